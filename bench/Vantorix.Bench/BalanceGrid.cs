using System.Globalization;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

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
        // grid MODE FIRST LAST OWNED_LIST PER_HERO [seed] [--until-won] [--hero NAME]
        // PER_HERO matches for each hero in each cell. --until-won: each hero climbs the owned levels of the
        // list and stops at the first that wins at least half its matches (the levels above it are not played).
        bool untilWon = args.Contains("--until-won");
        // --skills 8/7/6/6/5 and --beans N: the kit every match starts with (skill levels and beans held).
        int h = Array.IndexOf(args, "--hero"), sk = Array.IndexOf(args, "--skills"), bn = Array.IndexOf(args, "--beans");
        var heroes = h >= 0 ? new[] { args[h + 1] } : new[] { DEFINE.MAVEDRIK, DEFINE.TOLVAN };
        string skills = sk >= 0 ? args[sk + 1] : "";
        int beans = bn >= 0 ? int.Parse(args[bn + 1], CultureInfo.InvariantCulture) : -1;
        var valued = new[] { h, sk, bn }.Where(i => i >= 0).Select(i => i + 1).ToHashSet();
        var plain = args.Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && !valued.Contains(i)).ToArray();
        bool advance = plain[1] == "advance";
        int first = int.Parse(plain[2], CultureInfo.InvariantCulture), last = int.Parse(plain[3], CultureInfo.InvariantCulture);
        var owned = plain[4].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        int perHero = int.Parse(plain[5], CultureInfo.InvariantCulture);
        int seed = plain.Length > 6 ? int.Parse(plain[6], CultureInfo.InvariantCulture) : 1;
        var rng = new Random(seed * 7919 + first);
        int exceptions = 0, stuck = 0;
        for (int level = first; level <= last; level++)
            foreach (var hero in heroes)
                foreach (int o in owned)
                {
                    var plan = Enumerable.Range(0, perHero).Select(_ => new SoakMatch(advance, level, hero, o, rng.Next(), skills, beans)).ToList();
                    var s = SoakRunner.Run(plan);
                    Console.WriteLine(Line(advance, level, hero, o, s.outcomes));
                    Console.Out.Flush();
                    foreach (var x in s.outcomes.Where(x => x.result == "STUCK" || x.exceptions > 0))
                        Console.Error.WriteLine($"{x.result} {x.match} exceptions {x.exceptions}");
                    exceptions += s.Exceptions;
                    stuck += s.Stuck;
                    if (untilWon && s.Wins * 2 >= s.Matches) break;
                }
        if (exceptions > 0 || stuck > 0) Console.Error.WriteLine($"exceptions {exceptions}, stuck {stuck}");
        return 0;
    }

    public static string Line(bool advance, int level, string hero, int owned, IReadOnlyList<SoakOutcome> o) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{(advance ? "advance" : "normal")},{level},{hero},{owned},{o.Count(x => x.result == "WIN")},{o.Count},{o.Average(x => x.goldEarned):F0},{o.Average(x => x.seconds):F1}");
}
