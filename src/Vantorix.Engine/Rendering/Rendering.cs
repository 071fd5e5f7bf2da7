using System.Numerics;
using Vantorix.Engine.Core;

namespace Vantorix.Engine.Rendering;

/// <summary>
/// A sprite is a name the desktop layer turns into pixels ("AvatarEnemy/PARVO"), a size in world
/// units and a pivot (0..1, from the bottom left). Headless it is only its name.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, float width = 1f, float height = 1f, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        this.name = name;
        size = new Vector2(width, height);
        pivot = new Vector2(pivotX, pivotY);
    }

    public string name { get; }
    public Vector2 size { get; }
    public Vector2 pivot { get; }
    public override string ToString() => name;
}

/// <summary>Draws a sprite at the object's transform.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite;
    public Color color = Color.white;
    public string sortingLayerName = "Default";
    public int sortingOrder;
    public bool flipX, flipY;
    public bool enabled = true;
    /// <summary>Additive blending, for glows and flashes.</summary>
    public bool additive;
    /// <summary>Drawn as a flat shape in its colour, the picture's own colours ignored (a hit flash's white body).</summary>
    public bool silhouette;
    /// <summary>Drawn this many times its size around its pivot; <see cref="bounds"/> (what the fight measures) keep the sprite's size.</summary>
    public float drawScale = 1f;
    /// <summary>Squash and stretch on top of <see cref="drawScale"/> (across, up), for the eye only like it.</summary>
    public Vector2 drawStretch = Vector2.One;
    /// <summary>A soft shadow on the arena's ground below it (fighters).</summary>
    public bool castShadow;
    /// <summary>A thin light edge round the picture, so a dark figure stands out from a dark backdrop (alpha 0: none).</summary>
    public Color rimColor = new(0, 0, 0, 0);

    public bool isVisible => enabled && sprite != null && gameObject.activeInHierarchy && !gameObject.isDestroyed;

    /// <summary>World-space bounds of the drawn sprite.</summary>
    public (Vector2 min, Vector2 max) bounds
    {
        get
        {
            var s = transform.lossyScale;
            var size = (sprite?.size ?? Vector2.One) * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
            var piv = sprite?.pivot ?? new Vector2(0.5f, 0.5f);
            var p = transform.position;
            var min = new Vector2(p.X - size.X * piv.X, p.Y - size.Y * piv.Y);
            return (min, min + size);
        }
    }
}

/// <summary>A polyline with a width; points in world space unless useWorldSpace is false.</summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _points = new Vector3[2];
    public bool enabled = true;
    public float startWidth = 0.1f, endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white, endColor = Color.white;
    public string material = "";
    public bool useWorldSpace = true;
    public string sortingLayerName = "Default";
    public int sortingOrder;

    public int positionCount
    {
        get => _points.Length;
        set { if (value != _points.Length) Array.Resize(ref _points, Math.Max(0, value)); }
    }
    public void SetPosition(int i, Vector3 p) => _points[i] = p;
    public ReadOnlySpan<Vector3> Points => _points;
}

/// <summary>Leaves a fading ribbon behind a moving object: points older than <see cref="time"/> drop off.</summary>
public sealed class TrailRenderer : Behaviour, IFrameTicker
{
    private readonly Vector3[] _points = new Vector3[64];
    private readonly float[] _ages = new float[64];
    private int _count;
    public float time = 0.3f;
    public float startWidth = 0.2f, endWidth = 0f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white, endColor = Color.white.WithAlpha(0f);
    public string material = "";
    public float minVertexDistance = 0.05f;
    public bool emitting = true;
    public int sortingOrder;

    public int PointCount => _count;
    public Vector3 GetPoint(int i) => _points[i];
    public float GetAge(int i) => _ages[i];

    public void Clear() => _count = 0;

    protected override void OnEnable() => Clear();

    void IFrameTicker.Tick()
    {
        float dt = Time.deltaTime;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            float age = _ages[i] + dt;
            if (age > time) continue;
            _points[w] = _points[i]; _ages[w] = age; w++;
        }
        _count = w;
        if (!emitting) return;
        var p = transform.position;
        if (_count > 0 && Vector3.DistanceSquared(_points[_count - 1], p) < minVertexDistance * minVertexDistance) return;
        if (_count == _points.Length)
        {
            Array.Copy(_points, 1, _points, 0, _count - 1);
            Array.Copy(_ages, 1, _ages, 0, _count - 1);
            _count--;
        }
        _points[_count] = p; _ages[_count] = 0; _count++;
    }
}

/// <summary>A named animation state: its length in seconds, whether it loops, and the state after it.</summary>
public sealed class AnimState
{
    public AnimState(string name, float length, bool loop = false, string? next = null)
    {
        this.name = name; this.length = length; this.loop = loop; this.next = next;
    }
    public string name { get; }
    public float length { get; }
    public bool loop { get; }
    public string? next { get; }
    /// <summary>Events: at a normalised time (0..1), call a method by name on the object's behaviours.</summary>
    public List<(float at, string method)> events { get; } = new();
    public AnimState On(float normalizedTime, string method) { events.Add((normalizedTime, method)); return this; }
}

public readonly struct AnimatorStateInfo
{
    private readonly string _name;
    public AnimatorStateInfo(string name, float normalizedTime, float length) { _name = name; this.normalizedTime = normalizedTime; this.length = length; }
    public bool IsName(string n) => _name == n;
    public string name => _name ?? "";
    public float normalizedTime { get; }
    public float length { get; }
}

/// <summary>Plays named states at a speed; a finished state moves on to its next state.</summary>
public sealed class Animator : Behaviour, IFrameTicker
{
    private readonly Dictionary<string, AnimState> _states = new();
    private AnimState? _current;
    private float _t;
    public float speed = 1f;
    public string defaultState = "idle";

    public Animator AddState(AnimState s) { _states[s.name] = s; return this; }
    public Animator AddState(string name, float length, bool loop = false, string? next = null) => AddState(new AnimState(name, length, loop, next));
    public bool HasState(string name) => _states.ContainsKey(name);
    public IEnumerable<string> StateNames => _states.Keys;
    public string currentStateName => _current?.name ?? "";
    /// <summary>Seconds into the current state.</summary>
    public float stateTime => _t;

    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        if (!_states.TryGetValue(state, out var s))
        {
            s = new AnimState(state, 0.5f, false, defaultState);
            _states[state] = s;
        }
        _current = s;
        _t = normalizedTime * s.length;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        new(_current?.name ?? "", _current == null || _current.length <= 0 ? 0 : _t / _current.length, _current?.length ?? 0);

    protected override void OnEnable()
    {
        if (_current == null && _states.ContainsKey(defaultState)) Play(defaultState);
    }

    void IFrameTicker.Tick()
    {
        if (_current == null) return;
        float before = _t;
        _t += Time.deltaTime * speed;
        var s = _current;
        if (s.events.Count > 0)
            foreach (var (at, method) in s.events)
            {
                float et = at * s.length;
                if (before < et && _t >= et) gameObject.SendMessage(method);
                if (_current != s) return;
            }
        if (_t < s.length || s.length <= 0) return;
        if (s.loop) { _t %= s.length; return; }
        if (s.next != null && _states.ContainsKey(s.next)) Play(s.next);
        else _t = s.length;
    }
}

/// <summary>A one-shot visual effect (sparks, bursts) that the desktop draws from its age.</summary>
public sealed class Effect : Behaviour, IFrameTicker
{
    public string kind = "spark";
    public float duration = 0.5f;
    public Color color = Color.white;
    public float size = 1f;
    /// <summary>Deactivates itself when done, so a pooled effect can be reused.</summary>
    public bool autoDeactivate = true;
    public float age { get; private set; }
    public bool isPlaying { get; private set; }

    protected override void OnEnable() { age = 0f; isPlaying = true; }
    public void Play() { age = 0f; isPlaying = true; }
    public void Stop() => isPlaying = false;

    void IFrameTicker.Tick()
    {
        if (!isPlaying) return;
        age += Time.deltaTime;
        if (age >= duration)
        {
            isPlaying = false;
            if (autoDeactivate) gameObject.SetActive(false);
        }
    }
}

/// <summary>
/// The orthographic camera: half-height 5 world units, centred at the origin, 16:9.
/// Screen coordinates are design pixels (1280 x 720) with the origin at the bottom left.
/// </summary>
public sealed class Camera
{
    public const float DesignWidth = 1280f, DesignHeight = 720f;
    public Vector3 position = Vector3.Zero;
    public float orthographicSize = 5f;
    public float aspect => DesignWidth / DesignHeight;
    /// <summary>Screen shake offset added when drawing (not part of the game's coordinates).</summary>
    public Vector2 shake;
    public Color backgroundColor = Color.FromBytes(20, 22, 34);

    public static Camera main => GameHost.Current?.Camera ?? throw new InvalidOperationException("no GameHost is running");

    public float HalfWidth => orthographicSize * aspect;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float x = (screen.X / DesignWidth - 0.5f) * 2f * HalfWidth + position.X;
        float y = (screen.Y / DesignHeight - 0.5f) * 2f * orthographicSize + position.Y;
        return new(x, y, 0);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        float x = ((world.X - position.X) / (2f * HalfWidth) + 0.5f) * DesignWidth;
        float y = ((world.Y - position.Y) / (2f * orthographicSize) + 0.5f) * DesignHeight;
        return new(x, y, 0);
    }

    /// <summary>
    /// What the world view shows, for the eye only: the world point at the frame's centre and the zoom
    /// (1 = the whole arena, as the game's own coordinates above). The fight's rules never read it;
    /// drawing and pointing at the world (a drag on the arena) go through it.
    /// </summary>
    public Vector2 viewCenter => _viewSet ? _viewCenter : new Vector2(position.X, position.Y);
    public float viewZoom => _viewSet ? _viewZoom : 1f;
    private Vector2 _viewCenter;
    private float _viewZoom = 1f;
    private bool _viewSet;

    public void SetView(Vector2 center, float zoom)
    {
        _viewCenter = center;
        _viewZoom = MathF.Max(0.01f, zoom);
        _viewSet = true;
    }

    /// <summary>Back to the game's own view (the whole arena).</summary>
    public void ResetView() { _viewSet = false; _viewZoom = 1f; }

    /// <summary>A design-pixel point of the frame (y up) to the world point drawn there.</summary>
    public Vector3 ViewToWorldPoint(Vector3 screen)
    {
        var c = viewCenter;
        float z = viewZoom;
        float x = (screen.X / DesignWidth - 0.5f) * 2f * HalfWidth / z + c.X;
        float y = (screen.Y / DesignHeight - 0.5f) * 2f * orthographicSize / z + c.Y;
        return new(x, y, 0);
    }

    /// <summary>Where a world point is drawn in the frame, in design pixels (y up), without the shake.</summary>
    public Vector3 WorldToViewPoint(Vector3 world)
    {
        var c = viewCenter;
        float z = viewZoom;
        float x = ((world.X - c.X) * z / (2f * HalfWidth) + 0.5f) * DesignWidth;
        float y = ((world.Y - c.Y) * z / (2f * orthographicSize) + 0.5f) * DesignHeight;
        return new(x, y, 0);
    }

    /// <summary>Where across the frame a world point is drawn: -1 the left edge, 1 the right (past them, clamped), after the view's zoom.</summary>
    public float FrameAcross(Vector3 world) => Math.Clamp((world.X - viewCenter.X) * viewZoom / HalfWidth, -1f, 1f);

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ScreenToWorldPoint(new(viewport.X * DesignWidth, viewport.Y * DesignHeight, 0));
}

/// <summary>The screen in design pixels.</summary>
public static class Screen
{
    public static int width => (int)Camera.DesignWidth;
    public static int height => (int)Camera.DesignHeight;
}
