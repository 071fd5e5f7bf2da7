/*
 * Drives the hero's attacks inside a running match and checks what each press launches, costs and
 * damages. Every test here starts with a.Fight(), presses through the gui handlers or a key, then
 * steps frames, because a launch comes some time after its press. Results are read from the hero's
 * pools, mana and animator state. The level and the pause flag live in static GameSave fields, so
 * a test sets them at the exact point of the sequence where they should take effect.
 */
using Vantorix.Game.Core;

namespace Vantorix.Game.Tests.Attacks;

public sealed class AttackTests : IDisposable
{
    private readonly AttackFixture a = new();
    public void Dispose() => a.Dispose();

    [Fact]
    public void Sixteen_quick_bolts_go_round_the_pool_and_the_sixteenth_relaunches_the_first()
    {
        var p = a.Fight();
        a.RichInMana();
        var launched = new List<int>();
        // Remembers the pool index so that step() records changes alone. The index must not start
        // at 0, or the first launch, which goes to slot 0, would go unrecorded.
        int last = p.numSkillDefault;
        // Each press launches after the press delay; watch the pool index move.
        void step()
        {
            a.m.Step();
            if (p.numSkillDefault != last) { launched.Add(p.numSkillDefault); last = p.numSkillDefault; }
        }
        for (int i = 0; i < 16; i++)
        {
            a.gui.handler_Skill_Default();
            step(); step();
        }
        // The presses are two frames apart, so the last launches may still be pending; twelve more
        // frames let them through.
        for (int f = 0; f < 12; f++) step();
        // Slots 0 to 14 and then 0 again: the pool holds fifteen bolts, and press sixteen takes
        // the first one back.
        Assert.Equal(Enumerable.Range(0, 15).Append(0), launched);
        var first = p.list_skill_default[0];
        var second = p.list_skill_default[1];
        Assert.True(first.gameObject.activeSelf && second.gameObject.activeSelf);
        // The first bolt was called back and fired again: it is behind the second, near the hero's hand.
        Assert.True(first.transform.position.X < second.transform.position.X - 3, $"{first.transform.position.X} vs {second.transform.position.X}");
        Assert.Equal(p.LIST_INFO_SKILL[0].damage, first.damage);
    }

    [Theory]
    [InlineData("ravok", 3, false)]
    [InlineData("ravok", 4, true)]
    [InlineData("dragon", 5, false)]
    [InlineData("dragon", 6, true)]
    public void Power_up_and_dragon_need_levels_four_and_six_and_are_masked_until_then(string attack, int level, bool fires)
    {
        var p = a.Fight(owned: level);
        a.RichInMana();
        // The level is written straight to the hero and to GameSave instead of being earned, so
        // the gui has to be told before its masks can be read.
        p.numZYR = GameSave.numZYR = level;
        a.gui.updateCurrentZYR(level);
        var mask = attack == "ravok" ? a.gui.imgMaskRavOk! : a.gui.imgMaskDragon!;
        Assert.Equal(!fires, mask.gameObject.activeSelf);

        // Pressed by its key, as a player would.
        a.m.Host.PressKey(attack == "ravok" ? KeyCode.L : KeyCode.I);
        a.m.StepSeconds(1.2f);
        var pool = attack == "ravok" ? p.list_skill_ravok : p.list_skill_dragon;
        Assert.Equal(fires, pool[0].gameObject.activeSelf);
        Assert.Equal(fires, p.mana < p.mana_Start);
    }

    [Fact]
    public void A_refused_press_or_a_launch_dropped_by_the_pause_costs_nothing()
    {
        var p = a.Fight();
        // One point short of the price, the smallest shortage that must be refused.
        p.mana = p.LIST_INFO_SKILL[3].mana - 1;
        a.gui.hanlder_Skill_Lumbra();
        Assert.Equal("idle", p.animator.currentStateName);
        Assert.Equal(p.LIST_INFO_SKILL[3].mana - 1, p.mana);

        p.mana = p.mana_Start;
        a.gui.handler_Skill_Default();
        // Set after the accepted press and before its delayed launch, so the launch itself meets
        // the pause.
        GameSave.pauseGame = true;
        a.m.StepSeconds(0.5f);
        Assert.All(p.list_skill_default, b => Assert.False(b.gameObject.activeSelf));
        Assert.True(p.mana >= p.mana_Start - 0);
    }

    [Fact]
    public void The_blue_pea_doubles_the_bolt_for_ten_seconds()
    {
        var p = a.Fight();
        a.RichInMana();
        int normal = p.LIST_INFO_SKILL[0].damage;
        p.boostBoltDamage(10);
        a.gui.handler_Skill_Default();
        a.m.StepSeconds(0.3f);
        Assert.Equal(2 * normal, p.list_skill_default[0].damage);
        // With the 0.3 seconds above, 10.3 seconds have passed since the boost began, just over
        // its ten.
        a.m.StepSeconds(10f);
        a.StepUntilIdle();
        a.gui.handler_Skill_Default();
        a.m.StepSeconds(0.3f);
        // The second press takes the next slot, so slot 1 carries the unboosted damage.
        Assert.Equal(normal, p.list_skill_default[1].damage);
    }

    [Fact]
    public void An_opponent_put_behind_a_button_comes_out_at_once_and_the_button_stays_clear()
    {
        a.Fight();
        var enemy = a.m.Enemy!;
        enemy.gameObject.SetActive(true);
        GameSave.pauseGame = true; // the opponent does not walk off by itself
        var bolt = a.Button("BtnBolt").GetComponent<UIRect>()!.GetScreenRect();
        var at = bolt.center;
        enemy.transform.position = Camera.main.ScreenToWorldPoint(new System.Numerics.Vector3(at.X, at.Y, 0));
        a.m.Step();
        var p = Camera.main.WorldToScreenPoint(enemy.transform.position);
        Assert.False(bolt.Contains(new System.Numerics.Vector2(p.X, p.Y)), "the opponent stayed behind the bolt button");
        Assert.Equal(1f, UIEventSystem.GroupState(a.Button("BtnBolt").gameObject).alpha, 2);
    }

    [Fact]
    public void Projectiles_in_flight_go_with_the_hero()
    {
        var p = a.Fight();
        a.RichInMana();
        a.gui.handler_Skill_Default();
        a.m.StepSeconds(0.3f);
        var bolt = p.list_skill_default[0];
        // A bolt in flight has no parent, so destroying the hero does not take it along through
        // the hierarchy; it has to be ended separately.
        Assert.Null(bolt.transform.parent);
        GameObject.Destroy(p.gameObject);
        a.m.Step(2);
        Assert.True(bolt.gameObject.isDestroyed);
    }
}
