using Vantorix.Engine;

namespace Vantorix.Game;

// Video and interstitial calls of the profile facade. A first cut for the menus; the ads work owns
// this file and extends it (AdsManager, the reward dispatcher).
public static partial class GameSave
{
    public static bool isVipUser() => ReadPlayerPrefebsInt(DEFINE.VIP_user) != 0;

    /// <summary>The interstitial of a finished match; never for a VIP player.</summary>
    public static void ShowAds()
    {
        var ads = Platform.Ads;
        if (ads == null || isVipUser() || !ads.IsInterstitialReady()) return;
        ads.ShowInterstitial();
    }

    public static bool isReadyVideo() => Platform.Ads?.IsRewardedReady() ?? false;

    /// <summary>Stores the reward key and shows a video, or says that none is ready.</summary>
    public static void watchVideo(string key)
    {
        WritePlayerPrefebsString(DEFINE.WATCH_VIDEO, key);
        var ads = Platform.Ads;
        if (ads != null && ads.IsRewardedReady())
        {
            ads.ShowRewarded(done => { if (done) rewardWatchVideo(); });
            return;
        }
        if (key == "WATCH_TRANSFORM") DialogController.ins?.showDialogVideoNotReady_Transform();
        else DialogController.ins?.showDialogVideoNotReady();
    }

    /// <summary>Grants the reward of the stored key once a video was watched to the end.</summary>
    public static void rewardWatchVideo()
    {
        string key = ReadPlayerPrefebsString(DEFINE.WATCH_VIDEO);
        var dc = DialogController.ins;
        if (key != "PLAY_PEACE" && key != "PLAY_ARMOR") Time.timeScale = 1f;
        switch (key)
        {
            case "WATCH_TRANSFORM": dc?.showDialogWatchVideoTransform(); break;
            case "WATCH_READYPLAY":
            case "WATCH": dc?.showDialogWatchVideo(); break;
            case "VICTORY": if (dc != null) { dc.txtGoldVictory.text = goldX2.ToString(); dc.showDialogX2(); } break;
            case "GAMEOVER": if (dc != null) { dc.txtGoldLose.text = goldX2.ToString(); dc.showDialogX2(); } break;
            case "LUCKY_WHEEL": WritePlayerPrefebsInt(DEFINE.SPIN, ReadPlayerPrefebsInt(DEFINE.SPIN) + 1); dc?.showDialogWatchVideoSpin(); break;
            case "GIFT": WritePlayerPrefebsInt("DAY_" + daySelected, 0); dc?.showDialogGift(); break;
        }
        addWatchVideo(1);
    }
}
