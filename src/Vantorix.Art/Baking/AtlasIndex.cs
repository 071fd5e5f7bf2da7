using System.Text.Json;

namespace Vantorix.Art.Baking;

/// <summary>One picture in a page: its name and size as the sprite cache asks for it, and where it sits.</summary>
public readonly record struct AtlasSprite(string Name, int W, int H, int Page, int X, int Y);

/// <summary>One page of pictures: a PNG file beside the index, and the group of pictures it holds ("menu", "match", "arena-NAME").</summary>
public readonly record struct AtlasPage(string File, int W, int H, string Group);

/// <summary>
/// The index of the baked art (atlas.json): which painter made it, from which list of pictures, the pages and
/// where every picture is, and the sound bank. Pictures are stored top row first; each is ringed by a copy of its
/// edge pixels (<see cref="Pad"/>), so a scaled draw samples its own edge, as a clamped texture would.
/// </summary>
public sealed class AtlasIndex
{
    public const string FileName = "atlas.json";
    public const int Pad = 2;

    public string Painter { get; init; } = "";
    public string Pictures { get; init; } = "";
    public string? SoundBank { get; init; }
    public List<AtlasPage> Pages { get; init; } = new();
    public List<AtlasSprite> Sprites { get; init; } = new();

    public void Write(string path)
    {
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("painter", Painter);
        w.WriteString("pictures", Pictures);
        if (SoundBank != null) w.WriteString("soundBank", SoundBank);
        w.WriteStartArray("pages");
        foreach (var p in Pages)
        {
            w.WriteStartObject();
            w.WriteString("file", p.File); w.WriteNumber("w", p.W); w.WriteNumber("h", p.H); w.WriteString("group", p.Group);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("sprites");
        foreach (var s in Sprites)
        {
            // One line a picture keeps the file readable and its diffs short.
            w.WriteStartObject();
            w.WriteString("name", s.Name); w.WriteNumber("w", s.W); w.WriteNumber("h", s.H);
            w.WriteNumber("page", s.Page); w.WriteNumber("x", s.X); w.WriteNumber("y", s.Y);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>Reads an index; a file that is not one throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static AtlasIndex Read(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            var pages = new List<AtlasPage>();
            foreach (var p in root.GetProperty("pages").EnumerateArray())
                pages.Add(new AtlasPage(p.GetProperty("file").GetString()!, p.GetProperty("w").GetInt32(), p.GetProperty("h").GetInt32(), p.GetProperty("group").GetString()!));
            var sprites = new List<AtlasSprite>();
            foreach (var s in root.GetProperty("sprites").EnumerateArray())
            {
                var sprite = new AtlasSprite(s.GetProperty("name").GetString()!, s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32(),
                    s.GetProperty("page").GetInt32(), s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32());
                if (sprite.Page < 0 || sprite.Page >= pages.Count) throw new InvalidDataException($"'{sprite.Name}' is on page {sprite.Page} of {pages.Count}");
                var page = pages[sprite.Page];
                if (sprite.X < 0 || sprite.Y < 0 || sprite.W <= 0 || sprite.H <= 0 || sprite.X + sprite.W > page.W || sprite.Y + sprite.H > page.H)
                    throw new InvalidDataException($"'{sprite.Name}' lies outside its page");
                sprites.Add(sprite);
            }
            return new AtlasIndex
            {
                Painter = root.GetProperty("painter").GetString()!,
                Pictures = root.GetProperty("pictures").GetString()!,
                SoundBank = root.TryGetProperty("soundBank", out var bank) ? bank.GetString() : null,
                Pages = pages,
                Sprites = sprites,
            };
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }
}
