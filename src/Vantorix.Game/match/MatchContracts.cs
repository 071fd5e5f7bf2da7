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

    /// <summary>The hit source on the touching object or one of its parents, else <paramref name="fallback"/>.</summary>
    public static IHitSource? Find(Collider2D c, IHitSource? fallback = null)
    {
        var own = c.gameObject.GetComponentInParent<IHitSource>();
        return own ?? fallback;
    }
}
