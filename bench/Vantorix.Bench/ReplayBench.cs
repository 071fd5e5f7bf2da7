/*
 * Measures the match recorder by swapping what sits in the world's IMatchRecorder slot and playing
 * the same fights with it empty and filled. Run plays the alternated rounds, plays one more fight
 * with a TapeKeeper to learn the tape's size, and has DraggingHand build a synthetic tape for
 * comparison. CheckSpeed then records a match that does get decided and times its playback. The
 * slot is shared state, so it is cleared after each recorded fight and again on the way out.
 */
using System.Diagnostics;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Replay;

namespace Vantorix.Bench;

/// <summary>
/// What recording costs and what a replay weighs: the busy three-minute fight of <see cref="SimBench"/>
/// played with the replay recorder on and off, alternated over rounds (medians printed); the size of a
/// three-minute tape, of the bot's and of a hand that drags the whole time; and how fast a replay is
/// checked headless.
/// </summary>
public static class ReplayBench
{
    public static void Run(int rounds = 3)
    {
        string folder = Path.Combine(Path.GetTempPath(), "vantorix-bench-replay-" + Guid.NewGuid().ToString("N"));
        var oldResources = Platform.Resources;
        try
        {
            using var store = new SqliteKeyValueStore(folder);
            GameSave.Store = store;
            GameSave.ResetGlobalState();
            GameSave.initFirstRun();
            Platform.Resources = SimBench.Resources(new FolderResources(FolderResources.FindDataFolder()));
            using var host = new HeadlessHost(rethrow: false);
            // Played untimed, so the costs of first use fall outside the first measured round.
            SoakRunner.Play(host, new SoakMatch(true, SimBench.Level, DEFINE.MAVEDRIK, 20, 7));

            var plain = new List<SimBench.FightFigures>();
            var taped = new List<SimBench.FightFigures>();
            for (int r = 0; r < rounds; r++)
            {
                World.Current.Set<IMatchRecorder>(null);
                // Both sides of a round use the same seed, 11 + r, so they start from the same
                // match settings and differ in the recorder.
                plain.Add(SimBench.Fight(host, new SoakMatch(true, SimBench.Level, DEFINE.MAVEDRIK, 20, 11 + r)));
                // The game's own recorder, the profile tapped: the fight is never decided, so nothing is written.
                ReplayRecorder.Install(new ReplayStore(Path.Combine(folder, "replays")));
                taped.Add(SimBench.Fight(host, new SoakMatch(true, SimBench.Level, DEFINE.MAVEDRIK, 20, 11 + r)));
                World.Current.Set<IMatchRecorder>(null);
            }
            // Repeats the seed of round 0 outside the timed lists. Bytes stays 0 unless the
            // keeper's Abandoned has been called by the time it is read.
            var keeper = new TapeKeeper();
            World.Current.Set<IMatchRecorder>(keeper);
            SimBench.Fight(host, new SoakMatch(true, SimBench.Level, DEFINE.MAVEDRIK, 20, 11));
            World.Current.Set<IMatchRecorder>(null);
            long tapeBytes = keeper.Bytes;
            print("replay_off", plain);
            print("replay_on", taped);
            // Above 1 means recording costs time: 1.050 is a median frame 5% slower.
            Console.WriteLine($"replay_on_vs_off_p50_ratio: {median(taped, p50) / median(plain, p50):F3}");
            Console.WriteLine($"replay_3min_bot_fight_bytes: {tapeBytes} B");
            Console.WriteLine($"replay_3min_dragging_hand_bytes: {DraggingHand()} B");
            Console.WriteLine("replay_3min_aim_bytes: 20480 B");
            CheckSpeed(host);
        }
        finally
        {
            // Runs after a failure too, so no recorder or bench resources stay in place for
            // whatever runs next in the process.
            World.Current.Set<IMatchRecorder>(null);
            Platform.Resources = oldResources;
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// The range makes a copy of the frames in use, so sorting leaves the figures' own order alone.
    /// An even count takes the upper middle value, and no frames give 0.
    /// </summary>
    private static double p50(SimBench.FightFigures f)
    {
        var s = f.frameUs[..f.frames];
        Array.Sort(s);
        return s.Length == 0 ? 0 : s[s.Length / 2];
    }

    /// <summary>
    /// Needs at least one round. Three values give the second smallest, four give the third, with
    /// no averaging.
    /// </summary>
    private static double median(List<SimBench.FightFigures> l, Func<SimBench.FightFigures, double> of)
    {
        var v = l.Select(of).Order().ToList();
        return v[v.Count / 2];
    }

    private static void print(string side, List<SimBench.FightFigures> l)
    {
        Console.WriteLine($"{side}_us_per_frame_p50: {median(l, p50):F1} us");
        Console.WriteLine($"{side}_alloc_bytes_per_fight_frame: {median(l, f => f.allocatedBytes / (double)Math.Max(1, f.frames)):F0} B");
        Console.WriteLine($"{side}_gc_gen1_in_3min_fight: {median(l, f => f.gen1):F0} collections");
        Console.WriteLine($"{side}_gc_gen2_in_3min_fight: {median(l, f => f.gen2):F0} collections");
    }

    /// <summary>The fight's tape as a file would hold it (the bench's fight is never decided: its tape is not kept).</summary>
    private sealed class TapeKeeper : IMatchRecorder
    {
        /// <summary>
        /// Handed to the match by Starting and filled while it plays; Abandoned reads this same
        /// object.
        /// </summary>
        private MatchTape? _tape;
        public long Bytes { get; private set; }
        public MatchTape? Starting(MatchSession session) => _tape = new MatchTape();
        public void Ended(MatchSession session, MatchTape tape) { }
        /// <summary>
        /// An undecided fight has no result of its own, so the tape gets an outcome and header here
        /// before it is serialised, and only the length is kept.
        /// </summary>
        public void Abandoned(MatchSession session)
        {
            if (_tape == null) return;
            _tape.Outcome = new MatchOutcome("WIN", _tape.Frames.Count, 1, 0, 0);
            Bytes = new ReplayFile { Info = new ReplayInfo { Level = 1, Result = "WIN", Frames = _tape.Frames.Count }, Tape = _tape, StartState = new int[18] }.ToBytes().Length;
        }
    }

    /// <summary>A three-minute tape of a hand that never lets go: the pointer wanders every frame, a press every 0.3 s.</summary>
    public static int DraggingHand()
    {
        // The fixed seed yields the same tape in each run, so its size changes only when the
        // tape's content or the file format does.
        var rng = new Random(4);
        var tape = new MatchTape { Seed = 1, Outcome = new MatchOutcome("WIN", 10799, 1, 0, -1) };
        float x = -5, y = 0, vx = 0, vy = 0;
        for (int f = 0; f < SimBench.FightFrames; f++)
        {
            // Each frame nudges the speed by at most 0.025 and then damps it by 5%, which bounds
            // it near 0.475 units a frame (0.025 x 0.95 / 0.05). The drag therefore changes
            // smoothly instead of jumping.
            vx = (vx + (float)(rng.NextDouble() - 0.5) * 0.05f) * 0.95f;
            vy = (vy + (float)(rng.NextDouble() - 0.5) * 0.05f) * 0.95f;
            x = Math.Clamp(x + vx, -8, -1);
            y = Math.Clamp(y + vy, -4, 4);
            tape.Frames.Add(new MatchFrame { Flags = (byte)MatchFrameFlags.Drag, DragX = MatchInputs.Quantise(x), DragY = MatchInputs.Quantise(y) });
            // 18 frames at 60 a second are the 0.3 s between presses; the first falls on frame 0.
            if (f % 18 == 0) tape.Commands.Add(new TapeCommand(f, MatchCommand.Bolt));
            // Frame 0 gets no checksum, although it would pass the modulo test.
            if (f > 0 && f % MatchInputs.ChecksumEvery == 0) tape.Checksums.Add((uint)rng.Next());
        }
        return new ReplayFile { Info = new ReplayInfo { Level = 1, Result = "WIN", Frames = tape.Frames.Count }, Tape = tape, StartState = new int[18] }.ToBytes().Length;
    }

    /// <summary>Records the bot on a shipped level and plays it back headless, timing the check.</summary>
    private static void CheckSpeed(HeadlessHost host)
    {
        // The recorder slot is reached through World.Current, so this host has to be the current
        // one before the recorder is installed and the match played.
        host.MakeCurrent();
        var dir = Path.Combine(Path.GetTempPath(), "vantorix-bench-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            var recorder = ReplayRecorder.Install(new ReplayStore(dir));
            SoakRunner.Play(host, new SoakMatch(false, 12, DEFINE.TOLVAN, 10, 5));
            World.Current.Set<IMatchRecorder>(null);
            // Last is null when the match left no replay. The figure is then printed as 0, and the
            // finally block still removes the folder.
            if (recorder.Last is not { } last) { Console.WriteLine("replay_check_frames_per_s: 0 (no replay kept)"); return; }
            var file = ReplayFile.Read(last.Path);
            // Started after the file is read, so the figure covers the playback and not the disk:
            // 3600 frames in 2 s print 1800.
            var sw = Stopwatch.StartNew();
            var v = ReplayCheck.Play(file);
            double s = sw.Elapsed.TotalSeconds;
            Console.WriteLine($"replay_check_same: {(v.Same ? 1 : 0)}");
            Console.WriteLine($"replay_check_frames_per_s: {file.Info.Frames / s:F0} frames/s");
            Console.WriteLine($"replay_file_bytes_level12: {new FileInfo(last.Path).Length} B for {file.Info.Frames / 60.0:F0} s");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
