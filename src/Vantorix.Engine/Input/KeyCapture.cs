namespace Vantorix.Engine.Input;

/// <summary>
/// Waits for the next key (or pad button) the player presses, to bind it. While it waits the UI
/// takes no other keys, and the press that ends it reaches nothing else. Esc or a click cancels,
/// Delete clears; a modifier pressed and let go alone is bound on its own, held with a key it makes
/// a chord (Ctrl+K).
/// </summary>
public sealed class KeyCapture
{
    public enum Outcome { Waiting, Key, Pad, Cleared, Cancelled }

    /// <summary>True: waits for a pad button (a key press cancels); false: waits for a key (a pad press cancels).</summary>
    public bool pad { get; }
    public Outcome outcome { get; private set; } = Outcome.Waiting;
    public KeyChord key { get; private set; }
    public PadButton padButton { get; private set; }
    private readonly Action<KeyCapture> _done;
    private KeyCode _modifier = KeyCode.None;

    public KeyCapture(bool pad, Action<KeyCapture> done)
    {
        this.pad = pad;
        _done = done;
    }

    public void Cancel() => Finish(Outcome.Cancelled);

    internal void Feed(InputState s)
    {
        if (outcome != Outcome.Waiting) return;
        if (s.mouseDown[0] || s.mouseDown[1] || s.GetKeyDown(KeyCode.Escape)) { Finish(Outcome.Cancelled); return; }
        if (s.GetKeyDown(KeyCode.Delete)) { Finish(Outcome.Cleared); return; }
        if (pad)
        {
            foreach (var p in s.PadsDown) { padButton = p; Finish(Outcome.Pad); return; }
            if (s.KeysDown.Count > 0) Finish(Outcome.Cancelled);
            return;
        }
        if (s.PadsDown.Count > 0) { Finish(Outcome.Cancelled); return; }
        foreach (var k in s.KeysDown)
        {
            if (KeyChord.IsModifier(k)) { _modifier = k; continue; }
            var mod = s.GetKey(KeyCode.LeftControl) ? KeyCode.LeftControl : s.GetKey(KeyCode.LeftShift) ? KeyCode.LeftShift : KeyCode.None;
            key = new KeyChord(k, mod);
            Finish(Outcome.Key);
            return;
        }
        if (_modifier != KeyCode.None && s.KeysUp.Contains(_modifier))
        {
            key = new KeyChord(_modifier);
            Finish(Outcome.Key);
        }
    }

    private void Finish(Outcome o)
    {
        if (outcome != Outcome.Waiting) return;
        outcome = o;
        _done(this);
    }
}
