using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Core;

namespace Vantorix.Game.Menus;

/// <summary>
/// The Accessibility page, opened from the settings: a row per option, each a strip of choices
/// (click one, or move with the arrows and press it). A choice goes to the profile at once
/// (<see cref="AccessibilitySettings"/>); the row shows the stored value each time the page opens.
/// </summary>
public class AccessibilityPage : Behaviour
{
    /// <summary>One option: what it is called, a line on what it does, its choices and how they read and write it.</summary>
    public sealed class Row
    {
        public string id = "";
        public string[] choices = Array.Empty<string>();
        public Func<int> get = () => 0;
        public Action<int> set = _ => { };
        public readonly List<UIButton> buttons = new();
    }

    public readonly List<Row> rows = new();
    /// <summary>Runs when the page closes (the settings menu opens again).</summary>
    public Action? onClose;

    public static readonly Color Chosen = UIKit.ButtonGreen;
    public static readonly Color NotChosen = Color.FromBytes(58, 62, 86);

    protected override void OnEnable()
    {
        refresh();
        GameHost.Current?.UI.SetFocus(rows[0].buttons[rows[0].get()]);
    }

    public void close()
    {
        gameObject.SetActive(false);
        onClose?.Invoke();
    }

    public void choose(Row r, int i)
    {
        r.set(i);
        refresh();
    }

    /// <summary>The chosen choice of each row is lit, with a tick; the others are dark.</summary>
    public void refresh()
    {
        foreach (var r in rows)
        {
            int on = r.get();
            for (int i = 0; i < r.buttons.Count; i++)
            {
                var b = r.buttons[i];
                bool chosen = i == on;
                b.targetGraphic!.color = chosen ? Chosen : NotChosen;
                b.targetGraphic.outlineColor = chosen ? Color.white : new Color(1, 1, 1, 0.2f);
                b.targetGraphic.outlineWidth = chosen ? 3 : 2;
                b.transform.Find("Tick")!.gameObject.SetActive(chosen);
                var label = UIKit.Label(b)!;
                label.color = chosen ? Color.white : MenuUI.Soft;
                // The tick takes the left of a chosen one; the text steps aside for it.
                UIKit.RectOf(label.gameObject).anchoredPosition = new Vector2(chosen ? 12 : 0, 0);
            }
        }
    }

    /// <summary>The choice of row <paramref name="id"/> shown as chosen (for tests and scripts).</summary>
    public string chosen(string id)
    {
        var r = rows.First(x => x.id == id);
        return r.choices[r.get()];
    }

    // ---- building ----

    private const float RowWidth = 980, RowHeight = 96, RowPitch = 100, ChoiceWidth = 146, ChoiceGap = 10;

    /// <summary>Builds the hidden page under <paramref name="root"/>.</summary>
    public static AccessibilityPage Build(GameObject root)
    {
        // Lower than the other pages' frames, so the title ribbon clears the top bar.
        var go = UIKit.Fill(root, "objAccessibility");
        var body = MenuUI.Frame(go, "ACCESSIBILITY", new Vector2(1060, 540), new Vector2(0, -50));
        go.SetActive(false);
        var page = go.AddComponent<AccessibilityPage>();
        static int onOff(bool v) => v ? 1 : 0;
        var defs = new (string id, string title, string help, string[] choices, Func<int> get, Action<int> set)[]
        {
            ("ReduceFlashing", "Reduce flashing", "No white flashes, softer hits, half the shake.",
                new[] { "OFF", "ON" }, () => onOff(AccessibilitySettings.ReduceFlashing), i => AccessibilitySettings.ReduceFlashing = i == 1),
            ("ColourSafe", "Colour-blind safe", "Colours every eye tells apart, with shapes as well.",
                new[] { "OFF", "ON" }, () => onOff(AccessibilitySettings.ColourSafe), i => AccessibilitySettings.ColourSafe = i == 1),
            ("TextSize", "Text size", "Menus and fight labels.",
                AccessibilitySettings.TextSizes.Select(s => s + "%").ToArray(),
                () => Math.Max(0, IndexOf(AccessibilitySettings.TextSizes, AccessibilitySettings.TextSize)),
                i => AccessibilitySettings.TextSize = AccessibilitySettings.TextSizes[i]),
            ("HoldOrToggle", "Hold or toggle", "Held buttons: hold them, or tap on and tap off.",
                new[] { "HOLD", "TOGGLE" }, () => AccessibilitySettings.HoldOrToggle == HoldMode.Toggle ? 1 : 0,
                i => AccessibilitySettings.HoldOrToggle = i == 1 ? HoldMode.Toggle : HoldMode.Hold),
        };
        float y = 166;
        foreach (var d in defs)
        {
            var r = new Row { id = d.id, choices = d.choices, get = d.get, set = d.set };
            buildRow(page, body, r, d.title, d.help, y);
            page.rows.Add(r);
            y -= RowPitch;
        }
        var done = MenuUI.Click(UIKit.Button(body, "btnAccessibilityDone", "DONE", new Vector2(0, -230), new Vector2(220, 56), page.close, UIKit.ButtonGreen, 28));
        MenuUI.BackKey(done);
        UIKit.Scope(go, page.close, page.rows[0].buttons[0], modal: true);
        return page;
    }

    private static void buildRow(AccessibilityPage page, GameObject body, Row r, string title, string help, float y)
    {
        var bg = UIKit.Image(body, "Row_" + r.id, new Vector2(0, y), new Vector2(RowWidth, RowHeight), null, new Color(1, 1, 1, 0.07f));
        bg.cornerRadius = 18;
        float textWidth = RowWidth - 3 * (ChoiceWidth + ChoiceGap) - 40;
        float left = -RowWidth / 2 + 24 + textWidth / 2;
        UIKit.Text(bg.gameObject, "Label", title, new Vector2(left, 18), new Vector2(textWidth, 40), 30, align: TextAnchor.MiddleLeft);
        UIKit.Text(bg.gameObject, "Help", help, new Vector2(left, -22), new Vector2(textWidth, 30), 19, MenuUI.Soft, TextAnchor.MiddleLeft);
        // The choices sit right-aligned, so a row of two lines up with the three of the text size.
        float x = RowWidth / 2 - 20 - ChoiceWidth / 2 - (r.choices.Length - 1) * (ChoiceWidth + ChoiceGap);
        for (int i = 0; i < r.choices.Length; i++)
        {
            int index = i;
            var b = MenuUI.Click(UIKit.Button(bg.gameObject, "Choice_" + r.choices[i].TrimEnd('%'), r.choices[i], new Vector2(x, 0), new Vector2(ChoiceWidth, 60),
                () => page.choose(r, index), NotChosen, 24));
            b.targetGraphic!.cornerRadius = 16;
            UIKit.Image(b.gameObject, "Tick", new Vector2(-ChoiceWidth / 2 + 20, 0), new Vector2(24, 24), MenuUI.IconCheck).gameObject.SetActive(false);
            r.buttons.Add(b);
            x += ChoiceWidth + ChoiceGap;
        }
    }

    private static int IndexOf(IReadOnlyList<int> list, int v)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == v) return i;
        return -1;
    }
}
