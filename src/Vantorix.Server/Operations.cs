using System.Diagnostics.Metrics;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Npgsql;
using Vantorix.Server.Accounts;
using Vantorix.Server.Limiting;
using Vantorix.Server.Storage;

namespace Vantorix.Server;

/// <summary>
/// What the server counts for its operators (exported at /metrics when asked for): refusals by our
/// own short reason code, database faults, and the hashing queue's length. Never a name, a token or
/// an address. Requests and their latency come from ASP.NET Core's own meters.
/// </summary>
public sealed class ServerMetrics
{
    public const string MeterName = "Vantorix.Server";
    private readonly Counter<long> _refusals, _faults;

    public ServerMetrics(IMeterFactory meters, HashingQueue hashing)
    {
        var m = meters.Create(MeterName);
        _refusals = m.CreateCounter<long>("vantorix.refusals", description: "requests refused, by status and reason");
        _faults = m.CreateCounter<long>("vantorix.database_faults", description: "requests answered 503 because the database failed");
        m.CreateObservableGauge("vantorix.hashing_queue_length", () => hashing.Length, description: "sign-ins being hashed or waiting for a hashing thread");
    }

    public void Refused(int status, string code)
        => _refusals.Add(1, new KeyValuePair<string, object?>("status", status), new KeyValuePair<string, object?>("reason", code));

    public void Fault(string code) => _faults.Add(1, new KeyValuePair<string, object?>("reason", code));
}

/// <summary>
/// Whether the database answers. The first failing request logs one line and every request is then
/// answered 503 with Retry-After until it answers again, which a probe notices and logs once.
/// </summary>
public sealed class DatabaseHealth
{
    private readonly ILogger _log;
    private int _down;
    private string _reason = "";

    public DatabaseHealth(ILoggerFactory logs) => _log = logs.CreateLogger("Vantorix.Server.Database");

    public bool IsDown => Volatile.Read(ref _down) == 1;
    /// <summary>A full disk still reads: only a write shows it has room again.</summary>
    public bool NeedsWriteProbe => IsDown && _reason == "disk_full";

    public void Down(DatabaseFault fault)
    {
        if (Interlocked.Exchange(ref _down, 1) == 1) return;
        _reason = fault.code;
        _log.LogError("database {Reason}: {Detail}; answering 503 until it is back", fault.code, fault.detail);
    }

    public void Up()
    {
        if (Interlocked.Exchange(ref _down, 0) == 0) return;
        _log.LogWarning("database back after {Reason}", _reason);
    }
}

/// <summary>A database failure that is the database's state, not our mistake: the request may be tried again later.</summary>
public sealed record DatabaseFault(string code, string reason, string detail)
{
    /// <summary>The fault behind an exception, or null for anything else (which stays a 500 and is logged in full).</summary>
    public static DatabaseFault? Of(Exception e)
    {
        for (var x = e; x != null; x = x.InnerException)
        {
            switch (x)
            {
                case SqliteException s when s.SqliteErrorCode == 13:
                    return Full(s.Message);
                case SqliteException s when s.SqliteErrorCode is 5 or 6:
                    return new("busy", "the database is busy", s.Message);
                case SqliteException s when s.SqliteErrorCode is 8 or 10 or 11 or 14 or 26:
                    return new("unreachable", "the database cannot be used", s.Message);
                case PostgresException p when p.SqlState == "53100":
                    return Full(p.MessageText);
                case PostgresException p when p.SqlState.StartsWith("08", StringComparison.Ordinal) || p.SqlState.StartsWith("53", StringComparison.Ordinal)
                                              || p.SqlState.StartsWith("57", StringComparison.Ordinal) || p.SqlState.StartsWith("58", StringComparison.Ordinal)
                                              || p.SqlState == "3D000":
                    return new("unreachable", "the database is not available", p.SqlState + " " + p.MessageText);
                case PostgresException:
                    return null;
                case NpgsqlException n:
                    return new("unreachable", "the database is not reachable", n.Message);
                case SocketException or TimeoutException:
                    return new("unreachable", "the database is not reachable", x.Message);
            }
        }
        return null;
    }

    private static DatabaseFault Full(string detail) => new("disk_full", "the server's disk is full", detail);
}

/// <summary>The answers that are not the endpoints' own: database faults and a full hashing queue.</summary>
public static class FaultAnswers
{
    public const int DatabaseRetrySeconds = 5, HashingRetrySeconds = 2;

    public static void Use(WebApplication app)
    {
        app.Use(async (ctx, next) =>
        {
            try
            {
                await next(ctx);
            }
            catch (Exception e) when (DatabaseFault.Of(e) is { } fault && !ctx.Response.HasStarted)
            {
                ctx.RequestServices.GetRequiredService<DatabaseHealth>().Down(fault);
                ctx.RequestServices.GetRequiredService<ServerMetrics>().Fault(fault.code);
                await Answer(ctx, DatabaseRetrySeconds, fault.reason + "; try again shortly");
            }
            catch (HashingBusyException) when (!ctx.Response.HasStarted)
            {
                ctx.RequestServices.GetRequiredService<Refusals>().Note(ctx, 503, "every password hashing thread is busy");
                await Answer(ctx, HashingRetrySeconds, "the server is busy signing players in; try again shortly");
            }
        });
    }

    private static async Task Answer(HttpContext ctx, int retryAfter, string reason)
    {
        ctx.Response.Clear();
        ctx.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
        ctx.Response.Headers.RetryAfter = retryAfter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        await ctx.Response.WriteAsJsonAsync(new { error = reason });
    }

    /// <summary>GET /healthz: 200 when the database answers, else 503 (for the load balancer's checks).</summary>
    public static void MapHealth(WebApplication app)
    {
        app.MapGet("/healthz", async (ServerStore store, DatabaseHealth health, CancellationToken ct) =>
        {
            try
            {
                await store.Ping(ct);
                health.Up();
                return Results.Json(new { status = "ok", database = store.Kind });
            }
            catch (Exception e) when (DatabaseFault.Of(e) is { } fault)
            {
                health.Down(fault);
                return Results.Json(new { status = "unavailable", error = fault.reason }, statusCode: StatusCodes.Status503ServiceUnavailable);
            }
        });
    }
}

/// <summary>
/// Work away from the requests: pruning old copies and stale counters, adding this instance's counts
/// to the shared ones, and while the database is down, probing it to notice when it is back.
/// </summary>
public sealed class Housekeeping : IAsyncDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public Housekeeping(ServerStore store, SharedLimits limits, DatabaseHealth health, ServerOptions o, ILoggerFactory logs)
    {
        var log = logs.CreateLogger("Vantorix.Server.Housekeeping");
        _loop = Task.Run(async () =>
        {
            var lastPrune = DateTime.MinValue;
            var tick = TimeSpan.FromMilliseconds(Math.Clamp(o.CounterSync.TotalMilliseconds, 20, 1000));
            while (!_stop.IsCancellationRequested)
            {
                try { await Task.Delay(tick, _stop.Token); }
                catch (OperationCanceledException) { break; }
                try
                {
                    if (health.IsDown)
                    {
                        if (health.NeedsWriteProbe) await store.ProbeWrite(o.Clock.GetUtcNow().ToUnixTimeSeconds());
                        else await store.Ping(_stop.Token);
                        health.Up();
                    }
                    await limits.SyncNow(_stop.Token);
                    if (DateTime.UtcNow - lastPrune >= o.PruneEvery)
                    {
                        lastPrune = DateTime.UtcNow;
                        await store.PruneNow(_stop.Token);
                        long oldest = o.Clock.GetUtcNow().ToUnixTimeSeconds() - (long)TimeSpan.FromDays(1).TotalSeconds;
                        await store.PruneCounters(oldest, _stop.Token);
                    }
                }
                catch (OperationCanceledException) { break; }
                catch (Exception e) when (DatabaseFault.Of(e) is { } fault)
                {
                    health.Down(fault);
                }
                catch (Exception e)
                {
                    log.LogError(e, "housekeeping failed");
                }
            }
        });
    }

    public async ValueTask DisposeAsync()
    {
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        await _loop;
    }
}
