/*
 * Drives an advance-mode fight through the headless match and checks what the player sees at the
 * top of the screen. One test asks BossIntro directly which boss a pair would announce. The other
 * starts a four-opponent match, damages and defeats the first pair, then follows the boss card
 * until it goes and the second pair fights. The fixture is created per test and disposed after it.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Presentation;

namespace Vantorix.Game.Tests.Match;

/// <summary>An advance fight read from the top of the screen: a bar per opponent, and the boss card for the one that matters.</summary>
[Collection("GameState")]
public sealed class AdvanceHudTests : IDisposable
{
    private readonly MatchFixture f = new();

    public void Dispose() => f.Dispose();

    private static string stat(string name) => FighterData.Opponent(name)!.statName;

    /// <summary>
    /// The first two rows swap the same pair, so the choice can't depend on ring order; PARVO and
    /// TESKAR give no card.
    /// </summary>
    [Theory]
    // the pair entering the ring -> the boss the card names
    [InlineData("DERVATH", 22, "QUELLMOR", 22, "DERVATH")]
    [InlineData("QUELLMOR", 22, "DERVATH", 22, "DERVATH")]
    [InlineData("PARVO", 21, "TESKAR", 21, null)]
    [InlineData("PARVO", 21, "VORNIK", 21, "VORNIK")]
    public void The_boss_card_names_the_fiercest_boss_of_the_round(string a, int ta, string b, int tb, string? shown)
    {
        Assert.Equal(shown, BossIntro.Fiercest(new[] { (stat(a), ta), (stat(b), tb) })?.name);
    }

    [Fact]
    public void An_advance_fight_shows_both_opponents_up_top_and_the_card_names_dervath_above_the_fighters()
    {
        var m = f.Start("PARVO:21-TESKAR:21-DERVATH:22-QUELLMOR:22", advance: true, level: 36);
        m.StepToFight();
        f.Hero.isProtect = true;
        var bars = m.Root.GetComponentInChildren<AdvanceBars>()!;
        Assert.True(bars.gameObject.activeInHierarchy);
        Assert.False(m.Gui.UI_Enemy!.activeInHierarchy);
        m.Step();
        Assert.Equal(("PARVO", "TESKAR"), (bars.rows[0].name.text, bars.rows[1].name.text));
        Assert.Equal("AvatarEnemy/PARVO", bars.rows[0].portrait.sprite);
        // A quarter off the second opponent must leave 0.75 on row 1 and a full bar on row 0, so
        // each bar follows its own opponent.
        m.Enemy1!.hit(m.Enemy1.hp / 4);
        m.Step();
        Assert.Equal(0.75f, bars.rows[1].fill.fillAmount, 2);
        Assert.Equal(1f, bars.rows[0].fill.fillAmount, 2);

        var card = m.Session.bossIntro!;
        // Both must fall, since one fall alone doesn't bring the next pair.
        f.Defeat(m.Enemy!); f.Defeat(m.Enemy1!);
        m.StepUntil(() => card.isShowing, 12f, $"the boss card (round {GameSave.numRound}, ring {m.Enemy?.name} {m.Enemy1?.name})");
        Assert.Equal("DERVATH", card.shownName);
        m.StepSeconds(0.5f);
        // The card lies in the band of the heads-up display, which fighters never enter.
        var rect = card.GetComponent<UIRect>()!.GetScreenRect();
        Assert.True(rect.y >= m.Gui.hudZones.Ceiling - 1f, $"the card's foot {rect.y} is below the band's {m.Gui.hudZones.Ceiling}");
        m.StepUntil(() => !card.isShowing, 3f, "the card to go");
        m.StepToFight();
        Assert.Equal(("DERVATH", "QUELLMOR"), (bars.rows[0].name.text, bars.rows[1].name.text));
    }
}
