using System.Numerics;
using Vantorix.Art;
using Vantorix.Game.Audio;
using Vantorix.Game.Content;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;

namespace Vantorix.Game.Menus;

/// <summary>
/// Builds the menu scene: the home screen, the top bar with the settings menu, every panel, the
/// match panel and the dialogs. All panels are objects of the one scene, hidden until opened.
/// </summary>
public static partial class MenuScene
{
    public const string SceneName = "menu";

    /// <summary>
    /// Builds everything into the current scene, with the parts the layers above put in (the start-up
    /// gathers them: <c>Startup.GameMenu</c>); returns the navigation controller.
    /// </summary>
    public static UIController Build(MenuParts parts)
    {
        var screens = parts.Screens;
        var host = GameHost.Current ?? throw new InvalidOperationException("no GameHost is running");
        PlayerBindings.Apply(host.Input);
        AccessibilityOptions.Follow(host);
        using (host.SuspendLifecycle())
        {
            var dialogs = DialogController.Build(parts.Purchases);
            var root = UIKit.Canvas("Menu", 0);
            var ui = root.AddComponent<UIController>();
            parts.OnRoot?.Invoke(root);
            ui.canvas = root.GetComponent<Canvas>()!;
            root.AddComponent<GameConfig>();
            root.CreateChild("AdsManager").AddComponent<AdsManager>();
            buildAudio(root);

            buildHome(root, ui, screens);
            buildTop(root, ui);
            buildPlaceholders(root, ui);
            foreach (var screen in screens) screen.build(root, ui, dialogs);
            parts.AfterScreens?.Invoke(root, ui);
            buildMap(root, ui);
            CustomFightScreen.Build(root, ui);
            buildReady(root, ui);
            buildMatch(root, ui);
            buildEndScreens(root, ui);
            buildProfile(root, ui);
            buildReplays(root, ui);
            parts.AfterProfile?.Invoke(root, ui, dialogs);
            buildSetName(root, ui);
            buildLoading(root, ui);
            // The top bar draws over every panel (the profile screen shows it); the Controls page covers it.
            ui.objTop.transform.SetAsLastSibling();
            root.transform.Find("objControls")!.SetAsLastSibling();
            parts.OnTop?.Invoke(root, ui);
            return ui;
        }
    }

    /// <summary>Distance between the home screen's door tiles.</summary>
    public const float TileStep = 150;

    public const string MusicMenu = "music/menu", MusicReady = "music/ready", MusicFight = "music/fight", MusicFightTwo = "music/fight2", ClickSound = "sfx/click";

    private static void buildAudio(GameObject root)
    {
        var audio = root.CreateChild("Audio");
        var bgm = audio.CreateChild("BGM");
        var src = bgm.AddComponent<AudioSource>();
        var b = bgm.AddComponent<BGMController>();
        b._source = src;
        src.clip = b.clipBGM = AudioClip.Get(MusicMenu);
        b.clipReady = AudioClip.Get(MusicReady);
        b.clipPlay = AudioClip.Get(MusicFight);
        b.clipPlayTwo = AudioClip.Get(MusicFightTwo);
        b.clipMain = b.clipBGM;
        var click = audio.CreateChild("Click");
        var sc = click.AddComponent<SoundController>();
        sc._souce = click.AddComponent<AudioSource>();
        sc.clip_button = AudioClip.Get(ClickSound);
    }

    // ---- home ----

    private static void buildHome(GameObject root, UIController ui, IReadOnlyList<MenuScreen> screens)
    {
        var home = UIKit.Fill(root, "objHome");
        ui.objHome = home;
        home.AddComponent<getDateTime>();
        var bg = UIKit.Image(home, "Background", Vector2.Zero, new Vector2(1280, 720), MenuUI.BgHome, Color.white);
        UIKit.RectOf(bg.gameObject).fill = true;
        bg.preserveAspect = false;

        var logo = UIKit.Text(home, "Logo", "VANTORIX", new Vector2(0, 232), new Vector2(900, 110), 96, UIKit.Gold);
        logo.outlineColor = Color.FromBytes(120, 40, 10);
        UIKit.Text(home, "Tagline", MenuUI.Tagline, new Vector2(0, 178), new Vector2(700, 40), 28, MenuUI.Soft);

        var child = UIKit.Fill(home, "objChild");
        ui.objChild = child;
        // On the home buttons' layer, so coming back from any screen shows what changed there.
        var hs = child.AddComponent<HomeScreen>();

        // Hero showcase.
        var stage = UIKit.Image(child, "HeroStage", new Vector2(-330, -22), new Vector2(360, 370), null, new Color(0, 0, 0, 0.35f));
        stage.cornerRadius = 28;
        stage.outlineColor = new Color(1, 1, 1, 0.12f);
        stage.outlineWidth = 2;
        hs.imgHero = UIKit.Image(stage.gameObject, "imgHero", new Vector2(0, 40), new Vector2(270, 270), SpriteNames.HeroCard(DEFINE.MAVEDRIK, 1));
        hs.txtName = UIKit.Text(stage.gameObject, "txtName", "VEDRO", new Vector2(0, -125), new Vector2(320, 44), 34, UIKit.Gold);
        hs.txtZYR = UIKit.Text(stage.gameObject, "txtZYR", "", new Vector2(0, -162), new Vector2(320, 30), 22, MenuUI.Soft);
        // The champion's title and gold frame, once a mode has been cleared.
        hs.stage = stage;
        var ribbon = UIKit.Image(stage.gameObject, "objChampion", new Vector2(0, 160), new Vector2(300, 40), null, Color.FromBytes(150, 26, 36));
        ribbon.cornerRadius = 14;
        ribbon.outlineColor = UIKit.Gold;
        ribbon.outlineWidth = 3;
        hs.txtChampion = UIKit.Text(ribbon.gameObject, "Text", "", Vector2.Zero, new Vector2(290, 36), 22, UIKit.Gold);
        hs.objChampion = ribbon.gameObject;
        ribbon.gameObject.SetActive(false);

        // Play buttons.
        var normal = MenuUI.Click(UIKit.Button(child, "btnNormal", "", new Vector2(290, 70), new Vector2(420, 120), ui.playNormal, UIKit.ButtonColor));
        UIKit.Text(normal.gameObject, "Text", "PLAY NORMAL", new Vector2(0, 16), new Vector2(400, 56), 44);
        hs.txtNormal = UIKit.Text(normal.gameObject, "Level", "", new Vector2(0, -32), new Vector2(400, 32), 24, MenuUI.Ink);
        hs.txtNormal.outlineColor = Color.clear;
        var advance = MenuUI.Click(UIKit.Button(child, "btnAdvance", "", new Vector2(290, -70), new Vector2(420, 120), ui.playAdvance, UIKit.ButtonBlue));
        UIKit.Text(advance.gameObject, "Text", "PLAY ADVANCE", new Vector2(0, 16), new Vector2(400, 56), 44);
        hs.txtAdvance = UIKit.Text(advance.gameObject, "Level", "", new Vector2(0, -32), new Vector2(400, 32), 24, Color.white);
        hs.advanceLock = UIKit.Image(advance.gameObject, "Lock", new Vector2(-186, 40), new Vector2(36, 36), MenuUI.IconLock).gameObject;
        hs.btnNormal = normal;

        // The other screens: their buttons keep their navigation and wait for their screens.
        var tiles = new (string name, string label, string icon, Action open, string key, Color color)[]
        {
            ("btnHero", "Heroes", MenuUI.IconStar, ui.openShop, "SHOP", UIKit.ButtonColor),
            ("btnMission", "Missions", MenuUI.IconTrophy, ui.openMission, "MISSION", UIKit.ButtonGreen),
            ("btnLuckyWheel", "Lucky wheel", MenuUI.IconSpin, ui.openLuckyWheel, "LUCKYWHEEL", UIKit.ButtonBlue),
            ("btnDailyGift", "Daily gift", MenuUI.IconGift, ui.openDailGift, "DAILYGIFT", UIKit.ButtonRed),
            ("btnFreeCoin", "Free gold", MenuUI.IconVideo, ui.openFreeCoin, "FREECOIN", UIKit.ButtonGreen),
            ("btnShop", "Shop", MenuUI.IconGold, ui.openCoin, "COIN", UIKit.ButtonColor),
            ("btnProfile", "Profile", MenuUI.IconShield, ui.openProfile, "PROFILE", UIKit.ButtonBlue),
            ("btnCustomFight", "Custom", SpriteNames.OpponentPortrait("TESKAR"), ui.openCustomFight, "CUSTOM", UIKit.ButtonRed),
        };
        float x = -(tiles.Length - 1) * TileStep / 2f;
        foreach (var t in tiles)
        {
            var b = MenuUI.Click(MenuUI.Tile(child, t.name, t.label, t.icon, new Vector2(x, -285), t.open, t.color, new Vector2(TileStep - 10, 120)));
            // The profile and custom fight screens are the menu's own; the others come from the screens list.
            if (t.key is not ("PROFILE" or "CUSTOM") && !screens.Any(s => s.key == t.key)) MenuUI.MarkSoon(b);
            if (t.key == "CUSTOM")
            {
                hs.btnCustom = b;
                hs.customLock = UIKit.Image(b.gameObject, "Lock", new Vector2(50, 42), new Vector2(32, 32), MenuUI.IconLock).gameObject;
                hs.txtCustom = UIKit.Label(b)!;
            }
            x += TileStep;
        }
        // Quit asks first; Escape on the home screen (and only there) asks the same.
        MenuUI.Click(UIKit.Button(child, "btnQuit", "Quit", new Vector2(548, 234), new Vector2(140, 52), () => DialogController.ins?.showDialogQuit(), UIKit.ButtonGray, 24));
        // Back from a door, the focus is on that door again.
        UIKit.Scope(child, () => DialogController.ins?.showDialogQuit(), normal).remembersFocus = true;
        UIKit.Scope(root, null, normal);
    }

    // ---- top bar and settings ----

    private static void buildTop(GameObject root, UIController ui)
    {
        var top = UIKit.Node(root, "objTop", new Vector2(0, -42), new Vector2(1280, 84), new Vector2(0.5f, 1f));
        ui.objTop = top;
        ui.canvasTop = top.AddComponent<Canvas>();
        ui.canvasTop.sortingOrder = 2;
        var strip = UIKit.Image(top, "Strip", Vector2.Zero, new Vector2(1280, 84), null, new Color(0.04f, 0.05f, 0.12f, 0.72f));
        strip.raycastTarget = true;
        var tp = top.AddComponent<Top>();
        tp.txtGold = MenuUI.Chip(top, "Gold", MenuUI.IconGold, "0", new Vector2(-500, 0), 230);
        tp.txtBean = MenuUI.Chip(top, "Bean", MenuUI.IconBean, "0", new Vector2(-290, 0), 150);
        tp.txtArmor = MenuUI.Chip(top, "Armor", MenuUI.IconArmor, "0", new Vector2(-130, 0), 150);

        var sc = top.AddComponent<SettingController>();
        ui.setController = sc;
        var gear = MenuUI.Click(UIKit.Button(top, "btnSetting", "", new Vector2(585, 0), new Vector2(70, 64), sc.clickSetting, UIKit.ButtonGray));
        UIKit.Image(gear.gameObject, "Icon", Vector2.Zero, new Vector2(46, 46), MenuUI.IconSettings);
        gear.action = Actions.Settings;

        // Open, the settings dim the whole screen behind them; a click on the dimmed part closes them.
        var shade = UIKit.Node(top, "SettingShade", new Vector2(0, -(Camera.DesignHeight / 2 - 42)), new Vector2(Camera.DesignWidth, Camera.DesignHeight));
        var shadeImg = shade.AddComponent<UIImage>();
        shadeImg.color = UIKit.Dim;
        shadeImg.raycastTarget = true;
        var shut = shade.AddComponent<UIButton>();
        shut.navigable = false;
        shut.AddListener(() => { if (sc.isClick) sc.clickSetting(); });
        shade.SetActive(false);
        sc.shade = shade;
        var menu = UIKit.Panel(top, "animSetting", new Vector2(-240, -354), new Vector2(440, 630), anchor: new Vector2(1f, 0.5f));
        ui.animSetting = menu;
        sc.menu = menu;
        sc.anim = menu.AddComponent<Animator>().AddState("open", 0.18f).AddState("close", 0.18f);
        UIKit.Text(menu, "Title", "SETTINGS", new Vector2(0, 272), new Vector2(400, 50), 34, UIKit.Gold);
        (sc.imgMusic, sc.txtMusic) = settingRow(menu, "btnMusic", "Music", MenuUI.IconMusic, RowY(0), sc.clickMuci);
        (sc.imgSound, sc.txtSound) = settingRow(menu, "btnSound", "Sound", MenuUI.IconSound, RowY(1), sc.clickSound);
        // On the desktop the vibration is the gamepad's rumble.
        (sc.imgVibrate, sc.txtVibrate) = settingRow(menu, "btnVibrate", "Pad rumble", MenuUI.IconVibrate, RowY(2), sc.clickVibrate);
        UIImage shakePill = null!, numbersPill = null!, stopPill = null!; UIText shakeText = null!, numbersText = null!, stopText = null!;
        void show(UIImage pill, UIText text, bool on)
        {
            pill.color = on ? UIKit.ButtonGreen : UIKit.ButtonGray;
            text.text = on ? "ON" : "OFF";
        }
        void showSwitches()
        {
            show(shakePill, shakeText, AudioSettings.isShakeOn());
            show(numbersPill, numbersText, AudioSettings.isDamageNumbersOn());
            show(stopPill, stopText, AudioSettings.isHitStopOn());
        }
        (shakePill, shakeText) = settingRow(menu, "btnShake", "Screen shake", MenuUI.IconShake, RowY(3), () => { AudioSettings.setShake(!AudioSettings.isShakeOn()); showSwitches(); });
        (numbersPill, numbersText) = settingRow(menu, "btnDamageNumbers", "Hit numbers", MenuUI.IconNumbers, RowY(4),
            () => { AudioSettings.setDamageNumbers(!AudioSettings.isDamageNumbersOn()); showSwitches(); });
        (stopPill, stopText) = settingRow(menu, "btnHitStop", "Hit-stop", MenuUI.IconHitStop, RowY(5), () => { AudioSettings.setHitStop(!AudioSettings.isHitStopOn()); showSwitches(); });
        menu.AddComponent<VolumeLabel>().refresh = showSwitches;
        // Controls: the settings close and the Controls page takes the screen; closing it comes back here.
        var controls = ControlsPage.Build(root);
        controls.onClose = () => { if (!sc.isClick) sc.clickSetting(); };
        var (keysPill, keysText) = settingRow(menu, "btnControls", "Controls", MenuUI.IconSettings, RowY(6), () =>
        {
            if (sc.isClick) sc.clickSetting();
            controls.gameObject.SetActive(true);
        });
        keysPill.color = UIKit.ButtonBlue;
        keysText.text = "EDIT";
        // Accessibility: a page of its own, opened and closed the same way.
        var access = AccessibilityPage.Build(root);
        access.onClose = () => { if (!sc.isClick) sc.clickSetting(); };
        var (accessPill, accessText) = settingRow(menu, "btnAccessibility", "Accessibility", MenuUI.IconAccessibility, RowY(7), () =>
        {
            if (sc.isClick) sc.clickSetting();
            access.gameObject.SetActive(true);
        });
        accessPill.color = UIKit.ButtonBlue;
        accessText.text = "EDIT";
        UIKit.Text(menu, "VolumeTitle", "VOLUME", new Vector2(0, -164), new Vector2(400, 30), 24, UIKit.Gold);
        volumeRow(menu, "Master", -200, AudioSettings.getMaster, AudioSettings.setMaster);
        volumeRow(menu, "Music", -240, AudioSettings.getMusic, AudioSettings.setMusic);
        volumeRow(menu, "Effects", -280, AudioSettings.getEffects, AudioSettings.setEffects);
        UIKit.Text(menu, "txtVersion", "Vantorix " + GameVersion.Text, new Vector2(0, -306), new Vector2(400, 20), 16, MenuUI.Soft);
        UIKit.Scope(menu, sc.clickSetting, menu.transform.Find("btnMusic")!.gameObject.GetComponent<UIButton>());
        menu.transform.localScale = new Vector3(1.1f, 0, 1);
        menu.SetActive(false);
    }

    /// <summary>
    /// Adds one volume line with - and + buttons that work in steps of 10. The row keeps no value
    /// of its own: get and set are the only link to the stored volume.
    /// </summary>
    private static void volumeRow(GameObject menu, string label, float y, Func<int> get, Action<int> set)
    {
        var row = UIKit.Node(menu, "Volume" + label, new Vector2(0, y), new Vector2(380, 44));
        UIKit.Text(row, "Label", label, new Vector2(-110, 0), new Vector2(160, 40), 26, align: TextAnchor.MiddleLeft);
        var value = UIKit.Text(row, "Value", get() + "%", new Vector2(90, 0), new Vector2(90, 40), 26, UIKit.Gold);
        // Reads the value back after storing it, so the label shows what the setter kept and not
        // the sum. From 50, Up passes 60 to set. No limit is applied here, so going below 0 or
        // past the top is for the setter to handle.
        void step(int d) { set(get() + d); value.text = get() + "%"; }
        MenuUI.Click(UIKit.Button(row, "Down", "-", new Vector2(20, 0), new Vector2(50, 40), () => step(-10), UIKit.ButtonGray, 30));
        MenuUI.Click(UIKit.Button(row, "Up", "+", new Vector2(160, 0), new Vector2(50, 40), () => step(10), UIKit.ButtonGray, 30));
        // Brings the text up to date when the row is enabled, in case the volume was changed
        // elsewhere.
        row.AddComponent<VolumeLabel>().refresh = () => value.text = get() + "%";
    }

    public const float SettingLabelSize = 28;
    private const float SettingRowHeight = 48;

    /// <summary>Where the settings panel's switch row <paramref name="i"/> sits (the volume rows come after).</summary>
    private static float RowY(int i) => 228 - i * 50;

    private static (UIImage pill, UIText label) settingRow(GameObject menu, string name, string label, string icon, float y, Action click)
    {
        var b = MenuUI.Click(UIKit.Button(menu, name, "", new Vector2(0, y), new Vector2(380, SettingRowHeight), click, new Color(1, 1, 1, 0.08f)));
        UIKit.Image(b.gameObject, "Icon", new Vector2(-150, 0), new Vector2(44, 44), icon);
        // One type size for every row: a label that would not fit is worded shorter, not set smaller.
        UIKit.Text(b.gameObject, "Label", label, new Vector2(-10, 0), new Vector2(220, SettingRowHeight - 4), SettingLabelSize, align: TextAnchor.MiddleLeft);
        var pill = UIKit.Image(b.gameObject, "Pill", new Vector2(130, 0), new Vector2(96, SettingRowHeight - 8), null, UIKit.ButtonGreen);
        pill.cornerRadius = (SettingRowHeight - 8) / 2;
        var t = UIKit.Text(pill.gameObject, "State", "ON", Vector2.Zero, new Vector2(90, 40), 24);
        return (pill, t);
    }

    // ---- screens of later issues: hidden objects, reached only once their screens exist ----

    private static void buildPlaceholders(GameObject root, UIController ui)
    {
        // Creates a full-size child that starts inactive. The screen builders later look for these
        // objects in the ui fields, so a new screen needs its panel added here first.
        GameObject hidden(string n) { var g = UIKit.Fill(root, n); g.SetActive(false); return g; }
        ui.objTransform = hidden("objTransform");
        ui.objTransform2 = hidden("objTransform2");
        ui.objSkill = hidden("objSkill");
        ui.objCoin = hidden("objCoin");
        ui.objFreeCoin = hidden("objFreeCoin");
        ui.objDailyGift = hidden("objDailyGift");
        ui.objMission = hidden("objMission");
        ui.objLuckyWheel = hidden("objLuckyWheel");
        ui.ocjCharacter1 = hidden("ocjCharacter1");
        ui.objCharacter2 = hidden("objCharacter2");
        ui.objSelected = hidden("objSelected");
    }
}

/// <summary>A screen behind a home door: its navigation key and the builder that fills its panel.</summary>
public readonly record struct MenuScreen(string key, Action<GameObject, UIController, DialogController> build);

/// <summary>
/// What the layers above the menus put into the menu, each at its place in the scene: the screens behind
/// the home doors, and the parts built on the way (the menus know none of them by name).
/// </summary>
public sealed record MenuParts
{
    public IReadOnlyList<MenuScreen> Screens { get; init; } = Array.Empty<MenuScreen>();
    /// <summary>On the menu's root, first, after the first-run set-up.</summary>
    public Action<GameObject>? OnRoot { get; init; }
    /// <summary>Once the door screens are built.</summary>
    public Action<GameObject, UIController>? AfterScreens { get; init; }
    /// <summary>Once the profile and replays panels are built.</summary>
    public Action<GameObject, UIController, DialogController>? AfterProfile { get; init; }
    /// <summary>Last, over every panel and the top bar.</summary>
    public Action<GameObject, UIController>? OnTop { get; init; }
    /// <summary>What the dialogs' buy buttons do.</summary>
    public DialogController.Purchases Purchases { get; init; } = DialogController.Purchases.None;
}

/// <summary>Shows the stored volume each time the settings open.</summary>
public class VolumeLabel : Behaviour
{
    /// <summary>
    /// The empty default makes enabling harmless before a real action has been assigned.
    /// </summary>
    public Action refresh = () => { };
    protected override void OnEnable() => refresh();
}

/// <summary>Keeps the home screen's hero and level labels current each time its buttons are shown.</summary>
public class HomeScreen : Behaviour
{
    public UIImage imgHero = null!;
    public UIText txtName = null!, txtZYR = null!, txtNormal = null!, txtAdvance = null!;
    public GameObject advanceLock = null!;
    public UIButton btnNormal = null!;
    public UIButton btnCustom = null!;
    public UIText txtCustom = null!;
    public GameObject customLock = null!;
    public UIImage? stage;
    public GameObject? objChampion;
    public UIText? txtChampion;

    protected override void OnEnable() => refresh();

    public void refresh()
    {
        if (!GameSave.isFirstRunDone()) return;
        int owned = GameSave.getCurrentZRJ();
        imgHero.sprite = SpriteNames.HeroCard(GameSave.getTypeHero(), owned == 0 ? 1 : owned);
        txtName.text = GameSave.getNameCharacter();
        txtZYR.text = "Transformation level " + owned;
        txtNormal.text = GameSave.isMaxLevel() ? "All levels open" : "Level " + GameSave.getLevelPlayNormal() + " / " + DEFINE.LEVELMAX;
        bool advanceOpen = owned >= 2;
        advanceLock.SetActive(!advanceOpen);
        txtAdvance.text = advanceOpen ? "Level " + GameSave.getLevelPlayAdvance() + " / " + DEFINE.LEVELMAX2 : "Needs transformation level 2";
        // Custom fights open once normal 10 is won; before, the tile says what opens it.
        bool customOpen = CustomFightSlot.IsOpen();
        btnCustom.interactable = customOpen;
        if (btnCustom.targetGraphic != null) btnCustom.targetGraphic.color = customOpen ? UIKit.ButtonRed : UIKit.ButtonGray;
        customLock.SetActive(!customOpen);
        txtCustom.text = customOpen ? "Custom" : "Win normal 10";
        txtCustom.fontSize = customOpen ? 22 : 17;
        string? title = ChampionPrize.Title();
        objChampion?.SetActive(title != null);
        if (txtChampion != null) txtChampion.text = title != null ? "★ " + title + " ★" : "";
        if (stage != null)
        {
            stage.outlineColor = title != null ? UIKit.Gold : new Color(1, 1, 1, 0.12f);
            stage.outlineWidth = title != null ? 5 : 2;
        }
    }
}
