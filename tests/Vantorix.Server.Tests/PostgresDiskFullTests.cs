using System.Net;
using Npgsql;

namespace Vantorix.Server.Tests;

/// <summary>
/// Tests that leave the whole cluster unwell for a while: with a tablespace full, the cluster's checkpoints
/// fail, and with them every other test's CREATE DATABASE. They run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneOnTheCluster
{
    public const string Name = "alone on the PostgreSQL cluster";
}

[Collection(AloneOnTheCluster.Name)]
public class PostgresDiskFullTests
{
    [PostgresTinyDiskFact]
    public async Task PostgreSQL_with_its_disk_full_is_503_with_one_line_each_way_and_back_once_there_is_room()
    {
        await using var s = await TestServer.Start("postgresql", o =>
        {
            o.PruneEvery = TimeSpan.FromHours(1);
            o.CounterSync = TimeSpan.FromMilliseconds(100);
        }, TestServer.TinyTablespace);
        var (id, token) = await s.Account();
        Assert.Equal(200, (await s.Backup(token, id)).code);

        // Fill what is left of the disk with a table of the test's own, then back up until a copy no longer fits.
        await using var c = new NpgsqlConnection(s.options.Postgres);
        await c.OpenAsync();
        await using (var create = new NpgsqlCommand("CREATE TABLE filler (t TEXT); ALTER TABLE filler ALTER COLUMN t SET STORAGE EXTERNAL", c)) await create.ExecuteNonQueryAsync();
        await Fill(s.options.Postgres!);

        string last = "";
        HttpResponseMessage? full = null;
        for (int i = 0; i < 2000 && full == null; i++)
        {
            string text = TestServer.Example.Replace("Gold: 5200", "Gold: " + i);
            var r = await FaultTests.SaveRaw(s, token, id, text);
            if (r.StatusCode == HttpStatusCode.OK) last = text;
            else full = r;
        }
        Assert.NotNull(full);
        await FaultTests.Refused503(full!, "disk is full");
        Assert.Equal(last, (await s.Restore(token, id)).body);

        // Still full a while later (what a failed statement gave back is taken again): still refused, and
        // neither a second line nor a claim that it is back.
        await Fill(s.options.Postgres!);
        await Task.Delay(1000);
        using (var again = await FaultTests.SaveRaw(s, token, id, TestServer.Example)) await FaultTests.Refused503(again, "disk is full");
        Assert.Single(s.log.lines, l => l.Contains("database disk_full"));
        Assert.DoesNotContain(s.log.lines, l => l.Contains("database back"));

        await using (var drop = new NpgsqlCommand("DROP TABLE filler", c)) await drop.ExecuteNonQueryAsync();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        HttpStatusCode status;
        do
        {
            await Task.Delay(200);
            using var r = await FaultTests.SaveRaw(s, token, id, TestServer.Example);
            status = r.StatusCode;
        } while (status != HttpStatusCode.OK && DateTime.UtcNow < deadline);
        Assert.Equal(HttpStatusCode.OK, status);
        while (!s.log.All.Contains("database back") && DateTime.UtcNow < deadline) await Task.Delay(100);
        Assert.Single(s.log.lines, l => l.Contains("database disk_full"));
        Assert.Single(s.log.lines, l => l.Contains("database back"));
        Assert.DoesNotContain(s.log.lines, l => l.Contains("   at "));
    }

    /// <summary>Adds rows to the filler table, large then small, until the disk is full.</summary>
    private static async Task Fill(string connection)
    {
        foreach (int chunks in new[] { 32768, 1024, 32, 1 })
            for (bool room = true; room;)
                try
                {
                    // A connection of its own each time: the driver gives up on one that failed this way.
                    await using var f = new NpgsqlConnection(connection);
                    await f.OpenAsync();
                    await using var fill = new NpgsqlCommand("INSERT INTO filler SELECT string_agg(md5(random()::text), '') FROM generate_series(1, @n)", f);
                    fill.Parameters.AddWithValue("n", chunks);
                    await fill.ExecuteNonQueryAsync();
                }
                catch (PostgresException e) when (e.SqlState == "53100") { room = false; }
    }
}
