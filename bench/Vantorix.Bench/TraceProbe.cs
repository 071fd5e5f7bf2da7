namespace Vantorix.Bench;

/// <summary>
/// One match with the autoplay bot, a line each time the hero's hit points or form change, with the opponent's
/// hit points and the opponent shots and skill parts near the hero: to see what a level does to the bot.
/// </summary>
public static class TraceProbe
{
    public static void Run(bool advance, int level, string hero, int owned, int seed)
    {
        using var probe = new ProbeMatch(advance, level, hero, owned, seed);
        var h = probe.match;
        var host = probe.host;
        int lastHp = -1, lastForm = -1;
        for (int f = 0; f < 60 * 600 && h.Result == null; f++)
        {
            h.Step();
            var hr = h.Hero;
            if (hr == null) continue;
            if (hr.hp != lastHp || hr.numZYR != lastForm)
            {
                string near = "";
                host.Scene.Walk(g =>
                {
                    if (!g.activeInHierarchy || g.tag == "Untagged" || g.tag == "Hero" || g.tag == "Enemy") return;
                    var d = g.transform.position - hr.transform.position;
                    if (d.Length() < 2.5f && g.tag != "skill_hero" && g.tag != "skill_many" && g.tag != "multilskill" && g.tag != "Bonus") near += $" {g.name}[{g.tag}]";
                });
                var e = h.Enemy;
                Console.WriteLine($"t {f / 60f:F2} hp {lastHp}->{hr.hp}/{hr.hp_Start} form {hr.numZYR} prot {hr.isProtect} pos {hr.transform.position.X:F1},{hr.transform.position.Y:F1} enemy {e?.name} {e?.hp}/{e?.hp_Start} |{near}");
                lastHp = hr.hp; lastForm = hr.numZYR;
            }
        }
        Console.WriteLine("result " + (h.Result ?? "none"));
    }
}
