using System.Numerics;
using Raylib_cs;
using Vantorix.Desktop.Rendering;
using Vantorix.Engine.Core;
using Vantorix.Engine.Rendering;
using Vantorix.Engine.Services;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Desktop;

/// <summary>
/// The opponent's warning before an attack, caught in a fight early in the warning: how far its colour
/// stands from what is behind it (the same frame drawn again with the warning hidden; the median over
/// the warning's pixels, for each eye), and whether its shape shows at all (the ring of a boss attack,
/// the danger line of a plain one: a shape a player sees whatever the colours). One line:
/// "colour-check: safe=on telegraph/arena: normal 40.1 protanopia ...; cue ring '1'/'0'".
/// </summary>
internal static class TelegraphCheck
{
    public static void Run(string dir, string tag, bool safe)
    {
        string on = safe ? "on" : "off";
        GameSave.Rng = new SeededRandom(5);
        using var m = ArtGallery.BusyFight("MAVEDRIK", 3, advance: false, arena: 3);
        var world = new WorldRenderer();
        var ui = new UIRenderer();
        for (int f = 0; f < 60 * 30; f++)
        {
            m.Step();
            var cue = Cue(m.Enemy);
            if (cue == null || m.Hero == null || cue.age < cue.duration * 0.2f || cue.age > cue.duration * 0.35f) continue;
            ArtGallery.DrawGame(m.Host, world, ui);
            var with = Frame.Grab();
            var at = world.ToFrame(cue.transform.position);
            float size = cue.size * Frame.PixelsPerUnit * MathF.Abs(cue.transform.lossyScale.X);
            List<(int x, int y)> pixels;
            string shape;
            if (cue.kind == "cue")
            {
                // The plain warning: a glow and a danger line toward the hero.
                var to = world.ToFrame(m.Hero.transform.position);
                pixels = Line(at, to);
                shape = "line";
            }
            else
            {
                // A boss attack's warning: a ring in the attack's colour spreading round the opponent.
                float t = Math.Clamp(cue.age / cue.duration, 0f, 1f), ease = 1f - (1f - t) * (1f - t);
                float r = size * (0.2f + 0.8f * ease) * 0.6f, thick = MathF.Max(2f, size * 0.12f * (1f - t));
                pixels = cue.kind.Contains("ring", StringComparison.Ordinal) ? Ring(at, r - thick, r) : new();
                shape = "ring";
            }
            // The same frame without the warning: what the player would see behind it.
            var colour = cue.color;
            cue.color = colour.WithAlpha(0f);
            ArtGallery.DrawGame(m.Host, world, ui, moveCamera: false);
            cue.color = colour;
            var without = Frame.Grab();
            double normal = Median(with, without, pixels, null);
            // Drawn: where its shape lies, the frame is plainly not the same without it.
            bool drawn = pixels.Count > 0 && normal >= 2;
            string apart = $"normal {normal:0.0}";
            foreach (var eye in Enum.GetValues<Dichromacy>()) apart += $" {eye.ToString().ToLowerInvariant()} {Median(with, without, pixels, eye):0.0}";
            Console.WriteLine($"colour-check: safe={on} telegraph/arena: {apart}; cue {shape} '{(drawn ? 1 : 0)}'/'0'");
            Raylib.ExportImage(with, Path.Combine(dir, tag + "-telegraph.png"));
            Raylib.UnloadImage(with);
            Raylib.UnloadImage(without);
            return;
        }
        Console.WriteLine($"colour-check: safe={on} telegraph/arena: no warning seen");
    }

    private static Effect? Cue(Enemy? e)
    {
        if (e == null) return null;
        foreach (var go in new[] { e.objReadySkill1, e.objReadySkill2, e.objReadySkill3 })
            if (go != null && go.activeInHierarchy && go.GetComponent<Effect>() is { } fx) return fx;
        return null;
    }

    private static List<(int x, int y)> Ring(Vector2 at, float inner, float outer)
    {
        var found = new List<(int, int)>();
        for (int y = (int)(at.Y - outer); y <= at.Y + outer; y++)
            for (int x = (int)(at.X - outer); x <= at.X + outer; x++)
            {
                float d = Vector2.Distance(new Vector2(x, y), at);
                if (d >= inner && d <= outer && x >= 0 && y >= 0 && x < Frame.Width && y < Frame.Height) found.Add((x, y));
            }
        return found;
    }

    private static List<(int x, int y)> Line(Vector2 from, Vector2 to)
    {
        var found = new List<(int, int)>();
        float len = Vector2.Distance(from, to);
        if (len < 1f) return found;
        // The first half, where the line is brightest.
        for (float s = 0; s < len / 2; s++)
        {
            var p = from + (to - from) * (s / len);
            if (p.X >= 0 && p.Y >= 0 && p.X < Frame.Width && p.Y < Frame.Height) found.Add(((int)p.X, (int)p.Y));
        }
        return found;
    }

    /// <summary>The median difference, over these pixels, between the frame with the warning and without it.</summary>
    private static unsafe double Median(Image with, Image without, List<(int x, int y)> pixels, Dichromacy? eye)
    {
        if (pixels.Count == 0) return 0;
        var a = (byte*)with.Data;
        var b = (byte*)without.Data;
        var d = pixels.Select(p =>
        {
            int i = (p.y * with.Width + p.x) * 4;
            return ColourVision.Apart((a[i], a[i + 1], a[i + 2]), (b[i], b[i + 1], b[i + 2]), eye);
        }).OrderBy(v => v).ToList();
        return d[d.Count / 2];
    }
}
