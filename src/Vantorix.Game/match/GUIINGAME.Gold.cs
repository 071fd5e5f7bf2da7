using Vantorix.Engine;

namespace Vantorix.Game;

// The gold pickup display and the start of the bonus items.
public partial class GUIINGAME
{
    public runScore? runGold;
    public SetPositionAnim? setPosGold;
    public Animator? animGold;

    partial void goldPicked(int gold)
    {
        if (runGold != null)
        {
            runGold.score = gold;
            runGold.runShow();
        }
        animGold?.Play("run");
        setPosGold?.runAnim();
    }

    partial void startBonusItems() => BonusController.ins?.runCall();

    /// <summary>Starts the bonus items by hand (bound to no control by default).</summary>
    public void delayCallBonus() => BonusController.ins?.runCall();
}
