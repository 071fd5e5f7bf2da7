using Vantorix.Game.Controls;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Tests.Menus;

namespace Vantorix.Game.Tests.Controls;

/// <summary>The Controls page in the menu, driven with the mouse, the keys and the pad as a player would.</summary>
public sealed class ControlsPageTests : IDisposable
{
    private readonly MenuFixture m = new();

    public ControlsPageTests()
    {
        m.CloseDialogs();
        m.Press("objTop/btnSetting");
        m.Seconds(0.3f);
        m.Press("btnControls");
        m.Seconds(0.2f);
    }

    public void Dispose() => m.Dispose();

    private ControlsPage page => m.Find("objControls")!.GetComponent<ControlsPage>()!;
    private string slot(string name) => m.Find(name + "/Text")!.GetComponent<UIText>()!.text;
    private string status => page.status.text;
    private string label(InputAction a) => m.host.Input.Bindings.Label(a);

    [Fact]
    public void A_picked_slot_takes_the_next_key_the_profile_keeps_it_and_the_fight_badge_shows_it()
    {
        Assert.True(page.gameObject.activeInHierarchy);
        Assert.False(m.ui.animSetting.activeSelf);
        m.Press("Key0_bolt");
        Assert.Equal("...", slot("Key0_bolt"));
        m.host.PressKey(KeyCode.P);
        Assert.Equal("P", slot("Key0_bolt"));
        Assert.Equal("Bolt is now P.", status);
        Assert.Contains("\"bolt\":{\"keys\":[\"P\"]", GameSave.Store.GetString(PlayerBindings.StoreKey));
        // The fight's button badge reads the same table.
        Assert.Equal("P", label(m.Find("BtnBolt")!.GetComponent<UIButton>()!.action!));
    }

    [Fact]
    public void A_clash_is_refused_naming_the_other_action_and_Esc_cancels_the_pick_without_closing_the_page()
    {
        m.Press("Key0_volley");
        m.host.PressKey(KeyCode.J);
        Assert.Equal("K", slot("Key0_volley"));
        Assert.StartsWith("J is already used by Bolt.", status);
        m.Press("Key0_volley");
        m.host.PressKey(KeyCode.F11);
        Assert.StartsWith("F11 is already used by Fullscreen (game tab).", status);

        m.Press("Key0_volley");
        m.host.PressKey(KeyCode.Escape);
        Assert.Equal("K", slot("Key0_volley"));
        Assert.Equal(ControlsPage.Hint, status);
        Assert.True(page.gameObject.activeInHierarchy);
        // Not picking, Esc is the page's back: it closes and the settings open again.
        m.host.PressKey(KeyCode.Escape);
        m.Seconds(0.3f);
        Assert.False(page.gameObject.activeInHierarchy);
        Assert.True(m.ui.animSetting.activeSelf);
        Assert.False(GameSave.Store.HasKey(PlayerBindings.StoreKey));
    }

    [Fact]
    public void Keys_and_pad_alone_pick_slots_switch_tabs_clear_a_slot_and_reset_everything()
    {
        // Enter picks the focused slot (the first: move up's key); the Enter itself is not taken as the key.
        Assert.Equal("Key0_moveUp", m.host.UI.focused?.name);
        m.host.PressKey(KeyCode.Return);
        Assert.Equal("...", slot("Key0_moveUp"));
        m.host.PressKey(KeyCode.Y);
        Assert.Equal("Y", slot("Key0_moveUp"));
        // Delete clears the second key.
        m.host.PressKey(KeyCode.RightArrow);
        Assert.Equal("Key1_moveUp", m.host.UI.focused?.name);
        m.host.PressKey(KeyCode.Return);
        m.host.PressKey(KeyCode.Delete);
        Assert.Equal("-", slot("Key1_moveUp"));
        Assert.Equal(new[] { new KeyChord(KeyCode.Y) }, m.host.Input.Bindings[Actions.MoveUp].Keys);

        // A pad button for the bolt: East is the menus' back, but not read in the fight.
        m.Press("Pad0_bolt");
        m.host.PressPad(PadButton.East);
        Assert.Equal("B", slot("Pad0_bolt"));
        Assert.True(page.gameObject.activeInHierarchy);

        // The shoulder buttons (and E / Q) turn the tabs.
        m.host.PressPad(PadButton.RightShoulder);
        Assert.Equal(1, page.tab);
        Assert.True(m.Find("Page_MENUS")!.activeSelf);
        Assert.Equal("Key0_up", m.host.UI.focused?.name);
        m.host.PressKey(KeyCode.Q);
        Assert.Equal(0, page.tab);

        m.Press("btnResetKeys");
        Assert.Equal(("Up", "W", "A"), (slot("Key0_moveUp"), slot("Key1_moveUp"), slot("Pad0_bolt")));
        Assert.Equal("", GameSave.Store.GetString(PlayerBindings.StoreKey));
    }

    [Fact]
    public void Ctrl_held_with_a_key_makes_a_chord_and_the_developer_tab_shows_only_in_developer_mode()
    {
        Assert.False(m.Find("Tab_DEVELOPER")!.activeSelf);
        m.Press("btnControlsDone");
        Input.DeveloperMode = true;
        m.Press("btnControls");
        Assert.True(m.Find("Tab_DEVELOPER")!.activeSelf);
        m.Press("Tab_DEVELOPER");
        m.Press("Key0_devHeroFalls");
        m.host.PressKey(new KeyChord(KeyCode.K, KeyCode.LeftControl));
        Assert.Equal("Ctrl+K", slot("Key0_devHeroFalls"));
        // A modifier pressed and let go alone is a key of its own.
        m.Press("Key1_devHeroFalls");
        m.host.PressKey(KeyCode.LeftShift);
        m.host.Step();
        Assert.Equal("Shift", slot("Key1_devHeroFalls"));
    }
}
