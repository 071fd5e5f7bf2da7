/*
 * Covers custom fights from share code to saved record. CustomFight.ParseCode turns a code into a
 * name, an arena and opponents, refusing opponents or tiers the given MetOpponents doesn't hold.
 * MetOpponents.SoFar builds that set from the levels won, and CustomFightStore keeps fights by
 * name with their best results. A chosen fight is then loaded through LevelFile.Load like a ladder
 * level, using the slot's level number.
 */
using Newtonsoft.Json.Linq;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Tests.Match;

/// <summary>Custom fights as data: the picks' text, the share code, what a player may pick, and the kept record.</summary>
[Collection("GameState")]
public sealed class CustomFightTests
{
    /// <summary>
    /// What the player has met, as the highest tier for each name. TESKAR stops at 2 so that
    /// TESKAR:3 can be refused, HALVIR is left out so that he counts as unmet, and DERVATH at 22
    /// allows an advance tier.
    /// </summary>
    private static MetOpponents met()
    {
        var m = new MetOpponents();
        m.Add("PARVO", 3);
        m.Add("TESKAR", 2);
        m.Add("MOLRIC", 1);
        m.Add("DERVATH", 22);
        return m;
    }

    [Fact]
    public void A_fight_s_code_round_trips_through_its_text_and_plays_its_opponents_in_order()
    {
        World.StartNew();
        var f = CustomFight.ParseCode("VX1|Ice duel|arena:ice_field|PARVO:3|TESKAR:2|", met());
        // Arenas are numbered from 0 in the order the error message lists them, so ice_field, the
        // third, is 2.
        Assert.Equal(("Ice duel", 2), (f.Name, f.Arena));
        // Data is the code without its "VX1" mark and name; Code puts both back in front.
        Assert.Equal("arena:ice_field|PARVO:3|TESKAR:2|", f.Data);
        Assert.Equal("VX1|Ice duel|arena:ice_field|PARVO:3|TESKAR:2|", f.Code);
        Assert.Equal(new[] { ("PARVO", 3), ("TESKAR", 2) }, f.ToLevel().entries.Select(e => (e.name, e.tier)));
        // A code has no field for a par time, so the level carries 0.
        Assert.Equal(0, f.ToLevel().parSeconds);
        // Pasted with the editor's line end and spaces around it.
        Assert.Equal(f.Code, CustomFight.ParseCode("  " + f.Code + "\n", met()).Code);
        // Four opponents, the most a fight holds, an advance tier among them.
        Assert.Equal(4, CustomFight.ParseCode("VX1|Big_4|arena:sky_temple|PARVO:1|PARVO:3|MOLRIC:1|DERVATH:22|", met()).Opponents.Count);
    }

    /// <summary>
    /// Picks are counted from the arena, so the first opponent is pick 2, and a doubled "|" at the
    /// end makes an empty pick 3. Spaces inside the name field are refused at its ends, although
    /// spaces around the whole code are trimmed.
    /// </summary>
    [Theory]
    [InlineData("", "code: must start with \"VX1|\"")]
    [InlineData("VX2|A|arena:ice_field|PARVO:1|", "code: must start with \"VX1|\"")]
    [InlineData("VX1|A", "code: no name field")]
    [InlineData("VX1|A|arena:ice_field|PARVO:1|\nVX1|B|arena:ice_field|PARVO:1|", "code: must be one line")]
    [InlineData("VX1||arena:ice_field|PARVO:1|", "code: name \"\": the name is empty")]
    [InlineData("VX1|Seventeen chars!!|arena:ice_field|PARVO:1|", "code: name \"Seventeen chars!!\": the name is longer than 16 characters")]
    [InlineData("VX1|Ice:duel|arena:ice_field|PARVO:1|", "code: name \"Ice:duel\": the name holds \":\"; use letters, digits, spaces, '-' and '_'")]
    [InlineData("VX1| Ice|arena:ice_field|PARVO:1|", "code: name \" Ice\": the name starts or ends with a space")]
    [InlineData("VX1|A|", "code: no picks")]
    [InlineData("VX1|A|arena:ice_field|PARVO:1", "code: every pick must be followed by \"|\"")]
    [InlineData("VX1|A|PARVO:1|arena:ice_field|", "code: pick 1 \"PARVO:1\": must be arena:NAME")]
    [InlineData("VX1|A|arena:moon|PARVO:1|", "code: pick 1 \"arena:moon\": no arena of that name (sky_temple, lava_canyon, ice_field, night_city, desert_ruins)")]
    [InlineData("VX1|A|arena:ice_field|", "code: lists no opponent")]
    [InlineData("VX1|A|arena:ice_field|PARVO:1|PARVO:1|PARVO:1|PARVO:1|PARVO:1|", "code: 5 opponents; a custom fight holds at most 4")]
    [InlineData("VX1|A|arena:ice_field|PARVO:1||", "code: pick 3 \"\": lists no opponent")]
    [InlineData("VX1|A|arena:ice_field|PARVO|", "code: pick 2 \"PARVO\": must be NAME:TIER")]
    [InlineData("VX1|A|arena:ice_field|PARVO:1-TESKAR:1|", "code: pick 2 \"PARVO:1-TESKAR:1\": must be NAME:TIER")]
    [InlineData("VX1|A|arena:ice_field|PARVO:x|", "code: pick 2 \"PARVO:x\": the tier \"x\" is not a whole number")]
    [InlineData("VX1|A|arena:ice_field|NOBODY:1|", "code: pick 2 \"NOBODY:1\": no opponent template named \"NOBODY\"")]
    [InlineData("VX1|A|arena:ice_field|PARVO:9|", "code: pick 2 \"PARVO:9\": the opponent table has no row \"PARVO_9\"")]
    [InlineData("VX1|A|arena:ice_field|PARVO:3|TESKAR:3|", "code: pick 3 \"TESKAR:3\": tier 3 is above the highest met (2)")]
    [InlineData("VX1|A|arena:ice_field|HALVIR:1|", "code: pick 2 \"HALVIR:1\": HALVIR has not been met yet")]
    public void A_bad_code_is_refused_in_one_line_naming_the_field(string code, string message)
    {
        World.StartNew();
        var e = Assert.Throws<InvalidDataException>(() => CustomFight.ParseCode(code, met()));
        // Compares the whole message, because the player reads it as it stands; changing the
        // wording means changing these rows.
        Assert.Equal(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void What_a_player_has_met_is_the_opponents_of_the_levels_won_at_their_highest_tier()
    {
        using var p = new TestProfile();
        // The stored number is the level reached, not the last one won: at 1 nothing has been won,
        // and at 11 levels 1 to 10 have.
        Vantorix.Game.Core.Profile.MavedrikLevelNormal = 1;
        Assert.Empty(MetOpponents.SoFar().Highest);
        Assert.False(CustomFightSlot.IsOpen());
        Vantorix.Game.Core.Profile.MavedrikLevelNormal = 11;
        var met = MetOpponents.SoFar();
        var expected = new MetOpponents();
        for (int l = 1; l <= 10; l++)
            foreach (var e in LevelFile.Load(false, l).entries) expected.Add(e.name, e.tier);
        // Sorted by name on both sides, since the order in which the names are held isn't part of
        // the rule.
        Assert.Equal(expected.Highest.OrderBy(k => k.Key), met.Highest.OrderBy(k => k.Key));
        Assert.True(CustomFightSlot.IsOpen());
        // The other hero's ladder counts too, and a won record above the level reached.
        Vantorix.Game.Core.Profile.MavedrikLevelNormal = 1;
        // Mavedrik is back at level 1, so whatever is met now can come only from Tolvan's ladder.
        Vantorix.Game.Core.Profile.TolvanLevelNormal = 11;
        Assert.True(CustomFightSlot.IsOpen());
        Assert.Equal(expected.Highest.Count, MetOpponents.SoFar().Highest.Count);
    }

    [Fact]
    public void A_kept_fight_is_its_level_record_under_lv_and_its_name_and_keeps_its_best_time()
    {
        using var p = new TestProfile();
        var f = CustomFight.ParseCode("VX1|Ice duel|arena:ice_field|PARVO:3|TESKAR:2|", met());
        CustomFightStore.Keep(f);
        CustomFightStore.Keep(CustomFight.ParseCode("VX1|Two|arena:night_city|MOLRIC:1|", met()));
        CustomFightStore.Keep(CustomFight.ParseCode("VX1|Ice duel|arena:sky_temple|PARVO:3|", met()));
        // Three fights were kept under two names: the second "Ice duel" replaces the first and
        // keeps its place in the list.
        Assert.Equal(new[] { "Ice duel", "Two" }, CustomFightStore.Names());
        // The record lies under "Lv_" plus the name, and the same key is repeated inside it as
        // nameLevel.
        var stored = JObject.Parse(GameSave.ReadPlayerPrefebsString("Lv_Ice duel"));
        Assert.Equal(("Lv_Ice duel", "arena:sky_temple|PARVO:3|"), (stored.Value<string>("nameLevel"), stored.Value<string>("data")));
        Assert.Equal("arena:sky_temple|PARVO:3|", CustomFightStore.Read("Ice duel")!.Data);

        // A damaged record reads as none and the rest stay.
        GameSave.WritePlayerPrefebsString("Lv_Two", "{\"nameLevel\":\"Lv_Two\",\"data\":\"arena:moon|\"}");
        Assert.Null(CustomFightStore.Read("Two"));
        // The record before was valid JSON with picks that can't be used; this one isn't JSON at
        // all. Read gives null for both, just as for a name never kept, so callers have one case
        // to handle.
        GameSave.WritePlayerPrefebsString("Lv_Two", "not json");
        Assert.Null(CustomFightStore.Read("Two"));
        Assert.Null(CustomFightStore.Read("Never kept"));

        CustomFightStore.Choose(CustomFightStore.Read("Ice duel")!);
        Assert.True(CustomFightSlot.IsCustom);
        // Once chosen, the fight is reached by the slot's level number through the ordinary
        // loader, which is how a match gets at it.
        Assert.Equal(new[] { ("PARVO", 3) }, LevelFile.Load(false, CustomFightSlot.Level).entries.Select(e => (e.name, e.tier)));
        CustomFightStore.RecordWin("Ice duel", 80f, 0.4f);
        var r = CustomFightStore.RecordWin("Ice duel", 95f, 0.7f);
        // The two bests are kept apart: 80 s comes from the first win and 0.7 of the hit points
        // from the second, slower one.
        Assert.Equal((true, 80f, 0.7f), (r.won, r.bestSeconds, r.bestHp));
        Assert.False(CustomFightStore.Record("Two").won);
        // The ladder's own level records are untouched.
        Assert.False(LevelRecords.Get(false, CustomFightSlot.Level).won);
    }
}
