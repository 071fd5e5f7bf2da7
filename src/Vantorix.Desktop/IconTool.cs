using System.Buffers.Binary;
using System.IO.Compression;
using Vantorix.Art;
using Vantorix.Art.Pictures;

namespace Vantorix.Desktop;

/// <summary>
/// --icon DIR: paints the application icon with the game's own art and writes it for the packages:
/// vantorix.png (256 px, for Linux desktops), vantorix.ico (16 to 256 px, for the Windows program) and
/// vantorix.icns (16 to 512 px, for the macOS app).
/// Painting is on the CPU, so no window or display is needed.
/// </summary>
public static class IconTool
{
    /// <summary>The hero portrait at a form with a visible aura: readable at 16 px, the game's face at 256.</summary>
    private static readonly string Sprite = SpriteNames.HeroPortrait("MAVEDRIK", 6);
    private static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };
    // The icns entry types that hold PNG data, by size.
    private static readonly (string type, int size)[] IcnsTypes = { ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512) };

    public static bool TryRun(string[] args, out int code)
    {
        code = 0;
        int i = Array.IndexOf(args, "--icon");
        if (i < 0) return false;
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("Vantorix: --icon needs a folder");
            code = 2;
            return true;
        }
        try
        {
            string dir = args[i + 1];
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, "vantorix.png"), PngOf(256));
            File.WriteAllBytes(Path.Combine(dir, "vantorix.ico"), Ico(IcoSizes.Select(s => (s, PngOf(s)))));
            File.WriteAllBytes(Path.Combine(dir, "vantorix.icns"), Icns(IcnsTypes.Select(t => (t.type, PngOf(t.size)))));
            Console.WriteLine($"icon: vantorix.png, vantorix.ico and vantorix.icns in {Path.GetFullPath(dir)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Vantorix: cannot write the icon: " + e.Message);
            code = 1;
        }
        return true;
    }

    private static byte[] PngOf(int size) =>
        Png(ArtBook.Render(Sprite, size, size) ?? throw new InvalidOperationException($"the art book does not paint '{Sprite}'"), size, size);

    /// <summary>An ICO whose images are PNG-compressed (read by Windows Vista and later).</summary>
    public static byte[] Ico(IEnumerable<(int size, byte[] png)> images)
    {
        var list = images.ToList();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)list.Count);
        int offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); w.Write((byte)0);
            w.Write((ushort)1); w.Write((ushort)32);
            w.Write(png.Length); w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list) w.Write(png);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>An Apple icon file: "icns", the total length, then each entry as type, length and PNG.</summary>
    public static byte[] Icns(IEnumerable<(string type, byte[] png)> images)
    {
        using var ms = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        var list = images.ToList();
        ms.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(word, 8 + list.Sum(e => 8 + e.png.Length));
        ms.Write(word);
        foreach (var (type, png) in list)
        {
            ms.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + png.Length);
            ms.Write(word);
            ms.Write(png);
        }
        return ms.ToArray();
    }

    /// <summary>8-bit RGBA PNG of straight-alpha pixels, row 0 at the top.</summary>
    public static byte[] Png(byte[] rgba, int w, int h)
    {
        var raw = new byte[(w * 4 + 1) * h];
        for (int y = 0; y < h; y++) Buffer.BlockCopy(rgba, y * w * 4, raw, y * (w * 4 + 1) + 1, w * 4); // filter 0 on every row
        using var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true)) zs.Write(raw);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; ihdr[9] = 6; // 8 bits, RGBA

        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        s.Write(word);
    }

    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
