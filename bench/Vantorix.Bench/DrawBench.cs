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
    public static void Startup(int runs = 7)
    {
        var game = FindGame();
        var raw = FindProgram("Vantorix.RawWindow");
        if (game == null) return;
        StartupOf(game, "startup", runs, raw);
        StartupWithSound(game, raw, runs);
    }

    /// <summary>
    /// The same start-up with a sound device (a PulseAudio server of the bench's own whose one sink plays into
    /// nothing): the device, the sound bank and the music the game makes while the menu shows, which the runs
    /// above, silent, do not have. Against the same bare window, which opens no sound.
    /// </summary>
    private static void StartupWithSound(string game, string? raw, int runs)
    {
        if (!OperatingSystem.IsLinux() || !OnPath("pulseaudio"))
        {
            Console.WriteLine("startup_with_sound_ms: n/a (no pulseaudio for a null sound sink)");
            return;
        }
        string home = TempDir();
        Process? server = null;
        try
        {
            File.SetUnixFileMode(home, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var psi = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "--daemonize=no", "--exit-idle-time=-1", "-n", "--use-pid-file=no", "-L", "module-null-sink sink_name=bench_null rate=44100", "-L", "module-native-protocol-unix" })
                psi.ArgumentList.Add(a);
            psi.Environment["HOME"] = home;
            psi.Environment["XDG_RUNTIME_DIR"] = home;
            server = Process.Start(psi)!;
            server.StandardOutput.ReadToEndAsync();
            server.StandardError.ReadToEndAsync();
            string socket = Path.Combine(home, "pulse", "native");
            for (int i = 0; i < 100 && !File.Exists(socket); i++) Thread.Sleep(50);
            if (!File.Exists(socket)) { Console.WriteLine("startup_with_sound_ms: n/a (the null sound sink did not start)"); return; }
            _env = new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + socket, ["PULSE_COOKIE"] = Path.Combine(home, ".config", "pulse", "cookie") };
            StartupOf(game, "startup_with_sound", runs, raw);
        }
        finally
        {
            _env = null;
            try { server?.Kill(); server?.WaitForExit(); } catch (InvalidOperationException) { }
            server?.Dispose();
            Delete(home);
        }
    }

    // Extra environment for the game's runs (the sound sink's address), or none.
    private static Dictionary<string, string>? _env;

    /// <summary>
    /// The same figures for the packaged Linux build (the newest dist/ archive, unpacked into a temporary
    /// folder and started as ./Vantorix), against the bare window built self-contained as the package is,
    /// with the size of every archive beside it.
    /// </summary>
    public static void StartupPackaged(int runs = 7)
    {
        var dist = FindUp("dist");
        var archives = dist == null ? Array.Empty<string>() : Directory.GetFiles(dist, "Vantorix-*.*").Where(f => f.EndsWith(".tar.gz", StringComparison.Ordinal) || f.EndsWith(".zip", StringComparison.Ordinal)).Order().ToArray();
        foreach (var a in archives)
            Console.WriteLine($"package_size_{Path.GetFileName(a)}: {new FileInfo(a).Length / 1048576.0:F1} MB");
        var linux = archives.Where(a => a.EndsWith("-linux-x64.tar.gz", StringComparison.Ordinal) && !Path.GetFileName(a).StartsWith("Vantorix-Server", StringComparison.Ordinal)).OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
        if (linux == null || !OperatingSystem.IsLinux()) { Console.WriteLine("startup_packaged_ms: n/a (run ./scripts/package.sh first)"); return; }
        if (!HaveDisplay()) return;
        string unpacked = TempDir();
        try
        {
            using (var p = Process.Start(new ProcessStartInfo("tar", $"-xzf \"{linux}\" -C \"{unpacked}\"") { UseShellExecute = false })!) p.WaitForExit();
            string game = Path.Combine(Directory.GetDirectories(unpacked).Single(), "Vantorix");
            StartupOf(game, "startup_packaged", runs, FindProgram("Vantorix.RawWindow", selfContained: true));
        }
        finally { Delete(unpacked); }
    }

    /// <summary>
    /// Launch to the first interactive menu frame, several times over one data folder (the first run makes the
    /// profile and the picture cache), in turns with a bare Raylib-cs window's first frame, medians of each.
    /// The work is the game's time less the loading scene's own pause, which is there by design; the processor
    /// time (all threads) is to the same moment, and the menu's resident memory two seconds after it.
    /// </summary>
    private static void StartupOf(string game, string name, int runs, string? raw = null)
    {
        string dir = TempDir();
        try
        {
            var times = new List<double>();
            var cpu = new List<double>();
            var rss = new List<double>();
            var rawTimes = new List<double>();
            var rawCpu = new List<double>();
            var rawRss = new List<double>();
            string menuSplit = "n/a", rawSplit = "n/a", byThread = "n/a";
            for (int i = 0; i < runs; i++)
            {
                if (raw != null)
                {
                    string rawOutput = RunProgram(raw, Array.Empty<string>());
                    var r = Regex.Match(rawOutput, @"raw window: first frame (\d+) ms after launch, cpu (\d+) ms, rss ([\d.]+) MiB");
                    if (Regex.Match(rawOutput, @"raw window: memory: (.*)") is { Success: true } rs) rawSplit = rs.Groups[1].Value;
                    if (r.Success)
                    {
                        rawTimes.Add(Number(r.Groups[1]));
                        rawCpu.Add(Number(r.Groups[2]));
                        rawRss.Add(Number(r.Groups[3]));
                    }
                }
                var output = RunGame(game, dir, "--exit-after", "4");
                var m = Regex.Match(output, @"startup: menu interactive (\d+) ms after launch.*?cpu (\d+) ms");
                if (!m.Success) { Console.WriteLine($"{name}_ms: not reached"); return; }
                times.Add(Number(m.Groups[1]));
                cpu.Add(Number(m.Groups[2]));
                var menu = Regex.Match(output, @"menu: cpu \d+ ms, rss ([\d.]+) MiB");
                if (menu.Success) rss.Add(Number(menu.Groups[1]));
                if (Regex.Match(output, @"menu: memory: (.*)") is { Success: true } split) menuSplit = split.Groups[1].Value.Replace("\t", " ");
                if (Regex.Match(output, @"startup: processor time by thread: (.*)") is { Success: true } threads) byThread = threads.Groups[1].Value;
            }
            double pause = Vantorix.Game.Menus.LoadScene.PauseSeconds * 1000;
            // The first start makes the profile; the warm figures are the others'.
            double warm = Median(times.Skip(1)), warmCpu = Median(cpu.Skip(1)), menuRss = Median(rss.Skip(1));
            Console.WriteLine($"{name}_first_run_ms: {times[0]:F0} ms");
            Console.WriteLine($"{name}_ms: {warm:F0} ms");
            Console.WriteLine($"{name}_work_first_run_ms: {times[0] - pause:F0} ms");
            Console.WriteLine($"{name}_work_ms: {warm - pause:F0} ms (without the loading scene's {pause:F0} ms pause)");
            Console.WriteLine($"{name}_cpu_first_run_ms: {cpu[0]:F0} ms");
            Console.WriteLine($"{name}_cpu_ms: {warmCpu:F0} ms");
            string menuName = name switch { "startup" => "menu", "startup_with_sound" => "menu_with_sound", _ => "menu_packaged" };
            Console.WriteLine($"{menuName}_rss_mib: {menuRss:F1} MiB");
            if (rawTimes.Count == 0) return;
            double rawMs = Median(rawTimes), rawCpuMs = Median(rawCpu), rawRssMib = Median(rawRss);
            string rawName = name switch { "startup" => "raw_window", "startup_with_sound" => "with_sound_raw_window", _ => "packaged_raw_window" };
            Console.WriteLine($"{name}_raw_window_ms: {rawMs:F0} ms");
            Console.WriteLine($"{name}_raw_window_cpu_ms: {rawCpuMs:F0} ms");
            Console.WriteLine($"{rawName}_rss_mib: {rawRssMib:F1} MiB");
            Console.WriteLine($"{name}_work_ratio_to_raw_window: {(warm - pause) / rawMs:F2} (budget 2)");
            Console.WriteLine($"{name}_cpu_ratio_to_raw_window: {warmCpu / rawCpuMs:F2} (budget 4)");
            Console.WriteLine($"{menuName}_rss_ratio_to_raw_window: {menuRss / rawRssMib:F2} (budget 1.5)");
            Console.WriteLine($"# {name}: last round's menu memory: {menuSplit}; the bare window's: {rawSplit}");
            Console.WriteLine($"# {name}: last round's processor time to the menu by thread: {byThread}");
            Console.WriteLine($"# {name}: {runs} rounds in turns (game {string.Join(" ", times.Select(t => t.ToString("F0")))} ms; bare window {string.Join(" ", rawTimes.Select(t => t.ToString("F0")))} ms); load {Load()}");
        }
        finally { Delete(dir); }
    }

    private static double Number(Group g) => double.Parse(g.Value, CultureInfo.InvariantCulture);

    /// <summary>The machine's load average (the machine is shared: figures move with it).</summary>
    public static string Load()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "n/a"; }
    }

    /// <summary>
    /// Ten match starts in one run of the program (bench/match-starts.txt: each match won at once, then Next
    /// level): the longest frame of each start, from the panel opening until three seconds into the fight.
    /// </summary>
    public static void MatchStarts()
    {
        var game = FindGame();
        if (game == null) return;
        var script = FindUp("bench") is { } bench ? Path.Combine(bench, "match-starts.txt") : null;
        if (script == null || !File.Exists(script)) { Console.WriteLine("match_start_max_frame_ms: n/a (no bench/match-starts.txt)"); return; }
        string dir = TempDir();
        try
        {
            var output = RunGame(game, dir, "--script", script);
            var starts = Regex.Matches(output, @"match start: longest frame ([\d.]+) ms").Select(m => Number(m.Groups[1])).ToList();
            if (starts.Count < 10) { Console.WriteLine($"match_start_max_frame_ms: only {starts.Count} of 10 match starts logged"); return; }
            Console.WriteLine($"match_start_max_frame_ms: {starts.Max():F1} ms (the longest of {starts.Count} starts in one run; budget 33)");
            Console.WriteLine($"match_start_median_frame_ms: {Median(starts):F1} ms ({string.Join(" ", starts.Select(t => t.ToString("F1")))}); load {Load()}");
            // Where each start's longest frame went, and the ordinary frames around it (the program's five-second figures).
            int n = 0;
            foreach (Match m in Regex.Matches(output, @"match start: longest frame [\d.]+ ms over \d+ frames \([^)]*\): (.*)"))
                Console.WriteLine($"# match start {++n}: {m.Groups[1].Value}");
            var frames = Regex.Matches(output, @"frames: \d+ drawn/s.*?frame ([\d.]+) ms \(max ([\d.]+)").Select(m => (avg: Number(m.Groups[1]), max: Number(m.Groups[2]))).ToList();
            if (frames.Count > 0)
                Console.WriteLine($"# every five seconds of the run: frame {Median(frames.Select(f => f.avg)):F1} ms median of the averages, {Median(frames.Select(f => f.max)):F1} ms median of the maxima, {frames.Max(f => f.max):F1} ms the largest");
        }
        finally { Delete(dir); }
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(t => t).ToList();
        return v.Count == 0 ? double.NaN : v[v.Count / 2];
    }

    public static void Fight(float seconds = 190)
    {
        var game = FindGame();
        if (game == null) return;
        string dir = TempDir();
        try
        {
            // The last advance level with a hero strong enough to keep the fight going for the whole run.
            using (var store = new Vantorix.Engine.Services.SqliteKeyValueStore(dir))
            {
                var old = Vantorix.Game.Core.GameSave.HasStore ? Vantorix.Game.Core.GameSave.Store : null;
                Vantorix.Game.Core.GameSave.Store = store;
                Vantorix.Game.Core.GameSave.initFirstRun();
                store.SetString(Vantorix.Game.Core.DEFINE.TYPEHERO, Vantorix.Game.Core.DEFINE.MAVEDRIK);
                store.SetInt(Vantorix.Game.Core.DEFINE.NUMBER_ZYR_MAVEDRIK, 8);
                if (old != null) Vantorix.Game.Core.GameSave.Store = old;
            }
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // A first short match on the new profile (what a new player's first match costs), then three minutes
            // of fight after the countdown with nobody falling; the renderer is compared with raw Raylib 20 s in.
            string level = "advance:" + Vantorix.Game.Match.SoakRunner.AdvanceLevels;
            var first = RunGame(game, dir, "--quick-match", level, "--autoplay", "--exit-after", "12");
            var firstStart = Regex.Match(first, @"match start: longest frame ([\d.]+) ms");
            Console.WriteLine(firstStart.Success ? $"match_start_max_frame_first_match_ms: {firstStart.Groups[1].Value} ms" : "match_start_max_frame_first_match_ms: not logged");
            var output = RunGame(game, dir, "--quick-match", level, "--autoplay", "--exit-after", seconds.ToString(CultureInfo.InvariantCulture),
                "--bench-replay", "20", "--bench-endless");
            foreach (Match line in Regex.Matches(output, @"^draw_[a-z_]+: .*$", RegexOptions.Multiline)) Console.WriteLine(line.Value.TrimEnd());
            var start = Regex.Match(output, @"match start: longest frame ([\d.]+) ms");
            Console.WriteLine(start.Success ? $"match_start_max_frame_second_match_ms: {start.Groups[1].Value} ms" : "match_start_max_frame_second_match_ms: not logged");
            // How the fight moves: a one-on-one autoplay fight of a minute, in a run of its own (measuring
            // paints each pose once, which would show in the long run's match-start figure).
            var single = RunGame(game, dir, "--quick-match", "normal:" + MotionLevel, "--autoplay", "--bench-endless", "--bench-motion",
                "--exit-after", "90");
            PrintMotion(single, "");
            var gc = Regex.Match(output, @"match gc: gen0 (\d+), gen1 (\d+), gen2 (\d+) in (\d+) s of fight, cpu \d+ ms, rss ([\d.]+) MiB");
            if (gc.Success)
            {
                Console.WriteLine($"window_fight_seconds: {gc.Groups[4].Value} s");
                Console.WriteLine($"window_gc_gen0_in_3min_fight: {gc.Groups[1].Value} collections");
                Console.WriteLine($"window_gc_gen1_in_3min_fight: {gc.Groups[2].Value} collections");
                Console.WriteLine($"window_gc_gen2_in_3min_fight: {gc.Groups[3].Value} collections");
                Console.WriteLine($"fight_rss_mib: {gc.Groups[5].Value} MiB (at the end of the three minutes)");
            }
            else Console.WriteLine("window_gc_gen2_in_3min_fight: not logged");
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

    /// <summary>The normal level of the one-on-one motion figures.</summary>
    public const int MotionLevel = 24;

    private static void PrintMotion(string output, string suffix)
    {
        var motion = Regex.Match(output, @"motion: pose jump max ([\d.]+) px \(([^)]*)\), hero height share median ([\d.]+) % over (\d+) s");
        if (!motion.Success) { Console.WriteLine($"pose_jump_px_max{suffix}: not logged"); return; }
        Console.WriteLine($"pose_jump_px_max{suffix}: {motion.Groups[1].Value} px (budget 12; largest: {motion.Groups[2].Value}; over {motion.Groups[4].Value} s of fight)");
        Console.WriteLine($"hero_height_share_median{suffix}: {motion.Groups[3].Value} % (the hero's painted figure, of the frame's height)");
    }

    /// <summary>The game as ./run.sh builds and starts it (scripts/build-game.sh: Release, ReadyToRun).</summary>
    private static string? FindGame()
    {
        if (!HaveDisplay()) return null;
        var root = FindUp("src") is { } src ? Path.GetDirectoryName(src)! : null;
        if (root == null) { Console.WriteLine("draw: skipped (no source tree)"); return null; }
        using (var p = Process.Start(new ProcessStartInfo("bash", Path.Combine(root, "scripts", "build-game.sh")) { UseShellExecute = false })!) p.WaitForExit();
        string game = Path.Combine(root, "artifacts", "game", "Vantorix.dll");
        if (File.Exists(game)) return game;
        Console.WriteLine("draw: skipped (scripts/build-game.sh did not build the game)");
        return null;
    }

    /// <summary>A bench program built the way the game is (Release, ReadyToRun), so the two start alike.</summary>
    private static string? FindProgram(string name, bool selfContained = false)
    {
        var root = FindUp("bench") is { } bench ? Path.GetDirectoryName(bench)! : null;
        string project = Path.Combine(root ?? "", "bench", name, name + ".csproj");
        if (root == null || !File.Exists(project)) return null;
        string output = Path.Combine(root, "artifacts", "bench", name + (selfContained ? "-self-contained" : ""));
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        var publish = new List<string> { "publish", project, "-c", "Release", "-p:PublishReadyToRun=true", "-o", output, "-v", "q", "--nologo" };
        publish.AddRange(selfContained ? new[] { "-r", "linux-x64", "--self-contained", "true" } : new[] { "--use-current-runtime", "--self-contained", "false" });
        foreach (var a in publish) psi.ArgumentList.Add(a);
        using (var p = Process.Start(psi)!) { p.StandardOutput.ReadToEnd(); p.WaitForExit(); }
        string program = Path.Combine(output, name + (selfContained ? "" : ".dll"));
        return File.Exists(program) ? program : null;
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

    private static string RunGame(string game, string dataDir, params string[] args) =>
        RunProgram(game, new[] { "--dev", "--data-dir", dataDir }.Concat(args).ToArray(), _env);

    private static string RunProgram(string game, string[] args, Dictionary<string, string>? env = null)
    {
        // The built program runs on the installed dotnet; a packaged one is its own executable.
        var command = game.EndsWith(".dll", StringComparison.Ordinal) ? new[] { "dotnet", game } : new[] { game };
        var psi = new ProcessStartInfo(_wrap ? "xvfb-run" : command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (_wrap) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }.Concat(command)) psi.ArgumentList.Add(a);
        else foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("VANTORIX_DATA_DIR");
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        // No sponsor card between matches: the match-start run goes from one match to the next.
        psi.Environment["VANTORIX_INTERSTITIAL_READY"] = "false";
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) p.Kill(true);
        return output + err.Result;
    }

    private static bool _wrap;

    private static bool OnPath(string exe) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, exe)));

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
