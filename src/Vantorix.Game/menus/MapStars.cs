using System.Numerics;

using Vantorix.Game.Content;
using Vantorix.Game.Core;

namespace Vantorix.Game.Menus;

/// <summary>
/// The records on the level map: three stars under each level button, lit as they were earned, and a
/// tick on a level that was won (a level won before records were kept shows its tick and first star).
/// </summary>
public static class MapStars
{
    public static readonly Color Lit = Color.white;
    public static readonly Color Unlit = new(0.32f, 0.34f, 0.46f, 0.95f);

    public static void Build(UIButton button, SelectLevelUI sel)
    {
        var row = UIKit.Node(button.gameObject, "objStars", new Vector2(0, -76), new Vector2(110, 32));
        for (int i = 0; i < 3; i++)
        {
            var star = UIKit.Image(row, "Star" + (i + 1), new Vector2((i - 1) * 34, 0), new Vector2(30, 30), MenuUI.IconStar, Unlit);
            star.raycastTarget = false;
            sel.imgStars[i] = star;
        }
        sel.objStars = row;
        var tick = UIKit.Image(button.gameObject, "objWon", new Vector2(-44, 42), new Vector2(34, 34), null, Color.FromBytes(60, 190, 90));
        tick.cornerRadius = 17;
        tick.outlineColor = Color.white;
        tick.outlineWidth = 2;
        tick.raycastTarget = false;
        UIKit.Text(tick.gameObject, "Text", "✓", Vector2.Zero, new Vector2(30, 30), 22);
        sel.objWon = tick.gameObject;
        row.SetActive(false);
        tick.gameObject.SetActive(false);
    }

    /// <summary>Shows a level's stars: <paramref name="flags"/> as the record keeps them; a won level lights at least the first.</summary>
    public static void Show(SelectLevelUI sel, bool won, int flags)
    {
        if (won) flags |= LevelRecords.StarWon;
        sel.objWon?.SetActive(won);
        sel.objStars?.SetActive(won);
        for (int i = 0; i < 3; i++)
            if (sel.imgStars[i] is { } s) s.color = (flags & (1 << i)) != 0 ? Lit : Unlit;
    }
}
