using System.Numerics;
using Vantorix.Game.Audio;
using Vantorix.Game.Core;

namespace Vantorix.Game.Tutorial;

/// <summary>
/// One guidance overlay: it dims the whole screen but one control, rings that control, points at it with
/// a bobbing hand (which carries <see cref="MaskClick"/>) and says in a caption what the control does.
/// Only that control takes a press: the mouse, its own key, or Enter / the pad's A on the focus the guide
/// gives it. The press does what the control always does, dismisses the guide and then tells the
/// tutorial (<see cref="onPressed"/>). With <see cref="takeOver"/> the press is the guide's alone: the
/// control's own action waits until the guide is gone.
///
/// Lifecycle: shown (activated) by <see cref="TutorialController"/>, it follows the control as it moves;
/// while the control is off screen or a dialog covers it, it steps out of sight without being dismissed.
/// </summary>
public class TutorialGuide : Behaviour
{
    public UIButton? target;
    public Action? onPressed;
    public bool takeOver;
    /// <summary>The caption stays where it was built (a card holding its own button) instead of following.</summary>
    public bool fixedCaption;
    public float padding = 12f;

    /// <summary>Everything the player sees; off while the guide waits out of sight.</summary>
    public GameObject body = null!;
    public UIRect top = null!, bottom = null!, left = null!, right = null!;
    public UIRect ring = null!, hand = null!, caption = null!;

    public const float HandSize = 84f, Gap = 10f, Margin = 12f;
    /// <summary>Where the pointing fingertip is in the hand's picture: from its left, and from its bottom (shares of its size).</summary>
    public const float TipX = 0.44f, TipY = 0.05f;
    /// <summary>The fingertip on the screen (design pixels, y up): always inside the ringed control.</summary>
    public Vector2 tip { get; private set; }

    private readonly List<Action> _held = new();
    private Action? _listener;
    private float _t;

    /// <summary>The control is on screen, so the guide can point at it (a card's own button always is).</summary>
    public bool targetShown => target != null && !target.gameObject.isDestroyed && (fixedCaption || target.gameObject.activeInHierarchy);

    protected override void OnEnable()
    {
        _t = 0;
        if (target == null) return;
        _listener ??= pressed;
        if (takeOver)
        {
            _held.Clear();
            _held.AddRange(target.onClick);
            target.onClick.Clear();
        }
        target.AddListener(_listener);
        body.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (target == null || _listener == null) return;
        target.onClick.Remove(_listener);
        if (takeOver)
        {
            target.onClick.AddRange(_held);
            _held.Clear();
        }
    }

    private void pressed()
    {
        // The control's own click sound waits with its action.
        if (takeOver) SoundController.ins?.runButtonClick();
        gameObject.SetActive(false);
        onPressed?.Invoke();
    }

    protected override void LateUpdate()
    {
        bool show = targetShown && !TutorialController.screenCovered();
        if (body.activeSelf != show) body.SetActive(show);
        if (!show) return;
        _t += Time.unscaledDeltaTime;
        layout(target!.GetComponent<UIRect>()!.GetScreenRect());
    }

    // The dim in four pieces around a hole over the control; the ring in the hole; the hand above it,
    // bobbing; the caption above the hand, or under the control when there is no room above.
    private void layout(Rect r)
    {
        float W = Camera.DesignWidth, H = Camera.DesignHeight, p = padding;
        float x0 = Math.Clamp(r.x - p, 0, W), x1 = Math.Clamp(r.xMax + p, 0, W);
        float y0 = Math.Clamp(r.y - p, 0, H), y1 = Math.Clamp(r.yMax + p, 0, H);
        place(bottom, 0, 0, W, y0);
        place(top, 0, y1, W, H);
        place(left, 0, y0, x0, y1);
        place(right, x1, y0, W, y1);
        float pulse = 1f + 0.04f * MathF.Sin(_t * 5f);
        place(ring, x0, y0, x1, y1);
        ring.transform.localScale = new Vector3(pulse, pulse, 1);

        // The fingertip rests inside the control, a little below its top edge, and bobs up from there but
        // never out of it: a hand above the ring would point at whatever sits above the control.
        float cx = (x0 + x1) / 2;
        float inset = Math.Clamp((r.yMax - r.y) * 0.35f, 4f, 26f);
        float bob = Math.Min(inset * 0.6f, 8f) * 0.5f * (1f + MathF.Sin(_t * 4f));
        tip = new Vector2(cx, r.yMax - inset + bob);
        float hx0 = tip.X - TipX * HandSize, hy0 = tip.Y - TipY * HandSize;
        place(hand, hx0, hy0, hx0 + HandSize, hy0 + HandSize);
        if (fixedCaption) return;
        var size = caption.size;
        float above = MathF.Max(y1, hy0 + HandSize) + Gap;
        float cy = above + size.Y <= H - Margin ? above + size.Y / 2 : y0 - Gap - size.Y / 2;
        float ccx = Math.Clamp(cx, size.X / 2 + Margin, W - size.X / 2 - Margin);
        caption.anchor = Vector2.Zero;
        caption.anchoredPosition = new Vector2(ccx, Math.Clamp(cy, size.Y / 2 + Margin, H - size.Y / 2 - Margin));
    }

    private static void place(UIRect rect, float x0, float y0, float x1, float y1)
    {
        rect.anchor = Vector2.Zero;
        rect.size = new Vector2(MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        rect.anchoredPosition = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
    }
}

/// <summary>
/// The touch marker of a guided step (the guide's hand): a press that starts on it sets its own
/// <see cref="check"/> and <c>GameSave.isClickTransform</c> until the press ends. While it is shown,
/// every press that lands on the interface is written to the debug log.
/// </summary>
public class MaskClick : Behaviour
{
    public bool check;

    protected override void Update()
    {
        var host = GameHost.Current;
        if (host == null) return;
        var input = host.Input;
        var p = input.mousePosition;
        if (input.mouseDown[0])
        {
            if (GetComponent<UIRect>() is { } r && r.GetScreenRect().Contains(p))
            {
                check = true;
                GameSave.isClickTransform = true;
            }
            if (host.UI.HitTest(host, p) != null) Debug.Log("UI hit!");
        }
        if (input.mouseUp[0] && check)
        {
            check = false;
            GameSave.isClickTransform = false;
        }
    }

    protected override void OnDisable()
    {
        if (!check) return;
        check = false;
        GameSave.isClickTransform = false;
    }
}
