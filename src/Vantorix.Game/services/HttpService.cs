using Vantorix.Engine;

namespace Vantorix.Game;

/// <summary>
/// The network service: form posts and image downloads over HTTP, and the internet reachability the
/// screens ask for. Reachable unless the installation setting "offline" says otherwise.
/// </summary>
public sealed class HttpService : IHttp
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(15) };
    private readonly GameSettings _settings;

    public HttpService(GameSettings settings) => _settings = settings;

    public bool IsReachable => !_settings.offline;

    /// <summary>What the screens ask: the network service's report (reachable while none is installed).</summary>
    public static bool isReachable() => Platform.Http?.IsReachable ?? true;

    public async Task<HttpResult> PostForm(string url, IReadOnlyDictionary<string, string> fields)
    {
        if (!IsReachable) return new HttpResult(true, "");
        try
        {
            using var reply = await Client.PostAsync(url, new FormUrlEncodedContent(fields));
            return new HttpResult(false, await reply.Content.ReadAsStringAsync());
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            Debug.Log($"network: POST {url} failed: {e.Message}");
            return new HttpResult(true, "");
        }
    }

    public async Task<byte[]?> GetImage(string url)
    {
        if (!IsReachable) return null;
        try
        {
            using var reply = await Client.GetAsync(url);
            return reply.IsSuccessStatusCode ? await reply.Content.ReadAsByteArrayAsync() : null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            Debug.Log($"network: GET {url} failed: {e.Message}");
            return null;
        }
    }
}
