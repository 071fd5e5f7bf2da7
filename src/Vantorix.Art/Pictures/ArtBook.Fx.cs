/*
 * Paints the effect and pickup pictures, each chosen by a name such as "fx/laser/4" or
 * "item/pea_red". Each of the two Paint methods matches the name, draws layer by layer onto the
 * Pix it is handed and returns true; for an unknown name it draws nothing and returns false, so a
 * caller can tell whether the picture was handled. The effects first split a trailing number off
 * the name: it picks the colour, from HeroArt's variant palette or, for the bolt, from a hero
 * form's aura. Coordinates run 0 to 100 across with 50 as the middle, while y is mostly measured
 * from half the height. Nothing is kept between calls, and the order of the drawing calls decides
 * which shape covers which.
 */
using System.Numerics;

namespace Vantorix.Art.Pictures;

/// <summary>Projectiles, beams, dragons, shields, sparks, explosions and glows.</summary>
internal static class FxArt
{
    /// <summary>
    /// Reads the colour variant from the number after the last slash. Numbers outside the palette
    /// are clamped, so "fx/laser/9" gets the last entry, red, and a negative one gets the first. A
    /// name with no readable number, such as plain "fx/laser", gets the fallback, which is that
    /// effect's default colour.
    /// </summary>
    private static Rgba VariantOf(string name, Rgba fallback)
    {
        int i = name.LastIndexOf('/');
        if (i > 0 && int.TryParse(name[(i + 1)..], out int v))
            return HeroArt.VariantColors[Math.Clamp(v, 0, HeroArt.VariantColors.Length - 1)];
        return fallback;
    }

    /// <summary>
    /// Drops a numeric tail so that one case serves all variants: "fx/bolt/3" becomes "fx/bolt". A
    /// tail that is not a number, or is too big for an int, stays on the name, which then matches
    /// no case in Paint.
    /// </summary>
    private static string Base(string name)
    {
        int i = name.LastIndexOf('/');
        // The slash must come after index 2, the position of the slash in "fx/", so a name like
        // "fx/7" is kept whole and not cut down to "fx".
        return i > 2 && int.TryParse(name[(i + 1)..], out _) ? name[..i] : name;
    }

    /// <summary>
    /// Cases that never call VariantOf or LevelColor have fixed colours. They still accept a number
    /// but ignore it: "fx/explosion/2" paints the same as "fx/explosion".
    /// </summary>
    public static bool Paint(Pix p, string name)
    {
        float H = p.Height, cy = H / 2;
        switch (Base(name))
        {
            case "fx/bolt":
                {
                    // "fx/bolt/<level>": the bolt takes the colour of the form that throws it.
                    var c = LevelColor(name);
                    // The trail runs from x 8 to 60 and the head sits at 64, so the shot points
                    // right. The layers go from wide and faint to small and white; painted in
                    // another order, the glow would wash over the core.
                    p.GlowLine(8, cy, 60, cy, H * 0.32f, c.A(0.55f));
                    p.Glow(64, cy, H * 0.48f, c.A(0.9f), 1.3f);
                    p.Circle(64, cy, H * 0.24f, c.Lighter(0.5f));
                    p.Circle(66, cy - H * 0.04f, H * 0.13f, Rgba.White);
                    p.Ring(64, cy, H * 0.3f, H * 0.04f, Rgba.White.A(0.85f)); // the hero's halo
                    return true;
                }
            case "fx/volley":
                {
                    var c = VariantOf(name, Rgba.Hex(0x58c8ff));
                    p.GlowLine(10, cy, 56, cy, H * 0.26f, c.A(0.5f));
                    p.Glow(62, cy, H * 0.42f, c.A(0.9f), 1.4f);
                    p.Star(62, cy, 4, H * 0.36f, H * 0.1f, 45, c.Lighter(0.6f));
                    p.Circle(62, cy, H * 0.12f, Rgba.White);
                    p.Ring(62, cy, H * 0.26f, H * 0.035f, Rgba.White.A(0.8f)); // the hero's halo
                    return true;
                }
            case "fx/beam_core":
                {
                    var c = VariantOf(name, Rgba.Hex(0x7ad8ff));
                    p.Band(cy, H * 0.45f, c.A(0.8f));
                    // Both ends of this gradient are the same colour, so the bar is flat. It is
                    // 0.28 H tall and starts 0.14 H above the middle, which centres it; the white
                    // core below follows the same half-height rule.
                    p.Rect(0, cy - H * 0.14f, 100, H * 0.28f, Fill.V(c.Lighter(0.5f), c.Lighter(0.5f), 0, 1));
                    p.Rect(0, cy - H * 0.07f, 100, H * 0.14f, Rgba.White);
                    return true;
                }
            case "fx/beam_glow":
                {
                    var c = VariantOf(name, Rgba.Hex(0x7ad8ff));
                    p.Band(cy, H * 0.5f, c.A(0.75f), 1.3f);
                    return true;
                }
            case "fx/beam_head":
                {
                    var c = VariantOf(name, Rgba.Hex(0x7ad8ff));
                    p.Glow(50, cy, 48, c.A(0.95f), 1.2f);
                    p.Circle(50, cy, 26, c.Lighter(0.4f));
                    p.Ring(50, cy, 32, 4, c.Lighter(0.7f).A(0.9f));
                    p.Circle(50, cy, 15, Rgba.White);
                    return true;
                }
            case "fx/laser":
                {
                    var c = VariantOf(name, Rgba.Hex(0xff3040));
                    p.Band(cy, H * 0.5f, c.A(0.7f));
                    p.Rect(0, cy - H * 0.12f, 100, H * 0.24f, c.Lighter(0.4f));
                    p.Rect(0, cy - H * 0.05f, 100, H * 0.1f, Rgba.White);
                    return true;
                }
            case "fx/dragon": Dragon(p, VariantOf(name, Rgba.Hex(0xffd040))); return true;
            case "fx/shield":
                {
                    // A light bubble: clear in the middle, bright at the rim, a glint on top.
                    var c = VariantOf(name, Rgba.Hex(0x7ae0ff));
                    p.Glow(50, cy, 50, c.Lighter(0.4f).A(0.1f), 0.7f);
                    p.Ring(50, cy, 45, 3, c.Lighter(0.5f).A(0.75f));
                    p.Ring(50, cy, 40, 1.2f, Rgba.White.A(0.25f));
                    // Six chords, 60 degrees apart, join into a hexagon. Its corners lie at radius
                    // 42, between the rings at 40 and 45, and the first is at x 92; each chord
                    // ends where the next begins, so the outline closes.
                    for (int i = 0; i < 6; i++)
                    {
                        float a = i * MathF.PI / 3, b = a + MathF.PI / 3;
                        p.Line(50 + MathF.Cos(a) * 42, cy + MathF.Sin(a) * 42, 50 + MathF.Cos(b) * 42, cy + MathF.Sin(b) * 42, 1f, c.Lighter(0.6f).A(0.3f));
                    }
                    p.Ellipse(36, cy - 24, 12, 6, Rgba.White.A(0.7f), -30);
                    return true;
                }
            case "fx/hitspark":
                {
                    var c = VariantOf(name, Rgba.Hex(0xfff0a0));
                    p.Glow(50, cy, 46, c.A(0.8f), 1.6f);
                    p.Star(50, cy, 8, 46, 10, 0, c.Lighter(0.3f));
                    // The eight long points stand 45 degrees apart, so turning this star by 22
                    // drops its four short points about midway between them.
                    p.Star(50, cy, 4, 30, 6, 22, Rgba.White);
                    return true;
                }
            case "fx/explosion":
                {
                    p.Glow(50, cy, 50, Rgba.Hex(0xff7a20, 0.9f), 1.1f);
                    for (int i = 0; i < 9; i++)
                    {
                        // Nine puffs stand 40 degrees apart. Distance and size take their scatter
                        // from Pix.Hash with different seeds, 3 and 5, so the two vary separately.
                        float a = i * MathF.PI * 2 / 9, r = 22 + Pix.Hash(3, i) * 14;
                        p.Circle(50 + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, 12 + Pix.Hash(5, i) * 6, Rgba.Hex(0xffb030, 0.85f));
                    }
                    p.Star(50, cy, 10, 44, 20, 10, Rgba.Hex(0xffe070));
                    p.Circle(50, cy, 16, Rgba.Hex(0xfffff0));
                    return true;
                }
            case "fx/aura":
                {
                    // A flame around a body: an egg of light, and tongues that rise from its lower rim, tallest
                    // and brightest in the middle and leaning in towards a point, so no edge of the picture shows.
                    var c = VariantOf(name, Rgba.Hex(0xffe04a));
                    p.GlowEllipse(50, H * 0.6f, 36, H * 0.36f, c.A(0.65f), 1.5f);
                    // Must stay above 1, because the spread below divides by (tongues - 1) / 2.
                    // With 11, tongue 0 gives d = -1, tongue 5 gives 0 and tongue 10 gives 1.
                    const int tongues = 11;
                    for (int i = 0; i < tongues; i++)
                    {
                        float d = (i - (tongues - 1) / 2f) / ((tongues - 1) / 2f);       // -1 at the left, 1 at the right
                        // Falls from 1 in the middle to 0 at both sides; height, width and
                        // brightness all scale with it.
                        float env = MathF.Cos(d * MathF.PI / 2f);
                        // The roots follow a curve: 0.9 H down in the middle, about 0.73 H at the
                        // sides. The factor 0.8 leaves 0.2 under the root when d is -1 or 1, so
                        // the ends do not rise all the way to 0.6 H.
                        float x0 = 50 + d * 30, y0 = H * 0.6f + H * 0.3f * MathF.Sqrt(1 - d * d * 0.8f);
                        // The middle tongue is 0.78 H tall before the flicker. For a hash between
                        // 0 and 1 it reaches at most about 0.897 H, just under the 0.9 H its root
                        // has above it, so raising these factors would push its tip off the top.
                        float h = H * (0.3f + 0.48f * env) * (0.85f + 0.3f * Pix.Hash(9, i));
                        // The sign is opposite to d, so side tongues bend inwards by up to 16
                        // units, with a small scatter on top.
                        float lean = -d * 16f + (Pix.Hash(11, i) - 0.5f) * 6f;
                        for (int j = 0; j < 28; j++)
                        {
                            float t = j / 27f;
                            // Each tongue is 28 overlapping glows, which is why a single one is so
                            // faint. The shift grows with t squared, so a tongue leaves its root
                            // upright and bends mostly near the tip, while its radius shrinks to a
                            // quarter.
                            p.Glow(x0 + lean * t * t, y0 - h * t, (4f + 5f * env) * (1f - 0.75f * t), c.A(0.21f * (0.35f + 0.65f * env)), 1.3f);
                        }
                    }
                    return true;
                }
            case "fx/ravok":
                {
                    var c = VariantOf(name, Rgba.Hex(0xff60ff));
                    p.Glow(50, cy, 50, c.A(0.8f), 1.2f);
                    p.Ring(50, cy, 36, 6, c.Lighter(0.5f));
                    p.Star(50, cy, 6, 30, 12, 0, c.Lighter(0.3f));
                    p.Circle(50, cy, 10, Rgba.White);
                    return true;
                }
            case "fx/ball_enemy":
                {
                    var c = VariantOf(name, Rgba.Hex(0xb040ff));
                    p.Glow(50, cy, 48, c.A(0.9f), 1.3f);
                    p.Circle(50, cy, 26, c.Darker(0.2f));
                    p.Circle(50, cy, 15, c.Lighter(0.5f));
                    p.Circle(44, cy - 6, 6, Rgba.White.A(0.8f));
                    return true;
                }
            case "fx/fireball":
                {
                    p.GlowLine(6, cy, 60, cy, H * 0.3f, Rgba.Hex(0xff5010, 0.6f));
                    p.Glow(64, cy, H * 0.46f, Rgba.Hex(0xff8020, 0.95f), 1.2f);
                    p.Circle(64, cy, H * 0.22f, Rgba.Hex(0xffd060));
                    p.Circle(66, cy, H * 0.11f, Rgba.Hex(0xfffff0));
                    return true;
                }
            case "fx/portal":
                {
                    p.Glow(50, cy, 50, Rgba.Hex(0x9a40ff, 0.8f), 1.1f);
                    // Radii 12, 21, 30 and 39; i / 3 takes the colour from pure violet on the
                    // inner ring to pure cyan on the outer one.
                    for (int i = 0; i < 4; i++) p.Ring(50, cy, 12 + i * 9, 3.5f, Rgba.Hex(0xc080ff).Mix(Rgba.Hex(0x40e0ff), i / 3f).A(0.9f));
                    p.Circle(50, cy, 9, Rgba.Hex(0x100020));
                    return true;
                }
            case "fx/lightning":
                {
                    var c = VariantOf(name, Rgba.Hex(0xa0e0ff));
                    var pts = new Vector2[7];
                    // All seven points, from x 10 to 89.8, must be set before the next loop,
                    // because segment i also reads point i + 1. Neighbouring segments share a
                    // point, so the bolt has no gaps.
                    for (int i = 0; i < 7; i++) pts[i] = new Vector2(10 + i * 13.3f, cy + (Pix.Hash(21, i) - 0.5f) * H * 0.7f);
                    for (int i = 0; i < 6; i++) { p.GlowLine(pts[i].X, pts[i].Y, pts[i + 1].X, pts[i + 1].Y, 8, c.A(0.8f)); p.Line(pts[i].X, pts[i].Y, pts[i + 1].X, pts[i + 1].Y, 2, Rgba.White); }
                    return true;
                }
            case "fx/glow_green": p.Glow(50, cy, 48, Rgba.Hex(0x50ff70, 0.8f), 1.6f); return true;
            case "fx/glow_blue": p.Glow(50, cy, 48, Rgba.Hex(0x50a0ff, 0.8f), 1.6f); return true;
            case "fx/glow_red": p.Glow(50, cy, 48, Rgba.Hex(0xff4040, 0.8f), 1.6f); return true;
            case "fx/glow_armor": p.Glow(50, cy, 48, Rgba.Hex(0xc0d8ff, 0.8f), 1.6f); return true;
            case "fx/glow_gold": p.Star(50, cy, 12, 48, 26, 0, Rgba.Hex(0xffe060, 0.35f)); p.Glow(50, cy, 44, Rgba.Hex(0xffd040, 0.7f), 1.6f); return true;
            case "fx/glow_white": case "fx/flash": p.Glow(50, cy, 48, Rgba.White.A(0.9f), 1.4f); return true;
            case "fx/mote": p.Glow(50, cy, 48, Rgba.White, 1.2f); return true;
            case "fx/buff_hp": p.Ring(50, cy, 40, 6, Rgba.Hex(0xff5060, 0.9f)); p.Glow(50, cy, 48, Rgba.Hex(0xff4050, 0.5f), 1.5f); return true;
            case "fx/buff_mana": p.Ring(50, cy, 40, 6, Rgba.Hex(0x50a0ff, 0.9f)); p.Glow(50, cy, 48, Rgba.Hex(0x4080ff, 0.5f), 1.5f); return true;
            case "fx/buff_both": p.Ring(50, cy, 40, 6, Rgba.Hex(0x50ff80, 0.9f)); p.Glow(50, cy, 48, Rgba.Hex(0x40ff80, 0.5f), 1.5f); return true;
        }
        return false;
    }

    /// <summary>
    /// Colours the bolt by the aura of the first hero's form at the level in the name; FormOf
    /// clamps the level to 0..20. Level 0 has an aura of zero alpha, so it gets the same sky blue
    /// as a name without a number.
    /// </summary>
    private static Rgba LevelColor(string name)
    {
        int i = name.LastIndexOf('/');
        if (i > 0 && int.TryParse(name[(i + 1)..], out int lv))
        {
            var f = HeroArt.FormOf("MAVEDRIK", lv);
            // Alpha is raised to full because auras differ in strength, 0.55 at level 1 and 0.85
            // at level 4, and Paint sets its own alpha for each layer.
            return f.aura.a > 0 ? f.aura.A(1f) : Rgba.Hex(0x7ad8ff);
        }
        return Rgba.Hex(0x7ad8ff);
    }

    /// <summary>
    /// Draws the dragon flying right, from the tail at t = 0 to the neck at t = 1. At and R give
    /// the centre line and half-width at t, and the glow, spines, body and head are all placed from
    /// them, so a change there moves everything together.
    /// </summary>
    private static void Dragon(Pix p, Rgba c)
    {
        float H = p.Height, cy = H / 2;
        float amp = H * 0.16f;
        // The wave swings at 40 percent of amp at the tail and grows to all of it at the neck. x
        // always grows with t, so the direction taken from two nearby points is never zero and can
        // be normalized.
        Vector2 At(float t) => new(2 + t * 62, cy + MathF.Sin(t * 5.2f + 0.6f) * amp * (0.4f + 0.6f * t));
        // The half-width goes from 2.5 to 10, quickly at first: a quarter of the way along it is
        // already 6.25.
        float R(float t) => 2.5f + 7.5f * MathF.Sqrt(t);
        // A glow of power along the body.
        for (int i = 0; i <= 20; i++) { var q = At(i / 20f); p.Glow(q.X, q.Y, R(i / 20f) * 2.2f, c.A(0.35f), 1.5f); }
        p.Begin();
        // Spines along the back, then the coiling body from tail to neck.
        for (int i = 2; i < 18; i += 2)
        {
            float t = i / 20f;
            var q = At(t); var n = At(t + 0.02f) - At(t - 0.02f);
            var up = Vector2.Normalize(new Vector2(n.Y, -n.X));
            // y grows downwards, so a normal with positive Y points at the belly; flipping it
            // keeps the spines on the back.
            if (up.Y > 0) up = -up;
            // The spine's base sits at 0.7 of the half-width, inside the body, so the capsules
            // drawn afterwards hide its root. The tip stands 4.5 beyond the body's edge and leans
            // back towards the tail.
            var b0 = q + up * R(t) * 0.7f - Vector2.Normalize(n) * 2.5f;
            var b1 = q + up * R(t) * 0.7f + Vector2.Normalize(n) * 2.5f;
            p.Poly(c.Darker(0.35f), b0, q + up * (R(t) + 4.5f) - Vector2.Normalize(n) * 1.5f, b1);
        }
        for (int i = 0; i < 20; i++)
        {
            float t0 = i / 20f, t1 = (i + 1) / 20f;
            var a = At(t0); var b = At(t1);
            // Each capsule ends with the point and radius the next one starts with, so the body
            // shows no steps. All share one gradient range, the wave's height plus the largest
            // half-width of 10, so the shading does not restart at each piece.
            p.Capsule(a.X, a.Y, b.X, b.Y, R(t0), R(t1), Fill.V(c.Lighter(0.35f), c.Darker(0.35f), cy - amp - 10, cy + amp + 10));
        }
        // The head: skull, open jaw, horns and a mane.
        var h = At(1f) + new Vector2(6, -2);
        p.Poly(Fill.V(c.Lighter(0.2f), c.Darker(0.3f), h.Y - 14, h.Y), h.X - 6, h.Y - 6, h.X - 18, h.Y - 19, h.X - 4, h.Y - 11);
        p.Poly(Fill.V(c.Lighter(0.2f), c.Darker(0.3f), h.Y - 14, h.Y), h.X - 1, h.Y - 8, h.X - 8, h.Y - 22, h.X + 3, h.Y - 10);
        p.Ellipse(h.X - 7, h.Y + 3, 6, 8, c.Darker(0.2f), 20);
        p.Ellipse(h.X, h.Y - 1, 11, 8, Fill.V(c.Lighter(0.4f), c.Darker(0.2f), h.Y - 8, h.Y + 8));
        p.Poly(Fill.V(c.Lighter(0.3f), c.Darker(0.1f), h.Y - 7, h.Y), h.X + 4, h.Y - 7, h.X + 22, h.Y - 3, h.X + 21, h.Y + 1, h.X + 5, h.Y + 1);
        p.Poly(Fill.V(c.Darker(0.1f), c.Darker(0.4f), h.Y + 2, h.Y + 10), h.X + 3, h.Y + 3, h.X + 19, h.Y + 6, h.X + 16, h.Y + 10, h.X + 1, h.Y + 8);
        p.End(1.5f);
        // Teeth, eye, whiskers and the fire in its mouth.
        for (int k = 0; k < 3; k++) p.Poly(Rgba.White, h.X + 8 + k * 4, h.Y + 1, h.X + 10 + k * 4, h.Y + 1, h.X + 9 + k * 4, h.Y + 4);
        p.Circle(h.X + 3, h.Y - 3.5f, 2.4f, Rgba.Hex(0xff2020));
        p.Circle(h.X + 3.6f, h.Y - 3.8f, 0.9f, Rgba.White);
        p.Glow(h.X + 3, h.Y - 3.5f, 6, Rgba.Hex(0xff4020, 0.8f), 1.4f);
        p.Line(h.X + 18, h.Y - 2, h.X + 26, h.Y - 9, 0.9f, c.Lighter(0.5f));
        p.Line(h.X + 18, h.Y + 1, h.X + 27, h.Y + 6, 0.9f, c.Lighter(0.5f));
        p.Glow(h.X + 23, h.Y + 4, 6, Rgba.White.A(0.85f), 1.5f);
        p.Glow(h.X + 23, h.Y + 4, 9, c.Lighter(0.3f).A(0.6f), 1.5f);
    }
}

/// <summary>Pickups: peas, armor, gold and the pearl stars.</summary>
internal static class ItemArt
{
    /// <summary>
    /// Names must match exactly here: no number is stripped, so "item/gold/1" returns false. Only
    /// the pearl stars carry a number.
    /// </summary>
    public static bool Paint(Pix p, string name)
    {
        float H = p.Height, cy = H / 2;
        switch (name)
        {
            case "item/pea_green": Pea(p, Rgba.Hex(0x46d85a)); return true;
            case "item/pea_blue": Pea(p, Rgba.Hex(0x3a8cff)); return true;
            case "item/pea_red": Pea(p, Rgba.Hex(0xff3a46)); return true;
            case "item/armor":
                p.Begin();
                // The upper corners are at fixed heights and only the tip follows H, so a taller
                // picture stretches the point alone. The tip stays below the sides only while H is
                // over 64, or over 76 for the inner panel.
                p.Poly(Fill.V(Rgba.Hex(0xe8f0ff), Rgba.Hex(0x6a7ca8), 8, H - 6), 50, 6, 88, 18, 82, 58, 50, H - 6, 18, 58, 12, 18);
                p.End(3f);
                p.Poly(Fill.V(Rgba.Hex(0x5aa0ff), Rgba.Hex(0x2448b0), 18, H - 20), 50, 18, 76, 26, 72, 56, 50, H - 20, 28, 56, 24, 26);
                p.Star(50, cy, 5, 14, 6, 0, Rgba.Hex(0xffd84a));
                p.Ellipse(34, 24, 8, 4, Rgba.White.A(0.7f), -20);
                return true;
            case "item/gold":
                p.Begin();
                p.Circle(50, cy, 44, Fill.V(Rgba.Hex(0xfff08a), Rgba.Hex(0xd88a10), cy - 44, cy + 44));
                p.End(3f);
                p.Ring(50, cy, 34, 4, Rgba.Hex(0xb86a08));
                p.Star(50, cy, 5, 22, 9, 0, Rgba.Hex(0xfff6c0));
                p.Ellipse(34, cy - 22, 10, 5, Rgba.White.A(0.8f), -35);
                return true;
        }
        // A missing or unreadable number falls through to false, while one out of range is clamped
        // below: 0 draws star 1 and 9 draws star 7.
        if (name.StartsWith("item/pearl_star/", StringComparison.Ordinal) && int.TryParse(name["item/pearl_star/".Length..], out int n))
        {
            n = Math.Clamp(n, 1, 7);
            // A cut sky-crystal: a hexagonal gem with a bright facet, its number in pips.
            p.Glow(50, cy, 50, Rgba.Hex(0x6ad8ff, 0.55f), 1.5f);
            p.Begin();
            p.Poly(Fill.V(Rgba.Hex(0xb8f4ff), Rgba.Hex(0x3446c8), cy - 42, cy + 42),
                50, cy - 42, 86, cy - 20, 86, cy + 20, 50, cy + 42, 14, cy + 20, 14, cy - 20);
            p.End(3f);
            p.Poly(Fill.V(Rgba.White.A(0.45f), Rgba.White.A(0.05f), cy - 42, cy), 50, cy - 42, 86, cy - 20, 50, cy - 6, 14, cy - 20);
            // Offsets of the pips from the gem's centre. After the clamp, the last arm is reached
            // only by 7.
            var spots = n switch
            {
                1 => new[] { (0f, 0f) },
                2 => new[] { (-12f, -8f), (12f, 8f) },
                3 => new[] { (0f, -14f), (-13f, 9f), (13f, 9f) },
                4 => new[] { (-12f, -12f), (12f, -12f), (-12f, 12f), (12f, 12f) },
                5 => new[] { (-13f, -13f), (13f, -13f), (0f, 0f), (-13f, 13f), (13f, 13f) },
                6 => new[] { (-13f, -15f), (13f, -15f), (-13f, 0f), (13f, 0f), (-13f, 15f), (13f, 15f) },
                _ => new[] { (0f, -18f), (-16f, -8f), (16f, -8f), (0f, 0f), (-16f, 10f), (16f, 10f), (0f, 18f) },
            };
            // Pips shrink as their number grows. Each has a dark rim 2 wider, so at six the rims
            // have radius 7.5 and just touch in rows 15 apart; a larger pip or a closer row would
            // make them overlap.
            float r = n == 1 ? 10 : n <= 3 ? 7 : 5.5f;
            foreach (var (dx, dy) in spots)
            {
                // The dark disc goes first so that the light pip leaves it showing as a rim
                // against the bright gem.
                p.Circle(50 + dx, cy + dy, r + 2, Rgba.Hex(0x1a2470, 0.8f));
                p.Circle(50 + dx, cy + dy, r, Rgba.Hex(0xfff6d0));
            }
            return true;
        }
        return false;
    }

    /// <summary>
    /// Shared body of the three peas, which differ only in colour. The crease and highlight come
    /// after End, so they lie on top of the finished shape.
    /// </summary>
    private static void Pea(Pix p, Rgba c)
    {
        float cy = p.Height / 2;
        p.Begin();
        p.Ellipse(50, cy, 40, 30, Fill.V(c.Lighter(0.35f), c.Darker(0.35f), cy - 30, cy + 30), -25);
        p.End(3f);
        p.Capsule(36, cy + 4, 60, cy - 10, 3, 3, c.Darker(0.4f).A(0.6f));
        p.Ellipse(38, cy - 12, 12, 6, Rgba.White.A(0.75f), -25);
    }
}
