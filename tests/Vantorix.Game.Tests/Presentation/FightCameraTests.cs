using System.Numerics;
using Vantorix.Game.Presentation;
using Vantorix.Game.Tests.Match;

namespace Vantorix.Game.Tests.Presentation;

/// <summary>The camera that frames the fight: every fighter in view, and the drag lands under the pointer.</summary>
public class FightCameraTests
{
    private static readonly Rect Arena = new(-640 / 72f, -5f, 1280 / 72f, 10f);

    private static Rect Body(float x, float y) => new(x - 0.9f, y - 1.2f, 1.8f, 2.4f);

    [Theory]
    [InlineData(-6f, -2f, 6f, 2f, 1f, 1.15f)]    // far apart: nearly the whole arena
    [InlineData(-7.8f, -3.7f, 7.8f, 3.7f, 1f, 1f)] // in the corners: today's view, the whole arena
    [InlineData(-5f, -1f, 3f, 0f, 1.3f, 1.6f)]   // typical fighting distance: pushed in
    [InlineData(-1f, -2f, 0.5f, -2f, 1.6f, 1.6f)] // close: as far in as it goes
    [InlineData(-7.5f, -3.5f, -6f, -3f, 1.6f, 1.6f)] // close, in a corner: the view stays inside the arena
    [InlineData(-2f, 3.5f, 2f, -3.5f, 1f, 1.25f)] // one high, one low
    public void Every_fighter_stays_in_the_view_and_the_view_in_the_arena(float hx, float hy, float ox, float oy, float minZoom, float maxZoom)
    {
        Span<Rect> boxes = stackalloc Rect[] { Body(hx, hy), Body(ox, oy) };
        var (center, zoom) = FightFraming.Fit(boxes, Arena);
        var view = FightFraming.View(center, zoom, Arena);
        Assert.InRange(zoom, minZoom, maxZoom);
        foreach (var b in boxes) Assert.True(FightFraming.Holds(view, b), $"{b} in {view}");
        Assert.True(FightFraming.Holds(Arena, view), $"{view} inside the arena");
    }

    [Theory]
    [InlineData(-6f, -2f, 5f, 1f)]
    [InlineData(-2f, -1f, 0f, 0f)]
    [InlineData(-7f, 3f, 7f, -3f)]
    public void The_eased_camera_never_leaves_a_fighter_out_even_when_one_jumps(float hx, float hy, float ox, float oy)
    {
        using var f = new MatchFixture();
        var m = f.Start("PARVO:1");
        m.StepToFight();
        var cam = new FightCamera();
        var hero = f.Hero.gameObject;
        var enemy = m.Enemy!.gameObject;
        // Settle close together, then jump apart at once: the next drawn frame must still hold both.
        hero.transform.position = new Vector3(-0.5f, -1f, 0);
        enemy.transform.position = new Vector3(0.5f, -1f, 0);
        for (int i = 0; i < 120; i++) cam.Frame(m.Host, 1 / 60f);
        Assert.True(m.Host.Camera.viewZoom > 1.5f, $"pushed in on close fighters: {m.Host.Camera.viewZoom}");
        hero.transform.position = new Vector3(hx, hy, 0);
        enemy.transform.position = new Vector3(ox, oy, 0);
        for (int i = 0; i < 30; i++)
        {
            cam.Frame(m.Host, 1 / 60f);
            var view = FightFraming.View(m.Host.Camera.viewCenter, m.Host.Camera.viewZoom, FightFraming.Arena(m.Host.Camera));
            foreach (var go in new[] { hero, enemy })
            {
                var p = go.transform.position;
                Assert.True(view.Contains(new Vector2(p.X, p.Y)), $"frame {i}: {go.name} at {p} outside {view}");
            }
        }
    }

    [Theory]
    [InlineData(1.6f, -1f, -1f, 300f, 260f)]
    [InlineData(1.3f, -3f, 0f, 180f, 420f)]
    [InlineData(1f, 0f, 0f, 400f, 300f)]
    public void A_drag_through_the_camera_brings_the_hero_under_the_pointer(float zoom, float cx, float cy, float px, float py)
    {
        using var f = new MatchFixture();
        var m = f.Start("PARVO:1");
        m.StepToFight();
        var hero = f.Hero;
        m.Host.Camera.SetView(new Vector2(cx, cy), zoom);
        var pointer = new Vector2(px, py);
        for (int i = 0; i < 240; i++)
        {
            m.Host.Input.SetTouch(new Touch { phase = TouchPhase.Moved, position = pointer });
            m.Step();
        }
        m.Host.Input.ClearTouches();
        var drawn = m.Host.Camera.WorldToViewPoint(hero.transform.position);
        Assert.True(Vector2.Distance(new Vector2(drawn.X, drawn.Y), pointer) < 6f, $"the hero is drawn at {drawn}, the pointer is at {pointer}");
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f)]          // the whole arena, a fighter in the middle
    [InlineData(1f, 0f, 8.8889f, 1f)]     // the whole arena, at its right edge
    [InlineData(1.6f, -4f, -4f, 0f)]      // pushed in on the fighter: the middle, wherever the arena has him
    [InlineData(1.6f, -4f, -1.2222f, 0.5f)] // pushed in: half way to the frame's edge sounds half way across
    [InlineData(1.6f, -4f, 5f, 1f)]       // off the zoomed frame: no further than its edge
    public void A_sound_comes_from_where_the_zoomed_view_draws_its_fighter(float zoom, float cx, float x, float across)
    {
        var cam = new Camera();
        cam.SetView(new Vector2(cx, 0f), zoom);
        Assert.Equal(across, cam.FrameAcross(new Vector3(x, 1f, 0f)), 3);
        float drawn = cam.WorldToViewPoint(new Vector3(x, 1f, 0f)).X / Camera.DesignWidth * 2f - 1f;
        if (MathF.Abs(drawn) <= 1f) Assert.Equal(drawn, cam.FrameAcross(new Vector3(x, 1f, 0f)), 3);
    }
}
