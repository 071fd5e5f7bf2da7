using System.Numerics;
using Vantorix.Game.Content;

namespace Vantorix.Game.Replay;

/// <summary>
/// --replay FILE in the window: the game starts as always, and once the menu is up the viewer opens on the
/// file over the home screen, which is where leaving it goes. A file that cannot be played is said in one
/// line on a notice over the menu, and the game goes on.
/// </summary>
public sealed class ReplayOpener : Behaviour
{
    /// <summary>Seconds the menu shows first, as a quick match waits before its panel opens.</summary>
    public const float OpenDelay = 0.3f;

    private Func<IReplayPlayback> _start = null!;
    private string _title = "";
    private float _seen = -1f;

    public static void OpenWhenMenuIsUp(Func<IReplayPlayback> start, string title)
    {
        var go = new GameObject("ReplayOpener") { persistent = true };
        var o = go.AddComponent<ReplayOpener>();
        o._start = start;
        o._title = title;
    }

    protected override void Update()
    {
        var host = GameHost.Current;
        if (host == null || host.Scene.name != Scenes.Menu) return;
        if (_seen < 0f) _seen = Time.unscaledTime;
        if (Time.unscaledTime - _seen < OpenDelay) return;
        GameObject.Destroy(gameObject);
        if (ReplayViewer.Open(_start, _title, null, out var error) != null) return;
        // Said where the player started it from too: the command line.
        Console.Error.WriteLine("Vantorix: " + error);
        ReplayNotice.Show(error ?? "the replay cannot be played");
    }
}

/// <summary>A replay that cannot be played, said in one line over whatever is on screen for a few seconds.</summary>
public sealed class ReplayNotice : Behaviour
{
    public const string Name = "ReplayNotice";
    public const float Seconds = 8f;
    public UIText text = null!;
    private float _shown;

    public static ReplayNotice Show(string line)
    {
        Debug.Log("replay: " + line);
        GameObject.Destroy(GameObject.Find(Name));
        var root = UIKit.Canvas(Name, ReplayViewer.OverlayOrder + 5);
        var group = root.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var pill = UIKit.Image(root, "Pill", new Vector2(0, -100), new Vector2(900, 64), null, Color.FromBytes(96, 20, 26, 235), new Vector2(0.5f, 1f));
        pill.cornerRadius = 18;
        pill.outlineColor = Color.FromBytes(255, 120, 100);
        pill.outlineWidth = 2;
        UIKit.Image(pill.gameObject, "Icon", new Vector2(-415, 0), new Vector2(40, 40), "ui/icon_alert");
        var n = root.AddComponent<ReplayNotice>();
        n.text = UIKit.Text(pill.gameObject, "Text", line, new Vector2(26, 0), new Vector2(820, 58), 19, UIKit.TextColor, TextAnchor.MiddleLeft);
        n._shown = Time.unscaledTime;
        return n;
    }

    protected override void Update()
    {
        if (Time.unscaledTime - _shown >= Seconds) GameObject.Destroy(gameObject);
    }
}
