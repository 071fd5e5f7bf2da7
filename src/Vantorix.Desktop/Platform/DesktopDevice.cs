using System.Diagnostics;
using Vantorix.Engine.Services;
using Debug = Vantorix.Engine.Services.Debug;

namespace Vantorix.Desktop.Platform;

/// <summary>The device services on a desktop: screenshots of the game frame, links in the browser.</summary>
public sealed class DesktopDevice : IDevice, IDisposable
{
    private readonly Queue<(string path, int scale)> _shots = new();

    private readonly string? _opener;

    /// <param name="opener">The program that opens a link; by default the system's (not run under CI).</param>
    public DesktopDevice(string dataFolder, string? opener = null)
    {
        PersistentDataPath = dataFolder;
        _opener = opener;
    }

    public string PersistentDataPath { get; }
    public string PackageIdentifier => "com.vantorix.game";
    /// <summary>The phone's buzz is the gamepad's rumble here (the settings call it that); with no pad, nothing.</summary>
    public readonly Rumble rumble = new();

    public void CopyText(string text) => Raylib_cs.Raylib.SetClipboardText(text);
    public string PasteText() => Raylib_cs.Raylib.GetClipboardText_() ?? "";

    public void Vibrate() => rumble.Buzz(0.6f, 0.15f, Environment.TickCount64 / 1000.0);

    public static string Opener => OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public void OpenURL(string url)
    {
        if (!SecureTransport.IsWebAddress(url)) { Debug.Log("open url: not an http(s) address; not opened"); return; }
        Debug.Log("open url: " + url);
        if (_opener == null && Environment.GetEnvironmentVariable("CI") != null) return;
        try
        {
            // The address is one argument of the opener, never a shell command line.
            var psi = new ProcessStartInfo(_opener ?? Opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(url);
            Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.Log("open url failed: " + e.Message);
        }
    }

    /// <summary>Relative paths land in the data folder; the picture is written after the next frame is drawn.</summary>
    public void CaptureScreenshot(string path) => CaptureScreenshot(path, 1);

    public void CaptureScreenshot(string path, int superSize)
    {
        if (!Path.IsPathRooted(path)) path = Path.Combine(PersistentDataPath, path);
        lock (_shots) _shots.Enqueue((path, Math.Clamp(superSize, 1, 4)));
    }

    public bool TryTakeRequest(out string path, out int scale)
    {
        lock (_shots)
        {
            bool ok = _shots.TryDequeue(out var r);
            (path, scale) = ok ? r : ("", 1);
            return ok;
        }
    }

    public bool FileExists(string path) => File.Exists(Path.IsPathRooted(path) ? path : Path.Combine(PersistentDataPath, path));

    /// <summary>The window loop ends after this frame, as when the window is closed.</summary>
    public bool quitRequested;

    public void Quit()
    {
        Debug.Log("quit: chosen by the player");
        quitRequested = true;
    }

    public void Dispose() => rumble.Dispose();
}
