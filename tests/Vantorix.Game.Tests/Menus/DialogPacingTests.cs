/*
 * Checks when the rate and new game dialogs appear at the end of matches. The timing rests on
 * counters and flags in the stored profile, so the tests write these directly and then count ends
 * of match, either by calling checkRate or by opening the win and lose screens. When both dialogs
 * fall due together one is put off, and a stored flag carries it over to a later loss.
 */
using Vantorix.Game.Core;

namespace Vantorix.Game.Tests.Menus;

public class DialogPacingTests
{
    /// <summary>Counted ends of match at which the rate dialog opened.</summary>
    private static List<int> rateDialogsOver(MenuFixture m, int matches)
    {
        var shown = new List<int>();
        for (int i = 1; i <= matches; i++)
        {
            // Closed by hand before each count, so that an active dialog can only come from this
            // call.
            m.dialogs.rateDialog.SetActive(false);
            GameSave.checkRate();
            if (m.dialogs.rateDialog.activeSelf) shown.Add(i);
        }
        return shown;
    }

    /// <summary>
    /// The stored number sets the pace over twelve matches: with 1 or 3 the dialog comes at every
    /// third, with 4 at every second, with 0 not at all.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 3, 6, 9, 12 })]
    [InlineData(3, new[] { 3, 6, 9, 12 })]
    [InlineData(4, new[] { 2, 4, 6, 8, 10, 12 })]
    [InlineData(0, new int[0])]
    public void The_rate_dialog_comes_every_third_then_every_second_match(int doneRate, int[] expected)
    {
        using var m = new MenuFixture();
        GameSave.WritePlayerPrefebsInt(DEFINE.NUM_DONE_RATE, doneRate);
        Assert.Equal(expected, rateDialogsOver(m, 12));
    }

    [Fact]
    public void No_thanks_resets_the_count_and_rating_stops_the_dialog_for_good()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        Assert.Equal(new[] { 3 }, rateDialogsOver(m, 4));
        m.dialogs.showDialogRate();
        m.Press("rateDialog/Panel/Button2");
        Assert.Equal(0, GameSave.ReadPlayerPrefebsInt(DEFINE.NUM_RATE));
        // The count starts again from 0, so the dialog comes at the 3rd and 6th match. Had it gone
        // on from 4, it would have come at the 2nd and 5th.
        Assert.Equal(new[] { 3, 6 }, rateDialogsOver(m, 6));

        GameSave.WritePlayerPrefebsString(DEFINE.CLICK_RATE, "YES");
        Assert.Empty(rateDialogsOver(m, 12));
        // The count goes on while the dialog is held back: 6 from the run before and 12 from this
        // one.
        Assert.Equal(18, GameSave.ReadPlayerPrefebsInt(DEFINE.NUM_RATE));
    }

    [Fact]
    public void New_game_and_rate_on_the_same_end_wait_and_the_new_game_sound_comes_at_the_next_loss()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        // Four counted ends of match for both dialogs: the next one is the 5th new game and the 3rd rate.
        GameSave.WritePlayerPrefebsInt(DEFINE.NUM_NEWGAME, 4);
        GameSave.WritePlayerPrefebsInt(DEFINE.NUM_RATE, 2);

        m.StartMatchPanel();
        m.ui.openWin();
        m.host.Step();
        // Only the rate dialog opens now; the new game dialog is marked as waiting in the profile.
        Assert.Equal("TRUE", GameSave.ReadPlayerPrefebsString(DEFINE.WAIT_DIALOG));
        Assert.True(GameSave.notCallCheckWaitDialog);
        Assert.False(GameSave.isShowNewGameDialog);
        Assert.False(GameSave.isShowRateDialog);
        Assert.True(m.dialogs.rateDialog.activeSelf);

        m.ui.openNormal();
        m.CloseDialogs();
        // Cleared so that the alert found below can only come from the loss.
        m.host.Audio.History.Clear();
        m.StartMatchPanel();
        m.ui.openLose();
        m.host.Step();
        Assert.Equal("FALSE", GameSave.ReadPlayerPrefebsString(DEFINE.WAIT_DIALOG));
        Assert.Contains("sfx/alert", m.host.Audio.History);
        Assert.True(m.dialogs.newGameBanner.activeSelf);
        Assert.True(GameSave.isShowNewGameDialog);
    }

    [Fact]
    public void A_win_does_not_deliver_a_waiting_new_game_dialog()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        // Sets the waiting state by hand. Where a loss would deliver the dialog and store "FALSE",
        // a win must leave the mark alone.
        GameSave.WritePlayerPrefebsString(DEFINE.WAIT_DIALOG, "TRUE");
        GameSave.notCallCheckWaitDialog = true;
        m.ui.openWin();
        m.host.Step();
        Assert.Equal("TRUE", GameSave.ReadPlayerPrefebsString(DEFINE.WAIT_DIALOG));
    }

    [Fact]
    public void Dialogs_open_silently_while_sound_is_off()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        GameSave.isSoundON = false;
        m.host.Audio.History.Clear();
        m.dialogs.showDialogNotEnoughtGold();
        m.dialogs.showDialogWatchVideo();
        // The dialogs must really be open, or the missing sounds would prove nothing.
        Assert.True(m.dialogs.notEnoughtGoldDialog.activeSelf);
        Assert.True(m.dialogs.dialogWatchVideo.activeSelf);
        Assert.DoesNotContain(m.host.Audio.History, h => h.StartsWith("sfx/"));
    }
}
