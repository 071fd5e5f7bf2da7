namespace Vantorix.Game.Core;

// Rewarded videos and interstitials. A video is asked for under a key stored first; when the service
// reports the video completed, the reward of the stored key is paid (AdsManager calls the dispatcher).
public static partial class GameSave
{
    public const string VIDEO_PLAY_PEACE = "PLAY_PEACE";
    public const string VIDEO_PLAY_ARMOR = "PLAY_ARMOR";

    public static bool isVipUser() => ReadPlayerPrefebsInt(DEFINE.VIP_user) != 0;

    /// <summary>The interstitial of a finished match; never for a VIP player.</summary>
    public static void ShowAds() => AdsManager.get().ShowInterstitial();

    public static bool isReadyVideo() => AdsManager.isRewardedReady();

    /// <summary>Stores the reward key and shows a video, or says that none is ready.</summary>
    public static void watchVideo(string key)
    {
        WritePlayerPrefebsString(DEFINE.WATCH_VIDEO, key);
        if (isReadyVideo())
        {
            AdsManager.get().showRewardVideo();
            return;
        }
        GameEvents.RaiseVideoNotReady(key);
    }

    /// <summary>In the match: stores the key, and the match stands still while the video plays.</summary>
    public static void watchVideoPlay(string key)
    {
        WritePlayerPrefebsString(DEFINE.WATCH_VIDEO, key);
        if (!isReadyVideo()) return;
        AdsManager.get().showRewardVideo();
        Time.timeScale = 0f;
    }

    /// <summary>Shows a video for the key stored before.</summary>
    public static void watchVideoPlayNotKey()
    {
        if (isReadyVideo()) AdsManager.get().showRewardVideo();
    }

    /// <summary>Grants the reward of the stored key once a video was watched to the end, then counts it.</summary>
    public static void rewardWatchVideo()
    {
        string key = ReadPlayerPrefebsString(DEFINE.WATCH_VIDEO);
        if (key != VIDEO_PLAY_PEACE && key != VIDEO_PLAY_ARMOR) Time.timeScale = 1f;
        // Core's own share first; the screens that listen show theirs (the dialogs, the wheel, the match).
        switch (key)
        {
            case "LUCKY_WHEEL": add(DEFINE.SPIN, 1); break;
            case "GIFT": WritePlayerPrefebsInt("DAY_" + daySelected, 0); break;
        }
        GameEvents.RaiseVideoRewarded(key);
        addWatchVideo(1);
    }
}
