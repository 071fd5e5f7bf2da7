namespace Vantorix.Art.Sound;

/// <summary>
/// The power-ups and the big fire ball. The two power levels must not sound like one: the first
/// climbs, bright and light (bells running up over a shimmer of air); the second is the full
/// transformation, deep and heavy (a low chord of saws swelling open, then a boom).
/// </summary>
internal static class Powers
{
    private static float T(int i) => Dsp.T(i);

    /// <summary>The first power level: bell notes running up two octaves over bright air, then a high ring.</summary>
    public static float[] Ascend(int seed)
    {
        var o = Dsp.Buf(2.4f);
        var n = new Dsp.Noise(seed);
        Dsp.HighPass air = default;
        Dsp.Resonator hiss = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i), rise = MathF.Min(1f, t / 1.2f);
            o[i] = hiss.Step(air.Step(n.Next(), 2500f), 3500f + 4000f * rise, 3000f) * 0.9f * rise * Dsp.Gate(t, 1.5f, 0.05f, 0.3f);
        }
        float[] run = { 69f, 72f, 76f, 79f, 81f, 84f, 88f, 91f, 93f };
        for (int k = 0; k < run.Length; k++)
        {
            bool last = k == run.Length - 1;
            var bell = Dsp.Buf(last ? 1.1f : 0.45f);
            Dsp.Osc a = default, b = default;
            float f = Dsp.Note(run[k]);
            for (int i = 0; i < bell.Length; i++)
            {
                float t = T(i);
                bell[i] = (a.Sine(f) + 0.35f * b.Sine(f * 2.76f)) * Dsp.Env(t, 0.003f, last ? 0.35f : 0.12f) * 0.35f;
            }
            Dsp.Mix(o, bell, (int)((0.12f + k * 0.14f) * Dsp.R), last ? 1.3f : 0.8f + 0.04f * k);
        }
        return o;
    }

    /// <summary>
    /// The transformation (the second power level): a low chord of detuned saws rising and opening over
    /// a rumble, then a deep boom under a dark stab that rings out to silence.
    /// </summary>
    public static float[] Transform(int seed)
    {
        const float swell = 1.5f;
        var o = Dsp.Buf(3.2f);
        var n = new Dsp.Noise(seed);
        Dsp.LowPass lp = default, rumble = default;
        float[] chord = { 33f, 40f, 45f, 48f };
        var osc = new Dsp.Osc[chord.Length * 2];
        Dsp.Osc sub = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            float rise = MathF.Min(1f, t / swell), bend = 1f + 0.25f * rise * rise;
            float v = 0f;
            for (int k = 0; k < chord.Length; k++)
            {
                float f = Dsp.Note(chord[k]) * bend;
                v += osc[2 * k].Saw(f) + osc[2 * k + 1].Saw(f * 1.012f);
            }
            float tonal = lp.Step(v / chord.Length, 250f + 900f * rise * rise) * 0.6f;
            float rb = rumble.Step(n.Next(), 180f) * 1.5f * rise;
            float s = sub.Sine(Dsp.Note(chord[0]) * bend) * 0.3f * rise;
            float env = t < swell ? rise : Dsp.Env(t - swell, 0.001f, 0.5f);
            o[i] = (tonal + rb + s) * env;
        }
        Dsp.Mix(o, Sfx.Explosion(seed + 3, 1.6f), (int)(swell * Dsp.R), 1f);
        var stab = Dsp.Buf(1.6f);
        var so = new Dsp.Osc[chord.Length];
        Dsp.LowPass dark = default;
        for (int i = 0; i < stab.Length; i++)
        {
            float t = T(i), v = 0f;
            for (int k = 0; k < chord.Length; k++) v += so[k].Saw(Dsp.Note(chord[k] + 12));
            stab[i] = dark.Step(v / chord.Length, 700f) * 0.8f * Dsp.Env(t, 0.004f, 0.45f);
        }
        Dsp.Mix(o, stab, (int)(swell * Dsp.R), 1f);
        return o;
    }

    /// <summary>The big fire ball: a roaring flame that flutters (a low band of noise shaken fast) over a crackle.</summary>
    public static float[] FireBall(int seed)
    {
        var o = Dsp.Buf(0.8f);
        var n = new Dsp.Noise(seed);
        Dsp.Resonator roar = default, roar2 = default;
        Dsp.HighPass crackHp = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i), w = n.Next();
            float flutter = 0.65f + 0.35f * MathF.Sin(Dsp.Tau * 17f * t + 2f * MathF.Sin(Dsp.Tau * 5f * t));
            float body = (roar.Step(w, 260f + 200f * MathF.Exp(-t * 6f), 260f) * 5f + roar2.Step(w, 520f, 300f) * 2f) * flutter * Dsp.Gate(t, 0.8f, 0.03f, 0.45f);
            float crack = MathF.Abs(w) > 0.97f ? crackHp.Step(w, 3000f) : crackHp.Step(0f, 3000f);
            o[i] = body + crack * 0.8f * Dsp.Gate(t, 0.8f, 0.01f, 0.5f);
        }
        return o;
    }
}
