/*
 * Requests one animation state and starts a coroutine per clip, each waiting its own delay. The
 * clips share a single source, so one that falls due later replaces the one before it.
 */
using System.Collections;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match;

/// <summary>The gold pickup flourish: an animation state and a few timed sounds.</summary>
public class SetPositionAnim : Behaviour
{
    public Animator? animator;
    public string nameAnimation = "run";
    public float timeReset;
    public AudioSource? _source;
    public List<AudioClip> listClip = new();
    public List<float> listTime = new();

    public void runAnim()
    {
        animator?.Play(nameAnimation);
        if (!gameObject.activeInHierarchy) return;
        // With three clips and two times, the third clip gets a delay of 0.
        for (int i = 0; i < listClip.Count; i++)
            StartCoroutine(playAfter(listClip[i], i < listTime.Count ? listTime[i] : 0f));
    }

    private IEnumerator playAfter(AudioClip clip, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (!GameSave.isSoundON || _source == null) yield break;
        _source.clip = clip;
        _source.Play();
    }
}
