/*
 * Checks single opponent projectiles, and how their damage is shared between two opponents in a
 * match. Arena supplies the host, the opponent that holds the shots, and the static GameSave
 * damage values; the boss skill tests use it too. A shot is built switched off, takes its damage
 * when it is switched on, leaves its holder while it flies and returns there when it ends.
 * SkillEnemyTests steps one shot at a time against markers whose tag or name decides what the shot
 * does. SharedDamageTests starts a full match instead, since the damage values are global and the
 * last opponent to read its stats sets them.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Match.Boss;

namespace Vantorix.Game.Tests.Opponents;

/// <summary>A hit source that only counts how often it was ended (a stand-in beam).</summary>
internal sealed class CountingBeam : Behaviour, IHitSource
{
    /// <summary>
    /// A count rather than a flag, so a beam ended twice by one shot would fail the test that
    /// expects exactly one.
    /// </summary>
    public int ended;
    public int hitDamage => 0;
    public void endHit() => ended++;
}

/// <summary>A small arena for one projectile or skill: a host, an opponent holder and far-away walls of nothing.</summary>
internal sealed class Arena : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly GameObject Opponent;

    public Arena()
    {
        GameConfig.configDefault();
        // Three different values let a test tell from a shot's damage which of them it took: level
        // 2 gives 200 and level 3 gives 300.
        GameSave.dame1Enemy = 100; GameSave.dame2Enemy = 200; GameSave.damae3Enemy = 300;
        Opponent = new GameObject("Opponent") { tag = "Enemy" };
        Opponent.transform.position = new Vector3(5, 0, 0);
    }

    /// <summary>
    /// Turns the anonymous object into JSON, so its property names must be setting names the loader
    /// knows; an unknown one throws. The shot comes back switched off and held by Opponent, so a
    /// test can place it before it flies.
    /// </summary>
    public SkillEnemy Shot(object settings, int level = 1)
    {
        var s = OpponentSkills.shot(Opponent, "shot", JObject.FromObject(settings), level, "test");
        return s;
    }

    /// <summary>
    /// A bare circle collider with no behaviour of its own. The tag is what a shot reacts to, as
    /// with "Hero", "Port" and "Port2" in the tests below.
    /// </summary>
    public GameObject Marker(string name, Vector3 at, string tag = "Untagged", float radius = 0.3f)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = at;
        go.AddComponent<CircleCollider2D>().radius = radius;
        return go;
    }

    public void Dispose() => Host.Dispose();
}

public sealed class SkillEnemyTests : IDisposable
{
    private readonly TestProfile _profile = new();
    private readonly Arena a = new();

    public void Dispose()
    {
        a.Dispose();
        _profile.Dispose();
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_shot_meeting_the_hero_beam_head_ends_and_only_a_level_three_ends_the_beam(int level, bool beamEnds)
    {
        var beam = new GameObject("SkillLumbra");
        var counting = beam.AddComponent<CountingBeam>();
        // The collider sits on the child while the hit source sits on the parent, so the shot has
        // to get from the head it touches to the beam that owns it.
        var head = beam.CreateChild("circle_lumbra", new Vector3(0, 0, 0));
        head.AddComponent<CircleCollider2D>().radius = 0.4f;
        var s = a.Shot(new { speed = 6, timeAlive = 4 }, level);
        s.gameObject.SetActive(true);
        Assert.Equal(level == 2 ? 200 : 300, s.damage);
        // Speed 0 marks the meeting: the shot stops at once but stays on for a while. From X 5 at
        // 6 a second it needs under 50 frames, well within the 120.
        a.Host.StepUntil(() => s.speed == 0f, 120, "the shot to meet the head");
        Assert.Equal(beamEnds ? 1 : 0, counting.ended);
        a.Host.StepSeconds(0.6f);
        // The shot has gone back to its starting state: off, under its holder, at local zero and
        // with its speed restored from 0 to 6. Without that a second use would start in the wrong
        // place or stand still.
        Assert.False(s.gameObject.activeSelf);
        Assert.Same(a.Opponent.transform, s.transform.parent);
        Assert.Equal(Vector3.Zero, s.transform.localPosition);
        Assert.Equal(6f, s.speed);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.4f)]
    public void Homing_moves_a_fixed_step_each_frame_whatever_the_time_scale(float scale)
    {
        var target = new GameObject("goal");
        target.transform.position = new Vector3(-20, 0, 0);
        var s = a.Shot(new { isMovetarGet = true, spedMoveTarget = 0.2f, timeAlive = 10 });
        s.gameObject.SetActive(true);
        s.objTarget = target.transform;
        Time.timeScale = scale;
        // One frame passes before x0 is taken, so the ten measured frames hold only homing steps:
        // 10 x 0.2 is the 2 units expected at either time scale.
        a.Host.Step();
        float x0 = s.transform.position.X;
        a.Host.StepFrames(10);
        Assert.Equal(x0 - 2f, s.transform.position.X, 3);
        // The goal lies straight to the left, a half turn that may come out as 180 or -180.
        Assert.Equal(180f, MathF.Abs(s.transform.rotation), 1);
        Time.timeScale = 0f;
        a.Host.StepFrames(10);
        Assert.Equal(x0 - 2f, s.transform.position.X, 3); // frozen game, frozen shot
        // The time scale is static and would slow or stop whatever is stepped next.
        Time.timeScale = 1f;
    }

    [Fact]
    public void A_returning_shot_flies_toward_the_hero_for_a_second_then_back_mirrored()
    {
        var s = a.Shot(new { speed = 5, isReturn = true, timeAlive = 3 });
        s.gameObject.SetActive(true);
        float x0 = s.transform.position.X;
        // 0.95 s at 5 a second is 4.75 units. The turn comes at 1 s, so this looks just before it
        // and the next step, at 1.05 s, just after.
        a.Host.StepSeconds(0.95f);
        float x1 = s.transform.position.X;
        Assert.InRange(x0 - x1, 4.4f, 4.9f);
        Assert.Equal(-1, s.target);
        Assert.True(s.transform.localScale.X > 0);
        a.Host.StepSeconds(0.1f);
        Assert.Equal(1, s.target);
        Assert.True(s.transform.localScale.X < 0);
        // Only X is mirrored; Y keeps its sign and the same size.
        Assert.Equal(-s.transform.localScale.X, s.transform.localScale.Y);
        a.Host.StepSeconds(0.5f);
        Assert.True(s.transform.position.X > x1);
    }

    [Fact]
    public void A_port_swallows_a_shot_and_lets_it_out_a_tenth_later_bigger_and_at_speed_28()
    {
        a.Marker("port", new Vector3(3, 0, 0), "Port", 0.3f);
        var s = a.Shot(new { speed = 6, timeAlive = 4, scale = 1.0 });
        s.gameObject.SetActive(true);
        // A caught shot is hidden by scaling it to 0, not by switching it off, so scale is what
        // shows that it is held. Its speed still reads 6 at this point.
        a.Host.StepUntil(() => s.transform.localScale.X == 0f, 120, "the port");
        Assert.Equal(6f, s.speed);
        a.Host.StepSeconds(0.05f);
        Assert.Equal(0f, s.transform.localScale.X);
        // 0.05 and 0.07 make 0.12 s, just past the 0.1 s hold.
        a.Host.StepSeconds(0.07f);
        Assert.Equal(1.3f, s.transform.localScale.X, 3);
        Assert.Equal(28f, s.speed);
    }

    [Theory]
    [InlineData("Port2", 0.25f, 1.0f)]
    [InlineData("Port", 0.1f, 1.3f)]
    public void A_gate_lets_a_shot_out_once_and_does_not_catch_it_again_on_its_way_out(string gate, float held, float scaleOut)
    {
        a.Marker("gate", new Vector3(3, 0, 0), gate, 0.5f);
        var s = a.Shot(new { speed = 6, timeAlive = 4, scale = 1.0 });
        s.gameObject.SetActive(true);
        a.Host.StepUntil(() => s.transform.localScale.X == 0f, 120, "the gate");
        // Looks 0.05 s after each hold ends: at 0.30 s for Port2, which keeps the scale, and at
        // 0.15 s for Port, which makes it 1.3 times as large.
        a.Host.StepSeconds(held + 0.05f);
        Assert.Equal(scaleOut, s.transform.localScale.X, 3);
        Assert.Equal(28f, s.speed);
        // Out of the gate and on its way: never held again by the gate it came out of.
        float x = s.transform.position.X;
        // Checked on every frame because a second catch would put the scale back to 0 only for a
        // short time, which one look at the end could miss.
        for (int i = 0; i < 30; i++)
        {
            a.Host.Step();
            Assert.Equal(scaleOut, s.transform.localScale.X, 3);
            Assert.Equal(28f, s.speed);
        }
        Assert.True(s.transform.position.X < x - 1f, "the shot did not fly on");
    }

    [Fact]
    public void A_shot_ends_on_the_hero_and_the_hero_still_hears_the_contact()
    {
        var hero = a.Marker("MAVEDRIK", new Vector3(1, 0, 0), "Hero", 0.6f);
        // Listens on the hero's side. The shot turns its collider off on the hit, and the hero
        // must still be told of that contact, exactly once.
        var heard = hero.AddComponent<ContactLog>();
        var s = a.Shot(new { speed = 8, timeAlive = 4 }, 2);
        s.gameObject.SetActive(true);
        a.Host.StepUntil(() => s.isTrigger, 120, "the hit");
        Assert.Equal(new[] { "shot" }, heard.names);
        Assert.False(s.circle2D!.enabled);
        a.Host.StepSeconds(0.6f);
        Assert.False(s.gameObject.activeSelf);
        // The collider has to come back on with the reset, or the next use of this shot would pass
        // through the hero.
        Assert.True(s.circle2D.enabled);
        Assert.Same(a.Opponent.transform, s.transform.parent);
    }

    [Fact]
    public void An_unspent_shot_resets_at_the_end_of_its_life_and_fires_again_clean()
    {
        var s = a.Shot(new { speed = 3, timeAlive = 1 });
        // The second round uses the same object, so anything the first left unreset would show.
        // The looks fall at 0.5 s, in flight with no parent, and at 1.05 s, just past the 1 s
        // life.
        for (int use = 0; use < 2; use++)
        {
            s.gameObject.SetActive(true);
            a.Host.StepSeconds(0.5f);
            Assert.True(s.isActive);
            Assert.Null(s.transform.parent);
            a.Host.StepSeconds(0.55f);
            Assert.False(s.gameObject.activeSelf);
            Assert.Same(a.Opponent.transform, s.transform.parent);
        }
    }

    [Fact]
    public void A_bad_setting_names_the_file_the_attack_and_the_field()
    {
        // The last argument is the place named in errors; the message must carry it along with the
        // misspelt field.
        var ex = Assert.Throws<InvalidDataException>(() => OpponentSkills.shot(a.Opponent, "x", JObject.FromObject(new { sped = 3 }), 1, "data/fighters/opponents/X.json: attacks[0]"));
        Assert.Contains("data/fighters/opponents/X.json: attacks[0]", ex.Message);
        Assert.Contains("sped", ex.Message);
    }

    private sealed class ContactLog : Behaviour
    {
        public readonly List<string> names = new();
        protected override void OnTriggerEnter2D(Collider2D other) => names.Add(other.name);
    }
}

public sealed class SharedDamageTests : IDisposable
{
    private readonly TestProfile _profile = new();
    /// <summary>
    /// Taken before the test swaps Platform.Resources, so the overlay can fall back on these for
    /// every path but its own.
    /// </summary>
    private readonly IResources _resources = Platform.Resources;

    public void Dispose() => _profile.Dispose();

    [Fact]
    public void In_the_advance_mode_a_shot_carries_the_damage_of_whichever_opponent_read_its_stats_last()
    {
        // Lays a level over the shipped data with two opponents, each given as name and tier:
        // PARVO at 1 and DERVATH at 22.
        Platform.Resources = new OverlayResources(_resources, "Level2/900", "PARVO:1-DERVATH:22");
        using var m = MatchHarness.Start(advance: true, level: 900);
        m.StepToFight();
        // Found by name, so the test does not depend on which of the two slots each opponent
        // takes.
        var parvo = new[] { m.Enemy!, m.Enemy1! }.Single(e => e.namePlayer == "PARVO");
        var dervath = new[] { m.Enemy!, m.Enemy1! }.Single(e => e.namePlayer == "DERVATH");
        // The check in the loop means something only if the two damages differ.
        Assert.NotEqual(parvo.LIST_INFO_SKILL[0].damage, dervath.LIST_INFO_SKILL[0].damage);
        Assert.Contains(GameSave.dame1Enemy, new[] { parvo.LIST_INFO_SKILL[0].damage, dervath.LIST_INFO_SKILL[0].damage });
        // Holds the opponents' own decisions, so that the shot is switched on and off only by the
        // loop below.
        GameSave.pauseGame = true;
        var shot = parvo.listObjSkill1[0].GetComponent<SkillEnemy>()!;
        foreach (var (reader, damage) in new[] { (dervath, dervath.LIST_INFO_SKILL[0].damage), (parvo, parvo.LIST_INFO_SKILL[0].damage) })
        {
            // readData writes this opponent's damage into the shared GameSave value, and the shot
            // picks it up when it is switched on. The order therefore has to be read, switch on,
            // compare, and the shot must go off again so that the next round is a new start.
            reader.readData();
            shot.gameObject.SetActive(true);
            Assert.Equal(damage, shot.damage); // PARVO's shot, the last reader's damage
            shot.gameObject.SetActive(false);
        }
    }
}
