using Vantorix.Game.Menus;
using Vantorix.Game.Progression;

namespace Vantorix.Game.Tests.Menus;

public class UIScriptTests
{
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
        m.CloseDialogs();
        var s = run(m, "click btnHero", "wait 0.3", "press Carousel", "move -100 0 0.3", "move -70 0 0.2", "wait 0.3", "release", "wait 1", "quit");
        Assert.Null(s.failure);
        // 170 pixels held still before letting go: one box along, no fling.
        Assert.Equal(3, m.ui.objTransform.GetComponent<TransformController>()!.id);
        Assert.False(m.host.Input.mouseHeld[0]);
    }

    [Theory]
    [InlineData("click btnNowhere", "line 1 'click btnNowhere': no button or field btnNowhere on screen")]
    [InlineData("click btnShop", "line 1 'click btnShop': btnShop is disabled")]
    [InlineData("until objVictory 0.5", "line 1 'until objVictory 0.5': objVictory never appeared")]
    [InlineData("dance", "line 1 'dance': unknown step")]
    [InlineData("wait soon", "line 1 'wait soon': ")]
    public void A_step_that_cannot_be_done_stops_the_run_and_says_where_and_why(string step, string failure)
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        m.Button("btnShop").interactable = false;
        var s = run(m, step, "click btnNormal");
        Assert.StartsWith(failure, s.failure);
        Assert.False(m.ui.objPlay.activeSelf);
    }
}
