/*
 * Walks a new profile once from first-run seeding to a hero and an opponent record.
 */
namespace Vantorix.Game.Tests.Profile;

[Collection("GameState")]
public class SmokeTests
{
    [Fact]
    public void FirstRunThenRecords()
    {
        using var p = new TestProfile();
        Assert.True(GameSave.initFirstRun());
        Assert.Equal(1, GameSave.getCurrentZRJ());
        var pl = GameSave.getPlayer();
        // A current value of 1 goes with the level 2 row, which is stored under ZYR2.
        Assert.Equal(2, pl.level);
        Assert.Equal("{\"name\":\"ZYR2\",\"level\":2,\"damage\":1200,\"hp\":6560,\"mana\":1000,\"power\":48000,\"price\":2000}",
            GameSave.ReadPlayerPrefebsString("ZYR2"));
        var e = new EnemyAttribute { name = "BALMUD_1" };
        e.init();
        Assert.Equal("BALMUDRA", e.name);
    }
}
