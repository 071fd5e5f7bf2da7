/*
 * Follows single projectiles from launch to reset: bolts turned back by a shield, clashes between
 * ranks, power-ups, homing pieces and beams. Some tests launch through the gui or the hero's
 * attack methods, while others switch a pooled object on directly to control its place, rank and
 * speed. The pools reuse their objects, so several tests also check that a projectile comes back
 * to its parent in its starting state. TestClashShot stands in for the opponent's side of a clash.
 */
using System.Numerics;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Tests.Attacks;

/// <summary>An opponent projectile as a bolt meets it: a rank, armed, and counts its endings.</summary>
public sealed class TestClashShot : Behaviour, IClashShot
{
    public int rank;
    public int ended;
    public int levelSkill => rank;
    public bool isActive => true;
    /// <summary>
    /// Counts the call and leaves the object in place, so a contact lasting several frames may
    /// count more than once; the test therefore asks for more than zero.
    /// </summary>
    public void controlEffect() => ended++;
}

public sealed class ProjectileTests : IDisposable
{
    private readonly AttackFixture a = new();
    public void Dispose() => a.Dispose();

    [Fact]
    public void A_bolt_turned_back_by_a_shield_is_red_hurts_the_hero_and_is_ordinary_after_its_reset()
    {
        var p = a.Fight();
        a.RichInMana();
        // The tag is what marks this plain circle as a shield; it stands four units in front of
        // the hero, in the bolt's path.
        var shield = new GameObject("Shield") { tag = "Armor" };
        shield.AddComponent<CircleCollider2D>().radius = 0.6f;
        shield.transform.position = p.transform.position + new Vector3(4, 0.2f, 0);
        a.gui.handler_Skill_Default();
        var bolt = p.list_skill_default[0];
        a.m.StepUntil(() => bolt.isReturn, 3f, "the bolt to be turned back");
        Assert.Equal(Skill.TagReturn, bolt.tag);
        Assert.Equal(bolt.newColor, bolt._sp!.color);
        Assert.Equal(-1, bolt.target);
        // Taken away so that the returning bolt cannot meet it again.
        shield.SetActive(false);

        int hp = p.hp;
        a.m.StepUntil(() => p.hp < hp, 3f, "the bolt to come back");
        // The bolt costs the hero the same damage that it carried against the opponent.
        Assert.Equal(bolt.damage, hp - p.hp);
        a.m.StepUntil(() => !bolt.gameObject.activeSelf, 3f, "the bolt's reset");
        // The reset has to undo all that the turn changed, because the same object is launched
        // again later as an ordinary bolt.
        Assert.Equal((Skill.TagHero, 1, false), (bolt.tag, bolt.target, bolt.isReturn));
        Assert.Equal(bolt.oldColor, bolt._sp.color);
        Assert.Same(p.list_skill_default[0]._parent, bolt.transform.parent);
    }

    [Theory]
    // what the bolt meets, the bolt's rank, the other's rank -> which ends
    [InlineData("turned-back bolt", 1, 1, true, true)]
    [InlineData("enemy shot", 1, 1, true, true)]
    [InlineData("enemy shot", 1, 2, true, false)]
    [InlineData("enemy shot", 1, 3, true, false)]
    [InlineData("enemy shot", 3, 2, false, true)]
    [InlineData("BeamFire", 1, 1, false, false)]
    public void Clashes_end_the_lower_rank_and_both_on_equal_ranks(string other, int mine, int theirs, bool mineEnds, bool theirsEnds)
    {
        var p = a.Fight();
        var at = new Vector3(-2, 3, 0);
        var bolt = p.list_skill_default[0];
        bolt.levelSkill = mine;
        // Without speed the bolt stays where it is put, so the clash depends on the ranks and not
        // on timing.
        bolt.speed = 0;
        bolt.gameObject.SetActive(true);
        bolt.transform.position = at;

        Func<bool> otherEnded;
        if (other == "turned-back bolt")
        {
            var back = p.list_skill_default[1];
            back.levelSkill = theirs;
            back.gameObject.SetActive(true);
            // Turned while active, then stopped and placed 0.2 away, so the two bolts meet
            // standing still.
            back.turnBack();
            back.speed = 0;
            back.transform.position = at + new Vector3(0.2f, 0, 0);
            // A bolt that has ended is recognised by its switched-off child; the bolt object
            // itself goes inactive later, at its reset.
            otherEnded = () => back.child!.activeSelf == false;
        }
        else
        {
            // Both kinds of shot have the same tag, collider and component and differ in name
            // alone, so it is the name "BeamFire" that lets bolt and shot pass each other.
            var shot = new GameObject(other == "BeamFire" ? "BeamFire" : "EnemyShot") { tag = "skill_enemy" };
            shot.AddComponent<CircleCollider2D>().radius = 0.3f;
            var s = shot.AddComponent<TestClashShot>();
            s.rank = theirs;
            shot.transform.position = at + new Vector3(0.2f, 0, 0);
            otherEnded = () => s.ended > 0;
        }
        a.m.Step(4);
        Assert.Equal(mineEnds, !bolt.child!.activeSelf);
        Assert.Equal(theirsEnds, otherEnded());
    }

    [Fact]
    public void The_fourth_power_up_reuses_the_first_bolt_waiting_0_8_times_as_long_and_flying_10_faster()
    {
        var p = a.Fight(owned: 4);
        a.RichInMana();
        var first = p.list_skill_ravok[0];
        // Read before the first launch, since reuse changes both values on the object.
        float templateSpeed = first.speed, templateDelay = first.timeDelay;
        var waits = new List<float>();
        var speeds = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            a.StepUntilIdle();
            // The pool holds three power-ups, so launches 0, 1 and 2 take fresh ones and launch 3
            // returns to slot 0.
            var bolt = p.list_skill_ravok[i % 3];
            p.attack_ravok();
            Assert.True(bolt.gameObject.activeSelf);
            int frames = a.m.StepUntil(() => bolt.isActive, 5f, "the power-up to stop waiting");
            // The harness runs 60 frames a second, so 90 frames are 1.5 seconds.
            waits.Add(frames / 60f);
            speeds.Add(bolt.speed);
        }
        // The tolerance of 0.04 seconds is a little over two frames. With a template delay of 1
        // second, the first wait must lie in 0.96 to 1.04 and the fourth in 0.76 to 0.84.
        Assert.InRange(waits[0], templateDelay - 0.04f, templateDelay + 0.04f);
        Assert.InRange(waits[3], 0.8f * templateDelay - 0.04f, 0.8f * templateDelay + 0.04f);
        Assert.Equal(templateSpeed + 10, speeds[3]);
    }

    [Fact]
    public void A_power_up_ends_at_its_marker_even_when_the_opponent_has_moved_away()
    {
        var p = a.Fight(owned: 4);
        a.RichInMana();
        var enemy = a.m.Enemy!;
        enemy.transform.position = new Vector3(5, p.transform.position.Y + 0.8f, 0);
        enemy.gameObject.SetActive(true);
        p.attack_ravok();
        // Keeps the opponent where the test puts it; the power-up already under way goes on
        // regardless.
        GameSave.pauseGame = true;
        var bolt = p.list_skill_ravok[0];
        a.m.StepSeconds(1.8f);
        // By now the marker has settled on the opponent's X of 5. The position is copied here,
        // before the opponent is moved.
        var marker = p.targetRavok!.position;
        Assert.Equal(5, marker.X, 2);
        enemy.transform.position = new Vector3(7, -3.5f, 0);

        // Speed 0 is the sign that the flight has ended; the object is switched off later, at its
        // reset.
        a.m.StepUntil(() => bolt.speed == 0, 4f, "the power-up to end");
        Assert.True(Vector2.Distance(bolt.transform.position.XY(), marker.XY()) < 1.2f, $"ended at {bolt.transform.position}");
        a.m.StepUntil(() => !bolt.gameObject.activeSelf, 2f, "the power-up's reset");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_homing_piece_with_isOut_never_picks_a_new_point(bool isOut)
    {
        var p = a.Fight(DEFINE.TOLVAN);
        a.RichInMana();
        p.attack_skill_nhieu_chuong();
        a.m.StepSeconds(0.2f);
        var piece = p.lstManySkillTolvan[0];
        Assert.True(piece.isActiveAndEnabled);
        piece.isOut = isOut;
        // A point chosen by the test, so any later change shows that the piece picked another one.
        piece.target = new Vector3(-6, 4, 0);
        var from = piece.transform.position;
        a.m.StepSeconds(1.5f);
        // With isOut the point must still be there after 1.5 seconds; without it the piece must
        // have replaced it. It moves in both cases.
        Assert.Equal(isOut, piece.target == new Vector3(-6, 4, 0));
        Assert.NotEqual(from, piece.transform.position);
    }

    [Fact]
    public void Every_beam_ends_even_after_an_earlier_beam_has_hit()
    {
        var p = a.Fight();
        var beam = p._skill_lumbra_2!;
        beam.gameObject.SetActive(true);
        a.m.Step();
        // Reports a hit by hand, so the beam ends through its hit and leaves behind whatever state
        // that sets for the next use.
        beam.collision();
        a.m.StepSeconds(1.2f);
        Assert.False(beam.gameObject.activeSelf);

        // The next beam hits nothing: its life still ends it.
        beam.gameObject.SetActive(true);
        a.m.StepSeconds(beam.timeAlive + 0.1f);
        Assert.False(beam.gameObject.activeSelf);
        Assert.Same(beam._parent, beam.transform.parent);
    }
}
