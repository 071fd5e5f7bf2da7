using Vantorix.Engine;
using Vantorix.Game.Tests.Menus;

namespace Vantorix.Game.Tests.Tutorial;

[Collection("GameState")]
public class TrainingRoomTests
{
    private static (MenuFixture m, TrainingRoom room) Open(string hero = DEFINE.MAVEDRIK)
    {
        var m = new MenuFixture();
        m.CloseDialogs();
        GameSave.WritePlayerPrefebsString(DEFINE.TYPEHERO, hero);
        m.Press("btnTraining");
        m.Seconds(0.6f);
        return (m, m.Find("objTraining")!.GetComponent<TrainingRoom>()!);
    }

    [Fact]
    public void Debug_bars()
    {
        var (m, room) = Open();
        using var _ = m;
        var h = room.hero!;
        Assert.Equal((250, 250), (h.mana, h.mana_Start));
        Assert.Equal(1f, room.manaHero.fillAmount, 2);
    }
}
