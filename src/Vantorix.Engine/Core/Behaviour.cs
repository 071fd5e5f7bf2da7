using System.Collections;
using Vantorix.Engine.Physics;
using Vantorix.Engine.Services;

namespace Vantorix.Engine.Core;

/// <summary>
/// A scripted component. Lifecycle, in order:
///   Awake      once, the first time the object is active (after a template finished building it)
///   OnEnable   each time the object becomes active (and the behaviour is enabled)
///   Start      once, before the first frame update
///   FixedUpdate each physics step (0.02 s of scaled time); then trigger callbacks
///   Update     each frame; timed routines resume after it; then LateUpdate
///   OnDisable  each time the object goes inactive: every timed routine it started is stopped
///   OnDestroy  when the object is destroyed (at the end of the frame)
/// Per-frame handlers are only called for types that override them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enableNotified;
    internal bool registered;
    internal readonly List<Coroutine> routines = new();

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject == null) return;
            if (value && gameObject.activeInHierarchy) gameObject.host.Activate(this);
            else if (!value && enableNotified) { enableNotified = false; CallOnDisable(); }
        }
    }

    public bool isActiveAndEnabled => _enabled && gameObject != null && gameObject.activeInHierarchy && !gameObject.isDestroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    protected virtual void OnTriggerStay2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallTriggerEnter(Collider2D c) => OnTriggerEnter2D(c);
    internal void CallTriggerStay(Collider2D c) => OnTriggerStay2D(c);
    internal void CallTriggerExit(Collider2D c) => OnTriggerExit2D(c);

    // ---- timed routines ----

    /// <summary>Runs the routine up to its first wait now, then resumes it as its waits complete.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var host = gameObject.host;
        var co = new Coroutine(this, routine);
        if (!isActiveAndEnabled && !gameObject.activeInHierarchy)
        {
            Debug.Log($"Coroutine couldn't be started because the game object '{name}' is inactive!");
            co.done = true;
            return co;
        }
        routines.Add(co);
        host.Scheduler.Start(co);
        return co;
    }

    public void StopCoroutine(Coroutine? co)
    {
        if (co == null || co.done) return;
        co.Stop();
        routines.Remove(co);
    }

    public void StopAllCoroutines()
    {
        for (int i = routines.Count - 1; i >= 0; i--) routines[i].Stop();
        routines.Clear();
    }

    // ---- delayed calls by name (these survive deactivation, like a scheduled message) ----

    public void Invoke(string method, float delay) => gameObject.host.Scheduler.AddInvoke(this, method, delay, -1f);
    public void CancelInvoke() => gameObject.host.Scheduler.CancelInvokes(this, null);
    public void CancelInvoke(string method) => gameObject.host.Scheduler.CancelInvokes(this, method);
    public bool IsInvoking(string method) => gameObject.host.Scheduler.IsInvoking(this, method);
    public bool IsInvoking() => gameObject.host.Scheduler.IsInvoking(this, null);

    internal static readonly Dictionary<Type, HandlerMask> MaskCache = new();

    // Read three times a frame for every behaviour: kept on the instance once known.
    private HandlerMask _mask = HandlerMask.Unknown;

    internal HandlerMask Mask => _mask != HandlerMask.Unknown ? _mask : _mask = MaskOf(GetType());

    private static HandlerMask MaskOf(Type t)
    {
        lock (MaskCache)
        {
            if (MaskCache.TryGetValue(t, out var m)) return m;
            m = HandlerMask.None;
            if (Overrides(t, nameof(Update))) m |= HandlerMask.Update;
            if (Overrides(t, nameof(FixedUpdate))) m |= HandlerMask.FixedUpdate;
            if (Overrides(t, nameof(LateUpdate))) m |= HandlerMask.LateUpdate;
            if (Overrides(t, nameof(OnTriggerEnter2D)) || Overrides(t, nameof(OnTriggerStay2D)) || Overrides(t, nameof(OnTriggerExit2D)))
                m |= HandlerMask.Trigger;
            MaskCache[t] = m;
            return m;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return mi != null && mi.DeclaringType != typeof(Behaviour);
    }
}

[Flags]
internal enum HandlerMask { None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4, Trigger = 8, Unknown = 16 }

/// <summary>Finds and calls behaviour methods by name (delayed calls, animation events, messages).</summary>
internal static class MethodCache
{
    private static readonly Dictionary<(Type, string), System.Reflection.MethodInfo?> Cache = new();

    public static bool TryCall(Behaviour b, string method, object? arg)
    {
        System.Reflection.MethodInfo? mi;
        lock (Cache)
        {
            if (!Cache.TryGetValue((b.GetType(), method), out mi))
            {
                const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
                mi = null;
                for (var t = b.GetType(); t != null && mi == null; t = t.BaseType)
                    foreach (var m in t.GetMethods(flags | System.Reflection.BindingFlags.DeclaredOnly))
                        if (m.Name == method && m.GetParameters().Length <= 1) { mi = m; break; }
                Cache[(b.GetType(), method)] = mi;
            }
        }
        if (mi == null) return false;
        var ps = mi.GetParameters();
        object? result = mi.Invoke(b, ps.Length == 0 ? null : new[] { arg });
        // A method that is itself a routine is started as one.
        if (result is IEnumerator e && b.isActiveAndEnabled) b.StartCoroutine(e);
        return true;
    }
}
