using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Tests.Match;

/// <summary>The shipped data, with some level files replaced by the test's own text.</summary>
public sealed class LevelOverlay : IResources
{
    private readonly IResources _inner;
    public readonly Dictionary<string, string> texts = new();
    public LevelOverlay(IResources inner) => _inner = inner;
    public string? LoadText(string path) => texts.TryGetValue(path, out var t) ? t : _inner.LoadText(path);
    public IReadOnlyList<string> ListText(string folder) => _inner.ListText(folder);
}

/// <summary>A hero projectile stand-in: carries a damage and counts how often its hit was finished.</summary>
public sealed class TestShot : Behaviour, IHitSource
{
    public int damage;
    public int ended;
    public int hitDamage => damage;
    public void endHit() => ended++;
}

/// <summary>
/// A real profile file, the shipped fighter data with the levels a test names, and a bare match on a
/// headless host. Steps read like the sentences they check.
/// </summary>
public sealed class MatchFixture : IDisposable
{
    public readonly TestProfile profile = new();
    public readonly LevelOverlay resources;
    public MatchHarness m = null!;

    public MatchFixture()
    {
        resources = new LevelOverlay(new FolderResources(FolderResources.FindDataFolder()));
        Platform.Resources = resources;
        GameSave.initFirstRun();
    }

    public MatchHarness Start(string levelText, bool advance = false, int level = 7, string hero = DEFINE.MAVEDRIK, int owned = 0)
    {
        resources.texts[(advance ? "Level2/" : "Level/") + level] = levelText;
        m = MatchHarness.Start(advance, level, hero, owned);
        return m;
    }

    public PlayerNPC Hero => m.Hero!;

    /// <summary>A hero projectile touching the opponent (a real trigger contact on the next physics step).</summary>
    public TestShot Shoot(Enemy target, int damage, string tag = "skill_hero", string name = "bolt")
    {
        var go = new GameObject(name) { tag = tag };
        go.AddComponent<CircleCollider2D>().radius = 0.2f;
        var s = go.AddComponent<TestShot>();
        s.damage = damage;
        go.transform.position = target.transform.position;
        m.Step(2);
        GameObject.Destroy(go);
        m.Step();
        return s;
    }

    /// <summary>An enemy object touching the hero.</summary>
    public GameObject Touch(string tag, string name = "shot", int damage = 0, bool keep = false)
    {
        var go = new GameObject(name) { tag = tag };
        go.AddComponent<CircleCollider2D>().radius = 0.2f;
        go.AddComponent<TestShot>().damage = damage;
        go.transform.position = Hero.transform.position;
        m.Step(2);
        if (!keep) { GameObject.Destroy(go); m.Step(); }
        return go;
    }

    public void Defeat(Enemy e) => e.hit(e.hp);

    public void Dispose()
    {
        m?.Dispose();
        profile.Dispose();
    }
}
