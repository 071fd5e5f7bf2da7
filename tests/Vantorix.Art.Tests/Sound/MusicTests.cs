using Vantorix.Art.Sound;

namespace Vantorix.Art.Tests;

public class MusicTests
{
    private const int Rate = Synth.Rate;

    [Theory]
    // track, shortest pass, bars in it
    [InlineData("music/fight", 60.0, 40)]
    [InlineData("music/fight2", 45.0, 32)]
    [InlineData("music/menu", 45.0, 24)]
    [InlineData("music/ready", 15.0, 8)]
    public void A_track_runs_long_before_it_comes_round_again(string name, double minSeconds, int bars)
    {
        var track = Synth.Track(name)!;
        var loop = track.Loop;
        Assert.True(track.Seconds >= minSeconds, $"{name} is {track.Seconds:0.0} s");
        // No shift by whole bars short of the full pass gives the same music back.
        int bar = loop.Length / bars;
        for (int k = 1; k < bars; k++)
        {
            double diff = 0, energy = 0;
            for (int i = 0; i < loop.Length; i += 5)
            {
                float a = loop[i], b = loop[(i + k * bar) % loop.Length];
                diff += (a - b) * (a - b); energy += a * a;
            }
            Assert.True(diff > energy * 0.01, $"{name} repeats after {k} bars");
        }
    }

    [Fact]
    public void The_two_fight_songs_are_not_one_song()
    {
        // Other chords, another tempo: the second song shares no stretch of a bar with the first.
        var a = Synth.Track("music/fight")!.Loop;
        var b = Synth.Track("music/fight2")!.Loop;
        int win = Rate;
        double worst = 0;
        for (int at = 0; at + win <= Math.Min(a.Length, b.Length); at += win)
        {
            double ab = 0, aa = 0, bb = 0;
            for (int i = at; i < at + win; i += 3) { ab += a[i] * b[i]; aa += a[i] * a[i]; bb += b[i] * b[i]; }
            worst = Math.Max(worst, Math.Abs(ab) / Math.Sqrt(aa * bb + 1e-12));
        }
        Assert.True(worst < 0.5, $"a second of the two correlates {worst:0.00}");
    }

    [Fact]
    public void The_loop_joins_sample_for_sample_and_plays_before_it_is_all_made()
    {
        var track = new MusicTrack(Music.Song("music/ready"));
        // Nothing is made yet: reading holds its place and adds nothing.
        var buf = new float[256];
        long pos = 0;
        Assert.Equal(0, track.MixInto(buf, ref pos, 1f, 1f));
        Assert.Equal(0, pos);
        track.RenderAll();
        // Read straight across two seams; the samples are those of one pass, then the pass again with the
        // notes that ring over its end, and the step across each seam is like any other step.
        int n = track.Length;
        var all = new float[2 * n + Rate];
        pos = 0;
        Assert.Equal(all.Length, track.MixInto(all, ref pos, 1f, 1f));
        var loop = track.Loop;
        Assert.Equal(loop[10], all[n + 10]);
        Assert.Equal(all[n + Rate / 2], all[2 * n + Rate / 2]);
        float largest = 0f;
        for (int i = 1; i < all.Length; i++) if (i != n && i != 2 * n) largest = MathF.Max(largest, MathF.Abs(all[i] - all[i - 1]));
        Assert.True(MathF.Abs(all[n] - all[n - 1]) <= largest && MathF.Abs(all[2 * n] - all[2 * n - 1]) <= largest);
        Assert.True(all.Skip(n - Rate / 100).Take(Rate / 50).Max(MathF.Abs) > 1e-3f, "the seam is not silence");
    }
}
