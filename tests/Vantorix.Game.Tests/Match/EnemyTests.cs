/*
 * Tests opponents in a running headless match: choosing attacks, timing them, shields and armor,
 * taking hits, and what a fall does to the match, the level and the kill counter. Fight starts a
 * level, steps to the fight and protects the hero, so that he outlasts the test. ScriptedRandom
 * replaces the game's random source, letting a test queue the draw that picks an attack. Tests
 * that start attacks by hand first pause the game for three seconds, which ends the opponent's own
 * attack loop.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Tests.Match;

/// <summary>Random numbers a test decides: the queued integers first, then the seeded source.</summary>
public sealed class ScriptedRandom : IRandom
{
    /// <summary>
    /// A fixed seed makes the draws that aren't queued the same on every run.
    /// </summary>
    private readonly SeededRandom _rest = new(7);
    public readonly Queue<int> ints = new();
    /// <summary>
    /// A queued number is returned as it is, without a check against min and maxExclusive, so a
    /// test must queue one the caller could have drawn.
    /// </summary>
    public int Range(int min, int maxExclusive) => ints.Count > 0 ? ints.Dequeue() : _rest.Range(min, maxExclusive);
    public float Range(float min, float max) => _rest.Range(min, max);
}

public sealed class EnemyTests : IDisposable
{
    private readonly MatchFixture f = new();
    private readonly ScriptedRandom rng = new();

    /// <summary>
    /// Field initialisers run before this body, so the fixture already exists when the random
    /// source is replaced.
    /// </summary>
    public EnemyTests() => GameSave.Rng = rng;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Returns the first opponent, with the hero protected. A test that wants the hero hurt has to
    /// clear isProtect itself.
    /// </summary>
    private Enemy Fight(string level = "PARVO:1-TESKAR:1", bool advance = false)
    {
        f.Start(level, advance);
        f.m.StepToFight();
        f.Hero.isProtect = true;
        return f.m.Enemy!;
    }

    [Theory]
    // the draw a (x = a / 10) -> attack, with thresholds 0.3 and 0.6
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    [InlineData(9, 3)]
    public void The_draw_picks_the_attack_and_the_bounds_include_equality(int a, int attack)
    {
        var e = Fight();
        // With the loop ended, the opponent can't use up the queued number before controlAction is
        // called by hand.
        GameSave.pauseGame = true; f.m.StepSeconds(3); GameSave.pauseGame = false; // the loop stops
        // Sets the bounds here so that the rows don't depend on PARVO's template. A draw of 3
        // gives 0.3, which still picks attack 1; 4 gives 0.4 and picks attack 2; 7 gives 0.7,
        // above both bounds, and picks attack 3.
        e.percent_Skill2 = 0.3f; e.percent_Skill3 = 0.6f;
        rng.ints.Enqueue(a);
        e.controlAction();
        Assert.Equal("attack_" + attack, e.animator.currentStateName);
    }

    [Fact]
    public void Stats_come_from_the_table_scaled_by_the_balancing_factors()
    {
        var e = Fight("BALMUDRA:2");
        var t = FighterData.Opponent("BALMUDRA")!;
        // The template BALMUDRA takes its stats from rows named BALMUD. namePlayer holds that stat
        // name, while the portrait and the label use the template's own name.
        Assert.Equal("BALMUD", e.namePlayer);
        Assert.Equal((66000, 66000, 33000), (e.hp_Start, e.hp, e.mana_Start));
        Assert.Equal(new[] { 320, 480, 720 }, e.LIST_INFO_SKILL.Take(3).Select(s => s.damage).ToArray());
        Assert.Equal((320, 480, 720), (GameSave.dame1Enemy, GameSave.dame2Enemy, GameSave.damae3Enemy));
        // The template's lists count from 0, so index 1 belongs to attack 2. Its times are
        // shortened to 0.8 of what the template says.
        Assert.Equal(t.timeDelaySkill[1] * 0.8f, e.timeDelaySkill2, 4);
        Assert.Equal(t.timeCallAction[2] * 0.8f, e.timeCallAction3, 4);
        Assert.Equal(t.timeMove * 0.8f, e.timeMove, 4);
        Assert.Equal("BALMUD_2".Length > 0 ? "BALMUD" : "", e.namePlayer);
        Assert.Equal("AvatarEnemy/BALMUDRA", f.m.Gui.avatarEnemy!.sprite);
        // The label reads the opponent's name, not its stat rows'.
        Assert.Equal("BALMUDRA", f.m.Gui.txtNameEnemy!.text);
        // Reading the stats must not leave the row behind in the saved data.
        Assert.False(GameSave.Store.HasKey("BALMUD_2"));
    }

    [Fact]
    public void An_attack_winds_up_fires_from_its_point_and_recovers()
    {
        var e = Fight();
        GameSave.pauseGame = true; f.m.StepSeconds(3); GameSave.pauseGame = false;
        e.startAttack(1);
        var shot = e.listObjSkill1[0];
        Assert.False(shot.activeSelf);
        // Steps just past the wind-up, during which the shot stays inactive.
        f.m.StepSeconds(e.timeDelaySkill1 + 0.02f);
        Assert.True(shot.activeInHierarchy);
        Assert.True(e.isAttack);
        f.m.StepSeconds(0.2f);
        Assert.Equal(0.7f, f.m.Gui.img_mana_enemy.fillAmount, 2);
        Assert.Equal(GameSave.dame1Enemy, shot.GetComponent<IHitSource>()!.hitDamage);
        // Queued before the recovery ends, because the next decision draws at once. The 9 gives
        // 0.9, which picks attack 3.
        rng.ints.Enqueue(9); rng.ints.Enqueue(0);
        // Counted from the end of the wind-up, 0.02 + 0.2 + (timeCallAction1 - 0.1) ends 0.12 s
        // after the recovery time, enough for the next attack to have begun.
        f.m.StepSeconds(e.timeCallAction1 - 0.1f);
        Assert.False(e.isAttack);
        Assert.Equal("attack_3", e.animator.currentStateName); // the next decision came at once
    }

    [Fact]
    public void A_shot_that_reaches_the_hero_hurts_unless_protected()
    {
        var e = Fight();
        GameSave.pauseGame = true; f.m.StepSeconds(3); GameSave.pauseGame = false;
        f.Hero.isProtect = false;
        // Puts the hero level with the point the shot leaves from, so that it meets him on its
        // way.
        f.Hero.transform.position = new System.Numerics.Vector3(-3, e.pointSkill!.transform.position.Y, 0);
        int hp = f.Hero.hp;
        e.startAttack(1);
        f.m.StepUntil(() => f.Hero.hp < hp, 5f, "the shot to land");
        Assert.Equal(hp - GameSave.dame1Enemy, f.Hero.hp);
        // its end effect plays, then it is put back
        f.m.StepSeconds(0.6f);
        Assert.False(e.listObjSkill1[0].activeSelf);
        // The shot goes back under its opponent, inactive, ready for the next attack.
        Assert.Same(e.transform, e.listObjSkill1[0].transform.parent);
    }

    [Fact]
    public void A_pause_during_the_wind_up_drops_the_attack_and_ends_the_loop()
    {
        var e = Fight();
        GameSave.pauseGame = true; f.m.StepSeconds(3); GameSave.pauseGame = false;
        e.startAttack(3);
        GameSave.pauseGame = true;
        // Runs past the moment the shots would have been fired, to show that the attack is dropped
        // and not just delayed.
        f.m.StepSeconds(e.timeDelaySkill3 + 0.1f);
        Assert.False(e.isAttack);
        Assert.All(e.listObjSkill3, s => Assert.False(s.activeSelf));
    }

    [Fact]
    public void A_boss_is_armored_at_a_fifth_of_its_hit_points_and_again_every_twenty_five_seconds()
    {
        var e = Fight("VORNIK:1");
        Assert.True(e.isBoss);
        // The hero only stands there; it must outlive the 25 s this takes.
        var hero = GameObject.FindWithTag("Hero")!.GetComponent<PlayerNPC>()!;
        hero.hp = hero.hp_Start = 100_000_000;
        e.hp = e.hp_Start = 100000;
        // Leaves exactly 20000 of 100000, so the armor must come at a fifth and not only below it.
        e.hit(80000);
        Assert.Equal(20000, e.hp);
        Assert.True(e.is20HP && e.isProtect && e.isArmor20!.activeSelf);
        // Armor takes the damage away but still ends the bolt, so shots don't pile up on an
        // armored boss.
        var bolt = f.Shoot(e, 5000);
        Assert.Equal(20000, e.hp);
        Assert.Equal(1, bolt.ended);
        f.m.StepSeconds(10.1f);
        Assert.False(e.isProtect || e.isArmor20.activeSelf);
        // Now 25.1 s after the armor first came; it lasted about 10 s, so this is its second time.
        f.m.StepSeconds(15f);
        Assert.True(e.isProtect);
    }

    [Fact]
    public void The_periodic_shield_comes_every_twenty_seconds_until_the_opponent_is_at_a_fifth()
    {
        var e = Fight();
        f.m.StepUntil(() => e.isProtect, 25f, "the shield");
        Assert.True(e.objProtect!.activeSelf);
        int hp = e.hp;
        f.Shoot(e, 1000, "skill_many", "piece");
        // A "multilskill" hit takes its damage from GameSave and not from the shot, which is why
        // the shot below carries 0. Without this value the shield would have nothing to stop.
        GameSave.dameManySkill = 1000;
        f.Shoot(e, 0, "multilskill", "piece2");
        Assert.Equal(hp, e.hp);
        f.m.StepSeconds(5.1f);
        Assert.False(e.isProtect);
        // Brings the opponent to exactly a fifth of its starting hit points, the bound from which
        // the shield no longer comes.
        e.hit(e.hp - e.hp_Start / 5);
        f.m.StepSeconds(21f);
        Assert.False(e.isProtect);
        Assert.False(e.is20HP); // only bosses get the armor
    }

    [Fact]
    public void Hero_projectiles_hurt_an_unshielded_opponent_and_always_end()
    {
        var e = Fight();
        GameSave.dameManySkill = 70;
        int hp = e.hp;
        var bolt = f.Shoot(e, 300);
        f.Shoot(e, 200, "skill_many", "piece");
        f.Shoot(e, 0, "multilskill", "piece2");
        // 300 from the bolt, 200 from the piece and 70 from GameSave.dameManySkill make 570.
        Assert.Equal(hp - 570, e.hp);
        Assert.Equal(1, bolt.ended);
    }

    [Fact]
    public void The_beam_lands_a_moment_after_contact_and_not_on_a_fallen_opponent()
    {
        var e = Fight("PARVO:1-TESKAR:1-MOLRIC:1");
        int hp = e.hp;
        // Places a beam head right on the opponent, so that contact starts with the next steps.
        TestShot beamHead(int damage)
        {
            var go = new GameObject("circle_lumbra");
            go.AddComponent<CircleCollider2D>();
            var b = go.AddComponent<TestShot>();
            b.damage = damage;
            go.transform.position = e.transform.position;
            return b;
        }
        var beam = beamHead(1000);
        // Contact has been made but the damage is still pending; it lands within the 0.15 s that
        // follow.
        f.m.Step(3);
        Assert.Equal(hp, e.hp);
        f.m.StepSeconds(0.15f);
        Assert.Equal(hp - 1000, e.hp);
        Assert.Equal(1, beam.ended);
        // The first head is removed so that only the second can account for what happens next.
        GameObject.Destroy(beam.gameObject);
        f.m.Step();

        var late = beamHead(1000);
        // Two steps make contact, then the opponent falls while the damage is pending. The late
        // hit must neither end the beam nor count a second kill.
        f.m.Step(2);
        f.Defeat(e);
        f.m.StepSeconds(0.3f);
        Assert.Equal(0, late.ended);
        Assert.Equal(1, GameSave.ReadPlayerPrefebsInt(DEFINE.KILL));
    }

    [Fact]
    public void In_advance_mode_every_second_fall_moves_the_match_on()
    {
        var m = f.Start("PARVO:21-TESKAR:21-MOLRIC:21-SELKAN:21-VORNIK:21-CALVYR:21", advance: true, level: 5);
        m.StepToFight();
        f.Hero.isProtect = true;
        var seen = new List<string>();
        for (int pair = 0; pair < 3; pair++)
        {
            var (a, b) = (m.Enemy!, m.Enemy1!);
            seen.Add(a.name + "+" + b.name);
            f.Defeat(a);
            // Seven seconds would be time enough for a change of opponents, so the controller
            // still holding the fallen one shows that it waits for the partner.
            m.StepSeconds(7);
            Assert.Same(a.gameObject, m.Controller.enemy); // nothing moved on; the partner fights alone
            Assert.True(b.isAlive());
            f.Defeat(b);
            // No pair follows the third, so there is nothing to wait for.
            if (pair == 2) break;
            m.StepUntil(() => m.Enemy != null && m.Enemy != a && m.Enemy.isActiveAndEnabled, 8f, "the next pair");
            Assert.Equal(pair == 0 ? 2 : 2, GameSave.numRound);
            m.StepSeconds(3);
        }
        Assert.Equal(new[] { "PARVO+TESKAR", "MOLRIC+SELKAN", "VORNIK+CALVYR" }, seen);
        Assert.Equal("WIN", m.StepToEnd(10));
        Assert.Equal(6, GameSave.ReadPlayerPrefebsInt(DEFINE.KILL));
    }

    [Fact]
    public void The_kill_counter_stays_at_its_largest_value_instead_of_wrapping_round()
    {
        var e = Fight("PARVO:1");
        // One more kill on top of the largest int would wrap to a negative number, so the counter
        // has to stop there.
        GameSave.WritePlayerPrefebsInt(DEFINE.KILL, int.MaxValue);
        f.Defeat(e);
        Assert.Equal("WIN", f.m.StepToEnd(10));
        Assert.Equal(int.MaxValue, GameSave.ReadPlayerPrefebsInt(DEFINE.KILL));
    }

    [Fact]
    public void Two_opponents_of_one_name_in_a_pair_each_leave_their_own_place()
    {
        var m = f.Start("PARVO:21-PARVO:22-TESKAR:21-TESKAR:22", advance: true, level: 6);
        m.StepToFight();
        f.Hero.isProtect = true;
        var second = m.Enemy1!;
        f.Defeat(second);
        Assert.DoesNotContain(second.gameObject, m.Controller.listEnemyPreLoad);
        Assert.Equal(new[] { 22, 21, 22 }.Length, m.Controller.listLevel.Count);
        // The level began as 21, 22, 21, 22. Removing the second PARVO leaves 21, 21, 22; a search
        // by name would have taken the first and left 22, 21, 22.
        Assert.Equal(new[] { 21, 21, 22 }, m.Controller.listLevel);
    }

    /// <summary>
    /// Winning 39 reaches 40 and sets the flag at once, winning 40 stays at 40, and winning 12
    /// moves to 13 with no flag.
    /// </summary>
    [Theory]
    [InlineData(39, false, 40, "YES")]
    [InlineData(40, true, 40, "YES")]
    [InlineData(12, false, 13, "")]
    public void Winning_in_normal_mode_steps_the_level_up_to_the_top_only(int level, bool maxFlag, int after, string flag)
    {
        GameSave.setLevelPlayNormal(level);
        // The row for level 40 begins with the flag already set, as it would be for a player who
        // has reached the top.
        if (maxFlag) GameSave.WritePlayerPrefebsString(DEFINE.MAX_LEVEL, "YES");
        var e = Fight("PARVO:1");
        f.Defeat(e);
        Assert.Equal(after, GameSave.getLevelPlayNormal());
        Assert.Equal(flag, GameSave.ReadPlayerPrefebsString(DEFINE.MAX_LEVEL));
    }

    [Fact]
    public void The_developer_keys_work_only_in_developer_mode()
    {
        var e = Fight();
        GameSave.pauseGame = true; f.m.StepSeconds(3); GameSave.pauseGame = false;
        KeyChord ctrl(KeyCode k) => new(k, KeyCode.LeftControl);
        // Developer mode is still off here, so even the full chords must do nothing.
        f.m.Host.PressKey(ctrl(KeyCode.Alpha8));
        f.m.Host.PressKey(ctrl(KeyCode.H));
        Assert.True(e.isAlive());
        Assert.NotEqual("attack_2", e.animator.currentStateName);
        Input.DeveloperMode = true;
        // Without the modifier the keys are play keys (or nothing), never developer keys.
        f.m.Host.PressKey(KeyCode.Alpha8);
        f.m.Host.PressKey(KeyCode.H);
        Assert.True(e.isAlive());
        Assert.NotEqual("attack_2", e.animator.currentStateName);
        // With the mode on and Control held, 8 starts attack 2 and H fells the opponent.
        f.m.Host.PressKey(ctrl(KeyCode.Alpha8));
        Assert.Equal("attack_2", e.animator.currentStateName);
        f.m.Host.PressKey(ctrl(KeyCode.H));
        Assert.False(e.isAlive());
    }

    [Fact]
    public void The_target_dummy_loses_two_hundred_per_dragon_and_never_drops_below_zero()
    {
        f.Start("PARVO:1");
        // Created inactive so that the hit points and the bar are in place before the dummy
        // starts; hpMax then comes out as the 300 set here.
        var dummy = new GameObject("Dummy", active: false);
        dummy.AddComponent<CircleCollider2D>();
        var t = dummy.AddComponent<TestEnemy>();
        t.hp = 300;
        t.objSliderHP = dummy.CreateChild("Bar");
        dummy.SetActive(true);
        // The first dragon takes 300 to 100 and the second would take it to -100, so it stops at
        // 0. Each dragon is destroyed and stepped away before the next, so that each makes a
        // contact of its own.
        for (int i = 0; i < 2; i++)
        {
            var dragon = new GameObject("dragon");
            dragon.AddComponent<CircleCollider2D>();
            f.m.Step(2);
            GameObject.Destroy(dragon);
            f.m.Step();
        }
        Assert.Equal((0, 300), (t.hp, t.hpMax));
        // The bar's width follows hp over hpMax, here 0 of 300.
        Assert.Equal(0f, t.objSliderHP.transform.localScale.X);
    }
}
