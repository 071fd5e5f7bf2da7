using Raylib_cs;
using Vantorix.Desktop.Rendering;
using Vantorix.Engine.Services;

namespace Vantorix.Desktop.Platform;

/// <summary>
/// Downloaded pictures as textures. The header is read first, so a picture too large in pixels is
/// refused before anything decodes it; one that does not decode is refused too.
/// </summary>
public sealed class DesktopTextures : ITextures
{
    public unsafe bool Load(string name, byte[] bytes, int maxWidth, int maxHeight, out string error)
    {
        if (!ImageHeader.Fits(bytes, maxWidth, maxHeight, out var format, out error)) return false;
        if (SpriteCache.HasPicture(name)) return true;
        ImageHeader.TryRead(bytes, out _, out int w, out int h);
        Image img;
        fixed (byte* p = bytes)
        {
            sbyte* ext = stackalloc sbyte[8];
            for (int i = 0; i < format.Length; i++) ext[i] = (sbyte)format[i];
            ext[format.Length] = 0;
            img = Raylib.LoadImageFromMemory(ext, p, bytes.Length);
        }
        if (img.Width <= 0 || img.Height <= 0 || img.Width != w || img.Height != h)
        {
            if (img.Width > 0) Raylib.UnloadImage(img);
            error = "the picture does not decode";
            return false;
        }
        // The renderer draws every sprite as a render texture, which lies upside down.
        Raylib.ImageFlipVertical(ref img);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        SpriteCache.AddPicture(name, tex);
        return true;
    }
}
