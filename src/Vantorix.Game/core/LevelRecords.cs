namespace Vantorix.Game.Core;

/// <summary>
/// One level's record for one hero in one mode: whether it was ever won, the fastest win, the most hit
/// points a win kept (a share of the hero's bar), and the stars earned. A star once earned stays.
/// </summary>
public sealed class LevelRecord
{
    public bool won { get; set; }
    /// <summary>Fastest win in seconds of fighting; 0 before the first win.</summary>
    public float bestSeconds { get; set; }
    /// <summary>Most hit points left at the end of a win, 0..1.</summary>
    public float bestHp { get; set; }
    /// <summary>Stars earned, as flags: <see cref="LevelRecords.StarWon"/>, <see cref="LevelRecords.StarHp"/>, <see cref="LevelRecords.StarPar"/>.</summary>
    public int stars { get; set; }

    public int starCount => (stars & 1) + ((stars >> 1) & 1) + ((stars >> 2) & 1);
}

/// <summary>
/// The records of every level, kept in the profile under "RECORD_" + hero + "_" + mode + "_" + level
/// (e.g. "RECORD_VEDRIK_NORMAL_12"), one small JSON record each. They live in the profile only: the
/// backup text has exactly nine fields, and readers of that text refuse a tenth.
/// </summary>
public static class LevelRecords
{
    public const int StarWon = 1, StarHp = 2, StarPar = 4;
    /// <summary>A win keeps more than this share of the hero's hit points for the second star.</summary>
    public const float HpStarShare = 0.5f;

    /// <summary>The three rules, as the ready screen shows them.</summary>
    public const string RuleWon = "Win the level", RuleHp = "Win above half your hit points";
    public static string RulePar(int par) => par > 0 ? "Win in under " + FormatTime(par) : "No par time on this level";

    public static string Key(string hero, bool advance, int level) =>
        DEFINE.RECORD_PREFIX + (hero == DEFINE.TOLVAN ? "TOLVAN" : "VEDRIK") + (advance ? "_ADVANCE_" : "_NORMAL_") + level;

    public static LevelRecord Get(string hero, bool advance, int level) =>
        JsonRecords.TryRead<LevelRecord>(Profile.LevelRecord(hero, advance, level)) ?? new LevelRecord();

    public static LevelRecord Get(bool advance, int level) => Get(GameSave.getTypeHero(), advance, level);

    /// <summary>The stars one win earns.</summary>
    public static int StarsFor(float seconds, float hpShare, int parSeconds) =>
        StarWon | (hpShare > HpStarShare ? StarHp : 0) | (parSeconds > 0 && seconds < parSeconds ? StarPar : 0);

    /// <summary>Keeps a win of the current hero; returns the record as it now stands.</summary>
    public static LevelRecord RecordWin(bool advance, int level, float seconds, float hpShare, int parSeconds)
    {
        string hero = GameSave.getTypeHero();
        var r = Get(hero, advance, level);
        hpShare = Math.Clamp(float.IsNaN(hpShare) ? 0f : hpShare, 0f, 1f);
        seconds = Math.Max(0f, seconds);
        r.bestSeconds = r.won ? Math.Min(r.bestSeconds, seconds) : seconds;
        r.bestHp = Math.Max(r.bestHp, hpShare);
        r.won = true;
        r.stars |= StarsFor(seconds, hpShare, parSeconds);
        Profile.SetLevelRecord(hero, advance, level, JsonRecords.Write(r));
        return r;
    }

    /// <summary>
    /// Whether the current hero has won the level. A level below the level reached was won to get
    /// there, so profiles from before the records count too.
    /// </summary>
    public static bool IsWon(bool advance, int level)
    {
        int reached = advance ? GameSave.getLevelPlayAdvance() : GameSave.getLevelPlayNormal();
        return level < reached || Get(advance, level).won;
    }

    public static int LastLevel(bool advance) => advance ? DEFINE.LEVELMAX2 : DEFINE.LEVELMAX;

    /// <summary>Every level of the mode won by the current hero.</summary>
    public static bool ModeCleared(bool advance) => FirstNotWon(advance) == 0;

    /// <summary>The lowest level of the mode the current hero has not won, or 0 when all are.</summary>
    public static int FirstNotWon(bool advance)
    {
        for (int l = 1; l <= LastLevel(advance); l++)
            if (!IsWon(advance, l)) return l;
        return 0;
    }

    /// <summary>Stars of the current hero in a mode: earned and possible.</summary>
    public static (int earned, int possible) Stars(bool advance)
    {
        int earned = 0, last = LastLevel(advance);
        for (int l = 1; l <= last; l++)
        {
            var r = Get(advance, l);
            // A level won before the records were kept has its first star.
            if (!r.won && IsWon(advance, l)) r.stars |= StarWon;
            earned += r.starCount;
        }
        return (earned, last * 3);
    }

    public static string FormatTime(float seconds)
    {
        int s = (int)MathF.Ceiling(seconds);
        return s / 60 + ":" + (s % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }
}
