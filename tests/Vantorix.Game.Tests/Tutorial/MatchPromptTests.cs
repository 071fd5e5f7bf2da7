using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Tests.Attacks;

namespace Vantorix.Game.Tests.Tutorial;

/// <summary>The transformation prompt of the first match: when it comes, once, and what closes it for good.</summary>
public class MatchPromptTests : IDisposable
{
    private readonly AttackFixture a = new();
    public void Dispose() => a.Dispose();

    public static TheoryData<string> Triggers => new() { "mana at half", "hit points at half" };

    // What runs the hero down to half: a bolt paid from half mana, or a hit taken down to half hit points.
    private static void bringToHalf(AttackFixture a, PlayerNPC p, string trigger)
    {
        if (trigger == "mana at half")
        {
            p.mana = p.mana_Start / 2 + p.LIST_INFO_SKILL[0].mana;
            a.gui.handler_Skill_Default();
        }
        else p.hit(p.hp - p.hp_Start / 2);
    }

    [Theory]
    [MemberData(nameof(Triggers))]
    public void The_prompt_comes_once_a_match_and_never_again_once_answered(string trigger)
    {
        var p = a.Fight(owned: 1, hints: true);
        bringToHalf(a, p, trigger);
        a.m.StepSeconds(1f);
        Assert.True(a.gui.step_ZYR!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        a.gui.closeHint(a.gui.step_ZYR, DEFINE.DONE_TUT_ZYR);
        Assert.Equal("YES", GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_ZYR));

        // Half again in the same match, then in the next one: no prompt.
        p.hp = p.hp_Start;
        p.mana = p.mana_Start;
        bringToHalf(a, p, trigger);
        a.m.StepSeconds(1f);
        Assert.False(a.gui.step_ZYR.activeSelf);
        a.m.Dispose();
        var next = a.f.Start("PARVO:1", owned: 1);
        next.StepToFight();
        var h = next.Hero!;
        bringToHalf(a, h, trigger);
        next.StepSeconds(1f);
        Assert.False(next.Gui.step_ZYR!.activeSelf);
    }

    [Fact]
    public void A_prompt_due_when_the_hero_falls_is_not_shown_over_the_finished_match()
    {
        var p = a.Fight(owned: 1, hints: true);
        bringToHalf(a, p, "hit points at half");
        p.hit(p.hp);
        a.m.StepSeconds(1f);
        Assert.False(a.gui.step_ZYR!.activeSelf);
        Assert.NotEqual(0f, Time.timeScale);
    }

    [Fact]
    public void A_match_that_ends_without_the_prompt_still_closes_it_whoever_hosts_the_match()
    {
        var f = a.f;
        var m = f.Start("PARVO:1", owned: 1);
        m.StepToFight();
        Assert.Equal("NO", GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_ZYR));
        m.Hero!.destroyNow();
        Assert.Equal("LOSE", m.StepToEnd());
        Assert.Equal("YES", GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_ZYR));
    }

    [Fact]
    public void Enter_on_the_prompt_transforms_the_way_its_TRANSFORM_button_does()
    {
        var p = a.Fight(owned: 2, hints: true);
        bringToHalf(a, p, "mana at half");
        a.m.StepSeconds(1f);
        Assert.True(a.gui.step_ZYR!.activeSelf);
        Assert.Equal("Transform", a.m.Host.UI.focused?.gameObject.name);
        int before = p.numZYR;
        a.m.Host.PressKey(KeyCode.Return);
        Assert.False(a.gui.step_ZYR.activeSelf);
        Assert.Equal("YES", GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_ZYR));
        // The prompt's press is one transformation press: one level up, where LATER would leave it.
        a.m.StepSeconds(3f);
        Assert.Equal(before + 1, p.numZYR);
    }

    [Fact]
    public void Pressing_transform_again_after_the_prompts_button_climbs_in_the_same_sequence()
    {
        var p = a.Fight(owned: 2, hints: true);
        bringToHalf(a, p, "mana at half");
        a.m.StepSeconds(1f);
        a.gui.transformFromHint();
        a.m.StepSeconds(0.8f);
        a.gui.hanlder_Skill_ZYRJ();
        Assert.Equal("Lv 2", a.gui.txtZYR!.text);
        a.m.StepSeconds(0.5f);
        Assert.Equal(2, p.numZYR);
        // One sequence: 2.8 s after the prompt's press it is over; a second one would still be flashing.
        a.m.StepSeconds(1.5f);
        Assert.False(p.isProtect);
        Assert.False(p.anim_power_zyr!.activeSelf || p.obj_done_ZYR!.activeSelf);
    }
}
