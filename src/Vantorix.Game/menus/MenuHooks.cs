using Vantorix.Engine;

namespace Vantorix.Game;

/// <summary>How the menus reach the match, which another part of the game builds.</summary>
public static class MenuHooks
{
    /// <summary>Builds the match inside the menu's match panel; unset, the panel holds a practice bout.</summary>
    public static Action<GameObject>? buildMatchPanel;
}
