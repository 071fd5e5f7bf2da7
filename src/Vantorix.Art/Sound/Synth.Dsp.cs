namespace Vantorix.Art;

/// <summary>Small building blocks: oscillators, noise, envelopes and filters, all on float buffers.</summary>
internal static class Dsp
{
    public const int R = Synth.Rate;
    public const float Tau = MathF.PI * 2f;

    public static float[] Buf(float seconds) => new float[Math.Max(1, (int)(seconds * R))];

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

    /// <summary>Two-pole resonator (a formant or a band-pass), unity gain at its centre.</summary>
    public struct Resonator
    {
        private float _y1, _y2;
        public float Step(float x, float freq, float bw)
        {
            float c = -MathF.Exp(-Tau * bw / R);
            float b = 2f * MathF.Exp(-MathF.PI * bw / R) * MathF.Cos(Tau * freq / R);
            float a = 1f - b - c;
            float y = a * x + b * _y1 + c * _y2;
            _y2 = _y1; _y1 = y;
            return y;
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

    public static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));
    public static float Square(float phase, float duty = 0.5f) => phase - MathF.Floor(phase) < duty ? 1f : -1f;
    public static float Tri(float phase) { float p = phase - MathF.Floor(phase); return p < 0.5f ? 4f * p - 1f : 3f - 4f * p; }

    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Scales to a peak, leaves silence silent.</summary>
    public static void Normalize(float[] s, float peak)
    {
        float m = 0f;
        foreach (var v in s) m = MathF.Max(m, MathF.Abs(v));
        if (m < 1e-6f) return;
        float k = peak / m;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Removes a standing offset so clips start and end without a click.</summary>
    public static float[] DcBlock(float[] s)
    {
        float x1 = 0f, y1 = 0f;
        for (int i = 0; i < s.Length; i++) { float y = s[i] - x1 + 0.995f * y1; x1 = s[i]; y1 = y; s[i] = y; }
        return s;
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

    /// <summary>Adds src into dst at a sample offset, wrapping round the end (for seamless loops).</summary>
    public static void MixWrap(float[] dst, float[] src, int at, float gain = 1f)
    {
        for (int i = 0; i < src.Length; i++) dst[(at + i) % dst.Length] += src[i] * gain;
    }

    public static void Mix(float[] dst, float[] src, int at, float gain = 1f)
    {
        for (int i = 0; i < src.Length && at + i < dst.Length; i++) if (at + i >= 0) dst[at + i] += src[i] * gain;
    }
}
