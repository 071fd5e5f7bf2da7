using System.Diagnostics;
using Vantorix.Art.Sound;

namespace Vantorix.Bench;

/// <summary>
/// The honest test of the announcer: the recogniser with its full English model and no phrase list,
/// the nine phrases alone and over the fight music at eight random places each (ducked as in a match),
/// with an espeak-ng voice finished like ours (same loudness, same peak ceiling) heard the same way
/// beside it as a yardstick.
/// </summary>
public static class AnnouncerOpenBench
{
    private const int Rate = Synth.Rate;
    private const int Places = 8;

    private static readonly (string clip, string words)[] Phrases =
    {
        ("announcer_3", "three"), ("announcer_2", "two"), ("announcer_1", "one"), ("announcer_fight", "fight"),
        ("announcer_round1", "round one"), ("announcer_round2", "round two"), ("announcer_round3", "round three"),
        ("announcer_round4", "round four"), ("announcer_final_round", "final round"),
    };

    /// <summary>Both voices, or only ours (<paramref name="oursOnly"/>: quicker while working on the voice).</summary>
    public static void Run(string dir, bool oursOnly = false)
    {
        Directory.CreateDirectory(dir);
        var ours = Phrases.Select(p => Synth.Make(p.clip)!).ToArray();
        Score("announcer_open_vocab", ours, dir, "ours", false);
        Score("announcer_open_vocab_at_speech_level", ours, dir, "ours_p56", true);
        if (oursOnly) return;
        var control = Phrases.Select(p => Espeak(p.words, dir)).ToArray();
        if (control.Any(c => c == null)) { Console.WriteLine("announcer_espeak_control: n/a (apt-get install espeak-ng)"); return; }
        Score("announcer_espeak_open_vocab", control!, dir, "espeak", false);
        Score("announcer_espeak_open_vocab_at_speech_level", control!, dir, "espeak_p56", true);
    }

    /// <summary>
    /// Heard as the game plays them (the announcer at its loudness), or, with <paramref name="speechLevel"/>,
    /// each excerpt scaled as a whole (music and voice together, so the voice stays as far over the music)
    /// so the voice's active level is the usual level for testing speech, -26 dB under full scale: how
    /// loud a recording is should not decide whether its words are understood.
    /// </summary>
    private static void Score(string name, float[][] voices, string dir, string tag, bool speechLevel)
    {
        var jobs = new List<(int phrase, int place, float[] sound, string path)>();
        for (int k = 0; k < Phrases.Length; k++)
        {
            // A quarter second of silence either side.
            var dry = new float[voices[k].Length + Rate / 2];
            Array.Copy(voices[k], 0, dry, Rate / 4, voices[k].Length);
            jobs.Add((k, -1, dry, Path.Combine(dir, $"{tag}_{k}.wav")));
        }
        var rng = new Random(32);
        var fight = Synth.Track("music/fight")!.RenderAll();
        for (int k = 0; k < Phrases.Length; k++)
            for (int p = 0; p < Places; p++)
                jobs.Add((k, p, OverMusic(fight, voices[k], Phrases[k].clip, rng), Path.Combine(dir, $"{tag}_{k}_over_{p}.wav")));
        if (speechLevel)
            for (int j = 0; j < jobs.Count; j++)
            {
                float g = SpeechLevel / ActiveLevel(voices[jobs[j].phrase]);
                var scaled = jobs[j].sound;
                for (int i = 0; i < scaled.Length; i++) scaled[i] *= g;
            }
        var heard = new string[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, j =>
        {
            Wav.Write(jobs[j].path, Wav.Resample(jobs[j].sound, Rate, 16000), 16000);
            heard[j] = Recogniser.HearOpen(jobs[j].path);
        });
        int alone = 0, over = 0;
        var misheard = new List<string>();
        var overHeard = new List<string>();
        for (int j = 0; j < jobs.Count; j++)
        {
            var (k, p, _, _) = jobs[j];
            bool right = heard[j] == Phrases[k].words;
            if (p < 0) { if (right) alone++; else misheard.Add($"{Phrases[k].words} -> '{heard[j]}'"); }
            else { if (right) over++; else if (p == 0) overHeard.Add($"{Phrases[k].words} -> '{heard[j]}'"); }
        }
        Console.WriteLine($"{name}_alone: {alone} of {Phrases.Length}");
        Console.WriteLine($"{name}_over_music: {over} of {Phrases.Length * Places}");
        Console.WriteLine($"{name}_misheard_alone: " + string.Join("; ", misheard));
        Console.WriteLine($"{name}_misheard_over_music_first_place: " + string.Join("; ", overHeard));
    }

    internal static readonly float SpeechLevel = MathF.Pow(10f, -26f / 20f);

    /// <summary>The voice's level while it speaks: the RMS of its 10 ms frames within 20 dB of its loudest.</summary>
    internal static float ActiveLevel(float[] voice)
    {
        int frame = Rate / 100;
        var energy = new List<double>();
        for (int at = 0; at + frame <= voice.Length; at += frame)
        {
            double e = 0;
            for (int i = at; i < at + frame; i++) e += voice[i] * voice[i];
            energy.Add(e / frame);
        }
        double floor = energy.Max() / 100;
        return (float)Math.Sqrt(energy.Where(e => e >= floor).Average());
    }

    /// <summary>
    /// The fight music through the mixer from a random place with the voice on top and a quarter second of
    /// music either side, ducked as under the announcer. The duck is already down when the excerpt starts:
    /// the recogniser sets its noise level from the first frames, and a bed that drops 12 dB just before
    /// the word throws it off where a listener hears nothing odd.
    /// </summary>
    internal static float[] OverMusic(MusicTrack fight, float[] voice, string clip, Random rng)
    {
        var mixer = new Mixer();
        mixer.PlayMusic(fight, 0.7f);
        mixer.Render(new float[rng.Next(2 * Rate, (int)(fight.Seconds * Rate) - 3 * Rate)]);
        // A silent announcer keeps the duck down: one a little before the excerpt, one with the voice.
        mixer.Play(new object(), clip, false, 0f);
        mixer.Render(new float[Rate / 2]);
        var mixed = new float[voice.Length + Rate / 2];
        mixer.Render(mixed.AsSpan(0, Rate / 4));
        mixer.Play(new object(), clip, false, 0f);
        mixer.Render(mixed.AsSpan(Rate / 4));
        for (int i = 0; i < voice.Length; i++) mixed[Rate / 4 + i] += voice[i];
        return mixed;
    }

    // The control voice, finished as our clips are: the announcer's loudness, no peak past the ceiling.
    private static float[]? Espeak(string words, string dir)
    {
        string path = Path.Combine(dir, "espeak_" + words.Replace(' ', '_') + ".wav");
        try
        {
            var psi = new ProcessStartInfo("espeak-ng") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { "-v", "en-us", "-w", path, words }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            if (p.ExitCode != 0) return null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
        var s = Wav.Read(path, out int rate);
        return Synth.Finished(Wav.Resample(s, rate, Rate), SoundKind.Voice);
    }
}
