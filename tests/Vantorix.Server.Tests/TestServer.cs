using System.Collections.Concurrent;
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Vantorix.Server.Tests;

/// <summary>A clock the tests move forward (to expire tokens).</summary>
public sealed class MovableClock : TimeProvider
{
    /// <summary>
    /// Time stands still until a test assigns this field. Only GetUtcNow is overridden, so timers
    /// and timestamps taken from this provider still follow the system clock.
    /// </summary>
    public DateTimeOffset now = new(2026, 3, 5, 12, 0, 0, TimeSpan.Zero);
    public override DateTimeOffset GetUtcNow() => now;
}

/// <summary>Every line the server logs, kept for the tests to read.</summary>
public sealed class LogLines : ILoggerProvider
{
    /// <summary>
    /// A concurrent queue, because request threads may log while the test is reading.
    /// </summary>
    public readonly ConcurrentQueue<string> lines = new();
    public ILogger CreateLogger(string category) => new Sink(this, category);
    /// <summary>
    /// Keeps the lines, so they can still be read after the server stops and they accumulate across
    /// restarts.
    /// </summary>
    public void Dispose() { }
    public string All => string.Join('\n', lines);

    private sealed class Sink(LogLines owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel level) => true;
        /// <summary>
        /// The exception's full text, stack trace included, is appended, so a search of the log
        /// covers it as well as the message.
        /// </summary>
        public void Log<TState>(LogLevel level, EventId id, TState state, Exception? e, Func<TState, Exception?, string> format)
            => owner.lines.Enqueue($"{level} {category}: {format(state, e)}{(e == null ? "" : " " + e)}");
    }
}

/// <summary>
/// The real server on a loopback port over a fresh database: SQLite in a temporary folder, or a new
/// PostgreSQL database on the cluster named by VANTORIX_TEST_POSTGRES. Limits are out of the way
/// unless a test sets them.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string PostgresVariable = "VANTORIX_TEST_POSTGRES";
    public static string? PostgresBase => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;
    /// <summary>A tablespace of that cluster on a small disk of its own (CI makes one), for the full-disk test.</summary>
    public static string? TinyTablespace => Environment.GetEnvironmentVariable("VANTORIX_TEST_POSTGRES_TINY_TABLESPACE") is { Length: > 0 } s ? s : null;

    /// <summary>The storages to test: SQLite always, PostgreSQL when a cluster is configured.</summary>
    public static TheoryData<string> Kinds
    {
        get
        {
            var d = new TheoryData<string> { "sqlite" };
            if (PostgresBase != null) d.Add("postgresql");
            return d;
        }
    }

    /// <summary>
    /// Null until the first Restart completes, so Url can't be read before then.
    /// </summary>
    public VantorixServer server = null!;
    public readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };
    public readonly LogLines log = new();
    public readonly MovableClock clock = new();
    public readonly ServerOptions options;
    public readonly string dataDir = Path.Combine(Path.GetTempPath(), "vantorix-server-test-" + Guid.NewGuid().ToString("N"));
    private string? _pgDatabase;

    private TestServer(string kind)
    {
        options = new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDir = dataDir,
            PasswordIterations = 1000,
            Clock = clock,
            HashThreads = 2,
            HashQueue = 64,
        }.LiftLimits(10_000);
        Kind = kind;
    }

    public string Kind { get; }
    public string Url => server.Url;

    public static async Task<TestServer> Start(string kind = "sqlite", Action<ServerOptions>? configure = null, string? tablespace = null)
    {
        var t = new TestServer(kind);
        configure?.Invoke(t.options);
        if (kind == "postgresql") t.options.Postgres = await t.CreateDatabase(tablespace);
        await t.Restart();
        return t;
    }

    /// <summary>Stops the server (if running) and starts it again over the same data.</summary>
    public async Task Restart()
    {
        // The old server is fully stopped before the new one opens the same data. Url may change
        // afterwards, as the port is picked again.
        if (server != null) await server.DisposeAsync();
        server = await VantorixServer.StartAsync(options, l => l.AddProvider(log));
    }

    private async Task<string> CreateDatabase(string? tablespace)
    {
        var b = new NpgsqlConnectionStringBuilder(PostgresBase!);
        _pgDatabase = "vantorix_test_" + Guid.NewGuid().ToString("N");
        await using (var c = new NpgsqlConnection(b.ToString()))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE DATABASE {_pgDatabase}" + (tablespace == null ? "" : " TABLESPACE " + tablespace), c);
            await cmd.ExecuteNonQueryAsync();
        }
        b.Database = _pgDatabase;
        return b.ToString();
    }

    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        if (server != null) await server.DisposeAsync();
        if (_pgDatabase != null)
        {
            // Idle pooled connections would keep sessions open on the database; FORCE ends any
            // that remain. The drop connects through the base string because PostgreSQL can't drop
            // the database a session is using.
            NpgsqlConnection.ClearAllPools();
            await using var c = new NpgsqlConnection(PostgresBase!);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_pgDatabase} WITH (FORCE)", c);
            await cmd.ExecuteNonQueryAsync();
        }
        // Best effort: a missing folder or a file still locked doesn't fail the test.
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // ---- the requests a game makes ----

    public readonly record struct Reply(HttpStatusCode status, string body)
    {
        public int code => (int)status;
        /// <summary>
        /// Parses the body on each access and throws if it isn't JSON, so check the status first
        /// when an error is possible.
        /// </summary>
        public JsonElement json => JsonDocument.Parse(body).RootElement;
    }

    public async Task<Reply> Post(string path, IEnumerable<KeyValuePair<string, string>> fields, string? token = null)
    {
        using var req = new HttpRequestMessage(HttpMethod.Post, Url + path) { Content = new FormUrlEncodedContent(fields) };
        // Added without validation so that a malformed token can be sent too; a null token sends
        // no header.
        if (token != null) req.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        return await Send(req);
    }

    public async Task<Reply> Send(HttpRequestMessage req)
    {
        // Error statuses come back as a Reply rather than an exception, so tests can assert on
        // refusals.
        using var r = await http.SendAsync(req);
        return new Reply(r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    public static KeyValuePair<string, string>[] Form(params (string k, string v)[] f) => f.Select(x => KeyValuePair.Create(x.k, x.v)).ToArray();

    public Task<Reply> Register(string name, string password) => Post("/vantorix/account/register", Form(("name", name), ("password", password)));
    public Task<Reply> Login(string name, string password) => Post("/vantorix/account/login", Form(("name", name), ("password", password)));

    /// <summary>A new account: its id and token.</summary>
    public async Task<(string id, string token)> Account(string name = "kaya", string password = "correct horse")
    {
        var r = await Register(name, password);
        Assert.Equal(HttpStatusCode.Created, r.status);
        return (r.json.GetProperty("accountId").GetString()!, r.json.GetProperty("token").GetString()!);
    }

    public const string SavePath = "/vantorix/saveData.php?game_id=vantorix", RestorePath = "/vantorix/getData.php?game_id=vantorix";
    public const string Example = "Gold: 5200|ZYR: 4|Exp: 1000|LevelPlay: 7,2,1,1|LevelSkill: 3,1,0,0,0|MaxLevel: False|Daily: 1-0,2-1,3-0,4-0,|Trophy: 1-1,2-0,|NumMission: 2";

    /// <summary>
    /// gameId changes only the form field; the query string in path still says vantorix unless path
    /// is passed as well.
    /// </summary>
    public Task<Reply> Backup(string? token, string device, string text = Example, string gameId = "vantorix", string path = SavePath)
        => Post(path, Form(("game_id", gameId), ("device_id", device), ("dataSave", text)), token);

    public Task<Reply> Restore(string? token, string device, string gameId = "vantorix", string path = RestorePath)
        => Post(path, Form(("game_id", gameId), ("device_id", device)), token);
}
