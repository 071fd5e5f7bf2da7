/*
 * Builds short sounds sample by sample and returns each as a float buffer. Pickup, Coin, Alert and
 * Success only pass note numbers and timings to Arp, while Failed, Click and Bean run their own
 * loops. Oscillators and filters are locals that carry state from one sample to the next, so
 * samples must be computed in order.
 */
namespace Vantorix.Art.Sound;

/// <summary>The pickups and the menus' sounds: short tuned notes, a click and a crunch.</summary>
internal static class Chimes
{
    private static float T(int i) => Dsp.T(i);

    /// <summary>A bright little arpeggio going up.</summary>
    public static float[] Pickup() => Arp(new[] { 84f, 88f, 91f, 96f }, 0.055f, 0.22f);

    public static float[] Coin() => Arp(new[] { 83f, 88f }, 0.07f, 0.35f);

    public static float[] Alert() => Arp(new[] { 79f, 86f }, 0.11f, 0.3f);

    public static float[] Success() => Arp(new[] { 72f, 76f, 79f, 84f }, 0.09f, 0.4f);

    /// <summary>Two falling notes of a soft, band-limited square: "no".</summary>
    public static float[] Failed()
    {
        var o = Dsp.Buf(0.6f);
        Dsp.Osc a = default, b = default;
        Dsp.LowPass lp = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            bool first = t < 0.22f;
            // Time within the current note: the second counts from 0.24 s, so u runs from -0.02 up
            // to 0 between the notes.
            float f = first ? 330f : 247f, u = first ? t : t - 0.24f;
            float tone = a.Pulse(f, 0.5f) * 0.6f + b.Sine(f) * 0.4f;
            o[i] = lp.Step(tone, 2500f) * (first ? Dsp.Gate(u, 0.2f, 0.004f, 0.05f) : Dsp.Gate(u, 0.3f, 0.004f, 0.15f));
        }
        return o;
    }

    /// <summary>A button press: a short tick of noise over a small wooden knock.</summary>
    public static float[] Click(int seed)
    {
        var o = Dsp.Buf(0.07f);
        var n = new Dsp.Noise(seed);
        Dsp.Resonator tick = default;
        Dsp.Osc knock = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            // The knock's pitch falls from 1100 to about 890 over the 0.07 s buffer; a much longer
            // buffer would take it below zero.
            o[i] = tick.Step(n.Next(), 3400f, 2200f) * 2f * Dsp.Env(t, 0.0003f, 0.003f)
                   + knock.Sine(1100f - 3000f * t) * Dsp.Env(t, 0.0008f, 0.016f) * 0.8f;
        }
        return o;
    }

    /// <summary>A healing bean: a crunch and a rising shimmer.</summary>
    public static float[] Bean(int seed)
    {
        var o = Dsp.Buf(0.8f);
        var n = new Dsp.Noise(seed);
        Dsp.Resonator r = default;
        Dsp.Osc a = default, b = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i), f = 500f + t * 1400f;
            float crunch = r.Step(n.Next(), 1800f, 900f) * 3f * Dsp.Env(t, 0.002f, 0.03f) * 0.8f;
            // The last factor makes the shimmer flutter between 0.2 and 1.0 of its level.
            float shimmer = (a.Sine(f) + 0.5f * b.Sine(f * 1.5f)) * 0.3f * Dsp.Gate(t, 0.8f, 0.1f, 0.3f) * (0.6f + 0.4f * MathF.Sin(Dsp.Tau * 14f * t));
            o[i] = crunch + shimmer;
        }
        return o;
    }

    private static float[] Arp(float[] notes, float step, float ring)
    {
        // Leaves room for the last note to ring: Pickup gets 4 * 0.055 + 3 * 0.22 = 0.88 s.
        var o = Dsp.Buf(step * notes.Length + ring * 3f);
        for (int k = 0; k < notes.Length; k++)
        {
            float f = Dsp.Note(notes[k]);
            int at = (int)(k * step * Dsp.R);
            Dsp.Osc a = default, b = default;
            // Each note runs to the buffer's end and is added in, so earlier notes ring on under
            // later ones.
            for (int i = at; i < o.Length; i++)
            {
                float t = (i - at) / (float)Dsp.R;
                o[i] += (a.Sine(f) + 0.3f * b.Sine(f * 2f)) * Dsp.Env(t, 0.002f, ring * 0.4f) * 0.5f;
            }
        }
        return o;
    }
}
