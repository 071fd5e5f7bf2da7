namespace Vantorix.Game.Core;

// Global state: shared by every screen and the match for the life of the process, never persisted.
public static partial class GameSave
{
    // Balancing factors; 0 until GameConfig has started.
    public static float config_damage_enemy;
    public static float config_timeControl_enemy;
    public static float config_index_hero;

    /// <summary>false: normal mode, true: advance mode.</summary>
    public static bool gameMode;
    public static string resultGame = "";
    public static int levelSelect;
    public static int numRound;
    public static int numZYR;
    public static bool pauseGame;
    public static bool endGame;
    public static bool isMove;

    // Transformation and beam bookkeeping of the match.
    public static bool isAttackZYR;
    public static bool isFlag;
    public static bool checkZYRRecall;
    public static int numClickZYRRecal;
    public static bool autoZYR;
    public static int numAttackZYR;

    public static bool isPauMap;
    public static int HPHero;
    public static int dameManySkill;
    public static int dame1Enemy;
    public static int dame2Enemy;
    public static int damae3Enemy;
    public static int numPearlStar;
    public static int totalGoldEarn;
    public static int goldX2;
    public static int expX2;
    public static bool isWatchVideoOKPeace;
    public static bool isWatchVideoOKArmor;

    public static bool isMusicON;
    public static bool isSoundON;
    public static bool isVibrateON;

    public static bool isShowRateDialog;
    public static bool isShowNewGameDialog;
    public static bool notCallCheckWaitDialog;

    public static bool doneStepHero;
    public static bool doneStepSetName;
    public static bool doneStepUPgrade;
    public static bool isPauseTouch;
    /// <summary>A press that began on a guide's pointing hand is held (MaskClick).</summary>
    public static bool isClickTransform;
    public static bool isSelectLevelOk;
    public static int daySelected;
    public static bool isClickRestore;
    public static string strDaily = "";
    public static string strTrophy = "";
    public static string? facebookID;
    public static bool isLoginFacebook;

    static GameSave() => ResetGlobalState();

    /// <summary>
    /// Puts every global field back to its start-of-process value. Leaves the store, clock, random source
    /// and hooks alone: those are wiring, not state.
    /// </summary>
    public static void ResetGlobalState()
    {
        config_damage_enemy = 0; config_timeControl_enemy = 0; config_index_hero = 0;
        gameMode = false; resultGame = ""; levelSelect = 0; numRound = 1; numZYR = 0;
        pauseGame = false; endGame = false; isMove = true;
        isAttackZYR = false; isFlag = false; checkZYRRecall = true; numClickZYRRecal = 0; autoZYR = false; numAttackZYR = 0;
        isPauMap = false; HPHero = 0; dameManySkill = 0;
        dame1Enemy = 0; dame2Enemy = 0; damae3Enemy = 0;
        numPearlStar = 0; totalGoldEarn = 0; goldX2 = 0; expX2 = 0;
        isWatchVideoOKPeace = false; isWatchVideoOKArmor = false;
        isMusicON = true; isSoundON = true; isVibrateON = true;
        isShowRateDialog = false; isShowNewGameDialog = false; notCallCheckWaitDialog = false;
        doneStepHero = true; doneStepSetName = true; doneStepUPgrade = true;
        isPauseTouch = false; isClickTransform = false; isSelectLevelOk = false; daySelected = 0; isClickRestore = false;
        strDaily = ""; strTrophy = ""; facebookID = null; isLoginFacebook = false;
        _reportedOutOfRange.Clear();
        numMapSelect = 0;
    }

    public static bool isFirstRunDone() => Store.HasKey(DEFINE.ISFIRST);

    /// <summary>
    /// First-run initialisation, run by the main menu on each activation. Does nothing once "ISFIRST" exists.
    /// <paramref name="scheduleFirstGameGift"/> is the menu's 0.25 s delayed first-game gift (it adds the 2000 gold).
    /// Returns whether it ran.
    /// </summary>
    public static bool initFirstRun(Action? scheduleFirstGameGift = null)
    {
        if (isFirstRunDone()) return false;

        WritePlayerPrefebsString(DEFINE.LEVEL_1_PASS_FIRST, "NO");
        WritePlayerPrefebsInt(DEFINE.NUM_MAP, 0);
        foreach (var (key, value) in FirstRunStrings) WritePlayerPrefebsString(key, value);

        WritePlayerPrefebsInt(DEFINE.NUMBER_ZYR_MAVEDRIK, 1);
        WritePlayerPrefebsInt(DEFINE.NUMBER_ZYR_TOLVAN, 1);
        WritePlayerPrefebsInt(DEFINE.LV_SELECT_MAXLV, 1);
        WritePlayerPrefebsInt(DEFINE.NOTDOWNLEVEL, 0);
        WritePlayerPrefebsInt(DEFINE.VEDRIK_LEVEL_PLAY_NORMAL, 1);
        WritePlayerPrefebsInt(DEFINE.VEDRIK_LEVEL_PLAY_ADVANCE, 1);
        WritePlayerPrefebsInt(DEFINE.TOLVAN_LEVEL_PLAY_NORMAL, 1);
        WritePlayerPrefebsInt(DEFINE.TOLVAN_LEVEL_PLAY_ADVANCE, 1);
        WritePlayerPrefebsInt(DEFINE.NUM_DONE_RATE, 1);
        WritePlayerPrefebsInt(DEFINE.NUM_MISSIONDAILY, Rng.Range(1, 5));

        addPeaceGreen(1);
        scheduleFirstGameGift?.Invoke();
        addArmor(1);

        // Marked done last: a run killed half-way through starts over instead of leaving a half profile.
        WritePlayerPrefebsString(DEFINE.ISFIRST, "TRUE");
        return true;
    }

    // Written after "LEVEL_1_PASS_FIRST" and "NUM_MAP", in this order.
    private static readonly (string key, string value)[] FirstRunStrings =
    {
        (DEFINE.ISNEWMISSION, "NO"), (DEFINE.NAME_MAP, "SPECIAL"),
        (DEFINE.DONE_TUT_SETNAME, "NO"), (DEFINE.DONE_TUT_UPGRADESKILL, "NO"), (DEFINE.DONE_TUT_PLAY, "YES"),
        (DEFINE.DONE_TUT_HERO, "NO"), (DEFINE.DONE_TUT_ZYR, "NO"), (DEFINE.DONE_TUT_RAVOK, "NO"),
        (DEFINE.DONE_TUT_ADVANCE, "NO"), (DEFINE.DONE_TUT_DRAGON, "NO"),
        (DEFINE.CONTROL_MUSIC, "ON"), (DEFINE.CONTROL_SOUND, "ON"), (DEFINE.CONTROL_VIBRATE, "ON"),
        (DEFINE.FIRSTPLAY, "NO"), (DEFINE.LIKE_PAGE, "NO"), (DEFINE.RATEUS, "NO"), (DEFINE.RESULTGAME, "WIN"),
        (DEFINE.TYPEHERO, DEFINE.MAVEDRIK), (DEFINE.SHOW_UNLOCK_TOLVAN, "NO"),
    };
}
