using System.Numerics;
using Raylib_cs;

namespace Vantorix.Desktop.Rendering;

/// <summary>Small drawing helpers on top of Raylib: coloured quads, ribbons and radial fills.</summary>
public static class Draw2D
{
    private const int Triangles = 0x0004, Quads = 0x0007;

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc)
    {
        DrawRecord.Current?.Triangle(a, b, c, ca, cb, cc);
        Rlgl.Begin(Triangles);
        Vertex(a, ca); Vertex(b, cb); Vertex(c, cc);
        Rlgl.End();
    }

    /// <summary>A quad a-b-c-d (in order around it) with a colour per corner.</summary>
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd)
    {
        bool alone = !_inRun;
        if (alone) Rlgl.Begin(Triangles);
        if (DrawRecord.Current is { } rec) { rec.Triangle(a, b, c, ca, cb, cc); rec.Triangle(a, c, d, ca, cc, cd); }
        Vertex(a, ca); Vertex(b, cb); Vertex(c, cc);
        Vertex(a, ca); Vertex(c, cc); Vertex(d, cd);
        if (alone) Rlgl.End();
    }

    private static bool _inRun;

    /// <summary>
    /// Starts one run of coloured triangles: the quads until <see cref="EndRun"/> go to GL as one piece (a trail,
    /// a line), not one begin and end each. <paramref name="quads"/> is how many will come, so the batch has room.
    /// </summary>
    public static void BeginRun(int quads)
    {
        Rlgl.CheckRenderBatchLimit(quads * 6);
        Rlgl.Begin(Triangles);
        _inRun = true;
    }

    public static void EndRun()
    {
        _inRun = false;
        Rlgl.End();
    }

    private static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>The point on the rectangle's edge in the direction of an angle measured clockwise from up.</summary>
    public static Vector2 EdgePoint(Rectangle r, float angle)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float hw = r.Width / 2, hh = r.Height / 2;
        float tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue;
        return c + dir * MathF.Min(tx, ty);
    }

    /// <summary>
    /// Fills the part of a rectangle swept clockwise from the top by <paramref name="amount"/> of a turn,
    /// with a texture (render texture orientation) or plain colour when <paramref name="texture"/> is 0.
    /// A <paramref name="round"/> fill sweeps the ellipse inside the rectangle (a cool-down over a round button).
    /// </summary>
    public static void RadialFill(Rectangle r, float amount, uint texture, Color tint, bool round = false) =>
        RadialFill(r, amount, texture, new Rectangle(0, 0, 1, 1), tint, round);

    /// <summary>A radial fill with a picture of an atlas page: <paramref name="uv"/> is its part of the page (0 to 1).</summary>
    public static void RadialFill(Rectangle r, float amount, SpriteTexture sprite, Color tint, bool round = false) =>
        RadialFill(r, amount, sprite.Texture.Id, sprite.Uv, tint, round);

    private static void RadialFill(Rectangle r, float amount, uint texture, Rectangle uv, Color tint, bool round)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        DrawRecord.Current?.Add(new DrawRecord.Item { kind = DrawRecord.Kind.RadialFill, dest = r, f0 = amount, texture = new Texture2D { Id = texture }, src = uv, color = tint, flag = round });
        int segments = Math.Max(4, (int)MathF.Ceiling(72 * amount));
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float end = amount * MathF.Tau;
        if (texture != 0) Textured(texture, Triangles);
        else Rlgl.Begin(Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector2 at(float a) => round ? c + new Vector2(MathF.Sin(a) * r.Width / 2, -MathF.Cos(a) * r.Height / 2) : EdgePoint(r, a);
        var prev = at(0);
        for (int i = 1; i <= segments; i++)
        {
            // Land exactly on the corners so the square stays square.
            float a = end * i / segments;
            var p = at(a);
            Tex(r, c, uv); Rlgl.Vertex2f(c.X, c.Y);
            Tex(r, p, uv); Rlgl.Vertex2f(p.X, p.Y);
            Tex(r, prev, uv); Rlgl.Vertex2f(prev.X, prev.Y);
            prev = p;
        }
        Rlgl.End();
        if (texture != 0) Rlgl.SetTexture(0);
    }

    private static void Tex(Rectangle r, Vector2 p, Rectangle uv) =>
        Rlgl.TexCoord2f(uv.X + (p.X - r.X) / r.Width * uv.Width, uv.Y + (1f - (p.Y - r.Y) / r.Height) * uv.Height);

    /// <summary>Draws a cached picture (its own texture or its part of an atlas page, stored upside down) into a rectangle.</summary>
    public static void Texture(SpriteTexture sprite, Rectangle dest, Vector2 origin, float rotation, Color tint, bool flipX = false, bool flipY = false)
    {
        var s = sprite.Source;
        var src = new Rectangle(s.X, s.Y, flipX ? -s.Width : s.Width, flipY ? s.Height : -s.Height);
        DrawRecord.Current?.Add(new DrawRecord.Item { kind = DrawRecord.Kind.Sprite, texture = sprite.Texture, src = src, dest = dest, origin = origin, rotation = rotation, color = tint });
        Raylib.DrawTexturePro(sprite.Texture, src, dest, origin, rotation, tint);
    }

    /// <summary>Draws a cached render texture (stored upside down) into a rectangle.</summary>
    /// <remarks>
    /// Not Raylib's DrawTexturePro: that one sets the texture and then begins its quads, and when the batch
    /// happens to fill up just there (after a run of coloured triangles), Raylib flushes, keeps the
    /// triangles' mode, and the quads' begin then resets the draw to its plain white texture: for one
    /// frame the picture was a solid white square. Here the texture is set again after the begin.
    /// </remarks>
    public static void Texture(Texture2D tex, Rectangle dest, Vector2 origin, float rotation, Color tint, bool flipX = false, bool flipY = false)
    {
        var src = new Rectangle(0, 0, flipX ? -tex.Width : tex.Width, flipY ? tex.Height : -tex.Height);
        if (tex.Id == 0 || tex.Width <= 0 || tex.Height <= 0) return;
        DrawRecord.Current?.Add(new DrawRecord.Item { kind = DrawRecord.Kind.Sprite, texture = tex, src = src, dest = dest, origin = origin, rotation = rotation, color = tint });
        Quad(tex, src, dest, origin, rotation, tint);
    }

    /// <summary>One textured quad, as DrawTexturePro lays it out (a negative source width or height flips it).</summary>
    public static void Quad(Texture2D tex, Rectangle src, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        float tw = tex.Width, th = tex.Height;
        bool flipX = false;
        if (src.Width < 0) { flipX = true; src.Width = -src.Width; }
        if (src.Height < 0) src.Y -= src.Height;
        Vector2 tl, tr, bl, br;
        if (rotation == 0f)
        {
            float x = dest.X - origin.X, y = dest.Y - origin.Y;
            tl = new(x, y); tr = new(x + dest.Width, y); bl = new(x, y + dest.Height); br = new(x + dest.Width, y + dest.Height);
        }
        else
        {
            float sin = MathF.Sin(rotation * MathF.PI / 180f), cos = MathF.Cos(rotation * MathF.PI / 180f);
            float x = dest.X, y = dest.Y, dx = -origin.X, dy = -origin.Y;
            tl = new(x + dx * cos - dy * sin, y + dx * sin + dy * cos);
            tr = new(x + (dx + dest.Width) * cos - dy * sin, y + (dx + dest.Width) * sin + dy * cos);
            bl = new(x + dx * cos - (dy + dest.Height) * sin, y + dx * sin + (dy + dest.Height) * cos);
            br = new(x + (dx + dest.Width) * cos - (dy + dest.Height) * sin, y + (dx + dest.Width) * sin + (dy + dest.Height) * cos);
        }
        float u0 = src.X / tw, u1 = (src.X + src.Width) / tw, v0 = src.Y / th, v1 = (src.Y + src.Height) / th;
        if (flipX) (u0, u1) = (u1, u0);
        Textured(tex.Id, Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Begins a textured run of this mode. Raylib's begin resets the draw to its white texture whenever the
    /// mode changes (and a flush on a full batch can leave the previous run's mode behind), so the texture
    /// is set once more after the begin; with nothing drawn yet in the run, that only names the texture.
    /// </summary>
    public static void Textured(uint texture, int mode)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
    }

    public static float Roundness(Rectangle r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        if (m <= 0 || radius <= 0) return 0;
        return Math.Clamp(2f * radius / m, 0f, 1f);
    }

    public static void RoundedRect(Rectangle r, float radius, Color c)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        if (radius <= 0.5f) { Rect(r, c); return; }
        DrawRecord.Current?.Add(new DrawRecord.Item { kind = DrawRecord.Kind.RoundedRect, dest = r, f0 = Roundness(r, radius), color = c });
        Raylib.DrawRectangleRounded(r, Roundness(r, radius), 10, c);
    }

    public static void RoundedOutline(Rectangle r, float radius, float width, Color c)
    {
        if (r.Width <= 0 || r.Height <= 0 || width <= 0) return;
        if (radius <= 0.5f)
        {
            DrawRecord.Current?.Add(new DrawRecord.Item { kind = DrawRecord.Kind.Rect, dest = r, f1 = width, color = c, flag = true });
            Raylib.DrawRectangleLinesEx(r, width, c);
            return;
        }
        DrawRecord.Current?.Add(new DrawRecord.Item { kind = DrawRecord.Kind.RoundedOutline, dest = r, f0 = Roundness(r, radius), f1 = width, color = c });
        Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, radius), 10, width, c);
    }

    public static void Rect(Rectangle r, Color c)
    {
        DrawRecord.Current?.Add(new DrawRecord.Item { kind = DrawRecord.Kind.Rect, dest = r, color = c });
        Raylib.DrawRectangleRec(r, c);
    }

    public static void Circle(Vector2 center, float radius, Color c)
    {
        DrawRecord.Current?.Add(new DrawRecord.Item { kind = DrawRecord.Kind.Circle, a = center, f0 = radius, color = c });
        Raylib.DrawCircleV(center, radius, c);
    }

    public static void CircleGradient(int x, int y, float radius, Color inner, Color outer)
    {
        DrawRecord.Current?.Add(new DrawRecord.Item { kind = DrawRecord.Kind.CircleGradient, a = new Vector2(x, y), f0 = radius, color = inner, color2 = outer });
        Raylib.DrawCircleGradient(x, y, radius, inner, outer);
    }

    /// <summary>A whole ring (48 segments).</summary>
    public static void Ring(Vector2 center, float inner, float outer, Color c)
    {
        DrawRecord.Current?.Add(new DrawRecord.Item { kind = DrawRecord.Kind.Ring, a = center, f0 = inner, f1 = outer, color = c });
        Raylib.DrawRing(center, inner, outer, 0, 360, 48, c);
    }

    public static void Line(Vector2 a, Vector2 b, float width, Color c)
    {
        DrawRecord.Current?.Add(new DrawRecord.Item { kind = DrawRecord.Kind.Line, a = a, b = b, f0 = width, color = c });
        Raylib.DrawLineEx(a, b, width, c);
    }
}
