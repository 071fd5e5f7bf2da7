using Vantorix.Art.Pictures;

namespace Vantorix.Art;

/// <summary>
/// Every sprite name of the game, in one list: the game names its pictures from here and the art paints
/// exactly these. A test walks the built menu and matches and fails on any name that is not listed, so a
/// typo shows up as a failing test instead of a wrong picture.
///
/// To add a picture:
///   1. a fixed name: add it to <see cref="Fx"/>, <see cref="Items"/> or <see cref="Ui"/> (or <see cref="Aliases"/>
///      when it is drawn as an existing picture), then paint it in the painter of its prefix:
///      ui/ in Pictures/ArtBook.Ui.cs or ArtBook.Icons.cs, fx/ in ArtBook.Fx.cs, item/ in ArtBook.Fx.cs (ItemArt);
///      the training room's (<see cref="Training"/>) in Pictures/TrainingArt.cs;
///      a shop product goes in <see cref="Shop"/> and is painted in ArtBook.Shop.cs;
///   2. a composed name (one per level, form, opponent...): add a builder below and list every value it
///      takes in <see cref="All"/>; the game calls the builder, never glues the string itself;
///   3. an opponent: its look in Pictures/OpponentArt.cs names it; a shot or skill part named in an
///      opponent file goes in <see cref="Shots"/> or <see cref="SkillParts"/> and is painted from the
///      words of its name (colour word + shape word), the only family painted that way.
/// Check with the gallery (`--gallery DIR`): names drawn by the fallback are labelled in red.
/// </summary>
public static class SpriteNames
{
    public const int TopLevel = 20;

    /// <summary>The six bands of forms (0-2, 3-5, 6-9, 10-14, 15-19, 20): each band is a visible step up.</summary>
    public static int FormBand(int level) => level < 3 ? 0 : level < 6 ? 1 : level < 10 ? 2 : level < 15 ? 3 : level < 20 ? 4 : 5;

    public static readonly IReadOnlyList<string> HeroTypes = new[] { "MAVEDRIK", "TOLVAN" };

    /// <summary>The pose a fighter shows for a moment when hit (not an animator state: the hit feel's).</summary>
    public const string FlinchPose = "hit";

    /// <summary>The hero on the end screens: a fist in the air, and down on one knee.</summary>
    public const string VictoryPose = "win", DefeatPose = "lose";

    /// <summary>Hero body poses: the animator's state names, the flinch and the end screens' poses.</summary>
    public static readonly IReadOnlyList<string> HeroPoses = new[]
        { "idle", "run", "attack", "many_skill", "zyr", "ravok", "zolthar", "dragon", "attack_1", "attack_2", "attack_3", "die", FlinchPose, VictoryPose, DefeatPose };

    public static readonly IReadOnlyList<string> OpponentPoses = new[] { "idle", "attack_1", "attack_2", "attack_3", "die", FlinchPose };

    /// <summary>Every opponent with a look of its own.</summary>
    public static IEnumerable<string> Opponents => OpponentLook.All.Keys;

    // ---- composed names ----

    /// <summary>"hero/TYPE/LEVEL/POSE": the hero's body at a transformation level.</summary>
    public static string Hero(string type, int level, string pose) => $"hero/{type}/{level}/{pose}";

    /// <summary>"AvatarPlay_TYPE/LEVEL": the round portrait in the match's top bar.</summary>
    public static string HeroPortrait(string type, int level) => $"AvatarPlay_{type}/{level}";

    /// <summary>"ZYR_TYPE/ZYRLEVEL": a form's card in the menus.</summary>
    public static string HeroCard(string type, int level) => $"ZYR_{type}/ZYR{level}";

    /// <summary>"ChangeZYR/Sprites_TYPE/zyrLEVEL/PART": a part of a form's body ("aura").</summary>
    public static string HeroPart(string type, int level, string part) => $"ChangeZYR/Sprites_{type}/zyr{level}/{part}";

    /// <summary>"enemy/NAME/POSE": an opponent's body.</summary>
    public static string Opponent(string name, string pose) => $"enemy/{name}/{pose}";

    /// <summary>"AvatarEnemy/NAME": an opponent's portrait.</summary>
    public static string OpponentPortrait(string name) => "AvatarEnemy/" + name;

    /// <summary>"shot/SPRITE": something an opponent throws.</summary>
    public static string Shot(string sprite) => "shot/" + sprite;

    /// <summary>"shot/SPRITE_charge": a shot gathering before it flies.</summary>
    public static string ShotCharge(string sprite) => Shot(sprite + "_charge");

    /// <summary>"skill/PART": a part of an opponent's big skill.</summary>
    public static string SkillPart(string part) => "skill/" + part;

    /// <summary>An opponent's beam in one of the <see cref="BeamLooks"/>: its head, its charge and the swirl it draws in.</summary>
    public static string BeamHead(string look) => Shot(look + "_head");
    public static string BeamCharge(string look) => SkillPart(look + "_charge");
    public static string BeamSwirl(string look) => SkillPart(look + "_swirl");

    /// <summary>"bg/ARENA/LAYER": one parallax layer of an arena.</summary>
    public static string ArenaLayer(string arena, string layer) => $"bg/{arena}/{layer}";

    /// <summary>"fx/bolt/LEVEL": the bolt in the colour of the form that throws it.</summary>
    public static string Bolt(int level) => "fx/bolt/" + level;

    /// <summary>"fx/KIND/N": an effect in one of the <see cref="Variants"/> colours (fx/ravok/2, fx/beam_head/1, fx/charge/0).</summary>
    public static string Variant(string fx, int variant) => fx + "/" + variant;

    /// <summary>"item/pearl_star/N": the pearl star with N pips (1..7).</summary>
    public static string PearlStar(int pips) => "item/pearl_star/" + pips;

    public const int Variants = 5;

    public const string WheelPrizePrefix = "ui/wheel_prize/";

    /// <summary>"ui/wheel_prize/PRIZE": a prize plate on the lucky wheel, PRIZE one of <see cref="WheelPrizes"/> ("500_GOLD").</summary>
    public static string WheelPrize(string prize) => WheelPrizePrefix + prize;

    /// <summary>The lucky wheel's prizes as its prize table writes them: a count, "_", a kind.</summary>
    public static readonly IReadOnlyList<string> WheelPrizes = new[]
        { "100_GOLD", "500_GOLD", "0_NULL", "200_GOLD", "2_ARMOR", "2_PEACEGREEN", "150_GOLD", "1_PEACEGREEN" };

    // ---- fixed names ----

    /// <summary>Effects that also come in the <see cref="Variants"/> colours ("fx/volley/3").</summary>
    public static readonly IReadOnlyList<string> VariantFx = new[]
        { "fx/volley", "fx/beam_core", "fx/beam_glow", "fx/beam_head", "fx/dragon", "fx/shield", "fx/aura", "fx/ravok", "fx/hitspark" };

    public static readonly IReadOnlyList<string> Fx = new[]
    {
        "fx/laser", "fx/explosion", "fx/ball_enemy", "fx/fireball", "fx/portal", "fx/lightning", "fx/glow_green", "fx/glow_blue",
        "fx/glow_red", "fx/glow_armor", "fx/glow_gold", "fx/glow_white", "fx/flash", "fx/mote", "fx/buff_hp", "fx/buff_mana", "fx/buff_both",
        "fx/charge_swirl",
    };

    public static readonly IReadOnlyList<string> Items = new[] { "item/pea_green", "item/pea_blue", "item/pea_red", "item/armor", "item/gold" };

    public static readonly IReadOnlyList<string> Ui = new[]
    {
        "ui/icon_gold", "ui/icon_bean", "ui/icon_armor", "ui/icon_spin", "ui/icon_pause", "ui/skill_bolt", "ui/skill_volley",
        "ui/skill_power", "ui/skill_beam", "ui/skill_dragon", "ui/skill_zyr", "ui/button", "ui/button_blue", "ui/button_green",
        "ui/button_red", "ui/button_gray", "ui/button_round", "ui/panel", "ui/bar_frame", "ui/bar_hp", "ui/bar_mana", "ui/bar_enemy", "ui/bar_trail",
        "ui/switch", "ui/confetti", "ui/banner", "ui/skill_bean", "ui/skill_armor", "ui/icon_video", "ui/icon_vibrate", "ui/icon_shake", "ui/icon_numbers", "ui/icon_hitstop", "ui/icon_access", "ui/icon_trophy",
        "ui/icon_star", "ui/icon_sound", "ui/icon_music", "ui/icon_shield", "ui/icon_settings", "ui/icon_lock", "ui/icon_gift",
        "ui/icon_check", "ui/icon_alert", "ui/logo", "ui/sponsor", "ui/bg_home", "ui/bg_mode_normal", "ui/bg_mode_advance",
        "ui/test_store",
        "ui/wheel", "ui/wheel_pointer", "ui/wheel_hub", "ui/prize_none", "ui/gift_day", "ui/gift_day_later",
    };

    /// <summary>The coin shop's products, from a handful of gold to the VIP crown (painted in Pictures/ArtBook.Shop.cs).</summary>
    public static readonly IReadOnlyList<string> Shop = new[]
    {
        "shop/level_shield", "shop/gold_handful", "shop/gold_pouch", "shop/gold_stack", "shop/gold_sack", "shop/gold_chest",
        "shop/gold_treasure", "shop/gold_cart", "shop/gold_hoard", "shop/vip", "shop/beans_handful", "shop/beans_bag",
        "shop/beans_jar", "shop/beans_crate",
    };

    /// <summary>The training room's dummy, and the hand the menu guides point with.</summary>
    public const string TrainingDummy = "training/dummy", GuidePointer = "ui/guide_pointer";
    public static readonly IReadOnlyList<string> Training = new[] { TrainingDummy, GuidePointer };

    /// <summary>Names that say what a picture is for, drawn as an existing picture.</summary>
    public static readonly IReadOnlyDictionary<string, string> Aliases = new Dictionary<string, string>
    {
        ["icon/bean"] = "ui/icon_bean",
        ["icon/gold"] = "ui/icon_gold",
        ["icon/armor"] = "ui/icon_armor",
        ["fx/enemy_shield"] = "fx/shield/4",
        ["fx/zyr_shield"] = "fx/shield/2",
        ["fx/boss_armor"] = "fx/shield/3",
        ["ui/enemy_hp_bg"] = "ui/bar_frame",
        ["ui/enemy_hp_fill"] = "ui/bar_enemy",
    };

    /// <summary>The colours of opponents' beams, as the opponent files name them.</summary>
    public static readonly IReadOnlyList<string> BeamLooks = new[]
        { "beam_violet", "beam_gold", "beam_fire", "beam_teal", "beam_white", "beam_red", "beam_void" };

    /// <summary>What opponents throw ("shot/NAME"), as the opponent files name them.</summary>
    public static readonly IReadOnlyList<string> Shots = new[]
    {
        "ball_green", "orb_green", "blade_cyan", "bolt_cyan", "blade_cyan_big", "rock", "boulder", "needle", "orb_blue", "lance_blue",
        "ball_orange", "blast_orange", "ember", "laser_red", "burst_red", "ember_homing", "ball_violet", "sickle", "shard_ice",
        "pillar_ice", "flame", "flame_homing", "wisp", "mine", "petal", "seed", "bloom", "fang", "spark", "bit", "laser_green",
        "bit_big", "coin", "coin_homing", "shade", "shade_big", "axe", "axe_big", "scale", "void", "seed_charge", "blade", "rain",
    }.Concat(BeamLooks.Select(l => l + "_head")).ToArray();

    /// <summary>Parts of opponents' big skills ("skill/NAME").</summary>
    public static readonly IReadOnlyList<string> SkillParts = new[]
    {
        "rockcloud", "swarm", "turret", "nest", "star_fire", "gate_teal", "portal_violet", "portal_exit", "portal_gold", "mouth", "maw",
        "fangcloud", "cloud_ice", "rune_ice", "blade_wall", "vortex", "furnace", "port",
    }.Concat(BeamLooks.SelectMany(l => new[] { l + "_charge", l + "_swirl" })).ToArray();

    /// <summary>The arenas and their layers, far to near.</summary>
    public static readonly IReadOnlyList<(string arena, string[] layers)> Arenas = new[]
    {
        ("sky_temple", new[] { "sky", "clouds", "mountains", "temple", "ground" }),
        ("lava_canyon", new[] { "sky", "vortex", "cliffs", "rocks", "ground" }),
        ("ice_field", new[] { "sky", "aurora", "peaks", "crystals", "ground" }),
        ("night_city", new[] { "sky", "moon", "towers_far", "towers", "ground" }),
        ("desert_ruins", new[] { "sky", "sun", "dunes", "pillars", "ground" }),
    };

    /// <summary>
    /// "net/HASH": a picture that came over the network (the promotion icon), named by the first 16 hex
    /// digits of its bytes' SHA-256; drawn from its own pixels, never painted, so not in <see cref="All"/>.
    /// </summary>
    public static string Downloaded(ReadOnlySpan<byte> bytes)
        => "net/" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes))[..16];

    private static bool IsDownloaded(string name)
        => name.Length == 20 && name.StartsWith("net/", StringComparison.Ordinal) && name.AsSpan(4).IndexOfAnyExcept("0123456789abcdef") < 0;

    /// <summary>Every listed name, heroes first (the gallery's order).</summary>
    public static IEnumerable<string> All()
    {
        foreach (var t in HeroTypes)
            for (int lv = 0; lv <= TopLevel; lv++)
                foreach (var pose in HeroPoses) yield return Hero(t, lv, pose);
        foreach (var t in HeroTypes)
            for (int lv = 0; lv <= TopLevel; lv++) { yield return HeroPortrait(t, lv); yield return HeroCard(t, lv); }
        for (int lv = 0; lv <= TopLevel; lv++) yield return Bolt(lv);
        foreach (var fx in VariantFx)
        {
            yield return fx;
            for (int v = 0; v < Variants; v++) yield return Variant(fx, v);
        }
        foreach (var fx in Fx) yield return fx;
        for (int v = 0; v < Variants; v++) yield return Variant("fx/charge", v);
        foreach (var it in Items) yield return it;
        for (int i = 1; i <= 7; i++) yield return PearlStar(i);
        foreach (var ui in Ui) yield return ui;
        foreach (var t in Training) yield return t;
        foreach (var shop in Shop) yield return shop;
        foreach (var prize in WheelPrizes) yield return WheelPrize(prize);
        foreach (var t in HeroTypes)
            for (int lv = 0; lv <= TopLevel; lv++) yield return HeroPart(t, lv, "aura");
        foreach (var (arena, layers) in Arenas)
            foreach (var l in layers) yield return ArenaLayer(arena, l);
        foreach (var n in Opponents)
        {
            foreach (var pose in OpponentPoses) yield return Opponent(n, pose);
            yield return OpponentPortrait(n);
        }
        foreach (var s in Shots) yield return Shot(s);
        foreach (var s in SkillParts) yield return SkillPart(s);
        foreach (var a in Aliases.Keys) yield return a;
    }

    private static HashSet<string>? _all;

    /// <summary>Is the name listed here?</summary>
    public static bool IsKnown(string name)
    {
        var all = Volatile.Read(ref _all);
        if (all == null) Volatile.Write(ref _all, all = new HashSet<string>(All(), StringComparer.Ordinal));
        return all.Contains(name) || IsDownloaded(name);
    }
}
