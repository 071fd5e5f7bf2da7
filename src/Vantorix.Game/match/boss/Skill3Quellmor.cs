/*
 * Enabling the object looks up a target and starts a timed coroutine; while that coroutine holds
 * isRun true, Update chases the target. The chase starts at 0.75 s, the two lists switch on at
 * about 1.5 s and 2.5 s, and it ends at about 3.5 s.
 */
using System.Collections;
using System.Numerics;

namespace Vantorix.Game.Match.Boss;

/// <summary>Drops from above onto its target, chasing it, and lets out two waves.</summary>
public class Skill3Quellmor : Behaviour
{
    public Transform? _parent;
    public Transform? target;
    public string nameTarget = "Hero";
    public bool isRun;
    public List<GameObject> listObj1 = new(), listObj2 = new();

    protected override void Awake() { if (_parent == null) _parent = transform.parent; }

    protected override void OnEnable()
    {
        target = BossKit.findTarget(nameTarget);
        StartCoroutine(script());
    }

    /// <summary>
    /// Cleared here too, so a use cut short can't leave the next one chasing during its opening
    /// wait.
    /// </summary>
    protected override void OnDisable() => isRun = false;

    private IEnumerator script()
    {
        yield return new WaitForSeconds(0.75f);
        isRun = true;
        yield return new WaitForSeconds(0.75f);
        yield return null;
        BossKit.setAll(listObj1, true);
        yield return new WaitForSeconds(1f);
        BossKit.setAll(listObj2, true);
        yield return new WaitForSeconds(1f);
        isRun = false;
        if (BossKit.reattach(transform, _parent, new Vector2(0, 9))) gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (isRun) BossKit.chase(transform, target, 0.25f);
    }
}
