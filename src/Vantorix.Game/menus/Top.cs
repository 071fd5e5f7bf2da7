using Vantorix.Engine;

namespace Vantorix.Game;

/// <summary>The gold counter in the top bar.</summary>
public class Top : Behaviour
{
    public static Top? ins;
    public UIText txtGold = null!;
    /// <summary>Also shown: beans and armor in stock.</summary>
    public UIText? txtBean, txtArmor;

    protected override void Awake() => ins = this;
    protected override void OnDestroy() { if (ins == this) ins = null; }
    protected override void OnEnable() => getCurrentGold();

    public void getCurrentGold()
    {
        txtGold.text = GameSave.getGold().ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        if (txtBean != null) txtBean.text = GameSave.getPeaceGreen().ToString();
        if (txtArmor != null) txtArmor.text = GameSave.getArmor().ToString();
    }

    public void UpdateGold(int num) => txtGold.text = num.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
}
