/*
 * Plays real hits through a headless match and reads back what a player would see: the drawn body,
 * the white flash, the combo, the damage numbers and the hit point bar. Most tests start a match,
 * step it to the fight, call hit() and then step game time on, since nothing moves between steps.
 * Waits are built from the HitTuning constants, so retuning a duration moves the checks with it.
 * Two tests check HitTuning alone, without a match.
 */
using Vantorix.Game.Audio;
using Vantorix.Game.Core;
using Vantorix.Game.Presentation;
using Vantorix.Game.Tests.Match;

namespace Vantorix.Game.Tests.Presentation;

/// <summary>How hits look: everything moves the drawn body and the display, never the fight.</summary>
public class HitFeelTests
{
    /// <summary>
    /// The weight grows with the share of hit points taken and stops at 1 from a share of 0.35: 175
    /// of 1000 is 0.175, half of that, so 0.5. Zero hit points give 0 rather than a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 0f)]
    [InlineData(35, 100, 1f)]
    [InlineData(70, 100, 1f)]      // past the biggest hit: no bigger
    [InlineData(175, 1000, 0.5f)]
    [InlineData(10, 0, 0f)]        // a fighter with no hit points to speak of
    public void A_hit_weighs_its_share_of_the_hit_points(int damage, int maxHp, float weight) =>
        Assert.Equal(weight, HitTuning.Weight(damage, maxHp), 3);

    [Fact]
    public void A_heavy_hit_knocks_the_drawn_body_back_and_shows_the_flinch_but_the_hero_stays_where_the_fight_put_it()
    {
        using var f = new MatchFixture();
        var m = f.Start("PARVO:1");
        m.StepToFight();
        var hero = f.Hero;
        var body = hero.transform.Find("Body")!;
        var at = hero.transform.position;
        // 35 % of the starting hit points is a hit of full weight, so the knock-back is large
        // enough to measure after three steps.
        hero.hit(hero.hp_Start * 35 / 100);
        m.Step(3);
        Assert.Equal(at, hero.transform.position);
        Assert.True(body.localPosition.X < -0.2f, $"the body is knocked back: {body.localPosition}");
        Assert.EndsWith("/hit", body.gameObject.GetComponent<SpriteRenderer>()!.sprite!.name);
        // The flinch picture is put on the renderer while the animator stays in idle, so a hit
        // does not interrupt the fighter's state.
        Assert.Equal("idle", hero.animator!.currentStateName);

        // Waits out the longest flinch plus a small margin, after which both the offset and the
        // picture must be back.
        m.StepSeconds(HitTuning.FlinchSecondsMax + 0.05f);
        Assert.True(MathF.Abs(body.localPosition.X) < 0.01f, $"back in place: {body.localPosition}");
        Assert.EndsWith("/idle", body.gameObject.GetComponent<SpriteRenderer>()!.sprite!.name);
    }

    [Fact]
    public void The_struck_body_shows_white_for_three_frames()
    {
        using var f = new MatchFixture();
        var m = f.Start("PARVO:1");
        m.StepToFight();
        var e = m.Enemy!;
        f.Shoot(e, 10);
        var flash = e.transform.Find("Body/hitflash")!.gameObject.GetComponent<SpriteRenderer>()!;
        Assert.True(flash.silhouette);
        // The shot's own flash is over and the body may flash again.
        m.StepSeconds(HitTuning.FlashGap);
        // The hit lands between steps and visibility is read after each step, so a flash of three
        // frames may be seen only twice.
        int lit = 0;
        e.hit(10);
        for (int i = 0; i < 10; i++) { m.Step(); if (flash.isVisible) lit++; }
        Assert.InRange(lit, 2, 3);
    }

    [Fact]
    public void Hits_in_quick_succession_count_a_combo_that_a_pause_in_the_hitting_ends()
    {
        using var f = new MatchFixture();
        var m = f.Start("PARVO:1");
        m.StepToFight();
        var e = m.Enemy!;
        // Far more hit points than the hits here take, so the enemy cannot die while the combo is
        // counted.
        e.hp_Start = e.hp = 1_000_000;
        var hud = m.Session.hitHud!;
        // The fourth hit is also followed by 0.3 s, so the count must outlast that wait.
        for (int i = 0; i < 4; i++) { e.hit(10); m.StepSeconds(0.3f); }
        Assert.Equal(4, hud.comboCount);
        Assert.Equal("4 HITS", m.Root.transform.Find("HitHud/Combo")!.gameObject.GetComponent<UIText>()!.text);
        m.StepSeconds(HitTuning.ComboWindow + 0.1f);
        Assert.Equal(0, hud.comboCount);
        e.hit(10);
        Assert.Equal(0, hud.comboCount); // one hit is not a combo
        // Hits on the hero do not count.
        f.Hero.hit(1);
        Assert.Equal(0, hud.comboCount);
    }

    [Fact]
    public void Damage_numbers_float_up_unless_turned_off_in_the_settings()
    {
        using var f = new MatchFixture();
        var m = f.Start("PARVO:1");
        m.StepToFight();
        var e = m.Enemy!;
        var numbers = m.Root.transform.Find("HitHud")!;
        // Null means no enabled label shows exactly this damage. Each direct child of HitHud must
        // carry a UIText, or the search throws.
        UIText? shown() => numbers.Children.Select(c => c.gameObject.GetComponent<UIText>()!).FirstOrDefault(t => t.enabled && t.text == "1234");
        e.hit(1234);
        m.Step();
        var label = shown();
        Assert.NotNull(label);
        float y0 = label!.GetComponent<UIRect>()!.anchoredPosition.Y;
        m.StepSeconds(0.4f);
        Assert.True(label.GetComponent<UIRect>()!.anchoredPosition.Y > y0 + 20, "it rises");
        // With the 0.4 s already gone, this passes the number's whole lifetime.
        m.StepSeconds(HitTuning.NumberSeconds);
        Assert.Null(shown());

        AudioSettings.setDamageNumbers(false);
        e.hit(1234);
        m.Step();
        Assert.Null(shown());
    }

    [Fact]
    public void Hits_on_one_target_less_than_a_third_of_a_second_apart_merge_into_one_rising_total()
    {
        using var f = new MatchFixture();
        GameSave.WritePlayerPrefebsString(DEFINE.DONE_TUT_ZYR, "YES");
        var m = f.Start("PARVO:1");
        m.StepToFight();
        var e = m.Enemy!;
        e.hp_Start = e.hp = 1_000_000;
        var numbers = m.Root.transform.Find("HitHud")!;
        // Only labels named Damage count, which leaves out the combo text. Order() sorts them as
        // text, so "355" comes before "40" and "7".
        string[] shown() => numbers.Children.Select(c => c.gameObject.GetComponent<UIText>()!).Where(t => t.enabled && t.text.Length > 0 && t.gameObject.name.StartsWith("Damage")).Select(t => t.text).Order().ToArray();
        // The total is 100 + 250 + 5 = 355. The last of these hits comes 0.35 s after the first,
        // yet still merges, because the gap is measured from the latest hit.
        e.hit(100);
        m.StepSeconds(0.1f);
        e.hit(250);
        m.StepSeconds(0.25f);
        e.hit(5);               // 0.25 s after the last: still the same number
        f.Hero.hit(7);          // another target: a number of its own
        m.Step();
        Assert.Equal(new[] { "355", "7" }, shown());
        // 0.4 s is longer than the merging gap but shorter than a number's life, so 355 is still
        // shown beside the new 40.
        m.StepSeconds(0.4f);
        e.hit(40);              // after a pause: a new number
        m.Step();
        Assert.Equal(new[] { "355", "40", "7" }, shown());
    }

    [Fact]
    public void The_hit_point_bar_keeps_the_damage_taken_in_view_then_drains_to_the_new_value()
    {
        using var f = new MatchFixture();
        // A new profile's first match would stop the clock at half hit points to teach the transformation.
        GameSave.WritePlayerPrefebsString(DEFINE.DONE_TUT_ZYR, "YES");
        var m = f.Start("PARVO:1");
        m.StepToFight();
        var hero = f.Hero;
        var bar = m.Gui.img_hp_player;
        var trail = bar.transform.parent!.Find("Trail")!.gameObject.GetComponent<UIImage>()!;
        hero.hit(hero.hp_Start / 2);
        m.StepSeconds(0.35f);
        Assert.Equal(0.5f, bar.fillAmount, 2);
        Assert.True(trail.fillAmount > 0.95f, $"still showing what was lost: {trail.fillAmount}");
        // The hold and the drain together, on top of the 0.35 s already waited, bring the trail
        // down to the bar.
        m.StepSeconds(HitTuning.TrailHold + HitTuning.TrailSeconds);
        Assert.Equal(bar.fillAmount, trail.fillAmount, 3);
        // Healed, the segment goes up with the bar at once.
        m.Gui.update_hp_player(1f);
        m.StepSeconds(0.4f);
        Assert.Equal(1f, trail.fillAmount, 2);
    }

    [Fact]
    public void Each_hero_attack_lands_with_its_own_impact_and_the_dragon_and_beam_are_the_largest()
    {
        var kinds = Enum.GetValues<HitKind>();
        // Distinct drops equal tunings, so matching counts mean that no two kinds share one.
        Assert.Equal(kinds.Length, kinds.Select(k => HitTuning.For(k)).Distinct().Count());
        // An extra size below 1 counts as 1, so it cannot make the impact smaller: size 2 with
        // extra 0.5 stays 2.
        float Size(HitKind k) => HitTuning.For(k).size * MathF.Max(1f, HitTuning.For(k).extraSize);
        foreach (var k in kinds.Except(new[] { HitKind.Dragon, HitKind.Beam }))
        {
            Assert.True(Size(HitKind.Dragon) > Size(k), k.ToString());
            Assert.True(Size(HitKind.Beam) > Size(k), k.ToString());
        }
    }
}
