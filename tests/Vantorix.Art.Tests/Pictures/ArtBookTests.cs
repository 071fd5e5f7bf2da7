/*
 * Checks which sprite names ArtBook.Render paints and which it answers with null. Each name listed
 * by SpriteNames.All must give visible pixels, unknown or malformed names must give null, and
 * out-of-range levels or poses must still give a picture. Pictures are read as four bytes a pixel
 * with alpha last. When an environment variable names a folder, the pass over the known names also
 * writes PNG sheets there for looking at.
 */
using Vantorix.Art.Pictures;

namespace Vantorix.Art.Tests;

public class ArtBookTests
{
    private static (int w, int h) SizeFor(string name) =>
        name.StartsWith("bg/") ? (160, 90) : name.StartsWith("fx/beam") || name == "fx/laser" || name.StartsWith("ui/button") || name.StartsWith("ui/bar") ? (120, 40) : (96, 96);

    [Fact]
    public void EveryKnownNamePaintsSomethingVisible()
    {
        var blank = new List<string>();
        var tiles = new List<(byte[], int, int)>();
        foreach (var name in SpriteNames.All())
        {
            var (w, h) = SizeFor(name);
            var px = ArtBook.Render(name, w, h);
            // A null stops the test at once, while nearly empty pictures are gathered so that one
            // run names them all.
            Assert.True(px != null, $"'{name}' is not painted");
            int covered = 0;
            // A pixel counts once its alpha passes 24, and a fiftieth of the picture has to count:
            // 184 of the 9216 pixels at 96 by 96.
            for (int i = 3; i < px!.Length; i += 4) if (px[i] > 24) covered++;
            if (covered < w * h / 50) blank.Add(name);
            tiles.Add((px, w, h));
        }
        Assert.Empty(blank);
        var dir = Environment.GetEnvironmentVariable("VANTORIX_ART_SHEET");
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
            for (int start = 0, page = 0; start < tiles.Count; start += 300, page++)
            {
                var (s, sw, sh) = PngFile.Sheet(tiles.Skip(start).Take(300).ToList(), 100, 20);
                PngFile.Write(Path.Combine(dir, $"sheet{page}.png"), s, sw, sh);
            }
            // A close look at a few names: VANTORIX_ART_ZOOM="hero/MAVEDRIK/6/,fx/dragon".
            var zoom = Environment.GetEnvironmentVariable("VANTORIX_ART_ZOOM");
            if (!string.IsNullOrEmpty(zoom))
            {
                var keys = zoom.Split(',');
                // The whole factor k brings the longer side above 256: 96 gives 256 / 96 + 1 = 3,
                // so 288 pixels, and 160 gives 2, so 320.
                var big = SpriteNames.All().Where(n => keys.Any(k => n.StartsWith(k))).Take(24)
                    .Select(n => { var (w, h) = SizeFor(n); int k = 256 / Math.Max(w, h) + 1; return (ArtBook.Render(n, w * k, h * k)!, w * k, h * k); }).ToList();
                var (z, zw, zh) = PngFile.Sheet(big, 300, 6);
                PngFile.Write(Path.Combine(dir, "zoom.png"), z, zw, zh);
            }
        }
    }

    [Theory]
    [InlineData("hero/NOBODY/3/idle")]
    [InlineData("hero/MAVEDRIK/x/idle")]
    [InlineData("ZYR_MAVEDRIK/ZYRx")]
    [InlineData("AvatarPlay_NOBODY/1")]
    [InlineData("bg/nowhere/sky")]
    [InlineData("something entirely unknown")]
    // Near misses of real names: no picture is guessed from the words.
    [InlineData("fx/hitsprak")]
    [InlineData("shot/fireballz")]
    [InlineData("skill/portal_violett")]
    [InlineData("ui/icon_gols")]
    [InlineData("item/pearl_star")]
    public void UnknownOrMalformedNamesAreLeftToTheFallback(string name) => Assert.Null(ArtBook.Render(name, 32, 32));

    /// <summary>
    /// A level that is not a number is refused, but a number outside the range or an unknown pose
    /// still paints.
    /// </summary>
    [Theory]
    [InlineData("hero/MAVEDRIK/25/idle")]   // a level past the top shows the top form
    [InlineData("hero/TOLVAN/-4/run")]
    [InlineData("hero/MAVEDRIK/3/no_such_pose")]
    [InlineData("ZYR_TOLVAN/ZYR99")]
    public void OutOfRangeLevelsAndPosesStillPaint(string name) => Assert.NotNull(ArtBook.Render(name, 48, 48));

    [Fact]
    public void FormsDifferVisiblyFromLevelToLevel()
    {
        foreach (var t in SpriteNames.HeroTypes)
        {
            // Reset for each hero type, so level 0 is compared with nothing and no type with
            // another.
            byte[]? prev = null;
            for (int lv = 0; lv <= 20; lv++)
            {
                var px = ArtBook.Render($"hero/{t}/{lv}/idle", 64, 64)!;
                if (prev != null)
                {
                    long diff = 0;
                    for (int i = 0; i < px.Length; i++) diff += Math.Abs(px[i] - prev[i]);
                    // The mean difference per byte must pass 2 of 255: over 64 * 64 * 4 = 16384
                    // bytes, a sum above 32768.
                    Assert.True(diff / (64.0 * 64 * 4) > 2.0, $"{t} level {lv} looks like level {lv - 1}");
                }
                prev = px;
            }
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5000, 10)]
    public void DegenerateSizesDoNotThrow(int w, int h)
    {
        var px = ArtBook.Render("hero/MAVEDRIK/1/idle", w, h);
        // A zero side or a width above 4096 gives null, while 1 by 1 is still painted.
        if (w > 0 && h > 0 && w <= 4096) Assert.NotNull(px); else Assert.Null(px);
    }
}
