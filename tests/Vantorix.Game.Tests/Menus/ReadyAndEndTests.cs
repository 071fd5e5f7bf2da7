/*
 * Checks the screens on both sides of a match: the ready screen that lists the opponents, and the
 * victory and defeat screens that pay gold and count results. No fight is played to its end here;
 * a helper puts the wanted values into GameSave, opens the screen directly and steps the host
 * once. The order matters, since mode and level must be set before the ready screen is activated,
 * and collected gold must be set after the match panel opens, which clears it. Videos and
 * purchases run through the fixture's test ads and test store.
 */
using Vantorix.Game.Audio;
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Tests.Menus;

public class ReadyScreenTests
{
    /// <summary>
    /// Opens the ready screen without the map. Mode and level are stored first because the screen
    /// fills itself when it is activated; to use this twice in one test, deactivate objReady in
    /// between, or the second activation changes nothing.
    /// </summary>
    private static ReadyController openReady(MenuFixture m, int level, bool advance = false)
    {
        GameSave.gameMode = advance;
        GameSave.levelSelect = level;
        m.ui.objReady.SetActive(true);
        m.host.Step();
        return m.ui.objReady.GetComponent<ReadyController>()!;
    }

    /// <summary>
    /// A level text joins its opponents with "-", and a ":" with a number follows the name. The
    /// last row has leading, doubled and trailing dashes, whose empty pieces must not count as
    /// opponents: the result is still four.
    /// </summary>
    [Theory]
    [InlineData("PARVO:1", 1)]
    [InlineData("PARVO:1-TESKAR:1", 2)]
    [InlineData("PARVO:1-TESKAR:1-MOLRIC:2", 3)]
    [InlineData("-PARVO:1--TESKAR:1-MOLRIC:2-SELKAN:3-", 4)]
    public void The_layout_matches_the_number_of_opponents(string file, int n)
    {
        using var m = new MenuFixture();
        m.levels.texts["Level/9"] = file;
        var rc = openReady(m, 9);
        // Exactly one layout is active, at index n - 1; for three opponents that is listGO[2],
        // filled through list3.
        for (int i = 0; i < 4; i++) Assert.Equal(i == n - 1, rc.listGO[i].activeSelf);
        var images = new[] { rc.list1, rc.list2, rc.list3, rc.list4 }[n - 1];
        var expected = new[] { "PARVO", "TESKAR", "MOLRIC", "SELKAN" }.Take(n).ToList();
        // The names are kept in file order and without the number after the colon.
        Assert.Equal(expected, rc.listEnemy);
        Assert.Equal(expected.Select(e => "AvatarEnemy/" + e), images.Select(i => i.sprite));
        Assert.Equal("NORMAL", rc.txtTitle.text);
        Assert.Equal("LEVEL 9", rc.txtLevel.text);
    }

    [Fact]
    public void Advance_mode_reads_the_advance_file_and_a_missing_file_shows_no_opponents()
    {
        using var m = new MenuFixture();
        // Advance mode reads from the "Level2" folder and normal mode from "Level", so the same
        // level number can have two line-ups.
        m.levels.texts["Level2/2"] = "PARVO:1-TESKAR:1-MOLRIC:2-SELKAN:2";
        var rc = openReady(m, 2, advance: true);
        Assert.Equal("ADVANCE", rc.txtTitle.text);
        Assert.Equal(4, rc.listEnemy.Count);
        m.ui.objReady.SetActive(false);

        // Makes LoadText return null for this level; the screen must then show its own notice and
        // no layout.
        m.levels.missing.Add("Level/3");
        // The default argument also switches the mode back to normal, so "Level/3" is the text
        // asked for.
        rc = openReady(m, 3);
        Assert.Empty(rc.listEnemy);
        Assert.All(rc.listGO, g => Assert.False(g.activeSelf));
        Assert.True(rc.txtNoOpponents.gameObject.activeSelf);
    }

    [Fact]
    public void Play_counts_the_match_shows_the_loading_overlay_and_opens_the_match()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        openReady(m, 1);
        Assert.Equal("music/ready", BGMController.ins!._source!.clip!.name);
        m.Press("btnPlay");
        Assert.Equal(1, GameSave.ReadPlayerPrefebsInt(TASKDEFINE.PLAY_MATCH));
        // Right after the press the ready screen is gone and the cover is up; the match panel is
        // checked after a further 0.2 seconds.
        Assert.False(m.ui.objReady.activeSelf);
        Assert.True(m.ui.objLoadingFake.activeSelf);
        m.Seconds(0.2f);
        Assert.True(m.ui.objMainPlay.activeSelf);
        Assert.False(m.ui.objHome.activeSelf);
        // The cover stays until the hero stands in the ring.
        Assert.True(m.ui.objLoadingFake.activeSelf);
        // StepUntil takes a limit of 600 here, so a cover that never goes away fails the test
        // instead of hanging it.
        m.host.StepUntil(() => !m.ui.objLoadingFake.activeSelf, 10 * 60, "the loading cover to go");
        Assert.Equal("music/fight", BGMController.ins!._source!.clip!.name);
    }
}

public class EndScreenTests
{
    /// <summary>
    /// Opens an end screen as a finished match would, without fighting. Video readiness is set
    /// before the screen opens because the screen decides then whether to offer the doubling. The
    /// caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static MenuFixture endOf(bool win, int goldEarned, bool videoReady = true)
    {
        var m = new MenuFixture();
        m.CloseDialogs();
        m.ads.rewardedReady = videoReady;
        m.StartMatchPanel();
        // What the match collected (the match clears it when it starts).
        GameSave.totalGoldEarn = goldEarned;
        if (win) m.ui.openWin(); else m.ui.openLose();
        m.host.Step();
        return m;
    }

    /// <summary>
    /// The doubled reward is twice the sum of collected gold and bonus: (350 + 200) * 2 = 1100 for
    /// the win, (0 + 100) * 2 = 200 for the loss.
    /// </summary>
    [Theory]
    [InlineData(true, 350, "200", 1100)]
    [InlineData(false, 0, "100", 200)]
    public void The_end_screen_pays_its_bonus_and_the_video_pays_the_doubled_reward(bool win, int earned, string bonus, int doubled)
    {
        using var m = endOf(win, earned);
        EndScreen s = win ? m.ui.objVictory.GetComponent<Win>()! : m.ui.objLose.GetComponent<Lose>()!;
        var bonusLabel = win ? ((Win)s).txtBonusCoin : ((Lose)s).txtBonusGold;
        int paid = int.Parse(bonus);
        // A new profile holds 2000 gold. Opening the screen adds just the bonus, 2200 after the
        // win; the 350 set as collected shows in its label but is not paid in here.
        Assert.Equal(2000 + paid, m.Gold);
        Assert.Equal(earned.ToString(), s.txtEarnCoin.text);
        Assert.Equal(bonus, bonusLabel.text);
        Assert.Equal((2000 + paid).ToString(), s.txtTotalGold.text);
        Assert.True(s.btnX2.gameObject.activeSelf);
        Assert.Contains(doubled.ToString(), s.txtX2.text);
        Assert.False(m.ui.objTop.activeSelf);

        m.Press(win ? "objVictory/Body/btnX2" : "objLose/Body/btnX2");
        // Records which end screen asked for the video.
        Assert.Equal(win ? "VICTORY" : "GAMEOVER", GameSave.ReadPlayerPrefebsString(DEFINE.WATCH_VIDEO));
        Assert.Equal(doubled, GameSave.goldX2);
        // The test ads report a finished video before ShowRewarded returns, so the gold is already
        // there: 2000 + 200 + 1100 = 3300 for the win.
        Assert.Equal(2000 + paid + doubled, m.Gold);
        Assert.Contains("dialogX2", m.OpenDialogs());
        Assert.Equal(doubled.ToString(), m.dialogs.txtGoldX2.text);
        Assert.Equal(doubled.ToString(), (win ? m.dialogs.txtGoldVictory : m.dialogs.txtGoldLose).text);
        Assert.Equal((2000 + paid + doubled).ToString(), s.txtTotalGold.text);
        // Claimed once: the button is gone, and where it was the screen says what happened.
        Assert.False(s.btnX2.gameObject.activeSelf);
        Assert.Equal(1, GameSave.ReadPlayerPrefebsInt(TASKDEFINE.WATCHVIDEO));
        m.host.Step();
        Assert.True(s.txtVideoState!.gameObject.activeInHierarchy);
        Assert.Equal($"Reward doubled: +{doubled} gold", s.txtVideoState.text);
    }

    [Fact]
    public void Without_a_video_the_doubling_button_is_not_shown_and_a_video_closed_early_pays_nothing()
    {
        // This fixture is disposed before the next is built, because both install themselves in
        // the static Platform fields.
        using (var m = endOf(true, 100, videoReady: false))
        {
            var w = m.ui.objVictory.GetComponent<Win>()!;
            Assert.False(w.btnX2.gameObject.activeSelf);
            Assert.Equal(EndScreen.NoVideoText, w.txtVideoState!.text);
            Assert.True(w.txtVideoState.gameObject.activeInHierarchy);
        }

        using var m2 = endOf(true, 100);
        var win = m2.ui.objVictory.GetComponent<Win>()!;
        Assert.False(win.txtVideoState!.gameObject.activeInHierarchy);   // the button is there instead
        // The video is still shown, but its callback gets false, so nothing is added to the 2000 +
        // 200 already held.
        m2.ads.completeVideos = false;
        m2.Press("objVictory/Body/btnX2");
        Assert.Equal(2200, m2.Gold);
        Assert.DoesNotContain("dialogX2", m2.OpenDialogs());
        // No longer offered "when one is available": the screen says this one was closed early.
        Assert.Equal(EndScreen.ClosedEarlyText, win.txtVideoState.text);
        Assert.True(win.txtVideoState.gameObject.activeInHierarchy);
    }

    // The fall has already stepped the reached level down when the defeat screen opens.
    [Theory]
    [InlineData(false, false, 3, 4, "Back to level 3")]
    [InlineData(false, false, 1, 1, "Try again")]        // level 1 stays level 1
    [InlineData(false, true, 9, 9, "Try again")]         // the free map: nothing locks again
    [InlineData(true, false, 4, 5, "Back to level 4")]
    [InlineData(true, false, 1, 1, "Try again")]
    public void The_defeat_screen_names_the_level_the_next_fight_is_at(bool advance, bool freeMap, int reached, int lost, string label)
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        GameSave.gameMode = advance;
        if (freeMap) GameSave.WritePlayerPrefebsString(DEFINE.MAX_LEVEL, "YES");
        // Each mode keeps its own reached level, so the one belonging to the mode under test is
        // set.
        if (advance) GameSave.setLevelPlayAdvance(reached); else GameSave.setLevelPlayNormal(reached);
        // The level just lost. The label compares it with the reached one: lost 4 and reached 3
        // gives "Back to level 3", while equal numbers give "Try again".
        GameSave.levelSelect = lost;
        m.StartMatchPanel();
        m.ui.openLose();
        m.host.Step();
        Assert.Equal(label, UIKit.Label(m.Button("objLose/Body/btnNext"))!.text);
    }

    /// <summary>
    /// With 1500 gold collected, the 1000 mission counts one and the 2000 mission stays at zero,
    /// whichever way the match ended.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_end_counts_the_result_and_clears_the_first_transformation_hint(bool win)
    {
        using var m = endOf(win, 1500);
        Assert.Equal("YES", GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_ZYR));
        Assert.Equal(1, GameSave.ReadPlayerPrefebsInt(DEFINE.NUM_NEWGAME));
        Assert.Equal("HOME", GameSave.ReadPlayerPrefebsString(DEFINE.RESULT_ENDGAME));
        Assert.Equal(win ? 1 : 0, GameSave.ReadPlayerPrefebsInt(TASKDEFINE.WIN));
        Assert.Equal(win ? 0 : 1, GameSave.ReadPlayerPrefebsInt(TASKDEFINE.LOSE));
        Assert.Equal(1, GameSave.ReadPlayerPrefebsInt(TASKDEFINE.COLLECT_1000_GOLD_IN_GAMEPLAY));
        Assert.Equal(0, GameSave.ReadPlayerPrefebsInt(TASKDEFINE.COLLECT_2000_GOLD_IN_GAMEPLAY));
    }

    [Fact]
    public void The_seventh_and_fourteenth_defeat_of_a_day_offer_the_level_shield()
    {
        // This is already the first defeat, so the loop plays out a new match from the second pass
        // on.
        using var m = endOf(false, 0);
        var offered = new List<int>();
        for (int loss = 1; loss <= 15; loss++)
        {
            if (loss > 1)
            {
                m.ui.openNormal();
                // Closes an offer left open by the defeat before, which would otherwise be counted
                // again.
                m.CloseDialogs();
                m.StartMatchPanel();
                m.ui.openLose();
                m.host.Step();
            }
            if (m.dialogs.dialogBuyDownLevel.activeSelf) offered.Add(loss);
        }
        // Running to fifteen also shows that the offer is gone again right after the fourteenth.
        Assert.Equal(new[] { 7, 14 }, offered);
    }

    [Fact]
    public void The_keep_level_offer_buys_the_shield_through_the_store_and_an_offline_store_says_so()
    {
        using var m = endOf(false, 0);
        m.dialogs.showDialogBuyDownLevel();
        // With the store ready the button carries the price; in the second half, with purchases
        // off, it reads just "Buy".
        Assert.Equal("Buy $0.99", UIKit.Label(m.Button("dialogBuyDownLevel/Panel/Button0"))!.text);
        m.Press("dialogBuyDownLevel/Panel/Button0");
        Assert.NotNull(m.store.Showing);
        m.Press("btnPay");
        Assert.Equal(1, GameSave.ReadPlayerPrefebsInt(DEFINE.NOTDOWNLEVEL));
        Assert.Equal("5/3/2026", GameSave.ReadPlayerPrefebsString(DEFINE.TIME_BUY_DOWN_LEVEL));
        Assert.False(m.dialogs.dialogBuyDownLevel.activeSelf);
        Assert.Contains("dialogBuyDownLevelSuccess", m.OpenDialogs());
        // The payment sheet stays a moment after paying, so its end is checked a second later.
        m.Seconds(1f);
        Assert.Null(m.store.Showing);

        m.CloseDialogs();
        // Takes the bought shield away again, so the zero checked at the end shows that the
        // offline attempt gave nothing.
        GameSave.WritePlayerPrefebsInt(DEFINE.NOTDOWNLEVEL, 0);
        // Set before the dialog is shown again, because showing it is what writes the button
        // label.
        GameSettings.Current.purchasesReady = false;
        m.dialogs.showDialogBuyDownLevel();
        Assert.Equal("Buy", UIKit.Label(m.Button("dialogBuyDownLevel/Panel/Button0"))!.text);
        m.Press("dialogBuyDownLevel/Panel/Button0");
        Assert.Null(m.store.Showing);
        Assert.Equal(0, GameSave.ReadPlayerPrefebsInt(DEFINE.NOTDOWNLEVEL));
        Assert.Contains("dialogNotNetworkTopDownLevel", m.OpenDialogs());
    }
}
