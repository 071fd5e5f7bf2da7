namespace Vantorix.Art.Sound;

/// <summary>
/// Blows and falls, each its own recipe so a player tells them apart with eyes shut: a light hit is a
/// body thump and a slap of noise, a heavy one a deep boom with a crunch and a crack, a death a fall
/// (a rush of air, the thud of a body and its bounce) under a sinking moan. The variant moves the
/// noise, the body's pitch and the decays a little, so no two plays are the same recording.
/// </summary>
internal static class Impacts
{
    private static float T(int i) => Dsp.T(i);

    // A small spread per variant: -4 %, 0, +4 %.
    private static float Spread(int variant) => 1f + 0.04f * (variant - 1);

    /// <summary>A punch landing: a noise transient, a slap in the upper mids and a body of 60 to 200 Hz.</summary>
    public static float[] Hit(int seed, float pitch, int variant)
    {
        var o = Dsp.Buf(0.3f);
        var n = new Dsp.Noise(seed + 101 * variant);
        float k = pitch * Spread(variant);
        Dsp.Resonator slap = default, body = default, low = default;
        Dsp.HighPass air = default;
        Dsp.Osc thump = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i), w = n.Next();
            float transient = air.Step(w, 1500f) * Dsp.Env(t, 0.0002f, 0.004f) * 1.3f;
            float s = slap.Step(w, 1600f * k, 1400f) * 2.4f * Dsp.Env(t, 0.0005f, 0.018f + 0.004f * variant);
            // The body: a thump falling from about 180 to 75 Hz, thickened with low noise.
            float th = thump.Sine((75f + 105f * MathF.Exp(-t * 45f)) * k) * Dsp.Env(t, 0.001f, 0.06f);
            float b = body.Step(w, 130f * k, 90f) * 4f * Dsp.Env(t, 0.001f, 0.035f) + low.Step(w, 220f * k, 160f) * 3f * Dsp.Env(t, 0.0005f, 0.02f);
            o[i] = transient + s * 1.3f + th * 0.6f + b;
        }
        return o;
    }

    /// <summary>
    /// A heavy hit: a crack, a crunch of driven noise and a deep boom that rings on, with a low tail of
    /// rubble; most of its weight lies under 120 Hz and above 2 kHz, where the light hit has little.
    /// </summary>
    public static float[] HeavyHit(int seed, float pitch, int variant)
    {
        var o = Dsp.Buf(0.6f);
        var n = new Dsp.Noise(seed + 211 * variant);
        float k = pitch * Spread(variant);
        Dsp.Resonator crack = default, crunch = default;
        Dsp.LowPass tail = default;
        Dsp.Osc boom = default, sub = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i), w = n.Next();
            float c = crack.Step(w, 3000f * k, 2600f) * 2.8f * Dsp.Env(t, 0.0002f, 0.01f) + w * Dsp.Env(t, 0.0001f, 0.003f);
            float cr = MathF.Tanh(crunch.Step(w, 900f * k, 1200f) * 9f) * 0.7f * Dsp.Env(t, 0.001f, 0.08f);
            float bm = boom.Sine((52f + 60f * MathF.Exp(-t * 22f)) * k) * Dsp.Env(t, 0.002f, 0.16f + 0.02f * variant);
            float s2 = sub.Sine((104f + 90f * MathF.Exp(-t * 30f)) * k) * Dsp.Env(t, 0.001f, 0.05f) * 0.5f;
            float rubble = tail.Step(w, 300f) * 2.2f * Dsp.Env(t, 0.01f, 0.12f);
            o[i] = c + cr + bm * 1.1f + s2 + rubble;
        }
        return o;
    }

    /// <summary>
    /// A fighter falling: a rush of air as they go down, a sinking moan, then the body's thud on the
    /// ground and a smaller bounce; no crack, no crunch: that is the heavy hit's.
    /// </summary>
    public static float[] Death(int seed, float pitch, int variant)
    {
        var o = Dsp.Buf(1.6f);
        var n = new Dsp.Noise(seed + 307 * variant);
        float k = pitch * Spread(variant);
        float land = 0.42f + 0.03f * variant, bounce = land + 0.2f;
        Dsp.Resonator rush = default, f1 = default, f2 = default, thud = default;
        Dsp.Osc voice = default, drop = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i), w = n.Next();
            float r = rush.Step(w, 2200f + 1500f * MathF.Exp(-t * 4f), 1800f) * 0.9f * Dsp.Gate(t, land + 0.05f, 0.12f, 0.2f);
            // The moan: a buzzing source through two vowel formants, its pitch sinking.
            float f = (230f * MathF.Exp(-t * 1.4f) + 90f) * k;
            float src = voice.Saw(f);
            float m = (f1.Step(src, 340f * k, 90f) * 1.4f + f2.Step(src, 760f * k, 120f) * 0.5f) * Dsp.Gate(t, 1.2f, 0.06f, 0.6f) * 0.5f;
            float hitAt = t >= bounce ? t - bounce : t >= land ? t - land : -1f;
            float body = 0f;
            if (hitAt >= 0f)
            {
                float g = t >= bounce ? 0.45f : 1f;
                body = (drop.Sine(95f * k * (1f + MathF.Exp(-hitAt * 40f))) * 0.8f + thud.Step(w, 160f, 140f) * 6f) * Dsp.Env(hitAt, 0.002f, 0.09f) * g;
            }
            o[i] = r + m + body;
        }
        return o;
    }
}
