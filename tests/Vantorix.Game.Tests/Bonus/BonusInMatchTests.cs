/*
 * Checks pickups in a full match by laying them on the real hero and reading the saved gold, the
 * match's earnings and the gold display. Each test starts its own MatchHarness and steps to the
 * fight, where BonusController is running. The last test also covers the arena choice and the wait
 * before the first wave.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Presentation;

namespace Vantorix.Game.Tests.Bonus;

/// <summary>The pickups inside a real match: started by the fight, collected by the real hero.</summary>
public sealed class BonusInMatchTests : IDisposable
{
    private readonly TestProfile _profile = new();

    public void Dispose() => _profile.Dispose();

    /// <summary>
    /// Pooled items are inactive between uses, so the item is switched on first, then put on the
    /// hero and given three frames for the contact to be noticed.
    /// </summary>
    private static void TouchHero(MatchHarness m, GameObject item)
    {
        if (!item.activeSelf) item.SetActive(true);
        item.transform.position = m.Hero!.transform.position;
        m.Step(3);
    }

    [Fact]
    public void EveryGoldPickupGivesExactlyOneHundredAndShowsIt()
    {
        using var m = MatchHarness.Start(advance: false, level: 1);
        m.StepToFight();
        var bc = BonusController.ins!;
        Assert.NotNull(bc);
        int start = GameSave.getGold();
        for (int n = 1; n <= 3; n++)
        {
            TouchHero(m, bc.objBonusGold!);
            // Totals grow with n, so a pickup paid twice or not at all fails in its own round.
            Assert.Equal(start + 100 * n, GameSave.getGold());
            Assert.Equal(100 * n, GameSave.totalGoldEarn);
            Assert.False(bc.objBonusGold!.activeSelf, "collected gold goes back to the pool");
            Assert.Equal((start + 100 * n).ToString(), m.Gui.txtGold!.text);
            Assert.Equal(start + 100 * n, m.Gui.runGold!.score);
            Assert.Equal("run", m.Gui.animGold!.currentStateName);
        }
    }

    [Fact]
    public void RandomItemsNeverPayGold()
    {
        using var m = MatchHarness.Start(advance: false, level: 1);
        m.StepToFight();
        var bc = BonusController.ins!;
        int start = GameSave.getGold();
        // Twelve touches go round the list by remainder, so items can come up again after they
        // were collected.
        for (int n = 0; n < 12; n++) TouchHero(m, bc.listBonus[n % bc.listBonus.Count]);
        Assert.Equal(start, GameSave.getGold());
        Assert.Equal(0, GameSave.totalGoldEarn);
    }

    [Fact]
    public void TheFightStartsTheWavesAndTheArenaComesFromTheMapCount()
    {
        GameSave.initFirstRun();
        // Stored before the match starts, because the arena is chosen from it: with five arenas, 7
        // would give index 2. Starting the match also moves the count on to 8.
        GameSave.WritePlayerPrefebsInt(DEFINE.NUM_MAP, 7);
        using var m = MatchHarness.Start(advance: false, level: 1);
        m.Step();
        var bg = BgGameController.ins!;
        Assert.Equal(7 % bg.listBg.Count, bg.indexMap);
        Assert.Equal(8, GameSave.returnNumMap());
        var bc = BonusController.ins!;
        m.StepToFight();
        // Nothing drifts in before the first wave is due, then a wave comes.
        Assert.DoesNotContain(bc.listBonus, i => i.activeSelf);
        // Two seconds of slack after the wave is due.
        m.StepUntil(() => bc.listBonus.Any(i => i.activeSelf), bc.timeCallBonusItem + 2f, "the first wave");
    }
}
