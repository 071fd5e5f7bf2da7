using Vantorix.Engine.Core;

namespace Vantorix.Engine.Services;

/// <summary>
/// The plain diagnostic log. Lines go to every sink attached in the current world (log file, console
/// with --dev, tests); work on other threads started from the world logs there too.
/// </summary>
public static class Debug
{
    public static void AddSink(Action<string> sink) { var w = World.Current; lock (w.LogGate) w.LogSinks.Add(sink); }
    public static void RemoveSink(Action<string> sink) { var w = World.Current; lock (w.LogGate) w.LogSinks.Remove(sink); }

    public static void Log(object? message) => Log(World.Current, message);

    /// <summary>Logs into another world's sinks (a world run inside this one passes its lines on).</summary>
    public static void Log(World w, object? message)
    {
        string line = message?.ToString() ?? "null";
        lock (w.LogGate)
            foreach (var s in w.LogSinks) s(line);
    }
}
