/*
 * Checks the missions screen with its daily and achievement tabs: which goals are listed, when a
 * claim pays, and how claimed marks survive a reopening, a new day, a backup and a restore. A test
 * writes counters into the profile and then calls OpenMissions, because the slots take their text
 * and state from the profile when the screen opens. Claims then go through the slots by mouse,
 * key, pad or a direct call. A paid claim leaves a mark in the profile under the slot's
 * rewardCode, so goals can share a counter and still be paid one by one.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Progression;

namespace Vantorix.Game.Tests.Progression;

public class MissionTests
{
    /// <summary>
    /// Hidden slots are left out, so a day without missions gives an empty string and not a row of
    /// separators.
    /// </summary>
    private static string texts(IEnumerable<ArchieUI> slots) => string.Join("|", slots.Where(s => s.gameObject.activeSelf).Select(s => s.txtDescriptions.text));
    private static string rewards(IEnumerable<ArchieUI> slots) => string.Join("|", slots.Where(s => s.gameObject.activeSelf).Select(s => s.txtReward.text));

    /// <summary>
    /// Sets 1 to 4 exist; 0 and 5 lie just outside and leave every slot hidden. The texts are
    /// compared exactly, including the space at the end of some of them.
    /// </summary>
    [Theory]
    [InlineData(1, "Collect 1000 Gold|Play 10 match|Win 10 match|Use 5 peace green", "200|200|500|1,000")]
    [InlineData(2, "Collect 5000 Gold|Play 15 match|Spin Lucky Wheel |Watch Video 10 ", "500|300|500|500")]
    [InlineData(3, "Collect 10000 Gold|Win 15 match|Use 5 armor|Watch Video 15 ", "500|500|500|700")]
    [InlineData(4, "Play 15 match |Win 15 match|Spin Lucky Wheel |Watch Video 20 ", "700|500|700|700")]
    [InlineData(0, "", "")]
    [InlineData(5, "", "")]
    public void The_daily_tab_shows_the_set_of_the_day(int set, string expectedTexts, string expectedRewards)
    {
        using var f = new RewardsFixture();
        // The set has to be written before the screen opens, since the slots are filled at that
        // moment.
        f.Set(DEFINE.NUM_MISSIONDAILY, set);
        var mc = f.OpenMissions();
        Assert.Equal(0, mc.tab);
        Assert.True(mc.objDaily.activeSelf);
        Assert.False(mc.objGame.activeSelf);
        Assert.Equal(expectedTexts, texts(mc.dailyMission.listUI));
        Assert.Equal(expectedRewards, rewards(mc.dailyMission.listUI));
    }

    [Fact]
    public void The_achievements_tab_lists_the_forty_two_goals_in_order()
    {
        using var f = new RewardsFixture();
        // 640 kills pass both kill goals. Each slot shows its own target and not the true count:
        // 100/100 and 500/500.
        f.Set(TASKDEFINE.KILL, 640);
        var mc = f.OpenMissions();
        f.Press("btnTabTrophy");
        Assert.True(mc.objGame.activeSelf);
        Assert.False(mc.objDaily.activeSelf);
        Assert.Equal(Color.white, mc.txtTropy.color);
        Assert.Equal(mc.cl, mc.txtDaily.color);
        var slots = mc.trophyMission.listUI;
        Assert.Equal(42, slots.Count(s => s.gameObject.activeSelf));

        // A sample from each kind of goal. The order is fixed by the list and not by size: the
        // video goals stand as 100, 200 and 50.
        var rows = new (int slot, string text, string percent, string reward)[]
        {
            // Level 1 is owned from the start.
            (1, "Collect ZYR1", "1/1", "100"), (20, "Collect ZYR20", "0/1", "2,000"),
            (21, "Play match 100", "0/100", "1,000"), (22, "Play match 500", "0/500", "5,000"),
            (23, "Kill Enemy 100", "100/100", "1,000"), (24, "Kill Enemy 500", "500/500", "5,000"),
            (26, "Use pea green 500", "0/500", "5,000"), (27, "Upgrade Skill 1 Max Level ", "0/1", "10,000"),
            (31, "Upgrade Skill 5 Max Level ", "0/1", "30,000"), (32, "Spin Lucky Wheel  100", "0/100", "30,000"),
            (33, "Spin Lucky Wheel  500", "0/500", "100,000"), (34, "Watch Video  100", "0/100", "7,000"),
            (35, "Watch Video  200", "0/200", "10,000"), (36, "Watch Video  50", "0/50", "5,000"),
            (37, "Complete Task Daily 10", "0/10", "1,000"), (39, "Complete Task Daily 100", "0/100", "15,000"),
            (40, "Collect 1000 gold in gameplay", "0/1", "500"), (42, "Collect 3000 gold in gameplay", "0/1", "2,000"),
        };
        foreach (var r in rows)
        {
            // Slot numbers start at 1 and the list at 0, so slot 23 is listUI[22]. The slot's name
            // is its number.
            var s = slots[r.slot - 1];
            Assert.Equal((r.slot.ToString(), r.text, r.percent, r.reward), (s.name, s.txtDescriptions.text, s.txtPercent.text, s.txtReward.text));
        }
        // Far above the target: the target and a full bar.
        Assert.Equal(1f, slots[22].imgFill.fillAmount);
        // Index 22 is slot 23, 100 kills, which is met; index 20 is slot 21, 100 matches played,
        // which has not begun.
        Assert.Equal(DialogController.ClaimReady, slots[22].imgBtnGet.sprite);
        Assert.Equal(DialogController.ClaimNotYet, slots[20].imgBtnGet.sprite);
    }

    [Fact]
    public void Set_four_win_fifteen_pays_at_fifteen_and_opens_again_the_next_day()
    {
        using var f = new RewardsFixture();
        f.Set(DEFINE.NUM_MISSIONDAILY, 4);
        // Three wins short of the target, so the first claim below must leave gold, dialogs and
        // button as they are.
        f.Set(TASKDEFINE.DAY_WIN_15, 12);
        var win = f.OpenMissions().dailyMission.listUI[1];
        Assert.Equal(("Win 15 match", "12/15", DialogController.ClaimNotYet), (win.txtDescriptions.text, win.txtPercent.text, win.imgBtnGet.sprite));
        int gold = f.Gold;
        f.Claim(win);
        Assert.Equal(gold, f.Gold);
        Assert.Empty(f.Dialogs());
        Assert.True(win.btnGet.gameObject.activeSelf);

        f.Set(TASKDEFINE.DAY_WIN_15, 15);
        // The counter was changed behind the open screen; opening it again makes the slot read the
        // new value.
        win = f.OpenMissions().dailyMission.listUI[1];
        Assert.Equal(("15/15", DialogController.ClaimReady), (win.txtPercent.text, win.imgBtnGet.sprite));
        f.Claim(win);
        Assert.Equal(gold + 500, f.Gold);
        Assert.Equal(new[] { "rewardGoldDialogMission" }, f.Dialogs());
        Assert.Equal("500", f.m.dialogs.txtRewardGoldMission.text);
        Assert.False(win.btnGet.gameObject.activeSelf);
        Assert.True(win.btnDone.activeSelf);

        f.NewDay();
        // The set is written again so that the test does not depend on the set the new day brings.
        f.Set(DEFINE.NUM_MISSIONDAILY, 4);
        win = f.OpenMissions().dailyMission.listUI[1];
        // On the new day both the counter and the claimed mark are gone, so the slot starts again
        // at 0/15 with its button back.
        Assert.Equal(0, f.Int(TASKDEFINE.DAY_WIN_15));
        Assert.Equal("0/15", win.txtPercent.text);
        Assert.False(win.btnDone.activeSelf);
        Assert.Equal(DialogController.ClaimNotYet, win.imgBtnGet.sprite);

        // A daily mission pays again each day.
        f.Set(TASKDEFINE.DAY_WIN_15, 15);
        win = f.OpenMissions().dailyMission.listUI[1];
        f.Claim(win);
        // The two paid days give 500 each; the early claim added nothing.
        Assert.Equal(gold + 1000, f.Gold);
    }

    [Fact]
    public void Only_claims_that_paid_count_and_the_fourth_of_a_day_completes_the_day_once()
    {
        using var f = new RewardsFixture();
        f.Set(DEFINE.NUM_MISSIONDAILY, 1);
        f.Set(TASKDEFINE.DAY_COLLECT_1000_GOLD, 1000);
        f.Set(TASKDEFINE.PLAY_10_MATCH, 10);
        f.Set(TASKDEFINE.WIN_10_MATCH, 10);
        // One short of the five needed, so three missions can be claimed and the fourth cannot.
        f.Set(TASKDEFINE.USE_5_PEACE_GREEN, 4);
        var slots = f.OpenMissions().dailyMission.listUI;

        // Presses on the mission not yet done, by mouse, key and pad: nothing is counted.
        f.Claim(slots[3]);
        // The focus is set before each confirm, so that both the key and the pad press really
        // reach this button.
        f.host.UI.SetFocus(slots[3].btnGet);
        f.Confirm(pad: false);
        f.host.UI.SetFocus(slots[3].btnGet);
        f.Confirm(pad: true);
        Assert.Equal(0, f.Int(TASKDEFINE.DONE_DAILY));

        for (int i = 0; i < 3; i++) f.Claim(slots[i]);
        // Three paid claims raise the claim count to 3, but the day is not complete before the
        // fourth.
        Assert.Equal((3, 0), (f.Int(TASKDEFINE.DONE_DAILY), f.Int(TASKDEFINE.COMPLETE_TASK_DAILY)));
        f.Set(TASKDEFINE.USE_5_PEACE_GREEN, 5);
        // The slots are fetched again after the counter changed, because the ones already shown
        // still hold 4 of 5.
        slots = f.OpenMissions().dailyMission.listUI;
        f.Claim(slots[3]);
        Assert.Equal((4, 1), (f.Int(TASKDEFINE.DONE_DAILY), f.Int(TASKDEFINE.COMPLETE_TASK_DAILY)));
        // Daily claims have a count of their own and do not raise the number of claimed
        // achievements.
        Assert.Equal(0, f.Int(TASKDEFINE.ARCHIVEMENT));

        // A fifth claim the same day (another set came in by a restore) counts as a claim, not as a day.
        f.Set(DEFINE.NUM_MISSIONDAILY, 2);
        f.Set(TASKDEFINE.DAY_COLLECT_5000_GOLD, 5000);
        slots = f.OpenMissions().dailyMission.listUI;
        f.Claim(slots[0]);
        // The day's completion is counted when the claims reach four, not at every claim from four
        // on: the fifth moves the first number only.
        Assert.Equal((5, 1), (f.Int(TASKDEFINE.DONE_DAILY), f.Int(TASKDEFINE.COMPLETE_TASK_DAILY)));
    }

    /// <summary>
    /// The parameter picks the device for the paying press; the other device is tried afterwards,
    /// so both orders are covered.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_claimed_slot_never_pays_again_by_mouse_key_or_pad(bool pad)
    {
        using var f = new RewardsFixture();
        f.Set("COLLECT_ZYR7", 1);
        var mc = f.OpenMissions();
        f.Press("btnTabTrophy");
        var zyr7 = mc.trophyMission.listUI[6];
        Assert.Equal(("Collect ZYR7", "700", DialogController.ClaimReady), (zyr7.txtDescriptions.text, zyr7.txtReward.text, zyr7.imgBtnGet.sprite));
        int gold = f.Gold;

        f.host.UI.SetFocus(zyr7.btnGet);
        f.Confirm(pad);
        Assert.Equal(gold + 700, f.Gold);
        Assert.Equal(1, f.Int(TASKDEFINE.ARCHIVEMENT));
        f.m.CloseDialogs();

        f.Confirm(pad);
        f.Confirm(!pad);
        f.host.Click(zyr7.btnGet.GetComponent<UIRect>()!.GetScreenRect().center);
        // Click and getReward are called directly, past pointer and focus, to show that the
        // refusal lies in the slot itself and not only in a hidden button.
        zyr7.btnGet.Click();
        Assert.False(zyr7.getReward());
        // Opening again fills the slots from the profile, so this checks the stored mark and not
        // just what the slot remembers.
        mc = f.OpenMissions();
        f.Press("btnTabTrophy");
        Assert.True(mc.trophyMission.listUI[6].btnDone.activeSelf);
        Assert.False(mc.trophyMission.listUI[6].getReward());
        Assert.Equal(gold + 700, f.Gold);
        Assert.Equal(1, f.Int(TASKDEFINE.ARCHIVEMENT));
        // The mark is kept under REWARD_ followed by the counter's name, apart from the counter
        // itself.
        Assert.Equal(GameArchie.CLAIMED, GameSave.ReadPlayerPrefebsString("REWARD_COLLECT_ZYR7"));
    }

    /// <summary>
    /// Either door must set the counter: a player may go straight to the missions or visit the hero
    /// screen first.
    /// </summary>
    [Theory]
    [InlineData("btnMission")]
    [InlineData("btnHero")]
    public void Collect_ZYR1_is_met_by_owning_level_1_also_on_a_profile_from_before(string door)
    {
        using var f = new RewardsFixture();
        // A profile started before the goal was written on the first start.
        f.Set("COLLECT_ZYR1", 0);
        f.BackHome();
        f.Press(door);
        f.Settle();
        Assert.Equal(1, f.Int("COLLECT_ZYR1"));
        // The hero screen has to be left before the missions can be opened from home.
        if (door == "btnHero") HeroScreenBuilder.backHome(f.ui);
        var mc = f.OpenMissions();
        f.Press("btnTabTrophy");
        var zyr1 = mc.trophyMission.listUI[0];
        Assert.Equal(("Collect ZYR1", "1/1", DialogController.ClaimReady), (zyr1.txtDescriptions.text, zyr1.txtPercent.text, zyr1.imgBtnGet.sprite));
        int gold = f.Gold;
        f.Claim(zyr1);
        Assert.Equal(gold + 100, f.Gold);
    }

    [Fact]
    public void Achievements_that_count_the_same_thing_each_pay_at_their_own_target()
    {
        using var f = new RewardsFixture();
        // Each value reaches the highest target of its group, so all the slots listed can be
        // claimed from one counter. The last number is the sum of their rewards, written out slot
        // by slot.
        var groups = new (string counter, int value, int[] slots, int gold)[]
        {
            (TASKDEFINE.PLAY_MATCH, 500, new[] { 21, 22 }, 1000 + 5000),
            (TASKDEFINE.KILL, 500, new[] { 23, 24 }, 1000 + 5000),
            (TASKDEFINE.USE_PEA_GREEN, 500, new[] { 25, 26 }, 1000 + 5000),
            (TASKDEFINE.ROTATE_LUCKY_WHEEL, 500, new[] { 32, 33 }, 30000 + 100000),
            (TASKDEFINE.WATCHVIDEO, 200, new[] { 34, 35, 36 }, 7000 + 10000 + 5000),
            (TASKDEFINE.COMPLETE_TASK_DAILY, 100, new[] { 37, 38, 39 }, 1000 + 10000 + 15000),
        };
        foreach (var g in groups) f.Set(g.counter, g.value);
        var mc = f.OpenMissions();
        f.Press("btnTabTrophy");
        var slots = mc.trophyMission.listUI;
        foreach (var g in groups)
        {
            int before = f.Gold;
            foreach (int n in g.slots)
            {
                // Claiming one goal must not close the others that read the same counter; this
                // fails with the slot's number if it does.
                Assert.True(slots[n - 1].btnGet.gameObject.activeSelf, $"{g.counter}: slot {n} is claimable after the others");
                f.Claim(slots[n - 1]);
                f.m.CloseDialogs();
            }
            Assert.Equal(g.gold, f.Gold - before);
            var markers = g.slots.Select(n => slots[n - 1].rewardCode).ToList();
            // The marks of a group have to differ. If two goals shared one, claiming the first
            // would also mark the second as paid.
            Assert.Equal(markers.Count, markers.Distinct().Count());
            Assert.All(markers, k => Assert.Equal(GameArchie.CLAIMED, GameSave.ReadPlayerPrefebsString(k)));
        }
        // Goals that share a counter carry their target in the mark, as in PLAY_MATCH_100; a goal
        // with a counter to itself needs no such ending.
        Assert.Equal("REWARD_PLAY_MATCH_100", slots[20].rewardCode);
        Assert.Equal("REWARD_COLLECT_ZYR1", slots[0].rewardCode);
        // The groups hold 2 + 2 + 2 + 2 + 3 + 3 slots, so 14 claims are counted.
        Assert.Equal(groups.Sum(g => g.slots.Length), f.Int(TASKDEFINE.ARCHIVEMENT));
    }

    /// <summary>
    /// The second slot first holds set 3's Win 15 match and then set 1's Play 10 match. The claimed
    /// look of the old goal must not stay, whether the new goal is met (10) or not (3).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slot_that_showed_a_claimed_goal_shows_the_goal_it_holds_now(bool nowComplete)
    {
        using var f = new RewardsFixture();
        f.Set(DEFINE.NUM_MISSIONDAILY, 3);
        f.Set(TASKDEFINE.DAY_WIN_15, 15);
        var slot = f.OpenMissions().dailyMission.listUI[1];
        f.Claim(slot);
        Assert.True(slot.btnDone.activeSelf);

        f.Set(DEFINE.NUM_MISSIONDAILY, 1);
        f.Set(TASKDEFINE.PLAY_10_MATCH, nowComplete ? 10 : 3);
        slot = f.OpenMissions().dailyMission.listUI[1];
        Assert.Equal("Play 10 match", slot.txtDescriptions.text);
        Assert.True(slot.btnGet.gameObject.activeSelf);
        Assert.False(slot.btnDone.activeSelf);
        Assert.Equal(nowComplete ? DialogController.ClaimReady : DialogController.ClaimNotYet, slot.imgBtnGet.sprite);
        int gold = f.Gold;
        f.Claim(slot);
        // Play 10 match pays 200 when it is met; otherwise the press changes nothing.
        Assert.Equal(gold + (nowComplete ? 200 : 0), f.Gold);
    }

    [Fact]
    public void The_backup_strings_name_every_slot_with_its_claimed_flag()
    {
        using var f = new RewardsFixture();
        f.Set(DEFINE.NUM_MISSIONDAILY, 1);
        f.Set(TASKDEFINE.PLAY_10_MATCH, 10);
        f.Set("COLLECT_ZYR2", 1);
        var mc = f.OpenMissions();
        f.Claim(mc.dailyMission.listUI[1]);
        f.m.CloseDialogs();
        f.Press("btnTabTrophy");
        f.Claim(mc.trophyMission.listUI[1]);

        // Each entry is the slot number, a dash and 1 for claimed or 0 for open, with a comma
        // after every entry, the last one included. The list on the screen, the text built by the
        // static method and the string in GameSave must agree.
        Assert.Equal("1-0,2-1,3-0,4-0,", mc.dailyMission.getValBackup());
        Assert.Equal("1-0,2-1,3-0,4-0,", DailyMission.backupText());
        Assert.Equal("1-0,2-1,3-0,4-0,", GameSave.strDaily);
        string trophy = mc.trophyMission.getValBackup();
        Assert.Equal(trophy, TrophyMissionController.backupText());
        // Range(3, 40) runs from 3 to 42, which together with the first two entries covers all the
        // achievement slots.
        Assert.Equal("1-0,2-1," + string.Concat(Enumerable.Range(3, 40).Select(i => i + "-0,")), trophy);
        // A single slot gives its entry without the comma; the list adds that.
        Assert.Equal("2-1", mc.trophyMission.listUI[1].getValueBackupMission());
    }

    [Fact]
    public void A_restore_becomes_the_claimed_state_of_both_lists()
    {
        using var f = new RewardsFixture();
        f.Set(DEFINE.NUM_MISSIONDAILY, 2);
        // Claimed here but not in the copy: it opens again; the copy's claims become claims.
        GameSave.WritePlayerPrefebsString("REWARD_COLLECT_ZYR5", GameArchie.CLAIMED);
        // In set 2 the third slot is the ten spins and the fourth the ten videos, so these two
        // marks make slots 3 and 4 claimed before the restore.
        GameSave.WritePlayerPrefebsString("REWARD_DAY_SPIN_10", GameArchie.CLAIMED);
        GameSave.WritePlayerPrefebsString("REWARD_DAY_WATCH_VIDEO_10", GameArchie.CLAIMED);
        f.Set(TASKDEFINE.ARCHIVEMENT, 1);
        // Slots 1, 22 and 42 are claimed in the copy, which takes in both ends of the list; slot
        // 5, claimed here, is open in it.
        var flags = Enumerable.Range(1, 42).Select(i => i + "-" + (i is 1 or 22 or 42 ? 1 : 0));
        GameSave.strTrophy = string.Join(",", flags) + ",";
        GameSave.strDaily = "1-1,2-0,3-0,4-oops,";
        // This flag asks for the restore. Opening the missions carries it out and clears the flag.
        GameSave.isClickRestore = true;

        var mc = f.OpenMissions();
        Assert.False(GameSave.isClickRestore);
        var daily = mc.dailyMission.listUI;
        // Slot 4's entry cannot be read: it keeps its own state.
        Assert.Equal(new[] { true, false, false, true }, daily.Select(s => s.btnDone.activeSelf));
        f.Press("btnTabTrophy");
        var trophy = mc.trophyMission.listUI;
        var claimed = trophy.Where(s => s.btnDone.activeSelf).Select(s => s.name);
        Assert.Equal(new[] { "1", "22", "42" }, claimed);
        // One achievement was claimed before. The restore takes slot 5 away and adds three others:
        // 1 - 1 + 3 = 3.
        Assert.Equal(3, f.Int(TASKDEFINE.ARCHIVEMENT));
        // The unreadable entry is written to the log with its text, and the rest of the copy is
        // applied all the same.
        Assert.Contains(f.m.profile.Log, l => l.Contains("'4-oops'"));
        // Slot 4 kept its claim, so the next backup has a readable 4-1 where the copy had the
        // broken entry.
        Assert.Equal("1-1,2-0,3-0,4-1,", DailyMission.backupText());
    }

    [Theory]
    // what changed in the profile behind a slot that shows "Claim"; what the slot shows after the press
    [InlineData("claimed", true)]
    [InlineData("undone", false)]
    public void A_slot_showing_a_stale_claim_asks_the_profile_pays_nothing_and_shows_what_the_profile_says(string change, bool done)
    {
        using var f = new RewardsFixture();
        f.Set(DEFINE.NUM_MISSIONDAILY, 1);
        f.Set(TASKDEFINE.DAY_COLLECT_1000_GOLD, 1000);
        var slot = f.OpenMissions().dailyMission.listUI[0];
        Assert.True(slot.isMax && slot.btnGet.gameObject.activeSelf, "the slot offers its claim");
        // The profile changes without the screen being opened again, so the slot still offers a
        // claim that no longer holds.
        if (change == "claimed") GameSave.WritePlayerPrefebsString(slot.rewardCode, GameArchie.CLAIMED);
        else f.Set(TASKDEFINE.DAY_COLLECT_1000_GOLD, 10);
        int gold = GameSave.getGold();
        // The slot reads the profile again before paying. It finds either the mark or only 10 of
        // 1,000 gold, and refuses in both cases.
        Assert.False(slot.getReward());
        Assert.Equal(gold, GameSave.getGold());
        Assert.Equal(0, f.Int(TASKDEFINE.DONE_DAILY));
        Assert.Equal(done, slot.btnDone.activeSelf);
        Assert.Equal(!done, slot.btnGet.gameObject.activeSelf);
        // The slot drops its old belief as well, so a second press does not start from the stale
        // state.
        Assert.False(slot.isMax);
    }

    /// <summary>
    /// The count starts at 5 with no achievement marked. Copy flags that turn two achievements to
    /// claimed give 7, and one gives 6. Daily flags never move it, and an entry of 0 for an open
    /// slot changes nothing.
    /// </summary>
    [Theory]
    // the copy's daily flags, its achievement flags (null: as the profile has them), the count after
    [InlineData("1-1,2-1,3-1,4-1,", null, 5)]
    [InlineData("1-1,2-0,3-1,4-0,", null, 5)]
    [InlineData(null, "1-1,2-1,3-0,", 7)]
    [InlineData("1-1,2-1,3-1,4-1,", "1-1,", 6)]
    [InlineData(null, null, 5)]
    public void A_restore_moves_the_achievements_count_only_by_the_achievements_it_changes(string? daily, string? trophy, int count)
    {
        using var f = new RewardsFixture();
        f.Set(DEFINE.NUM_MISSIONDAILY, 2);
        f.Set(TASKDEFINE.ARCHIVEMENT, 5);
        // A null case takes the text of the profile as it stands, so that half of the restore
        // changes nothing.
        GameSave.strDaily = daily ?? DailyMission.backupText();
        GameSave.strTrophy = trophy ?? TrophyMissionController.backupText();
        GameSave.isClickRestore = true;
        // True means that a restore was waiting and has been applied; without the flag the call
        // returns false and leaves the profile alone.
        Assert.True(MissionController.applyRestore());
        Assert.Equal(count, f.Int(TASKDEFINE.ARCHIVEMENT));
        // Applied once: the next screen opening does not apply it again.
        Assert.False(GameSave.isClickRestore);
        Assert.False(MissionController.applyRestore());
        Assert.Equal(count, f.Int(TASKDEFINE.ARCHIVEMENT));
        // The daily claims do arrive in the profile, even though they leave the achievements count
        // alone.
        if (daily != null) Assert.Equal(daily, DailyMission.backupText());
    }

    [Fact]
    public void Offline_the_notice_and_retry_show_and_retry_keeps_today_s_progress()
    {
        using var f = new RewardsFixture();
        f.Set(DEFINE.NUM_MISSIONDAILY, 1);
        f.Set(TASKDEFINE.PLAY_10_MATCH, 6);
        // The connection is cut before the screen opens, so the notice comes with the first
        // showing and not after a failed retry.
        f.offline = true;
        var mc = f.OpenMissions();
        Assert.True(mc.objError.activeInHierarchy && mc.btnRefresh.activeInHierarchy);
        // Retrying while still offline must keep the notice up, and so must changing the tab.
        f.Press("btnRefresh");
        Assert.True(mc.objError.activeInHierarchy);
        f.Press("btnTabTrophy");
        Assert.True(mc.objError.activeInHierarchy);

        f.offline = false;
        f.Press("btnRefresh");
        Assert.False(mc.objError.activeInHierarchy || mc.btnRefresh.activeInHierarchy);
        // The successful retry must not treat the day as a new one, which would set the six
        // matches back to 0.
        Assert.Equal(6, f.Int(TASKDEFINE.PLAY_10_MATCH));
        Assert.False(f.OpenMissions().objError.activeInHierarchy);
        Assert.Equal("6/10", mc.dailyMission.listUI[1].txtPercent.text);
    }
}
