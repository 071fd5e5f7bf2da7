using Vantorix.Game.Controls;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Startup;

/// <summary>
/// What the menu and a match read first, done ahead: the fighter templates (loaded and checked once, under
/// their own lock), the goal and key-name tables, and one seed row of each profile record type (the JSON
/// reader learns a type's shape the first time it meets it, some tens of milliseconds). Nothing here writes
/// the profile or changes game state, so a worker thread may run it while the loading screen holds; a bad
/// data file is left for the menu to report as it always does.
/// </summary>
public static class Warmup
{
    public static void MenuAndMatch()
    {
        try
        {
            _ = FighterData.Heroes;
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(TASKDEFINE).TypeHandle);
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(KeyText).TypeHandle);
            foreach (var (key, json) in SKILLDEFINE.INFO_SKILL.Take(1)) JsonRecords.TryRead<SkillHero>(json);
            foreach (var (key, json) in HERODEFINE.INFO_HERO_MAVEDRIK.Take(1)) JsonRecords.TryRead<Player>(json);
            foreach (var (key, json) in ENEMYDEFINE.ENEMY_INFO.Take(1)) JsonRecords.TryRead<EnemyAttribute>(json);
            JsonRecords.Write(new SkillHero());
        }
        catch (Exception e) when (e is InvalidDataException or IOException or TypeInitializationException) { }
    }
}
