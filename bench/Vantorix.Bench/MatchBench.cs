using System.Diagnostics;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Bench;

/// <summary>
/// Plays shipped levels with the autoplay bot on a fresh profile whose owned transformation level
/// follows the curve a player who keeps buying levels would reach, and prints each result, the match
/// length, how many match seconds run per real second, and the bytes allocated per fight frame.
/// </summary>
public static class MatchBench
{
    /// <summary>The owned level a steadily progressing player has when reaching a level.</summary>
    public static int OwnedFor(bool advance, int level) =>
        advance ? Math.Min(20, 8 + level * 12 / 36) : Math.Min(20, (level + 1) / 2);

    public static void Run(IEnumerable<(bool advance, int level)> levels, int seed = 5)
    {
        Platform.Resources = new FolderResources(FolderResources.FindDataFolder());
        double simSeconds = 0, realSeconds = 0;
        long fightBytes = 0, fightFrames = 0;
        int wins = 0, played = 0;
        foreach (var (advance, level) in levels)
        {
            // A fresh profile each time: the first-run bean and armor, nothing carried over.
            string dir = Path.Combine(Path.GetTempPath(), "vantorix-bench-" + Guid.NewGuid().ToString("N"));
            using var store = new SqliteKeyValueStore(dir);
            GameSave.Store = store;
            GameSave.ResetGlobalState();
            GameSave.Rng = new SeededRandom(seed + level);
            using var m = MatchHarness.Start(advance, level, DEFINE.MAVEDRIK, OwnedFor(advance, level), new HeadlessHost(rethrow: false));
            m.Root.AddComponent<AutoplayBot>();
            var sw = Stopwatch.StartNew();
            long frames = 0;
            while (m.Result == null && frames < 60 * 60 * 10)
            {
                bool fight = GameController.isStartGame && !GameSave.endGame && frames > 60 * 12;
                long b0 = fight ? GC.GetAllocatedBytesForCurrentThread() : 0;
                m.Step();
                if (fight) { fightBytes += GC.GetAllocatedBytesForCurrentThread() - b0; fightFrames++; }
                frames++;
            }
            sw.Stop();
            m.Host.Dispose();
            played++;
            if (m.Result == "WIN") wins++;
            simSeconds += frames / 60.0;
            realSeconds += sw.Elapsed.TotalSeconds;
            Console.WriteLine($"match_{(advance ? "advance" : "normal")}_{level}: {m.Result ?? "UNFINISHED"} in {frames / 60.0:F1} s (owned level {OwnedFor(advance, level)})");
            store.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        Console.WriteLine($"match_won: {wins}/{played}");
        Console.WriteLine($"match_sim_speed: {simSeconds / Math.Max(1e-9, realSeconds):F0} match seconds per real second");
        Console.WriteLine($"match_fight_bytes_per_frame: {(fightFrames == 0 ? 0 : fightBytes / (double)fightFrames):F0} B");
    }
}
