using System.Numerics;
using Vantorix.Engine.Core;
using Vantorix.Engine.Input;
using Vantorix.Engine.Rendering;

namespace Vantorix.Engine.UI;

/// <summary>A rectangle on the 1280 x 720 design canvas (origin bottom left, y up).</summary>
public struct Rect
{
    public float x, y, width, height;
    public Rect(float x, float y, float w, float h) { this.x = x; this.y = y; width = w; height = h; }
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public override string ToString() => $"({x:0.#}, {y:0.#}, {width:0.#} x {height:0.#})";
}

/// <summary>Root of a UI tree; canvases draw after the world, in sorting order.</summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
}

/// <summary>
/// Places a UI object: its centre sits at <see cref="anchor"/> (0..1 across the parent's rectangle)
/// plus <see cref="anchoredPosition"/>; <see cref="fill"/> makes it cover the parent instead.
/// The transform's local scale scales it and its children (for pop-in animations).
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 anchor = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 size = new(100, 100);
    public bool fill;
    /// <summary>Children outside the rectangle are not drawn (scroll views set this).</summary>
    public bool clip;

    public float width { get => size.X; set => size = new(value, size.Y); }
    public float height { get => size.Y; set => size = new(size.X, value); }

    /// <summary>Rectangle on the design canvas and the accumulated scale.</summary>
    public Rect GetScreenRect() => Compute(out _);

    public Rect Compute(out float scale)
    {
        Rect parentRect; float parentScale;
        var p = transform.parent;
        UIRect? pr = null;
        while (p != null && (pr = p.gameObject.GetComponent<UIRect>()) == null) p = p.parent;
        if (pr != null) parentRect = pr.Compute(out parentScale);
        else { parentRect = new Rect(0, 0, Camera.DesignWidth, Camera.DesignHeight); parentScale = 1f; }
        float k = parentScale * transform.localScale.X;
        scale = k;
        if (fill)
        {
            var c0 = parentRect.center;
            float w0 = parentRect.width * transform.localScale.X, h0 = parentRect.height * transform.localScale.Y;
            return new Rect(c0.X - w0 / 2, c0.Y - h0 / 2, w0, h0);
        }
        var c = new Vector2(parentRect.x + anchor.X * parentRect.width, parentRect.y + anchor.Y * parentRect.height) + anchoredPosition * parentScale;
        float w = size.X * k, h = size.Y * parentScale * transform.localScale.Y;
        return new Rect(c.X - w / 2, c.Y - h / 2, w, h);
    }
}

/// <summary>Opacity and input switch for a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

public sealed class UIImage : Component
{
    /// <summary>Sprite name; null draws a plain (rounded) rectangle in <see cref="color"/>.</summary>
    public string? sprite;
    public Color color = Color.white;
    public float fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.None;
    /// <summary>Horizontal fills from the left (0) or right (1); radial from the top, clockwise.</summary>
    public int fillOrigin;
    public bool raycastTarget = true;
    public bool enabled = true;
    public float cornerRadius;
    public Color outlineColor = Color.clear;
    public float outlineWidth;
    public bool preserveAspect = true;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public sealed class UIText : Component
{
    public string text = "";
    public float fontSize = 28;
    public Color color = Color.white;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold = true;
    public bool wrap = true;
    public Color outlineColor = new(0, 0, 0, 0.6f);
    public bool enabled = true;
}

/// <summary>A pressable widget; <see cref="onClick"/> runs on release over it, or on its key.</summary>
public sealed class UIButton : Component
{
    public readonly List<Action> onClick = new();
    public bool interactable = true;
    /// <summary>The action that presses it; the desktop shows the action's bound key in a badge on it.</summary>
    public InputAction? action;
    /// <summary>False: the badge shows the action's key, but something else answers it (a panel's back, the pause).</summary>
    public bool pressedByAction = true;
    public bool navigable = true;
    /// <summary>Tinted while pressed or disabled; usually the button's own image.</summary>
    public UIImage? targetGraphic;
    public bool isPressed { get; internal set; }
    public bool isFocused { get; internal set; }
    public int clickCount { get; private set; }

    public void AddListener(Action a) => onClick.Add(a);

    /// <summary>Presses it as a player would (used by keys, focus and tests).</summary>
    public void Click()
    {
        if (!interactable || !gameObject.activeInHierarchy) return;
        clickCount++;
        foreach (var a in onClick.ToArray()) a();
    }
}

public sealed class UIToggle : Component
{
    private bool _isOn;
    public readonly List<Action<bool>> onValueChanged = new();
    public bool interactable = true;
    public bool isOn
    {
        get => _isOn;
        set { if (_isOn == value) return; _isOn = value; foreach (var a in onValueChanged.ToArray()) a(value); }
    }
    /// <summary>Sets the state without calling listeners (screens showing stored values).</summary>
    public void SetIsOnWithoutNotify(bool v) => _isOn = v;
    public void Toggle() { if (interactable) isOn = !isOn; }
}

public sealed class UIInputField : Component
{
    private string _text = "";
    /// <summary>Most characters, counted as a reader counts them (an emoji is one).</summary>
    public int characterLimit = 16;
    /// <summary>Which typed code points the field takes; the others are refused and <see cref="onRefused"/> is told.</summary>
    public Func<int, bool>? accepts;
    public readonly List<Action> onRefused = new();
    public string placeholder = "";
    public bool interactable = true;
    public readonly List<Action<string>> onEndEdit = new();
    /// <summary>Return ended the edit (after <see cref="onEndEdit"/>): the field's form goes on.</summary>
    public readonly List<Action<string>> onSubmit = new();
    public readonly List<Action<string>> onValueChanged = new();
    public bool isFocused { get; internal set; }
    public float fontSize = 28;
    /// <summary>Shown as dots (a password); the text itself is unchanged.</summary>
    public bool masked;
    public string shownText
    {
        get
        {
            if (!masked) return _text;
            if (_dots.Length != _text.Length) _dots = new string('\u2022', _text.Length);
            return _dots;
        }
    }
    private string _dots = "";

    public string text
    {
        get => _text;
        set
        {
            var v = TextGlyphs.Cut(TextGlyphs.WithoutInvisible(value ?? ""), characterLimit);
            if (v == _text) return;
            _text = v;
            foreach (var a in onValueChanged.ToArray()) a(v);
        }
    }

    /// <summary>Typed text: invisible characters are dropped, refused ones reported, the limit applied.</summary>
    public void Type(string typed)
    {
        if (typed.Length == 0) return;
        var kept = new System.Text.StringBuilder(typed.Length);
        bool refused = false;
        foreach (var r in typed.EnumerateRunes())
        {
            if (TextGlyphs.IsInvisible(r)) continue;
            if (accepts != null && !accepts(r.Value)) { refused = true; continue; }
            kept.Append(r.ToString());
        }
        if (kept.Length > 0) text = _text + kept;
        if (refused) foreach (var a in onRefused.ToArray()) a();
    }

    /// <summary>Removes the last whole character.</summary>
    public void Backspace() => text = TextGlyphs.DropLast(_text);

    public void Focus() { if (interactable) { isFocused = true; GameHost.Current?.UI.SetTextFocus(this); } }
    public void EndEdit()
    {
        if (!isFocused) return;
        isFocused = false;
        GameHost.Current?.UI.SetTextFocus(null);
        foreach (var a in onEndEdit.ToArray()) a(_text);
    }

    /// <summary>Ends the edit as Return does.</summary>
    public void Submit()
    {
        if (!isFocused) return;
        EndEdit();
        foreach (var a in onSubmit.ToArray()) a(_text);
    }
}

/// <summary>
/// A vertical scroll view: the <see cref="content"/> child (anchored at the view's top) moves up and
/// down inside this clipped rectangle. <see cref="scrollY"/> is how far the content is moved up from
/// showing its top edge, in design pixels.
/// </summary>
public sealed class UIScrollView : Behaviour
{
    public UIRect? content;
    public float contentHeight = 1000;
    public float velocity;
    public float decelerationRate = 0.135f;
    public bool inertia = true;
    /// <summary>Off: the player cannot drag or wheel it; code can still place the content.</summary>
    public bool vertical = true;
    public bool dragging { get; internal set; }

    /// <summary>Largest scroll offset.</summary>
    public float MaxScroll
    {
        get
        {
            var r = GetComponent<UIRect>();
            return MathF.Max(0, contentHeight - (r?.size.Y ?? 0));
        }
    }

    public float scrollY
    {
        get => content == null ? 0 : content.anchoredPosition.Y + contentHeight / 2;
        set { if (content != null) content.anchoredPosition = new Vector2(content.anchoredPosition.X, value - contentHeight / 2); }
    }

    /// <summary>0 at the bottom of the content, 1 at the top.</summary>
    public float verticalNormalizedPosition
    {
        get => MaxScroll <= 0 ? 0 : 1f - Math.Clamp(scrollY / MaxScroll, 0, 1);
        set => scrollY = (1f - Math.Clamp(value, 0, 1)) * MaxScroll;
    }

    public void ScrollBy(float dy) => scrollY = Math.Clamp(scrollY + dy, 0, MaxScroll);

    protected override void Update()
    {
        if (dragging || !inertia || MathF.Abs(velocity) < 1f) { if (!dragging) velocity = 0; return; }
        ScrollBy(velocity * Time.unscaledDeltaTime);
        velocity *= MathF.Pow(decelerationRate, Time.unscaledDeltaTime);
        if (scrollY <= 0 || scrollY >= MaxScroll) velocity = 0;
    }
}

/// <summary>
/// Marks a screen or dialog for keyboard and gamepad navigation: focus moves among its buttons,
/// and the back action calls <see cref="onBack"/>. The topmost active scope has the keyboard.
/// </summary>
public sealed class UIScope : Component
{
    public Action? onBack;
    public UIButton? defaultButton;
    /// <summary>Off: Left and Right do not move the focus, the screen uses them itself (a carousel).</summary>
    public bool horizontalNavigation = true;
    /// <summary>
    /// While this scope is on top, keys press only its own buttons and its default button (which may sit
    /// elsewhere, under a guide that points at it); the buttons behind it do not answer their keys.
    /// </summary>
    public bool modal;
    /// <summary>On: left for another screen and opened again, it gives the focus back where it was (the home screen's doors).</summary>
    public bool remembersFocus;

    /// <summary>Does a key press reach this button while the scope is on top?</summary>
    public bool Reaches(UIButton b) => !modal || b == defaultButton || b.transform.IsChildOf(transform);
}

/// <summary>
/// A region the pointer can drag sideways or up and down (a carousel): a press that moves more than
/// <see cref="Threshold"/> pixels becomes a drag, reported in design pixels, and is not a click on the
/// button it began on. The wheel over the region is reported too.
/// </summary>
public sealed class UIDragArea : Component
{
    public const float Threshold = 6f;
    public Action? onBeginDrag;
    /// <summary>Movement since the last report, design pixels (y up).</summary>
    public Action<Vector2>? onDrag;
    public Action? onEndDrag;
    /// <summary>Wheel notches: positive away from the player.</summary>
    public Action<float>? onWheel;
    public bool dragging { get; internal set; }
}
