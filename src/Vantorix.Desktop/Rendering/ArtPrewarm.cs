using Vantorix.Art;
using Vantorix.Art.Pictures;
using Vantorix.Game.Menus;
using Vantorix.Game.Presentation;

namespace Vantorix.Desktop.Rendering;

/// <summary>
/// Starts the slow pictures on worker threads before they are needed: the home backdrop while the
/// window opens, an arena's layers at the sizes the sprite cache will ask for, and, once an arena is
/// drawn, the one after it, so a match's first frame does not stall on them. (The sounds are started
/// by the audio backend, and only when there is a device to play them.)
/// </summary>
public static class ArtPrewarm
{
    private static readonly HashSet<int> Started = new();

    /// <summary>
    /// Called once at launch, before the window opens. With baked art the home backdrop is on the menu's pages
    /// and an arena is read when a match is coming (the ready screen), so nothing is painted; without, the
    /// backdrop and the first arena (the profile is not open yet) are painted on workers.
    /// </summary>
    public static void Start(int arena = 0)
    {
        var home = (MenuUI.BgHome, SpriteCache.Quantize(Frame.Width), SpriteCache.Quantize(Frame.Height));
        if (SpriteCache.Baked is { } baked && baked.Has(home.Item1, home.Item2, home.Item3)) return;
        ArtBook.PaintAhead(new[] { home });
        Arena(arena);
    }

    /// <summary>Paints an arena's layers ahead (the index wraps round the arenas); baked layers are only read.</summary>
    public static void Arena(int index)
    {
        var arenas = ArenaBackgrounds.Arenas;
        index = ((index % arenas.Length) + arenas.Length) % arenas.Length;
        lock (Started)
            if (!Started.Add(index)) return;
        var painted = Layers(index).Where(l => SpriteCache.Baked?.Has(l.name, l.w, l.h) != true).ToList();
        if (painted.Count > 0) ArtBook.PaintAhead(painted);
    }

    /// <summary>An arena's layers at the sizes the sprite cache will ask for (the index wraps round the arenas).</summary>
    public static List<(string name, int w, int h)> Layers(int index)
    {
        var arenas = ArenaBackgrounds.Arenas;
        var a = arenas[((index % arenas.Length) + arenas.Length) % arenas.Length];
        var jobs = new List<(string, int, int)>();
        foreach (var l in a.layers)
        {
            float w = l.rotating ? l.height : ArenaBackgrounds.TileWidth;
            jobs.Add((SpriteNames.ArenaLayer(a.name, l.name), SpriteCache.Quantize(w * Frame.PixelsPerUnit), SpriteCache.Quantize(l.height * Frame.PixelsPerUnit)));
        }
        return jobs;
    }

    /// <summary>Whether a picture is a layer of an arena (which arena a match shows comes from the profile, not from the past).</summary>
    public static bool IsArenaLayer(string name) => name.StartsWith("bg/", StringComparison.Ordinal);

    /// <summary>The sprite cache drew a picture: when it is an arena's, the next arena is prepared.</summary>
    public static void Drawn(string name)
    {
        // A baked arena is read in a moment when its match comes: nothing to do ahead.
        if (!IsArenaLayer(name) || SpriteCache.Baked != null) return;
        var arenas = ArenaBackgrounds.Arenas;
        for (int i = 0; i < arenas.Length; i++)
            if (name.StartsWith("bg/" + arenas[i].name + "/", StringComparison.Ordinal)) { Arena(i + 1); return; }
    }
}
