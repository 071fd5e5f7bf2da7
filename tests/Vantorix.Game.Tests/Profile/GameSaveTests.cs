/*
 * Checks the rules GameSave keeps on top of the profile store: hero rows and hero-dependent keys,
 * gold and its counters, the daily reset, and when dialogs appear. GameSave is static and works on
 * the current world, so each test creates its TestProfile before the first GameSave call and
 * disposes it at the end. Tests act through GameSave but mostly read raw keys from p.Store, which
 * shows which key was written and not just what a getter returns.
 */
using Vantorix.Game.Core;

namespace Vantorix.Game.Tests.Profile;

public class GameSaveTests
{
    /// <summary>
    /// Starts from the first-run defaults without the gift: no gold, hero MAVEDRIK at level 1, one
    /// PEACE_GREEN and one ARMOR. The caller disposes the profile.
    /// </summary>
    private static TestProfile NewProfile()
    {
        var p = new TestProfile();
        GameSave.initFirstRun();
        return p;
    }

    /// <summary>
    /// Owning level 3 shows row 4, and the result is held between 1 and 20. The int.MaxValue case
    /// matters because adding 1 before limiting would wrap to a negative number and show row 1.
    /// </summary>
    [Theory]
    // hero, owned level -> the row shown as "next": level, damage, hp, price
    [InlineData("MAVEDRIK", 3, 4, 4500, 12190, 12000)]
    [InlineData("MAVEDRIK", 0, 1, 667, 3750, 0)]
    [InlineData("TOLVAN", 4, 5, 8000, 188000, 29000)]
    [InlineData("MAVEDRIK", 19, 20, 140000, 70000, 2000000)]
    [InlineData("MAVEDRIK", 20, 20, 140000, 70000, 2000000)] // top level: its own row, there is no level 21
    [InlineData("TOLVAN", 20, 20, 168000, 84000, 2400000)]
    [InlineData("MAVEDRIK", -3, 1, 667, 3750, 0)]            // a corrupt level is read as 0: the next row is level 1
    [InlineData("MAVEDRIK", int.MaxValue, 20, 140000, 70000, 2000000)]
    public void GetPlayerIsTheLevelAfterTheOwnedOne(string hero, int owned, int level, int damage, int hp, int price)
    {
        using var p = NewProfile();
        GameSave.WritePlayerPrefebsString(DEFINE.TYPEHERO, hero);
        GameSave.WritePlayerPrefebsInt(hero == "MAVEDRIK" ? DEFINE.NUMBER_ZYR_MAVEDRIK : DEFINE.NUMBER_ZYR_TOLVAN, owned);

        var pl = GameSave.getPlayer();
        Assert.Equal(("ZYR" + level, level, damage, hp, price), (pl.name, pl.level, pl.damage, pl.hp, pl.price));
        // getPlayer also writes to the store. Its key is the bare row name, such as ZYR4, without
        // the hero suffix that getVal returns.
        Assert.False(p.Store.HasKey("ZYR" + level + GameSave.getVal()));
        Assert.True(p.Store.HasKey("ZYR" + level));
    }

    [Fact]
    public void HeroDependentKeysFollowTheHeroType()
    {
        using var p = NewProfile();
        GameSave.WritePlayerPrefebsInt(DEFINE.NUMBER_ZYR_MAVEDRIK, 3);
        GameSave.WritePlayerPrefebsInt(DEFINE.NUMBER_ZYR_TOLVAN, 7);
        // These setters take no hero: they write to the keys of the hero selected at the time,
        // here MAVEDRIK.
        GameSave.setLevelPlayNormal(12);
        GameSave.setLevelPlayAdvance(9);
        Assert.Equal((3, "_MVD", "ZYR_MAVEDRIK/ZYR3"), (GameSave.getCurrentZRJ(), GameSave.getVal(), GameSave.getImgHeroPath()));

        GameSave.WritePlayerPrefebsString(DEFINE.TYPEHERO, "TOLVAN");
        Assert.Equal((7, "_TLQ", "ZYR_TOLVAN/ZYR7"), (GameSave.getCurrentZRJ(), GameSave.getVal(), GameSave.getImgHeroPath()));
        // TOLVAN still has the first-run value of 1 for both, so the 12 and 9 went to the other
        // hero only.
        Assert.Equal((1, 1), (GameSave.getLevelPlayNormal(), GameSave.getLevelPlayAdvance()));
        Assert.Equal((12, 9), (p.Store.GetInt("VEDRIK_LEVEL_PLAY_NORMAL"), p.Store.GetInt("VEDRIK_LEVEL_PLAY_ADVANCE")));
        Assert.Equal(3, DEFINE.getNumCurrentZYR()); // always the first hero's
    }

    /// <summary>
    /// A stored name replaces the default for MAVEDRIK only; TOLVAN shows TOLVIN with or without
    /// one.
    /// </summary>
    [Theory]
    [InlineData("MAVEDRIK", "", "VEDRO")]
    [InlineData("MAVEDRIK", "Kira", "Kira")]
    [InlineData("TOLVAN", "", "TOLVIN")]
    [InlineData("TOLVAN", "Kira", "TOLVIN")]
    public void DisplayName(string hero, string stored, string expected)
    {
        using var p = NewProfile();
        GameSave.WritePlayerPrefebsString(DEFINE.TYPEHERO, hero);
        if (stored.Length > 0) GameSave.WritePlayerPrefebsString(DEFINE.NAMEPLAYER, stored);
        Assert.Equal(expected, GameSave.getNameCharacter());
    }

    [Fact]
    public void GoldGainsCountTowardsTheDayAndSpendingDoesNot()
    {
        using var p = NewProfile();
        GameSave.addGold(1200);
        GameSave.addGold(-500);
        Assert.Equal(700, GameSave.getGold());
        // COLLECT_GOLD follows the balance, 1200 - 500 = 700, while the three daily counters take
        // gains only and stay at 1200.
        Assert.Equal(700, p.Store.GetInt("COLLECT_GOLD"));
        foreach (var key in new[] { "DAY_COLLECT_1000_GOLD", "DAY_COLLECT_5000_GOLD", "DAY_COLLECT_10000_GOLD" })
            Assert.Equal(1200, p.Store.GetInt(key));

        // Sets the balance instead of adding to it: the result is 42, not 742, and the counter
        // does not move.
        GameSave.addGoldRestore(42);
        Assert.Equal(42, GameSave.getGold());
        Assert.Equal(700, p.Store.GetInt("COLLECT_GOLD"));
    }

    [Theory]
    // gold and its all-time counter before, change -> both after
    [InlineData(2_147_483_600, 100, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(-2_147_483_600, -100, int.MinValue)]
    [InlineData(50, -80, -30)] // spending past 0 is the shop's check; the sum itself is plain
    public void GoldStopsAtTheLimitsOfItsNumberInsteadOfWrappingRound(int start, int n, int expected)
    {
        using var p = NewProfile();
        // Written directly to the store, as addGold would itself change both numbers and the daily
        // counters.
        p.Store.SetInt("GOLD", start);
        p.Store.SetInt("COLLECT_GOLD", start);
        GameSave.addGold(n);
        Assert.Equal((expected, expected), (p.Store.GetInt("GOLD"), p.Store.GetInt("COLLECT_GOLD")));
    }

    [Fact]
    public void NegativeGoldReadFromTheStoreIsLoggedOnceAndReadAsNone()
    {
        using var p = NewProfile();
        p.Store.SetInt("GOLD", -5);
        // Three reads but one log line: a bad value is reported the first time and not on each
        // call.
        for (int i = 0; i < 3; i++) Assert.Equal(0, GameSave.getGold());
        Assert.Single(p.Log, l => l.Contains("'GOLD' holds -5"));
        Assert.Equal(-5, p.Store.GetInt("GOLD")); // the store keeps what it holds
    }

    /// <summary>
    /// Each limit includes its own value, so 1000 sets the first flag and 999 does not. Flags add
    /// up: 3000 sets all three, not just the highest.
    /// </summary>
    [Theory]
    [InlineData(999, false, false, false)]
    [InlineData(1000, true, false, false)]
    [InlineData(1999, true, false, false)]
    [InlineData(2500, true, true, false)]
    [InlineData(3000, true, true, true)]
    [InlineData(-1, false, false, false)]
    public void GoldInOneMatchFlags(int gold, bool f1, bool f2, bool f3)
    {
        using var p = NewProfile();
        GameSave.checkGoldEndGame(gold);
        Assert.Equal((f1, f2, f3), (p.Store.GetInt("COLLECT_1000_GOLD_IN_GAMEPLAY") == 1,
            p.Store.GetInt("COLLECT_2000_GOLD_IN_GAMEPLAY") == 1, p.Store.GetInt("COLLECT_3000_GOLD_IN_GAMEPLAY") == 1));

        GameSave.checkGoldEndGame(0); // a poor match later clears nothing
        Assert.Equal(f3, p.Store.GetInt("COLLECT_3000_GOLD_IN_GAMEPLAY") == 1);
    }

    /// <summary>
    /// The keys stand in the order the adder writes them, because the test compares the sequence.
    /// Reordering the writes in GameSave means reordering them here.
    /// </summary>
    public static TheoryData<string, string[]> Adders => new()
    {
        { "addPlayMatch", new[] { "PLAY_MATCH", "PLAY_10_MATCH", "DAY_PLAY_15_MATCH", "DAY_PLAY_15" } },
        { "addWin", new[] { "WIN", "WIN_10_MATCH", "DAY_WIN_15" } },
        { "addLose", new[] { "LOSE" } },
        { "addUsePeaceGreen", new[] { "USE_PEA_GREEN", "USE_5_PEACE_GREEN" } },
        { "addUseArmor", new[] { "DAY_USE_ARMOR_5" } },
        { "addSpinLucky", new[] { "ROTATE_LUCKY_WHEEL", "DAY_SPIN_10", "DAY_SPIN_15" } },
        { "addWatchVideo", new[] { "WATCHVIDEO", "DAY_WATCH_VIDEO_10", "DAY_WATCH_VIDEO_15", "DAY_WATCH_VIDEO_20" } },
        { "addCompleteTask", new[] { "COMPLETE_TASK_DAILY" } },
        { "addArchivement", new[] { "ARCHIVEMENT" } },
        { "addNumPlay", new[] { "NUM_PLAY" } },
        { "addNumMap", new[] { "NUM_MAP" } },
        { "addNewGame", new[] { "NUM_NEWGAME" } },
        { "addPeaceGreen", new[] { "PEACE_GREEN" } },
        { "addArmor", new[] { "ARMOR" } },
        { "addExp", new[] { "EXP" } },
    };

    [Theory]
    [MemberData(nameof(Adders))]
    public void EachAdderRaisesExactlyItsKeys(string adder, string[] keys)
    {
        using var p = NewProfile();
        var rec = new RecordingStore(p.Store);
        GameSave.Store = rec;
        // Found by name at run time, so renaming an adder breaks this test only when it runs, not
        // when it is compiled.
        var m = typeof(GameSave).GetMethod(adder)!;
        // Some keys already hold a first-run value, such as 1 for ARMOR, so the test checks the
        // growth and not the total.
        var before = keys.Select(p.Store.GetInt).ToArray();
        m.Invoke(null, new object[] { 3 });
        // A negative amount must also touch every key. The two calls give 3 - 1 = 2 on each, and
        // the key list appears twice in the record.
        m.Invoke(null, new object[] { -1 });
        Assert.Equal(keys.Concat(keys), rec.Writes);
        Assert.Equal(before.Select(b => b + 2), keys.Select(p.Store.GetInt));
    }

    [Fact]
    public void CounterReaders()
    {
        using var p = NewProfile();
        GameSave.addNumPlay(4);
        GameSave.addNumMap(2);
        Assert.Equal((4, 2), (GameSave.returnPlay(), GameSave.returnNumMap()));
    }

    [Fact]
    public void NewDayResetZeroesTodaysCountersAndReopensTheDailyMissions()
    {
        using var p = NewProfile();
        // These raise daily and all-time counters together, so the reset has something to clear
        // and something it must leave alone.
        GameSave.addPlayMatch(5); GameSave.addWin(2); GameSave.addGold(9000); GameSave.addUsePeaceGreen(1);
        GameSave.addUseArmor(1); GameSave.addSpinLucky(3); GameSave.addWatchVideo(4);
        GameSave.WritePlayerPrefebsInt(TASKDEFINE.DONE_DAILY, 2);
        GameSave.WritePlayerPrefebsString("REWARD_PLAY_10_MATCH", "rewardedddd");
        GameSave.WritePlayerPrefebsString("REWARD_KILL_100", "rewardedddd");
        GameSave.WritePlayerPrefebsString(DEFINE.ISNEWMISSION, "YES");

        GameSave.resetNewMission();

        string[] daily =
        {
            "DAY_COLLECT_1000_GOLD", "PLAY_10_MATCH", "WIN_10_MATCH", "USE_5_PEACE_GREEN", "DAY_COLLECT_5000_GOLD",
            "DAY_PLAY_15_MATCH", "DAY_SPIN_10", "DAY_WATCH_VIDEO_10", "DAY_COLLECT_10000_GOLD", "DAY_WIN_15",
            "DAY_USE_ARMOR_5", "DAY_WATCH_VIDEO_15", "DAY_PLAY_15", "DAY_SPIN_15", "DAY_WATCH_VIDEO_20", "DONE_DAILY",
        };
        // HasKey is needed because an absent key reads as 0 too: the reset has to write the zeros.
        foreach (var key in daily) Assert.True(p.Store.HasKey(key) && p.Store.GetInt(key) == 0, key);
        Assert.Equal("NO", p.Store.GetString(DEFINE.ISNEWMISSION));
        // A daily mission can be claimed again on the new day; an achievement stays claimed.
        Assert.Equal("", p.Store.GetString("REWARD_PLAY_10_MATCH"));
        Assert.Equal("rewardedddd", p.Store.GetString("REWARD_KILL_100"));
        // All-time counters keep their totals; only their daily partners above were cleared.
        Assert.Equal((5, 2, 9000, 3, 4), (p.Store.GetInt("PLAY_MATCH"), p.Store.GetInt("WIN"),
            p.Store.GetInt("COLLECT_GOLD"), p.Store.GetInt("ROTATE_LUCKY_WHEEL"), p.Store.GetInt("WATCHVIDEO")));
    }

    /// <summary>
    /// The result does not rise with the input: 2 gives 4 while 3 and 9 give 2. Values below 0 give
    /// 4, down to int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 4)]
    [InlineData(3, 2)]
    [InlineData(9, 2)]
    [InlineData(12, 1)]
    [InlineData(17, 3)]
    [InlineData(18, 0)]
    [InlineData(20, 2)]
    [InlineData(21, 4)]
    [InlineData(-1, 4)]
    [InlineData(int.MinValue, 4)]
    public void ReturnChildEnd(int numZYR, int expected)
    {
        using var p = new TestProfile();
        // The input is a static field and not a stored key, so no first run is needed.
        GameSave.numZYR = numZYR;
        Assert.Equal(expected, GameSave.returnChildEnd());
    }

    [Fact]
    public void NewGameDialogPacing()
    {
        using var p = NewProfile();
        var shownAt = new List<int>();
        // The hook takes the place of the dialog itself and notes the game count at which it was
        // called.
        GameSave.DialogNewGameHook = () => shownAt.Add(p.Store.GetInt(DEFINE.NUM_NEWGAME));
        for (int i = 0; i <= 11; i++)
        {
            // addNewGame runs last in each turn, so the stored count equals i here and the dialog
            // is due at 0, 5 and 10.
            Assert.Equal(i % 5 == 0, GameSave.isShowNewGame());
            GameSave.checkShowNewGame();
            GameSave.addNewGame(1);
        }
        Assert.Equal(new[] { 0, 5, 10 }, shownAt);

        // Both dialogs due: the new-game one waits for an end screen where nothing else is pending.
        shownAt.Clear();
        GameSave.isShowNewGameDialog = GameSave.isShowRateDialog = true;
        // With both flags set, the new-game dialog is put off by storing WAIT_DIALOG as TRUE, and
        // both flags are cleared.
        GameSave.checkWaitDialog();
        Assert.Equal("TRUE", p.Store.GetString(DEFINE.WAIT_DIALOG));
        Assert.False(GameSave.isShowNewGameDialog || GameSave.isShowRateDialog);
        GameSave.checkShowWaitDialog();
        Assert.Empty(shownAt); // still in the session that deferred it
        // While this flag is set, checkShowWaitDialog leaves the waiting dialog alone. Clearing it
        // here plays a later session.
        GameSave.notCallCheckWaitDialog = false;
        GameSave.checkShowWaitDialog();
        Assert.Single(shownAt);
        // Set back once shown, so the dialog does not appear again at the next end screen.
        Assert.Equal("FALSE", p.Store.GetString(DEFINE.WAIT_DIALOG));

        GameSave.DialogNewGameHook = null; // no dialog service yet: nothing happens, nothing throws
        GameSave.WritePlayerPrefebsString(DEFINE.WAIT_DIALOG, "TRUE");
        GameSave.checkShowWaitDialog();
        GameSave.checkShowNewGame();
    }

    [Fact]
    public void OneDialogDueIsNotDeferred()
    {
        using var p = NewProfile();
        // Deferring is only for two dialogs due at once. A single one keeps its flag and leaves no
        // WAIT_DIALOG key behind.
        GameSave.isShowNewGameDialog = true;
        GameSave.checkWaitDialog();
        Assert.True(GameSave.isShowNewGameDialog);
        Assert.False(p.Store.HasKey(DEFINE.WAIT_DIALOG));
    }

    [Fact]
    public void SmallHelpers()
    {
        using var p = NewProfile();
        GameSave.checkTutorialZYRFirstly();
        Assert.Equal("YES", p.Store.GetString(DEFINE.DONE_TUT_ZYR));

        // The headless device records addresses instead of opening them, and its package
        // identifier becomes part of the store address.
        var device = new HeadlessDevice(p.Folder) { PackageIdentifier = "com.example.fight" };
        Platform.Device = device;
        GameSave.navigateURL();
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.example.fight" }, device.OpenedUrls);
        Assert.Equal("ZYR_MAVEDRIK/ZYR1", GameSave.getImgHero().name);

        GameSave.numPearlStar = 7;
        Assert.Equal(1f, GameSave.getPercentBall());
        Assert.Equal(0.25f, GameSave.getPercent(1, 4));
        Assert.Equal(0f, GameSave.getPercent(5, 0)); // an empty bar, not NaN

        // The key is still absent at this point, which counts as not at the top level.
        Assert.False(GameSave.isMaxLevel());
        GameSave.WritePlayerPrefebsString(DEFINE.MAX_LEVEL, "YES");
        Assert.True(GameSave.isMaxLevel());

        // Four hundred draws leave ample room for each of the four values to turn up, and the set
        // comparison also rejects any other number.
        var drawn = Enumerable.Range(0, 400).Select(_ => GameSave.BonusDefine.randomItem()).ToHashSet();
        Assert.Equal(new[] { 1, 2, 3, 4 }, drawn.OrderBy(x => x));
    }

    [Fact]
    public void GlobalStateResetsToItsDefaults()
    {
        using var p = new TestProfile();
        // Each field is moved off its default first; otherwise a field the reset forgets would go
        // unnoticed.
        GameSave.numRound = 4; GameSave.isMove = false; GameSave.checkZYRRecall = false; GameSave.isMusicON = false;
        GameSave.doneStepHero = false; GameSave.facebookID = "x"; GameSave.config_index_hero = 3; GameSave.resultGame = "LOSE";
        GameSave.ResetGlobalState();
        Assert.Equal((1, true, true, true, true), (GameSave.numRound, GameSave.isMove, GameSave.checkZYRRecall,
            GameSave.isMusicON, GameSave.doneStepHero));
        Assert.Null(GameSave.facebookID);
        Assert.Equal((0f, ""), (GameSave.config_index_hero, GameSave.resultGame));

        using var host = new HeadlessHost();
        new GameObject("config").AddComponent<GameConfig>();
        // The three config values are filled in by the GameConfig component once the host runs a
        // step. Until then they hold the reset values, such as 0 for config_index_hero.
        host.Step();
        Assert.Equal((0.8f, 0.8f, 1.0f), (GameSave.config_damage_enemy, GameSave.config_timeControl_enemy, GameSave.config_index_hero));
    }
}
