using Microsoft.Data.Sqlite;

namespace Vantorix.Engine;

/// <summary>
/// The profile: one SQLite file, one row per key. Every write is its own transaction straight into
/// the WAL, so a killed process keeps everything whose write call returned; nothing is cached.
/// Writes that belong together (a purchase granted and marked as granted) go in one
/// <see cref="InTransaction"/>.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = "profile.db";

    private const string KindInt = "int";
    private const string KindString = "string";

    private readonly SqliteConnection _db;
    private readonly SqliteCommand _read;
    private readonly SqliteCommand _has;
    private readonly SqliteCommand _write;
    private readonly SqliteParameter _readKey;
    private readonly SqliteParameter _hasKey;
    private readonly SqliteParameter _writeKey;
    private readonly SqliteParameter _writeKind;
    private readonly SqliteParameter _writeValue;
    private readonly HashSet<string> _reported = new();
    private readonly object _gate = new();
    private SqliteTransaction? _tx;
    private bool _disposed;

    public string Path { get; }

    /// <summary>Opens (or creates) profile.db in <paramref name="dataFolder"/>, creating the folder if needed.</summary>
    public SqliteKeyValueStore(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        Path = System.IO.Path.Combine(dataFolder, FileName);
        _db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            _db.Open();
            Exec("PRAGMA busy_timeout=2000;");
            Exec("PRAGMA journal_mode=WAL;");
            Exec("PRAGMA synchronous=NORMAL;");
            Exec("CREATE TABLE IF NOT EXISTS entries(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value);");
        }
        catch (SqliteException e)
        {
            _db.Dispose();
            throw new InvalidDataException($"The profile {Path} cannot be opened: {e.Message}", e);
        }

        _read = Prepare("SELECT kind, value FROM entries WHERE key = $k;", out _readKey);
        _has = Prepare("SELECT 1 FROM entries WHERE key = $k;", out _hasKey);
        _write = _db.CreateCommand();
        _write.CommandText =
            "INSERT INTO entries(key, kind, value) VALUES($k, $kind, $v) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        _writeKey = _write.Parameters.Add("$k", SqliteType.Text);
        _writeKind = _write.Parameters.Add("$kind", SqliteType.Text);
        _writeValue = _write.CreateParameter();
        _writeValue.ParameterName = "$v";
        _write.Parameters.Add(_writeValue);
        _write.Prepare();
    }

    public int GetInt(string key)
    {
        lock (_gate)
        {
            var (kind, value) = Read(key);
            if (kind == null) return 0;
            if (kind == KindInt && value is long l && l >= int.MinValue && l <= int.MaxValue) return (int)l;
            Report(key, kind, KindInt);
            return 0;
        }
    }

    public string GetString(string key)
    {
        lock (_gate)
        {
            var (kind, value) = Read(key);
            if (kind == null) return "";
            if (kind == KindString && value is string s) return s;
            Report(key, kind, KindString);
            return "";
        }
    }

    public void SetInt(string key, int value) => Write(key, KindInt, value);

    public void SetString(string key, string value) => Write(key, KindString, value ?? "");

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _hasKey.Value = key;
            return _has.ExecuteScalar() != null;
        }
    }

    public void InTransaction(Action body)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_tx != null) { body(); return; }
            _tx = _db.BeginTransaction();
            Enlist(_tx);
            bool done = false;
            try
            {
                body();
                _tx.Commit();
                done = true;
            }
            finally
            {
                if (!done) _tx.Rollback();
                Enlist(null);
                _tx.Dispose();
                _tx = null;
            }
        }
    }

    private void Enlist(SqliteTransaction? tx) => _read.Transaction = _has.Transaction = _write.Transaction = tx;

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _read.Dispose();
            _has.Dispose();
            _write.Dispose();
            _db.Dispose();
        }
    }

    private void Write(string key, string kind, object value)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _writeKey.Value = key;
            _writeKind.Value = kind;
            _writeValue.Value = value;
            _write.ExecuteNonQuery();
            _reported.Remove(key);
        }
    }

    private (string? kind, object? value) Read(string key)
    {
        ThrowIfDisposed();
        _readKey.Value = key;
        using var r = _read.ExecuteReader();
        if (!r.Read()) return (null, null);
        string kind = r.IsDBNull(0) ? "" : r.GetString(0);
        object? value = r.IsDBNull(1) ? null : r.GetValue(1);
        return (kind, value);
    }

    // A hand-edited or foreign entry must not take the game down: it reads as absent, logged once per key.
    private void Report(string key, string kind, string wanted)
    {
        if (_reported.Add(key))
            Debug.Log($"profile: entry '{key}' holds kind '{kind}', read as an absent {wanted}");
    }

    private void Exec(string sql)
    {
        using var c = _db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql, out SqliteParameter key)
    {
        var c = _db.CreateCommand();
        c.CommandText = sql;
        key = c.Parameters.Add("$k", SqliteType.Text);
        c.Prepare();
        return c;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}

/// <summary>Where the profile lives: $VANTORIX_DATA_DIR, else --data-dir, else the per-user data folder.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "VANTORIX_DATA_DIR";

    /// <summary>Resolves the folder and creates it if missing.</summary>
    public static string Resolve(string? dataDirOption = null)
    {
        string? dir = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(dir)) dir = dataDirOption;
        if (string.IsNullOrWhiteSpace(dir))
        {
            string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(root))
                root = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            dir = System.IO.Path.Combine(root, "Vantorix");
        }
        dir = System.IO.Path.GetFullPath(dir);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The value of "--data-dir DIR" or "--data-dir=DIR" in <paramref name="args"/>, or null.</summary>
    public static string? OptionFromArgs(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--data-dir") return i + 1 < args.Count ? args[i + 1] : null;
            if (args[i].StartsWith("--data-dir=", StringComparison.Ordinal)) return args[i]["--data-dir=".Length..];
        }
        return null;
    }
}
