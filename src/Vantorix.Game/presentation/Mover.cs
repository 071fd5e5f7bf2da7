using System.Numerics;
using Vantorix.Game.Core;

namespace Vantorix.Game.Presentation;

/// <summary>
/// Moves its object by a steady velocity, optionally wrapping between two x limits (clouds, embers), and
/// optionally bobbing up and down around where it started (pickups, floating rocks).
/// </summary>
public class Mover : Behaviour
{
    public Vector2 velocity;
    public bool wrap;
    public float wrapMinX = -11f, wrapMaxX = 11f;
    public float bobHeight;
    public float bobSpeed = 3f;
    public bool pauseWithMap;

    private float _bobPhase;
    private float _bobOffset;

    protected override void OnEnable()
    {
        _bobPhase = 0f;
        _bobOffset = 0f;
    }

    protected override void Update()
    {
        if (pauseWithMap && GameSave.isPauMap) return;
        float dt = Time.deltaTime;
        var p = transform.localPosition;
        p.X += velocity.X * dt;
        p.Y += velocity.Y * dt;
        if (wrap && wrapMaxX > wrapMinX)
        {
            float w = wrapMaxX - wrapMinX;
            if (p.X < wrapMinX) p.X += w;
            else if (p.X > wrapMaxX) p.X -= w;
        }
        if (bobHeight != 0f)
        {
            _bobPhase += dt * bobSpeed;
            float next = MathF.Sin(_bobPhase) * bobHeight;
            p.Y += next - _bobOffset;
            _bobOffset = next;
        }
        transform.localPosition = p;
    }
}
