using System.Numerics;
using Vantorix.Art;
using Vantorix.Game.Content;
using Vantorix.Game.Controls;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Progression;

/// <summary>Builds the lucky wheel screen: the wheel with its prizes and pointer, the token count and the three buttons.</summary>
public static class LuckyWheelScreen
{
    public const float WheelSize = 470, PrizeRadius = 150, PrizeSize = 100;
    public const string WheelSprite = "ui/wheel", PointerSprite = "ui/wheel_pointer", HubSprite = "ui/wheel_hub";

    /// <summary>Fills the lucky wheel's panel (ui.objLuckyWheel).</summary>
    public static void Build(UIController ui, DialogController dialogs)
    {
        var go = RewardScreenUI.Screen(ui.objLuckyWheel, "LUCKY WHEEL", out var body);
        var fw = go.AddComponent<FortuneWheelManager>();

        var stage = UIKit.Node(body, "Wheel", new Vector2(-250, -14), new Vector2(WheelSize, WheelSize));
        var halo = UIKit.Image(stage, "Halo", Vector2.Zero, new Vector2(WheelSize + 40, WheelSize + 40), null, new Color(1, 0.8f, 0.3f, 0.1f));
        halo.cornerRadius = (WheelSize + 40) / 2;
        var circle = UIKit.Image(stage, "Circle", Vector2.Zero, new Vector2(WheelSize, WheelSize), WheelSprite);
        fw.Circle = circle.gameObject;
        var face = stage.AddComponent<WheelFace>();
        face.wheel = circle.transform;
        // Each prize sits at its sector's angle counter-clockwise from the top, so the drawn sector's prize
        // is the one that comes to rest under the pointer.
        foreach (int angle in FortuneWheelManager.SectorAngles)
        {
            string prize = FortuneWheelManager.prizeOf(FortuneWheelManager.restAngle(-angle));
            var img = UIKit.Image(stage, "Prize" + angle % 360, Vector2.Zero, new Vector2(PrizeSize, PrizeSize), SpriteNames.WheelPrize(prize));
            face.prizes.Add(img.GetComponent<UIRect>()!);
            face.angles.Add(angle % 360);
            face.texts.Add(prize);
        }
        UIKit.Image(stage, "Hub", Vector2.Zero, new Vector2(110, 110), HubSprite);
        UIKit.Image(stage, "Pointer", new Vector2(0, WheelSize / 2 - 6), new Vector2(64, 80), PointerSprite);

        // Tokens and buttons.
        var side = UIKit.Image(body, "Side", new Vector2(290, -14), new Vector2(440, 440), null, new Color(0, 0, 0, 0.3f));
        side.cornerRadius = 22;
        var s = side.gameObject;
        UIKit.Text(s, "Caption", "YOUR SPINS", new Vector2(0, 178), new Vector2(400, 36), 26, MenuUI.Soft);
        UIKit.Image(s, "IconSpin", new Vector2(-70, 120), new Vector2(70, 70), MenuUI.IconSpin);
        fw.txtSpin = UIKit.Text(s, "txtSpin", "0", new Vector2(40, 120), new Vector2(160, 80), 68, UIKit.Gold, TextAnchor.MiddleLeft);
        var spin = MenuUI.Click(UIKit.Button(s, "btnSpin", "SPIN!", new Vector2(0, 30), new Vector2(340, 92), fw.turn, UIKit.ButtonRed, 48));
        // Keys and pad start on the spin button, so confirming spins; the badge names the key.
        spin.action = Actions.Confirm;
        spin.pressedByAction = false;
        var buy = MenuUI.Click(UIKit.Button(s, "btnBuySpin", "", new Vector2(0, -70), new Vector2(340, 72), fw.btnBuySpin, UIKit.ButtonColor));
        UIKit.Text(buy.gameObject, "Text", "Buy a spin", new Vector2(-40, 0), new Vector2(200, 56), 28);
        UIKit.Image(buy.gameObject, "Icon", new Vector2(84, 0), new Vector2(36, 36), MenuUI.IconGold);
        UIKit.Text(buy.gameObject, "Price", FortuneWheelManager.SpinPrice.ToString(), new Vector2(140, 0), new Vector2(70, 50), 26, UIKit.Gold, TextAnchor.MiddleLeft);
        var video = MenuUI.Click(UIKit.Button(s, "btnVideoSpin", "", new Vector2(0, -158), new Vector2(340, 72), fw.watchVideo, UIKit.ButtonGreen));
        UIKit.Image(video.gameObject, "Icon", new Vector2(-100, 0), new Vector2(46, 46), MenuUI.IconVideo);
        UIKit.Text(video.gameObject, "Text", "Spin for a video", new Vector2(32, 0), new Vector2(250, 56), 26);

        RewardScreenUI.Back(body, go, ui);
        UIKit.Scope(go, () => ui.btnBackHome(go), spin);
        buildResultFaces(dialogs, fw);
    }

    /// <summary>The two faces of the prize dialog: the prize won, or nothing this time.</summary>
    private static void buildResultFaces(DialogController dialogs, FortuneWheelManager fw)
    {
        var panel = dialogs.dialogRewardLuckyWheel.transform.Find("Panel")!.gameObject;
        var normal = UIKit.Node(panel, "objNormal", new Vector2(0, 30), new Vector2(560, 200));
        var glow = UIKit.Image(normal, "Glow", new Vector2(-110, 0), new Vector2(170, 170), null, new Color(1, 0.85f, 0.3f, 0.14f));
        glow.cornerRadius = 85;
        fw.imgResult = UIKit.Image(normal, "imgResult", new Vector2(-110, 0), new Vector2(130, 130), MenuUI.IconGold);
        fw.txtAmount = UIKit.Text(normal, "txtAmount", "", new Vector2(90, 18), new Vector2(260, 80), 60, UIKit.Gold, TextAnchor.MiddleLeft);
        UIKit.Text(normal, "Caption", "added to your bag", new Vector2(90, -40), new Vector2(260, 36), 24, MenuUI.Soft, TextAnchor.MiddleLeft);
        fw.objNormal = normal;

        var none = UIKit.Node(panel, "objNull", new Vector2(0, 30), new Vector2(560, 200));
        UIKit.Image(none, "imgNull", new Vector2(-150, 0), new Vector2(130, 130), FortuneWheelManager.PrizeNone);
        UIKit.Text(none, "Text", "No prize this time", new Vector2(70, 24), new Vector2(380, 50), 34, UIKit.Gold);
        UIKit.Text(none, "Caption", "Better luck next spin!", new Vector2(70, -26), new Vector2(380, 40), 24, MenuUI.Soft);
        fw.objNull = none;
        none.SetActive(false);
        fw.txtCollect = panel.transform.Find("Button0/Text")?.gameObject.GetComponent<UIText>();
    }
}

/// <summary>
/// Keeps the prize pictures on the turning wheel: each stays at its sector's angle, turned with the
/// wheel so it reads outwards.
/// </summary>
public class WheelFace : Behaviour
{
    public Transform wheel = null!;
    public readonly List<UIRect> prizes = new();
    /// <summary>Each prize's angle on the wheel, degrees counter-clockwise from the top.</summary>
    public readonly List<int> angles = new();
    public readonly List<string> texts = new();
    public float radius = LuckyWheelScreen.PrizeRadius;

    protected override void OnEnable() => place();
    protected override void LateUpdate() => place();

    public void place()
    {
        float turn = wheel.localRotation;
        for (int i = 0; i < prizes.Count; i++)
        {
            float a = angles[i] + turn;
            float rad = a * MathF.PI / 180f;
            prizes[i].anchoredPosition = new Vector2(-MathF.Sin(rad) * radius, MathF.Cos(rad) * radius);
            prizes[i].transform.localRotation = a;
        }
    }

    /// <summary>The prize text of the picture nearest the pointer (the top).</summary>
    public string underPointer()
    {
        int best = 0;
        for (int i = 1; i < prizes.Count; i++)
            if (prizes[i].anchoredPosition.Y > prizes[best].anchoredPosition.Y) best = i;
        return texts[best];
    }
}
