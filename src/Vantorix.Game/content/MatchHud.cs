using System.Numerics;
using Vantorix.Art;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Presentation;

namespace Vantorix.Game.Content;

/// <summary>The heads-up display of a match on the match's canvas node (the controls are <see cref="MatchControls"/>).</summary>
public static class MatchHud
{
    public static readonly Color HpHero = Color.FromBytes(72, 220, 96);
    public static readonly Color ManaHero = Color.FromBytes(64, 156, 255);
    public static readonly Color HpEnemy = Color.FromBytes(236, 64, 64);
    public static readonly Color ManaEnemy = Color.FromBytes(186, 96, 255);
    public static readonly Color BarBack = Color.FromBytes(12, 14, 28, 220);
    // With colour-blind safe on: yellow and vermillion hit points, blue and sky-blue mana, which stay
    // apart for protan, deutan and tritan eyes alike (the mana bars' notches tell them apart as well).
    public static readonly Color HpHeroSafe = Color.FromBytes(240, 228, 66);
    public static readonly Color ManaHeroSafe = Color.FromBytes(0, 114, 178);
    public static readonly Color HpEnemySafe = Color.FromBytes(213, 94, 0);
    public static readonly Color ManaEnemySafe = Color.FromBytes(86, 180, 233);
    /// <summary>A mana bar is cut into this many segments by dark notches: a pattern the hit-point bars do not have.</summary>
    public const int ManaSegments = 10;

    /// <summary>The colour-blind safe colour a bar of <paramref name="normal"/> is drawn in with the option on.</summary>
    public static Color SafeColour(Color normal) =>
        normal == HpHero ? HpHeroSafe : normal == ManaHero ? ManaHeroSafe : normal == HpEnemy ? HpEnemySafe : normal == ManaEnemy ? ManaEnemySafe : normal;

    /// <summary>Bars, portraits, names, counter, countdown, banners, pause panel.</summary>
    public static void Build(GameObject root, GUIINGAME gui)
    {
        var hud = UIKit.Fill(root, "HUD");
        var top = UIKit.Fill(hud, "Top");
        gui.listObjDisable.Add(top);

        // Hero: portrait, name, bars (top left).
        var heroFrame = UIKit.Image(top, "HeroFrame", new Vector2(78, -78), new Vector2(118, 118), null, UIKit.PanelEdge, new Vector2(0, 1));
        heroFrame.cornerRadius = 59;
        gui.avatarHero = UIKit.Image(heroFrame.gameObject, "Avatar", Vector2.Zero, new Vector2(106, 106), SpriteNames.HeroPortrait(DEFINE.MAVEDRIK, 0));
        gui.avatarHero.cornerRadius = 53;
        gui.txtNameHero = UIKit.Text(top, "NameHero", "", new Vector2(300, -30), new Vector2(320, 34), 26, align: TextAnchor.MiddleLeft, anchor: new Vector2(0, 1));
        gui.img_hp_player = Bar(top, "HpHero", new Vector2(360, -64), new Vector2(440, 28), HpHero, fromRight: false, trail: true);
        gui.img_mana_player = Bar(top, "ManaHero", new Vector2(330, -94), new Vector2(380, 16), ManaHero, fromRight: false, notched: true);
        var goldIcon = UIKit.Image(top, "GoldIcon", new Vector2(160, -130), new Vector2(30, 30), "icon/gold", UIKit.Gold, new Vector2(0, 1));
        goldIcon.cornerRadius = 15;
        gui.txtGold = UIKit.Text(top, "Gold", "0", new Vector2(250, -130), new Vector2(150, 32), 26, UIKit.Gold, TextAnchor.MiddleLeft, new Vector2(0, 1));
        gui.runGold = gui.txtGold.gameObject.AddComponent<runScore>();
        gui.runGold.text = gui.txtGold;
        var goldAnim = goldIcon.gameObject.AddComponent<Animator>();
        goldAnim.AddState("run", 0.4f, next: "idle");
        goldAnim.AddState("idle", 1f, loop: true);
        goldIcon.gameObject.AddComponent<GoldPop>();
        gui.animGold = goldAnim;

        // Opponent: the same, mirrored (top right); shown in normal mode only.
        var ui = UIKit.Fill(top, "UI_Enemy");
        gui.UI_Enemy = ui;
        var enemyFrame = UIKit.Image(ui, "EnemyFrame", new Vector2(-78, -78), new Vector2(118, 118), null, HpEnemy, new Vector2(1, 1));
        enemyFrame.cornerRadius = 59;
        gui.avatarEnemy = UIKit.Image(enemyFrame.gameObject, "Avatar", Vector2.Zero, new Vector2(106, 106), null, GUIINGAME.PortraitWaiting);
        gui.avatarEnemy.cornerRadius = 53;
        gui.txtNameEnemy = UIKit.Text(ui, "NameEnemy", "", new Vector2(-300, -30), new Vector2(320, 34), 26, align: TextAnchor.MiddleRight, anchor: new Vector2(1, 1));
        gui.img_hp_enemy = Bar(ui, "HpEnemy", new Vector2(-360, -64), new Vector2(440, 28), HpEnemy, fromRight: true, trail: true);
        gui.img_mana_enemy = Bar(ui, "ManaEnemy", new Vector2(-330, -94), new Vector2(380, 16), ManaEnemy, fromRight: true, notched: true);

        // An advance fight's pair: a row each, in the same corner.
        gui.UI_EnemyPair = AdvanceBars.Build(top, gui.hudZones).gameObject;

        // Centre: level, opponent counter, pause button.
        // The level of the map, under its mode's name, so it is not read as a transformation level.
        var lvPlate = UIKit.Image(top, "LevelPlate", new Vector2(0, -32), new Vector2(150, 52), null, UIKit.PanelColor, new Vector2(0.5f, 1));
        lvPlate.cornerRadius = 14;
        gui.txtLevelMode = UIKit.Text(lvPlate.gameObject, "Mode", "NORMAL", new Vector2(0, 13), new Vector2(140, 20), 15, UIKit.Soft);
        gui.txtLevel = UIKit.Text(lvPlate.gameObject, "Level", "Lv 1", new Vector2(0, -8), new Vector2(140, 32), 26, UIKit.Gold);
        gui.txtCountEnemy = UIKit.Text(top, "CountEnemy", "", new Vector2(0, -74), new Vector2(140, 32), 24, anchor: new Vector2(0.5f, 1));
        var pause = UIKit.Button(top, "Pause", "II", new Vector2(0, -122), new Vector2(64, 52), gui.pressing(MatchCommand.Pause), UIKit.ButtonBlue, 26, new Vector2(0.5f, 1));
        // The match answers the pause action itself (it also closes the panel); the button shows the key.
        pause.action = Actions.Pause;
        pause.pressedByAction = false;
        pause.navigable = false;
        // The fighters stay below all of it.
        gui.hudZones.AddTop(heroFrame.gameObject, gui.txtNameHero.gameObject, gui.img_hp_player.transform.parent!.gameObject,
            gui.img_mana_player.transform.parent!.gameObject, goldIcon.gameObject, gui.txtGold.gameObject, enemyFrame.gameObject,
            gui.img_hp_enemy.transform.parent!.gameObject, gui.img_mana_enemy.transform.parent!.gameObject, lvPlate.gameObject,
            gui.txtCountEnemy.gameObject, pause.gameObject);

        // The attack buttons go in here.
        gui.objSkill = UIKit.Fill(hud, "Skills");

        // Countdown, banners and the closing popups.
        var count = UIKit.Fill(hud, "FirstGame");
        gui.txtFirstGame = count;
        gui.txtCountdown = UIKit.Text(count, "Count", "3", new Vector2(0, 40), new Vector2(700, 200), 150, UIKit.Gold);
        var ready = UIKit.Fill(hud, "FinalRoundIntro");
        gui.objFinalRound = ready;
        UIKit.Text(ready, "Ready", "GET READY", new Vector2(0, -90), new Vector2(600, 60), 40, Color.white);
        for (int i = 1; i <= 6; i++) gui.listRound.Add(Banner(hud, "Round" + i, "ROUND " + i, UIKit.ButtonBlue));
        gui.objRoundFinal = Banner(hud, "RoundFinal", "FINAL ROUND", UIKit.ButtonRed);
        gui.winPopup = Banner(hud, "WinPopup", "VICTORY!", UIKit.ButtonGreen);
        gui.losePopup = Banner(hud, "LosePopup", "DEFEAT", UIKit.ButtonGray);

        // Captions of the voices that have no banner of their own, low over the ring.
        var cap = UIKit.Image(hud, "Caption", new Vector2(0, -150), new Vector2(520, 56), null, new Color(0.02f, 0.02f, 0.06f, 0.8f));
        cap.cornerRadius = 18;
        cap.raycastTarget = false;
        gui.txtCaption = UIKit.Text(cap.gameObject, "Text", "", Vector2.Zero, new Vector2(500, 50), 30, Color.white);
        gui.objCaption = cap.gameObject;
        cap.gameObject.SetActive(false);

        // The opening reveals the ring out of the loading cover's dark; a white wash would bleach the first look at it.
        gui.animSplash = Flash(hud, "Splash", 0.6f, new Color(0.02f, 0.02f, 0.06f, 0.92f));

        gui.objPauseGame = PausePanel(hud, gui);
        gui._source = root.CreateChild("Announcer").AddComponent<AudioSource>();
        gui.clip_3 = AudioClip.Get("announcer_3");
        gui.clip_2 = AudioClip.Get("announcer_2");
        gui.clip_1 = AudioClip.Get("announcer_1");
        gui.clip_fight = AudioClip.Get("announcer_fight");
        gui.clip_round1 = AudioClip.Get("announcer_round1");
        gui.clip_round2 = AudioClip.Get("announcer_round2");
        gui.clip_round3 = AudioClip.Get("announcer_round3");
        gui.clip_round4 = AudioClip.Get("announcer_round4");
        gui.clip_final_round = AudioClip.Get("announcer_final_round");
    }

    /// <summary>
    /// A framed bar; the fill is the returned image. A hit-point bar shows the damage just taken as a light
    /// trailing segment; a notched one (mana) is cut into <see cref="ManaSegments"/> segments.
    /// </summary>
    public static UIImage Bar(GameObject parent, string name, Vector2 pos, Vector2 size, Color color, bool fromRight, bool trail = false, bool notched = false)
    {
        var anchor = fromRight ? new Vector2(1, 1) : new Vector2(0, 1);
        var frame = UIKit.Image(parent, name, pos, size + new Vector2(8, 8), null, BarBack, anchor);
        frame.cornerRadius = (size.Y + 8) / 2;
        frame.outlineColor = new Color(0, 0, 0, 0.5f);
        frame.outlineWidth = 2;
        UIImage fillImage(string n, Color c)
        {
            var img = UIKit.Image(frame.gameObject, n, Vector2.Zero, size, null, c);
            img.cornerRadius = size.Y / 2;
            img.fillMethod = FillMethod.Horizontal;
            img.fillOrigin = fromRight ? 1 : 0;
            return img;
        }
        var behind = trail ? fillImage("Trail", HitTuning.TrailColor) : null;
        var fill = fillImage("Fill", color);
        fill.gameObject.AddComponent<BarColour>().normal = color;
        if (notched)
            for (int i = 1; i < ManaSegments; i++)
            {
                var notch = UIKit.Image(frame.gameObject, "Notch" + i, new Vector2(-size.X / 2 + size.X * i / ManaSegments, 0), new Vector2(3, size.Y + 2), null, BarBack.WithAlpha(0.9f));
                notch.raycastTarget = false;
            }
        if (behind != null)
        {
            var t = frame.gameObject.AddComponent<BarTrail>();
            t.fill = fill;
            t.trail = behind;
        }
        return fill;
    }

    /// <summary>A hidden cover (white unless given) that fades out while its animator's "run" state plays; returns the animator.</summary>
    public static Animator Flash(GameObject parent, string name, float seconds, Color? from = null)
    {
        var cover = UIKit.Fill(parent, name);
        var img = cover.AddComponent<UIImage>();
        // Fully transparent until SplashFlash first sets the colour, so activating the cover does
        // not show a white frame beforehand.
        img.color = new Color(1, 1, 1, 0);
        img.raycastTarget = false;
        var anim = cover.AddComponent<Animator>();
        // When "run" passes to "done", SplashFlash deactivates the cover, so it has to be
        // activated again for each flash.
        anim.AddState("run", seconds, next: "done");
        anim.AddState("done", 0f);
        cover.AddComponent<SplashFlash>().from = from ?? new Color(1, 1, 1, 0.7f);
        cover.SetActive(false);
        return anim;
    }

    /// <summary>
    /// All banners share one size and place, so two shown together would cover each other. They
    /// take no clicks, because raycastTarget is off.
    /// </summary>
    private static GameObject Banner(GameObject parent, string name, string text, Color color)
    {
        var go = UIKit.Node(parent, name, new Vector2(0, 60), new Vector2(720, 150));
        var img = go.AddComponent<UIImage>();
        img.color = color.WithAlpha(0.92f);
        img.cornerRadius = 26;
        img.outlineColor = UIKit.PanelEdge;
        img.outlineWidth = 4;
        img.raycastTarget = false;
        UIKit.Text(go, "Text", text, Vector2.Zero, new Vector2(700, 140), 84);
        go.SetActive(false);
        return go;
    }

    private static GameObject PausePanel(GameObject parent, GUIINGAME gui)
    {
        var cover = UIKit.Fill(parent, "PausePanel");
        UIKit.Blocker(cover);
        var panel = UIKit.Panel(cover, "Panel", Vector2.Zero, new Vector2(460, 420));
        UIKit.Text(panel, "Title", "PAUSED", new Vector2(0, 150), new Vector2(400, 70), 54, UIKit.Gold);
        var resume = UIKit.Button(panel, "Resume", "RESUME", new Vector2(0, 50), new Vector2(320, 76), gui.pressing(MatchCommand.Resume), UIKit.ButtonGreen, 32);
        UIKit.Button(panel, "Replay", "REPLAY", new Vector2(0, -40), new Vector2(320, 76), gui.pressing(MatchCommand.Restart), UIKit.ButtonBlue, 32);
        UIKit.Button(panel, "Home", "HOME (GIVE UP)", new Vector2(0, -130), new Vector2(320, 76), gui.pressing(MatchCommand.GiveUp), UIKit.ButtonRed, 28);
        UIKit.Scope(cover, gui.pressing(MatchCommand.Resume), resume);
        cover.SetActive(false);
        return cover;
    }
}

/// <summary>A bar's fill in its own colour, or in the colour-blind safe one while that option is on.</summary>
public class BarColour : Behaviour
{
    public Color normal;
    private UIImage? _fill;

    protected override void OnEnable()
    {
        _fill = GetComponent<UIImage>();
        apply();
        AccessibilitySettings.Changed += apply;
    }

    protected override void OnDisable() => AccessibilitySettings.Changed -= apply;

    private void apply()
    {
        if (_fill != null) _fill.color = AccessibilitySettings.ColourSafe ? MatchHud.SafeColour(normal) : normal;
    }
}

/// <summary>The gold icon swells while its "run" state plays.</summary>
public class GoldPop : Behaviour
{
    private Animator? _anim;

    protected override void Awake() => _anim = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        if (_anim == null) return;
        var s = _anim.GetCurrentAnimatorStateInfo(0);
        // Half a sine wave: the scale is 1 at the start, about 1.32 a quarter of the way, 1.45 in
        // the middle and 1 again at the end. Outside "run" it is 1, so an interrupted pop does not
        // leave the icon swollen.
        float k = s.IsName("run") ? 1f + 0.45f * MathF.Sin(MathF.PI * s.normalizedTime) : 1f;
        // Written each frame, so a scale set on the icon by other code does not last.
        transform.localScale = new Vector3(k, k, 1);
    }
}

/// <summary>A flash: fades the cover out from <see cref="from"/> while the animator's "run" state plays.</summary>
public class SplashFlash : Behaviour
{
    /// <summary>
    /// Colour and alpha at the start of the fade. Flash sets it right after adding the component,
    /// replacing this default.
    /// </summary>
    public Color from = new(1, 1, 1, 0.7f);
    private UIImage? _img;
    private Animator? _anim;

    protected override void Awake()
    {
        // Both must be on this same object; if either is missing, LateUpdate returns early and the
        // cover neither fades nor hides itself.
        _img = GetComponent<UIImage>();
        _anim = GetComponent<Animator>();
    }

    protected override void LateUpdate()
    {
        if (_img == null || _anim == null) return;
        var s = _anim.GetCurrentAnimatorStateInfo(0);
        // Alpha falls evenly from from.a to 0: the opening flash starts at 0.92 and is at 0.46
        // halfway through its 0.6 seconds. In a state other than "run" the object switches itself
        // off, which also ends these updates.
        if (s.IsName("run")) _img.color = from.WithAlpha(from.a * (1f - s.normalizedTime));
        else gameObject.SetActive(false);
    }
}
