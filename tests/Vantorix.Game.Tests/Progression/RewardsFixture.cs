using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Menus;
using Vantorix.Game.Progression;
using Vantorix.Game.Tests.Menus;

namespace Vantorix.Game.Tests.Progression;

/// <summary>
/// The menu over a real profile, started on a fresh day (the first-start gift is yesterday's), with the
/// reward screens one press away and the day moved on by the injectable clock.
/// </summary>
public sealed class RewardsFixture : IDisposable
{
    public readonly MenuFixture m;
    private readonly IHttp? _oldHttp;
    private readonly NetHttp _http = new();
    /// <summary>What the network service reports, as the installation setting "offline" would set it.</summary>
    public bool offline { set => _http.IsReachable = !value; }

    public RewardsFixture(DateTime? today = null)
    {
        var day = today ?? new DateTime(2026, 3, 5, 12, 0, 0);
        m = new MenuFixture(now: day.AddDays(-1));
        // After the fixture: a fresh profile puts the process back to its start, network service included.
        _oldHttp = Platform.Http;
        Platform.Http = _http;
        m.CloseDialogs();
        // The rewards are played past the first minutes' guides (the ready screen is opened over home here).
        m.GuidesDone();
        NewDay();
    }

    public HeadlessHost host => m.host;
    public UIController ui => m.ui;
    public int Gold => GameSave.getGold();
    public int Int(string key) => GameSave.ReadPlayerPrefebsInt(key);
    public void Set(string key, int v) => GameSave.WritePlayerPrefebsInt(key, v);

    /// <summary>Tomorrow: the clock moves on and the home screen is shown again, which runs the day check.</summary>
    public void NewDay(int days = 1)
    {
        m.profile.Clock.Advance(TimeSpan.FromDays(days));
        BackHome();
        ui.objHome.SetActive(false);
        ui.objHome.SetActive(true);
        host.Step();
        m.CloseDialogs();
    }

    /// <summary>Closes whatever screen is open and shows home.</summary>
    public void BackHome()
    {
        if (ui.objVictory.activeSelf || ui.objLose.activeSelf) ui.openNormal();
        foreach (var s in new[] { ui.objMission, ui.objDailyGift, ui.objLuckyWheel })
            if (s.activeSelf) ui.btnBackHome(s);
        m.CloseDialogs();
    }

    public void Press(string path) => m.Press(path);

    /// <summary>Lets a screen's pop-in finish, so presses land where the player sees the buttons.</summary>
    public void Settle() => host.StepSeconds(0.3f);
    public List<string> Dialogs() => m.OpenDialogs();

    public MissionController OpenMissions()
    {
        BackHome();
        Press("btnMission");
        Settle();
        return ui.objMission.GetComponent<MissionController>()!;
    }

    public DailyGiftController OpenGift()
    {
        BackHome();
        Press("btnDailyGift");
        Settle();
        return ui.objDailyGift.GetComponent<DailyGiftController>()!;
    }

    public FortuneWheelManager OpenWheel()
    {
        BackHome();
        Press("btnLuckyWheel");
        Settle();
        return ui.objLuckyWheel.GetComponent<FortuneWheelManager>()!;
    }

    /// <summary>Clicks a slot's claim button where it is on screen (scrolling the list to it first).</summary>
    public void Claim(ArchieUI slot)
    {
        m.CloseDialogs();
        host.UI.SetFocus(null);
        UIEventSystem.Reveal(slot.btnGet);
        host.Click(slot.btnGet);
    }

    /// <summary>Presses the key or pad button a player uses to confirm the focused button.</summary>
    public void Confirm(bool pad)
    {
        if (pad) { host.Input.SetPad(PadButton.South, true); host.Step(); host.Input.SetPad(PadButton.South, false); host.Step(); }
        else host.PressKey(KeyCode.Return);
    }

    /// <summary>One match from the ready screen at the level reached, won, and back home from the victory screen.</summary>
    public void PlayAndWin(Action? duringFight = null)
    {
        BackHome();
        GameSave.gameMode = false;
        GameSave.levelSelect = GameSave.getLevelPlayNormal();
        ui.objReady.SetActive(true);
        host.Step();
        Press("objReady/Body/btnPlay");
        // The match panel opens a moment later and starts its own countdown.
        host.StepUntil(() => ui.objMainPlay.activeSelf, 60, "the match to open");
        host.StepUntil(() => GameController.isStartGame && !GameSave.pauseGame, 20 * 60, "the fight to start");
        duringFight?.Invoke();
        m.WinMatch();
        m.CloseDialogs();
    }

    public void Dispose()
    {
        m.Dispose();
        Platform.Http = _oldHttp;
        _http.Dispose();
    }
}

/// <summary>Loaded dice: the draws a test wants, in order; then the lowest value.</summary>
public sealed class FixedRandom : IRandom
{
    private readonly Queue<int> _ints;
    public FixedRandom(params int[] ints) => _ints = new Queue<int>(ints);
    public int Range(int min, int maxExclusive) => _ints.Count > 0 ? _ints.Dequeue() : min;
    public float Range(float min, float max) => min;
}
