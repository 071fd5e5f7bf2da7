/*
 * Turns fixed goal tables into the GameArchie lists for daily missions and achievements. DailySets
 * is written out by hand, Achievements is assembled by buildAchievements when the type is
 * initialised, and both hold Goal rows without progress. getListArchie walks all achievements,
 * getListArchie_Daily picks one set by its stored number, and both pass each row through make with
 * a claim marker formed from its code. Daily markers use the code alone, so dailyMarkers can
 * rebuild the same strings.
 */
namespace Vantorix.Game.Core;

/// <summary>
/// Counter keys read as progress by the missions and achievements, and the two lists of goals: the
/// four daily sets and the forty-two achievements. The definitions are built once; the goals are
/// built from them on every request, with the counters read afresh from the profile.
/// </summary>
public static class TASKDEFINE
{
    /// <summary>
    /// A goal's code names its counter in the profile and also forms its claim marker. Changing a
    /// value cuts the goal off from progress and claims already saved under the old one.
    /// </summary>
    public const string PLAY_MATCH = "PLAY_MATCH";
    public const string PLAY_10_MATCH = "PLAY_10_MATCH";
    /// <summary>
    /// Distinct from DAY_PLAY_15: this one belongs to the second daily set and that one to the
    /// fourth, so the two 15-match goals have separate counters and claim markers.
    /// </summary>
    public const string DAY_PLAY_15_MATCH = "DAY_PLAY_15_MATCH";
    public const string DAY_PLAY_15 = "DAY_PLAY_15";
    public const string WIN = "WIN";
    public const string WIN_10_MATCH = "WIN_10_MATCH";
    public const string DAY_WIN_15 = "DAY_WIN_15";
    public const string LOSE = "LOSE";
    public const string KILL = "KILL";
    public const string COLLECT_GOLD = "COLLECT_GOLD";
    public const string DAY_COLLECT_1000_GOLD = "DAY_COLLECT_1000_GOLD";
    public const string DAY_COLLECT_5000_GOLD = "DAY_COLLECT_5000_GOLD";
    public const string DAY_COLLECT_10000_GOLD = "DAY_COLLECT_10000_GOLD";
    public const string USE_PEA_GREEN = "USE_PEA_GREEN";
    public const string USE_5_PEACE_GREEN = "USE_5_PEACE_GREEN";
    public const string DAY_USE_ARMOR_5 = "DAY_USE_ARMOR_5";
    public const string ROTATE_LUCKY_WHEEL = "ROTATE_LUCKY_WHEEL";
    public const string DAY_SPIN_10 = "DAY_SPIN_10";
    public const string DAY_SPIN_15 = "DAY_SPIN_15";
    public const string WATCHVIDEO = "WATCHVIDEO";
    public const string DAY_WATCH_VIDEO_10 = "DAY_WATCH_VIDEO_10";
    public const string DAY_WATCH_VIDEO_15 = "DAY_WATCH_VIDEO_15";
    public const string DAY_WATCH_VIDEO_20 = "DAY_WATCH_VIDEO_20";
    public const string COMPLETE_TASK_DAILY = "COMPLETE_TASK_DAILY";
    public const string ARCHIVEMENT = "ARCHIVEMENT";
    /// <summary>
    /// The COLLECT_ZYR and UPGRADE_KILLMAX values must stay a prefix plus a number, because
    /// buildAchievements assembles the same text in loops (1 to 20 and 1 to 5) and does not use
    /// these constants.
    /// </summary>
    public const string COLLECT_ZYR1 = "COLLECT_ZYR1";
    public const string COLLECT_ZYR2 = "COLLECT_ZYR2";
    public const string COLLECT_ZYR3 = "COLLECT_ZYR3";
    public const string COLLECT_ZYR4 = "COLLECT_ZYR4";
    public const string COLLECT_ZYR5 = "COLLECT_ZYR5";
    public const string COLLECT_ZYR6 = "COLLECT_ZYR6";
    public const string COLLECT_ZYR7 = "COLLECT_ZYR7";
    public const string COLLECT_ZYR8 = "COLLECT_ZYR8";
    public const string COLLECT_ZYR9 = "COLLECT_ZYR9";
    public const string COLLECT_ZYR10 = "COLLECT_ZYR10";
    public const string COLLECT_ZYR11 = "COLLECT_ZYR11";
    public const string COLLECT_ZYR12 = "COLLECT_ZYR12";
    public const string COLLECT_ZYR13 = "COLLECT_ZYR13";
    public const string COLLECT_ZYR14 = "COLLECT_ZYR14";
    public const string COLLECT_ZYR15 = "COLLECT_ZYR15";
    public const string COLLECT_ZYR16 = "COLLECT_ZYR16";
    public const string COLLECT_ZYR17 = "COLLECT_ZYR17";
    public const string COLLECT_ZYR18 = "COLLECT_ZYR18";
    public const string COLLECT_ZYR19 = "COLLECT_ZYR19";
    public const string COLLECT_ZYR20 = "COLLECT_ZYR20";
    public const string UPGRADE_KILLMAX_1 = "UPGRADE_KILLMAX_1";
    public const string UPGRADE_KILLMAX_2 = "UPGRADE_KILLMAX_2";
    public const string UPGRADE_KILLMAX_3 = "UPGRADE_KILLMAX_3";
    public const string UPGRADE_KILLMAX_4 = "UPGRADE_KILLMAX_4";
    public const string UPGRADE_KILLMAX_5 = "UPGRADE_KILLMAX_5";
    public const string COLLECT_1000_GOLD_IN_GAMEPLAY = "COLLECT_1000_GOLD_IN_GAMEPLAY";
    public const string COLLECT_2000_GOLD_IN_GAMEPLAY = "COLLECT_2000_GOLD_IN_GAMEPLAY";
    public const string COLLECT_3000_GOLD_IN_GAMEPLAY = "COLLECT_3000_GOLD_IN_GAMEPLAY";
    public const string DONE_DAILY = "DONE_DAILY";

    private readonly record struct Goal(string type, string text, string code, int target, int gold);

    // The daily sets, in slot order. Sets 3 and 4 share "Win 15 match" and so its counter and marker.
    private static readonly Goal[][] DailySets =
    {
        new Goal[]
        {
            new("COLLECT", "Collect 1000 Gold", DAY_COLLECT_1000_GOLD, 1000, 200),
            new("COLLECT", "Play 10 match", PLAY_10_MATCH, 10, 200),
            new("COLLECT", "Win 10 match", WIN_10_MATCH, 10, 500),
            new("COLLECT", "Use 5 peace green", USE_5_PEACE_GREEN, 5, 1000),
        },
        new Goal[]
        {
            new("COLLECT", "Collect 5000 Gold", DAY_COLLECT_5000_GOLD, 5000, 500),
            new("COLLECT", "Play 15 match", DAY_PLAY_15_MATCH, 15, 300),
            new("SPIN", "Spin Lucky Wheel ", DAY_SPIN_10, 10, 500),
            new("WATCH", "Watch Video 10 ", DAY_WATCH_VIDEO_10, 10, 500),
        },
        new Goal[]
        {
            new("COLLECT", "Collect 10000 Gold", DAY_COLLECT_10000_GOLD, 10000, 500),
            new("COLLECT", "Win 15 match", DAY_WIN_15, 15, 500),
            new("USE", "Use 5 armor", DAY_USE_ARMOR_5, 5, 500),
            new("WATCH", "Watch Video 15 ", DAY_WATCH_VIDEO_15, 15, 700),
        },
        new Goal[]
        {
            new("PLAY", "Play 15 match ", DAY_PLAY_15, 15, 700),
            new("COLLECT", "Win 15 match", DAY_WIN_15, 15, 500),
            new("SPIN", "Spin Lucky Wheel ", DAY_SPIN_15, 15, 700),
            new("WATCH", "Watch Video 20 ", DAY_WATCH_VIDEO_20, 20, 700),
        },
    };

    /// <summary>
    /// Static fields initialise in textual order, so this must stay above SharedCodes, which groups
    /// the finished array; placed below it, the array would still be null there.
    /// </summary>
    private static readonly Goal[] Achievements = buildAchievements();

    private static Goal[] buildAchievements()
    {
        var list = new List<Goal>();
        // Twenty one-step goals with rewards rising by 100: n = 1 gives 100 gold and n = 20 gives
        // 2000.
        for (int n = 1; n <= 20; n++) list.Add(new("COLLECT", "Collect ZYR" + n, "COLLECT_ZYR" + n, 1, 100 * n));
        list.Add(new("PLAY", "Play match " + 100, PLAY_MATCH, 100, 1000));
        list.Add(new("PLAY", "Play match " + 500, PLAY_MATCH, 500, 5000));
        list.Add(new("KILL", "Kill Enemy " + 100, KILL, 100, 1000));
        list.Add(new("KILL", "Kill Enemy " + 500, KILL, 500, 5000));
        list.Add(new("USE", "Use pea green " + 100, USE_PEA_GREEN, 100, 1000));
        list.Add(new("USE", "Use pea green " + 500, USE_PEA_GREEN, 500, 5000));
        // Needs one entry per skill in the loop below: n = 1 reads index 0 for 10000 gold, n = 5
        // reads index 4 for 30000.
        int[] skillGold = { 10000, 15000, 20000, 25000, 30000 };
        for (int n = 1; n <= 5; n++) list.Add(new("UPGRADE", "Upgrade Skill " + n + " Max Level ", "UPGRADE_KILLMAX_" + n, 1, skillGold[n - 1]));
        list.Add(new("SPIN", "Spin Lucky Wheel  " + 100, ROTATE_LUCKY_WHEEL, 100, 30000));
        list.Add(new("SPIN", "Spin Lucky Wheel  " + 500, ROTATE_LUCKY_WHEEL, 500, 100000));
        list.Add(new("WATCH", "Watch Video  " + 100, WATCHVIDEO, 100, 7000));
        list.Add(new("WATCH", "Watch Video  " + 200, WATCHVIDEO, 200, 10000));
        list.Add(new("WATCH", "Watch Video  " + 50, WATCHVIDEO, 50, 5000));
        list.Add(new("COMPLETE", "Complete Task Daily " + 10, COMPLETE_TASK_DAILY, 10, 1000));
        list.Add(new("COMPLETE", "Complete Task Daily " + 50, COMPLETE_TASK_DAILY, 50, 10000));
        list.Add(new("COMPLETE", "Complete Task Daily " + 100, COMPLETE_TASK_DAILY, 100, 15000));
        // The target is 1 because each gold amount has a code of its own; the 1000 appears only in
        // the text and the code, and is not the count to reach.
        list.Add(new("COMPLETE", "Collect " + 1000 + " gold in gameplay", COLLECT_1000_GOLD_IN_GAMEPLAY, 1, 500));
        list.Add(new("COMPLETE", "Collect " + 2000 + " gold in gameplay", COLLECT_2000_GOLD_IN_GAMEPLAY, 1, 1000));
        list.Add(new("COMPLETE", "Collect " + 3000 + " gold in gameplay", COLLECT_3000_GOLD_IN_GAMEPLAY, 1, 2000));
        return list.ToArray();
    }

    // Achievements that count the same thing at different targets each keep their own claim marker;
    // a goal whose counter is its own keeps the plain "REWARD_" + code.
    private static readonly HashSet<string> SharedCodes =
        Achievements.GroupBy(g => g.code).Where(g => g.Count() > 1).Select(g => g.Key).ToHashSet();

    /// <summary>
    /// Written by hand, not taken from the array: 20 ZYR goals, 6 for matches, kills and pea green,
    /// 5 skills, 2 spins, 3 videos, 3 daily-task and 3 gold goals make 42. Adding a goal means
    /// changing this too.
    /// </summary>
    public const int AchievementCount = 42;
    /// <summary>
    /// Goals in one daily set, not the number of sets, though both are 4; the range check in
    /// getListArchie_Daily uses DailySets.Length instead.
    /// </summary>
    public const int DailyCount = 4;

    /// <summary>The forty-two achievements in slot order.</summary>
    public static List<GameArchie> getListArchie()
    {
        var list = new List<GameArchie>(Achievements.Length);
        // PLAY_MATCH has goals at 100 and 500, so their markers end in PLAY_MATCH_100 and
        // PLAY_MATCH_500, while COLLECT_ZYR1 occurs once and gets no suffix. Adding a second
        // target to such a single code changes its existing marker, so a claim saved under the
        // plain one no longer matches.
        foreach (var g in Achievements)
            list.Add(make(g, SharedCodes.Contains(g.code) ? GameArchie.MarkerPrefix + g.code + "_" + g.target : GameArchie.MarkerPrefix + g.code));
        return list;
    }

    /// <summary>Today's four daily missions ("NUM_MISSIONDAILY" 1..4); any other set is empty.</summary>
    public static List<GameArchie> getListArchie_Daily()
    {
        int set = GameSave.ReadPlayerPrefebsInt(DEFINE.NUM_MISSIONDAILY);
        var list = new List<GameArchie>(DailyCount);
        // The stored number counts from 1 and the array from 0: 1 reads DailySets[0], 4 reads
        // DailySets[3], and 0 or 5 returns the empty list instead of failing on the index.
        if (set < 1 || set > DailySets.Length) return list;
        foreach (var g in DailySets[set - 1]) list.Add(make(g, GameArchie.MarkerPrefix + g.code));
        return list;
    }

    /// <summary>The claim markers of every daily mission; a new day clears them with the daily counters.</summary>
    public static IEnumerable<string> dailyMarkers() =>
        DailySets.SelectMany(set => set).Select(g => GameArchie.MarkerPrefix + g.code).Distinct();

    /// <summary>
    /// The marker comes from the caller because the two lists form it differently. The reward is
    /// passed as text, so 200 gold becomes "200_GOLD".
    /// </summary>
    private static GameArchie make(Goal g, string marker) =>
        new(g.type, g.text, g.code, g.target, g.gold + "_GOLD", 0) { rewardKey = marker };
}
