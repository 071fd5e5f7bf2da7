/*
 * Checks GameSave.initFirstRun, which fills a new profile with defaults, runs the optional gift
 * callback and returns true, and on a finished profile returns false and changes nothing. The
 * Strings and Ints tables hold the expected defaults for both the plain run and the interrupted
 * one. Interruption is played by a RecordingStore that fails at a chosen write.
 */
using Vantorix.Game.Core;

namespace Vantorix.Game.Tests.Profile;

public class FirstRunTests
{
    private static readonly (string key, string value)[] Strings =
    {
        ("LEVEL_1_PASS_FIRST", "NO"), ("ISNEWMISSION", "NO"), ("NAME_MAP", "SPECIAL"), ("DONE_TUT_SETNAME", "NO"),
        ("DONE_TUT_UPGRADESKILL", "NO"), ("DONE_TUT_PLAY", "YES"), ("DONE_TUT_HERO", "NO"), ("DONE_TUT_ZYR", "NO"),
        ("DONE_TUT_RAVOK", "NO"), ("DONE_TUT_ADVANCE", "NO"), ("DONE_TUT_DRAGON", "NO"), ("ISFIRST", "TRUE"),
        ("CONTROL_MUSIC", "ON"), ("CONTROL_SOUND", "ON"), ("CONTROL_VIBRATE", "ON"), ("FIRSTPLAY", "NO"),
        ("LIKE_PAGE", "NO"), ("RATEUS", "NO"), ("RESULTGAME", "WIN"), ("TYPEHERO", "MAVEDRIK"), ("SHOW_UNLOCK_TOLVAN", "NO"),
    };

    /// <summary>
    /// Some defaults are 0, which is also what an absent key reads as, so the tests ask HasKey for
    /// these entries as well.
    /// </summary>
    private static readonly (string key, int value)[] Ints =
    {
        ("NUM_MAP", 0), ("NUMBER_ZYR_MAVEDRIK", 1), ("NUMBER_ZYR_TOLVAN", 1), ("LV_SELECT_MAXLV", 1), ("NOTDOWNLEVEL", 0),
        ("VEDRIK_LEVEL_PLAY_NORMAL", 1), ("VEDRIK_LEVEL_PLAY_ADVANCE", 1), ("TOLVAN_LEVEL_PLAY_NORMAL", 1),
        ("TOLVAN_LEVEL_PLAY_ADVANCE", 1), ("NUM_DONE_RATE", 1), ("PEACE_GREEN", 1), ("ARMOR", 1),
        // Level 1 is owned from the start, so its collect goal is met at once.
        ("COLLECT_ZYR1", 1),
    };

    // Stand-in for the menu's delayed first-game gift.
    private static void Gift() => GameSave.addGold(2000);

    [Fact]
    public void NewProfileGetsItsDefaultsOnce()
    {
        using var p = new TestProfile();
        int gifts = 0;
        Assert.True(GameSave.initFirstRun(() => { gifts++; Gift(); }));
        // Reopening makes the checks below read what reached the file.
        p.Reopen();

        foreach (var (key, value) in Strings) Assert.True(value == p.Store.GetString(key), key);
        foreach (var (key, value) in Ints)
        {
            Assert.True(p.Store.HasKey(key), key);
            Assert.True(value == p.Store.GetInt(key), key);
        }
        Assert.Equal(2000, GameSave.getGold());
        Assert.InRange(p.Store.GetInt("NUM_MISSIONDAILY"), 1, 4);
        Assert.Equal(1, GameSave.getLevelPlayNormal());
        Assert.Equal(1, GameSave.getLevelPlayAdvance());

        // Second activation, after some play: nothing is rewritten, no second gift.
        GameSave.addGold(-300);
        GameSave.addPeaceGreen(4);
        GameSave.WritePlayerPrefebsInt("NUMBER_ZYR_MAVEDRIK", 6);
        GameSave.WritePlayerPrefebsString("TYPEHERO", "TOLVAN");
        int mission = p.Store.GetInt("NUM_MISSIONDAILY");
        // The values changed just above differ from their defaults, so a repeated first run would
        // show: gold is 2000 - 300 = 1700 and PEACE_GREEN is 1 + 4 = 5.
        Assert.False(GameSave.initFirstRun(() => { gifts++; Gift(); }));
        Assert.Equal(1, gifts);
        Assert.Equal(1700, GameSave.getGold());
        Assert.Equal(5, GameSave.getPeaceGreen());
        Assert.Equal(1, GameSave.getArmor());
        Assert.Equal(6, p.Store.GetInt("NUMBER_ZYR_MAVEDRIK"));
        Assert.Equal("TOLVAN", GameSave.getTypeHero());
        Assert.Equal(mission, p.Store.GetInt("NUM_MISSIONDAILY"));
    }

    [Fact]
    public void DailyMissionSetIsDrawnFromAllFour()
    {
        var seen = new HashSet<int>();
        // One draw per seed. Fixed seeds give the same forty draws on each run, so the test cannot
        // fail by chance.
        for (int seed = 0; seed < 40; seed++)
        {
            using var p = new TestProfile(seed: seed);
            GameSave.initFirstRun();
            seen.Add(p.Store.GetInt("NUM_MISSIONDAILY"));
        }
        // Comparing the whole sorted set also catches a number outside 1 to 4.
        Assert.Equal(new[] { 1, 2, 3, 4 }, seen.OrderBy(x => x));
    }

    [Fact]
    public void AFirstRunCutShortAnywhereIsDoneAgainOnTheNextStart()
    {
        // An uninterrupted run counts the writes first, so the loop can cut at each of them in
        // turn and keeps covering them all when defaults are added.
        int total;
        using (var p = new TestProfile())
        {
            var rec = new RecordingStore(p.Store);
            GameSave.Store = rec;
            GameSave.initFirstRun();
            total = rec.Writes.Count;
        }
        for (int n = 0; n < total; n++)
        {
            using var p = new TestProfile();
            GameSave.Store = new RecordingStore(p.Store) { FailAfter = n };
            Assert.Throws<IOException>(() => GameSave.initFirstRun());

            // Going back to the plain store over the same half-written data plays the next start.
            // The run must not take the entries already there as proof that it was finished.
            GameSave.Store = p.Store;
            GameSave.initFirstRun();
            foreach (var (key, value) in Ints) Assert.True(p.Store.HasKey(key), $"{key} missing after a cut at write {n}");
            foreach (var (key, value) in Strings) Assert.True(value == p.Store.GetString(key), $"{key} after a cut at write {n}");
        }
    }
}
