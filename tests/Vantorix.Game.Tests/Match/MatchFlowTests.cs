/*
 * Plays whole matches through their stages: countdown, round banners, defeat or victory, pause and
 * end screen. A test writes any stored level first, starts a match from a short level text, then
 * steps the harness by frames, seconds or until a condition holds, and reads the HUD, GameSave and
 * the clock. Frame counts are divided by 60 to check timing in seconds. Time.timeScale matters
 * throughout, since pausing sets it to 0 and a defeat slows it for a while, which stretches the
 * frames needed.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Tests.Match;

public sealed class MatchFlowTests : IDisposable
{
    private readonly MatchFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Asks for the whole hierarchy, so an active object under a hidden parent counts as not shown,
    /// and so does null.
    /// </summary>
    private static bool Shown(GameObject? g) => g != null && g.activeInHierarchy;

    [Fact]
    public void A_single_entry_level_fights_after_five_and_a_half_seconds_without_a_round_banner()
    {
        // The dash at the end adds no second opponent, which the single list entry and the "1/1"
        // counter confirm.
        var m = f.Start("PARVO:1-");
        var bannerSeen = false;
        int frames = m.StepUntil(() =>
        {
            // Gathered on every frame of the wait, so a banner that came and went before the fight
            // is still noticed.
            bannerSeen |= m.Gui.listRound.Any(Shown) || Shown(m.Gui.objRoundFinal);
            return GameController.isStartGame;
        }, 10f);
        // The range allows 327 to 336 frames around the expected 330.
        Assert.InRange(frames / 60f, 5.45f, 5.6f);
        Assert.False(bannerSeen);
        Assert.Single(m.Controller.listEnemy);
        Assert.Equal(15000, m.Enemy!.hp);
        Assert.Equal("1/1", m.Gui.txtCountEnemy!.text);
        Assert.Equal("AvatarEnemy/PARVO", m.Gui.avatarEnemy!.sprite);
        Assert.Equal("AvatarPlay_MAVEDRIK/0", m.Gui.avatarHero!.sprite);
        Assert.Equal("Lv 7", m.Gui.txtLevel!.text);
    }

    [Fact]
    public void The_opening_shows_the_hero_s_name_no_blank_portrait_and_GET_READY_only_while_counting()
    {
        var m = f.Start("PARVO:1-TESKAR:1");
        m.Step();
        var gui = m.Gui;
        Assert.Equal(GameSave.getNameCharacter(), gui.txtNameHero!.text);
        // While no sprite is set the portrait must have the waiting colour, and once one is set it
        // must be plain white; white without a sprite is the blank disc that must not appear.
        Assert.True(gui.avatarEnemy!.sprite == null ? gui.avatarEnemy.color == GUIINGAME.PortraitWaiting : gui.avatarEnemy.color == Color.white,
            "the opponent's portrait is a blank white disc");
        Assert.Equal("NORMAL", gui.txtLevelMode!.text);
        // The wait ends on the "3" of the count, by which time the portrait has to be loaded.
        m.StepUntil(() => gui.txtCountdown!.text == "3" && Shown(gui.txtFirstGame), 3f);
        Assert.True(Shown(gui.objFinalRound), "GET READY is not shown during the count");
        Assert.Equal("AvatarEnemy/PARVO", gui.avatarEnemy.sprite);
        Assert.Equal(Color.white, gui.avatarEnemy.color);
        m.StepUntil(() => gui.txtCountdown!.text == "FIGHT!", 5f);
        Assert.False(Shown(gui.objFinalRound), "GET READY stays under FIGHT!");
    }

    [Fact]
    public void Three_opponents_play_round_one_round_two_the_final_round_and_the_win()
    {
        // This is the player's stored level, separate from the level 7 being played; the win at
        // the end raises it to 2.
        GameSave.setLevelPlayNormal(1);
        var m = f.Start("PARVO:1-TESKAR:1-MOLRIC:2");
        int frames = m.StepUntil(() => Shown(m.Gui.listRound[0]), 10f);
        Assert.InRange(frames / 60f, 5.45f, 5.6f);
        m.StepUntil(() => GameController.isStartGame, 2f);
        Assert.InRange(frames / 60f + 1.5f, 6.9f, 7.1f);
        // Keeps the hero alive while the test decides when each opponent falls.
        f.Hero.isProtect = true;
        m.StepSeconds(1);

        // The round number, the pause and the kill count change inside the call. The pause then
        // lasts until the next round's banner is over.
        f.Defeat(m.Enemy!);
        Assert.Equal(2, GameSave.numRound);
        Assert.True(GameSave.pauseGame);
        Assert.Equal(1, GameSave.ReadPlayerPrefebsInt(DEFINE.KILL));
        m.StepUntil(() => Shown(m.Gui.listRound[1]), 8f, "round 2 banner");
        Assert.Equal("TESKAR", m.Enemy!.name);
        m.StepUntil(() => !GameSave.pauseGame, 4f);
        Assert.Equal("2/3", m.Gui.txtCountEnemy!.text);
        m.StepSeconds(1);

        f.Defeat(m.Enemy!);
        m.StepUntil(() => Shown(m.Gui.objRoundFinal), 8f, "final round banner");
        // The last round does not raise the number: it stays at 2 and shows the final banner
        // instead of a third one.
        Assert.Equal(2, GameSave.numRound);
        m.StepUntil(() => !GameSave.pauseGame, 4f);
        Assert.Equal("MOLRIC", m.Enemy!.name);
        m.StepSeconds(1);

        f.Defeat(m.Enemy!);
        // With nobody left, the match is decided and the progress saved at once, well before the
        // win banner appears.
        Assert.True(GameSave.endGame);
        Assert.Equal(2, GameSave.getLevelPlayNormal());
        Assert.Equal("YES", GameSave.ReadPlayerPrefebsString(DEFINE.LEVEL_1_PASS_FIRST));
        Assert.Equal(3, GameSave.ReadPlayerPrefebsInt(DEFINE.KILL));
        // Counted from the last hit. The first scaled second takes 1 / 0.4 = 2.5 real seconds and
        // the next takes 1, so about 3.5 seconds or 210 frames.
        int toWin = m.StepUntil(() => Shown(m.Gui.winPopup), 10f);
        m.StepUntil(() => m.Result != null, 10f);
        Assert.Equal("WIN", m.Result);
        Assert.Equal("WIN", GameSave.ReadPlayerPrefebsString(DEFINE.RESULT_ENDGAME));
        Assert.Equal("WIN", GameSave.resultGame);
        // 2 scaled seconds after the fall (the first at 0.4 speed) for the banner, then 2 s to the end screen.
        Assert.InRange(toWin / 60f, 3.4f, 3.6f);
        Assert.False(m.Root.activeSelf);
    }

    [Fact]
    public void Advance_mode_fights_pairs_with_the_counter_and_opponent_bars_hidden()
    {
        GameSave.setLevelPlayAdvance(3);
        var m = f.Start("PARVO:21-TESKAR:21-MOLRIC:21-SELKAN:22", advance: true, level: 3);
        m.StepToFight();
        f.Hero.isProtect = true;
        Assert.False(m.Gui.UI_Enemy!.activeInHierarchy);
        Assert.False(m.Gui.txtCountEnemy!.gameObject.activeInHierarchy);
        // Both are kept in variables because the match's Enemy and Enemy1 later point to the next
        // pair.
        var a = m.Enemy!; var b = m.Enemy1!;
        Assert.Equal(("PARVO", "TESKAR"), (a.name, b.name));
        Assert.True(a.bg_HP!.activeSelf && b.bg_HP!.activeSelf);

        // Half the points gone must halve the width of the small bar over that opponent, as the
        // large HUD bar is hidden in this mode.
        b.hit(b.hp / 2);
        Assert.Equal(0.5f, b.sliderHP!.transform.localScale.X, 3);
        f.Defeat(a);
        // One of a pair falling does not end the round, so there is no pause here, unlike in
        // normal mode.
        Assert.False(GameSave.pauseGame);
        // Gone 5 scaled seconds later (the first of them in slow motion); the partner fights on alone.
        m.StepSeconds(7);
        Assert.False(m.Gui.objRoundFinal!.activeSelf);
        Assert.True(a.gameObject.isDestroyed);
        f.Defeat(b);
        // The final round opens only after the partner has fallen too.
        m.StepUntil(() => Shown(m.Gui.objRoundFinal), 8f, "final round");
        Assert.Equal(("MOLRIC", "SELKAN"), (m.Enemy!.name, m.Enemy1!.name));
        m.StepSeconds(3);
        // Both fall in the same frame, and the match must still come to a single win.
        f.Defeat(m.Enemy!); f.Defeat(m.Enemy1!);
        Assert.Equal("WIN", m.StepToEnd(20));
        Assert.Equal(4, GameSave.getLevelPlayAdvance());
    }

    [Fact]
    public void Home_during_the_fight_is_a_loss_three_seconds_later_and_steps_the_level_down()
    {
        GameSave.setLevelPlayNormal(5);
        var m = f.Start("PARVO:1-TESKAR:1");
        m.StepToFight();
        m.Gui.pauseGame();
        // The clock is stopped by the pause, so going home has to set it running again or the fall
        // and the countdown to the banner would never advance.
        Assert.Equal(0f, Time.timeScale);
        var hero = m.Hero!;
        hero.transform.position = new System.Numerics.Vector3(-6f, 2.5f, 0);   // up in the air
        m.Gui.btnHome();
        Assert.Equal(1f, Time.timeScale);
        // The loss is recorded on the button press itself, so the level has gone from 5 to 4
        // before the banner shows.
        Assert.Equal(4, GameSave.getLevelPlayNormal());
        Assert.True(GameSave.endGame && GameSave.pauseGame);
        // The hero falls as in any defeat: the body stays in the ring, lying on the ground.
        m.StepSeconds(1f);
        Assert.True(hero.objChild!.activeInHierarchy);
        Assert.Equal("die", hero.animator!.currentStateName);
        // The lower edge of the sprite is compared with the floor, as the centre depends on the
        // pose he lies in.
        var (low, _) = hero.objChild.GetComponent<SpriteRenderer>()!.bounds;
        Assert.InRange(low.Y, PlayerNPC.FloorY - 0.05f, PlayerNPC.FloorY + 0.05f);
        // Adds the 60 frames of the second already stepped above, so the three seconds are
        // measured from the button press.
        int frames = m.StepUntil(() => Shown(m.Gui.losePopup), 5f) + 60;
        Assert.InRange(frames / 60f, 2.95f, 3.05f);
        Assert.Equal("LOSE", m.StepToEnd(5));
        Assert.Equal("LOSE", GameSave.ReadPlayerPrefebsString(DEFINE.RESULT_ENDGAME));
        m.Step(20);
        // Every fighter of the match is gone, the hidden opponent too.
        Assert.DoesNotContain(m.Host.Scene.Roots, r => r.GetComponent<PlayerNPC>() != null);
    }

    [Fact]
    public void Pause_does_nothing_during_the_countdown_and_freezes_the_fight()
    {
        var m = f.Start("PARVO:1-TESKAR:1");
        // Three seconds in, the count to 5.5 is still running, and the call must leave both the
        // menu and the clock alone.
        m.StepSeconds(3);
        m.Gui.pauseGame();
        Assert.False(m.Gui.objPauseGame!.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        m.StepToFight();
        m.Step(30);
        var e = m.Enemy!;
        // The hit starts the bar moving from 15000 towards 10000 and the pause follows at once, so
        // the bar is caught before it arrives.
        e.hit(5000);
        m.Gui.pauseGame();
        Assert.True(m.Gui.objPauseGame.activeSelf);
        float fill = m.Gui.img_hp_enemy.fillAmount;
        var pos = e.transform.position;
        int mana = f.Hero.mana;
        // Frames go on while the clock stands still; the bar, the opponent and the mana must all
        // hold their values.
        m.StepSeconds(5);
        Assert.Equal(fill, m.Gui.img_hp_enemy.fillAmount);
        Assert.Equal(pos, e.transform.position);
        Assert.Equal(mana, f.Hero.mana);
        m.Gui.returnPlay();
        m.StepSeconds(1);
        // After resuming, the bar finishes its interrupted move and stops at two thirds.
        Assert.Equal(10000f / 15000f, m.Gui.img_hp_enemy.fillAmount, 3);
    }

    [Fact]
    public void Bars_ease_to_the_new_fraction_and_a_new_call_starts_from_where_the_bar_is()
    {
        var m = f.Start("PARVO:1");
        m.StepToFight();
        var bar = m.Gui.img_hp_player;
        m.Gui.update_hp_player(0.5f);
        // Half the time gives 1 - 0.5 x 0.5 = 0.75 of the way on this curve, so the bar should be
        // near 1 - 0.75 x 0.5 = 0.625.
        m.Step(9); // 0.15 s of 0.3 s: past half-way on a quadratic ease-out
        Assert.InRange(bar.fillAmount, 0.55f, 0.7f);
        float now = bar.fillAmount;
        m.Gui.update_hp_player(1f);
        m.Step(1);
        // Had the new call started again from the old target of 0.5, the bar would have dropped
        // below its last value.
        Assert.True(bar.fillAmount >= now);
        m.StepSeconds(0.4f);
        Assert.Equal(1f, bar.fillAmount);
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_the_arrows_move_the_focus_only_while_paused()
    {
        var m = f.Start("PARVO:1-TESKAR:1");
        m.StepToFight();
        m.Step();
        Assert.False(m.Host.UI.keyboardNavigation);
        m.Host.PressKey(KeyCode.Escape);
        Assert.True(m.Gui.objPauseGame!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // The focus setting is read after a further step, since it follows the pause on the next
        // frame.
        m.Step();
        Assert.True(m.Host.UI.keyboardNavigation);
        m.Host.PressKey(KeyCode.Escape);
        Assert.False(m.Gui.objPauseGame.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        // Losing the window's focus opens the pause menu without any key.
        m.Host.Input.hasFocus = false;
        m.Step();
        Assert.True(m.Gui.objPauseGame.activeSelf);
        // Focus comes back before play resumes, so the next step checks the resumed game with the
        // window in front.
        m.Host.Input.hasFocus = true;
        m.Gui.returnPlay();
        m.Step();
        Assert.False(m.Gui.objPauseGame.activeSelf);
    }

    [Fact]
    public void A_new_match_starts_with_a_hero_free_to_move_and_the_clock_at_full_speed()
    {
        // Leftovers of an earlier match: a hero held still and a clock in slow motion. Both are
        // static and outlive a match, so the start has to reset them, and they are checked before
        // the first step.
        GameSave.isMove = false;
        Time.timeScale = 0.4f;
        var m = f.Start("PARVO:1");
        Assert.True(GameSave.isMove);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(GameController.isStartGame);
        Assert.False(GameSave.pauseGame || GameSave.endGame);
        Assert.Equal(0, GameSave.totalGoldEarn);
        m.Step();
    }
}
