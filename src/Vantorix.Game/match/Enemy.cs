/*
 * Drives one computer opponent from its entry to its defeat, with coroutines for every timed step.
 * OnEnable looks up waypoints and markers and starts the timers; delayStart then loads the stats
 * and scales the timings. attackFirstGame opens the fight, after which controlAction, startAttack,
 * windUp and fire form a chain that ends by calling controlAction again, until the game is paused
 * or the hit points are gone. Contacts come in through OnTriggerEnter2D, which filters them by
 * shield and passes damage to hit; the last hit leads to defeated, which picks the next round or
 * the win. The coroutines share isMove, isAttack, isProtect and hp, so a change to one of these
 * affects several loops.
 */
using System.Collections;
using System.Numerics;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;
using Vantorix.Game.Presentation;

namespace Vantorix.Game.Match;

/// <summary>
/// The computer-controlled opponent: wanders between waypoints, picks one of three attacks after
/// each one ends, shows a cue before it fires, raises a shield from time to time (bosses: an armor
/// at 20 % hit points), and when it falls moves the match on to the next round, the final round or
/// the win.
/// </summary>
public class Enemy : PlayerNPC
{
    /// <summary>
    /// Highest roll that still picks attack 1, whatever the name suggests; percent_Skill3 is the
    /// highest roll for attack 2, and anything above it gives attack 3. The two must therefore
    /// ascend.
    /// </summary>
    public float percent_Skill2 = 0.3f;
    public float percent_Skill3 = 0.6f;
    public float timeMove = 2f;
    public float speedMove = 2f;
    public List<Transform> listPoint = new();
    public List<GameObject> listObjSkill1 = new(), listObjSkill2 = new(), listObjSkill3 = new();
    public GameObject? objReadySkill1, objReadySkill2, objReadySkill3;
    public Transform thisTransform = null!;
    public Transform? targettt;
    public bool isMove;
    public Transform? _transMove;
    public GameObject? targetSkill3;
    public GameObject? target_lumbra_Enemy;
    /// <summary>
    /// True fires the whole list as a volley; false switches on a single special object, the first
    /// in the list.
    /// </summary>
    public bool isSkill1Normal = true, isSkill2Normal = true, isSkill3Normal = true;
    public bool isAllObjChild_1, isAllObjChild_2, isAllObjChild_3;
    public bool isNotMoveWhenAttack2, isNotMoveWhenAttack3;
    public bool isBoss;
    public GameObject? isArmor20;
    /// <summary>
    /// Latch set by the hit that brings a boss to 20 %, so that the armor loop is started once per
    /// enabling.
    /// </summary>
    public bool is20HP;
    /// <summary>
    /// True from the end of the wind-up to the end of the recovery pause, not during the wind-up
    /// itself.
    /// </summary>
    public bool isAttack;
    /// <summary>
    /// Recovery in seconds, counted from the moment an attack fires to the next decision.
    /// </summary>
    public float timeCallAction1 = 1.5f, timeCallAction2 = 1.5f, timeCallAction3 = 2f;
    public GameObject? bg_HP, sliderHP;
    public float HPPercent = 1f;

    /// <summary>Index of this opponent in the level file.</summary>
    public int index;
    /// <summary>Waypoints of this opponent's own template, used instead of the arena's when set.</summary>
    public Transform? ownWaypoints;

    /// <summary>
    /// Scale found on enabling; vanishAndStrike shrinks the body to zero and needs this to bring it
    /// back at its own size.
    /// </summary>
    private Vector3 _bodyScale = Vector3.One;
    private bool _configured;

    protected override void OnEnable()
    {
        is20HP = false;
        thisTransform = transform;
        _bodyScale = transform.localScale;
        // Without own waypoints or an arena object tagged pointMove the list stays empty,
        // randomPoint gives null and the opponent holds its place.
        _transMove = ownWaypoints ?? GameObject.FindWithTag("pointMove")?.transform;
        listPoint.Clear();
        if (_transMove != null) listPoint.AddRange(_transMove.Children);
        target_lumbra_Enemy = findMarker("_target_lumbra_Enemy");
        targetSkill3 = findMarker("_target_skill3");
        StartCoroutine(delaySetEnemy());
        if (objProtect != null) StartCoroutine(periodicShield());
        StartCoroutine(delayStart());
        StartCoroutine(delayUnpause());
        bg_HP?.SetActive(GameSave.gameMode);
        if (sliderHP != null) sliderHP.transform.localScale = Vector3.One;
    }

    protected override void OnDestroy()
    {
        // The waypoints hang on an object of their own, so they have to be removed along with the
        // opponent unless that has already happened.
        if (ownWaypoints != null && !ownWaypoints.gameObject.isDestroyed) GameObject.Destroy(ownWaypoints.gameObject);
    }

    // Markers inside this opponent's own tree come first, so two opponents never share one.
    private GameObject? findMarker(string markerName)
    {
        var own = findIn(transform, markerName);
        return own?.gameObject ?? GameObject.Find(markerName);
    }

    /// <summary>
    /// Depth-first search that tests a child before that child's descendants; the starting
    /// transform itself is not tested.
    /// </summary>
    private static Transform? findIn(Transform t, string n)
    {
        foreach (var c in t.Children)
        {
            if (c.name == n) return c;
            var f = findIn(c, n);
            if (f != null) return f;
        }
        return null;
    }

    private IEnumerator delaySetEnemy()
    {
        yield return new WaitForSeconds(0.5f);
        if (GUIINGAME.ins != null) GUIINGAME.ins.enemy = gameObject;
    }

    public IEnumerator delayStart()
    {
        yield return new WaitForSeconds(0.75f);
        GUIINGAME.ins?.enemyStart();
        readData();
        configGame();
    }

    private IEnumerator delayUnpause()
    {
        yield return new WaitForSeconds(2f);
        GameSave.pauseGame = false;
    }

    /// <summary>Hit points and the three attack damages from the opponent table for this tier.</summary>
    public new void readData()
    {
        // The table key joins name and tier, so namePlayer "BALMUD" at level 3 reads the row
        // "BALMUD_3".
        var a = new EnemyAttribute { name = namePlayer + "_" + level };
        a.init();
        hp = hp_Start = a.hp;
        mana = mana_Start = a.hp / 2;
        LIST_INFO_SKILL[0].damage = scaled(a.damage_skill_1);
        LIST_INFO_SKILL[1].damage = scaled(a.damage_skill_2);
        LIST_INFO_SKILL[2].damage = scaled(a.damage_skill_3);
        GameSave.dame1Enemy = LIST_INFO_SKILL[0].damage;
        GameSave.dame2Enemy = LIST_INFO_SKILL[1].damage;
        GameSave.damae3Enemy = LIST_INFO_SKILL[2].damage;
        HPPercent = 1f;
        GUIINGAME.ins?.getInfoEnemy(namePlayer);
    }

    /// <summary>
    /// Halves go to the even neighbour: 5 at a factor of 0.5 is 2.5 and gives 2, while 7 gives 3.5
    /// and then 4.
    /// </summary>
    private static int scaled(int d) => (int)Math.Round(d * (double)GameSave.config_damage_enemy, MidpointRounding.ToEven);

    public void configGame()
    {
        // The scaling below multiplies the fields in place, so a second run would compound it.
        if (_configured) return;
        _configured = true;
        // A factor below 1 makes the opponent faster: at 0.8 a pause of 1.5 s becomes 1.2 s. The
        // walking speed is not touched.
        float k = GameSave.config_timeControl_enemy;
        timeDelaySkill1 *= k; timeDelaySkill2 *= k; timeDelaySkill3 *= k;
        timeCallAction1 *= k; timeCallAction2 *= k; timeCallAction3 *= k;
        timeMove *= k;
        if (animator != null) animator.speed *= 1.1f;
    }

    public bool isAlive() => hp > 0;
    /// <summary>
    /// Whole-number division rounds the limit down: with 99 starting points it is 19. Exactly a
    /// fifth counts as reached, and so does zero.
    /// </summary>
    public bool checkIs20HP() => hp <= hp_Start / 5;

    // ---- action loop ----

    public void attackFirstGame()
    {
        // One random delay serves both coroutines, so the first walk and the first attack begin
        // together.
        float t = GameSave.Rng.Range(0.5f, 2.0f);
        StartCoroutine(wander(t));
        StartCoroutine(firstDecision(t));
    }

    private IEnumerator firstDecision(float t)
    {
        yield return new WaitForSeconds(t);
        controlAction();
    }

    public void controlAction()
    {
        // Returning here schedules nothing further, so the attack chain stops until
        // attackFirstGame or startAttack is called again.
        if (GameSave.pauseGame || hp <= 0) return;
        // The upper end is exclusive, so a runs from 1 to 9. With limits of 0.3 and 0.6, rolls 1
        // to 3 give attack 1, 4 to 6 attack 2 and 7 to 9 attack 3.
        int a = GameSave.Rng.Range(1, 10);
        float x = a * 0.1f;
        if (x <= percent_Skill2) startAttack(1);
        else if (x <= percent_Skill3) startAttack(2);
        else startAttack(3);
    }

    /// <summary>Starts attack 1, 2 or 3 now (the developer keys and the action loop).</summary>
    public void startAttack(int n)
    {
        // PELMORAX vanishes for attack 1, and vanishAndStrike plays this animation once the body
        // is back.
        if (!(n == 1 && namePlayer == "PELMORAX")) animator?.Play("attack_" + n);
        // Movement stays off until windUp switches it on again after the recovery pause.
        if (n == 2 && isNotMoveWhenAttack2) isMove = false;
        if (n == 3 && isNotMoveWhenAttack3) isMove = false;
        // Cue and wind-up run side by side. The cue comes a fixed 0.5 s in, so it precedes the
        // shot only when the attack's delay is longer than that.
        StartCoroutine(showCue(n));
        StartCoroutine(windUp(n));
        // The drawn body winds up to the moment the attack fires (it does not move that moment).
        (_motion ??= GetComponentInChildren<PoseMotion>())?.Strike(n == 1 ? timeDelaySkill1 : n == 2 ? timeDelaySkill2 : timeDelaySkill3);
    }

    /// <summary>
    /// Looked up at the first attack and kept; while none is found, each attack searches again.
    /// </summary>
    private PoseMotion? _motion;

    private IEnumerator showCue(int n)
    {
        yield return new WaitForSeconds(0.5f);
        var cue = n == 1 ? objReadySkill1 : n == 2 ? objReadySkill2 : objReadySkill3;
        cue?.SetActive(true);
    }

    private IEnumerator windUp(int n)
    {
        yield return new WaitForSeconds(n == 1 ? timeDelaySkill1 : n == 2 ? timeDelaySkill2 : timeDelaySkill3);
        // Attacks 1 and 2 dip the mana bar even if the game was paused during the wind-up; attack
        // 3 checks for the pause first and leaves the bar alone.
        if (n != 3)
        {
            isAttack = true;
            updateManaSkill(n == 1 ? 0.7f : 0.5f);
            if (GameSave.pauseGame) yield break;
        }
        else
        {
            if (GameSave.pauseGame) yield break;
            isAttack = true;
            updateManaSkill(0.3f);
        }
        fire(n);
        // fire does not wait for its volley, so this pause overlaps it: four objects of attack 2
        // at 0.45 s need 1.35 s of a 1.5 s pause.
        yield return new WaitForSeconds(n == 1 ? timeCallAction1 : n == 2 ? timeCallAction2 : timeCallAction3);
        isAttack = false;
        // Must come before controlAction, because the next attack may switch movement off again.
        isMove = true;
        // Moves the aim marker away from the last target after the attacks that can aim at it.
        if (n != 2 && targetSkill3 != null) targetSkill3.transform.localPosition = new Vector3(0, 10, 0);
        controlAction();
        // Once wander has ended, this is what keeps new waypoints coming, one after each attack.
        targettt = randomPoint();
    }

    private Transform? randomPoint() => listPoint.Count == 0 ? null : listPoint[GameSave.Rng.Range(0, listPoint.Count)];

    private void fire(int n)
    {
        var list = n == 1 ? listObjSkill1 : n == 2 ? listObjSkill2 : listObjSkill3;
        bool normal = n == 1 ? isSkill1Normal : n == 2 ? isSkill2Normal : isSkill3Normal;
        if (normal)
        {
            bool allAtOnce = n == 1 ? isAllObjChild_1 : n == 2 ? isAllObjChild_2 : isAllObjChild_3;
            // Zero launches all objects in the same frame; otherwise this is the gap in seconds
            // between two of them.
            float step = allAtOnce ? 0f : n == 2 ? 0.45f : 0.25f;
            StartCoroutine(volley(n, list, step));
            return;
        }
        if (list.Count == 0) return;
        if (n == 1)
        {
            if (namePlayer == "PELMORAX") StartCoroutine(vanishAndStrike());
            else list[0].SetActive(true);
            return;
        }
        var heroPos = heroPosition();
        // The marker is placed before the special object is switched on below, so it is already in
        // position when that object starts.
        if (n == 2 && name != "quorax" && target_lumbra_Enemy != null && heroPos != null)
        {
            var hp3 = heroPos.Value;
            // A hero within 2 units is not targeted directly: at height 1 the marker goes to (-3,
            // 1) instead.
            target_lumbra_Enemy.transform.position = Vector3.Distance(hp3, transform.position) > 2f ? hp3 : new Vector3(-3f, hp3.Y, 0);
        }
        if (n == 3 && name == "daskor" && target_lumbra_Enemy != null && heroPos != null)
            target_lumbra_Enemy.transform.position = heroPos.Value;
        list[0].SetActive(true);
    }

    private IEnumerator volley(int n, List<GameObject> list, float step)
    {
        for (int k = 0; k < list.Count; k++)
        {
            // The first object leaves at once; three objects at a step of 0.25 go at 0, 0.25 and
            // 0.5 s.
            if (step > 0 && k > 0) yield return new WaitForSeconds(step);
            launch(n, list[k]);
        }
    }

    private void launch(int n, GameObject shotGo)
    {
        shotGo.SetActive(true);
        if (pointSkill != null) shotGo.transform.position = pointSkill.transform.position;
        var shot = shotGo.GetComponent<IEnemyShot>();
        if (shot == null) return;
        // Attack 1 aims only shots that ask for it, attack 3 aims each one and hands it its
        // damage, and attack 2 gets neither here.
        if (n == 1 && shot.homesOnAim) aimShot(shot);
        if (n == 3)
        {
            shot.setDamage(LIST_INFO_SKILL[2].damage);
            aimShot(shot);
        }
    }

    private void aimShot(IEnemyShot shot)
    {
        if (targetSkill3 == null) return;
        var h = heroPosition();
        // Only the hero's height is used, with x fixed at -7. Without a hero the marker stays
        // where it is and the shot is still aimed at it.
        if (h != null) targetSkill3.transform.position = new Vector3(-7f, h.Value.Y, 0);
        shot.aimAt(targetSkill3.transform);
    }

    private IEnumerator vanishAndStrike()
    {
        // Zero scale hides the body while the object stays active.
        transform.localScale = Vector3.Zero;
        yield return new WaitForSeconds(0.5f);
        var p = randomPoint();
        if (p != null) transform.position = p.position;
        transform.localScale = _bodyScale;
        animator?.Play("attack_1");
        // A second wind-up, on top of the one already spent in windUp: with a delay of 1 s the
        // first shot leaves 2.5 s after the attack began.
        yield return new WaitForSeconds(timeDelaySkill1);
        for (int k = 0; k < listObjSkill1.Count; k++)
        {
            if (k > 0) yield return new WaitForSeconds(0.25f);
            launch(1, listObjSkill1[k]);
        }
    }

    /// <summary>
    /// Null when there is no hero or it has been destroyed; callers then leave their markers alone.
    /// </summary>
    private static Vector3? heroPosition()
    {
        var h = GameController.instance?.hero;
        return h == null || h.isDestroyed ? null : h.transform.position;
    }

    /// <summary>
    /// Changes only the bar on the HUD: it drops to the share p and fills again a second later,
    /// while the mana field keeps its value.
    /// </summary>
    private void updateManaSkill(float p)
    {
        GUIINGAME.ins?.update_mana_enemy(p);
        StartCoroutine(manaBack());
    }

    private static IEnumerator manaBack()
    {
        yield return new WaitForSeconds(1f);
        GUIINGAME.ins?.update_mana_enemy(1f);
    }

    // ---- movement ----

    private IEnumerator wander(float delay)
    {
        var wait = new WaitForSeconds(delay);
        while (true)
        {
            // One wait object is reused: its first round lasts the opening delay, later ones
            // timeMove.
            wait.Seconds = delay;
            yield return wait;
            // Ends the loop for good, not just for this round; windUp picks the waypoints from
            // then on.
            if (GameSave.pauseGame || isAttack) yield break;
            isMove = true;
            targettt = randomPoint();
            delay = timeMove;
        }
    }

    protected override void Update()
    {
        if (isMove && hp > 0 && targettt != null)
            transform.position = VectorExt.MoveTowards(transform.position, targettt.position, speedMove * Time.deltaTime);
        // Runs after the step towards the waypoint, so the HUD correction has the last word in
        // this method.
        if (hp > 0) keepClearOfHud();
        // Developer keys answer only in developer mode (the live input asks the keys, which know).
        if (GameController.instance?.session?.input is { } input)
        {
            // Goes through the normal hit path, so the round moves on as after a real defeat. A
            // shield does not stop it, since hit does not look at isProtect.
            if (input.Pressed(Actions.DevOpponentFalls)) hit(20000000);
            if (input.Pressed(Actions.DevOpponentAttack1)) startAttack(1);
            if (input.Pressed(Actions.DevOpponentAttack2)) startAttack(2);
            if (input.Pressed(Actions.DevOpponentAttack3)) startAttack(3);
        }
    }

    /// <summary>Half the height of the advance mode's small bar.</summary>
    public const float BarHalfHeight = 0.08f;

    /// <summary>
    /// Never behind the HUD, wherever the opponent came from (a waypoint, a teleport, its entry point):
    /// the attack buttons and the bars stay readable and the opponent stays in sight.
    /// </summary>
    private void keepClearOfHud()
    {
        if (GUIINGAME.ins is not { } gui || _ren?.GetComponent<SpriteRenderer>() is not { } sr) return;
        // The body's box at rest, centred on the fighter (its breathing and recoil stay inside the margin).
        var (min, max) = sr.bounds;
        var size = new Vector2(max.X - min.X, max.Y - min.Y);
        // In the advance mode a small bar rides over the head; it stays under the HUD too.
        float above = bg_HP is { activeSelf: true } bar ? MathF.Max(0f, bar.transform.localPosition.Y + BarHalfHeight - size.Y / 2) : 0f;
        // For example, a body 2 units high with its bar at height 1.2 reserves 1.2 + 0.08 - 1 =
        // 0.28 units above itself.
        transform.position = gui.hudZones.KeepOut(transform.position, size, above);
    }

    // ---- shields ----

    private IEnumerator periodicShield()
    {
        while (true)
        {
            yield return new WaitForSeconds(20f);
            if (GameSave.pauseGame) yield break;
            // Bosses leave before the shield is ever raised, and only bosses start armor20, so the
            // two loops do not compete for isProtect.
            if (hp <= 0 || checkIs20HP() || isBoss) yield break;
            isProtect = true;
            objProtect?.SetActive(true);
            yield return new WaitForSeconds(5f);
            objProtect?.SetActive(false);
            isProtect = false;
        }
    }

    private IEnumerator armor20()
    {
        // The armor goes up at once, holds for 10 s and rests for 15 s; pause and defeat are
        // checked only at the start of each cycle.
        while (true)
        {
            if (GameSave.pauseGame || hp <= 0) yield break;
            isProtect = true;
            isArmor20?.SetActive(true);
            yield return new WaitForSeconds(10f);
            isArmor20?.SetActive(false);
            isProtect = false;
            yield return new WaitForSeconds(15f);
        }
    }

    // ---- being hit ----

    protected override void OnTriggerEnter2D(Collider2D c)
    {
        if (hp <= 0) return;
        var other = c.gameObject;
        if (other.CompareTag("skill_hero"))
        {
            var src = MatchSession.Find(c);
            _struckBy = HitFeel.KindOf(other, src);
            // A shield blocks the damage, but the source is still told that its hit is over.
            if (!isProtect && src != null) hit(src.hitDamage);
            src?.endHit();
        }
        if (other.name == "circle_lumbra" && !isProtect)
            StartCoroutine(beamHit(MatchSession.Current?.heroBeam ?? MatchSession.Find(c)));
        if (other.CompareTag("skill_many") && !isProtect)
        {
            var src = MatchSession.Find(c);
            _struckBy = HitKind.Volley;
            if (src != null) hit(src.hitDamage);
        }
        if (other.CompareTag("multilskill") && !isProtect)
        {
            _struckBy = HitKind.Volley;
            hit(GameSave.dameManySkill);
        }
        // Back to the default, so that damage from elsewhere is not shown with the look of this
        // contact.
        _struckBy = HitKind.Bolt;
    }

    // What the hit being applied came from, for its look only.
    private HitKind _struckBy = HitKind.Bolt;

    private IEnumerator beamHit(IHitSource? beam)
    {
        yield return new WaitForSeconds(0.15f);
        if (beam == null || hp <= 0) yield break;
        // The beam may have been destroyed or switched off during the delay, in which case it does
        // no damage.
        if (beam is Behaviour b && (b.gameObject.isDestroyed || !b.gameObject.activeInHierarchy)) yield break;
        beam.endHit();
        _struckBy = HitKind.Beam;
        hit(beam.hitDamage);
        _struckBy = HitKind.Bolt;
    }

    /// <summary>
    /// Hides the base method instead of overriding it, so a call through a PlayerNPC reference does
    /// not arrive here. Shields are the caller's business.
    /// </summary>
    public new void hit(int _damage)
    {
        // Also ensures that defeated runs only once, however many hits land afterwards.
        if (hp <= 0) return;
        hp = Math.Max(0, hp - _damage);
        // With 1000 starting points this triggers at 200 or less. A blow straight to zero passes
        // too, but armor20 then ends at its first check.
        if (isBoss && !is20HP && hp <= hp_Start / 5)
        {
            is20HP = true;
            StartCoroutine(armor20());
        }
        if (GameSave.gameMode)
        {
            HPPercent = GameSave.getPercent(hp, hp_Start);
            if (sliderHP != null) sliderHP.transform.localScale = new Vector3(HPPercent, 1, 1);
        }
        GUIINGAME.ins?.update_hp_enemy(GameSave.getPercent(hp, hp_Start));
        HitFeel.OnHit(gameObject, _damage, hp_Start, _struckBy);
        if (hp > 0)
        {
            playSound(HitTuning.IsHeavy(_damage, hp_Start) ? clip_hit_heavy ?? clip_hit : clip_hit);
            return;
        }
        defeated();
    }

    private void defeated()
    {
        bg_HP?.SetActive(false);
        HitFeel.Explosion(transform.position, 3f);
        Time.timeScale = 0.4f;
        StartCoroutine(restoreTimeScale());
        playSound(clip_die);
        // In the advance mode the fight goes on, because the other opponent of the pair may still
        // be standing.
        if (!GameSave.gameMode) GameSave.pauseGame = true;
        objChild?.SetActive(false);
        effectDie?.SetActive(true);
        if (GameSave.gameMode)
        {
            // The body stays for 5 s in this mode, so its colliders go off at once to keep it from
            // being hit.
            if (coll2D != null) coll2D.enabled = false;
            GetComponent<Collider2D>()!.enabled = false;
            GameObject.Destroy(gameObject, 5f);
        }

        var gc = GameController.instance;
        if (gc == null) return;
        // Outside the advance mode the opponent that falls is taken to be the first in the list.
        int i = 0;
        if (GameSave.gameMode)
        {
            // This very object first: two opponents of one pair may share a name.
            i = gc.listEnemyPreLoad.IndexOf(gameObject);
            if (i < 0) i = gc.listEnemyPreLoad.FindIndex(g => g.GetComponent<Enemy>()?.namePlayer == namePlayer);
        }
        gc.removeAt(i);
        // A custom fight's opponents are the player's own choice: they count for no achievement.
        if (!CustomFightSlot.IsCustom) GameSave.addInt(DEFINE.KILL, 1);

        // Counted after the removal above, so zero means that this was the last one.
        int left = gc.listEnemy.Count;
        if (left == 0) { win(); return; }
        if (GameSave.gameMode)
        {
            // Opponents come in pairs here, and an odd count means the partner is still fighting.
            // From six: 5 waits, 4 starts a round, 3 waits, 2 starts the final, 1 waits, 0 wins.
            if (left % 2 == 1) return;
            if (left == 2) StartCoroutine(nextRound(final: true));
            else { GameSave.numRound += 1; StartCoroutine(nextRound(final: false)); }
            return;
        }
        // Opponents come singly here: from three, 2 left starts the next round and 1 left the
        // final.
        if (left == 1) StartCoroutine(nextRound(final: true));
        else { GameSave.numRound += 1; StartCoroutine(nextRound(final: false)); }
    }

    private static IEnumerator restoreTimeScale()
    {
        yield return new WaitForSeconds(1f);
        // A scale of zero means something else has stopped time meanwhile, and that must not be
        // undone.
        if (Time.timeScale > 0f) Time.timeScale = 1f;
    }

    private IEnumerator nextRound(bool final)
    {
        yield return new WaitForSeconds(2f);
        var gui = GUIINGAME.ins;
        // The HUD runs the loading, since this object is destroyed right below and could not carry
        // it through.
        if (gui != null && gui.isActiveAndEnabled)
            gui.StartCoroutine(final ? gui.delayLoadEnemyFinal(2f) : gui.delayLoadEnemy(2f));
        GameObject.Destroy(gameObject);
    }

    private void win()
    {
        var gc = GameController.instance;
        // A custom fight keeps its best and moves nothing on the ladder.
        if (CustomFightSlot.IsCustom)
        {
            if (gc != null) CustomFightStore.RecordWin(GameSave.customFightName, gc.fightSeconds, gc.heroHpShare());
            GameSave.endGame = true;
            StartCoroutine(delayWin());
            return;
        }
        if (gc != null) LevelRecords.RecordWin(GameSave.gameMode, GameSave.levelSelect, gc.fightSeconds, gc.heroHpShare(), gc.parSeconds);
        if (GameSave.gameMode)
        {
            // Each win opens one more level until LEVELMAX2 is reached; later wins leave the
            // progress as it is.
            if (GameSave.getLevelPlayAdvance() < DEFINE.LEVELMAX2) GameSave.setLevelPlayAdvance(GameSave.getLevelPlayAdvance() + 1);
        }
        else if (!GameSave.isMaxLevel())
        {
            // Progress rises by one and is capped at LEVELMAX; reaching the cap also sets the
            // MaxLevel flag. The level 1 flag changes only on the first win there.
            int L = GameSave.getLevelPlayNormal();
            if (L == 1 && Profile.Level1PassFirst == "NO")
                Profile.Level1PassFirst = "YES";
            L = Math.Min(L + 1, DEFINE.LEVELMAX);
            GameSave.setLevelPlayNormal(L);
            if (L == DEFINE.LEVELMAX) Profile.MaxLevel = "YES";
        }
        // The end is flagged at once, while the win screen follows 2 s later.
        GameSave.endGame = true;
        StartCoroutine(delayWin());
    }

    private static IEnumerator delayWin()
    {
        yield return new WaitForSeconds(2f);
        GUIINGAME.ins?.WIN_GAME();
    }

    private void playSound(AudioClip? clip)
    {
        if (!GameSave.isSoundON || sourceHero == null || clip == null) return;
        // There is a single source, so a new clip takes the place of the one set before.
        sourceHero.clip = clip;
        sourceHero.Play();
    }
}

/// <summary>Marker behaviour on an opponent's armor picture.</summary>
public class ArmorEnemy : Behaviour { }

/// <summary>Holds a boss's 20 % armor picture.</summary>
public class Boss1 : Behaviour
{
    public GameObject? armor20;
}
