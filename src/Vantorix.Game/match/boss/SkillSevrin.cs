using System.Collections;

namespace Vantorix.Game.Match.Boss;

/// <summary>Lets its projectiles out one a second; they end by themselves.</summary>
public class SkillSevrin : Behaviour
{
    public List<GameObject> listSkill = new();

    protected override void OnEnable()
    {
        BossKit.setAll(listSkill, false);
        for (int k = 0; k < listSkill.Count; k++) StartCoroutine(switchOn(listSkill[k], k + 0.5f));
        StartCoroutine(done());
    }

    private static IEnumerator switchOn(GameObject go, float t)
    {
        yield return new WaitForSeconds(t);
        go.SetActive(true);
    }

    // Left on, it could never be fired again: it goes off once every projectile has been out and back.
    private IEnumerator done()
    {
        yield return new WaitForSeconds(listSkill.Count - 0.5f + 0.1f);
        while (BossKit.anyOn(listSkill)) yield return null;
        gameObject.SetActive(false);
    }
}
