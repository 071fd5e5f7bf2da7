using System.Diagnostics;
using Raylib_cs;

namespace Vantorix.Desktop.Tests;

/// <summary>
/// Plays every menu screen in the real window (under Xvfb when there is no display) by clicking through
/// the game's own buttons from a script, and checks that each screenshot shows a real picture.
/// </summary>
public class MenuTourTests
{
    private static string? findUp(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var f = Path.Combine(d.FullName, relative);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    [Theory]
    [InlineData("menu-tour.txt", 170)]
    [InlineData("rewards-tour.txt", 60)]
    public async Task The_menus_play_through_in_the_window_and_every_screen_is_drawn(string tour, int seconds)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Vantorix.dll");
        string? script = findUp(Path.Combine("tests", "Vantorix.Desktop.Tests", tour));
        Assert.True(File.Exists(game), "the game is not next to the tests: " + game);
        Assert.NotNull(script);

        bool haveDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool haveXvfb = File.Exists("/usr/bin/xvfb-run");
        if (!haveDisplay && !haveXvfb)
        {
            Console.WriteLine("menu tour skipped: no display and no xvfb-run");
            return;
        }

        string dir = Path.Combine(Path.GetTempPath(), "vantorix-tour-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var args = new List<string>();
            string exe = "dotnet";
            if (!haveDisplay) { exe = "xvfb-run"; args.AddRange(new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }); }
            args.AddRange(new[] { game, "--data-dir", dir, "--script", script!, "--exit-after", seconds.ToString() });
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.Environment.Remove("VANTORIX_DATA_DIR");
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            using (var cts = new CancellationTokenSource(TimeSpan.FromSeconds(seconds + 30)))
                await p.WaitForExitAsync(cts.Token);
            string err = await stderr;
            await stdout;
            string log = File.ReadAllText(Path.Combine(dir, "debug.log"));
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{err}\n{log}");
            Assert.Contains("script: done", log);

            var shots = File.ReadAllLines(script!).Select(l => l.Trim()).Where(l => l.StartsWith("shot ")).Select(l => l[5..]).ToList();
            Assert.NotEmpty(shots);
            foreach (var name in shots)
            {
                string path = Path.Combine(dir, name);
                Assert.True(File.Exists(path), "missing screenshot " + name);
                var (w, h, colours) = measure(path);
                Assert.Equal((1280, 720), (w, h));
                // A drawn screen has panels, text and icons: many distinct colours, not a flat fill.
                Assert.True(colours > 40, $"{name} looks blank ({colours} colours)");
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Size and the number of distinct colours on a coarse grid.</summary>
    private static (int w, int h, int colours) measure(string path)
    {
        var img = Raylib.LoadImage(path);
        try
        {
            var seen = new HashSet<int>();
            for (int y = 0; y < img.Height; y += 8)
                for (int x = 0; x < img.Width; x += 8)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    seen.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
                }
            return (img.Width, img.Height, seen.Count);
        }
        finally { Raylib.UnloadImage(img); }
    }
}
