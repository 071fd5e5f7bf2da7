using System.Globalization;
using System.Text;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Progression;

/// <summary>The daily tab: today's four missions and the count of claims made today.</summary>
public class DailyMission : Behaviour, IBackupList
{
    public List<ArchieUI> listUI = new();
    /// <summary>Daily missions claimed today.</summary>
    public int num;
    private readonly DailyArchieClass _daily = new();

    protected override void OnEnable() => num = Profile.DailyDone;

    public void loadArchie()
    {
        _daily.init();
        MissionController.bindAll(listUI, _daily.archies);
    }

    /// <summary>Counts one paid claim; the fourth of a day counts a day of daily missions done.</summary>
    public void doneDaily()
    {
        num = Profile.DailyDone + 1;
        Profile.DailyDone = num;
        if (num == 4) GameSave.addCompleteTask(1);
    }

    /// <summary>A daily slot's claim button: only a claim that paid is counted.</summary>
    public void claim(ArchieUI slot)
    {
        if (slot.getReward()) doneDaily();
    }

    public string getValBackup() => backupText();

    /// <summary>The daily slots' claimed flags for the cloud backup ("1-0,2-1,3-0,4-0,"); also kept in <see cref="GameSave.strDaily"/>.</summary>
    public static string backupText()
    {
        MissionController.applyRestore();
        return GameSave.strDaily = MissionController.flagsText(TASKDEFINE.getListArchie_Daily(), TASKDEFINE.DailyCount);
    }
}

/// <summary>The achievements tab: the forty-two achievements in a scrolling list.</summary>
public class TrophyMissionController : Behaviour, IBackupList
{
    public List<ArchieUI> listUI = new();
    public UIScrollView? scroll;
    public string str = "";
    private readonly Archie _archie = new();

    public void loadArchie()
    {
        _archie.init();
        MissionController.bindAll(listUI, _archie.archies);
    }

    public string getValBackup() => str = backupText();

    /// <summary>The achievement slots' claimed flags for the cloud backup; also kept in <see cref="GameSave.strTrophy"/>.</summary>
    public static string backupText()
    {
        MissionController.applyRestore();
        return GameSave.strTrophy = MissionController.flagsText(TASKDEFINE.getListArchie(), TASKDEFINE.AchievementCount);
    }
}

/// <summary>
/// The missions screen: two tabs, daily missions and achievements. A cloud restore leaves the restored
/// claim strings in <see cref="GameSave.strDaily"/> and <see cref="GameSave.strTrophy"/> and sets
/// <see cref="GameSave.isClickRestore"/>; the screen (or the next backup) makes them the claimed state
/// of both lists.
/// </summary>
public class MissionController : Behaviour
{
    public GameObject dailyHigh = null!, trophyHigh = null!;
    public UIText txtDaily = null!, txtTropy = null!;
    /// <summary>The inactive tab's label colour.</summary>
    public Color cl = MenuUI.Soft;
    public GameObject objDaily = null!, objGame = null!;
    public GameObject btnRefresh = null!, objError = null!;
    public DailyMission dailyMission = null!;
    public TrophyMissionController trophyMission = null!;
    public UIButton? tabDaily, tabTrophy;
    public UIScope? scope;

    /// <summary>0: daily tab, 1: achievements tab.</summary>
    public int tab { get; private set; }

    protected override void OnEnable()
    {
        GameSave.collectOwnedFirstLevel();
        applyRestore();
        select(0);
        onError(!Network.isReachable());
    }

    public void select(int id)
    {
        tab = id == 1 ? 1 : 0;
        bool daily = tab == 0;
        dailyHigh.SetActive(daily);
        trophyHigh.SetActive(!daily);
        txtDaily.color = daily ? Color.white : cl;
        txtTropy.color = daily ? cl : Color.white;
        objDaily.SetActive(daily);
        objGame.SetActive(!daily);
        if (daily) dailyMission.loadArchie();
        else trophyMission.loadArchie();
        if (scope != null) scope.defaultButton = daily ? tabDaily : tabTrophy;
    }

    /// <summary>The refresh button: with a connection back, hides the notice and shows the lists afresh.</summary>
    public void btnReset()
    {
        if (!Network.isReachable()) return;
        onError(false);
        select(tab);
    }

    public void onError(bool show)
    {
        btnRefresh.SetActive(show);
        objError.SetActive(show);
    }

    // ---- shared by both lists ----

    internal static void bindAll(List<ArchieUI> slots, List<GameArchie> goals)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            bool has = i < goals.Count;
            slots[i].gameObject.SetActive(has);
            if (has) slots[i].bind(goals[i]);
        }
    }

    /// <summary>"1-f,2-f,…," with f the claimed flag of goal i (0 for a slot without a goal).</summary>
    internal static string flagsText(List<GameArchie> goals, int slots)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < slots; i++)
            sb.Append(i + 1).Append('-').Append(i < goals.Count && goals[i].isClaimed() ? 1 : 0).Append(',');
        return sb.ToString();
    }

    /// <summary>
    /// Makes a pending restore the claimed state of both lists: each goal's marker follows its restored
    /// flag, and the achievements claimed count follows the achievements that changed. Returns whether
    /// a restore was pending.
    /// </summary>
    public static bool applyRestore()
    {
        if (!GameSave.isClickRestore) return false;
        GameSave.isClickRestore = false;
        apply(TASKDEFINE.getListArchie_Daily(), parseFlags(GameSave.strDaily), achievements: false);
        apply(TASKDEFINE.getListArchie(), parseFlags(GameSave.strTrophy), achievements: true);
        return true;
    }

    private static void apply(List<GameArchie> goals, List<int?> flags, bool achievements)
    {
        for (int i = 0; i < goals.Count && i < flags.Count; i++)
        {
            if (flags[i] is not int f) continue;
            bool claimed = f == 1, was = goals[i].isClaimed();
            if (claimed == was) continue;
            Profile.SetClaimMarker(goals[i].rewardKey, claimed ? GameArchie.CLAIMED : "");
            if (achievements) GameSave.addArchivement(claimed ? 1 : -1);
        }
    }

    /// <summary>The flags of a claim string in slot order; an entry that is not "name-0" or "name-1" is null (left as it is).</summary>
    public static List<int?> parseFlags(string text)
    {
        var flags = new List<int?>();
        foreach (var piece in text.Split(','))
        {
            if (piece.Trim().Length == 0) continue;
            int dash = piece.LastIndexOf('-');
            int f = 0;
            bool ok = dash >= 0 && int.TryParse(piece[(dash + 1)..].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out f) && f is 0 or 1;
            if (!ok) Debug.Log($"missions: restored claim entry '{piece}' is not a slot and a 0 or 1; that slot keeps its state");
            flags.Add(ok ? f : null);
        }
        return flags;
    }
}
