/*
 * Plays a varied run of soak matches through one host and one session, so whatever a match fails
 * to release piles up from one iteration to the next. After each match Run prints the live counts,
 * the routines still running, and the behaviours the host lists whose object the scene walk did
 * not reach. Verbose adds a census of behaviours and scene roots, and the roots left after the
 * session's tear-down are listed last, sized by Walk.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Bench;

/// <summary>Names the root objects a match leaves behind, to find what the soak's live count holds.</summary>
public static class LeakProbe
{
    public static void Run(int matches, bool verbose = false)
    {
        string folder = Path.Combine(Path.GetTempPath(), "vantorix-leak-" + Guid.NewGuid().ToString("N"));
        using var store = new SqliteKeyValueStore(folder);
        GameSave.Store = store;
        Platform.Resources = new FolderResources(FolderResources.FindDataFolder());
        using var host = new HeadlessHost(rethrow: false);
        var session = new SoakSession(host);
        for (int i = 0; i < matches; i++)
        {
            // The factors 7 and 5 share no divisor with 36 and 21, so levels 1 to 36 and owned
            // levels 0 to 20 are all visited before either repeats. For i = 1 this gives true,
            // level 8, MAVEDRIK, owned 5, seed 1.
            var o = session.Play(new SoakMatch(i % 2 == 1, 1 + (7 * i) % 36, i % 3 == 0 ? DEFINE.TOLVAN : DEFINE.MAVEDRIK, (5 * i) % 21, i));
            Console.WriteLine($"after {o.match} -> {o.result}: {LiveCounts.Of(host)}");
            foreach (var g in host.Scheduler.Running.GroupBy(c => $"{c.Owner.GetType().Name} on '{c.Owner.gameObject.name}' destroyed {c.Owner.gameObject.isDestroyed} registered {host.AllBehaviours.Contains(c.Owner)} done {c.IsDone} parent {c.Owner.transform.parent?.name}"))
                Console.WriteLine($"  routine of {g.Key} x{g.Count()}");
            var inScene = new HashSet<GameObject>();
            host.Scene.Walk(g => inScene.Add(g));
            foreach (var b in host.AllBehaviours)
                if (!inScene.Contains(b.gameObject))
                {
                    var chain = new List<string>();
                    // Climbs from the behaviour's object to its topmost ancestor, so the last name
                    // printed shows where the detached tree hangs.
                    for (var t = b.transform; t != null; t = t.parent) chain.Add($"{t.name}{(t.gameObject.isDestroyed ? "(destroyed)" : "")}");
                    Console.WriteLine($"  orphan {b.GetType().Name}: {string.Join(" < ", chain)}");
                }
            if (!verbose) continue;
            foreach (var g in host.AllBehaviours.GroupBy(b => $"{b.GetType().Name} on '{b.gameObject.name}' destroyed {b.gameObject.isDestroyed} active {b.gameObject.activeInHierarchy}"))
                Console.WriteLine($"  behaviour {g.Key} x{g.Count()}");
            foreach (var r in host.Scene.Roots)
            {
                if (r.name is "MatchRoot" or "Arena" or "HitFx" or "AdsManager") continue;
                int n = 0;
                Walk(r, ref n);
                Console.WriteLine($"  root '{r.name}' active {r.activeSelf} objects {n}");
            }
        }
        session.TearDown();
        Console.WriteLine($"after tear-down: {LiveCounts.Of(host)}");
        foreach (var r in host.Scene.Roots)
        {
            int n = 0;
            Walk(r, ref n);
            Console.WriteLine($"  root '{r.name}' active {r.activeSelf} objects {n}");
        }
    }


    /// <summary>
    /// Adds g and its whole subtree to n, so the caller must start n at zero; a childless object
    /// adds 1.
    /// </summary>
    private static void Walk(GameObject g, ref int n)
    {
        n++;
        foreach (var c in g.transform.Children) Walk(c.gameObject, ref n);
    }
}
