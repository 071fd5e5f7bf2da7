using Vantorix.Game.Core;
using Vantorix.Game.Presentation;

namespace Vantorix.Game.Match;

/// <summary>
/// Something that hurts a fighter when it touches it: the damage it carries and what it does once the
/// hit has been taken (its end effect, a reset, a turned-back bolt exploding...). Projectiles and skill
/// objects implement it; the fighters' contact handlers find it on the touching object or its parents.
/// </summary>
public interface IHitSource
{
    int hitDamage { get; }
    void endHit();
}

/// <summary>An opponent's projectile: the opponent sets its damage and aim point when it fires it.</summary>
public interface IEnemyShot : IHitSource
{
    /// <summary>Homes on its aim point once fired, so the opponent places the aim point first.</summary>
    bool homesOnAim { get; }
    void aimAt(Transform aim);
    void setDamage(int damage);
}

/// <summary>
/// What the match asks of whoever hosts it: the menu in the game (the menus' UIController), a bare
/// <see cref="MatchHarness"/> in tests, benches and the headless runner.
/// </summary>
public interface IMatchHost
{
    /// <summary>Hides the loading cover once the hero stands in the ring.</summary>
    void hideLoadingFake();
    /// <summary>The end-of-match interstitial (skipped for a VIP player by the ad service).</summary>
    void showAds();
    /// <summary>The match has ended and its end screen opens now: "WIN" or "LOSE".</summary>
    void matchEnded(string result);
    /// <summary>The pause panel's replay button: the same level again from a fresh start.</summary>
    void replay();
}

/// <summary>
/// Keeps live matches: told as one starts (before it reads anything; the tape it returns is written
/// as the match goes, null records nothing) and when it has ended. The world holds one (GameBoot sets it up).
/// </summary>
public interface IMatchRecorder
{
    MatchTape? Starting(MatchSession session);
    void Ended(MatchSession session, MatchTape tape);
    /// <summary>The match was left without an ending (its panel switched off): nothing to keep.</summary>
    void Abandoned(MatchSession session);
}

/// <summary>
/// One match panel's own state, built with it and owned by its host: the host, the panel's two
/// conductors, and the single skill instances the fighters reach without touching them (the opponent's
/// ground burst and beam, the hero's beam), which register themselves when created. The fighters find
/// it through <see cref="GameController.instance"/>; a panel that starts a new match clears the links.
/// </summary>
public sealed class MatchSession
{
    public IMatchHost host { get; }
    public GameObject root { get; }
    public GameController controller { get; }
    public GUIINGAME gui { get; }
    /// <summary>The match's values GameSave's match accessors (pauseGame, HPHero, numZYR, ...) read and write.</summary>
    internal MatchState state { get; }

    public IHitSource? groundBurst;
    public IHitSource? enemyBeam;
    public IHitSource? heroBeam;
    /// <summary>The damage numbers and the combo counter (presentation only).</summary>
    public HitHud? hitHud;
    /// <summary>The card that brings a boss into the ring (presentation only).</summary>
    public BossIntro? bossIntro;

    /// <summary>
    /// Where the match reads the player from. A host that plays a replay sets its source before switching
    /// the panel on; otherwise each match starts with a <see cref="LiveMatchInput"/> (recording when a
    /// <see cref="IMatchRecorder"/> is set up in the world).
    /// </summary>
    public IMatchInput input = new LiveMatchInput(null);
    /// <summary>Simulated frames since the match started: 0 is its first (-1 before it).</summary>
    public int frame { get; private set; } = -1;
    /// <summary>The bot playing the hero, if one is; it acts as each frame begins, as a player's hands do.</summary>
    internal AutoplayBot? autoplay;
    internal readonly List<GameObject> scratch = new();
    private readonly List<MatchCommand> _later = new(), _running = new();
    private MatchTape? _tape;
    private GameHost? _frameHost;

    public MatchSession(IMatchHost host, GameObject root, GameController controller, GUIINGAME gui)
    {
        this.host = host;
        this.root = root;
        this.controller = controller;
        this.gui = gui;
        state = World.Current.Part<MatchState>();
        controller.session = this;
        gui.session = this;
    }

    /// <summary>The match now in the ring, if any.</summary>
    public static MatchSession? Current => GameController.instance?.session;

    public void clearLinks() { groundBurst = null; enemyBeam = null; heroBeam = null; }

    // Before anything of the match reads the profile or draws a random number: the tape (if the world
    // keeps replays), the seed, and the hook that starts each of the match's frames.
    internal void begin()
    {
        if (!input.IsPlayback)
        {
            _tape = World.Current.Get<IMatchRecorder>()?.Starting(this);
            input = new LiveMatchInput(_tape);
        }
        // The match draws from its own seed; a test's scripted numbers are left alone (and not recorded).
        if (GameSave.Rng is SeededRandom rng) rng.Reseed(input.TakeSeed());
        else if (_tape != null)
        {
            World.Current.Get<IMatchRecorder>()?.Abandoned(this);
            _tape = null;
            input = new LiveMatchInput(null);
        }
        frame = -1;
        var h = GameHost.Current;
        // The physics steps fall on the same frames whatever ran before the match.
        h?.ResetPhysicsClock();
        if (_tape != null) _tape.StartPhase = h?.Phase ?? FramePhase.Between;
        if (h != null && h != _frameHost)
        {
            if (_frameHost != null) _frameHost.beforeFrame -= onFrame;
            _frameHost = h;
            h.beforeFrame += onFrame;
        }
    }

    /// <summary>The match has ended (its end screen opens): the recorder keeps the tape.</summary>
    internal void finish()
    {
        if (_frameHost != null) _frameHost.beforeFrame -= onFrame;
        _frameHost = null;
        if (input is LiveMatchInput live) live.Flush();
        var tape = _tape;
        _tape = null;
        if (tape != null) World.Current.Get<IMatchRecorder>()?.Ended(this, tape);
    }

    /// <summary>The match was left without an ending (the panel switched off, a new scene): nothing is kept.</summary>
    internal void abandon()
    {
        if (_frameHost != null) _frameHost.beforeFrame -= onFrame;
        _frameHost = null;
        if (_tape == null) return;
        _tape = null;
        World.Current.Get<IMatchRecorder>()?.Abandoned(this);
    }

    /// <summary>
    /// Something from outside the match (a video watched to its end) presses <paramref name="c"/>: it runs
    /// as the next frame begins, where a replay runs it too, rather than wherever the news arrived.
    /// </summary>
    internal void pressLater(MatchCommand c)
    {
        if (_frameHost == null) gui.press(c);
        else _later.Add(c);
    }

    private void onFrame(GameHost h)
    {
        frame++;
        try
        {
            input.BeginFrame(this, frame);
            if (!input.IsPlayback && autoplay != null && autoplay.isActiveAndEnabled) autoplay.think();
            if (_later.Count > 0)
            {
                _running.AddRange(_later);
                _later.Clear();
                foreach (var c in _running) gui.press(c);
                _running.Clear();
            }
        }
        catch (Exception e) when (!h.RethrowExceptions)
        {
            Debug.Log("Exception in the match's input: " + e);
        }
    }

    /// <summary>The hit source on the touching object or one of its parents, else <paramref name="fallback"/>.</summary>
    public static IHitSource? Find(Collider2D c, IHitSource? fallback = null)
    {
        var own = c.gameObject.GetComponentInParent<IHitSource>();
        return own ?? fallback;
    }
}
