using System.Diagnostics;
using System.Security.Cryptography;

namespace Vantorix.Tests.Shared;

/// <summary>
/// Real unwritable and full file systems for tests. The tests run as root, where permission bits stop
/// nothing, so a read-only file is made with chattr +i, a read-only share with a read-only bind mount
/// and a full disk with a small tmpfs. Each is undone on Dispose. Where the machine does not allow it
/// the test is skipped with the reason.
/// </summary>
public static class HostileFiles
{
    private static readonly Lazy<string?> ChattrMissing = new(() => Probe(dir =>
    {
        string f = Path.Combine(dir, "probe");
        File.WriteAllText(f, "x");
        Run("chattr", "+i", f);
        bool locked;
        try { File.AppendAllText(f, "y"); locked = false; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { locked = true; }
        Run("chattr", "-i", f);
        return locked ? null : "chattr +i does not stop writes here";
    }));

    private static readonly Lazy<string?> MountMissing = new(() => Probe(dir =>
    {
        Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir);
        Run("umount", dir);
        return null;
    }));

    /// <summary>Why chattr +i cannot be used here, or null.</summary>
    public static string? WhyNoChattr => ChattrMissing.Value;
    /// <summary>Why mount cannot be used here, or null.</summary>
    public static string? WhyNoMount => MountMissing.Value;

    public static string? WhySkip(bool chattr, bool mount)
    {
        string? why = (chattr ? WhyNoChattr : null) ?? (mount ? WhyNoMount : null);
        return why != null ? "cannot make a hostile file system here: " + why : null;
    }

    private static string? Probe(Func<string, string?> attempt)
    {
        if (!OperatingSystem.IsLinux()) return "needs Linux";
        if (Environment.UserName != "root") return "needs root";
        string dir = TempFolder("probe");
        try { return attempt(dir); }
        catch (Exception e) { return e.Message; }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    public static string TempFolder(string what)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"vantorix-{what}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException(program + " did not start");
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {err.Trim()}");
    }

    public static string Sha(string file) => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)));

    /// <summary>chattr +i on one file until disposed.</summary>
    public static IDisposable Immutable(string file)
    {
        Run("chattr", "+i", file);
        return new Undo(() => Run("chattr", "-i", file));
    }

    /// <summary>The folder mounted over itself read-only until disposed, as a read-only share would be.</summary>
    public static IDisposable ReadOnlyFolder(string dir)
    {
        Run("mount", "--bind", dir, dir);
        try { Run("mount", "-o", "remount,ro,bind", dir); }
        catch { Run("umount", dir); throw; }
        return new Undo(() => Run("umount", dir));
    }

    /// <summary>A small tmpfs at <paramref name="dir"/> until disposed (its content goes with it).</summary>
    public static IDisposable SmallDisk(string dir, int kilobytes)
    {
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", dir);
        return new Undo(() => Run("umount", dir));
    }

    /// <summary>Fills the file system of <paramref name="dir"/> to the last byte.</summary>
    public static void Fill(string dir)
    {
        var buf = new byte[4096];
        using var f = new FileStream(Path.Combine(dir, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        try { while (true) f.Write(buf); }
        catch (IOException) { }
        try { while (true) f.Write(buf, 0, 1); }
        catch (IOException) { }
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        private Action? _undo = undo;
        public void Dispose() { var u = _undo; _undo = null; u?.Invoke(); }
    }
}

/// <summary>
/// A fact that needs chattr +i or mount; skipped, with the reason, where the machine does not allow it.
/// (A test that opens the window gets a display of its own.)
/// </summary>
public sealed class HostileFactAttribute : FactAttribute
{
    public HostileFactAttribute(bool chattr = false, bool mount = false) => Skip = HostileFiles.WhySkip(chattr, mount);
}

public sealed class HostileTheoryAttribute : TheoryAttribute
{
    public HostileTheoryAttribute(bool chattr = false, bool mount = false) => Skip = HostileFiles.WhySkip(chattr, mount);
}
