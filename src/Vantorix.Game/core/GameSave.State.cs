namespace Vantorix.Game.Core;

// Global state: shared by every screen and the match for the life of the world, never persisted. The
// values live in the world (GlobalState) and the match (MatchState); these accessors keep their names.
public static partial class GameSave
{
    private static GlobalState Global => World.Current.Part<GlobalState>();
    private static MatchState Match => World.Current.Part<MatchState>();

    /// <summary>
    /// Every global value back to its start value (a fresh world's). Leaves the store, clock, random
    /// source and hooks alone: those are wiring, not state.
    /// </summary>
    public static void ResetGlobalState()
    {
        var w = World.Current;
        var fresh = new GlobalState();
        if (w.Get<GlobalState>() is { } old)
        {
            fresh.store = old.store; fresh.clock = old.clock; fresh.rng = old.rng; fresh.dialogNewGameHook = old.dialogNewGameHook;
        }
        w.Set(fresh);
        w.Set(new MatchState());
    }

    public static float config_damage_enemy { get => Global.config_damage_enemy; set => Global.config_damage_enemy = value; }
    public static float config_timeControl_enemy { get => Global.config_timeControl_enemy; set => Global.config_timeControl_enemy = value; }
    public static float config_index_hero { get => Global.config_index_hero; set => Global.config_index_hero = value; }
    /// <summary>false: normal mode, true: advance mode.</summary>
    public static bool gameMode { get => Global.gameMode; set => Global.gameMode = value; }
    public static int levelSelect { get => Global.levelSelect; set => Global.levelSelect = value; }
    /// <summary>The custom fight chosen (or just played): its name and its picks; "" when none.</summary>
    public static string customFightName { get => Global.customFightName; set => Global.customFightName = value; }
    public static string customFightData { get => Global.customFightData; set => Global.customFightData = value; }
    public static bool isMusicON { get => Global.isMusicON; set => Global.isMusicON = value; }
    public static bool isSoundON { get => Global.isSoundON; set => Global.isSoundON = value; }
    public static bool isVibrateON { get => Global.isVibrateON; set => Global.isVibrateON = value; }
    public static bool isShowRateDialog { get => Global.isShowRateDialog; set => Global.isShowRateDialog = value; }
    public static bool isShowNewGameDialog { get => Global.isShowNewGameDialog; set => Global.isShowNewGameDialog = value; }
    public static bool notCallCheckWaitDialog { get => Global.notCallCheckWaitDialog; set => Global.notCallCheckWaitDialog = value; }
    public static bool doneStepHero { get => Global.doneStepHero; set => Global.doneStepHero = value; }
    public static bool doneStepSetName { get => Global.doneStepSetName; set => Global.doneStepSetName = value; }
    public static bool doneStepUPgrade { get => Global.doneStepUPgrade; set => Global.doneStepUPgrade = value; }
    public static bool isPauseTouch { get => Global.isPauseTouch; set => Global.isPauseTouch = value; }
    /// <summary>A press that began on a guide's pointing hand is held (MaskClick).</summary>
    public static bool isClickTransform { get => Global.isClickTransform; set => Global.isClickTransform = value; }
    public static bool isSelectLevelOk { get => Global.isSelectLevelOk; set => Global.isSelectLevelOk = value; }
    public static int daySelected { get => Global.daySelected; set => Global.daySelected = value; }
    public static bool isClickRestore { get => Global.isClickRestore; set => Global.isClickRestore = value; }
    public static string strDaily { get => Global.strDaily; set => Global.strDaily = value; }
    public static string strTrophy { get => Global.strTrophy; set => Global.strTrophy = value; }
    public static string? facebookID { get => Global.facebookID; set => Global.facebookID = value; }
    public static bool isLoginFacebook { get => Global.isLoginFacebook; set => Global.isLoginFacebook = value; }
    /// <summary>Pearls collected towards the dragon; they add up over the run's matches.</summary>
    public static int numPearlStar { get => Global.numPearlStar; set => Global.numPearlStar = value; }

    // The match's own (see MatchState).
    public static string resultGame { get => Match.resultGame; set => Match.resultGame = value; }
    public static int numRound { get => Match.numRound; set => Match.numRound = value; }
    public static int numZYR { get => Match.numZYR; set => Match.numZYR = value; }
    public static bool pauseGame { get => Match.pauseGame; set => Match.pauseGame = value; }
    public static bool endGame { get => Match.endGame; set => Match.endGame = value; }
    public static bool isMove { get => Match.isMove; set => Match.isMove = value; }
    public static bool isAttackZYR { get => Match.isAttackZYR; set => Match.isAttackZYR = value; }
    public static bool isFlag { get => Match.isFlag; set => Match.isFlag = value; }
    public static bool checkZYRRecall { get => Match.checkZYRRecall; set => Match.checkZYRRecall = value; }
    public static int numClickZYRRecal { get => Match.numClickZYRRecal; set => Match.numClickZYRRecal = value; }
    public static bool autoZYR { get => Match.autoZYR; set => Match.autoZYR = value; }
    public static int numAttackZYR { get => Match.numAttackZYR; set => Match.numAttackZYR = value; }
    public static bool isPauMap { get => Match.isPauMap; set => Match.isPauMap = value; }
    public static int HPHero { get => Match.HPHero; set => Match.HPHero = value; }
    public static int dameManySkill { get => Match.dameManySkill; set => Match.dameManySkill = value; }
    public static int dame1Enemy { get => Match.dame1Enemy; set => Match.dame1Enemy = value; }
    public static int dame2Enemy { get => Match.dame2Enemy; set => Match.dame2Enemy = value; }
    public static int damae3Enemy { get => Match.damae3Enemy; set => Match.damae3Enemy = value; }
    public static int totalGoldEarn { get => Match.totalGoldEarn; set => Match.totalGoldEarn = value; }
    public static int goldX2 { get => Match.goldX2; set => Match.goldX2 = value; }
    public static int expX2 { get => Match.expX2; set => Match.expX2 = value; }
    public static bool isWatchVideoOKPeace { get => Match.isWatchVideoOKPeace; set => Match.isWatchVideoOKPeace = value; }
    public static bool isWatchVideoOKArmor { get => Match.isWatchVideoOKArmor; set => Match.isWatchVideoOKArmor = value; }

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
        collectOwnedFirstLevel();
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

/// <summary>GameSave's run-lived values, one set per world; the accessors on GameSave keep their names.</summary>
internal sealed class GlobalState
{
    // Wiring: the profile store, the device's clock, the random source, the new-game dialog's hook.
    public IKeyValueStore? store;
    public IClock clock = new SystemClock();
    public IRandom rng = new SeededRandom();
    public Action? dialogNewGameHook;
    // Stored values already reported out of range (see clampStored).
    public readonly Dictionary<string, int> reportedOutOfRange = new();
    /// <summary>The background map picked last.</summary>
    public int numMapSelect;

    public float config_damage_enemy;
    public float config_timeControl_enemy;
    public float config_index_hero;
    /// <summary>false: normal mode, true: advance mode.</summary>
    public bool gameMode;
    public int levelSelect;
    public string customFightName = "";
    public string customFightData = "";
    public bool isMusicON = true;
    public bool isSoundON = true;
    public bool isVibrateON = true;
    public bool isShowRateDialog;
    public bool isShowNewGameDialog;
    public bool notCallCheckWaitDialog;
    public bool doneStepHero = true;
    public bool doneStepSetName = true;
    public bool doneStepUPgrade = true;
    public bool isPauseTouch;
    /// <summary>A press that began on a guide's pointing hand is held (MaskClick).</summary>
    public bool isClickTransform;
    public bool isSelectLevelOk;
    public int daySelected;
    public bool isClickRestore;
    public string strDaily = "";
    public string strTrophy = "";
    public string? facebookID;
    public bool isLoginFacebook;
    public int numPearlStar;
}

/// <summary>
/// The values of the match being played; between matches the last one's (the end screens and menus read
/// them). The world keeps one and the match panel's session reaches it as <see cref="MatchSession.state"/>;
/// it is not made anew for each match: a match starts by setting the values it resets (GameController),
/// and the rest (the transformation's bookkeeping, the damage figures) carry on as they always have.
/// </summary>
internal sealed class MatchState
{
    /// <summary>GameController.isStartGame: the fight has begun.</summary>
    public bool isStartGame;
    public string resultGame = "";
    public int numRound = 1;
    public int numZYR;
    public bool pauseGame;
    public bool endGame;
    public bool isMove = true;
    public bool isAttackZYR;
    public bool isFlag;
    public bool checkZYRRecall = true;
    public int numClickZYRRecal;
    public bool autoZYR;
    public int numAttackZYR;
    public bool isPauMap;
    public int HPHero;
    public int dameManySkill;
    public int dame1Enemy;
    public int dame2Enemy;
    public int damae3Enemy;
    public int totalGoldEarn;
    public int goldX2;
    public int expX2;
    public bool isWatchVideoOKPeace;
    public bool isWatchVideoOKArmor;
}
