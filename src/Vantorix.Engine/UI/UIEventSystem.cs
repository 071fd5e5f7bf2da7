using System.Numerics;
using Vantorix.Engine.Core;
using Vantorix.Engine.Input;

namespace Vantorix.Engine.UI;

/// <summary>
/// Routes pointer, wheel, keys and gamepad to the UI before the world sees them. A press that lands
/// on a UI element that takes input is marked as over the UI, so the arena ignores it.
/// </summary>
public sealed class UIEventSystem
{
    private readonly List<GameObject> _drawList = new();
    private readonly List<Canvas> _canvases = new();
    private UIButton? _pressed;
    private UIToggle? _pressedToggle;
    private UIScrollView? _dragScroll;
    private float _dragLastY;
    private UIDragArea? _dragArea;
    private Vector2 _dragStart, _dragLast;
    private bool _pointerBeganOverUI;
    private UIInputField? _textFocus;
    private UIScope? _lastScope;

    /// <summary>Arrow keys and the stick move a focus among buttons (menus turn this on; the fight turns it off).</summary>
    public bool keyboardNavigation = true;
    public UIButton? focused { get; private set; }

    /// <summary>
    /// How much larger than their labels ask menu and HUD text is drawn (1, 1.25 or 1.5, the player's
    /// text size); the drawing keeps each label inside its box, wrapping or easing the size back.
    /// </summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Set: the drawing reports every label whose text does not fit its box (a layout check).</summary>
    public TextFitReport? TextFit { get; set; }
    public bool PointerOverUI => _pointerBeganOverUI;
    /// <summary>An input field has the keyboard: keys are text, not commands.</summary>
    public bool isTyping => _textFocus != null;
    /// <summary>A key is being captured for rebinding: keys are not commands until it is done.</summary>
    public bool isCapturingKey => _capture != null;
    private KeyCapture? _capture;
    private int _captureFrame;

    /// <summary>Hands the next key or pad press to <paramref name="capture"/> (replacing one still waiting).</summary>
    public void BeginCapture(KeyCapture capture)
    {
        var old = _capture;
        _capture = capture;
        _captureFrame = Time.frameCount;
        old?.Cancel();
    }

    /// <summary>Drops a capture still waiting (its owner closed); it reports itself cancelled.</summary>
    public void EndCapture()
    {
        var c = _capture;
        _capture = null;
        c?.Cancel();
    }

    private void FeedCapture(InputState input)
    {
        // The press that started it (a click, Enter) belongs to the frame it started in.
        if (_captureFrame == Time.frameCount) return;
        var c = _capture!;
        c.Feed(input);
        if (c.outcome == KeyCapture.Outcome.Waiting) return;
        if (_capture == c) _capture = null;
        input.ConsumeAll();
    }

    internal void SetTextFocus(UIInputField? f)
    {
        if (_textFocus != null && _textFocus != f) _textFocus.isFocused = false;
        _textFocus = f;
    }

    /// <summary>UI objects in drawing order (back to front), active only. Reuses one list.</summary>
    public IReadOnlyList<GameObject> CollectDrawList(GameHost host) => CollectDrawList(host, int.MinValue);

    /// <summary>The same, of the canvases whose sorting order is at least <paramref name="minOrder"/> only.</summary>
    public IReadOnlyList<GameObject> CollectDrawList(GameHost host, int minOrder)
    {
        _drawList.Clear();
        _canvases.Clear();
        // Index loops: a foreach over the read-only list view would box its enumerator every frame.
        var roots = host.Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (!r.activeInHierarchy) continue;
            var c = r.GetComponent<Canvas>();
            if (c != null && c.sortingOrder >= minOrder) _canvases.Add(c);
        }
        // Stable insertion sort by sorting order (no allocation).
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i]; int j = i - 1;
            while (j >= 0 && _canvases[j].sortingOrder > c.sortingOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        for (int i = 0; i < _canvases.Count; i++) Walk(_canvases[i].gameObject);
        return _drawList;
    }

    private void Walk(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        _drawList.Add(go);
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i).gameObject);
    }

    /// <summary>Effective opacity and whether the subtree takes input.</summary>
    public static (float alpha, bool interactable) GroupState(GameObject go)
    {
        float a = 1f; bool inter = true;
        for (var t = go.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null) continue;
            a *= g.alpha;
            if (!g.interactable || !g.blocksRaycasts) inter = false;
        }
        return (a, inter);
    }

    /// <summary>Is the point inside every clipping ancestor of the object?</summary>
    public static bool InsideClips(GameObject go, Vector2 p)
    {
        for (var t = go.transform.parent; t != null; t = t.parent)
        {
            var r = t.gameObject.GetComponent<UIRect>();
            if (r != null && r.clip && !r.GetScreenRect().Contains(p)) return false;
        }
        return true;
    }

    /// <summary>The front-most object under the point that takes input (button, toggle, field, scroll view, drag area or a blocking image).</summary>
    public GameObject? HitTest(GameHost host, Vector2 p)
    {
        var list = CollectDrawList(host);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var go = list[i];
            var rect = go.GetComponent<UIRect>();
            if (rect == null) continue;
            bool takes = go.GetComponent<UIButton>() != null || go.GetComponent<UIToggle>() != null || go.GetComponent<UIInputField>() != null
                         || go.GetComponent<UIScrollView>() != null || go.GetComponent<UIDragArea>() != null;
            var img = go.GetComponent<UIImage>();
            if (!takes && !(img != null && img.enabled && img.raycastTarget)) continue;
            if (!rect.GetScreenRect().Contains(p) || !InsideClips(go, p)) continue;
            if (!GroupState(go).interactable) continue;
            return go;
        }
        return null;
    }

    internal void Process(GameHost host)
    {
        var input = host.Input;
        var p = input.mousePosition;

        if (input.mouseDown[0])
        {
            var hit = HitTest(host, p);
            _pointerBeganOverUI = hit != null;
            _pressed = null; _dragScroll = null; _dragArea = null;
            if (hit != null)
            {
                var b = hit.GetComponent<UIButton>();
                if (b != null && b.interactable) { _pressed = b; b.isPressed = true; }
                _pressedToggle = hit.GetComponent<UIToggle>();
                var field = hit.GetComponent<UIInputField>();
                if (field != null) field.Focus();
                else if (_textFocus != null) _textFocus.EndEdit();
                _dragScroll = hit.GetComponentInParent<UIScrollView>();
                if (_dragScroll != null && !_dragScroll.vertical) _dragScroll = null;
                if (_dragScroll != null) { _dragScroll.dragging = true; _dragScroll.velocity = 0; _dragLastY = p.Y; }
                _dragArea = hit.GetComponentInParent<UIDragArea>();
                _dragStart = _dragLast = p;
            }
            else if (_textFocus != null) _textFocus.EndEdit();
        }

        if (_dragScroll != null && input.mouseHeld[0])
        {
            float dy = p.Y - _dragLastY;
            if (MathF.Abs(dy) > 0.01f)
            {
                _dragScroll.ScrollBy(dy);
                _dragScroll.velocity = dy / Time.unscaledDeltaTime;
                // A drag is not a press on whatever button it started on.
                if (MathF.Abs(dy) > 4f && _pressed != null) { _pressed.isPressed = false; _pressed = null; }
            }
            _dragLastY = p.Y;
        }

        if (_dragArea != null && input.mouseHeld[0])
        {
            // Past a few pixels the press becomes a drag and is no longer a click on what it began on.
            if (!_dragArea.dragging && Vector2.Distance(p, _dragStart) > UIDragArea.Threshold)
            {
                _dragArea.dragging = true;
                if (_pressed != null) { _pressed.isPressed = false; _pressed = null; }
                _dragArea.onBeginDrag?.Invoke();
                _dragArea.onDrag?.Invoke(p - _dragStart);
            }
            else if (_dragArea.dragging && p != _dragLast) _dragArea.onDrag?.Invoke(p - _dragLast);
            _dragLast = p;
        }

        if (input.mouseUp[0])
        {
            if (_dragArea != null)
            {
                if (_dragArea.dragging) { _dragArea.dragging = false; _dragArea.onEndDrag?.Invoke(); }
                _dragArea = null;
            }
            if (_pressed != null)
            {
                var b = _pressed;
                b.isPressed = false;
                _pressed = null;
                var r = b.GetComponent<UIRect>();
                if (r != null && r.GetScreenRect().Contains(p) && b.gameObject.activeInHierarchy) b.Click();
            }
            if (_pressedToggle != null)
            {
                var tg = _pressedToggle;
                _pressedToggle = null;
                var r = tg.GetComponent<UIRect>();
                if (r != null && r.GetScreenRect().Contains(p) && tg.gameObject.activeInHierarchy) tg.Toggle();
            }
            if (_dragScroll != null) { _dragScroll.dragging = false; _dragScroll = null; }
        }

        for (int i = 0; i < input.Touches.Count; i++)
        {
            var touch = input.Touches[i];
            if (touch.phase == TouchPhase.Began ? HitTest(host, touch.position) != null : _pointerBeganOverUI)
                input.MarkTouchOverUI(i);
        }
        if (!input.mouseHeld[0] && !input.mouseUp[0] && !input.mouseDown[0]) _pointerBeganOverUI = false;

        if (input.mouseWheel != 0)
        {
            var hit = HitTest(host, p);
            var sv = hit?.GetComponentInParent<UIScrollView>();
            if (sv != null && sv.vertical) sv.ScrollBy(-input.mouseWheel * 80f);
            else hit?.GetComponentInParent<UIDragArea>()?.onWheel?.Invoke(input.mouseWheel);
        }

        if (_textFocus != null)
        {
            // A dialog that opens typing still takes the focus off the screen below it.
            if (keyboardNavigation) FollowScope(TopScope(host));
            // A pad has no letters: its press leaves the field, and the dialog's buttons answer it as usual.
            if (input.PadsDown.Count > 0) _textFocus.EndEdit();
            else
            {
                TypeInto(host, _textFocus, input);
                return;
            }
        }
        if (_capture != null)
        {
            if (_capture.outcome != KeyCapture.Outcome.Waiting) _capture = null;
            else { FeedCapture(input); return; }
        }

        HandleHotkeys(host, input);
        if (keyboardNavigation) Navigate(host, input);
    }

    // A field's own editing keys, as a system text box has them: not commands of the game.
    private void TypeInto(GameHost host, UIInputField f, InputState input)
    {
        if (!f.gameObject.activeInHierarchy) { f.EndEdit(); return; }
        f.Type(input.TypedText);
        if (input.GetKeyDown(KeyCode.Backspace)) f.Backspace();
        if (input.GetKeyDown(KeyCode.Tab)) { NextField(host, f, input.GetKey(KeyCode.LeftShift) ? -1 : 1); return; }
        if (input.GetKeyDown(KeyCode.Return)) f.Submit();
        else if (input.GetKeyDown(KeyCode.Escape)) f.EndEdit();
    }

    private readonly List<UIInputField> _fields = new();

    /// <summary>Tab (Shift+Tab) goes on to the next (previous) field of the same screen or dialog, round the end.</summary>
    private void NextField(GameHost host, UIInputField from, int step)
    {
        var scope = from.gameObject.GetComponentInParent<UIScope>();
        _fields.Clear();
        var list = CollectDrawList(host);
        for (int i = 0; i < list.Count; i++)
        {
            var f = list[i].GetComponent<UIInputField>();
            if (f != null && f.interactable && (scope == null || f.transform.IsChildOf(scope.transform))) _fields.Add(f);
        }
        int at = _fields.IndexOf(from);
        if (_fields.Count < 2 || at < 0) return;
        var to = _fields[(at + step + _fields.Count) % _fields.Count];
        from.EndEdit();
        to.Focus();
    }

    private void HandleHotkeys(GameHost host, InputState input)
    {
        // Most frames nothing went down: skip collecting the draw list for nothing.
        if (!input.AnyPressed) return;
        var top = TopScope(host);
        var list = CollectDrawList(host);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var b = list[i].GetComponent<UIButton>();
            if (b == null || !b.interactable || b.action == null || !b.pressedByAction) continue;
            if (top != null && !top.Reaches(b)) continue;
            if (!input.Pressed(b.action) || !GroupState(b.gameObject).interactable) continue;
            // The front-most button answering a press takes it: a dialog's Enter does not also reach the fight.
            input.Consume(b.action);
            b.Click();
        }
    }

    /// <summary>The front-most active scope: it owns the keyboard focus and the back action.</summary>
    public UIScope? TopScope(GameHost host)
    {
        var list = CollectDrawList(host);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var s = list[i].GetComponent<UIScope>();
            if (s != null) return s;
        }
        return null;
    }

    private readonly List<UIButton> _candidates = new();

    // Where the focus was on the screens under the one on top, to give it back when they come back.
    private readonly Dictionary<UIScope, UIButton> _resume = new();
    private readonly List<UIScope> _stale = new();

    /// <summary>
    /// The top scope changed: the one left keeps its focus while it stays open below (a dialog over it) or
    /// when it remembers it (<see cref="UIScope.remembersFocus"/>); the one on top gets its own back, else its default.
    /// </summary>
    private void FollowScope(UIScope? scope)
    {
        if (scope == _lastScope) return;
        var left = _lastScope;
        if (left != null && !left.gameObject.isDestroyed && focused != null && focused.transform.IsChildOf(left.transform)
            && (left.gameObject.activeInHierarchy || left.remembersFocus))
            _resume[left] = focused;
        _stale.Clear();
        foreach (var (s, _) in _resume)
            if (s.gameObject.isDestroyed || (!s.gameObject.activeInHierarchy && !s.remembersFocus)) _stale.Add(s);
        foreach (var s in _stale) _resume.Remove(s);
        _lastScope = scope;
        if (scope != null && _resume.Remove(scope, out var back) && Usable(back, scope)) { SetFocus(back); return; }
        SetFocus(scope?.defaultButton);
    }

    private bool Usable(UIButton b, UIScope? scope) =>
        !b.gameObject.isDestroyed && b.gameObject.activeInHierarchy && b.interactable && b.navigable
        && (scope == null || b.transform.IsChildOf(scope.transform)) && GroupState(b.gameObject).interactable;

    // The focused button went out of sight and the focus moved to its nearest neighbour: the default
    // button takes it back when it shows again, unless the player moved the focus meanwhile.
    private bool _recovered;
    // Where a hidden button had the focus while nothing else could take it yet (a body shown a moment later).
    private Vector2? _lostAt;

    /// <summary>The focused button was hidden: the focus goes to the nearest button still shown, so it stays visible.</summary>
    private void Recover(GameHost host, UIScope? scope, Vector2 from)
    {
        SetFocus(null);
        CollectCandidates(host, scope);
        UIButton? best = null; float bestDist = float.MaxValue;
        foreach (var c in _candidates)
        {
            float d = Vector2.DistanceSquared(c.GetComponent<UIRect>()!.GetScreenRect().center, from);
            if (d < bestDist) { bestDist = d; best = c; }
        }
        if (best == null) { _lostAt = from; return; }
        SetFocus(best);
        Reveal(best);
        _recovered = true;
    }

    private void Navigate(GameHost host, InputState input)
    {
        var scope = TopScope(host);
        FollowScope(scope);
        if (input.Pressed(UIActions.Back) && scope?.onBack != null) { input.Consume(UIActions.Back); scope.onBack(); return; }

        Vector2 dir = Vector2.Zero;
        bool sideways = scope == null || scope.horizontalNavigation;
        if (input.Pressed(UIActions.Up)) dir = new(0, 1);
        else if (input.Pressed(UIActions.Down)) dir = new(0, -1);
        else if (sideways && input.Pressed(UIActions.Left)) dir = new(-1, 0);
        else if (sideways && input.Pressed(UIActions.Right)) dir = new(1, 0);

        if (focused != null && !focused.gameObject.activeInHierarchy) Recover(host, scope, focused.GetComponent<UIRect>()?.GetScreenRect().center ?? Vector2.Zero);
        else if (focused == null && _lostAt is Vector2 lostAt) Recover(host, scope, lostAt);
        else if (focused != null && !focused.interactable) SetFocus(null);
        else if (_recovered && scope?.defaultButton is { } home && home != focused && Usable(home, null)) { SetFocus(home); _recovered = false; }

        if (dir != Vector2.Zero)
        {
            CollectCandidates(host, scope);
            if (_candidates.Count == 0) return;
            if (focused == null)
            {
                // A default that is hidden or off now gives way to the first button that can be pressed.
                var d = scope?.defaultButton;
                SetFocus(d != null && _candidates.Contains(d) ? d : _candidates[0]);
                return;
            }
            var from = focused.GetComponent<UIRect>()!.GetScreenRect().center;
            UIButton? best = null; float bestScore = float.MaxValue;
            foreach (var c in _candidates)
            {
                if (c == focused) continue;
                var d = c.GetComponent<UIRect>()!.GetScreenRect().center - from;
                float along = Vector2.Dot(d, dir);
                if (along <= 1f) continue;
                float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
                float score = along + across * 2f;
                if (score < bestScore) { bestScore = score; best = c; }
            }
            if (best != null) { SetFocus(best); Reveal(best); }
        }
        else if (input.Pressed(UIActions.Confirm) && focused != null) { input.Consume(UIActions.Confirm); focused.Click(); }
    }

    private void CollectCandidates(GameHost host, UIScope? scope)
    {
        _candidates.Clear();
        var list = CollectDrawList(host);
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            var b = go.GetComponent<UIButton>();
            if (b == null || !b.interactable || !b.navigable || go.GetComponent<UIRect>() == null) continue;
            if (scope != null && !go.transform.IsChildOf(scope.transform)) continue;
            if (!GroupState(go).interactable) continue;
            _candidates.Add(b);
        }
    }

    /// <summary>Scrolls a scroll view holding the button so the button shows whole (keys and pad reach every row).</summary>
    public static void Reveal(UIButton b)
    {
        var sv = b.gameObject.GetComponentInParent<UIScrollView>();
        var view = sv?.GetComponent<UIRect>();
        var own = b.GetComponent<UIRect>();
        if (sv == null || view == null || own == null) return;
        const float margin = 12f;
        Rect v = view.GetScreenRect(), r = own.GetScreenRect();
        if (r.y < v.y + margin) sv.ScrollBy(v.y + margin - r.y);
        else if (r.yMax > v.yMax - margin) sv.ScrollBy(-(r.yMax - (v.yMax - margin)));
    }

    public void SetFocus(UIButton? b)
    {
        if (focused != null) focused.isFocused = false;
        focused = b;
        if (b != null) b.isFocused = true;
        _recovered = false;
        _lostAt = null;
    }
}
