using System.Diagnostics;
using System.Globalization;
using System.Text;
using Newtonsoft.Json.Linq;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Bench;

/// <summary>
/// The balance report: for each level of both modes and each hero, the lowest owned transformation level
/// at which the autoplay bot wins at least half of its matches, and whether that curve rises through the
/// mode. Plays the grid in several child processes (the game's state is process-wide) and prints the
/// report as markdown. What the gold buys day by day is the economy command's part.
/// </summary>
public static class BalanceReport
{
    public static readonly int[] Owned = Enumerable.Range(1, 12).ToArray();
    /// <summary>Matches of each hero at each level and owned level.</summary>
    public const int PerHero = 16;
    /// <summary>A level may measure this many owned levels below an earlier level of its mode (the noise of a cell).</summary>
    public const int DipAllowed = 1;

    public record Cell(bool advance, int level, string hero, int owned, int wins, int played, double gold, double seconds)
    {
        public double rate => played == 0 ? 0 : wins / (double)played;
    }

    public static int Run(string[] args)
    {
        // balance [PER_HERO] [GRID_CSV] [--jobs N]: plays the grid (or reads one already played) and prints the report.
        // balance --late ...: the last levels at the economy's state instead (LateBalance).
        if (args.Contains("--late")) return LateBalance.Run(args);
        int jobs = Math.Max(1, Math.Min(8, Environment.ProcessorCount - 2));
        var plain = new List<string>();
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--jobs") jobs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else plain.Add(args[i]);
        }
        int perHero = plain.Count > 0 && int.TryParse(plain[0], out int k) ? k : PerHero;
        var cells = plain.Count > 1 && File.Exists(plain[1]) ? Read(File.ReadAllLines(plain[1])) : Play(perHero, jobs);
        string? raw = Environment.GetEnvironmentVariable("VANTORIX_BALANCE_RAW");
        if (raw != null)
            File.WriteAllLines(raw, cells.Select(c => string.Create(CultureInfo.InvariantCulture,
                $"{(c.advance ? "advance" : "normal")},{c.level},{c.hero},{c.owned},{c.wins},{c.played},{c.gold:F0},{c.seconds:F1}")));
        Console.Write(Markdown(cells, perHero));
        return 0;
    }

    /// <summary>
    /// Runs the grid as child processes, a slice of levels each; each hero climbs the owned levels until one
    /// wins at least half of its matches.
    /// </summary>
    public static List<Cell> Play(int perHero, int jobs)
    {
        string self = typeof(BalanceReport).Assembly.Location;
        var slices = new List<string[]>();
        foreach (var (mode, count) in new[] { ("normal", SoakRunner.NormalLevels), ("advance", SoakRunner.AdvanceLevels) })
            for (int first = 1; first <= count; first += 3)
                slices.Add(new[] { self, "grid", mode, first.ToString(CultureInfo.InvariantCulture), Math.Min(count, first + 2).ToString(CultureInfo.InvariantCulture),
                    string.Join(',', Owned), perHero.ToString(CultureInfo.InvariantCulture), "1", "--until-won" });
        // The late levels take longest: start them first, and hand out slices one at a time.
        slices.Reverse();
        var lines = new List<string>();
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(slices, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering),
            new ParallelOptions { MaxDegreeOfParallelism = jobs }, a =>
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var s in a) psi.ArgumentList.Add(s);
            using var p = Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            lock (lines) lines.AddRange(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        });
        return Read(lines);
    }

    public static List<Cell> Read(IEnumerable<string> lines)
    {
        var ci = CultureInfo.InvariantCulture;
        var cells = new List<Cell>();
        foreach (var l in lines)
        {
            var f = l.Trim().Split(',');
            if (f.Length != 8 || (f[0] != "normal" && f[0] != "advance")) continue;
            cells.Add(new Cell(f[0] == "advance", int.Parse(f[1], ci), f[2], int.Parse(f[3], ci), int.Parse(f[4], ci), int.Parse(f[5], ci), double.Parse(f[6], ci), double.Parse(f[7], ci)));
        }
        return cells;
    }

    /// <summary>Gold to own transformation level <paramref name="owned"/> from level 1 (which a new profile has).</summary>
    public static long PriceTo(string hero, int owned)
    {
        var table = hero == DEFINE.TOLVAN ? HERODEFINE.INFO_HERO_TOLVAN : HERODEFINE.INFO_HERO_MAVEDRIK;
        string suffix = hero == DEFINE.TOLVAN ? "_TLQ" : "_MVD";
        long sum = 0;
        for (int n = 2; n <= owned; n++) sum += (long)JObject.Parse(table["ZYR" + n + suffix])["price"]!;
        return sum;
    }

    public sealed class Row
    {
        public bool advance;
        public int level;
        public string hero = "";
        public Cell? need;        // the cell at the required owned level
        public int dip;           // how far below the highest earlier level of its mode it measured
    }

    /// <summary>One hero's rows: the lowest owned level winning half of each level, and how far it dips below the levels before it.</summary>
    public static List<Row> Rows(List<Cell> cells, string hero)
    {
        var rows = new List<Row>();
        foreach (var g in cells.Where(c => c.hero == hero).GroupBy(c => (c.advance, c.level)))
        {
            var need = g.OrderBy(c => c.owned).FirstOrDefault(c => c.wins * 2 >= c.played && c.played > 0);
            rows.Add(new Row { advance = g.Key.advance, level = g.Key.level, hero = hero, need = need });
        }
        foreach (var mode in new[] { false, true })
        {
            int prev = 0;
            foreach (var r in rows.Where(r => r.advance == mode).OrderBy(r => r.level))
            {
                if (r.need == null) continue;
                r.dip = Math.Max(0, prev - r.need.owned);
                prev = Math.Max(prev, r.need.owned);
            }
        }
        return rows;
    }

    /// <summary>The level's entries as the file lists them, or the loader's complaint.</summary>
    private static string opponents(bool advance, int level)
    {
        try { return string.Join(" ", LevelFile.Load(advance, level).entries.Select(e => e.name + ":" + e.tier)); }
        catch (InvalidDataException e) { return e.Message; }
    }

    public static string Markdown(List<Cell> cells, int perHero)
    {
        Platform.Resources = new FolderResources(FolderResources.FindDataFolder());
        var mav = Rows(cells, DEFINE.MAVEDRIK).ToDictionary(r => (r.advance, r.level));
        var tol = Rows(cells, DEFINE.TOLVAN).ToDictionary(r => (r.advance, r.level));
        var sb = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        string Cell(Row? r) => r?.need == null ? $"none up to {Owned[^1]}" : string.Create(ci, $"{r.need.owned} ({r.need.wins}/{r.need.played})");
        string Gold(Row? r) => r?.need == null ? "-" : string.Create(ci, $"{r.need.gold:F0}");
        sb.AppendLine("| mode | level | opponents | lowest owned level, either hero | MAVEDRIK: lowest owned (wins) | TOLVAN: lowest owned (wins) | gold a match there (MAVEDRIK / TOLVAN) | rises |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|");
        foreach (var key in mav.Keys.Union(tol.Keys).OrderBy(k => k.advance).ThenBy(k => k.level))
        {
            mav.TryGetValue(key, out var m);
            tol.TryGetValue(key, out var t);
            int lo = Math.Min(m?.need?.owned ?? 99, t?.need?.owned ?? 99);
            int dip = Math.Max(m?.dip ?? 0, t?.dip ?? 0);
            sb.AppendLine($"| {(key.advance ? "advance" : "normal")} | {key.level} | {opponents(key.advance, key.level)} | {(lo == 99 ? "none" : lo.ToString(ci))} | {Cell(m)} | {Cell(t)} | {Gold(m)} / {Gold(t)} | {(dip == 0 ? "yes" : "dip -" + dip)} |");
        }
        var all = mav.Values.Concat(tol.Values).ToList();
        int top(Dictionary<(bool, int), Row> rows, bool advance) => rows.Values.Where(r => r.advance == advance && r.need != null).Select(r => r.need!.owned).DefaultIfEmpty(0).Max();
        var met = new HashSet<string>();
        foreach (var key in mav.Keys.Union(tol.Keys))
            try { foreach (var e in LevelFile.Load(key.Item1, key.Item2).entries) met.Add(e.name); } catch (InvalidDataException) { }
        sb.AppendLine();
        sb.AppendLine(string.Create(ci, $"balance_levels: {mav.Count}"));
        sb.AppendLine(string.Create(ci, $"balance_opponents_in_levels: {met.Count} of {FighterData.Opponents.Count}"));
        sb.AppendLine(string.Create(ci, $"balance_rows_unwinnable: {all.Count(r => r.need == null)} of {all.Count} (hero and level pairs no owned level up to {Owned[^1]} wins half of)"));
        sb.AppendLine(string.Create(ci, $"balance_rows_dipping: {all.Count(r => r.dip > 0)} of {all.Count} (measured below an earlier level of the mode; largest dip {all.Max(r => r.dip)})"));
        sb.AppendLine(string.Create(ci, $"balance_rows_dipping_more_than_{DipAllowed}: {all.Count(r => r.dip > DipAllowed)} of {all.Count}"));
        foreach (var (name, rows) in new[] { (DEFINE.MAVEDRIK, mav), (DEFINE.TOLVAN, tol) })
            sb.AppendLine(string.Create(ci, $"balance_highest_need_{name}: normal {top(rows, false)} ({PriceTo(name, top(rows, false))} gold from level 1), advance {top(rows, true)} ({PriceTo(name, top(rows, true))} gold)"));
        sb.AppendLine(string.Create(ci, $"balance_matches: {cells.Sum(c => c.played)} ({perHero} per hero at each level and owned level, climbing until half are won)"));
        return sb.ToString();
    }
}
