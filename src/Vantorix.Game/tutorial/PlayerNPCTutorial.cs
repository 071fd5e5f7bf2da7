using System.Collections;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Tutorial;

/// <summary>
/// The fighter of the training room: the match fighter's body, pools and effects with simpler rules,
/// its attacks called straight by the room's buttons. It reads its stats from the record named
/// "ZYR" + level (no hero-strength factor, no skill upgrades), refills mana faster, heals for free,
/// checks less before an attack, and every transformation works whatever level is owned. It keeps its
/// own bars and touches nothing of the match: no HUD, no match tutorial, no hero of the ring.
/// The opponent form is <see cref="EnemyTutorial"/>.
///
/// Lifecycle: activation reads the record and starts the mana regeneration; every frame the fighter
/// tagged "Hero" moves while <c>GameSave.isMove</c> and the room's <see cref="started"/> allow.
/// </summary>
public class PlayerNPCTutorial : PlayerNPC
{
    public UIImage? imgHpPlayer, imgManaPlayer;
    /// <summary>The room is open and the fighter may move (the match's started flag, for the room).</summary>
    public bool started;
    /// <summary>The room's dummy: where the bolts that home and the second hero's volley go.</summary>
    public Transform? dummy;

    /// <summary>Seconds the beam and the power-up hold the fighter still, as in a match.</summary>
    public const float BeamHold = 2.75f, PowerUpHold = 3f;
    /// <summary>Mana back per regeneration tick: <c>ManaPerTick</c> × (<see cref="PlayerNPC.lvRecupMana"/> + 1).</summary>
    public const int ManaPerTick = 45;

    private readonly Dictionary<UIImage, Tween> _bars = new();

    private bool isHeroTag => CompareTag("Hero");

    protected override void OnEnable()
    {
        readData();
        StartCoroutine(recupMana());
    }

    // ---- stats ----

    /// <summary>
    /// Stats from the record named <see cref="PlayerNPC.namePlayer"/> ("ZYR" + level) as the current hero's
    /// table has it, read without writing (a stored short-name record holds whichever hero asked last, and
    /// the room saves nothing); no hero-strength factor, no skill upgrades.
    /// </summary>
    public new void readData()
    {
        if (namePlayer.Length == 0) namePlayer = "ZYR" + numZYR;
        var p = Player.fromTable(namePlayer + GameSave.getVal());
        hp = hp_Start = p.hp;
        mana = mana_Start = p.mana;
        manaSkill = p.mana / 10;
        damageSkill = p.damage;
        LIST_INFO_SKILL[0].damage = p.damage;
        LIST_INFO_SKILL[0].mana = manaSkill / 2;
        LIST_INFO_SKILL[1].damage = R(p.damage * 0.5f);
        LIST_INFO_SKILL[1].mana = manaSkill;
        LIST_INFO_SKILL[2].damage = p.damage * 7;
        LIST_INFO_SKILL[3].damage = p.damage * 5;
        LIST_INFO_SKILL[4].damage = p.damage * 10;
        for (int i = 2; i < 5; i++) LIST_INFO_SKILL[i].mana = manaSkill;
        // Each volley piece carries it; the dummy's record is not the hero's.
        if (isHeroTag) GameSave.dameManySkill = LIST_INFO_SKILL[1].damage;
    }

    /// <summary>The level of the record in use (what the fighter is now).</summary>
    public int recordLevel => int.TryParse(namePlayer.AsSpan(3), out int n) ? n : numZYR;

    private IEnumerator recupMana()
    {
        var wait = new WaitForSeconds(timeRecupMana);
        while (true)
        {
            wait.Seconds = timeRecupMana;
            yield return wait;
            mana = Math.Min(mana + ManaPerTick * lvRecupMana + ManaPerTick, mana_Start);
            update_mana_player(GameSave.getPercent(mana, mana_Start));
            getManaSkill();
        }
    }

    public override void CalculatorManaPerSkill(int price)
    {
        mana = Math.Max(0, mana - price);
        update_mana_player(GameSave.getPercent(mana, mana_Start));
        getManaSkill();
    }

    private bool canLaunch => !GameSave.pauseGame && hp > 0;

    // ---- attacks ----

    /// <summary>The bolt: no readiness or mana check; the next of the pool after the press delay, as in a match.</summary>
    public new void attack_SkillDefault(int target)
    {
        animator?.Play("attack");
        StartCoroutine(attack(null, target, timeDelaySkill1));
    }

    /// <summary>The volley asks for the bolt's mana at the press and the volley's own at the launch.</summary>
    public new void attack_skill_nhieu_chuong()
    {
        if (!isAttackOkMany() || mana < LIST_INFO_SKILL[0].mana) return;
        animator?.Play("many_skill");
        StartCoroutine(volley());
    }

    private IEnumerator volley()
    {
        yield return new WaitForSeconds(0.15f);
        if (mana < LIST_INFO_SKILL[1].mana || !canLaunch || _list_many_skill.Count == 0) yield break;
        if (numSkillNhieuChuong >= _list_many_skill.Count) numSkillNhieuChuong = 0;
        var group = _list_many_skill[numSkillNhieuChuong];
        numSkillNhieuChuong = step(numSkillNhieuChuong, _list_many_skill.Count);
        // The second hero's pieces fly off on their own toward the dummy (in a match: the opponent); taken
        // before the group shows, as pieces that show with it leave it at once.
        var pieces = group.GetComponentsInChildren<Match.Vantorix>(includeInactive: true);
        if (group.activeSelf) group.SetActive(false);
        group.SetActive(true);
        foreach (var piece in pieces)
        {
            piece.gameObject.SetActive(true);
            piece.objTarget = dummy;
            if (dummy != null) piece.pickPoint();
        }
        if (GameSave.isSoundON && sourceHero != null && clip_many_skill != null)
        {
            sourceHero.clip = clip_many_skill;
            sourceHero.Play();
        }
        CalculatorManaPerSkill(LIST_INFO_SKILL[1].mana);
    }

    /// <summary>
    /// The beam: no readiness check, the power-up's mana asked at the press; the charge at once, the beam a
    /// second later. It holds the fighter still, and gives it back its feet as the match's beam does.
    /// </summary>
    public new void attack_lumbra()
    {
        if (!checkAttack(LIST_INFO_SKILL[2].mana)) return;
        GameSave.isMove = false;
        showSound(audioZolThar);
        animator?.Play("zolthar");
        if (_list_lumbra_1.Count > 0)
        {
            numAttackZYR = step(numAttackZYR, _list_lumbra_1.Count);
            GameSave.numAttackZYR = numAttackZYR;
            _list_lumbra_1[numAttackZYR].SetActive(true);
        }
        // The match's launch, a second on; the marker already waits at the dummy.
        StartCoroutine(attacklumbra(1f));
        StartCoroutine(delayMove(BeamHold));
    }

    /// <summary>
    /// The power-up, at any level: no readiness check, no re-aiming (its marker waits at the dummy). It holds
    /// the fighter still until its bolt starts homing, or for as long as in a match.
    /// </summary>
    public new void attack_ravok()
    {
        if (!checkAttack(LIST_INFO_SKILL[2].mana) || list_skill_ravok.Count == 0) return;
        showSound(audioRavok);
        GameSave.isMove = false;
        animator?.Play("ravok");
        numSkillRavOk = step(numSkillRavOk, list_skill_ravok.Count);
        attackRavok(list_skill_ravok[numSkillRavOk], 1);
        StartCoroutine(delayMove(PowerUpHold));
    }

    public new void attackRavok(Skill b, int target)
    {
        if (!canLaunch) return;
        launch(b);
        b.damage = LIST_INFO_SKILL[2].damage;
        b.target = target;
        b.objTarget = targetRavok;
        CalculatorManaPerSkill(LIST_INFO_SKILL[2].mana);
    }

    /// <summary>The dragon, at any level, as in a match.</summary>
    public new void attack_dragon()
    {
        if (!isAttackOk() || !checkAttack(LIST_INFO_SKILL[4].mana)) return;
        showSound(audioDragon);
        animator?.Play("dragon");
        StartCoroutine(callDragon(timeDelaySkill5));
    }

    // ---- transformation ----

    /// <summary>
    /// A transformation, whatever level is owned. Half a second in, the next record's stats and full bars;
    /// a second later the level is counted once more (each transformation moves two levels on, the record
    /// being the one after the first). None starts when the next record would be past the top level.
    /// </summary>
    public new void attack_zyr()
    {
        if (numZYR + 1 > GameSave.MaxZYR) return;
        dimTransformFlashes();
        showSound(objEffectZYR_0);
        runAudioZYR();
        animator?.Play("zyr");
        if (objArmorZYR != null && !objArmorZYR.activeSelf) objArmorZYR.SetActive(true);
        StartCoroutine(transformEffects());
        StartCoroutine(transformLevel());
    }

    private IEnumerator transformEffects()
    {
        yield return new WaitForSeconds(0.6f);
        anim_power_zyr?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        anim_power_zyr?.SetActive(false);
        obj_done_ZYR?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        obj_done_ZYR?.SetActive(false);
    }

    private IEnumerator transformLevel()
    {
        yield return new WaitForSeconds(0.5f);
        numZYR = Math.Min(numZYR + 1, GameSave.MaxZYR);
        lvRecupMana += 1;
        namePlayer = "ZYR" + numZYR;
        readData();
        // The body, the aura and the bolts follow the level the room shows.
        GameSave.numZYR = numZYR;
        hp = hp_Start;
        mana = mana_Start;
        update_hp_player(1f);
        update_mana_player(1f);
        getManaSkill();
        yield return new WaitForSeconds(0.75f);
        changeSprites();
        getChangeSpriteForSkill();
        getColorAura();
        yield return new WaitForSeconds(0.25f);
        objEffectZYR_0?.SetActive(false);
        numZYR = Math.Min(numZYR + 1, GameSave.MaxZYR);
        yield return new WaitForSeconds(2.5f);
        objArmorZYR?.SetActive(false);
    }

    // ---- healing ----

    /// <summary>The free bean: full hit points and mana, nothing spent.</summary>
    public new void use_peace_green()
    {
        if (GameSave.isSoundON && sourceHero != null && clip_an_dau_than != null)
        {
            sourceHero.clip = clip_an_dau_than;
            sourceHero.Play();
        }
        if (fxBuffManaHP != null) { fxBuffManaHP.SetActive(false); fxBuffManaHP.SetActive(true); }
        hp = hp_Start;
        mana = mana_Start;
        update_hp_player(1f);
        update_mana_player(1f);
        getManaSkill();
    }

    // ---- bars ----

    public void update_hp_player(float f) => runFill_hp_player(f);
    public void update_mana_player(float f) => runFill_mana_player(f);
    public void runFill_hp_player(float f) => tweenBar(imgHpPlayer, f);
    public void runFill_mana_player(float f) => tweenBar(imgManaPlayer, f);
    public void changehpplayer(float v) { if (imgHpPlayer != null) imgHpPlayer.fillAmount = v; }
    public void changemanaplayer(float v) { if (imgManaPlayer != null) imgManaPlayer.fillAmount = v; }

    // From the fill at this moment to the new one in 0.3 s, easing out; a new change replaces a running one.
    private void tweenBar(UIImage? img, float f)
    {
        if (img == null) return;
        if (_bars.TryGetValue(img, out var old)) old.Cancel();
        f = float.IsNaN(f) ? 0f : Math.Clamp(f, 0f, 1f);
        var target = img;
        _bars[img] = Tween.Value(gameObject, img.fillAmount, f, 0.3f, v => target.fillAmount = v, Ease.OutQuad);
    }

    // ---- movement ----

    protected override void Update()
    {
        if (!isHeroTag || !GameSave.isMove || !started) return;
        if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began) Debug.Log("touch: " + Input.GetTouch(0).position.X);
        playerMovement();
    }

    // Nothing in the room hits the fighter, and it picks nothing up.
    protected override void OnTriggerEnter2D(Collider2D c) { }
    protected override void OnTriggerStay2D(Collider2D c) { }
}
