/*
 * Hands out promotions in rotation and serves the icon files they name. Banner asks
 * Promotions.Next for an entry; Next goes through Current, which compares the file's stamp with
 * the last one seen and, on a change, has Load parse the file and Check judge each entry. The
 * stamp and the entries are touched only under the lock, and a reload swaps in a whole new array;
 * the turn counter moves atomically outside it. IconPath is used both when the list is checked and
 * when an icon is requested, so both go by one naming rule.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Vantorix.Server.Limiting;

namespace Vantorix.Server.Endpoints;

/// <summary>One promoted game, as the banner's reply names it.</summary>
public sealed record Promotion(
    [property: JsonPropertyName("icon")] string icon,
    [property: JsonPropertyName("name")] string name,
    [property: JsonPropertyName("link_chplay")] string link_chplay,
    [property: JsonPropertyName("link_appstore")] string link_appstore);

/// <summary>
/// The promotions of promotions.json in the data folder, read again whenever the file changes; each
/// request gets the next entry in turn. An entry's "icon" is a picture in the data folder's icons/
/// (served by this server) or an http(s) address. A broken file or entry is logged by line and left out.
/// </summary>
public sealed partial class Promotions
{
    public const string FileName = "promotions.json", IconFolder = "icons";
    private readonly string _file, _icons;
    private readonly ILogger _log;
    private readonly object _gate = new();
    /// <summary>
    /// The same value Current builds for a missing file, so without a file nothing is loaded and
    /// the empty array stands.
    /// </summary>
    private (DateTime time, long length) _stamp = (DateTime.MinValue, -1);
    private Promotion[] _entries = Array.Empty<Promotion>();
    /// <summary>
    /// Starts at -1 because Next increments first: the first request gets entry 0.
    /// </summary>
    private int _turn = -1;

    public Promotions(ServerOptions o, ILoggerFactory logs)
    {
        _file = Path.Combine(o.ResolvedDataDir, FileName);
        _icons = Path.Combine(o.ResolvedDataDir, IconFolder);
        _log = logs.CreateLogger("Vantorix.Server.Promotions");
    }

    /// <summary>
    /// At most 64 characters before ".png", starting with a letter or digit. Slashes do not match,
    /// so "../a.png" is turned down before a path is built from it; "a.PNG" fails too, as case
    /// counts.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z0-9][A-Za-z0-9._-]{0,63}\.png$")]
    private static partial Regex IconName();

    /// <summary>The full path of an icon file, or null for a name that is not one of ours.</summary>
    public string? IconPath(string name)
    {
        if (!IconName().IsMatch(name)) return null;
        var path = Path.Combine(_icons, name);
        return File.Exists(path) ? path : null;
    }

    /// <summary>The next promotion in turn, or null when there is none.</summary>
    public Promotion? Next()
    {
        // Kept in a local so that length and index refer to the same array, even if another
        // request reloads the list meanwhile.
        var entries = Current();
        if (entries.Length == 0) return null;
        int turn = Interlocked.Increment(ref _turn);
        // The counter wraps from int.MaxValue to a negative number, which would give a negative
        // index. As uint it goes on counting: with 3 entries, int.MinValue becomes 2147483648, and
        // the remainder is 2.
        return entries[(int)((uint)turn % (uint)entries.Length)];
    }

    private Promotion[] Current()
    {
        var info = new FileInfo(_file);
        var stamp = info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1L);
        // Held during Load as well, so one request reads a changed file while the others wait for
        // its result.
        lock (_gate)
        {
            if (stamp != _stamp)
            {
                // Set before loading, so a file that turns out broken is logged once per change
                // and not on every request.
                _stamp = stamp;
                _entries = info.Exists ? Load() : Array.Empty<Promotion>();
            }
            return _entries;
        }
    }

    private Promotion[] Load()
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(_file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Array) { _log.LogWarning("{File}: a list of promotions is expected", _file); return Array.Empty<Promotion>(); }
            var list = new List<Promotion>();
            int i = 0;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                string? problem;
                Promotion? p;
                // A name or text escaping half of a surrogate pair cannot be decoded: that entry is broken, not the file.
                try { problem = Check(e, out p); }
                catch (InvalidOperationException) { problem = "a name or text holds half of a UTF-16 surrogate pair"; p = null; }
                if (problem == null) list.Add(p!);
                else _log.LogWarning("{File}: entry {Index}: {Problem}; left out", _file, i, problem);
                // Counts broken entries too, so the logged index is the zero-based position in the
                // file: a bad first entry is "entry 0".
                i++;
            }
            _log.LogInformation("{File}: {Count} promotions", _file, list.Count);
            return list.ToArray();
        }
        catch (JsonException e)
        {
            _log.LogWarning("{File} line {Line}: not valid JSON; no promotions until it is mended", _file, (e.LineNumber ?? 0) + 1);
        }
        catch (IOException e)
        {
            _log.LogWarning("{File}: cannot be read ({Message})", _file, e.Message);
        }
        return Array.Empty<Promotion>();
    }

    /// <summary>
    /// Returns the first problem found, or null when p is set; Load relies on that pairing.
    /// </summary>
    private string? Check(JsonElement e, out Promotion? p)
    {
        p = null;
        if (e.ValueKind != JsonValueKind.Object) return "not an object";
        // A missing field and one of another type both give null, so a name of 5 is reported as
        // missing. GetString can throw on broken escapes, which Load catches for each entry.
        string? Get(string field) => e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        string? icon = Get("icon"), name = Get("name"), chplay = Get("link_chplay"), appstore = Get("link_appstore");
        if (string.IsNullOrWhiteSpace(name)) return "\"name\" is missing";
        if (icon == null) return "\"icon\" is missing";
        // A picture must exist when the list is loaded, or its entry is left out.
        if (!IsWebAddress(icon) && IconPath(icon) == null) return $"\"icon\" is neither an http(s) address nor a picture in {IconFolder}/";
        if (!IsWebAddress(chplay)) return "\"link_chplay\" must be an http(s) address";
        if (!IsWebAddress(appstore)) return "\"link_appstore\" must be an http(s) address";
        p = new Promotion(icon, name, chplay!, appstore!);
        return null;
    }

    /// <summary>
    /// False for null, which is what lets Check use both links without a null test. The scheme test
    /// matters even for absolute addresses: on Unix "/a.png" parses as a file one.
    /// </summary>
    public static bool IsWebAddress(string? s)
        => Uri.TryCreate(s, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}

/// <summary>The cross-promotion banner's request ("package", "os") and the icons it names. No sign-in; limited per address.</summary>
public static class PromotionEndpoints
{
    public const string Path = "/vantorix/getAdsGame.php", IconPath = "/vantorix/icons/";

    public static void Map(WebApplication app)
    {
        app.MapPost(Path, Banner);
        app.MapGet(IconPath + "{file}", Icon);
    }

    /// <summary>
    /// Banner and Icon share this counter, so a banner followed by its icon from this server takes
    /// from it twice.
    /// </summary>
    private static async Task<IResult?> PerAddress(HttpContext ctx, SharedLimits limits, ServerOptions o, Refusals refusals)
    {
        var v = await limits.Take("promotion-address:" + Limits.AddressOf(ctx), o.PromotionRequestsPerAddress, Limits.Minute);
        return v.Allowed ? null : Limits.TooMany(ctx, refusals, v, "too many requests from this address");
    }

    private static async Task<IResult> Banner(HttpContext ctx, Promotions promotions, SharedLimits limits, ServerOptions o, Refusals refusals)
    {
        if (await PerAddress(ctx, limits, o, refusals) is { } tooMany) return tooMany;
        // Read for its refusals only: an oversized or broken form ends here, but no field affects
        // which promotion is picked.
        var read = await Forms.ReadAsync(ctx, Limits.AccountBody, refusals);
        if (read.refusal != null) return read.refusal;
        var p = promotions.Next();
        if (p == null) return refusals.Refuse(ctx, 404, "no promotions");
        // A file name such as "a.png" becomes an address under IconPath on the scheme and host of
        // this request; a web address goes out as it is.
        string icon = Promotions.IsWebAddress(p.icon) ? p.icon : $"{ctx.Request.Scheme}://{ctx.Request.Host}{IconPath}{Uri.EscapeDataString(p.icon)}";
        // "with" makes a copy. The entry itself is shared by later requests and must keep its
        // plain file name.
        return Results.Json(new { data = p with { icon = icon } });
    }

    private static async Task<IResult> Icon(HttpContext ctx, string file, Promotions promotions, SharedLimits limits, ServerOptions o, Refusals refusals)
    {
        if (await PerAddress(ctx, limits, o, refusals) is { } tooMany) return tooMany;
        var path = promotions.IconPath(file);
        // A name that breaks the pattern and a file that is not there get the same 404.
        if (path == null) return refusals.Refuse(ctx, 404, "no such icon");
        return Results.File(path, "image/png");
    }
}
