using System.Numerics;
using Vantorix.Game.Audio;
using Vantorix.Game.Content;
using Vantorix.Game.Controls;

namespace Vantorix.Game.Menus;

/// <summary>Menu-only building blocks on top of UIKit: screen frames, titles, stat rows, "Soon" buttons.</summary>
public static class MenuUI
{
    // Sprite names the art book draws for the menus.
    public const string IconGold = "ui/icon_gold";
    public const string IconBean = "ui/icon_bean";
    public const string IconArmor = "ui/icon_armor";
    public const string IconSettings = "ui/icon_settings";
    public const string IconStar = "ui/icon_star";
    public const string IconLock = "ui/icon_lock";
    public const string IconVideo = UIKit.IconVideo;
    public const string IconTrophy = "ui/icon_trophy";
    public const string IconAlert = "ui/icon_alert";
    public const string IconCheck = "ui/icon_check";
    public const string IconShield = "ui/icon_shield";
    public const string IconSpin = "ui/icon_spin";
    public const string IconGift = "ui/icon_gift";
    public const string IconMusic = "ui/icon_music";
    public const string IconSound = "ui/icon_sound";
    public const string IconVibrate = "ui/icon_vibrate";
    public const string IconShake = "ui/icon_shake";
    public const string IconNumbers = "ui/icon_numbers";
    public const string IconHitStop = "ui/icon_hitstop";
    public const string IconAccessibility = "ui/icon_access";
    public const string BgHome = "ui/bg_home";
    public const string BgNormal = "ui/bg_mode_normal";
    public const string BgAdvance = "ui/bg_mode_advance";
    public const string Logo = "ui/logo";

    public static readonly Color Ink = Color.FromBytes(16, 18, 36, 255);
    public static readonly Color Soft = UIKit.Soft;
    /// <summary>The line under the game's name, on the loading screen and the home screen alike.</summary>
    public const string Tagline = "Fighters of the Burning Sky";

    /// <summary>A full-screen panel with a dimmed backdrop, a framed body and a title bar.</summary>
    public static GameObject Screen(GameObject parent, string name, string title, out GameObject body, Vector2? size = null, bool active = false)
    {
        var root = UIKit.Fill(parent, name);
        body = Frame(root, title, size ?? new Vector2(1120, 600), new Vector2(0, -20));
        root.SetActive(active);
        return root;
    }

    /// <summary>Fills a screen's panel with the dimmed backdrop and the framed, titled body; returns the body.</summary>
    public static GameObject Frame(GameObject screen, string title, Vector2 size, Vector2 pos)
    {
        UIKit.Blocker(screen, "Backdrop", new Color(0.03f, 0.04f, 0.1f, 0.78f));
        var body = UIKit.Panel(screen, "Body", pos, size);
        Title(body, title);
        return body;
    }

    /// <summary>A ribbon title on top of a panel.</summary>
    public static UIText Title(GameObject panel, string title)
    {
        var size = UIKit.RectOf(panel).size;
        var ribbon = UIKit.Image(panel, "TitleBar", new Vector2(0, size.Y / 2), new Vector2(MathF.Min(520, size.X - 80), 64), null, UIKit.PanelEdge);
        ribbon.cornerRadius = 22;
        ribbon.outlineColor = new Color(0, 0, 0, 0.4f);
        ribbon.outlineWidth = 3;
        var t = UIKit.Text(ribbon.gameObject, "Title", title, Vector2.Zero, new Vector2(500, 60), 36, Ink);
        t.outlineColor = Color.clear;
        var r = ribbon.gameObject.AddComponent<TitleRibbon>();
        r.ribbon = ribbon;
        r.title = t;
        return t;
    }

    /// <summary>An icon and a value in a rounded chip.</summary>
    public static UIText Chip(GameObject parent, string name, string icon, string value, Vector2 pos, float width = 200)
    {
        var chip = UIKit.Image(parent, name, pos, new Vector2(width, 52), null, new Color(0, 0, 0, 0.45f));
        chip.cornerRadius = 26;
        chip.outlineColor = new Color(1, 1, 1, 0.15f);
        chip.outlineWidth = 2;
        UIKit.Image(chip.gameObject, "Icon", new Vector2(-width / 2 + 28, 0), new Vector2(44, 44), icon);
        return UIKit.Text(chip.gameObject, "Value", value, new Vector2(18, 0), new Vector2(width - 64, 48), 28, UIKit.Gold, TextAnchor.MiddleLeft);
    }

    /// <summary>A label on the left and a value on the right.</summary>
    public static UIText StatRow(GameObject parent, string name, string label, Vector2 pos, float width = 420, string? icon = null)
    {
        var row = UIKit.Image(parent, name, pos, new Vector2(width, 46), null, new Color(1, 1, 1, 0.06f));
        row.cornerRadius = 12;
        float x0 = -width / 2 + 16;
        if (icon != null) { UIKit.Image(row.gameObject, "Icon", new Vector2(x0 + 18, 0), new Vector2(36, 36), icon); x0 += 44; }
        UIKit.Text(row.gameObject, "Label", label, new Vector2(x0 + 110, 0), new Vector2(220, 40), 24, Soft, TextAnchor.MiddleLeft);
        return UIKit.Text(row.gameObject, "Value", "", new Vector2(width / 2 - 110, 0), new Vector2(200, 40), 26, Color.white, TextAnchor.MiddleRight);
    }

    /// <summary>A big round-cornered menu button with an icon above its label.</summary>
    public static UIButton Tile(GameObject parent, string name, string label, string icon, Vector2 pos, Action? onClick, Color color, Vector2? size = null)
    {
        var sz = size ?? new Vector2(150, 130);
        var b = UIKit.Button(parent, name, "", pos, sz, onClick, color);
        UIKit.Image(b.gameObject, "Icon", new Vector2(0, 14), new Vector2(64, 64), icon);
        UIKit.Text(b.gameObject, "Text", label, new Vector2(0, -sz.Y / 2 + 22), new Vector2(sz.X - 8, 34), 22);
        return b;
    }

    /// <summary>Greys a button out and marks it "Soon": its screen is not in the game yet.</summary>
    public static void MarkSoon(UIButton b)
    {
        b.interactable = false;
        b.navigable = false;
        if (b.targetGraphic != null) b.targetGraphic.color = UIKit.ButtonGray;
        var size = UIKit.RectOf(b.gameObject).size;
        var badge = UIKit.Image(b.gameObject, "Soon", new Vector2(size.X / 2 - 30, size.Y / 2 - 10), new Vector2(72, 28), null, UIKit.ButtonRed);
        badge.cornerRadius = 14;
        badge.outlineColor = Color.white;
        badge.outlineWidth = 2;
        UIKit.Text(badge.gameObject, "Text", "Soon", Vector2.Zero, new Vector2(70, 26), 18);
    }

    /// <summary>A screen's Back button: its badge names the back key, which the screen itself answers.</summary>
    public static UIButton BackKey(UIButton b)
    {
        b.action = Actions.Back;
        b.pressedByAction = false;
        return b;
    }

    /// <summary>Wires the shared click sound onto a button.</summary>
    public static UIButton Click(UIButton b)
    {
        b.onClick.Insert(0, () => SoundController.ins?.runButtonClick());
        return b;
    }
}

/// <summary>
/// A title ribbon that steps aside while a dialog is up over its view, so a view has one header: the
/// dialog's ("PROFILE" goes while "YOUR NAME" is asked).
/// </summary>
public sealed class TitleRibbon : Behaviour
{
    public UIImage ribbon = null!;
    public UIText title = null!;

    /// <summary>Whether a dialog (a modal scope this ribbon is not part of) is in front of it.</summary>
    public bool covered { get; private set; }

    protected override void LateUpdate()
    {
        var host = GameHost.Current;
        if (host == null) return;
        var top = host.UI.TopScope(host);
        covered = top != null && top.modal && !transform.IsChildOf(top.transform);
        ribbon.enabled = !covered;
        title.enabled = !covered;
    }
}
