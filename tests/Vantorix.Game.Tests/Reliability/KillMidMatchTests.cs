/*
 * Starts the match probe as a child process, kills it while it plays match after match, and checks
 * that its profile is intact and no older than the last match it reported. The probe prints a line
 * of running totals for each match; the newest is kept in last, and its numbers later serve as
 * lower bounds. After the kill the test empties the pipe, checks the raw database, and then opens
 * the same folder in this process and builds the menus on it.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Startup;

namespace Vantorix.Game.Tests.Reliability;

public class KillMidMatchTests
{
    /// <summary>
    /// Finds the probe by swapping the project name inside this test's own output path. The rest of
    /// the path stays the same, so both projects must be built with the same configuration and
    /// framework.
    /// </summary>
    private static string ProbePath()
    {
        string here = AppContext.BaseDirectory;
        string dll = Path.Combine(here.Replace("Vantorix.Game.Tests", "Vantorix.MatchKillProbe"), "Vantorix.MatchKillProbe.dll");
        Assert.True(File.Exists(dll), "match probe not built at " + dll);
        return dll;
    }

    /// <summary>
    /// The groups are match, gold, kills and plays, in the order parse returns them. The anchors
    /// reject a line with anything before or after these.
    /// </summary>
    private static readonly Regex Line = new(@"^match (\d+) gold (\d+) kills (\d+) plays (\d+)$");

    // Matches run back to back, so the kill lands inside one (a few frames of settling between matches at most).
    [Fact]
    public void A_game_killed_in_the_middle_of_a_match_keeps_everything_it_wrote_and_starts_again()
    {
        // The probe gets this folder as its argument, and the store and the device below use it
        // too, so both processes work on one profile.db.
        string folder = Path.Combine(Path.GetTempPath(), "vantorix-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(ProbePath());
            psi.ArgumentList.Add(folder);
            using var probe = Process.Start(psi)!;
            (int match, int gold, int kills, int plays) last = default;
            try
            {
                var deadline = DateTime.UtcNow.AddSeconds(60);
                while (last.match < 4 && DateTime.UtcNow < deadline)
                {
                    string? line = probe.StandardOutput.ReadLine();
                    // A null line means the probe ended early; the check on last.match then fails
                    // and quotes its stderr.
                    if (line == null) break;
                    last = parse(line);
                }
                // A random 5 to 59 ms puts the kill at a different point of the next match on each
                // run.
                Thread.Sleep(Random.Shared.Next(5, 60));
            }
            finally
            {
                probe.Kill(); // SIGKILL: no finalisers, the database is never closed
            }
            // Lines printed before the kill may still sit in the pipe. They count as reported, so
            // without them the lower bounds would be too low.
            string? rest;
            while ((rest = probe.StandardOutput.ReadLine()) != null) last = parse(rest);
            probe.WaitForExit();
            string stderr = probe.StandardError.ReadToEnd();
            Assert.True(last.match >= 4, "probe finished only " + last.match + " matches; stderr: " + stderr);
            // A nonzero code shows that the kill ended the probe and that it had not finished by
            // itself.
            Assert.NotEqual(0, probe.ExitCode);

            using (var db = new SqliteConnection($"Data Source={Path.Combine(folder, "profile.db")};Pooling=False"))
            {
                db.Open();
                using var c = db.CreateCommand();
                c.CommandText = "PRAGMA integrity_check;";
                Assert.Equal("ok", c.ExecuteScalar());
            }

            // Restart (a fresh process state): the profile opens, holds at least what the last finished match left,
            // and the menus come up on it.
            World.StartNew();
            using var store = new SqliteKeyValueStore(folder);
            GameSave.Store = store;
            // At least, not equal: the match cut short may have saved gold, kills or plays after
            // the last line was printed.
            Assert.True(GameSave.getGold() >= last.gold, $"gold {GameSave.getGold()} < {last.gold}");
            Assert.True(GameSave.ReadPlayerPrefebsInt(DEFINE.KILL) >= last.kills);
            Assert.True(GameSave.ReadPlayerPrefebsInt(DEFINE.NUM_MAP) >= last.plays);
            Assert.True(GameSave.isFirstRunDone());

            using var host = new HeadlessHost();
            // Set after World.StartNew, which gives this world a fresh Platform, and before the
            // menus are built.
            Platform.Device = new HeadlessDevice(folder);
            var ui = GameMenu.Build();
            host.StepSeconds(1f);
            Assert.True(ui.objHome.activeInHierarchy);
            Assert.Equal(GameSave.getGold().ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Top.ins!.txtGold.text);
        }
        finally
        {
            // The next test gets a clean world, and the pools are cleared so that no idle
            // connection keeps the database open during the delete. A folder that still cannot be
            // deleted does not fail the test.
            World.StartNew();
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static (int, int, int, int) parse(string line)
    {
        var m = Line.Match(line);
        Assert.True(m.Success, "unexpected probe output: " + line);
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value), int.Parse(m.Groups[4].Value));
    }
}
