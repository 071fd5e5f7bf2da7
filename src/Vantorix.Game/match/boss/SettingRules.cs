using System.Collections.Frozen;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using Vantorix.Art;

namespace Vantorix.Game.Match.Boss;

/// <summary>
/// What each value in an opponent attack's settings may be: every number finite and inside its range,
/// no nulls, every sprite and trail named in <see cref="SpriteNames"/>, other names plain identifiers.
/// A number with no range of its own below is within <see cref="Default"/>. The load-time check reads
/// this, so a value the builders or the match could not use is refused with the file, attack and field.
/// </summary>
internal static partial class SettingRules
{
    public readonly record struct Range(double Min, double Max, bool Whole = false)
    {
        public bool Holds(double v) => double.IsFinite(v) && v >= Min && v <= Max && (!Whole || Math.Floor(v) == v);
        public override string ToString() => Whole ? $"a whole number {Min}..{Max}" : $"a number {Min}..{Max}";
    }

    /// <summary>Any number of a setting without a range of its own.</summary>
    public static readonly Range Default = new(-1000, 1000);
    /// <summary>Positions and offsets in world units, a little beyond the arena.</summary>
    private static readonly Range Place = new(-20, 20);
    private const int MaxList = 32;

    private static readonly FrozenDictionary<string, Range> Numbers = new Dictionary<string, Range>
    {
        ["size"] = new(0.05, 12),
        ["radius"] = new(0.01, 6),
        ["scale"] = new(0.01, 10),
        ["count"] = new(1, 16, true),
        ["endTime"] = new(0, 10),
        ["width"] = new(0.01, 12),
        ["bladeLength"] = new(0.1, 20),
        ["bladeGap"] = new(0, 20),
        ["ballSpeed"] = new(0, 10),
        ["portalRadius"] = new(0, 20),
        ["groundY"] = Place,
        ["lvSkill"] = new(1, 3, true),
        ["levelSkill"] = new(1, 3, true),
        ["speed"] = new(0, 50),
        ["timeAlive"] = new(0, 60),
        ["timeDelay"] = new(0, 30),
        ["timeDisable"] = new(0, 30),
        ["damage"] = new(0, 100_000),
        ["targetRotate"] = new(-360, 360),
        ["radianTop"] = new(-360, 360),
        ["radianBottom"] = new(-360, 360),
        ["spedMoveTarget"] = new(0, 10),
        ["speedRigid2D"] = new(0, 50),
        ["scaleSaveNotParent"] = new(0.01, 10),
        ["x"] = Place,
        ["y"] = Place,
    }.ToFrozenDictionary();

    /// <summary>Keys holding one [x, y] point, and those holding a list of them.</summary>
    private static readonly FrozenSet<string> Points = new[] { "local", "perch", "portal", "savePosition" }.ToFrozenSet();
    private static readonly FrozenSet<string> PointLists = new[] { "offsets", "exits", "ports", "lasers", "gates" }.ToFrozenSet();

    [GeneratedRegex("^[A-Za-z0-9_]{0,40}$")]
    private static partial Regex Identifier();

    /// <summary>Checks one value of a settings object of the given attack kind (nested kinds are checked on their own).</summary>
    public static void Check(string kind, string key, JToken v, Type? field, string where)
    {
        if (v.Type == JTokenType.Null) Fail(where, "is null; leave the field out for its default");
        switch (key)
        {
            case "sprite":
                Name(v, where, s => kind == "shot" ? SpriteNames.Shot(s) : kind == "beam" ? SpriteNames.BeamHead(s) : SpriteNames.SkillPart(s));
                return;
            case "ballSprite": Name(v, where, SpriteNames.Shot); return;
            case "trail":
                Name(v, where, s => s.StartsWith("trail/", StringComparison.Ordinal) ? SpriteNames.Shot(s["trail/".Length..]) : "");
                return;
            case "end" or "tag" or "objectName":
                if (v.Type != JTokenType.String || ((string)v!).Length == 0 || !Identifier().IsMatch((string)v!)) Fail(where, "must be a name of letters, digits and '_'");
                return;
            case "color":
                if (v is not JArray c || c.Count is < 3 or > 4) { Fail(where, "must be [r, g, b] or [r, g, b, a]"); return; }
                for (int i = 0; i < c.Count; i++) Number(c[i], new Range(0, 255, true), $"{where}[{i}]");
                return;
            case "angles": List(v, where, (e, w) => Number(e, new Range(-360, 360), w)); return;
            case "balls": List(v, where, (e, w) => Numbers4(e, w)); return;
        }
        if (Points.Contains(key) || field == typeof(Vector2)) { Point(v, where); return; }
        if (PointLists.Contains(key)) { List(v, where, Point); return; }
        if (key == "box") { Point(v, where, new Range(0.01, 12)); return; }
        if (Numbers.TryGetValue(key, out var range)) { Number(v, range, where); return; }
        if (field == null) return;
        if (field == typeof(float) || field == typeof(double)) Number(v, Default, where);
        else if (field == typeof(int)) Number(v, Default with { Whole = true }, where);
        else if (field == typeof(bool)) { if (v.Type != JTokenType.Boolean) Fail(where, "must be true or false"); }
        else if (field == typeof(string)) { if (v.Type != JTokenType.String || !Identifier().IsMatch((string)v!)) Fail(where, "must be a name of letters, digits and '_'"); }
        else Fail(where, $"a {field.Name} cannot be set from a file");
    }

    /// <summary>A shot that winds up shows its sprite's charge picture, which must exist too.</summary>
    public static void CheckShot(JObject s, string where)
    {
        // A delayed shot waits timeDelay before it flies; without one the match would refuse it.
        if (s["isDelay"] is JValue { Type: JTokenType.Boolean } d && (bool)d!
            && !(s["timeDelay"] is JValue { Type: JTokenType.Float or JTokenType.Integer } td && ToDouble(td) > 0))
            Fail(where + ".isDelay", "needs a timeDelay above 0");
        string sprite = s["sprite"] is JValue { Type: JTokenType.String } sp ? (string)sp! : OpponentSkills.DefaultShot;
        if (s["timeDisable"] is JValue t && t.Type is JTokenType.Float or JTokenType.Integer && ToDouble(t) > 0
            && !SpriteNames.IsKnown(SpriteNames.ShotCharge(sprite)))
            Fail(where + ".sprite", $"\"{sprite}\" has no wind-up picture ({SpriteNames.ShotCharge(sprite)}), which timeDisable shows");
    }

    public static double ToDouble(JValue v) => v.Value switch
    {
        BigInteger b => (double)b,
        null => double.NaN,
        _ => Convert.ToDouble(v.Value, CultureInfo.InvariantCulture),
    };

    private static void Number(JToken v, Range r, string where)
    {
        if (v is not JValue { Type: JTokenType.Float or JTokenType.Integer } n) { Fail(where, "must be " + r); return; }
        double d = ToDouble(n);
        if (!r.Holds(d)) Fail(where, $"{d.ToString(CultureInfo.InvariantCulture)} is not {r}");
    }

    private static void Point(JToken v, string where) => Point(v, where, Place);

    private static void Point(JToken v, string where, Range r)
    {
        if (v is not JArray a || a.Count != 2) { Fail(where, "must be [x, y]"); return; }
        Number(a[0], r, where + "[0]");
        Number(a[1], r, where + "[1]");
    }

    private static void Numbers4(JToken v, string where)
    {
        if (v is not JArray a || a.Count != 4) { Fail(where, "must be [x1, y1, x2, y2]"); return; }
        for (int i = 0; i < 4; i++) Number(a[i], Place, $"{where}[{i}]");
    }

    private static void List(JToken v, string where, Action<JToken, string> each)
    {
        if (v is not JArray a || a.Count == 0 || a.Count > MaxList) { Fail(where, $"must be a list of 1 to {MaxList}"); return; }
        for (int i = 0; i < a.Count; i++) each(a[i], $"{where}[{i}]");
    }

    private static void Name(JToken v, string where, Func<string, string> sprite)
    {
        if (v.Type != JTokenType.String) { Fail(where, "must be a sprite name"); return; }
        string s = (string)v!, full = sprite(s);
        if (s.Length == 0 || full.Length == 0 || !SpriteNames.IsKnown(full))
            Fail(where, $"\"{LevelFile.Shown(s)}\" is not a picture the game has ({(full.Length == 0 ? "trail/SHOT" : full)} is not in the sprite list)");
    }

    private static void Fail(string where, string what) => throw new InvalidDataException($"{where}: {what}");
}
