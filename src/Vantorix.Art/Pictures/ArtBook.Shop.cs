/*
 * Paints a picture chosen by sprite name onto the canvas it is given. ArtBook.Paint calls Paint
 * here before it turns to the item and interface painters. A matching name passes a drawing
 * delegate to Fit, which sets the canvas view, runs the delegate and resets the view, so the
 * helpers can work in one fixed coordinate box. Larger designs such as the chest, the cart and the
 * hoard are put together from small helpers for heaps, gems, coins and beans. Drawing goes from
 * back to front, so the order of calls is part of each design.
 */
namespace Vantorix.Art.Pictures;

/// <summary>
/// The shop's pictures: gold packs that grow from a handful of coins to a dragon's hoard, bean packs,
/// the level shield, the VIP crown and the test store's badge. Each is drawn in a 100 x 100 box and
/// fitted to the picture.
/// </summary>
internal static class ShopArt
{
    /// <summary>
    /// The gold tones are shared by the coins, heaps, crowns and lettering. Gradients run from the
    /// Hi tone at the top to the Lo tone at the bottom, so a change here recolours many pictures at
    /// once.
    /// </summary>
    private static readonly Rgba GoldHi = Rgba.Hex(0xfff4a0), GoldMid = Rgba.Hex(0xffc830), GoldLo = Rgba.Hex(0xc07a08);
    private static readonly Rgba Wood = Rgba.Hex(0x9a5a2a), WoodDark = Rgba.Hex(0x5a3014), Iron = Rgba.Hex(0x8a90a8);
    private static readonly Rgba BeanHi = Rgba.Hex(0x9af884), BeanLo = Rgba.Hex(0x2a9a3a);

    /// <summary>
    /// Returns true once a design is drawn. An unknown name returns false with the canvas
    /// untouched, and ArtBook.Paint then asks the next painter. Names must match exactly, case
    /// included.
    /// </summary>
    public static bool Paint(Pix p, string name)
    {
        switch (name)
        {
            case "shop/gold_handful": Fit(p, () => { Coin(p, 34, 62, 17); Coin(p, 64, 66, 17); Coin(p, 50, 44, 19); Sparkle(p, 74, 30, 7); }); return true;
            case "shop/gold_pouch": Fit(p, () => { Sack(p, 48, 54, 54, 62, Rgba.Hex(0xb07a48)); Coin(p, 72, 78, 13); Coin(p, 26, 82, 11); Sparkle(p, 78, 26, 7); }); return true;
            // A stack's height is its coin count times 0.32 of its radius: 4 x 4.8 = 19.2 and 5 x
            // 4.8 = 24 at the sides, 7 x 5.44 = 38.08 in the middle. The middle stack stands lower
            // and is drawn last, so it reads as the nearest.
            case "shop/gold_stack": Fit(p, () => { Stack(p, 28, 86, 15, 4); Stack(p, 72, 86, 15, 5); Stack(p, 50, 92, 17, 7); Sparkle(p, 80, 22, 8); }); return true;
            // The heap comes before the sack so that the sack stands in it, and the loose coins
            // follow so that they lie in front.
            case "shop/gold_sack": Fit(p, () => { Pile(p, 50, 92, 44, 12); Sack(p, 50, 52, 70, 78, Rgba.Hex(0xa8703c)); Coin(p, 20, 84, 12); Coin(p, 80, 86, 12); Sparkle(p, 82, 18, 9); }); return true;
            case "shop/gold_chest": Fit(p, () => Chest(p, 50, 60, 76, 46, gems: false)); return true;
            // The glow has to come first; drawn after the chest it would wash over the wood.
            case "shop/gold_treasure": Fit(p, () => { p.Glow(50, 46, 52, GoldMid.A(0.45f), 1.4f); Chest(p, 50, 62, 80, 48, gems: true); Sparkle(p, 14, 20, 8); Sparkle(p, 84, 16, 8); }); return true;
            case "shop/gold_cart": Fit(p, () => Cart(p)); return true;
            case "shop/gold_hoard": Fit(p, () => Hoard(p)); return true;
            case "shop/level_shield": Fit(p, () => Shield(p)); return true;
            case "shop/beans_handful": Fit(p, () => { Bean(p, 32, 62, 14, -30); Bean(p, 66, 64, 14, 20); Bean(p, 50, 42, 15, -5); }); return true;
            case "shop/beans_bag": Fit(p, () => { Sack(p, 50, 56, 62, 70, Rgba.Hex(0xd8c8a0)); Bean(p, 28, 86, 10, -30); Bean(p, 72, 86, 10, 25); Bean(p, 50, 90, 10, 0); }); return true;
            case "shop/beans_jar": Fit(p, () => Jar(p)); return true;
            case "shop/beans_crate": Fit(p, () => Crate(p)); return true;
            case "shop/vip": Fit(p, () => Vip(p)); return true;
            // This name starts with ui/ but is answered here, because ArtBook.Paint asks this
            // class before it hands ui/ names to UiArt, whose switch has no such case.
            case "ui/test_store": Fit(p, () => StoreBag(p)); return true;
        }
        return false;
    }

    /// <summary>Draws a 100 x 100 design centred in a picture of any shape.</summary>
    private static void Fit(Pix p, Action draw)
    {
        // The canvas counts as 100 units wide, so a picture lower than 100 units shrinks the
        // design: height 60 gives 0.6. Height 150 stays at 1, since a larger scale would push the
        // design past the sides.
        float s = MathF.Min(1f, p.Height / 100f);
        // Ties the design's centre (50, 50) to the middle of the canvas, so spare height is split
        // evenly: at height 150 the box covers 25 to 125.
        p.SetView(s, 50, 50, 50, p.Height / 2);
        draw();
        // The view must not outlive the design, or later drawing on the same canvas would be
        // scaled and shifted too.
        p.ResetView();
    }

    private static void Coin(Pix p, float cx, float cy, float r)
    {
        p.Begin();
        p.Circle(cx, cy, r, Fill.V(GoldHi, GoldLo, cy - r, cy + r));
        p.End(2.2f);
        // Ring and star are fractions of r that stay clear of each other at any size: with r = 17
        // the ring lies at 12.6 and the star's points end at 7.65.
        p.Ring(cx, cy, r * 0.74f, r * 0.12f, GoldLo.A(0.8f));
        p.Star(cx, cy, 5, r * 0.45f, r * 0.2f, 0, GoldHi);
        p.Ellipse(cx - r * 0.4f, cy - r * 0.45f, r * 0.28f, r * 0.14f, Rgba.White.A(0.75f), -35);
    }

    /// <summary>A column of coins seen from the side, bottom at y.</summary>
    private static void Stack(Pix p, float cx, float bottom, float r, int n)
    {
        // The thickness of one coin. The face of coin i lies at bottom - (i + 1) * t, so r = 17, n
        // = 7 and bottom = 92 put the top face at 53.92.
        float t = r * 0.32f;
        p.Begin();
        // Works from the lowest coin up, so each new coin covers the face beneath it and leaves
        // its edge showing. The reverse order would bury the upper coins.
        for (int i = 0; i < n; i++)
        {
            float y = bottom - i * t - t;
            p.Ellipse(cx, y + t * 0.5f, r, r * 0.34f, GoldLo);
            p.Rect(cx - r, y - t * 0.1f, r * 2, t * 0.6f, Fill.V(GoldMid, GoldLo, y, y + t));
            p.Ellipse(cx, y, r, r * 0.34f, Fill.V(GoldHi, GoldMid, y - r * 0.34f, y + r * 0.34f));
        }
        p.End(2f);
        p.Ellipse(cx - r * 0.35f, bottom - n * t - r * 0.05f, r * 0.3f, r * 0.1f, Rgba.White.A(0.7f));
    }

    /// <summary>A low heap of coins, its foot at y.</summary>
    private static void Pile(Pix p, float cx, float foot, float halfWidth, float height)
    {
        p.Begin();
        // The centre is half a height above the foot and the vertical radius is the full height,
        // so the ellipse rises 1.5 heights above the foot and dips half a height below it. Chest
        // and Cart hide the lower part behind a front drawn later.
        p.Ellipse(cx, foot - height * 0.5f, halfWidth, height, Fill.V(GoldHi, GoldLo, foot - height * 1.5f, foot));
        p.End(2f);
        for (int i = 0; i < 7; i++)
        {
            // Dividing by 6 places the last of the seven glints at the far end: cx = 50 and
            // halfWidth = 44 spread them from 14.8 to 85.2.
            float x = cx - halfWidth * 0.8f + i * halfWidth * 1.6f / 6f;
            p.Ellipse(x, foot - height * (0.6f + 0.3f * Pix.Hash(3, i)), 5, 2, GoldHi.A(0.9f));
        }
    }

    /// <summary>
    /// The centre and size cover the whole sack, mouth included. The gold badge does not depend on
    /// the cloth colour, so the bean bag carries it as well.
    /// </summary>
    private static void Sack(Pix p, float cx, float cy, float w, float h, Rgba cloth)
    {
        float top = cy - h / 2, bottom = cy + h / 2;
        p.Begin();
        p.Poly(Fill.V(cloth.Lighter(0.2f), cloth.Darker(0.35f), top, bottom),
            cx - w * 0.16f, top + h * 0.18f, cx - w * 0.42f, cy + h * 0.05f, cx - w * 0.5f, bottom - h * 0.16f, cx - w * 0.36f, bottom,
            cx + w * 0.36f, bottom, cx + w * 0.5f, bottom - h * 0.16f, cx + w * 0.42f, cy + h * 0.05f, cx + w * 0.16f, top + h * 0.18f);
        // The mouth reaches down to 0.2 of the height while the body starts at 0.18, so they
        // overlap without a gap, and the cord drawn later at 0.2 covers the seam.
        p.Poly(cloth.Lighter(0.1f), cx - w * 0.2f, top, cx + w * 0.2f, top, cx + w * 0.12f, top + h * 0.2f, cx - w * 0.12f, top + h * 0.2f);
        p.End(2.4f);
        p.Line(cx - w * 0.18f, top + h * 0.2f, cx + w * 0.18f, top + h * 0.2f, 3.5f, Rgba.Hex(0x6a3a18));
        p.Circle(cx, cy + h * 0.16f, w * 0.17f, Fill.V(GoldHi, GoldLo, cy, cy + h * 0.3f));
        p.Star(cx, cy + h * 0.16f, 5, w * 0.1f, w * 0.045f, 0, GoldHi.Lighter(0.4f));
        p.Ellipse(cx - w * 0.22f, cy - h * 0.05f, w * 0.06f, h * 0.12f, Rgba.White.A(0.25f), 15);
    }

    private static void Chest(Pix p, float cx, float cy, float w, float h, bool gems)
    {
        // Here top is the rim of the box, and the lid, heap, gems and lock are measured from it.
        // With cy = 60 and h = 46 the rim is at 55.4, the lid starts at 20.9 and the box ends at
        // 96.8.
        float x0 = cx - w / 2, top = cy - h * 0.1f;
        p.Glow(cx, top, w * 0.5f, GoldHi.A(0.6f), 1.6f);
        // The open lid behind, then the heap of gold, then the front of the box.
        p.Begin();
        p.RoundRect(x0 + w * 0.04f, top - h * 0.75f, w * 0.92f, h * 0.55f, 6, Fill.V(Wood.Lighter(0.15f), Wood.Darker(0.2f), top - h * 0.75f, top - h * 0.2f));
        p.End(2.4f);
        p.Rect(x0 + w * 0.04f, top - h * 0.5f, w * 0.92f, h * 0.08f, Iron);
        // This heap reaches from 0.405 h above the rim to 0.295 h below it, and the box front cuts
        // it off at the rim.
        Pile(p, cx, top + h * 0.12f, w * 0.46f, h * 0.35f);
        // Gems go in before the front so that they look half buried: with h = 48 the blue one ends
        // 3.6 units below the rim, and that tip vanishes behind the wood.
        if (gems) { Gem(p, cx - w * 0.2f, top - h * 0.1f, 6, Rgba.Hex(0xff3a5a)); Gem(p, cx + w * 0.22f, top - h * 0.05f, 6, Rgba.Hex(0x3a9aff)); Gem(p, cx + w * 0.02f, top - h * 0.28f, 7, Rgba.Hex(0x46e07a)); }
        p.Begin();
        p.RoundRect(x0, top, w, h * 0.9f, 5, Fill.V(Wood, WoodDark, top, top + h * 0.9f));
        p.End(2.6f);
        p.Rect(x0, top + h * 0.08f, w, h * 0.1f, Iron);
        p.Rect(x0 + w * 0.12f, top, w * 0.08f, h * 0.9f, Iron.Darker(0.15f));
        p.Rect(x0 + w * 0.8f, top, w * 0.08f, h * 0.9f, Iron.Darker(0.15f));
        p.Begin();
        p.RoundRect(cx - w * 0.08f, top + h * 0.2f, w * 0.16f, h * 0.26f, 3, Fill.V(GoldHi, GoldLo, top + h * 0.2f, top + h * 0.46f));
        p.End(1.6f);
        p.Circle(cx, top + h * 0.31f, w * 0.025f, Rgba.Ink);
        Sparkle(p, cx + w * 0.36f, top - h * 0.55f, 7);
    }

    private static void Cart(Pix p)
    {
        p.Glow(50, 40, 46, GoldMid.A(0.4f), 1.5f);
        // The heap spans 22 to 62 and the tub drawn over it starts at 46, so just its upper part
        // shows.
        Pile(p, 50, 52, 40, 20);
        Gem(p, 36, 36, 6, Rgba.Hex(0xff3a5a));
        Gem(p, 62, 32, 6, Rgba.Hex(0x3a9aff));
        p.Begin();
        p.Poly(Fill.V(Iron.Lighter(0.2f), Iron.Darker(0.4f), 46, 80), 6, 46, 94, 46, 84, 80, 16, 80);
        p.End(2.6f);
        p.Rect(8, 52, 84, 5, Iron.Darker(0.3f));
        p.Line(26, 52, 30, 80, 3, Iron.Darker(0.45f));
        p.Line(74, 52, 70, 80, 3, Iron.Darker(0.45f));
        // The wheels span 76 to 96. They overlap the tub's floor at 80, and the rail at 95 is
        // drawn afterwards to cover their lowest edge.
        foreach (float x in new[] { 28f, 72f })
        {
            p.Begin(); p.Circle(x, 86, 10, Rgba.Hex(0x3a3e4e)); p.End(2.2f);
            p.Circle(x, 86, 4, Iron);
        }
        p.Rect(2, 95, 96, 3, WoodDark);
        Sparkle(p, 86, 20, 9);
        Sparkle(p, 16, 26, 6);
    }

    private static void Hoard(Pix p)
    {
        p.Glow(50, 56, 56, Rgba.Hex(0xffb020, 0.6f), 1.3f);
        p.Begin();
        p.Poly(Fill.V(GoldHi, GoldLo, 34, 96), 2, 96, 16, 70, 32, 52, 50, 40, 68, 50, 84, 68, 98, 96);
        p.End(2.4f);
        for (int i = 0; i < 16; i++)
        {
            // Separate seeds keep x and y independent; with one seed the glints would line up
            // along a diagonal.
            float x = 10 + Pix.Hash(21, i) * 80, y = 58 + Pix.Hash(23, i) * 34;
            if (y < 96 - MathF.Abs(x - 50) * 0.9f) p.Ellipse(x, y, 5, 2, GoldHi.A(0.85f));
        }
        Gem(p, 24, 80, 7, Rgba.Hex(0xff3a5a));
        Gem(p, 76, 78, 7, Rgba.Hex(0x3a9aff));
        Gem(p, 58, 64, 6, Rgba.Hex(0x46e07a));
        Coin(p, 84, 90, 9);
        Coin(p, 14, 90, 9);
        // The crown is placed by its centre. Its height is 0.62 * 30 = 18.6, so its foot is at
        // 39.3, resting on the mound's peak at 40.
        Crown(p, 50, 30, 30, Rgba.Hex(0xff3a5a));
        Sparkle(p, 86, 22, 9);
        Sparkle(p, 12, 36, 7);
    }

    private static void Crown(Pix p, float cx, float cy, float w, Rgba gem)
    {
        float h = w * 0.62f, top = cy - h / 2, bottom = cy + h / 2;
        p.Begin();
        p.Poly(Fill.V(GoldHi, GoldLo, top, bottom),
            cx - w / 2, bottom, cx - w / 2, top + h * 0.15f, cx - w * 0.25f, top + h * 0.5f, cx, top, cx + w * 0.25f, top + h * 0.5f, cx + w / 2, top + h * 0.15f, cx + w / 2, bottom);
        p.End(2.2f);
        p.Rect(cx - w / 2, bottom - h * 0.22f, w, h * 0.22f, GoldLo);
        p.Circle(cx, bottom - h * 0.42f, w * 0.09f, gem);
        // The exact float comparison works because the middle element is cx itself, not a computed
        // value. It lifts that ball to the taller middle point, while the outer two sit 0.15 h
        // lower.
        foreach (float x in new[] { cx - w / 2, cx, cx + w / 2 }) p.Circle(x, x == cx ? top : top + h * 0.15f, w * 0.06f, GoldHi);
    }

    private static void Gem(Pix p, float cx, float cy, float r, Rgba c)
    {
        p.Begin();
        // The shoulders sit 0.2 r above the centre, which makes the lower part 1.2 r long against
        // 0.8 r for the upper.
        p.Poly(Fill.V(c.Lighter(0.5f), c.Darker(0.3f), cy - r, cy + r), cx, cy - r, cx + r, cy - r * 0.2f, cx, cy + r, cx - r, cy - r * 0.2f);
        p.End(1.4f);
        p.Poly(Rgba.White.A(0.5f), cx, cy - r, cx + r * 0.45f, cy - r * 0.3f, cx, cy - r * 0.1f, cx - r * 0.45f, cy - r * 0.3f);
    }

    private static void Sparkle(Pix p, float cx, float cy, float r)
    {
        p.Glow(cx, cy, r * 1.6f, Rgba.White.A(0.6f), 1.5f);
        p.Star(cx, cy, 4, r, r * 0.22f, 0, Rgba.White);
    }

    private static void Bean(Pix p, float cx, float cy, float r, float rot)
    {
        p.Begin();
        p.Ellipse(cx, cy, r * 1.35f, r, Fill.V(BeanHi, BeanLo, cy - r, cy + r), rot);
        p.End(2f);
        // The highlight's offset ignores rot and just its tilt follows the bean, so the light
        // comes from the upper left on differently turned beans.
        p.Ellipse(cx - r * 0.45f, cy - r * 0.35f, r * 0.4f, r * 0.16f, Rgba.White.A(0.75f), rot);
    }

    private static void Jar(Pix p)
    {
        p.Begin();
        // The glass is drawn before the beans and the white streak after them, which makes the
        // beans look enclosed.
        p.RoundRect(22, 26, 56, 68, 14, Rgba.Hex(0xd8f4ff, 0.35f));
        p.End(2.4f, Rgba.Hex(0x2a4a6a));
        for (int i = 0; i < 12; i++)
        {
            // Integer division gives four rows of three, odd rows shifted by 3. Bean 4 is column 1
            // of row 1, at x = 35 + 14 + 3 = 52 and y = 84 - 13 = 71.
            float x = 35 + (i % 3) * 14 + (i / 3 % 2) * 3, y = 84 - (i / 3) * 13;
            Bean(p, x, y, 6.2f, Pix.Hash(5, i) * 60 - 30);
        }
        p.RoundRect(26, 28, 8, 58, 4, Rgba.White.A(0.35f));
        p.Begin();
        p.RoundRect(24, 14, 52, 14, 4, Fill.V(Rgba.Hex(0xff7a5a), Rgba.Hex(0xc03a2a), 14, 28));
        p.End(2.2f);
    }

    private static void Crate(Pix p)
    {
        // Five beans lie at y = 34 and four at y = 26, shifted by 7 to sit over the gaps. The
        // front starts at 38 and is drawn next, so it hides the undersides of the lower row.
        for (int i = 0; i < 9; i++) Bean(p, 20 + (i % 5) * 15 + (i / 5) * 7, 34 - (i / 5) * 8, 8, Pix.Hash(8, i) * 70 - 35);
        p.Begin();
        p.Rect(8, 38, 84, 56, Fill.V(Wood.Lighter(0.1f), WoodDark, 38, 94));
        p.End(2.6f);
        for (int k = 0; k < 3; k++) p.Rect(8, 43 + k * 18, 84, 2.5f, WoodDark.Darker(0.2f));
        p.Line(12, 40, 88, 92, 5, Wood.Lighter(0.2f));
        p.Line(12, 40, 88, 92, 1.5f, WoodDark);
        p.Begin();
        // The label follows the brace because the brace runs through the middle of the crate and
        // would otherwise cross it.
        p.RoundRect(34, 56, 32, 18, 3, Rgba.Hex(0xf0e6c8));
        p.End(1.6f);
        Bean(p, 50, 65, 5, 0);
    }

    private static void Shield(Pix p)
    {
        p.Glow(50, 50, 50, Rgba.Hex(0x5aa0ff, 0.5f), 1.5f);
        p.Begin();
        p.Poly(Fill.V(Rgba.Hex(0xe8f0ff), Rgba.Hex(0x6a7ca8), 6, 96), 50, 6, 90, 18, 86, 60, 50, 96, 14, 60, 10, 18);
        p.End(3f);
        // The blue field is inset from the metal shape, 16 to 84 inside 6 to 96, and what stays
        // uncovered forms the rim.
        p.Poly(Fill.V(Rgba.Hex(0x5aa0ff), Rgba.Hex(0x2448b0), 16, 84), 50, 16, 80, 25, 77, 58, 50, 84, 23, 58, 20, 25);
        // An arrow that does not go down: the level held.
        p.Begin();
        p.Poly(Fill.V(GoldHi, GoldLo, 28, 72), 50, 28, 68, 48, 57, 48, 57, 72, 43, 72, 43, 48, 32, 48);
        p.End(1.8f);
        p.Ellipse(34, 26, 8, 4, Rgba.White.A(0.7f), -20);
    }

    private static void Vip(Pix p)
    {
        p.Glow(50, 54, 52, Rgba.Hex(0xc070ff, 0.55f), 1.4f);
        p.Begin();
        p.Poly(Fill.V(Rgba.Hex(0xb070ff), Rgba.Hex(0x4a1a9a), 34, 96), 50, 34, 86, 52, 78, 88, 50, 98, 22, 88, 14, 52);
        p.End(2.8f);
        p.Poly(Rgba.White.A(0.18f), 50, 34, 86, 52, 50, 60, 14, 52);
        // "VIP" in strokes.
        var letters = new[]
        {
            new[] { (0f, 0f, 0.5f, 1f), (0.5f, 1f, 1f, 0f) },
            new[] { (0.5f, 0f, 0.5f, 1f) },
            new[] { (0.1f, 1f, 0.1f, 0f), (0.1f, 0f, 0.9f, 0.05f), (0.9f, 0.05f, 0.95f, 0.35f), (0.95f, 0.35f, 0.85f, 0.55f), (0.85f, 0.55f, 0.1f, 0.55f) },
        };
        // Centres the word: three letters of 14 and two gaps of 4 make 50, so it runs from 25 to
        // 75. The 3 and the 2 are written out, so they must change with the number of letters.
        float lw = 14, gap = 4, x0 = 50 - (3 * lw + 2 * gap) / 2, top = 58, h = 22;
        p.Begin();
        for (int k = 0; k < letters.Length; k++)
            foreach (var (ax, ay, bx, by) in letters[k])
                p.Line(x0 + k * (lw + gap) + ax * lw, top + ay * h, x0 + k * (lw + gap) + bx * lw, top + by * h, 4.2f, Fill.V(GoldHi, GoldMid, top, top + h));
        p.End(1.6f);
        // This crown is 28.52 high and its foot lies at 34.26, just over the jewel's upper point
        // at 34.
        Crown(p, 50, 20, 46, Rgba.Hex(0x3a9aff));
        Sparkle(p, 86, 12, 8);
        Sparkle(p, 12, 30, 6);
    }

    private static void StoreBag(Pix p)
    {
        p.Begin();
        // The handle is a full ring from 14 to 46; the bag's body starts at 28 and covers the
        // lower part, leaving an arch.
        p.Ring(50, 30, 16, 5, Rgba.Hex(0x3a4a6a));
        p.RoundRect(16, 28, 68, 64, 8, Fill.V(Rgba.Hex(0x4a8aff), Rgba.Hex(0x2a4ab0), 28, 92));
        p.End(2.6f);
        p.Begin();
        p.RoundRect(24, 50, 52, 24, 6, Rgba.Hex(0xffc828));
        p.End(1.8f);
        // "TEST" as four small stroke letters on the tag.
        var t = new[] { (0f, 0f, 1f, 0f), (0.5f, 0f, 0.5f, 1f) };
        var e = new[] { (0f, 0f, 0f, 1f), (0f, 0f, 1f, 0f), (0f, 0.5f, 0.8f, 0.5f), (0f, 1f, 1f, 1f) };
        var s = new[] { (1f, 0f, 0f, 0f), (0f, 0f, 0f, 0.5f), (0f, 0.5f, 1f, 0.5f), (1f, 0.5f, 1f, 1f), (1f, 1f, 0f, 1f) };
        var word = new[] { t, e, s, t };
        // Letters are 8 wide and start 11 apart, so the word runs from 30 to 71 and from 56 to 68,
        // inside the tag's 24 to 76 and 50 to 74.
        for (int k = 0; k < word.Length; k++)
            foreach (var (ax, ay, bx, by) in word[k])
                p.Line(30 + k * 11 + ax * 8, 56 + ay * 12, 30 + k * 11 + bx * 8, 56 + by * 12, 2.4f, Rgba.Ink);
    }
}
