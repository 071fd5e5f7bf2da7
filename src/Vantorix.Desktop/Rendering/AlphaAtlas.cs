using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantorix.Desktop.Rendering;

/// <summary>
/// A glyph atlas is white everywhere with the glyphs' coverage in alpha. Kept as one byte a pixel (the coverage)
/// and read as white with that alpha through the texture's swizzle, it takes half the memory of Raylib's gray and
/// alpha (18 MiB of the three sizes with their mipmaps). Where the GL entry point cannot be found (Raylib's
/// library exports its loader's table on Linux only) the atlas is loaded as gray and alpha, as before.
/// </summary>
public static unsafe class AlphaAtlas
{
    private const int Texture2D = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45, One = 1, Red = 0x1903;

    /// <summary>glTexParameteri of the window's context as Raylib's loader found it (once the window is open), or null.</summary>
    private static delegate* unmanaged<int, int, int, void> Find()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)) return null;
        if (!NativeLibrary.TryGetExport(raylib, "glad_glTexParameteri", out var slot)) return null;
        return (delegate* unmanaged<int, int, int, void>)*(nint*)slot;
    }

    /// <summary>The atlas (gray and alpha, with or without its mipmaps) as a texture; the caller still unloads the image.</summary>
    public static Texture2D Load(Image atlas)
    {
        var texParameteri = Find();
        if (texParameteri == null || atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data == null) return Raylib.LoadTextureFromImage(atlas);
        long pixels = 0;
        for (int level = 0, w = atlas.Width, h = atlas.Height; level < Math.Max(1, atlas.Mipmaps); level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            pixels += (long)w * h;
        var alpha = (byte*)Raylib.MemAlloc((uint)pixels);
        var src = (byte*)atlas.Data;
        for (long i = 0; i < pixels; i++) alpha[i] = src[2 * i + 1];
        var image = new Image { Data = alpha, Width = atlas.Width, Height = atlas.Height, Mipmaps = atlas.Mipmaps, Format = PixelFormat.UncompressedGrayscale };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0) return Raylib.LoadTextureFromImage(atlas);
        Rlgl.EnableTexture(texture.Id);
        texParameteri(Texture2D, SwizzleR, One);
        texParameteri(Texture2D, SwizzleG, One);
        texParameteri(Texture2D, SwizzleB, One);
        texParameteri(Texture2D, SwizzleA, Red);
        Rlgl.DisableTexture();
        return texture;
    }
}
