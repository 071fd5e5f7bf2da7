/*
 * Checks what the first start of a new profile leaves behind: starting values, settings, gold and
 * the gift dialog, read back through the static GameSave that the running game writes to. The
 * first test steps the fixture's host, collects the gift and follows the gold counter. The second
 * disposes that host and builds the menu again on the same saved data, where the play count
 * reaches 2 and the gift stays closed.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Startup;

namespace Vantorix.Game.Tests.Menus;

public class FirstStartTests
{
    [Fact]
    public void A_fresh_profile_ends_the_first_start_with_the_gift_and_the_defaults()
    {
        using var m = new MenuFixture();
        m.Seconds(0.5f);

        Assert.Equal(2000, m.Gold);
        Assert.Equal(1, GameSave.getPeaceGreen());
        Assert.Equal(1, GameSave.getArmor());
        Assert.Equal(1, GameSave.ReadPlayerPrefebsInt(DEFINE.NUMBER_ZYR_MAVEDRIK));
        Assert.Equal(1, GameSave.ReadPlayerPrefebsInt(DEFINE.NUMBER_ZYR_TOLVAN));
        foreach (var key in new[] { DEFINE.CONTROL_MUSIC, DEFINE.CONTROL_SOUND, DEFINE.CONTROL_VIBRATE })
            Assert.Equal("ON", GameSave.ReadPlayerPrefebsString(key));
        Assert.Equal(new[] { "dialogGiftFirstGame" }, m.OpenDialogs());
        // The gold is stored at once, but the counter shows it arrive when the gift is collected.
        var counter = m.Find("objTop/Gold/Value")!.GetComponent<UIText>()!;
        Assert.Equal("0", counter.text);
        Assert.Equal(1, GameSave.returnPlay());
        Assert.Contains("sfx/success", m.host.Audio.History);

        // The gift is a real dialog the player reads and closes.
        m.Press("dialogGiftFirstGame/Panel/Button0");
        m.Seconds(0.3f);
        Assert.Empty(m.OpenDialogs());
        // The counter writes thousands with a comma, so a value such as 1,234 needs
        // AllowThousands. Reading it part-way shows that it climbs instead of jumping to the
        // total.
        int midway = int.Parse(counter.text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(midway, 1, 1999);
        m.Seconds(1f);
        Assert.Equal("2,000", counter.text);
    }

    [Fact]
    public void A_second_start_gives_no_second_gift()
    {
        using var m = new MenuFixture();
        m.Seconds(0.5f);
        m.host.Dispose();
        using var again = new HeadlessHost();
        GameMenu.Build();
        again.StepSeconds(1f);
        Assert.Equal(2000, GameSave.getGold());
        Assert.Equal(2, GameSave.returnPlay());
        Assert.False(DialogController.ins!.dialogGiftFirstGame.activeSelf);
    }
}
