using Vantorix.Game.Match;


namespace Vantorix.Bench;

/// <summary>The unattended run: many matches in one process, a line per match, the summary at the end.</summary>
public static class SoakCommand
{
    public static readonly int[] OwnedLevels = { 0, 2, 5, 8, 12, 16, 20 };

    /// <summary>
    /// The soak's speed as one figure: simulated match frames (fight, countdowns and the settling after each
    /// match) per second of wall time, over a mixed run of 40 matches after one to warm up.
    /// </summary>
    public static void FramesPerSecond(int matches = 40, int seed = 7)
    {
        SoakRunner.Run(SoakRunner.MixedPlan(1, seed, OwnedLevels));
        var summary = SoakRunner.Run(SoakRunner.MixedPlan(matches, seed, OwnedLevels));
        Console.WriteLine($"headless_match_frames_per_s: {summary.simulatedSeconds * 60 / summary.wallSeconds:F0} frames/s (budget 20000; {matches} matches, {summary.simulatedSeconds:F0} s of game in {summary.wallSeconds:F1} s)");
    }

    public static int Run(int matches, int seed, bool verbose)
    {
        var plan = SoakRunner.MixedPlan(matches, seed, OwnedLevels);
        var summary = SoakRunner.Run(plan, (o, i) =>
        {
            if (verbose || o.result == "STUCK" || o.exceptions > 0)
                Console.WriteLine($"match {i + 1}: {o.match} -> {o.result} in {o.seconds:F1} s, gold {o.goldEarned}, exceptions {o.exceptions}");
            else if ((i + 1) % 100 == 0)
                Console.WriteLine($"... {i + 1} matches");
        });
        Console.Write(summary.Describe());
        return summary.Exceptions == 0 && summary.Stuck == 0 && !summary.LiveGrew ? 0 : 1;
    }
}
