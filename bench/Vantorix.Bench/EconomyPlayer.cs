using System.Globalization;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Menus;
using Vantorix.Game.Progression;
using Vantorix.Game.Tutorial;

namespace Vantorix.Bench;

/// <summary>What a scripted free player does besides playing: (a) nothing, (b) the daily rewards, (c) those and free-gold videos.</summary>
public enum PlayerKind { MatchesOnly, DailyRewards, Videos }

/// <summary>One day of a scripted player, as the economy report prints it.</summary>
public sealed record EconomyDay(int day, int gold, int owned, int skillLevels, int normalReached, int normalBest, int advanceBest,
    int met, int matches, int wins, int earnedMatches, int earnedRewards, int earnedVideos, int spentForms, int spentSkills,
    bool purchase, bool newLevel, int stuck, int beans, string skillSplit)
{
    public const string Header = "day,gold,owned,skills,normal_reached,normal_best,advance_best,met,matches,wins,earned_matches,earned_rewards,earned_videos,spent_forms,spent_skills,purchase,new_level,stuck,beans,skill_split";

    public string Csv() => string.Join(',', day, gold, owned, skillLevels, normalReached, normalBest, advanceBest, met, matches, wins,
        earnedMatches, earnedRewards, earnedVideos, spentForms, spentSkills, purchase ? 1 : 0, newLevel ? 1 : 0, stuck, beans, skillSplit);

    public static EconomyDay? Parse(string line)
    {
        var f = line.Split(',');
        if (f.Length != 20 || !int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out _)) return null;
        int i(int k) => int.Parse(f[k], CultureInfo.InvariantCulture);
        return new EconomyDay(i(0), i(1), i(2), i(3), i(4), i(5), i(6), i(7), i(8), i(9), i(10), i(11), i(12), i(13), i(14), i(15) == 1, i(16) == 1, i(17), i(18), f[19]);
    }
}

/// <summary>
/// A free player over weeks of play, through the real menu on a real profile: each day it starts the game,
/// takes what its kind takes (the daily gift, the free spin, free-gold videos), plays its matches from the
/// home screen with the autoplay bot on the hero, claims the missions and achievements it has reached, and
/// after every match spends gold as the hero and skill screens allow: the next transformation level when it
/// can pay for it, otherwise the cheapest useful skill upgrade. Then the day ends and the clock moves on.
/// </summary>
public sealed class EconomyPlayer : IDisposable
{
    /// <summary>A Monday: the week's gifts come round in order.</summary>
    public static readonly DateTime FirstDay = new(2026, 3, 2, 18, 0, 0);
    /// <summary>Free-gold videos a day: as many as the sponsor network serves (its daily cap, an installation setting).</summary>
    public static int VideosPerDay => GameSettings.Current.rewardedPerDay;
    /// <summary>A mode in which this many matches in a row brought no new level is left for the other one.</summary>
    public const int StallMatches = 6;
    /// <summary>
    /// A skill upgrade is useful while it costs at most this share of the next transformation level: a level
    /// adds 20 to 100 % to every attack and to the hit points, an upgrade 5 % to one attack. (Weighing the
    /// damage alone, upgrade against level, bought more upgrades and fewer levels and reached the last
    /// levels later: the hit points of a level count.)
    /// </summary>
    public const double UsefulUpgradeShare = 0.10;
    /// <summary>A match that has not ended after this long is left from the pause panel (a loss).</summary>
    public const float MaxMatchSeconds = SoakRunner.MaxMatchSeconds;

    private readonly HeadlessMenu _menu;
    private readonly PlayerKind _kind;
    private readonly string _hero;
    private readonly int _matchesPerDay;
    private readonly HashSet<string> _met = new();
    private int _normalBest, _advanceBest;
    private int _sinceProgressNormal, _sinceProgressAdvance;
    private int _matches, _wins, _earnedMatches, _earnedRewards, _earnedVideos, _spentForms, _spentSkills, _stuck;
    private bool _purchase, _newLevel;

    public IReadOnlyCollection<string> met => _met;
    public int exceptions => _menu.exceptions;
    public IReadOnlyList<string> exceptionLines => _menu.exceptionLines;
    public long frames => _menu.frames;

    public EconomyPlayer(PlayerKind kind, int seed, int matchesPerDay = 20, string hero = DEFINE.MAVEDRIK)
    {
        _kind = kind;
        _hero = hero;
        _matchesPerDay = matchesPerDay;
        _menu = new HeadlessMenu(FirstDay, seed);
    }

    public bool finished => _normalBest >= DEFINE.LEVELMAX && _advanceBest >= DEFINE.LEVELMAX2 && _met.Count >= FighterData.Opponents.Count;

    private UIController ui => _menu.ui;
    private static int gold => GameSave.getGold();

    /// <summary>Plays day <paramref name="day"/> (1 is the first start) and says how it went.</summary>
    public EconomyDay PlayDay(int day)
    {
        if (day > 1) _menu.clock.Advance(TimeSpan.FromDays(1));
        _matches = _wins = _earnedMatches = _earnedRewards = _earnedVideos = _spentForms = _spentSkills = _stuck = 0;
        _purchase = _newLevel = false;
        _menu.StartGame(u => u.objMainPlay.AddComponent<AutoplayBot>());
        // The first start's welcome gift (its gold is paid as it opens) and a second start's VIP offer.
        _menu.CloseDialogs();
        if (GameSave.getTypeHero() != _hero)
        {
            // The hero is picked on the hero screen.
            openHeroScreen();
            _menu.Back(ui.objTransform);
        }
        if (_kind != PlayerKind.MatchesOnly)
        {
            earn(ref _earnedRewards, takeGift);
            earn(ref _earnedRewards, spinWheel);
        }
        if (_kind == PlayerKind.Videos) earn(ref _earnedVideos, watchFreeGold);
        shop();
        for (int n = 0; n < _matchesPerDay; n++)
        {
            earn(ref _earnedMatches, playMatch);
            if (_kind != PlayerKind.MatchesOnly) earn(ref _earnedRewards, claimGoals);
            shop();
        }
        var d = new EconomyDay(day, gold, GameSave.getCurrentZRJ(), skillLevels(), GameSave.getLevelPlayNormal(), _normalBest, _advanceBest,
            _met.Count, _matches, _wins, _earnedMatches, _earnedRewards, _earnedVideos, _spentForms, _spentSkills, _purchase, _newLevel, _stuck,
            GameSave.getPeaceGreen(), string.Join('/', SkillScreenBuilder.Rows.Select(r => GameSave.getSkill(r.name).levelUpgrade)));
        _menu.StopGame();
        return d;
    }

    private static void earn(ref int into, Action act)
    {
        int before = gold;
        act();
        into += gold - before;
    }

    // ---- the daily rewards ----

    private void takeGift()
    {
        _menu.Press("btnDailyGift");
        var g = ui.objDailyGift.GetComponent<DailyGiftController>()!;
        _menu.Until(() => g.loadDone, 3f, "the daily gift's calendar");
        _menu.Seconds(0.3f);
        if (g.btnGet.activeInHierarchy)
        {
            _menu.Click(g.btnGet.GetComponent<UIButton>()!, "claim today's gift");
            _menu.Seconds(0.3f);
        }
        _menu.CloseDialogs();
        ui.btnBackHome(ui.objDailyGift);
    }

    private void spinWheel()
    {
        _menu.Press("btnLuckyWheel");
        _menu.Seconds(0.3f);
        _menu.CloseDialogs();
        var w = ui.objLuckyWheel.GetComponent<FortuneWheelManager>()!;
        while (GameSave.ReadPlayerPrefebsInt(DEFINE.SPIN) > 0)
        {
            _menu.Press("btnSpin");
            _menu.Until(() => !w._isStarted && !w.isClickSpin, FortuneWheelManager.TurnSeconds + 2f, "the wheel to stop");
            _menu.Seconds(0.3f);
            _menu.CloseDialogs();
        }
        ui.btnBackHome(ui.objLuckyWheel);
    }

    private void watchFreeGold()
    {
        _menu.Press("btnFreeCoin");
        _menu.Seconds(0.3f);
        var dialogs = DialogController.ins!;
        // Until the network has no more to serve today (other screens' videos count against the same cap).
        for (int i = 0; i < VideosPerDay && GameSave.isReadyVideo(); i++)
        {
            _menu.Press("btnWatch");
            _menu.Until(() => dialogs.dialogWatchVideo.activeSelf, GameSettings.Current.rewardedSeconds + 5f, "the sponsor video to end");
            _menu.Seconds(0.3f);
            _menu.Press("dialogWatchVideo/Panel/Button0");
            _menu.Seconds(0.3f);
            _menu.CloseDialogs();
        }
        ui.btnBackHome(ui.objFreeCoin);
    }

    /// <summary>Every daily mission and achievement that can be claimed, claimed.</summary>
    private void claimGoals()
    {
        followGuides();
        _menu.Press("btnMission");
        _menu.Seconds(0.3f);
        var mc = ui.objMission.GetComponent<MissionController>()!;
        claimAll(mc.dailyMission.listUI);
        _menu.Press("btnTabTrophy");
        _menu.Seconds(0.1f);
        claimAll(mc.trophyMission.listUI);
        ui.btnBackHome(ui.objMission);
    }

    private void claimAll(List<ArchieUI> slots)
    {
        foreach (var s in slots)
        {
            if (!s.isMax || s.isgetRewarded) continue;
            _menu.CloseDialogs();
            _menu.Click(s.btnGet, "claim " + s.goal?.getName());
            _menu.Seconds(0.1f);
        }
        _menu.CloseDialogs();
    }

    // ---- the menu guides ----

    /// <summary>The guide on screen, if any: it dims everything but one control.</summary>
    private TutorialGuide? shownGuide()
    {
        TutorialGuide? shown = null;
        _menu.host.Scene.Walk(g =>
        {
            if (shown == null && g.activeInHierarchy && g.GetComponent<TutorialGuide>() is { } t && t.body.activeSelf && t.targetShown) shown = t;
        });
        return shown;
    }

    /// <summary>
    /// Does what the guides on the home, hero and skill screens ask, as a player must (only the control a
    /// guide points at takes a press), confirming the purchase a guide leads to, then goes back home. The
    /// advance guide is left for the next match, which it asks to be an advance one.
    /// </summary>
    private void followGuides()
    {
        int owned = GameSave.getCurrentZRJ(), skills = skillLevels(), before = gold;
        for (int step = 0; step < 12; step++)
        {
            _menu.Seconds(0.3f);
            var open = _menu.OpenDialogs().ToList();
            if (open.Contains("confirmUnlockDialog")) { _menu.Press("confirmUnlockDialog/Panel/Button0"); continue; }
            if (open.Contains("unlockSuccessDialog")) { _menu.Press("unlockSuccessDialog/Panel/Button0"); continue; }
            if (open.Count > 0) { _menu.CloseDialogs(); continue; }
            var g = shownGuide();
            if (g?.target == null || g.target.gameObject.name == "btnAdvance") break;
            _menu.Click(g.target, "the guide's " + g.target.gameObject.name);
        }
        if (GameSave.getCurrentZRJ() > owned) { _spentForms += before - gold; _purchase = true; }
        else if (skillLevels() > skills) { _spentSkills += before - gold; _purchase = true; }
        if (ui.objSkill.activeSelf) _menu.Back(ui.objSkill);
        if (ui.objTransform.activeSelf) { pickHero(); _menu.Back(ui.objTransform); }
    }

    // ---- spending ----

    private void shop()
    {
        followGuides();
        // A new level can bring the advance guide, which leaves only its door open: the player follows it
        // into the next match and spends the rest after it.
        while (!guideAtAdvance() && GameSave.getCurrentZRJ() < GameSave.MaxZYR && gold >= GameSave.getPlayer().price) buyForm();
        while (!guideAtAdvance() && cheapestUsefulUpgrade() is (string name, int cost) && gold >= cost) upgrade(name);
    }

    private bool guideAtAdvance()
    {
        _menu.Seconds(0.3f);
        return shownGuide()?.target?.gameObject.name == "btnAdvance";
    }

    private void openHeroScreen()
    {
        _menu.Press("btnHero");
        _menu.Seconds(0.3f);
        pickHero();
    }

    // The hero screen opens on the first hero each time it is shown (coming back from the skills too).
    private void pickHero()
    {
        if (GameSave.getTypeHero() == _hero) return;
        _menu.Press(_hero == DEFINE.TOLVAN ? "btnTolvan" : "btnMavedrik");
        _menu.Seconds(0.3f);
    }

    private void buyForm()
    {
        int owned = GameSave.getCurrentZRJ(), before = gold;
        openHeroScreen();
        _menu.Press("btnUnlock");
        _menu.Seconds(0.2f);
        _menu.Press("confirmUnlockDialog/Panel/Button0");
        _menu.Seconds(0.4f);
        _menu.Press("unlockSuccessDialog/Panel/Button0");
        _menu.Seconds(0.4f);
        if (GameSave.getCurrentZRJ() != owned + 1) throw new InvalidOperationException($"the hero screen did not sell transformation level {owned + 1}");
        _spentForms += before - gold;
        _purchase = true;
        _sinceProgressNormal = _sinceProgressAdvance = 0;
        _menu.Back(ui.objTransform);
    }

    private static (string name, int cost)? cheapestUsefulUpgrade()
    {
        int owned = GameSave.getCurrentZRJ();
        double limit = owned >= GameSave.MaxZYR ? double.MaxValue : GameSave.getPlayer().price * UsefulUpgradeShare;
        (string, int)? best = null;
        foreach (var row in SkillScreenBuilder.Rows)
        {
            var sh = GameSave.getSkill(row.name);
            if (owned < row.idSkill || sh.levelUpgrade >= GameSave.MaxSkillLevel) continue;
            int cost = sh.price * (sh.levelUpgrade + 1);
            if (cost <= limit && (best == null || cost < best.Value.Item2)) best = (row.name, cost);
        }
        return best;
    }

    private void upgrade(string skill)
    {
        int level = GameSave.getSkill(skill).levelUpgrade, before = gold;
        openHeroScreen();
        _menu.Press("btnSkills");
        _menu.Seconds(0.3f);
        _menu.Press(skill + "/btnUpgrade");
        _menu.Seconds(0.2f);
        _menu.CloseDialogs();
        if (GameSave.getSkill(skill).levelUpgrade != level + 1) throw new InvalidOperationException($"the skill panel did not upgrade {skill}");
        _spentSkills += before - gold;
        _purchase = true;
        _sinceProgressNormal = _sinceProgressAdvance = 0;
        _menu.Back(ui.objSkill);
        pickHero();
        _menu.Back(ui.objTransform);
    }

    private static int skillLevels() => SkillScreenBuilder.Rows.Sum(r => GameSave.getSkill(r.name).levelUpgrade);

    // ---- matches ----

    /// <summary>
    /// Normal mode while it moves on; advance mode (open from transformation level 2) when the normal
    /// ladder is done or has brought nothing new for a while and advance still does; both in turn when
    /// neither does.
    /// </summary>
    private bool chooseAdvance()
    {
        bool normalDone = _normalBest >= DEFINE.LEVELMAX, advanceDone = _advanceBest >= DEFINE.LEVELMAX2;
        if (GameSave.getCurrentZRJ() < 2 || advanceDone) return false;
        if (normalDone) return true;
        if (_sinceProgressNormal < StallMatches) return false;
        // Held up in both: a player tries them in turn rather than one for good.
        return _sinceProgressAdvance < StallMatches || _sinceProgressAdvance <= _sinceProgressNormal;
    }

    private void playMatch()
    {
        followGuides();
        // The advance guide points at PLAY ADVANCE, and nothing else on the screen takes a press.
        bool advance = chooseAdvance() || shownGuide()?.target?.gameObject.name == "btnAdvance";
        _menu.Press(advance ? "btnAdvance" : "btnNormal");
        var map = ui.objPlay.GetComponent<PlayController>()!;
        if (ui.objPlay.activeSelf && map.freeMap)
        {
            // The whole map is open: the player picks the first level it has not won yet.
            int pick = Math.Min(advance ? _advanceBest + 1 : _normalBest + 1, advance ? DEFINE.LEVELMAX2 : DEFINE.LEVELMAX);
            _menu.Seconds(0.3f);
            var list = advance ? map.listSelectAdvance : map.listSelectNormal;
            _menu.Click(list[pick - 1].GetComponent<UIButton>()!, "level " + pick + " on the map");
            _menu.Press("objConfirm");
        }
        _menu.Until(() => ui.objReady.activeSelf, 8f, "the ready screen");
        _menu.Seconds(0.5f);
        int level = GameSave.levelSelect;
        var names = LevelFile.Load(advance, level).entries.Select(e => e.name).ToList();
        _menu.Press("objReady/Body/btnPlay");
        _menu.Until(() => ui.objMainPlay.activeSelf, 2f, "the match to open");

        int frames = 0, limit = (int)(MaxMatchSeconds * 60);
        while (!ui.objVictory.activeSelf && !ui.objLose.activeSelf)
        {
            _menu.Step();
            if ((++frames & 15) == 0) see(names);
            if (frames == limit)
            {
                // Left from the pause panel, as a player who gives up does.
                _stuck++;
                GUIINGAME.ins!.pauseGame();
                GUIINGAME.ins!.btnHome();
            }
            if (frames > limit + 30 * 60) throw new TimeoutException($"{(advance ? "advance" : "normal")} level {level}: no end screen after the match was left");
        }
        _matches++;
        bool won = ui.objVictory.activeSelf;
        if (won) _wins++;
        ref int best = ref advance ? ref _advanceBest : ref _normalBest;
        ref int since = ref advance ? ref _sinceProgressAdvance : ref _sinceProgressNormal;
        if (won && level > best)
        {
            best = level;
            since = 0;
            _newLevel = true;
        }
        else since++;
        _menu.Seconds(0.5f);
        _menu.CloseDialogs();
        _menu.Press(won ? "objVictory/Body/btnHome" : "objLose/Body/btnHome");
        _menu.Seconds(0.3f);
        _menu.CloseDialogs();
    }

    // Opponents count as met once they stand in the ring.
    private void see(List<string> names)
    {
        var gc = GameController.instance;
        if (gc == null) return;
        foreach (var g in new[] { gc.enemy, gc.enemy1 })
        {
            if (g == null || g.isDestroyed || !g.activeInHierarchy) continue;
            var e = g.GetComponent<Enemy>();
            if (e != null && e.index >= 0 && e.index < names.Count) _met.Add(names[e.index]);
        }
    }

    public void Dispose() => _menu.Dispose();
}
