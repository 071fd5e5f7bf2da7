/*
 * Gives DesktopTextures.Load undecodable pixels, a sound picture over the size limit and a foreign
 * format, and pins the exact reason returned for each.
 */
using Vantorix.Desktop.Platform;

namespace Vantorix.Desktop.Tests;

public class PictureTests
{
    [Fact]
    public void A_picture_whose_header_is_right_but_whose_pixels_do_not_decode_is_refused()
    {
        // The 33 bytes kept below are the 8-byte PNG signature and the 25-byte IHDR chunk: length
        // 4, type 4, data 13, checksum 4.
        var good = IconTool.Png(new byte[64 * 64 * 4], 64, 64);
        // The signature and the size stay; the compressed pixels become noise.
        var broken = good.Take(33).Concat(Enumerable.Repeat((byte)0x5A, good.Length - 33)).ToArray();

        var textures = new DesktopTextures();
        Assert.False(textures.Load("net/0000000000000001", broken, 512, 512, out var why));
        Assert.Equal("the picture does not decode", why);
        Assert.False(textures.Load("net/0000000000000002", good, 32, 32, out why));
        Assert.Equal("64x64 is larger than 32x32", why);
        Assert.False(textures.Load("net/0000000000000003", "GIF89a..."u8.ToArray(), 512, 512, out why));
        Assert.Equal("not a PNG or JPEG picture", why);
    }
}
