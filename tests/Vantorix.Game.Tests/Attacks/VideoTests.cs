/*
 * Tests the video calls in GameSave without a match, using a test profile, a headless host and a
 * rewarded video card placed in Platform.Ads. A call stores or reuses the reward key, the card
 * runs while the host steps, and completion pays that key and raises the counters.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Services;

namespace Vantorix.Game.Tests.Attacks;

public sealed class VideoTests : IDisposable
{
    private readonly TestProfile profile = new();
    private readonly HeadlessHost host = new();
    private readonly RewardedVideoCard ads = new() { available = true };

    public VideoTests() => Platform.Ads = ads;

    public void Dispose()
    {
        // An open card is ended as not watched while host and profile still exist.
        ads.Showing?.finish(false);
        host.Dispose();
        profile.Dispose();
    }

    private int Counter(string key) => GameSave.ReadPlayerPrefebsInt(key);

    [Fact]
    public void A_vip_player_gets_no_interstitial_but_can_watch_rewarded_videos()
    {
        GameSave.WritePlayerPrefebsInt(DEFINE.VIP_user, 1);
        GameSave.ShowAds();
        Assert.False(ads.IsShowing);

        GameSave.watchVideo("LUCKY_WHEEL");
        Assert.True(ads.IsShowing);
        Assert.Equal(0f, Time.timeScale);
        // The card's own clock keeps running although Time.timeScale is 0.
        host.StepSeconds(ads.rewardedSeconds + 0.1f);
        Assert.Equal(1, Counter(DEFINE.SPIN));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_completion_pays_the_key_stored_before_and_every_completion_counts()
    {
        GameSave.WritePlayerPrefebsString(DEFINE.WATCH_VIDEO, "LUCKY_WHEEL");
        GameSave.watchVideoPlayNotKey();
        host.StepSeconds(ads.rewardedSeconds + 0.1f);
        Assert.Equal(1, Counter(DEFINE.SPIN));

        // An unknown key pays nothing, so the spin count stays at 1, yet the completion still
        // raises all four watch counters to 2.
        GameSave.watchVideo("SOMETHING_NEW");
        host.StepSeconds(ads.rewardedSeconds + 0.1f);
        foreach (var k in new[] { TASKDEFINE.WATCHVIDEO, TASKDEFINE.DAY_WATCH_VIDEO_10, TASKDEFINE.DAY_WATCH_VIDEO_15, TASKDEFINE.DAY_WATCH_VIDEO_20 })
            Assert.Equal(2, Counter(k));
        Assert.Equal(1, Counter(DEFINE.SPIN));
    }

    [Fact]
    public void Switched_off_the_service_is_not_ready_and_shows_nothing()
    {
        ads.available = false;
        Assert.False(GameSave.isReadyVideo());
        GameSave.watchVideo("LUCKY_WHEEL");
        GameSave.ShowAds();
        host.Step();
        Assert.False(ads.IsShowing);
        // The key is stored even though no video could be shown.
        Assert.Equal("LUCKY_WHEEL", GameSave.ReadPlayerPrefebsString(DEFINE.WATCH_VIDEO));
        Assert.Equal(0, Counter(TASKDEFINE.WATCHVIDEO));
    }
}
