using System.Numerics;
using Vantorix.Game.Match;

namespace Vantorix.Game.Presentation;

/// <summary>
/// Life on a fighter's body on top of its pose pictures, for the eye only: every change of pose eases
/// in and out over <see cref="BlendSeconds"/> instead of jumping; idle breathing and a float bob in the
/// fighter's own rhythm (<see cref="MotionStyle"/>); before an attack fires (<see cref="Strike"/>) an
/// anticipation pose held for the style's 2-4 frames, then the release, stretched toward the target,
/// and a recovery; a bounce and lean when running; a stagger when hit (<see cref="Flinch"/>: knocked
/// back, squashed, a heavy hit spinning it round). Only the drawn place, turn and squash move, around the
/// body's own; its scale (and so the size the screen clamp reads from its bounds) never changes, and the
/// fighter itself, which the fight moves, stays put. Nothing here changes when an attack fires.
/// </summary>
public class PoseMotion : Behaviour
{
    public Animator? animator;
    /// <summary>+1 when the fighter faces right, -1 when it faces left (the recoil goes backwards).</summary>
    public float facing = 1f;
    public MotionStyle style = MotionStyle.Default;

    /// <summary>A change of pose eases over this long (a heavier fighter a little longer).</summary>
    public const float BlendSeconds = 0.12f;
    /// <summary>The anticipation pose is reached this long before it is held (the ease into it).</summary>
    public const float WindUpEase = 0.1f;
    /// <summary>The release eases out of the anticipation over this long; the recovery then takes the rest.</summary>
    public const float ReleaseSeconds = 0.05f, RecoverySeconds = 0.28f;

    private Vector3 _pos;
    private float _rot;
    private bool _based;
    private float _phase, _clock;
    private float _flinchLeft, _flinchTotal = HitTuning.FlinchSeconds, _knock, _tilt, _spin, _hitSquash;
    // The pose the body is drawn in now, and where the blend started from.
    private Pose _now, _from;
    private string _state = "";
    private float _blendT = 1f;
    // The attack under way: seconds until it fires (negative once it has).
    private float _fireIn = float.NaN;

    private struct Pose
    {
        public float dx, dy, rot, sx, sy;
        public static Pose Rest => new() { sx = 1f, sy = 1f };
        public static Pose Lerp(Pose a, Pose b, float t) => new()
        {
            dx = a.dx + (b.dx - a.dx) * t,
            dy = a.dy + (b.dy - a.dy) * t,
            rot = a.rot + (b.rot - a.rot) * t,
            sx = a.sx + (b.sx - a.sx) * t,
            sy = a.sy + (b.sy - a.sy) * t,
        };
        public Pose Add(Pose o) => new() { dx = dx + o.dx, dy = dy + o.dy, rot = rot + o.rot, sx = sx * o.sx, sy = sy * o.sy };
    }

    /// <summary>The flinch pose shows for all of the stagger but its last part.</summary>
    public bool isFlinching => _flinchLeft > HitTuning.FlinchPoseTail;
    /// <summary>A hit's stagger is under way (its knock-back and spin are not animation jumps).</summary>
    public bool isStaggered => _flinchLeft > 0f;

    /// <summary>The fighter starts an attack that fires in <paramref name="fireIn"/> seconds: wind up, release, recover.</summary>
    public void Strike(float fireIn) => _fireIn = MathF.Max(0f, fireIn);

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
        _hitSquash = 0.06f + 0.1f * weight;
        _flinchTotal = HitTuning.StaggerSeconds(weight);
        _flinchLeft = _flinchTotal;
        _fireIn = float.NaN;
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
        _now = _from = _shown = Pose.Rest;
        _blendT = 1f;
    }

    protected override void OnDisable()
    {
        _flinchLeft = 0f;
        _fireIn = float.NaN;
        if (!_based) return;
        transform.localPosition = _pos;
        transform.localRotation = _rot;
        if (GetComponent<SpriteRenderer>() is { } sr) sr.drawStretch = Vector2.One;
    }

    /// <summary>Ease in and out: 0 -> 1 with no jump in speed at either end.</summary>
    public static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Offsets for a state at a time into it: (dx, dy, turn in degrees), before the style's bob.</summary>
    public static (float dx, float dy, float rot) Offsets(string state, float t, float clock)
    {
        switch (state)
        {
            case "" or "idle":
                return (0f, 0f, MathF.Sin(clock * 1.6f) * 1.2f);
            case "run":
                return (0f, MathF.Abs(MathF.Sin(clock * 9f)) * 0.06f, -6f);
            case "attack" or "attack_1" or "attack_2" or "attack_3":
                return (-0.06f, 0f, 2f);
            case "many_skill":
                return (MathF.Sin(t * 30f) * 0.02f, 0f, 0f);
            case "zyr":
                float r = Smooth(MathF.Min(t, 0.6f) / 0.6f);
                return (MathF.Sin(t * 40f) * 0.015f * r, 0.25f * r, 0f);
            case "zolthar":
                // The beam's long charge: a jolt, then the body rises and trembles more as the charge grows.
                float jolt = Smooth(MathF.Max(0f, 0.4f - t) / 0.4f), charge = Smooth(MathF.Min(t, 1.2f) / 1.2f);
                return (-0.1f * jolt + MathF.Sin(t * 47f) * 0.014f * charge, 0.14f * charge, -3f * jolt - 3f * charge);
            case "ravok" or "dragon":
                float s = Smooth(MathF.Max(0f, 0.4f - t) / 0.4f);
                return (-0.1f * s, 0f, -3f * s);
            default:
                return (0f, 0f, 0f);
        }
    }

    // The wind-up, release and recovery round the moment an attack fires (u: seconds past it).
    private Pose strikePose(float u)
    {
        var st = style;
        float hold = st.windupFrames / 60f;
        var wind = st.windup switch
        {
            WindUpKind.Crouch => new Pose { dx = -0.08f, dy = -0.1f, rot = st.lean * 0.6f, sx = 1f + st.squash, sy = 1f - st.squash },
            WindUpKind.Coil => new Pose { dx = -0.12f, dy = 0f, rot = st.lean, sx = 1f - st.squash * 0.5f, sy = 1f + st.squash * 0.3f },
            _ => new Pose { dx = -0.1f, dy = 0.06f, rot = st.lean, sx = 1f - st.squash * 0.4f, sy = 1f + st.squash * 0.5f },
        };
        // Released: thrown forward and stretched toward the target.
        var release = new Pose { dx = 0.1f, dy = 0f, rot = -st.lean * 0.4f, sx = 1f + st.squash, sy = 1f - st.squash * 0.6f };
        if (u < -hold) return Pose.Lerp(Pose.Rest, wind, Smooth((u + hold + WindUpEase) / WindUpEase));
        if (u < 0f) return wind;
        if (u < ReleaseSeconds) return Pose.Lerp(wind, release, Smooth(u / ReleaseSeconds));
        float rec = RecoverySeconds * MathF.Sqrt(st.weight);
        return Pose.Lerp(release, Pose.Rest, Smooth((u - ReleaseSeconds) / rec));
    }

    private bool strikeDone(float u) => u >= ReleaseSeconds + RecoverySeconds * MathF.Sqrt(style.weight);

    protected override void LateUpdate()
    {
        if (!_based) return;
        float dt = Time.deltaTime;
        _clock += dt;
        string state = animator != null ? animator.currentStateName : "idle";
        float t = animator != null ? animator.stateTime : 0f;
        // A new pose eases in from wherever the body is drawn now.
        if (state != _state)
        {
            _from = _now;
            _blendT = 0f;
            _state = state;
        }
        var (dx, dy, rot) = Offsets(state, t, _clock + _phase);
        var target = new Pose { dx = dx, dy = dy, rot = rot, sx = 1f, sy = 1f };
        _blendT = MathF.Min(1f, _blendT + dt / (BlendSeconds * MathF.Sqrt(style.weight)));
        _now = Pose.Lerp(_from, target, Smooth(_blendT));

        // Breathing and the float bob ride on every pose.
        float c = _clock + _phase;
        var life = new Pose
        {
            dy = style.bobHeight * MathF.Sin(c * MathF.Tau / style.bobSeconds),
            sx = 1f - 0.008f * MathF.Sin(c * 3.1f),
            sy = 1f + 0.012f * MathF.Sin(c * 3.1f),
        };
        var drawn = _now.Add(life);

        if (!float.IsNaN(_fireIn))
        {
            // Seconds past the moment the attack fires: negative while winding up.
            _fireIn -= dt;
            float u = -_fireIn;
            if (strikeDone(u)) _fireIn = float.NaN;
            else drawn = drawn.Add(strikePose(u));
        }

        // However the layers above change (a new attack cutting into a recovery, one that fires at once),
        // the drawn pose moves at most so far a frame: no part of the body jumps.
        drawn = limit(_shown, drawn, dt * 60f);
        _shown = drawn;

        if (_flinchLeft > 0f)
        {
            _flinchLeft = MathF.Max(0f, _flinchLeft - dt);
            float f = flinchCurve();
            drawn.dx -= _knock * f;
            drawn.rot += _tilt * f + spinAngle();
            drawn.sx *= 1f + _hitSquash * f;
            drawn.sy *= 1f - _hitSquash * f;
        }
        transform.localPosition = new Vector3(_pos.X + drawn.dx * facing, _pos.Y + drawn.dy, _pos.Z);
        transform.localRotation = _rot + drawn.rot * facing;
        if (_sr != null || (_sr = GetComponent<SpriteRenderer>()) != null) _sr.drawStretch = new Vector2(drawn.sx, drawn.sy);
    }

    private SpriteRenderer? _sr;
    private Pose _shown = Pose.Rest;

    /// <summary>The most the drawn pose moves in one frame at 60 a second: world units, degrees, and squash.</summary>
    public const float MaxStep = 0.025f, MaxTurn = 1.2f, MaxSquash = 0.008f;

    private static Pose limit(Pose from, Pose to, float frames)
    {
        static float step(float a, float b, float max) => a + Math.Clamp(b - a, -max, max);
        return new Pose
        {
            dx = step(from.dx, to.dx, MaxStep * frames),
            dy = step(from.dy, to.dy, MaxStep * frames),
            rot = step(from.rot, to.rot, MaxTurn * frames),
            sx = step(from.sx, to.sx, MaxSquash * frames),
            sy = step(from.sy, to.sy, MaxSquash * frames),
        };
    }
}
