using System.Text.RegularExpressions;

namespace Vantorix.Desktop.Tests;

/// <summary>How flashes are counted, on made-up frames of tiles whose luminance a case sets.</summary>
public class FlashScanTests
{
    private const int Width = 1280, Height = 720;

    /// <summary>Two seconds at 60 frames: <paramref name="light"/> gives a tile's luminance at a frame.</summary>
    private static FlashScan.Worst Scan(Func<int, int, int, float> light)
    {
        var scan = new FlashScan(Width, Height);
        var tiles = new float[scan.TilesX * scan.TilesY];
        for (int f = 0; f < 120; f++)
        {
            for (int y = 0; y < scan.TilesY; y++)
                for (int x = 0; x < scan.TilesX; x++)
                    tiles[y * scan.TilesX + x] = light(f, x, y);
            scan.Add(tiles);
        }
        return scan.WorstSecond();
    }

    /// <summary>Square wave: <paramref name="hz"/> flashes a second between two luminances.</summary>
    private static float Blink(int frame, float hz, float dark, float bright) => (int)(frame * hz * 2 / 60f) % 2 == 0 ? dark : bright;

    private static bool InPatch(int x, int y, int x0, int y0, int w, int h) => x >= x0 && x < x0 + w && y >= y0 && y < y0 + h;

    public static TheoryData<string, Func<int, int, int, float>, int> Cases => new()
    {
        { "the whole screen blinking five times a second", (f, x, y) => Blink(f, 5, 0.05f, 0.6f), 5 },
        { "the whole screen blinking three times a second", (f, x, y) => Blink(f, 3, 0.05f, 0.6f), 3 },
        { "changes under a tenth of the maximum", (f, x, y) => Blink(f, 10, 0.3f, 0.38f), 0 },
        { "bright against brighter (the darker state not under 0.8)", (f, x, y) => Blink(f, 10, 0.82f, 1f), 0 },
        { "a spark of one tile blinking ten times a second", (f, x, y) => InPatch(x, y, 40, 20, 1, 1) ? Blink(f, 10, 0f, 1f) : 0.05f, 0 },
        // A third of a field, white on black: its field's mean moves by a third.
        { "a third of a field blinking six times a second", (f, x, y) => InPatch(x, y, 30, 20, 7, 6) ? Blink(f, 6, 0f, 1f) : 0.05f, 6 },
        // The same patch where no field of a plain side-by-side grid holds it whole: the fields laid between see it.
        { "the patch on the line between fields", (f, x, y) => InPatch(x, y, 9, 7, 7, 6) ? Blink(f, 6, 0f, 1f) : 0.05f, 6 },
        { "a slow swell once a second", (f, x, y) => 0.3f + 0.25f * MathF.Sin(f / 60f * MathF.Tau), 1 },
        { "a bright bolt crossing the screen once", (f, x, y) => Math.Abs(x - f * 80 / 120) < 4 && y > 20 && y < 26 ? 1f : 0.05f, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Flashes_are_counted_per_field_of_view_and_second(string what, Func<int, int, int, float> light, int flashes)
    {
        var worst = Scan(light);
        Assert.True(worst.flashes == flashes, $"{what}: {worst.flashes} flashes/s, expected {flashes}");
        Assert.Equal(flashes > FlashScan.MaxFlashesPerSecond, worst.Fails);
    }

    [Fact]
    public void Real_frames_are_read_as_relative_luminance_of_sRGB()
    {
        // Mid-grey 128 is about 0.22 in linear light: a black/grey blink is a flash.
        var scan = new FlashScan(Width, Height);
        var frame = new byte[Width * Height * 4];
        for (int f = 0; f < 60; f++)
        {
            byte v = (byte)(f / 5 % 2 == 0 ? 0 : 128);
            for (int i = 0; i < frame.Length; i += 4) { frame[i] = frame[i + 1] = frame[i + 2] = v; frame[i + 3] = 255; }
            scan.Add(frame, Width, Height);
        }
        // Eleven changes in the second: five whole flashes (a flash is a pair).
        Assert.Equal(5, scan.WorstSecond().flashes);
        Assert.InRange(scan.Trace(0, 0)[5], 0.2f, 0.23f);
    }
}

/// <summary>
/// The game's own frames, drawn in the real window: a busy fight on the darkest arena and a transformation,
/// with reduce flashing off and on. No part of the screen may flash more than three times in any second.
/// One class a scene, so they run side by side.
/// </summary>
[Lasts(50)]
public static class FlashWindowTests
{
    private static readonly Regex Line = new(@"flash-check: (\S+) reduce-flashing=(on|off): worst (\d+) flashes/s", RegexOptions.Compiled);

    private static void Check(string scene)
    {
        using var dir = new TempDir();
        var run = GameProcess.Run(new[] { "--flash-check", dir.Path, "--flash-only", scene }, TimeSpan.FromSeconds(240));
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stdout}\n{run.stderr}");
        var found = Line.Matches(run.stdout).ToList();
        Assert.Equal(new[] { "off", "on" }, found.Select(m => m.Groups[2].Value));
        foreach (var m in found)
            Assert.True(int.Parse(m.Groups[3].Value) <= FlashScan.MaxFlashesPerSecond, m.Value + "\n" + run.stdout);
        // The sheets a person looks at were written.
        foreach (var setting in new[] { "off", "on" })
            Assert.True(File.Exists(dir.File($"{scene}-reduce-{setting}.png")), $"no sheet for {scene} {setting}");
    }

    public class Fight
    {
        [Fact]
        public void A_busy_fight_flashes_no_more_than_three_times_a_second_anywhere() => Check("fight");
    }

    public class Transformation
    {
        [Fact]
        public void A_transformation_flashes_no_more_than_three_times_a_second_anywhere() => Check("transformation");
    }
}
