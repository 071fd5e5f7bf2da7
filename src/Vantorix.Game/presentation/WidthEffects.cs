namespace Vantorix.Game.Presentation;

/// <summary>
/// Grows a width from nothing when shown, then breathes around <see cref="width"/>;
/// <see cref="shrink"/> narrows it away (a beam ending). The line and trail kinds below only say
/// whose width it is.
/// </summary>
public abstract class WidthEffect : Behaviour
{
    public float width = 1f;
    public float timeGrow;
    public float pulse;
    public float pulseSpeed;

    private float _t;
    private float _shrinkLeft = -1f;
    private float _shrinkTime;

    protected WidthEffect(float timeGrow, float pulse, float pulseSpeed)
    {
        this.timeGrow = timeGrow;
        this.pulse = pulse;
        this.pulseSpeed = pulseSpeed;
    }

    /// <summary>Finds the renderer if it is not set; false when the object has none.</summary>
    protected abstract bool bind();
    protected abstract void setWidth(float w);

    protected override void OnEnable()
    {
        _t = 0f;
        _shrinkLeft = -1f;
        if (bind()) setWidth(timeGrow > 0f ? 0f : width);
    }

    public void shrink(float seconds = 0.2f)
    {
        _shrinkTime = MathF.Max(1e-3f, seconds);
        _shrinkLeft = _shrinkTime;
    }

    protected override void Update()
    {
        if (!bind()) return;
        float dt = Time.deltaTime;
        _t += dt;
        float w = timeGrow > 0f && _t < timeGrow ? width * (_t / timeGrow) : width * (1f + pulse * MathF.Sin(_t * pulseSpeed));
        if (_shrinkLeft >= 0f)
        {
            _shrinkLeft = MathF.Max(0f, _shrinkLeft - dt);
            w *= _shrinkLeft / _shrinkTime;
        }
        setWidth(MathF.Max(0f, w));
    }
}

/// <summary>The width effect on the object's line renderer.</summary>
public class LineWidthEffect : WidthEffect
{
    public LineRenderer? line;

    public LineWidthEffect() : base(timeGrow: 0.15f, pulse: 0.12f, pulseSpeed: 18f) { }

    protected override bool bind() => (line ??= GetComponent<LineRenderer>()) != null;
    protected override void setWidth(float w) => line!.widthMultiplier = w;
}

/// <summary>The width effect on the object's trail renderer.</summary>
public class TrailWidthEffect : WidthEffect
{
    public TrailRenderer? trail;

    public TrailWidthEffect() : base(timeGrow: 0.1f, pulse: 0.15f, pulseSpeed: 22f) { }

    protected override bool bind() => (trail ??= GetComponent<TrailRenderer>()) != null;
    protected override void setWidth(float w) => trail!.widthMultiplier = w;
}
