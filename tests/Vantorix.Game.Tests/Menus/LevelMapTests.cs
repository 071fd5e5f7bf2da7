/*
 * Checks how the level map moves and when it hands a level to the ready screen. The guided map
 * scrolls by itself from the neighbouring level after a win or loss, then hands over; the free map
 * lets the player scroll and choose with a double tap. mapAfter writes the saved progress and last
 * result before it opens the map, and runUntilReady records the position frame by frame. The host
 * runs 60 steps a second, which turns speeds and delays into distances per frame and frame counts.
 */
using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Tests.Menus;

public class LevelMapTests
{
    /// <summary>
    /// Opens the normal map for a given result and saved level. The saved values are written before
    /// the press because the map chooses its start and direction as it opens. The caller owns the
    /// returned fixture, so each test puts it into a using variable.
    /// </summary>
    private static (MenuFixture m, PlayController pc) mapAfter(string result, int normalLevel, int notDownLevel = 0, bool maxLevel = false, int lvSelectMax = 1)
    {
        var m = new MenuFixture();
        m.CloseDialogs();
        GameSave.setLevelPlayNormal(normalLevel);
        GameSave.WritePlayerPrefebsInt(DEFINE.NOTDOWNLEVEL, notDownLevel);
        GameSave.WritePlayerPrefebsInt(DEFINE.LV_SELECT_MAXLV, lvSelectMax);
        if (maxLevel) GameSave.WritePlayerPrefebsString(DEFINE.MAX_LEVEL, "YES");
        // A free map with level 40 won too: it opens where the player last was.
        if (maxLevel && normalLevel == DEFINE.LEVELMAX) LevelRecords.RecordWin(false, DEFINE.LEVELMAX, 300f, 0.5f, 0);
        // The level given is the one already saved after the match, so a loss at level 5 is set up
        // as "LOSE" with level 4.
        GameSave.resultGame = result;
        m.Press("btnNormal");
        return (m, m.ui.objPlay.GetComponent<PlayController>()!);
    }

    /// <summary>Map positions sampled every frame until the ready screen opens.</summary>
    private static List<float> runUntilReady(MenuFixture m, PlayController pc, float maxSeconds = 6f)
    {
        var ys = new List<float>();
        m.host.StepUntil(() =>
        {
            // The condition runs on each step, so it also takes the samples. Positions are kept
            // while the map is showing, which makes the last entry its final visible place.
            if (m.ui.objPlay.activeSelf) ys.Add(pc.contentY);
            return m.ui.objReady.activeSelf;
        }, (int)(maxSeconds * 60), "ready screen");
        return ys;
    }

    [Fact]
    public void After_a_win_to_level_5_the_map_scrolls_up_from_1490_to_1890_then_hands_over_level_5()
    {
        var (m, pc) = mapAfter("WIN", 5);
        using var _ = m;
        // A win starts the map one level below the new one: 1490 is the height of level 4 and 1890
        // that of level 5.
        Assert.Equal(1490f, pc.contentY, 1);
        var ys = runUntilReady(m, pc);
        Assert.Equal(1490f, ys[0], 1);
        Assert.Equal(1890f, ys[^1], 1);
        // 300 units a second: one frame moves 5 units, and the map never goes back down.
        var steps = ys.Zip(ys.Skip(1), (a, b) => b - a).Where(d => d > 0).ToList();
        // Frames in which the map stands still drop out through d > 0. The way of 400 units is 80
        // whole steps of 5, so the last step is as long as the others.
        Assert.All(steps, d => Assert.InRange(d, 4.9f, 5.1f));
        Assert.Equal(5, GameSave.levelSelect);
        Assert.True(GameSave.isSelectLevelOk);
        Assert.False(m.ui.objPlay.activeSelf);
        Assert.Equal("LEVEL 5", m.ui.objReady.GetComponent<ReadyController>()!.txtLevel.text);
    }

    [Fact]
    public void After_a_loss_at_4_with_the_level_shield_the_map_stays_and_level_4_is_handed_over()
    {
        var (m, pc) = mapAfter("LOSE", 4, notDownLevel: 1);
        using var _ = m;
        var ys = runUntilReady(m, pc);
        // The shield kept level 4, so the map stays on level 4 itself.
        Assert.All(ys, y => Assert.Equal(PlayController.levelY(4), y, 1));
        Assert.Equal(4, GameSave.levelSelect);
        Assert.Equal(4, GameSave.getLevelPlayNormal());
    }

    /// <summary>
    /// The map starts one level above the saved one and comes down to it. From 1890 to 1490 are 400
    /// units, which take about two seconds at 200 a second; from 640 to 290 are 350, or 1.75
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(1, 640f, 290f, 1)]
    [InlineData(4, 1890f, 1490f, 4)]
    public void After_a_loss_the_map_scrolls_down_at_200_a_second(int level, float from, float to, int handed)
    {
        var (m, pc) = mapAfter("LOSE", level);
        using var _ = m;
        var ys = runUntilReady(m, pc);
        Assert.Equal(from, ys[0], 1);
        // The 3 s fallback may hand over in the last frames of a long scroll.
        Assert.InRange(ys[^1], to, to + 10f);
        var steps = ys.Zip(ys.Skip(1), (a, b) => a - b).Where(d => d > 0).ToList();
        // At 200 units a second one frame moves 200 / 60, about 3.33 units.
        Assert.All(steps, d => Assert.InRange(d, 3.2f, 3.4f));
        Assert.Equal(handed, GameSave.levelSelect);
    }

    [Fact]
    public void Level_1_after_a_win_waits_a_second_then_hands_over()
    {
        var (m, pc) = mapAfter("WIN", 1);
        using var _ = m;
        Assert.Equal(290f, pc.contentY, 1);
        int frames = m.host.StepUntil(() => m.ui.objReady.activeSelf);
        // One second is 60 frames, with two either way. Level 1 has no level below it to scroll up
        // from, so the wait is all that happens.
        Assert.InRange(frames, 58, 62);
        Assert.Equal(1, GameSave.levelSelect);
    }

    [Fact]
    public void The_fallback_hands_over_after_3_seconds_when_nothing_else_did()
    {
        var (m, pc) = mapAfter("WIN", 3);
        using var _ = m;
        // Nothing is scheduled any more: only the fallback is left to act.
        pc.CancelInvoke();
        pc.isRunInscrease = false;
        m.Seconds(2.9f);
        Assert.False(m.ui.objReady.activeSelf);
        m.Seconds(0.2f);
        Assert.True(m.ui.objReady.activeSelf);
        Assert.Equal(3, GameSave.levelSelect);
    }

    [Fact]
    public void Back_keeps_the_map_from_handing_over()
    {
        var (m, pc) = mapAfter("WIN", 1);
        using var _ = m;
        m.Press("objBack");
        Assert.False(m.ui.objPlay.activeSelf);
        // Four seconds outlast both the one-second wait and the three-second fallback, so either
        // of them would show here if Back had left it running.
        m.Seconds(4f);
        Assert.False(m.ui.objReady.activeSelf);
        Assert.True(m.ui.objChild.activeSelf);
    }

    [Fact]
    public void On_the_free_map_one_tap_never_opens_the_ready_screen_and_a_double_tap_does()
    {
        var (m, pc) = mapAfter("WIN", 40, maxLevel: true, lvSelectMax: 7);
        using var _ = m;
        Assert.Equal(PlayController.levelY(7), pc.contentY, 1);
        Assert.True(pc.scrollRect.vertical);
        Assert.False(m.Find("scrollNormal/Content/Level30/objLock")!.activeSelf);

        // Wheel up to level 11 (each notch is 160 map units) and press level 12 once.
        m.host.Input.mousePosition = UIKit.RectOf(pc.scrollRect.gameObject).GetScreenRect().center;
        for (int i = 0; i < 10; i++) { m.host.Input.mouseWheel = 1; m.host.Step(); }
        Assert.Equal(PlayController.levelY(7) + 1600f, pc.contentY, 1);
        var level12 = m.Button("scrollNormal/Content/Level12");
        m.host.Click(level12);
        // Five seconds go well past the three-second fallback of the guided map, so a single tap
        // is shown to select the level without starting it.
        m.Seconds(5f);
        Assert.False(m.ui.objReady.activeSelf);
        Assert.Equal(12, pc.lvSave);

        // Two presses within 0.25 s confirm the level of the last button pressed.
        m.host.Click(m.Button("scrollNormal/Content/Level11"));
        m.host.Click(m.Button("scrollNormal/Content/Level11"));
        m.Seconds(1.1f);
        Assert.True(m.ui.objReady.activeSelf);
        Assert.Equal(11, GameSave.levelSelect);
        Assert.Equal(11, GameSave.ReadPlayerPrefebsInt(DEFINE.LV_SELECT_MAXLV));
        // Replaying level 11 changes the remembered choice but not the progress of the ladder.
        Assert.Equal(40, GameSave.getLevelPlayNormal());

        // The next visit starts at that level.
        m.ui.btnBackHome(m.ui.objReady);
        m.Press("btnNormal");
        Assert.Equal(PlayController.levelY(11), pc.contentY, 1);
    }

    [Fact]
    public void Each_visit_shows_the_backdrop_of_its_mode_and_the_card_of_the_form_owned()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        GameSave.WritePlayerPrefebsInt(DEFINE.NUMBER_ZYR_MAVEDRIK, 2);
        var pc = m.ui.objPlay.GetComponent<PlayController>()!;
        // Each mode is visited twice in turn, so a backdrop or label left over from the visit
        // before would be caught.
        foreach (var (button, advance) in new[] { ("btnNormal", false), ("btnAdvance", true), ("btnNormal", false), ("btnAdvance", true) })
        {
            m.Press(button);
            Assert.True(m.ui.objPlay.activeSelf, button);
            Assert.Equal(advance ? MenuUI.BgAdvance : MenuUI.BgNormal, pc.imgBackgroundMode.sprite);
            Assert.Equal(advance ? "ADVANCE" : "NORMAL", pc.txtMode.text);
            Assert.Equal("ZYR_MAVEDRIK/ZYR2", pc.imgHero.sprite);
            m.ui.btnBackHome(m.ui.objPlay);
            m.host.Step();
        }
    }

    /// <summary>
    /// Shared edges count as inside, so a button may touch the border of the card.
    /// </summary>
    private static bool inside(Rect inner, Rect outer) =>
        inner.x >= outer.x && inner.xMax <= outer.xMax && inner.y >= outer.y && inner.yMax <= outer.yMax;

    /// <summary>
    /// A gap along one axis is enough for two rectangles to be clear of each other, and touching
    /// edges count as clear.
    /// </summary>
    private static bool apart(Rect a, Rect b) => a.xMax <= b.x || b.xMax <= a.x || a.yMax <= b.y || b.yMax <= a.y;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cards_buttons_stay_inside_the_card_and_clear_of_each_other(bool freeMap)
    {
        // The guided visit after the free one puts Back back in the middle of the card.
        var (m, pc) = mapAfter("WIN", 40, maxLevel: true, lvSelectMax: 7);
        using var _ = m;
        if (!freeMap)
        {
            // The same map object is reused: it is closed, its free state is taken away in the
            // save, and it is opened again as the guided map.
            m.ui.btnBackHome(m.ui.objPlay);
            GameSave.WritePlayerPrefebsString(DEFINE.MAX_LEVEL, "NO");
            m.Press("btnNormal");
        }
        var card = UIKit.RectOf(m.Find("objPlay/Side")!).GetScreenRect();
        var back = UIKit.RectOf(pc.objBack).GetScreenRect();
        var fight = UIKit.RectOf(pc.objConfirm!).GetScreenRect();
        var hint = UIKit.RectOf(pc.txtHint.gameObject).GetScreenRect();

        Assert.Equal(freeMap, pc.objConfirm!.activeSelf);
        Assert.True(inside(back, card), $"Back {back} leaves the card {card}");
        Assert.True(apart(back, hint), $"Back {back} covers the hint {hint}");
        // FIGHT! shows on the free map alone, so its place is checked there. On the guided map
        // Back stands by itself and must be centred.
        if (freeMap)
        {
            Assert.True(inside(fight, card), $"FIGHT! {fight} leaves the card {card}");
            Assert.True(apart(fight, back), $"FIGHT! {fight} covers Back {back}");
            Assert.True(apart(fight, hint), $"FIGHT! {fight} covers the hint {hint}");
        }
        else Assert.Equal(card.center.X, back.center.X, 1);
    }

    [Fact]
    public void Taps_slower_than_a_quarter_second_are_two_single_taps()
    {
        var (m, pc) = mapAfter("WIN", 40, maxLevel: true);
        using var _ = m;
        var b = m.Button("scrollNormal/Content/Level2");
        m.host.Click(b);
        // The pause of 0.3 seconds is just over the 0.25 allowed between two taps, so the second
        // tap begins anew.
        m.Seconds(0.3f);
        m.host.Click(b);
        m.Seconds(3f);
        Assert.False(m.ui.objReady.activeSelf);
    }

    [Fact]
    public void The_guided_map_cannot_be_scrolled_by_the_player()
    {
        var (m, pc) = mapAfter("WIN", 1);
        using var _ = m;
        pc.back();
        var view = UIKit.RectOf(pc.scrollRect.gameObject).GetScreenRect().center;
        m.host.Input.mousePosition = view;
        m.host.Input.mouseWheel = 3;
        m.host.Step();
        Assert.Equal(290f, pc.contentY, 1);
        // Dragging does not move it either.
        m.host.Input.mouseHeld[0] = true; m.host.Input.mouseDown[0] = true;
        m.host.Step();
        m.host.Input.mousePosition = view + new Vector2(0, -200);
        m.host.Step();
        m.host.Input.mouseHeld[0] = false; m.host.Input.mouseUp[0] = true;
        m.host.Step();
        Assert.Equal(290f, pc.contentY, 1);
    }

    [Fact]
    public void Dragging_the_free_map_scrolls_it_within_the_last_level()
    {
        var (m, pc) = mapAfter("WIN", 40, maxLevel: true, lvSelectMax: 39);
        using var _ = m;
        var view = UIKit.RectOf(pc.scrollRect.gameObject).GetScreenRect().center;
        m.host.Input.mousePosition = view;
        m.host.Input.mouseHeld[0] = true; m.host.Input.mouseDown[0] = true;
        m.host.Step();
        // Pulling the pointer down moves the map towards higher levels. Ten pulls of 60 ask for
        // more than the way from 39 to 40, so the end position shows the limit at the last level.
        for (int i = 0; i < 10; i++) { m.host.Input.mousePosition += new Vector2(0, -60); m.host.Step(); }
        m.host.Input.mouseHeld[0] = false; m.host.Input.mouseUp[0] = true;
        m.host.Step();
        m.Seconds(1f);
        Assert.Equal(PlayController.levelY(40), pc.contentY, 1);
        Assert.False(m.ui.objReady.activeSelf);
    }
}
