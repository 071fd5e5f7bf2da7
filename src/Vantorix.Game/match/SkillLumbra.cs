using System.Collections;
using System.Numerics;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match;

/// <summary>
/// The hero's beam. One per hero; the attack places the beam marker at the opponent and switches the
/// beam on; its head (the child named "circle_lumbra") runs out to the marker with the line drawn behind
/// it. The opponent calls <see cref="collision"/> when the head reaches it; the beam then bursts, its
/// line narrows away and it resets a second later.
/// </summary>
public class SkillLumbra : Behaviour, IHitSource
{
    public static SkillLumbra? ins { get => World.Current.Get<SkillLumbra>(); set => World.Current.Set(value); }

    public int damage;
    public float timeAlive = 2.5f;
    public Transform? _parent;
    public GameObject? child;
    public GameObject? effectEnd;
    public List<GameObject> listChild2 = new();
    public List<GameObject> vongXoayHut = new();
    public bool isTrigger;
    public LineRenderer? _line;
    public bool endSkill;
    /// <summary>Particle clusters of the beam that shrink away when it bursts.</summary>
    public List<Transform> listScaler = new();
    public Effect? magicBeam;
    /// <summary>Where the head runs to (the scene's beam marker); found by name when not set.</summary>
    public Transform? targetLumbra;
    /// <summary>Speed of the head, world units per second.</summary>
    public float headSpeed = 22f;
    public const float LineWidth = 6f;
    public const string HeadName = "circle_lumbra";

    private readonly WaitForSeconds _wait025 = new(0.25f), _wait075 = new(0.75f);

    public int hitDamage => damage;
    public void endHit() => collision();

    protected override void Awake()
    {
        ins = this;
        if (MatchSession.Current is { } m) m.heroBeam = this;
        _parent ??= transform.parent;
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
        if (MatchSession.Current is { } m && m.heroBeam == this) m.heroBeam = null;
    }

    private int Variant => Math.Clamp(GameSave.numAttackZYR, 0, Math.Max(0, listChild2.Count - 1));

    protected override void OnEnable()
    {
        // Each beam ends by its own life timer unless it hits; a hit of an earlier beam does not count.
        isTrigger = false;
        endSkill = false;
        if (transform.parent != null) transform.SetParent(null, true);
        if (listChild2.Count > 0) listChild2[Variant].SetActive(true);
        if (_line != null)
        {
            _line.enabled = true;
            _line.widthMultiplier = LineWidth;
        }
        targetLumbra ??= GameObject.Find("_target_lumbra")?.transform;
        StartCoroutine(lifeTimer());
    }

    private IEnumerator lifeTimer()
    {
        yield return new WaitForSeconds(timeAlive);
        destroy();
    }

    /// <summary>End of life: a beam that never hit resets at once.</summary>
    public void destroy()
    {
        if (!isTrigger) reset();
    }

    protected override void Update()
    {
        if (child != null && !isTrigger && targetLumbra != null)
        {
            var head = child.transform;
            var p = head.position;
            var goal = targetLumbra.position;
            var next = VectorExt.MoveTowards(new Vector2(p.X, p.Y), new Vector2(goal.X, goal.Y), headSpeed * Time.deltaTime);
            head.position = new Vector3(next.X, next.Y, p.Z);
        }
        if (_line != null && child != null)
        {
            _line.positionCount = 2;
            _line.SetPosition(0, transform.position);
            _line.SetPosition(1, child.transform.position);
        }
        if (endSkill && _line != null)
        {
            _line.widthMultiplier -= 30f * Time.deltaTime;
            if (_line.widthMultiplier <= 0)
            {
                _line.enabled = false;
                endSkill = false;
            }
        }
    }

    /// <summary>The opponent took the beam: burst, let the line narrow away, reset after a second.</summary>
    public void collision()
    {
        if (isTrigger || !gameObject.activeInHierarchy) return;
        isTrigger = true;
        StartCoroutine(burst());
    }

    private IEnumerator burst()
    {
        yield return null;
        effectEnd?.SetActive(true);
        endSkill = true;
        foreach (var s in listScaler)
        {
            s.localScale = Vector3.One;
            Tween.Scale(s.gameObject, Vector3.Zero, 0.25f);
        }
        yield return _wait025;
        if (listChild2.Count > 0) listChild2[Variant].SetActive(false);
        yield return _wait075;
        reset();
    }

    public void reset()
    {
        child?.SetActive(true);
        int v = Variant;
        for (int i = 0; i < listChild2.Count; i++)
        {
            var c = listChild2[i];
            if (_parent != null && c.transform.parent != _parent && c.transform.parent != transform) c.transform.SetParent(_parent, false);
            c.transform.localPosition = Vector3.Zero;
            if (i == v) c.SetActive(false);
        }
        effectEnd?.SetActive(false);
        if (child != null)
        {
            child.transform.localPosition = Vector3.Zero;
            child.transform.localRotation = 0;
        }
        if (_parent != null) transform.SetParent(_parent, false);
        transform.localPosition = Vector3.Zero;
        if (_line != null) _line.widthMultiplier = LineWidth;
        foreach (var s in listScaler)
        {
            Tween.CancelAll(s.gameObject);
            s.localScale = Vector3.One;
        }
        if (v < vongXoayHut.Count) vongXoayHut[v].SetActive(true);
        magicBeam?.Play();
        endSkill = false;
        gameObject.SetActive(false);
    }
}

/// <summary>Marks the beam's head, the object the opponent recognises.</summary>
public class CircleLumbra : Behaviour { }
