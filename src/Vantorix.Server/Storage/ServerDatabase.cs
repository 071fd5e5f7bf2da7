using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Vantorix.Server.Storage;

/// <summary>
/// Where accounts, tokens and backups live: an embedded SQLite file (WAL) by default, or PostgreSQL.
/// Both get the same tables; the schema is created or brought up to date when the server starts, under
/// a lock, so several instances may start against one PostgreSQL at once.
/// </summary>
public abstract class ServerDatabase : IAsyncDisposable
{
    public const int SchemaVersion = 1;

    public abstract string Kind { get; }
    public abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct = default);
    /// <summary>The statements that build version 1 of the schema (tables only the ids differ in).</summary>
    protected abstract string IdColumn { get; }
    /// <summary>Run first inside the migration's transaction; keeps two starting instances apart.</summary>
    protected virtual string? MigrationLock => null;

    public static ServerDatabase Open(ServerOptions o)
        => o.Postgres != null ? new PostgresDatabase(o.Postgres) : new SqliteDatabase(Path.Combine(o.ResolvedDataDir, "server.db"));

    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        if (MigrationLock != null) await Exec(c, tx, MigrationLock, ct);
        await Exec(c, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct);
        int version;
        await using (var q = Command(c, tx, "SELECT MAX(version) FROM schema_version"))
            version = await q.ExecuteScalarAsync(ct) is { } v and not DBNull ? Convert.ToInt32(v) : 0;
        if (version > SchemaVersion)
            throw new InvalidOperationException($"the {Kind} database has schema version {version}, newer than this server's {SchemaVersion}");
        if (version < 1)
        {
            foreach (var sql in new[]
            {
                "CREATE TABLE accounts (id TEXT PRIMARY KEY, name TEXT NOT NULL, name_key TEXT NOT NULL UNIQUE, password_hash TEXT NOT NULL, created_at BIGINT NOT NULL)",
                "CREATE TABLE tokens (token_hash TEXT PRIMARY KEY, account_id TEXT NOT NULL REFERENCES accounts(id), expires_at BIGINT NOT NULL)",
                "CREATE INDEX tokens_account ON tokens (account_id)",
                $"CREATE TABLE backups (id {IdColumn}, account_id TEXT NOT NULL REFERENCES accounts(id), game_id TEXT NOT NULL, data TEXT NOT NULL, created_at BIGINT NOT NULL)",
                "CREATE INDEX backups_owner ON backups (account_id, game_id, id)",
                "INSERT INTO schema_version (version) VALUES (1)",
            })
                await Exec(c, tx, sql, ct);
        }
        await tx.CommitAsync(ct);
    }

    internal static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string name, object value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    private static async Task Exec(DbConnection c, DbTransaction tx, string sql, CancellationToken ct)
    {
        await using var cmd = Command(c, tx, sql);
        await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>Held around each writing transaction; by default nothing to hold.</summary>
    public virtual ValueTask<IDisposable?> WriteTurn() => ValueTask.FromResult<IDisposable?>(null);

    public abstract ValueTask DisposeAsync();
}

public sealed class SqliteDatabase : ServerDatabase
{
    private readonly string _connection;

    public SqliteDatabase(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _connection = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true, DefaultTimeout = 30 }.ToString();
        using var c = new SqliteConnection(_connection);
        c.Open();
        // WAL lets readers go on while one writer commits; it stays set in the file.
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode=WAL;";
        cmd.ExecuteNonQuery();
    }

    public override string Kind => "sqlite";

    // SQLite takes one writer at a time; writers queue here instead of retrying on a busy file, which
    // keeps the slowest backup close to the typical one under load.
    private readonly SemaphoreSlim _writer = new(1, 1);

    public override async ValueTask<IDisposable?> WriteTurn()
    {
        await _writer.WaitAsync();
        return new Turn(_writer);
    }

    private sealed class Turn(SemaphoreSlim s) : IDisposable
    {
        private SemaphoreSlim? _s = s;
        public void Dispose() { _s?.Release(); _s = null; }
    }
    protected override string IdColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";

    public override async ValueTask<DbConnection> OpenAsync(CancellationToken ct = default)
    {
        var c = new SqliteConnection(_connection);
        await c.OpenAsync(ct);
        await using var cmd = c.CreateCommand();
        // Per connection: a commit survives a killed process; only a power cut can lose the last instants.
        cmd.CommandText = "PRAGMA synchronous=NORMAL;";
        await cmd.ExecuteNonQueryAsync(ct);
        return c;
    }

    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}

public sealed class PostgresDatabase : ServerDatabase
{
    private readonly NpgsqlDataSource _source;

    public PostgresDatabase(string connectionString) => _source = NpgsqlDataSource.Create(connectionString);

    public override string Kind => "postgresql";
    protected override string IdColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";
    protected override string? MigrationLock => "SELECT pg_advisory_xact_lock(7317001)";

    public override async ValueTask<DbConnection> OpenAsync(CancellationToken ct = default) => await _source.OpenConnectionAsync(ct);

    public override ValueTask DisposeAsync() => _source.DisposeAsync();
}
