using System.Numerics;
using Raylib_cs;
using Vantorix.Engine;

namespace Vantorix.Desktop;

/// <summary>
/// A real TrueType face found on this system, loaded at a few pixel sizes; text is drawn from the
/// nearest size at or above the one asked for, so it stays crisp. Falls back to Raylib's own font.
/// </summary>
public static unsafe class Fonts
{
    private static readonly int[] Sizes = { 24, 48, 96 };
    private static Raylib_cs.Font[] _bold = Array.Empty<Raylib_cs.Font>();
    private static Raylib_cs.Font[]? _regular;
    private static int[] _codepoints = Array.Empty<int>();
    public static string? BoldPath { get; private set; }
    public static string? RegularPath { get; private set; }

    private static readonly string[] BoldCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "%WINDIR%/Fonts/segoeuib.ttf",
        "%WINDIR%/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Helvetica.ttc",
    };

    private static readonly string[] RegularCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "%WINDIR%/Fonts/segoeui.ttf",
        "%WINDIR%/Fonts/arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    };

    /// <summary>The first candidate that exists; VANTORIX_FONT overrides the list.</summary>
    public static string? Find(IEnumerable<string> candidates, Func<string, bool>? exists = null)
    {
        exists ??= File.Exists;
        var env = Environment.GetEnvironmentVariable("VANTORIX_FONT");
        if (!string.IsNullOrEmpty(env) && exists(env)) return env;
        string win = Environment.GetEnvironmentVariable("WINDIR") ?? "C:/Windows";
        foreach (var c in candidates)
        {
            var p = c.Replace("%WINDIR%", win);
            if (exists(p)) return p;
        }
        return null;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (int c in "•×÷…–—‘’“”→←↑↓★☆♥✓✔€") list.Add(c);
        return list.ToArray();
    }

    /// <summary>Glyphs rasterised off the main thread, waiting for their atlas to go to the GPU.</summary>
    private sealed class Prepared
    {
        public int size;
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public Image atlas;
    }

    private static Task<Prepared?>[]? _pending;

    /// <summary>
    /// Finds the faces and starts rasterising the bold one in the background (no window needed yet); with a
    /// cache folder, atlases kept there by an earlier start are read back instead.
    /// </summary>
    public static void Prepare(string? cacheFolder = null)
    {
        _codepoints = Codepoints();
        BoldPath = Find(BoldCandidates);
        RegularPath = Find(RegularCandidates) ?? BoldPath;
        if (BoldPath == null) return;
        string face = BoldPath;
        var cps = _codepoints;
        var data = new Lazy<byte[]?>(() =>
        {
            try { return File.ReadAllBytes(face); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        });
        _pending = Sizes.Select(size => Task.Run(() =>
        {
            var cached = GlyphCache.PathFor(cacheFolder, face, size, GlyphPadding, cps);
            if (GlyphCache.TryLoad(cached, cps.Length, out var g, out var r, out var img))
                return new Prepared { size = size, glyphs = g, recs = r, atlas = img };
            var bytes = data.Value;
            var p = bytes == null ? null : Rasterize(bytes, size, cps);
            if (p == null) return null;
            p.atlas = GlyphCache.WithMipmaps(p.atlas);
            GlyphCache.Save(cached, cps.Length, p.glyphs, p.recs, p.atlas);
            return p;
        })).ToArray();
    }

    private static Prepared? Rasterize(byte[] data, int size, int[] cps)
    {
        fixed (byte* d = data)
        fixed (int* c = cps)
        {
            var glyphs = Raylib.LoadFontData(d, data.Length, size, c, cps.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, GlyphPadding, 0);
            return new Prepared { size = size, glyphs = glyphs, recs = recs, atlas = atlas };
        }
    }

    private const int GlyphPadding = 4;

    /// <summary>Loads the faces (finishing what <see cref="Prepare"/> started); needs the window.</summary>
    public static void Load()
    {
        if (_pending == null && BoldPath == null) Prepare();
        _bold = Array.Empty<Raylib_cs.Font>();
        if (_pending != null)
        {
            var fonts = new List<Raylib_cs.Font>();
            foreach (var t in _pending)
            {
                var p = t.Result;
                if (p == null || p.atlas.Width == 0) { fonts.Clear(); break; }
                var f = new Raylib_cs.Font
                {
                    BaseSize = p.size, GlyphCount = _codepoints.Length, GlyphPadding = GlyphPadding,
                    Glyphs = p.glyphs, Recs = p.recs, Texture = Raylib.LoadTextureFromImage(p.atlas),
                };
                Raylib.UnloadImage(p.atlas);
                if (f.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref f.Texture);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                fonts.Add(f);
            }
            _pending = null;
            _bold = fonts.ToArray();
        }
        if (_bold.Length == 0) _bold = LoadSizes(BoldPath, _codepoints);
        _regular = RegularPath == BoldPath ? _bold : null;
        Debug.Log(BoldPath != null ? $"font: {BoldPath}" : "font: no TrueType font found, using the built-in one");
    }

    private static Raylib_cs.Font[] LoadSizes(string? path, int[] cps)
    {
        if (path == null) return new[] { Raylib.GetFontDefault() };
        var fonts = new Raylib_cs.Font[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            var f = Raylib.LoadFontEx(path, Sizes[i], cps, cps.Length);
            if (f.GlyphCount == 0 || f.Texture.Id == 0) return new[] { Raylib.GetFontDefault() };
            Raylib.GenTextureMipmaps(ref f.Texture);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            fonts[i] = f;
        }
        return fonts;
    }

    /// <summary>The face to draw at a pixel size.</summary>
    public static Raylib_cs.Font For(float size, bool bold)
    {
        // Most text is bold; the plain face loads the first time something asks for it.
        var set = bold ? _bold : _regular ??= LoadSizes(RegularPath, _codepoints);
        if (set.Length == 0) return Raylib.GetFontDefault();
        for (int i = 0; i < set.Length; i++)
            if (set[i].BaseSize >= size * 0.9f) return set[i];
        return set[^1];
    }

    public static float Spacing(float size) => size * 0.01f;

    public static Vector2 Measure(string text, float size, bool bold)
    {
        var f = For(size, bold);
        return Raylib.MeasureTextEx(f, text, size, Spacing(size));
    }

    public static void Draw(string text, Vector2 topLeft, float size, bool bold, Raylib_cs.Color color)
    {
        var f = For(size, bold);
        DrawRecord.Current?.Add(new DrawRecord.Item { kind = DrawRecord.Kind.Text, font = f, text = text, a = topLeft, f0 = size, f1 = Spacing(size), color = color });
        Raylib.DrawTextEx(f, text, topLeft, size, Spacing(size), color);
    }

    /// <summary>Text a recorded frame does not list (the copies an outline is made of).</summary>
    public static void DrawUnrecorded(string text, Vector2 topLeft, float size, bool bold, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(For(size, bold), text, topLeft, size, Spacing(size), color);

    /// <summary>Lists text in a recorded frame that was drawn some other way (from a cached label).</summary>
    public static void Record(string text, Vector2 topLeft, float size, bool bold, Raylib_cs.Color color) =>
        DrawRecord.Current?.Add(new DrawRecord.Item { kind = DrawRecord.Kind.Text, font = For(size, bold), text = text, a = topLeft, f0 = size, f1 = Spacing(size), color = color });
}
