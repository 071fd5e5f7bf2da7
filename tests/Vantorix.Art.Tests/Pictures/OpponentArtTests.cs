/*
 * Renders the idle picture of each opponent at one size and compares them pair by pair, then
 * checks that OpponentArt.Render gives null for names outside its own set, a valid hero name
 * included.
 */
using Vantorix.Art.Pictures;

namespace Vantorix.Art.Tests;

public class OpponentArtTests
{
    [Fact]
    public void No_two_opponents_look_alike()
    {
        var pics = SpriteNames.Opponents.Select(n => SpriteNames.Opponent(n, "idle")).ToDictionary(n => n, n => OpponentArt.Render(n, 48, 60)!);
        Assert.Equal(20, pics.Count);
        var same = new List<string>();
        foreach (var a in pics)
            foreach (var b in pics)
            {
                // Ordinal order lets each pair through once and skips a picture against itself:
                // 190 pairs for 20 opponents.
                if (string.CompareOrdinal(a.Key, b.Key) >= 0) continue;
                int differ = 0;
                for (int i = 0; i < a.Value.Length; i += 4)
                {
                    int d = Math.Abs(a.Value[i] - b.Value[i]) + Math.Abs(a.Value[i + 1] - b.Value[i + 1]) + Math.Abs(a.Value[i + 2] - b.Value[i + 2]) + Math.Abs(a.Value[i + 3] - b.Value[i + 3]);
                    if (d > 90) differ++;
                }
                // A pixel differs when its four channel differences add up to more than 90, and
                // 240 of the 2880 pixels must.
                if (differ < 48 * 60 / 12) same.Add($"{a.Key}~{b.Key}");
            }
        Assert.Empty(same);
    }

    [Theory]
    [InlineData("enemy/NOBODY/idle")]
    [InlineData("AvatarEnemy/NOBODY")]
    [InlineData("skill/nothing_we_know")]
    [InlineData("hero/MAVEDRIK/1/idle")]
    public void Names_that_are_not_ours_fall_through(string name) => Assert.Null(OpponentArt.Render(name, 32, 32));
}
