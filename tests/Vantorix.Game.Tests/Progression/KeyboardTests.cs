/*
 * Plays the missions, the daily gift and the lucky wheel through simulated keys and pad buttons,
 * and checks where the focus lands as well as what is paid. The helpers read the focused button
 * from the host and move it step by step, so a test follows the same path as a player without a
 * mouse. Each test has its own RewardsFixture, whose host has to be stepped for input to take
 * effect.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Progression;

namespace Vantorix.Game.Tests.Progression;

/// <summary>The three reward screens played with the keyboard and the pad alone, from the home screen.</summary>
public class KeyboardTests
{
    private static UIButton? focus(RewardsFixture f) => f.host.UI.focused;

    /// <summary>
    /// The button is held for one frame and up for the next; without the second step, two presses
    /// of the same button in a row would look like one long hold.
    /// </summary>
    private static void pad(RewardsFixture f, PadButton b)
    {
        f.host.Input.SetPad(b, true);
        f.host.Step();
        f.host.Input.SetPad(b, false);
        f.host.Step();
    }

    /// <summary>Moves the focus with one key until it is on the named button; fails after a few presses.</summary>
    private static void moveTo(RewardsFixture f, string name, params KeyCode[] keys)
    {
        // The keys are tried in the order given, up to eight presses each, and pressing stops once
        // the button has the focus. DownArrow and then LeftArrow therefore means at most sixteen
        // presses.
        foreach (var k in keys)
            for (int i = 0; i < 8 && focus(f)?.name != name; i++) f.host.PressKey(k);
        Assert.Equal(name, focus(f)?.name);
    }

    [Fact]
    public void Missions_by_keys_tabs_scrolling_rows_claim_and_back()
    {
        using var f = new RewardsFixture();
        // 60 videos pass the goal of 50 but not those of 100 and 200, so of the three video goals
        // only the 50 can be claimed.
        f.Set(TASKDEFINE.WATCHVIDEO, 60);
        f.host.Step();
        moveTo(f, "btnMission", KeyCode.DownArrow, KeyCode.LeftArrow);
        f.host.PressKey(KeyCode.Return);
        var mc = f.ui.objMission.GetComponent<MissionController>()!;
        Assert.True(mc.gameObject.activeSelf);
        f.Settle();
        Assert.Equal("btnTabDaily", focus(f)?.name);

        f.host.PressKey(KeyCode.RightArrow);
        f.host.PressKey(KeyCode.Space);
        Assert.Equal(1, mc.tab);
        var sv = mc.trophyMission.scroll!;
        var watch50 = mc.trophyMission.listUI[35];
        Assert.Equal("Watch Video  50", watch50.txtDescriptions.text);
        // The limit of 60 is above the 42 rows, and it ends the loop if the focus gets stuck; the
        // check after it then fails.
        for (int i = 0; i < 60 && focus(f) != watch50.btnGet; i++) f.host.PressKey(KeyCode.DownArrow);
        Assert.Same(watch50.btnGet, focus(f));
        Assert.True(sv.scrollY > 0);
        var view = sv.GetComponent<UIRect>()!.GetScreenRect();
        var row = watch50.btnGet.GetComponent<UIRect>()!.GetScreenRect();
        // Both edges of the button have to lie inside the list, which shows that moving the focus
        // scrolled the row fully into view.
        Assert.True(row.y >= view.y && row.yMax <= view.yMax, $"the focused row {row} shows inside the list {view}");

        int gold = f.Gold;
        f.host.PressKey(KeyCode.Return);
        Assert.Equal(gold + 5000, f.Gold);
        // This Escape closes the reward dialog, while the one at the end of the test leaves the
        // screen.
        f.host.PressKey(KeyCode.Escape);
        f.host.StepSeconds(0.3f);

        // The tab keys and the shoulder buttons switch the tabs wherever the focus is.
        f.host.PressKey(KeyCode.Q);
        Assert.Equal(0, mc.tab);
        pad(f, PadButton.RightShoulder);
        Assert.Equal(1, mc.tab);
        f.host.PressKey(KeyCode.Escape);
        Assert.False(mc.gameObject.activeSelf);
        Assert.True(f.ui.objChild.activeInHierarchy);
    }

    [Fact]
    public void The_gift_by_pad_claim_today_then_walk_the_tiles()
    {
        // The clock is fixed on a Wednesday: tile 1 is a missed day that a video can still open,
        // and tile 4 belongs to tomorrow.
        using var f = new RewardsFixture(new DateTime(2026, 3, 4, 12, 0, 0));
        var g = f.OpenGift();
        Assert.Equal("btnGet", focus(f)?.name);
        int beans = GameSave.getPeaceGreen();
        pad(f, PadButton.South);
        Assert.Equal(beans + 2, GameSave.getPeaceGreen());
        pad(f, PadButton.East);
        f.host.StepSeconds(0.3f);
        Assert.False(g.rewardSuccessDialog.activeSelf);

        pad(f, PadButton.DpadUp);
        Assert.StartsWith("Day", focus(f)?.name);
        for (int i = 0; i < 7 && focus(f)?.name != "Day1"; i++) pad(f, PadButton.DpadLeft);
        pad(f, PadButton.South);
        Assert.Equal(1, g.idSelected);
        Assert.True(g.btnWatchVideo.activeSelf);
        pad(f, PadButton.DpadRight);
        pad(f, PadButton.DpadRight);
        pad(f, PadButton.DpadRight);
        pad(f, PadButton.South);
        Assert.Equal(4, g.idSelected);
        Assert.Equal("Opens on Thursday.", g.txtState!.text);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void The_wheel_spins_from_the_key_that_confirms(KeyCode key)
    {
        using var f = new RewardsFixture();
        var w = f.OpenWheel();
        // The first opening of the day brings the free spin's notice. This key answers it, and the
        // focus then goes to the spin button.
        f.host.PressKey(KeyCode.Return);
        f.host.StepSeconds(0.3f);
        Assert.Equal("btnSpin", focus(f)?.name);
        f.host.PressKey(key);
        Assert.True(w._isStarted);
        Assert.Equal(0, f.Int(DEFINE.SPIN));
    }
}
