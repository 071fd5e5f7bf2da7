namespace Vantorix.Engine.Core;

/// <summary>
/// Game time. One simulation frame is always 1/60 s of real time; scaled time is that times
/// <see cref="timeScale"/>. Physics steps advance in 0.02 s of scaled time, none while the scale is 0.
/// The clock is the current world's, so tests with their own hosts can run side by side.
/// </summary>
public static class Time
{
    public const float FrameSeconds = 1f / 60f;

    public static float timeScale { get => World.Current.timeScale; set => World.Current.timeScale = value < 0 ? 0 : value; }
    public static float deltaTime { get => World.Current.deltaTime; internal set => World.Current.deltaTime = value; }
    public static float unscaledDeltaTime { get => World.Current.unscaledDeltaTime; internal set => World.Current.unscaledDeltaTime = value; }
    public static float fixedDeltaTime { get => World.Current.fixedDeltaTime; set => World.Current.fixedDeltaTime = value; }
    /// <summary>Scaled seconds since the host started.</summary>
    public static float time { get => World.Current.time; internal set => World.Current.time = value; }
    public static float unscaledTime { get => World.Current.unscaledTime; internal set => World.Current.unscaledTime = value; }
    public static int frameCount { get => World.Current.frameCount; internal set => World.Current.frameCount = value; }

    internal static void Reset(World w)
    {
        w.timeScale = 1f;
        w.deltaTime = w.unscaledDeltaTime = FrameSeconds;
        w.fixedDeltaTime = 0.02f;
        w.time = w.unscaledTime = 0f;
        w.frameCount = 0;
    }
}
