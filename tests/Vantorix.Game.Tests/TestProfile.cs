using Vantorix.Game.Core;

namespace Vantorix.Game.Tests;

/// <summary>
/// A fresh profile for one test, in a new world (as a new process has it): a real profile.db in a
/// temporary folder, a fixed clock, a seeded random source and a log the test can read. The host the
/// test makes next takes this world. Dispose closes the file and removes the folder.
/// </summary>
public sealed class TestProfile : IDisposable
{
    private readonly object LogGate = new();
    private readonly List<string> LogLines = new();

    public string Folder { get; }
    public SqliteKeyValueStore Store { get; private set; }
    public ManualClock Clock { get; }

    public TestProfile(DateTime? now = null, int seed = 1)
    {
        World = World.StartNew();
        Folder = Path.Combine(Path.GetTempPath(), "vantorix-test-" + Guid.NewGuid().ToString("N"));
        Store = new SqliteKeyValueStore(Folder);
        Clock = new ManualClock(now ?? new DateTime(2026, 3, 5, 12, 0, 0));
        GameSave.Store = Store;
        GameSave.Clock = Clock;
        GameSave.Rng = new SeededRandom(seed);
        Debug.AddSink(l => { lock (LogGate) LogLines.Add(l); });
    }

    /// <summary>The world this profile is wired into.</summary>
    public World World { get; }

    /// <summary>Debug log lines written since this profile was made.</summary>
    public List<string> Log { get { lock (LogGate) return new List<string>(LogLines); } }

    /// <summary>Closes and reopens the file, as a restart of the game would.</summary>
    public void Reopen()
    {
        Store.Dispose();
        Store = new SqliteKeyValueStore(Folder);
        GameSave.Store = Store;
    }

    public void Dispose()
    {
        Store.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
