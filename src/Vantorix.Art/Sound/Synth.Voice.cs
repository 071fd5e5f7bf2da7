using System.Numerics;
using static Vantorix.Art.Sound.Phones;

namespace Vantorix.Art.Sound;

/// <summary>
/// The announcer: a source-filter voice. A glottal pulse (smooth opening, quicker closing, a little
/// jitter and shimmer, breath in its open phase) excites five formant resonators side by side, each at
/// its own level, whose frequencies glide from sound to sound; a nasal's murmur keeps its low resonance
/// and little above it; friction and stop bursts are noise shaped beside them, and the breath after a
/// stop goes through the formants. The pitch falls across a phrase with a rise on each stressed vowel.
/// </summary>
internal static class Voice
{
    /// <summary>Speaks the words one after another, the pitch falling across the phrase.</summary>
    public static float[] Say(params string[] words) => Say(Tone.Default, words);

    /// <summary>A word called out: higher and harder.</summary>
    public static float[] Shout(string word) => Shout(Tone.Default, word);

    internal static float[] Say(Tone tone, params string[] words) => Speak(tone, words, 122f, 92f, 22f, 11);

    internal static float[] Shout(Tone tone, string word) => Speak(tone, new[] { word }, 160f, 120f, 30f, 13);

    /// <summary>
    /// The voice's colour: the upper formants' levels against the first (dB), where the source darkens, how
    /// wide the formants are against the words' own, the breath in each open phase and the steady breath
    /// floor under the clip (dB under its loudest 10 ms).
    /// </summary>
    internal sealed record Tone(float A2Db, float A3Db, float A4Db, float A5Db, float Tilt, float Widen, float Breath, float FloorDb)
    {
        public static readonly Tone Default = new(-8f, -22f, -22f, -42f, 4000f, 1f, 0.03f, -40f);
    }

    private static float[] Speak(Tone tone, string[] words, float p0, float p1, float accent, int seed)
    {
        var segs = new List<Seg>();
        for (int i = 0; i < words.Length; i++)
        {
            if (i > 0) segs.Add(new Seg(Src.Gap, 0.05f, default, default, default, 0f));
            segs.AddRange(Word(words[i]));
        }
        return Render(tone, segs.ToArray(), p0, p1, accent, seed);
    }

    /// <summary>A low, gloating "ha-ha-ha".</summary>
    public static float[] Laugh()
    {
        var segs = new List<Seg>();
        for (int i = 0; i < 5; i++) segs.AddRange(Ha(0.13f - i * 0.008f));
        return Dsp.Room(Render(Tone.Default, segs.ToArray(), 118f, 84f, 10f, 5), 0.25f, 0.4f);
    }

    // Noise against the voice: friction some 25 dB under a vowel, as it is in speech. A nasal's murmur
    // keeps this much less of its upper formants; the fourth and fifth formants stay put.
    private const float NoiseLevel = 0.1f;
    private const float FloorTop = 7500f;
    private const float MurmurCut = 0.9f, F4 = 3400f, F5 = 4300f;

    private sealed class Tracks
    {
        public readonly float[] F1, F2, F3, B1, B2, B3, Av, Ah, Af, Ab, Murmur, Pitch;
        public Tracks(int n)
        {
            F1 = new float[n]; F2 = new float[n]; F3 = new float[n]; B1 = new float[n]; B2 = new float[n]; B3 = new float[n];
            Av = new float[n]; Ah = new float[n]; Af = new float[n]; Ab = new float[n]; Murmur = new float[n]; Pitch = new float[n];
        }
    }

    private static Tracks Plan(Seg[] s, float p0, float p1, float accent)
    {
        // Where the mouth makes no voice, the formants are already those the next voiced sound starts from.
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i].Src is Src.Voiced or Src.Nasal or Src.Asp) continue;
            int next = Array.FindIndex(s, i + 1, x => x.Src is Src.Voiced or Src.Nasal or Src.Asp);
            int prev = Array.FindLastIndex(s, i, x => x.Src is Src.Voiced or Src.Nasal or Src.Asp);
            var f = next >= 0 ? s[next].From : prev >= 0 ? s[prev].To : new Vector3(500, 1500, 2500);
            s[i] = s[i] with { From = f, To = f };
        }
        int n = s.Sum(x => (int)(x.Dur * Dsp.R));
        var t = new Tracks(n);
        var accents = new List<int>();
        int at = 0;
        foreach (var x in s)
        {
            int len = (int)(x.Dur * Dsp.R);
            if (x.Stress) accents.Add(at);
            for (int i = 0; i < len; i++)
            {
                float u = i / (float)len;
                var f = Vector3.Lerp(x.From, x.To, u);
                int j = at + i;
                t.F1[j] = f.X; t.F2[j] = f.Y; t.F3[j] = f.Z;
                t.B1[j] = x.Bw.X; t.B2[j] = x.Bw.Y; t.B3[j] = x.Bw.Z;
                t.Av[j] = x.Src is Src.Voiced or Src.Nasal ? x.Amp : 0f;
                t.Ah[j] = x.Src == Src.Asp ? x.Amp : 0f;
                t.Af[j] = x.Src == Src.Fric ? x.Amp : 0f;
                t.Ab[j] = x.Src == Src.Burst ? x.Amp : 0f;
                t.Murmur[j] = x.Src == Src.Nasal ? 1f : 0f;
            }
            at += len;
        }
        // The glides are in the words; here the corners are rounded off over 10 ms (a nasal starts sharply); the voice starts and stops over about 10 ms, friction over 4 ms,
        // a burst keeps its edge.
        foreach (var a in new[] { t.F1, t.F2, t.F3, t.B1, t.B2, t.B3 }) Smooth(a, 0.01f);
        Smooth(t.Av, 0.012f); Smooth(t.Ah, 0.006f); Smooth(t.Af, 0.006f); Smooth(t.Ab, 0.001f);
        Smooth(t.Murmur, 0.012f);
        // The voice dies away over the last 80 ms it sounds, as a phrase's end does.
        int end = Array.FindLastIndex(t.Av, a => a > 0.01f), fade = (int)(0.08f * Dsp.R);
        for (int i = Math.Max(0, end - fade); i <= end; i++) t.Av[i] *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (i - (end - fade)) / fade);
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n, pitch = p0 + (p1 - p0) * u;
            foreach (int a in accents)
            {
                // A rise peaking 60 ms into the stressed vowel, back down over the next 200 ms.
                float d = (i - a) / (float)Dsp.R - 0.06f;
                if (d > -0.12f && d < 0.2f) pitch += accent * 0.5f * (1f + MathF.Cos(MathF.PI * d / (d < 0 ? 0.12f : 0.2f)));
            }
            t.Pitch[i] = pitch;
        }
        return t;
    }

    private static float[] Render(Tone tone, Seg[] segs, float p0, float p1, float accent, int seed)
    {
        float a2 = Dsp.Db(tone.A2Db), a3 = Dsp.Db(tone.A3Db), a4 = Dsp.Db(tone.A4Db), a5 = Dsp.Db(tone.A5Db);
        float widen = tone.Widen, tilt = tone.Tilt;
        var t = Plan(segs, p0, p1, accent);
        int n = t.Pitch.Length;
        var o = new float[n + (int)(0.03f * Dsp.R)];
        var noise = new Dsp.Noise(seed);
        var rng = new Dsp.Noise(seed * 7 + 1);
        Formant r1 = default, r2 = default, r3 = default, r4 = default, r5 = default;
        Dsp.HighPass fh1 = default, fh2 = default, bh = default, bh2 = default;
        Dsp.LowPass fl = default, tilt1 = default, tilt2 = default;
        float phase = 0f, jitter = 1f, shimmer = 1f, lastG = 0f;
        for (int i = 0; i < n; i++)
        {
            float tsec = i / (float)Dsp.R;
            float f0 = t.Pitch[i] * jitter * (1f + 0.006f * MathF.Sin(Dsp.Tau * 5.1f * tsec));
            phase += f0 / Dsp.R;
            if (phase >= 1f)
            {
                phase -= 1f;
                jitter = 1f + 0.01f * rng.Next();
                shimmer = 1f + 0.06f * rng.Next();
            }
            float w = noise.Next();
            // The pulse's slope's slope: flat over the band, its kick where the folds shut.
            float g = FlowSlope(phase) * t.Av[i] * shimmer;
            float pulse = (g - lastG) * 12f;
            lastG = g;
            // Breath: a little in every open phase, the whole source for the puff after a stop.
            float breath = w * NoiseLevel * (tone.Breath * t.Av[i] * (phase < 0.56f ? 1f : 0.2f) + 0.5f * t.Ah[i]);
            float src = tilt2.Step(tilt1.Step(pulse + breath, tilt), tilt);

            // The formants side by side, each at its own level (in phase, so the valleys between them
            // stay clear). The murmur of a nasal keeps little above its low resonance.
            float hi = 1f - MurmurCut * t.Murmur[i];
            float v = r1.Step(src, t.F1[i], t.B1[i] * widen)
                + r2.Step(src, t.F2[i], t.B2[i] * widen) * a2 * hi
                + r3.Step(src, t.F3[i], t.B3[i] * widen) * a3 * hi
                + r4.Step(src, F4, 200f * widen) * a4 * hi
                + r5.Step(src, F5, 250f * widen) * a5 * hi;

            // Friction: flat from 1.2 kHz up; a burst: a click from 3.5 kHz up (the tongue's tip, not its back).
            float fric = fl.Step(fh2.Step(fh1.Step(w, 1200f), 1200f), 9000f) * t.Af[i];
            float burst = bh2.Step(bh.Step(w, 3500f), 3500f) * t.Ab[i];
            o[i] = v + NoiseLevel * (0.35f * fric + 0.6f * burst);
        }
        AddBreathFloor(o, n, seed, tone.FloorDb);
        return Dsp.DcBlock(o);
    }

    /// <summary>
    /// A faint, steady breath under the whole clip, some 40 dB under the vowels, as any real voice has
    /// from the mouth and the room: without it the voice's spectrum has empty bands and stop gaps of
    /// perfect silence, and a listener's ear (or a recogniser's) reads those differently at each loudness.
    /// </summary>
    private static void AddBreathFloor(float[] o, int n, int seed, float floorDb)
    {
        int frame = Dsp.R / 100;
        double loudest = 0;
        for (int at = 0; at + frame <= n; at += frame)
        {
            double e = 0;
            for (int i = at; i < at + frame; i++) e += o[i] * o[i];
            loudest = Math.Max(loudest, e / frame);
        }
        float level = (float)Math.Sqrt(loudest) * Dsp.Db(floorDb) / 0.577f;
        var noise = new Dsp.Noise(seed * 13 + 3);
        Dsp.LowPass lp = default;
        int edge = Dsp.R / 100;
        for (int i = 0; i < n; i++)
        {
            float ramp = MathF.Min(1f, MathF.Min(i, n - 1 - i) / (float)edge);
            o[i] += lp.Step(noise.Next(), FloorTop) * level * ramp;
        }
    }

    /// <summary>
    /// The slope of one period of glottal flow (opening over 40 %, closing over 16 %, then shut): the
    /// sharp negative step where the folds close is what excites the formants.
    /// </summary>
    private static float FlowSlope(float p)
    {
        const float open = 0.4f, close = 0.16f;
        if (p < open) return 0.5f * MathF.PI / open * MathF.Sin(MathF.PI * p / open) * 0.1f;
        if (p < open + close) return -0.5f * MathF.PI / close * MathF.Sin(MathF.PI * 0.5f * (p - open) / close) * 0.1f;
        return 0f;
    }

    /// <summary>
    /// A formant for the parallel bank: two two-pole resonators in series, scaled to unity gain at the
    /// peak, so its skirts fall steeply and the valleys between formants stay clear.
    /// </summary>
    private struct Formant
    {
        private Dsp.Resonator _a, _b;
        public float Step(float x, float freq, float bw)
        {
            bw *= 1.55f; // two in series are narrower than one
            float th = Dsp.Tau * freq / Dsp.R;
            float c = -MathF.Exp(-Dsp.Tau * bw / Dsp.R), b = 2f * MathF.Exp(-MathF.PI * bw / Dsp.R) * MathF.Cos(th), a = 1f - b - c;
            float re = 1f - b * MathF.Cos(th) - c * MathF.Cos(2f * th), im = b * MathF.Sin(th) + c * MathF.Sin(2f * th);
            float norm = (re * re + im * im) / (a * a);
            return _b.Step(_a.Step(x, freq, bw), freq, bw) * norm;
        }
    }

    /// <summary>Two passes of a moving average: a smooth glide of about <paramref name="seconds"/>.</summary>
    private static void Smooth(float[] x, float seconds)
    {
        int w = Math.Max(1, (int)(seconds * Dsp.R / 2));
        var tmp = new float[x.Length];
        for (int pass = 0; pass < 2; pass++)
        {
            double sum = 0;
            int count = 0;
            for (int i = 0; i < x.Length + w; i++)
            {
                if (i < x.Length) { sum += x[i]; count++; }
                if (i - 2 * w - 1 >= 0) { sum -= x[i - 2 * w - 1]; count--; }
                int c = i - w;
                if (c >= 0 && c < x.Length) tmp[c] = (float)(sum / Math.Max(1, count));
            }
            Array.Copy(tmp, x, x.Length);
        }
    }
}
