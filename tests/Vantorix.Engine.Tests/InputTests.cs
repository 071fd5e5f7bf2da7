namespace Vantorix.Engine.Tests;

public class InputTests
{
    private static readonly InputAction Jump = new("jump", InputContext.Match), Ok = new("ok", InputContext.Menu);

    [Fact]
    public void The_input_starts_empty_and_a_press_a_button_took_reaches_nothing_else()
    {
        using var host = new HeadlessHost();
        var input = host.Input;
        input.SetKey(KeyCode.Space, true);
        Assert.False(input.Held(Jump));
        input.Bindings = new BindingTable(new[] { (Jump, new Binding(new[] { new KeyChord(KeyCode.Space) }, new[] { PadButton.South })), (Ok, new Binding(new[] { new KeyChord(KeyCode.Return) }, new[] { PadButton.South })) });
        Assert.True(input.Held(Jump));
        input.EndFrame();

        input.SetPad(PadButton.South, true);
        Assert.True(input.Pressed(Jump) && input.Pressed(Ok));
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
            if (keys.Length > 1 || !KeyChord.IsModifier(keys[0])) foreach (var k in keys) host.Input.SetKey(k, false);
        }
        Assert.Same(c, done);
        Assert.Equal(outcome, c.outcome);
        if (key != null) Assert.Equal(key, c.key.ToString());
        Assert.False(host.UI.isCapturingKey);
    }
}
