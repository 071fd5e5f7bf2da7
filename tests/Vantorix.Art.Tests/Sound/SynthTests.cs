using Vantorix.Art.Sound;

namespace Vantorix.Art.Tests;

public class SynthTests
{
    private const int Rate = Synth.Rate;

    private static float[] Sine(float hz, float amp, float seconds)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amp * MathF.Sin(2 * MathF.PI * hz * i / Rate);
        return s;
    }

    [Theory]
    // a tone and its level -> loudness (LUFS): the meter's calibration point, 20 dB down, and the low end weighted away
    [InlineData(997f, 1f, -3.0f)]
    [InlineData(997f, 0.1f, -23.0f)]
    [InlineData(30f, 1f, -5.0f)]
    public void The_meter_reads_loudness_as_broadcast_meters_do(float hz, float amp, float lufs)
    {
        float got = Loudness.Momentary(Sine(hz, amp, 1f), Rate);
        // A tenth of the amplitude is 20 dB less, hence -3 and -23. For 30 Hz the figure is only
        // an upper bound, showing that the meter weights bass down.
        if (hz < 100f) Assert.True(got < lufs, $"{hz} Hz reads {got}"); else Assert.InRange(got, lufs - 0.2f, lufs + 0.2f);
        Assert.Equal(Loudness.Silent, Loudness.Momentary(new float[Rate], Rate));
    }

    [Fact]
    public void Every_clip_is_clean_and_as_loud_as_its_kind()
    {
        // Faults are gathered over all clips, so one failure message lists everything that is off.
        var problems = new List<string>();
        foreach (var name in Synth.KnownClips)
        {
            var kind = Synth.KindOf(name);
            // Music names are among the known clips, but Make gives null for them, so they must be
            // skipped before it is called.
            if (kind == SoundKind.Music) continue;
            var s = Synth.Make(name)!;
            float peak = s.Max(MathF.Abs), lufs = Loudness.Momentary(s, Rate), dc = Loudness.Dc(s);
            if (s.Length < Rate / 50) problems.Add($"{name} is {s.Length} samples");
            if (peak > Synth.Ceiling + 1e-4f) problems.Add($"{name} peaks at {peak}");
            if (MathF.Abs(lufs - Synth.TargetLoudness(kind)) > 3f) problems.Add($"{name} is {lufs:0.0} LUFS, its kind {kind} wants {Synth.TargetLoudness(kind)}");
            if (MathF.Abs(dc) > 1e-3f) problems.Add($"{name} has a DC offset of {dc}");
            // A clip that begins or ends away from zero would click.
            if (MathF.Abs(s[0]) > 1e-3f || MathF.Abs(s[^1]) > 1e-4f) problems.Add($"{name} starts at {s[0]} and ends at {s[^1]}");
            if (s.Any(v => !float.IsFinite(v))) problems.Add($"{name} is not finite");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_clip_is_made_once_and_an_unknown_name_has_no_sound()
    {
        // Same instance, not just equal samples: the second call must return the cached array.
        Assert.Same(Synth.Make("hero_hit"), Synth.Make("hero_hit"));
        Assert.Null(Synth.Make("someone's new thing"));
        Assert.False(Synth.IsKnown("someone's new thing"));
        Assert.Null(Synth.Make("music/menu")); // music is a track, not a clip
        Assert.NotNull(Synth.Track("music/menu"));
        Assert.Null(Synth.Track("hero_hit"));
        // Distinct words get distinct recordings; the heavy hit is not the light one made louder.
        Assert.NotEqual(Synth.Make("announcer_3")!.Length, Synth.Make("announcer_fight")!.Length);
        Assert.NotEqual(Synth.Make("hero_hit")!.Length, Synth.Make("hero_hit_heavy")!.Length);
    }

    [Theory]
    // Announcer clips that open on friction or a stop's release: their first 60 ms against their loudest
    // 30 ms. Noise as loud as the vowel is what a listener (and the recogniser) takes for the room, not a word.
    [InlineData("announcer_3")]           // th
    [InlineData("announcer_fight")]       // f
    [InlineData("announcer_final_round")] // f
    [InlineData("announcer_2")]           // t and its breath
    public void The_announcers_friction_and_bursts_sit_well_under_its_vowels(string clip)
    {
        var s = Synth.Make(clip)!;
        static double Rms(float[] x, int at, int n)
        {
            double e = 0;
            for (int i = at; i < at + n; i++) e += x[i] * x[i];
            return Math.Sqrt(e / n);
        }
        int w = (int)(0.03f * Rate);
        double lead = Rms(s, 0, (int)(0.06f * Rate)), loudest = 0;
        for (int at = 0; at + w <= s.Length; at += w / 2) loudest = Math.Max(loudest, Rms(s, at, w));
        double under = 20 * Math.Log10(loudest / lead);
        Assert.True(under >= 12, $"{clip}: its opening noise is only {under:0.0} dB under its vowel");
    }

    /// <summary>Share of a clip's energy that passes a band (two second-order filters each side).</summary>
    private static double Share(float[] s, float lo, float hi)
    {
        // Each stage needs its own filter state, so these assignments rely on Biquad being copied
        // by value.
        var hp1 = Loudness.Biquad.HighPass(Rate, lo, 0.707); var hp2 = hp1;
        var lp1 = Loudness.Biquad.LowPass(Rate, hi, 0.707); var lp2 = lp1;
        double all = 0, band = 0;
        foreach (var v in s)
        {
            // With lo at 0 the high-pass pair is skipped, leaving everything below hi.
            float b = lp2.Step(lp1.Step(lo > 0 ? hp2.Step(hp1.Step(v)) : v));
            all += v * v; band += b * b;
        }
        return band / all;
    }

    [Theory]
    // clip -> least share of its energy in 60-200 Hz (its body) and in 300 Hz - 5 kHz (what a laptop's speakers still play)
    [InlineData("hero_hit", 0.25, 0.08)]
    [InlineData("enemy_hit", 0.25, 0.08)]
    [InlineData("hero_hit_heavy", 0.15, 0.08)]
    [InlineData("enemy_hit_heavy", 0.15, 0.08)]
    public void Hits_have_a_body_and_still_reach_small_speakers(string clip, double body, double mids)
    {
        for (int v = 0; v < Synth.VariantsOf(clip); v++)
        {
            var s = Synth.Make(clip, v)!;
            double low = Share(s, 60f, 200f), mid = Share(s, 300f, 5000f);
            Assert.True(low > body, $"{clip} ~{v}: {low:P0} of its energy in 60-200 Hz");
            Assert.True(mid > mids, $"{clip} ~{v}: {mid:P0} of its energy in 300 Hz - 5 kHz");
        }
    }

    [Theory]
    [InlineData(3150f, 0.5f)]
    [InlineData(5230f, 0.3f)]
    public void Square_waves_do_not_fold_back_above_half_the_rate(float hz, float duty)
    {
        // All of a pulse wave's energy belongs at its harmonics; aliasing puts it between them.
        var s = new float[Rate];
        Dsp.Osc o = default;
        // The oscillator keeps its phase between calls, so one instance must make the whole
        // second.
        for (int i = 0; i < s.Length; i++) s[i] = o.Pulse(hz, duty);
        double total = s.Sum(v => (double)v * v) / s.Length, harmonics = 0;
        // Sums the power at multiples of hz below half the rate. The buffer is one second long, so
        // whole-number frequencies complete whole cycles in it and don't leak into each other.
        for (int h = 1; h * hz < Rate / 2f; h++) harmonics += Goertzel(s, h * hz);
        Assert.True(harmonics / total > 0.99, $"{harmonics / total:P2} of the energy at harmonics");
    }

    private static double Goertzel(float[] s, float hz)
    {
        double w = 2 * Math.PI * hz / Rate, c = 2 * Math.Cos(w), a = 0, b = 0;
        foreach (var v in s) { double n = v + c * a - b; b = a; a = n; }
        double power = a * a + b * b - c * a * b;
        // Scaled so that a sine of amplitude A gives A * A / 2, its mean square, which makes the
        // sum comparable with total.
        return 2 * power / ((double)s.Length * s.Length);
    }
}
