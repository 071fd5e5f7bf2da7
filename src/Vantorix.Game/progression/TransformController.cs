using System.Collections;
using System.Globalization;
using System.Numerics;
using Vantorix.Art;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Progression;

/// <summary>
/// The hero screen: switch between the two heroes, browse their transformation levels on the carousel,
/// read a level's stats as numbers and as bars against level 20, and buy the next level with gold.
/// Buying is the only way a hero's owned level rises; the match reads it when it builds the hero.
/// </summary>
public class TransformController : Behaviour
{
    public UIText txtHp = null!, txtKi = null!, txtPower = null!, txtLevel = null!, txtPrice = null!;
    public UIText txtRequiredGold = null!, textUnlockSuccess = null!, txtPleaseDialog = null!;
    public readonly List<UIText> listNameText = new();
    public UIImage imgHP = null!, imgKI = null!, imgPower = null!, imgLevel = null!;

    /// <summary>The level shown.</summary>
    public int id;
    /// <summary>The owned level as last read.</summary>
    public int currentZYR;
    public string nameHero = "";
    public Player player = new();

    public GameObject unlockSuccessDialog = null!, notEnoughtGoldDialog = null!, pleaseDialog = null!;
    /// <summary>The purchase confirmation, with the price in <see cref="txtRequiredGold"/>.</summary>
    public GameObject confirmDialog = null!;
    public GameObject btnUnlock = null!, btnActived = null!;
    /// <summary>The screen body, hidden while a purchase is being confirmed.</summary>
    public GameObject objChild = null!;
    /// <summary>The carousel's selection frame.</summary>
    public GameObject objBox = null!;

    public UIImage imgHero = null!, imgMavedrik = null!, imgTolvna = null!;
    public Animator selectHeroAnim = null!;
    public ListBox[] listBoxes = null!;
    public readonly List<GameObject> listSelected = new();
    public ListPositionCtrl listPos = null!;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    public static string money(int n) => n.ToString("#,##0", Invariant);

    private static DialogController? dialogs => DialogController.ins;

    protected override void Awake() => loadLevelZYRAuto(listBoxes);

    protected override void OnEnable()
    {
        saveTut();
        // Opening the screen always starts on the first hero.
        selectTypeHero();
        getSelected(0);
        currentZYR = GameSave.getCurrentZRJ();
        if (GameSave.returnPlay() != 1)
        {
            GameSave.doneStepHero = true;
            GameSave.doneStepSetName = true;
            GameSave.doneStepUPgrade = true;
        }
        getNameCharacter();
        objChild.SetActive(true);
    }

    public void selectTypeHero()
    {
        Profile.HeroType = DEFINE.MAVEDRIK;
        loadLevelWithType();
        useHeroImage(imgMavedrik);
        selectHeroAnim.Play("normal");
        showPicture();
    }

    public void selectTypeHero(string val)
    {
        Profile.HeroType = val;
        loadLevelWithType();
        bool first = val == DEFINE.MAVEDRIK;
        useHeroImage(first ? imgMavedrik : imgTolvna);
        selectHeroAnim.Play(first ? "mavedrikSelect" : "tovlanSelect");
        showPicture();
        // The new hero steps in.
        var go = imgHero.gameObject;
        Tween.CancelAll(go);
        Tween.Value(go, 0.8f, 1f, 0.25f, s => go.transform.localScale = new Vector3(s, s, 1), Ease.OutBack);
    }

    private void useHeroImage(UIImage img)
    {
        imgHero = img;
        imgMavedrik.gameObject.SetActive(img == imgMavedrik);
        imgTolvna.gameObject.SetActive(img == imgTolvna);
    }

    private void showPicture()
    {
        // The picture follows the level in the centre of the carousel.
        imgHero.sprite = id > 0 ? pictureOf(id) : GameSave.getImgHeroPath();
        getNameCharacter();
    }

    private static string pictureOf(int level) => SpriteNames.HeroCard(GameSave.getTypeHero(), level);

    /// <summary>
    /// The centre box shows the next level to buy (level 20 once all are owned), its neighbours the levels
    /// around it on the ring of levels 1 to 20.
    /// </summary>
    public void loadLevelZYRAuto(ListBox[] list)
    {
        int owned = GameSave.getCurrentZRJ();
        listPos.load(Math.Min(owned, listPos.bank.Count - 1));
    }

    public void loadLevelWithType()
    {
        loadLevelZYRAuto(listBoxes);
        foreach (var b in listBoxes) b.initAuto();
        listPos.refresh();
    }

    public void getInfoHero(int id, int idBox)
    {
        for (int i = 0; i < listBoxes.Length; i++)
        {
            if (i == idBox) { listBoxes[i].onSelected(); listBoxes[i].enable(); }
            else { listBoxes[i].offSelected(); listBoxes[i].disable(); }
        }
        this.id = id;
        string suffix = GameSave.getVal();
        nameHero = "ZYR" + id + suffix;
        currentZYR = GameSave.getCurrentZRJ();
        btnUnlock.SetActive(currentZYR < id);
        btnActived.SetActive(currentZYR >= id);

        player = GameSave.getPlayerWithName(nameHero);
        var top = GameSave.getPlayerWithName("ZYR" + GameSave.MaxZYR + suffix);
        txtHp.text = money(player.hp);
        imgHP.fillAmount = GameSave.getPercent(player.hp, top.hp);
        txtKi.text = money(player.mana);
        imgKI.fillAmount = GameSave.getPercent(player.mana, top.mana);
        txtPower.text = money(player.power);
        imgPower.fillAmount = GameSave.getPercent(player.power, top.power);
        txtLevel.text = id.ToString(Invariant);
        imgLevel.fillAmount = id / (float)GameSave.MaxZYR;
        txtPrice.text = id == 1 ? "FREE" : money(player.price);
        imgHero.sprite = pictureOf(id);

        objBox.SetActive(false);
        CancelInvoke(nameof(resetBox));
        Invoke(nameof(resetBox), 0.15f);
        focusBuy();
    }

    // Enter buys the level in the centre: the buy button takes the focus whenever it comes back.
    private void focusBuy()
    {
        var ui = GameHost.Current!.UI;
        var b = btnUnlock.GetComponent<UIButton>();
        if (b != null && btnUnlock.activeInHierarchy && (ui.focused == null || !ui.focused.gameObject.activeInHierarchy)) ui.SetFocus(b);
    }

    public void getSelected(int id)
    {
        for (int i = 0; i < listSelected.Count; i++) listSelected[i].SetActive(i == id);
    }

    public void getNameCharacter()
    {
        string name = GameSave.getNameCharacter();
        foreach (var t in listNameText) t.text = name;
    }

    public void resetBox() => objBox.SetActive(true);

    /// <summary>The buy button: the confirmation with the price, or the please-unlock message for a skipped level.</summary>
    public void buy()
    {
        if (id <= currentZYR) return;
        if (id - currentZYR > 1) { confirmUnlock(); return; }
        unlockHero();
        picture(confirmDialog, pictureOf(id));
        // The body waits hidden (and its keys with it) until the purchase is decided.
        objChild.SetActive(false);
        dialogs?.bringUp(confirmDialog);
        dialogs?.runAdudioAlert(dialogs._clipAlert);
    }

    public void unlockHero() => txtRequiredGold.text = money(player.price);

    public void confirmUnlock()
    {
        objChild.SetActive(false);
        if (id - currentZYR > 1)
        {
            dialogs?.runAdudioAlert(dialogs._clipFailed);
            txtPleaseDialog.text = "Please unlock " + GameSave.getNameCharacter() + " Level " + (id - 1) + " first !";
            StartCoroutine(after(0.2f, () => dialogs?.bringUp(pleaseDialog)));
            return;
        }
        StartCoroutine(confirm());
        dialogs?.runAdudioAlert(dialogs._clipAlert);
    }

    private IEnumerator confirm()
    {
        yield return new WaitForSeconds(0.2f);
        // A level already owned is never bought again (a second press that raced the first).
        if (id <= GameSave.getCurrentZRJ()) { objChild.SetActive(true); yield break; }
        int price = GameSave.getPlayer().price;
        int gold = GameSave.getGold();
        if (gold < price)
        {
            dialogs?.runAdudioAlert(dialogs._clipFailed);
            dialogs?.bringUp(notEnoughtGoldDialog);
            yield break;
        }
        GameSave.addGold(-price);
        Top.ins?.UpdateGold(GameSave.getGold());
        dialogs?.runAdudioAlert(dialogs._clipSuccess);
        textUnlockSuccess.text = "Unlock " + GameSave.getNameCharacter() + " Level " + id + " success";
        picture(unlockSuccessDialog, pictureOf(id));
        dialogs?.bringUp(unlockSuccessDialog);
        Profile.SetOwnedZyr(GameSave.getTypeHero(), id);
        currentZYR = id;
        btnUnlock.SetActive(false);
        btnActived.SetActive(true);
        GameSave.setCollectZYR(id);
        foreach (var b in listBoxes)
            if (b.levelVedrik == id) { b.unlockSuccess(); break; }
    }

    /// <summary>Level 1 is owned from the start: its collect goal is written when the screen opens.</summary>
    public void saveTut() => GameSave.collectOwnedFirstLevel();

    public void closePopUp(GameObject obj) => dialogs?.GetComponent<ClosePopup>()?.closePopUp(obj);

    public void closePopUp_2(GameObject obj)
    {
        closePopUp(obj);
        StartCoroutine(after(0.2f, () => { objChild.SetActive(true); focusBuy(); }));
    }

    private static IEnumerator after(float seconds, Action a)
    {
        yield return new WaitForSeconds(seconds);
        a();
    }

    private static void picture(GameObject dialog, string sprite)
    {
        var img = dialog.transform.Find("Panel/Picture")?.gameObject.GetComponent<UIImage>();
        if (img != null) img.sprite = sprite;
    }
}
