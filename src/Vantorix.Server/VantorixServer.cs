using System.Threading.RateLimiting;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Http.Features;
using Vantorix.Server.Accounts;
using Vantorix.Server.Endpoints;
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

    private VantorixServer(WebApplication app, ServerDatabase db, ServerOptions options)
    {
        App = app;
        _db = db;
        Store = app.Services.GetRequiredService<ServerStore>();
        Options = options;
    }

    public IReadOnlyList<string> Urls => App.Urls.ToList();
    /// <summary>The first address, e.g. "http://127.0.0.1:41234".</summary>
    public string Url => Urls[0];

    /// <summary>Opens (and if needed creates or migrates) the database, then starts listening.</summary>
    public static async Task<VantorixServer> StartAsync(ServerOptions options, Action<ILoggingBuilder>? logging = null)
    {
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
        builder.Services.AddSingleton<Limits>();
        builder.Services.AddSingleton<Refusals>();
        builder.Services.AddSingleton<Promotions>();
        builder.Services.AddSingleton(o.Clock);
        builder.Services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            r.OnRejected = (ctx, _) =>
            {
                ctx.HttpContext.RequestServices.GetRequiredService<Refusals>().Note(ctx.HttpContext, 429, "too many requests from this address");
                return ValueTask.CompletedTask;
            };
            r.AddPolicy(Limits.AccountPolicy, http => Limits.PerAddress(http, o.AccountRequestsPerAddress));
            r.AddPolicy(Limits.PromotionPolicy, http => Limits.PerAddress(http, o.PromotionRequestsPerAddress));
        });

        var app = builder.Build();
        if (o.TrustedProxies.Count > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto };
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            foreach (var p in o.TrustedProxies) forwarded.KnownProxies.Add(p);
            app.UseForwardedHeaders(forwarded);
        }
        app.UseRateLimiter();
        AccountEndpoints.Map(app);
        BackupEndpoints.Map(app);
        PromotionEndpoints.Map(app);
        return app;
    }

    public async ValueTask DisposeAsync()
    {
        await App.StopAsync();
        await App.DisposeAsync();
        await _db.DisposeAsync();
    }
}

/// <summary>Body sizes and the per-name and per-account limiters (per-address ones are middleware policies).</summary>
public sealed class Limits : IDisposable
{
    public const string AccountPolicy = "account", PromotionPolicy = "promotion";
    public const int AccountBody = 4 * 1024;
    public const int BackupBody = 16 * 1024;
    public const int LargestBody = 64 * 1024;

    public readonly PartitionedRateLimiter<string> names, backups;

    public Limits(ServerOptions o)
    {
        names = PerKey(o.AccountRequestsPerName);
        backups = PerKey(o.BackupsPerAccount);
    }

    public static RateLimitPartition<string> PerAddress(HttpContext http, int perMinute)
        => RateLimitPartition.GetFixedWindowLimiter(http.Connection.RemoteIpAddress?.ToString() ?? "unknown", _ => Window(perMinute));

    private static PartitionedRateLimiter<string> PerKey(int perMinute)
        => PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetFixedWindowLimiter(key, _ => Window(perMinute)));

    private static FixedWindowRateLimiterOptions Window(int perMinute) => new()
    {
        PermitLimit = perMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0, AutoReplenishment = true,
    };

    public static bool Take(PartitionedRateLimiter<string> limiter, string key)
    {
        using var lease = limiter.AttemptAcquire(key);
        return lease.IsAcquired;
    }

    public void Dispose()
    {
        names.Dispose();
        backups.Dispose();
    }
}

/// <summary>
/// Every refused request gets one log line: method, path, address, status and our own reason. Never a
/// field of the request: names, passwords, tokens and backup texts stay out of the log.
/// </summary>
public sealed class Refusals
{
    private readonly ILogger _log;
    public Refusals(ILoggerFactory f) => _log = f.CreateLogger("Vantorix.Server.Refusals");

    public void Note(HttpContext ctx, int status, string reason)
        => _log.LogWarning("refused {Method} {Path} from {Address}: {Status} {Reason}",
            ctx.Request.Method, (ctx.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "(no route)", ctx.Connection.RemoteIpAddress?.ToString() ?? "?", status, reason);

    /// <summary>Logs the refusal and answers it with a short plain text.</summary>
    public IResult Refuse(HttpContext ctx, int status, string reason)
    {
        Note(ctx, status, reason);
        return Results.Text(reason, "text/plain; charset=utf-8", statusCode: status);
    }
}
