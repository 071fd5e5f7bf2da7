/*
 * Draws a one-shot effect afresh each frame from its age alone, keeping no particle state between
 * calls. Draw turns age into a progress t from 0 to 1, picks shapes by words found in the effect's
 * kind, and hands them position, size and colour. Random variation is replayed from a seed based
 * on the object's id, so each spark or puff follows a steady path. Every shape sets its own blend
 * mode through Frame and leaves it set.
 */
using System.Numerics;
using Raylib_cs;
using Vantorix.Engine.Rendering;

namespace Vantorix.Desktop.Rendering;

/// <summary>Procedural one-shot effects drawn from their age: sparks, bursts, rings, flashes, smoke.</summary>
public static class EffectPainter
{
    public static void Draw(Effect e, Vector2 at, float sizePx)
    {
        // A duration of zero or less counts as finished: t is 1, where every shape has faded to
        // zero alpha.
        float t = e.duration <= 0 ? 1f : Math.Clamp(e.age / e.duration, 0f, 1f);
        uint seed = (uint)e.gameObject.id * 2654435761u;
        var kind = e.kind ?? "";
        var col = e.color;
        // The first match wins, so "shockburst" draws only a ring; an unmatched or null kind falls
        // through to sparks.
        if (Has(kind, "ring") || Has(kind, "wave") || Has(kind, "shock")) Ring(at, sizePx, t, col);
        else if (Has(kind, "flash")) Flash(at, sizePx, t, col);
        else if (Has(kind, "smoke") || Has(kind, "dust")) Smoke(at, sizePx, t, col, seed);
        else if (Has(kind, "explo") || Has(kind, "burst") || Has(kind, "boom"))
        {
            // Runs the flash 1.6 times faster, so it is gone at t = 0.625 while ring and sparks
            // carry on.
            Flash(at, sizePx * 0.8f, MathF.Min(1, t * 1.6f), col);
            Ring(at, sizePx, t, col);
            Sparks(at, sizePx, t, col, seed, 14);
        }
        else Sparks(at, sizePx * 0.8f, t, col, seed, 9);
    }

    private static bool Has(string kind, string part) => kind.Contains(part, StringComparison.OrdinalIgnoreCase);

    private static float Rand(ref uint s)
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        // The low 24 bits over 2^24 give 0 up to just below 1.
        return (s & 0xFFFFFF) / (float)0x1000000;
    }

    private static void Ring(Vector2 at, float size, float t, Vantorix.Engine.Core.Color col)
    {
        float ease = 1f - (1f - t) * (1f - t);
        // Grows from 0.12 to 0.6 of size, fast at first.
        float r = size * (0.2f + 0.8f * ease) * 0.6f;
        float thick = MathF.Max(2f, size * 0.12f * (1f - t));
        Frame.SetBlend(BlendMode.Additive);
        Draw2D.Ring(at, MathF.Max(0, r - thick), r, Frame.ToRay(col, 1f - t));
    }

    private static void Flash(Vector2 at, float size, float t, Vantorix.Engine.Core.Color col)
    {
        Frame.SetBlend(BlendMode.Additive);
        float r = size * 0.5f * (0.6f + 0.4f * t);
        // The colour's own alpha dims the whole flash (the white core too).
        var inner = Frame.ToRay(Vantorix.Engine.Core.Color.Lerp(Vantorix.Engine.Core.Color.white, col.WithAlpha(1f), 0.3f), (1f - t) * 0.9f * col.a);
        var outer = Frame.ToRay(col, 0f);
        Draw2D.CircleGradient((int)at.X, (int)at.Y, r, inner, outer);
    }

    private static void Sparks(Vector2 at, float size, float t, Vantorix.Engine.Core.Color col, uint seed, int count)
    {
        Frame.SetBlend(BlendMode.Additive);
        float ease = 1f - (1f - t) * (1f - t) * (1f - t);
        var hot = Frame.ToRay(Vantorix.Engine.Core.Color.Lerp(Vantorix.Engine.Core.Color.white, col.WithAlpha(1f), 0.4f), (1f - t) * col.a);
        for (int i = 0; i < count; i++)
        {
            // Jitter fills at most 80% of a spark's slice, so sparks keep their order: with 9,
            // slices are 40 degrees and jitter stays under 32.
            float a = (i + Rand(ref seed) * 0.8f) / count * MathF.Tau;
            float speed = 0.5f + Rand(ref seed) * 0.6f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var p0 = at + dir * size * 0.6f * speed * ease;
            // The tail trails the head and catches up as t nears 1; at t = 0.5 the factors are
            // 0.75 and 0.875.
            var p1 = at + dir * size * 0.6f * speed * MathF.Max(0, ease - 0.25f * (1f - t));
            Draw2D.Line(p1, p0, MathF.Max(1.5f, size * 0.05f * (1f - t)), hot);
        }
        if (t < 0.35f) Draw2D.Circle(at, size * 0.18f * (1f - t / 0.35f), hot);
    }

    private static void Smoke(Vector2 at, float size, float t, Vantorix.Engine.Core.Color col, uint seed)
    {
        Frame.SetBlend(BlendMode.Alpha);
        for (int i = 0; i < 6; i++)
        {
            // Y grows downwards, so the rise is subtracted below. Reordering the Rand calls
            // changes every puff.
            float ox = (Rand(ref seed) - 0.5f) * size * 0.6f, rise = size * 0.5f * t * (0.6f + Rand(ref seed));
            float r = size * (0.12f + 0.2f * t) * (0.7f + Rand(ref seed) * 0.5f);
            Draw2D.Circle(at + new Vector2(ox, -rise), r, Frame.ToRay(col, 0.45f * (1f - t)));
        }
    }
}
