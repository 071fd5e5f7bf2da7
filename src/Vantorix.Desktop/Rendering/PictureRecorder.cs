namespace Vantorix.Desktop.Rendering;

/// <summary>
/// For the people who make the game: with VANTORIX_RECORD_PICTURES=FILE, every picture the sprite cache makes
/// or fetched ahead is added to FILE as "GROUP W H NAME" when the program stops, the group being "menu" until the
/// first match opens, then "match", or the arena's or fighter's own (<see cref="Group"/>). scripts/learn-pictures.sh plays the game this
/// way and keeps the result as data/art/pictures.txt, the list the build bakes.
/// </summary>
public sealed class PictureRecorder
{
    public const string EnvironmentVariable = "VANTORIX_RECORD_PICTURES";
    private readonly string _path;
    private readonly List<string> _lines = new();
    private readonly HashSet<(string, int, int)> _seen = new();

    private PictureRecorder(string path) => _path = path;

    public static PictureRecorder? FromEnvironment() =>
        Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } p ? new PictureRecorder(p) : null;

    /// <summary>"menu" or "match": what the player is in, for the pictures made from now on.</summary>
    public string Phase { get; set; } = "menu";

    public void Made(string name, int w, int h)
    {
        if (!_seen.Add((name, w, h))) return;
        string group = Group(name) ?? Phase;
        _lines.Add($"{group} {w} {h} {name}");
    }

    /// <summary>
    /// Pictures a match shows only with its arena or its fighters have pages of their own, so a fight reads the
    /// pages of what it shows and no more: "arena-NAME", "hero-TYPE-LEVEL", "enemy-NAME".
    /// </summary>
    private static string? Group(string name)
    {
        var parts = name.Split('/');
        if (parts.Length < 3) return null;
        return parts[0] switch
        {
            "bg" => "arena-" + parts[1],
            "hero" => $"hero-{parts[1]}-{parts[2]}",
            "enemy" => "enemy-" + parts[1],
            _ => null,
        };
    }

    public void Write()
    {
        if (_lines.Count == 0) return;
        File.AppendAllLines(_path, _lines);
        _lines.Clear();
    }
}
