using System.Collections;
using System.Numerics;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match;

/// <summary>
/// An opponent projectile as a hero bolt sees it when they meet: its clash rank, whether it is armed,
/// and how it ends. The opponents' projectiles implement it.
/// </summary>
public interface IClashShot
{
    int levelSkill { get; }
    bool isActive { get; }
    void controlEffect();
}

/// <summary>
/// The hero's bolt: default attack, power-up and dragon. A pooled child of the hero's template; the
/// attack sets its damage and direction and switches it on, it flies (after an optional wait, homing on
/// a marker for the power-up), and it puts itself back under its parent when it hits or its life ends.
/// </summary>
public class Skill : Behaviour, IHitSource
{
    public int levelSkill = 1;
    public int damage;
    public Rigidbody2D? rigid2D;
    public float scaleParent = 1f;
    public float speed = 12f;
    public float timeAlive = 2f;
    public int target = 1;
    public Transform? _parent;
    public Transform? thisTransform;
    public bool isRotateWhenMoveWithTarget;
    public bool isNullParentStart = true;
    public GameObject? child;
    public GameObject? effectEnd;
    public bool isTrigger;
    public float yReset, zReset;
    public bool isActive;
    public bool isDelay;
    public float timeDelay;
    public GameObject? objDisable;
    public float timeDisable;
    public CircleCollider2D? circle2D;
    public bool isRavOk;
    public bool isMoveWithTarget;
    public Transform? objTarget;
    public bool isReturn;
    public SpriteRenderer? _sp;
    public Color newColor = Color.FromBytes(233, 0, 0, 255);
    public Color oldColor = Color.FromBytes(255, 255, 255, 255);
    public float speedSave;
    public AudioSource? _souce;
    public AudioClip? clipNormal, clipWind;
    public RotationThis? roThis;
    public List<GameObject> listChild = new();
    public TrailRenderer? mateTrail;

    public const string TagHero = "skill_hero";
    public const string TagReturn = "skill_return";

    /// <summary>Homing moves this far toward the marker each physics step.</summary>
    public const float HomingStep = 0.35f;

    private bool _ending;
    private readonly WaitForSeconds _wait1 = new(1f);

    public int hitDamage => damage;
    public void endHit() => controlEffect();

    protected override void Awake()
    {
        thisTransform ??= transform;
        // A template that names no parent gets the one it was built under.
        _parent ??= transform.parent;
    }

    protected override void OnEnable()
    {
        isActive = false;
        target = 1;
        _ending = false;
        if (_souce != null)
        {
            play(clipNormal);
            if (levelSkill == 1 && clipWind != null) StartCoroutine(playLater(clipWind, 0.3f));
        }
        isTrigger = false;
        speedSave = speed;
        if (isNullParentStart && transform.parent != null) transform.SetParent(null, true);
        transform.localScale = new Vector3(scaleParent, scaleParent, 1f);
        StartCoroutine(lifeTimer(timeAlive));
        rigid2D ??= GetComponent<Rigidbody2D>();
        circle2D ??= GetComponent<CircleCollider2D>();
        if (rigid2D != null) rigid2D.velocity = Vector2.Zero;
        if (circle2D != null) circle2D.enabled = true;
        if (isDelay) StartCoroutine(delay(timeDelay));
        else isActive = true;
        if (objDisable != null) StartCoroutine(hideLater(objDisable, timeDisable));
        if (roThis != null) roThis.enabled = !SpinlessLevel(GameSave.numZYR);
        configGame();
    }

    /// <summary>Bolts of levels 15 to 17 are drawn upright: their sprite does not spin.</summary>
    public static bool SpinlessLevel(int level) => level >= 15 && level <= 17;

    /// <summary>
    /// A delayed bolt gets quicker each time the pool reuses it in a match: faster, shorter wait, shorter
    /// life. This activation already ran its timers with the old values.
    /// </summary>
    public void configGame()
    {
        if (timeDelay > 0)
        {
            speed += 10;
            timeDelay *= GameSave.config_timeControl_enemy;
            timeAlive *= GameSave.config_timeControl_enemy;
        }
    }

    private IEnumerator lifeTimer(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        destroy();
    }

    /// <summary>End of the bolt's life.</summary>
    public void destroy()
    {
        if (gameObject.activeSelf) reset();
    }

    private IEnumerator delay(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        isActive = true;
        isDelay = false;
        if (isRavOk)
        {
            isMoveWithTarget = true;
            GameSave.isMove = true;
        }
    }

    private IEnumerator hideLater(GameObject go, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        go.SetActive(false);
    }

    private IEnumerator playLater(AudioClip clip, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        play(clip);
    }

    private void play(AudioClip? clip)
    {
        if (_souce == null || clip == null || !GameSave.isSoundON) return;
        _souce.clip = clip;
        _souce.Play();
    }

    protected override void FixedUpdate()
    {
        if (isMoveWithTarget && objTarget != null)
        {
            var p = transform.position;
            var goal = objTarget.position;
            if (isRotateWhenMoveWithTarget && child != null)
            {
                var d = goal - child.transform.position;
                if (d.X != 0 || d.Y != 0) child.transform.rotation = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
            }
            if (rigid2D != null) rigid2D.velocity = Vector2.Zero;
            var next = VectorExt.MoveTowards(new Vector2(p.X, p.Y), new Vector2(goal.X, goal.Y), HomingStep);
            transform.position = new Vector3(next.X, next.Y, p.Z);
            if (Vector2.Distance(next, new Vector2(goal.X, goal.Y)) <= 3f) isMoveWithTarget = false;
            return;
        }
        if (!isDelay && rigid2D != null) rigid2D.velocity = new Vector2(speed * target, 0);
    }

    protected override void OnTriggerEnter2D(Collider2D c)
    {
        var other = c.gameObject;
        if (other.CompareTag("Armor") && levelSkill == 1)
        {
            turnBack();
            return;
        }
        if (other.CompareTag("Enemy"))
        {
            isTrigger = true;
            child?.SetActive(false);
            if (circle2D != null) circle2D.enabled = false;
            controlEffect();
            return;
        }
        if (other.CompareTag(TagReturn))
        {
            var bolt = other.GetComponent<Skill>();
            if (bolt == null) return;
            isTrigger = true;
            if (bolt.levelSkill < levelSkill) bolt.controlEffect();
            else if (bolt.levelSkill == levelSkill)
            {
                if (circle2D != null) circle2D.enabled = false;
                bolt.controlEffect();
                controlEffect();
            }
            return;
        }
        if (other.CompareTag("skill_enemy") && other.name != "BeamFire")
        {
            var shot = other.GetComponentInParent<IClashShot>();
            if (shot == null || !isActive || !shot.isActive) return;
            isTrigger = true;
            if (shot.levelSkill <= levelSkill)
            {
                c.enabled = false;
                shot.controlEffect();
            }
            if (levelSkill <= shot.levelSkill)
            {
                if (circle2D != null) circle2D.enabled = false;
                controlEffect();
            }
            return;
        }
        if (other.name == "_target_ravok" && name == "_skill_ravok" && levelSkill == 3)
        {
            controlEffect();
            if (circle2D != null) circle2D.enabled = false;
        }
    }

    /// <summary>A shield sent the bolt back: it is red and flies at the hero until it is reset.</summary>
    public void turnBack()
    {
        tag = TagReturn;
        if (_sp != null) _sp.color = newColor;
        target = -1;
        isReturn = true;
    }

    /// <summary>Impact: the bolt stops, shows its impact effect and resets a second later.</summary>
    public void controlEffect()
    {
        if (_ending || !gameObject.activeInHierarchy) return;
        _ending = true;
        if (roThis != null) roThis.enabled = false;
        speed = 0;
        isMoveWithTarget = false;
        StartCoroutine(impact());
    }

    private IEnumerator impact()
    {
        yield return null;
        effectEnd?.SetActive(true);
        child?.SetActive(false);
        yield return _wait1;
        reset();
    }

    public void reset()
    {
        child?.SetActive(true);
        foreach (var fx in listChild) fx.SetActive(false);
        if (_parent != null && transform.parent != _parent) transform.SetParent(_parent, false);
        transform.localPosition = new Vector3(0, yReset, zReset);
        if (circle2D != null) circle2D.enabled = true;
        if (rigid2D != null) rigid2D.velocity = Vector2.Zero;
        isActive = false;
        isMoveWithTarget = false;
        speed = speedSave;
        if (timeDelay > 0)
        {
            objDisable?.SetActive(true);
            isDelay = true;
        }
        if (isReturn)
        {
            tag = TagHero;
            if (_sp != null) _sp.color = oldColor;
            target = 1;
            isReturn = false;
        }
        _ending = false;
        gameObject.SetActive(false);
    }

    /// <summary>Restyles the bolt for the hero's new level: sprite, spin, impact effect and trail.</summary>
    public void getSprites(Sprite? sprite)
    {
        if (_sp != null) _sp.sprite = sprite;
        if (roThis != null) roThis.enabled = !SpinlessLevel(GameSave.numZYR);
        int v = GameSave.returnChildEnd();
        if (v < listChild.Count) effectEnd = listChild[v];
        var cc = ColorController.ins;
        if (mateTrail != null && cc != null && v < cc.listMaterial.Count) ColorController.apply(mateTrail, cc.listMaterial[v]);
    }
}
