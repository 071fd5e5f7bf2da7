using System.Numerics;
using Vantorix.Game.Audio;
using Vantorix.Game.Content;
using Vantorix.Game.Core;

namespace Vantorix.Game.Presentation;

/// <summary>The scene's pool of burst objects and the camera shake's clock (a new scene starts still).</summary>
public class HitFxPool : Behaviour
{
    private static HitFxPool? _ins { get => World.Current.Get<HitFxPool>(); set => World.Current.Set(value); }
    internal readonly Random rng = new(7);
    private readonly List<FxBurst> _pool = new();
    private int _next;
    internal float shakeLeft, shakeTotal, shakeStrength;

    /// <summary>Bursts alive at once: a big hit uses three, a volley lands several hits together.</summary>
    public const int Size = 16;

    /// <summary>Forgets the pool (its scene is gone); the next hit makes a new one.</summary>
    internal static void Forget() => _ins = null;

    /// <summary>The scene's pool, if one has been made (a pool of a host that has gone does not count).</summary>
    internal static HitFxPool? Live => _ins != null && !_ins.gameObject.isDestroyed && _ins.gameObject.isInCurrentHost ? _ins : null;

    internal static HitFxPool Get()
    {
        if (Live is { } live) return live;
        var go = new GameObject("HitFx");
        _ins = go.AddComponent<HitFxPool>();
        for (int i = 0; i < Size; i++)
        {
            var b = go.CreateChild("burst" + i, false);
            var r = b.AddComponent<SpriteRenderer>();
            r.sortingLayerName = "Effect";
            r.sortingOrder = 50;
            r.additive = true;
            var fx = b.AddComponent<FxBurst>();
            fx._ren = r;
            _ins._pool.Add(fx);
        }
        return _ins;
    }

    internal void Play(string sprite, Vector3 at, float size, Color color, float duration)
    {
        var fx = _pool[_next];
        _next = (_next + 1) % _pool.Count;
        var go = fx.gameObject;
        if (go.activeSelf) go.SetActive(false);
        fx._ren!.sprite = SharedSprites.Get(sprite, 1.2f, 1.2f);
        fx.color = color;
        fx.duration = duration;
        fx.startScale = 0.35f * size;
        fx.endScale = 1.1f * size;
        go.transform.position = at;
        go.transform.localRotation = (float)(rng.NextDouble() * 360.0);
        go.SetActive(true);
    }

    protected override void Update() => ScreenShake.Tick(this, Time.unscaledDeltaTime);
}

/// <summary>Offsets the camera's drawing for a short, decaying shake; the clock is the scene's <see cref="HitFxPool"/>.</summary>
public static class ScreenShake
{
    public static bool IsShaking => HitFxPool.Live is { } p && p.shakeLeft > 0f;

    /// <summary>The farthest a shake moves the camera; the arenas' sky and ground reach past the screen by more.</summary>
    public const float MaxStrength = 0.3f;

    public static void Kick(float strength, float seconds)
    {
        if (!AudioSettings.isShakeOn()) return;
        var p = HitFxPool.Get();
        strength = MathF.Min(strength, MaxStrength);
        if (AccessibilitySettings.ReduceFlashing) strength *= 0.5f;
        if (strength < p.shakeStrength * (p.shakeLeft / MathF.Max(p.shakeTotal, 1e-3f))) return;
        p.shakeStrength = strength; p.shakeLeft = p.shakeTotal = seconds;
    }

    internal static void Tick(HitFxPool p, float dt)
    {
        var host = GameHost.Current;
        if (host == null) return;
        if (p.shakeLeft <= 0f) { host.Camera.shake = Vector2.Zero; return; }
        p.shakeLeft = MathF.Max(0f, p.shakeLeft - dt);
        float a = p.shakeStrength * (p.shakeLeft / p.shakeTotal);
        host.Camera.shake = new Vector2((float)(p.rng.NextDouble() * 2 - 1) * a, (float)(p.rng.NextDouble() * 2 - 1) * a);
    }

    public static void Stop()
    {
        if (HitFxPool.Live is not { } p) return;
        p.shakeLeft = 0f;
        p.shakeStrength = 0f;
    }
}

/// <summary>
/// A white flash over a fighter's body for <see cref="HitTuning.FlashSeconds"/>: a silhouette copy of its
/// largest sprite drawn over it. Added to the fighter on its first hit.
/// </summary>
public class HitFlash : Behaviour
{
    public float duration = HitTuning.FlashSeconds;
    private SpriteRenderer? _body, _flash;
    private float _left, _since = float.MaxValue;

    /// <summary>
    /// Flashes the fighter, unless it flashed less than <see cref="HitTuning.FlashGap"/> ago: hits that
    /// land faster than that (a volley, a beam) would blink the body more than three times a second.
    /// Returns whether it flashed.
    /// </summary>
    public static bool Flash(GameObject fighter)
    {
        var f = fighter.GetComponent<HitFlash>() ?? fighter.AddComponent<HitFlash>();
        if (f._since < HitTuning.FlashGap) return false;
        f.Begin();
        return true;
    }

    private void Begin()
    {
        _since = 0f;
        if (_flash == null || _flash.gameObject.isDestroyed)
        {
            _body = findBody();
            if (_body == null) return;
            var go = _body.gameObject.CreateChild("hitflash");
            _flash = go.AddComponent<SpriteRenderer>();
            _flash.silhouette = true;
        }
        _left = duration;
        Sync();
    }

    private SpriteRenderer? findBody()
    {
        // A fighter's body is the renderer its poses are shown on; anything else, its largest picture.
        var pose = gameObject.GetComponentInChildren<FighterPose>();
        if (pose?.GetComponent<SpriteRenderer>() is { } posed) return posed;
        SpriteRenderer? best = null;
        float area = 0f;
        foreach (var r in gameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            if (r.sprite == null || r.additive) continue;
            float a = r.sprite.size.X * r.sprite.size.Y;
            if (a > area) { area = a; best = r; }
        }
        return best;
    }

    protected override void LateUpdate()
    {
        if (_since < float.MaxValue) _since += Time.unscaledDeltaTime;
        if (_flash == null) return;
        if (_left > 0f) _left -= Time.unscaledDeltaTime;
        Sync();
    }

    private void Sync()
    {
        if (_flash == null || _body == null) return;
        bool on = _left > 0f && _body.isVisible;
        _flash.enabled = on;
        if (!on) return;
        _flash.sprite = _body.sprite;
        _flash.flipX = _body.flipX;
        _flash.drawScale = _body.drawScale;
        _flash.sortingLayerName = _body.sortingLayerName;
        _flash.sortingOrder = _body.sortingOrder + 1;
        // Full white for the first two frames, fading on the third; with reduced flashing a light wash.
        float top = AccessibilitySettings.ReduceFlashing ? HitTuning.ReducedFlashAlpha : 0.95f;
        _flash.color = new Color(1f, 1f, 1f, Math.Clamp(_left / (duration * 0.4f), 0f, 1f) * top);
    }

    public bool isFlashing => _left > 0f;
}
