using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Replay;
using Vantorix.Game.Tests.Menus;

namespace Vantorix.Game.Tests.Replay;

/// <summary>
/// Matches opened from the ready screen's FIGHT! as a player opens them (the panel comes up part-way
/// through a frame, from the menu's delayed call), played on the menu's one match panel one after
/// another, with the pause button clicked on the HUD: each replay plays back the same.
/// </summary>
public sealed class MenuReplayTests
{
    [Fact]
    public void Matches_opened_from_the_menu_replay_the_same()
    {
        using var m = new MenuFixture(build: false);
        GameSave.initFirstRun();
        m.GuidesDone();
        var recorder = ReplayRecorder.Install(new ReplayStore(Path.Combine(m.profile.Folder, "replays")));
        m.Start();
        m.CloseDialogs();
        m.ui.objMainPlay.AddComponent<AutoplayBot>();
        var files = new List<string>();
        foreach (var (level, hero) in new[] { (2, DEFINE.MAVEDRIK), (3, DEFINE.TOLVAN) })
        {
            Core.Profile.HeroType = hero;
            Core.Profile.SetOwnedZyr(hero, 4);
            GameSave.gameMode = false;
            GameSave.levelSelect = level;
            m.ui.objReady.SetActive(true);
            m.host.Step();
            m.Press("btnPlay");
            m.host.StepUntil(() => GameController.isStartGame && !GameSave.pauseGame, 20 * 60, "the fight to start");
            m.Seconds(3);
            m.Press("Pause");
            m.Seconds(1);
            m.Press("Resume");
            m.host.StepUntil(() => m.ui.objVictory.activeSelf || m.ui.objLose.activeSelf, 300 * 60, "the end screen");
            Assert.NotNull(recorder.Last);
            files.Add(recorder.Last!.Path);
            m.ui.openNormal();
            m.Seconds(1);
        }
        Assert.Equal(2, files.Distinct().Count());
        foreach (var path in files)
        {
            var file = ReplayFile.Read(path);
            Assert.Equal(FramePhase.Invokes, file.Tape.StartPhase);
            Assert.Contains(file.Tape.Commands, c => c.Command == MatchCommand.Pause);
            var v = ReplayCheck.Play(file);
            Assert.True(v.Same, ReplayCheck.Line(path, file, v));
        }
    }
}
