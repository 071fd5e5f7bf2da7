using System.Collections;
using System.Numerics;

namespace Vantorix.Game.Match.Boss;

/// <summary>
/// A portal by the hero that catches the opponent's own projectiles and sends the first three back out
/// of its exits, homing on the portal. With nothing caught in its first 1.5 s it closes early.
/// </summary>
public class Skill3Ostranex : Behaviour
{
    public Transform? _parent;
    public GameObject? objPortParent;
    public List<GameObject> listReady = new();
    public List<Transform> listGO = new();
    public int num;
    public float lifeScale = 6f;

    protected override void Awake() { if (_parent == null) _parent = transform.parent; }

    protected override void OnEnable()
    {
        BossKit.detach(transform);
        BossKit.place(transform, -7f, 1.5f);
        BossKit.setScale(transform, 0.3f, 0.3f);
        num = 0;
        BossKit.setAll(listReady, false);
        objPortParent?.SetActive(false);
        StartCoroutine(open());
        StartCoroutine(earlyEnd());
        StartCoroutine(end());
    }

    private IEnumerator open()
    {
        yield return new WaitForSeconds(0.95f * BossKit.c);
        objPortParent?.SetActive(true);
    }

    private IEnumerator earlyEnd()
    {
        yield return new WaitForSeconds(1.5f);
        if (num == 0) close();
    }

    private IEnumerator end()
    {
        yield return new WaitForSeconds(lifeScale * BossKit.c);
        close();
    }

    private void close()
    {
        objPortParent?.SetActive(false);
        if (BossKit.reattach(transform, _parent, Vector2.Zero)) gameObject.SetActive(false);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag("skill_enemy")) return;
        var shot = other.gameObject.GetComponent<SkillEnemy>();
        if (shot == null) return;
        num += 1;
        if (num == 1) StartCoroutine(sendTo(shot, 0, 0.5f));
        else if (num == 2) StartCoroutine(sendTo(shot, 2, 0.75f));
        else if (num == 3)
        {
            other.enabled = false;
            StartCoroutine(sendTo(shot, 1, 0.75f));
        }
    }

    private IEnumerator sendTo(SkillEnemy shot, int i, float t)
    {
        yield return new WaitForSeconds(t * BossKit.c);
        if (i < listReady.Count) listReady[i].SetActive(true);
        yield return new WaitForSeconds(t + 0.5f);
        if (!shot.gameObject.activeInHierarchy) yield break;
        BossKit.setScale(shot.transform, -0.5f, 0.5f);
        if (i < listGO.Count) shot.transform.position = listGO[i].position + new Vector3(1f, 0f, 0f);
        shot.runWithTarget();
        shot.objTarget = objPortParent?.transform;
    }
}

/// <summary>A portal that throws every projectile of its opponent that touches it out of one of two exits, by turns.</summary>
public class Skill2Murrel : Behaviour
{
    public List<Transform> listGO = new();
    /// <summary>Projectiles redirected so far; carries over from one use to the next.</summary>
    public int num;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag("skill_enemy")) return;
        StartCoroutine(redirect(other.transform));
    }

    private IEnumerator redirect(Transform shot)
    {
        num += 1;
        int n = num;
        yield return new WaitForSeconds(0.15f * BossKit.c);
        if (!shot.gameObject.activeInHierarchy || listGO.Count == 0) yield break;
        BossKit.setScale(shot, 0.6f, 0.6f);
        var exit = n % 2 == 1 ? listGO[0] : listGO[Math.Min(2, listGO.Count - 1)];
        shot.position = new Vector3(exit.position.X, exit.position.Y, shot.position.Z);
    }
}
