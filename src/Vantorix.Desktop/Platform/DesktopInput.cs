using System.Numerics;
using Raylib_cs;
using Vantorix.Engine.Input;

namespace Vantorix.Desktop.Platform;

/// <summary>
/// Reads Raylib's keyboard, mouse and gamepad. Presses are gathered every drawn frame and handed to
/// the next simulation frame, so a tap between two simulation frames is never lost, nor one pressed
/// and released between two drawn frames (Raylib's key queue and <see cref="MouseButtonLatch"/>). The left mouse
/// button is the first touch, in design pixels with the origin at the bottom left.
/// </summary>
public sealed class DesktopInput
{
    private static readonly (KeyCode code, KeyboardKey key)[] Keys = BuildKeys();
    private static readonly (PadButton pad, GamepadButton button)[] Pads =
    {
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
    };

    private static readonly Dictionary<KeyboardKey, int> KeyIndex = Enumerable.Range(0, Keys.Length).ToDictionary(i => Keys[i].key);
    private readonly bool[] _pressed = new bool[Keys.Length];
    private readonly bool[] _mouseDown = new bool[3], _mouseUp = new bool[3];
    private readonly List<char> _chars = new();
    private float _wheel;
    private bool _touching, _endNext;
    private Vector2 _lastTouch;
    private bool _everFocused;

    /// <summary>Maps a window position to design pixels (y up) through the letterbox.</summary>
    public Func<Vector2, Vector2> ToDesign { get; set; } = p => p;

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.Add((KeyCode.Space, KeyboardKey.Space));
        list.Add((KeyCode.Return, KeyboardKey.Enter));
        list.Add((KeyCode.Return, KeyboardKey.KpEnter));
        list.Add((KeyCode.Escape, KeyboardKey.Escape));
        list.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        list.Add((KeyCode.Tab, KeyboardKey.Tab));
        list.Add((KeyCode.LeftArrow, KeyboardKey.Left));
        list.Add((KeyCode.RightArrow, KeyboardKey.Right));
        list.Add((KeyCode.UpArrow, KeyboardKey.Up));
        list.Add((KeyCode.DownArrow, KeyboardKey.Down));
        list.Add((KeyCode.LeftShift, KeyboardKey.LeftShift));
        list.Add((KeyCode.LeftShift, KeyboardKey.RightShift));
        list.Add((KeyCode.LeftControl, KeyboardKey.LeftControl));
        list.Add((KeyCode.LeftControl, KeyboardKey.RightControl));
        list.Add((KeyCode.Delete, KeyboardKey.Delete));
        list.Add((KeyCode.Home, KeyboardKey.Home));
        list.Add((KeyCode.End, KeyboardKey.End));
        list.Add((KeyCode.PageUp, KeyboardKey.PageUp));
        list.Add((KeyCode.PageDown, KeyboardKey.PageDown));
        return list.ToArray();
    }

    /// <summary>Collects this drawn frame's presses, typed characters and wheel.</summary>
    public void Gather()
    {
        for (int i = 0; i < Keys.Length; i++)
            if (Raylib.IsKeyPressed(Keys[i].key) || (Keys[i].code == KeyCode.Backspace && Raylib.IsKeyPressedRepeat(Keys[i].key))) _pressed[i] = true;
        // A key pressed and let go within one poll is not down at all by now; Raylib's queue still has it.
        int k;
        while ((k = Raylib.GetKeyPressed()) != 0)
            if (KeyIndex.TryGetValue((KeyboardKey)k, out int i)) _pressed[i] = true;
        bool latched = MouseButtonLatch.Installed;
        for (int b = 0; b < 3; b++)
        {
            var (down, up) = latched ? MouseButtonLatch.Take(b) : (false, false);
            if (down || Raylib.IsMouseButtonPressed((MouseButton)b)) _mouseDown[b] = true;
            if (up || Raylib.IsMouseButtonReleased((MouseButton)b)) _mouseUp[b] = true;
        }
        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            // Characters beyond the first plane (emoji) arrive as one code point and go on as a surrogate pair.
            if (c < 32 || c > 0x10FFFF || (c >= 0xD800 && c <= 0xDFFF)) continue;
            if (c <= 0xFFFF) _chars.Add((char)c);
            else { _chars.Add((char)(0xD7C0 + (c >> 10))); _chars.Add((char)(0xDC00 + (c & 0x3FF))); }
        }
        _wheel += Raylib.GetMouseWheelMove();
    }

    /// <summary>Fills the state for one simulation frame; the gathered presses go to the first of them.</summary>
    public void Apply(InputState s)
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused) _everFocused = true;
        // With no window manager nothing ever hands out focus; do not pause a game nobody can focus.
        s.hasFocus = focused || !_everFocused;

        var pos = ToDesign(Raylib.GetMousePosition());
        s.mousePosition = pos;
        for (int i = 0; i < Keys.Length; i++)
        {
            var (code, key) = Keys[i];
            bool held = Raylib.IsKeyDown(key);
            if (!held && IsHeldByTwin(i)) { _pressed[i] = false; continue; }
            if (_pressed[i] && !held) { s.SetKey(code, true); s.SetKey(code, false); }
            else if (_pressed[i] && held && code == KeyCode.Backspace) s.RepeatKey(code);
            else s.SetKey(code, held || _pressed[i]);
            _pressed[i] = false;
        }
        for (int b = 0; b < 3; b++)
        {
            bool held = Raylib.IsMouseButtonDown((MouseButton)b);
            s.mouseDown[b] |= _mouseDown[b];
            s.mouseUp[b] |= _mouseUp[b];
            s.mouseHeld[b] = held;
        }
        Touch(s, pos);
        Array.Clear(_mouseDown); Array.Clear(_mouseUp);

        foreach (var ch in _chars) s.Type(ch);
        _chars.Clear();
        s.mouseWheel += _wheel;
        _wheel = 0;

        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var (pad, button) in Pads) s.SetPad(pad, Raylib.IsGamepadButtonDown(0, button));
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            s.stick = stick.Length() < 0.2f ? Vector2.Zero : stick;
        }
        else s.stick = Vector2.Zero;
    }

    /// <summary>Two physical keys share one game key (both Enters, both Shifts): either one holds it.</summary>
    private static bool IsHeldByTwin(int index)
    {
        var code = Keys[index].code;
        for (int j = 0; j < Keys.Length; j++)
            if (j != index && Keys[j].code == code && Raylib.IsKeyDown(Keys[j].key)) return true;
        return false;
    }

    private void Touch(InputState s, Vector2 pos)
    {
        bool down = _mouseDown[0], up = _mouseUp[0], held = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (_endNext)
        {
            _endNext = false;
            s.SetTouch(new Engine.Input.Touch { phase = TouchPhase.Ended, position = pos, deltaPosition = pos - _lastTouch });
            _touching = false;
            _lastTouch = pos;
            if (!down) return;
        }
        if (down)
        {
            s.SetTouch(new Engine.Input.Touch { phase = TouchPhase.Began, position = pos });
            _touching = true;
            _lastTouch = pos;
            if (up && !held) _endNext = true;
            return;
        }
        if (_touching && held)
        {
            var d = pos - _lastTouch;
            s.SetTouch(new Engine.Input.Touch { phase = d.LengthSquared() > 1e-6f ? TouchPhase.Moved : TouchPhase.Stationary, position = pos, deltaPosition = d });
            _lastTouch = pos;
            return;
        }
        if (_touching)
        {
            s.SetTouch(new Engine.Input.Touch { phase = TouchPhase.Ended, position = pos, deltaPosition = pos - _lastTouch });
            _touching = false;
            _lastTouch = pos;
            return;
        }
        s.ClearTouches();
    }
}
