namespace Vantorix.Art.Sound;

/// <summary>
/// The announcer: a formant voice. A glottal pulse (smooth opening, quicker closing) at a falling pitch
/// runs through five formant resonators in series whose frequencies glide from sound to sound; the
/// consonants are shaped noise beside them (friction for f and th, a burst and breath for t, a murmur
/// for n). The formants start where the voice does: a word that opens on a hiss or a burst has its
/// first vowel's formants from its first sample. The mouth's radiation lifts the highs by 6 dB an
/// octave, as a real voice's does, which keeps the words clear over music.
/// </summary>
internal static class Voice
{
    private enum K { Voiced, Nasal, Fric, Burst, Breath, Gap }

    /// <summary>One sound: its kind, its length, formants at its start and end, and how loud it is.</summary>
    private readonly record struct Seg(K k, float dur, float f1, float f2, float f3, float e1, float e2, float e3, float amp, float fc = 0, float fbw = 0)
    {
        public bool Voicing => k is K.Voiced or K.Nasal;
    }

    // Vowels and voiced consonants (a man's voice, Hz); the second triple is where a glide ends.
    private static Seg V(float d, float f1, float f2, float f3, float a = 1f) => new(K.Voiced, d, f1, f2, f3, f1, f2, f3, a);
    private static Seg Glide(float d, float f1, float f2, float f3, float e1, float e2, float e3, float a = 1f) => new(K.Voiced, d, f1, f2, f3, e1, e2, e3, a);
    private static Seg IY(float d) => V(d, 280, 2250, 2950);
    private static Seg UW(float d) => Glide(d, 330, 1250, 2300, 310, 950, 2250);
    private static Seg AH(float d) => V(d, 620, 1200, 2550);
    private static Seg AO(float d) => V(d, 570, 880, 2500);
    private static Seg AY(float d) => Glide(d, 720, 1150, 2450, 400, 1950, 2600);
    private static Seg AW(float d) => Glide(d, 720, 1200, 2500, 450, 950, 2350);
    private static Seg Schwa(float d) => V(d, 500, 1400, 2500, 0.7f);
    private static Seg R(float d) => V(d, 400, 1150, 1550, 0.75f);
    private static Seg ER(float d) => Glide(d, 520, 1150, 1900, 470, 1300, 1650, 0.85f);
    private static Seg W(float d) => V(d, 300, 650, 2200, 0.65f);
    private static Seg L(float d) => V(d, 380, 880, 2450, 0.7f);
    private static Seg N(float d) => new(K.Nasal, d, 260, 1500, 2550, 260, 1500, 2550, 0.42f);

    // Noise: friction (centre and width of its band), a stop's burst, breath through the next vowel's formants.
    private static Seg Fric(float d, float centre, float width, float a) => new(K.Fric, d, 0, 0, 0, 0, 0, 0, a, centre, width);
    private static Seg Burst(float d, float centre, float a) => new(K.Burst, d, 0, 0, 0, 0, 0, 0, a, centre, 3500);
    private static Seg Breath(float d, float f1, float f2, float f3, float a) => new(K.Breath, d, f1, f2, f3, f1, f2, f3, a);
    private static Seg Gap(float d) => new(K.Gap, d, 0, 0, 0, 0, 0, 0, 0);

    private static Seg[] Word(string w) => w switch
    {
        "three" => new[] { Fric(0.11f, 5500, 6000, 0.08f), R(0.08f), IY(0.36f) },
        "two" => new[] { Burst(0.012f, 4000, 0.9f), Breath(0.06f, 400, 1700, 2600, 0.35f), UW(0.38f) },
        "one" => new[] { W(0.1f), AH(0.2f), N(0.16f) },
        "four" => new[] { Fric(0.11f, 5000, 6000, 0.1f), AO(0.2f), ER(0.2f) },
        "fight" => new[] { Fric(0.12f, 5000, 6000, 0.1f), AY(0.32f), Gap(0.07f), Burst(0.012f, 4200, 0.8f), Breath(0.045f, 400, 1800, 2600, 0.25f) },
        "round" => new[] { Glide(0.12f, 350, 850, 1500, 420, 1100, 1650, 0.85f), AW(0.34f), N(0.13f), Gap(0.03f), Burst(0.012f, 3200, 0.3f), Schwa(0.03f) },
        "final" => new[] { Fric(0.11f, 5000, 6000, 0.1f), AY(0.24f), N(0.08f), Schwa(0.07f), L(0.16f) },
        _ => new[] { AH(0.2f) },
    };

    /// <summary>Speaks the words one after another, the pitch falling across the phrase.</summary>
    public static float[] Say(params string[] words) => Speak(words, 132f, 98f, 11);

    /// <summary>A word called out: higher, longer and harder.</summary>
    public static float[] Shout(string word) => Speak(new[] { word }, 175f, 125f, 13);

    private static float[] Speak(string[] words, float p0, float p1, int seed)
    {
        var segs = new List<Seg>();
        for (int i = 0; i < words.Length; i++)
        {
            if (i > 0) segs.Add(Gap(0.09f));
            segs.AddRange(Word(words[i]));
        }
        return Dsp.Room(Render(segs, p0, p1, seed), 0.12f, 0.3f);
    }

    /// <summary>A low, gloating "ha-ha-ha".</summary>
    public static float[] Laugh()
    {
        var segs = new List<Seg>();
        for (int i = 0; i < 5; i++)
        {
            segs.Add(Breath(0.05f, 700, 1150, 2450, 0.3f));
            segs.Add(V(0.13f - i * 0.008f, 720, 1150, 2450));
            segs.Add(Gap(0.05f));
        }
        return Dsp.Room(Render(segs, 128f, 84f, 5), 0.25f, 0.4f);
    }

    private static float[] Render(List<Seg> segs, float pitchStart, float pitchEnd, int seed)
    {
        // Where no voice sounds, the formants are already those of the next voiced sound.
        var s = segs.ToArray();
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i].Voicing || s[i].k == K.Breath) continue;
            var next = s.Skip(i + 1).FirstOrDefault(x => x.Voicing || x.k == K.Breath);
            var prev = s.Take(i).LastOrDefault(x => x.Voicing);
            var src = next.dur > 0 ? next : prev;
            s[i] = s[i] with { f1 = src.f1, f2 = src.f2, f3 = src.f3, e1 = src.f1, e2 = src.f2, e3 = src.f3 };
        }
        int n = 0;
        foreach (var x in s) n += (int)(x.dur * Dsp.R);
        var f1 = new float[n]; var f2 = new float[n]; var f3 = new float[n];
        var av = new float[n]; var an = new float[n]; var af = new float[n]; var ab = new float[n]; var fc = new float[n]; var fw = new float[n];
        var nasal = new float[n];
        int at = 0;
        foreach (var x in s)
        {
            int len = (int)(x.dur * Dsp.R);
            for (int i = 0; i < len; i++)
            {
                float u = i / (float)len;
                int j = at + i;
                f1[j] = x.f1 + (x.e1 - x.f1) * u; f2[j] = x.f2 + (x.e2 - x.f2) * u; f3[j] = x.f3 + (x.e3 - x.f3) * u;
                av[j] = x.Voicing ? x.amp : 0f;
                nasal[j] = x.k == K.Nasal ? 1f : 0f;
                af[j] = x.k is K.Fric or K.Burst ? x.amp : 0f;
                ab[j] = x.k == K.Breath ? x.amp : 0f;
                fc[j] = x.fc > 0 ? x.fc : 4000f; fw[j] = x.fbw > 0 ? x.fbw : 4000f;
            }
            at += len;
        }
        // Movement: formants glide over about 30 ms, loudness over about 8 ms (a burst keeps its edge).
        Smooth(f1, 0.03f); Smooth(f2, 0.03f); Smooth(f3, 0.03f); Smooth(nasal, 0.02f);
        Smooth(av, 0.008f); Smooth(ab, 0.008f); Smooth(af, 0.002f);

        var o = new float[n + (int)(0.02f * Dsp.R)];
        var noise = new Dsp.Noise(seed);
        Dsp.Resonator r1 = default, r2 = default, r3 = default, r4 = default, r5 = default, fr = default;
        Dsp.LowPass murmur = default;
        float phase = 0f, last = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.R, u = i / (float)n;
            float pitch = pitchStart + (pitchEnd - pitchStart) * u + 3f * MathF.Sin(Dsp.Tau * 4.7f * t);
            phase += pitch / Dsp.R;
            if (phase >= 1f) phase -= 1f;
            float pulse = Glottal(phase);
            float w = noise.Next();
            // Breath rides on the pulse while voiced, and is the whole source for an aspirated stop.
            float src = pulse * av[i] + w * (0.03f * av[i] * (phase < 0.5f ? 1f : 0.3f) + ab[i] * 0.5f);
            float nz = nasal[i];
            float v = r1.Step(src, f1[i], 70f + 60f * nz);
            v = r2.Step(v, f2[i], 90f + 250f * nz);
            v = r3.Step(v, f3[i], 150f + 200f * nz);
            v = r4.Step(v, 3500f, 250f);
            v = r5.Step(v, 4500f, 350f);
            v = v * (1f - nz) + murmur.Step(v, 500f) * nz * 2.5f;
            // Lip radiation: the mouth passes the slope of the flow, not the flow.
            float rad = v - last;
            last = v;
            float fric = fr.Step(w, fc[i], fw[i]) * af[i];
            o[i] = rad * 6f + fric * 1.5f;
        }
        return Dsp.DcBlock(o);
    }

    /// <summary>One period of glottal flow: opening over 40 % of it, closing over 16 %, then shut.</summary>
    private static float Glottal(float p)
    {
        const float open = 0.4f, close = 0.16f;
        if (p < open) return 0.5f * (1f - MathF.Cos(MathF.PI * p / open));
        if (p < open + close) return MathF.Cos(MathF.PI * 0.5f * (p - open) / close);
        return 0f;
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
