/*
 * Paints the prize wheel with its loose parts and the calendar cards onto a Pix, chosen by name.
 * Paint handles the fixed names and hands names with the wheel prize prefix to Prize, which reads
 * a count and a kind from the rest, borrows a scaled picture from ItemArt and writes the count
 * with Digits. An unknown name or a malformed prize gives false with nothing painted. Wheel's
 * loops and SectorColors share one order, counter-clockwise from the top, and have to change
 * together.
 */
using System.Globalization;

namespace Vantorix.Art.Pictures;

/// <summary>
/// The reward screens' pictures: the lucky wheel (disc, pointer, hub, the prize plates that ride on it),
/// the nothing-won face, and the gift calendar's day cards.
/// </summary>
internal static class RewardArt
{
    // One colour per sector, going round counter-clockwise from the top.
    private static readonly uint[] SectorColors = { 0xe83a4a, 0x3a7aff, 0xffb52a, 0x3cc460, 0xa04ae0, 0xff7a2a, 0x22b8c8, 0xe04a9a };

    public static bool Paint(Pix p, string name)
    {
        float H = p.Height, cy = H / 2;
        switch (name)
        {
            case "ui/wheel": Wheel(p); return true;
            case "ui/wheel_pointer":
                p.Begin();
                // The triangle points down, its tip following the picture's height. It shares a
                // figure with the circle above, so a single outline runs round both.
                p.Poly(Fill.V(Rgba.Hex(0xff6a5a), Rgba.Hex(0xb01a1a), 0, H), 14, 24, 86, 24, 50, H - 4);
                p.Circle(50, 26, 24, Fill.V(Rgba.Hex(0xff8a7a), Rgba.Hex(0xd02a2a), 2, 50));
                p.End(3.5f);
                p.Circle(50, 26, 10, Fill.V(Rgba.Hex(0xfff08a), Rgba.Hex(0xe0a020), 16, 36));
                p.Ellipse(40, 16, 8, 4, Rgba.White.A(0.6f), -25);
                return true;
            case "ui/wheel_hub":
                // The disc and its ink cover the glow out to 43, leaving a halo from there to 50.
                p.Glow(50, cy, 50, Rgba.Hex(0xffd84a, 0.5f), 1.6f);
                p.Begin();
                p.Circle(50, cy, 40, Fill.V(Rgba.Hex(0xfff08a), Rgba.Hex(0xd08010), cy - 40, cy + 40));
                p.End(3f);
                p.Ring(50, cy, 31, 3, Rgba.Hex(0xa86008));
                p.Star(50, cy, 5, 22, 9, 0, Rgba.Hex(0xfff8d8));
                p.Ellipse(36, cy - 22, 10, 5, Rgba.White.A(0.7f), -30);
                return true;
            case "ui/prize_none":
                p.Begin();
                p.Circle(50, cy, 44, Fill.V(Rgba.Hex(0xb8bccc), Rgba.Hex(0x5a6078), cy - 44, cy + 44));
                p.End(3f);
                p.Circle(36, cy - 8, 6, Rgba.Ink); p.Circle(64, cy - 8, 6, Rgba.Ink);
                // With y growing downwards, the mouth's ends at cy + 22 lie below its middle at cy
                // + 16, which makes a frown.
                p.Line(34, cy + 22, 42, cy + 16, 5, Rgba.Ink); p.Line(42, cy + 16, 58, cy + 16, 5, Rgba.Ink); p.Line(58, cy + 16, 66, cy + 22, 5, Rgba.Ink);
                p.Ellipse(34, cy - 26, 10, 5, Rgba.White.A(0.5f), -30);
                return true;
            case "ui/gift_day": DayCard(p, Rgba.Hex(0xff9a3a), Rgba.Hex(0xb0302a), Rgba.Hex(0xffd84a)); return true;
            case "ui/gift_day_later": DayCard(p, Rgba.Hex(0x5a6a92), Rgba.Hex(0x262c4a), Rgba.Hex(0x8a96b8)); return true;
        }
        // The fixed names were tried first, and Prize's own result is passed on, so a bad suffix
        // is reported as an unknown picture.
        if (name.StartsWith(SpriteNames.WheelPrizePrefix, StringComparison.Ordinal)) return Prize(p, name[SpriteNames.WheelPrizePrefix.Length..]);
        return false;
    }

    private static void Wheel(Pix p)
    {
        // c serves as both x and y, so the wheel is centred only in a square picture, where the
        // height is also 100.
        const float c = 50, rim = 49, face = 44;
        p.Begin();
        p.Circle(c, c, rim, Fill.V(Rgba.Hex(0xffe07a), Rgba.Hex(0xb86a08), 0, 100));
        p.End(2.5f);
        p.Circle(c, c, face + 1.5f, Rgba.Hex(0x2a1a10));
        for (int i = 0; i < 8; i++)
        {
            // Sector i is centred on i * 45 degrees counter-clockwise from the top (y grows downwards here).
            float mid = i * 45f;
            // Eleven points: the centre, then ten on the arc, 5 degrees apart from mid - 22.5 to
            // mid + 22.5. The chords stay within about 0.04 units of the true circle.
            var pts = new float[2 * 11];
            pts[0] = c; pts[1] = c;
            for (int k = 0; k <= 9; k++)
            {
                float a = (mid - 22.5f + k * 5f) * MathF.PI / 180f;
                // Subtracting the sine sends growing angles to the left, hence counter-clockwise.
                // Sector 2 has mid = 90, so its middle lies at (6, 50), the left edge of the face.
                pts[2 + 2 * k] = c - MathF.Sin(a) * face;
                pts[3 + 2 * k] = c - MathF.Cos(a) * face;
            }
            var col = Rgba.Hex(SectorColors[i]);
            // The gradient spans the whole face and not the single sector, so the shading runs on
            // evenly from one sector to the next.
            p.Poly(Fill.V(col.Lighter(0.18f), col.Darker(0.12f), c - face, c + face), pts);
        }
        // The dividers need their own loop after the sectors; drawn along with them, each next
        // sector would paint over half of a line.
        for (int i = 0; i < 8; i++)
        {
            float a = (i * 45f + 22.5f) * MathF.PI / 180f;
            p.Line(c, c, c - MathF.Sin(a) * face, c - MathF.Cos(a) * face, 1.2f, Rgba.White.A(0.85f));
        }
        p.Ring(c, c, face, 1.6f, Rgba.Hex(0xfff0c0));
        // Bulbs round the rim.
        for (int i = 0; i < 16; i++)
        {
            // The offset of 11.25 puts bulbs at 11.25, 33.75 and so on, so a sector border such as
            // 22.5 falls midway between two. Radius 46.6 lies between the face (44) and the rim
            // (49).
            float a = (i * 22.5f + 11.25f) * MathF.PI / 180f;
            float x = c - MathF.Sin(a) * 46.6f, y = c - MathF.Cos(a) * 46.6f;
            // Sixteen is even, so the two colours keep alternating where the circle closes.
            var bulb = i % 2 == 0 ? Rgba.White : Rgba.Hex(0xfff08a);
            p.Glow(x, y, 3.2f, bulb.A(0.9f), 1.4f);
            p.Circle(x, y, 1.3f, bulb);
        }
    }

    /// <summary>A prize plate: its picture with the count under it ("500", "x2"), upright with the top outwards.</summary>
    private static bool Prize(Pix p, string prize)
    {
        int cut = prize.IndexOf('_');
        // "500_GOLD" splits at 3 into count 500 and kind "GOLD". A missing underscore, an empty
        // count, a sign, a space or a number too big for int gives false.
        if (cut <= 0 || !int.TryParse(prize[..cut], NumberStyles.None, CultureInfo.InvariantCulture, out int count)) return false;
        string kind = prize[(cut + 1)..];
        float H = p.Height;
        switch (kind)
        {
            case "GOLD":
                // Moves the item's centre to (50, 30) at 0.44 of its size, so it spans x from 28
                // to 72 and leaves room for the count at 64. ResetView must come before Digits, or
                // the count would be scaled and shifted too.
                p.SetView(0.44f, 50, H / 2, 50, 30); ItemArt.Paint(p, "item/gold"); p.ResetView();
                Digits(p, count.ToString(CultureInfo.InvariantCulture), 50, 64, 20, Rgba.Hex(0xfff08a));
                return true;
            case "PEACEGREEN":
                p.SetView(0.5f, 50, H / 2, 50, 30); ItemArt.Paint(p, "item/pea_green"); p.ResetView();
                Digits(p, "x" + count, 50, 64, 20, Rgba.White);
                return true;
            case "ARMOR":
                p.SetView(0.46f, 50, H / 2, 50, 30); ItemArt.Paint(p, "item/armor"); p.ResetView();
                Digits(p, "x" + count, 50, 64, 20, Rgba.White);
                return true;
            case "NULL":
                // This plate shows no number, yet its name still needs a valid count in front to
                // get here.
                p.Begin();
                p.Circle(50, 40, 20, Fill.V(Rgba.Hex(0x9aa0b4), Rgba.Hex(0x4a5068), 20, 60));
                p.End(2.5f);
                p.Line(41, 31, 59, 49, 5, Rgba.Ink); p.Line(59, 31, 41, 49, 5, Rgba.Ink);
                return true;
        }
        return false;
    }

    // Stroke figures on a unit box (y down): each a list of segments.
    private static readonly Dictionary<char, (float ax, float ay, float bx, float by)[]> Glyphs = new()
    {
        ['0'] = new[] { (0f, 0f, 1f, 0f), (1f, 0f, 1f, 1f), (1f, 1f, 0f, 1f), (0f, 1f, 0f, 0f) },
        ['1'] = new[] { (0.55f, 0f, 0.55f, 1f), (0.2f, 0.22f, 0.55f, 0f) },
        ['2'] = new[] { (0f, 0f, 1f, 0f), (1f, 0f, 1f, 0.5f), (1f, 0.5f, 0f, 0.5f), (0f, 0.5f, 0f, 1f), (0f, 1f, 1f, 1f) },
        ['3'] = new[] { (0f, 0f, 1f, 0f), (1f, 0f, 1f, 1f), (0.15f, 0.5f, 1f, 0.5f), (0f, 1f, 1f, 1f) },
        ['4'] = new[] { (0f, 0f, 0f, 0.6f), (0f, 0.6f, 1f, 0.6f), (0.78f, 0f, 0.78f, 1f) },
        ['5'] = new[] { (1f, 0f, 0f, 0f), (0f, 0f, 0f, 0.5f), (0f, 0.5f, 1f, 0.5f), (1f, 0.5f, 1f, 1f), (1f, 1f, 0f, 1f) },
        ['6'] = new[] { (1f, 0f, 0f, 0f), (0f, 0f, 0f, 1f), (0f, 1f, 1f, 1f), (1f, 1f, 1f, 0.5f), (1f, 0.5f, 0f, 0.5f) },
        ['7'] = new[] { (0f, 0f, 1f, 0f), (1f, 0f, 0.35f, 1f) },
        ['8'] = new[] { (0f, 0f, 1f, 0f), (1f, 0f, 1f, 1f), (1f, 1f, 0f, 1f), (0f, 1f, 0f, 0f), (0f, 0.5f, 1f, 0.5f) },
        ['9'] = new[] { (1f, 0.5f, 0f, 0.5f), (0f, 0.5f, 0f, 0f), (0f, 0f, 1f, 0f), (1f, 0f, 1f, 1f), (1f, 1f, 0f, 1f) },
        ['x'] = new[] { (0.05f, 0.35f, 0.95f, 1f), (0.95f, 0.35f, 0.05f, 1f) },
    };

    /// <summary>Bold stroke figures centred on (cx, top + h/2), with the ink outline of the whole game.</summary>
    internal static void Digits(Pix p, string text, float cx, float top, float h, Rgba color)
    {
        // Sizes follow the height. For h = 20 a figure is 10.4 wide with gaps of 6 and strokes 4
        // thick, so "500" takes 3 * 10.4 + 2 * 6 = 43.2 units and starts at cx - 21.6. Long text
        // isn't shrunk to fit: six characters already take 92.4.
        float w = h * 0.52f, gap = h * 0.3f, stroke = h * 0.2f;
        float total = text.Length * w + (text.Length - 1) * gap;
        float x0 = cx - total / 2;
        var fill = Fill.V(color, color.Darker(0.25f), top, top + h);
        p.Begin();
        for (int i = 0; i < text.Length; i++)
        {
            // A character without a glyph is skipped but keeps its cell, so it shows as a space.
            if (!Glyphs.TryGetValue(text[i], out var segs)) continue;
            float gx = x0 + i * (w + gap);
            foreach (var (ax, ay, bx, by) in segs)
                p.Line(gx + ax * w, top + ay * h, gx + bx * w, top + by * h, stroke, fill);
        }
        // The outlines of neighbouring figures overlap in the gap. Keeping the text in one figure
        // puts the ink under the fills, so no figure cuts into the next.
        p.End(1.8f);
    }

    private static void DayCard(Pix p, Rgba top, Rgba bottom, Rgba frame)
    {
        float H = p.Height;
        // The dark slab ends at H - 1 and the card over it at H - 4, so a 3 unit lip shows along
        // the bottom.
        p.RoundRect(2, 3, 96, H - 4, 12, bottom.Darker(0.45f));
        p.RoundRect(2, 2, 96, H - 6, 12, Fill.V(top, bottom, 0, H));
        p.GlowEllipse(50, H * 0.45f, 46, H * 0.3f, top.Lighter(0.4f).A(0.35f), 1.6f);
        p.RoundRect(8, 6, 84, H * 0.16f, 8, Rgba.White.A(0.16f));
        p.Ring(50, H * 0.45f, 30, 1.2f, Rgba.White.A(0.12f));
        p.Line(8, H * 0.66f, 92, H * 0.66f, 0.8f, Rgba.White.A(0.18f));
        // Frame: thin lines just inside the card's edge.
        p.Line(10, 4, 90, 4, 1.4f, frame); p.Line(10, H - 6, 90, H - 6, 1.4f, frame);
        // The frame lines stop short of the corners. Carried on to meet at (4, 4) they would stick
        // out past the card's rounded corner of radius 12.
        p.Line(4, 10, 4, H - 12, 1.4f, frame); p.Line(96, 10, 96, H - 12, 1.4f, frame);
    }
}
