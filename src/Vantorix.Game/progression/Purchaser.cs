using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Progression;

/// <summary>
/// The thirteen buy operations of the shop and what a completed purchase grants. Buying goes through
/// the store service; completions reach <see cref="grant"/> through the purchase ledger whichever screen
/// is open (the shop, the defeat screen's keep-level offer, the VIP popup), so nothing paid waits for
/// the shop to be on screen.
/// </summary>
public static class Purchaser
{
    public static void BuyConsumable1() => buy(ShopCatalogue.LevelShield);
    public static void BuyConsumable2() => buy("vantorgold299");
    public static void BuyConsumable3() => buy("vantorgold499");
    public static void BuyConsumable4() => buy("vantorgold999");
    public static void BuyConsumable5() => buy("vantorgold1999");
    public static void BuyConsumable6() => buy("vantorgold3999");
    public static void BuyConsumable7() => buy("vantorgold7999");
    public static void BuyConsumable8() => buy("vantorgold9999");
    public static void BuyVipPackage() => buy(ShopCatalogue.Vip);
    public static void BuyBean099() => buy("beansgreen099");
    public static void BuyBean299() => buy("beansgreen299");
    public static void BuyBean499() => buy("beansgreen499");
    public static void BuyBean999() => buy("beansgreen999");

    /// <summary>The buy operation of a product id (the shop's cards are bound through it).</summary>
    public static Action BuyOperation(string productId) => productId switch
    {
        ShopCatalogue.LevelShield => BuyConsumable1,
        "vantorgold299" => BuyConsumable2,
        "vantorgold499" => BuyConsumable3,
        "vantorgold999" => BuyConsumable4,
        "vantorgold1999" => BuyConsumable5,
        "vantorgold3999" => BuyConsumable6,
        "vantorgold7999" => BuyConsumable7,
        "vantorgold9999" => BuyConsumable8,
        ShopCatalogue.Vip => BuyVipPackage,
        "beansgreen099" => BuyBean099,
        "beansgreen299" => BuyBean299,
        "beansgreen499" => BuyBean499,
        "beansgreen999" => BuyBean999,
        _ => throw new ArgumentException($"no buy operation for '{productId}'", nameof(productId)),
    };

    /// <summary>The store's price of a product, or null while the store cannot be reached.</summary>
    public static string? priceOf(string productId) => Platform.Purchases is { IsReady: true } s ? s.PriceOf(productId) : null;

    private static void buy(string productId)
    {
        var store = Platform.Purchases;
        if (store == null || !store.IsReady)
        {
            DialogController.ins?.showNotNetworkDownLevel();
            return;
        }
        store.Purchase(productId);
    }

    /// <summary>Grants a completed purchase and shows it at once (the ledger does the same in two steps).</summary>
    public static void PurchaseCompletedHandler(string product) => grant(product)?.Invoke();

    public static void PurchaseFailedHandler(string product) => Debug.Log("The purchase of product " + product + " has failed.");

    /// <summary>
    /// The profile writes of a completed purchase; returns what to show once they are stored. Only the
    /// profile is touched here, so the ledger can make the grant one transaction with its bookkeeping.
    /// </summary>
    public static Action? grant(string product)
    {
        var p = ShopCatalogue.Find(product);
        if (p == null)
        {
            Debug.Log($"purchase: '{product}' is not a product of ours; nothing granted");
            return null;
        }
        switch (p.kind)
        {
            case ShopKind.Gold:
                GameSave.addGold(p.amount);
                return () => { refreshCounters(); DialogController.ins?.showDialogPurchaser(p.dialogText!); };
            case ShopKind.Pass when ShopCatalogue.shieldSellsGold():
                GameSave.addGold(ShopCatalogue.ShieldGoldInstead);
                return () => { refreshCounters(); DialogController.ins?.showDialogPurchaser(ShopCatalogue.ShieldGoldText); };
            case ShopKind.Pass:
                var now = GameSave.Clock.Now;
                Profile.BuyDownLevelTime = now.Day + "/" + now.Month + "/" + now.Year;
                Profile.NotDownLevel = 1;
                return () =>
                {
                    var dc = DialogController.ins;
                    if (dc != null) { dc.dialogBuyDownLevel.SetActive(false); dc.showDialogBuyDownLevelSuccess(); }
                    ShopScreen.refreshOpen();
                };
            case ShopKind.Vip:
                GameSave.addGold(p.amount);
                // Stored with the gold; the facade's own switch follows once the grant is safe.
                Profile.VipUser = 1;
                return () =>
                {
                    refreshCounters();
                    DialogController.ins?.showDialogPurchaser(p.dialogText!);
                    if (AdsManager.adsManager is { } ads && !ads.gameObject.isDestroyed) ads.setUserVIP();
                    ShopScreen.refreshOpen();
                };
            case ShopKind.Beans:
                GameSave.addPeaceGreen(p.amount);
                return refreshCounters;
        }
        return null;
    }

    private static void refreshCounters() => Top.ins?.getCurrentGold();
}
