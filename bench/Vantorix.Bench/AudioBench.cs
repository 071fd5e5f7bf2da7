using System.Globalization;
using Vantorix.Art;

namespace Vantorix.Bench;

/// <summary>
/// Every clip and music loop rendered to WAV files (to listen to on a machine with speakers) and
/// measured: duration, sample peak, loudness (loudest 400 ms, K-weighted) and DC offset; then how the
/// announcer is understood by an offline recogniser, alone and over the fight music, and how often
/// effects over the music go past full scale.
/// </summary>
public static class AudioBench
{
    public static int Run(string[] args)
    {
        string outDir = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "vantorix-audio");
        Directory.CreateDirectory(outDir);
        Console.WriteLine($"audio_files: {outDir}");
        var clips = new Dictionary<string, float[]>();
        int rate = 0, clipping = 0, silent = 0;
        foreach (var name in Synth.KnownClips)
        {
            var s = Synth.Make(name, out rate) ?? Array.Empty<float>();
            clips[name] = s;
            Wav.Write(Path.Combine(outDir, FileName(name) + ".wav"), s, rate);
            float peak = Loudness.PeakDb(s), lufs = Loudness.Momentary(s, rate), dc = Loudness.Dc(s);
            if (peak >= -0.1f) clipping++;
            if (lufs <= -50f) silent++;
            Console.WriteLine(F($"audio_clip {name}: {s.Length / (double)rate:0.000} s, peak {peak:0.0} dBFS, loudness {lufs:0.0} LUFS, dc {dc:0.0000}"));
        }
        Console.WriteLine($"audio_sample_rate: {rate} Hz");
        Console.WriteLine($"audio_clips_clipping: {clipping}");
        Console.WriteLine($"audio_clips_silent: {silent}");
        var effects = clips.Where(kv => !kv.Key.StartsWith("music", StringComparison.Ordinal) && !kv.Key.StartsWith("announcer", StringComparison.Ordinal)).ToList();
        var loud = effects.Select(kv => Loudness.Momentary(kv.Value, rate)).ToList();
        Console.WriteLine(F($"audio_effect_loudness_spread: {loud.Max() - loud.Min():0.0} LU ({loud.Min():0.0} to {loud.Max():0.0} LUFS)"));
        foreach (var m in clips.Keys.Where(k => k.StartsWith("music", StringComparison.Ordinal)))
            Console.WriteLine(F($"audio_loop {m}: {clips[m].Length / (double)rate:0.00} s, loudness {Loudness.Integrated(clips[m], rate):0.0} LUFS integrated"));

        Overs(clips, rate);
        Announcer(clips, rate, outDir);
        return 0;
    }

    /// <summary>Effects at random moments over the fight music, mixed at the game's default volumes.</summary>
    private static void Overs(Dictionary<string, float[]> clips, int rate)
    {
        var rng = new Random(23);
        var music = clips["music/fight"];
        var effects = clips.Where(kv => !kv.Key.StartsWith("music", StringComparison.Ordinal)).Select(kv => kv.Value).ToArray();
        int beamHit = 0, four = 0;
        for (int k = 0; k < 500; k++)
        {
            var parts = new List<(float[] s, int at)> { (clips["beam"], 0), (clips["enemy_hit"], rng.Next(rate)) };
            if (Over(Mix(music, rng.Next(music.Length), parts, rate))) beamHit++;
        }
        for (int k = 0; k < 2000; k++)
        {
            var parts = new List<(float[] s, int at)>();
            for (int j = 0; j < 4; j++) parts.Add((effects[rng.Next(effects.Length)], rng.Next(rate / 4)));
            if (Over(Mix(music, rng.Next(music.Length), parts, rate))) four++;
        }
        Console.WriteLine($"audio_beam_and_hit_over_music_past_full_scale: {beamHit} of 500 mixes");
        Console.WriteLine($"audio_four_effects_over_music_past_full_scale: {four} of 2000 mixes");
    }

    private static bool Over(float[] mix) => mix.Any(v => MathF.Abs(v) > 1f);

    private static float[] Mix(float[] music, int musicAt, List<(float[] s, int at)> parts, int rate)
    {
        int len = parts.Max(p => p.at + p.s.Length);
        var o = new float[len];
        for (int i = 0; i < len; i++) o[i] = music[(musicAt + i) % music.Length] * 0.7f;
        foreach (var (s, at) in parts) for (int i = 0; i < s.Length; i++) o[at + i] += s[i];
        return o;
    }

    /// <summary>The nine announcer phrases, heard alone and over the fight music.</summary>
    private static void Announcer(Dictionary<string, float[]> clips, int rate, string outDir)
    {
        var phrases = new (string clip, string words)[]
        {
            ("announcer_3", "three"), ("announcer_2", "two"), ("announcer_1", "one"), ("announcer_fight", "fight"),
            ("announcer_round1", "round one"), ("announcer_round2", "round two"), ("announcer_round3", "round three"),
            ("announcer_round4", "round four"), ("announcer_final_round", "final round"),
        };
        if (Recogniser.Missing() is { } install)
        {
            Console.WriteLine($"audio_announcer_understood: n/a (install the recogniser: {install})");
            return;
        }
        string dir = Path.Combine(outDir, "recogniser");
        Directory.CreateDirectory(dir);
        var music = clips["music/fight"];
        int alone = 0, over = 0;
        var misheard = new List<string>();
        foreach (var (clip, words) in phrases)
        {
            var voice = clips[clip];
            // A quarter second of room either side, as it would be heard in a match.
            var dry = new float[voice.Length + rate / 2];
            Array.Copy(voice, 0, dry, rate / 4, voice.Length);
            var mixed = new float[dry.Length];
            int at = rate * 7;
            for (int i = 0; i < mixed.Length; i++) mixed[i] = dry[i] + music[(at + i) % music.Length] * 0.7f;
            string a = Heard(dry, rate, Path.Combine(dir, FileName(clip) + ".wav"), dir);
            string b = Heard(mixed, rate, Path.Combine(dir, FileName(clip) + "_over_music.wav"), dir);
            if (a == words) alone++; else misheard.Add($"{words} -> '{a}'");
            if (b == words) over++; else misheard.Add($"{words} over music -> '{b}'");
        }
        Console.WriteLine($"audio_announcer_understood_alone: {alone} of {phrases.Length}");
        Console.WriteLine($"audio_announcer_understood_over_music: {over} of {phrases.Length}");
        if (misheard.Count > 0) Console.WriteLine("audio_announcer_misheard: " + string.Join("; ", misheard));
    }

    private static string Heard(float[] s, int rate, string path, string dir)
    {
        var peak = s.Max(v => MathF.Abs(v));
        var x = Wav.Resample(s, rate, 16000);
        if (peak > 1f) for (int i = 0; i < x.Length; i++) x[i] /= peak;
        Wav.Write(path, x, 16000);
        return Recogniser.Hear(path, dir);
    }

    private static string FileName(string clip) => clip.Replace('/', '_');

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
