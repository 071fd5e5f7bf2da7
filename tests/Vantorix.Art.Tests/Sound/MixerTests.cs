using Vantorix.Art.Sound;

namespace Vantorix.Art.Tests;

public class MixerTests
{
    private const int Rate = Mixer.Rate;

    /// <summary>
    /// Advances the mixer by this many seconds and returns what it produced; discarding the result
    /// is how tests let time pass.
    /// </summary>
    private static float[] Render(Mixer m, float seconds)
    {
        var o = new float[(int)(seconds * Rate)];
        m.Render(o);
        return o;
    }

    /// <summary>
    /// Root mean square level; the Max keeps an empty span at 0 instead of dividing by zero.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> s)
    {
        double e = 0;
        foreach (var v in s) e += v * v;
        return Math.Sqrt(e / Math.Max(1, s.Length));
    }

    [Fact]
    public void One_more_effect_of_a_kind_than_its_cap_fades_the_oldest()
    {
        var m = new Mixer();
        int cap = Synth.CapOf(SoundKind.Hit);
        // Two more than the cap, so exactly the first two owners should be faded out.
        var owners = Enumerable.Range(0, cap + 2).Select(_ => new object()).ToArray();
        foreach (var o in owners)
        {
            m.Play(o, "hit_armor", false, 1f);
            // The 5 ms between starts gives the sounds different ages.
            Render(m, 0.005f);
        }
        // Gives the two fades time to end before the voices are counted.
        Render(m, 0.08f);
        Assert.Equal(cap, m.Sounding(SoundKind.Hit));
        Assert.All(owners.Take(2), o => Assert.False(m.IsPlaying(o)));
        Assert.All(owners.Skip(2), o => Assert.True(m.IsPlaying(o)));
        // Other kinds are not affected by the cap of this one.
        m.Play(new object(), "coin", true, 1f);
        Assert.Equal(1, m.Sounding(SoundKind.Pickup));
    }

    [Fact]
    public void A_source_playing_again_cuts_off_its_last_clip_but_not_its_one_shots()
    {
        var m = new Mixer();
        var src = new object();
        m.Play(src, "announcer_3", false, 1f);
        // The true flag makes this a one-shot, which neither the next Play nor Stop on the same
        // source may end.
        m.Play(src, "coin", true, 1f);
        Render(m, 0.1f);
        m.Play(src, "announcer_2", false, 1f);
        Render(m, 0.05f);
        Assert.Equal(1, m.Sounding(SoundKind.Voice));
        Assert.Equal(1, m.Sounding(SoundKind.Pickup));
        m.Stop(src);
        Render(m, 0.05f);
        Assert.Equal(0, m.Sounding(SoundKind.Voice));
        Assert.Equal(1, m.Sounding(SoundKind.Pickup));
    }

    [Fact]
    public void Effects_piled_on_the_music_never_pass_the_ceiling()
    {
        var m = new Mixer();
        m.PlayMusic(Synth.Track("music/fight")!.RenderAll(), 1f);
        Render(m, 1f);
        // Eight effects at double volume start together over full music, enough to force the
        // limiter's gain below one half.
        foreach (var clip in new[] { "enemy_hit_heavy", "hero_hit_heavy", "enemy_die", "hero_die", "beam_charge", "announcer_fight", "enemy_hit", "hero_hit" })
            m.Play(new object(), clip, true, 2f);
        var o = Render(m, 2f);
        Assert.True(o.Max(MathF.Abs) <= Synth.Ceiling + 1e-6f);
        Assert.True(m.TakeLimiterLowest() < 0.5f, "the pile should have needed the limiter");
    }

    [Theory]
    // amplitude -> the limiter leaves it alone, or holds it under the ceiling with no sudden gain step
    [InlineData(0.5f)]
    [InlineData(4f)]
    public void The_limiter_passes_quiet_sound_untouched_and_bends_loud_sound_under_the_ceiling(float amp)
    {
        var lim = new Limiter(Synth.Ceiling, 0.003f, 0.15f);
        var x = new float[Rate / 2];
        // An eighth of a second of silence, then the tone at full strength, so the limiter meets a
        // sudden onset.
        for (int i = 0; i < x.Length; i++) x[i] = amp * MathF.Sin(2 * MathF.PI * 220f * i / Rate) * (i > Rate / 8 ? 1f : 0f);
        var y = (float[])x.Clone();
        lim.Process(y);
        // The limiter looks ahead by 3 ms, so output i belongs to input i - delay in the
        // comparisons below.
        int delay = (int)(0.003f * Rate);
        if (amp < Synth.Ceiling)
        {
            for (int i = delay; i < y.Length; i++) Assert.Equal(x[i - delay], y[i], 5);
            return;
        }
        Assert.True(y.Max(MathF.Abs) <= Synth.Ceiling);
        // The peaks come out just under the ceiling (limited, not squashed) and the gain moves smoothly.
        Assert.True(y.Skip(Rate / 4).Max(MathF.Abs) > Synth.Ceiling * 0.9f);
        float worstJump = 0f;
        // Output over delayed input is the gain at that sample. Inputs of 0.5 or less are left
        // out, since dividing near a zero crossing would magnify rounding into false jumps.
        for (int i = delay + 1; i < y.Length; i++)
            if (MathF.Abs(x[i - delay]) > 0.5f && MathF.Abs(x[i - delay - 1]) > 0.5f)
                worstJump = MathF.Max(worstJump, MathF.Abs(y[i] / x[i - delay] - y[i - 1] / x[i - delay - 1]));
        Assert.True(worstJump < 0.01f, $"the gain jumps by {worstJump} between two samples");
    }

    // The gain at which a track plays just as it was made (the mixer lifts each track by its own amount).
    private static float AsMade(MusicTrack t) => 1f / Dsp.Db(Synth.MusicLiftDb(t.Name));

    [Fact]
    public void A_new_track_crossfades_in_without_a_gap_and_the_old_one_is_let_go()
    {
        var m = new Mixer();
        var menu = Synth.Track("music/menu")!.RenderAll();
        var ready = Synth.Track("music/ready")!.RenderAll();
        m.PlayMusic(menu, AsMade(menu));
        Render(m, 1f);
        m.PlayMusic(ready, AsMade(ready));
        var o = Render(m, 1.5f);
        int w = Rate / 50;
        double quietest = double.MaxValue;
        for (int i = 0; i + w <= o.Length; i += w) quietest = Math.Min(quietest, Rms(o.AsSpan(i, w)));
        Assert.True(quietest > 0.003, $"a 20 ms stretch falls to {quietest:0.0000} RMS during the change");
        Assert.Equal("music/ready", m.MusicPlaying);
        // The menu track is gone: what plays now is the ready track from its start.
        var loop = ready.Loop;
        var tail = Render(m, 0.2f);
        int at = (int)(2.5f * Rate) - (int)(1f * Rate) - (int)(0.003f * Rate); // after the change, less the limiter's delay
        double diff = 0;
        for (int i = 0; i < tail.Length; i++) diff += Math.Abs(tail[i] - loop[at + i]);
        Assert.True(diff / tail.Length < 1e-3, $"differs from the ready track by {diff / tail.Length} a sample");
    }

    [Fact]
    public void Music_ducks_while_the_announcer_speaks_and_comes_back_after()
    {
        // Against a second mixer playing the same music with nobody speaking, window for window.
        var m = new Mixer();
        var plain = new Mixer();
        var fight = Synth.Track("music/fight")!.RenderAll();
        m.PlayMusic(fight, 1f);
        plain.PlayMusic(fight, 1f);
        Render(m, 3f); Render(plain, 3f);
        // A silent announcer clip: what is heard is the music alone, ducked.
        var speaker = new object();
        m.Play(speaker, "announcer_round1", false, 0f);
        Render(m, 0.2f); Render(plain, 0.2f);
        // From the duck's settling to the clip's last 50 ms.
        float speaking = Synth.Make("announcer_round1")!.Length / (float)Rate - 0.25f;
        double under = Rms(Render(m, speaking)) / Rms(Render(plain, speaking));
        Render(m, 2f); Render(plain, 2f);
        double after = Rms(Render(m, 1f)) / Rms(Render(plain, 1f));
        Assert.InRange(20 * Math.Log10(under), Mixer.DuckDb - 2, Mixer.DuckDb + 2);
        Assert.InRange(20 * Math.Log10(after), -0.5, 0.5);
    }

    [Fact]
    public void Paused_music_resumes_where_it_stopped()
    {
        var m = new Mixer();
        var menu = Synth.Track("music/menu")!.RenderAll();
        m.PlayMusic(menu, AsMade(menu));
        Render(m, 2f);
        m.PauseMusic();
        Render(m, 0.2f);
        Assert.True(Rms(Render(m, 0.5f)) < 1e-6, "paused music is silent");
        Assert.Null(m.MusicPlaying);
        m.PlayMusic(menu, AsMade(menu));
        Render(m, 0.3f);
        var o = Render(m, 0.2f);
        var loop = menu.Loop;
        // The best match is where the pause left it (about 2.15 s in), not the start of the loop.
        int Best(int from, int to)
        {
            int best = -1; double bestDiff = double.MaxValue;
            for (int lag = from; lag < to; lag += 1)
            {
                double d = 0;
                for (int i = 0; i < o.Length; i += 16) d += Math.Abs(o[i] - loop[lag + i]);
                if (d < bestDiff) { bestDiff = d; best = lag; }
            }
            return best;
        }
        int found = Best((int)(2.3f * Rate), (int)(2.6f * Rate));
        double diff = 0;
        for (int i = 0; i < o.Length; i++) diff += Math.Abs(o[i] - loop[found + i]);
        Assert.True(diff / o.Length < 1e-3, $"no match near where it paused ({diff / o.Length})");
    }
}
