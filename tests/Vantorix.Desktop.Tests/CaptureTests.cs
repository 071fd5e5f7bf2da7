/*
 * Checks that each press of C asks the device for one screenshot, even at time scale zero, and
 * that a focused text field stops it. HeadlessDevice lists the requested paths and the host is
 * stepped by hand. World.StartNew runs before and after, so the test neither inherits a world nor
 * leaves its own behind.
 */
using System.Numerics;
using Vantorix.Engine.Core;
using Vantorix.Engine.Input;
using Vantorix.Engine.Services;
using Vantorix.Engine.UI;
using Vantorix.Game.Content;
using Vantorix.Game.Controls;
using Vantorix.Game.Services;

namespace Vantorix.Desktop.Tests;

public class CaptureTests
{
    [Fact]
    public void C_writes_a_file_per_press_even_while_paused_but_not_while_typing()
    {
        World.StartNew();
        var device = new HeadlessDevice("/data");
        Engine.Services.Platform.Device = device;
        try
        {
            using var host = new HeadlessHost();
            host.Input.Bindings = PlayerBindings.Defaults.Table;
            new GameObject("Capture").AddComponent<ScreenCaptureHelper>();
            var field = UIKit.Node(UIKit.Canvas("Canvas"), "Name", Vector2.Zero, new Vector2(300, 60)).AddComponent<UIInputField>();
            host.Step();
            // Scaled time stands still from here, so a capture that waited on it would not come.
            Time.timeScale = 0f;

            host.PressKey(KeyCode.C);
            host.StepFrames(3);
            host.PressKey(KeyCode.C);
            host.StepFrames(3);
            Assert.Equal(2, device.Screenshots.Count);
            Assert.NotEqual(device.Screenshots[0], device.Screenshots[1]);
            Assert.All(device.Screenshots, p => Assert.Matches(@"^/data/[0-9.]+\.\.png$", p));

            field.Focus();
            host.PressKey(KeyCode.C);
            host.StepFrames(3);
            // Still the two from before the field had focus.
            Assert.Equal(2, device.Screenshots.Count);
        }
        finally { World.StartNew(); }
    }
}
