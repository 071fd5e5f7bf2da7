using System.Collections;
using System.Numerics;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match;

/// <summary>
/// One piece of the first hero's volley. Its flight is its animation: while the animator runs, the
/// piece travels along its own path (<see cref="flyVelocity"/> plus a sway), and a hit stops it.
/// </summary>
public class ManySkill : Behaviour, IHitSource
{
    public int damage;
    public GameObject? child;
    public GameObject? effectEnd;
    public bool isTrigger;
    public many_skill_parent? parent;
    public Transform? thisTrans;
    public Animator? animator;
    /// <summary>Path of the flight, local units per second (the fan of the volley).</summary>
    public Vector2 flyVelocity = new(16f, 0f);
    /// <summary>Sideways sway of the path.</summary>
    public float swayAmplitude = 0.6f, swayFrequency = 9f;

    private float _t;
    private bool _ending;
    private readonly WaitForSeconds _wait075 = new(0.75f);

    public int hitDamage => damage;
    public void endHit() { }

    protected override void Awake()
    {
        thisTrans ??= transform;
        parent ??= gameObject.GetComponentInParent<many_skill_parent>();
        animator ??= GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        damage = GameSave.dameManySkill;
        isTrigger = false;
        _ending = false;
        _t = 0;
        // The group flies on its own once fired.
        var group = transform.parent;
        if (group != null && group.parent != null) group.SetParent(null, true);
        if (animator != null) animator.enabled = true;
    }

    /// <summary>The flight runs while both the piece's and the group's animation run.</summary>
    private bool Flying => animator == null ? !isTrigger : animator.enabled && (parent?.animator == null || parent.animator.enabled);

    protected override void Update()
    {
        if (!Flying) return;
        float dt = Time.deltaTime;
        float before = MathF.Sin(_t * swayFrequency);
        _t += dt;
        float after = MathF.Sin(_t * swayFrequency);
        var lp = transform.localPosition;
        transform.localPosition = new Vector3(lp.X + flyVelocity.X * dt, lp.Y + flyVelocity.Y * dt + swayAmplitude * (after - before), lp.Z);
    }

    protected override void OnTriggerEnter2D(Collider2D c)
    {
        if (c.gameObject.CompareTag("Enemy"))
        {
            if (animator != null) animator.enabled = false;
            isTrigger = true;
            if (!_ending) StartCoroutine(hitNextFrame());
        }
        else if (c.gameObject.CompareTag("skillHero")) isTrigger = true;
    }

    private IEnumerator hitNextFrame()
    {
        _ending = true;
        yield return null;
        controlEffect();
    }

    /// <summary>The impact: the piece shows its burst, then goes home and switches off.</summary>
    public void controlEffect()
    {
        if (!gameObject.activeInHierarchy) return;
        _ending = true;
        StartCoroutine(impact());
    }

    private IEnumerator impact()
    {
        child?.SetActive(false);
        effectEnd?.SetActive(true);
        yield return _wait075;
        child?.SetActive(true);
        effectEnd?.SetActive(false);
        transform.localPosition = Vector3.Zero;
        _ending = false;
        gameObject.SetActive(false);
    }
}

/// <summary>
/// A volley group of the first hero: it leaves the hero at the volley point, its animation carries the
/// pieces for 0.75 s, and two seconds after the shot it returns under its parent.
/// </summary>
public class many_skill_parent : Behaviour
{
    public Transform? _pointSkill;
    public Transform? _parent;
    public Animator? animator;
    public List<TrailRenderer> lstTrail = new();

    private readonly WaitForSeconds _wait075 = new(0.75f), _wait125 = new(1.25f);
    private readonly List<ManySkill> _pieces = new();

    protected override void Awake()
    {
        _parent ??= transform.parent;
        animator ??= GetComponent<Animator>();
        GetComponentsInChildrenInto(_pieces);
    }

    private void GetComponentsInChildrenInto(List<ManySkill> list)
    {
        list.Clear();
        list.AddRange(gameObject.GetComponentsInChildren<ManySkill>(includeInactive: true));
    }

    protected override void OnEnable()
    {
        // The animation puts every piece back at its start, including the ones that hit last time.
        foreach (var p in _pieces)
        {
            p.transform.localPosition = Vector3.Zero;
            p.gameObject.SetActive(true);
        }
        if (transform.parent != null) transform.SetParent(null, true);
        if (_pointSkill != null) transform.position = _pointSkill.position - new Vector3(0.5f, 0, 0);
        if (animator != null) animator.enabled = true;
        StartCoroutine(flight());
    }

    private IEnumerator flight()
    {
        yield return _wait075;
        if (animator != null) animator.enabled = false;
        yield return _wait125;
        if (_parent != null) transform.SetParent(_parent, false);
        transform.localPosition = Vector3.Zero;
        gameObject.SetActive(false);
        if (animator != null) animator.enabled = true;
    }

    public void changMaterial(string material)
    {
        foreach (var t in lstTrail)
            ColorController.apply(t, material);
    }
}

/// <summary>Marks the holder of a volley group's pieces.</summary>
public class lstManySKill : Behaviour { }
