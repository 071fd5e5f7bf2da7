using System.Collections;
using Vantorix.Art;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;
using Vantorix.Game.Presentation;

namespace Vantorix.Game.Match;

/// <summary>
/// The heads-up display and the conductor of a match: countdown, round banners, the four bars,
/// portraits, names and the opponent counter, the pause panel, and the closing win and loss
/// sequences. The buttons, in-match dialogs and hints are the other half of this class
/// (GUIINGAME.Controls.cs); the screens around the match are its session's host.
/// </summary>
public partial class GUIINGAME : Behaviour
{
    public static GUIINGAME? ins { get => World.Current.Get<GUIINGAME>(); set => World.Current.Set(value); }

    /// <summary>The panel's own state and its host, set when the match is built.</summary>
    public MatchSession session = null!;

    public UIImage img_hp_player = null!, img_mana_player = null!, img_hp_enemy = null!, img_mana_enemy = null!;
    public GameObject? winPopup, losePopup;
    public PlayerNPC? hero;
    public GameObject? enemy;
    public UIText? txtGold;
    public UIText? txtLevel;
    /// <summary>The mode's name over the level ("NORMAL", "ADVANCE").</summary>
    public UIText? txtLevelMode;
    public runScore? runGold;
    public SetPositionAnim? setPosGold;
    public Animator? animGold;
    public GameObject? txtFirstGame;
    public List<GameObject> listRound = new();
    public GameObject? objRoundFinal;
    /// <summary>The caption strip: what the announcer says that no banner or count shows already.</summary>
    public GameObject? objCaption;
    public UIText? txtCaption;
    public GameObject? objFinalRound;
    public List<GameObject> listObjDisable = new();
    public GameObject? objSkill;
    public Animator? animSplash;
    public AudioSource? _source;
    public AudioClip? clip_3, clip_2, clip_1, clip_fight, clip_round1, clip_round2, clip_round3, clip_round4, clip_final_round;
    public UIImage? avatarEnemy, avatarHero;
    public UIText? txtNameEnemy, txtNameHero;
    public UIText? txtCountEnemy;
    public int countEnemy, countTotalEnemy;
    public List<UIImage> listImg = new();
    public GameObject? UI_Enemy;
    /// <summary>The advance fight's top bars, one row per opponent of the pair.</summary>
    public GameObject? UI_EnemyPair;
    public GameObject? objPauseGame;

    /// <summary>The opponent's portrait before the opponent is in the ring.</summary>
    public static readonly Color PortraitWaiting = Color.FromBytes(24, 26, 44);

    /// <summary>The text of the countdown display (3, 2, 1, FIGHT).</summary>
    public UIText? txtCountdown;

    private readonly Dictionary<UIImage, Tween> _barTweens = new();
    private bool _pausedByFocus;
    // The panel's own back action may already have closed it on this Escape press.
    private int _closedFrame = -1;

    protected override void Awake()
    {
        ins = this;
        GameEvents.VideoRewarded += onVideoRewarded;
    }

    protected override void OnDestroy()
    {
        GameEvents.VideoRewarded -= onVideoRewarded;
        if (ins == this) ins = null;
    }

    private void onVideoRewarded(string key)
    {
        if (ins == this && (key == GameSave.VIDEO_PLAY_PEACE || key == GameSave.VIDEO_PLAY_ARMOR))
            session.pressLater(key == GameSave.VIDEO_PLAY_ARMOR ? MatchCommand.VideoRewardArmor : MatchCommand.VideoRewardBean);
    }

    protected override void OnEnable()
    {
        ins = this;
        _barTweens.Clear();
        countEnemy = 0;
        resetControls();
        if (!Profile.IsFirstStored) Profile.IsFirst = "TRUE";
        if (txtGold != null) txtGold.text = GameSave.getGold().ToString();
        if (avatarHero != null) avatarHero.sprite = SpriteNames.HeroPortrait(GameSave.getTypeHero(), 0);
        // The opponent's portrait waits as a dark disc (not a blank white one) until the opponent is in.
        if (avatarEnemy != null) { avatarEnemy.sprite = null; avatarEnemy.color = PortraitWaiting; }
        if (txtNameEnemy != null) txtNameEnemy.text = "";
        if (txtNameHero != null) txtNameHero.text = GameSave.getNameCharacter();
        winPopup?.SetActive(false);
        losePopup?.SetActive(false);
        objPauseGame?.SetActive(false);
        objRoundFinal?.SetActive(false);
        foreach (var r in listRound) r.SetActive(false);
        objFinalRound?.SetActive(true);
        objSkill?.SetActive(false);
        txtFirstGame?.SetActive(false);
        foreach (var img in new[] { img_hp_player, img_mana_player, img_hp_enemy, img_mana_enemy })
            if (img != null) img.fillAmount = 1f;
        StartCoroutine(countdown());
        GameSave.numRound = 1;
        int lv = GameSave.levelSelect;
        Debug.Log("Level: " + lv);
        bool rush = BossRush.IsRush;
        bool custom = CustomFightSlot.IsCustom;
        if (txtLevel != null) txtLevel.text = custom ? "FIGHT" : rush ? "RUSH" : "Lv " + lv;
        if (txtLevelMode != null) txtLevelMode.text = custom ? "CUSTOM" : rush ? "BOSSES" : GameSave.gameMode ? "ADVANCE" : "NORMAL";
        foreach (var o in listObjDisable) o.SetActive(true);
        bool advance = GameSave.gameMode;
        UI_Enemy?.SetActive(!advance);
        UI_EnemyPair?.SetActive(advance);
        _bossCardRound = -1;
        txtCountEnemy?.gameObject.SetActive(!advance);
        if (txtCountEnemy != null) txtCountEnemy.text = "";
    }

    // ---- countdown and rounds ----

    private IEnumerator countdown()
    {
        yield return new WaitForSeconds(1f);
        txtFirstGame?.SetActive(true);
        setCountdown("3");
        runAudio(clip_3);
        yield return new WaitForSeconds(1f);
        setCountdown("2");
        runAudio(clip_2);
        yield return new WaitForSeconds(1f);
        setCountdown("1");
        runAudio(clip_1);
        yield return new WaitForSeconds(1f);
        setCountdown("FIGHT!");
        runAudio(clip_fight);
        // "GET READY" belongs to the count; under "FIGHT!" it says the opposite.
        objFinalRound?.SetActive(false);
        yield return new WaitForSeconds(1.5f);
        controlAutoZYR();
        txtFirstGame?.SetActive(false);
        var gc = GameController.instance;
        int entries = gc?.levelEntryCount ?? 0;
        if (entries == 1)
        {
            GameController.isStartGame = true;
        }
        else
        {
            var banner = roundBanner(GameSave.numRound);
            banner?.SetActive(true);
            runAudio(clip_round1);
            yield return new WaitForSeconds(1.5f);
            GameController.isStartGame = true;
            banner?.SetActive(false);
        }
        objFinalRound?.SetActive(false);
        attackAll();
        BonusController.ins?.runCall();
    }

    private void setCountdown(string s)
    {
        if (txtCountdown != null) txtCountdown.text = s;
    }

    private GameObject? roundBanner(int round) => round >= 1 && round <= listRound.Count ? listRound[round - 1] : null;

    private static void attackAll()
    {
        var gc = GameController.instance;
        if (gc == null) return;
        gc.enemy?.GetComponent<Enemy>()?.attackFirstGame();
        if (GameSave.gameMode) gc.enemy1?.GetComponent<Enemy>()?.attackFirstGame();
    }

    public void loadEnemyRound() => StartCoroutine(delayLoadEnemy(2f));
    public void loadEnemyRoundFinal() => StartCoroutine(delayLoadEnemyFinal(2f));

    public IEnumerator delayLoadEnemy(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        StartCoroutine(runRound());
        GameController.instance?.loadEnemyWithIndex();
    }

    public IEnumerator delayLoadEnemyFinal(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        StartCoroutine(runFinalRound());
        GameController.instance?.loadEnemyWithIndex();
    }

    public IEnumerator runRound()
    {
        yield return null;
        switch (GameSave.numRound)
        {
            case 2: runAudio(clip_round2); break;
            case 3: runAudio(clip_round3); break;
            case 4: runAudio(clip_round4); break;
        }
        var banner = roundBanner(GameSave.numRound);
        banner?.SetActive(true);
        yield return new WaitForSeconds(2f);
        StartCoroutine(closeRound(0));
        banner?.SetActive(false);
    }

    public IEnumerator runFinalRound()
    {
        yield return null;
        objRoundFinal?.SetActive(true);
        runAudio(clip_final_round);
        yield return new WaitForSeconds(2f);
        StartCoroutine(closeRound(0));
        objRoundFinal?.SetActive(false);
    }

    public IEnumerator closeRound(float seconds)
    {
        if (seconds > 0) yield return new WaitForSeconds(seconds);
        else yield return null;
        attackAll();
        GameSave.pauseGame = false;
        GameController.isStartGame = true;
    }

    // ---- calls from the fighters ----

    /// <summary>Hides the loading cover, shows the attack buttons and plays the opening splash.</summary>
    public void startGame()
    {
        session.host.hideLoadingFake();
        objSkill?.SetActive(true);
        if (animSplash != null)
        {
            animSplash.gameObject.SetActive(true);
            animSplash.Play("run");
        }
    }

    public void getInfoEnemy(string name)
    {
        var gc = GameController.instance;
        if (avatarEnemy != null && gc != null && gc.listEnemy.Count > 0)
        {
            avatarEnemy.sprite = SpriteNames.OpponentPortrait(gc.listEnemy[0]);
            avatarEnemy.color = Color.white;
        }
        // The label reads the opponent's own name, whatever its stat rows are called; a boss gets its card.
        var who = FighterData.OpponentByStatName(name);
        if (txtNameEnemy != null) txtNameEnemy.text = who?.name ?? name;
        // One card a round, for the fiercest boss now in the ring (an advance pair may hold two).
        if (who is { boss: true } && _bossCardRound != GameSave.numRound && fiercestInRing() is { } boss)
        {
            _bossCardRound = GameSave.numRound;
            session?.bossIntro?.show(boss.name, boss.title);
        }
        if (txtNameHero != null) txtNameHero.text = GameSave.getNameCharacter();
        countEnemy += 1;
        if (txtCountEnemy != null) txtCountEnemy.text = countEnemy + "/" + countTotalEnemy;
    }

    private int _bossCardRound = -1;

    private static OpponentTemplate? fiercestInRing()
    {
        var gc = GameController.instance;
        var ring = new List<(string statName, int tier)>();
        foreach (var go in new[] { gc?.enemy, GameSave.gameMode ? gc?.enemy1 : null })
            if (go != null && !go.isDestroyed && go.GetComponent<Enemy>() is { } e) ring.Add((e.namePlayer, e.level));
        return BossIntro.Fiercest(ring);
    }

    public void enemyStart()
    {
        setFill(img_hp_enemy, 1f);
        setFill(img_mana_enemy, 1f);
    }

    public void update_hp_player(float f) => tweenBar(img_hp_player, f, 0.3f);
    public void update_mana_player(float f) => tweenBar(img_mana_player, f, 0.3f);
    public void update_hp_enemy(float f) => tweenBar(img_hp_enemy, f, 0.15f);
    public void update_mana_enemy(float f) => tweenBar(img_mana_enemy, f, 0.15f);

    /// <summary>Gold picked up: the counter shows the profile's gold, with the pickup flourish.</summary>
    public void update_gold(int gold)
    {
        if (runGold != null)
        {
            runGold.score = gold;
            runGold.runShow();
        }
        else if (txtGold != null) txtGold.text = gold.ToString();
        animGold?.Play("run");
        setPosGold?.runAnim();
        refreshPrices();
    }

    // A new tween replaces the running one on the same bar, starting from the fill at that moment.
    private void tweenBar(UIImage? img, float f, float seconds)
    {
        if (img == null) return;
        if (_barTweens.TryGetValue(img, out var old)) old.Cancel();
        if (float.IsNaN(f)) f = 0;
        f = Math.Clamp(f, 0f, 1f);
        var target = img;
        _barTweens[img] = Tween.Value(gameObject, img.fillAmount, f, seconds, v => target.fillAmount = v, Ease.OutQuad);
    }

    private void setFill(UIImage? img, float f)
    {
        if (img == null) return;
        if (_barTweens.TryGetValue(img, out var old)) { old.Cancel(); _barTweens.Remove(img); }
        img.fillAmount = f;
    }

    public void reset()
    {
        update_hp_enemy(1f);
        update_hp_player(1f);
        update_mana_player(1f);
    }

    /// <summary>Shows a caption of a voice for <paramref name="seconds"/> (whether or not the sound is on).</summary>
    public void caption(string text, float seconds)
    {
        if (objCaption == null || txtCaption == null) return;
        txtCaption.text = text;
        objCaption.SetActive(true);
        CancelInvoke(nameof(hideCaption));
        Invoke(nameof(hideCaption), seconds);
    }

    public void hideCaption() => objCaption?.SetActive(false);

    public void runAudio(AudioClip? clip)
    {
        if (!GameSave.isSoundON || _source == null || clip == null) return;
        _source.clip = clip;
        _source.Play();
    }

    // ---- end of the match ----

    public void WIN_GAME()
    {
        decided("WIN");
        GameSave.resultGame = "WIN";
        GameSave.pauseGame = true;
        winPopup?.SetActive(true);
        GameController.instance?.destroy();
        foreach (var o in listObjDisable) o.SetActive(false);
        objSkill?.SetActive(false);
        Profile.EndResult = "WIN";
        // The transformation prompt belongs to the first match only, whoever hosts it.
        GameSave.checkTutorialZYRFirstly();
        StartCoroutine(delayWin(1.5f, winPopup));
    }

    public void LOSE_GAME()
    {
        decided("LOSE");
        GameSave.resultGame = "LOSE";
        GameSave.pauseGame = true;
        GameController.instance?.destroy();
        losePopup?.SetActive(true);
        foreach (var o in listObjDisable) o.SetActive(false);
        objSkill?.SetActive(false);
        Profile.EndResult = "LOSE";
        // The transformation prompt belongs to the first match only, whoever hosts it.
        GameSave.checkTutorialZYRFirstly();
        StartCoroutine(delayLose(1.5f, losePopup));
    }

    private void decided(string result)
    {
        var gc = GameController.instance;
        static int hpOf(GameObject? g) => g != null && !g.isDestroyed && g.GetComponent<PlayerNPC>() is { } p ? p.hp : -1;
        session.input.Decided(new MatchOutcome(result, session.frame, hpOf(gc?.hero), hpOf(gc?.enemy), GameSave.gameMode ? hpOf(gc?.enemy1) : -1));
    }

    private IEnumerator delayWin(float seconds, GameObject? popup) => delayEnd("WIN", seconds, popup);

    private IEnumerator delayLose(float seconds, GameObject? popup) => delayEnd("LOSE", seconds, popup);

    // Both endings: interstitial, bars reset, banner away, then the victory or defeat screen.
    private IEnumerator delayEnd(string result, float seconds, GameObject? popup)
    {
        yield return new WaitForSeconds(seconds);
        session.host.showAds();
        reset();
        popup?.SetActive(false);
        yield return new WaitForSeconds(0.5f);
        session.finish();
        session.host.matchEnded(result);
    }

    // ---- pause panel ----

    public void pauseGame()
    {
        if (!GameController.isStartGame) return;
        objPauseGame?.SetActive(true);
        Time.timeScale = 0f;
    }

    public void playGame()
    {
        Time.timeScale = 1f;
        objPauseGame?.SetActive(false);
        _closedFrame = Time.frameCount;
    }

    public void returnPlay()
    {
        Time.timeScale = 1f;
        objPauseGame?.SetActive(false);
        _closedFrame = Time.frameCount;
    }

    public void btnHome()
    {
        Time.timeScale = 1f;
        objPauseGame?.SetActive(false);
        hero?.destroyNow();
    }

    public void replayGame()
    {
        GameSave.pauseGame = false;
        Time.timeScale = 1f;
        Time.timeScale = 1f;
        session.host.replay();
    }

    // Escape toggles the pause panel; losing the window's focus pauses. The arrow keys move the hero
    // during the fight and move the button focus only while a panel, dialog or hint holds the match.
    protected override void Update()
    {
        bool panelUp = objPauseGame != null && objPauseGame.activeSelf;
        bool held = Time.timeScale == 0f;
        var input = session.input;
        if (input.Pressed(Actions.Pause))
        {
            if (panelUp) playGame();
            else if (!GameSave.endGame && !held && _closedFrame != Time.frameCount) pauseGame();
        }
        bool focus = input.HasFocus;
        if (!focus && !_pausedByFocus && !panelUp && !held && !GameSave.endGame && GameController.isStartGame)
        {
            _pausedByFocus = true;
            pauseGame();
        }
        if (focus) _pausedByFocus = false;
        var ui = GameHost.Current?.UI;
        if (ui != null) ui.keyboardNavigation = panelUp || held;
        // A move started in toggle mode stops with the fight: the keys that move the hero pick buttons on a panel.
        if (held || GameSave.endGame || !GameController.isStartGame) Input.State.ReleaseLatches();
    }

    protected override void OnDisable()
    {
        var ui = GameHost.Current?.UI;
        if (ui != null) ui.keyboardNavigation = true;
    }
}
