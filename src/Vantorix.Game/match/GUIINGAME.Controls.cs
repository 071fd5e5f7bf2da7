using System.Collections;
using Vantorix.Art;
using Vantorix.Game.Core;
using Vantorix.Game.Presentation;
using Vantorix.Game.Services;

namespace Vantorix.Game.Match;

// The control half of the HUD: attack buttons, the transformation button with its press counting,
// the bean and armor buttons with their three ways to pay, the in-match dialogs and the hints.
public partial class GUIINGAME
{
    public UIText? txtZYR, txtZYR2;
    /// <summary>The badge behind <see cref="txtZYR2"/>: shown and hidden with it.</summary>
    public GameObject? objBadgeZYR;
    public GameObject? mask_ZYR;
    /// <summary>The words on <see cref="mask_ZYR"/>: "MAX" at the last level, else that every owned level is in use.</summary>
    public UIText? txtMaskZYR;
    public const string AllOwned = "ALL\nOWNED";
    public UIImage? imgMaskRavOk, imgMaskDragon;
    public Animator? animMaskZYR, animMap;
    public int totalLevel;
    /// <summary>Run the automatic transformation at the end of the countdown.</summary>
    public bool flag;
    public GameObject? numPeaceGreen, numArmor;
    public UIText? txtNumPeaceGreen, txtNumArmor;
    public int numUsePeace = -1, numUseArmor = -1;
    public Animator? animGoldUse, animGoldArmor;
    public UIText? txtShowAnimPeace, txtShowAnimArmor;
    /// <summary>The gold the next press costs, shown on the button only when that press will charge gold.</summary>
    public UIText? txtPricePeace, txtPriceArmor;
    public GameObject? objAskDialog;
    public UIImage? imgAskVideo;
    public string imgAskPeaceGreen = "icon/bean", imgAskArmor = "icon/armor";
    public GameObject? objRewardDialog;
    public UIImage? imgRewardVideo;
    public GameObject? objNetworkReady;
    public string valType = "";
    public UIImage? imgMaskWatchVideoPeace, imgMaskWatchVideo;
    public fillVideo? fillVideosPeace, fillVideosArmor;
    public GameObject? maskTutorial, step_ZYR, step_ravok, step_dragon;
    public string valZYR = "", valRavok = "", valDragon = "";

    /// <summary>Where the HUD covers the arena; the fighters keep out.</summary>
    public readonly HudZones hudZones = new();

    public const int ItemBasePrice = 500, ItemPriceStep = 100;

    /// <summary>Gold price of the next bean or armor bought in this match (the counter already stepped).</summary>
    public static int itemPrice(int numUse) => ItemBasePrice + ItemPriceStep * numUse;

    private static bool Started => GameController.isStartGame;
    private PlayerNPC? Hero => hero != null && !hero.gameObject.isDestroyed ? hero : null;

    // ---- match start ----

    /// <summary>Purchase counters, tutorial flags, transformation display and stock buttons for a new match.</summary>
    private void resetControls()
    {
        numUsePeace = -1;
        numUseArmor = -1;
        totalLevel = 0;
        valZYR = Profile.DoneTutZyr;
        valRavok = Profile.DoneTutRavok;
        valDragon = Profile.DoneTutDragon;
        foreach (var d in new[] { objAskDialog, objRewardDialog, objNetworkReady, maskTutorial, step_ZYR, step_ravok, step_dragon })
            d?.SetActive(false);
        resetFirstGame();
        peaceController();
        armorController();
    }

    // ---- the buttons' commands ----

    /// <summary>
    /// A button of the match (or its key, or the bot) asks for <paramref name="c"/>: the input notes it and
    /// it runs now; a replay ignores the live buttons and runs its own commands as each frame begins.
    /// </summary>
    public void press(MatchCommand c)
    {
        if (session.input.Accept(c)) run(c);
    }

    /// <summary>What each command does: the operation its button calls.</summary>
    public void run(MatchCommand c)
    {
        switch (c)
        {
            case MatchCommand.Bolt: handler_Skill_Default(); break;
            case MatchCommand.Volley: halder_Skill_NhieuChuong(); break;
            case MatchCommand.PowerUp: hanlder_Skill_RavOk(); break;
            case MatchCommand.Beam: hanlder_Skill_Lumbra(); break;
            case MatchCommand.Dragon: hanlder_Skill_Dragon(); break;
            case MatchCommand.Transform: hanlder_Skill_ZYRJ(); break;
            case MatchCommand.Bean: use_peace_green(); break;
            case MatchCommand.Armor: use_armor(); break;
            case MatchCommand.Pause: pauseGame(); break;
            case MatchCommand.Resume: returnPlay(); break;
            case MatchCommand.GiveUp: btnHome(); break;
            case MatchCommand.Restart: replayGame(); break;
            case MatchCommand.HintTransform: transformFromHint(); break;
            case MatchCommand.HintLater: closeHint(step_ZYR, DEFINE.DONE_TUT_ZYR); break;
            case MatchCommand.HintPowerUpOk: closeHint(step_ravok, DEFINE.DONE_TUT_RAVOK); break;
            case MatchCommand.HintDragonOk: closeHint(step_dragon, DEFINE.DONE_TUT_DRAGON); break;
            case MatchCommand.VideoWatch: accpetWatchVideo(); break;
            case MatchCommand.VideoDecline: closeAskDialog(); break;
            case MatchCommand.VideoCollect: getReward(); break;
            case MatchCommand.NoVideoOk: closeNotAvailable(); break;
            case MatchCommand.VideoRewardBean: rewardVideo(GameSave.VIDEO_PLAY_PEACE); break;
            case MatchCommand.VideoRewardArmor: rewardVideo(GameSave.VIDEO_PLAY_ARMOR); break;
        }
    }

    /// <summary>The action that presses <paramref name="c"/>, for the buttons that show a key.</summary>
    public Action pressing(MatchCommand c) => () => press(c);

    // ---- attack buttons ----

    public void handler_Skill_Default()
    {
        if (Started) Hero?.attack_SkillDefault(1);
    }

    public void halder_Skill_NhieuChuong()
    {
        if (Started) Hero?.attack_skill_nhieu_chuong();
    }

    public void hanlder_Skill_RavOk()
    {
        var h = Hero;
        if (Started && h != null && h.numZYR > 3) h.attack_ravok();
    }

    public void hanlder_Skill_Lumbra()
    {
        if (Started) Hero?.attack_lumbra();
    }

    public void hanlder_Skill_Dragon()
    {
        var h = Hero;
        if (Started && h != null && h.numZYR > 5) h.attack_dragon();
    }

    /// <summary>Not paused.</summary>
    public bool isAttackOK() => !GameSave.pauseGame;

    // ---- transformation button ----

    public void hanlder_Skill_ZYRJ() => pressZYR(requireStart: true);

    /// <summary>The transformation button pressed by itself, every 0.2 s until the preview reaches the owned level.</summary>
    public void halder_Skill_ZYRJ_Auto()
    {
        if (!pressZYR(requireStart: false)) return;
        if (totalLevel < GameSave.getCurrentZRJ()) Invoke(nameof(halder_Skill_ZYRJ_Auto), 0.2f);
    }

    /// <summary>Returns whether the press was counted.</summary>
    private bool pressZYR(bool requireStart)
    {
        var h = Hero;
        if ((requireStart && !Started) || GameSave.endGame || h == null || !h.isZYR()) return false;
        if (!GameSave.checkZYRRecall) return false;
        if (!GameSave.isFlag)
        {
            GameSave.isFlag = true;
            h.attack_zyr();
        }
        int owned = GameSave.getCurrentZRJ();
        if (GameSave.numZYR >= owned) return false;
        h.runAudioZYR();
        GameSave.numClickZYRRecal += 1;
        totalLevel = Math.Min(h.numZYR + GameSave.numClickZYRRecal, owned);
        updateShowZYR(totalLevel);
        return true;
    }

    public void controlAutoZYR()
    {
        GameSave.autoZYR = false;
        if (flag) halder_Skill_ZYRJ_Auto();
    }

    /// <summary>The button on the transformation hint: transforms at once, whatever the hero is doing.</summary>
    public void hanlder_Skill_ZYRJ_Tut()
    {
        var h = Hero;
        if (!Started || valZYR != "NO" || GameSave.autoZYR || h == null || GameSave.numZYR >= GameSave.getCurrentZRJ()) return;
        // The sequence is under way as if the transformation button had started it, so the next presses of
        // that button count levels of this sequence instead of starting a second one.
        GameSave.isFlag = true;
        GameSave.isAttackZYR = false;
        GameSave.numClickZYRRecal += 1;
        totalLevel = Math.Min(h.numZYR + GameSave.numClickZYRRecal, GameSave.getCurrentZRJ());
        updateShowZYR(totalLevel);
        h.attack_zyr_tutorial();
    }

    // ---- transformation display ----

    public void resetFirstGame()
    {
        if (txtZYR != null) txtZYR.text = "Lv 0";
        if (avatarHero != null) avatarHero.sprite = SpriteNames.HeroPortrait(GameSave.getTypeHero(), 0);
        countEnemy = 0;
        mask_ZYR?.SetActive(GameSave.getCurrentZRJ() == 0);
        showBadge(false);
        imgMaskRavOk?.gameObject.SetActive(true);
        imgMaskDragon?.gameObject.SetActive(true);
        imgMaskWatchVideo?.gameObject.SetActive(false);
        imgMaskWatchVideoPeace?.gameObject.SetActive(false);
        foreach (var img in listImg) img.color = Color.FromBytes(255, 255, 255, 255);
    }

    private void showBadge(bool on)
    {
        txtZYR2?.gameObject.SetActive(on);
        objBadgeZYR?.SetActive(on);
    }

    /// <summary>The level the presses counted so far will reach.</summary>
    public void updateShowZYR(int n)
    {
        if (txtZYR != null) txtZYR.text = "Lv " + n;
        if (txtZYR2 != null) txtZYR2.text = n.ToString();
    }

    /// <summary>The level applied.</summary>
    public void updateCurrentZYR(int n)
    {
        if (txtZYR != null) txtZYR.text = "Lv" + n;
        if (txtMaskZYR != null) txtMaskZYR.text = n >= GameSave.MaxZYR ? "MAX" : AllOwned;
        if (txtZYR2 != null)
        {
            showBadge(n > 0);
            txtZYR2.text = n == GameSave.MaxZYR ? "MAX" : n.ToString();
        }
        imgMaskRavOk?.gameObject.SetActive(n < 4);
        imgMaskDragon?.gameObject.SetActive(n < 6);
        if (avatarHero != null) avatarHero.sprite = SpriteNames.HeroPortrait(GameSave.getTypeHero(), n);
    }

    /// <summary>A transformation starts: the flash, and the arena holds still and zooms for 1.5 s.</summary>
    public void runAnimMaskZYR()
    {
        // The white wash over the whole screen is left out when flashing is reduced.
        if (animMaskZYR != null && !AccessibilitySettings.ReduceFlashing)
        {
            animMaskZYR.gameObject.SetActive(true);
            animMaskZYR.Play("run");
        }
        GameSave.isPauMap = true;
        if (animMap != null)
        {
            animMap.enabled = true;
            animMap.Play("run");
        }
        CancelInvoke(nameof(returnMapRun));
        Invoke(nameof(returnMapRun), 1.5f);
    }

    public void returnMapRun()
    {
        BgGameController.ins?.returnScale();
        GameSave.isPauMap = false;
    }

    /// <summary>Called by a collected pearl star; the dragon's mask follows the level only.</summary>
    public void update_mask_dragon(float f) { }

    public void updateUI(UIImage? image, float f)
    {
        if (image != null) image.fillAmount = f;
    }

    // ---- healing bean and armor ----

    public void use_peace_green()
    {
        if (!Started) return;
        var h = Hero;
        if (GameSave.getPeaceGreen() > 0)
        {
            GameSave.addPeaceGreen(-1);
            h?.use_peace_green();
            peaceController();
        }
        else
        {
            numPeaceGreen?.SetActive(false);
            numUsePeace += 1;
            int price = itemPrice(numUsePeace);
            if (GameSave.getGold() >= price)
            {
                GameSave.addGold(-price);
                if (txtGold != null) txtGold.text = GameSave.getGold().ToString();
                if (txtShowAnimPeace != null) txtShowAnimPeace.text = "- " + price;
                h?.use_peace_green();
                playRun(animGoldUse);
                refreshPrices();
            }
            else
            {
                Profile.VideoKey = GameSave.VIDEO_PLAY_PEACE;
                if (GameSave.isWatchVideoOKPeace) controlDialog("pea");
                else showNotAvailable();
            }
        }
        GameSave.addUsePeaceGreen(1);
    }

    public void use_armor()
    {
        if (!Started) return;
        var h = Hero;
        if (GameSave.getArmor() > 0)
        {
            GameSave.addArmor(-1);
            h?.useArmor();
            armorController();
            return;
        }
        numArmor?.SetActive(false);
        numUseArmor += 1;
        int price = itemPrice(numUseArmor);
        if (GameSave.getGold() >= price)
        {
            GameSave.addGold(-price);
            if (txtGold != null) txtGold.text = GameSave.getGold().ToString();
            if (txtShowAnimArmor != null) txtShowAnimArmor.text = "- " + price;
            h?.useArmor();
            playRun(animGoldArmor);
            refreshPrices();
        }
        else
        {
            Profile.VideoKey = GameSave.VIDEO_PLAY_ARMOR;
            if (GameSave.isWatchVideoOKArmor) controlDialog("armor");
            else showNotAvailable();
        }
    }

    private static void playRun(Animator? a)
    {
        if (a == null) return;
        a.gameObject.SetActive(true);
        a.Play("run");
    }

    public void peaceController()
    {
        int n = GameSave.getPeaceGreen();
        numPeaceGreen?.SetActive(n > 0);
        if (txtNumPeaceGreen != null) txtNumPeaceGreen.text = n.ToString();
        refreshPrices();
    }

    public void armorController()
    {
        int n = GameSave.getArmor();
        numArmor?.SetActive(n > 0);
        if (txtNumArmor != null) txtNumArmor.text = n.ToString();
        GameSave.addUseArmor(1);
        refreshPrices();
    }

    /// <summary>
    /// With no stock a press buys with gold, and the price climbs in the match: each button shows what
    /// its next press will take, whenever that press will take gold (short of gold it offers a video instead).
    /// </summary>
    public void refreshPrices()
    {
        int gold = GameSave.getGold();
        showPrice(txtPricePeace, GameSave.getPeaceGreen(), numUsePeace, gold);
        showPrice(txtPriceArmor, GameSave.getArmor(), numUseArmor, gold);
    }

    private static void showPrice(UIText? tag, int stock, int bought, int gold)
    {
        if (tag == null) return;
        int price = itemPrice(bought + 1);
        bool charges = stock <= 0 && gold >= price;
        var holder = tag.transform.parent!.gameObject;
        holder.SetActive(charges);
        if (charges) tag.text = price.ToString();
    }

    // ---- rewarded video for a bean or an armor ----

    public void controlDialog(string val)
    {
        if (imgAskVideo != null) imgAskVideo.sprite = val == "pea" ? imgAskPeaceGreen : imgAskArmor;
        objAskDialog?.SetActive(true);
        valType = val;
        Time.timeScale = 0f;
    }

    public void accpetWatchVideo()
    {
        objAskDialog?.SetActive(false);
        Time.timeScale = 1f;
        // A replay shows no video: the reward, if one came, is among its commands.
        if (session.input.VideoReady()) { if (!session.input.IsPlayback) GameSave.watchVideoPlayNotKey(); }
        else showNotAvailable();
    }

    /// <summary>The offer declined.</summary>
    public void closeAskDialog()
    {
        objAskDialog?.SetActive(false);
        setTimeScale1();
    }

    /// <summary>A video for a bean or an armor was watched to the end.</summary>
    public void rewardVideo(string key)
    {
        valType = key == GameSave.VIDEO_PLAY_ARMOR ? "armor" : "pea";
        if (imgRewardVideo != null) imgRewardVideo.sprite = valType == "pea" ? imgAskPeaceGreen : imgAskArmor;
        objRewardDialog?.SetActive(true);
        Time.timeScale = 0f;
    }

    public void getReward()
    {
        if (valType == "pea")
        {
            GameSave.addPeaceGreen(1);
            peaceController();
            imgMaskWatchVideoPeace?.gameObject.SetActive(true);
            fillVideosPeace?.run();
        }
        else if (valType == "armor")
        {
            GameSave.addArmor(1);
            armorController();
            imgMaskWatchVideo?.gameObject.SetActive(true);
            fillVideosArmor?.run();
        }
        objRewardDialog?.SetActive(false);
        Time.timeScale = 1f;
    }

    private void showNotAvailable()
    {
        Time.timeScale = 0f;
        objNetworkReady?.SetActive(true);
    }

    public void closeNotAvailable()
    {
        objNetworkReady?.SetActive(false);
        setTimeScale1();
    }

    /// <summary>A video is ready and the offer is not cooling down.</summary>
    public bool checkWatchVideoPeace() => GameSave.isReadyVideo() && GameSave.isWatchVideoOKPeace;
    public bool checkWatchVideoArmor() => GameSave.isReadyVideo() && GameSave.isWatchVideoOKArmor;

    public void watchVideo(string key) => GameSave.watchVideoPlay(key);

    public void setTimeScale1() => Time.timeScale = 1f;

    public void runAnimEatGold() => setPosGold?.runAnim();

    // ---- tutorial hints ----

    public void callTutTapHeare()
    {
        if (valZYR == "NO") StartCoroutine(after(0.5f, showStepZYR));
    }

    public void showStepZYR() => showHint(step_ZYR);

    public void showStepRavok(float t) => StartCoroutine(after(t, () => { if (valRavok == "NO") showHint(step_ravok); }));

    public void showStepDragon(float t) => StartCoroutine(after(t, () => { if (valDragon == "NO") showHint(step_dragon); }));

    private void showHint(GameObject? step)
    {
        // Due a moment ago, but the match has ended since (or the hero has fallen): nothing to teach now.
        if (GameSave.endGame || Hero is not { hp: > 0 }) return;
        maskTutorial?.SetActive(true);
        step?.SetActive(true);
        Time.timeScale = 0f;
    }

    private static IEnumerator after(float seconds, Action a)
    {
        yield return new WaitForSeconds(seconds);
        a();
    }

    public void doneTutorial(string key)
    {
        Profile.SetTutorialDone(key);
        if (key == DEFINE.DONE_TUT_ZYR) valZYR = "YES";
        else if (key == DEFINE.DONE_TUT_RAVOK) valRavok = "YES";
        else if (key == DEFINE.DONE_TUT_DRAGON) valDragon = "YES";
    }

    /// <summary>A hint's close control: hides it and lets the match run again.</summary>
    public void closeHint(GameObject? step, string key)
    {
        step?.SetActive(false);
        maskTutorial?.SetActive(false);
        returnPlay();
        doneTutorial(key);
    }

    /// <summary>The transformation hint's own button: transform now, and the hint is done.</summary>
    public void transformFromHint()
    {
        step_ZYR?.SetActive(false);
        maskTutorial?.SetActive(false);
        returnPlay();
        hanlder_Skill_ZYRJ_Tut();
        doneTutorial(DEFINE.DONE_TUT_ZYR);
    }
}
