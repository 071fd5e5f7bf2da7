using System.Buffers.Binary;

namespace Vantorix.Desktop.Tests;

/// <summary>The icon files the packages carry, written by the game's own encoder, read back field by field.</summary>
public class IconFileTests
{
    [Fact]
    public void Png_ico_and_icns_hold_the_pixels_and_each_image_where_their_headers_say()
    {
        // 3 x 2 pixels, every channel and alpha different, so a swapped channel or row shows.
        byte[] rgba = { 255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120 };
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File("p.png"), IconTool.Png(rgba, 3, 2));
        var png = Png.Read(dir.File("p.png"));
        Assert.Equal((3, 2), (png.Width, png.Height));
        Assert.Equal(rgba, png.Pixels);
        // The reader skips checksums; the closing chunk's is a well-known constant.
        Assert.Equal(new byte[] { 0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82 }, File.ReadAllBytes(dir.File("p.png"))[^12..]);

        byte[] small = IconTool.Png(rgba, 3, 2), big = IconTool.Png(new byte[4 * 4 * 4], 4, 4);
        var ico = IconTool.Ico(new[] { (16, small), (256, big) });
        Assert.Equal(new ushort[] { 0, 1, 2 }, new[] { U16(ico, 0), U16(ico, 2), U16(ico, 4) });
        foreach (var (entry, size, image) in new[] { (0, 16, small), (1, 256, big) })
        {
            int e = 6 + 16 * entry;
            Assert.Equal(size % 256, ico[e]); // a width of 256 is written as 0
            Assert.Equal(image, ico.AsSpan(BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(e + 12)), BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(e + 8))).ToArray());
        }

        var icns = IconTool.Icns(new[] { ("icp4", small), ("ic08", big) });
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        int at = 8;
        foreach (var (type, image) in new[] { ("icp4", small), ("ic08", big) })
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, at, 4));
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.Equal(image, icns[(at + 8)..(at + length)]);
            at += length;
        }
        Assert.Equal(icns.Length, at);
    }

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));
}
