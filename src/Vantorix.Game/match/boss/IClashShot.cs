namespace Vantorix.Game;

/// <summary>
/// An armed projectile that can meet the other side's projectiles and beam heads. When two meet, the
/// lower rank ends; at equal ranks both end. Opponent projectiles and hero bolts both implement it, so
/// either side can settle a clash without knowing the other's class.
/// </summary>
public interface IClashShot
{
    int clashLevel { get; }
    /// <summary>Counts in clashes right now (fired, not delayed, not already ending).</summary>
    bool clashArmed { get; }
    /// <summary>Ends the projectile with its impact effect.</summary>
    void clashEnd();
}
