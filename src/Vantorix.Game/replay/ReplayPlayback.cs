using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Replay;

/// <summary>
/// Plays one replay on a match panel of its own. <see cref="Open"/> builds the panel under a parent (a
/// UI node under a canvas; null makes a root of its own) on a copy of the recorded profile, so nothing of
/// the player's profile is read or written; the match starts with the next frame the host runs and plays
/// the recorded input, one simulated frame per host step (a viewer sets <c>GameHost.Pace</c> for speed
/// and pause). <see cref="Ended"/> is raised once when the match ends; <see cref="Verdict"/> compares it
/// with the recording. Dispose puts the profile and the run's state back and removes the panel.
/// </summary>
public sealed class ReplayPlayback : IMatchHost, IDisposable
{
    public ReplayFile File { get; }
    public ReplayInput Input { get; }
    public MatchSession Session { get; }
    public GameObject Root => Session.root;
    /// <summary>"WIN" or "LOSE" once the match has ended.</summary>
    public string? Result { get; private set; }
    /// <summary>The frame the match ended on (its end screen would open).</summary>
    public int EndedFrame { get; private set; } = -1;
    /// <summary>Raised once, when the match has ended, with its result.</summary>
    public event Action<string>? Ended;

    private readonly IKeyValueStore? _store;
    private readonly IRandom _rng;
    private readonly int[] _state;
    private readonly string _customName, _customData;
    private readonly IMatchRecorder? _recorder;
    private bool _disposed;

    private ReplayPlayback(ReplayFile file, GameObject? parent)
    {
        File = file;
        Input = new ReplayInput(file.Tape);
        _store = GameSave.HasStore ? GameSave.Store : null;
        _rng = GameSave.Rng;
        _state = MatchStart.Capture();
        _customName = GameSave.customFightName;
        _customData = GameSave.customFightData;
        _recorder = World.Current.Get<IMatchRecorder>();
        // A replay is not a match of the player's: it is not recorded again.
        World.Current.Set<IMatchRecorder>(null);
        GameSave.Store = new SandboxStore(file.Profile);
        GameSave.Rng = new SeededRandom(file.Tape.Seed);
        MatchStart.Apply(file.StartState, file.Info.CustomName, file.CustomData);
        var root = new GameObject("ReplayMatch", active: false);
        if (parent != null)
        {
            root.transform.SetParent(parent.transform, false);
            root.AddComponent<UIRect>().fill = true;
        }
        Session = MatchBuilder.Build(root, this);
        Session.input = Input;
    }

    /// <summary>
    /// Prepares the replay; the match starts in the part of a frame the recorded match started in: at once
    /// between frames, else in the frame under way or the next the current host runs. Throws <see cref="ArgumentException"/> for a file whose start
    /// values this game cannot use (the store is left as it was).
    /// </summary>
    public static ReplayPlayback Open(ReplayFile file, GameObject? parent = null)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("a replay plays on a running host");
        var p = new ReplayPlayback(file, parent);
        Time.timeScale = 1f;
        if (file.Tape.StartPhase == FramePhase.Between && host.Phase == FramePhase.Between) p.Root.SetActive(true);
        else host.AtPhase(file.Tape.StartPhase, () => p.Root.SetActive(true));
        return p;
    }

    /// <summary>The recorded match has been played to its last frame, or has ended.</summary>
    public bool Done => Result != null || Input.Finished;

    void IMatchHost.hideLoadingFake() { }
    void IMatchHost.showAds() { }
    void IMatchHost.replay() { }

    void IMatchHost.matchEnded(string result)
    {
        Result = result;
        EndedFrame = Session.frame;
        Root.SetActive(false);
        Ended?.Invoke(result);
    }

    /// <summary>Whether this playing matched the recording, in one line.</summary>
    public ReplayVerdict Verdict()
    {
        var want = File.Tape.Outcome;
        var got = Input.Outcome;
        string? why = null;
        if (Input.FirstMismatch is int f) why = $"the match state differs from the recording at frame {f} ({f / 60.0:0.0} s); played to frame {Input.Frame} of {File.Info.Frames}";
        else if (got == null) why = "the match did not end where the recording did";
        else if (want != got) why = $"it ended {got.Value.Result} at frame {got.Value.DecidedFrame} (hero {got.Value.HeroHp} HP, opponent {got.Value.OpponentHp} HP), the recording {want?.Result} at frame {want?.DecidedFrame} (hero {want?.HeroHp} HP, opponent {want?.OpponentHp} HP)";
        else if (Input.ChecksumsCompared != File.Tape.Checksums.Count) why = $"only {Input.ChecksumsCompared} of {File.Tape.Checksums.Count} checksums were reached";
        return new ReplayVerdict(why == null, why ?? "same", got, Input.ChecksumsCompared);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var gc = Session.controller;
        if (Root.activeSelf)
        {
            gc.destroyNow();
            Root.SetActive(false);
        }
        if (gc.arena != null && !gc.arena.isDestroyed) GameObject.Destroy(gc.arena);
        GameObject.Destroy(Root);
        GameSave.pauseGame = false;
        Time.timeScale = 1f;
        if (_store != null) GameSave.Store = _store;
        else GameSave.ForgetStore();
        GameSave.Rng = _rng;
        MatchStart.Apply(_state, _customName, _customData);
        World.Current.Set(_recorder);
    }
}

/// <summary>The comparison of a replay's playing with its recording: <see cref="Same"/>, or why not.</summary>
public readonly record struct ReplayVerdict(bool Same, string Reason, MatchOutcome? Outcome, int ChecksumsCompared);
