/*
 * Decodes a PNG file into RGBA bytes so that tests can compare exact pixels or judge colours. Read
 * walks the chunks, joins the compressed image data, inflates it and undoes the row filters, using
 * Paeth for one of them. At and Hsv then work on the decoded pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vantorix.Desktop.Tests;

/// <summary>A minimal PNG reader (8-bit RGB or RGBA, not interlaced): enough to judge a screenshot.</summary>
public sealed class Png
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    /// <summary>RGBA, row by row from the top.</summary>
    public byte[] Pixels { get; private init; } = Array.Empty<byte>();

    public (byte r, byte g, byte b) At(int x, int y)
    {
        // Four bytes per pixel, whatever the file had. Alpha is left out of the result.
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> sig = stackalloc byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException($"{path} is not a PNG");
        int w = 0, h = 0, colorType = -1;
        using var idat = new MemoryStream();
        int pos = 8;
        // Eight bytes are the least a chunk needs for its length and type.
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            switch (type)
            {
                case "IHDR":
                    w = BinaryPrimitives.ReadInt32BigEndian(body);
                    h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    if (body[8] != 8) throw new InvalidDataException($"{path}: bit depth {body[8]} not supported");
                    colorType = body[9];
                    if (colorType != 2 && colorType != 6) throw new InvalidDataException($"{path}: colour type {colorType} not supported");
                    if (body[12] != 0) throw new InvalidDataException($"{path}: interlaced PNG not supported");
                    break;
                case "IDAT": idat.Write(body); break;
            }
            if (type == "IEND") break;
            // Besides its data, a chunk has 4 bytes each of length, type and checksum; the
            // checksum is stepped over unread.
            pos += 12 + len;
        }
        int bpp = colorType == 6 ? 4 : 3;
        int stride = w * bpp;
        // Each row is preceded by one filter byte, so 3 x 2 RGBA pixels inflate to (12 + 1) * 2 =
        // 26 bytes.
        var raw = new byte[(stride + 1) * h];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.ReadExactly(raw);

        var pixels = new byte[w * h * 4];
        // The first row's filters count the row above as zeros, which a new array provides. The
        // buffers swap after each row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The neighbours to the left, above and above left, zero outside the picture. cur
                // is rebuilt in place, so a is already unfiltered; the sum wraps at 256, as the
                // format requires.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                cur[i] = (byte)(cur[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: bad filter {filter} on row {y}"),
                });
            }
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                pixels[o] = cur[x * bpp]; pixels[o + 1] = cur[x * bpp + 1]; pixels[o + 2] = cur[x * bpp + 2];
                pixels[o + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new Png { Width = w, Height = h, Pixels = pixels };
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 10
    /// the estimate is 20, so b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Hue in degrees, saturation and value (0..1).</summary>
    public static (float h, float s, float v) Hsv((byte r, byte g, byte b) p)
    {
        float r = p.r / 255f, g = p.g / 255f, b = p.b / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), d = max - min;
        // Grey has no hue and gives 0, which also avoids dividing by zero. Magenta (255, 0, 255)
        // gives 60 * -1 = -60, which the next line turns into 300.
        float h = d == 0 ? 0 : max == r ? 60 * (((g - b) / d) % 6) : max == g ? 60 * ((b - r) / d + 2) : 60 * ((r - g) / d + 4);
        if (h < 0) h += 360;
        return (h, max == 0 ? 0 : d / max, max);
    }
}
