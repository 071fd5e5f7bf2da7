using System.Diagnostics;
using CsCheck;

namespace Vantorix.Fuzz;

/// <summary>What one target's run saw.</summary>
public sealed record Tally(string Target, long Inputs, long Taken, long Refused, double SlowestMs, TimeSpan Took, string? Fault);

/// <summary>
/// Feeds each target the regression inputs kept under found/ first, then mutations of its seeds drawn by
/// CsCheck from a fixed seed (the same inputs every run; a longer run draws on past them). A fault is an
/// exception the parser does not use for refusing, an input taken that its user then fails on, or one
/// input taking longer than <see cref="SlowLimit"/>; CsCheck shrinks it to the smallest edit list.
/// </summary>
public static class Fuzzer
{
    public static readonly TimeSpan SlowLimit = TimeSpan.FromSeconds(2);
    /// <summary>A whole input still running after this is a hang: the run stops with the input.</summary>
    public static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(20);

    private static string _current = "";
    private static long _started;

    public static Tally Run(Target t, long inputs, int seconds, string foundDir, ulong seed)
    {
        long count = 0, taken = 0, refused = 0;
        double slowest = 0;
        var clock = Stopwatch.StartNew();
        string? fault = null;
        string lastCase = "";

        void One(string text, int seedIndex)
        {
            Volatile.Write(ref _current, t.Name + ": " + Mutations.Shown(text));
            Interlocked.Exchange(ref _started, Stopwatch.GetTimestamp());
            var one = Stopwatch.StartNew();
            bool ok = t.Read(text, seedIndex);
            double ms = one.Elapsed.TotalMilliseconds;
            Interlocked.Exchange(ref _started, 0);
            count++;
            if (ok) taken++; else refused++;
            slowest = Math.Max(slowest, ms);
            if (one.Elapsed > SlowLimit) throw new TimeoutException($"one input took {ms:0} ms (limit {SlowLimit.TotalMilliseconds:0} ms)");
        }

        try
        {
            // The seeds themselves are read as shipped: a shipped file the game refuses is a fault here too.
            for (int i = 0; i < t.Seeds.Count; i++)
                if (!t.Read(t.Seeds[i], i)) throw new InvalidOperationException($"seed {i} is refused as shipped");
            foreach (var (text, index) in Found(foundDir, t.Name))
            {
                lastCase = $"kept case, seed {index}: {Mutations.Shown(text)}";
                One(text, index % t.Seeds.Count);
            }
            // CsCheck's own seed fixes only the first case; drawing every case from one stream makes each run
            // feed the same inputs, so a fault found in CI is found again on the developer's machine.
            var gen = Mutations.Cases(t.Seeds.Count);
            var pcg = new PCG(1, seed);
            for (long n = 0; inputs < 0 ? clock.Elapsed.TotalSeconds < seconds : n < inputs; n++)
            {
                var c = gen.Generate(pcg, null, out _);
                lastCase = $"seed {c.Seed}: {Mutations.Shown(Mutations.Apply(t.Seeds[c.Seed], c.Edits))}";
                One(Mutations.Apply(t.Seeds[c.Seed], c.Edits), c.Seed);
            }
        }
        catch (Exception e)
        {
            var cause = e.InnerException ?? e;
            string where = cause.StackTrace?.Split('\n').FirstOrDefault(l => l.Contains("Vantorix", StringComparison.Ordinal))?.Trim() ?? "";
            string what = lastCase.Length > 4000 ? lastCase[..4000] + "…" : lastCase;
            fault = $"{cause.GetType().Name}: {cause.Message} {where}\n{what}";
        }
        return new Tally(t.Name, count, taken, refused, slowest, clock.Elapsed, fault);
    }

    /// <summary>Inputs that once broken a parser, one per line as <see cref="Mutations.Shown"/> writes them, "SEED<tab>INPUT".</summary>
    private static IEnumerable<(string text, int seed)> Found(string dir, string target)
    {
        string file = Path.Combine(dir, target.Replace(' ', '-').Replace(".", "") + ".txt");
        if (!File.Exists(file)) yield break;
        foreach (var line in File.ReadLines(file))
        {
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int tab = line.IndexOf('\t');
            yield return (Mutations.Unshown(line[(tab + 1)..]), tab > 0 ? int.Parse(line[..tab]) : 0);
        }
    }

    /// <summary>Watches the running input; one that runs past <see cref="HangLimit"/> is printed and the process ends.</summary>
    public static void StartWatchdog()
    {
        var t = new Thread(() =>
        {
            while (true)
            {
                Thread.Sleep(500);
                long s = Interlocked.Read(ref _started);
                if (s != 0 && Stopwatch.GetElapsedTime(s) > HangLimit)
                {
                    Console.Error.WriteLine($"fuzz: HANG past {HangLimit.TotalSeconds:0} s on {Volatile.Read(ref _current)}");
                    Environment.Exit(3);
                }
            }
        })
        { IsBackground = true, Name = "fuzz watchdog" };
        t.Start();
    }
}
