using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Controls;
using Vantorix.Game.Menus;
using Vantorix.Game.Services;

namespace Vantorix.Game.Startup;

/// <summary>
/// Shown in the window when the game cannot start: a profile it refuses or a broken data file. It says
/// what is wrong, names the file and what to do, and waits for Quit (confirm, back, or the window's close).
/// </summary>
public class ProblemScreen : Behaviour
{
    public const string RootName = "ProblemScreen";
    public bool quit { get; private set; }

    /// <summary>Builds the screen for the refusal <paramref name="e"/> in the current host, whose keys it sets.</summary>
    public static ProblemScreen Show(InvalidDataException e, InputState input)
    {
        // The game did not boot, so the keys are the shipped ones; if those are the broken file, the mouse still works.
        try { input.Bindings = PlayerBindings.Defaults.Table; }
        catch (InvalidDataException) { }
        if (ProfileRefused.PathOf(e) is string profile)
            return Build("CANNOT OPEN PROFILE", "Your profile cannot be opened:", profile, ProfileRefused.ReasonOf(e) ?? e.Message,
                "The file has not been changed. To play with a new profile, move or rename it and start again, " +
                "or start with --data-dir and another folder.");
        // Data errors read "FILE: what is wrong".
        int colon = e.Message.IndexOf(": ", StringComparison.Ordinal);
        string file = colon > 0 ? e.Message[..colon] : "";
        string reason = colon > 0 ? e.Message[(colon + 2)..] : e.Message;
        return Build("BROKEN GAME DATA", "A file of the game's data is broken:", file, reason,
            "Put that file back from a fresh copy of the game, or reinstall the game.");
    }

    public static ProblemScreen Build(string title, string headline, string file, string reason, string advice)
    {
        var root = UIKit.Canvas(RootName, RewardedVideoCard.CanvasOrder + 20);
        root.persistent = true;
        UIKit.Image(root, "Backdrop", Vector2.Zero, new Vector2(1280, 720), MenuUI.BgHome);
        UIKit.Blocker(root, "Dim", new Color(0.02f, 0.03f, 0.08f, 0.6f));
        var panel = UIKit.Panel(root, "Panel", new Vector2(0, -10), new Vector2(920, 470));
        MenuUI.Title(panel, title);
        UIKit.Image(panel, "Icon", new Vector2(-370, 95), new Vector2(84, 84), MenuUI.IconAlert);
        Line(panel, "txtHeadline", headline, 140, 40, 28, UIKit.TextColor, true, TextAnchor.MiddleLeft);
        Line(panel, "txtFile", file, 95, 40, 24, UIKit.Gold, true, TextAnchor.MiddleLeft);
        Line(panel, "txtReason", Sentence(reason), 35, 70, 22, UIKit.TextColor, false, TextAnchor.UpperLeft);
        var todo = UIKit.Text(panel, "txtAdvice", advice, new Vector2(0, -75), new Vector2(820, 70), 21, MenuUI.Soft);
        todo.bold = false;
        todo.outlineColor = Color.clear;
        var s = root.AddComponent<ProblemScreen>();
        var btn = UIKit.Button(panel, "btnQuit", "Quit", new Vector2(0, -175), new Vector2(220, 68), () => s.quit = true, UIKit.ButtonRed);
        btn.action = Actions.Confirm;
        UIKit.Scope(root, () => s.quit = true, btn);
        return s;
    }

    private static string Sentence(string s) =>
        s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..] + (s.EndsWith('.') ? "" : ".");

    private static void Line(GameObject panel, string name, string text, float y, float height, float size, Color color, bool bold, TextAnchor align)
    {
        var t = UIKit.Text(panel, name, text, new Vector2(55, y), new Vector2(700, height), size, color, align);
        t.bold = bold;
        t.outlineColor = Color.clear;
    }
}
