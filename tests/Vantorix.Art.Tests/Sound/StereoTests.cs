using Vantorix.Art.Sound;

namespace Vantorix.Art.Tests;

public class StereoTests
{
    private const int Rate = Mixer.Rate;

    private static (float[] left, float[] right) Stereo(Mixer m, float seconds)
    {
        var lr = new float[2 * (int)(seconds * Rate)];
        m.RenderStereo(lr);
        var l = new float[lr.Length / 2];
        var r = new float[lr.Length / 2];
        for (int i = 0; i < l.Length; i++) { l[i] = lr[2 * i]; r[i] = lr[2 * i + 1]; }
        return (l, r);
    }

    private static double Energy(float[] s) => s.Sum(v => (double)v * v);

    [Theory]
    // where on the screen -> the louder side (-1 left, 0 neither, 1 right)
    [InlineData(-1f, -1)]
    [InlineData(-0.4f, -1)]
    [InlineData(0f, 0)]
    [InlineData(0.7f, 1)]
    [InlineData(5f, 1)] // off the screen: as far as a sound goes, no further
    public void An_effect_sounds_from_its_side_and_adds_up_to_itself(float pan, int louder)
    {
        var m = new Mixer(seed: 5);
        var (variant, _) = m.Play(new object(), "hit_armor", true, 1f, pan);
        var (l, r) = Stereo(m, 1f);
        double el = Energy(l), er = Energy(r), balance = 10 * Math.Log10(er / el);
        if (louder == 0) Assert.InRange(balance, -0.01, 0.01);
        else Assert.True(Math.Sign(balance) == louder && Math.Abs(balance) > 3, $"{balance:0.0} dB right of left");
        // Never all on one side, and the two sides add up to the clip as made.
        Assert.True(Math.Abs(balance) < 13, $"{balance:0.0} dB");
        var mono = new float[l.Length];
        for (int i = 0; i < l.Length; i++) mono[i] = 0.5f * (l[i] + r[i]);
        var plain = new Mixer(seed: 5);
        plain.Play(new object(), "hit_armor", true, 1f);
        var expected = new float[l.Length];
        plain.Render(expected);
        Assert.True(mono.Zip(expected).Max(p => Math.Abs(p.First - p.Second)) < 1e-5f, $"variant {variant}: the sides do not add up to the clip");
    }

    [Fact]
    public void The_music_spreads_across_both_sides_and_stays_under_the_ceiling()
    {
        var m = new Mixer();
        m.PlayMusic(Synth.Track("music/fight")!.RenderAll(), 1f);
        Stereo(m, 2f);
        var (l, r) = Stereo(m, 6f);
        double side = 0, mid = 0;
        for (int i = 0; i < l.Length; i++) { side += Math.Pow(l[i] - r[i], 2); mid += Math.Pow(l[i] + r[i], 2); }
        double sideDb = 10 * Math.Log10(side / mid);
        // Wide enough to hear, not so wide that the middle (kick, bass, lead) thins out.
        Assert.InRange(sideDb, -24, -6);
        Assert.True(l.Concat(r).Max(MathF.Abs) <= Synth.Ceiling + 1e-6f);
    }
}
