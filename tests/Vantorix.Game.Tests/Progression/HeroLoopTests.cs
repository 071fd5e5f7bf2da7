using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Menus;
using Vantorix.Game.Tests.Menus;

namespace Vantorix.Game.Tests.Progression;

public class HeroLoopTests
{
    /// <summary>From home: the map, the ready screen, a match won, the victory screen's Home.</summary>
    internal static void winOnce(MenuFixture m)
    {
        m.Press("btnNormal");
        m.host.StepUntil(() => m.ui.objReady.activeSelf, 6 * 60, "ready screen");
        m.Press("btnPlay");
        m.host.StepUntil(() => m.ui.objMainPlay.activeSelf, 60, "match");
        m.WinMatch();
        // The rate dialog may come with a victory.
        m.CloseDialogs();
        m.Press("objVictory/Body/btnHome");
    }

    [Fact]
    public void Gold_won_buys_level_2_and_a_bolt_upgrade_and_the_next_match_has_both()
    {
        using var m = new MenuFixture();
        m.GuidesDone();
        m.Press("dialogGiftFirstGame/Panel/Button0");
        m.Seconds(0.3f);
        for (int i = 0; i < 6 && m.Gold < 2500; i++) winOnce(m);
        Assert.True(m.Gold >= 2500, $"{m.Gold} gold after the wins");
        int gold = m.Gold;

        // Level 2 on the hero screen, then the first bolt upgrade on the skill panel.
        m.Press("btnHero");
        m.Press("btnUnlock");
        m.Press("confirmUnlockDialog/Panel/Button0");
        m.Seconds(0.3f);
        m.Press("unlockSuccessDialog/Panel/Button0");
        m.Seconds(0.3f);
        m.Press("btnSkills");
        m.Press("SKILL 1/btnUpgrade");
        m.CloseDialogs();
        Assert.Equal(gold - 2000 - 500, m.Gold);
        m.Press("objSkill/Body/btnBack");
        m.Press("objTransform/Body/btnBack");

        // The advance mode's door is open now.
        m.Press("btnAdvance");
        Assert.True(m.ui.objPlay.activeSelf);
        Assert.True(GameSave.gameMode);
        m.ui.objPlay.GetComponent<PlayController>()!.back();
        m.ui.btnBackHome(m.ui.objPlay);

        m.Press("btnNormal");
        m.host.StepUntil(() => m.ui.objReady.activeSelf, 6 * 60, "ready screen");
        m.Press("btnPlay");
        m.host.StepUntil(() => m.ui.objMainPlay.activeSelf, 60, "match");
        m.host.StepUntil(() => GameController.isStartGame && !GameSave.pauseGame, 20 * 60, "the fight to start");
        var hero = GameController.instance!.hero!.GetComponent<PlayerNPC>()!;
        for (int i = 0; i < 2; i++) { GUIINGAME.ins!.hanlder_Skill_ZYRJ(); m.host.StepFrames(2); }
        m.host.StepUntil(() => hero.numZYR == 2 && GameSave.isAttackZYR, 5 * 60, "the hero at level 2");
        m.Seconds(0.5f);
        Assert.Equal(2, hero.numZYR);
        // Level 2's 1200 damage and 5 % more for the one bolt upgrade.
        Assert.Equal(1260, hero.LIST_INFO_SKILL[0].damage);
        Assert.Equal(1260, hero.boltDamage());
    }
}
