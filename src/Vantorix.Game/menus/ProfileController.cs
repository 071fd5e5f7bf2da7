using Vantorix.Art;
using Vantorix.Engine;
using Vantorix.Game.Core;

namespace Vantorix.Game.Menus;

/// <summary>The profile screen: the hero's picture, gold, results and next-level stats.</summary>
public class ProfileController : Behaviour
{
    public UIImage imgHero = null!;
    public UIText txtName = null!, txtZYR = null!, txtGold = null!, txtWin = null!, txtLose = null!, txtArchie = null!, txtKill = null!;
    public UIText txtExp = null!, txtHP = null!, txtKi = null!, txtDamage = null!, txtLevelPlay = null!;

    protected override void OnEnable() => refresh();

    public void refresh()
    {
        int owned = GameSave.getCurrentZRJ();
        imgHero.sprite = SpriteNames.HeroCard(GameSave.getTypeHero(), owned == 0 ? 1 : owned);
        txtName.text = GameSave.getNameCharacter();
        txtZYR.text = owned.ToString();
        txtGold.text = GameSave.getGold().ToString();
        txtWin.text = GameSave.ReadPlayerPrefebsInt(TASKDEFINE.WIN).ToString();
        txtLose.text = GameSave.ReadPlayerPrefebsInt(TASKDEFINE.LOSE).ToString();
        txtArchie.text = GameSave.ReadPlayerPrefebsInt(TASKDEFINE.ARCHIVEMENT).ToString();
        txtKill.text = GameSave.ReadPlayerPrefebsInt(TASKDEFINE.KILL).ToString();
        txtExp.text = GameSave.getLevelPlayNormal().ToString();
        var p = GameSave.getPlayer();
        txtHP.text = p.hp.ToString();
        txtKi.text = p.mana.ToString();
        txtDamage.text = (p.damage * p.level / 3).ToString();
        txtLevelPlay.text = GameSave.isMaxLevel() ? "LEVEL MAX" : GameSave.getLevelPlayNormal().ToString();
    }
}

/// <summary>
/// The name entry: an empty name is refused with the error line, and so, as it is typed, is a character
/// the game cannot draw (invisible ones are dropped without a word).
/// </summary>
public class SetNameController : Behaviour
{
    public const string EmptyName = "Please type a name first.";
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
        ipfName.onValueChanged.Add(_ => objError.SetActive(false));
        ipfName.onValueChanged.Add(typed);
    }

    /// <summary>Each character typed: the count follows (whole characters, as the field counts them).</summary>
    private void typed(string text)
    {
        if (txtCount != null) txtCount.text = new System.Globalization.StringInfo(text).LengthInTextElements + "/" + ipfName.characterLimit;
    }

    protected override void OnEnable()
    {
        objError.SetActive(false);
        ipfName.text = GameSave.storedName();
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
        GameSave.WritePlayerPrefebsString(DEFINE.NAMEPLAYER, name);
        DialogController.ins?.showDialogSetNameSuccess();
        UIController.ins?.objProfile.GetComponent<ProfileController>()?.refresh();
    }

    public void calcelSetName() => GameSave.WritePlayerPrefebsString(DEFINE.NAMEPLAYER, "VEDRO");
}
