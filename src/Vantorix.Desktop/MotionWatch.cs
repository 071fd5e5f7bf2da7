using System.Numerics;
using Vantorix.Art.Pictures;
using Vantorix.Engine.Core;
using Vantorix.Engine.Rendering;
using Vantorix.Engine.Services;
using Vantorix.Game.Match;
using Vantorix.Game.Presentation;

namespace Vantorix.Desktop;

/// <summary>
/// `--bench-motion`: over the first <see cref="Seconds"/> of a watched fight, the largest jump of a
/// fighter's drawn body between two drawn frames (its corners round the fighter, in frame pixels at the camera's zoom,
/// per 1/60 s step when a busy machine draws fewer frames than that;
/// teleports, changes of form and hit reactions left out, as they are meant to jump) and the median share
/// of the frame's height the hero's painted figure takes. Both go to the debug log once.
/// </summary>
public sealed class MotionWatch
{
    public const double Seconds = 60;

    private sealed class Track
    {
        public GameObject? go;
        public readonly Vector2[] corners = new Vector2[4];
        public Vector3 root;
        public float scale;
        public bool seen;
    }

    private readonly Track[] _tracks = { new(), new(), new() };
    private readonly List<float> _heroShare = new();
    private readonly Dictionary<string, float> _figure = new();
    private double _start = -1;
    private long _lastFrame = -1;
    private float _jumpMax;
    private string _jumpWhere = "";
    private bool _done;

    public void Frame(GameHost host, double gameTime)
    {
        if (_done) return;
        var gc = GameController.instance;
        if (gc == null || !GameController.isStartGame || gc.hero is not { isDestroyed: false } hero || !hero.activeInHierarchy) return;
        if (_start < 0) _start = gameTime;
        var cam = host.Camera;
        float ppu = Camera.DesignHeight / (2f * cam.orthographicSize) * cam.viewZoom;
        // A busy machine draws fewer frames than the game steps: a jump is per step (1/60 s), as at 60 drawn frames a second.
        long steps = _lastFrame < 0 ? 1 : host.FrameIndex - _lastFrame;
        _lastFrame = host.FrameIndex;
        float per = steps <= 0 ? 0f : 1f / steps;
        measure(_tracks[0], hero, ppu * per, steps <= 0);
        measure(_tracks[1], gc.enemy, ppu * per, steps <= 0);
        measure(_tracks[2], gc.enemy1, ppu * per, steps <= 0);
        ppu = Camera.DesignHeight / (2f * cam.orthographicSize) * cam.viewZoom;
        if (hero.transform.Find("Body")?.gameObject.GetComponent<SpriteRenderer>() is { sprite: { } sp } sr)
            _heroShare.Add(sp.size.Y * MathF.Abs(sr.transform.lossyScale.Y) * sr.drawScale * ppu * figure(sp.name) / Camera.DesignHeight);
        if (gameTime - _start < Seconds) return;
        _done = true;
        _heroShare.Sort();
        float median = _heroShare.Count == 0 ? 0f : _heroShare[_heroShare.Count / 2];
        Debug.Log($"motion: pose jump max {_jumpMax:F1} px ({_jumpWhere}), hero height share median {median * 100:F1} % over {gameTime - _start:F0} s, {_heroShare.Count} drawn frames");
    }

    private void measure(Track t, GameObject? go, float ppu, bool held)
    {
        if (go == null || go.isDestroyed || !go.activeInHierarchy || go.transform.Find("Body")?.gameObject is not { } body
            || body.GetComponent<SpriteRenderer>() is not { sprite: { } sp } sr)
        { t.seen = false; return; }
        var root = go.transform.position;
        // In the fighter's own frame: the fight turning or scaling the whole fighter is not a pose's jump.
        var rs = go.transform.lossyScale;
        float scale = sr.drawScale * MathF.Abs(rs.X);
        var bt = sr.transform;
        float w = sp.size.X * MathF.Abs(bt.localScale.X) * sr.drawScale * sr.drawStretch.X, h = sp.size.Y * MathF.Abs(bt.localScale.Y) * sr.drawScale * sr.drawStretch.Y;
        var c = new Vector2(bt.localPosition.X, bt.localPosition.Y);
        float a = -bt.localRotation * MathF.PI / 180f;
        Span<Vector2> now = stackalloc Vector2[4];
        for (int k = 0; k < 4; k++)
        {
            float lx = ((k & 1) == 0 ? -sp.pivot.X : 1 - sp.pivot.X) * w, ly = ((k & 2) == 0 ? -sp.pivot.Y : 1 - sp.pivot.Y) * h;
            now[k] = new Vector2(c.X + lx * MathF.Cos(a) + ly * MathF.Sin(a), c.Y - lx * MathF.Sin(a) + ly * MathF.Cos(a)) * new Vector2(MathF.Abs(rs.X), MathF.Abs(rs.Y));
        }
        bool staggered = body.GetComponent<PoseMotion>() is { isStaggered: true };
        bool teleported = t.seen && (Vector3.Distance(root, t.root) > 1.5f || MathF.Abs(scale - t.scale) > 1e-3f);
        if (t.seen && t.go == go && !staggered && !teleported && !held)
            for (int k = 0; k < 4; k++)
            {
                // World units at this frame's zoom: the camera's own moves are not the pose's.
                float d = Vector2.Distance(now[k], t.corners[k]) * ppu;
                if (d > _jumpMax) { _jumpMax = d; _jumpWhere = $"{go.name} in '{go.GetComponent<Animator>()?.currentStateName ?? body.GetComponent<Animator>()?.currentStateName}', corner {k}: {t.corners[k]} -> {now[k]}"; }
            }
        for (int k = 0; k < 4; k++) t.corners[k] = now[k];
        t.go = go; t.root = root; t.scale = scale; t.seen = true;
    }

    // The share of a pose picture's height its painted figure fills (painted once, small, per picture).
    private float figure(string name)
    {
        if (_figure.TryGetValue(name, out float f)) return f;
        const int W = 48, H = 64;
        var px = ArtBook.Render(name, W, H);
        int top = -1, bottom = -1;
        if (px != null)
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                    if (px[(y * W + x) * 4 + 3] > 40) { if (top < 0) top = y; bottom = y; break; }
        f = top < 0 ? 1f : (bottom - top + 1) / (float)H;
        _figure[name] = f;
        return f;
    }
}
