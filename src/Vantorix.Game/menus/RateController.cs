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
        // The store page is a setting of the installation (a web address on the desktop).
        Platform.Device.OpenURL(GameSettings.Current.storeUrl + Platform.Device.PackageIdentifier);
    }

    public void notRate() { }
}
