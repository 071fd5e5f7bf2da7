/*
 * Runs the free-gold panel and builds it. Build lays out a video card and a VIP card and stores
 * the changing texts and buttons on the component; refresh then fills them from Profile and
 * GameSave. It runs on enabling and again after a rewarded ad completes, while the panel stays
 * enabled. The watch button passes its request on to DialogController, so no gold is added here.
 */
using System.Globalization;
using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Progression;

/// <summary>
/// The free-gold panel (<c>objFreeCoin</c>): a sponsor video for gold, as often as the player likes,
/// and the way to the VIP pack. The video asks under the key "WATCH"; its reward dialog pays the gold.
/// </summary>
public class FreeCoinController : Behaviour
{
    public const string VideoKey = "WATCH";

    public UIText txtWatched = null!, txtVip = null!;
    public UIButton btnWatch = null!, btnVip = null!;

    /// <summary>
    /// The refresh covers changes made while the panel was off, when no ad event reaches it. The
    /// subscription is paired with the removal in OnDisable; without that, reopening would add a
    /// second handler to the static event.
    /// </summary>
    protected override void OnEnable()
    {
        refresh();
        AdsManager.rewardedAdCompleted += videoCompleted;
    }

    // After the reward was dispatched (the facade listens first), so the count includes this video.
    protected override void OnDisable() => AdsManager.rewardedAdCompleted -= videoCompleted;

    /// <summary>
    /// Both arguments are ignored: a rewarded ad from any placement causes a full re-read, so
    /// nothing is counted here.
    /// </summary>
    private void videoCompleted(string network, string placement) => refresh();

    /// <summary>
    /// Needs txtWatched, txtVip and a btnVip that has a label, all set by Build. The invariant "N0"
    /// format groups thousands with commas, so 1234 shows as "1,234" in any locale.
    /// </summary>
    public void refresh()
    {
        int watched = Profile.VideosWatched;
        txtWatched.text = "Sponsor videos watched: " + watched.ToString("N0", CultureInfo.InvariantCulture);
        bool vip = GameSave.isVipUser();
        txtVip.text = vip ? "You are VIP: no more ads.\nThank you for your support!" : "80,000 gold and no more ads\nbetween matches, for good.";
        UIKit.Label(btnVip)!.text = vip ? "Open the shop" : "See the offer";
    }

    public void watch() => DialogController.ins?.watchVideo(VideoKey);

    public void LikePage() { }
    public void FeedBack() { }

    /// <summary>Builds the panel into the menu's hidden objFreeCoin.</summary>
    public static FreeCoinController Build(UIController ui)
    {
        var screen = MenuUI.Screen(ui.objFreeCoin, "FreeGold", "FREE GOLD", out var body, new Vector2(1000, 520), active: true);
        UIKit.RectOf(body).anchoredPosition = new Vector2(0, -36);
        body.AddComponent<PopIn>();
        // The component goes on objFreeCoin before its texts exist, so the panel has to stay
        // inactive until Build returns; an earlier OnEnable would refresh null fields.
        var fc = ui.objFreeCoin.AddComponent<FreeCoinController>();

        var video = card(body, "VideoCard", new Vector2(-235, 20), Color.FromBytes(36, 70, 60));
        UIKit.Text(video, "Title", "SPONSOR VIDEO", new Vector2(0, 132), new Vector2(400, 40), 30, UIKit.Gold);
        var glow = UIKit.Image(video, "Glow", new Vector2(0, 44), new Vector2(150, 150), null, new Color(1, 1, 1, 0.07f));
        glow.cornerRadius = 75;
        UIKit.Image(video, "Picture", new Vector2(0, 44), new Vector2(120, 120), MenuUI.IconVideo);
        UIKit.Image(video, "GoldIcon", new Vector2(-74, -44), new Vector2(46, 46), MenuUI.IconGold);
        // Fixed text, not read from what pays the reward, so a change of the amount has to be made
        // here too.
        UIKit.Text(video, "Reward", "+500", new Vector2(32, -44), new Vector2(150, 56), 50, UIKit.Gold, TextAnchor.MiddleLeft);
        UIKit.Text(video, "Hint", "A few short videos every day.", new Vector2(0, -90), new Vector2(400, 30), 20, MenuUI.Soft);
        fc.btnWatch = MenuUI.Click(UIKit.Button(video, "btnWatch", "Watch", new Vector2(0, -140), new Vector2(240, 64), fc.watch, UIKit.ButtonGreen));

        var vip = card(body, "VipCard", new Vector2(235, 20), Color.FromBytes(58, 36, 96));
        UIKit.Text(vip, "Title", "VIP PACK", new Vector2(0, 132), new Vector2(400, 40), 30, UIKit.Gold);
        UIKit.Image(vip, "Picture", new Vector2(0, 40), new Vector2(150, 140), ShopCatalogue.SpriteVip);
        fc.txtVip = UIKit.Text(vip, "Text", "", new Vector2(0, -64), new Vector2(400, 64), 22, MenuUI.Soft);
        fc.btnVip = MenuUI.Click(UIKit.Button(vip, "btnVipOffer", "See the offer", new Vector2(0, -140), new Vector2(240, 64), () =>
        {
            // The shop is built beside this panel: found when pressed, so neither needs the other first.
            var shop = ui.objCoin.GetComponent<ShopScreen>();
            // The tab is chosen at the press, so a player who has become VIP since the panel was
            // built gets the gold tab. It is set before the shop opens, to be in place by then;
            // with no ShopScreen found, the shop is opened without a choice.
            if (shop != null) shop.openOnTab = GameSave.isVipUser() ? ShopScreen.TabGold : ShopScreen.TabVip;
            ui.openCoin_Hanlder();
        }, UIKit.ButtonColor));

        fc.txtWatched = UIKit.Text(body, "txtWatched", "", new Vector2(-235, -212), new Vector2(440, 30), 20, MenuUI.Soft);
        MenuUI.BackKey(MenuUI.Click(UIKit.Button(body, "btnBack", "Back", new Vector2(235, -212), new Vector2(200, 54), () => ui.btnBackHome(ui.objFreeCoin), UIKit.ButtonGray)));
        UIKit.Scope(screen, () => ui.btnBackHome(ui.objFreeCoin), fc.btnWatch);
        return fc;
    }

    /// <summary>
    /// Returns the card's GameObject as parent for its contents, whose positions then count from
    /// the card's centre. At 440 wide, cards centred on -235 and 235 leave 30 between them.
    /// </summary>
    private static GameObject card(GameObject body, string name, Vector2 pos, Color color)
    {
        var c = UIKit.Image(body, name, pos, new Vector2(440, 360), null, color);
        c.cornerRadius = 22;
        c.outlineColor = new Color(1, 1, 1, 0.16f);
        c.outlineWidth = 2;
        return c.gameObject;
    }
}
