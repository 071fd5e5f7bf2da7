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
        if (game != null) StartupOf(game, "startup", runs);
    }

    /// <summary>
    /// The same figure for the packaged Linux build (the newest dist/ archive, unpacked into a temporary
    /// folder and started as ./Vantorix), with the size of every archive beside it.
    /// </summary>
    public static void StartupPackaged(int runs = 4)
    {
        var dist = FindUp("dist");
        var archives = dist == null ? Array.Empty<string>() : Directory.GetFiles(dist, "Vantorix-*.*").Where(f => f.EndsWith(".tar.gz") || f.EndsWith(".zip")).Order().ToArray();
        foreach (var a in archives)
            Console.WriteLine($"package_size_{Path.GetFileName(a)}: {new FileInfo(a).Length / 1048576.0:F1} MB");
        var linux = archives.Where(a => a.EndsWith("-linux-x64.tar.gz") && !Path.GetFileName(a).StartsWith("Vantorix-Server")).OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
        if (linux == null || !OperatingSystem.IsLinux()) { Console.WriteLine("startup_packaged_ms: n/a (run ./scripts/package.sh first)"); return; }
        if (!HaveDisplay()) return;
        string unpacked = TempDir();
        try
        {
            using (var p = Process.Start(new ProcessStartInfo("tar", $"-xzf \"{linux}\" -C \"{unpacked}\"") { UseShellExecute = false })!) p.WaitForExit();
            string game = Path.Combine(Directory.GetDirectories(unpacked).Single(), "Vantorix");
            StartupOf(game, "startup_packaged", runs);
        }
        finally { Delete(unpacked); }
    }

    private static void StartupOf(string game, string name, int runs)
    {
        string dir = TempDir();
        try
        {
            var times = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                var output = RunGame(game, dir, "--exit-after", "2.5");
                var m = Regex.Match(output, @"startup: menu interactive (\d+) ms after launch");
                if (!m.Success) { Console.WriteLine($"{name}_ms: not reached"); return; }
                times.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            }
            Console.WriteLine($"{name}_first_run_ms: {times[0]:F0} ms");
            var warm = times.Skip(1).OrderBy(t => t).ToList();
            Console.WriteLine($"{name}_ms: {warm[warm.Count / 2]:F0} ms");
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
            // The last advance level with a hero strong enough to keep the fight going for the whole run.
            using (var store = new Vantorix.Engine.SqliteKeyValueStore(dir))
            {
                var old = Vantorix.Game.GameSave.HasStore ? Vantorix.Game.GameSave.Store : null;
                Vantorix.Game.GameSave.Store = store;
                Vantorix.Game.GameSave.initFirstRun();
                store.SetString(Vantorix.Game.DEFINE.TYPEHERO, Vantorix.Game.DEFINE.MAVEDRIK);
                store.SetInt(Vantorix.Game.DEFINE.NUMBER_ZYR_MAVEDRIK, 8);
                if (old != null) Vantorix.Game.GameSave.Store = old;
            }
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            var output = RunGame(game, dir, "--quick-match", "advance:" + Vantorix.Game.SoakRunner.AdvanceLevels, "--autoplay", "--exit-after", seconds.ToString(CultureInfo.InvariantCulture));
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
        if (!HaveDisplay()) return null;
        BuildDesktop();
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

    /// <summary>A display of our own, or the virtual one when xvfb-run is there.</summary>
    private static bool HaveDisplay()
    {
        _wrap = false;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (!OnPath("xvfb-run"))
            {
                Console.WriteLine("draw_ms_per_frame_p50: n/a (no display)");
                return false;
            }
            _wrap = true;
        }
        return true;
    }

    private static string? FindUp(string folder)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, folder)) && File.Exists(Path.Combine(d.FullName, "Vantorix.sln"))) return Path.Combine(d.FullName, folder);
        return null;
    }

    private static string RunGame(string game, string dataDir, params string[] args)
    {
        // The built program runs on the installed dotnet; a packaged one is its own executable.
        var command = game.EndsWith(".dll", StringComparison.Ordinal) ? new[] { "dotnet", game } : new[] { game };
        var psi = new ProcessStartInfo(_wrap ? "xvfb-run" : command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (_wrap) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }.Concat(command)) psi.ArgumentList.Add(a);
        else foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "--dev", "--data-dir", dataDir }.Concat(args)) psi.ArgumentList.Add(a);
        psi.Environment.Remove("VANTORIX_DATA_DIR");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) p.Kill(true);
        return output + err.Result;
    }

    private static bool _wrap;

    private static bool OnPath(string exe) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, exe)));

    /// <summary>Builds the desktop program in Release, so the one bench command measures the current code.</summary>
    private static void BuildDesktop()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string project = Path.Combine(d.FullName, "src", "Vantorix.Desktop", "Vantorix.Desktop.csproj");
            if (!File.Exists(project)) continue;
            var psi = new ProcessStartInfo("dotnet", $"build \"{project}\" -c Release -v q -nologo") { RedirectStandardOutput = true, UseShellExecute = false };
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return;
        }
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
