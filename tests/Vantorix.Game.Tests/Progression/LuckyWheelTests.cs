/*
 * Checks the lucky wheel: how a drawn sector becomes an angle and a prize, where spins come from
 * (the free one of the day, gold, a video) and what happens to a turn that is interrupted. Most
 * tests begin with withSpins, which opens the wheel with a known number of spins, and put a
 * FixedRandom into the static GameSave.Rng before the press, because the sector is drawn when the
 * turn starts. spinToEnd then steps the host until the prize dialog is open.
 */
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Progression;
using Vantorix.Game.Startup;

namespace Vantorix.Game.Tests.Progression;

public class LuckyWheelTests
{
    /// <summary>
    /// The order matters: opening the wheel adds the free spin of the day, so the count is written
    /// afterwards to replace it. updateSpin then brings the label in line with the written value.
    /// </summary>
    private static RewardsFixture withSpins(int spins, out FortuneWheelManager w)
    {
        var f = new RewardsFixture();
        w = f.OpenWheel();
        f.m.CloseDialogs();
        f.Set(DEFINE.SPIN, spins);
        w.updateSpin();
        return f;
    }

    /// <summary>
    /// Waits for up to 360 frames, six seconds, which leaves room beyond the four seconds of a
    /// turn.
    /// </summary>
    private static void spinToEnd(RewardsFixture f) =>
        f.host.StepUntil(() => f.Dialogs().Contains("dialogRewardLuckyWheel"), 6 * 60, "the prize");

    /// <summary>
    /// The angle is 45 times the draw plus one, behind five full turns of 1800. Draw 2 gives 135,
    /// so the wheel ends at -1935 and rests at -135. Draw 7 gives 360, so it ends at -2160 and
    /// rests at 0, not at -360.
    /// </summary>
    [Theory]
    [InlineData(0, 45, -45, "500_GOLD", 500, 0, 0)]
    [InlineData(1, 90, -90, "0_NULL", 0, 0, 0)]
    [InlineData(2, 135, -135, "200_GOLD", 200, 0, 0)]
    [InlineData(3, 180, -180, "2_ARMOR", 0, 0, 2)]
    [InlineData(4, 225, -225, "2_PEACEGREEN", 0, 2, 0)]
    [InlineData(5, 270, -270, "150_GOLD", 150, 0, 0)]
    [InlineData(6, 315, -315, "1_PEACEGREEN", 0, 1, 0)]
    [InlineData(7, 360, 0, "100_GOLD", 100, 0, 0)]
    public void The_drawn_sector_comes_to_rest_under_the_pointer_and_pays_its_prize(int draw, int angle, int rest, string prize, int gold, int beans, int armor)
    {
        using var f = withSpins(1, out var w);
        var face = f.ui.objLuckyWheel.GetComponentInChildren<WheelFace>()!;
        GameSave.Rng = new FixedRandom(draw);
        var before = (f.Gold, GameSave.getPeaceGreen(), GameSave.getArmor());
        f.Press("btnSpin");
        Assert.Equal(-(1800 + angle), w._finalAngle);
        spinToEnd(f);

        // The circle keeps the whole angle with its five turns, while _startAngle holds the
        // reduced one, from which the next turn begins.
        Assert.Equal(-(1800 + angle), w.Circle.transform.localRotation);
        Assert.Equal(rest, FortuneWheelManager.restAngle(w._finalAngle));
        Assert.Equal(rest, w._startAngle);
        Assert.Equal(prize, w._val);
        // What the face shows under the pointer is compared with the prize paid, so the picture
        // and the payout cannot drift apart unnoticed.
        Assert.Equal(prize, face.underPointer());
        Assert.Equal((before.Item1 + gold, before.Item2 + beans, before.Item3 + armor), (f.Gold, GameSave.getPeaceGreen(), GameSave.getArmor()));
        bool none = prize == "0_NULL";
        Assert.Equal((!none, none), (w.objNormal.activeSelf, w.objNull.activeSelf));
        Assert.Equal(none ? FortuneWheelManager.PrizeNone : gold > 0 ? MenuUI.IconGold : beans > 0 ? MenuUI.IconBean : MenuUI.IconArmor, w.imgResult.sprite);
        // The count alone, as written ("100", "2", "0"): the picture says what it is.
        Assert.Equal(prize.Split('_')[0], w.txtAmount.text);
        Assert.False(w.isClickSpin);
        // After the payout no angle is left pending; otherwise the next start would turn the wheel
        // again.
        Assert.Equal(0, f.Int(FortuneWheelManager.PendingKey));
    }

    [Fact]
    public void A_spin_spends_its_token_counts_at_once_turns_four_seconds_and_ignores_presses_meanwhile()
    {
        using var f = withSpins(1, out var w);
        // The first spin draws sector 1 and ends at -1890; the second spin draws sector 7.
        GameSave.Rng = new FixedRandom(1, 7);
        f.Press("btnSpin");
        Assert.Equal(0, f.Int(DEFINE.SPIN));
        Assert.Equal("0", w.txtSpin.text);
        // A single spin counts for the achievement and for both daily spin missions, whichever set
        // is active today.
        Assert.Equal((1, 1, 1), (f.Int(TASKDEFINE.ROTATE_LUCKY_WHEEL), f.Int(TASKDEFINE.DAY_SPIN_10), f.Int(TASKDEFINE.DAY_SPIN_15)));

        // Half way, the smooth ease is half way too; presses change nothing.
        f.host.StepSeconds(2f - 2f / 60);
        // Half of 1890 is 945, so the angle has to lie between -965 and -925; the 20 degrees on
        // either side allow for a few frames of difference.
        Assert.InRange(w.Circle.transform.localRotation, -1890f * 0.5f - 20, -1890f * 0.5f + 20);
        // There is no spin left, so a press that got through would open the not-enough dialog. An
        // empty list shows that the press is dropped before the spins are even counted.
        f.Press("btnSpin");
        f.host.PressKey(KeyCode.Return);
        Assert.Empty(f.Dialogs());
        Assert.Equal(1, f.Int(TASKDEFINE.ROTATE_LUCKY_WHEEL));
        Assert.Equal(-1890f, w._finalAngle);

        spinToEnd(f);
        // Both bounds are 4, so the turn's clock must stop exactly at four seconds and not run
        // past by part of a frame.
        Assert.InRange(w._currentLerpRotationTime, 4f, 4f);
        f.m.CloseDialogs();
        f.Press("btnSpin");
        Assert.Equal(new[] { "dialogNotEnoughtSpin" }, f.Dialogs());

        // The next spin starts where this one rested.
        f.m.CloseDialogs();
        f.Set(DEFINE.SPIN, 1);
        f.Press("btnSpin");
        f.host.Step();
        // The last turn ended at -1890, which is -90 without its five full turns. After one frame
        // the wheel is still within a degree of that.
        Assert.InRange(w.Circle.transform.localRotation, -91f, -89f);
        // The target is counted from zero and not from the resting place: -(1800 + 360), without
        // the -90 added.
        Assert.Equal(-2160f, w._finalAngle);
    }

    [Fact]
    public void The_free_spin_of_the_day_comes_once_with_its_notice()
    {
        // The fixture is built directly, because withSpins would close the notice and overwrite
        // the count that this test is about.
        using var f = new RewardsFixture();
        int spins = f.Int(DEFINE.SPIN);
        var w = f.OpenWheel();
        Assert.Equal(new[] { "newDayDialog" }, f.Dialogs());
        Assert.Equal((spins + 1, 0), (f.Int(DEFINE.SPIN), f.Int(DEFINE.GIFT_SPIN)));
        Assert.Equal((spins + 1).ToString(), w.txtSpin.text);

        f.OpenWheel();
        Assert.Empty(f.Dialogs());
        Assert.Equal(spins + 1, f.Int(DEFINE.SPIN));

        f.NewDay();
        f.OpenWheel();
        Assert.Equal(spins + 2, f.Int(DEFINE.SPIN));
    }

    /// <summary>
    /// 500 is the exact price and 499 one short of it. The gold is checked before the confirm too,
    /// since opening the question must not take any.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    public void A_spin_costs_500_gold_after_a_confirm(int gold, bool bought)
    {
        using var f = withSpins(0, out var w);
        f.Set(DEFINE.GOLD, gold);
        f.Press("btnBuySpin");
        Assert.Equal(new[] { "dialogBuySpin" }, f.Dialogs());
        Assert.Equal(gold, f.Gold);
        f.Press("dialogBuySpin/Panel/Button0");
        Assert.Contains(bought ? "dialogBuySuccess" : "notEnoughtGoldDialogVQMM", f.Dialogs());
        Assert.Equal(bought ? 0 : 499, f.Gold);
        Assert.Equal(bought ? 1 : 0, f.Int(DEFINE.SPIN));
        Assert.Equal(bought ? "1" : "0", w.txtSpin.text);
        if (bought) Assert.Equal("0", Top.ins!.txtGold.text);
    }

    [Fact]
    public void A_video_gives_a_spin_and_with_none_ready_says_so()
    {
        using var f = withSpins(0, out var w);
        f.m.ads.rewardedReady = false;
        f.Press("btnVideoSpin");
        Assert.Equal(new[] { "dialogVideoNotReady" }, f.Dialogs());
        Assert.Equal(0, f.Int(DEFINE.SPIN));
        f.m.CloseDialogs();

        f.m.ads.rewardedReady = true;
        f.Press("btnVideoSpin");
        Assert.Contains("dialogWatchVideoSpin", f.Dialogs());
        Assert.Equal(1, f.Int(DEFINE.SPIN));
        Assert.Equal("1", w.txtSpin.text);
        // The video also counts for the video achievements, besides giving the spin.
        Assert.Equal(1, f.Int(TASKDEFINE.WATCHVIDEO));
    }

    [Fact]
    public void Leaving_mid_turn_finishes_the_turn_on_return_and_a_turn_cut_short_by_quitting_still_pays()
    {
        using var f = withSpins(2, out var w);
        // The first turn draws sector 7, worth 100 gold, and the second draws sector 0, worth 500
        // gold at 45 degrees.
        GameSave.Rng = new FixedRandom(7, 0);
        f.Press("btnSpin");
        f.host.StepSeconds(1f);
        f.Press("objLuckyWheel/Body/btnBack");
        f.host.StepSeconds(10f);
        // Ten seconds is longer than a whole turn, yet the turn is still open: it does not run on
        // while the screen is closed.
        Assert.True(w._isStarted);
        int gold = f.Gold;
        f.OpenWheel();
        spinToEnd(f);
        Assert.Equal(gold + 100, f.Gold);

        // A second turn, and the game is closed a second in: the next start turns it again and pays.
        f.m.CloseDialogs();
        f.Press("btnSpin");
        f.host.StepSeconds(1f);
        // The sector's angle is in the profile while the wheel still turns, which is what lets a
        // later start finish the turn and pay.
        Assert.Equal(45, f.Int(FortuneWheelManager.PendingKey));
        var oldMenu = f.ui;
        // Stands for closing and starting the game: the profile is opened again and the menu scene
        // is built anew. The old menu is remembered because UIController.ins may still point at
        // it, and the wait must not end on that one.
        f.m.profile.Reopen();
        SceneBuilders.RegisterAll();
        SceneManager.LoadScene(Scenes.Menu);
        f.host.StepUntil(() => UIController.ins != null && UIController.ins != oldMenu, 60, "the menu of the next start");
        gold = f.Gold;
        // Opening the wheel is enough to resume the turn. No spin button is pressed and no further
        // spin is taken: the two spins at the start cover the two turns.
        UIController.ins!.openLuckyWheel();
        f.host.StepUntil(() => f.Dialogs().Contains("dialogRewardLuckyWheel"), 6 * 60, "the prize of the cut turn");
        Assert.Equal(gold + 500, f.Gold);
        Assert.Equal((0, 0), (f.Int(DEFINE.SPIN), f.Int(FortuneWheelManager.PendingKey)));
    }
}
