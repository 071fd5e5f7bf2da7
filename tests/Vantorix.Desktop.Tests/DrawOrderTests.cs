namespace Vantorix.Desktop.Tests;

public class DrawOrderTests
{
    [Fact]
    public void Sorting_layers_draw_back_to_front_with_unknown_layers_after_default()
    {
        string[] expected = { "Background", "Default", "", "Shadows", "Fighter", "Skill", "Effect", "Foreground" };
        var idx = expected.Select(WorldRenderer.LayerIndex).ToArray();
        Assert.Equal(idx[1], idx[2]);
        Assert.True(idx[0] < idx[1] && idx[1] < idx[3] && idx[3] < idx[4] && idx[4] < idx[5] && idx[5] < idx[6] && idx[6] < idx[7], string.Join(",", idx));
    }

    [Fact]
    public void Font_search_takes_the_first_face_that_exists()
    {
        var present = new HashSet<string> { "/b.ttf", "/c.ttf" };
        Assert.Equal("/b.ttf", Fonts.Find(new[] { "/a.ttf", "/b.ttf", "/c.ttf" }, present.Contains));
        Assert.Null(Fonts.Find(new[] { "/a.ttf" }, present.Contains));
    }
}
