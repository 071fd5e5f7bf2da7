using Vantorix.Engine;

namespace Vantorix.Game.Tests.Match;

[Collection("GameState")]
public sealed class MatchFlowTests : IDisposable
{
    private readonly TestProfile _profile = new();

    public void Dispose() => _profile.Dispose();

    [Fact]
    public void One_opponent_level_starts_the_fight_after_five_and_a_half_seconds_without_a_banner()
    {
        using var m = MatchHarness.Start(advance: false, level: 1);
        int frames = m.StepUntil(() => GameController.isStartGame, 10f);
        Assert.InRange(frames / 60f, 5.45f, 5.6f);
        Assert.All(m.Gui.listRound, b => Assert.False(b.activeSelf));
        Assert.NotNull(m.Enemy);
        Assert.Equal(15000, m.Enemy!.hp);
    }
}
