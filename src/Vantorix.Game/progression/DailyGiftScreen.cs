/*
 * Assembles the seven-day gift screen from UIKit parts and wires it to a DailyGiftController,
 * which runs it from then on. Build puts a connection message and the week's view on one body,
 * gives the week seven tiles and a detail strip for the selected day, and ends with the reward
 * popup. Parts that change later are stored in fields of the controller or of a tile's GiftUI, and
 * the buttons call back into the controller. The player's progress is not read here: amounts start
 * empty and state marks start hidden, to be filled in by those components.
 */
using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Menus;
using Vantorix.Game.Presentation;

namespace Vantorix.Game.Progression;

/// <summary>Builds the seven-day gift screen: the week's tiles, the selected gift and its buttons, the reward popup.</summary>
public static class DailyGiftScreen
{
    /// <summary>
    /// A step of 152 with tiles 140 wide leaves a gap of 12; a TileStep below TileWidth would make
    /// neighbours overlap. The selection ring and the state marks are placed from these constants
    /// too, so they follow a change of tile size.
    /// </summary>
    public const float TileWidth = 140, TileHeight = 196, TileStep = 152;

    /// <summary>Fills the seven-day gift's panel (ui.objDailyGift).</summary>
    public static void Build(UIController ui, DialogController dialogs)
    {
        var go = RewardScreenUI.Screen(ui.objDailyGift, "DAILY GIFT", out var body);
        var dgc = go.AddComponent<DailyGiftController>();
        dgc.closer = go.AddComponent<ClosePopup>();
        dialogs.DGC = dgc.getRewardVideo;

        var loading = UIKit.Node(body, "objLoading", new Vector2(0, 20), new Vector2(800, 300));
        var spinner = UIKit.Image(loading, "Spinner", new Vector2(0, 60), new Vector2(110, 110), MenuUI.IconSpin);
        spinner.gameObject.AddComponent<Rotator>().speed = -120f;
        spinner.gameObject.GetComponent<Rotator>()!.unscaled = true;
        UIKit.Text(loading, "Text", "Connecting...", new Vector2(0, -30), new Vector2(700, 50), 36, UIKit.Gold);
        UIKit.Text(loading, "Hint", "The daily gift needs an internet connection.\nCheck yours and open this screen again.", new Vector2(0, -100), new Vector2(700, 80), 24, MenuUI.Soft);
        dgc.objLoading = loading;

        // The loading view stays active while this one is switched off near the end of Build, so
        // the screen starts on the connection message until objChild is activated.
        var child = UIKit.Node(body, "objChild", Vector2.Zero, RewardScreenUI.BodySize);
        dgc.objChild = child;
        UIKit.Text(child, "Caption", "A gift for every day of the week. An earlier day of this week? Watch a video to take it.", new Vector2(0, 200), new Vector2(1000, 36), 23, MenuUI.Soft);

        // Centres the week: x0 = -3 * 152 = -456, so day 4 (i = 3) lands at 0 and day 7 at 456.
        // Tiles are appended in day order, so list position and tile id agree.
        float x0 = -3 * TileStep;
        for (int i = 0; i < 7; i++) dgc.listGift.Add(tile(child, dgc, i, new Vector2(x0 + i * TileStep, 60)));

        // The selected day.
        var detail = UIKit.Image(child, "Detail", new Vector2(60, -150), new Vector2(860, 140), null, new Color(0, 0, 0, 0.35f));
        detail.cornerRadius = 20;
        detail.outlineColor = new Color(1, 1, 1, 0.14f);
        detail.outlineWidth = 2;
        var d = detail.gameObject;
        var glow = UIKit.Image(d, "Glow", new Vector2(-350, 0), new Vector2(120, 120), null, new Color(1, 0.85f, 0.3f, 0.12f));
        glow.cornerRadius = 60;
        dgc.imgGift = UIKit.Image(d, "imgGift", new Vector2(-350, 0), new Vector2(96, 96), MenuUI.IconGold);
        dgc.txtAmount = UIKit.Text(d, "txtAmount", "", new Vector2(-150, 22), new Vector2(240, 60), 48, UIKit.Gold, TextAnchor.MiddleLeft);
        dgc.txtState = UIKit.Text(d, "txtState", "", new Vector2(-90, -34), new Vector2(360, 50), 21, MenuUI.Soft, TextAnchor.MiddleLeft);

        // Claim, Taken and Watch video share the spot (270, 0), so at most one of them may be
        // active at a time. All three are hidden below, and the controller gets them as
        // GameObjects to switch.
        var get = MenuUI.Click(UIKit.Button(d, "btnGet", "Claim", new Vector2(270, 0), new Vector2(250, 76), dgc.claimToday, UIKit.ButtonGreen, 34));
        dgc.btnGet = get.gameObject;
        dgc.btnRecivec = RewardScreenUI.TakenMark(d, "btnRecivec", "Taken", new Vector2(270, 0), new Vector2(250, 70), 30);
        var video = MenuUI.Click(UIKit.Button(d, "btnWatchVideo", "", new Vector2(270, 0), new Vector2(250, 76), () => dgc.watchVideo(DailyGiftController.VideoKey), UIKit.ButtonBlue));
        UIKit.Image(video.gameObject, "Icon", new Vector2(-86, 0), new Vector2(48, 48), MenuUI.IconVideo);
        UIKit.Text(video.gameObject, "Text", "Watch video", new Vector2(24, 0), new Vector2(180, 60), 28);
        dgc.btnWatchVideo = video.gameObject;
        foreach (var b in new[] { dgc.btnGet, dgc.btnRecivec, dgc.btnWatchVideo }) b.SetActive(false);
        child.SetActive(false);

        RewardScreenUI.Back(body, go, ui);
        dgc.scope = UIKit.Scope(go, () => ui.btnBackHome(go));
        buildSuccess(go, dgc);
    }

    /// <summary>
    /// The click handler captures the parameter id, which is separate for each call. Built straight
    /// inside the caller's for loop it would capture the shared i, and all seven tiles would select
    /// index 7.
    /// </summary>
    private static GiftUI tile(GameObject parent, DailyGiftController dgc, int id, Vector2 pos)
    {
        var b = MenuUI.Click(UIKit.Button(parent, "Day" + (id + 1), "", pos, new Vector2(TileWidth, TileHeight), () => dgc.onSelected(id), Color.white, sprite: DailyGiftController.TileOpen));
        var g = b.gameObject.AddComponent<GiftUI>();
        g.DGC = dgc;
        g.id = id;
        g.button = b;
        g.thisImg = b.targetGraphic!;
        // The fill is fully transparent, so only the gold outline shows around the tile. The ring
        // is 14 larger than the tile, 7 on each side, which still fits in the gap of 12 as long as
        // just one tile is selected.
        var ring = UIKit.Image(b.gameObject, "selected", Vector2.Zero, new Vector2(TileWidth + 14, TileHeight + 14), null, new Color(1, 1, 1, 0));
        ring.cornerRadius = 24;
        ring.outlineColor = UIKit.Gold;
        ring.outlineWidth = 5;
        g.selected = ring.gameObject;
        ring.gameObject.SetActive(false);

        // The range [..3] throws for a name shorter than three characters, and DayNames needs an
        // entry for each id from 0 to 6. A name such as "Monday" becomes "MON" whatever the
        // system's language.
        UIKit.Text(b.gameObject, "txtDay", DailyGiftController.DayNames[id][..3].ToUpperInvariant(), new Vector2(0, 66), new Vector2(TileWidth - 10, 36), 28, Color.white);
        UIKit.Text(b.gameObject, "txtDayNumber", "Day " + (id + 1), new Vector2(0, 38), new Vector2(TileWidth - 10, 26), 18, MenuUI.Soft);
        g.imgGift = UIKit.Image(b.gameObject, "imgGift", new Vector2(0, -14), new Vector2(72, 72), MenuUI.IconGold);
        g.txtAmount = UIKit.Text(b.gameObject, "txtAmount", "", new Vector2(0, -70), new Vector2(TileWidth - 10, 36), 28, UIKit.Gold);

        // Centred at 98 + 4 = 102 and 28 high, the badge spans 88 to 116 and so straddles the
        // tile's top edge at 98.
        g.objToday = RewardScreenUI.Badge(b.gameObject, "objToday", "TODAY", new Vector2(0, TileHeight / 2 + 4), new Vector2(96, 28), UIKit.ButtonRed);
        // State marks sit on the card's upper right corner, clear of the gift and its count.
        var corner = new Vector2(TileWidth / 2 - 10, TileHeight / 2 - 12);
        // Tick, camera and lock share the corner at (60, 86), so showing two at once would stack
        // them. TODAY has its own place and can go with any of them.
        var tick = UIKit.Image(b.gameObject, "objTaken", corner, new Vector2(44, 44), MenuUI.IconCheck);
        g.objTaken = tick.gameObject;
        var cam = UIKit.Image(b.gameObject, "objVideo", corner, new Vector2(40, 40), MenuUI.IconVideo);
        g.objVideo = cam.gameObject;
        var lockIcon = UIKit.Image(b.gameObject, "objLock", corner, new Vector2(36, 36), MenuUI.IconLock);
        g.objLock = lockIcon.gameObject;
        foreach (var o in new[] { g.objToday, g.objTaken, g.objVideo, g.objLock }) o.SetActive(false);
        return g;
    }

    private static void buildSuccess(GameObject screen, DailyGiftController dgc)
    {
        var holder = UIKit.Fill(screen, "rewardSuccessDialog");
        // Declared before it is built because the blocker's handler needs it, while the blocker
        // itself is created first to lie under the panel. The lambda captures the variable, not
        // its value, so a later click sees the finished panel.
        GameObject panel = null!;
        // A click beside the popup is its Collect, as Escape is.
        UIKit.Blocker(holder, onClickOutside: () => dgc.closePopUp(panel));
        panel = UIKit.Panel(holder, "Panel", Vector2.Zero, new Vector2(560, 360));
        panel.AddComponent<Animator>().AddState("open", 0.22f).AddState("close", 0.2f);
        panel.AddComponent<PopIn>();
        MenuUI.Title(panel, "DAILY GIFT");
        UIKit.Text(panel, "Caption", "Your gift is in your bag!", new Vector2(0, 110), new Vector2(500, 40), 26, MenuUI.Soft);
        (dgc.dialog_objGold, dgc.txtObjGold) = face(panel, "dialog_objGold", MenuUI.IconGold);
        (dgc.dialog_objPeaceGreen, dgc.txtObjPeaceGreen) = face(panel, "dialog_objPeaceGreen", MenuUI.IconBean);
        var ok = MenuUI.Click(UIKit.Button(panel, "btnGiftOk", "Collect", new Vector2(0, -120), new Vector2(220, 68), () => dgc.closePopUp(panel), UIKit.ButtonGreen));
        UIKit.Scope(holder, () => dgc.closePopUp(panel), ok, modal: true);
        dgc.rewardSuccessDialog = holder;
        holder.SetActive(false);
    }

    /// <summary>
    /// Builds one prize face, hidden, and returns its node with the amount text. Both faces occupy
    /// the same place in the panel, so the one matching the gift has to be activated and the other
    /// left off.
    /// </summary>
    private static (GameObject, UIText) face(GameObject panel, string name, string icon)
    {
        var f = UIKit.Node(panel, name, new Vector2(0, 15), new Vector2(480, 150));
        var glow = UIKit.Image(f, "Glow", new Vector2(-90, 0), new Vector2(150, 150), null, new Color(1, 1, 1, 0.07f));
        glow.cornerRadius = 75;
        UIKit.Image(f, "Icon", new Vector2(-90, 0), new Vector2(120, 120), icon);
        var t = UIKit.Text(f, "Amount", "", new Vector2(80, 0), new Vector2(220, 80), 60, UIKit.Gold, TextAnchor.MiddleLeft);
        f.SetActive(false);
        return (f, t);
    }
}
