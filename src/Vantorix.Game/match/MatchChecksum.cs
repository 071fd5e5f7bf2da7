using Vantorix.Game.Core;

namespace Vantorix.Game.Match;

/// <summary>
/// A 32-bit digest of what decides a match: the fighters (hit points, mana, level, position to the bit),
/// every shot in flight, the clock and the match's flags. Two runs that agree on it every second have
/// played the same fight.
/// </summary>
public static class MatchChecksum
{
    private static readonly string[] ShotTags = { "skill_hero", "skill_many", "multilskill", "skill_enemy", "skill_return", "Ball", "Laser", "Laser_yellow", "Bonus", "PearlStar" };

    public static uint Of(MatchSession session)
    {
        var h = new Fnv();
        var gc = session.controller;
        fighter(ref h, gc.hero);
        fighter(ref h, gc.enemy);
        fighter(ref h, gc.enemy1);
        h.Add(gc.listEnemyPreLoad.Count);
        h.Add(GameSave.numZYR);
        h.Add(GameSave.totalGoldEarn);
        // The stock the buttons spend.
        h.Add(GameSave.getPeaceGreen());
        h.Add(GameSave.getArmor());
        h.Add(GameSave.getGold());
        h.Add((GameSave.pauseGame ? 1 : 0) | (GameSave.endGame ? 2 : 0) | (GameController.isStartGame ? 4 : 0) | (GameSave.isMove ? 8 : 0));
        h.Add(BitConverter.SingleToInt32Bits(Time.timeScale));
        h.Add(BitConverter.SingleToInt32Bits(gc.fightSeconds));
        var list = session.scratch;
        foreach (var tag in ShotTags)
        {
            GameObject.FindGameObjectsWithTag(tag, list);
            h.Add(list.Count);
            // In any order: what is in flight counts, not where the scene keeps it.
            uint sum = 0;
            foreach (var go in list)
            {
                var one = new Fnv();
                position(ref one, go);
                sum += one.Value;
            }
            h.Add((int)sum);
        }
        list.Clear();
        return h.Value;
    }

    private static void fighter(ref Fnv h, GameObject? go)
    {
        if (go == null || go.isDestroyed) { h.Add(-1); return; }
        h.Add(go.activeSelf ? 1 : 0);
        if (go.GetComponent<PlayerNPC>() is { } p)
        {
            h.Add(p.hp);
            h.Add(p.mana);
            h.Add(p.numZYR);
            h.Add(p.isProtect ? 1 : 0);
            h.Add(p.animator == null ? "" : p.animator.GetCurrentAnimatorStateInfo(0).name);
        }
        position(ref h, go);
    }

    private static void position(ref Fnv h, GameObject go)
    {
        var p = go.transform.position;
        h.Add(BitConverter.SingleToInt32Bits(p.X));
        h.Add(BitConverter.SingleToInt32Bits(p.Y));
    }

    private struct Fnv
    {
        private uint _h;
        public Fnv() => _h = 2166136261;
        public readonly uint Value => _h;
        public void Add(string s)
        {
            Add(s.Length);
            foreach (var c in s) Add(c);
        }

        public void Add(int v)
        {
            for (int i = 0; i < 4; i++)
            {
                _h ^= (byte)(v >> (8 * i));
                _h *= 16777619;
            }
        }
    }
}
