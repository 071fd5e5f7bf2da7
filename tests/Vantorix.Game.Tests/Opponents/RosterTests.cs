using System.Numerics;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Match.Boss;

namespace Vantorix.Game.Tests.Opponents;

/// <summary>
/// Every opponent, at every tier it has, fights a hero that keeps moving for a minute of match time: every
/// attack fires, nothing throws, and afterwards every projectile and skill object is back in its pool.
/// </summary>
public sealed class RosterTests : IDisposable
{
    private readonly TestProfile _profile = new();
    private readonly IResources _resources = Platform.Resources;

    public void Dispose() => _profile.Dispose();

    /// <summary>Every other opponent by name, from the first (0) or the second (1): a half each for the two classes below.</summary>
    public static IEnumerable<object[]> Opponents(int half) =>
        FighterData.Opponents.Keys.OrderBy(n => n, StringComparer.Ordinal).Where((_, i) => i % 2 == half).Select(n => new object[] { n });

    [Fact]
    public void The_roster_is_the_twenty_opponents_of_the_stat_table()
    {
        var stat = ENEMYDEFINE.ENEMY_INFO.Keys.Select(k => k[..k.LastIndexOf('_')]).Distinct().OrderBy(s => s).ToList();
        var templates = FighterData.Opponents.Values.Select(o => o.statName).OrderBy(s => s).ToList();
        Assert.Equal(stat, templates);
        Assert.Equal(20, templates.Count);
    }

    [Theory]
    [MemberData(nameof(Opponents), 0)]
    public void Fights_a_minute_at_every_tier_and_puts_everything_back(string name) => fightEveryTier(name);

    /// <summary>The other half of the roster, in a class of its own so the halves run side by side.</summary>
    public sealed class OtherHalf : IDisposable
    {
        private readonly RosterTests _roster = new();
        public void Dispose() => _roster.Dispose();

        [Theory]
        [MemberData(nameof(Opponents), 1, MemberType = typeof(RosterTests))]
        public void Fights_a_minute_at_every_tier_and_puts_everything_back(string name) => _roster.fightEveryTier(name);
    }

    private void fightEveryTier(string name)
    {
        var t = FighterData.Opponent(name)!;
        var tiers = ENEMYDEFINE.ENEMY_INFO.Keys
            .Where(k => k[..k.LastIndexOf('_')] == t.statName)
            .Select(k => int.Parse(k[(k.LastIndexOf('_') + 1)..])).OrderBy(n => n).ToList();
        Assert.NotEmpty(tiers);
        foreach (int tier in tiers) fight(name, tier);
    }

    private void fight(string name, int tier)
    {
        Platform.Resources = new OverlayResources(_resources, "Level/900", $"{name}:{tier}");
        GameSave.ResetGlobalState();
        using var m = MatchHarness.Start(advance: false, level: 900);
        m.StepToFight();
        var e = m.Enemy!;
        var hero = m.Hero!;
        string at = $"{name} tier {tier}";
        Assert.Equal(new EnemyAttribute().Let(a => { a.name = $"{e.namePlayer}_{tier}"; a.init(); }).hp, e.hp_Start);

        // The hero only dodges here; it must outlast a minute of the strongest tier.
        hero.hp = hero.hp_Start = 1_000_000_000;
        var fired = new bool[3];
        var lists = new[] { e.listObjSkill1, e.listObjSkill2, e.listObjSkill3 };
        int frames = 60 * 60;
        for (int f = 0; f < frames; f++)
        {
            float s = f / 60f;
            hero.transform.position = new Vector3(-7f + 1.2f * MathF.Sin(s * 0.7f), 2.8f * MathF.Sin(s * 1.3f), 0);
            if (hero.hp < hero.hp_Start / 2) hero.hp = hero.hp_Start;
            if (e.hp < e.hp_Start / 2) e.hp = e.hp_Start;
            for (int n = 0; n < 3; n++)
                if (!fired[n] && lists[n].Any(g => g.activeInHierarchy || g.transform.parent == null)) fired[n] = true;
            // The draw is seeded: an attack that has not come up by the last quarter is called for.
            if (f == frames * 3 / 4)
                for (int n = 0; n < 3; n++)
                    if (!fired[n] && !e.isAttack) e.startAttack(n + 1);
            m.Step();
        }
        Assert.True(fired.All(x => x), $"{at}: attacks fired {string.Join(",", fired)}");
        Assert.Null(m.Result);
        Assert.True(hero.hp < hero.hp_Start, $"{at}: nothing reached the hero in a minute");

        // Hold the opponent's decisions and let everything in flight finish.
        GameSave.pauseGame = true;
        m.StepSeconds(9f); // the longest skill and its last shots are home within this
        assertPooled(m.Host, e.gameObject, at);
    }

    private static void assertPooled(GameHost host, GameObject enemy, string at)
    {
        foreach (var b in host.AllBehaviours.ToList())
        {
            switch (b)
            {
                case SkillEnemy s:
                    Assert.True(s._parent != null && s.transform.parent == s._parent, $"{at}: {path(s.transform)} is not back under its holder");
                    Assert.False(s.isActive && s.gameObject.activeInHierarchy, $"{at}: {path(s.transform)} is still flying");
                    break;
                case SkillLumbraEnemy or SkillHalvex or Skill2Halvex or Skill3Quellmor or Skill2Quellmor or Skill3Calvyr or SkillVornik
                    or SkillQuorax or Skill1Quorax or SkillDervane or SkillSevrin or SkillBrunhalt or SkillOsTraNe or Skill3Ostranex
                    or Skill2Murrel or Skill1_Embrin or SkillGroup or MovwWithObject:
                    Assert.True(b.transform.IsChildOf(enemy.transform), $"{at}: {path(b.transform)} is not back under its opponent");
                    Assert.False(b.gameObject.activeInHierarchy, $"{at}: {path(b.transform)} is still on");
                    break;
            }
        }
    }

    private static string path(Transform t) => t.parent == null ? t.name : path(t.parent) + "/" + t.name;
}

/// <summary>The shipped data with a few extra text assets laid over it.</summary>
public sealed class OverlayResources : IResources
{
    private readonly IResources _inner;
    private readonly Dictionary<string, string> _extra = new();

    public OverlayResources(IResources inner, string path, string text)
    {
        _inner = inner;
        _extra[path] = text;
    }

    public string? LoadText(string path) => _extra.TryGetValue(path, out var t) ? t : _inner.LoadText(path);
    public IReadOnlyList<string> ListText(string folder) => _inner.ListText(folder);
}

internal static class TestExt
{
    public static T Let<T>(this T x, Action<T> a) { a(x); return x; }
}
