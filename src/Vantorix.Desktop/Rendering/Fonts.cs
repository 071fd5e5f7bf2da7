using System.Numerics;
using Raylib_cs;
using Vantorix.Engine.UI;

namespace Vantorix.Desktop.Rendering;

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

    /// <summary>
    /// What the font search found worth telling (a bad VANTORIX_FONT, glyphs a face lacks). The fonts load
    /// before the debug log is open, so the program logs these once it is.
    /// </summary>
    public static readonly List<string> Notes = new();

    private const string FontVariable = "VANTORIX_FONT";

    /// <summary>The first candidate that exists; VANTORIX_FONT overrides the list unless <paramref name="skipVariable"/>.</summary>
    public static string? Find(IEnumerable<string> candidates, Func<string, bool>? exists = null, bool skipVariable = false)
    {
        exists ??= File.Exists;
        var env = skipVariable ? null : Environment.GetEnvironmentVariable(FontVariable);
        if (!string.IsNullOrEmpty(env))
        {
            if (exists(env)) return env;
            Note($"font: VANTORIX_FONT names '{env}', which does not exist; using the system's font");
        }
        string win = Environment.GetEnvironmentVariable("WINDIR") ?? "C:/Windows";
        foreach (var c in candidates)
        {
            var p = c.Replace("%WINDIR%", win);
            if (exists(p)) return p;
        }
        return null;
    }

    private static void Note(string line)
    {
        lock (Notes) if (!Notes.Contains(line)) Notes.Add(line);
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
        _codepoints = TextGlyphs.Codepoints();
        BoldPath = Find(BoldCandidates);
        RegularPath = Find(RegularCandidates) ?? BoldPath;
        if (BoldPath == null) return;
        byte[]? data = Read(BoldPath);
        if (data == null && BoldPath == Environment.GetEnvironmentVariable(FontVariable))
        {
            // The font parser trusts the file; a VANTORIX_FONT that is no font must not reach it.
            LeaveVariable();
            data = BoldPath == null ? null : Read(BoldPath);
        }
        if (data == null || BoldPath == null) return;
        string face = BoldPath;
        var cps = _codepoints;
        _pending = Sizes.Select(size => Task.Run(() =>
        {
            var cached = GlyphCache.PathFor(cacheFolder, face, size, GlyphPadding, cps);
            if (GlyphCache.TryLoad(cached, cps.Length, out var g, out var r, out var img))
                return new Prepared { size = size, glyphs = g, recs = r, atlas = img };
            var p = Rasterize(data, size, cps);
            if (p == null) return null;
            p.atlas = GlyphCache.WithMipmaps(p.atlas);
            GlyphCache.Save(cached, cps.Length, p.glyphs, p.recs, p.atlas);
            return p;
        })).ToArray();
    }

    private static void LeaveVariable()
    {
        Note($"font: VANTORIX_FONT names '{BoldPath}', which could not be loaded; using the system's font");
        BoldPath = Find(BoldCandidates, skipVariable: true);
        RegularPath = Find(RegularCandidates, skipVariable: true) ?? BoldPath;
    }

    /// <summary>The file's bytes when it is laid out as a TrueType or OpenType font (or a collection of them), else null.</summary>
    public static byte[]? Read(string path)
    {
        byte[] d;
        try { d = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        return LooksLikeFont(d) ? d : null;
    }

    /// <summary>Checks the font's table directory: a known tag, and every table inside the file.</summary>
    public static bool LooksLikeFont(byte[] d)
    {
        static uint U32(byte[] b, long at) => at + 4 <= b.Length ? (uint)(b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3]) : 0;
        long start = 0;
        uint tag = U32(d, 0);
        if (tag == 0x74746366) start = U32(d, 12); // "ttcf": the first font of the collection
        uint kind = U32(d, start);
        if (kind != 0x00010000 && kind != 0x74727565 && kind != 0x4F54544F) return false; // 1.0, "true", "OTTO"
        if (start + 12 > d.Length) return false;
        int tables = d[start + 4] << 8 | d[start + 5];
        if (tables == 0 || start + 12 + 16L * tables > d.Length) return false;
        bool cmap = false;
        for (int i = 0; i < tables; i++)
        {
            long entry = start + 12 + 16L * i;
            if (U32(d, entry) == 0x636D6170) cmap = true; // "cmap"
            if ((long)U32(d, entry + 8) + U32(d, entry + 12) > d.Length) return false;
        }
        return cmap;
    }

    private static Prepared? Rasterize(byte[] data, int size, int[] cps)
    {
        fixed (byte* d = data)
        fixed (int* c = cps)
        {
            var glyphs = Raylib.LoadFontData(d, data.Length, size, c, cps.Length, FontType.Default);
            if (glyphs == null) return null;
            if (size == Sizes[0]) NoteMissing(glyphs, cps);
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, GlyphPadding, 0);
            return new Prepared { size = size, glyphs = glyphs, recs = recs, atlas = atlas };
        }
    }

    /// <summary>A face without some of the characters the game shows (a VANTORIX_FONT of one script) gets a line.</summary>
    private static void NoteMissing(GlyphInfo* glyphs, int[] cps)
    {
        int missing = 0, first = 0;
        for (int i = 0; i < cps.Length; i++)
            if (!char.IsWhiteSpace((char)cps[i]) && glyphs[i].AdvanceX == 0 && glyphs[i].Image.Width == 0 && missing++ == 0) first = cps[i];
        if (missing > 0) Note($"font: {BoldPath} lacks {missing} of the {cps.Length} characters the game shows (the first is U+{first:X4}); they draw as blanks");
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
                    BaseSize = p.size,
                    GlyphCount = _codepoints.Length,
                    GlyphPadding = GlyphPadding,
                    Glyphs = p.glyphs,
                    Recs = p.recs,
                    Texture = AlphaAtlas.Load(p.atlas),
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
        if (_bold.Length < Sizes.Length && BoldPath != null && BoldPath == Environment.GetEnvironmentVariable(FontVariable))
        {
            // A VANTORIX_FONT that is not a font: the system's own face is better than the built-in one.
            LeaveVariable();
            _bold = LoadSizes(BoldPath, _codepoints);
        }
        _regular = RegularPath == BoldPath ? _bold : null;
        Note(_bold.Length == Sizes.Length ? $"font: {BoldPath}" : "font: no TrueType font could be loaded, using the built-in one");
    }

    private static Raylib_cs.Font[] LoadSizes(string? path, int[] cps)
    {
        if (path == null || Read(path) == null) return new[] { Raylib.GetFontDefault() };
        var fonts = new Raylib_cs.Font[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            var f = Raylib.LoadFontEx(path, Sizes[i], cps, cps.Length);
            // A file that is not a font comes back as Raylib's own font.
            if (f.GlyphCount == 0 || f.Texture.Id == 0 || f.Texture.Id == Raylib.GetFontDefault().Texture.Id) return new[] { Raylib.GetFontDefault() };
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
