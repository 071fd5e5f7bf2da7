using System.Diagnostics;
using System.Globalization;
using System.Text;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Bench;

/// <summary>
/// The last levels of each ladder at the state the economy run reaches when a free player gets there:
/// the owned transformation level, the skill levels it bought (as it split them) and the beans it holds.
/// Each level is played by the autoplay bot with MAVEDRIK (the economy's hero) three ways: at that state,
/// at that state without the skill levels (do they matter?), and one owned level higher.
/// </summary>
public static class LateBalance
{
    // The economy run (economy 32 7 --kinds ab) around the day its players reach normal 36 and advance 30:
    // owned level 8, 32 skill levels split as the cheapest-first buying leaves them, and the beans held
    // at the end of a day (the bot eats what it picks up, so the stock stays at 0 or 1).
    public const int Owned = 8, Beans = 1;
    public const string Skills = "9/8/6/5/4";
    public const string NoSkills = "0/0/0/0/0";

    public static readonly (bool advance, int first, int last)[] Ranges = { (false, 36, 40), (true, 30, 36) };

    public sealed record Row(bool advance, int level, string kit, int owned, int wins, int played, double seconds);

    /// <summary>balance --late [PER] [--owned N] [--skills a/b/c/d/e] [--beans N] [--jobs N]</summary>
    public static int Run(string[] args)
    {
        var ci = CultureInfo.InvariantCulture;
        int per = BalanceReport.PerHero, owned = Owned, beans = Beans, jobs = Math.Max(1, Math.Min(6, Environment.ProcessorCount / 2));
        string skills = Skills;
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--late": break;
                case "--owned": owned = int.Parse(args[++i], ci); break;
                case "--skills": skills = args[++i]; break;
                case "--beans": beans = int.Parse(args[++i], ci); break;
                case "--jobs": jobs = int.Parse(args[++i], ci); break;
                default: per = int.Parse(args[i], ci); break;
            }
        }
        var kits = new (string name, int owned, string skills)[] { ("state", owned, skills), ("no skills", owned, NoSkills), ("owned +1", owned + 1, skills) };
        var work = new List<(string kit, bool advance, int level, int owned, string skills)>();
        foreach (var (advance, first, last) in Ranges)
            for (int l = first; l <= last; l++)
                foreach (var k in kits) work.Add((k.name, advance, l, k.owned, k.skills));
        var rows = new List<Row>();
        string self = typeof(LateBalance).Assembly.Location;
        var wall = Stopwatch.StartNew();
        // The longest (last) levels first, one child process each (the game's state is process-wide).
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(work.OrderByDescending(w => w.level).ToList(), System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering),
            new ParallelOptions { MaxDegreeOfParallelism = jobs }, w =>
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { self, "grid", w.advance ? "advance" : "normal", w.level.ToString(ci), w.level.ToString(ci), w.owned.ToString(ci), per.ToString(ci), "5",
                "--hero", DEFINE.MAVEDRIK, "--skills", w.skills, "--beans", beans.ToString(ci) })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            foreach (var c in BalanceReport.Read(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)))
                lock (rows) rows.Add(new Row(c.advance, c.level, w.kit, c.owned, c.wins, c.played, c.seconds));
        });
        Console.Write(Markdown(rows, owned, skills, beans, per, wall.Elapsed.TotalSeconds));
        return 0;
    }

    public static string Markdown(List<Row> rows, int owned, string skills, int beans, int per, double wall)
    {
        Platform.Resources = new FolderResources(FolderResources.FindDataFolder());
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        string cell(Row? r) => r == null ? "-" : string.Create(ci, $"{r.wins}/{r.played} ({r.seconds:F0} s)");
        sb.AppendLine($"| mode | level | opponents | owned {owned} + skills {skills}, {beans} bean(s) | the same, no skill levels | owned {owned + 1} |");
        sb.AppendLine("|---|---|---|---|---|---|");
        foreach (var g in rows.GroupBy(r => (r.advance, r.level)).OrderBy(g => g.Key.advance).ThenBy(g => g.Key.level))
        {
            Row? k(string name) => g.FirstOrDefault(r => r.kit == name);
            string opponents;
            try { opponents = string.Join(" ", LevelFile.Load(g.Key.advance, g.Key.level).entries.Select(e => e.name + ":" + e.tier)); }
            catch (InvalidDataException e) { opponents = e.Message; }
            sb.AppendLine($"| {(g.Key.advance ? "advance" : "normal")} | {g.Key.level} | {opponents} | {cell(k("state"))} | {cell(k("no skills"))} | {cell(k("owned +1"))} |");
        }
        sb.AppendLine();
        foreach (var r in rows.Where(r => r.kit == "state").OrderBy(r => r.advance).ThenBy(r => r.level))
            sb.AppendLine(string.Create(ci, $"late_{(r.advance ? "advance" : "normal")}_{r.level}: {r.wins}/{r.played} won"));
        var state = rows.Where(r => r.kit == "state").ToList();
        var bare = rows.Where(r => r.kit == "no skills").ToList();
        sb.AppendLine(string.Create(ci, $"late_levels_won_at_least_half: {state.Count(r => r.wins * 2 >= r.played)} of {state.Count}"));
        sb.AppendLine(string.Create(ci, $"late_wins_with_skills: {state.Sum(r => r.wins)}/{state.Sum(r => r.played)}"));
        sb.AppendLine(string.Create(ci, $"late_wins_without_skills: {bare.Sum(r => r.wins)}/{bare.Sum(r => r.played)}"));
        sb.AppendLine(string.Create(ci, $"late_matches: {rows.Sum(r => r.played)} ({per} a cell)"));
        sb.AppendLine(string.Create(ci, $"late_wall_s: {wall:F0} s"));
        return sb.ToString();
    }
}
