using System.Globalization;
using System.Numerics;
using Vantorix.Game.Content;

namespace Vantorix.Game.Replay;

/// <summary>One kept replay as the page lists it.</summary>
public sealed record ReplayListing(string Path, DateTime When, bool Advance, int Level, string Result, float Seconds, bool Starred)
{
    /// <summary>Made by another version of the game: listed, not played (it would not play out the same).</summary>
    public string? OtherVersion { get; init; }
    /// <summary>The file cannot be read: why, in a few words. Listed on one line, nothing else offered.</summary>
    public string? Broken { get; init; }
    /// <summary>"NORMAL LEVEL 12", "ADVANCE LEVEL 3", "BOSS RUSH"...: how the viewer titles it.</summary>
    public string? Title { get; init; }

    public bool Playable => OtherVersion == null && Broken == null;
    public string FileName => System.IO.Path.GetFileName(Path);
}

/// <summary>Where the page finds the replays: the list, a star set or taken off, one opened for the viewer.</summary>
public interface IReplayShelf
{
    IReadOnlyList<ReplayListing> List();
    /// <summary>Stars or unstars a replay; a starred one is kept however many come after it.</summary>
    void SetStarred(string path, bool starred);
    /// <summary>The replay ready to play; <see cref="InvalidDataException"/> (one line) when it cannot be.</summary>
    IReplayPlayback Open(string path);
    /// <summary>The replay of the match that ended last in this run, if it was kept.</summary>
    string? Latest { get; }
}

/// <summary>
/// The Replays page, reached from the profile screen: every kept replay with its date, level, result and
/// length, newest first; a star to keep one (a filled star against a hollow one, and a gold edge on the
/// row: not colour alone), Watch to open the viewer. A replay of another version says so and has no
/// Watch; a broken file is one line naming it. With no replay yet, the page says how they come.
/// </summary>
public sealed class ReplaysPage : Behaviour
{
    public const float RowWidth = 1000, RowHeight = 62, RowGap = 8, ViewHeight = 6 * (RowHeight + RowGap) - RowGap;
    public const string EmptyTitle = "No replays yet";
    public const string EmptyLine = "Every fight you finish is kept here: the last 20, and any you star.";
    public const string KeepLine = "The last 20 fights are kept; starred ones until you unstar them.";

    public IReplayShelf? shelf;
    public UIScrollView scroll = null!;
    public GameObject objEmpty = null!, objHeader = null!;
    public UIText txtStatus = null!, txtCount = null!;
    /// <summary>The rows as last built, top first.</summary>
    public readonly List<Row> rows = new();
    public UIScope scope = null!;

    public sealed class Row
    {
        public ReplayListing listing = null!;
        public GameObject root = null!;
        public UIButton? btnStar, btnWatch;
        public UIText? txtStar;
        public UIText txtLine = null!;
    }

    private static readonly Color RowColor = new(1, 1, 1, 0.07f);
    private static readonly Color StarOn = UIKit.Gold;
    private static readonly Color StarOff = Color.FromBytes(150, 156, 180);
    private static readonly Color Broken = Color.FromBytes(255, 130, 110);

    /// <summary>Fills a screen's framed body (about 1120 x 600) with the page; the caller owns the frame.</summary>
    public static ReplaysPage Build(GameObject screen, GameObject body, IReplayShelf? shelf, Action onBack, UIButton back)
    {
        var page = screen.AddComponent<ReplaysPage>();
        page.shelf = shelf;
        var header = UIKit.Node(body, "objReplaysHeader", new Vector2(0, 248), new Vector2(RowWidth, 30));
        page.objHeader = header;
        var soft = UIKit.Soft.WithAlpha(0.75f);
        foreach (var (label, left, width) in Cols)
            if (label.Length > 0) UIKit.Text(header, "Head" + label, label, new Vector2(left + width / 2, 0), new Vector2(width, 28), 18, soft, TextAnchor.MiddleLeft);
        page.scroll = UIKit.ScrollView(body, "scrollReplays", new Vector2(0, 24), new Vector2(RowWidth + 20, ViewHeight), ViewHeight);

        var empty = UIKit.Node(body, "objReplaysEmpty", new Vector2(0, 40), new Vector2(900, 300));
        page.objEmpty = empty;
        UIKit.Image(empty, "Icon", new Vector2(0, 70), new Vector2(96, 96), "ui/icon_video", Color.white.WithAlpha(0.85f));
        UIKit.Text(empty, "Title", EmptyTitle, new Vector2(0, -10), new Vector2(800, 50), 36, UIKit.Gold);
        UIKit.Text(empty, "Line", EmptyLine, new Vector2(0, -60), new Vector2(860, 40), 23, UIKit.Soft);
        UIKit.Text(empty, "Hint", "After a fight, “Watch replay” on the end screen plays it straight away.", new Vector2(0, -100), new Vector2(860, 36), 20, soft);
        empty.SetActive(false);

        page.txtStatus = UIKit.Text(body, "txtReplaysStatus", "", new Vector2(-110, -208), new Vector2(760, 30), 20, Broken);
        page.txtCount = UIKit.Text(body, "txtReplaysCount", KeepLine, new Vector2(-110, -250), new Vector2(800, 40), 19, UIKit.Soft, TextAnchor.MiddleLeft);
        page.txtCount.wrap = false;
        page.scope = UIKit.Scope(screen, onBack, back);
        return page;
    }

    // The columns from the row's centre: star, date, level, result, length, watch (left edge, width).
    private static readonly (string label, float left, float width)[] Cols =
    {
        ("", -486, 52), ("DATE", -410, 230), ("LEVEL", -170, 190), ("RESULT", 30, 124), ("LENGTH", 180, 110), ("", 335, 150),
    };

    private static float Mid(int col) => Cols[col].left + Cols[col].width / 2;

    protected override void OnEnable() => Refresh();

    /// <summary>Reads the shelf again and builds the rows.</summary>
    public void Refresh()
    {
        IReadOnlyList<ReplayListing> list;
        try { list = shelf?.List() ?? Array.Empty<ReplayListing>(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder itself cannot be read: say so, list nothing, lose nothing.
            list = Array.Empty<ReplayListing>();
            txtStatus.text = "The replays folder cannot be read: " + e.Message;
        }
        var content = scroll.content!.gameObject;
        foreach (var r in rows) GameObject.Destroy(r.root);
        rows.Clear();
        float height = Math.Max(ViewHeight, list.Count * (RowHeight + RowGap));
        scroll.contentHeight = height;
        var cr = scroll.content!;
        cr.size = new Vector2(RowWidth + 20, height);
        cr.anchoredPosition = new Vector2(0, -height / 2);
        for (int i = 0; i < list.Count; i++)
            rows.Add(BuildRow(content, list[i], new Vector2(0, height / 2 - RowHeight / 2 - i * (RowHeight + RowGap))));
        bool any = list.Count > 0;
        objEmpty.SetActive(!any);
        objHeader.SetActive(any);
        scroll.gameObject.SetActive(any);
        int starred = list.Count(l => l.Starred);
        txtCount.text = any ? $"{list.Count} here · {starred} starred · " + KeepLine : KeepLine;
        // Keys and the pad start on the newest replay that plays.
        scope.defaultButton = rows.FirstOrDefault(r => r.btnWatch != null)?.btnWatch ?? scope.defaultButton;
    }

    private Row BuildRow(GameObject content, ReplayListing l, Vector2 at)
    {
        var row = new Row { listing = l };
        var bg = UIKit.Image(content, "Row_" + l.FileName, at, new Vector2(RowWidth, RowHeight), null, RowColor);
        bg.cornerRadius = 14;
        row.root = bg.gameObject;
        if (l.Broken != null)
        {
            // One line: which file, and why it cannot be shown.
            UIKit.Image(row.root, "Icon", new Vector2(Mid(0), 0), new Vector2(36, 36), "ui/icon_alert");
            row.txtLine = UIKit.Text(row.root, "txtReplayLine", OneLine($"Broken: {l.FileName} {l.Broken}"), new Vector2(Cols[1].left + 445, 0), new Vector2(890, 40), 19, Broken, TextAnchor.MiddleLeft);
            row.txtLine.wrap = false;
            return row;
        }
        if (l.Starred)
        {
            var edge = UIKit.Image(row.root, "StarEdge", new Vector2(-RowWidth / 2 + 4, 0), new Vector2(8, RowHeight - 8), null, StarOn);
            edge.cornerRadius = 4;
            bg.outlineColor = StarOn.WithAlpha(0.6f);
            bg.outlineWidth = 2;
        }
        row.btnStar = UIKit.Button(row.root, "btnReplayStar", "", new Vector2(Mid(0), 0), new Vector2(52, 48), () => ToggleStar(row), new Color(0, 0, 0, 0.3f));
        row.txtStar = UIKit.Text(row.btnStar.gameObject, "Text", l.Starred ? "★" : "☆", Vector2.Zero, new Vector2(48, 44), 34, l.Starred ? StarOn : StarOff);
        row.btnStar.targetGraphic!.outlineColor = l.Starred ? StarOn : new Color(1, 1, 1, 0.25f);
        Cell(row.root, "txtReplayDate", When(l.When), 1);
        Cell(row.root, "txtReplayLevel", LevelText(l), 2);
        if (l.OtherVersion != null)
        {
            // Said across the result, the length and the watch columns: it will not be played.
            row.txtLine = UIKit.Text(row.root, "txtReplayLine", OneLine($"Recorded by version {l.OtherVersion} · cannot be played here"), new Vector2(Cols[3].left + 230, 0), new Vector2(460, 40), 19, UIKit.Soft, TextAnchor.MiddleLeft);
            row.txtLine.wrap = false;
            return row;
        }
        bool won = l.Result == "WIN";
        var chip = UIKit.Image(row.root, "Result", new Vector2(Mid(3), 0), new Vector2(Cols[3].width, 38), null, won ? UIKit.ButtonGreen.WithAlpha(0.85f) : UIKit.ButtonRed.WithAlpha(0.85f));
        chip.cornerRadius = 19;
        UIKit.Image(chip.gameObject, "Icon", new Vector2(-40, 0), new Vector2(28, 28), won ? "ui/icon_trophy" : "ui/icon_alert");
        UIKit.Text(chip.gameObject, "Text", won ? "WIN" : "LOSS", new Vector2(14, 0), new Vector2(80, 34), 21);
        row.txtLine = Cell(row.root, "txtReplayLength", ReplayViewer.Clock((long)MathF.Round(l.Seconds * 60)), 4);
        row.btnWatch = UIKit.Button(row.root, "btnReplayWatch", "Watch", new Vector2(Mid(5), 0), new Vector2(Cols[5].width, 48), () => Watch(row), UIKit.ButtonColor, 24);
        return row;
    }

    /// <summary>"Normal 12", "Advance 3", "Boss rush", "Custom fight"; "—" when it is not known.</summary>
    public static string LevelText(ReplayListing l) =>
        l.Level <= 0 ? "—"
        : !l.Advance && l.Level == Core.BossRush.Level ? "Boss rush"
        : !l.Advance && l.Level == Core.CustomFightSlot.Level ? "Custom fight"
        : (l.Advance ? "Advance " : "Normal ") + l.Level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Long reasons are cut to what one row holds.</summary>
    private static string OneLine(string s)
    {
        s = s.Replace('\n', ' ');
        return s.Length <= 92 ? s : s[..91] + "…";
    }

    private static UIText Cell(GameObject row, string name, string text, int col) =>
        UIKit.Text(row, name, text, new Vector2(Mid(col), 0), new Vector2(Cols[col].width, 40), 23, UIKit.TextColor, TextAnchor.MiddleLeft);

    /// <summary>"Jan 4, 23:41", or "Jan 4 2026, 23:41" in another year.</summary>
    public static string When(DateTime t) =>
        t.ToString(t.Year == DateTime.Now.Year ? "MMM d, HH:mm" : "MMM d yyyy, HH:mm", CultureInfo.InvariantCulture);

    public void ToggleStar(Row row)
    {
        if (shelf == null) return;
        try { shelf.SetStarred(row.listing.Path, !row.listing.Starred); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            txtStatus.text = "Could not change the star: " + e.Message;
            return;
        }
        txtStatus.text = "";
        string name = row.listing.FileName;
        Refresh();
        // The focus stays on the star just pressed.
        var again = rows.FirstOrDefault(r => r.listing.FileName == name)?.btnStar;
        if (again != null) GameHost.Current?.UI.SetFocus(again);
    }

    public void Watch(Row row)
    {
        if (shelf == null || !row.listing.Playable) return;
        var l = row.listing;
        string title = l.Title ?? (l.Advance ? "ADVANCE" : "NORMAL") + " LEVEL " + l.Level.ToString(CultureInfo.InvariantCulture);
        var viewer = ReplayViewer.Open(() => shelf.Open(l.Path), title, onLeave: null, out var error);
        txtStatus.text = viewer == null ? "Cannot play it: " + error : "";
    }
}
