using System.Globalization;

namespace Vantorix.Server;

/// <summary>
/// How one server instance runs: where it listens, where it keeps its files, which database it uses,
/// and the costs and limits that tests and the bench change. Read from the command line and the
/// environment; every limit has a default a real player never meets.
/// </summary>
public sealed class ServerOptions
{
    public const string DataDirVariable = "VANTORIX_SERVER_DATA_DIR";
    public const string PostgresVariable = "VANTORIX_SERVER_POSTGRES";
    public const string IterationsVariable = "VANTORIX_SERVER_PASSWORD_ITERATIONS";
    /// <summary>The least PBKDF2-SHA256 cost a production server accepts.</summary>
    public const int DefaultPasswordIterations = 600_000;

    public bool Help;
    public string Urls = "http://127.0.0.1:5780";
    public string? DataDir;
    public string? Postgres;
    public int PasswordIterations = DefaultPasswordIterations;
    /// <summary>Proxies (load balancers) whose X-Forwarded-For names the player's address; no one else's is believed.</summary>
    public List<System.Net.IPAddress> TrustedProxies = new();
    public TimeSpan TokenLifetime = TimeSpan.FromDays(30);
    /// <summary>Copies kept per account; older ones are removed as new ones arrive.</summary>
    public int KeptBackups = 10;

    // Requests a minute before 429.
    public int AccountRequestsPerAddress = 10;
    public int AccountRequestsPerName = 10;
    public int BackupsPerAccount = 30;
    public int PromotionRequestsPerAddress = 60;

    /// <summary>Time source; tests move it to expire tokens.</summary>
    public TimeProvider Clock = TimeProvider.System;

    public const string Usage =
        "Usage: Vantorix.Server [options]\n" +
        "  --help                        show this help and exit\n" +
        "  --urls URLS                   where to listen (default http://127.0.0.1:5780; several joined by ';')\n" +
        "  --data-dir DIR                keep the database and promotions in DIR\n" +
        "                                (default $VANTORIX_SERVER_DATA_DIR, else the per-user Vantorix.Server folder)\n" +
        "  --postgres CONNECTION         store in PostgreSQL instead of SQLite (also $VANTORIX_SERVER_POSTGRES)\n" +
        "  --password-iterations N       PBKDF2-SHA256 cost of new password hashes (default 600000;\n" +
        "                                also $VANTORIX_SERVER_PASSWORD_ITERATIONS)\n" +
        "  --trusted-proxy ADDRESS       a load balancer or TLS proxy in front of this server whose\n" +
        "                                X-Forwarded-For and X-Forwarded-Proto are believed (repeatable)\n";

    /// <summary>Default data folder: beside the game's own per-user folder.</summary>
    public static string DefaultDataDir()
    {
        var env = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(env)) return env;
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Vantorix.Server");
    }

    public string ResolvedDataDir => DataDir ?? DefaultDataDir();

    /// <summary>Parses the command line over the environment; null and a one-line message on a mistake.</summary>
    public static ServerOptions? Parse(IReadOnlyList<string> args, out string? error, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var o = new ServerOptions();
        error = null;
        var pg = environment(PostgresVariable);
        if (!string.IsNullOrWhiteSpace(pg)) o.Postgres = pg;
        var it = environment(IterationsVariable);
        if (!string.IsNullOrWhiteSpace(it) && !TryIterations(it, out o.PasswordIterations)) { error = $"{IterationsVariable} must be a whole number from 1000, got '{it}'"; return null; }

        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = a[(eq + 1)..]; a = a[..eq]; }
            string? Value() => inline ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);

            switch (a)
            {
                case "--help": case "-h": o.Help = true; break;
                case "--urls":
                    var u = Value();
                    if (string.IsNullOrWhiteSpace(u) || u.Split(';').Any(x => !Uri.TryCreate(x, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https")))
                    { error = $"option --urls needs http(s) addresses, got '{u}'"; return null; }
                    o.Urls = u;
                    break;
                case "--data-dir":
                    var d = Value();
                    if (string.IsNullOrWhiteSpace(d)) { error = "option --data-dir needs a folder"; return null; }
                    o.DataDir = d;
                    break;
                case "--postgres":
                    var c = Value();
                    if (string.IsNullOrWhiteSpace(c)) { error = "option --postgres needs a connection string"; return null; }
                    o.Postgres = c;
                    break;
                case "--password-iterations":
                    var n = Value();
                    if (!TryIterations(n, out o.PasswordIterations)) { error = $"option --password-iterations needs a whole number from 1000, got '{n}'"; return null; }
                    break;
                case "--trusted-proxy":
                    var ip = Value();
                    if (!System.Net.IPAddress.TryParse(ip, out var address)) { error = $"option --trusted-proxy needs an IP address, got '{ip}'"; return null; }
                    o.TrustedProxies.Add(address);
                    break;
                default:
                    error = $"unknown option '{args[i]}' (try --help)";
                    return null;
            }
        }
        return o;
    }

    private static bool TryIterations(string? s, out int n)
        => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= 1000;
}
