namespace Vantorix.Engine.Tests;

public class SceneLoadTests
{
    /// <summary>A host with two scenes; "next" records the frame it was built on.</summary>
    private static (HeadlessHost host, Func<long> builtAt) TwoScenes()
    {
        var host = new HeadlessHost();
        long built = -1;
        SceneManager.Register("first", () => new GameObject("first"));
        SceneManager.Register("next", () => { built = host.FrameIndex; new GameObject("next"); });
        SceneManager.LoadScene("first");
        host.Step();
        return (host, () => built);
    }

    /// <summary>Frames from the load's start until it is done, with the platform reporting this readiness (none: no report).</summary>
    private static (long frames, List<float> progress) Load(float? readiness)
    {
        var (host, builtAt) = TwoScenes();
        using var _ = host;
        if (readiness is float r) host.SceneReadiness = name => name == "next" ? r : 1f;
        var op = SceneManager.LoadSceneAsync("next", 3);
        long start = host.FrameIndex;
        var progress = new List<float>();
        while (!op.isDone && host.FrameIndex - start < GameHost.MaxSceneWaitFrames + 10)
        {
            host.Step();
            progress.Add(op.progress);
        }
        Assert.True(op.isDone);
        Assert.Equal("next", host.Scene.name);
        Assert.True(builtAt() >= 0);
        Assert.NotNull(GameObject.Find("next"));
        return (host.FrameIndex - start, progress);
    }

    [Fact]
    public void An_asynchronous_load_waits_for_the_platform_to_be_ready_but_not_for_ever()
    {
        long plain = Load(null).frames;
        // A ready platform costs no frame.
        Assert.Equal(plain, Load(1f).frames);
        // One that never gets ready holds the load (showing no progress), then is overruled.
        var (frames, progress) = Load(0f);
        Assert.InRange(frames, GameHost.MaxSceneWaitFrames + 1, GameHost.MaxSceneWaitFrames + plain);
        Assert.All(progress.SkipLast(2), p => Assert.Equal(0f, p));
    }

    [Fact]
    public void Progress_follows_the_slower_of_the_frames_and_the_platform()
    {
        var (host, _) = TwoScenes();
        using var _h = host;
        float ready = 0.2f;
        host.SceneReadiness = _ => ready;
        var op = SceneManager.LoadSceneAsync("next", 2);
        host.Step();
        Assert.Equal(0.9f * 0.2f, op.progress, 3);
        host.Step(); // the frames are done; the platform is not
        Assert.False(op.isDone);
        Assert.Equal(0.9f * 0.2f, op.progress, 3);
        ready = 1f;
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal("next", host.Scene.name);
    }
}
