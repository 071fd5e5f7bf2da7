/*
 * Writes the synthesised sounds out as WAV files, measures them and prints one figure a line. Run
 * times the making first, then fills a dictionary of rendered clips that the later repeat and
 * announcer checks reuse, so those depend on its loop having finished. The mixer checks stream
 * blocks through a Mixer as playback would, and the spectrum and balance figures come from
 * AudioMixBench. Gaps stands apart: it reads a finished recording and looks for dropouts in it.
 */
using System.Diagnostics;
using System.Globalization;
using Vantorix.Art.Sound;

namespace Vantorix.Bench;

/// <summary>
/// Every clip and music loop rendered to WAV files (to listen to on a machine with speakers) and
/// measured: duration, sample peak, loudness (loudest 400 ms, K-weighted; loops over their whole pass)
/// and DC offset against the kind's target. Then the game's own mixer: the menu loop's seam recorded from
/// the stream, effects over the fight music, and how the announcer is understood by an offline speech
/// recogniser, alone and over the music.
/// </summary>
public static class AudioBench
{
    private const int Rate = Synth.Rate;

    public static int Run(string[] args)
    {
        // The second argument is taken as the output folder whatever it says, so flags have to
        // come after it.
        string outDir = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "vantorix-audio");
        Directory.CreateDirectory(outDir);
        Console.WriteLine($"audio_files: {outDir}");
        if (args.Contains("--announcer"))
        {
            // The open-vocabulary figures alone (the slow part of a whole run).
            if (Recogniser.Missing() is { } missing) Console.WriteLine($"announcer_open_vocab: n/a (install the recogniser: {missing})");
            else AnnouncerOpenBench.Run(Path.Combine(outDir, "recogniser", "open"), args.Contains("--ours"));
            return 0;
        }
        // Timed before the loop below asks Synth for the same sounds, so that work doesn't come
        // ahead of the clock.
        Making();
        var clips = new Dictionary<string, float[]>();
        int clipping = 0, silent = 0, offTarget = 0;
        var spread = new Dictionary<SoundKind, List<float>>();
        foreach (var name in Synth.KnownClips)
        {
            var kind = Synth.KindOf(name);
            bool music = kind == SoundKind.Music;
            var s = music ? Synth.Track(name)!.RenderAll().Loop : Synth.Make(name)!;
            clips[name] = s;
            Wav.Write(Path.Combine(outDir, FileName(name) + ".wav"), s, Rate);
            float peak = Loudness.PeakDb(s), dc = Loudness.Dc(s);
            float lufs = music ? Loudness.Integrated(s, Rate) : Loudness.Momentary(s, Rate), target = Synth.TargetLoudness(kind);
            // -0.1 dBFS is about 0.989 of full scale, so a clip counts as clipping slightly before
            // its samples reach 1.
            if (peak >= -0.1f) clipping++;
            if (lufs <= -50f) silent++;
            // Too loud and too quiet both count: with a target of -16, a clip at -19.5 is 3.5 LU
            // off and is counted.
            if (MathF.Abs(lufs - target) > 3f) offTarget++;
            (spread.TryGetValue(kind, out var l) ? l : spread[kind] = new List<float>()).Add(lufs - target);
            Console.WriteLine(F($"audio_clip {name}: {s.Length / (double)Rate:0.000} s, peak {peak:0.0} dBFS, loudness {lufs:0.0} LUFS ({kind.ToString().ToLowerInvariant()}, target {target:0.#}), dc {dc:0.0000}"));
        }
        Console.WriteLine($"audio_sample_rate: {Rate} Hz");
        Console.WriteLine($"audio_clips_clipping: {clipping}");
        Console.WriteLine($"audio_clips_silent: {silent}");
        Console.WriteLine($"audio_clips_off_target_by_more_than_3_lu: {offTarget}");
        // The spread keeps signed distances, so the sign is dropped here: -4 and +2.5 give 4. Max
        // throws on an empty sequence, so there must be at least one known clip.
        float worst = spread.Values.SelectMany(v => v).Max(MathF.Abs);
        Console.WriteLine(F($"audio_worst_distance_from_kind_target: {worst:0.0} LU"));

        AudioMixBench.Spectra();
        AudioMixBench.Mix();
        AudioMixBench.Stereo();
        AudioMixBench.Ranges();
        AudioMixBench.BarRepeats();
        // Everything above runs in a quick pass too; the seam, repeat, overload and recogniser
        // checks below are left to a full run.
        if (args.Contains("--quick")) return 0;
        Seam(outDir);
        Repeat(clips["music/fight"], "music/fight");
        Overs();
        Announcer(clips, outDir);
        return 0;
    }

    /// <summary>
    /// Silent stretches in a recording of the game (bench/record-menu.sh makes one through a null sound
    /// sink): every run of digital silence longer than half a millisecond after the sound first starts.
    /// </summary>
    public static int Gaps(string path)
    {
        var s = Wav.Read(path, out int rate);
        // Sound starts at the first sample above 100 steps of 16-bit audio, about -50 dBFS, so
        // faint noise before the game is heard doesn't count as the start.
        int start = Array.FindIndex(s, v => MathF.Abs(v) > 100f / 32768f);
        if (start < 0) { Console.WriteLine("recorded_sound: none (is the game's audio reaching the sink?)"); return 1; }
        var runs = new List<(double at, double ms)>();
        int run = 0;
        for (int i = start; i < s.Length; i++)
        {
            // Less than two 16-bit steps counts as silence, so a stray value of one step doesn't
            // split a gap.
            if (MathF.Abs(s[i]) < 2f / 32768f) { run++; continue; }
            // At 48000 Hz the limit is 24 samples, so a run of 25 is the shortest one listed. The
            // run has just ended at i, which puts its start at i - run. A run is listed only when
            // sound follows it, so quiet lasting to the end of the recording is not a gap.
            if (run > rate / 2000) runs.Add(((i - run) / (double)rate, run * 1000.0 / rate));
            run = 0;
        }
        Console.WriteLine(F($"recorded_seconds: {s.Length / (double)rate:0.0} s, sound from {start / (double)rate:0.00} s"));
        // The sounding time divided by one pass: 90 s of sound over a 36 s loop would print 2.50.
        Console.WriteLine(F($"recorded_menu_loop_seams: {(s.Length - start) / (double)rate / Synth.Track("music/menu")!.Seconds:0.00} passes heard"));
        Console.WriteLine(F($"recorded_loudness: {Loudness.Integrated(s.AsSpan(start), rate):0.0} LUFS integrated (the first channel)"));
        Console.WriteLine($"recorded_silent_runs_over_half_a_ms: {runs.Count}");
        Console.WriteLine(F($"recorded_longest_silent_run_ms: {(runs.Count == 0 ? 0 : runs.Max(r => r.ms)):0.0} ms"));
        foreach (var (at, ms) in runs.Take(10)) Console.WriteLine(F($"recorded_silence: {ms:0.0} ms at {at:0.000} s"));
        return 0;
    }

    /// <summary>How long the sounds take to make, and how soon a track can start.</summary>
    private static void Making()
    {
        var all = Stopwatch.StartNew();
        // The results are dropped, as only the time matters here. Music is left out because its
        // tracks are timed separately below.
        foreach (var name in Synth.KnownClips) if (Synth.KindOf(name) != SoundKind.Music) Synth.Make(name);
        Console.WriteLine(F($"audio_effects_make_ms: {all.Elapsed.TotalMilliseconds:0} ms (every effect, one thread)"));
        foreach (var name in new[] { "music/menu", "music/fight" })
        {
            var t = Synth.Track(name)!;
            var clock = Stopwatch.StartNew();
            // The track is made in the background from here, and the loop below polls Ready for
            // the first bar. It spins instead of sleeping so that a timer's coarse step doesn't
            // swell a short wait. It has no time limit.
            t.Start();
            while (t.Ready == 0) Thread.SpinWait(100);
            // The clock keeps running after this reading, so the figure for the whole loop
            // includes the first bar.
            double first = clock.Elapsed.TotalMilliseconds;
            t.RenderAll();
            Console.WriteLine(F($"audio_track {name}: first bar ready in {first:0} ms, whole {t.Seconds:0.0} s loop in {clock.Elapsed.TotalMilliseconds:0} ms"));
        }
    }

    /// <summary>The menu loop through the mixer across its first two seams: any silence, any jump.</summary>
    private static void Seam(string outDir)
    {
        var track = Synth.Track("music/menu")!.RenderAll();
        var mixer = new Mixer();
        mixer.PlayMusic(track, 0.7f);
        // Half a second on each side of a seam, so each window is one second long.
        int len = track.Length, around = Rate / 2;
        var block = new float[1024];
        var rec = new List<float>();
        // Counts samples since the music began, across both seams; the mixer's stream can't be
        // wound back, so the windows have to be taken in order.
        long at = 0;
        double gapMs = 0, stepAtSeam = 0, stepInside = 0;
        for (int seam = 1; seam <= 2; seam++)
        {
            // Blocks of 1024 don't line up with the window, so rendering runs on until the window
            // is covered and only samples inside it are kept. Up to 1023 samples past its end are
            // dropped, which is harmless while the loop is longer than the window plus one block.
            long from = (long)seam * len - around, to = (long)seam * len + around;
            while (at < to)
            {
                mixer.Render(block);
                for (int i = 0; i < block.Length; i++, at++)
                    if (at >= from && at < to) rec.Add(block[i]);
            }
            // rec gathers both windows for the WAV file, so the current seam is its last second.
            var seg = rec.Skip(rec.Count - 2 * around).ToArray();
            int run = 0, longest = 0;
            for (int i = 1; i < seg.Length; i++)
            {
                run = MathF.Abs(seg[i]) < 1e-4f ? run + 1 : 0;
                longest = Math.Max(longest, run);
                double step = Math.Abs(seg[i] - seg[i - 1]);
                // The seam falls at index around, where the last sample of one pass meets the
                // first of the next. Steps within two samples of it are kept apart, so a click
                // there can be compared with the largest step the music makes by itself.
                if (Math.Abs(i - around) <= 2) stepAtSeam = Math.Max(stepAtSeam, step); else stepInside = Math.Max(stepInside, step);
            }
            gapMs = Math.Max(gapMs, longest * 1000.0 / Rate);
        }
        Wav.Write(Path.Combine(outDir, "music_menu_seams.wav"), rec.ToArray(), Rate);
        Console.WriteLine(F($"audio_menu_loop: {track.Seconds:0.00} s a pass"));
        Console.WriteLine(F($"audio_menu_seam_gap_ms: {gapMs:0.0} ms (longest run under -80 dBFS within 0.5 s of two seams)"));
        Console.WriteLine(F($"audio_menu_seam_step: {stepAtSeam:0.0000} at the seam, {stepInside:0.0000} largest within a second of it"));
    }

    /// <summary>The shortest shift (in whole bars) after which the track sounds the same again.</summary>
    private static void Repeat(float[] loop, string name)
    {
        var track = Synth.Track(name)!;
        // The track is treated as 40 equal bars, and only shifts by whole bars are tried.
        int bars = 40, bar = track.Length / bars;
        // The answer when no shorter shift matches: the track repeats only by looping.
        double shortest = track.Seconds;
        for (int k = 1; k < bars; k++)
        {
            double diff = 0, energy = 0;
            // Comparing every seventh sample is enough to tell bars apart and cuts the work to a
            // seventh.
            for (int i = 0; i < loop.Length; i += 7)
            {
                // The shifted index wraps past the end, since the track is heard as a loop.
                float a = loop[i], b = loop[(i + k * bar) % loop.Length];
                diff += (a - b) * (a - b); energy += a * a;
            }
            // A match means the difference holds under a ten-thousandth of the energy, 40 dB down.
            // Shifts are tried from short to long, so the first match is the shortest: k = 10
            // would mean a quarter of the track.
            if (diff < energy * 1e-4) { shortest = k * bar / (double)Rate; break; }
        }
        Console.WriteLine(F($"audio_fight_music_repeats_after: {shortest:0.0} s"));
    }

    /// <summary>Effects at random moments over the fight music, through the mixer at the game's default volumes.</summary>
    private static void Overs()
    {
        // A fixed seed gives the same effects at the same moments each run, so figures can be
        // compared between runs.
        var rng = new Random(23);
        var effects = Synth.KnownClips.Where(n => Synth.KindOf(n) is not SoundKind.Music and not SoundKind.Voice).ToArray();
        // One mixer serves all the mixes, so the music moves on between them and they fall on
        // different parts of the track.
        var mixer = new Mixer();
        mixer.PlayMusic(Synth.Track("music/fight")!, 0.7f);
        var block = new float[512];
        (int over, int limited) Event(IEnumerable<(string clip, int at)> parts, int length)
        {
            var owner = new object();
            var queue = parts.OrderBy(p => p.at).ToList();
            int over = 0, limited = 0;
            for (int t = 0; t < length; t += block.Length)
            {
                // Sounds start on block boundaries: one due at sample 700 is played with the block
                // at 1024. Each gets an owner of its own, so no two in a mix share one.
                while (queue.Count > 0 && queue[0].at <= t) { mixer.Play(new object(), queue[0].clip, true, 1f); queue.RemoveAt(0); }
                mixer.Render(block);
                // A flag and not a count: a mix with one sample past full scale weighs the same as
                // one with many, which is what makes the totals "of 500 mixes".
                foreach (var v in block) if (MathF.Abs(v) > 1f) over = 1;
                if (mixer.TakeLimiterLowest() < Dsp1Db) limited = 1;
            }
            return (over, limited);
        }
        // Lets three seconds of music go by before the first effect.
        mixer.Render(new float[Rate * 3]);
        int beamOver = 0, beamLimited = 0, fourOver = 0, fourLimited = 0;
        for (int k = 0; k < 500; k++)
        {
            // The hit lands anywhere in the first second of the charge, and the mix runs for two
            // so that a late hit still has a second to sound.
            var (o, l) = Event(new[] { ("beam_charge", 0), ("enemy_hit", rng.Next(Rate)) }, Rate * 2);
            beamOver += o; beamLimited += l;
        }
        for (int k = 0; k < 2000; k++)
        {
            // Four effects within a quarter of a second, so that they pile up; the same one may be
            // drawn twice.
            var (o, l) = Event(Enumerable.Range(0, 4).Select(_ => (effects[rng.Next(effects.Length)], rng.Next(Rate / 4))), Rate);
            fourOver += o; fourLimited += l;
        }
        Console.WriteLine($"audio_beam_and_hit_over_music_past_full_scale: {beamOver} of 500 mixes (limiter pulled down more than 1 dB in {beamLimited})");
        Console.WriteLine($"audio_four_effects_over_music_past_full_scale: {fourOver} of 2000 mixes (limiter pulled down more than 1 dB in {fourLimited})");
    }

    /// <summary>
    /// 1 dB down as a linear gain, about 0.891; a limiter gain below it means more than 1 dB was
    /// taken off.
    /// </summary>
    private static readonly float Dsp1Db = MathF.Pow(10f, -1f / 20f);

    /// <summary>The nine announcer phrases, heard alone and over the fight music (ducked, as in a match).</summary>
    private static void Announcer(Dictionary<string, float[]> clips, string outDir)
    {
        var phrases = new (string clip, string words)[]
        {
            ("announcer_3", "three"), ("announcer_2", "two"), ("announcer_1", "one"), ("announcer_fight", "fight"),
            ("announcer_round1", "round one"), ("announcer_round2", "round two"), ("announcer_round3", "round three"),
            ("announcer_round4", "round four"), ("announcer_final_round", "final round"),
        };
        // Needs all nine clips in the dictionary that Run filled; a missing one throws.
        var loud = phrases.Select(p => Loudness.Momentary(clips[p.clip], Rate)).ToList();
        Console.WriteLine(F($"audio_announcer_loudness_spread: {loud.Max() - loud.Min():0.0} LU"));
        if (Recogniser.Missing() is { } install)
        {
            Console.WriteLine($"audio_announcer_understood: n/a (install the recogniser: {install})");
            return;
        }
        string dir = Path.Combine(outDir, "recogniser");
        Directory.CreateDirectory(dir);
        int alone = 0;
        var misheard = new List<string>();
        foreach (var (clip, words) in phrases)
        {
            // A quarter second of room either side, as it would be heard in a match.
            var voice = clips[clip];
            // Half a second longer than the voice, which is then copied in a quarter second from
            // the start.
            var dry = new float[voice.Length + Rate / 2];
            Array.Copy(voice, 0, dry, Rate / 4, voice.Length);
            string a = Heard(dry, Path.Combine(dir, FileName(clip) + ".wav"), dir);
            // The whole text has to match: "round" heard for "round one" is a miss.
            if (a == words) alone++; else misheard.Add($"{words} -> '{a}'");
        }
        Console.WriteLine($"audio_announcer_understood_alone: {alone} of {phrases.Length}");
        // Over the music, through the mixer as in a match (the music ducks under the voice), at three
        // places in the fight track.
        int total = 0;
        foreach (int place in new[] { 7, 23, 41 })
        {
            // A new mixer for each place starts the track from its beginning, and the render below
            // discards that many seconds to reach the place.
            var mixer = new Mixer();
            mixer.PlayMusic(Synth.Track("music/fight")!.RenderAll(), 0.7f);
            mixer.Render(new float[Rate * place]);
            int over = 0;
            foreach (var (clip, words) in phrases)
            {
                var mixed = new float[clips[clip].Length + Rate / 2];
                // The buffer is filled in two calls because a sound starts with the next render:
                // first a quarter second of music alone, then the rest with the voice, ending in
                // the same margin.
                mixer.Render(mixed.AsSpan(0, Rate / 4));
                mixer.Play(new object(), clip, false, 1f);
                mixer.Render(mixed.AsSpan(Rate / 4));
                // A discarded second of music between phrases gives the duck time to lift. The
                // phrases thus follow one another through the track, and the place is only where
                // the first one begins.
                mixer.Render(new float[Rate]);
                string b = Heard(mixed, Path.Combine(dir, $"{FileName(clip)}_over_music_{place}s.wav"), dir);
                if (b == words) over++; else misheard.Add($"{words} over music at {place} s -> '{b}'");
            }
            Console.WriteLine($"audio_announcer_understood_over_music_at_{place}s: {over} of {phrases.Length}");
            total += over;
        }
        // The 3 is the number of places in the loop above and has to change with it.
        Console.WriteLine($"audio_announcer_understood_over_music: {total} of {3 * phrases.Length}");
        if (misheard.Count > 0) Console.WriteLine("audio_announcer_misheard: " + string.Join("; ", misheard));
        AnnouncerOpenBench.Run(Path.Combine(dir, "open"));
    }

    private static string Heard(float[] s, string path, string dir)
    {
        // The recogniser is given 16 kHz files, so the sound is resampled before it is written.
        Wav.Write(path, Wav.Resample(s, Rate, 16000), 16000);
        return Recogniser.Hear(path, dir);
    }

    /// <summary>
    /// Track names hold a slash, which would otherwise point into a subfolder: music/fight becomes
    /// music_fight.
    /// </summary>
    private static string FileName(string clip) => clip.Replace('/', '_');

    /// <summary>
    /// Keeps the decimal point a point whatever the machine's language, so the printed figures read
    /// the same everywhere.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
