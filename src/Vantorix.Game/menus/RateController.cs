using Vantorix.Engine;

namespace Vantorix.Game;

/// <summary>The rate dialog's buttons.</summary>
public class RateController : Behaviour
{
    public void Rate()
    {
        DialogController.ins?.showDialogThankyouRate();
        GameSave.WritePlayerPrefebsInt(DEFINE.NUM_DONE_RATE, GameSave.ReadPlayerPrefebsInt(DEFINE.NUM_DONE_RATE) + 1);
        GameSave.WritePlayerPrefebsString(DEFINE.CLICK_RATE, "YES");
        GameSave.navigateURL();
    }

    public void notRate() { }
}

/// <summary>The keep-level offer's buy button: a purchase through the store service grants today's level shield.</summary>
public static class KeepLevelOffer
{
    public const string Product = "vantorgold099";
    /// <summary>The store price of the shield, shown on the offer's buy button.</summary>
    public const string Price = "$0.99";

    public static void buy()
    {
        var dc = DialogController.ins;
        if (Platform.Purchases == null)
        {
            dc?.showNotNetworkDownLevel();
            return;
        }
        Platform.Purchases.Purchase(Product, _ => grant(), _ => dc?.showNotNetworkDownLevel());
    }

    /// <summary>Today's date without leading zeros, the shield on, the offer closed, the success shown.</summary>
    public static void grant()
    {
        var now = GameSave.Clock.Now;
        GameSave.WritePlayerPrefebsString(DEFINE.TIME_BUY_DOWN_LEVEL, now.Day + "/" + now.Month + "/" + now.Year);
        GameSave.WritePlayerPrefebsInt(DEFINE.NOTDOWNLEVEL, 1);
        var dc = DialogController.ins;
        if (dc == null) return;
        dc.dialogBuyDownLevel.SetActive(false);
        dc.showDialogBuyDownLevelSuccess();
    }
}
