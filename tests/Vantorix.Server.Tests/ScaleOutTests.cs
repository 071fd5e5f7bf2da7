/*
 * Checks that several server instances can share one PostgreSQL database: two start at the same
 * moment beside a third, then an account made on one is used on another. The attribute decides
 * whether the test runs at all, from the connection string TestServer has found.
 */
using System.Net;

namespace Vantorix.Server.Tests;

/// <summary>A test that needs the PostgreSQL cluster named by VANTORIX_TEST_POSTGRES; skipped, with the reason, without it.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        // A Skip text makes xUnit report the test as skipped with this reason instead of running
        // it.
        if (TestServer.PostgresBase == null) Skip = "no PostgreSQL: set VANTORIX_TEST_POSTGRES to a connection string (CI starts a cluster)";
    }
}

public class ScaleOutTests
{
    [PostgresFact]
    public async Task Two_instances_start_together_on_one_database_and_serve_the_same_players()
    {
        await using var a = await TestServer.Start("postgresql");
        // A second instance over the same, already migrated database, started twice at once.
        var options = new ServerOptions
        {
            Urls = "http://127.0.0.1:0", Postgres = a.options.Postgres, PasswordIterations = 1000, Clock = a.clock,
            AccountRequestsPerAddress = 10_000, AccountRequestsPerName = 10_000, BackupsPerAccount = 10_000,
        };
        // One options object can serve both, because port 0 lets the system give each instance a
        // free port of its own.
        var started = await Task.WhenAll(VantorixServer.StartAsync(options), VantorixServer.StartAsync(options));
        await using var b = started[0];
        await using var c = started[1];

        var (id, token) = await a.Account();
        using var http = new HttpClient();
        var save = new HttpRequestMessage(HttpMethod.Post, b.Url + TestServer.SavePath)
        {
            Content = new FormUrlEncodedContent(TestServer.Form(("game_id", "vantorix"), ("device_id", id), ("dataSave", TestServer.Example))),
        };
        save.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        // The token was issued by the first instance and is accepted by the second, so sign-ins
        // live in the database and not in one server's memory.
        Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(save)).StatusCode);
        Assert.Equal(TestServer.Example, (await a.Restore(token, id)).body);
        // The third instance counts the same single copy through its own store.
        Assert.Equal(1, await c.Store.BackupCount(id, "vantorix"));
    }
}
