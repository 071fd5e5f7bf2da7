/*
 * Builds a ready match in the constructor and leaves the stepping to the caller, through the
 * public host and match.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Bench;

/// <summary>One match played by the autoplay bot on a throwaway profile, for the probes that watch a match frame by frame.</summary>
public sealed class ProbeMatch : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantorix-probe-" + Guid.NewGuid().ToString("N"));
    private readonly SqliteKeyValueStore _store;
    public readonly HeadlessHost host;
    public readonly MatchHarness match;

    public ProbeMatch(bool advance, int level, string hero, int owned, int seed)
    {
        _store = new SqliteKeyValueStore(_folder);
        GameSave.Store = _store;
        Platform.Resources = new FolderResources(FolderResources.FindDataFolder());
        host = new HeadlessHost(rethrow: false);
        // Seeded before the match starts, so draws made from GameSave.Rng while it starts already
        // follow the seed.
        GameSave.Rng = new SeededRandom(seed);
        match = MatchHarness.Start(advance, level, hero, owned, host);
        match.Root.AddComponent<AutoplayBot>();
    }

    public void Dispose()
    {
        // The folder goes last, after the store that keeps its database there is closed; a refused
        // deletion is ignored and leaves the folder in the temp directory.
        match.Dispose();
        host.Dispose();
        _store.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
