using System.Collections;
using Vantorix.Game.Content;

namespace Vantorix.Game.Menus;

/// <summary>
/// Loads <see cref="nameScene"/> in the background after a short pause, showing the progress bar
/// and "Loading N%" while it streams in.
/// </summary>
public class LoadScene : Behaviour
{
    public string nameScene = Scenes.Menu;
    public UIImage? LoadingBar;
    public UIText? txtLoading;
    public bool isDelay = true;

    private AsyncOperation? _load;

    /// <summary>How long the loading screen holds before the load starts.</summary>
    public const float PauseSeconds = 0.5f;

    /// <summary>
    /// The fewest frames the load takes, so the bar is seen to fill; the platform may take longer while it
    /// prepares the scene's pictures.
    /// </summary>
    public const int LoadFrames = 3;

    protected override void Start() => StartCoroutine(ClearDelay());

    private IEnumerator ClearDelay()
    {
        yield return new WaitForSeconds(PauseSeconds);
        isDelay = false;
    }

    protected override void Update()
    {
        if (isDelay) return;
        if (_load == null)
        {
            _load = SceneManager.LoadSceneAsync(nameScene, LoadFrames);
            _load.allowSceneActivation = true;
            LoadingBar?.gameObject.SetActive(true);
            return;
        }
        if (_load.isDone) return;
        float fill = _load.progress;
        if (LoadingBar != null) LoadingBar.fillAmount = fill;
        if (txtLoading != null) txtLoading.text = "Loading " + Mathf.RoundToInt(fill * 100f) + "%";
    }
}
