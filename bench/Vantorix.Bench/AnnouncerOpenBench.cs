using System.Diagnostics;
using Vantorix.Art.Sound;

namespace Vantorix.Bench;

/// <summary>
/// The honest test of the announcer: the recogniser with its full English model and no phrase list,
/// the nine phrases alone and over the fight music at eight random places each (ducked as in a match),
/// with an espeak-ng voice at the same loudness heard the same way beside it as a yardstick.
/// </summary>
public static class AnnouncerOpenBench
{
    private const int Rate = Synth.Rate;

    private static readonly (string clip, string words)[] Phrases =
    {
        ("announcer_3", "three"), ("announcer_2", "two"), ("announcer_1", "one"), ("announcer_fight", "fight"),
        ("announcer_round1", "round one"), ("announcer_round2", "round two"), ("announcer_round3", "round three"),
        ("announcer_round4", "round four"), ("announcer_final_round", "final round"),
    };

    public static void Run(string dir)
    {
        Directory.CreateDirectory(dir);
        var ours = Phrases.Select(p => Synth.Make(p.clip)!).ToArray();
        var control = Phrases.Select(p => Espeak(p.words, dir)).ToArray();
        if (control.Any(c => c == null))
        {
            Console.WriteLine("announcer_espeak_control: n/a (apt-get install espeak-ng)");
            control = Array.Empty<float[]?>();
        }
        Score("announcer_open_vocab", ours, dir, "ours");
        if (control.Length > 0) Score("announcer_espeak_open_vocab", control!, dir, "espeak");
    }

    private static void Score(string name, float[][] voices, string dir, string tag)
    {
        int alone = 0, over = 0, places = 8;
        var misheard = new List<string>();
        for (int k = 0; k < Phrases.Length; k++)
        {
            var dry = new float[voices[k].Length + Rate / 2];
            Array.Copy(voices[k], 0, dry, Rate / 4, voices[k].Length);
            string a = Hear(dry, Path.Combine(dir, $"{tag}_{k}.wav"), dir);
            if (a == Phrases[k].words) alone++; else misheard.Add($"{Phrases[k].words} -> '{a}'");
        }
        var rng = new Random(32);
        var fight = Synth.Track("music/fight")!.RenderAll();
        for (int k = 0; k < Phrases.Length; k++)
            for (int p = 0; p < places; p++)
            {
                // The music through the mixer from a random place, ducked by a silent announcer as in a match; the voice on top.
                var mixer = new Mixer();
                mixer.PlayMusic(fight, 0.7f);
                mixer.Render(new float[rng.Next(2 * Rate, (int)(fight.Seconds * Rate) - 3 * Rate)]);
                var mixed = new float[voices[k].Length + Rate / 2];
                mixer.Render(mixed.AsSpan(0, Rate / 4));
                mixer.Play(new object(), Phrases[k].clip, false, 0f);
                mixer.Render(mixed.AsSpan(Rate / 4));
                for (int i = 0; i < voices[k].Length; i++) mixed[Rate / 4 + i] += voices[k][i];
                string b = Hear(mixed, Path.Combine(dir, $"{tag}_{k}_over_{p}.wav"), dir);
                if (b == Phrases[k].words) over++; else if (p == 0) misheard.Add($"{Phrases[k].words} over music -> '{b}'");
            }
        Console.WriteLine($"{name}_alone: {alone} of {Phrases.Length}");
        Console.WriteLine($"{name}_over_music: {over} of {Phrases.Length * places}");
        Console.WriteLine($"{name}_misheard: " + string.Join("; ", misheard));
    }

    private static string Hear(float[] s, string path, string dir)
    {
        Wav.Write(path, Wav.Resample(s, Rate, 16000), 16000);
        return Recogniser.HearOpen(path);
    }

    // The control voice, at the announcer's loudness.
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
        s = Wav.Resample(s, rate, Rate);
        float k = MathF.Pow(10f, (Synth.TargetLoudness(SoundKind.Voice) - Loudness.Momentary(s, Rate)) / 20f);
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }
}
