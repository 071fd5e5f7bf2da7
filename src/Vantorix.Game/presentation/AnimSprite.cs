using System.Numerics;
using Vantorix.Engine;

namespace Vantorix.Game;

/// <summary>
/// Shows a fighter's animator state as a pose: the body's sprite becomes <see cref="prefix"/> + pose
/// ("hero/MAVEDRIK/3/" + "run"), and a little motion is layered on the body (breathing when idle, a lean
/// when running, a recoil when attacking, a rise when transforming). States without their own picture use
/// the nearest one.
/// </summary>
public class AnimSprite : Behaviour
{
    public static readonly string[] Poses =
        { "idle", "run", "attack", "many_skill", "zyr", "ravok", "zolthar", "dragon", "attack_1", "attack_2", "attack_3", "die" };

    public Animator? animator;
    public SpriteRenderer? _ren;
    public string prefix = "";
    public float width = 2.4f, height = 2.4f;
    public float pivotY = 0.5f;
    /// <summary>Pose used for states with no picture of their own.</summary>
    public string fallbackPose = "idle";

    private string _pose = "";
    private string _prefixShown = "";
    private Vector3 _base;
    private bool _baseTaken;

    protected override void OnEnable()
    {
        if (!_baseTaken && _ren != null) { _base = _ren.transform.localPosition; _baseTaken = true; }
        _pose = "";
    }

    public static string PoseFor(string state)
    {
        if (state.Length == 0) return "idle";
        foreach (var p in Poses) if (p == state) return p;
        return state switch
        {
            "hit" or "hurt" => "attack_1",
            "many" => "many_skill",
            "power" or "ravok_skill" => "ravok",
            _ => "idle",
        };
    }

    protected override void LateUpdate()
    {
        if (_ren == null) return;
        string state = animator != null ? animator.currentStateName : "idle";
        string pose = PoseFor(state);
        if (pose != _pose || prefix != _prefixShown)
        {
            _pose = pose;
            _prefixShown = prefix;
            _ren.sprite = SpriteCache.Get(prefix + pose, width, height, pivotY);
        }
        if (!_baseTaken) { _base = _ren.transform.localPosition; _baseTaken = true; }
        float t = animator != null ? animator.stateTime : Time.time;
        var body = _ren.transform;
        float bob = 0f, rot = 0f, sx = 1f, sy = 1f, dx = 0f;
        switch (pose)
        {
            case "idle": bob = MathF.Sin(Time.time * 3.2f) * 0.05f; sy = 1f + MathF.Sin(Time.time * 3.2f) * 0.015f; break;
            case "run": bob = MathF.Abs(MathF.Sin(Time.time * 12f)) * 0.08f; rot = -7f; break;
            case "attack" or "attack_1" or "attack_2" or "attack_3":
                dx = -MathF.Max(0f, 0.18f - t) * 0.9f; break;
            case "many_skill": dx = MathF.Sin(t * 40f) * 0.04f; break;
            case "zyr": bob = MathF.Min(t, 0.6f) * 0.35f; sx = sy = 1f + MathF.Sin(t * 30f) * 0.03f; break;
            case "ravok" or "zolthar" or "dragon": sx = sy = 1f + MathF.Max(0f, 0.25f - t) * 0.4f; break;
        }
        float dir = _ren.flipX ? -1f : 1f;
        body.localPosition = new Vector3(_base.X + dx * dir, _base.Y + bob, _base.Z);
        body.localRotation = rot * dir;
        body.localScale = new Vector3(sx, sy, 1f);
    }
}
