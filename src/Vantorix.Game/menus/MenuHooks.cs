using Vantorix.Engine;

namespace Vantorix.Game;

/// <summary>
/// What the menus ask of the music player, the ad service and the match, in one place, so a menu
/// works (and can be tested) whether or not those parts are in the scene.
/// </summary>
public static class MenuHooks
{
    /// <summary>Pauses (false) or resumes (true) the background music.</summary>
    public static Action<bool>? musicSwitched;
    /// <summary>Switches the music to the ready screen's clip.</summary>
    public static Action? readyMusic;
    /// <summary>Plays the button click.</summary>
    public static Action? buttonClick;
    /// <summary>Builds the match inside the menu's match panel.</summary>
    public static Action<GameObject>? buildMatchPanel;

    public static void ClearForTests()
    {
        musicSwitched = null; readyMusic = null; buttonClick = null;
    }
}
