using System.Diagnostics;
using Raylib_cs;

namespace Vantorix.Desktop.Tests;

/// <summary>Runs the real built game program and collects what it printed.</summary>
public static class GameProcess
{
    public sealed record Result(int exitCode, string stdout, string stderr, TimeSpan took);

    /// <summary>The built program next to this test assembly (the project reference copies it here).</summary>
    public static string ProgramPath
    {
        get
        {
            var p = Path.Combine(AppContext.BaseDirectory, "Vantorix.dll");
            if (!File.Exists(p)) throw new FileNotFoundException("the game program was not built next to the tests", p);
            return p;
        }
    }

    public static Result Run(IEnumerable<string> args, TimeSpan timeout, IDictionary<string, string?>? env = null)
    {
        var list = args.ToList();
        return RunProgram("dotnet", list.Prepend(ProgramPath), timeout, AppContext.BaseDirectory, psi =>
        {
            psi.Environment.Remove("VANTORIX_DATA_DIR");
            if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        }, window: !list.Contains("--headless"));
    }

    /// <summary>
    /// Runs a program to its end (killed after the timeout) and collects what it printed. With
    /// <paramref name="window"/> it gets a display of its own (<see cref="VirtualDisplay"/>), set before
    /// <paramref name="setup"/> runs.
    /// </summary>
    public static Result RunProgram(string program, IEnumerable<string> args, TimeSpan timeout, string workingDirectory, Action<ProcessStartInfo>? setup = null, bool window = true)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var display = window ? VirtualDisplay.Start() : null;
        display?.Use(psi);
        setup?.Invoke(psi);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit((int)timeout.TotalMilliseconds))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} did not exit within {timeout.TotalSeconds} s; output: {stdout.Result}{stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result, sw.Elapsed);
    }
}

/// <summary>A temporary data folder, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vantorix-desktop-test-" + Guid.NewGuid().ToString("N"));
    public TempDir() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// A test that opens the game's window. It gets a display of its own (<see cref="VirtualDisplay"/>); on
/// Linux without Xvfb it fails with the reason rather than passing without running.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
}

/// <summary>Runs a step script (a file beside these tests) in the real window, on a display of its own.</summary>
public static class WindowScript
{
    public sealed record Result(int exitCode, string stderr, string log, string dataDir, List<string> shots);

    public static string? FindUp(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var f = System.IO.Path.Combine(d.FullName, relative);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>Runs the script in the game on a display of its own; fails with the reason where there can be none.</summary>
    public static async Task<Result> Run(string scriptName, string dataDir, int exitAfter, IDictionary<string, string?>? env = null, IEnumerable<string>? args = null)
    {
        string game = System.IO.Path.Combine(AppContext.BaseDirectory, "Vantorix.dll");
        string? script = FindUp(System.IO.Path.Combine("tests", "Vantorix.Desktop.Tests", scriptName));
        Assert.True(File.Exists(game), "the game is not next to the tests: " + game);
        Assert.NotNull(script);
        using var display = VirtualDisplay.Start();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dataDir };
        foreach (var a in new[] { game, "--data-dir", dataDir, "--script", script!, "--exit-after", exitAfter.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        foreach (var a in args ?? Array.Empty<string>()) psi.ArgumentList.Add(a);
        display?.Use(psi);
        psi.Environment.Remove("VANTORIX_DATA_DIR");
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using (var cts = new CancellationTokenSource(TimeSpan.FromSeconds(exitAfter + 30)))
            await p.WaitForExitAsync(cts.Token);
        string err = await stderr;
        await stdout;
        string logPath = System.IO.Path.Combine(dataDir, "debug.log");
        string log = File.Exists(logPath) ? File.ReadAllText(logPath) : "";
        // This start's part: an earlier start of the same profile wrote above it.
        int start = log.LastIndexOf("--- Vantorix start", StringComparison.Ordinal);
        if (start > 0) log = log[start..];
        var shots = File.ReadAllLines(script!).Select(l => l.Trim()).Where(l => l.StartsWith("shot ")).Select(l => l[5..]).ToList();
        return new Result(p.ExitCode, err, log, dataDir, shots);
    }

    /// <summary>The program ended by itself and the script got to its last step.</summary>
    public static void AssertRanToEnd(Result run)
    {
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stderr}\n{run.log}");
        Assert.Contains("script: done", run.log);
    }

    /// <summary>Every screenshot the script named exists, has the frame's size and shows a real picture.</summary>
    public static void AssertShotsDrawn(WindowScript.Result run)
    {
        Assert.NotEmpty(run.shots);
        foreach (var name in run.shots)
        {
            string path = Path.Combine(run.dataDir, name);
            Assert.True(File.Exists(path), "missing screenshot " + name);
            var (w, h, colours) = measure(path);
            Assert.Equal((1280, 720), (w, h));
            // A drawn screen has panels, text and icons: many distinct colours, not a flat fill.
            Assert.True(colours > 40, $"{name} looks blank ({colours} colours)");
        }
    }

    /// <summary>Size and the number of distinct colours on a coarse grid.</summary>
    public static (int w, int h, int colours) measure(string path)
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
