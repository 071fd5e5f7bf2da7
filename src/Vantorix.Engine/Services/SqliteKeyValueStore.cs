using Microsoft.Data.Sqlite;

namespace Vantorix.Engine.Services;

/// <summary>
/// The profile: one SQLite file, one row per key. Every write is its own transaction straight into
/// the WAL, so a killed process keeps everything whose write call returned; nothing is cached.
/// A profile that cannot be written (a read-only file or share, a full disk) does not stop the game:
/// from the first failed write on, writes are kept in memory for this run only, reads see them, the
/// file keeps what it had, and <see cref="CannotWriteReason"/> says why. Writes that belong together
/// (a purchase granted and marked as granted) go in one <see cref="InTransaction"/>, on disk and in memory alike.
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
    private Dictionary<string, (string kind, object value)>? _unsaved;
    private SqliteTransaction? _tx;
    private bool _inTx;
    // This transaction's writes, to keep in memory if the file stops taking them halfway.
    private readonly List<(string key, string kind, object value)> _txWrites = new();
    private bool _disposed;

    public string Path { get; }

    /// <summary>Why the file cannot be written ("it is read-only", "the disk is full", ...), or null while it can.</summary>
    public string? CannotWriteReason { get; private set; }

    /// <summary>Raised once, outside the store's lock, when a write first fails.</summary>
    public event Action<SqliteKeyValueStore>? WriteFailed;

    /// <summary>Opens (or creates) profile.db in <paramref name="dataFolder"/>, creating the folder if needed.</summary>
    public SqliteKeyValueStore(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        Path = System.IO.Path.Combine(dataFolder, FileName);
        // A file that is not our profile is refused before anything could write to it.
        string source = File.Exists(Path) ? ProfileLayout.Check(Path) : Path;
        try
        {
            _db = Connect(source);
        }
        catch (SqliteException e) when (!ProfileLayout.IsImmutable(source) && File.Exists(Path) && ProfileLayout.IsSideFileTrouble(e))
        {
            // The folder cannot take the WAL's side files (a full disk): the profile is still read.
            _db = Connect(ProfileLayout.Immutable(Path));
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

    private SqliteConnection Connect(string source)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = source,
            Mode = ProfileLayout.IsImmutable(source) ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // The library retries a locked file on its own for this long (30 s by default, a frozen game);
            // with SQLite's busy_timeout below, a file another program holds is waited for about 2 s.
            DefaultTimeout = 2,
        }.ToString());
        try
        {
            db.Open();
            Exec(db, "PRAGMA busy_timeout=2000;");
            // SQLite falls back to reading when the file cannot be opened for writing (chattr +i, a read-only share).
            if (SQLitePCL.raw.sqlite3_db_readonly(db.Handle, "main") == 1)
            {
                if (!ProfileLayout.HasEntries(db)) throw ProfileRefused.Create(Path, "it is read-only and holds no profile");
                StopWriting(ProfileLayout.IsDiskFull(Path) ? "the disk is full" : "it is read-only");
            }
            else
            {
                Exec(db, "PRAGMA journal_mode=WAL;");
                Exec(db, "PRAGMA synchronous=NORMAL;");
                Exec(db, "CREATE TABLE IF NOT EXISTS entries(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value);");
            }
            return db;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            db.Dispose();
            // Trouble with the side files is left to the caller, which reads the file as immutable instead.
            bool retry = e is SqliteException side && !ProfileLayout.IsImmutable(source) && File.Exists(Path) && ProfileLayout.IsSideFileTrouble(side);
            if (e is SqliteException se && !retry) throw ProfileRefused.Create(Path, se.Message, se);
            throw;
        }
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

    public void SetInt(string key, int value) => Write(key, KindInt, (long)value);

    public void SetString(string key, string value) => Write(key, KindString, value ?? "");

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_unsaved != null && _unsaved.ContainsKey(key)) return true;
            _hasKey.Value = key;
            return _has.ExecuteScalar() != null;
        }
    }

    public void InTransaction(Action body)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_inTx) { body(); return; }
            _inTx = true;
            var memoryBefore = _unsaved == null ? null : new Dictionary<string, (string, object)>(_unsaved);
            _txWrites.Clear();
            if (_unsaved == null) Enlist(_tx = _db.BeginTransaction());
            bool done = false;
            try
            {
                body();
                if (_unsaved == null) Commit();
                done = true;
            }
            finally
            {
                if (_tx != null)
                {
                    // A rolled-back body, or a file that stopped taking writes on the way: the file keeps what it had.
                    if (!done || _unsaved != null) RollBack();
                    Enlist(null);
                    _tx.Dispose();
                    _tx = null;
                }
                if (!done && _unsaved != null) _unsaved = memoryBefore ?? new Dictionary<string, (string, object)>();
                _txWrites.Clear();
                _inTx = false;
            }
        }
    }

    private void Commit()
    {
        try { _tx!.Commit(); }
        catch (SqliteException e)
        {
            StopWriting(Reason(e));
            foreach (var (key, kind, value) in _txWrites) _unsaved![key] = (kind, value);
            WriteFailed?.Invoke(this);
        }
    }

    private void RollBack()
    {
        try { _tx!.Rollback(); }
        catch (Exception e) when (e is SqliteException or InvalidOperationException) { } // SQLite may have ended it already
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
        bool failedNow = false;
        lock (_gate)
        {
            ThrowIfDisposed();
            _reported.Remove(key);
            if (_unsaved == null)
            {
                _writeKey.Value = key;
                _writeKind.Value = kind;
                _writeValue.Value = value;
                try
                {
                    _write.ExecuteNonQuery();
                    if (_tx != null) _txWrites.Add((key, kind, value));
                    return;
                }
                catch (SqliteException e)
                {
                    // SQLite rolls the failed write back; what the file held stays. The open transaction's
                    // earlier writes will not reach the file either, so they move to memory with this one.
                    StopWriting(Reason(e));
                    foreach (var (k, kd, v) in _txWrites) _unsaved![k] = (kd, v);
                    failedNow = true;
                }
            }
            _unsaved![key] = (kind, value);
        }
        if (failedNow) WriteFailed?.Invoke(this);
    }

    private void StopWriting(string reason)
    {
        _unsaved = new Dictionary<string, (string, object)>();
        CannotWriteReason = reason;
        Debug.Log($"profile: {Path} cannot be written ({reason}); changes are kept for this run only");
    }

    private static string Reason(SqliteException e) => e.SqliteErrorCode switch
    {
        8 => "it is read-only",          // SQLITE_READONLY
        13 => "the disk is full",         // SQLITE_FULL
        5 or 6 => "another program holds it locked", // SQLITE_BUSY, SQLITE_LOCKED
        _ => e.Message.TrimEnd('.'),
    };

    private (string? kind, object? value) Read(string key)
    {
        ThrowIfDisposed();
        if (_unsaved != null && _unsaved.TryGetValue(key, out var kept)) return kept;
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

    private static void Exec(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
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
