/*
 * Drives the hero of a real match through keys, pad and stick, and checks how long a move lasts in
 * hold mode and in toggle mode. Fight prepares a match with no opponents in the way, Do plays one
 * press and its release, and the tests then measure how the hero's position changes with nothing
 * held. One test covers the accessibility settings that choose the mode and the text size, on the
 * running host and on a new one.
 */
using System.Numerics;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Tests.Match;

namespace Vantorix.Game.Tests.Controls;

/// <summary>The moves in hold and in toggle mode, through the keys, the pad and the stick of a real match.</summary>
public sealed class HoldOrToggleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each row, so no match or kept move
    /// carries over.
    /// </summary>
    private readonly MatchFixture f = new();

    public void Dispose() => f.Dispose();

    private PlayerNPC Fight()
    {
        f.Start("PARVO:1-TESKAR:1");
        f.m.StepToFight();
        // Either opponent may be absent, hence the null check. They are switched off so that they
        // cannot push or hit the hero while his movement is measured.
        foreach (var e in new[] { f.m.Enemy, f.m.Enemy1 }) if (e != null) e.gameObject.SetActive(false);
        // From the middle of the hero's side, so a move has room every way.
        f.Hero.transform.position = new Vector3(-5, 0, 0);
        return f.Hero;
    }

    /// <summary>
    /// The step between down and up lets the game see the press, and the step after it the release;
    /// without them both would fall into one frame.
    /// </summary>
    private void Do(string step)
    {
        var input = f.m.Host.Input;
        switch (step)
        {
            case "pause": f.m.Gui.pauseGame(); f.m.Step(); f.m.Gui.playGame(); f.m.Step(); return;
            case "stick-left": input.stick = new Vector2(-1, 0); f.m.Step(); input.stick = Vector2.Zero; f.m.Step(); return;
            case "pad-left": input.SetPad(PadButton.DpadLeft, true); f.m.Step(); input.SetPad(PadButton.DpadLeft, false); f.m.Step(); return;
        }
        // Any other step must be the name of a KeyCode; Enum.Parse throws on a misspelt one.
        var key = Enum.Parse<KeyCode>(step);
        input.SetKey(key, true);
        f.m.Step();
        input.SetKey(key, false);
        f.m.Step();
    }

    /// <summary>
    /// What is kept on is the move, not the key: "A,LeftArrow" presses two keys of the same move,
    /// so the second stops it, and the stick and pad mix in the same way. An opposite press takes
    /// over (-1 becomes 1), while a press on the other axis adds to it, giving (-1, 1). A pause
    /// drops the move.
    /// </summary>
    [Theory]
    // mode, the presses (each one down and up again), which way the hero goes afterwards with nothing held
    [InlineData(false, "LeftArrow", 0, 0)]
    [InlineData(true, "LeftArrow", -1, 0)]
    [InlineData(true, "LeftArrow,LeftArrow", 0, 0)]
    [InlineData(true, "LeftArrow,RightArrow", 1, 0)]
    [InlineData(true, "LeftArrow,UpArrow", -1, 1)]
    [InlineData(true, "A,LeftArrow", 0, 0)]
    [InlineData(true, "pad-left", -1, 0)]
    [InlineData(true, "stick-left", -1, 0)]
    [InlineData(true, "stick-left,stick-left", 0, 0)]
    [InlineData(true, "stick-left,pad-left", 0, 0)]
    [InlineData(false, "stick-left", 0, 0)]
    [InlineData(true, "LeftArrow,pause", 0, 0)]
    public void In_toggle_mode_a_press_starts_a_move_and_the_next_stops_it(bool toggle, string presses, int dx, int dy)
    {
        var hero = Fight();
        f.m.Host.Input.ToggleHolds = toggle;
        foreach (var p in presses.Split(',')) Do(p);
        // Taken after the presses, so the distance covered while a key was still down does not
        // count.
        var before = hero.transform.position;
        f.m.Step(20);
        var moved = hero.transform.position - before;
        // Rounding to three decimals first turns tiny float leftovers into 0; Sign alone would
        // read 0.0004 as a move to the right.
        Assert.Equal((dx, dy), (Math.Sign(MathF.Round(moved.X, 3)), Math.Sign(MathF.Round(moved.Y, 3))));
    }

    [Fact]
    public void The_Accessibility_page_s_choices_reach_the_drawing_and_the_input_at_once_and_at_the_next_start()
    {
        Fight();
        var host = f.m.Host;
        Vantorix.Game.Controls.AccessibilityOptions.Follow(host);
        Assert.Equal((1f, false), (host.UI.TextScale, host.Input.ToggleHolds));
        AccessibilitySettings.TextSize = 150;
        AccessibilitySettings.HoldOrToggle = HoldMode.Toggle;
        // No step is made after the settings change, so this holds only if they reach the host
        // directly. 150 is a percentage and becomes a scale of 1.5.
        Assert.Equal((1.5f, true), (host.UI.TextScale, host.Input.ToggleHolds));
        // A new host (the next start) reads them from the profile.
        using var next = new HeadlessHost();
        Vantorix.Game.Controls.AccessibilityOptions.Follow(next);
        Assert.Equal((1.5f, true), (next.UI.TextScale, next.Input.ToggleHolds));
        // Makes the match's own host current again before the second one is disposed at the end of
        // the method.
        host.MakeCurrent();
    }

    [Fact]
    public void A_move_kept_on_in_toggle_mode_stops_when_the_match_ends_and_hold_mode_is_as_before()
    {
        var hero = Fight();
        var input = f.m.Host.Input;
        input.ToggleHolds = true;
        Do("RightArrow");
        // The key is already up here, so only toggle mode can keep the move held.
        Assert.True(input.Held(Vantorix.Game.Controls.Actions.MoveRight));
        GameSave.endGame = true;
        // The kept move is dropped while a frame runs, not when the flag is set.
        f.m.Step();
        Assert.False(input.AnyLatched);
        // The flag is static, so it is put back for the rest of this test and for those that
        // follow.
        GameSave.endGame = false;
        // Back to hold: the key moves the hero while it is down, and only then.
        input.ToggleHolds = false;
        input.SetKey(KeyCode.RightArrow, true);
        var before = hero.transform.position;
        f.m.Step(10);
        Assert.True(hero.transform.position.X > before.X);
        input.SetKey(KeyCode.RightArrow, false);
        // Lets the release take effect before the position is read; the exact comparison below
        // would fail on a last frame of movement.
        f.m.Step();
        before = hero.transform.position;
        f.m.Step(10);
        Assert.Equal(before, hero.transform.position);
    }
}
