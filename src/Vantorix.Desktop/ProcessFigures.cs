using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vantorix.Desktop;

/// <summary>The process's own cost so far, as the bench reads it from the log: processor time over all threads and resident memory.</summary>
public static class ProcessFigures
{
    public static string Now()
    {
        using var self = Process.GetCurrentProcess();
        return $"cpu {self.TotalProcessorTime.TotalMilliseconds:F0} ms, rss {self.WorkingSet64 / 1048576.0:F1} MiB";
    }

    /// <summary>
    /// Processor time by kind of thread so far (Linux: from /proc, in 10 ms ticks), largest first, e.g.
    /// "main 420 ms, llvmpipe 160 ms, .NET TP Worker 90 ms": where start-up's processor time went.
    /// </summary>
    public static string ByThread()
    {
        if (!OperatingSystem.IsLinux()) return "n/a";
        var sums = new Dictionary<string, double>();
        int self = Environment.ProcessId;
        try
        {
            foreach (var task in Directory.GetDirectories("/proc/self/task"))
            {
                string stat;
                try { stat = File.ReadAllText(Path.Combine(task, "stat")); } catch (IOException) { continue; }
                int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
                if (open < 0 || close < open) continue;
                string name = Path.GetFileName(task) == self.ToString() ? "main" : stat[(open + 1)..close].TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9', ':', '-', ' ');
                var f = stat[(close + 2)..].Split(' ');
                double ms = (double.Parse(f[11]) + double.Parse(f[12])) * 10;
                sums[name] = sums.GetValueOrDefault(name) + ms;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException) { return "n/a"; }
        return string.Join(", ", sums.Where(p => p.Value > 0).OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value:F0} ms"));
    }

    /// <summary>What the resident memory is made of (Linux: /proc/self/status) and the managed heap's share of it.</summary>
    public static string Memory()
    {
        string rss = "";
        if (OperatingSystem.IsLinux())
        {
            try
            {
                foreach (var line in File.ReadLines("/proc/self/status"))
                    if (line.StartsWith("RssAnon:") || line.StartsWith("RssFile:") || line.StartsWith("RssShmem:"))
                    {
                        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                        rss += $"{parts[0].TrimEnd(':')[3..].ToLowerInvariant()} {double.Parse(parts[1]) / 1024:F1} MiB, ";
                    }
            }
            catch (Exception e) when (e is IOException or FormatException) { }
        }
        var gc = GC.GetGCMemoryInfo();
        return $"{rss}{NativeHeap()}managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MiB in use, {gc.TotalCommittedBytes / 1048576.0:F1} MiB committed";
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>
    /// Hands the C heap's free pages back to the system (glibc keeps what the libraries freed for later), and
    /// says how much resident memory that gave back (", gave back N MiB"), or nothing where there is no such call.
    /// </summary>
    public static string GiveBackFreeMemory()
    {
        if (!OperatingSystem.IsLinux()) return "";
        try
        {
            long before = Environment.WorkingSet;
            if (MallocTrim(0) == 0) return ", the C heap had nothing free to give back";
            using var self = Process.GetCurrentProcess();
            return $", gave back {(before - self.WorkingSet64) / 1048576.0:F1} MiB of the C heap's free memory";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ""; }
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 MallInfo();

    /// <summary>The C heap (the native libraries' allocations: textures, the rasteriser's state): in use and held free.</summary>
    private static string NativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return "";
        try
        {
            var m = MallInfo();
            return $"C heap {(m.uordblks + m.hblkhd) / 1048576.0:F1} MiB in use ({m.hblkhd / 1048576.0:F1} MiB of it mapped alone), {m.fordblks / 1048576.0:F1} MiB free, ";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ""; }
    }
}
