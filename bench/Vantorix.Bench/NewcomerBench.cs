using System.Diagnostics;
using Vantorix.Game.Match;

namespace Vantorix.Bench;

/// <summary>
/// A newcomer's first two levels over many fresh profiles (<see cref="NewcomerRun"/>): how often level 1
/// is won at the first try, and level 2 with transformation level 2 bought from what the first win paid.
/// </summary>
public static class NewcomerBench
{
    public static void Run(int seeds = 50, bool verbose = false)
    {
        var sw = Stopwatch.StartNew();
        var all = new List<NewcomerOutcome>();
        for (int seed = 1; seed <= seeds; seed++)
        {
            var o = NewcomerRun.Play(seed);
            all.Add(o);
            if (verbose) Console.WriteLine($"newcomer_seed_{seed}: level1 {o.level1} ({o.level1Seconds:F0} s, won after {o.level1Tries} tries, prompt {(o.sawPrompt ? "seen" : "not seen")}), level2 {o.level2} ({o.level2Seconds:F0} s)");
        }
        int won1 = all.Count(o => o.level1 == "WIN");
        int won2 = all.Count(o => o.level2 == "WIN");
        int bought = all.Count(o => o.boughtLevel2);
        Console.WriteLine($"newcomer_level1_wins: {won1}/{seeds}");
        Console.WriteLine($"newcomer_level2_wins: {won2}/{seeds}");
        Console.WriteLine($"newcomer_bought_level2: {bought}/{seeds}");
        Console.WriteLine($"newcomer_prompt_in_first_match: {all.Count(o => o.sawPrompt)}/{seeds}");
        Console.WriteLine($"newcomer_level1_seconds_mean: {all.Average(o => o.level1Seconds):F1} s");
        Console.WriteLine($"newcomer_level2_seconds_mean: {all.Where(o => o.boughtLevel2).Select(o => o.level2Seconds).DefaultIfEmpty(0).Average():F1} s");
        Console.WriteLine($"newcomer_wall_s: {sw.Elapsed.TotalSeconds:F1} s");
    }
}
