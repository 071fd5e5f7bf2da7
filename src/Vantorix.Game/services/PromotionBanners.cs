using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Services;

/// <summary>Builds the promotion banners: a drifting icon on the home screen and the game's name beside the new-game notice.</summary>
public static class PromotionBanners
{
    public const string IconName = "imgQIXIcon";

    /// <summary>The home screen's icon drifts inside the free space between the hero and the play buttons.</summary>
    public static QIXAds BuildHome(GameObject homeChild)
    {
        var box = UIKit.Node(homeChild, "QIXBox", new Vector2(-38, -22), new Vector2(200, 330));
        var q = node(box, "objQIXAds", Vector2.Zero, new Vector2(124, 140));
        var ads = q.AddComponent<QIXAds>();
        ads.NH = q.GetComponent<NetWorkHelper>()!;
        ads.maxX = -36;
        ads.maxY = 92;
        ads.speed = 26;
        var holder = ads.holder = UIKit.Fill(q, "holder");
        var glow = UIKit.Image(holder, "Glow", new Vector2(0, 12), new Vector2(124, 124), null, new Color(1, 0.85f, 0.3f, 0.18f));
        glow.cornerRadius = 62;
        ads.effect = glow.gameObject;
        glow.gameObject.AddComponent<Pulse>();
        ads.icon = iconButton(holder, ads, new Vector2(0, 12), 96);
        var tag = UIKit.Image(holder, "Tag", new Vector2(0, -52), new Vector2(120, 30), null, UIKit.ButtonRed);
        tag.cornerRadius = 15;
        UIKit.Text(tag.gameObject, "Text", "NEW GAME", Vector2.Zero, new Vector2(120, 28), 18);
        holder.SetActive(false);
        return ads;
    }

    /// <summary>The new-game notice shows the promoted game's icon and name at its right end, once they have come.</summary>
    public static QIXAds BuildNewGame(GameObject canvas, GameObject banner)
    {
        // On the always-active canvas, so the request is not stopped while the notice is hidden.
        var q = node(canvas, "objQIXAdsNewGame", Vector2.Zero, new Vector2(10, 10));
        var ads = q.AddComponent<QIXAds>();
        ads.NH = q.GetComponent<NetWorkHelper>()!;
        ads.isNotMove = true;
        ads.isNewGameDialog = true;
        ads.objParent = banner;
        var holder = ads.holder = UIKit.Image(banner, "holder", new Vector2(400, 0), new Vector2(230, 70), null, UIKit.PanelColor).gameObject;
        var bg = holder.GetComponent<UIImage>()!;
        bg.cornerRadius = 18;
        bg.outlineColor = UIKit.PanelEdge;
        bg.outlineWidth = 3;
        ads.icon = iconButton(holder, ads, new Vector2(-80, 0), 52);
        UIKit.Text(holder, "Caption", "Also try", new Vector2(30, 14), new Vector2(150, 26), 18, MenuUI.Soft);
        ads.txtNameGame = UIKit.Text(holder, "txtNameGame", "", new Vector2(30, -12), new Vector2(150, 30), 22, UIKit.Gold);
        holder.SetActive(false);
        return ads;
    }

    private static GameObject node(GameObject parent, string name, Vector2 pos, Vector2 size)
    {
        var go = UIKit.Node(parent, name, pos, size);
        go.AddComponent<NetWorkHelper>();
        return go;
    }

    private static UIImage iconButton(GameObject holder, QIXAds ads, Vector2 pos, float side)
    {
        var b = UIKit.Button(holder, IconName, "", pos, new Vector2(side, side), ads.iconOnClick, Color.white);
        var img = b.targetGraphic!;
        img.cornerRadius = side * 0.22f;
        img.outlineWidth = 0;
        return img;
    }
}

/// <summary>A soft glow that breathes (its opacity rises and falls).</summary>
public class Pulse : Behaviour
{
    private float _t;
    private UIImage? _img;
    protected override void Awake() => _img = GetComponent<UIImage>();
    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        if (_img != null) _img.color = _img.color.WithAlpha(0.12f + 0.1f * (0.5f + 0.5f * MathF.Sin(_t * 3f)));
    }
}
