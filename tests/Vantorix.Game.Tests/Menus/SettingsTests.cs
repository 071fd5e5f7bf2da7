/*
 * Checks the settings menu from stored values to what is heard and shown: the music, sound and
 * vibration switches, the volume steps, and closing by mouse or keyboard. The flags in GameSave
 * are loaded when the menu opens, so tests about stored values prepare the profile before the menu
 * is built. Later presses must change the live flag or audio source and the stored text together.
 * Panel tests click at screen positions rather than on named buttons, so that whatever lies in
 * front receives the click.
 */
using Vantorix.Game.Audio;
using Vantorix.Game.Core;

namespace Vantorix.Game.Tests.Menus;

public class SettingsTests
{
    /// <summary>
    /// Builds the menu over chosen settings. The fixture starts unbuilt, the first-run values are
    /// written, and the three settings follow so that they are what the menu finds; after Start it
    /// would be too late for the opening state. The caller disposes the fixture.
    /// </summary>
    private static MenuFixture startWith(string music, string sound, string vibrate)
    {
        var m = new MenuFixture(build: false);
        GameSave.initFirstRun();
        GameSave.WritePlayerPrefebsString(DEFINE.CONTROL_MUSIC, music);
        GameSave.WritePlayerPrefebsString(DEFINE.CONTROL_SOUND, sound);
        GameSave.WritePlayerPrefebsString(DEFINE.CONTROL_VIBRATE, vibrate);
        m.Start();
        m.Seconds(0.5f);
        return m;
    }

    [Fact]
    public void Music_off_starts_silent_and_one_click_turns_it_on_and_stores_ON()
    {
        using var m = startWith("OFF", "ON", "ON");
        var bgm = BGMController.ins!._source!;
        Assert.False(GameSave.isMusicON);
        Assert.False(bgm.isPlaying);

        m.Press("objTop/btnSetting");
        m.Press("btnMusic");
        Assert.True(GameSave.isMusicON);
        Assert.Equal("ON", GameSave.ReadPlayerPrefebsString(DEFINE.CONTROL_MUSIC));
        Assert.True(bgm.isPlaying);
        Assert.Equal("ON", m.Find("btnMusic/Pill/State")!.GetComponent<UIText>()!.text);

        m.Press("btnMusic");
        Assert.Equal("OFF", GameSave.ReadPlayerPrefebsString(DEFINE.CONTROL_MUSIC));
        // Switching off pauses the track rather than merely clearing the flag, so the same source
        // can be checked before and after.
        Assert.True(bgm.isPaused);
    }

    [Theory]
    [InlineData("ON", "ON", "ON", true, true, true)]
    [InlineData("OFF", "OFF", "OFF", false, false, false)]
    // Anything but ON/OFF leaves music and sound as they were (on); vibration is on only for "ON".
    [InlineData("", "junk", "junk", true, true, false)]
    public void Stored_settings_set_the_flags_when_the_menu_opens(string music, string sound, string vibrate, bool m1, bool s1, bool v1)
    {
        using var m = startWith(music, sound, vibrate);
        // Compared as one tuple, so a failure shows all three flags side by side.
        Assert.Equal((m1, s1, v1), (GameSave.isMusicON, GameSave.isSoundON, GameSave.isVibrateON));
    }

    [Fact]
    public void Sound_off_silences_clicks_and_dialogs_while_music_plays_on()
    {
        using var m = startWith("ON", "ON", "ON");
        m.CloseDialogs();
        m.Press("objTop/btnSetting");
        m.Press("btnSound");
        Assert.Equal("OFF", GameSave.ReadPlayerPrefebsString(DEFINE.CONTROL_SOUND));
        // Forgets the sounds made up to here, so that the check covers just the vibration click
        // and the dialog.
        m.host.Audio.History.Clear();
        m.Press("btnVibrate");
        m.dialogs.showDialogVideoNotReady();
        Assert.DoesNotContain(m.host.Audio.History, h => h.StartsWith("sfx/"));
        Assert.True(BGMController.ins!._source!.isPlaying);
        Assert.Equal("OFF", GameSave.ReadPlayerPrefebsString(DEFINE.CONTROL_VIBRATE));
    }

    [Fact]
    public void Volume_buttons_step_by_ten_and_stay_in_range()
    {
        // Begins with music on, so the volume reaching the host can be read at the end.
        using var m = startWith("ON", "ON", "ON");
        m.CloseDialogs();
        m.Press("objTop/btnSetting");
        // Ten steps of ten already lead from 100 to 0, so the further presses test the lower end.
        // Press demands an enabled button, so Down has to stay pressable at zero.
        for (int i = 0; i < 12; i++) m.Press("animSetting/VolumeMusic/Down");
        Assert.Equal(0, AudioSettings.getMusic());
        Assert.Equal("0%", m.Find("animSetting/VolumeMusic/Value")!.GetComponent<UIText>()!.text);
        m.Press("animSetting/VolumeMusic/Up");
        Assert.Equal(10, AudioSettings.getMusic());
        // The stored volume is a percentage and the host takes a fraction: 10 becomes 0.1.
        Assert.Equal(0.1f, m.host.Audio.musicVolume, 3);
    }
}

public class PanelTests
{
    /// <summary>
    /// A screen point that has to lie outside both the gift dialog and the name dialog; a layout
    /// change that covers it breaks the test using it.
    /// </summary>
    private static readonly System.Numerics.Vector2 Beside = new(180, 300);

    [Fact]
    public void Open_settings_dim_the_screen_and_a_click_beside_them_closes_them_and_presses_nothing_behind()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        m.Press("objTop/btnSetting");
        m.Seconds(0.3f);
        Assert.True(m.Find("objTop/SettingShade")!.activeInHierarchy);
        // Where the Heroes door is: the dim layer is in front of it.
        var door = m.Button("btnHero").GetComponent<UIRect>()!.GetScreenRect().center;
        // Clicks the position, not the button object, so the dim layer can catch it. The settings
        // close, and the door's screen must stay shut.
        m.host.Click(door);
        m.Seconds(0.3f);
        Assert.False(m.ui.animSetting.activeSelf);
        Assert.False(m.ui.setController.isClick);
        Assert.False(m.Find("objTop/SettingShade")!.activeInHierarchy);
        Assert.False(m.ui.objTransform.activeSelf);
        Assert.True(m.ui.objChild.activeInHierarchy);

        // A click on the panel itself keeps it open.
        m.Press("objTop/btnSetting");
        m.Seconds(0.3f);
        // An offset of 200 from the panel's centre is still on the panel, so this click must not
        // count as one beside it.
        m.host.Click(m.ui.animSetting.GetComponent<UIRect>()!.GetScreenRect().center + new System.Numerics.Vector2(0, -200));
        m.Seconds(0.3f);
        Assert.True(m.ui.animSetting.activeSelf);
    }

    [Fact]
    public void A_click_beside_the_name_dialog_or_a_dialog_closes_it_as_Escape_does()
    {
        using var m = new MenuFixture();
        Assert.Equal(new[] { "dialogGiftFirstGame" }, m.OpenDialogs());
        m.host.Click(Beside);
        m.Seconds(0.3f);
        Assert.Empty(m.OpenDialogs());

        m.Press("btnProfile");
        m.Press("btnRename");
        // Closing this way discards the entry: the profile screen stays open and no name is
        // stored.
        m.host.Click(Beside);
        Assert.False(m.ui.objSetName.activeSelf);
        Assert.True(m.ui.objProfile.activeSelf);
        Assert.Equal("", GameSave.ReadPlayerPrefebsString(DEFINE.NAMEPLAYER));
    }
}

public class SettingsKeyboardTests
{
    [Fact]
    public void Tab_opens_the_settings_arrows_and_return_toggle_and_escape_closes()
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        m.host.PressKey(KeyCode.Tab);
        m.Seconds(0.3f);
        Assert.True(m.ui.animSetting.activeSelf);
        // The focus starts on the music button, so one step down reaches the sound button, which
        // Return then switches off.
        m.host.PressKey(KeyCode.DownArrow);
        Assert.Equal("btnSound", m.host.UI.focused?.name);
        m.host.PressKey(KeyCode.Return);
        Assert.Equal("OFF", GameSave.ReadPlayerPrefebsString(DEFINE.CONTROL_SOUND));
        m.host.PressKey(KeyCode.Escape);
        m.Seconds(0.3f);
        Assert.False(m.ui.animSetting.activeSelf);
        // The flag must be cleared on the Escape path too, or it would disagree with the closed
        // panel.
        Assert.False(m.ui.setController.isClick);
    }
}
