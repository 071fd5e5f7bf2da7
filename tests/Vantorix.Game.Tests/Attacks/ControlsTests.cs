/*
 * Checks the match's on-screen controls: item prices, video offers with their cooldown, tutorial
 * hints and the button layout. The constructor puts a rewarded video card into the static
 * Platform.Ads, and the tests then play, close or disable that card. Buying starts from SetStock,
 * since an item press takes from stock first, then gold, and offers a video when both fall short.
 * Dialogs, videos and hints freeze the match through Time.timeScale, so many tests check that it
 * returns to 1 once the panel or card is gone.
 */
using System.Numerics;
using Vantorix.Game.Core;
using Vantorix.Game.Services;

namespace Vantorix.Game.Tests.Attacks;

public sealed class ControlsTests : IDisposable
{
    private readonly AttackFixture a = new();
    private readonly RewardedVideoCard _ads = new() { available = true };

    public ControlsTests() => Platform.Ads = _ads;

    public void Dispose()
    {
        // A card left open by a failed test is ended as not watched, before the fixture it runs in
        // goes away.
        _ads.Showing?.finish(false);
        a.Dispose();
    }

    /// <summary>
    /// Beans and armor are brought to an exact count by adding the difference: with 3 held and 0
    /// wanted, -3 is added. Gold is added on top of what the profile already has.
    /// </summary>
    private static void SetStock(int beans, int armor, int gold)
    {
        GameSave.addPeaceGreen(beans - GameSave.getPeaceGreen());
        GameSave.addArmor(armor - GameSave.getArmor());
        GameSave.addGoldRestore(gold);
    }

    [Theory]
    [InlineData("pea")]
    [InlineData("armor")]
    public void Without_stock_the_item_costs_500_then_600_then_700_in_gold_and_a_video_is_offered_when_gold_runs_short(string item)
    {
        a.Fight();
        SetStock(0, 0, 550);
        Action press = item == "pea" ? a.gui.use_peace_green : a.gui.use_armor;
        var spent = item == "pea" ? a.gui.txtShowAnimPeace! : a.gui.txtShowAnimArmor!;

        // 550 gold pays the first price of 500 and leaves 50.
        press();
        Assert.Equal(50, GameSave.getGold());
        Assert.Equal("- 500", spent.text);
        Assert.Equal("50", a.gui.txtGold!.text);

        // The second price is 600 and 50 gold is left, so the press opens the offer, freezes time
        // and stores the key that the video will pay. The price still moves on a step although
        // nothing was bought.
        press();
        Assert.True(a.gui.objAskDialog!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(item == "pea" ? "PLAY_PEACE" : "PLAY_ARMOR", GameSave.ReadPlayerPrefebsString(DEFINE.WATCH_VIDEO));
        a.gui.closeAskDialog();
        Assert.Equal(1f, Time.timeScale);

        // 650 would have paid the second price; the third asks 700.
        GameSave.addGoldRestore(650);
        press();
        Assert.Equal(650, GameSave.getGold());
        Assert.True(a.gui.objAskDialog.activeSelf);
    }

    [Theory]
    [InlineData("pea")]
    [InlineData("armor")]
    public void The_button_shows_the_gold_its_next_press_takes_whenever_that_press_takes_gold(string item)
    {
        a.Fight();
        // One item in stock, and gold for exactly four purchases: 500 + 600 + 700 + 800 is 2600,
        // leaving 100.
        SetStock(1, 1, 2700);
        Action press = item == "pea" ? a.gui.use_peace_green : a.gui.use_armor;
        var tag = item == "pea" ? a.gui.txtPricePeace! : a.gui.txtPriceArmor!;
        // Reads the price as the player sees it: null when the tag or any parent of it is hidden,
        // whatever text it still holds.
        string? shown() => tag.gameObject.activeInHierarchy ? tag.text : null;
        a.gui.refreshPrices();
        Assert.Null(shown());           // the press takes one from stock

        press();
        Assert.Equal("500", shown());
        // Three purchases at 500, 600 and 700 take 1800 of the 2700, so 900 is left and the next
        // price is 800.
        press();
        press();
        press();
        Assert.Equal(900, GameSave.getGold());
        Assert.Equal("800", shown());
        press();
        Assert.Equal(100, GameSave.getGold());
        Assert.Null(shown());           // short of 900: the next press offers a video, it takes no gold

        // Gold picked up in the fight brings the price back.
        GameSave.addGold(800);
        // 100 + 800 is exactly the next price, so having just enough gold must bring the tag back.
        a.gui.update_gold(GameSave.getGold());
        Assert.Equal("900", shown());
    }

    [Fact]
    public void After_a_bean_from_a_video_the_offer_is_locked_for_30_seconds_and_the_not_available_panel_shows_instead()
    {
        var p = a.Fight();
        // With neither stock nor gold the first press goes straight to the offer.
        SetStock(0, 0, 0);
        int watched = GameSave.ReadPlayerPrefebsInt(TASKDEFINE.WATCHVIDEO);
        a.gui.use_peace_green();
        a.gui.accpetWatchVideo();
        Assert.True(_ads.IsShowing);
        a.m.StepSeconds(_ads.rewardedSeconds + 0.2f);
        Assert.False(_ads.IsShowing);
        Assert.True(a.gui.objRewardDialog!.activeSelf);
        // The match stays frozen behind the reward panel, and the bean arrives when getReward is
        // called, not when the video ends.
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(watched + 1, GameSave.ReadPlayerPrefebsInt(TASKDEFINE.WATCHVIDEO));

        a.gui.getReward();
        Assert.Equal(1, GameSave.getPeaceGreen());
        Assert.Equal(1f, Time.timeScale);
        var cooldown = a.gui.fillVideosPeace!;
        // The 30 seconds start when the reward is collected.
        Assert.Equal("30", cooldown.txtTime!.text);
        Assert.False(GameSave.isWatchVideoOKPeace);

        // Hurts the hero first so that the bean's full heal can be seen. The lock is on the offer
        // and not on the item: a bean in stock still works during the cooldown.
        p.hit(p.hp / 2);
        a.gui.use_peace_green();
        Assert.Equal(p.hp_Start, p.hp);
        Assert.Equal(0, GameSave.getPeaceGreen());

        a.m.StepSeconds(15f);
        Assert.Equal("15", cooldown.txtTime.text);
        // 29.5 seconds in, just before the lock ends. Stock and gold are both empty again, so this
        // press would open the offer if it were not locked.
        a.m.StepSeconds(14.5f);
        a.gui.use_peace_green();
        Assert.True(a.gui.objNetworkReady!.activeSelf);
        Assert.False(a.gui.objAskDialog!.activeSelf);
        a.gui.closeNotAvailable();
        Assert.Equal(1f, Time.timeScale);

        // Brings the total to 31.5 seconds, past the 30.
        a.m.StepSeconds(2f);
        Assert.True(GameSave.isWatchVideoOKPeace);
        Assert.False(cooldown.txtTime.gameObject.activeSelf);
        a.gui.use_peace_green();
        Assert.True(a.gui.objAskDialog.activeSelf);
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_lets_the_match_run_again()
    {
        a.Fight();
        SetStock(0, 0, 0);
        a.gui.use_armor();
        a.gui.accpetWatchVideo();
        // Well inside the video, so closing it now must not count as watching it.
        a.m.StepSeconds(1f);
        _ads.Showing!.btnClose!.Click();
        a.m.Step();
        Assert.False(a.gui.objRewardDialog!.activeSelf);
        Assert.Equal(0, GameSave.getArmor());
        Assert.Equal(1f, Time.timeScale);

        // The video button that freezes the match for its video unfreezes it when closed early.
        a.gui.watchVideo("PLAY_ARMOR");
        Assert.Equal(0f, Time.timeScale);
        // Ends the card directly with false, the same outcome as closing it early.
        _ads.Showing!.finish(false);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, GameSave.getArmor());
    }

    [Fact]
    public void By_keys_the_offer_plays_the_video_on_Enter_the_reward_is_collected_on_Enter_and_Escape_on_the_card_only_closes_the_card()
    {
        a.Fight();
        SetStock(0, 0, 0);
        var host = a.m.Host;
        // B stands for the bean button: with empty stock and no gold it opens the same offer as a
        // click would.
        host.PressKey(KeyCode.B);
        Assert.True(a.gui.objAskDialog!.activeSelf);
        host.PressKey(KeyCode.Return);
        Assert.True(_ads.IsShowing, "Enter on the offer did not start the video");
        Assert.False(a.gui.objAskDialog.activeSelf);
        a.m.StepSeconds(_ads.rewardedSeconds + 0.2f);
        Assert.True(a.gui.objRewardDialog!.activeSelf);
        host.PressKey(KeyCode.Return);
        Assert.Equal(1, GameSave.getPeaceGreen());
        Assert.False(a.gui.objRewardDialog.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        // The card's Escape is the card's own: the match does not pause behind it.
        host.PressKey(KeyCode.N);
        // N opened the armor offer, and this Enter accepts it, so a card is showing for Escape to
        // close.
        host.PressKey(KeyCode.Return);
        Assert.True(_ads.IsShowing);
        host.PressKey(KeyCode.Escape);
        Assert.False(_ads.IsShowing);
        // Gives the match a few frames in which a leftover Escape could still open the pause
        // panel.
        a.m.Step(3);
        Assert.False(a.gui.objPauseGame!.activeSelf, "one Escape closed the card and paused the match");
        Assert.Equal(0, GameSave.getArmor());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void With_no_video_ready_accepting_shows_the_not_available_panel()
    {
        a.Fight();
        SetStock(0, 0, 0);
        // Turned off after the fight has begun, so the offer still opens and the refusal comes on
        // accepting it.
        _ads.available = false;
        a.gui.use_peace_green();
        a.gui.accpetWatchVideo();
        Assert.False(_ads.IsShowing);
        Assert.True(a.gui.objNetworkReady!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Reaching_level_4_shows_the_power_up_hint_two_seconds_later_once()
    {
        var p = a.Fight(owned: 4, hints: true);
        a.RichInMana();
        // Four presses in eight frames are collected into one transformation that goes straight to
        // level 4.
        for (int i = 0; i < 4; i++) { a.gui.hanlder_Skill_ZYRJ(); a.m.Step(2); }
        // About 1.6 seconds after the first press: the level has been applied, but the hint's own
        // two seconds are still running.
        a.m.StepSeconds(1.5f);
        Assert.Equal(4, p.numZYR);
        Assert.False(a.gui.step_ravok!.activeSelf);
        a.m.StepSeconds(2f);
        Assert.True(a.gui.step_ravok.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        a.gui.closeHint(a.gui.step_ravok, DEFINE.DONE_TUT_RAVOK);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("YES", GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_RAVOK));
        // Asks for the hint again without delay; the stored "YES" must keep it closed.
        a.gui.showStepRavok(0f);
        a.m.Step(2);
        Assert.False(a.gui.step_ravok.activeSelf);
    }

    [Fact]
    public void At_half_mana_the_transformation_hint_freezes_the_match_and_its_button_transforms()
    {
        var p = a.Fight(owned: 1, hints: true);
        // Leaves exactly half after one bolt is paid: with a start of 200 and a price of 10, mana
        // goes from 110 to 100.
        p.mana = p.mana_Start / 2 + p.LIST_INFO_SKILL[0].mana;
        a.gui.handler_Skill_Default();
        // The bolt has had time to launch, but the hint comes a little later, between 0.3 and 0.7
        // seconds after the press.
        a.m.StepSeconds(0.3f);
        Assert.False(a.gui.step_ZYR!.activeSelf);
        a.m.StepSeconds(0.4f);
        Assert.True(a.gui.step_ZYR.activeSelf && a.gui.maskTutorial!.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        // The hint panel carries its own transform button, so it is looked up inside the panel and
        // not among the match controls.
        var hintButton = a.gui.step_ZYR.GetComponentsInChildren<UIButton>().First(b => b.name == "Transform");
        hintButton.Click();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(a.gui.step_ZYR.activeSelf);
        // Protection shows that the click started the transformation as well as closing the hint.
        Assert.True(p.isProtect);
        a.m.StepSeconds(1.5f);
        Assert.Equal(1, p.numZYR);
        Assert.Equal("YES", GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_ZYR));
    }

    /// <summary>
    /// Collects the screen area of every listed control's circle, key badge, label and optional
    /// plates, then compares each part with the parts of all the other controls. Overlap inside one
    /// control is allowed, since a badge is meant to sit on its own button.
    /// </summary>
    [Fact]
    public void No_control_of_the_match_runs_into_another_buttons_circle_label_or_key_badge()
    {
        a.Fight(owned: 6);
        var names = new[] { "BtnBolt", "BtnVolley", "BtnRavok", "BtnBeam", "BtnDragon", "BtnZYR", "BtnBean", "BtnArmor" };
        var parts = new List<(string owner, string what, Rect r, bool round)>();
        foreach (var n in names)
        {
            var b = a.Button(n);
            var r = b.GetComponent<UIRect>()!.GetScreenRect();
            parts.Add((n, "button", r, true));
            // The key badge sits on the button's top right corner (as the window draws it).
            parts.Add((n, "key", new Rect(r.xMax - 19, r.yMax - 17, 26, 24), false));
            var label = b.transform.Find("Label")!.gameObject.GetComponent<UIText>()!;
            var lr = label.GetComponent<UIRect>()!.GetScreenRect();
            // Text size is estimated from the font, at 0.65 of its size per character: five
            // characters at size 20 count as 65 wide and 20 high.
            float w = label.text.Length * label.fontSize * 0.65f, h = label.fontSize;
            parts.Add((n, "label", new Rect(lr.center.X - w / 2, lr.center.Y - h / 2, w, h), false));
            foreach (var extra in new[] { "LvPlate", "Badge" })
                if (b.transform.Find(extra) is { } t) parts.Add((n, extra, t.gameObject.GetComponent<UIRect>()!.GetScreenRect(), false));
            // The key badge starts 19 left of the button's right edge and is 26 wide, so it sticks
            // out 7; the button needs that much room before the 1280 edge.
            Assert.True(r.xMax + 7 <= 1280 && r.x >= 0 && r.y >= 0, n + " leaves the screen");
        }
        foreach (var p in parts)
            foreach (var q in parts)
            {
                // The ordinal order of the names lets each pair of controls through once and skips
                // parts with the same owner.
                if (string.CompareOrdinal(p.owner, q.owner) >= 0) continue;
                Assert.False(touch(p, q), $"{p.owner} {p.what} runs into {q.owner} {q.what}");
            }

        // Picks the test by shape: circle against circle, circle against rectangle, or two
        // rectangles. Wherever a circle is involved, a gap of less than 2 also counts as touching.
        static bool touch((string, string, Rect r, bool round) p, (string, string, Rect r, bool round) q)
        {
            // Two circles 80 wide touch when their centers are closer than 82.
            if (p.round && q.round)
                return Vector2.Distance(p.r.center, q.r.center) < (p.r.width + q.r.width) / 2 + 2;
            // Puts the circle in p, so the mixed case is written once.
            if (q.round) (p, q) = (q, p);
            if (p.round)
            {
                var c = p.r.center;
                // Clamping the center to the rectangle gives the rectangle's closest point to the
                // circle; it is the center itself when that lies inside.
                var nearest = new Vector2(Math.Clamp(c.X, q.r.x, q.r.xMax), Math.Clamp(c.Y, q.r.y, q.r.yMax));
                return Vector2.Distance(nearest, c) < p.r.width / 2 + 2;
            }
            // Strict comparisons: rectangles that merely share an edge do not touch.
            return p.r.x < q.r.xMax && q.r.x < p.r.xMax && p.r.y < q.r.yMax && q.r.y < p.r.yMax;
        }
    }
}
