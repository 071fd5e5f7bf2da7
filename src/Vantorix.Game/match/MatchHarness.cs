using Vantorix.Game.Content;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match;

/// <summary>
/// A bare match on a headless host, for tests, benches and the headless runner: the profile's hero type
/// and owned transformation level, the balancing factors, the mode and level, and the match panel built
/// and switched on. It hosts the match as the menu would, without a menu: no loading cover, no end
/// screens (the panel switches off when the match ends), no scene to replay in. The profile store must
/// be set up first (GameSave.Store).
/// </summary>
public sealed class MatchHarness : IMatchHost, IDisposable
{
    public HeadlessHost Host { get; }
    public MatchSession Session { get; }
    public GameObject Root => Session.root;
    public GameController Controller => Session.controller;
    public GUIINGAME Gui => Session.gui;
    /// <summary>"WIN" or "LOSE" once the match has ended and its end screen would open; cleared for the next match.</summary>
    public string? Result { get; internal set; }
    private readonly bool _ownsHost;

    private MatchHarness(HeadlessHost host, bool ownsHost, bool advance, int level)
    {
        Host = host;
        _ownsHost = ownsHost;
        host.MakeCurrent();
        PlayerBindings.Apply(host.Input);
        GameConfig.configDefault();
        GameSave.gameMode = advance;
        GameSave.levelSelect = level;
        Session = MatchBuilder.Build(new GameObject("MatchRoot", active: false), this);
    }

    void IMatchHost.hideLoadingFake() { }
    void IMatchHost.showAds() => GameSave.ShowAds();

    void IMatchHost.matchEnded(string result)
    {
        Result = result;
        Root.SetActive(false);
    }

    void IMatchHost.replay() { }

    /// <summary>
    /// Builds and starts a match. <paramref name="heroType"/> and <paramref name="ownedLevel"/>, when given,
    /// are written to the profile first (the first-run values are used when the profile is new).
    /// </summary>
    public static MatchHarness Start(bool advance, int level, string? heroType = null, int? ownedLevel = null, HeadlessHost? host = null)
    {
        if (!GameSave.isFirstRunDone()) GameSave.initFirstRun();
        if (heroType != null) Profile.HeroType = heroType;
        if (ownedLevel != null)
            Profile.SetOwnedZyr(GameSave.getTypeHero() == DEFINE.TOLVAN ? DEFINE.TOLVAN : DEFINE.MAVEDRIK, ownedLevel.Value);
        var h = new MatchHarness(host ?? new HeadlessHost(), host == null, advance, level);
        h.Root.SetActive(true);
        return h;
    }

    /// <summary>Another match on this panel, as the menu plays each match on its one panel.</summary>
    public void Again(bool advance, int level)
    {
        GameConfig.configDefault();
        GameSave.gameMode = advance;
        GameSave.levelSelect = level;
        Result = null;
        Root.SetActive(true);
    }

    public PlayerNPC? Hero => Controller.hero?.GetComponent<PlayerNPC>();
    /// <summary>The opponent in the ring (the first of the pair in advance mode).</summary>
    public Enemy? Enemy => Controller.enemy == null || Controller.enemy.isDestroyed ? null : Controller.enemy.GetComponent<Enemy>();
    public Enemy? Enemy1 => Controller.enemy1 == null || Controller.enemy1.isDestroyed ? null : Controller.enemy1.GetComponent<Enemy>();

    public void Step(int frames = 1) => Host.StepFrames(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);
    public int StepUntil(Func<bool> condition, float maxSeconds = 120f, string? what = null) =>
        Host.StepUntil(condition, (int)(maxSeconds * 60), what);

    /// <summary>Steps until the countdown has ended and the fight is on.</summary>
    public void StepToFight() => StepUntil(() => GameController.isStartGame && !GameSave.pauseGame, 15f, "the fight to start");

    /// <summary>Steps until the match is over and its end screen would open.</summary>
    public string StepToEnd(float maxSeconds = 600f)
    {
        StepUntil(() => Result != null, maxSeconds, "the match to end");
        return Result!;
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        if (_ownsHost) Host.Dispose();
    }
}
