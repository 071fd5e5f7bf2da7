using System.Diagnostics;
using System.Numerics;
using Vantorix.Engine.Services;

namespace Vantorix.Desktop.Tests;

/// <summary>
/// The real program on a private X display, driven through the X server as a device drives it: clicks
/// and key taps with no hold at all, the fullscreen key, and the window closed in the middle of a match.
/// </summary>
[Lasts(20)]
public class WindowInputTests
{
    private sealed class Run : IDisposable
    {
        public readonly XDisplay x;
        public readonly TempDir dir = new();
        public readonly Process game;
        public nint window;

        public Run(XDisplay x, params string[] extra)
        {
            this.x = x;
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = dir.Path };
            foreach (var a in new[] { GameProcess.ProgramPath, "--data-dir", dir.Path }.Concat(extra)) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = x.Name;
            psi.Environment.Remove("VANTORIX_DATA_DIR");
            game = Process.Start(psi)!;
            _ = game.StandardOutput.ReadToEndAsync();
            _ = game.StandardError.ReadToEndAsync();
        }

        public string Log => File.Exists(dir.File("debug.log")) ? File.ReadAllText(dir.File("debug.log")) : "";

        /// <summary>Waits until the log has the line (the window is found on the way).</summary>
        public void WaitFor(string logged, double seconds = 60)
        {
            var until = DateTime.UtcNow.AddSeconds(seconds);
            while (DateTime.UtcNow < until)
            {
                if (window == 0) window = x.FindWindow("Vantorix");
                if (window != 0 && Log.Contains(logged)) return;
                if (game.HasExited) break;
                Thread.Sleep(100);
            }
            throw new TimeoutException($"'{logged}' never came:\n{Log}");
        }

        public int Exit(double seconds = 30)
        {
            Assert.True(game.WaitForExit((int)(seconds * 1000)), "the game did not exit\n" + Log);
            return game.ExitCode;
        }

        public void Dispose()
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.Dispose();
            dir.Dispose();
        }
    }

    private static XDisplay Display() => XDisplay.Start(1600, 900);

    [Fact]
    public void Clicks_and_keys_with_no_hold_reach_the_game_and_leaving_fullscreen_gives_the_window_its_size_back()
    {
        using var x = Display();
        // The script only watches, so a loaded machine cannot make a click land before its screen is up;
        // every click and key comes from the X server.
        string watch = Path.Combine(Path.GetTempPath(), "vantorix-watch-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(watch, new[] { "until dialogGiftFirstGame 60", "gone dialogGiftFirstGame 60", "until objProfile 60", "wait 600" });
        try
        {
            using var run = new Run(x, "--script", watch, "--exit-after", "120");
            run.WaitFor("script: dialogGiftFirstGame is shown");
            Thread.Sleep(700);

            // Collect on the welcome gift, then the Profile door: each pressed and released at once.
            x.Click(run.window, new Vector2(640, 240));
            run.WaitFor("script: dialogGiftFirstGame is gone");
            Thread.Sleep(700);
            x.Click(run.window, new Vector2(1015, 75));
            run.WaitFor("script: objProfile is shown");

            x.Resize(run.window, 1000, 563);
            Thread.Sleep(800);
            x.Tap("F11");
            var full = SizeBecomes(x, run.window, (1600, 900));
            x.Tap("F11");
            var back = SizeBecomes(x, run.window, (1000, 563));
            run.game.Kill();
            run.game.WaitForExit();

            Assert.Equal((1600, 900), full);
            Assert.Equal((1000, 563), back);
            using var store = new SqliteKeyValueStore(run.dir.Path);
            Assert.Equal("PROFILE", store.GetString("NAVIGATE_UI"));
        }
        finally { File.Delete(watch); }
    }

    /// <summary>The window's size once it is the one wanted, or as it is after 20 s.</summary>
    private static (int w, int h) SizeBecomes(XDisplay x, nint window, (int w, int h) want)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        Thread.Sleep(1500);
        while (true)
        {
            var g = x.Geometry(window);
            if ((g.w, g.h) == want || DateTime.UtcNow > until) return (g.w, g.h);
            Thread.Sleep(200);
        }
    }

    [Fact]
    public void Closing_the_window_in_the_middle_of_a_match_quits_cleanly_and_keeps_what_was_saved()
    {
        using var x = Display();
        string script = Path.Combine(Path.GetTempPath(), "vantorix-close-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(script, new[] { "seti VEDRIK_LEVEL_PLAY_NORMAL 5", "seti GOLD 4321", "fight", "wait 2", "shot fighting.png", "wait 120" });
        try
        {
            using var run = new Run(x, "--quick-match", "normal:5", "--script", script, "--exit-after", "90");
            run.WaitFor("script: shot fighting.png");
            x.RequestClose(run.window);
            Assert.Equal(0, run.Exit());

            string log = run.Log;
            Assert.DoesNotContain("fatal", log);
            Assert.Contains("Vantorix stop", log);
            using var store = new SqliteKeyValueStore(run.dir.Path);
            // Leaving by the window is not a lost fight: the level stays, and what was written is there.
            Assert.Equal(5, store.GetInt("VEDRIK_LEVEL_PLAY_NORMAL"));
            Assert.Equal(4321, store.GetInt("GOLD"));
        }
        finally { File.Delete(script); }
    }
}
