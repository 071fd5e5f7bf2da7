namespace Vantorix.Server.Tests;

public class AbuseTests
{
    public static TheoryData<string> Floods => new() { "one address", "one name from many tries" };

    [Theory]
    [MemberData(nameof(Floods))]
    public async Task Login_flooding_is_answered_429_and_a_real_player_never_meets_the_limit(string flood)
    {
        await using var s = await TestServer.Start(configure: o =>
        {
            if (flood == "one address") o.AccountRequestsPerAddress = 10;
            else o.AccountRequestsPerName = 5;
        });
        await s.Account("kaya", "correct horse");
        var codes = new List<int>();
        for (int i = 0; i < 12; i++) codes.Add((await s.Login("kaya", "guess number " + i)).code);
        int allowed = flood == "one address" ? 9 : 4; // the registration took one
        Assert.All(codes.Take(allowed), c => Assert.Equal(401, c));
        Assert.All(codes.Skip(allowed), c => Assert.Equal(429, c));
        // Even the right password waits out the minute.
        Assert.Equal(429, (await s.Login("kaya", "correct horse")).code);
        if (flood != "one address") Assert.Equal(401, (await s.Login("ren", "correct horse")).code);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Behind_a_trusted_proxy_each_player_address_has_its_own_limit_and_nobody_else_can_claim_one(bool trusted)
    {
        await using var s = await TestServer.Start(configure: o =>
        {
            o.AccountRequestsPerAddress = 3;
            if (trusted) o.TrustedProxies.Add(System.Net.IPAddress.Loopback);
        });
        async Task<int> LoginFrom(string address)
        {
            using var req = new HttpRequestMessage(HttpMethod.Post, s.Url + "/vantorix/account/login")
            {
                Content = new FormUrlEncodedContent(TestServer.Form(("name", "kaya"), ("password", "wrong password"))),
            };
            req.Headers.TryAddWithoutValidation("X-Forwarded-For", address);
            return (await s.Send(req)).code;
        }
        for (int i = 0; i < 3; i++) Assert.Equal(401, await LoginFrom("203.0.113.5"));
        Assert.Equal(429, await LoginFrom("203.0.113.5"));
        // Another player behind the same proxy; untrusted, the header is just a claim and changes nothing.
        Assert.Equal(trusted ? 401 : 429, await LoginFrom("203.0.113.6"));
    }

    [Fact]
    public async Task Backups_are_limited_per_account()
    {
        await using var s = await TestServer.Start(configure: o => o.BackupsPerAccount = 3);
        var (id, token) = await s.Account();
        var (ren, renToken) = await s.Account("ren");
        var codes = new List<int>();
        for (int i = 0; i < 5; i++) codes.Add((await s.Backup(token, id)).code);
        Assert.Equal(new[] { 200, 200, 200, 429, 429 }, codes);
        Assert.Equal(200, (await s.Backup(renToken, ren)).code);
    }

    [Fact]
    public async Task Every_refusal_is_logged_without_the_password_or_the_token()
    {
        await using var s = await TestServer.Start(configure: o => o.AccountRequestsPerAddress = 6);
        string password = "Sup3r-Secret-Pass", other = "Other-Secret-Pass";
        var (id, token) = await s.Account("kaya", password);
        var (ren, renToken) = await s.Account("ren", other);
        await s.Login("kaya", password + "x");
        await s.Register("kaya", password);
        await s.Register("no", password);
        await s.Backup(token, ren);
        await s.Restore(renToken, id);
        await s.Backup(token[..^1], id);
        await s.Backup(token, id, "Gold: " + password);
        await s.Login("kaya", password);
        await s.Login("kaya", password);

        string log = s.log.All;
        foreach (var status in new[] { "401", "409", "400", "403", "429" }) Assert.Contains(": " + status + " ", log);
        foreach (var secret in new[] { password, other, token, renToken, token[..^1] }) Assert.DoesNotContain(secret, log);
        Assert.DoesNotContain("kaya", log);
    }
}
