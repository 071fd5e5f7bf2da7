using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vantorix.Desktop.Platform;
using Vantorix.Desktop.Rendering;
using Vantorix.Engine.Core;
using Vantorix.Engine.Services;
using Vantorix.Game.Content;
using Vantorix.Game.Controls;
using Vantorix.Game.Startup;
using Debug = Vantorix.Engine.Services.Debug;

namespace Vantorix.Desktop;

/// <summary>
/// The window and its loop: the simulation runs at exactly 60 frames per second of real time (an
/// accumulator, a few catch-up frames at most), drawing happens as often as the display allows, and
/// the 1280 x 720 frame is scaled into the window with black bars to keep 16:9.
/// </summary>
public sealed class DesktopApp
{
    private const double Step = 1.0 / 60.0;
    private const int MaxCatchUp = 5;

    private readonly GameOptions _options;
    private readonly Stopwatch _clock = new();
    private readonly DesktopInput _input = new();
    private readonly WorldRenderer _world = new();
    private readonly UIRenderer _ui = new();
    private Rectangle _view;
    private bool _menuSeen;
    private double _menuAt = -1;
    private const double MenuSettleSeconds = 2;
    private readonly FrameStats _stats = new();
    private readonly MatchWatch _match = new();
    private ArtPrefetch? _prefetch;

    public DesktopApp(GameOptions options) => _options = options;

    /// <summary>Game time at which the draw bench compares this frame with raw Raylib (<see cref="DrawReplay"/>).</summary>
    public float? ReplayAt { get; set; }

    /// <summary>The bench's long fight: nobody falls (<see cref="DrawReplay.KeepFighting"/>).</summary>
    public bool KeepFighting { get; init; }

    /// <summary>The bench's motion figures (<see cref="MotionWatch"/>), from --bench-motion.</summary>
    public bool WatchMotion { get; init; }
    private MotionWatch? _motion;

    public int Run()
    {
        var launched = Process.GetCurrentProcess().StartTime;
        // Glyphs rasterise (or are read back) and the profile's database library loads while the window opens.
        Fonts.Prepare(Path.Combine(DataFolder.Resolve(_options.DataDir), "cache"));
        // The baked pictures the menu shows are read on workers while the window opens.
        var baked = BakedArt.Open(FolderResources.FindDataFolder(), out string bakedNote);
        SpriteCache.UseBaked(baked);
        baked?.FetchGroup("menu");
        var sqlite = Task.Run(() => { using var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=:memory:"); c.Open(); });
        Raylib.SetTraceLogLevel(_options.Dev ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Frame.Width, Frame.Height, "Vantorix");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Vantorix: cannot open a window (is a display available? try xvfb-run -a)");
            return 1;
        }
        string? fitted = FitToMonitor();
        // The home backdrop and the first arena start on worker threads, once the window
        // no longer competes with them for the processor.
        ArtPrewarm.Start();
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        MouseButtonLatch.Install();
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        _refresh = Math.Clamp(hz <= 0 ? 60 : hz, 60, 240);
        // Vsync paces drawing. A limiter on top of vsync would make frames miss the display's beat,
        // so it is switched on only if the first frames show there is no vsync.
        // Until the menu is up only still screens show (the loading picture, then its bar), drawn when they change
        // (StillFrame) and no more often than the game steps.
        Raylib.SetTargetFPS(StartupFps);
        Rlgl.DisableBackfaceCulling();
        Raylib.SetWindowFocused();

        double windowMs = (DateTime.Now - launched).TotalMilliseconds;
        Frame.Load();
        Fonts.Load();
        double fontsMs = (DateTime.Now - launched).TotalMilliseconds;
        var host = new GameHost();
        var dataDir = DataFolder.Resolve(_options.DataDir);
        using var device = new DesktopDevice(dataDir);
        SpriteCache.UseDiskCache(Path.Combine(dataDir, "cache"));
        Engine.Services.Platform.Textures = new DesktopTextures();
        sqlite.Wait();
        // A refused profile or data file is told in the window, not only on stderr.
        GameBoot? boot = null;
        ProblemScreen? problem = null;
        try { boot = GameBoot.Start(host, _options, device, consoleLog: _options.Dev); }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine("Vantorix: " + e.Message);
            host.MakeCurrent();
            problem = ProblemScreen.Show(e, host.Input);
        }
        using var booted = boot;
        foreach (var note in Fonts.Notes) Debug.Log(note);
        Debug.Log(bakedNote);
        if (MouseButtonLatch.Note != null) Debug.Log(MouseButtonLatch.Note);
        // The sound device, the sound bank and the music's first bars come after the first screens (OpenAudio).
        RaylibAudio? audio = null;
        _input.ToDesign = ToDesign;
        _prefetch = new ArtPrefetch(_options.QuickMatch != null);
        host.SceneReadiness = _ => SpriteCache.PrefetchProgress;
        if (fitted != null) Debug.Log(fitted);
        Debug.Log($"startup: window {windowMs:F0} ms, fonts {fontsMs:F0} ms, game booted {(DateTime.Now - launched).TotalMilliseconds:F0} ms after launch, {ProcessFigures.Now()}");

        var shots = new Queue<ScheduledShot>(_options.Screenshots);
        _clock.Start();
        double last = 0, acc = 0;
        int code = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && !device.quitRequested)
            {
                long loopStart = Stopwatch.GetTimestamp();
                double now = _clock.Elapsed.TotalSeconds;
                acc += Math.Min(now - last, 0.25);
                last = now;

                _input.Gather();
                UpdateView();

                int steps = 0;
                bool fullscreen = false;
                long t0 = Stopwatch.GetTimestamp();
                while (acc >= Step && steps < MaxCatchUp)
                {
                    // A hit-stop: this slot of real time draws the same frame; presses wait for the next step.
                    if (host.Hold.TakeFrame()) { acc -= Step; steps++; continue; }
                    _input.Apply(host.Input);
                    // Read before the frame ends its presses; a key being captured for rebinding is not a command.
                    if (!host.UI.isCapturingKey)
                    {
                        fullscreen |= host.Input.Pressed(Actions.Fullscreen);
                        if (host.Input.Pressed(Actions.ScreenshotToFolder))
                            device.CaptureScreenshot(Path.Combine("screenshots", $"vantorix-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"), 2);
                    }
                    host.Step();
                    if (KeepFighting) DrawReplay.KeepFighting();
                    acc -= Step;
                    steps++;
                }
                long t1 = Stopwatch.GetTimestamp();
                // Far behind (a stall, a debugger): drop the backlog rather than racing to catch up.
                if (steps == MaxCatchUp && acc > Step) acc = 0;
                if (fullscreen) ToggleFullscreen();

                audio?.Update();
                device.rumble.Update(Environment.TickCount64 / 1000.0);
                // Before the menu only still screens show: a frame like the last one is not drawn again.
                if (_menuSeen || _still.Changed(host, _view, _world.LastItemCount)) { DrawFrame(host); _startupDrawn++; }
                else { WaitForStep(acc); _startupSkipped++; }
                _stats.Add(steps, Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1).TotalMilliseconds, now, LastSubmitMs, LastRasterMs);

                while (device.TryTakeRequest(out var path, out int scale))
                    if (scale > 1) SaveLarge(host, path, scale); else Save(path);
                // Timed screenshots and the exit go by game time: a stall (a slow first picture on a busy
                // machine) delays them instead of catching the game mid-load.
                double gameTime = host.FrameIndex * Step;
                while (shots.Count > 0 && shots.Peek().atSeconds <= gameTime) Save(shots.Dequeue().path);

                if (WatchMotion) (_motion ??= new MotionWatch()).Frame(host, gameTime);
                long t2 = Stopwatch.GetTimestamp();
                _prefetch.Frame(host, gameTime);
                SpriteCache.UploadReady(4);
                double loopMs = Stopwatch.GetElapsedTime(loopStart).TotalMilliseconds;
                _match.Frame(loopMs, gameTime, new MatchWatch.Parts(steps, Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, LastSubmitMs,
                    LastDrawMs - LastSubmitMs, Stopwatch.GetElapsedTime(t2).TotalMilliseconds));
                if (ReplayAt is float replayAt && gameTime >= replayAt) { DrawReplay.Run(host, _world, _ui); ReplayAt = null; }
                PaceCheck(now);
                if (!_menuSeen && host.Scene.name == Scenes.Menu)
                {
                    _menuSeen = true;
                    Vantorix.Art.Sound.Synth.StartupDone();
                    double ms = (DateTime.Now - launched).TotalMilliseconds;
                    Debug.Log($"startup: menu interactive {ms:F0} ms after launch ({_clock.Elapsed.TotalMilliseconds:F0} ms after the window opened), {ProcessFigures.Now()}");
                    _menuAt = gameTime;
                    Raylib.SetTargetFPS(0);
                    _paceStart = -1;
                    _paceFrames = 0;
                    Debug.Log($"startup: processor time by thread: {ProcessFigures.ByThread()}; {_startupDrawn} frames drawn before the menu, {_startupSkipped} like the last not drawn; "
                        + $"{System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled just in time ({System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms)");
                }
                if (audio == null && (_menuSeen || problem != null || gameTime >= AudioAtLatest || host.Scene.name is not (Scenes.First or Scenes.Loading or "")))
                    audio = OpenAudio(host);
                if (_menuAt >= 0 && gameTime - _menuAt >= MenuSettleSeconds && host.Scene.name == Scenes.Menu)
                {
                    _menuAt = -1;
                    // Start-up's passing work (reading data, decoding pages, the first frames' buffers) is over: the managed
                    // heap is compacted once and what the C heap holds free goes back to the system.
                    GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
                    string trimmed = ProcessFigures.GiveBackFreeMemory();
                    Debug.Log($"menu: {ProcessFigures.Now()} {MenuSettleSeconds:0} s after it became interactive{trimmed}");
                    Debug.Log($"menu: memory: {ProcessFigures.Memory()}; {SpriteCache.Count} pictures, {SpriteCache.Baked?.PagesUploaded ?? 0} baked pages ({(SpriteCache.Baked?.UploadedBytes ?? 0) / 1048576.0:F1} MiB)");
                }
                if (_options.ExitAfter is float exitAt && gameTime >= exitAt) break;
                if (problem != null && problem.quit) break;
            }
            if (problem != null) code = 2;
        }
        catch (Exception e)
        {
            Debug.Log("fatal: " + e);
            Console.Error.WriteLine("Vantorix stopped: " + e.Message);
            code = 1;
        }
        finally
        {
            _match.Report(host.FrameIndex * Step);
            _prefetch?.Stop();
            host.Dispose();
            SpriteCache.Clear();
            Silhouette.Unload();
            if (_large.Id != 0) Raylib.UnloadRenderTexture(_large);
            if (_guestFrame.Id != 0) Raylib.UnloadRenderTexture(_guestFrame);
            Raylib.CloseWindow();
            audio?.Dispose();
        }
        return code;
    }

    private const int StartupFps = 60;
    private const double AudioAtLatest = 5;
    // Frames drawn unpaced after the menu appears to see whether the display paces them (30 at more than 1.5
    // times the refresh rate are plainly not paced; each is a frame of software rasterising on a machine without vsync).
    private const int PaceFrames = 30;

    /// <summary>
    /// Opens the sound device once the first interactive screen is up: opening it, reading the sound bank and
    /// making the music's first bars would otherwise come before the loading screen. Music already playing
    /// (the menu's) starts then.
    /// </summary>
    private static RaylibAudio OpenAudio(GameHost host)
    {
        var audio = new RaylibAudio();
        audio.Attach(host.Audio, host.Scene.Roots);
        return audio;
    }
    private readonly StillFrame _still = new();
    private int _startupDrawn, _startupSkipped;

    /// <summary>A frame not drawn: the window's events are read and the loop sleeps until the next step is due.</summary>
    private static void WaitForStep(double acc)
    {
        Raylib.PollInputEvents();
        Thread.Sleep(Math.Max(1, (int)Math.Ceiling((Step - acc) * 1000)));
    }
    private int _refresh, _paceFrames;
    private double _paceStart = -1;

    private void PaceCheck(double now)
    {
        if (_paceFrames < 0) return;
        if (_paceStart < 0) { _paceStart = now; return; }
        if (++_paceFrames < PaceFrames) return;
        double fps = _paceFrames / Math.Max(1e-3, now - _paceStart);
        _paceFrames = -1;
        if (fps > _refresh * 1.5)
        {
            Raylib.SetTargetFPS(_refresh);
            Debug.Log($"display: no vsync ({fps:F0} frames/s), drawing capped at {_refresh}/s");
        }
    }

    /// <summary>Every few seconds the debug log gets the simulation and drawing cost of a frame.</summary>
    private sealed class FrameStats
    {
        private double _sim, _draw, _drawMax, _since, _submit, _raster;
        private int _frames, _steps;

        public void Add(int steps, double simMs, double drawMs, double now, double submitMs, double rasterMs)
        {
            _frames++; _steps += steps; _sim += simMs; _draw += drawMs; _drawMax = Math.Max(_drawMax, drawMs);
            _submit += submitMs; _raster += rasterMs;
            if (now - _since < 5) return;
            double span = now - _since;
            Debug.Log($"frames: {_frames / span:F0} drawn/s, {_steps / span:F1} steps/s, sim {_sim / Math.Max(1, _steps):F2} ms/step, frame {_draw / _frames:F2} ms (max {_drawMax:F1}; building {_submit / _frames:F2} ms, rasterising {_raster / _frames:F2} ms)");
            _since = now; _frames = _steps = 0; _sim = _draw = _drawMax = _submit = _raster = 0;
        }
    }

    // The window's size and place before fullscreen, given back when the player leaves it.
    private (int w, int h, Vector2 at) _windowed = (Frame.Width, Frame.Height, new Vector2(-1));

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            _windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetWindowPosition());
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowed.w, _windowed.h);
            if (_windowed.at.X >= 0) Raylib.SetWindowPosition((int)_windowed.at.X, (int)_windowed.at.Y);
        }
    }

    /// <summary>
    /// On a monitor too small for the design size the window opens smaller (16:9), centred. Returns the line
    /// for the log (which is not open yet), or null when the window keeps its size.
    /// </summary>
    private static string? FitToMonitor()
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        var (w, h) = Letterbox.OpeningSize(mw, mh, Frame.Width, Frame.Height);
        if (w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight()) return null;
        Raylib.SetWindowSize(w, h);
        var at = Raylib.GetMonitorPosition(m);
        Raylib.SetWindowPosition((int)at.X + (mw - w) / 2, (int)at.Y + (mh - h) / 2);
        return $"display: the monitor is {mw}x{mh}, so the window opens at {w}x{h}";
    }

    private void UpdateView() => _view = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private Vector2 ToDesign(Vector2 window) => Letterbox.ToDesign(_view, window);

    private long _drawStart;
    private double LastSubmitMs, LastRasterMs, LastDrawMs;

    private double _lastDrawn = -1;

    private void DrawFrame(GameHost host)
    {
        _drawStart = Stopwatch.GetTimestamp();
        host.MakeCurrent();
        double now = _clock.Elapsed.TotalSeconds;
        float dt = _lastDrawn < 0 ? 0f : (float)(now - _lastDrawn);
        _lastDrawn = now;
        if (host.Guest is { } guest) DrawGuest(host, guest, dt);
        else _world.FrameCamera(host, dt);
        Frame.Begin();
        DrawScene(host);
        long t = Stopwatch.GetTimestamp();
        Frame.End();
        Rlgl.DrawRenderBatchActive();
        LastSubmitMs = Stopwatch.GetElapsedTime(_drawStart, t).TotalMilliseconds;
        LastRasterMs = Stopwatch.GetElapsedTime(t).TotalMilliseconds;

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Draw2D.Texture(Frame.Target.Texture, _view, Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndDrawing();
        LastDrawMs = Stopwatch.GetElapsedTime(_drawStart).TotalMilliseconds;
    }

    private void DrawScene(GameHost host)
    {
        if (host.Guest is { } guest)
        {
            // A replay being watched: its frame in its place, the controls around it on top.
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            var v = guest.Viewport;
            Draw2D.Texture(_guestFrame.Texture, new Rectangle(v.x, Frame.Height - v.y - v.height, v.width, v.height), Vector2.Zero, 0, Raylib_cs.Color.White);
            _ui.Draw(host, guest.OverlayOrder, true);
            return;
        }
        Raylib.ClearBackground(Frame.ToRay(host.Camera.backgroundColor));
        _world.Draw(host);
        _ui.Draw(host);
    }

    // The guest's own renderers: its camera and its labels are not the host's.
    private readonly WorldRenderer _guestWorld = new();
    private readonly UIRenderer _guestUi = new();
    private RenderTexture2D _guestFrame;
    private GuestView? _guestShown;

    /// <summary>Draws the guest's scene into a frame of its own, which <see cref="DrawScene"/> then places.</summary>
    private void DrawGuest(GameHost host, GuestView guest, float dt)
    {
        if (_guestFrame.Id == 0)
        {
            _guestFrame = Frame.LoadTarget(Frame.Width, Frame.Height);
            Raylib.SetTextureFilter(_guestFrame.Texture, TextureFilter.Bilinear);
        }
        // Over: the picture of its last frame stays under the controls.
        if (guest.Frozen && _guestShown == guest) return;
        _guestShown = guest;
        var g = guest.Host;
        // Its sounds go to the window's speakers too, at the player's volumes; its labels at the player's text size.
        g.Audio.Backend ??= host.Audio.Backend;
        g.UI.TextScale = host.UI.TextScale;
        g.MakeCurrent();
        try
        {
            _guestWorld.FrameCamera(g, dt);
            Frame.BeginOn(_guestFrame, 1f);
            Raylib.ClearBackground(Frame.ToRay(g.Camera.backgroundColor));
            _guestWorld.Draw(g);
            if (guest.DrawUI) _guestUi.Draw(g, int.MinValue, false);
            Frame.End();
        }
        finally { host.MakeCurrent(); }
    }

    private RenderTexture2D _large;

    /// <summary>A screenshot bigger than the frame: the current scene drawn again at a multiple of the design size.</summary>
    private void SaveLarge(GameHost host, string path, int scale)
    {
        if (_large.Id != 0 && _large.Texture.Width != Frame.Width * scale) { Raylib.UnloadRenderTexture(_large); _large = default; }
        if (_large.Id == 0) _large = Frame.LoadTarget(Frame.Width * scale, Frame.Height * scale);
        Frame.BeginOn(_large, scale);
        DrawScene(host);
        Frame.End();
        Save(path, _large.Texture);
    }

    /// <summary>Writes a frame as a PNG.</summary>
    private static void Save(string path) => Save(path, Frame.Target.Texture);

    private static void Save(string path, Texture2D texture)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromTexture(texture);
            Raylib.ImageFlipVertical(ref img);
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
            bool ok = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
            Debug.Log(ok ? $"screenshot: {path}" : $"screenshot: could not write {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"screenshot: could not write {path}: {e.Message}");
        }
    }
}
