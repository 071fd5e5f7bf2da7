using System.Runtime.InteropServices;
using Raylib_cs;
using Vantorix.Art;
using Vantorix.Engine;

namespace Vantorix.Desktop;

/// <summary>
/// Plays audio sources through Raylib. Clips are synthesised once by name and kept; each source gets
/// its own voice so two sources can play one clip, one-shots take turns on a few voices per clip, and
/// looping sources restart when they end. Volumes follow the channel volumes every frame. With no
/// audio device the game runs silent.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int OneShotVoices = 4;
    private readonly Dictionary<string, Sound?> _clips = new();
    private readonly Dictionary<string, (Sound[] voices, int next)> _oneShots = new();
    private readonly Dictionary<AudioSource, (string clip, Sound voice)> _voices = new();
    private readonly List<AudioSource> _gone = new();
    private AudioSystem? _system;

    public bool Enabled { get; }

    public RaylibAudio()
    {
        try
        {
            Raylib.InitAudioDevice();
            Enabled = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            Enabled = false;
        }
        Debug.Log(Enabled ? "audio: device ready" : "audio: no audio device, running silent");
    }

    public void Attach(AudioSystem system)
    {
        _system = system;
        system.Backend = this;
    }

    private Sound? Clip(string name)
    {
        if (_clips.TryGetValue(name, out var s)) return s;
        Sound? made = null;
        try
        {
            var samples = Synth.Make(name, out int rate);
            if (samples != null && samples.Length > 0 && rate > 0) made = FromSamples(samples, rate);
            Debug.Log(made != null ? $"audio: clip '{name}' {samples!.Length / (float)rate:0.00} s" : $"audio: no sound for '{name}'");
        }
        catch (Exception e) { Debug.Log($"audio: making '{name}' failed: {e.Message}"); }
        _clips[name] = made;
        return made;
    }

    private static Sound FromSamples(float[] samples, int rate)
    {
        var data = (short*)NativeMemory.Alloc((nuint)samples.Length, sizeof(short));
        try
        {
            for (int i = 0; i < samples.Length; i++) data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)rate, SampleSize = 16, Channels = 1, Data = data };
            return Raylib.LoadSoundFromWave(wave);
        }
        finally { NativeMemory.Free(data); }
    }

    public void Play(AudioSource source, AudioClip clip, bool oneShot)
    {
        if (!Enabled) return;
        var baseSound = Clip(clip.name);
        if (baseSound is not Sound snd) return;
        float vol = _system?.VolumeFor(source) ?? 1f;
        if (oneShot)
        {
            if (!_oneShots.TryGetValue(clip.name, out var set))
            {
                var voices = new Sound[OneShotVoices];
                for (int i = 0; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(snd);
                set = (voices, 0);
            }
            var v = set.voices[set.next];
            _oneShots[clip.name] = (set.voices, (set.next + 1) % set.voices.Length);
            Raylib.SetSoundVolume(v, vol);
            Raylib.PlaySound(v);
            return;
        }
        if (_voices.TryGetValue(source, out var cur) && cur.clip != clip.name)
        {
            Raylib.StopSound(cur.voice);
            Raylib.UnloadSoundAlias(cur.voice);
            _voices.Remove(source);
        }
        if (!_voices.TryGetValue(source, out cur))
        {
            cur = (clip.name, Raylib.LoadSoundAlias(snd));
            _voices[source] = cur;
        }
        Raylib.SetSoundVolume(cur.voice, vol);
        if (_resumable.Remove(source)) Raylib.ResumeSound(cur.voice);
        else Raylib.PlaySound(cur.voice);
    }

    private readonly HashSet<AudioSource> _resumable = new();

    public void Pause(AudioSource source)
    {
        if (!Enabled || !_voices.TryGetValue(source, out var cur)) return;
        Raylib.PauseSound(cur.voice);
        _resumable.Add(source);
    }

    public void Stop(AudioSource source)
    {
        if (!Enabled || !_voices.TryGetValue(source, out var cur)) return;
        Raylib.StopSound(cur.voice);
        _resumable.Remove(source);
    }

    /// <summary>Once a drawn frame: volumes, loops, and voices of sources that are gone.</summary>
    public void Update()
    {
        if (!Enabled || _system == null) return;
        _gone.Clear();
        foreach (var (src, v) in _voices)
        {
            if (src.gameObject == null || src.gameObject.isDestroyed) { _gone.Add(src); continue; }
            bool audible = src.isPlaying && !src.mute && src.gameObject.activeInHierarchy;
            Raylib.SetSoundVolume(v.voice, audible ? _system.VolumeFor(src) : 0f);
            if (src.isPlaying && src.loop && !Raylib.IsSoundPlaying(v.voice) && !_resumable.Contains(src)) Raylib.PlaySound(v.voice);
        }
        foreach (var src in _gone)
        {
            var v = _voices[src];
            Raylib.StopSound(v.voice);
            Raylib.UnloadSoundAlias(v.voice);
            _voices.Remove(src);
            _resumable.Remove(src);
        }
    }

    public void Dispose()
    {
        if (!Enabled) return;
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v.voice);
        foreach (var set in _oneShots.Values) foreach (var v in set.voices) Raylib.UnloadSoundAlias(v);
        foreach (var s in _clips.Values) if (s is Sound snd) Raylib.UnloadSound(snd);
        _voices.Clear(); _oneShots.Clear(); _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
