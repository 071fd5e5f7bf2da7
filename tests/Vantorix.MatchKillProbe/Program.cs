using Vantorix.Game.Core;
using Vantorix.Game.Match;

// Plays real matches one after another on the profile in the folder given, as the game does, and after
// each match prints what the profile then holds ("match N gold G kills K"). The test kills it with
// SIGKILL part-way through a match and checks that what was printed is still in the profile.
if (args.Length < 1) { Console.Error.WriteLine("usage: Vantorix.MatchKillProbe DATA_DIR"); return 2; }
var store = new SqliteKeyValueStore(args[0]);
GameSave.Store = store;
Platform.Resources = new FolderResources(FolderResources.FindDataFolder());
GameSave.initFirstRun();
using var host = new HeadlessHost(rethrow: false);
var session = new SoakSession(host);
var rng = new Random(5);
for (int i = 1; ; i++)
{
    session.Play(new SoakMatch(false, 1 + rng.Next(6), DEFINE.MAVEDRIK, 8, rng.Next()));
    Console.WriteLine($"match {i} gold {GameSave.getGold()} kills {GameSave.ReadPlayerPrefebsInt(DEFINE.KILL)} plays {GameSave.ReadPlayerPrefebsInt(DEFINE.NUM_MAP)}");
    Console.Out.Flush();
}
