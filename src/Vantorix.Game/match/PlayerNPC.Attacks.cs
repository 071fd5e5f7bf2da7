/*
 * Runs the hero's attacks and transformation, from the gate at the press to the launched
 * projectile. An attack method checks the animator state and the mana, starts the animation and,
 * except for the power-up, leaves the launch to a coroutine. After its wait the coroutine tests
 * CanLaunch again, takes an object from a pool and pays, so an attack cut off by a pause or death
 * costs no mana. Damage and prices come from LIST_INFO_SKILL, which readData must have filled
 * first. The transformation raises numZYR, copies it to GameSave for the restyling methods, then
 * reloads the stats through readData.
 */
using System.Collections;
using System.Numerics;
using Vantorix.Art;
using Vantorix.Game.Core;
using Vantorix.Game.Presentation;

namespace Vantorix.Game.Match;

/// <summary>A renderer whose sprite follows the transformation level, by the sprite's name.</summary>
[Serializable]
public class ChangeSprites
{
    public SpriteRenderer? _ren;
    /// <summary>
    /// Part name handed to SpriteNames.HeroPart with the hero type and level; when it is empty,
    /// changeSprites clears the renderer's sprite.
    /// </summary>
    public string nameEquals = "";
}

/// <summary>Puts a layered sprite in front of or behind the body depending on the transformation level.</summary>
public class ChangeSorting : Behaviour
{
    public SpriteRenderer? _ren;
    /// <summary>Sorting order by level; levels past the end keep the last entry.</summary>
    public List<int> orders = new();

    public void changeLayer(int level)
    {
        if (_ren == null || orders.Count == 0) return;
        _ren.sortingOrder = orders[Math.Clamp(level, 0, orders.Count - 1)];
    }
}

// The hero's five attacks and the transformation, with the restyling that follows a new level.
public partial class PlayerNPC
{
    // Pools: children of the hero's template, reused round-robin.
    public List<Skill> list_skill_default = new();
    public List<GameObject> _list_many_skill = new();
    public List<Skill> list_skill_ravok = new();
    public List<GameObject> _list_lumbra_1 = new();
    /// <summary>
    /// Runs parallel to _list_lumbra_1: numAttackZYR picks the entry in both, so their order must
    /// match.
    /// </summary>
    public List<GameObject> _list_lumbra_1_1 = new();
    public SkillLumbra? _skill_lumbra_2;
    public List<Skill> list_skill_dragon = new();

    // Sounds that play when shown.
    public GameObject? audioDragon, audioRavok, audioZolThar;
    public AudioClip? clip_many_skill;

    // The transformation's objects.
    public GameObject? objEffectZYR_0, auraAuto, objArmorZYR;
    public List<GameObject> _listAudioZYR = new();
    public GameObject? anim_power_zyr, obj_done_ZYR;
    public Animator? animAura;
    public List<SpriteRenderer> aura = new();
    public Color colorAura_2 = Color.FromBytes(232, 255, 17, 255);
    public Color colorAura_3 = Color.FromBytes(27, 3, 103, 255);
    public Color colorAura_4 = Color.FromBytes(255, 0, 0, 255);
    public List<ChangeSprites> listChangeSpites = new();
    public ChangeSorting? changeSorting;
    public List<many_skill_parent> lstManySkill = new();
    public List<Vantorix> lstManySkillTolvan = new();
    public List<SpriteRenderer> listSpriteRavok = new();
    public LineRenderer? lineLumbra;
    public ColorController? colorController;

    /// <summary>While a blue pea's boost runs, the bolt carries twice its slot's damage (state).</summary>
    public bool boltBoosted;
    private Coroutine? _boltBoost;

    private bool CanLaunch => !GameSave.pauseGame && hp > 0;

    // Projectiles in flight have left the hero; they go when the hero goes, or they would fly on over
    // the end screen and stay in the scene for good.
    protected override void OnDestroy()
    {
        foreach (var b in list_skill_default) destroyLoose(b.gameObject);
        foreach (var b in list_skill_ravok) destroyLoose(b.gameObject);
        foreach (var b in list_skill_dragon) destroyLoose(b.gameObject);
        foreach (var g in _list_many_skill) destroyLoose(g);
        foreach (var v in lstManySkillTolvan) destroyLoose(v.gameObject);
        // attacklumbra detaches a charge from the hero, so destroying the hero's object no longer
        // takes it along.
        foreach (var c in _list_lumbra_1) destroyLoose(c);
        destroyLoose(_skill_lumbra_2?.gameObject);
    }

    private static void destroyLoose(GameObject? go)
    {
        if (go != null && !go.isDestroyed) GameObject.Destroy(go);
    }

    /// <summary>Steps a rotating pool index: the next one, back to 0 past the last.</summary>
    internal static int step(int index, int count) => count <= 0 ? 0 : (index + 1 > count - 1 ? 0 : index + 1);

    internal static void showSound(GameObject? go)
    {
        if (go == null) return;
        // Shown again, so it plays again.
        go.SetActive(false);
        go.SetActive(true);
    }

    /// <summary>Launches a pooled bolt; one still in flight is called back first, so a paid bolt always flies.</summary>
    internal static void launch(Skill bolt)
    {
        if (bolt.gameObject.activeSelf) bolt.reset();
        bolt.gameObject.SetActive(true);
    }

    // ---- default attack ----

    /// <summary>Damage of the default bolt: slot 0's (with the skill upgrade), doubled by a blue pea's boost.</summary>
    public int boltDamage() => LIST_INFO_SKILL[0].damage * (boltBoosted ? 2 : 1);

    /// <summary>The blue pea: the bolt hits twice as hard for the given seconds; a second pea restarts the time.</summary>
    public void boostBoltDamage(float seconds)
    {
        // Without this the first timer would end the second boost early: peas at 0 s and 6 s with
        // 10 s each must last until 16 s, not 10 s.
        if (_boltBoost != null) StopCoroutine(_boltBoost);
        _boltBoost = StartCoroutine(boltBoostFor(seconds));
    }

    private IEnumerator boltBoostFor(float seconds)
    {
        // attack reads the flag through boltDamage at launch, so a bolt already flying keeps the
        // damage it left with.
        boltBoosted = true;
        yield return new WaitForSeconds(seconds);
        boltBoosted = false;
        _boltBoost = null;
    }

    public void attack_SkillDefault(int target)
    {
        // The state gate accepts "attack" as well as "idle", so bolts can follow one another
        // without waiting for the animation to end. The mana is only checked here and is taken at
        // launch.
        if (!isAttackSkillDefault() || !checkAttack(LIST_INFO_SKILL[0].mana)) return;
        animator?.Play("attack");
        StartCoroutine(attack(null, target, timeDelaySkill1));
        strikePose(timeDelaySkill1);
    }

    public IEnumerator attack(GameObject? obj, int target, float seconds)
    {
        if (seconds > 0) yield return new WaitForSeconds(seconds);
        if (!CanLaunch || list_skill_default.Count == 0) yield break;
        // The index starts at -1, so the first launch uses entry 0; a pool of 3 then gives 1, 2
        // and 0 again.
        numSkillDefault = step(numSkillDefault, list_skill_default.Count);
        var bolt = list_skill_default[numSkillDefault];
        launch(bolt);
        // Target and damage are written after launch, so whatever a reset or an activation leaves
        // in these fields is replaced.
        bolt.target = target;
        bolt.damage = boltDamage();
        CalculatorManaPerSkill(LIST_INFO_SKILL[0].mana);
    }

    // ---- volley ----

    public void attack_skill_nhieu_chuong()
    {
        if (!isAttackOkMany() || !checkAttack(LIST_INFO_SKILL[1].mana)) return;
        StartCoroutine(attack_skill_nhieu_chuong(null, 1, 0.15f));
        animator?.Play("many_skill");
        strikePose(0.15f);
    }

    public IEnumerator attack_skill_nhieu_chuong(GameObject? obj, int target, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // Mana is tested a second time because a bolt launched during the wait may have spent it;
        // readData gives manaSkill and slot 1's price the same value.
        if (!checkAttack(manaSkill) || !CanLaunch || _list_many_skill.Count == 0) yield break;
        if (GameSave.isSoundON && sourceHero != null && clip_many_skill != null)
        {
            sourceHero.clip = clip_many_skill;
            sourceHero.Play();
        }
        // This index starts at 0 and is used before it is stepped, unlike the other pools, so it
        // needs its own range check.
        if (numSkillNhieuChuong >= _list_many_skill.Count) numSkillNhieuChuong = 0;
        // No damage is assigned here: readData publishes the volley's damage as
        // GameSave.dameManySkill, whole for MAVEDRIK and half for other types.
        showVolley(_list_many_skill[numSkillNhieuChuong]);
        numSkillNhieuChuong = step(numSkillNhieuChuong, _list_many_skill.Count);
        CalculatorManaPerSkill(LIST_INFO_SKILL[1].mana);
    }

    private void showVolley(GameObject group)
    {
        if (group.GetComponent<many_skill_parent>() != null)
        {
            if (group.activeSelf) group.SetActive(false);
            group.SetActive(true);
            return;
        }
        // The second hero's pieces fly off their holder on their own; the holder only keeps them.
        group.SetActive(true);
        var pieces = new List<GameObject>();
        foreach (var p in group.GetComponentsInChildren<Vantorix>(includeInactive: true)) pieces.Add(p.gameObject);
        activeManySkill(pieces);
    }

    /// <summary>Shows every object of a list.</summary>
    public void activeManySkill(List<GameObject> list)
    {
        foreach (var go in list) go.SetActive(true);
    }

    // ---- power-up ----

    public void attack_ravok()
    {
        if (!isAttackOk() || !checkAttack(LIST_INFO_SKILL[2].mana) || list_skill_ravok.Count == 0) return;
        showSound(audioRavok);
        // Update skips playerMovement while this is false, so the hero stands still until
        // delayMove sets it back 3 s later.
        GameSave.isMove = false;
        animator?.Play("ravok");
        strikePose(0f);
        numSkillRavOk = step(numSkillRavOk, list_skill_ravok.Count);
        attackRavok(list_skill_ravok[numSkillRavOk], 1);
        StartCoroutine(delayMove(3f));
    }

    public void attackRavok(Skill bolt, int target)
    {
        if (!CanLaunch) return;
        launch(bolt);
        StartCoroutine(setTargetRavOk());
        bolt.damage = LIST_INFO_SKILL[2].damage;
        bolt.target = target;
        // The bolt gets the marker itself, which setTargetRavOk moves onto the opponent 1.75 s
        // after launch.
        bolt.objTarget = targetRavok;
        CalculatorManaPerSkill(LIST_INFO_SKILL[2].mana);
    }

    public IEnumerator setTargetRavOk()
    {
        yield return new WaitForSeconds(1.75f);
        if (targetRavok == null) yield break;
        if (!GameSave.gameMode)
        {
            var e = GUIINGAME.ins?.enemy;
            // Outside gameMode there is no second candidate: without a live opponent the marker
            // stays where it was.
            if (live(e)) targetRavok.position = e!.transform.position;
            yield break;
        }
        var gc = GameController.instance;
        if (live(gc?.enemy)) targetRavok.position = gc!.enemy!.transform.position;
        else if (live(gc?.enemy1)) targetRavok.position = gc!.enemy1!.transform.position;
        else targetRavok.position = new Vector3(15, 0, 0);
    }

    private static bool live(GameObject? go) => go != null && !go.isDestroyed && go.activeInHierarchy;

    public IEnumerator delayMove(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        GameSave.isMove = true;
    }

    // ---- beam ----

    public void attack_lumbra()
    {
        if (!isAttackOk() || !checkAttack(LIST_INFO_SKILL[3].mana)) return;
        GameSave.isMove = false;
        showSound(audioZolThar);
        animator?.Play("zolthar");
        // delay_Lumbra1 steps numAttackZYR on the next frame and attacklumbra reads it 1.3 s after
        // the press, so the beam's wait must stay longer than that frame or it would pick the
        // previous charge.
        StartCoroutine(delay_Lumbra1(0f));
        StartCoroutine(attacklumbra(1.3f));
        strikePose(1.3f);
        StartCoroutine(delayMove(2.75f));
    }

    public IEnumerator delay_Lumbra1(float seconds)
    {
        yield return null;
        if (_list_lumbra_1.Count == 0) yield break;
        numAttackZYR = step(numAttackZYR, _list_lumbra_1.Count);
        GameSave.numAttackZYR = numAttackZYR;
        _list_lumbra_1[numAttackZYR].SetActive(true);
    }

    public IEnumerator attacklumbra(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (!CanLaunch || _skill_lumbra_2 == null) yield break;
        var gc = GameController.instance;
        if (targetLumbra != null)
        {
            if (live(gc?.enemy)) targetLumbra.position = gc!.enemy!.transform.position;
            else if (live(gc?.enemy1)) targetLumbra.position = gc!.enemy1!.transform.position;
        }
        // numAttackZYR is still -1 when there was no charge to show, and a negative index would
        // pass the count tests below and throw.
        int n = Math.Max(0, numAttackZYR);
        if (n < _list_lumbra_1_1.Count) _list_lumbra_1_1[n].SetActive(false);
        if (n < _list_lumbra_1.Count)
        {
            var charge = _list_lumbra_1[n].transform;
            // Freed from the hero with its world position kept, the charge stays behind when the
            // hero moves; with the hero at (-4, 1) it is then placed at (-3, 1.5).
            charge.SetParent(null, true);
            charge.position = transform.position + new Vector3(1f, 0.5f, 0);
        }
        _skill_lumbra_2.targetLumbra = targetLumbra;
        _skill_lumbra_2.gameObject.SetActive(true);
        _skill_lumbra_2.damage = LIST_INFO_SKILL[3].damage;
        CalculatorManaPerSkill(LIST_INFO_SKILL[3].mana);
    }

    // ---- dragon ----

    public void attack_dragon()
    {
        // Unlike the power-up and the beam, this attack leaves GameSave.isMove alone, so it does
        // not hold the hero still during the wind-up.
        if (!isAttackOk() || !checkAttack(LIST_INFO_SKILL[4].mana)) return;
        showSound(audioDragon);
        animator?.Play("dragon");
        StartCoroutine(callDragon(timeDelaySkill5));
        strikePose(timeDelaySkill5);
    }

    // The drawn body winds up to the moment the attack fires (for the eye only: that moment stays where it is).
    private void strikePose(float fireIn) => (_motion ??= GetComponentInChildren<PoseMotion>())?.Strike(fireIn);
    /// <summary>
    /// Found on the first strike and kept; while the hero and its children have no PoseMotion, the
    /// search is repeated and nothing is posed.
    /// </summary>
    private PoseMotion? _motion;

    public IEnumerator callDragon(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (!CanLaunch || list_skill_dragon.Count == 0) yield break;
        numSkillDragon = step(numSkillDragon, list_skill_dragon.Count);
        var d = list_skill_dragon[numSkillDragon];
        launch(d);
        d.damage = LIST_INFO_SKILL[4].damage;
        CalculatorManaPerSkill(LIST_INFO_SKILL[4].mana);
    }

    // ---- transformation ----

    public void attack_zyr()
    {
        if (!isZYR() || !GameSave.isAttackZYR) return;
        // Cleared until enableSet sets it again, so presses during the wind-up don't start a
        // second transformation.
        GameSave.isAttackZYR = false;
        attack_zyr_tutorial();
    }

    public void attack_zyr_tutorial()
    {
        // Nothing left to gain: at level 3 with 3 owned the call ends before any effect is shown.
        if (GameSave.numZYR >= GameSave.getCurrentZRJ()) return;
        // Has to come before the effects are shown, or they would start at the old alpha.
        dimTransformFlashes();
        if (GameSave.autoZYR) auraAuto?.SetActive(true);
        else showSound(objEffectZYR_0);
        objArmorZYR?.SetActive(true);
        runAudioZYR();
        animator?.Play("zyr");
        GUIINGAME.ins?.runAnimMaskZYR();
        StartCoroutine(enableSet(0.75f));
        // Until enableSet clears it, contacts tagged skill_enemy or named circle_lumbra_enemy do
        // no damage; balls, lasers and skill_return contacts still hurt.
        isProtect = true;
    }

    /// <summary>The transformation's bursts, its shield and its closing flash, drawn as a light wash when flashing is reduced.</summary>
    public void dimTransformFlashes()
    {
        // Alpha 1 is written back too, so effects dimmed earlier recover once the setting is off.
        float a = AccessibilitySettings.ReduceFlashing ? HitTuning.ReducedFlashAlpha : 1f;
        foreach (var fx in new[] { objEffectZYR_0, auraAuto, anim_power_zyr, obj_done_ZYR })
            if (fx?.GetComponent<Effect>() is { } e) e.color = e.color.WithAlpha(a);
        // The shield of light that covers the body meanwhile comes on all at once: as light a wash.
        if (objArmorZYR?.GetComponent<SpriteRenderer>() is { } shield) shield.color = shield.color.WithAlpha(a);
    }

    public void runAudioZYR()
    {
        if (_listAudioZYR.Count == 0) return;
        // Only the first two sounds take turns, however long the list is: from -1 the index goes
        // 0, 1, 0.
        numAudioZYR = step(numAudioZYR, Math.Min(2, _listAudioZYR.Count));
        showSound(_listAudioZYR[numAudioZYR]);
    }

    public IEnumerator enableSet(float t)
    {
        // With t at 0.75 the burst shows after 0.6 s, the level changes at 1.1 s, the closing
        // flash comes at 1.85 s and protection ends at 2.3 s. A t below 0.15 would make this wait
        // negative.
        yield return new WaitForSeconds(t - 0.15f);
        anim_power_zyr?.SetActive(true);
        yield return new WaitForSeconds(0.5f);

        int owned = GameSave.getCurrentZRJ();
        int c = Math.Min(GameSave.numClickZYRRecal, owned);
        // At level 3 with 2 clicks and 4 owned, 3 + 2 = 5 is cut to 4, provided MaxZYR is no lower
        // than that.
        numZYR = Math.Min(Math.Min(numZYR + c, GameSave.MaxZYR), owned);
        // recupMana restores 25 * lvRecupMana + 25 per tick, so level 4 brings back 125.
        lvRecupMana = numZYR;
        // getColorAura, changeSprites and changeTypeSkill read the level from GameSave, so it must
        // be stored before they run.
        GameSave.numZYR = numZYR;
        var gui = GUIINGAME.ins;
        if (numZYR == 4) gui?.showStepRavok(2f);
        if (numZYR == 6) gui?.showStepDragon(2f);
        getColorAura();
        changeSprites();
        StartCoroutine(later(0.5f, getChangeSpriteForSkill));
        GameSave.isFlag = false;
        GameSave.checkZYRRecall = true;
        GameSave.numClickZYRRecal = 0;
        GameSave.isAttackZYR = true;
        StartCoroutine(delayAttackZYR(0.1f));
        yield return new WaitForSeconds(0.75f);

        anim_power_zyr?.SetActive(false);
        obj_done_ZYR?.SetActive(true);
        yield return new WaitForSeconds(0.45f);

        obj_done_ZYR?.SetActive(false);
        objArmorZYR?.SetActive(false);
        isProtect = false;
        animAura?.Play("close");
        GameSave.isAttackZYR = true;
    }

    private IEnumerator later(float seconds, Action a)
    {
        yield return new WaitForSeconds(seconds);
        a();
    }

    /// <summary>The new level's stats: a transformation fully heals and refills.</summary>
    public IEnumerator delayAttackZYR(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // readData looks the stats up under this name, so it must be built from the new level
        // first.
        namePlayer = "ZYR" + numZYR + GameSave.getVal();
        readData();
        hp = hp_Start;
        mana = mana_Start;
        var gui = GUIINGAME.ins;
        gui?.updateCurrentZYR(numZYR);
        gui?.update_hp_player(1f);
        gui?.update_mana_player(1f);
        StartCoroutine(delayZYR(0.75f));
        if (numZYR >= GameSave.getCurrentZRJ()) gui?.mask_ZYR?.SetActive(true);
        // Comes after the refill, because the button tints compare the mana with the prices
        // readData has just recalculated.
        getManaSkill();
    }

    public IEnumerator delayZYR(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        animAura?.Play("close");
        yield return new WaitForSeconds(2.5f);
    }

    // ---- restyling ----

    public void getColorAura()
    {
        // Other levels return without a change: an aura coloured at 6 keeps that colour through 7
        // to 10.
        Color? c = GameSave.numZYR switch { 6 => colorAura_2, 11 => colorAura_3, 16 => colorAura_4, _ => null };
        if (c == null) return;
        foreach (var r in aura) r.color = c.Value;
    }

    /// <summary>The body parts of the new level, by name from the level's sprite folder.</summary>
    public void changeSprites()
    {
        string type = GameSave.getTypeHero();
        foreach (var e in listChangeSpites)
        {
            if (e._ren == null) continue;
            var old = e._ren.sprite;
            // The new sprite takes over the old one's size and pivot, so the part keeps its place;
            // with no old sprite it falls back to 1 by 1 and a centred pivot.
            e._ren.sprite = e.nameEquals.Length == 0 ? null
                : new Sprite(SpriteNames.HeroPart(type, GameSave.numZYR, e.nameEquals), old?.size.X ?? 1f, old?.size.Y ?? 1f, old?.pivot.X ?? 0.5f, old?.pivot.Y ?? 0.5f);
        }
        if (name == DEFINE.TOLVAN) changeSorting?.changeLayer(GameSave.numZYR);
    }

    public Sprite? changeTypeSkill()
    {
        var cc = colorController ?? ColorController.ins;
        if (cc == null || cc.listSpriteSkillNormal.Count == 0) return null;
        return cc.listSpriteSkillNormal[Math.Clamp(GameSave.numZYR, 0, cc.listSpriteSkillNormal.Count - 1)];
    }

    public void getChangeSpriteForSkill()
    {
        var cc = colorController ?? ColorController.ins;
        var sprite = changeTypeSkill();
        // sprite is null when there is no controller or its list is empty, and the bolts are still
        // called with it.
        foreach (var b in list_skill_default) b.getSprites(sprite);
        if (cc == null) return;
        int v = GameSave.returnChildEnd();
        if (name == DEFINE.MAVEDRIK)
        {
            if (v < cc.listMaterialTrailRenderer.Count)
                foreach (var g in lstManySkill) g.changMaterial(cc.listMaterialTrailRenderer[v]);
        }
        else if (name == DEFINE.TOLVAN)
        {
            // For TOLVAN the trails and power-up sprites follow 0.25 s and 0.5 s later; enableSet
            // has already waited 0.5 s, so they change 0.75 s and 1 s after the level.
            StartCoroutine(later(0.25f, changeMultil));
            StartCoroutine(later(0.5f, changeRavOk));
        }
        if (lineLumbra != null && v < cc.listMaterialLumbra.Count) ColorController.apply(lineLumbra, cc.listMaterialLumbra[v]);
    }

    public void changeMultil()
    {
        var cc = colorController ?? ColorController.ins;
        int v = GameSave.returnChildEnd();
        if (cc == null || v >= cc.listMaterialTrailRenderer.Count) return;
        foreach (var p in lstManySkillTolvan) p.changMaterial(cc.listMaterialTrailRenderer[v]);
    }

    public void changeRavOk()
    {
        var cc = colorController ?? ColorController.ins;
        int v = GameSave.returnChildEnd();
        if (cc == null || v >= cc.listSpriteRavOk.Count) return;
        foreach (var r in listSpriteRavok) r.sprite = cc.listSpriteRavOk[v];
    }
}
