using System.Diagnostics;
using Debug = Vantorix.Engine.Debug;
using System.Numerics;
using Raylib_cs;
using Vantorix.Engine;
using Vantorix.Game;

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

    public DesktopApp(GameOptions options) => _options = options;

    public int Run()
    {
        var launched = Process.GetCurrentProcess().StartTime;
        Raylib.SetTraceLogLevel(_options.Dev ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Frame.Width, Frame.Height, "Vantorix");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Vantorix: cannot open a window (is a display available? try xvfb-run -a)");
            return 1;
        }
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // Vsync paces drawing; the cap only keeps a display without vsync from spinning the CPU.
        Raylib.SetTargetFPS(Math.Clamp(hz <= 0 ? 60 : hz, 60, 240));
        Rlgl.DisableBackfaceCulling();
        Raylib.SetWindowFocused();

        Frame.Load();
        Fonts.Load();
        var host = new GameHost();
        var dataDir = DataFolder.Resolve(_options.DataDir);
        var device = new DesktopDevice(dataDir);
        using var boot = GameBoot.Start(host, _options, device, consoleLog: _options.Dev);
        using var audio = new RaylibAudio();
        audio.Attach(host.Audio);
        _input.ToDesign = ToDesign;

        var shots = new Queue<ScheduledShot>(_options.Screenshots);
        _clock.Start();
        double last = 0, acc = 0;
        int code = 0;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                double now = _clock.Elapsed.TotalSeconds;
                acc += Math.Min(now - last, 0.25);
                last = now;

                if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
                if (Raylib.IsKeyPressed(KeyboardKey.F12)) device.CaptureScreenshot(Path.Combine("screenshots", $"vantorix-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
                _input.Gather();
                UpdateView();

                int steps = 0;
                while (acc >= Step && steps < MaxCatchUp)
                {
                    _input.Apply(host.Input);
                    host.Step();
                    acc -= Step;
                    steps++;
                }
                // Far behind (a stall, a debugger): drop the backlog rather than racing to catch up.
                if (steps == MaxCatchUp && acc > Step) acc = 0;

                if (device.buzz > 0) { device.buzz -= (float)Step * steps; host.Camera.shake += new Vector2(0.02f, 0); }
                audio.Update();
                DrawFrame(host);

                while (device.TryTakeRequest(out var path)) Save(path);
                while (shots.Count > 0 && shots.Peek().atSeconds <= now) Save(shots.Dequeue().path);

                if (!_menuSeen && host.Scene.name == Scenes.Menu)
                {
                    _menuSeen = true;
                    double ms = (DateTime.Now - launched).TotalMilliseconds;
                    Debug.Log($"startup: menu interactive {ms:F0} ms after launch ({_clock.Elapsed.TotalMilliseconds:F0} ms after the window opened)");
                }
                if (_options.ExitAfter is float exitAt && now >= exitAt) break;
            }
        }
        catch (Exception e)
        {
            Debug.Log("fatal: " + e);
            Console.Error.WriteLine("Vantorix stopped: " + e.Message);
            code = 1;
        }
        finally
        {
            host.Dispose();
            SpriteCache.Clear();
            Raylib.CloseWindow();
        }
        return code;
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(Frame.Width, Frame.Height);
        }
    }

    /// <summary>The largest 16:9 rectangle centred in the window.</summary>
    private void UpdateView()
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float s = MathF.Min(w / Frame.Width, h / Frame.Height);
        if (s <= 0) s = 1;
        float vw = Frame.Width * s, vh = Frame.Height * s;
        _view = new Rectangle(MathF.Floor((w - vw) / 2), MathF.Floor((h - vh) / 2), vw, vh);
    }

    private Vector2 ToDesign(Vector2 window)
    {
        float x = (window.X - _view.X) / _view.Width * Frame.Width;
        float y = (window.Y - _view.Y) / _view.Height * Frame.Height;
        x = Math.Clamp(x, 0, Frame.Width);
        y = Math.Clamp(y, 0, Frame.Height);
        return new Vector2(x, Frame.Height - y);
    }

    private void DrawFrame(GameHost host)
    {
        host.MakeCurrent();
        Frame.Begin();
        Raylib.ClearBackground(Frame.ToRay(host.Camera.backgroundColor));
        _world.Draw(host);
        _ui.Draw(host);
        Frame.End();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Draw2D.Texture(Frame.Target.Texture, _view, Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>Writes the design frame as a PNG.</summary>
    private static void Save(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromTexture(Frame.Target.Texture);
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
