using Vantorix.Engine.UI;

namespace Vantorix.Engine.Core;

/// <summary>
/// A second host shown inside this one's window (a replay being watched): its scene runs in a world of its
/// own, stepped by whoever opened it, and the window draws its world and its UI into <see cref="Viewport"/>,
/// then only this host's canvases from <see cref="OverlayOrder"/> up on top (the controls around it). This
/// host's other screens stay as they are underneath, unseen, and are there again when the guest goes.
/// </summary>
public sealed class GuestView
{
    public GuestView(GameHost host, Rect viewport, int overlayOrder)
    {
        Host = host;
        Viewport = viewport;
        OverlayOrder = overlayOrder;
    }

    public GameHost Host { get; }
    /// <summary>Where the guest's frame goes, in design pixels (origin bottom left, as UI rectangles are).</summary>
    public Rect Viewport { get; }
    public int OverlayOrder { get; }
    /// <summary>Off: only the guest's world is drawn, not its heads-up display. Drawing only; its scene is untouched.</summary>
    public bool DrawUI { get; set; } = true;
    /// <summary>On: the last picture drawn of the guest stays (its match is over and its scene has gone).</summary>
    public bool Frozen { get; set; }
}
