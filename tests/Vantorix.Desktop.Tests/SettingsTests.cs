/*
 * Pins how GameSettings.Load combines its built-in defaults, an optional settings file and
 * environment variables, with the environment winning over the file. The tests go through the
 * local Load helper, which supplies both sources, so the machine's own variables play no part. Bad
 * input is expected to leave a message in LoadError while usable settings still come back.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Services;

namespace Vantorix.Desktop.Tests;

public class SettingsTests
{
    /// <summary>
    /// A null file means none is written. Variables not listed in env read as null, that is, as
    /// unset. The folder is deleted on return, so the tests see only what was loaded by then.
    /// </summary>
    private static GameSettings Load(string? file, params (string name, string value)[] env)
    {
        using var dir = new TempDir();
        if (file != null) File.WriteAllText(dir.File(GameSettings.FileName), file);
        var vars = env.ToDictionary(e => e.name, e => e.value);
        return GameSettings.Load(dir.Path, n => vars.GetValueOrDefault(n));
    }

    [Fact]
    public void Without_a_file_the_defaults_are_safe()
    {
        var s = Load(null);
        Assert.Null(s.LoadError);
        Assert.StartsWith("http://127.0.0.1", s.serverHost);
        Assert.Equal(s.serverHost + "/vantorix/getAdsGame.php", s.PromotionUrl);
        Assert.Equal(s.serverHost + "/vantorix/saveData.php?game_id=vantorix", s.BackupUrl);
        Assert.Equal("android", s.promotionOs);
        Assert.True(s.adsReady && s.interstitialReady && s.purchasesReady);
        // The sponsor network's stand-in: a 15 s video, a 5 s interstitial, ten videos a day.
        Assert.Equal((15f, 5f, 10), (s.rewardedSeconds, s.interstitialSeconds, s.rewardedPerDay));
        // A store page a desktop can open.
        Assert.StartsWith("https://", s.storeUrl);
    }

    [Fact]
    public void File_values_apply_and_environment_wins()
    {
        // Covers each source: rewardedSeconds 30 comes from the file alone, interstitialSeconds
        // 2.5 from the environment alone, and rewardedPerDay is 3 in the file but 6 in the
        // environment, so 6 wins. The text "off" counts as false.
        var s = Load("{\n  \"serverHost\": \"http://10.0.0.5:9000\",\n  \"adsReady\": false,\n  \"purchasesReady\": \"off\",\n  \"rewardedSeconds\": 30,\n  \"rewardedPerDay\": 3\n}",
            ("VANTORIX_ADS_READY", "true"), ("VANTORIX_STORE_URL", "https://store.example/vantorix?id="), ("VANTORIX_REWARDED_PER_DAY", "6"), ("VANTORIX_INTERSTITIAL_SECONDS", "2.5"));
        Assert.Equal((30f, 2.5f, 6), (s.rewardedSeconds, s.interstitialSeconds, s.rewardedPerDay));
        Assert.Null(s.LoadError);
        Assert.Equal("http://10.0.0.5:9000", s.serverHost);
        Assert.Equal("http://10.0.0.5:9000/vantorix/getAdsGame.php", s.PromotionUrl);
        Assert.True(s.adsReady);
        Assert.False(s.purchasesReady);
        Assert.Equal("https://store.example/vantorix?id=", s.storeUrl);
    }

    [Theory]
    [InlineData("{\n  \"adsReady\": false,\n  \"serverHost\": \n}", "line 4", "not valid JSON")]
    [InlineData("{\n  \"adsReady\": \"maybe\"\n}", "line 2", "adsReady must be true or false")]
    [InlineData("{\n\n  \"serverHost\": \"ftp://x\"\n}", "line 3", "serverHost must be an http(s) address")]
    [InlineData("{\n  \"colour\": \"red\"\n}", "line 2", "unknown setting 'colour'")]
    [InlineData("{\n  \"rewardedSeconds\": -1\n}", "line 2", "rewardedSeconds must be a number of seconds")]
    [InlineData("{\n  \"rewardedPerDay\": \"lots\"\n}", "line 2", "rewardedPerDay must be a whole number")]
    [InlineData("{\n  \"storeUrl\": \"market://details?id=\"\n}", "line 2", "storeUrl must be an http(s) address")]
    public void A_bad_file_is_reported_by_line_and_the_game_still_gets_settings(string file, string line, string what)
    {
        var s = Load(file);
        Assert.NotNull(s.LoadError);
        Assert.Contains(GameSettings.FileName + " " + line, s.LoadError);
        Assert.Contains(what, s.LoadError);
        // Holds for the ftp case too: a refused address falls back to the default host instead of
        // being kept.
        Assert.StartsWith("http://127.0.0.1", s.serverHost);
    }

    [Fact]
    public void One_bad_value_does_not_lose_the_good_ones()
    {
        // The bad value stands between two good ones, so the test shows that reading goes on after
        // it. The refused 12 leaves interstitialReady at its default, true.
        var s = Load("{ \"adsReady\": false, \"interstitialReady\": 12, \"serverHost\": \"https://vantorix.example\" }");
        Assert.Contains("interstitialReady must be true or false", s.LoadError);
        Assert.False(s.adsReady);
        Assert.True(s.interstitialReady);
        Assert.Equal("https://vantorix.example", s.serverHost);
    }

    /// <summary>
    /// A null env leaves VANTORIX_OFFLINE unset. The last row shows that "false" in the environment
    /// is a real value that overrides the file, not the same as absent.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("{ \"offline\": true }", null, true)]
    [InlineData(null, "1", true)]
    [InlineData("{ \"offline\": true }", "false", false)]
    public void Offline_comes_from_the_file_or_the_environment_and_the_network_then_reports_none(string? file, string? env, bool offline)
    {
        var s = env == null ? Load(file) : Load(file, ("VANTORIX_OFFLINE", env));
        Assert.Null(s.LoadError);
        Assert.Equal(offline, s.offline);
        Assert.Equal(!offline, Network.For(s).IsReachable);
    }

    [Fact]
    public void A_bad_environment_value_is_named()
    {
        var s = Load(null, ("VANTORIX_SERVER", "not a url"));
        Assert.Contains("environment VANTORIX_SERVER", s.LoadError);
        Assert.StartsWith("http://127.0.0.1", s.serverHost);
    }
}
