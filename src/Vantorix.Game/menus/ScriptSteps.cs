/*
 * Matches one script step, already split into words, against a table of argument kinds and gives
 * back null or an error text. Check looks up the first word, Words compares the count and walks
 * the rest by position, and Bad judges a single word, leaving numeric ranges to Number. UIScript
 * calls Check while reading its lines until one is refused, and its first Tick then fails with
 * that text. A step added to UIScript's switch also needs a row here, or it is refused as unknown.
 */
using System.Collections.Frozen;
using System.Globalization;

namespace Vantorix.Game.Menus;

/// <summary>
/// The steps a script may hold and what each one takes, checked when the script is read: a step whose
/// words do not fit is refused with its line and what it expects, before anything runs. Waits are bounded,
/// so no step can hang the run.
/// </summary>
public static class ScriptSteps
{
    /// <summary>Longest wait, in seconds of game time.</summary>
    public const float MaxSeconds = 600;

    /// <summary>
    /// The kind of one word, which picks its test in Bad. Rest stands for all remaining words, so
    /// it has to come last in a row.
    /// </summary>
    private enum Arg { Name, Seconds, X, Y, Dx, Dy, Key, Pad, Wheel, Whole, Date, Percent, Stick, Rest }

    /// <summary>
    /// Keyed by the step's first word, case-sensitive, so "Wait" is unknown. The need kinds come
    /// first, then the optional ones, in the order the words are written. "see", "badge" and "set"
    /// list Rest as optional, so they pass with no text after the name.
    /// </summary>
    private static readonly FrozenDictionary<string, (Arg[] need, Arg[] optional, string usage)> Steps = new Dictionary<string, (Arg[] need, Arg[] optional, string usage)>
    {
        ["wait"] = (new[] { Arg.Seconds }, Array.Empty<Arg>(), "wait SECONDS"),
        ["until"] = (new[] { Arg.Name }, new[] { Arg.Seconds }, "until NAME [SECONDS]"),
        ["gone"] = (new[] { Arg.Name }, new[] { Arg.Seconds }, "gone NAME [SECONDS]"),
        ["click"] = (new[] { Arg.Name }, Array.Empty<Arg>(), "click NAME"),
        ["move"] = (new[] { Arg.Dx, Arg.Dy, Arg.Seconds }, Array.Empty<Arg>(), "move DX DY SECONDS"),
        ["release"] = (Array.Empty<Arg>(), Array.Empty<Arg>(), "release"),
        ["key"] = (new[] { Arg.Key }, Array.Empty<Arg>(), "key KEY"),
        ["pad"] = (new[] { Arg.Pad }, Array.Empty<Arg>(), "pad BUTTON"),
        ["hold"] = (new[] { Arg.Key, Arg.Seconds }, Array.Empty<Arg>(), "hold KEY SECONDS"),
        ["padhold"] = (new[] { Arg.Pad, Arg.Seconds }, Array.Empty<Arg>(), "padhold BUTTON SECONDS"),
        ["stick"] = (new[] { Arg.Stick, Arg.Stick, Arg.Seconds }, Array.Empty<Arg>(), "stick X Y SECONDS"),
        ["focused"] = (new[] { Arg.Name }, new[] { Arg.Seconds }, "focused NAME [SECONDS]"),
        ["mash"] = (new[] { Arg.Key, Arg.Name }, new[] { Arg.Seconds }, "mash KEY NAME [SECONDS]"),
        ["padmash"] = (new[] { Arg.Pad, Arg.Name }, new[] { Arg.Seconds }, "padmash BUTTON NAME [SECONDS]"),
        ["see"] = (new[] { Arg.Name }, new[] { Arg.Rest }, "see NAME TEXT"),
        ["badge"] = (new[] { Arg.Name }, new[] { Arg.Rest }, "badge NAME KEY"),
        ["absent"] = (new[] { Arg.Name }, Array.Empty<Arg>(), "absent NAME"),
        ["type"] = (new[] { Arg.Rest }, Array.Empty<Arg>(), "type TEXT"),
        ["wheel"] = (new[] { Arg.Name, Arg.Wheel }, Array.Empty<Arg>(), "wheel NAME AMOUNT"),
        ["shot"] = (new[] { Arg.Name }, Array.Empty<Arg>(), "shot PATH"),
        ["fight"] = (Array.Empty<Arg>(), Array.Empty<Arg>(), "fight"),
        ["win"] = (Array.Empty<Arg>(), Array.Empty<Arg>(), "win"),
        ["set"] = (new[] { Arg.Name }, new[] { Arg.Rest }, "set KEY TEXT"),
        ["seti"] = (new[] { Arg.Name, Arg.Whole }, Array.Empty<Arg>(), "seti KEY NUMBER"),
        ["today"] = (new[] { Arg.Date }, Array.Empty<Arg>(), "today YYYY-MM-DD"),
        ["textsize"] = (new[] { Arg.Percent }, Array.Empty<Arg>(), "textsize 100|125|150"),
        ["dump"] = (Array.Empty<Arg>(), Array.Empty<Arg>(), "dump"),
        ["quit"] = (Array.Empty<Arg>(), Array.Empty<Arg>(), "quit"),
    }.ToFrozenDictionary();

    /// <summary>The step names, for the help text.</summary>
    public static IEnumerable<string> Names => Steps.Keys;

    /// <summary>Null when the step's words fit, else what is wrong and what the step expects.</summary>
    public static string? Check(string[] w)
    {
        // "press NAME" holds the button on an object; "press X Y" at a point of the frame.
        if (w[0] == "press")
            return w.Length == 2 ? null
                : w.Length == 3 ? Words(w, new[] { Arg.X, Arg.Y }, Array.Empty<Arg>(), "press NAME, or press X Y")
                : "expects press NAME, or press X Y";
        // "press" is added by hand because its two forms are handled above and it has no row in
        // the table.
        if (!Steps.TryGetValue(w[0], out var s)) return "unknown step (one of " + string.Join(", ", Steps.Keys.Append("press").Order(StringComparer.Ordinal)) + ")";
        return Words(w, s.need, s.optional, s.usage);
    }

    /// <summary>
    /// Checks the count first, then each word against the kind at its position, and reports only
    /// the first misfit. "until Home 700" has an allowed count, but 700 fails as Seconds, giving
    /// "expects until NAME [SECONDS] (SECONDS 700 is outside 0..600)".
    /// </summary>
    private static string? Words(string[] w, Arg[] need, Arg[] optional, string usage)
    {
        // The step's own name is not an argument: "wait 5" gives 1.
        int given = w.Length - 1;
        bool rest = need.Concat(optional).Contains(Arg.Rest);
        // Rest lifts the upper limit only; "type" still needs at least one word.
        if (given < need.Length || (!rest && given > need.Length + optional.Length))
            return $"expects {usage}";
        var args = need.Concat(optional).ToArray();
        // Stops at the shorter of the two, so an optional argument left out is not tested.
        for (int i = 0; i < args.Length && i < given; i++)
        {
            if (args[i] == Arg.Rest) break;
            if (Bad(args[i], w[i + 1]) is string why) return $"expects {usage} ({why})";
        }
        return null;
    }

    /// <summary>
    /// Null means the word fits. Name and Rest fall through to the last arm, so whether an object
    /// exists is only found out when the step runs. Enum.TryParse also takes digits as a value,
    /// hence the extra test that refuses a pad button written as "3".
    /// </summary>
    private static string? Bad(Arg a, string word) => a switch
    {
        Arg.Seconds => Number(word, 0, MaxSeconds, "SECONDS"),
        Arg.X => Number(word, 0, 1280, "X"),
        Arg.Y => Number(word, 0, 720, "Y"),
        Arg.Dx => Number(word, -1280, 1280, "DX"),
        Arg.Dy => Number(word, -720, 720, "DY"),
        Arg.Wheel => Number(word, -100, 100, "AMOUNT"),
        Arg.Stick => Number(word, -1, 1, "X and Y"),
        Arg.Whole => int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _) ? null : $"\"{word}\" is not a whole number",
        Arg.Key => KeyChord.TryParse(word, out _) ? null : $"\"{word}\" is not a key",
        Arg.Pad => Enum.TryParse<PadButton>(word, true, out var p) && p != PadButton.None && !word.All(char.IsDigit) ? null : $"\"{word}\" is not a pad button",
        Arg.Percent => word is "100" or "125" or "150" ? null : $"\"{word}\" is not 100, 125 or 150",
        Arg.Date => DateTime.TryParseExact(word, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _) ? null : $"\"{word}\" is not a date",
        _ => null,
    };

    /// <summary>
    /// Both bounds are allowed values: a wait of 600 passes, 600.5 does not.
    /// </summary>
    private static string? Number(string word, float min, float max, string what)
    {
        // The invariant culture keeps "0.5" valid whatever the machine's regional settings. NaN
        // has to be stopped here, since both comparisons below are false for it and it would pass
        // as in range.
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            return $"{what} \"{word}\" is not a number";
        return v < min || v > max ? $"{what} {word} is outside {min}..{max}" : null;
    }
}
