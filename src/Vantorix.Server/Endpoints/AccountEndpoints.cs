/*
 * Takes each account request through a chain of checks where the first refusal ends it. Handlers
 * start with PerAddress, so a caller over the limit costs no body read, lookup or hash. Register
 * and Login then read the form, turn the name into its lookup key and wait for the slow password
 * work on HashingQueue; both end in Issue, which stores a new token's hash and hands out the
 * token. Logout takes that token from the header and deletes the row by the same hash. No state is
 * kept here; services arrive as handler parameters.
 */
using Vantorix.Server.Accounts;
using Vantorix.Server.Limiting;
using Vantorix.Server.Storage;

namespace Vantorix.Server.Endpoints;

/// <summary>
/// Register, sign in and sign out. Answers carry the account id and a fresh bearer token. Password
/// hashing runs on the hashing queue's own threads; the limits are counted in the database.
/// </summary>
public static class AccountEndpoints
{
    public const string Prefix = "/vantorix/account";
    /// <summary>
    /// One text for an unknown name and a wrong password, so the answer does not tell which it was.
    /// </summary>
    private const string WrongCredentials = "wrong name or password";

    public static void Map(WebApplication app)
    {
        app.MapPost(Prefix + "/register", Register);
        app.MapPost(Prefix + "/login", Login);
        app.MapPost(Prefix + "/logout", Logout);
    }

    /// <summary>
    /// Null means go on; otherwise the result is the finished refusal. The three routes share one
    /// counter per address, so registering and signing in draw on the same minute's allowance.
    /// </summary>
    private static async Task<IResult?> PerAddress(HttpContext ctx, SharedLimits limits, ServerOptions o, Refusals refusals)
    {
        var v = await limits.TakeExact("account-address:" + Limits.AddressOf(ctx), o.AccountRequestsPerAddress, Limits.Minute);
        return v.Allowed ? null : Limits.TooMany(ctx, refusals, v, "too many requests from this address");
    }

    private static async Task<IResult> Register(HttpContext ctx, ServerStore store, PasswordHasher hasher, HashingQueue hashing, SharedLimits limits, Refusals refusals, ServerOptions o)
    {
        if (await PerAddress(ctx, limits, o, refusals) is { } tooMany) return tooMany;
        var read = await Forms.ReadAsync(ctx, Limits.AccountBody, refusals);
        if (read.refusal != null) return read.refusal;
        string? name = Forms.One(read.form!, "name"), password = Forms.One(read.form!, "password");
        var problem = AccountNames.NameProblem(name) ?? AccountNames.PasswordProblem(password);
        if (problem != null) return refusals.Refuse(ctx, 400, problem);
        string key = AccountNames.Key(name!);
        // Spares the hash when the name is already taken. It does not decide: another request can
        // take the name while this one hashes, which is why CreateAccount's own answer is checked
        // below.
        if (await store.FindAccount(key) != null) return refusals.Refuse(ctx, 409, "that name is taken");

        string hash = await hashing.Run(() => hasher.Hash(password!), ctx.RequestAborted);
        var account = new Account(Tokens.NewAccountId(), name!.Normalize(System.Text.NormalizationForm.FormC), hash);
        long now = o.Clock.GetUtcNow().ToUnixTimeSeconds();
        if (!await store.CreateAccount(account, key, now)) return refusals.Refuse(ctx, 409, "that name is taken");
        return Results.Json(await Issue(store, o, account.id), statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> Login(HttpContext ctx, ServerStore store, PasswordHasher hasher, HashingQueue hashing, SharedLimits limits, SignInGuard guard, Refusals refusals, ServerOptions o)
    {
        if (await PerAddress(ctx, limits, o, refusals) is { } tooMany) return tooMany;
        var read = await Forms.ReadAsync(ctx, Limits.AccountBody, refusals);
        if (read.refusal != null) return read.refusal;
        string? name = Forms.One(read.form!, "name"), password = Forms.One(read.form!, "password");
        // Rough bounds only, to cap the work on the input: 96 UTF-16 units (4 * 24) for the name.
        // A password under 8 characters passes here and fails as any wrong one does.
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(password) || password.Length > AccountNames.MaxPassword || name.Length > 4 * AccountNames.MaxName)
            return refusals.Refuse(ctx, 400, "a name and a password are needed");
        string key = AccountNames.Key(name), address = Limits.AddressOf(ctx);
        // Asked before the hash, and by key rather than typed name, so "Bob" and "BOB" count as
        // one.
        var (verdict, why) = await guard.Check(address, key);
        if (!verdict.Allowed) return Limits.TooMany(ctx, refusals, verdict, why!);

        var account = await store.FindAccount(key);
        bool right = account == null
            ? await hashing.Run(() => { hasher.VerifyNobody(password); return false; }, ctx.RequestAborted)
            : await hashing.Run(() => PasswordHasher.Verify(password, account.passwordHash), ctx.RequestAborted);
        if (!right)
        {
            await guard.Failed(address, key);
            return refusals.Refuse(ctx, 401, WrongCredentials);
        }
        // account is not null here: right can only be true in the branch that found one.
        return Results.Json(await Issue(store, o, account!.id));
    }

    private static async Task<IResult> Logout(HttpContext ctx, ServerStore store, SharedLimits limits, Refusals refusals, ServerOptions o)
    {
        if (await PerAddress(ctx, limits, o, refusals) is { } tooMany) return tooMany;
        var token = Tokens.FromHeader(ctx.Request.Headers.Authorization);
        if (token == null) return refusals.Refuse(ctx, 401, "sign in first");
        await store.DeleteToken(Tokens.HashOf(token));
        return Results.Text("signed out");
    }

    public sealed record SignedIn(string accountId, string token);

    /// <summary>
    /// The clock is read once, so expiry is exactly TokenLifetime after issue. The token is stored
    /// before it is returned, and cannot be had again from its hash.
    /// </summary>
    private static async Task<SignedIn> Issue(ServerStore store, ServerOptions o, string accountId)
    {
        var token = Tokens.New();
        var now = o.Clock.GetUtcNow();
        await store.AddToken(Tokens.HashOf(token), accountId, (now + o.TokenLifetime).ToUnixTimeSeconds(), now.ToUnixTimeSeconds());
        return new SignedIn(accountId, token);
    }
}
