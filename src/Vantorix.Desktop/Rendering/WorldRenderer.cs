using System.Numerics;
using Raylib_cs;
using Vantorix.Engine.Core;
using Vantorix.Engine.Rendering;
using Vantorix.Game.Presentation;
using RColor = Raylib_cs.Color;

namespace Vantorix.Desktop.Rendering;

/// <summary>
/// Draws the world behind the UI: the engine's <see cref="WorldDrawList"/>, item by item, in its order.
/// The camera's view (its zoom and centre, <see cref="Camera.SetView"/>) and its shake move everything drawn here.
/// </summary>
public sealed class WorldRenderer
{
    private readonly WorldDrawList _list = new();
    private Vector2 _origin;
    // Frame pixels per world unit through the camera's zoom.
    private float _ppu = Frame.PixelsPerUnit, _zoom = 1f;

    public int LastItemCount => _list.Count;

    /// <summary>The fight's camera; <see cref="FrameCamera"/> moves it once per drawn frame.</summary>
    public FightCamera Fight { get; } = new();

    /// <summary>Moves the world view for this drawn frame (<paramref name="dt"/> seconds of real time since the last).</summary>
    public void FrameCamera(GameHost host, float dt) => Fight.Frame(host, Math.Clamp(dt, 0f, 0.1f));

    /// <summary>World point to frame pixels (y down), through the camera's view and shake.</summary>
    public Vector2 ToFrame(Vector3 p) => new(_origin.X + p.X * _ppu, _origin.Y - p.Y * _ppu);

    public void Draw(GameHost host)
    {
        var cam = host.Camera;
        var c = cam.viewCenter;
        _zoom = cam.viewZoom;
        _ppu = Frame.PixelsPerUnit * _zoom;
        _origin = new Vector2(Frame.Width / 2f - (c.X - cam.shake.X) * _ppu,
                              Frame.Height / 2f + (c.Y - cam.shake.Y) * _ppu);
        var items = _list.Collect(host);
        _threatRims = Vantorix.Game.Core.AccessibilitySettings.ColourSafe;
        bool shadows = false;
        for (int i = 0; i < items.Count; i++)
        {
            // Shadows lie on the ground: over the backdrop, under everything standing on it.
            if (!shadows && items[i].layer > WorldDrawList.LayerIndex("Default")) { shadows = true; DrawShadows(items); }
            switch (items[i].component)
            {
                case SpriteRenderer s: DrawSprite(s); break;
                case LineRenderer l: DrawLine(l); break;
                case TrailRenderer t: DrawTrail(t); break;
                case Effect e when e.kind == "cue": DrawCue(e); break;
                case Effect e: EffectPainter.Draw(e, ToFrame(e.transform.position), e.size * _ppu * MathF.Abs(e.transform.lossyScale.X)); break;
            }
        }
        Frame.SetBlend(BlendMode.Alpha);
    }

    private void DrawSprite(SpriteRenderer s)
    {
        var sp = s.sprite!;
        var scale = s.transform.lossyScale;
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
        float w = sp.size.X * sx * s.drawScale * s.drawStretch.X * _ppu, h = sp.size.Y * sy * s.drawScale * s.drawStretch.Y * _ppu;
        if (w < 0.5f || h < 0.5f) return;
        var tint = Frame.ToRay(s.color);
        if (tint.A == 0) return;
        var (_, tw, th) = TextureKey(sp, scale, s.drawScale);
        var tex = SpriteCache.Get(sp.name, tw, th);
        var p = ToFrame(s.transform.position);
        var origin = new Vector2(sp.pivot.X * w, (1f - sp.pivot.Y) * h);
        bool flipX = s.flipX ^ (scale.X < 0), flipY = s.flipY ^ (scale.Y < 0);
        if (s.rimColor.a > 0f && !s.silhouette && !s.additive) DrawRim(s, tex, p, w, h, origin, flipX, flipY, tint.A / 255f);
        else if (_threatRims && !s.silhouette && IsOpponentShot(s.gameObject)) DrawThreatRim(s, tex, p, w, h, origin, flipX, flipY);
        Frame.SetBlend(s.additive ? BlendMode.Additive : BlendMode.Alpha);
        if (s.silhouette) Silhouette.Begin();
        Draw2D.Texture(tex, new Rectangle(p.X, p.Y, w, h), origin, -s.transform.rotation, tint, flipX, flipY);
        if (s.silhouette) Silhouette.End();
    }

    /// <summary>The rim: the picture's silhouette in the rim colour, a little out on each side, under the picture.</summary>
    private void DrawRim(SpriteRenderer s, SpriteTexture tex, Vector2 p, float w, float h, Vector2 origin, bool flipX, bool flipY, float alpha)
    {
        float r = MathF.Max(1.5f, 2.2f * _zoom);
        var c = Frame.ToRay(s.rimColor, s.rimColor.a * alpha);
        Frame.SetBlend(BlendMode.Alpha);
        Silhouette.Begin();
        for (int k = 0; k < 4; k++)
        {
            var d = k switch { 0 => new Vector2(r, 0), 1 => new Vector2(-r, 0), 2 => new Vector2(0, r), _ => new Vector2(0, -r) };
            Draw2D.Texture(tex, new Rectangle(p.X + d.X, p.Y + d.Y, w, h), origin, -s.transform.rotation, c, flipX, flipY);
        }
        Silhouette.End();
    }

    private bool _threatRims;
    private static readonly string[] OpponentShotTags = { "skill_enemy", "Ball", "Laser", "Laser_yellow" };

    private static bool IsOpponentShot(GameObject go)
    {
        for (int depth = 0; go != null && depth < 5; depth++, go = go.transform.parent?.gameObject!)
            if (Array.IndexOf(OpponentShotTags, go.tag) >= 0) return true;
        return false;
    }

    /// <summary>
    /// With colour-blind safe on, an opponent's shot wears a thick dark edge that the hero's never do: the
    /// two tell apart by shape whatever colours the eye sees.
    /// </summary>
    private void DrawThreatRim(SpriteRenderer s, SpriteTexture tex, Vector2 p, float w, float h, Vector2 origin, bool flipX, bool flipY)
    {
        float r = MathF.Max(3f, 4f * _zoom);
        var c = new RColor(24, 0, 8, (int)(235 * Math.Clamp(s.color.a, 0f, 1f)));
        Frame.SetBlend(BlendMode.Alpha);
        Silhouette.Begin();
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4;
            Draw2D.Texture(tex, new Rectangle(p.X + MathF.Cos(a) * r, p.Y + MathF.Sin(a) * r, w, h), origin, -s.transform.rotation, c, flipX, flipY);
        }
        Silhouette.End();
    }

    /// <summary>Where the arena's ground is (world y) for the shadows.</summary>
    public const float GroundY = -3.75f;

    private void DrawShadows(IReadOnlyList<WorldDrawItem> items)
    {
        Frame.SetBlend(BlendMode.Alpha);
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].component is not SpriteRenderer { castShadow: true, sprite: { } sp } s || !s.isVisible || s.color.a <= 0.05f) continue;
            var pos = s.transform.position;
            var scale = s.transform.lossyScale;
            float w = sp.size.X * MathF.Abs(scale.X) * s.drawScale, h = sp.size.Y * MathF.Abs(scale.Y) * s.drawScale;
            float feet = pos.Y - h * sp.pivot.Y;
            // Higher up, the shadow is smaller and fainter.
            float up = Math.Clamp((feet - GroundY) / 6f, 0f, 1f);
            float rx = w * 0.42f * (1f - 0.45f * up) * _ppu, ry = rx * 0.22f;
            float a = 0.5f * (1f - 0.65f * up) * s.color.a;
            var c = ToFrame(new Vector3(pos.X, GroundY, 0));
            var inner = new RColor(10, 6, 20, (int)(a * 255)); var outer = new RColor(10, 6, 20, 0);
            const int n = 18;
            Draw2D.BeginRun(n);
            for (int k = 0; k < n; k++)
            {
                float a0 = k * MathF.Tau / n, a1 = (k + 1) * MathF.Tau / n;
                var p0 = c + new Vector2(MathF.Cos(a0) * rx, MathF.Sin(a0) * ry);
                var p1 = c + new Vector2(MathF.Cos(a1) * rx, MathF.Sin(a1) * ry);
                Draw2D.Quad(c, p0, p1, c, inner, outer, outer, inner);
            }
            Draw2D.EndRun();
        }
    }

    /// <summary>
    /// An opponent's attack about to come: a glow gathering on it, pulsing as it charges, and a danger line
    /// toward the hero that fades in and then away.
    /// </summary>
    private void DrawCue(Effect e)
    {
        float t = e.duration <= 0 ? 1f : Math.Clamp(e.age / e.duration, 0f, 1f);
        var at = ToFrame(e.transform.position);
        float size = e.size * _ppu * MathF.Abs(e.transform.lossyScale.X);
        Frame.SetBlend(BlendMode.Additive);
        float pulse = 0.75f + 0.25f * MathF.Sin(e.age * 40f);
        float r = size * (0.25f + 0.3f * t) * pulse;
        float fade = t < 0.8f ? 1f : (1f - t) / 0.2f;
        Draw2D.CircleGradient((int)at.X, (int)at.Y, r * 1.6f, new RColor(255, 90, 50, (int)(150 * fade)), new RColor(255, 40, 20, 0));
        Draw2D.CircleGradient((int)at.X, (int)at.Y, r * 0.55f, new RColor(255, 240, 200, (int)(220 * fade)), new RColor(255, 160, 90, 0));
        if (Vantorix.Game.Match.GameController.instance?.hero is not { isDestroyed: false } hero) return;
        var to = ToFrame(hero.transform.position);
        var d = to - at;
        float len = d.Length();
        if (len < 1f) return;
        var u = d / len;
        var n = new Vector2(-u.Y, u.X);
        // In over the first fifth, away over the rest; brightest near the opponent.
        float line = t < 0.2f ? t / 0.2f : 1f - (t - 0.2f) / 0.8f;
        float wid = MathF.Max(2f, size * 0.06f);
        var hot = new RColor(255, 70, 40, (int)(170 * line));
        var clear = new RColor(255, 70, 40, 0);
        var core = new RColor(255, 220, 180, (int)(200 * line));
        Draw2D.BeginRun(3);
        Draw2D.Quad(at + n * wid * 2, to + n * wid, to, at, clear, clear, clear, hot);
        Draw2D.Quad(at, to, to - n * wid, at - n * wid * 2, hot, clear, clear, clear);
        Draw2D.Quad(at + n * wid * 0.3f, to + n * 0.5f, to - n * 0.5f, at - n * wid * 0.3f, core, clear, clear, core);
        Draw2D.EndRun();
    }

    /// <summary>The picture and its texture size for a sprite drawn at this scale.</summary>
    public static (string name, int w, int h) TextureKey(Sprite sp, Vector3 scale, float drawScale = 1f)
    {
        // The larger axis sets the bucket for both sides, so scale (-2, 1) shares its texture with
        // (2, 2) and DrawSprite's rectangle squeezes it.
        float bucket = SpriteCache.Bucket(MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * drawScale);
        return (sp.name, SpriteCache.Quantize(sp.size.X * Frame.PixelsPerUnit * bucket), SpriteCache.Quantize(sp.size.Y * Frame.PixelsPerUnit * bucket));
    }

    private Vector2[] _pts = new Vector2[16];

    private void DrawLine(LineRenderer l)
    {
        var pts = l.Points;
        int n = pts.Length;
        if (_pts.Length < n) _pts = new Vector2[n * 2];
        for (int i = 0; i < n; i++)
        {
            var wp = l.useWorldSpace ? pts[i] : l.transform.TransformPoint(pts[i]);
            _pts[i] = ToFrame(wp);
        }
        bool beam = l.material.Contains("beam", StringComparison.OrdinalIgnoreCase);
        Frame.SetBlend(beam || l.material.Contains("add", StringComparison.OrdinalIgnoreCase) || l.material.Contains("glow", StringComparison.OrdinalIgnoreCase) ? BlendMode.Additive : BlendMode.Alpha);
        float mul = l.widthMultiplier * _ppu;
        Draw2D.BeginRun(n - 1);
        for (int i = 0; i < n - 1; i++)
        {
            float t0 = i / (float)(n - 1), t1 = (i + 1) / (float)(n - 1);
            float w0 = Mathf.LerpUnclamped(l.startWidth, l.endWidth, t0) * mul, w1 = Mathf.LerpUnclamped(l.startWidth, l.endWidth, t1) * mul;
            var e0 = Vantorix.Engine.Core.Color.Lerp(l.startColor, l.endColor, t0);
            var e1 = Vantorix.Engine.Core.Color.Lerp(l.startColor, l.endColor, t1);
            if (beam) BeamSegment(_pts[i], _pts[i + 1], w0, w1, e0, e1);
            else Segment(_pts[i], _pts[i + 1], w0, w1, Frame.ToRay(e0), Frame.ToRay(e1));
        }
        Draw2D.EndRun();
    }

    /// <summary>
    /// A beam: a wide soft halo of its colour, the body fading towards its edges, and a white-hot core,
    /// so it reads as light and not as a flat band (a white beam gets a pale blue halo).
    /// </summary>
    private static void BeamSegment(Vector2 a, Vector2 b, float wa, float wb, Vantorix.Engine.Core.Color ca, Vantorix.Engine.Core.Color cb)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-3f) return;
        var u = d / len;
        var n = new Vector2(-u.Y, u.X);
        var clear = new RColor(0, 0, 0, 0);
        void band(float k, Vantorix.Engine.Core.Color c0, Vantorix.Engine.Core.Color c1, float mid, float edge)
        {
            RColor m0 = Frame.ToRay(c0, mid), m1 = Frame.ToRay(c1, mid), e0 = Frame.ToRay(c0, edge), e1 = Frame.ToRay(c1, edge);
            Vector2 ha = n * wa * k / 2, hb = n * wb * k / 2;
            Draw2D.Quad(a + ha, b + hb, b, a, e0, e1, m1, m0);
            Draw2D.Quad(a, b, b - hb, a - ha, m0, m1, e1, e0);
            // Rounded-off ends that fade out, so neither end of the band is a cut edge.
            Vector2 qa = a - u * wa * k / 2, qb = b + u * wb * k / 2;
            Draw2D.Quad(a, a + ha, qa, a - ha, m0, e0, clear, e0);
            Draw2D.Quad(b, b + hb, qb, b - hb, m1, e1, clear, e1);
        }
        band(2.6f, Halo(ca), Halo(cb), 0.35f, 0f);
        band(1.2f, ca, cb, 0.85f, 0.05f);
        band(0.45f, Vantorix.Engine.Core.Color.white, Vantorix.Engine.Core.Color.white, 1f, 0.5f);
    }

    private static Vantorix.Engine.Core.Color Halo(Vantorix.Engine.Core.Color c)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        return max - min < 0.15f ? new Vantorix.Engine.Core.Color(0.45f, 0.72f, 1f, c.a) : c;
    }

    /// <summary>A quad from a to b tapering from width wa to wb, with soft round caps on wide lines.</summary>
    private static void Segment(Vector2 a, Vector2 b, float wa, float wb, RColor ca, RColor cb)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-3f) return;
        var n = new Vector2(-d.Y, d.X) / len;
        Draw2D.Quad(a + n * wa / 2, b + n * wb / 2, b - n * wb / 2, a - n * wa / 2, ca, cb, cb, ca);
    }

    private void DrawTrail(TrailRenderer t)
    {
        int n = t.PointCount;
        if (n < 1) return;
        // Points run from oldest to newest; the ribbon ends at the object itself.
        var head = t.transform.position;
        Frame.SetBlend(BlendMode.Additive);
        float life = MathF.Max(1e-3f, t.time);
        float mul = t.widthMultiplier * _ppu;
        Vector2 prev = ToFrame(t.GetPoint(0));
        float prevK = Math.Clamp(t.GetAge(0) / life, 0, 1);
        Draw2D.BeginRun(n);
        for (int i = 1; i <= n; i++)
        {
            Vector2 cur = i < n ? ToFrame(t.GetPoint(i)) : ToFrame(head);
            float k = i < n ? Math.Clamp(t.GetAge(i) / life, 0, 1) : 0f;
            float w0 = Mathf.LerpUnclamped(t.startWidth, t.endWidth, prevK) * mul, w1 = Mathf.LerpUnclamped(t.startWidth, t.endWidth, k) * mul;
            var c0 = Frame.ToRay(Vantorix.Engine.Core.Color.Lerp(t.startColor, t.endColor, prevK), 1f - prevK);
            var c1 = Frame.ToRay(Vantorix.Engine.Core.Color.Lerp(t.startColor, t.endColor, k), 1f - k);
            Segment(prev, cur, w0, w1, c0, c1);
            prev = cur; prevK = k;
        }
        Draw2D.EndRun();
    }
}
