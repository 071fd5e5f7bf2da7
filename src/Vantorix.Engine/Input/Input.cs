using System.Numerics;

namespace Vantorix.Engine;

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
/// What the player is doing this frame. The desktop backend (or a test) fills it before each frame;
/// gameplay reads actions, so bindings can change without touching game code.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> _held = new(), _down = new(), _up = new();
    private readonly HashSet<PadButton> _padHeld = new(), _padDown = new();
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<string, (KeyCode[] keys, PadButton[] pad)> _actions = new();
    private readonly System.Text.StringBuilder _typed = new();

    public InputState()
    {
        Bind("left", new[] { KeyCode.LeftArrow, KeyCode.A }, PadButton.DpadLeft);
        Bind("right", new[] { KeyCode.RightArrow, KeyCode.D }, PadButton.DpadRight);
        Bind("up", new[] { KeyCode.UpArrow, KeyCode.W }, PadButton.DpadUp);
        Bind("down", new[] { KeyCode.DownArrow, KeyCode.S }, PadButton.DpadDown);
        Bind("confirm", new[] { KeyCode.Return, KeyCode.Space }, PadButton.South);
        Bind("back", new[] { KeyCode.Escape, KeyCode.Backspace }, PadButton.East);
        Bind("pause", new[] { KeyCode.Escape }, PadButton.Start);
    }

    /// <summary>Mouse position in design pixels (origin bottom left).</summary>
    public Vector2 mousePosition;
    public bool[] mouseHeld = new bool[3];
    public bool[] mouseDown = new bool[3];
    public bool[] mouseUp = new bool[3];
    public float mouseWheel;
    /// <summary>Left stick, -1..1 each axis (y up).</summary>
    public Vector2 stick;
    public bool hasFocus = true;

    public IReadOnlyList<Touch> Touches => _touches;
    public string TypedText => _typed.ToString();

    public void Bind(string action, KeyCode[] keys, params PadButton[] pad) => _actions[action] = (keys, pad);
    public (KeyCode[] keys, PadButton[] pad) GetBinding(string action) => _actions.TryGetValue(action, out var b) ? b : (Array.Empty<KeyCode>(), Array.Empty<PadButton>());

    // ---- written by the backend ----
    public void SetKey(KeyCode k, bool held)
    {
        if (held && _held.Add(k)) _down.Add(k);
        else if (!held && _held.Remove(k)) _up.Add(k);
    }
    public void SetPad(PadButton b, bool held)
    {
        if (held && _padHeld.Add(b)) _padDown.Add(b);
        else if (!held) _padHeld.Remove(b);
    }
    public void Type(char c) => _typed.Append(c);
    public void SetTouches(IEnumerable<Touch> touches) { _touches.Clear(); _touches.AddRange(touches); }
    public void SetTouch(Touch t) { _touches.Clear(); _touches.Add(t); }
    public void ClearTouches() => _touches.Clear();
    internal void MarkTouchOverUI(int index) { var t = _touches[index]; t.overUI = true; _touches[index] = t; }

    /// <summary>Clears the one-frame edges after a frame ran.</summary>
    public void EndFrame()
    {
        _down.Clear(); _up.Clear(); _padDown.Clear(); _typed.Clear();
        Array.Clear(mouseDown); Array.Clear(mouseUp);
        mouseWheel = 0;
    }

    // ---- read by the game ----
    public bool GetKey(KeyCode k) => _held.Contains(k);
    public bool GetKeyDown(KeyCode k) => _down.Contains(k);
    public bool GetKeyUp(KeyCode k) => _up.Contains(k);
    public bool GetPad(PadButton b) => _padHeld.Contains(b);
    public bool GetPadDown(PadButton b) => _padDown.Contains(b);

    public bool GetAction(string action)
    {
        if (!_actions.TryGetValue(action, out var b)) return false;
        foreach (var k in b.keys) if (_held.Contains(k)) return true;
        foreach (var p in b.pad) if (_padHeld.Contains(p)) return true;
        return false;
    }

    public bool GetActionDown(string action)
    {
        if (!_actions.TryGetValue(action, out var b)) return false;
        foreach (var k in b.keys) if (_down.Contains(k)) return true;
        foreach (var p in b.pad) if (_padDown.Contains(p)) return true;
        return false;
    }
}

/// <summary>Static access to the current frame's input, as game code reads it.</summary>
public static class Input
{
    [ThreadStatic] private static InputState? _state;
    public static InputState State { get => _state ??= new InputState(); internal set => _state = value; }
    public static int touchCount => State.Touches.Count;
    public static Touch GetTouch(int i) => State.Touches[i];
    public static Vector3 mousePosition => State.mousePosition.XY0();
    public static bool GetMouseButton(int b) => State.mouseHeld[b];
    public static bool GetMouseButtonDown(int b) => State.mouseDown[b];
    public static bool GetMouseButtonUp(int b) => State.mouseUp[b];
    public static bool GetKey(KeyCode k) => State.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => State.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => State.GetKeyUp(k);
    public static bool GetAction(string action) => State.GetAction(action);
    public static bool GetActionDown(string action) => State.GetActionDown(action);
    /// <summary>Set by the desktop build with --dev; the developer keys work only then.</summary>
    public static bool DeveloperMode { get; set; }
}
