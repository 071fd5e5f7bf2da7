using System.Numerics;
using Vantorix.Art;
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Menus;

/// <summary>
/// The level map as a journey: the levels of a mode run through the five arena worlds (a coloured
/// region and a name each), joined by a path, with the bosses marked, the player's place pinned with the
/// hero's portrait, and the next level's reward shown. Only the look: where the map scrolls, and when, is
/// <see cref="PlayController"/>'s.
/// </summary>
public static class MapJourney
{
    public sealed record World(string name, Color color);

    public static readonly World[] Worlds =
    {
        new("SKY TEMPLE", Color.FromBytes(90, 176, 255)),
        new("LAVA CANYON", Color.FromBytes(255, 106, 42)),
        new("ICE FIELD", Color.FromBytes(174, 232, 255)),
        new("NIGHT CITY", Color.FromBytes(122, 98, 220)),
        new("DESERT RUINS", Color.FromBytes(232, 184, 96)),
    };

    /// <summary>The world (0..4) a level of a mode with <paramref name="levels"/> levels lies in: equal stretches, first to last.</summary>
    public static int WorldOf(int level, int levels) => Math.Clamp((level - 1) * Worlds.Length / Math.Max(1, levels), 0, Worlds.Length - 1);

    /// <summary>What winning a level pays on top of the gold picked up (the victory screen's bonus).</summary>
    public const int WinBonus = 200;

    /// <summary>The worlds' regions and names, and the path from each level to the next, under the level buttons.</summary>
    public static void BuildWorlds(GameObject content, int levels, Func<int, Vector2> node)
    {
        for (int w = 0; w < Worlds.Length; w++)
        {
            int first = Enumerable.Range(1, levels).First(l => WorldOf(l, levels) == w);
            int last = Enumerable.Range(1, levels).Last(l => WorldOf(l, levels) == w);
            float y0 = node(first).Y - 100f, y1 = node(last).Y + 100f;
            var c = Worlds[w].color;
            // A soft tint with no rim: a rim's top edge read as a hard line across the map.
            var band = UIKit.Image(content, "World" + (w + 1), new Vector2(0, (y0 + y1) / 2), new Vector2(580, y1 - y0 - 8), null, c.WithAlpha(0.14f));
            band.cornerRadius = 30;
            band.raycastTarget = false;
            // The name sits low in the band, on the side away from the world's first level, clear of its ring.
            bool right = node(first).X <= 0;
            var label = UIKit.Text(content, "WorldName" + (w + 1), $"WORLD {w + 1} · {Worlds[w].name}", new Vector2(right ? 128 : -128, y0 + 28), new Vector2(280, 30), 20, c,
                right ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft);
            label.outlineColor = new Color(0, 0, 0, 0.8f);
        }
        for (int l = 1; l < levels; l++)
        {
            var a = node(l); var b = node(l + 1);
            var c = Color.Lerp(Worlds[WorldOf(l, levels)].color, Color.white, 0.5f);
            for (int k = 1; k <= 5; k++)
            {
                var dot = UIKit.Image(content, "Path", Vector2.Lerp(a, b, k / 6f), new Vector2(14, 14), null, c.WithAlpha(0.75f));
                dot.cornerRadius = 7;
                dot.raycastTarget = false;
            }
        }
    }

    /// <summary>The boss badge, the "you are here" pin and the reward tag on a level button (hidden until the map shows them).</summary>
    public static void BuildMarks(UIButton button, SelectLevelUI sel, int levels)
    {
        var go = button.gameObject;
        var boss = UIKit.Image(go, "objBoss", new Vector2(0, 70), new Vector2(96, 30), null, Color.FromBytes(226, 52, 52));
        boss.cornerRadius = 10;
        boss.raycastTarget = false;
        UIKit.Text(boss.gameObject, "Text", "BOSS", Vector2.Zero, new Vector2(92, 28), 20);
        sel.objBoss = boss.gameObject;

        // Beside the level's ring (150 across, pulsing), not on it.
        var pin = UIKit.Image(go, "objYou", new Vector2(-134, 0), new Vector2(84, 84), null, UIKit.Gold);
        pin.cornerRadius = 42;
        pin.raycastTarget = false;
        sel.imgYou = UIKit.Image(pin.gameObject, "Hero", Vector2.Zero, new Vector2(74, 74), SpriteNames.HeroPortrait(DEFINE.MAVEDRIK, 0));
        sel.imgYou.cornerRadius = 37;
        sel.imgYou.raycastTarget = false;
        UIKit.Text(pin.gameObject, "Caption", "YOU", new Vector2(0, -50), new Vector2(80, 24), 18, UIKit.Gold).outlineColor = new Color(0, 0, 0, 0.9f);
        sel.objYou = pin.gameObject;

        var tag = UIKit.Image(go, "objReward", new Vector2(130, 0), new Vector2(140, 40), null, new Color(0.05f, 0.06f, 0.14f, 0.85f));
        tag.cornerRadius = 14;
        tag.outlineColor = UIKit.Gold;
        tag.outlineWidth = 2;
        tag.raycastTarget = false;
        UIKit.Image(tag.gameObject, "Icon", new Vector2(-48, 0), new Vector2(28, 28), MenuUI.IconGold).raycastTarget = false;
        sel.txtReward = UIKit.Text(tag.gameObject, "Text", "", new Vector2(14, 0), new Vector2(100, 34), 20, UIKit.Gold);
        sel.objReward = tag.gameObject;
        if (sel.id == levels)
        {
            // The last level of the mode: the finale's trophy, beside the boss badge rather than on it.
            var trophy = UIKit.Image(go, "objFinale", new Vector2(74, 72), new Vector2(46, 46), MenuUI.IconTrophy);
            trophy.raycastTarget = false;
        }
        foreach (var o in new[] { sel.objBoss, sel.objYou, sel.objReward }) o.SetActive(false);
    }

    /// <summary>Which levels of a mode have a boss among their opponents (index = level; a level that does not load has none).</summary>
    public static bool[] BossLevels(bool advance, int levels)
    {
        var bosses = new bool[levels + 1];
        for (int l = 1; l <= levels; l++)
        {
            try { bosses[l] = LevelFile.Load(advance, l).entries.Any(e => FighterData.Opponent(e.name)?.boss == true); }
            catch (InvalidDataException) { } // the ready screen reports a broken level when it is played
        }
        return bosses;
    }
}
