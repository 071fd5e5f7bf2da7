using Vantorix.Desktop.Tests.Art;

namespace Vantorix.Desktop.Tests;

public class PictureTests
{
    [Fact]
    public void A_picture_whose_header_is_right_but_whose_pixels_do_not_decode_is_refused()
    {
        using var dir = new TempDir();
        string path = dir.File("icon.png");
        PngFile.Write(path, new byte[64 * 64 * 4], 64, 64);
        var good = File.ReadAllBytes(path);
        // The signature and the size stay; the compressed pixels become noise.
        var broken = good.Take(33).Concat(Enumerable.Repeat((byte)0x5A, good.Length - 33)).ToArray();

        var textures = new DesktopTextures();
        Assert.Null(textures.Load(broken, 512, 512, out var why));
        Assert.Equal("the picture does not decode", why);
        Assert.Null(textures.Load(good, 32, 32, out why));
        Assert.Equal("64x64 is larger than 32x32", why);
        Assert.Null(textures.Load("GIF89a..."u8.ToArray(), 512, 512, out why));
        Assert.Equal("not a PNG or JPEG picture", why);
    }
}
