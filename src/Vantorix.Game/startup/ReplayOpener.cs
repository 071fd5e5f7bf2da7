using Vantorix.Game.Audio;
using Vantorix.Game.Menus;
using Vantorix.Game.Replay;

namespace Vantorix.Game.Startup;

/// <summary>
/// --replay FILE in the window: once the menu is up, plays the replay at 1× over it, then shows the home
/// screen again. A refused file is said in one line (the log and the console) and the menu goes on.
/// </summary>
public class ReplayOpener : Behaviour
{
    public string path = "";
    private ReplayPlayback? _playback;
    private bool _opened;

    public static void Open(string path)
    {
        var go = new GameObject("ReplayOpener") { persistent = true };
        go.AddComponent<ReplayOpener>().path = path;
    }

    protected override void Update()
    {
        // Played to its end (or past it, where a match that plays differently runs on): back to the menu.
        if (_playback is { Done: true } && !IsInvoking(nameof(close))) Invoke(nameof(close), 1f);
        var ui = UIController.ins;
        if (_opened || ui == null || ui.objMainPlay == null) return;
        _opened = true;
        if (!ReplayFile.TryRead(path, out var file, out var problem))
        {
            Debug.Log(problem!);
            Console.Error.WriteLine("Vantorix: " + problem);
            GameObject.Destroy(gameObject);
            return;
        }
        ui.objHome.SetActive(false);
        ui.objTop.SetActive(false);
        BGMController.ins?.runAudioPlay();
        _playback = ReplayPlayback.Open(file!, ui.objMainPlay.transform.parent!.gameObject);
    }

    private void close()
    {
        _playback?.Dispose();
        _playback = null;
        UIController.ins?.openNormal();
        GameObject.Destroy(gameObject);
    }

    protected override void OnDestroy() => _playback?.Dispose();
}
