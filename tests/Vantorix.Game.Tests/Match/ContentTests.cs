/*
 * Checks the game's data files and the messages their loaders give for broken ones. The first
 * tests load every level of both ladders and compare them with the opponent templates and the stat
 * table. The rest pass altered text to LevelFile.Parse, FighterData.ParseOpponent and
 * FighterData.ParseHero and expect an InvalidDataException that starts with the file and names the
 * faulty entry or field. Tests that load by level number start a new world first.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Tests.Match;

public sealed class ContentTests
{
    [Fact]
    public void Every_shipped_level_loads_through_the_real_loader_and_has_a_row_for_every_entry()
    {
        World.StartNew();
        for (int n = 1; n <= DEFINE.LEVELMAX; n++)
        {
            var l = LevelFile.Load(false, n);
            Assert.InRange(l.entries.Count, 1, 4);
        }
        for (int n = 1; n <= DEFINE.LEVELMAX2; n++)
        {
            var l = LevelFile.Load(true, n);
            // Advance opponents enter two at a time, so the count must be even, and the tiers
            // allowed here are 21 and 22.
            Assert.True(l.entries.Count % 2 == 0 && l.entries.All(e => e.tier is 21 or 22), $"advance level {n}");
        }
        Assert.Equal(20, FighterData.Opponents.Count);
        // Table keys are a stat name and a tier, so cutting at the last underscore turns
        // "BALMUD_2" into "BALMUD". Only the table's side is made distinct: two templates sharing
        // a stat name would fail here, as would a stat name without a template or a template
        // without rows.
        Assert.Equal(ENEMYDEFINE.ENEMY_INFO.Keys.Select(k => k[..k.LastIndexOf('_')]).Distinct().OrderBy(s => s),
            FighterData.Opponents.Values.Select(o => o.statName).OrderBy(s => s));
    }

    [Fact]
    public void The_ladders_bring_in_every_opponent_close_each_five_normal_levels_on_a_boss_and_end_on_halvir_and_dervath()
    {
        World.StartNew();
        var normal = Enumerable.Range(1, DEFINE.LEVELMAX).Select(n => LevelFile.Load(false, n)).ToList();
        var advance = Enumerable.Range(1, DEFINE.LEVELMAX2).Select(n => LevelFile.Load(true, n)).ToList();
        var fought = normal.Concat(advance).SelectMany(l => l.entries).Select(e => e.name).ToHashSet();
        // Lists the templates no level uses, so a failure prints their names. A new opponent has
        // to be placed in one of the ladders.
        Assert.Empty(FighterData.Opponents.Keys.Where(n => !fought.Contains(n)).OrderBy(n => n));
        // The list counts from 0, so level 5 is normal[4]; entries[^1] is the last opponent met
        // there.
        for (int n = 5; n <= DEFINE.LEVELMAX; n += 5)
            Assert.True(FighterData.Opponent(normal[n - 1].entries[^1].name)!.boss, $"normal level {n} ends on {normal[n - 1].entries[^1].name}, not a boss");
        // DERVATH fells an owned-8 hero in about a minute in the normal mode at any tier: the normal
        // ladder ends on HALVIR at his top tier, the advance one on DERVATH.
        Assert.Equal(("HALVIR", 3), (normal[^1].entries[^1].name, normal[^1].entries[^1].tier));
        // Looks anywhere in the last level, because both members of a pair fight together and
        // their order doesn't matter.
        Assert.Contains(("DERVATH", 22), advance[^1].entries.Select(e => (e.name, e.tier)));
    }

    /// <summary>
    /// Entries are split at hyphens and empty pieces are dropped, so "-PARVO:1--TESKAR:2-" holds
    /// two. That is also why a tier of -2 is reported as "TESKAR:" with nothing after the colon.
    /// The row looked up uses the stat name, so BALMUDRA:9 misses "BALMUD_9". A last line starting
    /// with "par" is read as the par time, which leaves "par 90" alone without an opponent.
    /// </summary>
    [Theory]
    // text -> the part of the message that says what is wrong
    [InlineData("PARVO:1-", null)]
    [InlineData("-PARVO:1--TESKAR:2-", null)]
    [InlineData("", "lists no opponent")]
    [InlineData("PARVO", "entry 1 \"PARVO\": must be NAME:TIER")]
    [InlineData("PARVO:1-TESKAR:x", "entry 2 \"TESKAR:x\": the tier \"x\" is not a whole number")]
    [InlineData("PARVO:1-TESKAR:-2", "entry 2 \"TESKAR:\": must be NAME:TIER")]
    [InlineData("PARVO:1-TESKAR:1\n", null)]         // what most editors save
    [InlineData(" \r\nPARVO:1-TESKAR:1\r\n\r\n", null)]
    [InlineData("PARVO: 1", "entry 1 \"PARVO: 1\": holds spaces or line breaks")]
    [InlineData("PARVO:1\n-TESKAR:1", "entry 1 \"PARVO:1\\n\": holds spaces or line breaks")]
    [InlineData("PARVO:1-TES\tKAR:1", "entry 2 \"TES\\tKAR:1\": holds spaces or line breaks")]
    [InlineData("PARVO:1-TESKAR\u00A0:1", "entry 2 \"TESKAR\\u00A0:1\": holds spaces or line breaks")]
    [InlineData("PAR\u200BVO:1", "entry 1 \"PAR\\u200BVO:1\": holds an invisible character")]
    [InlineData("KRAVEN:1", "no opponent template named \"KRAVEN\"")]
    [InlineData("PARVO:4", "the opponent table has no row \"PARVO_4\"")]
    [InlineData("BALMUDRA:9", "no row \"BALMUD_9\"")]
    [InlineData("PARVO:1\npar 90\n", null)]
    [InlineData("par 90", "lists no opponent")]
    [InlineData("PARVO:1\npar 0", "the last line \"par 0\" must be \"par SECONDS\" (1 to 3600)")]
    [InlineData("PARVO:1\npar ninety", "the last line \"par ninety\" must be")]
    [InlineData("PARVO:1\npar90", "the last line \"par90\" must be")]
    public void Level_text_is_checked_entry_by_entry(string text, string? error)
    {
        // A null error marks text that must load, with at least one entry.
        if (error == null)
        {
            Assert.NotEmpty(LevelFile.Parse("Level/9", text, advance: false).entries);
            return;
        }
        var e = Assert.Throws<InvalidDataException>(() => LevelFile.Parse("Level/9", text, advance: false));
        // The message turns the resource name "Level/9" into the path of the file a level author
        // has to open.
        Assert.StartsWith("data/Level/9.txt: ", e.Message);
        Assert.Contains(error, e.Message);
    }

    [Fact]
    public void A_level_holds_at_most_64_opponents()
    {
        string Listing(int n) => string.Join("-", Enumerable.Repeat("PARVO:1", n));
        // Exactly 64 is still accepted, which also ties the constant to the number quoted in the
        // message below.
        Assert.Equal(LevelFile.MaxEntries, LevelFile.Parse("Level/9", Listing(64), advance: false).entries.Count);
        var e = Assert.Throws<InvalidDataException>(() => LevelFile.Parse("Level/9", Listing(1000), advance: false));
        Assert.Equal("data/Level/9.txt: lists 1000 opponents; a level holds at most 64", e.Message);
    }

    [Fact]
    public void An_advance_level_must_list_pairs_and_a_missing_level_is_named()
    {
        // Three entries leave MOLRIC without a partner.
        var e = Assert.Throws<InvalidDataException>(() => LevelFile.Parse("Level2/4", "PARVO:21-TESKAR:21-MOLRIC:22", advance: true));
        Assert.Contains("data/Level2/4.txt", e.Message);
        Assert.Contains("pairs", e.Message);
        e = Assert.Throws<InvalidDataException>(() => LevelFile.Load(false, 41));
        Assert.Equal("data/Level/41.txt: no such level file", e.Message);
        // Parse works on the text it is given and doesn't open Level/40, so this shows only that
        // DERVATH has a row for tier 4.
        Assert.Equal(new[] { ("DERVATH", 4) }, LevelFile.Parse("Level/40", "DERVATH:4", false).entries.Select(x => (x.name, x.tier)));
    }

    private const string GoodOpponent = """
        { "name": "ZED", "boss": false, "percent_Skill2": 0.3, "percent_Skill3": 0.6,
          "timeDelaySkill": [0.8, 1, 1.2], "timeCallAction": [1.5, 1.5, 2], "timeMove": 2, "speedMove": 2,
          "width": 1.6, "height": 2.2, "radius": 0.7,
          "motion": { "weight": 1, "bobHeight": 0.05, "bobSeconds": 2, "windupFrames": 3, "windup": "rear", "lean": 8, "squash": 0.08 },
          "attacks": [ { "kind": "shot", "count": 2 }, { "kind": "beam", "normal": false, "standStill": true },
                       { "kind": "dervane", "normal": false, "cue": true, "settings": { "shot": { "speed": 5 } } } ] }
        """;

    /// <summary>
    /// Each row is the text to find, its replacement and the expected message part. Paths count
    /// attacks from 0 while the wording counts from 1, so attacks[0] is "attack 1". Several rows
    /// test a relation and not a range: percent_Skill3 of 0.2 is a valid share but lies below
    /// percent_Skill2 at 0.3.
    /// </summary>
    [Theory]
    [InlineData("\"percent_Skill2\": 0.3", "\"percent_Skill2\": 1.3", "percent_Skill2: 1.3 is outside 0..1")]
    [InlineData("\"percent_Skill3\": 0.6", "\"percent_Skill3\": 0.2", "percent_Skill3: must not be below percent_Skill2")]
    [InlineData("\"timeDelaySkill\": [0.8, 1, 1.2]", "\"timeDelaySkill\": [0.8, 1]", "timeDelaySkill: must list 3 numbers")]
    [InlineData("\"timeMove\": 2, ", "", "timeMove: missing")]
    [InlineData("{ \"kind\": \"shot\", \"count\": 2 }", "{ \"kind\": \"shot\", \"count\": 0 }", "attacks[0].count: 0 is outside 1..16")]
    [InlineData("{ \"kind\": \"shot\", \"count\": 2 }", "{ \"kind\": \"shot\", \"standStill\": true }", "attacks[0].standStill: attack 1 never stops")]
    [InlineData("{ \"kind\": \"shot\", \"count\": 2 }", "{ \"count\": 2 }", "attacks[0].kind: missing")]
    [InlineData("{ \"speed\": 5 }", "{ \"speed\": \"fast\" }", "attacks[2].settings.shot.speed: must be a number 0..50")]
    [InlineData("\"kind\": \"beam\"", "\"kind\": \"beam\", \"settings\": { \"width\": 0.3, \"sped\": 3 }", "attacks[1].settings.sped: SkillLumbraEnemy has no such setting")]
    [InlineData("\"name\": \"ZED\"", "\"name\": \"ZOD\"", "name: \"ZOD\" does not match the file name \"ZED\"")]
    [InlineData("\"speedMove\": 2,", "\"speedMove\": 2,,", "line 2: not valid JSON")]
    [InlineData("\"boss\": false,", "\"boss\": false, \"bos\": true,", "bos: no such field in an opponent template")]
    [InlineData("\"windupFrames\": 3", "\"windupFrames\": 5", "motion.windupFrames: 5 is outside 2..4")]
    [InlineData("\"windup\": \"rear\"", "\"windup\": \"wobble\"", "motion.windup: \"wobble\" must be \"rear\", \"crouch\" or \"coil\"")]
    [InlineData("\"lean\": 8, ", "", "motion.lean: missing")]
    [InlineData("\"squash\": 0.08", "\"squosh\": 0.08", "motion.squosh: no such field in a motion style")]
    [InlineData("\"bobSeconds\": 2", "\"bobSeconds\": 0", "motion.bobSeconds: 0 is outside 0.4..6")]
    [InlineData("\"boss\": false,", "\"boss\": false, \"objectName\": 3,", "objectName: must be non-empty text")]
    public void A_broken_opponent_template_names_the_file_and_the_field(string from, string to, string error)
    {
        // The unbroken template must load first, so that the error below can come only from the
        // edit.
        Assert.Equal("ZED", FighterData.ParseOpponent("data/fighters/opponents/ZED.json", GoodOpponent).name);
        string text = GoodOpponent.Replace(from, to);
        // Replace returns the text unchanged when nothing matches; this catches a row that no
        // longer fits the template.
        Assert.NotEqual(GoodOpponent, text);
        var e = Assert.Throws<InvalidDataException>(() => FighterData.ParseOpponent("data/fighters/opponents/ZED.json", text));
        Assert.StartsWith("data/fighters/opponents/ZED.json: ", e.Message);
        Assert.Contains(error, e.Message);
    }

    [Fact]
    public void Every_shipped_opponent_moves_in_a_style_of_its_own()
    {
        var styles = FighterData.Opponents.Values.Select(o => o.motion).ToList();
        Assert.Equal(20, styles.Count);
        // An opponent left on the default style would move like any other one left on it, so none
        // may use it.
        Assert.DoesNotContain(MotionStyle.Default, styles);
        Assert.Equal(styles.Count, styles.Distinct().Count());
        // Between them the styles must use all three wind-ups. Both sides are sorted, so the order
        // of the templates plays no part.
        Assert.Equal(new WindUpKind[] { WindUpKind.Rear, WindUpKind.Crouch, WindUpKind.Coil }.Order(), styles.Select(m => m.windup).Distinct().Order());
    }

    [Fact]
    public void A_broken_hero_template_names_the_file_and_the_field()
    {
        // Works on the shipped hero file, so the edits below must match its exact text. If one
        // stops matching, Replace changes nothing, the template loads and Assert.Throws fails.
        var dir = FolderResources.FindDataFolder();
        string good = File.ReadAllText(Path.Combine(dir, "fighters/heroes/TOLVAN.json"));
        // Reads the pool through the parsed hero before it is broken: 15 here is the same value
        // that becomes 1.5 in the last case, where a fraction must be refused.
        Assert.Equal(15, FighterData.ParseHero("x/TOLVAN.json", good).Pool("default"));
        var e = Assert.Throws<InvalidDataException>(() => FighterData.ParseHero("x/TOLVAN.json", good.Replace("\"zyr\"", "\"zyrr\"")));
        Assert.StartsWith("x/TOLVAN.json: animations.zyrr: no such field (one of run, idle", e.Message);
        e = Assert.Throws<InvalidDataException>(() => FighterData.ParseHero("x/TOLVAN.json", good.Replace("\"zyr\": 2.3,", "")));
        Assert.Equal("x/TOLVAN.json: animations.zyr: missing", e.Message);
        e = Assert.Throws<InvalidDataException>(() => FighterData.ParseHero("x/TOLVAN.json", good.Replace("\"default\": 15", "\"default\": 1.5")));
        Assert.Equal("x/TOLVAN.json: pools.default: must be a whole number", e.Message);
    }
}
