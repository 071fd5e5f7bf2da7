namespace Vantorix.Game.Content;

/// <summary>
/// The scenes of the game by name. Start-up runs "root" → "loading" → "menu"; a match reloads "menu".
/// What each is made of is the start-up's (SceneBuilders).
/// </summary>
public static class Scenes
{
    public const string First = "root";
    public const string Loading = "loading";
    public const string Menu = "menu";
}
