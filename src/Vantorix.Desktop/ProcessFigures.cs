using System.Diagnostics;

namespace Vantorix.Desktop;

/// <summary>The process's own cost so far, as the bench reads it from the log: processor time over all threads and resident memory.</summary>
public static class ProcessFigures
{
    public static string Now()
    {
        using var self = Process.GetCurrentProcess();
        return $"cpu {self.TotalProcessorTime.TotalMilliseconds:F0} ms, rss {self.WorkingSet64 / 1048576.0:F1} MiB";
    }
}
