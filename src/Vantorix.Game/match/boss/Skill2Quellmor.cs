/*
 * Enabling the skill detaches it and runs one coroutine that moves it under the hero, shows a
 * strike for 1.5 s, hides it and repeats. After the last strike it goes back to its parent and, if
 * that succeeds, turns off.
 */
using System.Collections;
using System.Numerics;

namespace Vantorix.Game.Match.Boss;

/// <summary>Three ground strikes in turn, each under the hero where the hero stands at that moment.</summary>
public class Skill2Quellmor : Behaviour
{
    public Transform? _parent;
    public Transform? _hero;
    public Transform? targetPos;
    public GameObject? effect;
    public List<GameObject> listGO = new();
    /// <summary>The strike index; carries over from one use to the next.</summary>
    public int num = -1;

    protected override void Awake() { if (_parent == null) _parent = transform.parent; }

    protected override void OnEnable()
    {
        BossKit.detach(transform);
        _hero = BossKit.hero;
        follow();
        StartCoroutine(strikes());
    }

    private void follow()
    {
        float y = targetPos != null ? targetPos.position.Y : transform.position.Y;
        // Without a live hero the skill keeps its own x, so the strike lands where it already
        // stands.
        float x = _hero != null && !_hero.gameObject.isDestroyed ? _hero.position.X : transform.position.X;
        BossKit.place(transform, x, y);
    }

    private IEnumerator strikes()
    {
        if (listGO.Count == 0) yield break;
        do
        {
            // From -1 a list of three gives 0, 1, 2 and the loop ends; the next use wraps to 0. A
            // use cut short at 0 resumes at 1.
            num = num >= 2 || num + 1 >= listGO.Count ? 0 : num + 1;
            yield return new WaitForSeconds(0.25f);
            follow();
            effect?.SetActive(true);
            var go = listGO[num];
            go.SetActive(true);
            yield return new WaitForSeconds(1.5f);
            go.transform.localPosition = Vector3.Zero;
            go.SetActive(false);
            effect?.SetActive(false);
        } while (num < 2 && num + 1 < listGO.Count);
        if (BossKit.reattach(transform, _parent, Vector2.Zero)) gameObject.SetActive(false);
    }
}
