namespace Vantorix.Game.Core;

/// <summary>
/// What core tells the screens above it without knowing them: a screen listens while it lives. The
/// listeners live in the world, so two hosts side by side never hear each other.
/// </summary>
public static class GameEvents
{
    private sealed class Listeners
    {
        public Action? rateDue;
        public Action<string>? videoNotReady;
        public Action<string>? videoRewarded;
    }

    private static Listeners Of => World.Current.Part<Listeners>();

    /// <summary>A counted match made the rate dialog due.</summary>
    public static event Action? RateDue { add => Of.rateDue += value; remove => Of.rateDue -= value; }

    /// <summary>A video was asked for under this key and none is ready.</summary>
    public static event Action<string>? VideoNotReady { add => Of.videoNotReady += value; remove => Of.videoNotReady -= value; }

    /// <summary>A video asked for under this key was watched to the end; core has paid its own share of the reward already.</summary>
    public static event Action<string>? VideoRewarded { add => Of.videoRewarded += value; remove => Of.videoRewarded -= value; }

    internal static void RaiseRateDue() => Of.rateDue?.Invoke();
    internal static void RaiseVideoNotReady(string key) => Of.videoNotReady?.Invoke(key);
    internal static void RaiseVideoRewarded(string key) => Of.videoRewarded?.Invoke(key);
}
