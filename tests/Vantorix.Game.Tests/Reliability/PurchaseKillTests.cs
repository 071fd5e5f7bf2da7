/*
 * Kills a purchase probe at a chosen or random moment and checks in this process that no paid
 * order is lost or granted twice. runAndKill follows the probe by its printed lines ("ready gold",
 * "recorded", "paid"), kills it and checks the database. The tests then open the same folder and
 * compare the pending and granted lists of PurchaseLedger with the gold. An order is worth 30,000
 * gold here, so the gold gained tells how many grants took place.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Services;
using Vantorix.Game.Startup;

namespace Vantorix.Game.Tests.Reliability;

/// <summary>A game killed (SIGKILL) in the middle of a purchase grants it exactly once after the restart.</summary>
public sealed class PurchaseKillTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so tests never share a folder, while the rounds
    /// within one test build on the same profile.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantorix-buykill-" + Guid.NewGuid().ToString("N"));

    public PurchaseKillTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Idle pooled connections could keep profile.db open and block the delete, so they are closed
    /// first. A folder left behind is no test failure, hence the two swallowed exceptions.
    /// </summary>
    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Swaps the project name in this test's output path, so the probe must be built with the same
    /// configuration. The assertion tells a missing build apart from a failed purchase.
    /// </summary>
    private static string ProbePath()
    {
        string dll = Path.Combine(AppContext.BaseDirectory.Replace("Vantorix.Game.Tests", "Vantorix.PurchaseKillProbe"), "Vantorix.PurchaseKillProbe.dll");
        Assert.True(File.Exists(dll), "purchase probe not built at " + dll);
        return dll;
    }

    /// <summary>Runs the probe until <paramref name="killWhen"/> says so, kills it, and returns every line it printed.</summary>
    private List<string> runAndKill(string mode, Func<List<string>, bool> killWhen, int extraMs = 0)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ProbePath());
        psi.ArgumentList.Add(_folder);
        psi.ArgumentList.Add(mode);
        using var probe = Process.Start(psi)!;
        var lines = new List<string>();
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // killWhen judges all lines so far and is asked before each read, so no further line
            // is awaited once it is satisfied.
            while (!killWhen(lines) && DateTime.UtcNow < deadline)
            {
                string? line = probe.StandardOutput.ReadLine();
                if (line == null) break;
                lines.Add(line);
            }
            // Moves the kill past the line that satisfied killWhen, into whatever the probe does
            // next.
            if (extraMs > 0) Thread.Sleep(extraMs);
        }
        finally { probe.Kill(); }
        // Lines still in the pipe were printed before the kill. An order acknowledged there must
        // count as paid, or the comparison with the ledger would be off.
        string? rest;
        while ((rest = probe.StandardOutput.ReadLine()) != null) lines.Add(rest);
        probe.WaitForExit();
        // Asked again because the loop also ends at the deadline or when the probe exits by
        // itself.
        Assert.True(killWhen(lines), "the probe did not get there; stderr: " + probe.StandardError.ReadToEnd());
        using (var db = new SqliteConnection($"Data Source={Path.Combine(_folder, "profile.db")};Pooling=False"))
        {
            db.Open();
            using var c = db.CreateCommand();
            c.CommandText = "PRAGMA integrity_check;";
            Assert.Equal("ok", c.ExecuteScalar());
        }
        return lines;
    }

    /// <summary>
    /// The amount is the third word of the "ready gold" line and serves as the baseline for the
    /// gold checks of this run.
    /// </summary>
    private static int readyGold(List<string> lines) => int.Parse(lines.First(l => l.StartsWith("ready gold ")).Split(' ')[2]);

    /// <summary>The next start: the menu over the killed game's profile.</summary>
    private static void restart(HeadlessHost host)
    {
        GameMenu.Build();
        host.StepSeconds(0.5f);
    }

    [Fact]
    public void Killed_between_the_completion_and_the_grant_the_purchase_is_granted_once_at_the_next_start()
    {
        // The kill follows the first "recorded" line, whose second word is the order id. The
        // checks below confirm the moment: the order is pending and the gold has not changed.
        var lines = runAndKill("hold", l => l.Any(x => x.StartsWith("recorded ")));
        int gold0 = readyGold(lines);
        string order = lines.First(l => l.StartsWith("recorded ")).Split(' ')[1];

        using var store = new SqliteKeyValueStore(_folder);
        GameSave.Store = store;
        // Clears static values that earlier tests may have left in this process; the store set
        // just before stays in use.
        GameSave.ResetGlobalState();
        Assert.Equal(gold0, GameSave.getGold());
        Assert.Equal(order, Assert.Single(PurchaseLedger.readPending()).orderId);

        var oldDevice = Platform.Device;
        Platform.Device = new HeadlessDevice(_folder);
        try
        {
            using (var host = new HeadlessHost())
            {
                restart(host);
                Assert.Equal(gold0 + 30_000, GameSave.getGold());
                Assert.True(DialogController.ins!.dialogPurchaser.activeSelf);
                Assert.Equal("30.000", DialogController.ins.txtPurchaser_Gold.text);
            }
            // A second start on the same profile must change nothing: the gold stays at one grant
            // of 30,000 and no purchase dialog appears.
            using (var host = new HeadlessHost())
            {
                restart(host);
                Assert.Equal(gold0 + 30_000, GameSave.getGold());
                Assert.False(DialogController.ins!.dialogPurchaser.activeSelf);
            }
            Assert.Empty(PurchaseLedger.readPending());
            Assert.Contains(order, PurchaseLedger.readGranted());
        }
        finally { Platform.Device = oldDevice; }
    }

    [Fact]
    public void Killed_at_any_moment_of_back_to_back_purchases_every_paid_order_is_granted_exactly_once()
    {
        // The granted list still names the orders of former rounds, so they are subtracted to
        // leave only those of the current one.
        var earlier = new HashSet<string>();
        for (int round = 0; round < 3; round++)
        {
            // Between 20 and 39 paid orders, then 0 to 29 ms more, so the kill falls at a
            // different step each time.
            int target = 20 + Random.Shared.Next(20);
            var lines = runAndKill("loop", l => l.Count(x => x.StartsWith("paid ")) >= target, Random.Shared.Next(0, 30));
            int gold0 = readyGold(lines);
            var acked = lines.Where(l => l.StartsWith("paid ")).Select(l => l.Split(' ')[1]).ToHashSet();

            using var store = new SqliteKeyValueStore(_folder);
            GameSave.Store = store;
            var known = PurchaseLedger.readPending().Select(p => p.orderId).Concat(PurchaseLedger.readGranted()).ToHashSet();
            known.ExceptWith(earlier);
            // Nothing acknowledged is lost; at most the order in flight at the kill was written down unacknowledged.
            Assert.Subset(known, acked);
            // With 25 orders acknowledged and 26 written down, extra holds the one whose "paid"
            // line the kill prevented.
            var extra = known.Except(acked).ToList();
            Assert.True(extra.Count <= 1, "orders written down but never acknowledged: " + string.Join(", ", extra));
            // Each order granted so far was granted once: the gold and the granted list agree.
            int granted = PurchaseLedger.readGranted().Count(known.Contains);
            // If 25 of 26 known orders are granted, the gold is gold0 + 750,000 here and gold0 +
            // 780,000 once grantPending has settled the last.
            Assert.Equal(gold0 + 30_000 * granted, GameSave.getGold());

            // Settles the rest directly, without building the menus, so the next round begins with
            // nothing pending.
            PurchaseLedger.grantPending();
            Assert.Empty(PurchaseLedger.readPending());
            Assert.Equal(gold0 + 30_000 * known.Count, GameSave.getGold());
            earlier.UnionWith(known);
        }
    }
}
