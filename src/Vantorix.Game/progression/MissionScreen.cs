/*
 * Lays out the missions panel once and wires it to the controllers that run it. Build puts a
 * MissionController on the panel, then fills its fields with the two tab buttons, the offline
 * notice and one node per list, each list having its own controller and slots. The slots are built
 * with blank texts; MissionController.select later has the chosen list bind its goals to them in
 * order. Because the controller's OnEnable uses those fields, the panel must not be enabled before
 * Build has finished.
 */
using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Progression;

/// <summary>Builds the missions screen: the daily and achievements tabs, their slots, the offline notice.</summary>
public static class MissionScreen
{
    /// <summary>
    /// Heights and gaps are used as a pitch: daily rows start 88 + 6 = 94 apart, achievement rows
    /// 84 + 8 = 92 apart.
    /// </summary>
    public const float RowWidth = 1080, DailyRowHeight = 88, TrophyRowHeight = 84, RowGap = 8, DailyGap = 6;
    public const float TrophyViewHeight = 374;
    // Low enough that the tabs' key badges stand clear of the title ribbon.
    public const float TabY = 200;

    /// <summary>Fills the missions panel (ui.objMission).</summary>
    public static void Build(UIController ui)
    {
        // Screen returns the panel it was given, so go is ui.objMission itself and the controller
        // sits on the object that is shown and hidden.
        var go = RewardScreenUI.Screen(ui.objMission, "MISSIONS", out var body);
        var mc = go.AddComponent<MissionController>();

        // The click handlers read mc only when pressed. The highlight and label go straight into
        // the controller's fields, which select uses to mark the active tab.
        mc.tabDaily = tab(body, "btnTabDaily", "DAILY", new Vector2(-405, TabY), () => mc.select(0), out mc.dailyHigh, out mc.txtDaily);
        mc.tabTrophy = tab(body, "btnTabTrophy", "ACHIEVEMENTS", new Vector2(-125, TabY), () => mc.select(1), out mc.trophyHigh, out mc.txtTropy);
        // The tab actions (Q / E, the shoulder buttons) switch the tabs from anywhere on the screen.
        mc.tabDaily.action = Actions.PrevTab;
        mc.tabTrophy.action = Actions.NextTab;

        // The notice shares one line with the tabs: they end at x = 5, it spans 46 to 410, and
        // Retry spans 426 to 546. A wider tab or notice would make them overlap.
        var err = UIKit.Image(body, "objMissionError", new Vector2(228, TabY), new Vector2(364, 50), null, new Color(0.6f, 0.1f, 0.1f, 0.55f));
        err.cornerRadius = 16;
        UIKit.Image(err.gameObject, "Icon", new Vector2(-165, 0), new Vector2(34, 34), MenuUI.IconAlert);
        UIKit.Text(err.gameObject, "Text", "No internet connection", new Vector2(18, 0), new Vector2(320, 44), 24, align: TextAnchor.MiddleLeft);
        mc.objError = err.gameObject;
        // Notice and button are built visible; MissionController.onError switches both together on
        // each opening. Pressing Retry does nothing while the network is still unreachable.
        var refresh = MenuUI.Click(UIKit.Button(body, "btnRefresh", "Retry", new Vector2(486, TabY), new Vector2(120, 50), mc.btnReset, UIKit.ButtonBlue, 24));
        mc.btnRefresh = refresh.gameObject;

        // Daily tab: four slots.
        var daily = UIKit.Node(body, "objDaily", new Vector2(0, -10), new Vector2(RowWidth, 400));
        mc.objDaily = daily;
        var dm = daily.AddComponent<DailyMission>();
        mc.dailyMission = dm;
        for (int i = 0; i < TASKDEFINE.DailyCount; i++)
        {
            // Row centres fall at 133, 39, -55 and -149 for four rows. The last one ends at -149 -
            // 44 = -193, just inside the node's lower edge at -200.
            float y = 133 - i * (DailyRowHeight + DailyGap);
            var slot = slotRow(daily, (i + 1).ToString(), new Vector2(0, y), DailyRowHeight, daily: true);
            // The claim goes through DailyMission so that a paid one is counted for the day. Each
            // pass of the loop declares its own slot, so each handler keeps its own row.
            slot.btnGet.AddListener(() => dm.claim(slot));
            // List order is the binding order: bindAll gives slot i goal i and hides slots left
            // without a goal.
            dm.listUI.Add(slot);
        }

        // Achievements tab: forty-two slots in a scrolling list.
        var trophy = UIKit.Node(body, "objGame", new Vector2(0, -20), new Vector2(RowWidth + 20, TrophyViewHeight));
        mc.objGame = trophy;
        var tm = trophy.AddComponent<TrophyMissionController>();
        mc.trophyMission = tm;
        // One pitch per slot, so forty-two slots give 42 * 92 = 3864, of which 374 shows at a
        // time.
        float contentHeight = TASKDEFINE.AchievementCount * (TrophyRowHeight + RowGap);
        var sv = UIKit.ScrollView(trophy, "scrollTrophy", Vector2.Zero, new Vector2(RowWidth + 20, TrophyViewHeight), contentHeight);
        tm.scroll = sv;
        for (int i = 0; i < TASKDEFINE.AchievementCount; i++)
        {
            // Positions count from the content's centre, so the first row starts half the height
            // up: 1932 - 42 = 1890, its top edge flush with the content. The last lands at -1882
            // and leaves one 8 unit gap below it.
            float y = contentHeight / 2 - TrophyRowHeight / 2 - i * (TrophyRowHeight + RowGap);
            var slot = slotRow(sv.content!.gameObject, (i + 1).ToString(), new Vector2(-6, y), TrophyRowHeight, daily: false);
            // Achievements have no daily count, so the claim goes straight to the slot.
            slot.btnGet.AddListener(() => slot.getReward());
            tm.listUI.Add(slot);
        }
        // Matches the daily tab, which OnEnable selects on each opening.
        trophy.SetActive(false);

        RewardScreenUI.Back(body, go, ui);
        UIKit.Text(body, "Hint", "Daily missions change every day. Achievements last the whole game.", new Vector2(150, -240), new Vector2(760, 40), 21, MenuUI.Soft);
        // Focus starts on the daily tab; select moves the default to whichever tab is active.
        mc.scope = UIKit.Scope(go, () => ui.btnBackHome(go), mc.tabDaily);
    }

    /// <summary>
    /// Builds a tab as two objects at the same place: a framed highlight, returned through high so
    /// it can be toggled alone, and an almost clear button that takes the click and carries the
    /// label.
    /// </summary>
    private static UIButton tab(GameObject body, string name, string label, Vector2 pos, Action onClick, out GameObject high, out UIText text)
    {
        // The highlight sits behind the tab, so the tab's key badge draws over it.
        var h = UIKit.Image(body, name + "High", pos, new Vector2(260, 54), null, UIKit.ButtonColor);
        h.cornerRadius = 16;
        h.outlineColor = Color.white.WithAlpha(0.7f);
        h.outlineWidth = 2;
        high = h.gameObject;
        var b = MenuUI.Click(UIKit.Button(body, name, "", pos, new Vector2(260, 54), onClick, new Color(1, 1, 1, 0.08f)));
        text = UIKit.Text(b.gameObject, "Text", label, Vector2.Zero, new Vector2(250, 48), 28);
        return b;
    }

    /// <summary>One goal's row: icon, text, bar with "n/target", reward, and the claim button or claimed mark.</summary>
    private static ArchieUI slotRow(GameObject parent, string name, Vector2 pos, float h, bool daily)
    {
        // Offsets below are taken from the row's height, so one layout serves both lists: the text
        // sits at y = 16 in an 88 high row and at 14 in an 84 high one.
        var row = UIKit.Image(parent, name, pos, new Vector2(RowWidth, h), null, new Color(1, 1, 1, 0.06f));
        row.cornerRadius = 16;
        row.outlineColor = new Color(1, 1, 1, 0.1f);
        row.outlineWidth = 1.5f;
        var s = row.gameObject.AddComponent<ArchieUI>();
        s.isMissionDaily = daily;
        s.rowImage = row;
        // IconPlate hands back the inner icon, not the plate, so changing imgIcon leaves the round
        // background alone.
        s.imgIcon = RewardScreenUI.IconPlate(row.gameObject, "Icon", new Vector2(-490, 0), h - 22, MenuUI.IconStar);
        s.txtDescriptions = UIKit.Text(row.gameObject, "txtDescriptions", "", new Vector2(-200, h / 2 - 28), new Vector2(500, 36), 28, align: TextAnchor.MiddleLeft);
        // Bar likewise returns the fill inside the frame, the part whose horizontal fill shows
        // progress.
        s.imgFill = RewardScreenUI.Bar(row.gameObject, "Bar", new Vector2(-250, -h / 2 + 26), new Vector2(400, 24), UIKit.ButtonGreen);
        s.txtPercent = UIKit.Text(row.gameObject, "txtPercent", "", new Vector2(22, -h / 2 + 26), new Vector2(134, 30), 22, MenuUI.Soft, TextAnchor.MiddleLeft);

        var chip = UIKit.Image(row.gameObject, "Reward", new Vector2(190, 0), new Vector2(200, 50), null, new Color(0, 0, 0, 0.35f));
        chip.cornerRadius = 25;
        UIKit.Image(chip.gameObject, "Icon", new Vector2(-72, 0), new Vector2(40, 40), MenuUI.IconGold);
        s.txtReward = UIKit.Text(chip.gameObject, "txtReward", "", new Vector2(22, 0), new Vector2(140, 44), 28, UIKit.Gold, TextAnchor.MiddleLeft);

        // Built without a click action because the two lists claim differently; Build adds the
        // listener after this method returns.
        s.btnGet = MenuUI.Click(UIKit.Button(row.gameObject, "btnGet", "Claim", new Vector2(425, 0), new Vector2(190, 62), null, Color.white, 26, sprite: DialogController.ClaimNotYet));
        s.imgBtnGet = s.btnGet.targetGraphic!;

        // Occupies the same spot as the claim button, so only one of the two should be visible at
        // a time; it starts hidden.
        s.btnDone = RewardScreenUI.TakenMark(row.gameObject, "btnDone", "Claimed", new Vector2(425, 0), new Vector2(190, 56), 24);
        s.btnDone.SetActive(false);
        return s;
    }
}
