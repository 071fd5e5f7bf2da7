/*
 * Breaks the storage beneath a running server and checks what clients and operators then see: a
 * 503 with Retry-After and a JSON error, one log line for each change of state, and copies that
 * survive. The PostgreSQL test puts a relay between a second server and the database and cuts it;
 * the SQLite test restarts the server under a low page limit and saves until it is refused. A last
 * test checks the Unix modes of the data folder and its files. Refused503 holds the shared idea of
 * a proper refusal, and PostgresDiskFullTests uses it and SaveRaw too.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Vantorix.Server.Tests;

public class FaultTests
{
    /// <summary>
    /// The address is a parameter of its own because the relay test asks a second server while
    /// borrowing the HTTP client of the first. The bare response is returned so that its headers
    /// can be checked; the caller disposes it.
    /// </summary>
    private static async Task<HttpResponseMessage> RestoreRaw(TestServer s, string url, string token, string id)
    {
        var req = new HttpRequestMessage(HttpMethod.Post, url + TestServer.RestorePath)
        {
            Content = new FormUrlEncodedContent(TestServer.Form(("game_id", "vantorix"), ("device_id", id))),
        };
        req.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        return await s.http.SendAsync(req);
    }

    internal static async Task Refused503(HttpResponseMessage r, string reason)
    {
        Assert.Equal(HttpStatusCode.ServiceUnavailable, r.StatusCode);
        // Comparing a null Delta gives false, so a missing header fails here, and so does one that
        // carries a date instead of seconds.
        Assert.True(r.Headers.RetryAfter?.Delta > TimeSpan.Zero, "a Retry-After");
        Assert.Equal("application/json", r.Content.Headers.ContentType?.MediaType);
        using var doc = System.Text.Json.JsonDocument.Parse(await r.Content.ReadAsStringAsync());
        Assert.Contains(reason, doc.RootElement.GetProperty("error").GetString());
    }

    [PostgresFact]
    public async Task PostgreSQL_going_away_is_503_with_Retry_After_one_log_line_each_way_and_back_without_a_restart()
    {
        await using var first = await TestServer.Start("postgresql");
        // The first server talks to PostgreSQL directly and the second through the relay, so
        // cutting the relay takes the database from the second alone.
        var cs = new NpgsqlConnectionStringBuilder(first.options.Postgres);
        await using var relay = new TcpRelay(cs.Host!, cs.Port);
        relay.Start();
        var log = new LogLines();
        // Port 0 lets the system pick a free port, which is read back from server.Url. Timeout = 3
        // ends a connection attempt after three seconds, so a dead relay does not hold each
        // request for the driver's longer default.
        var o = new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            PasswordIterations = 1000,
            Clock = first.clock,
            HashThreads = 1,
            CounterSync = TimeSpan.FromMilliseconds(100),
            Postgres = new NpgsqlConnectionStringBuilder(cs.ConnectionString) { Host = "127.0.0.1", Port = relay.Port, Timeout = 3 }.ToString(),
        };
        await using var server = await VantorixServer.StartAsync(o, l => l.AddProvider(log));
        // The account and its backup are made through the first server; its token works on the
        // second because both read one database.
        var (id, token) = await first.Account();
        Assert.Equal(200, (await first.Backup(token, id)).code);

        relay.Stop();
        // Five refusals in a row, so that the single "answering 503" line asserted below shows
        // logging per outage and not per request.
        for (int i = 0; i < 5; i++)
        {
            using var r = await RestoreRaw(first, server.Url, token, id);
            await Refused503(r, "database");
        }
        using (var health = await first.http.GetAsync(server.Url + "/healthz")) Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);

        relay.Start();
        // One deadline covers both waits: for the first restore that succeeds and then for the log
        // line, which may come a little after it.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        HttpStatusCode status;
        do
        {
            await Task.Delay(200);
            using var r = await RestoreRaw(first, server.Url, token, id);
            status = r.StatusCode;
        } while (status != HttpStatusCode.OK && DateTime.UtcNow < deadline);
        Assert.Equal(HttpStatusCode.OK, status);
        while (!log.All.Contains("database back") && DateTime.UtcNow < deadline) await Task.Delay(100);

        var lines = log.lines.ToArray();
        Assert.Single(lines, l => l.Contains("Vantorix.Server.Database") && l.Contains("answering 503"));
        Assert.Single(lines, l => l.Contains("database back"));
        // Three spaces and "at" begin the frames of a .NET stack trace, so this asserts that the
        // outage was logged without one.
        Assert.DoesNotContain(lines, l => l.Contains("   at "));
    }

    [Fact]
    public async Task A_full_disk_is_503_with_Retry_After_and_every_acknowledged_copy_stays()
    {
        await using var s = await TestServer.Start(configure: o => o.PruneEvery = TimeSpan.FromHours(1));
        var (id, token) = await s.Account();
        Assert.Equal(200, (await s.Backup(token, id)).code);
        long pages;
        // Without pooling, disposing the connection really closes the file, so the test holds no
        // handle on it when the server restarts.
        await using (var c = new SqliteConnection("Data Source=" + Path.Combine(s.dataDir, "server.db") + ";Pooling=false"))
        {
            await c.OpenAsync();
            await using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE); PRAGMA page_count;";
            pages = (long)(await cmd.ExecuteScalarAsync())!;
        }
        s.options.SqliteMaxPages = (int)pages + 2;
        await s.Restart();

        string last = "";
        HttpResponseMessage? full = null;
        // Gives "1-0,2-0," and so on up to "42-0,": 9 entries of 4 characters and 33 of 5, 201 in
        // all, so that each copy takes more room and the limit is reached sooner.
        string trophies = string.Concat(Enumerable.Range(1, 42).Select(i => i + "-0,"));
        // The changing Gold value makes each copy a different text. The bound of 400 turns a limit
        // that never bites into a failed assertion instead of an endless loop.
        for (int i = 0; i < 400 && full == null; i++)
        {
            string text = TestServer.Example.Replace("Gold: 5200", "Gold: " + i).Replace("Trophy: 1-1,2-0,", "Trophy: " + trophies);
            var req = new HttpRequestMessage(HttpMethod.Post, s.Url + TestServer.SavePath)
            {
                Content = new FormUrlEncodedContent(TestServer.Form(("game_id", "vantorix"), ("device_id", id), ("dataSave", text))),
            };
            req.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
            var r = await s.http.SendAsync(req);
            // Just the texts answered with 200 are remembered, so the restore below must return
            // the last acknowledged copy and not the refused one.
            if (r.StatusCode == HttpStatusCode.OK) last = text;
            else full = r;
        }
        Assert.NotNull(full);
        await Refused503(full!, "disk is full");
        Assert.Equal(last, (await s.Restore(token, id)).body);
        // A while later the file is as full: refused again, one line all the same, and no claim that it is back.
        await Task.Delay(1500);
        // Puts a 1 before the number, so Gold: 37 becomes Gold: 137 and the copy differs from the
        // one already stored.
        using (var again = await SaveRaw(s, token, id, last.Replace("Gold: ", "Gold: 1"))) await Refused503(again, "disk is full");
        Assert.Single(s.log.lines, l => l.Contains("database disk_full"));
        Assert.DoesNotContain(s.log.lines, l => l.Contains("database back"));
        Assert.True(!s.log.All.Contains("   at "), s.log.All);
    }

    internal static async Task<HttpResponseMessage> SaveRaw(TestServer s, string token, string id, string text)
    {
        var req = new HttpRequestMessage(HttpMethod.Post, s.Url + TestServer.SavePath)
        {
            Content = new FormUrlEncodedContent(TestServer.Form(("game_id", "vantorix"), ("device_id", id), ("dataSave", text))),
        };
        req.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        return await s.http.SendAsync(req);
    }

    [Fact]
    public async Task The_data_folder_and_the_database_files_are_the_server_users_alone()
    {
        // Windows has no such modes; the test then counts as passed, not as skipped.
        if (OperatingSystem.IsWindows()) return;
        string dir = Path.Combine(Path.GetTempPath(), "vantorix-modes-" + Guid.NewGuid().ToString("N"));
        // The folder exists beforehand and is open to group and others, so the server has to
        // tighten a folder it did not create.
        Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        try
        {
            // Declared inside the try, so the server is stopped before the finally block deletes
            // its folder.
            await using var s = await TestServer.Start(configure: o => o.DataDir = dir);
            var (id, token) = await s.Account();
            Assert.Equal(200, (await s.Backup(token, id)).code);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
            // Checked while the server still runs, because SQLite normally removes the -wal and
            // -shm files when the last connection closes.
            foreach (var f in new[] { "server.db", "server.db-wal", "server.db-shm" })
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dir, f)));
        }
        finally { Directory.Delete(dir, true); }
    }
}
