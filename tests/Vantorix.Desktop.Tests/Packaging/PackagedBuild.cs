using System.Formats.Tar;
using System.IO.Compression;
using Vantorix.Game.Core;

namespace Vantorix.Desktop.Tests;

/// <summary>
/// Runs ./scripts/package.sh once for the packaging tests, into a temporary dist folder: every system's
/// archive (and the server's, when its project is in the tree), as a release is made.
/// </summary>
public sealed class PackagedBuild : IDisposable
{
    public static readonly string RepoRoot = FindRepoRoot();
    public string Out { get; } = Path.Combine(Path.GetTempPath(), "vantorix-dist-test-" + Guid.NewGuid().ToString("N"));
    public GameProcess.Result Run { get; }

    public PackagedBuild()
    {
        Directory.CreateDirectory(Out);
        Run = GameProcess.RunProgram("bash", new[] { Path.Combine(RepoRoot, "scripts", "package.sh"), "--out", Out }, TimeSpan.FromMinutes(20), RepoRoot, psi =>
        {
            // No build servers left running after the tests.
            psi.Environment["MSBUILDDISABLENODEREUSE"] = "1";
            psi.Environment["DOTNET_CLI_USE_MSBUILD_SERVER"] = "0";
        });
    }

    /// <summary>The archive of one package ("linux-x64", or "Server-" + runtime), named with the version.</summary>
    public string Archive(string name)
    {
        Assert.True(Run.exitCode == 0, $"package.sh failed ({Run.exitCode}):\n{Run.stdout}\n{Run.stderr}");
        string ext = name.Contains("win-") ? ".zip" : ".tar.gz";
        string path = Path.Combine(Out, $"Vantorix-{VersionedName(name)}{ext}");
        Assert.True(File.Exists(path), $"no {Path.GetFileName(path)} in the packages: {string.Join(", ", Directory.GetFiles(Out).Select(Path.GetFileName))}");
        return path;
    }

    public static string VersionedName(string name) =>
        name.StartsWith("Server-", StringComparison.Ordinal) ? $"Server-{GameVersion.Text}-{name["Server-".Length..]}" : $"{GameVersion.Text}-{name}";

    public void Dispose()
    {
        try { Directory.Delete(Out, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static string FindRepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "scripts", "package.sh"))) return d.FullName;
        throw new DirectoryNotFoundException("scripts/package.sh is not above " + AppContext.BaseDirectory);
    }
}

/// <summary>One file or folder of an archive: its path inside, its Unix mode (tar only) and a way to read it.</summary>
public sealed record ArchiveEntry(string path, bool folder, UnixFileMode? mode, Func<byte[]> read)
{
    public bool Executable => mode is { } m && (m & UnixFileMode.UserExecute) != 0;
}

public static class ArchiveFile
{
    /// <summary>Every entry of a .tar.gz or .zip, with paths in '/' form.</summary>
    public static List<ArchiveEntry> List(string path)
    {
        var list = new List<ArchiveEntry>();
        if (path.EndsWith(".zip", StringComparison.Ordinal))
        {
            var bytes = File.ReadAllBytes(path);
            using var zip = new ZipArchive(new MemoryStream(bytes));
            foreach (var e in zip.Entries)
            {
                string name = e.FullName;
                list.Add(new ArchiveEntry(name.TrimEnd('/'), name.EndsWith('/'), null, () =>
                {
                    using var z = new ZipArchive(new MemoryStream(bytes));
                    using var s = z.GetEntry(name)!.Open();
                    using var ms = new MemoryStream();
                    s.CopyTo(ms);
                    return ms.ToArray();
                }));
            }
            return list;
        }
        using var gz = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        while (tar.GetNextEntry(copyData: true) is { } e)
        {
            byte[]? data = null;
            if (e.DataStream != null) { using var ms = new MemoryStream(); e.DataStream.CopyTo(ms); data = ms.ToArray(); }
            list.Add(new ArchiveEntry(e.Name.TrimEnd('/'), e.EntryType == TarEntryType.Directory, e.Mode, () => data ?? Array.Empty<byte>()));
        }
        return list;
    }

    /// <summary>Unpacks a .tar.gz into a folder as tar does (modes kept) and returns the archive's top folder.</summary>
    public static string Unpack(string archive, string into)
    {
        Directory.CreateDirectory(into);
        using (var gz = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gz, into, overwriteFiles: false);
        return Assert.Single(Directory.GetDirectories(into));
    }
}
