/*
 * Handles one pooled collectible from its activation until it is switched off again. OnEnable
 * picks the picture and starts the life timer, and Update drives the star left until contact with
 * the hero disables the collider. That contact starts collect, which raises isMove after a quarter
 * second; Update then steers to the target, refreshes the dragon mask and calls reset. The
 * collider doubles as the "not yet collected" flag, so reset has to enable it before the star is
 * used again.
 */
using System.Collections;
using System.Numerics;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match;

/// <summary>
/// A pearl star: drifts left for 6 s; touched by the hero it shrinks, then flies to <see cref="target"/>
/// and goes back to its pool. Its picture follows the number of stars collected so far.
/// </summary>
public class PearStar : Behaviour
{
    public const float LifeSeconds = 6f;

    public int id = 1;
    public List<Sprite> listSpites = new();
    public SpriteRenderer? _ren;
    public GameObject? target;
    public bool isMove;
    public float speed = 2f;
    public Rigidbody2D? rigid2D;
    public Animator? animator;
    public CircleCollider2D? circle2D;

    protected override void Awake()
    {
        rigid2D = GetComponent<Rigidbody2D>();
        circle2D = GetComponent<CircleCollider2D>();
        animator = GetComponent<Animator>();
        _ren ??= GetComponent<SpriteRenderer>();
        applySprite();
    }

    protected override void OnEnable()
    {
        id = GameSave.numPearlStar + 1;
        applySprite();
        StartCoroutine(delayDestroy());
    }

    // More stars than pictures keeps the last picture rather than failing.
    private void applySprite()
    {
        // An empty list must stop here: Math.Clamp throws when its upper bound, here -1, is below
        // 0.
        if (_ren == null || listSpites.Count == 0) return;
        _ren.sprite = listSpites[Math.Clamp(id - 1, 0, listSpites.Count - 1)];
    }

    private IEnumerator delayDestroy()
    {
        yield return new WaitForSeconds(LifeSeconds);
        // The timer also ends a star still flying to its target; one already back in the pool is
        // inactive and is left alone.
        destroy();
    }

    protected override void Update()
    {
        if (!isMove)
        {
            // A disabled collider means the star was touched, so it keeps the zero velocity set on
            // contact while collect waits.
            if (rigid2D != null && (circle2D == null || circle2D.enabled)) rigid2D.velocity = new Vector2(-speed, 0);
            return;
        }
        if (target == null) { isMove = false; reset(); return; }
        var goal = target.transform.position;
        // The step is 1.75 units per frame, not scaled by frame time; the exact distance test
        // below needs the last step to land on the goal itself.
        transform.position = VectorExt.MoveTowards(transform.position, goal, 1.75f);
        if (Vector3.Distance(transform.position, goal) > 0f) return;
        isMove = false;
        GUIINGAME.ins?.update_mask_dragon(GameSave.getPercentBall());
        if (circle2D != null) circle2D.enabled = true;
        reset();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Hero")) return;
        if (circle2D != null && !circle2D.enabled) return;
        StartCoroutine(collect());
        if (_ren != null) _ren.sortingLayerName = "Default";
        animator?.Play("scale0");
        if (circle2D != null) circle2D.enabled = false;
        if (rigid2D != null) rigid2D.velocity = Vector2.Zero;
    }

    private IEnumerator collect()
    {
        yield return new WaitForSeconds(0.25f);
        isMove = true;
        yield return new WaitForSeconds(0.15f);
        if (_ren != null) _ren.sortingLayerName = "first";
    }

    public void reset()
    {
        transform.localPosition = Vector3.Zero;
        isMove = false;
        if (circle2D != null) circle2D.enabled = true;
        gameObject.SetActive(false);
    }

    public void destroy()
    {
        if (gameObject.activeSelf) reset();
    }
}
