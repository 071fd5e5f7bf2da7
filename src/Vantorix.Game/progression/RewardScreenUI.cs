using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Progression;

/// <summary>Building blocks the three reward screens share, in the menus' style.</summary>
public static class RewardScreenUI
{
    /// <summary>Body size of a reward screen: as wide as the menus allow, clear of the top bar.</summary>
    public static readonly Vector2 BodySize = new(1140, 560);

    /// <summary>Fills a screen's hidden panel: a dimmed backdrop and a framed body under the top bar.</summary>
    public static GameObject Screen(GameObject screen, string title, out GameObject body)
    {
        body = MenuUI.Frame(screen, title, BodySize, new Vector2(0, -46));
        // Opaque, so the home screen's lettering does not show through the lists.
        var panel = body.GetComponent<UIImage>()!;
        panel.color = panel.color.WithAlpha(1f);
        body.AddComponent<PopIn>();
        // The day check runs whenever one of these screens opens, so a game left open overnight renews them.
        screen.AddComponent<getDateTime>();
        return screen;
    }

    /// <summary>The Back button at the body's lower left, wired with the screen's back action.</summary>
    public static UIButton Back(GameObject body, GameObject screen, UIController ui)
    {
        return MenuUI.BackKey(MenuUI.Click(UIKit.Button(body, "btnBack", "Back", new Vector2(-470, -240), new Vector2(160, 56), () => ui.btnBackHome(screen), UIKit.ButtonGray)));
    }

    /// <summary>A rounded bar with a fill that grows from the left.</summary>
    public static UIImage Bar(GameObject parent, string name, Vector2 pos, Vector2 size, Color fillColor)
    {
        var frame = UIKit.Image(parent, name, pos, size, null, new Color(0, 0, 0, 0.45f));
        frame.cornerRadius = size.Y / 2;
        frame.outlineColor = new Color(1, 1, 1, 0.18f);
        frame.outlineWidth = 1.5f;
        var fill = UIKit.Image(frame.gameObject, "Fill", Vector2.Zero, size - new Vector2(6, 6), null, fillColor);
        fill.cornerRadius = (size.Y - 6) / 2;
        fill.fillMethod = FillMethod.Horizontal;
        return fill;
    }

    /// <summary>A round plate with an icon on it.</summary>
    public static UIImage IconPlate(GameObject parent, string name, Vector2 pos, float size, string icon)
    {
        var plate = UIKit.Image(parent, name, pos, new Vector2(size, size), null, new Color(0, 0, 0, 0.35f));
        plate.cornerRadius = size / 2;
        plate.outlineColor = new Color(1, 1, 1, 0.16f);
        plate.outlineWidth = 2;
        return UIKit.Image(plate.gameObject, "Icon", Vector2.Zero, new Vector2(size * 0.74f, size * 0.74f), icon);
    }

    /// <summary>A small rounded badge with a word on it.</summary>
    public static GameObject Badge(GameObject parent, string name, string text, Vector2 pos, Vector2 size, Color color, float font = 18)
    {
        var b = UIKit.Image(parent, name, pos, size, null, color);
        b.cornerRadius = size.Y / 2;
        b.outlineColor = Color.white.WithAlpha(0.8f);
        b.outlineWidth = 2;
        UIKit.Text(b.gameObject, "Text", text, Vector2.Zero, size - new Vector2(6, 2), font);
        return b.gameObject;
    }

    /// <summary>The "done" mark shown where a claim button was: a green pill with a tick and a word.</summary>
    public static GameObject TakenMark(GameObject parent, string name, string text, Vector2 pos, Vector2 size, float font)
    {
        var mark = UIKit.Image(parent, name, pos, size, null, new Color(0.1f, 0.45f, 0.2f, 0.6f));
        mark.cornerRadius = size.Y / 2;
        mark.outlineColor = UIKit.ButtonGreen;
        mark.outlineWidth = 2;
        float icon = font * 1.4f;
        UIKit.Image(mark.gameObject, "Icon", new Vector2(-size.X / 2 + icon / 2 + 14, 0), new Vector2(icon, icon), MenuUI.IconCheck);
        UIKit.Text(mark.gameObject, "Text", text, new Vector2(icon / 2 + 4, 0), new Vector2(size.X - icon - 36, size.Y - 10), font, align: TextAnchor.MiddleLeft);
        return mark.gameObject;
    }
}
