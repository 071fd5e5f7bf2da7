using System.Numerics;
using Raylib_cs;

namespace Vantorix.Desktop;

/// <summary>
/// Outlined lines of text drawn once into a texture of their own and then shown as one quad. An outline is
/// a ring of copies of the text under it (8 or 20 draws of every glyph), which is the costliest thing on a
/// busy frame; most labels stay the same for many frames. The texture holds the copies composited over a
/// clear background (premultiplied), so drawing it over the frame gives the same pixels as drawing the
/// copies there. Labels not shown for a few seconds are let go.
/// </summary>
public sealed class LabelCache
{
    private readonly record struct Key(string text, int size4, bool bold, uint fill, uint outline);

    private sealed class Entry
    {
        public RenderTexture2D target;
        public int margin;
        public long lastUsed;
    }

    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly List<Key> _stale = new();
    private long _frame;
    private const int KeepFrames = 300, MaxEntries = 400;

    public int Count => _entries.Count;

    /// <summary>Called once a frame: forgets labels not drawn lately.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_frame % 60 != 0 && _entries.Count <= MaxEntries) return;
        _stale.Clear();
        long keep = _entries.Count > MaxEntries ? _frame - 2 : _frame - KeepFrames;
        foreach (var (k, e) in _entries)
            if (e.lastUsed < keep) _stale.Add(k);
        foreach (var k in _stale)
        {
            Raylib.UnloadRenderTexture(_entries[k].target);
            _entries.Remove(k);
        }
    }

    /// <summary>
    /// Draws one outlined line with its top-left at a whole pixel. False when it cannot be cached (the frame is
    /// drawn at another scale, for a large screenshot), and the caller draws the copies itself.
    /// </summary>
    public bool Draw(string text, Vector2 topLeft, float width, float size, bool bold, Color fill, Color outline, byte alpha)
    {
        if (Frame.Scale != 1f || alpha == 0) return alpha == 0;
        var key = new Key(text, (int)MathF.Round(size * 4), bold, Pack(fill), Pack(outline));
        if (!_entries.TryGetValue(key, out var e))
        {
            e = Make(text, width, size, bold, fill, outline);
            _entries[key] = e;
        }
        e.lastUsed = _frame;
        var tex = e.target.Texture;
        var was = Frame.CurrentBlend;
        Frame.SetBlend(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height),
            new Rectangle(topLeft.X - e.margin, topLeft.Y - e.margin, tex.Width, tex.Height), Vector2.Zero, 0, new Color(alpha, alpha, alpha, alpha));
        Frame.SetBlend(was);
        return true;
    }

    private static uint Pack(Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    private static Entry Make(string text, float width, float size, bool bold, Color fill, Color outline)
    {
        int margin = (int)MathF.Ceiling(Outline.Radius(size)) + 2;
        int w = (int)MathF.Ceiling(width) + 2 * margin, h = (int)MathF.Ceiling(size * 1.3f) + 2 * margin;
        Frame.Suspend();
        var rt = Raylib.LoadRenderTexture(Math.Max(1, w), Math.Max(1, h));
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Frame.Apply(BlendMode.Alpha);
        Outline.Draw(text, new Vector2(margin, margin), size, bold, fill, outline);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Frame.Resume();
        return new Entry { target = rt, margin = margin };
    }

    public void Clear()
    {
        foreach (var e in _entries.Values) Raylib.UnloadRenderTexture(e.target);
        _entries.Clear();
    }
}

/// <summary>The outline itself: copies of the text round a circle (two rings on big text), then the text.</summary>
public static class Outline
{
    public static float Radius(float size) => MathF.Max(1f, size / 28f);

    public static void Draw(string text, Vector2 p, float size, bool bold, Color fill, Color outline)
    {
        float o = Radius(size);
        int rings = o > 2.5f ? 2 : 1;
        for (int ring = 1; ring <= rings; ring++)
        {
            float rad = o * ring / rings;
            int n = ring == 1 ? 8 : 12;
            for (int k = 0; k < n; k++)
            {
                float a = k * MathF.Tau / n;
                Fonts.DrawUnrecorded(text, p + new Vector2(MathF.Cos(a) * rad, MathF.Sin(a) * rad), size, bold, outline);
            }
        }
        Fonts.DrawUnrecorded(text, p, size, bold, fill);
    }
}
