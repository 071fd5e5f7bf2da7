using System.Numerics;
using Vantorix.Art;

namespace Vantorix.Game.Presentation;

/// <summary>
/// The arenas: each a stack of parallax layers (<see cref="SpriteNames.ArenaLayer"/>) on the "Background" sorting layer.
/// Far layers scroll slowly, near ones faster; a few arenas add a slowly turning piece behind everything
/// and drifting motes in front. <see cref="Build"/> makes all of them under a <see cref="BgGameController"/>,
/// which shows one per match by the "NUM_MAP" count.
/// </summary>
public static class ArenaBackgrounds
{
    public sealed record Layer(string name, float speed, float y, float height, bool rotating = false);
    public sealed record Arena(string name, Layer[] layers);

    public const float TileWidth = 17.8f;

    // The sky and the ground reach past the top and bottom of the screen (half-height 5) by more than
    // the strongest screen shake, so a shake never shows the clear colour under or over them.

    public static readonly Arena[] Arenas =
    {
        new("sky_temple", new Layer[] { new("sky", 0.05f, 0f, 11f), new("clouds", 0.35f, 1.6f, 3f), new("mountains", 0.7f, 0f, 6f), new("temple", 1.2f, -0.8f, 5f), new("ground", 2.4f, -4.4f, 2.2f) }),
        new("lava_canyon", new Layer[] { new("sky", 0.05f, 0f, 11f), new("vortex", 0f, 1.8f, 9f, rotating: true), new("cliffs", 0.6f, 0.3f, 7f), new("rocks", 1.3f, -1.3f, 4f), new("ground", 2.4f, -4.4f, 2.2f) }),
        new("ice_field", new Layer[] { new("sky", 0.05f, 0f, 11f), new("aurora", 0.2f, 2.4f, 3.2f), new("peaks", 0.6f, 0.3f, 7f), new("crystals", 1.3f, -1.3f, 4f), new("ground", 2.4f, -4.4f, 2.2f) }),
        new("night_city", new Layer[] { new("sky", 0.05f, 0f, 11f), new("moon", 0f, 2.6f, 3.2f, rotating: true), new("towers_far", 0.45f, 0.3f, 7f), new("towers", 1.0f, -0.3f, 6f), new("ground", 2.4f, -4.4f, 2.2f) }),
        new("desert_ruins", new Layer[] { new("sky", 0.05f, 0f, 11f), new("sun", 0f, 2.2f, 4f, rotating: true), new("dunes", 0.55f, -0.6f, 5f), new("pillars", 1.2f, -0.8f, 5f), new("ground", 2.4f, -4.4f, 2.2f) }),
    };

    public static BgGameController Build(Transform parent)
    {
        var root = new GameObject("BgGame", active: false);
        root.transform.SetParent(parent, false);
        var bg = root.AddComponent<BgGameController>();
        foreach (var arena in Arenas) bg.listBg.Add(BuildSet(root, arena));
        root.SetActive(true);
        return bg;
    }

    /// <summary>One arena's layers and motes under <paramref name="parent"/>, hidden; returns its root.</summary>
    public static GameObject BuildSet(GameObject parent, Arena arena)
    {
        var set = parent.CreateChild(arena.name, false);
        for (int li = 0; li < arena.layers.Length; li++)
        {
            var l = arena.layers[li];
            var layer = set.CreateChild(l.name, new Vector3(0, l.y, 0));
            var sprite = SharedSprites.Get(SpriteNames.ArenaLayer(arena.name, l.name), l.rotating ? l.height : TileWidth, l.height);
            if (l.rotating)
            {
                var r = layer.AddComponent<SpriteRenderer>();
                r.sprite = sprite; r.sortingLayerName = "Background"; r.sortingOrder = li * 10;
                var rot = layer.AddComponent<Rotator>();
                rot.speed = arena.name == "lava_canyon" ? 12f : 4f;
                rot.pauseWithMap = true;
                continue;
            }
            if (l.speed > 0f)
            {
                var sm = layer.AddComponent<ScrollMap>();
                sm.speed = l.speed; sm.tileWidth = TileWidth;
            }
            // Two tiles cover the screen at any scroll position; a third covers the zoom's edges.
            for (int t = -1; t <= 1; t++)
            {
                var tile = layer.CreateChild("tile" + (t + 1), new Vector3(t * TileWidth + TileWidth * 0.5f, 0, 0));
                var r = tile.AddComponent<SpriteRenderer>();
                r.sprite = sprite; r.sortingLayerName = "Background"; r.sortingOrder = li * 10;
            }
        }
        // Drifting motes in front of the far layers (embers, snow, dust) by the arena's mood.
        for (int m = 0; m < 6; m++)
        {
            var mote = set.CreateChild("mote" + m, new Vector3(-9f + m * 3.2f, -3f + (m * 37 % 7), 0));
            var r = mote.AddComponent<SpriteRenderer>();
            r.sprite = SharedSprites.Get("fx/mote", 0.25f, 0.25f);
            r.sortingLayerName = "Background"; r.sortingOrder = 35; r.additive = true;
            r.color = MoteColor(arena.name);
            var mv = mote.AddComponent<Mover>();
            mv.velocity = new Vector2(arena.name == "ice_field" ? -1.1f - m * 0.1f : -0.6f - m * 0.15f, 0f);
            mv.wrap = true; mv.wrapMinX = -10f; mv.wrapMaxX = 10f;
            mv.bobHeight = 0.3f; mv.bobSpeed = 1.5f + m * 0.3f; mv.pauseWithMap = true;
        }
        return set;
    }

    private static Color MoteColor(string arena) => arena switch
    {
        "lava_canyon" => Color.FromBytes(255, 140, 40, 200),
        "ice_field" => Color.FromBytes(220, 240, 255, 200),
        "night_city" => Color.FromBytes(140, 200, 255, 160),
        "desert_ruins" => Color.FromBytes(255, 220, 150, 150),
        _ => Color.FromBytes(255, 255, 220, 150),
    };
}
