/*
 * Checks two pieces of arithmetic behind the drawing without opening a window: which font file is
 * picked from an ordered list, and how a 16 by 9 frame is fitted to other shapes. The letterbox
 * cases go from window size to frame rectangle, from monitor size to opening window size, and from
 * a mouse position back to design pixels through the rectangle that Letterbox.Fit returned.
 */
using Vantorix.Desktop.Rendering;

namespace Vantorix.Desktop.Tests;

public class FontSearchTests
{
    [Fact]
    public void Font_search_takes_the_first_face_that_exists()
    {
        var present = new HashSet<string> { "/b.ttf", "/c.ttf" };
        // The existence check is passed in, so no font files are needed; list order decides, and
        // /b.ttf wins over /c.ttf.
        Assert.Equal("/b.ttf", Fonts.Find(new[] { "/a.ttf", "/b.ttf", "/c.ttf" }, present.Contains));
        Assert.Null(Fonts.Find(new[] { "/a.ttf" }, present.Contains));
    }
}

public class LetterboxTests
{
    /// <summary>
    /// For 1000 x 1000 the height is 1000 * 9 / 16 = 562.5; half of the spare 437.5 is 218.75, and
    /// the position drops its fraction while the size keeps it.
    /// </summary>
    [Theory]
    // window w, h -> frame rect x, y, w, h
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1000, 1000, 0, 218, 1000, 562.5)]
    [InlineData(2000, 720, 360, 0, 1280, 720)]
    [InlineData(640, 360, 0, 0, 640, 360)]
    public void The_frame_keeps_16_by_9_centred(float w, float h, float x, float y, float fw, float fh)
    {
        var r = Letterbox.Fit(w, h);
        Assert.Equal((x, y, fw, fh), (r.X, r.Y, r.Width, r.Height));
    }

    /// <summary>
    /// For 1366 x 768 the height limits: 768 * 0.9 = 691.2, and 691.2 * 16 / 9 = 1228.8, cut to
    /// 1228 x 691. A monitor reported as 0 x 0 gives the full 1280 x 720.
    /// </summary>
    [Theory]
    // monitor w, h -> window w, h
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1024, 768, 921, 518)]
    [InlineData(1280, 720, 1152, 648)]
    [InlineData(1366, 768, 1228, 691)]
    [InlineData(800, 1280, 720, 405)]
    [InlineData(0, 0, 1280, 720)]
    public void The_window_opens_within_90_percent_of_a_smaller_monitor_keeping_16_by_9(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), Letterbox.OpeningSize(mw, mh));
    }

    [Fact]
    public void Mouse_maps_to_design_pixels_with_y_up_through_the_bars()
    {
        var view = Letterbox.Fit(2000, 720); // bars 360 px wide left and right
        Assert.Equal(new System.Numerics.Vector2(0, 720), Letterbox.ToDesign(view, new(360, 0)));
        Assert.Equal(new System.Numerics.Vector2(640, 360), Letterbox.ToDesign(view, new(1000, 360)));
        Assert.Equal(new System.Numerics.Vector2(1280, 0), Letterbox.ToDesign(view, new(1640, 720)));
        // On a bar the pointer sticks to the nearest edge of the frame.
        Assert.Equal(new System.Numerics.Vector2(0, 360), Letterbox.ToDesign(view, new(10, 360)));
        // Bars of 140 px lie above and below here, so y = 5 is on the top bar and sticks to the
        // top edge, 720 with y up.
        var tall = Letterbox.Fit(1280, 1000);
        Assert.Equal(new System.Numerics.Vector2(640, 720), Letterbox.ToDesign(tall, new(640, 5)));
    }
}
