using Vantorix.Game.Match;
using Vantorix.Game.Menus;
using Vantorix.Game.Progression;
using Vantorix.Game.Services;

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
        if (key == "WATCH_TRANSFORM") DialogController.ins?.showDialogVideoNotReady_Transform();
        else DialogController.ins?.showDialogVideoNotReady();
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
        var dc = DialogController.ins;
        if (key != VIDEO_PLAY_PEACE && key != VIDEO_PLAY_ARMOR) Time.timeScale = 1f;
        switch (key)
        {
            case "WATCH_TRANSFORM": dc?.showDialogWatchVideoTransform(); break;
            case "WATCH_READYPLAY":
            case "WATCH": dc?.showDialogWatchVideo(); break;
            case "VICTORY": if (dc != null) { dc.txtGoldVictory.text = goldX2.ToString(); dc.showDialogX2(); } break;
            case "GAMEOVER": if (dc != null) { dc.txtGoldLose.text = goldX2.ToString(); dc.showDialogX2(); } break;
            case "LUCKY_WHEEL": add(DEFINE.SPIN, 1); FortuneWheelManager.ins?.updateSpin(); dc?.showDialogWatchVideoSpin(); break;
            case "GIFT": WritePlayerPrefebsInt("DAY_" + daySelected, 0); dc?.showDialogGift(); break;
            case VIDEO_PLAY_PEACE:
            case VIDEO_PLAY_ARMOR: GUIINGAME.ins?.rewardVideo(key); break;
        }
        addWatchVideo(1);
    }
}
