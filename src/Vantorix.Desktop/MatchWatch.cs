using Vantorix.Engine.Services;
using Vantorix.Game.Match;
using Vantorix.Game.Menus;

namespace Vantorix.Desktop;

/// <summary>
/// Watches the window's matches for the two things a player feels and a log can show: the longest frame
/// from the match panel opening until three seconds into the fight (first-use work shows up as a stall
/// there), and the garbage collections while the fight runs. Both go to the debug log.
/// </summary>
public sealed class MatchWatch
{
    private const double SettleSeconds = 3;
    private bool _open, _fighting, _startDone;
    private double _fightStart, _longest;
    private int _frames;
    private readonly int[] _gcAtFight = new int[3];

    /// <summary>
    /// What a loop spent its time on: the steps it ran and their time, building the frame's draw calls, the rest of
    /// the drawing (rasterising and showing it), and the work between frames (pictures fetched ahead, uploads).
    /// </summary>
    public readonly record struct Parts(int steps, double simMs, double buildMs, double drawMs, double betweenMs);

    private Parts _longestParts;
    private long _jitAtStart, _jitBefore, _longestJit;
    private int _gcBefore, _longestGc;

    /// <summary>Called once a loop with the whole loop's time in milliseconds, the game time and where the time went.</summary>
    public void Frame(double frameMs, double gameTime, Parts parts = default)
    {
        long jit = System.Runtime.JitInfo.GetCompiledMethodCount();
        int gc = GC.CollectionCount(0);
        long jitNew = jit - _jitBefore;
        int gcNew = gc - _gcBefore;
        _jitBefore = jit;
        _gcBefore = gc;
        bool open = UIController.ins?.match?.root.activeInHierarchy == true;
        if (open && !_open) { _startDone = false; _longest = 0; _frames = 0; _fighting = false; _jitAtStart = jit - jitNew; }
        if (!open && _open) Report(gameTime);
        _open = open;
        if (!open) return;
        if (!_fighting && GameController.isStartGame)
        {
            _fighting = true;
            _fightStart = gameTime;
            for (int g = 0; g < 3; g++) _gcAtFight[g] = GC.CollectionCount(g);
        }
        if (_startDone) return;
        // The first frame after the panel opens carries the whole step that opened it.
        if (frameMs > _longest) { _longest = frameMs; _longestParts = parts; _longestJit = jitNew; _longestGc = gcNew; }
        _frames++;
        if (_fighting && gameTime - _fightStart >= SettleSeconds)
        {
            _startDone = true;
            var p = _longestParts;
            Debug.Log($"match start: longest frame {_longest:F1} ms over {_frames} frames (panel opened to {SettleSeconds:0} s into the fight): "
                + $"{p.steps} steps {p.simMs:F1} ms, building the draw {p.buildMs:F1} ms, rasterising and showing {p.drawMs:F1} ms, between frames {p.betweenMs:F1} ms, "
                + $"{_longestJit} methods compiled in it ({jit - _jitAtStart} in the whole start), {_longestGc} collections");
        }
    }

    /// <summary>Logs the collections of the fight in progress (also when the program stops mid-fight).</summary>
    public void Report(double gameTime)
    {
        if (!_fighting) return;
        _fighting = false;
        Debug.Log($"match gc: gen0 {GC.CollectionCount(0) - _gcAtFight[0]}, gen1 {GC.CollectionCount(1) - _gcAtFight[1]}, gen2 {GC.CollectionCount(2) - _gcAtFight[2]} in {gameTime - _fightStart:F0} s of fight, {ProcessFigures.Now()}");
    }
}
