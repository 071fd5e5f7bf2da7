/*
 * Encodes raw RGBA bytes as a minimal PNG and composes many sprites into one image for it. Write
 * emits the signature, then the header, pixel and end chunks in the order the format demands, with
 * Chunk framing each one. Sheet returns pixels in the same top-down RGBA layout that Write takes.
 */
using System.IO.Compression;

namespace Vantorix.Art.Tests;

/// <summary>Writes RGBA pixels as a PNG, so painted sprites can be looked at without a window.</summary>
internal static class PngFile
{
    public static void Write(string path, byte[] rgba, int w, int h)
    {
        using var fs = File.Create(path);
        fs.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        // Depth 8 and colour type 6 mean 8-bit RGBA; the last three bytes stay 0 for the standard
        // compression and filter methods and no interlacing.
        BE(ihdr, 0, w); BE(ihdr, 4, h); ihdr[8] = 8; ihdr[9] = 6;
        Chunk(fs, "IHDR", ihdr);
        using var raw = new MemoryStream();
        // The inner using must close the compressor before raw is read, or the stream's tail would
        // be lost; leaveOpen keeps raw usable. Each row starts with filter byte 0, unfiltered.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, true))
            for (int y = 0; y < h; y++) { z.WriteByte(0); z.Write(rgba, y * w * 4, w * 4); }
        Chunk(fs, "IDAT", raw.ToArray());
        Chunk(fs, "IEND", Array.Empty<byte>());
    }

    private static void BE(byte[] b, int o, int v) { b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v; }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; BE(len, 0, data.Length); s.Write(len);
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t); s.Write(data);
        // The checksum covers type and data but not the length, so the running value is carried
        // from one call to the next and inverted only at the end.
        uint crc = Crc(t, 0xffffffffu); crc = Crc(data, crc) ^ 0xffffffffu;
        var c = new byte[4]; BE(c, 0, (int)crc); s.Write(c);
    }

    private static uint Crc(byte[] d, uint c)
    {
        foreach (var b in d)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xedb88320u ^ (c >> 1) : c >> 1;
        }
        return c;
    }

    /// <summary>Lays sprites out on a dark sheet, each in a cell of the given size.</summary>
    public static (byte[] px, int w, int h) Sheet(IReadOnlyList<(byte[] px, int w, int h)> tiles, int cell, int cols)
    {
        // Rounds up: 21 tiles in 20 columns give (21 + 19) / 20 = 2 rows.
        int rows = (tiles.Count + cols - 1) / cols;
        int W = cols * cell, H = Math.Max(1, rows) * cell;
        var o = new byte[W * H * 4];
        for (int i = 0; i < o.Length; i += 4) { o[i] = 34; o[i + 1] = 36; o[i + 2] = 52; o[i + 3] = 255; }
        for (int t = 0; t < tiles.Count; t++)
        {
            var (px, w, h) = tiles[t];
            int ox = (t % cols) * cell + (cell - w) / 2, oy = (t / cols) * cell + (cell - h) / 2;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int s = (y * w + x) * 4, d = ((oy + y) * W + ox + x) * 4;
                    float a = px[s + 3] / 255f;
                    // Blends over the background by the sprite's alpha; the sheet's own alpha
                    // stays 255.
                    for (int k = 0; k < 3; k++) o[d + k] = (byte)(px[s + k] * a + o[d + k] * (1 - a));
                }
        }
        return (o, W, H);
    }
}
