using Vantorix.Engine;

namespace Vantorix.Game;

/// <summary>What the victory and defeat screens share: their labels and the doubling button.</summary>
public abstract class EndScreen : Behaviour
{
    public UIText txtEarnCoin = null!, txtTotalGold = null!, txtNameHero = null!;
    public UIButton btnX2 = null!;
    public UIImage imgHero = null!;
    public GameObject top = null!;
    public UIText txtX2 = null!;
    public UIText? txtLevelResult;

    protected abstract string videoKey { get; }
    protected abstract int doubled { get; }

    protected void showHero()
    {
        // The pose itself is the celebration's (EndCelebration): a fist in the air or down on one knee.
        imgHero.sprite = GameSave.getImgHeroPath();
        if (txtLevelResult != null)
            txtLevelResult.text = (GameSave.gameMode ? "ADVANCE" : "NORMAL") + " LEVEL " + GameSave.levelSelect + (this is Win ? " CLEARED" : " LOST");
    }

    protected void showReward(UIText bonusLabel, string bonus)
    {
        txtEarnCoin.text = GameSave.totalGoldEarn.ToString();
        bonusLabel.text = bonus;
        GameSave.addGold(int.Parse(bonus));
        showTotal();
    }

    protected void showButtonX2()
    {
        txtX2.text = "x2  +" + doubled;
        btnX2.gameObject.SetActive(GameSave.isReadyVideo());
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
        DialogController.ins?.watchVideo(videoKey);
        if (ready) btnX2.gameObject.SetActive(false);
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
        GameSave.addWin(1);
        GameSave.checkRate();
        GameSave.checkWaitDialog();
        GameSave.checkShowWaitDialog();
        GameSave.WritePlayerPrefebsString(DEFINE.RESULT_ENDGAME, "HOME");
        showReward(txtBonusCoin, "200");
        goldx2 = GameSave.totalGoldEarn * 2 + 400;
        showButtonX2();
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
        GameSave.WritePlayerPrefebsInt(DEFINE.NUM_BUY_DOWN_LEVEL, GameSave.ReadPlayerPrefebsInt(DEFINE.NUM_BUY_DOWN_LEVEL) + 1);
        if (GameSave.ReadPlayerPrefebsInt(DEFINE.NUM_BUY_DOWN_LEVEL) % 7 == 0) DialogController.ins?.showDialogBuyDownLevel();
        showHero();
        GameSave.notCallCheckWaitDialog = false;
        GameSave.checkTutorialZYRFirstly();
        GameSave.addNewGame(1);
        GameSave.addLose(1);
        GameSave.checkShowNewGame();
        GameSave.checkRate();
        GameSave.checkWaitDialog();
        GameSave.checkShowWaitDialog();
        GameSave.WritePlayerPrefebsString(DEFINE.RESULT_ENDGAME, "HOME");
        x2gold = GameSave.totalGoldEarn * 2 + 200;
        showReward(txtBonusGold, "100");
        showButtonX2();
    }
}
