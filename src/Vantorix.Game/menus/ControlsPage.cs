/*
 * Lets the player rebind actions, one slot at a time. Build lays out the hidden page once: it
 * makes a tab per context, a row per action and three Slot objects per row. Pressing a slot runs
 * pick, which starts a capture on the host UI. The capture's result comes back to captured, which
 * writes it through PlayerBindings and then repaints from the binding table, so the slots hold no
 * copy of the keys. _capturing links the two halves: captured drops a result whose slot is no
 * longer the one waiting.
 */
using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Controls;

namespace Vantorix.Game.Menus;

/// <summary>
/// The Controls page, opened from the settings: a tab per context (fight, menus, game, and developer
/// in --dev) listing each action with its key, second key and pad button. Pick a slot, press the new
/// key or button; a key another action already answers to is refused with that action's name. Changes
/// go to the profile at once (<see cref="PlayerBindings"/>) and every key badge shows them.
/// </summary>
public class ControlsPage : Behaviour
{
    /// <summary>
    /// The order here is also the order of the tabs list, so one index serves both. Developer has
    /// to stay last: OnEnable hides tabs[^1] and showTab leaves the last tab out of its count when
    /// developer mode is off.
    /// </summary>
    public static readonly (string title, InputContext context)[] Tabs =
    {
        ("FIGHT", InputContext.Match), ("MENUS", InputContext.Menu), ("GAME", InputContext.Global), ("DEVELOPER", InputContext.Developer),
    };
    public const string Hint = "Pick a slot, then press the new key or button.  Delete clears it, Esc cancels.";

    /// <summary>One key or pad slot of one action.</summary>
    public sealed class Slot
    {
        public InputAction action = null!;
        public bool pad;
        /// <summary>
        /// Position in the action's Keys or Pads list: 0 or 1 for a key slot, 0 for the pad slot.
        /// </summary>
        public int index;
        public UIButton button = null!;
        public UIText text = null!;
    }

    public readonly List<Slot> slots = new();
    public readonly List<(GameObject page, UIButton tab)> tabs = new();
    public UIText status = null!;
    public UIButton prev = null!, next = null!;
    private const float TabPitch = 205, TabY = 224;
    public int tab { get; private set; }
    /// <summary>Runs when the page closes (the settings menu opens again).</summary>
    public Action? onClose;
    /// <summary>
    /// The slot waiting for a press, or null when no capture runs. It is compared by reference, so
    /// two slots of the same action are told apart.
    /// </summary>
    private Slot? _capturing;

    protected override void OnEnable()
    {
        // The developer tab is there only in developer mode; the tabs shown sit centred between the arrows.
        int shown = Input.DeveloperMode ? tabs.Count : tabs.Count - 1;
        tabs[^1].tab.gameObject.SetActive(Input.DeveloperMode);
        // Centres the row on x = 0. Four tabs start at -307.5 and end at 307.5; three sit at -205,
        // 0 and 205. The arrows then go half a pitch plus 50 beyond the outer tabs, at ±460 or
        // ±357.5.
        float x0 = -(shown - 1) * TabPitch / 2f;
        for (int t = 0; t < shown; t++) UIKit.RectOf(tabs[t].tab.gameObject).anchoredPosition = new Vector2(x0 + t * TabPitch, TabY);
        UIKit.RectOf(prev.gameObject).anchoredPosition = new Vector2(x0 - TabPitch / 2 - 50, TabY);
        UIKit.RectOf(next.gameObject).anchoredPosition = new Vector2(-x0 + TabPitch / 2 + 50, TabY);
        // The tab index outlives closing the page, so it can still point at the developer tab
        // after that mode is switched off.
        if (tab >= shown) tab = 0;
        showTab(tab);
        say(Hint, MenuUI.Soft);
        refresh();
    }

    protected override void OnDisable()
    {
        // Leaving the page mid-capture drops the capture; the slot keeps its key.
        if (_capturing != null) GameHost.Current?.UI.EndCapture();
        _capturing = null;
    }

    public void close()
    {
        // The page is hidden before the callback runs, so its own capture is dropped before
        // whatever onClose opens takes over.
        gameObject.SetActive(false);
        onClose?.Invoke();
    }

    public void showTab(int i)
    {
        int count = Input.DeveloperMode ? tabs.Count : tabs.Count - 1;
        // Any integer is accepted and wraps round, which lets nextTab and prevTab pass tab ± 1
        // unchecked. With three tabs, 3 becomes 0 and -1 becomes 2; the added count is needed
        // because % keeps the minus sign in C#.
        tab = ((i % count) + count) % count;
        // Runs over the hidden developer tab too, so its page is switched off if it was the one
        // showing.
        for (int t = 0; t < tabs.Count; t++)
        {
            tabs[t].page.SetActive(t == tab);
            tabs[t].tab.targetGraphic!.color = t == tab ? UIKit.ButtonColor : UIKit.ButtonGray;
        }
        // Focus and the scope's default button move to the first slot of the new tab, because the
        // old ones sit on a page that is now inactive. A context without actions gives null for
        // both.
        var first = slots.FirstOrDefault(s => s.action.Context == Tabs[tab].context);
        if (GetComponent<UIScope>() is { } scope) scope.defaultButton = first?.button;
        GameHost.Current?.UI.SetFocus(first?.button);
        // During a capture the status line holds the prompt for the waiting slot, so the hint must
        // not overwrite it.
        if (_capturing == null && status != null) say(Hint, MenuUI.Soft);
    }

    public void nextTab() => showTab(tab + 1);
    public void prevTab() => showTab(tab - 1);

    /// <summary>Waits for the key or button to put in <paramref name="s"/>.</summary>
    public void pick(Slot s)
    {
        var host = GameHost.Current;
        if (host == null) return;
        _capturing = s;
        host.UI.SetFocus(s.button);
        // Has to come before the "..." and the gold colour, since refresh rewrites the text and
        // colour of the slots. It also restores a slot that was still waiting when this one was
        // picked.
        refresh();
        s.text.text = "...";
        s.text.color = MenuUI.Ink;
        s.button.targetGraphic!.color = UIKit.Gold;
        say((s.pad ? "Press a pad button for " : "Press a key for ") + PlayerBindings.Label(s.action) + ".  Delete clears it, Esc cancels.", UIKit.Gold);
        // The callback carries its own slot, so captured can tell whether the result belongs to
        // the slot now waiting.
        host.UI.BeginCapture(new KeyCapture(s.pad, c => captured(s, c)));
    }

    private void captured(Slot s, KeyCapture c)
    {
        // A late result for a slot that was dropped by OnDisable, or replaced by another pick,
        // changes nothing.
        if (_capturing != s) return;
        _capturing = null;
        var input = GameHost.Current!.Input;
        string label = PlayerBindings.Label(s.action);
        // Stays null unless SetKey or SetPad reports the action that already holds the key.
        // Cancelled has no case below, so it reaches the messages with the bindings untouched.
        InputAction? clash = null;
        string what = "";
        switch (c.outcome)
        {
            case KeyCapture.Outcome.Key:
                what = c.key.Label;
                clash = PlayerBindings.SetKey(input, s.action, s.index, c.key);
                break;
            case KeyCapture.Outcome.Pad:
                what = KeyChord.PadLabel(c.padButton);
                clash = PlayerBindings.SetPad(input, s.action, s.index, c.padButton);
                break;
            case KeyCapture.Outcome.Cleared:
                // A null key or button empties the slot. The returned clash is ignored, since an
                // empty slot cannot collide with another action.
                if (s.pad) PlayerBindings.SetPad(input, s.action, s.index, null);
                else PlayerBindings.SetKey(input, s.action, s.index, null);
                break;
        }
        // Needed for every outcome, cancel and refusal included: the slot still shows "..." on
        // gold until it is painted from the table.
        refresh();
        if (clash != null)
        {
            // The tab is named only when the clash lies on another one, for example " (menus
            // tab)". First throws when nothing matches, so a context that can clash needs an entry
            // in Tabs.
            string where = clash.Context == s.action.Context ? "" : $" ({Tabs.First(t => t.context == clash.Context).title.ToLowerInvariant()} tab)";
            say($"{what} is already used by {PlayerBindings.Label(clash)}{where}. Pick another key, or change that one first.", UIKit.ButtonRed);
        }
        else if (c.outcome == KeyCapture.Outcome.Cleared) say(label + ": slot cleared.", MenuUI.Soft);
        else if (c.outcome == KeyCapture.Outcome.Cancelled) say(Hint, MenuUI.Soft);
        else say($"{label} is now {what}.", UIKit.ButtonGreen);
    }

    public void resetToDefaults()
    {
        var host = GameHost.Current;
        if (host == null) return;
        PlayerBindings.ResetToDefaults(host.Input);
        refresh();
        say("Every action is back on its default keys.", UIKit.ButtonGreen);
    }

    /// <summary>Shows the bound key of every slot.</summary>
    public void refresh()
    {
        // Without a running host the shared input state supplies the table, so the page can still
        // be painted.
        var table = (GameHost.Current?.Input ?? Input.State).Bindings;
        foreach (var s in slots)
        {
            var b = table[s.action];
            // The lists hold only what is bound and may be shorter than the row of slots. An
            // action with one key has Keys.Count 1, so the second slot (index 1) gets null and
            // shows a faint "-".
            string? label = s.pad ? (s.index < b.Pads.Count ? KeyChord.PadLabel(b.Pads[s.index]) : null)
                                  : (s.index < b.Keys.Count ? b.Keys[s.index].Label : null);
            s.text.text = label ?? "-";
            s.text.color = label == null ? new Color(1, 1, 1, 0.35f) : Color.white;
            // Takes away the gold that pick put on the waiting slot.
            s.button.targetGraphic!.color = SlotColor;
        }
    }

    private void say(string text, Color color)
    {
        status.text = text;
        status.color = color;
    }

    public static readonly Color SlotColor = new(0.05f, 0.06f, 0.14f, 0.85f);

    // ---- building ----

    /// <summary>Builds the hidden page under <paramref name="root"/>.</summary>
    public static ControlsPage Build(GameObject root)
    {
        var go = MenuUI.Screen(root, "objControls", "CONTROLS", out var body, new Vector2(1120, 600));
        var page = go.AddComponent<ControlsPage>();

        for (int t = 0; t < Tabs.Length; t++)
        {
            // The lambda needs its own copy: a for loop has a single t, which would be past the
            // last tab by the time a button is pressed.
            int index = t;
            // The x of 0 is provisional. OnEnable spreads the tabs, as their number depends on
            // developer mode.
            var tb = MenuUI.Click(UIKit.Button(body, "Tab_" + Tabs[t].title, Tabs[t].title, new Vector2(0, TabY), new Vector2(190, 50), () => page.showTab(index), UIKit.ButtonGray, 24));
            var holder = UIKit.Node(body, "Page_" + Tabs[t].title, Vector2.Zero, new Vector2(1100, 440));
            page.tabs.Add((holder, tb));
            buildRows(page, holder, Actions.All.Where(a => a.Context == Tabs[t].context).ToList());
        }
        // The arrows answer the tab actions, so their badges show the keys (and a carousel can do the same).
        page.prev = MenuUI.Click(UIKit.Button(body, "btnPrevTab", "<", new Vector2(-400, TabY), new Vector2(56, 50), page.prevTab, UIKit.ButtonBlue, 30));
        page.prev.action = Actions.PrevTab;
        page.prev.navigable = false;
        page.next = MenuUI.Click(UIKit.Button(body, "btnNextTab", ">", new Vector2(400, TabY), new Vector2(56, 50), page.nextTab, UIKit.ButtonBlue, 30));
        page.next.action = Actions.NextTab;
        page.next.navigable = false;

        MenuUI.Click(UIKit.Button(body, "btnResetKeys", "RESET TO DEFAULTS", new Vector2(-400, -258), new Vector2(260, 56), page.resetToDefaults, UIKit.ButtonRed, 22));
        page.status = UIKit.Text(body, "ControlsStatus", Hint, new Vector2(0, -258), new Vector2(500, 56), 20, MenuUI.Soft);
        var done = MenuUI.Click(UIKit.Button(body, "btnControlsDone", "DONE", new Vector2(430, -258), new Vector2(200, 56), page.close, UIKit.ButtonGreen, 26));
        // The page's back answers Esc; the badge says so.
        done.action = Actions.Back;
        done.pressedByAction = false;
        // The first slot is the starting default, or DONE if no rows were built; showTab replaces
        // it whenever a tab is shown.
        UIKit.Scope(go, page.close, page.slots.Count > 0 ? page.slots[0].button : done, modal: true);
        return page;
    }

    /// <summary>A row per action: one column for a short list, two side by side for a long one.</summary>
    private static void buildRows(ControlsPage page, GameObject holder, List<InputAction> actions)
    {
        // Five actions or more split into two columns, the first taking the odd one: 7 give
        // perColumn 4, so 4 on the left and 3 on the right, where the loop's second condition
        // stops it. The 520-wide columns centred at ±272 leave a gap of 24 between them.
        bool two = actions.Count > 4;
        int perColumn = two ? (actions.Count + 1) / 2 : actions.Count;
        float width = two ? 520 : 720;
        for (int c = 0; c < (two ? 2 : 1); c++)
        {
            float x = two ? (c == 0 ? -272 : 272) : 0;
            header(holder, new Vector2(x, 172), width);
            for (int r = 0; r < perColumn && c * perColumn + r < actions.Count; r++)
                row(page, holder, actions[c * perColumn + r], new Vector2(x, 128 - r * 52), width);
        }
    }

    /// <summary>
    /// Centres of the three slots, measured from the row's right edge so they line up at either
    /// width: 16, 114 and 212 for a width of 520. Header and rows both take them from here, which
    /// keeps the titles above their buttons.
    /// </summary>
    private static float[] SlotXs(float width) => new[] { width / 2 - 244, width / 2 - 146, width / 2 - 48 };

    private static void header(GameObject holder, Vector2 at, float width)
    {
        var soft = MenuUI.Soft.WithAlpha(0.75f);
        UIKit.Text(holder, "HeadAction", "ACTION", at + new Vector2(-width / 2 + 16 + 110, 0), new Vector2(220, 30), 18, soft, TextAnchor.MiddleLeft);
        var xs = SlotXs(width);
        string[] names = { "KEY", "2ND KEY", "PAD" };
        for (int i = 0; i < 3; i++) UIKit.Text(holder, "Head" + i, names[i], at + new Vector2(xs[i], 0), new Vector2(96, 30), 18, soft);
    }

    private static void row(ControlsPage page, GameObject holder, InputAction a, Vector2 at, float width)
    {
        var bg = UIKit.Image(holder, "Row_" + a.Id, at, new Vector2(width, 46), null, new Color(1, 1, 1, 0.08f));
        bg.cornerRadius = 14;
        UIKit.Text(bg.gameObject, "Label", PlayerBindings.Label(a), new Vector2(-width / 2 + 16 + 120, 0), new Vector2(240, 42), 22, align: TextAnchor.MiddleLeft);
        var xs = SlotXs(width);
        for (int i = 0; i < 3; i++)
        {
            // Columns 0 and 1 are the key slots with those indexes; column 2 is the pad slot and
            // starts again at index 0. The variable is declared inside the loop, so each button's
            // lambda keeps its own slot.
            var s = new Slot { action = a, pad = i == 2, index = i == 2 ? 0 : i };
            string name = (s.pad ? "Pad0_" : "Key" + i + "_") + a.Id;
            s.button = MenuUI.Click(UIKit.Button(bg.gameObject, name, "", new Vector2(xs[i], 0), new Vector2(90, 38), () => page.pick(s), SlotColor));
            s.button.targetGraphic!.outlineColor = new Color(1, 1, 1, 0.18f);
            s.text = UIKit.Text(s.button.gameObject, "Text", "-", Vector2.Zero, new Vector2(86, 34), 20);
            page.slots.Add(s);
        }
    }
}
