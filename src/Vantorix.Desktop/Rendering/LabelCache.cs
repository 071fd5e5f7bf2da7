using System.Numerics;
using Raylib_cs;

namespace Vantorix.Desktop.Rendering;

/// <summary>
/// Outlined lines of text drawn once into a shared texture and then shown as one quad each. An outline is a
/// ring of copies of the text under it (8 or 20 draws of every glyph), the costliest thing on a busy frame,
/// and most labels stay the same for many frames. A label not kept yet is drawn the slow way; one that shows
/// the same two frames running is queued, and the queue is drawn into the pages at the start of the next
/// frame, all in one visit. A page holds the copies composited over a clear background and turned back to straight alpha, so drawing from it over
/// the frame gives the pixels the copies give. When every page is full the one used longest ago is emptied.
/// </summary>
public sealed class LabelCache
{
    private readonly record struct Key(string text, int size4, bool bold, uint fill, uint outline);
    private readonly record struct Slot(int page, Rectangle rect, int margin);
    private readonly record struct Want(Key key, string text, float width, float size, bool bold, Color fill, Color outline);

    private sealed class Page
    {
        public RenderTexture2D target;
        public int x, y, rowHeight;
        public long lastUsed;
        public readonly List<Key> keys = new();
    }

    private const int PageSize = 1024, MaxPages = 4, Gap = 1;
    private readonly Dictionary<Key, Slot> _slots = new();
    private readonly List<Page> _pages = new();
    private readonly List<Want> _wanted = new();
    private readonly HashSet<Key> _queued = new();
    private HashSet<Key> _missed = new(), _missedBefore = new();
    private long _frame;

    public int Count => _slots.Count;

    // Pages hold straight alpha, so labels draw under the frame's own blend and batch with each other: a
    // blend switch per label costs a flush, and under software GL every flush waits for the one before.
    // The copies are composited in a scratch texture (premultiplied) and turned straight by a small shader
    // on the way into the page. Without the shader the pages stay premultiplied and labels switch blend.
    private const string StraightenShader = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = c.a > 0.0 ? vec4(c.rgb / c.a, c.a) : vec4(0.0);
        }
        """;
    private Shader _straighten;
    private bool _shaderTried, _straight;
    private RenderTexture2D _scratch;
    private readonly List<(Want want, int page, Rectangle rect, int margin)> _placed = new();

    /// <summary>Called at the start of the UI's drawing: draws the labels queued last frame into the pages.</summary>
    public void NextFrame()
    {
        _frame++;
        (_missed, _missedBefore) = (_missedBefore, _missed);
        _missed.Clear();
        if (_wanted.Count == 0) return;
        Frame.Suspend();
        if (!_shaderTried)
        {
            _shaderTried = true;
            _straighten = Raylib.LoadShaderFromMemory(null, StraightenShader);
            _straight = _straighten.Id != 0 && _straighten.Id != Rlgl.GetShaderIdDefault();
            if (_straight) _scratch = Frame.LoadTarget(PageSize, PageSize);
        }
        _placed.Clear();
        foreach (var w in _wanted)
        {
            int margin = (int)MathF.Ceiling(Outline.Radius(w.size)) + 2;
            int pw = (int)MathF.Ceiling(w.width) + 2 * margin, ph = (int)MathF.Ceiling(w.size * 1.3f) + 2 * margin;
            if (pw > PageSize || ph > PageSize) continue;
            int page = Place(pw, ph, out var at);
            _placed.Add((w, page, new Rectangle(at.X, at.Y, pw, ph), margin));
        }
        for (int page = 0; page < _pages.Count; page++)
        {
            if (!_placed.Exists(p => p.page == page)) continue;
            Raylib.BeginTextureMode(_straight ? _scratch : _pages[page].target);
            if (_straight) Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Frame.Apply(BlendMode.Alpha);
            foreach (var (w, pg, rect, margin) in _placed)
                if (pg == page) Outline.Draw(w.text, new Vector2(rect.X + margin, rect.Y + margin), w.size, w.bold, w.fill, w.outline);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            if (_straight) Straighten(page);
        }
        foreach (var (w, page, rect, margin) in _placed)
        {
            _slots[w.key] = new Slot(page, rect, margin);
            _pages[page].keys.Add(w.key);
        }
        Frame.Resume();
        _wanted.Clear();
        _queued.Clear();
    }

    /// <summary>Copies this page's new labels from the scratch texture into the page, turned straight, replacing what was there.</summary>
    private void Straighten(int page)
    {
        Raylib.BeginTextureMode(_pages[page].target);
        Rlgl.SetBlendFactors(Rlgl.ONE, Rlgl.ZERO, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.BeginShaderMode(_straighten);
        foreach (var (_, pg, r, _) in _placed)
            if (pg == page)
                Draw2D.Quad(_scratch.Texture, new Rectangle(r.X, PageSize - r.Y - r.Height, r.Width, -r.Height), r, Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>A free place of that size: on the last page, a new page, or the page used longest ago, emptied.</summary>
    private int Place(int w, int h, out Vector2 at)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            if (_pages.Count > 0)
            {
                var p = _pages[^1];
                if (p.x + w > PageSize) { p.x = 0; p.y += p.rowHeight + Gap; p.rowHeight = 0; }
                if (p.y + h <= PageSize)
                {
                    at = new Vector2(p.x, p.y);
                    p.x += w + Gap;
                    p.rowHeight = Math.Max(p.rowHeight, h);
                    p.lastUsed = _frame;
                    return _pages.Count - 1;
                }
            }
            if (_pages.Count < MaxPages) _pages.Add(new Page { target = Frame.LoadTarget(PageSize, PageSize) });
            else Recycle();
            Raylib.BeginTextureMode(_pages[^1].target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Raylib.EndTextureMode();
        }
        throw new InvalidOperationException("a label bigger than a page");
    }

    /// <summary>Empties the page used longest ago and moves it to the end, where new labels go.</summary>
    private void Recycle()
    {
        int oldest = 0;
        for (int i = 1; i < _pages.Count; i++)
            if (_pages[i].lastUsed < _pages[oldest].lastUsed) oldest = i;
        var p = _pages[oldest];
        foreach (var k in p.keys) _slots.Remove(k);
        p.keys.Clear();
        p.x = p.y = p.rowHeight = 0;
        _pages.RemoveAt(oldest);
        _pages.Add(p);
        // Slots name pages by index: those after the emptied one moved down by one (the labels placed earlier
        // in this visit too, which are on the newest page, never the one emptied).
        foreach (var k in _slots.Keys.ToList())
        {
            var s = _slots[k];
            if (s.page > oldest) _slots[k] = s with { page = s.page - 1 };
        }
        for (int i = 0; i < _placed.Count; i++)
            if (_placed[i].page > oldest) _placed[i] = _placed[i] with { page = _placed[i].page - 1 };
    }

    /// <summary>
    /// Draws one outlined line from the pages, its top-left at a whole pixel. False when the caller must draw
    /// the copies itself: the label is new (it is queued), or the frame is drawn at another scale (a large
    /// screenshot).
    /// </summary>
    public bool Draw(string text, Vector2 topLeft, float width, float size, bool bold, Color fill, Color outline, byte alpha)
    {
        if (Frame.Scale != 1f) return false;
        if (alpha == 0) return true;
        var key = new Key(text, (int)MathF.Round(size * 4), bold, Pack(fill), Pack(outline));
        if (!_slots.TryGetValue(key, out var s))
        {
            // Kept once it shows the same two frames running: a label that grows or counts every frame (a
            // popping number) would only be drawn twice. A line too big for a page is always drawn the slow way.
            _missed.Add(key);
            if (_missedBefore.Contains(key) && width + 2 * Outline.Radius(size) + 6 <= PageSize && size * 1.3f + 2 * Outline.Radius(size) + 6 <= PageSize && _queued.Add(key))
                _wanted.Add(new Want(key, text, width, size, bold, fill, outline));
            return false;
        }
        var page = _pages[s.page];
        page.lastUsed = _frame;
        var r = s.rect;
        var src = new Rectangle(r.X, PageSize - r.Y - r.Height, r.Width, -r.Height);
        var dest = new Rectangle(topLeft.X - s.margin, topLeft.Y - s.margin, r.Width, r.Height);
        if (_straight)
        {
            Draw2D.Quad(page.target.Texture, src, dest, Vector2.Zero, 0, new Color((byte)255, (byte)255, (byte)255, alpha));
            return true;
        }
        var was = Frame.CurrentBlend;
        Frame.SetBlend(BlendMode.AlphaPremultiply);
        Draw2D.Quad(page.target.Texture, src, dest, Vector2.Zero, 0, new Color(alpha, alpha, alpha, alpha));
        Frame.SetBlend(was);
        return true;
    }

    private static uint Pack(Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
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
