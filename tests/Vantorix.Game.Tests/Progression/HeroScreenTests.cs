/*
 * Drives the hero screen through button presses, keys and stepped frames, then reads labels,
 * sprites, dialogs and saved values to check browsing, buying, refusal and the switch between the
 * two heroes. The static Heroes helpers prepare a profile, open the screen and read it; a test
 * calls Menu first and Open second, because the owned levels and gold must be in the profile
 * before the screen is filled from it. Profile values go through the static GameSave, and results
 * are checked both there and on the TransformController that Open returns.
 */
using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Progression;
using Vantorix.Game.Tests.Menus;

namespace Vantorix.Game.Tests.Progression;

/// <summary>The menus with the hero screen open, read the way a player sees it.</summary>
internal static class Heroes
{
    /// <summary>A profile past its first start with these owned levels and gold, on the home screen.</summary>
    public static MenuFixture Menu(int ownedFirst = 1, int gold = 2000, int? ownedSecond = null, string hero = DEFINE.MAVEDRIK)
    {
        // The dialogs of the first start are closed before anything is written, so a later check
        // of the open dialogs sees only what the test itself brought up.
        var m = new MenuFixture();
        m.CloseDialogs();
        // The values go straight into the profile, without a purchase: no gold is spent for the
        // owned levels. Leaving ownedSecond null keeps the second hero's count as the fixture has
        // it, which is not the same as passing 0.
        GameSave.WritePlayerPrefebsInt(DEFINE.NUMBER_ZYR_MAVEDRIK, ownedFirst);
        if (ownedSecond != null) GameSave.WritePlayerPrefebsInt(DEFINE.NUMBER_ZYR_TOLVAN, ownedSecond.Value);
        GameSave.WritePlayerPrefebsInt(DEFINE.GOLD, gold);
        GameSave.WritePlayerPrefebsString(DEFINE.TYPEHERO, hero);
        // Gives the menu a few frames on the new values before a test presses anything.
        m.Seconds(0.1f);
        return m;
    }

    /// <summary>
    /// Needs the home screen in front, since that is where the hero button is pressed. The wait
    /// lets the screen settle, so callers can read the returned controller at once.
    /// </summary>
    public static TransformController Open(MenuFixture m)
    {
        m.Press("btnHero");
        m.Seconds(0.3f);
        return m.ui.objTransform.GetComponent<TransformController>()!;
    }

    /// <summary>The levels on the boxes from left to right.</summary>
    public static int[] Levels(TransformController tc) =>
        tc.listBoxes.OrderBy(b => UIKit.RectOf(b.gameObject).anchoredPosition.X).Select(b => b.levelVedrik).ToArray();

    /// <summary>
    /// The path has to lead to an object that carries a UIText; a path that finds nothing ends the
    /// test with a null reference instead of a failed comparison.
    /// </summary>
    public static string Text(MenuFixture m, string path) => m.Find(path)!.GetComponent<UIText>()!.text;

    /// <summary>The alert, success and failed sounds asked for since the last call.</summary>
    public static List<string> Sounds(MenuFixture m)
    {
        // ToList has to run before Clear: the Where query is lazy and would otherwise walk a
        // history that is already empty. Clear also drops the sounds that the filter leaves out,
        // so each call starts a fresh window.
        var s = m.host.Audio.History.Where(h => h is "sfx/alert" or "sfx/success" or "sfx/failed").ToList();
        m.host.Audio.History.Clear();
        return s;
    }

    /// <summary>Presses on the carousel, moves the mouse by dx over the frames given, holds, and lets go.</summary>
    public static void Drag(MenuFixture m, float dx, int frames, int holdFrames = 0)
    {
        var input = m.host.Input;
        var at = UIKit.RectOf(m.Find("Carousel")!).GetScreenRect().center + new Vector2(0, 60);
        input.mousePosition = at;
        // The press gets a step of its own before any movement, so the drag begins at the point
        // where the button went down.
        input.mouseDown[0] = input.mouseHeld[0] = true;
        m.host.Step();
        for (int f = 1; f <= frames; f++)
        {
            // Each position is worked out from the start point instead of being added up, so the
            // last frame lands exactly on dx: with dx 200 over 4 frames the offsets are 50, 100,
            // 150 and 200.
            input.mousePosition = at + new Vector2(dx * f / frames, 0);
            m.host.Step();
        }
        // These steps keep the button down with the pointer still, so a drag that comes to rest
        // can be told from one let go in motion. With holdFrames 0 the release follows directly
        // after the last move.
        for (int f = 0; f < holdFrames; f++) m.host.Step();
        input.mouseHeld[0] = false;
        input.mouseUp[0] = true;
        m.host.Step();
    }
}

public class HeroScreenTests
{
    /// <summary>
    /// The centre is the owned level plus one, held at 20, with two neighbours on each side wrapped
    /// round the ring. Owning 0 puts 1 in the centre, and the two places below it become 20 and 19.
    /// Owning 19 and owning 20 give the same five boxes; only the buy button tells them apart.
    /// </summary>
    public static TheoryData<int, int[], string, bool> OpeningCases => new()
    {
        // owned level, boxes from left to right, price of the centre level, buy button shown
        { 0, new[] { 19, 20, 1, 2, 3 }, "FREE", true },
        { 1, new[] { 20, 1, 2, 3, 4 }, "2,000", true },
        { 12, new[] { 11, 12, 13, 14, 15 }, "700,000", true },
        { 19, new[] { 18, 19, 20, 1, 2 }, "2,000,000", true },
        { 20, new[] { 18, 19, 20, 1, 2 }, "2,000,000", false },
    };

    [Theory]
    [MemberData(nameof(OpeningCases))]
    public void Opening_centres_the_next_level_to_buy_on_a_ring_of_levels_1_to_20(int owned, int[] boxes, string price, bool buyable)
    {
        // The profile is saved with the second hero chosen, so finding MAVEDRIK after opening
        // shows that the screen goes back to the first hero by itself.
        using var m = Heroes.Menu(ownedFirst: owned, hero: DEFINE.TOLVAN);
        var tc = Heroes.Open(m);
        Assert.Equal(DEFINE.MAVEDRIK, GameSave.getTypeHero());
        Assert.Equal(boxes, Heroes.Levels(tc));
        int centre = boxes[2];
        Assert.Equal(centre, tc.id);
        Assert.Equal(price, tc.txtPrice.text);
        // One of the two buttons shows at a time: buy while the centre level is not owned, the
        // owned mark once it is.
        Assert.Equal((buyable, !buyable), (tc.btnUnlock.activeSelf, tc.btnActived.activeSelf));
        Assert.All(tc.listBoxes, b => Assert.Equal("ZYR_MAVEDRIK/ZYR" + b.levelVedrik, b.imgAvatar.sprite));
        // The lock follows the level number and not the place on the ring: with 19 owned, the
        // boxes 18, 19, 1 and 2 are open and only 20 is locked.
        Assert.All(tc.listBoxes, b => Assert.Equal(b.levelVedrik > owned, b.objLock.activeSelf));
        Assert.Equal("ZYR_MAVEDRIK/ZYR" + centre, tc.imgHero.sprite);
        Assert.Equal(tc.listBoxes[2], tc.listPos.centreBox);
        Assert.True(tc.listBoxes[2].objMask.activeSelf);
    }

    [Fact]
    public void A_level_shows_its_stats_as_numbers_and_as_bars_against_level_20()
    {
        using var m = Heroes.Menu(ownedFirst: 1);
        var tc = Heroes.Open(m);
        // Owning level 1 puts level 2 in the centre, so these are level 2's numbers.
        Assert.Equal(("6,560", "1,000", "48,000", "2"), (tc.txtHp.text, tc.txtKi.text, tc.txtPower.text, tc.txtLevel.text));
        Assert.Equal(6560 / 70000f, tc.imgHP.fillAmount, 4);
        // The power bar is compared to six decimals because its share is only 0.000048; at four
        // decimals an empty bar would pass as well.
        Assert.Equal(48000 / 1e9f, tc.imgPower.fillAmount, 6);
        Assert.Equal(0.1f, tc.imgLevel.fillAmount, 4);

        // Level 1 is free; level 20 fills every bar.
        m.host.PressKey(KeyCode.LeftArrow);
        m.Seconds(0.5f);
        Assert.Equal((1, "FREE"), (tc.id, tc.txtPrice.text));
        // The first press went from level 2 to 1; this one steps below 1 and wraps to 20. The half
        // second after each press lets the carousel come to rest before the values are read.
        m.host.PressKey(KeyCode.LeftArrow);
        m.Seconds(0.5f);
        Assert.Equal(20, tc.id);
        Assert.Equal("1,000,000,000", tc.txtPower.text);
        Assert.All(new[] { tc.imgHP, tc.imgKI, tc.imgPower, tc.imgLevel }, i => Assert.Equal(1f, i.fillAmount));
    }

    /// <summary>
    /// The price of level 2 is 2,000, so this is the lowest purse that still buys; the refusal test
    /// takes one gold less.
    /// </summary>
    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_gold_and_shows_the_level_owned_everywhere()
    {
        using var m = Heroes.Menu(ownedFirst: 1, gold: 2000);
        var tc = Heroes.Open(m);
        // Throws away the sounds made while the screen opened, so that the list read later holds
        // only those of the purchase.
        Heroes.Sounds(m);
        m.Press("btnUnlock");
        Assert.Equal(new[] { "confirmUnlockDialog" }, m.OpenDialogs());
        Assert.Equal("2,000", tc.txtRequiredGold.text);
        Assert.Equal("ZYR_MAVEDRIK/ZYR2", m.Find("confirmUnlockDialog/Panel/Picture")!.GetComponent<UIImage>()!.sprite);

        m.Press("confirmUnlockDialog/Panel/Button0");
        // The screen's content hides as soon as the question is answered and stays away until the
        // success dialog is closed.
        Assert.False(tc.objChild.activeSelf);
        m.Seconds(0.3f);
        Assert.Equal(new[] { "unlockSuccessDialog" }, m.OpenDialogs());
        Assert.Equal("Unlock VEDRO Level 2 success", tc.textUnlockSuccess.text);
        Assert.Equal(new[] { "sfx/alert", "sfx/alert", "sfx/success" }, Heroes.Sounds(m));
        Assert.Equal(0, m.Gold);
        Assert.Equal("0", Top.ins!.txtGold.text);
        Assert.Equal(2, GameSave.ReadPlayerPrefebsInt(DEFINE.NUMBER_ZYR_MAVEDRIK));
        // The purchase also sets the counter behind the Collect ZYR2 achievement, besides raising
        // the number of owned levels.
        Assert.Equal(1, GameSave.ReadPlayerPrefebsInt(DEFINE.COLLECT_ZYR2));
        Assert.Equal((false, true), (tc.btnUnlock.activeSelf, tc.btnActived.activeSelf));
        // The carousel does not move on after a purchase: the bought level stays in the centre and
        // loses its lock.
        Assert.False(tc.listPos.centreBox.objLock.activeSelf);

        m.Press("unlockSuccessDialog/Panel/Button0");
        m.Seconds(0.3f);
        Assert.Empty(m.OpenDialogs());
        Assert.True(tc.objChild.activeSelf);

        // Home, profile and level map show the new level at once.
        m.Press("objTransform/Body/btnBack");
        Assert.Equal("Transformation level 2", Heroes.Text(m, "HeroStage/txtZYR"));
        Assert.Equal("ZYR_MAVEDRIK/ZYR2", m.Find("HeroStage/imgHero")!.GetComponent<UIImage>()!.sprite);
        m.Press("btnProfile");
        Assert.Equal("2", Heroes.Text(m, "rowZYR/Value"));
        m.ui.btnBackHome(m.ui.objProfile);
        m.Press("btnAdvance");
        Assert.True(m.ui.objPlay.activeSelf);
        Assert.Equal("ZYR_MAVEDRIK/ZYR2", m.ui.objPlay.GetComponent<PlayController>()!.imgHero.sprite);
    }

    [Fact]
    public void Without_the_gold_the_purchase_is_refused_and_nothing_changes()
    {
        using var m = Heroes.Menu(ownedFirst: 1, gold: 1999);
        var tc = Heroes.Open(m);
        // Cancel puts the screen back as it was; while the question is up, the screen's keys wait.
        m.Press("btnUnlock");
        Assert.False(tc.objChild.activeSelf);
        // The key is pressed while the question is open. The check of the saved hero after Cancel
        // shows that it changed nothing.
        m.host.PressKey(KeyCode.Alpha2);
        m.Press("confirmUnlockDialog/Panel/Button1");
        m.Seconds(0.3f);
        Assert.Empty(m.OpenDialogs());
        Assert.True(tc.objChild.activeSelf);
        Assert.Equal(DEFINE.MAVEDRIK, GameSave.getTypeHero());

        // The first, cancelled attempt left sounds of its own, which must not be counted with
        // those of the refusal.
        Heroes.Sounds(m);
        m.Press("btnUnlock");
        m.Press("confirmUnlockDialog/Panel/Button0");
        m.Seconds(0.3f);
        Assert.Equal(new[] { "notEnoughtGoldDialogHero" }, m.OpenDialogs());
        Assert.Equal(new[] { "sfx/alert", "sfx/alert", "sfx/failed" }, Heroes.Sounds(m));
        // Gold, owned level and the achievement's counter are written separately by a purchase, so
        // each has to be checked for a refusal to mean that nothing changed.
        Assert.Equal((1999, 1), (m.Gold, GameSave.getCurrentZRJ()));
        Assert.Equal(0, GameSave.ReadPlayerPrefebsInt(DEFINE.COLLECT_ZYR2));
        Assert.True(tc.btnUnlock.activeSelf);

        // Escape closes it and brings the screen back.
        m.host.PressKey(KeyCode.Escape);
        m.Seconds(0.3f);
        Assert.Empty(m.OpenDialogs());
        Assert.True(tc.objChild.activeSelf);
    }

    [Fact]
    public void A_skipped_level_asks_for_the_one_before_it_and_nothing_is_spent()
    {
        // The purse is larger than the 700,000 that level 13 costs, so a lack of gold is not what
        // stops this purchase.
        using var m = Heroes.Menu(ownedFirst: 1, gold: 1_000_000);
        var tc = Heroes.Open(m);
        m.Press("btnNext");
        m.Press("btnNext");
        m.Seconds(0.5f);
        // Two steps on from level 2 is level 4, and level 3 between them is not owned.
        Assert.Equal(4, tc.id);
        Heroes.Sounds(m);
        m.Press("btnUnlock");
        m.Seconds(0.3f);
        // The refusal comes at the press on the buy button: no question is asked first, which is
        // why there is one failed sound and no alert.
        Assert.Equal(new[] { "pleaseDialog" }, m.OpenDialogs());
        Assert.Equal("Please unlock VEDRO Level 3 first !", tc.txtPleaseDialog.text);
        Assert.Equal(new[] { "sfx/failed" }, Heroes.Sounds(m));
        Assert.Equal((1_000_000, 1), (m.Gold, GameSave.getCurrentZRJ()));
    }

    [Theory]
    // TOLVAN's level 5 (188,000) outweighs every level above it; MAVEDRIK's levels only rise.
    [InlineData(DEFINE.TOLVAN, 6)]
    [InlineData(DEFINE.MAVEDRIK, 99)]
    public void A_level_with_fewer_hit_points_than_one_below_it_says_so_on_its_card(string hero, int firstWarned)
    {
        using var m = Heroes.Menu(ownedFirst: 5, ownedSecond: 5);
        var tc = Heroes.Open(m);
        if (hero == DEFINE.TOLVAN) { m.Press("btnTolvan"); m.Seconds(0.3f); }
        // With 5 owned the boxes are 4 to 8. This makes sure that level 6, the first that can
        // carry the note, is among those the loop looks at.
        Assert.Contains(6, Heroes.Levels(tc));
        foreach (var b in tc.listBoxes)
        {
            // The >= is evaluated before the ==, so this compares two truths: should the note
            // show, and does it show. The 99 for MAVEDRIK lies above every level and therefore
            // expects no note at all.
            Assert.True(b.levelVedrik >= firstWarned == b.objHpDrop!.activeSelf, $"level {b.levelVedrik}: note shown {b.objHpDrop.activeSelf}");
            // Levels 6, 7 and 8 all name level 5, the strongest one below them, and not simply the
            // level before.
            if (b.objHpDrop.activeSelf) Assert.Equal("Fewer hit points\nthan level 5", b.txtHpDrop!.text);
        }
    }

    [Fact]
    public void The_second_hero_has_his_own_levels_pictures_and_name_and_the_skills_stay()
    {
        using var m = Heroes.Menu(ownedFirst: 5, ownedSecond: 0, gold: 0);
        // Three skill upgrades are put in before the heroes are switched, so that the later check
        // can show that neither the switch nor the purchase touches them.
        GameSave.getSkill("SKILL 2").addLevelUpgradeConstant(3);
        var tc = Heroes.Open(m);
        m.Press("btnTolvan");
        m.Seconds(0.3f);
        Assert.Equal(DEFINE.TOLVAN, GameSave.getTypeHero());
        Assert.Equal("tovlanSelect", tc.selectHeroAnim.currentStateName);
        Assert.Equal((true, false), (tc.imgTolvna.gameObject.activeSelf, tc.imgMavedrik.gameObject.activeSelf));
        Assert.Equal(new[] { 19, 20, 1, 2, 3 }, Heroes.Levels(tc));
        Assert.All(tc.listBoxes, b => Assert.Equal("ZYR_TOLVAN/ZYR" + b.levelVedrik, b.imgAvatar.sprite));
        // The name shown to the player is TOLVIN, while the picture paths and the saved key say
        // TOLVAN; the two spellings must not be mixed up here.
        Assert.Equal(("TOLVIN", "TOLVIN"), (tc.listNameText[0].text, tc.listPos.centreBox.txtName.text));
        Assert.Equal(("4,500", "FREE"), (tc.txtHp.text, tc.txtPrice.text));
        Assert.True(m.Find("btnTolvanSelected")!.activeSelf);
        Assert.False(m.Find("btnMavedrikSelected")!.activeSelf);

        // Level 1 of the second hero costs nothing: it unlocks him.
        m.Press("btnUnlock");
        m.Press("confirmUnlockDialog/Panel/Button0");
        m.Seconds(0.3f);
        Assert.Equal("Unlock TOLVIN Level 1 success", tc.textUnlockSuccess.text);
        // Each hero has a count of his own: the second goes from 0 to 1 and the first stays at 5.
        Assert.Equal((1, 5), (GameSave.ReadPlayerPrefebsInt(DEFINE.NUMBER_ZYR_TOLVAN), GameSave.ReadPlayerPrefebsInt(DEFINE.NUMBER_ZYR_MAVEDRIK)));
        Assert.Equal(3, GameSave.getLevelSkill("SKILL 2"));

        m.Press("unlockSuccessDialog/Panel/Button0");
        m.Seconds(0.3f);
        m.Press("btnMavedrik");
        // Back on the first hero the ring is built from his own 5 levels again, which puts level 6
        // in the centre.
        Assert.Equal(new[] { 4, 5, 6, 7, 8 }, Heroes.Levels(tc));
        Assert.Equal("mavedrikSelect", tc.selectHeroAnim.currentStateName);
    }
}
