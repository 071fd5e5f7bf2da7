/*
 * Turns the JSON settings of an opponent's attack into a tree of game objects that carry
 * configured skill behaviours. Build prepares the opponent's aim points and wind-up cue, then
 * BuildKind looks the kind up in the Kinds table and runs its builder. A builder sets defaults on
 * a new skill object, lets apply overwrite them by reflection, adds sprites and shots, and
 * attaches the skill last. Check walks the same table and the same conversion code on a template
 * without creating objects, so both paths agree on which keys exist. SkillGroup then runs in the
 * match and holds together the two attacks made of a portal and a launcher.
 */
using System.Collections.Frozen;
using System.Numerics;
using System.Reflection;
using Newtonsoft.Json.Linq;
using Vantorix.Art;
using Vantorix.Game.Content;

namespace Vantorix.Game.Match.Boss;

/// <summary>
/// Builds the objects an opponent's attack fires, from the attack's "kind" and "settings" in
/// data/fighters/opponents/NAME.json:
///   "shot"      a volley (or one) of <see cref="SkillEnemy"/> projectiles; settings are its fields;
///   "beam"      the opponent's beam <see cref="SkillLumbraEnemy"/>;
///   "halvex", "halvex2", "quellmor2", "quellmor3", "calvyr3", "vornik", "quorax", "quorax1", "dervane",
///   "sevrin", "brunhalt", "ostrane", "ostranex3", "murrel", "embrin1": the boss skills, with their
///   projectiles under "shot" (shared) or "shots" (one settings object each).
/// Builder keys beside the fields: "sprite", "size", "radius", "tag", "objectName", "end", "trail",
/// "local" (start offset), "scale", "count", "perch" (a point the skill chases, relative to the opponent).
/// Sprite names: projectiles "shot/SPRITE", skill parts "skill/PART", each listed in <see cref="SpriteNames"/>. A setting the builder does not know
/// fails with the file, the attack and the field.
/// </summary>
public static class OpponentSkills
{
    /// <summary>
    /// These keys are accepted for all kinds and never reach a field, because settingField returns
    /// null for them before it looks at the skill type. A public skill field that shares one of
    /// these names therefore can't be set from a template.
    /// </summary>
    private static readonly HashSet<string> BuilderKeys = new()
    {
        "sprite", "size", "radius", "tag", "objectName", "end", "trail", "local", "scale", "count", "shot", "shots",
        "perch", "stage2", "endTime", "angles", "offsets", "exits", "ports", "lasers", "balls", "gates", "feed", "color", "box",
    };

    /// <summary>
    /// The objects of opponent attack <paramref name="n"/> (1..3) by its kind, added to <paramref name="list"/>
    /// as inactive children. Returns false for a kind no builder takes (the template fires plain shots).
    /// </summary>
    public static bool Build(GameObject enemy, Enemy e, OpponentTemplate t, int n, AttackTemplate a, List<GameObject> list)
    {
        // Attack numbers start at 1 but the JSON array starts at 0, so attack 2 reports its errors
        // under attacks[1].settings.
        string where = $"data/{FighterData.OpponentFolder}/{t.name}.json: attacks[{n - 1}].settings";
        // Repeating this for each attack of one opponent is harmless: a marker that already has a
        // collider is left alone.
        ensureMarkers(enemy);
        // Any number other than 1 or 2 selects the third cue. The cue is recoloured before the
        // kind is looked up, so this happens even when the method goes on to return false.
        colourCue(n == 1 ? e.objReadySkill1 : n == 2 ? e.objReadySkill2 : e.objReadySkill3, a.settings);
        return BuildKind(enemy, a.kind, n, a.count, a.settings, where, list);
    }

    /// <summary>
    /// Only the "shot" builder uses shotCount, which comes from the attack itself. The other kinds
    /// size their volleys from "count" or "shots" inside the settings, or from a default of their
    /// own.
    /// </summary>
    private delegate void Builder(GameObject enemy, int n, int shotCount, JObject s, string where, List<GameObject> list);

    /// <summary>
    /// Every attack kind: what builds it, the behaviour whose public fields its settings set, the builder's
    /// own keys beyond those fields, and which keys hold nested settings of another kind. The builders and
    /// the load-time check both read it, so a template is refused on load for what its build would refuse.
    /// </summary>
    private sealed record SkillKind(Type skill, Builder build, string[]? own = null, (string key, string kind)[]? nested = null);

    /// <summary>
    /// Both spellings lead to the same rules: one shared object under "shot", or an array under
    /// "shots" whose entries are each checked as a "shot".
    /// </summary>
    private static readonly (string, string)[] Shots = { ("shot", "shot"), ("shots", "shot") };
    /// <summary>What a shot whose settings name no picture looks like.</summary>
    public const string DefaultShot = "ball_orange";
    /// <summary>Keys that hold the settings of another kind (where that kind takes them).</summary>
    private static readonly FrozenSet<string> NestedKeys = new[] { "shot", "shots", "stage2", "feed", "out" }.ToFrozenSet();

    /// <summary>
    /// Static fields are initialised in textual order, so this table has to stay below Shots, which
    /// it uses, and above OwnKeys, which is computed from it. To add a kind, give its skill type,
    /// its builder, any keys the builder reads that are not fields, and the keys that hold nested
    /// settings.
    /// </summary>
    private static readonly Dictionary<string, SkillKind> Kinds = new()
    {
        ["shot"] = new(typeof(SkillEnemy), (e, n, c, s, w, l) =>
        {
            // A count of zero or less still gives one shot. Attack 2 with a count of 3 makes
            // Skill2_0, Skill2_1 and Skill2_2, each with its own angle and offset from perShot.
            for (int k = 0; k < Math.Max(1, c); k++) l.Add(shot(e, $"Skill{n}_{k}", perShot(s, k), n, w).gameObject);
        }, nested: new[] { ("stage2", "shot") }),
        ["beam"] = new(typeof(SkillLumbraEnemy), (e, n, _, s, w, l) => l.Add(beam(e, n, s, w)), own: new[] { "width" }),
        ["halvex"] = new(typeof(SkillHalvex), (e, n, _, s, w, l) => l.Add(halvex(e, n, s, w)), nested: Shots),
        ["halvex2"] = new(typeof(Skill2Halvex), (e, n, _, s, w, l) => l.Add(lineSkill<Skill2Halvex>(e, n, s, w, (c, go) => c.listGO = go)), nested: Shots),
        ["quorax1"] = new(typeof(Skill1Quorax), (e, n, _, s, w, l) => l.Add(lineSkill<Skill1Quorax>(e, n, s, w, (c, go) => c.listGO = go)), nested: Shots),
        ["quellmor3"] = new(typeof(Skill3Quellmor), (e, n, _, s, w, l) => l.Add(quellmor3(e, n, s, w)), nested: Shots),
        ["quellmor2"] = new(typeof(Skill2Quellmor), (e, n, _, s, w, l) => l.Add(quellmor2(e, n, s, w)), nested: Shots),
        ["calvyr3"] = new(typeof(Skill3Calvyr), (e, n, _, s, w, l) => l.Add(calvyr3(e, n, s, w)), own: new[] { "bladeLength", "bladeGap" }),
        ["vornik"] = new(typeof(SkillVornik), (e, n, _, s, w, l) => l.Add(vornik(e, n, s, w)), own: new[] { "ballSpeed" }),
        ["quorax"] = new(typeof(SkillQuorax), (e, n, _, s, w, l) => l.Add(quorax(e, n, s, w)), nested: Shots),
        ["dervane"] = new(typeof(SkillDervane), (e, n, _, s, w, l) => l.Add(dervane(e, e, n, s, w).gameObject), nested: Shots),
        ["sevrin"] = new(typeof(SkillSevrin), (e, n, _, s, w, l) => l.Add(sevrin(e, e, n, s, w).gameObject), nested: Shots),
        ["brunhalt"] = new(typeof(SkillBrunhalt), (e, n, _, s, w, l) => l.Add(brunhalt(e, n, s, w)), nested: Shots),
        ["ostrane"] = new(typeof(SkillOsTraNe), (e, n, _, s, w, l) => l.Add(ostrane(e, n, s, w)), nested: new[] { ("shot", "shot"), ("out", "shot") }),
        ["ostranex3"] = new(typeof(Skill3Ostranex), (e, n, _, s, w, l) => l.Add(ostranex3(e, n, s, w)), own: new[] { "portalRadius" }, nested: new[] { ("feed", "dervane") }),
        ["murrel"] = new(typeof(Skill2Murrel), (e, n, _, s, w, l) => l.Add(murrel(e, n, s, w)), own: new[] { "portal" }, nested: new[] { ("feed", "sevrin") }),
        ["embrin1"] = new(typeof(Skill1_Embrin), (e, n, _, s, w, l) => l.Add(lineSkill<Skill1_Embrin>(e, n, s, w, (c, go) => c.listChild = go)), nested: Shots),
    };

    /// <summary>
    /// Looked up by skill type because apply knows only the object it fills, not the kind's name.
    /// ToDictionary throws on a repeated key, so two kinds can't share one skill type; a second one
    /// would make the whole class fail to initialise.
    /// </summary>
    private static readonly Dictionary<Type, HashSet<string>> OwnKeys =
        Kinds.Values.ToDictionary(k => k.skill, k => new HashSet<string>(k.own ?? Array.Empty<string>()));

    /// <summary>Builds the objects of one attack of the given kind under the opponent; false for a kind it does not know.</summary>
    public static bool BuildKind(GameObject enemy, string kind, int n, int shotCount, JObject s, string where, List<GameObject> list)
    {
        // For an unknown kind nothing is created and the list stays as it was, so the caller can
        // fall back to something else.
        if (!Kinds.TryGetValue(kind, out var k)) return false;
        k.build(enemy, n, shotCount, s, where, list);
        return true;
    }

    /// <summary>
    /// Checks an attack's kind and every setting its builder would read (nested shots included) without
    /// building anything, so a broken template fails when it is loaded. <paramref name="where"/> is
    /// "FILE: attacks[i]".
    /// </summary>
    public static void Check(AttackTemplate a, string where)
    {
        // The kind is tested first because checkSettings indexes the table directly and would
        // otherwise fail with a bare KeyNotFoundException that doesn't name the file.
        if (!Kinds.ContainsKey(a.kind))
            throw new InvalidDataException($"{where}.kind: \"{a.kind}\" is no attack kind (one of {string.Join(", ", Kinds.Keys.Order(StringComparer.Ordinal))})");
        checkSettings(a.kind, a.settings, where + ".settings");
    }

    private static void checkSettings(string kind, JObject s, string where)
    {
        // The kind must be a key of the table. Check has tested the outer one, and nested ones
        // come from the table's own entries.
        var k = Kinds[kind];
        var nested = (k.nested ?? Array.Empty<(string, string)>()).Select(n => n.Item1).ToHashSet();
        foreach (var (key, value) in s)
        {
            // A JSON null is a real token, not a missing key. Builder tests such as s["local"] ==
            // null would not match it, so the default would be skipped and the read would fail
            // later.
            if (value!.Type == JTokenType.Null) throw new InvalidDataException($"{where}.{key}: is null; leave the field out for its default");
            // Nested keys are only tested here for being allowed on this kind; their contents are
            // checked in the last loop. "stage2" on a "beam" fails at this point, although
            // settingField would have let it pass as a builder key.
            if (NestedKeys.Contains(key))
            {
                if (!nested.Contains(key)) throw new InvalidDataException($"{where}.{key}: a \"{kind}\" attack has no {key}");
                continue;
            }
            // settingField throws for a key that neither the skill nor its builder knows. For a
            // builder key it returns null, so the rule check gets no field type to go by.
            SettingRules.Check(kind, key, value!, settingField(k.skill, key, where)?.FieldType, $"{where}.{key}");
        }
        if (kind == "shot") SettingRules.CheckShot(s, where);
        // Every shot of a volley gets its own angle and offset; each one must fit.
        int copies = Math.Max(1, Math.Max((s["angles"] as JArray)?.Count ?? 0, (s["offsets"] as JArray)?.Count ?? 0));
        // The longer of the two lists sets the number of passes, with a minimum of one. With three
        // angles and two offsets there are three passes, and the offsets used are 0, 1 and 0
        // again.
        for (int c = 0; c < copies; c++)
        {
            // perShot turns list entries into targetRotate, savePosition and local, so a bad angle
            // is caught as a bad targetRotate value, through the same conversion the build uses.
            var one = kind == "shot" ? perShot(s, c) : s;
            // The converted value is thrown away; the call is made for the exception it raises
            // when a value doesn't fit its field.
            foreach (var (key, _) in one)
                if (settingField(k.skill, key, where) is FieldInfo f) settingValue(f, one, key, where);
            // Other kinds don't spread their settings over copies, so one pass covers them.
            if (kind != "shot") break;
        }
        // Recursion follows the nesting of the JSON: a "murrel" checks its "feed" as "sevrin",
        // which checks its "shot", which may check a "stage2". Each level extends the path, so an
        // error names the exact place.
        foreach (var (key, sub) in k.nested ?? Array.Empty<(string, string)>())
        {
            var v = s[key];
            if (v == null) continue;
            if (key == "shots" && v is JArray arr)
            {
                for (int i = 0; i < arr.Count; i++)
                {
                    // The same rule and wording as in the shots method, so a bad entry is reported
                    // alike on load and on build.
                    if (arr[i] is not JObject o) throw new InvalidDataException($"{where}.shots[{i}]: must be an object");
                    checkSettings(sub, o, $"{where}.shots[{i}]");
                }
            }
            else if (v is JObject o) checkSettings(sub, o, $"{where}.{key}");
            else throw new InvalidDataException($"{where}.{key}: must be an object");
        }
    }

    /// <summary>The wind-up cue is a ring in the colour of what is coming, so the player can read it before it flies.</summary>
    private static void colourCue(GameObject? cue, JObject s)
    {
        // An opponent without this cue, or a cue without an Effect, is left as it is.
        var fx = cue?.GetComponent<Effect>();
        if (fx == null) return;
        // The first source that exists is used: the attack's own colour, the shared shot, the
        // first listed shot, the feed's shot. The search doesn't go on when that source lacks a
        // colour; a "shot" with none gives the pale default even if "shots" has one.
        var c = s["color"] is JArray ? s : s["shot"] as JObject ?? (s["shots"] as JArray)?.FirstOrDefault() as JObject ?? (s["feed"] as JObject)?["shot"] as JObject ?? s;
        fx.kind = "ring_cue";
        fx.color = color(c, Color.FromBytes(255, 240, 200));
        // Raises a short cue to 0.6 and leaves a longer one alone: 0.4 becomes 0.6, while 1.0
        // stays.
        fx.duration = Math.Max(fx.duration, 0.6f);
    }

    /// <summary>The opponent's aim points get small colliders, so homing shots and beams can arrive at them.</summary>
    private static void ensureMarkers(GameObject enemy)
    {
        // These names are matched elsewhere by string: MovePosition ends the opponent's beam half
        // a second after its head touches _target_lumbra_Enemy, which needs a collider on that
        // object.
        foreach (var m in new[] { "_target_skill3", "_target_lumbra_Enemy" })
        {
            var t = enemy.transform.Find(m);
            if (t != null && t.gameObject.GetComponent<Collider2D>() == null) t.gameObject.AddComponent<CircleCollider2D>().radius = 0.3f;
        }
    }

    // ---- projectiles ----

    /// <summary>Settings for the k-th shot of a volley: the shared ones, with "angles"[k] and "offsets"[k] applied.</summary>
    private static JObject perShot(JObject s, int k)
    {
        // Works on a deep copy because the same settings object serves each shot of the volley;
        // writing into it would carry one shot's angle over to the next.
        var o = (JObject)s.DeepClone();
        // The index wraps, so a short list repeats: with angles [10, 20], shot 3 takes index 3 % 2
        // = 1 and gets 20. This replaces a targetRotate in the shared settings.
        if (s["angles"] is JArray ang && ang.Count > 0) o["targetRotate"] = ang[k % ang.Count];
        if (s["offsets"] is JArray off && off.Count > 0)
        {
            // An offset is written twice: "local" places the object when it is built, and
            // savePosition with isSavePosStart hands the same point to the projectile itself.
            // Changing only one would make the two disagree.
            o["isSavePosStart"] = true;
            o["savePosition"] = off[k % off.Count];
            o["local"] = off[k % off.Count];
        }
        o.Remove("angles");
        o.Remove("offsets");
        return o;
    }

    /// <summary>
    /// Builds one projectile: collider, picture, optional trail and end effect, then the SkillEnemy
    /// that ties them together. The level is only a starting value, as the settings are applied
    /// after it. The object stays inactive, so switching it on is left to the caller or the owning
    /// skill.
    /// </summary>
    public static SkillEnemy shot(GameObject parent, string name, JObject s, int level, string where)
    {
        var go = parent.CreateChild(str(s, "objectName") ?? name, active: false);
        go.tag = str(s, "tag") ?? "skill_enemy";
        var local = vec(s, "local", where);
        go.transform.localPosition = new Vector3(local.X, local.Y, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        Collider2D col;
        // A "box" array takes precedence over "radius". The same numbers size the sprite below, so
        // the drawn shape and the hit area match.
        if (s["box"] is JArray)
        {
            var bs = vec(s, "box", where);
            col = go.AddComponent(new BoxCollider2D { size = new Vector2(bs.X, bs.Y) });
        }
        else col = go.AddComponent(new CircleCollider2D { radius = num(s, "radius", 0.3f) });
        // The trail and the end effect scale with this too: at the default 0.8 the trail starts
        // 0.48 wide and the effect is 1.44 across. For a boxed shot it affects these and the
        // charge picture, not the body.
        float size = num(s, "size", 0.8f);
        var body = go.CreateChild("child");
        var sr = body.AddComponent<SpriteRenderer>();
        var shotSprite = str(s, "sprite") ?? DefaultShot;
        var spriteName = SpriteNames.Shot(shotSprite);
        sr.sprite = s["box"] is JArray ? new Sprite(spriteName, vec(s, "box", where).X, vec(s, "box", where).Y) : new Sprite(spriteName, size, size);
        sr.sortingLayerName = "Fighters";
        sr.sortingOrder = 40;
        // The setting is the material's name, so a value that isn't a string means no trail. The
        // trail takes the shot's colour and fades to transparent.
        if (s["trail"] is JToken tr && tr.Type == JTokenType.String)
        {
            var trail = go.AddComponent<TrailRenderer>();
            trail.material = (string)tr!;
            trail.startWidth = size * 0.6f;
            trail.time = 0.25f;
            trail.startColor = color(s, Color.white);
            trail.endColor = trail.startColor.WithAlpha(0f);
        }
        var fx = FighterTemplates.effect(go, "effectEnd", str(s, "end") ?? "enemy_burst", num(s, "endTime", 0.5f), size * 1.8f, autoOff: false);
        fx.GetComponent<Effect>()!.color = color(s, Color.white);
        float scale = num(s, "scale", 1f);
        go.transform.localScale = new Vector3(scale, scale, 1f);

        // These are defaults only. They must be set before apply, or they would overwrite what the
        // template asks for.
        var se = new SkillEnemy
        {
            levelSkill = level,
            speed = 8f,
            timeAlive = 3f,
            scaleSaveNotParent = scale,
            _parent = parent.transform,
            child = body,
            effectEnd = fx,
            rigid2D = rb,
            circle2D = col,
        };
        apply(se, s, where);
        // Tested after apply because it compares two settings with each other, each of which may
        // be valid alone.
        if (se.isDelay && se.timeDelay <= 0f) throw new InvalidDataException($"{where}.isDelay: needs a timeDelay above 0");
        // With a wind-up time the shot gets a separate charge picture, and its normal body starts
        // hidden unless isHaveChildStart asks for both.
        if (se.timeDisable > 0f)
        {
            var wind = FighterTemplates.sprite(go, "objDisable", SpriteNames.ShotCharge(shotSprite), size, size, 41);
            se.objDisable = wind;
            body.SetActive(se.isHaveChildStart);
        }
        // The second stage is a complete projectile built by the same method as a child of this
        // one, so it may have a stage of its own. Its parent links are set after its settings were
        // applied, so a template can't change them. Both fields refer to the same projectile, once
        // as object and once as behaviour.
        if (s["stage2"] is JObject st2)
        {
            var second = shot(go, "stage2", st2, 0, where + ".stage2");
            second.isNotNullParent = true;
            second._parent = go.transform;
            se.objEnable = second.gameObject;
            se.dameobjEnable = second;
        }
        // Attached last, once all its references are filled in, so the behaviour is never on the
        // object half configured.
        go.AddComponent(se);
        return se;
    }

    /// <summary>Shots of a skill: "shots" (one settings object each) or "count" copies of "shot".</summary>
    private static List<GameObject> shots(GameObject holder, JObject s, int level, string where, int defaultCount)
    {
        // "shots" wins over "shot", and "count" is then not read. Otherwise the shared settings
        // are copied: a count of 4 with angles [0, 30] gives 0, 30, 0, 30. A count of 0 gives an
        // empty list.
        var list = new List<GameObject>();
        if (s["shots"] is JArray arr)
        {
            for (int k = 0; k < arr.Count; k++)
            {
                if (arr[k] is not JObject o) throw new InvalidDataException($"{where}.shots[{k}]: must be an object");
                list.Add(shot(holder, $"shot_{k}", o, level, $"{where}.shots[{k}]").gameObject);
            }
            return list;
        }
        // Without a "shot" object the copies are built from empty settings, so they get the
        // default picture, size and speed.
        var shared = s["shot"] as JObject ?? new JObject();
        int count = s["count"] != null ? (int)s["count"]! : defaultCount;
        for (int k = 0; k < count; k++) list.Add(shot(holder, $"shot_{k}", perShot(shared, k), level, where + ".shot").gameObject);
        return list;
    }

    /// <summary>
    /// Inactive like the shots, so the skill can be completed before it is switched on. A missing
    /// "local" means the opponent's own position; some builders then move it to a better default.
    /// </summary>
    private static GameObject holder(GameObject enemy, string name, JObject s, string where)
    {
        var go = enemy.CreateChild(name, active: false);
        var local = vec(s, "local", where);
        go.transform.localPosition = new Vector3(local.X, local.Y, 0);
        return go;
    }

    /// <summary>
    /// The opponent's name is part of the object's name because the skill is given a name to look
    /// up, not a reference; two opponents with the same skill would otherwise share one name.
    /// </summary>
    private static Transform perch(GameObject enemy, string skill, JObject s, string where)
    {
        var p = vec(s, "perch", where);
        var go = enemy.CreateChild(skill + "_perch_" + enemy.name, new Vector3(p.X, p.Y, 0));
        return go.transform;
    }

    // ---- skills ----

    private static GameObject beam(GameObject enemy, int n, JObject s, string where)
    {
        var go = holder(enemy, "SkillLumbraEnemy", s, where);
        var point = enemy.transform.Find("pointSkill");
        // An explicit "local" wins over the opponent's pointSkill, even when it is [0, 0].
        if (s["local"] == null && point != null) go.transform.localPosition = point.localPosition;
        string look = str(s, "sprite") ?? "beam_red";
        var c = color(s, Color.FromBytes(255, 80, 60));

        var lineGo = go.CreateChild("line");
        var line = lineGo.AddComponent<LineRenderer>();
        line.widthMultiplier = 2.5f;
        line.startWidth = line.endWidth = num(s, "width", 0.28f);
        line.material = "beam/" + look;
        line.startColor = c;
        line.endColor = c;
        line.sortingOrder = 38;

        var head = go.CreateChild("circle_lumbra_enemy");
        // MovePosition tells the sides apart by this tag. With anything but "skillHero" it follows
        // the opponent's rules for aim points, beams and bolts.
        head.tag = "skillEnemy";
        head.AddComponent<CircleCollider2D>().radius = num(s, "radius", 0.45f);
        var hs = head.AddComponent<SpriteRenderer>();
        hs.sprite = new Sprite(SpriteNames.BeamHead(look), 1.1f, 1.1f);
        hs.sortingLayerName = "Fighters";
        hs.sortingOrder = 42;
        var mp = head.AddComponent<MovePosition>();

        var charge = FighterTemplates.sprite(go, "child2", SpriteNames.BeamCharge(look), 1.4f, 1.4f, 43, active: false);
        var swirl = FighterTemplates.sprite(go, "vongXoayHut", SpriteNames.BeamSwirl(look), 1.8f, 1.8f, 37);
        var end = FighterTemplates.effect(head, "effectEnd", "beam_end", 0.6f, 2.2f, autoOff: false);
        end.GetComponent<Effect>()!.color = c;

        var draw = go.AddComponent<BeamDraw>();
        draw.head = head.transform;
        draw.line = line;
        // Attacks 1 and 2 start at level 2, attack 3 at level 3, before the settings are applied.
        var b = new SkillLumbraEnemy
        {
            levelSkill = n >= 3 ? 3 : 2,
            speed = 14f,
            timeAlive = 3f,
            _parent = enemy.transform,
            child = head,
            child2 = charge,
            effectEnd = end,
            vongXoayHut = swirl,
            _line = line,
            magicBeam = draw,
            listScaler = new List<GameObject> { charge, swirl },
        };
        apply(b, s, where);
        // Read after apply, so without an "lvSkill" the head follows the beam's final level. At 3,
        // a level 2 bolt ends and the beam goes on, a level 3 bolt ends and the beam follows half
        // a second later, and a level 4 bolt stops the beam at once.
        mp.lvSkill = (int?)s["lvSkill"] ?? b.levelSkill;
        mp.beamScripts = draw;
        draw.beam = b;
        go.AddComponent(b);
        return go;
    }

    private static GameObject halvex(GameObject enemy, int n, JObject s, string where)
    {
        var go = holder(enemy, "SkillHalvex", s, where);
        FighterTemplates.sprite(go, "swarm", SpriteNames.SkillPart(str(s, "sprite") ?? "swarm"), 1.8f, 1.8f, 39);
        var c = new SkillHalvex();
        apply(c, s, where);
        var waves = new[] { c.listObj1, c.listObj2, c.listObj3, c.listObj4 };
        var all = shots(go, s, 1, where, 8);
        // Deals the shots out in turn: with the default eight, shots 0 and 4 go to the first wave,
        // 1 and 5 to the second, and so on. The array holds the skill's own lists, so adding here
        // fills the skill.
        for (int k = 0; k < all.Count; k++) waves[k % 4].Add(all[k]);
        go.AddComponent(c);
        return go;
    }

    /// <summary>
    /// Shared by skills that differ in little but the name of their list field; setList stores the
    /// shots in the right one. The holder is named after the skill type, and the marker sprite
    /// appears only if "sprite" is given.
    /// </summary>
    private static GameObject lineSkill<T>(GameObject enemy, int n, JObject s, string where, Action<T, List<GameObject>> setList) where T : Behaviour, new()
    {
        var go = holder(enemy, typeof(T).Name, s, where);
        if (str(s, "sprite") is string look) FighterTemplates.sprite(go, "mark", SpriteNames.SkillPart(look), 1.6f, 1.6f, 36);
        var c = new T();
        apply(c, s, where);
        setList(c, shots(go, s, n, where, 5));
        go.AddComponent(c);
        return go;
    }

    private static GameObject quellmor3(GameObject enemy, int n, JObject s, string where)
    {
        var go = holder(enemy, "Skill3Quellmor", s, where);
        if (s["local"] == null) go.transform.localPosition = new Vector3(0, 9, 0);
        FighterTemplates.sprite(go, "cloud", SpriteNames.SkillPart(str(s, "sprite") ?? "cloud_ice"), 2.6f, 1.4f, 39);
        var c = new Skill3Quellmor();
        apply(c, s, where);
        var all = shots(go, s, n, where, 6);
        // Even shots go to the first list and odd ones to the second, so the default six split
        // into three and three.
        for (int k = 0; k < all.Count; k++) (k % 2 == 0 ? c.listObj1 : c.listObj2).Add(all[k]);
        go.AddComponent(c);
        return go;
    }

    private static GameObject quellmor2(GameObject enemy, int n, JObject s, string where)
    {
        var go = holder(enemy, "Skill2Quellmor", s, where);
        var c = new Skill2Quellmor();
        apply(c, s, where);
        var ground = enemy.CreateChild("Skill2Quellmor_ground_" + enemy.name);
        float gy = num(s, "groundY", -3.2f);
        // The ground point is placed in world space while it has no parent, then put back with its
        // world position kept. For an unscaled, unrotated opponent at (6, 1) and the default
        // height, its local position becomes (-6, -4.2), and it moves with the opponent from then
        // on.
        ground.transform.SetParent(null, false);
        ground.transform.position = new Vector3(0, gy, 0);
        ground.transform.SetParent(enemy.transform, true);
        c.targetPos = ground.transform;
        c.effect = FighterTemplates.sprite(go, "effect", SpriteNames.SkillPart(str(s, "sprite") ?? "rune_ice"), 1.8f, 0.6f, 35, active: false);
        c.listGO = shots(go, s, n, where, 3);
        go.AddComponent(c);
        return go;
    }

    private static GameObject calvyr3(GameObject enemy, int n, JObject s, string where)
    {
        var go = holder(enemy, "Skill3Calvyr", s, where);
        if (s["local"] == null) go.transform.localPosition = new Vector3(0, 5, 0);
        var c = new Skill3Calvyr();
        apply(c, s, where);
        float len = num(s, "bladeLength", 5f), gap = num(s, "bladeGap", 1.5f);
        // The default blades lie at 1.5 above and below the centre. Each collider is 0.35 high,
        // thinner than the 0.5 picture, so the free space between them is 3 - 0.35 = 2.65.
        for (int k = 0; k < 2; k++)
        {
            // A touch costs the hero the second damage once; standing clear inside the cage is safe.
            var blade = go.CreateChild("Blade", new Vector3(0, k == 0 ? gap : -gap, 0));
            blade.tag = "Laser_yellow";
            blade.AddComponent(new BoxCollider2D { size = new Vector2(len, 0.35f) });
            var sr = blade.AddComponent<SpriteRenderer>();
            sr.sprite = new Sprite(SpriteNames.SkillPart(str(s, "sprite") ?? "blade_wall"), len, 0.5f);
            sr.sortingLayerName = "Fighters";
            sr.sortingOrder = 39;
            c.listChild.Add(blade);
        }
        go.AddComponent(c);
        return go;
    }

    private static GameObject vornik(GameObject enemy, int n, JObject s, string where)
    {
        var go = holder(enemy, "SkillVornik", s, where);
        FighterTemplates.sprite(go, "core", SpriteNames.SkillPart(str(s, "sprite") ?? "vortex"), 1.6f, 1.6f, 38);
        var c = new SkillVornik { _souce = go.AddComponent<AudioSource>(), clip = AudioClip.Get("enemy_balls") };
        // Set before apply, so a "nameTarget" in the settings overrides the perch.
        if (s["perch"] != null) c.nameTarget = perch(enemy, "SkillVornik", s, where).name;
        apply(c, s, where);
        // Each entry holds four numbers, the local x and y of targetNull and then of targetNull2.
        // The first default ball has them at (-8, 3) and (-8, -3).
        var ends = s["balls"] as JArray ?? new JArray(new JArray(-8, 3, -8, -3), new JArray(-8, 0, -8, 0), new JArray(-8, -3, -8, 3));
        float speed = num(s, "ballSpeed", 0.12f);
        for (int k = 0; k < ends.Count; k++)
        {
            var e = (JArray)ends[k];
            var ball = go.CreateChild("Ball", active: false);
            ball.tag = "Ball";
            ball.AddComponent<CircleCollider2D>().radius = 0.3f;
            var sr = ball.AddComponent<SpriteRenderer>();
            sr.sprite = new Sprite(SpriteNames.Shot(str(s, "ballSprite") ?? "ball_violet"), 0.7f, 0.7f);
            sr.sortingLayerName = "Fighters";
            sr.sortingOrder = 40;
            var mv = ball.AddComponent(new MovwWithObject { speed = speed, _parent = go.transform });
            mv.targetNull = go.CreateChild($"targetNull_{k}", new Vector3((float)e[0], (float)e[1], 0)).transform;
            mv.targetNull2 = go.CreateChild($"targetNull2_{k}", new Vector3((float)e[2], (float)e[3], 0)).transform;
            c.listBall.Add(ball);
        }
        go.AddComponent(c);
        return go;
    }

    private static GameObject quorax(GameObject enemy, int n, JObject s, string where)
    {
        var ring = holder(enemy, "RingQuorax", s, where);
        var anim = ring.AddComponent<Animator>();
        anim.AddState("open", 0.4f, next: "idle").AddState("idle", 1f, loop: true).AddState("close", 0.4f);
        anim.defaultState = "open";
        // The controller sits on a child while the ring is what gets returned and switched on. The
        // shots and mouths hang under the ring, so they are siblings of the controller.
        var ctrl = ring.CreateChild("SkillQuorax");
        var c = new SkillQuorax { parent = ring };
        apply(c, s, where);
        var list = shots(ring, s, n, where, 7);
        foreach (var g in list)
        {
            var mouth = ring.CreateChild("mouth_" + g.name, g.transform.localPosition);
            var sr = mouth.AddComponent<SpriteRenderer>();
            sr.sprite = new Sprite(SpriteNames.SkillPart(str(s, "sprite") ?? "mouth"), 0.9f, 0.9f);
            sr.sortingLayerName = "Fighters";
            sr.sortingOrder = 36;
            var ma = mouth.AddComponent<Animator>();
            ma.AddState("run", 0.35f, next: "idle").AddState("idle", 1f, loop: true);
            // The two lists are filled in step: entry k of listAnimator is the mouth at the
            // starting position of shot k.
            c.listSkill.Add(g.GetComponent<SkillEnemy>()!);
            c.listAnimator.Add(ma);
        }
        ctrl.AddComponent(c);
        return ring;
    }

    private static SkillDervane dervane(GameObject enemy, GameObject parent, int n, JObject s, string where)
    {
        // Used alone it gets an inactive holder placed by "local". Inside a portal group it is a
        // plain child, since the group already supplies the position and the inactive state.
        var go = parent == enemy ? holder(enemy, "SkillDervane", s, where) : parent.CreateChild("SkillDervane");
        var c = new SkillDervane();
        apply(c, s, where);
        foreach (var g in shots(go, s, n, where, 5)) c.listSkill.Add(g.GetComponent<SkillEnemy>()!);
        go.AddComponent(c);
        return c;
    }

    private static SkillSevrin sevrin(GameObject enemy, GameObject parent, int n, JObject s, string where)
    {
        // The same choice as for the dervane launcher: its own holder when it is the whole attack,
        // a plain child when a group carries it.
        var go = parent == enemy ? holder(enemy, "SkillSevrin", s, where) : parent.CreateChild("SkillSevrin");
        var c = new SkillSevrin();
        apply(c, s, where);
        c.listSkill = shots(go, s, n, where, 3);
        go.AddComponent(c);
        return c;
    }

    private static GameObject brunhalt(GameObject enemy, int n, JObject s, string where)
    {
        var go = holder(enemy, "SkillBrunhalt", s, where);
        FighterTemplates.sprite(go, "gate", SpriteNames.SkillPart(str(s, "sprite") ?? "furnace"), 1.8f, 3.2f, 36);
        var c = new SkillBrunhalt();
        apply(c, s, where);
        // Without "ports" there are two, at (-5, 1.6) and (-5, -1.6) relative to the skill.
        var ports = s["ports"] as JArray ?? new JArray(new JArray(-5, 1.6), new JArray(-5, -1.6));
        for (int k = 0; k < ports.Count; k++)
        {
            var p = (JArray)ports[k];
            var port = go.CreateChild("Port_" + k, new Vector3((float)p[0], (float)p[1], 0), active: false);
            port.tag = "Port";
            port.AddComponent<CircleCollider2D>().radius = 0.6f;
            var sr = port.AddComponent<SpriteRenderer>();
            sr.sprite = new Sprite(SpriteNames.SkillPart("port"), 1.3f, 1.3f);
            sr.sortingLayerName = "Fighters";
            sr.sortingOrder = 37;
            c.listPort.Add(port);
        }
        c.listLaser = shots(go, s, n, where, 3);
        go.AddComponent(c);
        return go;
    }

    private static GameObject ostrane(GameObject enemy, int n, JObject s, string where)
    {
        var go = holder(enemy, "SkillOsTraNe", s, where);
        var anim = go.AddComponent<Animator>();
        anim.AddState(new AnimState("run", 1f, next: "done").On(0.45f, "control")).AddState("done", 1f, loop: true);
        anim.defaultState = "run";
        var c = new SkillOsTraNe { parent = enemy.transform };
        apply(c, s, where);
        for (int k = 0; k < 2; k++)
        {
            var gate = go.CreateChild("Cong_" + k, active: false);
            var sr = gate.AddComponent<SpriteRenderer>();
            sr.sprite = new Sprite(SpriteNames.SkillPart(str(s, "sprite") ?? "gate_teal"), 1.2f, 2.4f);
            sr.sortingLayerName = "Fighters";
            sr.sortingOrder = 36;
            c.listCong.Add(gate);
        }
        var dive = s["shot"] as JObject ?? new JObject();
        c.objControll = shot(go, "objControll", dive, n, where + ".shot");
        // The strike that comes out of the second gate, fired each time that gate opens.
        var outShot = s["out"] as JObject ?? (JObject)dive.DeepClone();
        // Needs the gates to exist, as it is built under the second one. Without an "out" object
        // it uses a copy of the dive's settings, so both strikes look and fly alike.
        var o = shot(c.listCong[1], "out", outShot, n, where + ".out");
        o.isNotActive = true;
        o.child?.SetActive(false);
        // The strike's own switch is turned on while its gate is still off, so it becomes active
        // with the gate and needs no call of its own.
        o.gameObject.SetActive(true);
        go.AddComponent(c);
        return go;
    }

    private static GameObject ostranex3(GameObject enemy, int n, JObject s, string where)
    {
        var group = holder(enemy, "PortalOstranex", s, where);
        var portal = group.CreateChild("Skill3Ostranex");
        portal.tag = "Port3";
        portal.AddComponent<CircleCollider2D>().radius = num(s, "portalRadius", 4f);
        var c = new Skill3Ostranex();
        apply(c, s, where);
        var ring = FighterTemplates.sprite(portal, "objPortParent", SpriteNames.SkillPart(str(s, "sprite") ?? "portal_violet"), 8f, 8f, 36, active: false);
        c.objPortParent = ring;
        var exits = s["exits"] as JArray ?? new JArray(new JArray(6, 9), new JArray(9, 0), new JArray(6, -9));
        for (int k = 0; k < exits.Count; k++)
        {
            var e = (JArray)exits[k];
            var ex = portal.CreateChild("exit_" + k, new Vector3((float)e[0], (float)e[1], 0));
            c.listGO.Add(ex.transform);
            // Each exit adds one entry to both lists, so index k is the exit point in listGO and
            // its warning picture in listReady.
            c.listReady.Add(FighterTemplates.sprite(ex, "ready", SpriteNames.SkillPart("portal_exit"), 4f, 4f, 37, active: false));
        }
        portal.AddComponent(c);
        var feed = s["feed"] as JObject ?? new JObject();
        var launcher = dervane(enemy, group, n, feed, where + ".feed");
        var g = group.AddComponent<SkillGroup>();
        // Both objects are parts, so the group lasts until the portal and the launcher have each
        // switched themselves off.
        g.listPart.Add(portal);
        g.listPart.Add(launcher.gameObject);
        return group;
    }

    private static GameObject murrel(GameObject enemy, int n, JObject s, string where)
    {
        var group = holder(enemy, "PortalMurrel", s, where);
        var portalGo = group.CreateChild("Skill2Murrel", active: false);
        var pl = vec(s, "portal", where, new Vector2(-4.5f, 0));
        portalGo.transform.localPosition = new Vector3(pl.X, pl.Y, 0);
        portalGo.AddComponent<CircleCollider2D>().radius = 0.8f;
        FighterTemplates.sprite(portalGo, "ring", SpriteNames.SkillPart(str(s, "sprite") ?? "portal_gold"), 1.8f, 1.8f, 36);
        var m = new Skill2Murrel();
        apply(m, s, where);
        var exits = s["exits"] as JArray ?? new JArray(new JArray(-2, 3), new JArray(-2, 0), new JArray(-2, -3));
        for (int k = 0; k < exits.Count; k++)
        {
            var e = (JArray)exits[k];
            var ex = portalGo.CreateChild("exit_" + k, new Vector3((float)e[0], (float)e[1], 0));
            FighterTemplates.sprite(ex, "mark", SpriteNames.SkillPart("portal_exit"), 0.9f, 0.9f, 37);
            m.listGO.Add(ex.transform);
        }
        portalGo.AddComponent(m);
        var feed = s["feed"] as JObject ?? new JObject();
        var launcher = sevrin(enemy, group, n, feed, where + ".feed");
        var g = group.AddComponent<SkillGroup>();
        g.listPart.Add(launcher.gameObject);
        // The portal is an extra, not a part: the group ends as soon as the launcher is done and
        // takes the portal down with it, so the portal can't keep the attack alive.
        g.listExtra.Add(portalGo);
        return group;
    }

    // ---- reading settings ----

    /// <summary>Sets the target's public fields from the settings; builder keys are skipped, anything else unknown fails.</summary>
    private static void apply(object target, JObject s, string where)
    {
        // Goes through the settings rather than the fields, so a field that isn't mentioned keeps
        // the default its builder gave it.
        foreach (var (key, _) in s)
            if (settingField(target.GetType(), key, where) is FieldInfo f) f.SetValue(target, settingValue(f, s, key, where));
    }

    /// <summary>The field a setting sets on the skill, null for a key the builder reads itself; fails for anything else.</summary>
    private static FieldInfo? settingField(Type type, string key, string where)
    {
        // The fixed names at the end are let through for every skill type. "out" is still refused
        // on load for kinds without it, because checkSettings tests nested keys first.
        if (BuilderKeys.Contains(key) || (OwnKeys.TryGetValue(type, out var own) && own.Contains(key))
            || key is "ballSpeed" or "ballSprite" or "balls" or "out" or "lvSkill" or "groundY") return null;
        // Names are case-sensitive and must be public instance fields, inherited ones included; a
        // property of the same name isn't found.
        return type.GetField(key, BindingFlags.Public | BindingFlags.Instance)
               ?? throw new InvalidDataException($"{where}.{key}: {type.Name} has no such setting");
    }

    private static object? settingValue(FieldInfo f, JObject s, string key, string where)
    {
        var value = s[key];
        try
        {
            // A Vector2 is written as [x, y] in the templates, so it is read by vec; the rest is
            // left to Json.NET's conversion.
            return f.FieldType == typeof(Vector2) ? vec(s, key, where) : value!.ToObject(f.FieldType);
        }
        catch (Exception ex) when (ex is not InvalidDataException)
        {
            // Gives a conversion error its place in the file: "speed": "fast" on a float field
            // reports that it must be a Single (fast). Errors from vec already carry the path and
            // pass through unchanged.
            throw new InvalidDataException($"{where}.{key}: must be a {f.FieldType.Name} ({value})");
        }
    }

    /// <summary>
    /// A value of another type counts as missing, so callers fall back to their default picture or
    /// name.
    /// </summary>
    private static string? str(JObject s, string key) => s[key]?.Type == JTokenType.String ? (string)s[key]! : null;

    /// <summary>
    /// Whole numbers are accepted as well as decimals, but a quoted "0.5" is a string and gives the
    /// fallback.
    /// </summary>
    private static float num(JObject s, string key, float fallback) =>
        s[key] is JToken v && (v.Type == JTokenType.Float || v.Type == JTokenType.Integer) ? (float)v : fallback;

    private static Vector2 vec(JObject s, string key, string where, Vector2 fallback = default)
    {
        var v = s[key];
        // Only a missing key gives the fallback; a value of the wrong shape fails instead of
        // quietly becoming zero.
        if (v == null) return fallback;
        if (v is not JArray a || a.Count != 2) throw new InvalidDataException($"{where}.{key}: must be [x, y]");
        return new Vector2((float)a[0], (float)a[1]);
    }

    private static Color color(JObject s, Color fallback)
    {
        // Needs at least red, green and blue as whole numbers from bytes; a fourth entry is the
        // alpha, and without it the colour is opaque.
        if (s["color"] is not JArray a || a.Count < 3) return fallback;
        return Color.FromBytes((int)a[0], (int)a[1], (int)a[2], a.Count > 3 ? (int)a[3] : 255);
    }
}

/// <summary>
/// A skill made of parts: switches them on together, and goes off (taking its extras with it) once every
/// part has switched itself off.
/// </summary>
public class SkillGroup : Behaviour
{
    /// <summary>
    /// These decide how long the group lives, so each one must switch itself off at some point.
    /// </summary>
    public List<GameObject> listPart = new();
    public List<GameObject> listExtra = new();
    private float _age;

    protected override void OnEnable()
    {
        // The same group is switched on again for each use, so its age has to start over, or the
        // grace period in Update would already be spent.
        _age = 0f;
        BossKit.setAll(listPart, true);
        BossKit.setAll(listExtra, true);
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        // The parts are not looked at for the first 0.2 seconds, about twelve frames at 60 a
        // second. An empty part list ends the group right after that. The age stands still while
        // deltaTime is 0.
        if (_age < 0.2f || BossKit.anyOn(listPart)) return;
        // Turning the group off alone would leave the extras' own switches on. Turning them off
        // here means the next OnEnable really switches them on again, as it does the parts.
        BossKit.setAll(listExtra, false);
        gameObject.SetActive(false);
    }
}
