/*
 * Starts a Vantorix server inside the bench process, floods it with backup posts and prints
 * latency, throughput and error figures. Run calls Measure for SQLite, then again if the
 * environment supplies a PostgreSQL connection string. Measure first registers the accounts one
 * after another, then runs one posting loop per account against a shared deadline, and finally
 * merges the loops' timings. The data directory and the PostgreSQL database belong to a single
 * measurement, and its finally block removes them.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Npgsql;
using Vantorix.Server;

namespace Vantorix.Bench;

/// <summary>
/// Backups under load: 200 clients, each its own signed-in account, send backups back to back for 30 s
/// to a server on 127.0.0.1, against SQLite and, when a cluster is named by VANTORIX_BENCH_POSTGRES
/// (or VANTORIX_TEST_POSTGRES), against PostgreSQL in a throwaway database. The per-account limit is
/// lifted: each bench client is far busier than a player.
/// </summary>
public static class ServerBench
{
    /// <summary>
    /// Sets the number of accounts, of posting loops and of connections the HttpClient may open.
    /// Each loop has one request in flight at a time, so no request queues inside the client for a
    /// connection.
    /// </summary>
    public const int Clients = 200;
    private const string Text = "Gold: 5200|ZYR: 4|Exp: 1000|LevelPlay: 7,2,1,1|LevelSkill: 3,1,0,0,0|MaxLevel: False|Daily: 1-0,2-1,3-0,4-0,|Trophy: 1-1,2-0,3-0,4-0,5-0,6-0,7-0,8-0,9-0,10-0,|NumMission: 2";

    public static void Run(int seconds = 30)
    {
        Measure("sqlite", null, seconds).GetAwaiter().GetResult();
        // An empty variable counts as unset here, so the second name is read in that case too.
        var pg = Environment.GetEnvironmentVariable("VANTORIX_BENCH_POSTGRES") is { Length: > 0 } b ? b : Environment.GetEnvironmentVariable("VANTORIX_TEST_POSTGRES");
        if (string.IsNullOrEmpty(pg)) Console.WriteLine("# server on PostgreSQL: not measured (set VANTORIX_BENCH_POSTGRES to a connection string)");
        else Measure("postgresql", pg, seconds).GetAwaiter().GetResult();
    }

    private static async Task Measure(string kind, string? postgres, int seconds)
    {
        // A fresh GUID in the path keeps runs apart, even when two benches run at once.
        string dir = Path.Combine(Path.GetTempPath(), "vantorix-server-bench-" + Guid.NewGuid().ToString("N"));
        string? database = null;
        // Port 0 lets the system choose a free port, so the real address is known only from
        // server.Url after the start.
        var options = new ServerOptions
        {
            Urls = "http://127.0.0.1:0", DataDir = dir, PasswordIterations = 1000,
            AccountRequestsPerAddress = int.MaxValue, AccountRequestsPerName = int.MaxValue, BackupsPerAccount = int.MaxValue,
        };
        if (postgres != null)
        {
            // A database name cannot be sent as a parameter, so it is pasted into the SQL. The
            // fixed prefix and 32 hex digits need no quoting, and at 47 characters the name stays
            // below PostgreSQL's limit of 63.
            database = "vantorix_bench_" + Guid.NewGuid().ToString("N");
            await Exec(postgres, $"CREATE DATABASE {database}");
            // Only the server gets the new database. The postgres string keeps pointing at the one
            // it named, because a session cannot drop the database it is connected to.
            options.Postgres = new NpgsqlConnectionStringBuilder(postgres) { Database = database, MaxPoolSize = 100 }.ToString();
        }
        try
        {
            // Declared inside the try, so the server is disposed before the finally block drops
            // its database and deletes its directory.
            await using var server = await VantorixServer.StartAsync(options, l => l.SetMinimumLevel(LogLevel.Error));
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) });
            var accounts = new (string id, string token)[Clients];
            for (int i = 0; i < Clients; i++)
            {
                using var r = await http.PostAsync(server.Url + "/vantorix/account/register",
                    new FormUrlEncodedContent(new Dictionary<string, string> { ["name"] = "bench" + i, ["password"] = "bench password " + i }));
                using var doc = JsonDocument.Parse(await r.Content.ReadAsStringAsync());
                accounts[i] = (doc.RootElement.GetProperty("accountId").GetString()!, doc.RootElement.GetProperty("token").GetString()!);
            }

            string url = server.Url + "/vantorix/saveData.php?game_id=vantorix";
            var stop = Stopwatch.StartNew();
            var deadline = TimeSpan.FromSeconds(seconds);
            var perClient = new List<double>[Clients];
            int errors = 0;
            var tasks = Enumerable.Range(0, Clients).Select(async c =>
            {
                // Each loop fills its own list, so timings need no lock; the errors counter is
                // shared and therefore goes through Interlocked.
                var times = perClient[c] = new List<double>(4096);
                var (id, token) = accounts[c];
                // The deadline is tested only before a send. A request under way at that moment
                // still finishes and is counted, which is why the rate is divided by the measured
                // elapsed time and not by seconds.
                while (stop.Elapsed < deadline)
                {
                    using var req = new HttpRequestMessage(HttpMethod.Post, url)
                    {
                        Content = new FormUrlEncodedContent(new[]
                        {
                            KeyValuePair.Create("game_id", "vantorix"), KeyValuePair.Create("device_id", id), KeyValuePair.Create("dataSave", Text),
                        }),
                    };
                    req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                    // Taken after the request is built, so the figure covers sending and receiving
                    // the reply with its body, which SendAsync buffers by default.
                    long t0 = Stopwatch.GetTimestamp();
                    try
                    {
                        using var reply = await http.SendAsync(req);
                        if (!reply.IsSuccessStatusCode) Interlocked.Increment(ref errors);
                    }
                    catch (HttpRequestException) { Interlocked.Increment(ref errors); }
                    // Reached after failures as well, so the percentiles and the rate cover
                    // attempts, whether or not they succeeded.
                    times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
            }).ToArray();
            await Task.WhenAll(tasks);
            double elapsed = stop.Elapsed.TotalSeconds;

            var all = perClient.SelectMany(t => t).ToArray();
            Array.Sort(all);
            string suffix = kind == "sqlite" ? "" : "_" + kind;
            // Percentiles are read by index from the sorted array: with 1000 timings p50 is item
            // 500 and p99 item 990.
            Console.WriteLine($"server_backup_ms_p50{suffix}: {all[all.Length / 2]:F1} ms");
            Console.WriteLine($"server_backup_ms_p99{suffix}: {all[Math.Min(all.Length - 1, (int)(all.Length * 0.99))]:F1} ms");
            Console.WriteLine($"server_backups_per_s{suffix}: {all.Length / elapsed:F0} 1/s");
            Console.WriteLine($"server_backup_errors{suffix}: {errors} count");
            Console.WriteLine($"# {kind}: {Clients} clients for {seconds} s, {all.Length} backups");
        }
        finally
        {
            if (database != null)
            {
                // Pooled connections outlive the server's use of them and would keep the database
                // busy; FORCE then ends any session that remains.
                NpgsqlConnection.ClearAllPools();
                await Exec(postgres!, $"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
            }
            // A directory that was never created raises DirectoryNotFoundException, which is an
            // IOException, so it is ignored as well.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static async Task Exec(string connection, string sql)
    {
        await using var c = new NpgsqlConnection(connection);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, c);
        await cmd.ExecuteNonQueryAsync();
    }
}
