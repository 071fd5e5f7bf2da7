using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Progression;

/// <summary>
/// The VIP sale popup. Never on the very first start; on later starts it opens 1 s after the menu
/// comes up, unless the player is VIP already. Offered once per run: a menu rebuilt after a match
/// (the replay button reloads it) does not interrupt the player again.
/// </summary>
public class VipPackage : Behaviour
{
    public GameObject VipSale = null!;
    public AudioSource audioSource = null!;
    public AudioClip btnClick = AudioClip.Get(MenuScene.ClickSound);
    public Animator animVipPackage = null!;
    public UIText txtPrice = null!;

    /// <summary>Set once the popup was offered (or skipped on the first start) in this run.</summary>
    public static bool offeredThisRun { get => World.Current.Part<RunFlags>().offered; set => World.Current.Part<RunFlags>().offered = value; }
    private sealed class RunFlags { public bool offered; }

    protected override void Awake()
    {
        if (Profile.FirstOpenGame == 0)
        {
            Profile.FirstOpenGame = 1;
            offeredThisRun = true;
            return;
        }
        if (offeredThisRun) return;
        offeredThisRun = true;
        Invoke(nameof(offer), 1f);
    }

    public void offer()
    {
        if (GameSave.isVipUser() || AdsManager.adsManager?.isUserVIP == true) return;
        // Only over the home screen: a player already on the way into a fight is left alone.
        if (UIController.ins is { } ui && !ui.objChild.activeInHierarchy) return;
        string? price = Purchaser.priceOf(ShopCatalogue.Vip);
        txtPrice.text = price != null ? "Buy " + price : "Store offline";
        VipSale.transform.SetAsLastSibling();
        VipSale.SetActive(true);
    }

    public void onClose()
    {
        if (GameSave.isSoundON) { audioSource.clip = btnClick; audioSource.Play(); }
        animVipPackage.Play("close");
        Invoke(nameof(hide), 0.5f);
    }

    private void hide() => VipSale.SetActive(false);

    /// <summary>The popup gives way to the store's own dialog.</summary>
    public void buy()
    {
        VipSale.SetActive(false);
        Purchaser.BuyVipPackage();
    }

    /// <summary>What the pack gives, as three rows with icons (the popup and the shop's VIP page).</summary>
    public static void perkRows(GameObject parent, Vector2 first)
    {
        var rows = new (string icon, string text)[]
        {
            (MenuUI.IconGold, ShopCatalogue.VipGold.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " gold at once"),
            (MenuUI.IconVideo, "No more ads between matches"),
            (MenuUI.IconStar, "Reward videos still pay"),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            var pos = first + new Vector2(0, -i * 46);
            UIKit.Image(parent, "PerkIcon" + i, pos + new Vector2(-220, 0), new Vector2(38, 38), rows[i].icon);
            UIKit.Text(parent, "Perk" + i, rows[i].text, pos + new Vector2(30, 0), new Vector2(460, 40), 26, align: TextAnchor.MiddleLeft);
        }
    }

    /// <summary>Builds the popup, hidden, on the dialogs' canvas.</summary>
    public static VipPackage Build(GameObject dialogs)
    {
        var holder = UIKit.Fill(dialogs, "VipPackage");
        var vp = holder.AddComponent<VipPackage>();
        vp.audioSource = holder.AddComponent<AudioSource>();
        var sale = UIKit.Fill(holder, "VipSale");
        vp.VipSale = sale;
        UIKit.Blocker(sale);
        var panel = UIKit.Panel(sale, "Panel", Vector2.Zero, new Vector2(820, 460), Color.FromBytes(46, 30, 82, 248));
        vp.animVipPackage = panel.AddComponent<Animator>().AddState("open", 0.22f).AddState("close", 0.3f);
        panel.AddComponent<PopIn>();
        MenuUI.Title(panel, "VIP PACK");
        var glow = UIKit.Image(panel, "Glow", new Vector2(-230, 10), new Vector2(290, 290), null, new Color(1, 0.8f, 0.3f, 0.1f));
        glow.cornerRadius = 145;
        UIKit.Image(panel, "Picture", new Vector2(-230, 16), new Vector2(250, 232), ShopCatalogue.SpriteVip);
        UIKit.Text(panel, "Offer", "Limited offer", new Vector2(150, 150), new Vector2(460, 40), 30, UIKit.Gold);
        perkRows(panel, new Vector2(150, 86));
        var buy = MenuUI.Click(UIKit.Button(panel, "btnBuyVip", "", new Vector2(150, -130), new Vector2(340, 70), vp.buy, UIKit.ButtonGreen));
        vp.txtPrice = UIKit.Text(buy.gameObject, "Text", "", Vector2.Zero, new Vector2(320, 60), 30);
        // onClose plays the click itself.
        var close = UIKit.Button(panel, "btnCloseVip", "X", new Vector2(372, 192), new Vector2(60, 60), vp.onClose, UIKit.ButtonGray, 30);
        // The badge names the back key; the popup's back action closes it.
        close.action = Actions.Back;
        close.pressedByAction = false;
        UIKit.Scope(sale, vp.onClose, buy, modal: true);
        sale.SetActive(false);
        return vp;
    }
}
