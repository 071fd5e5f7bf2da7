/*
 * Checks input at three levels: actions read through a binding table, a key capture run by the UI,
 * and buttons answering keys while a scope lies over the screen. Each test owns a HeadlessHost,
 * sets keys or pad buttons on it, and moves time on with Step or EndFrame. The theories pack their
 * key script or expected buttons into strings that the test body decodes.
 */
namespace Vantorix.Engine.Tests;

public class InputTests
{
    private static readonly InputAction Jump = new("jump", InputContext.Match), Ok = new("ok", InputContext.Menu);

    [Fact]
    public void The_input_starts_empty_and_a_press_a_button_took_reaches_nothing_else()
    {
        using var host = new HeadlessHost();
        var input = host.Input;
        // Space goes down while no bindings exist, so Held is false. Held turns true once the
        // table is set, without a new key event.
        input.SetKey(KeyCode.Space, true);
        Assert.False(input.Held(Jump));
        input.Bindings = new BindingTable(new[] { (Jump, new Binding(new[] { new KeyChord(KeyCode.Space) }, new[] { PadButton.South })), (Ok, new Binding(new[] { new KeyChord(KeyCode.Return) }, new[] { PadButton.South })) });
        Assert.True(input.Held(Jump));
        // Ends the frame in which Space went down, so the Pressed checks below can only be
        // answered by the pad. Space itself is never released.
        input.EndFrame();

        input.SetPad(PadButton.South, true);
        Assert.True(input.Pressed(Jump) && input.Pressed(Ok));
        // Both actions share South, so consuming Ok also takes the press away from Jump. Only the
        // press is taken: Held still reports the button as down.
        input.Consume(Ok);
        Assert.False(input.Pressed(Jump));
        Assert.True(input.Held(Jump));
        input.EndFrame();
        Assert.False(input.Pressed(Ok));
    }

    [Theory]
    // keys pressed one per frame ("+" held together, "-" released), the outcome, the key it gives
    [InlineData("K", KeyCapture.Outcome.Key, "K")]
    [InlineData("LeftControl,LeftControl+K", KeyCapture.Outcome.Key, "LeftControl+K")]
    [InlineData("LeftShift,-LeftShift", KeyCapture.Outcome.Key, "LeftShift")]
    [InlineData("Escape", KeyCapture.Outcome.Cancelled, null)]
    [InlineData("Delete", KeyCapture.Outcome.Cleared, null)]
    [InlineData("pad", KeyCapture.Outcome.Cancelled, null)]
    public void A_key_capture_takes_the_next_key_a_chord_a_lone_modifier_or_a_cancel(string steps, KeyCapture.Outcome outcome, string? key)
    {
        using var host = new HeadlessHost();
        KeyCapture? done = null;
        var c = new KeyCapture(pad: false, k => done = k);
        host.UI.BeginCapture(c);
        host.Step();
        foreach (var step in steps.Split(','))
        {
            if (step == "pad") { host.PressPad(PadButton.North); continue; }
            if (step.StartsWith('-')) { host.Input.SetKey(Enum.Parse<KeyCode>(step[1..]), false); host.Step(); continue; }
            var keys = step.Split('+').Select(Enum.Parse<KeyCode>).ToArray();
            foreach (var k in keys) host.Input.SetKey(k, true);
            host.Step();
            // A lone modifier stays down so that the next step can build on it:
            // "LeftControl,LeftControl+K" holds LeftControl for a frame, then adds K. Other keys
            // and chords are released at once.
            if (keys.Length > 1 || !KeyChord.IsModifier(keys[0])) foreach (var k in keys) host.Input.SetKey(k, false);
        }
        Assert.Same(c, done);
        Assert.Equal(outcome, c.outcome);
        // Rows that end in a cancel or a clear give no key, so only their outcome is compared.
        if (key != null) Assert.Equal(key, c.key.ToString());
        Assert.False(host.UI.isCapturingKey);
    }

    [Theory]
    // a scope over the screen, modal or not; the key pressed; which buttons answered:
    // "aside" sits behind the scope, "pointed" too but is the scope's default, "own" is in the scope
    [InlineData(true, KeyCode.A, "")]
    [InlineData(true, KeyCode.P, "pointed")]
    [InlineData(true, KeyCode.O, "own")]
    [InlineData(false, KeyCode.A, "aside")]
    public void A_modal_scope_lets_keys_reach_only_its_own_buttons_and_the_one_it_points_at(bool modal, KeyCode key, string answered)
    {
        using var host = new HeadlessHost();
        InputAction act(string id) => new(id, InputContext.Menu);
        var (a, p, o) = (act("aside"), act("pointed"), act("own"));
        host.Input.Bindings = new BindingTable(new[] { (a, Keys(KeyCode.A)), (p, Keys(KeyCode.P)), (o, Keys(KeyCode.O)) });
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<UIRect>().fill = true;
        var pressed = new List<string>();
        UIButton button(GameObject parent, string name, InputAction action)
        {
            var go = parent.CreateChild(name);
            go.AddComponent<UIRect>();
            var b = go.AddComponent<UIButton>();
            b.action = action;
            b.AddListener(() => pressed.Add(name));
            return b;
        }
        button(root, "aside", a);
        var pointed = button(root, "pointed", p);
        var guide = root.CreateChild("Guide");
        guide.AddComponent<UIRect>().fill = true;
        var scope = guide.AddComponent<UIScope>();
        scope.modal = modal;
        // This button is a child of the canvas, not of the guide, so being the scope's default is
        // its only tie to the scope.
        scope.defaultButton = pointed;
        button(guide, "own", o);
        host.Step();
        host.PressKey(key);
        // Joining the names makes an extra or repeated answer fail too; the empty string means
        // that no button answered.
        Assert.Equal(answered, string.Join(",", pressed));
    }

    private static Binding Keys(KeyCode k) => new(new[] { new KeyChord(k) }, Array.Empty<PadButton>());
}
