/*
 * Checks that several servers over one PostgreSQL database act as one: they start together, see
 * each other's accounts and backups, and count failures and requests jointly. TestServer starts
 * the first instance, and Beside adds others with the same database, clock and limits. Two
 * attributes skip tests whose cluster or small tablespace is not configured; PostgreSQL tests
 * elsewhere use them too.
 */
using System.Net;

namespace Vantorix.Server.Tests;

/// <summary>A test that needs the PostgreSQL cluster named by VANTORIX_TEST_POSTGRES; skipped, with the reason, without it.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        // Skip stays null when a cluster is configured, and xUnit then runs the test; otherwise
        // this text is shown as the reason.
        if (TestServer.PostgresBase == null) Skip = "no PostgreSQL: set VANTORIX_TEST_POSTGRES to a connection string (CI starts a cluster)";
    }
}

/// <summary>A test that needs that cluster and a tablespace of it on a small disk (VANTORIX_TEST_POSTGRES_TINY_TABLESPACE).</summary>
public sealed class PostgresTinyDiskFactAttribute : FactAttribute
{
    public PostgresTinyDiskFactAttribute()
    {
        if (TestServer.PostgresBase == null || TestServer.TinyTablespace == null)
            Skip = "no small PostgreSQL tablespace: scripts/test-postgres.sh makes one as root (VANTORIX_TEST_POSTGRES_TINY_TABLESPACE)";
    }
}

public class ScaleOutTests
{
    /// <summary>Another instance over the first one's database, with the same settings.</summary>
    private static Task<VantorixServer> Beside(TestServer a, Action<ServerOptions>? change = null)
    {
        var o = a.options;
        // The limits must match those of the first instance, or the two would judge the same
        // shared counts differently. A limit that a new test changes on the first has to be copied
        // here as well; what is not listed keeps its default.
        var options = new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            Postgres = o.Postgres,
            PasswordIterations = 1000,
            Clock = a.clock,
            AccountRequestsPerAddress = o.AccountRequestsPerAddress,
            SignInFailuresPerName = o.SignInFailuresPerName,
            FreeFailuresPerAddress = o.FreeFailuresPerAddress,
            BackupRequestsPerAddress = o.BackupRequestsPerAddress,
            BackupsPerAccount = o.BackupsPerAccount,
            RestoresPerAccount = o.RestoresPerAccount,
            HashThreads = 2,
        };
        options.TrustedProxies.AddRange(o.TrustedProxies);
        // Runs last, so a caller's change wins over the copied settings. The caller also owns the
        // server returned and disposes it.
        change?.Invoke(options);
        return VantorixServer.StartAsync(options);
    }

    [PostgresFact]
    public async Task Two_instances_start_together_on_one_database_and_serve_the_same_players()
    {
        await using var a = await TestServer.Start("postgresql");
        // A second instance over the same, already migrated database, started twice at once.
        var started = await Task.WhenAll(Beside(a), Beside(a));
        await using var b = started[0];
        await using var c = started[1];

        // The account is made on a, the copy saved through b, read back through a and counted
        // through c, so each instance depends on what another wrote.
        var (id, token) = await a.Account();
        using var http = new HttpClient();
        var save = new HttpRequestMessage(HttpMethod.Post, b.Url + TestServer.SavePath)
        {
            Content = new FormUrlEncodedContent(TestServer.Form(("game_id", "vantorix"), ("device_id", id), ("dataSave", TestServer.Example))),
        };
        save.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(save)).StatusCode);
        Assert.Equal(TestServer.Example, (await a.Restore(token, id)).body);
        Assert.Equal(1, await c.Store.BackupCount(id, "vantorix"));
    }

    [PostgresFact]
    public async Task Ten_failures_spread_over_two_instances_lock_the_name_as_one()
    {
        await using var a = await TestServer.Start("postgresql", o =>
        {
            // The test's requests come from loopback; trusting it as a proxy lets each one claim a
            // client address of its own.
            o.TrustedProxies.Add(IPAddress.Loopback);
            o.SignInFailuresPerName = 10;
        });
        await using var b = await Beside(a);
        await a.Account("kaya", "correct horse");
        for (int i = 1; i <= 5; i++) Assert.Equal(401, (await AbuseTests.LoginFrom(a, "203.0.113." + i, "kaya", "guess")).code);
        // Five on one instance: not yet.
        Assert.Equal(401, (await AbuseTests.LoginFrom(a, "203.0.113.1", "kaya", "guess")).code);
        // Five failures and one more on the first instance, then these four on the second, make
        // ten. Neither instance has seen ten by itself.
        for (int i = 6; i <= 9; i++) Assert.Equal(401, (await AbuseTests.LoginFrom(a, "203.0.113." + i, "kaya", "guess", b.Url)).code);
        // Ten in all: closed to the guessers on both, open to the owner on both.
        Assert.Equal(429, (await AbuseTests.LoginFrom(a, "203.0.113.1", "kaya", "guess", b.Url)).code);
        // This address failed on b, yet a refuses it, so a must know of failures it did not
        // handle.
        Assert.Equal(429, (await AbuseTests.LoginFrom(a, "203.0.113.7", "kaya", "guess")).code);
        // The owner comes from addresses with no failures behind them and gives the right
        // password, so the lock on the name does not stop the sign-in.
        Assert.Equal(200, (await AbuseTests.LoginFrom(a, "198.51.100.1", "kaya", "correct horse", b.Url)).code);
        Assert.Equal(200, (await AbuseTests.LoginFrom(a, "198.51.100.2", "kaya", "correct horse")).code);
    }

    [PostgresFact]
    public async Task The_per_address_backup_limit_and_the_per_account_one_hold_across_instances()
    {
        await using var a = await TestServer.Start("postgresql", o =>
        {
            o.TrustedProxies.Add(IPAddress.Loopback);
            o.BackupRequestsPerAddress = 4;
            o.BackupsPerAccount = 3;
        });
        await using var b = await Beside(a);
        var (id, token) = await a.Account();
        // Sends one backup to either instance under a chosen client address, which the server
        // takes from X-Forwarded-For because loopback is trusted.
        async Task<int> Save(string url, string address, string? t)
        {
            using var req = new HttpRequestMessage(HttpMethod.Post, url + TestServer.SavePath)
            {
                Content = new FormUrlEncodedContent(TestServer.Form(("game_id", "vantorix"), ("device_id", id), ("dataSave", TestServer.Example))),
            };
            if (t != null) req.Headers.TryAddWithoutValidation("Authorization", "Bearer " + t);
            req.Headers.TryAddWithoutValidation("X-Forwarded-For", address);
            return (await a.Send(req)).code;
        }
        // Bad tokens from one address, two on each instance, then the fifth anywhere is refused.
        Assert.Equal(401, await Save(a.Url, "203.0.113.1", "bad"));
        Assert.Equal(401, await Save(b.Url, "203.0.113.1", "bad"));
        Assert.Equal(401, await Save(a.Url, "203.0.113.1", "bad"));
        Assert.Equal(401, await Save(b.Url, "203.0.113.1", "bad"));
        // The token is good this time, so the 429 shows that the address is refused whatever token
        // it brings, and that failed requests used up its four.
        Assert.Equal(429, await Save(a.Url, "203.0.113.1", token));
        Assert.Equal(429, await Save(b.Url, "203.0.113.1", token));
        // The account's own limit: three backups through either instance.
        Assert.Equal(200, await Save(a.Url, "198.51.100.1", token));
        // Each save comes from a new address, which keeps the limit of four per address out of the
        // way of the account's limit of three.
        Assert.Equal(200, await Save(b.Url, "198.51.100.2", token));
        Assert.Equal(200, await Save(a.Url, "198.51.100.3", token));
        // Both instances settle before the fourth save. Two of the three backups went through a
        // and one through b, so b can refuse the next only by counting those of a.
        await a.server.Settle();
        await b.Settle();
        Assert.Equal(429, await Save(b.Url, "198.51.100.4", token));
    }
}
