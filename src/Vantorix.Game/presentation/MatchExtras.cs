using System.Numerics;
using Vantorix.Engine;

namespace Vantorix.Game;

/// <summary>The match's presentation extras: the gold pickup display and the hit sparks' pool.</summary>
public static class MatchExtras
{
    public static void Build(GameObject root, GUIINGAME gui)
    {
        buildGoldDisplay(root, gui);
        HitFeel.Prepare();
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
