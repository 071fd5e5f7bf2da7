/*
 * Checks what a text field keeps of the characters typed into it or assigned by code, and how a
 * field shares input with the buttons of a dialog. Field sets up a host, a canvas and one focused
 * input field; its Type method queues characters on the host's input and then steps a frame so the
 * field takes them in. The same character rules are checked through typing, Backspace and direct
 * assignment. The last class builds its own dialog, since it needs buttons, key bindings and a
 * default button as well.
 */
namespace Vantorix.Engine.Tests;

public class TextEntryTests
{
    /// <summary>A focused field on a headless host; text arrives as typed characters, as from the keyboard.</summary>
    private sealed class Field : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly UIInputField field;
        /// <summary>
        /// Counts onRefused calls, which lets a test tell a character turned down by accepts from
        /// one that is silently dropped.
        /// </summary>
        public int refused;

        public Field(int limit, Func<int, bool>? accepts = null)
        {
            host.MakeCurrent();
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UIRect>().fill = true;
            var go = canvas.CreateChild("Name");
            go.AddComponent<UIRect>().size = new System.Numerics.Vector2(300, 60);
            field = go.AddComponent<UIInputField>();
            field.characterLimit = limit;
            field.accepts = accepts;
            field.onRefused.Add(() => refused++);
            host.Step();
            field.Focus();
        }

        public void Type(string text)
        {
            // This walks UTF-16 units, so an emoji is queued as two halves; both are queued before
            // the single step.
            foreach (char c in text) host.Input.Type(c);
            host.Step();
        }

        public void Backspace() => host.PressKey(KeyCode.Backspace);

        public void Dispose() => host.Dispose();
    }

    [Theory]
    // typed, limit -> what the field holds
    [InlineData("Kaya\u0007\u007F\t", 12, "Kaya")]            // control characters, DEL, tab
    [InlineData("K\u200Ba\u200Dy\u200Ea\uFEFF\u00AD", 12, "Kaya")] // zero-width space, joiner, direction mark, BOM, soft hyphen
    [InlineData("ABCDEFGHIJK\U0001F600", 12, "ABCDEFGHIJK\U0001F600")] // an emoji as the 12th character is kept whole
    [InlineData("ABCDEFGHIJKL\U0001F600", 12, "ABCDEFGHIJKL")]         // and as the 13th is left out whole
    [InlineData("Zoe\u0301y", 3, "Zoe\u0301")]                // a letter with its accent counts as one
    [InlineData("\uD83D", 12, "")]                            // half a surrogate pair is dropped
    public void Typed_text_keeps_whole_visible_characters(string typed, int limit, string expected)
    {
        using var f = new Field(limit);
        f.Type(typed);
        Assert.Equal(expected, f.field.text);
        Assert.DoesNotContain('\uFFFD', f.field.text);
        // No accepts check is set here, and neither stripped characters nor those past the limit
        // count as refused.
        Assert.Equal(0, f.refused);
    }

    [Fact]
    public void Backspace_takes_a_whole_character_and_the_limit_holds_for_text_set_by_code()
    {
        using var f = new Field(12);
        f.Type("Kay\U0001F600");
        // The emoji is two UTF-16 units, so removing only one would leave half a pair behind;
        // below, the e and its combining accent must likewise go together.
        f.Backspace();
        Assert.Equal("Kay", f.field.text);
        f.Type("e\u0301");
        f.Backspace();
        Assert.Equal("Kay", f.field.text);

        // A stored name from a hand-edited profile goes through the same rules.
        f.field.text = "\u0007ABCDEFGHIJK\U0001F600XYZ";
        // The control character is dropped and takes no place: A to K fill 11, the emoji is the
        // 12th, and XYZ falls past the limit.
        Assert.Equal("ABCDEFGHIJK\U0001F600", f.field.text);
    }

    [Fact]
    public void Characters_the_font_cannot_draw_are_refused_as_they_are_typed()
    {
        // The check receives whole code points as int, so the emoji below is refused once rather
        // than once per half, giving 4 refusals for 4 entries.
        using var f = new Field(12, TextGlyphs.CanDraw);
        f.Type("Żaneta");
        Assert.Equal(0, f.refused);
        foreach (var script in new[] { "中", "ש", "ب", "\U0001F600" })
        {
            f.Type(script);
            Assert.Equal("Żaneta", f.field.text);
        }
        Assert.Equal(4, f.refused);
        f.Type(" Ωμέγα");
        Assert.Equal("Żaneta Ωμέγα", f.field.text);
        // The text above already fills the limit (6 letters, a space, 5 letters), so the field
        // must be emptied before more can be typed.
        f.field.text = "";
        f.Type("Жанна-7!");
        Assert.Equal("Жанна-7!", f.field.text);
        Assert.Equal(4, f.refused);
    }

    [Fact]
    public void Every_character_the_game_accepts_is_one_the_font_is_loaded_with()
    {
        var loaded = TextGlyphs.Codepoints();
        Assert.Equal(loaded.Length, loaded.Distinct().Count());
        foreach (int c in loaded) Assert.True(TextGlyphs.CanDraw(c), $"U+{c:X4}");
        // The loop above proves that loaded characters are accepted; this one proves the reverse
        // for code points below 0x3000.
        for (int c = 0; c < 0x3000; c++)
            if (TextGlyphs.CanDraw(c)) Assert.Contains(c, loaded);
    }
}

/// <summary>
/// Typing and button focus are separate states: a field can have the keyboard while the UI still
/// names a button as focused.
/// </summary>
public class PadWhileTypingTests
{
    [Fact]
    public void A_pad_press_while_a_field_has_the_keyboard_leaves_the_field_and_the_dialog_s_buttons_answer_it()
    {
        using var host = new HeadlessHost();
        host.MakeCurrent();
        // Up and Confirm each get a key and a pad button, so the arrow key and the pad's Up stand
        // for the same action and only the device differs.
        host.Input.Bindings = new BindingTable(new[]
        {
            (UIActions.Up, new Binding(new[] { new KeyChord(KeyCode.UpArrow) }, new[] { PadButton.DpadUp })),
            (UIActions.Confirm, new Binding(new[] { new KeyChord(KeyCode.Return) }, new[] { PadButton.South })),
        });
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>().fill = true;
        var dialog = canvas.CreateChild("Dialog");
        dialog.AddComponent<UIRect>().fill = true;
        var field = dialog.CreateChild("Name");
        field.AddComponent<UIRect>().size = new System.Numerics.Vector2(300, 60);
        var f = field.AddComponent<UIInputField>();
        UIButton button(string name, float y)
        {
            var go = dialog.CreateChild(name);
            var r = go.AddComponent<UIRect>();
            r.size = new System.Numerics.Vector2(200, 60);
            r.anchoredPosition = new System.Numerics.Vector2(0, y);
            return go.AddComponent<UIButton>();
        }
        // Letters sits above Save (y 100 against -100), so one move up from the default button
        // lands on it.
        var letters = button("Letters", 100);
        var save = button("Save", -100);
        int pressed = 0;
        letters.AddListener(() => pressed++);
        var scope = dialog.AddComponent<UIScope>();
        scope.defaultButton = save;
        host.Step();
        f.Focus();
        // Keys type: Up is no command while the field has the keyboard.
        host.PressKey(KeyCode.UpArrow);
        Assert.True(host.UI.isTyping);
        Assert.Same(save, host.UI.focused);
        // The pad's Up leaves the field and moves the focus; its A presses the button.
        host.PressPad(PadButton.DpadUp);
        Assert.False(host.UI.isTyping);
        Assert.Same(letters, host.UI.focused);
        host.PressPad(PadButton.South);
        // Exactly one press: the pad's Up only moved the focus and did not also press the button.
        Assert.Equal(1, pressed);
    }
}
