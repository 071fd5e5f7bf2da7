namespace Vantorix.Art.Sound;

/// <summary>A song: its tempo, its bars in order and the level of each part.</summary>
internal sealed class Song
{
    public string name = "";
    public float bpm = 120f;
    /// <summary>
    /// RenderBar multiplies each part's level by gain, so gain moves the whole song without
    /// changing its balance.
    /// </summary>
    public float gain = 1f, leadGain = 0.4f, padGain = 0.3f, bassGain = 0.55f, drumGain = 1f, arpGain = 0.12f;
    public readonly List<Bar> bars = new();

    /// <summary>
    /// One step is a quarter of a beat: at 120 bpm, 60 / 120 / 4 = 0.125 s. It is rounded to whole
    /// samples here, and the bar is built from the rounded step, so steps and bars cannot drift
    /// apart.
    /// </summary>
    public int StepSamples => (int)MathF.Round(60f / bpm / 4f * Synth.Rate);
    public int BarSamples => StepSamples * 16;
}

/// <summary>
/// One bar of sixteen steps. Drums: 'x' a hit, 'X' an accent, 'o' an open hat, '.' nothing; toms '1' to
/// '3' high to low, 'g' a ghost note. Bass: a digit is a chord tone (0 the root), a letter a to c the same an octave up, '-' holds.
/// Lead: a MIDI note per step, 0 a rest, -1 holds the note before (across bars too).
/// </summary>
internal sealed class Bar
{
    public int[] chord = Array.Empty<int>();
    public string kick = "", snare = "", hat = "", tom = "", bass = "";
    public int[] lead = Array.Empty<int>();
    public bool arp, crash;
    public float pad = 1f;
    /// <summary>The bar's level against the song's (a breakdown lower, a return higher).</summary>
    public float level = 1f;
}

/// <summary>Plays a song's bars into a buffer: the drum kit, bass, pad, arpeggio and lead.</summary>
internal sealed class Sequencer
{
    /// <summary>The longest any note rings past the step it starts on (the crash), in seconds.</summary>
    public const float LongestTail = 2.6f;

    private readonly Song _s;
    private readonly float[] _kick, _snare, _hat, _open, _crash;
    private readonly float[][] _toms;

    public Sequencer(Song s)
    {
        _s = s;
        // Put only reads its source, so one rendered copy of each drum serves the whole song.
        _kick = Kick(); _snare = Snare(1); _hat = Hat(2, 0.018f); _open = Hat(3, 0.12f); _crash = Crash(4);
        _toms = new[] { Tom(196f), Tom(147f), Tom(110f) };
    }

    /// <summary>A loop and what rings past its end.</summary>
    public readonly record struct Layer(float[] Loop, float[] Wrap);

    // How far the pad's copy in the side lags it: a few milliseconds widen it without an echo.
    private const float PadSpreadSeconds = 0.013f;

    /// <summary>
    /// Renders bar <paramref name="b"/> at <paramref name="at"/>: everything into the middle, and the pad,
    /// the arpeggio and the hats also into the side, so they spread across the stereo image (the hats
    /// and the arpeggio's notes step from side to side, the pad widens); a mono speaker hears the middle alone.
    /// </summary>
    public void RenderBar(int b, Layer mid, Layer side, int at)
    {
        float[] loop = mid.Loop, wrap = mid.Wrap;
        var bar = _s.bars[b];
        int step = _s.StepSamples;
        float barSec = _s.BarSamples / (float)Synth.Rate, stepSec = step / (float)Synth.Rate, g = _s.gain * bar.level;
        if (bar.pad > 0f)
        {
            var pad = Pad(bar.chord, barSec);
            Put(loop, wrap, pad, at, _s.padGain * bar.pad * g);
            Put(side.Loop, side.Wrap, pad, at + (int)(PadSpreadSeconds * Synth.Rate), 0.5f * _s.padGain * bar.pad * g);
        }
        if (bar.crash) Put(loop, wrap, _crash, at, 0.35f * _s.drumGain * g);
        for (int k = 0; k < 16; k++)
        {
            int t = at + k * step;
            float dg = _s.drumGain * g;
            Hit(loop, wrap, bar.kick, k, _kick, t, 0.95f * dg);
            Hit(loop, wrap, bar.snare, k, _snare, t, 0.55f * dg);
            float hatSide = k % 2 == 0 ? 0.45f : -0.45f;
            if (k < bar.hat.Length && bar.hat[k] == 'o') { Put(loop, wrap, _open, t, 0.16f * dg); Put(side.Loop, side.Wrap, _open, t, hatSide * 0.16f * dg); }
            else
            {
                Hit(loop, wrap, bar.hat, k, _hat, t, (k % 4 == 0 ? 0.2f : 0.14f) * dg);
                Hit(side.Loop, side.Wrap, bar.hat, k, _hat, t, hatSide * (k % 4 == 0 ? 0.2f : 0.14f) * dg);
            }
            if (k < bar.tom.Length && bar.tom[k] is >= '1' and <= '3') Put(loop, wrap, _toms[bar.tom[k] - '1'], t, 0.6f * dg);
            char c = k < bar.bass.Length ? bar.bass[k] : '.';
            int tone = c is >= '0' and <= '9' ? c - '0' : c is >= 'a' and <= 'c' ? c - 'a' : -1;
            if (tone >= 0)
            {
                int hold = 1;
                while (k + hold < bar.bass.Length && bar.bass[k + hold] == '-') hold++;
                int note = bar.chord[tone % bar.chord.Length] - 24 + (c >= 'a' ? 12 : 0);
                Put(loop, wrap, Bass(Dsp.Note(note), hold * stepSec * 0.92f), t, _s.bassGain * g);
            }
            if (bar.arp && k % 2 == 0)
            {
                int[] order = { 0, 1, 2, 1 };
                int n = bar.chord[order[(k / 2) % 4] % bar.chord.Length] + 12 + (k >= 8 ? 12 : 0);
                var pluck = Pluck(Dsp.Note(n), stepSec * 2.2f);
                Put(loop, wrap, pluck, t, _s.arpGain * g);
                Put(side.Loop, side.Wrap, pluck, t, ((k / 2) % 2 == 0 ? 0.55f : -0.55f) * _s.arpGain * g);
            }
            if (k < bar.lead.Length && bar.lead[k] > 0)
                Put(loop, wrap, Lead(Dsp.Note(bar.lead[k]), Held(b, k) * stepSec * 0.94f), t, _s.leadGain * g);
        }
    }

    // How many steps a lead note lasts, following holds into the bars after.
    private int Held(int b, int k)
    {
        // Starting at step 14 with -1 on step 15 and on the next bar's steps 0 and 1, the count is
        // 4. A rest, a new note, a lead array that runs out or the song's last bar ends it; it
        // does not go round to the first bar.
        int n = 1;
        for (int bi = b, ki = k + 1; bi < _s.bars.Count; bi++, ki = 0)
            for (; ki < 16; ki++)
            {
                var lead = _s.bars[bi].lead;
                if (ki >= lead.Length || lead[ki] != -1) return n;
                n++;
            }
        return n;
    }

    private static void Hit(float[] loop, float[] wrap, string pattern, int k, float[] sound, int at, float gain)
    {
        if (k >= pattern.Length) return;
        char c = pattern[k];
        if (c == 'x') Put(loop, wrap, sound, at, gain);
        else if (c == 'X') Put(loop, wrap, sound, at, gain * 1.35f);
        else if (c == 'g') Put(loop, wrap, sound, at, gain * 0.35f); // a ghost note
    }

    // Adds a note; what rings past the loop's end goes to the part heard from the second pass on.
    private static void Put(float[] loop, float[] wrap, float[] src, int at, float gain)
    {
        for (int i = 0; i < src.Length; i++)
        {
            // Needs at to be zero or more. The index only grows, so once it is past the end of
            // wrap the rest of the sound is dropped.
            int j = at + i;
            if (j < loop.Length) loop[j] += src[i] * gain;
            else if (j - loop.Length < wrap.Length) wrap[j - loop.Length] += src[i] * gain;
            else break;
        }
    }

    // ---- the instruments ----

    private static float[] Kick()
    {
        var o = Dsp.Buf(0.35f);
        Dsp.Osc osc = default, blip = default;
        Dsp.HighPass clickHp = default;
        var n = new Dsp.Noise(9);
        for (int i = 0; i < o.Length; i++)
        {
            float t = Dsp.T(i);
            // The body at 65 Hz and up (small speakers play it), a click on top so it cuts through.
            float body = osc.Sine(65f + 120f * MathF.Exp(-t * 30f)) * Dsp.Env(t, 0.001f, 0.09f);
            float click = clickHp.Step(n.Next(), 2500f) * Dsp.Env(t, 0.0002f, 0.004f) * 0.6f + blip.Sine(1700f) * Dsp.Env(t, 0.0002f, 0.003f) * 0.25f;
            o[i] = body + click;
        }
        return Ended(o);
    }

    private static float[] Snare(int seed)
    {
        var o = Dsp.Buf(0.28f);
        var n = new Dsp.Noise(seed);
        Dsp.Resonator r = default;
        Dsp.Osc body = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = Dsp.T(i);
            o[i] = r.Step(n.Next(), 3000f, 3500f) * 2.2f * Dsp.Env(t, 0.001f, 0.06f) + body.Sine(200f - 30f * t) * Dsp.Env(t, 0.001f, 0.035f) * 0.7f;
        }
        return Ended(o);
    }

    private static float[] Hat(int seed, float decay)
    {
        // Six decay times long, so the envelope is down to about 0.25% when the buffer ends.
        var o = Dsp.Buf(decay * 6f);
        var n = new Dsp.Noise(seed);
        Dsp.HighPass hp = default;
        Dsp.Resonator r = default;
        for (int i = 0; i < o.Length; i++)
        {
            float x = hp.Step(n.Next(), 7000f);
            o[i] = (x + r.Step(x, 9000f, 3000f)) * Dsp.Env(Dsp.T(i), 0.0005f, decay);
        }
        return Ended(o);
    }

    private static float[] Crash(int seed)
    {
        var o = Dsp.Buf(LongestTail);
        var n = new Dsp.Noise(seed);
        Dsp.HighPass hp = default;
        for (int i = 0; i < o.Length; i++) o[i] = hp.Step(n.Next(), 4500f) * Dsp.Env(Dsp.T(i), 0.002f, 0.55f);
        return Ended(o);
    }

    private static float[] Tom(float f)
    {
        var o = Dsp.Buf(0.4f);
        Dsp.Osc osc = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = Dsp.T(i);
            // Starts at 1.6 times f and settles on f, so the 110 Hz tom begins at 176 Hz.
            o[i] = osc.Sine(f * (1f + 0.6f * MathF.Exp(-t * 25f))) * Dsp.Env(t, 0.001f, 0.12f);
        }
        return Ended(o);
    }

    private static float[] Bass(float f, float len)
    {
        var o = Dsp.Buf(len + 0.03f);
        Dsp.LowPass lp = default;
        Dsp.Osc saw = default, sub = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = Dsp.T(i);
            float v = saw.Saw(f) * 0.6f + sub.Sine(f) * 0.25f; // the sub kept small: the saw's harmonics carry the note
            o[i] = lp.Step(v, 280f + 1600f * MathF.Exp(-t * 14f)) * Dsp.Gate(t, len + 0.03f, 0.004f, 0.035f);
        }
        return o;
    }

    private static float[] Pad(int[] chord, float len)
    {
        var o = Dsp.Buf(len + 0.6f);
        Dsp.LowPass lp = default, lp2 = default;
        var osc = new Dsp.Osc[chord.Length * 2];
        // Spread starting phases keep the saws from all jumping at the same moment.
        for (int k = 0; k < osc.Length; k++) osc[k].phase = k * 0.37f % 1f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = Dsp.T(i), v = 0f;
            for (int k = 0; k < chord.Length; k++)
            {
                float f = Dsp.Note(chord[k]);
                v += osc[2 * k].Saw(f) + osc[2 * k + 1].Saw(f * 1.006f);
            }
            // Dividing by the number of saws keeps the level steady for any chord size. The 0.6 s
            // release starts at len, so it fades under the next bar's pad.
            o[i] = lp2.Step(lp.Step(v / (2 * chord.Length), 1500f), 2500f) * Dsp.Gate(t, len + 0.6f, 0.12f, 0.6f);
        }
        return o;
    }

    private static float[] Pluck(float f, float len)
    {
        var o = Dsp.Buf(len);
        Dsp.Osc a = default, b = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = Dsp.T(i);
            o[i] = (a.Tri(f) * 0.7f + b.Sine(f * 2f) * 0.3f) * Dsp.Env(t, 0.002f, len * 0.25f) * Dsp.Gate(t, len, 0.001f, 0.02f);
        }
        return o;
    }

    private static float[] Lead(float f, float len)
    {
        var o = Dsp.Buf(len + 0.08f);
        Dsp.Osc a = default, b = default;
        Dsp.LowPass lp = default;
        for (int i = 0; i < o.Length; i++)
        {
            float t = Dsp.T(i);
            // Vibrato of 0.6% at 5.5 Hz grows in over the first quarter second, so short notes
            // stay nearly steady.
            float vib = 1f + 0.006f * MathF.Sin(Dsp.Tau * 5.5f * t) * MathF.Min(1f, t / 0.25f);
            float v = a.Pulse(f * vib, 0.35f) * 0.5f + b.Tri(f * vib) * 0.5f;
            o[i] = lp.Step(v, 3800f) * Dsp.Gate(t, len + 0.08f, 0.01f, 0.08f);
        }
        return o;
    }

    private static float[] Ended(float[] s)
    {
        // A decay never quite reaches zero: the kick is still at about 4% when its buffer ends and
        // would click. Only the end is faded, as a fade-in would blunt the attack.
        Dsp.FadeEnds(s, 0f, 0.01f);
        return s;
    }
}
