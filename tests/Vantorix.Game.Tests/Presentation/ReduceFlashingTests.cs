/*
 * Compares hits, shakes and transformations with reduced flashing on and off. The first class
 * works on a bare fighter and a headless host, the second on a whole fight, because the white wash
 * belongs to the match's screen. The setting is written before the effect it should change, and
 * brightness is read from the renderers' alpha. Timing and the transformation's outcome must be
 * the same either way.
 */
using System.Numerics;
using Vantorix.Game.Core;
using Vantorix.Game.Presentation;
using Vantorix.Game.Tests.Attacks;

namespace Vantorix.Game.Tests.Presentation;

public sealed class ReduceFlashingTests : IDisposable
{
    private readonly TestProfile _profile = new();
    private readonly HeadlessHost _host = new();

    public ReduceFlashingTests() => GameSave.initFirstRun();

    public void Dispose()
    {
        _host.Dispose();
        _profile.Dispose();
    }

    private static GameObject Fighter()
    {
        var go = new GameObject("Fighter");
        go.CreateChild("Body").AddComponent<SpriteRenderer>().sprite = new Sprite("hero/MAVEDRIK/0/idle", 2.4f, 2.4f);
        return go;
    }

    /// <summary>
    /// Call only after a hit: First throws when no renderer named hitflash exists.
    /// </summary>
    private static SpriteRenderer FlashOf(GameObject f) => f.GetComponentsInChildren<SpriteRenderer>().First(r => r.gameObject.name == "hitflash");

    /// <summary>
    /// Returns the largest offset on either axis over 30 frames. That is 0.5 s, the length of the
    /// kicks used here, so one has run out before the next begins.
    /// </summary>
    private float MostShake()
    {
        float most = 0f;
        for (int i = 0; i < 30; i++)
        {
            _host.Step();
            most = MathF.Max(most, MathF.Max(MathF.Abs(_host.Camera.shake.X), MathF.Abs(_host.Camera.shake.Y)));
        }
        return most;
    }

    [Theory]
    [InlineData(false, 0.95f)]
    [InlineData(true, HitTuning.ReducedFlashAlpha)]
    public void Hits_landing_faster_than_the_flash_gap_flash_the_body_once(bool reduce, float brightest)
    {
        AccessibilitySettings.ReduceFlashing = reduce;
        var f = Fighter();
        _host.Step();
        HitFeel.OnHit(f, 100, 10000);
        var flash = f.GetComponent<HitFlash>()!;
        Assert.True(flash.isFlashing);
        Assert.Equal(brightest, FlashOf(f).color.a, 3);
        // A volley: a hit every 0.1 s. The body flashes again only once the gap is over.
        var flashedAt = new List<int>();
        for (int frame = 1; frame <= 60; frame++)
        {
            _host.Step();
            if (frame % 6 == 0)
            {
                // Only a change from dark to lit counts as a new flash; a hit during a running one
                // is not recorded.
                bool before = flash.isFlashing;
                HitFeel.OnHit(f, 100, 10000);
                if (!before && flash.isFlashing) flashedAt.Add(frame);
            }
        }
        // The first flash is at frame 0 and hits come every 6 frames. The hit at 18 is too early
        // and the one at 24 flashes again, then 48 in the same way.
        Assert.Equal(new[] { 24, 48 }, flashedAt);
    }

    [Fact]
    public void Reduced_flashing_halves_the_shake()
    {
        ScreenShake.Kick(ScreenShake.MaxStrength, 0.5f);
        float full = MostShake();
        AccessibilitySettings.ReduceFlashing = true;
        ScreenShake.Kick(ScreenShake.MaxStrength, 0.5f);
        float reduced = MostShake();
        // The two ranges do not meet, at 0.55 and 0.5 of the limit, so the reduced shake must be
        // the weaker one.
        Assert.InRange(full, ScreenShake.MaxStrength * 0.55f, ScreenShake.MaxStrength);
        Assert.InRange(reduced, 0.01f, ScreenShake.MaxStrength * 0.5f);
    }
}

/// <summary>The transformation's white wash over the screen and its bursts, off and on.</summary>
public sealed class ReduceFlashingTransformTests : IDisposable
{
    private readonly AttackFixture a = new();
    public void Dispose() => a.Dispose();

    [Theory]
    [InlineData(false, true, 1f)]
    [InlineData(true, false, HitTuning.ReducedFlashAlpha)]
    public void A_transformation_washes_the_screen_white_only_with_flashing_not_reduced(bool reduce, bool wash, float burst)
    {
        AccessibilitySettings.ReduceFlashing = reduce;
        var p = a.Fight(owned: 3);
        a.gui.hanlder_Skill_ZYRJ();
        a.m.Step(2);
        Assert.Equal(wash, a.gui.animMaskZYR!.gameObject.activeSelf);
        // The bursts are dimmed, not removed: they keep their place in the transformation at a
        // lower alpha.
        foreach (var fx in new[] { p.objEffectZYR_0, p.anim_power_zyr, p.obj_done_ZYR })
            Assert.Equal(burst, fx!.GetComponent<Effect>()!.color.a, 3);
        // The transformation itself is the same either way.
        a.m.StepSeconds(1.5f);
        Assert.Equal(1, p.numZYR);
    }
}
