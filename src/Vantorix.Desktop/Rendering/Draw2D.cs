using System.Numerics;
using Raylib_cs;

namespace Vantorix.Desktop;

/// <summary>Small drawing helpers on top of Raylib: coloured quads, ribbons and radial fills.</summary>
public static class Draw2D
{
    private const int Triangles = 0x0004;

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc)
    {
        Rlgl.Begin(Triangles);
        Vertex(a, ca); Vertex(b, cb); Vertex(c, cc);
        Rlgl.End();
    }

    /// <summary>A quad a-b-c-d (in order around it) with a colour per corner.</summary>
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd)
    {
        Rlgl.Begin(Triangles);
        Vertex(a, ca); Vertex(b, cb); Vertex(c, cc);
        Vertex(a, ca); Vertex(c, cc); Vertex(d, cd);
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
    public static void RadialFill(Rectangle r, float amount, uint texture, Color tint, bool round = false)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        int segments = Math.Max(4, (int)MathF.Ceiling(72 * amount));
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float end = amount * MathF.Tau;
        if (texture != 0) Rlgl.SetTexture(texture);
        Rlgl.Begin(Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector2 at(float a) => round ? c + new Vector2(MathF.Sin(a) * r.Width / 2, -MathF.Cos(a) * r.Height / 2) : EdgePoint(r, a);
        var prev = at(0);
        for (int i = 1; i <= segments; i++)
        {
            // Land exactly on the corners so the square stays square.
            float a = end * i / segments;
            var p = at(a);
            Tex(r, c); Rlgl.Vertex2f(c.X, c.Y);
            Tex(r, p); Rlgl.Vertex2f(p.X, p.Y);
            Tex(r, prev); Rlgl.Vertex2f(prev.X, prev.Y);
            prev = p;
        }
        Rlgl.End();
        if (texture != 0) Rlgl.SetTexture(0);
    }

    private static void Tex(Rectangle r, Vector2 p) =>
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, 1f - (p.Y - r.Y) / r.Height);

    /// <summary>Draws a cached render texture (stored upside down) into a rectangle.</summary>
    public static void Texture(Texture2D tex, Rectangle dest, Vector2 origin, float rotation, Color tint, bool flipX = false, bool flipY = false)
    {
        var src = new Rectangle(0, 0, flipX ? -tex.Width : tex.Width, flipY ? tex.Height : -tex.Height);
        Raylib.DrawTexturePro(tex, src, dest, origin, rotation, tint);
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
        if (radius <= 0.5f) Raylib.DrawRectangleRec(r, c);
        else Raylib.DrawRectangleRounded(r, Roundness(r, radius), 10, c);
    }

    public static void RoundedOutline(Rectangle r, float radius, float width, Color c)
    {
        if (r.Width <= 0 || r.Height <= 0 || width <= 0) return;
        if (radius <= 0.5f) Raylib.DrawRectangleLinesEx(r, width, c);
        else Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, radius), 10, width, c);
    }
}
