/*
 * Turns the command line into one GameOptions object and refuses bad input with a one-line message
 * instead of throwing. Parse walks the arguments once, stops at the first mistake and otherwise
 * returns the filled object with its screenshots in time order. It does not touch Current:
 * GameBoot stores the object there while it boots, and from then on game code reads it through
 * World.Current. CheckOutputs is a separate step on a parsed object, because unlike Parse it
 * creates folders and probe files on disk.
 */
using System.Globalization;
using Vantorix.Game.Core;

namespace Vantorix.Game.Startup;

/// <summary>A screenshot of the design frame to write at a time after start.</summary>
public readonly record struct ScheduledShot(float atSeconds, string path);

/// <summary>
/// What the command line asked for. The desktop program parses it; game code reads
/// <see cref="Current"/> (quick match, autoplay, headless) to decide how to start.
/// </summary>
public sealed class GameOptions
{
    public bool Help;
    public string? DataDir;
    public bool Dev;
    /// <summary>
    /// Null means the option was not given, and GameBoot then creates SeededRandom without a seed.
    /// Zero and negative numbers are real seeds.
    /// </summary>
    public int? Seed;
    /// <summary>
    /// Null means no limit was asked for, which differs from 0: GameBoot hands the UI script a
    /// callback that sets 0.
    /// </summary>
    public float? ExitAfter;
    public List<ScheduledShot> Screenshots { get; } = new();
    /// <summary>
    /// When set, GameBoot starts this match instead of loading the first scene.
    /// </summary>
    public QuickMatchRequest? QuickMatch;
    public bool Autoplay;
    public bool Headless;
    /// <summary>A file of steps that play the game through its own UI (clicks, keys, screenshots).</summary>
    public string? Script;
    /// <summary>A replay file to play (in the window) or to check (with --headless).</summary>
    public string? Replay;

    /// <summary>The options of this run; plain defaults until the program sets them.</summary>
    public static GameOptions Current { get => World.Current.Part<GameOptions>(); set => World.Current.Set(value); }

    /// <summary>
    /// The level ranges in this text are typed by hand, while Parse takes its limits from DEFINE,
    /// so a change there has to be repeated here.
    /// </summary>
    public static string Usage =>
        $"Vantorix {GameVersion.Text}\n" +
        "Usage: Vantorix [options]\n" +
        "  --help                         show this help and exit\n" +
        "  --data-dir DIR                 keep the profile, settings and logs in DIR\n" +
        "  --dev                          developer mode: developer keys on, log to the console\n" +
        "  --seed N                       seed the random numbers (repeatable fights)\n" +
        "  --exit-after SECONDS           quit after this many seconds of game time\n" +
        "  --screenshot SECONDS:PATH      write a PNG of the game frame at that game time (repeatable)\n" +
        "  --quick-match normal:N|advance:N   go straight into level N of a mode (normal 1–40, advance 1–36)\n" +
        "  --autoplay                     a simple bot plays the hero\n" +
        "  --headless                     no window: simulate and print the result\n" +
        "  --replay FILE                  play a replay; with --headless, check it plays the same (exit 0 same, 1 not, 2 refused)\n" +
        "  --script FILE                  play the steps in FILE (click NAME, press NAME, move DX DY S, release, key K, hold K S, pad B, padhold B S, stick X Y S, mash/padmash K NAME, type T, wheel NAME N, wait S, until NAME, gone NAME, see NAME TEXT, badge NAME KEY, absent NAME, focused NAME, shot PATH, set/seti KEY V, today YYYY-MM-DD, textsize P, fight, win, quit)\n";

    /// <summary>Parses the arguments; on a mistake returns null and a one-line message.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new GameOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=');
            // Splits at the first '=' only, so "--data-dir=a=b" gives the name "--data-dir" and
            // the value "a=b". With eq > 2 at least one character must follow the dashes; "--=x"
            // stays whole and ends as an unknown option.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = a[(eq + 1)..]; a = a[..eq]; }

            // Takes the attached value first, else the next argument, and moves the loop's own i
            // past it so that it is not read as an option. An argument starting with "--" is not
            // taken: "--data-dir --dev" yields null and an error rather than a folder named
            // "--dev". A single dash passes, so "--seed -5" works. Call it once per option, since
            // a second call could consume another argument.
            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            // False for "--dev=1", which the switches below refuse. In "--dev 1" the 1 is left for
            // the next pass and fails there as an unknown option.
            bool Flag() => inline == null;

            switch (a)
            {
                case "--help": case "-h": if (!Flag()) { error = $"option {a} takes no value"; return null; } o.Help = true; break;
                case "--dev": if (!Flag()) { error = $"option {a} takes no value"; return null; } o.Dev = true; break;
                case "--autoplay": if (!Flag()) { error = $"option {a} takes no value"; return null; } o.Autoplay = true; break;
                case "--headless": if (!Flag()) { error = $"option {a} takes no value"; return null; } o.Headless = true; break;
                case "--data-dir":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) { error = "option --data-dir needs a folder"; return null; }
                        o.DataDir = v;
                        break;
                    }
                case "--seed":
                    {
                        var v = Value();
                        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) { error = $"option --seed needs a whole number, got '{v}'"; return null; }
                        o.Seed = seed;
                        break;
                    }
                case "--exit-after":
                    {
                        var v = Value();
                        if (!TryParseSeconds(v, out float s)) { error = $"option --exit-after needs seconds (a number >= 0), got '{v}'"; return null; }
                        o.ExitAfter = s;
                        break;
                    }
                case "--screenshot":
                    {
                        var v = Value();
                        int colon = v?.IndexOf(':') ?? -1;
                        // Only the first colon separates, so "2.5:C:\a.png" gives 2.5 seconds and
                        // the path "C:\a.png". A missing colon is -1 and an empty time is 0, both
                        // caught by colon <= 0; a colon at the end means an empty path.
                        if (v == null || colon <= 0 || colon == v.Length - 1 || !TryParseSeconds(v[..colon], out float at))
                        {
                            error = $"option --screenshot needs SECONDS:PATH, got '{v}'";
                            return null;
                        }
                        o.Screenshots.Add(new ScheduledShot(at, v[(colon + 1)..]));
                        break;
                    }
                case "--script":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v) || !File.Exists(v)) { error = $"option --script needs an existing file, got '{v}'"; return null; }
                        o.Script = v;
                        break;
                    }
                case "--replay":
                    {
                        var v = Value();
                        // Only a blank name is refused here; unlike --script, the file's existence
                        // is not checked at this point.
                        if (string.IsNullOrWhiteSpace(v)) { error = "option --replay needs a replay file"; return null; }
                        o.Replay = v;
                        break;
                    }
                case "--quick-match":
                    {
                        var v = Value();
                        var parts = v?.Split(':');
                        // Mode names are case-sensitive, and "normal:1:2" fails because it splits
                        // into three parts. The upper limit depends on the mode, so it is checked
                        // afterwards with its own message.
                        if (parts == null || parts.Length != 2 || (parts[0] != "normal" && parts[0] != "advance")
                            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level < 1)
                        {
                            error = $"option --quick-match needs normal:LEVEL or advance:LEVEL (LEVEL from 1), got '{v}'";
                            return null;
                        }
                        bool advance = parts[0] == "advance";
                        int last = advance ? DEFINE.LEVELMAX2 : DEFINE.LEVELMAX;
                        if (level > last)
                        {
                            error = $"option --quick-match: {parts[0]} levels are 1–{last}, got {level}";
                            return null;
                        }
                        o.QuickMatch = new QuickMatchRequest(advance, level);
                        break;
                    }
                default:
                    // Reports args[i], not a, so the user sees the argument as typed, including
                    // any "=value". No value has been consumed on this path, so i still points at
                    // it.
                    error = $"unknown option '{args[i]}' (try --help)";
                    return null;
            }
        }
        // Options may come in any time order; "5:b.png" before "2:a.png" ends up as 2, then 5.
        // List.Sort is not stable, so shots with equal times may swap.
        o.Screenshots.Sort((x, y) => x.atSeconds.CompareTo(y.atSeconds));
        return o;
    }

    /// <summary>
    /// Checks that every --screenshot path can be written (its folder is made if missing, a probe file
    /// is left only where one already was); returns a one-line message for the first that cannot, or null.
    /// </summary>
    public string? CheckOutputs()
    {
        foreach (var shot in Screenshots)
        {
            try
            {
                string full = Path.GetFullPath(shot.path);
                if (Directory.Exists(full)) return $"option --screenshot cannot write '{shot.path}': it is a folder";
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                // Must be read before the probe below, which creates the file if it is missing;
                // otherwise a user's existing file would be deleted.
                bool existed = File.Exists(full);
                // OpenOrCreate keeps the content of an existing file, where Create would empty it.
                // Nothing is written.
                using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
                if (!existed) File.Delete(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Cuts a path appended to the system's message, since the path is already named:
                // "Disk full. : 'D:\a.png'" becomes "Disk full".
                return $"option --screenshot cannot write '{shot.path}': {e.Message.Split(" : '")[0].TrimEnd('.')}";
            }
        }
        return null;
    }

    /// <summary>
    /// The invariant culture makes "2.5" valid and "2,5" invalid on every machine. NaN fails s
    /// &gt;= 0, infinity fails IsFinite, and null does not parse.
    /// </summary>
    private static bool TryParseSeconds(string? v, out float s)
        => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out s) && s >= 0 && float.IsFinite(s);
}
