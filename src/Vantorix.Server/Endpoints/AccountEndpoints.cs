using Vantorix.Server.Accounts;
using Vantorix.Server.Storage;

namespace Vantorix.Server.Endpoints;

/// <summary>Register, sign in and sign out. Answers carry the account id and a fresh bearer token.</summary>
public static class AccountEndpoints
{
    public const string Prefix = "/vantorix/account";
    private const string WrongCredentials = "wrong name or password";

    public static void Map(WebApplication app)
    {
        app.MapPost(Prefix + "/register", Register).RequireRateLimiting(Limits.AccountPolicy);
        app.MapPost(Prefix + "/login", Login).RequireRateLimiting(Limits.AccountPolicy);
        app.MapPost(Prefix + "/logout", Logout).RequireRateLimiting(Limits.AccountPolicy);
    }

    private static async Task<IResult> Register(HttpContext ctx, ServerStore store, PasswordHasher hasher, Limits limits, Refusals refusals, ServerOptions o)
    {
        var read = await Forms.ReadAsync(ctx, Limits.AccountBody, refusals);
        if (read.refusal != null) return read.refusal;
        string? name = Forms.One(read.form!, "name"), password = Forms.One(read.form!, "password");
        var problem = AccountNames.NameProblem(name) ?? AccountNames.PasswordProblem(password);
        if (problem != null) return refusals.Refuse(ctx, 400, problem);
        string key = AccountNames.Key(name!);
        if (!Limits.Take(limits.names, key)) return refusals.Refuse(ctx, 429, "too many tries for this name");
        if (await store.FindAccount(key) != null) return refusals.Refuse(ctx, 409, "that name is taken");

        var account = new Account(Tokens.NewAccountId(), name!.Normalize(System.Text.NormalizationForm.FormC), hasher.Hash(password!));
        long now = o.Clock.GetUtcNow().ToUnixTimeSeconds();
        if (!await store.CreateAccount(account, key, now)) return refusals.Refuse(ctx, 409, "that name is taken");
        return Results.Json(await Issue(store, o, account.id), statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> Login(HttpContext ctx, ServerStore store, PasswordHasher hasher, Limits limits, Refusals refusals, ServerOptions o)
    {
        var read = await Forms.ReadAsync(ctx, Limits.AccountBody, refusals);
        if (read.refusal != null) return read.refusal;
        string? name = Forms.One(read.form!, "name"), password = Forms.One(read.form!, "password");
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(password) || password.Length > AccountNames.MaxPassword || name.Length > 4 * AccountNames.MaxName)
            return refusals.Refuse(ctx, 400, "a name and a password are needed");
        string key = AccountNames.Key(name);
        if (!Limits.Take(limits.names, key)) return refusals.Refuse(ctx, 429, "too many tries for this name");

        var account = await store.FindAccount(key);
        if (account == null)
        {
            hasher.VerifyNobody(password);
            return refusals.Refuse(ctx, 401, WrongCredentials);
        }
        if (!PasswordHasher.Verify(password, account.passwordHash)) return refusals.Refuse(ctx, 401, WrongCredentials);
        return Results.Json(await Issue(store, o, account.id));
    }

    private static async Task<IResult> Logout(HttpContext ctx, ServerStore store, Refusals refusals)
    {
        var token = Tokens.FromHeader(ctx.Request.Headers.Authorization);
        if (token == null) return refusals.Refuse(ctx, 401, "sign in first");
        await store.DeleteToken(Tokens.HashOf(token));
        return Results.Text("signed out");
    }

    public sealed record SignedIn(string accountId, string token);

    private static async Task<SignedIn> Issue(ServerStore store, ServerOptions o, string accountId)
    {
        var token = Tokens.New();
        var now = o.Clock.GetUtcNow();
        await store.AddToken(Tokens.HashOf(token), accountId, (now + o.TokenLifetime).ToUnixTimeSeconds(), now.ToUnixTimeSeconds());
        return new SignedIn(accountId, token);
    }

    /// <summary>The account of the request's bearer token, or null when there is none or it has expired.</summary>
    public static async Task<string?> Authenticate(HttpContext ctx, ServerStore store, ServerOptions o)
    {
        var token = Tokens.FromHeader(ctx.Request.Headers.Authorization);
        if (token == null) return null;
        return await store.AccountOfToken(Tokens.HashOf(token), o.Clock.GetUtcNow().ToUnixTimeSeconds());
    }
}
