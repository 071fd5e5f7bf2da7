using System.Numerics;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match;

/// <summary>
/// One homing piece of the second hero's volley. It flies forward along its own right axis and keeps
/// turning toward a point it picks near the opponent, picking a new one when it gets close or runs out
/// of time, so the pieces swarm around the target and hit it again and again until their life ends.
/// </summary>
public class Vantorix : Behaviour, IHitSource
{
    public Transform? objTarget;
    public Vector3 target;
    public float speed = 3f;
    public Transform? thisTrans;
    /// <summary>Where the pieces circle when no opponent is in the ring.</summary>
    public Transform? camTrans;
    public float flySpeed = 3f;
    public float timeToReachTarget = 0.5f;
    /// <summary>Never picks new points: keeps steering toward the last one.</summary>
    public bool isOut;
    public float timeAlive = 3f;
    public Transform? _parent;
    public GameObject? objEffect;
    public TrailRenderer? _trail;
    public SpriteRenderer? _ren;

    public int hitDamage => GameSave.dameManySkill;
    public void endHit() { }

    protected override void Awake()
    {
        thisTrans ??= transform;
        _parent ??= transform.parent;
        camTrans = GameController.instance?._cam;
    }

    protected override void OnEnable()
    {
        var gc = GameController.instance;
        var e = gc?.enemy;
        if (e == null || e.isDestroyed || !e.activeInHierarchy) e = gc?.enemy1;
        objTarget = e != null && !e.isDestroyed && e.activeInHierarchy ? e.transform : null;
        if (transform.parent != null) transform.SetParent(null, true);
        var rng = GameSave.Rng;
        float r = rng.Range(-1f, 1f), s = rng.Range(-0.5f, 0.5f);
        transform.position += new Vector3(r - 0.5f, s, 0);
        objEffect?.SetActive(false);
        StartCoroutine(lifeTimer());
    }

    private System.Collections.IEnumerator lifeTimer()
    {
        yield return new WaitForSeconds(timeAlive);
        reset();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0) return;
        var p = transform.position;
        transform.position = p + transform.right * (speed * dt);
        p = transform.position;
        float want = MathF.Atan2(target.Y - p.Y, target.X - p.X) * Mathf.Rad2Deg;
        float cur = transform.rotation;
        float delta = ((want - cur) % 360f + 540f) % 360f - 180f;
        transform.rotation = cur + delta * Mathf.Clamp01(dt * speed);
        if (isOut) return;
        if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(target.X, target.Y)) < 0.5f) pickPoint();
        else
        {
            timeToReachTarget -= dt;
            if (timeToReachTarget < 0) pickPoint();
        }
    }

    /// <summary>A new point around the opponent (around the camera's view without one).</summary>
    public void pickPoint()
    {
        var rng = GameSave.Rng;
        float u = rng.Range(-2.26f, 2.5f);
        int k = rng.Range(-3, 3);
        Vector3 next;
        if (objTarget != null && !objTarget.gameObject.isDestroyed)
        {
            var t = objTarget.position;
            next = new Vector3(t.X + u, t.Y + k, 0);
        }
        else
        {
            var c = camTrans != null ? camTrans.position : Camera.main.position;
            next = new Vector3(c.X - 5 + u, c.Y + k, 0);
        }
        target = next;
        var p = transform.position;
        speed = flySpeed * Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(next.X, next.Y));
        timeToReachTarget = 0.5f;
    }

    protected override void OnTriggerEnter2D(Collider2D c)
    {
        if (c.gameObject.CompareTag("Enemy") && objEffect != null && !objEffect.activeSelf) objEffect.SetActive(true);
    }

    public void reset()
    {
        if (_parent != null) transform.SetParent(_parent, false);
        transform.localPosition = new Vector3(3, 0, 0);
        gameObject.SetActive(false);
    }

    public void changMaterial(string material)
    {
        ColorController.apply(_trail, material);
        var cc = ColorController.ins;
        int v = GameSave.returnChildEnd();
        if (_ren != null && cc != null && v < cc.listSpriteSkillNormal.Count) _ren.sprite = cc.listSpriteSkillNormal[v];
    }
}
