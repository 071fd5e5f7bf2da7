using Vantorix.Game.Audio;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Presentation;
using Vantorix.Game.Tests.Match;
using Vantorix.Game.Tests.Menus;

namespace Vantorix.Game.Tests.Presentation;

/// <summary>The freeze on a hit: its length by the hit's share, and that it stops game time as a whole.</summary>
public class HitStopTests
{
    [Theory]
    [InlineData(0, 1000, 0)]        // nothing taken: no freeze
    [InlineData(10, 0, 0)]          // a fighter with no hit points to speak of
    [InlineData(1, 100_000, 2)]     // a scratch
    [InlineData(80, 1000, 5)]       // a heavy hit (8 %)
    [InlineData(175, 1000, 6)]      // half of the biggest
    [InlineData(350, 1000, 8)]      // the biggest
    [InlineData(100_000, 1000, 8)]  // past the biggest: no longer
    public void A_hit_freezes_for_frames_by_its_share_of_the_hit_points(int damage, int maxHp, int frames) =>
        Assert.Equal(frames, HitStop.Frames(damage, maxHp));

    [Fact]
    public void Both_fighters_freeze_and_a_volley_freezes_once_not_on_every_bolt()
    {
        using var f = new MatchFixture();
        var m = f.Start("PARVO:1");
        m.StepToFight();
        var hold = m.Host.Hold;
        hold.Clear();
        m.Enemy!.hp_Start = m.Enemy.hp = 1_000_000;
        m.Enemy.hit(350_000);
        Assert.Equal(8, hold.Left);
        // The window draws the held frames without a step: neither fighter moves, nothing of the match runs.
        long frame = m.Host.FrameIndex;
        var (hero, enemy) = (f.Hero.transform.position, m.Enemy.transform.position);
        while (hold.TakeFrame()) { }
        Assert.Equal(frame, m.Host.FrameIndex);
        Assert.Equal((hero, enemy), (f.Hero.transform.position, m.Enemy.transform.position));

        m.Step(20);
        long before = hold.Taken;
        for (int i = 0; i < 5; i++)
        {
            m.Enemy.hit(100);
            while (hold.TakeFrame()) { }
            m.Step();
        }
        Assert.Equal(2, hold.Taken - before); // the first bolt's freeze, not one on every bolt
    }

    [Fact]
    public void The_settings_row_turns_hit_stop_off()
    {
        using var m = new MenuFixture();
        m.Seconds(0.5f);
        m.CloseDialogs();
        m.Press("objTop/btnSetting");
        Assert.Equal("ON", m.Find("btnHitStop/Pill/State")!.GetComponent<UIText>()!.text);
        m.Press("btnHitStop");
        Assert.Equal("OFF", m.Find("btnHitStop/Pill/State")!.GetComponent<UIText>()!.text);
        var target = new GameObject("Fighter");
        target.CreateChild("Body").AddComponent<SpriteRenderer>().sprite = new Sprite("hero/MAVEDRIK/0/idle", 2, 2);
        HitFeel.OnHit(target, 5000, 10000);
        Assert.Equal(0, m.host.Hold.Left);
        m.Press("btnHitStop");
        HitFeel.OnHit(target, 5000, 10000);
        Assert.True(m.host.Hold.Left > 0);
    }

    /// <summary>
    /// The proof that hit-stop keeps every game-time timing: the same seeded match, played once with the
    /// freeze drawn as the window draws it and once with hit-stop off, ends on the same game frame with
    /// the same result, hit points and gold; only the real time it took differs by the held frames.
    /// </summary>
    [Fact]
    public void A_seeded_match_with_hit_stop_ends_on_the_same_game_frame_as_one_without()
    {
        var on = Play(hitStop: true);
        var off = Play(hitStop: false);
        Assert.True(on.held > 20, $"the freezes were drawn: {on.held} held frames");
        Assert.Equal(0, off.held);
        Assert.Equal((off.result, off.frames, off.heroHp, off.gold), (on.result, on.frames, on.heroHp, on.gold));
        Assert.Equal(on.frames + on.held, on.slots);
    }

    private static (string result, long frames, int heroHp, int gold, long held, long slots) Play(bool hitStop)
    {
        using var f = new MatchFixture();
        GameSave.Rng = new SeededRandom(11);
        AudioSettings.setHitStop(hitStop);
        var m = MatchHarness.Start(false, 1, DEFINE.MAVEDRIK, ownedLevel: 1);
        f.m = m;
        m.Root.AddComponent<AutoplayBot>();
        long slots = 0;
        // The window's loop: each 1/60 s slot either draws a held frame or steps the game.
        for (; m.Result == null && slots < 60 * 240; slots++)
            if (!m.Host.Hold.TakeFrame()) m.Step();
        return (m.Result ?? "none", m.Host.FrameIndex, m.Hero?.hp ?? -1, GameSave.getGold(), m.Host.Hold.Taken, slots);
    }
}
