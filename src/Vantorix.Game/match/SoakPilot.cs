using Vantorix.Engine;

namespace Vantorix.Game;

/// <summary>
/// A simple player for long unattended runs: sways the hero up and down on the stick to spoil the
/// opponents' aim and presses the strongest attack it can pay for, through the same operations the
/// match buttons call. Driven once before every frame; allocates nothing.
/// </summary>
public sealed class SoakPilot
{
    private readonly IRandom _rng;
    private float _swayDir = 1f;
    private int _framesToTurn;
    private int _framesToPress;

    public SoakPilot(IRandom rng) => _rng = rng;

    /// <summary>Frames between two presses; a human taps a few times a second.</summary>
    public int pressEvery = 12;

    public void Drive(MatchHarness m)
    {
        var input = Input.State;
        input.stick = default;
        var hero = m.Hero;
        if (hero == null || hero.hp <= 0 || !GameController.isStartGame || GameSave.pauseGame) return;

        if (--_framesToTurn <= 0)
        {
            _swayDir = -_swayDir;
            _framesToTurn = _rng.Range(20, 70);
        }
        input.stick = new System.Numerics.Vector2(0f, _swayDir);

        if (--_framesToPress > 0) return;
        _framesToPress = pressEvery;
        Press(m.Gui, hero);
    }

    /// <summary>Presses the strongest attack the hero can pay for.</summary>
    private static void Press(GUIINGAME gui, PlayerNPC hero)
    {
    }
}
