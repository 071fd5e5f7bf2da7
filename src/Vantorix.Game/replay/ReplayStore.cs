using System.Globalization;

namespace Vantorix.Game.Replay;

/// <summary>
/// One replay in the folder: where it is, whether it is starred, and what its list shows; a file that
/// cannot be read has no <see cref="Info"/> and says why in <see cref="Problem"/>.
/// </summary>
public sealed record ReplayEntry(string Path, bool Starred, ReplayInfo? Info, string? Problem)
{
    /// <summary>The file's name, the same whether starred or not.</summary>
    public string Name => System.IO.Path.GetFileName(Path);
}

/// <summary>
/// The replays folder (replays/ in the data folder): <see cref="List"/> them newest first, <see cref="Load"/>
/// one, <see cref="Star"/> or <see cref="Unstar"/> it. Saving keeps the last <see cref="Kept"/> unstarred
/// replays and removes older ones; starred replays (in replays/starred/) are kept until unstarred.
/// </summary>
public sealed class ReplayStore
{
    public const int Kept = 20;

    public string Folder { get; }
    public string StarredFolder => Path.Combine(Folder, "starred");

    public ReplayStore(string folder) => Folder = folder;

    /// <summary>The replays of the data folder of this run.</summary>
    public static ReplayStore OfDataFolder() => new(Path.Combine(Platform.Device.PersistentDataPath, "replays"));

    public IReadOnlyList<ReplayEntry> List()
    {
        var list = new List<ReplayEntry>();
        foreach (var (dir, starred) in new[] { (Folder, false), (StarredFolder, true) })
        {
            if (!Directory.Exists(dir)) continue;
            foreach (var path in Directory.EnumerateFiles(dir, "*" + ReplayFile.Extension))
            {
                ReplayFile.TryRead(path, out var file, out var problem);
                list.Add(new ReplayEntry(path, starred, file?.Info, problem));
            }
        }
        // Names begin with the time they were recorded.
        list.Sort((a, b) => string.CompareOrdinal(b.Name, a.Name));
        return list;
    }

    /// <summary>Loads a replay; <see cref="ReplayFileException"/> says in one line why one is refused.</summary>
    public static ReplayFile Load(ReplayEntry entry) => ReplayFile.Read(entry.Path);

    /// <summary>Writes a new replay and prunes the oldest unstarred beyond <see cref="Kept"/>.</summary>
    public ReplayEntry Save(ReplayFile file)
    {
        Directory.CreateDirectory(Folder);
        var i = file.Info;
        string stem = i.RecordedAtUtc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)
            + (i.Advance ? "-advance-" : "-normal-") + i.Level.ToString(CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, stem + ReplayFile.Extension);
        for (int n = 2; File.Exists(path) || File.Exists(Path.Combine(StarredFolder, Path.GetFileName(path))); n++)
            path = Path.Combine(Folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension);
        file.Write(path);
        Prune();
        return new ReplayEntry(path, false, file.Info, null);
    }

    /// <summary>Removes the oldest unstarred replays beyond <see cref="Kept"/> (and temporary files left by a crash).</summary>
    public void Prune()
    {
        if (!Directory.Exists(Folder)) return;
        foreach (var tmp in Directory.EnumerateFiles(Folder, "*" + ReplayFile.Extension + ".tmp"))
            tryDelete(tmp);
        var files = Directory.EnumerateFiles(Folder, "*" + ReplayFile.Extension).Select(Path.GetFileName).OfType<string>()
            .OrderByDescending(n => n, StringComparer.Ordinal).ToList();
        foreach (var old in files.Skip(Kept)) tryDelete(Path.Combine(Folder, old));
    }

    public ReplayEntry Star(ReplayEntry entry) => move(entry, StarredFolder, true);
    public ReplayEntry Unstar(ReplayEntry entry) => move(entry, Folder, false);

    private static ReplayEntry move(ReplayEntry entry, string toFolder, bool starred)
    {
        if (entry.Starred == starred) return entry;
        Directory.CreateDirectory(toFolder);
        string to = Path.Combine(toFolder, entry.Name);
        File.Move(entry.Path, to, overwrite: false);
        return entry with { Path = to, Starred = starred };
    }

    private static void tryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
