namespace Vantorix.Game.Core;

/// <summary>
/// The game's face to the advertising service: interstitials after a match (never for a VIP player)
/// and rewarded videos, whose completion is turned into the reward of the stored key.
/// </summary>
public class AdsManager : Behaviour
{
    public static AdsManager? adsManager { get => World.Current.Get<AdsManager>(); set => World.Current.Set(value); }

    /// <summary>The network and placement a completed rewarded video is reported under.</summary>
    public const string RewardedNetwork = "sponsor-card", RewardedPlacement = "rewarded";

    public bool isUserVIP;
    public bool checkReward;

    /// <summary>Raised when a rewarded video was watched to the end (network, placement).</summary>
    public static event Action<string, string>? rewardedAdCompleted
    {
        add => World.Current.Part<Listeners>().rewardedAdCompleted += value;
        remove => World.Current.Part<Listeners>().rewardedAdCompleted -= value;
    }
    private sealed class Listeners { public Action<string, string>? rewardedAdCompleted; }

    /// <summary>Time scale when the last video was asked for; a video closed early puts it back.</summary>
    public float timeScaleBeforeVideo = 1f;

    protected override void Awake()
    {
        adsManager = this;
        isUserVIP = GameSave.HasStore && Profile.VipUser != 0;
    }

    protected override void OnDestroy()
    {
        if (adsManager == this) adsManager = null;
    }

    protected override void OnEnable() => rewardedAdCompleted += RewardedAdCompletedHandler;

    protected override void OnDisable() => rewardedAdCompleted -= RewardedAdCompletedHandler;

    /// <summary>The facade of the current scene, made on first use when the scene has none.</summary>
    public static AdsManager get()
    {
        if (adsManager != null && !adsManager.gameObject.isDestroyed) return adsManager;
        var go = new GameObject("AdsManager");
        return go.AddComponent<AdsManager>();
    }

    public void setUserVIP()
    {
        Profile.VipUser = 1;
        isUserVIP = true;
    }

    public void ShowInterstitial()
    {
        // The profile can change under a running scene (a restored backup), so it is asked each time.
        if (GameSave.HasStore) isUserVIP = GameSave.isVipUser();
        var ads = Platform.Ads;
        if (isUserVIP || ads == null || !ads.IsInterstitialReady()) return;
        ads.ShowInterstitial();
    }

    public static bool isRewardedReady() => Platform.Ads?.IsRewardedReady() == true;

    public void showRewardVideo()
    {
        var ads = Platform.Ads;
        if (ads == null || !ads.IsRewardedReady()) return;
        checkReward = true;
        timeScaleBeforeVideo = Time.timeScale;
        ads.ShowRewarded(videoDone);
    }

    private void videoDone(bool completed)
    {
        if (completed)
        {
            World.Current.Part<Listeners>().rewardedAdCompleted?.Invoke(RewardedNetwork, RewardedPlacement);
            return;
        }
        // A video closed before its end grants nothing, and must not leave the game frozen.
        checkReward = false;
        Time.timeScale = timeScaleBeforeVideo;
    }

    public void RewardedAdCompletedHandler(string network, string location)
    {
        checkReward = false;
        GameSave.rewardWatchVideo();
    }
}
