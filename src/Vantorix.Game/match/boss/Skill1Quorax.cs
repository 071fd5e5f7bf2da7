using System.Collections;
using System.Numerics;

namespace Vantorix.Game.Match.Boss;

/// <summary>Strikes let out one after another from a fixed place in the arena.</summary>
public class Skill1Quorax : Behaviour
{
    public Transform? parent;
    public float x, y;
    public bool isParent = true;
    public List<GameObject> listGO = new();

    protected override void Awake() { if (parent == null) parent = transform.parent; }

    protected override void OnEnable()
    {
        BossKit.setAll(listGO, false);
        BossKit.detach(transform);
        BossKit.place(transform, x, y);
        StartCoroutine(script());
        StartCoroutine(end());
    }

    private IEnumerator script()
    {
        float c = BossKit.c;
        yield return new WaitForSeconds(0.5f * c);
        for (int k = 0; k < listGO.Count; k++) StartCoroutine(switchOn(listGO[k], k * 0.35f * c));
    }

    private IEnumerator switchOn(GameObject go, float t)
    {
        if (t > 0) yield return new WaitForSeconds(t);
        go.SetActive(true);
    }

    private IEnumerator end()
    {
        if (isParent)
        {
            yield return new WaitForSeconds(4.5f);
            if (BossKit.reattach(transform, parent, Vector2.Zero)) gameObject.SetActive(false);
            yield break;
        }
        yield return new WaitForSeconds(4f * BossKit.c);
        if (!BossKit.reattach(transform, parent, Vector2.Zero)) yield break;
        // Left on, it could never be fired again: it goes off once its strikes are all back.
        while (BossKit.anyOn(listGO)) yield return null;
        gameObject.SetActive(false);
    }
}
