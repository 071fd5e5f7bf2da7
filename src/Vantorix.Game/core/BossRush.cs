namespace Vantorix.Game.Core;

/// <summary>
/// The boss rush: the twelve bosses in a row in one match, the hero's hit points carried from each to
/// the next and the beans as held. It is a normal-mode level of its own (data/Level/100.txt, the
/// bosses at their first tier, weakest first), so the match set-up, the records and the end screens
/// are the ones every level has; it opens once the last normal level has been won.
/// </summary>
public static class BossRush
{
    /// <summary>The level number of the rush's level file; far above the ladder, so no map reaches it.</summary>
    public const int Level = 100;
    public const int Bosses = 12;

    /// <summary>Is the match chosen (or just played) the rush?</summary>
    public static bool IsRush => !GameSave.gameMode && GameSave.levelSelect == Level;

    /// <summary>Open to a hero who has won normal level 40.</summary>
    public static bool IsOpen() => LevelRecords.Get(false, DEFINE.LEVELMAX).won;

    public static LevelRecord Record() => LevelRecords.Get(false, Level);
}
