/*
 * Plays the last levels of both modes and the boss rush through the real screens, from the map to
 * the victory screen and back home. Each test starts from fresh(), writes the progress it needs
 * into GameSave or LevelRecords, opens the map with openMap and usually wins through fightAndWin.
 * Progress is static and is read when a screen opens, so it has to be written before the button is
 * pressed. The difference between reaching the last level and having won it runs through these
 * tests.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Tests.Menus;

/// <summary>The end of the ladders: where the map opens, what it says, and when the champion screen comes.</summary>
[Collection("GameState")]
public class LateGameTests
{
    /// <summary>
    /// Gives a profile whose guides are done and whose start dialogs are closed, so that the home
    /// buttons can be pressed straight away. The caller owns the fixture and disposes it.
    /// </summary>
    private static MenuFixture fresh()
    {
        var m = new MenuFixture();
        m.GuidesDone();
        m.CloseDialogs();
        GameSave.WritePlayerPrefebsInt(DEFINE.NUMBER_ZYR_MAVEDRIK, 8);
        return m;
    }

    /// <summary>From the map that just opened to the end screen of a won match.</summary>
    private static void fightAndWin(MenuFixture m)
    {
        // The guided map opens the ready screen by itself, while the free map needs FIGHT! pressed
        // before this call. Six seconds of frames leave room for the scroll and the hand-over.
        m.host.StepUntil(() => m.ui.objReady.activeSelf, 6 * 60, "ready screen");
        m.Press("btnPlay");
        m.host.StepUntil(() => m.ui.objMainPlay.activeSelf, 60, "match");
        m.WinMatch();
        // The victory screen may bring up a dialog of its own (the rating request on the third game).
        m.CloseDialogs();
    }

    private static string victoryTitle(MenuFixture m) => m.ui.objVictory.GetComponent<EndCelebration>()!.title.text;

    private static PlayController openMap(MenuFixture m, string button)
    {
        // An earlier step may have left a dialog over the home screen, so it is cleared before the
        // map button is pressed.
        m.CloseDialogs();

        m.Press(button);
        return m.ui.objPlay.GetComponent<PlayController>()!;
    }

    /// <summary>
    /// Level ids start at 1 and the list at 0, so level 40 is at index 39.
    /// </summary>
    private static SelectLevelUI level(PlayController pc, int id) => pc.listSelectNormal[id - 1];

    [Fact]
    public void After_winning_normal_39_the_free_map_opens_at_40_with_the_won_levels_marked_and_the_champion_waits_for_40()
    {
        using var m = fresh();
        GameSave.setLevelPlayNormal(39);
        openMap(m, "btnNormal");
        fightAndWin(m);
        // Winning 39 is enough to set this flag and so to free the map. It doesn't mean that 40 is
        // won, which is why the title below is still the ordinary one.
        Assert.Equal("YES", GameSave.ReadPlayerPrefebsString(DEFINE.MAX_LEVEL));
        Assert.Equal("VICTORY!", victoryTitle(m));
        m.Press("objVictory/Body/btnHome");

        var pc = openMap(m, "btnNormal");
        Assert.True(pc.freeMap);
        Assert.Equal(40, pc.lvSave);
        Assert.Equal(PlayController.levelY(40), pc.contentY, 1);
        Assert.Contains("Level 40", pc.txtHint.text);
        Assert.True(level(pc, 39).objWon!.activeSelf);
        Assert.True(level(pc, 1).objWon!.activeSelf);
        // Level 40 is where the player stands, so it carries the player's marker but no tick until
        // its own win is recorded.
        Assert.False(level(pc, 40).objWon!.activeSelf);
        Assert.True(level(pc, 40).objYou!.activeSelf);

        // FIGHT! takes the level the map opened at: 40, and only its win is the champion's.
        m.Press("objPlay/Side/objConfirm");
        fightAndWin(m);
        Assert.Equal(40, GameSave.levelSelect);
        Assert.Equal("CHAMPION!", victoryTitle(m));
        Assert.True(LevelRecords.Get(false, 40).won);
        var win = m.ui.objVictory.GetComponent<Win>()!;
        Assert.True(win.objPrize!.activeSelf);
        Assert.Contains("+25,000 gold", win.txtPrize!.text);
        Assert.StartsWith("★", win.txtRecord!.text);
        m.Press("objVictory/Body/btnHome");
        var home = m.ui.objChild.GetComponent<HomeScreen>()!;
        Assert.True(home.objChampion!.activeSelf);
        Assert.Equal("★ CHAMPION · NORMAL ★", home.txtChampion!.text);

        // The prize is paid once: 40 again pays the plain bonus.
        int gold = GameSave.getGold();
        openMap(m, "btnNormal");
        m.Press("objPlay/Side/objConfirm");
        fightAndWin(m);
        Assert.Equal("CHAMPION!", victoryTitle(m));
        Assert.False(win.objPrize.activeSelf);
        Assert.Equal(gold + GameSave.totalGoldEarn + 200, GameSave.getGold());
        m.Press("objVictory/Body/btnHome");

        // Everything won: the map opens where the player last was, and 40 is ticked too.
        GameSave.WritePlayerPrefebsInt(DEFINE.LV_SELECT_MAXLV, 12);
        pc = openMap(m, "btnNormal");
        Assert.Equal(12, pc.lvSave);
        Assert.True(level(pc, 40).objWon!.activeSelf);
        Assert.DoesNotContain("still to win", pc.txtHint.text);
    }

    [Fact]
    public void The_champion_s_prize_is_worth_more_than_a_win_and_the_profile_counts_the_stars()
    {
        using var m = fresh();
        GameSave.setLevelPlayNormal(40);
        GameSave.WritePlayerPrefebsString(DEFINE.MAX_LEVEL, "YES");
        // The arguments after the level are the time in seconds, the share of hit points left and
        // the par time. Ten seconds against a par of 60 with full health earns all three stars.
        LevelRecords.RecordWin(false, 3, 10f, 1f, 60);
        int gold = GameSave.getGold();
        openMap(m, "btnNormal");
        m.Press("objPlay/Side/objConfirm");
        fightAndWin(m);
        // The first win at 40 pays three sums together: the champion's prize, the gold earned in
        // the bout and the win bonus of 200.
        Assert.Equal(gold + ChampionPrize.Gold + GameSave.totalGoldEarn + 200, GameSave.getGold());
        m.Press("objVictory/Body/btnHome");

        m.Press("btnProfile");
        var pc = m.ui.objProfile.GetComponent<ProfileController>()!;
        // 39 levels won below the one reached (a star each), 3 more for level 3's fast clean win, and 40 won at once.
        int forty = LevelRecords.Get(false, 40).starCount;
        // Level 3 is already among the 39 with one star, so its three stars add 2. If level 40
        // earns three as well, the sum is 39 + 2 + 3 = 44 out of 40 * 3 = 120.
        Assert.Equal($"{39 + 2 + forty}/120", pc.txtStarsNormal!.text);
        Assert.Equal("0/108", pc.txtStarsAdvance!.text);
    }

    [Fact]
    public void Advance_says_every_level_is_cleared_only_once_36_is_won()
    {
        using var m = fresh();
        GameSave.setLevelPlayAdvance(35);
        openMap(m, "btnAdvance");
        fightAndWin(m);
        // Winning 35 moves the saved level to the last one, and this alone must not make the map
        // say that all is cleared.
        Assert.Equal(36, GameSave.getLevelPlayAdvance());
        m.Press("objVictory/Body/btnHome");

        var pc = openMap(m, "btnAdvance");
        Assert.Equal("Finding your next fight...", pc.txtHint.text);
        Assert.True(pc.listSelectAdvance[35 - 1].objWon!.activeSelf);
        Assert.False(pc.listSelectAdvance[36 - 1].objWon!.activeSelf);
        fightAndWin(m);
        Assert.Equal(36, GameSave.levelSelect);
        Assert.Equal("CHAMPION!", victoryTitle(m));
        m.Press("objVictory/Body/btnHome");

        pc = openMap(m, "btnAdvance");
        Assert.Equal("Every level cleared! The last one again...", pc.txtHint.text);
        Assert.True(pc.listSelectAdvance[36 - 1].objWon!.activeSelf);
    }
    [Fact]
    public void The_boss_rush_opens_once_40_is_won_fights_the_twelve_bosses_in_one_match_and_keeps_its_best_time()
    {
        using var m = fresh();
        GameSave.setLevelPlayNormal(40);
        GameSave.WritePlayerPrefebsString(DEFINE.MAX_LEVEL, "YES");
        var pc = openMap(m, "btnNormal");
        // Reaching 40 and having the free map don't open the rush; it takes a recorded win at 40.
        Assert.False(pc.objRush!.activeSelf);
        // The map is closed and opened again so that it reads the win recorded next.
        m.ui.btnBackHome(m.ui.objPlay);

        LevelRecords.RecordWin(false, DEFINE.LEVELMAX, 300f, 0.5f, 0);
        pc = openMap(m, "btnNormal");
        Assert.True(pc.objRush!.activeSelf);
        Assert.Equal("BOSS RUSH", pc.txtRush!.text);
        m.Press("objPlay/Side/objRush");
        Assert.True(m.ui.objReady.activeSelf);
        var rc = m.ui.objReady.GetComponent<ReadyController>()!;
        Assert.Equal(("BOSS RUSH", "12 BOSSES IN A ROW"), (rc.txtTitle.text, rc.txtLevel.text));
        Assert.True(rc.layoutMany!.activeSelf);
        Assert.Equal(BossRush.Bosses, rc.listEnemy.Count);
        Assert.All(rc.listEnemy, n => Assert.True(FighterData.Opponent(n)!.boss, n));
        Assert.Equal("DERVATH", rc.namesMany[^1].text);

        int hpAfterFirst = -1;
        m.Press("btnPlay");
        m.host.StepUntil(() => m.ui.objMainPlay.activeSelf, 60, "match");
        Assert.Equal("RUSH", GameController.instance!.session!.gui.txtLevel!.text);
        m.host.StepUntil(() => GameController.isStartGame && !GameSave.pauseGame, 20 * 60, "the fight to start");
        // One hit-point bar: what the first boss takes off is still missing when the second comes in.
        var hero = GameController.instance.hero!.GetComponent<PlayerNPC>()!;
        // Whole-number division takes a third of the starting hit points, which leaves the hero
        // alive but visibly hurt for the comparison after the change of boss.
        hero.hp -= hero.hp_Start / 3;
        hpAfterFirst = hero.hp;
        var first = GameController.instance.enemy!.GetComponent<Enemy>()!;
        // A blow of exactly the remaining hit points brings the first boss down.
        first.hit(first.hp);
        // Waiting for a new enemy object alone would stop too early, so the fight must also be
        // running and unpaused before the hero's hit points are compared.
        m.host.StepUntil(() => GameController.instance.enemy != first.gameObject && !GameSave.pauseGame && GameController.isStartGame, 20 * 60, "the second boss");
        Assert.Equal(hpAfterFirst, hero.hp);
        m.WinMatch();
        m.CloseDialogs();
        Assert.Equal("VICTORY!", victoryTitle(m));
        Assert.Equal("BOSS RUSH CLEARED", m.ui.objVictory.GetComponent<Win>()!.txtLevelResult!.text);
        Assert.False(m.ui.objVictory.GetComponent<Win>()!.objPrize!.activeSelf);
        Assert.True(BossRush.Record().won);
        // A cleared rush keeps its own record and leaves the normal ladder where it was.
        Assert.Equal(40, GameSave.getLevelPlayNormal());
        m.Press("objVictory/Body/btnHome");

        pc = openMap(m, "btnNormal");
        Assert.StartsWith("BOSS RUSH · best ", pc.txtRush!.text);
    }
    [Fact]
    public void The_ready_screen_shows_the_three_star_rules_with_the_level_s_par_and_lights_what_was_earned()
    {
        using var m = fresh();
        // Replaces the text of level 5 so that the test doesn't depend on the shipped level. A par
        // of 95 seconds is what the third rule shows as 1:35.
        m.levels.texts["Level/5"] = "PARVO:1-VORNIK:1\npar 95";
        GameSave.setLevelPlayNormal(6);
        // Won in 120 seconds with 80 % health: the win and the health rule are met, but 120 is
        // over the par of 95, so the third star stays dark.
        LevelRecords.RecordWin(false, 5, 120f, 0.8f, 95);
        // The ready screen is opened without the map, so the mode and level that the map would
        // hand over are set by hand before it is activated.
        GameSave.gameMode = false;
        GameSave.levelSelect = 5;
        m.ui.objReady.SetActive(true);
        m.host.Step();
        var rc = m.ui.objReady.GetComponent<ReadyController>()!;
        Assert.Equal(new[] { "Win the level", "Win above half your hit points", "Win in under 1:35" }, rc.txtRules.Select(t => t!.text));
        Assert.Equal(new[] { true, true, false }, rc.imgRuleStars.Select(i => i!.color == MapStars.Lit));
        Assert.Equal("Best 2:00 · 80 % HP left", rc.txtRecord!.text);
        Assert.Equal(new[] { "PARVO", "VORNIK" }, rc.listEnemy);
    }
}
