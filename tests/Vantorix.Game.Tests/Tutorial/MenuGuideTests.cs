/*
 * Walks through the menu's tutorial guides by pressing what a player would press and reading the
 * guides, the screens and the saved DONE_TUT keys. Most tests start from After, which writes wins,
 * losses, gold and the owned level into the profile and then leaves home and returns, since a
 * guide comes up when home is shown again. Up tells whether a guide is visible at that moment. The
 * guides are reached through the controller's static instance, so a MenuFixture has to be built
 * before they are used.
 */
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Progression;
using Vantorix.Game.Tests.Menus;
using Vantorix.Game.Tutorial;

namespace Vantorix.Game.Tests.Tutorial;

/// <summary>The menu guides of the first minutes, met as a new player meets them.</summary>
public class MenuGuideTests
{
    private static TutorialController Guides => TutorialController.ins!;
    /// <summary>
    /// Needs both the guide and its Body to be active. False can therefore mean switched off or
    /// merely hidden for now, so tests that want a guide gone check activeSelf instead.
    /// </summary>
    private static bool Up(GameObject guide) => guide.activeSelf && guide.transform.Find("Body")!.gameObject.activeSelf;

    /// <summary>A profile past its first start with a result behind it, back on the home screen.</summary>
    private static MenuFixture After(int wins = 0, int losses = 0, int gold = 2200, int owned = 1)
    {
        // The profile is written after the menu is up, so these values count only once Home shows
        // the screen again. The default of 2200 gold covers the 2000 that level 2 costs, so one
        // win is enough for the win guide.
        var m = new MenuFixture();
        m.CloseDialogs();
        GameSave.addWin(wins);
        GameSave.addLose(losses);
        GameSave.WritePlayerPrefebsInt(DEFINE.GOLD, gold);
        GameSave.WritePlayerPrefebsInt(DEFINE.NUMBER_ZYR_MAVEDRIK, owned);
        Home(m);
        return m;
    }

    // Comes back to the home screen from another screen, as after a match.
    private static void Home(MenuFixture m)
    {
        m.ui.openProfile();
        m.Seconds(0.1f);
        m.ui.btnBackHome(m.ui.objProfile);
        m.Seconds(0.1f);
    }

    // The level map opened by the advance guide's button, left again for home.
    private static void LeaveMap(MenuFixture m)
    {
        // Two steps out: the level map's own back first, then the menu's return to home.
        m.ui.objPlay.GetComponent<PlayController>()!.back();
        m.ui.btnBackHome(m.ui.objPlay);
        m.Seconds(0.2f);
    }

    public static TheoryData<string, string> Pointers => new()
    {
        // guide, the screen it is met on
        { "objWin1", "home" }, { "objLose1", "home" }, { "objAdvance1", "home" },
        { "objWinHero", "heroes" }, { "objLoseHero", "heroes" }, { "up1", "skills" },
    };

    [Theory]
    [MemberData(nameof(Pointers))]
    public void A_guide_s_hand_points_inside_the_control_it_rings_all_through_its_bob(string name, string screen)
    {
        using var m = After(owned: 2, gold: 5000);
        // The skills screen is reached by way of the shop, so that case runs both lines in this
        // order.
        if (screen != "home") { m.ui.openShop(); m.Seconds(0.4f); }
        if (screen == "skills") { m.ui.openSkill(); m.Seconds(0.4f); }
        // The guide is found by field name through reflection, so renaming a field of
        // TutorialController breaks this test when it runs, not when it compiles.
        var go = (GameObject)typeof(TutorialController).GetField(name)!.GetValue(Guides)!;
        // Switched on directly, past the conditions that normally bring it up, because only its
        // placing is tested here.
        go.SetActive(true);
        var guide = go.GetComponent<TutorialGuide>()!;
        var control = UIKit.RectOf(guide.target!.gameObject).GetScreenRect();
        // Ring, hand and fingertip are measured anew in each of the 60 frames, since a tip that is
        // right at rest could leave the control during the bob.
        for (int f = 0; f < 60; f++)
        {
            m.host.Step();
            Assert.True(Up(go), name + " is shown");
            var ring = guide.ring.GetScreenRect();
            Assert.True(control.Contains(guide.tip), $"{name}: the fingertip {guide.tip} is outside {guide.target.gameObject.name} {control.x},{control.y}-{control.xMax},{control.yMax}");
            Assert.True(ring.Contains(guide.tip));
            // The hand's picture puts its fingertip where the guide says.
            var hand = guide.hand.GetScreenRect();
            // TipX and TipY are fractions of the picture's width and height, counted from its x
            // and y. The comparison rounds to one decimal place.
            Assert.Equal(guide.tip.X, hand.x + TutorialGuide.TipX * hand.width, 1);
            Assert.Equal(guide.tip.Y, hand.y + TutorialGuide.TipY * hand.height, 1);
        }
    }

    [Fact]
    public void The_first_win_leads_to_the_hero_screen_to_buy_level_2_and_then_to_the_advance_mode()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        Assert.False(Up(Guides.objWin1));
        Progression.HeroLoopTests.winOnce(m);
        m.Seconds(0.1f);

        // Home: everything dimmed but HEROES, the settings gear away, other buttons and keys do nothing.
        Assert.True(Up(Guides.objWin1));
        Assert.False(m.Find("btnSetting")!.activeSelf);
        m.host.Click(m.Button("btnNormal"));
        m.host.PressKey(KeyCode.Tab);
        Assert.False(m.ui.objPlay.activeSelf || m.ui.animSetting.activeSelf);
        m.Press("btnHero");
        m.Seconds(0.2f);
        Assert.False(Guides.objWin1.activeSelf);
        Assert.True(m.Find("btnSetting")!.activeSelf);

        // The hero screen: UNLOCK on level 2, the carousel held still until it is pressed.
        var tc = m.ui.objTransform.GetComponent<TransformController>()!;
        Assert.True(Up(Guides.objWinHero));
        Assert.Equal(2, tc.id);
        // The id is 2 before and after the arrow key, which shows that the carousel ignores the
        // key while the guide is up.
        m.host.PressKey(KeyCode.RightArrow);
        m.Seconds(0.5f);
        Assert.Equal(2, tc.id);
        m.Press("btnUnlock");
        Assert.Equal("YES", GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_HERO));
        // Pressing UNLOCK already answers the guide and releases the touch pause. The purchase
        // itself comes only after the confirm dialog below.
        Assert.False(GameSave.isPauseTouch);
        m.Seconds(0.1f);
        m.Press("confirmUnlockDialog/Panel/Button0");
        m.Seconds(0.3f);
        Assert.Equal(2, GameSave.getCurrentZRJ());
        m.Press("unlockSuccessDialog/Panel/Button0");
        m.Seconds(0.3f);
        Assert.False(Up(Guides.objWinHero));

        // Home again: the advance mode, once.
        m.Press("objTransform/Body/btnBack");
        m.Seconds(0.1f);
        Assert.True(Up(Guides.objAdvance1));
        // Already YES while the guide is still showing: it is marked done when shown, not when its
        // button is pressed.
        Assert.Equal("YES", GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_ADVANCE));
        m.Press("btnAdvance");
        Assert.True(m.ui.objPlay.activeSelf && GameSave.gameMode);
        LeaveMap(m);
        Assert.DoesNotContain(new[] { Guides.objWin1, Guides.objAdvance1, Guides.objLose1 }, g => g.activeSelf);
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("keyboard")]
    [InlineData("pad")]
    public void A_guide_is_dismissed_by_the_control_it_points_at_from_the_mouse_the_keyboard_or_the_pad(string how)
    {
        using var m = After(wins: 1);
        Assert.True(Up(Guides.objWin1));
        m.host.Step();
        // Only the mouse aims at btnHero. Return and the pad's South button carry no target, so
        // those two cases depend on the guide having put the focus on that button.
        if (how == "mouse") m.host.Click(m.Button("btnHero"));
        else if (how == "keyboard") m.host.PressKey(KeyCode.Return);
        else m.host.PressPad(PadButton.South);
        m.Seconds(0.2f);
        Assert.False(Guides.objWin1.activeSelf);
        Assert.True(m.ui.objTransform.activeSelf);
    }

    [Fact]
    public void Back_under_a_guide_does_what_it_does_on_the_screen_below_and_the_guide_waits()
    {
        using var m = After(wins: 1);
        Assert.True(Up(Guides.objWin1));
        m.host.Step();
        m.host.PressKey(KeyCode.Escape);
        m.host.Step();
        Assert.Contains("dialogQuit", m.OpenDialogs());
        // The guide gives way to the quit dialog and comes back by itself once the dialog is
        // closed, with no new visit to home.
        Assert.False(Up(Guides.objWin1));
        m.CloseDialogs();
        m.Seconds(0.1f);
        Assert.True(Up(Guides.objWin1));
        // Hiding is not an answer, so the hero guide is still open in the profile.
        Assert.Equal("NO", GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_HERO));
    }

    /// <summary>
    /// The two rows sit on either side of the 500 price. With 499 the answer is up3, and gold and
    /// level stay as they were; with 500 it is up2, which leaves 500 - 500 = 0 gold and the bolt at
    /// level 1.
    /// </summary>
    public static TheoryData<int, string, int, int> UpgradeCases => new()
    {
        // gold at hand, the step that follows the bolt's UPGRADE, gold and bolt level once it is answered
        { 499, "up3", 499, 0 },
        { 500, "up2", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(UpgradeCases))]
    public void After_the_first_loss_the_guide_offers_the_500_gold_upgrade_only_with_500_gold(int gold, string step, int goldAfter, int levelAfter)
    {
        using var m = After(losses: 1, gold: gold);
        Assert.True(Up(Guides.objLose1));
        m.Press("btnHero");
        m.Seconds(0.2f);
        Assert.True(Up(Guides.objLoseHero));
        m.Press("btnSkills");
        m.Seconds(0.2f);
        Assert.True(Up(Guides.up1));
        m.Press("SKILL 1/btnUpgrade");
        m.Seconds(0.1f);
        // The row's own upgrade waited: the guide answers its button.
        Assert.Equal(0, GameSave.getLevelSkill("SKILL 1"));
        Assert.Equal(gold, m.Gold);
        var shown = step == "up2" ? Guides.up2 : Guides.up3;
        Assert.True(Up(shown));
        Assert.False((step == "up2" ? Guides.up3 : Guides.up2).activeSelf);
        if (step == "up3") Assert.Contains("you have 499", Guides.txtNeedGold!.text);
        // Both steps keep their button at the same path below their own object, so the name of the
        // step shown is enough to find it.
        m.Press(shown.name + "/Body/Caption/btnGuide");
        m.Seconds(0.1f);
        Assert.Equal((goldAfter, levelAfter), (m.Gold, GameSave.getLevelSkill("SKILL 1")));
        Assert.Equal("YES", GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_UPGRADESKILL));
        Assert.Equal(step == "up2", m.OpenDialogs().Contains("upgradeSkillSucess"));
        // The row's button is the row's again.
        m.CloseDialogs();
        // 5000 gold rules out the price as a reason for refusal, and switching the screen off and
        // on shows it anew. The row then upgrades directly, from 0 to 1 or from 1 to 2.
        GameSave.WritePlayerPrefebsInt(DEFINE.GOLD, 5000);
        m.ui.objSkill.SetActive(false);
        m.ui.objSkill.SetActive(true);
        m.Press("SKILL 1/btnUpgrade");
        Assert.Equal(levelAfter + 1, GameSave.getLevelSkill("SKILL 1"));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void The_advance_guide_shows_once_the_first_time_home_shows_with_level_2_or_more_owned(int owned, bool shown)
    {
        using var m = After(owned: owned);
        Assert.Equal(shown, Up(Guides.objAdvance1));
        Assert.Equal(shown ? "YES" : "NO", GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_ADVANCE));
        if (!shown) return;
        // Touch is paused for as long as the guide is up, and the button it points at has to
        // release it or the menu would stay locked.
        Assert.True(GameSave.isPauseTouch);
        m.Press("btnAdvance");
        Assert.False(GameSave.isPauseTouch);
        LeaveMap(m);
        // The owned level still qualifies, but the profile already holds YES, so even a direct
        // request leaves the guide off.
        Guides.showObjAdvance1();
        Assert.False(Guides.objAdvance1.activeSelf);
    }

    [Fact]
    public void The_win_guide_waits_for_the_gold_level_2_costs_and_for_the_dialogs_to_close()
    {
        // One gold short of the 2000 needed. The full amount is then written with a dialog open,
        // so the dialog is the only thing left to hold the guide back.
        using var m = After(wins: 1, gold: 1999);
        Assert.False(Guides.objWin1.activeSelf);
        GameSave.WritePlayerPrefebsInt(DEFINE.GOLD, 2000);
        m.dialogs.showDialogNewDay();
        Home(m);
        Assert.False(Up(Guides.objWin1));
        m.CloseDialogs();
        m.Seconds(0.1f);
        Assert.True(Up(Guides.objWin1));
    }

    [Fact]
    public void The_guides_hand_marks_a_press_held_on_it_and_logs_presses_on_the_interface()
    {
        using var m = After(wins: 1);
        var hand = Guides.objWin1.transform.Find("Body/Hand")!.gameObject;
        var at = hand.GetComponent<UIRect>()!.GetScreenRect().center;
        var input = m.host.Input;
        input.mousePosition = at;
        // The press is set by hand instead of with Click, so that a frame can be checked while the
        // button is still held.
        input.mouseDown[0] = input.mouseHeld[0] = true;
        m.host.Step();
        Assert.True(GameSave.isClickTransform && hand.GetComponent<MaskClick>()!.check);
        Assert.Contains("UI hit!", m.profile.Log);
        input.mouseHeld[0] = false;
        input.mouseUp[0] = true;
        m.host.Step();
        Assert.False(GameSave.isClickTransform);
        // Pressing the hand itself is not an answer: the guide stays until its control is pressed.
        Assert.True(Up(Guides.objWin1));
    }
}
