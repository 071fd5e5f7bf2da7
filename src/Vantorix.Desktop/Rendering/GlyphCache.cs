using Raylib_cs;

namespace Vantorix.Desktop.Rendering;

/// <summary>
/// Rasterised glyph atlases kept in the data folder's cache, so a later start reads them back in a few
/// milliseconds instead of rasterising the face at every size again. A file is named after the face (path,
/// length and time), the size, the padding and the characters, so a changed font or list makes a new one.
/// Files that cannot be read are rasterised again.
/// </summary>
public static unsafe class GlyphCache
{
    private const int Magic = 0x56584732; // "VXG2"

    public static string? PathFor(string? folder, string fontPath, int size, int padding, int[] codepoints)
    {
        if (folder == null) return null;
        try
        {
            var info = new FileInfo(fontPath);
            ulong h = 14695981039346656037;
            void Mix(long v) { h = (h ^ (ulong)v) * 1099511628211; }
            foreach (char c in fontPath) Mix(c);
            Mix(info.Length); Mix(info.LastWriteTimeUtc.Ticks); Mix(size); Mix(padding);
            foreach (int c in codepoints) Mix(c);
            return Path.Combine(folder, $"glyphs-{h:x16}.bin");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The glyphs and atlas from the cache file, in Raylib's own memory (so Raylib can free them), or null.</summary>
    public static bool TryLoad(string? path, int count, out GlyphInfo* glyphs, out Rectangle* recs, out Image atlas)
    {
        glyphs = null; recs = null; atlas = default;
        if (path == null || !File.Exists(path)) return false;
        try
        {
            using var r = new BinaryReader(File.OpenRead(path));
            if (r.ReadInt32() != Magic || r.ReadInt32() != count) return false;
            int w = r.ReadInt32(), h = r.ReadInt32(), format = r.ReadInt32(), mipmaps = r.ReadInt32(), bytes = r.ReadInt32();
            var g = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * count));
            var rc = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * count));
            for (int i = 0; i < count; i++)
            {
                g[i] = new GlyphInfo { Value = r.ReadInt32(), OffsetX = r.ReadInt32(), OffsetY = r.ReadInt32(), AdvanceX = r.ReadInt32() };
                rc[i] = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            }
            var data = (byte*)Raylib.MemAlloc((uint)bytes);
            var span = new Span<byte>(data, bytes);
            if (r.Read(span) != bytes) { Raylib.MemFree(g); Raylib.MemFree(rc); Raylib.MemFree(data); return false; }
            glyphs = g; recs = rc;
            atlas = new Image { Data = data, Width = w, Height = h, Mipmaps = mipmaps, Format = (PixelFormat)format };
            return true;
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Adds the atlas's smaller levels, each pixel the rounded mean of the four under it (the box filter GL
    /// drivers use). Made here on a worker and kept in the file, they cost the window nothing: the software
    /// driver's own mipmap pass took 150 ms the first time.
    /// </summary>
    public static Image WithMipmaps(Image atlas)
    {
        if (atlas.Mipmaps > 1 || atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data == null) return atlas;
        int w = atlas.Width, h = atlas.Height, levels = 1, total = w * h * 2;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++) { lw = Math.Max(1, lw / 2); lh = Math.Max(1, lh / 2); total += lw * lh * 2; }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(atlas.Data, data, total, w * h * 2);
        byte* src = data, dst = data + w * h * 2;
        for (int lw = w, lh = h; lw > 1 || lh > 1;)
        {
            int nw = Math.Max(1, lw / 2), nh = Math.Max(1, lh / 2);
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(lw - 1, 2 * x), x1 = Math.Min(lw - 1, 2 * x + 1), y0 = Math.Min(lh - 1, 2 * y), y1 = Math.Min(lh - 1, 2 * y + 1);
                    for (int c = 0; c < 2; c++)
                        dst[(y * nw + x) * 2 + c] = (byte)((src[(y0 * lw + x0) * 2 + c] + src[(y0 * lw + x1) * 2 + c] + src[(y1 * lw + x0) * 2 + c] + src[(y1 * lw + x1) * 2 + c] + 2) >> 2);
                }
            src = dst; dst += nw * nh * 2; lw = nw; lh = nh;
        }
        Raylib.UnloadImage(atlas);
        return new Image { Data = data, Width = w, Height = h, Mipmaps = levels, Format = atlas.Format };
    }

    /// <summary>Writes the glyphs and atlas for the next start (a half-written file is never read: it is renamed into place).</summary>
    public static void Save(string? path, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        if (path == null || atlas.Data == null) return;
        string tmp = path + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            int bytes = 0;
            for (int i = 0, lw = atlas.Width, lh = atlas.Height; i < atlas.Mipmaps; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2))
                bytes += Raylib.GetPixelDataSize(lw, lh, atlas.Format);
            using (var w = new BinaryWriter(File.Create(tmp)))
            {
                w.Write(Magic); w.Write(count);
                w.Write(atlas.Width); w.Write(atlas.Height); w.Write((int)atlas.Format); w.Write(atlas.Mipmaps); w.Write(bytes);
                for (int i = 0; i < count; i++)
                {
                    w.Write(glyphs[i].Value); w.Write(glyphs[i].OffsetX); w.Write(glyphs[i].OffsetY); w.Write(glyphs[i].AdvanceX);
                    w.Write(recs[i].X); w.Write(recs[i].Y); w.Write(recs[i].Width); w.Write(recs[i].Height);
                }
                w.Write(new ReadOnlySpan<byte>(atlas.Data, bytes));
            }
            File.Move(tmp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { try { File.Delete(tmp); } catch (IOException) { } }
    }
}
