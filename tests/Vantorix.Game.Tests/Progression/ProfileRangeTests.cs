/*
 * Checks that stored progress which is out of range or unreadable is read as a usable value and
 * reported in the profile's log. The first two tests write a raw value through GameSave and walk
 * the menu screens that show it; the third plays a match over such a value to its end. Each test
 * counts log lines naming the key after several screens or a whole match have used it, so a
 * message repeated on each read would fail.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Progression;
using Vantorix.Game.Tests.Match;

namespace Vantorix.Game.Tests.Progression;

public class ProfileRangeTests
{
    [Theory]
    // stored owned level, what the screens show, the level in the carousel's centre
    [InlineData(21, 20, 20)]
    [InlineData(int.MaxValue, 20, 20)]
    [InlineData(-4, 0, 1)]
    public void An_owned_level_out_of_range_is_shown_clamped_and_logged_once(int stored, int shown, int centre)
    {
        using var m = Heroes.Menu();
        GameSave.WritePlayerPrefebsInt(DEFINE.NUMBER_ZYR_MAVEDRIK, stored);
        m.ui.openProfile();
        Assert.Equal(shown.ToString(), Heroes.Text(m, "rowZYR/Value"));
        m.ui.btnBackHome(m.ui.objProfile);
        Assert.Equal("Transformation level " + shown, Heroes.Text(m, "HeroStage/txtZYR"));
        var tc = Heroes.Open(m);
        Assert.Equal(centre, tc.id);
        // With 0 owned, the centred level 1 is not yet reached and its mark is off; with 20
        // clamped from 21, level 20 counts as owned.
        Assert.Equal(shown >= centre, tc.btnActived.activeSelf);
        m.Press("btnSkills");
        // The skill panel names the level after the owned one, capped: 0 gives 1, and 20 stays 20.
        Assert.Equal(Math.Min(shown + 1, 20).ToString(), m.ui.objSkill.GetComponent<UpgradeSkillController>()!.txtLevel.text);
        // Clamping happens on reading only, so the out-of-range number is still in the save.
        Assert.Equal(stored, GameSave.ReadPlayerPrefebsInt(DEFINE.NUMBER_ZYR_MAVEDRIK));
        Assert.Single(m.profile.Log, l => l.Contains("'NUMBER_ZYR_MAVEDRIK'"));
    }

    [Theory]
    // stored skill record, the row's damage label, the level the match reads
    [InlineData("{\"name\":\"SKILL 1\",\"levelUpgrade\":15,\"price\":500}", "+ 50 %", 10)]
    [InlineData("{\"name\":\"SKILL 1\",\"levelUpgrade\":-3,\"price\":500}", "+ 5 %( Level 1/10 )", 0)]
    [InlineData("{\"name\":\"SKILL 1\",\"levelUpgr", "+ 5 %( Level 1/10 )", 0)]
    [InlineData("{\"name\":\"SKILL 1\",\"levelUpgrade\":99999999999,\"price\":500}", "+ 5 %( Level 1/10 )", 0)]
    public void A_skill_record_out_of_range_or_unreadable_opens_the_panel_clamped_and_logged_once(string stored, string damage, int level)
    {
        using var m = Heroes.Menu(gold: 1000);
        GameSave.WritePlayerPrefebsString("SKILL 1", stored);
        Heroes.Open(m);
        m.Press("btnSkills");
        var row = m.ui.objSkill.GetComponent<UpgradeSkillController>()!.rows[0];
        Assert.Equal(damage, row.txtDamage.text);
        // The label names the next upgrade at 5 % a level, so level 0 reads 5 %, while 15 is cut
        // to 10 and reads 50 %.
        Assert.Equal(level, GameSave.getLevelSkill("SKILL 1"));
        Assert.Single(m.profile.Log, l => l.Contains("'SKILL 1'"));
        if (level == 0)
        {
            // An upgrade starts from the level shown.
            m.Press("SKILL 1/btnUpgrade");
            // Even an unreadable record must yield the price 500: the first upgrade costs 500 x 1
            // and leaves 500 of the 1000.
            Assert.Equal((1, 500), (GameSave.getLevelSkill("SKILL 1"), m.Gold));
        }
    }

    [Fact]
    public void A_match_with_an_owned_level_above_20_transforms_to_20_and_ends()
    {
        using var f = new MatchFixture();
        var m = MatchHarness.Start(false, 1, DEFINE.MAVEDRIK, ownedLevel: 21);
        f.m = m;
        m.Root.AddComponent<AutoplayBot>();
        Assert.Equal("WIN", m.StepToEnd(180));
        Assert.Equal(20, GameSave.numZYR);
        Assert.Single(f.profile.Log, l => l.Contains("'NUMBER_ZYR_MAVEDRIK'"));
    }
}
