using Vantorix.Game.Core;

namespace Vantorix.Game.Menus;

/// <summary>The gold counter in the top bar.</summary>
public class Top : Behaviour
{
    public static Top? ins { get => World.Current.Get<Top>(); set => World.Current.Set(value); }
    public UIText txtGold = null!;
    /// <summary>Also shown: beans and armor in stock.</summary>
    public UIText? txtBean, txtArmor;

    // While a gift dialog is up the counter keeps the gold from before it; the gift counts up when it closes.
    private GameObject? _holdFor;
    private int _held;
    private Tween? _countUp;

    protected override void Awake() => ins = this;
    protected override void OnDestroy() { if (ins == this) ins = null; }
    protected override void OnEnable() => getCurrentGold();

    /// <summary>Shows <paramref name="shown"/> gold until <paramref name="dialog"/> closes, then counts up to the gold held.</summary>
    public void holdUntilClosed(GameObject dialog, int shown)
    {
        _holdFor = dialog;
        _held = shown;
        show(shown);
    }

    protected override void Update()
    {
        if (_holdFor == null || _holdFor.activeInHierarchy) return;
        _holdFor = null;
        _countUp = Tween.Value(gameObject, _held, GameSave.getGold(), 0.9f, v => show((int)MathF.Round(v)), Ease.OutQuad);
    }

    public void getCurrentGold()
    {
        // Gold spent or earned meanwhile: the counter shows the new sum at once.
        _countUp?.Cancel();
        if (_holdFor != null) show(_held);
        else show(GameSave.getGold());
        if (txtBean != null) txtBean.text = GameSave.getPeaceGreen().ToString();
        if (txtArmor != null) txtArmor.text = GameSave.getArmor().ToString();
    }

    public void UpdateGold(int num)
    {
        _countUp?.Cancel();
        show(num);
    }

    private void show(int gold) => txtGold.text = gold.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
}
