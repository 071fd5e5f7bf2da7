/*
 * Drives the skill panel through button and key presses and compares its rows with the saved
 * levels and gold. Each test opens the panel through OpenSkills, after seeding any skill levels it
 * needs, and then reads the rows from the controller it returns. A saved skill level counts
 * upgrades bought, from 0 to 10, while the row's label and price describe the next one, so a skill
 * saved at 3 offers its fourth level. Two conditions hold an upgrade back, too little gold and too
 * low a transformation level, and tests isolate one by satisfying the other.
 */
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Progression;
using Vantorix.Game.Tests.Menus;

namespace Vantorix.Game.Tests.Progression;

public class SkillPanelTests
{
    private static UpgradeSkillController OpenSkills(MenuFixture m)
    {
        Heroes.Open(m);
        m.Press("btnSkills");
        // Lets the panel finish opening, so that later presses land where the buttons are drawn.
        m.Seconds(0.3f);
        return m.ui.objSkill.GetComponent<UpgradeSkillController>()!;
    }

    /// <summary>
    /// n is the number in the skill's name, counted from 1, so SKILL 1 is rows[0].
    /// </summary>
    private static SkillUI Row(UpgradeSkillController usc, int n) => usc.rows[n - 1];

    /// <summary>Scrolls the list to its end, where the last rows are in view.</summary>
    private static void ToEnd(MenuFixture m, UpgradeSkillController usc)
    {
        usc.bottom();
        // The list slides rather than jumps; a press made too early would aim at a moving row.
        m.Seconds(0.3f);
    }
    /// <summary>
    /// Dimming is judged by the image's alpha alone; a dimmed button stays active and can be
    /// pressed.
    /// </summary>
    private static bool Dimmed(SkillUI r) => r.imgBtnUpgrade.color.a < 0.6f;

    [Fact]
    public void A_new_profile_shows_every_skill_at_its_first_level_with_its_price()
    {
        using var m = Heroes.Menu(ownedFirst: 1, gold: 2000);
        var usc = OpenSkills(m);
        Assert.Equal(new[] { "SKILL 1", "SKILL 2", "SKILL 3", "SKILL 4", "SKILL 5" }, usc.rows.Select(r => r.gameObject.name));
        Assert.All(usc.rows, r => Assert.Equal("+ 5 %( Level 1/10 )", r.txtDamage.text));
        Assert.All(usc.rows, r => Assert.False(r.objLevelBadge.activeSelf));
        Assert.Equal(new[] { "-500", "-1250", "-1500", "-1750", "-2000" }, usc.rows.Select(r => r.txtNeedGold.text));
        // The panel names the level after the owned one, here 1 + 1.
        Assert.Equal("2", usc.txtLevel.text);
        // The power-up and the dragon wait for the levels at which the match opens them.
        Assert.Equal(new[] { 1, 1, 4, 1, 6 }, usc.rows.Select(r => r.idSkill));
        // With level 1 owned, only the rows asking for 4 and 6 show their requirement.
        Assert.Equal(new[] { false, false, true, false, true }, usc.rows.Select(r => r.txtRequire.gameObject.activeSelf));
    }

    [Fact]
    public void An_upgrade_costs_price_times_the_next_level_and_every_row_shows_what_the_gold_left_buys()
    {
        // Owning level 6 meets every row's requirement, so gold alone decides the dimming. The
        // 6750 covers the 5000 upgrade and leaves 1750.
        using var m = Heroes.Menu(ownedFirst: 6, gold: 6750);
        // Three levels bought make the next one the fourth: 1250 x 4 = 5000.
        GameSave.getSkill("SKILL 2").addLevelUpgradeConstant(3);
        var usc = OpenSkills(m);
        Assert.Equal("-5000", Row(usc, 2).txtNeedGold.text);
        Assert.All(usc.rows, r => Assert.False(Dimmed(r)));

        m.Press("SKILL 2/btnUpgrade");
        Assert.Equal(1750, m.Gold);
        Assert.Equal(4, GameSave.getLevelSkill("SKILL 2"));
        Assert.Equal(new[] { "upgradeSkillSucess" }, m.OpenDialogs());
        // Four levels are now bought, so the row offers the fifth: 5 x 5 % = 25 %, at 1250 x 5 =
        // 6250.
        Assert.Equal(("4", "+ 25 %( Level 5/10 )", "-6250"), (Row(usc, 2).txtLvSkillUpgraded.text, Row(usc, 2).txtDamage.text, Row(usc, 2).txtNeedGold.text));
        Assert.Equal("1,750", Top.ins!.txtGold.text);
        // 1750 left: skills 1, 3 and 4 are still in reach, 2 and 5 are not.
        Assert.Equal(new[] { false, true, false, false, true }, usc.rows.Select(Dimmed));
        m.CloseDialogs();

        // A dimmed button still answers, and nothing is spent.
        ToEnd(m, usc);
        m.Press("SKILL 5/btnUpgrade");
        Assert.Equal(new[] { "notEnoughtGoldDialogUpgrade" }, m.OpenDialogs());
        Assert.Equal((1750, 0), (m.Gold, GameSave.getLevelSkill("SKILL 5")));
    }

    [Fact]
    public void The_tenth_upgrade_shows_the_top_look_and_marks_the_skill_at_its_top()
    {
        // Exactly the price of the tenth level, 500 x 10, so the purchase must empty the purse.
        using var m = Heroes.Menu(ownedFirst: 1, gold: 5000);
        GameSave.getSkill("SKILL 1").addLevelUpgradeConstant(9);
        var usc = OpenSkills(m);
        var row = Row(usc, 1);
        m.Press("SKILL 1/btnUpgrade");
        Assert.Equal(0, m.Gold);
        Assert.Equal(10, GameSave.getLevelSkill("SKILL 1"));
        Assert.Equal("+ 50 %", row.txtDamage.text);
        // At the top the upgrade button and normal look give way to the two maximum marks, and the
        // label drops its level count.
        Assert.Equal((false, true, true, false), (row.btnUpgrade.activeSelf, row.objUpgradeMax.activeSelf, row.objMax.activeSelf, row.objNormal.activeSelf));
        Assert.Equal(1, GameSave.ReadPlayerPrefebsInt(DEFINE.UPGRADE_KILLMAX_1));
        // The marker is kept per skill, so topping the first must leave the second's unset.
        Assert.Equal(0, GameSave.ReadPlayerPrefebsInt(DEFINE.UPGRADE_KILLMAX_2));
        Assert.Contains("show Max: SKILL 1lv: 10", m.profile.Log);

        // Opened again, the row is still at its top; a skill's levels do not depend on the hero.
        m.CloseDialogs();
        m.Press("objSkill/Body/btnBack");
        m.Press("btnTolvan");
        m.Press("btnSkills");
        Assert.Equal("+ 50 %", Row(usc, 1).txtDamage.text);
        Assert.Equal(10, Row(usc, 1).levelSkill);
    }

    [Theory]
    // skill row, owned transformation level, the level the message names (0: the upgrade goes through)
    [InlineData(3, 3, 4)]
    [InlineData(3, 4, 0)]
    [InlineData(5, 5, 6)]
    [InlineData(5, 6, 0)]
    public void A_skill_waits_for_its_transformation_level(int skill, int owned, int named)
    {
        // Gold far above either first price, 1500 or 2000, leaves the transformation level as the
        // only possible obstacle.
        using var m = Heroes.Menu(ownedFirst: owned, gold: 100_000);
        var usc = OpenSkills(m);
        ToEnd(m, usc);
        m.Press($"SKILL {skill}/btnUpgrade");
        if (named == 0)
        {
            Assert.Equal(1, GameSave.getLevelSkill("SKILL " + skill));
            return;
        }
        Assert.Equal(new[] { "dialogPleaseUnlock" }, m.OpenDialogs());
        Assert.Equal($"Please unlock hero level {named} before upgrade this skill", usc.txtPleaseUnlock.text);
        Assert.Equal((100_000, 0), (m.Gold, GameSave.getLevelSkill("SKILL " + skill)));
    }

    [Fact]
    public void The_list_scrolls_a_row_at_a_time_and_never_past_its_ends()
    {
        using var m = Heroes.Menu(ownedFirst: 1);
        var usc = OpenSkills(m);
        // Later positions are measured from this starting offset, which grows as the list scrolls
        // down.
        float first = usc._content.anchoredPosition.Y;
        usc.top();
        m.Seconds(0.3f);
        Assert.Equal(first, usc._content.anchoredPosition.Y, 2);
        usc.bottom();
        m.Seconds(0.1f);
        // A third of the way through the wait the slide must be under way but unfinished; it then
        // settles one row, 110, further down.
        Assert.InRange(usc._content.anchoredPosition.Y, first + 1, first + 109);
        m.Seconds(0.2f);
        Assert.Equal(first + 110, usc._content.anchoredPosition.Y, 2);
        // Both presses come before the slide can settle, so the target must stop at MaxScroll even
        // when steps pile up.
        m.host.PressKey(KeyCode.PageDown);
        m.host.PressKey(KeyCode.PageDown);
        m.Seconds(0.3f);
        Assert.Equal(first + usc.scroll.MaxScroll, usc._content.anchoredPosition.Y, 2);
        m.Press("btnTop");
        m.Seconds(0.3f);
        Assert.Equal(first + usc.scroll.MaxScroll - 110, usc._content.anchoredPosition.Y, 2);

        // The focus moving down to the last row brings it into view.
        usc.changehpenemy(first);
        for (int i = 0; i < 4; i++) m.host.PressKey(KeyCode.DownArrow);
        m.Seconds(0.3f);
        // The rows' upgrade buttons share this name, so the rectangles below are what show that
        // the last row is visible.
        Assert.Equal("btnUpgrade", m.host.UI.focused?.name);
        var view = UIKit.RectOf(usc.scroll.gameObject).GetScreenRect();
        var last = UIKit.RectOf(Row(usc, 5).gameObject).GetScreenRect();
        // Half a unit of slack on each edge absorbs rounding in the layout.
        Assert.True(last.y >= view.y - 0.5f && last.yMax <= view.yMax + 0.5f, $"row {last} is outside the list {view}");

        // The wheel over the list scrolls it too.
        usc.changehpenemy(first);
        m.host.Input.mousePosition = view.center;
        // A negative wheel value scrolls towards the end, with the pointer placed over the list
        // first.
        m.host.Input.mouseWheel = -1;
        m.host.Step();
        Assert.True(usc._content.anchoredPosition.Y > first);
    }
}
