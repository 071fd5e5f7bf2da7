using Vantorix.Engine;

namespace Vantorix.Game;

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
/// Single skill instances that the fighters reach without touching them directly: the opponent's ground
/// burst and beam, the hero's beam. Their behaviours register themselves when created.
/// </summary>
public static class MatchLinks
{
    public static IHitSource? groundBurst;
    public static IHitSource? enemyBeam;
    public static IHitSource? heroBeam;

    public static void Clear() { groundBurst = null; enemyBeam = null; heroBeam = null; }

    /// <summary>The hit source on the touching object or one of its parents, else the registered one.</summary>
    public static IHitSource? Find(Collider2D c, IHitSource? fallback = null)
    {
        var own = c.gameObject.GetComponentInParent<IHitSource>();
        return own ?? fallback;
    }
}

/// <summary>
/// What the match asks of the screens around it (victory and defeat screens, the loading cover, the
/// interstitial). Unset, the match uses the menu's own (UIController, GameSave.ShowAds); without a menu
/// it simply hides its root, which is what a bare match in tests or the quick match wants.
/// </summary>
public static class MatchHooks
{
    public static Action? openWin;
    public static Action? openLose;
    /// <summary>Hides the loading cover once the hero stands in the ring (default: the menu's own).</summary>
    public static Action? hideLoadingFake;
    /// <summary>The end-of-match interstitial (skipped for a VIP player by the ad service).</summary>
    public static Action? showAds;
    /// <summary>Reloads the menu scene (the replay button).</summary>
    public static Action? reloadMenu;
    /// <summary>Called once when a match has ended and its end screen would open: "WIN" or "LOSE".</summary>
    public static Action<string>? matchEnded;

    public static void Clear()
    {
        openWin = null; openLose = null; hideLoadingFake = null; showAds = null; reloadMenu = null; matchEnded = null;
    }
}
