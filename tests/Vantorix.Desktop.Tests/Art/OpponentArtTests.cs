/*
 * Ties the opponent art to the game data: it builds each opponent's template in a headless host,
 * gathers the sprite names found there and requires OpponentArt to paint them. The other tests
 * compare idle pictures pair by pair and check that foreign names give null. The shared collection
 * keeps xUnit from running this class alongside others in it.
 */
using Vantorix.Engine;
using Vantorix.Game;

namespace Vantorix.Desktop.Tests.Art;

[Collection("GameState")]
public class OpponentArtTests
{
    /// <summary>
    /// Counts pixels whose alpha is above 24, reading every fourth byte from the first alpha.
    /// </summary>
    private static int Covered(byte[] px)
    {
        int n = 0;
        for (int i = 3; i < px.Length; i += 4) if (px[i] > 24) n++;
        return n;
    }

    /// <summary>Every sprite the opponents' templates name is one we paint, and paints something.</summary>
    [Fact]
    public void Every_sprite_an_opponent_template_uses_is_painted()
    {
        using var host = new HeadlessHost();
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var t in FighterData.Opponents.Values)
        {
            var go = FighterTemplates.BuildOpponent(t);
            // Includes inactive children, so sprites on parts that start hidden are checked too.
            foreach (var sr in go.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                if (sr.sprite != null && (sr.sprite.name.StartsWith("enemy/") || sr.sprite.name.StartsWith("shot/") || sr.sprite.name.StartsWith("skill/")))
                    names.Add(sr.sprite.name);
            // Poses and portraits are added by name, whether or not a renderer in the template
            // shows them now; portraits go by both name and statName.
            foreach (var pose in new[] { "idle", "attack_1", "attack_2", "attack_3" }) names.Add($"enemy/{t.name}/{pose}");
            names.Add("AvatarEnemy/" + t.name);
            names.Add("AvatarEnemy/" + t.statName);
        }
        // Guards against an empty or shrunken set, with which the check below would pass without
        // proving much.
        Assert.True(names.Count > 100);
        // A name fails if it gives null or covers fewer than 85 of the 5120 pixels.
        var missing = names.Where(n => OpponentArt.Render(n, 64, 80) is not { } px || Covered(px) < 64 * 80 / 60).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void No_two_opponents_look_alike()
    {
        var pics = OpponentArt.KnownNames().Where(n => n.StartsWith("enemy/") && n.EndsWith("/idle")).ToDictionary(n => n, n => OpponentArt.Render(n, 48, 60)!);
        Assert.Equal(20, pics.Count);
        var same = new List<string>();
        foreach (var a in pics)
            foreach (var b in pics)
            {
                // Takes each unordered pair once and never a picture with itself.
                if (string.CompareOrdinal(a.Key, b.Key) >= 0) continue;
                int differ = 0;
                for (int i = 0; i < a.Value.Length; i += 4)
                {
                    int d = Math.Abs(a.Value[i] - b.Value[i]) + Math.Abs(a.Value[i + 1] - b.Value[i + 1]) + Math.Abs(a.Value[i + 2] - b.Value[i + 2]) + Math.Abs(a.Value[i + 3] - b.Value[i + 3]);
                    if (d > 90) differ++;
                }
                // Fewer than 240 clearly different pixels of 2880 counts as looking alike.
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
