/*
 * Thanks the player and records the rating in Profile; declining changes nothing.
 */
using Vantorix.Game.Core;

namespace Vantorix.Game.Menus;

/// <summary>The rate dialog's buttons.</summary>
public class RateController : Behaviour
{
    public void Rate()
    {
        DialogController.ins?.showDialogThankyouRate();
        // Repeat presses keep adding here, while ClickRate just stays "YES".
        Profile.RateDoneCount++;
        Profile.ClickRate = "YES";
        GameSave.navigateURL();
    }

    public void notRate() { }
}
