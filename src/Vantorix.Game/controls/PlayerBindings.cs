using Newtonsoft.Json.Linq;
using Vantorix.Game.Core;

namespace Vantorix.Game.Controls;

/// <summary>
/// The player's keys: the shipped defaults (data/bindings.json) with the player's own changes, which
/// live in the profile under <see cref="StoreKey"/> as {"bolt": {"keys": ["P"], "pad": ["South"]}, ...}
/// (only the actions the player changed). A stored entry that is broken, names an unknown action or
/// would clash is dropped with a line in the log; the rest still apply.
/// </summary>
public static class PlayerBindings
{
    public const string StoreKey = DEFINE.KEY_BINDINGS;

    // The defaults read in this world and the resources they came from.
    private sealed class Loaded { public BindingDefaults? defaults; public IResources? from; }
    private static BindingDefaults? _defaults { get => World.Current.Part<Loaded>().defaults; set => World.Current.Part<Loaded>().defaults = value; }
    private static IResources? _loadedFrom { get => World.Current.Part<Loaded>().from; set => World.Current.Part<Loaded>().from = value; }
    private static readonly object Gate = new();

    /// <summary>The shipped defaults, read once per resource set.</summary>
    public static BindingDefaults Defaults
    {
        get
        {
            lock (Gate)
            {
                var res = Platform.Resources;
                if (_defaults != null && ReferenceEquals(res, _loadedFrom)) return _defaults;
                var text = res.LoadText(BindingsFile.ResourcePath) ?? throw new InvalidDataException(BindingsFile.FileName + ": missing");
                _defaults = BindingsFile.Parse(BindingsFile.FileName, text);
                _loadedFrom = res;
                return _defaults;
            }
        }
    }

    /// <summary>Forgets the defaults read (the process starts over).</summary>
    public static void Reload()
    {
        lock (Gate) { _defaults = null; _loadedFrom = null; }
    }

    public static string Label(InputAction a) => Defaults.Label(a);

    /// <summary>Gives <paramref name="input"/> the player's bindings as the profile holds them now.</summary>
    public static void Apply(InputState input)
    {
        input.Bindings = Load();
        HeldActions.Register(input);
    }

    public static BindingTable Load()
    {
        var defaults = Defaults.Table;
        string stored = Profile.KeyBindings ?? "";
        if (string.IsNullOrWhiteSpace(stored)) return defaults;
        JObject o;
        try { o = JObject.Parse(stored); }
        catch (Newtonsoft.Json.JsonReaderException e) { Debug.Log($"bindings: the stored bindings are not valid JSON ({e.Message}); using the defaults"); return defaults; }

        var own = new Dictionary<InputAction, Binding>();
        foreach (var p in o.Properties())
        {
            var a = Actions.ById(p.Name);
            if (a == null || p.Value is not JObject po) { Debug.Log($"bindings: stored entry {p.Name} dropped (no such action)"); continue; }
            string? bad = po.Properties().FirstOrDefault(f => f.Name is not ("keys" or "pad")) is { } extra ? extra.Name + ": no such field" : null;
            var b = BindingsFile.ReadBinding(po, (field, what) => bad ??= field + ": " + what);
            if (bad != null) { Debug.Log($"bindings: stored entry {p.Name} dropped ({bad})"); continue; }
            own[a] = b;
        }
        var table = new BindingTable(defaults.Actions.Select(a => (a, own.TryGetValue(a, out var b) ? b : defaults[a])));
        // A clash (a later version gave a default to a key the player took) sends the player's own entry back to its default.
        foreach (var _ in own.Keys.ToList())
        {
            var (first, second, input) = table.Clashes().FirstOrDefault();
            if (first == null) break;
            var back = own.ContainsKey(second) ? second : first;
            Debug.Log($"bindings: stored {back.Id} would share {input} with {(back == first ? second : first).Id}; back to its default");
            own.Remove(back);
            table = table.With(back, defaults[back]);
        }
        return table;
    }

    /// <summary>
    /// Binds key <paramref name="slot"/> of <paramref name="a"/> to <paramref name="key"/> (null clears it), for
    /// <paramref name="input"/> and in the profile. Returns the action that already has that key where
    /// <paramref name="a"/> is read, and changes nothing, if there is one.
    /// </summary>
    public static InputAction? SetKey(InputState input, InputAction a, int slot, KeyChord? key)
    {
        var table = input.Bindings;
        if (key is KeyChord k && table.Clash(a, k) is { } other) return other;
        Store(input, table.With(a, table[a].WithKey(slot, key)));
        return null;
    }

    /// <summary>The same for pad button <paramref name="slot"/>.</summary>
    public static InputAction? SetPad(InputState input, InputAction a, int slot, PadButton? pad)
    {
        var table = input.Bindings;
        if (pad is PadButton p && table.Clash(a, p) is { } other) return other;
        Store(input, table.With(a, table[a].WithPad(slot, pad)));
        return null;
    }

    /// <summary>Every action back to the shipped keys; the profile forgets the player's own.</summary>
    public static void ResetToDefaults(InputState input)
    {
        Profile.KeyBindings = "";
        input.Bindings = Defaults.Table;
    }

    private static void Store(InputState input, BindingTable table)
    {
        var defaults = Defaults.Table;
        var o = new JObject();
        foreach (var a in table.Actions)
            if (!table[a].SameAs(defaults[a])) o[a.Id] = BindingsFile.Write(table[a]);
        Profile.KeyBindings = o.ToString(Newtonsoft.Json.Formatting.None);
        input.Bindings = table;
    }
}
