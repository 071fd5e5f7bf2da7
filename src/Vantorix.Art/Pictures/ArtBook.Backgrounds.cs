/*
 * Paints one background layer of an arena, choosing colours by the arena part of the name and
 * shapes by the layer part. Paint splits the name, looks the arena up in Palette and runs one case
 * of its switch; false means that the name fits no picture here. Across, coordinates run from 0 to
 * 100 whatever the picture's size, while the height H comes from the canvas. Scattered details
 * take their places from Pix.Hash with a seed built from the name, not from a running random
 * generator. Pieces that may cross a side edge go through Tiled, and other shapes either keep
 * inside the width or are built to meet at the edges.
 */
using System.Numerics;

namespace Vantorix.Art.Pictures;

/// <summary>
/// Arena layers "bg/&lt;arena&gt;/&lt;layer&gt;". Scrolling layers tile seamlessly left to right (their shapes
/// repeat with the picture's width), far layers are hazier than near ones.
/// </summary>
internal static class BackgroundArt
{
    /// <summary>
    /// "bg/ice_field/sky" gives arena ice_field and layer sky; the first part is not checked.
    /// Nothing is drawn before the switch, so a false result leaves the canvas untouched.
    /// </summary>
    public static bool Paint(Pix p, string name)
    {
        var parts = name.Split('/');
        if (parts.Length != 3) return false;
        string arena = parts[1], layer = parts[2];
        var pal = Palette(arena);
        if (pal == null) return false;
        // Taken apart by position, and all six are the same type, so swapping two in Palette would
        // still compile and only show as wrong colours.
        var (skyTop, skyBottom, far, near, ground, accent) = pal.Value;
        float H = p.Height;
        // For night_city and sky this is 10 * 31 + 3 * 7 + 110 = 441. Layers of one arena with
        // names of equal length share a seed. Changing the formula moves every scattered detail.
        // Palette has already refused an empty arena, so arena[0] exists.
        int seed = arena.Length * 31 + layer.Length * 7 + arena[0];
        switch (layer)
        {
            case "sky":
                p.Rect(0, 0, 100, H, Fill.V(skyTop, skyBottom, 0, H));
                for (int i = 0; i < 60; i++)
                {
                    // The offsets 0, 100 and 200 are wider apart than the 60 stars, so x, height
                    // and size never use the same Hash index.
                    float x = Pix.Hash(seed, i) * 100, y = Pix.Hash(seed, i + 100) * H * 0.6f;
                    p.Glow(x, y, 0.25f + Pix.Hash(seed, i + 200) * 0.35f, Rgba.White.A(arena == "night_city" || arena == "ice_field" ? 0.9f : 0.25f), 1f);
                }
                return true;
            case "clouds":
                for (int i = 0; i < 8; i++)
                {
                    float x = i * 12.5f + Pix.Hash(seed, i) * 6, y = H * (0.3f + Pix.Hash(seed, i + 9) * 0.4f);
                    // The lambda places both puffs by w, not x, because Tiled runs it three times;
                    // the second puff reaches 11 to the right, so late clouds can cross the edge.
                    Tiled(p, x, w => { p.Ellipse(w, y, 9, 3.2f, Rgba.White.A(0.55f)); p.Ellipse(w + 5, y - 1.5f, 6, 2.6f, Rgba.White.A(0.6f)); });
                }
                return true;
            case "aurora":
                for (int i = 0; i < 4; i++)
                {
                    var c = Rgba.Hex(0x40ffb0).Mix(Rgba.Hex(0xa060ff), i / 3f).A(0.35f);
                    var pts = new Vector2[11];
                    // The points cover one whole wave, j * pi / 5 running from 0 to 2 pi, so a
                    // band leaves the right edge at the height where it enters on the left. Adding
                    // i shifts each band's wave.
                    for (int j = 0; j <= 10; j++) pts[j] = new Vector2(j * 10, H * 0.5f + MathF.Sin(j * MathF.PI / 5 + i) * H * 0.2f);
                    for (int j = 0; j < 10; j++) p.GlowLine(pts[j].X, pts[j].Y, pts[j + 1].X, pts[j + 1].Y, 5 + i, c);
                }
                return true;
            case "mountains":
            case "cliffs":
            case "peaks":
            case "dunes":
            case "towers_far":
                {
                    // A ridge that meets itself at both edges: sums of whole sine waves over the width.
                    var c = far;
                    // The outline starts at the bottom left corner and is closed at the bottom
                    // right after the loop, so the ridge is filled down to the base.
                    var top = new List<Vector2> { new(0, H) };
                    for (int j = 0; j <= 50; j++)
                    {
                        float x = j * 2f, t = x / 100f * MathF.PI * 2;
                        // Peaks may use one and a half waves because Abs folds them into three
                        // equal arches, with the same height at both edges. For towers_far the
                        // integer division j / 3 holds one height for three points, making roofs 6
                        // units wide.
                        float y = layer switch
                        {
                            "peaks" => H * 0.12f + MathF.Abs(MathF.Sin(t * 1.5f)) * H * 0.55f,
                            "dunes" => H * 0.55f + MathF.Sin(t * 2) * H * 0.12f + MathF.Sin(t * 5) * H * 0.05f,
                            "towers_far" => H * (0.25f + 0.45f * Pix.Hash(seed, j / 3)),
                            _ => H * 0.45f + MathF.Sin(t * 2) * H * 0.15f + MathF.Sin(t * 5 + 1) * H * 0.08f,
                        };
                        // Repeats the last height at the new x before the height changes, so a
                        // tower's side is upright and not a slope. At j = 0 it only doubles the
                        // corner point.
                        if (layer == "towers_far" && j % 3 == 0) top.Add(new(x, top[^1].Y));
                        top.Add(new(x, y));
                    }
                    top.Add(new(100, H));
                    p.Poly(Fill.V(c.Lighter(0.1f), c.Darker(0.25f), H * 0.2f, H), top.ToArray());
                    if (layer == "peaks")
                        for (int k = 0; k < 3; k++) { float x = 100 / 6f + k * 100 / 3f; p.Poly(Rgba.White.A(0.85f), x - 6, H * 0.12f + 9, x, H * 0.02f, x + 6, H * 0.12f + 9); }
                    if (layer == "towers_far")
                        for (int i = 0; i < 40; i++) p.Rect(Pix.Hash(seed, i) * 98, H * (0.4f + Pix.Hash(seed, i + 50) * 0.5f), 0.8f, 0.8f, accent.A(0.8f));
                    return true;
                }
            case "temple":
            case "rocks":
            case "crystals":
            case "towers":
            case "pillars":
                {
                    var c = near;
                    p.Begin();
                    for (int i = 0; i < 5; i++)
                    {
                        // Centres fall at 10, 30, 50, 70 and 90, and no shape below reaches more
                        // than 10 to either side, so the pieces stay within 0 to 100 without
                        // Tiled. A wider shape would be cut at the edges.
                        float x = 10 + i * 20;
                        // A Hash of 0.5 gives a piece 0.575 of the canvas height.
                        float h = H * (0.35f + Pix.Hash(seed, i) * 0.45f);
                        switch (layer)
                        {
                            case "temple":
                                // Only 10, 50 and 90 get a temple: the roofs are 20 wide, so five
                                // would touch from edge to edge.
                                if (i % 2 == 0)
                                {
                                    p.Rect(x - 7, H - h * 0.7f, 14, h * 0.7f, Fill.V(c.Lighter(0.15f), c.Darker(0.2f), H - h, H));
                                    p.Poly(accent, x - 10, H - h * 0.7f, x, H - h, x + 10, H - h * 0.7f);
                                    p.Rect(x - 2, H - h * 0.45f, 4, 6, Rgba.Hex(0xffe0a0));
                                }
                                break;
                            case "rocks":
                                p.Poly(Fill.V(c.Lighter(0.15f), c.Darker(0.3f), H - h, H), x - 9, H, x - 6, H - h * 0.7f, x + 1, H - h * 0.85f, x + 8, H - h * 0.5f, x + 10, H);
                                break;
                            case "crystals":
                                p.Poly(Fill.V(Rgba.Hex(0xd8f4ff), c, H - h, H), x - 4, H, x - 2, H - h, x + 3, H - h * 0.9f, x + 5, H);
                                p.Poly(Fill.V(Rgba.Hex(0xb8e4ff), c, H - h, H), x + 3, H, x + 7, H - h * 0.6f, x + 10, H);
                                break;
                            case "towers":
                                p.Rect(x - 6, H - h, 12, h, Fill.V(c.Lighter(0.1f), c.Darker(0.2f), H - h, H));
                                // Eight rows share h - 4, so windows spread with the tower: at h =
                                // 40 they are 4.5 apart. The index wy * 3 + wx is different for
                                // each of the 24 windows, and seed + i gives each tower its own
                                // pattern.
                                for (int wy = 0; wy < 8; wy++)
                                    for (int wx = 0; wx < 3; wx++)
                                        if (Pix.Hash(seed + i, wy * 3 + wx) > 0.45f) p.Rect(x - 4.5f + wx * 3.5f, H - h + 2 + wy * (h - 4) / 8, 1.6f, 1.8f, accent);
                                break;
                            case "pillars":
                                // Leaves only the inner switch, as the other breaks here do, so
                                // the loop goes on and p.End below is still reached to match
                                // p.Begin.
                                if (i % 2 == 1) break;
                                p.Rect(x - 4, H - h, 8, h, Fill.V(c.Lighter(0.2f), c.Darker(0.2f), H - h, H));
                                p.Rect(x - 6, H - h - 2, 12, 3, c.Lighter(0.3f));
                                break;
                        }
                    }
                    p.End(0.8f, near.Darker(0.6f));
                    return true;
                }
            case "ground":
                p.Rect(0, 0, 100, H, Fill.V(ground.Lighter(0.15f), ground.Darker(0.35f), 0, H));
                p.Rect(0, 0, 100, H * 0.12f, ground.Lighter(0.3f));
                for (int i = 0; i < 24; i++)
                {
                    // The stones are spaced about 4.17 apart and then nudged by Hash, which keeps
                    // them spread over the whole tile instead of clumping.
                    float x = i * 100 / 24f + Pix.Hash(seed, i) * 2, y = H * (0.3f + Pix.Hash(seed, i + 30) * 0.55f);
                    float rx = 1.6f + Pix.Hash(seed, i + 60) * 1.6f;
                    Tiled(p, x, w => p.Ellipse(w, y, rx, 0.7f, ground.Darker(0.3f)));
                }
                // The lava seams wrap like the stones, or the one at the tile's right edge is cut off where the next tile begins.
                if (arena == "lava_canyon")
                    for (int i = 0; i < 6; i++) Tiled(p, 8 + i * 16.6f, x => p.GlowLine(x, H * 0.5f, x + 8, H * 0.62f, 1.8f, Rgba.Hex(0xff7010, 0.9f)));
                return true;
            case "vortex":
                p.Glow(50, H / 2, 50, accent.A(0.5f), 1.2f);
                for (int arm = 0; arm < 5; arm++)
                    for (int j = 0; j < 30; j++)
                    {
                        // Five arms start 72 degrees apart and turn 0.16 radians a step while
                        // moving 1.6 outwards, so the last glow is centred 46.4 from the middle.
                        float a = arm * MathF.PI * 2 / 5 + j * 0.16f, r = j * 1.6f;
                        p.Glow(50 + MathF.Cos(a) * r, H / 2 + MathF.Sin(a) * r, 2.5f + j * 0.12f, accent.Lighter(0.3f).A(0.4f), 1.4f);
                    }
                return true;
            case "moon":
                p.Glow(50, H / 2, 50, Rgba.Hex(0xc8e0ff, 0.5f), 1.3f);
                p.Circle(50, H / 2, 30, Fill.V(Rgba.Hex(0xfafcff), Rgba.Hex(0xc0d0e8), H / 2 - 30, H / 2 + 30));
                // For Hash values from 0 to 1 a crater's centre is at most about 21.3 from the
                // middle and its radius at most 6.5, so it stays inside the disc of 30.
                for (int i = 0; i < 6; i++) p.Circle(38 + Pix.Hash(seed, i) * 26, H / 2 - 16 + Pix.Hash(seed, i + 9) * 30, 2.5f + Pix.Hash(seed, i + 20) * 4, Rgba.Hex(0xa8b8d0, 0.8f));
                return true;
            case "sun":
                p.Glow(50, H / 2, 50, Rgba.Hex(0xffc860, 0.6f), 1.2f);
                for (int i = 0; i < 12; i++)
                {
                    float a = i * MathF.PI / 6;
                    // A thin triangle with its base at radius 30 and its tip at 48, one every 30
                    // degrees; the 0.08 radians to each side make the base about 4.8 wide.
                    p.Poly(Rgba.Hex(0xffd070, 0.6f), 50 + MathF.Cos(a - 0.08f) * 30, H / 2 + MathF.Sin(a - 0.08f) * 30, 50 + MathF.Cos(a) * 48, H / 2 + MathF.Sin(a) * 48, 50 + MathF.Cos(a + 0.08f) * 30, H / 2 + MathF.Sin(a + 0.08f) * 30);
                }
                p.Circle(50, H / 2, 28, Fill.V(Rgba.Hex(0xfff4c0), Rgba.Hex(0xffa030), H / 2 - 28, H / 2 + 28));
                return true;
        }
        // Reached only when the arena is known but the layer is not.
        return false;
    }

    // Draws a piece at x and again one width to the left and right, so the tile wraps.
    private static void Tiled(Pix p, float x, Action<float> draw)
    {
        // A piece at 98 that reaches to 103 is cut at the right edge, and its copy at -2 shows the
        // missing part from 0 to 3. This holds for pieces that overhang by less than one width.
        draw(x); draw(x - 100); draw(x + 100);
    }

    /// <summary>
    /// An arena without a row here cannot be painted at all. A new row is enough for every layer,
    /// but the bright stars and the lava seams are tied to arena names inside Paint.
    /// </summary>
    private static (Rgba skyTop, Rgba skyBottom, Rgba far, Rgba near, Rgba ground, Rgba accent)? Palette(string arena) => arena switch
    {
        "sky_temple" => (Rgba.Hex(0x3a8aff), Rgba.Hex(0xbfe8ff), Rgba.Hex(0x6a8ac8), Rgba.Hex(0xc87a4a), Rgba.Hex(0x8a6a4a), Rgba.Hex(0xd83a3a)),
        "lava_canyon" => (Rgba.Hex(0x2a0a12), Rgba.Hex(0xc83a1a), Rgba.Hex(0x5a1a1a), Rgba.Hex(0x3a1a1a), Rgba.Hex(0x4a2418), Rgba.Hex(0xff6a1a)),
        "ice_field" => (Rgba.Hex(0x0a1a4a), Rgba.Hex(0x5a9ad8), Rgba.Hex(0x8ab8e8), Rgba.Hex(0x5a8ac8), Rgba.Hex(0xd8ecff), Rgba.Hex(0x9ae8ff)),
        "night_city" => (Rgba.Hex(0x060818), Rgba.Hex(0x2a2a6a), Rgba.Hex(0x1a1c40), Rgba.Hex(0x24284e), Rgba.Hex(0x2a2a3a), Rgba.Hex(0xffd860)),
        "desert_ruins" => (Rgba.Hex(0xff9a4a), Rgba.Hex(0xffe0a0), Rgba.Hex(0xd8a060), Rgba.Hex(0xc08850), Rgba.Hex(0xd8a868), Rgba.Hex(0x8a5a2a)),
        _ => null,
    };
}
