namespace Vantorix.Game.Replay;

/// <summary>
/// How fast a replay plays: for each 1/60 s slot of the window, how many whole match frames to run. Below
/// 1x a frame is shown for several slots (at 0.25x each match frame stays four slots), above it several
/// frames run in one slot (four at 4x); paused, none, except the single frames asked for one at a time.
/// The match only ever steps whole frames, so it plays out the same at every speed.
/// </summary>
public sealed class ReplayTransport
{
    public static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f, 4f };
    public const int NormalSpeed = 2;

    private int _speed = NormalSpeed;
    private float _credit;
    private int _stepsAsked;

    public int SpeedIndex => _speed;
    public float Speed => Speeds[_speed];
    public bool Paused { get; private set; }

    /// <summary>"0.25x", "1x", "4x".</summary>
    public static string SpeedText(int index) => Speeds[index].ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "×";

    public void SetSpeed(int index)
    {
        index = Math.Clamp(index, 0, Speeds.Length - 1);
        if (index == _speed) return;
        _speed = index;
        // A part-frame owed at the old speed is dropped, so the new pace starts on a whole slot.
        _credit = 0;
    }

    public void Faster() => SetSpeed(_speed + 1);
    public void Slower() => SetSpeed(_speed - 1);

    public void SetPaused(bool paused)
    {
        Paused = paused;
        _credit = 0;
        if (!paused) _stepsAsked = 0;
    }

    public void TogglePause() => SetPaused(!Paused);

    /// <summary>One frame forward: a playing replay pauses first, so the frame can be looked at.</summary>
    public void StepFrame()
    {
        if (!Paused) SetPaused(true);
        _stepsAsked++;
    }

    /// <summary>The match frames to run in this slot of the window.</summary>
    public int TakeSlot()
    {
        if (Paused)
        {
            int asked = _stepsAsked;
            _stepsAsked = 0;
            return asked;
        }
        _credit += Speed;
        int whole = (int)_credit;
        _credit -= whole;
        return whole;
    }
}
