using System.Collections;
using Vantorix.Game.Core;

namespace Vantorix.Game.Services;

/// <summary>
/// The cool-down of an in-match video offer ("pea" or "armor"): after a video reward the offer is
/// locked and a ring with the remaining seconds counts down; at the end the offer opens again.
/// Counts in scaled time, so it stands still while a dialog holds the match.
/// </summary>
public class fillVideo : Behaviour
{
    public string type = "pea";
    public int times = Seconds;
    public int timeStart = Seconds;
    public UIImage? imgFill;
    public UIText? txtTime;

    public const int Seconds = 30;

    private readonly WaitForSeconds _wait1 = new(1f);

    protected override void OnEnable()
    {
        imgFill?.gameObject.SetActive(false);
        txtTime?.gameObject.SetActive(false);
        timeStart = times = Seconds;
        if (txtTime != null) txtTime.text = Seconds.ToString();
    }

    /// <summary>Locks the offer of this type and starts the countdown.</summary>
    public void run()
    {
        setReady(false);
        imgFill?.gameObject.SetActive(true);
        txtTime?.gameObject.SetActive(true);
        timeStart = times;
        if (imgFill != null) imgFill.fillAmount = 1f;
        if (txtTime != null) txtTime.text = times.ToString();
        StopAllCoroutines();
        StartCoroutine(countdown());
    }

    private IEnumerator countdown()
    {
        while (true)
        {
            yield return _wait1;
            if (times >= 1)
            {
                times = Math.Max(times - 1, 0);
                if (txtTime != null) txtTime.text = times.ToString();
                if (imgFill != null) imgFill.fillAmount = timeStart <= 0 ? 0 : times / (float)timeStart;
                continue;
            }
            times = timeStart;
            if (imgFill != null)
            {
                imgFill.fillAmount = 1f;
                imgFill.gameObject.SetActive(false);
            }
            txtTime?.gameObject.SetActive(false);
            setReady(true);
            yield break;
        }
    }

    private void setReady(bool ready)
    {
        if (type == "pea") GameSave.isWatchVideoOKPeace = ready;
        else if (type == "armor") GameSave.isWatchVideoOKArmor = ready;
    }
}
