/*
 * Checks accounts from registration to sign-out, along with the helpers behind them: reading
 * bearer tokens, hashing passwords and parsing the server's command line. Tests of the web side
 * start a fresh TestServer, get an id and token from s.Account and follow them through further
 * requests. The helper tests call Tokens, PasswordHasher and ServerOptions directly. Tables of
 * cases hold the inputs together with the expected status or result.
 */
using System.Net;
using Vantorix.Server.Accounts;

namespace Vantorix.Server.Tests;

public class AccountTests
{
    [Theory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Register_then_sign_in_by_any_case_of_the_name_gives_the_same_account_and_sign_out_ends_the_token(string kind)
    {
        await using var s = await TestServer.Start(kind);
        var (id, token) = await s.Account("Kaya Storm", "correct horse");
        Assert.Matches("^[0-9a-f]{32}$", id);
        // At six bits a character, as in Base64, 42 characters would hold only 252 bits, so 256
        // bits need 43.
        Assert.True(token.Length >= 43, "a token carries 256 bits");

        var login = await s.Login("kaya storm", "correct horse");
        Assert.Equal(HttpStatusCode.OK, login.status);
        Assert.Equal(id, login.json.GetProperty("accountId").GetString());
        string second = login.json.GetProperty("token").GetString()!;
        Assert.NotEqual(token, second);

        // The second token must be seen to work before the sign-out, or the 401 after it would
        // prove nothing.
        Assert.Equal(HttpStatusCode.OK, (await s.Backup(second, id)).status);
        Assert.Equal(HttpStatusCode.OK, (await s.Post("/vantorix/account/logout", TestServer.Form(), second)).status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.Backup(second, id)).status);
        // The other sign-in goes on working.
        Assert.Equal(HttpStatusCode.OK, (await s.Restore(token, id)).status);
    }

    /// <summary>
    /// Name, password and expected status, tried on a server that already has kaya. Limits are
    /// tested from both sides: 24 and 25 characters for a name, 7 and 8 for a password, MaxPassword
    /// and one more. The short password for kaya gets 400 and not 409, so the form of the input is
    /// judged before the name is looked up.
    /// </summary>
    public static TheoryData<string, string, int> Registrations => new()
    {
        { "ab", "long enough", 400 },
        { new string('x', 25), "long enough", 400 },
        { "kaya\u0007", "long enough", 400 },
        { " kaya", "long enough", 400 },
        { "kaya", "seven77", 400 },
        { "kaya", new string('p', 300), 400 },
        { "mira", new string('p', AccountNames.MaxPassword), 201 },
        { "mira", new string('p', AccountNames.MaxPassword + 1), 400 },
        { "mi\u2028ra", "long enough", 400 },
        { "mira\u2029", "long enough", 400 },
        { "mi\u200bra", "long enough", 400 },
        { "KAYA", "another one", 409 },
        { "Kaya", "another one", 409 },
        { "ابن سينا", "long enough", 201 },
        { new string('x', 24), "eight888", 201 },
    };

    [Theory]
    [MemberData(nameof(Registrations))]
    public async Task Register_refuses_bad_names_short_passwords_and_taken_names(string name, string password, int expected)
    {
        await using var s = await TestServer.Start();
        // Makes the KAYA and Kaya rows conflicts, since names that differ only in case count as
        // the same.
        await s.Account("kaya", "first password");
        var r = await s.Register(name, password);
        Assert.Equal(expected, r.code);
    }

    /// <summary>
    /// The scheme is matched in any case, spaces around the token are dropped, and a token of 257
    /// characters is refused whole instead of being cut to 256.
    /// </summary>
    public static TheoryData<string?, string?> Headers => new()
    {
        // Authorization header, the token read from it
        { null, null },
        { "", null },
        { "Bearer ", null },
        { "Bearer    ", null },
        { "Basic abc", null },
        { "Bearer abc", "abc" },
        { "bearer abc", "abc" },
        { "Bearer  abc  ", "abc" },
        { "Bearer " + new string('t', 256), new string('t', 256) },
        { "Bearer " + new string('t', 257), null },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void A_bearer_token_is_read_only_within_its_bounds(string? header, string? token) => Assert.Equal(token, Tokens.FromHeader(header));

    [Fact]
    public async Task A_wrong_password_and_an_unknown_name_get_the_same_answer()
    {
        await using var s = await TestServer.Start();
        await s.Account("kaya", "correct horse");
        var wrongPassword = await s.Login("kaya", "battery staple");
        var unknownName = await s.Login("nobody", "correct horse");
        Assert.Equal(HttpStatusCode.Unauthorized, wrongPassword.status);
        // Compares the whole replies and not just the codes, so a body that gave away which names
        // exist would fail.
        Assert.Equal(wrongPassword, unknownName);
        Assert.Equal(HttpStatusCode.BadRequest, (await s.Login("kaya", "")).status);
    }

    [Fact]
    public async Task Passwords_are_stored_only_as_salted_slow_hashes_at_the_configured_cost()
    {
        // Asked of fresh options, because the server below replaces the default cost with 1234.
        Assert.True(new ServerOptions().PasswordIterations >= 600_000);
        await using var s = await TestServer.Start(configure: o => o.PasswordIterations = 1234);
        await s.Account("kaya", "correct horse");
        // The same password as kaya's: two different hashes then show that each has its own salt.
        await s.Account("ren", "correct horse");
        var a = await s.server.Store.FindAccount("kaya");
        var b = await s.server.Store.FindAccount("ren");
        Assert.DoesNotContain("correct horse", a!.passwordHash);
        // The cost is read back from the stored hash itself, so a hash records the iterations it
        // was made with.
        Assert.Equal(1234, PasswordHasher.IterationsOf(a.passwordHash));
        Assert.NotEqual(a.passwordHash, b!.passwordHash);
        Assert.True(PasswordHasher.Verify("correct horse", a.passwordHash));
        Assert.False(PasswordHasher.Verify("correct horsf", a.passwordHash));
    }

    [Fact]
    public async Task Accounts_and_copies_outlive_a_restart()
    {
        await using var s = await TestServer.Start();
        var (id, token) = await s.Account();
        await s.Backup(token, id);
        // What follows can only come from stored data. The token from before the restart still
        // works, so sign-ins are kept as well as accounts and copies.
        await s.Restart();
        Assert.Equal(TestServer.Example, (await s.Restore(token, id)).body);
        Assert.Equal(HttpStatusCode.OK, (await s.Login("kaya", "correct horse")).status);
    }

    /// <summary>
    /// Arguments and a part of the expected error, or null where they are accepted. A value may
    /// follow its option or be joined to it by an equals sign; an option without its value is
    /// refused.
    /// </summary>
    public static TheoryData<string[], string?> CommandLines => new()
    {
        { new[] { "--urls", "http://127.0.0.1:5999", "--data-dir", "/tmp/x" }, null },
        { new[] { "--postgres=Host=db;Username=v" }, null },
        { new[] { "--password-iterations", "999" }, "--password-iterations" },
        { new[] { "--urls", "ftp://x" }, "--urls" },
        { new[] { "--data-dir" }, "--data-dir" },
        { new[] { "--port", "1" }, "unknown option" },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void The_command_line_is_read_or_refused_with_the_option_named(string[] args, string? error)
    {
        // The lookup returns null for each variable, so the settings of the machine running the
        // tests cannot change the result.
        var o = ServerOptions.Parse(args, out var message, _ => null);
        if (error == null) { Assert.NotNull(o); Assert.Null(message); }
        else { Assert.Null(o); Assert.Contains(error, message); }
    }

    [Fact]
    public void The_connection_string_comes_from_the_environment_unless_the_command_line_names_one()
    {
        // Variables are looked up in this dictionary, which leaves the real environment of the
        // process alone.
        var env = new Dictionary<string, string?> { [ServerOptions.PostgresVariable] = "Host=env" };
        Assert.Equal("Host=env", ServerOptions.Parse(Array.Empty<string>(), out _, k => env.GetValueOrDefault(k))!.Postgres);
        Assert.Equal("Host=cli", ServerOptions.Parse(new[] { "--postgres", "Host=cli" }, out _, k => env.GetValueOrDefault(k))!.Postgres);
        Assert.Null(ServerOptions.Parse(Array.Empty<string>(), out _, _ => null)!.Postgres);
    }
}
