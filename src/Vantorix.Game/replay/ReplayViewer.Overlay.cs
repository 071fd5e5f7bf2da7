using System.Globalization;
using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Controls;

namespace Vantorix.Game.Replay;

/// <summary>
/// The viewer's controls: dark margins round the replay's frame, the control bar under it (leave, the time,
/// the five speeds, pause, one frame, the display), a marker while it is paused and a card when it is over.
/// Every control is a button for the mouse with its key and pad button shown on it (Esc leaves, Q and E
/// change the speed, P pauses, the right arrow steps a frame, H hides the display).
/// </summary>
public sealed partial class ReplayViewer
{
    public UIButton btnLeave = null!, btnSlower = null!, btnFaster = null!, btnPause = null!, btnStep = null!, btnHud = null!;
    public UIButton btnAgain = null!, btnEndLeave = null!;
    public readonly UIButton[] btnSpeeds = new UIButton[ReplayTransport.Speeds.Length];
    public UIText txtTitle = null!, txtTime = null!, txtPaused = null!, txtEndTitle = null!, txtEndLine = null!;
    public GameObject objPaused = null!, objEnd = null!;
    private UIRect _progress = null!;
    private UIScope _scope = null!;

    private static readonly Color Margin = Color.FromBytes(10, 12, 26);
    private static readonly Color Ink = Color.FromBytes(16, 18, 36);
    private static readonly Color SpeedOff = Color.FromBytes(52, 58, 88);
    private static readonly Color WinColor = UIKit.Gold;
    private static readonly Color LoseColor = Color.FromBytes(255, 110, 110);
    private const float BarY = BarHeight / 2 - 4;
    private const float ProgressWidth = 1280;
    private const float SpeedWidth = 64;

    private void BuildOverlay()
    {
        var root = gameObject;
        // Presses over the replay stop here: the screen beneath is not reached while the viewer is up.
        var blocker = UIKit.Fill(root, "Blocker").AddComponent<UIImage>();
        blocker.color = Color.clear;
        blocker.raycastTarget = true;
        float side = Viewport.x, top = Viewport.y;
        At(UIKit.Image(root, "MarginLeft", Vector2.Zero, new Vector2(side, 720 - top), null, Margin, Vector2.Zero), new Vector2(side / 2, top + (720 - top) / 2));
        At(UIKit.Image(root, "MarginRight", Vector2.Zero, new Vector2(side, 720 - top), null, Margin, Vector2.Zero), new Vector2(1280 - side / 2, top + (720 - top) / 2));

        var bar = UIKit.Image(root, "Bar", new Vector2(640, BarHeight / 2), new Vector2(1280, BarHeight), null, UIKit.PanelColor, Vector2.Zero);
        bar.raycastTarget = true;
        var barGo = bar.gameObject;
        // The progress runs along the bar's top edge, as a video's does.
        var track = UIKit.Image(barGo, "ProgressTrack", new Vector2(0, BarHeight / 2 - 3), new Vector2(ProgressWidth, 6), null, Color.FromBytes(0, 0, 0, 150));
        var fill = UIKit.Image(track.gameObject, "ProgressFill", Vector2.Zero, new Vector2(0, 6), null, UIKit.PanelEdge, new Vector2(0, 0.5f));
        _progress = UIKit.RectOf(fill.gameObject);

        btnLeave = Bar(barGo, "btnReplayLeave", "Leave", 12, 116, Leave, UIKit.ButtonGray);
        btnLeave.action = Actions.Back;
        btnLeave.pressedByAction = false;

        txtTitle = UIKit.Text(barGo, "txtReplayTitle", "REPLAY", Left(142, 250, BarY + 13), new Vector2(250, 22), 16, UIKit.Gold, TextAnchor.MiddleLeft);
        txtTitle.wrap = false;
        txtTime = UIKit.Text(barGo, "txtReplayTime", "0:00 / 0:00", Left(142, 250, BarY - 11), new Vector2(250, 28), 23, UIKit.TextColor, TextAnchor.MiddleLeft);

        btnSlower = Bar(barGo, "btnReplaySlower", "«", 392, 50, Slower, UIKit.ButtonBlue, 30);
        btnSlower.action = Actions.PrevTab;
        float x = 446;
        for (int i = 0; i < btnSpeeds.Length; i++)
        {
            int index = i;
            btnSpeeds[i] = Bar(barGo, "btnReplaySpeed" + i, ReplayTransport.SpeedText(i), x, SpeedWidth, () => SetSpeed(index), SpeedOff, 20);
            // "0.25×" takes the pill's whole width.
            UIKit.RectOf(UIKit.Label(btnSpeeds[i])!.gameObject).size = new Vector2(SpeedWidth - 2, 40);
            x += SpeedWidth + 2;
        }
        btnFaster = Bar(barGo, "btnReplayFaster", "»", x, 50, Faster, UIKit.ButtonBlue, 30);
        btnFaster.action = Actions.NextTab;

        btnPause = Bar(barGo, "btnReplayPause", "Pause", 838, 122, TogglePause, UIKit.ButtonColor);
        btnPause.action = Actions.ReplayPause;
        btnStep = Bar(barGo, "btnReplayStep", "Step", 974, 104, StepFrame, UIKit.ButtonBlue, 24);
        btnStep.action = Actions.Right;
        btnHud = Bar(barGo, "btnReplayHud", "Hide HUD", 1096, 172, ToggleHud, UIKit.ButtonBlue, 24);
        btnHud.action = Actions.ReplayHud;

        // Paused: a plate over the top of the replay, under the fight's own level plate.
        var paused = UIKit.Image(root, "objReplayPaused", new Vector2(640, 720 - 168), new Vector2(260, 40), null, new Color(0, 0, 0, 0.62f), Vector2.Zero);
        paused.cornerRadius = 20;
        paused.outlineColor = UIKit.PanelEdge;
        paused.outlineWidth = 2;
        objPaused = paused.gameObject;
        txtPaused = UIKit.Text(objPaused, "Text", "PAUSED", Vector2.Zero, new Vector2(250, 36), 21, UIKit.Gold);

        BuildEndCard(root);
        _scope = UIKit.Scope(root, Leave, btnPause, modal: true);
        // Left and right are the frame step here, not a move of the focus.
        _scope.horizontalNavigation = false;
    }

    private void BuildEndCard(GameObject root)
    {
        var card = UIKit.Panel(root, "objReplayEnd", new Vector2(Viewport.center.X, Viewport.center.Y), new Vector2(520, 250), null, Vector2.Zero);
        objEnd = card;
        txtEndTitle = UIKit.Text(card, "txtEndTitle", "VICTORY", new Vector2(0, 70), new Vector2(480, 60), 46, WinColor);
        txtEndLine = UIKit.Text(card, "txtEndLine", "", new Vector2(0, 12), new Vector2(480, 56), 21, UIKit.Soft);
        btnAgain = UIKit.Button(card, "btnReplayAgain", "Watch again", new Vector2(-120, -70), new Vector2(210, 62), WatchAgain, UIKit.ButtonGreen, 24);
        btnAgain.action = Actions.Confirm;
        btnEndLeave = UIKit.Button(card, "btnReplayEndLeave", "Leave", new Vector2(120, -70), new Vector2(210, 62), Leave, UIKit.ButtonGray, 24);
        btnEndLeave.action = Actions.Back;
        btnEndLeave.pressedByAction = false;
        card.SetActive(false);
    }

    /// <summary>A button in the control bar from its left edge, its width given.</summary>
    private static UIButton Bar(GameObject bar, string name, string label, float left, float width, Action onClick, Color color, float fontSize = 24)
    {
        var b = UIKit.Button(bar, name, label, Left(left, width, BarY), new Vector2(width, 46), onClick, color, fontSize);
        // The focus stays on the pause: Enter and the pad's confirm press it, and the other controls answer their own keys.
        b.navigable = false;
        return b;
    }

    // The bar's children sit from its centre: a left edge in screen x and a height in bar y.
    private static Vector2 Left(float left, float width, float y) => new(left + width / 2 - 640, y - BarHeight / 2);

    private static void At(UIImage img, Vector2 centre) => UIKit.RectOf(img.gameObject).anchoredPosition = centre;

    /// <summary>Puts the controls in step with the transport and the replay.</summary>
    private void Refresh()
    {
        var p = _playback;
        if (p == null || btnPause == null) return;
        bool over = p.Finished;
        // The clock stops at the result, as a fight's does; the knock-out and the banner play on after it.
        long length = Math.Max(1, p.Length);
        long shown = Math.Min(p.Frame, length);
        _progress.size = new Vector2(ProgressWidth * Math.Clamp(shown / (float)length, 0f, 1f), 6);
        _progress.anchoredPosition = new Vector2(_progress.size.X / 2, 0);
        txtTitle.text = Title.Length > 0 ? "REPLAY · " + Title : "REPLAY";
        txtTime.text = Clock(shown) + " / " + Clock(length);

        for (int i = 0; i < btnSpeeds.Length; i++)
        {
            bool on = i == Transport.SpeedIndex;
            var img = btnSpeeds[i].targetGraphic!;
            // The speed playing is told by its shape as well: taller, outlined, dark letters.
            img.color = on ? UIKit.Gold : SpeedOff;
            img.outlineColor = on ? Color.white : new Color(0, 0, 0, 0.35f);
            img.outlineWidth = on ? 3 : 2;
            UIKit.RectOf(btnSpeeds[i].gameObject).size = new Vector2(SpeedWidth, on ? 54 : 42);
            var label = UIKit.Label(btnSpeeds[i]);
            if (label != null) { label.color = on ? Ink : UIKit.Soft; label.outlineColor = on ? Color.clear : new Color(0, 0, 0, 0.6f); }
        }
        btnSlower.interactable = Transport.SpeedIndex > 0;
        btnFaster.interactable = Transport.SpeedIndex < ReplayTransport.Speeds.Length - 1;

        var pauseLabel = UIKit.Label(btnPause);
        if (pauseLabel != null) pauseLabel.text = Transport.Paused ? "Play" : "Pause";
        btnPause.targetGraphic!.color = Transport.Paused ? UIKit.ButtonGreen : UIKit.ButtonColor;
        btnPause.interactable = !over;
        btnStep.interactable = !over;
        var hudLabel = UIKit.Label(btnHud);
        if (hudLabel != null) hudLabel.text = HudShown ? "Hide HUD" : "Show HUD";

        objPaused.SetActive(Transport.Paused && !over);
        txtPaused.text = "PAUSED · frame " + p.Frame.ToString(CultureInfo.InvariantCulture);

        if (over != objEnd.activeSelf)
        {
            objEnd.SetActive(over);
            _scope.defaultButton = over ? btnAgain : btnPause;
        }
        if (over)
        {
            bool won = p.Result == "WIN";
            txtEndTitle.text = p.Result == null ? "THE END" : won ? "VICTORY" : "DEFEAT";
            txtEndTitle.color = won || p.Result == null ? WinColor : LoseColor;
            // A replay that did not play out as its match did says so: it is not passed off as the match.
            var differs = p.Differs;
            txtEndLine.text = differs == null ? "The replay is over · the fight took " + Clock(length) : Short("It played out differently from the match: " + differs, 96);
            txtEndLine.color = differs == null ? UIKit.Soft : LoseColor;
            txtEndLine.fontSize = differs == null ? 21 : 17;
        }
    }

    private static string Short(string s, int most) => s.Length <= most ? s : s[..(most - 1)] + "…";

    /// <summary>Match frames as minutes and seconds ("1:07").</summary>
    public static string Clock(long frames)
    {
        long s = Math.Max(0, frames) / 60;
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
