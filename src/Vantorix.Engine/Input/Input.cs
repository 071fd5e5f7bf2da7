using System.Numerics;
using Vantorix.Engine.Core;

namespace Vantorix.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public TouchPhase phase;
    /// <summary>Design pixels, origin bottom left.</summary>
    public Vector2 position;
    public Vector2 deltaPosition;
    /// <summary>The touch began on a UI element that takes presses; the arena ignores it.</summary>
    public bool overUI;
}

/// <summary>Keys the game knows about; the desktop backend maps physical keys to these.</summary>
public enum KeyCode
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Return, Escape, Backspace, Tab, LeftArrow, RightArrow, UpArrow, DownArrow,
    LeftShift, LeftControl, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, Delete, Home, End, PageUp, PageDown,
}

/// <summary>Gamepad buttons, named by position (south = A on most pads).</summary>
public enum PadButton { None, South, East, West, North, LeftShoulder, RightShoulder, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight, LeftTrigger, RightTrigger }

/// <summary>
/// What the player is doing this frame. The desktop backend (or a test) fills it before each frame.
/// Game code asks for actions (<see cref="Pressed"/>, <see cref="Held"/>), never for keys: which keys
/// an action has is the bindings table's business, so it starts empty and the game hands it its table.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> _held = new(), _down = new(), _up = new(), _usedKeys = new();
    private readonly HashSet<PadButton> _padHeld = new(), _padDown = new(), _usedPads = new();
    private readonly List<Touch> _touches = new();
    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>Mouse position in design pixels (origin bottom left).</summary>
    public Vector2 mousePosition;
    public bool[] mouseHeld = new bool[3];
    public bool[] mouseDown = new bool[3];
    public bool[] mouseUp = new bool[3];
    public float mouseWheel;
    /// <summary>Left stick, -1..1 each axis (y up).</summary>
    public Vector2 stick;
    public bool hasFocus = true;

    /// <summary>The player's bindings. Empty until the game sets them: no key does anything before.</summary>
    public BindingTable Bindings { get; set; } = BindingTable.Empty;

    public IReadOnlyList<Touch> Touches => _touches;
    public string TypedText => _typed.ToString();

    // ---- written by the backend ----
    public void SetKey(KeyCode k, bool held)
    {
        if (held && _held.Add(k)) _down.Add(k);
        else if (!held && _held.Remove(k)) _up.Add(k);
    }
    /// <summary>A key held down repeats (the system's key repeat): a fresh press without a release.</summary>
    public void RepeatKey(KeyCode k)
    {
        if (_held.Contains(k)) _down.Add(k); else SetKey(k, true);
    }
    public void SetPad(PadButton b, bool held)
    {
        if (held && _padHeld.Add(b)) _padDown.Add(b);
        else if (!held) _padHeld.Remove(b);
    }
    public void Type(char c) => _typed.Append(c);
    public void SetTouch(Touch t) { _touches.Clear(); _touches.Add(t); }
    public void ClearTouches() => _touches.Clear();
    internal void MarkTouchOverUI(int index) { var t = _touches[index]; t.overUI = true; _touches[index] = t; }

    // ---- hold or toggle ----

    /// <summary>
    /// Toggle: a press of a latching action starts it and the next press stops it, for players who cannot
    /// hold a key down; hold (off): it lasts while held, as usual. The stick's pushes then press too.
    /// </summary>
    public bool ToggleHolds
    {
        get => _toggleHolds;
        set { if (_toggleHolds != value) { _toggleHolds = value; ReleaseLatches(); } }
    }
    private bool _toggleHolds;

    private sealed class Latch
    {
        public required InputAction action;
        public InputAction? opposite;
        public Vector2 stick;
        public bool on;
    }
    private readonly List<Latch> _latches = new();
    private bool _stickOut;

    /// <summary>
    /// Makes <paramref name="a"/> latch in toggle mode. Starting it stops <paramref name="opposite"/> (left
    /// after right turns round in one press); a push of the stick from rest toward <paramref name="stickDirection"/>
    /// presses it.
    /// </summary>
    public void AddLatch(InputAction a, InputAction? opposite, Vector2 stickDirection)
    {
        _latches.RemoveAll(l => l.action == a);
        _latches.Add(new Latch { action = a, opposite = opposite, stick = stickDirection });
    }

    /// <summary>Every latched action stops (the fight stood still or ended).</summary>
    public void ReleaseLatches()
    {
        foreach (var l in _latches) l.on = false;
    }

    /// <summary>Is any action latched on now?</summary>
    public bool AnyLatched => _latches.Exists(l => l.on);

    /// <summary>The stick as the fight reads it for movement: in toggle mode its pushes press the latches instead.</summary>
    public Vector2 HeldStick => _toggleHolds && _latches.Count > 0 ? Vector2.Zero : stick;

    /// <summary>The frame's presses are all in: the latches follow them (before anything reads them).</summary>
    internal void BeginFrame()
    {
        if (!_toggleHolds || _latches.Count == 0) return;
        float len = stick.Length();
        bool push = !_stickOut && len > 0.6f;
        if (len > 0.6f) _stickOut = true;
        else if (len < 0.3f) _stickOut = false;
        var dir = len > 0 ? stick / len : Vector2.Zero;
        for (int i = 0; i < _latches.Count; i++)
        {
            var l = _latches[i];
            if (!Pressed(l.action) && !(push && Vector2.Dot(dir, l.stick) > 0.5f)) continue;
            l.on = !l.on;
            if (!l.on || l.opposite == null) continue;
            foreach (var o in _latches) if (o.action == l.opposite) o.on = false;
        }
    }

    private Latch? LatchOf(InputAction a)
    {
        for (int i = 0; i < _latches.Count; i++) if (_latches[i].action == a) return _latches[i];
        return null;
    }

    /// <summary>Clears the one-frame edges after a frame ran.</summary>
    public void EndFrame()
    {
        _down.Clear(); _up.Clear(); _padDown.Clear(); _typed.Clear();
        _usedKeys.Clear(); _usedPads.Clear();
        Array.Clear(mouseDown); Array.Clear(mouseUp);
        mouseWheel = 0;
    }

    // ---- read by the game ----

    /// <summary>One of the action's keys or pad buttons went down this frame (and no button took that press).</summary>
    public bool Pressed(InputAction a)
    {
        if (!Live(a)) return false;
        var b = Bindings[a];
        for (int i = 0; i < b.Keys.Count; i++)
        {
            var k = b.Keys[i];
            if (_down.Contains(k.Key) && !_usedKeys.Contains(k.Key) && ModifierHeld(k)) return true;
        }
        for (int i = 0; i < b.Pads.Count; i++)
            if (_padDown.Contains(b.Pads[i]) && !_usedPads.Contains(b.Pads[i])) return true;
        return false;
    }

    /// <summary>One of the action's keys or pad buttons is down; in toggle mode, a latching action is latched on.</summary>
    public bool Held(InputAction a)
    {
        if (!Live(a)) return false;
        if (_toggleHolds && LatchOf(a) is { } latch) return latch.on;
        var b = Bindings[a];
        for (int i = 0; i < b.Keys.Count; i++)
            if (_held.Contains(b.Keys[i].Key) && ModifierHeld(b.Keys[i])) return true;
        for (int i = 0; i < b.Pads.Count; i++)
            if (_padHeld.Contains(b.Pads[i])) return true;
        return false;
    }

    /// <summary>This frame's press of the action is taken (a button answered it): nothing else sees it.</summary>
    public void Consume(InputAction a)
    {
        var b = Bindings[a];
        for (int i = 0; i < b.Keys.Count; i++) if (_down.Contains(b.Keys[i].Key)) _usedKeys.Add(b.Keys[i].Key);
        for (int i = 0; i < b.Pads.Count; i++) if (_padDown.Contains(b.Pads[i])) _usedPads.Add(b.Pads[i]);
    }

    /// <summary>Every press of this frame is taken (a key was just captured for rebinding).</summary>
    internal void ConsumeAll()
    {
        _usedKeys.UnionWith(_down);
        _usedPads.UnionWith(_padDown);
    }

    private bool ModifierHeld(KeyChord k) => k.Modifier == KeyCode.None || _held.Contains(k.Modifier);
    private static bool Live(InputAction a) => a.Context != InputContext.Developer || Input.DeveloperMode;

    // Raw keys, for the engine's own text fields and key capture only: game code asks for actions.
    internal bool GetKey(KeyCode k) => _held.Contains(k);
    internal bool GetKeyDown(KeyCode k) => _down.Contains(k);
    internal bool AnyPressed => _down.Count > 0 || _padDown.Count > 0;
    internal HashSet<KeyCode> KeysDown => _down;
    internal HashSet<KeyCode> KeysUp => _up;
    internal HashSet<PadButton> PadsDown => _padDown;
}

/// <summary>Static access to the current frame's input, as game code reads it.</summary>
public static class Input
{
    public static InputState State { get => World.Current.Input; internal set => World.Current.Input = value; }
    public static int touchCount => State.Touches.Count;
    public static Touch GetTouch(int i) => State.Touches[i];
    public static Vector3 mousePosition => State.mousePosition.XY0();
    /// <summary>The action was pressed this frame.</summary>
    public static bool Pressed(InputAction a) => State.Pressed(a);
    /// <summary>The action is held down.</summary>
    public static bool Held(InputAction a) => State.Held(a);
    /// <summary>Set by the desktop build with --dev; developer actions answer only then.</summary>
    public static bool DeveloperMode { get => World.Current.DeveloperMode; set => World.Current.DeveloperMode = value; }
}

/// <summary>The menu navigation every screen shares; the UI reads these, screens may too.</summary>
public static class UIActions
{
    public static readonly InputAction Up = new("up", InputContext.Menu);
    public static readonly InputAction Down = new("down", InputContext.Menu);
    public static readonly InputAction Left = new("left", InputContext.Menu);
    public static readonly InputAction Right = new("right", InputContext.Menu);
    public static readonly InputAction Confirm = new("confirm", InputContext.Menu);
    public static readonly InputAction Back = new("back", InputContext.Menu);
}
