/*
 * Plays one-shot sounds on a single source while the sound setting is on. The live instance
 * registers itself in the current world as ins.
 */
using Vantorix.Game.Core;

namespace Vantorix.Game.Audio;

/// <summary>Button click sounds.</summary>
public class SoundController : Behaviour
{
    public static SoundController? ins { get => World.Current.Get<SoundController>(); set => World.Current.Set(value); }

    public AudioSource? _souce;
    public AudioClip? clip_button;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        // Only the registered instance clears the slot, so a newer one stays registered.
        if (ins == this) ins = null;
    }

    public void runAudio(AudioClip? clip)
    {
        if (!GameSave.isSoundON || _souce == null || clip == null) return;
        _souce.PlayOneShot(clip);
    }

    public void runButtonClick() => runAudio(clip_button);
}
