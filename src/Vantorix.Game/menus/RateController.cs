using Vantorix.Game.Core;

namespace Vantorix.Game.Menus;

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
