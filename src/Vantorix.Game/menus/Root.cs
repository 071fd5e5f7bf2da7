using Vantorix.Game.Content;

namespace Vantorix.Game.Menus;

/// <summary>The first scene's only job: hand over to the loading scene.</summary>
public class Root : Behaviour
{
    public string nextScene = Scenes.Loading;

    protected override void Start() => SceneManager.LoadScene(nextScene);
}
