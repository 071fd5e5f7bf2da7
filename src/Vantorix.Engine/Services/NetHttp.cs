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
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme == Uri.UriSchemeHttps) return true;
        return u.Scheme == Uri.UriSchemeHttp && u.IsLoopback;
    }

    public static bool IsWebAddress(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}

/// <summary>The HTTP service over the base library's client. Never throws: a request that gets no answer is a network failure.</summary>
public sealed class NetHttp : IHttp, IDisposable
{
    private const int MaxReplyChars = 1 << 20;
    private readonly HttpClient _client;

    public NetHttp(TimeSpan? timeout = null)
    {
        _client = new HttpClient(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(10), AllowAutoRedirect = false })
        {
            Timeout = timeout ?? TimeSpan.FromSeconds(30),
        };
    }

    /// <summary>The device's internet reachability (an installation setting can switch it off).</summary>
    public bool IsReachable { get; set; } = true;

    public async Task<HttpResult> PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, string? bearerToken = null)
    {
        if (!SecureTransport.IsWebAddress(url)) { Debug.Log("http: not a web address, nothing sent"); return new HttpResult(true, ""); }
        if (bearerToken != null && !SecureTransport.AllowsSecrets(url))
        {
            Debug.Log($"http: not sending a sign-in over plain http to {new Uri(url).Host}");
            return new HttpResult(true, "");
        }
        try
        {
            using var req = new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) };
            if (bearerToken != null) req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearerToken);
            using var reply = await _client.SendAsync(req, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            string text = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
            if (text.Length > MaxReplyChars) text = text[..MaxReplyChars];
            return new HttpResult(false, text, (int)reply.StatusCode);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
        {
            return new HttpResult(true, "");
        }
    }

    public async Task<HttpDownload> GetImage(string url, int maxBytes)
    {
        if (!SecureTransport.IsWebAddress(url)) return new HttpDownload(null, "not an http(s) address");
        try
        {
            using var reply = await _client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!reply.IsSuccessStatusCode) return new HttpDownload(null, $"HTTP {(int)reply.StatusCode}");
            if (reply.Content.Headers.ContentLength > maxBytes) return new HttpDownload(null, $"larger than {maxBytes} bytes");
            await using var body = await reply.Content.ReadAsStreamAsync().ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = await body.ReadAsync(chunk).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + n > maxBytes) return new HttpDownload(null, $"larger than {maxBytes} bytes");
                buffer.Write(chunk, 0, n);
            }
            return new HttpDownload(buffer.ToArray(), "");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
        {
            return new HttpDownload(null, e.Message);
        }
    }

    public void Dispose() => _client.Dispose();
}
