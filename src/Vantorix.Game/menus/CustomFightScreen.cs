/*
 * Composes a fight of the player's own and plays, stores or shares it. Build creates the widgets,
 * hands them to CustomFightController and leaves the screen hidden; the buttons then call the
 * controller. The composition lives in _slots, _arena and the name field. A remembered, kept or
 * pasted fight enters through show, while TRY IT, KEEP and COPY take the composition out through
 * Compose, which has CustomFight.Parse check it against the opponents met. Code that changes
 * _slots or _arena has to call refresh afterwards, as the widgets do not follow by themselves.
 */
using System.Numerics;
using Vantorix.Art;
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Menus;

/// <summary>
/// The custom fight screen, behind the home screen's CUSTOM FIGHTS door once normal 10 is won: four
/// opponent slots (any met opponent, any tier up to the highest met), an arena, a name; TRY plays it
/// at once, KEEP stores it, a kept fight loads with one press, and the share code copies and pastes.
/// </summary>
public static class CustomFightScreen
{
    /// <summary>
    /// Sets the number of kept-fight buttons, the size of the controller's kept array and how many
    /// names refreshKept takes, so the three stay in step.
    /// </summary>
    public const int KeptShown = 4;

    public static void Build(GameObject root, UIController ui)
    {
        var holder = UIKit.Fill(root, "objCustomFight");
        ui.objCustomFight = holder;
        var bg = UIKit.Image(holder, "Background", Vector2.Zero, new Vector2(1280, 720), MenuUI.BgNormal);
        UIKit.RectOf(bg.gameObject).fill = true;
        bg.preserveAspect = false;
        bg.raycastTarget = true;
        var panel = UIKit.Panel(holder, "Body", new Vector2(0, -18), new Vector2(1200, 640));
        MenuUI.Title(panel, "CUSTOM FIGHT");
        var c = holder.AddComponent<CustomFightController>();

        UIKit.Text(panel, "OpponentsTitle", "Opponents, fought in this order", new Vector2(-290, 250), new Vector2(560, 36), 24, UIKit.Gold);
        for (int i = 0; i < CustomFight.MaxOpponents; i++)
        {
            // Copied for the lambdas below, which would otherwise share the loop's i and all act
            // on its final value, one past the last slot.
            int slot = i;
            float y = 192 - i * 84;
            var row = UIKit.Image(panel, "Slot" + (i + 1), new Vector2(-290, y), new Vector2(560, 74), null, new Color(1, 1, 1, 0.06f));
            row.cornerRadius = 14;
            var r = row.gameObject;
            UIKit.Text(r, "Number", (i + 1).ToString(), new Vector2(-258, 0), new Vector2(30, 40), 26, MenuUI.Soft);
            c.portraits[i] = UIKit.Image(r, "Portrait", new Vector2(-208, 0), new Vector2(62, 62), null);
            MenuUI.Click(UIKit.Button(r, "Opponent" + (i + 1) + "Prev", "<", new Vector2(-150, 0), new Vector2(48, 54), () => c.StepOpponent(slot, -1), UIKit.ButtonBlue, 30));
            c.names[i] = UIKit.Text(r, "Name", "", new Vector2(-40, 0), new Vector2(170, 44), 26);
            MenuUI.Click(UIKit.Button(r, "Opponent" + (i + 1) + "Next", ">", new Vector2(70, 0), new Vector2(48, 54), () => c.StepOpponent(slot, 1), UIKit.ButtonBlue, 30));
            var tier = UIKit.Node(r, "TierPicker", new Vector2(197, 0), new Vector2(180, 60));
            UIKit.Text(tier, "TierLabel", "Tier", new Vector2(-67, 0), new Vector2(60, 40), 22, MenuUI.Soft);
            MenuUI.Click(UIKit.Button(tier, "Tier" + (i + 1) + "Down", "-", new Vector2(-17, 0), new Vector2(44, 50), () => c.StepTier(slot, -1), UIKit.ButtonGray, 30));
            c.tiers[i] = UIKit.Text(tier, "Tier", "", new Vector2(25, 0), new Vector2(44, 44), 28, UIKit.Gold);
            MenuUI.Click(UIKit.Button(tier, "Tier" + (i + 1) + "Up", "+", new Vector2(67, 0), new Vector2(44, 50), () => c.StepTier(slot, 1), UIKit.ButtonGray, 30));
            // The label, number and both buttons hang under this one node, so refresh can hide the
            // whole picker of an empty slot with a single call.
            c.tierPickers[i] = tier;
        }
        var arena = UIKit.Image(panel, "ArenaRow", new Vector2(-290, -150), new Vector2(560, 64), null, new Color(1, 1, 1, 0.06f));
        arena.cornerRadius = 14;
        UIKit.Text(arena.gameObject, "Label", "Arena", new Vector2(-210, 0), new Vector2(110, 40), 24, MenuUI.Soft);
        MenuUI.Click(UIKit.Button(arena.gameObject, "ArenaPrev", "<", new Vector2(-120, 0), new Vector2(48, 50), () => c.StepArena(-1), UIKit.ButtonBlue, 30));
        c.txtArena = UIKit.Text(arena.gameObject, "Name", "", new Vector2(40, 0), new Vector2(250, 44), 26);
        MenuUI.Click(UIKit.Button(arena.gameObject, "ArenaNext", ">", new Vector2(200, 0), new Vector2(48, 50), () => c.StepArena(1), UIKit.ButtonBlue, 30));

        UIKit.Text(panel, "NameLabel", "Name", new Vector2(130, 250), new Vector2(80, 36), 24, UIKit.Gold, TextAnchor.MiddleLeft);
        c.ipfName = UIKit.InputField(panel, "ipfFightName", new Vector2(358, 250), new Vector2(340, 54), "Name your fight", 26);
        c.ipfName.characterLimit = CustomFight.MaxNameLength;
        // Each typed character is judged between two letters, so a space is tested as "a a" and
        // not as a blank name. ConvertFromUtf32 takes a code point, so characters that need two
        // chars in a string are tested whole.
        c.ipfName.accepts = ch => CustomFight.NameProblem("a" + char.ConvertFromUtf32(ch) + "a") == null;
        var tryIt = MenuUI.Click(UIKit.Button(panel, "btnTry", "TRY IT", new Vector2(225, 178), new Vector2(230, 66), c.Try, UIKit.ButtonRed, 30));
        MenuUI.Click(UIKit.Button(panel, "btnKeep", "KEEP", new Vector2(455, 178), new Vector2(190, 66), c.Keep, UIKit.ButtonGreen, 30));
        c.txtStatus = UIKit.Text(panel, "txtStatus", "", new Vector2(330, 108), new Vector2(480, 60), 20, MenuUI.Soft);

        UIKit.Text(panel, "KeptTitle", "Kept fights", new Vector2(330, 56), new Vector2(480, 34), 24, UIKit.Gold);
        for (int i = 0; i < KeptShown; i++)
        {
            int n = i;
            var b = MenuUI.Click(UIKit.Button(panel, "Kept" + (i + 1), "-", new Vector2(330, 8 - i * 54), new Vector2(470, 46), () => c.LoadKept(n), new Color(1, 1, 1, 0.12f), 22));
            c.kept[i] = b;
        }
        // Takes the same space as the first kept buttons; refreshKept shows it only when there are
        // none of those.
        c.txtNoKept = UIKit.Text(panel, "txtNoKept", "None yet: compose one and press KEEP.", new Vector2(330, -30), new Vector2(470, 40), 20, MenuUI.Soft);

        UIKit.Text(panel, "CodeLabel", "Share code", new Vector2(-470, -232), new Vector2(200, 30), 20, MenuUI.Soft, TextAnchor.MiddleLeft);
        c.ipfCode = UIKit.InputField(panel, "ipfCode", new Vector2(-50, -268), new Vector2(780, 48), "Paste a friend's code here, or press COPY", 17);
        c.ipfCode.characterLimit = 160;
        MenuUI.Click(UIKit.Button(panel, "btnCopy", "COPY", new Vector2(400, -268), new Vector2(110, 52), c.Copy, UIKit.ButtonBlue, 24));
        MenuUI.Click(UIKit.Button(panel, "btnPaste", "PASTE", new Vector2(520, -268), new Vector2(110, 52), c.PasteFromField, UIKit.ButtonBlue, 24));

        var back = MenuUI.BackKey(MenuUI.Click(UIKit.Button(panel, "btnCustomBack", "Back", new Vector2(-520, 278), new Vector2(130, 52), null, UIKit.ButtonGray, 24)));
        // The Back button and the scope share this one delegate, so a press on the button and the
        // scope's back leave the screen in the same way.
        Action goBack = () => ui.btnBackHome(holder);
        back.AddListener(goBack);
        UIKit.Scope(holder, goBack, tryIt);
        holder.SetActive(false);
    }
}

/// <summary>The custom fight screen's state and operations (the buttons call these; so do the tests).</summary>
public class CustomFightController : Behaviour
{
    public readonly UIImage[] portraits = new UIImage[CustomFight.MaxOpponents];
    public readonly UIText[] names = new UIText[CustomFight.MaxOpponents];
    public readonly UIText[] tiers = new UIText[CustomFight.MaxOpponents];
    public readonly GameObject[] tierPickers = new GameObject[CustomFight.MaxOpponents];
    public readonly UIButton[] kept = new UIButton[CustomFightScreen.KeptShown];
    public UIText txtArena = null!, txtStatus = null!, txtNoKept = null!;
    public UIInputField ipfName = null!, ipfCode = null!;

    public static readonly Color ErrorColor = Color.FromBytes(255, 110, 110);

    /// <summary>
    /// Read afresh on each opening. It limits both what the steppers offer and what Parse and
    /// ParseCode accept, so a fight is checked against the same progress the player was shown.
    /// </summary>
    private MetOpponents _met = new();
    private List<string> _choices = new();
    // Per slot: the opponent (null: empty) and its tier.
    private readonly (string? name, int tier)[] _slots = new (string?, int)[CustomFight.MaxOpponents];
    /// <summary>
    /// An index into CustomFight.Arenas; the stored name is looked up when the fight is composed or
    /// painted.
    /// </summary>
    private int _arena;
    /// <summary>
    /// The names on the kept buttons, index for index, which is how LoadKept finds the fight behind
    /// a button.
    /// </summary>
    private List<string> _keptNames = new();

    public string? SlotName(int slot) => _slots[slot].name;
    /// <summary>
    /// An empty slot has tier 0; an opponent without any permitted tier gets 0 as well.
    /// </summary>
    public int SlotTier(int slot) => _slots[slot].tier;
    public int Arena => _arena;

    /// <summary>
    /// The slots are filled only when all of them are empty, so a composition left unfinished is
    /// still there on the next visit. Otherwise the fight last chosen comes back or, failing that,
    /// the first met opponent at tier 1.
    /// </summary>
    protected override void OnEnable()
    {
        _met = MetOpponents.SoFar();
        _choices = _met.Highest.Keys.ToList();
        // Coming back from a fight it was tried with, the fight is still on the screen.
        if (CustomFightStore.Chosen() is { } chosen && _slots.All(s => s.name == null)) show(chosen);
        else if (_slots.All(s => s.name == null) && _choices.Count > 0) _slots[0] = (_choices[0], 1);
        // Suggests a name only for an empty field: with two fights kept it is "Fight 3". It runs
        // after show, so the name of a restored fight is not replaced.
        if (ipfName.text.Length == 0) ipfName.text = "Fight " + (CustomFightStore.Names().Count + 1);
        // A message from the last visit no longer applies.
        say("", error: false);
        refresh();
        refreshKept();
    }

    /// <summary>The tiers a player may pick for an opponent: rows of the stat table up to the highest met.</summary>
    public List<int> TiersOf(string name)
    {
        // An opponent with no data, or one not met yet, gets an empty list, and callers have to
        // cope with that.
        var tpl = FighterData.Opponent(name);
        if (tpl == null || !_met.Highest.TryGetValue(name, out int highest)) return new List<int>();
        // Tiers without a row are left out, so there may be gaps: a highest of 4 with rows for 1,
        // 2 and 4 gives 1, 2, 4. The ascending order matters, because StepTier moves by position
        // in this list.
        return Enumerable.Range(1, highest).Where(t => ENEMYDEFINE.ENEMY_INFO.ContainsKey(tpl.statName + "_" + t)).ToList();
    }

    public void StepOpponent(int slot, int dir)
    {
        // The choices run: empty, then every met opponent in the order first met.
        int count = _choices.Count + 1;
        // Position 0 is the empty slot and a met opponent stands one past its index in _choices. A
        // name that is not among them gives -1 + 1 = 0 and so steps as if the slot were empty.
        int at = _slots[slot].name == null ? 0 : _choices.IndexOf(_slots[slot].name!) + 1;
        // Wraps both ways. With three met opponents count is 4, so stepping back from empty gives
        // -1, which becomes 3, the last one met.
        at = ((at + dir) % count + count) % count;
        string? name = at == 0 ? null : _choices[at - 1];
        // Keeps the tier as close as the new opponent allows without raising it: from tier 5 to
        // one with 1, 2 and 3 gives 3. An empty slot counts as tier 1. If no permitted tier is low
        // enough the lowest is used, and with none at all the result is 0.
        int tier = name == null ? 0 : TiersOf(name).Where(t => t <= Math.Max(1, _slots[slot].tier)).DefaultIfEmpty(TiersOf(name).FirstOrDefault()).Max();
        _slots[slot] = (name, tier);
        refresh();
    }

    public void StepTier(int slot, int dir)
    {
        if (_slots[slot].name is not { } name) return;
        var list = TiersOf(name);
        // Math.Clamp throws when its upper bound is below its lower one, which Count - 1 would be
        // for an empty list.
        if (list.Count == 0) return;
        // Tiers stop at either end and do not wrap. A tier missing from the list has index -1, and
        // a step of one in either direction then lands on the lowest tier.
        int at = Math.Clamp(list.IndexOf(_slots[slot].tier) + dir, 0, list.Count - 1);
        _slots[slot] = (name, list[at]);
        refresh();
    }

    public void StepArena(int dir)
    {
        int n = CustomFight.Arenas.Count;
        _arena = ((_arena + dir) % n + n) % n;
        refresh();
    }

    /// <summary>The fight as composed, checked as a share code is; null and the reason on the status line when it cannot be.</summary>
    public CustomFight? Compose()
    {
        // Writes the composition as text, such as "arena:ice_field|" followed by one "name:tier|"
        // per opponent. Empty slots are skipped, so opponents in slots 1 and 3 are fought first
        // and second, and come back in slots 1 and 2 when the fight is loaded.
        string data = "arena:" + CustomFight.Arenas[_arena] + "|" + string.Concat(_slots.Where(s => s.name != null).Select(s => s.name + ":" + s.tier + "|"));
        try { return CustomFight.Parse("fight", ipfName.text.Trim(), data, _met); }
        catch (InvalidDataException e)
        {
            // Cuts off the label given to Parse above. The two have to match, as the slice removes
            // a fixed number of characters without looking at them.
            say(e.Message["fight: ".Length..], error: true);
            return null;
        }
    }

    /// <summary>Plays the fight as composed, at once; it pays no gold.</summary>
    public void Try()
    {
        var fight = Compose();
        if (fight == null) return;
        // Remembering the fight before leaving is what lets OnEnable find it again when the player
        // returns to empty slots.
        CustomFightStore.Choose(fight);
        var ui = UIController.ins;
        if (ui == null) return;
        gameObject.SetActive(false);
        ui.NavigateLoadingFake(true);
        // Scheduled on the UI controller, not on this object, which has just been deactivated.
        ui.Invoke(nameof(UIController.openMainPlay), 0.15f);
    }

    public void Keep()
    {
        var fight = Compose();
        if (fight == null) return;
        CustomFightStore.Keep(fight);
        ipfCode.text = fight.Code;
        say("Kept \"" + fight.Name + "\".", error: false);
        refreshKept();
    }

    public void LoadKept(int index)
    {
        // Covers calls for a button that is hidden because fewer fights are kept than there are
        // buttons.
        if (index >= _keptNames.Count) return;
        var fight = CustomFightStore.Read(_keptNames[index]);
        if (fight == null) { say("\"" + _keptNames[index] + "\" no longer reads; compose it again.", error: true); return; }
        show(fight);
        say("Loaded \"" + fight.Name + "\".", error: false);
    }

    /// <summary>Shows the fight's code in the code field and puts it on the clipboard.</summary>
    public void Copy()
    {
        var fight = Compose();
        if (fight == null) return;
        ipfCode.text = fight.Code;
        Platform.Device.CopyText(fight.Code);
        say("Code copied. Share it with a friend.", error: false);
    }

    /// <summary>Reads the code on the clipboard into the field, or the code typed there when the clipboard holds no text.</summary>
    public void PasteFromField()
    {
        string clip = Platform.Device.PasteText().Trim();
        string code = clip.Length > 0 ? clip : ipfCode.text;
        // The field changes before the code is judged, so a refused code stays there for the
        // player to look at.
        if (clip.Length > 0) ipfCode.text = clip;
        Paste(code);
    }

    /// <summary>Loads a shared fight; a bad code is refused in one line and nothing on the screen changes.</summary>
    public bool Paste(string code)
    {
        try
        {
            // ParseCode throws before show is reached, so a bad code leaves the slots, arena and
            // name as they were.
            var fight = CustomFight.ParseCode(code, _met);
            show(fight);
            // The field now holds the code as the parsed fight writes it, not the text that was
            // pasted.
            ipfCode.text = fight.Code;
            say("Code read: \"" + fight.Name + "\". TRY IT or KEEP it.", error: false);
            return true;
        }
        catch (InvalidDataException e)
        {
            // The slice drops a fixed "code: " prefix, so it depends on ParseCode's messages
            // beginning that way.
            say("Code refused: " + e.Message["code: ".Length..], error: true);
            return false;
        }
    }

    private void show(CustomFight fight)
    {
        // Slots beyond the fight's opponents are emptied, so nothing of the earlier composition is
        // left among them.
        for (int i = 0; i < _slots.Length; i++)
            _slots[i] = i < fight.Opponents.Count ? (fight.Opponents[i].name, fight.Opponents[i].tier) : (null, 0);
        _arena = fight.Arena;
        ipfName.text = fight.Name;
        refresh();
    }

    private void say(string text, bool error)
    {
        txtStatus.text = text;
        txtStatus.color = error ? ErrorColor : MenuUI.Soft;
    }

    private void refresh()
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            var (name, tier) = _slots[i];
            names[i].text = name ?? "— empty —";
            names[i].color = name == null ? MenuUI.Soft : Color.white;
            portraits[i].gameObject.SetActive(name != null);
            // An empty slot's portrait keeps its old sprite; it is hidden just above, so the
            // sprite does not show.
            if (name != null) portraits[i].sprite = SpriteNames.OpponentPortrait(name);
            tiers[i].text = name == null ? "" : tier.ToString();
            tierPickers[i].SetActive(name != null);
        }
        txtArena.text = ArenaName(CustomFight.Arenas[_arena]);
    }

    private void refreshKept()
    {
        // Takes the names from the end of the list: of A, B, C, D, E the buttons show E, D, C, B.
        // AsEnumerable selects LINQ's Reverse, which yields a new sequence and does not reorder
        // the list it reads.
        _keptNames = CustomFightStore.Names().AsEnumerable().Reverse().Take(CustomFightScreen.KeptShown).ToList();
        for (int i = 0; i < kept.Length; i++)
        {
            bool on = i < _keptNames.Count;
            kept[i].gameObject.SetActive(on);
            if (!on) continue;
            var r = CustomFightStore.Record(_keptNames[i]);
            UIKit.Label(kept[i])!.text = _keptNames[i] + (r.won ? "   · best " + LevelRecords.FormatTime(r.bestSeconds) : "   · not won yet");
        }
        txtNoKept.gameObject.SetActive(_keptNames.Count == 0);
    }

    /// <summary>"ice_field" as the player reads it: "Ice field".</summary>
    public static string ArenaName(string stored) => char.ToUpperInvariant(stored[0]) + stored[1..].Replace('_', ' ');
}
