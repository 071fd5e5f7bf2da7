using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Progression;

/// <summary>
/// One slot of the missions screen: a goal's text, progress bar, count against target, gold reward and
/// claim button. Binding reads the goal's state from the profile; claiming pays once and marks the goal
/// claimed in the profile. The slot's object name ("1", "2", …) names it in the cloud backup.
/// </summary>
public class ArchieUI : Behaviour
{
    public UIText txtDescriptions = null!;
    public UIImage imgFill = null!;
    public UIText txtPercent = null!;
    public UIImage imgBtnGet = null!;
    public UIText txtReward = null!;
    /// <summary>The claimed mark, shown in place of the claim button.</summary>
    public GameObject btnDone = null!;
    public UIButton btnGet = null!;
    public UIImage? imgIcon;
    /// <summary>The row behind the slot: lit when the goal can be claimed, dimmed once claimed.</summary>
    public UIImage? rowImage;
    public bool isMissionDaily;

    public string rewardCode = "";
    public bool isgetRewarded;
    public bool isMax;
    public int rewardGold;

    /// <summary>The goal bound last; null until the first binding.</summary>
    public GameArchie? goal { get; private set; }

    /// <summary>Shows <paramref name="g"/> in this slot, as the profile has it now.</summary>
    public void bind(GameArchie g)
    {
        goal = g;
        getCode(g);
        getDescriptions(g.getName());
        getimgFIll(g.getFIll());
        getPercent(g.getPercent());
        getTextReward(g.getRewardGold());
        if (imgIcon != null) imgIcon.sprite = MissionIcons.of(g);
        getMaxPercent(g.getMaxPercent());
    }

    public void getCode(GameArchie g)
    {
        rewardCode = g.rewardKey;
        isgetRewarded = Profile.ClaimMarker(rewardCode) == GameArchie.CLAIMED;
    }

    public void getDescriptions(string text) => txtDescriptions.text = text;
    public void getimgFIll(float fill) => imgFill.fillAmount = fill;
    public void getPercent(string text) => txtPercent.text = text;

    public void getTextReward(int gold)
    {
        rewardGold = gold;
        txtReward.text = GameArchie.formatGold(gold);
    }

    /// <summary>Claimed: the mark. Otherwise the claim button, in its complete or not-yet look.</summary>
    public void getMaxPercent(bool complete)
    {
        showRow(isgetRewarded ? RowState.Claimed : complete ? RowState.Claimable : RowState.InProgress);
        if (isgetRewarded)
        {
            btnGet.gameObject.SetActive(false);
            btnDone.SetActive(true);
            isMax = false;
            return;
        }
        btnGet.gameObject.SetActive(true);
        btnDone.SetActive(false);
        isMax = complete;
        var dc = DialogController.ins;
        imgBtnGet.sprite = complete ? dc?.spEnoughtCondition ?? DialogController.ClaimReady : dc?.spNotEnoughtCondition ?? DialogController.ClaimNotYet;
        var label = UIKit.Label(btnGet);
        if (label != null) label.text = complete ? "Claim" : "Not yet";
    }

    /// <summary>
    /// The claim button. Pays only a complete goal that is not claimed in the profile; returns whether
    /// it paid, so the daily list counts only claims that did.
    /// </summary>
    public bool getReward()
    {
        if (goal == null || !isMax || isgetRewarded) return false;
        // The profile decides, not what the slot showed: a second press, key or pad pays nothing.
        if (goal.isClaimed() || goal.getDone() < goal.amountMustDone) { bind(goal); return false; }
        btnGet.gameObject.SetActive(false);
        btnDone.SetActive(true);
        showRow(RowState.Claimed);
        GameSave.addGold(rewardGold);
        Top.ins?.getCurrentGold();
        DialogController.ins?.showDialogRewardGoldMission(rewardGold);
        Profile.SetClaimMarker(rewardCode, GameArchie.CLAIMED);
        isgetRewarded = true;
        isMax = false;
        if (!isMissionDaily) GameSave.addArchivement(1);
        return true;
    }

    private enum RowState { InProgress, Claimable, Claimed }

    private void showRow(RowState state)
    {
        if (rowImage == null) return;
        (rowImage.color, rowImage.outlineColor, rowImage.outlineWidth) = state switch
        {
            RowState.Claimable => (new Color(1f, 0.84f, 0.25f, 0.14f), UIKit.Gold, 2.5f),
            RowState.Claimed => (new Color(1, 1, 1, 0.03f), UIKit.ButtonGreen.WithAlpha(0.45f), 1.5f),
            _ => (new Color(1, 1, 1, 0.06f), new Color(1, 1, 1, 0.1f), 1.5f),
        };
    }

    /// <summary>"name-1" when the bound goal is claimed, "name-0" otherwise (and before any binding).</summary>
    public string getValueBackupMission() =>
        name + "-" + (rewardCode.Length > 0 && Profile.ClaimMarker(rewardCode) == GameArchie.CLAIMED ? 1 : 0);
}

/// <summary>The picture beside each goal, by what it counts.</summary>
public static class MissionIcons
{
    public static string of(GameArchie g)
    {
        string c = g.code;
        if (c.StartsWith("COLLECT_ZYR", StringComparison.Ordinal) || c.StartsWith("UPGRADE_KILLMAX", StringComparison.Ordinal)) return MenuUI.IconStar;
        if (c.Contains("GOLD", StringComparison.Ordinal)) return MenuUI.IconGold;
        if (c.Contains("WIN", StringComparison.Ordinal) || c.Contains("PLAY", StringComparison.Ordinal)) return MenuUI.IconTrophy;
        if (c.Contains("PEA", StringComparison.Ordinal)) return MenuUI.IconBean;
        if (c.Contains("ARMOR", StringComparison.Ordinal)) return MenuUI.IconArmor;
        if (c.Contains("SPIN", StringComparison.Ordinal) || c.Contains("WHEEL", StringComparison.Ordinal)) return MenuUI.IconSpin;
        if (c.Contains("VIDEO", StringComparison.Ordinal)) return MenuUI.IconVideo;
        if (c == TASKDEFINE.KILL) return MenuUI.IconShield;
        return MenuUI.IconCheck;
    }
}
