/*
 * Assembles the hero screen and connects its two running parts: TransformController, which
 * receives the texts, bars, buttons and dialogs, and ListPositionCtrl, which receives the
 * carousel's boxes, pictures and drag input. Build creates both first and links them to each
 * other, since the helpers after it store their parts in them and bind handlers to their methods.
 * The stage, carousel, stats and buy area go on a shared body, while the dialogs are made through
 * DialogController. Frame also serves another progression screen, so a change there shows on both.
 */
using System.Numerics;
using Vantorix.Art;
using Vantorix.Game.Content;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Progression;

/// <summary>
/// Builds the hero screen into the menu's hero panels: <c>objTransform2</c> is its backdrop,
/// <c>objTransform</c> the screen with the hero stage, the carousel, the stats and the buy button.
/// Object names are stable: tutorials point at btnUnlock, btnSkills and the carousel.
/// </summary>
public static class HeroScreenBuilder
{
    /// <summary>
    /// The card size is shared by the boxes, their lock covers and the gold frame around the middle
    /// place, so these stay matched when it changes.
    /// </summary>
    public const float BoxWidth = 150, BoxHeight = 200;

    /// <summary>
    /// The order matters: tc and pos must exist before the helpers run, and buildBuy must have set
    /// tc.btnUnlock before the scope is made, because the scope takes that button as its focus. The
    /// returned controller sits on ui.objTransform.
    /// </summary>
    public static TransformController Build(UIController ui, DialogController dialogs)
    {
        var screen = ui.objTransform;
        var body = Frame(ui.objTransform2, screen, "HEROES", 1220);
        // The backdrop draws behind the screen.
        ui.objTransform2.transform.SetSiblingIndex(screen.transform.GetSiblingIndex());
        var tc = screen.AddComponent<TransformController>();
        tc.objChild = body;
        var pos = body.AddComponent<ListPositionCtrl>();
        pos.TC = tc;
        tc.listPos = pos;

        buildStage(body, tc);
        buildCarousel(body, tc, pos);
        buildStats(body, tc);
        buildBuy(body, tc, ui);
        buildDialogs(dialogs, tc);

        var scope = UIKit.Scope(screen, () => backHome(ui), tc.btnUnlock.GetComponent<UIButton>());
        // Left and right belong to the carousel here, as the hint on the stage tells the player,
        // so they must not also move the focus between buttons.
        scope.horizontalNavigation = false;
        pos.scope = scope;
        return tc;
    }

    /// <summary>Back home: the screen and its backdrop both go, or the backdrop would hide the home screen.</summary>
    public static void backHome(UIController ui)
    {
        ui.objTransform2.SetActive(false);
        ui.btnBackHome(ui.objTransform);
    }

    /// <summary>
    /// The look both progression screens share: the home backdrop (on <paramref name="backdrop"/>), a dimmer
    /// over it and a titled body under the top bar. Returns the body.
    /// </summary>
    public static GameObject Frame(GameObject backdrop, GameObject screen, string title, float width)
    {
        var bg = UIKit.Image(backdrop, "Background", Vector2.Zero, new Vector2(1280, 720), MenuUI.BgHome);
        // Together with preserveAspect off, this stretches the picture over the whole backdrop,
        // whatever its proportions, so no bare strips remain at the edges.
        UIKit.RectOf(bg.gameObject).fill = true;
        bg.preserveAspect = false;
        UIKit.Blocker(screen, "Backdrop", new Color(0.03f, 0.04f, 0.1f, 0.6f));
        var body = UIKit.Panel(screen, "Body", new Vector2(0, -52), new Vector2(width, 590));
        MenuUI.Title(body, title);
        return body;
    }

    // ---- the hero on the left, with the two hero tabs ----

    private static void buildStage(GameObject body, TransformController tc)
    {
        var stage = UIKit.Image(body, "HeroStage", new Vector2(-412, -35), new Vector2(360, 470), null, new Color(0, 0, 0, 0.35f));
        stage.cornerRadius = 26;
        stage.outlineColor = new Color(1, 1, 1, 0.12f);
        stage.outlineWidth = 2;
        var s = stage.gameObject;
        // States are found by name, so code that plays them has to use these exact spellings,
        // "tovlanSelect" included.
        tc.selectHeroAnim = s.AddComponent<Animator>().AddState("normal", 0.25f).AddState("mavedrikSelect", 0.25f).AddState("tovlanSelect", 0.25f);
        // The order of these two calls fixes the order of tc.listSelected: the first mark belongs
        // to index 0 and the second to index 1, the same numbers the tabs pass to getSelected.
        tab(s, tc, "btnMavedrik", DEFINE.MAVEDRIK, 0, -84, "1");
        tab(s, tc, "btnTolvan", DEFINE.TOLVAN, 1, 84, "2");

        var halo = UIKit.Image(s, "Halo", new Vector2(0, 22), new Vector2(260, 260), null, new Color(1, 0.85f, 0.3f, 0.08f));
        halo.cornerRadius = 130;
        tc.imgMavedrik = UIKit.Image(s, "imgMavedrik", new Vector2(0, 22), new Vector2(290, 290), SpriteNames.HeroCard(DEFINE.MAVEDRIK, 1));
        // Both portraits lie on the same spot. The second is hidden and imgHero points at the
        // first, so the visible picture and the reference agree from the start; a switch of hero
        // has to change both.
        tc.imgTolvna = UIKit.Image(s, "imgTolvna", new Vector2(0, 22), new Vector2(290, 290), SpriteNames.HeroCard(DEFINE.TOLVAN, 1));
        tc.imgTolvna.gameObject.SetActive(false);
        tc.imgHero = tc.imgMavedrik;
        tc.listNameText.Add(UIKit.Text(s, "txtName", "", new Vector2(0, -150), new Vector2(330, 46), 36, UIKit.Gold));
        var hint = UIKit.Text(s, "Hint", "Drag the levels or use ← →", new Vector2(0, -196), new Vector2(330, 30), 19, MenuUI.Soft);
        hint.outlineColor = Color.clear;
    }

    /// <summary>
    /// Stacks three layers of one size: a gray base, the selected mark and a transparent button
    /// that takes the click. The mark is left active here, so which tab looks selected depends on a
    /// later getSelected.
    /// </summary>
    private static UIButton tab(GameObject stage, TransformController tc, string name, string type, int index, float x, string key)
    {
        // The tab's colour is drawn under the button, so the key badge on the button stays on top.
        var size = new Vector2(148, 54);
        var at = new Vector2(x, 196);
        UIKit.Image(stage, name + "Base", at, size, null, UIKit.ButtonGray).cornerRadius = 16;
        var mark = UIKit.Image(stage, name + "Selected", at, size, null, UIKit.ButtonColor);
        mark.cornerRadius = 16;
        mark.outlineColor = Color.white;
        mark.outlineWidth = 2;
        tc.listSelected.Add(mark.gameObject);
        // The hero type is set before the tab is marked as selected. Both values are parameters of
        // this call, so each tab keeps its own.
        var b = MenuUI.Click(UIKit.Button(stage, name, "", at, size, () => { tc.selectTypeHero(type); tc.getSelected(index); }, Color.clear, 24));
        b.targetGraphic!.outlineColor = Color.clear;
        // The caption shown differs from the type stored: DEFINE.MAVEDRIK reads "VEDRO" and any
        // other type reads "TOLVIN". In the same way, any key but "1" gets the second hero's
        // action, so a third tab would need new cases in both places.
        UIKit.Text(b.gameObject, "Text", type == DEFINE.MAVEDRIK ? "VEDRO" : "TOLVIN", Vector2.Zero, new Vector2(140, 48), 26);
        b.action = key == "1" ? Actions.HeroFirst : Actions.HeroSecond;
        return b;
    }

    // ---- the carousel of levels ----

    private static void buildCarousel(GameObject body, TransformController tc, ListPositionCtrl pos)
    {
        var holder = UIKit.Node(body, "Carousel", new Vector2(195, 112), new Vector2(740, 236));
        // Clipping cuts off cards that slide past the 740 wide window, so they do not draw over
        // the stage or the arrows.
        UIKit.RectOf(holder).clip = true;
        var area = holder.AddComponent<UIDragArea>();
        area.onBeginDrag = pos.beginDrag;
        area.onDrag = pos.drag;
        area.onEndDrag = pos.endDrag;
        area.onWheel = pos.wheel;
        var track = UIKit.Image(holder, "Track", Vector2.Zero, new Vector2(740, 8), null, new Color(1, 1, 1, 0.08f));
        track.cornerRadius = 4;

        // Levels count from 1 but the lists from 0, so the picture of level n is at index n - 1 in
        // both. The two lists have equal length, which lets one index serve either hero.
        for (int level = 1; level <= GameSave.MaxZYR; level++)
        {
            pos.listSprite.Add(SpriteNames.HeroCard(DEFINE.MAVEDRIK, level));
            pos.listSpriteTolvan.Add(SpriteNames.HeroCard(DEFINE.TOLVAN, level));
        }

        // There are five boxes whatever MaxZYR is, so a box is not tied to one level and its
        // content has to be set as the carousel moves. Each box goes under the same index into
        // both box arrays; pos.listBox is written by index, so it must already have five places.
        tc.listBoxes = new ListBox[5];
        for (int i = 0; i < 5; i++)
        {
            var box = buildBox(holder, i, tc, pos);
            tc.listBoxes[i] = box;
            pos.listBox[i] = box;
            pos.listImg.Add(box.imgAvatar);
        }

        // The frame hangs from the body at the carousel's centre, not from the clipped holder, so
        // it stays still while cards pass beneath. Its 18 extra units leave a margin of 9 on each
        // side of a resting card.
        var frame = UIKit.Image(body, "objBox", new Vector2(195, 112), new Vector2(BoxWidth + 18, BoxHeight + 18), null, Color.clear);
        frame.cornerRadius = 24;
        frame.outlineColor = UIKit.Gold;
        frame.outlineWidth = 4;
        tc.objBox = frame.gameObject;

        // The window spans x from -175 to 565. The arrows are 46 wide, so centres at -205 and 595
        // put them 7 units outside it on either side.
        arrow(body, "btnPrevious", "←", new Vector2(-205, 112), () => pos.step(-1));
        arrow(body, "btnNext", "→", new Vector2(595, 112), () => pos.step(1));
    }

    private static void arrow(GameObject body, string name, string label, Vector2 at, Action act)
    {
        var b = MenuUI.Click(UIKit.Button(body, name, label, at, new Vector2(46, 96), act, new Color(1, 1, 1, 0.12f), 30));
        // Keeps the focus off the arrows, which serve the pointer; the keys already move the
        // carousel.
        b.navigable = false;
    }

    /// <summary>
    /// Builds one card at the holder's centre; spreading the cards out is left to pos. The picture
    /// and level 1 texts set here are only starting values.
    /// </summary>
    private static ListBox buildBox(GameObject holder, int index, TransformController tc, ListPositionCtrl pos)
    {
        // Created without an action because the handler needs the ListBox, which can only be added
        // once the button's object exists. The listener is attached below, as soon as box is
        // there.
        var b = UIKit.Button(holder, "Box" + index, "", Vector2.Zero, new Vector2(BoxWidth, BoxHeight), null, Color.FromBytes(46, 54, 104, 250));
        b.navigable = false;
        var go = b.gameObject;
        go.AddComponent<CanvasGroup>();
        var img = go.GetComponent<UIImage>()!;
        img.cornerRadius = 20;
        img.outlineColor = new Color(1, 1, 1, 0.2f);
        img.outlineWidth = 2;

        var box = go.AddComponent<ListBox>();
        box.listBoxID = index;
        box.TC = tc;
        box.listPos = pos;
        box.imgBox = img;
        b.AddListener(() => pos.moveTo(box));

        var glow = UIKit.Image(go, "objMask", new Vector2(0, 18), new Vector2(140, 140), null, new Color(1, 0.84f, 0.25f, 0.22f));
        glow.cornerRadius = 70;
        box.objMask = glow.gameObject;
        box.imgAvatar = UIKit.Image(go, "imgAvatar", new Vector2(0, 18), new Vector2(136, 136), SpriteNames.HeroCard(DEFINE.MAVEDRIK, 1));
        box.txtLv = UIKit.Text(go, "txtLv", "Lv 1", new Vector2(0, -62), new Vector2(140, 34), 28);
        box.txtName = UIKit.Text(go, "txtName", "", new Vector2(0, -87), new Vector2(146, 22), 17, MenuUI.Soft);
        var badge = UIKit.Image(go, "Badge", new Vector2(-54, 78), new Vector2(38, 38), null, Color.FromBytes(16, 18, 36, 230));
        badge.cornerRadius = 19;
        badge.outlineColor = UIKit.Gold.WithAlpha(0.8f);
        badge.outlineWidth = 2;
        box.content = UIKit.Text(badge.gameObject, "content", "1", Vector2.Zero, new Vector2(38, 34), 20);
        // The level and the badge number join listText, but txtName does not, so a change applied
        // through that list leaves the name alone.
        box.listText.Add(box.txtLv);
        box.listText.Add(box.content);
        box.colorEnable = UIKit.Gold;

        // A level with fewer hit points than the one below it says so on its card (TOLVAN's level 6).
        var drop = UIKit.Image(go, "objHpDrop", new Vector2(0, -28), new Vector2(BoxWidth - 4, 38), null, Color.FromBytes(200, 40, 48, 235));
        drop.cornerRadius = 8;
        // Lets clicks on the band through to the card's button beneath it.
        drop.raycastTarget = false;
        box.txtHpDrop = UIKit.Text(drop.gameObject, "Text", "", Vector2.Zero, new Vector2(BoxWidth - 8, 36), 14, Color.white);
        box.objHpDrop = drop.gameObject;
        drop.gameObject.SetActive(false);

        // Added after the picture and texts so that it dims them all. Unlike the hit point band it
        // is left active, so a card looks locked until objLock is switched off.
        var lockCover = UIKit.Image(go, "objLock", Vector2.Zero, new Vector2(BoxWidth, BoxHeight), null, new Color(0.02f, 0.03f, 0.08f, 0.55f));
        lockCover.cornerRadius = 20;
        // In the corner opposite the level badge, so the hero's face shows through the dimmer.
        UIKit.Image(lockCover.gameObject, "Icon", new Vector2(52, 76), new Vector2(34, 34), MenuUI.IconLock);
        box.objLock = lockCover.gameObject;
        return box;
    }

    // ---- the stats of the level shown ----

    private static void buildStats(GameObject body, TransformController tc)
    {
        // Rows step down by 48 from -40, giving -40, -88, -136 and -184; at 42 high they keep 6
        // between them.
        float y = -40, dy = 48;
        (tc.txtHp, tc.imgHP) = statRow(body, "rowHp", "HP", y, Color.FromBytes(90, 220, 110));
        (tc.txtKi, tc.imgKI) = statRow(body, "rowKi", "MANA", y - dy, Color.FromBytes(80, 180, 255));
        (tc.txtPower, tc.imgPower) = statRow(body, "rowPower", "POWER", y - 2 * dy, Color.FromBytes(255, 130, 60));
        (tc.txtLevel, tc.imgLevel) = statRow(body, "rowLevel", "LEVEL", y - 3 * dy, UIKit.Gold);
    }

    /// <summary>
    /// Returns the two parts that change with the level: the number on the right and the coloured
    /// bar.
    /// </summary>
    private static (UIText value, UIImage fill) statRow(GameObject body, string name, string label, float y, Color color)
    {
        var row = UIKit.Image(body, name, new Vector2(75, y), new Vector2(540, 42), null, new Color(1, 1, 1, 0.05f));
        row.cornerRadius = 12;
        var r = row.gameObject;
        UIKit.Text(r, "Label", label, new Vector2(-205, 0), new Vector2(110, 36), 22, MenuUI.Soft, TextAnchor.MiddleLeft);
        var track = UIKit.Image(r, "Bar", new Vector2(-35, 0), new Vector2(230, 16), null, new Color(0, 0, 0, 0.45f));
        track.cornerRadius = 8;
        var fill = UIKit.Image(track.gameObject, "Fill", Vector2.Zero, new Vector2(230, 16), null, color);
        fill.cornerRadius = 8;
        // The bar keeps its full width of 230 and shows a share of it from one side, so a new
        // value means a new fill share, not a new size.
        fill.fillMethod = FillMethod.Horizontal;
        var value = UIKit.Text(r, "Value", "", new Vector2(180, 0), new Vector2(170, 36), 24, Color.white, TextAnchor.MiddleRight);
        return (value, fill);
    }

    // ---- price, buy, owned, skills and back ----

    private static void buildBuy(GameObject body, TransformController tc, UIController ui)
    {
        var chip = UIKit.Image(body, "Price", new Vector2(480, -40), new Vector2(230, 50), null, new Color(0, 0, 0, 0.45f));
        chip.cornerRadius = 25;
        chip.outlineColor = new Color(1, 1, 1, 0.15f);
        chip.outlineWidth = 2;
        UIKit.Image(chip.gameObject, "Icon", new Vector2(-88, 0), new Vector2(40, 40), MenuUI.IconGold);
        tc.txtPrice = UIKit.Text(chip.gameObject, "txtPrice", "", new Vector2(20, 0), new Vector2(170, 44), 28, UIKit.Gold);

        var buy = MenuUI.Click(UIKit.Button(body, "btnUnlock", "UNLOCK", new Vector2(480, -116), new Vector2(230, 80), tc.buy, UIKit.ButtonGreen, 34));
        // Enter buys through the focus, which rests on this button; the badge names the key.
        buy.action = Actions.Confirm;
        buy.pressedByAction = false;
        tc.btnUnlock = buy.gameObject;

        // Despite its name this is a plain picture with a text, not a button. It covers exactly
        // the place and size of btnUnlock, so only one of the two may be active; it starts hidden,
        // with the buy button showing.
        var owned = UIKit.Image(body, "btnActived", new Vector2(480, -116), new Vector2(230, 80), null, new Color(1, 1, 1, 0.08f));
        owned.cornerRadius = 22;
        owned.outlineColor = UIKit.ButtonGreen;
        owned.outlineWidth = 3;
        UIKit.Image(owned.gameObject, "Icon", new Vector2(-70, 0), new Vector2(44, 44), MenuUI.IconCheck);
        UIKit.Text(owned.gameObject, "Text", "OWNED", new Vector2(22, 0), new Vector2(150, 50), 30, UIKit.ButtonGreen);
        tc.btnActived = owned.gameObject;
        owned.gameObject.SetActive(false);

        MenuUI.Click(UIKit.Button(body, "btnSkills", "SKILLS", new Vector2(480, -232), new Vector2(230, 64), ui.openSkill, UIKit.ButtonBlue));
        MenuUI.BackKey(MenuUI.Click(UIKit.Button(body, "btnBack", "Back", new Vector2(205, -232), new Vector2(200, 64), () => backHome(ui), UIKit.ButtonGray)));
    }

    // ---- the screen's own dialogs, on the dialog canvas ----

    private static void buildDialogs(DialogController dc, TransformController tc)
    {
        // The helper below takes a function instead of the dialog because a button is described
        // before make has returned the dialog it belongs to; the field is read when the button is
        // pressed. It passes closes: false since closePopUp_2 does the closing itself.
        var green = UIKit.ButtonGreen;
        // The result dialogs bring the screen body back as they close.
        DialogController.Btn closeBack(string label, Func<GameObject> dialog) =>
            new(label, () => tc.closePopUp_2(dialog().transform.Find("Panel")!.gameObject), green, closes: false);

        (tc.confirmDialog, tc.txtRequiredGold) = dc.make("confirmUnlockDialog", "UNLOCK LEVEL", "", SpriteNames.HeroCard(DEFINE.MAVEDRIK, 2),
            new DialogController.Btn("Unlock", tc.confirmUnlock, green),
            closeBack("Cancel", () => tc.confirmDialog) with { color = UIKit.ButtonGray });
        DialogController.amount((tc.confirmDialog, tc.txtRequiredGold), "gold to unlock this level");

        (tc.unlockSuccessDialog, tc.textUnlockSuccess) = dc.make("unlockSuccessDialog", "LEVEL UNLOCKED", "", SpriteNames.HeroCard(DEFINE.MAVEDRIK, 2), closeBack("OK", () => tc.unlockSuccessDialog));
        // One line for the usual names, beside the new level's picture.
        tc.textUnlockSuccess.fontSize = 26;
        // At 440 wide and centred on 95, the text spans -125 to 315, which keeps the left side of
        // the panel free for the level's picture.
        UIKit.RectOf(tc.textUnlockSuccess.gameObject).size = new Vector2(440, 200);
        UIKit.RectOf(tc.textUnlockSuccess.gameObject).anchoredPosition = new Vector2(95, 30);
        // Only the dialog is kept, as its text is fixed; the other three also keep their text
        // object, to be filled before showing.
        tc.notEnoughtGoldDialog = dc.make("notEnoughtGoldDialogHero", "NOT ENOUGH GOLD", "You need more gold for this level.\nWin matches or visit the shop.", MenuUI.IconGold,
            closeBack("OK", () => tc.notEnoughtGoldDialog)).dialog;
        (tc.pleaseDialog, tc.txtPleaseDialog) = dc.make("pleaseDialog", "ONE STEP AT A TIME", "", null, closeBack("OK", () => tc.pleaseDialog));
        tc.txtPleaseDialog.fontSize = 28;
        // Sends a close that does not come from the dialogs' own buttons through closePopUp_2 as
        // well, so the screen body returns in that case too. A dialog added to this screen belongs
        // in this list.
        foreach (var d in new[] { tc.confirmDialog, tc.unlockSuccessDialog, tc.notEnoughtGoldDialog, tc.pleaseDialog })
        {
            // Each dialog must have a direct child named "Panel"; without one, this fails while
            // the screen is being built. The variable is new in each round, so each handler closes
            // its own panel.
            var panel = d.transform.Find("Panel")!.gameObject;
            dc.onClose(d, () => tc.closePopUp_2(panel));
        }
    }
}
