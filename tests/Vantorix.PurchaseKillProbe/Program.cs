using Vantorix.Game.Core;
using Vantorix.Game.Progression;
using Vantorix.Game.Services;

// Buys gold through the test store on the profile in the folder given, as the game does, and prints
// each step so the test can kill it (SIGKILL) at a known point and check the profile afterwards.
//   hold: pays for one pack, writes the order down as pending, prints "recorded ORDER" and waits to be
//         killed there, between the completion and the grant.
//   loop: grants what an earlier run left pending, then buys pack after pack, printing "paid ORDER"
//         once each purchase has come back from the store.
// Both print "ready gold G" first.
if (args.Length != 2 || args[1] is not ("hold" or "loop"))
{
    Console.Error.WriteLine("usage: Vantorix.PurchaseKillProbe DATA_DIR hold|loop");
    return 2;
}
var profile = new SqliteKeyValueStore(args[0]);
GameSave.Store = profile;
Platform.Resources = new FolderResources(FolderResources.FindDataFolder());
GameSave.initFirstRun();
var store = new TestStore(StoreListings.Load()) { mode = TestStore.Mode.Pay };
Platform.Purchases = store;
var stdout = Console.Out;

if (args[1] == "hold")
{
    stdout.WriteLine("ready gold " + GameSave.getGold());
    store.PurchaseCompleted += r =>
    {
        PurchaseLedger.record(r);
        stdout.WriteLine("recorded " + r.orderId);
        stdout.Flush();
        Thread.Sleep(Timeout.Infinite);
    };
    Purchaser.BuyConsumable2();
    return 1;
}

PurchaseLedger.grantPending();
stdout.WriteLine("ready gold " + GameSave.getGold());
string? last = null;
store.PurchaseCompleted += r => last = r.orderId;
PurchaseLedger.attach(store);
while (true)
{
    Purchaser.BuyConsumable2();
    stdout.WriteLine("paid " + last);
    stdout.Flush();
}
