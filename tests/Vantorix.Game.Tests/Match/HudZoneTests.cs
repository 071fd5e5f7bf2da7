/*
 * Checks that fighters keep clear of the HUD, whose zones are a ceiling height and a list of
 * button blocks in screen pixels. One test compares the zones with the real buttons; the others
 * drive, drop or defeat fighters near them and step the match. Body turns a fighter's world
 * position and size into a screen box, and AssertClear tests that box against the ceiling and each
 * block, mostly after every frame so that a brief overlap is caught too.
 */
using System.Numerics;
using Vantorix.Game.Match;

namespace Vantorix.Game.Tests.Match;

/// <summary>The fighters stay out of what the HUD covers: the top band and the blocks of buttons.</summary>
public sealed class HudZoneTests : IDisposable
{
    private readonly MatchFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>The body's box at rest on screen, design pixels (its breathing and recoil move it a few pixels).</summary>
    private static Rect Body(PlayerNPC p)
    {
        var (min, max) = p._ren!.GetComponent<SpriteRenderer>()!.bounds;
        // Only the size comes from the sprite; the box is centred on the transform, so a sprite
        // shifted by its pose does not shift the box.
        var half = new Vector3(max.X - min.X, max.Y - min.Y, 0) / 2;
        var cam = Camera.main;
        var a = cam.WorldToScreenPoint(p.transform.position - half);
        var b = cam.WorldToScreenPoint(p.transform.position + half);
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    /// <summary>
    /// Half a pixel of overlap is tolerated, so edges that merely meet pass. With a ending at 200,
    /// a box starting at 199.6 is clear and one starting at 199 overlaps.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.x < b.xMax - 0.5f && b.x < a.xMax - 0.5f && a.y < b.yMax - 0.5f && b.y < a.yMax - 0.5f;

    private static void AssertClear(MatchHarness m, PlayerNPC p, string when)
    {
        var body = Body(p);
        var zones = m.Gui.hudZones;
        // Screen Y grows upwards, so yMax is the top edge. For an opponent showing its own bar,
        // the top of that bar is measured instead.
        float top = body.yMax;
        // An opponent's own small bar (advance mode) stays under the band too.
        if (p is Enemy { bg_HP: { activeSelf: true } bar })
            top = Camera.main.WorldToScreenPoint(bar.transform.position + new Vector3(0, Enemy.BarHalfHeight, 0)).Y;
        Assert.True(top <= zones.Ceiling + 0.5f, $"{p.name} {when}: top {top:0} above the HUD's band at {zones.Ceiling:0}");
        foreach (var z in zones.Blocks)
            Assert.False(Overlaps(body, z), $"{p.name} {when}: body {body.x:0},{body.y:0} {body.width:0}x{body.height:0} behind the buttons at {z.x:0},{z.y:0} {z.width:0}x{z.height:0}");
    }

    [Fact]
    public void The_blocks_are_the_buttons_and_the_band_is_under_the_bars_and_the_pause_button()
    {
        var m = f.Start("PARVO:1-TESKAR:1");
        m.StepToFight();
        var zones = m.Gui.hudZones;
        var pause = m.Gui.objPauseGame!.transform.parent!.Find("Top/Pause")!.gameObject.GetComponent<UIRect>()!.GetScreenRect();
        // The band begins at the lower edge of the pause button, so a fighter under the ceiling is
        // also under that button.
        Assert.Equal(pause.y, zones.Ceiling, 1);
        Assert.Equal(3, zones.Blocks.Count);
        foreach (var name in new[] { "BtnBean", "BtnArmor", "BtnZYR", "BtnBolt", "BtnVolley", "BtnRavok", "BtnBeam", "BtnDragon" })
        {
            var r = m.Gui.objSkill!.transform.Find(name)!.gameObject.GetComponent<UIRect>()!.GetScreenRect();
            // Each button must lie wholly inside a single block; being covered by two blocks
            // together would not count.
            Assert.Contains(zones.Blocks, z => z.x <= r.x && z.y <= r.y && z.xMax >= r.xMax && z.yMax >= r.yMax);
        }
    }

    // Where the keys drive the hero: up to the top, down into the bean and armor buttons, and along the bottom.
    [Theory]
    [InlineData(-2.5f, 0f, KeyCode.UpArrow, KeyCode.None)]
    [InlineData(-0.5f, 0f, KeyCode.UpArrow, KeyCode.None)]      // under the pause button
    [InlineData(-3.4f, 0f, KeyCode.DownArrow, KeyCode.None)]    // over the bean
    [InlineData(-6.5f, -4f, KeyCode.RightArrow, KeyCode.None)]  // along the ground into the bean
    [InlineData(-1.5f, -4f, KeyCode.LeftArrow, KeyCode.DownArrow)]
    public void The_hero_never_goes_behind_the_HUD(float x, float y, KeyCode key, KeyCode second)
    {
        var m = f.Start("PARVO:1-TESKAR:1");
        m.StepToFight();
        var hero = m.Hero!;
        // The start is set by hand so that each row reaches its obstacle within the 150 frames,
        // 2.5 seconds, that follow.
        hero.transform.position = new Vector3(x, y, 0);
        m.Host.Input.SetKey(key, true);
        if (second != KeyCode.None) m.Host.Input.SetKey(second, true);
        for (int i = 0; i < 150; i++)
        {
            m.Step();
            AssertClear(m, hero, $"frame {i}");
        }
        m.Host.Input.SetKey(key, false);
        if (second != KeyCode.None) m.Host.Input.SetKey(second, false);
    }

    [Fact]
    public void A_hero_falling_over_the_bean_button_lies_on_the_ground_beside_it()
    {
        var m = f.Start("PARVO:1-TESKAR:1");
        m.StepToFight();
        var hero = m.Hero!;
        hero.transform.position = new Vector3(-3.4f, 0f, 0);
        m.Step();
        // A hit of exactly his remaining points defeats him in the air above the button, so the
        // fall has to carry him aside.
        hero.hit(hero.hp);
        m.StepSeconds(1f);
        var (min, max) = hero._ren!.GetComponent<SpriteRenderer>()!.bounds;
        float h = max.Y - min.Y, ppu = 72f;
        var c = Camera.main.WorldToScreenPoint(hero.transform.position);
        // The fallen body is taken as a square with the sprite's height as its side, around the
        // hero's centre. At 72 pixels per unit, a height of 2 would give 144 pixels, 72 to each
        // side.
        var lying = new Rect(c.X - h * ppu / 2, c.Y - h * ppu / 2, h * ppu, h * ppu);
        foreach (var z in m.Gui.hudZones.Blocks) Assert.False(Overlaps(lying, z), $"the fallen hero lies over the buttons at {z.x:0},{z.y:0}");
        // The centre rests half the body's height above the floor, which puts its lower edge on
        // the ground.
        Assert.Equal(PlayerNPC.FloorY + h / 2, hero.transform.position.Y, 2);
    }

    [Fact]
    public void Opponents_never_stand_behind_the_buttons_or_the_bars_in_either_mode()
    {
        foreach (bool advance in new[] { false, true })
        {
            // Normal mode brings one opponent at a time and advance mode a pair, so the loop below
            // also covers Enemy1.
            var m = f.Start(advance ? "PARVO:1-TESKAR:1-MOLRIC:1-DASKO:1" : "PARVO:1-TESKAR:1", advance, level: advance ? 3 : 7);
            m.StepToFight();
            // Protection alone does not stop every kind of contact, so his hit points are also
            // refilled after each frame; otherwise a defeat could end the 25 seconds early.
            m.Hero!.isProtect = true;
            // Dropped right behind the dragon button, an opponent comes out at once.
            m.Enemy!.transform.position = new Vector3(7.5f, -1.5f, 0);
            m.Step();
            AssertClear(m, m.Enemy, "dropped behind the buttons");
            for (int i = 0; i < 60 * 25; i++)
            {
                m.Step();
                m.Hero.hp = m.Hero.hp_Start;
                foreach (var e in new[] { m.Enemy, m.Enemy1 })
                    if (e != null && e.gameObject.activeInHierarchy && e.hp > 0) AssertClear(m, e, $"{(advance ? "advance" : "normal")} frame {i}");
            }
            // Ends this match before the loop starts one in the other mode.
            m.Dispose();
        }
    }
}
