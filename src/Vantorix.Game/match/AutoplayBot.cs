using System.Numerics;
using Vantorix.Engine;

namespace Vantorix.Game;

/// <summary>
/// A simple player for demos and headless runs: keeps the hero level with an opponent, steps out of
/// the way of incoming shots, transforms up to the owned level, and presses the same button
/// operations the attack buttons call, best affordable attack first.
/// </summary>
public class AutoplayBot : Behaviour
{
    public float pressEvery = 0.22f;

    private float _next;
    private readonly List<GameObject> _shots = new();

    // Slot index, the button operation, and the form it needs.
    // Called directly rather than by name: a press every few frames should not allocate.
    private static readonly (int slot, Action<GUIINGAME> op, int minForm)[] Attacks =
    {
        (4, g => g.hanlder_Skill_Dragon(), 6),
        (2, g => g.hanlder_Skill_RavOk(), 4),
        (3, g => g.hanlder_Skill_Lumbra(), 0),
        (1, g => g.halder_Skill_NhieuChuong(), 0),
        (0, g => g.handler_Skill_Default(), 0),
    };

    protected override void Update()
    {
        var gui = GUIINGAME.ins;
        var hero = gui?.hero;
        if (gui == null || hero == null || hero.gameObject.isDestroyed) return;
        hero.botMove = Vector2.Zero;
        if (Time.timeScale == 0f && closeHint(gui)) return;
        if (!GameController.isStartGame || GameSave.endGame || Time.timeScale == 0f) return;
        steer(hero);
        _next -= Time.deltaTime;
        if (_next > 0f) return;
        _next = pressEvery;
        press(gui, hero);
    }

    private void steer(PlayerNPC hero)
    {
        var target = opponent();
        var p = hero.transform.position;
        float wantY = target?.transform.position.Y ?? 0f;
        float wantX = -5.5f;
        // Dodge the nearest shot coming along the hero's line.
        GameObject.FindGameObjectsWithTag("skill_enemy", _shots);
        bool dodging = false;
        foreach (var s in _shots)
        {
            var sp = s.transform.position;
            if (sp.X < p.X - 0.5f || sp.X - p.X > 5f || MathF.Abs(sp.Y - p.Y) > 1.1f) continue;
            wantY = sp.Y > p.Y ? sp.Y - 2.4f : sp.Y + 2.4f;
            if (wantY < -4f) wantY = sp.Y + 2.4f;
            if (wantY > 4f) wantY = sp.Y - 2.4f;
            dodging = true;
            break;
        }
        // Otherwise meet a pickup drifting in, as a player would: gold first, then the nearest.
        if (!dodging)
        {
            GameObject.FindGameObjectsWithTag("Bonus", _shots);
            GameObject? best = null;
            float bestScore = float.MaxValue;
            foreach (var b in _shots)
            {
                var bp = b.transform.position;
                if (bp.X < p.X - 0.3f || bp.X > 6.5f) continue;
                float score = MathF.Abs(bp.Y - p.Y) + (bp.X - p.X) * 0.2f - (b.GetComponentInParent<Bonus>()?.id == 5 ? 3f : 0f);
                if (score < bestScore) { bestScore = score; best = b; }
            }
            // Pickups fade before they cross the ring, so step forward to the front of the hero's side.
            if (best != null) { wantY = Math.Clamp(best.transform.position.Y, -4f, 4f); wantX = 1f; }
        }
        var d = new Vector2(wantX - p.X, wantY - p.Y);
        hero.botMove = d.LengthSquared() < 0.04f ? Vector2.Zero : Vector2.Clamp(d, new Vector2(-1, -1), new Vector2(1, 1));
    }

    private static GameObject? opponent()
    {
        var gc = GameController.instance;
        if (gc == null) return null;
        return alive(gc.enemy) ?? alive(gc.enemy1);
    }

    private static GameObject? alive(GameObject? g)
    {
        if (g == null || g.isDestroyed || !g.activeInHierarchy) return null;
        var e = g.GetComponent<Enemy>();
        return e != null && e.isAlive() ? g : null;
    }

    // A tutorial hint stops the match until it is tapped; a player reads it and taps it.
    private static bool closeHint(GUIINGAME gui)
    {
        if (gui.step_ZYR != null && gui.step_ZYR.activeInHierarchy) { gui.transformFromHint(); return true; }
        if (gui.step_ravok != null && gui.step_ravok.activeInHierarchy) { gui.closeHint(gui.step_ravok, DEFINE.DONE_TUT_RAVOK); return true; }
        if (gui.step_dragon != null && gui.step_dragon.activeInHierarchy) { gui.closeHint(gui.step_dragon, DEFINE.DONE_TUT_DRAGON); return true; }
        return false;
    }

    private PlayerNPC? _heroSeen;
    private int _owned;

    private void press(GUIINGAME gui, PlayerNPC hero)
    {
        if (GameSave.pauseGame || hero.hp <= 0) return;
        // The owned level cannot change during a match: read it from the profile once per hero.
        if (hero != _heroSeen) { _heroSeen = hero; _owned = GameSave.getCurrentZRJ(); }
        if (hero.hp < hero.hp_Start * 3 / 10 && GameSave.getPeaceGreen() > 0)
        {
            gui.use_peace_green();
            return;
        }
        if (GameSave.numZYR < _owned)
        {
            gui.hanlder_Skill_ZYRJ();
            return;
        }
        if (opponent() == null) return;
        foreach (var (slot, op, minForm) in Attacks)
        {
            if (hero.numZYR < minForm || !hero.checkManaWithIndex(slot)) continue;
            op(gui);
            return;
        }
    }
}
