using System.Globalization;
using Vantorix.Game;

namespace Vantorix.Bench;

/// <summary>
/// Win rates of the autoplay bot over a grid of levels and owned transformation levels, one CSV line a
/// cell: mode,level,hero,owned,wins,played,gold_mean,seconds_mean. Several of these run side by side as
/// separate processes (the game's state is process-wide), each on its own slice of levels.
/// </summary>
public static class BalanceGrid
{
    public static int Run(string[] args)
    {
        // grid MODE FIRST LAST OWNED_LIST PER_CELL [seed]
        bool advance = args[1] == "advance";
        int first = int.Parse(args[2]), last = int.Parse(args[3]);
        var owned = args[4].Split(',').Select(int.Parse).ToArray();
        int perCell = int.Parse(args[5]);
        int seed = args.Length > 6 ? int.Parse(args[6]) : 1;
        var rng = new Random(seed * 7919 + first);
        var plan = new List<SoakMatch>();
        for (int level = first; level <= last; level++)
            foreach (int o in owned)
                for (int k = 0; k < perCell; k++)
                    plan.Add(new SoakMatch(advance, level, k % 2 == 0 ? DEFINE.MAVEDRIK : DEFINE.TOLVAN, o, rng.Next()));
        var summary = SoakRunner.Run(plan);
        var ci = CultureInfo.InvariantCulture;
        foreach (var g in summary.outcomes.GroupBy(o => (o.match.level, o.match.hero, o.match.owned)).OrderBy(g => g.Key.level).ThenBy(g => g.Key.hero).ThenBy(g => g.Key.owned))
            Console.WriteLine(string.Create(ci, $"{(advance ? "advance" : "normal")},{g.Key.level},{g.Key.hero},{g.Key.owned},{g.Count(o => o.result == "WIN")},{g.Count()},{g.Average(o => o.goldEarned):F0},{g.Average(o => o.seconds):F1}"));
        foreach (var o in summary.outcomes.Where(o => o.result == "STUCK" || o.exceptions > 0))
            Console.Error.WriteLine($"{o.result} {o.match} exceptions {o.exceptions}");
        if (summary.Exceptions > 0 || summary.Stuck > 0)
            Console.Error.WriteLine($"exceptions {summary.Exceptions}, stuck {summary.Stuck}");
        return 0;
    }
}
