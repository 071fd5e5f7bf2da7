namespace Vantorix.Desktop.Tests;

/// <summary>
/// Plays every menu screen in the real window (on a display of its own) by clicking through the game's
/// own buttons from a script, and checks that each screenshot shows a real picture; and a new player's
/// guided first minutes. One class per tour, and a long tour in pieces: each plays for up to a minute of
/// real time, and they run side by side.
/// </summary>
[Lasts(30)]
public static class MenuTourTests
{
    private static async Task PlayThrough(string tour, int seconds, IDictionary<string, string?>? env = null)
    {
        using var dir = new TempDir();
        var run = await WindowScript.Run(tour, dir.Path, seconds, env);
        WindowScript.AssertRanToEnd(run);
        WindowScript.AssertShotsDrawn(run);
    }

    // The menu tour in pieces, each from a new profile set to where the piece before left off (see the
    // top of each script), so they run at once. Short sponsor videos: their lengths are the game tests'.
    private static Dictionary<string, string?> ShortVideos() => new()
    {
        ["VANTORIX_REWARDED_SECONDS"] = "3",
        ["VANTORIX_INTERSTITIAL_SECONDS"] = "1",
    };

    public class Menus
    {
        [Theory]
        [InlineData("menu-tour.txt", 120)]
        public Task The_menus_play_through_in_the_window_and_every_screen_is_drawn(string tour, int seconds) => PlayThrough(tour, seconds, ShortVideos());
    }

    [Lasts(45)]
    public class MenusFirstWin
    {
        [Fact]
        public Task The_first_match_its_victory_and_the_doubled_reward_are_drawn() => PlayThrough("menu-tour-first-win.txt", 90, ShortVideos());
    }

    public class MenusDefeat
    {
        [Fact]
        public Task The_pause_menu_and_a_match_lost_from_it_are_drawn() => PlayThrough("menu-tour-defeat.txt", 90, ShortVideos());
    }

    public class MenusRate
    {
        [Fact]
        public Task The_third_counted_match_asks_for_a_rating_and_home_is_drawn_after_it() => PlayThrough("menu-tour-rate.txt", 90, ShortVideos());
    }

    public class MenusKeepLevel
    {
        [Fact]
        public Task The_seventh_loss_of_the_day_offers_the_level_shield() => PlayThrough("menu-tour-keep-level.txt", 90, ShortVideos());
    }

    public class MenusLater
    {
        [Fact]
        public Task Heroes_skills_the_advance_map_custom_fights_and_the_free_map_are_drawn() => PlayThrough("menu-tour-later.txt", 90, ShortVideos());
    }

    public class Rewards
    {
        [Theory]
        [InlineData("rewards-tour.txt", 60)]
        public Task The_menus_play_through_in_the_window_and_every_screen_is_drawn(string tour, int seconds) => PlayThrough(tour, seconds);
    }

    public class Rebinding
    {
        [Fact]
        public async Task An_attack_rebound_on_the_controls_page_fires_with_its_new_key_in_the_fight()
        {
            using var dir = new TempDir();
            var run = await WindowScript.Run("rebind-attack.txt", dir.Path, 60);
            WindowScript.AssertRanToEnd(run);
            Assert.Contains("script: BtnBolt shows P", run.log);
            Assert.Contains("script: SkillDefault_0 is shown", run.log);
            // The player's key is in the profile the program left behind.
            using (var store = new Vantorix.Engine.Services.SqliteKeyValueStore(dir.Path))
                Assert.Contains("\"bolt\":{\"keys\":[\"P\"]", store.GetString(Vantorix.Game.Controls.PlayerBindings.StoreKey));
            foreach (var name in run.shots) Assert.True(WindowScript.measure(dir.File(name)).colours > 40, name + " looks blank");
        }
    }

    [Lasts(50)]
    public class FirstMinutes
    {
        [Fact]
        public async Task A_new_player_is_guided_from_the_first_match_to_transformation_level_2_and_the_advance_mode()
        {
            using var dir = new TempDir();
            var run = await WindowScript.Run("first-minutes.txt", dir.Path, 150, ShortVideos());
            WindowScript.AssertRanToEnd(run);
            Assert.Contains("script: StepZYR is shown", run.log);
            Assert.Contains("script: objAdvance1 is shown", run.log);
            WindowScript.AssertShotsDrawn(run);
            using var store = new Vantorix.Engine.Services.SqliteKeyValueStore(dir.Path);
            Assert.Equal(2, store.GetInt("NUMBER_ZYR_MAVEDRIK"));
            foreach (var flag in new[] { "DONE_TUT_ZYR", "DONE_TUT_HERO", "DONE_TUT_ADVANCE" }) Assert.Equal("YES", store.GetString(flag));
            // Only the first loss's guide is still to come.
            Assert.Equal("NO", store.GetString("DONE_TUT_UPGRADESKILL"));
        }
    }

    public class FirstHour
    {
        [Fact]
        public async Task The_quit_question_the_settings_and_a_rename_play_by_mouse_and_keys()
        {
            using var dir = new TempDir();
            var run = await WindowScript.Run("first-hour.txt", dir.Path, 90);
            WindowScript.AssertRanToEnd(run);
            foreach (var want in new[] { "script: txtCount shows 4/12", "script: txtName shows Kaya" })
                Assert.Contains(want, run.log);
            WindowScript.AssertShotsDrawn(run);
        }
    }

    [Lasts(45)]
    public class FirstHourMatch
    {
        [Fact]
        public async Task A_match_of_the_first_hour_plays_by_mouse_and_keys_and_quits_from_the_home_screen()
        {
            using var dir = new TempDir();
            var run = await WindowScript.Run("first-hour-match.txt", dir.Path, 120, ShortVideos());
            // The script ends with Quit: the program closes itself, before the script's last wait is over.
            Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stderr}\n{run.log}");
            Assert.DoesNotContain("script: FAILED", run.log);
            Assert.Contains("quit: chosen by the player", run.log);
            foreach (var want in new[] { "script: RewardVideo is shown", "script: btnNext shows Back to level 2" })
                Assert.Contains(want, run.log);
            WindowScript.AssertShotsDrawn(run);
            // The bean came from the video; the Escape that closed the second card gave no armor.
            using var store = new Vantorix.Engine.Services.SqliteKeyValueStore(dir.Path);
            Assert.Equal(1, store.GetInt("PEACE_GREEN"));
            Assert.Equal(0, store.GetInt("ARMOR"));
        }
    }

    private static void AssertShotsShown(WindowScript.Result run)
    {
        foreach (var name in run.shots)
        {
            Assert.True(File.Exists(Path.Combine(run.dataDir, name)), "missing screenshot " + name);
            Assert.True(WindowScript.measure(Path.Combine(run.dataDir, name)).colours > 40, name + " looks blank");
        }
    }

    public class Shop
    {
        [Fact]
        public async Task The_shop_the_test_store_and_free_gold_play_through_in_the_window()
        {
            using var dir = new TempDir();
            var run = await WindowScript.Run("shop-tour.txt", dir.Path, 90, ShortVideos());
            WindowScript.AssertRanToEnd(run);
            AssertShotsShown(run);
        }
    }

    public class ShopKeepLevel
    {
        [Fact]
        public async Task The_keep_level_offer_is_bought_through_the_test_store_in_the_window()
        {
            using var dir = new TempDir();
            var run = await WindowScript.Run("shop-keep-level.txt", dir.Path, 90, ShortVideos());
            WindowScript.AssertRanToEnd(run);
            Assert.Contains("script: dialogBuyDownLevelSuccess is shown", run.log);
            AssertShotsShown(run);
        }
    }

    public class ShopLaterStart
    {
        [Fact]
        public async Task The_VIP_offer_of_a_later_start_plays_through_in_the_window()
        {
            // Two starts of one profile: the VIP offer only comes on a later start.
            using var dir = new TempDir();
            WindowScript.AssertRanToEnd(await WindowScript.Run("first-start.txt", dir.Path, 60));
            var later = await WindowScript.Run("shop-later-start.txt", dir.Path, 60);
            WindowScript.AssertRanToEnd(later);
            Assert.Contains("script: dialogPurchaser is shown", later.log);
            AssertShotsShown(later);
        }
    }
}
