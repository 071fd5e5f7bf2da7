/*
 * Lays out a panel with two buttons that settle a bout, and turns the choice into saved progress
 * and an end screen. Build creates the texts and buttons; OnEnable then fills in the title and
 * opponents from GameSave.gameMode and GameSave.levelSelect, so both must be set before the panel
 * is enabled. Both buttons call the static finish, which uses no instance state: it records the
 * outcome in GameSave, and only then has UIController open the win or lose screen.
 */
using System.Numerics;
using Vantorix.Engine;

namespace Vantorix.Game;

/// <summary>
/// The match panel's stand-in for builds without the fight: it shows the bout and lets the player
/// settle it, then ends the match the way the fight does (result, level step, interstitial, end screen).
/// </summary>
public class PracticeMatch : Behaviour
{
    public UIText txtTitle = null!, txtOpponents = null!;

    public static void Build(GameObject panel)
    {
        var bg = UIKit.Image(panel, "Arena", Vector2.Zero, new Vector2(1280, 720), "ui/bg_arena", Color.FromBytes(30, 24, 60));
        UIKit.RectOf(bg.gameObject).fill = true;
        bg.raycastTarget = true;
        var pm = panel.AddComponent<PracticeMatch>();
        var body = UIKit.Panel(panel, "Body", Vector2.Zero, new Vector2(760, 420));
        pm.txtTitle = MenuUI.Title(body, "PRACTICE BOUT");
        pm.txtOpponents = UIKit.Text(body, "Opponents", "", new Vector2(0, 60), new Vector2(700, 120), 30);
        UIKit.Text(body, "Note", "The arena is being built. Settle this bout to see the end screens.", new Vector2(0, -30), new Vector2(700, 60), 22, MenuUI.Soft);
        var win = MenuUI.Click(UIKit.Button(body, "btnWin", "Win the bout", new Vector2(-170, -130), new Vector2(300, 80), () => finish(true), UIKit.ButtonGreen));
        MenuUI.Click(UIKit.Button(body, "btnLose", "Lose the bout", new Vector2(170, -130), new Vector2(300, 80), () => finish(false), UIKit.ButtonRed));
        UIKit.Scope(panel, null, win);
    }

    protected override void OnEnable()
    {
        GameSave.endGame = false;
        txtTitle.text = (GameSave.gameMode ? "ADVANCE" : "NORMAL") + " - LEVEL " + GameSave.levelSelect;
        string? text = Platform.Resources.LoadText((GameSave.gameMode ? "Level2/" : "Level/") + GameSave.levelSelect);
        var names = new List<string>();
        if (text != null)
            foreach (var piece in text.Split('-'))
            {
                var p = piece.Trim();
                if (p.Length == 0) continue;
                int c = p.IndexOf(':');
                // Keeps what stands before the first colon, so "A:5 - B" gives "A" and "B".
                names.Add((c >= 0 ? p[..c] : p).Trim());
            }
        txtOpponents.text = names.Count > 0 ? "Against: " + string.Join(", ", names) : "Against: a sparring partner";
    }

    /// <summary>Ends the bout: the level steps up on a win and down on a loss (unless shielded).</summary>
    public static void finish(bool won, int goldEarned = -1)
    {
        GameSave.endGame = true;
        // A negative goldEarned, the default, means no sum was given, so 150 or 40 is used; zero
        // counts as a real sum.
        GameSave.totalGoldEarn = goldEarned >= 0 ? goldEarned : won ? 150 : 40;
        GameSave.resultGame = won ? "WIN" : "LOSE";
        bool adv = GameSave.gameMode;
        int reached = adv ? GameSave.getLevelPlayAdvance() : GameSave.getLevelPlayNormal();
        int max = adv ? DEFINE.LEVELMAX2 : DEFINE.LEVELMAX;
        // Only a win at or above the level reached moves progress: with 5 reached, winning 5 gives
        // 6, while winning 3 changes nothing.
        if (won && GameSave.levelSelect >= reached && reached < max)
        {
            if (adv) GameSave.setLevelPlayAdvance(reached + 1); else GameSave.setLevelPlayNormal(reached + 1);
            // reached still holds the value from before the step, hence the + 1; the flag is
            // written for the normal mode only.
            if (!adv && reached + 1 >= DEFINE.LEVELMAX) GameSave.WritePlayerPrefebsString(DEFINE.MAX_LEVEL, "YES");
        }
        else if (!won && GameSave.ReadPlayerPrefebsInt(DEFINE.NOTDOWNLEVEL) != 1 && reached > 1)
        {
            // The step down starts from the level reached, not from levelSelect, and cannot go
            // below 1.
            if (adv) GameSave.setLevelPlayAdvance(reached - 1); else GameSave.setLevelPlayNormal(reached - 1);
        }
        GameSave.WritePlayerPrefebsString(DEFINE.RESULT_ENDGAME, won ? "WIN" : "LOSE");
        GameSave.ShowAds();
        if (won) UIController.ins?.openWin(); else UIController.ins?.openLose();
    }
}
