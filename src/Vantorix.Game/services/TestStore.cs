using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Services;

/// <summary>
/// The store of the desktop game: there is no real store on this machine, so a purchase opens a store
/// dialog of our own, clearly marked as a test, with the product, its price from the listings file, and
/// Pay and Cancel. Pay completes the purchase, Cancel fails it. Like a real store it keeps a paid order
/// until a handler has taken it, so nothing paid is dropped when no one listens or a handler throws.
/// Readiness follows the installation setting purchasesReady; <see cref="mode"/> lets tests pay or
/// decline without the dialog.
/// </summary>
public sealed class TestStore : IPurchases
{
    public enum Mode { Ask, Pay, Decline }

    /// <summary>Above the dialogs, below a sponsor card.</summary>
    public const int CanvasOrder = 9000;

    public Mode mode = Mode.Ask;

    private readonly StoreListings? _listings;
    private readonly Queue<PurchaseReceipt> _undelivered = new();
    private Action<PurchaseReceipt>? _completed;
    private StoreDialogView? _showing;

    /// <summary>Why the listings could not be read, if they could not (the store is then not ready).</summary>
    public string? LoadError { get; }

    /// <summary>Reads the shipped listings; a broken file is reported in the log and leaves the store closed.</summary>
    public TestStore()
    {
        try { _listings = StoreListings.Load(); }
        catch (InvalidDataException e)
        {
            LoadError = e.Message;
            Debug.Log("store: " + e.Message + " (the store stays closed)");
        }
    }

    public TestStore(StoreListings listings) => _listings = listings;

    public bool IsReady => _listings != null && GameSettings.Current.purchasesReady;

    /// <summary>The dialog on screen, if any (tests press its buttons).</summary>
    public StoreDialogView? Showing => _showing != null && !_showing.gameObject.isDestroyed ? _showing : null;

    /// <summary>Paid orders no handler has taken yet.</summary>
    public int Undelivered => _undelivered.Count;

    public event Action<PurchaseReceipt>? PurchaseCompleted
    {
        add { _completed += value; deliver(); }
        remove { _completed -= value; }
    }

    public event Action<string>? PurchaseFailed;

    public string? PriceOf(string productId) =>
        IsReady && _listings!.TryGet(productId, out var l) ? l.PriceText : null;

    public void Purchase(string productId)
    {
        if (!IsReady || !_listings!.TryGet(productId, out var listing))
        {
            Debug.Log(IsReady ? $"store: '{productId}' is not on sale" : $"store: closed, '{productId}' cannot be bought");
            fail(productId);
            return;
        }
        switch (mode)
        {
            case Mode.Pay: pay(listing); return;
            case Mode.Decline: fail(productId); return;
        }
        // One purchase at a time, as a store sheet is modal.
        if (Showing != null || GameHost.Current == null) { fail(productId); return; }
        _showing = StoreDialogView.Build(this, listing);
    }

    internal void pay(StoreListings.Listing listing)
    {
        _undelivered.Enqueue(new PurchaseReceipt("TEST-" + Guid.NewGuid().ToString("N"), listing.productId));
        deliver();
    }

    internal void fail(string productId) => PurchaseFailed?.Invoke(productId);

    /// <summary>Hands paid orders to the handlers; one a handler refuses stays for the next try.</summary>
    public void deliver()
    {
        while (_undelivered.Count > 0 && _completed != null)
        {
            var r = _undelivered.Peek();
            try { _completed(r); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Debug.Log($"store: order {r.orderId} for '{r.productId}' was not taken ({e.Message}); it is kept and offered again");
                return;
            }
            _undelivered.Dequeue();
        }
    }
}

/// <summary>The test store's own dialog: product, price, Pay and Cancel; a short confirmation after Pay.</summary>
public sealed class StoreDialogView : Behaviour
{
    public const string StoreIcon = "ui/test_store";
    public static float confirmSeconds { get => World.Current.Part<Timing>().confirmSeconds; set => World.Current.Part<Timing>().confirmSeconds = value; }
    private sealed class Timing { public float confirmSeconds = 0.9f; }

    public UIButton btnPay = null!, btnCancel = null!;
    public GameObject choice = null!, paid = null!;
    private TestStore _store = null!;
    private StoreListings.Listing _listing;
    private bool _answered;
    private float _closeIn = -1;

    internal static StoreDialogView Build(TestStore store, StoreListings.Listing listing)
    {
        var root = UIKit.Canvas("TestStore", TestStore.CanvasOrder);
        UIKit.Blocker(root, "Dim", new Color(0.02f, 0.02f, 0.05f, 0.7f));
        var sheet = UIKit.Panel(root, "Sheet", new Vector2(0, -10), new Vector2(620, 470), Color.FromBytes(244, 246, 250));
        var sheetImg = sheet.GetComponent<UIImage>()!;
        sheetImg.outlineColor = Color.FromBytes(40, 44, 60);
        sheetImg.cornerRadius = 22;
        sheet.AddComponent<PopIn>();
        var ink = Color.FromBytes(30, 34, 50);
        var grey = Color.FromBytes(100, 106, 124);

        // The test mark: a striped band no one can take for a real checkout.
        var band = UIKit.Image(sheet, "TestBand", new Vector2(0, 200), new Vector2(620, 56), null, Color.FromBytes(255, 200, 40));
        band.cornerRadius = 20;
        var mark = UIKit.Text(band.gameObject, "Text", "TEST STORE  ·  TEST PURCHASE", Vector2.Zero, new Vector2(600, 50), 26, ink);
        mark.outlineColor = Color.clear;

        UIKit.Image(sheet, "Icon", new Vector2(-220, 100), new Vector2(96, 96), StoreIcon);
        var app = UIKit.Text(sheet, "App", "Vantorix", new Vector2(40, 124), new Vector2(400, 36), 24, grey, TextAnchor.MiddleLeft);
        app.outlineColor = Color.clear;
        var title = UIKit.Text(sheet, "Product", listing.title, new Vector2(40, 86), new Vector2(400, 46), 34, ink, TextAnchor.MiddleLeft);
        title.outlineColor = Color.clear;
        var price = UIKit.Text(sheet, "Price", listing.PriceText, new Vector2(0, 10), new Vector2(560, 70), 60, ink);
        price.outlineColor = Color.clear;
        var note = UIKit.Text(sheet, "Note", "No money is charged and no card is needed:\nthis store only pretends to take payments.", new Vector2(0, -62), new Vector2(560, 60), 21, grey);
        note.outlineColor = Color.clear;

        var choice = UIKit.Node(sheet, "Choice", new Vector2(0, -160), new Vector2(560, 80));
        var cancel = MenuUI.Click(UIKit.Button(choice, "btnCancel", "Cancel", new Vector2(-140, 0), new Vector2(240, 72), null, UIKit.ButtonGray));
        var pay = MenuUI.Click(UIKit.Button(choice, "btnPay", "Pay " + listing.PriceText, new Vector2(140, 0), new Vector2(240, 72), null, UIKit.ButtonGreen));

        var paid = UIKit.Node(sheet, "Paid", new Vector2(0, -160), new Vector2(560, 80));
        UIKit.Image(paid, "Check", new Vector2(-150, 0), new Vector2(60, 60), MenuUI.IconCheck);
        var done = UIKit.Text(paid, "Text", "Payment complete", new Vector2(40, 0), new Vector2(360, 60), 32, Color.FromBytes(30, 140, 70));
        done.outlineColor = Color.clear;
        paid.SetActive(false);

        var view = root.AddComponent<StoreDialogView>();
        view._store = store;
        view._listing = listing;
        view.btnPay = pay;
        view.btnCancel = cancel;
        view.choice = choice;
        view.paid = paid;
        pay.AddListener(view.clickPay);
        cancel.AddListener(view.clickCancel);
        UIKit.Scope(root, view.clickCancel, pay, modal: true);
        return view;
    }

    public void clickPay()
    {
        if (_answered) return;
        _answered = true;
        choice.SetActive(false);
        paid.SetActive(true);
        _closeIn = confirmSeconds;
        _store.pay(_listing);
    }

    public void clickCancel()
    {
        if (_answered) return;
        _answered = true;
        GameObject.Destroy(gameObject);
        _store.fail(_listing.productId);
    }

    protected override void Update()
    {
        if (_closeIn < 0) return;
        _closeIn -= Time.unscaledDeltaTime;
        if (_closeIn <= 0) { _closeIn = -1; GameObject.Destroy(gameObject); }
    }

    protected override void OnDestroy()
    {
        // Torn down with the scene before an answer: nothing was paid.
        if (_answered) return;
        _answered = true;
        _store.fail(_listing.productId);
    }
}
