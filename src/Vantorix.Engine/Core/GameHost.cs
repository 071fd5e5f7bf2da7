using Vantorix.Engine.Audio;
using Vantorix.Engine.Input;
using Vantorix.Engine.Physics;
using Vantorix.Engine.Rendering;
using Vantorix.Engine.Services;
using Vantorix.Engine.UI;

namespace Vantorix.Engine.Core;

/// <summary>
/// Owns the scene and runs frames. One frame: UI input, physics steps (each 0.02 s of scaled
/// time), Start/Update, timed routines, delayed calls, tweens, LateUpdate, animators and trails,
/// then destroys and scene loads. The desktop loop and the headless test host both drive this.
/// </summary>
public class GameHost : IDisposable
{
    /// <summary>The host of the current world, if one runs there.</summary>
    public static GameHost? Current => World.Current.Host;

    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _frameBuffer = new();
    private readonly List<Behaviour> _deferred = new();
    private readonly List<(GameObject go, float left)> _delayedDestroys = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private int _suspend;
    private Action? _tickRoutines, _tickInvokes, _tickTweens;
    private float _physicsAccumulator;

    /// <summary>Takes the current world (see <see cref="Engine.World"/>): what was wired before the host was made is its.</summary>
    public GameHost()
    {
        World = World.Current;
        World.Host = this;
        Time.Reset(World);
        Scene = new Scene();
        Scheduler = new Scheduler();
        Physics = new Physics2D();
        Tweens = new TweenRunner();
        Input = new InputState();
        UI = new UIEventSystem();
        Audio = new AudioSystem();
        Camera = new Camera();
        World.Input = Input;
    }

    /// <summary>Everything of this run: registries, services, the game's state.</summary>
    public World World { get; }
    public Scene Scene { get; }
    public Scheduler Scheduler { get; }
    public Physics2D Physics { get; }
    public TweenRunner Tweens { get; }
    public InputState Input { get; }
    public UIEventSystem UI { get; }
    public AudioSystem Audio { get; }
    public Camera Camera { get; }
    /// <summary>Hit-stops: frames the window draws without stepping (<see cref="FrameHold"/>).</summary>
    public FrameHold Hold { get; } = new();
    /// <summary>A host shown inside this one's window, if any (<see cref="GuestView"/>).</summary>
    public GuestView? Guest { get; set; }
    public IReadOnlyList<Behaviour> AllBehaviours => _behaviours;
    /// <summary>Tests want exceptions from game code to fail them; the shipped game logs and goes on.</summary>
    public bool RethrowExceptions { get; set; }
    public long FrameIndex { get; private set; }
    /// <summary>Runs at the start of every frame, after the backend filled the input (scripted runs add input here).</summary>
    public Action<GameHost>? beforeFrame;

    /// <summary>The part of the frame running now (<see cref="FramePhase.Between"/> outside a frame).</summary>
    public FramePhase Phase { get; private set; }
    private Action? _atPhase;
    private FramePhase _atPhaseWhen;

    /// <summary>
    /// Runs <paramref name="action"/> once, as the frame under way (or the next) enters <paramref name="phase"/>
    /// (for <see cref="FramePhase.Input"/>: after <see cref="beforeFrame"/>, where clicks are handled; for
    /// <see cref="FramePhase.Between"/>: once the frame is done), so something started in one part of a
    /// frame can be started in the same part again.
    /// </summary>
    public void AtPhase(FramePhase phase, Action action)
    {
        _atPhaseWhen = phase;
        _atPhase = action;
    }

    /// <summary>The physics steps count from now on, as in a fresh host (a match starts them afresh).</summary>
    public void ResetPhysicsClock() => _physicsAccumulator = 0f;

    internal string? PendingScene { get; set; }
    internal List<AsyncOperation> AsyncLoads { get; } = new();

    /// <summary>
    /// How ready a scene being loaded asynchronously is, 0 to 1, beyond its frames: the desktop reports the
    /// share of the scene's pictures it has prepared, so the loading bar shows real work and the scene opens
    /// once they are there (after at most <see cref="MaxSceneWaitFrames"/> frames whatever it says).
    /// </summary>
    public Func<string, float>? SceneReadiness { get; set; }

    public const int MaxSceneWaitFrames = 180;

    /// <summary>Makes this host the one new objects and static services belong to (one per thread).</summary>
    public void MakeCurrent()
    {
        World.MakeCurrent();
        World.Host = this;
        World.Input = Input;
    }

    // ---- lifecycle plumbing ----

    internal void Register(Behaviour b)
    {
        if (b.registered) return;
        b.registered = true;
        _behaviours.Add(b);
    }

    internal void Unregister(Behaviour b)
    {
        if (!b.registered) return;
        b.registered = false;
        b.StopAllCoroutines();
        Scheduler.CancelInvokes(b, null);
        Tweens.CancelFor(b.gameObject);
        _behaviours.Remove(b);
        Guard(b, Lifecycle.OnDestroy);
    }

    internal void Activate(Behaviour b)
    {
        if (_suspend > 0) { _deferred.Add(b); return; }
        if (!b.gameObject.activeInHierarchy) return;
        if (!b.awoken)
        {
            b.awoken = true;
            Guard(b, Lifecycle.Awake);
            if (!b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled && !b.enableNotified)
        {
            b.enableNotified = true;
            Guard(b, Lifecycle.OnEnable);
        }
    }

    internal void Deactivate(Behaviour b)
    {
        b.StopAllCoroutines();
        if (b.enableNotified)
        {
            b.enableNotified = false;
            Guard(b, Lifecycle.OnDisable);
        }
    }

    /// <summary>
    /// While suspended, creation and activation handlers wait, so a template can set its inputs
    /// before any behaviour sees them. Nested use is fine.
    /// </summary>
    public IDisposable SuspendLifecycle()
    {
        _suspend++;
        return new Resume(this);
    }

    private sealed class Resume : IDisposable
    {
        private GameHost? _h;
        public Resume(GameHost h) => _h = h;
        public void Dispose()
        {
            var h = _h; _h = null;
            if (h == null) return;
            if (--h._suspend > 0) return;
            var list = h._deferred.ToArray();
            h._deferred.Clear();
            foreach (var b in list)
                if (!b.gameObject.isDestroyed) h.Activate(b);
        }
    }

    private enum Lifecycle { Awake, OnEnable, OnDisable, OnDestroy }

    // An enum, not a delegate: pooled objects are switched on and off all through a fight.
    private void Guard(Behaviour b, Lifecycle h)
    {
        try
        {
            switch (h)
            {
                case Lifecycle.Awake: b.CallAwake(); break;
                case Lifecycle.OnEnable: b.CallOnEnable(); break;
                case Lifecycle.OnDisable: b.CallOnDisable(); break;
                case Lifecycle.OnDestroy: b.CallOnDestroy(); break;
            }
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            Debug.Log($"Exception in {b.GetType().Name} on '{b.gameObject.name}': {e}");
        }
    }

    internal void ScheduleDestroy(GameObject go, float delay)
    {
        if (delay > 0f) _delayedDestroys.Add((go, delay));
        else if (!_destroyQueue.Contains(go)) _destroyQueue.Add(go);
    }

    internal void ScheduleDestroy(Component c) => _componentDestroyQueue.Add(c);

    // ---- the frame ----

    /// <summary>Runs one frame of 1/60 s of real time.</summary>
    public void Step()
    {
        MakeCurrent();
        var outer = World.EnterFrame(World);
        try { RunFrame(); }
        finally
        {
            Phase = FramePhase.Between;
            World.LeaveFrame(outer);
        }
    }

    private void RunFrame()
    {
        FrameIndex++;
        Time.frameCount++;
        Time.unscaledDeltaTime = Time.FrameSeconds;
        Time.deltaTime = Time.FrameSeconds * Time.timeScale;
        Time.unscaledTime += Time.unscaledDeltaTime;
        Time.time += Time.deltaTime;

        Phase = FramePhase.Input;
        beforeFrame?.Invoke(this);
        Input.BeginFrame();
        Enter(FramePhase.Input);
        UI.Process(this);

        Enter(FramePhase.Physics);
        _physicsAccumulator += Time.deltaTime;
        while (_physicsAccumulator >= Time.fixedDeltaTime - 1e-6f && Time.timeScale > 0f)
        {
            _physicsAccumulator -= Time.fixedDeltaTime;
            Snapshot();
            foreach (var b in _frameBuffer)
                if ((b.Mask & HandlerMask.FixedUpdate) != 0 && b.isActiveAndEnabled) Call(b, Handler.FixedUpdate);
            Physics.Step(this, Time.fixedDeltaTime);
        }

        Enter(FramePhase.Update);
        Snapshot();
        foreach (var b in _frameBuffer)
            if (!b.started && b.isActiveAndEnabled) { b.started = true; Call(b, Handler.Start); }
        foreach (var b in _frameBuffer)
            if ((b.Mask & HandlerMask.Update) != 0 && b.isActiveAndEnabled && b.started) Call(b, Handler.Update);

        Enter(FramePhase.Routines);
        RunGuarded(_tickRoutines ??= Scheduler.Tick);
        Enter(FramePhase.Invokes);
        RunGuarded(_tickInvokes ??= Scheduler.TickInvokes);
        Enter(FramePhase.Tweens);
        RunGuarded(_tickTweens ??= Tweens.Tick);

        Enter(FramePhase.LateUpdate);
        Snapshot();
        foreach (var b in _frameBuffer)
            if ((b.Mask & HandlerMask.LateUpdate) != 0 && b.isActiveAndEnabled && b.started) Call(b, Handler.LateUpdate);

        Enter(FramePhase.Tick);
        Snapshot();
        foreach (var b in _frameBuffer)
            if (b is IFrameTicker t && b.isActiveAndEnabled) Call(b, Handler.Tick);

        Enter(FramePhase.End);
        EndOfFrame();
        Input.EndFrame();
        // Done with this frame: what starts now starts as if between two frames.
        Enter(FramePhase.Between);
    }

    private void Enter(FramePhase phase)
    {
        Phase = phase;
        if (_atPhase == null || _atPhaseWhen != phase) return;
        var a = _atPhase;
        _atPhase = null;
        RunGuarded(a);
    }

    private enum Handler { Start, Update, FixedUpdate, LateUpdate, Tick }

    // No delegates here: this runs for every behaviour every frame and must not allocate.
    private void Call(Behaviour b, Handler h)
    {
        try
        {
            switch (h)
            {
                case Handler.Start: b.CallStart(); break;
                case Handler.Update: b.CallUpdate(); break;
                case Handler.FixedUpdate: b.CallFixedUpdate(); break;
                case Handler.LateUpdate: b.CallLateUpdate(); break;
                case Handler.Tick: ((IFrameTicker)b).Tick(); break;
            }
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            Debug.Log($"Exception in {b.GetType().Name}.{h} on '{b.gameObject.name}': {e}");
        }
    }

    internal void CallTrigger(Behaviour b, int kind, Collider2D other)
    {
        try
        {
            if (kind == 0) b.CallTriggerEnter(other);
            else if (kind == 1) b.CallTriggerStay(other);
            else b.CallTriggerExit(other);
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            Debug.Log($"Exception in {b.GetType().Name} trigger on '{b.gameObject.name}': {e}");
        }
    }

    private void RunGuarded(Action a)
    {
        try { a(); }
        catch (Exception e) when (!RethrowExceptions) { Debug.Log($"Exception: {e}"); }
    }

    private void Snapshot()
    {
        _frameBuffer.Clear();
        _frameBuffer.AddRange(_behaviours);
    }

    private void EndOfFrame()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (go, left) = _delayedDestroys[i];
            left -= Time.deltaTime;
            if (left <= 1e-5f) { _delayedDestroys.RemoveAt(i); ScheduleDestroy(go, 0f); }
            else _delayedDestroys[i] = (go, left);
        }
        if (_componentDestroyQueue.Count > 0)
        {
            foreach (var c in _componentDestroyQueue.ToArray()) c.gameObject.RemoveComponentNow(c);
            _componentDestroyQueue.Clear();
        }
        while (_destroyQueue.Count > 0)
        {
            var list = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var go in list) go.DestroyNow();
        }
        for (int i = AsyncLoads.Count - 1; i >= 0; i--)
        {
            var op = AsyncLoads[i];
            if (op.framesLeft > 0) op.framesLeft--;
            op.framesWaited++;
            float ready = op.framesWaited > MaxSceneWaitFrames ? 1f : Math.Clamp(SceneReadiness?.Invoke(op.sceneName) ?? 1f, 0f, 1f);
            op.progress = MathF.Min(0.9f, 0.9f * MathF.Min(1f - op.framesLeft / (float)op.framesTotal, ready));
            if (op.framesLeft == 0 && ready >= 1f && op.allowSceneActivation)
            {
                AsyncLoads.Clear();
                PendingScene = op.sceneName;
                op.progress = 1f;
                op.isDone = true;
                break;
            }
        }
        if (PendingScene != null)
        {
            var s = PendingScene;
            PendingScene = null;
            SceneManager.Build(s);
        }
    }

    /// <summary>Destroys every object not marked persistent, at once.</summary>
    internal void UnloadScene()
    {
        foreach (var r in Scene.Roots.ToArray())
            if (!r.persistent) r.DestroyNow();
        _destroyQueue.Clear();
        _delayedDestroys.Clear();
        Physics.Reset();
        Time.timeScale = 1f;
    }

    public virtual void Dispose()
    {
        foreach (var r in Scene.Roots.ToArray()) r.DestroyNow();
        Scheduler.Clear();
        if (World.Host == this) World.Host = null;
        GC.SuppressFinalize(this);
    }
}

/// <summary>The parts of a frame, in order (see <see cref="GameHost"/>).</summary>
public enum FramePhase { Between, Input, Physics, Update, Routines, Invokes, Tweens, LateUpdate, Tick, End }

/// <summary>Components that advance presentation state each frame (animators, trails).</summary>
internal interface IFrameTicker
{
    void Tick();
}
