using System.Collections;
using System.Numerics;
using Vantorix.Art;
using Vantorix.Game.Core;

namespace Vantorix.Game.Menus;

/// <summary>
/// The level map. Usually it picks the level by itself: it scrolls to the level reached (up after a
/// win, down after a loss) and hands over to the ready screen. Once the last normal level is reached
/// the map is free: the player scrolls and confirms a level with a double tap.
/// Map positions: level L sits at y = L * 400 - 110; the lowest position is 290.
/// </summary>
public class PlayController : Behaviour
{
    public const float yLowest = 290f;
    public const float catchTimeDefault = 0.25f;

    public int lv, lvSave;
    public float yStart, yEnd, yLimid;
    public bool isRunInscrease, isRunDecrease, isRun, isPause, isClick;
    public float lastClickTime = -10f;
    public float catchTime = catchTimeDefault;

    public UIScrollView scrollNormal = null!, scrollAdvance = null!;
    public UIScrollView scrollRect = null!;
    public List<SelectLevelUI> listSelectNormal = new(), listSelectAdvance = new();
    public GameObject objReady = null!, objBack = null!;
    public GameObject? objLoading, objConfirm, objRush;
    public UIText? txtRush;
    public CanvasGroup? panel;
    public UIImage imgHero = null!, imgBackgroundMode = null!;
    public UIImage? imgHeroReady;
    public UIText txtMode = null!, txtHint = null!;

    // Which levels hold a boss, read from the level files the first time each mode's map opens.
    private bool[]? _bossNormal, _bossAdvance;

    /// <summary>Whether the map is free this visit.</summary>
    public bool freeMap { get; private set; }

    /// <summary>The last level of the current mode: 40 normal, 36 advance.</summary>
    /// <summary>Where FIGHT! and Back stand side by side at the foot of the free map's card.</summary>
    public const float FreeButtonX = 78f, FreeButtonWidth = 140f;

    public static int maxLevelOfMode => GameSave.gameMode ? DEFINE.LEVELMAX2 : DEFINE.LEVELMAX;

    public static float levelY(int level) => level * 400f - 110f;

    /// <summary>The map position of the current mode's content.</summary>
    public float contentY
    {
        get => yOfScroll(scrollRect.scrollY);
        set => scrollRect.scrollY = scrollOfY(value);
    }

    // Map units are twice design pixels; scroll offset 0 shows the top (level 40).
    private static readonly float yTop = levelY(DEFINE.LEVELMAX);
    public static float scrollOfY(float y) => (yTop - y) / 2f;
    public static float yOfScroll(float s) => yTop - 2f * s;

    protected override void OnEnable()
    {
        GameSave.isSelectLevelOk = false;
        isRunInscrease = isRunDecrease = isRun = false;
        StartCoroutine(fallback());

        isPause = false;
        objBack.SetActive(Profile.DoneTutPlay == "YES");

        int owned = GameSave.getCurrentZRJ();
        string pic = SpriteNames.HeroCard(GameSave.getTypeHero(), owned == 0 ? 1 : owned);
        imgHero.sprite = pic;
        if (imgHeroReady != null) imgHeroReady.sprite = pic;
        isClick = false;
        imgBackgroundMode.sprite = UIController.ins?.getSpritesBackground() ?? MenuUI.BgNormal;

        List<SelectLevelUI> list;
        if (GameSave.gameMode)
        {
            txtMode.text = "ADVANCE";
            lv = GameSave.getLevelPlayAdvance();
            scrollAdvance.gameObject.SetActive(true);
            scrollNormal.gameObject.SetActive(false);
            scrollRect = scrollAdvance;
            list = listSelectAdvance;
        }
        else
        {
            txtMode.text = "NORMAL";
            lv = GameSave.getLevelPlayNormal();
            scrollNormal.gameObject.SetActive(true);
            scrollAdvance.gameObject.SetActive(false);
            scrollRect = scrollNormal;
            list = listSelectNormal;
        }

        freeMap = GameSave.isMaxLevel();
        scrollRect.vertical = freeMap;
        objConfirm?.SetActive(freeMap);
        bool rushOpen = freeMap && !GameSave.gameMode && BossRush.IsOpen();
        objRush?.SetActive(rushOpen);
        if (rushOpen && txtRush != null)
        {
            var best = BossRush.Record();
            txtRush.text = best.won ? "BOSS RUSH · best " + LevelRecords.FormatTime(best.bestSeconds) : "BOSS RUSH";
        }
        // Back shares the card's foot with FIGHT! on the free map, and has it alone otherwise.
        var backRect = objBack.GetComponent<UIRect>();
        if (backRect != null)
        {
            backRect.anchoredPosition = new Vector2(freeMap ? -FreeButtonX : 0f, backRect.anchoredPosition.Y);
            backRect.size = new Vector2(freeMap ? FreeButtonWidth : 180f, backRect.size.Y);
        }
        // The advance mode has no free map: once its last level is won, that level is the next fight again.
        bool mode = GameSave.gameMode;
        bool modeDone = !freeMap && lv >= maxLevelOfMode && LevelRecords.IsWon(mode, maxLevelOfMode);
        // The free map opens where there is still something to win, else where the player last was.
        int firstNotWon = LevelRecords.FirstNotWon(mode);
        int start = Math.Clamp(firstNotWon > 0 ? firstNotWon : Profile.LevelSelectedAtMax, 1, maxLevelOfMode);
        txtHint.text = freeMap
            ? (firstNotWon > 0 ? $"Level {firstNotWon} is still to win. Or tap any level twice to fight" : "Scroll the map and pick any level: tap it twice to fight")
            : modeDone ? "Every level cleared! The last one again..." : "Finding your next fight...";

        var bosses = mode ? (_bossAdvance ??= MapJourney.BossLevels(true, DEFINE.LEVELMAX2)) : (_bossNormal ??= MapJourney.BossLevels(false, DEFINE.LEVELMAX));
        int here = freeMap ? start : Math.Clamp(lv, 1, maxLevelOfMode);
        foreach (var b in list)
        {
            if (lv >= b.id || freeMap) b.gameObject.SetActive(true);
            b.readData(lv);
            b.showMarks(b.id < bosses.Length && bosses[b.id], b.id == here, b.id == here && !freeMap && !modeDone);
            MapStars.Show(b, LevelRecords.IsWon(mode, b.id), LevelRecords.Get(mode, b.id).stars);
        }

        if (freeMap)
        {
            lv = maxLevelOfMode;
            lvSave = start;
            float y = levelY(lvSave);
            contentY = y;
            yStart = yEnd = y;
            markSelected();
            return;
        }

        if (GameSave.resultGame == "WIN")
        {
            if (lv == 1)
            {
                contentY = yLowest; lvSave = 1; yStart = yEnd = yLowest;
                Invoke(nameof(load), 1f);
            }
            else
            {
                contentY = lv * 400f - 510f;
                yStart = contentY; yEnd = levelY(lv); lvSave = lv;
                Invoke(nameof(delayRun), 1f);
            }
        }
        else if (GameSave.resultGame == "LOSE")
        {
            if (lv == 0)
            {
                contentY = yLowest; yStart = yEnd = yLowest; lvSave = 1;
                Invoke(nameof(load), 1f);
            }
            else if (lv == 1)
            {
                contentY = 640f; yStart = 640f; yEnd = yLowest; lvSave = 1;
                Invoke(nameof(delayRun2), 1f);
            }
            else if (Profile.NotDownLevel == 1)
            {
                // The level shield kept the level: the map stays on it.
                contentY = levelY(lv);
                yStart = yEnd = contentY; lvSave = lv;
                Invoke(nameof(load), 1f);
            }
            else
            {
                contentY = lv * 400f + 290f;
                yStart = contentY; lvSave = lv;
                yEnd = levelY(lv);
                Invoke(nameof(delayRun2), 1f);
            }
        }
        markSelected();
    }

    protected override void OnDisable()
    {
        // A hand-over that already happened must not be repeated by a call still scheduled.
        CancelInvoke();
    }

    private IEnumerator fallback()
    {
        yield return new WaitForSeconds(3f);
        if (GameSave.isSelectLevelOk || GameSave.isMaxLevel()) yield break;
        isRun = false;
        handOver();
    }

    protected override void Update()
    {
        if (isClick)
        {
            yLimid = (freeMap ? maxLevelOfMode : lv) * 400f - 110f;
            float y = contentY;
            if (y < yLowest) contentY = yLowest;
            else if (y > yLimid) contentY = yLimid;
        }
        if (isRunInscrease && yStart < yEnd)
        {
            yStart += 300f * Time.deltaTime;
            if (yStart >= yEnd) yStart = yEnd;
            contentY = yStart;
            if (yStart >= yEnd) arrived();
        }
        else if (isRunDecrease && yStart > yEnd)
        {
            yStart -= 200f * Time.deltaTime;
            if (yStart <= yEnd) yStart = yEnd;
            contentY = yStart;
            if (yStart <= yEnd) arrived();
        }
        else if (isRunInscrease || isRunDecrease) arrived();
        followFocus();
    }

    private void arrived()
    {
        isRunInscrease = isRunDecrease = false;
        markSelected();
        if (isRun) return;
        isRun = true;
        Invoke(nameof(load), 1f);
    }

    public void delayRun() => isRunInscrease = true;
    public void delayRun2() => isRunDecrease = true;

    public void load()
    {
        if (isPause) return;
        isRun = false;
        handOver();
    }

    private void handOver()
    {
        controlLevel();
        GameSave.isSelectLevelOk = true;
        objReady.SetActive(true);
        gameObject.SetActive(false);
    }

    public void controlLevel()
    {
        // On the free map the level picked is the level played, in either mode.
        GameSave.levelSelect = GameSave.gameMode && !freeMap ? GameSave.getLevelPlayAdvance() : lvSave;
        if (GameSave.isMaxLevel()) Profile.LevelSelectedAtMax = lvSave;
        else if (GameSave.gameMode) GameSave.setLevelPlayAdvance(lvSave);
        else GameSave.setLevelPlayNormal(lvSave);
    }

    /// <summary>A tap on the free map; a second one within the catch time confirms the level.</summary>
    public void pauseMove()
    {
        if (!freeMap) return;
        isRunInscrease = isRunDecrease = false;
        isPause = true;
        isClick = true;
        float now = Time.time;
        if (now - lastClickTime < catchTime)
        {
            isPause = false;
            Invoke(nameof(load), 1f);
        }
        lastClickTime = now;
    }

    /// <summary>The free map's Fight button: confirms the level picked, as a double tap does.</summary>
    public void confirmFree()
    {
        if (!freeMap) return;
        isRunInscrease = isRunDecrease = false;
        isPause = false;
        isClick = true;
        Invoke(nameof(load), 1f);
    }

    /// <summary>The boss rush button: its level straight to the ready screen (the level picked on the map stays).</summary>
    public void startRush()
    {
        if (!freeMap || !BossRush.IsOpen()) return;
        CancelInvoke();
        isRunInscrease = isRunDecrease = false;
        GameSave.levelSelect = BossRush.Level;
        GameSave.isSelectLevelOk = true;
        objReady.SetActive(true);
        gameObject.SetActive(false);
    }

    public void saveNumLevel(int id)
    {
        if (!freeMap) return;
        lvSave = id;
        markSelected();
    }

    public void back() => isPause = true;
    public void resetRun() => isPause = false;

    public void play()
    {
        if (panel != null) panel.alpha = 0f;
        gameObject.SetActive(false);
        objLoading?.SetActive(true);
    }

    /// <summary>Rings the level that will be handed over.</summary>
    private void markSelected()
    {
        var list = GameSave.gameMode ? listSelectAdvance : listSelectNormal;
        foreach (var b in list) b.setSelected(b.id == lvSave);
    }

    /// <summary>Keyboard focus on a level button of the free map scrolls it into view.</summary>
    private void followFocus()
    {
        if (!freeMap) return;
        var f = GameHost.Current?.UI.focused;
        if (f == null) return;
        var sel = f.GetComponent<SelectLevelUI>();
        if (sel == null) return;
        float target = levelY(sel.id);
        float y = contentY;
        if (MathF.Abs(target - y) > 1f) contentY = y + (target - y) * MathF.Min(1f, 12f * Time.unscaledDeltaTime);
    }
}

/// <summary>One level button of the map.</summary>
public class SelectLevelUI : Behaviour
{
    public int id;
    public GameObject objLock = null!, objMask = null!, objRing = null!;
    public UIText txtLevel = null!;
    /// <summary>The journey's marks: a boss fights here, the player is here (with the hero's portrait), the reward of the next win.</summary>
    public GameObject? objBoss, objYou, objReward;
    public UIImage? imgYou;
    public UIText? txtReward;
    /// <summary>The level's record: three stars and the won tick.</summary>
    public GameObject? objStars, objWon;
    public readonly UIImage?[] imgStars = new UIImage?[3];

    public void showMarks(bool boss, bool you, bool next)
    {
        objBoss?.SetActive(boss);
        objYou?.SetActive(you);
        if (you && imgYou != null) imgYou.sprite = SpriteNames.HeroPortrait(GameSave.getTypeHero(), GameSave.getCurrentZRJ());
        objReward?.SetActive(next);
        if (next && txtReward != null) txtReward.text = "+" + MapJourney.WinBonus;
    }

    public void readData(int lv)
    {
        bool locked = !GameSave.isMaxLevel() && lv < id;
        objMask.SetActive(locked);
        objLock.SetActive(locked);
        txtLevel.text = id.ToString();
    }

    public void setSelected(bool on) => objRing.SetActive(on);
}
