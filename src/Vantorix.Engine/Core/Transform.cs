/*
 * Holds an object's place in the tree and converts between local and world space. Only local
 * values are stored; the world getters recurse up through parent, so moving a parent moves its
 * descendants with no update pass. World setters convert back through the parent's current values.
 * SetParent keeps parent and the parent's child list in agreement, and the recursion relies on it
 * refusing cycles.
 */
using System.Numerics;

namespace Vantorix.Engine.Core;

/// <summary>
/// Position, rotation (degrees about z) and scale of an object, relative to its parent.
/// World values are derived on demand from the parent chain.
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// List order is sibling order, which GetChild and Find follow.
    /// </summary>
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject go) => gameObject = go;

    public GameObject gameObject { get; }
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag => gameObject.tag;
    public Transform? parent { get; private set; }
    public int childCount => _children.Count;
    public Transform GetChild(int i) => _children[i];
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 localPosition { get => _localPosition; set => _localPosition = value; }
    public Vector3 localScale { get => _localScale; set => _localScale = value; }
    /// <summary>Local rotation about z, degrees.</summary>
    public float localRotation { get => _localRotation; set => _localRotation = value; }
    /// <summary>
    /// Only z is kept; x and y are dropped when set and read back as 0.
    /// </summary>
    public Vector3 localEulerAngles { get => new(0, 0, _localRotation); set => _localRotation = value.Z; }

    /// <summary>World rotation about z, degrees.</summary>
    public float rotation
    {
        // Angles add up without wrapping: 350 under a parent at 20 reads 370.
        get => parent == null ? _localRotation : parent.rotation + _localRotation;
        set => _localRotation = parent == null ? value : value - parent.rotation;
    }
    public Vector3 eulerAngles { get => new(0, 0, rotation); set => rotation = value.Z; }

    public Vector3 lossyScale
    {
        get
        {
            if (parent == null) return _localScale;
            // Scales multiply per axis and ignore any rotation between the levels.
            var p = parent.lossyScale;
            return new(p.X * _localScale.X, p.Y * _localScale.Y, p.Z * _localScale.Z);
        }
    }

    public Vector3 position
    {
        get => parent == null ? _localPosition : parent.TransformPoint(_localPosition);
        set => _localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>The object's right direction in world space.</summary>
    public Vector3 right => new Vector2(1, 0).Rotate(rotation).XY0();
    public Vector3 up => new Vector2(0, 1).Rotate(rotation).XY0();

    public Vector3 TransformPoint(Vector3 local)
    {
        // Order matters: scale, rotate, then move. With position (10, 0), scale 2 and rotation 90,
        // local (1, 0) becomes (2, 0), then (0, 2), then (10, 2). Z is only offset, not scaled.
        var s = lossyScale;
        var v = new Vector2(local.X * s.X, local.Y * s.Y).Rotate(rotation);
        var p = position;
        return new(p.X + v.X, p.Y + v.Y, p.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = position;
        // Undoes TransformPoint in reverse order: move, rotate back, then unscale.
        var v = new Vector2(world.X - p.X, world.Y - p.Y).Rotate(-rotation);
        var s = lossyScale;
        // An axis scaled to 0 has no inverse, so it yields 0 instead of infinity or NaN.
        return new(s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y, world.Z - p.Z);
    }

    public void Rotate(float degrees) => _localRotation += degrees;

    /// <summary>Re-parents; by default keeps the world position like a scene editor would.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Starting at newParent itself also rejects parenting to oneself. The check runs before
        // any change, so a throw leaves the tree as it was.
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant");
        // These must be read before the links change, since both are computed through the old
        // parent.
        Vector3 wp = position; float wr = rotation;
        parent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);
        // The setters now work through the new parent. Scale is not compensated, so world size can
        // change; with false, the local values stay and the object may jump.
        if (worldPositionStays) { position = wp; rotation = wr; }
        gameObject.OnParentChanged();
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent._children.Remove(this);
        // The clamp uses the count after removal, so with three children int.MaxValue becomes 2,
        // the last place.
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
    }
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);
    /// <summary>
    /// A root also reports 0, the same as a first child.
    /// </summary>
    public int GetSiblingIndex() => parent?._children.IndexOf(this) ?? 0;

    /// <summary>Direct or nested child by name; a path "a/b" walks down the tree.</summary>
    public Transform? Find(string path)
    {
        // Each part is matched against direct children only, taking the first of that name with no
        // backtracking, so a bare "b" does not find a grandchild.
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children) if (c.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }
}
