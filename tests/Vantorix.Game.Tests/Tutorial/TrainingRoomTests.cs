/*
 * Tests the training room by opening it from the menu, starting its attacks and reading the
 * fighter, the dummy and the room's own totals as game time runs. The test runner makes a new
 * instance for each test, so the constructor gives each one a fresh menu with its dialogs closed.
 * Open then presses a door button and fetches the room, which has to happen before room or hero is
 * used. The fighter also works through static GameSave values such as isMove and numZYR, so the
 * tests check those too.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Tests.Menus;
using Vantorix.Game.Tests.Profile;
using Vantorix.Game.Tutorial;

namespace Vantorix.Game.Tests.Tutorial;

/// <summary>The training room: its fighter's rules, its dummy, its buttons, and that it keeps nothing.</summary>
public class TrainingRoomTests : IDisposable
{
    private readonly MenuFixture m;
    /// <summary>
    /// Null until Open sets it, and hero is read through it.
    /// </summary>
    private TrainingRoom room = null!;
    private PlayerNPCTutorial hero => room.hero!;

    public TrainingRoomTests()
    {
        m = new MenuFixture();
        m.CloseDialogs();
    }

    public void Dispose() => m.Dispose();

    private void Open(string heroType = DEFINE.MAVEDRIK, string door = "btnTraining")
    {
        // The hero is chosen before the door is pressed, so the room opens with it. The write is
        // skipped when nothing changes, which also keeps this helper from adding a change of its
        // own to a recording store.
        if (GameSave.getTypeHero() != heroType) GameSave.WritePlayerPrefebsString(DEFINE.TYPEHERO, heroType);
        m.Press(door);
        m.Seconds(0.3f);
        room = m.Find("objTraining")!.GetComponent<TrainingRoom>()!;
        Assert.True(room.gameObject.activeSelf);
    }

    public static TheoryData<string, int, int, int, int> Records => new()
    {
        // hero, level of the record, its hp, mana and damage (HERODEFINE)
        { DEFINE.MAVEDRIK, 3, 9375, 1500, 2400 },
        { DEFINE.TOLVAN, 1, 4500, 600, 800 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_fighter_takes_its_records_row_for_its_hero_without_the_strength_factor_or_the_upgrades(string type, int level, int hp, int mana, int d)
    {
        // The hero screen showed the other hero's rows last, the factor halves hit points in a match,
        // and the bolt has upgrades: none of it reaches the room.
        GameSave.WritePlayerPrefebsString(DEFINE.TYPEHERO, type == DEFINE.TOLVAN ? DEFINE.MAVEDRIK : DEFINE.TOLVAN);
        GameSave.getPlayerWithName("ZYR" + level + GameSave.getVal());
        GameSave.config_index_hero = 0.5f;
        GameSave.getSkill("SKILL 1").addLevelUpgradeConstant(5);
        Open(type);
        // readData takes the row that namePlayer names, so the name has to be set first.
        hero.namePlayer = "ZYR" + level;
        hero.readData();
        // Prices come from a tenth of the record's mana. For 1500 mana the unit is 150: the bolt
        // costs 75 and the other four 150 each. With damage 2400 the slots deal 2400, 1200, 16800,
        // 12000 and 24000.
        int unit = mana / 10;
        Assert.Equal((hp, hp, mana, mana), (hero.hp, hero.hp_Start, hero.mana, hero.mana_Start));
        var slots = hero.LIST_INFO_SKILL.Select(s => (s.damage, s.mana)).ToArray();
        Assert.Equal(new[] { (d, unit / 2), ((int)MathF.Round(0.5f * d, MidpointRounding.ToEven), unit), (7 * d, unit), (5 * d, unit), (10 * d, unit) }, slots);
        // The volley's damage is also kept in a static of GameSave, which has to agree with slot
        // 1.
        Assert.Equal(slots[1].damage, GameSave.dameManySkill);
    }

    [Fact]
    public void The_volley_is_refused_below_the_bolts_price_even_when_mana_covers_the_volleys()
    {
        Open();
        hero.LIST_INFO_SKILL[0].mana = 100;
        hero.LIST_INFO_SKILL[1].mana = 10;
        // 50 covers the volley's own price of 10 but not the bolt's 100, so the volley is refused.
        hero.mana = 50;
        hero.attack_skill_nhieu_chuong();
        m.Seconds(0.3f);
        Assert.DoesNotContain(hero._list_many_skill, g => g.activeSelf);
        // The upper bound leaves room for one tick of returning mana during the wait.
        Assert.InRange(hero.mana, 50, 50 + PlayerNPCTutorial.ManaPerTick);
        hero.mana = 150;
        hero.attack_skill_nhieu_chuong();
        m.Seconds(0.3f);
        Assert.Contains(hero._list_many_skill, g => g.activeSelf);
        // 150 - 10 = 140, plus at most one tick of 45. The volley is charged its own price; the
        // bolt's 100 would have left 50.
        Assert.InRange(hero.mana, 140, 140 + 45);
    }

    /// <summary>
    /// A tick gives 45 x (1 + lvRecupMana): 45 for 0 and 135 for 2. For 40 it would be 1845, which
    /// is cut to the maximum.
    /// </summary>
    [Theory]
    [InlineData(0, 45)]
    [InlineData(2, 135)]
    [InlineData(40, 250)]
    public void Mana_comes_back_45_a_tick_and_45_more_per_transformation_up_to_the_maximum(int lvRecup, int after)
    {
        Open();
        hero.lvRecupMana = lvRecup;
        m.host.StepUntil(() => hero.mana == hero.mana_Start, 120, "full mana");
        hero.mana = 0;
        // The limit is one tick's time in frames at 60 a second, plus two, so a second tick cannot
        // be the one measured.
        m.host.StepUntil(() => hero.mana > 0, (int)(hero.timeRecupMana * 60) + 2, "a tick");
        Assert.Equal(Math.Min(after, hero.mana_Start), hero.mana);
    }

    [Theory]
    [InlineData("beam", PlayerNPCTutorial.BeamHold)]
    [InlineData("power-up", PlayerNPCTutorial.PowerUpHold)]
    public void The_beam_and_the_power_up_hold_the_fighter_still_then_give_it_its_feet_back(string attack, float hold)
    {
        Open();
        // Far more mana than any price, so the attack cannot be refused for want of it.
        hero.mana_Start = hero.mana = 100_000;
        if (attack == "beam") room.beam(); else room.powerUp();
        Assert.False(GameSave.isMove);
        var at = hero.transform.position;
        // The key stays down through the whole hold. The fighter must ignore it at first and then
        // move without a new press.
        m.host.Input.SetKey(KeyCode.UpArrow, true);
        m.Seconds(0.5f);
        Assert.Equal(at, hero.transform.position);
        m.Seconds(hold);
        Assert.True(GameSave.isMove);
        m.Seconds(0.3f);
        Assert.True(hero.transform.position.Y > at.Y);
        m.host.Input.SetKey(KeyCode.UpArrow, false);
    }

    [Fact]
    public void A_transformation_takes_the_next_record_with_full_bars_counts_two_levels_and_stops_at_the_top()
    {
        Open();
        // Nearly empty, so the full bars below can only come from the transformation.
        hero.mana = 10;
        room.transformHero();
        // The change comes in stages: the new record is in place by 0.6 s, the bars and the level
        // text by 1.0 s, and the counters by 1.6 s.
        m.Seconds(0.6f);
        Assert.Equal("ZYR1", hero.namePlayer);
        Assert.Equal((3750, 3750, 500, 500), (hero.hp, hero.hp_Start, hero.mana, hero.mana_Start));
        m.Seconds(0.4f);
        Assert.Equal((1f, 1f), (room.hpHero.fillAmount, room.manaHero.fillAmount));
        Assert.Equal("Lv 1", room.txtLevel.text);
        m.Seconds(0.6f);
        // One transformation leaves the fighter's own numZYR at 2, but GameSave.numZYR and the
        // mana level at 1.
        Assert.Equal((2, 1, 1), (hero.numZYR, GameSave.numZYR, hero.lvRecupMana));

        hero.numZYR = GameSave.MaxZYR;
        // Put in idle by hand, so still being idle 1.6 s later shows that no transformation
        // started at the top level.
        hero.animator.Play("idle");
        room.transformHero();
        m.Seconds(1.6f);
        Assert.Equal("ZYR1", hero.namePlayer);
        Assert.Equal("idle", hero.animator.currentStateName);
    }

    [Fact]
    public void The_free_bean_heals_and_refills_and_spends_nothing()
    {
        Open();
        int gold = m.Gold, beans = GameSave.getPeaceGreen();
        hero.hp = 1;
        hero.mana = 0;
        room.bean();
        Assert.Equal((hero.hp_Start, hero.mana_Start), (hero.hp, hero.mana));
        Assert.Equal((gold, beans), (m.Gold, GameSave.getPeaceGreen()));
    }

    [Theory]
    [InlineData(DEFINE.MAVEDRIK)]
    [InlineData(DEFINE.TOLVAN)]
    public void Every_attack_lands_on_the_dummy_which_shows_the_hit_and_stands_up_again_after_a_knockdown(string type)
    {
        Open(type);
        hero.mana_Start = hero.mana = 100_000;
        var dummy = room.dummy!;
        int full = dummy.hp_Start;
        room.bolt();
        m.host.StepUntil(() => dummy.hp < full, 120, "the bolt to land");
        Assert.Equal(full - hero.LIST_INFO_SKILL[0].damage, dummy.hp);
        Assert.Equal(hero.LIST_INFO_SKILL[0].damage.ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture), room.txtLastHit.text);
        // Slots do not follow the order of the presses: the beam is 3, the power-up 2 and the
        // dragon 4. Damage is read from totalDamage, whose difference does not depend on the
        // dummy's remaining hit points.
        foreach (var (press, slot) in new (Action, int)[] { (room.beam, 3), (room.powerUp, 2), (room.dragon, 4) })
        {
            m.host.StepUntil(() => hero.animator.currentStateName == "idle" && GameSave.isMove, 600, "the fighter to be ready");
            int before = room.totalDamage;
            press();
            m.host.StepUntil(() => room.totalDamage > before, 600, "the attack to land");
            Assert.Equal(hero.LIST_INFO_SKILL[slot].damage, room.totalDamage - before);
        }
        m.host.StepUntil(() => hero.animator.currentStateName == "idle", 600, "the fighter to be ready");
        room.volley();
        // Only a rise is checked for the volley, not an amount, because its pieces land one after
        // another.
        int beforeVolley = room.totalDamage;
        m.host.StepUntil(() => room.totalDamage > beforeVolley, 180, "the volley to land");
        // The second hero's pieces swarm the dummy until their life ends.
        m.Seconds(3.5f);

        // A hit for exactly the remaining hit points is enough for a knockdown.
        dummy.GetComponent<TrainingDummy>()!.hit(dummy.hp);
        Assert.Equal(0, dummy.hp);
        Assert.EndsWith("KO!", room.txtLastHit.text);
        m.Seconds(TrainingDummy.StandUpSeconds + 0.1f);
        Assert.Equal(full, dummy.hp);
    }

    public static TheoryData<string, KeyCode> Buttons => new()
    {
        { "TrainBolt", KeyCode.J }, { "TrainVolley", KeyCode.K }, { "TrainPowerUp", KeyCode.L }, { "TrainBeam", KeyCode.U },
        { "TrainDragon", KeyCode.I }, { "TrainZYR", KeyCode.O }, { "TrainBean", KeyCode.B },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_shows_its_key_and_the_key_presses_it(string name, KeyCode key)
    {
        Open();
        var b = m.Button(name);
        Assert.Equal(key.ToString(), m.host.Input.Bindings.Label(b.action!));
        // Compared with the count before the press, so the key has to give exactly one click.
        int clicks = b.clickCount;
        m.host.PressKey(key);
        Assert.Equal(clicks + 1, b.clickCount);
    }

    [Theory]
    [InlineData("btnTraining", "home")]
    [InlineData("objTransform/Body/btnTraining", "heroes")]
    public void The_room_keeps_nothing_and_goes_back_where_it_was_opened(string door, string from)
    {
        if (from == "heroes") { m.Press("btnHero"); m.Seconds(0.3f); }
        // Installed after the walk to the hero screen and before the room opens, so changes are
        // recorded from the opening to the exit and not from the way there.
        var recording = new RecordingStore(GameSave.Store);
        GameSave.Store = recording;
        Open(door: door);
        hero.mana_Start = hero.mana = 100_000;
        foreach (var press in new Action[] { room.bolt, room.volley, room.beam, room.powerUp, room.dragon, room.transformHero, room.bean })
        {
            press();
            // Time for each action to run its course before the next press.
            m.Seconds(3.2f);
        }
        room.dummy!.GetComponent<TrainingDummy>()!.hit(room.dummy.hp);
        m.Seconds(0.5f);
        // Kept before leaving, so the two objects can still be asked whether they were destroyed.
        var fighters = new[] { hero.gameObject, room.dummy.gameObject };
        m.host.PressKey(KeyCode.Escape);
        m.Seconds(0.2f);

        Assert.Empty(recording.Changes);
        Assert.All(fighters, f => Assert.True(f.isDestroyed));
        Assert.False(room.world.activeSelf);
        // The transformation raised numZYR and the beam cleared isMove, so both have to be back at
        // their resting values for the next match.
        Assert.Equal((0, true), (GameSave.numZYR, GameSave.isMove));
        Assert.True(from == "home" ? m.ui.objChild.activeInHierarchy : m.ui.objTransform.activeInHierarchy && m.ui.objTransform2.activeSelf);
        Assert.True(m.ui.objTop.activeSelf);
    }
}
