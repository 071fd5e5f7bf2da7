/*
 * Enabling the beam detaches it from its parent, sets its damage and has BeamDraw run the head
 * toward the aim point. A use ends through collision, which plays the ending and then resets, or
 * through expiry, which resets directly. BeamDraw moves the head and the line's end points, while
 * SkillLumbraEnemy narrows the line and restores everything for the next use.
 */
using System.Collections;
using System.Numerics;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match.Boss;

/// <summary>
/// The opponent's beam: a charge at the opponent's hand, a head named "circle_lumbra_enemy" that runs to
/// the aim point "_target_lumbra_Enemy", and a line between them. It ends when it hits the hero, meets
/// the hero's beam or reaches its aim point, then narrows away and resets.
/// </summary>
public class SkillLumbraEnemy : Behaviour, IHitSource
{
    public static SkillLumbraEnemy? ins { get => World.Current.Get<SkillLumbraEnemy>(); set => World.Current.Set(value); }

    public int damage;
    public float speed = 14f;
    public float timeAlive = 3f;
    public int levelSkill = 2;
    public Transform? _parent;
    public GameObject? child;
    public GameObject? child2;
    public GameObject? effectEnd;
    public GameObject? vongXoayHut;
    public LineRenderer? _line;
    /// <summary>
    /// True only while Update is narrowing the line.
    /// </summary>
    public bool endSkill;
    /// <summary>
    /// Set by the first collision and held until reset; it blocks a second ending and keeps expiry
    /// from cutting the first one short.
    /// </summary>
    public bool isTrigger;
    public float saveX, saveY;
    public List<GameObject> listScaler = new();
    public BeamDraw? magicBeam;

    public int hitDamage => damage;
    public void endHit() => collision();

    protected override void Awake()
    {
        ins = this;
        if (MatchSession.Current is { } m) m.enemyBeam = this;
        if (_parent == null) _parent = transform.parent;
        // The place under the parent has to be read here, before OnEnable detaches the beam; reset
        // puts it back there.
        saveX = transform.localPosition.X;
        saveY = transform.localPosition.Y;
    }

    protected override void OnDestroy()
    {
        // Clears the shared references only if they still point here, so a newer beam that has
        // registered itself stays registered.
        if (ins == this) ins = null;
        if (MatchSession.Current is { } m && m.enemyBeam == this) m.enemyBeam = null;
    }

    protected override void OnEnable()
    {
        ins = this;
        if (MatchSession.Current is { } m) m.enemyBeam = this;
        BossKit.detach(transform);
        child2?.SetActive(true);
        if (_line != null) _line.gameObject.SetActive(true);
        StartCoroutine(expiry());
        // Any other level keeps the damage already in the field.
        if (levelSkill == 3) damage = GameSave.damae3Enemy;
        else if (levelSkill == 2) damage = GameSave.dame2Enemy;
        magicBeam?.fire();
    }

    private IEnumerator expiry()
    {
        yield return new WaitForSeconds(timeAlive);
        // After a hit at 2.5 s with timeAlive 3, this does nothing at 3 s and the ending resets at
        // about 3.5 s.
        if (!isTrigger && gameObject.activeSelf) reset();
    }

    /// <summary>The beam has hit something: burst, narrow away, reset a second later.</summary>
    public void collision()
    {
        if (isTrigger || !gameObject.activeInHierarchy) return;
        isTrigger = true;
        magicBeam?.stopFiring();
        StartCoroutine(ending());
    }

    private IEnumerator ending()
    {
        yield return null;
        effectEnd?.SetActive(true);
        endSkill = true;
        foreach (var s in listScaler)
        {
            var t = s.transform;
            Tween.Value(s, 1f, 0f, 0.5f, v => t.localScale = new Vector3(v, v, 1f), Ease.OutQuad);
        }
        yield return new WaitForSeconds(0.25f);
        child2?.SetActive(false);
        // Takes off the frame spent on the first yield, so reset comes about one second after the
        // collision.
        yield return new WaitForSeconds(1f - 0.25f - Time.FrameSeconds);
        reset();
    }

    protected override void Update()
    {
        if (!endSkill || _line == null) return;
        // From the 2.5 set by reset, the width runs out in about 0.21 s, well before the ending
        // calls reset.
        _line.widthMultiplier -= 12f * Time.deltaTime;
        if (_line.widthMultiplier <= 0f)
        {
            _line.gameObject.SetActive(false);
            endSkill = false;
        }
    }

    public void reset()
    {
        isTrigger = false;
        endSkill = false;
        child?.SetActive(true);
        child2?.SetActive(false);
        effectEnd?.SetActive(false);
        speed = 14f;
        if (child != null)
        {
            child.transform.localPosition = Vector3.Zero;
            child.transform.localRotation = 0f;
        }
        // If reattaching fails, the object stays on and the rest of the restoring is skipped.
        if (!BossKit.reattach(transform, _parent, new Vector2(saveX, saveY))) return;
        gameObject.SetActive(false);
        if (_line != null)
        {
            _line.widthMultiplier = 2.5f;
            // Both ends go to one point, so the next use doesn't begin with the last beam's line.
            _line.SetPosition(0, Vector3.Zero);
            _line.SetPosition(_line.positionCount - 1, Vector3.Zero);
            _line.gameObject.SetActive(true);
        }
        foreach (var s in listScaler)
        {
            // Tweens are cancelled before the scale is restored, or one still running would shrink
            // the object again. Restoring is needed because the ending leaves these at zero.
            Tween.CancelAll(s);
            s.transform.localScale = Vector3.One;
        }
        vongXoayHut?.SetActive(true);
        magicBeam?.resetEffect();
    }
}

/// <summary>
/// Draws a beam: runs its head toward the aim point at the beam's speed and keeps the line between the
/// beam's origin and the head. Stops running the head when told to stop firing.
/// </summary>
public class BeamDraw : Behaviour
{
    public Transform? head;
    public LineRenderer? line;
    public string aimName = "_target_lumbra_Enemy";
    public Transform? aim;
    public bool isFiring;
    public SkillLumbraEnemy? beam;

    public void fire()
    {
        // Looked up on each shot, since resetEffect drops the old aim.
        aim = BossKit.findTarget(aimName);
        isFiring = true;
        if (head != null && aim != null)
        {
            var d = aim.position - transform.position;
            // The angle is taken from the beam's origin, not from the head: an aim straight to the
            // left gives 180 degrees.
            head.rotation = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        }
    }

    /// <summary>
    /// Keeps the aim and halts the head where it is; Update goes on drawing the line to it.
    /// </summary>
    public void stopFiring() => isFiring = false;
    public void resetEffect() { isFiring = false; aim = null; }

    protected override void Update()
    {
        if (head == null) return;
        if (isFiring && aim != null && !aim.gameObject.isDestroyed)
        {
            float sp = beam != null ? beam.speed : 14f;
            // At speed 14 and 60 frames a second, this is about 0.23 units a frame.
            head.position = VectorExt.MoveTowards(head.position, aim.position, sp * Time.deltaTime);
        }
        if (line != null && line.gameObject.activeInHierarchy)
        {
            // Set after the head has moved, so the line ends at this frame's head position.
            line.SetPosition(0, transform.position);
            line.SetPosition(line.positionCount - 1, head.position);
        }
    }
}
