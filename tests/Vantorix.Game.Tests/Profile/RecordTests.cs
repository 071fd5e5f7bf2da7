/*
 * Checks how the game's profile records (heroes, skills, opponents and level layouts) are seeded,
 * stored and read back. Tests that touch the store open a fresh profile through NewProfile, load a
 * record through GameSave or the record's own init and getData, then compare both its fields and
 * the exact JSON text kept under its key. The seed tables themselves are checked directly, without
 * a profile. The later tests put damaged or missing entries in the store first, and expect a
 * fallback to the seed row, to the values the object already had, or to an empty record.
 */
using Newtonsoft.Json;
using Vantorix.Game.Core;

namespace Vantorix.Game.Tests.Profile;

public class RecordTests
{
    /// <summary>
    /// The profile is created before initFirstRun because that call is static and takes no store.
    /// The caller owns the result and disposes it with a using declaration.
    /// </summary>
    private static TestProfile NewProfile()
    {
        var p = new TestProfile();
        GameSave.initFirstRun();
        return p;
    }

    [Fact]
    public void PlayerAlwaysComesFromTheCurrentHerosTable()
    {
        using var p = NewProfile();
        var first = GameSave.getPlayerWithName("ZYR5_MVD");
        Assert.Equal(15000, first.hp);
        // Comparing the whole string pins the property order and the compact layout as well as the
        // values.
        Assert.Equal("{\"name\":\"ZYR5\",\"level\":5,\"damage\":6667,\"hp\":15000,\"mana\":2500,\"power\":2000000,\"price\":24000}",
            p.Store.GetString("ZYR5"));

        // The short-name entry now holds the first hero's row; the second hero still gets its own.
        GameSave.WritePlayerPrefebsString(DEFINE.TYPEHERO, DEFINE.TOLVAN);
        // Both heroes share the key "ZYR5", so a lookup that trusted the stored entry would return
        // the first hero's 15000 hp here instead of 188000.
        var second = GameSave.getPlayerWithName("ZYR5_TLQ");
        Assert.Equal(("ZYR5", 5, 8000, 188000, 3000, 2400000, 29000),
            (second.name, second.level, second.damage, second.hp, second.mana, second.power, second.price));
        Assert.Contains("\"hp\":188000", p.Store.GetString("ZYR5"));
        // The suffix only picks the table. An entry under a suffixed key would be a second copy of
        // the same row.
        Assert.False(p.Store.HasKey("ZYR5_MVD") || p.Store.HasKey("ZYR5_TLQ"));
    }

    [Fact]
    public void SeedTablesHaveEveryRowInOrder()
    {
        foreach (var (table, suffix) in new[] { (HERODEFINE.INFO_HERO_MAVEDRIK, "_MVD"), (HERODEFINE.INFO_HERO_TOLVAN, "_TLQ") })
        {
            // Range(0, 21) gives levels 0 to 20, and the sequence comparison makes order count as
            // well as content.
            Assert.Equal(Enumerable.Range(0, 21).Select(n => "ZYR" + n + suffix), table.Keys);
            foreach (var (key, text) in table)
            {
                var row = JsonConvert.DeserializeObject<Player>(text)!;
                // A row's name leaves out the hero suffix: key "ZYR5_MVD" holds name "ZYR5" and
                // level 5.
                Assert.Equal(key, row.name + suffix);
                Assert.Equal("ZYR" + row.level, row.name);
            }
        }
        Assert.Equal(new[] { 500, 1250, 1500, 1750, 2000 },
            SKILLDEFINE.INFO_SKILL.Select(kv => JsonConvert.DeserializeObject<SkillHero>(kv.Value)!.price));

        // 101 is 19 opponents with five tiers each plus DERVATH with six: 95 + 6.
        Assert.Equal(101, ENEMYDEFINE.ENEMY_INFO.Count);
        Assert.Equal("DERVATH_4", ENEMYDEFINE.ENEMY_INFO.Keys.Last());
        // The cut is at the last underscore, so "PARVO_21" falls in group "PARVO" with tier "21".
        var tiers = ENEMYDEFINE.ENEMY_INFO.Keys.GroupBy(k => k[..k.LastIndexOf('_')]).ToList();
        Assert.Equal(20, tiers.Count);
        Assert.All(tiers, g => Assert.Equal(g.Key == "DERVATH" ? new[] { "1", "2", "3", "21", "22", "4" } : new[] { "1", "2", "3", "21", "22" },
            g.Select(k => k[(k.LastIndexOf('_') + 1)..])));
        // The seed text is compared raw, with its single quotes, tabs and line breaks. Json.NET
        // accepts single-quoted strings, while the stored form is compact and double-quoted.
        Assert.Equal("{\r\n\t  'name':'PARVO',\r\n      'hp':15000,\r\n      'damage_skill_1':100,\r\n" +
                     "      'damage_skill_2':200,\r\n      'damage_skill_3':350\r\n\t}", ENEMYDEFINE.ENEMY_INFO["PARVO_1"]);
    }

    /// <summary>
    /// The BALMUD rows show that the stored name is read from the row and not cut from the key:
    /// "BALMUD_1" ends up under "BALMUDRA".
    /// </summary>
    [Theory]
    // stat key, stored under, hp, damages
    [InlineData("BALMUD_1", "BALMUDRA", 60000, 350, 550, 850)]
    [InlineData("BALMUD_22", "BALMUDRA", 120000, 1000, 1200, 1800)]
    [InlineData("PARVO_22", "PARVO", 22000, 220, 380, 550)]
    [InlineData("MOLRIC_2", "MOLRIC", 35000, 300, 500, 750)]
    [InlineData("DASKO_21", "DASKO", 960000, 2000, 2800, 4500)]
    [InlineData("DERVATH_22", "DERVATH", 10000000, 6000, 9000, 15000)]
    [InlineData("DERVATH_4", "DERVATH", 8500000, 3000, 4100, 7000)]
    public void OpponentStatsAreStoredUnderTheBareName(string key, string name, int hp, int d1, int d2, int d3)
    {
        using var p = NewProfile();
        var e = new EnemyAttribute { name = key };
        // On entry name is the stat key. init replaces it with the row's bare name, so the object
        // can't be used afterwards to find the same tier again.
        e.init();
        Assert.Equal((name, hp, d1, d2, d3), (e.name, e.hp, e.damage_skill_1, e.damage_skill_2, e.damage_skill_3));
        Assert.Equal($"{{\"name\":\"{name}\",\"hp\":{hp},\"damage_skill_1\":{d1},\"damage_skill_2\":{d2},\"damage_skill_3\":{d3}}}",
            p.Store.GetString(name));
        Assert.False(p.Store.HasKey(key));
    }

    [Fact]
    public void ALaterTierReplacesTheStoredOne()
    {
        using var p = NewProfile();
        var a = new EnemyAttribute { name = "PARVO_1" };
        a.init();
        Assert.Equal(15000, a.hp);
        // Both tiers are stored as "PARVO". The second init has to take its own seed row over the
        // 15000 hp already in the store.
        var b = new EnemyAttribute { name = "PARVO_22" };
        b.init();
        Assert.Equal((22000, 220, 380, 550), (b.hp, b.damage_skill_1, b.damage_skill_2, b.damage_skill_3));
        Assert.Contains("\"hp\":22000", p.Store.GetString("PARVO"));
    }

    [Theory]
    [InlineData("PARVO_4")]
    [InlineData("NOBODY_1")]
    [InlineData("")]
    public void AnUnknownStatKeyIsNamedInTheError(string key)
    {
        using var p = NewProfile();
        // Unlike a skill or hero lookup, an unknown opponent key throws, and the message must
        // quote the key that was asked for.
        var e = Assert.Throws<KeyNotFoundException>(() => new EnemyAttribute { name = key }.init());
        Assert.Contains($"'{key}'", e.Message);
    }

    [Fact]
    public void SkillIsSeededOnceThenLivesInTheProfile()
    {
        using var p = NewProfile();
        var s = GameSave.getSkill("SKILL 3");
        Assert.Equal(("SKILL 3", 0, 1500), (s.name, s.levelUpgrade, s.price));
        s.addLevelUpgrade(2);
        // Reopening between the write and the read makes sure the level survives outside the skill
        // object that set it.
        p.Reopen();
        Assert.Equal(2, GameSave.getLevelSkill("SKILL 3"));
        Assert.Equal("{\"name\":\"SKILL 3\",\"levelUpgrade\":2,\"price\":1500}", p.Store.GetString("SKILL 3"));
        // addLevelUpgradeConstant sets the level and does not add to it: from 2, passing 5 gives 5
        // and not 7.
        GameSave.getSkill("SKILL 3").addLevelUpgradeConstant(5);
        Assert.Equal(5, GameSave.getLevelSkill("SKILL 3"));
    }

    [Fact]
    public void LevelLayoutRoundTrips()
    {
        using var p = NewProfile();
        var l = new Level();
        l.setVal("Lv_arena", "tile1|tile7|");
        l.saveData();
        Assert.Equal("{\"nameLevel\":\"Lv_arena\",\"data\":\"tile1|tile7|\"}", p.Store.GetString("Lv_arena"));
        // The second object knows only its name, so its data can come from nowhere but the entry
        // saved under that name.
        var back = new Level { nameLevel = "Lv_arena" };
        back.init();
        Assert.Equal("tile1|tile7|", back.data);
    }

    [Fact]
    public void StoredFormIgnoresGlobalJsonDefaults()
    {
        using var p = NewProfile();
        // DefaultSettings is shared by the whole process, so the finally block has to put it back
        // or later tests would serialize with these settings.
        var saved = JsonConvert.DefaultSettings;
        JsonConvert.DefaultSettings = () => new JsonSerializerSettings
        {
            Formatting = Formatting.Indented,
            ContractResolver = new Newtonsoft.Json.Serialization.CamelCasePropertyNamesContractResolver(),
        };
        try { GameSave.getSkill("SKILL 1"); }
        finally { JsonConvert.DefaultSettings = saved; }
        Assert.Equal("{\"name\":\"SKILL 1\",\"levelUpgrade\":0,\"price\":500}", p.Store.GetString("SKILL 1"));
    }

    /// <summary>
    /// Covers cut-off text, text that is no JSON, an array, a value of the wrong type, a number
    /// above the int limit of 2147483647, and a valid object with text after it. "null" is the odd
    /// one: it parses without an error but yields no object.
    /// </summary>
    public static TheoryData<string> Broken => new() { "{\"name\":\"SKILL 2\",\"levelUp", "not json", "null", "[1,2]",
        "{\"name\":\"SKILL 2\",\"levelUpgrade\":\"many\",\"price\":1250}", "{\"name\":\"SKILL 2\",\"levelUpgrade\":99999999999,\"price\":1}",
        "{\"name\":\"SKILL 2\"} trailing" };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenSkillRecordFallsBackToItsSeedRow(string stored)
    {
        using var p = NewProfile();
        p.Store.SetString("SKILL 2", stored);
        var s = GameSave.getSkill("SKILL 2");
        Assert.Equal(("SKILL 2", 0, 1250), (s.name, s.levelUpgrade, s.price));
        Assert.Equal("{\"name\":\"SKILL 2\",\"levelUpgrade\":0,\"price\":1250}", p.Store.GetString("SKILL 2"));
        Assert.Single(p.Log, l => l.Contains("'SKILL 2'"));
        // The second read finds the repaired entry, so the log must still hold a single line for
        // this key.
        GameSave.getSkill("SKILL 2");
        Assert.Single(p.Log, l => l.Contains("'SKILL 2'")); // repaired, so quiet from now on
    }

    [Fact]
    public void ARecordStoredAsAnIntegerFallsBackToo()
    {
        using var p = NewProfile();
        // Here the key exists but holds an integer, so reading it as text gives no usable record
        // and the seed price is expected.
        p.Store.SetInt("SKILL 4", 3);
        Assert.Equal(1750, GameSave.getSkill("SKILL 4").price);
        Assert.StartsWith("{", p.Store.GetString("SKILL 4"));
    }

    [Fact]
    public void BrokenRecordsWithoutASeedKeepTheirValues()
    {
        using var p = NewProfile();
        p.Store.SetString("PARVO", "{broken");
        // "PARVO" without a tier is no key of the seed table, so there is no row to fall back to
        // and the constructor's values must survive.
        var e = new EnemyAttribute("PARVO", 5, 6, 7, 8);
        e.getData();
        Assert.Equal((5, 6, 7, 8), (e.hp, e.damage_skill_1, e.damage_skill_2, e.damage_skill_3));

        p.Store.SetString("Lv_x", "{broken");
        var l = new Level("Lv_x", "kept|");
        l.init();
        Assert.Equal("kept|", l.data);
        Assert.Equal(2, p.Log.Count(x => x.Contains("'PARVO'") || x.Contains("'Lv_x'")));

        // A broken short-name hero entry is rebuilt from the current hero's row.
        p.Store.SetString("ZYR3", "{broken");
        var pl = new Player { name = "ZYR3" };
        pl.getData();
        Assert.Equal(2400, pl.damage);
        Assert.Contains("\"damage\":2400", p.Store.GetString("ZYR3"));
    }

    [Fact]
    public void UnknownHeroAndSkillRowsLeaveTheRecordEmptyInsteadOfFailingTheScreen()
    {
        using var p = NewProfile();
        // The table ends at level 20, so this is the first level past it. The lookup returns a
        // record with zeros, and nothing is written under the unknown key.
        var pl = GameSave.getPlayerWithName("ZYR21_MVD");
        Assert.Equal((0, 0), (pl.hp, pl.price));
        var s = GameSave.getSkill("SKILL 9");
        Assert.Equal(0, s.price);
        Assert.False(p.Store.HasKey("ZYR21_MVD") || p.Store.HasKey("SKILL 9"));
    }
}
