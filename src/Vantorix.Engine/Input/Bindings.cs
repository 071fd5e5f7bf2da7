namespace Vantorix.Engine.Input;

/// <summary>
/// When an action is asked for. Actions of one context are read in the same moments, so their keys
/// must differ; global and developer actions are read everywhere, so theirs must differ from every key.
/// </summary>
public enum InputContext { Menu, Match, Global, Developer }

/// <summary>
/// A thing the player does, named once in code. Its keys and pad buttons come from the bindings
/// table, so code never names a key and a misspelt action does not compile.
/// </summary>
public sealed class InputAction
{
    /// <summary>Its name in the bindings file and in the player's stored bindings.</summary>
    public string Id { get; }
    public InputContext Context { get; }

    public InputAction(string id, InputContext context)
    {
        Id = id;
        Context = context;
    }

    /// <summary>Both can be asked for at the same moment, so one key must not serve both.</summary>
    public bool Overlaps(InputAction other) =>
        Context == other.Context || Context is InputContext.Global or InputContext.Developer
        || other.Context is InputContext.Global or InputContext.Developer;

    public override string ToString() => Id;
}

/// <summary>A key, optionally with a modifier held (developer keys are Ctrl+key).</summary>
public readonly record struct KeyChord(KeyCode Key, KeyCode Modifier = KeyCode.None)
{
    public static bool IsModifier(KeyCode k) => k is KeyCode.LeftControl or KeyCode.LeftShift;

    /// <summary>"S" or "LeftControl+S": the names of <see cref="KeyCode"/>, as the files write them.</summary>
    public static bool TryParse(string text, out KeyChord chord)
    {
        chord = default;
        var parts = text.Split('+');
        if (parts.Length > 2 || !TryKey(parts[^1], out var key) || key == KeyCode.None) return false;
        var mod = KeyCode.None;
        if (parts.Length == 2 && (!TryKey(parts[0], out mod) || !IsModifier(mod) || mod == key)) return false;
        chord = new KeyChord(key, mod);
        return true;
    }

    private static bool TryKey(string name, out KeyCode k) =>
        Enum.TryParse(name, ignoreCase: false, out k) && Enum.IsDefined(k) && !name.All(char.IsDigit);

    /// <summary>The form the files store.</summary>
    public override string ToString() => Modifier == KeyCode.None ? Key.ToString() : Modifier + "+" + Key;

    /// <summary>What a key badge shows.</summary>
    public string Label => Modifier == KeyCode.None ? KeyLabel(Key) : KeyLabel(Modifier) + "+" + KeyLabel(Key);

    public static string KeyLabel(KeyCode k) => k switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (k - KeyCode.Alpha0))).ToString(),
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.Backspace => "Bksp",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftShift => "Shift",
        KeyCode.LeftControl => "Ctrl",
        KeyCode.Delete => "Del",
        KeyCode.PageUp => "PgUp",
        KeyCode.PageDown => "PgDn",
        _ => k.ToString(),
    };

    /// <summary>Pad buttons by the letters most pads print on them.</summary>
    public static string PadLabel(PadButton p) => p switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.DpadUp => "D-Up",
        PadButton.DpadDown => "D-Down",
        PadButton.DpadLeft => "D-Left",
        PadButton.DpadRight => "D-Right",
        _ => p.ToString(),
    };
}

/// <summary>The keys (in order: the first is the one shown) and pad buttons of one action.</summary>
public sealed class Binding
{
    public static readonly Binding None = new(Array.Empty<KeyChord>(), Array.Empty<PadButton>());

    public IReadOnlyList<KeyChord> Keys { get; }
    public IReadOnlyList<PadButton> Pads { get; }

    public Binding(IEnumerable<KeyChord> keys, IEnumerable<PadButton> pads)
    {
        Keys = keys.Distinct().ToArray();
        Pads = pads.Where(p => p != PadButton.None).Distinct().ToArray();
    }

    /// <summary>This binding with key <paramref name="slot"/> replaced (or removed when null).</summary>
    public Binding WithKey(int slot, KeyChord? key) => new(Replace(Keys, slot, key), Pads);
    public Binding WithPad(int slot, PadButton? pad) => new(Keys, Replace(Pads, slot, pad));

    private static List<T> Replace<T>(IReadOnlyList<T> list, int slot, T? value) where T : struct
    {
        var l = list.ToList();
        if (slot < l.Count) { if (value is T v) l[slot] = v; else l.RemoveAt(slot); }
        else if (value is T v) l.Add(v);
        return l;
    }

    public bool SameAs(Binding other) => Keys.SequenceEqual(other.Keys) && Pads.SequenceEqual(other.Pads);
}

/// <summary>
/// Every action with its keys and pad buttons. Immutable: a change makes a new table, so a table handed
/// to the input never changes under a frame. Badge labels are worked out once here, not per drawing.
/// </summary>
public sealed class BindingTable
{
    public static readonly BindingTable Empty = new(Array.Empty<(InputAction, Binding)>());

    private readonly Dictionary<InputAction, Binding> _map = new();
    private readonly Dictionary<InputAction, string> _labels = new();
    private readonly List<InputAction> _order = new();

    public BindingTable(IEnumerable<(InputAction action, Binding binding)> entries)
    {
        foreach (var (a, b) in entries)
        {
            if (!_map.ContainsKey(a)) _order.Add(a);
            _map[a] = b;
            _labels[a] = b.Keys.Count > 0 ? b.Keys[0].Label : b.Pads.Count > 0 ? KeyChord.PadLabel(b.Pads[0]) : "";
        }
    }

    public IReadOnlyList<InputAction> Actions => _order;
    public Binding this[InputAction a] => _map.TryGetValue(a, out var b) ? b : Binding.None;
    public bool Contains(InputAction a) => _map.ContainsKey(a);
    /// <summary>The key a badge shows for the action: its first key, else its first pad button, else "".</summary>
    public string Label(InputAction a) => _labels.TryGetValue(a, out var s) ? s : "";
    public InputAction? Find(string id) => _order.FirstOrDefault(a => a.Id == id);

    public BindingTable With(InputAction a, Binding b)
    {
        var entries = _order.Select(x => (x, x == a ? b : _map[x]));
        return new(Contains(a) ? entries : entries.Append((a, b)));
    }

    /// <summary>The other action that already uses this key where <paramref name="a"/> is read, if any.</summary>
    public InputAction? Clash(InputAction a, KeyChord key)
    {
        foreach (var other in _order)
            if (other != a && other.Overlaps(a) && _map[other].Keys.Contains(key)) return other;
        return null;
    }

    public InputAction? Clash(InputAction a, PadButton pad)
    {
        foreach (var other in _order)
            if (other != a && other.Overlaps(a) && _map[other].Pads.Contains(pad)) return other;
        return null;
    }

    /// <summary>Every pair of actions that share a key or a pad button where both are read.</summary>
    public IEnumerable<(InputAction first, InputAction second, string input)> Clashes()
    {
        for (int i = 0; i < _order.Count; i++)
            for (int j = i + 1; j < _order.Count; j++)
            {
                InputAction a = _order[i], b = _order[j];
                if (!a.Overlaps(b)) continue;
                foreach (var k in _map[a].Keys.Intersect(_map[b].Keys)) yield return (a, b, k.ToString());
                foreach (var p in _map[a].Pads.Intersect(_map[b].Pads)) yield return (a, b, "pad " + p);
            }
    }
}
