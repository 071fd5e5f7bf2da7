using Microsoft.Data.Sqlite;

namespace Vantorix.Engine.Services;

/// <summary>
/// The one layout a profile file may have: a table entries(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value).
/// A foreign database, an older layout or a file that is not a database is refused, not repaired.
/// </summary>
internal static class ProfileLayout
{
    private static readonly (string name, string type, bool notNull, bool key)[] Columns =
    {
        ("key", "TEXT", false, true),
        ("kind", "TEXT", true, false),
        ("value", "", false, false),
    };

    /// <summary>
    /// Reads the existing file's layout on a read-only connection, so a refused file is never written.
    /// Returns the data source to open it with: the path, or, where the folder cannot take SQLite's
    /// side files (a read-only share), the file opened as immutable.
    /// </summary>
    public static string Check(string path)
    {
        try
        {
            CheckWith(path, path);
            return path;
        }
        catch (SqliteException e) when (IsSideFileTrouble(e))
        {
            string immutable = Immutable(path);
            try { CheckWith(path, immutable); }
            catch (SqliteException) { throw ProfileRefused.Create(path, e.Message, e); }
            return immutable;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 26) // SQLITE_NOTADB
        {
            throw ProfileRefused.Create(path, "it is not a SQLite database", e);
        }
        catch (SqliteException e)
        {
            throw ProfileRefused.Create(path, e.Message, e);
        }
    }

    public static bool IsImmutable(string source) => source.StartsWith("file:", StringComparison.Ordinal);

    /// <summary>
    /// SQLITE_CANTOPEN, SQLITE_IOERR or SQLITE_FULL while opening an existing file: no -shm or -wal can be
    /// made or grown beside it (a read-only share, a full disk), though the file itself can be read.
    /// </summary>
    public static bool IsSideFileTrouble(SqliteException e) => (e.SqliteErrorCode & 0xff) is 10 or 13 or 14;

    public static bool IsDiskFull(string path)
    {
        try { return new DriveInfo(System.IO.Path.GetDirectoryName(path)!).AvailableFreeSpace == 0; }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { return false; }
    }

    public static string Immutable(string path) =>
        "file:" + path.Replace('\\', '/').Replace("%", "%25").Replace("?", "%3f").Replace("#", "%23") + "?immutable=1";

    private static void CheckWith(string path, string source)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = source,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        db.Open();
        var tables = Strings(db, "SELECT name FROM sqlite_master WHERE type = 'table';");
        if (tables.Count == 0) return;
        if (!tables.Contains("entries"))
            throw ProfileRefused.Create(path, $"it is a database of another program (tables {string.Join(", ", tables)}; no entries table)");
        var found = new List<(string name, string type, bool notNull, bool key)>();
        using (var c = db.CreateCommand())
        {
            c.CommandText = "PRAGMA table_info(entries);";
            using var r = c.ExecuteReader();
            while (r.Read())
                found.Add((r.GetString(1), r.GetString(2).ToUpperInvariant(), r.GetInt64(3) != 0, r.GetInt64(5) != 0));
        }
        if (!found.SequenceEqual(Columns))
            throw ProfileRefused.Create(path,
                $"its entries table has the columns ({string.Join(", ", found.Select(Describe))}), not ({string.Join(", ", Columns.Select(Describe))})");
    }

    public static bool HasEntries(SqliteConnection db) =>
        Strings(db, "SELECT name FROM sqlite_master WHERE type = 'table' AND name = 'entries';").Count == 1;

    private static string Describe((string name, string type, bool notNull, bool key) c) =>
        string.Join(' ', new[] { c.name, c.type, c.key ? "PRIMARY KEY" : "", c.notNull ? "NOT NULL" : "" }.Where(w => w.Length > 0));

    private static List<string> Strings(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        using var r = c.ExecuteReader();
        var list = new List<string>();
        while (r.Read()) list.Add(r.GetString(0));
        return list;
    }
}

/// <summary>
/// The error for a profile file the game will not use (not a database, not laid out as our profile,
/// not openable). It is an <see cref="InvalidDataException"/> like every refused file; the file's path
/// rides along so a screen can say what to do with it. The file is left as it was.
/// </summary>
public static class ProfileRefused
{
    private const string PathKey = "profilePath", ReasonKey = "profileReason";

    public static InvalidDataException Create(string path, string reason, Exception? inner = null)
    {
        var e = new InvalidDataException($"The profile {path} cannot be opened: {reason}", inner);
        e.Data[PathKey] = path;
        e.Data[ReasonKey] = reason;
        return e;
    }

    /// <summary>The profile's path when <paramref name="e"/> refused one, else null.</summary>
    public static string? PathOf(Exception e) => e.Data[PathKey] as string;

    /// <summary>Why the profile was refused ("it is not a SQLite database"), or null.</summary>
    public static string? ReasonOf(Exception e) => e.Data[ReasonKey] as string;
}
