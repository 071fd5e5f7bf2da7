using System.Text;
using CsCheck;
using Newtonsoft.Json.Linq;

namespace Vantorix.Fuzz;

/// <summary>One change to a seed text: what to do, where (a fraction of the text or of its JSON nodes), and with which awkward value.</summary>
public readonly record struct Edit(int Kind, double At, int Value, int Length);

/// <summary>An input: a seed from the corpus and the edits made to it.</summary>
public readonly record struct Case(int Seed, Edit[] Edits);

/// <summary>
/// Mutations of the shipped files as CsCheck generators, so a failing input shrinks to the fewest and
/// smallest edits. Text edits (insert, delete, repeat, cut) find the parser's edges; JSON edits (a value
/// replaced by an awkward one, a member dropped or renamed, a level of nesting added) reach the checks
/// behind a parse that succeeds.
/// </summary>
public static class Mutations
{
    /// <summary>Values that have broken parsers somewhere: extremes, nulls, empties, invisible characters, separators.</summary>
    public static readonly string[] Awkward =
    {
        "null", "1e308", "-1e308", "NaN", "Infinity", "-Infinity", "99999999999999999999999", "-0", "0", "-1", "2147483648",
        "-2147483649", "1.5", "0.0001", "1e-320", "\"\"", "\" \"", "\"\\u0000\"", "\"é\\u200b\"", "\"\\u2028\"", "\"\\ud800\"", "[]", "{}",
        "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]",
        "true", "false", "\"x\"", "\"" + new string('W', 5000) + "\"", "[0,0]", "[1e308,1e308]", "{\"a\":1}",
        "|", ":", "-", "\n", "\r\n", "\u2028", "\uFEFF", ",", "#", "\t", "\u0000", "é", "😀", "中", " ", "'", "\"", "\\", "/*", "%",
        "Gold: ", "|MaxLevel: True", "1-1,", "ball_green", "trail/", "LeftControl+", "Escape", "wait", "click", "1e308", "-",
    };

    private const int Kinds = 10;

    public static Gen<Case> Cases(int seeds) =>
        Gen.Select(Gen.Int[0, seeds - 1], Edits.Array[1, 4], (s, e) => new Case(s, e));

    private static readonly Gen<Edit> Edits =
        Gen.Select(Gen.Int[0, Kinds - 1], Gen.Double[0, 1], Gen.Int[0, Awkward.Length - 1], Gen.Int[1, 24], (k, at, v, n) => new Edit(k, at, v, n));

    public static string Apply(string seed, Edit[] edits)
    {
        string text = seed;
        foreach (var e in edits) text = Apply(text, e);
        return text;
    }

    private static string Apply(string text, Edit e)
    {
        int at = Math.Clamp((int)(e.At * text.Length), 0, text.Length);
        string value = Awkward[e.Value];
        switch (e.Kind)
        {
            case 0: return text.Insert(at, value);
            case 1: return text.Remove(at, Math.Min(e.Length, text.Length - at));
            case 2: return text.Remove(at, Math.Min(e.Length, text.Length - at)).Insert(at, value);
            case 3: return at + e.Length <= text.Length ? text.Insert(at, text.Substring(at, e.Length)) : text;
            case 4: return text[..at];
            case 5:
                {
                    // One character becomes another close to it (a digit, a letter's case, a quote).
                    if (at >= text.Length) return text;
                    char c = text[at];
                    char to = char.IsDigit(c) ? (char)('0' + (c - '0' + e.Length) % 10) : char.IsLetter(c) ? (char.IsUpper(c) ? char.ToLowerInvariant(c) : char.ToUpperInvariant(c)) : value.Length > 0 ? value[0] : ' ';
                    return text[..at] + to + text[(at + 1)..];
                }
            default: return Json(text, e, value);
        }
    }

    /// <summary>An edit of one node of the JSON tree; text that is not JSON is left as it is.</summary>
    private static string Json(string text, Edit e, string value)
    {
        JToken root;
        try { root = JToken.Parse(text); }
        catch (Newtonsoft.Json.JsonException) { return text; }
        var nodes = root is JContainer all ? all.DescendantsAndSelf().ToList() : new List<JToken> { root };
        var node = nodes[Math.Clamp((int)(e.At * nodes.Count), 0, nodes.Count - 1)];
        JToken? awkward;
        try { awkward = JToken.Parse(value); }
        catch (Newtonsoft.Json.JsonException) { awkward = new JValue(value); }
        switch (e.Kind)
        {
            case 6:
                // A value replaced.
                if (node is JProperty p) p.Value = awkward;
                else if (node.Parent is JArray or JProperty) node.Replace(awkward);
                else root = awkward;
                break;
            case 7:
                // A member dropped, or a list item.
                if (node is JProperty dp) dp.Remove();
                else if (node.Parent is JArray) node.Remove();
                break;
            case 8:
                // A member renamed (a typo, a different case).
                if (node is JProperty rp && rp.Parent is JObject owner)
                {
                    string name = e.Length % 2 == 0 ? rp.Name + "s" : rp.Name.ToUpperInvariant();
                    if (owner[name] == null) rp.Replace(new JProperty(name, rp.Value));
                }
                break;
            default:
                // A member added beside the others, or a value wrapped once more.
                if (node is JObject o) o[e.Length % 3 == 0 ? "extra" : "speed"] = awkward;
                else if (node.Parent is JArray or JProperty && node is not JProperty) node.Replace(new JArray(node.DeepClone()));
                break;
        }
        return root.ToString(e.Length % 2 == 0 ? Newtonsoft.Json.Formatting.Indented : Newtonsoft.Json.Formatting.None);
    }

    /// <summary>The input as one line a reader can copy back (control characters written out).</summary>
    public static string Shown(string text)
    {
        var sb = new StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            if (c == '\\') sb.Append("\\\\");
            else if (c < ' ' || c is '\u2028' or '\u2029' or '\u007F' || char.IsSurrogate(c) || c == '\uFEFF') sb.Append("\\u").Append(((int)c).ToString("X4"));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>Reads <see cref="Shown"/> back.</summary>
    public static string Unshown(string line)
    {
        var sb = new StringBuilder(line.Length);
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '\\' && i + 1 < line.Length && line[i + 1] == '\\') { sb.Append('\\'); i++; }
            else if (line[i] == '\\' && i + 5 < line.Length && line[i + 1] == 'u') { sb.Append((char)Convert.ToInt32(line.Substring(i + 2, 4), 16)); i += 5; }
            else sb.Append(line[i]);
        }
        return sb.ToString();
    }
}
