/*
 * Takes shipped fighter templates as known-good JSON, swaps one piece of text and expects
 * FighterData to throw an InvalidDataException that says where the bad value sits. Opponents and
 * Heroes hold the text to find, its replacement and the start of the expected message; one theory
 * applies them to an opponent template, the other to a hero template. Both theories parse the
 * unchanged text first, so that a refusal can only come from the edit. The last test runs the same
 * parsers over the shipped folders, which catches a limit set tighter than the game's own data.
 */
using Vantorix.Game.Match;

namespace Vantorix.Game.Tests.Outside;

/// <summary>Hand-edited fighter templates: each value that makes no sense is refused on one line naming the file, the entry and the field.</summary>
public class DataFileTests
{
    /// <summary>
    /// The path is relative to the data folder, so it lacks the "data/" prefix that the names given
    /// to the parser carry.
    /// </summary>
    private static string Shipped(string path) => File.ReadAllText(Path.Combine(FolderResources.FindDataFolder(), path));
    /// <summary>
    /// Only a label: it is handed to the parser and expected back at the start of the message,
    /// while the text itself is read through Shipped. The same goes for Hero.
    /// </summary>
    private const string Opp = "data/fighters/opponents/BALMUDRA.json";
    private const string Hero = "data/fighters/heroes/MAVEDRIK.json";

    public static TheoryData<string, string, string> Opponents => new()
    {
        // text replaced, its replacement, the refusal after "FILE: "
        { "\"speed\": 8,", "\"speed\": 1e308,", "attacks[0].settings.speed: 1E+308 is not a number 0..50" },
        { "\"speed\": 8,", "\"speed\": 8, \"endTime\": 99999999999999999999999,", "attacks[0].settings.endTime: 1E+23 is not a number 0..10" },
        { "\"speed\": 8,", "\"speed\": NaN,", "attacks[0].settings.speed: NaN is not a number 0..50" },
        { "\"speed\": 8,", "\"speed\": Infinity,", "attacks[0].settings.speed: Infinity is not a number 0..50" },
        { "\"count\": 2,", "\"count\": null,", "attacks[0].count: is null; give a value" },
        { "\"count\": 2,", "\"count\": 99999999999999999999,", "attacks[0].count: 99999999999999999999 is outside 1..16" },
        { "\"cue\": false,", "\"cue\": null,", "attacks[0].cue: must be true or false" },
        { "\"cue\": false,", "\"cue\": false, \"cues\": true,", "attacks[0].cues: no such field (one of kind, normal" },
        { "\"sprite\": \"ember\",", "\"sprite\": \"é\\u200b\",", "attacks[0].settings.sprite: \"é\\u200B\" is not a picture the game has" },
        { "\"sprite\": \"ember\",", "\"sprite\": \"\",", "attacks[0].settings.sprite: \"\" is not a picture the game has" },
        { "\"sprite\": \"ember\",", "\"sprite\": 7,", "attacks[0].settings.sprite: must be a sprite name" },
        { "\"trail\": \"trail/ember\",", "\"trail\": \"trail/nothing\",", "attacks[0].settings.trail: \"trail/nothing\" is not a picture the game has" },
        { "\"color\": [\n          255,\n          80,\n          60\n        ],\n        \"trail\": \"trail/ember\",",
            "\"color\": [255, 80, 1e308], \"trail\": \"trail/ember\",", "attacks[0].settings.color[2]: 1E+308 is not a whole number 0..255" },
        { "\"timeAlive\": 2.02", "\"timeAlive\": 2.02, \"spede\": 1", "attacks[0].settings.spede: SkillEnemy has no such setting" },
        { "\"timeAlive\": 2.02", "\"timeAlive\": 2.02, \"ballz\": 1", "attacks[0].settings.ballz: SkillEnemy has no such setting" },
        { "\"timeAlive\": 2.02", "\"timeAlive\": 2.02, \"isDelay\": \"yes\"", "attacks[0].settings.isDelay: must be true or false" },
        { "\"timeAlive\": 2.02", "\"timeAlive\": 2.02, \"local\": [\"a\", 1]", "attacks[0].settings.local[0]: must be a number -20..20" },
        { "\"timeAlive\": 2.02", "\"timeAlive\": 2.02, \"shot\": {}", "attacks[0].settings.shot: a \"shot\" attack has no shot" },
        { "\"damage\": 900,", "\"damage\": 900, \"isNotMove\": null,", "attacks[1].settings.isNotMove: is null; leave the field out" },
        { "\"damage\": 900,", "\"damage\": 9e9,", "attacks[1].settings.damage: 9000000000 is not a number 0..100000" },
        { "\"trail\": \"trail/laser_red\",\n            \"timeAlive\": 3.0,", "\"trail\": \"trail/laser_red\", \"timeAlive\": 3.0, \"sped\": 2,",
            "attacks[1].settings.shots[0].sped: SkillEnemy has no such setting" },
        { "\"savePosition\": [\n              0,\n              1.6\n            ]", "\"savePosition\": [0, 1e300]", "attacks[1].settings.shots[0].savePosition[1]: 1E+300 is not a number -20..20" },
        { "\"timeMove\": 2.2,", "\"timeMove\": NaN,", "timeMove: NaN is outside 0.1..60" },
        { "\"timeMove\": 2.2,", "\"timeMove\": null,", "timeMove: is null; give a value" },
        { "\"timeDelaySkill\": [\n    0.85,", "\"timeDelaySkill\": [\n    NaN,", "timeDelaySkill[0]: NaN is outside 0.05..20" },
        { "[\n      1.4,\n      -1.6\n    ],", "[NaN, 0],", "waypoints[0]: lies outside the arena" },
        { "\"idle\": 1.0,", "\"idle\": 1.0, \"dance\": 1.0,", "animations.dance: no such field (one of idle, attack_1, attack_2, attack_3)" },
        { "\"statName\": \"BALMUD\",", "\"statName\": \"BAL\\u0000MUD\",", "statName: \"BAL\\u0000MUD\" must be a short name without invisible characters" },
    };

    [Theory]
    [MemberData(nameof(Opponents))]
    public void An_opponent_template_with_a_value_that_makes_no_sense_is_refused_naming_file_entry_and_field(string from, string to, string error)
    {
        string good = Shipped("fighters/opponents/BALMUDRA.json");
        // Replace returns the text unchanged when it finds nothing, and the test would then fail
        // later with a misleading "no exception thrown". This check names the stale fragment
        // instead.
        Assert.Contains(from, good);
        FighterData.ParseOpponent(Opp, good);
        // Replace changes every occurrence, not just the first. A row whose fragment appears more
        // than once therefore relies on the parser reporting the entry named in that row before
        // the others.
        var e = Assert.Throws<InvalidDataException>(() => FighterData.ParseOpponent(Opp, good.Replace(from, to)));
        Assert.StartsWith(Opp + ": " + error, e.Message);
        // A refusal has to fit on one log line, even when the replaced text spans several lines,
        // as the color row's does.
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Replacements keep the trailing comma of the text they replace, so the JSON stays well formed
    /// and the refusal concerns the value, not the syntax. Blank text counts as empty, and 17
    /// letters is one over the limit of 16. An unknown key is refused whatever it holds: "blot"
    /// fails although its object is empty.
    /// </summary>
    public static TheoryData<string, string, string> Heroes => new()
    {
        { "\"Bolt\",", "\"\\u0000\",", "slots[0]: \"\\u0000\" holds a character the game cannot draw" },
        { "\"Bolt\",", "\"\",", "slots[0]: must be non-empty text" },
        { "\"Bolt\",", "\"   \",", "slots[0]: must be non-empty text" },
        { "\"Bolt\",", "\"" + new string('B', 17) + "\",", "slots[0]: is longer than 16 characters" },
        { "\"Bolt\",", "null,", "slots[0]: must be text" },
        { "\"speed\": 5.0,", "\"speed\": 1e308,", "speed: 1E+308 is outside 0.01..100" },
        { "\"speed\": 5.0,", "\"speed\": 5.0, \"sped\": 5,", "sped: no such field in a hero template" },
        { "\"speed\": 5.0,", "\"speed\": 5.0, \"attacks\": {\"bolt\": {\"speed\": 1e308}},", "attacks.bolt.speed: 1E+308 is outside 0..50" },
        { "\"speed\": 5.0,", "\"speed\": 5.0, \"attacks\": {\"bolt\": {\"sped\": 2}},", "attacks.bolt.sped: no such field (one of radius" },
        { "\"speed\": 5.0,", "\"speed\": 5.0, \"attacks\": {\"blot\": {}},", "attacks.blot: no such field (one of bolt" },
        { "\"speed\": 5.0,", "\"speed\": 5.0, \"attacks\": [],", "attacks: must be an object" },
        { "\"default\": 15,", "\"default\": 15, \"extra\": 1,", "pools.extra: no such field (one of default" },
        { "\"timeArmor\": 10,", "\"timeArmor\": null,", "timeArmor: is null; give a value" },
    };

    [Theory]
    [MemberData(nameof(Heroes))]
    public void A_hero_template_with_a_value_that_makes_no_sense_is_refused_naming_file_and_field(string from, string to, string error)
    {
        string good = Shipped("fighters/heroes/MAVEDRIK.json");
        Assert.Contains(from, good);
        // Throws if the shipped hero is itself refused, which would make the expected exception
        // below meaningless.
        FighterData.ParseHero(Hero, good);
        var e = Assert.Throws<InvalidDataException>(() => FighterData.ParseHero(Hero, good.Replace(from, to)));
        Assert.StartsWith(Hero + ": " + error, e.Message);
    }

    [Fact]
    public void Every_shipped_template_passes_the_checks()
    {
        // There is nothing to assert: a refused template throws, and that fails the test. The
        // label is built from the file's own name, so the exception says which template is at
        // fault.
        foreach (var f in Directory.GetFiles(Path.Combine(FolderResources.FindDataFolder(), "fighters/opponents")))
            FighterData.ParseOpponent("data/fighters/opponents/" + Path.GetFileName(f), File.ReadAllText(f));
        foreach (var f in Directory.GetFiles(Path.Combine(FolderResources.FindDataFolder(), "fighters/heroes")))
            FighterData.ParseHero("data/fighters/heroes/" + Path.GetFileName(f), File.ReadAllText(f));
    }
}
