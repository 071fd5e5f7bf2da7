using System.Diagnostics;
using System.Globalization;
using System.Text;
using Newtonsoft.Json.Linq;
using Vantorix.Game;

namespace Vantorix.Bench;

/// <summary>
/// The balance report: for each level of both modes, the lowest owned transformation level at which
/// the autoplay bot wins at least half of its matches, whether that curve rises, and whether the gold
/// earned on the way pays for it. Plays the grid in several child processes (the game's state is
/// process-wide) and prints the report as markdown.
/// </summary>
public static class BalanceReport
{
    public static readonly int[] Owned = { 1, 2, 3, 4, 5, 6, 8 };
    public const int PerCell = 6;
    /// <summary>The first game's gift: the gold a new player starts with.</summary>
    public const int StartGold = 2000;

    public record Cell(bool advance, int level, string hero, int owned, int wins, int played, double gold, double seconds)
    {
        public double rate => played == 0 ? 0 : wins / (double)played;
    }

    public static int Run(string[] args)
    {
        // balance [PER_CELL] [GRID_CSV]: plays the grid (or reads one already played) and prints the report.
        int perCell = args.Length > 1 && int.TryParse(args[1], out int k) ? k : PerCell;
        var cells = args.Length > 2 && File.Exists(args[2]) ? Read(File.ReadAllLines(args[2])) : Play(perCell);
        string? raw = Environment.GetEnvironmentVariable("VANTORIX_BALANCE_RAW");
        if (raw != null)
            File.WriteAllLines(raw, cells.Select(c => string.Create(CultureInfo.InvariantCulture,
                $"{(c.advance ? "advance" : "normal")},{c.level},{c.hero},{c.owned},{c.wins},{c.played},{c.gold:F0},{c.seconds:F1}")));
        Console.Write(Markdown(cells, perCell));
        return 0;
    }

    /// <summary>Runs the grid as child processes, a slice of levels each, and collects their lines.</summary>
    public static List<Cell> Play(int perCell)
    {
        string self = typeof(BalanceReport).Assembly.Location;
        var slices = new List<string[]>();
        foreach (var (mode, count) in new[] { ("normal", SoakRunner.NormalLevels), ("advance", SoakRunner.AdvanceLevels) })
            for (int first = 1; first <= count; first += 5)
                slices.Add(new[] { self, "grid", mode, first.ToString(), Math.Min(count, first + 4).ToString(), string.Join(',', Owned), perCell.ToString() });
        var lines = new List<string>();
        int parallel = Math.Max(1, Environment.ProcessorCount - 2);
        Parallel.ForEach(slices, new ParallelOptions { MaxDegreeOfParallelism = parallel }, a =>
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
            cells.Add(new Cell(f[0] == "advance", int.Parse(f[1]), f[2], int.Parse(f[3]), int.Parse(f[4]), int.Parse(f[5]), double.Parse(f[6], ci), double.Parse(f[7], ci)));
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
        public double order;      // place in the player's path through both modes
        public long goldBefore;   // earned on the way, before this level
        public long price;        // gold to own the required level
        public bool rises;        // not below any earlier level of its mode
        public int dip;           // how far below the highest earlier level of its mode it measured
        public int ownedOnTheWay; // the highest level needed so far on the player's path
        public bool pays => need != null && goldBefore >= price;
        public bool ok => need != null && rises && pays;
    }

    /// <summary>One hero's path: the required level of each level, and the gold that hero has earned on the way.</summary>
    public static List<Row> Rows(List<Cell> cells, string hero)
    {
        var rows = new List<Row>();
        foreach (var g in cells.Where(c => c.hero == hero).GroupBy(c => (c.advance, c.level)))
        {
            var need = g.OrderBy(c => c.owned).FirstOrDefault(c => c.wins * 2 >= c.played && c.played > 0);
            int count = g.Key.advance ? SoakRunner.AdvanceLevels : SoakRunner.NormalLevels;
            rows.Add(new Row { advance = g.Key.advance, level = g.Key.level, hero = hero, need = need, order = (g.Key.level - 0.5) / count + (g.Key.advance ? 1e-6 : 0) });
        }
        rows.Sort((a, b) => a.order.CompareTo(b.order));
        // A player plays both ladders side by side; each level costs the matches it takes to win it.
        // Levels are never sold back: what a player must own on reaching a level is the highest any level
        // before it (in either mode) needed, and that is what the gold must have paid for.
        double gold = StartGold;
        int owned = 1;
        foreach (var r in rows)
        {
            r.goldBefore = (long)gold;
            if (r.need != null) owned = Math.Max(owned, r.need.owned);
            r.ownedOnTheWay = owned;
            r.price = r.need == null ? long.MaxValue : PriceTo(hero, owned);
            if (r.need != null) gold += r.need.gold * r.need.played / Math.Max(1, r.need.wins);
        }
        foreach (var mode in new[] { false, true })
        {
            int prev = 0;
            foreach (var r in rows.Where(r => r.advance == mode).OrderBy(r => r.level))
            {
                int o = r.need?.owned ?? int.MaxValue;
                r.dip = o == int.MaxValue ? 0 : Math.Max(0, prev - o);
                r.rises = o >= prev;
                if (o != int.MaxValue) prev = Math.Max(prev, o);
            }
        }
        return rows;
    }

    public static string Markdown(List<Cell> cells, int perCell)
    {
        var mav = Rows(cells, DEFINE.MAVEDRIK).ToDictionary(r => (r.advance, r.level));
        var tol = Rows(cells, DEFINE.TOLVAN).ToDictionary(r => (r.advance, r.level));
        var sb = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        string Cell(Row? r) => r?.need == null ? $"none up to {Owned[^1]}" : string.Create(ci, $"{r.need.owned} ({r.need.wins}/{r.need.played})");
        string Gold(Row? r) => r?.need == null ? "-" : string.Create(ci, $"{r.goldBefore} / {r.price} (owns {r.ownedOnTheWay}){(r.pays ? "" : " NO")}");
        string Both(Row? a, Row? b)
        {
            int x = a?.need?.owned ?? 99, y = b?.need?.owned ?? 99;
            int lo = Math.Min(x, y);
            return lo == 99 ? "none" : lo.ToString(ci);
        }
        sb.AppendLine("| mode | level | lowest owned level, either hero | MAVEDRIK: lowest owned (wins) | MAVEDRIK: gold earned before / price of what is owned by then | TOLVAN: lowest owned (wins) | TOLVAN: gold earned before / price | rises |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|");
        foreach (var key in mav.Keys.Union(tol.Keys).OrderBy(k => k.advance).ThenBy(k => k.level))
        {
            mav.TryGetValue(key, out var m);
            tol.TryGetValue(key, out var t);
            int dip = Math.Max(m?.dip ?? 0, t?.dip ?? 0);
            sb.AppendLine($"| {(key.advance ? "advance" : "normal")} | {key.level} | {Both(m, t)} | {Cell(m)} | {Gold(m)} | {Cell(t)} | {Gold(t)} | {(dip == 0 ? "yes" : "dip -" + dip)} |");
        }
        var all = mav.Values.Concat(tol.Values).ToList();
        sb.AppendLine();
        sb.AppendLine(string.Create(ci, $"balance_levels: {mav.Count}"));
        sb.AppendLine(string.Create(ci, $"balance_rows_unwinnable: {all.Count(r => r.need == null)} of {all.Count} (hero and level pairs no owned level up to {Owned[^1]} wins half of)"));
        sb.AppendLine(string.Create(ci, $"balance_rows_not_paid: {all.Count(r => r.need != null && !r.pays)} of {all.Count} (the gold earned before the level does not pay for the level owned by then)"));
        sb.AppendLine(string.Create(ci, $"balance_rows_dipping: {all.Count(r => r.dip > 0)} of {all.Count} (measured below an earlier level of the mode; largest dip {all.Max(r => r.dip)})"));
        sb.AppendLine(string.Create(ci, $"balance_matches: {cells.Sum(c => c.played)} ({perCell} per level and owned level, half with each hero)"));
        sb.AppendLine(string.Create(ci, $"balance_gold_at_end: MAVEDRIK {mav.Values.Max(r => r.goldBefore)}, TOLVAN {tol.Values.Max(r => r.goldBefore)}"));
        return sb.ToString();
    }
}
