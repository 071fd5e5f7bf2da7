using System.Numerics;
using Raylib_cs;
using Vantorix.Engine;

namespace Vantorix.Desktop;

/// <summary>Breaks text into lines that fit a width and places them by the label's alignment.</summary>
public sealed class TextLayout
{
    private readonly record struct Key(string text, int size, int width, bool bold, bool wrap);
    private readonly record struct Line(string text, float width);
    private readonly Dictionary<Key, Line[]> _cache = new();

    public const float LineHeight = 1.15f;

    public void Draw(string text, Rectangle box, float size, bool bold, Raylib_cs.Color color, TextAnchor align, bool wrap, Raylib_cs.Color? outline)
    {
        if (size < 1f) return;
        var lines = Lines(text, size, box.Width, bold, wrap);
        float lh = size * LineHeight;
        float total = lines.Length * lh - (lh - size);
        int col = (int)align % 3, row = (int)align / 3;
        float y = row switch { 0 => box.Y, 1 => box.Y + (box.Height - total) / 2, _ => box.Y + box.Height - total };
        float o = MathF.Max(1f, size / 28f);
        int rings = o > 2.5f ? 2 : 1;
        foreach (var line in lines)
        {
            float x = col switch { 0 => box.X, 1 => box.X + (box.Width - line.width) / 2, _ => box.X + box.Width - line.width };
            var p = new Vector2(MathF.Round(x), MathF.Round(y));
            if (outline.HasValue)
            {
                var oc = outline.Value;
                // Copies around a circle (two rings on big text) read as a smooth outline.
                for (int ring = 1; ring <= rings; ring++)
                {
                    float rad = o * ring / rings;
                    int n = ring == 1 ? 8 : 12;
                    for (int k = 0; k < n; k++)
                    {
                        float a = k * MathF.Tau / n;
                        Fonts.Draw(line.text, p + new Vector2(MathF.Cos(a) * rad, MathF.Sin(a) * rad), size, bold, oc);
                    }
                }
            }
            Fonts.Draw(line.text, p, size, bold, color);
            y += lh;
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
