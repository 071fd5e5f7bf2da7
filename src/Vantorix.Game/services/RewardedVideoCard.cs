using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;

namespace Vantorix.Game.Services;

/// <summary>
/// The advertising service of the desktop game: there is no ad network, so a "video" is a full-screen
/// sponsor card with a countdown. A rewarded card that runs to the end reports completion; closing it
/// early grants nothing. An interstitial is a shorter card. While a card is up the game stands still,
/// as an app does behind a real video, and the time scale is put back when it closes.
/// It behaves like a real rewarded-video network: a video runs its full length (15 s by default) and the
/// network serves only so many a calendar day (10 by default); after that no video is ready until the
/// next day, and the game shows its not-ready dialog. The limit on free gold lives here, as it would
/// with a real network. Lengths and the daily number are installation settings (settings.json).
/// Readiness can be switched off (the settings' adsReady and interstitialReady, VANTORIX_ADS=off, or
/// <see cref="available"/> on the instance) so every not-ready path can be reached.
/// </summary>
public sealed class RewardedVideoCard : IAdvertising
{
    public const string Network = AdsManager.RewardedNetwork;
    public const string Placement = AdsManager.RewardedPlacement;

    public bool available = !string.Equals(Environment.GetEnvironmentVariable("VANTORIX_ADS"), "off", StringComparison.OrdinalIgnoreCase);
    public float rewardedSeconds => GameSettings.Current.rewardedSeconds;
    public float interstitialSeconds => GameSettings.Current.interstitialSeconds;
    /// <summary>The network's own count of rewarded videos served: the day it counts and how many.</summary>
    public const string ServedDayKey = DEFINE.ADS_REWARDED_DAY, ServedCountKey = DEFINE.ADS_REWARDED_SERVED;
    /// <summary>Above every other canvas.</summary>
    public const int CanvasOrder = 10000;

    private SponsorCardView? _showing;
    // The sponsors take turns, card after card.
    private int _nextSponsor;

    public bool IsShowing => _showing != null && !_showing.gameObject.isDestroyed;
    /// <summary>The card on screen, if any (tests press its close button).</summary>
    public SponsorCardView? Showing => IsShowing ? _showing : null;

    public bool IsInterstitialReady() => available && GameSettings.Current.interstitialReady && !IsShowing && GameHost.Current != null;
    public bool IsRewardedReady() => available && GameSettings.Current.adsReady && !IsShowing && GameHost.Current != null
                                     && ServedToday() < GameSettings.Current.rewardedPerDay;

    /// <summary>Rewarded videos served on the game's calendar day (kept with the profile, so a restart does not reset it).</summary>
    public static int ServedToday() =>
        Profile.RewardedVideoDay == getDateTime.todayText() ? Profile.RewardedVideosServed : 0;

    private static void countServed()
    {
        int served = ServedToday() + 1;
        Profile.RewardedVideoDay = getDateTime.todayText();
        Profile.RewardedVideosServed = served;
        if (served == GameSettings.Current.rewardedPerDay) Debug.Log($"ads: {served} rewarded videos served today, none more until tomorrow");
    }

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady()) return;
        _showing = SponsorCardView.Build(rewarded: false, interstitialSeconds, null, _nextSponsor++);
    }

    public void ShowRewarded(Action<bool> onDone)
    {
        if (!IsRewardedReady()) { onDone(false); return; }
        // A video started is one served, as a network counts it, whether or not it is watched to the end.
        countServed();
        _showing = SponsorCardView.Build(rewarded: true, rewardedSeconds, onDone, _nextSponsor++);
    }
}

/// <summary>The sponsor card on screen: counts down in real time, then completes and closes itself.</summary>
public sealed class SponsorCardView : Behaviour
{
    public bool rewarded;
    public float seconds;
    public float left;
    public UIText? txtCount, txtHint;
    public UIImage? bar;
    public UIButton? btnClose;
    private Action<bool>? _onDone;
    private float _scaleBefore = 1f;
    private bool _finished;

    private static readonly string[] Sponsors =
    {
        "KESTREL COLA|Fizz that fights back",
        "IRONLEAF TEA|Brewed for champions",
        "NOVA RUNNERS|Shoes for the final round",
        "STARFORGE GYM|Train like a transformation",
    };

    internal static SponsorCardView Build(bool rewarded, float seconds, Action<bool>? onDone, int sponsor)
    {
        var root = UIKit.Canvas("SponsorCard", RewardedVideoCard.CanvasOrder);
        root.persistent = true;
        UIKit.Blocker(root, "Dim", Color.FromBytes(6, 8, 18, 250));
        var s = Sponsors[sponsor % Sponsors.Length].Split('|');
        var panel = UIKit.Panel(root, "Card", Vector2.Zero, new Vector2(860, 480), Color.FromBytes(34, 40, 78, 255));
        UIKit.Text(panel, "Tag", rewarded ? "SPONSORED VIDEO" : "A WORD FROM OUR SPONSOR", new Vector2(0, 190), new Vector2(800, 40), 24, UIKit.Gold);
        UIKit.Image(panel, "Logo", new Vector2(0, 80), new Vector2(150, 150), "ui/sponsor");
        UIKit.Text(panel, "Name", s[0], new Vector2(0, -20), new Vector2(800, 70), 56);
        UIKit.Text(panel, "Slogan", s[1], new Vector2(0, -75), new Vector2(800, 40), 28, new Color(1, 1, 1, 0.8f));
        var track = UIKit.Image(panel, "Track", new Vector2(0, -140), new Vector2(640, 22), null, new Color(1, 1, 1, 0.15f));
        track.cornerRadius = 11;
        var bar = UIKit.Image(track.gameObject, "Bar", Vector2.Zero, new Vector2(640, 22), null, UIKit.Gold);
        bar.cornerRadius = 11;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0;
        var count = UIKit.Text(panel, "Count", "", new Vector2(0, -190), new Vector2(800, 44), 30);
        var hint = UIKit.Text(root, "Hint", rewarded ? "Closing now gives no reward" : "", new Vector2(0, -300), new Vector2(800, 36), 22, new Color(1, 1, 1, 0.6f));
        var close = UIKit.Button(panel, "Close", "X", new Vector2(378, 188), new Vector2(64, 64), null, UIKit.ButtonGray, 30);
        // The label is a close mark; the badge tells the key that closes every panel (the card's back).
        close.action = Actions.Back;
        close.pressedByAction = false;
        var view = root.AddComponent<SponsorCardView>();
        view.rewarded = rewarded;
        view.seconds = view.left = seconds;
        view.txtCount = count;
        view.txtHint = hint;
        view.bar = bar;
        view.btnClose = close;
        view._onDone = onDone;
        view._scaleBefore = Time.timeScale;
        Time.timeScale = 0f;
        close.AddListener(() => view.finish(false));
        UIKit.Scope(root, () => view.finish(false), close, modal: true);
        view.refresh();
        return view;
    }

    private int _shown = -1;

    private void refresh()
    {
        int n = (int)MathF.Ceiling(MathF.Max(0, left));
        if (txtCount != null && n != _shown) txtCount.text = rewarded ? "Reward in " + n + " s" : "Back to the game in " + n + " s";
        _shown = n;
        if (bar != null) bar.fillAmount = seconds <= 0 ? 1 : 1f - MathF.Max(0, left) / seconds;
    }

    protected override void Update()
    {
        if (_finished) return;
        left -= Time.unscaledDeltaTime;
        refresh();
        if (left <= 0) finish(true);
    }

    /// <summary>Closes the card; a rewarded card reports whether it ran to the end.</summary>
    public void finish(bool completed)
    {
        if (_finished) return;
        _finished = true;
        Time.timeScale = _scaleBefore;
        GameObject.Destroy(gameObject);
        _onDone?.Invoke(completed && rewarded);
    }

    protected override void OnDestroy()
    {
        // Torn down with the scene: the video did not complete.
        if (_finished) return;
        _finished = true;
        _onDone?.Invoke(false);
    }
}
