using System.Numerics;
using Raylib_cs;
using Vantorix.Engine.UI;

namespace Vantorix.Desktop.Rendering;

/// <summary>Breaks text into lines that fit a width and places them by the label's alignment.</summary>
public sealed class TextLayout
{
    private readonly record struct Key(string text, int size, int width, bool bold, bool wrap);
    private readonly record struct Line(string text, float width);
    private readonly Dictionary<Key, Line[]> _cache = new();
    private readonly record struct FitKey(string text, int size, int scale, int width, int height, bool bold, bool wrap);
    private readonly Dictionary<FitKey, (float size, Vector2 extent)> _fits = new();

    public const float LineHeight = 1.15f;

    private readonly LabelCache _labels = new();

    /// <summary>Labels kept as textures (outlined ones).</summary>
    public LabelCache Labels => _labels;

    public void Draw(string text, Rectangle box, float size, bool bold, Raylib_cs.Color color, TextAnchor align, bool wrap, Raylib_cs.Color? outline) =>
        Draw(text, box, size, bold, color, outline, color, outline ?? default, 255, align, wrap);

    /// <summary>
    /// Text in the colours of its label at full opacity, faded by <paramref name="alpha"/>: an outlined label
    /// is drawn from the label cache, the same texture whatever its fade.
    /// </summary>
    public void Draw(string text, Rectangle box, float size, bool bold, Vantorix.Engine.Core.Color fill, Vantorix.Engine.Core.Color? outline, float alpha, TextAnchor align, bool wrap) =>
        Draw(text, box, size, bold, Frame.ToRay(fill, alpha), outline.HasValue ? Frame.ToRay(outline.Value, alpha) : null,
            Frame.ToRay(fill), outline.HasValue ? Frame.ToRay(outline.Value) : default, (byte)Math.Clamp((int)(alpha * 255f + 0.5f), 0, 255), align, wrap);

    private void Draw(string text, Rectangle box, float size, bool bold, Raylib_cs.Color color, Raylib_cs.Color? outline,
        Raylib_cs.Color solidFill, Raylib_cs.Color solidOutline, byte alpha, TextAnchor align, bool wrap)
    {
        if (size < 1f) return;
        var lines = Lines(text, size, box.Width, bold, wrap);
        float lh = size * LineHeight;
        // The last line counts without its extra spacing: three lines at size 20 take 3 * 23 - 3 =
        // 66, so middle and bottom alignment fit the text itself.
        float total = lines.Length * lh - (lh - size);
        // Alignment counts row by row from the top left: 5 gives column 2 and row 1, the right of
        // the middle row.
        int col = (int)align % 3, row = (int)align / 3;
        float y = row switch { 0 => box.Y, 1 => box.Y + (box.Height - total) / 2, _ => box.Y + box.Height - total };
        foreach (var line in lines)
        {
            float x = col switch { 0 => box.X, 1 => box.X + (box.Width - line.width) / 2, _ => box.X + box.Width - line.width };
            // Only the drawn position is rounded; y keeps its fraction, so rounding does not add
            // up over many lines.
            var p = new Vector2(MathF.Round(x), MathF.Round(y));
            y += lh;
            if (!outline.HasValue) { Fonts.Draw(line.text, p, size, bold, color); continue; }
            Fonts.Record(line.text, p, size, bold, color);
            // When the label cache returns false, the line is drawn directly in the already faded
            // colours.
            if (!_labels.Draw(line.text, p, line.width, size, bold, solidFill, solidOutline, alpha))
                Outline.Draw(line.text, p, size, bold, color, outline.Value);
        }
    }

    /// <summary>
    /// The size a label of <paramref name="size"/> is drawn at for the player's text size <paramref name="scale"/>,
    /// and the extent of its lines there: the scaled size when its lines fit the box, else the largest that
    /// fits, never below the label's own (whose extent then shows how far it runs out).
    /// </summary>
    public (float size, Vector2 extent) Fit(string text, float width, float height, float size, float scale, bool bold, bool wrap)
    {
        if (size < 1f) return (size, Vector2.Zero);
        // A box that grows or shrinks by a fraction (a panel popping in) is a new box: its fit is worked out again.
        var key = new FitKey(text, (int)MathF.Round(size * 4), (int)MathF.Round(scale * 100), (int)MathF.Round(width * 4), (int)MathF.Round(height * 4), bold, wrap);
        if (_fits.TryGetValue(key, out var fit)) return fit;
        if (_fits.Count > 2048) _fits.Clear();
        float want = size * MathF.Max(1f, scale), step = size * 0.04f;
        for (float s = want; ; s -= step)
        {
            if (s < size + step * 0.5f) s = size;
            var extent = Extent(text, s, width, bold, wrap);
            if (s <= size || TextFitReport.Fits(extent, width, height)) { fit = (s, extent); break; }
        }
        _fits[key] = fit;
        return fit;
    }

    /// <summary>Width of the widest line and height of the lines, as <see cref="Draw(string, Rectangle, float, bool, Raylib_cs.Color, TextAnchor, bool, Raylib_cs.Color?)"/> places them.</summary>
    public Vector2 Extent(string text, float size, float width, bool bold, bool wrap)
    {
        var lines = Lines(text, size, width, bold, wrap);
        float w = 0;
        foreach (var l in lines) w = MathF.Max(w, l.width);
        float lh = size * LineHeight;
        return new Vector2(w, lines.Length * lh - (lh - size));
    }

    private Line[] Lines(string text, float size, float width, bool bold, bool wrap)
    {
        var key = new Key(text, (int)MathF.Round(size * 4), (int)width, bold, wrap);
        if (_cache.TryGetValue(key, out var lines)) return lines;
        // Texts that keep changing, such as counters, would otherwise grow the cache without end.
        if (_cache.Count > 2048) _cache.Clear();
        var result = new List<Line>();
        foreach (var para in text.Replace("\r", "").Split('\n'))
        {
            if (!wrap || width <= 0) { result.Add(new Line(para, Fonts.Measure(para, size, bold).X)); continue; }
            var words = para.Split(' ');
            string current = "";
            foreach (var w in words)
            {
                string attempt = current.Length == 0 ? w : current + " " + w;
                // A word goes to the next line only when something already stands on this one, so
                // a single word wider than the box stays whole and overflows.
                if (current.Length > 0 && Fonts.Measure(attempt, size, bold).X > width)
                {
                    result.Add(new Line(current, Fonts.Measure(current, size, bold).X));
                    current = w;
                }
                else current = attempt;
            }
            // This also keeps an empty paragraph as an empty line, so blank lines take up height.
            result.Add(new Line(current, Fonts.Measure(current, size, bold).X));
        }
        lines = result.ToArray();
        _cache[key] = lines;
        return lines;
    }
}
