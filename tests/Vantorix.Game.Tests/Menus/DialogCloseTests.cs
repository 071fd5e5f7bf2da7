/*
 * Closes dialogs by a click beside them, by Escape and by their own button, and checks that what
 * belongs to closing happens each time: the screen body returns, the reward is paid, the calendar
 * is back. The second class covers the name dialog, where leaving with unsaved text takes a second
 * try. Both send real clicks and keys to the menu host and then step time, as the results are
 * checked only after the dialog has had time to react.
 */
using System.Numerics;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Tests.Progression;

namespace Vantorix.Game.Tests.Menus;

/// <summary>
/// A dialog with a close operation of its own closes the same way whichever way the player closes it:
/// a click beside it, Escape, or its own button.
/// </summary>
public class DialogCloseTests
{
    public enum Way { Beside, Escape, Button }

    /// <summary>A click on the dimmed backdrop, left of every dialog panel.</summary>
    private static void clickBeside(MenuFixture m) => m.host.Click(new Vector2(60, 360));

    /// <summary>
    /// The button path is used only for Way.Button. The half second afterwards lets the closing
    /// finish, including a dialog that opens in its place.
    /// </summary>
    private static void close(MenuFixture m, Way way, string button)
    {
        switch (way)
        {
            case Way.Beside: clickBeside(m); break;
            case Way.Escape: m.host.PressKey(KeyCode.Escape); break;
            default: m.Press(button); break;
        }
        m.Seconds(0.5f);
    }

    /// <summary>
    /// Crosses four dialogs with three ways to close them, giving twelve cases.
    /// </summary>
    public static TheoryData<string, Way> HeroDialogs()
    {
        var d = new TheoryData<string, Way>();
        foreach (var name in new[] { "confirmUnlockDialog", "unlockSuccessDialog", "notEnoughtGoldDialogHero", "pleaseDialog" })
            foreach (var way in Enum.GetValues<Way>()) d.Add(name, way);
        return d;
    }

    [Theory]
    [MemberData(nameof(HeroDialogs))]
    public void A_hero_screen_dialog_brings_the_screen_body_back_however_it_closes(string dialog, Way way)
    {
        // The gold decides the outcome of the unlock: 100 is too little, a million is enough.
        using var m = Heroes.Menu(ownedFirst: 1, gold: dialog == "notEnoughtGoldDialogHero" ? 100 : 1_000_000);
        var tc = Heroes.Open(m);
        // Two steps on lead to a hero whose unlock button opens pleaseDialog instead of the
        // confirmation.
        if (dialog == "pleaseDialog") { m.Press("btnNext"); m.Press("btnNext"); m.Seconds(0.5f); }
        m.Press("btnUnlock");
        m.Seconds(0.3f);
        // These two dialogs appear only after the confirmation is accepted; the other two open
        // directly from the unlock button.
        if (dialog is "unlockSuccessDialog" or "notEnoughtGoldDialogHero") { m.Press("confirmUnlockDialog/Panel/Button0"); m.Seconds(0.3f); }
        Assert.Equal(new[] { dialog }, m.OpenDialogs());
        // The body is hidden while a dialog is open, so a way of closing that skipped the dialog's
        // own operation would leave an empty screen.
        Assert.False(tc.objChild.activeSelf);

        // The confirmation's own way out is Cancel; the others have one button.
        close(m, way, dialog + "/Panel/" + (dialog == "confirmUnlockDialog" ? "Button1" : "Button0"));
        Assert.Empty(m.OpenDialogs());
        Assert.True(tc.objChild.activeSelf, "the hero screen's body is back");
        // After a successful unlock the hero may show btnActived in place of btnUnlock, so either
        // one will do.
        Assert.True(m.Find("btnUnlock")!.activeInHierarchy || m.Find("btnActived")!.activeInHierarchy);
        Assert.True(m.Find("objTransform/Body/btnBack")!.activeInHierarchy);
    }

    [Theory]
    [InlineData(Way.Beside)]
    [InlineData(Way.Escape)]
    [InlineData(Way.Button)]
    public void The_free_gold_reward_is_paid_however_its_dialog_closes(Way way)
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        int gold = m.Gold;
        m.dialogs.showDialogWatchVideo();
        m.Seconds(0.3f);
        close(m, way, "dialogWatchVideo/Panel/Button0");
        // Closing is what pays the 500 gold, and it must pay once. The follow-up dialog has to
        // open on each path as well.
        Assert.Equal(gold + 500, m.Gold);
        Assert.Equal(new[] { "dialogFreeCoin" }, m.OpenDialogs());
    }

    [Theory]
    [InlineData(Way.Beside)]
    [InlineData(Way.Escape)]
    [InlineData(Way.Button)]
    public void The_gift_popup_closes_back_to_the_calendar_however_it_closes(Way way)
    {
        // A fixed clock keeps the calendar the same whatever day the test runs.
        using var f = new RewardsFixture(new DateTime(2026, 3, 4, 12, 0, 0));
        var g = f.OpenGift();
        f.Press("objDailyGift/Body/objChild/Detail/btnGet");
        Assert.True(g.rewardSuccessDialog.activeSelf);
        close(f.m, way, "btnGiftOk");
        Assert.False(g.rewardSuccessDialog.activeSelf);
        Assert.True(g.objChild.activeInHierarchy);
    }
}

/// <summary>The name dialog keeps what was typed until the player saves it or means to leave it.</summary>
public class NameDialogTests
{
    private static SetNameController open(MenuFixture m)
    {
        m.CloseDialogs();
        m.Press("btnProfile");
        m.Seconds(0.3f);
        m.Press("btnRename");
        m.Seconds(0.3f);
        return m.ui.objSetName.GetComponentInChildren<SetNameController>()!;
    }

    /// <summary>
    /// Nothing here clicks the field, so the text arrives only if the dialog has given it the focus
    /// on opening. The step lets the queued characters be read.
    /// </summary>
    private static void type(MenuFixture m, string text)
    {
        foreach (char c in text) m.host.Input.Type(c);
        m.host.Step();
    }

    [Fact]
    public void Enter_saves_the_typed_name_as_Save_does()
    {
        using var m = new MenuFixture();
        open(m);
        type(m, "Kaya");
        m.host.PressKey(KeyCode.Return);
        m.Seconds(0.3f);
        Assert.Equal("Kaya", GameSave.ReadPlayerPrefebsString(DEFINE.NAMEPLAYER));
        Assert.False(m.ui.objSetName.activeSelf);
        Assert.Contains("objSetNameSuccess", m.OpenDialogs());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_beside_or_Escape_with_an_unsaved_name_asks_first_and_only_the_second_leaves_it(bool beside)
    {
        using var m = new MenuFixture();
        string before = GameSave.ReadPlayerPrefebsString(DEFINE.NAMEPLAYER);
        var sn = open(m);
        type(m, "Kaya");
        // Escape while typing only ends the typing; the dialog's back comes after it.
        if (!beside) { m.host.PressKey(KeyCode.Escape); Assert.True(m.ui.objSetName.activeSelf); }
        // One attempt to leave. By Escape the whole test takes three presses: the first ends the
        // typing, the second brings the warning, the third closes the dialog.
        void leave() { if (beside) m.host.Click(new Vector2(60, 360)); else m.host.PressKey(KeyCode.Escape); m.Seconds(0.2f); }

        leave();
        Assert.True(m.ui.objSetName.activeSelf, "the typed name is not dropped without a word");
        Assert.True(sn.objError.activeSelf);
        Assert.Equal(SetNameController.NotSaved, sn.txtError.text);
        Assert.Equal("Kaya", sn.ipfName.text);

        // The warning has been shown, so this attempt closes the dialog and the stored name stays
        // as it was.
        leave();
        Assert.False(m.ui.objSetName.activeSelf);
        Assert.Equal(before, GameSave.ReadPlayerPrefebsString(DEFINE.NAMEPLAYER));
    }

    [Fact]
    public void With_nothing_new_typed_a_click_beside_closes_at_once()
    {
        using var m = new MenuFixture();
        open(m);
        // No text differs from the stored name, so there is nothing to warn about and one click is
        // enough.
        m.host.Click(new Vector2(60, 360));
        m.Seconds(0.2f);
        Assert.False(m.ui.objSetName.activeSelf);
    }
}
