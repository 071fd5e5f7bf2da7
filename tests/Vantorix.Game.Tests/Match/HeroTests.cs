/*
 * Exercises the hero of a match on a headless host: stats and prices, damage and death, mana,
 * movement, contacts and pickups. Tests that need a stored level, skill or hero write it to the
 * profile first, then call Fight, which runs the match past its countdown, switches the opponents
 * off and hands back the hero. From there a test sets fields or input on him, steps frames or
 * seconds, and reads the result from his fields, from GameSave or from the HUD. GameSave, Time and
 * Input hold static state, so the order of writing, starting and stepping matters.
 */
using System.Numerics;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Tests.Match;

public sealed class HeroTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// fixture and profile, and Dispose ends them after it.
    /// </summary>
    private readonly MatchFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The level text must name the same mode as the advance flag, because the fixture files it
    /// under a different folder for each mode. Entries are separated by dashes, and the level
    /// played is the fixture's default 7 whatever level the profile stores.
    /// </summary>
    private PlayerNPC Fight(string hero = DEFINE.MAVEDRIK, bool advance = false)
    {
        f.Start(advance ? "PARVO:21-TESKAR:21" : "PARVO:1-TESKAR:1", advance, hero: hero);
        f.m.StepToFight();
        // The opponents stay out of these tests.
        GameSave.pauseGame = true;
        // One step passes with the game paused, so the opponents get no fighting frame before they
        // are deactivated below. Enemy1 can be null, hence the check.
        f.m.Step();
        GameSave.pauseGame = false;
        foreach (var e in new[] { f.m.Enemy, f.m.Enemy1 }) if (e != null) e.gameObject.SetActive(false);
        return f.Hero;
    }

    /// <summary>
    /// The damages fit 5 percent per upgrade level: in the first row slot 1 has level 3, so 2400 +
    /// 15 percent = 2760, and slot 4 has level 2, so 12000 + 10 percent = 13200. In the second row
    /// slot 5 gives 3330 + 166.5 = 3496.5, which goes to the even 3496. The volley piece equals
    /// slot 2's damage in the first two rows but is half of it for TOLVAN, 100 of 200.
    /// </summary>
    [Theory]
    // hero, form, skill levels 1..5 -> slot damages and prices, volley piece damage
    [InlineData(DEFINE.MAVEDRIK, 3, new[] { 3, 0, 0, 2, 0 }, new[] { 2760, 1200, 16800, 13200, 24000 }, new[] { 75, 150, 750, 600, 750 }, 1200)]
    [InlineData(DEFINE.MAVEDRIK, 0, new[] { 0, 1, 0, 0, 1 }, new[] { 333, 174, 2331, 1665, 3496 }, new[] { 12, 25, 125, 100, 125 }, 174)] // halves go to the even neighbour
    [InlineData(DEFINE.TOLVAN, 0, new[] { 0, 0, 0, 0, 0 }, new[] { 400, 200, 2800, 2000, 4000 }, new[] { 15, 30, 150, 120, 150 }, 100)]
    public void Stats_come_from_the_form_and_the_skill_upgrades(string hero, int form, int[] skills, int[] damage, int[] price, int volleyPiece)
    {
        GameSave.WritePlayerPrefebsString(DEFINE.TYPEHERO, hero);
        // The profile keys count skills from 1 while the arrays count from 0, so skills[3] is
        // stored under "SKILL 4".
        for (int i = 0; i < 5; i++)
        {
            var s = GameSave.getSkill("SKILL " + (i + 1));
            s.levelUpgrade = skills[i];
            s.saveData();
        }
        var p = Fight(hero);
        // The match starts the hero in form 0, so the form, the name built from it and the levels
        // are all put in place before readData recomputes the numbers. A value changed after that
        // call would not show in the assertions.
        p.numZYR = form;
        p.namePlayer = "ZYR" + form + GameSave.getVal();
        p.levelSkill1 = skills[0]; p.levelSkill2 = skills[1]; p.levelSkill3 = skills[2]; p.levelSkill4 = skills[3]; p.levelSkill5 = skills[4];
        p.readData();
        Assert.Equal(damage, p.LIST_INFO_SKILL.Select(s => s.damage).ToArray());
        Assert.Equal(price, p.LIST_INFO_SKILL.Select(s => s.mana).ToArray());
        Assert.Equal(volleyPiece, GameSave.dameManySkill);
        // The recomputed maximum must also reach GameSave, and both bars must be full again after
        // a change of form.
        Assert.Equal(p.hp_Start, GameSave.HPHero);
        Assert.Equal((p.hp, p.mana), (p.hp_Start, p.mana_Start));
    }

    [Fact]
    public void Skill_levels_are_read_from_the_profile_when_the_hero_starts()
    {
        // Stored before Fight, because the hero picks the level up while the match starts. The
        // levels are not set by hand here, so this covers the loading itself.
        var s = GameSave.getSkill("SKILL 4");
        s.levelUpgrade = 2;
        s.saveData();
        var p = Fight();
        Assert.Equal(2, p.levelSkill4);
        Assert.Equal("ZYR0_MVD", p.namePlayer);
        Assert.Equal(2250, p.hp_Start);
        Assert.Equal(1665 + 166, p.LIST_INFO_SKILL[3].damage); // 5 x 333 + R(166.5)
    }

    /// <summary>
    /// The hero starts with 2250 hit points, so 2250 is the exact kill, 3000 overshoots and must
    /// still end at 0, and 2249 is the largest hit he survives, with 1 left.
    /// </summary>
    [Theory]
    [InlineData(2250, 0, true)]
    [InlineData(3000, 0, true)]
    [InlineData(2249, 1, false)]
    public void Damage_never_leaves_negative_hit_points_and_zero_kills(int damage, int left, bool dead)
    {
        var p = Fight();
        p.hit(damage);
        Assert.Equal(left, p.hp);
        // No frame is stepped after the hit, so the end of the match, the disabled collider and
        // the death effect all have to be set inside the call.
        Assert.Equal(dead, GameSave.endGame);
        Assert.Equal(dead, !p.coll2D!.enabled);
        Assert.Equal(dead, p.effectDie!.activeSelf);
    }

    /// <summary>
    /// A defeat costs one level, as in 7 to 6, but never goes below 1, and the max-level flag keeps
    /// a player at 40. Each mode stores its own level, which is why the test writes and reads
    /// through a different pair of methods per mode.
    /// </summary>
    [Theory]
    // mode, stored level, max-level flag -> level after a death
    [InlineData(false, 1, false, 1)]
    [InlineData(false, 7, false, 6)]
    [InlineData(false, 40, true, 40)]
    [InlineData(true, 1, false, 1)]
    [InlineData(true, 9, false, 8)]
    public void Death_steps_the_reached_level_down(bool advance, int level, bool maxFlag, int after)
    {
        if (advance) GameSave.setLevelPlayAdvance(level); else GameSave.setLevelPlayNormal(level);
        if (maxFlag) GameSave.WritePlayerPrefebsString(DEFINE.MAX_LEVEL, "YES");
        var p = Fight(advance: advance);
        // Far more than any hit points he could have here, so one hit is a certain defeat. The
        // level has already dropped when the call returns, before the match runs on to its result.
        p.hit(1_000_000);
        Assert.Equal(after, advance ? GameSave.getLevelPlayAdvance() : GameSave.getLevelPlayNormal());
        Assert.Equal("LOSE", f.m.StepToEnd(6));
    }

    [Fact]
    public void The_transformation_hint_comes_at_half_mana_once_per_match()
    {
        var p = Fight();
        p.doneTutZYRFirstly = "NO";
        // A round maximum puts the threshold at 500: 501 is still above half and gives no hint,
        // while 500 counts.
        p.mana = p.mana_Start = 1000;
        p.mana = 501;
        Assert.False(p.checkIs20Ki());
        p.mana = 500;
        Assert.True(p.checkIs20Ki());
        // With mana still at 500, only the form has changed, so the refusal comes from being
        // transformed already.
        p.numZYR = 1;
        Assert.False(p.checkIs20Ki());
        p.numZYR = 0;
        p.mana = 700;
        // Spending 200 of 700 lands exactly on the threshold, which shows that paying for a skill
        // runs the hint check by itself.
        p.CalculatorManaPerSkill(200);
        Assert.True(p.checkTut);
        p.checkTut = true;
        // A price above what is left empties the bar to 0 instead of going negative.
        p.CalculatorManaPerSkill(5000);
        Assert.Equal(0, p.mana);
        // Mana is 0 and the form is 0 here, so the hint would be due; only the flag for having
        // seen it holds it back.
        p.doneTutZYRFirstly = "YES";
        Assert.False(p.checkIs20Ki());
    }

    [Fact]
    public void Mana_regenerates_by_level_and_stops_at_the_maximum()
    {
        var p = Fight();
        p.mana_Start = 10000;
        p.mana = 0;
        p.lvRecupMana = 20;
        // The extra 0.02 s carries the clock just past one regeneration tick, so exactly one gain
        // of 525 is counted.
        f.m.StepSeconds(p.timeRecupMana + 0.02f);
        Assert.Equal(525, p.mana);
        // A full tick would give 9900 + 525 = 10425, so this one has to be cut to the maximum of
        // 10000.
        p.mana = 9900;
        f.m.StepSeconds(p.timeRecupMana);
        Assert.Equal(10000, p.mana);
    }

    [Fact]
    public void Buttons_are_tinted_by_what_the_hero_can_afford()
    {
        var p = Fight();
        var imgs = Enumerable.Range(0, 5).Select(_ => new UIImage()).ToList();
        p.listImgSkillHero = imgs;
        // Mana equals the price of slot 2 exactly, so the second button proves that an exact match
        // is affordable. Slot 1 is cheaper and slot 3 dearer, which puts one button on each side
        // of the limit.
        p.mana = p.LIST_INFO_SKILL[1].mana;
        p.getManaSkill();
        Assert.Equal(p.color1, imgs[0].color);
        Assert.Equal(p.color1, imgs[1].color);
        Assert.Equal(p.color2, imgs[2].color);
    }

    /// <summary>
    /// The first row is the one that moves the hero; each other row changes a single condition of
    /// it, so a failure points to the rule that broke. The text is used as the failure message.
    /// </summary>
    public static TheoryData<string, Vector2, TouchPhase, bool, bool> Touches => new()
    {
        { "drag on the left half", new Vector2(200, 500), TouchPhase.Moved, false, true },
        { "drag on the right half", new Vector2(900, 500), TouchPhase.Moved, false, false },
        { "press only", new Vector2(200, 500), TouchPhase.Began, false, false },
        { "held still", new Vector2(200, 500), TouchPhase.Stationary, false, false },
        { "drag that began on a button", new Vector2(200, 500), TouchPhase.Moved, true, false },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Only_a_drag_on_the_left_half_of_the_arena_moves_the_hero(string what, Vector2 at, TouchPhase phase, bool overUI, bool moves)
    {
        var p = Fight();
        var before = p.transform.position;
        f.m.Host.Input.SetTouch(new Touch { phase = phase, position = at, overUI = overUI });
        f.m.Step(5);
        f.m.Host.Input.ClearTouches();
        // Compares two truths, so a row expecting no movement fails on the slightest change of
        // position.
        Assert.True(moves == (p.transform.position != before), what);
    }

    [Fact]
    public void A_drag_closes_in_by_a_share_of_the_distance_and_stays_in_the_hero_side()
    {
        var p = Fight();
        var input = f.m.Host.Input;
        // A known start makes the distance computable: the target's X minus -6, which is the 6 +
        // target.X below.
        p.transform.position = new Vector3(-6, 0, 0);
        var target = Camera.main.ScreenToWorldPoint(new Vector3(400, 360, 0));
        input.SetTouch(new Touch { phase = TouchPhase.Moved, position = new Vector2(400, 360) });
        f.m.Step();
        float d0 = 6 + target.X;
        // One frame covers speed x frame time x 1.5 of the remaining distance, and the minimum
        // keeps that from passing the finger when the share exceeds 1. Only a single step is
        // taken, since the distance, and with it the next move, shrinks afterwards.
        float expected = -6 + MathF.Min(d0, p.speed * Time.FrameSeconds * 1.5f * d0);
        Assert.Equal(expected, p.transform.position.X, 3);
        // Dragged to the top: clamped under the HUD's top band. Walked right: clamped at an eighth of the right edge.
        input.SetTouch(new Touch { phase = TouchPhase.Moved, position = new Vector2(300, 719) });
        // Each move is a share of what remains, so the approach slows down; 600 frames, ten
        // seconds, leave time to settle against the limit.
        f.m.Step(600);
        input.ClearTouches();
        input.SetKey(KeyCode.RightArrow, true);
        f.m.Step(600);
        input.SetKey(KeyCode.RightArrow, false);
        // Position is the body's centre, so the expected stops below are each limit minus half the
        // body's width or height. The size is read after the walk, in the pose he ends in.
        var (min, max) = p._ren!.GetComponent<SpriteRenderer>()!.bounds;
        // The body's size breathes a little with its pose, so the edges are met within a few hundredths.
        Assert.InRange(p.transform.position.X, 0.125f * Camera.main.HalfWidth - (max.X - min.X) / 2 - 0.08f, 0.125f * Camera.main.HalfWidth - (max.X - min.X) / 2 + 0.08f);
        // The ceiling is kept in screen pixels and has to be converted before it can be compared
        // with a position.
        float top = Camera.main.ScreenToWorldPoint(new Vector3(0, f.m.Gui.hudZones.Ceiling, 0)).Y;
        Assert.InRange(p.transform.position.Y, top - (max.Y - min.Y) / 2 - 0.08f, top - (max.Y - min.Y) / 2 + 0.08f);
    }

    [Fact]
    public void Keys_move_the_hero_and_the_death_key_works_only_in_developer_mode_and_only_with_its_modifier()
    {
        var p = Fight();
        var input = f.m.Host.Input;
        var before = p.transform.position;
        input.SetKey(KeyCode.UpArrow, true);
        f.m.Step(10);
        input.SetKey(KeyCode.UpArrow, false);
        Assert.True(p.transform.position.Y > before.Y);
        before = p.transform.position;
        // The stick is checked apart from the keys and put back to zero, or it would go on pushing
        // him left through the later checks.
        input.stick = new Vector2(-1, 0);
        f.m.Step(10);
        input.stick = Vector2.Zero;
        Assert.True(p.transform.position.X < before.X);

        var ctrlS = new KeyChord(KeyCode.S, KeyCode.LeftControl);
        // Pressed once before developer mode is switched on, when it must do no harm, and again at
        // the end, when it must kill.
        f.m.Host.PressKey(ctrlS);
        Assert.True(p.hp > 0);
        // S alone walks down, developer mode or not: the death key needs Ctrl.
        Input.DeveloperMode = true;
        before = p.transform.position;
        input.SetKey(KeyCode.S, true);
        f.m.Step(10);
        input.SetKey(KeyCode.S, false);
        Assert.True(p.transform.position.Y < before.Y);
        Assert.True(p.hp > 0);
        // The same chord as before; developer mode is the only thing that has changed since it did
        // nothing.
        f.m.Host.PressKey(ctrlS);
        Assert.Equal(0, p.hp);
    }

    public static TheoryData<string, string, bool> Contacts => new()
    {
        // tag or name, is it a name, hurts while protected
        { "skill_enemy", "shot", false },
        { "Ball", "ball", true },
        { "Laser", "laser", true },
        { "Laser_yellow", "laser2", true },
        { "skill_return", "bolt", true },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void Protection_stops_enemy_shots_but_not_balls_lasers_or_turned_back_bolts(string tag, string name, bool hurtsProtected)
    {
        var p = Fight();
        // The two shared damage values and the shot's own damage are all 100, so the expected loss
        // is 100 whichever of them a contact reads.
        GameSave.damae3Enemy = 100; GameSave.dame2Enemy = 100;
        p.useArmor();
        int before = p.hp;
        f.Touch(tag, name, 100);
        Assert.Equal(hurtsProtected, p.hp < before);
        p.notUseArmor();
        before = p.hp;
        // The second object has another name but the same tag, so the result rests on the tag. The
        // first object is already destroyed, so its contact cannot add to this one.
        f.Touch(tag, name + "2", 100);
        Assert.Equal(before - 100, p.hp);
    }

    [Fact]
    public void Armor_protects_for_its_time_and_the_bean_heals_fully()
    {
        var p = Fight();
        p.useArmor();
        Assert.True(p.objProtect!.activeSelf);
        // Checked 0.1 s before the end and again 0.1 s after it, which pins the duration from both
        // sides.
        f.m.StepSeconds(p.timeArmor - 0.1f);
        Assert.True(p.isProtect);
        f.m.StepSeconds(0.2f);
        Assert.False(p.isProtect || p.objProtect.activeSelf);

        // 1000 of 2250 leaves him alive but hurt, and with mana at 3 both bars have something to
        // restore.
        p.hit(1000);
        p.mana = 3;
        p.use_peace_green();
        Assert.Equal((p.hp_Start, p.mana_Start), (p.hp, p.mana));
        Assert.True(p.fxBuffManaHP!.activeSelf);
    }

    [Fact]
    public void Pickups_give_what_their_kind_says()
    {
        var p = Fight();
        var items = BonusController.ins!.listBonus.Select(g => g.GetComponent<Game.Match.Bonus>()!).ToList();
        var gold = BonusController.ins.objBonusGold!.GetComponent<Game.Match.Bonus>()!;
        int goldBefore = GameSave.getGold();

        // The id decides the kind of pickup, so it is set, and the random choice turned off,
        // before the object goes live. Placed on the hero, it is collected by contact within two
        // steps and must then deactivate itself.
        void collect(Game.Match.Bonus b, int id)
        {
            b.id = id;
            b.isRandom = false;
            b.gameObject.SetActive(true);
            b.transform.position = p.transform.position;
            f.m.Step(2);
            Assert.False(b.gameObject.activeSelf);
        }

        collect(gold, 5);
        Assert.Equal(goldBefore + 100, GameSave.getGold());
        Assert.Equal(100, GameSave.totalGoldEarn);
        Assert.Equal(GameSave.getGold().ToString(), f.m.Gui.txtGold!.text);

        // Both bars are lowered, so the next pickup can show that it restores hit points and
        // leaves mana at 0.
        p.hit(500); p.mana = 0;
        collect(items[0], 3);
        Assert.Equal((p.hp_Start, 0), (p.hp, p.mana));
        collect(items[1], 2);
        Assert.Equal(p.mana_Start, p.mana);
        // The blue pea doubles the bolt for ten seconds.
        int bolt = p.LIST_INFO_SKILL[0].damage;
        // The doubling appears only in boltDamage; the slot's own damage stays the base value and
        // is compared again once the ten seconds are over.
        Assert.Equal(2 * bolt, p.boltDamage());
        f.m.StepSeconds(10.1f);
        Assert.Equal(bolt, p.boltDamage());
        collect(items[2], 4);
        Assert.True(p.isProtect);
        f.m.StepSeconds(p.timeArmor + 0.1f);
        Assert.False(p.isProtect);
    }

    [Fact]
    public void Standing_in_a_fire_beam_hurts_each_time_its_hit_effect_has_finished()
    {
        var p = Fight();
        p.useArmor(); // the staying rules ignore protection
        // The object is known by its name here, as its tag says nothing, and keep leaves it lying
        // on the hero after the call.
        var beam = f.Touch("Untagged", "BeamFire", 100, keep: true);
        // Touching shows the burn; the damage comes from staying once it has played out.
        Assert.Equal(p.hp_Start, p.hp);
        Assert.True(p.fxHitFire!.activeSelf);
        // The effect's own length sets the rhythm: one hit of 100 per play-through, with 0.05 s
        // added so that the end of the effect is certainly passed.
        float fx = p.fxHitFire.GetComponent<Effect>()!.duration;
        f.m.StepSeconds(fx + 0.05f);
        Assert.Equal(p.hp_Start - 100, p.hp);
        f.m.StepSeconds(fx + 0.05f);
        Assert.Equal(p.hp_Start - 200, p.hp);
        // With the beam gone a whole second must cost nothing, so the damage depends on the
        // contact lasting.
        GameObject.Destroy(beam);
        f.m.StepSeconds(1f);
        Assert.Equal(p.hp_Start - 200, p.hp);
    }
}
