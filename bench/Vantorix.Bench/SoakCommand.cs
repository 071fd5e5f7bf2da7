using Vantorix.Game;

namespace Vantorix.Bench;

/// <summary>The unattended run: many matches in one process, a line per match, the summary at the end.</summary>
public static class SoakCommand
{
    public static readonly int[] OwnedLevels = { 0, 2, 5, 8, 12, 16, 20 };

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
