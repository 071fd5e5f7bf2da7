using System.Diagnostics;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Bench;

/// <summary>
/// Time and allocation per simulated frame of a busy advance-mode fight: the autoplay bot on the hero, both
/// opponents of the pair attacking. The fight is played for three minutes of game time.
/// </summary>
public static class SimBench
{
    public const int Level = 36;
    public const string FightText = "HALVIR:22-DERVATH:22";

    /// <summary>The shipped data with the bench's own fight as advance level <see cref="Level"/>.</summary>
    public static IResources Resources(IResources shipped) => new BenchLevel(shipped);

    private sealed class BenchLevel : IResources
    {
        private readonly IResources _inner;
        public BenchLevel(IResources inner) => _inner = inner;
        public string? LoadText(string path) => path == "Level2/" + Level ? FightText : _inner.LoadText(path);
        public IReadOnlyList<string> ListText(string folder) => _inner.ListText(folder);
    }
    public const int FightFrames = 3 * 60 * 60;

    public static void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vantorix-bench-sim-" + Guid.NewGuid().ToString("N"));
        var oldResources = Platform.Resources;
        try
        {
            using var store = new SqliteKeyValueStore(folder);
            GameSave.Store = store;
            GameSave.ResetGlobalState();
            // The fight is the bench's own, not a shipped level, so balance changes do not move the figure:
            // two bosses with their special skills.
            Platform.Resources = new BenchLevel(new FolderResources(FolderResources.FindDataFolder()));
            using var host = new HeadlessHost(rethrow: false);

            // Warm-up: a whole match and a whole fight through the JIT first; the first fight's worst
            // frame is reported apart (code run for the first time).
            SoakRunner.Play(host, new SoakMatch(true, Level, DEFINE.MAVEDRIK, 20, 7));
            var first = Fight(host, new SoakMatch(true, Level, DEFINE.TOLVAN, 20, 9));
            Console.WriteLine($"sim_first_fight_max_frame_us: {first.frameUs.Max():F0} us");

            var fight = Fight(host, new SoakMatch(true, Level, DEFINE.MAVEDRIK, 20, 11));
            Print(fight);
        }
        finally
        {
            Platform.Resources = oldResources;
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    public sealed class FightFigures
    {
        public double[] frameUs = Array.Empty<double>();
        public long allocatedBytes;
        public int frames;
        public int gen0, gen1, gen2;
        public int fightsEndedEarly;
        public List<(long bytes, long frame)> worst = new();
        public List<int> activeSamples = new();
    }

    /// <summary>
    /// Plays the fight for <see cref="FightFrames"/> frames; the opponents are kept from falling (their hit
    /// points are topped up) and the hero from dying, so the whole span is fight.
    /// </summary>
    public static FightFigures Fight(HeadlessHost host, SoakMatch m, int frames = FightFrames)
    {
        host.MakeCurrent();
        GameSave.Rng = new SeededRandom(m.seed);
        var h = MatchHarness.Start(m.advance, m.level, m.hero, m.owned, host);
        h.Root.AddComponent<AutoplayBot>();
        h.StepToFight();
        h.Step(120);

        var f = new FightFigures { frameUs = new double[frames] };
        double tickUs = 1_000_000.0 / Stopwatch.Frequency;
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        for (int i = 0; i < frames; i++)
        {
            KeepFighting(h);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            h.Step();
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            f.frameUs[i] = (t1 - t0) * tickUs;
            f.allocatedBytes += a1 - a0;
            if (a1 - a0 > 0) Note(f.worst, a1 - a0, i);
            if (h.Result != null) { f.fightsEndedEarly++; break; }
            f.frames++;
            if ((i % 30) == 0) f.activeSamples.Add(ActiveBehaviours(h.Host));
        }
        f.gen0 = GC.CollectionCount(0) - g0;
        f.gen1 = GC.CollectionCount(1) - g1;
        f.gen2 = GC.CollectionCount(2) - g2;
        SoakSession.Destroy(h);
        return f;
    }

    private static int ActiveBehaviours(GameHost host)
    {
        int n = 0;
        var all = host.AllBehaviours;
        for (int i = 0; i < all.Count; i++) if (all[i].isActiveAndEnabled) n++;
        return n;
    }

    private static void Note(List<(long bytes, long frame)> worst, long bytes, long frame)
    {
        worst.Add((bytes, frame));
        if (worst.Count > 64) { worst.Sort((a, b) => b.bytes.CompareTo(a.bytes)); worst.RemoveRange(16, worst.Count - 16); }
    }

    private static void KeepFighting(MatchHarness h)
    {
        var hero = h.Hero;
        if (hero != null && hero.hp > 0) hero.hp = int.MaxValue / 2;
        TopUp(h.Enemy);
        TopUp(h.Enemy1);
    }

    private static void TopUp(Enemy? e)
    {
        if (e == null || e.hp <= 0) return;
        // Far more hit points than any attack takes, topped up: the pair never falls.
        if (e.hp_Start < 1_000_000_000) e.hp_Start = 1_000_000_000;
        if (e.hp < e.hp_Start / 2) e.hp = e.hp_Start;
    }

    public static void Print(FightFigures f)
    {
        if (Environment.GetEnvironmentVariable("VANTORIX_BENCH_SLOW") == "1")
        {
            var idx = Enumerable.Range(0, f.frames).OrderByDescending(i => f.frameUs[i]).Take(8);
            foreach (int i in idx) Console.WriteLine($"  slow frame {i}: {f.frameUs[i]:F0} us");
        }
        var sorted = f.frameUs[..f.frames];
        Array.Sort(sorted);
        Console.WriteLine($"sim_us_per_frame_p50: {Pct(sorted, 0.50):F1} us");
        Console.WriteLine($"sim_us_per_frame_p99: {Pct(sorted, 0.99):F1} us");
        Console.WriteLine($"sim_us_per_frame_p999: {Pct(sorted, 0.999):F1} us");
        Console.WriteLine($"sim_us_per_frame_max: {sorted[^1]:F1} us");
        Console.WriteLine("sim_frame_budget_us: 16667 us");
        Console.WriteLine($"sim_p99_share_of_frame: {Pct(sorted, 0.99) / 16667.0 * 100:F2} %");
        Console.WriteLine($"sim_fight_frames: {f.frames} frames");
        if (f.activeSamples.Count > 0)
            Console.WriteLine($"sim_active_behaviours_mean: {f.activeSamples.Average():F0} (peak {f.activeSamples.Max()})");
        Console.WriteLine($"alloc_bytes_per_fight_frame: {(f.frames > 0 ? f.allocatedBytes / (double)f.frames : 0):F0} B");
        Console.WriteLine($"alloc_bytes_per_fight_frame_budget: 512 B");
        Console.WriteLine($"gc_gen0_in_3min_fight: {f.gen0} collections");
        Console.WriteLine($"gc_gen1_in_3min_fight: {f.gen1} collections");
        Console.WriteLine($"gc_gen2_in_3min_fight: {f.gen2} collections");
    }

    private static double Pct(double[] sorted, double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
}
