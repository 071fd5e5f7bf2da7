using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Progression;

/// <summary>
/// One row of the skill panel: an attack's upgrade level (0 to 10, shared by both heroes), the bonus of
/// the next level, its price and the upgrade button. The row's object name is the skill record's name.
/// </summary>
public class SkillUI : Behaviour
{
    public UIText txtDamage = null!, txtLvSkillUpgraded = null!, txtNeedGold = null!;
    public GameObject btnUpgrade = null!, objUpgradeMax = null!, objNormal = null!, objMax = null!;
    /// <summary>The owned transformation level this skill needs before it can be upgraded.</summary>
    public int idSkill;
    public int levelSkill;
    public SkillHero sh = new();
    public UpgradeSkillController USC = null!;
    /// <summary>The gold read when the row was set up (and after each purchase on the panel).</summary>
    public int gold;
    public UIImage imgBtnUpgrade = null!;
    public Color newColor255 = Color.FromBytes(255, 255, 255, 255);
    public Color newColor130 = Color.FromBytes(255, 255, 255, 130);

    /// <summary>The level badge (shown once a level is bought) and ten pips of progress.</summary>
    public GameObject objLevelBadge = null!;
    public readonly List<UIImage> pips = new();
    /// <summary>"Next:" before the bonus line, hidden at the top level (where the line is the level reached).</summary>
    public GameObject? txtNextCaption;
    /// <summary>Says which transformation level the skill waits for, while it waits.</summary>
    public UIText txtRequire = null!;

    /// <summary>1..5, from the row name "SKILL n".</summary>
    public int skillNumber => int.TryParse(gameObject.name.AsSpan("SKILL ".Length), out int n) ? n : 0;

    protected override void OnEnable()
    {
        gold = GameSave.getGold();
        imgBtnUpgrade = btnUpgrade.GetComponent<UIImage>()!;
        init();
    }

    public void init()
    {
        sh = GameSave.getSkill(gameObject.name);
        levelSkill = sh.levelUpgrade;
        objLevelBadge.SetActive(sh.levelUpgrade > 0);
        txtLvSkillUpgraded.text = Math.Min(levelSkill, GameSave.MaxSkillLevel).ToString();
        levelSkill = Math.Min(levelSkill, GameSave.MaxSkillLevel);
        writeTexts();
        bool max = levelSkill == GameSave.MaxSkillLevel;
        btnUpgrade.SetActive(!max);
        objUpgradeMax.SetActive(max);
        objNormal.SetActive(true);
        objMax.SetActive(false);
        if (max) showMax();
        showAffordable();
        showRequirement();
    }

    /// <summary>The next level's price, as the cost rule gives it.</summary>
    public int nextCost => sh.price * (levelSkill + 1);

    private void writeTexts()
    {
        txtNeedGold.text = (-nextCost).ToString(System.Globalization.CultureInfo.InvariantCulture);
        txtDamage.text = "+ " + (levelSkill * 5 + 5) + " %( Level " + (levelSkill + 1) + "/10 )";
        // Lit: the levels owned (the badge's number); ringed: the one the next upgrade buys (the line's level).
        for (int i = 0; i < pips.Count; i++)
        {
            pips[i].color = i < levelSkill ? UIKit.Gold : i == levelSkill ? UIKit.Gold.WithAlpha(0.25f) : new Color(1, 1, 1, 0.14f);
            pips[i].outlineWidth = i == levelSkill ? 2 : 0;
        }
        txtNextCaption?.SetActive(levelSkill < GameSave.MaxSkillLevel);
    }

    /// <summary>
    /// Dimmed while the next level costs more than the gold at hand. The button still answers, with the
    /// not-enough-gold or please-unlock dialog, so a press is never met with silence.
    /// </summary>
    public void showAffordable() => imgBtnUpgrade.color = imgBtnUpgrade.color.WithAlpha((gold < nextCost ? newColor130 : newColor255).a);

    /// <summary>Gold has changed on the panel: read it again and show which upgrades it pays for.</summary>
    public void refreshGold()
    {
        gold = GameSave.getGold();
        showAffordable();
    }

    private void showRequirement()
    {
        bool waits = GameSave.getCurrentZRJ() < idSkill && levelSkill < GameSave.MaxSkillLevel;
        txtRequire.gameObject.SetActive(waits);
        txtRequire.text = "Needs transformation level " + idSkill;
    }

    public void upgrade()
    {
        if (GameSave.getCurrentZRJ() < idSkill)
        {
            USC.showTextPleaseUnlock(idSkill);
            return;
        }
        int cost = nextCost;
        if (levelSkill >= GameSave.MaxSkillLevel) return;
        if (gold >= cost && GameSave.getGold() >= cost)
        {
            raise();
            USC.upgrade(cost);
            DialogController.ins?.showDialogUpgradeSkillSuccess();
            GameSave.addGold(-cost);
            Top.ins?.getCurrentGold();
            USC.refreshRows();
            if (levelSkill == GameSave.MaxSkillLevel)
            {
                btnUpgrade.SetActive(false);
                objUpgradeMax.SetActive(true);
                showMax();
            }
        }
        else DialogController.ins?.showDialogNotEnoughtGold_Upgrade();
    }

    /// <summary>The guided first upgrade: a fixed 500 gold, no requirement or gold check (the guide checked).</summary>
    public void accept()
    {
        raise();
        USC.upgrade(500);
        GameSave.addGold(-500);
        Top.ins?.getCurrentGold();
        USC.refreshRows();
        if (levelSkill == GameSave.MaxSkillLevel) showMax();
    }

    // One level up, stored at once, and the row redrawn for the next one.
    private void raise()
    {
        levelSkill += 1;
        sh.levelUpgrade += 1;
        sh.saveData();
        objLevelBadge.SetActive(sh.levelUpgrade > 0);
        txtLvSkillUpgraded.text = levelSkill.ToString();
        btnUpgrade.SetActive(levelSkill != GameSave.MaxSkillLevel);
        objUpgradeMax.SetActive(levelSkill == GameSave.MaxSkillLevel);
        levelSkill = Math.Min(levelSkill, GameSave.MaxSkillLevel);
        writeTexts();
    }

    public void showMax()
    {
        txtDamage.text = "+ 50 %";
        objNormal.SetActive(false);
        objMax.SetActive(true);
        if (skillNumber > 0) GameSave.setUpgradeKillMax(skillNumber);
        Debug.Log("show Max: " + gameObject.name + "lv: " + levelSkill);
    }
}
