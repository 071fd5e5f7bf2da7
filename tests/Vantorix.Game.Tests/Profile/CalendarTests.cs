/*
 * Checks the daily renewal that getDateTime.getTime runs by comparing the stored dayNew2 text with
 * the test clock's date. When a new day is found, flags, counters and the daily mission set are
 * renewed and today's date is stored; otherwise only the keep-level protection may change. Each
 * test first creates a TestProfile, which fixes the clock and begins the world GameSave writes to,
 * then plants the old values, then runs the check. Results are read straight from p.Store, so they
 * show what was really saved.
 */
using System.Globalization;
using Vantorix.Game.Core;

namespace Vantorix.Game.Tests.Profile;

public class CalendarTests
{
    /// <summary>
    /// ProfileWithSpentDay sets these to 0, so a 1 afterwards can only come from the renewal.
    /// </summary>
    private static readonly string[] RenewedToOne =
        { "CHECKIN_DAYGIFT", "GIFT_SPIN", "DAY_1", "DAY_2", "DAY_3", "DAY_4", "DAY_5", "DAY_6", "DAY_7" };
    /// <summary>
    /// These start at 3 and renew to 0. NOTDOWNLEVEL keeps its 3 on a day without renewal because
    /// no purchase date is stored in that set-up.
    /// </summary>
    private static readonly string[] RenewedToZero =
        { "FREECOIN_WATCHVIDEO", "NUM_BUY_DOWN_LEVEL", "NOTDOWNLEVEL", "PLAY_10_MATCH", "DONE_DAILY" };

    /// <summary>
    /// Nine in the morning keeps the clock away from midnight, so advancing it by one day lands
    /// clearly on the next date.
    /// </summary>
    private static DateTime Day(string ddMMyyyy) => DateTime.ParseExact(ddMMyyyy, "dd/MM/yyyy", CultureInfo.InvariantCulture).AddHours(9);

    /// <summary>
    /// The first run must come before the other writes: it sets NOTDOWNLEVEL, NUM_MISSIONDAILY and
    /// ISNEWMISSION itself and would overwrite them. The caller disposes the profile.
    /// </summary>
    private static TestProfile ProfileWithSpentDay(string stored, string today)
    {
        var p = new TestProfile(Day(today));
        GameSave.initFirstRun();
        if (stored.Length > 0) GameSave.WritePlayerPrefebsString(DEFINE.dayNew2, stored);
        foreach (var key in RenewedToOne) GameSave.WritePlayerPrefebsInt(key, 0);
        foreach (var key in RenewedToZero) GameSave.WritePlayerPrefebsInt(key, 3);
        // 9 is outside the drawn range of 1 to 4, so a fresh draw cannot be mistaken for the old
        // value.
        GameSave.WritePlayerPrefebsInt(DEFINE.NUM_MISSIONDAILY, 9);
        GameSave.WritePlayerPrefebsString(DEFINE.ISNEWMISSION, "YES");
        return p;
    }

    /// <summary>
    /// A plain "today is later" test would not pass these cases. With the clock moved back, 20/03
    /// to 02/02 of the same year renews, 20/03 to 10/03 does not, and neither does a move into the
    /// year before, although the month differs there too.
    /// </summary>
    [Theory]
    [InlineData("", "05/03/2026", true)]              // first activation ever
    [InlineData("05/03/2026", "05/03/2026", false)]
    [InlineData("05/03/2026", "06/03/2026", true)]
    [InlineData("31/01/2026", "01/02/2026", true)]
    [InlineData("31/12/2026", "01/01/2027", true)]
    [InlineData("20/03/2026", "02/02/2026", true)]    // clock moved back to an earlier month: still trusted
    [InlineData("20/03/2026", "10/03/2026", false)]   // moved back within the month: nothing
    [InlineData("15/03/2026", "15/03/2027", true)]    // a year later is a new day
    [InlineData("31/03/2026", "02/03/2027", true)]
    [InlineData("10/05/2026", "10/01/2025", false)]   // earlier year
    [InlineData("10/10/1910", "05/10/2026", true)]    // first run in early October
    [InlineData("garbage", "05/03/2026", true)]       // unreadable stored day: treated as long ago
    [InlineData("5/3/2026", "05/03/2026", false)]     // no leading zeros still reads as the same day
    public void DayChange(string stored, string today, bool renews)
    {
        using var p = ProfileWithSpentDay(stored, today);
        var cal = new getDateTime();
        cal.getTime();

        Assert.Equal(renews, cal.pushShown);
        // The key is passed as the message, so a failure in the loop names the entry that was
        // wrong.
        foreach (var key in RenewedToOne) Assert.True((renews ? 1 : 0) == p.Store.GetInt(key), key);
        foreach (var key in RenewedToZero) Assert.True((renews ? 0 : 3) == p.Store.GetInt(key), key);
        if (renews)
        {
            Assert.InRange(p.Store.GetInt(DEFINE.NUM_MISSIONDAILY), 1, 4);
            Assert.Equal("NO", p.Store.GetString(DEFINE.ISNEWMISSION));
            Assert.Equal(today, p.Store.GetString(DEFINE.dayNew2));
        }
        else
        {
            Assert.Equal(9, p.Store.GetInt(DEFINE.NUM_MISSIONDAILY));
            // Without a renewal the stored text stays exactly as it was: "5/3/2026" is not
            // rewritten as "05/03/2026".
            Assert.Equal(stored, p.Store.GetString(DEFINE.dayNew2));
        }

        // A second activation the same day renews nothing.
        GameSave.addPlayMatch(1);
        cal.getTime();
        Assert.False(cal.pushShown);
        // The match added above takes the counter from 0 to 1 after a renewal, or from the planted
        // 3 to 4 without one. A second reset would have left 0.
        Assert.Equal(renews ? 1 : 4, p.Store.GetInt("PLAY_10_MATCH"));
    }

    [Fact]
    public void ActivatingTheCalendarObjectRunsTheCheckAndShowsThePush()
    {
        using var p = ProfileWithSpentDay("04/03/2026", "05/03/2026");
        using var host = new HeadlessHost();
        var push = new GameObject("push", active: false);
        // Created inactive so that objPush is assigned before the activation code needs it.
        var go = new GameObject("calendar", active: false);
        go.AddComponent<getDateTime>().objPush = push;

        go.SetActive(true);
        Assert.True(push.activeSelf);
        Assert.Equal(1, p.Store.GetInt("GIFT_SPIN"));

        GameSave.WritePlayerPrefebsInt("GIFT_SPIN", 0); // today's spin taken
        go.SetActive(false);
        go.SetActive(true);
        // The first activation left the push visible and the test never hides it, so the second
        // round must have switched it off.
        Assert.False(push.activeSelf);
        Assert.Equal(0, p.Store.GetInt("GIFT_SPIN"));

        // Moves from 5 to 6 March. The check runs on activation, so the object has to be switched
        // off and on to notice.
        p.Clock.Advance(TimeSpan.FromDays(1));
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(push.activeSelf);
        Assert.Equal(1, p.Store.GetInt("GIFT_SPIN"));
    }

    [Fact]
    public void RenewalWritesInOrderAndTheDateLast()
    {
        using var p = ProfileWithSpentDay("04/03/2026", "05/03/2026");
        // The recorder passes writes on to the real store. It is installed after the set-up, so
        // the planted values are not in its list.
        var rec = new RecordingStore(p.Store);
        GameSave.Store = rec;
        new getDateTime().getTime();
        Assert.Equal(new[]
        {
            "CHECKIN_DAYGIFT", "FREECOIN_WATCHVIDEO", "GIFT_SPIN", "NUM_BUY_DOWN_LEVEL", "NOTDOWNLEVEL",
            "DAY_1", "DAY_2", "DAY_3", "DAY_4", "DAY_5", "DAY_6", "DAY_7", "NUM_MISSIONDAILY", "ISNEWMISSION",
        }, rec.Writes.Take(14));
        // The date marks the renewal as done. Were it written earlier, a renewal cut short would
        // count as complete and the remaining keys would stay spent for the day.
        Assert.Equal("dayNew2", rec.Writes.Last());
        // 14 flags, 16 daily counters, 15 daily claim markers, the date.
        Assert.Equal(14 + 16 + 15 + 1, rec.Writes.Count);
    }

    [Fact]
    public void FirstActivationWritesTheOldDateThenToday()
    {
        // No first run here: the store is empty, so the check has to supply a stored date itself
        // before it can compare.
        using var p = new TestProfile(Day("05/03/2026"));
        var rec = new RecordingStore(p.Store);
        GameSave.Store = rec;
        new getDateTime().getTime();
        Assert.Equal("dayNew2", rec.Writes.First());
        Assert.Equal("dayNew2", rec.Writes.Last());
        Assert.Equal("05/03/2026", p.Store.GetString(DEFINE.dayNew2));
    }

    [Theory]
    // purchase day text, today (no renewal on it), protection still on
    [InlineData("5/3/2026", "05/03/2026", true)]
    [InlineData("5/3/2026", "05/04/2026", true)]   // only the day of the month counts
    [InlineData("5/3/2026", "06/03/2026", false)]
    [InlineData("05/03/2026", "05/03/2026", true)]
    [InlineData("x/3/2026", "05/03/2026", false)]  // unreadable purchase date ends the protection
    [InlineData("", "06/03/2026", true)]           // never bought: left alone
    public void KeepLevelProtectionEndsAfterItsPurchaseDay(string bought, string today, bool stillOn)
    {
        using var p = new TestProfile(Day(today));
        GameSave.initFirstRun();
        // With today already stored there is no renewal, so only the purchase-day check can clear
        // the protection. Bought on 5/3, it holds on 05/04 but is gone on 06/03.
        GameSave.WritePlayerPrefebsString(DEFINE.dayNew2, today);
        if (bought.Length > 0) GameSave.WritePlayerPrefebsString(DEFINE.TIME_BUY_DOWN_LEVEL, bought);
        GameSave.WritePlayerPrefebsInt(DEFINE.NOTDOWNLEVEL, 1);

        new getDateTime().getTime();
        Assert.Equal(stillOn ? 1 : 0, p.Store.GetInt(DEFINE.NOTDOWNLEVEL));
    }

    [Fact]
    public void ANewDayEndsTheProtectionEvenOnTheSameDayOfTheMonth()
    {
        // The same purchase date and today as a case above that keeps the protection, but dayNew2
        // is a month old, so the renewal runs and clears it.
        using var p = new TestProfile(Day("05/04/2026"));
        GameSave.initFirstRun();
        GameSave.WritePlayerPrefebsString(DEFINE.dayNew2, "05/03/2026");
        GameSave.WritePlayerPrefebsString(DEFINE.TIME_BUY_DOWN_LEVEL, "5/3/2026");
        GameSave.WritePlayerPrefebsInt(DEFINE.NOTDOWNLEVEL, 1);
        new getDateTime().getTime();
        Assert.Equal(0, p.Store.GetInt(DEFINE.NOTDOWNLEVEL));
    }

    [Theory]
    [InlineData("02/03/2026", 1)]
    [InlineData("05/03/2026", 4)]
    [InlineData("07/03/2026", 6)]
    [InlineData("08/03/2026", 7)]
    [InlineData("29/02/2028", 2)]
    [InlineData("31/02/2026", 4)] // not a date: today's weekday (Thursday 5 March 2026)
    [InlineData("junk", 4)]
    public void WeekdayNumber(string date, int expected)
    {
        // Weeks run from Monday as 1 to Sunday as 7, unlike DayOfWeek, where Sunday is 0. The
        // clock is fixed because unreadable dates fall back to today's weekday.
        using var p = new TestProfile(Day("05/03/2026"));
        Assert.Equal(expected, getDateTime.getDayInWeek(date));
    }

    [Fact]
    public void TodayTextHasTwoDigitDayAndMonth()
    {
        // One second before midnight, the text and the weekday must both still belong to 5 March.
        using var p = new TestProfile(new DateTime(2026, 3, 5, 23, 59, 59));
        Assert.Equal("05/03/2026", getDateTime.todayText());
        Assert.Equal(4, getDateTime.getDayInWeek());
    }
}
