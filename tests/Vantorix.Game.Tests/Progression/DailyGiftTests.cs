/*
 * Checks the weekly gift calendar: what each day's tile offers, what it pays, and that no gift is
 * paid twice. Each test starts a RewardsFixture on a chosen weekday, opens the calendar, clicks
 * tiles and presses the button that the selected tile shows. Today's gift is claimed directly, an
 * earlier day's is earned by a video, and later days are locked. In the profile, CHECKIN_DAYGIFT
 * and the DAY_ keys hold 1 while a gift can still be taken and 0 once it has been.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Progression;

namespace Vantorix.Game.Tests.Progression;

public class DailyGiftTests
{
    // The week of 2 March 2026: Monday the 2nd … Sunday the 8th.
    private static DateTime day(int weekday) => new(2026, 3, 1 + weekday, 12, 0, 0);

    /// <summary>
    /// Joins the names of all visible buttons, so two shown at once give a text such as
    /// "claimvideo" and fail the comparison. An empty result means the tile offers nothing.
    /// </summary>
    private static string buttons(DailyGiftController g) =>
        (g.btnGet.activeSelf ? "claim" : "") + (g.btnRecivec.activeSelf ? "taken" : "") + (g.btnWatchVideo.activeSelf ? "video" : "");

    /// <summary>
    /// Monday has no earlier days, Wednesday has days on both sides, and Sunday has no later ones.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void Each_tile_offers_what_its_day_allows(int today)
    {
        using var f = new RewardsFixture(day(today));
        var g = f.OpenGift();
        Assert.True(g.loadDone && g.objChild.activeSelf && !g.objLoading.activeSelf);
        // Days count from 1 for Monday to 7 for Sunday, unlike .NET's DayOfWeek where Sunday is 0.
        // The tile list starts at 0, hence today - 1 below.
        Assert.Equal(today, g.dayInWeek);
        Assert.Equal(today, g.idSelected);
        Assert.True(g.listGift[today - 1].selected.activeSelf);
        Assert.Equal(1, g.listGift.Count(t => t.selected.activeSelf));
        Assert.Equal(new[] { "MON", "TUE", "WED", "THU", "FRI", "SAT", "SUN" },
            g.listGift.Select(t => t.transform.Find("txtDay")!.gameObject.GetComponent<UIText>()!.text));
        for (int id = 0; id < 7; id++)
        {
            var t = g.listGift[id];
            bool earlier = id + 1 < today, isToday = id + 1 == today;
            Assert.Equal(earlier || isToday ? DailyGiftController.TileOpen : DailyGiftController.TileLater, t.thisImg.sprite);
            Assert.Equal(isToday, t.objToday.activeSelf);
            Assert.Equal(!earlier && !isToday, t.objLock.activeSelf);
            // Locked tiles can be clicked as well: the selection moves to them, but no button
            // appears.
            f.host.Click(t.button);
            Assert.Equal(isToday ? "claim" : earlier ? "video" : "", buttons(g));
            Assert.Equal(id + 1, GameSave.daySelected);
        }
    }

    [Fact]
    public void On_a_wednesday_today_s_two_beans_are_taken_once()
    {
        using var f = new RewardsFixture(day(3));
        var g = f.OpenGift();
        Assert.Equal(("x 2", MenuUI.IconBean), (g.txtAmount.text, g.imgGift.sprite));
        int beans = GameSave.getPeaceGreen(), gold = f.Gold;
        f.Press("objDailyGift/Body/objChild/Detail/btnGet");
        Assert.Equal(beans + 2, GameSave.getPeaceGreen());
        Assert.Equal(gold, f.Gold);
        Assert.Equal(0, f.Int(DEFINE.CHECKIN_DAYGIFT));
        Assert.True(g.rewardSuccessDialog.activeSelf && g.dialog_objPeaceGreen.activeSelf && !g.dialog_objGold.activeSelf);
        Assert.Equal("x 2", g.txtObjPeaceGreen.text);
        f.Press("btnGiftOk");
        f.host.StepSeconds(0.3f);
        Assert.False(g.rewardSuccessDialog.activeSelf);

        // Moving to another tile and back makes the details redraw, so "taken" has to come from
        // the saved state.
        f.host.Click(g.listGift[0].button);
        f.host.Click(g.listGift[2].button);
        Assert.Equal("taken", buttons(g));
        Assert.True(g.listGift[2].objTaken.activeSelf);
        // Called directly because the claim button is hidden by now. A second call must not pay
        // again.
        g.claimToday();
        Assert.Equal(beans + 2, GameSave.getPeaceGreen());

        // The next day the calendar opens again.
        f.NewDay();
        g = f.OpenGift();
        Assert.Equal(4, g.dayInWeek);
        Assert.Equal("claim", buttons(g));
    }

    [Fact]
    public void A_missed_monday_taken_by_video_on_tuesday_pays_400_and_leaves_today_s_600_to_claim()
    {
        using var f = new RewardsFixture(day(2));
        var g = f.OpenGift();
        f.host.Click(g.listGift[0].button);
        Assert.Equal(("video", "x 400"), (buttons(g), g.txtAmount.text));
        // Worded as an offer: on a first start Monday came before the game did.
        Assert.Equal("Watch a video to take Monday's gift.", g.txtState!.text);

        // With no video ready the player only gets a dialog, and Monday's flag stays at 1 so the
        // gift is not lost.
        f.m.ads.rewardedReady = false;
        f.Press("btnWatchVideo");
        Assert.Contains("dialogVideoNotReady", f.Dialogs());
        Assert.Equal(1, f.Int(DEFINE.DAY_1));
        f.m.CloseDialogs();

        f.m.ads.rewardedReady = true;
        int gold = f.Gold, videos = f.Int(TASKDEFINE.WATCHVIDEO);
        f.Press("btnWatchVideo");
        Assert.Equal(gold + 400, f.Gold);
        // The two flags are separate: the video uses up DAY_1 and leaves today's check-in open.
        Assert.Equal((0, 1), (f.Int(DEFINE.DAY_1), f.Int(DEFINE.CHECKIN_DAYGIFT)));
        Assert.Equal(videos + 1, f.Int(TASKDEFINE.WATCHVIDEO));
        Assert.True(g.rewardSuccessDialog.activeSelf && g.dialog_objGold.activeSelf);
        Assert.Equal("x 400", g.txtObjGold.text);
        Assert.Equal("", buttons(g));
        Assert.True(g.listGift[0].objTaken.activeSelf);
        // Today's tile is not ticked: its gift was never paid.
        Assert.False(g.listGift[1].objTaken.activeSelf);

        f.Press("btnGiftOk");
        f.host.StepSeconds(0.3f);
        f.host.Click(g.listGift[1].button);
        Assert.Equal("claim", buttons(g));
        Assert.Equal("Today's gift is waiting for you!", g.txtState!.text);
        f.Press("objDailyGift/Body/objChild/Detail/btnGet");
        Assert.Equal(gold + 400 + 600, f.Gold);
        Assert.Equal("taken", buttons(g));
        Assert.True(g.listGift[1].objTaken.activeSelf);
        f.Press("btnGiftOk");
        f.host.StepSeconds(0.3f);
        // Claiming today's gift must not bring back the video offer on Monday, which was already
        // taken.
        f.host.Click(g.listGift[0].button);
        Assert.Equal("", buttons(g));
    }

    [Fact]
    public void On_a_sunday_each_of_the_six_earlier_days_is_taken_once_by_video()
    {
        using var f = new RewardsFixture(day(7));
        var g = f.OpenGift();
        int gold = f.Gold, beans = GameSave.getPeaceGreen();
        for (int id = 0; id < 6; id++)
        {
            f.host.Click(g.listGift[id].button);
            f.Press("btnWatchVideo");
            f.Press("btnGiftOk");
            f.host.StepSeconds(0.3f);
            // Selecting the same tile again after the payout must offer no second video.
            f.host.Click(g.listGift[id].button);
            Assert.Equal("", buttons(g));
        }
        // Four of the six days pay gold, 2800 in total. The other two, Wednesday among them, pay
        // two beans each.
        Assert.Equal(gold + 400 + 600 + 800 + 1000, f.Gold);
        Assert.Equal(beans + 2 + 2, GameSave.getPeaceGreen());
        Assert.All(Enumerable.Range(1, 6), n => Assert.Equal(0, f.Int("DAY_" + n)));
    }

    [Fact]
    public void Without_internet_the_calendar_stays_closed()
    {
        using var f = new RewardsFixture(day(3));
        // Set before the calendar is opened, so that it finds no connection and stays on the
        // loading view.
        f.offline = true;
        var g = f.OpenGift();
        Assert.True(g.objLoading.activeInHierarchy);
        Assert.False(g.objChild.activeInHierarchy);
        Assert.False(g.loadDone);
        // A direct claim while the calendar is not loaded must leave the check-in flag at 1, so
        // the gift is still there once the connection returns.
        g.claimToday();
        Assert.Equal(1, f.Int(DEFINE.CHECKIN_DAYGIFT));

        f.offline = false;
        // The calendar is opened again after the connection is back, and it then shows its content
        // in place of the loading view.
        g = f.OpenGift();
        Assert.True(g.objChild.activeInHierarchy && !g.objLoading.activeInHierarchy);
    }
}
