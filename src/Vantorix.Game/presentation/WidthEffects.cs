using Vantorix.Engine;

namespace Vantorix.Game;

/// <summary>
/// Grows a line's width from nothing when shown, then breathes around <see cref="width"/>;
/// <see cref="shrink"/> narrows it away (a beam ending). Works on the object's line renderer.
/// </summary>
public class LineWidthEffect : Behaviour
{
    public float width = 1f;
    public float timeGrow = 0.15f;
    public float pulse = 0.12f;
    public float pulseSpeed = 18f;
    public LineRenderer? line;

    private float _t;
    private float _shrinkLeft = -1f;
    private float _shrinkTime;

    protected override void OnEnable()
    {
        line ??= GetComponent<LineRenderer>();
        _t = 0f;
        _shrinkLeft = -1f;
        if (line != null) line.widthMultiplier = timeGrow > 0f ? 0f : width;
    }

    public void shrink(float seconds = 0.2f)
    {
        _shrinkTime = MathF.Max(1e-3f, seconds);
        _shrinkLeft = _shrinkTime;
    }

    protected override void Update()
    {
        if (line == null) return;
        line.widthMultiplier = WidthAt(ref _t, ref _shrinkLeft, _shrinkTime, width, timeGrow, pulse, pulseSpeed);
    }

    internal static float WidthAt(ref float t, ref float shrinkLeft, float shrinkTime, float width, float timeGrow, float pulse, float pulseSpeed)
    {
        float dt = Time.deltaTime;
        t += dt;
        float w = timeGrow > 0f && t < timeGrow ? width * (t / timeGrow) : width * (1f + pulse * MathF.Sin(t * pulseSpeed));
        if (shrinkLeft >= 0f)
        {
            shrinkLeft = MathF.Max(0f, shrinkLeft - dt);
            w *= shrinkLeft / shrinkTime;
        }
        return MathF.Max(0f, w);
    }
}

/// <summary>The same growth, breathing and shrinking for a trail.</summary>
public class TrailWidthEffect : Behaviour
{
    public float width = 1f;
    public float timeGrow = 0.1f;
    public float pulse = 0.15f;
    public float pulseSpeed = 22f;
    public TrailRenderer? trail;

    private float _t;
    private float _shrinkLeft = -1f;
    private float _shrinkTime;

    protected override void OnEnable()
    {
        trail ??= GetComponent<TrailRenderer>();
        _t = 0f;
        _shrinkLeft = -1f;
        if (trail != null) trail.widthMultiplier = timeGrow > 0f ? 0f : width;
    }

    public void shrink(float seconds = 0.2f)
    {
        _shrinkTime = MathF.Max(1e-3f, seconds);
        _shrinkLeft = _shrinkTime;
    }

    protected override void Update()
    {
        if (trail == null) return;
        trail.widthMultiplier = LineWidthEffect.WidthAt(ref _t, ref _shrinkLeft, _shrinkTime, width, timeGrow, pulse, pulseSpeed);
    }
}
