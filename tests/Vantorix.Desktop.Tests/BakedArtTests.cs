/*
 * Compares the build's baked pages and sound bank with fresh output, then runs the game on damaged
 * copies of the data folder. The comparison checks the index, painter version and picture list
 * before the pixels and sounds, so a stale bake is reported before anything is painted. The damage
 * cases change only a temporary copy, which the game is pointed to by VANTORIX_CONTENT_DIR, and
 * judge the run by its exit code, log and screenshot.
 */
using Vantorix.Art.Baking;
using Vantorix.Art.Pictures;
using Vantorix.Art.Sound;
using Vantorix.Desktop.Rendering;
using ArtPng = Vantorix.Art.Baking.Png;

namespace Vantorix.Desktop.Tests;

/// <summary>
/// The art the build baked beside the program (data/baked) is exactly what the painter and the synthesiser make
/// now, from the list in the repository; and a missing or damaged bake only costs the time to paint, said once
/// in the log.
/// </summary>
[Lasts(35)]
public class BakedArtTests
{
    private const string Rebake = "rebake with `dotnet build src/Vantorix.Desktop` (the build bakes into its data/baked; "
        + "by hand: `dotnet src/Vantorix.Desktop/bin/Debug/net10.0/Vantorix.dll --bake src/Vantorix.Desktop/bin/Debug/net10.0/data/baked --force`); "
        + "after a change of screens or sprite sizes, `./scripts/learn-pictures.sh` writes the list again";

    private static string BakedDir => Path.Combine(AppContext.BaseDirectory, "data", BakedArt.Folder);

    // It paints every picture again, beside the damaged bakes below.
    public class AsPaintedNow
    {
        [Fact]
        public void The_baked_pictures_and_sounds_are_what_the_painter_and_synthesiser_make_now()
        {
            string indexPath = Path.Combine(BakedDir, AtlasIndex.FileName);
            Assert.True(File.Exists(indexPath), $"no baked art at {indexPath}: {Rebake}");
            var index = AtlasIndex.Read(indexPath);
            Assert.True(index.Painter == PainterVersion.Current, $"the baked art is another painter's ({index.Painter}, now {PainterVersion.Current}): {Rebake}");
            string list = WindowScript.FindUp(Path.Combine("data", "art", "pictures.txt"))!;
            Assert.True(index.Pictures == Baker.Fingerprint(Baker.ReadList(list)), $"the baked art is of another list than {list}: {Rebake}");
            // The loop below would pass with nothing to compare, so a nearly empty index has to
            // fail here.
            Assert.True(index.Sprites.Count > 100, $"only {index.Sprites.Count} pictures baked");

            var differ = new List<string>();
            var pages = index.Pages.Select(p => Path.Combine(BakedDir, p.File)).ToArray();
            // Each parallel pass fills only its own slot, so no lock is needed. Parallel.For
            // returns once all pages are read, so the sprite loop sees finished pixels.
            var pixels = new byte[pages.Length][];
            Parallel.For(0, pages.Length, i =>
            {
                var info = index.Pages[i];
                pixels[i] = new byte[info.W * info.H * 4];
                using var f = File.OpenRead(pages[i]);
                ArtPng.Read(f, pixels[i]);
            });
            Parallel.ForEach(index.Sprites, s =>
            {
                var now = ArtBook.Render(s.Name, s.W, s.H);
                var page = index.Pages[s.Page];
                bool same = now != null;
                // Goes row by row because a page row is page.W wide while the fresh picture is
                // packed at s.W. For a sprite 20 wide at X 10, Y 2 on a page 100 wide, row 1
                // starts at byte (3 * 100 + 10) * 4 = 1240 of the page and byte 80 of the picture.
                // A null render skips the loop and counts as different.
                for (int y = 0; same && y < s.H; y++)
                    same = pixels[s.Page].AsSpan(((s.Y + y) * page.W + s.X) * 4, s.W * 4).SequenceEqual(now.AsSpan(y * s.W * 4, s.W * 4));
                // The sprites are compared on several threads and List is not thread-safe, so
                // adding takes the lock.
                if (!same) lock (differ) differ.Add($"{s.Name} at {s.W}x{s.H}");
            });
            Assert.True(differ.Count == 0, $"{differ.Count} baked pictures differ from what the painter makes now ({string.Join(", ", differ.Take(8))}): {Rebake}");

            Assert.NotNull(index.SoundBank);
            var bank = SoundBank.Read(Path.Combine(BakedDir, index.SoundBank!), PainterVersion.Current);
            var effects = Synth.EffectKeys;
            // An effect missing from the bank counts as different, just like one whose samples
            // have changed.
            var off = effects.Where(c => !bank.TryGetValue(c, out var baked) || !baked.AsSpan().SequenceEqual(Synth.Make(c))).ToList();
            Assert.True(off.Count == 0, $"baked sounds differ from what the synthesiser makes now ({string.Join(", ", off)}): {Rebake}");
        }
    }

    [Theory]
    [InlineData("index missing", "no baked art in")]
    [InlineData("index of another painter", "is another painter's")]
    [InlineData("page cut short", "cannot be read (the file is cut short), painting its pictures")]
    [InlineData("page not a picture", "cannot be read (not a PNG file), painting its pictures")]
    public void A_missing_or_damaged_bake_is_painted_instead_and_said_once(string damage, string said)
    {
        using var dir = new TempDir();
        string content = dir.File("content");
        CopyTree(Path.Combine(AppContext.BaseDirectory, "data"), content);
        string baked = Path.Combine(content, BakedArt.Folder);
        var index = AtlasIndex.Read(Path.Combine(baked, AtlasIndex.FileName));
        // The run below is judged on the home screen, so the damage goes into a page of the menu
        // group.
        string menuPage = Path.Combine(baked, index.Pages.First(p => p.Group == "menu").File);
        // There is no default case: a damage name in the InlineData that matches none of these
        // leaves the copy whole.
        switch (damage)
        {
            case "index missing": File.Delete(Path.Combine(baked, AtlasIndex.FileName)); break;
            case "index of another painter":
                // Only the painter's name changes, so nothing else in the index can be the cause
                // of the message.
                new AtlasIndex { Painter = "someone-else", Pictures = index.Pictures, SoundBank = index.SoundBank, Pages = index.Pages, Sprites = index.Sprites }
                    .Write(Path.Combine(baked, AtlasIndex.FileName));
                break;
            case "page cut short":
                var bytes = File.ReadAllBytes(menuPage);
                // The first half stays, so the file still starts as a PNG and fails for its
                // length; the next case fails for not being a PNG at all.
                File.WriteAllBytes(menuPage, bytes[..(bytes.Length / 2)]);
                break;
            case "page not a picture": File.WriteAllText(menuPage, "not a picture"); break;
        }
        string data = dir.File("profile");
        Directory.CreateDirectory(data);
        string shot = Path.Combine(data, "menu.png");
        // The screenshot is asked for at 2, ahead of the exit at 3, so that there is a picture to
        // check after the run.
        var r = GameProcess.Run(new[] { "--data-dir", data, "--exit-after", "3", "--screenshot", "2:" + shot }, TimeSpan.FromSeconds(90),
            new Dictionary<string, string?> { ["VANTORIX_CONTENT_DIR"] = content });
        Assert.True(r.exitCode == 0, $"exit code {r.exitCode}\n{r.stdout}\n{r.stderr}");
        var log = File.ReadAllText(Path.Combine(data, "debug.log"));
        // Exactly one line: none means the damage went unreported, two or more that the message
        // was repeated.
        Assert.Equal(1, log.Split('\n').Count(l => l.Contains(said)));
        Assert.Contains("startup: menu interactive", log);
        HomeScreenShot.Check(shot, log);
    }

    /// <summary>
    /// Makes the folders first, since File.Copy does not create them. The target itself is created
    /// separately, for a source without subfolders. File.Copy throws on an existing file, so the
    /// target must not hold these files yet.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(d.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, f.Replace(from, to));
    }
}
