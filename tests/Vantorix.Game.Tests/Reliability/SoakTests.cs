using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Tests.Reliability;

/// <summary>A short unattended run: real matches back to back on one host, the autoplay bot on the hero.</summary>
public class SoakTests
{
    [Fact]
    public void Matches_back_to_back_end_without_exceptions_and_leave_nothing_behind()
    {
        using var p = new TestProfile();
        var plan = new List<SoakMatch>
        {
            new(false, 1, DEFINE.MAVEDRIK, 1, 11),
            new(true, 1, DEFINE.TOLVAN, 8, 12),
            new(false, 4, DEFINE.TOLVAN, 5, 13),
            new(true, 2, DEFINE.MAVEDRIK, 12, 14),
            new(false, 9, DEFINE.MAVEDRIK, 0, 15),
            new(false, 2, DEFINE.TOLVAN, 20, 16),
        };
        var live = new List<LiveCounts>();
        var s = SoakRunner.Run(plan, (o, i) => live.Add(LiveCounts.Of(global::Vantorix.Engine.Core.GameHost.Current!)), p.Folder + "-soak");

        Assert.Equal(plan.Count, s.Matches);
        Assert.All(s.outcomes, o => Assert.Contains(o.result, new[] { "WIN", "LOSE" }));
        Assert.Equal(0, s.Exceptions);
        Assert.Empty(s.exceptionLines);
        // The panel is reused as the menu reuses it: between matches the engine holds the same objects.
        Assert.All(live, l => Assert.Equal(live[0], l));
        Assert.False(s.LiveGrew);
        // Torn down, only the process-wide services remain (the hit effects pool, the ad service).
        Assert.True(s.liveAfterTearDown.objects < 20, s.liveAfterTearDown.ToString());
        Assert.Equal(0, s.liveAfterTearDown.routines);
        Assert.Equal(0, s.liveAfterTearDown.colliders);
        // A win pays the end screen's bonus on top of what was picked up.
        Assert.All(s.outcomes.Where(o => o.result == "WIN"), o => Assert.True(o.goldEarned >= SoakRunner.WinBonus));
    }
}
