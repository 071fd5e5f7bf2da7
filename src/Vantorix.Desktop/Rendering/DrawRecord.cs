using System.Numerics;
using Raylib_cs;

namespace Vantorix.Desktop.Rendering;

/// <summary>
/// What one frame put on the screen, as the plain Raylib calls a hand-written loop would make for it:
/// sprites (texture, source, destination, blend), each text once (its glyphs, no outline), shapes, vertex
/// runs (trails, beams), clip changes and the shader of a sprite drawn as a flat silhouette. The draw bench records a busy fight frame with it and replays
/// the record beside the game's own renderer, so the renderer's overhead over raw Raylib is one figure.
/// </summary>
public sealed class DrawRecord
{
    public enum Kind : byte { Sprite, Text, RoundedRect, RoundedOutline, Rect, Circle, CircleGradient, Ring, Line, RadialFill, Vertices, Clip, NoClip, Shader, NoShader }

    public struct Item
    {
        public Kind kind;
        public BlendMode blend;
        public Texture2D texture;
        public Rectangle src, dest;
        public Vector2 origin, a, b;
        public float rotation, f0, f1, f2;
        public Color color, color2;
        public Raylib_cs.Font font;
        public Shader shader;
        public string? text;
        public int first, count; // vertex run
        public bool flag;
    }

    public readonly List<Item> Items = new();
    private readonly List<(Vector2 p, Color c)> _vertices = new();

    /// <summary>The record being written while a frame is recorded, else null (nothing is kept).</summary>
    public static DrawRecord? Current;

    public int Sprites => Items.Count(i => i.kind == Kind.Sprite);
    public int Glyphs => Items.Where(i => i.kind == Kind.Text).Sum(i => i.text!.Count(c => c != ' '));
    public int Shapes => Items.Count(i => i.kind is not (Kind.Sprite or Kind.Text or Kind.Vertices or Kind.Clip or Kind.NoClip or Kind.Shader or Kind.NoShader));
    public int ShaderSwitches => Items.Count(i => i.kind == Kind.Shader);
    public int VertexRuns => Items.Count(i => i.kind == Kind.Vertices);

    /// <summary>How often the texture changes from one draw to the next (each change ends a batch): shapes use the default one.</summary>
    public int TextureSwitches
    {
        get
        {
            long current = -1;
            int switches = 0;
            foreach (var it in Items)
            {
                if (it.kind is Kind.Clip or Kind.NoClip or Kind.Shader or Kind.NoShader) continue;
                long id = it.kind switch { Kind.Sprite or Kind.RadialFill => it.texture.Id, Kind.Text => it.font.Texture.Id, _ => 0 };
                if (id != current) { switches++; current = id; }
            }
            return switches;
        }
    }

    public void Add(Item item)
    {
        item.blend = Frame.CurrentBlend;
        Items.Add(item);
    }

    /// <summary>Coloured triangles; consecutive ones under the same blend make one run.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc)
    {
        var blend = Frame.CurrentBlend;
        if (Items.Count == 0 || Items[^1].kind != Kind.Vertices || Items[^1].blend != blend)
            Items.Add(new Item { kind = Kind.Vertices, blend = blend, first = _vertices.Count });
        _vertices.Add((a, ca)); _vertices.Add((b, cb)); _vertices.Add((c, cc));
        var last = Items[^1];
        last.count += 3;
        Items[^1] = last;
    }

    /// <summary>Draws the record with plain Raylib calls into the bound frame.</summary>
    public void Replay()
    {
        BlendMode blend = BlendMode.Alpha;
        foreach (var it in Items)
        {
            if (it.blend != blend && it.kind is not (Kind.Clip or Kind.NoClip or Kind.Shader or Kind.NoShader)) { blend = it.blend; Frame.Apply(blend); }
            switch (it.kind)
            {
                case Kind.Sprite: Raylib.DrawTexturePro(it.texture, it.src, it.dest, it.origin, it.rotation, it.color); break;
                case Kind.Text: Raylib.DrawTextEx(it.font, it.text!, it.a, it.f0, it.f1, it.color); break;
                case Kind.RoundedRect: Raylib.DrawRectangleRounded(it.dest, it.f0, 10, it.color); break;
                case Kind.RoundedOutline: Raylib.DrawRectangleRoundedLinesEx(it.dest, it.f0, 10, it.f1, it.color); break;
                case Kind.Rect: if (it.flag) Raylib.DrawRectangleLinesEx(it.dest, it.f1, it.color); else Raylib.DrawRectangleRec(it.dest, it.color); break;
                case Kind.Circle: Raylib.DrawCircleV(it.a, it.f0, it.color); break;
                case Kind.CircleGradient: Raylib.DrawCircleGradient((int)it.a.X, (int)it.a.Y, it.f0, it.color, it.color2); break;
                case Kind.Ring: Raylib.DrawRing(it.a, it.f0, it.f1, 0, 360, 48, it.color); break;
                case Kind.Line: Raylib.DrawLineEx(it.a, it.b, it.f0, it.color); break;
                case Kind.RadialFill: Draw2D.RadialFill(it.dest, it.f0, new SpriteTexture(it.texture, it.src, it.src), it.color, it.flag); break;
                case Kind.Vertices:
                    Rlgl.Begin(0x0004);
                    for (int v = it.first; v < it.first + it.count; v++)
                    {
                        var (p, c) = _vertices[v];
                        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                        Rlgl.Vertex2f(p.X, p.Y);
                    }
                    Rlgl.End();
                    break;
                case Kind.Clip: Raylib.BeginScissorMode((int)it.dest.X, (int)it.dest.Y, (int)it.dest.Width, (int)it.dest.Height); break;
                case Kind.NoClip: Raylib.EndScissorMode(); break;
                case Kind.Shader: Raylib.BeginShaderMode(it.shader); break;
                case Kind.NoShader: Raylib.EndShaderMode(); break;
            }
        }
        if (blend != BlendMode.Alpha) Frame.Apply(BlendMode.Alpha);
    }
}
