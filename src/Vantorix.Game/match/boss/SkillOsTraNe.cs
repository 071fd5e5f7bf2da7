using System.Collections;
using System.Numerics;

namespace Vantorix.Game.Match.Boss;

/// <summary>
/// A pair of gates: the skill's projectile dives into the gate before the opponent and is to come out
/// of a second gate beside the hero. <see cref="control"/> is called by the skill's animation.
/// </summary>
public class SkillOsTraNe : Behaviour
{
    public Transform? parent;
    public Transform? hero;
    public List<GameObject> listCong = new();
    public SkillEnemy? objControll;
    /// <summary>The skill also ends by itself after this long, gates closed and projectile home.</summary>
    public float timeAlive = 4f;

    protected override void Awake() { if (parent == null) parent = transform.parent; }

    protected override void OnEnable()
    {
        hero = BossKit.hero;
        if (listCong.Count >= 2)
        {
            var owner = parent ?? transform;
            BossKit.detach(listCong[0].transform);
            BossKit.place(listCong[0].transform, owner.position.X - 4f, owner.position.Y + 0.5f);
            BossKit.detach(listCong[1].transform);
            listCong[1].SetActive(false);
            listCong[0].SetActive(true);
        }
        // The skill's projectile is fired with it, toward the first gate; its animation (which calls
        // control) starts over with each use.
        objControll?.gameObject.SetActive(true);
        var anim = GetComponent<Animator>();
        if (anim != null && anim.HasState("run")) anim.Play("run");
        StartCoroutine(end());
    }

    public void control()
    {
        if (!isActiveAndEnabled) return;
        if (objControll != null)
        {
            BossKit.setScale(objControll.transform, 0f, 0f);
            objControll.speed = 0f;
        }
        StartCoroutine(exit());
    }

    private IEnumerator exit()
    {
        yield return new WaitForSeconds(1f);
        if (listCong.Count >= 2)
        {
            float hx = hero != null && !hero.gameObject.isDestroyed ? hero.position.X : -7f;
            float hy = hero != null && !hero.gameObject.isDestroyed ? hero.position.Y : 0f;
            BossKit.place(listCong[1].transform, hx + 4f, hy);
            listCong[1].SetActive(true);
        }
        yield return new WaitForSeconds(100f);
        if (objControll != null && listCong.Count >= 2)
        {
            BossKit.setScale(objControll.transform, 0.75f, 0.75f);
            objControll.transform.position = listCong[1].transform.position;
            objControll.speed = 20f;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag("Hero")) return;
        Debug.Log("Hit");
        closeGates();
        var first = GameController.instance?.enemy;
        if (objControll != null && first != null && !first.isDestroyed)
        {
            objControll.transform.SetParent(first.transform, true);
            BossKit.setScale(objControll.transform, 1.75f, 1.75f);
        }
    }

    // The gates stand in the world while open; if the opponent goes with them out, they go too.
    protected override void OnDestroy()
    {
        foreach (var g in listCong)
            if (!g.isDestroyed && !g.transform.IsChildOf(transform)) GameObject.Destroy(g);
    }

    private void closeGates()
    {
        for (int i = 0; i < listCong.Count && i < 2; i++) listCong[i].SetActive(false);
    }

    private IEnumerator end()
    {
        yield return new WaitForSeconds(timeAlive);
        closeGates();
        foreach (var g in listCong)
            if (!BossKit.reattach(g.transform, transform, Vector2.Zero)) yield break;
        if (BossKit.reattach(transform, parent, Vector2.Zero)) gameObject.SetActive(false);
    }
}
