namespace Vantorix.Engine.Core;

/// <summary>
/// Game time. One simulation frame is always 1/60 s of real time; scaled time is that times
/// <see cref="timeScale"/>. Physics steps advance in 0.02 s of scaled time, none while the scale is 0.
/// Per thread, so tests with their own hosts can run side by side.
/// </summary>
public static class Time
{
    public const float FrameSeconds = 1f / 60f;

    [ThreadStatic] private static float _timeScale, _deltaTime, _unscaledDeltaTime, _fixedDeltaTime, _time, _unscaledTime;
    [ThreadStatic] private static int _frameCount;

    public static float timeScale { get => _timeScale; set => _timeScale = value < 0 ? 0 : value; }
    public static float deltaTime { get => _deltaTime; internal set => _deltaTime = value; }
    public static float unscaledDeltaTime { get => _unscaledDeltaTime; internal set => _unscaledDeltaTime = value; }
    public static float fixedDeltaTime { get => _fixedDeltaTime; set => _fixedDeltaTime = value; }
    /// <summary>Scaled seconds since the host started.</summary>
    public static float time { get => _time; internal set => _time = value; }
    public static float unscaledTime { get => _unscaledTime; internal set => _unscaledTime = value; }
    public static int frameCount { get => _frameCount; internal set => _frameCount = value; }

    internal static void Reset()
    {
        _timeScale = 1f;
        _deltaTime = _unscaledDeltaTime = FrameSeconds;
        _fixedDeltaTime = 0.02f;
        _time = _unscaledTime = 0f;
        _frameCount = 0;
    }
}
