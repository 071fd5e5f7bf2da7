using System.Diagnostics;
using System.Globalization;
using Vantorix.Game;

namespace Vantorix.Bench;

/// <summary>
/// Weeks of play by three scripted free players (<see cref="EconomyPlayer"/>), one child process each
/// (the game's state is process-wide): how many days each takes to win the last level of each mode and to
/// meet every opponent, how long it ever goes without a purchase or a new level, and its gold day by day.
/// </summary>
public static class EconomyCommand
{
    public const int DefaultMatchesPerDay = 20;

    // The bars the ladders and prices are balanced to, for the player who takes the daily rewards.
    public const int MeetAllBy = 30, NormalBy = 30, AdvanceBy = 60, StallDaysAtMost = 3;

    public static readonly (PlayerKind kind, string letter, string what)[] Kinds =
    {
        (PlayerKind.MatchesOnly, "a", "matches only"),
        (PlayerKind.DailyRewards, "b", "matches and the daily rewards"),
        (PlayerKind.Videos, "c", "daily rewards and " + EconomyPlayer.VideosPerDay + " free-gold videos a day"),
    };

    private sealed record Options(int days, int seed, int matches, string hero, string kinds);

    private static Options parse(string[] args)
    {
        int days = 60, seed = 7, matches = DefaultMatchesPerDay;
        string hero = DEFINE.MAVEDRIK, kinds = "abc";
        var plain = new List<string>();
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--matches": matches = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--hero": hero = args[++i].ToUpperInvariant(); break;
                case "--kinds": kinds = args[++i]; break;
                default: plain.Add(args[i]); break;
            }
        }
        if (plain.Count > 0) days = int.Parse(plain[0], CultureInfo.InvariantCulture);
        if (plain.Count > 1) seed = int.Parse(plain[1], CultureInfo.InvariantCulture);
        if (hero != DEFINE.MAVEDRIK && hero != DEFINE.TOLVAN) throw new ArgumentException("--hero is MAVEDRIK or TOLVAN");
        return new Options(days, seed, matches, hero, kinds);
    }

    /// <summary>economy DAYS [seed] [--matches N] [--hero MAVEDRIK|TOLVAN] [--kinds abc]: the three players side by side and the report.</summary>
    public static int Run(string[] args)
    {
        var o = parse(args);
        var wall = Stopwatch.StartNew();
        var results = new Dictionary<string, KindResult>();
        var chosen = Kinds.Where(k => o.kinds.Contains(k.letter)).ToList();
        Parallel.ForEach(chosen, new ParallelOptions { MaxDegreeOfParallelism = chosen.Count }, k =>
        {
            var r = runChild(k.letter, o);
            lock (results) results[k.letter] = r;
        });
        wall.Stop();
        Console.Write(Report(chosen.Select(k => (k.letter, k.what, results[k.letter])).ToList(), o.days, o.matches, o.seed, o.hero, wall.Elapsed.TotalSeconds));
        bool clean = results.Values.All(r => r.exceptions == 0 && r.error == null);
        return clean ? 0 : 1;
    }

    public sealed class KindResult
    {
        public readonly List<EconomyDay> days = new();
        public int exceptions;
        public long frames;
        public string? error;
        public readonly List<string> lines = new();
    }

    private static KindResult runChild(string letter, Options o)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { typeof(EconomyCommand).Assembly.Location, "economy-kind", letter, o.days.ToString(CultureInfo.InvariantCulture),
                     o.seed.ToString(CultureInfo.InvariantCulture), o.matches.ToString(CultureInfo.InvariantCulture), o.hero })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var r = new KindResult();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            take(r, line);
            // Progress on the side: a long run shows where each player is.
            if (EconomyDay.Parse(line) is EconomyDay d)
                Console.Error.WriteLine($"economy {letter}: day {d.day}, {d.gold} gold, owned {d.owned}+{d.skillLevels}, normal {d.normalBest}, advance {d.advanceBest}, met {d.met}");
        }
        p.WaitForExit();
        if (p.ExitCode != 0 && r.error == null) r.error = "exit code " + p.ExitCode;
        return r;
    }

    private static void take(KindResult r, string line)
    {
        if (EconomyDay.Parse(line) is EconomyDay d) { r.days.Add(d); return; }
        if (line.StartsWith("exceptions ", StringComparison.Ordinal)) r.exceptions = int.Parse(line[11..], CultureInfo.InvariantCulture);
        else if (line.StartsWith("frames ", StringComparison.Ordinal)) r.frames = long.Parse(line[7..], CultureInfo.InvariantCulture);
        else if (line.StartsWith("error ", StringComparison.Ordinal)) r.error = line[6..];
        else if (line.StartsWith("exception: ", StringComparison.Ordinal)) r.lines.Add(line);
    }

    /// <summary>economy-kind LETTER DAYS SEED MATCHES HERO: one player, a CSV line a day.</summary>
    public static int RunKind(string[] args)
    {
        var kind = Kinds.First(k => k.letter == args[1]).kind;
        int days = int.Parse(args[2], CultureInfo.InvariantCulture), seed = int.Parse(args[3], CultureInfo.InvariantCulture);
        int matches = int.Parse(args[4], CultureInfo.InvariantCulture);
        using var player = new EconomyPlayer(kind, seed, matches, args[5]);
        Console.WriteLine(EconomyDay.Header);
        int code = 0;
        try
        {
            for (int d = 1; d <= days && !player.finished; d++)
            {
                var day = player.PlayDay(d);
                Console.WriteLine(day.Csv());
                Console.Out.Flush();
            }
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            Console.WriteLine("error " + e.Message.ReplaceLineEndings(" "));
            code = 1;
        }
        Console.WriteLine("exceptions " + player.exceptions);
        Console.WriteLine("frames " + player.frames);
        foreach (var l in player.exceptionLines) Console.WriteLine("exception: " + l.ReplaceLineEndings(" "));
        return code;
    }

    /// <summary>First day at the end of which the condition held, or null.</summary>
    public static int? FirstDay(IEnumerable<EconomyDay> days, Func<EconomyDay, bool> holds) => days.FirstOrDefault(holds)?.day;

    /// <summary>The most days in a row without a purchase or a new level, before the player had done everything.</summary>
    public static int LongestStall(IReadOnlyList<EconomyDay> days)
    {
        int run = 0, longest = 0;
        foreach (var d in days)
        {
            run = d.purchase || d.newLevel ? 0 : run + 1;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    public static string Report(IReadOnlyList<(string letter, string what, KindResult r)> kinds, int dayCount, int matches, int seed, string hero, double wallSeconds)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        int opponents = FighterData.Opponents.Count;
        sb.AppendLine(string.Create(ci, $"economy_days: {dayCount} days"));
        sb.AppendLine(string.Create(ci, $"economy_matches_per_day: {matches} matches"));
        sb.AppendLine($"economy_hero: {hero}");
        sb.AppendLine(string.Create(ci, $"economy_seed: {seed}"));
        sb.AppendLine();
        sb.AppendLine("Gold at the end of each day, the owned transformation level (+ skill levels bought) and the best level won in each mode:");
        sb.AppendLine();
        sb.Append("| day |");
        foreach (var k in kinds) sb.Append($" {k.letter}: gold | {k.letter}: owned+skills | {k.letter}: normal / advance |");
        sb.AppendLine();
        sb.Append("|---|");
        foreach (var _ in kinds) sb.Append("---|---|---|");
        sb.AppendLine();
        int shown = kinds.Max(k => k.r.days.Count);
        for (int d = 1; d <= shown; d++)
        {
            sb.Append(string.Create(ci, $"| {d} |"));
            foreach (var k in kinds)
            {
                var x = k.r.days.FirstOrDefault(e => e.day == d);
                sb.Append(x == null ? " done | | |" : string.Create(ci, $" {x.gold} | {x.owned}+{x.skillLevels} | {x.normalBest} / {x.advanceBest} |"));
            }
            sb.AppendLine();
        }
        sb.AppendLine();
        string days(int? n) => n is int v ? string.Create(ci, $"{v} days") : string.Create(ci, $"not within {dayCount} days");
        foreach (var (letter, what, r) in kinds)
        {
            sb.AppendLine($"economy_player_{letter}: {what}");
            sb.AppendLine($"days_to_normal_40_{letter}: {days(FirstDay(r.days, d => d.normalBest >= DEFINE.LEVELMAX))}");
            sb.AppendLine($"days_to_advance_36_{letter}: {days(FirstDay(r.days, d => d.advanceBest >= DEFINE.LEVELMAX2))}");
            sb.AppendLine($"days_to_meet_all_{opponents}_{letter}: {days(FirstDay(r.days, d => d.met >= opponents))}");
            sb.AppendLine(string.Create(ci, $"longest_stall_days_{letter}: {LongestStall(r.days)} days (in a row without a purchase or a new level)"));
            if (r.days.Count > 0)
            {
                var last = r.days[^1];
                sb.AppendLine(string.Create(ci, $"end_{letter}: day {last.day}, {last.gold} gold, owned level {last.owned}, {last.skillLevels} skill levels, opponents met {last.met}"));
                sb.AppendLine(string.Create(ci, $"gold_earned_{letter}: matches {r.days.Sum(d => d.earnedMatches)}, daily rewards {r.days.Sum(d => d.earnedRewards)}, videos {r.days.Sum(d => d.earnedVideos)}"));
                sb.AppendLine(string.Create(ci, $"gold_spent_{letter}: transformation levels {r.days.Sum(d => d.spentForms)}, skill upgrades {r.days.Sum(d => d.spentSkills)}"));
                int played = r.days.Sum(d => d.matches);
                sb.AppendLine(string.Create(ci, $"matches_{letter}: {played} played, {r.days.Sum(d => d.wins)} won, {r.days.Sum(d => d.stuck)} left unfinished"));
            }
            sb.AppendLine(string.Create(ci, $"exceptions_{letter}: {r.exceptions}"));
            if (r.error != null) sb.AppendLine($"error_{letter}: {r.error}");
            foreach (var l in r.lines.Take(5)) sb.AppendLine(l);
            sb.AppendLine();
        }
        if (kinds.FirstOrDefault(k => k.letter == "b").r is KindResult b)
        {
            bool by(Func<EconomyDay, bool> f, int day) => FirstDay(b.days, f) is int v && v <= day;
            sb.AppendLine($"target_b_meets_all_by_day_{MeetAllBy}: {(by(d => d.met >= opponents, MeetAllBy) ? "yes" : "NO")}");
            sb.AppendLine($"target_b_normal_40_by_day_{NormalBy}: {(by(d => d.normalBest >= DEFINE.LEVELMAX, NormalBy) ? "yes" : "NO")}");
            sb.AppendLine($"target_b_advance_36_by_day_{AdvanceBy}: {(by(d => d.advanceBest >= DEFINE.LEVELMAX2, AdvanceBy) ? "yes" : "NO")}");
        }
        if (kinds.FirstOrDefault(k => k.letter == "a").r is KindResult a)
            sb.AppendLine($"target_a_never_stuck_over_{StallDaysAtMost}_days: {(LongestStall(a.days) <= StallDaysAtMost ? "yes" : "NO")}");
        long frames = kinds.Sum(k => k.r.frames);
        sb.AppendLine(string.Create(ci, $"economy_wall_s: {wallSeconds:F0} s"));
        sb.AppendLine(string.Create(ci, $"economy_simulated_h: {frames / 60.0 / 3600:F1} h"));
        return sb.ToString();
    }
}
