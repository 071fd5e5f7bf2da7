/*
 * Builds the coin shop and keeps its cards in step with the store and the profile. Build runs
 * once: it makes the tabs, pages and cards and stores them in the ShopScreen it puts on objCoin.
 * Each time the screen is enabled, refresh rewrites prices and states and showTab picks the page.
 * A card's click goes to Purchaser, and when a completed shield or VIP purchase is shown,
 * refreshOpen updates the shop if it is on screen. The tabs, pages and badge must exist before the
 * first enable.
 */
using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Progression;

/// <summary>
/// The coin shop (<c>objCoin</c>): three pages, gold, beans and the VIP pack, one card per product with
/// its picture, what it grants and the store's price. A card buys through <see cref="Purchaser"/>.
/// Each opening shows the current prices, whether the level shield is already on today and whether
/// the player is VIP.
/// </summary>
public class ShopScreen : Behaviour
{
    /// <summary>
    /// Indexes into both tabs and pages; the order of tabDefs in Build has to match them.
    /// </summary>
    public const int TabGold = 0, TabBeans = 1, TabVip = 2;
    public static readonly Color CardColor = Color.FromBytes(50, 58, 108);
    public static readonly Color PillOff = Color.FromBytes(84, 90, 112);

    /// <summary>
    /// The parts of a product card that refresh rewrites, kept so it need not search the object
    /// tree.
    /// </summary>
    public sealed class Card
    {
        public ShopProduct product = null!;
        public UIButton button = null!;
        public UIImage picture = null!, pill = null!;
        public UIText price = null!;
        /// <summary>What the pack gives and a line under it (the VIP page lists its perks instead).</summary>
        public UIText? amount, caption;
    }

    /// <summary>
    /// Filled in build order: gold page, beans, then VIP. The first entry also takes the starting
    /// focus.
    /// </summary>
    public readonly List<Card> cards = new();
    /// <summary>
    /// Runs parallel to pages: showTab uses one index for both, so the two arrays must have equal
    /// length.
    /// </summary>
    public UIButton[] tabs = Array.Empty<UIButton>();
    public GameObject[] pages = Array.Empty<GameObject>();
    public GameObject vipBadge = null!;
    public UIText vipNote = null!;
    /// <summary>
    /// Index of the page on show, written by showTab after clamping; the previous and next buttons
    /// step from it.
    /// </summary>
    public int tab;
    /// <summary>The page the next opening shows (set by a screen that sends the player to an offer).</summary>
    public int openOnTab = TabGold;

    protected override void OnEnable()
    {
        refresh();
        showTab(openOnTab);
        // The request holds for one opening only. Without this reset, a shop once opened on the
        // VIP offer would keep opening there.
        openOnTab = TabGold;
    }

    /// <summary>The shop on screen, after a purchase changed what it shows.</summary>
    public static void refreshOpen()
    {
        var coin = UIController.ins?.objCoin;
        // A hidden shop can be skipped because OnEnable refreshes it when it next opens.
        if (coin == null || !coin.activeInHierarchy) return;
        coin.GetComponentInChildren<ShopScreen>()?.refresh();
    }

    public void showTab(int index)
    {
        // An index out of range lands on the nearest page: -1 gives 0, and 5 gives 2 with three
        // pages. With no pages the upper bound would be -1 and Math.Clamp would throw, so Build
        // must have filled the array.
        tab = Math.Clamp(index, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == tab);
            if (tabs[i].targetGraphic is { } g) g.color = i == tab ? UIKit.ButtonColor : UIKit.ButtonGray;
        }
    }

    public void refresh()
    {
        bool vip = GameSave.isVipUser();
        // Each card first gets the state any product can have; the shield and VIP cases then
        // overwrite parts of it. Moving them ahead of the general lines would lose their texts and
        // colours.
        foreach (var c in cards)
        {
            // Null means the store cannot be reached or gave no price. The card then reads "Store
            // offline" on a grey pill but stays clickable, and with the store not ready the click
            // leads to Purchaser's no-network dialog.
            string? price = Purchaser.priceOf(c.product.productId);
            // Undoes the lock showShield may have set on an earlier refresh, so the shield can be
            // bought again once it has run out.
            c.button.interactable = true;
            c.price.text = price ?? "Store offline";
            c.pill.color = price != null ? UIKit.ButtonGreen : PillOff;
            if (c.product.kind == ShopKind.Pass) showShield(c, price);
            // Only with a price, so an offline store keeps its own message instead of "Buy " with
            // nothing after it.
            if (c.product.kind == ShopKind.Vip && price != null) c.price.text = (vip ? "Buy again " : "Buy ") + price;
        }
        vipBadge.SetActive(vip);
        // The 80,000 is typed into the sentence and equals ShopCatalogue.VipGold; change the two
        // together.
        vipNote.text = vip ? "You are VIP: buying again adds another 80,000 gold." : "One purchase, no more ads, for good.";
    }

    /// <summary>
    /// The cheapest product is sold either as gold or as the level shield, depending on the
    /// profile, so its picture, amount and caption are set anew on each refresh. Amount and caption
    /// are present here because goldCard creates both for a Pass product.
    /// </summary>
    private static void showShield(Card c, string? price)
    {
        // Leaves before the active check: when the product sells gold, a shield already running
        // must not block the purchase. Price and pill stay as refresh set them.
        if (ShopCatalogue.shieldSellsGold())
        {
            c.picture.sprite = ShopCatalogue.SpriteGoldHandful;
            c.amount!.text = ShopCatalogue.ShieldGoldInstead.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
            c.caption!.text = "";
            return;
        }
        c.picture.sprite = ShopCatalogue.SpriteShield;
        c.amount!.text = "Level Shield";
        // Purchaser.grant sets this flag to 1 when a shield is bought.
        bool active = Profile.NotDownLevel == 1;
        c.caption!.text = active ? "On: today's losses keep your level" : "Today's losses keep your level";
        if (!active) return;
        // Already on today: a second one would buy nothing.
        c.button.interactable = false;
        c.price.text = "Active today";
        c.pill.color = UIKit.ButtonBlue;
    }

    // ---- building ----

    /// <summary>Builds the shop into the menu's hidden objCoin.</summary>
    public static ShopScreen Build(UIController ui)
    {
        var screen = MenuUI.Screen(ui.objCoin, "Shop", "SHOP", out var body, new Vector2(1180, 560), active: true);
        UIKit.RectOf(body).anchoredPosition = new Vector2(0, -36);
        body.AddComponent<PopIn>();
        // Sits on objCoin, where refreshOpen starts its search and whose enabling triggers
        // OnEnable.
        var shop = ui.objCoin.AddComponent<ShopScreen>();

        // Position in this array is the page index, so GOLD, BEANS, VIP must stay in the order of
        // TabGold, TabBeans and TabVip.
        var tabDefs = new (string label, string icon)[] { ("GOLD", MenuUI.IconGold), ("BEANS", MenuUI.IconBean), ("VIP", MenuUI.IconStar) };
        shop.tabs = new UIButton[tabDefs.Length];
        shop.pages = new GameObject[tabDefs.Length];
        for (int i = 0; i < tabDefs.Length; i++)
        {
            // A copy for the click handler. All handlers would otherwise share the loop variable,
            // which is 3 by the time anyone clicks.
            int index = i;
            var t = MenuUI.Click(UIKit.Button(body, "tab" + tabDefs[i].label, "", new Vector2(-250 + i * 250, 200), new Vector2(230, 56), () => shop.showTab(index), UIKit.ButtonGray));
            UIKit.Image(t.gameObject, "Icon", new Vector2(-70, 0), new Vector2(40, 40), tabDefs[i].icon);
            UIKit.Text(t.gameObject, "Text", tabDefs[i].label, new Vector2(20, 0), new Vector2(140, 50), 28);
            shop.tabs[i] = t;
            shop.pages[i] = UIKit.Node(body, "page" + tabDefs[i].label, new Vector2(0, -30), new Vector2(1180, 400));
        }
        // The tab before / after by its own keys and the pad's shoulders (their badges name the keys).
        var prev = MenuUI.Click(UIKit.Button(body, "btnPrevTab", "<", new Vector2(-430, 200), new Vector2(56, 50), () => shop.showTab((shop.tab + tabDefs.Length - 1) % tabDefs.Length), UIKit.ButtonBlue, 30));
        prev.action = Actions.PrevTab;
        prev.navigable = false;
        // Both arrows wrap around: next from page 2 gives (2 + 1) % 3 = 0, previous from page 0
        // gives (0 + 3 - 1) % 3 = 2. Without the added length, previous would pass -1, which
        // showTab clamps back to 0.
        var next = MenuUI.Click(UIKit.Button(body, "btnNextTab", ">", new Vector2(430, 200), new Vector2(56, 50), () => shop.showTab((shop.tab + 1) % tabDefs.Length), UIKit.ButtonBlue, 30));
        next.action = Actions.NextTab;
        next.navigable = false;

        // Filtering keeps catalogue order, so the level shield comes first, followed by the seven
        // gold packs.
        var gold = ShopCatalogue.Products.Where(p => p.kind is ShopKind.Gold or ShopKind.Pass).ToList();
        // Four cards to a row, 270 apart, rows 184 apart: card 5 goes to column 1, row 1, at
        // (-135, -82). Eight cards fill two rows; a ninth would be centred at y = -266, below the
        // 400 high page.
        for (int i = 0; i < gold.Count; i++)
            shop.cards.Add(goldCard(shop.pages[TabGold], gold[i], new Vector2(-405 + (i % 4) * 270, 102 - (i / 4) * 184)));

        UIKit.Text(shop.pages[TabBeans], "Hint", "Healing beans refill your hero's health in the middle of a fight.", new Vector2(0, 176), new Vector2(1000, 36), 24, MenuUI.Soft);
        var beans = ShopCatalogue.Products.Where(p => p.kind == ShopKind.Beans).ToList();
        // A single row with room for four; a fifth card would start a step to the right of x =
        // 405, outside the page.
        for (int i = 0; i < beans.Count; i++)
            shop.cards.Add(beanCard(shop.pages[TabBeans], beans[i], new Vector2(-405 + i * 270, -20)));

        // Find cannot return null here as long as the catalogue lists the VIP product.
        shop.cards.Add(vipCard(shop, shop.pages[TabVip], ShopCatalogue.Find(ShopCatalogue.Vip)!));

        // In the corner, so moving down from a tab lands on a card and not on Back.
        MenuUI.BackKey(MenuUI.Click(UIKit.Button(body, "btnBack", "Back", new Vector2(-470, -246), new Vector2(180, 54), ui.backCoint, UIKit.ButtonGray)));
        UIKit.Text(body, "Footer", "Prices are the store's. A paid purchase is always delivered, even if the game closes.", new Vector2(90, -246), new Vector2(900, 30), 19, MenuUI.Soft);
        // Initial focus goes to the first card added, the level shield, which lies on the page
        // shown by default.
        UIKit.Scope(screen, ui.backCoint, shop.cards[0].button);
        return shop;
    }

    /// <summary>
    /// Makes what gold and bean cards share: the whole card is the buy button, with glow, picture
    /// and price pill on it. The price stays blank until refresh fills it.
    /// </summary>
    private static Card cardBase(GameObject page, ShopProduct p, Vector2 pos, Vector2 size, Vector2 picPos, Vector2 picSize)
    {
        // BuyOperation throws for an id it does not list, so a new gold or beans product needs its
        // entry there or the shop fails while being built.
        var b = MenuUI.Click(UIKit.Button(page, "card_" + p.productId, "", pos, size, Purchaser.BuyOperation(p.productId), CardColor));
        b.targetGraphic!.outlineColor = new Color(1, 1, 1, 0.14f);
        var glow = UIKit.Image(b.gameObject, "Glow", picPos, picSize * 1.1f, null, new Color(1, 0.85f, 0.3f, 0.08f));
        // Half the glow's height, since the glow is 1.1 times the picture: its ends come out fully
        // round.
        glow.cornerRadius = picSize.Y * 0.55f;
        var c = new Card { product = p, button = b };
        c.picture = UIKit.Image(b.gameObject, "Picture", picPos, picSize, p.sprite);
        // Placed from the card's lower edge, so cards of any height keep the same margin: 27 up to
        // the centre minus half of 38 leaves 8 below the pill.
        var pill = UIKit.Image(b.gameObject, "Pill", new Vector2(0, -size.Y / 2 + 27), new Vector2(size.X - 40, 38), null, UIKit.ButtonGreen);
        pill.cornerRadius = 19;
        pill.outlineColor = new Color(0, 0, 0, 0.3f);
        pill.outlineWidth = 2;
        c.pill = pill;
        c.price = UIKit.Text(pill.gameObject, "Price", "", Vector2.Zero, new Vector2(size.X - 50, 38), 24);
        return c;
    }

    private static Card goldCard(GameObject page, ShopProduct p, Vector2 pos)
    {
        var c = cardBase(page, p, pos, new Vector2(250, 170), new Vector2(0, 44), new Vector2(104, 70));
        // The shield needs a line saying what it does; a gold pack's number says it all.
        bool shield = p.kind == ShopKind.Pass;
        // The shield's label is smaller and sits higher to leave room for the caption at y = -22.
        // Its text is provisional, as showShield rewrites it.
        c.amount = UIKit.Text(c.button.gameObject, "Amount", shield ? "Level Shield" : p.AmountText, new Vector2(0, shield ? 0 : -10), new Vector2(236, 34), shield ? 26 : 32, UIKit.Gold);
        c.caption = UIKit.Text(c.button.gameObject, "Caption", "", new Vector2(0, -22), new Vector2(236, 20), 16, MenuUI.Soft);
        if (p.productId == "vantorgold999") ribbon(c.button.gameObject, "POPULAR", UIKit.ButtonBlue);
        if (p.productId == "vantorgold9999") ribbon(c.button.gameObject, "BEST VALUE", UIKit.ButtonRed);
        return c;
    }

    private static Card beanCard(GameObject page, ShopProduct p, Vector2 pos)
    {
        var c = cardBase(page, p, pos, new Vector2(250, 300), new Vector2(0, 60), new Vector2(170, 140));
        c.amount = UIKit.Text(c.button.gameObject, "Amount", p.AmountText, new Vector2(0, -38), new Vector2(236, 48), 44, Color.FromBytes(150, 240, 130));
        c.caption = UIKit.Text(c.button.gameObject, "Caption", "healing beans", new Vector2(0, -74), new Vector2(236, 26), 20, MenuUI.Soft);
        return c;
    }

    /// <summary>
    /// Builds the VIP offer, which has a layout of its own instead of cardBase, and also sets the
    /// shop's vipNote and vipBadge, which refresh uses without a null check.
    /// </summary>
    private static Card vipCard(ShopScreen shop, GameObject page, ShopProduct p)
    {
        var panel = UIKit.Image(page, "VipOffer", new Vector2(0, 0), new Vector2(980, 340), null, Color.FromBytes(58, 36, 96));
        panel.cornerRadius = 24;
        panel.outlineColor = UIKit.Gold;
        panel.outlineWidth = 3;
        var glow = UIKit.Image(panel.gameObject, "Glow", new Vector2(-290, 0), new Vector2(320, 320), null, new Color(1, 0.8f, 0.3f, 0.1f));
        glow.cornerRadius = 160;
        var pic = UIKit.Image(panel.gameObject, "Picture", new Vector2(-290, 6), new Vector2(270, 250), p.sprite);
        UIKit.Text(panel.gameObject, "Title", "VIP PACK", new Vector2(150, 122), new Vector2(560, 60), 50, UIKit.Gold);
        VipPackage.perkRows(panel.gameObject, new Vector2(150, 56));
        shop.vipNote = UIKit.Text(panel.gameObject, "Note", "", new Vector2(150, -72), new Vector2(560, 30), 20, MenuUI.Soft);
        var b = MenuUI.Click(UIKit.Button(panel.gameObject, "card_" + p.productId, "", new Vector2(150, -122), new Vector2(340, 62), Purchaser.BuyVipPackage, UIKit.ButtonGreen));
        var price = UIKit.Text(b.gameObject, "Price", "", Vector2.Zero, new Vector2(320, 60), 30);
        shop.vipBadge = ribbon(panel.gameObject, "YOU ARE VIP", UIKit.ButtonGreen, new Vector2(-290, -140)).gameObject;
        // The button's own graphic serves as the pill, so refresh recolours the whole button.
        // Amount and caption stay null, so code that runs over all cards must check them first.
        return new Card { product = p, button = b, picture = pic, pill = b.targetGraphic!, price = price };
    }

    /// <summary>
    /// Without a position the ribbon goes to the card's upper right: on a 250 by 170 card at (75,
    /// 81), across the top edge.
    /// </summary>
    private static UIImage ribbon(GameObject card, string text, Color color, Vector2? pos = null)
    {
        var size = UIKit.RectOf(card).size;
        // Width is estimated from the letter count: "POPULAR" gets 7 * 12 + 30 = 114, "BEST VALUE"
        // 150.
        var r = UIKit.Image(card, "Ribbon", pos ?? new Vector2(size.X / 2 - 50, size.Y / 2 - 4), new Vector2(text.Length * 12 + 30, 28), null, color);
        r.cornerRadius = 14;
        r.outlineColor = Color.white;
        r.outlineWidth = 2;
        UIKit.Text(r.gameObject, "Text", text, Vector2.Zero, new Vector2(text.Length * 12 + 26, 26), 17);
        return r;
    }
}
