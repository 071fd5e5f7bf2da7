using Raylib_cs;
using Vantorix.Art.Pictures;
using Vantorix.Engine.Services;

namespace Vantorix.Desktop.Rendering;

/// <summary>
/// Turns a sprite name at a pixel size into a texture, once: its place on a page of the baked art when the
/// build baked it at that size, else the art book paints its pixels, which are copied into a texture. A name
/// it does not know gets no texture at all (id 0), which the renderer skips: no frame shows a stand-in or an
/// unfilled picture.
/// </summary>
public static class SpriteCache
{
    private readonly record struct Key(string name, int w, int h);
    private readonly record struct Entry(SpriteTexture sprite, RenderTexture2D target, bool drawn = false, bool baked = false);
    private static readonly Dictionary<Key, Entry> Cache = new();
    private static readonly List<Task> Writes = new();
    private static string? _disk;
    /// <summary>Pictures slower than this to draw are kept on disk for the next start.</summary>
    public const double KeepOnDiskMs = 8;
    private static readonly HashSet<string> Unknown = new();
    public const int MaxSide = 2048;

    public static int Count => Cache.Count;

    // The build's baked pages (immutable once read); null when there are none this painter can use.
    private static BakedArt? _baked;

    /// <summary>Draws baked pictures from these pages from now on (null: paint everything).</summary>
    public static void UseBaked(BakedArt? baked) => _baked = baked;
    public static BakedArt? Baked => _baked;

    /// <summary>The recorder of every picture made (VANTORIX_RECORD_PICTURES), when it is on.</summary>
    public static readonly PictureRecorder? Recorder = PictureRecorder.FromEnvironment();

    /// <summary>Every picture made so far, in order (the prefetcher learns its lists from it).</summary>
    public static IReadOnlyList<(string name, int w, int h)> Made => MadeLog;
    private static readonly List<(string name, int w, int h)> MadeLog = new();

    /// <summary>The folder of this build's cached pictures, when there is one.</summary>
    public static string? DiskFolder => _disk;

    // Pictures fetched ahead on worker threads: decoded from the disk cache, or painted.
    private readonly record struct Ahead(Image image, byte[]? pixels, double paintMs);

    /// <summary>
    /// One picture to get ready: a worker runs it when it comes to it, or the drawing thread, when it needs the
    /// picture first, runs it itself instead of queueing behind the others.
    /// </summary>
    // The event is never waited on through a kernel handle, so a job needs no Dispose: it goes with the cache.
#pragma warning disable CA1001
    private sealed class Job
#pragma warning restore CA1001
    {
        private readonly Func<Ahead> _work;
        private readonly ManualResetEventSlim _done = new();
        private int _state; // 0 waiting, 1 running, 2 done
        private Ahead _result;
        private Exception? _error;

        public Job(Func<Ahead> work) => _work = work;
        public bool IsDone => Volatile.Read(ref _state) == 2;

        public void TryRun()
        {
            if (Interlocked.CompareExchange(ref _state, 1, 0) != 0) return;
            try { _result = _work(); }
            catch (Exception e) { _error = e; }
            Volatile.Write(ref _state, 2);
            _done.Set();
        }

        public Ahead Take()
        {
            TryRun();
            _done.Wait();
            return _error == null ? _result : throw new InvalidOperationException(_error.Message, _error);
        }
    }

    private static readonly Dictionary<Key, Job> Fetched = new();

    /// <summary>
    /// Starts getting these pictures ready on worker threads, in order (read from the disk cache when kept
    /// there, else painted); the first <see cref="Get"/> of each takes the result. Pictures already made or
    /// on their way are skipped.
    /// </summary>
    public static void Prefetch(IEnumerable<(string name, int w, int h)> pictures)
    {
        foreach (var (name, w0, h0) in pictures)
        {
            int w = Math.Clamp(w0, 2, MaxSide), h = Math.Clamp(h0, 2, MaxSide);
            var key = new Key(name, w, h);
            if (Cache.ContainsKey(key) || Fetched.ContainsKey(key)) continue;
            Recorder?.Made(name, w, h);
            if (_baked != null && _baked.Fetch(name, w, h)) continue;
            var path = DiskPath(name, w, h);
            var job = new Job(() =>
            {
                if (path != null && File.Exists(path)) return new Ahead(Raylib.LoadImage(path), null, 0);
                long t = System.Diagnostics.Stopwatch.GetTimestamp();
                var px = ArtBook.Render(name, w, h);
                return new Ahead(default, px, System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            });
            Fetched[key] = job;
            _asked++;
            ThreadPool.QueueUserWorkItem(_ => job.TryRun());
        }
    }

    private static readonly List<Key> ReadyKeys = new();

    /// <summary>
    /// Turns pictures fetched ahead into textures between frames, for up to <paramref name="budgetMs"/>, so the
    /// frame that first shows them only draws them.
    /// </summary>
    public static void UploadReady(double budgetMs)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _baked?.UploadReady(budgetMs);
        if (Fetched.Count == 0) return;
        ReadyKeys.Clear();
        foreach (var (key, job) in Fetched)
            if (job.IsDone) ReadyKeys.Add(key);
        foreach (var key in ReadyKeys)
        {
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds > budgetMs) break;
            Make(key);
        }
    }

    private static int _asked;

    /// <summary>Share of the pictures asked for ahead that are ready, since the last time all were (1 when none wait).</summary>
    public static float PrefetchProgress
    {
        get
        {
            int asked = _asked, ready = 0;
            foreach (var t in Fetched.Values) if (!t.IsDone) ready++;
            ready = asked - ready;
            if (_baked is { Waiting: > 0 } b)
            {
                // Pages still being read count like pictures still being painted.
                asked += b.Asked;
                ready += b.Asked - b.Waiting;
                return ready / (float)asked;
            }
            if (ready >= asked) { _asked = 0; return 1f; }
            return ready / (float)asked;
        }
    }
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

    public static SpriteTexture Get(string name, int w, int h)
    {
        if (Loaded.Count > 0 && Loaded.TryGetValue(name, out var picture)) return SpriteTexture.Whole(picture);
        w = Math.Clamp(w, 2, MaxSide);
        h = Math.Clamp(h, 2, MaxSide);
        var key = new Key(name, w, h);
        if (!Cache.TryGetValue(key, out var e)) e = Make(key);
        if (!e.drawn)
        {
            // Made ahead or just now: the first time it is drawn, the prefetcher learns it.
            Cache[key] = e with { drawn = true };
            MadeLog.Add((name, w, h));
        }
        return e.sprite;
    }

    /// <summary>The texture of a picture not in the cache yet: fetched ahead, read from the disk cache, or painted.</summary>
    private static Entry Make(Key key)
    {
        var (name, w, h) = key;
        Ahead? ahead = null;
        if (Fetched.Remove(key, out var fetch))
        {
            try { ahead = fetch.Take(); }
            catch (InvalidOperationException ex) { Debug.Log($"art: fetching '{name}' ahead failed: {ex.Message}"); }
        }
        Entry? e = ahead == null && _baked?.Get(name, w, h) is { } b ? new Entry(b, default, baked: true) : null;
        e ??= (ahead is { image.Data: not null } a ? FromImage(a.image, w, h) : Load(name, w, h)) ?? Make(name, w, h, ahead?.pixels, ahead?.paintMs ?? 0);
        Cache[key] = e.Value;
        Recorder?.Made(name, w, h);
        return e.Value;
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
        var e = FromImage(Raylib.LoadImage(path), w, h);
        if (e == null)
            try { File.Delete(path); } catch (IOException) { }
        return e;
    }

    /// <summary>A texture of a picture read from the disk cache; null (and the image let go) when its size is wrong.</summary>
    private static unsafe Entry? FromImage(Image img, int w, int h)
    {
        if (img.Width != w || img.Height != h)
        {
            if (img.Data != null) Raylib.UnloadImage(img);
            return null;
        }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return new Entry(SpriteTexture.Whole(tex), default);
    }

    /// <summary>Writes a picture's (flipped) pixels to the disk cache in the background.</summary>
    private static void Keep(string name, byte[] flipped, int w, int h)
    {
        var path = DiskPath(name, w, h);
        if (path == null) return;
        Writes.RemoveAll(t => t.IsCompleted);
        Writes.Add(Task.Run(() =>
        {
            string tmp = path[..^4] + ".part.png";
            try
            {
                unsafe
                {
                    fixed (byte* data = flipped)
                        if (Raylib.ExportImage(new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, tmp))
                            File.Move(tmp, path, true);
                }
            }
            catch (IOException) { }
        }));
    }

    /// <summary>Waits (briefly) for pictures still being written to the disk cache.</summary>
    public static void Flush() => Task.WaitAll(Writes.ToArray(), TimeSpan.FromSeconds(3));

    /// <summary>
    /// A picture's texture: the painter's pixels (painted now, or ahead on a worker in <paramref name="paintedMs"/>)
    /// go straight to a texture, rows flipped to the render-texture orientation every cached picture has; a name
    /// the painter does not know gets no texture (logged once).
    /// </summary>
    private static Entry Make(string name, int w, int h, byte[]? painted = null, double paintedMs = 0)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        byte[]? px = painted;
        try { px ??= ArtBook.Render(name, w, h); }
        catch (Exception e) { Debug.Log($"art: drawing '{name}' failed: {e.Message}"); }
        Entry entry;
        if (px != null)
        {
            var flipped = FlipRows(px, w, h);
            entry = new Entry(SpriteTexture.Whole(Upload(flipped, w, h)), default);
            double ms = paintedMs + System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (ms > KeepOnDiskMs) Keep(name, flipped, w, h);
        }
        else
        {
            // No stand-in picture is ever shown: the sprite is left out of the frame, and said once.
            if (Unknown.Add(name)) Debug.Log($"art: no picture for '{name}'; it is not drawn");
            entry = new Entry(default, default);
        }
        ArtPrewarm.Drawn(name);
        double total = paintedMs + System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        MakeMs += total;
        if (total > SlowMs) Debug.Log($"art: '{name}' at {w}x{h} took {total:F0} ms to draw");
        return entry;
    }

    /// <summary>Rows bottom first, as a render texture stores them (and as the disk cache keeps them); in place.</summary>
    private static byte[] FlipRows(byte[] px, int w, int h)
    {
        int row = w * 4;
        Span<byte> tmp = row <= 16384 ? stackalloc byte[row] : new byte[row];
        for (int y = 0, z = h - 1; y < z; y++, z--)
        {
            var a = px.AsSpan(y * row, row);
            var b = px.AsSpan(z * row, row);
            a.CopyTo(tmp);
            b.CopyTo(a);
            tmp.CopyTo(b);
        }
        return px;
    }

    private static unsafe Texture2D Upload(byte[] px, int w, int h)
    {
        fixed (byte* data = px)
        {
            var tex = Raylib.LoadTextureFromImage(new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            // Clamp, so a picture's opaque bottom row does not bleed a line along its top edge.
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    public static uint Hash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return h;
    }

    public static void Clear()
    {
        Flush();
        foreach (var job in Fetched.Values)
        {
            Ahead a;
            try { a = job.Take(); } catch (InvalidOperationException) { continue; }
            if (a.image.Width > 0) Raylib.UnloadImage(a.image);
        }
        Fetched.Clear();
        _asked = 0;
        MadeLog.Clear();
        foreach (var e in Cache.Values)
            if (e.target.Id != 0) Raylib.UnloadRenderTexture(e.target); else if (!e.baked && e.sprite.Texture.Id != 0) Raylib.UnloadTexture(e.sprite.Texture);
        Cache.Clear();
        _baked?.Unload();
        Recorder?.Write();
        foreach (var t in Loaded.Values) Raylib.UnloadTexture(t);
        Loaded.Clear();
    }
}
