using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Tests.Match;

namespace Vantorix.Game.Tests.Attacks;

/// <summary>
/// A bare match with the hero in the ring and the opponents switched off, so an attack test sees only
/// what the hero does. The hints are marked done unless a test wants them.
/// </summary>
public sealed class AttackFixture : IDisposable
{
    public readonly MatchFixture f = new();
    public MatchHarness m => f.m;
    public PlayerNPC hero => f.Hero;
    public GUIINGAME gui => f.m.Gui;

    public PlayerNPC Fight(string heroType = DEFINE.MAVEDRIK, int owned = 1, bool hints = false, Action<GUIINGAME>? beforeCountdownEnds = null, Action? everyFrame = null)
    {
        if (!hints)
            foreach (var k in new[] { DEFINE.DONE_TUT_ZYR, DEFINE.DONE_TUT_RAVOK, DEFINE.DONE_TUT_DRAGON })
                GameSave.WritePlayerPrefebsString(k, "YES");
        f.Start("PARVO:1-TESKAR:1", hero: heroType, owned: owned);
        beforeCountdownEnds?.Invoke(gui);
        m.StepUntil(() => { everyFrame?.Invoke(); return GameController.isStartGame && !GameSave.pauseGame; }, 15f, "the fight to start");
        foreach (var e in new[] { m.Enemy, m.Enemy1 }) if (e != null) e.gameObject.SetActive(false);
        m.Step();
        return hero;
    }

    /// <summary>Plenty of mana, so a test is about the attack and not the price.</summary>
    public void RichInMana()
    {
        hero.mana_Start = hero.mana = 1_000_000;
    }

    public void StepUntilIdle() => m.StepUntil(() => hero.animator.currentStateName == "idle", 5f, "the hero to stand idle");

    public static void Press(UIButton b) => b.Click();

    public UIButton Button(string name) =>
        gui.objSkill!.GetComponentsInChildren<UIButton>(includeInactive: true).First(b => b.name == name);

    public void Dispose() => f.Dispose();
}
