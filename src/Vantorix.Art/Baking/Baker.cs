using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Vantorix.Art.Pictures;
using Vantorix.Art.Sound;

namespace Vantorix.Art.Baking;

/// <summary>
/// Bakes the art: every picture of the list (data/art/pictures.txt: "GROUP W H NAME", the sizes the game draws
/// them at) painted once and packed into PNG pages, one group of pages each for the menu, the match and every
/// arena, with atlas.json to find them; and every fixed sound effect synthesised into sounds.bank.
/// Nothing is baked again when the folder already holds this painter's bake of this list.
/// </summary>
public static class Baker
{
    /// <summary>
    /// A page's side: small enough that one page becomes a texture between two frames without a stall (4 MB), large
    /// enough that a frame's sprites come from a few. A picture wider or taller than this has a page of its own.
    /// </summary>
    public const int PageSide = 1024;

    /// <summary>The largest picture the game asks for.</summary>
    public const int MaxSide = 2048;

    public readonly record struct Key(string Group, int W, int H, string Name);

    /// <summary>The list of pictures to bake; a line it cannot read names the file and line.</summary>
    public static List<Key> ReadList(string path)
    {
        var keys = new List<Key>();
        var seen = new HashSet<(string, int, int)>();
        int n = 0;
        foreach (var raw in File.ReadLines(path))
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split(' ', 4, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 4 || !int.TryParse(parts[1], out int w) || !int.TryParse(parts[2], out int h) || w < 2 || h < 2 || w > MaxSide || h > MaxSide)
                throw new InvalidDataException($"{path}:{n}: expected 'GROUP WIDTH HEIGHT NAME' with sizes 2 to {MaxSide}, got '{raw}'");
            if (seen.Add((parts[3], w, h))) keys.Add(new Key(parts[0], w, h, parts[3]));
        }
        return keys;
    }

    public static string Fingerprint(IEnumerable<Key> keys)
    {
        var text = string.Join('\n', keys.Select(k => $"{k.Group} {k.W} {k.H} {k.Name}"));
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];
    }

    /// <summary>Is the folder's bake this painter's, of this list, with every file there?</summary>
    public static bool IsFresh(string folder, IReadOnlyList<Key> keys)
    {
        var path = Path.Combine(folder, AtlasIndex.FileName);
        if (!File.Exists(path)) return false;
        try
        {
            var index = AtlasIndex.Read(path);
            return index.Painter == PainterVersion.Current && index.Pictures == Fingerprint(keys)
                && index.Pages.All(p => File.Exists(Path.Combine(folder, p.File)))
                && (index.SoundBank == null || File.Exists(Path.Combine(folder, index.SoundBank)));
        }
        catch (Exception e) when (e is InvalidDataException or IOException) { return false; }
    }

    /// <summary>Bakes into the folder; returns what it did, for the build's log.</summary>
    public static string Run(string folder, string listPath, bool force = false)
    {
        var keys = ReadList(listPath);
        if (!force && IsFresh(folder, keys))
        {
            // Newer than what it was made from, so the build does not ask again.
            File.SetLastWriteTimeUtc(Path.Combine(folder, AtlasIndex.FileName), DateTime.UtcNow);
            return $"baked art in {folder} is up to date";
        }
        var clock = Stopwatch.StartNew();
        Directory.CreateDirectory(folder);
        foreach (var old in Directory.GetFiles(folder)) File.Delete(old);

        var painted = new byte[keys.Count][];
        var missing = new List<string>();
        Parallel.For(0, keys.Count, i =>
        {
            var k = keys[i];
            painted[i] = ArtBook.Render(k.Name, k.W, k.H)!;
            if (painted[i] == null) lock (missing) missing.Add(k.Name);
        });
        if (missing.Count > 0) throw new InvalidDataException($"{listPath}: no painter draws {string.Join(", ", missing.Distinct().Take(10))}");

        var index = new AtlasIndex { Painter = PainterVersion.Current, Pictures = Fingerprint(keys), SoundBank = SoundBank.FileName };
        var pages = new List<(AtlasPage page, List<(int key, int x, int y)> items)>();
        foreach (var group in keys.Select((k, i) => (k, i)).GroupBy(p => p.k.Group))
        {
            int first = pages.Count;
            foreach (var (page, items) in Pack(group.Select(p => p.i).ToList(), keys))
                pages.Add((page with { File = $"{group.Key}-{pages.Count - first}.png", Group = group.Key }, items));
        }
        for (int p = 0; p < pages.Count; p++)
        {
            index.Pages.Add(pages[p].page);
            foreach (var (k, x, y) in pages[p].items)
                index.Sprites.Add(new AtlasSprite(keys[k].Name, keys[k].W, keys[k].H, p, x, y));
        }
        Parallel.For(0, pages.Count, p =>
        {
            var (page, items) = pages[p];
            var px = new byte[page.W * page.H * 4];
            foreach (var (k, x, y) in items) Blit(px, page.W, painted[k], keys[k].W, keys[k].H, x, y);
            using var file = File.Create(Path.Combine(folder, page.File));
            Png.Write(file, px, page.W, page.H);
        });

        var clips = Synth.EffectKeys.ToList();
        var sounds = new (string, float[])[clips.Count];
        Parallel.For(0, clips.Count, i => sounds[i] = (clips[i], Synth.Make(clips[i])!));
        SoundBank.Write(Path.Combine(folder, SoundBank.FileName), PainterVersion.Current, sounds);

        // The index last: a bake cut short leaves no index, and the game paints.
        index.Write(Path.Combine(folder, AtlasIndex.FileName + ".part"));
        File.Move(Path.Combine(folder, AtlasIndex.FileName + ".part"), Path.Combine(folder, AtlasIndex.FileName), true);
        long bytes = Directory.GetFiles(folder).Sum(f => new FileInfo(f).Length);
        return $"baked {keys.Count} pictures on {pages.Count} pages and {clips.Count} sounds into {folder} ({bytes / 1048576.0:F1} MB) in {clock.Elapsed.TotalSeconds:F1} s";
    }

    /// <summary>Shelves, tallest pictures first, on pages as wide as needed up to <see cref="PageSide"/> and only as tall as they are filled.</summary>
    private static IEnumerable<(AtlasPage page, List<(int key, int x, int y)> items)> Pack(List<int> members, List<Key> keys)
    {
        const int pad = AtlasIndex.Pad;
        var order = members.OrderByDescending(i => keys[i].H).ThenByDescending(i => keys[i].W).ThenBy(i => keys[i].Name, StringComparer.Ordinal).ToList();
        var items = new List<(int, int, int)>();
        int x = 0, y = 0, shelf = 0, width = 0;
        foreach (int i in order)
        {
            int cw = keys[i].W + 2 * pad, ch = keys[i].H + 2 * pad;
            if (x + cw > PageSide) { x = 0; y += shelf; shelf = 0; }
            if (y + ch > PageSide && items.Count > 0)
            {
                yield return (new AtlasPage("", width, y + shelf, ""), items);
                items = new List<(int, int, int)>();
                x = y = shelf = width = 0;
            }
            items.Add((i, x + pad, y + pad));
            x += cw;
            shelf = Math.Max(shelf, ch);
            width = Math.Max(width, x);
        }
        if (items.Count > 0) yield return (new AtlasPage("", width, y + shelf, ""), items);
    }

    /// <summary>Copies a picture into its page and rings it with its own edge pixels.</summary>
    private static void Blit(byte[] page, int pageW, byte[] px, int w, int h, int x0, int y0)
    {
        const int pad = AtlasIndex.Pad;
        for (int y = -pad; y < h + pad; y++)
        {
            int sy = Math.Clamp(y, 0, h - 1);
            int dst = ((y0 + y) * pageW + x0) * 4;
            px.AsSpan(sy * w * 4, w * 4).CopyTo(page.AsSpan(dst, w * 4));
            for (int p = 1; p <= pad; p++)
            {
                px.AsSpan(sy * w * 4, 4).CopyTo(page.AsSpan(dst - p * 4, 4));
                px.AsSpan((sy * w + w - 1) * 4, 4).CopyTo(page.AsSpan(dst + (w - 1 + p) * 4, 4));
            }
        }
    }
}
