using System.Numerics;
using Vantorix.Game.Match;
using Vantorix.Game.Match.Boss;
using Vantorix.Game.Presentation;

namespace Vantorix.Game.Content;

/// <summary>
/// Builds a match panel: the arena in the world, then on the panel's canvas node the heads-up display
/// (<see cref="MatchHud"/>), the controls (<see cref="MatchControls"/>) and the pickups' display
/// (<see cref="MatchExtras"/>). The fighters are templates (<see cref="FighterTemplates"/>) that the
/// match creates when it starts, with the hero's attacks (<see cref="HeroAttacks"/>) and the opponents'
/// skills (<see cref="OpponentSkills"/>) built into them.
/// </summary>
public static class MatchBuilder
{
    /// <summary>
    /// Builds the match into <paramref name="root"/>, a UI node under a canvas (the menu's match panel)
    /// or a root that becomes its own canvas, for <paramref name="host"/>, which keeps the session. The
    /// root should be inactive: activating it starts a match.
    /// </summary>
    public static MatchSession Build(GameObject root, IMatchHost host)
    {
        FighterTemplates.Register();
        if (root.GetComponent<UIRect>() == null)
        {
            root.AddComponent<Canvas>().sortingOrder = 5;
            root.AddComponent<UIRect>().fill = true;
        }
        var arena = BuildArena();
        var gc = new GameController
        {
            arena = arena,
            pintInstanceEnemy = arena.transform.Find("pintInstanceEnemy")!.gameObject,
            _cam = arena.transform.Find("Main Camera"),
        };
        var gui = new GUIINGAME();
        MatchHud.Build(root, gui);
        root.AddComponent(gc);
        root.AddComponent(gui);
        MatchControls.Build(root, gui);
        var (hits, boss) = MatchExtras.Build(root, gui);
        return new MatchSession(host, root, gc, gui) { hitHud = hits, bossIntro = boss };
    }

    /// <summary>The ring: background, the opponents' waypoints, the attacks' aim markers, the creation point.</summary>
    public static GameObject BuildArena()
    {
        var arena = new GameObject("Arena", active: false);
        ArenaBackgrounds.Build(arena.transform).gameObject.SetActive(true);
        BonusFactory.Build(arena.transform).gameObject.SetActive(true);

        var points = arena.CreateChild("pointMove");
        points.tag = "pointMove";
        // Right half of the ring, clear of the attack buttons in the lower right corner.
        var wp = new[] { new Vector2(2.2f, -2.4f), new Vector2(2.8f, -0.8f), new Vector2(3.6f, 1.0f), new Vector2(5.2f, 1.6f),
                         new Vector2(7.0f, 2.2f), new Vector2(4.4f, 3.0f), new Vector2(6.4f, 3.4f), new Vector2(2.4f, 2.2f) };
        for (int i = 0; i < wp.Length; i++) points.CreateChild("p" + i, new Vector3(wp[i].X, wp[i].Y, 0));

        foreach (var m in new[] { "_target_lumbra", "_target_ravok", "_target_manySkill" })
        {
            var mk = arena.CreateChild(m, new Vector3(6f, 0, 0));
            mk.AddComponent<CircleCollider2D>().radius = 0.25f;
        }
        arena.CreateChild("pintInstanceEnemy", new Vector3(12f, 0, 0));
        arena.CreateChild("Main Camera");
        return arena;
    }
}
