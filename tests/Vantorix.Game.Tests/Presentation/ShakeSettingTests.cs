/*
 * Presses the real settings row in the menu, then lands hits on a stand-alone fighter to show that
 * the stored choice, and not just the label, governs the camera.
 */
using System.Numerics;
using Vantorix.Game.Audio;
using Vantorix.Game.Core;
using Vantorix.Game.Presentation;
using Vantorix.Game.Tests.Menus;

namespace Vantorix.Game.Tests.Presentation;

public class ShakeSettingTests
{
    [Fact]
    public void TheSettingsRowTurnsScreenShakeOffAndOnAgain()
    {
        using var m = new MenuFixture();
        m.Seconds(0.5f);
        m.CloseDialogs();
        m.Press("objTop/btnSetting");
        Assert.Equal("ON", m.Find("btnShake/Pill/State")!.GetComponent<UIText>()!.text);
        m.Press("btnShake");
        Assert.Equal("OFF", GameSave.ReadPlayerPrefebsString(AudioSettings.SCREEN_SHAKE));
        Assert.Equal("OFF", m.Find("btnShake/Pill/State")!.GetComponent<UIText>()!.text);

        var target = new GameObject("Fighter");
        target.CreateChild("Body").AddComponent<SpriteRenderer>().sprite = new Sprite("hero/MAVEDRIK/0/idle", 2, 2);
        // Half of the hit points is heavy enough to shake, as the same hit does below, so a still
        // camera here is due to the setting alone.
        HitFeel.OnHit(target, 5000, 10000);
        m.Seconds(0.05f);
        Assert.Equal(Vector2.Zero, m.host.Camera.shake);

        m.Press("btnShake");
        HitFeel.OnHit(target, 5000, 10000);
        m.Seconds(0.05f);
        Assert.NotEqual(Vector2.Zero, m.host.Camera.shake);
    }
}
