using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vantorix.Bench;

/// <summary>
/// Figures from the real window: start-up time to an interactive menu, and the cost of drawing a busy
/// fight. Runs the built desktop program (with --dev it logs its own timings) and reads them back.
/// </summary>
public static class DrawBench
{
    public static void Startup(int runs = 4)
    {
        var game = FindGame();
        if (game == null) return;
        string dir = TempDir();
        try
        {
            var times = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                var output = RunGame(game, dir, "--exit-after", "2.5");
                var m = Regex.Match(output, @"startup: menu interactive (\d+) ms after launch");
                if (!m.Success) { Console.WriteLine("startup_ms: not reached"); return; }
                times.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            }
            Console.WriteLine($"startup_first_run_ms: {times[0]:F0} ms");
            var warm = times.Skip(1).OrderBy(t => t).ToList();
            Console.WriteLine($"startup_ms: {warm[warm.Count / 2]:F0} ms");
        }
        finally { Delete(dir); }
    }

    public static void Fight(float seconds = 16)
    {
        var game = FindGame();
        if (game == null) return;
        string dir = TempDir();
        try
        {
            var output = RunGame(game, dir, "--quick-match", "advance:4", "--autoplay", "--exit-after", seconds.ToString(CultureInfo.InvariantCulture));
            var rows = Regex.Matches(output,
                @"frames: (\d+) drawn/s, ([\d.]+) steps/s, sim ([\d.]+) ms/step, frame ([\d.]+) ms \(max ([\d.]+); building ([\d.]+) ms, rasterising ([\d.]+) ms\)")
                .Select(m => m.Groups.Values.Skip(1).Select(g => double.Parse(g.Value, CultureInfo.InvariantCulture)).ToArray())
                .Skip(1) // the first rows include drawing every picture once
                .ToList();
            if (rows.Count == 0) { Console.WriteLine("draw_fight: no frame figures were logged"); return; }
            double Avg(int i) => rows.Average(r => r[i]);
            Console.WriteLine($"draw_fight_drawn_fps: {Avg(0):F0} fps");
            Console.WriteLine($"draw_fight_sim_ms_per_step: {Avg(2):F2} ms");
            Console.WriteLine($"draw_fight_build_ms: {Avg(5):F2} ms");
            Console.WriteLine($"draw_fight_submit_ms: {Avg(6):F2} ms");
            Console.WriteLine($"draw_fight_frame_ms: {Avg(3):F2} ms (includes waiting for the display)");
            Console.WriteLine($"draw_fight_frame_max_ms: {rows.Max(r => r[4]):F1} ms");
        }
        finally { Delete(dir); }
    }

    private static string? FindGame()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("draw: skipped (no display; run the bench under xvfb-run -a)");
            return null;
        }
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var found = new[] { "Release", "Debug" }
                .Select(c => Path.Combine(d.FullName, "src", "Vantorix.Desktop", "bin", c, "net10.0", "Vantorix.dll"))
                .Where(File.Exists).OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
            if (found != null) return found;
        }
        Console.WriteLine("draw: skipped (build src/Vantorix.Desktop first)");
        return null;
    }

    private static string RunGame(string game, string dataDir, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(game);
        foreach (var a in new[] { "--dev", "--data-dir", dataDir }.Concat(args)) psi.ArgumentList.Add(a);
        psi.Environment.Remove("VANTORIX_DATA_DIR");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) p.Kill(true);
        return output + err.Result;
    }

    private static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vantorix-drawbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static void Delete(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
