using System.Numerics;

namespace Vantorix.Game.Presentation;

/// <summary>
/// A pooled sprite burst (hit spark, explosion, pickup pop): grows from <see cref="startScale"/> to
/// <see cref="endScale"/>, spins and fades over <see cref="duration"/>, then switches itself off.
/// </summary>
public class FxBurst : Behaviour
{
    public float duration = 0.25f;
    public float startScale = 0.4f, endScale = 1.4f;
    public float spin = 240f;
    public Color color = Color.white;
    public SpriteRenderer? _ren;

    private float _t;

    protected override void OnEnable()
    {
        _ren ??= GetComponent<SpriteRenderer>();
        _t = 0f;
        apply(0f);
    }

    protected override void Update()
    {
        _t += Time.deltaTime;
        float k = duration > 0f ? _t / duration : 1f;
        if (k >= 1f) { gameObject.SetActive(false); return; }
        apply(k);
        transform.Rotate(spin * Time.deltaTime);
    }

    private void apply(float k)
    {
        float e = Easing.Apply(Ease.OutQuad, k);
        float s = startScale + (endScale - startScale) * e;
        transform.localScale = new Vector3(s, s, 1f);
        if (_ren != null) _ren.color = color.WithAlpha(color.a * (1f - k * k));
    }
}
