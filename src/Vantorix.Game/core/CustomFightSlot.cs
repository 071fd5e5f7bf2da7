namespace Vantorix.Game.Core;

/// <summary>
/// Where a custom fight sits among the levels: a normal-mode level number of its own, far above the
/// ladder and the boss rush, whose opponents are the picks of the fight chosen
/// (<see cref="GameSave.customFightName"/>, <see cref="GameSave.customFightData"/>) rather than a file.
/// A custom fight pays no gold and moves no level reached.
/// </summary>
public static class CustomFightSlot
{
    public const int Level = 200;

    /// <summary>Is the match chosen (or just played) a custom fight?</summary>
    public static bool IsCustom => !GameSave.gameMode && GameSave.levelSelect == Level && GameSave.customFightName.Length > 0;

    /// <summary>Custom fights open once normal level 10 has been won, by either hero.</summary>
    public static bool IsOpen() =>
        Math.Max(Profile.MavedrikLevelNormal, Profile.TolvanLevelNormal) > 10 || LevelRecords.Get(false, 10).won;
}
