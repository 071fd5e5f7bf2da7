using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vantorix.Art;
using Vantorix.Engine;

namespace Vantorix.Desktop;

/// <summary>
/// Plays audio sources through one Raylib audio stream that the game's own mixer fills from the audio
/// thread: effects, music (streamed, gapless, crossfaded) and the master limiter all happen there.
/// Each frame the sources' volumes (channel, mute, an inactive object) are passed on, and the voices of
/// destroyed sources fade away. With no audio device the game runs silent.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private static Mixer? _live;
    private readonly Mixer _mixer = new();
    private readonly HashSet<AudioSource> _sources = new();
    private readonly HashSet<AudioSource> _paused = new();
    private readonly List<AudioSource> _gone = new();
    private AudioSource? _music;
    private AudioStream _stream;
    private AudioSystem? _system;

    public bool Enabled { get; }

    public RaylibAudio()
    {
        try
        {
            Raylib.InitAudioDevice();
            Enabled = Raylib.IsAudioDeviceReady();
            if (Enabled)
            {
                Raylib.SetAudioStreamBufferSizeDefault(1024);
                _stream = Raylib.LoadAudioStream(Mixer.Rate, 32, 1);
                _live = _mixer;
                Raylib.SetAudioStreamCallback(_stream, &Fill);
                Raylib.PlayAudioStream(_stream);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            Enabled = false;
        }
        Debug.Log(Enabled ? "audio: device ready, streaming the mix" : "audio: no audio device, running silent");
    }

    /// <summary>Called by Raylib on its audio thread for the next frames of the stream.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var dst = new Span<float>(buffer, (int)frames);
        try
        {
            if (_live != null) _live.Render(dst); else dst.Clear();
        }
        catch (Exception)
        {
            dst.Clear(); // never let a fault reach the audio thread: silence instead
        }
    }

    public void Attach(AudioSystem system)
    {
        _system = system;
        system.Backend = this;
    }

    private float Volume(AudioSource s)
    {
        if (_system == null || s.mute || s.gameObject == null || !s.gameObject.activeInHierarchy) return 0f;
        return _system.VolumeFor(s);
    }

    public void Play(AudioSource source, AudioClip clip, bool oneShot)
    {
        if (!Enabled) return;
        if (!oneShot && Synth.Track(clip.name) is { } track)
        {
            _music = source;
            _mixer.PlayMusic(track, Volume(source));
            return;
        }
        _sources.Add(source);
        if (!oneShot && _paused.Remove(source) && _mixer.IsPlaying(source)) { _mixer.Resume(source); return; }
        _mixer.Play(source, clip.name, oneShot, Volume(source));
    }

    public void Pause(AudioSource source)
    {
        if (!Enabled) return;
        if (source == _music) { _mixer.PauseMusic(); return; }
        _mixer.Pause(source);
        _paused.Add(source);
    }

    public void Stop(AudioSource source)
    {
        if (!Enabled) return;
        if (source == _music) { _mixer.PauseMusic(); _music = null; return; }
        _mixer.Stop(source);
        _paused.Remove(source);
    }

    /// <summary>Once a drawn frame: volumes, and the voices of sources that are gone.</summary>
    public void Update()
    {
        if (!Enabled || _system == null) return;
        if (_music != null)
        {
            if (_music.gameObject == null || _music.gameObject.isDestroyed) { _mixer.PauseMusic(); _music = null; }
            else _mixer.SetMusicGain(Volume(_music));
        }
        _gone.Clear();
        foreach (var src in _sources)
        {
            if (src.gameObject == null || src.gameObject.isDestroyed) { _gone.Add(src); continue; }
            // A source with nothing left sounding is forgotten until it plays again.
            if (!_mixer.SetGain(src, Volume(src)) && !_paused.Contains(src)) _gone.Add(src);
        }
        foreach (var src in _gone)
        {
            _mixer.Stop(src, all: true); // a destroyed source's sounds fade rather than stop dead
            _sources.Remove(src);
            _paused.Remove(src);
        }
    }

    public void Dispose()
    {
        if (!Enabled) return;
        Raylib.StopAudioStream(_stream);
        _live = null;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
