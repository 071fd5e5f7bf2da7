using System.Collections;
using System.Numerics;

namespace Vantorix.Game.Match.Boss;

/// <summary>Takes a place in the middle of the arena and lets all of its pieces out at once.</summary>
public class Skill1_Embrin : Behaviour
{
    public Transform? _parent;
    public float timeAlive = 3f;
    public List<GameObject> listChild = new();

    protected override void Awake() { if (_parent == null) _parent = transform.parent; }

    protected override void OnEnable()
    {
        BossKit.setAll(listChild, false);
        BossKit.detach(transform);
        BossKit.place(transform, 2.5f, 1.5f);
        StartCoroutine(script());
    }

    private IEnumerator script()
    {
        yield return new WaitForSeconds(0.15f);
        BossKit.setAll(listChild, true);
        yield return new WaitForSeconds(Math.Max(0f, timeAlive - 0.15f));
        if (BossKit.reattach(transform, _parent, Vector2.Zero)) gameObject.SetActive(false);
    }
}

/// <summary>Template data only: the skill's pieces do the work.</summary>
public class Skill3_Embrin : Behaviour
{
    public Transform? target;
    public bool isRun;
    public string nameTarget = "";
    public Transform? transThis;
    public Transform? _parent;
    public Vector2 pos;
    public float timeAlive;
    public List<GameObject> listChild = new();
}
