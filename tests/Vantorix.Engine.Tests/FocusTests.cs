/*
 * Drives the UI focus with simulated keys on a headless host and checks which button holds it. The
 * nested Screen builds the same layout for each test: a home screen with three doors in a row and
 * a hidden dialog over it, each with a scope that names its default button. Tests show or hide
 * objects, step the host so that the UI reacts, then read the focus by name. Text fields keep a
 * focus of their own, which the last test checks beside the button focus.
 */
using System.Numerics;

namespace Vantorix.Engine.Tests;

/// <summary>Where the keyboard focus goes when dialogs open and close, screens come and go and buttons hide.</summary>
public class FocusTests
{
    /// <summary>A screen with buttons in a row and a dialog over it, on a headless host with the arrow keys bound.</summary>
    private sealed class Screen : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly GameObject canvas, screen, dialog;
        public readonly UIScope screenScope;
        public readonly Dictionary<string, UIButton> buttons = new();

        public Screen()
        {
            host.MakeCurrent();
            // Makes a binding from one key and no gamepad button.
            Binding key(KeyCode k) => new(new[] { new KeyChord(k) }, Array.Empty<PadButton>());
            host.Input.Bindings = new BindingTable(new[]
            {
                (UIActions.Left, key(KeyCode.LeftArrow)), (UIActions.Right, key(KeyCode.RightArrow)),
                (UIActions.Up, key(KeyCode.UpArrow)), (UIActions.Down, key(KeyCode.DownArrow)),
                (UIActions.Confirm, key(KeyCode.Return)), (UIActions.Back, key(KeyCode.Escape)),
            });
            canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UIRect>().fill = true;
            screen = Panel("Home");
            // Places the doors at x = -300, 0 and 300, so one press of Right moves the focus by
            // one door.
            for (int i = 0; i < 3; i++) Button(screen, "door" + i, new Vector2(-300 + 300 * i, 0));
            screenScope = screen.AddComponent<UIScope>();
            screenScope.defaultButton = buttons["door0"];
            dialog = Panel("Dialog");
            Button(dialog, "stay", new Vector2(-100, 0));
            Button(dialog, "quit", new Vector2(100, 0));
            var ds = dialog.AddComponent<UIScope>();
            ds.defaultButton = buttons["stay"];
            // Escape is bound to Back, so pressing it while the dialog is open hides the dialog.
            ds.onBack = () => dialog.SetActive(false);
            dialog.SetActive(false);
            // The first frame gives the focus to the home screen's default, door0, where each test
            // begins. The dialog is hidden before it, so its own default does not compete.
            host.Step();
        }

        public GameObject Panel(string name)
        {
            var go = canvas.CreateChild(name);
            go.AddComponent<UIRect>().fill = true;
            return go;
        }

        public UIButton Button(GameObject parent, string name, Vector2 at)
        {
            var go = parent.CreateChild(name);
            var r = go.AddComponent<UIRect>();
            r.anchoredPosition = at;
            r.size = new Vector2(120, 60);
            // Buttons are looked up by name, so a second one with the same name would replace the
            // first in the dictionary.
            return buttons[name] = go.AddComponent<UIButton>();
        }

        /// <summary>
        /// Null when no button has the focus.
        /// </summary>
        public string? Focus => host.UI.focused?.gameObject.name;

        /// <summary>
        /// The step lets the UI act on the key before the test reads the focus.
        /// </summary>
        public void Key(KeyCode k) { host.PressKey(k); host.Step(); }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void A_dialog_gives_the_focus_back_to_the_button_below_and_opens_on_its_own_default_every_time()
    {
        using var s = new Screen();
        Assert.Equal("door0", s.Focus);
        s.Key(KeyCode.RightArrow);
        s.Key(KeyCode.RightArrow);
        Assert.Equal("door2", s.Focus);

        s.dialog.SetActive(true);
        s.host.Step();
        Assert.Equal("stay", s.Focus);
        s.Key(KeyCode.RightArrow);
        Assert.Equal("quit", s.Focus);
        s.Key(KeyCode.Escape);
        // The focus returns to door2, where it was when the dialog opened, and not to the screen's
        // default, door0.
        Assert.Equal("door2", s.Focus);

        // Opened again, the dialog starts on its safe default, not on the button pressed last time.
        s.dialog.SetActive(true);
        s.host.Step();
        Assert.Equal("stay", s.Focus);
    }

    /// <summary>
    /// Both rows leave the home screen with the focus on door1. A scope that remembers gives door1
    /// back, and one that does not starts again on its default, door0.
    /// </summary>
    [Theory]
    // the screen remembers its focus, where the focus is when the screen comes back
    [InlineData(true, "door1")]
    [InlineData(false, "door0")]
    public void A_screen_left_for_another_and_opened_again_gives_the_focus_back_only_when_it_remembers_it(bool remembers, string expected)
    {
        using var s = new Screen();
        s.screenScope.remembersFocus = remembers;
        var other = s.Panel("Other");
        s.Button(other, "back", Vector2.Zero);
        other.AddComponent<UIScope>().defaultButton = s.buttons["back"];
        // Hidden again before any frame is stepped, so the key press below still moves the focus
        // on the home screen.
        other.SetActive(false);
        s.Key(KeyCode.RightArrow);

        // Both changes fall between two steps, so the UI sees the finished switch and no frame
        // without a screen.
        s.screen.SetActive(false);
        other.SetActive(true);
        s.host.Step();
        Assert.Equal("back", s.Focus);
        other.SetActive(false);
        s.screen.SetActive(true);
        s.host.Step();
        Assert.Equal(expected, s.Focus);
    }

    [Fact]
    public void A_focused_button_that_hides_passes_the_focus_to_its_nearest_neighbour_and_the_default_takes_it_back()
    {
        using var s = new Screen();
        s.Key(KeyCode.RightArrow);
        // The focus is on door1 at this point, with a neighbour 300 away on either side.
        s.buttons["door1"].gameObject.SetActive(false);
        s.host.Step();
        // door0 and door2 are as near; either keeps the focus in sight, and Enter presses what it shows.
        Assert.NotNull(s.Focus);
        Assert.NotEqual("door1", s.Focus);

        // The default was hidden too: when it shows again it takes the focus back.
        s.buttons["door0"].gameObject.SetActive(false);
        s.buttons["door2"].gameObject.SetActive(false);
        s.host.Step();
        // With all three doors hidden there is nothing left to focus.
        Assert.Null(s.Focus);
        s.buttons["door0"].gameObject.SetActive(true);
        s.host.Step();
        // The default gets two frames to take the focus back.
        s.host.Step();
        Assert.Equal("door0", s.Focus);

        // Moved by the player, the focus stays where the player put it.
        s.buttons["door2"].gameObject.SetActive(true);
        // With door1 still hidden, Right goes from door0 straight to door2. This move is the
        // player's own, so hiding and showing door0 afterwards must not pull the focus back,
        // unlike the case above, where the focus was lost because its button hid.
        s.Key(KeyCode.RightArrow);
        s.buttons["door0"].gameObject.SetActive(false);
        s.host.Step();
        s.buttons["door0"].gameObject.SetActive(true);
        s.host.Step();
        Assert.NotEqual("door0", s.Focus);
    }

    [Fact]
    public void Fields_take_tab_to_the_next_and_return_to_submit_and_a_dialog_that_opens_typing_has_the_focus()
    {
        using var s = new Screen();
        // Adds a field to the dialog while it is still hidden, so both fields are there when it
        // opens.
        UIInputField field(string name, float y)
        {
            var go = s.dialog.CreateChild(name);
            go.AddComponent<UIRect>().anchoredPosition = new Vector2(0, y);
            return go.AddComponent<UIInputField>();
        }
        var name = field("name", 200);
        var password = field("password", 120);
        var submitted = new List<string>();
        password.onSubmit.Add(t => submitted.Add(t));
        s.dialog.SetActive(true);
        // Typing starts before the dialog has had its first frame, as in a dialog that opens ready
        // for input.
        name.Focus();
        s.host.Step();
        // The button focus still goes to the dialog's default although a field is being edited:
        // the two are tracked apart.
        Assert.Equal("stay", s.Focus);

        foreach (var c in "Kaya") s.host.Input.Type(c);
        s.host.PressKey(KeyCode.Tab);
        Assert.True(password.isFocused);
        Assert.False(name.isFocused);
        // Shift held down turns Tab backwards, from password to name. It is released afterwards so
        // that the next Tab goes forwards again.
        s.host.Input.SetKey(KeyCode.LeftShift, true);
        s.host.PressKey(KeyCode.Tab);
        s.host.Input.SetKey(KeyCode.LeftShift, false);
        Assert.True(name.isFocused);
        // Moving to the other field and back has kept the typed text.
        Assert.Equal("Kaya", name.text);

        s.host.PressKey(KeyCode.Tab);
        foreach (var c in "secret-9") s.host.Input.Type(c);
        s.host.PressKey(KeyCode.Return);
        // Return hands over the text once and ends the edit. Tab had left this field before
        // without submitting it, or the list would hold more than one entry.
        Assert.Equal(new[] { "secret-9" }, submitted);
        Assert.False(password.isFocused);
        // Escape ends an edit without submitting it.
        password.Focus();
        s.host.PressKey(KeyCode.Escape);
        Assert.False(password.isFocused);
        // Still the one entry from Return, so Escape added nothing.
        Assert.Single(submitted);
    }
}
