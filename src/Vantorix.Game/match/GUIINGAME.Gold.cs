namespace Vantorix.Game.Match;

public partial class GUIINGAME
{
    /// <summary>Starts the bonus items by hand (bound to no control by default).</summary>
    public void delayCallBonus() => BonusController.ins?.runCall();
}
