/*
 * Paints one picture, picked by its name, onto a Pix that the caller supplies. Paint matches fixed
 * names first and then the numbered charge names, and its result says whether the name was known.
 * Disc and Face lay the round base under many of the icons, while Logo and Backdrop fill a whole
 * picture. Nothing is kept here between calls: the open figure and the view live in the Pix, so
 * each Begin needs its End and each SetView its ResetView before later shapes are drawn. Shapes
 * cover one another in call order, so moving a line can hide or reveal parts.
 */
namespace Vantorix.Art.Pictures;

/// <summary>Menu icons, the logo and the menu backdrops.</summary>
internal static class IconArt
{
    public static bool Paint(Pix p, string name)
    {
        // Design units make the width 100 whatever the pixel size, so only the height varies: 200
        // x 100 pixels gives H = 50 and cy = 25. Hanging shapes on cy keeps them centred.
        float H = p.Height, cy = H / 2;
        var gold = Rgba.Hex(0xffd84a);
        switch (name)
        {
            // The bean is passed as a callback because Face has to draw it between its disc and
            // its ring.
            case "ui/skill_bean": Face(p, Rgba.Hex(0x2a9a3a), () => UiArtPea(p, cy)); return true;
            // Scaling about the centre keeps (50, cy) in place and maps x from 0..100 to
            // 22.5..77.5. The view stays set on the Pix, so without ResetView the ring that Face
            // draws next would shrink too.
            case "ui/skill_armor": Face(p, Rgba.Hex(0x5a6a9a), () => { p.SetView(0.55f, 50, cy); ItemArt.Paint(p, "item/armor"); p.ResetView(); }); return true;
            case "fx/charge_swirl":
                for (int i = 0; i < 3; i++)
                    for (int j = 0; j < 24; j++)
                    {
                        // Three arms start 120 degrees apart. Along an arm j runs from 0 to 23, so
                        // the radius grows from 12 to 46.5 while the angle turns 2.99 radians,
                        // just under half a turn, and the alpha falls from 0.7 to 0.24.
                        float a = i * MathF.PI * 2 / 3 + j * 0.13f, r = 12 + j * 1.5f;
                        p.Glow(50 + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, 3f, Rgba.Hex(0xbfefff, 0.7f - j * 0.02f), 1.3f);
                    }
                return true;
            case "shot/blade":
                p.Begin();
                // The points must follow the outline in order. The last one, (46, cy), is the
                // notch in the back edge; moved elsewhere in the list it would make the sides
                // cross.
                p.Poly(Fill.V(Rgba.Hex(0xe8f4ff), Rgba.Hex(0x7a8ab8), 10, H - 10), 20, 10, 70, cy - 6, 88, cy, 70, cy + 6, 20, H - 10, 46, cy);
                p.End(2f);
                // GlowLine writes straight to the pixels even while a figure is open, so before
                // End it would be covered by the blade.
                p.GlowLine(24, cy, 84, cy, 10, Rgba.Hex(0x9ad8ff, 0.6f));
                return true;
            case "shot/rain":
                // Painted before Begin, the glow stays under the ink. Collected in the figure it
                // would be added after the outline and brighten it.
                p.Glow(50, cy, 40, Rgba.Hex(0xff6a2a, 0.5f));
                p.Begin(); p.Poly(Fill.V(Rgba.Hex(0xffe0a0), Rgba.Hex(0xff4a10), 10, H - 6), 40, 8, 60, 8, 50, H - 6); p.End(2f);
                return true;
            case "ui/icon_video": Disc(p, Rgba.Hex(0xe24040)); p.Poly(Rgba.White, 40, cy - 18, 40, cy + 18, 68, cy); return true;
            case "ui/icon_vibrate":
                // The screen is a rectangle in the disc's base colour over the white body, which
                // leaves only a white frame.
                Disc(p, Rgba.Hex(0x6a5acd)); p.RoundRect(38, cy - 22, 24, 44, 5, Rgba.White); p.Rect(42, cy - 17, 16, 30, Rgba.Hex(0x6a5acd));
                p.Line(28, cy - 10, 28, cy + 10, 3, Rgba.White); p.Line(72, cy - 10, 72, cy + 10, 3, Rgba.White);
                return true;
            case "ui/icon_shake":
                // A screen knocked sideways: its frame twice, the ghost behind, and the motion marks.
                Disc(p, Rgba.Hex(0xe07a20));
                p.RoundRect(36, cy - 15, 34, 28, 5, Rgba.White.A(0.4f));
                p.RoundRect(30, cy - 13, 34, 28, 5, Rgba.White);
                p.Rect(35, cy - 8, 24, 18, Rgba.Hex(0xe07a20));
                p.Line(20, cy - 8, 20, cy + 8, 3, Rgba.White); p.Line(78, cy - 8, 78, cy + 8, 3, Rgba.White);
                return true;
            case "ui/icon_numbers":
                // A hit's number: a burst with a bold plus, the way damage pops up in a fight.
                Disc(p, Rgba.Hex(0xd83a4a));
                p.Star(50, cy, 8, 30, 20, 0.2f, Rgba.Hex(0xffd84a));
                p.Rect(46, cy - 14, 8, 28, Rgba.Ink); p.Rect(36, cy - 4, 28, 8, Rgba.Ink);
                return true;
            case "ui/icon_hitstop":
                // The frame held on a hit: a pause mark inside a spark.
                Disc(p, Rgba.Hex(0x2a9aa8));
                p.Star(50, cy, 6, 32, 22, 0, Rgba.White.A(0.35f));
                p.RoundRect(36, cy - 16, 10, 32, 3, Rgba.White); p.RoundRect(54, cy - 16, 10, 32, 3, Rgba.White);
                return true;
            case "ui/icon_access":
                // A figure with open arms in a ring: the sign for "made to be played by everyone".
                Disc(p, Rgba.Hex(0x2a6ad0));
                p.Ring(50, cy, 30, 3, Rgba.White.A(0.85f));
                p.Circle(50, cy - 16, 6, Rgba.White);
                p.Line(32, cy - 6, 68, cy - 6, 5, Rgba.White);
                p.Line(50, cy - 7, 50, cy + 8, 6, Rgba.White);
                p.Line(50, cy + 7, 41, cy + 22, 5, Rgba.White); p.Line(50, cy + 7, 59, cy + 22, 5, Rgba.White);
                return true;
            case "ui/icon_trophy":
                Disc(p, Rgba.Hex(0x3a4a8a));
                p.Begin();
                p.Poly(Fill.V(Rgba.Hex(0xfff08a), Rgba.Hex(0xd88a10), cy - 22, cy + 10), 32, cy - 22, 68, cy - 22, 64, cy + 2, 50, cy + 10, 36, cy + 2);
                // The stem starts at cy + 8, inside the cup that ends at cy + 10, and shares its
                // figure, so one outline runs round cup, stem and base with no ink line at the
                // joints.
                p.Rect(46, cy + 8, 8, 10, Rgba.Hex(0xd88a10)); p.RoundRect(36, cy + 17, 28, 7, 2, Rgba.Hex(0xb86a08));
                p.End(2f);
                // The handles come after End, so they get no ink and lie over the cup's outline.
                p.Ring(30, cy - 12, 7, 3, Rgba.Hex(0xe8a020)); p.Ring(70, cy - 12, 7, 3, Rgba.Hex(0xe8a020));
                return true;
            // A five-pointed star of radius 30 reaches 30 up but only about 24.3 down. Lowered by
            // 2 it spans cy - 28 to cy + 26.3, which sits more evenly in the disc.
            case "ui/icon_star": Disc(p, Rgba.Hex(0x3a4a8a)); p.Begin(); p.Star(50, cy + 2, 5, 30, 13, 0, Fill.V(Rgba.Hex(0xfff08a), Rgba.Hex(0xe09010), cy - 30, cy + 30)); p.End(2f); return true;
            case "ui/icon_sound":
                Disc(p, Rgba.Hex(0x2a7aff));
                p.Poly(Rgba.White, 30, cy - 8, 40, cy - 8, 54, cy - 20, 54, cy + 20, 40, cy + 8, 30, cy + 8);
                p.Ring(54, cy, 12, 3, Rgba.White.A(0.9f)); p.Ring(54, cy, 22, 3, Rgba.White.A(0.7f));
                return true;
            case "ui/icon_music":
                Disc(p, Rgba.Hex(0xc02ad0));
                p.Circle(38, cy + 14, 8, Rgba.White); p.Circle(64, cy + 8, 8, Rgba.White);
                // Each stem stands 7 units right of its note head's centre, inside the head's
                // radius of 8, so the two join without a gap.
                p.Line(45, cy + 14, 45, cy - 20, 4, Rgba.White); p.Line(71, cy + 8, 71, cy - 26, 4, Rgba.White);
                p.Line(45, cy - 20, 71, cy - 26, 6, Rgba.White);
                return true;
            // The result comes from ItemArt here, so this name counts as known only if that call
            // returns true.
            case "ui/icon_shield": return ItemArt.Paint(p, "item/armor");
            case "ui/icon_settings":
                Disc(p, Rgba.Hex(0x6e7488));
                p.Star(50, cy, 8, 30, 22, 0, Rgba.White);
                // The hole is a circle in the disc's base colour painted over the star, so it must
                // come after it.
                p.Circle(50, cy, 10, Rgba.Hex(0x6e7488));
                return true;
            case "ui/icon_lock":
                p.Begin();
                // The shackle is a full ring reaching down to cy + 7.5. The body is added later
                // and starts at cy - 6, so it hides the lower part.
                p.Ring(50, cy - 10, 14, 7, Rgba.Hex(0xc8ccd8));
                p.RoundRect(28, cy - 6, 44, 34, 6, Fill.V(Rgba.Hex(0xffd84a), Rgba.Hex(0xd88a10), cy - 6, cy + 28));
                p.End(2.5f);
                p.Circle(50, cy + 8, 4, Rgba.Ink); p.Rect(48, cy + 8, 4, 10, Rgba.Ink);
                return true;
            case "ui/icon_gift":
                p.Begin();
                p.RoundRect(22, cy - 8, 56, 36, 4, Fill.V(Rgba.Hex(0xff5a6a), Rgba.Hex(0xc02030), cy - 8, cy + 28));
                p.RoundRect(18, cy - 20, 64, 14, 4, Rgba.Hex(0xff7a8a));
                p.End(2.5f);
                // The ribbon runs from cy - 20 to cy + 28, exactly from the top of the lid to the
                // bottom of the box. Change it together with them.
                p.Rect(46, cy - 20, 8, 48, gold);
                p.Ellipse(40, cy - 26, 9, 6, gold, 20); p.Ellipse(60, cy - 26, 9, 6, gold, -20);
                return true;
            case "ui/icon_check": Disc(p, Rgba.Hex(0x3cc460)); p.Line(32, cy + 2, 45, cy + 15, 8, Rgba.White); p.Line(45, cy + 15, 70, cy - 14, 8, Rgba.White); return true;
            case "ui/icon_alert":
                p.Begin(); p.Poly(Fill.V(Rgba.Hex(0xffd84a), Rgba.Hex(0xff8a10), 8, H - 8), 50, 8, 92, H - 10, 8, H - 10); p.End(3f);
                p.RoundRect(46, cy - 16, 8, 26, 3, Rgba.Ink); p.Circle(50, cy + 20, 4.5f, Rgba.Ink);
                return true;
            case "ui/logo": Logo(p); return true;
            case "ui/sponsor":
                // The stand-in sponsor's badge: a bright star seal.
                p.Glow(50, cy, 50, Rgba.Hex(0xffd84a, 0.6f), 1.4f);
                p.Begin();
                p.Star(50, cy, 12, 44, 36, 0, Fill.V(Rgba.Hex(0xfff08a), Rgba.Hex(0xe08a10), cy - 44, cy + 44));
                p.End(2.5f);
                p.Circle(50, cy, 28, Fill.V(Rgba.Hex(0x3a7aff), Rgba.Hex(0x1a3a9a), cy - 28, cy + 28));
                p.Star(50, cy, 5, 18, 8, 0, Rgba.White);
                return true;
            case "ui/bg_home": Backdrop(p, Rgba.Hex(0x1a2a6a), Rgba.Hex(0x7a3ad8), Rgba.Hex(0xffd84a)); return true;
            case "ui/bg_mode_normal": Backdrop(p, Rgba.Hex(0x104a8a), Rgba.Hex(0x30c0ff), Rgba.Hex(0xffffff)); return true;
            case "ui/bg_mode_advance": Backdrop(p, Rgba.Hex(0x5a0a1a), Rgba.Hex(0xff4a2a), Rgba.Hex(0xffd84a)); return true;
        }
        // The slash keeps "fx/charge_swirl" out of this branch. A suffix that isn't an integer
        // falls through to false with nothing painted.
        if (name.StartsWith("fx/charge/", StringComparison.Ordinal) && int.TryParse(name["fx/charge/".Length..], out int v))
        {
            // Numbers outside the range take the nearest end, so "fx/charge/9" uses entry 4. The
            // table must hold at least five entries.
            var c = HeroArt.VariantColors[Math.Clamp(v, 0, 4)];
            p.Glow(50, cy, 50, c.A(0.85f), 1.3f);
            p.Ring(50, cy, 30, 3, c.Lighter(0.5f).A(0.8f));
            p.Circle(50, cy, 16, c.Lighter(0.6f));
            p.Circle(50, cy, 8, Rgba.White);
            return true;
        }
        return false;
    }

    private static void UiArtPea(Pix p, float cy)
    {
        // A negative angle lifts the right end, as y grows downwards. The gradient follows picture
        // height and doesn't turn with the ellipse.
        p.Ellipse(50, cy, 24, 17, Fill.V(Rgba.Hex(0x8af07a), Rgba.Hex(0x2a9a3a), cy - 17, cy + 17), -25);
        p.Ellipse(43, cy - 6, 7, 3, Rgba.White.A(0.8f), -25);
    }

    /// <summary>
    /// The callback runs after End, so it may open a figure of its own; inside an open one, its
    /// Begin would discard the disc. It must leave the view reset for the ring.
    /// </summary>
    private static void Face(Pix p, Rgba c, Action front)
    {
        float cy = p.Height / 2;
        p.Begin(); p.Circle(50, cy, 46, Fill.V(c.Lighter(0.3f), c.Darker(0.35f), cy - 46, cy + 46)); p.End(3f);
        front();
        p.Ring(50, cy, 41, 2.5f, Rgba.White.A(0.5f));
    }

    private static void Disc(Pix p, Rgba c)
    {
        float cy = p.Height / 2;
        // Radius 45 plus 3 of ink reaches 48 from the centre, so the disc fits whole when the
        // height is at least 96.
        p.Begin(); p.Circle(50, cy, 45, Fill.V(c.Lighter(0.25f), c.Darker(0.3f), cy - 45, cy + 45)); p.End(3f);
    }

    // The name in chunky letters built from strokes, on a flame.
    private static void Logo(Pix p)
    {
        float H = p.Height, cy = H / 2;
        p.GlowEllipse(50, cy, 50, H * 0.5f, Rgba.Hex(0xff8a1f, 0.6f), 1.4f);
        // One entry per letter in reading order, each a list of segments (x, y, x, y) in a unit
        // box with y down. The index alone sets the letter's place.
        var strokes = new (float, float, float, float)[][]
        {
            new[] { (0f, 0f, 0.5f, 1f), (0.5f, 1f, 1f, 0f) },                                  // V
            new[] { (0f, 1f, 0.5f, 0f), (0.5f, 0f, 1f, 1f), (0.22f, 0.6f, 0.78f, 0.6f) },     // A
            new[] { (0f, 1f, 0f, 0f), (0f, 0f, 1f, 1f), (1f, 1f, 1f, 0f) },                   // N
            new[] { (0f, 0f, 1f, 0f), (0.5f, 0f, 0.5f, 1f) },                                  // T
            new[] { (0f, 0f, 1f, 0f), (1f, 0f, 1f, 1f), (1f, 1f, 0f, 1f), (0f, 1f, 0f, 0f) }, // O
            new[] { (0f, 1f, 0f, 0f), (0f, 0f, 1f, 0f), (1f, 0f, 1f, 0.5f), (1f, 0.5f, 0f, 0.5f), (0.3f, 0.5f, 1f, 1f) }, // R
            new[] { (0.5f, 0f, 0.5f, 1f), (0.2f, 0f, 0.8f, 0f), (0.2f, 1f, 0.8f, 1f) },       // I
            new[] { (0f, 0f, 1f, 1f), (1f, 0f, 0f, 1f) },                                      // X
        };
        // Eight letters take 8 * 11.9 - 2.4 = 92.8 units, so x0 is 3.6. A ninth would need 104.7
        // and overflow the width unless lw or gap shrinks.
        float lw = 9.5f, gap = 2.4f, x0 = 50 - (strokes.Length * (lw + gap) - gap) / 2, top = cy - H * 0.22f, h = H * 0.44f;
        p.Begin();
        for (int k = 0; k < strokes.Length; k++)
            foreach (var (ax, ay, bx, by) in strokes[k])
            {
                // The inset of 1.2 on both sides nearly absorbs the stroke's half width of 1.3, so
                // a letter passes its cell by just 0.1.
                float X(float u) => x0 + k * (lw + gap) + 1.2f + u * (lw - 2.4f);
                float Y(float u) => top + u * h;
                p.Line(X(ax), Y(ay), X(bx), Y(by), 2.6f, Fill.V(Rgba.Hex(0xfff08a), Rgba.Hex(0xff7a12), top, top + h));
            }
        // Neighbouring letters are 2.2 apart but their outlines need 2.8. They overlap harmlessly
        // because End draws the outlines before the fills.
        p.End(1.4f);
    }

    private static void Backdrop(Pix p, Rgba deep, Rgba bright, Rgba spark)
    {
        float H = p.Height;
        p.Rect(0, 0, 100, H, Fill.V(deep.Darker(0.3f), deep, 0, H));
        p.GlowEllipse(50, H * 0.55f, 70, H * 0.5f, bright.A(0.55f), 1.4f);
        for (int i = 0; i < 14; i++)
        {
            // Fourteen rays start about 25.7 degrees apart and are 0.12 radians (6.9 degrees)
            // wide. Their length of 120 runs past the corners up to a height of about 195.
            float a = i * MathF.PI / 7;
            p.Poly(bright.A(0.12f), 50, H * 0.55f, 50 + MathF.Cos(a) * 120, H * 0.55f + MathF.Sin(a) * 120, 50 + MathF.Cos(a + 0.12f) * 120, H * 0.55f + MathF.Sin(a + 0.12f) * 120);
        }
        // Hash is repeatable, so the sparks land in the same places on every run. Separate seeds
        // for x, y and radius keep the three from moving together; the radius stays from 0.5 to
        // below 1.5.
        for (int i = 0; i < 40; i++) p.Glow(Pix.Hash(7, i) * 100, Pix.Hash(9, i) * H, 0.5f + Pix.Hash(11, i), spark.A(0.8f), 1f);
    }
}
