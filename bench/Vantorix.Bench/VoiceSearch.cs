using System.Diagnostics;
using System.Globalization;
using Vantorix.Art.Sound;

namespace Vantorix.Bench;

/// <summary>
/// A tool for tuning the announcer's colour with the recogniser in the loop (not a figure): renders the nine
/// phrases with a tone, hears each alone and over the fight music at two places, at the game's level and at
/// the usual speech level, and keeps a change of one setting only if more are heard right over all of them (those at the game's level
/// count twice)
/// (ties go to the tone whose mean cepstrum lies nearer the one the recogniser expects before it has
/// heard anything). `bench -- voice-search DIR [ROUNDS]`; at most four recognisers at once.
/// </summary>
public static class VoiceSearch
{
    private const int Rate = Synth.Rate;
    private const int Places = 2;

    private static readonly (string clip, string words)[] Phrases =
    {
        ("announcer_3", "three"), ("announcer_2", "two"), ("announcer_1", "one"), ("announcer_fight", "fight"),
        ("announcer_round1", "round one"), ("announcer_round2", "round two"), ("announcer_round3", "round three"),
        ("announcer_round4", "round four"), ("announcer_final_round", "final round"),
    };

    // The recogniser's starting cepstral mean (its model's feature parameters), c1..c12.
    private static readonly float[] Prior = { -5.29f, -0.12f, 5.09f, 2.48f, -4.07f, -1.37f, -1.78f, -5.08f, -2.05f, -6.45f, -1.42f, 1.17f };

    private sealed record Setting(string Name, Func<Voice.Tone, float, Voice.Tone> With, Func<Voice.Tone, float> Of, float[] Steps);

    private static readonly Setting[] Settings =
    {
        new("A2Db", (t, v) => t with { A2Db = v }, t => t.A2Db, new[] { -4f, 4f }),
        new("A3Db", (t, v) => t with { A3Db = v }, t => t.A3Db, new[] { -4f, 4f }),
        new("A4Db", (t, v) => t with { A4Db = v }, t => t.A4Db, new[] { -5f, 5f }),
        new("A5Db", (t, v) => t with { A5Db = v }, t => t.A5Db, new[] { -6f, 6f }),
        new("Tilt", (t, v) => t with { Tilt = v }, t => t.Tilt, new[] { -1500f, 2000f }),
        new("Widen", (t, v) => t with { Widen = v }, t => t.Widen, new[] { -0.25f, 0.5f }),
        new("Breath", (t, v) => t with { Breath = v }, t => t.Breath, new[] { -0.02f, 0.05f }),
        new("FloorDb", (t, v) => t with { FloorDb = v }, t => t.FloorDb, new[] { -8f, 6f }),
    };

    public static int Run(string[] args)
    {
        string dir = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "vantorix-voice-search");
        int rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        Directory.CreateDirectory(dir);
        var fight = Synth.Track("music/fight")!.RenderAll();
        var best = Voice.Tone.Default;
        var (score, dist) = Evaluate(best, fight, dir);
        Console.WriteLine($"start: {score} right, cepstrum {dist:0.0} from the prior: {best}");
        for (int round = 0; round < rounds; round++)
            foreach (var s in Settings)
                foreach (var step in s.Steps)
                {
                    var tone = s.With(best, s.Of(best) + step);
                    var (sc, d) = Evaluate(tone, fight, dir);
                    bool keep = sc > score || (sc == score && d < dist - 0.5f);
                    Console.WriteLine($"{s.Name} {s.Of(tone):0.###}: {sc} right, cepstrum {d:0.0}{(keep ? "  kept" : "")}");
                    if (keep) (best, score, dist) = (tone, sc, d);
                }
        Console.WriteLine($"best: {score} right, cepstrum {dist:0.0}: {best}");
        return 0;
    }

    /// <summary>How many hearings were right (of 9 x (1 + places) x 2 levels, those at the game's level counting twice) and the mean cepstrum's distance from the prior.</summary>
    private static (int right, float distance) Evaluate(Voice.Tone tone, MusicTrack fight, string dir)
    {
        var jobs = new List<(int phrase, float[] sound, bool alone, bool game)>();
        var rng = new Random(32);
        for (int k = 0; k < Phrases.Length; k++)
        {
            var (clip, words) = Phrases[k];
            var raw = clip == "announcer_fight" ? Voice.Shout(tone, words) : Voice.Say(tone, words.Split(' '));
            var voice = Synth.Finished(raw, SoundKind.Voice);
            float toSpeech = AnnouncerOpenBench.SpeechLevel / AnnouncerOpenBench.ActiveLevel(voice);
            var dry = new float[voice.Length + Rate / 2];
            Array.Copy(voice, 0, dry, Rate / 4, voice.Length);
            var over = Enumerable.Range(0, Places).Select(_ => AnnouncerOpenBench.OverMusic(fight, voice, clip, rng)).ToArray();
            foreach (var g in new[] { 1f, toSpeech })
            {
                jobs.Add((k, dry.Select(x => x * g).ToArray(), true, g == 1f));
                foreach (var o in over) jobs.Add((k, o.Select(x => x * g).ToArray(), false, g == 1f));
            }
        }
        var heard = new (string words, float[]? cep)[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, j =>
        {
            string path = Path.Combine(dir, $"job_{j}.wav");
            Wav.Write(path, Wav.Resample(jobs[j].sound, Rate, 16000), 16000);
            heard[j] = Hear(path);
        });
        // The game's level is the one a player hears: a hearing right there counts twice.
        int right = jobs.Select((job, j) => heard[j].words == Phrases[job.phrase].words ? (job.game ? 2 : 1) : 0).Sum();
        var ceps = heard.Where((h, j) => jobs[j].alone && h.cep != null).Select(h => h.cep!).ToList();
        float distance = ceps.Count == 0 ? float.MaxValue
            : MathF.Sqrt(Enumerable.Range(0, Prior.Length).Sum(c => MathF.Pow(ceps.Average(x => x[c + 1]) - Prior[c], 2)));
        return (right, distance);
    }

    private static (string words, float[]? cep) Hear(string wav16k)
    {
        const string model = "/usr/share/pocketsphinx/model/en-us";
        var psi = new ProcessStartInfo("pocketsphinx_continuous") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-infile", wav16k, "-lm", model + "/en-us.lm.bin", "-hmm", model + "/en-us", "-dict", model + "/cmudict-en-us.dict" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // The mean it moves to after the utterance: the utterance's own cepstral mean.
        var line = err.Result.Split('\n').LastOrDefault(l => l.Contains("Update to", StringComparison.Ordinal));
        float[]? cep = line == null ? null
            : line[(line.IndexOf('<') + 1)..line.IndexOf('>')].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        return (string.Join(" ", output.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)), cep);
    }
}
