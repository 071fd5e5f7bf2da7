using System.Diagnostics;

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

    public static Result Run(IEnumerable<string> args, TimeSpan timeout, IDictionary<string, string?>? env = null) =>
        RunProgram("dotnet", args.Prepend(ProgramPath), timeout, AppContext.BaseDirectory, psi =>
        {
            psi.Environment.Remove("VANTORIX_DATA_DIR");
            if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        });

    /// <summary>Runs a program to its end (killed after the timeout) and collects what it printed.</summary>
    public static Result RunProgram(string program, IEnumerable<string> args, TimeSpan timeout, string workingDirectory, Action<ProcessStartInfo>? setup = null)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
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

/// <summary>A test that needs an X display: skipped, with the reason, when there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no X display ($DISPLAY is not set); run the tests under xvfb-run -a to include the window";
    }
}
