using System.Collections;
using System.Numerics;

namespace Vantorix.Game.Match.Boss;

/// <summary>
/// Ports open at the right of the arena and lasers run through them. When the hero is caught by the
/// burst named "SkillEnemy2_Balmud", the hero takes this skill's damage and the skill ends at once.
/// </summary>
public class SkillBrunhalt : Behaviour, IHitSource
{
    public static SkillBrunhalt? ins { get => World.Current.Get<SkillBrunhalt>(); set => World.Current.Set(value); }

    public Transform? parent;
    public int damage = 1000;
    public float timeAlive = 5f;
    public List<GameObject> listPort = new();
    public List<GameObject> listLaser = new();

    public int hitDamage => damage;
    public void endHit() => hitDone();

    protected override void Awake()
    {
        ins = this;
        if (MatchSession.Current is { } m) m.groundBurst = this;
        if (parent == null) parent = transform.parent;
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
        if (MatchSession.Current is { } m && m.groundBurst == this) m.groundBurst = null;
    }

    protected override void OnEnable()
    {
        ins = this;
        if (MatchSession.Current is { } m) m.groundBurst = this;
        BossKit.setAll(listPort, false);
        BossKit.setAll(listLaser, false);
        BossKit.detach(transform);
        BossKit.place(transform, 7f, 0f);
        StartCoroutine(script());
    }

    private IEnumerator script()
    {
        yield return new WaitForSeconds(1f);
        BossKit.setAll(listPort, true);
        yield return new WaitForSeconds(0.5f);
        BossKit.setAll(listLaser, true);
        yield return new WaitForSeconds(Math.Max(0f, timeAlive - 0.5f - 1.5f));
        if (!gameObject.activeSelf) yield break;
        BossKit.setAll(listPort, false);
        BossKit.setAll(listLaser, false);
        if (BossKit.reattach(transform, parent, Vector2.Zero)) gameObject.SetActive(false);
    }

    /// <summary>The burst caught the hero: back under the opponent and off at once.</summary>
    public void hitDone()
    {
        if (!gameObject.activeSelf) return;
        if (BossKit.reattach(transform, parent, Vector2.Zero)) gameObject.SetActive(false);
    }
}
