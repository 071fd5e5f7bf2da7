using System.Text;

namespace Vantorix.Desktop.Tests;

/// <summary>
/// The replay viewer in the real window, each test on a display of its own: the Replays page with a real
/// recorded replay (made by the game's own headless run), a broken file and one from another version; one
/// watched at 4x, paused, stepped, the HUD hidden, left; and "Watch replay" on the end screen of a match.
/// </summary>
[Lasts(50)]
public static class ReplayWindowTests
{
    /// <summary>A real replay, recorded by the game itself: a headless quick match the bot plays.</summary>
    private static string Record(string dataDir, int seed)
    {
        var run = GameProcess.Run(new[] { "--headless", "--quick-match", "normal:1", "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDir }, TimeSpan.FromSeconds(90));
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stdout}\n{run.stderr}");
        var files = Directory.GetFiles(Path.Combine(dataDir, "replays"), "*.vxr");
        return Assert.Single(files);
    }

    /// <summary>The same replay as if another version of the game had made it: its version text changed, same length.</summary>
    private static byte[] OtherVersion(byte[] bytes)
    {
        // Header: the magic word (8 bytes), the format (1), then the version as a length-prefixed string.
        int len = bytes[9], at = 10;
        var copy = (byte[])bytes.Clone();
        var version = Encoding.UTF8.GetString(copy, at, len).ToCharArray();
        version[0] = version[0] == '9' ? '8' : '9';
        Encoding.UTF8.GetBytes(version).CopyTo(copy, at);
        return copy;
    }

    public class Page
    {
        [Fact]
        public async Task The_page_lists_its_replays_and_one_plays_at_4x_paused_stepped_and_without_its_HUD()
        {
            using var made = new TempDir();
            using var dir = new TempDir();
            string recorded = Record(made.Path, seed: 11);
            string replays = Path.Combine(dir.Path, "replays");
            Directory.CreateDirectory(replays);
            var bytes = File.ReadAllBytes(recorded);
            File.WriteAllBytes(Path.Combine(replays, Path.GetFileName(recorded)), bytes);
            File.WriteAllBytes(Path.Combine(replays, "20260101-120000-000-normal-3.vxr"), OtherVersion(bytes));
            File.WriteAllBytes(Path.Combine(replays, "20260101-110000-000-normal-2.vxr"), bytes[..(bytes.Length / 2)]);

            var run = await WindowScript.Run("replays-page.txt", dir.Path, 90);
            WindowScript.AssertRanToEnd(run);
            WindowScript.AssertShotsDrawn(run);
            Assert.Contains("replay viewer: playing NORMAL LEVEL 1", run.log);
            // Left paused, a frame after the pause, at 4x, with the HUD hidden.
            var left = run.log.Split('\n').Single(l => l.Contains("replay viewer: left at frame"));
            Assert.Contains("4×, paused, HUD hidden", left);
            Assert.DoesNotContain("Exception", run.log);

            // Hidden, the HUD's bars are gone from the top of the replay; the frame itself is the same.
            string shots = dir.Path;
            double hud = Differs(Path.Combine(shots, "viewer-paused.png"), Path.Combine(shots, "viewer-paused-nohud.png"), 80, 0, 1200, 130);
            Assert.True(hud > 0.2, $"hiding the HUD changed {hud:P0} of the top of the replay");
        }
    }

    public class EndScreen
    {
        [Fact]
        public async Task Watch_replay_on_the_end_screen_plays_the_match_just_finished_to_its_end_and_goes_back()
        {
            using var dir = new TempDir();
            var run = await WindowScript.Run("replay-end-screen.txt", dir.Path, 150, args: new[] { "--quick-match", "normal:1", "--autoplay", "--seed", "11" });
            WindowScript.AssertRanToEnd(run);
            WindowScript.AssertShotsDrawn(run);
            var lines = run.log.Split('\n');
            string recorded = lines.Single(l => l.Contains("replay viewer: playing NORMAL LEVEL 1")).Split("recorded ")[1].TrimEnd(')', '\r');
            var left = lines.Single(l => l.Contains("replay viewer: left at frame"));
            // Played through to its end card, at 4x from the pad's shoulder button, and ended as the match did:
            // drawn in the window, moved by its camera, it is still the same fight.
            Assert.Contains($"4×, over: {recorded}, as recorded", left);
            Assert.DoesNotContain("Exception", run.log);
        }
    }

    /// <summary>The share of sampled pixels in a region that differ clearly between two screenshots.</summary>
    private static double Differs(string a, string b, int x0, int y0, int w, int h)
    {
        var ia = Raylib_cs.Raylib.LoadImage(a);
        var ib = Raylib_cs.Raylib.LoadImage(b);
        try
        {
            int differ = 0, all = 0;
            for (int y = y0; y < y0 + h; y += 4)
                for (int x = x0; x < x0 + w; x += 4)
                {
                    var ca = Raylib_cs.Raylib.GetImageColor(ia, x, y);
                    var cb = Raylib_cs.Raylib.GetImageColor(ib, x, y);
                    all++;
                    if (Math.Abs(ca.R - cb.R) + Math.Abs(ca.G - cb.G) + Math.Abs(ca.B - cb.B) > 60) differ++;
                }
            return differ / (double)all;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(ia);
            Raylib_cs.Raylib.UnloadImage(ib);
        }
    }
}
