namespace Vantorix.Game.Presentation;

/// <summary>One Sprite object per name and size, so renderers that swap pictures allocate nothing.</summary>
public static class SharedSprites
{
    private static readonly Dictionary<(string, float, float, float), Sprite> Cache = new();

    public static Sprite Get(string name, float w = 1f, float h = 1f, float pivotY = 0.5f)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue((name, w, h, pivotY), out var s))
                Cache[(name, w, h, pivotY)] = s = new Sprite(name, w, h, 0.5f, pivotY);
            return s;
        }
    }
}
