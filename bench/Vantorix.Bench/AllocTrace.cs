/*
 * Plays a headless fight with a runtime event listener attached and prints which types the
 * allocation samples name, the most sampled first. Run plays one match unrecorded, opens the
 * listener's gate for the measured fight alone, then reads the tally. On request a wrapper round
 * the key-value store also counts the fight's profile calls by call path. GameSave.Store and
 * Platform.Resources are static, so Run sets them before playing and puts the plain store back
 * afterwards.
 */
using System.Diagnostics.Tracing;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Bench;

/// <summary>
/// Finds what a fight allocates: the runtime reports a sample about every 100 KB allocated, with the
/// type; a long fight gives enough samples to name the culprits.
/// </summary>
public sealed class AllocTrace : EventListener
{
    private readonly Dictionary<string, int> _types = new();
    private bool _on;

    /// <summary>
    /// The base constructor can call this for sources that already exist; C# field initialisers
    /// have run by then, so the fields are ready.
    /// </summary>
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // The runtime adds a version to the event name, as in GCAllocationTick_V4, so only its
        // start is compared.
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        // Events can arrive on a thread other than the one running the fight, hence the lock here
        // and in Run.
        lock (_types) _types[type] = _types.GetValueOrDefault(type) + 1;
    }

    public static void Run(int minutes, bool spyOnProfile = false)
    {
        string folder = Path.Combine(Path.GetTempPath(), "vantorix-alloc-" + Guid.NewGuid().ToString("N"));
        using var store = new SqliteKeyValueStore(folder);
        GameSave.Store = store;
        Platform.Resources = new FolderResources(FolderResources.FindDataFolder());
        using var host = new HeadlessHost(rethrow: false);
        using var trace = new AllocTrace();
        SoakRunner.Play(host, new SoakMatch(true, SimBench.Level, DEFINE.MAVEDRIK, 20, 3));
        var spy = new StoreSpy(store);
        if (spyOnProfile) GameSave.Store = spy;
        trace._on = true;
        var f = SimBench.Fight(host, new SoakMatch(true, SimBench.Level, DEFINE.MAVEDRIK, 20, 5), minutes * 3600);
        trace._on = false;
        Console.WriteLine($"allocated {f.allocatedBytes} B over {f.frames} frames ({f.allocatedBytes / (double)Math.Max(1, f.frames):F0} B per frame)");
        // A sample stands for about 100 KB, so 12 samples of a type print as ~1200 KB: an
        // estimate, unlike the byte total above.
        lock (trace._types)
            foreach (var kv in trace._types.OrderByDescending(kv => kv.Value))
                Console.WriteLine($"  ~{kv.Value * 100} KB {kv.Key}");
        GameSave.Store = store;
        // Stays 0 unless spyOnProfile put the spy in the store's place.
        Console.WriteLine($"profile calls during the fight: {spy.calls}");
        foreach (var kv in spy.where.OrderByDescending(kv => kv.Value).Take(8))
            Console.WriteLine($"  {kv.Value} x {kv.Key}");
        Directory.Delete(folder, true);
    }
}

/// <summary>Counts profile calls and where they come from.</summary>
public sealed class StoreSpy : IKeyValueStore
{
    private readonly IKeyValueStore _inner;
    public int calls;
    public readonly Dictionary<string, int> where = new();
    public StoreSpy(IKeyValueStore inner) => _inner = inner;

    private void Note(string op, string key)
    {
        calls++;
        // Skips two frames, Note and the store method that called it, so the path starts at the
        // store's caller. Note must therefore be called directly from those methods.
        var st = new System.Diagnostics.StackTrace(2, false);
        var frames = st.GetFrames().Take(4).Select(f => f.GetMethod()?.DeclaringType?.Name + "." + f.GetMethod()?.Name);
        string k = op + " " + key + " <- " + string.Join(" <- ", frames);
        where[k] = where.GetValueOrDefault(k) + 1;
    }

    public int GetInt(string key) { Note("GetInt", key); return _inner.GetInt(key); }
    public string GetString(string key) { Note("GetString", key); return _inner.GetString(key); }
    public void SetInt(string key, int value) { Note("SetInt", key); _inner.SetInt(key, value); }
    public void SetString(string key, string value) { Note("SetString", key); _inner.SetString(key, value); }
    public bool HasKey(string key) { Note("HasKey", key); return _inner.HasKey(key); }
    public void InTransaction(Action body) => _inner.InTransaction(body);
}
