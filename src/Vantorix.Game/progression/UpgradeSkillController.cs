using System.Numerics;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Progression;

/// <summary>
/// The skill panel: the five skill rows in a list that scrolls one row at a time with its arrows (and the
/// wheel, a drag, Page Up/Down, or the focus moving with Up/Down), the next transformation level, and the
/// please-unlock dialog of a skill that needs a higher transformation level.
/// </summary>
public class UpgradeSkillController : Behaviour
{
    public UIText txtLevel = null!, txtPleaseUnlock = null!;
    public GameObject dialogPleaseUnlock = null!;
    /// <summary>The scrolled list of rows.</summary>
    public UIRect _content = null!;
    public UIScrollView scroll = null!;
    public Player pl = new();
    public readonly List<SkillUI> rows = new();

    public const float RowStep = 110f;
    private UIButton? _focusSeen;

    protected override void OnEnable()
    {
        pl = GameSave.getPlayer();
        txtLevel.text = pl.level.ToString();
        changehpenemy(lowestY);
        _focusSeen = null;
    }

    /// <summary>After a purchase: the level label again.</summary>
    public void upgrade(int val) => txtLevel.text = pl.level.ToString();

    /// <summary>After gold was spent: every row shows what the gold left pays for, not only the row bought.</summary>
    public void refreshRows()
    {
        foreach (var r in rows) r.refreshGold();
    }

    // The content's local y runs from showing the first row (lowest) to showing the last (highest).
    private float lowestY => -scroll.contentHeight / 2;
    private float highestY => lowestY + scroll.MaxScroll;

    public void top() => runScrollView(_content.anchoredPosition.Y, _content.anchoredPosition.Y - RowStep);
    public void bottom() => runScrollView(_content.anchoredPosition.Y, _content.anchoredPosition.Y + RowStep);

    public void runScrollView(float start, float end)
    {
        // Never past the first or the last row.
        end = Math.Clamp(end, lowestY, highestY);
        Tween.CancelAll(gameObject);
        scroll.velocity = 0;
        Tween.Value(gameObject, start, end, 0.2f, changehpenemy, Ease.OutQuad);
    }

    public void changehpenemy(float val) => _content.anchoredPosition = new Vector2(0, val);

    public void showTextPleaseUnlock(int level)
    {
        txtPleaseUnlock.text = "Please unlock hero level " + level + " before upgrade this skill";
        var dc = DialogController.ins;
        if (dc == null) { dialogPleaseUnlock.SetActive(true); return; }
        dc.bringUp(dialogPleaseUnlock);
        dc.runAdudioAlert(dc._clipFailed);
    }

    // Up and Down move the focus from row to row; a row the focus reaches is scrolled into view.
    protected override void Update()
    {
        var focused = GameHost.Current!.UI.focused;
        if (focused == _focusSeen) return;
        _focusSeen = focused;
        if (focused == null || !focused.transform.IsChildOf(_content.transform)) return;
        var view = scroll.GetComponent<UIRect>()!.GetScreenRect();
        var row = focused.gameObject.GetComponentInParent<SkillUI>()?.GetComponent<UIRect>()?.GetScreenRect();
        if (row is not { } r) return;
        float y = _content.anchoredPosition.Y;
        if (r.yMax > view.yMax) runScrollView(y, y - (r.yMax - view.yMax));
        else if (r.y < view.y) runScrollView(y, y + (view.y - r.y));
    }
}
