namespace Vantorix.Engine.Core;

/// <summary>
/// A hold on the simulation asked for by the game (a hit-stop): the window's loop spends that many of
/// its 1/60 s slots drawing the same frame instead of stepping, so game time stops as a whole and
/// everything measured in it is unchanged. Hosts that nobody watches (headless runs, tests) never take
/// the held frames: the match plays out the same, only sooner.
/// </summary>
public sealed class FrameHold
{
    /// <summary>Held frames still to draw before the next step.</summary>
    public int Left { get; private set; }
    /// <summary>Held frames drawn so far (frames of real time the game did not advance).</summary>
    public long Taken { get; private set; }
    /// <summary>The game frame and the length of the latest request.</summary>
    public long LastFrame { get; private set; } = long.MinValue / 2;
    public int LastFrames { get; private set; }

    /// <summary>Asks for <paramref name="frames"/> held frames from now; a longer hold under way is kept.</summary>
    public void Request(int frames, long atFrame)
    {
        if (frames <= 0) return;
        Left = Math.Max(Left, frames);
        LastFrame = atFrame;
        LastFrames = frames;
    }

    /// <summary>True when this slot is a held one (and counts it); the loop then draws without stepping.</summary>
    public bool TakeFrame()
    {
        if (Left <= 0) return false;
        Left--;
        Taken++;
        return true;
    }

    public void Clear() => Left = 0;
}
