using System.Numerics;

namespace Vantorix.Art.Pictures;

/// <summary>A straight RGBA colour in 0..1, as the painter mixes it.</summary>
internal readonly record struct Rgba(float r, float g, float b, float a = 1f)
{
    public static Rgba Hex(uint rgb, float a = 1f) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, a);
    public Rgba A(float alpha) => this with { a = alpha };
    public Rgba Mix(Rgba o, float t) => new(r + (o.r - r) * t, g + (o.g - g) * t, b + (o.b - b) * t, a + (o.a - a) * t);
    public Rgba Lighter(float t) => Mix(new Rgba(1, 1, 1, a), t);
    public Rgba Darker(float t) => Mix(new Rgba(0, 0, 0, a), t);
    public static readonly Rgba Ink = Hex(0x14101e);
    public static readonly Rgba White = new(1, 1, 1);
}

/// <summary>How a shape is filled: a solid colour or a vertical gradient between two heights.</summary>
internal readonly record struct Fill(Rgba top, Rgba bottom, float y0, float y1)
{
    public static implicit operator Fill(Rgba c) => new(c, c, 0, 1);
    public static Fill V(Rgba top, Rgba bottom, float y0, float y1) => new(top, bottom, y0, y1);
    public Rgba At(float y)
    {
        if (top == bottom) return top;
        float t = y1 == y0 ? 0 : Math.Clamp((y - y0) / (y1 - y0), 0f, 1f);
        return top.Mix(bottom, t);
    }
}

/// <summary>
/// A small software painter: shapes are signed-distance functions, anti-aliased by coverage, composited
/// in premultiplied floats; the result is straight RGBA bytes. Coordinates are design units: the picture
/// is 100 units wide (height in proportion), y down, origin top-left. Figures collect shapes and draw
/// one bold ink outline round all of them before the fills, which is the look of the whole game.
/// </summary>
internal sealed class Pix
{
    public readonly int W, H;
    public readonly float U; // pixels per design unit
    public readonly float Height; // picture height in design units
    // Rented: a big picture's buffer is megabytes, and a new one for every picture piles up garbage that
    // only a full collection takes back. It goes back to the pool when the pixels are taken (ToBytes).
    private float[] _buf;

    private delegate float Sdf(float x, float y);
    private readonly record struct Shape(Sdf sdf, float minX, float minY, float maxX, float maxY, Fill fill, bool additive);
    private List<Shape>? _figure;
    // View: design point d lands at (d * _s + _o) design units of the picture.
    private float _s = 1f, _ox, _oy;

    /// <summary>Scales what follows about a point (figures that must fit their picture).</summary>
    public void SetView(float scale, float aboutX, float aboutY) => SetView(scale, aboutX, aboutY, aboutX, aboutY);

    /// <summary>Scales what follows about a point and moves that point to (toX, toY).</summary>
    public void SetView(float scale, float aboutX, float aboutY, float toX, float toY)
    {
        _s = scale; _ox = toX - aboutX * scale; _oy = toY - aboutY * scale;
    }

    public void ResetView() { _s = 1f; _ox = 0f; _oy = 0f; }

    private float DX(int px) => ((px + 0.5f) / U - _ox) / _s;
    private float DY(int py) => ((py + 0.5f) / U - _oy) / _s;
    private int PX(float dx) => (int)MathF.Floor((dx * _s + _ox) * U);
    private int PY(float dy) => (int)MathF.Floor((dy * _s + _oy) * U);

    public Pix(int w, int h)
    {
        W = Math.Max(1, w); H = Math.Max(1, h);
        U = W / 100f;
        Height = H / U;
        _buf = System.Buffers.ArrayPool<float>.Shared.Rent(W * H * 4);
        Array.Clear(_buf, 0, W * H * 4);
    }

    // ---- figures: ink outline round the whole group, then fills in order ----

    public void Begin() => _figure = new List<Shape>();

    public void End(float outline = 1.6f, Rgba? ink = null)
    {
        var list = _figure ?? new List<Shape>();
        _figure = null;
        if (outline > 0f)
        {
            var c = ink ?? Rgba.Ink;
            foreach (var s in list)
                if (!s.additive) Raster((x, y) => s.sdf(x, y) - outline, s.minX - outline, s.minY - outline, s.maxX + outline, s.maxY + outline, c, false);
        }
        foreach (var s in list) Raster(s.sdf, s.minX, s.minY, s.maxX, s.maxY, s.fill, s.additive);
    }

    private void Add(Sdf sdf, float minX, float minY, float maxX, float maxY, Fill fill, bool additive = false)
    {
        if (_figure != null) _figure.Add(new Shape(sdf, minX, minY, maxX, maxY, fill, additive));
        else Raster(sdf, minX, minY, maxX, maxY, fill, additive);
    }

    // ---- shapes ----

    public void Circle(float cx, float cy, float r, Fill f) =>
        Add((x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, cx - r, cy - r, cx + r, cy + r, f);

    public void Ellipse(float cx, float cy, float rx, float ry, Fill f, float rotDeg = 0f)
    {
        float c = MathF.Cos(-rotDeg * MathF.PI / 180f), s = MathF.Sin(-rotDeg * MathF.PI / 180f);
        float m = MathF.Max(rx, ry);
        Add((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float u = dx * c - dy * s, v = dx * s + dy * c;
            float k = MathF.Sqrt(u * u / (rx * rx) + v * v / (ry * ry));
            return (k - 1f) * MathF.Min(rx, ry);
        }, cx - m, cy - m, cx + m, cy + m, f);
    }

    /// <summary>A limb: a segment with a radius at each end.</summary>
    public void Capsule(float ax, float ay, float bx, float by, float ra, float rb, Fill f)
    {
        float dx = bx - ax, dy = by - ay, len2 = dx * dx + dy * dy;
        float m = MathF.Max(ra, rb);
        Add((x, y) =>
        {
            float t = len2 <= 1e-6f ? 0f : Math.Clamp(((x - ax) * dx + (y - ay) * dy) / len2, 0f, 1f);
            float px = ax + dx * t - x, py = ay + dy * t - y;
            return MathF.Sqrt(px * px + py * py) - (ra + (rb - ra) * t);
        }, MathF.Min(ax, bx) - m, MathF.Min(ay, by) - m, MathF.Max(ax, bx) + m, MathF.Max(ay, by) + m, f);
    }

    public void Line(float ax, float ay, float bx, float by, float width, Fill f) => Capsule(ax, ay, bx, by, width / 2, width / 2, f);

    public void RoundRect(float x0, float y0, float w, float h, float rad, Fill f)
    {
        float cx = x0 + w / 2, cy = y0 + h / 2, hx = w / 2 - rad, hy = h / 2 - rad;
        Add((x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - rad;
        }, x0, y0, x0 + w, y0 + h, f);
    }

    public void Rect(float x0, float y0, float w, float h, Fill f) => RoundRect(x0, y0, w, h, 0f, f);

    public void Ring(float cx, float cy, float r, float thick, Fill f) =>
        Add((x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thick / 2, cx - r - thick, cy - r - thick, cx + r + thick, cy + r + thick, f);

    /// <summary>Any simple polygon (points in order).</summary>
    public void Poly(Fill f, params Vector2[] p)
    {
        if (p.Length < 3) return;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in p) { minX = MathF.Min(minX, v.X); minY = MathF.Min(minY, v.Y); maxX = MathF.Max(maxX, v.X); maxY = MathF.Max(maxY, v.Y); }
        var pts = (Vector2[])p.Clone();
        Add((x, y) =>
        {
            var q = new Vector2(x, y);
            float d = Vector2.DistanceSquared(q, pts[0]);
            float s = 1f;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i, i++)
            {
                var e = pts[j] - pts[i];
                var w = q - pts[i];
                float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-9f, Vector2.Dot(e, e)), 0f, 1f);
                var b = w - e * t;
                d = MathF.Min(d, Vector2.Dot(b, b));
                bool c1 = q.Y >= pts[i].Y, c2 = q.Y < pts[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }, minX, minY, maxX, maxY, f);
    }

    public void Poly(Fill f, params float[] xy)
    {
        var v = new Vector2[xy.Length / 2];
        for (int i = 0; i < v.Length; i++) v[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        Poly(f, v);
    }

    /// <summary>A star or burst: n points between two radii.</summary>
    public void Star(float cx, float cy, int n, float rOuter, float rInner, float rotDeg, Fill f)
    {
        var v = new Vector2[n * 2];
        for (int i = 0; i < n * 2; i++)
        {
            float a = (rotDeg - 90f) * MathF.PI / 180f + i * MathF.PI / n;
            float r = i % 2 == 0 ? rOuter : rInner;
            v[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        Poly(f, v);
    }

    /// <summary>A soft additive glow: brightest at the centre, gone at the radius.</summary>
    public void Glow(float cx, float cy, float r, Rgba c, float power = 2f)
    {
        if (_figure != null) { _figure.Add(new Shape((x, y) => 0, cx - r, cy - r, cx + r, cy + r, c, true)); return; }
        RasterGlow(cx, cy, r, r, c, power);
    }

    public void GlowEllipse(float cx, float cy, float rx, float ry, Rgba c, float power = 2f) => RasterGlow(cx, cy, rx, ry, c, power);

    /// <summary>A glowing stroke: a soft wide line under a bright core.</summary>
    public void GlowLine(float ax, float ay, float bx, float by, float width, Rgba c)
    {
        float dx = bx - ax, dy = by - ay, len2 = dx * dx + dy * dy, r = width;
        int x0 = PX(MathF.Min(ax, bx) - r), x1 = PX(MathF.Max(ax, bx) + r), y0 = PY(MathF.Min(ay, by) - r), y1 = PY(MathF.Max(ay, by) + r);
        for (int py = Math.Max(0, y0); py < Math.Min(H, y1 + 1); py++)
            for (int px = Math.Max(0, x0); px < Math.Min(W, x1 + 1); px++)
            {
                float x = DX(px), y = DY(py);
                float t = len2 <= 1e-6f ? 0f : Math.Clamp(((x - ax) * dx + (y - ay) * dy) / len2, 0f, 1f);
                float qx = ax + dx * t - x, qy = ay + dy * t - y;
                float k = 1f - MathF.Sqrt(qx * qx + qy * qy) / r;
                if (k <= 0f) continue;
                Blend(px, py, c, k * k, true);
            }
    }

    /// <summary>A horizontal band of soft light across the whole width (beams and lasers tile it).</summary>
    public void Band(float cy, float half, Rgba c, float power = 1.6f)
    {
        for (int py = 0; py < H; py++)
        {
            float k = 1f - MathF.Abs(DY(py) - cy) / half;
            if (k <= 0f) continue;
            float a = MathF.Pow(k, power);
            for (int px = 0; px < W; px++) Blend(px, py, c, a, true);
        }
    }

    // ---- raster core ----

    private void Raster(Sdf sdf, float minX, float minY, float maxX, float maxY, Fill fill, bool additive)
    {
        if (additive) { RasterGlow((minX + maxX) / 2, (minY + maxY) / 2, (maxX - minX) / 2, (maxY - minY) / 2, fill.top, 2f); return; }
        float aa = 1f / (U * _s); // one pixel of soft edge, in design units
        int x0 = Math.Max(0, PX(minX) - 1), x1 = Math.Min(W - 1, PX(maxX) + 1);
        int y0 = Math.Max(0, PY(minY) - 1), y1 = Math.Min(H - 1, PY(maxY) + 1);
        // Blocks of 8 x 8 pixels: one distance at the block's centre tells whether the whole block is
        // inside or outside (the distances are true distances), so only edge blocks go pixel by pixel.
        const int B = 8;
        float reach = B * 0.7072f * aa + aa;
        for (int by = y0; by <= y1; by += B)
            for (int bx = x0; bx <= x1; bx += B)
            {
                int ex = Math.Min(x1, bx + B - 1), ey = Math.Min(y1, by + B - 1);
                float dc = sdf(DX(bx) + (ex - bx) * 0.5f * aa, DY(by) + (ey - by) * 0.5f * aa);
                if (dc > reach) continue;
                bool inside = dc < -reach;
                for (int py = by; py <= ey; py++)
                {
                    float y = DY(py);
                    var c = fill.At(y);
                    for (int px = bx; px <= ex; px++)
                    {
                        float cov = inside ? 1f : Math.Clamp(0.5f - sdf(DX(px), y) / aa, 0f, 1f);
                        if (cov <= 0f) continue;
                        Blend(px, py, c, cov, false);
                    }
                }
            }
    }

    private void RasterGlow(float cx, float cy, float rx, float ry, Rgba c, float power)
    {
        int x0 = Math.Max(0, PX(cx - rx)), x1 = Math.Min(W - 1, PX(cx + rx));
        int y0 = Math.Max(0, PY(cy - ry)), y1 = Math.Min(H - 1, PY(cy + ry));
        for (int py = y0; py <= y1; py++)
            for (int px = x0; px <= x1; px++)
            {
                float dx = (DX(px) - cx) / rx, dy = (DY(py) - cy) / ry;
                float k = 1f - MathF.Sqrt(dx * dx + dy * dy);
                if (k <= 0f) continue;
                Blend(px, py, c, MathF.Pow(k, power), true);
            }
    }

    private void Blend(int px, int py, Rgba c, float cov, bool additive)
    {
        int i = (py * W + px) * 4;
        float a = c.a * cov;
        if (additive)
        {
            _buf[i] += c.r * a; _buf[i + 1] += c.g * a; _buf[i + 2] += c.b * a;
            _buf[i + 3] = MathF.Min(1f, _buf[i + 3] + a * (1f - _buf[i + 3]));
            return;
        }
        float k = 1f - a;
        _buf[i] = c.r * a + _buf[i] * k;
        _buf[i + 1] = c.g * a + _buf[i + 1] * k;
        _buf[i + 2] = c.b * a + _buf[i + 2] * k;
        _buf[i + 3] = a + _buf[i + 3] * k;
    }

    /// <summary>Tints what is already painted toward a colour where the mask says (shading passes).</summary>
    public void Shade(Func<float, float, float> amount, Rgba c)
    {
        for (int py = 0; py < H; py++)
            for (int px = 0; px < W; px++)
            {
                int i = (py * W + px) * 4;
                float a = _buf[i + 3];
                if (a <= 0f) continue;
                float k = Math.Clamp(amount(DX(px), DY(py)), 0f, 1f) * c.a;
                if (k <= 0f) continue;
                _buf[i] += (c.r * a - _buf[i]) * k;
                _buf[i + 1] += (c.g * a - _buf[i + 1]) * k;
                _buf[i + 2] += (c.b * a - _buf[i + 2]) * k;
            }
    }

    /// <summary>Straight-alpha RGBA bytes, row 0 at the top. The picture is finished: nothing is painted on it after.</summary>
    public byte[] ToBytes()
    {
        if (_buf.Length == 0) throw new InvalidOperationException("the picture's pixels were already taken");
        var o = new byte[W * H * 4];
        for (int i = 0; i < W * H; i++)
        {
            float a = Math.Clamp(_buf[i * 4 + 3], 0f, 1f);
            float inv = a > 1e-5f ? 1f / a : 0f;
            o[i * 4] = (byte)(Math.Clamp(_buf[i * 4] * inv, 0f, 1f) * 255f + 0.5f);
            o[i * 4 + 1] = (byte)(Math.Clamp(_buf[i * 4 + 1] * inv, 0f, 1f) * 255f + 0.5f);
            o[i * 4 + 2] = (byte)(Math.Clamp(_buf[i * 4 + 2] * inv, 0f, 1f) * 255f + 0.5f);
            o[i * 4 + 3] = (byte)(a * 255f + 0.5f);
        }
        System.Buffers.ArrayPool<float>.Shared.Return(_buf);
        _buf = Array.Empty<float>();
        return o;
    }

    /// <summary>A repeatable pseudo-random number in 0..1 for a seed and index.</summary>
    public static float Hash(int seed, int i)
    {
        uint h = (uint)(seed * 374761393 + i * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
