/*
 * Runs the key-value store against a real SQLite file in a temporary folder and compares what the
 * store answers with what a second connection reads from that file. A test has to build its store
 * before it calls Other or OnDisk, because nothing else here creates the folder or the entries
 * table. The lock tests use the second connection to hold a write transaction while the store
 * writes. xUnit builds a new instance for each case, so the folder and the captured log lines
 * belong to one case only.
 */
using Microsoft.Data.Sqlite;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Vantorix.Engine.Tests;

/// <summary>The profile file itself: transactions inside transactions, and another program holding the file.</summary>
public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantorix-store-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();
    /// <summary>
    /// Kept in a field so that Dispose hands RemoveSink the same delegate AddSink got; a second
    /// lambda with the same body would not be equal to it.
    /// </summary>
    private readonly Action<string> _sink;

    public SqliteKeyValueStoreTests()
    {
        World.StartNew();
        _sink = l => { lock (_log) _log.Add(l); };
        Debug.AddSink(_sink);
    }

    public void Dispose()
    {
        Debug.RemoveSink(_sink);
        // Pooled connections keep the file open after they are closed, and Windows will not delete
        // an open file, so the pools are emptied before the folder goes.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>What another program sees in the file.</summary>
    private SqliteConnection Other()
    {
        // Without pooling, disposing the connection really closes the file, so neither a handle
        // nor a lock outlives the check.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(_dir, SqliteKeyValueStore.FileName), Pooling = false }.ToString());
        c.Open();
        return c;
    }

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private long OnDisk(string key)
    {
        using var c = Other();
        // ExecuteScalar gives null when no row matches, which becomes -1 here; the tests store
        // only positive numbers, so -1 can only mean an absent key.
        return (long?)Scalar(c, $"SELECT value FROM entries WHERE key = '{key}'") ?? -1;
    }

    public static TheoryData<string, string[], string[]> Nested => new()
    {
        // what the bodies do: "A" writes A in the outer body, "B" in the inner one, "throw-inner" fails the inner
        // body and the outer goes on, "throw-outer" fails the outer body at its end; then what the file keeps
        { "inner joins outer", new[] { "A", "B" }, new[] { "A", "B" } },
        { "outer fails after the inner ended", new[] { "A", "B", "throw-outer" }, Array.Empty<string>() },
        { "inner fails, outer goes on", new[] { "A", "B", "throw-inner" }, new[] { "A", "B" } },
        { "inner fails, outer fails too", new[] { "A", "B", "throw-inner", "throw-outer" }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Nested))]
    public void A_transaction_inside_another_joins_it_and_lands_or_not_with_it(string what, string[] steps, string[] kept)
    {
        using (var s = new SqliteKeyValueStore(_dir))
        {
            try
            {
                s.InTransaction(() =>
                {
                    if (steps.Contains("A")) s.SetInt("A", 1);
                    try
                    {
                        s.InTransaction(() =>
                        {
                            if (steps.Contains("B")) s.SetInt("B", 2);
                            // Thrown after B was written, so the case "inner fails, outer goes on"
                            // shows that the failure alone does not take B back: the outer body
                            // still lands both A and B.
                            if (steps.Contains("throw-inner")) throw new InvalidOperationException("inner");
                        });
                    }
                    catch (InvalidOperationException) { }
                    Assert.True(s.HasKey("A") == steps.Contains("A"), what);
                    // The outer catch takes only IOException, so any other exception type that
                    // escapes the outer body fails the test instead of passing for the planned
                    // failure.
                    if (steps.Contains("throw-outer")) throw new IOException("outer");
                });
            }
            catch (IOException) { }
            Assert.Equal(kept.Contains("A"), s.HasKey("A"));
            Assert.Equal(kept.Contains("B"), s.HasKey("B"));
        }
        // Read after the store is disposed, from the file itself: 1 and 2 are the values written
        // above, -1 means the key never landed.
        Assert.Equal(kept.Contains("A") ? 1 : -1, OnDisk("A"));
        Assert.Equal(kept.Contains("B") ? 2 : -1, OnDisk("B"));
    }

    [Fact]
    public void A_file_another_program_holds_locked_is_waited_for_then_played_on_in_memory_and_said_so()
    {
        using var s = new SqliteKeyValueStore(_dir);
        s.SetInt("GOLD", 100);
        using var other = Other();
        // Serializable makes Microsoft.Data.Sqlite begin with the write lock already taken, so the
        // store's next write meets it. The using declarations unwind in reverse order:
        // transaction, connection, then store.
        using var hold = other.BeginTransaction(System.Data.IsolationLevel.Serializable);
        using (var w = other.CreateCommand()) { w.Transaction = hold; w.CommandText = "INSERT INTO entries(key, kind, value) VALUES('LOCK', 'i', 1);"; w.ExecuteNonQuery(); }

        var clock = Stopwatch.StartNew();
        s.SetInt("GOLD", 250);
        // The store waits for the lock a little (busy_timeout), then gives up on the file rather than freeze the game.
        Assert.InRange(clock.Elapsed.TotalSeconds, 1.5, 8);
        Assert.Equal("another program holds it locked", s.CannotWriteReason);
        Assert.Single(_log, l => l.EndsWith("cannot be written (another program holds it locked); changes are kept for this run only", StringComparison.Ordinal));
        s.SetString("NAME", "kaya");
        // What this run wrote is read back, from memory; what it never wrote is still absent.
        Assert.True(s.HasKey("GOLD") && s.HasKey("NAME"));
        // The other connection's row was never committed, so the store must not see it.
        Assert.False(s.HasKey("LOCK"));
        Assert.False(s.HasKey("NEVER"));
        Assert.Equal(250, s.GetInt("GOLD"));
        // The lock has to go before the disk is read; the file then still holds the 100 written
        // before the lock, not the 250 kept in memory.
        hold.Rollback();
        Assert.Equal(100, OnDisk("GOLD"));
    }

    [Fact]
    public async Task A_lock_let_go_within_the_wait_costs_nothing()
    {
        using var s = new SqliteKeyValueStore(_dir);
        s.SetInt("GOLD", 100);
        var other = Other();
        var hold = other.BeginTransaction(System.Data.IsolationLevel.Serializable);
        using (var w = other.CreateCommand()) { w.Transaction = hold; w.CommandText = "INSERT INTO entries(key, kind, value) VALUES('LOCK', 'i', 1);"; w.ExecuteNonQuery(); }
        // SetInt blocks this thread while it waits, so the lock must be released from another one.
        // The task also disposes the connection, which is why neither variable is declared with
        // using.
        var release = Task.Run(async () => { await Task.Delay(400); hold.Rollback(); hold.Dispose(); other.Dispose(); });
        s.SetInt("GOLD", 250);
        // Awaiting makes sure the rollback is finished before the file is read, and brings any
        // exception from the task into the test.
        await release;
        Assert.Null(s.CannotWriteReason);
        Assert.Equal(250, OnDisk("GOLD"));
    }
}
