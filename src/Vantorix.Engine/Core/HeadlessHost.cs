using System.Numerics;
using Vantorix.Engine.Input;
using Vantorix.Engine.UI;

namespace Vantorix.Engine.Core;

/// <summary>
/// Runs frames with no window, as fast as the CPU allows. Tests read like scripts:
/// do something, step until a condition holds (with a frame limit), assert.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(bool rethrow = true) => RethrowExceptions = rethrow;

    public void StepFrames(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    /// <summary>Steps frames covering the given seconds of real time (1/60 s each).</summary>
    public void StepSeconds(float seconds) => StepFrames((int)MathF.Round(seconds * 60f));

    /// <summary>Steps until the condition holds; returns the frames it took. Fails after maxFrames.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 60 * 60, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"condition not met after {maxFrames} frames{(what != null ? ": " + what : "")}");
    }

    /// <summary>A left click at a design-pixel point: press this frame, release the next.</summary>
    public void Click(Vector2 at)
    {
        Input.mousePosition = at;
        Input.mouseHeld[0] = true; Input.mouseDown[0] = true;
        Input.SetTouch(new Touch { phase = TouchPhase.Began, position = at });
        Step();
        Input.mouseHeld[0] = false; Input.mouseUp[0] = true;
        Input.SetTouch(new Touch { phase = TouchPhase.Ended, position = at });
        Step();
        Input.ClearTouches();
    }

    /// <summary>Clicks the centre of a button as a player would.</summary>
    public void Click(UIButton b) => Click(b.GetComponent<UIRect>()!.GetScreenRect().center);

    public void PressKey(KeyCode k) => PressKey(new KeyChord(k));

    /// <summary>Presses a key (with its modifier held) for one frame.</summary>
    public void PressKey(KeyChord c)
    {
        if (c.Modifier != KeyCode.None) Input.SetKey(c.Modifier, true);
        Input.SetKey(c.Key, true);
        Step();
        Input.SetKey(c.Key, false);
        if (c.Modifier != KeyCode.None) Input.SetKey(c.Modifier, false);
    }

    public void PressPad(PadButton b)
    {
        Input.SetPad(b, true);
        Step();
        Input.SetPad(b, false);
    }
}
