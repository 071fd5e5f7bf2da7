using Vantorix.Game.Core;

namespace Vantorix.Game.Replay;

/// <summary>
/// The profile store while a match is recorded: everything passes through, and each key's value as it
/// was before the match first touched it (read or wrote it) is noted, so a replay starts from the same.
/// </summary>
internal sealed class ProfileTap : IKeyValueStore
{
    public IKeyValueStore Inner { get; }
    private readonly Dictionary<string, ProfileValue> _first = new();
    private readonly List<string> _order = new();

    public ProfileTap(IKeyValueStore inner) => Inner = inner;

    public IReadOnlyList<ProfileValue> Values => _order.Select(k => _first[k]).ToList();

    private readonly HashSet<string> _written = new();

    // The first read of a key keeps its value; a key first only asked about is kept as present, and its
    // value is learnt when it is first read (unless the match wrote it before: then both runs read that).
    private void note(string key, bool asText, bool presenceOnly = false)
    {
        if (_first.TryGetValue(key, out var seen) && !(seen.Kind == ProfileValueKind.Present && !presenceOnly && !_written.Contains(key))) return;
        ProfileValue v;
        if (!Inner.HasKey(key)) v = new ProfileValue(key, ProfileValueKind.Absent, 0, "");
        else if (presenceOnly) v = new ProfileValue(key, ProfileValueKind.Present, 0, "");
        else if (asText) v = new ProfileValue(key, ProfileValueKind.Text, 0, Inner.GetString(key));
        else v = new ProfileValue(key, ProfileValueKind.Int, Inner.GetInt(key), "");
        if (!_first.ContainsKey(key)) _order.Add(key);
        _first[key] = v;
    }

    public int GetInt(string key) { note(key, false); return Inner.GetInt(key); }
    public string GetString(string key) { note(key, true); return Inner.GetString(key); }
    public void SetInt(string key, int value) { note(key, false); _written.Add(key); Inner.SetInt(key, value); }
    public void SetString(string key, string value) { note(key, true); _written.Add(key); Inner.SetString(key, value); }

    public bool HasKey(string key)
    {
        note(key, false, presenceOnly: true);
        return Inner.HasKey(key);
    }

    public void InTransaction(Action body) => Inner.InTransaction(body);
}

/// <summary>
/// The profile a replay plays on: the recorded values in memory; what the match writes stays here and
/// goes when the replay is over. Never the player's own profile.
/// </summary>
internal sealed class SandboxStore : IKeyValueStore
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, string> _texts = new();

    private readonly HashSet<string> _present = new();

    public SandboxStore(IEnumerable<ProfileValue> values)
    {
        foreach (var v in values)
        {
            if (v.Kind == ProfileValueKind.Int) _ints[v.Key] = v.Int;
            else if (v.Kind == ProfileValueKind.Text) _texts[v.Key] = v.Text;
            else if (v.Kind == ProfileValueKind.Present) _present.Add(v.Key);
        }
    }

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;
    public string GetString(string key) => _texts.TryGetValue(key, out var v) ? v : "";
    public void SetInt(string key, int value) { _texts.Remove(key); _ints[key] = value; }
    public void SetString(string key, string value) { _ints.Remove(key); _texts[key] = value; }
    public bool HasKey(string key) => _ints.ContainsKey(key) || _texts.ContainsKey(key) || _present.Contains(key);
    public void InTransaction(Action body) => body();
}
