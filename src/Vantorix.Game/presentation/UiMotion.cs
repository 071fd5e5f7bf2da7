using System.Numerics;

namespace Vantorix.Game.Presentation;

/// <summary>Pops its object's scale while the animator plays <see cref="state"/> (a counter that just changed).</summary>
public class StatePunch : Behaviour
{
    public Animator? animator;
    public string state = "run";
    public float amount = 0.35f;

    protected override void LateUpdate()
    {
        if (animator == null) return;
        var s = animator.GetCurrentAnimatorStateInfo(0);
        float k = s.IsName(state) ? 1f + amount * MathF.Sin(MathF.PI * Mathf.Clamp01(s.normalizedTime)) : 1f;
        transform.localScale = new Vector3(k, k, 1f);
    }
}

/// <summary>
/// Moves a UI image from <see cref="from"/> to <see cref="to"/> (anchored positions) while the animator
/// plays "run", shrinking as it lands; hidden otherwise.
/// </summary>
public class UIFlyIn : Behaviour
{
    public Animator? animator;
    public string state = "run";
    public Vector2 from, to;
    private UIRect? _rect;
    private UIImage? _img;

    protected override void Awake()
    {
        _rect = GetComponent<UIRect>();
        _img = GetComponent<UIImage>();
    }

    protected override void LateUpdate()
    {
        if (animator == null || _rect == null) return;
        var s = animator.GetCurrentAnimatorStateInfo(0);
        bool on = s.IsName(state);
        if (_img != null) _img.enabled = on;
        if (!on) return;
        float t = Easing.Apply(Ease.InOutQuad, Mathf.Clamp01(s.normalizedTime));
        var p = Vector2.Lerp(from, to, t);
        p.Y += MathF.Sin(MathF.PI * t) * 80f; // an arc
        _rect.anchoredPosition = p;
        float k = 1.3f - 0.5f * t;
        transform.localScale = new Vector3(k, k, 1f);
    }
}
