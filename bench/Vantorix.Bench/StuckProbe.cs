/*
 * Plays one match on a ProbeMatch and prints its state in two stages, sharing the same harness.
 * The first steps single frames until a sampled frame finds objects tagged Bonus, and prints them
 * with the hero's position. The second takes long strides and prints the global flags, the hero
 * and both enemies, until there is a result or the stride limit is reached.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Bench;

/// <summary>Prints the state of a match every so often, to see why one does not end.</summary>
public static class StuckProbe
{
    public static void Run(bool advance, int level, string hero, int owned, int seed)
    {
        // Added before the match is built, so that exception lines logged during its set-up are
        // printed too.
        Debug.AddSink(l => { if (l.StartsWith("Exception", StringComparison.Ordinal)) Console.WriteLine(l); });
        using var probe = new ProbeMatch(advance, level, hero, owned, seed);
        var h = probe.match;
        var list = new List<GameObject>();
        int seen = 0;
        // At most 3600 steps. Bonuses are looked at only on frames divisible by 20, so one
        // appearing at frame 21 is reported at frame 40 if it still exists, and that first report
        // ends the loop.
        for (int f = 0; f < 60 * 60 && h.Result == null; f++)
        {
            h.Step();
            GameObject.FindGameObjectsWithTag("Bonus", list);
            if (list.Count > 0 && (f % 20) == 0)
            {
                seen++;
                var hp = h.Hero?.transform.position;
                Console.WriteLine($"f {f}: hero {hp} gold {GameSave.totalGoldEarn} bonus " + string.Join(" ", list.Select(b => $"{b.name}@{b.transform.position} id {b.GetComponentInParent<Bonus>()?.id} col {b.GetComponent<Collider2D>()?.enabled}")));
            }
            if (seen > 0) break;
        }
        // At most 15 strides (s = 0, 60 ... 840); a result from the first loop skips them all.
        for (int s = 0; s < 900 && h.Result == null; s += 60)
        {
            h.StepSeconds(60);
            var gc = h.Controller;
            string E(GameObject? g) { if (g == null) return "-"; var e = g.GetComponent<Enemy>(); return $"{g.name} act {g.activeInHierarchy} destroyed {g.isDestroyed} hp {e?.hp}/{e?.hp_Start} alive {e?.isAlive()}"; }
            var hr = h.Hero;
            Console.WriteLine($"t {s + 20}: start {GameController.isStartGame} pause {GameSave.pauseGame} end {GameSave.endGame} ts {Time.timeScale} hero hp {hr?.hp}/{hr?.hp_Start} mana {hr?.mana} zyr {hr?.numZYR} pos {hr?.transform.position} | e0 {E(gc.enemy)} | e1 {E(gc.enemy1)} | preload {gc.listEnemyPreLoad.Count} list {gc.listEnemy.Count}");
        }
        Console.WriteLine("result " + (h.Result ?? "none"));
    }
}
