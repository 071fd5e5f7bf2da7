namespace Vantorix.Art.Sound;

/// <summary>
/// The fight's effects: each a few layers of tones, noise and envelopes. Hits keep their weight in the
/// 300 Hz to 2 kHz band, where small speakers still play it, with only a little thump underneath; every
/// layer decays to nothing before its clip ends.
/// </summary>
internal static class Sfx
{
    private static float T(int i) => Dsp.T(i);

    /// <summary>A punch landing: a snap, a smack of band-passed noise and a short knock that drops in pitch.</summary>
    public static float[] Hit(int seed, float pitch)
    {
        var o = Dsp.Buf(0.3f);
        var n = new Dsp.Noise(seed);
        Dsp.Resonator smack = default, snap = default;
        Dsp.Osc knock = default, thump = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i), w = n.Next();
            float s = smack.Step(w, 1100f * pitch - t * 1500f, 900f) * 3.2f * Dsp.Env(t, 0.001f, 0.035f);
            float c = snap.Step(w, 3200f * pitch, 2500f) * 1.4f * Dsp.Env(t, 0.0003f, 0.006f);
            float k = knock.Sine((520f * MathF.Exp(-t * 18f) + 260f) * pitch) * Dsp.Env(t, 0.001f, 0.06f);
            float low = thump.Sine(95f * pitch + 60f * MathF.Exp(-t * 40f)) * Dsp.Env(t, 0.002f, 0.05f);
            o[i] = s + c + k * 0.8f + low * 0.35f;
        }
        return o;
    }

    /// <summary>
    /// A heavy hit: its own sound, not a louder light one. An impact layer (a hard crack over a short
    /// burst of the whole band), a deep knock with a crunch, and a low boom that rings a little longer.
    /// </summary>
    public static float[] HeavyHit(int seed, float pitch)
    {
        var o = Dsp.Buf(0.6f);
        var n = new Dsp.Noise(seed);
        Dsp.Resonator crunch = default, crack = default, body = default;
        Dsp.Osc knock = default, boom = default, knock2 = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i), w = n.Next();
            float impact = w * Dsp.Env(t, 0.0002f, 0.004f) * 0.9f + crack.Step(w, 2400f * pitch, 1800f) * 2.5f * Dsp.Env(t, 0.0003f, 0.012f);
            float cr = crunch.Step(w, 700f * pitch + 500f * MathF.Exp(-t * 20f), 600f) * 3.5f * Dsp.Env(t, 0.001f, 0.07f);
            float b = body.Step(w, 420f * pitch, 180f) * 4f * Dsp.Env(t, 0.002f, 0.09f);
            float k = knock.Sine((380f * MathF.Exp(-t * 12f) + 230f) * pitch) * Dsp.Env(t, 0.001f, 0.11f)
                      + knock2.Sine((610f * MathF.Exp(-t * 15f) + 300f) * pitch) * Dsp.Env(t, 0.001f, 0.07f) * 0.6f;
            float low = boom.Sine(70f * pitch + 50f * MathF.Exp(-t * 25f)) * Dsp.Env(t, 0.003f, 0.12f);
            o[i] = impact + cr + b + k * 0.9f + low * 0.3f;
        }
        return o;
    }

    /// <summary>A blow on the shield: a short knock under bright inharmonic ringing.</summary>
    public static float[] Clank(int seed)
    {
        var o = Dsp.Buf(0.7f);
        var n = new Dsp.Noise(seed);
        float[] partials = { 820f, 1390f, 2210f, 3070f, 4310f };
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

    /// <summary>A fighter falling: a heavy hit, a sinking moan and a rumble that dies away.</summary>
    public static float[] Death(int seed, float pitch)
    {
        var o = Dsp.Buf(1.6f);
        Dsp.Mix(o, HeavyHit(seed, pitch), 0, 1f);
        var n = new Dsp.Noise(seed + 1);
        Dsp.LowPass lp = default, rumbleLp = default;
        Dsp.Osc moan = default, moan2 = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            float f = (300f * MathF.Exp(-t * 1.8f) + 70f) * pitch;
            float m = lp.Step(moan.Saw(f) + moan2.Saw(f * 1.01f), 900f + 1500f * MathF.Exp(-t * 3f)) * 0.3f * Dsp.Env(t, 0.05f, 0.35f);
            float r = rumbleLp.Step(n.Next(), 500f) * 1.6f * Dsp.Env(t, 0.01f, 0.3f);
            o[i] += m + r;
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

    /// <summary>The big fire ball: a low rushing blast with crackle, thicker and slower than the bolt.</summary>
    public static float[] BigFire(int seed)
    {
        var o = Dsp.Buf(0.75f);
        var n = new Dsp.Noise(seed);
        Dsp.Resonator rush = default;
        Dsp.LowPass crackleLp = default;
        Dsp.Osc body = default, body2 = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i), w = n.Next();
            float swell = Dsp.Env(t, 0.04f, 0.2f);
            float r = rush.Step(w, 600f + 900f * MathF.Exp(-t * 5f), 700f) * 3f * swell;
            float f = 180f - 90f * MathF.Min(1f, t * 2f);
            float b = (body.Saw(f) * 0.5f + body2.Saw(f * 1.5f) * 0.3f) * Dsp.Env(t, 0.01f, 0.15f);
            // Crackle: sparse clicks that thin out.
            float crack = MathF.Abs(w) > 0.985f - t * 0.02f ? w : 0f;
            o[i] = r + crackleLp.Step(b, 1800f) + crack * 0.5f * Dsp.Env(t, 0.01f, 0.25f);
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

    /// <summary>A volley: five small bright shots in quick succession, each a little lower.</summary>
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
                float t = T(i), f = (1900f - k * 120f) * MathF.Exp(-t * 14f) + 500f;
                shot[i] = a.Pulse(f, 0.4f) * 0.35f * Dsp.Env(t, 0.001f, 0.03f) + fz.Step(n.Next(), 5000f, 2000f) * Dsp.Env(t, 0.001f, 0.02f);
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
        Dsp.LowPass lp = default, sawLp = default;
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
                st = (lp.Step(n.Next(), 1600f) * 2.4f + sawLp.Step(saw.Saw(110f) + saw2.Saw(165.5f), 1200f) * 0.3f) * g;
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

    /// <summary>
    /// The transformation: a chord of detuned saws rising and opening over a breath of wind, a shimmer
    /// on top, then a burst whose boom and bright chord ring out to silence.
    /// </summary>
    public static float[] Transform(int seed, int variant)
    {
        const float swell = 1.5f;
        var o = Dsp.Buf(3.2f);
        var n = new Dsp.Noise(seed);
        Dsp.LowPass lp = default, air = default;
        float[] chord = variant == 0 ? new[] { 45f, 52f, 57f, 61f } : new[] { 50f, 57f, 62f, 66f };
        var osc = new Dsp.Osc[chord.Length * 2];
        Dsp.Osc shimmer = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            float rise = MathF.Min(1f, t / swell), bend = 1f + 0.5f * rise * rise;
            float v = 0f;
            for (int k = 0; k < chord.Length; k++)
            {
                float f = Dsp.Note(chord[k]) * bend;
                v += osc[2 * k].Saw(f) + osc[2 * k + 1].Saw(f * 1.008f);
            }
            float tonal = lp.Step(v / chord.Length, 400f + 3500f * rise * rise) * 0.4f;
            float wind = air.Step(n.Next(), 800f + 2500f * rise) * 0.5f * rise;
            float sh = shimmer.Sine(Dsp.Note(chord[^1] + 24) * bend) * 0.12f * rise * (0.5f + 0.5f * MathF.Sin(Dsp.Tau * 9f * t));
            // The swell holds a moment past the burst and then dies with it.
            float env = t < swell ? rise : Dsp.Env(t - swell, 0.001f, 0.45f);
            o[i] = (tonal + wind + sh) * env;
        }
        Dsp.Mix(o, Explosion(seed + 3, 1.6f), (int)(swell * Dsp.R), 0.8f);
        // The burst's chord: bright, held, rung out.
        var stab = Dsp.Buf(1.6f);
        var so = new Dsp.Osc[chord.Length];
        for (int i = 0; i < stab.Length; i++)
        {
            float t = T(i), v = 0f;
            for (int k = 0; k < chord.Length; k++) v += so[k].Pulse(Dsp.Note(chord[k] + 12) * 1.5f, 0.3f);
            stab[i] = v / chord.Length * 0.4f * Dsp.Env(t, 0.004f, 0.4f);
        }
        Dsp.Mix(o, stab, (int)(swell * Dsp.R), 1f);
        return o;
    }
}
