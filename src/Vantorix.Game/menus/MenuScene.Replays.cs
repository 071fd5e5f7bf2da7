using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Replay;

namespace Vantorix.Game.Menus;

public static partial class MenuScene
{
    /// <summary>Icon of the Replays doors (the profile screen's button, the end screens' one).</summary>
    public const string IconReplay = MenuUI.IconVideo;

    // ---- the Replays page, from the profile screen ----

    private static void buildReplays(GameObject root, UIController ui)
    {
        var go = MenuUI.Screen(root, "objReplays", "REPLAYS", out var body, new Vector2(1120, 600));
        UIKit.RectOf(body).anchoredPosition = new Vector2(0, -40);
        // Gold and beans have nothing to do here: the page has the window to itself.
        void back()
        {
            go.SetActive(false);
            ui.objProfile.SetActive(true);
            ui.objTop.SetActive(true);
        }
        var btnBack = MenuUI.BackKey(MenuUI.Click(UIKit.Button(body, "btnBack", "Back", new Vector2(450, -250), new Vector2(170, 60), back, UIKit.ButtonGray)));
        ReplaysPage.Build(go, body, World.Current.Get<IReplayShelf>(), back, btnBack);

        var profileBody = ui.objProfile.transform.Find("Body")!.gameObject;
        var open = MenuUI.Click(UIKit.Button(profileBody, "btnReplays", "Replays", new Vector2(-300, -250), new Vector2(220, 56), () =>
        {
            ui.objProfile.SetActive(false);
            ui.objTop.SetActive(false);
            go.SetActive(true);
        }, UIKit.ButtonBlue, 24));
        UIKit.Image(open.gameObject, "Icon", new Vector2(-78, 0), new Vector2(36, 36), IconReplay);
        UIKit.RectOf(UIKit.Label(open)!.gameObject).anchoredPosition = new Vector2(16, 0);
        // A run that keeps no replays (no shelf set up) has no door to them.
        open.gameObject.SetActive(World.Current.Get<IReplayShelf>() != null);
    }

    // ---- "Watch replay" on the end screens ----

    /// <summary>The end screen's button that plays the match just finished; greyed when none was kept.</summary>
    private static UIButton watchReplayButton(GameObject body)
    {
        var b = MenuUI.Click(UIKit.Button(body, "btnWatchReplay", "Watch replay", new Vector2(-290, -228), new Vector2(260, 54), null, UIKit.ButtonBlue, 24));
        UIKit.Image(b.gameObject, "Icon", new Vector2(-100, 0), new Vector2(34, 34), IconReplay);
        UIKit.RectOf(UIKit.Label(b)!.gameObject).anchoredPosition = new Vector2(18, 0);
        b.AddListener(() => watchLatest(b));
        body.AddComponent<WatchReplayOffer>().button = b;
        return b;
    }

    private static void watchLatest(UIButton b)
    {
        var shelf = World.Current.Get<IReplayShelf>();
        var path = shelf?.Latest;
        if (shelf == null || path == null) return;
        string title = MatchTitle();
        if (ReplayViewer.Open(() => shelf.Open(path), title, null, out var error) == null)
        {
            Debug.Log("replay: " + error);
            b.interactable = false;
            UIKit.Label(b)!.text = "Cannot play";
        }
    }

    /// <summary>"NORMAL LEVEL 12" for the match in play.</summary>
    private static string MatchTitle() =>
        Core.CustomFightSlot.IsCustom ? "CUSTOM FIGHT" : Core.BossRush.IsRush ? "BOSS RUSH"
        : (Core.GameSave.gameMode ? "ADVANCE" : "NORMAL") + " LEVEL " + Core.GameSave.levelSelect;
}

/// <summary>Each time an end screen opens: its Watch replay answers only when the match just ended was kept.</summary>
public sealed class WatchReplayOffer : Behaviour
{
    public UIButton button = null!;

    protected override void OnEnable()
    {
        var shelf = World.Current.Get<IReplayShelf>();
        button.gameObject.SetActive(shelf != null);
        bool kept = shelf?.Latest != null;
        button.interactable = kept;
        UIKit.Label(button)!.text = kept ? "Watch replay" : "No replay kept";
    }
}
