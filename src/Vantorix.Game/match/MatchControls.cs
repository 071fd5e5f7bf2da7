using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;
using Vantorix.Game.Services;

namespace Vantorix.Game.Match;

/// <summary>
/// The in-match controls on the HUD: five attack buttons in an arc at the bottom right, the transformation
/// button, the bean and armor buttons at the bottom centre (each shows its bound key), the video
/// offer, reward and not-available dialogs, the transformation flash and the three hints.
/// Sprite names: "ui/skill_bolt|volley|power|beam|dragon|zyr", "ui/icon_bean", "ui/icon_armor".
/// </summary>
public static class MatchControls
{
    public static readonly Color MaskColor = new(0.02f, 0.03f, 0.08f, 0.72f);
    /// <summary>The four attack buttons around the bolt, design pixels across.</summary>
    public const float AttackButtonSize = 84;

    /// <summary>Builds the controls into the HUD's "Skills" node (made here if the HUD has none).</summary>
    public static void Build(GameObject root, GUIINGAME gui)
    {
        var skills = gui.objSkill ?? UIKit.Fill(root, "Skills");
        gui.objSkill = skills;
        skills.AddComponent<CanvasGroup>();
        skills.AddComponent<ControlsLock>();
        var br = new Vector2(1, 0);

        // Attack buttons: the bolt is the big one in the corner, the others in an arc around it, spaced
        // so no label or key badge runs into a neighbour.
        var c = new Vector2(-108, 104);
        const float small = AttackButtonSize;
        Vector2 arc(float deg) => c + 180f * new Vector2(MathF.Cos(deg * Mathf.Deg2Rad), MathF.Sin(deg * Mathf.Deg2Rad));
        var bolt = skillButton(skills, "BtnBolt", "BOLT", c, 144, br, "ui/skill_bolt", gui.pressing(MatchCommand.Bolt), Actions.Bolt);
        var volley = skillButton(skills, "BtnVolley", "VOLLEY", arc(180), small, br, "ui/skill_volley", gui.pressing(MatchCommand.Volley), Actions.Volley);
        var ravok = skillButton(skills, "BtnRavok", "POWER-UP", arc(142), small, br, "ui/skill_power", gui.pressing(MatchCommand.PowerUp), Actions.PowerUp);
        var beam = skillButton(skills, "BtnBeam", "BEAM", arc(104), small, br, "ui/skill_beam", gui.pressing(MatchCommand.Beam), Actions.Beam);
        var dragon = skillButton(skills, "BtnDragon", "DRAGON", arc(74), small, br, "ui/skill_dragon", gui.pressing(MatchCommand.Dragon), Actions.Dragon);
        gui.listImg.Clear();
        foreach (var b in new[] { bolt, volley, ravok, beam, dragon }) gui.listImg.Add(b.targetGraphic!);
        gui.imgMaskRavOk = levelMask(ravok, small, 4);
        gui.imgMaskDragon = levelMask(dragon, small, 6);

        // Transformation: the button, its "Lv" text and the small level badge.
        var zyr = skillButton(skills, "BtnZYR", "TRANSFORM", new Vector2(-420, 84), 112, br, "ui/skill_zyr", gui.pressing(MatchCommand.Transform), Actions.Transform);
        // The transformation level wears the transform button's sun, as the locks it opens do.
        var lvPlate = UIKit.Image(zyr.gameObject, "LvPlate", new Vector2(0, 84), new Vector2(128, 34), null, UIKit.PanelColor);
        lvPlate.cornerRadius = 12;
        UIKit.Image(lvPlate.gameObject, "Sun", new Vector2(-44, 0), new Vector2(26, 26), "ui/skill_zyr").raycastTarget = false;
        gui.txtZYR = UIKit.Text(lvPlate.gameObject, "TxtZYR", "Lv 0", new Vector2(12, 0), new Vector2(96, 32), 24, UIKit.Gold);
        var badge = UIKit.Image(zyr.gameObject, "Badge", new Vector2(-42, 42), new Vector2(54, 36), null, UIKit.ButtonRed);
        badge.cornerRadius = 14;
        badge.outlineColor = Color.white;
        badge.outlineWidth = 2;
        gui.txtZYR2 = UIKit.Text(badge.gameObject, "TxtZYR2", "0", Vector2.Zero, new Vector2(54, 34), 22);
        gui.objBadgeZYR = badge.gameObject;
        var mz = UIKit.Image(zyr.gameObject, "MaskZYR", Vector2.Zero, new Vector2(112, 112), null, MaskColor);
        mz.cornerRadius = 56;
        mz.transform.SetSiblingIndex(badge.transform.GetSiblingIndex());
        mz.raycastTarget = true;
        // Up when the hero wears the top level he owns: "MAX" only at the game's last level, since below it
        // the pill says "Lv1" and a "MAX" beside it reads as a contradiction.
        gui.txtMaskZYR = UIKit.Text(mz.gameObject, "Max", GameSave.getCurrentZRJ() >= GameSave.MaxZYR ? "MAX" : GUIINGAME.AllOwned, Vector2.Zero, new Vector2(110, 60), 22, new Color(1, 1, 1, 0.85f));
        gui.mask_ZYR = mz.gameObject;

        // Bean and armor, bottom centre: stock badge, video badge with its cool-down, gold spent.
        var bc = new Vector2(0.5f, 0);
        var bean = skillButton(skills, "BtnBean", "BEAN", new Vector2(-250, 70), 96, bc, "ui/icon_bean", gui.pressing(MatchCommand.Bean), Actions.Bean);
        var armor = skillButton(skills, "BtnArmor", "ARMOR", new Vector2(-120, 70), 96, bc, "ui/icon_armor", gui.pressing(MatchCommand.Armor), Actions.Armor);
        (gui.numPeaceGreen, gui.txtNumPeaceGreen) = stockBadge(bean);
        (gui.numArmor, gui.txtNumArmor) = stockBadge(armor);
        (gui.imgMaskWatchVideoPeace, gui.fillVideosPeace) = videoCooldown(bean, "pea");
        (gui.imgMaskWatchVideo, gui.fillVideosArmor) = videoCooldown(armor, "armor");
        (gui.animGoldUse, gui.txtShowAnimPeace) = goldSpent(bean);
        (gui.animGoldArmor, gui.txtShowAnimArmor) = goldSpent(armor);
        gui.txtPricePeace = priceTag(bean);
        gui.txtPriceArmor = priceTag(armor);
        // The fighters keep out of the button blocks (the badges stick out a little).
        gui.hudZones.AddBlock(12, bean.gameObject, armor.gameObject);
        gui.hudZones.AddBlock(12, zyr.gameObject, lvPlate.gameObject);
        gui.hudZones.AddBlock(12, bolt.gameObject, volley.gameObject, ravok.gameObject, beam.gameObject, dragon.gameObject);

        // The transformation flash over the fight, under the heads-up display, which stays readable through it.
        gui.animMaskZYR = MatchHud.Flash(root, "FlashZYR", 0.5f);
        gui.animMaskZYR.transform.SetAsFirstSibling();

        buildControlDialogs(root, gui);
    }

    /// <summary>A round attack button with its label under it; its badge shows the key of <paramref name="action"/>.</summary>
    internal static UIButton skillButton(GameObject parent, string name, string label, Vector2 pos, float size, Vector2 anchor, string spriteName,
        Action onClick, InputAction action)
    {
        var b = UIKit.Button(parent, name, "", pos, new Vector2(size, size), onClick, Color.white, 24, anchor, spriteName);
        b.targetGraphic!.cornerRadius = size / 2;
        b.action = action;
        b.navigable = false;
        // No wider than the button and a little: the labels of the arc stay apart at a larger text size.
        var plate = UIKit.Text(b.gameObject, "Label", label, new Vector2(0, -size / 2 - 4), new Vector2(size + 24, 24), 18, new Color(1, 1, 1, 0.9f));
        plate.outlineColor = new Color(0, 0, 0, 0.85f);
        return b;
    }

    private static UIImage levelMask(UIButton b, float size, int level)
    {
        var m = UIKit.Image(b.gameObject, "MaskLv" + level, Vector2.Zero, new Vector2(size, size), null, MaskColor);
        m.cornerRadius = size / 2;
        m.raycastTarget = true;
        UIKit.Text(m.gameObject, "Locked", "LOCKED", new Vector2(0, 16), new Vector2(size, 24), 17, new Color(1, 1, 1, 0.7f));
        // The transformation level that opens it, marked with the transform button's sun.
        UIKit.Image(m.gameObject, "Sun", new Vector2(-27, -10), new Vector2(20, 20), "ui/skill_zyr").raycastTarget = false;
        UIKit.Text(m.gameObject, "Need", "Lv " + level, new Vector2(11, -10), new Vector2(size - 30, 34), 23, UIKit.Gold);
        return m;
    }

    private static (GameObject, UIText) stockBadge(UIButton b)
    {
        var badge = UIKit.Image(b.gameObject, "Stock", new Vector2(-34, 34), new Vector2(40, 40), null, UIKit.ButtonGreen);
        badge.cornerRadius = 20;
        badge.outlineColor = Color.white;
        badge.outlineWidth = 2;
        var t = UIKit.Text(badge.gameObject, "Num", "0", Vector2.Zero, new Vector2(40, 36), 22);
        return (badge.gameObject, t);
    }

    /// <summary>Where the stock badge sits: the gold the next press costs, while it costs gold.</summary>
    private static UIText priceTag(UIButton b)
    {
        var tag = UIKit.Image(b.gameObject, "Price", new Vector2(-22, 38), new Vector2(84, 32), null, new Color(0.08f, 0.06f, 0.02f, 0.92f));
        tag.cornerRadius = 16;
        tag.outlineColor = UIKit.Gold;
        tag.outlineWidth = 2;
        UIKit.Image(tag.gameObject, "Coin", new Vector2(-26, 0), new Vector2(22, 22), "icon/gold");
        var t = UIKit.Text(tag.gameObject, "Value", "500", new Vector2(10, 0), new Vector2(58, 30), 20, UIKit.Gold);
        tag.gameObject.SetActive(false);
        return t;
    }

    /// <summary>The ring over the button while its video offer cools down, with the seconds left.</summary>
    private static (UIImage, fillVideo) videoCooldown(UIButton b, string type)
    {
        var holder = UIKit.Node(b.gameObject, "VideoCooldown", Vector2.Zero, new Vector2(96, 96));
        var mask = holder.AddComponent<UIImage>();
        mask.color = new Color(0, 0, 0, 0);
        mask.raycastTarget = false;
        var ring = UIKit.Image(holder, "Fill", Vector2.Zero, new Vector2(96, 96), null, new Color(0.05f, 0.05f, 0.1f, 0.7f));
        ring.cornerRadius = 48;
        ring.fillMethod = FillMethod.Radial360;
        var time = UIKit.Text(holder, "Time", "30", Vector2.Zero, new Vector2(90, 40), 30, UIKit.Gold);
        var fv = holder.AddComponent<fillVideo>();
        fv.type = type;
        fv.imgFill = ring;
        fv.txtTime = time;
        holder.SetActive(false);
        return (mask, fv);
    }

    private static (Animator, UIText) goldSpent(UIButton b)
    {
        var go = UIKit.Node(b.gameObject, "GoldSpent", new Vector2(0, 80), new Vector2(160, 34));
        var t = go.AddComponent<UIText>();
        t.text = "";
        t.fontSize = 26;
        t.color = UIKit.Gold;
        var a = go.AddComponent<Animator>();
        a.AddState("run", 1.2f, next: "done");
        a.AddState("done", 0f);
        go.AddComponent<FloatUpText>();
        go.SetActive(false);
        return (a, t);
    }

    private static void buildControlDialogs(GameObject root, GUIINGAME gui)
    {
        // Offer: a video for a bean or an armor.
        var ask = dialog(root, "AskVideo", "OUT OF STOCK", "Watch a short video to get one free?");
        var pic = UIKit.Image(ask.panel, "Item", new Vector2(-60, 10), new Vector2(96, 96), gui.imgAskPeaceGreen);
        // The item, and the same play badge the end screens use for a video.
        UIKit.Image(ask.panel, "Video", new Vector2(60, 10), new Vector2(84, 84), UIKit.IconVideo);
        gui.imgAskVideo = pic;
        dialogButton(ask.panel, "Watch", "WATCH", new Vector2(-100, -110), UIKit.ButtonGreen, gui.pressing(MatchCommand.VideoWatch), Actions.Confirm);
        dialogButton(ask.panel, "NoThanks", "NO THANKS", new Vector2(100, -110), UIKit.ButtonGray, gui.pressing(MatchCommand.VideoDecline), Actions.Back);
        gui.objAskDialog = ask.root;

        // Reward after the video.
        var reward = dialog(root, "RewardVideo", "REWARD!", "Thanks for watching. Here it is:");
        gui.imgRewardVideo = UIKit.Image(reward.panel, "Item", new Vector2(0, 10), new Vector2(110, 110), gui.imgAskPeaceGreen);
        dialogButton(reward.panel, "Collect", "COLLECT", new Vector2(0, -110), UIKit.ButtonGreen, gui.pressing(MatchCommand.VideoCollect), Actions.Confirm);
        gui.objRewardDialog = reward.root;

        // Nothing to watch.
        var none = dialog(root, "NetworkReady", "NO VIDEO", "No video is available right now.\nTry again in a little while.");
        dialogButton(none.panel, "Ok", "OK", new Vector2(0, -110), UIKit.ButtonBlue, gui.pressing(MatchCommand.NoVideoOk), Actions.Confirm);
        gui.objNetworkReady = none.root;

        // Hints: a dim layer and one panel each.
        var mask = UIKit.Fill(root, "MaskTutorial");
        UIKit.Blocker(mask, "Dim", new Color(0, 0, 0, 0.55f));
        mask.SetActive(false);
        gui.maskTutorial = mask;
        var zyr = hint(root, "StepZYR", "TIME TO TRANSFORM!", "Transforming refills your hit points and mana\nand makes every attack stronger. Transform early:\neach press of TRANSFORM ({transform}) climbs a level, up to\nyour highest; stop at the level you choose.");
        var transformBtn = dialogButton(zyr, "Transform", "TRANSFORM", new Vector2(-100, -100), UIKit.ButtonColor, gui.pressing(MatchCommand.HintTransform), Actions.Transform);
        dialogButton(zyr, "Later", "LATER", new Vector2(100, -100), UIKit.ButtonGray, gui.pressing(MatchCommand.HintLater), Actions.Back);
        gui.step_ZYR = zyr.transform.parent!.gameObject;
        // Enter means what the prompt asks for: the focus starts on TRANSFORM; Escape is LATER.
        UIKit.Scope(gui.step_ZYR, gui.pressing(MatchCommand.HintLater), transformBtn, modal: true);
        var rv = hint(root, "StepRavok", "NEW: POWER-UP", "Level 4 unlocks the POWER-UP ({powerUp}):\na homing blast that seeks out your opponent.");
        dialogButton(rv, "Ok", "GOT IT", new Vector2(0, -100), UIKit.ButtonGreen, gui.pressing(MatchCommand.HintPowerUpOk), Actions.Confirm);
        gui.step_ravok = rv.transform.parent!.gameObject;
        var dr = hint(root, "StepDragon", "NEW: DRAGON", "Level 6 unlocks the DRAGON ({dragon}),\nyour strongest attack.\nYou can keep moving while it flies.");
        dialogButton(dr, "Ok", "GOT IT", new Vector2(0, -100), UIKit.ButtonGreen, gui.pressing(MatchCommand.HintDragonOk), Actions.Confirm);
        gui.step_dragon = dr.transform.parent!.gameObject;
    }

    private static (GameObject root, GameObject panel) dialog(GameObject parent, string name, string title, string text)
    {
        var cover = UIKit.Fill(parent, name);
        UIKit.Blocker(cover);
        var panel = UIKit.Panel(cover, "Panel", Vector2.Zero, new Vector2(520, 380));
        UIKit.Text(panel, "Title", title, new Vector2(0, 140), new Vector2(480, 56), 40, UIKit.Gold);
        UIKit.Text(panel, "Text", text, new Vector2(0, 86), new Vector2(480, 60), 22);
        cover.SetActive(false);
        return (cover, panel);
    }

    private static GameObject hint(GameObject parent, string name, string title, string text)
    {
        var holder = UIKit.Fill(parent, name);
        var panel = UIKit.Panel(holder, "Panel", new Vector2(0, 60), new Vector2(640, 300));
        UIKit.Text(panel, "Title", title, new Vector2(0, 104), new Vector2(600, 52), 38, UIKit.Gold);
        KeyText.Attach(UIKit.Text(panel, "Text", "", new Vector2(0, 20), new Vector2(580, 108), 24), text);
        holder.SetActive(false);
        return panel;
    }

    private static UIButton dialogButton(GameObject panel, string name, string label, Vector2 pos, Color color, Action onClick, InputAction action)
    {
        var b = UIKit.Button(panel, name, label, pos, new Vector2(180, 64), onClick, color, 26);
        b.action = action;
        return b;
    }
}

/// <summary>
/// The controls take no presses while the match stands still (pause panel, dialogs, hints, a video):
/// those hold the time scale at 0, and their own buttons share keys with the attacks. (No opponent
/// stands behind them: the fighters keep out of the HUD, <see cref="HudZones"/>.)
/// </summary>
public class ControlsLock : Behaviour
{
    private CanvasGroup? _group;

    protected override void Awake() => _group = GetComponent<CanvasGroup>();

    protected override void LateUpdate()
    {
        if (_group != null) _group.interactable = Time.timeScale > 0f;
    }
}

/// <summary>A label that rises and fades while its animator's "run" state plays, then hides.</summary>
public class FloatUpText : Behaviour
{
    private UIText? _text;
    private UIRect? _rect;
    private Animator? _anim;
    private Vector2 _home;

    protected override void Awake()
    {
        _text = GetComponent<UIText>();
        _rect = GetComponent<UIRect>();
        _anim = GetComponent<Animator>();
        _home = _rect?.anchoredPosition ?? Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (_anim == null || _text == null || _rect == null) return;
        var s = _anim.GetCurrentAnimatorStateInfo(0);
        if (!s.IsName("run")) { gameObject.SetActive(false); return; }
        float t = s.normalizedTime;
        _rect.anchoredPosition = _home + new Vector2(0, 50 * t);
        _text.color = UIKit.Gold.WithAlpha(1f - t * t);
    }
}
