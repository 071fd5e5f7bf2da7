/*
 * Replays a running match from the pause panel and checks that an equal match starts in a newly
 * built menu scene. Each test opens a match from the menu, waits for the fight, pauses and
 * replays, then waits until the static instances point at the new scene. One test covers a normal
 * level, the other a custom fight.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Menus;
using Vantorix.Game.Startup;
using Vantorix.Game.Tests.Menus;

namespace Vantorix.Game.Tests.Match;

public sealed class ReplayTests
{
    [Fact]
    public void Replay_from_the_pause_panel_starts_the_same_level_again_in_a_fresh_menu_scene()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        SceneBuilders.RegisterAll();
        // Level 3 is reached but level 2 is played, so a replay counted as a loss would show in
        // the level reached.
        GameSave.WritePlayerPrefebsInt(DEFINE.VEDRIK_LEVEL_PLAY_NORMAL, 3);
        GameSave.gameMode = false;
        GameSave.levelSelect = 2;
        m.ui.openMainPlay();
        m.host.StepUntil(() => GameController.isStartGame && !GameSave.pauseGame, 15 * 60, "the fight to start");
        // The old objects are kept because their match panel is still active: only a different
        // instance proves that the new scene has taken over.
        var oldMenu = m.ui;
        var oldGui = GUIINGAME.ins!;
        oldGui.pauseGame();
        oldGui.replayGame();
        m.host.StepUntil(() => UIController.ins != null && UIController.ins != oldMenu && UIController.ins.objMainPlay.activeSelf, 5 * 60, "the match to open again");

        var ui = UIController.ins!;
        Assert.False(ui.objHome.activeSelf);
        Assert.NotSame(oldGui, GUIINGAME.ins);
        Assert.Equal((false, 2), (GameSave.gameMode, GameSave.levelSelect));
        Assert.False(GameController.isStartGame); // a new countdown
        // The time scale is static and outlives a scene, so a value left by the pause would carry
        // into the new match.
        Assert.Equal(1f, Time.timeScale);
        // Replay is not a loss: the level reached stays.
        Assert.Equal(3, GameSave.getLevelPlayNormal());
        m.host.StepUntil(() => GameController.isStartGame && !GameSave.pauseGame, 15 * 60, "the replayed fight to start");
    }

    [Fact]
    public void Replay_of_a_custom_fight_plays_the_same_fight_again()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        SceneBuilders.RegisterAll();
        // Parsing a code refuses opponents that were not met, so both are entered at tier 1 first.
        var met = new MetOpponents();
        met.Add("PARVO", 1);
        met.Add("TESKAR", 1);
        CustomFightStore.Choose(CustomFight.ParseCode("VX1|Again|arena:night_city|TESKAR:1|PARVO:1|", met));
        m.ui.openMainPlay();
        m.host.StepUntil(() => GameController.isStartGame && !GameSave.pauseGame, 15 * 60, "the fight to start");
        var oldMenu = m.ui;
        GUIINGAME.ins!.pauseGame();
        GUIINGAME.ins!.replayGame();
        m.host.StepUntil(() => UIController.ins != null && UIController.ins != oldMenu && UIController.ins.objMainPlay.activeSelf, 5 * 60, "the match to open again");
        m.host.StepUntil(() => GameController.isStartGame && !GameSave.pauseGame, 15 * 60, "the replayed fight to start");
        Assert.True(CustomFightSlot.IsCustom);
        // The order is that of the code, TESKAR before PARVO, and the replay must keep it.
        Assert.Equal(new[] { "TESKAR", "PARVO" }, GameController.instance!.listEnemy.Take(2));
    }
}
