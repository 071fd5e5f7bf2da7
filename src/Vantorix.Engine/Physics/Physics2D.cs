/*
 * Moves bodies and reports which colliders start, keep or stop touching, without ever pushing
 * objects apart. Bodies and colliders register themselves with the physics world when attached,
 * and leave its lists when a step finds their object destroyed. Each step moves the bodies,
 * refreshes the bounds of live colliders, sorts and sweeps them into touching pairs, compares
 * those with the last step's pairs, and only then calls handlers. The overlap tests read centres,
 * radii and half sizes cached by UpdateBounds, so bounds must be refreshed after any movement and
 * before a test.
 */
using System.Numerics;
using Vantorix.Engine.Core;

namespace Vantorix.Engine.Physics;

/// <summary>Velocity and gravity for an object; moved each physics step.</summary>
public sealed class Rigidbody2D : Component
{
    public Vector2 velocity;
    public float gravityScale = 1f;
    public float angularVelocity;
    /// <summary>Kinematic bodies ignore gravity but still move by their velocity.</summary>
    public bool isKinematic;
    /// <summary>
    /// When false, the step skips gravity, movement and spin for this body; its object's colliders
    /// still take part in contacts.
    /// </summary>
    public bool simulated = true;

    internal override void OnAttached() => gameObject.host.Physics.Add(this);
}

/// <summary>A trigger shape. Contacts are reported to the behaviours of both objects.</summary>
public abstract class Collider2D : Component
{
    private static int _nextId;
    /// <summary>
    /// Pre-increment makes the first id 1 and gives each collider its own, which the pair keys in
    /// Physics2D rely on.
    /// </summary>
    internal readonly int colliderId = ++_nextId;
    internal float minX, maxX, minY, maxY;
    internal Vector2 center;
    /// <summary>
    /// Radians, unlike the transform's degrees; circles leave it at 0.
    /// </summary>
    internal float angle;

    public bool enabled = true;
    public bool isTrigger = true;
    public Vector2 offset;

    /// <summary>Participates in contacts this step.</summary>
    public bool IsLive => enabled && !gameObject.isDestroyed && gameObject.activeInHierarchy;

    internal override void OnAttached() => gameObject.host.Physics.Add(this);

    internal abstract void UpdateBounds();

    /// <summary>World-space axis-aligned bounds (also what "renderer bounds" stand-ins use).</summary>
    public (Vector2 min, Vector2 max) Bounds { get { UpdateBounds(); return (new(minX, minY), new(maxX, maxY)); } }

    /// <summary>
    /// The offset is scaled before it is rotated, so it follows the object's own axes: with scale
    /// (2, 1), an offset of (1, 0) lies 2 units from the object at any rotation.
    /// </summary>
    protected Vector2 WorldCenter()
    {
        var s = transform.lossyScale;
        var p = transform.position;
        var off = new Vector2(offset.X * s.X, offset.Y * s.Y).Rotate(transform.rotation);
        return new(p.X + off.X, p.Y + off.Y);
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;
    internal float worldRadius;

    internal override void UpdateBounds()
    {
        center = WorldCenter();
        var s = transform.lossyScale;
        // The larger axis scale wins, so the shape stays a circle under uneven or mirrored scale:
        // radius 0.5 at scale (2, -3) gives 1.5.
        worldRadius = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        minX = center.X - worldRadius; maxX = center.X + worldRadius;
        minY = center.Y - worldRadius; maxY = center.Y + worldRadius;
    }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;
    internal Vector2 half;

    internal override void UpdateBounds()
    {
        center = WorldCenter();
        var s = transform.lossyScale;
        half = new(MathF.Abs(size.X * s.X) * 0.5f, MathF.Abs(size.Y * s.Y) * 0.5f);
        angle = transform.rotation * Mathf.Deg2Rad;
        float c = MathF.Abs(MathF.Cos(angle)), sn = MathF.Abs(MathF.Sin(angle));
        // Half extents of the upright box that encloses the turned one: half size (2, 1) at 90
        // degrees gives ex 1 and ey 2.
        float ex = half.X * c + half.Y * sn, ey = half.X * sn + half.Y * c;
        minX = center.X - ex; maxX = center.X + ex;
        minY = center.Y - ey; maxY = center.Y + ey;
    }
}

/// <summary>
/// Moves bodies and finds overlapping triggers each step (sort and sweep on x, then exact tests).
/// A pair new this step is an entering contact; a pair that was already touching is a staying one.
/// </summary>
public sealed class Physics2D
{
    public static readonly Vector2 gravity = new(0, -9.81f);

    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _live = new();
    private Dictionary<long, (Collider2D a, Collider2D b)> _touching = new();
    private Dictionary<long, (Collider2D a, Collider2D b)> _previous = new();
    /// <summary>
    /// Kind is 0 for entering, 1 for staying and 2 for leaving.
    /// </summary>
    private readonly List<(Collider2D a, Collider2D b, int kind)> _events = new();

    internal void Add(Rigidbody2D b) => _bodies.Add(b);
    internal void Add(Collider2D c) => _colliders.Add(c);

    /// <summary>
    /// The live and event lists can stay as they are, because Step clears both before filling them.
    /// </summary>
    internal void Reset()
    {
        _bodies.Clear(); _colliders.Clear(); _touching.Clear(); _previous.Clear();
    }

    public int ColliderCount => _colliders.Count;

    internal void Step(GameHost host, float dt)
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            var rb = _bodies[i];
            if (rb.gameObject.isDestroyed) { _bodies.RemoveAt(i); continue; }
            if (!rb.simulated || !rb.gameObject.activeInHierarchy) continue;
            // Velocity changes before position, so gravity already counts in this step's move:
            // from rest with dt 0.02 and scale 1, velocity becomes -0.1962 and the body drops
            // about 0.0039.
            if (!rb.isKinematic) rb.velocity += gravity * (rb.gravityScale * dt);
            if (rb.velocity != Vector2.Zero)
            {
                var t = rb.transform;
                t.position += new Vector3(rb.velocity.X * dt, rb.velocity.Y * dt, 0);
            }
            if (rb.angularVelocity != 0) rb.transform.rotation += rb.angularVelocity * dt;
        }

        _live.Clear();
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            if (c.gameObject.isDestroyed) { _colliders.RemoveAt(i); continue; }
            if (!c.IsLive) continue;
            c.UpdateBounds();
            _live.Add(c);
        }
        // Insertion sort: the order barely changes between steps, so this is close to linear.
        for (int i = 1; i < _live.Count; i++)
        {
            var c = _live[i];
            int j = i - 1;
            while (j >= 0 && _live[j].minX > c.minX) { _live[j + 1] = _live[j]; j--; }
            _live[j + 1] = c;
        }

        (_previous, _touching) = (_touching, _previous);
        _touching.Clear();
        _events.Clear();
        for (int i = 0; i < _live.Count; i++)
        {
            var a = _live[i];
            for (int j = i + 1; j < _live.Count; j++)
            {
                var b = _live[j];
                // The list is sorted by minX, so once one collider starts beyond a's right edge,
                // so do the rest. Equal edges pass, since touching counts as contact.
                if (b.minX > a.maxX) break;
                if (b.minY > a.maxY || b.maxY < a.minY) continue;
                if (a.gameObject == b.gameObject) continue;
                if (!Overlap(a, b)) continue;
                long key = Key(a, b);
                _touching[key] = (a, b);
                _events.Add((a, b, _previous.ContainsKey(key) ? 1 : 0));
            }
        }
        // A pair also ends when a collider was disabled or destroyed, because it then never
        // entered the live list.
        foreach (var kv in _previous)
            if (!_touching.ContainsKey(kv.Key)) _events.Add((kv.Value.a, kv.Value.b, 2));

        // Handlers run after the sweep is complete, so they can move, add or disable colliders
        // without disturbing the loops above.
        for (int i = 0; i < _events.Count; i++)
        {
            var (a, b, kind) = _events[i];
            // An earlier handler in this loop may have switched a collider off. Leaving events
            // pass regardless, since that is one way a contact ends.
            if (kind != 2 && (!a.IsLive || !b.IsLive)) continue;
            Dispatch(host, a.gameObject, b, kind);
            // Both sides hear of a contact even when the first one switched a collider off in its
            // handler (a bolt that ends on impact must still hurt what it hit); an object switched
            // off altogether is skipped by Dispatch.
            if (a.gameObject.isDestroyed || b.gameObject.isDestroyed) continue;
            Dispatch(host, b.gameObject, a, kind);
        }
    }

    private static void Dispatch(GameHost host, GameObject target, Collider2D other, int kind)
    {
        if (target.isDestroyed) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour beh && (beh.Mask & HandlerMask.Trigger) != 0 && beh.isActiveAndEnabled)
                host.CallTrigger(beh, kind, other);
    }

    private static long Key(Collider2D a, Collider2D b)
    {
        // Ordering the ids gives a pair the same key whichever collider the sweep meets first: 3
        // and 7 always give 3 in the high half and 7 in the low.
        int x = Math.Min(a.colliderId, b.colliderId), y = Math.Max(a.colliderId, b.colliderId);
        return ((long)x << 32) | (uint)y;
    }

    /// <summary>Exact test for the current bounds of two colliders.</summary>
    public static bool Overlap(Collider2D a, Collider2D b)
    {
        if (a is CircleCollider2D ca && b is CircleCollider2D cb)
        {
            float r = ca.worldRadius + cb.worldRadius;
            return Vector2.DistanceSquared(ca.center, cb.center) <= r * r;
        }
        if (a is CircleCollider2D c1 && b is BoxCollider2D b1) return CircleBox(c1, b1);
        if (a is BoxCollider2D b2 && b is CircleCollider2D c2) return CircleBox(c2, b2);
        return BoxBox((BoxCollider2D)a, (BoxCollider2D)b);
    }

    private static bool CircleBox(CircleCollider2D c, BoxCollider2D b)
    {
        // Turning the circle's centre into the box's frame makes the box upright, so clamping
        // finds its nearest point. A centre inside the box clamps to itself, giving distance 0 and
        // a hit.
        var local = (c.center - b.center).Rotate(-b.angle * Mathf.Rad2Deg);
        float cx = Math.Clamp(local.X, -b.half.X, b.half.X), cy = Math.Clamp(local.Y, -b.half.Y, b.half.Y);
        float dx = local.X - cx, dy = local.Y - cy;
        return dx * dx + dy * dy <= c.worldRadius * c.worldRadius;
    }

    /// <summary>
    /// Separating axis test on the edge directions of both boxes. The caller must already have
    /// found the bounds overlapping, as the shortcut for two unrotated boxes returns true on that
    /// basis alone.
    /// </summary>
    private static bool BoxBox(BoxCollider2D a, BoxCollider2D b)
    {
        if (a.angle == 0f && b.angle == 0f) return true; // the bounds test already decided
        Span<Vector2> axes = stackalloc Vector2[4];
        axes[0] = new(MathF.Cos(a.angle), MathF.Sin(a.angle)); axes[1] = new(-axes[0].Y, axes[0].X);
        axes[2] = new(MathF.Cos(b.angle), MathF.Sin(b.angle)); axes[3] = new(-axes[2].Y, axes[2].X);
        var d = b.center - a.center;
        foreach (var ax in axes)
        {
            float ra = a.half.X * MathF.Abs(Vector2.Dot(axes[0], ax)) + a.half.Y * MathF.Abs(Vector2.Dot(axes[1], ax));
            float rb = b.half.X * MathF.Abs(Vector2.Dot(axes[2], ax)) + b.half.Y * MathF.Abs(Vector2.Dot(axes[3], ax));
            // One axis with a gap proves the boxes apart. Take half sizes (1, 1), b turned 45
            // degrees and d (2.2, 2.2): on x, 2.2 is within 2.41, but along b's diagonal axis 3.11
            // exceeds 2.41.
            if (MathF.Abs(Vector2.Dot(d, ax)) > ra + rb) return false;
        }
        return true;
    }
}
