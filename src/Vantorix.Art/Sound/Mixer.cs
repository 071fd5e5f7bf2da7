namespace Vantorix.Art.Sound;

/// <summary>
/// The game's one sound output, in stereo: effects on a fixed set of voices, each placed left or right,
/// two music decks that crossfade, the music ducked while the announcer speaks and sent to an echo, and
/// a limiter on the sum so nothing ever clips. The game
/// thread calls the play/stop methods; the audio thread calls <see cref="Render"/>; both take one short
/// lock. Nothing here allocates once it is made.
/// </summary>
public sealed class Mixer
{
    public const int Rate = Synth.Rate;
    public const int MaxVoices = 32;
    public const float CrossfadeSeconds = 0.75f;
    public const float DuckDb = -18f;

    /// <summary>How far to a side an effect may sit (-1 to 1 would put all of it on one side).</summary>
    public const float MaxPan = 0.6f;

    /// <summary>How far a fight sound's pitch may be moved on a play, either way (5 %).</summary>
    public const float PitchSpread = 0.05f;
    private const int Chunk = 128;
    private const float CutSeconds = 0.008f, CapFadeSeconds = 0.05f;

    private struct Voice
    {
        public float[]? clip;
        public double pos;
        public float rate;
        public object? owner;
        public bool oneShot, paused;
        public SoundKind kind;
        public float gain, target, fade, fadeStep, pan;
        public long order;
    }

    private struct Deck
    {
        public MusicTrack? track;
        public long pos;
        public float level, levelStep, levelTarget, gain, lift;
        public bool paused;
    }

    private readonly object _gate = new();
    private readonly Voice[] _voices = new Voice[MaxVoices];
    // The deck playing now, and up to two fading out behind it.
    private readonly Deck[] _decks = new Deck[3];
    private int _cur;
    private long _order;
    private float _duck = 1f;
    private readonly Limiter _limiter = new(Synth.Ceiling, 0.003f, 0.15f);
    private readonly SideEcho _echo = new();
    private readonly float[] _left = new float[Chunk], _right = new float[Chunk], _mid = new float[Chunk], _side = new float[Chunk];
    // Which variant each clip played last, and the source of the picks: seeded per mixer, so a host's
    // sound is its own and a test can replay it.
    private readonly Dictionary<string, int> _lastVariant = new(StringComparer.Ordinal);
    private uint _rng;

    public Mixer(int seed = 1)
    {
        _rng = (uint)seed * 2654435761u | 1u;
        foreach (var name in Synth.KnownClips) _lastVariant[name] = -1;
    }

    private float NextUnit()
    {
        _rng ^= _rng << 13; _rng ^= _rng >> 17; _rng ^= _rng << 5;
        return (_rng >> 8) / 16777216f;
    }

    private static bool Varies(SoundKind kind) => kind is not (SoundKind.Voice or SoundKind.Ui or SoundKind.Music);

    /// <summary>
    /// Starts a clip for an owner. A clip on the owner's own (not one-shot) voice cuts off the one before it.
    /// A fight sound plays one of its variants (never the one it played last) a little higher or lower;
    /// the pick is returned (variant -1 when the clip has no sound).
    /// </summary>
    public (int variant, float pitch) Play(object owner, string clip, bool oneShot, float gain, float pan = 0f)
    {
        if (Synth.Make(clip) == null) return (-1, 1f);
        var kind = Synth.KindOf(clip);
        lock (_gate)
        {
            int variants = Synth.VariantsOf(clip), variant = 0;
            if (variants > 1)
            {
                int last = _lastVariant[clip];
                // One of the others when it played before: draw among variants-1 and step over the last.
                variant = (int)(NextUnit() * (last < 0 ? variants : variants - 1));
                if (last >= 0 && variant >= last) variant++;
                _lastVariant[clip] = variant;
            }
            float pitch = Varies(kind) ? 1f + PitchSpread * (2f * NextUnit() - 1f) : 1f;
            var samples = Synth.Make(clip, variant)!;
            int active = 0, oldest = -1, free = -1, stealable = -1;
            for (int i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (v.clip == null) { if (free < 0) free = i; continue; }
                if (!oneShot && !v.oneShot && ReferenceEquals(v.owner, owner)) FadeOut(ref v, CutSeconds);
                if (stealable < 0 || v.order < _voices[stealable].order) stealable = i;
                if (v.kind != kind || v.fadeStep > 0f) continue;
                active++;
                if (oldest < 0 || v.order < _voices[oldest].order) oldest = i;
            }
            if (active >= Synth.CapOf(kind) && oldest >= 0) FadeOut(ref _voices[oldest], CapFadeSeconds);
            int slot = free >= 0 ? free : stealable;
            _voices[slot] = new Voice { clip = samples, rate = pitch, pan = Math.Clamp(pan, -1f, 1f) * MaxPan, owner = owner, oneShot = oneShot, kind = kind, gain = gain, target = gain, fade = 1f, order = ++_order };
            return (variant, pitch);
        }
    }

    /// <summary>The owner's volume (it is eased in, so a change makes no step); false when nothing of the owner's is sounding.</summary>
    public bool SetGain(object owner, float gain)
    {
        bool any = false;
        lock (_gate)
            for (int i = 0; i < _voices.Length; i++)
                if (_voices[i].clip != null && ReferenceEquals(_voices[i].owner, owner)) { _voices[i].target = gain; any = true; }
        return any;
    }

    public void Pause(object owner) => SetPaused(owner, true);
    public void Resume(object owner) => SetPaused(owner, false);

    private void SetPaused(object owner, bool paused)
    {
        lock (_gate)
            for (int i = 0; i < _voices.Length; i++)
                if (_voices[i].clip != null && !_voices[i].oneShot && ReferenceEquals(_voices[i].owner, owner)) _voices[i].paused = paused;
    }

    /// <summary>Fades out what the owner plays (its one-shots too when <paramref name="all"/>).</summary>
    public void Stop(object owner, bool all = false)
    {
        lock (_gate)
            for (int i = 0; i < _voices.Length; i++)
                if (_voices[i].clip != null && ReferenceEquals(_voices[i].owner, owner) && (all || !_voices[i].oneShot)) FadeOut(ref _voices[i], CutSeconds);
    }

    /// <summary>Whether the owner's own voice (not a one-shot) is still sounding.</summary>
    public bool IsPlaying(object owner)
    {
        lock (_gate)
            for (int i = 0; i < _voices.Length; i++)
                if (_voices[i].clip != null && !_voices[i].oneShot && _voices[i].fadeStep == 0f && ReferenceEquals(_voices[i].owner, owner)) return true;
        return false;
    }

    public int Sounding(SoundKind kind)
    {
        int n = 0;
        lock (_gate)
            foreach (var v in _voices) if (v.clip != null && v.kind == kind && v.fadeStep == 0f) n++;
        return n;
    }

    /// <summary>
    /// Plays a music track: the same track carries on (or resumes where it was paused); another one
    /// crossfades in from its start while the one before fades out.
    /// </summary>
    public void PlayMusic(MusicTrack track, float gain)
    {
        track.Start();
        lock (_gate)
        {
            ref var now = ref _decks[_cur];
            if (now.track == track)
            {
                now.paused = false;
                now.gain = gain;
                Ramp(ref now, 1f, 0.15f);
                return;
            }
            bool crossfade = now.track != null && now.level > 0f;
            Ramp(ref now, 0f, CrossfadeSeconds);
            now.paused = false;
            // The new track takes the quietest of the other decks.
            int next = -1;
            for (int i = 0; i < _decks.Length; i++)
                if (i != _cur && (next < 0 || _decks[i].level < _decks[next].level)) next = i;
            _cur = next;
            _decks[_cur] = new Deck { track = track, gain = gain, lift = Dsp.Db(Synth.MusicLiftDb(track.Name)) };
            Ramp(ref _decks[_cur], 1f, crossfade ? CrossfadeSeconds : 0.02f);
        }
    }

    /// <summary>Fades the music out and holds its place.</summary>
    public void PauseMusic()
    {
        lock (_gate) { Ramp(ref _decks[_cur], 0f, 0.15f); _decks[_cur].paused = true; }
    }

    public void SetMusicGain(float gain)
    {
        lock (_gate) _decks[_cur].gain = gain;
    }

    /// <summary>The track playing now (null when none is, or it is paused).</summary>
    public string? MusicPlaying
    {
        get { lock (_gate) return _decks[_cur].track is { } t && !_decks[_cur].paused ? t.Name : null; }
    }

    private static void Ramp(ref Deck d, float to, float seconds)
    {
        d.levelTarget = to;
        d.levelStep = MathF.Abs(to - d.level) / MathF.Max(1f, seconds * Rate);
    }

    private static void FadeOut(ref Voice v, float seconds)
    {
        float step = 1f / MathF.Max(1f, seconds * Rate);
        if (v.fadeStep == 0f || step > v.fadeStep) v.fadeStep = step;
    }

    /// <summary>The least gain the master limiter applied since the last call (1: it did nothing).</summary>
    public float TakeLimiterLowest()
    {
        lock (_gate) return _limiter.TakeLowest();
    }

    /// <summary>
    /// Fills <paramref name="dst"/> with the next samples of the mix in mono (<see cref="Rate"/>): both sides
    /// of the stereo mix averaged, which is the mix before panning and spreading, exactly.
    /// </summary>
    public void Render(Span<float> dst)
    {
        lock (_gate)
            for (int at = 0; at < dst.Length; at += Chunk)
            {
                int n = Math.Min(Chunk, dst.Length - at);
                RenderChunk(n);
                for (int i = 0; i < n; i++) dst[at + i] = 0.5f * (_left[i] + _right[i]);
            }
    }

    /// <summary>Fills <paramref name="interleaved"/> with the next frames of the mix, left and right in turn.</summary>
    public void RenderStereo(Span<float> interleaved)
    {
        int frames = interleaved.Length / 2;
        lock (_gate)
            for (int at = 0; at < frames; at += Chunk)
            {
                int n = Math.Min(Chunk, frames - at);
                RenderChunk(n);
                for (int i = 0; i < n; i++)
                {
                    interleaved[2 * (at + i)] = _left[i];
                    interleaved[2 * (at + i) + 1] = _right[i];
                }
            }
    }

    // One chunk of the mix into _left and _right: the effects panned, the music's middle and side (its
    // spread parts and the echo) as left = middle + side, right = middle - side, then the limiter.
    private void RenderChunk(int n)
    {
        Span<float> left = _left.AsSpan(0, n), right = _right.AsSpan(0, n), mid = _mid.AsSpan(0, n), side = _side.AsSpan(0, n);
        left.Clear(); right.Clear(); mid.Clear(); side.Clear();
        bool speaking = false;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.clip == null) continue;
            if (v.kind == SoundKind.Voice && v.fadeStep == 0f && !v.paused) speaking = true;
            if (!v.paused) MixVoice(ref v, left, right);
        }
        float duckTo = speaking ? Dsp.Db(DuckDb) : 1f;
        // Down in about 30 ms, back up in about half a second.
        float k = 1f - MathF.Exp(-n / ((speaking ? 0.03f : 0.5f) * Rate));
        float duckFrom = _duck;
        _duck += (duckTo - _duck) * k;
        for (int d = 0; d < _decks.Length; d++) MixDeck(ref _decks[d], mid, side, duckFrom, _duck);
        _echo.Process(mid, side);
        for (int i = 0; i < n; i++)
        {
            left[i] += mid[i] + side[i];
            right[i] += mid[i] - side[i];
        }
        _limiter.Process(left, right);
    }

    private static void MixVoice(ref Voice v, Span<float> left, Span<float> right)
    {
        // A balance rather than a constant-power pan: the two sides always add up to the clip as made.
        float toLeft = 1f - v.pan, toRight = 1f + v.pan;
        var clip = v.clip!;
        float g0 = v.gain, g1 = v.gain + (v.target - v.gain) * 0.25f;
        float fade = v.fade;
        double pos = v.pos;
        int i = 0, last = clip.Length - 1;
        for (; i < left.Length; i++, pos += v.rate)
        {
            int j = (int)pos;
            if (j >= last) break;
            float f = (float)(pos - j), s = clip[j] + (clip[j + 1] - clip[j]) * f;
            float g = g0 + (g1 - g0) * i / left.Length;
            if (v.fadeStep > 0f) fade = MathF.Max(0f, fade - v.fadeStep);
            float x = s * g * fade;
            left[i] += x * toLeft;
            right[i] += x * toRight;
        }
        v.pos = pos;
        v.gain = g1;
        v.fade = fade;
        if (i < left.Length || fade <= 0f) v = default;
    }

    private static void MixDeck(ref Deck d, Span<float> part, Span<float> side, float duckFrom, float duckTo)
    {
        if (d.track == null) return;
        float from = d.level;
        float to = d.level < d.levelTarget ? MathF.Min(d.levelTarget, d.level + d.levelStep * part.Length) : MathF.Max(d.levelTarget, d.level - d.levelStep * part.Length);
        d.level = to;
        if (from <= 0f && to <= 0f)
        {
            if (!d.paused && d.levelTarget <= 0f) d = default; // faded out for good
            return;
        }
        d.track.MixInto(part, side, ref d.pos, from * d.gain * d.lift * duckFrom, to * d.gain * d.lift * duckTo);
    }
}
