using System.Numerics;

namespace Vantorix.Game.Controls;

/// <summary>
/// The actions that last while held: the four moves, the keys' and the pad's way of doing what dragging the
/// hero does. In toggle mode (<see cref="InputState.ToggleHolds"/>) a press starts a move and the next press
/// of it stops it; a move the other way turns round at once; a push of the stick presses the moves it points at.
/// </summary>
public static class HeldActions
{
    public static void Register(InputState input)
    {
        input.AddLatch(Actions.MoveLeft, Actions.MoveRight, new Vector2(-1, 0));
        input.AddLatch(Actions.MoveRight, Actions.MoveLeft, new Vector2(1, 0));
        input.AddLatch(Actions.MoveUp, Actions.MoveDown, new Vector2(0, 1));
        input.AddLatch(Actions.MoveDown, Actions.MoveUp, new Vector2(0, -1));
    }
}
