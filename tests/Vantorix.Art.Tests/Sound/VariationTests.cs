/*
 * Checks that a clip's variants differ from one another and that Mixer chooses among them fairly.
 * Synth makes the samples of one variant, and a seeded Mixer picks a variant and a pitch on each
 * Play. The tests compare samples by correlation, then watch runs of picks whose fixed seeds let a
 * failure be repeated.
 */
using Vantorix.Art.Sound;

namespace Vantorix.Art.Tests;

public class VariationTests
{
    /// <summary>
    /// Chosen by kind from the known clips, so a new clip of one of these kinds is tested too and
    /// must have 3 or 4 variants.
    /// </summary>
    private static readonly string[] FightClips = Synth.KnownClips.Where(c => Synth.KindOf(c) is SoundKind.Hit or SoundKind.Heavy or SoundKind.Big or SoundKind.Attack).ToArray();

    [Fact]
    public void Every_fight_sound_has_variants_that_are_not_one_recording()
    {
        var same = new List<string>();
        foreach (var clip in FightClips)
        {
            int n = Synth.VariantsOf(clip);
            Assert.InRange(n, 3, 4);
            var made = Enumerable.Range(0, n).Select(v => Synth.Make(clip, v)!).ToArray();
            // Each pair is compared once: 4 variants give 6 comparisons, from 0/1 to 2/3. Matches
            // are collected so that one run names them all.
            for (int a = 0; a < n; a++)
                for (int b = a + 1; b < n; b++)
                    if (Correlation(made[a], made[b]) > 0.9) same.Add($"{clip} {a}/{b}");
        }
        Assert.True(same.Count == 0, "variants that sound the same: " + string.Join(", ", same));
        Assert.Equal(1, Synth.VariantsOf("announcer_fight")); // the announcer says it one way
    }

    [Fact]
    public void A_clip_never_plays_the_same_variant_twice_in_a_row_and_keeps_its_pitch_within_bounds()
    {
        var m = new Mixer(seed: 7);
        var seen = new HashSet<int>();
        var pitches = new List<float>();
        // Play returns -1 for a name it does not know, so an unknown enemy_hit would fail on the
        // first pass.
        int last = -1;
        for (int k = 0; k < 300; k++)
        {
            var (variant, pitch) = m.Play(new object(), "enemy_hit", true, 1f);
            Assert.NotEqual(last, variant);
            Assert.InRange(pitch, 1f - Mixer.PitchSpread, 1f + Mixer.PitchSpread);
            last = variant;
            seen.Add(variant);
            pitches.Add(pitch);
            m.Render(new float[256]);
        }
        Assert.Equal(Synth.VariantsOf("enemy_hit"), seen.Count);
        // The pitch does move, across most of its range; the announcer's does not.
        Assert.True(pitches.Max() - pitches.Min() > Mixer.PitchSpread, $"pitch only from {pitches.Min()} to {pitches.Max()}");
        Assert.Equal((0, 1f), m.Play(new object(), "announcer_fight", true, 1f));
        Assert.Equal(-1, m.Play(new object(), "someone's new thing", true, 1f).variant);
    }

    [Fact]
    public void Two_mixers_with_one_seed_pick_alike_and_another_seed_picks_otherwise()
    {
        static List<(int, float)> Picks(int seed)
        {
            var m = new Mixer(seed);
            return Enumerable.Range(0, 20).Select(_ => m.Play(new object(), "hero_hit_heavy", true, 1f)).ToList();
        }
        Assert.Equal(Picks(3), Picks(3));
        Assert.NotEqual(Picks(3), Picks(4));
    }

    [Fact]
    public void A_play_off_pitch_is_shorter_or_longer_by_its_pitch()
    {
        // Alone, a clip lasts its length over its pitch: read faster, it ends sooner.
        var m = new Mixer(seed: 11);
        var (variant, pitch) = m.Play(new object(), "bolt_fire", true, 1f);
        int len = Synth.Make("bolt_fire", variant)!.Length;
        var o = new float[len * 2];
        m.Render(o);
        int lastSound = Array.FindLastIndex(o, v => v != 0f);
        // A clip of 10000 samples at pitch 1.25 should end near 8000. A silent render gives -1 and
        // fails.
        Assert.InRange(lastSound, len / pitch - 200, len / pitch + 200);
    }

    /// <summary>
    /// Normalised, so loudness does not count: {1, 2} against {2, 4} gives 10 / sqrt(5 * 20) = 1.
    /// Abs makes an inverted copy count as the same sound. Only the shared length is compared, and
    /// 1e-12 keeps silence from dividing by zero.
    /// </summary>
    private static double Correlation(float[] a, float[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++) { ab += a[i] * b[i]; aa += a[i] * a[i]; bb += b[i] * b[i]; }
        return Math.Abs(ab) / Math.Sqrt(aa * bb + 1e-12);
    }
}
