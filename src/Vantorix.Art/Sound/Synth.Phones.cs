using System.Numerics;

namespace Vantorix.Art.Sound;

/// <summary>
/// What the announcer's words are made of: each sound's source, its length, its first three formants
/// (where it starts and where it ends, so a diphthong or a glide moves) and their bandwidths, and how
/// loud it is. Formants are a grown man's, in Hz, from the usual measurements of American English.
/// </summary>
internal static class Phones
{
    public enum Src
    {
        Voiced,  // the glottal pulse through the formants
        Nasal,   // the pulse with the mouth shut: a low murmur with a gap where the mouth's cavity cancels
        Fric,    // weak, flat friction at the lips or teeth (f, th)
        Burst,   // a stop's release: a click of noise high up
        Asp,     // breath through the formants (the h-like puff after a released t)
        Gap,     // the mouth closed, nothing sounds
    }

    public readonly record struct Seg(Src Src, float Dur, Vector3 From, Vector3 To, Vector3 Bw, float Amp, bool Stress = false);

    private static readonly Vector3 Bw = new(60, 70, 90);

    private static Seg Vowel(float d, Vector3 f, float amp = 1f, bool stress = false) => new(Src.Voiced, d, f, f, Bw, amp, stress);
    private static Seg Move(float d, Vector3 from, Vector3 to, float amp = 1f, bool stress = false) => new(Src.Voiced, d, from, to, Bw, amp, stress);

    // Vowel targets.
    private static readonly Vector3 Iy = new(290, 2250, 3000);   // "three"
    private static readonly Vector3 Ih = new(420, 1950, 2650);   // end of "fight", "final"
    private static readonly Vector3 Uw = new(300, 1250, 2250);   // "two"
    private static readonly Vector3 Uh = new(540, 1050, 2250);   // end of "round"
    private static readonly Vector3 Ah = new(640, 1200, 2500);   // "one"
    private static readonly Vector3 Aa = new(760, 1250, 2550);   // start of "fight", "round", "final"
    private static readonly Vector3 Ao = new(590, 880, 2500);    // "four"
    private static readonly Vector3 Er = new(480, 1350, 1650);   // the r-coloured end of "four"
    private static readonly Vector3 Schwa = new(500, 1400, 2500);

    // Consonant targets.
    private static readonly Vector3 R = new(330, 1100, 1550);
    private static readonly Vector3 W = new(300, 650, 2200);
    private static readonly Vector3 L = new(420, 850, 2550);
    private static readonly Vector3 NMurmur = new(250, 1800, 2600);
    private static readonly Vector3 TLocus = new(400, 1800, 2700);

    private static Seg Nasal(float d, float amp = 0.5f) => new(Src.Nasal, d, NMurmur, NMurmur, new(100, 150, 250), amp);
    private static Seg Fric(float d, float amp) => new(Src.Fric, d, default, default, Bw, amp);
    private static Seg Burst(float d, float amp) => new(Src.Burst, d, default, default, Bw, amp);
    private static Seg Asp(float d, Vector3 from, Vector3 to, float amp) => new(Src.Asp, d, from, to, new(250, 150, 200), amp);
    private static Seg Gap(float d) => new(Src.Gap, d, default, default, Bw, 0f);

    /// <summary>A word as its sounds; a word the announcer does not know is a plain "ah".</summary>
    public static Seg[] Word(string w) => w switch
    {
        "three" => new[] { Fric(0.09f, 1f), Move(0.06f, R, Iy, 0.7f), Move(0.07f, Iy, Iy, stress: true), Move(0.13f, Iy, Iy * 1.04f) },
        "two" => new[] { Gap(0.03f), Burst(0.01f, 1f), Asp(0.05f, TLocus, new(350, 1500, 2400), 0.5f), Move(0.08f, new(330, 1500, 2350), Uw, stress: true), Move(0.13f, Uw, new(290, 1100, 2250)) },
        "one" => new[] { Vowel(0.05f, W, 0.6f), Move(0.08f, W, Ah, 0.9f, true), Move(0.1f, Ah, new(600, 1300, 2500)), Move(0.03f, new(600, 1300, 2500), new(450, 1500, 2500)), Nasal(0.12f) },
        "four" => new[] { Fric(0.1f, 0.7f), Move(0.04f, new(480, 1000, 2450), Ao, stress: true), Move(0.09f, Ao, new(560, 900, 2400)), Move(0.1f, new(560, 900, 2400), Er), Move(0.05f, Er, new(450, 1300, 1600), 0.8f) },
        "fight" => new[] { Fric(0.1f, 0.7f), Move(0.05f, new(550, 1150, 2450), Aa, stress: true), Move(0.06f, Aa, new(740, 1300, 2500)), Move(0.16f, new(740, 1300, 2500), new(360, 2100, 2800)), Gap(0.05f), Burst(0.01f, 1f), Asp(0.04f, TLocus, TLocus, 0.25f) },
        "round" => new[] { Vowel(0.03f, R, 0.15f), Vowel(0.03f, R, 0.35f), Vowel(0.04f, R, 0.6f), Move(0.07f, R, Aa, 0.9f, true), Move(0.05f, Aa, new(740, 1200, 2500)), Move(0.09f, new(740, 1200, 2500), new(600, 1100, 2450)), Move(0.04f, new(600, 1100, 2450), new(480, 1400, 2500)), Nasal(0.1f), Gap(0.025f), Burst(0.01f, 0.5f) },
        "final" => new[] { Fric(0.09f, 0.7f), Move(0.04f, new(550, 1150, 2450), Aa, stress: true), Move(0.05f, Aa, new(740, 1300, 2500)), Move(0.09f, new(740, 1300, 2500), Ih), Nasal(0.05f), Move(0.05f, new(450, 1500, 2500), Schwa, 0.8f), Move(0.05f, Schwa, L, 0.8f), Move(0.07f, L, new(400, 800, 2500), 0.7f) },
        _ => new[] { Vowel(0.2f, Ah, stress: true) },
    };

    /// <summary>A laugh's "ha": breath, then an open vowel.</summary>
    public static Seg[] Ha(float vowel) => new[] { Asp(0.05f, Aa, Aa, 0.5f), Vowel(vowel, Aa, stress: true), Gap(0.05f) };
}
