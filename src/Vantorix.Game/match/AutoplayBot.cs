using System.Numerics;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match;

/// <summary>
/// A simple player for demos and headless runs: keeps the hero level with an opponent, steps out of
/// the way of incoming shots, transforms up to the owned level, and presses the same button
/// operations the attack buttons call, best affordable attack first.
///
/// With <see cref="newcomer"/> it plays like someone in their first minutes instead: only the bolt,
/// and the transformation once its prompt has taught it (early in every fight, as the prompt says); it
/// reads a prompt before pressing it, notices shots late, follows the opponent loosely, ignores pickups
/// and never buys or spends a bean or an armor.
/// </summary>
public class AutoplayBot : Behaviour
{
    public float pressEvery = 0.22f;
    /// <summary>Play as a newcomer does (see the class summary).</summary>
    public bool newcomer;
    /// <summary>Seeds the newcomer's own unsteadiness (its timing), so a run repeats.</summary>
    public int seed = 1;

    // A newcomer's pace. Each one clicks the bolt at a pace of their own (seconds between presses, some
    // outpace the mana coming back and some do not), a little unevenly; notices one shot in three and
    // moves a moment after seeing it; looks up now and then to line up with the opponent, roughly; and
    // reads a prompt before pressing it.
    public const float NewcomerPaceMin = 0.18f, NewcomerPaceMax = 0.34f, NewcomerPressSpread = 0.06f;
    public const float NewcomerNotice = 0.33f, NewcomerReaction = 0.6f, NewcomerAim = 1.5f, NewcomerAimError = 0.5f, NewcomerRead = 1.5f;
    /// <summary>Seconds into the fight before a newcomer who knows the transformation uses it.</summary>
    public const float NewcomerTransformAfter = 1.0f;

    /// <summary>The newcomer has met the transformation prompt (in this match or, carried over, an earlier one).</summary>
    public bool knowsTransform;

    private float _next;
    private readonly List<GameObject> _shots = new();
    private Random? _rng;
    private float _threat, _aimTimer, _aimY, _reading;
    private bool _ignoring;
    private float _pace = -1f, _fought;

    // Slot index, the button operation, and the form it needs.
    // Called directly rather than by name: a press every few frames should not allocate.
    private static readonly (int slot, MatchCommand op, int minForm)[] Attacks =
    {
        (4, MatchCommand.Dragon, 6),
        (2, MatchCommand.PowerUp, 4),
        (3, MatchCommand.Beam, 0),
        (1, MatchCommand.Volley, 0),
        (0, MatchCommand.Bolt, 0),
    };

    private MatchSession? _session;

    // The bot plays as the frame begins, where a player's clicks and keys come in, and through the same
    // buttons: a replay of its match holds what it did.
    protected override void OnEnable()
    {
        _session = GetComponent<GameController>()?.session ?? GameController.instance?.session;
        if (_session != null) _session.autoplay = this;
    }

    protected override void OnDisable()
    {
        if (_session != null && _session.autoplay == this) _session.autoplay = null;
        _session = null;
    }

    internal void think()
    {
        var gui = GUIINGAME.ins;
        var hero = gui?.hero;
        if (gui == null || hero == null || hero.gameObject.isDestroyed) return;
        hero.botMove = Vector2.Zero;
        if (Time.timeScale == 0f && readHint(gui)) return;
        _reading = 0f;
        if (!GameController.isStartGame || GameSave.endGame || Time.timeScale == 0f) return;
        steer(hero);
        _fought += Time.deltaTime;
        _next -= Time.deltaTime;
        if (_next > 0f) return;
        if (newcomer)
        {
            var r = rng();
            if (_pace < 0f) _pace = NewcomerPaceMin + (NewcomerPaceMax - NewcomerPaceMin) * (float)r.NextDouble();
            _next = _pace + (float)(r.NextDouble() * 2 - 1) * NewcomerPressSpread;
            pressAsNewcomer(gui, hero);
        }
        else
        {
            _next = pressEvery;
            press(gui, hero);
        }
    }

    // A hint holds the match until it is tapped; a newcomer reads it first.
    private bool readHint(GUIINGAME gui)
    {
        if (!hintUp(gui)) return false;
        _reading += Time.unscaledDeltaTime;
        if (newcomer && _reading < NewcomerRead) return true;
        if (gui.step_ZYR != null && gui.step_ZYR.activeInHierarchy) knowsTransform = true;
        closeHint(gui);
        return true;
    }

    private void steer(PlayerNPC hero)
    {
        var target = opponent();
        var p = hero.transform.position;
        float wantY = target?.transform.position.Y ?? 0f;
        if (newcomer)
        {
            // Looks up now and then and heads for where the opponent was.
            _aimTimer -= Time.deltaTime;
            if (_aimTimer <= 0f) { var r = rng(); _aimTimer = NewcomerAim * (0.6f + 0.8f * (float)r.NextDouble()); _aimY = wantY + NewcomerAimError * (float)(r.NextDouble() * 2 - 1); }
            wantY = _aimY;
        }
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
        if (newcomer)
        {
            // A shot is seen for a moment before the hero moves out of its way.
            if (dodging && _threat == 0f) _ignoring = rng().NextDouble() >= NewcomerNotice;
            _threat = dodging ? _threat + Time.deltaTime : 0f;
            if (dodging && (_ignoring || _threat < NewcomerReaction)) { wantY = p.Y; dodging = false; }
            if (dodging) _aimY = wantY;
        }
        // Otherwise meet a pickup drifting in, as a player would: gold first, then the nearest.
        else if (!dodging)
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

    private Random rng() => _rng ??= new Random(seed);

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

    private static bool hintUp(GUIINGAME gui) =>
        (gui.step_ZYR?.activeInHierarchy ?? false) || (gui.step_ravok?.activeInHierarchy ?? false) || (gui.step_dragon?.activeInHierarchy ?? false);

    // The hint's own button: transform for the transformation hint, "got it" for the others.
    private static void closeHint(GUIINGAME gui)
    {
        if (gui.step_ZYR != null && gui.step_ZYR.activeInHierarchy) gui.press(MatchCommand.HintTransform);
        else if (gui.step_ravok != null && gui.step_ravok.activeInHierarchy) gui.press(MatchCommand.HintPowerUpOk);
        else if (gui.step_dragon != null && gui.step_dragon.activeInHierarchy) gui.press(MatchCommand.HintDragonOk);
    }

    private PlayerNPC? _heroSeen;
    private int _owned;

    private void seeHero(PlayerNPC hero)
    {
        // The owned level cannot change during a match: read it from the profile once per hero.
        if (hero != _heroSeen) { _heroSeen = hero; _owned = GameSave.getCurrentZRJ(); }
    }

    private void press(GUIINGAME gui, PlayerNPC hero)
    {
        if (GameSave.pauseGame || hero.hp <= 0) return;
        seeHero(hero);
        if (hero.hp < hero.hp_Start * 3 / 10 && GameSave.getPeaceGreen() > 0)
        {
            gui.press(MatchCommand.Bean);
            return;
        }
        if (GameSave.numZYR < _owned)
        {
            gui.press(MatchCommand.Transform);
            return;
        }
        if (opponent() == null) return;
        foreach (var (slot, op, minForm) in Attacks)
        {
            if (hero.numZYR < minForm || !hero.checkManaWithIndex(slot)) continue;
            gui.press(op);
            return;
        }
    }

    // The bolt, and the transformation as its prompt taught it: early in the fight, pressed again and
    // again up to the owned level. Until the prompt has been met, the bolt alone.
    private void pressAsNewcomer(GUIINGAME gui, PlayerNPC hero)
    {
        if (GameSave.pauseGame || hero.hp <= 0) return;
        seeHero(hero);
        if (knowsTransform && _fought >= NewcomerTransformAfter && GameSave.numZYR < _owned)
        {
            gui.press(MatchCommand.Transform);
            return;
        }
        if (opponent() != null) gui.press(MatchCommand.Bolt);
    }
}
