using System.Collections;
using Vantorix.Game.Core;

namespace Vantorix.Game.Audio;

/// <summary>
/// The background music. Follows the stored music setting when shown; the run… operations switch
/// the clip (ready screen, match, menu) while music is on.
/// </summary>
public class BGMController : Behaviour
{
    public static BGMController? ins { get => World.Current.Get<BGMController>(); set => World.Current.Set(value); }

    public AudioSource? _source;
    public AudioClip? clipBGM, clipReady, clipPlay, clipMain;
    /// <summary>The second fight song: levels take the two in turn, so one long match is not one loop heard over and over.</summary>
    public AudioClip? clipPlayTwo;

    protected override void Awake()
    {
        ins = this;
        if (_source != null) { _source.channel = AudioChannel.Music; _source.loop = true; }
    }

    protected override void OnDestroy()
    {
        // Only the current holder clears the reference, so a newer controller that took it over in
        // Awake stays registered.
        if (ins == this) ins = null;
    }

    protected override void OnEnable()
    {
        AudioSettings.Apply();
        StartCoroutine(delayRead(0.25f));
    }

    private IEnumerator delayRead(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        read();
    }

    public void read()
    {
        switch (Profile.ControlMusic)
        {
            case "ON": _source?.Play(); break;
            case "OFF": _source?.Pause(); break;
        }
    }

    public void disable() => _source?.Pause();

    public void enablee()
    {
        if (_source == null) return;
        if (_source.isPaused) _source.UnPause(); else _source.Play();
    }

    public void runAudioReady() => switchTo(clipReady);
    public void runAudioPlay() => switchTo(FightSong(GameSave.levelSelect));

    /// <summary>The fight song for a level: odd levels the first, even ones the second.</summary>
    public AudioClip? FightSong(int level) => level % 2 == 0 && clipPlayTwo != null ? clipPlayTwo : clipPlay;
    public void runAudioGamePlay() => switchTo(clipBGM);

    public void runAudioNormal()
    {
        if (gameObject.activeInHierarchy) StartCoroutine(delayNormal());
    }

    private IEnumerator delayNormal()
    {
        yield return new WaitForSeconds(0.25f);
        switchTo(clipBGM);
    }

    private void switchTo(AudioClip? clip)
    {
        // Returns before the clip is stored, so after music is turned on again enablee still plays
        // the clip set earlier.
        if (!GameSave.isMusicON || _source == null) return;
        _source.clip = clip;
        _source.Play();
    }
}
