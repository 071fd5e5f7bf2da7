using System.Runtime.CompilerServices;
using Vantorix.Engine.Input;
using Vantorix.Engine.Services;

namespace Vantorix.Engine.Core;

/// <summary>
/// Every value that lives for a run: the scene and template registries, the log sinks, the platform
/// services, the developer mode, the frame clock and input, and the game's own parts (its profile
/// state, its single instances). The statics game code reads (<see cref="Time"/>, <see cref="Platform"/>,
/// <see cref="Debug"/>, a screen's <c>ins</c>) are accessors that resolve the current world, so two
/// hosts in one process (two tests side by side) never see each other, and a new world starts from
/// nothing: there is no reset to keep up to date.
///
/// Which world is current: while a host runs a frame, its own (the fast path every behaviour takes);
/// otherwise the world of this flow of control, which follows awaits and the tasks and threads started
/// from it. A host takes the current world when it is made (a test wires its profile first, then makes
/// the host); <see cref="StartNew"/> begins a fresh one. Work started from a flow shares its world (the
/// desktop's loader and sound threads log into the game's); a thread that must have a world of its own
/// starts with no flow to inherit (ExecutionContext.SuppressFlow), as a test of hosts side by side does.
/// </summary>
public sealed class World
{
    // The flow's world sits in a box, so a world begun inside an async method (a fixture's factory) is
    // still the caller's after it returns: the box is shared, only its contents change.
    private sealed class Box { public World? world; }
    private static readonly AsyncLocal<Box?> Flow = new();
    [ThreadStatic] private static World? _stepping;

    /// <summary>The current world; one is made for this flow on first use.</summary>
    public static World Current => _stepping ?? FlowWorld();

    private static World FlowWorld()
    {
        var box = Flow.Value;
        if (box == null) Flow.Value = box = new Box();
        return box.world ??= new World();
    }

    /// <summary>Makes a fresh world the current one of this flow and returns it.</summary>
    public static World StartNew()
    {
        var w = new World();
        w.MakeCurrent();
        return w;
    }

    /// <summary>Makes this the world of this flow (and of the frame running on this thread, if any).</summary>
    public void MakeCurrent()
    {
        var box = Flow.Value;
        if (box == null) Flow.Value = box = new Box();
        box.world = this;
        if (_stepping != null) _stepping = this;
    }

    /// <summary>While a host runs a frame its world is found without looking up the flow.</summary>
    internal static World? EnterFrame(World w)
    {
        var previous = _stepping;
        _stepping = w;
        return previous;
    }

    internal static void LeaveFrame(World? previous) => _stepping = previous;

    /// <summary>The host running in this world (the last one made or made current here), if any.</summary>
    public GameHost? Host { get; internal set; }

    // ---- the engine's parts ----

    internal readonly Dictionary<string, Action> Scenes = new();
    internal readonly Dictionary<string, Func<GameObject>> Templates = new();
    internal readonly List<Action<string>> LogSinks = new();
    internal readonly object LogGate = new();

    public IResources Resources { get; set; } = new FolderResources(FolderResources.FindDataFolder());
    public IDevice Device { get; set; } = new HeadlessDevice(Path.GetTempPath());
    public IHttp? Http { get; set; }
    public IAdvertising? Ads { get; set; }
    public IPurchases? Purchases { get; set; }
    public ISignIn? SignIn { get; set; }
    public ITextures Textures { get; set; } = new HeaderTextures();

    /// <summary>Set by the desktop build with --dev; developer actions answer only then.</summary>
    public bool DeveloperMode { get; set; }

    /// <summary>The frame input game code reads (the host's own once one runs here).</summary>
    public InputState Input { get; internal set; } = new();

    // The frame clock (see Time).
    internal float timeScale = 1f, deltaTime = Time.FrameSeconds, unscaledDeltaTime = Time.FrameSeconds, fixedDeltaTime = 0.02f, time, unscaledTime;
    internal int frameCount;

    // ---- the game's parts: one object per type, found by a small index fixed per type ----

    private object?[] _parts = new object?[32];
    private static int _partCount;

    private static class PartId<T>
    {
        public static readonly int Id = Interlocked.Increment(ref _partCount) - 1;
    }

    /// <summary>The part of type <typeparamref name="T"/> kept in this world, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Get<T>() where T : class
    {
        int id = PartId<T>.Id;
        var parts = _parts;
        return (uint)id < (uint)parts.Length ? Unsafe.As<T?>(parts[id]) : null;
    }

    /// <summary>Keeps <paramref name="value"/> as this world's part of type <typeparamref name="T"/> (null forgets it).</summary>
    public void Set<T>(T? value) where T : class
    {
        int id = PartId<T>.Id;
        if (id >= _parts.Length) Array.Resize(ref _parts, Math.Max(id + 1, _parts.Length * 2));
        _parts[id] = value;
    }

    /// <summary>The part of type <typeparamref name="T"/>, made on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Part<T>() where T : class, new() => Get<T>() ?? AddPart<T>();

    private T AddPart<T>() where T : class, new()
    {
        var p = new T();
        Set(p);
        return p;
    }
}
