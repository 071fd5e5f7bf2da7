using System.Text;
using Vantorix.Game.Match;

namespace Vantorix.Game.Replay;

/// <summary>The page's shelf over the replays folder (<see cref="ReplayStore"/>) and this run's recorder.</summary>
public sealed class StoreShelf : IReplayShelf
{
    private readonly ReplayStore _store;

    public StoreShelf(ReplayStore store) => _store = store;

    /// <summary>The shelf of this world: the one set up for it, else the data folder's replays.</summary>
    public static IReplayShelf Current => World.Current.Get<IReplayShelf>() ?? new StoreShelf(ReplayStore.OfDataFolder());

    public IReadOnlyList<ReplayListing> List() => _store.List().Select(ToListing).ToList();

    private static ReplayListing ToListing(ReplayEntry e)
    {
        if (e.Info is { } i)
            return new ReplayListing(e.Path, i.RecordedAtUtc.ToLocalTime(), i.Advance, i.Level, i.Result, (float)i.Duration.TotalSeconds, e.Starred)
            { Title = FilePlayback.TitleOf(i) };
        var (when, advance, level) = FromName(e.Name);
        var version = OtherVersionOf(e.Path);
        var listing = new ReplayListing(e.Path, when, advance, level, "", 0, e.Starred);
        return version != null ? listing with { OtherVersion = version } : listing with { Broken = Reason(e) };
    }

    // The store names a file by when it was recorded and where: "20270104-234100-000-normal-12.vxr".
    private static readonly System.Text.RegularExpressions.Regex Named = new(@"^(\d{8}-\d{6}-\d{3})-(normal|advance)-(\d{1,3})\b");

    /// <summary>When and where a replay was played, from its file's name alone (0 for the level when the name does not say).</summary>
    private static (DateTime when, bool advance, int level) FromName(string name)
    {
        var m = Named.Match(name);
        if (!m.Success || !DateTime.TryParseExact(m.Groups[1].Value, "yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.AssumeUniversal | System.Globalization.DateTimeStyles.AdjustToUniversal, out var utc))
            return (DateTime.MinValue, false, 0);
        return (utc.ToLocalTime(), m.Groups[2].Value == "advance", int.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The version a sound file of another version names in its header; null when it is not one.</summary>
    private static string? OtherVersionOf(string path)
    {
        try { ReplayFile.Read(path); return null; }
        catch (ReplayFileException e) when (e.OtherVersion) { return HeaderVersion(path) ?? "another"; }
        catch (ReplayFileException) { return null; }
    }

    // The header is the magic word, the format, then the version that wrote it (a length-prefixed string).
    private static string? HeaderVersion(string path)
    {
        try
        {
            using var r = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
            r.ReadBytes(9);
            var v = r.ReadString();
            return v.Length is > 0 and <= 64 ? v : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException) { return null; }
    }

    /// <summary>The problem without the file's path (the row names the file already).</summary>
    private static string Reason(ReplayEntry e)
    {
        var p = e.Problem ?? "cannot be read";
        string head = $"replay '{e.Path}' ";
        return p.StartsWith(head, StringComparison.Ordinal) ? p[head.Length..] : p;
    }

    public void SetStarred(string path, bool starred)
    {
        var entry = _store.List().FirstOrDefault(e => e.Path == path) ?? throw new IOException("the replay is no longer there");
        if (starred) _store.Star(entry); else _store.Unstar(entry);
    }

    public IReplayPlayback Open(string path) => FilePlayback.Open(path);

    /// <summary>The recorder's last replay, where it is now (starred since, it moved to the starred folder).</summary>
    public string? Latest
    {
        get
        {
            if ((World.Current.Get<IMatchRecorder>() as ReplayRecorder)?.Last is not { } last) return null;
            if (File.Exists(last.Path)) return last.Path;
            string starred = Path.Combine(_store.StarredFolder, last.Name);
            return File.Exists(starred) ? starred : null;
        }
    }
}
