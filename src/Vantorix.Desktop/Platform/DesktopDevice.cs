using System.Diagnostics;
using Debug = Vantorix.Engine.Debug;
using Vantorix.Engine;

namespace Vantorix.Desktop;

/// <summary>The device services on a desktop: screenshots of the game frame, links in the browser.</summary>
public sealed class DesktopDevice : IDevice, IDisposable
{
    private readonly Queue<(string path, int scale)> _shots = new();

    public DesktopDevice(string dataFolder) => PersistentDataPath = dataFolder;

    public string PersistentDataPath { get; }
    public string PackageIdentifier => "com.vantorix.game";
    /// <summary>The phone's buzz is the gamepad's rumble here (the settings call it that); with no pad, nothing.</summary>
    public readonly Rumble rumble = new();

    public void Vibrate() => rumble.Buzz(0.6f, 0.15f, Environment.TickCount64 / 1000.0);

    public void OpenURL(string url)
    {
        Debug.Log("open url: " + url);
        if (!url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return;
        if (Environment.GetEnvironmentVariable("CI") != null) return;
        try
        {
            string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            Process.Start(new ProcessStartInfo(opener, url) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true });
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
