/*
 * Checks the pearl star pickup in a headless scene, frame by frame. Each test activates the pooled
 * star that the constructor built and then follows one of its ends: drifting until its time runs
 * out, or being touched by a hero and flying to the target. In both cases it must end inactive at
 * local zero, ready to be shown again.
 */
using System.Numerics;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Tests.Bonus;

public sealed class PearlStarTests : IDisposable
{
    private readonly TestProfile _profile = new();
    private readonly HeadlessHost _host = new();
    private readonly GameObject _target;
    private readonly PearStar _star;

    public PearlStarTests()
    {
        var arena = new GameObject("Arena");
        _target = arena.CreateChild("StarTarget", new Vector3(-8f, 4f, 0));
        _star = BonusFactory.BuildPearlStar(arena.transform, _target);
        _star.transform.localPosition = Vector3.Zero;
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _profile.Dispose();
    }

    [Theory]
    [InlineData(0, "item/pearl_star/1")]
    [InlineData(3, "item/pearl_star/4")]
    [InlineData(12, "item/pearl_star/7")] // more stars than pictures keeps the last picture
    public void AShownStarTakesThePictureOfTheNextStarNumber(int collected, string sprite)
    {
        // The count has to be set before activation, because activation picks the number and
        // picture: 0 gives id 1 and picture 1, while 12 gives id 13 but stays on picture 7.
        GameSave.numPearlStar = collected;
        _star.gameObject.SetActive(true);
        Assert.Equal(collected + 1, _star.id);
        Assert.Equal(sprite, _star._ren!.sprite!.name);
    }

    [Fact]
    public void AnUntouchedStarDriftsLeftAndGoesAfterSixSeconds()
    {
        var go = _star.gameObject;
        go.SetActive(true);
        // 5.9 s and then 6.1 s bracket the six-second life without depending on the exact frame.
        _host.StepSeconds(5.9f);
        Assert.True(go.activeSelf);
        Assert.True(go.transform.localPosition.X < -10f, "drifted left");
        _host.StepSeconds(0.2f);
        Assert.False(go.activeSelf);
        Assert.Equal(Vector3.Zero, go.transform.localPosition);
    }

    [Fact]
    public void ATouchedStarShrinksFliesToItsTargetAndReturns()
    {
        var go = _star.gameObject;
        go.SetActive(true);
        var hero = new GameObject("MAVEDRIK") { tag = "Hero" };
        hero.AddComponent<CircleCollider2D>().radius = 0.5f;
        hero.AddComponent<Rigidbody2D>().gravityScale = 0;
        hero.transform.position = go.transform.position;
        _host.StepFrames(3);
        Assert.Equal("scale0", go.GetComponent<Animator>()!.currentStateName);
        Assert.False(_star.circle2D!.enabled);
        // The rest must run without contact. The 0.25 s wait is 15 frames at 60 a second and the
        // roughly 9 units to the target take about 6 more, well inside the 60 allowed.
        hero.SetActive(false);
        // After 0.25 s it flies; at 1.75 units a frame it reaches the target within a few frames.
        _host.StepUntil(() => !go.activeSelf, 60, "the star to arrive and go back to its pool");
        Assert.Equal(Vector3.Zero, go.transform.localPosition);
        Assert.True(_star.circle2D.enabled);
        Assert.False(_star.isMove);
    }
}
