using System.Numerics;
using Vantorix.Game.Audio;
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Menus;

/// <summary>
/// Navigation between the menu scene's panels. Every screen is an object of the one scene: opening
/// it activates the object, closing it deactivates it. Sits on the menu scene's root, so its
/// activation is the menu's start.
/// </summary>
public class UIController : Behaviour, IMatchHost
{
    public static UIController? ins { get => World.Current.Get<UIController>(); set => World.Current.Set(value); }

    public GameObject objHome = null!, objChild = null!, objTransform = null!, objTransform2 = null!, objSkill = null!;
    public GameObject objPlay = null!, objMainPlay = null!, objVictory = null!, objLose = null!, objCoin = null!;
    public GameObject objFreeCoin = null!, objDailyGift = null!, objMission = null!, objLuckyWheel = null!, objProfile = null!;
    public GameObject objTop = null!, ocjCharacter1 = null!, objCharacter2 = null!, objReady = null!, objSelected = null!;
    public GameObject objLoadingFake = null!, objSetName = null!, objCustomFight = null!;
    public GameObject animSetting = null!;
    public SettingController setController = null!;
    public Canvas canvas = null!, canvasTop = null!;
    /// <summary>
    /// Order matters: getSpritesBackground picks index 0 when gameMode is false and index 1 when it
    /// is true.
    /// </summary>
    public string[] listBg = { MenuUI.BgNormal, MenuUI.BgAdvance };
    /// <summary>
    /// Snapshots of the saved tutorial strings as of the last OnEnable; the doneTut methods write
    /// the saved strings and leave these copies alone.
    /// </summary>
    public string val_DONE_TUT_HERO = "", val_DONE_TUT_UPGRADE = "";


    protected override void Awake() => ins = this;
    protected override void OnDestroy() { if (ins == this) ins = null; }

    protected override void OnEnable()
    {
        if (!GameSave.isFirstRunDone())
            GameSave.initFirstRun(() => Invoke(nameof(delayFirstGame), 0.25f));
        val_DONE_TUT_HERO = Profile.DoneTutHero;
        val_DONE_TUT_UPGRADE = Profile.DoneTutUpgradeSkill;
        GameSave.resultGame = "WIN";
        GameSave.addNumPlay(1);
        GameSave.isSelectLevelOk = false;
    }

    public void delayFirstGame()
    {
        DialogController.ins?.showDialogFirstGame();
    }

    // ---- keyed navigation ----

    private void navigate(string key)
    {
        Profile.NavigateUi = key;
        closeSetting();
    }

    /// <summary>Collapses the settings menu and marks it closed.</summary>
    public void closeSetting()
    {
        // Running tweens must stop before the scale is set, or one still in flight could stretch
        // the menu open again.
        Tween.CancelAll(animSetting);
        animSetting.transform.localScale = new Vector3(1.1f, 0, 1);
        animSetting.SetActive(false);
        setController.shade?.SetActive(false);
        // Only an open menu flips to closed; flipping a closed one would make its next click a no-op.
        if (setController.isClick) setController.change();
    }

    public void openShop() { navigate("SHOP"); objChild.SetActive(false); objTransform.SetActive(true); objTransform2.SetActive(true); }
    public void openLuckyWheel() { navigate("LUCKYWHEEL"); objChild.SetActive(false); objLuckyWheel.SetActive(true); }
    public void openMission() { navigate("MISSION"); objChild.SetActive(false); objMission.SetActive(true); }
    public void openFreeCoin() { navigate("FREECOIN"); objChild.SetActive(false); objFreeCoin.SetActive(true); }
    public void openDailGift() { navigate("DAILYGIFT"); objChild.SetActive(false); objDailyGift.SetActive(true); }
    public void openProfile() { navigate("PROFILE"); objChild.SetActive(false); objProfile.SetActive(true); objTop.SetActive(true); }
    public void openCharacter() { navigate("CHARACTER"); ocjCharacter1.SetActive(true); objCharacter2.SetActive(true); }
    /// <summary>
    /// Stores "HOME" first so that backCoint returns home; calling openCoin_Hanlder directly keeps
    /// the current key, and back then returns to the screen it was called from.
    /// </summary>
    public void openCoin() { navigate("HOME"); openCoin_Hanlder(); }

    public void openCoin_Hanlder()
    {
        // Hides the panels the coin screen may be opened over; each object here is dereferenced,
        // so all of them must be assigned.
        foreach (var o in new[] { objChild, objTransform, objTransform2, objDailyGift, objFreeCoin, ocjCharacter1, objCharacter2, objProfile, objPlay, objMission, objLuckyWheel, objSkill })
            o.SetActive(false);
        objCoin.SetActive(true);
    }

    public void backCoint()
    {
        objCoin.SetActive(false);
        switch (Profile.NavigateUi)
        {
            case "HOME": btnBackHome(objCoin); break;
            case "CHARACTER": openCharacter(); break;
            case "LUCKYWHEEL": openLuckyWheel(); break;
            case "PROFILE": openProfile(); break;
            case "MISSION": openMission(); break;
            case "SHOP": openShop(); break;
            case "PLAY": openPlay(); break;
            case "DAILYGIFT": openDailGift(); break;
            case "FREECOIN": openFreeCoin(); break;
        }
    }

    public void openSkill() { objTransform.SetActive(false); objTransform2.SetActive(false); objSkill.SetActive(true); }

    /// <summary>
    /// The caller passes the panel being left; only that one is hidden, so any other open panel
    /// stays up.
    /// </summary>
    public void btnBackHome(GameObject obj)
    {
        // Leaving the ready screen puts the menu music back.
        if (obj == objReady) BGMController.ins?.runAudioNormal();
        obj.SetActive(false);
        objHome.SetActive(true);
        objChild.SetActive(true);
        objTop.SetActive(true);
    }

    /// <summary>From an end screen back to the home screen.</summary>
    public void openNormal()
    {
        BGMController.ins?.runAudioNormal();
        objLose.SetActive(false);
        objVictory.SetActive(false);
        objChild.SetActive(true);
        objHome.SetActive(true);
        objTop.SetActive(true);
    }

    public void openMainPlay()
    {
        objHome.SetActive(false);
        objTop.SetActive(false);
        BGMController.ins?.runAudioPlay();
        // The loading cover stays up until the hero stands in the ring (the match hides it).
        objMainPlay.SetActive(true);
    }

    public void openWin() { objMainPlay.SetActive(false); objLoadingFake.SetActive(false); objVictory.SetActive(true); }
    public void openLose() { objMainPlay.SetActive(false); objLoadingFake.SetActive(false); objLose.SetActive(true); }

    public void openPlay()
    {
        if (Profile.IsFirst != "TRUE") return;
        navigate("PLAY");
        string hero = GameSave.getTypeHero();
        if (hero == DEFINE.MAVEDRIK)
        {
            objChild.SetActive(false);
            if (!GameSave.doneStepHero) { openShop(); return; }
        }
        else if (hero == DEFINE.TOLVAN)
        {
            if (Profile.OwnedZyrTolvan == 0) { DialogController.ins?.showDialogUnlockTolvan(); return; }
        }
        else return;
        objTransform.SetActive(false);
        objTransform2.SetActive(false);
        objPlay.SetActive(true);
    }

    public void playNormal()
    {
        // The mode is set before openPlay so that whatever the play panel reads on activation
        // already matches it.
        GameSave.gameMode = false;
        openPlay();
    }

    public void playAdvance()
    {
        // The check comes before gameMode is written, so a refusal keeps the previous mode: a
        // value of 1 shows the alert, 2 goes on.
        if (GameSave.getCurrentZRJ() < 2) { DialogController.ins?.showDialogAlertAdvanceMode(); return; }
        GameSave.gameMode = true;
        openPlay();
    }

    /// <summary>Leaves the end screen straight for the level map of the same mode (after a custom fight, for its screen).</summary>
    public void continuePlay()
    {
        BGMController.ins?.runAudioNormal();
        objLose.SetActive(false);
        objVictory.SetActive(false);
        objHome.SetActive(true);
        objTop.SetActive(true);
        if (CustomFightSlot.IsCustom) openCustomFight();
        else openPlay();
    }

    /// <summary>The custom fight screen, once normal 10 is won.</summary>
    public void openCustomFight()
    {
        if (!CustomFightSlot.IsOpen()) return;
        objChild.SetActive(false);
        objHome.SetActive(false);
        // The screen takes the whole window: nothing on it costs or pays gold.
        objTop.SetActive(false);
        objCustomFight.SetActive(true);
    }

    public string getSpritesBackground() => listBg[GameSave.gameMode ? 1 : 0];

    public void NavigateLoadingFake(bool check) => objLoadingFake.SetActive(check);

    // ---- host of the match panel ----

    /// <summary>The match panel's session, kept from the menu's build.</summary>
    public MatchSession? match;

    void IMatchHost.hideLoadingFake() => NavigateLoadingFake(false);
    void IMatchHost.showAds() => GameSave.ShowAds();

    void IMatchHost.matchEnded(string result)
    {
        // Only the exact string "WIN" counts as a victory; any other result shows the lose screen.
        if (result == "WIN") openWin(); else openLose();
    }

    // A fresh menu scene, then straight back into the same level: the button says replay.
    void IMatchHost.replay()
    {
        if (!SceneManager.Exists(Scenes.Menu)) return;
        bool bot = objMainPlay.GetComponent<AutoplayBot>() != null;
        SceneManager.LoadScene(Scenes.Menu);
        QuickMatchOpener.Open(new QuickMatchRequest(GameSave.gameMode, GameSave.levelSelect), bot);
    }

    public void openSetName() => objSetName.SetActive(true);

    public void doneTutHero()
    {
        GameSave.doneStepHero = true;
        Profile.DoneTutHero = "YES";
    }

    public void doneTutSetName()
    {
        GameSave.doneStepSetName = true;
        Profile.DoneTutSetName = "YES";
    }

    public void doneTutUpgrade()
    {
        GameSave.doneStepUPgrade = true;
        Profile.DoneTutUpgradeSkill = "YES";
        Debug.Log("read: " + Profile.DoneTutUpgradeSkill);
    }

    public void buyDownLevel() => Profile.NotDownLevel = 1;

    public void saveMapSelected(int id)
    {
        GameSave.numMapSelect = id;
        Debug.Log("id: " + id);
    }

    public void setSorting() => canvas.sortingOrder = 8;
    public void setCanvasTop(int id) => canvasTop.sortingOrder = id;
    /// <summary>
    /// Restores the order that setLayerCanasvTop lowers to 2; 8 is also what the parameterless
    /// setSorting gives the main canvas.
    /// </summary>
    public void returnLayerCanvasTop() => canvasTop.sortingOrder = 8;
    public void setLayerCanasvTop() => canvasTop.sortingOrder = 2;

    public void getFree()
    {
        GameSave.addGold(10_000_000);
        // The gold label is asked to reread the total, so this has to follow addGold.
        Top.ins?.getCurrentGold();
    }

    public void unlockAll()
    {
        Profile.DoneTutPlay = "YES";
        Profile.MaxLevel = "YES";
    }

    public void reCallVideo() => Debug.Log("recallVideo ....");
    public void checkUnlockAdvance() { }
    public void setSorting(int id) { }

    /// <summary>After a doubled reward, the open end screen shows the new total and says it was doubled.</summary>
    public void refreshEndScreenGold()
    {
        // Checks activeSelf because both end screens exist in the scene at once and only an open
        // one should announce the doubling.
        if (objVictory.activeSelf) objVictory.GetComponent<Win>()?.rewardDoubled();
        if (objLose.activeSelf) objLose.GetComponent<Lose>()?.rewardDoubled();
    }
}
