using System.Collections;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Presentation;

namespace Vantorix.Game.Tutorial;

/// <summary>The training fighter in its opponent form: the room's dummy (it never attacks).</summary>
public class EnemyTutorial : PlayerNPCTutorial { }

/// <summary>
/// What makes the dummy a target: it takes the hero's hits as an opponent would (bolts, power-up and
/// dragon, beam, both heroes' volleys), flashes and sparks, and reports each hit to the room. Knocked
/// down, it stands up again a moment later with full hit points; it never fights back.
/// </summary>
public class TrainingDummy : Behaviour
{
    public EnemyTutorial fighter = null!;
    /// <summary>Told of every hit: its damage, and whether it knocked the dummy down.</summary>
    public Action<int, bool>? onHit;
    public const float StandUpSeconds = 1.2f;

    private bool _down;

    protected override void OnTriggerEnter2D(Collider2D c)
    {
        if (_down) return;
        var other = c.gameObject;
        if (other.CompareTag(Skill.TagHero))
        {
            var src = MatchSession.Find(c);
            if (src != null) hit(src.hitDamage);
            src?.endHit();
        }
        else if (other.name == SkillLumbra.HeadName)
        {
            var beam = MatchSession.Find(c);
            if (beam == null) return;
            hit(beam.hitDamage);
            beam.endHit();
        }
        else if (other.CompareTag("skill_many") && MatchSession.Find(c) is { } piece) hit(piece.hitDamage);
        else if (other.CompareTag("multilskill")) hit(GameSave.dameManySkill);
    }

    public void hit(int damage)
    {
        if (_down || damage <= 0) return;
        var f = fighter;
        f.hp = Math.Max(0, f.hp - damage);
        f.update_hp_player(GameSave.getPercent(f.hp, f.hp_Start));
        HitFeel.OnHit(gameObject, damage, f.hp_Start);
        _down = f.hp == 0;
        onHit?.Invoke(damage, _down);
        if (_down) StartCoroutine(standUp());
    }

    private IEnumerator standUp()
    {
        HitFeel.Explosion(transform.position, 2f);
        yield return new WaitForSeconds(StandUpSeconds);
        fighter.hp = fighter.hp_Start;
        fighter.update_hp_player(1f);
        _down = false;
    }
}
