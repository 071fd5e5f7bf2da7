using System.Collections;
using System.Globalization;
using Vantorix.Game.Controls;

namespace Vantorix.Game.Services;

/// <summary>
/// The screenshot key (C) writes a screenshot (twice the screen size) into the data folder, named by the time.
/// Real time names it, so two presses while the game is paused still make two files.
/// </summary>
public class ScreenCaptureHelper : Behaviour
{
    protected override void Update()
    {
        var host = GameHost.Current;
        if (Input.Pressed(Actions.Screenshot) && host != null && !host.UI.isTyping) StartCoroutine(capture());
    }

    private IEnumerator capture()
    {
        yield return new WaitForSeconds(0f);
        var device = Platform.Device;
        string path = device.PersistentDataPath + "/" + Time.unscaledTime.ToString(CultureInfo.InvariantCulture) + "..png";
        device.CaptureScreenshot(path, 2);
        yield return new WaitUntil(() => device.FileExists(path));
        Debug.Log("screenshot written: " + path);
    }
}
