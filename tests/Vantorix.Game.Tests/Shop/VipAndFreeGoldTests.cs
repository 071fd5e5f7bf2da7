/*
 * Drives the menu's VIP offer, its free gold screen and its two kinds of ads. Each test makes its
 * own MenuFixture, presses buttons by name, lets game time run with Seconds, then reads the open
 * dialogs, the gold and the saved profile keys. Tests of a later start go through laterStart,
 * because the saved flags have to be in place before the menu starts. Two tests put a
 * RewardedVideoCard in Platform.Ads so that ads take game time, while the payout test steers the
 * fixture's own ads object by flags.
 */
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Services;
using Vantorix.Game.Startup;
using Vantorix.Game.Tests.Menus;

namespace Vantorix.Game.Tests.Shop;

public class VipAndFreeGoldTests
{
    /// <summary>
    /// Looked up by name on each call, so a test that reloads the menu does not keep reading the
    /// earlier menu's object.
    /// </summary>
    private static GameObject sale(MenuFixture m) => m.Find("VipSale")!;

    /// <summary>A later start: the profile has seen a first start before the menu is built.</summary>
    private static MenuFixture laterStart(bool vip = false)
    {
        // With build: false the menu waits for Start, so the flags written in between are what it
        // finds. initFirstRun goes before the writes, so whatever it sets cannot replace them.
        var m = new MenuFixture(build: false);
        GameSave.initFirstRun();
        GameSave.WritePlayerPrefebsInt(DEFINE.first_open_game, 1);
        if (vip) GameSave.WritePlayerPrefebsInt(DEFINE.VIP_user, 1);
        m.Start();
        return m;
    }

    [Fact]
    public void The_VIP_popup_never_opens_on_the_first_start()
    {
        using var m = new MenuFixture();
        // Three seconds is well past the point, between 0.6 s and 1.1 s, where a later start opens
        // the popup. Still closed here means not offered, rather than not yet due.
        m.Seconds(3f);
        Assert.False(sale(m).activeSelf);
        Assert.Equal(1, GameSave.ReadPlayerPrefebsInt(DEFINE.first_open_game));
    }

    [Fact]
    public void On_a_later_start_it_opens_after_1_s_with_the_store_price_closes_and_is_not_offered_again_this_run()
    {
        using var m = laterStart();
        // Closed at 0.6 s and open at 1.1 s brackets the one second delay without resting on an
        // exact frame.
        m.Seconds(0.6f);
        Assert.False(sale(m).activeSelf);
        m.Seconds(0.5f);
        Assert.True(sale(m).activeSelf);
        Assert.Equal("Buy $4.99", UIKit.Label(m.Button("btnBuyVip"))!.text);

        // Emptied first, so the click sound found below can only come from the close button.
        m.host.Audio.History.Clear();
        m.Press("btnCloseVip");
        Assert.Contains(MenuScene.ClickSound, m.host.Audio.History);
        // Closing takes time: the popup is still active 0.3 s after the press and gone by 0.6 s.
        m.Seconds(0.3f);
        Assert.True(sale(m).activeSelf);
        m.Seconds(0.3f);
        Assert.False(sale(m).activeSelf);

        // A menu rebuilt in the same run (the replay button reloads it) leaves the player alone.
        SceneBuilders.RegisterAll();
        SceneManager.LoadScene(Scenes.Menu);
        m.Seconds(2f);
        Assert.False(sale(m).activeSelf);
    }

    [Fact]
    public void A_VIP_player_gets_neither_the_popup_nor_an_interstitial_and_rewarded_videos_still_pay()
    {
        using var m = laterStart(vip: true);
        m.Seconds(2f);
        Assert.False(sale(m).activeSelf);
        m.CloseDialogs();
        m.StartMatchPanel();
        m.LoseMatch();
        Assert.Equal(0, m.ads.interstitialsShown);
        // The defeat screen still offers its doubling video, and it pays.
        int gold = m.Gold;
        m.Press("objLose/Body/btnX2");
        // The lower bound keeps the equality below from passing on a payout of zero.
        Assert.True(GameSave.goldX2 >= 200);
        Assert.Equal(gold + GameSave.goldX2, m.Gold);
    }

    [Fact]
    public void Buying_from_the_popup_hands_over_to_the_store_and_grants_the_pack()
    {
        using var m = laterStart();
        m.Seconds(1.2f);
        int gold = m.Gold;
        m.Press("btnBuyVip");
        // The popup closes as the store sheet takes over. The pack is granted only once the
        // sheet's own pay button is pressed.
        Assert.False(sale(m).activeSelf);
        m.Press("TestStore/Sheet/Choice/btnPay");
        Assert.Equal(gold + 80_000, m.Gold);
        Assert.True(GameSave.isVipUser());
        // VIP status is held in the profile and in the running ads manager, and both must change
        // with the purchase, without a restart.
        Assert.True(AdsManager.adsManager!.isUserVIP);
    }

    [Fact]
    public void Free_gold_pays_500_a_watched_video_as_often_as_asked_and_nothing_for_a_video_closed_early()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        m.Press("btnFreeCoin");
        Assert.Equal("FREECOIN", GameSave.ReadPlayerPrefebsString(DEFINE.NAVIGATE_UI));
        int gold = m.Gold;
        for (int i = 1; i <= 3; i++)
        {
            m.Press("btnWatch");
            Assert.Equal("WATCH", GameSave.ReadPlayerPrefebsString(DEFINE.WATCH_VIDEO));
            Assert.Equal(new[] { "dialogWatchVideo" }, m.OpenDialogs());
            // Esc claims too: the reward cannot be closed away.
            if (i == 2) m.host.PressKey(KeyCode.Escape); else m.Press("dialogWatchVideo/Panel/Button0");
            m.Seconds(0.3f);
            // Measured from the gold before the loop, so a double payout in one round shows up at
            // once: 500, 1000, then 1500 above the start.
            Assert.Equal(gold + 500 * i, m.Gold);
            Assert.Equal(new[] { "dialogFreeCoin" }, m.OpenDialogs());
            m.CloseDialogs();
        }
        Assert.Equal(3, GameSave.ReadPlayerPrefebsInt(TASKDEFINE.WATCHVIDEO));
        Assert.Equal("Sponsor videos watched: 3", m.Find("FreeGold/Body/txtWatched")!.GetComponent<UIText>()!.text);

        m.ads.completeVideos = false;
        m.Press("btnWatch");
        // A video that does not complete opens no dialog, while one that is not ready opens
        // dialogVideoNotReady. Neither pays, so the gold stays at the loop's 3 x 500.
        Assert.Empty(m.OpenDialogs());
        m.ads.rewardedReady = false;
        m.Press("btnWatch");
        Assert.Equal(new[] { "dialogVideoNotReady" }, m.OpenDialogs());
        Assert.Equal(gold + 1500, m.Gold);
    }

    [Fact]
    public void The_sponsor_network_runs_a_video_15_s_serves_ten_a_day_and_then_the_not_ready_dialog_until_tomorrow()
    {
        using var m = new MenuFixture();
        var network = new RewardedVideoCard { available = true };
        Platform.Ads = network;
        m.CloseDialogs();
        m.Press("btnFreeCoin");
        int gold = m.Gold;
        // Starts a video and lets it run for the given game time. The check in between proves that
        // it began, so a later "not showing" means it ended.
        void watch(float seconds)
        {
            m.Press("btnWatch");
            Assert.True(network.IsShowing);
            m.Seconds(seconds);
        }

        // Not a moment before its fifteen seconds are up.
        watch(14.8f);
        Assert.True(network.IsShowing);
        Assert.Equal(gold, m.Gold);
        // 14.8 + 0.4 = 15.2 s, just past the end of the video and the same length the later rounds
        // use.
        m.Seconds(0.4f);
        Assert.Equal(new[] { "dialogWatchVideo" }, m.OpenDialogs());
        m.Press("dialogWatchVideo/Panel/Button0");
        m.CloseDialogs();
        // Starts at 2 because the video above was the first, which makes ten served and 5000 gold
        // paid.
        for (int i = 2; i <= 10; i++)
        {
            watch(15.2f);
            m.Press("dialogWatchVideo/Panel/Button0");
            m.CloseDialogs();
        }
        Assert.Equal(gold + 10 * 500, m.Gold);
        Assert.Equal(10, RewardedVideoCard.ServedToday());

        // The eleventh is not served: the game's own not-ready dialog, and nothing paid.
        Assert.False(network.IsRewardedReady());
        m.Press("btnWatch");
        Assert.False(network.IsShowing);
        Assert.Equal(new[] { "dialogVideoNotReady" }, m.OpenDialogs());
        m.CloseDialogs();
        // A restart of the game does not reset the network's count.
        Assert.False(new RewardedVideoCard { available = true }.IsRewardedReady());

        // Only the clock moves, by one day. The count then starts over and reads 1 after the next
        // video, not 11.
        m.profile.Clock.Advance(TimeSpan.FromDays(1));
        Assert.True(network.IsRewardedReady());
        watch(15.2f);
        Assert.Equal(new[] { "dialogWatchVideo" }, m.OpenDialogs());
        Assert.Equal(1, RewardedVideoCard.ServedToday());
    }

    [Fact]
    public void An_interstitial_runs_5_s_and_a_video_closed_early_still_counts_as_served()
    {
        using var m = new MenuFixture();
        var network = new RewardedVideoCard { available = true };
        Platform.Ads = network;
        m.CloseDialogs();
        network.ShowInterstitial();
        m.Seconds(4.8f);
        Assert.True(network.IsShowing);
        m.Seconds(0.4f);
        Assert.False(network.IsShowing);

        m.Press("btnFreeCoin");
        m.Press("btnWatch");
        m.Seconds(3f);
        m.host.PressKey(KeyCode.Escape);
        Assert.False(network.IsShowing);
        Assert.Empty(m.OpenDialogs());
        // One, not two: the interstitial is left out of the count, and the video broken off after
        // 3 s is in it.
        Assert.Equal(1, RewardedVideoCard.ServedToday());
    }

    [Fact]
    public void The_VIP_card_of_free_gold_opens_the_shop_on_the_VIP_page_and_back_returns_to_free_gold()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        m.Press("btnFreeCoin");
        m.Press("btnVipOffer");
        Assert.True(m.ui.objCoin.activeSelf);
        Assert.False(m.ui.objFreeCoin.activeSelf);
        // activeInHierarchy also needs the card's parents to be active, so the VIP page itself has
        // to be the one showing.
        Assert.True(m.Find("card_vip499")!.activeInHierarchy);
        m.Press("Shop/Body/btnBack");
        Assert.True(m.ui.objFreeCoin.activeSelf);
        m.Press("FreeGold/Body/btnBack");
        Assert.True(m.ui.objChild.activeInHierarchy);
    }
}
