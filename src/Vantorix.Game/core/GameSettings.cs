using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vantorix.Game.Core;

/// <summary>
/// Settings of this installation rather than of a player: server addresses, stand-in readiness of
/// ads and purchases, the store page. Read from settings.json in the data folder, then overridden by
/// environment variables. A broken file never stops the game: it is reported and defaults are used.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>Host of the backup, sign-in and promotion server (scheme, host and port).</summary>
    public string serverHost = "http://127.0.0.1:5780";
    /// <summary>Where the cross-promotion banner is asked for; empty means the promotion path on serverHost.</summary>
    public string promotionUrl = "";
    /// <summary>The "os" the banner's first request names (later requests say "android").</summary>
    public string promotionOs = "android";
    public bool adsReady = true;
    public bool interstitialReady = true;
    /// <summary>How long the stand-in network's rewarded video runs, seconds.</summary>
    public float rewardedSeconds = 15f;
    /// <summary>How long its interstitial runs, seconds.</summary>
    public float interstitialSeconds = 5f;
    /// <summary>Rewarded videos the network serves a calendar day; after that none is ready until tomorrow.</summary>
    public int rewardedPerDay = 10;
    public bool purchasesReady = true;
    /// <summary>The network service reports no internet, so the screens' offline states can be seen.</summary>
    public bool offline;
    /// <summary>The rate button opens this followed by the package identifier (a web page a desktop can open).</summary>
    public string storeUrl = "https://play.google.com/store/apps/details?id=";

    public string PromotionUrl => promotionUrl.Length > 0 ? promotionUrl : Server("/vantorix/getAdsGame.php");
    public string BackupUrl => Server("/vantorix/saveData.php?game_id=vantorix");
    public string RestoreUrl => Server("/vantorix/getData.php?game_id=vantorix");
    /// <summary>"register", "login" or "logout".</summary>
    public string AccountUrl(string action) => Server("/vantorix/account/" + action);

    private string Server(string path) => serverHost.TrimEnd('/') + path;

    /// <summary>What went wrong reading the file, if anything (also written to the debug log).</summary>
    public string? LoadError { get; private set; }

    public static GameSettings Current { get => World.Current.Part<GameSettings>(); set => World.Current.Set(value); }

    private static readonly (string env, string field)[] EnvironmentNames =
    {
        ("VANTORIX_SERVER", nameof(serverHost)),
        ("VANTORIX_PROMOTION_URL", nameof(promotionUrl)),
        ("VANTORIX_PROMOTION_OS", nameof(promotionOs)),
        ("VANTORIX_ADS_READY", nameof(adsReady)),
        ("VANTORIX_INTERSTITIAL_READY", nameof(interstitialReady)),
        ("VANTORIX_REWARDED_SECONDS", nameof(rewardedSeconds)),
        ("VANTORIX_INTERSTITIAL_SECONDS", nameof(interstitialSeconds)),
        ("VANTORIX_REWARDED_PER_DAY", nameof(rewardedPerDay)),
        ("VANTORIX_PURCHASES_READY", nameof(purchasesReady)),
        ("VANTORIX_OFFLINE", nameof(offline)),
        ("VANTORIX_STORE_URL", nameof(storeUrl)),
    };

    /// <summary>Reads the settings of a data folder; never throws for a bad file or value.</summary>
    public static GameSettings Load(string dataFolder, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var s = new GameSettings();
        string path = Path.Combine(dataFolder, FileName);
        var errors = new List<string>();
        if (File.Exists(path))
        {
            try
            {
                var root = JObject.Parse(File.ReadAllText(path));
                foreach (var p in root.Properties())
                {
                    int line = ((IJsonLineInfo)p).LineNumber;
                    var err = s.Set(p.Name, p.Value.Type == JTokenType.String ? (string?)p.Value : p.Value.ToString(Formatting.None));
                    if (err != null) errors.Add($"{path} line {line}: {err}");
                }
            }
            catch (JsonReaderException e)
            {
                errors.Add($"{path} line {e.LineNumber}: not valid JSON ({FirstSentence(e.Message)})");
            }
            catch (IOException e)
            {
                errors.Add($"{path}: cannot be read ({e.Message})");
            }
        }
        foreach (var (env, field) in EnvironmentNames)
        {
            var v = environment(env);
            if (string.IsNullOrEmpty(v)) continue;
            var err = s.Set(field, v);
            if (err != null) errors.Add($"environment {env}: {err}");
        }
        if (errors.Count > 0)
        {
            s.LoadError = string.Join("; ", errors);
            global::Vantorix.Engine.Services.Debug.Log("settings: " + s.LoadError + " (using defaults for those)");
        }
        return s;
    }

    /// <summary>Sets one setting from text; returns what is wrong, or null.</summary>
    private string? Set(string name, string? value)
    {
        value ??= "";
        switch (name)
        {
            case nameof(serverHost):
                if (!IsHttpUrl(value)) return $"serverHost must be an http(s) address, got '{value}'";
                serverHost = value; return null;
            case nameof(promotionUrl):
                if (value.Length > 0 && !IsHttpUrl(value)) return $"promotionUrl must be an http(s) address, got '{value}'";
                promotionUrl = value; return null;
            case nameof(promotionOs):
                if (value.Trim().Length == 0) return "promotionOs must not be empty";
                promotionOs = value.Trim(); return null;
            case nameof(storeUrl):
                if (!IsHttpUrl(value)) return $"storeUrl must be an http(s) address, got '{value}'";
                storeUrl = value; return null;
            case nameof(adsReady): return SetBool(ref adsReady, name, value);
            case nameof(interstitialReady): return SetBool(ref interstitialReady, name, value);
            case nameof(purchasesReady): return SetBool(ref purchasesReady, name, value);
            case nameof(rewardedSeconds): return SetSeconds(ref rewardedSeconds, name, value);
            case nameof(interstitialSeconds): return SetSeconds(ref interstitialSeconds, name, value);
            case nameof(rewardedPerDay):
                if (!int.TryParse(value.Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n > 1000)
                    return $"rewardedPerDay must be a whole number from 0 to 1000, got '{value}'";
                rewardedPerDay = n; return null;
            case nameof(offline): return SetBool(ref offline, name, value);
            default: return $"unknown setting '{name}'";
        }
    }

    private static string? SetBool(ref bool field, string name, string value)
    {
        switch (value.Trim().ToLowerInvariant())
        {
            case "true": case "1": case "yes": case "on": field = true; return null;
            case "false": case "0": case "no": case "off": field = false; return null;
            default: return $"{name} must be true or false, got '{value}'";
        }
    }

    private static string? SetSeconds(ref float field, string name, string value)
    {
        if (!float.TryParse(value.Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v)
            || !float.IsFinite(v) || v < 0.1f || v > 600f)
            return $"{name} must be a number of seconds from 0.1 to 600, got '{value}'";
        field = v; return null;
    }

    private static bool IsHttpUrl(string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    private static string FirstSentence(string m)
    {
        int i = m.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? m[..i] : m;
    }
}
