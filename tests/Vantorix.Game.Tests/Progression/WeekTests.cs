using Vantorix.Game.Core;
using Xunit.Abstractions;

namespace Vantorix.Game.Tests.Progression;

/// <summary>
/// A scripted player's week, Monday to Sunday: each day the gift, the free spin, ten matches won from the
/// ready screen (a bean in each, the doubling video after each), then every daily mission reached is
/// claimed. Prints the gold earned per day by source.
/// </summary>
public class WeekTests
{
    public const int MatchesPerDay = 10;
    private readonly ITestOutputHelper _out;
    public WeekTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_week_of_gifts_spins_matches_and_daily_missions()
    {
        using var f = new RewardsFixture(new DateTime(2026, 3, 2, 12, 0, 0));
        int gains() => f.Int(TASKDEFINE.DAY_COLLECT_1000_GOLD);
        _out.WriteLine("day  set  gift  wheel  matches  missions  earned  claims  gold");
        int weekEarned = 0;
        for (int d = 1; d <= 7; d++)
        {
            if (d > 1) f.NewDay();
            Assert.Equal(0, gains());
            int set = f.Int(DEFINE.NUM_MISSIONDAILY);

            var gift = f.OpenGift();
            Assert.Equal(d, gift.dayInWeek);
            f.Press("objDailyGift/Body/objChild/Detail/btnGet");
            f.Press("btnGiftOk");
            int fromGift = gains();

            var w = f.OpenWheel();
            f.m.CloseDialogs();
            Assert.Equal(1, f.Int(DEFINE.SPIN));
            f.Press("btnSpin");
            f.host.StepUntil(() => !w._isStarted, 5 * 60, "the free spin");
            int fromWheel = gains() - fromGift;

            bool champion = ChampionPrize.Has(false);
            for (int n = 0; n < MatchesPerDay; n++)
            {
                f.PlayAndWin(() => f.Press("BtnBean"));
                f.host.StepSeconds(0.3f);
                f.Press("objVictory/Body/btnX2");
            }
            int fromMatches = gains() - fromGift - fromWheel;

            var slots = f.OpenMissions().dailyMission.listUI;
            foreach (var s in slots.Where(s => s.isMax)) f.Claim(s);
            f.m.CloseDialogs();
            int fromMissions = gains() - fromGift - fromWheel - fromMatches;
            int claims = f.Int(TASKDEFINE.DONE_DAILY);

            Assert.True(fromGift > 0 || d is 3 or 6, $"day {d}: the gift is gold except on Wednesday and Saturday");
            // The day the last normal level is first won pays the champion's prize too.
            int prize = !champion && ChampionPrize.Has(false) ? ChampionPrize.Gold : 0;
            Assert.Equal(MatchesPerDay * (200 + 400) + prize, fromMatches);
            weekEarned += gains();
            _out.WriteLine($"{d,3}  {set,3}  {fromGift,4}  {fromWheel,5}  {fromMatches,7}  {fromMissions,8}  {gains(),6}  {claims,6}  {f.Gold,6}");
        }
        _out.WriteLine($"week earned: {weekEarned} gold, daily sets claimed once each: markers stay claimed from day to day");
        Assert.True(f.Int(TASKDEFINE.PLAY_MATCH) == 7 * MatchesPerDay);
    }
}
