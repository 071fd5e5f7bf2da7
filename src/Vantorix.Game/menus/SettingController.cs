/*
 * Keeps three switches the same in the GameSave flags, the stored Profile strings and the icons.
 * OnEnable copies the profile into the flags and icons; each switch's click handler flips its
 * flag, redraws the icon and stores the new string. clickSetting opens and closes the menu by
 * tweening its height, with isClick as the open state that UIController.closeSetting also reads
 * and resets.
 */
using System.Numerics;
using Vantorix.Game.Audio;
using Vantorix.Game.Content;
using Vantorix.Game.Core;

namespace Vantorix.Game.Menus;

/// <summary>The settings menu: music, sound and vibration, each stored "ON" or "OFF".</summary>
public class SettingController : Behaviour
{
    /// <summary>
    /// True while the menu is open or opening.
    /// </summary>
    public bool isClick;
    /// <summary>Inputs: the menu's animator and the three toggle icons.</summary>
    public Animator? anim;
    public GameObject menu = null!;
    public UIImage imgMusic = null!, imgSound = null!, imgVibrate = null!;
    public UIText txtMusic = null!, txtSound = null!, txtVibrate = null!;
    /// <summary>The dim layer behind the open menu; it comes and goes with the menu.</summary>
    public GameObject? shade;

    protected override void OnEnable()
    {
        string m = Profile.ControlMusic;
        if (m == "ON") { GameSave.isMusicON = true; icon(imgMusic, txtMusic, true); }
        else if (m == "OFF") { GameSave.isMusicON = false; icon(imgMusic, txtMusic, false); }
        // Any other stored value leaves the flag and icon as they were; vibration below instead
        // counts everything but "ON" as off.
        string s = Profile.ControlSound;
        if (s == "ON") { GameSave.isSoundON = true; icon(imgSound, txtSound, true); }
        else if (s == "OFF") { GameSave.isSoundON = false; icon(imgSound, txtSound, false); }
        bool v = Profile.ControlVibrate == "ON";
        GameSave.isVibrateON = v;
        icon(imgVibrate, txtVibrate, v);
    }

    private static void icon(UIImage img, UIText label, bool on)
    {
        img.color = on ? UIKit.ButtonGreen : UIKit.ButtonGray;
        label.text = on ? "ON" : "OFF";
    }

    public void clickSetting()
    {
        anim?.Play(isClick ? "close" : "open");
        isClick = !isClick;
        var go = menu;
        // Stops a tween still running from the last click, so two do not set the scale at once.
        Tween.CancelAll(go);
        shade?.SetActive(isClick);
        if (isClick)
        {
            go.SetActive(true);
            go.transform.localScale = new Vector3(1, 0, 1);
            Tween.Value(go, 0f, 1f, 0.18f, y => go.transform.localScale = new Vector3(1, y, 1), Ease.OutQuad).SetRealTime();
        }
        else
        {
            // Starts from the present height, so a click halfway through opening shrinks from
            // there without a jump.
            float from = go.transform.localScale.Y;
            Tween.Value(go, from, 0f, 0.15f, y => go.transform.localScale = new Vector3(1.1f, y, 1), Ease.OutQuad)
                .SetRealTime().SetOnComplete(() => { if (!isClick) go.SetActive(false); });
        }
    }

    /// <summary>
    /// Flips the flag only; the caller must have collapsed the menu itself.
    /// </summary>
    public void change() => isClick = !isClick;

    public void clickMuci()
    {
        bool on = !GameSave.isMusicON;
        GameSave.isMusicON = on;
        icon(imgMusic, txtMusic, on);
        Profile.ControlMusic = on ? "ON" : "OFF";
        if (on) BGMController.ins?.enablee(); else BGMController.ins?.disable();
    }

    public void clickSound()
    {
        bool on = !GameSave.isSoundON;
        GameSave.isSoundON = on;
        icon(imgSound, txtSound, on);
        Profile.ControlSound = on ? "ON" : "OFF";
    }

    public void clickVibrate()
    {
        bool on = !GameSave.isVibrateON;
        GameSave.isVibrateON = on;
        icon(imgVibrate, txtVibrate, on);
        Profile.ControlVibrate = on ? "ON" : "OFF";
    }
}
