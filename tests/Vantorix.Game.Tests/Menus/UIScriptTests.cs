/*
 * Plays short text scripts against the menus in a headless host, then checks the state of the
 * menus and the failure text the script left behind. Each test makes its own MenuFixture and hands
 * it to run, which ticks the script once per host frame until it reports that it is done. Two
 * tests play whole sequences that must leave failure null. The theory plays one bad step at a time
 * and compares the message, which carries the line number, the step as written and the reason.
 */
using Vantorix.Game.Menus;
using Vantorix.Game.Progression;

namespace Vantorix.Game.Tests.Menus;

public class UIScriptTests
{
    /// <summary>
    /// Tick hangs on beforeFrame, so the script acts ahead of each frame the host steps. The limit
    /// is 3600 frames, a minute at 60 frames a second; a script that stops on a failure must also
    /// set done, or the wait runs to that limit.
    /// </summary>
    private static UIScript run(MenuFixture m, params string[] lines)
    {
        var s = new UIScript(lines);
        m.host.beforeFrame += s.Tick;
        m.host.StepUntil(() => s.done, 60 * 60, "the script to end");
        m.host.beforeFrame -= s.Tick;
        return s;
    }

    [Fact]
    public void A_script_clicks_through_the_menus_like_a_player()
    {
        using var m = new MenuFixture();
        // The "#" line has to be skipped as a remark, since an unknown step would set failure.
        // Each "until" gives the menus time to show the named object before the next click depends
        // on it.
        var s = run(m, "# collect the gift, then open the map", "until dialogGiftFirstGame 2", "click Button0", "wait 0.4",
                    "click btnNormal", "until objReady 6", "quit");
        Assert.Null(s.failure);
        Assert.Empty(m.OpenDialogs());
        Assert.True(m.ui.objReady.activeSelf);
    }

    [Fact]
    public void A_script_drags_with_the_button_held_until_it_lets_go()
    {
        using var m = new MenuFixture();
        // Open dialogs are closed first so that the click on btnHero meets the menu itself.
        m.CloseDialogs();
        var s = run(m, "click btnHero", "wait 0.3", "press Carousel", "move -100 0 0.3", "move -70 0 0.2", "wait 0.3", "release", "wait 1", "quit");
        Assert.Null(s.failure);
        // 170 pixels held still before letting go: one box along, no fling.
        Assert.Equal(3, m.ui.objTransform.GetComponent<TransformController>()!.id);
        // The release step must also clear the host's held button, not just end the drag.
        Assert.False(m.host.Input.mouseHeld[0]);
    }

    [Theory]
    [InlineData("click btnNowhere", "line 1 'click btnNowhere': no button or field btnNowhere on screen")]
    [InlineData("click btnShop", "line 1 'click btnShop': btnShop is disabled")]
    [InlineData("until objVictory 0.5", "line 1 'until objVictory 0.5': objVictory never appeared")]
    [InlineData("dance", "line 1 'dance': unknown step")]
    [InlineData("wait soon", "line 1 'wait soon': expects wait SECONDS (SECONDS \"soon\" is not a number)")]
    [InlineData("wait abc", "line 1 'wait abc': expects wait SECONDS (SECONDS \"abc\" is not a number)")]
    [InlineData("wait 1e308", "line 1 'wait 1e308': expects wait SECONDS (SECONDS \"1e308\" is not a number)")]
    [InlineData("wait 601", "line 1 'wait 601': expects wait SECONDS (SECONDS 601 is outside 0..600)")]
    [InlineData("wait NaN", "line 1 'wait NaN': expects wait SECONDS (SECONDS \"NaN\" is not a number)")]
    [InlineData("wait", "line 1 'wait': expects wait SECONDS")]
    [InlineData("click", "line 1 'click': expects click NAME")]
    [InlineData("click a b", "line 1 'click a b': expects click NAME")]
    [InlineData("until objVictory forever", "line 1 'until objVictory forever': expects until NAME [SECONDS] (SECONDS \"forever\" is not a number)")]
    [InlineData("press 10 20 30", "line 1 'press 10 20 30': expects press NAME, or press X Y")]
    [InlineData("press 10 9999", "line 1 'press 10 9999': expects press NAME, or press X Y (Y 9999 is outside 0..720)")]
    [InlineData("move 1 2", "line 1 'move 1 2': expects move DX DY SECONDS")]
    [InlineData("key", "line 1 'key': expects key KEY")]
    [InlineData("key Jay", "line 1 'key Jay': expects key KEY (\"Jay\" is not a key)")]
    [InlineData("mash J", "line 1 'mash J': expects mash KEY NAME [SECONDS]")]
    [InlineData("pad 3", "line 1 'pad 3': expects pad BUTTON (\"3\" is not a pad button)")]
    [InlineData("padhold South", "line 1 'padhold South': expects padhold BUTTON SECONDS")]
    [InlineData("hold J 700", "line 1 'hold J 700': expects hold KEY SECONDS (SECONDS 700 is outside 0..600)")]
    [InlineData("stick -2 0 1", "line 1 'stick -2 0 1': expects stick X Y SECONDS (X and Y -2 is outside -1..1)")]
    [InlineData("textsize 130", "line 1 'textsize 130': expects textsize 100|125|150 (\"130\" is not 100, 125 or 150)")]
    [InlineData("focused btnNowhere 0.2", "line 1 'focused btnNowhere 0.2': the focus is on")]
    [InlineData("seti GOLD lots", "line 1 'seti GOLD lots': expects seti KEY NUMBER (\"lots\" is not a whole number)")]
    [InlineData("today tomorrow", "line 1 'today tomorrow': expects today YYYY-MM-DD (\"tomorrow\" is not a date)")]
    [InlineData("wheel btnShop", "line 1 'wheel btnShop': expects wheel NAME AMOUNT")]
    [InlineData("type", "line 1 'type': expects type TEXT")]
    public void A_step_that_cannot_be_done_stops_the_run_and_says_where_and_why(string step, string failure)
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        // Gives the "click btnShop" row a button that is on screen but refuses clicks, a different
        // failure from a name that is not found.
        m.Button("btnShop").interactable = false;
        // The second step is there to be skipped: objPlay staying off below shows that the run
        // stopped at the bad step.
        var s = run(m, step, "click btnNormal");
        Assert.StartsWith(failure, s.failure);
        // Usage messages must match to the last character. The others may go on after the expected
        // start, as "the focus is on" does.
        if (failure.Contains("expects", StringComparison.Ordinal)) Assert.Equal(failure, s.failure);
        Assert.False(m.ui.objPlay.activeSelf);
    }
}
