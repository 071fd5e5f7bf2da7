// Writes profile entries without end, printing each index once its writes have returned, until killed.
// Usage: Vantorix.ProfileCrashProbe DATA_DIR

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Vantorix.ProfileCrashProbe DATA_DIR");
    return 2;
}

using var store = new SqliteKeyValueStore(args[0]);
var stdout = Console.Out;
for (int i = 0; ; i++)
{
    store.SetInt("n" + i, i);
    store.SetString("s" + i, "value " + i + new string('x', i % 200));
    store.SetInt("counter", i);
    stdout.WriteLine(i);
    stdout.Flush();
}
