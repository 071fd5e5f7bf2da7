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
    public static bool TryParse(string? text, out BackupData? data, out string error)
    {
        data = null;
        if (string.IsNullOrEmpty(text)) { error = "the text is empty"; return false; }
        if (text.Length > MaxLength) { error = $"the text is longer than {MaxLength} characters"; return false; }
        var fields = text.Split('|');
        if (fields.Length != Labels.Length) { error = $"{fields.Length} fields instead of {Labels.Length}"; return false; }
        var values = new string[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            int colon = fields[i].IndexOf(':');
            if (colon < 0 || fields[i][..colon].Trim() != Labels[i]) { error = $"field {i} should start with \"{Labels[i]}:\""; return false; }
            values[i] = fields[i][(colon + 1)..];
        }

        error = "";
        if (!Number(values[0], 0, int.MaxValue, out int gold)) return Fail(0, "a whole number of gold", out error);
        if (!Number(values[1], 0, MaxZyr, out int zyr)) return Fail(1, $"a transformation level from 0 to {MaxZyr}", out error);
        if (!Number(values[2], 0, int.MaxValue, out int exp)) return Fail(2, "a whole number", out error);
        if (!Numbers(values[3], LevelMax, out var levels))
            return Fail(3, $"{LevelPlayCount} levels joined by \",\" (normal 0 to {MaxLevelNormal}, advance 0 to {MaxLevelAdvance})", out error);
        if (!Numbers(values[4], SkillMax, out var skills))
            return Fail(4, $"{SkillCount} skill levels from 0 to {MaxSkillLevel} joined by \",\"", out error);
        string max = values[5].Trim();
        if (max != "True" && max != "False") return Fail(5, "True or False", out error);
        string daily = values[6].Trim(), trophy = values[7].Trim();
        if (!ValidClaims(daily, DailySlots)) return Fail(6, $"up to {DailySlots} slot-flag pairs \"1-0,2-1,\" (slots numbered in order, flags 0 or 1)", out error);
        if (!ValidClaims(trophy, TrophySlots)) return Fail(7, $"up to {TrophySlots} slot-flag pairs \"1-0,2-1,\" (slots numbered in order, flags 0 or 1)", out error);
        if (!Number(values[8], 1, 4, out int numMission)) return Fail(8, "a daily mission set from 1 to 4", out error);

        data = new BackupData(gold, zyr, exp, levels, skills, max == "True", daily, trophy, numMission);
        return true;
    }

    public static bool IsValid(string? text) => TryParse(text, out _, out _);

    /// <summary>The flags of a claim string "1-0,2-1,": the text after each "-", every piece but the empty last one.</summary>
    public static IReadOnlyList<int> ClaimFlags(string claims)
    {
        var list = new List<int>();
        var pieces = claims.Split(',');
        for (int i = 0; i < pieces.Length - 1; i++)
        {
            int dash = pieces[i].IndexOf('-');
            if (dash >= 0 && Number(pieces[i][(dash + 1)..], 0, 1, out int flag)) list.Add(flag);
        }
        return list;
    }

    /// <summary>"1-0,2-1,": the game numbers its slots 1, 2, 3… in order, each flag 0 or 1, a "," after each.</summary>
    private static bool ValidClaims(string claims, int most)
    {
        if (claims.Length == 0) return true;
        var pieces = claims.Split(',');
        if (pieces[^1].Length != 0 || pieces.Length - 1 > most) return false;
        for (int i = 0; i < pieces.Length - 1; i++)
        {
            var p = pieces[i];
            int dash = p.IndexOf('-');
            if (dash <= 0 || p.IndexOf('-', dash + 1) >= 0) return false;
            if (!Digits(p[..dash], out int slot) || slot != i + 1) return false;
            if (!Number(p[(dash + 1)..], 0, 1, out _)) return false;
        }
        return true;
    }

    private static bool Digits(string s, out int value)
        => int.TryParse(s.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static bool Fail(int field, string expected, out string error)
    {
        error = $"field {field} ({Labels[field]}) should be {expected}";
        return false;
    }

    private static bool Number(string s, int min, int max, out int value)
        => int.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>Exactly one number per entry of <paramref name="max"/>, each from 0 to its maximum.</summary>
    private static bool Numbers(string s, int[] max, out int[] values)
    {
        var parts = s.Split(',');
        values = new int[parts.Length];
        if (parts.Length != max.Length) return false;
        for (int i = 0; i < parts.Length; i++)
            if (!Number(parts[i], 0, max[i], out values[i])) return false;
        return true;
    }
}
