using System.Collections;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match.Boss;

/// <summary>
/// The head of a beam (the hero's, tagged "skillHero", or an opponent's, tagged "skillEnemy"): carries a
/// follower along and settles what the beam does when its head meets aim points, beams and projectiles.
/// The beam itself is found as the hit source above the head.
/// </summary>
public class MovePosition : Behaviour
{
    public Transform? transObj;
    public BeamDraw? beamScripts;
    public int lvSkill = 2;

    private bool heroHead => CompareTag("skillHero");

    private IHitSource? ownBeam =>
        transform.parent?.gameObject.GetComponentInParent<IHitSource>() ?? (heroHead ? MatchSession.Current?.heroBeam : MatchSession.Current?.enemyBeam);

    protected override void LateUpdate()
    {
        if (transObj != null) transObj.position = transform.position;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        if (heroHead)
        {
            if (go.name == "_target_lumbra")
            {
                GameSave.isMove = true;
                ownBeam?.endHit();
            }
            return;
        }
        if (go.name == "_target_lumbra_Enemy")
        {
            StartCoroutine(freeAndCollide());
        }
        else if (go.name == "circle_lumbra")
        {
            ownBeam?.endHit();
            (go.GetComponentInParent<IHitSource>() ?? MatchSession.Current?.heroBeam)?.endHit();
            beamScripts?.stopFiring();
        }
        else if (go.CompareTag("skill_hero"))
        {
            var bolt = go.GetComponentInParent<Skill>();
            if (bolt == null || !bolt.isActive) return;
            if (bolt.levelSkill < lvSkill) bolt.controlEffect();
            else if (bolt.levelSkill == lvSkill)
            {
                bolt.controlEffect();
                StartCoroutine(freeAndCollide());
            }
            else
            {
                ownBeam?.endHit();
                beamScripts?.stopFiring();
            }
        }
    }

    private IEnumerator freeAndCollide()
    {
        yield return new WaitForSeconds(0.5f);
        GameSave.isMove = true;
        ownBeam?.endHit();
    }
}
