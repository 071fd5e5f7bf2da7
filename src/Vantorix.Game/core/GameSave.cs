using Vantorix.Art;

namespace Vantorix.Game.Core;

/// <summary>
/// The profile facade: thin store helpers, typed accessors, adders and the process-wide global state.
/// Every call goes to the store; nothing is cached here.
/// </summary>
public static partial class GameSave
{
    /// <summary>The profile store, wired at start-up (tests wire a temporary one).</summary>
    public static IKeyValueStore Store
    {
        get => Global.store ?? throw new InvalidOperationException("GameSave.Store has not been set up");
        set => Global.store = value;
    }

    public static bool HasStore => Global.store != null;

    /// <summary>Drops the store (it is the caller's to dispose): reads and writes fail until a new one is set.</summary>
    public static void ForgetStore() => Global.store = null;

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
    public static IClock Clock { get => Global.clock; set => Global.clock = value; }

    public static IRandom Rng { get => Global.rng; set => Global.rng = value; }

    // Screens that exist later hook in here; until they do, these calls do nothing.

    /// <summary>Shows the new-game dialog; wired by the dialog service.</summary>
    public static Action? DialogNewGameHook { get => Global.dialogNewGameHook; set => Global.dialogNewGameHook = value; }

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

    // Hero and progression

    public static string getTypeHero() => ReadPlayerPrefebsString(DEFINE.TYPEHERO);

    private static bool isFirstHero() => getTypeHero() == DEFINE.MAVEDRIK;

    /// <summary>The current hero's owned transformation level, read as 0..20 whatever the profile holds.</summary>
    public static int getCurrentZRJ() => getOwnedZYR(isFirstHero() ? DEFINE.MAVEDRIK : DEFINE.TOLVAN);

    /// <summary>The owned transformation level of one hero type, read as 0..20.</summary>
    public static int getOwnedZYR(string heroType)
    {
        string key = heroType == DEFINE.MAVEDRIK ? DEFINE.NUMBER_ZYR_MAVEDRIK : DEFINE.NUMBER_ZYR_TOLVAN;
        return clampStored(key, ReadPlayerPrefebsInt(key), 0, MaxZYR);
    }

    public static string getVal() => isFirstHero() ? "_MVD" : "_TLQ";

    public const int MaxZYR = 20;
    public const int MaxSkillLevel = 10;

    // Stored values already reported out of range, so a value read every frame is logged once.
    private static Dictionary<string, int> _reportedOutOfRange => Global.reportedOutOfRange;

    /// <summary>
    /// A stored number brought into its range. A value outside it (an edited or damaged profile, an old
    /// backup) is logged once, naming the key; the store keeps what it holds.
    /// </summary>
    public static int clampStored(string key, int value, int min, int max, string? field = null)
    {
        if (value >= min && value <= max) return value;
        int c = Math.Clamp(value, min, max);
        if (!_reportedOutOfRange.TryGetValue(key, out int seen) || seen != value)
        {
            _reportedOutOfRange[key] = value;
            Debug.Log($"profile: '{key}'{(field == null ? "" : " " + field)} holds {value}, outside {min}..{max}; read as {c}");
        }
        return c;
    }

    /// <summary>Transformation level <paramref name="level"/> has been bought (either hero): "COLLECT_ZYR" + level.</summary>
    public static void setCollectZYR(int level) => WritePlayerPrefebsInt("COLLECT_ZYR" + level, 1);

    /// <summary>
    /// Level 1 is owned from the start and never bought, so its "Collect ZYR1" goal is written here: on the
    /// first start, and for an older profile when the hero screen or the missions open.
    /// </summary>
    public static void collectOwnedFirstLevel()
    {
        bool owned = ReadPlayerPrefebsInt(DEFINE.NUMBER_ZYR_MAVEDRIK) >= 1 || ReadPlayerPrefebsInt(DEFINE.NUMBER_ZYR_TOLVAN) >= 1;
        if (owned && ReadPlayerPrefebsInt("COLLECT_ZYR1") != 1) setCollectZYR(1);
    }

    /// <summary>Skill <paramref name="skill"/> (1..5) has reached its top level: "UPGRADE_KILLMAX_" + skill.</summary>
    public static void setUpgradeKillMax(int skill) => WritePlayerPrefebsInt("UPGRADE_KILLMAX_" + skill, 1);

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
        string name = storedName();
        return name.Length > 0 ? name : "VEDRO";
    }

    /// <summary>Whole characters a name holds, as the name field counts them.</summary>
    public const int MaxNameCharacters = 12;

    /// <summary>
    /// The player's stored name read through the name field's own checks: characters the game cannot
    /// draw (and invisible ones) left out, at most <see cref="MaxNameCharacters"/> whole characters. A
    /// stored name that needed that (a hand edit) is logged once; the store keeps what it holds.
    /// </summary>
    public static string storedName()
    {
        string stored = ReadPlayerPrefebsString(DEFINE.NAMEPLAYER);
        string name = cleanName(stored);
        if (name != stored && (!_reportedOutOfRange.TryGetValue(DEFINE.NAMEPLAYER, out int seen) || seen != stored.GetHashCode()))
        {
            _reportedOutOfRange[DEFINE.NAMEPLAYER] = stored.GetHashCode();
            Debug.Log($"profile: '{DEFINE.NAMEPLAYER}' holds {stored.Length} characters the name field would not take; read as \"{name}\"");
        }
        return name;
    }

    /// <summary>What the name field would have kept of <paramref name="text"/>.</summary>
    public static string cleanName(string text)
    {
        var sb = new System.Text.StringBuilder(Math.Min(text.Length, 64));
        foreach (var r in TextGlyphs.WithoutInvisible(text).EnumerateRunes())
            if (TextGlyphs.CanDraw(r.Value)) sb.Append(r.ToString());
        return TextGlyphs.Cut(sb.ToString().Trim(), MaxNameCharacters).Trim();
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

    /// <summary>The balance; a negative one (a hand edit, an old fault) is logged once and read as 0.</summary>
    public static int getGold() => clampStored(DEFINE.GOLD, ReadPlayerPrefebsInt(DEFINE.GOLD), 0, int.MaxValue);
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
        // Daily missions pay again each day: without this each one could be claimed once ever, and
        // the "Complete Task Daily 50/100" achievements could never be reached.
        foreach (var key in TASKDEFINE.dailyMarkers()) WritePlayerPrefebsString(key, "");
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

    /// <summary>The game's store page: the installation's store address followed by the package identifier.</summary>
    public static string storeURL() => GameSettings.Current.storeUrl + Platform.Device.PackageIdentifier;

    public static void navigateURL() => WebLinks.Open(storeURL(), "store page");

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
