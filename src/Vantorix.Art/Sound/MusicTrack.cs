namespace Vantorix.Art.Sound;

/// <summary>
/// A music loop that is rendered bar by bar, so it can play as soon as its opening is ready while the
/// rest is made behind it. Notes ringing past the loop's end are kept apart and heard from the second
/// time round on: the first pass starts from silence, and every seam after it joins sample for sample.
/// Reading never blocks (the audio thread reads); rendering happens on its own thread.
/// </summary>
public sealed class MusicTrack
{
    private readonly Song _song;
    // The middle (what a mono speaker plays) and the side: left is middle plus side, right middle less side.
    private readonly float[] _loop, _wrap, _sideLoop, _sideWrap;
    private readonly int[] _barStart;
    private readonly object _render = new();
    private volatile int _ready;
    private int _nextBar, _started;

    internal MusicTrack(Song song)
    {
        _song = song;
        _barStart = new int[song.bars.Count + 1];
        for (int b = 0; b < song.bars.Count; b++) _barStart[b + 1] = _barStart[b] + song.BarSamples;
        _loop = new float[_barStart[^1]];
        _wrap = new float[Math.Min(_loop.Length, (int)(Sequencer.LongestTail * Synth.Rate))];
        _sideLoop = new float[_loop.Length];
        _sideWrap = new float[_wrap.Length];
    }

    public string Name => _song.name;

    /// <summary>Samples in one pass of the loop.</summary>
    public int Length => _loop.Length;

    public float Seconds => _loop.Length / (float)Synth.Rate;

    /// <summary>Bars in one pass (all of one length).</summary>
    public int Bars => _song.bars.Count;

    /// <summary>How far from the start the first pass is final.</summary>
    public int Ready => _ready;

    public bool Complete => _ready >= _loop.Length;

    /// <summary>One pass of the loop as heard from the second time round (a copy).</summary>
    public float[] Loop
    {
        get
        {
            RenderAll();
            var o = (float[])_loop.Clone();
            for (int i = 0; i < _wrap.Length; i++) o[i] += _wrap[i];
            return o;
        }
    }

    /// <summary>Starts rendering on a background thread (once).</summary>
    public void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        new Thread(() => RenderAll()) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "music " + _song.name }.Start();
    }

    /// <summary>Renders whatever is left, on the calling thread (or waits for the thread doing it).</summary>
    public MusicTrack RenderAll() => RenderBars(_song.bars.Count);

    /// <summary>Renders the first <paramref name="bars"/> bars, if they are not there yet.</summary>
    public MusicTrack RenderBars(int bars)
    {
        lock (_render)
        {
            if (_nextBar >= bars) return this;
            var seq = new Sequencer(_song);
            while (_nextBar < Math.Min(bars, _song.bars.Count))
            {
                seq.RenderBar(_nextBar, new Sequencer.Layer(_loop, _wrap), new Sequencer.Layer(_sideLoop, _sideWrap), _barStart[_nextBar]);
                _nextBar++;
                // Everything before the next bar is final once this one is in (no note starts early).
                _ready = _nextBar == _song.bars.Count ? _loop.Length : _barStart[_nextBar];
            }
        }
        return this;
    }

    /// <summary>
    /// Adds the loop from <paramref name="pos"/> (counted from the very first sample, across passes) into
    /// <paramref name="dst"/> with a gain ramp, and moves <paramref name="pos"/> on. Where the first pass
    /// is not rendered yet it holds its place and adds nothing.
    /// </summary>
    public int MixInto(Span<float> dst, ref long pos, float gainFrom, float gainTo) => MixInto(dst, Span<float>.Empty, ref pos, gainFrom, gainTo);

    /// <summary>The same, the side of the stereo image into <paramref name="side"/> (empty: the middle alone).</summary>
    public int MixInto(Span<float> dst, Span<float> side, ref long pos, float gainFrom, float gainTo)
    {
        int n = dst.Length, done = 0;
        float step = n > 0 ? (gainTo - gainFrom) / n : 0f;
        int ready = _ready;
        for (; done < n; done++)
        {
            long p = pos;
            int i = (int)(p % _loop.Length);
            bool first = p < _loop.Length;
            if (first && i >= ready) break;
            float v = _loop[i], sv = _sideLoop[i];
            if (!first && i < _wrap.Length) { v += _wrap[i]; sv += _sideWrap[i]; }
            float g = gainFrom + step * done;
            dst[done] += v * g;
            if (!side.IsEmpty) side[done] += sv * g;
            pos = p + 1;
        }
        return done;
    }
}
