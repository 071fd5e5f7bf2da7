/*
 * Drives a running test server over HTTP and checks the limits that slow down password guessing,
 * request floods and mass backups. Each test starts its own server, sets the limits it needs in
 * the configure callback, sends requests in a fixed order and compares the status codes. Tests
 * that need several client addresses call Proxied there and then put the address in
 * X-Forwarded-For, mostly through LoginFrom. Time comes from s.clock, which the tests push forward
 * instead of sleeping, so the place of each clock step among the requests matters.
 */
using System.Net;

namespace Vantorix.Server.Tests;

public class AbuseTests
{
    /// <summary>A sign-in as if from another player's address: the server believes the loopback proxy's X-Forwarded-For.</summary>
    public static async Task<TestServer.Reply> LoginFrom(TestServer s, string address, string name, string password, string? url = null)
    {
        using var req = new HttpRequestMessage(HttpMethod.Post, (url ?? s.Url) + "/vantorix/account/login")
        {
            Content = new FormUrlEncodedContent(TestServer.Form(("name", name), ("password", password))),
        };
        // Set on this one request, so calls made one after another can carry different addresses.
        req.Headers.TryAddWithoutValidation("X-Forwarded-For", address);
        return await s.Send(req);
    }

    /// <summary>
    /// Without this the header is ignored and requests from different claimed addresses share one
    /// count, as the untrusted case of the proxy test expects.
    /// </summary>
    private static void Proxied(ServerOptions o) => o.TrustedProxies.Add(IPAddress.Loopback);

    /// <summary>
    /// Two counts work together here: failures per name and failures per address. Once the name has
    /// ten failures it is closed to addresses that have failed, while an address without a failure
    /// can still sign in.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Guessing_a_name_from_many_addresses_never_locks_out_its_owner(string kind)
    {
        await using var s = await TestServer.Start(kind, o =>
        {
            Proxied(o);
            o.SignInFailuresPerName = 10;
            o.FreeFailuresPerAddress = 3;
        });
        await s.Account("kaya", "correct horse");
        // Each address guesses once, well inside its three free failures, so it is the name's
        // count of ten that fills up and not any address's.
        for (int i = 1; i <= 10; i++) Assert.Equal(401, (await LoginFrom(s, "203.0.113." + i, "kaya", "guess " + i)).code);
        // The name is closed to the guessers, even when one of them finds the password...
        Assert.Equal(429, (await LoginFrom(s, "203.0.113.1", "kaya", "guess again")).code);
        // The right password must get the same 429 as a wrong one, or the answer would tell a
        // guesser that the password was found.
        Assert.Equal(429, (await LoginFrom(s, "203.0.113.2", "kaya", "correct horse")).code);
        // ...but not to an address that has not failed: the owner signs in, again and again.
        for (int i = 0; i < 3; i++) Assert.Equal(200, (await LoginFrom(s, "198.51.100.7", "kaya", "correct horse")).code);
        // Ten more guesses a minute from fresh addresses change nothing for the owner.
        for (int i = 11; i <= 20; i++) Assert.Equal(401, (await LoginFrom(s, "203.0.113." + i, "kaya", "guess " + i)).code);
        // A second unused address, so this success cannot be owed to the earlier sign-ins from
        // 198.51.100.7.
        Assert.Equal(200, (await LoginFrom(s, "198.51.100.8", "kaya", "correct horse")).code);
        // Another name is not touched by any of it.
        await s.Account("ren", "correct horse");
        // This address already failed once against kaya, so a 200 here shows that the refusals
        // above hung on the name as well and not on the address alone.
        Assert.Equal(200, (await LoginFrom(s, "203.0.113.3", "ren", "correct horse")).code);
    }

    [Fact]
    public async Task An_address_that_keeps_failing_waits_longer_after_each_failure()
    {
        await using var s = await TestServer.Start(configure: o =>
        {
            Proxied(o);
            o.FreeFailuresPerAddress = 3;
        });
        await s.Account("kaya", "correct horse");
        const string bad = "203.0.113.9";
        // The three free failures are answered without delay; the third one starts the first wait.
        for (int i = 0; i < 3; i++) Assert.Equal(401, (await LoginFrom(s, bad, "kaya", "guess " + i)).code);
        var waits = new List<string>();
        // Each round sends the right password too early, reads the wait from the 429, moves the
        // clock by exactly that much and fails once more. The failure doubles the next wait: 1,
        // then 2, then 4 seconds. The 429 itself must not count as a failure, or the series would
        // grow faster.
        for (int i = 0; i < 3; i++)
        {
            // Built by hand because the test needs the Retry-After header of the raw response.
            using var req = new HttpRequestMessage(HttpMethod.Post, s.Url + "/vantorix/account/login")
            {
                Content = new FormUrlEncodedContent(TestServer.Form(("name", "kaya"), ("password", "correct horse"))),
            };
            req.Headers.TryAddWithoutValidation("X-Forwarded-For", bad);
            using var r = await s.http.SendAsync(req);
            Assert.Equal(HttpStatusCode.TooManyRequests, r.StatusCode);
            // Expects Retry-After as a number of seconds; the date form would leave Delta null and
            // fail here.
            waits.Add(r.Headers.RetryAfter!.Delta!.Value.TotalSeconds.ToString());
            s.clock.now += r.Headers.RetryAfter.Delta.Value;
            Assert.Equal(401, (await LoginFrom(s, bad, "kaya", "guess " + (10 + i))).code);
        }
        Assert.Equal(new[] { "1", "2", "4" }, waits);
        // Other addresses are not slowed, and the failing one gets in with the password once it has waited.
        Assert.Equal(401, (await LoginFrom(s, "198.51.100.1", "kaya", "guess")).code);
        // The last round's guess was the sixth failure from this address, so the wait has doubled
        // once more, from 4 to 8 seconds.
        s.clock.now += TimeSpan.FromSeconds(8);
        Assert.Equal(200, (await LoginFrom(s, bad, "kaya", "correct horse")).code);
    }

    [Fact]
    public async Task Account_requests_flooding_from_one_address_are_answered_429_with_Retry_After()
    {
        await using var s = await TestServer.Start(configure: o => o.AccountRequestsPerAddress = 10);
        await s.Account("kaya", "correct horse");
        var codes = new List<int>();
        // The clock stands still, so nothing is given back during the loop. Nine 401s in a row
        // also need a free-failure allowance of at least nine, or the 429s would start sooner.
        for (int i = 0; i < 12; i++) codes.Add((await s.Login("kaya", "guess number " + i)).code);
        Assert.Equal(Enumerable.Repeat(401, 9).Concat(Enumerable.Repeat(429, 3)), codes); // the registration took one
        s.clock.now += TimeSpan.FromMinutes(1);
        Assert.Equal(200, (await s.Login("kaya", "correct horse")).code);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Behind_a_trusted_proxy_each_player_address_has_its_own_limit_and_nobody_else_can_claim_one(bool trusted)
    {
        // No account is made in this test: an unknown name gets 401 like a wrong password, and
        // each try uses up one of the three requests.
        await using var s = await TestServer.Start(configure: o =>
        {
            o.AccountRequestsPerAddress = 3;
            if (trusted) Proxied(o);
        });
        for (int i = 0; i < 3; i++) Assert.Equal(401, (await LoginFrom(s, "203.0.113.5", "kaya", "wrong password")).code);
        Assert.Equal(429, (await LoginFrom(s, "203.0.113.5", "kaya", "wrong password")).code);
        // Another player behind the same proxy; untrusted, the header is just a claim and changes nothing.
        Assert.Equal(trusted ? 401 : 429, (await LoginFrom(s, "203.0.113.6", "kaya", "wrong password")).code);
    }

    [Fact]
    public async Task Backups_and_restores_are_limited_per_account()
    {
        // The two limits are counted apart: after the backups run out at three, the restores still
        // have their own two.
        await using var s = await TestServer.Start(configure: o =>
        {
            o.BackupsPerAccount = 3;
            o.RestoresPerAccount = 2;
        });
        var (id, token) = await s.Account();
        var (ren, renToken) = await s.Account("ren");
        var saves = new List<int>();
        for (int i = 0; i < 5; i++) saves.Add((await s.Backup(token, id)).code);
        Assert.Equal(new[] { 200, 200, 200, 429, 429 }, saves);
        var restores = new List<int>();
        for (int i = 0; i < 4; i++) restores.Add((await s.Restore(token, id)).code);
        Assert.Equal(new[] { 200, 200, 429, 429 }, restores);
        // Another account is not held back by it.
        Assert.Equal(200, (await s.Backup(renToken, ren)).code);
        s.clock.now += TimeSpan.FromMinutes(1);
        Assert.Equal(200, (await s.Restore(token, id)).code);
    }

    [Theory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Backups_and_restores_are_limited_per_address_before_the_token_is_looked_at(string kind)
    {
        await using var s = await TestServer.Start(kind, o =>
        {
            Proxied(o);
            o.BackupRequestsPerAddress = 40;
        });
        // Registered without a forwarded address, so the flood below starts with its full
        // allowance of 40.
        var (id, token) = await s.Account();
        async Task<int> From(string address, string? t, bool restore = false)
        {
            string path = restore ? TestServer.RestorePath : TestServer.SavePath;
            var fields = restore
                ? TestServer.Form(("game_id", "vantorix"), ("device_id", id))
                : TestServer.Form(("game_id", "vantorix"), ("device_id", id), ("dataSave", TestServer.Example));
            using var req = new HttpRequestMessage(HttpMethod.Post, s.Url + path) { Content = new FormUrlEncodedContent(fields) };
            if (t != null) req.Headers.TryAddWithoutValidation("Authorization", "Bearer " + t);
            req.Headers.TryAddWithoutValidation("X-Forwarded-For", address);
            return (await s.Send(req)).code;
        }
        var codes = new List<int>();
        // Even numbers back up and odd ones restore, so the 40 answered requests are 20 of each
        // and both kinds draw on one allowance.
        for (int i = 0; i < 300; i++) codes.Add(await From("203.0.113.50", "not-a-token-" + i, restore: i % 2 == 1));
        Assert.Equal(40, codes.Count(c => c == 401));
        Assert.Equal(260, codes.Count(c => c == 429));
        // The totals alone would allow a mixed order; this shows that nothing gets through after
        // the fortieth request.
        Assert.All(codes.Skip(40), c => Assert.Equal(429, c));
        // The address is closed even for a valid token; the owner from elsewhere is not.
        Assert.Equal(429, await From("203.0.113.50", token));
        Assert.Equal(200, await From("198.51.100.2", token));
        Assert.Equal(200, await From("198.51.100.2", token, restore: true));
    }

    [Fact]
    public async Task Every_refusal_is_logged_without_the_password_or_the_token()
    {
        // Six is matched to the calls below: two registrations, a failed sign-in, two refused
        // registrations and a good sign-in use it up, so the last sign-in gets the 429. Another
        // account request added earlier would shift that.
        await using var s = await TestServer.Start(configure: o => o.AccountRequestsPerAddress = 6);
        string password = "Sup3r-Secret-Pass", other = "Other-Secret-Pass";
        var (id, token) = await s.Account("kaya", password);
        var (ren, renToken) = await s.Account("ren", other);
        // The mistyped password contains the real one, so the search for the secret in the log
        // would catch it too.
        await s.Login("kaya", password + "x");
        await s.Register("kaya", password);
        await s.Register("no", password);
        await s.Backup(token, ren);
        await s.Restore(renToken, id);
        // A token one character short is unknown to the server but nearly the real one, so it is
        // also on the list of secrets below.
        await s.Backup(token[..^1], id);
        // Puts the password into a malformed backup text, so a log line that quoted the refused
        // text would be caught.
        await s.Backup(token, id, "Gold: " + password);
        await s.Login("kaya", password);
        await s.Login("kaya", password);

        string log = s.log.All;
        // Relies on the log writing a status as ': 401 '; a change to that format must be made
        // here too.
        foreach (var status in new[] { "401", "409", "400", "403", "429" }) Assert.Contains(": " + status + " ", log);
        foreach (var secret in new[] { password, other, token, renToken, token[..^1] }) Assert.DoesNotContain(secret, log);
        Assert.DoesNotContain("kaya", log);
    }
}
