using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Menus;
using Vantorix.Game.Services;

namespace Vantorix.Game.Startup;

/// <summary>
/// A profile that cannot be written (read-only, full disk) is said once: a line on stderr and in the
/// debug log, and a banner that stays on every screen for the rest of the run. The game plays on; the
/// store keeps this run's changes in memory.
/// </summary>
public static class ProfileWarning
{
    public const string BannerName = "UnsavedBanner";
    public const string Title = "PROGRESS WILL NOT BE SAVED";

    /// <summary>Says it now if the file opened read-only, else on the first failed write.</summary>
    public static void Watch(SqliteKeyValueStore store)
    {
        if (store.CannotWriteReason != null) Say(store);
        else store.WriteFailed += Say;
    }

    /// <summary>The stderr line.</summary>
    public static string Line(SqliteKeyValueStore s) =>
        $"the profile {s.Path} cannot be written ({s.CannotWriteReason}); playing on, progress will not be saved";

    private static void Say(SqliteKeyValueStore s)
    {
        Console.Error.WriteLine("Vantorix: " + Line(s));
        if (GameHost.Current != null) UnsavedBanner.Build($"Cannot write {ShortPath(s.Path)}: {s.CannotWriteReason}.");
    }

    /// <summary>A long path keeps its start and its last folders: "/home/sam/…/Vantorix/profile.db".</summary>
    public static string ShortPath(string path, int max = 48)
    {
        if (path.Length <= max) return path;
        int cut = path.Length - (max - 10);
        int sep = path.IndexOfAny(new[] { '/', '\\' }, cut);
        string tail = sep >= 0 ? path[sep..] : path[^(max - 10)..];
        return path[..Math.Min(9, path.Length)] + "…" + tail;
    }
}

/// <summary>
/// The "progress will not be saved" pill. It sits in the empty right half of the menu's top bar and,
/// while a match is on screen, under the match's top bar, so it never covers a button or a counter;
/// it fades back during the fight. Presses go through it.
/// </summary>
public class UnsavedBanner : Behaviour
{
    public UIRect pill = null!;
    public CanvasGroup group = null!;
    private static readonly Vector2 InMenu = new(240, -38), InMatch = new(0, -192);

    public static UnsavedBanner Build(string detail)
    {
        var root = UIKit.Canvas(ProfileWarning.BannerName, RewardedVideoCard.CanvasOrder + 10);
        root.persistent = true;
        var node = UIKit.Node(root, "Pill", InMenu, new Vector2(560, 50), new Vector2(0.5f, 1f));
        var bg = node.AddComponent<UIImage>();
        bg.color = Color.FromBytes(96, 20, 26, 235);
        bg.cornerRadius = 16;
        bg.outlineColor = Color.FromBytes(255, 120, 100, 255);
        bg.outlineWidth = 2;
        bg.raycastTarget = false;
        UIKit.Image(node, "Icon", new Vector2(-246, 0), new Vector2(38, 38), MenuUI.IconAlert);
        var title = UIKit.Text(node, "Title", ProfileWarning.Title, new Vector2(24, 10), new Vector2(490, 24), 20, UIKit.Gold, TextAnchor.MiddleLeft);
        title.wrap = false;
        var text = UIKit.Text(node, "Detail", detail, new Vector2(24, -12), new Vector2(490, 20), 15, MenuUI.Soft, TextAnchor.MiddleLeft);
        text.wrap = false;
        text.bold = false;
        var b = root.AddComponent<UnsavedBanner>();
        b.pill = UIKit.RectOf(node);
        b.group = root.AddComponent<CanvasGroup>();
        b.group.blocksRaycasts = false;
        b.place();
        return b;
    }

    protected override void Update() => place();

    private void place()
    {
        var gc = GameController.instance;
        bool match = gc != null && !gc.gameObject.isDestroyed && gc.gameObject.activeInHierarchy;
        pill.anchoredPosition = match ? InMatch : InMenu;
        // Fainter while the fight is on, so it does not pull the eye from the fighters.
        group.alpha = match && GameController.isStartGame && !GameSave.endGame ? 0.7f : 1f;
    }
}
