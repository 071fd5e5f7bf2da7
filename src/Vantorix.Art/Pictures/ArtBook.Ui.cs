/*
 * Draws interface pictures by sprite name, straight in canvas units that are 100 wide and p.Height
 * high, without the fitted view ShopArt uses. ArtBook.Paint sends ui/ names here after the earlier
 * painters have declined them and returns the answer as it is, so false here means no picture.
 * Simple shapes are drawn inside the switch, while skill faces, buttons and the panel border share
 * helpers. A few cases borrow pictures from ItemArt and FxArt. Later shapes cover earlier ones, so
 * order matters throughout.
 */
namespace Vantorix.Art.Pictures;

/// <summary>HUD icons, attack-button faces, buttons, panels and bars.</summary>
internal static class UiArt
{
    public static bool Paint(Pix p, string name)
    {
        float H = p.Height, cy = H / 2;
        switch (name)
        {
            // The result of ItemArt is passed on, so this icon exists just as long as ItemArt
            // still knows the name.
            case "ui/icon_gold": return ItemArt.Paint(p, "item/gold");
            case "ui/icon_bean":
                p.Begin();
                p.Ellipse(50, cy, 38, 28, Fill.V(Rgba.Hex(0x8af07a), Rgba.Hex(0x2a9a3a), cy - 28, cy + 28), -25);
                p.End(3.5f);
                p.Ellipse(38, cy - 10, 11, 5, Rgba.White.A(0.8f), -25);
                return true;
            case "ui/icon_armor": return ItemArt.Paint(p, "item/armor");
            case "ui/icon_spin":
                p.Begin();
                p.Circle(50, cy, 44, Rgba.Hex(0xffd84a));
                p.End(3f);
                for (int i = 0; i < 8; i++)
                {
                    float a0 = i * MathF.PI / 4, a1 = a0 + MathF.PI / 4;
                    // Even wedges are red; the next line turns wedges 1 and 5 green, which leaves
                    // 3 and 7 blue.
                    var c = i % 2 == 0 ? Rgba.Hex(0xe83a4a) : Rgba.Hex(0x3a7aff);
                    if (i % 4 == 1) c = Rgba.Hex(0x46d85a);
                    // The extra point at the middle angle rounds the outer edge: a wedge of 45
                    // degrees falls at most about 0.7 units short of the radius of 38, against 2.9
                    // with a single straight edge.
                    p.Poly(c, 50, cy, 50 + MathF.Cos(a0) * 38, cy + MathF.Sin(a0) * 38, 50 + MathF.Cos((a0 + a1) / 2) * 38, cy + MathF.Sin((a0 + a1) / 2) * 38, 50 + MathF.Cos(a1) * 38, cy + MathF.Sin(a1) * 38);
                }
                p.Circle(50, cy, 9, Rgba.Hex(0xfff0c0));
                // The pointer is placed from the top edge, not from cy. At height 100 the wedges
                // begin at y = 12, so its tip at 16 reaches 4 units into them.
                p.Poly(Rgba.Hex(0xffffff), 44, 2, 56, 2, 50, 16);
                return true;
            case "ui/icon_pause":
                p.Begin(); p.Circle(50, cy, 44, Rgba.Hex(0x3a4a8a)); p.End(3f);
                p.RoundRect(34, cy - 20, 11, 40, 3, Rgba.White); p.RoundRect(55, cy - 20, 11, 40, 3, Rgba.White);
                return true;
            // The glow goes in as the back layer, between the disc and the bolt. Its true or false
            // result is dropped, so the face still counts as painted without it.
            case "ui/skill_bolt": Face(p, Rgba.Hex(0x2a7aff), () => FxArt.Paint(p, "fx/glow_blue"), () => { p.Glow(50, cy, 24, Rgba.Hex(0x8ad8ff, 0.9f)); p.Circle(50, cy, 12, Rgba.White); }); return true;
            // The three shots step down to the right: (34, cy - 10), (50, cy) and (66, cy + 10).
            case "ui/skill_volley": Face(p, Rgba.Hex(0x1aa0c0), null, () => { for (int i = 0; i < 3; i++) { p.Glow(34 + i * 16, cy - 10 + i * 10, 12, Rgba.Hex(0x7affff, 0.9f)); p.Circle(34 + i * 16, cy - 10 + i * 10, 6, Rgba.White); } }); return true;
            case "ui/skill_power": Face(p, Rgba.Hex(0xc02ad0), null, () => { p.Star(50, cy, 6, 30, 12, 0, Rgba.Hex(0xff9aff)); p.Circle(50, cy, 9, Rgba.White); }); return true;
            case "ui/skill_beam": Face(p, Rgba.Hex(0x2a4ad0), null, () => { p.Band(cy, 12, Rgba.Hex(0x7ad8ff, 0.9f)); p.Rect(14, cy - 5, 72, 10, Rgba.White); p.Circle(24, cy, 12, Rgba.Hex(0xd8f4ff)); }); return true;
            case "ui/skill_dragon": Face(p, Rgba.Hex(0xd07a10), null, () => DragonHead(p, cy)); return true;
            case "ui/skill_zyr": Face(p, Rgba.Hex(0xe0b010), null, () => { p.Star(50, cy + 4, 9, 32, 16, 0, Rgba.Hex(0xfff07a)); p.Glow(50, cy, 20, Rgba.White.A(0.9f)); }); return true;
            case "ui/button": Button(p, Rgba.Hex(0xffa824)); return true;
            case "ui/button_blue": Button(p, Rgba.Hex(0x388cff)); return true;
            case "ui/button_green": Button(p, Rgba.Hex(0x3cc460)); return true;
            case "ui/button_red": Button(p, Rgba.Hex(0xe24040)); return true;
            case "ui/button_gray": Button(p, Rgba.Hex(0x6e7488)); return true;
            case "ui/button_round":
                // The radius follows the height in low pictures: 27 at height 60, but capped at 46
                // from height 98 up.
                p.Begin(); p.Circle(50, cy, MathF.Min(46, cy - 3), Fill.V(Rgba.Hex(0xffc24a), Rgba.Hex(0xe07a10), 0, H)); p.End(3f);
                p.Ellipse(50, cy - cy * 0.45f, 28, cy * 0.22f, Rgba.White.A(0.35f));
                return true;
            case "ui/panel":
                p.RoundRect(2, 2, 96, H - 4, 8, Fill.V(Rgba.Hex(0x2a3060, 0.96f), Rgba.Hex(0x181c3a, 0.96f), 0, H));
                Frame(p, H);
                return true;
            case "ui/bar_frame":
                p.RoundRect(1, 1, 98, H - 2, MathF.Min(H / 2 - 1, 6), Rgba.Hex(0x10121e, 0.9f));
                return true;
            // The corner radius never exceeds half the height: a bar 8 high gets 4 and fully round
            // ends, one 20 high stays at 5. The other bar fills follow the same rule, so they keep
            // matching outlines.
            case "ui/bar_hp": p.RoundRect(0, 0, 100, H, MathF.Min(H / 2, 5), Fill.V(Rgba.Hex(0x7aff7a), Rgba.Hex(0x18a030), 0, H)); return true;
            case "ui/bar_mana": p.RoundRect(0, 0, 100, H, MathF.Min(H / 2, 5), Fill.V(Rgba.Hex(0x7ad8ff), Rgba.Hex(0x1a5ad0), 0, H)); return true;
            case "ui/bar_trail": p.RoundRect(0, 0, 100, H, MathF.Min(H / 2, 5), Fill.V(Rgba.Hex(0xfffbe8), Rgba.Hex(0xffd890), 0, H)); return true;
            case "ui/bar_enemy": p.RoundRect(0, 0, 100, H, MathF.Min(H / 2, 5), Fill.V(Rgba.Hex(0xff8a6a), Rgba.Hex(0xc01a1a), 0, H)); return true;
            case "ui/confetti": p.RoundRect(4, 4, 92, H - 8, 10, Rgba.White); return true;
            case "ui/switch":
                p.RoundRect(2, 2, 96, H - 4, (H - 4) / 2, Rgba.Hex(0x3cc460));
                // The knob sits at the right end. Its centre and radius both depend on H, which
                // keeps a margin of 3 to the track above, below and at the right whatever the
                // height.
                p.Circle(100 - H / 2, cy, H / 2 - 5, Rgba.White);
                return true;
            case "ui/banner":
                // The points at 94 and 6 cut a notch of 6 units into each end, like a ribbon.
                p.Poly(Fill.V(Rgba.Hex(0xffd84a), Rgba.Hex(0xe08a10), 0, H), 0, H * 0.1f, 100, H * 0.1f, 94, cy, 100, H * 0.9f, 0, H * 0.9f, 6, cy);
                return true;
        }
        return false;
    }

    /// <summary>A dragon's head in profile, snout to the right, horns swept back: the dragon skill, not a play button.</summary>
    private static void DragonHead(Pix p, float cy)
    {
        var gold = Fill.V(Rgba.Hex(0xfff0a0), Rgba.Hex(0xe09a20), cy - 24, cy + 22);
        p.Begin();
        // The horns come before the head so that its outline covers their roots.
        p.Poly(Rgba.Hex(0xfff6d0), 40, cy - 10, 14, cy - 30, 30, cy - 12);
        p.Poly(Rgba.Hex(0xf0e0b0), 32, cy - 4, 10, cy - 14, 26, cy + 2);
        // The mouth is the notch whose corner lies at (66, cy + 4), between the upper jaw at (84,
        // cy + 3) and the lower jaw at (80, cy + 10). The teeth and eye are placed to suit these
        // points, so move them together.
        p.Poly(gold, 22, cy + 4, 30, cy - 12, 46, cy - 16, 66, cy - 10, 80, cy - 8, 86, cy - 2, 84, cy + 3, 66, cy + 4, 80, cy + 10, 74, cy + 15, 54, cy + 16, 40, cy + 24, 26, cy + 20);
        p.End(2.4f, Rgba.Hex(0x5a2a08));
        p.Poly(Rgba.Hex(0xfff8e8), 68, cy + 4, 72, cy + 4, 70, cy + 9);
        p.Poly(Rgba.Hex(0xfff8e8), 60, cy + 4, 64, cy + 4, 62, cy + 9);
        p.Ellipse(56, cy - 6, 5, 3.2f, Rgba.Hex(0xff3a1a));
        p.Circle(57, cy - 6, 1.5f, Rgba.Hex(0x201008));
        p.Circle(80, cy - 4, 1.6f, Rgba.Hex(0x5a2a08));
        p.Poly(Rgba.Hex(0xc06a10), 30, cy + 10, 40, cy + 6, 36, cy + 16);
    }

    /// <summary>
    /// Paints disc, back, front and ring in that order, so the ring stays visible over whatever
    /// front draws. A null back is skipped, but front is required. The disc has a fixed radius of
    /// 46 and needs a height of 92 to show whole.
    /// </summary>
    private static void Face(Pix p, Rgba c, Action? back, Action front)
    {
        float cy = p.Height / 2;
        p.Begin();
        p.Circle(50, cy, 46, Fill.V(c.Lighter(0.3f), c.Darker(0.35f), cy - 46, cy + 46));
        p.End(3f);
        back?.Invoke();
        front();
        p.Ring(50, cy, 41, 2.5f, Rgba.White.A(0.5f));
    }

    private static void Button(Pix p, Rgba c)
    {
        float H = p.Height;
        float r = MathF.Min(H / 2 - 2, 14);
        // The dark shape ends at H - 2 and the coloured face at H - 6, so a strip of 4 units stays
        // visible below and gives the button its thickness.
        p.RoundRect(2, 4, 96, H - 6, r, c.Darker(0.45f));
        p.RoundRect(2, 2, 96, H - 8, r, Fill.V(c.Lighter(0.25f), c.Darker(0.1f), 0, H));
        p.RoundRect(8, 5, 84, (H - 8) * 0.38f, r * 0.8f, Rgba.White.A(0.25f));
    }

    /// <summary>
    /// Must follow the panel's fill, which would otherwise cover the lines. They stop 6 units from
    /// the picture's edges, leaving the panel's rounded corners free.
    /// </summary>
    private static void Frame(Pix p, float H)
    {
        var gold = Rgba.Hex(0xffc440);
        p.Line(6, 3, 94, 3, 1.6f, gold); p.Line(6, H - 3, 94, H - 3, 1.6f, gold);
        p.Line(3, 6, 3, H - 6, 1.6f, gold); p.Line(97, 6, 97, H - 6, 1.6f, gold);
    }
}
