using Vantorix.Game.Match;

namespace Vantorix.Game.Replay;

/// <summary>
/// A replay file played for the viewer: the match on a headless host in a world of its own, as the
/// headless check plays it, so the world the player is in (its profile, its menu, its run) is untouched.
/// The window draws that host (<see cref="GuestView"/>); the viewer steps it.
/// </summary>
public sealed class FilePlayback : IReplayPlayback
{
    private readonly World _outer;
    private readonly HeadlessHost _host;
    private readonly ReplayPlayback _playback;
    private bool _disposed;

    private FilePlayback(ReplayFile file)
    {
        _outer = World.Current;
        // The new world shares the program's data and pictures, nothing of the run.
        var resources = Platform.Resources;
        var device = Platform.Device;
        var textures = Platform.Textures;
        World.StartNew();
        // What goes wrong in the replay's world is said in the player's log.
        var outer = _outer;
        Debug.AddSink(line => Debug.Log(outer, "replay: " + line));
        Platform.Resources = resources;
        Platform.Device = device;
        Platform.Textures = textures;
        _host = new HeadlessHost(rethrow: false);
        try
        {
            _host.MakeCurrent();
            _playback = ReplayPlayback.Open(file);
        }
        catch
        {
            _host.Dispose();
            throw;
        }
        finally { _outer.MakeCurrent(); }
    }

    /// <summary>Reads and prepares the replay at <paramref name="path"/>; a refusal is one line (<see cref="InvalidDataException"/>).</summary>
    public static IReplayPlayback Open(string path)
    {
        ReplayFile file;
        try { file = ReplayFile.Read(path); }
        catch (ReplayFileException e) { throw new InvalidDataException(e.Message, e); }
        try { return new FilePlayback(file); }
        catch (ArgumentException e) { throw new InvalidDataException($"replay '{path}' cannot be played: {e.Message}", e); }
    }

    /// <summary>--replay FILE in the window: the viewer opens on it once the menu is up (a refusal is said there).</summary>
    public static void OpenWhenMenuIsUp(string path)
    {
        string title = ReplayFile.TryRead(path, out var file, out _) ? TitleOf(file!.Info) : Path.GetFileNameWithoutExtension(path);
        ReplayOpener.OpenWhenMenuIsUp(() => Open(path), title);
    }

    /// <summary>"NORMAL LEVEL 12", "ADVANCE LEVEL 3", "CUSTOM FIGHT NAME", "BOSS RUSH": how the viewer and the page name a replay.</summary>
    public static string TitleOf(ReplayInfo i) =>
        i.CustomName.Length > 0 ? "CUSTOM FIGHT " + i.CustomName.ToUpperInvariant()
        : !i.Advance && i.Level == Core.BossRush.Level ? "BOSS RUSH"
        : (i.Advance ? "ADVANCE" : "NORMAL") + " LEVEL " + i.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public GameHost Host => _host;
    public long Frame => Math.Max(0, _playback.Session.frame + 1);
    /// <summary>The fight's length, to its result (as the Replays page says it); the outro after it plays on.</summary>
    public long Length => _playback.File.Info.DecidedFrame > 0 ? _playback.File.Info.DecidedFrame : _playback.File.Info.Frames;
    public bool Finished => _playback.Done;
    public string? Result => _playback.Result;
    /// <summary>Whether the playing so far ended as the recording did (the headless check's comparison).</summary>
    public ReplayVerdict Verdict() => _playback.Verdict();

    public void StepFrame() => _host.Step();

    public string? RecordedResult => _playback.File.Info.Result is { Length: > 0 } r ? r : null;

    public string? Differs
    {
        get
        {
            if (!Finished) return null;
            if (_verdict == null) { var v = _playback.Verdict(); _verdict = v.Same ? "" : v.Reason; }
            return _verdict.Length == 0 ? null : _verdict;
        }
    }

    private string? _verdict;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _host.MakeCurrent();
        try
        {
            _playback.Dispose();
            _host.Dispose();
        }
        finally { _outer.MakeCurrent(); }
    }
}
