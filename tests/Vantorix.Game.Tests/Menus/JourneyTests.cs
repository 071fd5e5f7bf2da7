/*
 * Checks how progress is shown to the player: the split of levels into worlds, the markers on the
 * map, the end screens and the boss card. The menu tests write progress into the static GameSave
 * first, then open a screen through MenuFixture and read its components. The boss card test runs
 * bouts in a MatchFixture instead, because the card belongs to the match session.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Menus;
using Vantorix.Game.Presentation;
using Vantorix.Game.Tests.Match;

namespace Vantorix.Game.Tests.Menus;

/// <summary>The map as a journey, the end screens' celebration and finale, and the boss's card.</summary>
public class JourneyTests
{
    /// <summary>
    /// The rows fit (level - 1) * 5 / levels in whole numbers. With 36 levels, which five does not
    /// divide evenly, level 8 gives 35 / 36 = 0 and level 9 gives 40 / 36 = 1, so the border falls
    /// at the same place as with 40.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 0)]
    [InlineData(8, 40, 0)]
    [InlineData(9, 40, 1)]
    [InlineData(40, 40, 4)]
    [InlineData(8, 36, 0)]
    [InlineData(9, 36, 1)]
    [InlineData(36, 36, 4)]
    public void The_levels_run_through_the_five_worlds_in_equal_stretches(int level, int levels, int world) =>
        Assert.Equal(world, MapJourney.WorldOf(level, levels));

    [Fact]
    public void The_map_pins_the_player_on_the_level_reached_marks_the_bosses_and_shows_the_next_reward()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        GameSave.setLevelPlayNormal(14);
        GameSave.resultGame = "WIN";
        m.Press("btnNormal");
        var pc = m.ui.objPlay.GetComponent<PlayController>()!;
        foreach (var sel in pc.listSelectNormal)
        {
            bool boss = LevelFile.Load(false, sel.id).entries.Any(e => FighterData.Opponent(e.name)!.boss);
            Assert.Equal(boss, sel.objBoss!.activeSelf);
            Assert.Equal(sel.id == 14, sel.objYou!.activeSelf);
            Assert.Equal(sel.id == 14, sel.objReward!.activeSelf);
            Assert.Equal(sel.id.ToString(), sel.txtLevel.text);
        }
        // Without this line the loop above would also pass on a map where no level has a boss.
        Assert.Contains(pc.listSelectNormal, s => s.objBoss!.activeSelf);
        // The list counts from zero, so index 13 is level 14, the level reached.
        Assert.Equal("+" + MapJourney.WinBonus, pc.listSelectNormal[13].txtReward!.text);
        Assert.Equal("AvatarPlay_MAVEDRIK/" + GameSave.getCurrentZRJ(), pc.listSelectNormal[13].imgYou!.sprite);
    }

    /// <summary>
    /// The same level number means different things by mode: 36 ends advance, while normal runs on
    /// to 40. Each mode is tried just before its end or earlier, and at its end.
    /// </summary>
    [Theory]
    [InlineData(false, 12, "VICTORY!", "Next level")]
    [InlineData(false, 40, "CHAMPION!", "Free map")]
    [InlineData(true, 35, "VICTORY!", "Next level")]
    [InlineData(true, 36, "CHAMPION!", "Play again")]
    public void Winning_the_last_level_of_a_mode_is_the_finale_and_never_offers_a_next_level(bool advance, int level, string title, string next)
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        m.StartMatchPanel();
        GameSave.gameMode = advance;
        GameSave.levelSelect = level;
        m.ui.openWin();
        m.host.Step();
        var c = m.ui.objVictory.GetComponent<EndCelebration>()!;
        Assert.Equal(title, c.title.text);
        Assert.Equal(next, c.next.text);
        Assert.Equal(level == PlayController.maxLevelOfMode, c.finaleBadge!.activeSelf);
        Assert.EndsWith("/win", c.hero.sprite);
    }

    [Fact]
    public void The_victory_counts_the_gold_up_and_the_defeat_shows_the_hero_down()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        m.StartMatchPanel();
        GameSave.levelSelect = 3;
        GameSave.totalGoldEarn = 350;
        m.ui.openWin();
        m.host.Step();
        var c = m.ui.objVictory.GetComponent<EndCelebration>()!;
        int first = int.Parse(c.count.text.TrimStart('+'));
        // The total is the 350 earned plus the win bonus of 200, so 550. A first frame below that
        // shows that the count starts low and is not filled in at once.
        Assert.True(first < 550, c.count.text);
        m.Seconds(EndCelebration.CountSeconds + 0.1f);
        Assert.Equal("+550", c.count.text);

        m.ui.objVictory.SetActive(false);
        m.ui.openLose();
        m.host.Step();
        Assert.EndsWith("/lose", m.ui.objLose.GetComponent<EndCelebration>()!.hero.sprite);
    }

    [Fact]
    public void A_boss_comes_in_with_its_name_and_title_for_two_seconds_and_the_countdown_keeps_its_time()
    {
        using var f = new MatchFixture();
        var m = f.Start("VORNIK:1-PARVO:1");
        var card = m.Session.bossIntro!;
        m.StepUntil(() => card.isShowing, 8f, "the boss card");
        Assert.Equal("VORNIK", card.shownName);
        Assert.Equal("THE HIVE MIND", m.Root.transform.Find("BossIntro/Title")!.gameObject.GetComponent<UIText>()!.text);
        int frames = m.StepUntil(() => !card.isShowing, 3f, "the card to go");
        // The host runs 60 steps a second, so two seconds are 120 frames, and two frames either
        // way are allowed for the start and end of the card.
        Assert.InRange(frames, (int)(BossIntro.Seconds * 60) - 2, (int)(BossIntro.Seconds * 60) + 2);
        m.StepToFight();

        using var g = new MatchFixture();
        var plain = g.Start("PARVO:1-TESKAR:1");
        plain.StepSeconds(6f);
        // The counterpart without a boss: six seconds into the bout the card's object is inactive.
        Assert.False(plain.Session.bossIntro!.gameObject.activeSelf);
    }
}
