using System.Numerics;
using Vantorix.Engine.Core;
using Vantorix.Engine.Rendering;

namespace Vantorix.Engine.UI;

/// <summary>
/// A layout check of the labels drawn, frame by frame (a script turns it on before a tour of the screens;
/// play never fills it): text that runs out of its label's box or off the screen, and text that a larger
/// text size pushed into another label, under a picture drawn over it or off the plate it sits on, of the
/// same screen or dialog (a label laid so by design already is at its own size). Rectangles are design pixels (y up).
/// </summary>
public sealed class TextFitReport
{
    /// <summary>One label's text and what it runs into.</summary>
    public readonly record struct Overflow(string label, string text, string problem)
    {
        public override string ToString() => $"{label} \"{text.Replace('\n', ' ')}\": {problem}";
    }

    private readonly record struct Ink(GameObject go, string text, Rect box, Rect ink, Rect own, float size, float ownSize);
    private readonly record struct Picture(GameObject go, Rect rect, int order);

    private readonly List<Ink> _inks = new();
    private readonly List<Picture> _pictures = new();
    private List<Overflow> _drawing = new(), _drawn = new();

    /// <summary>The problems of the last frame drawn whole.</summary>
    public IReadOnlyList<Overflow> LastFrame => _drawn;

    /// <summary>Text within a pixel of its box across and two up and down (a line's own leading is not ink).</summary>
    public static bool Fits(Vector2 extent, float width, float height) => extent.X <= width + 1f && extent.Y <= height + 2f;

    /// <summary>A frame's drawing begins.</summary>
    public void BeginFrame()
    {
        _inks.Clear();
        _pictures.Clear();
        _drawing.Clear();
    }

    /// <summary>
    /// A label drawn: its box, the rectangle its lines cover at <paramref name="size"/> and the one they would cover
    /// at the label's own size (all cut to what shows through any clip).
    /// </summary>
    public void Text(GameObject go, string text, Rect box, Rect ink, float size, Rect own, float ownSize) =>
        _inks.Add(new Ink(go, text, box, ink, own, size, ownSize));

    /// <summary>A picture or panel drawn.</summary>
    public void Image(GameObject go, Rect rect) => _pictures.Add(new Picture(go, rect, _inks.Count));

    /// <summary>The frame is drawn: its problems become <see cref="LastFrame"/>.</summary>
    public void EndFrame()
    {
        var screen = new Rect(0, 0, Camera.DesignWidth, Camera.DesignHeight);
        for (int i = 0; i < _inks.Count; i++)
        {
            var a = _inks[i];
            var e = new Vector2(a.ink.width, a.ink.height);
            if (!Fits(e, a.box.width, a.box.height))
                Add(a, $"{e.X:0} x {e.Y:0} at {a.size:0.#} px in a {a.box.width:0} x {a.box.height:0} box");
            if (Area(Cut(a.ink, screen)) < Area(a.ink) - 4f) Add(a, "runs off the screen");
            Rect glyphs = Glyphs(a.ink, a.size), own = Glyphs(a.own, a.ownSize);
            for (int j = i + 1; j < _inks.Count; j++)
            {
                var b = _inks[j];
                if (!Neighbours(a.go, b.go)) continue;
                float over = Area(Cut(glyphs, Glyphs(b.ink, b.size)));
                if (over > 4f && over > Area(Cut(own, Glyphs(b.own, b.ownSize))) + 4f)
                    Add(a, $"runs into {PathOf(b.go)} \"{b.text.Replace('\n', ' ')}\"");
            }
            // The nearest plate is the label's own (a button's face) when one of its parents holds it.
            bool onParent = false;
            foreach (var p in _pictures)
                if (p.go != a.go && a.go.transform.IsChildOf(p.go.transform) && Area(Cut(own, p.rect)) >= Area(own) - 4f && p.rect.width * p.rect.height < 0.5f * Camera.DesignWidth * Camera.DesignHeight)
                    onParent = true;
            foreach (var p in _pictures)
            {
                if (p.go == a.go) continue;
                bool under = a.go.transform.IsChildOf(p.go.transform);
                if (!under && onParent && p.order <= i) continue;
                if (!under && !Neighbours(a.go, p.go)) continue;
                float over = Area(Cut(glyphs, p.rect)), ownOver = Area(Cut(own, p.rect));
                if (under || p.order <= i)
                {
                    // A label on its plate (a ribbon, a badge) at its own size stays on it when larger.
                    if (ownOver >= Area(own) - 4f && over < Area(glyphs) - 6f) Add(a, $"runs off {PathOf(p.go)}");
                    continue;
                }
                // A picture drawn over the text hides it where they meet.
                if (over > 6f && over < Area(glyphs) - 4f && over > ownOver + 6f) Add(a, $"runs into {PathOf(p.go)}");
            }
        }
        (_drawn, _drawing) = (_drawing, _drawn);
    }

    private void Add(Ink a, string problem) => _drawing.Add(new Overflow(PathOf(a.go), a.text, problem));

    /// <summary>
    /// Two things of one screen or dialog, neither inside the other: things of different screens (a dialog over
    /// the home screen, the settings panel beside it) lie over each other by design.
    /// </summary>
    private static bool Neighbours(GameObject a, GameObject b)
    {
        if (a == b || a.transform.IsChildOf(b.transform) || b.transform.IsChildOf(a.transform)) return false;
        if (a.GetComponentInParent<UIScope>() != b.GetComponentInParent<UIScope>()) return false;
        var common = a.transform.parent;
        while (common != null && !b.transform.IsChildOf(common)) common = common.parent;
        return common?.parent != null;
    }

    /// <summary>
    /// Where the letters are: a line's box less the room above the capitals and below the baseline that few
    /// letters use, so two labels stacked tightly do not count as touching.
    /// </summary>
    public static Rect Glyphs(Rect ink, float size)
    {
        float inset = MathF.Min(size * 0.14f, ink.height / 4);
        return new Rect(ink.x, ink.y + inset, ink.width, MathF.Max(0, ink.height - 2 * inset));
    }

    public static Rect Cut(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static float Area(Rect r) => r.width * r.height;

    /// <summary>The label's place in its tree ("Home/Panel/Title"): which screen it is on and which label.</summary>
    public static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
