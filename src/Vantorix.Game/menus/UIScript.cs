using System.Globalization;
using System.Numerics;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Menus;

/// <summary>
/// Plays the game from a file of steps, through the same input a player gives: clicks on buttons by
/// object name, keys (a chord as "LeftControl+S", or one tapped again and again: "mash"), pad buttons, the mouse wheel, waits and screenshots, and checks
/// of what is shown ("see" a label's text, "badge" a button's key badge, "absent" an object). Used to walk through every screen in a
/// real window. Each step is logged; a step that cannot be done stops the run with a line saying why.
/// </summary>
public sealed class UIScript
{
    private readonly List<(int line, string[] words)> _steps = new();
    private int _index;
    private int _frame;          // frames spent in the current step
    private Vector2 _clickAt, _dragFrom;
    private bool _holding;
    public bool done { get; private set; }
    /// <summary>Ends the program when the script ends (set when the program runs it).</summary>
    /// <summary>Run once the script has finished or stopped (the start-up quits the game then).</summary>
    public Action? whenDone;
    public string? failure { get; private set; }

    public static UIScript? Current { get => World.Current.Get<UIScript>(); private set => World.Current.Set(value); }

    /// <summary>Forgets the running script (the process starts over).</summary>
    public static void Forget() => Current = null;

    public UIScript(IEnumerable<string> lines)
    {
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var text = raw.Trim();
            if (text.Length == 0 || text.StartsWith('#')) continue;
            var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            _steps.Add((n, words));
            // A step that does not fit stops the script before anything runs.
            if (_refused == null && ScriptSteps.Check(words) is string why) _refused = $"line {n} '{string.Join(' ', words)}': {why}";
        }
    }

    private string? _refused;

    /// <summary>Why the script was refused when it was read (a step that does not fit), or null.</summary>
    public string? Refused => _refused;

    public static UIScript Attach(GameHost host, string path, Action? whenDone = null)
    {
        var s = new UIScript(File.ReadAllLines(path)) { whenDone = whenDone };
        Current = s;
        host.beforeFrame += s.Tick;
        Debug.Log($"script: {path}, {s._steps.Count} steps");
        return s;
    }

    private void next() { _index++; _frame = 0; }

    private void fail(string why)
    {
        var (line, words) = _steps[_index];
        failure = $"line {line} '{string.Join(' ', words)}': {why}";
        Debug.Log("script: FAILED at " + failure);
        finish();
    }

    private void finish()
    {
        done = true;
        Debug.Log(failure == null ? "script: done" : "script: stopped");
        whenDone?.Invoke();
    }

    public void Tick(GameHost host)
    {
        if (done) return;
        if (_refused != null)
        {
            failure = _refused;
            Debug.Log("script: FAILED at " + failure);
            finish();
            return;
        }
        if (_index >= _steps.Count) { finish(); return; }
        var (_, w) = _steps[_index];
        var input = host.Input;
        // A pressed button stays down, where the script put it, until "release" (the window's own mouse is elsewhere).
        if (_holding) { input.mousePosition = _clickAt; input.mouseHeld[0] = true; }
        float secs = _frame / 60f;
        _frame++;
        try
        {
            switch (w[0])
            {
                case "wait":
                    if (secs + 1e-4f >= number(w, 1)) next();
                    break;
                case "until":
                    // A UI object, or else an object of the world (a shot in flight).
                    if ((find(host, w[1]) ?? GameObject.Find(w[1])) != null) { Debug.Log("script: " + w[1] + " is shown"); next(); }
                    else if (secs > (w.Length > 2 ? number(w, 2) : 20f)) fail(w[1] + " never appeared");
                    break;
                case "gone":
                    if (find(host, w[1]) == null) { Debug.Log("script: " + w[1] + " is gone"); next(); }
                    else if (secs > (w.Length > 2 ? number(w, 2) : 20f)) fail(w[1] + " never went away");
                    break;
                case "click":
                    if (_frame == 1)
                    {
                        var go = find(host, w[1]);
                        var b = go?.GetComponent<UIButton>();
                        bool pressable = b != null || go?.GetComponent<UIInputField>() != null || go?.GetComponent<UIToggle>() != null;
                        if (go == null || !pressable) { fail("no button or field " + w[1] + " on screen"); break; }
                        if (b != null && !b.interactable) { fail(w[1] + " is disabled"); break; }
                        _clickAt = go.GetComponent<UIRect>()!.GetScreenRect().center;
                        input.mousePosition = _clickAt;
                        input.mouseDown[0] = true; input.mouseHeld[0] = true;
                        input.SetTouch(new Touch { phase = TouchPhase.Began, position = _clickAt });
                        Debug.Log("script: click " + w[1]);
                    }
                    else
                    {
                        input.mousePosition = _clickAt;
                        input.mouseHeld[0] = false; input.mouseUp[0] = true;
                        input.SetTouch(new Touch { phase = TouchPhase.Ended, position = _clickAt });
                        next();
                    }
                    break;
                case "press":
                    {
                        // Holds the button down on an object, for a drag: "press NAME", "move DX DY SECONDS", "release";
                        // "press X Y" presses at a point of the 1280 x 720 frame (y up), e.g. on the arena.
                        if (w.Length > 2) _clickAt = new Vector2(number(w, 1), number(w, 2));
                        else
                        {
                            var go = find(host, w[1]);
                            if (go == null) { fail("no " + w[1] + " on screen"); break; }
                            _clickAt = go.GetComponent<UIRect>()!.GetScreenRect().center;
                        }
                        input.mousePosition = _clickAt;
                        input.mouseDown[0] = true; input.mouseHeld[0] = true;
                        input.SetTouch(new Touch { phase = TouchPhase.Began, position = _clickAt });
                        _holding = true;
                        Debug.Log("script: press " + string.Join(' ', w.Skip(1)));
                        next();
                        break;
                    }
                case "move":
                    {
                        var by = new Vector2(number(w, 1), number(w, 2));
                        int frames = Math.Max(1, (int)MathF.Round(number(w, 3) * 60f));
                        if (_frame == 1) _dragFrom = _clickAt;
                        _clickAt = _dragFrom + by * MathF.Min(1f, _frame / (float)frames);
                        input.mousePosition = _clickAt;
                        input.SetTouch(new Touch { phase = TouchPhase.Moved, position = _clickAt });
                        if (_frame >= frames) next();
                        break;
                    }
                case "release":
                    Debug.Log("script: release");
                    _holding = false;
                    input.mousePosition = _clickAt;
                    input.mouseHeld[0] = false; input.mouseUp[0] = true;
                    input.SetTouch(new Touch { phase = TouchPhase.Ended, position = _clickAt });
                    next();
                    break;
                case "key":
                    {
                        if (!KeyChord.TryParse(w[1], out var k)) { fail("no key " + w[1]); break; }
                        bool down = _frame == 1;
                        if (k.Modifier != KeyCode.None) input.SetKey(k.Modifier, down);
                        input.SetKey(k.Key, down);
                        if (down) Debug.Log("script: key " + w[1]);
                        else next();
                        break;
                    }
                case "pad":
                    {
                        // A gamepad button tapped, named as in data/bindings.json: "pad South", "pad DpadDown".
                        if (!Enum.TryParse<PadButton>(w[1], true, out var pb) || pb == PadButton.None) { fail("no pad button " + w[1]); break; }
                        bool down = _frame == 1;
                        input.SetPad(pb, down);
                        if (down) Debug.Log("script: pad " + w[1]);
                        else next();
                        break;
                    }
                case "hold":
                case "padhold":
                    {
                        // A key or pad button held down for a while: "hold RightArrow 0.8", "padhold DpadLeft 0.5".
                        bool down = secs + 1e-4f < number(w, 2);
                        if (w[0] == "hold")
                        {
                            if (!KeyChord.TryParse(w[1], out var k)) { fail("no key " + w[1]); break; }
                            input.SetKey(k.Key, down);
                        }
                        else if (Enum.TryParse<PadButton>(w[1], true, out var pb) && pb != PadButton.None) input.SetPad(pb, down);
                        else { fail("no pad button " + w[1]); break; }
                        if (_frame == 1) Debug.Log($"script: {w[0]} {w[1]} {w[2]} s");
                        if (!down) next();
                        break;
                    }
                case "stick":
                    {
                        // The left stick pushed for a while, then let go: "stick -1 0 0.5".
                        bool pushed = secs + 1e-4f < number(w, 3);
                        input.stick = pushed ? new Vector2(number(w, 1), number(w, 2)) : Vector2.Zero;
                        if (_frame == 1) Debug.Log($"script: stick {w[1]} {w[2]} {w[3]} s");
                        if (!pushed) next();
                        break;
                    }
                case "focused":
                    // The keys' and pad's focus is on that button (a pad or keys walk checks where it is).
                    if (host.UI.focused?.gameObject.name == w[1]) { Debug.Log("script: focus on " + w[1]); next(); }
                    else if (secs > (w.Length > 2 ? number(w, 2) : 2f)) fail($"the focus is on {host.UI.focused?.gameObject.name ?? "nothing"}, not {w[1]}");
                    break;
                case "mash":
                    {
                        // Taps a key again and again (down one frame, up the next, a tap every 6 frames) until an
                        // object shows: "mash J StepZYR 30".
                        if (!KeyChord.TryParse(w[1], out var k)) { fail("no key " + w[1]); break; }
                        if ((find(host, w[2]) ?? GameObject.Find(w[2])) != null) { input.SetKey(k.Key, false); Debug.Log("script: " + w[2] + " is shown"); next(); break; }
                        if (secs > (w.Length > 3 ? number(w, 3) : 20f)) { fail(w[2] + " never appeared"); break; }
                        input.SetKey(k.Key, _frame % 6 == 1);
                        break;
                    }
                case "padmash":
                    {
                        // The same with a pad button: "padmash South objVictory 60".
                        if (!Enum.TryParse<PadButton>(w[1], true, out var pb) || pb == PadButton.None) { fail("no pad button " + w[1]); break; }
                        if ((find(host, w[2]) ?? GameObject.Find(w[2])) != null) { input.SetPad(pb, false); Debug.Log("script: " + w[2] + " is shown"); next(); break; }
                        if (secs > (w.Length > 3 ? number(w, 3) : 20f)) { fail(w[2] + " never appeared"); break; }
                        input.SetPad(pb, _frame % 6 == 1);
                        break;
                    }
                case "see":
                case "badge":
                    {
                        // The label of the object (a button's own "Text"), or the key badge a button shows.
                        var go = find(host, w[1]);
                        string want = string.Join(' ', w.Skip(2));
                        var b = go?.GetComponent<UIButton>();
                        string? shown = w[0] == "badge" ? (b?.action != null ? input.Bindings.Label(b.action) : null)
                            : (go?.GetComponent<UIText>() ?? go?.transform.Find("Text")?.gameObject.GetComponent<UIText>())?.text;
                        // A label's line breaks read as spaces: a script step is one line.
                        if (shown?.Replace('\n', ' ') == want) { Debug.Log($"script: {w[1]} shows {want}"); next(); }
                        else if (secs > 2f) fail(go == null ? "no " + w[1] + " on screen" : $"{w[1]} shows \"{shown}\"");
                        break;
                    }
                case "absent":
                    if ((find(host, w[1]) ?? GameObject.Find(w[1])) != null) fail(w[1] + " is shown");
                    else next();
                    break;
                case "type":
                    foreach (var c in string.Join(' ', w.Skip(1))) input.Type(c);
                    next();
                    break;
                case "wheel":
                    {
                        var go = find(host, w[1]);
                        if (go == null) { fail("no " + w[1] + " on screen"); break; }
                        input.mousePosition = go.GetComponent<UIRect>()!.GetScreenRect().center;
                        input.mouseWheel = number(w, 2);
                        next();
                        break;
                    }
                case "shot":
                    // The picture is taken after the next drawing; a window that is behind runs several
                    // frames per drawing, so hold still long enough that the drawing shows this moment.
                    if (_frame == 1) { Platform.Device.CaptureScreenshot(w[1]); Debug.Log("script: shot " + w[1]); }
                    else if (_frame > 8)
                    {
                        // With the layout check on, every label of the frame whose text runs out of its box.
                        if (host.UI.TextFit is { } fit)
                            foreach (var o in fit.LastFrame) Debug.Log($"script: text outside its box in {w[1]}: {o}");
                        next();
                    }
                    break;
                case "fight":
                    // Waits out the countdown and any round banner.
                    if (GameController.isStartGame && !GameSave.pauseGame) next();
                    else if (secs > 30f) fail("the fight never started");
                    break;
                case "win":
                    // Developer shortcut: every opponent in the ring falls as soon as the fight allows.
                    if (GameSave.endGame) { next(); break; }
                    var gc = GameController.instance;
                    if (GameController.isStartGame && !GameSave.pauseGame && gc != null)
                    {
                        { var hero = gc.hero?.GetComponent<PlayerNPC>(); if (hero != null) hero.isProtect = true; }
                        foreach (var e in new[] { gc.enemy, gc.enemy1 })
                            if (e != null && !e.isDestroyed && e.activeInHierarchy && e.GetComponent<Enemy>() is { } en && en.hp > 0) en.hit(en.hp);
                    }
                    if (secs > 120f) fail("the match did not end");
                    break;
                case "set":
                    // Developer shortcut: a profile string, e.g. "set MAX_LEVEL YES".
                    GameSave.WritePlayerPrefebsString(w[1], string.Join(' ', w.Skip(2)));
                    next();
                    break;
                case "seti":
                    GameSave.WritePlayerPrefebsInt(w[1], (int)number(w, 2));
                    next();
                    break;
                case "today":
                    // Developer shortcut: the calendar date the game sees from now on, e.g. "today 2026-03-04".
                    GameSave.Clock = new ManualClock(DateTime.ParseExact(w[1], "yyyy-MM-dd", CultureInfo.InvariantCulture).AddHours(12));
                    next();
                    break;
                case "textsize":
                    // The player's text size, and the check of every label against its box from now on.
                    AccessibilitySettings.TextSize = (int)number(w, 1);
                    host.UI.TextScale = AccessibilitySettings.TextScale;
                    host.UI.TextFit ??= new TextFitReport();
                    Debug.Log("script: text size " + w[1] + " %");
                    next();
                    break;
                case "dump":
                    {
                        var list = host.UI.CollectDrawList(host);
                        var top = host.UI.TopScope(host);
                        Debug.Log("script: dump, scope " + (top?.gameObject.name ?? "none") + ", focus " + (host.UI.focused is { } f ? Vantorix.Engine.UI.TextFitReport.PathOf(f.gameObject) : "none"));
                        foreach (var go in list)
                        {
                            var b = go.GetComponent<UIButton>();
                            if (b == null) continue;
                            var r = go.GetComponent<UIRect>()!.GetScreenRect();
                            var t = go.transform.Find("Text")?.gameObject.GetComponent<UIText>()?.text;
                            Debug.Log($"  btn {go.name} '{t}' at {r.center.X:0},{r.center.Y:0} inter={b.interactable} nav={b.navigable} inScope={(top == null || go.transform.IsChildOf(top.transform))} action={b.action}");
                        }
                        next();
                        break;
                    }
                case "quit":
                    finish();
                    break;
                default:
                    fail("unknown step");
                    break;
            }
        }
        catch (Exception e) when (e is FormatException or IndexOutOfRangeException)
        {
            fail(e.Message);
        }
    }

    private static float number(string[] w, int i) => float.Parse(w[i], CultureInfo.InvariantCulture);

    /// <summary>The front-most object of that name that is on screen.</summary>
    private static GameObject? find(GameHost host, string name)
    {
        var list = host.UI.CollectDrawList(host);
        for (int i = list.Count - 1; i >= 0; i--) if (list[i].name == name) return list[i];
        return null;
    }
}
