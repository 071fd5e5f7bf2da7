using System.Net;
using System.Net.Http.Headers;

namespace Vantorix.Engine;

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

/// <summary>
/// The size and kind of a picture from its first bytes (PNG, JPEG), read before anything decodes it, so
/// a huge or fake picture is refused cheaply.
/// </summary>
public static class ImageHeader
{
    public static bool TryRead(ReadOnlySpan<byte> b, out string format, out int width, out int height)
    {
        format = ""; width = height = 0;
        ReadOnlySpan<byte> png = stackalloc byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };
        if (b.Length >= 24 && b[..8].SequenceEqual(png) && b.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            width = BigEndian(b.Slice(16, 4));
            height = BigEndian(b.Slice(20, 4));
            format = ".png";
            return width > 0 && height > 0;
        }
        if (b.Length >= 4 && b[0] == 0xFF && b[1] == 0xD8)
        {
            int i = 2;
            while (i + 9 < b.Length)
            {
                if (b[i] != 0xFF) return false;
                byte marker = b[i + 1];
                int len = b[i + 2] << 8 | b[i + 3];
                bool frame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
                if (frame)
                {
                    height = b[i + 5] << 8 | b[i + 6];
                    width = b[i + 7] << 8 | b[i + 8];
                    format = ".jpg";
                    return width > 0 && height > 0;
                }
                if (len < 2) return false;
                i += 2 + len;
            }
        }
        return false;
    }

    /// <summary>A PNG or JPEG no larger than the limits; otherwise false and why.</summary>
    public static bool Fits(ReadOnlySpan<byte> b, int maxWidth, int maxHeight, out string format, out string error)
    {
        if (!TryRead(b, out format, out int w, out int h)) { error = "not a PNG or JPEG picture"; return false; }
        if (w > maxWidth || h > maxHeight) { error = $"{w}x{h} is larger than {maxWidth}x{maxHeight}"; return false; }
        error = "";
        return true;
    }

    private static int BigEndian(ReadOnlySpan<byte> b) => (int)Math.Min(int.MaxValue, (uint)(b[0] << 24 | b[1] << 16 | b[2] << 8 | b[3]));
}

/// <summary>Headless pictures: checked by their header only; the sprite is just a name.</summary>
public sealed class HeaderTextures : ITextures
{
    public bool Load(string name, byte[] bytes, int maxWidth, int maxHeight, out string error) => ImageHeader.Fits(bytes, maxWidth, maxHeight, out _, out error);
}
