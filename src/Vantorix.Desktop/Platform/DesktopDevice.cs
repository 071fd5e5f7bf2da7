using System.Diagnostics;
using Debug = Vantorix.Engine.Debug;
using Vantorix.Engine;

namespace Vantorix.Desktop;

/// <summary>The device services on a desktop: screenshots of the game frame, links in the browser.</summary>
public sealed class DesktopDevice : IDevice
{
    private readonly Queue<string> _shots = new();

    public DesktopDevice(string dataFolder) => PersistentDataPath = dataFolder;

    public string PersistentDataPath { get; }
    public string PackageIdentifier => "com.vantorix.game";
    /// <summary>A short shake of the picture stands in for the phone's buzz.</summary>
    public float buzz;

    public void Vibrate() => buzz = 0.15f;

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
    public void CaptureScreenshot(string path)
    {
        if (!Path.IsPathRooted(path)) path = Path.Combine(PersistentDataPath, path);
        lock (_shots) _shots.Enqueue(path);
    }

    public bool TryTakeRequest(out string path)
    {
        lock (_shots) return _shots.TryDequeue(out path!);
    }

    public bool FileExists(string path) => File.Exists(Path.IsPathRooted(path) ? path : Path.Combine(PersistentDataPath, path));
}
