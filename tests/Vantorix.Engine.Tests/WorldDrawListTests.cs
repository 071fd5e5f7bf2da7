/*
 * Checks the order in which world sprites are drawn: first the ranking of sorting layer names
 * alone, then the list that Collect builds from a host's live objects. The second test names each
 * object after its role, so the expected order can be read from the names.
 */
namespace Vantorix.Engine.Tests;

public class WorldDrawListTests
{
    [Fact]
    public void Sorting_layers_draw_back_to_front_with_unknown_layers_after_default()
    {
        string[] expected = { "Background", "Default", "", "Shadows", "Fighter", "Skill", "Effect", "Foreground" };
        var idx = expected.Select(WorldDrawList.LayerIndex).ToArray();
        // The empty name stands for an unknown layer and shares Default's rank.
        Assert.Equal(idx[1], idx[2]);
        Assert.True(idx[0] < idx[1] && idx[1] < idx[3] && idx[3] < idx[4] && idx[4] < idx[5] && idx[5] < idx[6] && idx[6] < idx[7], string.Join(",", idx));
    }

    [Fact]
    public void Items_come_back_to_front_by_layer_then_order_then_as_found_and_skip_what_is_not_shown()
    {
        using var host = new HeadlessHost();
        SpriteRenderer Sprite(string name, string layer, int order, GameObject? parent = null)
        {
            var go = parent == null ? new GameObject(name) : parent.CreateChild(name);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = new Sprite(name);
            r.sortingLayerName = layer;
            r.sortingOrder = order;
            return r;
        }
        // The orders run against the layers on purpose: Foreground at -5 must still come last and
        // Background at 9 first.
        Sprite("front", "Foreground", -5);
        var earlier = Sprite("found earlier", "Fighter", 2);
        Sprite("found later", "Fighter", 2);
        Sprite("back", "Background", 9);
        // Found after its parent in the walk, drawn before it by its lower order.
        Sprite("low", "Fighter", 1, earlier.gameObject);
        // From here on each sprite is left out for a different reason.
        Sprite("off", "Fighter", 0).enabled = false;
        Sprite("hidden", "Fighter", 0).gameObject.SetActive(false);
        var ui = new GameObject("ui");
        ui.AddComponent<Canvas>();
        Sprite("on canvas", "Fighter", 0, ui);
        Sprite("no picture", "Fighter", 0).sprite = null;

        var drawn = new WorldDrawList().Collect(host).Select(i => i.component.gameObject.name).ToList();

        Assert.Equal(new[] { "back", "low", "found earlier", "found later", "front" }, drawn);
    }
}
