namespace Vantorix.Desktop;

/// <summary>
/// Draws named sprites with Raylib calls into the bound render texture (w x h pixels, origin top left).
/// This placeholder knows no names yet, so every sprite gets the sprite cache's fallback shape.
/// </summary>
public static class ArtBook
{
    public static bool TryDraw(string spriteName, int w, int h) => false;
}
