using Vantorix.Game.Content;
using Vantorix.Game.Core;

namespace Vantorix.Game.Menus;

/// <summary>
/// The one dialog service of the menus and the match: every dialog is an object shown by activating
/// it, with its sound. Dialogs are built by <see cref="Build"/> on their own canvas above every screen.
/// </summary>
public partial class DialogController : Behaviour
{
    public static DialogController? ins { get => World.Current.Get<DialogController>(); set => World.Current.Set(value); }

    // Dialog objects.
    public GameObject dialogGiftFirstGame = null!, dialogPurchaser = null!, rewardGoldDialogMission = null!;
    public GameObject upgradeSkillSucess = null!, dialogBuySuccess = null!, dialogBuyDownLevelSuccess = null!;
    public GameObject objSetNameSuccess = null!, dialogAdvanceSuccess = null!, dialogX2 = null!;
    public GameObject notEnoughtGoldDialog = null!, notEnoughtGoldDialogVQMM = null!, notEnoughtGoldDialogUpgrade = null!;
    public GameObject notEnoughtExpDialog = null!, dialogNotEnoughtSpin = null!, dialogVideoNotReady = null!;
    public GameObject dialogVideoNotReady_transform = null!, dialogRequiredLevel = null!, dialogWatchVideo = null!;
    public GameObject dialogWatchVideoTransform = null!, dialogFreeCoin = null!, dialogWatchVideoSpin = null!;
    public GameObject dialogRewardLuckyWheel = null!, dialogBuySpin = null!, newDayDialog = null!;
    public GameObject rateDialog = null!, dialogThankyouRate = null!, dialogBuyDownLevel = null!;
    public GameObject dialogNotNetworkTopDownLevel = null!, dialogMustLoginFB = null!, dialogMustLoginFBRestore = null!;
    public GameObject dialogAlertAdvance = null!, dialogUnlockTolvan = null!, dialogQuit = null!;
    /// <summary>The new-game notice: a short banner, not a dialog.</summary>
    public GameObject newGameBanner = null!;

    // Labels.
    public UIText txtPurchaser_Gold = null!, txtRequiredLevel = null!, txtRewardGoldMission = null!;
    public UIText txtGoldX2 = null!, txtGoldVictory = null!, txtGoldLose = null!;

    /// <summary>The seven-day gift screen's reward hand-off, set by that screen.</summary>
    public Action? DGC;

    /// <summary>The claim button's pictures on the missions screen: goal complete, and not yet.</summary>
    public const string ClaimReady = "ui/button_green", ClaimNotYet = "ui/button_gray";
    public string spEnoughtCondition = ClaimReady, spNotEnoughtCondition = ClaimNotYet;

    public AudioSource _souce = null!;
    public AudioClip _clipAlert = AudioClip.Get("sfx/alert");
    public AudioClip _clipSuccess = AudioClip.Get("sfx/success");
    public AudioClip _clipFailed = AudioClip.Get("sfx/failed");

    /// <summary>Every dialog by its object name (for tests and the desktop's tour).</summary>
    public readonly Dictionary<string, GameObject> all = new();

    protected override void Awake()
    {
        ins = this;
        GameSave.DialogNewGameHook = showDialogNewGame;
        GameEvents.RateDue += onRateDue;
        GameEvents.VideoNotReady += onVideoNotReady;
        GameEvents.VideoRewarded += onVideoRewarded;
    }

    protected override void OnDestroy()
    {
        GameEvents.RateDue -= onRateDue;
        GameEvents.VideoNotReady -= onVideoNotReady;
        GameEvents.VideoRewarded -= onVideoRewarded;
        if (ins != this) return;
        ins = null;
        if (GameSave.DialogNewGameHook == (Action)showDialogNewGame) GameSave.DialogNewGameHook = null;
    }

    // Only the dialogs of the menu now up answer (an older one may still be listening while it goes).
    private void onRateDue() { if (ins == this) showDialogRate(); }

    private void onVideoNotReady(string key)
    {
        if (ins != this) return;
        if (key == "WATCH_TRANSFORM") showDialogVideoNotReady_Transform();
        else showDialogVideoNotReady();
    }

    private void onVideoRewarded(string key)
    {
        if (ins != this) return;
        switch (key)
        {
            case "WATCH_TRANSFORM": showDialogWatchVideoTransform(); break;
            case "WATCH_READYPLAY":
            case "WATCH": showDialogWatchVideo(); break;
            case "VICTORY": txtGoldVictory.text = GameSave.goldX2.ToString(); showDialogX2(); break;
            case "GAMEOVER": txtGoldLose.text = GameSave.goldX2.ToString(); showDialogX2(); break;
            case "LUCKY_WHEEL": showDialogWatchVideoSpin(); break;
            case "GIFT": showDialogGift(); break;
        }
    }

    /// <summary>The dialog currently shown on top, if any.</summary>
    public GameObject? Open()
    {
        GameObject? top = null;
        foreach (var d in all.Values) if (d.activeSelf) top = d;
        return top;
    }

    private void show(GameObject dialog, AudioClip clip)
    {
        bringUp(dialog);
        runAdudioAlert(clip);
    }

    /// <summary>Shows a dialog on top of any already open (screens with dialogs of their own use it).</summary>
    public void bringUp(GameObject dialog)
    {
        // The last sibling lies over the others, so a dialog opened from another one covers it.
        // Moving it before activating means it is already in place when it appears.
        dialog.transform.SetAsLastSibling();
        dialog.SetActive(true);
    }

    public void runAdudioAlert(AudioClip clip)
    {
        // One source serves every dialog, so a new clip takes the place of the one before. With
        // sound off the source is left untouched.
        if (!GameSave.isSoundON) return;
        _souce.clip = clip;
        _souce.Play();
    }

    public void close(GameObject dialog)
    {
        // ClosePopup is given the panel, not the whole dialog. Without a child named Panel, or
        // with the dialog not visible, there is nothing to play and the object is switched off
        // directly. That covers a dialog under an inactive parent too: its own flag is cleared, so
        // it does not return with the parent.
        var panel = dialog.transform.Find("Panel")?.gameObject;
        if (panel != null && dialog.activeInHierarchy) GetComponent<ClosePopup>()!.closePopUp(panel);
        else dialog.SetActive(false);
    }

    private readonly Dictionary<GameObject, Action> _closeOps = new();

    /// <summary>
    /// Gives a dialog its own close operation: a click beside it and Escape both run it, so no way of
    /// closing skips what the screen does when its dialog goes.
    /// </summary>
    public void onClose(GameObject dialog, Action op) => _closeOps[dialog] = op;

    /// <summary>The dialog's back: its own close operation, or else a plain close.</summary>
    public void dismiss(GameObject dialog)
    {
        if (_closeOps.TryGetValue(dialog, out var op)) op();
        else close(dialog);
    }

    /// <summary>
    /// Does nothing while there is no Top, and so no counter to bring up to date.
    /// </summary>
    private static void refreshGold() => Top.ins?.getCurrentGold();

    // ---- the dialogs ----

    public void showDialogFirstGame()
    {
        show(dialogGiftFirstGame, _clipSuccess);
        // Read before the gold is added, because the counter needs the old sum to hold: with 300
        // in the purse, before is 300 while the purse already has 2300.
        int before = GameSave.getGold();
        GameSave.addGold(2000);
        refreshGold();
        // The gold is the player's at once; the counter shows it arrive when Collect closes the gift.
        Top.ins?.holdUntilClosed(dialogGiftFirstGame, before);
    }

    /// <summary>
    /// This method and the next only show a sum, written before the dialog appears. Neither adds
    /// gold, so a call by itself leaves the purse as it was.
    /// </summary>
    public void showDialogPurchaser(string str) { txtPurchaser_Gold.text = str; show(dialogPurchaser, _clipSuccess); }
    public void showDialogRewardGoldMission(int num) { txtRewardGoldMission.text = GameArchie.formatGold(num); show(rewardGoldDialogMission, _clipSuccess); }
    public void showDialogUpgradeSkillSuccess() => show(upgradeSkillSucess, _clipSuccess);
    public void showDialogBuySuccess() => show(dialogBuySuccess, _clipSuccess);
    public void showDialogBuyDownLevelSuccess() => show(dialogBuyDownLevelSuccess, _clipSuccess);
    public void showDialogSetNameSuccess() => show(objSetNameSuccess, _clipSuccess);
    public void showDialogAdvanceSuccess() => show(dialogAdvanceSuccess, _clipSuccess);

    /// <summary>
    /// Adds goldX2 to the purse and shows the same number. The value is not reset here, so each
    /// call pays it again, and a reward needs exactly one call.
    /// </summary>
    public void showDialogX2()
    {
        txtGoldX2.text = GameSave.goldX2.ToString();
        GameSave.addGold(GameSave.goldX2);
        refreshGold();
        // Switched off directly, without the closing that close would play, so the failure notice
        // does not linger beside the reward.
        dialogVideoNotReady.SetActive(false);
        show(dialogX2, _clipSuccess);
        // The end screen's total follows the doubled reward.
        UIController.ins?.refreshEndScreenGold();
    }

    public void showDialogNotEnoughtGold() => show(notEnoughtGoldDialog, _clipFailed);
    public void showDialogNotEnoughtGoldSpin() => show(notEnoughtGoldDialogVQMM, _clipFailed);
    public void showDialogNotEnoughtGold_Upgrade() => show(notEnoughtGoldDialogUpgrade, _clipFailed);
    public void showDialogNotEnoughtExp() => show(notEnoughtExpDialog, _clipFailed);
    public void showDialogNotEnoughtSpin() => show(dialogNotEnoughtSpin, _clipFailed);
    public void showDialogVideoNotReady() => show(dialogVideoNotReady, _clipFailed);
    public void showDialogVideoNotReady_Transform() => show(dialogVideoNotReady_transform, _clipFailed);

    /// <summary>
    /// val is the lowest level that is enough: 5 shows "Required Level &gt;= 5".
    /// </summary>
    public void showRequiredLevel(int val)
    {
        txtRequiredLevel.text = "Required Level >= " + val;
        show(dialogRequiredLevel, _clipFailed);
    }

    /// <summary>
    /// Gives no gold yet. The Claim button or the back key leads on to showDialogFreeCoin, which
    /// does.
    /// </summary>
    public void showDialogWatchVideo() { dialogVideoNotReady.SetActive(false); show(dialogWatchVideo, _clipAlert); }
    public void showDialogWatchVideoTransform() { dialogVideoNotReady.SetActive(false); show(dialogWatchVideoTransform, _clipAlert); }

    /// <summary>
    /// Called by the Claim button of dialogWatchVideo and by its back handler. Every call adds 500,
    /// so it must run once for each video watched.
    /// </summary>
    public void showDialogFreeCoin()
    {
        show(dialogFreeCoin, _clipAlert);
        GameSave.addGold(500);
        refreshGold();
        dialogVideoNotReady.SetActive(false);
    }

    public void showDialogWatchVideoSpin() => show(dialogWatchVideoSpin, _clipAlert);
    public void showDialogRewardLuckyWheel() => show(dialogRewardLuckyWheel, _clipAlert);
    public void showDialogBuySpin() => show(dialogBuySpin, _clipAlert);
    public void showDialogNewDay() => show(newDayDialog, _clipAlert);

    public void showDialogRate()
    {
        show(rateDialog, _clipAlert);
        // Set as soon as the question is shown, whichever answer follows.
        GameSave.isShowRateDialog = true;
    }

    public void showDialogThankyouRate() => show(dialogThankyouRate, _clipAlert);
    public void showDialogBuyDownLevel()
    {
        // The price is the store's, asked for each time the offer opens.
        var buy = dialogBuyDownLevel.transform.Find("Panel/Button0")?.gameObject.GetComponent<UIButton>();
        if (buy != null) UIKit.Label(buy)!.text = _purchases.LevelShieldPrice() is string price ? "Buy " + price : "Buy";
        show(dialogBuyDownLevel, _clipAlert);
    }
    public void showNotNetworkDownLevel() => show(dialogNotNetworkTopDownLevel, _clipAlert);
    public void showDialogMustLoginFB() => show(dialogMustLoginFB, _clipAlert);
    public void showDialogMustLoginFBRestore() => show(dialogMustLoginFBRestore, _clipAlert);
    public void showDialogAlertAdvanceMode() => show(dialogAlertAdvance, _clipAlert);
    public void showDialogUnlockTolvan() => show(dialogUnlockTolvan, _clipAlert);
    /// <summary>Asks before the program ends.</summary>
    public void showDialogQuit() => show(dialogQuit, _clipAlert);

    /// <summary>
    /// GameSave runs this through the hook set in Awake.
    /// </summary>
    public void showDialogNewGame()
    {
        runAdudioAlert(_clipAlert);
        GameSave.isShowNewGameDialog = true;
        // Seen, not blocking: a banner that slides away by itself.
        newGameBanner.SetActive(true);
        // Drops the hide still pending from an earlier call. Without this, a second call 2 seconds
        // after the first would lose its banner after half a second; now each call gets its full
        // 2.5 seconds.
        CancelInvoke(nameof(hideNewGameBanner));
        Invoke(nameof(hideNewGameBanner), 2.5f);
    }

    /// <summary>
    /// Invoke and CancelInvoke find this method by its name, so it takes no arguments.
    /// </summary>
    private void hideNewGameBanner() => newGameBanner.SetActive(false);

    /// <summary>
    /// Opens nothing itself: the gift screen does so through DGC, and as long as that is not set
    /// only the sound is heard.
    /// </summary>
    public void showDialogGift()
    {
        runAdudioAlert(_clipAlert);
        DGC?.Invoke();
    }

    public void addGoldWatchVideo(int num) { GameSave.addGold(num); refreshGold(); }
    public void disableDialogNotReadyVideo() => dialogVideoNotReady.SetActive(false);
    public void calcelRate() => Profile.RateCount = 0;
    public void watchVideo(string key) => GameSave.watchVideo(key);
    public void runAudioAlert_Message() => runAdudioAlert(_clipAlert);
    public void runAudioAlert_Success() => runAdudioAlert(_clipSuccess);
    public void runAudioAlert_Failed() => runAdudioAlert(_clipFailed);
    public void showDialogBackupFirst() { }
    public void navigateNewGame() { }
}
