/*
 * Tests what lies behind the shop's screens: the ledger that turns a paid order into a grant, and
 * the price listings the store reads. An order is first written to a pending list in the save,
 * then granted from there, and its id goes to a granted list that refuses repeats. The ledger
 * tests run on a profile whose store is wrapped so that a chosen write can fail. Some buy through
 * a store the ledger is attached to, others call record and then grantPending themselves. The
 * listing tests parse good and broken text and check the message for each refusal.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Progression;
using Vantorix.Game.Services;
using Vantorix.Game.Tests.Menus;
using Vantorix.Game.Tests.Profile;

namespace Vantorix.Game.Tests.Shop;

/// <summary>The way from a paid order to its grant, over the real profile file and no screens.</summary>
public sealed class PurchaseLedgerTests : IDisposable
{
    private readonly TestProfile _p = new();
    private readonly RecordingStore _rec;
    /// <summary>
    /// In Pay mode a purchase is paid within the Purchase call, with no dialog, so the tests can
    /// check the result on the next line.
    /// </summary>
    private readonly TestStore _store = new(StoreListings.Load()) { mode = TestStore.Mode.Pay };

    public PurchaseLedgerTests()
    {
        // The first-run values are written before the recording store is put in, so they don't
        // count among its writes.
        GameSave.initFirstRun();
        _rec = new RecordingStore(_p.Store);
        GameSave.Store = _rec;
    }

    public void Dispose()
    {
        // The ledger is detached first, so that no order can reach it once the profile is gone.
        PurchaseLedger.detach();
        _p.Dispose();
    }

    /// <summary>
    /// A gold grant changes both numbers, the gold and the missions' counter, so comparing the pair
    /// reveals a grant that was only half done.
    /// </summary>
    private static (int gold, int collected) purse() => (GameSave.getGold(), GameSave.ReadPlayerPrefebsInt(TASKDEFINE.COLLECT_GOLD));

    [Fact]
    public void A_write_failing_inside_the_grant_leaves_nothing_half_done_and_the_order_is_granted_once_at_the_next_start()
    {
        PurchaseLedger.attach(_store);
        var before = purse();
        // The pending entry is written; the grant's second write (the gold counter of the missions) fails.
        _rec.FailAfter = _rec.Writes.Count + 2;
        // FailAfter is a total: with N writes made so far, N+1 (the pending entry) and N+2 (the
        // gold) pass and N+3 fails. The unchanged purse below shows that the gold already written
        // was taken back.
        _store.Purchase("vantorgold299");
        Assert.Equal(before, purse());
        // The store lets go of an order once it is written down, even though the grant failed.
        // From here on the pending list alone keeps it alive.
        Assert.Equal(0, _store.Undelivered);
        var pending = Assert.Single(PurchaseLedger.readPending());
        Assert.Equal("vantorgold299", pending.productId);

        _rec.FailAfter = null;
        // Opening the profile again plays the next start of the game: the order must come back
        // from the save and not from memory.
        _p.Reopen();
        GameSave.initFirstRun();
        PurchaseLedger.grantPending();
        // The second call must find nothing left to do, so the purse grows by 30,000 and not by
        // 60,000.
        PurchaseLedger.grantPending();
        Assert.Equal((before.gold + 30_000, before.collected + 30_000), purse());
        Assert.Empty(PurchaseLedger.readPending());
        // The store offering the same order again changes nothing.
        Assert.False(PurchaseLedger.record(pending));
        PurchaseLedger.grantPending();
        Assert.Equal(before.gold + 30_000, GameSave.getGold());
    }

    [Fact]
    public void An_order_no_one_could_write_down_stays_with_the_store_until_it_is_taken()
    {
        var before = purse();
        _store.Purchase("beansgreen299");   // paid before the game listens
        Assert.Equal(1, _store.Undelivered);
        _rec.FailAfter = _rec.Writes.Count;  // and the first attempt cannot even write it down
        // Attaching makes the store offer the waiting order. The ledger's very first write fails,
        // so the order is not taken and Undelivered stays at 1.
        PurchaseLedger.attach(_store);
        Assert.Equal(1, _store.Undelivered);
        Assert.Equal(before, purse());
        Assert.Contains(_p.Log, l => l.Contains("is kept and offered again"));

        _rec.FailAfter = null;
        _store.deliver();
        _store.deliver();
        Assert.Equal(0, _store.Undelivered);
        // The pack holds 40 beans and the save had 1 before. Granting on both deliveries would
        // give 81.
        Assert.Equal(40 + 1, GameSave.getPeaceGreen());
    }

    [Fact]
    public void An_unreadable_pending_list_is_kept_aside_and_purchases_go_on()
    {
        // The text is not valid JSON. It has to be moved out of the way, or the new purchase could
        // not be added to the list.
        GameSave.WritePlayerPrefebsString(PurchaseLedger.PendingKey, "{not a list");
        PurchaseLedger.attach(_store);
        int gold = GameSave.getGold();
        _store.Purchase("vantorgold499");
        Assert.Equal(gold + 60_000, GameSave.getGold());
        Assert.Equal("{not a list", GameSave.ReadPlayerPrefebsString(PurchaseLedger.UnreadableKey));
        Assert.Empty(PurchaseLedger.readPending());
    }

    /// <summary>
    /// These texts are valid JSON but no list of complete orders: an order needs both an order id
    /// and a product id, neither missing, null nor empty.
    /// </summary>
    public static TheoryData<string> UnreadablePending => new()
    {
        "null", "[null]", "[{}]", "[{\"orderId\":\"a\"}]", "[{\"productId\":\"vantorgold299\"}]", "[{\"orderId\":\"\",\"productId\":\"vantorgold299\"}]",
        "[{\"orderId\":\"a\",\"productId\":\"\"}]", "[{\"orderId\":\"a\",\"productId\":null}]", "[1]", "{}", "\"text\"", "[[]]",
    };

    [Theory]
    [MemberData(nameof(UnreadablePending))]
    public void A_pending_list_with_a_broken_order_is_kept_aside_whole_and_a_second_one_is_added_to_the_first(string text)
    {
        // Text set aside earlier must survive, so the new text is added after it on a line of its
        // own.
        GameSave.WritePlayerPrefebsString(PurchaseLedger.UnreadableKey, "{earlier");
        GameSave.WritePlayerPrefebsString(PurchaseLedger.PendingKey, text);
        int gold = GameSave.getGold();
        Assert.Empty(PurchaseLedger.readPending());
        // Both readPending and grantPending go over the broken list, yet it is moved once between
        // them: the log has a single line and the text is not added twice.
        PurchaseLedger.grantPending();
        Assert.Equal(gold, GameSave.getGold());
        Assert.Equal("{earlier\n" + text, GameSave.ReadPlayerPrefebsString(PurchaseLedger.UnreadableKey));
        Assert.Equal("", GameSave.ReadPlayerPrefebsString(PurchaseLedger.PendingKey));
        Assert.Single(_p.Log, l => l.Contains("moved to 'PURCHASE_PENDING_UNREADABLE'", StringComparison.Ordinal));
    }

    [Fact]
    public void An_order_offered_again_while_its_grant_is_still_pending_is_written_down_once_and_granted_once()
    {
        var order = new PurchaseReceipt("TEST-7", "vantorgold299");
        Assert.True(PurchaseLedger.record(order));
        Assert.False(PurchaseLedger.record(order));
        // The order id alone decides what counts as a repeat, so the same id with another product
        // is refused too. An empty id or a null product is refused as well, leaving a single
        // entry.
        Assert.False(PurchaseLedger.record(order with { productId = "vantorgold499" }));
        Assert.False(PurchaseLedger.record(new PurchaseReceipt("", "vantorgold299")));
        Assert.False(PurchaseLedger.record(new PurchaseReceipt("TEST-8", null!)));
        Assert.Single(PurchaseLedger.readPending());
        int gold = GameSave.getGold();
        PurchaseLedger.grantPending();
        // Recording grants nothing by itself; the gold comes with grantPending, and for the
        // product that was recorded first.
        Assert.Equal(gold + 30_000, GameSave.getGold());
    }

    [Fact]
    public void The_granted_list_keeps_the_newest_500_ids_and_still_refuses_those()
    {
        // The list starts full, from OLD-1 up to OLD-500. Granting NEW-1 would make 501 ids, so
        // the oldest, OLD-1, drops off and OLD-2 becomes the first.
        var earlier = Enumerable.Range(1, PurchaseLedger.GrantedKept).Select(i => "OLD-" + i).ToList();
        GameSave.WritePlayerPrefebsString(PurchaseLedger.GrantedKey, Newtonsoft.Json.JsonConvert.SerializeObject(earlier));
        PurchaseLedger.record(new PurchaseReceipt("NEW-1", "vantorgold299"));
        PurchaseLedger.grantPending();
        var granted = PurchaseLedger.readGranted();
        Assert.Equal(PurchaseLedger.GrantedKept, granted.Count);
        Assert.Equal("OLD-2", granted[0]);
        Assert.Equal("NEW-1", granted[^1]);
        Assert.False(PurchaseLedger.record(new PurchaseReceipt("OLD-500", "vantorgold299")));
        Assert.False(PurchaseLedger.record(new PurchaseReceipt("NEW-1", "vantorgold299")));
        // The oldest one fell off the list: it is taken as a new order.
        Assert.True(PurchaseLedger.record(new PurchaseReceipt("OLD-1", "vantorgold299")));
    }

    [Fact]
    public void A_product_that_is_not_ours_is_logged_and_marked_done_so_it_does_not_come_back()
    {
        // record takes a product the catalogue doesn't know; it is the grant that finds this out.
        // Marking the id as granted stops the order from being tried at each start.
        PurchaseLedger.record(new PurchaseReceipt("TEST-x", "someothergame100"));
        int gold = GameSave.getGold();
        PurchaseLedger.grantPending();
        Assert.Equal(gold, GameSave.getGold());
        Assert.Empty(PurchaseLedger.readPending());
        Assert.Contains("TEST-x", PurchaseLedger.readGranted());
    }
}

public class StoreListingsTests
{
    [Fact]
    public void The_shipped_listings_price_every_product_the_shop_sells()
    {
        var listings = StoreListings.Load();
        foreach (var p in ShopCatalogue.Products)
            Assert.True(listings.TryGet(p.productId, out _), p.productId + " has no listing");
        var store = new TestStore();
        Assert.Null(store.LoadError);
        Assert.Equal("$0.99", store.PriceOf(ShopCatalogue.LevelShield));
        Assert.Null(store.PriceOf("nothing_we_sell"));
        // Known currencies put their symbol in front, while one without a symbol puts its code
        // after the amount. Two decimals are kept, so 12 becomes 12.00.
        Assert.Equal(("€4.99", "£0.99", "12.00 CHF"), (StoreListings.Format(4.99m, "EUR"), StoreListings.Format(0.99m, "GBP"), StoreListings.Format(12m, "CHF")));
    }

    [Theory]
    [InlineData("vantorgold299 | 2.99 | USD", "line 2: expected \"product | price | currency | title\", found 3")]
    [InlineData("Vantor-Gold | 2.99 | USD | Gold", "line 2: product: \"Vantor-Gold\"")]
    [InlineData("vip499 | 1.99 | USD | Again", "line 2: product: \"vip499\" is listed twice (first on line 1)")]
    [InlineData("x | 2,99 | USD | Gold", "line 2: price: \"2,99\"")]
    [InlineData("x | 2.9 | USD | Gold", "line 2: price")]
    [InlineData("x | 0.00 | USD | Gold", "line 2: price")]
    [InlineData("x | 2.99 | usd | Gold", "line 2: currency: \"usd\"")]
    [InlineData("x | 2.99 | USD |   # no title", "line 2: title")]
    [InlineData("x | 2.99 | USD | Gold\u200b", "line 2: title: must be at most 48 characters, none of them invisible")]
    [InlineData("x | 2.99 | USD | Gold\u0007", "line 2: title: must be at most 48 characters")]
    public void A_broken_line_is_refused_naming_the_file_the_line_and_the_field(string bad, string expected)
    {
        string text = "vip499 | 4.99 | USD | VIP Pack\n" + bad + "\n";
        var e = Assert.Throws<InvalidDataException>(() => StoreListings.Parse(text));
        // Only the start of the message is compared, so the rows may leave out how it goes on.
        Assert.StartsWith("data/store/listings.txt " + expected, e.Message);
    }

    [Fact]
    public void A_broken_file_keeps_the_store_closed_and_the_shop_says_so()
    {
        using var m = new MenuFixture(build: false);
        // The text is replaced before the store is made, because the store reads its listings when
        // it is constructed. Comments and blank lines alone count as a broken file, not as an
        // empty shop.
        m.levels.texts[StoreListings.ResourcePath] = "# nothing here\n\n";
        var store = new TestStore();
        Assert.Equal("data/store/listings.txt: lists no product", store.LoadError);
        Assert.False(store.IsReady);
        Platform.Purchases = store;
        m.Start();
        m.CloseDialogs();
        m.Press("btnShop");
        Assert.Equal("Store offline", m.Find("card_vantorgold299/Pill/Price")!.GetComponent<UIText>()!.text);
        m.Press("card_vantorgold299");
        // The card can still be pressed, but it leads to the offline dialog and not to a payment.
        Assert.Equal(new[] { "dialogNotNetworkTopDownLevel" }, m.OpenDialogs());
    }
}
