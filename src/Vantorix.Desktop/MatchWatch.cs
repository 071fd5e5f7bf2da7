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

    /// <summary>Called once a loop with the whole loop's time in milliseconds and the game time.</summary>
    public void Frame(double frameMs, double gameTime)
    {
        bool open = UIController.ins?.match?.root.activeInHierarchy == true;
        if (open && !_open) { _startDone = false; _longest = 0; _frames = 0; _fighting = false; }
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
        _longest = Math.Max(_longest, frameMs);
        _frames++;
        if (_fighting && gameTime - _fightStart >= SettleSeconds)
        {
            _startDone = true;
            Debug.Log($"match start: longest frame {_longest:F1} ms over {_frames} frames (panel opened to {SettleSeconds:0} s into the fight)");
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
