using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Vantorix.Server.Accounts;

namespace Vantorix.Server.Storage;

/// <summary>
/// Where accounts, tokens, backups and the shared limit counters live: an embedded SQLite file (WAL) by
/// default, or PostgreSQL. Both get the same tables; the schema is created or brought up to date when
/// the server starts, under a lock, so several instances may start against one PostgreSQL at once.
/// Connections are set up once and reused: a request borrows one and gives it back.
/// </summary>
public abstract class ServerDatabase : IAsyncDisposable
{
    public const int SchemaVersion = 3;

    public abstract string Kind { get; }
    /// <summary>A connection for reading (and, on PostgreSQL, writing).</summary>
    public abstract ValueTask<Lease> Read(CancellationToken ct = default);
    /// <summary>The connection for writing; on SQLite the one writer, taken in turn.</summary>
    public abstract ValueTask<Lease> Write(CancellationToken ct = default);
    protected abstract string IdColumn { get; }
    /// <summary>Run first inside the migration's transaction; keeps two starting instances apart.</summary>
    protected virtual string? MigrationLock => null;
    /// <summary>
    /// A copy is only written in the statement that finds its account's valid token, and accounts are
    /// never removed, so the key check on every insert (on PostgreSQL a lock on the account's row) buys
    /// nothing. SQLite never enforced it.
    /// </summary>
    protected virtual string[] DropCopyOwnerKey => Array.Empty<string>();

    public static ServerDatabase Open(ServerOptions o)
        => o.Postgres != null ? new PostgresDatabase(o.Postgres) : new SqliteDatabase(o.ResolvedDataDir, o.SqliteMaxPages);

    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await using var lease = await Write(ct);
        var c = lease.Connection;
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
        if (version < 2)
        {
            // Counters every instance shares: one row per limit and key, for the current window.
            await Exec(c, tx, "CREATE TABLE limit_counts (name TEXT PRIMARY KEY, window_start BIGINT NOT NULL, hits BIGINT NOT NULL, last_at BIGINT NOT NULL)", ct);
            await RekeyNames(c, tx, ct);
            await Exec(c, tx, "INSERT INTO schema_version (version) VALUES (2)", ct);
        }
        if (version < 3)
        {
            foreach (var sql in DropCopyOwnerKey) await Exec(c, tx, sql, ct);
            await Exec(c, tx, "INSERT INTO schema_version (version) VALUES (3)", ct);
        }
        await tx.CommitAsync(ct);
    }

    /// <summary>
    /// Names are now compared after compatibility normalisation and case folding. Older keys are brought
    /// up to it; where two old accounts now fold to one key, the older account keeps it and the other
    /// keeps its old key, which its name no longer reaches: such look-alikes need renaming by hand.
    /// </summary>
    private static async Task RekeyNames(DbConnection c, DbTransaction tx, CancellationToken ct)
    {
        var rows = new List<(string id, string name, string key)>();
        await using (var q = Command(c, tx, "SELECT id, name, name_key FROM accounts ORDER BY created_at, id"))
        await using (var r = await q.ExecuteReaderAsync(ct))
            while (await r.ReadAsync(ct)) rows.Add((r.GetString(0), r.GetString(1), r.GetString(2)));
        foreach (var (id, name, key) in rows)
        {
            string folded = AccountNames.Key(name);
            if (folded == key) continue;
            await using var u = Command(c, tx,
                "UPDATE accounts SET name_key = @k WHERE id = @id AND NOT EXISTS (SELECT 1 FROM accounts o WHERE o.name_key = @k)",
                ("@k", folded), ("@id", id));
            await u.ExecuteNonQueryAsync(ct);
        }
    }

    internal static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string name, object value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        Bind(cmd, args);
        return cmd;
    }

    private static void Bind(DbCommand cmd, (string name, object value)[] args)
    {
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
    }

    private static async Task Exec(DbConnection c, DbTransaction tx, string sql, CancellationToken ct)
    {
        await using var cmd = Command(c, tx, sql);
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public abstract ValueTask DisposeAsync();

    /// <summary>
    /// A borrowed connection; disposing gives it back (or closes it after a fault). Its commands are
    /// made once per connection and kept, so a statement is prepared once, not per request.
    /// </summary>
    public sealed class Lease : IAsyncDisposable
    {
        private readonly Func<Lease, bool, ValueTask> _giveBack;
        private readonly Dictionary<string, DbCommand>? _commands;
        private readonly PositionalSql? _positional;
        private bool _faulted, _done;
        public DbConnection Connection { get; }

        public Lease(DbConnection connection, Dictionary<string, DbCommand>? commands, Func<Lease, bool, ValueTask> giveBack, PositionalSql? positional = null)
        {
            Connection = connection;
            _commands = commands;
            _giveBack = giveBack;
            _positional = positional;
        }

        /// <summary>The connection's command for this SQL with these values; not to be disposed by the caller.</summary>
        public DbCommand Command(string sql, DbTransaction? tx, params (string name, object value)[] args)
        {
            if (_positional != null)
            {
                var fresh = Connection.CreateCommand();
                fresh.Transaction = tx;
                _positional.Bind(fresh, sql, args);
                return fresh;
            }
            if (_commands == null || !_commands.TryGetValue(sql, out var cmd))
            {
                cmd = Connection.CreateCommand();
                cmd.CommandText = sql;
                _commands?.Add(sql, cmd);
            }
            cmd.Transaction = tx;
            cmd.Parameters.Clear();
            Bind(cmd, args);
            return cmd;
        }

        /// <summary>The connection saw an error: it is closed instead of reused.</summary>
        public void Faulted() => _faulted = true;

        public ValueTask DisposeAsync()
        {
            if (_done) return ValueTask.CompletedTask;
            _done = true;
            return _giveBack(this, _faulted);
        }
    }
}

public sealed class SqliteDatabase : ServerDatabase
{
    public const string FileName = "server.db";
    private readonly string _connection, _path;
    private readonly int? _maxPages;
    /// <summary>An open connection and the commands prepared on it.</summary>
    private sealed record Slot(SqliteConnection connection, Dictionary<string, DbCommand> commands)
    {
        public async ValueTask Close()
        {
            foreach (var c in commands.Values) await c.DisposeAsync();
            await connection.DisposeAsync();
        }
    }

    private readonly ConcurrentBag<Slot> _readers = new();
    // SQLite takes one writer at a time; writers queue here on the one writing connection instead of
    // retrying on a busy file, which keeps the slowest backup close to the typical one under load.
    private readonly SemaphoreSlim _writerTurn = new(1, 1);
    private Slot? _writer;

    public SqliteDatabase(string folder, int? maxPages = null)
    {
        _path = Path.Combine(folder, FileName);
        _maxPages = maxPages;
        FileModes.OwnFolder(folder);
        FileModes.OwnFile(_path);
        _connection = new SqliteConnectionStringBuilder { DataSource = _path, Pooling = false, DefaultTimeout = 30 }.ToString();
        using var c = new SqliteConnection(_connection);
        c.Open();
        // WAL lets readers go on while one writer commits; it stays set in the file.
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode=WAL;";
        cmd.ExecuteNonQuery();
        FileModes.OwnFile(_path + "-wal");
        FileModes.OwnFile(_path + "-shm");
    }

    public override string Kind => "sqlite";
    protected override string IdColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";

    private async ValueTask<Slot> Connect(CancellationToken ct)
    {
        var c = new SqliteConnection(_connection);
        try
        {
            await c.OpenAsync(ct);
            await using var cmd = c.CreateCommand();
            // Once per connection: a commit survives a killed process; only a power cut can lose the last instants.
            cmd.CommandText = "PRAGMA synchronous=NORMAL;" + (_maxPages is int n ? $"PRAGMA max_page_count={n};" : "");
            await cmd.ExecuteNonQueryAsync(ct);
            return new Slot(c, new Dictionary<string, DbCommand>());
        }
        catch
        {
            await c.DisposeAsync();
            throw;
        }
    }

    public override async ValueTask<Lease> Read(CancellationToken ct = default)
    {
        var slot = _readers.TryTake(out var pooled) ? pooled : await Connect(ct);
        return new Lease(slot.connection, slot.commands, (_, faulted) => GiveBackReader(slot, faulted));
    }

    private async ValueTask GiveBackReader(Slot slot, bool faulted)
    {
        if (faulted || _readers.Count >= 64) await slot.Close();
        else _readers.Add(slot);
    }

    public override async ValueTask<Lease> Write(CancellationToken ct = default)
    {
        await _writerTurn.WaitAsync(ct);
        try
        {
            var slot = _writer ??= await Connect(ct);
            return new Lease(slot.connection, slot.commands, (_, faulted) => GiveBackWriter(slot, faulted));
        }
        catch
        {
            _writerTurn.Release();
            throw;
        }
    }

    private async ValueTask GiveBackWriter(Slot slot, bool faulted)
    {
        if (faulted)
        {
            _writer = null;
            await slot.Close();
        }
        _writerTurn.Release();
    }

    public override async ValueTask DisposeAsync()
    {
        await _writerTurn.WaitAsync();
        if (_writer != null) await _writer.Close();
        _writer = null;
        while (_readers.TryTake(out var r)) await r.Close();
        SqliteConnection.ClearAllPools();
    }
}

public sealed class PostgresDatabase : ServerDatabase
{
    private readonly NpgsqlDataSource _source;
    private readonly PositionalSql _positional = new();

    public PostgresDatabase(string connectionString)
    {
        // Statements the server sends again and again are prepared on each connection once.
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        if (b.MaxAutoPrepare == 0) b.MaxAutoPrepare = 32;
        // The server never changes a session's state (no SET, temporary tables or session locks), so a
        // connection handed back to the pool needs no reset: that reset was several statements per request.
        b.NoResetOnClose = true;
        _source = NpgsqlDataSource.Create(b.ConnectionString);
    }

    public override string Kind => "postgresql";
    protected override string IdColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";
    protected override string? MigrationLock => "SELECT pg_advisory_xact_lock(7317001)";
    protected override string[] DropCopyOwnerKey => new[] { "ALTER TABLE backups DROP CONSTRAINT IF EXISTS backups_account_id_fkey" };

    // Npgsql pools the connections itself; its settings are the connection string's, set once.
    public override async ValueTask<Lease> Read(CancellationToken ct = default) => new(await _source.OpenConnectionAsync(ct), null, Close, _positional);
    public override ValueTask<Lease> Write(CancellationToken ct = default) => Read(ct);

    private static ValueTask Close(Lease l, bool faulted) => l.Connection.DisposeAsync();

    public override ValueTask DisposeAsync() => _source.DisposeAsync();
}

/// <summary>The data folder and the database files are the server user's alone: they hold the password hashes.</summary>
internal static class FileModes
{
    public static void OwnFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        System.IO.File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>Creates the file empty with mode 0600 if it is missing, and makes an existing one 0600.</summary>
    public static void OwnFile(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode mine = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (!System.IO.File.Exists(path))
        {
            if (!path.EndsWith(SqliteDatabase.FileName, StringComparison.Ordinal)) return;
            using var _ = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = mine });
            return;
        }
        System.IO.File.SetUnixFileMode(path, mine);
    }
}
