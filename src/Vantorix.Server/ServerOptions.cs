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

    // Requests a minute before 429. Every instance on one database shares these counts.
    public int AccountRequestsPerAddress = 10;
    /// <summary>Failed passwords a minute for one name before addresses that have failed lately are refused for it.</summary>
    public int SignInFailuresPerName = 10;
    /// <summary>Failed sign-ins an address has free (in <see cref="FailureWindow"/>); each one after doubles its wait.</summary>
    public int FreeFailuresPerAddress = 3;
    public TimeSpan FailureWindow = TimeSpan.FromMinutes(15);
    public TimeSpan LongestFailureDelay = TimeSpan.FromMinutes(5);
    /// <summary>Backups and restores together, per address, counted before the token is looked at.</summary>
    public int BackupRequestsPerAddress = 60;
    public int BackupsPerAccount = 30;
    public int RestoresPerAccount = 30;
    public int PromotionRequestsPerAddress = 60;

    /// <summary>Every request and failure limit above set to <paramref name="perMinute"/>: for load runs and tests that are not about limits.</summary>
    public ServerOptions LiftLimits(int perMinute)
    {
        AccountRequestsPerAddress = SignInFailuresPerName = FreeFailuresPerAddress = perMinute;
        BackupRequestsPerAddress = BackupsPerAccount = RestoresPerAccount = PromotionRequestsPerAddress = perMinute;
        return this;
    }
    /// <summary>How often this instance adds its cheap (far below the limit) counts to the shared ones.</summary>
    public TimeSpan CounterSync = TimeSpan.FromSeconds(1);
    /// <summary>How often old copies and stale counters are removed, away from the requests.</summary>
    public TimeSpan PruneEvery = TimeSpan.FromSeconds(2);

    /// <summary>Threads that only hash passwords; a sign-in never holds a request thread for its ~100 ms.</summary>
    public int HashThreads = Math.Max(1, Environment.ProcessorCount / 2);
    /// <summary>Sign-ins waiting for a hashing thread; past it a sign-in waits <see cref="HashWait"/>, then gets 503.</summary>
    public int HashQueue = 4 * Math.Max(1, Environment.ProcessorCount / 2);
    public TimeSpan HashWait = TimeSpan.FromSeconds(1);

    /// <summary>Serve GET /metrics (Prometheus text). Off unless asked for: put it behind the proxy.</summary>
    public bool Metrics;
    /// <summary>
    /// Refuse to start without working Unicode normalisation (look-alike names would be different
    /// accounts). Only the game's own tests, which host a server in invariant globalization mode with
    /// plain names, turn it off.
    /// </summary>
    public bool CheckNormalisation = true;
    /// <summary>For tests: caps the SQLite file at this many pages, which gives the real disk-full error.</summary>
    public int? SqliteMaxPages;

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
        "                                X-Forwarded-For and X-Forwarded-Proto are believed (repeatable)\n" +
        "  --hash-threads N              threads that hash passwords (default half the cores)\n" +
        "  --hash-queue N                sign-ins that may wait for them (default 4 per thread)\n" +
        "  --metrics                     serve GET /metrics in the Prometheus text format\n";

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
                case "--hash-threads":
                case "--hash-queue":
                    var h = Value();
                    if (!int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1 || count > 4096)
                    { error = $"option {a} needs a whole number from 1, got '{h}'"; return null; }
                    if (a == "--hash-threads") o.HashThreads = count; else o.HashQueue = count;
                    break;
                case "--metrics": o.Metrics = true; break;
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
