using System.Collections;

namespace Vantorix.Game.Presentation;

/// <summary>
/// A self-deactivating effect: each time it is shown it switches itself off after <see cref="time"/>
/// seconds, so the same pooled object can be shown again (hit sparks, pickup glows, buff rings).
/// </summary>
public class AutoDisable : Behaviour
{
    public float time = 0.5f;
    public bool unscaled;

    protected override void OnEnable() => StartCoroutine(off());

    private IEnumerator off()
    {
        if (unscaled) yield return new WaitForSecondsRealtime(time);
        else yield return new WaitForSeconds(time);
        gameObject.SetActive(false);
    }
}
