using System.Numerics;
using Raylib_cs;

namespace Vantorix.Desktop.Rendering;

/// <summary>Keeps the 16:9 design frame whole in any window: scaled to fit, centred, black bars around.</summary>
public static class Letterbox
{
    /// <summary>
    /// The window's size at opening: the design size, or less on a smaller monitor — at most 90 % of its
    /// width and height, keeping 16:9, so the whole frame is on screen with room for the desktop's bars.
    /// </summary>
    public static (int w, int h) OpeningSize(int monitorW, int monitorH, int designW = 1280, int designH = 720)
    {
        if (monitorW <= 0 || monitorH <= 0) return (designW, designH);
        float w = MathF.Min(designW, MathF.Min(monitorW * 0.9f, monitorH * 0.9f * designW / designH));
        int wi = (int)MathF.Floor(w);
        return (wi, (int)MathF.Round(wi * (float)designH / designW));
    }

    /// <summary>The largest 16:9 rectangle centred in a window of this size.</summary>
    public static Rectangle Fit(float windowW, float windowH)
    {
        float s = MathF.Min(windowW / Frame.Width, windowH / Frame.Height);
        if (!(s > 0)) s = 1;
        float vw = Frame.Width * s, vh = Frame.Height * s;
        return new Rectangle(MathF.Floor((windowW - vw) / 2), MathF.Floor((windowH - vh) / 2), vw, vh);
    }

    /// <summary>A window point (y down) as design pixels (y up); points on the bars stick to the frame's edge.</summary>
    public static Vector2 ToDesign(Rectangle view, Vector2 window)
    {
        float x = (window.X - view.X) / view.Width * Frame.Width;
        float y = (window.Y - view.Y) / view.Height * Frame.Height;
        return new Vector2(Math.Clamp(x, 0, Frame.Width), Frame.Height - Math.Clamp(y, 0, Frame.Height));
    }
}
