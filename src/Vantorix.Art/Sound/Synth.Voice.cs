namespace Vantorix.Art;

/// <summary>
/// A small formant voice for the announcer: a glottal buzz with a falling pitch through three formant
/// resonators that glide between vowel targets, plus noise for the consonants, in a little arena echo.
/// </summary>
internal static class Voice
{
    private enum K { Vowel, Nasal, Hiss, Burst, Gap }
    private readonly record struct Seg(K k, float dur, float f1, float f2, float f3, float amp = 1f);

    // Vowel and consonant targets (male voice, Hz).
    private static Seg V(float d, float f1, float f2, float f3, float a = 1f) => new(K.Vowel, d, f1, f2, f3, a);
    private static Seg IY(float d) => V(d, 270, 2290, 3010);
    private static Seg UW(float d) => V(d, 300, 870, 2240);
    private static Seg AH(float d) => V(d, 620, 1190, 2390);
    private static Seg AA(float d) => V(d, 730, 1090, 2440);
    private static Seg AO(float d) => V(d, 570, 840, 2410);
    private static Seg R(float d) => V(d, 460, 1250, 1650, 0.8f);
    private static Seg W(float d) => V(d, 300, 640, 2150, 0.7f);
    private static Seg L(float d) => V(d, 380, 900, 2580, 0.75f);
    private static Seg N(float d) => new(K.Nasal, d, 280, 1650, 2600, 0.45f);
    private static Seg Hiss(float d, float centre, float bw, float a) => new(K.Hiss, d, centre, bw, 0, a);
    private static Seg Burst(float d, float centre, float a) => new(K.Burst, d, centre, 3000, 0, a);
    private static Seg Gap(float d) => new(K.Gap, d, 0, 0, 0, 0);

    private static Seg[] Word(string w) => w switch
    {
        "three" => new[] { Hiss(0.09f, 6200, 3500, 0.18f), R(0.07f), IY(0.34f) },
        "two" => new[] { Burst(0.035f, 4200, 0.5f), Hiss(0.03f, 3800, 3000, 0.12f), UW(0.36f) },
        "one" => new[] { W(0.09f), AH(0.17f), N(0.16f) },
        "four" => new[] { Hiss(0.10f, 4600, 3600, 0.22f), AO(0.2f), R(0.16f) },
        "fight" => new[] { Hiss(0.11f, 4600, 3600, 0.26f), AA(0.16f), IY(0.11f), Gap(0.05f), Burst(0.05f, 4200, 0.55f) },
        "round" => new[] { R(0.09f), AA(0.12f), UW(0.12f), N(0.1f), Burst(0.03f, 2600, 0.25f) },
        "final" => new[] { Hiss(0.1f, 4600, 3600, 0.22f), AA(0.11f), IY(0.09f), N(0.07f), AH(0.07f), L(0.13f) },
        _ => new[] { AH(0.2f) },
    };

    /// <summary>Speaks the words one after another, the pitch falling across the phrase.</summary>
    public static float[] Say(params string[] words) => Say(false, words);

    public static float[] Say(string word, bool shout) => Say(shout, word);

    private static float[] Say(bool shout, params string[] words)
    {
        var segs = new List<Seg>();
        for (int i = 0; i < words.Length; i++)
        {
            if (i > 0) segs.Add(Gap(0.06f));
            segs.AddRange(Word(words[i]));
        }
        float p0 = shout ? 175f : 138f, p1 = shout ? 118f : 92f;
        var dry = Render(segs, p0, p1, shout ? 1.25f : 1f, 11);
        return Dsp.Room(dry, 0.3f, 0.4f);
    }

    /// <summary>A low, gloating "ha-ha-ha".</summary>
    public static float[] Laugh()
    {
        var segs = new List<Seg>();
        for (int i = 0; i < 5; i++)
        {
            segs.Add(Hiss(0.05f, 1800, 2500, 0.15f));
            segs.Add(AA(0.13f - i * 0.008f));
            segs.Add(Gap(0.05f));
        }
        return Dsp.Room(Render(segs, 128f, 84f, 1f, 5), 0.3f, 0.4f);
    }

    private static float[] Render(List<Seg> segs, float pitchStart, float pitchEnd, float loud, int seed)
    {
        float total = 0f;
        foreach (var s in segs) total += s.dur;
        var o = Dsp.Buf(total + 0.02f);
        var noise = new Dsp.Noise(seed);
        Dsp.Resonator r1 = default, r2 = default, r3 = default, r4 = default, rn = default;
        Dsp.LowPass glottalLp = default;
        float phase = 0f, f1 = segs[0].f1, f2 = segs[0].f2, f3 = segs[0].f3, voiceAmp = 0f, noiseAmp = 0f;
        int si = 0;
        float segStart = 0f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Dsp.R;
            while (si < segs.Count - 1 && t >= segStart + segs[si].dur) { segStart += segs[si].dur; si++; }
            var s = segs[si];
            bool voiced = s.k is K.Vowel or K.Nasal;
            // Formants glide toward the segment's targets (about 25 ms), amplitudes ramp (about 8 ms).
            if (voiced)
            {
                float g = 1f - MathF.Exp(-1f / (0.025f * Dsp.R));
                f1 += (s.f1 - f1) * g; f2 += (s.f2 - f2) * g; f3 += (s.f3 - f3) * g;
            }
            float ga = 1f - MathF.Exp(-1f / (0.008f * Dsp.R));
            float endFade = t > total - 0.04f ? MathF.Max(0f, (total - t) / 0.04f) : 1f;
            voiceAmp += ((voiced ? s.amp : 0f) * endFade - voiceAmp) * ga;
            noiseAmp += ((s.k is K.Hiss or K.Burst ? s.amp : 0f) - noiseAmp) * (s.k == K.Burst ? 0.5f : ga);

            float u = t / total;
            float pitch = pitchStart + (pitchEnd - pitchStart) * u + 6f * MathF.Sin(Dsp.Tau * 5.2f * t);
            phase += pitch / Dsp.R;
            if (phase >= 1f) phase -= 1f;
            // Glottal pulse: a sharp-closing ramp, softened, with a breath of noise.
            float src = glottalLp.Step(phase < 0.6f ? phase / 0.6f : 1f - (phase - 0.6f) / 0.4f * 2f, 3000f) + noise.Next() * 0.04f;
            float v = r1.Step(src * voiceAmp, f1, 80f);
            v = r2.Step(v, f2, 110f);
            v = r3.Step(v, f3, 170f);
            v += r4.Step(src * voiceAmp, 3400f, 300f) * 0.15f;
            float n = noiseAmp > 1e-4f ? rn.Step(noise.Next() * noiseAmp, s.k is K.Hiss or K.Burst ? s.f1 : 4000f, s.k is K.Hiss or K.Burst ? s.f2 : 3000f) * 4f : 0f;
            o[i] = (v * 1.4f + n) * loud;
        }
        return Dsp.DcBlock(o);
    }
}
