/*
 * Puts broken level text, a broken opponent template and mistyped profile rows in front of the
 * menus that MenuFixture builds, and checks that the fault is reported by name while the menus
 * stay usable. The two content tests place altered text in the fixture's levels.texts before
 * openReady shows the ready screen, then read the message there and press play to prove that no
 * match panel opens. The profile test writes its rows straight into the database while the store
 * is closed, and starts the menus only afterwards.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Menus;
using Vantorix.Game.Tests.Menus;
using Vantorix.Game.Tests.Profile;

namespace Vantorix.Game.Tests.Reliability;

/// <summary>A broken data file or profile entry is named in a clear message and the menus keep working.</summary>
public class BadContentTests
{
    /// <summary>
    /// The level choice travels through static GameSave fields, so they are set before the panel
    /// becomes active; the host step then gives the controller a frame to run before its fields are
    /// read.
    /// </summary>
    private static ReadyController openReady(MenuFixture m, int level, bool advance = false)
    {
        GameSave.gameMode = advance;
        GameSave.levelSelect = level;
        m.ui.objReady.SetActive(true);
        m.host.Step();
        return m.ui.objReady.GetComponent<ReadyController>()!;
    }

    /// <summary>
    /// Entries are parted by "-" and read NAME:tier, and the messages count them from 1: in
    /// "PARVO:1-NOBODY:2" the bad one is entry 2.
    /// </summary>
    [Theory]
    // level text, advance, what the message must say
    [InlineData("PARVO:1-NOBODY:2", false, "data/Level/5.txt: entry 2 \"NOBODY:2\": no opponent template named \"NOBODY\"")]
    [InlineData("PARVO:1-TESKAR:x", false, "data/Level/5.txt: entry 2 \"TESKAR:x\": the tier \"x\" is not a whole number")]
    [InlineData("PARVO:9", false, "data/Level/5.txt: entry 1 \"PARVO:9\": the opponent table has no row \"PARVO_9\"")]
    [InlineData("PARVO:21-TESKAR:21-MOLRIC:21", true, "data/Level2/5.txt: an advance level is fought in pairs, but it lists 3 opponents")]
    public void A_bad_level_file_is_named_on_the_ready_screen_and_the_match_does_not_start(string text, bool advance, string message)
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        // The key lacks the "data/" and ".txt" that the message adds: level 5 is held as
        // "Level/5", or "Level2/5" for advance, and reported as data/Level/5.txt.
        m.levels.texts[(advance ? "Level2/" : "Level/") + 5] = text;

        var rc = openReady(m, 5, advance);

        Assert.Contains(message, rc.txtNoOpponents.text);
        Assert.True(rc.txtNoOpponents.gameObject.activeInHierarchy);
        Assert.Contains(m.profile.Log, l => l.Contains(message));
        // The second of play after the press gives a match time to open if the error did not hold
        // it back; PLAY_MATCH still at 0 shows that none was counted either.
        m.Press("btnPlay");
        m.Seconds(1f);
        Assert.False(m.ui.objMainPlay.activeSelf);
        Assert.Equal(0, GameSave.ReadPlayerPrefebsInt(TASKDEFINE.PLAY_MATCH));

        // The menus go on: a good level still plays.
        m.ui.objReady.SetActive(false);
        // Only level 5 was replaced, so level 1 still has its good text. The panel was hidden
        // first to make this a real second activation.
        rc = openReady(m, 1);
        Assert.Null(rc.levelError);
        m.Press("btnPlay");
        m.Seconds(0.5f);
        Assert.True(m.ui.objMainPlay.activeSelf);
    }

    /// <summary>
    /// Each replacement leaves the JSON well formed, so the fault lies in a field's type, name or
    /// value. Replace changes every occurrence, hence the last pattern over three lines: it picks
    /// only a normal shot with a count of 3.
    /// </summary>
    [Theory]
    // replaced in PARVO.json, replacement, what the message must say after the file name
    [InlineData("\"timeMove\": 2.4", "\"timeMove\": \"slow\"", "timeMove: must be a number")]
    [InlineData("\"speed\": 6.5,", "\"sped\": 6.5,", "attacks[1].settings.sped: SkillEnemy has no such setting")]
    [InlineData("\"timeAlive\": 3.2,", "\"timeAlive\": [3.2],", "attacks[2].settings.timeAlive: must be a number 0..60")]
    [InlineData("\"kind\": \"shot\",\n      \"normal\": true,\n      \"count\": 3", "\"kind\": \"laser\",\n      \"normal\": true,\n      \"count\": 3", "attacks[1].kind: \"laser\" is no attack kind")]
    public void A_bad_opponent_template_is_named_with_its_field_and_the_match_does_not_start(string from, string to, string what)
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        string path = FighterData.OpponentFolder + "/PARVO";
        // One pattern spans several lines joined by \n and would not match a file checked out with
        // \r\n.
        string good = m.levels.LoadText(path)!.Replace("\r\n", "\n");
        string bad = good.Replace(from, to);
        // If the pattern no longer occurred in PARVO.json, Replace would return the same text and
        // the test would run on a good template.
        Assert.NotEqual(good, bad);
        m.levels.texts[path] = bad;
        FighterData.Reload();
        var rc = openReady(m, 1);
        Assert.NotNull(rc.levelError);
        Assert.Contains("data/fighters/opponents/PARVO.json: " + what, rc.levelError);
        Assert.Contains(rc.levelError!, rc.txtNoOpponents.text);
        m.Press("btnPlay");
        m.Seconds(1f);
        Assert.False(m.ui.objMainPlay.activeSelf);
        Assert.Equal(0, GameSave.ReadPlayerPrefebsInt(TASKDEFINE.PLAY_MATCH));
        m.ui.objReady.SetActive(false);
        m.host.Step();
        Assert.True(m.ui.objHome.activeSelf || m.ui.objPlay.activeSelf);
    }

    [Fact]
    public void Profile_values_of_the_wrong_type_are_logged_and_read_as_absent_and_the_menus_come_up()
    {
        // With build: false the menus wait for m.Start(), so the damaged rows are in place before
        // a menu reads them.
        using var m = new MenuFixture(build: false);
        GameSave.initFirstRun();
        m.profile.Store.Dispose();
        using (var db = ProfileStoreTests.OpenRaw(m.profile))
        {
            // GOLD is read as an int but stored here as the string 'lots'. OR REPLACE lets the
            // insert succeed when the key already has a row.
            ProfileStoreTests.Scalar(db, "INSERT OR REPLACE INTO entries(key, kind, value) VALUES('GOLD', 'string', 'lots');");
            ProfileStoreTests.Scalar(db, "INSERT OR REPLACE INTO entries(key, kind, value) VALUES('TYPEHERO', 'int', 3);");
            ProfileStoreTests.Scalar(db, "INSERT OR REPLACE INTO entries(key, kind, value) VALUES('VEDRIK_LEVEL_PLAY_NORMAL', 'string', 'two');");
            ProfileStoreTests.Scalar(db, "INSERT OR REPLACE INTO entries(key, kind, value) VALUES('TOLVAN_LEVEL_PLAY_NORMAL', 'string', 'two');");
        }
        m.profile.Reopen();

        m.Start();
        m.CloseDialogs();
        m.Seconds(1f);

        Assert.True(m.ui.objHome.activeSelf);
        // Gold that reads as absent counts as 0.
        Assert.Equal("0", Top.ins!.txtGold.text);
        // The level map and the ready screen still open.
        m.ui.openPlay();
        m.Seconds(1f);
        var rc = openReady(m, 1);
        Assert.Null(rc.levelError);
        Assert.NotEmpty(rc.listEnemy);
        // "_LEVEL_PLAY_NORMAL" fits the keys of both heroes, so a logged line for either one
        // satisfies it.
        foreach (var key in new[] { "GOLD", "TYPEHERO", "_LEVEL_PLAY_NORMAL" })
            Assert.Contains(m.profile.Log, l => l.Contains(key) && l.Contains("read as an absent"));
    }
}
