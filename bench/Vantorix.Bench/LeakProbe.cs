using Vantorix.Engine;
using Vantorix.Game;

namespace Vantorix.Bench;

/// <summary>Names the root objects a match leaves behind, to find what the soak's live count holds.</summary>
public static class LeakProbe
{
    public static void Run(int matches)
    {
        string folder = Path.Combine(Path.GetTempPath(), "vantorix-leak-" + Guid.NewGuid().ToString("N"));
        using var store = new SqliteKeyValueStore(folder);
        GameSave.Store = store;
        Platform.Resources = new FolderResources(FolderResources.FindDataFolder());
        using var host = new HeadlessHost(rethrow: false);
        for (int i = 0; i < matches; i++)
        {
            var o = SoakRunner.Play(host, new SoakMatch(i % 2 == 1, 3, DEFINE.MAVEDRIK, 5, i));
            Console.WriteLine($"after {o.match} -> {o.result}: {LiveCounts.Of(host)}");
            foreach (var r in host.Scene.Roots)
            {
                int n = 0;
                Walk(r, ref n);
                Console.WriteLine($"  root '{r.name}' active {r.activeSelf} objects {n}");
            }
        }
    }

    private static void Walk(GameObject g, ref int n)
    {
        n++;
        foreach (var c in g.transform.Children) Walk(c.gameObject, ref n);
    }
}
