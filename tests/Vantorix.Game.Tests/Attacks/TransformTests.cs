/*
 * Covers the hero's transformation from press to restyled attacks. Presses are first counted in
 * GameSave.numClickZYRRecal, and about 1.2 seconds after the sequence starts the level is applied
 * in one jump, with full health and mana; protection lasts until about 2.3 seconds. The automatic
 * variant makes the same presses on a timer. After the level changes, bolts, trails, beam and aura
 * take their new look in stages, so the tests step past each delay before reading them.
 */
using Vantorix.Art;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Tests.Attacks;

public sealed class TransformTests : IDisposable
{
    private readonly AttackFixture a = new();
    public void Dispose() => a.Dispose();

    [Theory]
    // owned level, presses in the first 1.1 s -> level reached, badge
    [InlineData(5, 3, 3, "3")]
    [InlineData(5, 6, 5, "5")]
    [InlineData(20, 20, 20, "MAX")]
    public void Presses_before_the_level_is_applied_each_count_one_level_up_to_the_owned_one(int owned, int presses, int reached, string badge)
    {
        var p = a.Fight(owned: owned);
        for (int i = 0; i < presses; i++)
        {
            a.gui.hanlder_Skill_ZYRJ();
            // Two frames a press keeps even twenty presses within 40 frames, about 0.67 seconds,
            // before the level is applied.
            a.m.Step(2);
        }
        Assert.Equal(0, p.numZYR);
        // While the level is pending the label already shows the counted target with a space, "Lv
        // 5"; once applied it reads "Lv5". Six presses with five levels owned still stop at 5.
        Assert.Equal("Lv " + reached, a.gui.txtZYR!.text);
        a.m.StepSeconds(1.5f);
        Assert.Equal(reached, p.numZYR);
        Assert.Equal(reached, GameSave.numZYR);
        Assert.Equal("Lv" + reached, a.gui.txtZYR.text);
        Assert.True(a.gui.txtZYR2!.gameObject.activeInHierarchy);
        Assert.Equal(badge, a.gui.txtZYR2.text);
        Assert.Equal("ZYR" + reached + "_MVD", p.namePlayer);
        // The mask covers the button exactly when no owned level is left to reach.
        Assert.True(a.gui.mask_ZYR!.activeSelf == (reached == owned));
    }

    [Fact]
    public void At_the_owned_level_the_button_does_nothing()
    {
        var p = a.Fight(owned: 1);
        a.gui.hanlder_Skill_ZYRJ();
        // Long enough for the first transformation and its protection to finish, so what follows
        // belongs to the second press.
        a.m.StepSeconds(3f);
        Assert.Equal(1, p.numZYR);
        Assert.True(a.gui.mask_ZYR!.activeSelf);
        // Taken before the second press: an unchanged count shows that the press did not get as
        // far as the transformation sound.
        int audio = p.numAudioZYR;

        a.gui.hanlder_Skill_ZYRJ();
        a.m.Step(5);
        Assert.False(p.isProtect);
        Assert.NotEqual("zyr", p.animator.currentStateName);
        Assert.Equal(audio, p.numAudioZYR);
        Assert.Equal(0, GameSave.numClickZYRRecal);
        a.m.StepSeconds(2f);
        Assert.Equal(1, p.numZYR);
    }

    [Fact]
    public void A_transformation_refills_and_retints_1_2_seconds_after_it_starts_and_protects_until_2_3()
    {
        var p = a.Fight(owned: 1);
        p.hit(p.hp / 2);
        p.mana = 0;
        // Mana was set directly, so the icons are refreshed by hand to show the color for skills
        // that cannot be paid.
        p.getManaSkill();
        Assert.All(a.gui.listImg, img => Assert.Equal(p.color2, img.color));

        a.gui.hanlder_Skill_ZYRJ();
        Assert.True(p.isProtect);
        a.m.StepSeconds(1.1f);
        Assert.True(p.hp < p.hp_Start);
        // 1.25 seconds in, just past the refill at 1.2; the check before it was at 1.1.
        a.m.StepSeconds(0.15f);
        Assert.Equal((p.hp_Start, p.mana_Start), (p.hp, p.mana));
        Assert.All(a.gui.listImg, img => Assert.Equal(p.color1, img.color));
        Assert.True(p.isProtect);
        // 2.35 seconds in, just past the end of protection at 2.3.
        a.m.StepSeconds(1.1f);
        Assert.False(p.isProtect);
    }

    [Fact]
    public void The_automatic_transformation_presses_every_0_2_s_and_reaches_the_owned_level_in_one_sequence()
    {
        var seen = new HashSet<int>();
        int presses = 0;
        void watch()
        {
            seen.Add(GameSave.numZYR);
            // The highest count is kept because the counter goes back to 0 once the level is
            // applied.
            presses = Math.Max(presses, GameSave.numClickZYRRecal);
        }
        // The watcher is also given to Fight, so presses made while Fight is still stepping are
        // seen too.
        var p = a.Fight(owned: 5, beforeCountdownEnds: g => g.flag = true, everyFrame: watch);
        for (int f = 0; f < 150; f++)
        {
            watch();
            a.m.Step();
        }
        Assert.Equal(5, p.numZYR);
        // No level between 0 and 5 may ever show: five presses make one jump.
        Assert.Equal(new HashSet<int> { 0, 5 }, seen);
        Assert.Equal(5, presses);
        Assert.False(a.gui.IsInvoking(nameof(GUIINGAME.halder_Skill_ZYRJ_Auto)));
    }

    [Fact]
    public void The_automatic_transformation_stops_at_once_when_the_hero_is_busy()
    {
        var p = a.Fight(owned: 5);
        // Playing another attack's state makes the hero busy before the automatic presses begin.
        p.animator.Play("dragon");
        a.gui.flag = true;
        a.gui.controlAutoZYR();
        a.m.StepSeconds(3f);
        Assert.Equal(0, p.numZYR);
        Assert.False(a.gui.IsInvoking(nameof(GUIINGAME.halder_Skill_ZYRJ_Auto)));
    }

    [Theory]
    // hero, owned level reached in one sequence; level 6 is variant 4, level 3 variant 2
    [InlineData(DEFINE.MAVEDRIK, 6)]
    [InlineData(DEFINE.TOLVAN, 3)]
    public void A_new_level_restyles_bolts_trails_beam_and_aura_by_level_and_variant(string heroType, int level)
    {
        var p = a.Fight(heroType, owned: level);
        for (int i = 0; i < level; i++) { a.gui.hanlder_Skill_ZYRJ(); a.m.Step(2); }
        a.m.StepSeconds(1.5f);
        Assert.Equal(level, GameSave.numZYR);
        // Maps the level to a variant, here 6 to 4 and 3 to 2.
        int v = GameSave.returnChildEnd();
        Assert.Equal(level == 6 ? 4 : 2, v);
        // Bolts and beam 0.5 s after the level, the second hero's pieces and power-up 0.25 s and 0.5 s later.
        a.m.StepSeconds(0.8f);
        // The ordinary bolts are named by level, while beam, trails and power-up go by variant.
        Assert.All(p.list_skill_default, b => Assert.Equal(SpriteNames.Bolt(level), b._sp!.sprite!.name));
        Assert.Equal(ColorController.BeamMaterial(v), p.lineLumbra!.material);
        if (heroType == DEFINE.MAVEDRIK)
        {
            Assert.All(p.lstManySkill.SelectMany(g => g.lstTrail), t => Assert.Equal(ColorController.VolleyTrail(v), t.material));
            Assert.All(p.aura, r => Assert.Equal(p.colorAura_2, r.color));
        }
        else
        {
            Assert.All(p.lstManySkillTolvan, piece => Assert.Equal(ColorController.VolleyTrail(v), piece._trail!.material));
            // The pieces use a bolt sprite too, but by variant: at level 3 they show Bolt(2) while
            // the ordinary bolts show Bolt(3).
            Assert.All(p.lstManySkillTolvan, piece => Assert.Equal(SpriteNames.Bolt(v), piece._ren!.sprite!.name));
            Assert.All(p.listSpriteRavok, r => Assert.Equal(SpriteNames.Variant("fx/ravok", v), r.sprite!.name));
        }
    }
}
