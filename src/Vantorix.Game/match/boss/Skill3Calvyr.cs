using System.Collections;
using System.Numerics;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match.Boss;

/// <summary>A wall of blades that closes on its target and swings up or down, by the toss of a coin.</summary>
public class Skill3Calvyr : Behaviour
{
    public static Skill3Calvyr? ins { get => World.Current.Get<Skill3Calvyr>(); set => World.Current.Set(value); }

    public Transform? _parent;
    public Transform? target;
    public string nameTarget = "Hero";
    public bool isRun;
    public float timeAlive = 5f;
    public float radianTop = 35f, radianBottom = -35f;
    public List<GameObject> listChild = new();
    /// <summary>The last toss: 1 swings to the bottom, 0 to the top.</summary>
    public int swing;
    private Tween? _tilt;

    protected override void Awake()
    {
        ins = this;
        if (_parent == null) _parent = transform.parent;
    }

    protected override void OnDestroy() { if (ins == this) ins = null; }

    protected override void OnEnable()
    {
        target = BossKit.findTarget(nameTarget);
        BossKit.detach(transform);
        swing = GameSave.Rng.Range(0, 2);
        StartCoroutine(blades());
        StartCoroutine(startRun());
        StartCoroutine(tilt());
        StartCoroutine(end());
    }

    protected override void OnDisable()
    {
        isRun = false;
        _tilt?.Cancel();
    }

    private IEnumerator blades()
    {
        yield return null;
        BossKit.setAll(listChild, false);
        yield return new WaitForSeconds(1.5f);
        BossKit.setAll(listChild, true);
    }

    private IEnumerator startRun()
    {
        yield return new WaitForSeconds(0.5f);
        isRun = true;
    }

    private IEnumerator tilt()
    {
        yield return new WaitForSeconds(2f);
        // Starts from the z part of the rotation as a quaternion holds it, as the swing always has.
        float from = MathF.Sin(transform.rotation * Mathf.Deg2Rad / 2f);
        float to = swing == 1 ? radianBottom : radianTop;
        _tilt = Tween.Value(gameObject, from, to, 2f, v => transform.rotation = v, Ease.OutQuad);
    }

    private IEnumerator end()
    {
        yield return new WaitForSeconds(timeAlive);
        isRun = false;
        for (int i = 0; i < listChild.Count && i < 2; i++) listChild[i].SetActive(false);
        if (BossKit.reattach(transform, _parent, new Vector2(0, 5))) gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (isRun) BossKit.chase(transform, target, 0.15f);
    }
}
