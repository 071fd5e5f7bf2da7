using System.Collections;
using Vantorix.Backup;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Progression;

namespace Vantorix.Game.Services;

/// <summary>
/// The cloud backup: builds the nine-field text from the profile, sends it under the signed-in
/// account, and writes a fetched copy back. A fetched copy is checked whole before anything is
/// written, so a broken reply changes nothing. The restored mission claim flags wait in
/// <see cref="listDaily"/> and <see cref="listTrophy"/> for the missions screen, flagged by
/// <see cref="GameSave.isClickRestore"/>.
/// </summary>
public class DataHelper : YMonobehaviour
{
    public static DataHelper? ins { get => World.Current.Get<DataHelper>(); set => World.Current.Set(value); }
    /// <summary>How long the dialog waits for the server: the network service's own limit.</summary>
    public static float TimeOutSeconds => (float)NetLimits.Game.Timeout.TotalSeconds;

    public DataController dataController = null!;
    /// <summary>The daily and achievement lists, once the missions screen supplies them.</summary>
    public IBackupList? dm, tm;
    public string[] listNameSkill = { "SKILL 1", "SKILL 2", "SKILL 3", "SKILL 4", "SKILL 5" };
    public readonly List<int> listLvSkill = new(), listDaily = new(), listTrophy = new();
    public string dataFull = "";
    public Coroutine? co;
    private readonly WaitForSeconds _timeOut = new(TimeOutSeconds);
    /// <summary>The request in flight ("backup" or "restore"), cancelled when the dialog gives up on it.</summary>
    private CancellationTokenSource? _request;
    private string _operation = "backup";

    protected override void Awake() => ins = this;
    protected override void OnDestroy()
    {
        giveUp();
        if (ins == this) ins = null;
    }

    private static List<KeyValuePair<string, string>> Account(params (string, string)[] more)
    {
        var f = FormPost.Fields(("game_id", "vantorix"), ("device_id", GameSave.facebookID ?? ""));
        foreach (var (k, v) in more) f.Add(new(k, v));
        return f;
    }

    /// <summary>The backup text of the profile as it is now.</summary>
    public string buildBackup()
    {
        // The lists' claimed flags come from the profile, so a backup needs no open missions screen.
        GameSave.strDaily = dm?.getValBackup() ?? DailyMission.backupText();
        GameSave.strTrophy = tm?.getValBackup() ?? TrophyMissionController.backupText();
        var levels = new[]
        {
            Profile.MavedrikLevelNormal, Profile.MavedrikLevelAdvance,
            Profile.TolvanLevelNormal, Profile.TolvanLevelAdvance,
        };
        var skills = listNameSkill.Select(GameSave.getLevelSkill).ToArray();
        return BackupText.Build(new BackupData(GameSave.getGold(), GameSave.getCurrentZRJ(), BackupText.Exp, levels, skills,
            GameSave.isMaxLevel(), GameSave.strDaily, GameSave.strTrophy, Profile.DailyMissionSet));
    }

    public void save()
    {
        dataFull = buildBackup();
        POST(GameSettings.Current.BackupUrl, Account(("dataSave", dataFull)), onBackupSuccess, onBackupFail, 10, null, Platform.SignIn?.Token,
            begin("backup"));
    }

    public void restore() => POST(GameSettings.Current.RestoreUrl, Account(), onRestoreSuccess, onRestoreFailed, 10, null, Platform.SignIn?.Token,
        begin("restore"));

    /// <summary>A new request replaces (and cancels) one still in flight.</summary>
    private CancellationToken begin(string operation)
    {
        giveUp();
        _operation = operation;
        _request = new CancellationTokenSource();
        return _request.Token;
    }

    private void giveUp()
    {
        _request?.Cancel();
        _request?.Dispose();
        _request = null;
    }

    public void backUp() { save(); timeoutHandler(true); }
    public void Restore() { restore(); timeoutHandler(true); }
    public void clearData() => listLvSkill.Clear();

    public void onBackupSuccess(string text)
    {
        dataController.backupSuccess(true);
        timeoutHandler(false);
        Profile.BackupSucceeded = "OK";
        dataFull = "";
    }

    public void onBackupFail(string text)
    {
        Debug.Log("backup: failed" + Why(text));
        signInEnded(text);
        dataController.backupSuccess(false);
        timeoutHandler(false);
    }

    public void onRestoreFailed(string text)
    {
        Debug.Log("restore: failed" + Why(text));
        signInEnded(text);
        dataController.restoreSuccess(false);
        timeoutHandler(false);
    }

    private static string Why(string text) => text.Length == 0 ? " (no answer from the server)" : " (server answered " + text + ")";

    /// <summary>A 401: the server no longer knows this sign-in (expired or ended), so the player signs in again.</summary>
    private static void signInEnded(string text)
    {
        if (text != "401") return;
        Debug.Log("account: the server ended this sign-in; signed out");
        CloudAccount.SignedOut();
    }

    public void onRestoreSuccess(string text)
    {
        if (!BackupText.TryParse(text.Trim(), out var data, out var why))
        {
            Debug.Log("restore: the server's copy is not a backup text (" + why + "); nothing changed");
            dataController.restoreSuccess(false);
            timeoutHandler(false);
            return;
        }
        GameSave.isClickRestore = true;
        dataController.restoreSuccess(true);
        timeoutHandler(false);
        apply(data!);
    }

    private void apply(BackupData d)
    {
        listLvSkill.Clear(); listDaily.Clear(); listTrophy.Clear();
        GameSave.addGoldRestore(d.gold);
        Top.ins?.UpdateGold(d.gold);
        // Whichever hero the copy was made with, its level goes to the first hero's key.
        Profile.OwnedZyrMavedrik = d.zyr;
        Profile.MavedrikLevelNormal = d.levelPlay[0];
        Profile.MavedrikLevelAdvance = d.levelPlay[1];
        Profile.TolvanLevelNormal = d.levelPlay[2];
        Profile.TolvanLevelAdvance = d.levelPlay[3];
        listLvSkill.AddRange(d.levelSkill);
        for (int i = 0; i < listNameSkill.Length && i < listLvSkill.Count; i++)
            GameSave.getSkill(listNameSkill[i]).addLevelUpgradeConstant(listLvSkill[i]);
        if (d.maxLevel) Profile.MaxLevel = "YES";
        listDaily.AddRange(d.dailyFlags);
        listTrophy.AddRange(d.trophyFlags);
        // The missions screen makes these the slots' claimed state (isClickRestore is set).
        GameSave.strDaily = d.daily;
        GameSave.strTrophy = d.trophy;
        Profile.DailyMissionSet = d.numMission;
        Debug.Log("restore: applied the server's copy");
        dataController.panel?.profileChanged();
    }

    public void timeoutHandler(bool start)
    {
        if (co != null) { StopCoroutine(co); co = null; }
        if (start) co = StartCoroutine(timeout());
    }

    private IEnumerator timeout()
    {
        yield return _timeOut;
        co = null;
        // The player is told "No answer": from now on nothing this request brings back is applied.
        giveUp();
        Debug.Log(_operation + ": no answer from the server after " + TimeOutSeconds + " s; the request is cancelled");
        dataController.requesTimeOut();
    }

    public bool checkConnection() => Platform.Http?.IsReachable ?? false;
}
