/*
 * Serves two form-post routes, /save and /restore, over one storage object picked at start:
 * PostgreSQL when a connection string is given, otherwise an SQLite file in the given folder. The
 * start method creates the table before it maps the routes and begins listening, so no request
 * meets a missing table. Both stores share the same SQL text and differ in their id column and in
 * how they use connections: SQLite queues its saves on one writer, while PostgreSQL takes a pooled
 * connection for each call. Disposing stops the web application first and the store last.
 */
using System.Data.Common;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Vantorix.Bench;

/// <summary>
/// The yardstick for the backup server: the least ASP.NET Core program that does the same storage
/// work with the same durability (SQLite in WAL with synchronous=NORMAL on one long-lived writer
/// connection, or PostgreSQL with its defaults) and nothing else: no sign-in, no checks, no limits.
/// Save inserts the copy; restore reads the newest one of the device.
/// </summary>
public sealed class BaselineServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly Store _store;
    public string Url { get; }

    private BaselineServer(WebApplication app, Store store)
    {
        _app = app;
        _store = store;
        // Needs an app that has already started: only then does Urls hold the port really bound in
        // place of the requested 0.
        Url = app.Urls.First();
    }

    public static async Task<BaselineServer> Start(string? postgres, string folder)
    {
        Directory.CreateDirectory(folder);
        Store store = postgres != null ? new PgStore(postgres) : new SqliteStore(Path.Combine(folder, "baseline.db"));
        await store.Create();
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 makes the system pick a free port, on the loopback address only.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        app.MapPost("/save", async (HttpContext ctx) =>
        {
            var form = await ctx.Request.ReadFormAsync();
            await store.Save(form["device_id"].ToString(), form["game_id"].ToString(), form["dataSave"].ToString(), DateTimeOffset.UtcNow.ToUnixTimeSeconds());
            return Results.Text("OK");
        });
        app.MapPost("/restore", async (HttpContext ctx) =>
        {
            var form = await ctx.Request.ReadFormAsync();
            var text = await store.Latest(form["device_id"].ToString(), form["game_id"].ToString());
            // Only a null, meaning no row, gives 404; a stored empty copy still answers 200 with
            // an empty body.
            return text == null ? Results.NotFound() : Results.Text(text);
        });
        await app.StartAsync();
        return new BaselineServer(app, store);
    }

    public async ValueTask DisposeAsync()
    {
        // Stopping lets running requests finish, within the host's shutdown timeout, while the
        // store they use is still open.
        await _app.StopAsync();
        await _app.DisposeAsync();
        await _store.DisposeAsync();
    }

    /// <summary>
    /// {0} takes the id column's definition, the one part that differs between the databases.
    /// </summary>
    private const string Table = "CREATE TABLE IF NOT EXISTS backups (id {0}, account_id TEXT NOT NULL, game_id TEXT NOT NULL, data TEXT NOT NULL, created_at BIGINT NOT NULL)";
    /// <summary>
    /// Ending in id lets the newest row of an account and game be read from the end of its index
    /// range, without a sort.
    /// </summary>
    private const string Index = "CREATE INDEX IF NOT EXISTS backups_owner ON backups (account_id, game_id, id)";
    private const string Insert = "INSERT INTO backups (account_id, game_id, data, created_at) VALUES (@a, @g, @d, @t)";
    /// <summary>
    /// Newest goes by id, since created_at holds whole seconds: of rows 7 and 8 saved in the same
    /// second, 8 is returned.
    /// </summary>
    private const string Select = "SELECT data FROM backups WHERE account_id = @a AND game_id = @g ORDER BY id DESC LIMIT 1";

    private abstract class Store : IAsyncDisposable
    {
        public abstract Task Create();
        public abstract Task Save(string account, string game, string data, long now);
        public abstract Task<string?> Latest(string account, string game);
        public abstract ValueTask DisposeAsync();

        /// <summary>
        /// Returns the command it was given so calls can be nested; the SQL may be set afterwards
        /// because parameters are matched by name at execution.
        /// </summary>
        protected static DbCommand With(DbCommand cmd, params (string n, object v)[] args)
        {
            foreach (var (n, v) in args)
            {
                var p = cmd.CreateParameter();
                p.ParameterName = n;
                p.Value = v;
                cmd.Parameters.Add(p);
            }
            return cmd;
        }
    }

    private sealed class SqliteStore : Store
    {
        private readonly string _cs;
        private readonly SqliteConnection _writer;
        /// <summary>
        /// One permit, because all saves share _writer and a connection can't run commands
        /// concurrently.
        /// </summary>
        private readonly SemaphoreSlim _turn = new(1, 1);

        public SqliteStore(string path)
        {
            _cs = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true }.ToString();
            _writer = new SqliteConnection(_cs);
        }

        public override async Task Create()
        {
            await _writer.OpenAsync();
            using var cmd = _writer.CreateCommand();
            // WAL mode stays with the database file, but synchronous belongs to the connection, so
            // it is set on the one that does the inserts.
            cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; " + string.Format(Table, "INTEGER PRIMARY KEY AUTOINCREMENT") + "; " + Index;
            await cmd.ExecuteNonQueryAsync();
        }

        public override async Task Save(string account, string game, string data, long now)
        {
            // Waits outside the try, so a failed wait never releases a permit it didn't take.
            await _turn.WaitAsync();
            try
            {
                using var cmd = With(_writer.CreateCommand(), ("@a", account), ("@g", game), ("@d", data), ("@t", now));
                cmd.CommandText = Insert;
                await cmd.ExecuteNonQueryAsync();
            }
            finally { _turn.Release(); }
        }

        public override async Task<string?> Latest(string account, string game)
        {
            // Reads on a pooled connection of its own without taking _turn; under WAL it sees the
            // last committed rows while a save is running.
            await using var c = new SqliteConnection(_cs);
            await c.OpenAsync();
            using var cmd = With(c.CreateCommand(), ("@a", account), ("@g", game));
            cmd.CommandText = Select;
            return await cmd.ExecuteScalarAsync() as string;
        }

        public override ValueTask DisposeAsync()
        {
            _writer.Dispose();
            // Disposing a pooled connection only returns it to the pool; clearing the pools, which
            // are process-wide, closes the file handles.
            SqliteConnection.ClearAllPools();
            return ValueTask.CompletedTask;
        }
    }

    private sealed class PgStore(string connection) : Store
    {
        /// <summary>
        /// Owns the connection pool; saves need no semaphore here, as each rents its own connection
        /// and they can overlap.
        /// </summary>
        private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connection);

        public override async Task Create()
        {
            await using var c = await _source.OpenConnectionAsync();
            await using var cmd = c.CreateCommand();
            cmd.CommandText = string.Format(Table, "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY") + "; " + Index;
            await cmd.ExecuteNonQueryAsync();
        }

        public override async Task Save(string account, string game, string data, long now)
        {
            await using var c = await _source.OpenConnectionAsync();
            await using var cmd = With(c.CreateCommand(), ("@a", account), ("@g", game), ("@d", data), ("@t", now));
            cmd.CommandText = Insert;
            await cmd.ExecuteNonQueryAsync();
        }

        public override async Task<string?> Latest(string account, string game)
        {
            await using var c = await _source.OpenConnectionAsync();
            await using var cmd = With(c.CreateCommand(), ("@a", account), ("@g", game));
            cmd.CommandText = Select;
            // No matching row gives null, which the restore route turns into 404.
            return await cmd.ExecuteScalarAsync() as string;
        }

        public override ValueTask DisposeAsync() => _source.DisposeAsync();
    }
}
