/*
 * Builds the menu scene's match panel, victory and defeat screens, profile page and name dialog as
 * objects under one root. Each builder creates its widgets, hands them to a controller component
 * and stores the panel in a UIController field, which is how navigation reaches it later. Victory
 * and defeat share one layout from endScreen, which returns its widgets in an EndParts;
 * buildEndScreens then copies these into a Win or a Lose. The top bar must exist before the end
 * screens are built, because endScreen reads ui.objTop. ModeBackground, at the end, refreshes the
 * end screens' backdrop whenever they are enabled.
 */
using System.Numerics;
using Vantorix.Art;
using Vantorix.Game.Content;
using Vantorix.Game.Core;

namespace Vantorix.Game.Menus;

public static partial class MenuScene
{
    // ---- the match panel ----

    private static void buildMatch(GameObject root, UIController ui)
    {
        // The panel is switched off before MatchBuilder fills it. The controller keeps two
        // handles: the object to show or hide, and the result of the build.
        var match = UIKit.Fill(root, "objMainPlay");
        ui.objMainPlay = match;
        match.SetActive(false);
        ui.match = MatchBuilder.Build(match, ui);
    }

    // ---- victory and defeat ----

    private static void buildEndScreens(GameObject root, UIController ui)
    {
        var win = endScreen(root, "objVictory", "VICTORY!", UIKit.Gold, ui, out var ws);
        var w = win.AddComponent<Win>();
        // Besides filling the fields, this ties the doubling button to this Win; without it a
        // click on the button does nothing.
        ws.CopyTo(w);
        // Found by name, so the object that MenuUI.Screen creates must stay called "Body". The "!"
        // only quiets the compiler: a missing child fails here, while the menu is being built.
        var winBody = win.transform.Find("Body")!.gameObject;
        w.txtRecord = UIKit.Text(winBody, "txtRecord", "", new Vector2(190, -4), new Vector2(460, 28), 21, UIKit.Gold);
        // The champion's prize on a gold plate between the doubling button and the exits.
        var plate = UIKit.Image(winBody, "objPrize", new Vector2(190, -128), new Vector2(470, 50), null, Color.FromBytes(150, 26, 36));
        plate.cornerRadius = 14;
        plate.outlineColor = UIKit.Gold;
        plate.outlineWidth = 3;
        UIKit.Image(plate.gameObject, "Icon", new Vector2(-205, 0), new Vector2(40, 40), MenuUI.IconTrophy);
        w.txtPrize = UIKit.Text(plate.gameObject, "txtPrize", "", new Vector2(20, 0), new Vector2(420, 48), 17, UIKit.Gold);
        w.objPrize = plate.gameObject;
        // Built hidden, so a victory without a prize shows no empty plate; objPrize is the handle
        // for turning it on.
        plate.gameObject.SetActive(false);
        // CopyTo leaves out the top bar and the bonus text, so both are assigned by hand. The
        // bonus goes to a differently named field on each side: txtBonusCoin on Win, txtBonusGold
        // on Lose.
        w.top = ws.top;
        w.txtBonusCoin = ws.bonus;
        ui.objVictory = win;
        ws.next.AddListener(ui.continuePlay);
        UIKit.Label(ws.next)!.text = "Next level";
        EndCelebration.Build(win, true, ws.hero, ws.title, UIKit.Label(ws.next)!, ws.level);

        var lose = endScreen(root, "objLose", "DEFEAT", Color.FromBytes(255, 110, 110), ui, out var ls);
        var l = lose.AddComponent<Lose>();
        ls.CopyTo(l);
        l.top = ls.top;
        l.txtBonusGold = ls.bonus;
        ui.objLose = lose;
        // Both outcomes leave through ui.continuePlay; only the label differs, "Next level" or
        // "Try again". A change to that method affects both screens.
        ls.next.AddListener(ui.continuePlay);
        UIKit.Label(ls.next)!.text = "Try again";
        EndCelebration.Build(lose, false, ls.hero, ls.title, UIKit.Label(ls.next)!, ls.level);
    }

    /// <summary>
    /// Carries the widgets from endScreen to whichever component the caller adds. It is needed
    /// because the layout is finished before the Win or Lose exists.
    /// </summary>
    private sealed class EndParts
    {
        public UIText level = null!;
        public UIText earn = null!, bonus = null!, total = null!, name = null!, x2 = null!, videoState = null!;
        public UIButton btnX2 = null!, next = null!;
        public UIImage hero = null!;
        public UIText title = null!;
        public GameObject top = null!;
        /// <summary>
        /// Looked up at click time, not at build time. It yields null until CopyTo replaces it, and
        /// the doubling button then ignores the click.
        /// </summary>
        public Func<EndScreen?> screen = () => null;

        /// <summary>
        /// Call this once the layout is complete: the "next" label is looked up from the button
        /// here, so the button must already exist. A second call would point the doubling button at
        /// the later screen.
        /// </summary>
        public void CopyTo(EndScreen s)
        {
            s.txtEarnCoin = earn; s.txtTotalGold = total; s.txtNameHero = name; s.btnX2 = btnX2;
            s.imgHero = hero; s.txtX2 = x2; s.txtLevelResult = level; s.txtNext = UIKit.Label(next); s.txtVideoState = videoState;
            screen = () => s;
        }
    }

    /// <summary>
    /// Lays out what victory and defeat have in common and returns the screen object. The caller
    /// still has to add the EndScreen component, call CopyTo and give the "next" button its action.
    /// </summary>
    private static GameObject endScreen(GameObject root, string name, string title, Color titleColor, UIController ui, out EndParts parts)
    {
        var p = new EndParts();
        parts = p;
        var go = MenuUI.Screen(root, name, title, out var body, new Vector2(1000, 560));
        // The mode's backdrop behind the dimmer, so the screen sits in the game's world.
        var bg = UIKit.Image(go, "Background", Vector2.Zero, new Vector2(1280, 720), MenuUI.BgNormal);
        UIKit.RectOf(bg.gameObject).fill = true;
        bg.preserveAspect = false;
        // The backdrop is created after the screen's own children and would draw over them; as
        // first sibling it is drawn before them.
        bg.transform.SetAsFirstSibling();
        go.AddComponent<ModeBackground>().image = bg;
        body.AddComponent<PopIn>();
        // Both lookups rely on the names "TitleBar" and "Title" inside the body. Renaming either
        // makes the build fail here.
        var ribbon = body.transform.Find("TitleBar")!.gameObject.GetComponent<UIImage>()!;
        ribbon.color = titleColor;
        p.title = ribbon.transform.Find("Title")!.gameObject.GetComponent<UIText>()!;

        var stage = UIKit.Image(body, "HeroStage", new Vector2(-290, 10), new Vector2(300, 380), null, new Color(0, 0, 0, 0.35f));
        stage.cornerRadius = 24;
        p.hero = UIKit.Image(stage.gameObject, "imgHero", new Vector2(0, 30), new Vector2(260, 290), SpriteNames.HeroCard(DEFINE.MAVEDRIK, 1));
        p.name = UIKit.Text(stage.gameObject, "txtNameHero", "", new Vector2(0, -160), new Vector2(280, 44), 32, UIKit.Gold);

        p.level = UIKit.Text(body, "txtLevelResult", "", new Vector2(190, 205), new Vector2(460, 40), 28, UIKit.Gold);
        p.earn = MenuUI.StatRow(body, "rowEarn", "Gold earned", new Vector2(190, 150), 460, MenuUI.IconGold);
        p.bonus = MenuUI.StatRow(body, "rowBonus", "Bonus", new Vector2(190, 94), 460, MenuUI.IconStar);
        p.total = MenuUI.StatRow(body, "rowTotal", "Your gold", new Vector2(190, 38), 460, MenuUI.IconGold);
        p.total.color = UIKit.Gold;

        // This notice and the doubling button share the centre (190, -60), so they overlap if both
        // are visible. The EndScreen receives both, as txtVideoState and btnX2.
        p.videoState = UIKit.Text(body, "NoVideo", EndScreen.NoVideoText, new Vector2(190, -60), new Vector2(440, 70), 20, MenuUI.Soft);
        // The lambda captures the parts object rather than a component, because no Win or Lose has
        // been added yet. Each click asks p.screen() for the current one.
        p.btnX2 = MenuUI.Click(UIKit.Button(body, "btnX2", "", new Vector2(190, -60), new Vector2(420, 86), () => p.screen()?.clickX2(), UIKit.ButtonGreen));
        UIKit.Image(p.btnX2.gameObject, "Icon", new Vector2(-160, 0), new Vector2(52, 52), MenuUI.IconVideo);
        p.x2 = UIKit.Text(p.btnX2.gameObject, "Text", "x2", new Vector2(20, 10), new Vector2(320, 44), 34);
        UIKit.Text(p.btnX2.gameObject, "Caption", "Watch a video to double", new Vector2(20, -24), new Vector2(320, 26), 20, MenuUI.Ink).outlineColor = Color.clear;

        var home = MenuUI.Click(UIKit.Button(body, "btnHome", "Home", new Vector2(70, -190), new Vector2(200, 72), ui.openNormal, UIKit.ButtonBlue));
        // No action is passed here; buildEndScreens adds the listener and replaces the "Next"
        // label.
        p.next = MenuUI.Click(UIKit.Button(body, "btnNext", "Next", new Vector2(310, -190), new Vector2(240, 72), null, UIKit.ButtonColor));
        p.top = ui.objTop;
        watchReplayButton(body);
        UIKit.Scope(go, ui.openNormal, p.next);
        return go;
    }

    // ---- profile and name ----


    private static void buildProfile(GameObject root, UIController ui)
    {
        var go = MenuUI.Screen(root, "objProfile", "PROFILE", out var body, new Vector2(1000, 580));
        // Lowered to clear the top bar. In a 720-high layout the 84-high bar reaches down to 276,
        // while a centred 580-high body would reach up to 290; moved by 40 it stops at 250.
        UIKit.RectOf(body).anchoredPosition = new Vector2(0, -40);
        var pc = go.AddComponent<ProfileController>();
        ui.objProfile = go;
        var stage = UIKit.Image(body, "HeroStage", new Vector2(-300, 0), new Vector2(300, 400), null, new Color(0, 0, 0, 0.35f));
        stage.cornerRadius = 24;
        pc.imgHero = UIKit.Image(stage.gameObject, "imgHero", new Vector2(0, 40), new Vector2(250, 280), SpriteNames.HeroCard(DEFINE.MAVEDRIK, 1));
        pc.txtName = UIKit.Text(stage.gameObject, "txtName", "", new Vector2(0, -130), new Vector2(280, 44), ProfileController.NameSize, UIKit.Gold);
        MenuUI.Click(UIKit.Button(stage.gameObject, "btnRename", "Change name", new Vector2(0, -176), new Vector2(220, 50), ui.openSetName, UIKit.ButtonColor, 22));

        // Two columns of 290-wide rows: the first spans -125 to 165, the second 185 to 475,
        // leaving a gap of 20. Rows step down by dy, so the five pairs sit at 160, 112, 64, 16 and
        // -32.
        float x1 = 20, x2 = 330, y = 160, dy = 48;
        pc.txtZYR = MenuUI.StatRow(body, "rowZYR", "Transformation", new Vector2(x1, y), 290, MenuUI.IconStar);
        pc.txtGold = MenuUI.StatRow(body, "rowGold", "Gold", new Vector2(x2, y), 290, MenuUI.IconGold);
        pc.txtWin = MenuUI.StatRow(body, "rowWin", "Wins", new Vector2(x1, y - dy), 290, MenuUI.IconTrophy);
        pc.txtLose = MenuUI.StatRow(body, "rowLose", "Losses", new Vector2(x2, y - dy), 290, MenuUI.IconAlert);
        pc.txtKill = MenuUI.StatRow(body, "rowKill", "Knockouts", new Vector2(x1, y - 2 * dy), 290, MenuUI.IconShield);
        pc.txtArchie = MenuUI.StatRow(body, "rowArchie", "Achievements", new Vector2(x2, y - 2 * dy), 290, MenuUI.IconCheck);
        pc.txtExp = MenuUI.StatRow(body, "rowExp", "Level reached", new Vector2(x1, y - 3 * dy), 290, MenuUI.IconStar);
        pc.txtLevelPlay = MenuUI.StatRow(body, "rowLevelPlay", "Normal map", new Vector2(x2, y - 3 * dy), 290, MenuUI.IconStar);
        // The stars of the level records, out of three a level.
        pc.txtStarsNormal = MenuUI.StatRow(body, "rowStarsNormal", "Normal ★", new Vector2(x1, y - 4 * dy), 290, MenuUI.IconStar);
        pc.txtStarsAdvance = MenuUI.StatRow(body, "rowStarsAdvance", "Advance ★", new Vector2(x2, y - 4 * dy), 290, MenuUI.IconStar);
        // Centred at 175, midway between the columns (20 and 330). It takes the sixth step, at
        // -80, and the three narrower rows below it take the seventh, at -128.
        UIKit.Text(body, "NextCaption", "Next transformation", new Vector2(175, y - 5 * dy), new Vector2(600, 36), 24, UIKit.Gold);
        pc.txtHP = MenuUI.StatRow(body, "rowHP", "HP", new Vector2(-30, y - 6 * dy), 190);
        pc.txtKi = MenuUI.StatRow(body, "rowKi", "Mana", new Vector2(175, y - 6 * dy), 190);
        pc.txtDamage = MenuUI.StatRow(body, "rowDamage", "Damage", new Vector2(380, y - 6 * dy), 190);

        // The panel itself is passed along, so the shared back handler knows which screen it is
        // leaving. The button and the scope's back action make the same call.
        var back = MenuUI.BackKey(MenuUI.Click(UIKit.Button(body, "btnBack", "Back", new Vector2(375, -250), new Vector2(190, 60), () => ui.btnBackHome(go), UIKit.ButtonGray)));
        UIKit.Scope(go, () => ui.btnBackHome(go), back);
    }

    private static void buildSetName(GameObject root, UIController ui)
    {
        // The full-screen holder is what gets shown and hidden, so the click blocker and the
        // dialog come and go together. The controller sits on the inner panel.
        var holder = UIKit.Fill(root, "objSetName");
        ui.objSetName = holder;
        var panel = UIKit.Panel(holder, "NamePanel", Vector2.Zero, new Vector2(620, 360));
        panel.AddComponent<PopIn>();
        MenuUI.Title(panel, "YOUR NAME");
        // Added before the blocker and the buttons, since their handlers are methods of this
        // instance.
        var sn = panel.AddComponent<SetNameController>();
        // A click beside the panel is its back, as Escape is.
        UIKit.Blocker(holder, onClickOutside: sn.dismiss).transform.SetAsFirstSibling();
        sn.panel = panel;
        UIKit.Text(panel, "Prompt", "What should your fighter be called?", new Vector2(0, 100), new Vector2(560, 40), 26, MenuUI.Soft);
        sn.ipfName = UIKit.InputField(panel, "ipfName", new Vector2(0, 30), new Vector2(440, 70), "Type a name", 34);
        sn.ipfName.characterLimit = GameSave.MaxNameCharacters;
        sn.ipfName.fontSize = 34;
        // Letters on screen beside the field: the name can be typed with a pad too.
        LetterPad.Attach(sn.ipfName, new Vector2(262, 30));
        // The letters typed out of the most it takes, inside the field's right end.
        sn.txtCount = UIKit.Text(panel, "txtCount", "0/12", new Vector2(180, 30), new Vector2(64, 28), 18, MenuUI.Soft, TextAnchor.MiddleRight);
        // One text element is stored twice: objError to show or hide it, txtError to change its
        // wording.
        var err = UIKit.Text(panel, "objError", SetNameController.EmptyName, new Vector2(0, -38), new Vector2(580, 56), 21, Color.FromBytes(255, 110, 110));
        sn.objError = err.gameObject;
        sn.txtError = err;
        var ok = MenuUI.Click(UIKit.Button(panel, "btnOk", "Save", new Vector2(120, -115), new Vector2(200, 68), sn.setName, UIKit.ButtonGreen));
        MenuUI.Click(UIKit.Button(panel, "btnCancel", "Cancel", new Vector2(-120, -115), new Vector2(200, 68), sn.cancel, UIKit.ButtonGray));
        // Escape and a click beside the panel both run dismiss, while the Cancel button runs
        // cancel. A change to how the dialog closes has to consider both methods.
        UIKit.Scope(holder, sn.dismiss, ok, modal: true);
        holder.SetActive(false);
    }
}


/// <summary>Shows the current mode's background on a screen each time it opens.</summary>
public class ModeBackground : Behaviour
{
    /// <summary>
    /// Must be set before the first OnEnable, which uses it without a null check; endScreen assigns
    /// it in the same statement that adds the component.
    /// </summary>
    public UIImage image = null!;
    /// <summary>
    /// Asks the controller again on each enable, so a mode change shows the next time the screen
    /// opens. With no controller, or no sprite from it, the normal background is used.
    /// </summary>
    protected override void OnEnable() => image.sprite = UIController.ins?.getSpritesBackground() ?? MenuUI.BgNormal;
}
