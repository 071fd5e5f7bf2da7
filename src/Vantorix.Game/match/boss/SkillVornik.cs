using System.Collections;
using System.Numerics;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match.Boss;

/// <summary>Hovers over its target and lets loose a spray of balls, to one side or the other by turns.</summary>
public class SkillVornik : Behaviour
{
    public static SkillVornik? ins { get => World.Current.Get<SkillVornik>(); set => World.Current.Set(value); }

    /// <summary>Uses so far; raised before the balls choose their side.</summary>
    public int num;
    public int damage;
    public Transform? target;
    public string nameTarget = "Hero";
    public bool isRun;
    public float timeAlive = 4f;
    public List<GameObject> listBall = new();
    public AudioSource? _souce;
    public AudioClip? clip;

    private Vector3 _home;

    protected override void Awake()
    {
        ins = this;
        _home = transform.localPosition;
    }
    protected override void OnDestroy() { if (ins == this) ins = null; }

    protected override void OnEnable()
    {
        num += 1;
        damage = GameSave.damae3Enemy;
        target = BossKit.findTarget(nameTarget);
        BossKit.setAll(listBall, false);
        StartCoroutine(script());
        StartCoroutine(end());
    }

    // Each use starts from the opponent, not where the last hover ended.
    protected override void OnDisable()
    {
        isRun = false;
        transform.localPosition = _home;
    }

    private IEnumerator script()
    {
        yield return new WaitForSeconds(0.5f);
        isRun = true;
        yield return new WaitForSeconds(1f);
        if (_souce != null && GameSave.isSoundON)
        {
            if (clip != null) _souce.clip = clip;
            _souce.Play();
        }
        BossKit.setAll(listBall, true);
    }

    private IEnumerator end()
    {
        yield return new WaitForSeconds(timeAlive);
        isRun = false;
        foreach (var b in listBall)
        {
            b.SetActive(false);
            b.transform.localPosition = Vector3.Zero;
        }
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (isRun) BossKit.chase(transform, target, 0.25f);
    }
}

/// <summary>A ball of <see cref="SkillVornik"/>: flies to one of two points, chosen by the use count.</summary>
public class MovwWithObject : Behaviour
{
    public Transform? targetNull, targetNull2;
    public Transform? objTarget;
    public Transform? _parent;
    public float speed = 0.12f;
    private Transform? _goal;

    protected override void OnEnable()
    {
        var owner = gameObject.GetComponentInParent<SkillVornik>() ?? SkillVornik.ins;
        int n = owner?.num ?? 0;
        _goal = n % 2 == 1 ? targetNull2 : targetNull;
    }

    protected override void Update()
    {
        if (_goal == null || Time.deltaTime <= 0f) return;
        transform.position = VectorExt.MoveTowards(transform.position, _goal.position, speed);
    }

    /// <summary>The point this ball is flying to.</summary>
    public Transform? goal => _goal;
}
