using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Menus;

/// <summary>What the victory and defeat screens share: their labels and the doubling button.</summary>
public abstract class EndScreen : Behaviour
{
    public UIText txtEarnCoin = null!, txtTotalGold = null!, txtNameHero = null!;
    public UIButton btnX2 = null!;
    public UIImage imgHero = null!;
    public GameObject top = null!;
    public UIText txtX2 = null!;
    public UIText? txtLevelResult;
    /// <summary>The label of the button that goes on to the level map.</summary>
    public UIText? txtNext;
    /// <summary>Where the doubling button is not: why (no video yet, doubled, closed early).</summary>
    public UIText? txtVideoState;
    /// <summary>The victory's record line (stars, time, best) and the champion's prize.</summary>
    public UIText? txtRecord, txtPrize;
    public GameObject? objPrize;

    public const string CustomNoGoldText = "Custom fights pay no gold:\nbeat your best time instead.";
    public const string NoVideoText = "Double your reward with a sponsor video\nwhen one is available.";
    public const string ClosedEarlyText = "The video was closed early,\nso the reward was not doubled.";

    private enum Video { Offer, Asked, Doubled, ClosedEarly }
    private Video _video;

    protected abstract string videoKey { get; }
    protected abstract int doubled { get; }

    protected void showHero()
    {
        // The pose itself is the celebration's (EndCelebration): a fist in the air or down on one knee.
        imgHero.sprite = GameSave.getImgHeroPath();
        if (txtLevelResult != null)
            txtLevelResult.text = (CustomFightSlot.IsCustom ? "CUSTOM FIGHT " + GameSave.customFightName.ToUpperInvariant()
                : BossRush.IsRush ? "BOSS RUSH" : (GameSave.gameMode ? "ADVANCE" : "NORMAL") + " LEVEL " + GameSave.levelSelect) + (this is Win ? " CLEARED" : " LOST");
    }

    protected void showReward(UIText bonusLabel, string bonus)
    {
        // A custom fight pays nothing: the player chose its opponents.
        if (CustomFightSlot.IsCustom) bonus = "0";
        txtEarnCoin.text = GameSave.totalGoldEarn.ToString();
        bonusLabel.text = bonus;
        GameSave.addGold(int.Parse(bonus));
        showTotal();
    }

    protected void showButtonX2()
    {
        txtX2.text = "x2  +" + doubled;
        _video = Video.Offer;
        btnX2.gameObject.SetActive(GameSave.isReadyVideo() && !CustomFightSlot.IsCustom);
        showVideoState();
        txtNameHero.text = GameSave.getNameCharacter();
        GameSave.checkGoldEndGame(GameSave.totalGoldEarn);
    }

    public void showTotal() => txtTotalGold.text = GameSave.getGold().ToString();

    public void save() => GameSave.goldX2 = doubled;

    /// <summary>Hides the doubling button once a video is on its way, so the reward is claimed once.</summary>
    public void checkReady()
    {
        if (GameSave.isReadyVideo()) btnX2.gameObject.SetActive(false);
    }

    /// <summary>The doubling button: remember the reward, ask for the video, then hide the button.</summary>
    public void clickX2()
    {
        save();
        bool ready = GameSave.isReadyVideo();
        if (ready) _video = Video.Asked;
        DialogController.ins?.watchVideo(videoKey);
        if (ready) btnX2.gameObject.SetActive(false);
        showVideoState();
    }

    /// <summary>The doubling video ran to the end and its gold was paid.</summary>
    public void rewardDoubled()
    {
        _video = Video.Doubled;
        showTotal();
        showVideoState();
    }

    // A video closed before its end reports nothing; the ads facade stops waiting for it.
    protected override void Update()
    {
        if (_video != Video.Asked || AdsManager.adsManager?.checkReward != false) return;
        _video = Video.ClosedEarly;
        showVideoState();
    }

    private void showVideoState()
    {
        if (txtVideoState == null) return;
        bool offered = btnX2.gameObject.activeSelf;
        txtVideoState.gameObject.SetActive(!offered);
        txtVideoState.color = _video == Video.Doubled ? UIKit.Gold : MenuUI.Soft;
        txtVideoState.fontSize = _video == Video.Doubled ? 28 : 20;
        txtVideoState.text = _video switch
        {
            Video.Doubled => "Reward doubled: +" + GameSave.goldX2 + " gold",
            Video.ClosedEarly => ClosedEarlyText,
            Video.Asked => "",
            _ => CustomFightSlot.IsCustom ? CustomNoGoldText : NoVideoText,
        };
    }

    public void play() { }
}

/// <summary>The victory screen.</summary>
public class Win : EndScreen
{
    public UIText txtBonusCoin = null!;
    public int goldx2;

    protected override string videoKey => "VICTORY";
    protected override int doubled => goldx2;

    protected override void OnEnable()
    {
        top.SetActive(false);
        showHero();
        GameSave.checkTutorialZYRFirstly();
        GameSave.addNewGame(1);
        GameSave.checkShowNewGame();
        // Custom fights pay no gold, so they count for no mission that pays it either.
        if (!CustomFightSlot.IsCustom) GameSave.addWin(1);
        GameSave.checkRate();
        GameSave.checkWaitDialog();
        GameSave.checkShowWaitDialog();
        Profile.EndResult = "HOME";
        // The first clear of a mode pays the champion's prize on top, once.
        bool prize = EndCelebration.IsFinale() && ChampionPrize.Claim(GameSave.gameMode);
        showReward(txtBonusCoin, "200");
        goldx2 = GameSave.totalGoldEarn * 2 + 400;
        showButtonX2();
        showRecord();
        objPrize?.SetActive(prize);
        if (txtPrize != null) txtPrize.text = prize ? ChampionPrize.PrizeLine() : "";
    }

    /// <summary>The level's stars and its best time and hit points, as the win left them.</summary>
    private void showRecord()
    {
        if (txtRecord == null) return;
        var r = CustomFightSlot.IsCustom ? CustomFightStore.Record(GameSave.customFightName) : LevelRecords.Get(GameSave.gameMode, GameSave.levelSelect);
        if (!r.won) { txtRecord.text = ""; return; }
        string best = $"best {LevelRecords.FormatTime(r.bestSeconds)} · {(int)MathF.Round(r.bestHp * 100)} % HP";
        // A custom fight has no par, so no stars: its best time is the record.
        if (CustomFightSlot.IsCustom) { txtRecord.text = "Your " + best; return; }
        string stars = string.Concat(Enumerable.Range(0, 3).Select(i => (r.stars & (1 << i)) != 0 ? "★" : "☆"));
        txtRecord.text = $"{stars}   {best}";
    }
}

/// <summary>The defeat screen; every seventh loss of a day also offers the level shield.</summary>
public class Lose : EndScreen
{
    public UIText txtBonusGold = null!;
    public int x2gold;

    protected override string videoKey => "GAMEOVER";
    protected override int doubled => x2gold;

    protected override void OnEnable()
    {
        top.SetActive(false);
        bool custom = CustomFightSlot.IsCustom;
        // A custom fight moves no level, so its losses bring no level-shield offer and count for no mission.
        if (!custom)
        {
            Profile.BuyDownLevelCount++;
            if (Profile.BuyDownLevelCount % 7 == 0) DialogController.ins?.showDialogBuyDownLevel();
        }
        showHero();
        GameSave.notCallCheckWaitDialog = false;
        GameSave.checkTutorialZYRFirstly();
        GameSave.addNewGame(1);
        if (!custom) GameSave.addLose(1);
        GameSave.checkShowNewGame();
        GameSave.checkRate();
        GameSave.checkWaitDialog();
        GameSave.checkShowWaitDialog();
        Profile.EndResult = "HOME";
        x2gold = GameSave.totalGoldEarn * 2 + 200;
        showReward(txtBonusGold, "100");
        showButtonX2();
        if (txtNext != null) txtNext.text = retryLabel();
    }

    /// <summary>
    /// The fall already stepped the reached level down, so the map hands over the level below and the
    /// lost one is locked again; the button says so before it is pressed.
    /// </summary>
    public static string retryLabel()
    {
        if (BossRush.IsRush) return "Free map";
        if (CustomFightSlot.IsCustom) return "Custom fights";
        if (!GameSave.gameMode && GameSave.isMaxLevel()) return "Try again";
        int next = GameSave.gameMode ? GameSave.getLevelPlayAdvance() : GameSave.getLevelPlayNormal();
        return next < GameSave.levelSelect ? "Back to level " + next : "Try again";
    }
}
