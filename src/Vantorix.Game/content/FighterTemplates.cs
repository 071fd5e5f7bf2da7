/*
 * Turns fighter data into complete but inactive object trees, one builder for heroes and one for
 * opponents. Register hands Templates a delegate per fighter; when one runs, it creates the root
 * with collider and animator, fills the fighter component's fields, and hangs body, effects,
 * sounds and attack objects under the root. Both builders share fighterBody, sprite and effect for
 * the visible parts. The fighter component holds direct references to the children it uses, so
 * most wiring is by field. Nothing here activates a tree; that is left to the caller.
 */
using System.Numerics;
using Vantorix.Art;
using Vantorix.Game.Match;
using Vantorix.Game.Match.Boss;
using Vantorix.Game.Presentation;

namespace Vantorix.Game.Content;

/// <summary>
/// The fighter templates: "fighter/MAVEDRIK", "fighter/TOLVAN" and "fighter/NAME" for every opponent
/// of data/fighters. Each builds an inactive object tree (body, collider, effects, sounds, pools) so the
/// match can place it before it starts.
///
/// Sprite names come from <see cref="Vantorix.Art.SpriteNames"/>: fighter bodies follow the animator's
/// state as their pose.
///
/// The hero's attack pools come from <see cref="HeroAttacks"/>, each opponent attack's objects from
/// <see cref="OpponentSkills"/>; an attack whose kind no skill builder takes fires plain straight shots.
/// </summary>
public static class FighterTemplates
{
    /// <summary>
    /// Heroes are keyed by type and opponents by name under this one prefix, so a hero type and an
    /// opponent name must not be equal.
    /// </summary>
    public const string FighterPath = "fighter/";
    /// <summary>
    /// Equal to the base factor in FighterPose.HeroDrawScale, but a separate number: changing one
    /// leaves the other as it is.
    /// </summary>
    public const float BossDrawScale = 1.22f;

    /// <summary>Registers every fighter template (idempotent).</summary>
    public static void Register()
    {
        foreach (var h in FighterData.Heroes.Values)
        {
            var t = h;
            Templates.Register(FighterPath + t.type, () => BuildHero(t));
        }
        foreach (var o in FighterData.Opponents.Values)
        {
            var t = o;
            Templates.Register(FighterPath + t.name, () => BuildOpponent(t));
        }
    }

    // ---- hero ----

    public static GameObject BuildHero(HeroTemplate t) => BuildHero(t, new PlayerNPC());

    /// <summary>The hero's object tree around a fighter of a given kind (the training room's own).</summary>
    public static GameObject BuildHero(HeroTemplate t, PlayerNPC npc)
    {
        // The caller's npc is filled in place and attached further down, so pass a fresh one for
        // each hero; a reused one would have its references overwritten with the new tree's.
        var go = new GameObject(t.type, active: false) { tag = "Hero" };
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = t.radius;
        var anim = go.AddComponent<Animator>();
        anim.defaultState = "idle";
        // Idle loops and has no next state; the others play once and fall back to idle. The hero's
        // idle length comes only from the template, with no fallback as opponents have, so the
        // data must list it.
        foreach (var (state, len) in t.animations)
            anim.AddState(state, len, loop: state == "idle", next: state == "idle" ? null : "idle");
        // A fallen hero lies still until the match ends.
        anim.AddState("die", 1f, loop: true);

        npc.speed = t.speed;
        npc.timeRecupMana = t.timeRecupMana;
        npc.timeDelaySkill1 = t.timeDelaySkill1;
        npc.timeDelaySkill5 = t.timeDelaySkill5;
        npc.timeArmor = t.timeArmor;
        npc.animator = anim;
        // Slot i of the template names skill i, so the template needs at least five slots.
        for (int i = 0; i < 5; i++) npc.LIST_INFO_SKILL[i].nameSkill = t.slots[i];

        // Order 10 draws the hero over opponents, whose bodies use 5, and under the shield at 20.
        // The level 0 idle picture is only a start: FighterPose swaps it as state and level
        // change.
        var body = fighterBody(go, t.type, SpriteNames.Hero(t.type, 0, "idle"), t.width, t.height, 10, anim, followLevel: true, facing: 1f, MotionStyle.Hero);
        npc.objChild = body;
        npc._ren = body;

        npc.objProtect = sprite(go, "Shield", "fx/shield", t.width * 1.3f, t.height * 1.1f, 20, active: false);
        // The shield goes round the body as drawn, which is larger than measured.
        npc.objProtect.GetComponent<SpriteRenderer>()!.drawScale = FighterPose.HeroDrawScale(0);
        // With autoOff false the death effect does not switch itself off when it ends, unlike the
        // hit and buff effects below.
        npc.effectDie = effect(go, "DieFx", "death", 1.4f, 2.5f, autoOff: false);
        npc._listHit = new List<GameObject>
        {
            effect(go, "HitBurst", "hit_burst", 0.45f, 1.6f),
            effect(go, "HitBall", "hit_ball", 0.35f, 1.3f),
            effect(go, "HitLaser", "hit_laser", 0.4f, 1.4f),
        };
        npc.fxBuffHP = effect(go, "BuffHP", "buff_hp", 0.8f, 2.2f);
        npc.fxBuffMana = effect(go, "BuffMana", "buff_mana", 0.8f, 2.2f);
        npc.fxBuffManaHP = effect(go, "BuffManaHP", "buff_all", 0.9f, 2.4f);
        npc.fxEatItem = effect(go, "EatItem", "pickup", 0.35f, 1.2f);
        npc.fxHitFire = effect(go, "HitFire", "hit_fire", 0.5f, 1.5f);
        // Attacks start on the side the hero faces: a width of 2 puts the point 0.9 to the right
        // of the centre. Opponents mirror this with a negative offset.
        npc.pointSkill = go.CreateChild("pointSkill", new Vector3(t.width * 0.45f, 0.2f, 0));

        npc.sourceForce = go.CreateChild("SourceForce").AddComponent<AudioSource>();
        npc.sourceHero = go.CreateChild("SourceHero").AddComponent<AudioSource>();
        npc.clip_an_dau_than = AudioClip.Get("hero_bean");
        npc.clip_eatItem = AudioClip.Get("pickup");
        npc.clip_hit = AudioClip.Get("hero_hit");
        npc.clip_hit_heavy = AudioClip.Get("hero_hit_heavy");
        npc.clip_hit_armor = AudioClip.Get("hit_armor");
        npc.clip_die = AudioClip.Get("hero_die");
        npc.clip_smile = AudioClip.Get("enemy_laugh");

        // Attached only after its fields are set. HeroAttacks comes last because it takes both the
        // finished root and npc.
        go.AddComponent(npc);
        HeroAttacks.Build(go, npc, t);
        return go;
    }

    // ---- opponents ----

    public static GameObject BuildOpponent(OpponentTemplate t)
    {
        var go = new GameObject(t.name, active: false) { tag = "Enemy" };
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = t.radius;
        var anim = go.AddComponent<Animator>();
        anim.defaultState = "idle";
        anim.AddState("idle", anim_(t, "idle", 1f), loop: true);
        // The three attack states exist even when the data omits them, at 0.6. The loop after this
        // adds only states not yet present, so it cannot replace these or the looping idle. With
        // data of idle 0.8, attack_1 0.5 and hurt 0.3, the result is those three plus attack_2 and
        // attack_3 at 0.6.
        for (int n = 1; n <= 3; n++) anim.AddState("attack_" + n, anim_(t, "attack_" + n, 0.6f), next: "idle");
        foreach (var (state, len) in t.animations)
            if (!anim.HasState(state)) anim.AddState(state, len, next: "idle");

        // Array index 0 to 2 stands for skill 1 to 3 throughout, so the template needs three
        // delays, three call times and three attacks.
        var e = new Enemy
        {
            namePlayer = t.statName,
            animator = anim,
            isBoss = t.boss,
            percent_Skill2 = t.percent_Skill2,
            percent_Skill3 = t.percent_Skill3,
            timeDelaySkill1 = t.timeDelaySkill[0],
            timeDelaySkill2 = t.timeDelaySkill[1],
            timeDelaySkill3 = t.timeDelaySkill[2],
            timeCallAction1 = t.timeCallAction[0],
            timeCallAction2 = t.timeCallAction[1],
            timeCallAction3 = t.timeCallAction[2],
            timeMove = t.timeMove,
            speedMove = t.speedMove,
            isNotMoveWhenAttack2 = t.attacks[1].standStill,
            isNotMoveWhenAttack3 = t.attacks[2].standStill,
            isSkill1Normal = t.attacks[0].normal,
            isSkill2Normal = t.attacks[1].normal,
            isSkill3Normal = t.attacks[2].normal,
            isAllObjChild_1 = t.attacks[0].allAtOnce,
            isAllObjChild_2 = t.attacks[1].allAtOnce,
            isAllObjChild_3 = t.attacks[2].allAtOnce,
        };
        for (int i = 0; i < 3; i++) e.LIST_INFO_SKILL[i].nameSkill = t.attacks[i].kind;

        var body = fighterBody(go, t.name, SpriteNames.Opponent(t.name, "idle"), t.width, t.height, 5, anim, followLevel: false, facing: -1f, t.motion);
        e.objChild = body;
        e._ren = body;
        // Bosses stand taller than the rest; only the drawing grows (the collider is the template's).
        if (t.boss) body.transform.localScale = new Vector3(BossDrawScale, BossDrawScale, 1);

        // Shield and armour hang from the root, not from Body, so the boss scale does not reach
        // them. Armour at 21 draws over the shield at 20.
        if (t.shield) e.objProtect = sprite(go, "Shield", "fx/enemy_shield", t.width * 1.3f, t.height * 1.15f, 20, active: false);
        if (t.boss) e.isArmor20 = sprite(go, "Armor20", "fx/boss_armor", t.width * 1.4f, t.height * 1.2f, 21, active: false);
        e.effectDie = effect(go, "DieFx", "enemy_death", 1.6f, t.height * 1.2f, autoOff: false);
        e.pointSkill = go.CreateChild("pointSkill", new Vector3(-t.width * 0.45f, 0.1f, 0));
        // No field of e receives these two markers, so look for lookups by name before renaming
        // them.
        go.CreateChild("_target_skill3", new Vector3(0, 10, 0));
        go.CreateChild("_target_lumbra_Enemy", new Vector3(-6, 0, 0));

        // The small hit-point bar of the advance mode, over the head.
        var bg = sprite(go, "bg_HP", "ui/enemy_hp_bg", 1.6f, 0.16f, 30, active: false);
        // Half the height plus a gap: a height of 2 puts the bar at 1.25.
        bg.transform.localPosition = new Vector3(0, t.height * 0.5f + 0.25f, 0);
        // The pivot is at the left edge and the strip starts at -0.78, half its width, so scaling
        // x shrinks it towards the left: at 0.5 it covers -0.78 to 0. At full size it leaves 0.02
        // of the 1.6 wide background showing at each end.
        GameObject strip(string name, string spriteName)
        {
            var g = bg.CreateChild(name);
            var r = g.AddComponent<SpriteRenderer>();
            r.sprite = new Sprite(spriteName, 1.56f, 0.12f, 0f, 0.5f);
            r.sortingLayerName = "Fighters";
            r.sortingOrder = 31;
            g.transform.localPosition = new Vector3(-0.78f, 0, 0);
            return g;
        }
        // The damage just taken shows as a light strip behind the fill, draining after it.
        var behind = strip("sliderTrail", "ui/bar_trail");
        // Both strips have sorting order 31, so that value does not put the fill in front; the
        // trail is created first.
        var fill = strip("sliderHP", "ui/enemy_hp_fill");
        var trail = bg.AddComponent<BarTrail>();
        trail.fillScale = fill.transform;
        trail.trailScale = behind.transform;
        e.bg_HP = bg;
        e.sliderHP = fill;

        e.sourceHero = go.CreateChild("SourceEnemy").AddComponent<AudioSource>();
        e.clip_hit = AudioClip.Get("enemy_hit");
        e.clip_hit_heavy = AudioClip.Get("enemy_hit_heavy");
        e.clip_die = AudioClip.Get("enemy_die");

        if (t.waypoints.Count > 0)
        {
            // The holder is not a child of the fighter, so the points stay put while it moves.
            // Without waypoints ownWaypoints is left unset.
            var holder = new GameObject("pointMove_" + t.name, active: false);
            for (int i = 0; i < t.waypoints.Count; i++)
                holder.CreateChild("p" + i, new Vector3(t.waypoints[i].X, t.waypoints[i].Y, 0));
            e.ownWaypoints = holder.transform;
        }

        // The builders add to the enemy's own lists, so no copying back is needed. For n = 2 the
        // loop pairs attacks[1], listObjSkill2 and ReadySkill2.
        var lists = new[] { e.listObjSkill1, e.listObjSkill2, e.listObjSkill3 };
        for (int n = 1; n <= 3; n++)
        {
            var a = t.attacks[n - 1];
            if (a.cue)
            {
                var cue = effect(go, "ReadySkill" + n, "cue", 0.5f, t.height * 0.9f);
                if (n == 1) e.objReadySkill1 = cue; else if (n == 2) e.objReadySkill2 = cue; else e.objReadySkill3 = cue;
            }
            // A false result means no skill builder took the kind, and only then are plain shots
            // made.
            if (!OpponentSkills.Build(go, e, t, n, a, lists[n - 1])) buildPlainShots(go, e, n, a, lists[n - 1]);
        }

        go.AddComponent(e);
        return go;
    }

    /// <summary>
    /// Only a missing state gives the fallback; a stored length of 0 is kept.
    /// </summary>
    private static float anim_(OpponentTemplate t, string state, float fallback) =>
        t.animations.TryGetValue(state, out var v) ? v : fallback;

    /// <summary>Straight shots for an attack whose kind no skill builder takes.</summary>
    private static void buildPlainShots(GameObject go, Enemy e, int n, AttackTemplate a, List<GameObject> list)
    {
        // A normal attack gets count shots, any other just one. For skill 2 with a count of 3 they
        // are Skill2_0 to Skill2_2; a normal attack with a count of 0 gets none.
        int count = a.normal ? a.count : 1;
        for (int k = 0; k < count; k++)
        {
            var shot = go.CreateChild($"Skill{n}_{k}", active: false);
            shot.tag = "skill_enemy";
            shot.transform.localPosition = new Vector3(-0.5f, 0.1f, 0);
            var c = shot.AddComponent<CircleCollider2D>();
            c.radius = 0.3f;
            var sr = shot.AddComponent<SpriteRenderer>();
            sr.sprite = new Sprite(SpriteNames.Shot(a.kind), 0.7f, 0.7f);
            sr.sortingLayerName = "Fighters";
            sr.sortingOrder = 40;
            var ps = shot.AddComponent<PlainShot>();
            ps.levelSkill = n;
            // An absent setting gives 7, while an explicit 0 stays 0.
            ps.speed = a.settings.Value<float?>("speed") ?? 7f;
            ps.isMovetarGet = a.settings.Value<bool?>("isMovetarGet") ?? false;
            ps._parent = go.transform;
            list.Add(shot);
        }
    }

    // ---- small builders ----

    /// <summary>A fighter's visible body: its pose pictures follow the animator, and it breathes and recoils.</summary>
    private static GameObject fighterBody(GameObject go, string fighter, string firstPose, float w, float h, int order, Animator anim, bool followLevel, float facing, MotionStyle style)
    {
        // The renderer and its sprite must be in place for FighterPose, which looks the renderer
        // up on this same object and does nothing while the sprite is null. Later poses copy size
        // and pivot from the sprite before them, so w and h here set the measured size for every
        // pose.
        var body = go.CreateChild("Body");
        var sr = body.AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite(firstPose, w, h);
        sr.sortingLayerName = "Fighters";
        sr.sortingOrder = order;
        sr.castShadow = true;
        // A light rim: the hero's cool, the opponents' warm, so both read on any backdrop.
        sr.rimColor = followLevel ? new Color(0.75f, 0.9f, 1f, 0.55f) : new Color(1f, 0.9f, 0.75f, 0.6f);
        var pose = body.AddComponent<FighterPose>();
        pose.fighter = fighter;
        pose.followLevel = followLevel;
        pose.animator = anim;
        var motion = body.AddComponent<PoseMotion>();
        motion.animator = anim;
        motion.facing = facing;
        motion.style = style;
        return body;
    }

    internal static GameObject sprite(GameObject parent, string name, string spriteName, float w, float h, int order, bool active = true)
    {
        var g = parent.CreateChild(name, active);
        var sr = g.AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite(spriteName, w, h);
        sr.sortingLayerName = "Fighters";
        sr.sortingOrder = order;
        return g;
    }

    internal static GameObject effect(GameObject parent, string name, string kind, float duration, float size, bool autoOff = true)
    {
        // Starts inactive, so whoever uses the effect has to activate it. With autoOff false it
        // must also be switched off by its user.
        var g = parent.CreateChild(name, active: false);
        var fx = g.AddComponent<Effect>();
        fx.kind = kind;
        fx.duration = duration;
        fx.size = size;
        fx.autoDeactivate = autoOff;
        return g;
    }
}
