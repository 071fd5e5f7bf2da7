/*
 * Checks that real play raises the counters behind the daily missions and achievements. The first
 * test plays a match, doubles its reward with a video and spins the wheel, comparing each counter
 * with a snapshot taken beforehand, then claims the daily missions. The second buys a hero level
 * and finishes a skill upgrade through the screens, then claims the achievements these open. Both
 * drive the game by pressing buttons on a RewardsFixture, and set stored values directly only to
 * prepare a starting point.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Tests.Progression;

/// <summary>The goals' counters, each raised by the real thing it counts: a match played through the menus, then the screens.</summary>
public class CounterTests
{
    /// <summary>
    /// These keys are both the snapshot and the set compared with the expected table, so a counter
    /// added here also needs a row there.
    /// </summary>
    private static readonly string[] Counters =
    {
        TASKDEFINE.PLAY_MATCH, TASKDEFINE.PLAY_10_MATCH, TASKDEFINE.DAY_PLAY_15_MATCH, TASKDEFINE.DAY_PLAY_15,
        TASKDEFINE.WIN_10_MATCH, TASKDEFINE.DAY_WIN_15, TASKDEFINE.KILL,
        TASKDEFINE.DAY_COLLECT_1000_GOLD, TASKDEFINE.DAY_COLLECT_5000_GOLD, TASKDEFINE.DAY_COLLECT_10000_GOLD,
        TASKDEFINE.USE_PEA_GREEN, TASKDEFINE.USE_5_PEACE_GREEN, TASKDEFINE.DAY_USE_ARMOR_5,
        TASKDEFINE.ROTATE_LUCKY_WHEEL, TASKDEFINE.DAY_SPIN_10, TASKDEFINE.DAY_SPIN_15,
        TASKDEFINE.WATCHVIDEO, TASKDEFINE.DAY_WATCH_VIDEO_10, TASKDEFINE.DAY_WATCH_VIDEO_15, TASKDEFINE.DAY_WATCH_VIDEO_20,
        TASKDEFINE.COMPLETE_TASK_DAILY, TASKDEFINE.COLLECT_1000_GOLD_IN_GAMEPLAY, TASKDEFINE.COLLECT_2000_GOLD_IN_GAMEPLAY,
    };

    /// <summary>Ten pieces of gold from the match's own pool, each collected by the hero walking into it.</summary>
    internal static void CollectGold(HeadlessHost host, int pieces)
    {
        // Needs a running match, since both singletons are dereferenced here. One gold object is
        // reused for all pieces.
        var gold = BonusController.ins!.objBonusGold!;
        var hero = GameController.instance!.hero!;
        for (int i = 0; i < pieces; i++)
        {
            // The piece is switched on again for each round and placed on the hero. The frames
            // that follow let the pickup happen before it is reused.
            gold.SetActive(true);
            gold.transform.position = hero.transform.position;
            host.StepFrames(3);
        }
    }

    [Fact]
    public void A_won_match_a_video_a_spin_and_a_fourth_daily_claim_each_raise_their_counters()
    {
        using var f = new RewardsFixture();
        var before = Counters.ToDictionary(k => k, f.Int);
        int gold = f.Gold, opponents = 0;

        f.PlayAndWin(() =>
        {
            // The count has to be read while the match is running. It later serves as the expected
            // number of kills.
            opponents = GameController.instance!.listEnemy.Count;
            f.Press("BtnBean");
            f.Press("BtnArmor");
            CollectGold(f.host, 10);
        });
        f.host.StepSeconds(0.5f);
        f.Press("objVictory/Body/btnX2");
        int gained = f.Gold - gold;
        // The match pays 1000 + 200, and the doubling video adds twice that sum, 2400, for 3600 in
        // all.
        Assert.Equal(1000 + 200 + (1000 * 2 + 400), gained);

        var w = f.OpenWheel();
        f.m.CloseDialogs();
        f.Press("btnSpin");
        f.host.StepUntil(() => !w._isStarted, 5 * 60, "the spin to end");
        // Taken after the spin, so any gold the wheel pays is part of the expected daily total
        // without the test knowing the prize.
        int earned = f.Gold - gold;
        // The deltas are fixed before the missions are claimed. Claims pay gold and raise
        // COMPLETE_TASK_DAILY, which would spoil the comparison below.
        var delta = Counters.ToDictionary(k => k, k => f.Int(k) - before[k]);

        // The fourth daily claim of the day: the other missions of set 1 are made complete for it.
        f.Set(DEFINE.NUM_MISSIONDAILY, 1);
        f.Set(TASKDEFINE.PLAY_10_MATCH, 10);
        f.Set(TASKDEFINE.WIN_10_MATCH, 10);
        f.Set(TASKDEFINE.USE_5_PEACE_GREEN, 5);
        int daily = f.Int(TASKDEFINE.DAY_COLLECT_1000_GOLD);
        // Each slot is claimed, yet COMPLETE_TASK_DAILY may rise by only one, on the last claim of
        // the set. The rewards, 200 + 200 + 500 + 1000, count as collected gold too.
        foreach (var slot in f.OpenMissions().dailyMission.listUI) f.Claim(slot);
        Assert.Equal(1, f.Int(TASKDEFINE.COMPLETE_TASK_DAILY) - before[TASKDEFINE.COMPLETE_TASK_DAILY]);
        Assert.Equal(daily + 200 + 200 + 500 + 1000, f.Int(TASKDEFINE.DAY_COLLECT_1000_GOLD));

        // The two in-match gold goals differ because the match's gold reaches the 1000 mark but
        // not 2000.
        var expected = new Dictionary<string, int>
        {
            [TASKDEFINE.PLAY_MATCH] = 1,
            [TASKDEFINE.PLAY_10_MATCH] = 1,
            [TASKDEFINE.DAY_PLAY_15_MATCH] = 1,
            [TASKDEFINE.DAY_PLAY_15] = 1,
            [TASKDEFINE.WIN_10_MATCH] = 1,
            [TASKDEFINE.DAY_WIN_15] = 1,
            [TASKDEFINE.KILL] = opponents,
            // Every gain: the match's gold, the victory bonus, the doubling video and the wheel's prize.
            [TASKDEFINE.DAY_COLLECT_1000_GOLD] = earned,
            [TASKDEFINE.DAY_COLLECT_5000_GOLD] = earned,
            [TASKDEFINE.DAY_COLLECT_10000_GOLD] = earned,
            [TASKDEFINE.USE_PEA_GREEN] = 1,
            [TASKDEFINE.USE_5_PEACE_GREEN] = 1,
            // The armor badge is refreshed when the match opens and after the armor is used.
            [TASKDEFINE.DAY_USE_ARMOR_5] = 2,
            [TASKDEFINE.ROTATE_LUCKY_WHEEL] = 1,
            [TASKDEFINE.DAY_SPIN_10] = 1,
            [TASKDEFINE.DAY_SPIN_15] = 1,
            [TASKDEFINE.WATCHVIDEO] = 1,
            [TASKDEFINE.DAY_WATCH_VIDEO_10] = 1,
            [TASKDEFINE.DAY_WATCH_VIDEO_15] = 1,
            [TASKDEFINE.DAY_WATCH_VIDEO_20] = 1,
            [TASKDEFINE.COMPLETE_TASK_DAILY] = 0,
            [TASKDEFINE.COLLECT_1000_GOLD_IN_GAMEPLAY] = 1,
            [TASKDEFINE.COLLECT_2000_GOLD_IN_GAMEPLAY] = 0,
        };
        // Without this check a match with no opponents would still satisfy the kill counter with
        // zero.
        Assert.True(opponents > 0);
        Assert.Equal(expected.OrderBy(kv => kv.Key), delta.OrderBy(kv => kv.Key));
    }

    [Fact]
    public void A_level_bought_on_the_hero_screen_and_a_skill_upgraded_to_its_top_open_their_achievements()
    {
        using var f = new RewardsFixture();
        // Enough gold for both the hero level and the skill upgrade.
        f.Set(DEFINE.GOLD, 2000 + 5000);
        // Level 9 is one short of the top, so a single press of the upgrade button completes the
        // skill.
        GameSave.getSkill("SKILL 1").addLevelUpgradeConstant(9);
        Heroes.Open(f.m);
        f.Press("btnUnlock");
        f.Press("confirmUnlockDialog/Panel/Button0");
        // The pauses let one dialog give way to the next before a button on it is pressed.
        f.host.StepSeconds(0.3f);
        f.Press("unlockSuccessDialog/Panel/Button0");
        f.host.StepSeconds(0.3f);
        f.Press("btnSkills");
        f.host.StepSeconds(0.3f);
        f.Press("SKILL 1/btnUpgrade");
        Assert.Equal((1, 1), (f.Int("COLLECT_ZYR2"), f.Int("UPGRADE_KILLMAX_1")));
        f.ui.btnBackHome(f.ui.objSkill);

        var mc = f.OpenMissions();
        f.Press("btnTabTrophy");
        var slots = mc.trophyMission.listUI;
        // This query is lazy and runs inside the assertion below, before the claims can change any
        // slot.
        var open = slots.Where(s => s.isMax).Select(s => s.txtDescriptions.text);
        // Level 1 is owned from the start, so its goal is open too.
        Assert.Equal(new[] { "Collect ZYR1", "Collect ZYR2", "Upgrade Skill 1 Max Level " }, open);
        int gold = f.Gold;
        f.Claim(slots[1]);
        // Slot 1 is the "Collect ZYR2" goal, worth 200, and slot 26 the finished skill, worth
        // 10000.
        f.Claim(slots[26]);
        Assert.Equal(gold + 200 + 10000, f.Gold);
    }
}
