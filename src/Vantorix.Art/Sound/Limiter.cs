namespace Vantorix.Art.Sound;

/// <summary>
/// A look-ahead peak limiter for the master bus: the gain starts to come down a few milliseconds before
/// a peak (so it bends, rather than clips), reaches exactly what the peak needs as it passes, and lets
/// go over a slower release. The output is delayed by the look-ahead. No sample leaves above the ceiling.
/// </summary>
public sealed class Limiter
{
    private readonly float _ceiling, _release;
    private readonly int _look;
    private readonly float[] _delay, _delayRight, _ramp;
    private readonly long[] _minAt;
    private readonly float[] _minVal;
    private int _head, _minFirst, _minCount;
    private long _n;
    private float _held = 1f;
    private double _sum;

    public Limiter(float ceiling, float lookSeconds, float releaseSeconds, int rate = Synth.Rate)
    {
        _ceiling = ceiling;
        _look = Math.Max(1, (int)(lookSeconds * rate));
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * rate));
        _delay = new float[_look];
        _delayRight = new float[_look];
        _ramp = new float[_look];
        Array.Fill(_ramp, 1f);
        _sum = _look;
        _minAt = new long[_look + 2];
        _minVal = new float[_look + 2];
    }

    private float _lowest = 1f;

    /// <summary>The lowest gain applied since the last call (1 when nothing was held down).</summary>
    public float TakeLowest()
    {
        float v = _lowest;
        _lowest = 1f;
        return v;
    }

    public void Process(Span<float> x)
    {
        for (int i = 0; i < x.Length; i++)
        {
            float inSample = x[i];
            float g = Gain(MathF.Abs(inSample), out int slot);
            float outSample = _delay[slot];
            _delay[slot] = inSample;
            x[i] = Math.Clamp(outSample * g, -_ceiling, _ceiling);
        }
    }

    /// <summary>Both sides of a stereo pair under one gain, so a peak on one side does not move the image.</summary>
    public void Process(Span<float> left, Span<float> right)
    {
        for (int i = 0; i < left.Length; i++)
        {
            float l = left[i], r = right[i];
            float g = Gain(MathF.Max(MathF.Abs(l), MathF.Abs(r)), out int slot);
            float outL = _delay[slot], outR = _delayRight[slot];
            _delay[slot] = l;
            _delayRight[slot] = r;
            left[i] = Math.Clamp(outL * g, -_ceiling, _ceiling);
            right[i] = Math.Clamp(outR * g, -_ceiling, _ceiling);
        }
    }

    // The gain for the sample leaving the delay line now, given the peak of the one entering it at slot.
    private float Gain(float peak, out int slot)
    {
        float need = MathF.Min(1f, _ceiling / MathF.Max(1e-9f, peak));
        float min = RunningMin(need);
        // Release: the held gain drops at once to what the window needs, and rises slowly.
        _held = min < _held ? min : _held + (min - _held) * _release;
        // A moving average of the held gain over the look-ahead turns each drop into a ramp that
        // arrives as the peak does.
        slot = _head;
        _sum += _held - _ramp[slot];
        _ramp[slot] = _held;
        float g = (float)(_sum / _look);
        _head = (_head + 1) % _look;
        if (g < _lowest) _lowest = g;
        if ((++_n & 0xFFFF) == 0) Resum();
        return g;
    }

    // The least need of the samples still in the delay line and the one leaving it (a queue of candidates, oldest first).
    private float RunningMin(float v)
    {
        int cap = _minAt.Length;
        while (_minCount > 0 && _minVal[(_minFirst + _minCount - 1) % cap] >= v) _minCount--;
        int end = (_minFirst + _minCount) % cap;
        _minAt[end] = _n; _minVal[end] = v; _minCount++;
        while (_minCount > 0 && _n - _minAt[_minFirst] > _look) { _minFirst = (_minFirst + 1) % cap; _minCount--; }
        return _minVal[_minFirst];
    }

    // The running sum drifts by rounding; add it up afresh now and then.
    private void Resum()
    {
        double s = 0;
        foreach (var r in _ramp) s += r;
        _sum = s;
    }
}
