using System.Numerics;

using Vantorix.Game.Match;

namespace Vantorix.Game.Presentation;

/// <summary>
/// Which part of the arena the world view shows: the smallest view that holds every box with a margin
/// (room left for the HUD above), from the whole arena up to <see cref="MaxZoom"/>, never past the
/// arena's edges. A pure function, so where it puts the view can be checked with a table of positions.
/// </summary>
public static class FightFraming
{
    public const float MaxZoom = 1.6f;
    /// <summary>Room round the boxes, in world units: at the sides, above (under the HUD's bars) and below.</summary>
    public const float SideRoom = 1.0f, TopRoom = 1.5f, BottomRoom = 0.7f;

    /// <summary>The arena: the game's own view of the camera (half extents 8.9 x 5 round its position).</summary>
    public static Rect Arena(Camera cam)
    {
        float hw = cam.HalfWidth, hh = cam.orthographicSize;
        return new Rect(cam.position.X - hw, cam.position.Y - hh, 2 * hw, 2 * hh);
    }

    /// <summary>The view's centre and zoom that frame <paramref name="boxes"/> in <paramref name="arena"/>.</summary>
    public static (Vector2 center, float zoom) Fit(ReadOnlySpan<Rect> boxes, Rect arena, float maxZoom = MaxZoom)
    {
        if (boxes.Length == 0) return (arena.center, 1f);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var b in boxes)
        {
            x0 = MathF.Min(x0, b.x); y0 = MathF.Min(y0, b.y);
            x1 = MathF.Max(x1, b.xMax); y1 = MathF.Max(y1, b.yMax);
        }
        x0 -= SideRoom; x1 += SideRoom; y0 -= BottomRoom; y1 += TopRoom;
        float zoom = MathF.Min(arena.width / MathF.Max(1e-3f, x1 - x0), arena.height / MathF.Max(1e-3f, y1 - y0));
        zoom = Math.Clamp(zoom, 1f, maxZoom);
        return (Clamp(new Vector2((x0 + x1) / 2, (y0 + y1) / 2), zoom, arena), zoom);
    }

    /// <summary>The centre moved just enough that a view of this zoom stays inside the arena.</summary>
    public static Vector2 Clamp(Vector2 center, float zoom, Rect arena)
    {
        float hw = arena.width / 2 / zoom, hh = arena.height / 2 / zoom;
        var c = arena.center;
        return new Vector2(Math.Clamp(center.X, c.X - (arena.width / 2 - hw), c.X + (arena.width / 2 - hw)),
                           Math.Clamp(center.Y, c.Y - (arena.height / 2 - hh), c.Y + (arena.height / 2 - hh)));
    }

    /// <summary>The world rectangle a view shows.</summary>
    public static Rect View(Vector2 center, float zoom, Rect arena)
    {
        float w = arena.width / zoom, h = arena.height / zoom;
        return new Rect(center.X - w / 2, center.Y - h / 2, w, h);
    }

    public static bool Holds(Rect view, Rect box) => box.x >= view.x - 1e-3f && box.xMax <= view.xMax + 1e-3f && box.y >= view.y - 1e-3f && box.yMax <= view.yMax + 1e-3f;
}

/// <summary>
/// The camera of a watched fight: each drawn frame the window asks it to move the world view toward the
/// framing of the fighters still standing and the shots among them, easing in slowly and out quickly,
/// and never leaving a fighter outside the view. Outside a match the view is the whole arena. Runs only
/// where frames are drawn, so headless matches never pay for it; the fight's rules never read the view.
/// </summary>
public sealed class FightCamera
{
    /// <summary>How fast the view follows (per second): pulling out, pushing in, and panning.</summary>
    public const float OutRate = 6f, InRate = 1.6f, PanRate = 4f;
    /// <summary>Shots this far past the fighters' box (world units) have left the fight and are not followed.</summary>
    public const float ShotReach = 2.5f;

    private static readonly string[] ShotTags = { "skill_hero", "skill_many", "multilskill", "skill_enemy", "Ball", "Laser", "Laser_yellow" };
    private readonly List<GameObject> _found = new();
    private readonly List<Rect> _boxes = new();
    private Vector2 _center;
    private float _zoom = 1f;
    private bool _on;
    private int _frame;
    private readonly List<Rect> _shots = new();
    /// <summary>Push-in on one point (the transformation): its weight 0..1 and where.</summary>
    private float _pushLeft, _pushSeconds;
    private Vector2 _pushAt;

    public float zoom => _zoom;
    /// <summary>The push-in of a transformation: at its closest when the new form shows, about 1.05 s in.</summary>
    public const float TransformPushSeconds = 1.4f;
    private string _heroState = "";

    /// <summary>A push-in on a point for a moment (the transformation's reveal).</summary>
    public void PushIn(Vector2 at, float seconds)
    {
        _pushAt = at;
        _pushSeconds = _pushLeft = seconds;
    }

    public void Frame(GameHost host, float dt)
    {
        var cam = host.Camera;
        var gc = GameController.instance;
        if (gc == null || gc.hero == null || gc.hero.isDestroyed || !gc.hero.activeInHierarchy)
        {
            if (_on) { cam.ResetView(); _on = false; }
            return;
        }
        var arena = FightFraming.Arena(cam);
        _boxes.Clear();
        addFighter(gc.hero);
        addFighter(gc.enemy);
        addFighter(gc.enemy1);
        if (_boxes.Count == 0) { cam.ResetView(); _on = false; return; }
        // Shots are looked up every few frames: they move little in between.
        if (_frame++ % 4 == 0) findShots(arena);
        var fighters = _boxes.Count;
        _boxes.AddRange(_shots);
        var (center, zoom) = FightFraming.Fit(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_boxes), arena);
        // Not so far in that a fighter ends up under the HUD's buttons or bars: step back out until none is.
        if (GUIINGAME.ins?.hudZones is { } hud)
            while (zoom > 1f && underHud(hud, center, zoom, fighters, arena))
            {
                zoom = MathF.Max(1f, zoom - 0.05f);
                center = FightFraming.Clamp(center, zoom, arena);
            }
        if (_pushLeft > 0f)
        {
            _pushLeft = MathF.Max(0f, _pushLeft - dt);
            // In slowly to the new form's reveal near the end, out quickly after it.
            float u = 1f - _pushLeft / _pushSeconds;
            float k = u < 0.75f ? PoseMotion.Smooth(u / 0.75f) : PoseMotion.Smooth((1f - u) / 0.25f);
            zoom += (FightFraming.MaxZoom + 0.3f - zoom) * k;
            center += (_pushAt + new Vector2(0, 0.4f) - center) * k;
        }
        // A transformation starting: push in on the hero for the reveal.
        string heroState = gc.hero.GetComponent<PlayerNPC>()?.animator?.currentStateName ?? "";
        if (heroState == "zyr" && _heroState != "zyr")
        {
            var hp = gc.hero.transform.position;
            PushIn(new Vector2(hp.X, hp.Y), TransformPushSeconds);
        }
        _heroState = heroState;
        if (!_on) { _center = center; _zoom = zoom; _on = true; }
        float rate = zoom < _zoom ? OutRate : InRate;
        _zoom += (zoom - _zoom) * (1f - MathF.Exp(-rate * dt));
        _center += (center - _center) * (1f - MathF.Exp(-PanRate * dt));
        _center = FightFraming.Clamp(_center, _zoom, arena);
        // Whatever the easing, every fighter stays in view: pull out at once when one would leave it.
        for (int i = 0; i < fighters && _pushLeft <= 0f; i++)
        {
            if (FightFraming.Holds(FightFraming.View(_center, _zoom, arena), _boxes[i])) continue;
            var (c, z) = FightFraming.Fit(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_boxes).Slice(0, fighters), arena);
            if (z < _zoom) _zoom = z;
            _center = FightFraming.Clamp(c, _zoom, arena);
            break;
        }
        cam.SetView(_center, _zoom);
    }

    // A fighter's box drawn at this view covers a fifth of itself or more with a HUD block, or reaches over the top band.
    private bool underHud(HudZones hud, Vector2 center, float zoom, int fighters, Rect arena)
    {
        float ppu = Camera.DesignHeight / arena.height * zoom;
        for (int i = 0; i < fighters && _pushLeft <= 0f; i++)
        {
            var b = _boxes[i];
            float x0 = (b.x - center.X) * ppu + Camera.DesignWidth / 2, y0 = (b.y - center.Y) * ppu + Camera.DesignHeight / 2;
            float w = b.width * ppu, h = b.height * ppu;
            if (y0 + h * 0.8f > hud.Ceiling) return true;
            foreach (var z in hud.Blocks)
            {
                float ox = MathF.Min(x0 + w, z.xMax) - MathF.Max(x0, z.x), oy = MathF.Min(y0 + h, z.yMax) - MathF.Max(y0, z.y);
                if (ox > 0 && oy > 0 && ox * oy > 0.2f * w * h) return true;
            }
        }
        return false;
    }

    private void addFighter(GameObject? go)
    {
        if (go == null || go.isDestroyed || !go.activeInHierarchy) return;
        var body = go.transform.Find("Body");
        var sr = body?.gameObject.GetComponent<SpriteRenderer>();
        if (sr?.sprite is not { } sp) { var p = go.transform.position; _boxes.Add(new Rect(p.X - 0.8f, p.Y - 1f, 1.6f, 2f)); return; }
        var s = sr.transform.lossyScale;
        float w = sp.size.X * MathF.Abs(s.X) * sr.drawScale, h = sp.size.Y * MathF.Abs(s.Y) * sr.drawScale;
        var at = sr.transform.position;
        _boxes.Add(new Rect(at.X - w * sp.pivot.X, at.Y - h * sp.pivot.Y, w, h));
    }

    private void findShots(Rect arena)
    {
        _shots.Clear();
        float x0 = float.MaxValue, x1 = float.MinValue;
        foreach (var b in _boxes) { x0 = MathF.Min(x0, b.x); x1 = MathF.Max(x1, b.xMax); }
        x0 -= ShotReach; x1 += ShotReach;
        foreach (var tag in ShotTags)
        {
            GameObject.FindGameObjectsWithTag(tag, _found);
            foreach (var go in _found)
            {
                var p = go.transform.position;
                if (p.X < MathF.Max(x0, arena.x) || p.X > MathF.Min(x1, arena.xMax) || p.Y < arena.y || p.Y > arena.yMax) continue;
                _shots.Add(new Rect(p.X - 0.3f, p.Y - 0.3f, 0.6f, 0.6f));
            }
        }
    }
}
