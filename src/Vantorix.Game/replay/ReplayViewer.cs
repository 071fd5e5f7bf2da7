using Vantorix.Game.Content;

namespace Vantorix.Game.Replay;

/// <summary>
/// What the viewer plays: one recorded match re-simulated on a host and in a world of its own (so nothing
/// it does reaches the player's profile), a frame at a time with the recorded input.
/// </summary>
public interface IReplayPlayback : IDisposable
{
    GameHost Host { get; }
    /// <summary>Match frames run so far, and the fight's length in frames (to its result: a little more may play after it).</summary>
    long Frame { get; }
    long Length { get; }
    /// <summary>The match has ended (or the recording has run out): no frame is left to run.</summary>
    bool Finished { get; }
    /// <summary>"WIN" or "LOSE" once the match has ended.</summary>
    string? Result { get; }
    /// <summary>Runs one match frame with the recorded input.</summary>
    void StepFrame();
    /// <summary>How the recorded match ended ("WIN", "LOSE"), if the recording says.</summary>
    string? RecordedResult { get; }
    /// <summary>Once it is over: null when it played out as recorded, else why not (one line).</summary>
    string? Differs { get; }
}

/// <summary>
/// The replay viewer: a screen over whatever the player was on, showing a replay in a frame of its own
/// (<see cref="GuestView"/>) with the controls around it: speed, pause, a frame at a time, the heads-up
/// display on or off, leave. Each slot of the window it runs as many whole match frames as the
/// <see cref="Transport"/> says, so the replay ends the same at every speed. Leaving gives the window
/// back to the screen beneath, as it was.
/// </summary>
public sealed partial class ReplayViewer : Behaviour
{
    /// <summary>The viewer's canvas order: above every menu screen and dialog.</summary>
    public const int OverlayOrder = 60;
    /// <summary>Where the replay is drawn: 16:9 above the control bar.</summary>
    public static readonly Rect Viewport = new(72, BarHeight, 1136, 639);
    public const float BarHeight = 81;

    public ReplayTransport Transport { get; } = new();
    public IReplayPlayback? Playback => _playback;
    /// <summary>Is the replay's heads-up display drawn?</summary>
    public bool HudShown => _view?.DrawUI ?? true;
    public string Title { get; private set; } = "";

    private GameHost _host = null!;
    private Func<IReplayPlayback> _start = null!;
    private Action? _onLeave;
    private IReplayPlayback? _playback;
    private GuestView? _view;

    /// <summary>The viewer open in this world, if any.</summary>
    public static ReplayViewer? Current => World.Current.Get<ReplayViewer>();

    /// <summary>
    /// Opens the viewer on the current host, playing what <paramref name="start"/> makes (it is asked again
    /// for "Watch again"). A replay that cannot be played (<see cref="InvalidDataException"/>) opens nothing:
    /// null and the one-line reason. <paramref name="onLeave"/> runs once the viewer has gone.
    /// </summary>
    public static ReplayViewer? Open(Func<IReplayPlayback> start, string title, Action? onLeave, out string? error)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("the replay viewer needs a running host");
        error = null;
        IReplayPlayback first;
        try { first = start(); }
        catch (InvalidDataException e) { error = e.Message; return null; }
        finally { host.MakeCurrent(); }
        Current?.Leave();
        var root = UIKit.Canvas("ReplayViewer", OverlayOrder);
        var v = root.AddComponent<ReplayViewer>();
        v._host = host;
        v._start = start;
        v._onLeave = onLeave;
        v.Title = title;
        World.Current.Set(v);
        v.BuildOverlay();
        v.Show(first);
        Debug.Log($"replay viewer: playing {title} ({Clock(first.Length)}, recorded {first.RecordedResult ?? "without a result"})");
        return v;
    }

    private void Show(IReplayPlayback playback)
    {
        _playback = playback;
        bool hud = _view?.DrawUI ?? true;
        _view = new GuestView(playback.Host, Viewport, OverlayOrder) { DrawUI = hud };
        _host.Guest = _view;
        Transport.SetPaused(false);
        Refresh();
    }

    protected override void Update()
    {
        RunSlot();
        Refresh();
    }

    /// <summary>One slot of the window: the match frames the transport asks for (fewer if the match ends).</summary>
    public int RunSlot()
    {
        var p = _playback;
        if (p == null || p.Finished) { Transport.TakeSlot(); return 0; }
        int frames = Transport.TakeSlot();
        if (frames == 0) return 0;
        var hold = p.Host.Hold;
        // Looked at a frame at a time, a hit-stop is no pause: each press shows the next frame.
        if (Transport.Paused) hold.Clear();
        int ran = 0;
        try
        {
            for (int i = 0; i < frames && !p.Finished; i++)
            {
                // A hit-stop is drawn time, as in the fight: it takes slots, and no match frame.
                if (hold.TakeFrame()) continue;
                p.StepFrame();
                ran++;
            }
        }
        finally { _host.MakeCurrent(); }
        // The ending frame switches the match off: what the window shows last is the frame before it.
        if (p.Finished && _view != null) _view.Frozen = true;
        return ran;
    }

    // ---- the controls' operations (buttons, keys and pad all come here) ----

    public void TogglePause()
    {
        if (_playback?.Finished == true) return;
        Transport.TogglePause();
        Refresh();
    }

    public void StepFrame()
    {
        if (_playback?.Finished == true) return;
        Transport.StepFrame();
        Refresh();
    }

    public void Faster() { Transport.Faster(); Refresh(); }
    public void Slower() { Transport.Slower(); Refresh(); }
    public void SetSpeed(int index) { Transport.SetSpeed(index); Refresh(); }

    public void ToggleHud()
    {
        if (_view != null) _view.DrawUI = !_view.DrawUI;
        Refresh();
    }

    /// <summary>From the start again, at the same speed and with the display as it was.</summary>
    public void WatchAgain()
    {
        IReplayPlayback next;
        try { next = _start(); }
        catch (InvalidDataException e) { Debug.Log("replay: cannot play it again: " + e.Message); return; }
        finally { _host.MakeCurrent(); }
        _playback?.Dispose();
        Show(next);
    }

    /// <summary>Closes the viewer; the screen beneath has the window again.</summary>
    public void Leave()
    {
        if (gameObject.isDestroyed || _left) return;
        _left = true;
        var p = _playback;
        Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"replay viewer: left at frame {p?.Frame ?? 0} of {p?.Length ?? 0}, {ReplayTransport.SpeedText(Transport.SpeedIndex)}{(Transport.Paused ? ", paused" : "")}{(HudShown ? "" : ", HUD hidden")}{(p?.Finished == true ? ", over: " + (p.Result ?? "no result") + (p.Differs is { } d ? ", DIFFERENT: " + d : ", as recorded") : "")}"));
        Close();
        GameObject.Destroy(gameObject);
        _onLeave?.Invoke();
    }

    private bool _left;

    private void Close()
    {
        if (_host.Guest == _view) _host.Guest = null;
        _view = null;
        var p = _playback;
        _playback = null;
        p?.Dispose();
        _host.MakeCurrent();
        if (World.Current.Get<ReplayViewer>() == this) World.Current.Set<ReplayViewer>(null);
    }

    // The scene it sits in went (a new menu scene): the replay goes with it.
    protected override void OnDestroy()
    {
        if (!_left) Close();
    }
}
