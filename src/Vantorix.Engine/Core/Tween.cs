/*
 * Animates numbers over time and hands each new value to a callback. Tween.Value queues a tween on
 * the host's TweenRunner, whose Tick advances it with scaled or real frame time; Advance turns
 * elapsed time into progress, shapes it through Easing and calls back. Move and Scale are built on
 * Value by tweening progress from 0 to 1. Ending a tween early just sets IsDone, and the runner
 * drops it at its next Tick.
 */
namespace Vantorix.Engine.Core;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutCubic, OutBack, OutElastic, OutBounce }

public static class Easing
{
    /// <summary>
    /// Expects t in 0..1, which Advance ensures. Curves start at 0 and end at 1 but may pass 1
    /// between: OutBack at 0.5 gives about 1.088. OutElastic pins its ends because its formula
    /// misses 1 slightly at t = 1.
    /// </summary>
    public static float Apply(Ease e, float t) => e switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
        Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
        Ease.OutElastic => t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f,
        Ease.OutBounce => Bounce(t),
        _ => t,
    };

    private static float Bounce(float t)
    {
        // Four parabolas, each recentred by shifting t, with low points rising from 0 to 0.75,
        // 0.9375 and 0.984375. For t = 0.5 the shift leaves about -0.045, giving 0.7656.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d; return n * t * t + 0.984375f;
    }
}

/// <summary>A running value tween. Configure fluently; cancel through the handle.</summary>
public sealed class Tween
{
    internal GameObject? owner;
    internal float from, to, duration, elapsed, delay;
    internal Ease ease = Ease.Linear;
    internal Action<float>? onUpdate;
    internal Action? onComplete;
    internal bool useRealTime;
    public bool IsDone { get; internal set; }
    public float CurrentValue { get; private set; }

    public Tween SetOnComplete(Action a) { onComplete = a; return this; }
    public Tween SetRealTime() { useRealTime = true; return this; }
    /// <summary>
    /// The value stays where it is and onComplete is not called.
    /// </summary>
    public void Cancel() => IsDone = true;

    internal bool Advance(float dt)
    {
        if (IsDone) return false;
        // Checked before the callbacks, so they do not touch a destroyed owner. A null owner ties
        // the tween to nothing.
        if (owner != null && owner.isDestroyed) { IsDone = true; return false; }
        // Time left over after the delay counts towards the tween: delay 0.010 with dt 0.016
        // leaves dt 0.006. No callback runs while waiting.
        if (delay > 0f) { delay -= dt; if (delay > 0f) return true; dt = -delay; delay = 0f; }
        elapsed += dt;
        // A zero or negative duration jumps to the end on the first advance past the delay,
        // avoiding a division by zero.
        float t = duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
        CurrentValue = from + (to - from) * Easing.Apply(ease, t);
        onUpdate?.Invoke(CurrentValue);
        if (t >= 1f)
        {
            // Set before the callback, so onComplete already sees this tween as finished.
            IsDone = true;
            onComplete?.Invoke();
            return false;
        }
        return true;
    }

    // ---- starting tweens ----

    /// <summary>Tweens a number in scaled time (frozen while the time scale is 0), calling back each frame.</summary>
    public static Tween Value(GameObject? owner, float from, float to, float seconds, Action<float> onUpdate, Ease ease = Ease.Linear)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("no GameHost is running");
        var tw = new Tween { owner = owner, from = from, to = to, duration = seconds, onUpdate = onUpdate, ease = ease };
        host.Tweens.Add(tw);
        return tw;
    }

    /// <summary>Moves an object's position.</summary>
    public static Tween Move(GameObject go, System.Numerics.Vector3 target, float seconds, Ease ease = Ease.Linear)
    {
        var start = go.transform.position;
        // The start is captured when the tween is created, not when it first runs. Vector3.Lerp
        // does not clamp t, so overshooting eases do pass the target.
        return Value(go, 0f, 1f, seconds, t => go.transform.position = System.Numerics.Vector3.Lerp(start, target, t), ease);
    }

    public static Tween Scale(GameObject go, System.Numerics.Vector3 target, float seconds, Ease ease = Ease.Linear)
    {
        var start = go.transform.localScale;
        return Value(go, 0f, 1f, seconds, t => go.transform.localScale = System.Numerics.Vector3.Lerp(start, target, t), ease);
    }

    /// <summary>Cancels every tween owned by the object.</summary>
    public static void CancelAll(GameObject go) => GameHost.Current?.Tweens.CancelFor(go);
}

public sealed class TweenRunner
{
    private readonly List<Tween> _active = new();
    /// <summary>
    /// New tweens wait here, so a callback can start one without changing the list Tick is looping
    /// over.
    /// </summary>
    private readonly List<Tween> _added = new();

    /// <summary>
    /// Includes cancelled tweens that Tick has not yet removed.
    /// </summary>
    public int Count => _active.Count + _added.Count;

    internal void Add(Tween t) => _added.Add(t);

    internal void CancelFor(GameObject go)
    {
        // Marking instead of removing keeps Tick's index valid when this is called from a tween's
        // callback.
        foreach (var t in _active) if (t.owner == go) t.IsDone = true;
        foreach (var t in _added) if (t.owner == go) t.IsDone = true;
    }

    internal bool Any(GameObject go)
    {
        foreach (var t in _active) if (t.owner == go && !t.IsDone) return true;
        foreach (var t in _added) if (t.owner == go && !t.IsDone) return true;
        return false;
    }

    internal void Tick()
    {
        // Merging only at the start means a tween begun in a callback first advances on the next
        // Tick.
        if (_added.Count > 0) { _active.AddRange(_added); _added.Clear(); }
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Advance(t.useRealTime ? Time.unscaledDeltaTime : Time.deltaTime))
            {
                _active.RemoveAt(i);
                // Removal shifts the next tween into this slot, so stepping back keeps it from
                // missing a frame.
                i--;
            }
        }
    }
}
