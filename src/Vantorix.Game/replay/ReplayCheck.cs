using System.Globalization;

namespace Vantorix.Game.Replay;

/// <summary>
/// The headless check of a replay (--replay FILE --headless): <see cref="Run"/> plays it on a host of its
/// own and prints one line saying whether it ended the same; exit code 0 same, 1 different, 2 refused.
/// </summary>
public static class ReplayCheck
{
    public static int Run(string path, TextWriter output)
    {
        if (!ReplayFile.TryRead(path, out var file, out var problem))
        {
            output.WriteLine(problem);
            return 2;
        }
        ReplayVerdict v;
        try { v = Play(file!); }
        catch (ArgumentException e)
        {
            output.WriteLine($"replay '{path}' cannot be played: {e.Message}");
            return 2;
        }
        output.WriteLine(Line(path, file!, v));
        return v.Same ? 0 : 1;
    }

    /// <summary>
    /// Plays <paramref name="file"/> through on a fresh headless host in a world of its own (on a thread of
    /// its own, so the caller's world is untouched and several can run side by side) and compares it with
    /// its recording.
    /// </summary>
    public static ReplayVerdict Play(ReplayFile file)
    {
        ReplayVerdict verdict = default;
        Exception? error = null;
        using (ExecutionContext.SuppressFlow())
        {
            var t = new Thread(() =>
            {
                try { verdict = playHere(file); }
                catch (Exception e) { error = e; }
            }, 16 << 20)
            { Name = "replay check" };
            t.Start();
            t.Join();
        }
        if (error != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
        return verdict;
    }

    private static ReplayVerdict playHere(ReplayFile file)
    {
        World.StartNew();
        using var host = new HeadlessHost(rethrow: false);
        host.MakeCurrent();
        var p = ReplayPlayback.Open(file);
        try
        {
            // The recording ends as its match does; a few seconds more show a match that runs on.
            long limit = file.Info.Frames + 600;
            while (!p.Done && host.FrameIndex < limit) host.Step();
            return p.Verdict();
        }
        finally
        {
            p.Dispose();
        }
    }

    public static string Line(string path, ReplayFile file, ReplayVerdict v)
    {
        static string hp(int n) => n < 0 ? "gone" : n.ToString(CultureInfo.InvariantCulture) + " HP";
        var o = v.Outcome;
        string end = o is { } x
            ? string.Create(CultureInfo.InvariantCulture, $"{x.Result} at frame {x.DecidedFrame} ({x.DecidedFrame / 60.0:0.0} s), hero {hp(x.HeroHp)}, opponent {hp(x.OpponentHp)}{(x.PartnerHp != -1 || file.Info.Advance ? ", partner " + hp(x.PartnerHp) : "")}")
            : "no result";
        return v.Same
            ? $"replay '{path}': same: {end}, {v.ChecksumsCompared} checksums equal"
            : $"replay '{path}': DIFFERENT: {v.Reason}; this playing: {end}";
    }
}
