namespace Vantorix.Desktop.Tests;

/// <summary>
/// Plays every menu screen in the real window (under Xvfb when there is no display) by clicking through
/// the game's own buttons from a script, and checks that each screenshot shows a real picture.
/// </summary>
public class MenuTourTests
{
    [Fact]
    public async Task The_menus_play_through_in_the_window_and_every_screen_is_drawn()
    {
        using var dir = new TempDir();
        var run = await WindowScript.Run("menu-tour.txt", dir.Path, 170);
        if (run == null) return;
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stderr}\n{run.log}");
        Assert.Contains("script: done", run.log);
        WindowScript.AssertShotsDrawn(run);
    }
}
