using System.Numerics;

namespace Vantorix.Game.Match;

/// <summary>
/// The parts of the screen the heads-up display covers, which fighters keep out of: the band of bars,
/// portraits and the pause button across the top (a ceiling), and the blocks of buttons along the
/// bottom. A fighter's body box overlapping a block is pushed out by the shortest way that stays on
/// screen, so it slides along the block's edge instead of jumping. Zones are read from the HUD's own
/// rectangles the first time they are needed (the layout does not move during a match).
/// </summary>
public sealed class HudZones
{
    private readonly List<GameObject> _top = new();
    private readonly List<(GameObject[] parts, float pad)> _blocks = new();
    private Rect[] _rects = Array.Empty<Rect>();
    private float _ceiling = Camera.DesignHeight;
    private bool _measured;

    /// <summary>Parts of the top band; fighters stay below the lowest of them.</summary>
    public void AddTop(params GameObject[] parts) { _top.AddRange(parts); _measured = false; }

    /// <summary>A block of controls: one rectangle around its buttons, plus a margin for their badges and labels.</summary>
    public void AddBlock(float pad, params GameObject[] parts) { _blocks.Add((parts, pad)); _measured = false; }

    /// <summary>The lowest edge of the top band, design pixels from the bottom.</summary>
    public float Ceiling { get { measure(); return _ceiling; } }
    public IReadOnlyList<Rect> Blocks { get { measure(); return _rects; } }

    private void measure()
    {
        if (_measured) return;
        _measured = true;
        _ceiling = Camera.DesignHeight;
        foreach (var go in _top)
            if (go.GetComponent<UIRect>() is { } r) _ceiling = MathF.Min(_ceiling, r.GetScreenRect().y);
        _rects = new Rect[_blocks.Count];
        for (int i = 0; i < _blocks.Count; i++)
        {
            var (parts, pad) = _blocks[i];
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var go in parts)
            {
                if (go.GetComponent<UIRect>() is not { } r) continue;
                var s = r.GetScreenRect();
                x0 = MathF.Min(x0, s.x); y0 = MathF.Min(y0, s.y);
                x1 = MathF.Max(x1, s.xMax); y1 = MathF.Max(y1, s.yMax);
            }
            _rects[i] = new Rect(x0 - pad, y0 - pad, x1 - x0 + 2 * pad, y1 - y0 + 2 * pad);
        }
    }

    /// <summary>
    /// Where a body box of <paramref name="size"/> (world units) centred at <paramref name="at"/> sits clear
    /// of the HUD; <paramref name="above"/> is extra room over the box (an opponent's own bar). A body
    /// lying on the ground (<paramref name="sideways"/>) is only moved along it.
    /// </summary>
    public Vector3 KeepOut(Vector3 at, Vector2 size, float above = 0f, bool sideways = false)
    {
        measure();
        var cam = Camera.main;
        var c = cam.WorldToScreenPoint(at);
        float ppu = Camera.DesignHeight / (2f * cam.orthographicSize);
        // Half the box across and down from its centre, and up to its top (bar included), in pixels.
        float hx = size.X / 2 * ppu, hy = size.Y / 2 * ppu, top = hy + above * ppu;
        float x = c.X, y = c.Y;
        if (y + top > _ceiling) y = _ceiling - top;
        // Twice: a push out of one block can only end against another's side on the second pass.
        for (int pass = 0; pass < 2; pass++)
            foreach (var z in _rects)
            {
                float ox = MathF.Min(x + hx, z.xMax) - MathF.Max(x - hx, z.x);
                float oy = MathF.Min(y + top, z.yMax) - MathF.Max(y - hy, z.y);
                if (ox <= 0 || oy <= 0) continue;
                float best = float.MaxValue, dx = 0, dy = 0;
                void offer(float d, float ddx, float ddy) { if (d < best) { best = d; dx = ddx; dy = ddy; } }
                if (!sideways && z.yMax + top <= _ceiling) offer(z.yMax - (y - hy), 0, z.yMax - (y - hy));
                if (!sideways && z.y - top - hy > 0) offer(y + top - z.y, 0, -(y + top - z.y));
                if (z.x - 2 * hx > 0) offer(x + hx - z.x, -(x + hx - z.x), 0);
                if (z.xMax + 2 * hx < Camera.DesignWidth) offer(z.xMax - (x - hx), z.xMax - (x - hx), 0);
                x += dx; y += dy;
            }
        if (x == c.X && y == c.Y) return at;
        var w = cam.ScreenToWorldPoint(new Vector3(x, y, 0));
        return new Vector3(w.X, w.Y, at.Z);
    }
}
