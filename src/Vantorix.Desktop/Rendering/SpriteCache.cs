using System.Numerics;
using Raylib_cs;
using Vantorix.Art;
using Vantorix.Engine;

namespace Vantorix.Desktop;

/// <summary>
/// Turns a sprite name at a pixel size into a texture, once: the art book paints its pixels, which are
/// copied into a render texture, or, for a name it does not know, a clean fallback shape tinted by the name.
/// </summary>
public static class SpriteCache
{
    private readonly record struct Key(string name, int w, int h);
    private readonly record struct Entry(Texture2D texture, RenderTexture2D target);
    private static readonly Dictionary<Key, Entry> Cache = new();
    private static readonly List<Task> Writes = new();
    private static string? _disk;
    /// <summary>Pictures slower than this to draw are kept on disk for the next start.</summary>
    public const double KeepOnDiskMs = 8;
    private static readonly HashSet<string> Unknown = new();
    public const int MaxSide = 2048;

    public static int Count => Cache.Count;
    /// <summary>Time spent drawing new sprites so far; one picture slower than SlowMs is logged.</summary>
    public static double MakeMs { get; private set; }
    public const double SlowMs = 25;
    /// <summary>Names the art book did not draw (shown once in the debug log).</summary>
    public static IReadOnlyCollection<string> UnknownNames => Unknown;

    /// <summary>Rounds a size so tweens and pop-ins reuse a handful of textures.</summary>
    public static int Quantize(float px)
    {
        int p = (int)MathF.Ceiling(MathF.Max(2f, px));
        if (p <= 64) return (p + 3) & ~3;
        if (p <= 512) return (p + 15) & ~15;
        return Math.Min(MaxSide, (p + 63) & ~63);
    }

    /// <summary>Scale buckets: small scales draw a base-size texture down, large ones a bigger texture.</summary>
    public static float Bucket(float scale)
    {
        scale = MathF.Abs(scale);
        if (scale <= 1.25f) return 1f;
        if (scale <= 2.5f) return 2f;
        return 4f;
    }

    // Pictures that came from outside (the promotion icon): drawn as they are at any size.
    private static readonly Dictionary<string, Texture2D> Loaded = new();

    public static void AddPicture(string name, Texture2D texture) => Loaded[name] = texture;
    public static bool HasPicture(string name) => Loaded.ContainsKey(name);

    public static Texture2D Get(string name, int w, int h)
    {
        if (Loaded.Count > 0 && Loaded.TryGetValue(name, out var picture)) return picture;
        w = Math.Clamp(w, 2, MaxSide);
        h = Math.Clamp(h, 2, MaxSide);
        var key = new Key(name, w, h);
        if (Cache.TryGetValue(key, out var e)) return e.texture;
        e = Load(name, w, h) ?? Make(name, w, h);
        Cache[key] = e;
        return e.texture;
    }

    /// <summary>
    /// Keeps slow pictures in a folder tied to this build of the art, so the next start loads them
    /// instead of drawing them again; folders of older builds are removed.
    /// </summary>
    public static void UseDiskCache(string folder)
    {
        string version = typeof(ArtBook).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..16];
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var old in Directory.GetDirectories(folder, "art-*"))
                if (Path.GetFileName(old) != "art-" + version) Directory.Delete(old, true);
            _disk = Path.Combine(folder, "art-" + version);
            Directory.CreateDirectory(_disk);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"art: no picture cache in {folder}: {ex.Message}");
            _disk = null;
        }
    }

    private static string? DiskPath(string name, int w, int h)
    {
        if (_disk == null) return null;
        ulong hsh = 14695981039346656037;
        foreach (char c in name) hsh = (hsh ^ c) * 1099511628211;
        return Path.Combine(_disk, $"{hsh:x16}_{w}x{h}.png");
    }

    private static Entry? Load(string name, int w, int h)
    {
        var path = DiskPath(name, w, h);
        if (path == null || !File.Exists(path)) return null;
        var img = Raylib.LoadImage(path);
        if (img.Width != w || img.Height != h)
        {
            Raylib.UnloadImage(img);
            try { File.Delete(path); } catch (IOException) { }
            return null;
        }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return new Entry(tex, default);
    }

    private static void Keep(string name, RenderTexture2D rt)
    {
        var path = DiskPath(name, rt.Texture.Width, rt.Texture.Height);
        if (path == null) return;
        // Read back now (needs the GL thread); compress and write in the background.
        var img = Raylib.LoadImageFromTexture(rt.Texture);
        Writes.RemoveAll(t => t.IsCompleted);
        Writes.Add(Task.Run(() =>
        {
            string tmp = path[..^4] + ".part.png";
            try
            {
                if (Raylib.ExportImage(img, tmp)) File.Move(tmp, path, true);
            }
            catch (IOException) { }
            finally { Raylib.UnloadImage(img); }
        }));
    }

    /// <summary>Waits (briefly) for pictures still being written to the disk cache.</summary>
    public static void Flush() => Task.WaitAll(Writes.ToArray(), TimeSpan.FromSeconds(3));

    private static Entry Make(string name, int w, int h)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Frame.Suspend();
        var rt = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends normally but alpha adds up, so soft edges stay soft on a transparent texture.
        Frame.Apply(BlendMode.Alpha);
        bool drawn;
        try
        {
            var px = ArtBook.Render(name, w, h);
            drawn = px != null;
            if (px != null) Blit(px, w, h);
        }
        catch (Exception e)
        {
            drawn = false;
            Debug.Log($"art: drawing '{name}' failed: {e.Message}");
        }
        if (!drawn)
        {
            if (Unknown.Add(name)) Debug.Log($"art: no picture for '{name}', drawing a placeholder");
            DrawFallback(name, w, h);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        // Clamp, so a picture's opaque bottom row does not bleed a line along its top edge.
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        Frame.Resume();
        ArtPrewarm.Drawn(name);
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        MakeMs += ms;
        if (ms > SlowMs) Debug.Log($"art: '{name}' at {w}x{h} took {ms:F0} ms to draw");
        if (ms > KeepOnDiskMs && drawn) Keep(name, rt);
        return new Entry(rt.Texture, rt);
    }

    /// <summary>Copies painted pixels into the bound render texture as they are.</summary>
    private static unsafe void Blit(byte[] px, int w, int h)
    {
        fixed (byte* data = px)
        {
            var img = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            // Replace, not blend: the picture's own alpha is what the cache should keep.
            Rlgl.SetBlendFactors(Rlgl.ONE, Rlgl.ZERO, Rlgl.FUNC_ADD);
            Raylib.BeginBlendMode(BlendMode.Custom);
            Raylib.DrawTexture(tex, 0, 0, Raylib_cs.Color.White);
            Raylib.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(tex);
        }
    }

    public static uint Hash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return h;
    }

    /// <summary>A rounded tile with a soft vertical shade, a rim and a highlight, its hue from the name.</summary>
    public static void DrawFallback(string name, int w, int h)
    {
        uint hash = Hash(name);
        float hue = hash % 360;
        var top = Raylib.ColorFromHSV(hue, 0.45f, 0.95f);
        var bottom = Raylib.ColorFromHSV(hue, 0.75f, 0.55f);
        var rim = Raylib.ColorFromHSV(hue, 0.8f, 0.3f);
        float m = MathF.Max(1f, MathF.Min(w, h) * 0.04f);
        if (w >= 480 && h >= 270)
        {
            // A backdrop-sized picture: a calm dark gradient, not a giant tile.
            Raylib.DrawRectangleGradientV(0, 0, w, h, Raylib.ColorFromHSV(hue, 0.55f, 0.32f), Raylib.ColorFromHSV((hue + 30) % 360, 0.6f, 0.12f));
            Raylib.DrawCircleGradient(w / 2, h / 3, MathF.Max(w, h) * 0.45f, Raylib.ColorFromHSV(hue, 0.5f, 0.5f) with { A = 70 }, new Raylib_cs.Color(0, 0, 0, 0));
            return;
        }
        var r = new Rectangle(m, m, w - 2 * m, h - 2 * m);
        float minSide = MathF.Min(r.Width, r.Height);
        bool round = MathF.Abs(w - h) < 0.15f * MathF.Max(w, h) && (hash & 1) == 1;
        if (round)
        {
            var c = new Vector2(w / 2f, h / 2f);
            float rad = minSide / 2f;
            Raylib.DrawCircleV(c, rad, rim);
            Raylib.DrawCircleGradient((int)c.X, (int)(c.Y - rad * 0.15f), rad * 0.92f, top, bottom);
            Raylib.DrawCircleV(c - new Vector2(rad * 0.3f, rad * 0.35f), rad * 0.22f, new Raylib_cs.Color(255, 255, 255, 90));
            return;
        }
        float roundness = Math.Clamp(0.35f * minSide / MathF.Max(1f, minSide), 0f, 1f);
        Raylib.DrawRectangleRounded(r, roundness, 12, rim);
        var inner = new Rectangle(r.X + m, r.Y + m, r.Width - 2 * m, r.Height - 2 * m);
        int steps = Math.Clamp((int)(inner.Height / 4), 2, 24);
        Raylib.DrawRectangleRounded(inner, roundness, 12, bottom);
        // Shade from the light top to the darker bottom in bands clipped to the rounded shape's middle.
        for (int i = 0; i < steps; i++)
        {
            float t = i / (float)steps;
            var col = Raylib.ColorLerp(top, bottom, t);
            float y = inner.Y + inner.Height * t * 0.8f;
            var band = new Rectangle(inner.X, y, inner.Width, inner.Height * (1f - t * 0.8f));
            Raylib.DrawRectangleRounded(band, roundness, 12, col);
        }
        var shine = new Rectangle(inner.X + inner.Width * 0.08f, inner.Y + inner.Height * 0.06f, inner.Width * 0.84f, inner.Height * 0.22f);
        Raylib.DrawRectangleRounded(shine, 1f, 12, new Raylib_cs.Color(255, 255, 255, 60));
    }

    public static void Clear()
    {
        Flush();
        foreach (var e in Cache.Values)
            if (e.target.Id != 0) Raylib.UnloadRenderTexture(e.target); else Raylib.UnloadTexture(e.texture);
        Cache.Clear();
        foreach (var t in Loaded.Values) Raylib.UnloadTexture(t);
        Loaded.Clear();
    }
}
