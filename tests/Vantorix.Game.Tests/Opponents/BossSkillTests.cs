/*
 * Checks the timing, order and clean-up of the opponents' larger skills by running each in a small
 * Arena at 60 frames a second. The constructor puts a hero marker at X -7 opposite the opponent at
 * X 5, build makes one skill from settings, and the test switches it on and steps the host.
 * StepUntil returns the frames it took, which the tests divide by 60 to get seconds. Damage comes
 * from the static GameSave values that Arena sets, so an Arena must exist before a skill is built.
 * Several tests also check that the skill switches itself off and puts its parts back under their
 * holder, which a second use relies on.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Match.Boss;

namespace Vantorix.Game.Tests.Opponents;

public sealed class BossSkillTests : IDisposable
{
    private readonly TestProfile _profile = new();
    private readonly Arena a = new();
    private readonly GameObject hero;

    /// <summary>
    /// xUnit makes a new instance for each test case, so this marker and the arena are fresh each
    /// time. Field initializers run first, which is why the arena can be used here.
    /// </summary>
    public BossSkillTests()
    {
        hero = a.Marker("MAVEDRIK", new Vector3(-7, 0, 0), "Hero", 0.6f);
    }

    public void Dispose()
    {
        a.Dispose();
        _profile.Dispose();
    }

    /// <summary>
    /// Builds a skill by its kind name and hands back the first object BuildKind adds to the list.
    /// An unknown kind or a refused build fails here rather than later in the test. The skill does
    /// not run until the caller switches the object on.
    /// </summary>
    private GameObject build(string kind, object settings, int n = 3)
    {
        var list = new List<GameObject>();
        Assert.True(OpponentSkills.BuildKind(a.Opponent, kind, n, 1, JObject.FromObject(settings), "test", list));
        return list[0];
    }

    [Fact]
    public void Halvex_starts_chasing_after_0_48_s_and_lets_its_first_wave_out_0_6_s_later()
    {
        var go = build("halvex", new { shot = new { speed = 5, timeAlive = 1 }, count = 4 });
        var h = go.GetComponent<SkillHalvex>()!;
        go.SetActive(true);
        Assert.Equal(GameSave.dame1Enemy, h.damage);
        // At 60 frames a second the range admits 29 or 30 frames; 0.48 s is 28.8, so the chase
        // starts on the 29th at the earliest.
        int chase = a.Host.StepUntil(() => h.isRun, 120);
        Assert.InRange(chase / 60f, 0.47f, 0.50f);
        var start = go.transform.position;
        // Counted from the start of the chase, not from switching on: 36 or 37 frames fit the
        // range. At 0.25 a frame that is about 9 units, well over the 5 checked below.
        int wave = a.Host.StepUntil(() => h.listObj1[0].activeSelf, 120);
        Assert.InRange(wave / 60f, 0.59f, 0.63f);
        Assert.False(h.listObj2[0].activeSelf);
        Assert.True(Vector3.Distance(start, go.transform.position) > 5f); // 0.25 a frame toward the hero
        a.Host.StepSeconds(0.85f);
        Assert.True(h.listObj2[0].activeSelf);
        a.Host.StepSeconds(3.5f);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void Quorax_fires_in_the_order_0_6_5_4_3_2_1_then_closes_its_ring()
    {
        var ring = build("quorax", new { shot = new { speed = 6, timeAlive = 1 }, count = 7 });
        var q = ring.GetComponentInChildren<SkillQuorax>(includeInactive: true)!;
        var firedAt = new Dictionary<int, int>();
        ring.SetActive(true);
        for (int f = 0; f < 600 && ring.activeSelf; f++)
        {
            // Looks before stepping, so frame 0 is the state right after switching on. Only the
            // first sighting of each shot is kept, because a shot may switch off again before the
            // ring closes.
            for (int k = 0; k < 7; k++)
                if (!firedAt.ContainsKey(k) && q.listSkill[k].gameObject.activeSelf) firedAt[k] = f;
            a.Host.Step();
        }
        Assert.Equal(new[] { 0, 6, 5, 4, 3, 2, 1 }, q.fired);
        // Compares what was seen on the host with the skill's own record in fired, so a shot that
        // is noted but not switched on is caught.
        Assert.Equal(new[] { 0, 6, 5, 4, 3, 2, 1 }, firedAt.OrderBy(kv => kv.Value).Select(kv => kv.Key));
        // 0.4 s is 24 frames; the range allows one either way.
        Assert.InRange((firedAt[6] - firedAt[0]) / 60f, 0.38f, 0.42f); // 0.5 x 0.8
        Assert.All(q.listSkill, s => Assert.Equal(GameSave.damae3Enemy, s.damage));
        // Tells a ring that closed itself from a loop that merely ran out its 600 frames.
        Assert.False(ring.activeSelf);
    }

    [Fact]
    public void Ostranex_closes_early_when_nothing_came_in_its_first_one_and_a_half_seconds()
    {
        var group = build("ostranex3", new { feed = new { count = 0 } });
        var portal = group.GetComponentInChildren<Skill3Ostranex>(includeInactive: true)!;
        group.SetActive(true);
        // The two checks stand at 1.4 s and 1.55 s, either side of the 1.5 s limit.
        a.Host.StepSeconds(1.4f);
        Assert.True(portal.gameObject.activeSelf);
        Assert.Equal(new Vector3(-7f, 1.5f, 0), portal.transform.position);
        Assert.True(portal.objPortParent!.activeSelf); // open after 0.95 x 0.8
        a.Host.StepSeconds(0.15f);
        Assert.False(portal.gameObject.activeSelf);
        Assert.Same(group.transform, portal.transform.parent);
    }

    [Fact]
    public void Ostranex_sends_the_first_three_caught_shots_back_out_and_ignores_a_fourth()
    {
        // Puts the hero well below the line at Y 1.5 that the shots fly along, so they reach the
        // portal without ending on the hero.
        hero.transform.position = new Vector3(-7, -4, 0);
        var group = build("ostranex3", new { feed = new { count = 0 } });
        var portal = group.GetComponentInChildren<Skill3Ostranex>(includeInactive: true)!;
        group.SetActive(true);
        var shots = new List<SkillEnemy>();
        for (int k = 0; k < 4; k++)
        {
            var s = a.Shot(new { speed = 9, timeAlive = 6 });
            // Local to the opponent at X 5, so the shots start at X 5, 6.5, 8 and 9.5. Flying left
            // at one speed they arrive in list order, which makes shots[3] the fourth one caught.
            s.transform.localPosition = new Vector3(k * 1.5f, 1.5f, 0);
            s.gameObject.SetActive(true);
            shots.Add(s);
        }
        a.Host.StepUntil(() => portal.num == 4, 180, "four shots in the portal");
        a.Host.StepSeconds(2.5f);
        Assert.All(shots.Take(3), s =>
        {
            Assert.True(s.isMovetarGet);
            Assert.Same(portal.objPortParent!.transform, s.objTarget);
        });
        Assert.False(shots[3].isMovetarGet);
        Assert.Equal(0f, shots[3].speed); // held in the portal until its life ends
    }

    [Fact]
    public void Vornik_sends_its_balls_one_way_on_odd_uses_and_the_other_on_even_ones()
    {
        var go = build("vornik", new { timeAlive = 2.0, balls = new[] { new[] { -8, 3, -8, -3 } } });
        var v = go.GetComponent<SkillVornik>()!;
        var ball = v.listBall[0].GetComponent<MovwWithObject>()!;
        // num counts uses and its parity picks the goal: uses 1 and 3 go to targetNull2, uses 2
        // and 4 to targetNull. Four rounds show each way twice on the same object.
        for (int use = 1; use <= 4; use++)
        {
            go.SetActive(true);
            Assert.Equal(use, v.num);
            // 1.6 s is inside the 2 s life and 2.2 s is past it. The ball must then be back at
            // local zero, or the next use would start from where this one ended.
            a.Host.StepSeconds(1.6f);
            Assert.True(ball.gameObject.activeSelf);
            Assert.Same(use % 2 == 1 ? ball.targetNull2 : ball.targetNull, ball.goal);
            a.Host.StepSeconds(0.6f);
            Assert.False(go.activeSelf);
            Assert.Equal(Vector3.Zero, ball.transform.localPosition);
        }
    }

    [Fact]
    public void A_beam_meeting_a_hero_bolt_of_its_own_level_ends_both_and_frees_the_hero_half_a_second_later()
    {
        var aim = a.Marker("_target_lumbra_Enemy", new Vector3(-8, 0, 0));
        var beamGo = build("beam", new { timeAlive = 4 }, n: 2);
        var beam = beamGo.GetComponent<SkillLumbraEnemy>()!;
        var bolt = new GameObject("bolt", active: false) { tag = "skill_hero" };
        // The bolt stands still at X 0, between the opponent at X 5 and the aim at X -8, and at
        // the beam's own height, so the beam has to come to it.
        bolt.transform.position = new Vector3(0, beamGo.transform.position.Y, 0);
        bolt.AddComponent<Rigidbody2D>().gravityScale = 0;
        bolt.AddComponent<CircleCollider2D>().radius = 0.3f;
        var body = bolt.CreateChild("child");
        // Level 2 matches the beam built with n 2. The 5 s life outlasts the 240 frames (4 s)
        // waited below, so the body going off means the meeting and not old age.
        var skill = bolt.AddComponent(new Skill { levelSkill = 2, speed = 0, timeAlive = 5, isNullParentStart = false, child = body });
        bolt.SetActive(true);
        // Held false by hand, so that the later change to true can be put down to the beam ending.
        GameSave.isMove = false;
        beamGo.SetActive(true);
        a.Host.StepUntil(() => !body.activeSelf, 240, "the bolt to end");
        Assert.False(GameSave.isMove);
        Assert.False(beam.isTrigger);
        int met = a.Host.StepUntil(() => GameSave.isMove, 60, "the hero to be free");
        Assert.InRange(met / 60f, 0.45f, 0.55f);
        Assert.True(beam.isTrigger);
        a.Host.StepSeconds(1.1f);
        Assert.False(beamGo.activeSelf);
        Assert.Same(a.Opponent.transform, beamGo.transform.parent);
        Assert.NotNull(aim);
    }

    [Fact]
    public void The_gates_open_on_every_use_and_the_second_lets_a_strike_out_beside_the_hero()
    {
        var go = build("ostrane", new { timeAlive = 3.0, shot = new { speed = 9, timeAlive = 1.4 } }, n: 1);
        var g = go.GetComponent<SkillOsTraNe>()!;
        var strike = g.listCong[1].GetComponentInChildren<SkillEnemy>(includeInactive: true)!;
        for (int use = 0; use < 2; use++)
        {
            go.SetActive(true);
            Assert.True(g.listCong[0].activeSelf);
            // The first gate stands 4 in front of the opponent, at X 1; the second stands 4 beside
            // the hero, at X -3.
            Assert.Equal(a.Opponent.transform.position.X - 4f, g.listCong[0].transform.position.X, 3);
            a.Host.StepUntil(() => g.listCong[1].activeSelf, 180, "the second gate");
            Assert.Equal(hero.transform.position.X + 4f, g.listCong[1].transform.position.X, 3);
            Assert.True(strike.isActive);
            // Runs past the 3 s life. Both gates must be under the skill object again before the
            // loop switches it on a second time.
            a.Host.StepSeconds(3.2f);
            Assert.False(go.activeSelf);
            Assert.All(g.listCong, c => Assert.Same(go.transform, c.transform.parent));
        }
    }
}
