namespace Vantorix.Desktop.Tests;

/// <summary>The real game in a real window: it starts, reaches the menu, writes its screenshot and exits cleanly.</summary>
public class WindowTests
{
    [DisplayFact]
    public void Starts_shows_the_menu_and_exits_cleanly()
    {
        using var dir = new TempDir();
        string shot = dir.File("menu.png");
        var r = GameProcess.Run(new[] { "--data-dir", dir.Path, "--exit-after", "3", "--screenshot", "2:" + shot }, TimeSpan.FromSeconds(90));

        Assert.True(r.exitCode == 0, $"exit code {r.exitCode}\n{r.stdout}\n{r.stderr}");
        Assert.True(File.Exists(shot), "no screenshot was written\n" + r.stderr);
        var log = File.ReadAllText(dir.File("debug.log"));
        Assert.True(log.Contains("startup: menu interactive"), "the menu never came up:\n" + log);
        // On the pinned Raylib-cs the quick-click latch finds its way in (elsewhere it says why not, once).
        if (OperatingSystem.IsLinux()) Assert.Single(log.Split('\n'), l => l.Contains("input: mouse latch installed ("));
        Assert.DoesNotContain("mouse latch not installed", log);

        HomeScreenShot.Check(shot, log);
    }
}

/// <summary>What a screenshot of the home screen two seconds after start must show.</summary>
public static class HomeScreenShot
{
    public static void Check(string shot, string log)
    {
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // Not blank: many colours, none covering most of the frame.
        var counts = new Dictionary<int, int>();
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r8, g8, b8) = png.At(x, y);
                int key = (r8 >> 3) << 10 | (g8 >> 3) << 5 | (b8 >> 3);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        int total = counts.Values.Sum();
        Assert.True(counts.Count >= 150, $"only {counts.Count} distinct colours: the frame looks blank\n{log}");
        Assert.True(counts.Values.Max() < total * 0.6, "one colour covers most of the frame\n" + log);

        // The home screen's gold title sits across the top (the loading screen's is lower down).
        double gold = GoldShare(png, 400, 880, 88, 168);
        Assert.True(gold > 0.08, $"no gold title at the top of the home screen ({gold:P1} gold)\n{log}");
    }

    /// <summary>Share of pixels in the box whose hue is the title's gold (dimming behind a dialog keeps the hue).</summary>
    private static double GoldShare(Png png, int x0, int x1, int y0, int y1)
    {
        int gold = 0, n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (h, s, v) = Png.Hsv(png.At(x, y));
                if (h >= 35 && h <= 58 && s > 0.55f && v > 0.3f) gold++;
                n++;
            }
        return gold / (double)n;
    }
}
