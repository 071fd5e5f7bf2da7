using System.Runtime.InteropServices;
using Raylib_cs;
using Vantorix.Art.Baking;
using Vantorix.Engine.Services;

namespace Vantorix.Desktop.Rendering;

/// <summary>A picture ready to draw: a texture and the part of it that is the picture (the whole of it, or its place on an atlas page).</summary>
public readonly record struct SpriteTexture(Texture2D Texture, Rectangle Source, Rectangle Uv)
{
    public static SpriteTexture Whole(Texture2D t) => new(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(0, 0, 1, 1));
    public int Width => (int)Source.Width;
    public int Height => (int)Source.Height;
}

/// <summary>
/// The art baked by the build (data/baked: atlas.json, PNG pages, the sound bank), read instead of painted. A
/// page is read on a worker thread the first time one of its pictures is wanted (or fetched ahead) and becomes
/// one texture between frames. An index made by another painter, or a missing or damaged file, is said once in
/// the log and its pictures are painted as before.
/// </summary>
public sealed class BakedArt
{
    public const string Folder = "baked";

    private readonly string _dir;
    private readonly AtlasIndex _index;
    private readonly Dictionary<(string, int, int), int> _where = new();
    private readonly Page[] _pages;

    private sealed class Page
    {
        public readonly AtlasPage Info;
        public Task<IntPtr>? Reading;
        public Texture2D Texture;
        public bool Failed;
        public Page(AtlasPage info) => Info = info;
        public bool Uploaded => Texture.Id != 0;
    }

    private BakedArt(string dir, AtlasIndex index)
    {
        _dir = dir;
        _index = index;
        _pages = index.Pages.Select(p => new Page(p)).ToArray();
        for (int i = 0; i < index.Sprites.Count; i++) _where[(index.Sprites[i].Name, index.Sprites[i].W, index.Sprites[i].H)] = i;
    }

    public int Count => _index.Sprites.Count;

    /// <summary>The sound bank beside the pages, when the bake made one.</summary>
    public string? SoundBankPath => _index.SoundBank is { } b ? Path.Combine(_dir, b) : null;

    /// <summary>
    /// The baked art in a data folder, or null when there is none this painter can use; <paramref name="note"/> is
    /// the log line that says which (read before the log is open, so the caller logs it).
    /// </summary>
    public static BakedArt? Open(string dataFolder, out string note)
    {
        string dir = Path.Combine(dataFolder, Folder);
        string path = Path.Combine(dir, AtlasIndex.FileName);
        if (!File.Exists(path))
        {
            note = $"art: no baked art in {dir}, painting every picture";
            return null;
        }
        try
        {
            var index = AtlasIndex.Read(path);
            if (index.Painter != PainterVersion.Current)
            {
                note = $"art: the baked art in {dir} is another painter's ({index.Painter}, this one is {PainterVersion.Current}), painting every picture";
                return null;
            }
            note = $"art: {index.Sprites.Count} baked pictures on {index.Pages.Count} pages in {dir}";
            return new BakedArt(dir, index);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            note = $"art: {path} cannot be read ({e.Message}), painting every picture";
            return null;
        }
    }

    public bool Has(string name, int w, int h) => _where.TryGetValue((name, w, h), out int i) && !_pages[_index.Sprites[i].Page].Failed;

    /// <summary>Starts reading the page of this picture on a worker (once); false when the picture is not baked.</summary>
    public bool Fetch(string name, int w, int h)
    {
        if (!_where.TryGetValue((name, w, h), out int i)) return false;
        var page = _pages[_index.Sprites[i].Page];
        if (page.Failed) return false;
        Start(page);
        return true;
    }

    /// <summary>Reads every page of a group ahead ("menu").</summary>
    public void FetchGroup(string group)
    {
        foreach (var p in _pages) if (p.Info.Group == group && !p.Failed) Start(p);
    }

    private void Start(Page page)
    {
        if (page.Reading != null || page.Uploaded) return;
        string file = Path.Combine(_dir, page.Info.File);
        page.Reading = Task.Run(() => Read(file, page.Info.W, page.Info.H));
    }

    /// <summary>Decodes a page into native memory, rows bottom first as every cached picture is kept.</summary>
    private static unsafe IntPtr Read(string file, int w, int h)
    {
        int row = w * 4;
        var mem = (IntPtr)NativeMemory.Alloc((nuint)(row * h));
        try
        {
            var px = new Span<byte>((void*)mem, row * h);
            using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16))
            {
                var (fw, fh) = Png.Read(stream, px);
                if (fw != w || fh != h) throw new InvalidDataException($"the page is {fw} x {fh}, the index says {w} x {h}");
            }
            Span<byte> tmp = row <= 16384 ? stackalloc byte[row] : new byte[row];
            for (int y = 0, z = h - 1; y < z; y++, z--)
            {
                var a = px.Slice(y * row, row);
                var b = px.Slice(z * row, row);
                a.CopyTo(tmp); b.CopyTo(a); tmp.CopyTo(b);
            }
            return mem;
        }
        catch
        {
            NativeMemory.Free((void*)mem);
            throw;
        }
    }

    /// <summary>The picture from its page, reading and uploading the page now if it is not there yet; null when it cannot be.</summary>
    public SpriteTexture? Get(string name, int w, int h)
    {
        if (!_where.TryGetValue((name, w, h), out int i)) return null;
        var s = _index.Sprites[i];
        var page = _pages[s.Page];
        if (!page.Uploaded && !page.Failed)
        {
            Start(page);
            Upload(page);
        }
        if (page.Failed) return null;
        float pw = page.Texture.Width, ph = page.Texture.Height;
        // The page is kept bottom row first: the picture's rows are flipped with it.
        var src = new Rectangle(s.X, page.Info.H - s.Y - s.H, s.W, s.H);
        return new SpriteTexture(page.Texture, src, new Rectangle(src.X / pw, src.Y / ph, src.Width / pw, src.Height / ph));
    }

    /// <summary>Uploads pages read ahead, between frames, for up to the budget.</summary>
    public void UploadReady(double budgetMs)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var p in _pages)
        {
            if (p.Uploaded || p.Failed || p.Reading is not { IsCompleted: true }) continue;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds > budgetMs) return;
            Upload(p);
        }
    }

    /// <summary>Pages asked for and still being read.</summary>
    public int Waiting => _pages.Count(p => p.Reading is { IsCompleted: false });
    public int Asked => _pages.Count(p => p.Reading != null || p.Uploaded);

    private unsafe void Upload(Page page)
    {
        IntPtr mem;
        try { mem = page.Reading!.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            page.Failed = true;
            page.Reading = null;
            Debug.Log($"art: the baked page {Path.Combine(_dir, page.Info.File)} cannot be read ({e.Message}), painting its pictures");
            return;
        }
        page.Reading = null;
        try
        {
            var tex = Raylib.LoadTextureFromImage(new Image { Data = (void*)mem, Width = page.Info.W, Height = page.Info.H, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            page.Texture = tex;
            UploadedBytes += (long)page.Info.W * page.Info.H * 4;
        }
        finally { NativeMemory.Free((void*)mem); }
    }

    /// <summary>Bytes of pages on the graphics side so far.</summary>
    public long UploadedBytes { get; private set; }
    public int PagesUploaded => _pages.Count(p => p.Uploaded);

    public unsafe void Unload()
    {
        foreach (var p in _pages)
        {
            if (p.Reading != null)
            {
                try { NativeMemory.Free((void*)p.Reading.GetAwaiter().GetResult()); } catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException) { }
                p.Reading = null;
            }
            if (p.Uploaded) { Raylib.UnloadTexture(p.Texture); p.Texture = default; }
        }
    }
}
