/*
 * Plays the shop through the menus as a player would and checks what each purchase leaves in the
 * save and on the screen. Most tests start from home, reach a product with pressCard and then pay
 * in the store dialog, often through buy, or leave without paying. They compare gold, beans and
 * flags with values taken before the purchase. The store's mode decides whether a payment waits
 * for the dialog, is declined, or is paid at once. The last tests reach the shop by keyboard alone
 * and buy while another screen is open.
 */
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Progression;
using Vantorix.Game.Services;
using Vantorix.Game.Tests.Menus;

namespace Vantorix.Game.Tests.Shop;

public class ShopTests
{
    /// <summary>
    /// The dialogs shown at the start are closed, so a later look at OpenDialogs shows just what
    /// the purchase opened. The caller disposes the fixture.
    /// </summary>
    private static MenuFixture home()
    {
        var m = new MenuFixture();
        m.CloseDialogs();
        return m;
    }

    /// <summary>Opens the shop from home, turns to the product's page and presses its card.</summary>
    private static void pressCard(MenuFixture m, string productId)
    {
        // The shop button is pressed only when the shop is closed, so a test can press several
        // cards in a row.
        if (!m.ui.objCoin.activeSelf) m.Press("btnShop");
        var kind = ShopCatalogue.Find(productId)!.kind;
        // Kinds other than beans and VIP fall to the gold page, which is also where the level
        // shield has its card.
        m.Press(kind switch { ShopKind.Beans => "tabBEANS", ShopKind.Vip => "tabVIP", _ => "tabGOLD" });
        m.Press("card_" + productId);
    }

    /// <summary>Buys through the store dialog as a player does: the card, then Pay.</summary>
    private static void buy(MenuFixture m, string productId)
    {
        pressCard(m, productId);
        // The dialog is taken before Pay is pressed, so that the same object can be checked as
        // destroyed afterwards. Without one, the test fails naming the product.
        var sheet = m.store.Showing ?? throw new Xunit.Sdk.XunitException("no store dialog for " + productId);
        m.Press("TestStore/Sheet/Choice/btnPay");
        m.Seconds(1f);
        Assert.True(sheet.gameObject.isDestroyed, "the store dialog stayed open");
    }

    /// <summary>
    /// The second column matters for the cheapest pack: with "IAP" saved it pays 6,000 gold, and
    /// without it the same product is the level shield, which the next test covers.
    /// </summary>
    [Theory]
    // product, "DEFINE_099USD", gold added, beans added, purchase dialog text (null: none)
    [InlineData("vantorgold099", "IAP", 6_000, 0, "6.000")]
    [InlineData("vantorgold299", "", 30_000, 0, "30.000")]
    [InlineData("vantorgold499", "", 60_000, 0, "60.000")]
    [InlineData("vantorgold999", "", 150_000, 0, "150.000")]
    [InlineData("vantorgold1999", "", 450_000, 0, "450.000")]
    [InlineData("vantorgold3999", "", 1_500_000, 0, "1.500.000")]
    [InlineData("vantorgold7999", "", 3_900_000, 0, "3.900.000")]
    [InlineData("vantorgold9999", "", 5_400_000, 0, "5.400.000")]
    [InlineData("beansgreen099", "", 0, 10, null)]
    [InlineData("beansgreen299", "", 0, 40, null)]
    [InlineData("beansgreen499", "", 0, 80, null)]
    [InlineData("beansgreen999", "", 0, 200, null)]
    public void Each_pack_grants_what_the_table_says_once_paid_in_the_store_dialog(string product, string iap, int gold, int beans, string? dialog)
    {
        using var m = home();
        GameSave.WritePlayerPrefebsString(DEFINE.DEFINE_099USD, iap);
        int gold0 = m.Gold, beans0 = GameSave.getPeaceGreen();
        pressCard(m, product);
        var sheet = m.store.Showing!;
        StoreListings.Load().TryGet(product, out var listing);
        Assert.Equal(listing.title, sheet.gameObject.transform.Find("Sheet/Product")!.gameObject.GetComponent<UIText>()!.text);
        Assert.Equal("Pay " + listing.PriceText, UIKit.Label(sheet.btnPay)!.text);
        Assert.Equal(listing.PriceText, m.Find("card_" + product + "/Pill/Price")!.GetComponent<UIText>()!.text);
        // Opening the dialog must not change anything yet; the grant belongs to the payment.
        Assert.Equal((gold0, beans0), (m.Gold, GameSave.getPeaceGreen()));

        m.Press("TestStore/Sheet/Choice/btnPay");
        m.Seconds(1f);
        Assert.Equal((gold0 + gold, beans0 + beans), (m.Gold, GameSave.getPeaceGreen()));
        // No pack in the table may switch the level shield on, not even vantorgold099, which is
        // the shield's own product id.
        Assert.Equal(0, GameSave.ReadPlayerPrefebsInt(DEFINE.NOTDOWNLEVEL));
        if (dialog == null) Assert.Empty(m.OpenDialogs());
        else
        {
            Assert.Equal(new[] { "dialogPurchaser" }, m.OpenDialogs());
            // The dialog groups thousands with points, while the top bar checked below uses the
            // invariant culture's commas: 30.000 here, but 30,000 there.
            Assert.Equal(dialog, m.dialogs.txtPurchaser_Gold.text);
        }
        Assert.Equal(GameSave.getGold().ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Top.ins!.txtGold.text);
        Assert.Equal(GameSave.getPeaceGreen().ToString(), Top.ins!.txtBean!.text);
        // An order that has been granted must not stay pending, or it would be tried again at the
        // next start.
        Assert.Empty(PurchaseLedger.readPending());
    }

    [Fact]
    public void The_cheapest_pack_without_IAP_is_the_level_shield_no_gold_and_the_next_loss_keeps_level_and_map()
    {
        using var m = home();
        // The level has to be above the first, so that a loss would have somewhere to drop to.
        GameSave.setLevelPlayNormal(4);
        int gold0 = m.Gold;
        buy(m, ShopCatalogue.LevelShield);
        Assert.Equal(gold0, m.Gold);
        Assert.Equal(1, GameSave.ReadPlayerPrefebsInt(DEFINE.NOTDOWNLEVEL));
        // The day of purchase is compared with a fixed text, so this relies on the fixture's clock
        // standing on a set day.
        Assert.Equal("5/3/2026", GameSave.ReadPlayerPrefebsString(DEFINE.TIME_BUY_DOWN_LEVEL));
        Assert.Equal(new[] { "dialogBuyDownLevelSuccess" }, m.OpenDialogs());
        // The card now says the shield is on, and a second one cannot be bought by mistake.
        Assert.Equal("Active today", m.Find("card_vantorgold099/Pill/Price")!.GetComponent<UIText>()!.text);
        Assert.False(m.Button("card_vantorgold099").interactable);

        m.CloseDialogs();
        m.Press("Shop/Body/btnBack");
        GameSave.levelSelect = 4;
        m.StartMatchPanel();
        // The match is really lost: it is the shield that keeps the saved level at 4.
        m.LoseMatch();
        Assert.Equal(4, GameSave.getLevelPlayNormal());
        m.ui.continuePlay();
        var pc = m.ui.objPlay.GetComponent<PlayController>()!;
        var ys = new List<float>();
        // The map's position is noted on each step while the play screen is active, for at most
        // 360 steps until the ready screen. Checking every sample catches a map that slides down a
        // level and comes back, which a look at the end would miss.
        m.host.StepUntil(() => { if (m.ui.objPlay.activeSelf) ys.Add(pc.contentY); return m.ui.objReady.activeSelf; }, 6 * 60, "ready screen");
        Assert.All(ys, y => Assert.Equal(PlayController.levelY(4), y, 1));
        Assert.Equal(4, GameSave.levelSelect);
    }

    [Fact]
    public void VIP_twice_adds_160000_and_stays_on_no_interstitial_follows_and_videos_still_pay()
    {
        using var m = home();
        int gold0 = m.Gold;
        buy(m, ShopCatalogue.Vip);
        Assert.Equal("80.000", m.dialogs.txtPurchaser_Gold.text);
        Assert.True(AdsManager.adsManager!.isUserVIP);
        Assert.True(m.Find("VipOffer/Ribbon")!.activeInHierarchy);
        // Owning VIP doesn't close the card: it offers the pack again, and the second purchase
        // below pays in full.
        Assert.StartsWith("Buy again ", m.Find("card_vip499/Price")!.GetComponent<UIText>()!.text);
        m.CloseDialogs();
        buy(m, ShopCatalogue.Vip);
        // Each purchase pays 80,000, so two make 160,000, while VIP_user stays at 1 because it is
        // a flag and not a count.
        Assert.Equal(gold0 + 160_000, m.Gold);
        Assert.Equal(1, GameSave.ReadPlayerPrefebsInt(DEFINE.VIP_user));

        m.CloseDialogs();
        m.Press("Shop/Body/btnBack");
        m.StartMatchPanel();
        m.WinMatch();
        // A won match is followed by no interstitial for a VIP player, yet the video the player
        // asks for below is still shown and paid.
        Assert.Equal(0, m.ads.interstitialsShown);

        m.CloseDialogs();
        m.ui.openNormal();
        m.Press("btnFreeCoin");
        // The gold is read again here, so that anything the match paid stays out of the 500
        // expected from the video.
        int before = m.Gold;
        m.Press("btnWatch");
        m.Press("dialogWatchVideo/Panel/Button0");
        Assert.Equal(before + 500, m.Gold);
        Assert.Equal(1, m.ads.videosShown);
    }

    public static TheoryData<string> Refusals => new() { "cancel", "decline", "offline", "escape" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_purchase_that_does_not_complete_grants_nothing(string how)
    {
        using var m = home();
        // Declining and being offline are set up before any card is pressed; cancel and escape act
        // on the open dialog instead.
        if (how == "decline") m.store.mode = TestStore.Mode.Decline;
        if (how == "offline") GameSettings.Current.purchasesReady = false;
        // Between them these keys cover what the four products below would change: gold and its
        // mission counter, beans, VIP and the shield.
        var keys = new[] { DEFINE.GOLD, DEFINE.PEACE_GREEN, DEFINE.VIP_user, DEFINE.NOTDOWNLEVEL, TASKDEFINE.COLLECT_GOLD };
        var before = keys.Select(GameSave.ReadPlayerPrefebsInt).ToList();
        // One product of each kind is refused in turn within the same game, so a leftover of one
        // attempt would show in the next or in the final comparison.
        foreach (var id in new[] { "vantorgold299", ShopCatalogue.Vip, "beansgreen999", ShopCatalogue.LevelShield })
        {
            pressCard(m, id);
            if (how == "cancel") m.Press("TestStore/Sheet/Choice/btnCancel");
            if (how == "escape") m.host.PressKey(KeyCode.Escape);
            m.Seconds(0.5f);
            Assert.Null(m.store.Showing);
            if (how == "offline")
            {
                Assert.Equal(new[] { "dialogNotNetworkTopDownLevel" }, m.OpenDialogs());
                // The offline dialog is closed so that it doesn't cover the next card or show up
                // in the next check.
                m.CloseDialogs();
            }
            else
            {
                Assert.Empty(m.OpenDialogs());
                Assert.Contains("The purchase of product " + id + " has failed.", m.profile.Log);
            }
        }
        Assert.Equal(before, keys.Select(GameSave.ReadPlayerPrefebsInt).ToList());
        // Leaving a purchase closes the store dialog alone. Escape in particular must not close
        // the shop behind it as well.
        Assert.True(m.ui.objCoin.activeSelf);
        Assert.Empty(PurchaseLedger.readPending());
        if (how == "offline") Assert.Equal("Store offline", m.Find("card_vantorgold299/Pill/Price")!.GetComponent<UIText>()!.text);
    }

    [Fact]
    public void The_shop_plays_with_the_keyboard_alone()
    {
        using var m = home();
        int beans0 = GameSave.getPeaceGreen();
        // Home: Play normal has the focus; down past Play advance and the training room reaches the shop.
        m.host.PressKey(KeyCode.DownArrow);
        m.host.PressKey(KeyCode.DownArrow);
        m.host.PressKey(KeyCode.DownArrow);
        Assert.Equal("btnShop", m.host.UI.focused?.name);
        m.host.PressKey(KeyCode.Return);
        m.host.Step();
        Assert.True(m.ui.objCoin.activeSelf);
        // Opening the shop moves the focus to the first gold card, which is where the key presses
        // below start from.
        Assert.Equal("card_vantorgold099", m.host.UI.focused?.name);
        // Up to the tabs, right to BEANS, open it, down to the first bean pack and buy it.
        m.host.PressKey(KeyCode.UpArrow);
        m.host.PressKey(KeyCode.RightArrow);
        Assert.Equal("tabBEANS", m.host.UI.focused?.name);
        m.host.PressKey(KeyCode.Return);
        m.host.PressKey(KeyCode.DownArrow);
        Assert.StartsWith("card_beansgreen", m.host.UI.focused?.name);
        // The test keeps whichever bean card has the focus, so it doesn't depend on the order of
        // the packs.
        string card = m.host.UI.focused!.name;
        m.host.PressKey(KeyCode.Return);
        m.host.Step();
        Assert.NotNull(m.store.Showing);
        // The dialog opens with Pay focused, so the next Return pays without any arrow key.
        Assert.Equal("btnPay", m.host.UI.focused?.name);
        m.host.PressKey(KeyCode.Return);
        m.Seconds(1f);
        // Cutting off "card_" leaves the product id, whose amount is what must arrive:
        // card_beansgreen099 gives beansgreen099 and 10 beans.
        Assert.Equal(beans0 + ShopCatalogue.Find(card["card_".Length..])!.amount, GameSave.getPeaceGreen());
        // The tab keys turn the pages both ways, round the end.
        var shop = m.ui.objCoin.GetComponent<ShopScreen>()!;
        // The shop still stands on BEANS after the purchase, so E leads to VIP, another E wraps to
        // GOLD, and Q goes back over the same edge to VIP.
        m.host.PressKey(KeyCode.E);
        Assert.Equal(ShopScreen.TabVip, shop.tab);
        m.host.PressKey(KeyCode.E);
        Assert.Equal(ShopScreen.TabGold, shop.tab);
        m.host.PressKey(KeyCode.Q);
        Assert.Equal(ShopScreen.TabVip, shop.tab);
        Assert.True(m.Find("card_vip499")!.activeInHierarchy);
        m.host.PressKey(KeyCode.Escape);
        m.host.Step();
        Assert.False(m.ui.objCoin.activeSelf);
        Assert.True(m.ui.objChild.activeInHierarchy);
    }

    [Fact]
    public void A_purchase_completed_away_from_the_shop_is_granted_where_the_player_is()
    {
        using var m = home();
        // In Pay mode no store dialog comes up and the order is paid within the call, so the gold
        // can be checked without stepping the game.
        m.store.mode = TestStore.Mode.Pay;
        m.ui.openProfile();
        int gold0 = m.Gold;
        Purchaser.BuyConsumable3();
        Assert.Equal(gold0 + 60_000, m.Gold);
        Assert.Equal(new[] { "dialogPurchaser" }, m.OpenDialogs());
        // The purchase dialog opens over the profile screen, and the grant neither leaves that
        // screen nor opens the shop.
        Assert.True(m.ui.objProfile.activeSelf);
        Assert.False(m.ui.objCoin.activeSelf);
    }
}
