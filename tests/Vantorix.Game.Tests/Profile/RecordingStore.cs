namespace Vantorix.Game.Tests.Profile;

/// <summary>Wraps the real store: records the order of writes and can stop dead after a number of them.</summary>
internal sealed class RecordingStore : IKeyValueStore
{
    private readonly IKeyValueStore _inner;
    public readonly List<string> Writes = new();
    /// <summary>Keys a write gave a new value; writing the value a key already holds is not a change.</summary>
    public readonly List<string> Changes = new();
    public int? FailAfter;

    public RecordingStore(IKeyValueStore inner) => _inner = inner;

    public int GetInt(string key) => _inner.GetInt(key);
    public string GetString(string key) => _inner.GetString(key);
    public bool HasKey(string key) => _inner.HasKey(key);
    public void SetInt(string key, int value)
    {
        Before(key);
        if (!_inner.HasKey(key) || _inner.GetInt(key) != value) Changes.Add(key);
        _inner.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        Before(key);
        if (!_inner.HasKey(key) || _inner.GetString(key) != value) Changes.Add(key);
        _inner.SetString(key, value);
    }

    public void InTransaction(Action body) => _inner.InTransaction(body);

    private void Before(string key)
    {
        if (FailAfter is int n && Writes.Count >= n) throw new IOException("killed");
        Writes.Add(key);
    }
}
