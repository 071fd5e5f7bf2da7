using System.Diagnostics;
using Raylib_cs;

namespace Vantorix.Desktop.Tests;

/// <summary>
/// Plays the game in the real window (under Xvfb when there is no display) from step scripts that click
/// and press keys as a player would: every menu screen, and a key rebound on the Controls page.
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
        var run = await Play(tour, exitAfter: seconds, TimeSpan.FromSeconds(seconds + 30));
        if (run == null) return;
        using var dir = run.Value.dir;
        Assert.NotEmpty(run.Value.shots);
        foreach (var name in run.Value.shots)
        {
            string path = dir.File(name);
            Assert.True(File.Exists(path), "missing screenshot " + name);
            var (w, h, colours) = measure(path);
            Assert.Equal((1280, 720), (w, h));
            // A drawn screen has panels, text and icons: many distinct colours, not a flat fill.
            Assert.True(colours > 40, $"{name} looks blank ({colours} colours)");
        }
    }

    [Fact]
    public async Task An_attack_rebound_on_the_controls_page_fires_with_its_new_key_in_the_fight()
    {
        var run = await Play("rebind-attack.txt", exitAfter: 60, TimeSpan.FromSeconds(90));
        if (run == null) return;
        using var dir = run.Value.dir;
        Assert.Contains("script: BtnBolt shows P", run.Value.log);
        Assert.Contains("script: SkillDefault_0 is shown", run.Value.log);
        // The player's key is in the profile the program left behind.
        using (var store = new Vantorix.Engine.SqliteKeyValueStore(dir.Path))
            Assert.Contains("\"bolt\":{\"keys\":[\"P\"]", store.GetString(Vantorix.Game.PlayerBindings.StoreKey));
        foreach (var name in run.Value.shots) Assert.True(measure(dir.File(name)).colours > 40, name + " looks blank");
    }

    [Fact]
    public async Task The_shop_the_test_store_free_gold_and_the_VIP_offer_play_through_in_the_window()
    {
        // Two starts of one profile: the VIP offer only comes on a later start.
        var first = await Play("shop-tour.txt", exitAfter: 170, TimeSpan.FromSeconds(200));
        if (first == null) return;
        using var dir = first.Value.dir;
        Assert.Contains("script: dialogBuyDownLevelSuccess is shown", first.Value.log);
        var later = await Play("shop-later-start.txt", exitAfter: 60, TimeSpan.FromSeconds(90), dir);
        Assert.Contains("script: dialogPurchaser is shown", later!.Value.log);
        foreach (var name in first.Value.shots.Concat(later.Value.shots))
        {
            Assert.True(File.Exists(dir.File(name)), "missing screenshot " + name);
            Assert.True(measure(dir.File(name)).colours > 40, name + " looks blank");
        }
    }

    /// <summary>
    /// Plays a step script (next to these tests) in the real program in a window (Xvfb when there is no
    /// display); fails unless it ran to the end. Null, with a printed reason, when no window can be had.
    /// Given a folder, plays on the profile an earlier run left there.
    /// </summary>
    private static async Task<(TempDir dir, string log, List<string> shots)?> Play(string scriptName, int exitAfter, TimeSpan timeout, TempDir? reuse = null)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Vantorix.dll");
        string? script = findUp(Path.Combine("tests", "Vantorix.Desktop.Tests", scriptName));
        Assert.True(File.Exists(game), "the game is not next to the tests: " + game);
        Assert.NotNull(script);

        bool haveDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool haveXvfb = File.Exists("/usr/bin/xvfb-run");
        if (!haveDisplay && !haveXvfb)
        {
            Console.WriteLine(scriptName + " skipped: no display and no xvfb-run");
            return null;
        }

        var dir = reuse ?? new TempDir();
        var args = new List<string>();
        string exe = "dotnet";
        if (!haveDisplay) { exe = "xvfb-run"; args.AddRange(new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }); }
        args.AddRange(new[] { game, "--data-dir", dir.Path, "--script", script!, "--exit-after", exitAfter.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir.Path };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("VANTORIX_DATA_DIR");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using (var cts = new CancellationTokenSource(timeout))
            await p.WaitForExitAsync(cts.Token);
        string err = await stderr;
        await stdout;
        string log = File.ReadAllText(dir.File("debug.log"));
        // This start's part: an earlier start of the same profile wrote above it.
        log = log[log.LastIndexOf("--- Vantorix start", StringComparison.Ordinal)..];
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{err}\n{log}");
        Assert.Contains("script: done", log);
        var shots = File.ReadAllLines(script!).Select(l => l.Trim()).Where(l => l.StartsWith("shot ")).Select(l => l[5..]).ToList();
        return (dir, log, shots);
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
