using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Progression;
using Vantorix.Game.Services;

namespace Vantorix.Game.Tutorial;

/// <summary>
/// The guidance overlays of the menus, each shown when its moment comes and its screen is up, until its
/// step is done (its flag):
///   - after the first win, on the home screen, HEROES (objWin1), then on the hero screen UNLOCK for
///     transformation level 2 (objWinHero); pressing it ends the guide (DONE_TUT_HERO);
///   - after the first loss, HEROES (objLose1), SKILLS (objLoseHero), then on the skill panel the guided
///     first upgrade: the bolt's UPGRADE (up1), which checks the gold, then either a 500-gold upgrade to
///     confirm (up2) or a note that 500 gold is needed (up3); either ends the guide (DONE_TUT_UPGRADESKILL);
///   - the first time the home screen shows with transformation level 2 or more owned, PLAY ADVANCE
///     (objAdvance1, DONE_TUT_ADVANCE).
/// Each is a <see cref="TutorialGuide"/> under <see cref="objEnable"/>. No guide shows over a dialog, the
/// loading cover, the settings or a video; a guide whose screen has gone waits to be due again.
/// </summary>
public class TutorialController : Behaviour
{
    public static TutorialController? ins { get => World.Current.Get<TutorialController>(); set => World.Current.Set(value); }

    public GameObject objWin1 = null!, objLose1 = null!, objAdvance1 = null!, objEnable = null!, up1 = null!, up2 = null!, up3 = null!;
    /// <summary>The hero screen's steps of the two guides.</summary>
    public GameObject objWinHero = null!, objLoseHero = null!;
    /// <summary>Hidden while the win or loss guide is shown, and while the advance guide is.</summary>
    public readonly List<GameObject> objDisable = new(), objDisableAdvance = new();
    public UIController ui = null!;
    /// <summary>The skill row the guided upgrade raises ("SKILL 1", the bolt).</summary>
    public SkillUI? skill;
    /// <summary>The not-enough-gold step's line with the gold at hand.</summary>
    public UIText? txtNeedGold;

    /// <summary>The fixed price of the guided first upgrade.</summary>
    public const int GuidedUpgradePrice = 500;

    private TutorialGuide? _current;
    private List<GameObject>? _hidden;

    protected override void Awake() => ins = this;
    protected override void OnDestroy() { if (ins == this) ins = null; }

    // ---- the overlays ----

    public void showObjWin()
    {
        Debug.Log("Show Winnnnn");
        show(objWin1, objDisable);
    }

    public void showObjLose() => show(objLose1, objDisable);

    public void showObjAdvance1()
    {
        if (GameSave.getCurrentZRJ() <= 1 || Profile.DoneTutAdvance != "NO") return;
        Profile.DoneTutAdvance = "YES";
        show(objAdvance1, objDisableAdvance);
        pauseTouch();
    }

    /// <summary>The guided upgrade's gold check: the 500-gold upgrade to confirm, or the note that it needs 500.</summary>
    public void checkGoldUpgrade()
    {
        if (GameSave.getGold() < GuidedUpgradePrice) upgradeFailed();
        else upgradeOk();
    }

    public void upgradeFailed()
    {
        up1.SetActive(false);
        if (txtNeedGold != null) txtNeedGold.text = "The first upgrade costs " + GuidedUpgradePrice + " gold; you have " + GameSave.getGold() + ".";
        show(up3);
    }

    public void upgradeOk()
    {
        up1.SetActive(false);
        show(up2);
    }

    public void doneTutUpgradeSkill() => Profile.DoneTutUpgradeSkill = "YES";

    public void playTouch() => GameSave.isPauseTouch = false;
    public void pauseTouch() => GameSave.isPauseTouch = true;

    // A guide shows only while its control is on screen (the screen may have left a control out).
    private void show(GameObject guide, List<GameObject>? disable = null)
    {
        var g = guide.GetComponent<TutorialGuide>();
        if (g == null || !g.targetShown) return;
        if (_current != null && _current.gameObject != guide) hideCurrent();
        objEnable.SetActive(true);
        guide.SetActive(true);
        _current = g;
        _hidden = disable;
        if (disable != null) foreach (var o in disable) o.SetActive(false);
    }

    private void hideCurrent()
    {
        if (_current != null && _current.gameObject.activeSelf) _current.gameObject.SetActive(false);
        _current = null;
        playTouch();
        if (_hidden != null) foreach (var o in _hidden) o.SetActive(true);
        _hidden = null;
    }

    // ---- what each step's control means ----

    /// <summary>UNLOCK on the hero screen: the confirmation is up, the guide is done.</summary>
    public void heroStepPressed()
    {
        playTouch();
        ui.doneTutHero();
    }

    /// <summary>The 500-gold upgrade confirmed.</summary>
    public void acceptUpgrade()
    {
        skill?.accept();
        doneTutUpgradeSkill();
        ui.doneTutUpgrade();
        DialogController.ins?.showDialogUpgradeSkillSuccess();
    }

    // ---- when they come ----

    /// <summary>A win since the guide was made, level 2 of the first hero (the hero screen opens on it) not owned and affordable.</summary>
    public static bool winGuideDue()
    {
        if (Profile.DoneTutHero != "NO" || Profile.Wins < 1) return false;
        int owned = GameSave.getOwnedZYR(DEFINE.MAVEDRIK);
        if (owned >= 2) return false;
        return GameSave.getGold() >= Player.fromTable("ZYR" + (owned + 1) + "_MVD").price;
    }

    public static bool lossGuideDue() =>
        Profile.DoneTutUpgradeSkill == "NO" && Profile.Losses >= 1;

    /// <summary>Panels of their own that cover the menu (the Controls page).</summary>
    public readonly List<GameObject> covers = new();

    /// <summary>Something stands over the screens: a dialog, the loading cover, the settings, a video, a panel of its own.</summary>
    public static bool screenCovered()
    {
        var t = ins;
        var ui = UIController.ins;
        if (ui == null || t == null) return true;
        if (DialogController.ins is { } dc)
            foreach (var d in dc.all.Values)
                if (d.activeSelf) return true;
        if (Platform.Ads is RewardedVideoCard { IsShowing: true }) return true;
        foreach (var c in t.covers)
            if (c.activeSelf) return true;
        return ui.objLoadingFake.activeSelf || ui.animSetting.activeSelf || ui.objSetName.activeSelf || ui.objMainPlay.activeSelf;
    }

    private enum Screen { None, Home, Heroes, Skills }
    private Screen _screen = (Screen)(-1);
    private bool _covered, _recheck;

    private Screen screenShown() =>
        ui.objHome.activeInHierarchy && ui.objChild.activeInHierarchy ? Screen.Home
        : ui.objTransform.activeInHierarchy ? Screen.Heroes
        : ui.objSkill.activeInHierarchy ? Screen.Skills
        : Screen.None;

    // The profile is asked only when the screen shown changes or a guide has just gone, not every frame.
    protected override void LateUpdate()
    {
        if (_current != null)
        {
            if (_current.gameObject.activeSelf && _current.targetShown) return;
            hideCurrent();
            _recheck = true;
        }
        var screen = screenShown();
        bool covered = screenCovered();
        if (screen == _screen && covered == _covered && !_recheck) return;
        _screen = screen;
        _covered = covered;
        _recheck = false;
        if (covered || screen == Screen.None) return;
        markDone();
        switch (screen)
        {
            case Screen.Home:
                showObjAdvance1();
                if (_current != null) return;
                bool win = winGuideDue(), loss = lossGuideDue();
                if (win && (!loss || GameSave.resultGame != "LOSE")) showObjWin();
                else if (loss) showObjLose();
                break;
            case Screen.Heroes:
                if (winGuideDue())
                {
                    show(objWinHero);
                    pauseTouch();
                }
                else if (lossGuideDue()) show(objLoseHero);
                break;
            case Screen.Skills:
                if (lossGuideDue()) show(up1);
                break;
        }
    }

    // A guide whose point is already made is over: the level it would buy is owned, the skill it would
    // upgrade already has a level.
    private void markDone()
    {
        if (Profile.DoneTutHero == "NO" && GameSave.getOwnedZYR(DEFINE.MAVEDRIK) >= 2) ui.doneTutHero();
        if (Profile.DoneTutUpgradeSkill == "NO" && GameSave.getLevelSkill("SKILL 1") > 0) doneTutUpgradeSkill();
    }
}
