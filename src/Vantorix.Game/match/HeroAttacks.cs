/*
 * Assembles everything the hero fights with, once, as children of the template object, and hands
 * the references to PlayerNPC. Build runs from top to bottom: each pool loop calls a helper that
 * creates an object, fills in its behaviour and returns it, and the result goes into a list on npc
 * that the fighter draws on later. Numbers pass through num, which prefers the "attacks" section
 * of the data and otherwise keeps the value written here. Bolts, beam, volley groups and sound
 * objects start inactive and wait to be switched on. AuraGlow is the part that works during a
 * match: it follows GameSave.numZYR frame by frame, without being called by the builder.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Vantorix.Art;
using Vantorix.Game.Audio;
using Vantorix.Game.Core;
using static Vantorix.Game.Content.FighterTemplates;

namespace Vantorix.Game.Match;

/// <summary>
/// The hero's attack objects, built into the hero's template: the bolt pools, the volley groups, the
/// beam with its two charge effects, the dragons, the transformation effects, the aura and the sounds.
/// Projectile numbers can be tuned in the hero's data file under "attacks" (e.g. "bolt": {"speed": 15}).
///
/// Sprite names come from <see cref="SpriteNames"/> (bolts restyled per level, power-up per variant);
/// trail and line materials as <see cref="ColorController"/> names them.
/// </summary>
public static class HeroAttacks
{
    public const string BoltRoot = "Bolts";

    /// <summary>Builds every attack pool, effect and sound into the hero's template.</summary>
    public static void Build(GameObject hero, PlayerNPC npc, HeroTemplate t)
    {
        var cc = hero.AddComponent<ColorController>();
        cc.fillDefaults();
        npc.colorController = cc;
        // With no "attacks" object in the data, an empty one stands in, so every cfg["..."] lookup
        // below gives null and num falls back to the built-in number.
        var cfg = t.raw["attacks"] as JObject ?? new JObject();
        // The hand point scales with the body: a hero 2 wide gets its bolts at x = 0.9. The
        // power-up and dragon holders are offset from this same point, so moving it moves all
        // three.
        var hand = new Vector3(t.width * 0.45f, 0.2f, 0);

        // Default bolts.
        var bolts = hero.CreateChild(BoltRoot, hand);
        // Math.Max keeps at least one bolt in the pool even if the template asks for none. The
        // other pools below follow the same rule.
        for (int i = 0; i < Math.Max(1, t.Pool("default")); i++)
        {
            var b = bolt(bolts, "SkillDefault_" + i, cfg["bolt"], level: 1, speed: 15f, alive: 1.5f, radius: 0.32f, size: 0.9f, SpriteNames.Bolt(0));
            // The spin sits on the child sprite, not on the bolt itself, so the root that carries
            // the collider and the trail does not turn with it. bolt() fills in child, hence the
            // unchecked access.
            b.roThis = b.child!.AddComponent<RotationThis>();
            b.roThis.speed = 14f;
            b.clipWind = AudioClip.Get("bolt_wind");
            b.mateTrail = trail(b.gameObject, ColorController.BoltTrail(0), 0.22f, 0.18f);
            impactSet(b, "bolt_hit");
            npc.list_skill_default.Add(b);
        }

        // Power-up bolts: they hover while charging, then home on the marker at the opponent.
        var ravoks = hero.CreateChild("Ravoks", hand + new Vector3(0.3f, 0.6f, 0));
        for (int i = 0; i < Math.Max(1, t.Pool("ravok")); i++)
        {
            // The numbers passed here are only defaults; the data's "ravok" section overrides them
            // one by one. Unlike the other pools, these bolts all share one name, so tell them
            // apart by their place in list_skill_ravok.
            var b = bolt(ravoks, "_skill_ravok", cfg["ravok"], level: 3, speed: 11f, alive: 5f, radius: 0.65f, size: 1.6f, SpriteNames.Variant("fx/ravok", 0));
            b.isRavOk = true;
            b.isDelay = true;
            b.timeDelay = num(cfg["ravok"], "timeDelay", 1.8f);
            b.isRotateWhenMoveWithTarget = true;
            b.mateTrail = trail(b.gameObject, ColorController.BoltTrail(0), 0.35f, 0.5f);
            impactSet(b, "ravok_hit");
            // bolt() sets _sp, so this list runs parallel to list_skill_ravok: the same index
            // means the same bolt in both.
            if (b._sp != null) npc.listSpriteRavok.Add(b._sp);
            npc.list_skill_ravok.Add(b);
        }

        // Dragons.
        var dragons = hero.CreateChild("Dragons", hand + new Vector3(0.2f, 0.3f, 0));
        for (int i = 0; i < Math.Max(1, t.Pool("dragon")); i++)
        {
            var b = bolt(dragons, "SkillDragon_" + i, cfg["dragon"], level: 3, speed: 10f, alive: 2.6f, radius: 0.9f, size: 2.6f, "fx/dragon");
            b.mateTrail = trail(b.gameObject, ColorController.BoltTrail(4), 0.5f, 0.9f);
            impactSet(b, "dragon_hit");
            npc.list_skill_dragon.Add(b);
        }

        // Volleys.
        bool first = t.type != DEFINE.TOLVAN;
        for (int g = 0; g < Math.Max(1, t.Pool("many")); g++)
        {
            // The two helpers also register with npc themselves: volleyGroup adds one entry per
            // group to lstManySkill, homingGroup one entry per piece to lstManySkillTolvan. Only
            // the homing volley receives the "volley" section; the fan's numbers are fixed in
            // volleyGroup.
            if (first) npc._list_many_skill.Add(volleyGroup(hero, npc, g));
            else npc._list_many_skill.Add(homingGroup(hero, npc, g, cfg["volley"]));
        }

        // Beam: two charge effects and one beam, all hanging from the beam point in front of the hero.
        var point = hero.CreateChild("LumbraPoint", new Vector3(1f, 0.5f, 0));
        var beamGo = point.CreateChild("SkillLumbra", active: false);
        // The behaviour is created here but joins beamGo only at the end of the section, once its
        // line, head, charges and effects are filled in. New references belong before that
        // AddComponent call.
        var beam = new SkillLumbra { _parent = point.transform, timeAlive = num(cfg["beam"], "timeAlive", 2.2f), headSpeed = num(cfg["beam"], "headSpeed", 24f) };
        // The pool index also picks the variant of the charge sprite. Charge and swirl go into
        // npc's lists and the beam's lists in the same order, so index n names the same pair in
        // all four. Draw order within the beam climbs from the line (44) through charge (45) and
        // swirl (46) to the head's glow (47).
        for (int n = 0; n < Math.Max(1, t.Pool("lumbra")); n++)
        {
            var charge = point.CreateChild("LumbraCharge_" + n, active: false);
            var cr = charge.AddComponent<SpriteRenderer>();
            cr.sprite = new Sprite(SpriteNames.Variant("fx/beam_head", n), 1.6f, 1.6f);
            cr.sortingLayerName = "Skill";
            cr.sortingOrder = 45;
            cr.additive = true;
            var swirl = sprite(charge, "Swirl", "fx/hitspark", 2.2f, 2.2f, 46);
            swirl.GetComponent<SpriteRenderer>()!.additive = true;
            // The negative speed turns the swirl the opposite way to the default bolts, which spin
            // at 14.
            swirl.AddComponent<RotationThis>().speed = -9f;
            npc._list_lumbra_1.Add(charge);
            npc._list_lumbra_1_1.Add(swirl);
            beam.listChild2.Add(charge);
            beam.vongXoayHut.Add(swirl);
        }
        var line = beamGo.AddComponent<LineRenderer>();
        line.startWidth = 0.14f;
        line.endWidth = 0.1f;
        line.widthMultiplier = SkillLumbra.LineWidth;
        ColorController.apply(line, ColorController.BeamMaterial(0));
        line.sortingLayerName = "Skill";
        line.sortingOrder = 44;
        beam._line = line;
        npc.lineLumbra = line;
        var head = beamGo.CreateChild(SkillLumbra.HeadName);
        // This is the one collider the builder gives the beam: it sits on the head, and the line
        // behind it is only drawn.
        head.AddComponent<CircleCollider2D>().radius = 0.55f;
        head.AddComponent<CircleLumbra>();
        var glow = sprite(head, "Glow", "fx/beam_head", 1.4f, 1.4f, 47);
        glow.GetComponent<SpriteRenderer>()!.additive = true;
        beam.listScaler.Add(glow.transform);
        beam.child = head;
        beam.effectEnd = effect(head, "BeamBurst", "beam_burst", 0.6f, 2.8f);
        var fire = beamGo.AddComponent<Effect>();
        fire.kind = "beam_fire";
        // Ten is well above the beam's default timeAlive of 2.2. If the data raises timeAlive past
        // it, raise this as well.
        fire.duration = 10f;
        fire.autoDeactivate = false;
        beam.magicBeam = fire;
        beamGo.AddComponent(beam);
        npc._skill_lumbra_2 = beam;

        // Sounds that play when shown.
        npc.audioRavok = sound(hero, "AudioRavok", "ravok_charge");
        npc.audioZolThar = sound(hero, "AudioZolthar", "beam_charge");
        npc.audioDragon = sound(hero, "AudioDragon", "dragon_roar");
        npc._listAudioZYR = new List<GameObject> { sound(hero, "AudioZYR_0", "zyr_power_1"), sound(hero, "AudioZYR_1", "zyr_power_2") };
        npc.clip_many_skill = AudioClip.Get("volley");

        // Transformation effects.
        npc.objEffectZYR_0 = effect(hero, "EffectZYR", "zyr_burst", 1.2f, 4f);
        npc.auraAuto = effect(hero, "AuraAuto", "zyr_auto_burst", 2.3f, 4.4f);
        npc.objArmorZYR = sprite(hero, "ArmorZYR", "fx/zyr_shield", t.width * 1.5f, t.height * 1.25f, 21, active: false);
        npc.anim_power_zyr = effect(hero, "PowerZYR", "zyr_power_wave", 0.75f, 3.6f, autoOff: false);
        npc.obj_done_ZYR = effect(hero, "DoneZYR", "zyr_done_flash", 0.45f, 4.6f, autoOff: false);
        // Each object in this list must carry an Effect, because the lookup is used without a null
        // check. The shield is built by sprite() instead and keeps its own colours.
        foreach (var fx in new[] { npc.objEffectZYR_0, npc.auraAuto, npc.anim_power_zyr, npc.obj_done_ZYR })
            fx.GetComponent<Effect>()!.color = Color.FromBytes(255, 224, 74);

        // Aura: a glow behind and in front of the body, from level 1 on.
        var auraGo = hero.CreateChild("Aura");
        var animAura = auraGo.AddComponent<Animator>();
        animAura.defaultState = "steady";
        animAura.AddState("steady", 1f, loop: true);
        // "close" plays once for half a second and then leads back to the looping "steady", so
        // nobody has to restart the aura afterwards.
        animAura.AddState("close", 0.5f, next: "steady");
        npc.animAura = animAura;
        var back = sprite(auraGo, "AuraBack", "fx/aura", t.width * 1.9f, t.height * 1.4f, 8).GetComponent<SpriteRenderer>()!;
        var front = sprite(auraGo, "AuraFront", "fx/aura", t.width * 1.4f, t.height * 1.2f, 12).GetComponent<SpriteRenderer>()!;
        back.sortingLayerName = front.sortingLayerName = "Fighters";
        // Light enough that the body reads through them: the front one barely tints.
        back.color = Color.FromBytes(120, 220, 255, 120);
        front.color = Color.FromBytes(120, 220, 255, 40);
        npc.aura = new List<SpriteRenderer> { back, front };
        // npc.aura and AuraGlow hold the same list object, so a renderer added to or removed from
        // one is seen by the other.
        auraGo.AddComponent<AuraGlow>().renderers = npc.aura;
        if (!first)
        {
            var sorting = auraGo.AddComponent<ChangeSorting>();
            sorting._ren = front;
            // The list needs one entry for each level from 0 to MaxZYR, as its index is the level.
            // Level 9 gives 12, the front glow's normal order; level 10 gives 9, which is lower
            // but still above the back glow at 8.
            for (int lv = 0; lv <= GameSave.MaxZYR; lv++) sorting.orders.Add(lv < 10 ? 12 : 9);
            npc.changeSorting = sorting;
        }
    }

    /// <summary>
    /// Only a JSON integer or float counts. {"speed": 15} gives 15, while {"speed": "15"}, a null,
    /// a missing field or a missing section gives the fallback. There is no range check: zero and
    /// negative numbers are returned as they stand.
    /// </summary>
    private static float num(JToken? section, string field, float fallback) =>
        section is JObject o && o[field] is JValue v && (v.Type == JTokenType.Float || v.Type == JTokenType.Integer) ? v.Value<float>() : fallback;

    /// <summary>
    /// Makes the common part of all three bolt kinds: root with physics, collider and sound source,
    /// plus a "Body" child for the sprite. Values in cfg win over the arguments. The result is not
    /// complete yet: the caller still has to add the trail and call impactSet, which supplies
    /// effectEnd.
    /// </summary>
    private static Skill bolt(GameObject holder, string name, JToken? cfg, int level, float speed, float alive, float radius, float size, string spriteName)
    {
        var go = holder.CreateChild(name, active: false);
        go.tag = Skill.TagHero;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        // Kinematic and without gravity, the body neither falls nor gets pushed, so the flight is
        // left to the Skill's own speed.
        rb.isKinematic = true;
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = num(cfg, "radius", radius);
        var body = go.CreateChild("Body");
        var sr = body.AddComponent<SpriteRenderer>();
        float s = num(cfg, "size", size);
        sr.sprite = new Sprite(spriteName, s, s);
        sr.sortingLayerName = "Skill";
        sr.sortingOrder = 42;
        var src = go.AddComponent<AudioSource>();
        var b = new Skill
        {
            levelSkill = level,
            speed = num(cfg, "speed", speed),
            timeAlive = num(cfg, "timeAlive", alive),
            scaleParent = num(cfg, "scale", 1f),
            _parent = holder.transform,
            child = body,
            _sp = sr,
            rigid2D = rb,
            circle2D = col,
            _souce = src,
            clipNormal = AudioClip.Get(level == 1 ? "bolt_fire" : "big_fire"),
        };
        go.AddComponent(b);
        return b;
    }

    /// <summary>One impact effect per colour variant; the bolt shows the one of the hero's level.</summary>
    private static void impactSet(Skill b, string kind)
    {
        // The position in listChild is the colour variant, so the order must match VariantColors.
        // The size uses b.scaleParent, which bolt() has already read from the data: a scale of 1.5
        // gives 2.4. Variant 0 is the starting effectEnd, so at least one variant must exist.
        for (int v = 0; v < ColorController.Variants; v++)
        {
            var fx = effect(b.gameObject, "Impact_" + v, kind, 0.45f, 1.6f * b.scaleParent);
            fx.GetComponent<Effect>()!.color = ColorController.VariantColors[v];
            b.listChild.Add(fx);
        }
        b.effectEnd = b.listChild[0];
    }

    /// <summary>
    /// Adds a trail that narrows to a point; time is how long it lingers, width its breadth at the
    /// bolt. Order 41 puts it just under the bolt and volley bodies at 42.
    /// </summary>
    private static TrailRenderer trail(GameObject go, string material, float time, float width)
    {
        var tr = go.AddComponent<TrailRenderer>();
        ColorController.apply(tr, material);
        tr.time = time;
        tr.startWidth = width;
        tr.endWidth = 0;
        tr.sortingOrder = 41;
        return tr;
    }

    /// <summary>
    /// listClip and listTime are parallel, one start time per clip; here a single clip at 0, so it
    /// has no delay once the object is switched on.
    /// </summary>
    private static GameObject sound(GameObject hero, string name, string clip)
    {
        var go = hero.CreateChild(name, active: false);
        var ra = go.AddComponent<RunAudio>();
        ra._source = go.AddComponent<AudioSource>();
        ra.listClip.Add(AudioClip.Get(clip));
        ra.listTime.Add(0f);
        return go;
    }

    /// <summary>The first hero's volley: five pieces fanning out from the volley point.</summary>
    private static GameObject volleyGroup(GameObject hero, PlayerNPC npc, int g)
    {
        var go = hero.CreateChild("ManySkill_" + g, active: false);
        var anim = go.AddComponent<Animator>();
        anim.defaultState = "run";
        anim.AddState("run", 0.75f);
        // npc.pointSkill is read at this moment, so it must be set before Build runs; otherwise
        // the group keeps a null point. The pieces below take this group as their parent before it
        // is attached to go.
        var group = new many_skill_parent { _pointSkill = npc.pointSkill?.transform, _parent = hero.transform, animator = anim };
        go.AddComponent<lstManySKill>();
        // Vertical speeds of the five pieces, symmetric about the middle one. Sway grows with the
        // index: piece 0 flies at (17, -2.4) with amplitude 0.25 and frequency 8, piece 4 at (17,
        // 2.4) with 0.65 and 12.
        float[] fan = { -2.4f, -1.2f, 0f, 1.2f, 2.4f };
        for (int k = 0; k < fan.Length; k++)
        {
            var p = go.CreateChild("Piece_" + k);
            p.tag = "skill_many";
            p.AddComponent<CircleCollider2D>().radius = 0.3f;
            var body = sprite(p, "Body", "fx/volley", 0.7f, 0.7f, 42);
            var tr = trail(p, ColorController.VolleyTrail(0), 0.25f, 0.25f);
            group.lstTrail.Add(tr);
            var pa = p.AddComponent<Animator>();
            // As long as the group's "run" state, 0.75; change the two together or pieces and
            // group fall out of step.
            pa.AddState("fly", 0.75f);
            var piece = new ManySkill
            {
                child = body,
                effectEnd = effect(p, "Impact", "volley_hit", 0.5f, 1.2f, autoOff: false),
                parent = group,
                animator = pa,
                flyVelocity = new Vector2(17f, fan[k]),
                swayAmplitude = 0.25f + 0.1f * k,
                swayFrequency = 8f + k,
            };
            p.AddComponent(piece);
        }
        go.AddComponent(group);
        npc.lstManySkill.Add(group);
        return go;
    }

    /// <summary>The second hero's volley: six homing pieces held in front of the hero.</summary>
    private static GameObject homingGroup(GameObject hero, PlayerNPC npc, int g, JToken? cfg)
    {
        var go = hero.CreateChild("ManySkillT_" + g, active: false);
        // The count of six is tied to two lines below: isOut marks the last piece (k == 5), and
        // the angles run from -30 to 30 in steps of 12. lstManySkillTolvan is flat, so group g
        // owns entries 6g to 6g + 5.
        for (int k = 0; k < 6; k++)
        {
            var p = go.CreateChild("Piece_" + k, new Vector3(3, 0, 0));
            p.tag = "multilskill";
            p.AddComponent<CircleCollider2D>().radius = 0.3f;
            var body = sprite(p, "Body", SpriteNames.Bolt(0), 0.6f, 0.6f, 42);
            var v = new Vantorix
            {
                _parent = go.transform,
                speed = num(cfg, "speed", 7f),
                flySpeed = num(cfg, "flySpeed", 3f),
                timeAlive = num(cfg, "timeAlive", 3f),
                isOut = k == 5,
                objEffect = effect(p, "Impact", "volley_hit", 0.4f, 1.1f),
                _trail = trail(p, ColorController.VolleyTrail(0), 0.3f, 0.22f),
                _ren = body.GetComponent<SpriteRenderer>(),
            };
            p.transform.localRotation = -30f + 12f * k;
            p.AddComponent(v);
            npc.lstManySkillTolvan.Add(v);
        }
        return go;
    }
}

/// <summary>The hero's aura: hidden at level 0, a slow breathing glow from the first transformation on.</summary>
public class AuraGlow : Behaviour
{
    /// <summary>
    /// Empty until Build assigns the aura's list, so the loops below have nothing to touch before
    /// then.
    /// </summary>
    public List<SpriteRenderer> renderers = new();
    private float _t;

    // Off from the first drawn frame at level 0, not only from the first update.
    protected override void OnEnable()
    {
        foreach (var r in renderers) r.enabled = GameSave.numZYR > 0;
    }

    /// <summary>
    /// The level is read again each frame, so a transformation, or the reset to 0 when a match is
    /// set up, shows without any call. The scale swings between 0.7 and 1, one breath in about 2.1
    /// seconds (2π / 3), so the sprite's built size is its largest. The clock also runs while the
    /// glow is hidden, but stands still while the game's time is stopped.
    /// </summary>
    protected override void Update()
    {
        _t += Time.deltaTime;
        bool on = GameSave.numZYR > 0;
        float pulse = 0.85f + 0.15f * MathF.Sin(_t * 3f);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            r.enabled = on;
            r.transform.localScale = new Vector3(pulse, pulse, 1);
        }
    }
}
