using System.Net.Http.Headers;

namespace Vantorix.Engine.Services;

/// <summary>
/// Whether a request may carry a secret (a password or a bearer token) to an address: over https to any
/// host, over plain http only to this machine.
/// </summary>
public static class SecureTransport
{
    public static bool AllowsSecrets(string url)
    {
        // A relative, malformed or null address fails to parse and counts as not allowed.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme == Uri.UriSchemeHttps) return true;
        return u.Scheme == Uri.UriSchemeHttp && u.IsLoopback;
    }

    public static bool IsWebAddress(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}

/// <summary>
/// The limits every request of the game keeps, in one place: how long the game waits for a whole reply
/// (headers and body), how much of a reply it reads, and that redirects are not followed (a secret must
/// not be carried to an address nobody chose).
/// </summary>
public sealed record NetLimits
{
    /// <summary>The whole exchange, from connecting to the last byte of the body; then the request is cancelled.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);
    /// <summary>A reply longer than this is refused: reading stops there, nothing of it is used.</summary>
    public int MaxReplyBytes { get; init; } = 1 << 20;
    /// <summary>Redirects are refused: a 3xx is a refusal like any other status outside 2xx.</summary>
    public bool FollowRedirects => false;

    public static readonly NetLimits Game = new();
}

/// <summary>
/// The HTTP service over the base library's client, keeping <see cref="NetLimits"/>. Never throws: a
/// request that gets no answer in time, or too long an answer, is a network failure.
/// </summary>
public sealed class NetHttp : IHttp, IDisposable
{
    private readonly HttpClient _client;

    public NetHttp(NetLimits? limits = null)
    {
        Limits = limits ?? NetLimits.Game;
        _client = new HttpClient(new SocketsHttpHandler { ConnectTimeout = Limits.ConnectTimeout, AllowAutoRedirect = Limits.FollowRedirects })
        {
            // The time-out below covers the body as well; the client's own covers only the headers.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public NetLimits Limits { get; }

    /// <summary>The device's internet reachability (an installation setting can switch it off).</summary>
    public bool IsReachable { get; set; } = true;

    public async Task<HttpResult> PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, string? bearerToken = null,
        CancellationToken cancel = default)
    {
        if (!SecureTransport.IsWebAddress(url)) { Debug.Log("http: not a web address, nothing sent"); return new HttpResult(true, ""); }
        if (bearerToken != null && !SecureTransport.AllowsSecrets(url))
        {
            Debug.Log($"http: not sending a sign-in over plain http to {new Uri(url).Host}");
            return new HttpResult(true, "");
        }
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(Limits.Timeout);
        try
        {
            using var req = new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) };
            if (bearerToken != null) req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearerToken);
            using var reply = await _client.SendAsync(req, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            var body = await ReadCapped(reply, Limits.MaxReplyBytes, timer.Token).ConfigureAwait(false);
            if (body == null)
            {
                Debug.Log($"http: the reply from {new Uri(url).Host} is longer than {Limits.MaxReplyBytes} bytes; refused");
                return new HttpResult(true, "");
            }
            return new HttpResult(false, System.Text.Encoding.UTF8.GetString(body), (int)reply.StatusCode);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
        {
            if (timer.IsCancellationRequested && !cancel.IsCancellationRequested)
                Debug.Log($"http: no whole reply from {new Uri(url).Host} within {Limits.Timeout.TotalSeconds:0.#} s; cancelled");
            return new HttpResult(true, "");
        }
    }

    public async Task<HttpDownload> GetImage(string url, int maxBytes, CancellationToken cancel = default)
    {
        if (!SecureTransport.IsWebAddress(url)) return new HttpDownload(null, "not an http(s) address");
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(Limits.Timeout);
        try
        {
            using var reply = await _client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            if (!reply.IsSuccessStatusCode) return new HttpDownload(null, $"HTTP {(int)reply.StatusCode}");
            int cap = Math.Min(maxBytes, Limits.MaxReplyBytes);
            var body = await ReadCapped(reply, cap, timer.Token).ConfigureAwait(false);
            return body == null ? new HttpDownload(null, $"larger than {cap} bytes") : new HttpDownload(body, "");
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
        {
            return new HttpDownload(null, timer.IsCancellationRequested ? $"no whole reply within {Limits.Timeout.TotalSeconds:0.#} s" : e.Message);
        }
    }

    /// <summary>
    /// The body, read while it streams and never past <paramref name="cap"/> bytes: null as soon as it is
    /// longer (a declared length says so before anything is read).
    /// </summary>
    private static async Task<byte[]?> ReadCapped(HttpResponseMessage reply, int cap, CancellationToken cancel)
    {
        if (reply.Content.Headers.ContentLength > cap) return null;
        await using var body = await reply.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await body.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > cap) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    public void Dispose() => _client.Dispose();
}
