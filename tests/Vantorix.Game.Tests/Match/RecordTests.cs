using Vantorix.Game.Core;

namespace Vantorix.Game.Tests.Match;

/// <summary>What a won match leaves in the level's record: best time, hit points left, the stars.</summary>
[Collection("GameState")]
public sealed class RecordTests : IDisposable
{
    private readonly MatchFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>Fights level 7 (PARVO, par 60 s): the hero loses <paramref name="hpLost"/> of its bar, waits, then fells the opponent.</summary>
    private LevelRecord winAfter(float seconds, float hpLost)
    {
        GameSave.setLevelPlayNormal(7);
        var m = f.Start("PARVO:1\npar 60");
        m.StepToFight();
        f.Hero.hp -= (int)(f.Hero.hp_Start * hpLost);
        f.Hero.isProtect = true;
        m.StepSeconds(seconds);
        f.Defeat(m.Enemy!);
        m.StepUntil(() => m.Result != null, 15f);
        Assert.Equal("WIN", m.Result);
        return LevelRecords.Get(false, 7);
    }

    [Fact]
    public void A_quick_win_with_most_hit_points_earns_all_three_stars_and_a_later_slower_win_keeps_them()
    {
        var r = winAfter(5f, 0.1f);
        Assert.True(r.won);
        Assert.Equal(3, r.starCount);
        Assert.InRange(r.bestSeconds, 4.9f, 6f);
        Assert.Equal(0.9f, r.bestHp, 2);

        // Slower and badly hurt: no star is lost, the best time and the best hit points stay.
        f.m.Dispose();
        r = winAfter(70f, 0.8f);
        Assert.Equal(3, r.starCount);
        Assert.InRange(r.bestSeconds, 4.9f, 6f);
        Assert.Equal(0.9f, r.bestHp, 2);
    }

    [Theory]
    // seconds, hit points left, par -> stars
    [InlineData(30f, 0.51f, 60, LevelRecords.StarWon | LevelRecords.StarHp | LevelRecords.StarPar)]
    [InlineData(30f, 0.50f, 60, LevelRecords.StarWon | LevelRecords.StarPar)]   // half is not above half
    [InlineData(60f, 1.00f, 60, LevelRecords.StarWon | LevelRecords.StarHp)]    // on the par is not under it
    [InlineData(1f, 1.00f, 0, LevelRecords.StarWon | LevelRecords.StarHp)]      // no par, no time star
    public void The_star_rules(float seconds, float hp, int par, int stars) =>
        Assert.Equal(stars, LevelRecords.StarsFor(seconds, hp, par));

    [Fact]
    public void A_slow_hurt_first_win_earns_one_star_and_a_broken_record_reads_as_none()
    {
        var r = winAfter(70f, 0.8f);
        Assert.Equal(LevelRecords.StarWon, r.stars);
        GameSave.WritePlayerPrefebsString(LevelRecords.Key(DEFINE.MAVEDRIK, false, 8), "{not json");
        Assert.False(LevelRecords.Get(false, 8).won);
        // Levels 1-6 were won to reach 7: a star each, with the one of 7.
        Assert.Equal((7, 120), LevelRecords.Stars(false));
    }
}
