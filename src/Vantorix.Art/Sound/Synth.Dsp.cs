namespace Vantorix.Art.Sound;

/// <summary>Small building blocks: oscillators, noise, envelopes and filters, all on float buffers.</summary>
internal static class Dsp
{
    public const int R = Synth.Rate;
    public const float Tau = MathF.PI * 2f;

    public static float[] Buf(float seconds) => new float[Math.Max(1, (int)(seconds * R))];
    public static float T(int i) => i / (float)R;

    /// <summary>Repeatable white noise.</summary>
    public sealed class Noise
    {
        private uint _s;
        public Noise(int seed) => _s = (uint)seed * 2654435761u | 1u;
        public float Next()
        {
            _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
            return (_s & 0xFFFFFF) / (float)0x800000 - 1f;
        }
    }

    /// <summary>One-pole low-pass; cutoff in Hz.</summary>
    public struct LowPass
    {
        private float _y;
        public float Step(float x, float cutoff)
        {
            float a = 1f - MathF.Exp(-Tau * Math.Clamp(cutoff, 10f, R * 0.45f) / R);
            _y += (x - _y) * a;
            return _y;
        }
    }

    /// <summary>One-pole high-pass; cutoff in Hz.</summary>
    public struct HighPass
    {
        private LowPass _lp;
        public float Step(float x, float cutoff) => x - _lp.Step(x, cutoff);
    }

    /// <summary>Two-pole resonator (a formant or a band-pass), unity gain at its centre.</summary>
    public struct Resonator
    {
        private float _y1, _y2;
        public float Step(float x, float freq, float bw)
        {
            float c = -MathF.Exp(-Tau * bw / R);
            float b = 2f * MathF.Exp(-MathF.PI * bw / R) * MathF.Cos(Tau * MathF.Min(freq, R * 0.45f) / R);
            float a = 1f - b - c;
            float y = a * x + b * _y1 + c * _y2;
            _y2 = _y1; _y1 = y;
            return y;
        }
    }

    /// <summary>
    /// An oscillator with a running phase. Saw and pulse are band-limited (each jump is smoothed over a
    /// sample either side), so high notes do not fold back as inharmonic whistles.
    /// </summary>
    public struct Osc
    {
        public float phase;

        public float Sine(float hz)
        {
            float v = MathF.Sin(Tau * phase);
            Advance(hz);
            return v;
        }

        public float Saw(float hz)
        {
            float dt = MathF.Min(hz / R, 0.5f);
            float v = 2f * phase - 1f - Blep(phase, dt);
            Advance(hz);
            return v;
        }

        public float Pulse(float hz, float duty = 0.5f)
        {
            float dt = MathF.Min(hz / R, 0.5f);
            float p2 = phase + 1f - duty; p2 -= MathF.Floor(p2);
            float v = (phase < duty ? 1f : -1f) + Blep(phase, dt) - Blep(p2, dt);
            // A pulse of duty d has a mean of 2d - 1: take it out so it swings about zero.
            Advance(hz);
            return v - (2f * duty - 1f);
        }

        public float Tri(float hz)
        {
            float p = phase;
            Advance(hz);
            return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
        }

        private void Advance(float hz)
        {
            phase += hz / R;
            phase -= MathF.Floor(phase);
        }

        // The correction that turns a jump into a smooth step (polynomial, two samples wide).
        private static float Blep(float t, float dt)
        {
            if (t < dt) { t /= dt; return t + t - t * t - 1f; }
            if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
            return 0f;
        }
    }

    /// <summary>Attack then exponential decay.</summary>
    public static float Env(float t, float attack, float decay) =>
        t < attack ? t / MathF.Max(attack, 1e-4f) : MathF.Exp(-(t - attack) / MathF.Max(decay, 1e-4f));

    /// <summary>Attack, hold, release to zero at <paramref name="length"/>.</summary>
    public static float Gate(float t, float length, float attack = 0.005f, float release = 0.05f)
    {
        if (t < 0 || t > length) return 0f;
        if (t < attack) return t / attack;
        if (t > length - release) return MathF.Max(0f, (length - t) / release);
        return 1f;
    }

    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>The clip played faster (higher, shorter) by <paramref name="rate"/>, read with linear interpolation.</summary>
    public static float[] Repitch(float[] s, float rate)
    {
        var o = new float[Math.Max(1, (int)((s.Length - 1) / rate))];
        for (int i = 0; i < o.Length; i++)
        {
            float at = i * rate;
            int j = (int)at;
            float f = at - j, b = j + 1 < s.Length ? s[j + 1] : 0f;
            o[i] = s[j] + (b - s[j]) * f;
        }
        return o;
    }

    /// <summary>A gain in decibels as a factor.</summary>
    public static float Db(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>Removes a standing offset (a gentle high-pass at 20 Hz, run forwards then backwards so nothing shifts in time).</summary>
    public static float[] DcBlock(float[] s)
    {
        const float k = 1f - Tau * 20f / R;
        float x1 = 0f, y1 = 0f;
        for (int i = 0; i < s.Length; i++) { float y = s[i] - x1 + k * y1; x1 = s[i]; y1 = y; s[i] = y; }
        x1 = 0f; y1 = 0f;
        for (int i = s.Length - 1; i >= 0; i--) { float y = s[i] - x1 + k * y1; x1 = s[i]; y1 = y; s[i] = y; }
        return s;
    }

    /// <summary>Fades the first and the last few milliseconds so a clip starts and ends at zero.</summary>
    public static void FadeEnds(float[] s, float inSeconds = 0.001f, float outSeconds = 0.015f)
    {
        int a = Math.Min(s.Length / 4, (int)(inSeconds * R)), b = Math.Min(s.Length / 2, (int)(outSeconds * R));
        for (int i = 0; i < a; i++) s[i] *= i / (float)a;
        for (int i = 0; i < b; i++)
        {
            float g = i / (float)b;
            s[s.Length - 1 - i] *= g * g;
        }
    }

    /// <summary>Cuts the silent end off a clip (after its tail has decayed below -70 dB of its peak).</summary>
    public static float[] Trim(float[] s)
    {
        float peak = 0f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        float floor = peak * 3e-4f;
        int end = s.Length;
        while (end > R / 50 && MathF.Abs(s[end - 1]) < floor) end--;
        end = Math.Min(s.Length, end + (int)(0.01f * R));
        return end == s.Length ? s : s[..end];
    }

    /// <summary>
    /// Brings the loudest peaks under <paramref name="ceiling"/> with a smooth gain (a clip-level limiter:
    /// 2 ms to pull down, 20 ms to let go), so normalising by loudness never makes a clip clip.
    /// </summary>
    public static void Limit(float[] s, float ceiling, float releaseSeconds = 0.02f)
    {
        int look = (int)(0.002f * R);
        var need = new float[s.Length];
        for (int i = 0; i < s.Length; i++) need[i] = MathF.Min(1f, ceiling / MathF.Max(1e-9f, MathF.Abs(s[i])));
        // The gain at each sample is the least any sample in the next 2 ms needs, eased towards it.
        var g = new float[s.Length];
        float cur = 1f, release = 1f - MathF.Exp(-1f / (releaseSeconds * R));
        for (int i = s.Length - 1; i >= 0; i--)
        {
            // Backwards: a drop ramps in over the look-ahead before the peak it serves.
            cur = MathF.Min(need[i], cur + (1f - cur) / look);
            g[i] = cur;
        }
        float held = 1f;
        for (int i = 0; i < s.Length; i++)
        {
            held = g[i] < held ? g[i] : held + (g[i] - held) * release;
            s[i] *= held;
        }
        for (int i = 0; i < s.Length; i++) s[i] = Math.Clamp(s[i], -ceiling, ceiling);
    }

    /// <summary>A short room: a few decaying echoes, so the announcer sounds like an arena.</summary>
    public static float[] Room(float[] dry, float wet = 0.28f, float tail = 0.35f)
    {
        var o = new float[dry.Length + (int)(tail * R)];
        Array.Copy(dry, o, dry.Length);
        int[] taps = { (int)(0.043f * R), (int)(0.071f * R), (int)(0.113f * R), (int)(0.167f * R) };
        float[] gains = { 0.5f, 0.36f, 0.25f, 0.16f };
        for (int i = 0; i < o.Length; i++)
            for (int k = 0; k < taps.Length; k++)
            {
                int j = i - taps[k];
                if (j >= 0) o[i] += o[j] * gains[k] * wet;
            }
        return o;
    }

    public static void Mix(float[] dst, float[] src, int at, float gain = 1f)
    {
        for (int i = 0; i < src.Length && at + i < dst.Length; i++) if (at + i >= 0) dst[at + i] += src[i] * gain;
    }
}
