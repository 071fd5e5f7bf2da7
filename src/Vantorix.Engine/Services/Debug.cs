namespace Vantorix.Engine.Services;

/// <summary>The plain diagnostic log. Lines go to every attached sink (log file, console with --dev, tests).</summary>
public static class Debug
{
    private static readonly List<Action<string>> Sinks = new();
    private static readonly object Gate = new();

    public static void AddSink(Action<string> sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(Action<string> sink) { lock (Gate) Sinks.Remove(sink); }
    public static void ClearSinks() { lock (Gate) Sinks.Clear(); }

    public static void Log(object? message)
    {
        string line = message?.ToString() ?? "null";
        lock (Gate)
            foreach (var s in Sinks) s(line);
    }
}
