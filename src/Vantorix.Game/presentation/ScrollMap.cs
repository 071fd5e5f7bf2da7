using System.Numerics;
using Vantorix.Game.Core;

namespace Vantorix.Game.Presentation;

/// <summary>
/// One parallax layer: its tiles sit side by side <see cref="tileWidth"/> apart and the layer slides left
/// at <see cref="speed"/>, wrapping by one tile, so it scrolls without end. Stops while the map is held.
/// </summary>
public class ScrollMap : Behaviour
{
    public float speed = 0.5f;
    public float tileWidth = 17.8f;
    public bool pauseWithMap = true;

    protected override void Update()
    {
        if (pauseWithMap && GameSave.isPauMap) return;
        var p = transform.localPosition;
        float x = p.X - speed * Time.deltaTime;
        if (tileWidth > 0f)
        {
            while (x <= -tileWidth) x += tileWidth;
            while (x > 0f) x -= tileWidth;
        }
        transform.localPosition = new Vector3(x, p.Y, p.Z);
    }
}
