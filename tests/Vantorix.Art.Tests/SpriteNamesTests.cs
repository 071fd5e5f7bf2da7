/*
 * Pins down which sprite names count as known. Names come from the SpriteNames builders or are
 * written out, and each is paired with the answer IsKnown must give. The builders accept bad
 * arguments and still return a string, so rejection is left to IsKnown. A second test walks the
 * alias table and checks where each entry leads.
 */
namespace Vantorix.Art.Tests;

public class SpriteNamesTests
{
    /// <summary>
    /// Many rows sit on either side of a limit: bolt 20 is known and 21 is not, TopLevel is the
    /// last level, and variants count from 0, so the index Variants is already one too many.
    /// </summary>
    public static TheoryData<string, bool> Names => new()
    {
        { SpriteNames.Hero("MAVEDRIK", 0, "idle"), true },
        { SpriteNames.Hero("TOLVAN", SpriteNames.TopLevel, "dragon"), true },
        { SpriteNames.Hero("MAVEDRIK", SpriteNames.TopLevel + 1, "idle"), false },
        { SpriteNames.Hero("MAVEDRIK", 3, "jump"), false },
        { SpriteNames.Hero("NOBODY", 3, "idle"), false },
        { SpriteNames.HeroPortrait("TOLVAN", 7), true },
        { SpriteNames.HeroCard("MAVEDRIK", 20), true },
        { SpriteNames.HeroCard("MAVEDRIK", -1), false },
        { SpriteNames.HeroPart("TOLVAN", 4, "aura"), true },
        { SpriteNames.HeroPart("TOLVAN", 4, "hair"), false },
        { SpriteNames.Opponent("PARVO", "attack_2"), true },
        { SpriteNames.Opponent("PARVO", "run"), false },
        { SpriteNames.Opponent("NOBODY", "idle"), false },
        { SpriteNames.OpponentPortrait("DERVATH"), true },
        { SpriteNames.Shot("ball_green"), true },
        { SpriteNames.Shot("fireballz"), false },
        { SpriteNames.SkillPart("beam_void_swirl"), true },
        { SpriteNames.ArenaLayer("ice_field", "aurora"), true },
        { SpriteNames.ArenaLayer("ice_field", "moon"), false },
        { SpriteNames.Bolt(20), true },
        { SpriteNames.Bolt(21), false },
        { SpriteNames.Variant("fx/ravok", 4), true },
        { SpriteNames.Variant("fx/ravok", SpriteNames.Variants), false },
        { SpriteNames.PearlStar(7), true },
        { SpriteNames.PearlStar(0), false },
        { "fx/hitspark", true },
        { "fx/hitsprak", false },
        { "icon/bean", true },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Only_listed_names_are_known(string name, bool known) => Assert.Equal(known, SpriteNames.IsKnown(name));

    [Fact]
    public void Every_alias_is_drawn_as_a_listed_picture_of_its_own()
    {
        foreach (var (alias, target) in SpriteNames.Aliases)
        {
            Assert.True(SpriteNames.IsKnown(target), $"{alias} is drawn as {target}, which is not listed");
            // Aliases may be only one step deep, so a single lookup always ends at a listed
            // picture.
            Assert.False(SpriteNames.Aliases.ContainsKey(target), $"{alias} is drawn as another alias, {target}");
        }
    }
}
