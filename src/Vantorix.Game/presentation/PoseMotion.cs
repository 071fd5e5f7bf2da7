using System.Numerics;
using Vantorix.Engine;

namespace Vantorix.Game;

/// <summary>
/// Life on a fighter's body on top of its pose pictures: breathing when idle, a bounce and a lean when
/// running, a recoil on attacks, a rise and shiver while transforming, a swell on the big attacks.
/// Offsets are applied around the body's own place, scale and turn, so flips and layouts stay as they are.
/// </summary>
public class PoseMotion : Behaviour
{
    public Animator? animator;
    /// <summary>+1 when the fighter faces right, -1 when it faces left (the recoil goes backwards).</summary>
    public float facing = 1f;

    private Vector3 _pos, _scale;
    private float _rot;
    private bool _based;
    private float _phase;

    protected override void OnEnable()
    {
        if (!_based)
        {
            _pos = transform.localPosition;
            _scale = transform.localScale;
            _rot = transform.localRotation;
            _based = true;
        }
        _phase = (GetHashCode() & 255) / 40f; // two fighters do not breathe in step
    }

    protected override void OnDisable()
    {
        if (!_based) return;
        transform.localPosition = _pos;
        transform.localScale = _scale;
        transform.localRotation = _rot;
    }

    /// <summary>Offsets for a state at a time into it: (dx, dy, turn in degrees, scale x, scale y).</summary>
    public static (float dx, float dy, float rot, float sx, float sy) Offsets(string state, float t, float clock)
    {
        switch (state)
        {
            case "" or "idle":
                float b = MathF.Sin(clock * 3.2f);
                return (0f, b * 0.035f, 0f, 1f - b * 0.01f, 1f + b * 0.018f);
            case "run":
                return (0f, MathF.Abs(MathF.Sin(clock * 12f)) * 0.07f, -6f, 1f, 1f);
            case "attack" or "attack_1" or "attack_2" or "attack_3":
                float k = MathF.Max(0f, 1f - t / 0.2f);
                return (-0.16f * k, 0f, 3f * k, 1f + 0.06f * k, 1f - 0.04f * k);
            case "many_skill":
                return (MathF.Sin(t * 45f) * 0.035f, 0f, 0f, 1f, 1f);
            case "zyr":
                float r = MathF.Min(t, 0.6f) / 0.6f;
                return (MathF.Sin(t * 70f) * 0.02f * r, 0.25f * r, 0f, 1f + 0.04f * r, 1f + 0.04f * r);
            case "ravok" or "zolthar" or "dragon":
                float s = MathF.Max(0f, 0.3f - t) / 0.3f;
                return (0f, 0f, 0f, 1f + 0.12f * s, 1f + 0.12f * s);
            default:
                return (0f, 0f, 0f, 1f, 1f);
        }
    }

    protected override void LateUpdate()
    {
        if (!_based) return;
        string state = animator != null ? animator.currentStateName : "idle";
        float t = animator != null ? animator.stateTime : 0f;
        var (dx, dy, rot, sx, sy) = Offsets(state, t, Time.time + _phase);
        transform.localPosition = new Vector3(_pos.X + dx * facing, _pos.Y + dy, _pos.Z);
        transform.localRotation = _rot + rot * facing;
        transform.localScale = new Vector3(_scale.X * sx, _scale.Y * sy, _scale.Z);
    }
}
