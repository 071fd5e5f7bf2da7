using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Menus;

/// <summary>Opens the match panel of the freshly loaded menu on the requested level.</summary>
public class QuickMatchOpener : Behaviour
{
    /// <summary>Opens the match panel on that level once the menu scene that is loading is up.</summary>
    public static void Open(QuickMatchRequest q, bool autoplay)
    {
        var go = new GameObject("QuickMatch") { persistent = true };
        var s = go.AddComponent<QuickMatchOpener>();
        s.request = q;
        s.autoplay = autoplay;
        s.outgoing = UIController.ins;
    }

    public QuickMatchRequest request;
    public bool autoplay;
    /// <summary>The menu being replaced, if any: wait for the new one.</summary>
    public UIController? outgoing;

    /// <summary>Seconds the new menu shows first, as the ready screen's fight button waits before the match opens.</summary>
    public const float OpenDelay = 0.15f;
    private float _seen = -1f;

    protected override void Update()
    {
        var ui = UIController.ins;
        if (ui == null || ui == outgoing || ui.objMainPlay == null) return;
        if (_seen < 0f) _seen = Time.unscaledTime;
        if (Time.unscaledTime - _seen < OpenDelay) return;
        GameConfig.configDefault();
        GameSave.gameMode = request.advance;
        GameSave.levelSelect = request.level;
        if (autoplay && ui.objMainPlay.GetComponent<AutoplayBot>() == null) ui.objMainPlay.AddComponent<AutoplayBot>();
        ui.openMainPlay();
        GameObject.Destroy(gameObject);
    }
}
