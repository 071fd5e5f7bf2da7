namespace Vantorix.Desktop;

/// <summary>The opponents' pictures; until they are painted, every name falls through to the art book.</summary>
public static class OpponentArt
{
    public static bool TryDraw(string spriteName, int w, int h) => false;
}
