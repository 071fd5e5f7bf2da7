/*
 * Times one write and one read of the same key per sample against a throwaway store, after an
 * untimed warm-up. The samples are sorted in place, and Percentile then picks the p50 and p99 by
 * position.
 */
using System.Diagnostics;

namespace Vantorix.Bench;

/// <summary>Latency of single profile writes and reads on the real SQLite file, next to the frame budget.</summary>
public static class ProfileBench
{
    public static void Run(int samples = 20000)
    {
        string dir = Path.Combine(Path.GetTempPath(), "vantorix-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = new SqliteKeyValueStore(dir);
            var keys = new string[256];
            for (int i = 0; i < keys.Length; i++) keys[i] = "KEY_" + i;

            // Warm up the statements, the page cache and the JIT.
            for (int i = 0; i < 2000; i++) { store.SetInt(keys[i % keys.Length], i); store.GetInt(keys[i % keys.Length]); }

            var write = new double[samples];
            var read = new double[samples];
            // Microseconds per stopwatch tick: a frequency of 10,000,000 gives 0.1.
            double tickUs = 1_000_000.0 / Stopwatch.Frequency;
            for (int i = 0; i < samples; i++)
            {
                string k = keys[i % keys.Length];
                long t0 = Stopwatch.GetTimestamp();
                // Even samples write an int and odd ones a JSON string. The key count is even, so
                // in this loop a key keeps one kind, and the read below asks for the kind just
                // written.
                if ((i & 1) == 0) store.SetInt(k, i); else store.SetString(k, "{\"name\":\"SKILL 1\",\"levelUpgrade\":" + i + ",\"price\":500}");
                long t1 = Stopwatch.GetTimestamp();
                if ((i & 1) == 0) store.GetInt(k); else store.GetString(k);
                long t2 = Stopwatch.GetTimestamp();
                write[i] = (t1 - t0) * tickUs;
                read[i] = (t2 - t1) * tickUs;
            }
            Array.Sort(write);
            Array.Sort(read);
            Console.WriteLine($"profile_write_us_p50: {Percentile(write, 0.50):F1} us");
            Console.WriteLine($"profile_write_us_p99: {Percentile(write, 0.99):F1} us");
            Console.WriteLine($"profile_read_us_p50: {Percentile(read, 0.50):F1} us");
            Console.WriteLine($"profile_read_us_p99: {Percentile(read, 0.99):F1} us");
            Console.WriteLine("frame_budget_ms: 16.7 ms");
        }
        finally
        {
            // The store is already disposed here, since its using scope ends with the try block.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Needs an ascending, non-empty array. With 20000 samples, q 0.50 reads index 10000; the Min
    /// keeps q = 1 on the last element.
    /// </summary>
    private static double Percentile(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
}
