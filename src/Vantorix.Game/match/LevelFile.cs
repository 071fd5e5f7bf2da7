using Vantorix.Game.Core;

namespace Vantorix.Game.Match;

/// <summary>
/// A level: the opponents fought in file order, each with its stat tier. The text is one list of
/// NAME:TIER entries separated by '-' ("PARVO:1-TESKAR:1-MOLRIC:2"); empty entries are skipped, and
/// whitespace around the whole list (an editor's final newline) is ignored. In advance mode the entries
/// are fought in pairs. A last line "par SECONDS" gives the time under which a win earns the level's
/// time star; a level without one has no par.
/// </summary>
public sealed class LevelFile
{
    public readonly record struct Entry(string name, int tier);

    /// <summary>Most opponents a level may list.</summary>
    public const int MaxEntries = 64;

    public string path = "";
    public List<Entry> entries = new();
    /// <summary>Seconds under which a win earns the time star; 0 when the file names none.</summary>
    public int parSeconds;

    /// <summary>Longest par a file may name (an hour).</summary>
    public const int MaxPar = 3600;

    public static string PathFor(bool advance, int n) => (advance ? "Level2/" : "Level/") + n;

    /// <summary>Reads and checks the level of a mode; a missing or malformed file fails naming the file and the entry.</summary>
    public static LevelFile Load(bool advance, int n)
    {
        if (!advance && n == CustomFightSlot.Level) return CustomFightStore.ChosenLevel();
        string path = PathFor(advance, n);
        var text = Platform.Resources.LoadText(path)
                   ?? throw new InvalidDataException($"data/{path}.txt: no such level file");
        return Parse(path, text, advance);
    }

    public static LevelFile Parse(string path, string text, bool advance)
    {
        string file = "data/" + path + ".txt";
        var level = new LevelFile { path = path };
        text = text.Trim();
        int lastBreak = text.LastIndexOf('\n');
        string last = text[(lastBreak + 1)..].Trim();
        if (last.StartsWith("par", StringComparison.Ordinal) && !last.Contains(':'))
        {
            string n = last[3..].Trim();
            if (last.Length < 4 || last[3] != ' ' || !int.TryParse(n, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int par) || par < 1 || par > MaxPar)
                throw new InvalidDataException($"{file}: the last line \"{Shown(last)}\" must be \"par SECONDS\" (1 to {MaxPar})");
            level.parSeconds = par;
            text = lastBreak < 0 ? "" : text[..lastBreak].Trim();
        }
        var parts = text.Split('-');
        int listed = parts.Count(p => p.Length > 0);
        if (listed > MaxEntries)
            throw new InvalidDataException($"{file}: lists {listed} opponents; a level holds at most {MaxEntries}");
        int number = 0;
        foreach (var raw in parts)
        {
            if (raw.Length == 0) continue;
            number++;
            string where = $"{file}: entry {number} \"{Shown(raw)}\"";
            int colon = raw.IndexOf(':');
            if (colon <= 0 || colon == raw.Length - 1) throw new InvalidDataException($"{where}: must be NAME:TIER");
            string name = raw[..colon];
            string tierText = raw[(colon + 1)..];
            if (name.Any(char.IsWhiteSpace) || tierText.Any(char.IsWhiteSpace))
                throw new InvalidDataException($"{where}: holds spaces or line breaks");
            if (raw.Any(c => char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format))
                throw new InvalidDataException($"{where}: holds an invisible character");
            if (!int.TryParse(tierText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int tier))
                throw new InvalidDataException($"{where}: the tier \"{tierText}\" is not a whole number");
            var tpl = FighterData.Opponent(name)
                      ?? throw new InvalidDataException($"{where}: no opponent template named \"{name}\"");
            string key = tpl.statName + "_" + tier;
            if (!ENEMYDEFINE.ENEMY_INFO.ContainsKey(key))
                throw new InvalidDataException($"{where}: the opponent table has no row \"{key}\"");
            level.entries.Add(new Entry(name, tier));
        }
        if (level.entries.Count == 0) throw new InvalidDataException($"{file}: lists no opponent");
        if (advance && level.entries.Count % 2 != 0)
            throw new InvalidDataException($"{file}: an advance level is fought in pairs, but it lists {level.entries.Count} opponents");
        return level;
    }

    /// <summary>The entry as quoted in a message: line breaks, tabs and invisible characters written out ("PARVO:1\n").</summary>
    public static string Shown(string raw)
    {
        var sb = new System.Text.StringBuilder(raw.Length + 8);
        foreach (char c in raw)
        {
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                default:
                    if (char.IsControl(c) || (char.IsWhiteSpace(c) && c != ' ') || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format)
                        sb.Append("\\u").Append(((int)c).ToString("X4"));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }
}
