namespace Vantorix.Game.Progression;

/// <summary>A mission list that can write its slots' claimed states as a backup string ("1-0,2-1,").</summary>
public interface IBackupList
{
    string getValBackup();
}
