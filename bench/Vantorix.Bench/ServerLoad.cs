using System.Diagnostics;

namespace Vantorix.Bench;

/// <summary>What one side answered during one timed stretch of load.</summary>
public sealed record LoadResult(int count, int errors, double seconds, double[] sortedMs)
{
    public double PerSecond => count / seconds;
    public double Percentile(double p) => sortedMs.Length == 0 ? double.NaN : sortedMs[Math.Min(sortedMs.Length - 1, (int)(sortedMs.Length * p))];
}

/// <summary>
/// Closed-loop clients on loopback: each sends its next request as soon as the last one is answered,
/// for a fixed time. Latency is measured from the client's side; any answer but the expected one is
/// an error.
/// </summary>
public static class ServerLoad
{
    public static HttpClient Client() => new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = 1024,
        PooledConnectionLifetime = TimeSpan.FromMinutes(10),
    })
    { Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>Runs <paramref name="clients"/> loops until <paramref name="stop"/> fires; <paramref name="make"/> builds client c's next request.</summary>
    public static async Task<LoadResult> Run(HttpClient http, int clients, Func<int, HttpRequestMessage> make, CancellationToken stop, Func<int, bool>? ok = null)
    {
        ok ??= status => status == 200;
        var times = new List<double>[clients];
        int errors = 0;
        var clock = Stopwatch.StartNew();
        var loops = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            var mine = times[c] = new List<double>(8192);
            while (!stop.IsCancellationRequested)
            {
                using var req = make(c);
                long t0 = Stopwatch.GetTimestamp();
                try
                {
                    using var reply = await http.SendAsync(req, HttpCompletionOption.ResponseContentRead, CancellationToken.None);
                    if (!ok((int)reply.StatusCode)) Interlocked.Increment(ref errors);
                }
                catch (HttpRequestException) { Interlocked.Increment(ref errors); }
                catch (TaskCanceledException) { Interlocked.Increment(ref errors); }
                mine.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        })).ToArray();
        await Task.WhenAll(loops);
        double seconds = clock.Elapsed.TotalSeconds;
        var all = times.SelectMany(t => t).ToArray();
        Array.Sort(all);
        return new LoadResult(all.Length, errors, seconds, all);
    }

    public static async Task<LoadResult> For(HttpClient http, int clients, TimeSpan length, Func<int, HttpRequestMessage> make, Func<int, bool>? ok = null)
    {
        using var stop = new CancellationTokenSource(length);
        return await Run(http, clients, make, stop.Token, ok);
    }

    public static HttpRequestMessage Form(string url, string? token, string? forwardedFor, params (string k, string v)[] fields)
    {
        var req = new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.k, f.v))) };
        if (token != null) req.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        if (forwardedFor != null) req.Headers.TryAddWithoutValidation("X-Forwarded-For", forwardedFor);
        return req;
    }

    public static double Median(IEnumerable<double> xs)
    {
        var a = xs.Order().ToArray();
        if (a.Length == 0) return double.NaN;
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }

    /// <summary>A distinct documentation-range address per bench client, as a load balancer would forward it.</summary>
    public static string AddressOf(int client) => $"198.51.{100 + client / 250}.{1 + client % 250}";
}
