/*
 * Starts real servers on loopback and drives them with concurrent HTTP clients. Run goes through
 * Storm, then Storage on SQLite, then Storage on PostgreSQL if a cluster is named. Both register
 * accounts first, then store one copy for each account that will restore, then warm up, and only
 * then take figures. Each works in temporary folders, and on PostgreSQL in temporary databases,
 * which its finally block removes. Requests come from small local functions that map a client
 * number to its account, token and address.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Npgsql;
using Vantorix.Server;

namespace Vantorix.Bench;

/// <summary>
/// The backup server under load, in this process on 127.0.0.1, each client its own account behind
/// its own forwarded address (as through a load balancer). Two questions:
/// 1. A login storm: 16 clients restoring alone, then the same 16 while 64 clients sign in back to
///    back at the production password cost; restores per second during the storm over alone.
/// 2. Storage: backups and restores at 16 and 64 clients against <see cref="BaselineServer"/>, the
///    same storage work without sign-in or checks, on SQLite and (when VANTORIX_BENCH_POSTGRES or
///    VANTORIX_TEST_POSTGRES names a cluster) on PostgreSQL.
/// Every comparison alternates its two sides over several rounds and prints medians. Limits are lifted:
/// each bench client is far busier than a player.
/// </summary>
public static class ServerBench
{
    /// <summary>
    /// Sent as the save by both the server's clients and the baseline's, so the two sides store the
    /// same bytes.
    /// </summary>
    public const string Text = "Gold: 5200|ZYR: 4|Exp: 1000|LevelPlay: 7,2,1,1|LevelSkill: 3,1,0,0,0|MaxLevel: False|Daily: 1-0,2-1,3-0,4-0,|Trophy: 1-1,2-0,3-0,4-0,5-0,6-0,7-0,8-0,9-0,10-0,|NumMission: 2";
    private const string SavePath = "/vantorix/saveData.php?game_id=vantorix", RestorePath = "/vantorix/getData.php?game_id=vantorix";
    /// <summary>
    /// The largest entry also sets how many accounts Storage registers, since client c uses account
    /// c.
    /// </summary>
    private static readonly int[] ClientCounts = { 16, 64 };
    private const int StormLogins = 64, StormRestores = 16;

    public static void Run(int seconds = 3, int rounds = 3)
    {
        Console.WriteLine($"# server: {rounds} alternated rounds of {seconds} s per figure, {Environment.ProcessorCount} cores, load {Load()}");
        // Each part is waited for before the next starts, so they do not compete for the
        // processor.
        Storm(seconds, rounds).GetAwaiter().GetResult();
        Storage("sqlite", null, seconds, rounds).GetAwaiter().GetResult();
        // An empty variable counts as unset: the first is used when it has text, otherwise the
        // second, and if that is empty too the PostgreSQL part is skipped.
        var pg = Environment.GetEnvironmentVariable("VANTORIX_BENCH_POSTGRES") is { Length: > 0 } b ? b : Environment.GetEnvironmentVariable("VANTORIX_TEST_POSTGRES");
        if (string.IsNullOrEmpty(pg)) Console.WriteLine("# server on PostgreSQL: not measured (set VANTORIX_BENCH_POSTGRES to a connection string)");
        else Storage("postgres", pg, seconds, rounds).GetAwaiter().GetResult();
    }

    /// <summary>
    /// The first three fields are the 1, 5 and 15 minute load averages, printed so a busy machine
    /// can be recognised in the results. Systems without the file print "?".
    /// </summary>
    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    /// <summary>
    /// Port 0 lets the system pick a free port, which is why requests are built from server.Url.
    /// Loopback is listed as a proxy so that the forwarded address on each request counts as the
    /// client's own. The low iteration count keeps registration cheap for Storage; Storm overrides
    /// it.
    /// </summary>
    private static ServerOptions Options(string dir) => new ServerOptions
    {
        Urls = "http://127.0.0.1:0",
        DataDir = dir,
        PasswordIterations = 1000,
        TrustedProxies = { System.Net.IPAddress.Loopback },
    }.LiftLimits(int.MaxValue);

    private static async Task Storm(int seconds, int rounds)
    {
        string dir = TempDir();
        var o = Options(dir);
        // Must be set before the server starts. Registration pays this cost as well, which is why
        // Accounts has to cope with a full hashing queue.
        o.PasswordIterations = ServerOptions.DefaultPasswordIterations;
        try
        {
            await using var server = await VantorixServer.StartAsync(o, l => l.SetMinimumLevel(LogLevel.Error));
            using var http = ServerLoad.Client();
            var restorers = await Accounts(http, server.Url, "restorer", StormRestores);
            var signers = await Accounts(http, server.Url, "signer", StormLogins);
            // Only the restorers need a stored copy; the signers never ask for one.
            await SeedCopies(http, server.Url, restorers);
            // Builds a new message for each call, because HttpClient refuses to send the same
            // HttpRequestMessage twice.
            HttpRequestMessage RestoreOf(int c) => ServerLoad.Form(server.Url + RestorePath, restorers[c].token, ServerLoad.AddressOf(c), ("game_id", "vantorix"), ("device_id", restorers[c].id));
            // Offset 1000 keeps the signers' addresses apart from those of restorers 0 to 15. Name
            // and password must match what Accounts registered under the prefix "signer".
            HttpRequestMessage LoginOf(int c) => ServerLoad.Form(server.Url + "/vantorix/account/login", null, ServerLoad.AddressOf(1000 + c), ("name", "signer" + c), ("password", "bench password signer" + c));

            // An unrecorded second of restores, so the first "alone" round does not pay for
            // start-up.
            await ServerLoad.For(http, StormRestores, TimeSpan.FromSeconds(1), RestoreOf);
            var alone = new List<double>();
            var during = new List<double>();
            var p99 = new List<double>();
            var logins = new List<double>();
            int loginErrors = 0, restoreErrors = 0;
            for (int r = 0; r < rounds; r++)
            {
                var a = await ServerLoad.For(http, StormRestores, TimeSpan.FromSeconds(seconds), RestoreOf);
                alone.Add(a.PerSecond);
                restoreErrors += a.errors;

                using var stop = new CancellationTokenSource();
                // Deliberately not awaited here: the sign-ins run in the background until stop is
                // cancelled. A 503 is accepted because a full hashing queue answers that way under
                // this load.
                var storm = ServerLoad.Run(http, StormLogins, LoginOf, stop.Token, status => status is 200 or 503);
                // Gives the sign-ins half a second to build up before restores are measured
                // against them.
                await Task.Delay(500);
                var d = await ServerLoad.For(http, StormRestores, TimeSpan.FromSeconds(seconds), RestoreOf);
                // Cancelled only once the restores are measured, so the storm covers that whole
                // window. Awaiting it then collects its figures and keeps it from running into the
                // next round's "alone" measurement.
                stop.Cancel();
                var l = await storm;
                during.Add(d.PerSecond);
                p99.Add(d.Percentile(0.99));
                logins.Add(l.PerSecond);
                restoreErrors += d.errors;
                loginErrors += l.errors;
            }
            // A ratio of two medians: 800 restores a second during the storm against 1000 alone
            // gives 0.80.
            double ratio = ServerLoad.Median(during) / ServerLoad.Median(alone);
            Console.WriteLine($"restore_storm_ratio: {ratio:F2} x");
            Console.WriteLine($"restore_p99_ms_during_login_storm: {ServerLoad.Median(p99):F1} ms");
            Console.WriteLine($"restores_per_s_alone: {ServerLoad.Median(alone):F0} 1/s");
            Console.WriteLine($"restores_per_s_during_login_storm: {ServerLoad.Median(during):F0} 1/s");
            Console.WriteLine($"logins_per_s_during_storm: {ServerLoad.Median(logins):F0} 1/s");
            Console.WriteLine($"storm_errors: {restoreErrors + loginErrors} count");
            Console.WriteLine($"# storm: {StormLogins} clients signing in at {o.PasswordIterations} PBKDF2 rounds, {StormRestores} restoring; errors are answers other than 200 (503 counts as an answer for a sign-in)");
        }
        finally { TryDelete(dir); }
    }

    /// <summary>
    /// With postgres null, both sides use SQLite in their own folders. Otherwise each gets a new
    /// database on the given cluster, so neither sees the other's data.
    /// </summary>
    private static async Task Storage(string kind, string? postgres, int seconds, int rounds)
    {
        string dir = TempDir(), baseDir = TempDir();
        // Declared outside the try so the finally block can tell which databases may exist.
        string? serverDb = null, baselineDb = null;
        var o = Options(dir);
        try
        {
            string? baselinePg = null;
            if (postgres != null)
            {
                // Database names cannot be passed as SQL parameters, so they go into the statement
                // text. A letter prefix and 32 hex digits form a valid unquoted identifier and
                // keep runs from colliding.
                serverDb = "vantorix_bench_" + Guid.NewGuid().ToString("N");
                baselineDb = "vantorix_baseline_" + Guid.NewGuid().ToString("N");
                await Exec(postgres, $"CREATE DATABASE {serverDb}");
                await Exec(postgres, $"CREATE DATABASE {baselineDb}");
                // Both sides get the same pool limit, and 100 is above the 64 clients of the
                // largest run.
                o.Postgres = new NpgsqlConnectionStringBuilder(postgres) { Database = serverDb, MaxPoolSize = 100 }.ToString();
                baselinePg = new NpgsqlConnectionStringBuilder(postgres) { Database = baselineDb, MaxPoolSize = 100 }.ToString();
            }
            await using var server = await VantorixServer.StartAsync(o, l => l.SetMinimumLevel(LogLevel.Error));
            await using var baseline = await BaselineServer.Start(baselinePg, baseDir);
            using var http = ServerLoad.Client();
            int most = ClientCounts.Max();
            var accounts = await Accounts(http, server.Url, "player", most);
            await SeedCopies(http, server.Url, accounts);
            // SeedCopies speaks the server's own path and form, so the baseline gets its copies
            // here, under the same account ids. Both sides then restore the same data.
            for (int c = 0; c < most; c++)
                using (await http.SendAsync(ServerLoad.Form(baseline.Url + "/save", null, null, ("game_id", "vantorix"), ("device_id", accounts[c].id), ("dataSave", Text)))) { }

            // The four builders share the account ids and differ in path, token and address. The
            // baseline takes no token and no forwarded address, as it does no sign-in.
            HttpRequestMessage ServerSave(int c) => ServerLoad.Form(server.Url + SavePath, accounts[c].token, ServerLoad.AddressOf(c), ("game_id", "vantorix"), ("device_id", accounts[c].id), ("dataSave", Text));
            HttpRequestMessage ServerRestore(int c) => ServerLoad.Form(server.Url + RestorePath, accounts[c].token, ServerLoad.AddressOf(c), ("game_id", "vantorix"), ("device_id", accounts[c].id));
            HttpRequestMessage BaseSave(int c) => ServerLoad.Form(baseline.Url + "/save", null, null, ("game_id", "vantorix"), ("device_id", accounts[c].id), ("dataSave", Text));
            HttpRequestMessage BaseRestore(int c) => ServerLoad.Form(baseline.Url + "/restore", null, null, ("game_id", "vantorix"), ("device_id", accounts[c].id));

            // Warm both sides up on both requests, twice: first requests compile code and fill pools, and the
            // runtime only starts recompiling hot code once no new code has run for a while. With one pass the
            // side timed first ran its first round on unoptimised code and paid for both sides' recompiling.
            for (int pass = 0; pass < 2; pass++)
                foreach (var warm in new[] { ServerSave, BaseSave, ServerRestore, BaseRestore })
                    await ServerLoad.For(http, 16, TimeSpan.FromSeconds(1), warm);

            // Two operations at two client counts make four comparisons for each kind of storage.
            foreach (var (op, mine, theirs) in new[] { ("save", (Func<int, HttpRequestMessage>)ServerSave, (Func<int, HttpRequestMessage>)BaseSave), ("restore", ServerRestore, BaseRestore) })
                foreach (int clients in ClientCounts)
                {
                    var ours = new List<double>();
                    var base_ = new List<double>();
                    var ratios = new List<double>();
                    var ourP99 = new List<double>();
                    var baseP99 = new List<double>();
                    int errors = 0;
                    for (int r = 0; r < rounds; r++)
                    {
                        LoadResult a, b;
                        // Even rounds time the server first and odd rounds the baseline, so a
                        // machine that slows down or speeds up over the run does not keep
                        // favouring one side.
                        if (r % 2 == 0)
                        {
                            a = await ServerLoad.For(http, clients, TimeSpan.FromSeconds(seconds), mine);
                            b = await ServerLoad.For(http, clients, TimeSpan.FromSeconds(seconds), theirs);
                        }
                        else
                        {
                            b = await ServerLoad.For(http, clients, TimeSpan.FromSeconds(seconds), theirs);
                            a = await ServerLoad.For(http, clients, TimeSpan.FromSeconds(seconds), mine);
                        }
                        ours.Add(a.PerSecond);
                        base_.Add(b.PerSecond);
                        // Taken within the round, between runs made next to each other: 900
                        // against 1000 gives 0.90. The printed figure is the median of these, so
                        // one disturbed round moves it little.
                        ratios.Add(a.PerSecond / b.PerSecond);
                        ourP99.Add(a.Percentile(0.99));
                        baseP99.Add(b.Percentile(0.99));
                        errors += a.errors + b.errors;
                    }
                    Console.WriteLine($"server_to_baseline_{op}_ratio_{kind}_{clients}: {ServerLoad.Median(ratios):F2} x");
                    Console.WriteLine($"# {kind} {op} x{clients}: server {ServerLoad.Median(ours):F0}/s (p99 {ServerLoad.Median(ourP99):F1} ms), baseline {ServerLoad.Median(base_):F0}/s (p99 {ServerLoad.Median(baseP99):F1} ms), {errors} errors; rounds {string.Join(' ', ratios.Select(x => x.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))}");
                    Console.WriteLine($"server_{op}_errors_{kind}_{clients}: {errors} count");
                }
        }
        finally
        {
            if (postgres != null)
            {
                // Server and baseline are already disposed here, but pooled connections can
                // outlive them, and PostgreSQL will not drop a database that is in use. FORCE ends
                // any sessions that remain, and IF EXISTS covers a run that failed before creating
                // the database.
                NpgsqlConnection.ClearAllPools();
                if (serverDb != null) await Exec(postgres, $"DROP DATABASE IF EXISTS {serverDb} WITH (FORCE)");
                if (baselineDb != null) await Exec(postgres, $"DROP DATABASE IF EXISTS {baselineDb} WITH (FORCE)");
            }
            TryDelete(dir);
            TryDelete(baseDir);
        }
    }

    /// <summary>
    /// Registers all n accounts at once. WhenAll returns results in the order of its tasks, so
    /// entry i belongs to the name prefix + i, which the sign-in requests rely on.
    /// </summary>
    private static async Task<(string id, string token)[]> Accounts(HttpClient http, string url, string prefix, int n)
    {
        var made = await Task.WhenAll(Enumerable.Range(0, n).Select(async i =>
        {
            // At the production cost many registrations at once fill the hashing queue: wait as told and try again.
            while (true)
            {
                using var r = await http.SendAsync(ServerLoad.Form(url + "/vantorix/account/register", null, ServerLoad.AddressOf(5000 + i), ("name", prefix + i), ("password", "bench password " + prefix + i)));
                if (r.StatusCode == System.Net.HttpStatusCode.ServiceUnavailable)
                {
                    // Delta is null when the header is missing or holds a date, and the wait is
                    // then one second.
                    await Task.Delay(r.Headers.RetryAfter?.Delta ?? TimeSpan.FromSeconds(1));
                    continue;
                }
                // Any other answer is read as a registration. One without accountId or token
                // throws here and ends the bench before anything is timed.
                using var doc = JsonDocument.Parse(await r.Content.ReadAsStringAsync());
                return (doc.RootElement.GetProperty("accountId").GetString()!, doc.RootElement.GetProperty("token").GetString()!);
            }
        }));
        return made;
    }

    /// <summary>
    /// Saves one copy per account, one after another. A refusal throws, because restores without a
    /// stored copy would not measure what the figures claim.
    /// </summary>
    private static async Task SeedCopies(HttpClient http, string url, (string id, string token)[] accounts)
    {
        for (int c = 0; c < accounts.Length; c++)
        {
            using var r = await http.SendAsync(ServerLoad.Form(url + SavePath, accounts[c].token, ServerLoad.AddressOf(c), ("game_id", "vantorix"), ("device_id", accounts[c].id), ("dataSave", Text)));
            if (!r.IsSuccessStatusCode) throw new InvalidOperationException($"the bench's first backup was answered {(int)r.StatusCode}");
        }
    }

    private static string TempDir() => Path.Combine(Path.GetTempPath(), "vantorix-server-bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Called from finally blocks, so a file still in use or a denied deletion is swallowed and
    /// does not hide the exception that ended the bench.
    /// </summary>
    private static void TryDelete(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Opens its own connection for the one statement and starts no transaction, as PostgreSQL does
    /// not allow CREATE DATABASE or DROP DATABASE inside one.
    /// </summary>
    private static async Task Exec(string connection, string sql)
    {
        await using var c = new NpgsqlConnection(connection);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, c);
        await cmd.ExecuteNonQueryAsync();
    }
}
