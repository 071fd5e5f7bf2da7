/*
 * Measures how fast scripted players progress through the game and checks the result against fixed
 * day limits. Run turns the command line into Options, pairs each chosen kind with consecutive
 * seeds and starts one child process per pair through runChild. The child executes RunKind, which
 * drives an EconomyPlayer and prints plain text lines: CSV day records first, then counters and
 * messages. The parent's take turns those lines back into a PlayerResult, so what RunKind prints
 * and what take recognises must change together. Once the children have ended, Report computes
 * medians, stalls and target verdicts from the collected days.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Bench;

/// <summary>
/// Weeks of play by scripted free players (<see cref="EconomyPlayer"/>) of three kinds, several of each
/// (the last levels are won by luck as much as by gold, so one player says little), one child process each
/// (the game's state is process-wide): the days each takes to win the last level of each mode and to meet
/// every opponent, the longest it goes without a purchase or a new level, and its gold day by day.
/// </summary>
public static class EconomyCommand
{
    public const int DefaultMatchesPerDay = 20, DefaultPlayers = 3;

    // The bars the ladders and prices are balanced to, for the player who takes the daily rewards.
    public const int MeetAllBy = 30, NormalBy = 30, AdvanceBy = 60, StallDaysAtMost = 3;

    /// <summary>
    /// The letter is the key throughout: --kinds selects by it, the child receives it as an
    /// argument, and Report looks up "a" and "b" for the target lines. The text is built once, when
    /// the class is initialised, so it shows the video cap in force at that moment.
    /// </summary>
    public static readonly (PlayerKind kind, string letter, string what)[] Kinds =
    {
        (PlayerKind.MatchesOnly, "a", "matches only"),
        (PlayerKind.DailyRewards, "b", "matches and the daily rewards"),
        (PlayerKind.Videos, "c", "daily rewards and free-gold videos up to the network's cap (" + EconomyPlayer.VideosPerDay + " a day)"),
    };

    private sealed record Options(int days, int seed, int matches, string hero, string kinds, int players, int jobs);

    private static Options parse(string[] args)
    {
        // Sixty days is just long enough to judge the latest bar, AdvanceBy. A jobs value of 0
        // means "not given" and is replaced below.
        int days = 60, seed = 7, matches = DefaultMatchesPerDay, players = DefaultPlayers, jobs = 0;
        string hero = DEFINE.MAVEDRIK, kinds = "abc";
        var plain = new List<string>();
        // Moves the caller's index onto the option's value, so the loop's own i++ then steps past
        // it. With "--players 5 90" at i = 1, it reads "5" at 2 and the loop goes on with "90" at
        // 3.
        int next(ref int i) => int.Parse(args[++i], CultureInfo.InvariantCulture);
        // Starts at 1 because args[0] is the command's name.
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--matches": matches = next(ref i); break;
                case "--players": players = next(ref i); break;
                case "--jobs": jobs = next(ref i); break;
                case "--hero": hero = args[++i].ToUpperInvariant(); break;
                case "--kinds": kinds = args[++i]; break;
                // Whatever is not a known option lands here, a misspelt one included; the first
                // two such words are parsed as DAYS and seed, so a misspelling there ends in a
                // FormatException.
                default: plain.Add(args[i]); break;
            }
        }
        if (plain.Count > 0) days = int.Parse(plain[0], CultureInfo.InvariantCulture);
        if (plain.Count > 1) seed = int.Parse(plain[1], CultureInfo.InvariantCulture);
        // Checked in the parent, so a wrong name fails before a child is started. The option was
        // upper-cased above, which lets "tolvan" through.
        if (hero != DEFINE.MAVEDRIK && hero != DEFINE.TOLVAN) throw new ArgumentException("--hero is MAVEDRIK or TOLVAN");
        // Half the machine by default: it is shared.
        if (jobs <= 0) jobs = Math.Max(1, Environment.ProcessorCount / 2);
        // At least one player, because Report reads players[0] of each kind.
        return new Options(days, seed, matches, hero, kinds, Math.Max(1, players), jobs);
    }

    /// <summary>
    /// economy DAYS [seed] [--players N] [--matches N] [--hero MAVEDRIK|TOLVAN] [--kinds abc] [--jobs N]:
    /// N players of each kind side by side (seeds seed, seed + 1, ...) and the report.
    /// </summary>
    public static int Run(string[] args)
    {
        var o = parse(args);
        var wall = Stopwatch.StartNew();
        // Filters Kinds rather than walking the option's letters, so "ca" still reports a before
        // c, and a repeated letter does not run twice.
        var chosen = Kinds.Where(k => o.kinds.Contains(k.letter)).ToList();
        var runs = chosen.SelectMany(k => Enumerable.Range(0, o.players).Select(p => (k.letter, seed: o.seed + p))).ToList();
        // Workers write here at the same time. The keys never collide, since a kind's players have
        // different seeds: seed 7 with three players gives 7, 8 and 9.
        var results = new ConcurrentDictionary<(string, int), PlayerResult>();
        // Without NoBuffering a worker may take several runs in one chunk and work through them
        // while other workers stand idle; one item here is a whole child process.
        Parallel.ForEach(Partitioner.Create(runs, EnumerablePartitionerOptions.NoBuffering), new ParallelOptions { MaxDegreeOfParallelism = o.jobs },
            r => results[r] = runChild(r.letter, r.seed, o));
        wall.Stop();
        // Reads the results back in the order of runs, not of completion, so players[0] is the one
        // with the base seed whichever child ended first.
        var kinds = chosen.Select(k => (k.letter, k.what, runs.Where(r => r.letter == k.letter).Select(r => results[r]).ToList())).ToList();
        Console.Write(Report(kinds, o.days, o.matches, o.hero, wall.Elapsed.TotalSeconds));
        // The exit code speaks of crashes and errors; a missed target shows in the report as NO
        // and leaves it at 0.
        return results.Values.All(r => r.exceptions == 0 && r.error == null) ? 0 : 1;
    }

    /// <summary>
    /// Filled by the single worker that runs the child and read after the parallel loop has ended,
    /// so it needs no lock. A null error means the child ended normally.
    /// </summary>
    public sealed class PlayerResult
    {
        public int seed;
        public readonly List<EconomyDay> days = new();
        public int exceptions;
        public long frames;
        public string? error;
        public readonly List<string> lines = new();
    }

    private static PlayerResult runChild(string letter, int seed, Options o)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        // RunKind reads these by position: after the assembly path, "economy-kind" is its args[0],
        // the letter args[1], and so on to the hero in args[5].
        foreach (var a in new[] { typeof(EconomyCommand).Assembly.Location, "economy-kind", letter, o.days.ToString(CultureInfo.InvariantCulture),
                     seed.ToString(CultureInfo.InvariantCulture), o.matches.ToString(CultureInfo.InvariantCulture), o.hero })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var r = new PlayerResult { seed = seed };
        string? line;
        // Reads until the child closes its output, and waits for the exit afterwards: waiting
        // first could hang both processes once the pipe was full.
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            take(r, line);
            // Progress on the side: a long run shows where each player is.
            if (EconomyDay.Parse(line) is EconomyDay d)
                Console.Error.WriteLine($"economy {letter}{seed}: day {d.day}, {d.gold} gold, owned {d.owned}+{d.skillLevels}, beans {d.beans}, normal {d.normalBest}, advance {d.advanceBest}, met {d.met}");
        }
        p.WaitForExit();
        // Covers a child that died without printing an error line. A message it did print says
        // more than the code, so it is kept.
        if (p.ExitCode != 0 && r.error == null) r.error = "exit code " + p.ExitCode;
        return r;
    }

    private static void take(PlayerResult r, string line)
    {
        // The CSV header has the right number of fields too, but its first is not a number, so
        // Parse rejects it and it matches no prefix below.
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
            // Ends early once the player has won both ladders and met the opponents, so a result
            // can hold fewer days than were asked for.
            for (int d = 1; d <= days && !player.finished; d++)
            {
                Console.WriteLine(player.PlayDay(d).Csv());
                Console.Out.Flush();
            }
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            // One line is one record to the parent, so line breaks in the message are flattened.
            // The days printed before the failure still count. Other exception types leave the
            // method, and the parent then reports the exit code.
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

    /// <summary>The most days in a row without a purchase or a new level, and the day that run ended on.</summary>
    public static (int days, int lastDay) LongestStall(IReadOnlyList<EconomyDay> days)
    {
        // Purchases on days 1 and 4 of six give runs of 0, 1, 2, 0, 1, 2 and the result (2, 3):
        // the strict comparison keeps the earlier of two equal stalls. No days give (0, 0).
        int run = 0;
        (int days, int lastDay) longest = (0, 0);
        foreach (var d in days)
        {
            run = d.purchase || d.newLevel ? 0 : run + 1;
            if (run > longest.days) longest = (run, d.day);
        }
        return longest;
    }

    /// <summary>The middle value, a value not reached within the run counting as later than any day.</summary>
    public static int? Median(IReadOnlyList<int?> values)
    {
        // Takes the lower middle of an even count, so four values give the second. Days 30, none,
        // 41 sort to 30, 41, none and give 41; with two of three missing the result is null. The
        // list must not be empty.
        var sorted = values.OrderBy(v => v ?? int.MaxValue).ToList();
        return sorted[(sorted.Count - 1) / 2];
    }

    /// <summary>
    /// Needs at least one kind, and at least one player in each, because it takes maxima over them
    /// and indexes the first of both.
    /// </summary>
    public static string Report(IReadOnlyList<(string letter, string what, List<PlayerResult> players)> kinds, int dayCount, int matches, string hero, double wallSeconds)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        int opponents = FighterData.Opponents.Count;
        sb.AppendLine(string.Create(ci, $"economy_days: {dayCount} days"));
        sb.AppendLine(string.Create(ci, $"economy_matches_per_day: {matches} matches"));
        sb.AppendLine($"economy_hero: {hero}");
        sb.AppendLine(string.Create(ci, $"economy_players_per_kind: {kinds.Max(k => k.players.Count)} (seeds {string.Join(", ", kinds[0].players.Select(p => p.seed))})"));
        sb.AppendLine();
        sb.AppendLine("The first player of each kind, day by day: gold at the end of the day, owned transformation level + skill levels bought, best level won in each mode.");
        sb.AppendLine();
        sb.Append("| day |");
        foreach (var k in kinds) sb.Append($" {k.letter}: gold | {k.letter}: owned+skills, beans | {k.letter}: normal / advance |");
        sb.AppendLine();
        sb.Append("|---|");
        foreach (var _ in kinds) sb.Append("---|---|---|");
        sb.AppendLine();
        int shown = kinds.Max(k => k.players[0].days.Count);
        for (int d = 1; d <= shown; d++)
        {
            sb.Append(string.Create(ci, $"| {d} |"));
            foreach (var k in kinds)
            {
                var x = k.players[0].days.FirstOrDefault(e => e.day == d);
                sb.Append(x == null ? " done | | |" : string.Create(ci, $" {x.gold} | {x.owned}+{x.skillLevels}, {x.beans} | {x.normalBest} / {x.advanceBest} |"));
            }
            sb.AppendLine();
        }
        sb.AppendLine();

        string day(int? n) => n is int v ? v.ToString(ci) : "-";
        string figure(List<PlayerResult> ps, Func<EconomyDay, bool> holds)
        {
            // Days 28, none and 33 print as "33 days (median; players: 28, -, 33)": the median
            // sorts a copy, so the list stays in seed order.
            var each = ps.Select(p => FirstDay(p.days, holds)).ToList();
            string m = Median(each) is int v ? string.Create(ci, $"{v} days") : string.Create(ci, $"not within {dayCount} days");
            return ps.Count == 1 ? m : $"{m} (median; players: {string.Join(", ", each.Select(day))})";
        }
        // Best levels and the count of opponents met only grow during a run, so the first day a
        // condition holds is the day it was reached. The 40 and 36 in the report's labels are
        // literal text and do not follow these constants.
        Func<EconomyDay, bool> normal40 = d => d.normalBest >= DEFINE.LEVELMAX, advance36 = d => d.advanceBest >= DEFINE.LEVELMAX2, all = d => d.met >= opponents;
        foreach (var (letter, what, ps) in kinds)
        {
            sb.AppendLine($"economy_player_{letter}: {what}");
            sb.AppendLine($"days_to_normal_40_{letter}: {figure(ps, normal40)}");
            sb.AppendLine($"days_to_advance_36_{letter}: {figure(ps, advance36)}");
            sb.AppendLine($"days_to_meet_all_{opponents}_{letter}: {figure(ps, all)}");
            // Where the longest stall was: the player's levels on its last day say which level held it up.
            var worst = ps.Where(p => p.days.Count > 0).MaxBy(p => LongestStall(p.days).days);
            string where = "";
            if (worst != null && LongestStall(worst.days) is ( > 0, int end) && worst.days.FirstOrDefault(d => d.day == end) is EconomyDay at)
                where = string.Create(ci, $"; {letter}{worst.seed} to day {end}, normal {at.normalBest} / advance {at.advanceBest} won, owned {at.owned}+{at.skillLevels}");
            sb.AppendLine(string.Create(ci, $"longest_stall_days_{letter}: {ps.Max(p => LongestStall(p.days).days)} days (in a row without a purchase or a new level; players: {string.Join(", ", ps.Select(p => LongestStall(p.days).days))}{where})"));
            foreach (var p in ps.Where(p => p.days.Count > 0))
            {
                var last = p.days[^1];
                // Gold, levels and beans are the state on the last day, while the earned, spent
                // and match figures restart each day in PlayDay and so have to be summed.
                sb.AppendLine(string.Create(ci, $"end_{letter}{p.seed}: day {last.day}, {last.gold} gold, owned level {last.owned}, {last.skillLevels} skill levels ({last.skillSplit}), {last.beans} beans; earned: matches {p.days.Sum(d => d.earnedMatches)}, daily rewards {p.days.Sum(d => d.earnedRewards)}, videos {p.days.Sum(d => d.earnedVideos)}; spent: levels {p.days.Sum(d => d.spentForms)}, skills {p.days.Sum(d => d.spentSkills)}; matches {p.days.Sum(d => d.matches)} ({p.days.Sum(d => d.wins)} won, {p.days.Sum(d => d.stuck)} left unfinished)"));
            }
            sb.AppendLine(string.Create(ci, $"exceptions_{letter}: {ps.Sum(p => p.exceptions)}"));
            foreach (var p in ps.Where(p => p.error != null)) sb.AppendLine($"error_{letter}{p.seed}: {p.error}");
            foreach (var l in ps.SelectMany(p => p.lines).Take(5)) sb.AppendLine(l);
            sb.AppendLine();
        }
        // The bars hold for every player of the kind, not only for the median one.
        if (kinds.FirstOrDefault(k => k.letter == "b").players is List<PlayerResult> b)
        {
            // A player that never got there has no day and fails the bar. Days 28, 30 and 41
            // against a limit of 30 give NO, although their median would pass.
            string by(Func<EconomyDay, bool> f, int limit) => b.All(p => FirstDay(p.days, f) is int v && v <= limit) ? "yes" : "NO";
            sb.AppendLine($"target_b_meets_all_by_day_{MeetAllBy}: {by(all, MeetAllBy)}");
            sb.AppendLine($"target_b_normal_40_by_day_{NormalBy}: {by(normal40, NormalBy)}");
            sb.AppendLine($"target_b_advance_36_by_day_{AdvanceBy}: {by(advance36, AdvanceBy)}");
        }
        // If the kind was not run, FirstOrDefault returns a default tuple whose list is null, the
        // pattern fails, and the target line is left out instead of reading NO.
        if (kinds.FirstOrDefault(k => k.letter == "a").players is List<PlayerResult> a)
            sb.AppendLine($"target_a_never_stuck_over_{StallDaysAtMost}_days: {(a.All(p => LongestStall(p.days).days <= StallDaysAtMost) ? "yes" : "NO")}");
        long frames = kinds.Sum(k => k.players.Sum(p => p.frames));
        sb.AppendLine(string.Create(ci, $"economy_wall_s: {wallSeconds:F0} s"));
        // Sixty frames make one simulated second, so 216000 are an hour. Frames are summed over
        // children that ran side by side, so the speed is that of the whole run, not of one
        // player. The floor of 1 keeps a very short run from inflating it.
        sb.AppendLine(string.Create(ci, $"economy_simulated_h: {frames / 60.0 / 3600:F1} h ({frames / 60.0 / Math.Max(1, wallSeconds):F0} x real time)"));
        return sb.ToString();
    }
}
