namespace Vantorix.Art.Sound;

/// <summary>
/// Loudness as a listener hears it (the broadcast K-weighting: a shelf lifting the presence range and a
/// high-pass under 40 Hz, then mean square), in LUFS. Effects are compared by their loudest 400 ms, so a
/// short hit and a long beam that sound equally loud get the same figure.
/// </summary>
public static class Loudness
{
    public const float Silent = -70f;

    /// <summary>The loudest 400 ms window (stepped by 100 ms), zero-padded for clips shorter than that.</summary>
    public static float Momentary(ReadOnlySpan<float> samples, int rate)
    {
        var w = Weighted(samples, rate);
        int win = (int)(0.4f * rate), hop = Math.Max(1, (int)(0.1f * rate));
        double best = 0;
        for (int start = 0; start == 0 || start + win <= w.Length; start += hop)
        {
            double sum = 0;
            int end = Math.Min(w.Length, start + win);
            for (int i = start; i < end; i++) sum += w[i] * w[i];
            best = Math.Max(best, sum / win);
            if (end == w.Length) break;
        }
        return ToLufs(best);
    }

    /// <summary>Whole-programme loudness with the usual gates (absolute -70, then 10 LU under the mean).</summary>
    public static float Integrated(ReadOnlySpan<float> samples, int rate)
    {
        var w = Weighted(samples, rate);
        int win = (int)(0.4f * rate), hop = Math.Max(1, (int)(0.1f * rate));
        var blocks = new List<double>();
        for (int start = 0; start + win <= w.Length; start += hop)
        {
            double sum = 0;
            for (int i = start; i < start + win; i++) sum += w[i] * w[i];
            blocks.Add(sum / win);
        }
        if (blocks.Count == 0) return Momentary(samples, rate);
        double Mean(double floor) { double s = 0; int n = 0; foreach (var b in blocks) if (b > floor) { s += b; n++; } return n == 0 ? 0 : s / n; }
        double abs = FromLufs(-70f);
        double rel = Mean(abs) * Math.Pow(10, -1.0);
        return ToLufs(Mean(Math.Max(abs, rel)));
    }

    public static float ToLufs(double meanSquare) => meanSquare <= 1e-12 ? Silent : (float)(-0.691 + 10 * Math.Log10(meanSquare));
    private static double FromLufs(float lufs) => Math.Pow(10, (lufs + 0.691) / 10);

    public static float PeakDb(ReadOnlySpan<float> samples)
    {
        float m = 0f;
        foreach (var v in samples) m = MathF.Max(m, MathF.Abs(v));
        return m <= 1e-6f ? -120f : 20f * MathF.Log10(m);
    }

    public static float Dc(ReadOnlySpan<float> samples)
    {
        double s = 0;
        foreach (var v in samples) s += v;
        return samples.Length == 0 ? 0f : (float)(s / samples.Length);
    }

    private static float[] Weighted(ReadOnlySpan<float> x, int rate)
    {
        var shelf = Biquad.KShelf(rate);
        var hp = Biquad.KHighPass(rate);
        var o = new float[x.Length];
        for (int i = 0; i < x.Length; i++) o[i] = hp.Step(shelf.Step(x[i]));
        return o;
    }

    /// <summary>A second-order filter in direct form I.</summary>
    internal struct Biquad
    {
        private double _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

        public float Step(float x)
        {
            double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            return (float)y;
        }

        private static Biquad Of(double b0, double b1, double b2, double a0, double a1, double a2) =>
            new() { _b0 = b0 / a0, _b1 = b1 / a0, _b2 = b2 / a0, _a1 = a1 / a0, _a2 = a2 / a0 };

        // The two stages of the K-weighting, worked out for any sample rate from their analogue prototypes.
        public static Biquad KShelf(int rate)
        {
            double k = Math.Tan(Math.PI * 1681.974450955533 / rate), q = 0.7071752369554196;
            double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416), a0 = 1 + k / q + k * k;
            return Of(vh + vb * k / q + k * k, 2 * (k * k - vh), vh - vb * k / q + k * k, a0, 2 * (k * k - 1), 1 - k / q + k * k);
        }

        public static Biquad KHighPass(int rate)
        {
            double k = Math.Tan(Math.PI * 38.13547087602444 / rate), q = 0.5003270373238773, a0 = 1 + k / q + k * k;
            return Of(a0, -2 * a0, a0, a0, 2 * (k * k - 1), 1 - k / q + k * k);
        }

        public static Biquad HighPass(int rate, double f, double q)
        {
            double w = 2 * Math.PI * f / rate, c = Math.Cos(w), al = Math.Sin(w) / (2 * q);
            return Of((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + al, -2 * c, 1 - al);
        }

        public static Biquad LowPass(int rate, double f, double q)
        {
            double w = 2 * Math.PI * f / rate, c = Math.Cos(w), al = Math.Sin(w) / (2 * q);
            return Of((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + al, -2 * c, 1 - al);
        }
    }
}
