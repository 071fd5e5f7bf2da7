namespace Vantorix.Engine.Services;

/// <summary>
/// The size and kind of a picture from its first bytes (PNG, JPEG), read before anything decodes it, so
/// a huge or fake picture is refused cheaply.
/// </summary>
public static class ImageHeader
{
    public static bool TryRead(ReadOnlySpan<byte> b, out string format, out int width, out int height)
    {
        format = ""; width = height = 0;
        ReadOnlySpan<byte> png = stackalloc byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };
        if (b.Length >= 24 && b[..8].SequenceEqual(png) && b.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            width = BigEndian(b.Slice(16, 4));
            height = BigEndian(b.Slice(20, 4));
            format = ".png";
            return width > 0 && height > 0;
        }
        if (b.Length >= 4 && b[0] == 0xFF && b[1] == 0xD8)
        {
            int i = 2;
            while (i + 9 < b.Length)
            {
                if (b[i] != 0xFF) return false;
                byte marker = b[i + 1];
                int len = b[i + 2] << 8 | b[i + 3];
                bool frame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
                if (frame)
                {
                    height = b[i + 5] << 8 | b[i + 6];
                    width = b[i + 7] << 8 | b[i + 8];
                    format = ".jpg";
                    return width > 0 && height > 0;
                }
                if (len < 2) return false;
                i += 2 + len;
            }
        }
        return false;
    }

    /// <summary>A PNG or JPEG no larger than the limits; otherwise false and why.</summary>
    public static bool Fits(ReadOnlySpan<byte> b, int maxWidth, int maxHeight, out string format, out string error)
    {
        if (!TryRead(b, out format, out int w, out int h)) { error = "not a PNG or JPEG picture"; return false; }
        if (w > maxWidth || h > maxHeight) { error = $"{w}x{h} is larger than {maxWidth}x{maxHeight}"; return false; }
        error = "";
        return true;
    }

    private static int BigEndian(ReadOnlySpan<byte> b) => (int)Math.Min(int.MaxValue, (uint)(b[0] << 24 | b[1] << 16 | b[2] << 8 | b[3]));
}

/// <summary>Headless pictures: checked by their header only; the sprite is just a name.</summary>
public sealed class HeaderTextures : ITextures
{
    public bool Load(string name, byte[] bytes, int maxWidth, int maxHeight, out string error) => ImageHeader.Fits(bytes, maxWidth, maxHeight, out _, out error);
}
