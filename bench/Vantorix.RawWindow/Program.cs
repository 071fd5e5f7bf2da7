using System.Diagnostics;
using Raylib_cs;

// The floor under the game's start-up: a bare Raylib-cs window, opened the way the game opens its own,
// showing one cleared frame. Prints the time from launch to that frame and quits.
var launched = Process.GetCurrentProcess().StartTime;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Vantorix raw window");
if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("raw window: no window"); return 1; }
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(18, 20, 40, 255));
Raylib.DrawText("raw", 20, 20, 20, Color.White);
Raylib.EndDrawing();
double firstFrameMs = (DateTime.Now - launched).TotalMilliseconds;
using (var self = Process.GetCurrentProcess())
    Console.WriteLine($"raw window: first frame {firstFrameMs:F0} ms after launch, cpu {self.TotalProcessorTime.TotalMilliseconds:F0} ms, rss {self.WorkingSet64 / 1048576.0:F1} MiB");
// What that memory is made of, split as the game's log splits its own ("menu: memory").
if (OperatingSystem.IsLinux())
    Console.WriteLine("raw window: memory: " + string.Join(", ", File.ReadLines("/proc/self/status")
        .Where(l => l.StartsWith("RssAnon:") || l.StartsWith("RssFile:") || l.StartsWith("RssShmem:"))
        .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        .Select(p => $"{p[0].TrimEnd(':')[3..].ToLowerInvariant()} {double.Parse(p[1]) / 1024:F1} MiB")));
Raylib.CloseWindow();
return 0;
