/*
 * Creates the skill panel's objects in code and hands their references to the components that run
 * it. Build lays out the frame, the scrolled list and the locked-skill dialog around one
 * UpgradeSkillController, and calls buildRow for each entry of Rows to fill a SkillUI. The level,
 * price and bonus texts start empty, because the OnEnable methods of those components write them
 * from the save. They use the references without null checks, so the wiring has to be complete
 * before they run. A press then goes from a row's button to SkillUI.upgrade, which calls back
 * through USC to update the panel.
 */
using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Progression;

/// <summary>
/// Builds the skill panel into the menu's <c>objSkill</c>: five rows named "SKILL 1" … "SKILL 5", each
/// with its "btnUpgrade" (stable names: tutorials point at them), in a list scrolled by its arrows.
/// </summary>
public static class SkillScreenBuilder
{
    /// <summary>
    /// The rows: record name, title, icon, and the owned transformation level each needs. The power-up and
    /// the dragon wait for the levels at which the match opens their buttons (4 and 6); the other three
    /// are open from the first level.
    /// </summary>
    public static readonly (string name, string title, string icon, int idSkill)[] Rows =
    {
        ("SKILL 1", "BOLT", "ui/skill_bolt", 1),
        ("SKILL 2", "VOLLEY", "ui/skill_volley", 1),
        ("SKILL 3", "POWER-UP", "ui/skill_power", 4),
        ("SKILL 4", "BEAM", "ui/skill_beam", 1),
        ("SKILL 5", "DRAGON", "ui/skill_dragon", 6),
    };

    /// <summary>
    /// Rows are placed UpgradeSkillController.RowStep (110) apart, so plates 100 high leave a gap
    /// of 10. The view shows 420 / 110, about 3.8 rows; the rest is reached by scrolling.
    /// </summary>
    public const float ViewHeight = 420, RowHeight = 100;

    public static UpgradeSkillController Build(UIController ui, DialogController dialogs)
    {
        var screen = ui.objSkill;
        var body = HeroScreenBuilder.Frame(screen, screen, "SKILLS", 1000);
        var usc = screen.AddComponent<UpgradeSkillController>();

        var note = UIKit.Text(body, "Shared", "Upgrades count for both heroes. Each level adds 5 % damage.", new Vector2(-150, 228), new Vector2(620, 34), 21, MenuUI.Soft, TextAnchor.MiddleLeft);
        note.outlineColor = Color.clear;
        var chip = UIKit.Image(body, "NextForm", new Vector2(340, 228), new Vector2(240, 46), null, new Color(0, 0, 0, 0.45f));
        chip.cornerRadius = 23;
        UIKit.Text(chip.gameObject, "Label", "Next form", new Vector2(-40, 0), new Vector2(140, 40), 22, MenuUI.Soft, TextAnchor.MiddleLeft);
        usc.txtLevel = UIKit.Text(chip.gameObject, "txtLevel", "", new Vector2(70, 0), new Vector2(80, 40), 26, UIKit.Gold, TextAnchor.MiddleRight);

        // Five rows give 5 * 110 = 550. Row positions count from the content's centre: the first
        // is at 275 - 55 = 220, the last at 220 - 4 * 110 = -220.
        float contentHeight = Rows.Length * UpgradeSkillController.RowStep;
        var sv = UIKit.ScrollView(body, "List", new Vector2(-30, -10), new Vector2(880, ViewHeight), contentHeight);
        // The controller's OnEnable rewinds the list to its first row, reading contentHeight from
        // the scroll view and moving the content, so it needs both references.
        usc.scroll = sv;
        usc._content = sv.content!;
        var content = sv.content!.gameObject;
        for (int i = 0; i < Rows.Length; i++)
            usc.rows.Add(buildRow(content, usc, i, contentHeight / 2 - UpgradeSkillController.RowStep / 2 - i * UpgradeSkillController.RowStep));

        // One press moves the content by one RowStep; runScrollView clamps the target, so a press
        // at either end cannot leave the list.
        arrow(body, "btnTop", "↑", new Vector2(458, 120), usc.top, Actions.PrevTab);
        arrow(body, "btnBottom", "↓", new Vector2(458, -140), usc.bottom, Actions.NextTab);

        Action back = () => { screen.SetActive(false); ui.openShop(); };
        MenuUI.BackKey(MenuUI.Click(UIKit.Button(body, "btnBack", "Back", new Vector2(0, -258), new Vector2(200, 56), back, UIKit.ButtonGray)));

        (usc.dialogPleaseUnlock, usc.txtPleaseUnlock) = dialogs.make("dialogPleaseUnlock", "SKILL LOCKED", "", MenuUI.IconLock, new DialogController.Btn("OK", null, UIKit.ButtonGreen));
        // Comes after the loop because it takes the first row's button, which exists only once
        // buildRow has run.
        UIKit.Scope(screen, back, usc.rows[0].btnUpgrade.GetComponent<UIButton>());
        return usc;
    }

    private static void arrow(GameObject body, string name, string label, Vector2 at, Action act, InputAction key)
    {
        var b = MenuUI.Click(UIKit.Button(body, name, label, at, new Vector2(60, 100), act, new Color(1, 1, 1, 0.12f), 34));
        b.navigable = false;
        b.action = key;
    }

    private static SkillUI buildRow(GameObject content, UpgradeSkillController usc, int index, float y)
    {
        var (name, title, icon, idSkill) = Rows[index];
        // The object name doubles as the save key: SkillUI.init loads the record by it, and
        // skillNumber parses the digits after "SKILL ". Changing it would point the row at another
        // record.
        var row = UIKit.Node(content, name, new Vector2(0, y), new Vector2(860, RowHeight));
        var ui = row.AddComponent<SkillUI>();
        ui.USC = usc;
        // Compared with the owned transformation level: with 4, an owner of level 3 gets the
        // please-unlock dialog and an owner of level 4 can buy.
        ui.idSkill = idSkill;

        var normal = UIKit.Image(row, "objNormal", Vector2.Zero, new Vector2(860, RowHeight), null, new Color(1, 1, 1, 0.06f));
        normal.cornerRadius = 18;
        normal.outlineColor = new Color(1, 1, 1, 0.1f);
        normal.outlineWidth = 2;
        ui.objNormal = normal.gameObject;
        // Same size and place as objNormal; SkillUI shows one of the two, switching to this one in
        // showMax.
        var max = UIKit.Image(row, "objMax", Vector2.Zero, new Vector2(860, RowHeight), null, new Color(1, 0.8f, 0.2f, 0.16f));
        max.cornerRadius = 18;
        max.outlineColor = UIKit.Gold;
        max.outlineWidth = 3;
        ui.objMax = max.gameObject;

        var face = UIKit.Image(row, "Icon", new Vector2(-375, 0), new Vector2(80, 80), icon);
        var badge = UIKit.Image(face.gameObject, "Badge", new Vector2(27, 29), new Vector2(34, 34), null, Color.FromBytes(16, 18, 36, 235));
        badge.cornerRadius = 18;
        badge.outlineColor = UIKit.Gold;
        badge.outlineWidth = 2;
        ui.objLevelBadge = badge.gameObject;
        ui.txtLvSkillUpgraded = UIKit.Text(badge.gameObject, "txtLvSkillUpgraded", "", Vector2.Zero, new Vector2(34, 30), 19, UIKit.Gold);

        UIKit.Text(row, "Title", title, new Vector2(-190, 24), new Vector2(260, 36), 30, Color.white, TextAnchor.MiddleLeft);
        UIKit.Text(row, "Caption", name, new Vector2(-30, 26), new Vector2(120, 28), 18, MenuUI.Soft, TextAnchor.MiddleLeft).outlineColor = Color.clear;
        // The bonus line is the next upgrade's; its caption says so, as the badge and pips say what is owned.
        UIKit.Text(row, "NextCaption", "Next:", new Vector2(-294, -12), new Vector2(60, 30), 20, MenuUI.Soft, TextAnchor.MiddleLeft).outlineColor = Color.clear;
        // The statement above yields a colour, not the text, so the object is fetched by name;
        // both strings must match.
        ui.txtNextCaption = row.transform.Find("NextCaption")!.gameObject;
        ui.txtDamage = UIKit.Text(row, "txtDamage", "", new Vector2(-102, -12), new Vector2(320, 30), 22, UIKit.Gold, TextAnchor.MiddleLeft);
        ui.txtRequire = UIKit.Text(row, "txtRequire", "", new Vector2(-160, -38), new Vector2(320, 22), 17, Color.FromBytes(255, 130, 120), TextAnchor.MiddleLeft);

        // SkillUI colours pips by list index, so they are added in level order: at level 3, pips 0
        // to 2 are gold and pip 3 is ringed. With ten levels the last is centred at 36 + 9 * 17 =
        // 189 and ends at 195, clear of the button's left edge at 218.
        for (int k = 0; k < GameSave.MaxSkillLevel; k++)
        {
            var pip = UIKit.Image(row, "Pip" + k, new Vector2(36 + k * 17, -12), new Vector2(12, 26), null, new Color(1, 1, 1, 0.14f));
            pip.cornerRadius = 4;
            pip.outlineColor = UIKit.Gold;
            ui.pips.Add(pip);
        }

        var up = MenuUI.Click(UIKit.Button(row, "btnUpgrade", "", new Vector2(318, 0), new Vector2(200, 74), ui.upgrade, UIKit.ButtonGreen));
        UIKit.Text(up.gameObject, "Text", "UPGRADE", new Vector2(0, 14), new Vector2(190, 32), 26);
        UIKit.Image(up.gameObject, "Icon", new Vector2(-52, -17), new Vector2(26, 26), MenuUI.IconGold);
        // Written as a negative amount: a record price of 200 at level 2 shows -600, from 200 * (2
        // + 1).
        ui.txtNeedGold = UIKit.Text(up.gameObject, "txtNeedGold", "", new Vector2(18, -17), new Vector2(112, 28), 22, MenuUI.Ink, TextAnchor.MiddleLeft);
        ui.txtNeedGold.outlineColor = Color.clear;
        ui.btnUpgrade = up.gameObject;

        // Covers the same spot as btnUpgrade; init and raise activate one or the other, depending
        // on whether the top level is reached.
        var top = UIKit.Image(row, "objUpgradeMax", new Vector2(318, 0), new Vector2(200, 74), null, UIKit.Gold);
        top.cornerRadius = 22;
        top.outlineColor = Color.white;
        top.outlineWidth = 2;
        UIKit.Text(top.gameObject, "Text", "MAX", Vector2.Zero, new Vector2(190, 60), 36, MenuUI.Ink).outlineColor = Color.clear;
        ui.objUpgradeMax = top.gameObject;
        top.gameObject.SetActive(false);
        return ui;
    }
}
