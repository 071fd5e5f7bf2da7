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
        float total = lines.Length * lh - (lh - size);
        int col = (int)align % 3, row = (int)align / 3;
        float y = row switch { 0 => box.Y, 1 => box.Y + (box.Height - total) / 2, _ => box.Y + box.Height - total };
        foreach (var line in lines)
        {
            float x = col switch { 0 => box.X, 1 => box.X + (box.Width - line.width) / 2, _ => box.X + box.Width - line.width };
            var p = new Vector2(MathF.Round(x), MathF.Round(y));
            y += lh;
            if (!outline.HasValue) { Fonts.Draw(line.text, p, size, bold, color); continue; }
            Fonts.Record(line.text, p, size, bold, color);
            if (!_labels.Draw(line.text, p, line.width, size, bold, solidFill, solidOutline, alpha))
                Outline.Draw(line.text, p, size, bold, color, outline.Value);
        }
    }

    private Line[] Lines(string text, float size, float width, bool bold, bool wrap)
    {
        var key = new Key(text, (int)MathF.Round(size * 4), (int)width, bold, wrap);
        if (_cache.TryGetValue(key, out var lines)) return lines;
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
                if (current.Length > 0 && Fonts.Measure(attempt, size, bold).X > width)
                {
                    result.Add(new Line(current, Fonts.Measure(current, size, bold).X));
                    current = w;
                }
                else current = attempt;
            }
            result.Add(new Line(current, Fonts.Measure(current, size, bold).X));
        }
        lines = result.ToArray();
        _cache[key] = lines;
        return lines;
    }
}
