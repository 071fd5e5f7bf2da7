using Vantorix.Art;
using Vantorix.Game.Core;

namespace Vantorix.Game.Menus;

/// <summary>The profile screen: the hero's picture, gold, results and next-level stats.</summary>
public class ProfileController : Behaviour
{
    public UIImage imgHero = null!;
    public UIText txtName = null!, txtZYR = null!, txtGold = null!, txtWin = null!, txtLose = null!, txtArchie = null!, txtKill = null!;
    public UIText txtExp = null!, txtHP = null!, txtKi = null!, txtDamage = null!, txtLevelPlay = null!;
    /// <summary>Stars earned in each mode out of the three a level holds.</summary>
    public UIText? txtStarsNormal, txtStarsAdvance;

    protected override void OnEnable() => refresh();

    /// <summary>The name's size on the card, for names of up to eight or so letters.</summary>
    public const float NameSize = 32;

    // Every number in the one format the top bar shows gold in ("32,300").
    private static string amount(int n) => n.ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture);

    public void refresh()
    {
        int owned = GameSave.getCurrentZRJ();
        imgHero.sprite = SpriteNames.HeroCard(GameSave.getTypeHero(), owned == 0 ? 1 : owned);
        txtName.text = GameSave.getNameCharacter();
        // Twelve wide letters do not fit the card at the full size: a long name is drawn smaller.
        int letters = new System.Globalization.StringInfo(txtName.text).LengthInTextElements;
        txtName.fontSize = NameSize * Math.Min(1f, MathF.Max(0.65f, 8.5f / Math.Max(1, letters)));
        txtZYR.text = owned.ToString(System.Globalization.CultureInfo.InvariantCulture);
        txtGold.text = amount(GameSave.getGold());
        txtWin.text = amount(Profile.Wins);
        txtLose.text = amount(Profile.Losses);
        txtArchie.text = amount(Profile.Achievements);
        txtKill.text = amount(Profile.Kills);
        txtExp.text = GameSave.getLevelPlayNormal().ToString();
        var p = GameSave.getPlayer();
        txtHP.text = amount(p.hp);
        txtKi.text = amount(p.mana);
        txtDamage.text = amount(p.damage * p.level / 3);
        txtLevelPlay.text = GameSave.isMaxLevel() ? "LEVEL MAX" : GameSave.getLevelPlayNormal().ToString();
        foreach (var (label, advance) in new[] { (txtStarsNormal, false), (txtStarsAdvance, true) })
        {
            if (label == null) continue;
            var (earned, possible) = LevelRecords.Stars(advance);
            label.text = earned + "/" + possible;
        }
    }
}

/// <summary>
/// The name entry: an empty name is refused with the error line, and so, as it is typed, is a character
/// the game cannot draw (invisible ones are dropped without a word).
/// </summary>
public class SetNameController : Behaviour
{
    public const string EmptyName = "Please type a name first.";
    public const string NotSaved = "Not saved yet: Save keeps this name.\nClose again to leave it.";
    public const string CannotShow = "That character cannot be shown here.\nNames use Latin, Greek or Cyrillic letters.";

    public UIInputField ipfName = null!;
    public GameObject objError = null!;
    public UIText txtError = null!;
    /// <summary>The name panel; its parent is hidden on success.</summary>
    public GameObject panel = null!;
    /// <summary>Letters typed out of the most the field takes ("5/12").</summary>
    public UIText? txtCount;

    protected override void Awake()
    {
        ipfName.accepts = TextGlyphs.CanDraw;
        ipfName.onRefused.Add(() => showError(CannotShow));
        // The line goes once the player types on.
        ipfName.onValueChanged.Add(_ => { objError.SetActive(false); _warned = false; });
        ipfName.onValueChanged.Add(typed);
        // Return saves, as Save does.
        ipfName.onSubmit.Add(_ => { if (panel.activeInHierarchy) setName(); });
    }

    /// <summary>Each character typed: the count follows (whole characters, as the field counts them).</summary>
    private void typed(string text)
    {
        if (txtCount != null) txtCount.text = new System.Globalization.StringInfo(text).LengthInTextElements + "/" + ipfName.characterLimit;
    }

    private bool _warned;

    /// <summary>
    /// The dialog's one way out beside Save and Cancel (a click beside it, Escape): a typed name that is
    /// not saved is not dropped without a word; the second time, it is.
    /// </summary>
    public void dismiss()
    {
        string typedName = ipfName.text.Trim();
        bool unsaved = typedName.Length > 0 && typedName != Profile.PlayerName;
        if (unsaved && !_warned)
        {
            _warned = true;
            ipfName.EndEdit();
            showError(NotSaved);
            return;
        }
        cancel();
    }

    /// <summary>Cancel: the dialog goes and the stored name stays.</summary>
    public void cancel()
    {
        ipfName.EndEdit();
        (panel.transform.parent?.gameObject ?? panel).SetActive(false);
    }

    protected override void OnEnable()
    {
        _warned = false;
        objError.SetActive(false);
        ipfName.text = Profile.PlayerName;
        typed(ipfName.text);
        // Ready to type at once; Return ends the typing and Save has the keyboard.
        ipfName.Focus();
    }

    private void showError(string text)
    {
        txtError.text = text;
        objError.SetActive(true);
    }

    public void setName()
    {
        string name = ipfName.text.Trim();
        if (name.Length == 0)
        {
            showError(EmptyName);
            return;
        }
        UIController.ins?.doneTutSetName();
        (panel.transform.parent?.gameObject ?? panel).SetActive(false);
        Profile.PlayerName = name;
        DialogController.ins?.showDialogSetNameSuccess();
        UIController.ins?.objProfile.GetComponent<ProfileController>()?.refresh();
    }

    public void calcelSetName() => Profile.PlayerName = "VEDRO";
}
