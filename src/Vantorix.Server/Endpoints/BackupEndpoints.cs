using Vantorix.Backup;
using Vantorix.Server.Accounts;
using Vantorix.Server.Limiting;
using Vantorix.Server.Storage;

namespace Vantorix.Server.Endpoints;

/// <summary>
/// Backup and restore on the game's fixed paths. The form keeps its fields ("game_id", "device_id",
/// "dataSave"); on top of them every request carries a bearer token, and "device_id" must be the
/// token's own account, so nobody reads or overwrites another player's copy. Each address has a limit
/// counted before anything else (bad tokens included); each account one for backups and one for
/// restores, counted once the token has shown whose the request is.
/// </summary>
public static class BackupEndpoints
{
    public const string GameId = "vantorix";
    public const string SavePath = "/vantorix/saveData.php", RestorePath = "/vantorix/getData.php";
    // What the game sends; anything else is read as a query.
    private const string GameQuery = "?game_id=" + GameId;

    public static void Map(WebApplication app)
    {
        // The requests players send most: their services are taken once here, not from a scope per request.
        var services = app.Services;
        var store = services.GetRequiredService<ServerStore>();
        var limits = services.GetRequiredService<SharedLimits>();
        var o = services.GetRequiredService<ServerOptions>();
        var refusals = services.GetRequiredService<Refusals>();
        app.MapPost(SavePath, (RequestDelegate)(async ctx => await (await Save(ctx, store, limits, o, refusals)).ExecuteAsync(ctx)));
        app.MapPost(RestorePath, (RequestDelegate)(async ctx => await (await Restore(ctx, store, limits, o, refusals)).ExecuteAsync(ctx)));
    }

    private readonly record struct Checked(string tokenHash, string device, IFormCollection? form, IResult? refusal);

    /// <summary>Address limit, token present, body, game: an unsigned request never gets its body read.</summary>
    private static async Task<Checked> Check(HttpContext ctx, SharedLimits limits, ServerOptions o, Refusals refusals)
    {
        var v = await limits.Take("backup-address:" + Limits.AddressOf(ctx), o.BackupRequestsPerAddress, Limits.Minute);
        if (!v.Allowed) return new("", "", null, Limits.TooMany(ctx, refusals, v, "too many backups and restores from this address"));
        var tokenHash = Tokens.HashFromHeader(ctx.Request.Headers.Authorization);
        if (tokenHash == null) return new("", "", null, refusals.Refuse(ctx, 401, "sign in first"));
        var read = await Forms.ReadAsync(ctx, Limits.BackupBody, refusals);
        if (read.refusal != null) return new("", "", null, read.refusal);
        var form = read.form!;
        bool queryOk = ctx.Request.QueryString.Value == GameQuery
                       || !ctx.Request.Query.TryGetValue("game_id", out var q) || (q.Count == 1 && q[0] == GameId);
        if (!queryOk || Forms.One(form, "game_id") != GameId) return new("", "", null, refusals.Refuse(ctx, 400, "unknown game"));
        return new(tokenHash, Forms.One(form, "device_id") ?? "", form, null);
    }

    private static IResult Refused(HttpContext ctx, Refusals refusals, Access a) => a switch
    {
        Access.NoToken => refusals.Refuse(ctx, 401, "sign in first"),
        Access.OtherAccount => refusals.Refuse(ctx, 403, "that copy belongs to another account"),
        _ => refusals.Refuse(ctx, 404, "no copy stored for this account"),
    };

    private static async Task<IResult> Save(HttpContext ctx, ServerStore store, SharedLimits limits, ServerOptions o, Refusals refusals)
    {
        var c = await Check(ctx, limits, o, refusals);
        if (c.refusal != null) return c.refusal;
        var text = Forms.One(c.form!, "dataSave");
        if (!BackupText.Check(text, out var why)) return refusals.Refuse(ctx, 400, "not a backup text: " + why);
        string counter = "backups-account:" + c.device;
        var v = limits.Peek(counter, o.BackupsPerAccount, Limits.Minute);
        if (!v.Allowed) return Limits.TooMany(ctx, refusals, v, "too many backups for this account");
        var a = await store.SaveBackupIfOwner(c.tokenHash, c.device, GameId, text!, o.Clock.GetUtcNow().ToUnixTimeSeconds());
        if (a != Access.Done) return Refused(ctx, refusals, a);
        await limits.Add(counter, o.BackupsPerAccount, Limits.Minute);
        return Results.Text("OK");
    }

    private static async Task<IResult> Restore(HttpContext ctx, ServerStore store, SharedLimits limits, ServerOptions o, Refusals refusals)
    {
        var c = await Check(ctx, limits, o, refusals);
        if (c.refusal != null) return c.refusal;
        string counter = "restores-account:" + c.device;
        var v = limits.Peek(counter, o.RestoresPerAccount, Limits.Minute);
        if (!v.Allowed) return Limits.TooMany(ctx, refusals, v, "too many restores for this account");
        var (a, text) = await store.RestoreIfOwner(c.tokenHash, c.device, GameId, o.Clock.GetUtcNow().ToUnixTimeSeconds());
        if (a is Access.Done or Access.NoCopy) await limits.Add(counter, o.RestoresPerAccount, Limits.Minute);
        if (a != Access.Done) return Refused(ctx, refusals, a);
        // Plain text in UTF-8, the default: naming it would parse the type on every answer.
        return Results.Text(text!);
    }
}
