using System.Collections.Concurrent;

namespace Vantorix.Server.Storage;

public sealed record Account(string id, string name, string passwordHash);

/// <summary>What a backup or restore found: done, no valid token, or a token of another account.</summary>
public enum Access { Done, NoToken, OtherAccount, NoCopy }

/// <summary>
/// The server's queries. Every value reaches the database as a parameter, never as SQL text. A backup
/// or restore is one statement that checks the token and does the work; only a refusal costs a second
/// look to tell which refusal it is.
/// </summary>
public sealed class ServerStore
{
    private readonly ServerDatabase _db;
    private readonly int _kept;
    // Accounts that got a copy since the last pruning; pruning runs away from the requests.
    private readonly ConcurrentDictionary<(string account, string game), byte> _toPrune = new();

    public ServerStore(ServerDatabase db, ServerOptions options)
    {
        _db = db;
        _kept = options.KeptBackups;
    }

    public string Kind => _db.Kind;

    private static async Task<T> Run<T>(ServerDatabase.Lease lease, Func<ServerDatabase.Lease, Task<T>> work)
    {
        await using (lease)
        {
            try { return await work(lease); }
            catch { lease.Faulted(); throw; }
        }
    }

    /// <summary>False when the name (compared by its key) is taken.</summary>
    public async Task<bool> CreateAccount(Account a, string nameKey, long now)
        => await Run(await _db.Write(), async c =>
        {
            var cmd = c.Command(
                "INSERT INTO accounts (id, name, name_key, password_hash, created_at) VALUES (@id, @name, @key, @hash, @now) ON CONFLICT (name_key) DO NOTHING", null,
                ("@id", a.id), ("@name", a.name), ("@key", nameKey), ("@hash", a.passwordHash), ("@now", now));
            return await cmd.ExecuteNonQueryAsync() == 1;
        });

    public async Task<Account?> FindAccount(string nameKey)
        => await Run(await _db.Read(), async c =>
        {
            var cmd = c.Command("SELECT id, name, password_hash FROM accounts WHERE name_key = @key", null, ("@key", nameKey));
            await using var r = await cmd.ExecuteReaderAsync();
            return await r.ReadAsync() ? new Account(r.GetString(0), r.GetString(1), r.GetString(2)) : null;
        });

    /// <summary>Stores a new token's hash and drops the account's expired ones.</summary>
    public async Task AddToken(string tokenHash, string accountId, long expiresAt, long now)
        => await Run(await _db.Write(), async c =>
        {
            await using var tx = await c.Connection.BeginTransactionAsync();
            var del = c.Command("DELETE FROM tokens WHERE account_id = @a AND expires_at <= @now", tx, ("@a", accountId), ("@now", now));
            await del.ExecuteNonQueryAsync();
            var ins = c.Command("INSERT INTO tokens (token_hash, account_id, expires_at) VALUES (@h, @a, @e)", tx, ("@h", tokenHash), ("@a", accountId), ("@e", expiresAt));
            await ins.ExecuteNonQueryAsync();
            await tx.CommitAsync();
            return true;
        });

    /// <summary>The account of a token that has not expired, or null.</summary>
    public async Task<string?> AccountOfToken(string tokenHash, long now)
        => await Run(await _db.Read(), async c =>
        {
            var cmd = c.Command("SELECT account_id FROM tokens WHERE token_hash = @h AND expires_at > @now", null, ("@h", tokenHash), ("@now", now));
            return await cmd.ExecuteScalarAsync() as string;
        });

    public async Task DeleteToken(string tokenHash)
        => await Run(await _db.Write(), async c =>
        {
            var cmd = c.Command("DELETE FROM tokens WHERE token_hash = @h", null, ("@h", tokenHash));
            return await cmd.ExecuteNonQueryAsync();
        });

    private async Task<Access> Refused(string tokenHash, string accountId, long now)
        => await AccountOfToken(tokenHash, now) switch
        {
            null => Access.NoToken,
            var owner when owner != accountId => Access.OtherAccount,
            _ => Access.NoCopy,
        };

    /// <summary>Adds a copy when the token is valid and the account's own: one statement does both.</summary>
    public async Task<Access> SaveBackupIfOwner(string tokenHash, string accountId, string gameId, string data, long now)
    {
        // The two requests players send most, written out without the closures of Run.
        int stored;
        await using (var lease = await _db.Write())
        {
            try
            {
                stored = await lease.Command(
                    "INSERT INTO backups (account_id, game_id, data, created_at) " +
                    "SELECT account_id, @g, @d, @now FROM tokens WHERE token_hash = @h AND account_id = @a AND expires_at > @now", null,
                    ("@h", tokenHash), ("@a", accountId), ("@g", gameId), ("@d", data), ("@now", now)).ExecuteNonQueryAsync();
            }
            catch
            {
                lease.Faulted();
                throw;
            }
        }
        if (stored == 1)
        {
            _toPrune[(accountId, gameId)] = 0;
            return Access.Done;
        }
        return await Refused(tokenHash, accountId, now);
    }

    /// <summary>The newest copy when the token is valid and the account's own, in one statement.</summary>
    public async Task<(Access access, string? text)> RestoreIfOwner(string tokenHash, string accountId, string gameId, long now)
    {
        string? text;
        await using (var lease = await _db.Read())
        {
            try
            {
                text = await lease.Command(
                    "SELECT b.data FROM tokens t JOIN backups b ON b.account_id = t.account_id AND b.game_id = @g " +
                    "WHERE t.token_hash = @h AND t.account_id = @a AND t.expires_at > @now ORDER BY b.id DESC LIMIT 1", null,
                    ("@h", tokenHash), ("@a", accountId), ("@g", gameId), ("@now", now)).ExecuteScalarAsync() as string;
            }
            catch
            {
                lease.Faulted();
                throw;
            }
        }
        return text != null ? (Access.Done, text) : (await Refused(tokenHash, accountId, now), null);
    }

    /// <summary>Adds a copy for an account without a token (tools and tests).</summary>
    public async Task SaveBackup(string accountId, string gameId, string data, long now)
    {
        await Run(await _db.Write(), async c =>
        {
            var ins = c.Command("INSERT INTO backups (account_id, game_id, data, created_at) VALUES (@a, @g, @d, @now)", null,
                ("@a", accountId), ("@g", gameId), ("@d", data), ("@now", now));
            return await ins.ExecuteNonQueryAsync();
        });
        _toPrune[(accountId, gameId)] = 0;
    }

    public async Task<string?> LatestBackup(string accountId, string gameId)
        => await Run(await _db.Read(), async c =>
        {
            var cmd = c.Command("SELECT data FROM backups WHERE account_id = @a AND game_id = @g ORDER BY id DESC LIMIT 1", null, ("@a", accountId), ("@g", gameId));
            return await cmd.ExecuteScalarAsync() as string;
        });

    public async Task<int> BackupCount(string accountId, string gameId)
        => await Run(await _db.Read(), async c =>
        {
            var cmd = c.Command("SELECT COUNT(*) FROM backups WHERE account_id = @a AND game_id = @g", null, ("@a", accountId), ("@g", gameId));
            return Convert.ToInt32(await cmd.ExecuteScalarAsync());
        });

    /// <summary>
    /// Keeps only the newest few copies of every account that got one since the last call, a batch at
    /// a time so the writer is never held long. Returns the copies removed.
    /// </summary>
    public async Task<int> PruneNow(CancellationToken ct = default)
    {
        int removed = 0;
        while (!_toPrune.IsEmpty)
        {
            var batch = _toPrune.Keys.Take(100).ToList();
            foreach (var k in batch) _toPrune.TryRemove(k, out _);
            try
            {
                removed += await Run(await _db.Write(ct), async c =>
                {
                    int n = 0;
                    await using var tx = await c.Connection.BeginTransactionAsync(ct);
                    foreach (var (account, game) in batch)
                    {
                        var del = c.Command(
                            "DELETE FROM backups WHERE account_id = @a AND game_id = @g AND id < " +
                            "(SELECT id FROM backups WHERE account_id = @a AND game_id = @g ORDER BY id DESC LIMIT 1 OFFSET @skip)", tx,
                            ("@a", account), ("@g", game), ("@skip", _kept - 1));
                        n += await del.ExecuteNonQueryAsync(ct);
                    }
                    await tx.CommitAsync(ct);
                    return n;
                });
            }
            catch
            {
                // Try these again next time.
                foreach (var k in batch) _toPrune.TryAdd(k, 0);
                throw;
            }
        }
        return removed;
    }

    /// <summary>Adds <paramref name="delta"/> hits to a shared counter's window and returns its count in that window.</summary>
    public async Task<long> Hit(string name, long windowStart, long delta, long now)
        => await Run(await _db.Write(), async c =>
        {
            var cmd = c.Command(Upsert, null, ("@n", name), ("@w", windowStart), ("@d", delta), ("@now", now));
            return await cmd.ExecuteScalarAsync() is { } v and not DBNull ? Convert.ToInt64(v) : delta;
        });

    /// <summary>Adds several counters' hits in one transaction; the totals come back in the same order.</summary>
    public async Task<long[]> HitMany(IReadOnlyList<(string name, long windowStart, long delta)> hits, long now)
        => await Run(await _db.Write(), async c =>
        {
            var totals = new long[hits.Count];
            await using var tx = await c.Connection.BeginTransactionAsync();
            for (int i = 0; i < hits.Count; i++)
            {
                var cmd = c.Command(Upsert, tx, ("@n", hits[i].name), ("@w", hits[i].windowStart), ("@d", hits[i].delta), ("@now", now));
                totals[i] = await cmd.ExecuteScalarAsync() is { } v and not DBNull ? Convert.ToInt64(v) : hits[i].delta;
            }
            await tx.CommitAsync();
            return totals;
        });

    // A newer window starts the count again; an instance still on an older window never resets a newer one.
    private const string Upsert =
        "INSERT INTO limit_counts (name, window_start, hits, last_at) VALUES (@n, @w, @d, @now) " +
        "ON CONFLICT (name) DO UPDATE SET " +
        "hits = CASE WHEN limit_counts.window_start = excluded.window_start THEN limit_counts.hits + excluded.hits ELSE excluded.hits END, " +
        "window_start = excluded.window_start, last_at = excluded.last_at " +
        "WHERE limit_counts.window_start <= excluded.window_start RETURNING hits";

    /// <summary>The counts and last hits of some counters, keyed by name (absent when never hit).</summary>
    public async Task<Dictionary<string, (long windowStart, long hits, long lastAt)>> Counts(IReadOnlyList<string> names)
        => await Run(await _db.Read(), async c =>
        {
            var found = new Dictionary<string, (long, long, long)>();
            if (names.Count == 0) return found;
            var args = names.Select((n, i) => ("@n" + i, (object)n)).ToArray();
            var cmd = c.Command(
                $"SELECT name, window_start, hits, last_at FROM limit_counts WHERE name IN ({string.Join(", ", args.Select(a => a.Item1))})", null, args);
            await using var r = await cmd.ExecuteReaderAsync();
            while (await r.ReadAsync()) found[r.GetString(0)] = (r.GetInt64(1), r.GetInt64(2), r.GetInt64(3));
            return found;
        });

    /// <summary>Drops counters whose last hit is older than any window.</summary>
    public async Task<int> PruneCounters(long before, CancellationToken ct = default)
        => await Run(await _db.Write(ct), async c =>
        {
            var cmd = c.Command("DELETE FROM limit_counts WHERE last_at < @t", null, ("@t", before));
            return await cmd.ExecuteNonQueryAsync(ct);
        });

    /// <summary>
    /// Whether a copy fits again after a full disk: stores one of a backup's usual size and takes it back.
    /// A counter's row is updated where it lies, so that write can pass while no new copy fits.
    /// </summary>
    public async Task ProbeWrite(long now)
        => await Run(await _db.Write(), async c =>
        {
            await using var tx = await c.Connection.BeginTransactionAsync();
            // Any account will do (the copy's key is checked): the row is never kept.
            var ins = c.Command("INSERT INTO backups (account_id, game_id, data, created_at) SELECT id, @g, @d, @now FROM accounts LIMIT 1", tx,
                ("@g", "probe"), ("@d", ProbeText), ("@now", now));
            await ins.ExecuteNonQueryAsync();
            await tx.RollbackAsync();
            return true;
        });

    private static readonly string ProbeText = new('0', 512);

    /// <summary>True when the database answers.</summary>
    public async Task<bool> Ping(CancellationToken ct = default)
        => await Run(await _db.Read(ct), async c =>
        {
            var cmd = c.Command("SELECT 1", null);
            return Convert.ToInt32(await cmd.ExecuteScalarAsync(ct)) == 1;
        });
}
