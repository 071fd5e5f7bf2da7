/*
 * Plays the hero carousel through the headless menu and checks which level ends up in the centre.
 * Each test opens the hero screen with a number of levels owned, sends input through the host, and
 * steps frames until listPos.settled before it reads tc.id, because the boxes are still moving
 * until then. Five boxes show a window on a ring of 20 levels, so the tests also cover the wrap
 * from 20 to 1. The last test checks that an open dialog takes the keyboard away from the
 * carousel.
 */
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Progression;

namespace Vantorix.Game.Tests.Progression;

public class CarouselTests
{
    public static TheoryData<string, int> Gestures => new()
    {
        // what the player does (owned level 5, level 6 in the centre), level in the centre after it settles
        { "right-key", 7 },
        { "left-key", 5 },
        { "d-key", 7 },
        { "wheel-down", 7 },
        { "wheel-up", 5 },
        { "right-shoulder", 7 },
        { "left-shoulder", 5 },
        { "stick-right-held", 8 },
        { "click-side-box", 8 },
        { "slow-drag-left", 7 },
        { "drag-left-then-hold", 7 },
        // a flick carries on up to three more boxes
        { "fling-left", 11 },
        { "fling-right", 1 },
        { "tiny-drag", 6 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Mouse_wheel_keys_and_pad_move_the_carousel_and_it_snaps_to_a_box(string gesture, int centre)
    {
        using var m = Heroes.Menu(ownedFirst: 5);
        var tc = Heroes.Open(m);
        var input = m.host.Input;
        // The wheel cases put the pointer on this point first, so that the scroll lands on the
        // carousel.
        var carousel = UIKit.RectOf(m.Find("Carousel")!).GetScreenRect().center;
        switch (gesture)
        {
            case "right-key": m.host.PressKey(KeyCode.RightArrow); break;
            case "left-key": m.host.PressKey(KeyCode.LeftArrow); break;
            case "d-key": m.host.PressKey(KeyCode.D); break;
            case "wheel-down": input.mousePosition = carousel; input.mouseWheel = -1; m.host.Step(); break;
            case "wheel-up": input.mousePosition = carousel; input.mouseWheel = 1; m.host.Step(); break;
            case "right-shoulder": input.SetPad(PadButton.RightShoulder, true); m.host.Step(); input.SetPad(PadButton.RightShoulder, false); break;
            case "left-shoulder": input.SetPad(PadButton.LeftShoulder, true); m.host.Step(); input.SetPad(PadButton.LeftShoulder, false); break;
            // Holding the stick for 0.45 seconds moves two boxes, from 6 to 8, so a held stick
            // repeats.
            case "stick-right-held": input.stick = new(1, 0); m.Seconds(0.45f); input.stick = default; break;
            case "click-side-box": m.host.Click(tc.listBoxes[4].GetComponent<UIButton>()!); break;
            // Negative distances drag left, towards higher levels. A slow 1.2 spacings snaps to
            // the nearest box, one step on.
            case "slow-drag-left": Heroes.Drag(m, -1.2f * tc.listPos.spacing, 60); break;
            // Holding still before the release takes the speed out of the drag, so 0.8 spacings
            // rounds to one box with no carry.
            case "drag-left-then-hold": Heroes.Drag(m, -0.8f * tc.listPos.spacing, 6, holdFrames: 30); break;
            // The fast drag covers two boxes and carries on for three more: 6 + 2 + 3 = 11. The
            // opposite fling gives 6 - 2 - 3 = 1.
            case "fling-left": Heroes.Drag(m, -2f * tc.listPos.spacing, 8); break;
            case "fling-right": Heroes.Drag(m, 2f * tc.listPos.spacing, 8); break;
            case "tiny-drag": Heroes.Drag(m, -4f, 2); break;
        }
        m.host.StepUntil(() => tc.listPos.settled, 120, "the carousel to settle");
        Assert.Equal(centre, tc.id);
        Assert.Equal(centre, tc.listPos.centreBox.levelVedrik);
        Assert.Equal(0f, UIKit.RectOf(tc.listPos.centreBox.gameObject).anchoredPosition.X, 2);
        // The centre picture is lit and full size; the others are dimmed and smaller.
        foreach (var b in tc.listBoxes)
        {
            bool c = b == tc.listPos.centreBox;
            Assert.Equal(c ? 1f : ListPositionCtrl.SideOpacity, b.imgAvatar.color.a, 3);
            Assert.Equal(c ? 1f : 1f - ListPositionCtrl.Shrink, b.transform.localScale.X, 3);
        }
        // The five boxes run from two below the centre to two above, wrapped into 1 to 20. For
        // centre 1 the raw values -1, 0, 1, 2, 3 become 19, 20, 1, 2, 3.
        Assert.Equal(Enumerable.Range(centre - 2, 5).Select(l => (l + 19) % 20 + 1), Heroes.Levels(tc));
    }

    [Fact]
    public void A_drag_that_starts_on_a_box_is_not_a_click_on_it()
    {
        using var m = Heroes.Menu(ownedFirst: 5);
        var tc = Heroes.Open(m);
        var box = tc.listBoxes[2].GetComponent<UIButton>()!;
        int clicks = box.clickCount;
        // At 0.3 spacings, with a hold to stop any fling, the carousel must fall back to level 6.
        // A click counted on release would show in clickCount.
        Heroes.Drag(m, -0.3f * tc.listPos.spacing, 10, holdFrames: 20);
        m.host.StepUntil(() => tc.listPos.settled, 120);
        Assert.Equal(clicks, box.clickCount);
        Assert.Equal(6, tc.id);
    }

    [Fact]
    public void Round_the_ring_every_box_shows_a_real_level_and_each_level_shows_once()
    {
        using var m = Heroes.Menu(ownedFirst: 18);
        var tc = Heroes.Open(m);
        var seen = new List<int>();
        // 25 steps are more than one full round of 20, so the seam between 20 and 1 is crossed and
        // some levels come up twice.
        for (int i = 0; i < 25; i++)
        {
            m.host.PressKey(KeyCode.RightArrow);
            m.host.StepUntil(() => tc.listPos.settled, 120);
            var levels = Heroes.Levels(tc);
            Assert.All(levels, l => Assert.InRange(l, 1, 20));
            Assert.Equal(5, levels.Distinct().Count());
            seen.Add(tc.id);
        }
        // With 18 levels owned the carousel opens on 19, so the first step shows 20 and the next
        // wraps to 1.
        Assert.Equal(new[] { 20, 1, 2 }, seen.Take(3));
        Assert.Equal(Enumerable.Range(1, 20).ToHashSet(), seen.ToHashSet());
    }

    [Fact]
    public void Enter_opens_the_purchase_of_the_centre_level_and_the_keys_wait_while_a_dialog_is_up()
    {
        using var m = Heroes.Menu(ownedFirst: 1);
        var tc = Heroes.Open(m);
        // Past the owned level and back: the buy button has the keyboard again.
        m.host.PressKey(KeyCode.LeftArrow);
        m.host.StepUntil(() => tc.listPos.settled, 120);
        // Level 1 is already owned, so there is nothing to buy and the button is hidden.
        Assert.False(tc.btnUnlock.activeSelf);
        m.host.PressKey(KeyCode.RightArrow);
        m.host.StepUntil(() => tc.listPos.settled, 120);
        m.host.PressKey(KeyCode.Return);
        Assert.Equal(new[] { "confirmUnlockDialog" }, m.OpenDialogs());
        // In the dialog the arrows move between its buttons, not the carousel.
        m.host.PressKey(KeyCode.RightArrow);
        // The wait gives the carousel time to move if it had wrongly taken the arrow key. Level 2
        // must still be in the centre.
        m.Seconds(0.5f);
        Assert.Equal(2, tc.id);
        Assert.Equal("Button1", m.host.UI.focused?.name);
        // Focus goes back from Button1 to the confirming button, so Return completes the purchase
        // and level 2 becomes the current one.
        m.host.PressKey(KeyCode.LeftArrow);
        m.host.PressKey(KeyCode.Return);
        m.Seconds(0.3f);
        Assert.Equal(2, GameSave.getCurrentZRJ());
    }
}
