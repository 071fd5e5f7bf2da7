using Vantorix.Backup;
using Vantorix.Server.Storage;

namespace Vantorix.Server.Endpoints;

/// <summary>
/// Backup and restore on the game's fixed paths. The form keeps its fields ("game_id", "device_id",
/// "dataSave"); on top of them every request carries a bearer token, and "device_id" must be the
/// token's own account, so nobody reads or overwrites another player's copy.
/// </summary>
public static class BackupEndpoints
{
    public const string GameId = "vantorix";
    public const string SavePath = "/vantorix/saveData.php", RestorePath = "/vantorix/getData.php";

    public static void Map(WebApplication app)
    {
        app.MapPost(SavePath, Save);
        app.MapPost(RestorePath, Restore);
    }

    private readonly record struct Checked(string? accountId, IFormCollection? form, IResult? refusal);

    /// <summary>Token, body, game and owner, in that order: an unsigned request never gets its body read.</summary>
    private static async Task<Checked> Check(HttpContext ctx, ServerStore store, ServerOptions o, Refusals refusals)
    {
        var account = await AccountEndpoints.Authenticate(ctx, store, o);
        if (account == null) return new(null, null, refusals.Refuse(ctx, 401, "sign in first"));
        var read = await Forms.ReadAsync(ctx, Limits.BackupBody, refusals);
        if (read.refusal != null) return new(null, null, read.refusal);
        var form = read.form!;
        bool queryOk = !ctx.Request.Query.TryGetValue("game_id", out var q) || (q.Count == 1 && q[0] == GameId);
        if (!queryOk || Forms.One(form, "game_id") != GameId) return new(null, null, refusals.Refuse(ctx, 400, "unknown game"));
        if (Forms.One(form, "device_id") != account) return new(null, null, refusals.Refuse(ctx, 403, "that copy belongs to another account"));
        return new(account, form, null);
    }

    private static async Task<IResult> Save(HttpContext ctx, ServerStore store, ServerOptions o, Limits limits, Refusals refusals)
    {
        var c = await Check(ctx, store, o, refusals);
        if (c.refusal != null) return c.refusal;
        var text = Forms.One(c.form!, "dataSave");
        if (!BackupText.TryParse(text, out _, out var why)) return refusals.Refuse(ctx, 400, "not a backup text: " + why);
        if (!Limits.Take(limits.backups, c.accountId!)) return refusals.Refuse(ctx, 429, "too many backups for this account");
        await store.SaveBackup(c.accountId!, GameId, text!, o.Clock.GetUtcNow().ToUnixTimeSeconds());
        return Results.Text("OK");
    }

    private static async Task<IResult> Restore(HttpContext ctx, ServerStore store, ServerOptions o, Refusals refusals)
    {
        var c = await Check(ctx, store, o, refusals);
        if (c.refusal != null) return c.refusal;
        var text = await store.LatestBackup(c.accountId!, GameId);
        if (text == null) return refusals.Refuse(ctx, 404, "no copy stored for this account");
        return Results.Text(text, "text/plain; charset=utf-8");
    }
}
