using System.Numerics;

namespace Vantorix.Art.Pictures;

/// <summary>
/// The two heroes in their 21 forms. MAVEDRIK is a lean sky-guard: a teal and white layered coat with a
/// high collar and shoulder plates, fingerless gauntlets, swept-back silver hair and one braid. TOLVAN is a
/// broad desert brawler: crimson and charcoal wraps, a bronze chest plate, a shaved head with a crest
/// tattoo. Each form tints the hair or the crest, its glow, the aura, the eyes and the bulk; the effect
/// colour follows the form's colour variant. Figures face right, feet on the bottom edge.
/// </summary>
internal static class HeroArt
{
    /// <summary>
    /// One form: <c>tint</c> colours the hair (first hero) or the crest tattoo (second hero); <c>locks</c>
    /// is the number of hair locks or crest marks, <c>reach</c> how far the hair sweeps or the crest flares.
    /// </summary>
    internal sealed record Form(Rgba tint, Rgba aura, Rgba eye, float bulk, int locks, float reach, bool sparks, bool flame, Rgba? aura2 = null);

    // Tint, aura, eyes, bulk, locks, reach, lightning, flame tongues.
    private static readonly Form[] Mavedrik =
    {
        new(Rgba.Hex(0xdfe6ef), Rgba.Hex(0xffffff, 0f), Rgba.Hex(0x2a6a8a), 1.00f, 4, 10, false, false),
        new(Rgba.Hex(0xd0e4f4), Rgba.Hex(0xffffff, 0.55f), Rgba.Hex(0x2a6a8a), 1.00f, 4, 11, false, false),
        new(Rgba.Hex(0xa8dcff), Rgba.Hex(0x8fd8ff, 0.7f), Rgba.Hex(0x2080c0), 1.02f, 5, 11, false, false),
        new(Rgba.Hex(0xff8a7a), Rgba.Hex(0xff3a3a, 0.8f), Rgba.Hex(0xc02030), 1.04f, 5, 12, false, true),
        new(Rgba.Hex(0x8affe0), Rgba.Hex(0xffe04a, 0.85f), Rgba.Hex(0x10b090), 1.06f, 5, 14, false, true),
        new(Rgba.Hex(0x5af0d0), Rgba.Hex(0xffd21a, 0.9f), Rgba.Hex(0x10b090), 1.12f, 6, 15, false, true),
        new(Rgba.Hex(0xe0ff6a), Rgba.Hex(0xe8ff11, 0.95f), Rgba.Hex(0x50c020), 1.10f, 6, 16, true, true),
        new(Rgba.Hex(0xf6ffb0), Rgba.Hex(0xfff04a, 0.95f), Rgba.Hex(0x50c020), 1.10f, 6, 26, true, true),
        new(Rgba.Hex(0xff7aa0), Rgba.Hex(0xff5a7a, 0.9f), Rgba.Hex(0xff2050), 1.04f, 6, 13, false, false),
        new(Rgba.Hex(0xff9a5a), Rgba.Hex(0xff7a1a, 0.95f), Rgba.Hex(0xff3020), 1.06f, 6, 14, false, true),
        new(Rgba.Hex(0x5ad0ff), Rgba.Hex(0x4ac8ff, 0.9f), Rgba.Hex(0x2080ff), 1.06f, 6, 14, false, true),
        new(Rgba.Hex(0x9a8aff), Rgba.Hex(0x1b0367, 0.95f), Rgba.Hex(0x8a7aff), 1.08f, 7, 15, false, true, Rgba.Hex(0x8a7aff, 0.7f)),
        new(Rgba.Hex(0x5a9aff), Rgba.Hex(0x9ad8ff, 0.95f), Rgba.Hex(0x40a0ff), 1.10f, 7, 16, true, true),
        new(Rgba.Hex(0xf4f6ff), Rgba.Hex(0xe8f0ff, 0.95f), Rgba.Hex(0x6a7a98), 1.08f, 7, 15, false, true),
        new(Rgba.Hex(0xc8b8ff), Rgba.Hex(0xa07aff, 0.95f), Rgba.Hex(0x9a70ff), 1.10f, 7, 16, true, true),
        new(Rgba.Hex(0xc050ff), Rgba.Hex(0x9a2aff, 0.95f), Rgba.Hex(0xff40ff), 1.12f, 8, 17, true, true),
        new(Rgba.Hex(0xff5a8a), Rgba.Hex(0xff0000, 0.95f), Rgba.Hex(0xff3070), 1.10f, 7, 17, false, true, Rgba.Hex(0xff8ac0, 0.6f)),
        new(Rgba.Hex(0x5aff9a), Rgba.Hex(0x3aff9a, 0.95f), Rgba.Hex(0x10d070), 1.12f, 8, 18, true, true),
        new(Rgba.Hex(0xff3050), Rgba.Hex(0x2a0a6a, 0.95f), Rgba.Hex(0xff2030), 1.16f, 8, 19, true, true, Rgba.Hex(0xff2040, 0.6f)),
        new(Rgba.Hex(0x9affff), Rgba.Hex(0x7affff, 0.95f), Rgba.Hex(0x40e0ff), 1.14f, 8, 20, true, true, Rgba.Hex(0xffe060, 0.7f)),
        new(Rgba.Hex(0xffe88a), Rgba.Hex(0xffd84a, 1f), Rgba.Hex(0x60f0ff), 1.18f, 9, 22, true, true, Rgba.Hex(0x7affff, 0.8f)),
    };

    private static readonly Form[] Tolvan =
    {
        new(Rgba.Hex(0x3a2418), Rgba.Hex(0xffffff, 0f), Rgba.Hex(0x3a2a1a), 1.00f, 3, 12, false, false),
        new(Rgba.Hex(0xc8ffd8), Rgba.Hex(0xc8ffd8, 0.55f), Rgba.Hex(0x3a2a1a), 1.00f, 3, 13, false, false),
        new(Rgba.Hex(0x7affc8), Rgba.Hex(0x7affc8, 0.7f), Rgba.Hex(0x10a070), 1.02f, 4, 13, false, false),
        new(Rgba.Hex(0xff8a2a), Rgba.Hex(0xff8a2a, 0.8f), Rgba.Hex(0xd06010), 1.04f, 4, 14, false, true),
        new(Rgba.Hex(0xffc03a), Rgba.Hex(0xffc03a, 0.85f), Rgba.Hex(0xd08010), 1.06f, 4, 16, false, true),
        new(Rgba.Hex(0xffb01a), Rgba.Hex(0xffb01a, 0.9f), Rgba.Hex(0xd08010), 1.12f, 5, 17, false, true),
        new(Rgba.Hex(0xe8ff40), Rgba.Hex(0xe8ff11, 0.95f), Rgba.Hex(0x80c020), 1.10f, 5, 18, true, true),
        new(Rgba.Hex(0xfff07a), Rgba.Hex(0xfff04a, 0.95f), Rgba.Hex(0x80c020), 1.10f, 5, 28, true, true),
        new(Rgba.Hex(0xc06aff), Rgba.Hex(0xc06aff, 0.9f), Rgba.Hex(0xa040ff), 1.04f, 5, 15, false, false),
        new(Rgba.Hex(0xff4ad0), Rgba.Hex(0xff4ad0, 0.95f), Rgba.Hex(0xff40c0), 1.06f, 5, 16, false, true),
        new(Rgba.Hex(0x3affe0), Rgba.Hex(0x3affe0, 0.9f), Rgba.Hex(0x10b0a0), 1.06f, 5, 16, false, true),
        new(Rgba.Hex(0x6a8aff), Rgba.Hex(0x1b0367, 0.95f), Rgba.Hex(0x6a8aff), 1.08f, 6, 17, false, true, Rgba.Hex(0x6aa0ff, 0.7f)),
        new(Rgba.Hex(0x30a0ff), Rgba.Hex(0x7ad8ff, 0.95f), Rgba.Hex(0x30a0ff), 1.10f, 6, 18, true, true),
        new(Rgba.Hex(0xf0f0f0), Rgba.Hex(0xffffff, 0.95f), Rgba.Hex(0x8090a0), 1.08f, 6, 17, false, true),
        new(Rgba.Hex(0xff9ad8), Rgba.Hex(0xff9ad8, 0.95f), Rgba.Hex(0xff60b0), 1.10f, 6, 18, true, true),
        new(Rgba.Hex(0xb040ff), Rgba.Hex(0x6a2aff, 0.95f), Rgba.Hex(0xb040ff), 1.12f, 6, 19, true, true),
        new(Rgba.Hex(0xff6a10), Rgba.Hex(0xff0000, 0.95f), Rgba.Hex(0xff4010), 1.10f, 6, 19, false, true, Rgba.Hex(0xffa030, 0.6f)),
        new(Rgba.Hex(0xb0ff3a), Rgba.Hex(0xb0ff3a, 0.95f), Rgba.Hex(0x60d010), 1.12f, 7, 20, true, true),
        new(Rgba.Hex(0xff1030), Rgba.Hex(0x2a0a6a, 0.95f), Rgba.Hex(0xff1030), 1.16f, 7, 21, true, true, Rgba.Hex(0xa020ff, 0.6f)),
        new(Rgba.Hex(0x80ffe0), Rgba.Hex(0xffa0ff, 0.95f), Rgba.Hex(0x40ffe0), 1.14f, 7, 22, true, true, Rgba.Hex(0x80ffe0, 0.7f)),
        new(Rgba.Hex(0xffe040), Rgba.Hex(0x7affd8, 1f), Rgba.Hex(0xffe040), 1.18f, 8, 24, true, true, Rgba.Hex(0xffd84a, 0.8f)),
    };

    /// <summary>
    /// Effect colour of a colour variant (0..4): white, sky, mint, azure, red. The hero's shots keep to
    /// cool, white-hearted colours (the opponents' gold and violet are theirs) and wear a white halo.
    /// </summary>
    public static readonly Rgba[] VariantColors =
    {
        Rgba.Hex(0xf0f6ff), Rgba.Hex(0x58c8ff), Rgba.Hex(0x4affc0), Rgba.Hex(0x3a7aff), Rgba.Hex(0xff2a2a),
    };

    private static readonly int[] ChildEnd = { 0, 1, 4, 2, 3, 3, 4, 4, 4, 2, 3, 3, 1, 4, 4, 4, 1, 3, 0, 0, 2 };
    public static int Variant(int level) => level >= 0 && level < ChildEnd.Length ? ChildEnd[level] : 4;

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
        // Struck: snapped back at the waist, head thrown back, the arms up too late.
        "hit" => new(V(40, 26), V(44, 42), V(50, 61), V(38, 47), V(32, 39), V(57, 44), V(59, 33), V(42, 77), V(31, 93), V(62, 76), V(70, 93), -18, true),
        // The end screens: a fist in the air, and down on one knee.
        "win" => new(V(50, 21), V(49, 39), V(48, 60), V(40, 47), V(43, 57), V(60, 26), V(63, 7), V(40, 76), V(32, 93), V(58, 76), V(67, 93), -8),
        "lose" => new(V(58, 42), V(51, 56), V(44, 73), V(45, 65), V(50, 76), V(58, 66), V(66, 84), V(40, 91), V(22, 93), V(60, 78), V(63, 93), 24),
        _ => new(V(50, 22), V(49, 40), V(48, 60), V(52, 47), V(58, 38), V(62, 45), V(68, 34), V(40, 76), V(33, 93), V(58, 76), V(65, 93)),
    };

    // Costume colours: coat, coat lining, trousers, boots, gauntlets (first hero);
    // wraps, tunic, trousers, sandals, plate (second hero).
    private static readonly Rgba Teal = Rgba.Hex(0x1f8f94), Lining = Rgba.Hex(0xf2f6fa), Slate = Rgba.Hex(0x2c3648),
        BootWhite = Rgba.Hex(0xdde5ee), Steel = Rgba.Hex(0x46566a), Silver = Rgba.Hex(0xe4eaf2);
    private static readonly Rgba Crimson = Rgba.Hex(0xb0222e), Charcoal = Rgba.Hex(0x34303a), Bronze = Rgba.Hex(0xc88c3c),
        SandDark = Rgba.Hex(0x24212a);
    private static readonly Rgba SkinM = Rgba.Hex(0xf2cfa8), SkinT = Rgba.Hex(0xb87a4e);

    /// <summary>How strongly a form's tint glows: nothing in the plain form, full from the middle forms.</summary>
    private static float GlowOf(int level) => level == 0 ? 0f : MathF.Min(1f, 0.25f + level * 0.09f);

    /// <summary>
    /// The stronger bands stand wider and lower, the power pushing the feet apart (the end screens' and the
    /// fallen poses keep theirs).
    /// </summary>
    private static Pose Stance(Pose po, int band, string pose)
    {
        if (band == 0 || pose is "die" or "lose" or "win") return po;
        float w = band * 1.3f, d = band * 0.7f;
        return po with
        {
            hip = po.hip + new Vector2(0, d),
            chest = po.chest + new Vector2(0.4f * band, d * 0.6f),
            head = po.head + new Vector2(0.4f * band, d * 0.5f),
            kneeB = po.kneeB + new Vector2(-w * 0.7f, d * 0.5f),
            footB = po.footB + new Vector2(-w, 0),
            kneeF = po.kneeF + new Vector2(w * 0.7f, d * 0.5f),
            footF = po.footF + new Vector2(w, 0),
        };
    }

    public static void Draw(Pix p, string type, int level, string pose, bool withAura = true)
    {
        var f = FormOf(type, level);
        int band = SpriteNames.FormBand(level);
        var po = Stance(PoseOf(pose), band, pose);
        bool tolvan = type == "TOLVAN";
        float k = f.bulk * (tolvan ? 1.12f : 0.94f);
        var skin = tolvan ? SkinT : SkinM;
        var top = tolvan ? Charcoal : Teal;
        var under = tolvan ? Crimson : Lining;
        var pants = tolvan ? Charcoal.Lighter(0.06f) : Slate;
        var boots = tolvan ? SandDark : BootWhite;
        var fore = tolvan ? Crimson : Steel;
        // The stronger forms darken the cloth a little, so the glow reads against it.
        if (level >= 13) { top = top.Darker(0.18f); pants = pants.Darker(0.12f); }
        var vc = VariantColors[Variant(level)];
        float glow = GlowOf(level);
        float fit = Math.Clamp(p.Height / 100f, 0.6f, 1.15f);
        p.SetView(0.86f * fit, 50f, 96f, 50f, p.Height - 4f * fit);

        // Aura behind everything: layered glows and flame tongues, stronger with the form.
        if (withAura && f.aura.a > 0f && pose != "die")
        {
            var c = po.chest;
            // Kept light, so the body reads through it; it grows and changes shape band by band.
            float strength = f.aura.a * (pose == "zyr" || pose == "ravok" ? 1.1f : 0.8f);
            p.GlowEllipse(c.X, c.Y + 4, 30 + 3 * band, 40 + 3 * band, f.aura.A(0.4f * strength), 1.6f);
            if (f.aura2 is { } a2) p.GlowEllipse(c.X, c.Y + 2, 26, 40, a2.A(a2.a * 0.5f), 1.8f);
            if (band >= 5) LightWings(p, c, f.aura2 ?? f.aura);
            int tongues = 5 + band;
            if (f.flame && band >= 1)
                for (int i = 0; i < tongues; i++)
                {
                    // A tongue of flame: wide at its root round the body, tallest in the middle and leaning in
                    // toward a point over the head, each with its own flicker of a bend, so the whole reads as
                    // one fire and not as a row of stripes. Taller each band.
                    float d = (i - (tongues - 1) / 2f) / ((tongues - 1) / 2f);
                    float env = MathF.Cos(d * MathF.PI / 2f);
                    float x = c.X + d * 26f, y0 = c.Y + 40 - (1 - env) * 10f;
                    float h = ((30 + 6 * band) * (0.55f + 0.45f * env)) + Pix.Hash(level * 31 + (tolvan ? 7 : 0), i) * (14 + 4 * band);
                    float lean = -d * 18f, wave = (Pix.Hash(level, i + 9) - 0.5f) * 10f;
                    for (int j = 0; j < 26; j++)
                    {
                        float t = j / 25f;
                        float wx = x + lean * t * t + wave * MathF.Sin(t * MathF.PI);
                        p.Glow(wx, y0 - h * t, (11f - 8.5f * t) * (0.7f + 0.3f * env), f.aura.A(0.13f * strength * (1.15f - 0.5f * t)), 1.3f);
                    }
                }
        }

        var chest = po.chest; var hip = po.hip; var head = po.head;
        var up = Vector2.Normalize(chest - hip + new Vector2(0, -1e-3f));
        var fwd = new Vector2(-up.Y, up.X);
        Vector2 T(Vector2 o, float u, float v) => o + fwd * u + up * v;
        float limb = (tolvan ? 5.0f : 4.3f) * k, arm = (tolvan ? 4.6f : 3.7f) * k;
        bool dead = pose == "die";
        float run = pose == "run" ? 1f : 0f;

        // Back layer: coat tails or sash tail, back arm and back leg.
        p.Begin();
        if (!tolvan)
        {
            // Coat tails, split at the back, swinging behind when running.
            var a = T(hip, -9.5f * k, 5); var b = T(hip, 4 * k, 5);
            var c1 = T(hip, -17 * k - 8 * run, -27 + 4 * run);
            var c2 = T(hip, -7 * k - 6 * run, -24 + 3 * run);
            var c3 = T(hip, -1 * k - 4 * run, -20);
            p.Poly(Fill.V(Teal.Darker(0.1f), Teal.Darker(0.35f), hip.Y, hip.Y + 24), a, b, c3, c2 + fwd * 1.5f, c2 - fwd * 1.5f + up * 3, c1);
        }
        else
        {
            // The sash's loose end, hanging off the back hip.
            var a = T(hip, -7 * k, 0); var b = T(hip, -3 * k, -1);
            var c1 = T(hip, -14 * k - 6 * run, -20 + 4 * run); var c2 = T(hip, -9 * k - 6 * run, -22 + 4 * run);
            p.Poly(Fill.V(Crimson, Crimson.Darker(0.3f), hip.Y, hip.Y + 22), a, b, c2, T(hip, -11 * k - 6 * run, -18 + 4 * run), c1);
        }
        Limb(p, chest + new Vector2(-4, -3), po.elbowB, po.handB, arm, tolvan ? skin.Darker(0.12f) : top.Darker(0.25f), fore.Darker(0.2f), skin.Darker(0.12f), under.Darker(0.2f), po.openHands, tolvan);
        Leg(p, hip + new Vector2(-3, 0), po.kneeB, po.footB, limb, pants.Darker(0.25f), boots.Darker(0.2f), tolvan ? Crimson.Darker(0.25f) : Teal.Darker(0.2f), tolvan);
        p.End();

        // Body: torso, front leg, neck, collar or plate, head.
        p.Begin();
        float tw = (tolvan ? 12.5f : 10f) * k;
        p.Capsule(chest.X, chest.Y, hip.X, hip.Y - 3, tw, tw * (tolvan ? 0.86f : 0.72f), Fill.V(top.Lighter(0.15f), top.Darker(0.15f), chest.Y - tw, hip.Y));
        Leg(p, hip + new Vector2(3, 0), po.kneeF, po.footF, limb, pants, boots, tolvan ? Crimson : Teal, tolvan);
        p.Capsule(chest.X, chest.Y - 8, head.X - 1, head.Y + 6, (tolvan ? 4.6f : 3.3f) * k, (tolvan ? 4.6f : 3.3f) * k, skin.Darker(0.08f));
        if (!tolvan)
        {
            // The coat's white inner layer down the front, the belt, the high collar.
            p.Poly(Lining, T(chest, 2 * k, 9 * k), T(chest, 8.5f * k, 5 * k), T(hip, 6.5f * k, 1), T(hip, 1 * k, 1));
            p.Line(T(chest, 2 * k, 9 * k).X, T(chest, 2 * k, 9 * k).Y, T(hip, 1 * k, 1).X, T(hip, 1 * k, 1).Y, 1.2f, Teal.Darker(0.3f));
            var belt0 = T(hip, -tw * 0.72f, 3); var belt1 = T(hip, tw * 0.72f, 3);
            p.Capsule(belt0.X, belt0.Y, belt1.X, belt1.Y, 2.1f, 2.1f, Slate.Darker(0.3f));
            var buckle = T(hip, tw * 0.35f, 3);
            p.RoundRect(buckle.X - 1.8f, buckle.Y - 1.8f, 3.6f, 3.6f, 0.8f, Silver);
            p.Poly(Fill.V(Teal.Lighter(0.1f), Teal.Darker(0.1f), chest.Y - 16, chest.Y), T(chest, -7 * k, 6 * k), T(chest, -6 * k, 15 * k), T(chest, -1 * k, 13.5f * k), T(chest, 1.5f * k, 8 * k));
            p.Poly(Lining, T(chest, -4.5f * k, 8 * k), T(chest, -4 * k, 13 * k), T(chest, -1.6f * k, 12.2f * k), T(chest, -0.5f * k, 8.5f * k));
            p.Poly(Fill.V(Teal.Lighter(0.15f), Teal, chest.Y - 14, chest.Y), T(chest, 1 * k, 7 * k), T(chest, 6 * k, 12.5f * k), T(chest, 8 * k, 6 * k));
        }
        else
        {
            // A crimson wrap across the tunic, the bronze plate over the chest, the sash at the waist.
            var w0 = T(chest, 7 * k, 8 * k); var w1 = T(hip, -8 * k, 2);
            p.Capsule(w0.X, w0.Y, w1.X, w1.Y, 2.6f * k, 2.6f * k, Crimson);
            var pc = T(chest, 2.5f * k, 1.5f * k);
            p.Ellipse(pc.X, pc.Y, 9.5f * k, 8f * k, Fill.V(Bronze.Lighter(0.25f), Bronze.Darker(0.3f), pc.Y - 8 * k, pc.Y + 8 * k), MathF.Atan2(fwd.Y, fwd.X) * 180f / MathF.PI);
            p.Ellipse(pc.X, pc.Y, 5.5f * k, 4.6f * k, Bronze.Darker(0.15f), MathF.Atan2(fwd.Y, fwd.X) * 180f / MathF.PI);
            foreach (var (u, v) in new[] { (-6.5f, 3.5f), (7f, 3.5f), (-6f, -4f), (7.5f, -4f) })
            {
                var r = T(pc, u * k, v * k);
                p.Circle(r.X, r.Y, 0.9f, Bronze.Darker(0.5f));
            }
            var s0 = T(hip, -tw * 0.85f, 3); var s1 = T(hip, tw * 0.85f, 3);
            p.Capsule(s0.X, s0.Y, s1.X, s1.Y, 3.0f, 3.0f, Fill.V(Crimson.Lighter(0.1f), Crimson.Darker(0.25f), hip.Y - 6, hip.Y));
        }
        Head(p, head, po.headTilt, f, skin, tolvan, level, pose);
        p.End();

        // Front arm on top, with the shoulder plate (first hero) or bare shoulder (second hero).
        p.Begin();
        Limb(p, chest + new Vector2(5, -3), po.elbowF, po.handF, arm, tolvan ? skin : top, fore, skin, under, po.openHands, tolvan);
        if (!tolvan)
        {
            var sp = chest + new Vector2(5, -4);
            p.Ellipse(sp.X, sp.Y, 6.2f * k, 4.4f * k, Fill.V(Silver, Silver.Darker(0.25f), sp.Y - 4, sp.Y + 4), -20);
            p.Ellipse(sp.X + 0.8f, sp.Y + 2.2f, 5.4f * k, 2.6f * k, Fill.V(Silver.Darker(0.1f), Silver.Darker(0.35f), sp.Y, sp.Y + 5), -20);
        }
        else
        {
            var ab = Vector2.Lerp(chest + new Vector2(5, -3), po.elbowF, 0.55f);
            var d = Vector2.Normalize(po.elbowF - chest - new Vector2(5, -3) + new Vector2(1e-3f, 0));
            p.Capsule(ab.X - d.X * 1.2f, ab.Y - d.Y * 1.2f, ab.X + d.X * 1.2f, ab.Y + d.Y * 1.2f, arm * 1.2f, arm * 1.2f, Bronze);
        }
        p.End();

        if (!dead && band >= 2) Armour(p, po, band, tolvan, f, k, fwd, up);

        // The form's own light: glowing hair streaks and braid tie, or the burning crest and arm marks;
        // the gauntlet stones (first hero) and the plate's sun mark (second hero) take the tint too.
        if (!dead && glow > 0f) FormGlow(p, f, level, po, tolvan, glow, fwd, up, k);
        // The top form wears a crown, over its hair's light so it reads at a glance.
        if (!dead && band >= 5) Crown(p, po.head);

        // Energy in the hands for the attack poses, tinted by the colour variant.
        if (pose is "attack" or "many_skill" or "zolthar" or "dragon" or "ravok")
        {
            var h = po.handF;
            p.Glow(h.X + 2, h.Y, 11, vc.A(0.9f), 1.4f);
            p.Glow(h.X + 2, h.Y, 5, Rgba.White.A(0.9f), 1.2f);
            if (pose is "many_skill" or "zolthar" or "ravok")
            {
                var hb = po.handB;
                p.Glow(hb.X + 2, hb.Y, 9, vc.A(0.8f), 1.4f);
            }
        }
        if (f.sparks && withAura && !dead) Sparks(p, level, f.aura.a > 0 ? f.aura : vc, po.chest);
        p.ResetView();
    }

    /// <summary>
    /// Armour that the stronger bands put on: a trimmed pauldron (6-9), a breastplate with the form's gem
    /// (10-14), knee and forearm guards (15-19) and a diadem of light (20).
    /// </summary>
    private static void Armour(Pix p, Pose po, int band, bool tolvan, Form f, float k, Vector2 fwd, Vector2 up)
    {
        var metal = tolvan ? Bronze : Silver;
        var gem = f.tint;
        p.Begin();
        var sp = po.chest + new Vector2(5, -5);
        p.Ellipse(sp.X, sp.Y, 7.4f * k, 5.2f * k, Fill.V(metal.Lighter(0.3f), metal.Darker(0.3f), sp.Y - 5, sp.Y + 5), -20);
        if (band >= 3)
        {
            var c = po.chest + fwd * 2f * k + up * 2f;
            var n0 = c + fwd * 8.5f * k + up * 4f; var n1 = c - fwd * 7.5f * k + up * 4f;
            var s0 = c + fwd * 7f * k - up * 9f; var s1 = c - fwd * 6f * k - up * 9f;
            p.Poly(Fill.V(metal.Lighter(0.35f), metal.Darker(0.35f), c.Y - 8, c.Y + 10), n0, s0, c - up * 12f, s1, n1);
        }
        if (band >= 4)
            foreach (var (a, b) in new[] { (po.kneeF, po.footF), (po.kneeB, po.footB), (po.elbowF, po.handF) })
            {
                var m = Vector2.Lerp(a, b, 0.2f);
                p.Ellipse(m.X, m.Y, 4.4f * k, 3.4f * k, Fill.V(metal.Lighter(0.3f), metal.Darker(0.35f), m.Y - 4, m.Y + 4));
            }
        p.End(1.2f);
        // The trim and the gem take the form's colour.
        p.Line(sp.X - 6 * k, sp.Y + 2.5f, sp.X + 6 * k, sp.Y + 1f, 1.1f, gem.Lighter(0.3f));
        if (band >= 3)
        {
            var g = po.chest + fwd * 2f * k - up * 1f;
            p.Glow(g.X, g.Y, 5f + band, gem.A(0.85f), 1.4f);
            p.Circle(g.X, g.Y, 2.2f, gem.Lighter(0.6f));
        }
    }

    /// <summary>
    /// Two wings behind the top form, solid enough to change its outline at a glance: five long feathers a
    /// side fanning up and out from the shoulders, pale with a darker edge, over a soft glow.
    /// </summary>
    private static void LightWings(Pix p, Vector2 c, Rgba col)
    {
        var edge = Rgba.Hex(0x7a4a10).A(0.95f);
        var fill = Rgba.Hex(0xfff2c0).Mix(col, 0.25f).A(0.95f);
        foreach (int side in new[] { -1, 1 })
        {
            var root = c + new Vector2(side * 5f, -9f);
            for (int j = 4; j >= 0; j--)
            {
                // From nearly upright to well out to the side, the upper feathers longest.
                float a = (0.47f - j * 0.065f) * MathF.PI, len = 46f - j * 3.5f, wid = 8f - j * 0.6f;
                var dir = new Vector2(side * MathF.Cos(a), -MathF.Sin(a));
                var n = new Vector2(-dir.Y, dir.X);
                var tip = root + dir * len;
                var belly = root + dir * len * 0.55f;
                p.GlowLine(root.X, root.Y, tip.X, tip.Y, wid * 1.6f, col.A(0.25f));
                p.Poly(edge, root + n * (wid * 0.5f + 1f), belly + n * (wid + 1f), tip + dir * 1.5f, belly - n * (wid * 0.4f + 1f), root - n * (wid * 0.4f + 1f));
                p.Poly(fill, root + n * wid * 0.5f, belly + n * wid, tip, belly - n * wid * 0.4f, root - n * wid * 0.4f);
            }
        }
    }

    /// <summary>The top form's crown: a gold band with five points and a gem over the brow.</summary>
    private static void Crown(Pix p, Vector2 h)
    {
        var gold = Rgba.Hex(0xffd23a);
        var ink = Rgba.Hex(0x6a3a08);
        float y = h.Y - 9f;
        p.Glow(h.X, y - 4f, 14f, Rgba.Hex(0xfff0a0).A(0.55f), 1.5f);
        p.Poly(ink, h.X - 9f, y + 2.6f, h.X + 9f, y + 2.6f, h.X + 9.6f, y - 3f, h.X + 6.5f, y - 9.5f, h.X + 3.6f, y - 4.5f, h.X, y - 12f,
            h.X - 3.6f, y - 4.5f, h.X - 6.5f, y - 9.5f, h.X - 9.6f, y - 3f);
        p.Poly(gold, h.X - 8f, y + 1.6f, h.X + 8f, y + 1.6f, h.X + 8.4f, y - 2.6f, h.X + 6.3f, y - 7.8f, h.X + 3.4f, y - 3.4f, h.X, y - 10.4f,
            h.X - 3.4f, y - 3.4f, h.X - 6.3f, y - 7.8f, h.X - 8.4f, y - 2.6f);
        p.Rect(h.X - 8f, y - 1f, 16f, 1.2f, gold.Lighter(0.5f));
        p.Circle(h.X, y - 0.4f, 1.9f, Rgba.Hex(0xff3b5c));
        p.Circle(h.X - 0.5f, y - 0.9f, 0.7f, Rgba.Hex(0xffe0e8));
    }

    private static void FormGlow(Pix p, Form f, int level, Pose po, bool tolvan, float glow, Vector2 fwd, Vector2 up, float k)
    {
        var h = po.head;
        var c = f.tint;
        if (!tolvan)
        {
            // Light running back along the swept hair, and the braid's tie.
            for (int i = 0; i < f.locks; i += 2)
            {
                var (root, _, tip) = Lock(h, po.headTilt, f, level, i);
                p.GlowLine(root.X, root.Y, tip.X, tip.Y, 2.2f + glow * 1.6f, c.A(0.45f * glow));
            }
            var tie = BraidEnd(h, f);
            p.Glow(tie.X, tie.Y, 4 + 5 * glow, c.A(0.8f * glow), 1.4f);
            // A stone in each gauntlet.
            foreach (var (e, w) in new[] { (po.elbowF, po.handF), (po.elbowB, po.handB) })
            {
                var s = Vector2.Lerp(e, w, 0.45f);
                p.Glow(s.X, s.Y, 2.5f + 3 * glow, c.A(0.9f * glow), 1.3f);
            }
            return;
        }
        // The crest: a chevron of marks over the scalp, brighter and taller with the form.
        var marks = CrestMarks(h, po.headTilt, f);
        foreach (var (a, b) in marks) p.GlowLine(a.X, a.Y, b.X, b.Y, 1.8f + glow * 2.2f, c.A(0.75f * glow));
        foreach (var (a, b) in marks) p.Line(a.X, a.Y, b.X, b.Y, 0.8f, c.Lighter(0.6f).A(glow));
        if (f.flame)
        {
            // The crest flares upward like a flame.
            float reach = f.reach * (f.reach > 24 ? 1.6f : 1f) * glow;
            for (int j = 0; j < 16; j++)
            {
                float t = j / 15f;
                p.Glow(h.X - 1 + MathF.Sin(t * 5f + level) * 1.5f, h.Y - 8 - reach * t, (6f - 4f * t) * (0.8f + glow * 0.4f), c.A(0.3f * glow), 1.3f);
            }
        }
        // Marks light up along the arms in the stronger forms.
        if (f.locks >= 5)
            foreach (var (s, e) in new[] { (po.chest + new Vector2(5, -3), po.elbowF), (po.chest + new Vector2(-4, -3), po.elbowB) })
            {
                var a = Vector2.Lerp(s, e, 0.15f); var b = Vector2.Lerp(s, e, 0.45f);
                p.GlowLine(a.X, a.Y, b.X, b.Y, 1.6f + glow, c.A(0.6f * glow));
            }
        // The sun mark on the plate.
        var pc = po.chest + fwd * 2.5f * k + up * 1.5f * k;
        p.Glow(pc.X, pc.Y, 3 + 4 * glow, c.A(0.7f * glow), 1.4f);
    }

    private static void Limb(Pix p, Vector2 shoulder, Vector2 elbow, Vector2 hand, float r, Rgba sleeve, Rgba fore, Rgba skin, Rgba band, bool open, bool wraps)
    {
        p.Capsule(shoulder.X, shoulder.Y, elbow.X, elbow.Y, r * 1.15f, r * 0.95f, sleeve);
        p.Capsule(elbow.X, elbow.Y, hand.X, hand.Y, r * 1.0f, r * 0.85f, fore);
        var d = Vector2.Normalize(hand - elbow + new Vector2(1e-3f, 0));
        if (wraps)
        {
            // Cloth wound round the forearm: darker turns across it.
            var n = new Vector2(-d.Y, d.X);
            for (int i = 1; i <= 3; i++)
            {
                var m = Vector2.Lerp(elbow, hand, i * 0.24f);
                p.Line(m.X - n.X * r * 0.9f - d.X, m.Y - n.Y * r * 0.9f - d.Y, m.X + n.X * r * 0.9f + d.X, m.Y + n.Y * r * 0.9f + d.Y, 0.7f, fore.Darker(0.35f));
            }
        }
        else
        {
            // A gauntlet cuff at the elbow, in the coat's colour.
            var c = elbow + d * 1.6f;
            p.Capsule(c.X - d.X, c.Y - d.Y, c.X + d.X, c.Y + d.Y, r * 1.15f, r * 1.15f, band == Lining ? Teal : band);
        }
        // Fingerless: the hand is bare, a dark strap over the knuckles.
        if (open) p.Ellipse(hand.X + d.X * 1.5f, hand.Y + d.Y * 1.5f, r * 1.05f, r * 1.25f, skin, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
        else p.Circle(hand.X + d.X, hand.Y + d.Y, r * 1.2f, skin);
        var kn = hand - d * 0.6f;
        var nn = new Vector2(-d.Y, d.X);
        p.Line(kn.X - nn.X * r, kn.Y - nn.Y * r, kn.X + nn.X * r, kn.Y + nn.Y * r, 1.5f, wraps ? SandDark : Steel.Darker(0.3f));
    }

    private static void Leg(Pix p, Vector2 hip, Vector2 knee, Vector2 foot, float r, Rgba pants, Rgba boots, Rgba trim, bool wraps)
    {
        p.Capsule(hip.X, hip.Y, knee.X, knee.Y, r * (wraps ? 1.5f : 1.3f), r * 1.1f, pants);
        var mid = Vector2.Lerp(knee, foot - new Vector2(0, 3), wraps ? 0.45f : 0.2f);
        p.Capsule(knee.X, knee.Y, mid.X, mid.Y, r * 1.1f, r * 1.02f, pants);
        if (wraps)
        {
            // Crimson shin wraps and sandals.
            p.Capsule(mid.X, mid.Y, foot.X, foot.Y - 3, r * 1.02f, r * 0.9f, trim);
            p.Line(mid.X - r, mid.Y + 3, mid.X + r, mid.Y + 1, 0.7f, trim.Darker(0.35f));
            p.Line(mid.X - r, mid.Y + 7, mid.X + r, mid.Y + 5, 0.7f, trim.Darker(0.35f));
        }
        else
        {
            // Tall boots with a coloured cuff.
            p.Capsule(mid.X, mid.Y, foot.X, foot.Y - 3, r * 1.08f, r * 0.95f, Fill.V(boots, boots.Darker(0.2f), mid.Y, foot.Y));
            p.Capsule(mid.X - 0.4f, mid.Y - 0.6f, mid.X + 0.4f, mid.Y + 0.6f, r * 1.2f, r * 1.2f, trim);
        }
        p.Capsule(foot.X - 1.5f, foot.Y - 5.5f, foot.X - 0.5f, foot.Y - 1.5f, r * 1.05f, r, boots);
        p.Capsule(foot.X - 1, foot.Y - 1.5f, foot.X + 5.5f, foot.Y - 1.2f, 2.4f, 2.1f, boots.Darker(0.1f));
    }

    /// <summary>One swept-back lock of the first hero's hair: root on the crown, tip trailing behind.</summary>
    private static (Vector2 root, Vector2 ctrl, Vector2 tip) Lock(Vector2 h, float tilt, Form f, int level, int i)
    {
        int n = Math.Max(1, f.locks);
        float t = n == 1 ? 0.5f : i / (float)(n - 1);
        float len = f.reach * (0.8f + 0.35f * Pix.Hash(level + 11, i));
        if (f.reach > 24) len *= 1.35f; // the long-haired form
        float lift = MathF.Min(1f, f.reach / 22f); // power lifts the hair off the neck
        var root = h + new Vector2(4.5f - 7f * t, -8.5f + 5.5f * t);
        var tip = h + new Vector2(-8f - len, -4f + t * 9f - lift * (1f - t) * 7f);
        var ctrl = h + new Vector2(-4f - len * 0.3f, -11f + t * 6f);
        float a = tilt * MathF.PI / 180f;
        Vector2 R(Vector2 v) { var d = v - h; return h + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a)); }
        return (R(root), R(ctrl), R(tip));
    }

    private static Vector2 BraidEnd(Vector2 h, Form f) => h + new Vector2(-8.5f - f.locks * 0.6f, 8f + f.locks * 2.6f);

    /// <summary>A tapered lock along a bent path: two capsules, thick at the root and fine at the tip.</summary>
    private static void Strand(Pix p, Fill fill, Vector2 a, Vector2 c, Vector2 b, float w)
    {
        var m = (a + c * 2 + b) * 0.25f;
        p.Capsule(a.X, a.Y, m.X, m.Y, w, w * 0.62f, fill);
        p.Capsule(m.X, m.Y, b.X, b.Y, w * 0.62f, w * 0.12f, fill);
    }

    private static (Vector2, Vector2)[] CrestMarks(Vector2 h, float tilt, Form f)
    {
        // Chevrons stacked from the brow back over the crown.
        var list = new List<(Vector2, Vector2)>();
        float a = tilt * MathF.PI / 180f;
        Vector2 R(float x, float y) => h + new Vector2(x * MathF.Cos(a) - y * MathF.Sin(a), x * MathF.Sin(a) + y * MathF.Cos(a));
        int n = Math.Clamp(f.locks - 1, 2, 5);
        for (int i = 0; i < n; i++)
        {
            float x = 4.5f - i * 2.6f, y = -6.2f + i * 0.3f;
            list.Add((R(x - 1.6f, y - 1.6f - (i == 0 ? 0.5f : 0)), R(x, y)));
            list.Add((R(x, y), R(x - 1.6f, y + 1.3f)));
        }
        return list.ToArray();
    }

    private static void Head(Pix p, Vector2 h, float tilt, Form f, Rgba skin, bool tolvan, int level, string pose)
    {
        var hair = Silver.Mix(f.tint, 0.45f);
        var hairFill = Fill.V(hair.Lighter(0.3f), hair.Darker(0.22f), h.Y - 12, h.Y + 8);
        if (!tolvan)
        {
            // Swept-back locks behind the head, and the braid down the back.
            for (int i = 0; i < f.locks; i++)
            {
                var (root, ctrl, tip) = Lock(h, pose == "die" ? 0f : tilt, f, level, i); // lying down the hair spreads on the ground
                Strand(p, hairFill, root, ctrl, tip, 2.8f);
            }
            var end = BraidEnd(h, f);
            int beads = 3 + f.locks / 2;
            for (int i = 0; i < beads; i++)
            {
                var q = Vector2.Lerp(h + new Vector2(-6.5f, 3f), end, i / (float)(beads - 1));
                p.Ellipse(q.X, q.Y, 2.1f, 1.7f, Fill.V(hair.Lighter(0.2f), hair.Darker(0.25f), q.Y - 2, q.Y + 2), 60 + (i % 2) * 40);
            }
            p.Circle(end.X, end.Y + 1.6f, 1.5f, Teal);
        }
        // Face.
        float fw = tolvan ? 8.0f : 7.2f;
        p.Ellipse(h.X + 1, h.Y + 0.5f, fw, 8.2f, Fill.V(skin.Lighter(0.1f), skin.Darker(0.1f), h.Y - 8, h.Y + 8), tilt);
        p.Circle(h.X - 5.5f, h.Y + 1, 2.4f, skin.Darker(0.15f)); // ear
        if (!tolvan)
        {
            // Hair swept back off the brow.
            p.Poly(hairFill, h.X + 7.6f, h.Y - 3.2f, h.X + 6.2f, h.Y - 8.2f, h.X + 1, h.Y - 10.4f, h.X - 5, h.Y - 9.6f, h.X - 8.8f, h.Y - 5.5f, h.X - 8.6f, h.Y + 0.5f, h.X - 6.8f, h.Y - 1.2f, h.X - 3, h.Y - 4.8f, h.X + 2.5f, h.Y - 5.8f);
            p.Line(h.X + 5.5f, h.Y - 7, h.X - 4, h.Y - 8, 0.6f, hair.Darker(0.3f));
        }
        else
        {
            // Shaved scalp with the crest's dark ink, and a short square beard.
            p.Line(h.X - 5, h.Y - 4.2f, h.X + 7, h.Y - 5, 0.5f, skin.Darker(0.2f));
            foreach (var (a, b) in CrestMarks(h, tilt, f)) p.Line(a.X, a.Y, b.X, b.Y, 1.1f, Rgba.Hex(0x3a2418));
            p.Poly(Charcoal.Darker(0.2f), h.X + 0.5f, h.Y + 4.5f, h.X + 3.5f, h.Y + 6.2f, h.X + 8.6f, h.Y + 4.6f, h.X + 8.2f, h.Y + 7.5f, h.X + 5, h.Y + 10f, h.X + 1.5f, h.Y + 8.6f);
        }
        if (pose == "die")
        {
            p.Line(h.X + 1.5f, h.Y - 1, h.X + 4.5f, h.Y + 2, 1.1f, Rgba.Ink);
            p.Line(h.X + 1.5f, h.Y + 2, h.X + 4.5f, h.Y - 1, 1.1f, Rgba.Ink);
            return;
        }
        if (pose is "hit" or "lose")
        {
            // Eyes screwed shut from the blow, or closed in defeat.
            p.Line(h.X + 2.2f, h.Y - 0.6f, h.X + 5.6f, h.Y + 0.6f, 1.1f, Rgba.Ink);
            if (pose == "hit") p.Line(h.X + 2.2f, h.Y + 1.8f, h.X + 5.6f, h.Y + 0.6f, 1.1f, Rgba.Ink);
            p.Line(h.X + 1.2f, h.Y - 3.2f, h.X + 6.4f, h.Y - 1.2f, tolvan ? 1.6f : 1.1f, tolvan ? Charcoal : hair.Darker(0.45f));
            return;
        }
        // Eye and brow: a fierce look, glowing in the strong forms.
        p.Ellipse(h.X + 3.6f, h.Y + 0.3f, 1.9f, 1.4f, Rgba.White);
        p.Circle(h.X + 4.2f, h.Y + 0.4f, 1.05f, f.eye);
        int band = SpriteNames.FormBand(level);
        if (band >= 1) p.Glow(h.X + 4.2f, h.Y + 0.4f, 2.2f + 1.3f * band, f.eye.A(0.55f + 0.08f * band), 1.5f);
        if (band >= 4) p.GlowLine(h.X + 4.5f, h.Y + 0.4f, h.X - 4f - 2f * band, h.Y - 1.5f, 1.4f, f.eye.A(0.6f)); // light trailing from the eye
        p.Line(h.X + 1.2f, h.Y - 2.6f, h.X + 6.4f, h.Y - 1.4f, tolvan ? 1.6f : 1.1f, tolvan ? Charcoal : hair.Darker(0.45f));
        if (!tolvan) p.Line(h.X + 4f, h.Y + 4.6f, h.X + 6.3f, h.Y + 4.2f, 0.8f, skin.Darker(0.45f));
    }

    private static void Sparks(Pix p, int level, Rgba c, Vector2 centre)
    {
        for (int i = 0; i < 4; i++)
        {
            float x = centre.X - 26 + Pix.Hash(level * 7, i) * 52, y = centre.Y - 30 + Pix.Hash(level * 13, i) * 60;
            var pts = new Vector2[4];
            for (int j = 0; j < 4; j++) pts[j] = new Vector2(x + (j % 2 == 0 ? 0 : 4) - j * 1.5f, y + j * 5);
            for (int j = 0; j < 3; j++)
            {
                p.GlowLine(pts[j].X, pts[j].Y, pts[j + 1].X, pts[j + 1].Y, 3.2f, c.Lighter(0.3f).A(0.9f));
                p.Line(pts[j].X, pts[j].Y, pts[j + 1].X, pts[j + 1].Y, 0.7f, Rgba.White);
            }
        }
    }

    /// <summary>The form's aura alone (the transformation shows it on two renderers around the body).</summary>
    public static void Aura(Pix p, string type, int level)
    {
        var f = FormOf(type, level);
        int band = SpriteNames.FormBand(level);
        var c = f.aura.a > 0 ? f.aura : Rgba.White.A(0.5f);
        float H = p.Height;
        p.GlowEllipse(50, H * 0.56f, 34 + 3 * band, H * (0.36f + 0.03f * band), c.A(0.45f * MathF.Max(0.6f, c.a)), 1.5f);
        if (band >= 5) LightWings(p, new Vector2(50, H * 0.45f), f.aura2 ?? c);
        if (f.aura2 is { } a2) p.GlowEllipse(50, H * 0.58f, 32, H * 0.38f, a2, 1.7f);
        int tongues = 5 + band;
        // Flame round the body: tongues from a curved root, tallest in the middle, leaning in toward a
        // point above the head and overlapping, so it burns as one fire and not as a row of stripes.
        for (int i = 0; i < tongues; i++)
        {
            float d = (i - (tongues - 1) / 2f) / ((tongues - 1) / 2f);
            float env = MathF.Cos(d * MathF.PI / 2f);
            float x = 50 + d * 34f, y0 = H * (0.95f - 0.12f * (1 - env));
            float h = H * (0.3f + 0.05f * band) * (0.55f + 0.45f * env) + H * Pix.Hash(level * 17 + (type == "TOLVAN" ? 3 : 0), i) * (0.14f + 0.03f * band);
            float lean = -d * 20f, wave = (Pix.Hash(level, i + 4) - 0.5f) * 12f;
            for (int j = 0; j < 26; j++)
            {
                float t = j / 25f;
                p.Glow(x + lean * t * t + wave * MathF.Sin(t * MathF.PI), y0 - h * t, (12f - 9f * t) * (0.7f + 0.3f * env), c.A(0.12f * (1.15f - 0.5f * t)), 1.3f);
            }
        }
        if (f.sparks) Sparks(p, level, c, new Vector2(50, H * 0.55f));
    }

    /// <summary>Head and shoulders on a coloured card: the in-match portrait.</summary>
    public static void Portrait(Pix p, string type, int level)
    {
        var f = FormOf(type, level);
        var vc = VariantColors[Variant(level)];
        bool tolvan = type == "TOLVAN";
        float H = p.Height, glow = GlowOf(level);
        p.RoundRect(1, 1, 98, H - 2, 12, Fill.V(vc.Darker(0.55f), vc.Darker(0.8f), 0, H));
        if (f.aura.a > 0) p.GlowEllipse(50, H * 0.55f, 46, H * 0.5f, f.aura.A(0.6f), 1.5f);
        var skin = tolvan ? SkinT : SkinM;
        var h = new Vector2(50, H * 0.45f);
        var hair = Silver.Mix(f.tint, 0.45f);
        var hairFill = Fill.V(hair.Lighter(0.3f), hair.Darker(0.25f), h.Y - 30, h.Y + 20);
        p.Begin();
        if (!tolvan)
        {
            // Coat shoulders with plates, the white lining in a V, the high collar round the neck.
            p.Ellipse(50, H + 6, 40, 26, Fill.V(Teal.Lighter(0.1f), Teal.Darker(0.25f), H - 20, H));
            p.Poly(Lining, 42, H - 20, 58, H - 20, 50, H);
            foreach (int sx in new[] { -1, 1 })
                p.Ellipse(50 + sx * 30, H - 10, 13, 8, Fill.V(Silver, Silver.Darker(0.3f), H - 18, H - 2), sx * 18);
            // Back locks flowing out behind the head, lifting with the form.
            for (int i = 0; i < Math.Min(f.locks, 6); i++)
            {
                int sx = i % 2 == 0 ? -1 : 1;
                float row = i / 2;
                float len = 8 + f.reach * (f.reach > 24 ? 1.3f : 0.9f) * (0.8f + 0.3f * Pix.Hash(level, i));
                var root = h + new Vector2(sx * 10, -14 + row * 8);
                var tip = h + new Vector2(sx * (16 + len * 0.8f), row * 11 - MathF.Min(1f, f.reach / 22f) * 7);
                var ctrl = h + new Vector2(sx * (18 + len * 0.3f), -20 + row * 6);
                Strand(p, hairFill, root, ctrl, tip, 6.5f);
            }
            p.Ellipse(h.X, h.Y - 6, 21, 19, hairFill);
            p.Capsule(50, H - 14, 50, H * 0.55f, 8, 8, skin.Darker(0.08f));
            foreach (int sx in new[] { -1, 1 })
            {
                p.Poly(Fill.V(Teal.Lighter(0.2f), Teal.Darker(0.1f), H - 30, H), 50 + sx * 4, H, 50 + sx * 8, H - 24, 50 + sx * 19, H - 30, 50 + sx * 24, H - 8);
                p.Poly(Lining, 50 + sx * 4, H, 50 + sx * 8, H - 24, 50 + sx * 11, H - 25, 50 + sx * 8, H);
            }
        }
        else
        {
            // Broad charcoal shoulders, a crimson wrap across them, the bronze plate's top edge.
            p.Ellipse(50, H + 8, 48, 30, Fill.V(Charcoal.Lighter(0.12f), Charcoal.Darker(0.2f), H - 22, H));
            p.Poly(Crimson, 20, H - 14, 30, H - 20, 76, H, 62, H);
            p.Ellipse(50, H + 2, 24, 14, Fill.V(Bronze.Lighter(0.25f), Bronze.Darker(0.3f), H - 12, H + 2));
            p.Capsule(50, H - 16, 50, H * 0.55f, 12, 12, skin.Darker(0.08f));
        }
        BigHead(p, h, f, skin, hair, hairFill, tolvan, level);
        p.End(2.2f);
        if (glow > 0f)
        {
            if (tolvan)
                foreach (var (a, b) in FrontCrest(h, f))
                {
                    p.GlowLine(a.X, a.Y, b.X, b.Y, 3f + 4f * glow, f.tint.A(0.7f * glow));
                    p.Line(a.X, a.Y, b.X, b.Y, 1.4f, f.tint.Lighter(0.6f).A(glow));
                }
            else
            {
                for (int i = 0; i < 3; i++)
                    p.GlowLine(h.X - 8 + i * 8, h.Y - 12, h.X - 14 + i * 14, h.Y - 26, 3f + 3f * glow, f.tint.A(0.5f * glow));
                p.Glow(h.X + 22, H * 0.86f, 5 + 6 * glow, f.tint.A(0.8f * glow), 1.4f);
            }
        }
        p.Ring(50, H / 2, MathF.Min(48, H / 2 - 1), 3, vc.Lighter(0.3f));
    }

    private static (Vector2, Vector2)[] FrontCrest(Vector2 h, Form f)
    {
        var list = new List<(Vector2, Vector2)>();
        int n = Math.Clamp(f.locks - 1, 2, 5);
        for (int i = 0; i < n; i++)
        {
            float y = h.Y - 10 - i * 4.2f;
            list.Add((new Vector2(h.X - 4.5f, y + 3f), new Vector2(h.X, y)));
            list.Add((new Vector2(h.X, y), new Vector2(h.X + 4.5f, y + 3f)));
        }
        return list.ToArray();
    }

    private static void BigHead(Pix p, Vector2 h, Form f, Rgba skin, Rgba hair, Fill hairFill, bool tolvan, int level)
    {
        const float s = 2.6f;
        float fw = tolvan ? 8.2f : 7.2f;
        foreach (int sx in new[] { -1, 1 }) p.Ellipse(h.X + sx * fw * s, h.Y + 3, 3.6f, 5, skin.Darker(0.12f)); // ears
        p.Ellipse(h.X, h.Y + 2, fw * s, 8.6f * s, Fill.V(skin.Lighter(0.1f), skin.Darker(0.12f), h.Y - 20, h.Y + 22));
        if (!tolvan)
        {
            // Hair combed straight back off the forehead, and the braid over the shoulder.
            p.Poly(hairFill, h.X - 19, h.Y - 2, h.X - 17, h.Y - 16, h.X - 8, h.Y - 24, h.X + 8, h.Y - 24, h.X + 17, h.Y - 16, h.X + 19, h.Y - 2, h.X + 14, h.Y - 11, h.X + 5, h.Y - 13.5f, h.X - 5, h.Y - 13.5f, h.X - 14, h.Y - 11);
            foreach (float x in new[] { -9f, -3f, 3f, 9f })
                p.Line(h.X + x * 0.8f, h.Y - 14.5f, h.X + x * 1.3f, h.Y - 22.5f, 1f, hair.Darker(0.3f));
            int beads = 4 + f.locks / 3;
            for (int i = 0; i < beads; i++)
            {
                var q = new Vector2(h.X + 19 + i * 1.1f, h.Y + 4 + i * 5.2f);
                p.Ellipse(q.X, q.Y, 3.8f, 3.2f, Fill.V(hair.Lighter(0.2f), hair.Darker(0.25f), q.Y - 3, q.Y + 3), 30 + (i % 2) * 60);
            }
            p.Circle(h.X + 19 + beads * 1.1f, h.Y + 4 + beads * 5.2f, 2.4f, Teal);
        }
        else
        {
            foreach (var (a, b) in FrontCrest(h, f)) p.Line(a.X, a.Y, b.X, b.Y, 2f, Rgba.Hex(0x3a2418));
            // Short square beard round the jaw.
            p.Poly(Charcoal.Darker(0.2f), h.X - 17, h.Y + 8, h.X - 10, h.Y + 12, h.X - 4, h.Y + 10, h.X + 4, h.Y + 10, h.X + 10, h.Y + 12, h.X + 17, h.Y + 8, h.X + 13, h.Y + 21, h.X + 5, h.Y + 25, h.X - 5, h.Y + 25, h.X - 13, h.Y + 21);
        }
        foreach (int sx in new[] { -1, 1 })
        {
            p.Ellipse(h.X + sx * 7, h.Y + 1, 4.6f, 3.2f, Rgba.White);
            p.Circle(h.X + sx * 6.2f, h.Y + 1.2f, 2.3f, f.eye);
            if (level >= 4) p.Glow(h.X + sx * 6.2f, h.Y + 1.2f, 6, f.eye.A(0.6f), 1.5f);
            p.Line(h.X + sx * 3, h.Y - 4.5f, h.X + sx * 12, h.Y - (tolvan ? 5.5f : 6.5f), tolvan ? 3f : 2.2f, tolvan ? Charcoal : hair.Darker(0.45f));
        }
        if (tolvan) p.Line(h.X - 4, h.Y + 13.5f, h.X + 4, h.Y + 13.5f, 1.6f, skin.Darker(0.5f));
        else p.Line(h.X - 4, h.Y + 12, h.X + 4, h.Y + 12, 1.6f, skin.Darker(0.45f));
    }

    /// <summary>The transformation card: the form powering up, with its level in pips.</summary>
    public static void Card(Pix p, string type, int level)
    {
        var vc = VariantColors[Variant(level)];
        var f = FormOf(type, level);
        float H = p.Height;
        p.RoundRect(1, 1, 98, H - 2, 10, Fill.V(vc.Darker(0.5f), Rgba.Hex(0x10101c), 0, H));
        p.GlowEllipse(50, H * 0.55f, 50, H * 0.45f, (f.aura.a > 0 ? f.aura : vc).A(0.7f), 1.4f);
        Draw(p, type, level, level == 0 ? "idle" : "zyr");
        for (int i = 0; i < 5; i++)
        {
            bool on = i < (level + 3) / 4 + (level == 0 ? 0 : 0);
            p.Star(14 + i * 8, 9, 5, 3.6f, 1.6f, 0, on ? Rgba.Hex(0xffd84a) : Rgba.Hex(0x404050));
        }
    }
}
