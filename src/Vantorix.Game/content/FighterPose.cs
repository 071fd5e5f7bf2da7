using Vantorix.Art;
using Vantorix.Game.Core;
using Vantorix.Game.Presentation;

namespace Vantorix.Game.Content;

/// <summary>
/// Shows the body sprite for the fighter's current animation state (<see cref="SpriteNames.Opponent"/>),
/// and for the hero at the current level too (<see cref="SpriteNames.Hero"/>), so every transformation
/// level has its own look. Changes the sprite only when the state or the level changes. A fighter that
/// was just hit shows its flinch pose for a moment (the animator's state stays what it is).
/// </summary>
public class FighterPose : Behaviour
{
    /// <summary>The hero type or the opponent's name.</summary>
    public string fighter = "";
    public bool followLevel;
    public Animator? animator;

    /// <summary>How much larger than its measured size the hero is drawn at a form.</summary>
    public static float HeroDrawScale(int level) => 1.22f + 0.035f * SpriteNames.FormBand(level);

    private SpriteRenderer? _sr;
    private PoseMotion? _motion;
    private string _state = "";
    private int _level = -1;

    protected override void Awake() => _sr = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        if (_sr?.sprite == null || animator == null) return;
        string state = animator.currentStateName;
        if (state.Length == 0) state = "idle";
        // A hit shows the flinch pose over standing and running; attacks keep their own.
        _motion ??= GetComponent<PoseMotion>();
        if (state is "idle" or "run" && _motion is { isFlinching: true }) state = SpriteNames.FlinchPose;
        int level = followLevel ? GameSave.numZYR : 0;
        if (state == _state && level == _level) { fade(); revealing(); return; }
        bool newForm = followLevel && _level >= 0 && level > _level;
        _state = state;
        _level = level;
        if (newForm) reveal();
        var old = _sr.sprite;
        string n = followLevel ? SpriteNames.Hero(fighter, level, state) : SpriteNames.Opponent(fighter, state);
        if (n == old.name) { fade(); return; }
        // The pose it leaves fades out over the new one, so a change of picture is a blend, not a cut.
        startFade(old);
        // The hero is drawn larger than its measured size so it reads at a glance, a little more each band.
        if (followLevel) _sr.drawScale = HeroDrawScale(level);
        _sr.sprite = new Sprite(n, old.size.X, old.size.Y, old.pivot.X, old.pivot.Y);
    }

    /// <summary>How long a new form shows as a silhouette of light before its colours.</summary>
    public const float RevealSeconds = 0.15f;
    private float _reveal;
    private Effect? _ring;

    private void reveal()
    {
        // With reduced flashing the new form comes in without the flash of light.
        bool calm = AccessibilitySettings.ReduceFlashing;
        _reveal = calm ? 0f : RevealSeconds;
        _sr!.silhouette = !calm;
        if (_ring == null)
        {
            var g = gameObject.CreateChild("FormRing", false);
            _ring = g.AddComponent<Effect>();
            _ring.kind = "shock";
            _ring.duration = 0.45f;
            _ring.size = 7f;
            _ring.color = Color.FromBytes(255, 236, 170);
        }
        _ring.color = _ring.color.WithAlpha(calm ? HitTuning.ReducedFlashAlpha : 1f);
        _ring.gameObject.SetActive(true);
        _ring.Play();
    }

    private void revealing()
    {
        if (_reveal <= 0f) return;
        _reveal -= Time.deltaTime;
        if (_reveal <= 0f) _sr!.silhouette = false;
    }

    private SpriteRenderer? _fadeSr;
    private float _fade;

    private void startFade(Sprite old)
    {
        if (_fadeSr == null)
        {
            var g = gameObject.CreateChild("PoseBlend");
            _fadeSr = g.AddComponent<SpriteRenderer>();
            _fadeSr.sortingLayerName = _sr!.sortingLayerName;
        }
        _fadeSr.sprite = old;
        _fadeSr.sortingOrder = _sr!.sortingOrder + 1;
        _fadeSr.drawScale = _sr.drawScale;
        _fadeSr.flipX = _sr.flipX;
        _fadeSr.enabled = true;
        _fade = 1f;
        fade();
    }

    private void fade()
    {
        if (_fadeSr == null || !_fadeSr.enabled) return;
        _fade -= Time.deltaTime / PoseMotion.BlendSeconds;
        if (_fade <= 0f) { _fadeSr.enabled = false; return; }
        var c = _sr!.color;
        _fadeSr.color = new Color(c.r, c.g, c.b, c.a * PoseMotion.Smooth(_fade));
        _fadeSr.drawStretch = _sr.drawStretch;
    }
}
