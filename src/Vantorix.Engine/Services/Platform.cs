using Vantorix.Engine.Core;

namespace Vantorix.Engine.Services;

/// <summary>Text assets and sprites by path (e.g. "Level/3", "AvatarEnemy/PARVO").</summary>
public interface IResources
{
    /// <summary>The text asset at the path, or null when there is none.</summary>
    string? LoadText(string path);
    /// <summary>Paths of the text assets under a folder ("Level" lists "Level/1", ...).</summary>
    IReadOnlyList<string> ListText(string folder);
}

/// <summary>Text assets from a folder on disk: "Level/3" is DIR/Level/3.txt (or .json, or no extension).</summary>
public sealed class FolderResources : IResources
{
    private readonly string _root;
    public FolderResources(string root) => _root = root;
    public string Root => _root;

    public string? LoadText(string path)
    {
        if (path.Contains("..") || Path.IsPathRooted(path)) return null;
        foreach (var ext in new[] { ".txt", ".json", "" })
        {
            var f = Path.Combine(_root, path + ext);
            if (File.Exists(f)) return File.ReadAllText(f);
        }
        return null;
    }

    public IReadOnlyList<string> ListText(string folder)
    {
        var dir = Path.Combine(_root, folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.GetFiles(dir).Select(f => folder + "/" + Path.GetFileNameWithoutExtension(f)).OrderBy(s => s, StringComparer.Ordinal).ToList();
    }

    /// <summary>Finds the shipped data folder: next to the program, or up the tree from the working folder (tests).</summary>
    public static string FindDataFolder()
    {
        var env = Environment.GetEnvironmentVariable("VANTORIX_CONTENT_DIR");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var candidate = Path.Combine(d.FullName, "data");
                if (Directory.Exists(Path.Combine(candidate, "Level"))) return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "data");
    }
}

/// <summary>Object templates: factories that build a fresh object tree by name.</summary>
public static class Templates
{
    private static Dictionary<string, Func<GameObject>> Factories => World.Current.Templates;

    public static void Register(string name, Func<GameObject> build) => Factories[name] = build;
    public static bool Exists(string name) => Factories.ContainsKey(name);
    public static IEnumerable<string> Names => Factories.Keys;

    /// <summary>Builds the template; behaviours see their inputs set before their creation handler runs.</summary>
    public static GameObject Instantiate(string name, Transform? parent = null)
    {
        if (!Factories.TryGetValue(name, out var f)) throw new KeyNotFoundException($"no object template named '{name}'");
        var host = GameHost.Current ?? throw new InvalidOperationException("no GameHost is running");
        using (host.SuspendLifecycle())
        {
            var go = f();
            if (parent != null) go.transform.SetParent(parent, false);
            return go;
        }
    }

    public static void Clear() => Factories.Clear();
}

/// <summary>A reply: a network failure (no answer at all), or the body text and the HTTP status.</summary>
public readonly record struct HttpResult(bool isNetworkError, string text, int status = 200)
{
    public bool isSuccess => !isNetworkError && status is >= 200 and <= 299;
}

/// <summary>Downloaded bytes, or null and what went wrong.</summary>
public readonly record struct HttpDownload(byte[]? bytes, string error);

public interface IHttp
{
    /// <summary>A form POST, fields in the given order; a bearer token goes in the Authorization header.</summary>
    Task<HttpResult> PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, string? bearerToken = null,
        CancellationToken cancel = default);
    /// <summary>An image's bytes over http(s), refused past <paramref name="maxBytes"/>.</summary>
    Task<HttpDownload> GetImage(string url, int maxBytes, CancellationToken cancel = default);
    bool IsReachable { get; }
}

/// <summary>Turns downloaded picture bytes into a sprite the renderer can draw.</summary>
public interface ITextures
{
    /// <summary>Makes the picture the sprite <paramref name="name"/>; false and the reason when it is no picture or too large.</summary>
    bool Load(string name, byte[] bytes, int maxWidth, int maxHeight, out string error);
}

public interface IDevice
{
    void Vibrate();
    void OpenURL(string url);
    string PackageIdentifier { get; }
    void CaptureScreenshot(string path);
    /// <summary>A screenshot at a multiple of the design size; by default the plain one.</summary>
    void CaptureScreenshot(string path, int superSize) => CaptureScreenshot(path);
    bool FileExists(string path);
    string PersistentDataPath { get; }
    /// <summary>Ends the program after the current frame (the player chose Quit).</summary>
    void Quit() { }
    /// <summary>Puts text on the system clipboard; a device without one keeps nothing.</summary>
    void CopyText(string text) { }
    /// <summary>The system clipboard's text; "" when there is none.</summary>
    string PasteText() => "";
}

/// <summary>Rewarded videos and interstitials. Readiness can be off; completion is reported once.</summary>
public interface IAdvertising
{
    bool IsInterstitialReady();
    void ShowInterstitial();
    bool IsRewardedReady();
    /// <summary>Shows a rewarded video; the callback gets true when it was watched to the end.</summary>
    void ShowRewarded(Action<bool> onDone);
}

/// <summary>A payment the store took: its own order number and the product bought.</summary>
public readonly record struct PurchaseReceipt(string orderId, string productId);

/// <summary>
/// An in-app store. A purchase is asked for by product identifier; its outcome arrives through the
/// events, also later or at the next start (a store keeps a paid order until it is delivered).
/// A completed purchase counts as delivered once a <see cref="PurchaseCompleted"/> handler returns:
/// handlers write it down durably before returning, and throw when they cannot.
/// </summary>
public interface IPurchases
{
    /// <summary>Whether the store can be reached now.</summary>
    bool IsReady { get; }
    /// <summary>The store's price of a product as shown to the player, or null when it is not on sale.</summary>
    string? PriceOf(string productId);
    /// <summary>Starts a purchase; the store may ask the player before the outcome is reported.</summary>
    void Purchase(string productId);
    event Action<PurchaseReceipt>? PurchaseCompleted;
    /// <summary>Declined, cancelled or impossible; carries the product.</summary>
    event Action<string>? PurchaseFailed;
}

/// <summary>The signed-in account of this installation and its bearer token (never logged or shown).</summary>
public interface ISignIn
{
    bool IsSignedIn { get; }
    string AccountId { get; }
    string AccountName { get; }
    string? Token { get; }
    /// <summary>Keeps a sign-in for the next start.</summary>
    void Remember(string accountId, string name, string token);
    void Forget();
}

/// <summary>A device that does nothing visible: used headless and in tests; records what it was asked.</summary>
public sealed class HeadlessDevice : IDevice
{
    public HeadlessDevice(string dataPath) => PersistentDataPath = dataPath;
    public List<string> OpenedUrls { get; } = new();
    public int Vibrations { get; private set; }
    public void Vibrate() => Vibrations++;
    public void OpenURL(string url) => OpenedUrls.Add(url);
    public string PackageIdentifier { get; set; } = "com.vantorix.game";
    public List<string> Screenshots { get; } = new();
    public void CaptureScreenshot(string path) => Screenshots.Add(path);
    public bool FileExists(string path) => File.Exists(path);
    public string PersistentDataPath { get; }
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
    /// <summary>The clipboard, held here as a desktop would hold it.</summary>
    public string Clipboard { get; set; } = "";
    public void CopyText(string text) => Clipboard = text;
    public string PasteText() => Clipboard;
}

/// <summary>
/// The services the game reaches, the current world's; the desktop program and tests fill these in.
/// A new world starts with the shipped data, a headless device and no network, ads, store or sign-in,
/// pictures checked by header only.
/// </summary>
public static class Platform
{
    public static IResources Resources { get => World.Current.Resources; set => World.Current.Resources = value; }
    public static IDevice Device { get => World.Current.Device; set => World.Current.Device = value; }
    public static IHttp? Http { get => World.Current.Http; set => World.Current.Http = value; }
    public static IAdvertising? Ads { get => World.Current.Ads; set => World.Current.Ads = value; }
    public static IPurchases? Purchases { get => World.Current.Purchases; set => World.Current.Purchases = value; }
    public static ISignIn? SignIn { get => World.Current.SignIn; set => World.Current.SignIn = value; }
    public static ITextures Textures { get => World.Current.Textures; set => World.Current.Textures = value; }
}
