using System.Numerics;
using Raylib_cs;
using Vantorix.Engine;

namespace Vantorix.Desktop;

/// <summary>
/// A real TrueType face found on this system, loaded at a few pixel sizes; text is drawn from the
/// nearest size at or above the one asked for, so it stays crisp. Falls back to Raylib's own font.
/// </summary>
public static class Fonts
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

    public static void Load()
    {
        _codepoints = Codepoints();
        BoldPath = Find(BoldCandidates);
        RegularPath = Find(RegularCandidates) ?? BoldPath;
        _bold = LoadSizes(BoldPath, _codepoints);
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
        Raylib.DrawTextEx(f, text, topLeft, size, Spacing(size), color);
    }
}
