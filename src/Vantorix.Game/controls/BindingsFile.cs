using Newtonsoft.Json.Linq;

namespace Vantorix.Game.Controls;

/// <summary>The shipped bindings: each action's default keys and pad buttons, and its name on the Controls page.</summary>
public sealed class BindingDefaults
{
    public BindingTable Table { get; }
    private readonly Dictionary<InputAction, string> _labels;

    public BindingDefaults(BindingTable table, Dictionary<InputAction, string> labels)
    {
        Table = table;
        _labels = labels;
    }

    public string Label(InputAction a) => _labels.TryGetValue(a, out var s) ? s : a.Id;
}

/// <summary>
/// Reads data/bindings.json: one object per context ("menu", "match", "global", "developer"), each
/// action in the context its code gives it, with "label", "keys" (key names, "LeftControl+S" for a
/// chord) and "pad" (pad buttons). Every action must be there; no two actions read at the same moment
/// may share a key; developer keys need a modifier. Errors name the file and the field.
/// </summary>
public static class BindingsFile
{
    public const string ResourcePath = "bindings";
    public const string FileName = "data/bindings.json";

    public static string ContextName(InputContext c) => c switch
    {
        InputContext.Menu => "menu",
        InputContext.Match => "match",
        InputContext.Global => "global",
        _ => "developer",
    };

    public static BindingDefaults Parse(string file, string text)
    {
        JObject root;
        try { root = JObject.Parse(text); }
        catch (Newtonsoft.Json.JsonReaderException e)
        {
            throw new InvalidDataException($"{file}: line {e.LineNumber}: not valid JSON ({e.Message.Split(". Path")[0]})");
        }
        void fail(string field, string what) => throw new InvalidDataException($"{file}: {field}: {what}");

        var contexts = Enum.GetValues<InputContext>().ToDictionary(ContextName);
        foreach (var p in root.Properties())
            if (!contexts.ContainsKey(p.Name)) fail(p.Name, "is not a context (menu, match, global, developer)");

        var entries = new List<(InputAction, Binding)>();
        var labels = new Dictionary<InputAction, string>();
        foreach (var (name, context) in contexts)
        {
            if (root[name] is not JObject section) { fail(name, root[name] == null ? "missing" : "must be an object"); continue; }
            foreach (var p in section.Properties())
            {
                string at = name + "." + p.Name;
                var a = Actions.ById(p.Name);
                if (a == null) fail(at, "is not an action the game has");
                else if (a.Context != context) fail(at, $"belongs in \"{ContextName(a.Context)}\"");
                if (p.Value is not JObject o) { fail(at, "must be an object"); continue; }
                foreach (var f in o.Properties())
                    if (f.Name is not ("label" or "keys" or "pad")) fail(at + "." + f.Name, "no such field (label, keys, pad)");
                if (o["label"] is not JValue { Type: JTokenType.String } l || ((string)l!).Trim().Length == 0 || ((string)l!).Length > 40
                    || ((string)l!).Any(char.IsControl))
                    fail(at + ".label", "must be non-empty text");
                var binding = ReadBinding(o, (field, what) => fail(at + "." + field, what));
                if (context == InputContext.Developer)
                    for (int i = 0; i < binding.Keys.Count; i++)
                        if (binding.Keys[i].Modifier == KeyCode.None) fail($"{at}.keys[{i}]", "developer keys need a modifier (LeftControl+key), or they fire while playing");
                entries.Add((a!, binding));
                labels[a!] = (string)o["label"]!;
            }
        }
        foreach (var a in Actions.All)
            if (!labels.ContainsKey(a)) fail(ContextName(a.Context) + "." + a.Id, "missing (every action needs its default keys)");

        var table = new BindingTable(entries);
        foreach (var (first, second, input) in table.Clashes())
            fail($"{ContextName(second.Context)}.{second.Id}", $"{input} is already bound to {ContextName(first.Context)}.{first.Id}");
        return new BindingDefaults(table, labels);
    }

    /// <summary>"keys" (required) and "pad" of one action; <paramref name="fail"/> gets the field and what is wrong.</summary>
    public static Binding ReadBinding(JObject o, Action<string, string> fail)
    {
        // Without its "keys" an action would quietly lose every key (Pause without Esc).
        if (o["keys"] == null) fail("keys", "missing (an action without keys lists \"keys\": [])");
        var keys = new List<KeyChord>();
        var pads = new List<PadButton>();
        if (o["keys"] is JArray ka)
            for (int i = 0; i < ka.Count; i++)
            {
                if (ka[i].Type != JTokenType.String || !KeyChord.TryParse((string)ka[i]!, out var k)) fail($"keys[{i}]", $"{ka[i].ToString(Newtonsoft.Json.Formatting.None)} is not a key");
                else if (keys.Contains(k)) fail($"keys[{i}]", $"{k} is listed twice");
                else keys.Add(k);
            }
        else if (o["keys"] != null) fail("keys", "must be a list of key names");
        if (o["pad"] is JArray pa)
            for (int i = 0; i < pa.Count; i++)
            {
                if (pa[i].Type != JTokenType.String || !Enum.TryParse<PadButton>((string)pa[i]!, false, out var p) || p == PadButton.None
                    || ((string)pa[i]!).All(char.IsDigit))
                    fail($"pad[{i}]", $"{pa[i].ToString(Newtonsoft.Json.Formatting.None)} is not a pad button");
                else if (pads.Contains(p)) fail($"pad[{i}]", $"{p} is listed twice");
                else pads.Add(p);
            }
        else if (o["pad"] != null) fail("pad", "must be a list of pad buttons");
        return new Binding(keys, pads);
    }

    /// <summary>The form the player's stored bindings use: the same "keys" and "pad" lists.</summary>
    public static JObject Write(Binding b) => new(
        new JProperty("keys", new JArray(b.Keys.Select(k => k.ToString()))),
        new JProperty("pad", new JArray(b.Pads.Select(p => p.ToString()))));
}
