using System.Numerics;
using Vantorix.Art;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Presentation;

/// <summary>What struck a fighter: each of the hero's attacks lands with its own impact.</summary>
public enum HitKind { Blow, Bolt, Volley, Power, Beam, Dragon }

/// <summary>How one kind of hit lands: the burst's picture and colour, and how big, how hard it shakes and knocks back.</summary>
public readonly record struct Impact(string spark, Color color, float size, float shake, float knock, string? extra = null, float extraSize = 0f);

/// <summary>
/// Every number of the hit feel, in one place. A hit is measured by the share of the struck fighter's
/// hit points it took: <see cref="BigShare"/> or more is as big as a hit gets, and everything (spark,
/// shake, knock-back, the number's size) scales from nothing up to that.
/// </summary>
public static class HitTuning
{
    /// <summary>A hit taking this share of the maximum hit points (or more) is as big as hits get.</summary>
    public const float BigShare = 0.35f;
    /// <summary>From this share on a hit shakes the screen and its number is drawn large.</summary>
    public const float HeavyShare = 0.08f;

    /// <summary>The hit body shows white for this long: three frames.</summary>
    public const float FlashSeconds = 0.05f;
    /// <summary>
    /// A body flashes again only this long after its last flash, and the sparks of hits in between are
    /// quieter: no part of the screen may flash more than three times a second.
    /// </summary>
    public const float FlashGap = 0.36f;
    /// <summary>How bright the in-between sparks are, against a flashing hit's.</summary>
    public const float QuietSpark = 0.35f;
    /// <summary>With reduced flashing: the body's flash and the sparks, against their full brightness.</summary>
    public const float ReducedFlashAlpha = 0.35f, ReducedSpark = 0.5f;
    /// <summary>
    /// The stagger after a hit (the flinch pose and the drawn body's knock-back; the fighter itself does not
    /// move): from the lightest hit's length to the biggest's; the pose shows for all but its last part.
    /// </summary>
    public const float FlinchSeconds = 0.34f, FlinchSecondsMax = 0.62f, FlinchPoseTail = 0.1f;
    public const float KnockMin = 0.06f, KnockMax = 0.6f, FlinchTilt = 10f;
    /// <summary>From this weight on a hit spins the drawn body round once as it knocks it back.</summary>
    public const float SpinWeight = 0.5f;

    /// <summary>How long a hit of this weight staggers the struck fighter.</summary>
    public static float StaggerSeconds(float weight) => FlinchSeconds + (FlinchSecondsMax - FlinchSeconds) * Math.Clamp(weight, 0f, 1f);
    /// <summary>Spark size, smallest hit to biggest (before the attack's own factor).</summary>
    public const float SparkMin = 0.8f, SparkMax = 2.3f;
    /// <summary>Shake length, heavy hit to biggest (the strength is the share of <see cref="ScreenShake.MaxStrength"/>).</summary>
    public const float ShakeSecondsMin = 0.12f, ShakeSecondsMax = 0.4f;

    /// <summary>Floating damage numbers: how long they live and how far they rise (world units).</summary>
    public const float NumberSeconds = 0.85f, NumberRise = 1.1f;
    /// <summary>Hits on one target less than this apart merge into one rising total.</summary>
    public const float NumberMerge = 0.3f;
    /// <summary>Hits on opponents closer together than this make a combo; the counter shows from two.</summary>
    public const float ComboWindow = 1.4f;
    public const int ComboShowFrom = 2;
    /// <summary>The "damage taken" segment of a hit-point bar waits, then drains to the bar in this time.</summary>
    public const float TrailHold = 0.4f, TrailSeconds = 0.5f;
    public static readonly Color TrailColor = Color.FromBytes(255, 244, 200, 235);

    /// <summary>Each kind's impact: the dragon's and the beam's are the largest.</summary>
    public static Impact For(HitKind kind) => kind switch
    {
        HitKind.Bolt => new(SpriteNames.Variant("fx/hitspark", 0), Color.white, 0.8f, 0.5f, 0.6f),
        HitKind.Volley => new(SpriteNames.Variant("fx/hitspark", 1), Color.white, 0.65f, 0.35f, 0.4f),
        HitKind.Power => new(SpriteNames.Variant("fx/hitspark", 2), Color.white, 1.15f, 0.8f, 1f, "fx/charge_swirl", 1.8f),
        HitKind.Beam => new(SpriteNames.Variant("fx/beam_head", 1), Color.white, 1.5f, 1.2f, 1.3f, "fx/lightning", 2.6f),
        HitKind.Dragon => new("fx/explosion", Color.white, 1.45f, 1.4f, 1.6f, SpriteNames.Variant("fx/hitspark", 2), 2.5f),
        _ => new(SpriteNames.Variant("fx/hitspark", 4), Color.white, 1f, 1f, 1f),
    };

    /// <summary>0 for a hit of nothing, 1 for a hit of <see cref="BigShare"/> of the hit points or more.</summary>
    public static float Weight(int damage, int maxHp) => maxHp <= 0 || damage <= 0 ? 0f : Math.Clamp(damage / (maxHp * BigShare), 0f, 1f);

    public static bool IsHeavy(int damage, int maxHp) => maxHp > 0 && damage >= maxHp * HeavyShare;
}

/// <summary>
/// What a hit feels like, for the eye only (nothing here changes the fight): the struck body flashes
/// white and flinches back, sparks of the attack's own kind burst where it was hit, a heavy hit shakes the
/// screen (unless shake is off), the damage floats up as a number (unless numbers are off), and hits on
/// an opponent in quick succession count up a combo. The sound is the fighter's own hit clip (its heavy one for a heavy hit).
/// </summary>
public static class HitFeel
{
    /// <summary>Makes the spark pool now, so the first hit of a fight creates nothing.</summary>
    public static void Prepare() => HitFxPool.Get();

    /// <summary>The kind of hero attack an object that touched an opponent belongs to.</summary>
    public static HitKind KindOf(GameObject source, IHitSource? src)
    {
        if (source.name == SkillLumbra.HeadName) return HitKind.Beam;
        if (source.CompareTag("skill_many") || source.CompareTag("multilskill")) return HitKind.Volley;
        if (src is Skill s)
        {
            if (s.isRavOk) return HitKind.Power;
            if (s.gameObject.name.StartsWith("SkillDragon", StringComparison.Ordinal)) return HitKind.Dragon;
        }
        return HitKind.Bolt;
    }

    public static void OnHit(GameObject target, int damage, int maxHp, HitKind kind = HitKind.Blow)
    {
        if (target == null || target.isDestroyed) return;
        var impact = HitTuning.For(kind);
        float w = HitTuning.Weight(damage, maxHp);
        bool heavy = HitTuning.IsHeavy(damage, maxHp);
        bool bright = HitFlash.Flash(target);
        HitStop.OnHit(GameHost.Current, damage, maxHp);
        target.GetComponentInChildren<PoseMotion>()?.Flinch(w, impact.knock);

        var p = target.transform.position;
        var pool = HitFxPool.Get();
        var rng = pool.rng;
        var at = new Vector3(p.X + (float)(rng.NextDouble() - 0.5) * 0.5f, p.Y + (float)(rng.NextDouble() - 0.2) * 0.7f, 0);
        float size = (HitTuning.SparkMin + (HitTuning.SparkMax - HitTuning.SparkMin) * w) * impact.size;
        // The sparks are additive: their alpha is how much light they add.
        float light = (bright ? 1f : HitTuning.QuietSpark) * (AccessibilitySettings.ReduceFlashing ? HitTuning.ReducedSpark : 1f);
        pool.Play(impact.spark, at, size, impact.color.WithAlpha(impact.color.a * light), 0.2f + 0.12f * w);
        if (impact.extra != null) pool.Play(impact.extra, at, impact.extraSize * (0.6f + 0.4f * w), Color.white.WithAlpha(light), 0.32f);
        // A big hit throws a second, slower burst behind the first.
        if (w > 0.5f && bright) pool.Play("fx/hitspark", at, size * 1.4f, Color.FromBytes(255, 236, 170).WithAlpha(light), 0.34f);
        if (heavy)
            ScreenShake.Kick(ScreenShake.MaxStrength * MathF.Min(1f, (0.25f + 0.75f * w) * impact.shake),
                HitTuning.ShakeSecondsMin + (HitTuning.ShakeSecondsMax - HitTuning.ShakeSecondsMin) * w);
        var hud = MatchSession.Current?.hitHud;
        if (hud == null) return;
        bool onHero = target.CompareTag("Hero");
        hud.number(p, damage, heavy, onHero, target);
        if (!onHero) hud.countCombo();
    }

    /// <summary>A bigger, slower burst (a fighter falling, two shots meeting).</summary>
    public static void Explosion(Vector3 at, float size = 2.5f)
    {
        HitFxPool.Get().Play("fx/explosion", at, size, Color.white, 0.5f);
        ScreenShake.Kick(ScreenShake.MaxStrength, 0.45f);
    }
}
