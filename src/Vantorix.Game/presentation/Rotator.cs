using Vantorix.Game.Core;

namespace Vantorix.Game.Presentation;

/// <summary>Turns its object at a steady rate (degrees per second); background pieces stop with the map.</summary>
public class Rotator : Behaviour
{
    public float speed = 30f;
    public bool pauseWithMap;
    public bool unscaled;

    protected override void Update()
    {
        if (pauseWithMap && GameSave.isPauMap) return;
        transform.Rotate(speed * (unscaled ? Time.unscaledDeltaTime : Time.deltaTime));
    }
}
