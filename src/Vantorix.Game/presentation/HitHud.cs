using System.Numerics;
using Vantorix.Game.Audio;
using Vantorix.Game.Content;

namespace Vantorix.Game.Presentation;

/// <summary>
/// The hit feel's share of the match's heads-up display: damage numbers that float up from the struck
/// fighter (a pool of labels, off in the settings if the player likes) and the combo counter for hits on
/// opponents in quick succession. Built with the match; all numbers are <see cref="HitTuning"/>'s.
/// </summary>
public class HitHud : Behaviour
{
    public const int Numbers = 10;

    private readonly UIText[] _labels = new UIText[Numbers];
    private readonly UIRect[] _rects = new UIRect[Numbers];
    private readonly Vector2[] _from = new Vector2[Numbers];
    private readonly float[] _age = new float[Numbers], _scale = new float[Numbers];
    private readonly Color[] _color = new Color[Numbers];
    // Whom each number is about and its running total (hits close together on one target merge).
    private readonly GameObject?[] _target = new GameObject?[Numbers];
    private readonly int[] _total = new int[Numbers];
    private int _next;

    private UIText? _combo;
    private UIRect? _comboRect;
    private int _comboCount;
    private float _sinceHit = float.MaxValue, _comboPop;

    public int comboCount => _comboCount >= HitTuning.ComboShowFrom ? _comboCount : 0;

    public static readonly Color OnOpponent = Color.FromBytes(255, 236, 120), OnOpponentHeavy = Color.FromBytes(255, 150, 40),
        OnHero = Color.FromBytes(255, 96, 96);

    public static HitHud Build(GameObject root)
    {
        var node = UIKit.Fill(root, "HitHud");
        var hud = node.AddComponent<HitHud>();
        for (int i = 0; i < Numbers; i++)
        {
            var t = UIKit.Text(node, "Damage" + i, "", Vector2.Zero, new Vector2(220, 60), 30);
            t.outlineColor = new Color(0, 0, 0, 0.9f);
            t.enabled = false;
            hud._labels[i] = t;
            hud._rects[i] = t.GetComponent<UIRect>()!;
            hud._age[i] = float.MaxValue;
        }
        // Under the hero's bars, left of centre: the player's eye is on the fight, not the corners.
        hud._combo = UIKit.Text(node, "Combo", "", new Vector2(230, -200), new Vector2(320, 70), 44, UIKit.Gold, anchor: new Vector2(0, 1));
        hud._combo.outlineColor = new Color(0.25f, 0.05f, 0f, 0.95f);
        hud._combo.enabled = false;
        hud._comboRect = hud._combo.GetComponent<UIRect>();
        return hud;
    }

    /// <summary>A number rising from a struck fighter at a world point.</summary>
    internal void number(Vector3 at, int damage, bool heavy, bool onHero, GameObject? target = null)
    {
        if (!AudioSettings.isDamageNumbersOn() || damage <= 0) return;
        // A hit soon after the last one on the same target adds to its number, which pops again and rises on.
        if (target != null)
            for (int j = 0; j < Numbers; j++)
                if (_target[j] == target && _age[j] < HitTuning.NumberMerge)
                {
                    _total[j] += damage;
                    _labels[j].text = _total[j].ToString();
                    if (heavy) { _scale[j] = 1.45f; _color[j] = onHero ? OnHero : OnOpponentHeavy; }
                    _age[j] = 0f;
                    place(j);
                    return;
                }
        int i = _next;
        _next = (_next + 1) % Numbers;
        var cam = GameHost.Current?.Camera;
        // Canvas units from the centre, where the world view draws the point (through the camera's zoom).
        var jitter = new Vector2(((_next * 37) % 9 - 4) * 6f, 0);
        var head = new Vector3(at.X, at.Y + 0.9f, 0);
        var s = cam != null ? cam.WorldToViewPoint(head) : new Vector3(head.X * 72f + Camera.DesignWidth / 2, head.Y * 72f + Camera.DesignHeight / 2, 0);
        _from[i] = new Vector2(s.X - Camera.DesignWidth / 2, s.Y - Camera.DesignHeight / 2) + jitter;
        _age[i] = 0f;
        _scale[i] = heavy ? 1.45f : 1f;
        _color[i] = onHero ? OnHero : heavy ? OnOpponentHeavy : OnOpponent;
        _labels[i].text = damage.ToString();
        _target[i] = target;
        _total[i] = damage;
        _labels[i].enabled = true;
        place(i);
    }

    /// <summary>A hit on an opponent: the combo goes on while the hits keep coming.</summary>
    internal void countCombo()
    {
        _comboCount = _sinceHit <= HitTuning.ComboWindow ? _comboCount + 1 : 1;
        _sinceHit = 0f;
        if (_combo == null || _comboCount < HitTuning.ComboShowFrom) return;
        _combo.text = _comboCount + " HITS";
        _combo.enabled = true;
        _comboPop = 1f;
    }

    protected override void OnEnable()
    {
        _comboCount = 0;
        _sinceHit = float.MaxValue;
        if (_combo != null) _combo.enabled = false;
        for (int i = 0; i < Numbers; i++) { _age[i] = float.MaxValue; if (_labels[i] != null) _labels[i].enabled = false; }
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < Numbers; i++)
        {
            if (_age[i] > HitTuning.NumberSeconds) continue;
            _age[i] += dt;
            if (_age[i] > HitTuning.NumberSeconds) { _labels[i].enabled = false; _target[i] = null; continue; }
            place(i);
        }
        if (_sinceHit < float.MaxValue) _sinceHit += dt;
        if (_combo == null || !_combo.enabled) return;
        if (_sinceHit > HitTuning.ComboWindow)
        {
            _combo.enabled = false;
            _comboCount = 0;
            return;
        }
        _comboPop = MathF.Max(0f, _comboPop - dt * 6f);
        float s = 1f + 0.35f * _comboPop;
        _combo.transform.localScale = new Vector3(s, s, 1);
        float fade = Math.Clamp((HitTuning.ComboWindow - _sinceHit) / 0.3f, 0f, 1f);
        _combo.color = UIKit.Gold.WithAlpha(fade);
    }

    private void place(int i)
    {
        float k = _age[i] / HitTuning.NumberSeconds;
        // A pop, a rise that slows, a fade at the end.
        float rise = (1f - (1f - k) * (1f - k)) * HitTuning.NumberRise * 72f;
        _rects[i].anchoredPosition = _from[i] + new Vector2(0, rise);
        float pop = k < 0.12f ? 1f + 0.6f * (1f - k / 0.12f) : 1f;
        float s = _scale[i] * pop;
        _labels[i].transform.localScale = new Vector3(s, s, 1);
        _labels[i].color = _color[i].WithAlpha(k < 0.7f ? 1f : 1f - (k - 0.7f) / 0.3f);
    }
}

/// <summary>
/// The "damage taken" segment of a hit-point bar: a light bar behind the fill that stays where the fill
/// was for <see cref="HitTuning.TrailHold"/>, then drains down to it. A healed bar takes it along at once.
/// Works on a filled image (the HUD's bars) or on a bar drawn by the x scale of a sprite (over a head).
/// </summary>
public class BarTrail : Behaviour
{
    public UIImage? fill, trail;
    public Transform? fillScale, trailScale;

    private float _shown = 1f, _hold, _from = 1f, _drain;

    private float target => fill != null ? fill.fillAmount : fillScale != null ? fillScale.localScale.X : 1f;

    protected override void OnEnable()
    {
        _shown = _from = target;
        _hold = _drain = 0f;
        apply();
    }

    protected override void LateUpdate()
    {
        float t = target, dt = Time.deltaTime;
        if (t >= _shown) { _shown = _from = t; _hold = _drain = 0f; apply(); return; }
        if (_hold <= 0f && _drain <= 0f) { _hold = HitTuning.TrailHold; _from = _shown; }
        if (_hold > 0f)
        {
            _hold -= dt;
            if (_hold <= 0f) _drain = HitTuning.TrailSeconds;
        }
        else
        {
            _drain = MathF.Max(0f, _drain - dt);
            float k = 1f - _drain / HitTuning.TrailSeconds;
            _shown = _from + (t - _from) * (1f - (1f - k) * (1f - k));
            if (_drain <= 0f) _shown = t;
        }
        apply();
    }

    private void apply()
    {
        if (trail != null) trail.fillAmount = _shown;
        if (trailScale != null) trailScale.localScale = new Vector3(_shown, 1, 1);
    }
}
