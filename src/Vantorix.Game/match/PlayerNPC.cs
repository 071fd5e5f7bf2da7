using System.Collections;
using System.Numerics;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;
using Vantorix.Game.Presentation;

namespace Vantorix.Game.Match;

/// <summary>
/// The fighter. On the hero's object (tag "Hero") it owns hit points, mana, the five attack slots,
/// protection, movement and the reaction to everything that touches the hero; the opponent
/// <see cref="Enemy"/> shares its fields and replaces its handlers. The attack operations live in the
/// other half of this class.
/// </summary>
public partial class PlayerNPC : Behaviour
{
    /// <summary>One attack slot: a label, the damage its projectile carries and its mana price.</summary>
    [Serializable]
    public class InfoSkill
    {
        public string nameSkill = "";
        public int damage;
        public int mana;

        public InfoSkill() { }
        public InfoSkill(string name) => nameSkill = name;
    }

    public int numZYR;
    public string namePlayer = "";
    public int level;
    public int hp, mana;
    public int hp_Start, mana_Start;
    public float speed = 5f;
    public float timeRecupMana = 1f;
    public int lvRecupMana;
    public int manaSkill;
    public int damageSkill;
    public float timeDelaySkill1 = 0.2f;
    public float timeDelaySkill2, timeDelaySkill3;
    public float timeDelaySkill5 = 1f;
    public int timeArmor = 10;
    public int numSkillDefault = -1, numSkillNhieuChuong = 0, numSkillRavOk = -1, numSkillDragon = -1, numAudioZYR = -1, numAttackZYR = -1;
    public Animator animator = null!;
    public InfoSkill[] LIST_INFO_SKILL = { new("Bolt"), new("Volley"), new("Power-up"), new("Beam"), new("Dragon") };
    public bool isProtect;
    public GameObject? pointSkill;
    public GameObject? _ren;
    public GameObject? objProtect;
    public GameObject? effectDie;
    public GameObject? objChild;
    public List<GameObject> _listHit = new();
    public GameObject? fxBuffHP, fxBuffMana, fxBuffManaHP, fxEatItem, fxHitFire;
    public Collider2D? coll2D;
    public int levelSkill1, levelSkill2, levelSkill3, levelSkill4, levelSkill5;
    public AudioSource? sourceForce, sourceHero;
    public AudioClip? clip_an_dau_than, clip_eatItem, clip_hit, clip_hit_heavy, clip_hit_armor, clip_die, clip_smile;
    public Vector2 targetMove;
    public List<UIImage> listImgSkillHero = new();
    public bool checkTut;
    public string doneTutZYRFirstly = "";
    public Color color1 = Color.FromBytes(255, 255, 255, 255);
    public Color color2 = Color.FromBytes(255, 255, 255, 120);

    /// <summary>Scene markers the attacks aim at, found when the hero starts.</summary>
    public Transform? targetLumbra, targetRavok, targetManySkill;

    /// <summary>Where the autoplay bot steers, as a stick would (zero: no steering).</summary>
    public Vector2 botMove;

    /// <summary>Keyboard and stick movement speed, in world units per second per unit of <see cref="speed"/>.</summary>
    public const float KeyMoveFactor = 1.6f;

    private bool IsHero => CompareTag("Hero");

    // ---- start-up ----

    protected override void OnEnable()
    {
        if (!IsHero) return;
        GameSave.isAttackZYR = true;
        StartCoroutine(delayStart());
        animator?.Play("run");
        coll2D = GetComponent<Collider2D>();
        lvRecupMana = 0;
        StartCoroutine(recupMana());
        levelSkill1 = GameSave.getLevelSkill("SKILL 1");
        levelSkill2 = GameSave.getLevelSkill("SKILL 2");
        levelSkill3 = GameSave.getLevelSkill("SKILL 3");
        levelSkill4 = GameSave.getLevelSkill("SKILL 4");
        levelSkill5 = GameSave.getLevelSkill("SKILL 5");
        StartCoroutine(delayGetLevelSkill());
        doneTutZYRFirstly = Profile.DoneTutZyr;
    }

    private IEnumerator delayStart()
    {
        yield return new WaitForSeconds(0.5f);
        var gui = GUIINGAME.ins;
        gui?.startGame();
        if (gui != null) gui.hero = this;
        if (GameController.instance != null) GameController.instance.hero = gameObject;
        targetLumbra = GameObject.Find("_target_lumbra")?.transform;
        targetRavok = GameObject.Find("_target_ravok")?.transform;
        targetManySkill = GameObject.Find("_target_manySkill")?.transform;
        if (gui != null) listImgSkillHero.AddRange(gui.listImg);
        getManaSkill();
    }

    private IEnumerator delayGetLevelSkill()
    {
        yield return new WaitForSeconds(0.5f);
        namePlayer = "ZYR" + numZYR + GameSave.getVal();
        readData();
    }

    // ---- stats ----

    /// <summary>Stats of the current form from the hero table, with the skill upgrades; refills hit points and mana.</summary>
    public void readData()
    {
        var p = GameSave.getPlayerWithName(namePlayer);
        int H = p.hp, M = p.mana, D = p.damage;
        hp = hp_Start = (int)(GameSave.config_index_hero * H);
        GameSave.HPHero = hp;
        mana = mana_Start = M;
        manaSkill = M / 10;
        damageSkill = D;

        LIST_INFO_SKILL[0].damage = D + R(levelSkill1 * 5 / 100f * D);
        LIST_INFO_SKILL[0].mana = manaSkill / 2;
        int B = R(0.5f * D);
        LIST_INFO_SKILL[1].damage = B + R(levelSkill2 * 5 / 100f * B);
        LIST_INFO_SKILL[1].mana = manaSkill;
        LIST_INFO_SKILL[2].damage = 7 * D + R(levelSkill3 * 5 / 100f * (7 * D));
        LIST_INFO_SKILL[2].mana = 5 * manaSkill;
        LIST_INFO_SKILL[3].damage = 5 * D + R(levelSkill4 * 5 / 100f * (5 * D));
        LIST_INFO_SKILL[3].mana = 4 * manaSkill;
        LIST_INFO_SKILL[4].damage = 10 * D + R(levelSkill5 * 5 / 100f * (10 * D));
        LIST_INFO_SKILL[4].mana = 5 * manaSkill;

        GameSave.dameManySkill = GameSave.getTypeHero() == DEFINE.MAVEDRIK
            ? LIST_INFO_SKILL[1].damage
            : R(0.5f * LIST_INFO_SKILL[1].damage);
    }

    /// <summary>Nearest integer, halves to the even neighbour, in single precision.</summary>
    internal static int R(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    private IEnumerator recupMana()
    {
        var wait = new WaitForSeconds(timeRecupMana);
        while (true)
        {
            wait.Seconds = timeRecupMana;
            yield return wait;
            mana = Math.Min(mana + 25 * lvRecupMana + 25, mana_Start);
            GUIINGAME.ins?.update_mana_player(GameSave.getPercent(mana, mana_Start));
            getManaSkill();
        }
    }

    // ---- paying and gates ----

    public bool checkAttack(int price) => !IsHero || mana >= price;

    public bool checkManaWithIndex(int index) => mana >= LIST_INFO_SKILL[index].mana;

    /// <summary>Pays an attack's price (the training fighter pays into bars of its own).</summary>
    public virtual void CalculatorManaPerSkill(int price)
    {
        mana = Math.Max(0, mana - price);
        if (IsHero) GUIINGAME.ins?.update_mana_player(GameSave.getPercent(mana, mana_Start));
        if (checkIs20Ki() && !checkTut)
        {
            checkTut = true;
            GUIINGAME.ins?.callTutTapHeare();
        }
        getManaSkill();
    }

    /// <summary>The transformation hint is due: level 0, mana at or below half, tutorial not done.</summary>
    public bool checkIs20Ki() => numZYR == 0 && mana <= mana_Start / 2 && doneTutZYRFirstly == "NO";

    /// <summary>
    /// The same hint for a newcomer who never runs low on mana (one who does not attack fast enough) but
    /// is down to half their hit points: the first match must teach the transformation either way.
    /// </summary>
    public bool isHurtForTut() => numZYR == 0 && hp > 0 && hp <= hp_Start / 2 && doneTutZYRFirstly == "NO";

    public void getManaSkill()
    {
        for (int i = 0; i < listImgSkillHero.Count && i < LIST_INFO_SKILL.Length; i++)
            listImgSkillHero[i].color = mana >= LIST_INFO_SKILL[i].mana ? color1 : color2;
    }

    private string State => animator == null ? "" : animator.GetCurrentAnimatorStateInfo(0).name;

    public bool isAttackSkillDefault() => !GameSave.pauseGame && hp > 0 && (State == "idle" || State == "attack");
    public bool isAttackOkMany() => !GameSave.pauseGame && hp > 0 && (State == "idle" || State == "many_skill");
    public bool isAttackOk() => !GameSave.pauseGame && hp > 0 && State == "idle";
    public bool isZYR() => (!GameSave.pauseGame && hp >= 1 && State == "zyr") || State == "idle";

    // ---- damage and death ----

    public void hit(int damage)
    {
        if (GameSave.isVibrateON) Platform.Device.Vibrate();
        hp = Math.Max(0, hp - damage);
        GUIINGAME.ins?.update_hp_player(GameSave.getPercent(hp, hp_Start));
        if (IsHero) HitFeel.OnHit(gameObject, damage, hp_Start);
        if (IsHero && isHurtForTut() && !checkTut)
        {
            checkTut = true;
            GUIINGAME.ins?.callTutTapHeare();
        }
        if (hp > 0)
        {
            play(sourceHero, HitTuning.IsHeavy(damage, hp_Start) ? clip_hit_heavy ?? clip_hit : clip_hit);
            return;
        }
        stepLevelDown();
        play(sourceHero, clip_die);
        if (coll2D != null) coll2D.enabled = false;
        GameSave.pauseGame = true;
        GameSave.endGame = true;
        fall();
        effectDie?.SetActive(true);
        StartCoroutine(laugh(1.5f));
        StartCoroutine(delayLose());
    }

    /// <summary>Where a fighter's feet are on the arena's ground.</summary>
    public const float FloorY = -3.9f;

    /// <summary>
    /// The hero is knocked out as an opponent is, with a burst, then falls and lies on the ground until
    /// the match ends, whatever ended the fight (a blow or giving up), rather than vanishing.
    /// </summary>
    private void fall()
    {
        // Struck down as an opponent is: the same burst and shake, then the fall.
        HitFeel.Explosion(transform.position, 2.5f);
        if (animator != null && animator.HasState("die")) animator.Play("die");
        else objChild?.SetActive(false);
        float h = 0;
        if (_ren?.GetComponent<SpriteRenderer>() is { } sr)
        {
            var (min, max) = sr.bounds;
            h = max.Y - min.Y;
        }
        var p = transform.position;
        var to = new Vector3(p.X, Math.Min(p.Y, FloorY + h / 2), p.Z);
        // Lying down it takes its height across; it is moved along the ground, clear of the buttons.
        if (GUIINGAME.ins is { } gui && h > 0) to = gui.hudZones.KeepOut(to, new Vector2(h, h), sideways: true);
        Tween.Move(gameObject, to, 0.45f, Ease.InQuad);
    }

    private static void stepLevelDown()
    {
        // The level shield bought for today keeps the level through a loss.
        if (Profile.NotDownLevel == 1 || CustomFightSlot.IsCustom) return;
        if (GameSave.gameMode)
        {
            int lv = GameSave.getLevelPlayAdvance();
            if (lv >= 2) GameSave.setLevelPlayAdvance(lv - 1);
        }
        else if (!GameSave.isMaxLevel())
        {
            int lv = GameSave.getLevelPlayNormal();
            GameSave.setLevelPlayNormal(Math.Max(1, lv - 1));
        }
    }

    private IEnumerator delayLose()
    {
        yield return new WaitForSeconds(3f);
        GUIINGAME.ins?.LOSE_GAME();
    }

    /// <summary>Leaving the match: a death, with the level step-down and the loss.</summary>
    public void destroyNow() => hit(20000000);

    public bool isHeroDie() => hp <= 0;

    public void fullMana()
    {
        mana = mana_Start;
        GUIINGAME.ins?.update_mana_player(1f);
    }

    public void reset()
    {
        objChild?.SetActive(true);
        effectDie?.SetActive(false);
    }

    public void disableGO(GameObject go, float seconds) => StartCoroutine(disableLater(go, seconds));

    private IEnumerator disableLater(GameObject go, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        go.SetActive(false);
    }

    /// <summary>The opponent laughs over the fallen hero, heard and captioned.</summary>
    private IEnumerator laugh(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        play(sourceHero, clip_smile);
        GUIINGAME.ins?.caption(LaughCaption, 1.5f);
    }

    public const string LaughCaption = "[ laughter ]";

    public IEnumerator runAudio(AudioSource? source, AudioClip? clip, float seconds)
    {
        if (seconds > 0) yield return new WaitForSeconds(seconds);
        play(source, clip);
    }

    private static void play(AudioSource? source, AudioClip? clip)
    {
        if (!GameSave.isSoundON || source == null || clip == null) return;
        source.clip = clip;
        source.Play();
    }

    // ---- armor and healing ----

    public void useArmor()
    {
        isProtect = true;
        objProtect?.SetActive(true);
        CancelInvoke(nameof(notUseArmor));
        Invoke(nameof(notUseArmor), timeArmor);
    }

    public void notUseArmor()
    {
        isProtect = false;
        objProtect?.SetActive(false);
    }

    private IEnumerator bonusArmor()
    {
        isProtect = true;
        objProtect?.SetActive(true);
        yield return new WaitForSeconds(timeArmor);
        isProtect = false;
    }

    public void use_peace_green()
    {
        play(sourceHero, clip_an_dau_than);
        eat_peace_green();
        getManaSkill();
    }

    public void eat_peace_green()
    {
        show(fxBuffManaHP);
        hp = hp_Start;
        mana = mana_Start;
        GUIINGAME.ins?.update_hp_player(1f);
        GUIINGAME.ins?.update_mana_player(1f);
    }


    /// <summary>Shows an effect object, restarting it when it is already playing.</summary>
    private static void show(GameObject? fx)
    {
        if (fx == null) return;
        if (fx.activeSelf)
        {
            var e = fx.GetComponent<Effect>();
            e?.Play();
            return;
        }
        fx.SetActive(true);
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (!IsHero) return;
        if (GameSave.isMove && GameController.isStartGame) playerMovement();
        if ((GameController.instance?.session?.input ?? Idle).Pressed(Actions.DevHeroFalls)) hit(2000000);
    }

    // A fighter outside a match (the training room) reads the player straight, recording nothing.
    private static LiveMatchInput Idle => World.Current.Part<LiveMatchInput>();

    /// <summary>Touch (the mouse drag on the desktop) moves toward the finger; keys and the stick move directly.</summary>
    public void playerMovement()
    {
        if (hp <= 0) return;
        var cam = Camera.main;
        var input = GameController.instance?.session?.input ?? Idle;
        if (input.TryDrag(cam, out var target))
        {
            targetMove = target;
            var pos = transform.position;
            float dist = Vector2.Distance(new Vector2(pos.X, pos.Y), targetMove);
            var next = VectorExt.MoveTowards(new Vector2(pos.X, pos.Y), targetMove, speed * Time.deltaTime * 1.5f * dist);
            transform.position = new Vector3(next.X, next.Y, pos.Z);
        }
        else
        {
            var dir = Vector2.Zero;
            if (input.Held(Actions.MoveLeft)) dir.X -= 1;
            if (input.Held(Actions.MoveRight)) dir.X += 1;
            if (input.Held(Actions.MoveUp)) dir.Y += 1;
            if (input.Held(Actions.MoveDown)) dir.Y -= 1;
            var stick = input.Stick;
            if (stick.LengthSquared() > 0.04f) dir += stick;
            var bot = input.Steer(botMove);
            if (dir == Vector2.Zero && bot == Vector2.Zero) return;
            if (dir == Vector2.Zero) dir = bot;
            if (dir.LengthSquared() > 1f) dir = dir.Normalized();
            var step = dir * (speed * KeyMoveFactor * Time.deltaTime);
            transform.position += new Vector3(step.X, step.Y, 0);
        }
        clampToScreen(cam);
    }

    private void clampToScreen(Camera cam)
    {
        float w = 0, h = 0;
        var sr = _ren?.GetComponent<SpriteRenderer>();
        if (sr != null)
        {
            var (min, max) = sr.bounds;
            w = max.X - min.X; h = max.Y - min.Y;
        }
        var lo = cam.ViewportToWorldPoint(new Vector3(0, 0, 0));
        var hi = cam.ViewportToWorldPoint(new Vector3(1, 1, 0));
        var p = transform.position;
        float minX = lo.X + w / 2, maxX = 0.125f * hi.X - w / 2;
        float minY = lo.Y + h / 2, maxY = hi.Y - h / 2;
        p.X = maxX < minX ? minX : Math.Clamp(p.X, minX, maxX);
        p.Y = maxY < minY ? minY : Math.Clamp(p.Y, minY, maxY);
        // Nor behind the HUD: under the bars and the pause button, among the bean and armor buttons.
        if (GUIINGAME.ins is { } gui && w > 0) p = gui.hudZones.KeepOut(p, new Vector2(w, h));
        p.X = maxX < minX ? minX : Math.Clamp(p.X, minX, maxX);
        transform.position = p;
    }

    // ---- contacts ----

    protected override void OnTriggerEnter2D(Collider2D c)
    {
        if (!IsHero || hp <= 0) return;
        var other = c.gameObject;
        if (other.CompareTag("Ball"))
        {
            showHit(1);
            hit(GameSave.damae3Enemy);
            other.SetActive(false);
        }
        if (other.CompareTag("Laser_yellow"))
        {
            showHit(1);
            hit(GameSave.dame2Enemy);
        }
        if (other.name == "SkillEnemy2_Balmud")
        {
            showHit(0);
            var burst = MatchSession.Current?.groundBurst ?? MatchSession.Find(c);
            if (burst != null)
            {
                hit(burst.hitDamage);
                burst.endHit();
            }
        }
        if (other.name == "BeamFire" || other.name == "BeamFire2") show(fxHitFire);
        if (other.CompareTag("Laser"))
        {
            showHit(2);
            hit(GameSave.damae3Enemy);
        }
        if (other.CompareTag("Bonus")) pickup(c);
        if (other.CompareTag("skill_enemy") && !isProtect)
        {
            var shot = MatchSession.Find(c);
            if (shot != null) hit(shot.hitDamage);
        }
        if (other.CompareTag("PearlStar"))
        {
            play(sourceForce, clip_eatItem);
            var star = other.GetComponentInParent<PearStar>();
            if (star != null) star.id += 1;
            GameSave.numPearlStar += 1;
        }
        if (other.name == "circle_lumbra_enemy")
        {
            var beam = MatchSession.Current?.enemyBeam ?? MatchSession.Find(c);
            if (isProtect) play(sourceHero, clip_hit_armor);
            else if (beam != null) hit(beam.hitDamage);
            beam?.endHit();
        }
        if (other.CompareTag("skill_return"))
        {
            var bolt = MatchSession.Find(c);
            if (bolt != null)
            {
                hit(bolt.hitDamage);
                bolt.endHit();
            }
        }
    }

    private void showHit(int i)
    {
        if (i < _listHit.Count) show(_listHit[i]);
    }

    private void pickup(Collider2D c)
    {
        show(fxEatItem);
        play(sourceForce, clip_eatItem);
        var item = c.gameObject.GetComponentInParent<Bonus>();
        int id = item?.id ?? 0;
        if (id == 4) StartCoroutine(bonusArmor());
        // Custom fights pay no gold, picked up or won.
        if (id == 5 && !CustomFightSlot.IsCustom)
        {
            GameSave.addGold(100);
            GameSave.totalGoldEarn += 100;
            GUIINGAME.ins?.update_gold(GameSave.getGold());
        }
        if (id == 2)
        {
            show(fxBuffMana);
            mana = mana_Start;
            GUIINGAME.ins?.update_mana_player(1f);
            boostBoltDamage(10);
            getManaSkill();
        }
        if (id == 1)
        {
            eat_peace_green();
            getManaSkill();
        }
        if (id == 3)
        {
            show(fxBuffHP);
            hp = hp_Start;
            GUIINGAME.ins?.update_hp_player(1f);
            getManaSkill();
        }
        item?.reset();
    }

    // Standing in a fire beam or a laser hurts each time its hit effect has finished playing.
    protected override void OnTriggerStay2D(Collider2D c)
    {
        if (!IsHero) return;
        if (c.gameObject.name == "BeamFire" && fxHitFire != null && !fxHitFire.activeSelf)
        {
            show(fxHitFire);
            var src = MatchSession.Find(c);
            if (src != null) hit(src.hitDamage);
        }
        if (c.gameObject.name == "Laser" && _listHit.Count > 2 && !_listHit[2].activeSelf)
        {
            show(_listHit[2]);
            hit(GameSave.damae3Enemy);
        }
    }
}
