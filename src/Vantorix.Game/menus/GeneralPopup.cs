/*
 * Shows one shared popup, reached through ins: onShow activates it with its picture and text, and
 * onClose plays the closing animation before a coroutine deactivates it.
 */
using System.Collections;
using System.Numerics;

namespace Vantorix.Game.Menus;

/// <summary>A small popup with a picture and a line of text.</summary>
public class GeneralPopup : Behaviour
{
    public static GeneralPopup? ins { get => World.Current.Get<GeneralPopup>(); set => World.Current.Set(value); }
    public const string GreenBeanSprite = "ui/icon_bean";

    /// <summary>Inputs.</summary>
    public GameObject parrent = null!;
    public UIImage img = null!;
    public UIText txt = null!;
    public Animator? anim;

    protected override void Awake() => ins = this;

    /// <summary>
    /// Clears ins only while it still points here, so destroying an older popup does not drop a
    /// newer one.
    /// </summary>
    protected override void OnDestroy() { if (ins == this) ins = null; }

    /// <summary>
    /// A null nativeSize keeps the picture's current size.
    /// </summary>
    public void onShow(string sprite, string text, Vector2? nativeSize = null)
    {
        parrent.SetActive(true);
        anim?.Play("open");
        img.sprite = sprite;
        var r = img.GetComponent<UIRect>();
        if (r != null && nativeSize != null) r.size = nativeSize.Value;
        txt.text = text;
    }

    public void onShow(string text) => onShow(GreenBeanSprite, text, new Vector2(196, 158));

    public void onClose()
    {
        anim?.Play("close");
        StartCoroutine(hide());
    }

    private IEnumerator hide()
    {
        // Real time, so the popup still closes while the game clock is stopped.
        yield return new WaitForSecondsRealtime(0.3f);
        parrent.SetActive(false);
    }
}

/// <summary>The new-game notice has no behaviour of its own.</summary>
public class NewGameController : Behaviour
{
}
