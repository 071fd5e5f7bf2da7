/*
 * Tests the accessibility page by mouse, keyboard and pad, and the settings behind it. Two layers
 * hold each option: Profile keeps the raw stored entry, while AccessibilitySettings turns it into
 * a typed value and falls back to a default. The page tests share a helper that opens the page
 * from the settings; the last test needs only a profile and writes bad entries into it.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Core = Vantorix.Game.Core;

namespace Vantorix.Game.Tests.Menus;

public class AccessibilityPageTests
{
    /// <summary>
    /// Goes through the settings, waiting 0.3 s after each press. While the page is open the
    /// settings' isClick is false; closing the page must turn it back to true, or the settings
    /// beneath stay blocked.
    /// </summary>
    private static MenuFixture openPage()
    {
        var m = new MenuFixture();
        m.CloseDialogs();
        m.Press("objTop/btnSetting");
        m.Seconds(0.3f);
        m.Press("btnAccessibility");
        m.Seconds(0.3f);
        Assert.True(m.Find("objAccessibility")!.activeSelf);
        Assert.False(m.ui.setController.isClick);
        return m;
    }

    private static AccessibilityPage page(MenuFixture m) => m.Find("objAccessibility")!.GetComponent<AccessibilityPage>()!;

    [Fact]
    public void Clicks_store_each_option_and_the_page_shows_the_stored_values_when_it_opens_again()
    {
        using var m = openPage();
        // The rows come in the order flashing, colour, text size, hold, and a new profile shows
        // their defaults.
        Assert.Equal(new[] { "OFF", "OFF", "100%", "HOLD" }, page(m).rows.Select(r => page(m).chosen(r.id)));

        m.Press("Row_ReduceFlashing/Choice_ON");
        m.Press("Row_ColourSafe/Choice_ON");
        m.Press("Row_TextSize/Choice_150");
        m.Press("Row_HoldOrToggle/Choice_TOGGLE");
        Assert.Equal("ON", Core.Profile.ReduceFlashing);
        Assert.Equal("ON", Core.Profile.ColourSafe);
        Assert.Equal(150, Core.Profile.TextSize);
        Assert.Equal("TOGGLE", Core.Profile.HoldOrToggle);
        Assert.True(AccessibilitySettings.ReduceFlashing && AccessibilitySettings.ColourSafe);
        Assert.Equal((150, HoldMode.Toggle), (AccessibilitySettings.TextSize, AccessibilitySettings.HoldOrToggle));
        // The chosen one is lit and ticked, the other is not.
        Assert.True(m.Find("Row_ReduceFlashing/Choice_ON/Tick")!.activeSelf);
        Assert.False(m.Find("Row_ReduceFlashing/Choice_OFF/Tick")!.activeSelf);

        m.Press("btnAccessibilityDone");
        m.Seconds(0.3f);
        Assert.False(m.Find("objAccessibility")!.activeSelf);
        Assert.True(m.ui.setController.isClick);

        m.Press("btnAccessibility");
        m.Seconds(0.3f);
        Assert.Equal(new[] { "ON", "ON", "150%", "TOGGLE" }, page(m).rows.Select(r => page(m).chosen(r.id)));
    }

    [Fact]
    public void Keys_move_between_the_choices_return_picks_and_escape_goes_back_to_the_settings()
    {
        using var m = openPage();
        // Focus starts on the choice in force in the first row, so one step right reaches ON.
        Assert.Equal("Choice_OFF", m.host.UI.focused?.name);
        m.host.PressKey(KeyCode.RightArrow);
        m.host.PressKey(KeyCode.Return);
        Assert.True(AccessibilitySettings.ReduceFlashing);
        m.host.PressKey(KeyCode.DownArrow);
        m.host.PressKey(KeyCode.DownArrow);
        m.host.PressKey(KeyCode.Return);
        // Two steps down lead from the first row to the third. Which size gets the focus there is
        // left open, so the next check asks only that it is no longer 100.
        Assert.Equal("Row_TextSize", m.host.UI.focused?.transform.parent?.name);
        Assert.NotEqual(100, AccessibilitySettings.TextSize);
        m.host.PressKey(KeyCode.Escape);
        m.Seconds(0.3f);
        Assert.False(m.Find("objAccessibility")!.activeSelf);
        Assert.True(m.ui.setController.isClick);
    }

    [Fact]
    public void The_pad_moves_picks_and_backs_out_too()
    {
        using var m = openPage();
        // Down reaches the colour row, right its ON choice, South picks it and East goes back.
        m.host.PressPad(PadButton.DpadDown);
        m.host.PressPad(PadButton.DpadRight);
        m.host.PressPad(PadButton.South);
        Assert.True(AccessibilitySettings.ColourSafe);
        m.host.PressPad(PadButton.East);
        m.Seconds(0.3f);
        Assert.False(m.Find("objAccessibility")!.activeSelf);
    }

    /// <summary>
    /// The last row shows that case matters: "on" and "toggle" differ from the stored words "ON"
    /// and "TOGGLE" and so read as the defaults. Sizes that are not on offer, such as 137, read as
    /// 100.
    /// </summary>
    [Theory]
    [InlineData("junk", "junk", 137, "junk")]
    [InlineData("", "", -1, "")]
    [InlineData("on", "yes", 0, "toggle")]
    public void A_hand_edited_or_missing_entry_reads_as_the_default(string flashing, string colour, int size, string hold)
    {
        using var p = new TestProfile();
        // Writing through Profile skips the check in the AccessibilitySettings setter, as an edit
        // of the stored data would.
        Core.Profile.ReduceFlashing = flashing;
        Core.Profile.ColourSafe = colour;
        Core.Profile.TextSize = size;
        Core.Profile.HoldOrToggle = hold;
        Assert.False(AccessibilitySettings.ReduceFlashing);
        Assert.False(AccessibilitySettings.ColourSafe);
        Assert.Equal(100, AccessibilitySettings.TextSize);
        Assert.Equal(HoldMode.Hold, AccessibilitySettings.HoldOrToggle);
        // The setter throws before it stores anything, so the raw size stays, bad as it is;
        // reading the default did not rewrite it either.
        Assert.Throws<ArgumentOutOfRangeException>(() => AccessibilitySettings.TextSize = 130);
        Assert.Equal(size, Core.Profile.TextSize);
    }
}
