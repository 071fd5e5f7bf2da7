/*
 * Each enabling takes the damage from GameSave, then a coroutine switches the projectiles on in
 * list order and finally the object itself off.
 */
using System.Collections;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match.Boss;

/// <summary>Five projectiles in a quickening burst, each carrying the opponent's first damage.</summary>
public class SkillDervane : Behaviour
{
    public int damage;
    public List<SkillEnemy> listSkill = new();
    private static readonly float[] Gaps = { 0.15f, 0.25f, 0.35f, 0.45f, 1.25f };

    protected override void OnEnable()
    {
        damage = GameSave.dame1Enemy;
        StartCoroutine(script());
    }

    private IEnumerator script()
    {
        yield return null;
        for (int k = 0; k < listSkill.Count; k++)
        {
            var s = listSkill[k];
            s.gameObject.SetActive(true);
            s.damage = damage;
            // A sixth or later projectile reuses the last gap. Five take 0.15 + 0.25 + 0.35 + 0.45
            // + 1.25 = 2.45 s.
            yield return new WaitForSeconds(Gaps[Math.Min(k, Gaps.Length - 1)]);
        }
        gameObject.SetActive(false);
    }
}
