/*
 * Checks SqliteKeyValueStore against real files, and how DataFolder picks the folder for them.
 * Tests write through p.Store and call Reopen, so that later reads come from the file and not from
 * memory. Where the rows themselves matter, OpenRaw and Scalar go beneath the store to inspect
 * them or to plant bad ones; CrashTests uses the same two helpers.
 */
using Microsoft.Data.Sqlite;

namespace Vantorix.Game.Tests.Profile;

/// <summary>
/// The data folder test changes environment variables, which belong to the whole process, so this
/// class must not run beside others.
/// </summary>
[Collection(ProcessWide.Name)]
public class ProfileStoreTests
{
    [Fact]
    public void AbsentKeysReadAsZeroAndEmpty_AndWritesSurviveAReopen()
    {
        using var p = new TestProfile();
        Assert.Equal(0, p.Store.GetInt("GOLD"));
        Assert.Equal("", p.Store.GetString("NAMEPLAYER"));
        // A read of 0 does not tell an absent key from a stored zero; only HasKey does.
        Assert.False(p.Store.HasKey("GOLD"));

        p.Store.SetInt("max", int.MaxValue);
        p.Store.SetInt("min", int.MinValue);
        // Quotes and non-ASCII letters would come back damaged, or break the statement, if text
        // were pasted into the SQL.
        p.Store.SetString("name", "Ünïcødé 'quoted' \"too\"");
        p.Store.SetString("empty", "");
        p.Store.SetInt("max", int.MaxValue); // rewrite in place
        p.Reopen();

        Assert.Equal(int.MaxValue, p.Store.GetInt("max"));
        Assert.Equal(int.MinValue, p.Store.GetInt("min"));
        Assert.Equal("Ünïcødé 'quoted' \"too\"", p.Store.GetString("name"));
        Assert.True(p.Store.HasKey("empty")); // presence is what counts, even for ""
        Assert.Equal("", p.Store.GetString("empty"));
        Assert.True(File.Exists(Path.Combine(p.Folder, "profile.db")));
    }

    [Fact]
    public void FileIsWalWithOneTypedRowPerKey()
    {
        using var p = new TestProfile();
        p.Store.SetInt("GOLD", 2000);
        p.Store.SetString("TYPEHERO", "MAVEDRIK");
        p.Store.SetString("GOLD", "oops"); // a key changes kind in place

        using var db = OpenRaw(p);
        Assert.Equal("wal", Scalar(db, "PRAGMA journal_mode;"));
        Assert.Equal("string|oops", Scalar(db, "SELECT kind || '|' || value FROM entries WHERE key = 'GOLD';"));
        Assert.Equal("string|MAVEDRIK", Scalar(db, "SELECT kind || '|' || value FROM entries WHERE key = 'TYPEHERO';"));
        // Three writes leave two rows, because the second write to GOLD replaced the first
        // although the kind changed.
        Assert.Equal(2L, Convert.ToInt64(Scalar(db, "SELECT count(*) FROM entries;")));
    }

    // Rows as an older build, a hand edit or a foreign tool may have left them.
    [Theory]
    [InlineData("'int'", "'12'", "int", "0")]            // int kind holding text
    [InlineData("'string'", "7", "int", "0")]            // asked for an int, holds a string
    [InlineData("'int'", "7", "string", "")]             // asked for a string, holds an int
    [InlineData("'int'", "4294967296", "int", "0")]      // does not fit 32 bits
    [InlineData("'blob'", "x'00'", "string", "")]        // unknown kind
    [InlineData("'int'", "NULL", "int", "0")]
    [InlineData("'int'", "-5", "int", "-5")]             // well formed, read normally
    [InlineData("'string'", "'x'", "string", "x")]
    public void WrongKindReadsAsAbsentAndLogsOnce(string kind, string value, string readAs, string expected)
    {
        using var p = new TestProfile();
        // The store is closed while the row is planted and opened again afterwards, so it meets
        // the row as it would at a normal start.
        p.Store.Dispose();
        // Kind and value are SQL literals from the test data, with their own quotes, which allows
        // a mismatch the store's typed setters would not write.
        using (var db = OpenRaw(p))
            Scalar(db, $"INSERT INTO entries(key, kind, value) VALUES('K', {kind}, {value});");
        p.Reopen();

        string Read() => readAs == "int" ? p.Store.GetInt("K").ToString() : p.Store.GetString("K");
        Assert.Equal(expected, Read());
        // The second read must give the same answer without adding another log line.
        Assert.Equal(expected, Read());
        // An unreadable row still counts as present, although its value reads as if it were
        // absent.
        Assert.True(p.Store.HasKey("K"));
        bool wellFormed = expected is "-5" or "x";
        Assert.Equal(wellFormed ? 0 : 1, p.Log.Count(l => l.Contains("'K'")));

        // Writing the key repairs it.
        p.Store.SetInt("K", 3);
        Assert.Equal(3, p.Store.GetInt("K"));
    }

    [Fact]
    public void WritesInATransactionLandTogetherOrNotAtAll()
    {
        using var p = new TestProfile();
        p.Store.SetInt("GOLD", 10);
        // The exception must pass through InTransaction to the caller as well as undo the writes.
        Assert.Throws<IOException>(() => p.Store.InTransaction(() =>
        {
            p.Store.SetInt("GOLD", 99);
            // Inside, the writes so far are read back; a nested call joins the outer one.
            p.Store.InTransaction(() => p.Store.SetString("MARK", "granted"));
            Assert.Equal(99, p.Store.GetInt("GOLD"));
            throw new IOException("cut short");
        }));
        p.Reopen();
        Assert.Equal(10, p.Store.GetInt("GOLD"));
        // MARK was written by the nested call, which had already returned. Had that call committed
        // on its own, the key would still be here.
        Assert.False(p.Store.HasKey("MARK"));

        p.Store.InTransaction(() => { p.Store.SetInt("GOLD", 99); p.Store.SetString("MARK", "granted"); });
        p.Store.SetInt("after", 1); // the store writes on its own again
        p.Reopen();
        Assert.Equal((99, "granted", 1), (p.Store.GetInt("GOLD"), p.Store.GetString("MARK"), p.Store.GetInt("after")));
    }

    [Fact]
    public void AFileThatIsNotADatabaseIsNamedInTheError()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vantorix-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "profile.db");
            // Large enough to be taken for a database page, but without the header SQLite expects.
            File.WriteAllText(file, new string('#', 4096));
            var e = Assert.Throws<InvalidDataException>(() => new SqliteKeyValueStore(dir));
            Assert.Contains(file, e.Message);
            // The failed open must not create, repair or empty the file.
            Assert.Equal(new string('#', 4096), File.ReadAllText(file)); // left for the player to rescue
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void DataFolderPrefersEnvironmentThenOptionThenUserFolder()
    {
        // Both variables are put back in the finally block, even after a failed assertion, since
        // later tests in this process would see the change.
        string? saved = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = Path.Combine(Path.GetTempPath(), "vantorix-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            string env = Path.Combine(root, "env"), opt = Path.Combine(root, "opt");
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, env);
            Assert.Equal(env, DataFolder.Resolve(opt));
            // Resolve also creates the folder it returns; nothing under root exists before this.
            Assert.True(Directory.Exists(env));

            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, "");
            Assert.Equal(opt, DataFolder.Resolve(opt));
            Assert.True(Directory.Exists(opt));

            // The per-user data folder (~/.local/share on Linux), pointed away from the real home here.
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(root, "xdg"));
            // DoNotVerify returns the path even though the folder does not exist yet. Without it
            // the result would be an empty string and the comparison meaningless.
            string expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Vantorix");
            // Stops the test before Resolve could create a folder in the real home, should the
            // platform ignore XDG_DATA_HOME.
            Assert.StartsWith(root, expected);
            Assert.Equal(expected, DataFolder.Resolve(null));
            Assert.True(Directory.Exists(expected));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, saved);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// The value may follow as the next argument or after an equals sign. An option at the end with
    /// no value gives null, the same as no option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--dev", "--data-dir", "/tmp/a" }, "/tmp/a")]
    [InlineData(new[] { "--data-dir=/tmp/b", "--dev" }, "/tmp/b")]
    [InlineData(new[] { "--data-dir" }, null)]
    [InlineData(new[] { "--dev" }, null)]
    public void DataDirOption(string[] args, string? expected) => Assert.Equal(expected, DataFolder.OptionFromArgs(args));

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file; a pooled one could
    /// keep it open while the store reopens or the folder is deleted. The caller disposes it.
    /// </summary>
    internal static SqliteConnection OpenRaw(TestProfile p)
    {
        var db = new SqliteConnection($"Data Source={Path.Combine(p.Folder, "profile.db")};Pooling=False");
        db.Open();
        return db;
    }

    /// <summary>
    /// Returns the first column of the first row, or null when the statement yields no rows, so it
    /// serves for INSERT as well as for queries.
    /// </summary>
    internal static object? Scalar(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        return c.ExecuteScalar();
    }
}
