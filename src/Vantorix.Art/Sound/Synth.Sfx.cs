namespace Vantorix.Art;

/// <summary>The effects: each a few lines of tones, noise and envelopes; the seed varies details.</summary>
internal static class Sfx
{
    private static float T(int i) => i / (float)Dsp.R;

    /// <summary>A punch landing: a low thump dropping in pitch under a crack of noise.</summary>
    public static float[] Hit(int seed)
    {
        var o = Dsp.Buf(0.28f);
        var n = new Dsp.Noise(seed);
        Dsp.LowPass lp = default;
        float ph = 0f, f0 = 150f + (seed & 31);
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            ph += (f0 * MathF.Exp(-t * 14f) + 45f) / Dsp.R;
            float body = MathF.Sin(Dsp.Tau * ph) * Dsp.Env(t, 0.002f, 0.08f);
            float crack = lp.Step(n.Next(), 5200f - t * 12000f) * Dsp.Env(t, 0.001f, 0.03f);
            o[i] = body * 0.9f + crack * 0.9f;
        }
        return o;
    }

    /// <summary>A blow on the shield: bright inharmonic ringing.</summary>
    public static float[] Clank(int seed)
    {
        var o = Dsp.Buf(0.5f);
        var n = new Dsp.Noise(seed);
        float[] partials = { 820f, 1390f, 2210f, 3070f, 4310f };
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i), v = n.Next() * Dsp.Env(t, 0.0005f, 0.01f) * 0.6f;
            for (int k = 0; k < partials.Length; k++) v += MathF.Sin(Dsp.Tau * partials[k] * t) * Dsp.Env(t, 0.001f, 0.22f / (1 + k * 0.5f)) / (1 + k * 0.6f);
            o[i] = v;
        }
        return o;
    }

    /// <summary>A fighter falling: a heavy hit, a sinking moan and a rumble.</summary>
    public static float[] Death(int seed)
    {
        var o = Dsp.Buf(1.1f);
        Dsp.Mix(o, Hit(seed), 0, 1.2f);
        var n = new Dsp.Noise(seed + 1);
        Dsp.LowPass lp = default;
        float ph = 0f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            ph += (320f * MathF.Exp(-t * 2.2f) + 50f) / Dsp.R;
            o[i] += Dsp.Saw(ph) * 0.35f * Dsp.Env(t, 0.04f, 0.35f) + lp.Step(n.Next(), 400f) * 1.2f * Dsp.Env(t, 0.01f, 0.4f);
        }
        return o;
    }

    public static float[] Explosion(int seed)
    {
        var o = Dsp.Buf(1.0f);
        var n = new Dsp.Noise(seed);
        Dsp.LowPass lp = default, lp2 = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            float boom = lp.Step(n.Next(), 2200f * MathF.Exp(-t * 3f) + 120f) * Dsp.Env(t, 0.003f, 0.32f);
            float sub = MathF.Sin(Dsp.Tau * (60f - t * 20f) * t) * Dsp.Env(t, 0.003f, 0.25f);
            o[i] = boom * 1.6f + sub * 0.8f + lp2.Step(n.Next(), 6000f) * Dsp.Env(t, 0.001f, 0.04f) * 0.5f;
        }
        return o;
    }

    /// <summary>A bright little arpeggio going up.</summary>
    public static float[] Pickup(int seed) => Arp(new[] { 84f, 88f, 91f, 96f }, 0.055f, 0.18f, 0.5f);

    public static float[] Coin(int seed) => Arp(new[] { 83f, 88f }, 0.07f, 0.35f, 0.25f);

    /// <summary>A healing bean: a crunch and a rising shimmer.</summary>
    public static float[] Bean(int seed)
    {
        var o = Dsp.Buf(0.8f);
        Dsp.Mix(o, Crunch(seed), 0, 0.8f);
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i), f = 500f + t * 1400f;
            o[i] += (MathF.Sin(Dsp.Tau * f * t) + 0.5f * MathF.Sin(Dsp.Tau * f * 1.5f * t)) * 0.3f * Dsp.Gate(t, 0.8f, 0.1f, 0.3f) * (0.6f + 0.4f * MathF.Sin(Dsp.Tau * 14f * t));
        }
        return o;
    }

    private static float[] Crunch(int seed)
    {
        var o = Dsp.Buf(0.12f);
        var n = new Dsp.Noise(seed);
        Dsp.Resonator r = default;
        for (int i = 0; i < o.Length; i++) o[i] = r.Step(n.Next(), 1800f, 900f) * 3f * Dsp.Env(T(i), 0.002f, 0.03f);
        return o;
    }

    /// <summary>An energy bolt: a zap falling in pitch with a fizz.</summary>
    public static float[] Zap(int seed)
    {
        var o = Dsp.Buf(0.32f);
        var n = new Dsp.Noise(seed);
        Dsp.Resonator r = default;
        float ph = 0f, f0 = 900f + (seed & 255);
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            ph += (f0 * MathF.Exp(-t * 7f) + 180f) / Dsp.R;
            float tone = (Dsp.Square(ph, 0.3f) * 0.5f + MathF.Sin(Dsp.Tau * ph * 2f) * 0.5f) * Dsp.Env(t, 0.003f, 0.1f);
            float fizz = r.Step(n.Next(), 3000f - t * 5000f, 1500f) * 2f * Dsp.Env(t, 0.005f, 0.12f);
            o[i] = tone * 0.6f + fizz * 0.6f;
        }
        return o;
    }

    public static float[] Whoosh(int seed)
    {
        var o = Dsp.Buf(0.45f);
        var n = new Dsp.Noise(seed);
        Dsp.Resonator r = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            o[i] = r.Step(n.Next(), 400f + 2600f * MathF.Sin(MathF.PI * t / 0.45f), 700f) * 3f * MathF.Sin(MathF.PI * t / 0.45f);
        }
        return o;
    }

    /// <summary>A volley: zaps in quick succession.</summary>
    public static float[] Volley(int seed)
    {
        var o = Dsp.Buf(0.7f);
        for (int k = 0; k < 5; k++) Dsp.Mix(o, Zap(seed + k * 7), (int)(k * 0.085f * Dsp.R), 0.8f - k * 0.08f);
        return o;
    }

    public static float[] Orbs(int seed)
    {
        var o = Dsp.Buf(0.9f);
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            o[i] = MathF.Sin(Dsp.Tau * (220f + 60f * MathF.Sin(Dsp.Tau * 7f * t)) * t) * Dsp.Gate(t, 0.9f, 0.05f, 0.4f) * 0.7f;
        }
        return o;
    }

    /// <summary>A beam: a charging whine that bursts into a roaring stream.</summary>
    public static float[] Beam(int seed)
    {
        var o = Dsp.Buf(2.0f);
        var n = new Dsp.Noise(seed);
        Dsp.LowPass lp = default;
        float ph = 0f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            float charge = t < 0.6f ? t / 0.6f : 0f;
            ph += (200f + 900f * charge * charge) / Dsp.R;
            float whine = MathF.Sin(Dsp.Tau * ph) * charge * 0.6f;
            float stream = t >= 0.6f ? (lp.Step(n.Next(), 1400f) * 2.2f + Dsp.Saw(ph * 0.5f) * 0.25f) * Dsp.Gate(t - 0.6f, 1.4f, 0.01f, 0.6f) : 0f;
            if (t >= 0.6f) ph += 110f / Dsp.R;
            o[i] = whine + stream;
        }
        return o;
    }

    public static float[] Laser(int seed)
    {
        var o = Dsp.Buf(0.8f);
        float ph = 0f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            ph += (1400f + 300f * MathF.Sin(Dsp.Tau * 30f * t)) / Dsp.R;
            o[i] = Dsp.Square(ph, 0.25f) * 0.4f * Dsp.Gate(t, 0.8f, 0.01f, 0.3f);
        }
        return o;
    }

    /// <summary>The dragon: a growling roar with a rising howl.</summary>
    public static float[] Roar(int seed)
    {
        var o = Dsp.Buf(1.6f);
        var n = new Dsp.Noise(seed);
        Dsp.Resonator f1 = default, f2 = default;
        float ph = 0f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            float pitch = 70f + 60f * MathF.Sin(MathF.PI * t / 1.6f) + 8f * MathF.Sin(Dsp.Tau * 23f * t);
            ph += pitch / Dsp.R;
            float src = Dsp.Saw(ph) * 0.7f + n.Next() * 0.5f;
            float v = f1.Step(src, 600f + 200f * MathF.Sin(MathF.PI * t / 1.6f), 200f) * 1.6f + f2.Step(src, 1100f, 300f);
            o[i] = v * Dsp.Gate(t, 1.6f, 0.08f, 0.6f);
        }
        return o;
    }

    /// <summary>The power-up: a thump and an expanding ring.</summary>
    public static float[] PowerBurst(int seed)
    {
        var o = Dsp.Buf(1.0f);
        Dsp.Mix(o, Explosion(seed), 0, 0.6f);
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            o[i] += (MathF.Sin(Dsp.Tau * (300f + 500f * t) * t) + 0.4f * MathF.Sin(Dsp.Tau * (600f + 1000f * t) * t)) * Dsp.Env(t, 0.01f, 0.35f) * 0.5f;
        }
        return o;
    }

    /// <summary>The transformation: a rising roar of energy, a shimmer and a final burst.</summary>
    public static float[] Transform(int seed)
    {
        var o = Dsp.Buf(2.2f);
        var n = new Dsp.Noise(seed);
        Dsp.LowPass lp = default;
        float ph = 0f, ph2 = 0f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            float rise = MathF.Min(1f, t / 1.6f);
            ph += (80f + 420f * rise * rise) / Dsp.R;
            ph2 += (ph * 0f + 1200f + 2400f * rise) / Dsp.R;
            float body = (Dsp.Saw(ph) * 0.5f + Dsp.Saw(ph * 1.01f) * 0.5f) * 0.35f * rise;
            float air = lp.Step(n.Next(), 500f + 5000f * rise) * 1.2f * rise;
            float shimmer = MathF.Sin(Dsp.Tau * ph2) * 0.15f * rise * (0.5f + 0.5f * MathF.Sin(Dsp.Tau * 11f * t));
            o[i] = (body + air + shimmer) * Dsp.Gate(t, 2.2f, 0.05f, 0.5f);
        }
        Dsp.Mix(o, Explosion(seed + 3), (int)(1.6f * Dsp.R), 0.9f);
        return o;
    }

    public static float[] Click(int seed)
    {
        var o = Dsp.Buf(0.06f);
        for (int i = 0; i < o.Length; i++) { float t = T(i); o[i] = MathF.Sin(Dsp.Tau * 1800f * t) * Dsp.Env(t, 0.0005f, 0.012f); }
        return o;
    }

    public static float[] Alert(int seed) => Arp(new[] { 79f, 86f }, 0.11f, 0.3f, 0.4f);
    public static float[] Success(int seed) => Arp(new[] { 72f, 76f, 79f, 84f }, 0.09f, 0.4f, 0.35f);

    public static float[] Failed(int seed)
    {
        var o = Dsp.Buf(0.5f);
        float ph = 0f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            ph += (t < 0.22f ? 330f : 247f) / Dsp.R;
            o[i] = Dsp.Square(ph, 0.4f) * 0.35f * Dsp.Gate(t % 0.22f, 0.2f, 0.005f, 0.05f) * (t < 0.44f ? 1f : 0f);
        }
        return o;
    }

    /// <summary>A soft two-tone blip: the voice of anything nobody named.</summary>
    public static float[] Blip(int seed)
    {
        float f = 500f + (seed & 511);
        var o = Dsp.Buf(0.09f);
        for (int i = 0; i < o.Length; i++) { float t = T(i); o[i] = MathF.Sin(Dsp.Tau * (t < 0.04f ? f : f * 1.5f) * t) * Dsp.Env(t, 0.003f, 0.04f); }
        return o;
    }

    private static float[] Arp(float[] notes, float step, float ring, float vol)
    {
        var o = Dsp.Buf(step * notes.Length + ring);
        for (int k = 0; k < notes.Length; k++)
        {
            float f = Dsp.Note(notes[k]);
            int at = (int)(k * step * Dsp.R);
            for (int i = at; i < o.Length; i++)
            {
                float t = (i - at) / (float)Dsp.R;
                o[i] += (MathF.Sin(Dsp.Tau * f * t) + 0.3f * MathF.Sin(Dsp.Tau * f * 2f * t)) * Dsp.Env(t, 0.002f, ring * 0.4f) * vol;
            }
        }
        return o;
    }
}
