using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Match;

namespace Vantorix.Game.Presentation;

/// <summary>The match's presentation extras: the gold pickup display, the hit sparks' pool, the damage numbers and combo, the boss card.</summary>
public static class MatchExtras
{
    public static (HitHud, BossIntro) Build(GameObject root, GUIINGAME gui)
    {
        buildGoldDisplay(root, gui);
        HitFeel.Prepare();
        var hits = HitHud.Build(root);
        // Over the heads-up display, under the controls and the dialogs.
        var hud = root.transform.Find("HUD");
        if (hud != null) hits.transform.SetSiblingIndex(hud.GetSiblingIndex() + 1);
        var boss = BossIntro.Build(root);
        boss.transform.SetSiblingIndex(hits.transform.GetSiblingIndex() + 1);
        return (hits, boss);
    }

    // A coin flies into the gold counter with a clink when gold is picked up.
    private static void buildGoldDisplay(GameObject root, GUIINGAME gui)
    {
        if (gui.txtGold == null) return;
        var label = gui.txtGold.gameObject;

        var coin = UIKit.Image(label.transform.parent!.gameObject, "FlyCoin", new Vector2(250, -130), new Vector2(40, 40), "item/gold", Color.white, new Vector2(0, 1));
        var fly = coin.gameObject.AddComponent<Animator>();
        fly.AddState("hidden", 1f, loop: true).AddState("run", 0.5f, next: "hidden");
        fly.defaultState = "hidden";
        var path = coin.gameObject.AddComponent<UIFlyIn>();
        path.animator = fly;
        path.from = new Vector2(420, -360);
        path.to = new Vector2(160, -130);
        var spa = root.CreateChild("GoldPickupSound").AddComponent<SetPositionAnim>();
        spa.animator = fly;
        spa.nameAnimation = "run";
        spa._source = spa.gameObject.AddComponent<AudioSource>();
        spa.listClip.Add(AudioClip.Get("coin"));
        spa.listTime.Add(0.45f);
        gui.setPosGold = spa;
    }
}
