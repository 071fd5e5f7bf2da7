/*
 * Checks the glyph cache from three sides: a small atlas saved and loaded again must come back
 * byte for byte, a file that does not fit the request must be refused, and a change of font file,
 * size or character set must lead to another path. The atlas and glyph tables are built by hand in
 * Raylib's native memory, so no font is rasterised and no window is opened. Each test works in its
 * own TempDir.
 */
using Raylib_cs;
using Vantorix.Desktop.Rendering;

namespace Vantorix.Desktop.Tests;

/// <summary>The glyph atlases kept between starts: what is written comes back, and a bad file is rasterised again, never trusted.</summary>
public unsafe class GlyphCacheTests
{
    /// <summary>
    /// Must equal the number of glyphs Fixture fills in, as it sizes both native arrays and is the
    /// count given to Save and TryLoad.
    /// </summary>
    private const int Count = 2;

    /// <summary>A 4 x 2 grey-alpha atlas (its two bytes per pixel spelled out) with two glyphs.</summary>
    private static void Fixture(out GlyphInfo* g, out Rectangle* r, out Image atlas)
    {
        g = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * Count));
        r = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * Count));
        g[0] = new GlyphInfo { Value = 'A', OffsetX = 1, OffsetY = 2, AdvanceX = 9 };
        g[1] = new GlyphInfo { Value = 'B', OffsetX = -1, OffsetY = 3, AdvanceX = 8 };
        r[0] = new Rectangle(0, 0, 2, 2);
        r[1] = new Rectangle(2, 0, 2, 2);
        // Pairs of grey and alpha, row by row: grey stays 255, and alpha runs 0, 10, 20, 30 in the
        // top row and 41, 50, 60, 70 in the bottom one.
        byte[] px = { 255, 0, 255, 10, 255, 20, 255, 30, 255, 41, 255, 50, 255, 60, 255, 70 };
        var data = (byte*)Raylib.MemAlloc((uint)px.Length);
        for (int i = 0; i < px.Length; i++) data[i] = px[i];
        atlas = new Image { Data = data, Width = 4, Height = 2, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    [Fact]
    public void Mipmaps_are_the_rounded_mean_of_four_and_the_file_gives_back_what_was_kept()
    {
        using var dir = new TempDir();
        Fixture(out var g, out var r, out var atlas);
        atlas = GlyphCache.WithMipmaps(atlas);
        Assert.Equal(3, atlas.Mipmaps); // 4x2, 2x1, 1x1
        // The levels lie one after another in a single block at two bytes a pixel: 4x2 takes 16
        // bytes, 2x1 takes 4 and 1x1 takes 2, hence the slices from 16 and 20 below.
        var bytes = new ReadOnlySpan<byte>(atlas.Data, 16 + 4 + 2).ToArray();
        // Level 1: (0+10+41+50+2)>>2 = 25 and (20+30+60+70+2)>>2 = 45; level 2 averages the two (the edge pixel counted twice).
        Assert.Equal(new byte[] { 255, 25, 255, 45 }, bytes[16..20]);
        Assert.Equal(new byte[] { 255, 35 }, bytes[20..22]);

        string path = dir.File("glyphs.bin");
        GlyphCache.Save(path, Count, g, r, atlas);
        Assert.True(GlyphCache.TryLoad(path, Count, out var g2, out var r2, out var back));
        Assert.Equal((4, 2, 3, PixelFormat.UncompressedGrayAlpha), (back.Width, back.Height, back.Mipmaps, back.Format));
        // Covers all three levels, so the smaller ones must survive the file too.
        Assert.Equal(bytes, new ReadOnlySpan<byte>(back.Data, bytes.Length).ToArray());
        for (int i = 0; i < Count; i++)
        {
            Assert.Equal((g[i].Value, g[i].OffsetX, g[i].OffsetY, g[i].AdvanceX), (g2[i].Value, g2[i].OffsetX, g2[i].OffsetY, g2[i].AdvanceX));
            Assert.Equal(r[i], r2[i]);
        }
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("cut short")]
    [InlineData("other glyph count")]
    [InlineData("not ours")]
    public void A_file_that_does_not_fit_is_not_used(string damage)
    {
        using var dir = new TempDir();
        Fixture(out var g, out var r, out var atlas);
        string path = dir.File("glyphs.bin");
        GlyphCache.Save(path, Count, g, r, atlas);
        var file = File.ReadAllBytes(path);
        // Each case spoils one thing in a file that was saved whole. "other glyph count" leaves
        // the file as it is and asks for three glyphs instead of two further down.
        switch (damage)
        {
            case "missing": File.Delete(path); break;
            case "cut short": File.WriteAllBytes(path, file[..^5]); break;
            case "other glyph count": break;
            case "not ours": file[0] ^= 0xFF; File.WriteAllBytes(path, file); break;
        }
        int count = damage == "other glyph count" ? Count + 1 : Count;
        Assert.False(GlyphCache.TryLoad(path, count, out _, out _, out _));
    }

    [Fact]
    public void A_changed_font_file_or_size_is_a_new_cache_file()
    {
        using var dir = new TempDir();
        string font = dir.File("face.ttf");
        // These bytes are no real font, so PathFor has to work without parsing the face.
        File.WriteAllBytes(font, new byte[100]);
        int[] cps = { 65, 66 };
        string a = GlyphCache.PathFor(dir.Path, font, 24, 4, cps)!;
        Assert.NotEqual(a, GlyphCache.PathFor(dir.Path, font, 48, 4, cps));
        Assert.NotEqual(a, GlyphCache.PathFor(dir.Path, font, 24, 4, new[] { 65, 67 }));
        // One byte longer under the same name, so the two files differ in length even if both
        // writes get the same timestamp.
        File.WriteAllBytes(font, new byte[101]);
        Assert.NotEqual(a, GlyphCache.PathFor(dir.Path, font, 24, 4, cps));
        // Without a cache folder there is no path, and the answer is null.
        Assert.Null(GlyphCache.PathFor(null, font, 24, 4, cps));
    }
}
