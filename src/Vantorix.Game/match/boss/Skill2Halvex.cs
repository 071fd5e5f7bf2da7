/*
 * Enabling the skill hides its strikes, moves it out to x, y and starts one timer per strike,
 * while a separate timer hands it back to its parent and, if that succeeds, turns it off.
 */
using System.Collections;

namespace Vantorix.Game.Match.Boss;

/// <summary>A row of strikes let out one after another from a fixed place in the arena.</summary>
public class Skill2Halvex : Behaviour
{
    public Transform? parent;
    public float x, y;
    public List<GameObject> listGO = new();

    protected override void Awake() { if (parent == null) parent = transform.parent; }

    protected override void OnEnable()
    {
        BossKit.setAll(listGO, false);
        BossKit.detach(transform);
        BossKit.place(transform, x, y);
        for (int k = 0; k < listGO.Count; k++) StartCoroutine(switchOn(listGO[k], k * 0.35f * BossKit.c));
        StartCoroutine(end());
    }

    private IEnumerator switchOn(GameObject go, float t)
    {
        if (t > 0) yield return new WaitForSeconds(t);
        go.SetActive(true);
    }

    private IEnumerator end()
    {
        // Not scaled by BossKit.c, unlike the strike delays: at c = 1 the fourth strike starts at
        // 1.05 s.
        yield return new WaitForSeconds(3.5f);
        if (BossKit.reattach(transform, parent, System.Numerics.Vector2.Zero)) gameObject.SetActive(false);
    }
}
