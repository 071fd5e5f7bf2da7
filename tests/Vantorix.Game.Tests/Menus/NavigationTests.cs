/*
 * Drives the built menu through its moves between screens, dialogs, keys and focus, and reads back
 * which objects are active and what GameSave stored. A test builds its own MenuFixture, usually
 * closes the welcome gift that a new profile brings up, then acts through button presses, key
 * presses or direct UIController calls. The return key under DEFINE.NAVIGATE_UI links the steps:
 * opening a screen or the coin shop settles it, and backCoint picks the screen to show from it.
 * Closing the gift comes first where a test uses keys, because an open dialog keeps them from the
 * screen behind.
 */
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Progression;

namespace Vantorix.Game.Tests.Menus;

public class NavigationTests
{
    /// <summary>
    /// The first value picks a branch of the switch in the test below. Two rows start from the
    /// lucky wheel and differ in the opener: after openCoin_Hanlder the stored key names the wheel,
    /// while after openCoin it is HOME, so closing the shop leads to the home screen instead.
    /// </summary>
    public static TheoryData<string, string, string> CoinShopCases => new()
    {
        // how the shop was opened, the key stored, the screen shown after closing it
        { "luckywheel-handler", "LUCKYWHEEL", "objLuckyWheel" },
        { "coin-button", "HOME", "objChild" },
        { "profile-handler", "PROFILE", "objProfile" },
        { "play-handler", "PLAY", "objPlay" },
        { "mission-handler", "MISSION", "objMission" },
    };

    [Theory]
    [MemberData(nameof(CoinShopCases))]
    public void The_coin_shop_returns_to_the_screen_it_came_from(string how, string key, string expected)
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        var ui = m.ui;
        // There is no default branch: a row with a misspelt first value opens nothing and fails at
        // the objCoin check below.
        switch (how)
        {
            case "luckywheel-handler": ui.openLuckyWheel(); ui.openCoin_Hanlder(); break;
            case "coin-button": ui.openLuckyWheel(); ui.openCoin(); break;
            case "profile-handler": ui.openProfile(); ui.openCoin_Hanlder(); break;
            case "play-handler": ui.playNormal(); ui.openCoin_Hanlder(); break;
            case "mission-handler": ui.openMission(); ui.openCoin_Hanlder(); break;
        }
        Assert.True(ui.objCoin.activeSelf);
        Assert.False(ui.objLuckyWheel.activeSelf);
        Assert.Equal(key, GameSave.ReadPlayerPrefebsString(DEFINE.NAVIGATE_UI));

        ui.backCoint();
        Assert.False(ui.objCoin.activeSelf);
        // activeInHierarchy also needs the parents to be active, so a screen switched on under a
        // hidden parent fails here.
        Assert.True(m.Find(expected)!.activeInHierarchy, expected + " should be open again");
        // This row had the wheel open before the shop, so the wheel must not come back along with
        // the home screen.
        if (expected == "objChild") Assert.False(ui.objLuckyWheel.activeSelf);
    }

    /// <summary>
    /// backCoint closes the shop before or regardless of matching the key, so an unmatched key
    /// leaves both the shop and the home content hidden.
    /// </summary>
    [Fact]
    public void An_unknown_return_key_opens_nothing()
    {
        using var m = new MenuFixture();
        m.ui.openCoin_Hanlder();
        // Written after the shop is open, so that opening it cannot replace the value backCoint
        // will read.
        GameSave.WritePlayerPrefebsString(DEFINE.NAVIGATE_UI, "SOMEWHERE");
        m.ui.backCoint();
        Assert.False(m.ui.objCoin.activeSelf);
        Assert.False(m.ui.objChild.activeSelf);
    }

    /// <summary>
    /// The settings menu has two pieces of state, the active panel and setController.isClick, and
    /// navigation has to reset both. If they disagreed, the next press of the settings button could
    /// act as a close instead of an open.
    /// </summary>
    [Fact]
    public void Keyed_navigation_closes_an_open_settings_menu_and_the_next_click_opens_it()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        m.Press("objTop/btnSetting");
        Assert.True(m.ui.animSetting.activeSelf);
        m.ui.openProfile();
        Assert.False(m.ui.animSetting.activeSelf);
        Assert.False(m.ui.setController.isClick);
        m.ui.btnBackHome(m.ui.objProfile);
        // Navigating with the menu already closed must not leave it half-open either.
        m.ui.openProfile();
        m.ui.btnBackHome(m.ui.objProfile);
        m.Press("objTop/btnSetting");
        Assert.True(m.ui.animSetting.activeSelf);
    }

    [Fact]
    public void Advance_mode_and_a_locked_second_hero_are_refused_with_their_dialogs()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        m.Press("btnAdvance");
        Assert.Equal(new[] { "dialogAlertAdvance" }, m.OpenDialogs());
        Assert.False(m.ui.objPlay.activeSelf);
        // The refusal must come before the mode is switched, or later level reads would use the
        // advance files.
        Assert.False(GameSave.gameMode);
        m.CloseDialogs();

        // Selects the second hero with a count of zero after the menu is built, so the press
        // itself has to read the profile to refuse.
        GameSave.WritePlayerPrefebsString(DEFINE.TYPEHERO, DEFINE.TOLVAN);
        GameSave.WritePlayerPrefebsInt(DEFINE.NUMBER_ZYR_TOLVAN, 0);
        m.Press("btnNormal");
        Assert.Equal(new[] { "dialogUnlockTolvan" }, m.OpenDialogs());
        Assert.False(m.ui.objPlay.activeSelf);
        Assert.True(m.ui.objChild.activeSelf);
    }

    /// <summary>
    /// Runs on the game's own screen list. A door that has a screen is enabled and carries no
    /// "Soon" child; the next test shows the marker on a door left out of the list.
    /// </summary>
    [Fact]
    public void Every_home_door_has_its_screen()
    {
        using var m = new MenuFixture();
        foreach (var name in new[] { "btnProfile", "btnHero", "btnMission", "btnLuckyWheel", "btnDailyGift", "btnFreeCoin", "btnShop" })
        {
            var b = m.Button(name);
            Assert.True(b.interactable, name);
            Assert.Null(b.transform.Find("Soon"));
        }
    }

    [Fact]
    public void A_screen_in_the_menu_list_gets_a_live_button_and_its_navigation()
    {
        // A one-entry list replaces the game's screens. Its callback adds a Back button to
        // objMission, which is what makes the round trip at the end possible.
        var missions = new MenuScreen("MISSION", (root, ui, _) =>
            UIKit.Button(ui.objMission, "btnMissionBack", "Back", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 60), () => ui.btnBackHome(ui.objMission)));
        using var m = new MenuFixture(screens: new[] { missions });
        m.CloseDialogs();
        Assert.Null(m.Button("btnMission").transform.Find("Soon"));
        // The lucky wheel is not in the list passed in, so its button still exists but keeps the
        // marker.
        Assert.NotNull(m.Button("btnLuckyWheel").transform.Find("Soon"));
        m.Press("btnMission");
        Assert.True(m.ui.objMission.activeSelf);
        Assert.Equal("MISSION", GameSave.ReadPlayerPrefebsString(DEFINE.NAVIGATE_UI));
        m.Press("btnMissionBack");
        Assert.True(m.ui.objChild.activeInHierarchy);
    }

    [Fact]
    public void The_name_entry_refuses_an_empty_name_and_stores_a_real_one()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        m.Press("btnProfile");
        m.Press("btnRename");
        var field = m.Find("ipfName")!.GetComponent<UIInputField>()!;
        // Three spaces are not an empty string, so this passes only if blanks are discounted
        // before the name is checked.
        field.text = "   ";
        m.Press("btnOk");
        Assert.True(m.Find("objError")!.activeInHierarchy);
        Assert.Equal("", GameSave.ReadPlayerPrefebsString(DEFINE.NAMEPLAYER));
        Assert.Equal("NO", GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_SETNAME));

        // Typed through the keyboard, as a player would: the count follows and the old error goes.
        var count = m.Find("txtCount")!.GetComponent<UIText>()!;
        // Clicking the middle of the field gives it the keyboard, which the typed characters below
        // need.
        m.host.Click(m.Find("ipfName")!.GetComponent<UIRect>()!.GetScreenRect().center);
        // Clears the three spaces left from the refused attempt; the counter has to follow an
        // assignment from code without a step in between.
        field.text = "";
        Assert.Equal("0/12", count.text);
        // The characters are handed to the input first and one step lets the field take in all
        // four, giving 4/12.
        foreach (var c in "Kaya") m.host.Input.Type(c);
        m.host.Step();
        Assert.Equal("4/12", count.text);
        Assert.False(m.Find("objError")!.activeInHierarchy);
        // Return saves, as Save does.
        m.host.PressKey(KeyCode.Return);
        Assert.Equal("Kaya", GameSave.ReadPlayerPrefebsString(DEFINE.NAMEPLAYER));
        Assert.Equal("YES", GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_SETNAME));
        Assert.False(m.ui.objSetName.activeSelf);
        Assert.Equal(new[] { "objSetNameSuccess" }, m.OpenDialogs());
        // The profile screen is still open under the success dialog, so its hero card has to
        // change without being reopened.
        Assert.Equal("Kaya", m.Find("objProfile/Body/HeroStage/txtName")!.GetComponent<UIText>()!.text);

        // The home screen's hero card has the new name as soon as the player is back.
        m.CloseDialogs();
        m.Press("objProfile/Body/btnBack");
        Assert.Equal("Kaya", m.Find("objHome/objChild/HeroStage/txtName")!.GetComponent<UIText>()!.text);
    }

    [Fact]
    public void The_name_entry_says_at_once_when_a_typed_character_cannot_be_shown_and_saves_whole_characters()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        m.Press("btnProfile");
        m.Press("btnRename");
        var error = m.Find("objError")!;
        // Feeds the characters one char at a time and then steps once, so the error line is read
        // after the field has handled the whole text.
        void Type(string text)
        {
            foreach (var c in text) m.host.Input.Type(c);
            m.host.Step();
        }

        // Cyrillic letters are accepted, so the error line stays hidden until the next character
        // arrives.
        Type("Жанна");
        Assert.False(error.activeInHierarchy);
        Type("中");
        Assert.True(error.activeInHierarchy);
        Assert.Equal(SetNameController.CannotShow, error.GetComponent<UIText>()!.text);
        Type("​ Ω");
        Assert.False(error.activeInHierarchy); // typing on takes the line away
        m.host.PressKey(KeyCode.Return);
        // The refused character is not in the saved name: five Cyrillic letters, a space and the
        // omega remain.
        Assert.Equal("Жанна Ω", GameSave.ReadPlayerPrefebsString(DEFINE.NAMEPLAYER));

        // The empty-name line is still its own.
        m.CloseDialogs();
        m.Press("btnRename");
        // Emptying the field and saving must give the EmptyName text, not the CannotShow text that
        // the same line showed earlier.
        m.Find("ipfName")!.GetComponent<UIInputField>()!.text = "";
        m.Press("btnOk");
        Assert.Equal(SetNameController.EmptyName, m.Find("objError")!.GetComponent<UIText>()!.text);
    }

    /// <summary>
    /// The counters are written before the screen opens, which is when they are picked up. Gold is
    /// changed while it is open, so that check has to call refresh first.
    /// </summary>
    [Fact]
    public void The_profile_screen_shows_the_counters_and_the_next_level()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        GameSave.WritePlayerPrefebsInt(TASKDEFINE.WIN, 7);
        GameSave.WritePlayerPrefebsInt(TASKDEFINE.KILL, 19);
        // With this flag stored, the next-level label reads "LEVEL MAX" instead of naming a level.
        GameSave.WritePlayerPrefebsString(DEFINE.MAX_LEVEL, "YES");
        m.Press("btnProfile");
        var pc = m.ui.objProfile.GetComponent<ProfileController>()!;
        var p = GameSave.getPlayerWithName("ZYR2_MVD");
        Assert.Equal("7", pc.txtWin.text);
        Assert.Equal("19", pc.txtKill.text);
        Assert.Equal("LEVEL MAX", pc.txtLevelPlay.text);
        // Numbers in the format the top bar shows gold in.
        Assert.Equal(p.hp.ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture), pc.txtHP.text);
        // Shown damage is damage times level, divided by three in that order; regrouping the
        // expression could change the result through rounding.
        Assert.Equal((p.damage * p.level / 3).ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture), pc.txtDamage.text);
        GameSave.WritePlayerPrefebsInt(DEFINE.GOLD, 32300);
        pc.refresh();
        Assert.Equal("32,300", pc.txtGold.text);
        Assert.Equal("ZYR_MAVEDRIK/ZYR1", pc.imgHero.sprite);
        Assert.True(m.ui.objTop.activeInHierarchy);
    }

    /// <summary>
    /// The test device records the address in OpenedUrls, so the request can be compared. The same
    /// press stores the click and sets NUM_DONE_RATE to 2.
    /// </summary>
    [Fact]
    public void Rate_opens_the_store_page_and_stops_the_rate_dialog()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        m.dialogs.showDialogRate();
        m.Press("rateDialog/Panel/Button0");
        Assert.Equal("YES", GameSave.ReadPlayerPrefebsString(DEFINE.CLICK_RATE));
        Assert.Equal(2, GameSave.ReadPlayerPrefebsInt(DEFINE.NUM_DONE_RATE));
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.vantorix.game" }, m.device.OpenedUrls);
        Assert.Contains("dialogThankyouRate", m.OpenDialogs());
    }

    /// <summary>
    /// Return presses the focused button, so pressing it straight after the question appears proves
    /// that the focus starts on staying. QuitRequested on the test device shows whether the game
    /// asked to end.
    /// </summary>
    [Fact]
    public void Quit_on_the_home_screen_asks_first_and_staying_is_the_default()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        m.Press("btnQuit");
        Assert.Equal(new[] { "dialogQuit" }, m.OpenDialogs());
        m.host.PressKey(KeyCode.Return);
        // Gives the dialog time to close before the list of open dialogs is read.
        m.Seconds(0.3f);
        Assert.Empty(m.OpenDialogs());
        Assert.False(m.device.QuitRequested);

        // Escape on the home screen asks the same; on the question it means stay.
        m.host.PressKey(KeyCode.Escape);
        Assert.Equal(new[] { "dialogQuit" }, m.OpenDialogs());
        m.host.PressKey(KeyCode.Escape);
        m.Seconds(0.3f);
        Assert.Empty(m.OpenDialogs());
        Assert.False(m.device.QuitRequested);

        // Escape elsewhere is that screen's back, never the question.
        m.Press("btnProfile");
        m.host.PressKey(KeyCode.Escape);
        m.Seconds(0.3f);
        Assert.True(m.ui.objChild.activeInHierarchy);
        Assert.Empty(m.OpenDialogs());

        m.Press("btnQuit");
        // Button1 is the answer that really quits, the one place in this test where QuitRequested
        // may turn true.
        m.Press("dialogQuit/Panel/Button1");
        Assert.True(m.device.QuitRequested);
    }

    /// <summary>
    /// Leaves out CloseDialogs on purpose: the welcome gift is the first dialog that has to hold
    /// back the keys.
    /// </summary>
    [Fact]
    public void While_a_dialog_is_up_the_keys_of_the_screen_behind_it_do_nothing()
    {
        using var m = new MenuFixture();
        // The welcome gift of a new profile is up: Tab does not open the settings behind it.
        Assert.Equal(new[] { "dialogGiftFirstGame" }, m.OpenDialogs());
        m.host.PressKey(KeyCode.Tab);
        m.Seconds(0.3f);
        Assert.False(m.ui.animSetting.activeSelf);
        m.host.PressKey(KeyCode.Return);
        m.Seconds(0.3f);
        Assert.Empty(m.OpenDialogs());
        m.host.PressKey(KeyCode.Tab);
        Assert.True(m.ui.animSetting.activeSelf);
        // A second Tab closes the settings again, so the missions are opened from a plain home
        // screen.
        m.host.PressKey(KeyCode.Tab);

        // Nor do the missions' tab keys behind a dialog over that screen.
        m.Press("btnMission");
        var mc = m.ui.objMission.GetComponent<MissionController>()!;
        m.dialogs.showDialogRewardGoldMission(500);
        m.host.Step();
        // The same key is pressed twice: under the reward dialog the tab stays 0, and once Escape
        // has closed the dialog it moves to 1.
        m.host.PressKey(KeyCode.E);
        Assert.Equal(0, mc.tab);
        m.host.PressKey(KeyCode.Escape);
        m.Seconds(0.3f);
        m.host.PressKey(KeyCode.E);
        Assert.Equal(1, mc.tab);
    }

    [Fact]
    public void Back_from_a_door_or_a_dialog_the_focus_is_where_it_was_on_the_home_screen()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        // Marks the menu guides as done, so that none of them interferes with the focus this test
        // follows.
        m.GuidesDone();
        m.host.Step();
        Assert.Equal("btnNormal", m.host.UI.focused?.gameObject.name);
        // Walks down until the shop button has the focus. The limit of eight presses makes an
        // unreachable button fail at the next check instead of looping forever.
        for (int i = 0; i < 8 && m.host.UI.focused?.gameObject.name != "btnShop"; i++) m.host.PressKey(KeyCode.DownArrow);
        Assert.Equal("btnShop", m.host.UI.focused?.gameObject.name);
        m.host.PressKey(KeyCode.Return);
        Assert.True(m.ui.objCoin.activeSelf);
        m.host.PressKey(KeyCode.Escape);
        m.host.Step();
        Assert.True(m.ui.objChild.activeInHierarchy);
        // The shop was entered from btnShop, so the focus must return there and not to btnNormal,
        // where it began.
        Assert.Equal("btnShop", m.host.UI.focused?.gameObject.name);

        m.host.PressKey(KeyCode.Tab);
        m.Seconds(0.5f);
        // Opening the settings moves the focus to their first button; closing them must restore
        // the one held before.
        Assert.Equal("btnMusic", m.host.UI.focused?.gameObject.name);
        m.host.PressKey(KeyCode.Tab);
        m.Seconds(0.5f);
        Assert.False(m.ui.animSetting.activeSelf);
        Assert.Equal("btnShop", m.host.UI.focused?.gameObject.name);
    }

    [Fact]
    public void Every_dialog_has_a_title_a_message_and_a_button_that_closes_it_by_key()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        foreach (var (name, d) in m.dialogs.all)
        {
            Assert.NotNull(d.transform.Find("Panel/TitleBar/Title"));
            // A dialog that waits on the server keeps its message with its buttons in "Content".
            Assert.True(d.transform.Find("Panel/Message") != null || d.transform.Find("Panel/Content/Message") != null, name + " has no message");
            // Activates the dialog directly, without its show method, so it has to open and close
            // even when no amount or text was supplied.
            d.SetActive(true);
            // The dialog needs a step on screen before it is sent the key.
            m.host.Step();
            m.host.PressKey(KeyCode.Escape);
            m.Seconds(0.3f);
            Assert.False(d.activeSelf, name + " did not close on Escape");
            // A reward dialog hands over to the dialog of what it gave.
            m.CloseDialogs();
        }
    }
}
