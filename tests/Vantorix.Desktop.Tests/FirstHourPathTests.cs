using Vantorix.Engine.Services;
using Vantorix.Game.Core;
using Vantorix.Game.Services;

namespace Vantorix.Desktop.Tests;

/// <summary>
/// A new player's first hour in the real window, in five pieces that run side by side: each starts a new
/// profile, sets it to where the piece before left off (the top of its script) and checks what its own
/// part of the hour gives.
/// </summary>
[Lasts(35)]
public static class FirstHourPathTests
{
    // Short sponsor videos, so the daily cap is reached in a minute; the cap itself is the game's.
    private static Dictionary<string, string?> ShortVideos() => new()
    {
        ["VANTORIX_REWARDED_SECONDS"] = "1.2",
        ["VANTORIX_INTERSTITIAL_SECONDS"] = "1",
    };

    private static async Task<WindowScript.Result> Play(string script, TempDir dir, IDictionary<string, string?>? env = null)
    {
        var run = await WindowScript.Run(script, dir.Path, 120, env ?? ShortVideos());
        WindowScript.AssertRanToEnd(run);
        WindowScript.AssertShotsDrawn(run);
        return run;
    }

    [Lasts(50)]
    public class FirstWin
    {
        [Fact]
        public async Task The_first_win_its_transformation_prompt_and_its_guides_play_in_the_window()
        {
            using var dir = new TempDir();
            var run = await Play("first-hour-path.txt", dir);
            Assert.Contains("script: StepZYR is shown", run.log);
            using var store = new SqliteKeyValueStore(dir.Path);
            Assert.Equal(1, store.GetInt("COLLECT_ZYR1"));
        }
    }

    [Lasts(45)]
    public class FirstLoss
    {
        [Fact]
        public async Task The_first_loss_and_its_guides_to_the_skills_play_in_the_window()
        {
            using var dir = new TempDir();
            var run = await Play("first-hour-path-loss.txt", dir);
            foreach (var want in new[] { "script: objLose1 is shown", "script: up2 is shown" })
                Assert.Contains(want, run.log);
        }
    }

    public class Rewards
    {
        [Fact]
        public async Task Heroes_missions_the_seven_day_gift_on_a_Tuesday_and_the_wheel_play_in_the_window()
        {
            using var dir = new TempDir();
            var run = await Play("first-hour-path-rewards.txt", dir);
            foreach (var want in new[] { "script: btnBack shows Back", "script: txtState shows Watch a video to take Monday's gift." })
                Assert.Contains(want, run.log);
            // Monday by video and Tuesday's own gift: both taken, neither lost.
            using var store = new SqliteKeyValueStore(dir.Path);
            Assert.Equal((0, 0), (store.GetInt("DAY_1"), store.GetInt(DEFINE.CHECKIN_DAYGIFT)));
        }
    }

    public class FreeGold
    {
        [Fact]
        public async Task Free_gold_plays_up_to_the_daily_cap_and_the_shop_sells_in_the_window()
        {
            using var dir = new TempDir();
            var run = await Play("first-hour-path-free-gold.txt", dir);
            Assert.Contains("script: dialogVideoNotReady is shown", run.log);
            using var store = new SqliteKeyValueStore(dir.Path);
            Assert.Equal(10, store.GetInt(RewardedVideoCard.ServedCountKey));
        }
    }

    public class Account
    {
        [Fact]
        public async Task A_rename_and_a_backup_to_the_server_play_in_the_window()
        {
            using var dir = new TempDir();
            await using var server = await Vantorix.Server.VantorixServer.StartAsync(new Vantorix.Server.ServerOptions
            {
                Urls = "http://127.0.0.1:0",
                DataDir = Path.Combine(dir.Path, "server"),
                PasswordIterations = 1000,
                CheckNormalisation = false,
            });
            var env = ShortVideos();
            env["VANTORIX_SERVER"] = server.Url;
            var run = await Play("first-hour-path-account.txt", dir, env);
            Assert.Contains("account: signed in", run.log);
            using var store = new SqliteKeyValueStore(dir.Path);
            Assert.Equal("Kaya", store.GetString(DEFINE.NAMEPLAYER));
        }
    }
}
