using Vantorix.Backup;
using Vantorix.Game.Core;

namespace Vantorix.Game.Tests.Cloud;

/// <summary>The backup text's ranges are the game's own, so the server and the game refuse the same texts.</summary>
public class BackupRangeTests
{
    [Fact]
    public void The_backup_text_ranges_are_the_games()
    {
        Assert.Equal(DEFINE.LEVELMAX, BackupText.MaxLevelNormal);
        Assert.Equal(DEFINE.LEVELMAX2, BackupText.MaxLevelAdvance);
        Assert.Equal(GameSave.MaxSkillLevel, BackupText.MaxSkillLevel);
        Assert.Equal(GameSave.MaxZYR, BackupText.MaxZyr);
        Assert.Equal(TASKDEFINE.DailyCount, BackupText.DailySlots);
        Assert.Equal(TASKDEFINE.AchievementCount, BackupText.TrophySlots);
    }
}
