using System.Globalization;
using Vantorix.Art.Sound;

namespace Vantorix.Bench;

/// <summary>
/// How far apart the fight's sounds are (their long-term spectra in 1/3-octave bands) and how the mix
/// sits: the fight music against a fight's effects, and the menu against the fight as a whole.
/// </summary>
public static class AudioMixBench
{
    private const int Rate = Synth.Rate;
    private const float MusicVolume = 0.7f; // the game's default music volume

    /// <summary>The kinds whose clips are the fight's events.</summary>
    private static bool Combat(SoundKind k) => k is SoundKind.Hit or SoundKind.Heavy or SoundKind.Big or SoundKind.Attack;

    // The same event heard from either side (hero_hit, enemy_hit) is one event.
    private static string EventOf(string clip) => clip.StartsWith("hero_", StringComparison.Ordinal) ? clip[5..] : clip.StartsWith("enemy_", StringComparison.Ordinal) ? clip[6..] : clip;

    public static void Spectra()
    {
        var clips = Synth.KnownClips.Where(c => Combat(Synth.KindOf(c))).ToList();
        var spectra = clips.ToDictionary(c => c, c => Bands(Enumerable.Range(0, Synth.VariantsOf(c)).Select(v => Synth.Make(c, v)!)));
        double min = double.MaxValue;
        string closest = "";
        for (int a = 0; a < clips.Count; a++)
            for (int b = a + 1; b < clips.Count; b++)
            {
                if (EventOf(clips[a]) == EventOf(clips[b])) continue;
                double d = Distance(spectra[clips[a]], spectra[clips[b]]);
                Console.WriteLine(F($"audio_spectrum_distance {clips[a]} {clips[b]}: {d:0.0} dB"));
                if (d < min) { min = d; closest = clips[a] + " vs " + clips[b]; }
            }
        Console.WriteLine(F($"combat_spectra_min_distance_db: {min:0.0} dB ({closest})"));
        // The share of each light hit's energy in its body band.
        foreach (var c in new[] { "hero_hit", "enemy_hit" })
        {
            var s = spectra[c];
            double body = 0, all = 0;
            for (int k = 0; k < s.Length; k++) { all += s[k]; if (Centre(k) >= 60 && Centre(k) <= 200) body += s[k]; }
            Console.WriteLine(F($"audio_{c}_energy_60_to_200_hz: {100 * body / all:0.0} %"));
        }
    }

    /// <summary>
    /// The fight music under a fight's effects: a minute of blows, attacks and big moments at a busy
    /// fight's pace through the mixer alone, against the fight music alone at the default volume; then the
    /// menu (its music) against the fight (music and effects together).
    /// </summary>
    public static void Mix()
    {
        const int seconds = 60;
        var fightMusic = Music(Synth.Track("music/fight")!, seconds);
        var effects = Effects(seconds, null);
        var fight = Effects(seconds, Synth.Track("music/fight")!);
        var menu = Music(Synth.Track("music/menu")!, seconds);
        float m = Loudness.Integrated(fightMusic, Rate), e = Loudness.Integrated(effects, Rate);
        float f = Loudness.Integrated(fight, Rate), mn = Loudness.Integrated(menu, Rate);
        Console.WriteLine(F($"audio_fight_music_lufs: {m:0.0} LUFS (alone, default volume)"));
        Console.WriteLine(F($"audio_fight_effects_lufs: {e:0.0} LUFS (a minute of a busy fight's effects)"));
        Console.WriteLine(F($"fight_music_under_effects_lu: {e - m:0.0} LU"));
        Console.WriteLine(F($"audio_menu_lufs: {mn:0.0} LUFS; audio_fight_lufs: {f:0.0} LUFS"));
        Console.WriteLine(F($"menu_fight_loudness_gap_lu: {MathF.Abs(f - mn):0.0} LU"));
    }

    /// <summary>
    /// Each track's loudness range: its 3 s windows (a second apart, over a whole pass) gated at -70 LUFS and at
    /// 20 LU under their mean, the spread from the 10th to the 95th percentile.
    /// </summary>
    public static void Ranges()
    {
        foreach (var name in new[] { "music/menu", "music/fight", "music/fight2" })
        {
            var loop = Synth.Track(name)!.RenderAll().Loop;
            var windows = new List<double>();
            for (int at = 0; at + 3 * Rate <= loop.Length; at += Rate) windows.Add(Loudness.Integrated(loop.AsSpan(at, 3 * Rate), Rate));
            var kept = windows.Where(w => w > -70).ToList();
            double mean = 10 * Math.Log10(kept.Average(w => Math.Pow(10, w / 10)));
            kept = kept.Where(w => w > mean - 20).OrderBy(w => w).ToList();
            double P(double q) => kept[(int)Math.Round(q * (kept.Count - 1))];
            Console.WriteLine(F($"audio_loudness_range {name}: {P(0.95) - P(0.10):0.0} LU"));
        }
    }

    /// <summary>
    /// How much a fight song repeats itself: a bar whose waveform correlates above 0.9 with another bar's
    /// sounds like a copy of it; the figure counts such bars.
    /// </summary>
    public static void BarRepeats()
    {
        foreach (var name in new[] { "music/fight", "music/fight2" })
        {
            var track = Synth.Track(name)!.RenderAll();
            var loop = track.Loop;
            int bars = track.Bars, len = loop.Length / bars, copies = 0;
            for (int a = 0; a < bars; a++)
                for (int b = 0; b < bars; b++)
                {
                    if (a == b) continue;
                    double ab = 0, aa = 0, bb = 0;
                    for (int i = 0; i < len; i++)
                    {
                        float x = loop[a * len + i], y = loop[b * len + i];
                        ab += x * y; aa += x * x; bb += y * y;
                    }
                    if (ab / Math.Sqrt(aa * bb + 1e-20) > 0.9) { copies++; break; }
                }
            Console.WriteLine($"audio_bars_matching_another {name}: {copies} of {bars}");
        }
    }

    /// <summary>The stereo image: how much of each track is side (spread parts and echo) against its middle.</summary>
    public static void Stereo()
    {
        foreach (var name in new[] { "music/menu", "music/fight" })
        {
            var mixer = new Mixer();
            mixer.PlayMusic(Synth.Track(name)!.RenderAll(), MusicVolume);
            var lr = new float[2 * 20 * Rate];
            mixer.RenderStereo(lr);
            double side = 0, mid = 0, lr2 = 0, ll = 0, rr = 0;
            for (int i = 0; i < lr.Length; i += 2)
            {
                float l = lr[i], r = lr[i + 1];
                side += (l - r) * (l - r); mid += (l + r) * (l + r); lr2 += l * r; ll += l * l; rr += r * r;
            }
            Console.WriteLine(F($"audio_stereo {name}: side {10 * Math.Log10(side / mid):0.0} dB under the middle, left-right correlation {lr2 / Math.Sqrt(ll * rr):0.00}"));
        }
        foreach (var name in new[] { "music/menu", "music/fight" })
        {
            var b = Bands(new[] { Synth.Track(name)!.RenderAll().Loop });
            double low = 0;
            for (int k = 0; k < BandCount; k++) if (Centre(k) < 90) low += b[k]; // the 50, 63 and 80 Hz bands (45 to 90 Hz)
            Console.WriteLine(F($"audio_music_energy_below_90_hz {name}: {100 * low:0.0} %"));
        }
        var m = new Mixer(1);
        m.Play(new object(), "enemy_hit", true, 1f, 1f);
        var hit = new float[2 * Rate / 2];
        m.RenderStereo(hit);
        double el = 0, er = 0;
        for (int i = 0; i < hit.Length; i += 2) { el += hit[i] * hit[i]; er += hit[i + 1] * hit[i + 1]; }
        Console.WriteLine(F($"audio_effect_at_screen_edge: {10 * Math.Log10(er / el):0.0} dB louder on its own side"));
    }

    private static float[] Music(MusicTrack track, int seconds)
    {
        var mixer = new Mixer();
        mixer.PlayMusic(track.RenderAll(), MusicVolume);
        var o = new float[seconds * Rate];
        mixer.Render(o);
        return o;
    }

    // A fight's pace: a blow about every 0.6 s (one in four heavy), an attack every 1.5 s, a big moment
    // every 8 s; the same schedule every run.
    private static float[] Effects(int seconds, MusicTrack? music)
    {
        var rng = new Random(32);
        var mixer = new Mixer(32);
        if (music != null) mixer.PlayMusic(music.RenderAll(), MusicVolume);
        string[] hits = { "hero_hit", "enemy_hit", "enemy_hit", "hit_armor" }, heavy = { "hero_hit_heavy", "enemy_hit_heavy" };
        string[] attacks = { "bolt_fire", "big_fire", "bolt_wind", "volley", "enemy_balls" };
        string[] big = { "ravok_charge", "beam_charge", "dragon_roar", "zyr_power_1", "zyr_power_2", "enemy_die" };
        var events = new List<(int at, string clip)>();
        for (double t = 0.3; t < seconds; t += 0.4 + rng.NextDouble() * 0.4)
            events.Add(((int)(t * Rate), rng.Next(4) == 0 ? heavy[rng.Next(heavy.Length)] : hits[rng.Next(hits.Length)]));
        for (double t = 0.8; t < seconds; t += 1.2 + rng.NextDouble() * 0.6) events.Add(((int)(t * Rate), attacks[rng.Next(attacks.Length)]));
        for (double t = 4; t < seconds; t += 8) events.Add(((int)(t * Rate), big[rng.Next(big.Length)]));
        events.Sort();
        var o = new float[seconds * Rate];
        const int block = 512;
        int next = 0;
        for (int at = 0; at < o.Length; at += block)
        {
            while (next < events.Count && events[next].at <= at) mixer.Play(new object(), events[next++].clip, true, 1f);
            mixer.Render(o.AsSpan(at, Math.Min(block, o.Length - at)));
        }
        return o;
    }

    // 1/3-octave bands from 50 Hz to 16 kHz.
    private const int BandCount = 26;
    private static double Centre(int k) => 1000.0 * Math.Pow(2, (k - 13) / 3.0);

    /// <summary>The long-term power spectrum of the clips together, in 1/3-octave bands, as shares of the whole.</summary>
    private static double[] Bands(IEnumerable<float[]> clips)
    {
        const int n = 4096;
        var bands = new double[BandCount];
        var re = new double[n];
        var im = new double[n];
        foreach (var s in clips)
            for (int start = 0; start < s.Length; start += n / 2)
            {
                for (int i = 0; i < n; i++)
                {
                    float v = start + i < s.Length ? s[start + i] : 0f;
                    re[i] = v * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n));
                    im[i] = 0;
                }
                Fft(re, im);
                for (int bin = 1; bin < n / 2; bin++)
                {
                    double hz = bin * (double)Rate / n;
                    int k = (int)Math.Round(3 * Math.Log2(hz / 1000.0)) + 13;
                    if (k >= 0 && k < BandCount) bands[k] += re[bin] * re[bin] + im[bin] * im[bin];
                }
            }
        double total = bands.Sum();
        for (int k = 0; k < BandCount; k++) bands[k] /= total;
        return bands;
    }

    /// <summary>Root-mean-square difference of two band spectra in dB, each band floored at -60 dB of the whole.</summary>
    private static double Distance(double[] a, double[] b)
    {
        double sum = 0;
        for (int k = 0; k < BandCount; k++)
        {
            double da = 10 * Math.Log10(Math.Max(a[k], 1e-6)), db = 10 * Math.Log10(Math.Max(b[k], 1e-6));
            sum += (da - db) * (da - db);
        }
        return Math.Sqrt(sum / BandCount);
    }

    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                    double xr = re[i + k + len / 2] * wr - im[i + k + len / 2] * wi, xi = re[i + k + len / 2] * wi + im[i + k + len / 2] * wr;
                    re[i + k + len / 2] = re[i + k] - xr; im[i + k + len / 2] = im[i + k] - xi;
                    re[i + k] += xr; im[i + k] += xi;
                }
        }
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
