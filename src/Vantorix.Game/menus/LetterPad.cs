using System.Numerics;
using Vantorix.Game.Content;

namespace Vantorix.Game.Menus;

/// <summary>
/// Letters on screen for a text field, so a name can be typed with a pad (or a mouse) alone: a button beside
/// the field opens a grid of letter keys over its dialog; the d-pad walks the grid, A types the key in focus,
/// B or DONE closes it. Typed letters go through the field as a keyboard's would (its limit and the characters
/// it refuses hold).
/// </summary>
public sealed class LetterPad : Behaviour
{
    private static readonly string[] Rows = { "ABCDEFGHIJ", "KLMNOPQRST", "UVWXYZ-'.", "1234567890" };

    private UIInputField _field = null!;
    private UIText _shown = null!;
    private readonly List<(UIText label, char upper)> _keys = new();
    private bool _lower;

    /// <summary>Adds the letters button at <paramref name="pos"/> beside <paramref name="field"/> (in the field's parent).</summary>
    public static UIButton Attach(UIInputField field, Vector2 pos)
    {
        var parent = field.transform.parent!.gameObject;
        var open = MenuUI.Click(UIKit.Button(parent, field.gameObject.name + "Letters", "ABC", pos, new Vector2(72, 56), null, UIKit.ButtonBlue, 20));
        LetterPad? pad = null;
        open.AddListener(() =>
        {
            // Built on first use, on the holder of the dialog the field is in (whose scope exists by then),
            // and brought to the front: the grid covers the whole dialog, buttons added after the field too.
            var holder = field.gameObject.GetComponentInParent<UIScope>()?.gameObject ?? parent;
            pad ??= build(holder, field);
            pad.transform.SetAsLastSibling();
            pad.show();
        });
        return open;
    }

    private static LetterPad build(GameObject holder, UIInputField field)
    {
        var root = UIKit.Fill(holder, "LetterPad");
        UIKit.Blocker(root, color: new Color(0, 0, 0, 0.6f));
        var panel = UIKit.Panel(root, "Panel", Vector2.Zero, new Vector2(760, 470));
        var pad = root.AddComponent<LetterPad>();
        pad._field = field;
        pad._shown = UIKit.Text(panel, "Shown", "", new Vector2(0, 180), new Vector2(680, 50), 34, UIKit.Gold);
        const float pitch = 68;
        UIButton? first = null;
        for (int r = 0; r < Rows.Length; r++)
            for (int i = 0; i < Rows[r].Length; i++)
            {
                char c = Rows[r][i];
                var at = new Vector2((i - (Rows[r].Length - 1) / 2f) * pitch, 110 - r * pitch);
                var b = MenuUI.Click(UIKit.Button(panel, "Key" + c, c.ToString(), at, new Vector2(60, 58), () => pad.type(c), UIKit.ButtonColor, 28));
                first ??= b;
                pad._keys.Add((b.transform.Find("Text")!.gameObject.GetComponent<UIText>()!, c));
            }
        float y = 110 - Rows.Length * pitch;
        MenuUI.Click(UIKit.Button(panel, "KeyCase", "abc", new Vector2(-270, y), new Vector2(130, 58), pad.switchCase, UIKit.ButtonBlue, 24));
        MenuUI.Click(UIKit.Button(panel, "KeySpace", "SPACE", new Vector2(-95, y), new Vector2(190, 58), () => pad.type(' '), UIKit.ButtonColor, 24));
        MenuUI.Click(UIKit.Button(panel, "KeyBack", "DEL", new Vector2(80, y), new Vector2(130, 58), pad.backspace, UIKit.ButtonRed, 28));
        MenuUI.Click(UIKit.Button(panel, "KeyDone", "DONE", new Vector2(250, y), new Vector2(170, 58), pad.hide, UIKit.ButtonGreen, 26));
        UIKit.Scope(root, pad.hide, first, modal: true);
        root.SetActive(false);
        return pad;
    }

    private void show()
    {
        gameObject.SetActive(true);
        refresh();
    }

    private void hide() => gameObject.SetActive(false);

    private void type(char c)
    {
        _field.Type((_lower ? char.ToLowerInvariant(c) : c).ToString());
        refresh();
    }

    private void backspace()
    {
        _field.Backspace();
        refresh();
    }

    private void switchCase()
    {
        _lower = !_lower;
        foreach (var (label, upper) in _keys) label.text = (_lower ? char.ToLowerInvariant(upper) : upper).ToString();
        var caseKey = transform.Find("Panel")?.Find("KeyCase")?.Find("Text")?.gameObject.GetComponent<UIText>();
        if (caseKey != null) caseKey.text = _lower ? "ABC" : "abc";
    }

    // A password shows as dots here too.
    private void refresh() => _shown.text = _field.shownText + "_";
}
