namespace Vantorix.Art.Sound;

/// <summary>
/// The music's delay send: the music goes in, darkened echoes come out into the side of the stereo
/// image only, each one on the other side from the last (the feedback turns its sign). On a mono
/// speaker the side cancels, so the music there stays exactly as made.
/// </summary>
public sealed class SideEcho
{
    private readonly float[] _line;
    private readonly float _send, _feedback, _damp;
    private int _at;
    private float _lp;

    public SideEcho(float seconds = 0.29f, float send = 0.22f, float feedback = 0.4f, float dampHz = 3000f, int rate = Synth.Rate)
    {
        _line = new float[Math.Max(1, (int)(seconds * rate))];
        _send = send;
        _feedback = feedback;
        _damp = 1f - MathF.Exp(-Dsp.Tau * dampHz / rate);
    }

    /// <summary>Feeds <paramref name="music"/> in and adds the echoes to <paramref name="side"/>.</summary>
    public void Process(ReadOnlySpan<float> music, Span<float> side)
    {
        for (int i = 0; i < music.Length; i++)
        {
            float e = _line[_at];
            _lp += (e - _lp) * _damp;
            _line[_at] = music[i] * _send - _lp * _feedback;
            side[i] += _lp;
            if (++_at == _line.Length) _at = 0;
        }
    }
}
