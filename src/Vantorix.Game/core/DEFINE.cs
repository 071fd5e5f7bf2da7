/*
 * Holds the strings under which progress, inventory, counters and settings are kept in the
 * player's profile, with level counts and a few other integers. Apart from one method that asks
 * GameSave, the members are compile-time constants, so there is no state and no call order to
 * keep. The counter block takes its values from TASKDEFINE, and a change there carries through to
 * here. A key's text is the link to data already saved: change it and the old entry is no longer
 * found, while renaming only the C# identifier leaves saved data alone. The names ending in PREFIX
 * are beginnings that callers complete, not whole keys.
 */
namespace Vantorix.Game.Core;

/// <summary>
/// Profile key names (each equal to its own name), the one list of them (read and written through
/// <see cref="Profile"/>), and a few global numbers.
/// </summary>
public static class DEFINE
{
    // Hero and progression
    public const string TYPEHERO = "TYPEHERO";
    public const string NUMBER_ZYR_MAVEDRIK = "NUMBER_ZYR_MAVEDRIK";
    public const string NUMBER_ZYR_TOLVAN = "NUMBER_ZYR_TOLVAN";
    /// <summary>
    /// This hero's level keys begin with VEDRIK, while the hero type is "MAVEDRIK". Joining the
    /// type to "_LEVEL_PLAY_NORMAL" therefore gives the right key for TOLVAN but
    /// "MAVEDRIK_LEVEL_PLAY_NORMAL", which matches no constant here, for the first hero. Use the
    /// constants and do not build these keys from TYPEHERO.
    /// </summary>
    public const string VEDRIK_LEVEL_PLAY_NORMAL = "VEDRIK_LEVEL_PLAY_NORMAL";
    public const string VEDRIK_LEVEL_PLAY_ADVANCE = "VEDRIK_LEVEL_PLAY_ADVANCE";
    /// <summary>
    /// CustomFightSlot.IsOpen takes the larger of the two heroes' normal levels and opens above 10:
    /// 11 for either hero is enough, while 10 still needs a won record for level 10.
    /// </summary>
    public const string TOLVAN_LEVEL_PLAY_NORMAL = "TOLVAN_LEVEL_PLAY_NORMAL";
    public const string TOLVAN_LEVEL_PLAY_ADVANCE = "TOLVAN_LEVEL_PLAY_ADVANCE";
    /// <summary>
    /// A profile key, easily confused with LEVELMAX, which is the number 40.
    /// </summary>
    public const string MAX_LEVEL = "MAX_LEVEL";
    public const string LEVEL_1_PASS_FIRST = "LEVEL_1_PASS_FIRST";
    public const string LV_SELECT_MAXLV = "LV_SELECT_MAXLV";
    /// <summary>The champion's prize of each mode, "YES" once paid; a level's record is "RECORD_" + hero + mode + level.</summary>
    public const string CHAMPION_NORMAL = "CHAMPION_NORMAL", CHAMPION_ADVANCE = "CHAMPION_ADVANCE", RECORD_PREFIX = "RECORD_";
    /// <summary>Custom fights: each kept as a `Level` record under "Lv_" + its name; the names kept, each followed by "|"; a fight's best under the record prefix.</summary>
    public const string LEVEL_PREFIX = "Lv_", CUSTOM_FIGHTS = "CUSTOM_FIGHTS", CUSTOM_RECORD_PREFIX = "RECORD_CUSTOM_";
    public const string NUM_MAP = "NUM_MAP";
    public const string NAME_MAP = "NAME_MAP";
    public const string SHOW_UNLOCK_TOLVAN = "SHOW_UNLOCK_TOLVAN";

    // Inventory
    public const string GOLD = "GOLD";
    public const string PEACE_GREEN = "PEACE_GREEN";
    public const string ARMOR = "ARMOR";
    public const string SPIN = "SPIN";
    public const string EXP = "EXP";

    // Counters: TASKDEFINE defines them; the same names here for callers that reach every key through DEFINE.
    public const string PLAY_MATCH = TASKDEFINE.PLAY_MATCH;
    /// <summary>
    /// These aliases are constants, so the TASKDEFINE members behind them must stay const too; a
    /// static readonly field there would not compile here. A GameArchie built with one of these as
    /// its code reads its count under that text and its claim marker under "REWARD_" plus the same
    /// text, so changing the text loses sight of both the count and the claim.
    /// </summary>
    public const string PLAY_10_MATCH = TASKDEFINE.PLAY_10_MATCH;
    public const string DAY_PLAY_15_MATCH = TASKDEFINE.DAY_PLAY_15_MATCH;
    public const string DAY_PLAY_15 = TASKDEFINE.DAY_PLAY_15;
    public const string WIN = TASKDEFINE.WIN;
    public const string WIN_10_MATCH = TASKDEFINE.WIN_10_MATCH;
    public const string DAY_WIN_15 = TASKDEFINE.DAY_WIN_15;
    public const string LOSE = TASKDEFINE.LOSE;
    public const string KILL = TASKDEFINE.KILL;
    public const string COLLECT_GOLD = TASKDEFINE.COLLECT_GOLD;
    public const string DAY_COLLECT_1000_GOLD = TASKDEFINE.DAY_COLLECT_1000_GOLD;
    public const string DAY_COLLECT_5000_GOLD = TASKDEFINE.DAY_COLLECT_5000_GOLD;
    public const string DAY_COLLECT_10000_GOLD = TASKDEFINE.DAY_COLLECT_10000_GOLD;
    public const string USE_PEA_GREEN = TASKDEFINE.USE_PEA_GREEN;
    public const string USE_5_PEACE_GREEN = TASKDEFINE.USE_5_PEACE_GREEN;
    public const string DAY_USE_ARMOR_5 = TASKDEFINE.DAY_USE_ARMOR_5;
    public const string ROTATE_LUCKY_WHEEL = TASKDEFINE.ROTATE_LUCKY_WHEEL;
    public const string DAY_SPIN_10 = TASKDEFINE.DAY_SPIN_10;
    public const string DAY_SPIN_15 = TASKDEFINE.DAY_SPIN_15;
    public const string WATCHVIDEO = TASKDEFINE.WATCHVIDEO;
    public const string DAY_WATCH_VIDEO_10 = TASKDEFINE.DAY_WATCH_VIDEO_10;
    public const string DAY_WATCH_VIDEO_15 = TASKDEFINE.DAY_WATCH_VIDEO_15;
    public const string DAY_WATCH_VIDEO_20 = TASKDEFINE.DAY_WATCH_VIDEO_20;
    public const string COMPLETE_TASK_DAILY = TASKDEFINE.COMPLETE_TASK_DAILY;
    public const string ARCHIVEMENT = TASKDEFINE.ARCHIVEMENT;
    /// <summary>
    /// The collect goals are numbered 1 to 20, one constant each. This block only forwards, so
    /// another number has to be defined in TASKDEFINE before it can be named here.
    /// </summary>
    public const string COLLECT_ZYR1 = TASKDEFINE.COLLECT_ZYR1;
    public const string COLLECT_ZYR2 = TASKDEFINE.COLLECT_ZYR2;
    public const string COLLECT_ZYR3 = TASKDEFINE.COLLECT_ZYR3;
    public const string COLLECT_ZYR4 = TASKDEFINE.COLLECT_ZYR4;
    public const string COLLECT_ZYR5 = TASKDEFINE.COLLECT_ZYR5;
    public const string COLLECT_ZYR6 = TASKDEFINE.COLLECT_ZYR6;
    public const string COLLECT_ZYR7 = TASKDEFINE.COLLECT_ZYR7;
    public const string COLLECT_ZYR8 = TASKDEFINE.COLLECT_ZYR8;
    public const string COLLECT_ZYR9 = TASKDEFINE.COLLECT_ZYR9;
    public const string COLLECT_ZYR10 = TASKDEFINE.COLLECT_ZYR10;
    public const string COLLECT_ZYR11 = TASKDEFINE.COLLECT_ZYR11;
    public const string COLLECT_ZYR12 = TASKDEFINE.COLLECT_ZYR12;
    public const string COLLECT_ZYR13 = TASKDEFINE.COLLECT_ZYR13;
    public const string COLLECT_ZYR14 = TASKDEFINE.COLLECT_ZYR14;
    public const string COLLECT_ZYR15 = TASKDEFINE.COLLECT_ZYR15;
    public const string COLLECT_ZYR16 = TASKDEFINE.COLLECT_ZYR16;
    public const string COLLECT_ZYR17 = TASKDEFINE.COLLECT_ZYR17;
    public const string COLLECT_ZYR18 = TASKDEFINE.COLLECT_ZYR18;
    public const string COLLECT_ZYR19 = TASKDEFINE.COLLECT_ZYR19;
    public const string COLLECT_ZYR20 = TASKDEFINE.COLLECT_ZYR20;
    public const string UPGRADE_KILLMAX_1 = TASKDEFINE.UPGRADE_KILLMAX_1;
    public const string UPGRADE_KILLMAX_2 = TASKDEFINE.UPGRADE_KILLMAX_2;
    public const string UPGRADE_KILLMAX_3 = TASKDEFINE.UPGRADE_KILLMAX_3;
    public const string UPGRADE_KILLMAX_4 = TASKDEFINE.UPGRADE_KILLMAX_4;
    public const string UPGRADE_KILLMAX_5 = TASKDEFINE.UPGRADE_KILLMAX_5;
    public const string COLLECT_1000_GOLD_IN_GAMEPLAY = TASKDEFINE.COLLECT_1000_GOLD_IN_GAMEPLAY;
    public const string COLLECT_2000_GOLD_IN_GAMEPLAY = TASKDEFINE.COLLECT_2000_GOLD_IN_GAMEPLAY;
    public const string COLLECT_3000_GOLD_IN_GAMEPLAY = TASKDEFINE.COLLECT_3000_GOLD_IN_GAMEPLAY;
    public const string DONE_DAILY = TASKDEFINE.DONE_DAILY;

    // Daily state
    public const string dayNew2 = "dayNew2";
    public const string NUM_MISSIONDAILY = "NUM_MISSIONDAILY";
    public const string CHECKIN_DAYGIFT = "CHECKIN_DAYGIFT";
    /// <summary>
    /// Seven separate keys, spelled so that "DAY_" + n gives them for n from 1 to 7; 0 and 8 match
    /// no constant. Other names in this class also start with DAY_, so that beginning alone does
    /// not single these out.
    /// </summary>
    public const string DAY_1 = "DAY_1";
    public const string DAY_2 = "DAY_2";
    public const string DAY_3 = "DAY_3";
    public const string DAY_4 = "DAY_4";
    public const string DAY_5 = "DAY_5";
    public const string DAY_6 = "DAY_6";
    public const string DAY_7 = "DAY_7";
    public const string GIFT_SPIN = "GIFT_SPIN";
    public const string FREECOIN_WATCHVIDEO = "FREECOIN_WATCHVIDEO";
    public const string ISNEWMISSION = "ISNEWMISSION";
    public const string NUM_BUY_DOWN_LEVEL = "NUM_BUY_DOWN_LEVEL";
    public const string NOTDOWNLEVEL = "NOTDOWNLEVEL";
    public const string TIME_BUY_DOWN_LEVEL = "TIME_BUY_DOWN_LEVEL";

    // First-time flags
    public const string ISFIRST = "ISFIRST";
    public const string DONE_TUT_PLAY = "DONE_TUT_PLAY";
    public const string DONE_TUT_HERO = "DONE_TUT_HERO";
    public const string DONE_TUT_ZYR = "DONE_TUT_ZYR";
    public const string DONE_TUT_RAVOK = "DONE_TUT_RAVOK";
    public const string DONE_TUT_DRAGON = "DONE_TUT_DRAGON";
    public const string DONE_TUT_ADVANCE = "DONE_TUT_ADVANCE";
    public const string DONE_TUT_UPGRADESKILL = "DONE_TUT_UPGRADESKILL";
    public const string DONE_TUT_SETNAME = "DONE_TUT_SETNAME";
    public const string APPEAR_TUT_UPGRADE_HERO_1 = "APPEAR_TUT_UPGRADE_HERO_1";
    public const string APPEAR_TUT_UPGRADE_HERO_2 = "APPEAR_TUT_UPGRADE_HERO_2";
    public const string FIRSTPLAY = "FIRSTPLAY";

    // Settings, menus and dialogs
    public const string CONTROL_MUSIC = "CONTROL_MUSIC";
    public const string CONTROL_SOUND = "CONTROL_SOUND";
    public const string CONTROL_VIBRATE = "CONTROL_VIBRATE";
    public const string NAMEPLAYER = "NAMEPLAYER";
    public const string NAVIGATE_UI = "NAVIGATE_UI";
    public const string RESULT_ENDGAME = "RESULT_ENDGAME";
    public const string RESULTGAME = "RESULTGAME";
    public const string WAIT_DIALOG = "WAIT_DIALOG";
    public const string NUM_NEWGAME = "NUM_NEWGAME";
    public const string NUM_PLAY = "NUM_PLAY";
    public const string CLICK_RATE = "CLICK_RATE";
    public const string NUM_RATE = "NUM_RATE";
    public const string NUM_DONE_RATE = "NUM_DONE_RATE";
    public const string LIKE_PAGE = "LIKE_PAGE";
    public const string RATEUS = "RATEUS";
    /// <summary>
    /// A different constant from WATCHVIDEO, which forwards to TASKDEFINE, and from
    /// FREECOIN_WATCHVIDEO; the underscore matters when choosing one.
    /// </summary>
    public const string WATCH_VIDEO = "WATCH_VIDEO";
    /// <summary>
    /// Holds a number: AdsManager.Awake counts any value but 0 as VIP, and setUserVIP writes 1. The
    /// mixed case is part of the key's text.
    /// </summary>
    public const string VIP_user = "VIP_user";
    public const string first_open_game = "first_open_game";
    public const string DEFINE_099USD = "DEFINE_099USD";
    public const string IS_BACKUP_SUCCESS = "IS_BACKUP_SUCCESS";

    // Keys of our own, beside the written ones.
    public const string PURCHASE_PENDING = "PURCHASE_PENDING";
    public const string PURCHASE_GRANTED = "PURCHASE_GRANTED";
    public const string PURCHASE_PENDING_UNREADABLE = "PURCHASE_PENDING_UNREADABLE";
    public const string ADS_REWARDED_DAY = "ADS_REWARDED_DAY";
    public const string ADS_REWARDED_SERVED = "ADS_REWARDED_SERVED";
    public const string WHEEL_TURN = "WHEEL_TURN";
    public const string OPT_VOLUME_MASTER = "OPT_VOLUME_MASTER";
    public const string OPT_VOLUME_MUSIC = "OPT_VOLUME_MUSIC";
    public const string OPT_VOLUME_EFFECTS = "OPT_VOLUME_EFFECTS";
    public const string OPT_SCREEN_SHAKE = "OPT_SCREEN_SHAKE";
    public const string OPT_DAMAGE_NUMBERS = "OPT_DAMAGE_NUMBERS";
    public const string OPT_HIT_STOP = "OPT_HIT_STOP";
    /// <summary>
    /// Written as "ON" or "OFF". Only the exact text "ON" reads as on, so a missing entry, or "on"
    /// in small letters, leaves the option off. OPT_COLOUR_SAFE follows the same rule.
    /// </summary>
    public const string OPT_REDUCE_FLASHING = "OPT_REDUCE_FLASHING";
    public const string OPT_COLOUR_SAFE = "OPT_COLOUR_SAFE";
    /// <summary>
    /// A whole percentage, not a factor: 125 becomes a TextScale of 1.25. Only 100, 125 and 150
    /// count, so a stored 130 reads as 100, and the setter throws on such a value before anything
    /// is written.
    /// </summary>
    public const string OPT_TEXT_SIZE = "OPT_TEXT_SIZE";
    /// <summary>
    /// Only the exact text "TOGGLE" selects toggling; "HOLD", an absent entry or anything else
    /// reads as hold.
    /// </summary>
    public const string OPT_HOLD_TOGGLE = "OPT_HOLD_TOGGLE";
    /// <summary>
    /// Compact JSON keyed by action id, holding only actions whose binding differs from the
    /// defaults. Blank text means the defaults, and so does "{}", which is what gets stored when
    /// the player changes the last differing action back by hand.
    /// </summary>
    public const string KEY_BINDINGS = "KEY_BINDINGS";

    // Hero types; "TYPEHERO" holds one of them.
    public const string MAVEDRIK = "MAVEDRIK";
    /// <summary>
    /// Pass this to GameSave.getOwnedZYR for the second hero's level, because getNumCurrentZYR asks
    /// for MAVEDRIK whichever hero is selected.
    /// </summary>
    public const string TOLVAN = "TOLVAN";

    // Rating-dialog pacing.
    public const int FIRST_RATE = 3;
    public const int SECOND_RATE = 2;

    // Levels in the normal and the advance mode.
    public const int LEVELMAX = 40;
    /// <summary>
    /// Changing this count does not move the boss rush's gate, which is a win on normal level
    /// LEVELMAX. LEVELMAX itself has to stay below 100 and 200, the normal-mode numbers taken by
    /// BossRush.Level and CustomFightSlot.Level, or a ladder level would be taken for one of them.
    /// </summary>
    public const int LEVELMAX2 = 36;

    /// <summary>
    /// These three are plain amounts, not profile keys; the balances they relate to are kept under
    /// GOLD and EXP.
    /// </summary>
    public const int GOLD_USE_PEACE_GREEN = 500;
    public const int GOLD_UPGRADE_SKILL = 1000;
    public const int EXP_UPGRADE_SKILL = 500;

    /// <summary>The first hero's owned transformation level.</summary>
    public static int getNumCurrentZYR() => GameSave.getOwnedZYR(MAVEDRIK);
}
