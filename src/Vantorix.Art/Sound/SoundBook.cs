namespace Vantorix.Art.Sound;

/// <summary>
/// The one list of clip names, each with its kind, how many variants it has and how variant k of it is
/// made. A name the game plays must be here (a test walks the built scenes for them); a name that is
/// not has no sound. Fight sounds come in <see cref="FightVariants"/> variants so repeated blows are not
/// one recording; the voice and the menu's sounds have one.
/// </summary>
internal static class SoundBook
{
    public const int FightVariants = 3;
    private const int V = FightVariants;

    public static readonly (string name, SoundKind kind, int variants, Func<int, float[]> make)[] Entries =
    {
        ("announcer_3", SoundKind.Voice, 1, _ => Voice.Say("three")),
        ("announcer_2", SoundKind.Voice, 1, _ => Voice.Say("two")),
        ("announcer_1", SoundKind.Voice, 1, _ => Voice.Say("one")),
        ("announcer_fight", SoundKind.Voice, 1, _ => Voice.Shout("fight")),
        ("announcer_round1", SoundKind.Voice, 1, _ => Voice.Say("round", "one")),
        ("announcer_round2", SoundKind.Voice, 1, _ => Voice.Say("round", "two")),
        ("announcer_round3", SoundKind.Voice, 1, _ => Voice.Say("round", "three")),
        ("announcer_round4", SoundKind.Voice, 1, _ => Voice.Say("round", "four")),
        ("announcer_final_round", SoundKind.Voice, 1, _ => Voice.Say("final", "round")),
        ("enemy_laugh", SoundKind.Voice, 1, _ => Voice.Laugh()),

        ("hero_hit", SoundKind.Hit, V, v => Impacts.Hit(3, 0.92f, v)),
        ("enemy_hit", SoundKind.Hit, V, v => Impacts.Hit(11, 1.12f, v)),
        ("hit_armor", SoundKind.Hit, V, v => Sfx.Clank(5 + 7 * v, Spread(v))),
        ("hero_hit_heavy", SoundKind.Heavy, V, v => Impacts.HeavyHit(4, 0.92f, v)),
        ("enemy_hit_heavy", SoundKind.Heavy, V, v => Impacts.HeavyHit(12, 1.1f, v)),

        ("hero_die", SoundKind.Big, V, v => Impacts.Death(21, 0.9f, v)),
        ("enemy_die", SoundKind.Big, V, v => Impacts.Death(22, 1.15f, v)),
        ("ravok_charge", SoundKind.Big, V, v => Dsp.Repitch(Sfx.PowerBurst(31 + 7 * v), Spread(v))),
        ("beam_charge", SoundKind.Big, V, v => Dsp.Repitch(Sfx.Beam(32 + 7 * v), Spread(v))),
        ("dragon_roar", SoundKind.Big, V, v => Dsp.Repitch(Sfx.Roar(33 + 7 * v), Spread(v))),
        ("zyr_power_1", SoundKind.Big, V, v => Dsp.Repitch(Powers.Ascend(34 + 7 * v), Spread(v))),
        ("zyr_power_2", SoundKind.Big, V, v => Dsp.Repitch(Powers.Transform(35 + 7 * v), Spread(v))),

        ("bolt_fire", SoundKind.Attack, V, v => Dsp.Repitch(Sfx.Bolt(41 + 7 * v), Spread(v))),
        ("big_fire", SoundKind.Attack, V, v => Dsp.Repitch(Powers.FireBall(42 + 7 * v), Spread(v))),
        ("bolt_wind", SoundKind.Attack, V, v => Dsp.Repitch(Sfx.Whoosh(43 + 7 * v), Spread(v))),
        ("volley", SoundKind.Attack, V, v => Dsp.Repitch(Sfx.Volley(44 + 7 * v), Spread(v))),
        ("enemy_balls", SoundKind.Attack, V, v => Dsp.Repitch(Sfx.Orbs(45), Spread(v))),

        ("hero_bean", SoundKind.Pickup, V, v => Dsp.Repitch(Chimes.Bean(51 + 7 * v), Spread(v))),
        ("pickup", SoundKind.Pickup, 1, _ => Chimes.Pickup()),
        ("coin", SoundKind.Pickup, 1, _ => Chimes.Coin()),

        ("sfx/click", SoundKind.Ui, 1, _ => Chimes.Click(61)),
        ("sfx/alert", SoundKind.Ui, 1, _ => Chimes.Alert()),
        ("sfx/success", SoundKind.Ui, 1, _ => Chimes.Success()),
        ("sfx/failed", SoundKind.Ui, 1, _ => Chimes.Failed()),

        ("music/menu", SoundKind.Music, 1, _ => Array.Empty<float>()),
        ("music/fight", SoundKind.Music, 1, _ => Array.Empty<float>()),
        ("music/fight2", SoundKind.Music, 1, _ => Array.Empty<float>()),
        ("music/ready", SoundKind.Music, 1, _ => Array.Empty<float>()),
    };

    // A small spread per variant: -4 %, 0, +4 %.
    private static float Spread(int variant) => 1f + 0.04f * (variant - 1);

    /// <summary>
    /// Keeps the order of Entries, so a position here is also a position there.
    /// </summary>
    public static readonly string[] Names = Entries.Select(e => e.name).ToArray();

    /// <summary>
    /// Maps a name to its position in Entries. ToDictionary throws on a repeated name, which would
    /// make the whole class fail to initialise, so names must be unique.
    /// </summary>
    private static readonly Dictionary<string, int> Index = Names.Select((n, i) => (n, i)).ToDictionary(p => p.n, p => p.i, StringComparer.Ordinal);

    public static (string name, SoundKind kind, int variants, Func<int, float[]> make)? Find(string name) =>
        Index.TryGetValue(name, out int i) ? Entries[i] : null;

    /// <summary>The key a variant is kept under (the clip's own name for the first).</summary>
    public static string Key(string name, int variant) => variant == 0 ? name : name + "~" + variant;

    /// <summary>The clip and variant a key names, or null.</summary>
    public static (string name, int variant)? Parse(string key)
    {
        int at = key.IndexOf('~');
        if (at < 0) return Index.ContainsKey(key) ? (key, 0) : null;
        string name = key[..at];
        return int.TryParse(key.AsSpan(at + 1), out int v) && Find(name) is { } e && v > 0 && v < e.variants ? (name, v) : null;
    }
}
