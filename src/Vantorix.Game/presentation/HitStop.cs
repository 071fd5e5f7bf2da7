
using Vantorix.Game.Audio;

namespace Vantorix.Game.Presentation;

/// <summary>
/// The freeze on a hit: the whole game stops for a few frames, longer the bigger the share of hit points
/// the hit took, then the struck fighter's reaction plays. It holds the host's simulation
/// (<see cref="FrameHold"/>), so nothing measured in game time moves; only a watched window draws the held frames.
/// </summary>
public static class HitStop
{
    public const int MinFrames = 2, MaxFrames = 8;
    /// <summary>Hits this close together (game frames) freeze once: a volley does not stutter the fight.</summary>
    public const int RepeatGap = 12;

    /// <summary>Frames of freeze for a hit: <see cref="MinFrames"/> for a scratch up to <see cref="MaxFrames"/> at <see cref="HitTuning.BigShare"/> of the hit points.</summary>
    public static int Frames(int damage, int maxHp)
    {
        if (damage <= 0 || maxHp <= 0) return 0;
        float w = HitTuning.Weight(damage, maxHp);
        return MinFrames + (int)MathF.Round((MaxFrames - MinFrames) * MathF.Sqrt(w));
    }

    /// <summary>Freezes the host for a hit, unless the player turned hit-stop off.</summary>
    public static void OnHit(GameHost? host, int damage, int maxHp)
    {
        if (host == null || !AudioSettings.isHitStopOn()) return;
        int frames = Frames(damage, maxHp);
        if (frames == 0) return;
        var hold = host.Hold;
        // A stream of hits freezes on its first one and on any heavier one, not on every one.
        if (host.FrameIndex - hold.LastFrame < RepeatGap && frames <= hold.LastFrames) return;
        hold.Request(frames, host.FrameIndex);
    }
}
