using System.Globalization;
using System.Text;

namespace Vantorix.Backup;

/// <summary>
/// The core of a profile as the backup copies it. <see cref="daily"/> and <see cref="trophy"/> are the
/// mission lists' claim strings ("1-0,2-1,3-0,"); <see cref="dailyFlags"/> and <see cref="trophyFlags"/>
/// are their claimed flags in slot order.
/// </summary>
public sealed record BackupData(
    int gold, int zyr, int exp, IReadOnlyList<int> levelPlay, IReadOnlyList<int> levelSkill,
    bool maxLevel, string daily, string trophy, int numMission)
{
    public IReadOnlyList<int> dailyFlags => BackupText.ClaimFlags(daily);
    public IReadOnlyList<int> trophyFlags => BackupText.ClaimFlags(trophy);
}

/// <summary>
/// The backup text: nine fields joined by "|", each a label, a colon, a blank and a value, e.g.
/// "Gold: 5200|ZYR: 4|Exp: 1000|LevelPlay: 7,2,1,1|LevelSkill: 3,1,0,0,0|MaxLevel: False|Daily: 1-0,2-1,|Trophy: 1-1,|NumMission: 2".
/// The game builds it and reads it back; the server refuses to store one that does not parse.
/// </summary>
public static class BackupText
{
    /// <summary>Longest text either side accepts (the server refuses larger bodies outright).</summary>
    public const int MaxLength = 16 * 1024;
    public const int LevelPlayCount = 4;
    public const int SkillCount = 5;
    public const int MaxZyr = 20;
    // The game's own ranges: levels of the normal and the advance mode, skill upgrade levels, mission slots.
    public const int MaxLevelNormal = 40, MaxLevelAdvance = 36;
    public const int MaxSkillLevel = 10;
    public const int DailySlots = 4, TrophySlots = 42;
    private static readonly int[] LevelMax = { MaxLevelNormal, MaxLevelAdvance, MaxLevelNormal, MaxLevelAdvance };
    private static readonly int[] SkillMax = Enumerable.Repeat(MaxSkillLevel, SkillCount).ToArray();
    /// <summary>The written experience value; it is read and ignored.</summary>
    public const int Exp = 1000;

    private static readonly string[] Labels = { "Gold", "ZYR", "Exp", "LevelPlay", "LevelSkill", "MaxLevel", "Daily", "Trophy", "NumMission" };

    public static string Build(BackupData d)
    {
        var sb = new StringBuilder(256);
        sb.Append("Gold: ").Append(d.gold.ToString(CultureInfo.InvariantCulture));
        sb.Append("|ZYR: ").Append(d.zyr.ToString(CultureInfo.InvariantCulture));
        sb.Append("|Exp: ").Append(Exp.ToString(CultureInfo.InvariantCulture));
        sb.Append("|LevelPlay: ").AppendJoin(',', d.levelPlay);
        sb.Append("|LevelSkill: ").AppendJoin(',', d.levelSkill);
        sb.Append("|MaxLevel: ").Append(d.maxLevel ? "True" : "False");
        sb.Append("|Daily: ").Append(d.daily);
        sb.Append("|Trophy: ").Append(d.trophy);
        sb.Append("|NumMission: ").Append(d.numMission.ToString(CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>Reads a whole backup text; on any fault returns false and says which field is wrong.</summary>
    public static bool TryParse(string? text, out BackupData? data, out string error) => Read(text, true, out data, out error);

    public static bool IsValid(string? text) => Read(text, false, out _, out _);

    /// <summary>The same check as <see cref="TryParse"/> without building the data: the server's, on every backup.</summary>
    public static bool Check(string? text, out string error) => Read(text, false, out _, out error);

    private static bool Read(string? text, bool build, out BackupData? data, out string error)
    {
        data = null;
        if (string.IsNullOrEmpty(text)) { error = "the text is empty"; return false; }
        if (text.Length > MaxLength) { error = $"the text is longer than {MaxLength} characters"; return false; }
        var all = text.AsSpan();
        int count = all.Count('|') + 1;
        if (count != Labels.Length) { error = $"{count} fields instead of {Labels.Length}"; return false; }
        Span<Range> fields = stackalloc Range[Labels.Length];
        all.Split(fields, '|');
        for (int i = 0; i < fields.Length; i++)
        {
            var field = all[fields[i]];
            int colon = field.IndexOf(':');
            if (colon < 0 || !field[..colon].Trim().SequenceEqual(Labels[i])) { error = $"field {i} should start with \"{Labels[i]}:\""; return false; }
            fields[i] = new Range(fields[i].Start.Value + colon + 1, fields[i].End);
        }

        error = "";
        Span<int> levels = stackalloc int[LevelPlayCount], skills = stackalloc int[SkillCount];
        if (!Number(all[fields[0]], 0, int.MaxValue, out int gold)) return Fail(0, "a whole number of gold", out error);
        if (!Number(all[fields[1]], 0, MaxZyr, out int zyr)) return Fail(1, $"a transformation level from 0 to {MaxZyr}", out error);
        if (!Number(all[fields[2]], 0, int.MaxValue, out int exp)) return Fail(2, "a whole number", out error);
        if (!Numbers(all[fields[3]], LevelMax, levels))
            return Fail(3, $"{LevelPlayCount} levels joined by \",\" (normal 0 to {MaxLevelNormal}, advance 0 to {MaxLevelAdvance})", out error);
        if (!Numbers(all[fields[4]], SkillMax, skills))
            return Fail(4, $"{SkillCount} skill levels from 0 to {MaxSkillLevel} joined by \",\"", out error);
        var max = all[fields[5]].Trim();
        bool maxLevel = max.SequenceEqual("True");
        if (!maxLevel && !max.SequenceEqual("False")) return Fail(5, "True or False", out error);
        ReadOnlySpan<char> daily = all[fields[6]].Trim(), trophy = all[fields[7]].Trim();
        if (!ValidClaims(daily, DailySlots)) return Fail(6, $"up to {DailySlots} slot-flag pairs \"1-0,2-1,\" (slots numbered in order, flags 0 or 1)", out error);
        if (!ValidClaims(trophy, TrophySlots)) return Fail(7, $"up to {TrophySlots} slot-flag pairs \"1-0,2-1,\" (slots numbered in order, flags 0 or 1)", out error);
        if (!Number(all[fields[8]], 1, 4, out int numMission)) return Fail(8, "a daily mission set from 1 to 4", out error);

        if (build) data = new BackupData(gold, zyr, exp, levels.ToArray(), skills.ToArray(), maxLevel, daily.ToString(), trophy.ToString(), numMission);
        return true;
    }

    /// <summary>The flags of a claim string "1-0,2-1,": the text after each "-", every piece but the empty last one.</summary>
    public static IReadOnlyList<int> ClaimFlags(string claims)
    {
        var list = new List<int>();
        var pieces = claims.Split(',');
        for (int i = 0; i < pieces.Length - 1; i++)
        {
            int dash = pieces[i].IndexOf('-');
            if (dash >= 0 && Number(pieces[i].AsSpan(dash + 1), 0, 1, out int flag)) list.Add(flag);
        }
        return list;
    }

    /// <summary>"1-0,2-1,": the game numbers its slots 1, 2, 3… in order, each flag 0 or 1, a "," after each.</summary>
    private static bool ValidClaims(ReadOnlySpan<char> claims, int most)
    {
        if (claims.Length == 0) return true;
        if (claims[^1] != ',' || claims.Count(',') > most) return false;
        for (int slot = 1; claims.Length > 0; slot++)
        {
            int comma = claims.IndexOf(',');
            var p = claims[..comma];
            claims = claims[(comma + 1)..];
            int dash = p.IndexOf('-');
            if (dash <= 0 || p[(dash + 1)..].Contains('-')) return false;
            if (!Digits(p[..dash], out int n) || n != slot) return false;
            if (!Number(p[(dash + 1)..], 0, 1, out _)) return false;
        }
        return true;
    }

    private static bool Digits(ReadOnlySpan<char> s, out int value)
        => int.TryParse(s.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static bool Fail(int field, string expected, out string error)
    {
        error = $"field {field} ({Labels[field]}) should be {expected}";
        return false;
    }

    private static bool Number(ReadOnlySpan<char> s, int min, int max, out int value)
        => int.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>Exactly one number per entry of <paramref name="max"/>, each from 0 to its maximum.</summary>
    private static bool Numbers(ReadOnlySpan<char> s, int[] max, Span<int> values)
    {
        if (s.Count(',') + 1 != max.Length) return false;
        for (int i = 0; i < max.Length; i++)
        {
            int comma = s.IndexOf(',');
            var part = comma < 0 ? s : s[..comma];
            if (!Number(part, 0, max[i], out values[i])) return false;
            s = comma < 0 ? default : s[(comma + 1)..];
        }
        return true;
    }
}
