using Vantorix.Art;
using Vantorix.Engine;

namespace Vantorix.Game;

/// <summary>
/// The profile facade: thin store helpers, typed accessors, adders and the process-wide global state.
/// Every call goes to the store; nothing is cached here.
/// </summary>
public static partial class GameSave
{
    private static IKeyValueStore? _store;

    /// <summary>The profile store, wired at start-up (tests wire a temporary one).</summary>
    public static IKeyValueStore Store
    {
        get => _store ?? throw new InvalidOperationException("GameSave.Store has not been set up");
        set => _store = value;
    }

    public static bool HasStore => _store != null;

    /// <summary>
    /// Opens profile.db in the data folder ($VANTORIX_DATA_DIR, else --data-dir, else the per-user folder)
    /// and makes it the store. The caller disposes it when the game exits.
    /// </summary>
    public static SqliteKeyValueStore OpenProfile(string? dataDirOption)
    {
        var store = new SqliteKeyValueStore(DataFolder.Resolve(dataDirOption));
        Store = store;
        return store;
    }

    /// <summary>The device's local date and time.</summary>
    public static IClock Clock { get; set; } = new SystemClock();

    public static IRandom Rng { get; set; } = new SeededRandom();

    // Screens that exist later hook in here; until they do, these calls do nothing.

    /// <summary>Shows the new-game dialog; wired by the dialog service.</summary>
    public static Action? DialogNewGameHook { get; set; }

    // Store helpers: one store operation each.

    public static void WritePlayerPrefebsString(string key, string value) => Store.SetString(key, value);
    public static void WritePlayerPrefebsInt(string key, int value) => Store.SetInt(key, value);
    public static string ReadPlayerPrefebsString(string key) => Store.GetString(key);
    public static int ReadPlayerPrefebsInt(string key) => Store.GetInt(key);

    /// <summary>
    /// key += n, held at the largest (or smallest) 32-bit value instead of wrapping round: a player at
    /// 2,147,483,600 gold who earns 100 more keeps the most gold there is, not a debt.
    /// </summary>
    public static void addInt(string key, int n) =>
        Store.SetInt(key, (int)Math.Clamp((long)Store.GetInt(key) + n, int.MinValue, int.MaxValue));

    private static void add(string key, int n) => addInt(key, n);

    private static readonly HashSet<string> NegativeReported = new();

    /// <summary>A stored value that can never be negative but is (a hand edit, an old fault) is logged once per key.</summary>
    public static int noteNegative(string key, int value)
    {
        if (value < 0 && NegativeReported.Add(key))
            Debug.Log($"profile: '{key}' holds {value}, which should never be below 0; it is used as it is");
        return value;
    }

    // Hero and progression

    public static string getTypeHero() => ReadPlayerPrefebsString(DEFINE.TYPEHERO);

    private static bool isFirstHero() => getTypeHero() == DEFINE.MAVEDRIK;

    public static int getCurrentZRJ() =>
        ReadPlayerPrefebsInt(isFirstHero() ? DEFINE.NUMBER_ZYR_MAVEDRIK : DEFINE.NUMBER_ZYR_TOLVAN);

    public static string getVal() => isFirstHero() ? "_MVD" : "_TLQ";

    public const int MaxZYR = 20;

    /// <summary>
    /// Stats of the level after the owned one. At the top level (20) there is no next row, so the top
    /// row itself is returned: the screens then show the hero's final stats.
    /// </summary>
    public static Player getPlayer()
    {
        int next = (int)Math.Clamp((long)getCurrentZRJ() + 1, 0L, MaxZYR);
        return getPlayerWithName("ZYR" + next + getVal());
    }

    public static Player getPlayerWithName(string name)
    {
        var p = new Player { name = name };
        p.init();
        return p;
    }

    public static SkillHero getSkill(string name)
    {
        var s = new SkillHero { name = name };
        s.init();
        return s;
    }

    public static int getLevelSkill(string name) => getSkill(name).levelUpgrade;

    public static string getNameCharacter()
    {
        if (!isFirstHero()) return "TOLVIN";
        string stored = ReadPlayerPrefebsString(DEFINE.NAMEPLAYER);
        return stored.Length > 0 ? stored : "VEDRO";
    }

    /// <summary>Resource path of the owned transformation's picture, e.g. "ZYR_MAVEDRIK/ZYR3".</summary>
    public static string getImgHeroPath() => SpriteNames.HeroCard(getTypeHero(), getCurrentZRJ());

    public static Sprite getImgHero() => new(getImgHeroPath());

    public static int getLevelPlayNormal() =>
        ReadPlayerPrefebsInt(isFirstHero() ? DEFINE.VEDRIK_LEVEL_PLAY_NORMAL : DEFINE.TOLVAN_LEVEL_PLAY_NORMAL);

    public static int getLevelPlayAdvance() =>
        ReadPlayerPrefebsInt(isFirstHero() ? DEFINE.VEDRIK_LEVEL_PLAY_ADVANCE : DEFINE.TOLVAN_LEVEL_PLAY_ADVANCE);

    public static void setLevelPlayNormal(int lv) =>
        WritePlayerPrefebsInt(isFirstHero() ? DEFINE.VEDRIK_LEVEL_PLAY_NORMAL : DEFINE.TOLVAN_LEVEL_PLAY_NORMAL, lv);

    public static void setLevelPlayAdvance(int lv) =>
        WritePlayerPrefebsInt(isFirstHero() ? DEFINE.VEDRIK_LEVEL_PLAY_ADVANCE : DEFINE.TOLVAN_LEVEL_PLAY_ADVANCE, lv);

    public static bool isMaxLevel() => ReadPlayerPrefebsString(DEFINE.MAX_LEVEL) == "YES";

    // Inventory

    public static int getGold() => noteNegative(DEFINE.GOLD, ReadPlayerPrefebsInt(DEFINE.GOLD));
    public static int getPeaceGreen() => ReadPlayerPrefebsInt(DEFINE.PEACE_GREEN);
    public static int getArmor() => ReadPlayerPrefebsInt(DEFINE.ARMOR);

    /// <summary>Gold += n (spending is a negative n), then the all-time and daily gold counters.</summary>
    public static void addGold(int n)
    {
        add(DEFINE.GOLD, n);
        addGoldMission(n);
    }

    public static void addGoldMission(int n)
    {
        add(TASKDEFINE.COLLECT_GOLD, n);
        addGoldMission_DAY(n);
    }

    /// <summary>Only gains count towards today's gold missions.</summary>
    public static void addGoldMission_DAY(int n)
    {
        int m = n > 0 ? n : 0;
        add(TASKDEFINE.DAY_COLLECT_1000_GOLD, m);
        add(TASKDEFINE.DAY_COLLECT_10000_GOLD, m);
        add(TASKDEFINE.DAY_COLLECT_5000_GOLD, m);
    }

    public static void addGoldRestore(int n) => WritePlayerPrefebsInt(DEFINE.GOLD, n);
    public static void addPeaceGreen(int n) => add(DEFINE.PEACE_GREEN, n);
    public static void addArmor(int n) => add(DEFINE.ARMOR, n);
    public static void addExp(int n) => add(DEFINE.EXP, n);

    // Counters

    public static void addPlayMatch(int n)
    {
        add(TASKDEFINE.PLAY_MATCH, n);
        add(TASKDEFINE.PLAY_10_MATCH, n);
        add(TASKDEFINE.DAY_PLAY_15_MATCH, n);
        add(TASKDEFINE.DAY_PLAY_15, n);
    }

    public static void addWin(int n)
    {
        add(TASKDEFINE.WIN, n);
        add(TASKDEFINE.WIN_10_MATCH, n);
        add(TASKDEFINE.DAY_WIN_15, n);
    }

    public static void addLose(int n) => add(TASKDEFINE.LOSE, n);

    public static void addUsePeaceGreen(int n)
    {
        add(TASKDEFINE.USE_PEA_GREEN, n);
        add(TASKDEFINE.USE_5_PEACE_GREEN, n);
    }

    public static void addUseArmor(int n) => add(TASKDEFINE.DAY_USE_ARMOR_5, n);

    public static void addSpinLucky(int n)
    {
        add(TASKDEFINE.ROTATE_LUCKY_WHEEL, n);
        add(TASKDEFINE.DAY_SPIN_10, n);
        add(TASKDEFINE.DAY_SPIN_15, n);
    }

    public static void addWatchVideo(int n)
    {
        add(TASKDEFINE.WATCHVIDEO, n);
        add(TASKDEFINE.DAY_WATCH_VIDEO_10, n);
        add(TASKDEFINE.DAY_WATCH_VIDEO_15, n);
        add(TASKDEFINE.DAY_WATCH_VIDEO_20, n);
    }

    public static void addCompleteTask(int n) => add(TASKDEFINE.COMPLETE_TASK_DAILY, n);
    public static void addArchivement(int n) => add(TASKDEFINE.ARCHIVEMENT, n);

    public static void addNumPlay(int n) => add(DEFINE.NUM_PLAY, n);
    public static int returnPlay() => ReadPlayerPrefebsInt(DEFINE.NUM_PLAY);

    public static void addNumMap(int n) => add(DEFINE.NUM_MAP, n);
    public static int returnNumMap() => ReadPlayerPrefebsInt(DEFINE.NUM_MAP);

    public static void addNewGame(int n) => add(DEFINE.NUM_NEWGAME, n);

    /// <summary>Sets the "gold in one match" achievements reached by <paramref name="n"/>; never clears one.</summary>
    public static void checkGoldEndGame(int n)
    {
        if (n >= 1000) WritePlayerPrefebsInt(TASKDEFINE.COLLECT_1000_GOLD_IN_GAMEPLAY, 1);
        if (n >= 2000) WritePlayerPrefebsInt(TASKDEFINE.COLLECT_2000_GOLD_IN_GAMEPLAY, 1);
        if (n >= 3000) WritePlayerPrefebsInt(TASKDEFINE.COLLECT_3000_GOLD_IN_GAMEPLAY, 1);
    }

    private static readonly string[] DailyCounters =
    {
        TASKDEFINE.DAY_COLLECT_1000_GOLD, TASKDEFINE.PLAY_10_MATCH, TASKDEFINE.WIN_10_MATCH,
        TASKDEFINE.USE_5_PEACE_GREEN, TASKDEFINE.DAY_COLLECT_5000_GOLD, TASKDEFINE.DAY_PLAY_15_MATCH,
        TASKDEFINE.DAY_SPIN_10, TASKDEFINE.DAY_WATCH_VIDEO_10, TASKDEFINE.DAY_COLLECT_10000_GOLD,
        TASKDEFINE.DAY_WIN_15, TASKDEFINE.DAY_USE_ARMOR_5, TASKDEFINE.DAY_WATCH_VIDEO_15,
        TASKDEFINE.DAY_PLAY_15, TASKDEFINE.DAY_SPIN_15, TASKDEFINE.DAY_WATCH_VIDEO_20, TASKDEFINE.DONE_DAILY,
    };

    /// <summary>A new day: today's mission counters back to 0. Claim markers stay.</summary>
    public static void resetNewMission()
    {
        WritePlayerPrefebsString(DEFINE.ISNEWMISSION, "NO");
        foreach (var key in DailyCounters) WritePlayerPrefebsInt(key, 0);
    }

    // Dialog pacing

    public static bool isShowNewGame() => ReadPlayerPrefebsInt(DEFINE.NUM_NEWGAME) % 5 == 0;

    public static void checkShowNewGame()
    {
        if (isShowNewGame()) DialogNewGameHook?.Invoke();
    }

    /// <summary>Both dialogs due at once: defer the new-game one to the next end screen.</summary>
    public static void checkWaitDialog()
    {
        if (!(isShowNewGameDialog && isShowRateDialog)) return;
        notCallCheckWaitDialog = true;
        WritePlayerPrefebsString(DEFINE.WAIT_DIALOG, "TRUE");
        isShowNewGameDialog = false;
        isShowRateDialog = false;
    }

    public static void checkShowWaitDialog()
    {
        if (ReadPlayerPrefebsString(DEFINE.WAIT_DIALOG) != "TRUE" || notCallCheckWaitDialog) return;
        DialogNewGameHook?.Invoke();
        WritePlayerPrefebsString(DEFINE.WAIT_DIALOG, "FALSE");
    }

    public static void checkTutorialZYRFirstly()
    {
        if (ReadPlayerPrefebsString(DEFINE.DONE_TUT_ZYR) == "NO") WritePlayerPrefebsString(DEFINE.DONE_TUT_ZYR, "YES");
    }

    public static string storeURL() => "market://details?id=" + Platform.Device.PackageIdentifier;

    public static void navigateURL() => Platform.Device.OpenURL(storeURL());

    // Match helpers

    /// <summary>a / b; 0 when b is 0 so a fill amount never becomes NaN or infinite.</summary>
    public static float getPercent(float a, float b) => b == 0 ? 0 : a / b;

    public static float getPercentBall() => numPearlStar / 7f;

    private static readonly int[] ChildEnd = { 0, 1, 4, 2, 3, 3, 4, 4, 4, 2, 3, 3, 1, 4, 4, 4, 1, 3, 0, 0, 2 };

    /// <summary>Variant index of the transformation's effect sprites for <see cref="numZYR"/>.</summary>
    public static int returnChildEnd() => numZYR >= 0 && numZYR < ChildEnd.Length ? ChildEnd[numZYR] : 4;

    public static class BonusDefine
    {
        public static int bonusPeaGreen() => 1;
        public static int bonusPeaBlue() => 2;
        public static int bonusPeaRed() => 3;
        public static int bonusArmor() => 4;
        public static int bonusGold() => 5;

        /// <summary>1..4: a random drop is never gold.</summary>
        public static int randomItem() => Rng.Range(1, 5);
    }
}
