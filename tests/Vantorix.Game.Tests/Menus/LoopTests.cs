/*
 * Plays whole rounds from the home screen through map, ready screen and match to an end screen and
 * back, by clicks or by keyboard. playOnce carries one round, and the tests check what is kept
 * between rounds: the level, the music, the advertisements and the daily counters. The state lives
 * in the static GameSave, so each round starts from what the one before it left there.
 */
using Vantorix.Game.Audio;
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Tests.Menus;

public class LoopTests
{
    /// <summary>Plays home, map, ready, bout and end screen by clicking, as a player would.</summary>
    private static void playOnce(MenuFixture m, bool win)
    {
        m.Press("btnNormal");
        m.host.StepUntil(() => m.ui.objReady.activeSelf, 6 * 60, "ready screen");
        m.Press("btnPlay");
        m.host.StepUntil(() => m.ui.objMainPlay.activeSelf, 60, "match");
        Assert.True(m.ui.objLoadingFake.activeSelf);
        // Levels take the two fight songs in turn.
        Assert.Equal(GameSave.levelSelect % 2 == 0 ? "music/fight2" : "music/fight", BGMController.ins!._source!.clip!.name);
        if (win) m.WinMatch(); else m.LoseMatch();
        Assert.False(m.ui.objMainPlay.activeSelf);
        Assert.False(m.ui.objLoadingFake.activeSelf);
    }

    [Fact]
    public void Home_map_ready_match_and_end_screens_loop_back_home_with_the_level_moving()
    {
        using var m = new MenuFixture();
        m.GuidesDone();
        m.Press("dialogGiftFirstGame/Panel/Button0");
        m.Seconds(0.3f);

        playOnce(m, win: true);
        Assert.Equal(2, GameSave.getLevelPlayNormal());
        Assert.Equal(1, m.ads.interstitialsShown);
        m.Press("objVictory/Body/btnHome");
        Assert.True(m.ui.objChild.activeInHierarchy);
        Assert.True(m.ui.objTop.activeSelf);
        m.Seconds(0.3f);
        Assert.Equal("music/menu", BGMController.ins!._source!.clip!.name);
        Assert.Equal("Level 2 / 40", m.Find("btnNormal/Level")!.GetComponent<UIText>()!.text);

        // The win scrolls the map up to level 2 and the next bout is at level 2.
        playOnce(m, win: false);
        // The selected level remains the one just fought, while the saved level has already
        // dropped to 1 through the loss.
        Assert.Equal(2, GameSave.levelSelect);
        Assert.Equal(1, GameSave.getLevelPlayNormal());
        m.CloseDialogs();

        // The button says where it leads before it is pressed, and goes straight to the map, which
        // scrolls down after the loss.
        Assert.Equal("Back to level 1", UIKit.Label(m.Button("objLose/Body/btnNext"))!.text);
        m.Press("objLose/Body/btnNext");
        var pc = m.ui.objPlay.GetComponent<PlayController>()!;
        // 640 is the height of level 2. The map starts where the bout was lost and then scrolls
        // down to level 1.
        Assert.Equal(640f, pc.contentY, 1);
        m.host.StepUntil(() => m.ui.objReady.activeSelf, 6 * 60, "ready screen");
        Assert.Equal(1, GameSave.levelSelect);
        Assert.Equal(2, GameSave.ReadPlayerPrefebsInt(TASKDEFINE.PLAY_MATCH));
    }

    [Fact]
    public void A_VIP_player_gets_no_interstitial_at_the_end_of_a_match()
    {
        using var m = new MenuFixture();
        m.GuidesDone();
        m.CloseDialogs();
        GameSave.WritePlayerPrefebsInt(DEFINE.VIP_user, 1);
        playOnce(m, win: true);
        m.Press("objVictory/Body/btnHome");
        playOnce(m, win: false);
        Assert.Equal(0, m.ads.interstitialsShown);

        // The counter is still 0 after two matches, so taking the status away and playing one more
        // must bring it to exactly 1. This shows that the status held the advertisements back.
        GameSave.WritePlayerPrefebsInt(DEFINE.VIP_user, 0);
        m.CloseDialogs();
        m.Press("objLose/Body/btnHome");
        playOnce(m, win: false);
        Assert.Equal(1, m.ads.interstitialsShown);
    }

    [Fact]
    public void The_keyboard_alone_plays_from_home_to_the_end_screen()
    {
        using var m = new MenuFixture();
        m.GuidesDone();
        m.host.PressKey(KeyCode.Return);   // the gift dialog's Collect
        m.Seconds(0.3f);
        Assert.Empty(m.OpenDialogs());
        // A new screen gets a frame before the next key, so that its first button has the focus
        // when Return arrives.
        m.host.Step();
        m.host.PressKey(KeyCode.Return);   // home: Play normal has the focus
        m.host.StepUntil(() => m.ui.objReady.activeSelf, 6 * 60, "ready screen");
        m.host.Step();
        m.host.PressKey(KeyCode.Return);   // ready: FIGHT!
        m.host.StepUntil(() => m.ui.objMainPlay.activeSelf, 60, "match");
        m.WinMatch();
        m.host.Step();
        m.host.PressKey(KeyCode.Escape);   // back home
        Assert.True(m.ui.objChild.activeInHierarchy);

        // Arrows move the focus between home buttons.
        m.host.PressKey(KeyCode.DownArrow);
        m.host.PressKey(KeyCode.DownArrow);
        Assert.Equal("btnTraining", m.host.UI.focused?.name);
        m.host.PressKey(KeyCode.DownArrow);
        Assert.Equal("btnShop", m.host.UI.focused?.name);
        m.host.PressKey(KeyCode.LeftArrow);
        Assert.Equal("btnFreeCoin", m.host.UI.focused?.name);
        m.host.PressKey(KeyCode.LeftArrow);
        Assert.Equal("btnDailyGift", m.host.UI.focused?.name);
    }

    [Fact]
    public void The_calendar_check_runs_each_time_home_is_shown()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        Assert.Equal("05/03/2026", GameSave.ReadPlayerPrefebsString(DEFINE.dayNew2));
        GameSave.WritePlayerPrefebsInt(DEFINE.NUM_BUY_DOWN_LEVEL, 5);
        // The day changes while the game is running, without a restart.
        m.profile.Clock.Advance(TimeSpan.FromDays(1));
        m.StartMatchPanel();
        m.ui.openLose();
        m.host.Step();
        // The defeat raises the count from 5 to 6 although the date has moved on, because home has
        // not been shown yet. Showing it below stores the new date and sets the count to 0.
        Assert.Equal(6, GameSave.ReadPlayerPrefebsInt(DEFINE.NUM_BUY_DOWN_LEVEL));
        m.ui.openNormal();
        Assert.Equal("06/03/2026", GameSave.ReadPlayerPrefebsString(DEFINE.dayNew2));
        Assert.Equal(0, GameSave.ReadPlayerPrefebsInt(DEFINE.NUM_BUY_DOWN_LEVEL));
    }
}
