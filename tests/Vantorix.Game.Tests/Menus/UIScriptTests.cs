using Vantorix.Engine;

namespace Vantorix.Game.Tests.Menus;

[Collection("GameState")]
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

    [Theory]
    [InlineData("click btnNowhere", "line 1 'click btnNowhere': no button or field btnNowhere on screen")]
    [InlineData("click btnMission", "line 1 'click btnMission': btnMission is disabled")]
    [InlineData("until objVictory 0.5", "line 1 'until objVictory 0.5': objVictory never appeared")]
    [InlineData("dance", "line 1 'dance': unknown step")]
    [InlineData("wait soon", "line 1 'wait soon': ")]
    public void A_step_that_cannot_be_done_stops_the_run_and_says_where_and_why(string step, string failure)
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        var s = run(m, step, "click btnNormal");
        Assert.StartsWith(failure, s.failure);
        Assert.False(m.ui.objPlay.activeSelf);
    }
}
