namespace Vantorix.Art.Sound;

/// <summary>What a sound is for: it sets how loud it is made and how many of it may sound at once.</summary>
public enum SoundKind { Voice, Hit, Heavy, Attack, Big, Pickup, Ui, Music }

/// <summary>
/// Every sound of the game, synthesised from code: announcer words by formant synthesis, hits, deaths,
/// pickups, attacks and the transformation from tones, noise and envelopes, and the music from a small
/// sequencer. Each effect is made once, cleaned (DC removed, ends faded to zero) and brought to its
/// kind's loudness, then kept. Music tracks render bar by bar on a background thread and can start
/// playing as soon as their first bars are there.
/// </summary>
public static class Synth
{
    public const int Rate = 44100;

    /// <summary>The loudness every effect is brought to before its kind's gain (loudest 400 ms, LUFS).</summary>
    public const float Reference = -22f;

    /// <summary>No clip peaks above this (-1 dBFS), so a clip played alone never clips.</summary>
    public const float Ceiling = 0.891f;

    private static readonly Dictionary<string, Lazy<float[]>> Clips = new(StringComparer.Ordinal);
    // Each clip's variants in order, so a play finds one without making its key.
    private static readonly Dictionary<string, Lazy<float[]>[]> Variants = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, MusicTrack> Tracks = new(StringComparer.Ordinal);
    private static Thread? _warm;

    static Synth()
    {
        foreach (var (name, kind, variants, make) in SoundBook.Entries)
            if (kind != SoundKind.Music)
            {
                var all = new Lazy<float[]>[variants];
                for (int v = 0; v < variants; v++)
                {
                    string key = SoundBook.Key(name, v);
                    int variant = v;
                    Clips[key] = all[v] = new Lazy<float[]>(() => FromBank(key) ?? Finish(make(variant), kind), LazyThreadSafetyMode.ExecutionAndPublication);
                }
                Variants[name] = all;
            }
        EffectKeys = SoundBook.Entries.Where(e => e.kind != SoundKind.Music).SelectMany(e => Enumerable.Range(0, e.variants).Select(v => SoundBook.Key(e.name, v))).ToArray();
    }

    /// <summary>Every finished effect's key: each clip's name (its first variant) and "name~k" for its others.</summary>
    public static IReadOnlyList<string> EffectKeys { get; }

    /// <summary>How many variants of a clip there are (1 for the voice, the menu's sounds and music).</summary>
    public static int VariantsOf(string name) => SoundBook.Find(name)?.variants ?? 0;

    /// <summary>Variant <paramref name="variant"/> of a clip, finished (the same array every time), or null.</summary>
    public static float[]? Make(string name, int variant) =>
        Variants.TryGetValue(name, out var all) && (uint)variant < (uint)all.Length ? all[variant].Value : null;

    // The build's bank of finished effects (read once, when the first effect is wanted), and where to say it cannot be used.
    private static readonly object BankGate = new();
    private static string? _bankPath;
    private static Action<string>? _bankLog;
    private static Dictionary<string, float[]>? _bank;

    /// <summary>
    /// Takes finished effects from the build's sound bank instead of making them; a bank of another synthesiser,
    /// or a missing or damaged one, is said once through <paramref name="log"/> and every effect is made as before.
    /// </summary>
    public static void UseBank(string path, Action<string> log)
    {
        lock (BankGate) { _bankPath = path; _bankLog = log; _bank = null; }
    }

    private static float[]? FromBank(string name)
    {
        lock (BankGate)
        {
            if (_bank == null && _bankPath != null)
            {
                try { _bank = Baking.SoundBank.Read(_bankPath, Baking.PainterVersion.Current); }
                catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
                {
                    _bankLog?.Invoke($"audio: the sound bank {_bankPath} cannot be used ({e.Message}), making every sound");
                    _bank = new Dictionary<string, float[]>();
                }
            }
            return _bank != null && _bank.TryGetValue(name, out var clip) ? clip : null;
        }
    }

    /// <summary>Every clip name the game asks for, music included.</summary>
    public static IReadOnlyList<string> KnownClips => SoundBook.Names;

    public static bool IsKnown(string name) => SoundBook.Find(name) != null;

    public static SoundKind KindOf(string name) => (SoundBook.Find(name) ?? (SoundBook.Parse(name) is { } p ? SoundBook.Find(p.name) : null))?.kind ?? SoundKind.Ui;

    /// <summary>Per-kind gain over <see cref="Reference"/>: the voice and heavy hits on top, clicks underneath.</summary>
    public static float KindGainDb(SoundKind kind) => kind switch
    {
        SoundKind.Voice => 7f,
        SoundKind.Heavy => 4f,
        SoundKind.Big => 2f,
        SoundKind.Hit => 1f,
        SoundKind.Attack => -1f,
        SoundKind.Pickup => -1.5f,
        SoundKind.Ui => -3f,
        _ => 0f, // music, measured over the whole loop (and played at the music volume)
    };

    /// <summary>
    /// How much louder than made a track is played. A fight's effects sit on top of its music, so the fight
    /// music is lifted a little to stay within a few LU of them; the menu and the ready screen have little
    /// else, so theirs are lifted more, to be about as loud as a fight as a whole. The master limiter takes
    /// the few peaks this puts past the ceiling.
    /// </summary>
    public static float MusicLiftDb(string track) => track switch
    {
        "music/menu" => 6f,
        "music/ready" => 4f,
        "music/fight" or "music/fight2" => 3f,
        _ => 0f,
    };

    public static float TargetLoudness(SoundKind kind) => Reference + KindGainDb(kind);

    /// <summary>How many effects of a kind sound at once; one more fades the oldest out.</summary>
    public static int CapOf(SoundKind kind) => kind switch
    {
        SoundKind.Voice => 2,
        SoundKind.Heavy => 2,
        SoundKind.Hit => 3,
        SoundKind.Attack => 4,
        SoundKind.Big => 3,
        SoundKind.Pickup => 3,
        _ => 2,
    };

    /// <summary>A finished effect by name or variant key (the same array every time), or null for a name no one made a sound for or a music track.</summary>
    public static float[]? Make(string clipName) => Clips.TryGetValue(clipName, out var c) ? c.Value : null;

    /// <summary>A music track by name (null for any other name); it starts rendering when first asked for.</summary>
    public static MusicTrack? Track(string name)
    {
        if (SoundBook.Find(name) is not { kind: SoundKind.Music }) return null;
        lock (Tracks)
        {
            if (!Tracks.TryGetValue(name, out var t)) Tracks[name] = t = new MusicTrack(Music.Song(name));
            return t;
        }
    }

    /// <summary>
    /// Starts making every sound on one background thread, in the order they are first needed: the menu
    /// music's opening at once; the rest of it and the effects once start-up is over (<see cref="StartupDone"/>,
    /// or a few seconds at most), so they take no time from the first frames; the match's tracks once a match is
    /// coming (<see cref="MatchComing"/>; a track played before is made as it plays).
    /// </summary>
    public static void Prewarm()
    {
        lock (Tracks)
        {
            if (_warm != null) return;
            _warm = new Thread(() =>
            {
                var menu = Track("music/menu")!;
                menu.RenderBars(4);
                StartupOver.Wait(TimeSpan.FromSeconds(4));
                menu.RenderAll();
                foreach (var key in EffectKeys) Make(key);
                // A track is some 20 MB of samples: the match's wait until a match is near.
                MatchNear.Wait();
                Track("music/ready")!.RenderAll();
                Track("music/fight")!.RenderAll();
                Track("music/fight2")!.RenderAll();
            })
            { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "synth" };
            _warm.Start();
        }
    }

    private static readonly ManualResetEventSlim StartupOver = new();

    /// <summary>The first screen is up: the sounds still to make may be made now.</summary>
    public static void StartupDone() => StartupOver.Set();

    private static readonly ManualResetEventSlim MatchNear = new();

    /// <summary>A match is coming (its ready screen shows): its music is made now, before the fight asks for it.</summary>
    public static void MatchComing() => MatchNear.Set();

    /// <summary>Makes a clip from scratch, as it is before it is finished (music: the whole loop).</summary>
    public static float[]? Build(string name)
    {
        var e = SoundBook.Find(name);
        if (e == null) return null;
        if (e.Value.kind == SoundKind.Music) return new MusicTrack(Music.Song(name)).RenderAll().Loop;
        return e.Value.make(0);
    }

    /// <summary>A sound made elsewhere finished as the game's own are (the bench's yardstick voice).</summary>
    public static float[] Finished(float[] raw, SoundKind kind) => Finish((float[])raw.Clone(), kind);

    /// <summary>DC out, the ends at zero, the kind's loudness, no peak past the ceiling.</summary>
    internal static float[] Finish(float[] s, SoundKind kind)
    {
        s = Dsp.Trim(Dsp.DcBlock(s));
        Dsp.FadeEnds(s);
        float target = TargetLoudness(kind);
        // A few rounds: the limiter takes a little loudness off the peakiest clips, the next round gives it back.
        for (int pass = 0; pass < 6; pass++)
        {
            float now = Loudness.Momentary(s, Rate);
            if (now <= Loudness.Silent) break;
            float k = Dsp.Db(target - now);
            if (MathF.Abs(k - 1f) < 0.01f) break;
            for (int i = 0; i < s.Length; i++) s[i] *= k;
            Dsp.Limit(s, Ceiling);
        }
        return s;
    }
}
