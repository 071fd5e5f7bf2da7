using Vantorix.Engine.Core;
using Vantorix.Engine.UI;

namespace Vantorix.Engine.Rendering;

/// <summary>One thing to draw in the world: a visible sprite, line, trail or effect, with its place in the order.</summary>
public readonly struct WorldDrawItem
{
    public WorldDrawItem(int layer, int order, int seq, Component component)
    {
        this.layer = layer; this.order = order; this.seq = seq; this.component = component;
    }

    public readonly int layer, order, seq;
    public readonly Component component;
}

/// <summary>
/// What the world shows this frame, back to front: every visible sprite, line, trail and playing effect
/// outside the canvases, sorted by sorting layer, then order, then the order they were found in. The
/// renderer only turns the items into pixels; the UI's counterpart is <see cref="UIEventSystem.CollectDrawList"/>.
/// Reuses one list: no allocation per frame once it has grown.
/// </summary>
public sealed class WorldDrawList
{
    private readonly List<WorldDrawItem> _items = new();
    private static readonly Comparison<WorldDrawItem> ByDepth = (a, b) =>
        a.layer != b.layer ? a.layer.CompareTo(b.layer) : a.order != b.order ? a.order.CompareTo(b.order) : a.seq.CompareTo(b.seq);

    /// <summary>Known sorting layers, back to front (Background, Default, Fighter, Skill, Effect, Foreground); unknown names go right after Default.</summary>
    public static int LayerIndex(string? name)
    {
        switch (name)
        {
            case "Background": return 0;
            case null: case "": case "Default": return 1;
            case "Fighter": return 3;
            case "Skill": return 4;
            case "Effect": return 5;
            case "Foreground": return 6;
            default: return 2;
        }
    }

    public int Count => _items.Count;

    public IReadOnlyList<WorldDrawItem> Collect(GameHost host)
    {
        _items.Clear();
        var roots = host.Scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        _items.Sort(ByDepth);
        return _items;
    }

    private void Collect(GameObject go)
    {
        if (!go.activeInHierarchy || go.isDestroyed) return;
        if (go.GetComponent<Canvas>() != null) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            switch (c)
            {
                case SpriteRenderer s when s.isVisible:
                    Add(LayerIndex(s.sortingLayerName), s.sortingOrder, c); break;
                case LineRenderer l when l.enabled && l.positionCount > 1:
                    Add(LayerIndex(l.sortingLayerName), l.sortingOrder, c); break;
                case TrailRenderer t when t.isActiveAndEnabled && t.PointCount > 0:
                    Add(LayerIndex("Skill"), t.sortingOrder, c); break;
                case Effect e when e.isActiveAndEnabled && e.isPlaying:
                    Add(LayerIndex("Effect"), 0, c); break;
            }
        }
        var t2 = go.transform;
        for (int i = 0; i < t2.childCount; i++) Collect(t2.GetChild(i).gameObject);
    }

    private void Add(int layer, int order, Component c) => _items.Add(new WorldDrawItem(layer, order, _items.Count, c));
}
