using System.Numerics;

namespace Vantorix.Engine.Core;

/// <summary>
/// A scene object: name, tag, active flag, a transform and the components attached to it.
/// Objects belong to the scene that is current when they are made.
/// </summary>
public sealed class GameObject
{
    private static int _nextId;
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    public GameObject(string name = "GameObject", bool active = true)
    {
        this.name = name;
        id = ++_nextId;
        transform = new Transform(this);
        _activeSelf = active;
        _activeInHierarchy = active;
        host = GameHost.Current ?? throw new InvalidOperationException("no GameHost is running");
        host.Scene.AddRoot(this);
    }

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public int id { get; }
    public Transform transform { get; }
    internal GameHost host { get; }

    /// <summary>Does this object belong to the host running now (not to one that has gone)?</summary>
    public bool isInCurrentHost => host == GameHost.Current;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    public bool isDestroyed { get; internal set; }
    /// <summary>Kept across scene loads.</summary>
    public bool persistent { get; set; }
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Attaches a component made elsewhere (used by templates that configure it first).</summary>
    public T AddComponent<T>(T c) where T : Component
    {
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (c.gameObject != null) throw new InvalidOperationException("component already attached");
        c.gameObject = this;
        _components.Add(c);
        c.OnAttached();
        if (c is Behaviour b)
        {
            host.Register(b);
            if (_activeInHierarchy) host.Activate(b);
        }
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components) if (c is T t) list.Add(t);
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Switches the object on or off. Switching on runs the creation handler (first time) and the
    /// activation handler of every behaviour in the subtree that becomes active; switching off runs
    /// their deactivation handler and stops every timed routine they started.
    /// </summary>
    public void SetActive(bool value)
    {
        if (isDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        RefreshActive(parentActive: transform.parent == null || transform.parent.gameObject._activeInHierarchy);
    }

    internal void OnParentChanged()
    {
        if (!isDestroyed) host.Scene.ReRoot(this);
        // Put back under a parent that is gone (a pooled shot returning to a fallen fighter): it goes too,
        // or it would live on outside the scene for good.
        var p = transform.parent;
        if (p != null && p.gameObject.isDestroyed && !isDestroyed) host.ScheduleDestroy(this, 0f);
        RefreshActive(parentActive: transform.parent == null || transform.parent.gameObject._activeInHierarchy);
    }

    private void RefreshActive(bool parentActive)
    {
        bool now = _activeSelf && parentActive;
        if (now == _activeInHierarchy)
        {
            return;
        }
        _activeInHierarchy = now;
        if (now)
        {
            foreach (var c in _components) if (c is Behaviour b) host.Activate(b);
        }
        else
        {
            foreach (var c in _components) if (c is Behaviour b) host.Deactivate(b);
        }
        int n = transform.childCount;
        if (n == 0) return;
        if (n == 1) { transform.GetChild(0).gameObject.RefreshActive(now); return; }
        // A child's handler may re-parent itself or a sibling: walk the children as they were.
        var kids = System.Buffers.ArrayPool<Transform>.Shared.Rent(n);
        try
        {
            for (int i = 0; i < n; i++) kids[i] = transform.GetChild(i);
            for (int i = 0; i < n; i++)
                if (kids[i].parent == transform) kids[i].gameObject.RefreshActive(now);
        }
        finally
        {
            Array.Clear(kids, 0, n);
            System.Buffers.ArrayPool<Transform>.Shared.Return(kids);
        }
    }

    /// <summary>Calls the named parameterless method (or one taking a single argument) on every behaviour.</summary>
    public void SendMessage(string method, object? arg = null)
    {
        foreach (var c in _components.ToArray())
            if (c is Behaviour b) MethodCache.TryCall(b, method, arg);
    }

    // ---- scene-wide lookups (active objects only, like a scene editor's runtime find) ----

    public static GameObject? Find(string name) => GameHost.Current?.Scene.FindActive(go => go.name == name);
    public static GameObject? FindWithTag(string tag) => GameHost.Current?.Scene.FindActive(go => go.tag == tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => GameHost.Current?.Scene.FindAllActive(go => go.tag == tag) ?? Array.Empty<GameObject>();
    /// <summary>Fills <paramref name="results"/> with the active objects of a tag, without allocating (per-frame callers).</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        GameHost.Current?.Scene.CollectActiveWithTag(tag, results);
    }

    /// <summary>Destroyed at the end of the current frame (or after the delay, in scaled time).</summary>
    public static void Destroy(GameObject? go, float delay = 0f)
    {
        if (go == null || go.isDestroyed) return;
        go.host.ScheduleDestroy(go, delay);
    }

    public static void Destroy(Component? c)
    {
        if (c?.gameObject == null) return;
        c.gameObject.host.ScheduleDestroy(c);
    }

    internal void DestroyNow()
    {
        if (isDestroyed) return;
        if (_activeInHierarchy)
        {
            _activeSelf = false;
            RefreshActive(false);
        }
        // Also when only a parent was inactive: detaching below must not wake it up again.
        _activeSelf = false;
        for (int i = transform.childCount - 1; i >= 0; i--) transform.GetChild(i).gameObject.DestroyNow();
        foreach (var c in _components)
            if (c is Behaviour b) host.Unregister(b);
        isDestroyed = true;
        transform.SetParent(null, false);
        host.Scene.RemoveRoot(this);
    }

    internal void RemoveComponentNow(Component c)
    {
        if (!_components.Remove(c)) return;
        if (c is Behaviour b)
        {
            if (_activeInHierarchy) host.Deactivate(b);
            host.Unregister(b);
        }
    }

    /// <summary>Makes a new child object under this one.</summary>
    public GameObject CreateChild(string childName, bool active = true)
    {
        var child = new GameObject(childName, active);
        child.transform.SetParent(transform, false);
        return child;
    }

    public GameObject CreateChild(string childName, Vector3 localPosition, bool active = true)
    {
        var child = CreateChild(childName, active);
        child.transform.localPosition = localPosition;
        return child;
    }

    public override string ToString() => $"GameObject({name})";
}

/// <summary>Anything attached to a game object.</summary>
public abstract class Component
{
    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string t) => gameObject.tag == t;
    internal virtual void OnAttached() { }
}
