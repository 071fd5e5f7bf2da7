namespace Vantorix.Engine.Core;

/// <summary>
/// How many simulated frames the window runs per 1/60 s slot of real time: 1 normally; a replay viewer
/// sets <see cref="Speed"/> (0.25 runs one frame every fourth slot, 4 runs four a slot, 0 stands still)
/// and <see cref="StepOnce"/> moves a standing game on by one frame. A slot that runs no frame still
/// hears the player (<see cref="GameHost.StepInputOnly"/>), so the viewer's own buttons keep working.
/// </summary>
public sealed class FramePace
{
    private float _speed = 1f, _owed;
    private int _single;

    /// <summary>Simulated frames per slot, 0 to 8.</summary>
    public float Speed
    {
        get => _speed;
        set { _speed = float.IsFinite(value) ? Math.Clamp(value, 0f, 8f) : 1f; _owed = 0f; }
    }

    /// <summary>One more frame at the next slot, whatever the speed.</summary>
    public void StepOnce() => _single++;

    /// <summary>Back to one frame a slot.</summary>
    public void Reset()
    {
        _speed = 1f;
        _owed = 0f;
        _single = 0;
    }

    /// <summary>The frames to run in this slot (the window loop asks once a slot).</summary>
    public int TakeSteps()
    {
        if (_single > 0) { _single--; return 1; }
        if (_speed == 1f) return 1;
        _owed += _speed;
        int n = (int)_owed;
        _owed -= n;
        return n;
    }
}
