using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vantorix.Desktop.Tests;

/// <summary>
/// A private virtual X display (Xvfb) for one game process, so window tests run side by side without
/// sharing a screen, a focus or a mouse. Xvfb picks a free display number itself (-displayfd), so two
/// starting at once never collide. On Linux a missing Xvfb fails the test with the reason (the window
/// tests never pass without running); elsewhere the game uses the desktop's own display.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;
    public string Name { get; }

    private VirtualDisplay(Process server, string name) { _server = server; Name = name; }

    public const string Xvfb = "/usr/bin/Xvfb";

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!File.Exists(Xvfb)) return $"no Xvfb ({Xvfb}); scripts/system-deps.sh installs it";
        foreach (var lib in new[] { "libX11.so.6", "libXtst.so.6", "libGL.so.1" })
            if (!NativeLibrary.TryLoad(lib, out var h)) return $"no {lib}; scripts/system-deps.sh installs it";
            else NativeLibrary.Free(h);
        return null;
    }

    /// <summary>A new display, or null off Linux (the desktop's own is used). Throws with the reason when Xvfb is missing or does not start.</summary>
    public static VirtualDisplay? Start(int width = 1280, int height = 720)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (Missing() is { } why) throw new InvalidOperationException("window test cannot run: " + why);
        var psi = new ProcessStartInfo(Xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.WaitForExit(5000);
            throw new InvalidOperationException("window test cannot run: Xvfb did not start: " + (err.IsCompleted ? err.Result : ""));
        }
        return new VirtualDisplay(p, ":" + line.Result.Trim());
    }

    /// <summary>Points the process at this display (and at no other's authority file).</summary>
    public void Use(ProcessStartInfo psi)
    {
        psi.Environment["DISPLAY"] = Name;
        psi.Environment.Remove("XAUTHORITY");
    }

    public void Dispose()
    {
        try { _server.Kill(); _server.WaitForExit(5000); } catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
