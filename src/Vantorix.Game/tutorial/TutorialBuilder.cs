/*
 * Assembles the overlay steps of the menu guides and hands them to a TutorialController, which
 * decides later when each one is shown. Build looks up the controls once, so the menu screens have
 * to exist before it runs. It makes each step through pointer, for a control of an existing
 * screen, or card, for a step with a button of its own; both start from frame, which makes the
 * shared parts and leaves the step inactive. A control that isn't found leaves its guide with a
 * null target, which TutorialGuide.targetShown reports as not shown, so the controller skips that
 * step.
 */
using System.Numerics;
using Vantorix.Art;
using Vantorix.Game.Content;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Progression;

namespace Vantorix.Game.Tutorial;

/// <summary>
/// Builds the menu guides (<see cref="TutorialController"/>) over the screens they point at, found by their
/// stable names: the home screen's btnHero and btnAdvance, the hero screen's btnUnlock and btnSkills, the
/// skill panel's "SKILL 1/btnUpgrade". A guide whose control is not in this menu is left out.
/// </summary>
public static class TutorialBuilder
{
    public static readonly Color DimColor = new(0.02f, 0.03f, 0.08f, 0.74f);
    /// <summary>
    /// The texts and the card's button sit at fixed offsets chosen for these sizes, so a new size
    /// means checking the offsets in pointer and card too.
    /// </summary>
    public static readonly Vector2 CaptionSize = new(560, 150), CardSize = new(580, 270);

    public static TutorialController Build(GameObject root, UIController ui)
    {
        var node = UIKit.Fill(root, "objTutorial");
        var tc = node.AddComponent<TutorialController>();
        tc.ui = ui;
        var guides = UIKit.Fill(node, "objEnable");
        tc.objEnable = guides;
        var gear = ui.objTop.transform.Find("btnSetting")?.gameObject;
        if (gear != null) { tc.objDisable.Add(gear); tc.objDisableAdvance.Add(gear); }
        // While this panel is active screenCovered is true and guides stay out of sight. It has to
        // be under root already when Build runs.
        if (root.transform.Find("objControls")?.gameObject is { } controls) tc.covers.Add(controls);

        UIButton? button(GameObject? from, string path) => from?.transform.Find(path)?.gameObject.GetComponent<UIButton>();
        var heroes = button(ui.objChild, "btnHero");
        var body = ui.objTransform.transform.Find("Body")?.gameObject;
        var skillRow = ui.objSkill.GetComponentInChildren<SkillUI>(includeInactive: true);
        // Only the row named "SKILL 1" will do, because markDone checks that skill's level. With
        // any other row first, skill is null, up1 has no target and the guided upgrade doesn't
        // start.
        tc.skill = skillRow?.gameObject.name == "SKILL 1" ? skillRow : null;
        var skillScope = ui.objSkill.GetComponent<UIScope>();
        // onBack is read at the press, so a handler set on the skill panel after Build still
        // works.
        Action skillsBack = () => skillScope?.onBack?.Invoke();

        tc.objWin1 = pointer(guides, "objWin1", heroes, "YOU WON!", "Gold buys stronger forms of your hero.\nOpen HEROES to get transformation level 2.", null);
        // The same table entry winGuideDue compares with the gold: with 1 level owned it looks up
        // "ZYR" + 2 + "_MVD".
        int price = Player.fromTable("ZYR2_MVD").price;
        tc.objWinHero = pointer(guides, "objWinHero", button(body, "btnUnlock"), "TRANSFORMATION LEVEL 2",
            "More hit points, mana and damage for " + TransformController.money(price) + " gold.\nUnlock it, then in a fight press TRANSFORM ({transform}).", tc.heroStepPressed);
        tc.objLose1 = pointer(guides, "objLose1", heroes, "GET STRONGER", "Upgrades make your attacks hit harder.\nOpen HEROES to find them.", null);
        tc.objLoseHero = pointer(guides, "objLoseHero", button(body, "btnSkills"), "SKILL UPGRADES",
            "Every level of a skill adds 5 % to its damage,\nfor both heroes. Open SKILLS.", null);
        // takeOver sets the button's own handlers aside while the guide is active; otherwise the
        // ordinary upgrade would run along with the guided one. The press then leads to up3 with
        // 499 gold and to up2 with 500.
        tc.up1 = pointer(guides, "up1", tc.skill?.btnUpgrade.GetComponent<UIButton>(), "UPGRADE THE BOLT",
            "The bolt is the attack you use most.\nPress UPGRADE to make it hit harder.", tc.checkGoldUpgrade, takeOver: true);
        tc.up2 = card(guides, "up2", "YOUR FIRST UPGRADE", "BOLT level 1: +5 % damage in every match.", "UPGRADE   " + TutorialController.GuidedUpgradePrice,
            UIKit.ButtonGreen, tc.acceptUpgrade, skillsBack, out _);
        // OK sets the done flag although nothing was bought, so lossGuideDue is false from then
        // on.
        tc.up3 = card(guides, "up3", "NOT ENOUGH GOLD YET", "Win a match, then come back\nto make your first upgrade.", "OK", UIKit.ButtonBlue, tc.doneTutUpgradeSkill, skillsBack, out _);
        // The path depends on the names "Body" and "Caption" given in frame; renaming either makes
        // this line throw. The text stays empty until upgradeFailed fills in the gold.
        tc.txtNeedGold = UIKit.Text(tc.up3.transform.Find("Body/Caption")!.gameObject, "txtNeedGold", "", new Vector2(0, 54), new Vector2(540, 30), 22, UIKit.Gold);
        tc.objAdvance1 = pointer(guides, "objAdvance1", button(ui.objChild, "btnAdvance"), "ADVANCE MODE IS OPEN",
            "Transformation level 2 opens it: opponents\ncome two at a time. Give it a try!", tc.playTouch);
        return tc;
    }

    /// <summary>A guide pointing at a control of a screen, with a caption that follows it.</summary>
    private static GameObject pointer(GameObject parent, string name, UIButton? target, string title, string text, Action? onPressed, bool takeOver = false)
    {
        var (go, guide, caption) = frame(parent, name, target, CaptionSize, onPressed, takeOver);
        UIKit.Text(caption, "Title", title, new Vector2(0, 44), new Vector2(520, 40), 30, UIKit.Gold);
        // The label starts empty and KeyText gets the text, which may hold a key placeholder such
        // as {transform}.
        KeyText.Attach(UIKit.Text(caption, "Text", "", new Vector2(0, -16), new Vector2(530, 70), 22), text);
        return go;
    }

    /// <summary>A guide that is a card of its own, pointing at the card's one button.</summary>
    private static GameObject card(GameObject parent, string name, string title, string text, string buttonLabel, Color color, Action onPressed, Action? back, out UIText line)
    {
        // The target is null for now because the button goes inside the caption that frame is
        // about to create.
        var (go, guide, caption) = frame(parent, name, null, CardSize, onPressed, false);
        // The button lies under the body, which starts inactive. Without this flag targetShown
        // would wait for the button to be active, and the body would never be switched on.
        guide.fixedCaption = true;
        var rect = UIKit.RectOf(caption);
        rect.anchor = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = new Vector2(0, -20);
        guide.hand.gameObject.SetActive(false);
        UIKit.Text(caption, "Title", title, new Vector2(0, 96), new Vector2(540, 44), 32, UIKit.Gold);
        UIKit.Image(caption, "Icon", new Vector2(-214, -2), new Vector2(76, 76), "ui/skill_bolt");
        line = UIKit.Text(caption, "Text", text, new Vector2(45, -2), new Vector2(470, 60), 21);
        var b = MenuUI.Click(UIKit.Button(caption, "btnGuide", buttonLabel, new Vector2(0, -82), new Vector2(260, 72), null, color, 28));
        // Has to be set before the guide is activated, since OnEnable attaches the press listener
        // to the target and gives up on null.
        guide.target = b;
        var scope = guide.body.GetComponent<UIScope>()!;
        scope.defaultButton = b;
        // frame had no target from which to find a screen's scope, so Back is supplied here.
        scope.onBack = back;
        return go;
    }

    // The dim in four pieces around the hole, the ring, the hand, the caption panel, and the keys' scope.
    private static (GameObject go, TutorialGuide guide, GameObject caption) frame(GameObject parent, string name, UIButton? target, Vector2 captionSize, Action? onPressed, bool takeOver)
    {
        var go = UIKit.Fill(parent, name);
        var g = go.AddComponent<TutorialGuide>();
        g.target = target;
        g.onPressed = onPressed;
        g.takeOver = takeOver;
        // What the player sees is kept apart from the guide's own object, whose LateUpdate must
        // keep running to bring the body back.
        var body = UIKit.Fill(go, "Body");
        g.body = body;
        // Back does what it does on the screen below (home asks to quit), so a guide never traps the player.
        var below = target?.gameObject.GetComponentInParent<UIScope>();
        var scope = UIKit.Scope(body, below == null ? null : () => below.onBack?.Invoke(), target);
        scope.modal = true;
        scope.horizontalNavigation = false;
        UIRect dim(string n)
        {
            // Size and position are zero here because TutorialGuide.layout sets both on each frame
            // the guide is visible.
            var img = UIKit.Image(body, n, Vector2.Zero, Vector2.Zero, null, DimColor);
            img.raycastTarget = true;
            return UIKit.RectOf(img.gameObject);
        }
        (g.top, g.bottom, g.left, g.right) = (dim("DimTop"), dim("DimBottom"), dim("DimLeft"), dim("DimRight"));
        var ring = UIKit.Image(body, "Ring", Vector2.Zero, Vector2.Zero, null, Color.clear);
        ring.outlineColor = UIKit.Gold;
        ring.outlineWidth = 4;
        ring.cornerRadius = 24;
        g.ring = UIKit.RectOf(ring.gameObject);
        var hand = UIKit.Image(body, "Hand", Vector2.Zero, new Vector2(TutorialGuide.HandSize, TutorialGuide.HandSize), SpriteNames.GuidePointer);
        hand.gameObject.AddComponent<MaskClick>();
        g.hand = UIKit.RectOf(hand.gameObject);
        var caption = UIKit.Panel(body, "Caption", Vector2.Zero, captionSize);
        g.caption = UIKit.RectOf(caption);
        body.SetActive(false);
        // Activation by the controller then runs OnEnable with the target already set, and
        // LateUpdate turns the body on once nothing covers the screen.
        go.SetActive(false);
        return (go, g, caption);
    }
}
