/*
 * Paints the opponents' pictures in code: full bodies in a pose, portraits, shots and skill parts.
 * Render reads the prefix of the name and makes a Pix canvas, then hands it to OpponentFigure or
 * ShotArt and returns its bytes. Bodies and portraits are driven by an OpponentLook from the
 * roster, whose flags switch features on, and both share the Head method. Shots and skill parts
 * have no such record: words inside the sprite name pick their shape and colour. Drawing runs from
 * back to front, so the order of the calls decides what covers what.
 */
using System.Numerics;

namespace Vantorix.Art.Pictures;

/// <summary>
/// The twenty opponents, their portraits, and everything they throw. Each opponent has its own build,
/// palette and features (horns, crests, visors, wings, tails, capes...), so it can be told apart at a
/// glance; bodies face left, toward the hero. Projectiles are drawn pointing left, the way they fly, in
/// the colour of their opponent; skill parts (portals, gates, clouds, rings) glow in theirs.
/// Names: "enemy/NAME/POSE", "AvatarEnemy/NAME", "shot/SPRITE" (and "_charge", "_head"), "skill/PART".
/// </summary>
internal static class OpponentArt
{
    /// <summary>Straight RGBA pixels of one of our pictures (row 0 at the top), or null for a name that is not ours.</summary>
    public static byte[]? Render(string name, int w, int h)
    {
        // Sizes of 1 to 4096 on both sides pass, 4096 included; zero, negative or larger ones give
        // null before a canvas is allocated.
        if (w <= 0 || h <= 0 || w > 4096 || h > 4096) return null;
        Pix p;
        if (name.StartsWith("enemy/", StringComparison.Ordinal))
        {
            // "enemy/OBBO/hit" splits into three parts: prefix, opponent and pose. With no third
            // part the pose is "idle", and parts after the third are ignored. An unknown opponent
            // gives null, but an unknown pose is not refused: Draw falls back to the idle stance
            // for it.
            var parts = name.Split('/');
            var look = parts.Length > 1 ? LookOf(parts[1]) : null;
            if (look == null) return null;
            p = new Pix(w, h);
            OpponentFigure.Draw(p, look, parts.Length > 2 ? parts[2] : "idle");
        }
        else if (name.StartsWith("AvatarEnemy/", StringComparison.Ordinal))
        {
            // The whole rest of the name is the key here, so "AvatarEnemy/OBBO" is found, while a
            // further "/hit" behind it would make the lookup fail and return null.
            var look = LookOf(name["AvatarEnemy/".Length..]);
            if (look == null) return null;
            p = new Pix(w, h);
            OpponentFigure.Portrait(p, look);
        }
        // Shots and skill parts are painted from the words of their names, so only listed ones are taken.
        else if (name.StartsWith("shot/", StringComparison.Ordinal))
        {
            // The list check has to come first: Shot itself returns true for whatever name it
            // gets, as its last case is a plain orb. Because || stops at the first true operand,
            // the canvas is not even created for an unlisted name.
            if (!SpriteNames.Shots.Contains(name[5..]) || !ShotArt.Shot(p = new Pix(w, h), name[5..])) return null;
        }
        else if (name.StartsWith("skill/", StringComparison.Ordinal))
        {
            // Unlike Shot, Skill returns false when no word of the name matches a shape. A name
            // added to the list of skill parts therefore still renders as null until Skill has a
            // branch for one of its words.
            if (!SpriteNames.SkillParts.Contains(name[6..]) || !ShotArt.Skill(p = new Pix(w, h), name[6..])) return null;
        }
        else return null;
        return p.ToBytes();
    }

    /// <summary>
    /// Looks up the roster by exact, case-sensitive name. "BALMUD" is accepted as a second name for
    /// "BALMUDRA"; other unknown names, the empty one included, give null, which Render passes on
    /// as null.
    /// </summary>
    internal static OpponentLook? LookOf(string name) =>
        OpponentLook.All.TryGetValue(name == "BALMUD" ? "BALMUDRA" : name, out var l) ? l : null;
}

/// <summary>
/// Build decides the torso, the thickness of the limbs and whether there are legs, and for Robot,
/// Beast and a caped Wraith also the head, in which case HeadForm has no effect.
/// </summary>
internal enum Build { Humanoid, Brute, Slim, Blob, Wraith, Robot, Beast }

/// <summary>The shape of the head itself: no two neighbours in the roster share a plain egg.</summary>
internal enum HeadForm { Egg, Square, Wedge, Wide, Tall, Skull }

/// <summary>What makes one opponent look like itself.</summary>
internal sealed record OpponentLook(
    string name, Build build, Rgba skin, Rgba armor, Rgba accent, Rgba eye,
    float bulk = 1f, float head = 1f, int horns = 0, float hornLen = 10f, bool ears = false, bool crest = false,
    bool antennae = false, bool visor = false, bool beard = false, bool hat = false, bool crown = false,
    bool petals = false, bool mane = false, bool wings = false, bool tail = false, bool cape = false,
    bool spikes = false, bool orb = false, int eyes = 2, bool tusks = false, bool weapon = false, string mark = "",
    bool shell = false, bool hood = false, bool lantern = false, HeadForm form = HeadForm.Egg, bool helm = false, bool jaw = false,
    bool mohawk = false, bool bicorne = false, bool grille = false, bool moustache = false)
{
    private static Rgba H(uint c) => Rgba.Hex(c);

    /// <summary>
    /// The roster, keyed by the name given in each entry. The four colours stand in the order skin,
    /// armor, accent, eye. Names must be unique: ToDictionary throws on a duplicate, and since this
    /// runs in the static initializer, the type would then be unusable as a whole.
    /// </summary>
    public static readonly Dictionary<string, OpponentLook> All = new[]
    {
        new OpponentLook("PARVO", Build.Slim, H(0xd89a5a), H(0x7a3a1e), H(0x9aff6a), H(0xffe040), bulk: 0.85f, head: 1.2f, hood: true, tusks: true),
        new OpponentLook("TESKAR", Build.Slim, H(0x3ab8b0), H(0x1f5a70), H(0x6affff), H(0xfff060), bulk: 0.85f, crest: true, tail: true, weapon: true, form: HeadForm.Wedge),
        new OpponentLook("MOLRIC", Build.Brute, H(0x9a9aa6), H(0x4a4e62), H(0xff9a3a), H(0xffb040), bulk: 1.35f, head: 0.95f, spikes: true, helm: true, form: HeadForm.Square),
        new OpponentLook("SELKAN", Build.Slim, H(0xc8d8ff), H(0x2a4ab8), H(0x6aa8ff), H(0x9ae0ff), bulk: 0.9f, hat: true, ears: true, orb: true, cape: true, form: HeadForm.Tall),
        new OpponentLook("OBBO", Build.Brute, H(0x7aa04a), H(0x6a5032), H(0xd0f050), H(0xffa020), bulk: 1.45f, head: 0.9f, shell: true, tusks: true, jaw: true, mohawk: true, form: HeadForm.Wide),
        new OpponentLook("BALMUDRA", Build.Humanoid, H(0x5a3a34), H(0x2a1c1c), H(0xff6a1a), H(0xffd040), bulk: 1.2f, horns: 2, hornLen: 14, spikes: true, mark: "furnace", grille: true, form: HeadForm.Square),
        new OpponentLook("VORNIK", Build.Slim, H(0xa070e0), H(0x4a2a8a), H(0xd08aff), H(0x40ff90), head: 1.4f, antennae: true, eyes: 4, form: HeadForm.Tall),
        new OpponentLook("CALVYR", Build.Humanoid, H(0xe8c890), H(0xc89a1a), H(0xfff07a), H(0xff4030), crest: true, cape: true, weapon: true, mark: "crescent", helm: true, form: HeadForm.Wedge),
        new OpponentLook("QUELLMOR", Build.Brute, H(0xc0a890), H(0x2a4a8a), H(0x9ae0ff), H(0x3a9aff), bulk: 1.3f, beard: true, spikes: true, crown: true, form: HeadForm.Square),
        new OpponentLook("EMBRIN", Build.Humanoid, H(0xe86a2a), H(0x5a1a10), H(0xffc020), H(0xfff0a0), bulk: 1.1f, horns: 2, hornLen: 16, mane: true, tail: true, form: HeadForm.Wedge),
        new OpponentLook("NEXLA", Build.Wraith, H(0x4ae0c8), H(0x1a5a6a), H(0x7affe8), H(0xffffff), bulk: 0.9f, mane: true, antennae: false, orb: true, mark: "gem"),
        new OpponentLook("RUVANDI", Build.Slim, H(0x7ad07a), H(0xd04a9a), H(0xff8ad0), H(0xfff07a), petals: true, tail: false, mark: "leaf"),
        new OpponentLook("PIRRA", Build.Beast, H(0xe8e4dc), H(0x6a5a4a), H(0xffffff), H(0xff3a3a), bulk: 1.15f, mane: true, tusks: true, tail: true, ears: true),
        new OpponentLook("DASKO", Build.Robot, H(0xe4eaf4), H(0x2c3460), H(0xff4aa0), H(0x40e0ff), bulk: 1.1f, visor: true, antennae: true),
        new OpponentLook("VEX17", Build.Robot, H(0xb86a3a), H(0x3a2a36), H(0xffb040), H(0xfff0a0), bulk: 0.95f, head: 1.1f, eyes: 1, lantern: true, mark: "rune"),
        new OpponentLook("MIRALDO", Build.Humanoid, H(0xf0d0b0), H(0x7a1a5a), H(0xffd84a), H(0x2a1a10), cape: true, mark: "coin", bicorne: true, moustache: true, form: HeadForm.Tall),
        new OpponentLook("PELMORAX", Build.Wraith, H(0x8a6ad8), H(0x4a3a8a), H(0xe0a0ff), H(0xfff070), bulk: 1.15f, cape: true, horns: 2, hornLen: 12),
        new OpponentLook("TIBRAN", Build.Brute, H(0xe0a878), H(0x2a5a6a), H(0xffb040), H(0x6ae0ff), bulk: 1.4f, beard: true, horns: 2, hornLen: 12, weapon: true, helm: true, form: HeadForm.Wide),
        new OpponentLook("HALVIR", Build.Humanoid, H(0xa8703a), H(0x4a2a1a), H(0x7affd8), H(0xffd040), bulk: 1.1f, wings: true, tail: true, horns: 4, hornLen: 8, form: HeadForm.Skull),
        new OpponentLook("DERVATH", Build.Humanoid, H(0x6a5a8a), H(0x1c1430), H(0xc040ff), H(0xff3a6a), bulk: 1.3f, head: 1.05f, crown: true, cape: true, horns: 2, hornLen: 18, spikes: true, eyes: 3, form: HeadForm.Skull),
    }.ToDictionary(l => l.name);
}

/// <summary>Opponent bodies and portraits. Drawn facing left: every x goes through <see cref="M"/>.</summary>
internal static class OpponentFigure
{
    private static float M(float x) => 100f - x;
    /// <summary>
    /// Mirrors a point across the middle of a picture that is 100 units wide: a joint at x = 60
    /// lands at x = 40, and y stays. Applying it twice would undo it, so offsets added after the
    /// mirroring are written for the left-facing figure, where smaller x means closer to the hero.
    /// </summary>
    private static Vector2 M(Vector2 v) => new(100f - v.X, v.Y);

    public static void Draw(Pix p, OpponentLook l, string pose)
    {
        // Poses are laid out on a 100 by 100 grid, so heights are stretched by this factor while
        // widths stay as they are. With a picture height of 120 units, sy is 1.2 and a joint at y
        // = 50 moves to y = 60.
        float sy = p.Height / 100f;
        // The joints come from the hero's poses. Names outside this list get the idle joints, yet
        // the untouched name is still used below: "attack_9" would stand idle but glow like an
        // attack, because those tests look at the prefix.
        var po = HeroArt.PoseOf(pose is "attack_1" or "attack_2" or "attack_3" or "die" or "hit" ? pose : "idle");
        // Scales and then mirrors a pose joint. Every joint taken from the pose must pass through
        // here once before it is used.
        Vector2 S(Vector2 v) => M(new Vector2(v.X, v.Y * sy));
        // The view set here applies to everything the method draws until ResetView in its last
        // line. A return added in between would leave the canvas with the changed view.
        p.SetView(0.86f, 50f, 97f * sy);
        float k = l.bulk;
        var chest = S(po.chest); var hip = S(po.hip); var head = S(po.head);
        bool dead = pose == "die";

        // Presence behind the body: a glow in the accent colour, hotter while attacking.
        if (!dead)
        {
            // Strong enough to lift even the darkest opponent off the night arena.
            float heat = pose.StartsWith("attack", StringComparison.Ordinal) ? 0.6f : 0.42f;
            // The alpha is 0.6 in attacks and 0.42 otherwise. The width follows the opponent's
            // bulk but the height does not. It is painted first, so the body covers its middle and
            // just the rim of light shows.
            p.GlowEllipse(chest.X, chest.Y + 6 * sy, 30 * k, 44 * sy, l.accent.A(heat), 1.7f);
        }

        // Back layer: wings, cape, tail.
        p.Begin();
        // Multiplying the x offsets by side, -1 or 1, makes both wings from one set of points.
        // Wings, cape and tail are left out in the "die" pose, whereas the shell stays.
        if (l.wings && !dead)
            foreach (int side in new[] { -1, 1 })
            {
                float x = chest.X + side * 3;
                p.Poly(Fill.V(l.armor.Lighter(0.2f), l.armor.Darker(0.3f), chest.Y - 30, chest.Y + 10),
                    x, chest.Y - 4, x + side * 34, chest.Y - 34, x + side * 30, chest.Y - 12, x + side * 38, chest.Y - 6, x + side * 24, chest.Y + 6, x + side * 26, chest.Y + 16);
            }
        // The hem runs from 22 units right of the chest to 4 left of it, so the cape trails away
        // from the hero instead of hanging evenly.
        if (l.cape && !dead)
            p.Poly(Fill.V(l.armor.Lighter(0.1f), l.armor.Darker(0.4f), chest.Y, 95 * sy),
                chest.X - 9, chest.Y - 6, chest.X + 9, chest.Y - 6, chest.X + 22, 95 * sy, chest.X - 4, 97 * sy);
        if (l.tail && !dead)
        {
            // Three points make the tail: out of the hip, down to a bend and up again to the tip.
            // Both capsules have the radius 3 * k at the bend, so there is no step where they
            // meet. The accent barb is drawn last to cover the thin end.
            var t0 = hip + new Vector2(6, 2);
            var t1 = new Vector2(hip.X + 22, hip.Y + 14 * sy);
            var t2 = new Vector2(hip.X + 34, hip.Y - 2 * sy);
            p.Capsule(t0.X, t0.Y, t1.X, t1.Y, 4.5f * k, 3f * k, l.skin.Darker(0.15f));
            p.Capsule(t1.X, t1.Y, t2.X, t2.Y, 3f * k, 1.2f, l.skin.Darker(0.2f));
            p.Poly(l.accent, t2.X - 3, t2.Y + 2, t2.X + 5, t2.Y - 6, t2.X + 3, t2.Y + 4);
        }
        if (l.shell)
        {
            // A humped slab of stone on the back and shoulders, moss on its crown.
            float cx = chest.X + 7 * k, cy = chest.Y + 4 * sy, rx = 22 * k, ry = 27 * sy;
            // Eleven points run over the top of the hump from 0.95 pi to 2.05 pi, that is from 171
            // to 369 degrees. As y grows downward, 270 degrees is the crown, and both ends dip
            // slightly below the centre line. The hash roughens the radius by index, so the
            // outline does not depend on the pose.
            var rim = new Vector2[11];
            for (int i = 0; i < rim.Length; i++)
            {
                float a = MathF.PI * (0.95f + 1.1f * i / (rim.Length - 1)), rr = 0.86f + 0.14f * Pix.Hash(5, i);
                rim[i] = new Vector2(cx + MathF.Cos(a) * rx * rr, cy + MathF.Sin(a) * ry * rr);
            }
            // The rim ends on the right side, so the lower right corner must be appended before
            // the lower left one. Swapped, the outline would cross itself.
            var pts = rim.Append(new Vector2(cx + rx * 0.9f, cy + ry * 0.55f)).Append(new Vector2(cx - rx * 0.5f, cy + ry * 0.5f)).ToArray();
            p.Poly(Fill.V(l.armor.Lighter(0.3f), l.armor.Darker(0.35f), cy - ry, cy + ry), pts);
        }
        p.End();
        if (l.shell)
        {
            // These four values repeat those used for the slab. Change both places together, or
            // the cracks and the moss will slide off the stone. They are drawn after End, on top
            // of the finished back layer.
            float cx = chest.X + 7 * k, cy = chest.Y + 4 * sy, rx = 22 * k, ry = 27 * sy;
            p.Line(cx - rx * 0.2f, cy - ry * 0.8f, cx + rx * 0.1f, cy - ry * 0.3f, 1.4f, l.armor.Darker(0.5f));
            p.Line(cx + rx * 0.1f, cy - ry * 0.3f, cx + rx * 0.6f, cy - ry * 0.2f, 1.4f, l.armor.Darker(0.5f));
            p.Line(cx + rx * 0.1f, cy - ry * 0.3f, cx + rx * 0.2f, cy + ry * 0.2f, 1.4f, l.armor.Darker(0.5f));
            // Four patches run from -0.5 to 0.64 of the half width. The two in the middle sit at
            // 0.82 of the height and the outer two at 0.74, which follows the curve of the hump; i
            // % 2 darkens every second one.
            for (int i = 0; i < 4; i++)
                p.Ellipse(cx - rx * 0.5f + i * rx * 0.38f, cy - ry * (0.86f - 0.08f * MathF.Abs(i - 1.5f)), rx * 0.24f, ry * 0.09f, l.accent.Darker(0.15f * (i % 2)));
        }

        // Back arm and leg.
        p.Begin();
        // Limb radii before the build is taken into account. Limb and Leg thicken them further for
        // Brute and Beast, so do not add that factor here.
        float arm = 4.2f * k, leg = 5f * k;
        // The far shoulder sits 4 units right of the chest and the near one, drawn later, 5 units
        // left of it. The darker colours set the far limbs back.
        Limb(p, chest + new Vector2(4, -3), S(po.elbowB), S(po.handB), arm, l.armor.Darker(0.25f), l.skin.Darker(0.15f), l.build);
        // A Wraith has a robe in place of legs, and a Blob gets its two stubs in the body switch,
        // so both skip the jointed leg here and the front one in the default case.
        if (l.build is not (Build.Wraith or Build.Blob)) Leg(p, hip + new Vector2(3, 0), S(po.kneeB), S(po.footB), leg, l.armor.Darker(0.3f), l.skin.Darker(0.25f), l.build);
        p.End();

        // Body.
        p.Begin();
        switch (l.build)
        {
            case Build.Blob:
                // The Blob's body is centred between chest and hip rather than on a joint, so it
                // moves with both. The stubs are drawn last and reach down to 95 * sy whatever the
                // pose does with the feet.
                p.Ellipse(chest.X, (chest.Y + hip.Y) / 2 + 6 * sy, 26 * k * 0.8f, 30 * sy, Fill.V(l.skin.Lighter(0.15f), l.skin.Darker(0.25f), chest.Y - 20, hip.Y + 20));
                p.Ellipse(chest.X - 4, (chest.Y + hip.Y) / 2 + 10 * sy, 13, 16 * sy, l.accent.A(0.9f));
                foreach (int side in new[] { -1, 1 })
                    p.Capsule(hip.X + side * 8, hip.Y + 14 * sy, hip.X + side * 10, 95 * sy, 6, 6.5f, l.armor);
                break;
            case Build.Wraith:
                // The robe fades to an alpha of 0.2 at the bottom, and its hem goes up and down
                // between 80 and 97, which gives ragged points in place of feet. The solid core
                // from chest to hip is painted over it.
                p.Poly(Fill.V(l.armor.Lighter(0.15f), l.armor.A(0.2f), chest.Y, 97 * sy),
                    chest.X - 12 * k, chest.Y - 8, chest.X + 12 * k, chest.Y - 8, chest.X + 18 * k, 80 * sy, chest.X + 6, 97 * sy, chest.X, 86 * sy, chest.X - 8, 97 * sy, chest.X - 16 * k, 82 * sy);
                p.Capsule(chest.X, chest.Y, hip.X, hip.Y - 6, 10 * k, 7 * k, Fill.V(l.skin.Lighter(0.1f), l.armor, chest.Y - 10, hip.Y));
                break;
            default:
                {
                    // Half the width of the torso, from build and bulk: OBBO, a Brute, gets 13 *
                    // 1.45 = 18.85, and PARVO, a Slim, 9 * 0.85 = 7.65. Belly, belt and shoulder
                    // spikes are all measured from it, so they stay on the body at every size.
                    float tw = (l.build == Build.Brute ? 13f : l.build == Build.Slim ? 9f : 11f) * k;
                    if (l.build == Build.Robot)
                        p.RoundRect(chest.X - tw, chest.Y - 10, tw * 2, hip.Y - chest.Y + 8, 4, Fill.V(l.skin.Lighter(0.2f), l.skin.Darker(0.25f), chest.Y - 10, hip.Y));
                    else
                        p.Capsule(chest.X, chest.Y, hip.X, hip.Y - 3, tw, tw * 0.8f, Fill.V(l.armor.Lighter(0.2f), l.armor.Darker(0.2f), chest.Y - tw, hip.Y));
                    // Chest plate or belly in the skin colour.
                    if (l.build == Build.Beast) p.Ellipse(chest.X - 2, chest.Y + 6, tw * 0.6f, tw * 0.9f, l.skin.Lighter(0.2f));
                    else p.Ellipse(chest.X - 1, chest.Y + 2, tw * 0.55f, tw * 0.6f, l.skin.Mix(l.armor, 0.3f));
                    p.Capsule(hip.X - tw * 0.8f, hip.Y - 4, hip.X + tw * 0.8f, hip.Y - 4, 2.4f, 2.4f, l.accent.Darker(0.2f));
                    // The near leg comes after the torso and belt so that it overlaps them; its
                    // far twin was drawn in the layer behind.
                    Leg(p, hip - new Vector2(3, 0), S(po.kneeF), S(po.footF), leg, l.armor, l.skin.Darker(0.1f), l.build);
                    // Spikes are drawn in this default case, so the flag has no effect on a Blob
                    // or a Wraith. The shoulder pad follows its spike to hide the base.
                    if (l.spikes)
                        foreach (int side in new[] { -1, 1 })
                        {
                            float sx = chest.X + side * tw * 0.9f, syy = chest.Y - 8;
                            p.Poly(l.accent.Lighter(0.2f), sx - 4, syy + 2, sx + side * 3, syy - 12, sx + 4, syy + 2);
                            p.Ellipse(sx, syy + 1, 6 * k, 4.5f * k, Fill.V(l.armor.Lighter(0.3f), l.armor.Darker(0.2f), syy - 4, syy + 5));
                        }
                    break;
                }
        }
        // Neck and head.
        if (l.build != Build.Blob) p.Capsule(chest.X, chest.Y - 8, head.X + 1, head.Y + 6, 3.6f * k, 3.6f * k, l.skin.Darker(0.1f));
        // A Blob's head is tied to its chest instead of the head joint, and is drawn a tenth
        // smaller.
        var hc = l.build == Build.Blob ? new Vector2(chest.X - 2, chest.Y - 12 * sy) : head;
        Head(p, l, hc, l.head * (l.build == Build.Blob ? 0.9f : 1f), dead, pose);
        p.End();

        // Front arm, then the weapon or orb in the front hand.
        p.Begin();
        // The near arm has a layer of its own after the head, so a raised hand passes in front of
        // the face.
        var handF = S(po.handF);
        Limb(p, chest + new Vector2(-5, -3), S(po.elbowF), handF, arm, l.armor, l.skin, l.build);
        if (l.weapon && !dead)
        {
            // Unit vector from elbow to hand, along which the weapon extends the forearm. The tiny
            // nudge matters when both joints coincide: normalizing a zero vector would give NaN,
            // whereas here the weapon points left.
            var d = Vector2.Normalize(handF - S(po.elbowF) + new Vector2(-1e-3f, 0));
            var tip = handF + d * 26;
            p.Line(handF.X - d.X * 6, handF.Y - d.Y * 6, tip.X, tip.Y, 2.2f, l.armor.Darker(0.3f));
            var n = new Vector2(-d.Y, d.X);
            // The blade is lopsided, 7 units to one side of the shaft and 3 to the other. With the
            // hand at (30, 50) and d = (-1, 0), the tip is (4, 50) and the corners are (16, 43),
            // (1, 50) and (16, 53).
            p.Poly(Fill.V(Rgba.White, l.accent, tip.Y - 8, tip.Y + 8), tip.X - d.X * 12 + n.X * 7, tip.Y - d.Y * 12 + n.Y * 7, tip.X + d.X * 3, tip.Y + d.Y * 3, tip.X - d.X * 12 - n.X * 3, tip.Y - d.Y * 12 - n.Y * 3);
        }
        p.End();
        // An orb carrier has this light in all poses but "die", the others just while attacking.
        // The glow comes after the hand so that it shines over the fingers, and the small white
        // one makes its core.
        if (!dead && (l.orb || pose.StartsWith("attack", StringComparison.Ordinal)))
        {
            p.Glow(handF.X - 2, handF.Y, pose == "attack_3" ? 14 : 10, l.accent.A(0.95f), 1.4f);
            p.Glow(handF.X - 2, handF.Y, 4.5f, Rgba.White.A(0.9f), 1.2f);
        }
        // The third attack also lights the far hand, in front of the body although that arm lies
        // behind it.
        if (pose == "attack_3" && !dead)
        {
            var hb = S(po.handB);
            p.Glow(hb.X - 2, hb.Y, 12, l.accent.A(0.8f), 1.4f);
        }
        p.ResetView();
    }

    /// <summary>
    /// Draws an arm in two tapering parts. Both have the radius r * 0.95 at the elbow, so the joint
    /// is smooth. Brute and Beast arms are 1.25 times as thick: for OBBO 4.2 * 1.45 * 1.25 gives
    /// about 7.6. A Robot has metal in place of skin.
    /// </summary>
    private static void Limb(Pix p, Vector2 sh, Vector2 el, Vector2 hand, float r, Rgba sleeve, Rgba skin, Build b)
    {
        if (b == Build.Brute || b == Build.Beast) r *= 1.25f;
        p.Capsule(sh.X, sh.Y, el.X, el.Y, r * 1.15f, r * 0.95f, sleeve);
        p.Capsule(el.X, el.Y, hand.X, hand.Y, r * 0.95f, r * 0.8f, b == Build.Robot ? sleeve.Lighter(0.2f) : skin);
        if (b == Build.Beast)
        {
            // Three claws are spread across the hand, at right angles to the forearm. The nudge
            // again prevents NaN for coinciding joints. They must be drawn before the circle of
            // the hand, which hides their roots.
            var d = Vector2.Normalize(hand - el + new Vector2(1e-3f, 0));
            for (int i = -1; i <= 1; i++) p.Poly(Rgba.White, hand.X + d.Y * i * 2, hand.Y - d.X * i * 2, hand.X + d.X * 6 + d.Y * i * 2.5f, hand.Y + d.Y * 6 - d.X * i * 2.5f, hand.X + d.X * 1.5f, hand.Y + d.Y * 1.5f);
        }
        p.Circle(hand.X, hand.Y, r * 1.25f, b == Build.Robot ? sleeve.Darker(0.2f) : skin);
    }

    /// <summary>
    /// Draws a leg like an arm, thigh and shin sharing a radius at the knee. The boots colour also
    /// covers a Beast's whole shin, which makes it look bare.
    /// </summary>
    private static void Leg(Pix p, Vector2 hip, Vector2 knee, Vector2 foot, float r, Rgba pants, Rgba boots, Build b)
    {
        if (b == Build.Brute || b == Build.Beast) r *= 1.2f;
        p.Capsule(hip.X, hip.Y, knee.X, knee.Y, r * 1.3f, r * 1.1f, pants);
        p.Capsule(knee.X, knee.Y, foot.X, foot.Y - 3, r * 1.1f, r * 0.9f, b == Build.Beast ? boots : pants.Darker(0.1f));
        // The foot runs from 1 unit right of the joint to 6 left of it, so the toes point at the
        // hero. Its thickness is fixed and does not grow with the bulk.
        p.Capsule(foot.X + 1, foot.Y - 1.5f, foot.X - 6, foot.Y - 1.2f, 2.6f, 2.2f, boots.Darker(0.2f));
    }

    /// <summary>
    /// Draws the head around its centre h for both Draw and Portrait. The order is what lies behind
    /// the head, the head itself, what is worn on it, and last the face, which has several early
    /// returns. Most measures are multiples of r, but some, such as hornLen and the crown's points,
    /// are plain units and therefore do not grow in the larger portrait.
    /// </summary>
    private static void Head(Pix p, OpponentLook l, Vector2 h, float s, bool dead, string pose)
    {
        float r = 8f * s;
        var skinFill = Fill.V(l.skin.Lighter(0.15f), l.skin.Darker(0.15f), h.Y - r, h.Y + r);
        // Behind the head: mane, petals, crest.
        if (l.mane)
            for (int i = 0; i < 9; i++)
            {
                // Nine tufts at 200 to 360 degrees in steps of 20. With the cosine negated they
                // run from the nape on the right, over the top, to level with the face on the
                // left. Their length is hashed from the length of the name, so NEXLA and PIRRA
                // share one pattern, and a new name of another length reshapes the mane.
                float a = (200f + i * 20f) * MathF.PI / 180f;
                var tip = h + new Vector2(MathF.Cos(a) * -1f, MathF.Sin(a)) * (r + 9 + 5 * Pix.Hash(l.name.Length, i));
                p.Poly(Fill.V(l.accent, l.armor, h.Y - r - 10, h.Y + r), h.X - 5, h.Y - 2, tip.X, tip.Y, h.X + 5, h.Y + 3);
            }
        if (l.petals)
            for (int i = 0; i < 8; i++)
            {
                // Eight petals, 45 degrees apart. The position needs the angle in radians, while
                // the turn of the ellipse is passed in degrees, hence the conversion; it makes the
                // long axis of a petal point outward.
                float a = i * MathF.PI / 4;
                p.Ellipse(h.X + MathF.Cos(a) * r * 1.2f, h.Y + MathF.Sin(a) * r * 1.2f, r * 0.75f, r * 0.42f, Fill.V(l.accent.Lighter(0.3f), l.armor, h.Y - 2 * r, h.Y + 2 * r), a * 180 / MathF.PI);
            }
        if (l.crest)
            p.Poly(Fill.V(l.accent.Lighter(0.2f), l.armor, h.Y - r - 14, h.Y), h.X + 4, h.Y - r + 2, h.X + 14, h.Y - r - 12, h.X + 2, h.Y - r - 4, h.X - 4, h.Y - r - 14, h.X - 4, h.Y - r + 3);

        // The hood is drawn in two pieces. This one is the back, which the head then covers; the
        // rim follows after the head and leaves the face on the left open.
        if (l.hood)
            p.Poly(Fill.V(l.armor.Lighter(0.25f), l.armor.Darker(0.2f), h.Y - r * 1.4f, h.Y + r),
                h.X - r * 0.9f, h.Y - r * 0.5f, h.X - r * 0.2f, h.Y - r * 1.35f, h.X + r * 0.9f, h.Y - r * 1.1f, h.X + r * 2.0f, h.Y - r * 0.2f,
                h.X + r * 1.2f, h.Y + r * 0.3f, h.X + r * 1.2f, h.Y + r * 1.1f, h.X - r * 0.2f, h.Y + r * 1.15f);

        // The head itself.
        if (l.lantern)
        {
            // A caged lantern on the shoulders: a lid with a ring, glass, bars, and the flame that is its eye.
            p.Ring(h.X, h.Y - r * 1.55f, r * 0.32f, 1.4f * s, l.armor.Lighter(0.3f));
            p.Poly(Fill.V(l.armor.Lighter(0.35f), l.armor, h.Y - r * 1.3f, h.Y - r * 0.8f), h.X - r * 0.4f, h.Y - r * 1.3f, h.X + r * 0.4f, h.Y - r * 1.3f, h.X + r * 1.15f, h.Y - r * 0.75f, h.X - r * 1.15f, h.Y - r * 0.75f);
            p.RoundRect(h.X - r * 0.85f, h.Y - r * 0.8f, r * 1.7f, r * 1.65f, 1.5f * s, Fill.V(l.accent.Lighter(0.35f).A(0.95f), l.accent.Darker(0.35f).A(0.95f), h.Y - r, h.Y + r));
            foreach (float bx in new[] { -0.85f, 0f, 0.85f }) p.Rect(h.X + r * bx - 0.9f * s, h.Y - r * 0.8f, 1.8f * s, r * 1.65f, l.armor.Lighter(0.1f));
            p.RoundRect(h.X - r * 1.05f, h.Y + r * 0.8f, r * 2.1f, r * 0.35f, 1f * s, l.armor.Lighter(0.2f));
        }
        else if (l.build == Build.Robot)
        {
            // The lantern is tested before this case because VEX17 is a Robot too and would
            // otherwise get the metal box. Keep the order if you add another special head.
            p.RoundRect(h.X - r, h.Y - r, r * 2, r * 1.9f, 2.5f * s, Fill.V(l.skin.Lighter(0.25f), l.skin.Darker(0.2f), h.Y - r, h.Y + r));
        }
        else if (l.build == Build.Beast)
        {
            p.Ellipse(h.X, h.Y, r * 1.05f, r * 0.95f, skinFill);
            p.Ellipse(h.X - r * 0.8f, h.Y + r * 0.35f, r * 0.75f, r * 0.5f, l.skin.Lighter(0.1f)); // snout
            p.Circle(h.X - r * 1.45f, h.Y + r * 0.2f, r * 0.2f, Rgba.Ink);
        }
        else if (l.build == Build.Wraith && l.cape)
        {
            // A Wraith with a cape, such as PELMORAX, gets a dark hollow under the hood in place
            // of a face, and the eyes are painted onto it later. A Wraith without one falls
            // through to HeadShape.
            p.Ellipse(h.X, h.Y - 1, r * 1.2f, r * 1.25f, Fill.V(l.armor.Lighter(0.25f), l.armor.Darker(0.2f), h.Y - r, h.Y + r)); // hood
            p.Ellipse(h.X - 1.5f, h.Y + 1, r * 0.75f, r * 0.8f, Rgba.Hex(0x05030a));
        }
        else HeadShape(p, l.form, h, r, skinFill);
        // Five overlapping tufts from front to back. The sine varies their height: the tips stand
        // at about 1.55, 1.79, 1.68, 1.38 and 1.33 times r above the centre, so the comb peaks
        // near the front and drops toward the nape.
        if (l.mohawk)
            for (int i = 0; i < 5; i++)
                p.Poly(Fill.V(l.accent.Lighter(0.2f), l.accent.Darker(0.3f), h.Y - r * 2f, h.Y - r * 0.6f),
                    h.X - r * 0.55f + i * r * 0.28f, h.Y - r * 0.75f, h.X - r * 0.4f + i * r * 0.3f, h.Y - r * (1.55f + 0.25f * MathF.Sin(i * 1.3f)), h.X - r * 0.3f + i * r * 0.28f, h.Y - r * 0.7f);
        if (l.jaw)
        {
            // A heavy underbite: the lower jaw juts out toward the hero.
            p.Poly(Fill.V(l.skin.Darker(0.05f), l.skin.Darker(0.3f), h.Y, h.Y + r * 1.3f),
                h.X - r * 1.25f, h.Y + r * 0.2f, h.X + r * 0.7f, h.Y + r * 0.35f, h.X + r * 0.5f, h.Y + r * 1.2f, h.X - r * 1.05f, h.Y + r * 1.05f);
            p.Line(h.X - r * 1.15f, h.Y + r * 0.45f, h.X + r * 0.2f, h.Y + r * 0.55f, 1f * s, l.skin.Darker(0.55f));
        }

        if (l.hood)
            p.Poly(Fill.V(l.armor.Lighter(0.3f), l.armor, h.Y - r * 1.35f, h.Y),
                h.X - r * 1.0f, h.Y - r * 0.4f, h.X - r * 0.2f, h.Y - r * 1.35f, h.X + r * 0.9f, h.Y - r * 1.1f, h.X + r * 1.15f, h.Y + r * 0.2f,
                h.X + r * 0.5f, h.Y + r * 0.6f, h.X + r * 0.25f, h.Y - r * 0.45f, h.X - r * 0.4f, h.Y - r * 0.65f);
        if (l.ears)
            p.Poly(l.skin.Darker(0.1f), h.X + r * 0.5f, h.Y - 2, h.X + r * 1.7f, h.Y - r * 1.1f, h.X + r * 0.7f, h.Y + 3);
        // Even indexes go to the right and odd ones to the left, and every further pair moves 4
        // units inward. HALVIR has four horns and r = 8, so they stand 4.4 and 0.4 units from the
        // middle. An odd count leaves the last one without a partner, on the right.
        for (int i = 0; i < l.horns; i++)
        {
            float side = i % 2 == 0 ? 1 : -1, off = (i / 2) * 4;
            float bx = h.X + side * (r * 0.55f - off), by = h.Y - r * 0.7f;
            p.Poly(Fill.V(Rgba.Hex(0xf8f0dc), l.accent.Darker(0.3f), by - l.hornLen, by), bx - 2.5f, by + 2, bx + side * 4 + 1, by - l.hornLen, bx + 2.5f, by + 1);
        }
        if (l.antennae)
            foreach (int side in new[] { -1, 1 })
            {
                float bx = h.X + side * r * 0.4f;
                p.Line(bx, h.Y - r * 0.9f, bx + side * 5, h.Y - r - 10, 1.2f, l.armor);
                p.Circle(bx + side * 5, h.Y - r - 10, 2.2f, l.accent);
            }
        // The lower edge stays about 0.3 * r above the centre at the front, and the eyes sit lower
        // than that. They are also drawn later, so they show over the nose guard.
        if (l.helm)
        {
            // A metal helm over the crown and the brow, with a nose guard; the face shows below it.
            p.Poly(Fill.V(l.armor.Lighter(0.45f), l.armor.Darker(0.1f), h.Y - r * 1.3f, h.Y),
                h.X - r * 1.12f, h.Y - r * 0.1f, h.X - r * 1.0f, h.Y - r * 0.85f, h.X - r * 0.45f, h.Y - r * 1.3f, h.X + r * 0.45f, h.Y - r * 1.3f,
                h.X + r * 1.05f, h.Y - r * 0.85f, h.X + r * 1.15f, h.Y - r * 0.05f, h.X + r * 0.3f, h.Y - r * 0.25f, h.X - r * 0.45f, h.Y - r * 0.3f);
            p.Rect(h.X - r * 0.62f, h.Y - r * 0.35f, r * 0.22f, r * 0.7f, l.armor.Lighter(0.3f));
            p.Line(h.X - r * 1.0f, h.Y - r * 0.55f, h.X + r * 1.05f, h.Y - r * 0.5f, 1.2f * s, l.accent.Darker(0.1f));
        }
        if (l.bicorne)
        {
            // A wide two-cornered hat worn crosswise, a coin badge at the front.
            p.Poly(Fill.V(l.armor.Lighter(0.25f), l.armor.Darker(0.35f), h.Y - r * 1.9f, h.Y - r * 0.6f),
                h.X - r * 2.1f, h.Y - r * 0.55f, h.X - r * 0.9f, h.Y - r * 1.25f, h.X, h.Y - r * 1.95f, h.X + r * 0.9f, h.Y - r * 1.25f, h.X + r * 2.1f, h.Y - r * 0.55f,
                h.X + r * 0.6f, h.Y - r * 0.8f, h.X - r * 0.6f, h.Y - r * 0.8f);
            p.Line(h.X - r * 1.9f, h.Y - r * 0.62f, h.X + r * 1.9f, h.Y - r * 0.62f, 1.2f * s, l.accent);
            p.Circle(h.X, h.Y - r * 1.2f, r * 0.28f, Fill.V(Rgba.Hex(0xfff2a0), Rgba.Hex(0xc8901a), h.Y - r * 1.5f, h.Y - r * 0.9f));
        }
        // Both halves start from the same point under the nose. The left one is longer, since the
        // face is turned that way.
        if (l.moustache)
        {
            p.Poly(Rgba.Hex(0x2a1a10), h.X - r * 0.2f, h.Y + r * 0.35f, h.X - r * 0.85f, h.Y + r * 0.2f, h.X - r * 1.25f, h.Y - r * 0.15f, h.X - r * 0.9f, h.Y + r * 0.5f, h.X - r * 0.25f, h.Y + r * 0.55f);
            p.Poly(Rgba.Hex(0x2a1a10), h.X - r * 0.2f, h.Y + r * 0.35f, h.X + r * 0.35f, h.Y + r * 0.15f, h.X + r * 0.7f, h.Y - r * 0.1f, h.X + r * 0.45f, h.Y + r * 0.45f);
        }
        // The bars go over the glowing plate and the glow over the bars, so the light seems to
        // spill out between them.
        if (l.grille)
        {
            // A furnace mouth: a glowing grate where the jaw should be.
            p.RoundRect(h.X - r * 0.95f, h.Y + r * 0.25f, r * 1.3f, r * 0.6f, r * 0.12f, Fill.V(Rgba.Hex(0xfff0a0), l.accent, h.Y + r * 0.25f, h.Y + r * 0.85f));
            for (int i = 0; i < 4; i++) p.Rect(h.X - r * 0.85f + i * r * 0.3f, h.Y + r * 0.25f, r * 0.08f, r * 0.6f, l.armor.Darker(0.2f));
            p.Glow(h.X - r * 0.3f, h.Y + r * 0.55f, r * 1.1f, l.accent.A(0.7f), 1.5f);
        }
        if (l.hat)
        {
            p.Ellipse(h.X, h.Y - r * 0.75f, r * 1.5f, r * 0.3f, l.armor.Darker(0.2f));
            p.RoundRect(h.X - r * 0.85f, h.Y - r * 2.3f, r * 1.7f, r * 1.6f, 1.5f, Fill.V(l.armor.Lighter(0.2f), l.armor.Darker(0.2f), h.Y - 2.3f * r, h.Y));
            p.Rect(h.X - r * 0.85f, h.Y - r * 1.05f, r * 1.7f, r * 0.3f, l.accent);
        }
        // The points rise by fixed units above r while the base follows r, so the larger the head,
        // the flatter the crown looks.
        if (l.crown)
            p.Poly(Fill.V(l.accent.Lighter(0.4f), l.accent.Darker(0.2f), h.Y - r - 10, h.Y - r),
                h.X - r * 0.9f, h.Y - r * 0.6f, h.X - r * 0.9f, h.Y - r - 6, h.X - r * 0.45f, h.Y - r - 1, h.X, h.Y - r - 9, h.X + r * 0.45f, h.Y - r - 1, h.X + r * 0.9f, h.Y - r - 6, h.X + r * 0.9f, h.Y - r * 0.6f);
        if (l.beard)
            p.Poly(Fill.V(l.accent.Lighter(0.3f), l.accent.Darker(0.1f), h.Y, h.Y + r * 2), h.X - r * 0.9f, h.Y + 1, h.X - r * 0.2f, h.Y + r * 2.1f, h.X + r * 0.6f, h.Y + r * 0.9f, h.X + r * 0.3f, h.Y + 2);
        if (l.tusks)
            p.Poly(Rgba.White, h.X - r * 0.6f, h.Y + r * 0.45f, h.X - r * 0.85f, h.Y - r * 0.2f, h.X - r * 0.35f, h.Y + r * 0.4f);

        // Face: eyes glow toward the hero (left).
        if (dead)
        {
            // Crossed-out eyes replace the whole face. As this test comes first, a dead opponent
            // has no lit flame, visor or eyes, whatever its look.
            p.Line(h.X - 5, h.Y - 2, h.X - 1, h.Y + 2, 1.2f, Rgba.Ink);
            p.Line(h.X - 5, h.Y + 2, h.X - 1, h.Y - 2, 1.2f, Rgba.Ink);
            return;
        }
        // Whatever the number of eyes, a single ">" is drawn, and brow and mouth are skipped.
        // Lantern and visor heads have no lids to shut, so they go on to their usual face.
        if (pose == "hit" && !l.lantern && !l.visor)
        {
            // Screwed shut from the blow.
            float ex = h.X - r * 0.45f, ey = h.Y - r * 0.05f;
            p.Line(ex - r * 0.35f, ey - r * 0.2f, ex + r * 0.1f, ey, 1.2f * s, Rgba.Ink);
            p.Line(ex - r * 0.35f, ey + r * 0.2f, ex + r * 0.1f, ey, 1.2f * s, Rgba.Ink);
            return;
        }
        // The flame stands in for eyes, brow and mouth. The return also keeps the eye loop from
        // painting a pupil over the glass.
        if (l.lantern)
        {
            p.Glow(h.X - r * 0.3f, h.Y + r * 0.05f, r * 1.1f, l.eye.A(0.9f), 1.5f);
            p.Poly(Fill.V(Rgba.White, l.eye, h.Y - r * 0.6f, h.Y + r * 0.5f), h.X - r * 0.55f, h.Y + r * 0.45f, h.X - r * 0.25f, h.Y - r * 0.6f, h.X + r * 0.05f, h.Y + r * 0.45f);
            return;
        }
        if (l.visor)
        {
            p.RoundRect(h.X - r * 1.05f, h.Y - r * 0.3f, r * 1.5f, r * 0.5f, 1.5f, l.eye);
            p.GlowEllipse(h.X - r * 0.3f, h.Y - r * 0.05f, r * 1.1f, r * 0.5f, l.eye.A(0.7f), 1.5f);
            return;
        }
        // At least one eye is drawn, even if the look says 0. A single eye is centred on the face
        // and larger, 2.6 instead of 1.7 times s.
        int n = Math.Max(1, l.eyes);
        for (int i = 0; i < n; i++)
        {
            // Even indexes take the left column and odd ones the right, 0.22 * r either side of
            // the middle. From three eyes on they also stack in rows: VORNIK's four lie at -0.25
            // and +0.13 times r from the centre, and the third eye of DERVATH sits alone at the
            // lower left.
            float ex = h.X - r * 0.45f + (n == 1 ? 0 : (i % 2 == 0 ? -1 : 1) * r * 0.22f);
            float ey = h.Y - r * 0.05f + (n >= 3 ? (i / 2) * r * 0.38f - r * 0.2f : 0);
            float er = (n == 1 ? 2.6f : 1.7f) * s;
            // A lone eye and those of a Robot are plain lamps. The others have a white with the
            // coloured pupil shifted slightly left, so that they look at the hero.
            if (n == 1 || l.build == Build.Robot) p.Circle(ex, ey, er, l.eye);
            else
            {
                p.Ellipse(ex, ey, er * 1.1f, er * 0.8f, Rgba.White);
                p.Circle(ex - 0.4f, ey, er * 0.6f, l.eye);
            }
            p.Glow(ex, ey, er * 2.4f, l.eye.A(0.6f), 1.5f);
        }
        // A brow that frowns at the hero, and a mouth.
        if (l.build is not (Build.Robot or Build.Wraith))
        {
            p.Line(h.X - r * 0.95f, h.Y - r * 0.45f, h.X - r * 0.05f, h.Y - r * 0.2f, 1.3f, l.skin.Darker(0.5f));
            p.Line(h.X - r * 0.75f, h.Y + r * 0.55f, h.X - r * 0.2f, h.Y + r * 0.5f, 1f, l.skin.Darker(0.55f));
        }
        // The second attack adds a glow right in front of the face. Lantern and visor heads have
        // returned by now and do not get it.
        if (pose == "attack_2") p.Glow(h.X - r, h.Y, r * 0.9f, l.accent.A(0.4f), 1.5f);
    }

    /// <summary>
    /// Draws the plain head in one of its forms. Each one stays roughly within r of the same
    /// centre, which lets the horns, hats and eyes placed by Head fit them all. The default case is
    /// the egg.
    /// </summary>
    private static void HeadShape(Pix p, HeadForm form, Vector2 h, float r, Fill skin)
    {
        switch (form)
        {
            case HeadForm.Square:
                p.RoundRect(h.X - r * 1.0f, h.Y - r * 1.0f, r * 2.0f, r * 2.0f, r * 0.45f, skin);
                break;
            case HeadForm.Wedge:
                // Broad at the brow, a pointed chin toward the hero.
                p.Poly(skin, h.X - r * 0.9f, h.Y - r * 0.6f, h.X - r * 0.3f, h.Y - r * 1.05f, h.X + r * 0.75f, h.Y - r * 0.8f, h.X + r * 0.9f, h.Y + r * 0.1f, h.X - r * 0.1f, h.Y + r * 0.9f, h.X - r * 1.2f, h.Y + r * 0.55f);
                break;
            case HeadForm.Wide:
                p.Ellipse(h.X, h.Y + r * 0.1f, r * 1.3f, r * 0.9f, skin);
                break;
            case HeadForm.Tall:
                p.Ellipse(h.X, h.Y - r * 0.1f, r * 0.78f, r * 1.22f, skin);
                break;
            case HeadForm.Skull:
                // A wide dome over hollow cheeks and a narrow jaw.
                p.Ellipse(h.X, h.Y - r * 0.25f, r * 1.05f, r * 0.85f, skin);
                // The jaw overlaps the dome and takes the same fill. The gradient is laid between
                // fixed heights of the picture, not per shape, so the two parts blend without a
                // seam.
                p.RoundRect(h.X - r * 0.75f, h.Y, r * 1.3f, r * 0.95f, r * 0.3f, skin);
                break;
            default:
                p.Ellipse(h.X, h.Y, r * 0.95f, r * 1.05f, skin);
                break;
        }
    }

    /// <summary>The head on a card in the opponent's colours: the portrait next to the bars.</summary>
    public static void Portrait(Pix p, OpponentLook l)
    {
        float H = p.Height;
        // The card leaves a margin of one unit, and its fill gets much darker toward the bottom,
        // which sets off the glow behind the head.
        p.RoundRect(1, 1, 98, H - 2, 12, Fill.V(l.armor.Lighter(0.1f), l.armor.Darker(0.7f), 0, H));
        p.GlowEllipse(50, H * 0.55f, 44, H * 0.45f, l.accent.A(0.55f), 1.5f);
        p.Begin();
        // The centre of this ellipse lies 8 units below the picture, so just its top 20 units
        // show, as shoulders.
        p.Ellipse(50, H + 8, 42, 28, Fill.V(l.armor.Lighter(0.2f), l.armor.Darker(0.3f), H - 24, H));
        // The head is about three times as large as on a body, shrinking in pictures lower than
        // 100 units. The look's own head size is not applied as such; it just takes a tenth off
        // when above 1.2. At full height VORNIK (1.4) gets r = 21.6 and PARVO (1.2) gets 24. The
        // face is always the idle one.
        Head(p, l, new Vector2(50, H * 0.52f), 3.0f * MathF.Min(1f, H / 100f) * (l.head > 1.2f ? 0.9f : 1f), false, "idle");
        p.End(2.2f);
        // The frame is drawn last, over anything that sticks out. Its radius follows the height
        // where needed: at a height of 60 it is 29 and stays inside the picture.
        p.Ring(50, H / 2, MathF.Min(48, H / 2 - 1), 3, l.accent.Lighter(0.2f));
    }
}

/// <summary>Everything the opponents throw, and the parts of their big skills.</summary>
internal static class ShotArt
{
    private static Rgba H(uint c) => Rgba.Hex(c);

    // Colour words in sprite names.
    private static readonly (string word, uint rgb)[] Colours =
    {
        ("green", 0x8aff5a), ("cyan", 0x5affff), ("teal", 0x4affd8), ("blue", 0x6aa8ff), ("ice", 0xaee8ff), ("violet", 0xc07aff),
        ("void", 0xb040ff), ("shade", 0xa060ff), ("red", 0xff4a3a), ("ember", 0xff6a2a), ("fire", 0xff9a20), ("flame", 0xff8a20),
        ("orange", 0xff9a3a), ("gold", 0xffd84a), ("coin", 0xffd84a), ("spark", 0xfff07a), ("white", 0xf4f8ff), ("fang", 0xf4f0e8),
        ("rock", 0xb8a890), ("boulder", 0xb8a890), ("wisp", 0x7affe8), ("mine", 0xff5ac0), ("petal", 0xff8ad0), ("seed", 0xc0ff6a),
        ("bloom", 0xff7ad0), ("scale", 0x6affd8), ("axe", 0xff6a3a), ("sickle", 0xfff07a), ("bit", 0x8aff8a), ("needle", 0x9ad8ff),
        ("lance", 0x6aa8ff), ("laser", 0xff5a4a), ("burst", 0xff5a3a), ("orb", 0x9aff6a), ("ball", 0xff9a3a), ("pillar", 0xaee8ff),
        ("mouth", 0xf4f0e8), ("maw", 0xb040ff), ("swarm", 0x6affd8), ("nest", 0x4affd8), ("turret", 0x8aff8a), ("cloud", 0xaee8ff),
        ("rune", 0xaee8ff), ("blade", 0xfff07a), ("vortex", 0xc07aff), ("furnace", 0xff5a2a), ("port", 0xff8a3a), ("portal", 0xc07aff),
        ("gate", 0x4affd8), ("star", 0xff9a20),
    };

    /// <summary>
    /// Finds the colour for a sprite name by searching it for each word of the table. The words
    /// match anywhere in the text, not just between underscores. With no match, a warm red is
    /// returned.
    /// </summary>
    public static Rgba ColourOf(string name)
    {
        // The last colour word wins ("beam_fire_head" is fire); beams name their colour second.
        Rgba? found = null;
        int at = -1;
        foreach (var (word, rgb) in Colours)
        {
            int i = name.LastIndexOf(word, StringComparison.Ordinal);
            // A later entry replaces the choice when its word starts further right. In "void_orb",
            // "void" is found at 0 and "orb" at 5, so the colour is that of the orb.
            if (i > at) { at = i; found = H(rgb); }
        }
        return found ?? H(0xff6a4a);
    }

    /// <summary>
    /// Paints a shot. The groups below are tested in turn and the first match decides the shape,
    /// while the colour comes from the rightmost colour word, so the two can stem from different
    /// words. Moving a group up or down changes the look of names that contain words from both.
    /// </summary>
    public static bool Shot(Pix p, string name)
    {
        // The suffixes are removed for the choice of colour alone. The tests below see the full
        // name and can still find "_charge", "_head" and "homing".
        var c = ColourOf(name.Replace("_head", "").Replace("_charge", "").Replace("_homing", "").Replace("_big", ""));
        float W = 100, Hh = p.Height, cx = W / 2, cy = Hh / 2, R = MathF.Min(W, Hh) / 2;
        if (name.EndsWith("_charge", StringComparison.Ordinal) || name.EndsWith("_head", StringComparison.Ordinal))
        {
            // The charge and the head of a beam share the orb, whatever else is in the name; the
            // head has the stronger glow.
            Orb(p, cx, cy, R * 0.9f, c, name.EndsWith("_head", StringComparison.Ordinal));
            return true;
        }
        string n = name;
        if (Has(n, "blade") || Has(n, "sickle") || Has(n, "axe") || Has(n, "scale"))
        {
            // A crescent, horns pointing right: its edge leads the flight to the left.
            p.GlowEllipse(cx, cy, R * 0.95f, R * 0.8f, c.A(0.55f), 1.6f);
            p.Begin();
            // With the centre at (50, 50) and R = 50 the corners are (77.5, 7.5), (7.5, 50),
            // (77.5, 92.5) and the notch (40, 50). The notch lies left of the horns, which makes
            // the crescent hollow on its right side.
            p.Poly(Fill.V(Rgba.White, c, cy - R, cy + R), cx + R * 0.55f, cy - R * 0.85f, cx - R * 0.85f, cy, cx + R * 0.55f, cy + R * 0.85f, cx - R * 0.2f, cy);
            p.End(1.2f);
            // The handle is added after the crescent and runs from its middle to the right, behind
            // the leading edge in flight.
            if (Has(n, "axe")) p.Line(cx, cy, cx + R * 0.9f, cy, R * 0.16f, H(0x5a3a20));
            return true;
        }
        if (Has(n, "bolt") || Has(n, "needle") || Has(n, "lance") || Has(n, "spark") || Has(n, "bit") || Has(n, "laser") || Has(n, "shard") || Has(n, "fang") || Has(n, "wisp") || Has(n, "void") || Has(n, "shade"))
        {
            // A streak: hot nose on the left, tail fading right.
            p.GlowEllipse(cx, cy, R * 0.95f, R * 0.45f, c.A(0.7f), 1.6f);
            p.Begin();
            if (Has(n, "fang"))
                p.Poly(Fill.V(Rgba.White, c.Darker(0.2f), cy - R * 0.4f, cy + R * 0.4f), cx - R * 0.9f, cy, cx + R * 0.6f, cy - R * 0.4f, cx + R * 0.3f, cy, cx + R * 0.6f, cy + R * 0.4f);
            else if (Has(n, "bit"))
                p.RoundRect(cx - R * 0.5f, cy - R * 0.35f, R, R * 0.7f, R * 0.1f, Fill.V(c.Lighter(0.4f), c.Darker(0.3f), cy - R * 0.35f, cy + R * 0.35f));
            else
                p.Poly(Fill.V(Rgba.White, c, cy - R * 0.3f, cy + R * 0.3f), cx - R * 0.95f, cy, cx - R * 0.1f, cy - R * 0.32f, cx + R * 0.9f, cy, cx - R * 0.1f, cy + R * 0.32f);
            p.End(1f);
            p.Glow(cx - R * 0.5f, cy, R * 0.35f, Rgba.White.A(0.9f), 1.3f);
            return true;
        }
        if (Has(n, "rock") || Has(n, "boulder"))
        {
            p.Begin();
            var pts = new Vector2[9];
            for (int i = 0; i < 9; i++)
            {
                // Nine corners, 40 degrees apart, with a radius that varies from 0.75 * R upward.
                // The hash depends on the length of the name, so two rocks whose names are equally
                // long have the same outline.
                float a = i * MathF.PI * 2 / 9, rr = R * (0.75f + 0.2f * Pix.Hash(n.Length, i));
                pts[i] = new Vector2(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            }
            p.Poly(Fill.V(c.Lighter(0.25f), c.Darker(0.45f), cy - R, cy + R), pts);
            p.End(1.6f);
            p.Line(cx - R * 0.3f, cy - R * 0.2f, cx + R * 0.1f, cy + R * 0.3f, R * 0.08f, H(0xff9a3a));
            p.Glow(cx - R * 0.1f, cy + R * 0.05f, R * 0.3f, H(0xff9a3a).A(0.6f), 1.4f);
            return true;
        }
        if (Has(n, "pillar"))
        {
            p.GlowEllipse(cx, cy, W * 0.5f, Hh * 0.5f, c.A(0.6f), 1.4f);
            p.Begin();
            // Width and height are used separately here, so the pillar fills tall and narrow
            // pictures too. It stands flat on the bottom edge and tapers to the top.
            p.Poly(Fill.V(Rgba.White, c.Darker(0.2f), 0, Hh), cx - W * 0.35f, Hh, cx - W * 0.2f, Hh * 0.1f, cx, 0, cx + W * 0.2f, Hh * 0.1f, cx + W * 0.35f, Hh);
            p.End(1.4f);
            return true;
        }
        if (Has(n, "coin"))
        {
            p.Begin();
            // Coins have their own fixed golds and do not use the colour found from the name.
            p.Circle(cx, cy, R * 0.8f, Fill.V(H(0xfff2a0), H(0xc8901a), cy - R, cy + R));
            p.End(1.4f);
            p.Ring(cx, cy, R * 0.55f, R * 0.1f, H(0xa8700a));
            p.Glow(cx - R * 0.25f, cy - R * 0.25f, R * 0.3f, Rgba.White.A(0.8f), 1.3f);
            return true;
        }
        if (Has(n, "petal") || Has(n, "seed") || Has(n, "bloom"))
        {
            p.GlowEllipse(cx, cy, R, R, c.A(0.5f), 1.5f);
            // The number of petals: 8 for a bloom, 1 for a petal and 0 for a seed, which is drawn
            // as a tilted ellipse. "bloom" is tested first and wins if the name holds both words.
            int k = Has(n, "bloom") ? 8 : Has(n, "petal") ? 1 : 0;
            p.Begin();
            if (k == 0) p.Ellipse(cx, cy, R * 0.55f, R * 0.75f, Fill.V(c.Lighter(0.3f), c.Darker(0.3f), cy - R, cy + R), 60);
            else if (k == 1) p.Ellipse(cx, cy, R * 0.9f, R * 0.4f, Fill.V(Rgba.White, c, cy - R * 0.4f, cy + R * 0.4f));
            else for (int i = 0; i < k; i++) p.Ellipse(cx + MathF.Cos(i * 0.785f) * R * 0.5f, cy + MathF.Sin(i * 0.785f) * R * 0.5f, R * 0.45f, R * 0.22f, c, i * 45f);
            p.End(1.2f);
            return true;
        }
        // Balls, orbs, mines, embers, flames, blasts: a glowing sphere; the homing ones wear a ring.
        Orb(p, cx, cy, R * 0.8f, c, false);
        // Just names that reached the orb come here, so a homing shot that matched an earlier
        // shape gets no ring.
        if (Has(name, "homing") || Has(n, "orb") || Has(n, "mine")) p.Ring(cx, cy, R * 0.9f, R * 0.08f, c.Lighter(0.4f).A(0.8f));
        if (Has(n, "flame") || Has(n, "ember") || Has(n, "blast") || Has(n, "burst"))
            for (int i = 0; i < 5; i++)
                p.Glow(cx + R * (0.2f + 0.15f * i), cy + (Pix.Hash(3, i) - 0.5f) * R * 0.8f, R * (0.35f - 0.05f * i), c.A(0.7f), 1.4f);
        return true;
    }

    /// <summary>An opponent's orb: a dark heart and an ink rim mark it as theirs (the hero's shots are white-hearted with a white halo).</summary>
    private static void Orb(Pix p, float cx, float cy, float r, Rgba c, bool bright)
    {
        // The glow reaches 1.25 times r. For the plain ball, with r = 0.8 * R, that is exactly R,
        // so the light ends at the edge of the picture.
        p.Glow(cx, cy, r * 1.25f, c.A(bright ? 0.95f : 0.75f), 1.6f);
        // The dark disc must lie under the coloured one: the difference of 0.12 * r between their
        // radii is what shows as the rim.
        p.Circle(cx, cy, r * 0.78f, Rgba.Hex(0x1a0814, 0.9f));
        p.Circle(cx, cy, r * 0.66f, Fill.V(c.Lighter(0.3f), c.Darker(0.45f), cy - r, cy + r));
        p.Circle(cx + r * 0.05f, cy + r * 0.05f, r * 0.28f, c.Darker(0.7f));
        p.Glow(cx - r * 0.25f, cy - r * 0.25f, r * 0.25f, Rgba.White.A(0.7f), 1.2f);
    }

    /// <summary>
    /// Paints a skill part, or returns false if no word of the name has a shape. As in Shot the
    /// first matching group wins, so "charge" and "swirl" come before the portals and turn any name
    /// with these words into a spinning light.
    /// </summary>
    public static bool Skill(Pix p, string name)
    {
        var c = ColourOf(name.Replace("beam_", "").Replace("_swirl", "").Replace("_charge", ""));
        float W = 100, Hh = p.Height, cx = W / 2, cy = Hh / 2, R = MathF.Min(W, Hh) / 2;
        string n = name;
        if (Has(n, "charge") || Has(n, "swirl"))
        {
            p.Glow(cx, cy, R, c.A(0.8f), 1.5f);
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.PI / 3;
                // The outer end of each ray is turned 0.6 radians, about 34 degrees, further than
                // the inner one. This slant is what makes the six rays look like a whirl.
                p.GlowLine(cx + MathF.Cos(a) * R * 0.3f, cy + MathF.Sin(a) * R * 0.3f, cx + MathF.Cos(a + 0.6f) * R * 0.85f, cy + MathF.Sin(a + 0.6f) * R * 0.85f, R * 0.12f, c.Lighter(0.3f).A(0.8f));
            }
            p.Glow(cx, cy, R * 0.35f, Rgba.White.A(0.95f), 1.2f);
            return true;
        }
        if (Has(n, "portal") || Has(n, "gate") || Has(n, "port") || Has(n, "vortex"))
        {
            // A ring of light around a dark middle: things go in and come out here.
            float rx = W * 0.46f, ry = Hh * 0.46f;
            p.GlowEllipse(cx, cy, rx, ry, c.A(0.8f), 1.4f);
            p.Ellipse(cx, cy, rx * 0.8f, ry * 0.8f, Fill.V(Rgba.Hex(0x100818), c.Darker(0.6f), cy - ry, cy + ry));
            // The rings are circles even when the opening is an ellipse. Taking the smaller half
            // axis keeps them inside: with both at 46 their radii are 16.1, 25.3 and 34.5, within
            // the dark middle of 36.8. They get lighter outward.
            for (int i = 0; i < 3; i++)
                p.Ring(cx, cy, MathF.Min(rx, ry) * (0.35f + 0.2f * i), MathF.Min(rx, ry) * 0.05f, c.Lighter(0.2f * i).A(0.8f));
            // A way out is told from a way in by this white star.
            if (Has(n, "exit")) p.Star(cx, cy, 4, R * 0.6f, R * 0.2f, 45, Rgba.White.A(0.9f));
            return true;
        }
        if (Has(n, "cloud"))
        {
            p.Begin();
            // Five puffs overlap from left to right. The sine moves their centres between about
            // 0.43 and 0.66 of the height, and with a radius of 0.3 they stay within the top and
            // bottom edges.
            for (int i = 0; i < 5; i++) p.Circle(W * (0.2f + 0.15f * i), Hh * (0.55f - 0.12f * MathF.Sin(i * 1.3f)), Hh * 0.3f, Fill.V(c.Lighter(0.4f), c.Darker(0.4f), 0, Hh));
            p.End(1.4f);
            return true;
        }
        if (Has(n, "blade"))
        {
            p.GlowEllipse(cx, cy, W * 0.5f, Hh * 0.5f, c.A(0.7f), 1.4f);
            p.Begin();
            // A skill blade is a six-sided bar across the full width, pointed at both ends, unlike
            // the crescent that Shot draws for the same word.
            p.Poly(Fill.V(Rgba.White, c, 0, Hh), 0, cy, W * 0.1f, 0, W * 0.9f, 0, W, cy, W * 0.9f, Hh, W * 0.1f, Hh);
            p.End(1f);
            return true;
        }
        if (Has(n, "rune"))
        {
            p.GlowEllipse(cx, cy, W * 0.5f, Hh * 0.45f, c.A(0.8f), 1.4f);
            p.Ellipse(cx, cy, W * 0.45f, Hh * 0.35f, c.A(0.35f));
            p.Star(cx, cy, 6, Hh * 0.4f, Hh * 0.15f, 0, Rgba.White.A(0.9f));
            return true;
        }
        if (Has(n, "mouth") || Has(n, "maw"))
        {
            p.Begin();
            p.Circle(cx, cy, R * 0.85f, Fill.V(c.Darker(0.3f), c.Darker(0.7f), cy - R, cy + R));
            p.End(1.4f);
            p.Circle(cx, cy, R * 0.55f, Rgba.Hex(0x200510));
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                // Eight teeth point inward. Their bases lie at 0.6 * R, just outside the throat of
                // 0.55, so they seem to grow from the lip and reach into the dark.
                p.Poly(Rgba.White, cx + MathF.Cos(a - 0.2f) * R * 0.6f, cy + MathF.Sin(a - 0.2f) * R * 0.6f, cx + MathF.Cos(a) * R * 0.3f, cy + MathF.Sin(a) * R * 0.3f, cx + MathF.Cos(a + 0.2f) * R * 0.6f, cy + MathF.Sin(a + 0.2f) * R * 0.6f);
            }
            return true;
        }
        if (Has(n, "furnace") || Has(n, "turret") || Has(n, "nest"))
        {
            p.Begin();
            p.RoundRect(W * 0.15f, Hh * 0.1f, W * 0.7f, Hh * 0.8f, W * 0.12f, Fill.V(c.Darker(0.3f), c.Darker(0.75f), 0, Hh));
            p.End(1.6f);
            p.GlowEllipse(cx, cy, W * 0.25f, Hh * 0.25f, c.A(0.95f), 1.3f);
            // The white spot sits left of the middle of the glow, on the side of the hero.
            p.Circle(cx - W * 0.15f, cy, W * 0.1f, Rgba.White.A(0.9f));
            return true;
        }
        if (Has(n, "swarm") || Has(n, "star"))
        {
            for (int i = 0; i < 9; i++)
            {
                // Different first arguments for x and y keep the two offsets from being equal,
                // which would line the dots up on a diagonal. They spread over up to 0.8 of the
                // picture around its centre.
                float x = cx + (Pix.Hash(7, i) - 0.5f) * W * 0.8f, y = cy + (Pix.Hash(11, i) - 0.5f) * Hh * 0.8f;
                p.Glow(x, y, R * 0.22f, c.A(0.9f), 1.4f);
                p.Circle(x, y, R * 0.07f, Rgba.White);
            }
            if (Has(n, "star")) p.Star(cx, cy, 8, R * 0.8f, R * 0.3f, 0, c.Lighter(0.3f).A(0.8f));
            return true;
        }
        return false;
    }

    /// <summary>
    /// Case-sensitive search anywhere in the name, also inside longer words: "port" is found in
    /// "portal". Check a new sprite name for such hidden words, since they can select an earlier
    /// shape.
    /// </summary>
    private static bool Has(string n, string w) => n.Contains(w, StringComparison.Ordinal);
}
