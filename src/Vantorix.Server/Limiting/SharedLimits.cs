using System.Collections.Concurrent;
using Vantorix.Server.Storage;

namespace Vantorix.Server.Limiting;

/// <summary>A limit's answer: allowed, or refused with the seconds until the next try can pass.</summary>
public readonly record struct Verdict(bool Allowed, int RetryAfter)
{
    public static readonly Verdict Yes = new(true, 0);
}

/// <summary>
/// Request counters in fixed windows, kept in the database so every instance on it enforces one limit.
/// <see cref="TakeExact"/> counts in the database on every call (sign-ins: the hashing costs far more).
/// <see cref="Take"/> is for the frequent requests (backups, restores): far below its limit a key is
/// counted here and added to the shared count every <see cref="ServerOptions.CounterSync"/>; from a
/// quarter of the limit on, each hit goes to the database. Between two syncs the instances can together
/// admit at most a quarter of a limit each beyond it.
/// </summary>
public sealed class SharedLimits
{
    private readonly ServerStore _store;
    private readonly TimeProvider _clock;
    private readonly ConcurrentDictionary<string, Entry> _entries = new();

    private sealed class Entry
    {
        public long window, shared, pending, seconds;
    }

    public SharedLimits(ServerStore store, ServerOptions o)
    {
        _store = store;
        _clock = o.Clock;
    }

    private long Now => _clock.GetUtcNow().ToUnixTimeSeconds();
    private static long WindowOf(long now, long seconds) => now - now % seconds;
    private static int RetryAfter(long now, long window, long seconds) => (int)Math.Max(1, window + seconds - now);

    public async Task<Verdict> TakeExact(string name, int limit, TimeSpan window)
    {
        long now = Now, seconds = (long)window.TotalSeconds, w = WindowOf(now, seconds);
        long hits = await _store.Hit(name, w, 1, now);
        return hits <= limit ? Verdict.Yes : new Verdict(false, RetryAfter(now, w, seconds));
    }

    private Entry Current(string name, long seconds, long w)
    {
        var e = _entries.GetOrAdd(name, static (_, a) => new Entry { window = a.w, seconds = a.seconds }, (w, seconds));
        lock (e)
            if (e.window != w)
            {
                e.window = w;
                e.shared = e.pending = 0;
            }
        return e;
    }

    /// <summary>Counts one request against the limit.</summary>
    public async ValueTask<Verdict> Take(string name, int limit, TimeSpan window)
    {
        long now = Now, seconds = (long)window.TotalSeconds, w = WindowOf(now, seconds);
        var e = Current(name, seconds, w);
        long delta;
        lock (e)
        {
            if (e.shared + e.pending >= limit) return new Verdict(false, RetryAfter(now, w, seconds));
            if ((e.shared + e.pending + 1) * 4 < (long)limit)
            {
                e.pending++;
                return Verdict.Yes;
            }
            delta = e.pending + 1;
            e.pending = 0;
        }
        long total = await _store.Hit(name, w, delta, now);
        lock (e)
            if (e.window == w) e.shared = Math.Max(e.shared, total);
        return total <= limit ? Verdict.Yes : new Verdict(false, RetryAfter(now, w, seconds));
    }

    /// <summary>Whether the key has used up its limit, without counting (as known here; see <see cref="Take"/>).</summary>
    public Verdict Peek(string name, int limit, TimeSpan window)
    {
        long now = Now, seconds = (long)window.TotalSeconds, w = WindowOf(now, seconds);
        var e = Current(name, seconds, w);
        lock (e)
            return e.shared + e.pending >= limit ? new Verdict(false, RetryAfter(now, w, seconds)) : Verdict.Yes;
    }

    /// <summary>Counts a request already let through (e.g. once its token proved whose it is).</summary>
    public async ValueTask Add(string name, int limit, TimeSpan window) => await Take(name, limit, window);

    /// <summary>Adds this instance's pending counts to the shared ones and learns the others' counts.</summary>
    public async Task SyncNow(CancellationToken ct = default)
    {
        long now = Now;
        var flush = new List<(string name, long window, long delta)>();
        var refresh = new List<string>();
        foreach (var (name, e) in _entries)
        {
            lock (e)
            {
                if (e.window != WindowOf(now, e.seconds))
                {
                    if (e.pending == 0) _entries.TryRemove(name, out _);
                    continue;
                }
                if (e.pending > 0)
                {
                    flush.Add((name, e.window, e.pending));
                    e.pending = 0;
                }
                else refresh.Add(name);
            }
        }
        if (flush.Count > 0)
        {
            long[] totals;
            try { totals = await _store.HitMany(flush, now); }
            catch
            {
                Requeue(flush);
                throw;
            }
            for (int i = 0; i < flush.Count; i++) Learn(flush[i].name, flush[i].window, totals[i]);
        }
        foreach (var chunk in refresh.Chunk(200))
        {
            ct.ThrowIfCancellationRequested();
            foreach (var (name, (w, hits, _)) in await _store.Counts(chunk)) Learn(name, w, hits);
        }
    }

    private void Learn(string name, long window, long total)
    {
        if (!_entries.TryGetValue(name, out var e)) return;
        lock (e)
            if (e.window == window) e.shared = Math.Max(e.shared, total);
    }

    private void Requeue(List<(string name, long window, long delta)> flush)
    {
        foreach (var (name, window, delta) in flush)
            if (_entries.TryGetValue(name, out var e))
                lock (e)
                    if (e.window == window) e.pending += delta;
    }
}
