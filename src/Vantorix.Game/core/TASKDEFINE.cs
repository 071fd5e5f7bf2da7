namespace Vantorix.Game;

/// <summary>Counter keys read as progress by the missions and achievements.</summary>
/// <remarks>Partial: the mission and achievement lists live beside it.</remarks>
public static partial class TASKDEFINE
{
    public const string PLAY_MATCH = "PLAY_MATCH";
    public const string PLAY_10_MATCH = "PLAY_10_MATCH";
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
}
