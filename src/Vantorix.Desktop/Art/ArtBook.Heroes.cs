/*
 * Paints two pixel-art fighters procedurally on a Pix: a full figure in a named pose, an aura
 * alone, a portrait and a transformation card. A level picks a row from one of two form tables and
 * a colour from VariantColors, while a pose name picks joint positions. Draw layers glows, limbs,
 * torso, head and sparks from back to front, and Card builds on Draw, whereas Portrait has its own
 * front-facing head. The class keeps no changing state; irregular lengths and positions come from
 * Pix.Hash, seeded with the level and an index. Draw sets the painter's view and resets it before
 * returning, so it leaves later calls in plain coordinates.
 */
using System.Numerics;

namespace Vantorix.Desktop;

/// <summary>
/// The two heroes in their 21 forms. Each form has its own hair colour and shape, aura, eyes and bulk;
/// the effect colour follows the form's colour variant. Figures face right, feet on the bottom edge.
/// </summary>
internal static class HeroArt
{
    /// <summary>
    /// The alpha of aura doubles as a switch: at 0, Draw paints no aura at all, and otherwise it
    /// scales the glow. spikeLen is in design units and also selects the long hair in Head when
    /// above 24. A null aura2 means no second, inner glow.
    /// </summary>
    internal sealed record Form(Rgba hair, Rgba aura, Rgba eye, float bulk, int spikes, float spikeLen, bool sparks, bool flame, Rgba? aura2 = null);

    // Hair, aura, eyes, bulk, spikes, spike length, lightning, flame tongues.
    private static readonly Form[] Mavedrik =
    {
        new(Rgba.Hex(0x1c1a26), Rgba.Hex(0xffffff, 0f), Rgba.Hex(0x202030), 1.00f, 5, 10, false, false),
        new(Rgba.Hex(0x1c1a26), Rgba.Hex(0xffffff, 0.55f), Rgba.Hex(0x202030), 1.00f, 5, 11, false, false),
        new(Rgba.Hex(0x1c1a26), Rgba.Hex(0x8fd8ff, 0.7f), Rgba.Hex(0x2050a0), 1.02f, 6, 11, false, false),
        new(Rgba.Hex(0x3a1420), Rgba.Hex(0xff3a3a, 0.8f), Rgba.Hex(0xc02030), 1.04f, 6, 12, false, true),
        new(Rgba.Hex(0xffd23a), Rgba.Hex(0xffe04a, 0.85f), Rgba.Hex(0x1aa0a0), 1.06f, 7, 14, false, true),
        new(Rgba.Hex(0xffc21a), Rgba.Hex(0xffd21a, 0.9f), Rgba.Hex(0x1aa0a0), 1.14f, 7, 15, false, true),
        new(Rgba.Hex(0xffe85a), Rgba.Hex(0xe8ff11, 0.95f), Rgba.Hex(0x10c0c0), 1.10f, 8, 16, true, true),
        new(Rgba.Hex(0xfff07a), Rgba.Hex(0xfff04a, 0.95f), Rgba.Hex(0x10c0c0), 1.10f, 6, 26, true, true),
        new(Rgba.Hex(0xff3b5c), Rgba.Hex(0xff5a7a, 0.9f), Rgba.Hex(0xff2050), 1.04f, 7, 13, false, false),
        new(Rgba.Hex(0xff2a40), Rgba.Hex(0xff7a1a, 0.95f), Rgba.Hex(0xff3020), 1.06f, 7, 14, false, true),
        new(Rgba.Hex(0x3ab8ff), Rgba.Hex(0x4ac8ff, 0.9f), Rgba.Hex(0x2080ff), 1.06f, 7, 14, false, true),
        new(Rgba.Hex(0x6a5cff), Rgba.Hex(0x1b0367, 0.95f), Rgba.Hex(0x8a7aff), 1.08f, 8, 15, false, true, Rgba.Hex(0x8a7aff, 0.7f)),
        new(Rgba.Hex(0x2a7bff), Rgba.Hex(0x9ad8ff, 0.95f), Rgba.Hex(0x40a0ff), 1.10f, 8, 16, true, true),
        new(Rgba.Hex(0xd8dde8), Rgba.Hex(0xe8f0ff, 0.95f), Rgba.Hex(0x9090a8), 1.08f, 8, 15, false, true),
        new(Rgba.Hex(0xc8c8ff), Rgba.Hex(0xa07aff, 0.95f), Rgba.Hex(0x9a70ff), 1.10f, 8, 16, true, true),
        new(Rgba.Hex(0x5a1a6a), Rgba.Hex(0x9a2aff, 0.95f), Rgba.Hex(0xff40ff), 1.12f, 9, 17, true, true),
        new(Rgba.Hex(0xff6aa8), Rgba.Hex(0xff0000, 0.95f), Rgba.Hex(0xff3070), 1.10f, 8, 17, false, true, Rgba.Hex(0xff8ac0, 0.6f)),
        new(Rgba.Hex(0x3aff8a), Rgba.Hex(0x3aff9a, 0.95f), Rgba.Hex(0x10d070), 1.12f, 9, 18, true, true),
        new(Rgba.Hex(0xb0102a), Rgba.Hex(0x2a0a6a, 0.95f), Rgba.Hex(0xff2030), 1.16f, 9, 19, true, true, Rgba.Hex(0xff2040, 0.6f)),
        new(Rgba.Hex(0xfff6d0), Rgba.Hex(0x7affff, 0.95f), Rgba.Hex(0x40e0ff), 1.14f, 9, 20, true, true, Rgba.Hex(0xffe060, 0.7f)),
        new(Rgba.Hex(0xf4f8ff), Rgba.Hex(0xffd84a, 1f), Rgba.Hex(0x60f0ff), 1.18f, 10, 22, true, true, Rgba.Hex(0x7affff, 0.8f)),
    };

    /// <summary>
    /// Rows are indexed by level and must stay in step with the table above. FormOf clamps to
    /// 0..20, so a table with fewer than 21 rows would throw at the top levels.
    /// </summary>
    private static readonly Form[] Tolvan =
    {
        new(Rgba.Hex(0x14241c), Rgba.Hex(0xffffff, 0f), Rgba.Hex(0x183020), 1.00f, 4, 12, false, false),
        new(Rgba.Hex(0x14241c), Rgba.Hex(0xc8ffd8, 0.55f), Rgba.Hex(0x183020), 1.00f, 4, 13, false, false),
        new(Rgba.Hex(0x14241c), Rgba.Hex(0x7affc8, 0.7f), Rgba.Hex(0x10a070), 1.02f, 5, 13, false, false),
        new(Rgba.Hex(0x40301a), Rgba.Hex(0xff8a2a, 0.8f), Rgba.Hex(0xd06010), 1.04f, 5, 14, false, true),
        new(Rgba.Hex(0xffb02a), Rgba.Hex(0xffc03a, 0.85f), Rgba.Hex(0x20a060), 1.06f, 5, 16, false, true),
        new(Rgba.Hex(0xff9a1a), Rgba.Hex(0xffb01a, 0.9f), Rgba.Hex(0x20a060), 1.14f, 6, 17, false, true),
        new(Rgba.Hex(0xffd84a), Rgba.Hex(0xe8ff11, 0.95f), Rgba.Hex(0x20c080), 1.10f, 6, 18, true, true),
        new(Rgba.Hex(0xffe88a), Rgba.Hex(0xfff04a, 0.95f), Rgba.Hex(0x20c080), 1.10f, 5, 28, true, true),
        new(Rgba.Hex(0xa03aff), Rgba.Hex(0xc06aff, 0.9f), Rgba.Hex(0xa040ff), 1.04f, 6, 15, false, false),
        new(Rgba.Hex(0x8a20e0), Rgba.Hex(0xff4ad0, 0.95f), Rgba.Hex(0xff40c0), 1.06f, 6, 16, false, true),
        new(Rgba.Hex(0x20d8c8), Rgba.Hex(0x3affe0, 0.9f), Rgba.Hex(0x10b0a0), 1.06f, 6, 16, false, true),
        new(Rgba.Hex(0x3a6aff), Rgba.Hex(0x1b0367, 0.95f), Rgba.Hex(0x6a8aff), 1.08f, 6, 17, false, true, Rgba.Hex(0x6aa0ff, 0.7f)),
        new(Rgba.Hex(0x10a8ff), Rgba.Hex(0x7ad8ff, 0.95f), Rgba.Hex(0x30a0ff), 1.10f, 7, 18, true, true),
        new(Rgba.Hex(0xf0f0f0), Rgba.Hex(0xffffff, 0.95f), Rgba.Hex(0x8090a0), 1.08f, 7, 17, false, true),
        new(Rgba.Hex(0xffd0e8), Rgba.Hex(0xff9ad8, 0.95f), Rgba.Hex(0xff60b0), 1.10f, 7, 18, true, true),
        new(Rgba.Hex(0x2a1a3a), Rgba.Hex(0x6a2aff, 0.95f), Rgba.Hex(0xb040ff), 1.12f, 7, 19, true, true),
        new(Rgba.Hex(0xffcc30), Rgba.Hex(0xff0000, 0.95f), Rgba.Hex(0xff4010), 1.10f, 7, 19, false, true, Rgba.Hex(0xffa030, 0.6f)),
        new(Rgba.Hex(0x9aff3a), Rgba.Hex(0xb0ff3a, 0.95f), Rgba.Hex(0x60d010), 1.12f, 8, 20, true, true),
        new(Rgba.Hex(0x30101a), Rgba.Hex(0x2a0a6a, 0.95f), Rgba.Hex(0xff1030), 1.16f, 8, 21, true, true, Rgba.Hex(0xa020ff, 0.6f)),
        new(Rgba.Hex(0xe0ffff), Rgba.Hex(0xffa0ff, 0.95f), Rgba.Hex(0x40ffe0), 1.14f, 8, 22, true, true, Rgba.Hex(0x80ffe0, 0.7f)),
        new(Rgba.Hex(0xfffff0), Rgba.Hex(0x7affd8, 1f), Rgba.Hex(0xffe040), 1.18f, 9, 24, true, true, Rgba.Hex(0xffd84a, 0.8f)),
    };

    /// <summary>Effect colour of a colour variant (0..4): white, sky, yellow, indigo, red.</summary>
    public static readonly Rgba[] VariantColors =
    {
        Rgba.Hex(0xf0f6ff), Rgba.Hex(0x58c8ff), Rgba.Hex(0xe8ff11), Rgba.Hex(0x6a3aff), Rgba.Hex(0xff2a2a),
    };

    /// <summary>
    /// Indexed by level, with values that index VariantColors: level 6 gives 4 (red), level 12
    /// gives 1 (sky). Variant answers 4 for a level outside the table, whereas FormOf clamps, so
    /// level 25 has the body of form 20 with red effects although level 20 itself has yellow ones.
    /// </summary>
    private static readonly int[] ChildEnd = { 0, 1, 4, 2, 3, 3, 4, 4, 4, 2, 3, 3, 1, 4, 4, 4, 1, 3, 0, 0, 2 };
    public static int Variant(int level) => level >= 0 && level < ChildEnd.Length ? ChildEnd[level] : 4;

    /// <summary>
    /// The two heroes share one fallback: a type other than exactly "TOLVAN", including null or
    /// another letter case, gets the Mavedrik table.
    /// </summary>
    public static Form FormOf(string type, int level)
    {
        var t = type == "TOLVAN" ? Tolvan : Mavedrik;
        return t[Math.Clamp(level, 0, 20)];
    }

    /// <summary>Joint positions of one pose (design units, facing right).</summary>
    internal sealed record Pose(Vector2 head, Vector2 chest, Vector2 hip,
        Vector2 elbowB, Vector2 handB, Vector2 elbowF, Vector2 handF,
        Vector2 kneeB, Vector2 footB, Vector2 kneeF, Vector2 footF, float headTilt = 0f, bool openHands = false);

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Points are given in a space about 100 units wide with y growing downwards, so standing feet
    /// sit near 93 and attack_3, with feet at 80 and 74, is in the air. Joints ending in B are
    /// drawn behind the torso and those ending in F in front of it. The tilt is in degrees, and a
    /// negative one leans the hair and face backwards. "idle" has no arm of its own: it takes the
    /// default stance, as does an unknown name.
    /// </summary>
    public static Pose PoseOf(string pose) => pose switch
    {
        "run" => new(V(61, 25), V(55, 41), V(48, 59), V(42, 48), V(34, 54), V(63, 49), V(70, 41), V(40, 72), V(26, 82), V(62, 70), V(60, 92)),
        "attack" => new(V(52, 22), V(50, 40), V(47, 60), V(40, 47), V(41, 55), V(66, 38), V(83, 37), V(38, 76), V(28, 93), V(60, 75), V(69, 93), 0, true),
        "many_skill" => new(V(53, 22), V(51, 40), V(47, 60), V(63, 46), V(80, 46), V(67, 36), V(84, 34), V(38, 76), V(28, 93), V(60, 75), V(69, 93), 0, true),
        "zyr" => new(V(50, 19), V(50, 39), V(50, 60), V(36, 48), V(35, 60), V(64, 48), V(65, 60), V(38, 76), V(31, 93), V(62, 76), V(69, 93), -8),
        "ravok" => new(V(50, 22), V(50, 40), V(50, 60), V(36, 27), V(30, 11), V(64, 27), V(70, 11), V(40, 76), V(34, 93), V(60, 76), V(66, 93), -10, true),
        "zolthar" => new(V(55, 24), V(51, 42), V(46, 61), V(62, 47), V(79, 45), V(64, 42), V(81, 41), V(36, 76), V(25, 93), V(61, 76), V(71, 93), 0, true),
        "dragon" => new(V(50, 22), V(50, 40), V(49, 60), V(40, 48), V(43, 56), V(60, 24), V(63, 6), V(40, 76), V(33, 93), V(59, 76), V(65, 93), -6, true),
        "attack_1" => new(V(54, 23), V(51, 41), V(47, 60), V(44, 46), V(52, 40), V(68, 36), V(86, 34), V(38, 76), V(28, 93), V(61, 75), V(70, 93)),
        "attack_2" => new(V(44, 24), V(45, 42), V(48, 60), V(36, 38), V(28, 32), V(56, 40), V(60, 30), V(46, 76), V(44, 93), V(66, 52), V(88, 42)),
        "attack_3" => new(V(56, 16), V(53, 33), V(50, 52), V(44, 40), V(46, 48), V(62, 20), V(66, 4), V(42, 66), V(40, 80), V(62, 58), V(60, 74), -12),
        "die" => new(V(24, 80), V(38, 82), V(56, 85), V(30, 74), V(20, 70), V(40, 90), V(30, 93), V(70, 80), V(84, 90), V(70, 88), V(88, 93), 70),
        _ => new(V(50, 22), V(49, 40), V(48, 60), V(52, 47), V(58, 38), V(62, 45), V(68, 34), V(40, 76), V(33, 93), V(58, 76), V(65, 93)),
    };

    /// <summary>
    /// Painting order is the only depth there is, so moving a block changes what covers what.
    /// withAura turns off both the aura and the sparks but not the energy in the hands. The "die"
    /// pose drops aura, cape and sparks whatever withAura says.
    /// </summary>
    public static void Draw(Pix p, string type, int level, string pose, bool withAura = true)
    {
        var f = FormOf(type, level);
        var po = PoseOf(pose);
        bool tolvan = type == "TOLVAN";
        float k = f.bulk;
        var skin = tolvan ? Rgba.Hex(0xe6b487) : Rgba.Hex(0xffd6ac);
        var top = tolvan ? Rgba.Hex(0x5a2d8c) : Rgba.Hex(0xff8a1f);
        var under = tolvan ? Rgba.Hex(0xf0f0f8) : Rgba.Hex(0x2448b0);
        var pants = tolvan ? Rgba.Hex(0x3a1d5c) : Rgba.Hex(0xff7a12);
        var boots = tolvan ? Rgba.Hex(0xf0f0f8) : Rgba.Hex(0x2448b0);
        // The clothes darken from level 13 up, and this must happen before the limbs are painted
        // because they derive their own shades from top and pants.
        if (level >= 13) { top = top.Darker(0.18f); pants = pants.Darker(0.12f); }
        var vc = VariantColors[Variant(level)];
        const float sy = 1f;
        static Vector2 S(Vector2 v) => v;
        // The figure keeps its proportions in any picture: feet on the bottom edge, a taller picture
        // makes it a little bigger, and there is room above the head for the tallest hair and the aura.
        float fit = Math.Clamp(p.Height / 100f, 0.6f, 1.15f);
        // A height of 100 gives fit 1, so scale 0.86 and a ground line at 96. A height of 200
        // stops at fit 1.15, giving scale 0.989 and ground at 195.4, so a very tall picture gains
        // headroom and not a giant figure. From here to ResetView the coordinates are design
        // units.
        p.SetView(0.86f * fit, 50f, 96f, 50f, p.Height - 4f * fit);

        // Aura behind everything: layered glows and flame tongues, stronger with the form.
        if (withAura && f.aura.a > 0f && pose != "die")
        {
            var c = S(po.chest);
            // The two power-up poses push strength past 1, for example 0.95 * 1.25 = 1.19. The
            // factors applied below bring it down again: the main glow then has alpha 0.55 * 1.19
            // = 0.65.
            float strength = f.aura.a * (pose == "zyr" || pose == "ravok" ? 1.25f : 1f);
            p.GlowEllipse(c.X, c.Y + 4 * sy, 34, 46 * sy, f.aura.A(0.55f * strength), 1.6f);
            if (f.aura2 is { } a2) p.GlowEllipse(c.X, c.Y + 2 * sy, 26, 40 * sy, a2.A(a2.a * 0.7f), 1.8f);
            if (f.flame)
                for (int i = 0; i < 7; i++)
                {
                    // A tongue of flame: glows shrinking and bending as they rise.
                    float x = c.X - 27 + i * 9, h = 40 + Pix.Hash(level * 31 + (tolvan ? 7 : 0), i) * 26;
                    // With a hash of 0.5 a tongue is 53 units high and does not bend; other values
                    // lengthen or shorten it and lean it to either side.
                    float bend = (Pix.Hash(level, i + 9) - 0.5f) * 14f, y0 = c.Y + 44 * sy;
                    for (int j = 0; j < 16; j++)
                    {
                        // Dividing by 15f makes t run from 0 to exactly 1 over the 16 glows. The
                        // radius falls from 9 to 2, and because the bend grows with t squared the
                        // root stays put while the tip swings. The outermost tongues are a fifth
                        // thinner.
                        float t = j / 15f;
                        p.Glow(x + bend * t * t, y0 - h * t * sy, (9f - 7f * t) * (i is 0 or 6 ? 0.8f : 1f), f.aura.A(0.2f * strength), 1.3f);
                    }
                }
        }

        // Bulk thickens limbs and torso but does not move the joints, so a pose has the same reach
        // in every form. The last form, at 1.18, has a limb radius of 5.4 against 4.6 for the
        // first.
        float limb = 4.6f * k, arm = 4.0f * k;
        // Back layer: cape (second hero), back arm and back leg.
        if (tolvan && pose != "die")
        {
            var ch = S(po.chest); var hp = S(po.hip);
            p.Begin();
            // The hem lies well to the left of the hip because the figure faces right, which makes
            // the cape trail behind. It is painted before the back arm and leg, so both show over
            // it.
            p.Poly(Fill.V(Rgba.Hex(0xf4f4ff), Rgba.Hex(0xb8b8d8), ch.Y, 93 * sy), ch.X - 6, ch.Y - 6, ch.X + 4, ch.Y - 6, hp.X - 10, 93 * sy, hp.X - 26, 90 * sy);
            p.End();
        }
        p.Begin();
        // The far arm and leg start a few units left of the body's centre and use darkened
        // colours, which is what sets them apart from the near ones.
        Limb(p, S(po.chest) + new Vector2(-4, -3), S(po.elbowB), S(po.handB), arm, top.Darker(0.25f), skin.Darker(0.12f), under.Darker(0.2f), po.openHands);
        Leg(p, S(po.hip) + new Vector2(-3, 0), S(po.kneeB), S(po.footB), limb, pants.Darker(0.25f), boots.Darker(0.2f));
        p.End();

        // Body: torso, front leg, head and hair.
        p.Begin();
        var chest = S(po.chest); var hip = S(po.hip);
        float tw = 11f * k;
        p.Capsule(chest.X, chest.Y, hip.X, hip.Y - 3, tw, tw * 0.78f, Fill.V(top.Lighter(0.15f), top.Darker(0.15f), chest.Y - tw, hip.Y));
        // Undershirt in the collar and the belt.
        p.Poly(under, chest.X - 4, chest.Y - 9 * k, chest.X + 5, chest.Y - 9 * k, chest.X + 1, chest.Y + 1);
        p.Capsule(hip.X - tw * 0.75f, hip.Y - 4, hip.X + tw * 0.75f, hip.Y - 4, 2.4f, 2.4f, tolvan ? Rgba.Hex(0xd02a2a) : Rgba.Hex(0x2448b0));
        Leg(p, hip + new Vector2(3, 0), S(po.kneeF), S(po.footF), limb, pants, boots);
        if (tolvan)
        {
            // Shoulder pads.
            p.Ellipse(chest.X + 6, chest.Y - 6, 6.5f * k, 4.2f * k, Fill.V(Rgba.Hex(0xffffff), Rgba.Hex(0xc8c8e0), chest.Y - 10, chest.Y - 2), -15);
        }
        var head = S(po.head);
        // The neck goes in before the head so that the face covers its upper end.
        p.Capsule(chest.X, chest.Y - 8, head.X - 1, head.Y + 6, 3.6f * k, 3.6f * k, skin.Darker(0.08f));
        Head(p, head, po.headTilt, f, skin, tolvan, level, pose);
        p.End();

        // Front arm on top.
        p.Begin();
        // The near arm needs its own group after the body, since in many poses it crosses the
        // chest and would otherwise be hidden by the torso.
        Limb(p, chest + new Vector2(5, -3), S(po.elbowF), S(po.handF), arm, top, skin, under, po.openHands);
        p.End();

        // Energy in the hands for the attack poses, tinted by the colour variant.
        if (pose is "attack" or "many_skill" or "zolthar" or "dragon" or "ravok")
        {
            // The front hand gets a coloured glow with a smaller white core on top, and the three
            // two-handed poses light the back hand too. The names are matched exactly, so attack_1
            // to attack_3 show no energy.
            var h = S(po.handF);
            p.Glow(h.X + 2, h.Y, 11, vc.A(0.9f), 1.4f);
            p.Glow(h.X + 2, h.Y, 5, Rgba.White.A(0.9f), 1.2f);
            if (pose is "many_skill" or "zolthar" or "ravok")
            {
                var hb = S(po.handB);
                p.Glow(hb.X + 2, hb.Y, 9, vc.A(0.8f), 1.4f);
            }
        }
        // The variant colour steps in only for a form that has sparks but an invisible aura.
        if (f.sparks && withAura && pose != "die") Sparks(p, level, f.aura.a > 0 ? f.aura : vc, S(po.chest));
        // Card paints its pips after Draw and counts on unscaled coordinates there, so a new early
        // return above must not skip this.
        p.ResetView();
    }

    private static void Limb(Pix p, Vector2 shoulder, Vector2 elbow, Vector2 hand, float r, Rgba sleeve, Rgba skin, Rgba band, bool open)
    {
        p.Capsule(shoulder.X, shoulder.Y, elbow.X, elbow.Y, r * 1.15f, r * 0.95f, sleeve);
        p.Capsule(elbow.X, elbow.Y, hand.X, hand.Y, r * 0.95f, r * 0.8f, skin);
        // The tiny x offset keeps Normalize from dividing by zero, which would yield NaN, when
        // hand and elbow coincide; the hand then simply points right.
        var d = Vector2.Normalize(hand - elbow + new Vector2(1e-3f, 0));
        // The wristband is a short capsule centred 3.2 units back from the hand along the forearm,
        // so it follows the arm's direction.
        var w = hand - d * 3.2f;
        p.Capsule(w.X - d.X, w.Y - d.Y, w.X + d.X, w.Y + d.Y, r * 0.95f, r * 0.95f, band);
        // The open palm is an ellipse turned to the forearm's angle, converted from radians to
        // degrees: an arm pointing straight up gives -90.
        if (open) p.Ellipse(hand.X + d.X * 1.5f, hand.Y + d.Y * 1.5f, r * 1.05f, r * 1.25f, skin, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
        else p.Circle(hand.X + d.X, hand.Y + d.Y, r * 1.25f, skin);
    }

    /// <summary>
    /// foot.Y is taken as the ground line, so the shin ends 3 units above it to leave room for the
    /// boot. The shoe runs from 1 unit behind to 5.5 ahead in x, so toes point right however the
    /// leg is bent.
    /// </summary>
    private static void Leg(Pix p, Vector2 hip, Vector2 knee, Vector2 foot, float r, Rgba pants, Rgba boots)
    {
        p.Capsule(hip.X, hip.Y, knee.X, knee.Y, r * 1.35f, r * 1.1f, pants);
        p.Capsule(knee.X, knee.Y, foot.X, foot.Y - 3, r * 1.1f, r * 0.95f, pants);
        p.Capsule(foot.X - 1.5f, foot.Y - 5.5f, foot.X - 0.5f, foot.Y - 1.5f, r * 1.05f, r, boots);
        p.Capsule(foot.X - 1, foot.Y - 1.5f, foot.X + 5.5f, foot.Y - 1.2f, 2.4f, 2.1f, boots.Darker(0.1f));
    }

    /// <summary>
    /// Hair spikes come first, the face covers their roots, and the fringe goes over the brow.
    /// Changing that order would expose the bases of the spikes or hide the fringe.
    /// </summary>
    private static void Head(Pix p, Vector2 h, float tilt, Form f, Rgba skin, bool tolvan, int level, string pose)
    {
        // Hair behind the head: spikes fanning up and back; longer forms reach further down the back.
        int n = f.spikes;
        // The fan is centred on baseAng. Mavedrik's five spikes run from -195 to -45 degrees in
        // steps of 37.5, while Tolvan's narrower fan, from -197.5 to -102.5, sweeps backwards.
        float baseAng = tolvan ? -150f : -120f; // degrees; 0 is facing right, -90 straight up
        float spread = tolvan ? 95f : 150f;
        var hairFill = Fill.V(f.hair.Lighter(0.25f), f.hair.Darker(0.2f), h.Y - f.spikeLen - 8, h.Y + 8);
        for (int i = 0; i < n; i++)
        {
            // Max(1, n - 1) avoids a division by zero for a form with a single spike. The head
            // tilt is added here so the hair turns with the face.
            float a = (baseAng - spread / 2 + spread * i / Math.Max(1, n - 1) + tilt) * MathF.PI / 180f;
            float len = f.spikeLen * (0.75f + 0.35f * Pix.Hash(level + (tolvan ? 50 : 0), i));
            // In the table only level 7 exceeds 24, for both heroes; Tolvan's last form has
            // exactly 24 and does not qualify. With Mavedrik's six spikes at -195, -165, -135,
            // -105, -75 and -45 degrees, the last three grow by half.
            if (f.spikeLen > 24 && i >= n / 2) len *= 1.5f; // the long-haired forms
            var tip = h + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (8 + len);
            // The two base corners sit 0.45 radians either side of the spike's direction at radius
            // 6.5, close enough in for the face to overlap them.
            var l = h + new Vector2(MathF.Cos(a - 0.45f), MathF.Sin(a - 0.45f)) * 6.5f;
            var r = h + new Vector2(MathF.Cos(a + 0.45f), MathF.Sin(a + 0.45f)) * 6.5f;
            p.Poly(hairFill, l, tip, r);
        }
        // Face.
        p.Ellipse(h.X + 1, h.Y + 0.5f, 7.4f, 8.2f, Fill.V(skin.Lighter(0.1f), skin.Darker(0.1f), h.Y - 8, h.Y + 8), tilt);
        p.Circle(h.X - 5.5f, h.Y + 1, 2.4f, skin.Darker(0.15f)); // ear
        // Fringe over the brow.
        p.Poly(hairFill, h.X - 7, h.Y - 2, h.X - 4, h.Y - 9, h.X + 6, h.Y - 9, h.X + 8, h.Y - 4, h.X + 4, h.Y - 5.5f, h.X + 2, h.Y - 2.5f, h.X - 1, h.Y - 5);
        if (tolvan) p.Capsule(h.X - 7, h.Y - 4.5f, h.X + 7.5f, h.Y - 5.5f, 1.4f, 1.4f, Rgba.Hex(0xd02a2a));
        // A fallen figure gets a cross for an eye and returns early, so the eye, its glow, the
        // brow and the mouth are never painted over it.
        if (pose == "die")
        {
            p.Line(h.X + 1.5f, h.Y - 1, h.X + 4.5f, h.Y + 2, 1.1f, Rgba.Ink);
            p.Line(h.X + 1.5f, h.Y + 2, h.X + 4.5f, h.Y - 1, 1.1f, Rgba.Ink);
            return;
        }
        // Eye and brow: a fierce look, glowing in the strong forms.
        p.Ellipse(h.X + 3.6f, h.Y + 0.3f, 1.9f, 1.4f, Rgba.White);
        p.Circle(h.X + 4.2f, h.Y + 0.4f, 1.05f, f.eye);
        // The glowing eye starts at level 4; BigHead repeats the threshold, so change both
        // together to keep portrait and figure alike.
        if (level >= 4) p.Glow(h.X + 4.2f, h.Y + 0.4f, 3.2f, f.eye.A(0.7f), 1.5f);
        p.Line(h.X + 1.2f, h.Y - 2.6f, h.X + 6.4f, h.Y - 1.4f, 1.2f, f.hair.Darker(0.4f));
        p.Line(h.X + 4f, h.Y + 4.6f, h.X + 6.3f, h.Y + 4.2f, 0.8f, skin.Darker(0.45f));
    }

    private static void Sparks(Pix p, int level, Rgba c, Vector2 centre)
    {
        for (int i = 0; i < 4; i++)
        {
            // The different multipliers give x and y separate hash seeds, so the four bolts do not
            // line up along a diagonal.
            float x = centre.X - 26 + Pix.Hash(level * 7, i) * 52, y = centre.Y - 30 + Pix.Hash(level * 13, i) * 60;
            var pts = new Vector2[4];
            // Odd points step 4 units right while the whole bolt drifts left, giving x offsets 0,
            // 2.5, -3 and -0.5 at y offsets 0, 5, 10 and 15: a zigzag running downwards.
            for (int j = 0; j < 4; j++) pts[j] = new Vector2(x + (j % 2 == 0 ? 0 : 4) - j * 1.5f, y + j * 5);
            for (int j = 0; j < 3; j++)
            {
                // The wide tinted glow goes under the thin white line so that the core stays
                // bright.
                p.GlowLine(pts[j].X, pts[j].Y, pts[j + 1].X, pts[j + 1].Y, 3.2f, c.Lighter(0.3f).A(0.9f));
                p.Line(pts[j].X, pts[j].Y, pts[j + 1].X, pts[j + 1].Y, 0.7f, Rgba.White);
            }
        }
    }

    /// <summary>The form's aura alone (the transformation shows it on two renderers around the body).</summary>
    public static void Aura(Pix p, string type, int level)
    {
        var f = FormOf(type, level);
        // Unlike Draw, which skips an invisible aura, this falls back to half-transparent white,
        // so level 0 still yields a picture.
        var c = f.aura.a > 0 ? f.aura : Rgba.White.A(0.5f);
        float H = p.Height;
        // The alpha is floored at 0.6 before scaling: the white fallback gives 0.6 * 0.6 = 0.36,
        // and an aura of 0.95 gives 0.57. No view is set here, so vertical sizes are fractions of
        // H while x stays in the 100-unit width.
        p.GlowEllipse(50, H * 0.56f, 42, H * 0.44f, c.A(0.6f * MathF.Max(0.6f, c.a)), 1.5f);
        if (f.aura2 is { } a2) p.GlowEllipse(50, H * 0.58f, 32, H * 0.38f, a2, 1.7f);
        for (int i = 0; i < 9; i++)
        {
            // Nine tongues stand from x 14 to 86, each rooted at 0.95 H. A hash of 0.5 makes one
            // 0.625 H high, and the seed offset for TOLVAN gives the heroes different flames at
            // the same level.
            float x = 14 + i * 9, h = H * (0.45f + Pix.Hash(level * 17 + (type == "TOLVAN" ? 3 : 0), i) * 0.35f);
            float bend = (Pix.Hash(level, i + 4) - 0.5f) * 16f;
            for (int j = 0; j < 16; j++)
            {
                float t = j / 15f;
                p.Glow(x + bend * t * t, H * 0.95f - h * t, (10f - 8f * t), c.A(0.22f), 1.3f);
            }
        }
        if (f.sparks) Sparks(p, level, c, new Vector2(50, H * 0.55f));
    }

    /// <summary>Head and shoulders on a coloured card: the in-match portrait.</summary>
    public static void Portrait(Pix p, string type, int level)
    {
        var f = FormOf(type, level);
        var vc = VariantColors[Variant(level)];
        float H = p.Height;
        p.RoundRect(1, 1, 98, H - 2, 12, Fill.V(vc.Darker(0.55f), vc.Darker(0.8f), 0, H));
        if (f.aura.a > 0) p.GlowEllipse(50, H * 0.55f, 46, H * 0.5f, f.aura.A(0.6f), 1.5f);
        // Draw a big head by painting the idle figure scaled into the card: the painter works in
        // design units, so a second painter at triple size and a crop would cost more; draw directly.
        var skin = type == "TOLVAN" ? Rgba.Hex(0xe6b487) : Rgba.Hex(0xffd6ac);
        var top = type == "TOLVAN" ? Rgba.Hex(0x5a2d8c) : Rgba.Hex(0xff8a1f);
        p.Begin();
        // The shoulders are the top of an ellipse centred 6 units below the card's edge, peaking
        // at H - 20, which is also where its gradient begins.
        p.Ellipse(50, H + 6, 40, 26, Fill.V(top.Lighter(0.1f), top.Darker(0.2f), H - 20, H));
        p.Capsule(50, H - 14, 50, H * 0.55f, 9, 9, skin.Darker(0.08f));
        BigHead(p, new Vector2(50, H * 0.45f), f, skin, type == "TOLVAN", level);
        p.End(2.2f);
        // The radius takes the smaller of the width and height limits: 48 for a card 100 high, 29
        // for one 60 high. Painted last, the ring lies over the hair.
        p.Ring(50, H / 2, MathF.Min(48, H / 2 - 1), 3, vc.Lighter(0.3f));
    }

    /// <summary>
    /// The head is a front view at a fixed scale of 2.6, so a taller card moves its centre but does
    /// not enlarge it. It adds two spikes to the form's count, which also keeps n - 1 above zero
    /// for any count from 0 up.
    /// </summary>
    private static void BigHead(Pix p, Vector2 h, Form f, Rgba skin, bool tolvan, int level)
    {
        const float s = 2.6f;
        int n = f.spikes + 2;
        var hairFill = Fill.V(f.hair.Lighter(0.25f), f.hair.Darker(0.2f), h.Y - 40, h.Y + 10);
        for (int i = 0; i < n; i++)
        {
            // The fan covers the upper half circle from left (-180) over the top to right (0): a
            // form with 5 spikes gets 7 here, 30 degrees apart.
            float a = (-180f + 180f * i / (n - 1)) * MathF.PI / 180f;
            float len = f.spikeLen * 1.5f * (0.7f + 0.4f * Pix.Hash(level + (tolvan ? 50 : 0), i));
            var tip = h + new Vector2(MathF.Cos(a), MathF.Sin(a) * 1.1f) * (8 * s + len);
            var l = h + new Vector2(MathF.Cos(a - 0.35f), MathF.Sin(a - 0.35f)) * 7 * s;
            var r = h + new Vector2(MathF.Cos(a + 0.35f), MathF.Sin(a + 0.35f)) * 7 * s;
            p.Poly(hairFill, l, tip, r);
        }
        p.Ellipse(h.X, h.Y + 2, 7.4f * s, 8.6f * s, Fill.V(skin.Lighter(0.1f), skin.Darker(0.12f), h.Y - 20, h.Y + 22));
        p.Poly(hairFill, h.X - 19, h.Y - 4, h.X - 12, h.Y - 22, h.X + 12, h.Y - 22, h.X + 19, h.Y - 4, h.X + 9, h.Y - 12, h.X, h.Y - 6, h.X - 9, h.Y - 12);
        if (tolvan) p.Capsule(h.X - 19, h.Y - 10, h.X + 19, h.Y - 10, 3, 3, Rgba.Hex(0xd02a2a));
        // sx mirrors each offset, so one body paints both sides. The pupils sit 0.8 units nearer
        // the nose than the whites, and the brows are lower at their inner ends, which gives the
        // frown.
        foreach (int sx in new[] { -1, 1 })
        {
            p.Ellipse(h.X + sx * 7, h.Y + 1, 4.6f, 3.2f, Rgba.White);
            p.Circle(h.X + sx * 6.2f, h.Y + 1.2f, 2.3f, f.eye);
            if (level >= 4) p.Glow(h.X + sx * 6.2f, h.Y + 1.2f, 6, f.eye.A(0.6f), 1.5f);
            p.Line(h.X + sx * 3, h.Y - 4.5f, h.X + sx * 12, h.Y - 6.5f, 2.2f, f.hair.Darker(0.45f));
        }
        p.Line(h.X - 4, h.Y + 12, h.X + 4, h.Y + 12, 1.6f, skin.Darker(0.45f));
    }

    /// <summary>The transformation card: the form powering up, with its level in pips.</summary>
    public static void Card(Pix p, string type, int level)
    {
        var vc = VariantColors[Variant(level)];
        var f = FormOf(type, level);
        float H = p.Height;
        p.RoundRect(1, 1, 98, H - 2, 10, Fill.V(vc.Darker(0.5f), Rgba.Hex(0x10101c), 0, H));
        p.GlowEllipse(50, H * 0.55f, 50, H * 0.45f, (f.aura.a > 0 ? f.aura : vc).A(0.7f), 1.4f);
        // Draw adds its own aura over the card's glow. Level 0 stands idle since it has nothing to
        // power up, and other levels take the power-up pose.
        Draw(p, type, level, level == 0 ? "idle" : "zyr");
        for (int i = 0; i < 5; i++)
        {
            // Integer division lights one pip per four levels, rounded up: level 0 gives 3 / 4 =
            // 0, levels 1 to 4 give 1, level 5 gives 2, and 17 to 20 give all five.
            bool on = i < (level + 3) / 4 + (level == 0 ? 0 : 0);
            p.Star(14 + i * 8, 9, 5, 3.6f, 1.6f, 0, on ? Rgba.Hex(0xffd84a) : Rgba.Hex(0x404050));
        }
    }
}
