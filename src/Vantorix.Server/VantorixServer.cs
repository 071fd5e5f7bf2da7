using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.HttpOverrides;
using OpenTelemetry.Metrics;
using Vantorix.Server.Accounts;
using Vantorix.Server.Endpoints;
using Vantorix.Server.Limiting;
using Vantorix.Server.Storage;

namespace Vantorix.Server;

/// <summary>
/// One running server: the web application, its database and its limits. The program and the tests
/// start it the same way; <see cref="Urls"/> has the real addresses (also when asked for port 0).
/// </summary>
public sealed class VantorixServer : IAsyncDisposable
{
    public WebApplication App { get; }
    public ServerStore Store { get; }
    public ServerOptions Options { get; }
    private readonly ServerDatabase _db;
    private readonly Housekeeping _housekeeping;

    private VantorixServer(WebApplication app, ServerDatabase db, ServerOptions options)
    {
        App = app;
        _db = db;
        Store = app.Services.GetRequiredService<ServerStore>();
        Options = options;
        _housekeeping = app.Services.GetRequiredService<Housekeeping>();
    }

    public IReadOnlyList<string> Urls => App.Urls.ToList();
    /// <summary>The first address, e.g. "http://127.0.0.1:41234".</summary>
    public string Url => Urls[0];
    public SharedLimits Counters => App.Services.GetRequiredService<SharedLimits>();

    /// <summary>Opens (and if needed creates or migrates) the database, then starts listening.</summary>
    public static async Task<VantorixServer> StartAsync(ServerOptions options, Action<ILoggingBuilder>? logging = null)
    {
        if (options.CheckNormalisation) AccountNames.EnsureNormalisation();
        var db = ServerDatabase.Open(options);
        try
        {
            await db.MigrateAsync();
            var app = Build(options, db, logging);
            await app.StartAsync();
            return new VantorixServer(app, db, options);
        }
        catch
        {
            await db.DisposeAsync();
            throw;
        }
    }

    private static WebApplication Build(ServerOptions o, ServerDatabase db, Action<ILoggingBuilder>? logging)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = Array.Empty<string>(), ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls(o.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = Limits.LargestBody;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 4 * 1024;
        });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Hosting", LogLevel.Warning);
        // Its only lines are each request's start and end; while any level of it is on, hosting also
        // starts an activity and a log scope for every request.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        logging?.Invoke(builder.Logging);
        builder.Services.Configure<FormOptions>(f =>
        {
            f.ValueCountLimit = 16;
            f.KeyLengthLimit = 64;
            f.ValueLengthLimit = Limits.BackupBody;
            f.MultipartBodyLengthLimit = Limits.BackupBody;
        });

        builder.Services.AddSingleton(o);
        builder.Services.AddSingleton(db);
        builder.Services.AddSingleton<ServerStore>();
        builder.Services.AddSingleton(new PasswordHasher(o.PasswordIterations));
        builder.Services.AddSingleton<HashingQueue>();
        builder.Services.AddSingleton<SharedLimits>();
        builder.Services.AddSingleton<SignInGuard>();
        builder.Services.AddSingleton<DatabaseHealth>();
        builder.Services.AddSingleton<ServerMetrics>();
        builder.Services.AddSingleton<Housekeeping>();
        builder.Services.AddSingleton<Refusals>();
        builder.Services.AddSingleton<Promotions>();
        builder.Services.AddSingleton(o.Clock);
        if (o.Metrics)
            builder.Services.AddOpenTelemetry().WithMetrics(m => m
                .AddMeter("Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel")
                .AddMeter(ServerMetrics.MeterName)
                .AddPrometheusExporter());

        var app = builder.Build();
        if (o.TrustedProxies.Count > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto };
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            foreach (var p in o.TrustedProxies) forwarded.KnownProxies.Add(p);
            app.UseForwardedHeaders(forwarded);
        }
        FaultAnswers.Use(app);
        FaultAnswers.MapHealth(app);
        if (o.Metrics) app.MapPrometheusScrapingEndpoint("/metrics");
        AccountEndpoints.Map(app);
        BackupEndpoints.Map(app);
        PromotionEndpoints.Map(app);
        app.Services.GetRequiredService<Housekeeping>();
        return app;
    }

    /// <summary>Adds this instance's pending counts to the shared ones and prunes old copies now (tests; shutdown).</summary>
    public async Task Settle()
    {
        await Counters.SyncNow();
        await Store.PruneNow();
    }

    public async ValueTask DisposeAsync()
    {
        await App.StopAsync();
        await _housekeeping.DisposeAsync();
        try { await Settle(); }
        catch (Exception e) when (DatabaseFault.Of(e) != null) { }
        await App.DisposeAsync();
        await _db.DisposeAsync();
    }
}

/// <summary>Body sizes and the limits' windows; the counts themselves are <see cref="SharedLimits"/>'.</summary>
public static class Limits
{
    public const int AccountBody = 4 * 1024;
    public const int BackupBody = 16 * 1024;
    public const int LargestBody = 64 * 1024;
    public static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    public static string AddressOf(HttpContext ctx) => ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    /// <summary>A 429 with Retry-After and the refusal logged.</summary>
    public static IResult TooMany(HttpContext ctx, Refusals refusals, Verdict v, string reason)
    {
        ctx.Response.Headers.RetryAfter = v.RetryAfter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return refusals.Refuse(ctx, 429, reason);
    }
}

/// <summary>
/// Every refused request gets one log line: method, path, address, status and our own reason. Never a
/// field of the request: names, passwords, tokens and backup texts stay out of the log.
/// </summary>
public sealed class Refusals
{
    private readonly ILogger _log;
    private readonly ServerMetrics _metrics;

    public Refusals(ILoggerFactory f, ServerMetrics metrics)
    {
        _log = f.CreateLogger("Vantorix.Server.Refusals");
        _metrics = metrics;
    }

    public void Note(HttpContext ctx, int status, string reason)
    {
        _log.LogWarning("refused {Method} {Path} from {Address}: {Status} {Reason}",
            ctx.Request.Method, (ctx.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "(no route)", ctx.Connection.RemoteIpAddress?.ToString() ?? "?", status, reason);
        // Our own fixed texts; only the part before a ":" (the general reason), so the labels stay few.
        int colon = reason.IndexOf(':');
        _metrics.Refused(status, colon < 0 ? reason : reason[..colon]);
    }

    /// <summary>Logs the refusal and answers it with a short plain text.</summary>
    public IResult Refuse(HttpContext ctx, int status, string reason)
    {
        Note(ctx, status, reason);
        return Results.Text(reason, "text/plain; charset=utf-8", statusCode: status);
    }
}
