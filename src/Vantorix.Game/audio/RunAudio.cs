using System.Collections;
using Vantorix.Game.Core;

namespace Vantorix.Game.Audio;

/// <summary>A timed sound sequence: each clip plays after its delay on the one shared source.</summary>
public class RunAudio : Behaviour
{
    public AudioSource? _source;
    public List<AudioClip> listClip = new();
    public List<float> listTime = new();

    protected override void OnEnable()
    {
        for (int i = 0; i < listClip.Count; i++)
            StartCoroutine(play(listClip[i], i < listTime.Count ? listTime[i] : 0f));
    }

    private IEnumerator play(AudioClip clip, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (!GameSave.isSoundON || _source == null) yield break;
        _source.clip = clip;
        _source.Play();
    }
}
