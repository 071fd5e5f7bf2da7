using Vantorix.Server.Storage;

namespace Vantorix.Server.Limiting;

/// <summary>
/// Failed passwords, counted in the database for every instance. Only a wrong password counts, never
/// a request. An address that keeps failing waits longer each time (after a few free tries the wait
/// doubles per failure); a name that failed many times in a minute is closed only to addresses that
/// have failed lately, so whoever knows the password, from an address with no recent failures, is
/// never refused because others guessed.
/// </summary>
public sealed class SignInGuard
{
    private static readonly TimeSpan NameWindow = TimeSpan.FromMinutes(1);
    private readonly ServerStore _store;
    private readonly ServerOptions _o;

    public SignInGuard(ServerStore store, ServerOptions o)
    {
        _store = store;
        _o = o;
    }

    private static string AddressKey(string address) => "fail-address:" + address;
    private static string NameKey(string nameKey) => "fail-name:" + nameKey;
    private static long WindowOf(long now, TimeSpan w) => now - now % (long)w.TotalSeconds;
    private long Now => _o.Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Whether a sign-in for the name from the address may have its password checked, and why not.</summary>
    public async Task<(Verdict verdict, string? reason)> Check(string address, string nameKey)
    {
        long now = Now;
        var counts = await _store.Counts(new[] { AddressKey(address), NameKey(nameKey) });
        long addressFailures = 0;
        if (counts.TryGetValue(AddressKey(address), out var a) && a.windowStart == WindowOf(now, _o.FailureWindow))
        {
            addressFailures = a.hits;
            if (addressFailures >= _o.FreeFailuresPerAddress)
            {
                int doublings = (int)Math.Min(30, addressFailures - _o.FreeFailuresPerAddress);
                long wait = (long)Math.Min(_o.LongestFailureDelay.TotalSeconds, Math.Pow(2, doublings));
                if (now < a.lastAt + wait) return (new Verdict(false, (int)(a.lastAt + wait - now)), "too many failed sign-ins from this address");
            }
        }
        if (addressFailures > 0 && counts.TryGetValue(NameKey(nameKey), out var n) && n.windowStart == WindowOf(now, NameWindow) && n.hits >= _o.SignInFailuresPerName)
            return (new Verdict(false, (int)Math.Max(1, n.windowStart + (long)NameWindow.TotalSeconds - now)), "too many tries for this name");
        return (Verdict.Yes, null);
    }

    /// <summary>Counts a wrong password (or an unknown name) against both the address and the name.</summary>
    public Task Failed(string address, string nameKey)
    {
        long now = Now;
        return _store.HitMany(new[]
        {
            (AddressKey(address), WindowOf(now, _o.FailureWindow), 1L),
            (NameKey(nameKey), WindowOf(now, NameWindow), 1L),
        }, now);
    }
}
