namespace Vantorix.Art.Sound;

/// <summary>
/// The fight's attacks and big moments: each a few layers of tones, noise and envelopes; every layer
/// decays to nothing before its clip ends. Blows and falls are in <see cref="Impacts"/>, the power-ups
/// in <see cref="Powers"/>.
/// </summary>
internal static class Sfx
{
    private static float T(int i) => Dsp.T(i);

    /// <summary>A blow on the shield: a short knock under bright inharmonic ringing.</summary>
    public static float[] Clank(int seed, float pitch)
    {
        var o = Dsp.Buf(0.7f);
        var n = new Dsp.Noise(seed);
        float[] partials = { 820f * pitch, 1390f * pitch, 2210f * pitch, 3070f * pitch, 4310f * pitch };
        var osc = new Dsp.Osc[partials.Length];
        Dsp.Osc knock = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i), v = n.Next() * Dsp.Env(t, 0.0005f, 0.008f) * 0.5f + knock.Sine(480f - t * 300f) * Dsp.Env(t, 0.001f, 0.04f) * 0.7f;
            for (int k = 0; k < partials.Length; k++) v += osc[k].Sine(partials[k]) * Dsp.Env(t, 0.001f, 0.2f / (1 + k * 0.5f)) / (1 + k * 0.6f);
            o[i] = v;
        }
        return o;
    }

    /// <summary>An explosion: a crack, a boom of falling noise and a low swell.</summary>
    public static float[] Explosion(int seed, float seconds = 1.2f)
    {
        var o = Dsp.Buf(seconds);
        var n = new Dsp.Noise(seed);
        Dsp.LowPass lp = default, lp2 = default;
        Dsp.Osc sub = default;
        float decay = seconds * 0.25f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            float boom = lp.Step(n.Next(), 2600f * MathF.Exp(-t * 3f) + 150f) * Dsp.Env(t, 0.003f, decay);
            float low = sub.Sine(75f - 30f * MathF.Min(1f, t)) * Dsp.Env(t, 0.004f, decay * 0.7f);
            o[i] = boom * 2f + low * 0.5f + lp2.Step(n.Next(), 7000f) * Dsp.Env(t, 0.0005f, 0.03f) * 0.6f;
        }
        return o;
    }

    /// <summary>The bolt leaving the hand: a bright zap falling in pitch with a fizz.</summary>
    public static float[] Bolt(int seed)
    {
        var o = Dsp.Buf(0.32f);
        var n = new Dsp.Noise(seed);
        Dsp.Resonator fizz = default;
        Dsp.Osc a = default, b = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            float f = 1300f * MathF.Exp(-t * 9f) + 320f;
            float tone = (a.Pulse(f, 0.3f) * 0.35f + b.Sine(f * 2f) * 0.5f) * Dsp.Env(t, 0.002f, 0.07f);
            float fz = fizz.Step(n.Next(), 4200f - t * 6000f, 1800f) * 1.6f * Dsp.Env(t, 0.003f, 0.05f);
            o[i] = tone + fz;
        }
        return o;
    }

    /// <summary>Wind behind a bolt: band-passed noise sweeping up and back.</summary>
    public static float[] Whoosh(int seed)
    {
        var o = Dsp.Buf(0.45f);
        var n = new Dsp.Noise(seed);
        Dsp.Resonator r = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i), arc = MathF.Sin(MathF.PI * t / 0.45f);
            o[i] = r.Step(n.Next(), 400f + 2200f * arc, 700f) * 3f * arc * arc;
        }
        return o;
    }

    /// <summary>A volley: five small shots in quick succession, each a little lower.</summary>
    public static float[] Volley(int seed)
    {
        var o = Dsp.Buf(0.75f);
        for (int k = 0; k < 5; k++)
        {
            var shot = Dsp.Buf(0.16f);
            var n = new Dsp.Noise(seed + k);
            Dsp.Osc a = default;
            Dsp.Resonator fz = default;
            for (int i = 0; i < shot.Length; i++)
            {
                // Each shot a dull pluck with an airy hiss: the bolt's zap is the bright one.
                float t = T(i), f = (700f - k * 50f) * MathF.Exp(-t * 20f) + 180f;
                shot[i] = a.Tri(f) * 0.6f * Dsp.Env(t, 0.001f, 0.035f) + fz.Step(n.Next(), 8000f, 3000f) * 0.8f * Dsp.Env(t, 0.001f, 0.03f);
            }
            Dsp.Mix(o, shot, (int)(k * 0.09f * Dsp.R), 1f - k * 0.1f);
        }
        return o;
    }

    /// <summary>The opponent's orbs: two warbling tones circling each other.</summary>
    public static float[] Orbs(int seed)
    {
        var o = Dsp.Buf(0.9f);
        Dsp.Osc a = default, b = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i), wob = MathF.Sin(Dsp.Tau * 7f * t);
            o[i] = (a.Sine(330f + 70f * wob) * 0.6f + b.Tri(495f - 60f * wob) * 0.3f) * Dsp.Gate(t, 0.9f, 0.05f, 0.4f);
        }
        return o;
    }

    /// <summary>A beam: a charging whine that bursts into a roaring stream.</summary>
    public static float[] Beam(int seed)
    {
        var o = Dsp.Buf(2.1f);
        var n = new Dsp.Noise(seed);
        // The stream's noise through two low-passes: one lets a hiss through that tires the ear over a long fight.
        Dsp.LowPass lp = default, lp2 = default, sawLp = default;
        Dsp.Osc whine = default, saw = default, saw2 = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            float charge = MathF.Min(1f, t / 0.6f);
            float w = t < 0.65f ? whine.Sine(250f + 900f * charge * charge) * charge * 0.5f * Dsp.Gate(t, 0.65f, 0.01f, 0.05f) : 0f;
            float st = 0f;
            if (t >= 0.6f)
            {
                float g = Dsp.Gate(t - 0.6f, 1.5f, 0.01f, 0.7f);
                st = (lp2.Step(lp.Step(n.Next(), 1600f), 1800f) * 3.2f + sawLp.Step(saw.Saw(110f) + saw2.Saw(165.5f), 1200f) * 0.3f) * g;
            }
            o[i] = w + st;
        }
        return o;
    }

    /// <summary>The dragon: a growling roar with a rising howl.</summary>
    public static float[] Roar(int seed)
    {
        var o = Dsp.Buf(1.7f);
        var n = new Dsp.Noise(seed);
        Dsp.Resonator f1 = default, f2 = default;
        Dsp.Osc src = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i), arc = MathF.Sin(MathF.PI * MathF.Min(t, 1.6f) / 1.6f);
            float pitch = 80f + 70f * arc + 9f * MathF.Sin(Dsp.Tau * 23f * t);
            float s = src.Saw(pitch) * 0.7f + n.Next() * 0.45f;
            float v = f1.Step(s, 600f + 250f * arc, 200f) * 1.6f + f2.Step(s, 1150f, 300f);
            o[i] = v * Dsp.Gate(t, 1.7f, 0.08f, 0.7f);
        }
        return o;
    }

    /// <summary>The power-up: a rising charge, a thump and an expanding ring.</summary>
    public static float[] PowerBurst(int seed)
    {
        var o = Dsp.Buf(1.4f);
        const float burst = 0.35f;
        Dsp.Osc rise = default, ring = default, ring2 = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            if (t < burst) o[i] = rise.Sine(200f + 1400f * t) * (t / burst) * 0.35f * Dsp.Gate(t, burst, 0.01f, 0.02f);
            else
            {
                float u = t - burst;
                o[i] = (ring.Sine(330f + 300f * u) + 0.5f * ring2.Tri(660f + 500f * u)) * Dsp.Env(u, 0.005f, 0.3f) * 0.45f;
            }
        }
        Dsp.Mix(o, Explosion(seed, 1.0f), (int)(burst * Dsp.R), 0.55f);
        return o;
    }
}
