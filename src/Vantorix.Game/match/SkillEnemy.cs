/*
 * Drives a pooled projectile from activation to return. OnEnable records the current speed and
 * scale, sets damage and starts the timers; Update then applies the first motion rule that matches
 * the flags. A contact goes through controlEffect, which halts the shot and shows the end effect,
 * while an expired life goes straight to reset. Reset restores the recorded values, reattaches the
 * shot to its parent and re-arms the flags the next activation reads. Speed and scale must be set
 * before the object is switched on, since that is when they are recorded.
 */
using System.Collections;
using System.Numerics;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match;

/// <summary>
/// An opponent's projectile: a ball, blade, bolt or blast. It lives under its opponent as a pool of one,
/// is switched on to fire, flies by one of its motion rules, hurts the hero through the hero's own contact
/// handler, then plays its end effect and puts itself back.
/// </summary>
public class SkillEnemy : Behaviour, IEnemyShot, IClashShot
{
    public string nameSkillEnemy = "";
    public int levelSkill;
    public int damage;
    public float speed;
    public float speedStart;
    public int target = -1;
    public float targetRotate;
    public float timeAlive = 3f;
    public bool isTrigger;
    public bool isActive;
    public bool isDelay;
    public float timeDelay;
    public bool isScale0WhenDelay;
    public float scaleSave = 1f;
    /// <summary>
    /// Size given when a delayed shot appears or a gate releases it. Unlike scaleSave it is not
    /// measured here, so it must suit a shot without a parent.
    /// </summary>
    public float scaleSaveNotParent = 1f;
    public bool isMovetarGet;
    public float spedMoveTarget;
    public Transform? objTarget;
    public bool isNotMove;
    public bool isMoveWithRigid2D;
    public float speedRigid2D;
    public bool isReturn;
    public bool isNotNullParent;
    public Transform? _parent;
    public GameObject? child;
    public GameObject? effectEnd;
    public Animator? animator2D;
    public GameObject? objDisable;
    public float timeDisable;
    public GameObject? objEnable;
    public SkillEnemy? dameobjEnable;
    public bool isNotActive;
    public bool isChildActiveWhenReset;
    public bool isHaveChildStart;
    public bool isresetNormal;
    public bool isSavePosStart;
    public Vector2 savePosition;
    public List<GameObject> listGOEnable = new();
    public bool isResetStartGame;

    public Rigidbody2D? rigid2D;
    public Collider2D? circle2D;
    public Transform thisTransform = null!;
    public AudioSource? _source;

    /// <summary>True while a reset is pending or running, so a second reset request is not stacked on it.</summary>
    private bool _resetting;

    // ---- contracts with the fighters ----

    public int hitDamage => damage;
    public void endHit() => controlEffect();
    public bool homesOnAim => isMovetarGet;
    /// <summary>
    /// OnEnable aims a homing shot at the hero when there is one, so a different aim has to be
    /// given after activation.
    /// </summary>
    public void aimAt(Transform aim) => objTarget = aim;
    /// <summary>
    /// At levels 1 to 3 OnEnable replaces this with the shared value, so set it after activation;
    /// other levels keep it.
    /// </summary>
    public void setDamage(int d) => damage = d;
    int IClashShot.levelSkill => levelSkill;
    bool IClashShot.isActive => isActive;

    protected override void Awake()
    {
        thisTransform = transform;
        if (_parent == null) _parent = transform.parent;
    }

    protected override void OnEnable()
    {
        _resetting = false;
        thisTransform = transform;
        // 1. damage from the opponent's shared values
        _source = GetComponent<AudioSource>();
        if (levelSkill == 3) damage = GameSave.damae3Enemy;
        else if (levelSkill == 2) damage = GameSave.dame2Enemy;
        else if (levelSkill == 1) damage = GameSave.dame1Enemy;
        // 2. sound after the delay
        if (_source != null) StartCoroutine(playSound());
        // 3. life
        isTrigger = false;
        // Life counts from activation, wait included: timeAlive 3 with timeDelay 1 leaves 2
        // seconds of flight.
        StartCoroutine(lifeTimer(timeAlive));
        // 4. body and collider
        rigid2D = GetComponent<Rigidbody2D>();
        circle2D = GetComponent<Collider2D>();
        if (circle2D != null) circle2D.enabled = true;
        speedStart = speed;
        // Read before the shrink to zero below, or reset would restore a scale of 0.
        scaleSave = transform.localScale.X;
        // 5.
        if (isResetStartGame) resetNormal();
        if (animator2D != null) animator2D.enabled = true;
        if (isScale0WhenDelay) setScale(0f, 0f);
        // 6. homing starts on the hero
        if (isMovetarGet)
        {
            // resetNormal above clears isMovetarGet, so a shot with isResetStartGame skips this
            // and starts without homing.
            var hero = GameController.instance?.hero;
            if (hero != null)
            {
                objTarget = hero.transform;
                faceTarget();
            }
        }
        // 7. wind-up picture
        if (objDisable != null) StartCoroutine(windUp());
        else isActive = true;
        // 8.
        if (isNotActive && child != null) child.SetActive(true);
        // 9.
        if (isReturn) StartCoroutine(turnBack());
        // 10.
        if (isDelay) StartCoroutine(delayed());
        else
        {
            isActive = true;
            if (!isNotNullParent) detach();
            if (levelSkill == 3 && nameSkillEnemy == "ruvandor") StartCoroutine(secondStage());
        }
        // 11.
        if (nameSkillEnemy == "drumal" && levelSkill == 3 && child != null)
            child.transform.localScale = new Vector3(-1, 1, child.transform.localScale.Z);
    }

    private IEnumerator playSound()
    {
        if (timeDelay > 0) yield return new WaitForSeconds(timeDelay);
        if (_source != null && GameSave.isSoundON) _source.Play();
    }

    private IEnumerator lifeTimer(float t)
    {
        yield return new WaitForSeconds(t);
        destroy();
    }

    private IEnumerator windUp()
    {
        yield return new WaitForSeconds(timeDisable);
        child?.SetActive(true);
        objDisable?.SetActive(false);
        isActive = true;
    }

    private IEnumerator turnBack()
    {
        yield return new WaitForSeconds(1f);
        // The straight rule reads target: at speed 10 and scale 1 the velocity goes from (-10, 0)
        // to (10, 0), and the picture is mirrored to (-1, 1). Reset undoes both.
        target = 1;
        float s = transform.localScale.X;
        setScale(-s, s);
    }

    private IEnumerator delayed()
    {
        yield return new WaitForSeconds(timeDelay);
        isDelay = false;
        detach();
        transform.rotation = 0f;
        isActive = true;
        if (isScale0WhenDelay) setScale(scaleSaveNotParent, scaleSaveNotParent);
        if (nameSkillEnemy == "Skill_ruvandor_3")
        {
            child?.SetActive(false);
            effectEnd?.SetActive(true);
            yield return new WaitForSeconds(timeAlive);
            reset();
        }
    }

    private IEnumerator secondStage()
    {
        yield return new WaitForSeconds(timeDisable);
        objEnable?.SetActive(true);
        objDisable?.SetActive(false);
        // Copied after the switch-on, because a level 1 to 3 shot overwrites its damage in its own
        // OnEnable.
        if (dameobjEnable != null) dameobjEnable.damage = damage;
        isActive = true;
    }

    private void detach()
    {
        if (transform.parent != null) transform.SetParent(null, true);
    }

    // ---- motion ----

    protected override void Update()
    {
        // Rules are tried in order and the first match returns: standing still, gravity, homing,
        // waiting, angled flight, straight flight. Gravity and homing therefore win over
        // targetRotate and target.
        if (isNotMove) { stop(); return; }
        if (isMoveWithRigid2D)
        {
            if (rigid2D != null) rigid2D.gravityScale = speedRigid2D;
            return;
        }
        if (isMovetarGet)
        {
            stop();
            // A fixed step per frame; none while the game is frozen.
            if (isTrigger || isDelay || objTarget == null || Time.deltaTime <= 0f) return;
            if (objTarget.gameObject.isDestroyed) { objTarget = null; return; }
            faceTarget();
            transform.position = VectorExt.MoveTowards(transform.position, objTarget.position, spedMoveTarget);
            return;
        }
        if (isDelay) { stop(); return; }
        if (rigid2D == null) return;
        if (targetRotate != 0f)
        {
            transform.rotation = targetRotate;
            // An angle of zero selects the straight rule instead. The base direction here is left,
            // so the angle is a turn away from left and target plays no part.
            rigid2D.velocity = new Vector2(-1f, 0f).Rotate(targetRotate) * speed;
        }
        else rigid2D.velocity = new Vector2(speed * target, 0f);
    }

    private void stop()
    {
        if (rigid2D != null && !isMoveWithRigid2D) rigid2D.velocity = Vector2.Zero;
    }

    private void faceTarget()
    {
        if (objTarget == null) return;
        var d = objTarget.position - transform.position;
        // With no offset there is no direction; Atan2(0, 0) would give 0 and snap the rotation. An
        // offset of (-3, 3) gives 135 degrees.
        if (d.X == 0f && d.Y == 0f) return;
        transform.rotation = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
    }

    // ---- contacts ----

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        bool beamFire = name == "BeamFire";
        if ((go.CompareTag("Hero") || go.CompareTag("End")) && !beamFire)
        {
            // Stops homing in Update and makes destroy ignore the life timer, so the timer cannot
            // cut the end effect short.
            isTrigger = true;
            // Off at once because the ending starts 0.01 s later, and a second contact could
            // arrive in between.
            if (circle2D != null) circle2D.enabled = false;
            StartCoroutine(endSoon());
        }
        else if (go.name == "circle_lumbra" && !beamFire)
        {
            controlEffect();
            // From level 3 the other side's hit source is ended as well, taken from the touched
            // object's parents or, failing that, the session's heroBeam; with neither, nothing
            // more happens.
            if (levelSkill >= 3) (go.GetComponentInParent<IHitSource>() ?? MatchSession.Current?.heroBeam)?.endHit();
        }
        else if (go.name == "_target_skill3" && !beamFire && name != "SkillEnemy2_Balmud")
        {
            if (circle2D != null) circle2D.enabled = false;
            controlEffect();
        }
        else if (go.CompareTag("Port") || go.CompareTag("Port2") || go.CompareTag("Port3"))
        {
            // Shrunk to nothing inside the gate and grown back, the shot touches it anew: a gate
            // catches a shot once per flight, or a shot it stopped would be held for good.
            if (go == _gate) return;
            _gate = go;
            setScale(0f, 0f);
            // This gate leaves speed alone, so the shrunk shot flies on for 0.1 s and comes back
            // larger: 1 becomes 1.3.
            if (go.CompareTag("Port")) StartCoroutine(outOfPort(0.1f, scaleSaveNotParent + 0.3f));
            else
            {
                // Port2 and Port3 halt the shot. Port2 releases it after 0.25 s; Port3 starts no
                // release, so the shot stays at zero scale until its flight is ended, for instance
                // by the life timer.
                speed = 0f;
                if (go.CompareTag("Port2")) StartCoroutine(outOfPort(0.25f, scaleSaveNotParent));
            }
        }
    }

    private IEnumerator endSoon()
    {
        yield return new WaitForSeconds(0.01f);
        controlEffect();
    }

    /// <summary>The gate this flight last went through.</summary>
    private GameObject? _gate;

    private IEnumerator outOfPort(float wait, float scale)
    {
        yield return new WaitForSeconds(wait);
        setScale(scale, scale);
        speed = 28f;
    }

    // ---- ending ----

    /// <summary>Ends the flight now with the end effect.</summary>
    public void controlEffect()
    {
        if (animator2D != null) animator2D.enabled = false;
        if (rigid2D != null) { rigid2D.gravityScale = 0f; rigid2D.velocity = Vector2.Zero; }
        if (circle2D != null) circle2D.enabled = false;
        // Update writes velocity from speed in the flying rules, so clearing the velocity alone
        // would not hold.
        speed = 0f;
        // The halt above applies on every call, but the effect does not restart: an inactive
        // object cannot run it, and a pending reset already covers the return.
        if (!gameObject.activeInHierarchy || _resetting) return;
        _resetting = true;
        StartCoroutine(endEffect());
    }

    private IEnumerator endEffect()
    {
        yield return null;
        child?.SetActive(false);
        effectEnd?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        reset();
    }

    /// <summary>Stops at once and resets 0.15 s later.</summary>
    public void resetAll()
    {
        speed = 0f;
        if (rigid2D != null) rigid2D.velocity = Vector2.Zero;
        // An inactive object cannot run the coroutine, so it resets without the wait.
        if (!gameObject.activeInHierarchy) { reset(); return; }
        _resetting = true;
        StartCoroutine(delayedReset(0.15f));
    }

    private IEnumerator delayedReset(float t)
    {
        yield return new WaitForSeconds(t);
        reset();
    }

    /// <summary>Homes again, one fixed step of 0.2 units a frame, with the collider back on.</summary>
    public void runWithTarget()
    {
        // Needs objTarget as well: with none, Update holds the shot in place. Reset leaves homing
        // on unless isResetStartGame is set.
        isMovetarGet = true;
        spedMoveTarget = 0.2f;
        if (circle2D == null) circle2D = GetComponent<Collider2D>();
        if (circle2D != null) circle2D.enabled = true;
    }

    public void resetNormal()
    {
        isMovetarGet = false;
        spedMoveTarget = 0f;
        objTarget = null;
    }

    /// <summary>End of life without a hit.</summary>
    public void destroy()
    {
        if (!isTrigger && gameObject.activeInHierarchy && !_resetting) reset();
    }

    // Switched off by its holder mid-flight: put back in the pool at once, so the next firing starts clean.
    protected override void OnDisable()
    {
        if (!_inReset && !gameObject.isDestroyed) reset();
    }

    /// <summary>
    /// Reset normally finishes by switching the object off, which raises OnDisable; this flag stops
    /// that call from running the steps again.
    /// </summary>
    private bool _inReset;

    private void reset()
    {
        _inReset = true;
        // The finally clears the flag even if a step throws, or later OnDisable calls would skip
        // their reset.
        try { resetSteps(); }
        finally { _inReset = false; }
    }

    private void resetSteps()
    {
        _resetting = false;
        _gate = null;
        // 1.
        isActive = false;
        target = -1;
        effectEnd?.SetActive(false);
        if (_parent != null && _parent.gameObject.isDestroyed)
        {
            // Its opponent is gone: nothing to return to.
            GameObject.Destroy(gameObject);
            return;
        }
        if (_parent != null && transform.parent != _parent) transform.SetParent(_parent, false);
        // 2.
        if (name != "Skill_ruvandor_3")
        {
            transform.localPosition = Vector3.Zero;
            speed = speedStart;
        }
        transform.localRotation = 0f;
        // 3.
        isTrigger = false;
        if (circle2D != null) circle2D.enabled = true;
        // 4.
        if (timeDelay > 0f)
        {
            // The delayed coroutine cleared this flag; it must be up again before the next
            // OnEnable, which reads it to choose between waiting and firing at once.
            isDelay = true;
            // isChildActiveWhenReset set to true hides the child here and false shows it; later
            // steps can override the result.
            child?.SetActive(!isChildActiveWhenReset);
        }
        // 5.
        if (objDisable != null)
        {
            objDisable.SetActive(true);
            child?.SetActive(isHaveChildStart);
        }
        objEnable?.SetActive(false);
        // 6.
        if (isresetNormal) child?.SetActive(true);
        if (isSavePosStart) transform.localPosition = new Vector3(savePosition.X, savePosition.Y, 0f);
        foreach (var g in listGOEnable) g.SetActive(true);
        // 7.
        speed = speedStart;
        // scaleSave was measured before the shot detached, so it is applied after reparenting. It
        // also undoes a mirrored picture or a gate's shrink.
        setScale(scaleSave, scaleSave);
        if (rigid2D != null)
        {
            rigid2D.velocity = Vector2.Zero;
            if (isMoveWithRigid2D) rigid2D.gravityScale = speedRigid2D;
        }
        if (isResetStartGame) resetNormal();
        // 8.
        if (isNotActive)
        {
            child?.SetActive(false);
            // The object stays active in this case, so its timers would run on into the next use
            // unless stopped here.
            StopAllCoroutines();
        }
        else gameObject.SetActive(false);
    }

    private void setScale(float x, float y)
    {
        var s = transform.localScale;
        transform.localScale = new Vector3(x, y, s.Z);
    }
}
