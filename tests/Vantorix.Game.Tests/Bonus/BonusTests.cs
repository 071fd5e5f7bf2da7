using System.Numerics;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Tests.Bonus;

/// <summary>Plays back a fixed list of draws, then the last one forever.</summary>
internal sealed class ScriptedRandom : IRandom
{
    private readonly Queue<int> _ints;
    private int _last;
    public ScriptedRandom(params int[] ints) { _ints = new Queue<int>(ints); _last = ints.Length > 0 ? ints[^1] : 0; }
    public int Draws { get; private set; }
    public int Range(int min, int maxExclusive)
    {
        Draws++;
        int v = _ints.Count > 0 ? _ints.Dequeue() : _last;
        return Math.Clamp(v, min, maxExclusive - 1);
    }
    public float Range(float min, float max) => min;
}

public class BonusTests : IDisposable
{
    private readonly TestProfile _profile = new();
    private readonly HeadlessHost _host = new();
    private readonly GameObject _arena;
    private readonly BonusController _bc;

    public BonusTests()
    {
        _arena = new GameObject("Arena");
        _bc = BonusFactory.Build(_arena.transform);
        _bc.timeCallBonusItem = 10f;
        _bc.timeCallBonusGold = 4f;
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _profile.Dispose();
    }

    private int FramesOf(float seconds) => (int)MathF.Round(seconds * 60f);

    private List<int> ActiveRandomItems() =>
        Enumerable.Range(0, _bc.listBonus.Count).Where(i => _bc.listBonus[i].activeSelf).ToList();

    [Fact]
    public void AWaveShowsItsThreeItemsOneSecondApartAtTheThreeHeights()
    {
        _bc.runCall();
        var shownAt = new int[3];
        var heights = new float[3];
        for (int f = 1; f <= FramesOf(10f + 4.6f); f++)
        {
            _host.Step();
            for (int i = 0; i < 3; i++)
                if (shownAt[i] == 0 && _bc.listBonus[i].activeSelf)
                {
                    shownAt[i] = f;
                    heights[i] = _bc.listBonus[i].transform.localPosition.Y;
                    Assert.Equal(0f, _bc.listBonus[i].transform.localPosition.X, 3);
                }
        }
        // Each item shows within a frame of wave start + 1.5, 2.5, 3.5 s.
        for (int i = 0; i < 3; i++)
            Assert.InRange(shownAt[i], FramesOf(10f + 1.5f + i) - 1, FramesOf(10f + 1.5f + i) + 1);
        Assert.All(heights, h => Assert.Contains(h, _bc.listYRandom.Take(3)));
        Assert.Equal(new[] { 1, 2 }, ActiveRandomItems()); // the first has lived its 3 s, the others not yet
    }

    [Fact]
    public void ItemsDriftLeftAndExpireAfterThreeSeconds()
    {
        var item = _bc.listBonus[0];
        item.SetActive(true);
        float x0 = item.transform.position.X;
        _host.StepSeconds(1f);
        Assert.True(item.transform.position.X < x0 - 2.5f, "moved left by about its speed");
        _host.StepSeconds(1.9f);
        Assert.True(item.activeSelf);
        _host.StepSeconds(0.2f);
        Assert.False(item.activeSelf);
        Assert.Equal(Vector3.Zero, item.transform.localPosition);
    }

    [Theory]
    // previous kind, scripted draws (1..4) -> kind drawn
    [InlineData(4, new[] { 4, 4, 4, 2 }, 2)]   // armor never follows armor
    [InlineData(4, new[] { 1 }, 1)]
    [InlineData(2, new[] { 2 }, 2)]            // a pea may repeat its colour
    [InlineData(3, new[] { 3 }, 3)]
    [InlineData(0, new[] { 4 }, 4)]            // the first draw of a match may be armor
    [InlineData(1, new[] { 4, 4 }, 4)]         // armor after a pea is fine
    public void ArmorNeverFollowsArmor(int previous, int[] draws, int expected)
    {
        GameSave.Rng = new ScriptedRandom(draws.Select(d => d).ToArray());
        var b = _bc.listBonus[0].GetComponent<Game.Match.Bonus>()!;
        _bc.val1 = previous;
        Assert.Equal(expected, b.getRandomId());
        Assert.Equal(expected, _bc.val1);
    }

    [Fact]
    public void OverAMatchOfDrawsNoTwoArmorsInARowAndNoGold()
    {
        GameSave.Rng = new SeededRandom(12345);
        var b = _bc.listBonus[0].GetComponent<Game.Match.Bonus>()!;
        int prev = 0, armors = 0;
        for (int n = 0; n < 2000; n++)
        {
            int k = b.getRandomId();
            Assert.InRange(k, 1, 4);
            Assert.False(prev == 4 && k == 4, $"armor followed armor at draw {n}");
            if (k == 4) armors++;
            prev = k;
        }
        Assert.True(armors > 100, "armor still comes up");
    }

    [Fact]
    public void TheGoldItemIsAlwaysGoldAndShowsItsCoin()
    {
        _bc.runCall();
        var gold = _bc.objBonusGold!;
        var b = gold.GetComponent<Game.Match.Bonus>()!;
        for (int tick = 0; tick < 5; tick++)
        {
            _host.StepUntil(() => gold.activeSelf, FramesOf(5f), "gold tick");
            Assert.Equal(5, b.id);
            Assert.True(b.gold!.activeSelf);
            _host.StepUntil(() => !gold.activeSelf, FramesOf(4f), "gold expires");
        }
        // Random items of the same waves never turn into gold.
        foreach (var item in _bc.listBonus) Assert.NotEqual(5, item.GetComponent<Game.Match.Bonus>()!.id);
    }

    [Fact]
    public void AfterTheEndOfTheMatchNothingNewAppearsAndItemsOnScreenExpire()
    {
        _bc.runCall();
        // Run into the first wave until two random items and the gold item are on screen.
        _host.StepUntil(() => ActiveRandomItems().Count >= 2, FramesOf(14f), "wave under way");
        GameSave.endGame = true;
        var onScreen = ActiveRandomItems();
        Assert.NotEmpty(onScreen);
        // What is already scheduled in the wave may still show (it is not new), then everything expires.
        _host.StepSeconds(4.2f);
        Assert.Empty(ActiveRandomItems());
        Assert.False(_bc.objBonusGold!.activeSelf);
        // No further wave or gold tick, for several periods.
        for (int f = 0; f < FramesOf(40f); f++)
        {
            _host.Step();
            Assert.Empty(ActiveRandomItems());
            Assert.False(_bc.objBonusGold.activeSelf, "gold after the end");
        }
    }

    [Fact]
    public void RunCallAfterTheEndStartsNothing()
    {
        GameSave.endGame = true;
        _bc.runCall();
        _host.StepSeconds(30f);
        Assert.Empty(ActiveRandomItems());
        Assert.False(_bc.objBonusGold!.activeSelf);
    }

    [Fact]
    public void AnItemShownAgainWhileOnScreenStartsAFreshLife()
    {
        // Waves every 2 s overlap: item 1 shows at 3.5 s and again at 5.5 s, while still on screen.
        _bc.timeCallBonusItem = 2f;
        _bc.timeCallBonusGold = 100f;
        _bc.runCall();
        var item = _bc.listBonus[0];
        _host.StepSeconds(4.5f);
        GameSave.endGame = true; // the wave of 4 s is already under way; no third wave
        _host.StepSeconds(2.5f);  // 7 s: past the first life's end at 6.5 s
        Assert.True(item.activeSelf, "a fresh 3 s began when it was shown again");
        _host.StepSeconds(1.6f);  // 8.6 s: past the second life's end at 8.5 s
        Assert.False(item.activeSelf);
    }
}
