/*
 * Drives the custom fight screen inside a full menu, partly by its buttons and partly by the
 * controller's step methods. Each test prepares a save with a given level reached, enters through
 * the home screen's button, and then checks the slots, the status line, the store and the
 * clipboard against each other. The longest one plays two matches with the same composed fight, a
 * win and then a loss, so its later checks depend on the state left by the earlier ones.
 */
using Vantorix.Engine;
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Menus;
using Vantorix.Game.Presentation;

namespace Vantorix.Game.Tests.Menus;

/// <summary>The custom fight screen as a player uses it: the door, composing, keeping, trying, sharing.</summary>
[Collection("GameState")]
public class CustomFightScreenTests
{
    /// <summary>
    /// The level reached is the next one to win: 10 means that nine are won and the button is still
    /// locked, 11 means that level 10 is won too.
    /// </summary>
    private static MenuFixture fresh(int reached)
    {
        var m = new MenuFixture();
        m.GuidesDone();
        m.CloseDialogs();
        GameSave.WritePlayerPrefebsInt(DEFINE.NUMBER_ZYR_MAVEDRIK, 8);
        GameSave.setLevelPlayNormal(reached);
        return m;
    }

    /// <summary>
    /// Needs a save with level 11 or more reached, as the button cannot be used before. It returns
    /// to the home screen and steps once first, so that the button is there to press.
    /// </summary>
    private static CustomFightController open(MenuFixture m)
    {
        m.ui.btnBackHome(m.ui.objHome);
        m.host.Step();
        m.Press("btnCustomFight");
        Assert.True(m.ui.objCustomFight.activeSelf);
        return m.ui.objCustomFight.GetComponent<CustomFightController>()!;
    }

    [Fact]
    public void The_door_opens_once_normal_10_is_won()
    {
        using var m = fresh(10);
        m.ui.btnBackHome(m.ui.objHome);
        m.host.Step();
        Assert.False(m.Button("btnCustomFight").interactable);
        Assert.Equal("Win normal 10", m.Find("btnCustomFight/Text")!.GetComponent<UIText>()!.text);
        GameSave.setLevelPlayNormal(11);
        // The level was written straight into the save, so the home screen has to read it again.
        m.ui.objChild.GetComponent<HomeScreen>()!.refresh();
        var c = open(m);
        // Only the opponents of the first ten levels are on offer, each up to the highest tier met there.
        Assert.Equal(MetOpponents.SoFar().Highest.Keys, Enumerable.Range(0, 40).Select(_ => { c.StepOpponent(1, 1); return c.SlotName(1); }).Where(n => n != null).Distinct());
        // DERVATH does not occur in the first ten levels; the paste test relies on this to get a
        // code refused.
        Assert.DoesNotContain("DERVATH", MetOpponents.SoFar().Highest.Keys);
    }

    [Fact]
    public void A_fight_composed_kept_and_tried_through_the_screen_pays_no_gold_keeps_its_best_and_moves_no_level()
    {
        using var m = fresh(11);
        var met = MetOpponents.SoFar();
        var c = open(m);
        Assert.NotNull(c.SlotName(0));
        // Two opponents: the first at its highest tier met (the + stops there), then an empty slot skipped.
        while (c.SlotName(0) != "MOLRIC") c.StepOpponent(0, 1);
        for (int i = 0; i < 9; i++) c.StepTier(0, 1);
        Assert.Equal(met.Highest["MOLRIC"], c.SlotTier(0));
        // Slot 1 stays empty on purpose. The kept code and the match must close the gap and hold
        // two opponents, those of slots 0 and 2.
        c.StepOpponent(2, 1);
        Assert.NotNull(c.SlotName(2));
        // Two steps lead to the ice field, arena index 2, which indexMap must still show after the
        // match.
        c.StepArena(1); c.StepArena(1);
        Assert.Equal("Ice field", c.txtArena.text);
        c.ipfName.text = "Ice duel";
        m.Press("objCustomFight/Body/btnKeep");
        Assert.Equal("Kept \"Ice duel\".", c.txtStatus.text);
        Assert.Equal(new[] { "Ice duel" }, CustomFightStore.Names());
        string code = c.ipfCode.text;
        // The fields are the format mark, the name, the arena and one name:tier pair per filled
        // slot, each ended by a bar. The empty slot leaves no field behind.
        Assert.Equal($"VX1|Ice duel|arena:ice_field|MOLRIC:{met.Highest["MOLRIC"]}|{c.SlotName(2)}:{c.SlotTier(2)}|", code);
        Assert.StartsWith("Ice duel", UIKit.Label(m.Button("objCustomFight/Body/Kept1"))!.text);

        // Taken before the match, as the checks after the win compare against these values to show
        // that nothing moved.
        int gold = m.Gold, map = GameSave.returnNumMap();
        int kills = Vantorix.Game.Core.Profile.Kills, wins = GameSave.ReadPlayerPrefebsInt(TASKDEFINE.WIN);
        m.Press("objCustomFight/Body/btnTry");
        m.host.StepUntil(() => m.ui.objMainPlay.activeSelf, 60, "match");
        Assert.Equal(2, GameController.instance!.listEnemy.Count);
        Assert.Equal(("CUSTOM", "FIGHT"), (GameController.instance.session!.gui.txtLevelMode!.text, GameController.instance.session!.gui.txtLevel!.text));
        m.WinMatch();
        m.CloseDialogs();
        var win = m.ui.objVictory.GetComponent<Win>()!;
        Assert.Equal("CUSTOM FIGHT ICE DUEL CLEARED", win.txtLevelResult!.text);
        Assert.Equal("VICTORY!", m.ui.objVictory.GetComponent<EndCelebration>()!.title.text);
        // The zero on the screen is not enough: the gold in the save is compared as well, and the
        // doubling button must be hidden.
        Assert.Equal("0", win.txtBonusCoin.text);
        Assert.False(win.btnX2.gameObject.activeSelf);
        Assert.Equal(EndScreen.CustomNoGoldText, win.txtVideoState!.text);
        Assert.Equal(gold, m.Gold);
        // Nor do they count toward the missions and achievements that pay gold.
        Assert.Equal((kills, wins), (Vantorix.Game.Core.Profile.Kills, GameSave.ReadPlayerPrefebsInt(TASKDEFINE.WIN)));
        Assert.Equal(2, BgGameController.ins!.indexMap);
        Assert.Equal(map, GameSave.returnNumMap());
        Assert.Equal(11, GameSave.getLevelPlayNormal());
        // The record is stored under the fight's name, and the victory screen's best time must
        // come from that same record.
        var best = CustomFightStore.Record("Ice duel");
        Assert.True(best.won && best.bestSeconds > 0);
        Assert.StartsWith("Your best " + LevelRecords.FormatTime(best.bestSeconds), win.txtRecord!.text);

        // "Custom fights" leads back to the screen with the fight still composed and its best on its button.
        Assert.Equal("Custom fights", win.txtNext!.text);
        m.Press("objVictory/Body/btnNext");
        Assert.True(m.ui.objCustomFight.activeSelf);
        // The controller fetched before the match is still the live one, so its slots show that
        // the fight outlived the match.
        Assert.Equal("MOLRIC", c.SlotName(0));
        Assert.Contains("best " + LevelRecords.FormatTime(best.bestSeconds), UIKit.Label(m.Button("objCustomFight/Body/Kept1"))!.text);

        // A loss moves no level down and pays nothing either.
        gold = m.Gold;
        m.Press("objCustomFight/Body/btnTry");
        m.host.StepUntil(() => m.ui.objMainPlay.activeSelf, 60, "match");
        m.LoseMatch();
        m.CloseDialogs();
        Assert.Equal(11, GameSave.getLevelPlayNormal());
        Assert.Equal(gold, m.Gold);
        Assert.Equal(0, Vantorix.Game.Core.Profile.BuyDownLevelCount);
        Assert.Equal("Custom fights", m.ui.objLose.GetComponent<Lose>()!.txtNext!.text);
        // Losing leaves the best time of the earlier win in place.
        Assert.Equal(best.bestSeconds, CustomFightStore.Record("Ice duel").bestSeconds);
    }

    [Fact]
    public void A_shared_code_pastes_into_the_screen_and_a_bad_one_is_refused_in_one_line_changing_nothing()
    {
        using var m = fresh(11);
        var c = open(m);
        string before = c.SlotName(0)!;
        m.device.Clipboard = "VX1|From Ana|arena:night_city|DERVATH:1|";
        m.Press("objCustomFight/Body/btnPaste");
        // Picks are counted from the field after the name: the arena is pick 1, so DERVATH is pick
        // 2 although it is the first opponent.
        Assert.Equal("Code refused: pick 2 \"DERVATH:1\": DERVATH has not been met yet", c.txtStatus.text);
        Assert.Equal(CustomFightController.ErrorColor, c.txtStatus.color);
        Assert.Equal(before, c.SlotName(0));

        // The refused code still lands in the field, where the player can correct it; only the
        // composed fight stays untouched.
        Assert.Equal(m.device.Clipboard, c.ipfCode.text);
        // With nothing on the clipboard, the code typed into the field is read.
        m.device.Clipboard = "";
        c.ipfCode.text = "VX1|From Ana|arena:night_city|PARVO:1|TESKAR:1|";
        m.Press("objCustomFight/Body/btnPaste");
        Assert.Equal("Code read: \"From Ana\". TRY IT or KEEP it.", c.txtStatus.text);
        // The code names two opponents, so the third slot must be emptied, and night_city is arena
        // index 3.
        Assert.Equal(("PARVO", "TESKAR", (string?)null, 3), (c.SlotName(0), c.SlotName(1), c.SlotName(2), c.Arena));
        Assert.Equal("From Ana", c.ipfName.text);

        // COPY puts the composed fight's code on the clipboard.
        m.device.Clipboard = "";
        m.Press("objCustomFight/Body/btnCopy");
        // Copying gives back exactly the text that was read, so a code survives the round trip.
        Assert.Equal("VX1|From Ana|arena:night_city|PARVO:1|TESKAR:1|", m.device.Clipboard);

        // A name the format cannot hold is refused on KEEP.
        c.ipfName.text = "";
        m.Press("objCustomFight/Body/btnKeep");
        // The reason goes to the status line and the store stays empty, so a refused name leaves
        // no half-kept fight.
        Assert.Equal("name \"\": the name is empty", c.txtStatus.text);
        Assert.Empty(CustomFightStore.Names());
        m.Press("objCustomFight/Body/btnCustomBack");
        Assert.True(m.ui.objHome.activeSelf);
    }
}
