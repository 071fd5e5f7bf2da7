using System.Collections;
using System.Numerics;

namespace Vantorix.Game.Menus;

/// <summary>Closes a dialog: plays its "close" state, then hides the dialog a moment later.</summary>
public class ClosePopup : Behaviour
{
    /// <summary>Input: a panel made fully opaque again when the dialog closes (may be unset).</summary>
    public GameObject? objActive;
    /// <summary>Input: collapsed by <see cref="scaleZero"/>.</summary>
    public GameObject? objScale0;

    public void closePopUp(GameObject obj)
    {
        obj.GetComponent<Animator>()?.Play("close");
        // Real time: dialogs also close while a match stands still.
        Tween.Value(obj, 1f, 0.85f, 0.2f, s => obj.transform.localScale = new Vector3(s, s, 1)).SetRealTime();
        StartCoroutine(hideLater(obj));
    }

    private IEnumerator hideLater(GameObject obj)
    {
        yield return new WaitForSecondsRealtime(0.2f);
        obj.transform.parent?.gameObject.SetActive(false);
        obj.transform.localScale = Vector3.One;
        if (objActive != null)
        {
            var g = objActive.GetComponent<CanvasGroup>();
            if (g != null) g.alpha = 1f;
        }
    }
}

/// <summary>Pops a panel in when it appears.</summary>
public class PopIn : Behaviour
{
    public float from = 0.85f;
    public float seconds = 0.22f;

    protected override void OnEnable()
    {
        var go = gameObject;
        go.GetComponent<Animator>()?.Play("open");
        go.transform.localScale = new Vector3(from, from, 1);
        Tween.Value(go, from, 1f, seconds, s => go.transform.localScale = new Vector3(s, s, 1), Ease.OutBack).SetRealTime();
    }
}
