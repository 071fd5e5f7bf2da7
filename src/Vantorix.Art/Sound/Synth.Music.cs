namespace Vantorix.Art;

/// <summary>
/// The music loops, written as patterns for a tiny sequencer: drums, bass, chords and a lead. Notes that
/// ring past the end wrap to the start, so every loop joins without a seam.
/// </summary>
internal static class Music
{
    private sealed class Song
    {
        public float bpm;
        public int bars;
        public int[][] chords = Array.Empty<int[]>(); // one chord (MIDI notes) per bar
        public string kick = "", snare = "", hat = "";  // 16 steps a bar: 'x' hit, '.' rest
        public string bass = "";                          // 16 steps: digit = chord tone (0 root), '.' rest, '-' hold
        public int[] lead = Array.Empty<int>();           // one MIDI note per 8th over the whole loop, 0 rest, -1 hold
        public float leadGain = 0.5f, padGain = 0.35f, bassGain = 0.6f, drumGain = 1f;
        public bool arp;
    }

    public static float[] Make(string name) => name switch
    {
        "music/fight" => Render(Fight()),
        "music/ready" => Render(Ready()),
        _ => Render(Menu()),
    };

    private static int[] C(params int[] n) => n;

    private static Song Menu() => new()
    {
        bpm = 112, bars = 8,
        chords = new[] { C(60, 64, 67), C(57, 60, 64), C(53, 57, 60), C(55, 59, 62), C(60, 64, 67), C(57, 60, 64), C(53, 57, 60), C(55, 59, 62) },
        kick = "x.......x.......", snare = "....x.......x...", hat = "..x...x...x...x.",
        bass = "0-..0-..2-..1-..",
        lead = new[] { 72, -1, 76, 79, -1, 77, 76, 74, 72, -1, 69, -1, 72, 74, -1, -1, 69, -1, 72, 77, -1, 76, 74, 72, 71, -1, 74, -1, 79, -1, -1, -1,
                       72, -1, 76, 79, -1, 81, 79, 77, 76, -1, 72, -1, 69, 72, -1, -1, 77, -1, 76, 74, -1, 72, 74, 76, 74, -1, -1, -1, 0, 0, 0, 0 },
        leadGain = 0.38f, padGain = 0.3f, bassGain = 0.5f, drumGain = 0.6f, arp = true,
    };

    private static Song Fight() => new()
    {
        bpm = 148, bars = 8,
        chords = new[] { C(57, 60, 64), C(53, 57, 60), C(55, 59, 62), C(52, 56, 59), C(57, 60, 64), C(53, 57, 60), C(55, 59, 62), C(52, 56, 59) },
        kick = "x.....x.x.......", snare = "....x.......x..x", hat = "x.x.x.x.x.x.x.xx",
        bass = "0.00.00.0.00.0.2",
        lead = new[] { 69, 72, 76, -1, 74, 72, 71, 72, 69, -1, 65, 67, 69, -1, 72, -1, 67, -1, 71, 74, -1, 72, 71, 67, 68, -1, 71, -1, 76, -1, 74, 71,
                       69, 72, 76, 81, -1, 79, 76, 77, -1, 76, 72, 69, 65, -1, 69, 72, 74, -1, 71, 67, 74, 76, 79, -1, 76, -1, 75, -1, 76, -1, 0, 0 },
        leadGain = 0.42f, padGain = 0.22f, bassGain = 0.65f, drumGain = 1f,
    };

    private static Song Ready() => new()
    {
        bpm = 120, bars = 4,
        chords = new[] { C(50, 53, 57), C(50, 53, 57), C(46, 50, 53), C(48, 52, 55) },
        kick = "x...x...x...x...", snare = "................", hat = "..x...x...x...x.",
        bass = "0.0.0.0.0.0.0.0.",
        lead = new[] { 74, -1, -1, -1, 0, 0, 0, 0, 77, -1, -1, -1, 0, 0, 0, 0, 70, -1, -1, -1, 0, 0, 0, 0, 72, -1, 76, -1, 79, -1, -1, -1 },
        leadGain = 0.3f, padGain = 0.4f, bassGain = 0.55f, drumGain = 0.7f,
    };

    private static float[] Render(Song s)
    {
        float beat = 60f / s.bpm, step = beat / 4f;
        int stepLen = (int)MathF.Round(step * Dsp.R);
        int barLen = stepLen * 16;
        var o = new float[barLen * s.bars];
        var kick = Kick(); var snare = Snare(1); var hat = Hat(2);
        for (int bar = 0; bar < s.bars; bar++)
        {
            int b0 = bar * barLen;
            var chord = s.chords[bar % s.chords.Length];
            Dsp.MixWrap(o, Pad(chord, barLen / (float)Dsp.R), b0, s.padGain);
            for (int k = 0; k < 16; k++)
            {
                int at = b0 + k * stepLen;
                if (s.kick[k] == 'x') Dsp.MixWrap(o, kick, at, 0.9f * s.drumGain);
                if (s.snare[k] == 'x') Dsp.MixWrap(o, snare, at, 0.5f * s.drumGain);
                if (s.hat[k] == 'x') Dsp.MixWrap(o, hat, at, (k % 4 == 0 ? 0.22f : 0.15f) * s.drumGain);
                char c = s.bass[k];
                if (char.IsDigit(c))
                {
                    int hold = 1;
                    while (k + hold < 16 && s.bass[k + hold] == '-') hold++;
                    int note = chord[(c - '0') % chord.Length] - 24;
                    Dsp.MixWrap(o, Bass(Dsp.Note(note), hold * step * 0.95f), at, s.bassGain);
                }
                if (s.arp && k % 2 == 0)
                    Dsp.MixWrap(o, Pluck(Dsp.Note(chord[(k / 2) % chord.Length] + 12), step * 1.8f), at, 0.12f);
            }
        }
        int eighth = stepLen * 2;
        for (int i = 0; i < s.lead.Length; i++)
        {
            int n = s.lead[i];
            if (n <= 0) continue;
            int hold = 1;
            while (i + hold < s.lead.Length && s.lead[i + hold] == -1) hold++;
            Dsp.MixWrap(o, Lead(Dsp.Note(n), hold * eighth / (float)Dsp.R * 0.92f), i * eighth, s.leadGain);
        }
        // A gentle low-pass over the mix takes the edge off the square waves.
        Dsp.LowPass lp = default;
        for (int pass = 0; pass < 2; pass++) for (int i = 0; i < o.Length; i++) o[i] = lp.Step(o[i], 7000f);
        return o;
    }

    private static float[] Kick()
    {
        var o = Dsp.Buf(0.25f);
        float ph = 0f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Dsp.R;
            ph += (45f + 120f * MathF.Exp(-t * 30f)) / Dsp.R;
            o[i] = MathF.Sin(Dsp.Tau * ph) * Dsp.Env(t, 0.001f, 0.09f);
        }
        return o;
    }

    private static float[] Snare(int seed)
    {
        var o = Dsp.Buf(0.2f);
        var n = new Dsp.Noise(seed);
        Dsp.Resonator r = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Dsp.R;
            o[i] = r.Step(n.Next(), 2500f, 2500f) * 2.5f * Dsp.Env(t, 0.001f, 0.05f) + MathF.Sin(Dsp.Tau * 190f * t) * Dsp.Env(t, 0.001f, 0.03f) * 0.6f;
        }
        return o;
    }

    private static float[] Hat(int seed)
    {
        var o = Dsp.Buf(0.06f);
        var n = new Dsp.Noise(seed);
        float prev = 0f;
        for (int i = 0; i < o.Length; i++)
        {
            float x = n.Next(), hp = x - prev; prev = x;
            o[i] = hp * Dsp.Env(i / (float)Dsp.R, 0.0005f, 0.015f);
        }
        return o;
    }

    private static float[] Bass(float f, float len)
    {
        var o = Dsp.Buf(len + 0.02f);
        Dsp.LowPass lp = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Dsp.R;
            float v = Dsp.Saw(f * t) * 0.7f + Dsp.Square(f * 0.5f * t) * 0.3f;
            o[i] = lp.Step(v, 300f + 1500f * MathF.Exp(-t * 12f)) * Dsp.Gate(t, len, 0.004f, 0.03f);
        }
        return o;
    }

    private static float[] Pad(int[] chord, float len)
    {
        var o = Dsp.Buf(len + 0.3f);
        Dsp.LowPass lp = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Dsp.R, v = 0f;
            foreach (var n in chord)
            {
                float f = Dsp.Note(n);
                v += Dsp.Saw(f * t) * 0.5f + Dsp.Saw(f * 1.006f * t) * 0.5f;
            }
            o[i] = lp.Step(v / chord.Length, 1400f) * Dsp.Gate(t, len + 0.25f, 0.12f, 0.35f);
        }
        return o;
    }

    private static float[] Pluck(float f, float len)
    {
        var o = Dsp.Buf(len);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Dsp.R;
            o[i] = Dsp.Tri(f * t) * Dsp.Env(t, 0.002f, len * 0.3f);
        }
        return o;
    }

    private static float[] Lead(float f, float len)
    {
        var o = Dsp.Buf(len + 0.05f);
        float ph = 0f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Dsp.R;
            float vib = 1f + 0.006f * MathF.Sin(Dsp.Tau * 5.5f * t) * MathF.Min(1f, t / 0.25f);
            ph += f * vib / Dsp.R;
            o[i] = (Dsp.Square(ph, 0.35f) * 0.5f + Dsp.Tri(ph) * 0.5f) * Dsp.Gate(t, len, 0.01f, 0.06f);
        }
        return o;
    }
}
