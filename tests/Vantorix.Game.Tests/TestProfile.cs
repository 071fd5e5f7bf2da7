using Vantorix.Engine;
using Vantorix.Game.Core;
using Vantorix.Game.Startup;

namespace Vantorix.Game.Tests;

/// <summary>
/// A fresh profile for one test, on a process put back to its start (<see cref="ProcessState.ResetAll"/>):
/// a real profile.db in a temporary folder, a fixed clock, a seeded random source and a log the test can
/// read. Dispose closes the file, removes the folder and resets the process again.
/// </summary>
public sealed class TestProfile : IDisposable
{
    private static readonly object LogGate = new();
    private static readonly List<string> LogLines = new();
    private static readonly Action<string> Capture = l => { lock (LogGate) LogLines.Add(l); };

    public string Folder { get; }
    public SqliteKeyValueStore Store { get; private set; }
    public ManualClock Clock { get; }

    public TestProfile(DateTime? now = null, int seed = 1)
    {
        ProcessState.ResetAll();
        Folder = Path.Combine(Path.GetTempPath(), "vantorix-test-" + Guid.NewGuid().ToString("N"));
        Store = new SqliteKeyValueStore(Folder);
        Clock = new ManualClock(now ?? new DateTime(2026, 3, 5, 12, 0, 0));
        GameSave.Store = Store;
        GameSave.Clock = Clock;
        GameSave.Rng = new SeededRandom(seed);
        lock (LogGate) LogLines.Clear();
        Debug.AddSink(Capture);
    }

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
        ProcessState.ResetAll();
    }
}
