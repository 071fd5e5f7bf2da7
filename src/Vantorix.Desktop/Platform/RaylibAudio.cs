using System.Runtime.InteropServices;
using Raylib_cs;
using Vantorix.Art.Sound;
using Vantorix.Engine.Audio;
using Vantorix.Engine.Core;
using Vantorix.Engine.Services;
using Vantorix.Engine.UI;

namespace Vantorix.Desktop.Platform;

/// <summary>
/// Plays audio sources through one Raylib audio stream that the game's own mixer fills: effects, music
/// (streamed, gapless, crossfaded) and the master limiter all happen there. A thread of its own keeps
/// the stream's two buffers full (46 ms each: shorter ones dropped out on a busy machine while that
/// thread waited for a core), and the sound card's thread never runs our code, so a garbage
/// collection cannot stall it.
/// Each frame the sources' volumes (channel, mute, an inactive object) are passed on, and the voices of
/// destroyed sources fade away. With no audio device the game runs silent.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int BufferFrames = 2048;
    private readonly Mixer _mixer = new();
    private Thread? _feeder;
    private volatile bool _stopping;
    private readonly HashSet<AudioSource> _sources = new();
    private readonly HashSet<AudioSource> _paused = new();
    private readonly List<AudioSource> _gone = new();
    private readonly HashSet<string> _unknown = new();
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
                if (Rendering.SpriteCache.Baked?.SoundBankPath is { } bank) Synth.UseBank(bank, Debug.Log);
                Synth.Prewarm();
                Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
                _stream = Raylib.LoadAudioStream(Mixer.Rate, 32, 2);
                Feed();
                Raylib.PlayAudioStream(_stream);
                _feeder = new Thread(FeedLoop) { IsBackground = true, Priority = ThreadPriority.Highest, Name = "audio" };
                _feeder.Start();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            Enabled = false;
        }
        Debug.Log(Enabled ? "audio: device ready, streaming the mix" : "audio: no audio device, running silent");
    }

    private readonly float[] _buffer = new float[BufferFrames * 2]; // left and right in turn

    // Refills every buffer the stream has played out.
    private void Feed()
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _mixer.RenderStereo(_buffer);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    private void FeedLoop()
    {
        while (!_stopping)
        {
            try { Feed(); }
            catch (Exception e) { Debug.Log("audio: the mix failed, going silent: " + e.Message); return; }
            Thread.Sleep(2);
        }
    }

    /// <summary>Takes over the game's sound; sources of these objects already playing (music) start now.</summary>
    public void Attach(AudioSystem system, IReadOnlyList<GameObject>? playing = null)
    {
        _system = system;
        system.Backend = this;
        if (playing == null) return;
        for (int i = 0; i < playing.Count; i++)
            foreach (var s in playing[i].GetComponentsInChildren<AudioSource>())
                if (s.isPlaying && !s.mute && s.clip != null) Play(s, s.clip, false);
    }

    private float Volume(AudioSource s)
    {
        if (_system == null || s.mute || s.gameObject == null || !s.gameObject.activeInHierarchy) return 0f;
        return _system.VolumeFor(s);
    }

    /// <summary>
    /// Where across the screen a sound comes from (-1 the left edge, 1 the right): a fighter's sounds
    /// follow the fighter where the zoomed view draws it; anything on a canvas (the menus, the panels)
    /// sounds from the middle.
    /// </summary>
    private static float Pan(AudioSource s)
    {
        var go = s.gameObject;
        if (go == null || go.GetComponentInParent<Canvas>() != null || GameHost.Current is not { } host) return 0f;
        return host.Camera.FrameAcross(go.transform.position);
    }

    public void Play(AudioSource source, AudioClip clip, bool oneShot)
    {
        if (!Enabled) return;
        if (!Synth.IsKnown(clip.name))
        {
            if (_unknown.Add(clip.name)) Debug.Log($"audio: no sound for '{clip.name}'");
            return;
        }
        if (!oneShot && Synth.Track(clip.name) is { } track)
        {
            _music = source;
            _mixer.PlayMusic(track, Volume(source));
            return;
        }
        _sources.Add(source);
        if (!oneShot && _paused.Remove(source) && _mixer.IsPlaying(source)) { _mixer.Resume(source); return; }
        _mixer.Play(source, clip.name, oneShot, Volume(source), Pan(source));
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
        _stopping = true;
        _feeder?.Join();
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
