namespace Vantorix.Art.Sound;

/// <summary>
/// The songs, written as sections of bars: a theme, its variation with busier drums, a second theme, a
/// breakdown, fills at the ends of sections, each section at its own level. The first fight song runs 40
/// bars (65 s) before it comes round again, the second 32 (49 s), the menu song 24 (51 s), the ready song 8.
/// </summary>
internal static class Music
{
    private static int[] C(params int[] n) => n;

    private static readonly int[] Am = C(57, 60, 64), F = C(53, 57, 60), G = C(55, 59, 62), E = C(52, 56, 59), Dm = C(50, 53, 57),
        CM = C(60, 64, 67), Em = C(52, 55, 59), Bb = C(46, 50, 53), Cl = C(48, 52, 55),
        Gm = C(55, 58, 62), AM = C(57, 61, 64), Eb = C(51, 55, 58), Bbh = C(58, 62, 65), GsDim7 = C(56, 59, 62, 65);

    public static Song Song(string name) => name switch
    {
        "music/fight" => Fight(),
        "music/fight2" => FightTwo(),
        "music/ready" => Ready(),
        _ => Menu(),
    };

    /// <summary>A section: one chord a bar, drum and bass patterns for every bar, a lead given in eighths, its level against the song's.</summary>
    private static void Section(Song s, int[][] chords, string kick, string snare, string hat, string bass, int[]? lead8,
        bool arp = false, float pad = 1f, Action<Bar>? last = null, bool crash = false, float level = 1f, bool vary = false)
    {
        for (int b = 0; b < chords.Length; b++)
        {
            var bar = new Bar { chord = chords[b], kick = kick, snare = snare, hat = hat, bass = bass, arp = arp, pad = pad, crash = crash && b == 0, level = level };
            if (vary) Vary(bar, b);
            bar.lead = new int[16];
            for (int k = 0; k < 8; k++)
            {
                int n = lead8 != null && b * 8 + k < lead8.Length ? lead8[b * 8 + k] : 0;
                bar.lead[2 * k] = n;
                bar.lead[2 * k + 1] = n == 0 ? 0 : -1;
            }
            if (b == chords.Length - 1) last?.Invoke(bar);
            s.bars.Add(bar);
        }
    }

    // The drums move a little within a phrase: an open hat closing the second bar, a pushed kick in the
    // third, a ghost snare in the fourth, so bars over one chord do not sound like copies.
    private static void Vary(Bar bar, int b)
    {
        if (b % 4 == 1 && bar.hat.Length == 16) bar.hat = Put(bar.hat, 14, 'o');
        if (b % 4 == 2 && bar.kick.Length == 16) bar.kick = Put(Put(bar.kick, 10, 'x'), 8, '.');
        if (b % 4 == 3 && bar.snare.Length == 16) bar.snare = Put(Put(bar.snare, 7, 'g'), 15, 'g');
        if (b % 8 >= 4 && bar.bass.Length == 16) bar.bass = Put(bar.bass, 13, 'a');
    }

    private static string Put(string pattern, int step, char c) => string.Concat(pattern.AsSpan(0, step), c.ToString(), pattern.AsSpan(step + 1));

    /// <summary>
    /// Repeats the whole progression, not each chord: two times Am, F gives Am, F, Am, F.
    /// </summary>
    private static int[][] Times(int n, params int[][] chords) => Enumerable.Repeat(chords, n).SelectMany(c => c).ToArray();

    // Fills for the last bar of a section.
    private static void SnareFill(Bar b) { b.snare = "....x.......xxxx"; b.kick = "x.....x.x......."; }
    /// <summary>
    /// The snare drops out after step 4 to leave the second half to the toms, which fall from high
    /// to low.
    /// </summary>
    private static void TomFill(Bar b) { b.snare = "....x..........."; b.tom = "........1.1.2.33"; b.kick = "x.....x........."; }
    /// <summary>
    /// Hits on every other step, then on every step, with the last four accented; the empty hat
    /// pattern leaves the snare in front.
    /// </summary>
    private static void Roll(Bar b) { b.snare = "x.x.x.x.xxxxXXXX"; b.kick = "x..............."; b.hat = ""; }

    private static Song Fight()
    {
        var s = new Song { name = "music/fight", bpm = 148, gain = 0.3f, leadGain = 0.34f, padGain = 0.2f, bassGain = 0.6f, drumGain = 1f, arpGain = 0.1f };
        int[] theme =
        {
            69, 72, 76, -1, 74, 72, 71, 72, 69, -1, 65, 67, 69, -1, 72, -1, 67, -1, 71, 74, -1, 72, 71, 67, 68, -1, 71, -1, 76, -1, 74, 71,
            69, 72, 76, 81, -1, 79, 76, 77, -1, 76, 72, 69, 65, -1, 69, 72, 74, -1, 71, 67, 74, 76, 79, -1, 76, -1, 75, -1, 76, -1, 0, 0,
        };
        int[] answer = theme.Take(32).Concat(new[]
        {
            69, 72, 76, -1, 74, 72, 71, 72, 69, -1, 65, -1, 64, 65, 67, -1, 67, -1, 71, -1, 74, -1, 79, -1, 80, -1, 76, -1, 71, -1, 68, -1,
        }).ToArray();
        int[] second =
        {
            74, -1, 72, 74, 77, -1, 74, -1, 76, -1, -1, 72, 69, -1, 0, 0, 72, -1, 74, 72, 69, -1, 65, -1, 67, -1, 71, -1, 74, -1, 79, -1,
            77, -1, 76, 74, 72, -1, 74, -1, 76, -1, 72, -1, 69, -1, 72, 76, 80, -1, -1, -1, 76, -1, 74, -1, 71, -1, -1, -1, 68, -1, 0, 0,
        };
        int[] turn = { 72, -1, 69, -1, 65, -1, 69, 72, 74, -1, 71, -1, 67, -1, 71, 74, 76, -1, -1, -1, 75, -1, 76, -1, 80, -1, -1, -1, 0, 0, 0, 0 };
        // i-VI-VII-V for the theme's first statement, then the minor iv, the relative major III, the
        // leading-tone diminished seventh and a borrowed flat II (the breakdown's B flat) take turns.
        const string kickA = "x.....x.x.......", kickB = "x.....x.x...x...", snareA = "....x.......x...", snareB = "....x..g....x..g";
        const string hatA = "x.x.x.x.x.x.x.x.", hatB = "x.xxx.xxx.xxx.xo", bassA = "0.00.00.0.00.0.2", bassB = "0.0a.00.0.0a.0.2";
        Section(s, new[] { Am, F, G, E, Am, F, Dm, E }, kickA, snareA, hatA, bassA, theme, last: SnareFill, crash: true, vary: true);
        Section(s, new[] { Am, Dm, CM, E, Am, Dm, G, E }, kickB, snareB, hatB, bassB, answer, last: TomFill, level: 0.85f, vary: true);
        Section(s, new[] { Dm, Am, CM, G, Dm, F, GsDim7, E }, "x.......x.......", "....X.......X...", "o...o...o...o...", "0--.0--.0-.00-.2", second, arp: true, last: TomFill, crash: true, level: 0.7f, vary: true);
        Section(s, new[] { Am, CM, Bb, E }, "x...............", "", "..x...x...x...x.", "0-------........", null, arp: true, pad: 1.1f, last: Roll, level: 0.5f);
        Section(s, new[] { Am, F, G, E, F, Dm, G, E }, kickB, snareB, hatB, bassB, theme, arp: true, last: SnareFill, crash: true, level: 1.1f, vary: true);
        Section(s, new[] { Dm, G, E, E }, kickA, snareA, hatB, bassA, turn, last: TomFill, vary: true);
        return s;
    }

    /// <summary>
    /// The second fight song, for every other level: D minor, faster, a darker turn (the Neapolitan E flat,
    /// the major dominant), a quiet breakdown and a louder return, so a long match does not hear one loop.
    /// </summary>
    private static Song FightTwo()
    {
        var s = new Song { name = "music/fight2", bpm = 156, gain = 0.27f, leadGain = 0.32f, padGain = 0.22f, bassGain = 0.6f, drumGain = 1f, arpGain = 0.11f };
        int[] theme =
        {
            74, -1, 77, -1, 81, -1, 79, 77, 74, -1, -1, 72, 70, -1, 74, -1, 70, -1, 74, -1, 79, -1, 77, 74, 73, -1, -1, -1, 76, -1, 73, 69,
            74, -1, 77, -1, 81, -1, 82, 81, 77, -1, -1, 74, 82, -1, 81, 77, 79, -1, 77, -1, 74, -1, 70, 74, 73, -1, -1, -1, -1, -1, 0, 0,
        };
        int[] second =
        {
            81, -1, -1, 79, 77, -1, 76, -1, 76, -1, 72, -1, 67, -1, 72, 76, 77, -1, -1, -1, 74, -1, 70, -1, 73, -1, 76, -1, 81, -1, 79, 76,
            79, -1, -1, 77, 74, -1, 70, -1, 77, -1, 74, -1, 69, -1, 74, 77, 79, -1, -1, -1, 75, -1, 70, 75, 76, -1, 73, -1, 69, -1, 0, 0,
        };
        var a = new[] { Dm, Bb, Gm, AM, Dm, Bb, Gm, AM };
        const string kickA = "x.......x.x.....", kickB = "x..x..x...x..x..", snareA = "....x.......x...", snareB = "....x..g....x..x";
        const string hatA = "x.x.x.x.x.x.x.x.", hatB = "x.xxx.xxx.xxx.xx", bassA = "0..0..0.0..0..2.", bassB = "0.a0..0.0.a0..2.";
        Section(s, a, kickA, snareA, hatA, bassA, theme, last: SnareFill, crash: true, vary: true);
        Section(s, new[] { Dm, Cl, Bb, AM, Gm, Dm, Eb, AM }, kickB, snareB, hatB, bassB, second, arp: true, last: TomFill, crash: true, level: 1.1f, vary: true);
        Section(s, new[] { Bbh, Cl, Dm, Dm, Gm, Am, Bb, AM }, "x...............", "", "..x...x...x...x.", "0-------........", null, arp: true, pad: 1.2f, last: Roll, level: 1.25f);
        Section(s, a, kickB, snareB, hatB, bassB, theme, arp: true, last: SnareFill, crash: true, level: 1.2f, vary: true);
        return s;
    }

    private static Song Menu()
    {
        var s = new Song { name = "music/menu", bpm = 112, gain = 0.44f, leadGain = 0.32f, padGain = 0.28f, bassGain = 0.5f, drumGain = 0.6f, arpGain = 0.12f };
        int[] theme =
        {
            72, -1, 76, 79, -1, 77, 76, 74, 72, -1, 69, -1, 72, 74, -1, -1, 69, -1, 72, 77, -1, 76, 74, 72, 71, -1, 74, -1, 79, -1, -1, -1,
            72, -1, 76, 79, -1, 81, 79, 77, 76, -1, 72, -1, 69, 72, -1, -1, 77, -1, 76, 74, -1, 72, 74, 76, 74, -1, -1, -1, 0, 0, 0, 0,
        };
        int[] bridge =
        {
            69, -1, 72, -1, 77, -1, 76, 74, 74, -1, -1, 71, 67, -1, 0, 0, 71, -1, 74, -1, 79, -1, 76, -1, 76, -1, 72, -1, 69, -1, -1, -1,
            72, -1, 74, 76, 77, -1, 81, -1, 79, -1, 77, 76, 74, -1, 71, -1, 72, -1, -1, -1, 76, -1, 79, -1, 84, -1, -1, -1, 0, 0, 0, 0,
        };
        int[] again = theme.Take(32).Concat(new[]
        {
            72, -1, 76, 79, -1, 84, 83, 81, 79, -1, 76, -1, 72, -1, 69, -1, 77, -1, 76, 74, 72, -1, 69, -1, 71, -1, 74, -1, 67, -1, 0, 0,
        }).ToArray();
        var a = Times(2, CM, Am, F, G);
        Section(s, a, "x.......x.......", "....x.......x...", "..x...x...x...x.", "0-..0-..2-..1-..", theme, arp: true, last: b => b.snare = "....x.......x.xx");
        Section(s, new[] { F, G, Em, Am, F, G, CM, CM }, "x.....x...x.....", "....x.......x...", "x.x.x.x.x.x.x.x.", "0-.0..0-0-.0..2-", bridge, pad: 1.2f, last: TomFill, crash: true, level: 0.7f);
        Section(s, a, "x.......x.......", "....x..g....x...", "..x...x...x...xo", "0-..0-..2-..1-.a", again, arp: true, last: SnareFill, crash: true, level: 1.1f);
        return s;
    }

    private static Song Ready()
    {
        var s = new Song { name = "music/ready", bpm = 120, gain = 0.43f, leadGain = 0.28f, padGain = 0.36f, bassGain = 0.55f, drumGain = 0.7f };
        int[] call = { 74, -1, -1, -1, 0, 0, 0, 0, 77, -1, -1, -1, 0, 0, 0, 0, 70, -1, -1, -1, 0, 0, 0, 0, 72, -1, 76, -1, 79, -1, -1, -1 };
        int[] reply = { 74, -1, 77, -1, 81, -1, -1, -1, 77, -1, 74, -1, 0, 0, 0, 0, 70, -1, 74, -1, 77, -1, -1, -1, 76, -1, 72, -1, 69, -1, 0, 0 };
        var chords = new[] { Dm, Dm, Bb, Cl };
        // Without a snare the first four bars stay open; the second section adds it and doubles
        // the hats.
        Section(s, chords, "x...x...x...x...", "", "..x...x...x...x.", "0.0.0.0.0.0.0.0.", call);
        Section(s, chords, "x...x...x...x...", "....x.......x...", "x.x.x.x.x.x.x.x.", "0.0.0.0.0.0.a.0.", reply, last: TomFill);
        return s;
    }
}
