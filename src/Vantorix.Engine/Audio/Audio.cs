/*
 * Turns play, pause and stop requests from game objects into calls on a replaceable backend. An
 * AudioSource keeps its own playing and paused flags, records the clip name in its host's
 * AudioSystem, then forwards the play unless muted. With no backend set, the flags and history
 * still change.
 */
using Vantorix.Engine.Core;

namespace Vantorix.Engine.Audio;

public enum AudioChannel { Effects, Music }

/// <summary>A sound by name; the backend makes or loads the samples.</summary>
public sealed class AudioClip
{
    private static readonly Dictionary<string, AudioClip> Clips = new();
    private AudioClip(string name) => this.name = name;
    public string name { get; }
    public static AudioClip Get(string name)
    {
        // Lookup and insert share one lock, so threads asking for the same name get the same
        // instance.
        lock (Clips)
        {
            if (!Clips.TryGetValue(name, out var c)) Clips[name] = c = new AudioClip(name);
            return c;
        }
    }
    public override string ToString() => name;
}

/// <summary>Where sound goes. Headless it records requests; the desktop plays them.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, bool oneShot);
    void Pause(AudioSource source);
    void Stop(AudioSource source);
}

/// <summary>Volumes and the backend; also keeps a short history of what was asked to play.</summary>
public sealed class AudioSystem
{
    public IAudioBackend? Backend { get; set; }
    public float masterVolume = 1f, musicVolume = 0.7f, effectsVolume = 1f;
    public List<string> History { get; } = new();

    /// <summary>
    /// With the defaults, a music source gets 1 * 1 * 0.7 = 0.7; mute is not counted here.
    /// </summary>
    public float VolumeFor(AudioSource s) => masterVolume * s.volume * (s.channel == AudioChannel.Music ? musicVolume : effectsVolume);

    internal void Record(string what)
    {
        // At 257 entries the oldest 128 go, leaving 130 after the add, so most calls shift
        // nothing.
        if (History.Count > 256) History.RemoveRange(0, 128);
        History.Add(what);
    }
}

public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool mute;
    public AudioChannel channel = AudioChannel.Effects;
    public bool isPlaying { get; internal set; }
    public bool isPaused { get; private set; }

    private AudioSystem Sys => gameObject.host.Audio;

    public void Play()
    {
        if (clip == null) return;
        isPlaying = true; isPaused = false;
        Sys.Record(clip.name);
        if (!mute) Sys.Backend?.Play(this, clip, false);
    }

    /// <summary>
    /// Leaves clip and both flags untouched, so isPlaying does not reflect one-shots.
    /// </summary>
    public void PlayOneShot(AudioClip c)
    {
        Sys.Record(c.name);
        if (!mute) Sys.Backend?.Play(this, c, true);
    }

    public void Pause() { if (!isPlaying) return; isPaused = true; isPlaying = false; Sys.Backend?.Pause(this); }
    /// <summary>
    /// Resumes by sending the current clip as a new Play, without a history entry; after Stop it
    /// does nothing, since isPaused is cleared.
    /// </summary>
    public void UnPause() { if (!isPaused || clip == null) return; isPaused = false; isPlaying = true; Sys.Backend?.Play(this, clip, false); }
    public void Stop() { isPlaying = false; isPaused = false; Sys.Backend?.Stop(this); }
}
