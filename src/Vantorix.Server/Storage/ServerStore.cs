namespace Vantorix.Server;

public sealed record Account(string id, string name, string passwordHash);

/// <summary>The server's queries. Every value reaches the database as a parameter, never as SQL text.</summary>
public sealed class ServerStore
{
    private readonly ServerDatabase _db;
    private readonly int _kept;

    public ServerStore(ServerDatabase db, ServerOptions options)
    {
        _db = db;
        _kept = options.KeptBackups;
    }

    public string Kind => _db.Kind;

    /// <summary>False when the name (compared by its key) is taken.</summary>
    public async Task<bool> CreateAccount(Account a, string nameKey, long now)
    {
        using var turn = await _db.WriteTurn();
        await using var c = await _db.OpenAsync();
        await using var cmd = ServerDatabase.Command(c, null,
            "INSERT INTO accounts (id, name, name_key, password_hash, created_at) VALUES (@id, @name, @key, @hash, @now) ON CONFLICT (name_key) DO NOTHING",
            ("@id", a.id), ("@name", a.name), ("@key", nameKey), ("@hash", a.passwordHash), ("@now", now));
        return await cmd.ExecuteNonQueryAsync() == 1;
    }

    public async Task<Account?> FindAccount(string nameKey)
    {
        await using var c = await _db.OpenAsync();
        await using var cmd = ServerDatabase.Command(c, null, "SELECT id, name, password_hash FROM accounts WHERE name_key = @key", ("@key", nameKey));
        await using var r = await cmd.ExecuteReaderAsync();
        return await r.ReadAsync() ? new Account(r.GetString(0), r.GetString(1), r.GetString(2)) : null;
    }

    /// <summary>Stores a new token's hash and drops the account's expired ones.</summary>
    public async Task AddToken(string tokenHash, string accountId, long expiresAt, long now)
    {
        using var turn = await _db.WriteTurn();
        await using var c = await _db.OpenAsync();
        await using var tx = await c.BeginTransactionAsync();
        await using (var del = ServerDatabase.Command(c, tx, "DELETE FROM tokens WHERE account_id = @a AND expires_at <= @now", ("@a", accountId), ("@now", now)))
            await del.ExecuteNonQueryAsync();
        await using (var ins = ServerDatabase.Command(c, tx, "INSERT INTO tokens (token_hash, account_id, expires_at) VALUES (@h, @a, @e)", ("@h", tokenHash), ("@a", accountId), ("@e", expiresAt)))
            await ins.ExecuteNonQueryAsync();
        await tx.CommitAsync();
    }

    /// <summary>The account of a token that has not expired, or null.</summary>
    public async Task<string?> AccountOfToken(string tokenHash, long now)
    {
        await using var c = await _db.OpenAsync();
        await using var cmd = ServerDatabase.Command(c, null, "SELECT account_id FROM tokens WHERE token_hash = @h AND expires_at > @now", ("@h", tokenHash), ("@now", now));
        return await cmd.ExecuteScalarAsync() as string;
    }

    public async Task DeleteToken(string tokenHash)
    {
        using var turn = await _db.WriteTurn();
        await using var c = await _db.OpenAsync();
        await using var cmd = ServerDatabase.Command(c, null, "DELETE FROM tokens WHERE token_hash = @h", ("@h", tokenHash));
        await cmd.ExecuteNonQueryAsync();
    }

    /// <summary>Adds a copy and keeps only the newest few of that account and game.</summary>
    public async Task SaveBackup(string accountId, string gameId, string data, long now)
    {
        using var turn = await _db.WriteTurn();
        await using var c = await _db.OpenAsync();
        await using var tx = await c.BeginTransactionAsync();
        await using (var ins = ServerDatabase.Command(c, tx, "INSERT INTO backups (account_id, game_id, data, created_at) VALUES (@a, @g, @d, @now)",
                         ("@a", accountId), ("@g", gameId), ("@d", data), ("@now", now)))
            await ins.ExecuteNonQueryAsync();
        await using (var prune = ServerDatabase.Command(c, tx,
                         "DELETE FROM backups WHERE account_id = @a AND game_id = @g AND id NOT IN " +
                         "(SELECT id FROM backups WHERE account_id = @a AND game_id = @g ORDER BY id DESC LIMIT @k)",
                         ("@a", accountId), ("@g", gameId), ("@k", _kept)))
            await prune.ExecuteNonQueryAsync();
        await tx.CommitAsync();
    }

    public async Task<string?> LatestBackup(string accountId, string gameId)
    {
        await using var c = await _db.OpenAsync();
        await using var cmd = ServerDatabase.Command(c, null, "SELECT data FROM backups WHERE account_id = @a AND game_id = @g ORDER BY id DESC LIMIT 1", ("@a", accountId), ("@g", gameId));
        return await cmd.ExecuteScalarAsync() as string;
    }

    public async Task<int> BackupCount(string accountId, string gameId)
    {
        await using var c = await _db.OpenAsync();
        await using var cmd = ServerDatabase.Command(c, null, "SELECT COUNT(*) FROM backups WHERE account_id = @a AND game_id = @g", ("@a", accountId), ("@g", gameId));
        return Convert.ToInt32(await cmd.ExecuteScalarAsync());
    }
}
