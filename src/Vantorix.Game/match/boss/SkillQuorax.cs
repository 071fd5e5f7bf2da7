using System.Collections;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match.Boss;

/// <summary>
/// Seven projectiles out of a ring of openings: first the one in front, then the rest from the far end
/// back, each opening playing its "run" as it fires; then the ring closes.
/// </summary>
public class SkillQuorax : Behaviour
{
    public GameObject? parent;
    public int dame;
    public List<SkillEnemy> listSkill = new();
    public List<Animator> listAnimator = new();
    /// <summary>Indices in the order they were fired this use.</summary>
    public readonly List<int> fired = new();

    protected override void OnEnable()
    {
        dame = GameSave.damae3Enemy;
        fired.Clear();
        var ring = (parent ?? gameObject).GetComponent<Animator>();
        if (ring != null && ring.HasState("open")) ring.Play("open");
        StartCoroutine(script());
    }

    private IEnumerator script()
    {
        float c = BossKit.c;
        yield return null;
        int n = listSkill.Count;
        for (int step = 0; step < n; step++)
        {
            int k = step == 0 ? 0 : n - step;
            var s = listSkill[k];
            s.damage = dame;
            s.gameObject.SetActive(true);
            // A volley may be fired again while pieces of the last one are still out.
            s.damage = dame;
            if (k < listAnimator.Count) listAnimator[k].Play("run");
            fired.Add(k);
            yield return new WaitForSeconds(step == n - 1 ? c : 0.5f * c);
        }
        var holder = parent ?? gameObject;
        holder.GetComponent<Animator>()?.Play("close");
        yield return new WaitForSeconds(c);
        holder.SetActive(false);
    }
}
