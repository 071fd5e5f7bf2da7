/*
 * Enabling the object refreshes damage and target, then starts run, which turns the chase on and
 * hands over to wave. The chase goes on in Update through all four waves, until wave clears isRun
 * and switches the object off. Disabling it returns it to its starting place.
 */
using System.Collections;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match.Boss;

/// <summary>A swarm that chases its target and lets out four waves of projectiles.</summary>
public class SkillHalvex : Behaviour
{
    public List<GameObject> listObj1 = new(), listObj2 = new(), listObj3 = new(), listObj4 = new();
    public Transform? target;
    public bool isRun;
    public int damage;
    public string nameTarget = "Hero";
    public float stepPerFrame = 0.25f;

    /// <summary>
    /// Local position, read once in Awake before any chase has moved the object.
    /// </summary>
    private System.Numerics.Vector3 _home;

    protected override void Awake() => _home = transform.localPosition;

    protected override void OnEnable()
    {
        damage = GameSave.dame1Enemy;
        target = BossKit.findTarget(nameTarget);
        StartCoroutine(run(0.75f * BossKit.c));
    }

    // Each use starts from the opponent's hand, not where the last chase ended.
    protected override void OnDisable()
    {
        isRun = false;
        transform.localPosition = _home;
    }

    private IEnumerator run(float t)
    {
        yield return new WaitForSeconds(t * BossKit.c);
        isRun = true;
        yield return new WaitForSeconds(0.75f * BossKit.c);
        StartCoroutine(wave());
    }

    private IEnumerator wave()
    {
        // Read once, so the four waves keep one tempo: they start at 0, c, 2c and 3c, and the
        // skill ends at 4.5c.
        float c = BossKit.c;
        yield return null;
        BossKit.setAll(listObj1, true);
        yield return new WaitForSeconds(c);
        BossKit.setAll(listObj2, true);
        yield return new WaitForSeconds(c);
        BossKit.setAll(listObj3, true);
        yield return new WaitForSeconds(c);
        BossKit.setAll(listObj4, true);
        yield return new WaitForSeconds(1.5f * c);
        isRun = false;
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (isRun) BossKit.chase(transform, target, stepPerFrame);
    }
}
