using System.Collections;
using Vantorix.Engine.Services;

namespace Vantorix.Engine.Core;

/// <summary>Something a timed routine can wait on.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called once per frame after the routine yielded it; true when the routine may go on.</summary>
    internal abstract bool Tick();
    /// <summary>Called when the routine yields the instruction; lets reused instances start over.</summary>
    internal virtual void Begin() { }
}

/// <summary>Waits seconds of scaled time; frozen while the time scale is 0. Reusable.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private float _left;
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
    internal override void Begin() => _left = Seconds;
    internal override bool Tick() { _left -= Time.deltaTime; return _left <= 1e-5f; }
}

/// <summary>Waits seconds of real time, whatever the time scale. Reusable.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private float _left;
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
    internal override void Begin() => _left = Seconds;
    internal override bool Tick() { _left -= Time.unscaledDeltaTime; return _left <= 1e-5f; }
}

public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _cond;
    public WaitUntil(Func<bool> cond) => _cond = cond;
    internal override bool Tick() => _cond();
}

public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _cond;
    public WaitWhile(Func<bool> cond) => _cond = cond;
    internal override bool Tick() => !_cond();
}

/// <summary>Waits for a task (a network reply, say) to finish; the routine reads its result after.</summary>
public sealed class WaitForTask : YieldInstruction
{
    private readonly Task _task;
    public WaitForTask(Task task) => _task = task;
    internal override bool Tick() => _task.IsCompleted;
}

/// <summary>A running timed routine; stop it through its behaviour.</summary>
public sealed class Coroutine : YieldInstruction
{
    // The running routine, and the routines it was nested in (made only when one nests): a fight starts
    // many short routines, and each should cost as little as possible.
    private IEnumerator? _top;
    private List<IEnumerator>? _outer;
    private YieldInstruction? _wait;
    internal bool done;
    internal int startFrame;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _top = routine;
    }

    public Behaviour Owner { get; }
    public bool IsDone => done;

    internal void Stop() { done = true; _top = null; _outer?.Clear(); _wait = null; }

    private IEnumerator? PopOuter()
    {
        if (_outer == null || _outer.Count == 0) return null;
        var e = _outer[^1];
        _outer.RemoveAt(_outer.Count - 1);
        return e;
    }

    internal override bool Tick() => done;

    /// <summary>Advances the routine; returns false once it has finished.</summary>
    internal bool Step()
    {
        if (done) return false;
        if (_wait != null)
        {
            if (!_wait.Tick()) return true;
            _wait = null;
        }
        while (_top != null)
        {
            var top = _top;
            bool moved;
            try { moved = top.MoveNext(); }
            catch
            {
                Stop();
                throw;
            }
            if (done) return false; // stopped from inside
            if (!moved) { _top = PopOuter(); continue; }
            switch (top.Current)
            {
                case null:
                    _wait = NextFrame.Instance;
                    return true;
                case IEnumerator nested:
                    (_outer ??= new List<IEnumerator>(2)).Add(top);
                    _top = nested;
                    continue;
                case YieldInstruction y:
                    y.Begin();
                    _wait = y;
                    return true;
                default:
                    _wait = NextFrame.Instance;
                    return true;
            }
        }
        done = true;
        Owner.routines.Remove(this);
        return false;
    }

    private sealed class NextFrame : YieldInstruction
    {
        public static readonly NextFrame Instance = new();
        internal override bool Tick() => true;
    }
}

/// <summary>Runs routines and delayed calls in a fixed, deterministic order: the order they were started.</summary>
public sealed class Scheduler
{
    private readonly List<Coroutine> _running = new();
    private readonly List<Invocation> _invokes = new();
    private readonly List<Invocation> _invokeBuffer = new();

    private sealed class Invocation
    {
        public Behaviour Target = null!;
        public string Method = "";
        public float Left;
        public float Rate;
        public bool Cancelled;
        public int StartFrame;
    }

    public int RunningCount => _running.Count;
    /// <summary>The routines now running, in start order (for leak hunts and diagnostics).</summary>
    public IReadOnlyList<Coroutine> Running => _running;

    internal void Start(Coroutine co)
    {
        // Runs to its first wait immediately; a wait yielded during a frame is first checked on the next.
        co.startFrame = Time.frameCount;
        if (co.Step()) _running.Add(co);
    }

    internal void Tick()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.startFrame == Time.frameCount && !co.done) continue;
            bool alive;
            try { alive = co.Step(); }
            catch (Exception e)
            {
                alive = false;
                Debug.Log($"Exception in routine of {co.Owner.GetType().Name} on '{co.Owner.gameObject.name}': {e}");
                if (GameHost.Current?.RethrowExceptions == true) { _running.RemoveAt(i); throw; }
            }
            if (!alive) { _running.RemoveAt(i); i--; }
        }
    }

    internal void AddInvoke(Behaviour b, string method, float delay, float rate) =>
        _invokes.Add(new Invocation { Target = b, Method = method, Left = delay, Rate = rate, StartFrame = Time.frameCount });

    internal void CancelInvokes(Behaviour b, string? method)
    {
        foreach (var inv in _invokes)
            if (inv.Target == b && (method == null || inv.Method == method)) inv.Cancelled = true;
    }

    internal bool IsInvoking(Behaviour b, string? method)
    {
        foreach (var inv in _invokes)
            if (!inv.Cancelled && inv.Target == b && (method == null || inv.Method == method)) return true;
        return false;
    }

    internal void TickInvokes()
    {
        if (_invokes.Count == 0) return;
        _invokeBuffer.Clear();
        _invokeBuffer.AddRange(_invokes);
        foreach (var inv in _invokeBuffer)
        {
            if (inv.Cancelled || inv.Target.gameObject.isDestroyed) { inv.Cancelled = true; continue; }
            if (inv.StartFrame == Time.frameCount) continue;
            inv.Left -= Time.deltaTime;
            if (inv.Left > 1e-5f) continue;
            if (inv.Rate > 0) inv.Left += inv.Rate; else inv.Cancelled = true;
            MethodCache.TryCall(inv.Target, inv.Method, null);
        }
        _invokes.RemoveAll(i => i.Cancelled);
    }

    internal void Clear()
    {
        foreach (var c in _running) c.Stop();
        _running.Clear(); _invokes.Clear();
    }
}
