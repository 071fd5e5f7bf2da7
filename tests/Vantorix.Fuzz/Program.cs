using System.Globalization;
using Vantorix.Fuzz;

// fuzz [--inputs N] [--minutes M] [--seed S] [--only NAME]: every parser of outside input, fed mutations of
// the shipped files. Prints one line per parser; exits 1 when any input broke one.
long inputs = 10_000;
double minutes = 0;
ulong seed = 20270104;
string? only = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--inputs": inputs = long.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--minutes": minutes = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seed": seed = ulong.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--only": only = args[++i]; break;
        default: Console.Error.WriteLine("fuzz: unknown option " + args[i]); return 2;
    }
}
return FuzzRun.Run(inputs, minutes, seed, only);

namespace Vantorix.Fuzz
{
    public static class FuzzRun
    {
        /// <summary>With <paramref name="minutes"/> above 0 each parser gets its share of that time instead of a count.</summary>
        public static int Run(long inputs, double minutes, ulong seed, string? only)
        {
            string scratch = Path.Combine(Path.GetTempPath(), "vantorix-fuzz-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(scratch);
            try
            {
                var targets = Targets.All(scratch).Where(t => only == null || t.Name == only).ToList();
                string found = Path.Combine(AppContext.BaseDirectory, "found");
                int seconds = minutes > 0 ? Math.Max(1, (int)(minutes * 60 / targets.Count)) : -1;
                Fuzzer.StartWatchdog();
                int faults = 0;
                foreach (var t in targets)
                {
                    var r = Fuzzer.Run(t, minutes > 0 ? -1 : inputs, seconds, found, seed);
                    Console.WriteLine(FormattableString.Invariant(
                        $"fuzz: {r.Target}: {r.Inputs} inputs, {r.Taken} taken, {r.Refused} refused, {(r.Fault == null ? 0 : 1)} faults, slowest {r.SlowestMs:0.0} ms, {r.Took.TotalSeconds:0.0} s"));
                    if (r.Fault != null) { faults++; Console.WriteLine("fuzz: FAULT in " + r.Target + ": " + r.Fault); }
                }
                return faults == 0 ? 0 : 1;
            }
            finally
            {
                try { Directory.Delete(scratch, true); } catch (IOException) { }
            }
        }
    }
}
