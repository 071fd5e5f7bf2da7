using System.Collections.Frozen;
using Newtonsoft.Json.Linq;
using Vantorix.Game.Core;
using Vantorix.Game.Match.Boss;

namespace Vantorix.Game.Match;

/// <summary>A hero's template values (data/fighters/heroes/TYPE.json).</summary>
public sealed class HeroTemplate
{
    /// <summary>
    /// Must equal one of the two DEFINE hero names and the file's own name, since it becomes the
    /// key in FighterData.Heroes.
    /// </summary>
    public string type = "";
    public float speed;
    public float timeRecupMana;
    public float timeDelaySkill1;
    public float timeDelaySkill5;
    public int timeArmor;
    /// <summary>Labels of the five attack slots.</summary>
    public string[] slots = Array.Empty<string>();
    /// <summary>Pool sizes by attack: "default", "many", "ravok", "lumbra", "dragon".</summary>
    public Dictionary<string, int> pools = new();
    /// <summary>Animation states and their lengths in seconds.</summary>
    public Dictionary<string, float> animations = new();
    public float width, height, radius;
    /// <summary>The whole file, for settings read by the attacks' own builders.</summary>
    public JObject raw = new();

    /// <summary>
    /// Gives 0 for an unknown attack name instead of throwing. After ParseHero the five names in
    /// FighterData.PoolNames are present, each with a size of 1 to 64.
    /// </summary>
    public int Pool(string attack) => pools.TryGetValue(attack, out var n) ? n : 0;
}

/// <summary>One of an opponent's three attacks: what it fires and how.</summary>
public sealed class AttackTemplate
{
    /// <summary>The projectile or boss skill it fires ("ball", "blade", "beam", ...); read by the skill builders.</summary>
    public string kind = "";
    /// <summary>True: a volley of <see cref="count"/> objects. False: one special skill object.</summary>
    public bool normal = true;
    public bool allAtOnce;
    /// <summary>
    /// 1 to 16 when parsed; a template that leaves it out gets 1.
    /// </summary>
    public int count = 1;
    /// <summary>Show a cue shortly before it fires.</summary>
    public bool cue;
    /// <summary>Stand still while it winds up and fires (attacks 2 and 3).</summary>
    public bool standStill;
    /// <summary>Switches of the projectile or skill, passed to its builder as written.</summary>
    public JObject settings = new();
}

/// <summary>An opponent's template values (data/fighters/opponents/NAME.json).</summary>
public sealed class OpponentTemplate
{
    public string name = "";
    /// <summary>Prefix of its stat keys in the opponent table (BALMUDRA's rows are "BALMUD_n").</summary>
    public string statName = "";
    public bool boss;
    /// <summary>A boss's title on the card that brings it into the ring ("The Gambler").</summary>
    public string title = "";
    public bool shield;
    public float percent_Skill2, percent_Skill3;
    public float[] timeDelaySkill = new float[3];
    public float[] timeCallAction = new float[3];
    public float timeMove, speedMove;
    public float width, height, radius;
    public AttackTemplate[] attacks = new AttackTemplate[3];
    /// <summary>Own waypoints in world units; none means the arena's.</summary>
    public List<System.Numerics.Vector2> waypoints = new();
    public Dictionary<string, float> animations = new();
    /// <summary>How it moves on screen (presentation only).</summary>
    public MotionStyle motion = MotionStyle.Default;
    public JObject raw = new();
}

/// <summary>How a wind-up looks: rearing back and up, crouching low, or coiling with a twist.</summary>
public enum WindUpKind { Rear, Crouch, Coil }

/// <summary>
/// A fighter's way of moving, for the eye only: how heavy it is (heavier blends slower, squashes less),
/// its float bob (height in world units and the seconds of one rise and fall), and its wind-up before an
/// attack fires (how many frames it holds the anticipation pose, which kind, how far it leans).
/// </summary>
public sealed record MotionStyle(float weight, float bobHeight, float bobSeconds, int windupFrames, WindUpKind windup, float lean, float squash)
{
    public static readonly MotionStyle Default = new(1f, 0.06f, 1.8f, 3, WindUpKind.Rear, 8f, 0.08f);
    /// <summary>The heroes: light on their feet, a quick wind-up.</summary>
    public static readonly MotionStyle Hero = new(0.9f, 0.035f, 2.0f, 3, WindUpKind.Crouch, 7f, 0.09f);

    public static readonly string[] Fields = { "weight", "bobHeight", "bobSeconds", "windupFrames", "windup", "lean", "squash" };
}

/// <summary>Loads and checks the fighter templates from the shipped data.</summary>
public static class FighterData
{
    public const string HeroFolder = "fighters/heroes";
    public const string OpponentFolder = "fighters/opponents";
    /// <summary>
    /// States every hero file must give a length for. A file may add others, so this is the minimum
    /// and not the full list.
    /// </summary>
    public static readonly string[] HeroStates = { "run", "idle", "attack", "many_skill", "zyr", "ravok", "zolthar", "dragon" };
    public static readonly string[] PoolNames = { "default", "many", "ravok", "lumbra", "dragon" };

    // The templates read in this world and the resources they came from.
    private sealed class Loaded
    {
        public Dictionary<string, HeroTemplate>? heroes;
        public Dictionary<string, OpponentTemplate>? opponents;
        public IResources? from;
        // The first template of each stat-row name, for the heads-up display's per-frame lookups.
        public Dictionary<string, OpponentTemplate>? byStatName;
        public Dictionary<string, OpponentTemplate>? byStatNameOf;
    }
    private static Dictionary<string, HeroTemplate>? _heroes { get => World.Current.Part<Loaded>().heroes; set => World.Current.Part<Loaded>().heroes = value; }
    private static Dictionary<string, OpponentTemplate>? _opponents { get => World.Current.Part<Loaded>().opponents; set => World.Current.Part<Loaded>().opponents = value; }
    private static IResources? _loadedFrom { get => World.Current.Part<Loaded>().from; set => World.Current.Part<Loaded>().from = value; }
    private static readonly object Gate = new();

    public static IReadOnlyDictionary<string, HeroTemplate> Heroes { get { Ensure(); return _heroes!; } }
    public static IReadOnlyDictionary<string, OpponentTemplate> Opponents { get { Ensure(); return _opponents!; } }

    /// <summary>
    /// A missing hero is an error here, while Opponent returns null and leaves the decision to its
    /// caller. Both lookups are case-sensitive.
    /// </summary>
    public static HeroTemplate Hero(string type) =>
        Heroes.TryGetValue(type, out var h) ? h : throw new InvalidDataException($"data/{HeroFolder}/{type}.json: no such hero template");

    public static OpponentTemplate? Opponent(string name) => Opponents.TryGetValue(name, out var o) ? o : null;

    /// <summary>
    /// The first opponent template whose stat rows are named <paramref name="statName"/> (as
    /// <c>Opponents.Values.FirstOrDefault(o => o.statName == statName)</c>), without a search each frame.
    /// </summary>
    public static OpponentTemplate? OpponentByStatName(string statName)
    {
        var opponents = (Dictionary<string, OpponentTemplate>)Opponents;
        var loaded = World.Current.Part<Loaded>();
        var index = loaded.byStatName;
        if (index == null || !ReferenceEquals(loaded.byStatNameOf, opponents))
        {
            index = new Dictionary<string, OpponentTemplate>();
            foreach (var o in opponents.Values) index.TryAdd(o.statName, o);
            loaded.byStatName = index;
            loaded.byStatNameOf = opponents;
        }
        return index.TryGetValue(statName, out var t) ? t : null;
    }

    /// <summary>Forgets what was loaded (tests that swap the resources).</summary>
    public static void Reload()
    {
        // Clearing the dictionaries is enough to force a reload, because Ensure needs both to be
        // non-null; _loadedFrom can keep its old value.
        lock (Gate) { _heroes = null; _opponents = null; }
    }

    private static void Ensure()
    {
        lock (Gate)
        {
            var res = Platform.Resources;
            // Compared by reference: a different resources object triggers a reload by itself, but
            // changed content inside the same object is only picked up after Reload.
            if (_heroes != null && _opponents != null && ReferenceEquals(res, _loadedFrom)) return;
            // Both sets are built in locals and stored only once every file has passed. If one
            // throws, the fields stay as they were and the next access tries the load again.
            var heroes = new Dictionary<string, HeroTemplate>();
            foreach (var path in res.ListText(HeroFolder))
            {
                // The rebuilt path serves as the label in error messages and as the source of the
                // name check. Text that can't be loaded becomes "", which Root rejects as invalid
                // JSON, so it fails with the file's name.
                var h = ParseHero("data/" + path + ".json", res.LoadText(path) ?? "");
                heroes[h.type] = h;
            }
            // Both heroes are required up front, so a missing file shows at load and not at the
            // first Hero call. Opponents have no such list.
            foreach (var t in new[] { DEFINE.MAVEDRIK, DEFINE.TOLVAN })
                if (!heroes.ContainsKey(t)) throw new InvalidDataException($"data/{HeroFolder}/{t}.json: missing (every hero needs a template)");
            var opps = new Dictionary<string, OpponentTemplate>();
            foreach (var path in res.ListText(OpponentFolder))
            {
                var o = ParseOpponent("data/" + path + ".json", res.LoadText(path) ?? "");
                opps[o.name] = o;
            }
            _heroes = heroes;
            _opponents = opps;
            _loadedFrom = res;
        }
    }

    // ---- parsing with errors that say where ----

    private static JObject Root(string file, string text)
    {
        try
        {
            return JObject.Parse(text);
        }
        catch (Newtonsoft.Json.JsonReaderException e)
        {
            // The parser's message ends with its own ". Path '...', line n, position m."; cutting
            // there avoids giving the line twice. A top-level list also lands here, as
            // JObject.Parse accepts only an object.
            throw new InvalidDataException($"{file}: line {e.LineNumber}: not valid JSON ({e.Message.Split(". Path")[0]})");
        }
    }

    /// <summary>The fields a hero template may hold; any other is a typo and is refused.</summary>
    public static readonly string[] HeroFields =
    {
        "type", "speed", "timeRecupMana", "timeDelaySkill1", "timeDelaySkill5", "timeArmor", "width", "height", "radius", "slots",
        "pools", "animations", "attacks",
    };

    /// <summary>The hero's tunable projectile numbers ("attacks": {"bolt": {"speed": 15}}) and their ranges.</summary>
    private static readonly FrozenDictionary<string, (string field, float min, float max)[]> HeroAttackFields = new Dictionary<string, (string field, float min, float max)[]>
    {
        ["bolt"] = Shot(),
        ["dragon"] = Shot(),
        ["ravok"] = Shot(("timeDelay", 0, 10)),
        ["volley"] = new[] { ("speed", 0f, 50f), ("flySpeed", 0f, 50f), ("timeAlive", 0.05f, 30f) },
        ["beam"] = new[] { ("timeAlive", 0.05f, 30f), ("headSpeed", 0.1f, 200f) },
    }.ToFrozenDictionary();

    private static readonly string[] HeroAttackNames = { "bolt", "ravok", "dragon", "volley", "beam" };

    private static (string, float, float)[] Shot(params (string, float, float)[] more) =>
        new[] { ("radius", 0.01f, 6f), ("size", 0.05f, 12f), ("speed", 0f, 50f), ("timeAlive", 0.05f, 30f), ("scale", 0.01f, 10f) }.Concat(more).ToArray();

    /// <summary>Most characters of an attack slot's label, which the match's buttons show.</summary>
    public const int MaxSlotLabel = 16;

    public static HeroTemplate ParseHero(string file, string text)
    {
        var o = Root(file, text);
        var r = new Reader(file, o);
        foreach (var field in o.Properties())
            if (Array.IndexOf(HeroFields, field.Name) < 0) r.Fail(field.Name, "no such field in a hero template");
        var h = new HeroTemplate { raw = o };
        h.type = r.Str("type");
        if (h.type != DEFINE.MAVEDRIK && h.type != DEFINE.TOLVAN) r.Fail("type", $"must be \"{DEFINE.MAVEDRIK}\" or \"{DEFINE.TOLVAN}\"");
        string stem = Path.GetFileNameWithoutExtension(file);
        if (stem != h.type) r.Fail("type", $"\"{h.type}\" does not match the file name \"{stem}\"");
        h.speed = r.Num("speed", 0.01f, 100);
        h.timeRecupMana = r.Num("timeRecupMana", 0.05f, 60);
        h.timeDelaySkill1 = r.Num("timeDelaySkill1", 0, 10);
        h.timeDelaySkill5 = r.Num("timeDelaySkill5", 0, 10);
        h.timeArmor = r.Int("timeArmor", 1, 600);
        h.width = r.Num("width", 0.1f, 10);
        h.height = r.Num("height", 0.1f, 10);
        h.radius = r.Num("radius", 0.05f, 5);
        var slots = r.Arr("slots");
        if (slots.Count != 5) r.Fail("slots", "must list exactly five attack labels");
        h.slots = slots.Select((s, i) => Label(r, s, $"slots[{i}]")).ToArray();
        var pools = r.Obj("pools");
        OnlyKnown(new Reader(file, pools, "pools."), pools, PoolNames);
        // Each beam charge has a picture of its own colour, so there are no more of them than colours.
        foreach (var p in PoolNames) h.pools[p] = new Reader(file, pools, "pools.").Int(p, 1, p == "lumbra" ? global::Vantorix.Art.SpriteNames.Variants : 64);
        var anims = r.Obj("animations");
        OnlyKnown(new Reader(file, anims, "animations."), anims, HeroStates);
        foreach (var s in HeroStates) h.animations[s] = new Reader(file, anims, "animations.").Num(s, 0.05f, 10);
        if (o.ContainsKey("attacks"))
        {
            var attacks = r.Obj("attacks");
            OnlyKnown(new Reader(file, attacks, "attacks."), attacks, HeroAttackNames);
            foreach (var (name, fields) in HeroAttackFields)
            {
                if (!attacks.ContainsKey(name)) continue;
                var section = new Reader(file, attacks, "attacks.").Obj(name);
                var ar = new Reader(file, section, $"attacks.{name}.");
                OnlyKnown(ar, section, fields.Select(f => f.field));
                foreach (var (field, min, max) in fields)
                    if (section.ContainsKey(field)) ar.Num(field, min, max);
            }
        }
        return h;
    }

    /// <summary>A label the screen shows: non-empty, short, every character one the font draws.</summary>
    private static string Label(Reader r, JToken v, string field)
    {
        if (v.Type != JTokenType.String) return r.Fail<string>(field, "must be text");
        string s = (string)v!;
        if (s.Trim().Length == 0) r.Fail(field, "must be non-empty text");
        if (s.Length > MaxSlotLabel) r.Fail(field, $"is longer than {MaxSlotLabel} characters");
        foreach (var rune in s.EnumerateRunes())
            if (TextGlyphs.IsInvisible(rune) || !TextGlyphs.CanDraw(rune.Value))
                r.Fail(field, $"\"{LevelFile.Shown(s)}\" holds a character the game cannot draw (U+{rune.Value:X4})");
        return s;
    }

    private static void OnlyKnown(Reader r, JObject o, IEnumerable<string> known)
    {
        var names = known as ICollection<string> ?? known.ToList();
        foreach (var p in o.Properties())
            if (!names.Contains(p.Name)) r.Fail(p.Name, $"no such field (one of {string.Join(", ", names)})");
    }

    /// <summary>The top-level fields an opponent template may hold; any other is a typo and is refused.</summary>
    public static readonly string[] OpponentFields =
    {
        "name", "statName", "objectName", "boss", "title", "shield", "percent_Skill2", "percent_Skill3", "timeDelaySkill",
        "timeCallAction", "timeMove", "speedMove", "width", "height", "radius", "attacks", "waypoints", "animations", "motion",
    };

    /// <summary>The fields of one of an opponent's attacks.</summary>
    public static readonly string[] AttackFields = { "kind", "normal", "allAtOnce", "count", "cue", "standStill", "settings" };
    /// <summary>The opponent's animation states a template may time.</summary>
    public static readonly string[] OpponentStates = { "idle", "attack_1", "attack_2", "attack_3" };

    public static OpponentTemplate ParseOpponent(string file, string text)
    {
        var o = Root(file, text);
        var r = new Reader(file, o);
        foreach (var field in o.Properties())
            if (Array.IndexOf(OpponentFields, field.Name) < 0) r.Fail(field.Name, "no such field in an opponent template");
        if (o.ContainsKey("objectName")) r.Str("objectName");
        var t = new OpponentTemplate { raw = o };
        t.name = r.Str("name");
        string stem = Path.GetFileNameWithoutExtension(file);
        if (stem != t.name) r.Fail("name", $"\"{t.name}\" does not match the file name \"{stem}\"");
        if (t.name.Any(char.IsWhiteSpace) || t.name.Contains('-') || t.name.Contains(':')) r.Fail("name", "must not hold spaces, '-' or ':'");
        t.statName = o.ContainsKey("statName") ? r.Str("statName") : t.name;
        t.boss = r.Bool("boss", false);
        t.title = o.ContainsKey("title") ? r.Str("title") : "";
        t.shield = r.Bool("shield", !t.boss);
        t.percent_Skill2 = r.Num("percent_Skill2", 0, 1);
        t.percent_Skill3 = r.Num("percent_Skill3", 0, 1);
        if (t.percent_Skill3 < t.percent_Skill2) r.Fail("percent_Skill3", "must not be below percent_Skill2");
        t.timeDelaySkill = r.Nums("timeDelaySkill", 3, 0.05f, 20);
        t.timeCallAction = r.Nums("timeCallAction", 3, 0.05f, 20);
        t.timeMove = r.Num("timeMove", 0.1f, 60);
        t.speedMove = r.Num("speedMove", 0, 50);
        t.width = r.Num("width", 0.1f, 12);
        t.height = r.Num("height", 0.1f, 12);
        t.radius = r.Num("radius", 0.05f, 6);
        var attacks = r.Arr("attacks");
        if (attacks.Count != 3) r.Fail("attacks", "must list exactly three attacks");
        for (int i = 0; i < 3; i++)
        {
            string at = $"attacks[{i}].";
            if (attacks[i] is not JObject ao) { r.Fail($"attacks[{i}]", "must be an object"); continue; }
            var ar = new Reader(file, ao, at);
            OnlyKnown(ar, ao, AttackFields);
            var a = new AttackTemplate
            {
                kind = ar.Str("kind"),
                normal = ar.Bool("normal", true),
                allAtOnce = ar.Bool("allAtOnce", false),
                count = ar.Int("count", 1, 16, 1),
                cue = ar.Bool("cue", false),
                standStill = ar.Bool("standStill", false),
                settings = ao["settings"] as JObject ?? new JObject(),
            };
            if (ao.ContainsKey("settings") && ao["settings"] is not JObject) ar.Fail("settings", "must be an object");
            if (i == 0 && a.standStill) ar.Fail("standStill", "attack 1 never stops the opponent");
            // The kind and its settings are checked here rather than when the match builds the opponent.
            OpponentSkills.Check(a, $"{file}: attacks[{i}]");
            t.attacks[i] = a;
        }
        if (o.ContainsKey("waypoints"))
        {
            var wps = r.Arr("waypoints");
            for (int i = 0; i < wps.Count; i++)
            {
                if (wps[i] is not JArray p || p.Count != 2 || p.Any(v => v.Type != JTokenType.Float && v.Type != JTokenType.Integer))
                    r.Fail($"waypoints[{i}]", "must be [x, y] in world units");
                var pa = (JArray)wps[i];
                double dx = SettingRules.ToDouble((JValue)pa[0]), dy = SettingRules.ToDouble((JValue)pa[1]);
                if (!(dx >= -9 && dx <= 9 && dy >= -5 && dy <= 5)) r.Fail($"waypoints[{i}]", "lies outside the arena (x -9..9, y -5..5)");
                float x = (float)dx, y = (float)dy;
                t.waypoints.Add(new System.Numerics.Vector2(x, y));
            }
            if (wps.Count == 0) r.Fail("waypoints", "must list at least one point, or be left out");
            if (wps.Count > 32) r.Fail("waypoints", "lists more than 32 points");
        }
        if (o.ContainsKey("animations"))
        {
            var an = r.Obj("animations");
            OnlyKnown(new Reader(file, an, "animations."), an, OpponentStates);
            foreach (var kv in an) t.animations[kv.Key] = new Reader(file, an, "animations.").Num(kv.Key, 0.05f, 10);
        }
        if (o.ContainsKey("motion")) t.motion = ParseMotion(file, r.Obj("motion"));
        return t;
    }

    /// <summary>A "motion" block: every field required, each within its range.</summary>
    public static MotionStyle ParseMotion(string file, JObject m)
    {
        var r = new Reader(file, m, "motion.");
        foreach (var field in m.Properties())
            if (Array.IndexOf(MotionStyle.Fields, field.Name) < 0) r.Fail(field.Name, "no such field in a motion style");
        string kind = r.Str("windup");
        var windup = kind switch
        {
            "rear" => WindUpKind.Rear,
            "crouch" => WindUpKind.Crouch,
            "coil" => WindUpKind.Coil,
            _ => r.Fail<WindUpKind>("windup", $"\"{kind}\" must be \"rear\", \"crouch\" or \"coil\""),
        };
        return new MotionStyle(r.Num("weight", 0.3f, 3f), r.Num("bobHeight", 0f, 0.4f), r.Num("bobSeconds", 0.4f, 6f),
            r.Int("windupFrames", 2, 4), windup, r.Num("lean", 0f, 20f), r.Num("squash", 0f, 0.25f));
    }

    /// <summary>Reads typed members of one JSON object and fails with the file and the member's path.</summary>
    private readonly struct Reader
    {
        private readonly string _file;
        private readonly JObject _o;
        private readonly string _prefix;

        public Reader(string file, JObject o, string prefix = "")
        {
            _file = file; _o = o; _prefix = prefix;
        }

        /// <summary>
        /// Always throws. A count of 20 in the second attack ends in "attacks[1].count: 20 is
        /// outside 1..16" after the file name.
        /// </summary>
        public void Fail(string field, string what) => throw new InvalidDataException($"{_file}: {_prefix}{field}: {what}");
        public T Fail<T>(string field, string what) { Fail(field, what); return default!; }

        private JToken Need(string field)
        {
            var v = _o[field];
            if (v == null) Fail(field, "missing");
            else if (v.Type == JTokenType.Null) Fail(field, "is null; give a value");
            return v!;
        }

        public string Str(string field)
        {
            var v = Need(field);
            if (v.Type != JTokenType.String || ((string)v!).Length == 0) Fail(field, "must be non-empty text");
            string s = (string)v!;
            if (s.Length > 64 || s.Any(c => char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format))
                Fail(field, $"\"{LevelFile.Shown(s)}\" must be a short name without invisible characters");
            return s;
        }

        public float Num(string field, float min, float max)
        {
            var v = Need(field);
            if (v.Type != JTokenType.Float && v.Type != JTokenType.Integer) Fail(field, "must be a number");
            double d = SettingRules.ToDouble((JValue)v);
            if (!(d >= min && d <= max)) Fail(field, $"{d.ToString(System.Globalization.CultureInfo.InvariantCulture)} is outside {min}..{max}");
            return (float)d;
        }

        public int Int(string field, int min, int max, int? fallback = null)
        {
            var v = _o[field];
            if (v == null && fallback != null) return fallback.Value;
            v = Need(field);
            if (v.Type != JTokenType.Integer) Fail(field, "must be a whole number");
            if (((JValue)v).Value is not long n || n < min || n > max) { Fail(field, $"{v.ToString(Newtonsoft.Json.Formatting.None)} is outside {min}..{max}"); return 0; }
            return (int)n;
        }

        public bool Bool(string field, bool fallback)
        {
            var v = _o[field];
            if (v == null) return fallback;
            if (v.Type != JTokenType.Boolean) Fail(field, "must be true or false");
            return (bool)v;
        }

        public JArray Arr(string field)
        {
            var v = Need(field);
            // The empty list is never returned, since Fail throws; it only satisfies the compiler.
            // Obj does the same.
            if (v is not JArray a) { Fail(field, "must be a list"); return new JArray(); }
            return a;
        }

        public JObject Obj(string field)
        {
            var v = Need(field);
            if (v is not JObject a) { Fail(field, "must be an object"); return new JObject(); }
            return a;
        }

        public float[] Nums(string field, int count, float min, float max)
        {
            var a = Arr(field);
            if (a.Count != count) Fail(field, $"must list {count} numbers");
            var res = new float[count];
            for (int i = 0; i < count; i++)
            {
                if (a[i].Type != JTokenType.Float && a[i].Type != JTokenType.Integer) Fail($"{field}[{i}]", "must be a number");
                double d = SettingRules.ToDouble((JValue)a[i]);
                if (!(d >= min && d <= max)) Fail($"{field}[{i}]", $"{d.ToString(System.Globalization.CultureInfo.InvariantCulture)} is outside {min}..{max}");
                res[i] = (float)d;
            }
            return res;
        }
    }
}
