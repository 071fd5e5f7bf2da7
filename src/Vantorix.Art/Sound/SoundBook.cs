namespace Vantorix.Art.Sound;

/// <summary>
/// The one list of clip names, each with its kind and how it is made. A name the game plays must be
/// here (a test walks the built scenes for them); a name that is not has no sound.
/// </summary>
internal static class SoundBook
{
    public static readonly (string name, SoundKind kind, Func<float[]> make)[] Entries =
    {
        ("announcer_3", SoundKind.Voice, () => Voice.Say("three")),
        ("announcer_2", SoundKind.Voice, () => Voice.Say("two")),
        ("announcer_1", SoundKind.Voice, () => Voice.Say("one")),
        ("announcer_fight", SoundKind.Voice, () => Voice.Shout("fight")),
        ("announcer_round1", SoundKind.Voice, () => Voice.Say("round", "one")),
        ("announcer_round2", SoundKind.Voice, () => Voice.Say("round", "two")),
        ("announcer_round3", SoundKind.Voice, () => Voice.Say("round", "three")),
        ("announcer_round4", SoundKind.Voice, () => Voice.Say("round", "four")),
        ("announcer_final_round", SoundKind.Voice, () => Voice.Say("final", "round")),
        ("enemy_laugh", SoundKind.Voice, Voice.Laugh),

        ("hero_hit", SoundKind.Hit, () => Sfx.Hit(3, 0.9f)),
        ("enemy_hit", SoundKind.Hit, () => Sfx.Hit(11, 1.15f)),
        ("hit_armor", SoundKind.Hit, () => Sfx.Clank(5)),
        ("hero_hit_heavy", SoundKind.Heavy, () => Sfx.HeavyHit(4, 0.9f)),
        ("enemy_hit_heavy", SoundKind.Heavy, () => Sfx.HeavyHit(12, 1.1f)),

        ("hero_die", SoundKind.Big, () => Sfx.Death(21, 0.9f)),
        ("enemy_die", SoundKind.Big, () => Sfx.Death(22, 1.2f)),
        ("ravok_charge", SoundKind.Big, () => Sfx.PowerBurst(31)),
        ("beam_charge", SoundKind.Big, () => Sfx.Beam(32)),
        ("dragon_roar", SoundKind.Big, () => Sfx.Roar(33)),
        ("zyr_power_1", SoundKind.Big, () => Sfx.Transform(34, 0)),
        ("zyr_power_2", SoundKind.Big, () => Sfx.Transform(35, 1)),

        ("bolt_fire", SoundKind.Attack, () => Sfx.Bolt(41)),
        ("big_fire", SoundKind.Attack, () => Sfx.BigFire(42)),
        ("bolt_wind", SoundKind.Attack, () => Sfx.Whoosh(43)),
        ("volley", SoundKind.Attack, () => Sfx.Volley(44)),
        ("enemy_balls", SoundKind.Attack, () => Sfx.Orbs(45)),

        ("hero_bean", SoundKind.Pickup, () => Chimes.Bean(51)),
        ("pickup", SoundKind.Pickup, Chimes.Pickup),
        ("coin", SoundKind.Pickup, Chimes.Coin),

        ("sfx/click", SoundKind.Ui, () => Chimes.Click(61)),
        ("sfx/alert", SoundKind.Ui, Chimes.Alert),
        ("sfx/success", SoundKind.Ui, Chimes.Success),
        ("sfx/failed", SoundKind.Ui, Chimes.Failed),

        ("music/menu", SoundKind.Music, () => Array.Empty<float>()),
        ("music/fight", SoundKind.Music, () => Array.Empty<float>()),
        ("music/ready", SoundKind.Music, () => Array.Empty<float>()),
    };

    public static readonly string[] Names = Entries.Select(e => e.name).ToArray();

    private static readonly Dictionary<string, int> Index = Names.Select((n, i) => (n, i)).ToDictionary(p => p.n, p => p.i, StringComparer.Ordinal);

    public static (string name, SoundKind kind, Func<float[]> make)? Find(string name) =>
        Index.TryGetValue(name, out int i) ? Entries[i] : null;
}
