/*
 * Moves sound between float samples, nominally -1 to 1, and 16-bit PCM files, and converts one
 * channel from one sample rate to another. Write takes samples already interleaved, while Read
 * returns only the first channel, which is the form Resample expects.
 */
namespace Vantorix.Bench;

/// <summary>16-bit PCM WAV files, mono or interleaved stereo, and a resampler for the speech recogniser.</summary>
public static class Wav
{
    public static void Write(string path, ReadOnlySpan<float> samples, int rate, int channels = 1)
    {
        using var f = new BinaryWriter(File.Create(path));
        // The length counts samples of all channels together, two bytes each. The 36 below is what
        // follows the RIFF size field besides the samples: 4 for "WAVE", 24 for the format chunk
        // and 8 for the data header.
        int bytes = samples.Length * 2;
        f.Write("RIFF"u8); f.Write(36 + bytes); f.Write("WAVE"u8);
        f.Write("fmt "u8); f.Write(16); f.Write((short)1); f.Write((short)channels); f.Write(rate);
        f.Write(rate * channels * 2); f.Write((short)(channels * 2)); f.Write((short)16);
        f.Write("data"u8); f.Write(bytes);
        // Clamping comes first because a value beyond the range of short would wrap round in the
        // cast and be heard as a click.
        foreach (var v in samples) f.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue));
    }

    /// <summary>Reads a 16-bit PCM file written by <see cref="Write"/> or by a recorder (first channel only).</summary>
    public static float[] Read(string path, out int rate)
    {
        using var f = new BinaryReader(File.OpenRead(path));
        f.ReadBytes(12);
        int channels = 1; rate = 0;
        while (true)
        {
            var id = new string(f.ReadChars(4));
            int size = f.ReadInt32();
            if (id == "fmt ")
            {
                f.ReadInt16(); channels = f.ReadInt16(); rate = f.ReadInt32();
                // Eight bytes of the chunk have been read by now; the rest, including any
                // extension, is skipped.
                f.ReadBytes(size - 8);
            }
            else if (id == "data")
            {
                // Relies on the format chunk having come first. Eight bytes of stereo give two
                // samples.
                int n = size / 2 / channels;
                var o = new float[n];
                for (int i = 0; i < n; i++)
                {
                    o[i] = f.ReadInt16() / 32768f;
                    for (int c = 1; c < channels; c++) f.ReadInt16();
                }
                return o;
            }
            else f.ReadBytes(size);
        }
    }

    /// <summary>Windowed-sinc resampling (offline; quality over speed).</summary>
    public static float[] Resample(float[] x, int from, int to)
    {
        // Equal rates hand back the caller's own array, not a copy.
        if (from == to) return x;
        // The cutoff is a fraction of the source's Nyquist frequency, lowered when shrinking so
        // that high tones do not fold back. From 44100 to 16000 the ratio is 0.363 and the cutoff
        // 0.345.
        double ratio = (double)to / from, cutoff = Math.Min(1.0, ratio) * 0.95;
        const int half = 24;
        var o = new float[(int)(x.Length * ratio)];
        for (int i = 0; i < o.Length; i++)
        {
            double c = i / ratio;
            int centre = (int)Math.Floor(c);
            double sum = 0, norm = 0;
            for (int k = centre - half; k <= centre + half; k++)
            {
                double d = k - c;
                // A Blackman window; dividing by half + 1 puts its zeros at a distance of 25, just
                // past the last tap.
                double w = 0.42 + 0.5 * Math.Cos(Math.PI * d / (half + 1)) + 0.08 * Math.Cos(2 * Math.PI * d / (half + 1));
                // At d = 0 the quotient would be 0/0, so its limit, the cutoff, is used.
                double s = Math.Abs(d) < 1e-9 ? cutoff : Math.Sin(Math.PI * cutoff * d) / (Math.PI * d);
                double tap = s * w;
                // Taps outside the input still count in the norm, as if silence surrounded the
                // clip, so the ends are not boosted.
                norm += tap;
                if (k >= 0 && k < x.Length) sum += x[k] * tap;
            }
            o[i] = (float)(sum / norm);
        }
        return o;
    }
}
