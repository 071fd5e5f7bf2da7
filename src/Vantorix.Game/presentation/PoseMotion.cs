using System.Numerics;

namespace Vantorix.Game.Presentation;

/// <summary>
/// Life on a fighter's body on top of its pose pictures: breathing when idle, a bounce and a lean when
/// running, a recoil on attacks, a rise and shiver while transforming, a jolt on the big attacks, and a
/// flinch when hit (<see cref="Flinch"/>: knocked back and leaning away, for the eye only).
/// Only the place and the turn move, around the body's own; its scale (and so the size the screen clamp
/// reads from its bounds) never changes, and the fighter itself, which the fight moves, stays put.
/// </summary>
public class PoseMotion : Behaviour
{
    public Animator? animator;
    /// <summary>+1 when the fighter faces right, -1 when it faces left (the recoil goes backwards).</summary>
    public float facing = 1f;

    private Vector3 _pos;
    private float _rot;
    private bool _based;
    private float _phase;
    private float _flinchLeft, _flinchTotal = HitTuning.FlinchSeconds, _knock, _tilt, _spin;

    /// <summary>The flinch pose shows for all of the stagger but its last part.</summary>
    public bool isFlinching => _flinchLeft > HitTuning.FlinchPoseTail;

    /// <summary>
    /// A hit of <paramref name="weight"/> (0..1, its share of the hit points) staggers the drawn body: knocked
    /// back and leaning away, longer for a bigger hit; a heavy one spins it round once on the way.
    /// </summary>
    public void Flinch(float weight, float knock)
    {
        float power = knock * (HitTuning.KnockMin + (HitTuning.KnockMax - HitTuning.KnockMin) * weight);
        // A new hit never softens a flinch already under way.
        if (_flinchLeft > 0f && power < _knock * flinchCurve()) return;
        _knock = power;
        _tilt = HitTuning.FlinchTilt * (0.4f + 0.6f * weight) * MathF.Min(knock, 1.3f);
        _spin = weight >= HitTuning.SpinWeight ? 360f : 0f;
        _flinchTotal = HitTuning.StaggerSeconds(weight);
        _flinchLeft = _flinchTotal;
    }

    // Out fast, back slowly: 0 -> 1 in the first 15 % of the flinch, then an ease back to 0.
    private float flinchCurve()
    {
        if (_flinchLeft <= 0f) return 0f;
        float t = 1f - _flinchLeft / _flinchTotal;
        if (t < 0.15f) return t / 0.15f;
        float u = 1f - (t - 0.15f) / 0.85f;
        return u * u;
    }

    // The spin: a full turn over the first 70 % of the stagger, fast at first and settling upright.
    private float spinAngle()
    {
        if (_spin == 0f || _flinchLeft <= 0f) return 0f;
        float t = Math.Clamp((1f - _flinchLeft / _flinchTotal) / 0.7f, 0f, 1f);
        float e = 1f - (1f - t) * (1f - t) * (1f - t);
        return _spin * e;
    }

    protected override void OnEnable()
    {
        if (!_based)
        {
            _pos = transform.localPosition;
            _rot = transform.localRotation;
            _based = true;
        }
        _phase = (GetHashCode() & 255) / 40f; // two fighters do not breathe in step
    }

    protected override void OnDisable()
    {
        _flinchLeft = 0f;
        if (!_based) return;
        transform.localPosition = _pos;
        transform.localRotation = _rot;
    }

    /// <summary>Offsets for a state at a time into it: (dx, dy, turn in degrees).</summary>
    public static (float dx, float dy, float rot) Offsets(string state, float t, float clock)
    {
        switch (state)
        {
            case "" or "idle":
                return (0f, MathF.Sin(clock * 3.2f) * 0.04f, MathF.Sin(clock * 1.6f) * 1.2f);
            case "run":
                return (0f, MathF.Abs(MathF.Sin(clock * 12f)) * 0.07f, -6f);
            case "attack" or "attack_1" or "attack_2" or "attack_3":
                float k = MathF.Max(0f, 1f - t / 0.2f);
                return (-0.16f * k, 0f, 4f * k);
            case "many_skill":
                return (MathF.Sin(t * 45f) * 0.035f, 0f, 0f);
            case "zyr":
                float r = MathF.Min(t, 0.6f) / 0.6f;
                return (MathF.Sin(t * 70f) * 0.025f * r, 0.25f * r, 0f);
            case "ravok" or "zolthar" or "dragon":
                float s = MathF.Max(0f, 0.25f - t) / 0.25f;
                return (-0.1f * s, MathF.Sin(t * 60f) * 0.03f * s, -3f * s);
            default:
                return (0f, 0f, 0f);
        }
    }

    protected override void LateUpdate()
    {
        if (!_based) return;
        string state = animator != null ? animator.currentStateName : "idle";
        float t = animator != null ? animator.stateTime : 0f;
        var (dx, dy, rot) = Offsets(state, t, Time.time + _phase);
        if (_flinchLeft > 0f)
        {
            _flinchLeft = MathF.Max(0f, _flinchLeft - Time.deltaTime);
            float f = flinchCurve();
            dx -= _knock * f;
            rot += _tilt * f + spinAngle();
        }
        transform.localPosition = new Vector3(_pos.X + dx * facing, _pos.Y + dy, _pos.Z);
        transform.localRotation = _rot + rot * facing;
    }
}
