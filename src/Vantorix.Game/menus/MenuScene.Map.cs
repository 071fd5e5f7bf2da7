/*
 * Builds the level map, the ready screen and the loading overlay as inactive object trees, and
 * hands their parts to the controllers that drive them. The order of calls matters: buildReady
 * fetches the PlayController from ui.objPlay, which buildMap sets, and buildLoading fetches the
 * ReadyController from ui.objReady, which buildReady sets. buildMap makes one scroll list per mode
 * through buildLevelList, where nodeX and nodeY place the level buttons, the path and the world
 * bands alike. LoadingFill moves the overlay's bar by elapsed time alone.
 */
using System.Numerics;
using Vantorix.Art;
using Vantorix.Game.Content;
using Vantorix.Game.Core;

namespace Vantorix.Game.Menus;

public static partial class MenuScene
{
    /// <summary>
    /// Sizes the scroll view, its frame and its content together. With half of it, 270, above the
    /// centre, a current level at -120 has the next one at 80 and the one after at 280, its centre
    /// just past the top edge.
    /// </summary>
    public const float MapViewHeight = 540f;

    private static void buildMap(GameObject root, UIController ui)
    {
        var play = UIKit.Fill(root, "objPlay");
        ui.objPlay = play;
        var group = play.AddComponent<CanvasGroup>();
        var pc = play.AddComponent<PlayController>();
        pc.panel = group;
        pc.imgBackgroundMode = UIKit.Image(play, "imgBackgroundMode", Vector2.Zero, new Vector2(1280, 720), MenuUI.BgNormal);
        UIKit.RectOf(pc.imgBackgroundMode.gameObject).fill = true;
        pc.imgBackgroundMode.preserveAspect = false;
        // Catches pointer hits across the whole screen, so they do not reach whatever lies behind
        // the map.
        pc.imgBackgroundMode.raycastTarget = true;

        // Hero and mode on the left.
        var side = UIKit.Panel(play, "Side", new Vector2(-430, -50), new Vector2(330, 480));
        MenuUI.Title(side, "LEVEL MAP");
        pc.imgHero = UIKit.Image(side, "imgHero", new Vector2(0, 80), new Vector2(200, 220), SpriteNames.HeroCard(DEFINE.MAVEDRIK, 1));
        pc.txtMode = UIKit.Text(side, "txtMode", "NORMAL", new Vector2(0, -48), new Vector2(300, 56), 44, UIKit.Gold);
        pc.txtHint = UIKit.Text(side, "txtHint", "", new Vector2(0, -106), new Vector2(300, 64), 21, MenuUI.Soft);

        var frame = UIKit.Panel(play, "MapFrame", new Vector2(170, -40), new Vector2(620, MapViewHeight + 30), new Color(0, 0, 0, 0.35f));
        // Both lists take the same place in the frame and neither is hidden here. Each call also
        // fills the controller's list of SelectLevelUI for its mode; scrollRect starts on the
        // normal one.
        pc.scrollNormal = buildLevelList(frame, "scrollNormal", DEFINE.LEVELMAX, pc, pc.listSelectNormal, UIKit.ButtonColor);
        pc.scrollAdvance = buildLevelList(frame, "scrollAdvance", DEFINE.LEVELMAX2, pc, pc.listSelectAdvance, UIKit.ButtonBlue);
        pc.scrollRect = pc.scrollNormal;

        var back = MenuUI.BackKey(MenuUI.Click(UIKit.Button(side, "objBack", "Back", new Vector2(0, -190), new Vector2(180, 64), null, UIKit.ButtonGray)));
        // One action serves both the Back button and the scope's cancel, so the two leave the map
        // the same way.
        Action goBack = () => { pc.back(); ui.btnBackHome(play); };
        back.AddListener(goBack);
        pc.objBack = back.gameObject;
        // On the free map FIGHT! sits beside Back at the foot of the card (see PlayController.OnEnable).
        var fight = MenuUI.Click(UIKit.Button(side, "objConfirm", "FIGHT!", new Vector2(PlayController.FreeButtonX, -190), new Vector2(PlayController.FreeButtonWidth, 64), pc.confirmFree, UIKit.ButtonRed, 28));
        pc.objConfirm = fight.gameObject;
        // The boss rush, once normal 40 is won: a ribbon across the foot of the hero's picture.
        var rush = MenuUI.Click(UIKit.Button(side, "objRush", "BOSS RUSH", new Vector2(0, -12), new Vector2(270, 46), pc.startRush, UIKit.ButtonRed, 22));
        pc.txtRush = UIKit.Label(rush);
        pc.objRush = rush.gameObject;
        rush.gameObject.SetActive(false);
        // Cancel has to check objBack itself: with the button hidden, the pad or keyboard could
        // otherwise still leave the map.
        UIKit.Scope(play, () => { if (pc.objBack.activeSelf) goBack(); }, back);
        play.SetActive(false);
    }

    /// <summary>
    /// Builds one mode's scrolling map and appends its buttons to the given list in level order, so
    /// level L ends up at index L - 1 of a list that was empty.
    /// </summary>
    private static UIScrollView buildLevelList(GameObject frame, string name, int levels, PlayController pc, List<SelectLevelUI> list, Color color)
    {
        // Uses LEVELMAX for both modes, whatever the levels argument says, because nodeY gives a
        // level the same height in either list; a height that varied by mode would need its own
        // node positions.
        float contentHeight = (PlayController.levelY(DEFINE.LEVELMAX) - PlayController.yLowest) / 2f + MapViewHeight;
        var sv = UIKit.ScrollView(frame, name, Vector2.Zero, new Vector2(600, MapViewHeight), contentHeight);
        var content = sv.content!.gameObject;

        // Tapping the map itself (not a level) also counts as a tap.
        var tap = UIKit.Button(content, "MapTap", "", Vector2.Zero, new Vector2(600, contentHeight), pc.pauseMove, new Color(0, 0, 0, 0));
        // Keeps pad focus off this invisible button, which covers the whole content. It is created
        // before the bands and level buttons so that they lie over it; the bands and path dots
        // ignore pointer hits, so a tap on them still lands here.
        tap.navigable = false;
        var tapImg = tap.GetComponent<UIImage>()!;
        tapImg.outlineWidth = 0;

        MapJourney.BuildWorlds(content, levels, l => new Vector2(nodeX(l), nodeY(l)));
        for (int l = 1; l <= levels; l++)
        {
            var pos = new Vector2(nodeX(l), nodeY(l));
            // A for loop has a single variable for all its rounds, so a listener that captured l
            // would see levels + 1 once the loop ends. The copy gives each button its own number.
            int id = l;
            var b = UIKit.Button(content, "Level" + l, "", pos, new Vector2(120, 120), null, color);
            b.GetComponent<UIImage>()!.cornerRadius = 60;
            b.GetComponent<UIImage>()!.outlineColor = Color.white;
            b.GetComponent<UIImage>()!.outlineWidth = 4;
            var sel = b.gameObject.AddComponent<SelectLevelUI>();
            // Must be set before BuildMarks, which compares it with levels to put the finale's
            // trophy on the last button.
            sel.id = id;
            var ring = UIKit.Image(b.gameObject, "objRing", Vector2.Zero, new Vector2(150, 150), null, new Color(1, 1, 1, 0));
            ring.cornerRadius = 75;
            ring.outlineColor = UIKit.Gold;
            ring.outlineWidth = 6;
            sel.objRing = ring.gameObject;
            ring.gameObject.SetActive(false);
            sel.txtLevel = UIKit.Text(b.gameObject, "txtLevel", id.ToString(), new Vector2(0, 4), new Vector2(110, 70), 50);
            // Locked levels stay numbered: a dimmer and a small lock at the edge.
            var mask = UIKit.Image(b.gameObject, "objMask", Vector2.Zero, new Vector2(120, 120), null, new Color(0.05f, 0.05f, 0.1f, 0.5f));
            mask.cornerRadius = 60;
            sel.objMask = mask.gameObject;
            sel.objLock = UIKit.Image(b.gameObject, "objLock", new Vector2(42, -38), new Vector2(44, 44), MenuUI.IconLock).gameObject;
            MapJourney.BuildMarks(b, sel, levels);
            MapStars.Build(b, sel);
            // Choosing a level also calls pauseMove, just as a tap on the bare map does, since the
            // button takes the tap before MapTap can.
            b.AddListener(() => { pc.saveNumLevel(id); pc.pauseMove(); });
            MenuUI.Click(b);
            list.Add(sel);
        }
        return sv;
    }

    // Level L's node sits 120 px below the view's centre when the map is at L's position,
    // so the levels ahead show above the current one.
    private static float nodeY(int level) => 200f * level - 4100f - 120f;

    /// <summary>
    /// The path swings left, centre, right, centre and repeats every four levels: level 1 is at
    /// -120, 2 at 0, 3 at 120, 4 at 0, and 5 is back at -120.
    /// </summary>
    private static float nodeX(int level) => (level % 4) switch { 0 => 0f, 1 => -120f, 2 => 0f, _ => 120f };

    // ---- ready screen ----

    private static void buildReady(GameObject root, UIController ui)
    {
        var ready = UIKit.Fill(root, "objReady");
        ui.objReady = ready;
        var rc = ready.AddComponent<ReadyController>();
        var map = ui.objPlay.GetComponent<PlayController>()!;
        // Gives the map controller its link to this screen, which does not exist yet while
        // buildMap runs.
        map.objReady = ready;
        rc.imgBackground = UIKit.Image(ready, "imgBackground", Vector2.Zero, new Vector2(1280, 720), MenuUI.BgNormal);
        UIKit.RectOf(rc.imgBackground.gameObject).fill = true;
        rc.imgBackground.preserveAspect = false;
        rc.imgBackground.raycastTarget = true;
        var body = UIKit.Panel(ready, "Body", new Vector2(0, -50), new Vector2(1080, 520));
        rc.animatorPlay = body.AddComponent<Animator>().AddState("run", 0.4f);
        body.AddComponent<PopIn>();
        rc.txtTitle = MenuUI.Title(body, "NORMAL");
        rc.txtLevel = UIKit.Text(body, "txtLevel", "LEVEL 1", new Vector2(0, 190), new Vector2(600, 56), 44, UIKit.Gold);
        rc.txtCaption = UIKit.Text(body, "Caption", "Your opponents", new Vector2(0, 148), new Vector2(900, 32), 24, MenuUI.Soft);

        // The tuples hold references to the controller's own lists, so adding through them fills
        // those lists: lists[2] receives the three portraits and three names of the three-card
        // layout.
        var lists = new[] { (rc.list1, rc.names1), (rc.list2, rc.names2), (rc.list3, rc.names3), (rc.list4, rc.names4) };
        for (int n = 1; n <= 4; n++)
        {
            var layout = UIKit.Node(body, "Layout" + n, new Vector2(0, 0), new Vector2(1000, 280));
            // Index n - 1 holds the layout for n opponents. The four layouts share one spot, so
            // each starts hidden.
            rc.listGO[n - 1] = layout;
            // Centres the row: for n = 4, x0 is -360 and the cards stand at -360, -120, 120 and
            // 360, while a single card stands at 0.
            float gap = 240, x0 = -(n - 1) * gap / 2;
            for (int i = 0; i < n; i++)
            {
                var card = UIKit.Panel(layout, "Card" + i, new Vector2(x0 + i * gap, 0), new Vector2(210, 260), new Color(0, 0, 0, 0.4f));
                var halo = UIKit.Image(card, "Halo", new Vector2(0, 24), new Vector2(180, 180), null, new Color(0.9f, 0.2f, 0.2f, 0.18f));
                halo.cornerRadius = 90;
                lists[n - 1].Item1.Add(UIKit.Image(card, "Avatar", new Vector2(0, 24), new Vector2(170, 170), null));
                lists[n - 1].Item2.Add(UIKit.Text(card, "Name", "", new Vector2(0, -100), new Vector2(200, 40), 26, UIKit.Gold));
            }
            layout.SetActive(false);
        }
        // More than four (the boss rush): two rows of small portraits.
        var many = UIKit.Node(body, "LayoutMany", new Vector2(0, 0), new Vector2(1000, 280));
        rc.layoutMany = many;
        for (int i = 0; i < BossRush.Bosses; i++)
        {
            // Clear of the caption above and of the star rules below.
            var at = new Vector2((i % 6 - 2.5f) * 118, i < 6 ? 68 : -54);
            // Columns run from -295 to 295 in steps of 118, which leaves 12 between cards 106
            // wide. There are places for twelve: index 12 would fall on the card of index 6, so a
            // larger BossRush.Bosses needs another row.
            var card = UIKit.Panel(many, "Card" + i, at, new Vector2(106, 116), new Color(0, 0, 0, 0.4f));
            rc.listMany.Add(UIKit.Image(card, "Avatar", new Vector2(0, 10), new Vector2(80, 80), null));
            rc.namesMany.Add(UIKit.Text(card, "Name", "", new Vector2(0, -44), new Vector2(102, 22), 15, UIKit.Gold));
        }
        many.SetActive(false);
        rc.txtNoOpponents = UIKit.Text(body, "txtNoOpponents", "This level has no opponents to show.", new Vector2(0, 0), new Vector2(800, 60), 30, MenuUI.Soft);
        rc.txtNoOpponents.gameObject.SetActive(false);

        // The level's stars and how each is earned, beside FIGHT!.
        var rules = UIKit.Panel(body, "objStars", new Vector2(362, -188), new Vector2(330, 124), new Color(0, 0, 0, 0.45f));
        rc.txtRecord = UIKit.Text(rules, "txtRecord", "", new Vector2(0, 44), new Vector2(316, 30), 20, MenuUI.Soft);
        for (int i = 0; i < 3; i++)
        {
            // The three rules stand at 14, -16 and -46, under the record line at 44.
            float y = 14 - i * 30;
            rc.imgRuleStars[i] = UIKit.Image(rules, "Star" + (i + 1), new Vector2(-140, y), new Vector2(26, 26), MenuUI.IconStar, MapStars.Unlit);
            rc.txtRules[i] = UIKit.Text(rules, "txtRule" + (i + 1), "", new Vector2(18, y), new Vector2(280, 28), 19, Color.white, TextAnchor.MiddleLeft);
        }
        var fight = MenuUI.Click(UIKit.Button(body, "btnPlay", "FIGHT!", new Vector2(0, -200), new Vector2(320, 90), rc.play, UIKit.ButtonRed, 44));
        var back = MenuUI.BackKey(MenuUI.Click(UIKit.Button(body, "btnBack", "Back", new Vector2(-400, -200), new Vector2(170, 70), null, UIKit.ButtonGray)));
        Action goBack = () => { rc.back(); ui.btnBackHome(ready); };
        back.AddListener(goBack);
        // Passes FIGHT! where the map's scope passes Back, so the pad starts on the button that
        // goes on to the match.
        UIKit.Scope(ready, goBack, fight);
        ready.SetActive(false);
    }

    /// <summary>
    /// Needs buildReady to have run, because the overlay's background picture is handed to the
    /// ReadyController rather than to a controller of its own.
    /// </summary>
    private static void buildLoading(GameObject root, UIController ui)
    {
        var loading = UIKit.Fill(root, "objLoadingFake");
        ui.objLoadingFake = loading;
        UIKit.Blocker(loading, "Backdrop", new Color(0.02f, 0.02f, 0.06f, 0.92f));
        var rc = ui.objReady.GetComponent<ReadyController>()!;
        rc.imgBackgroundLoading = UIKit.Image(loading, "imgBackgroundLoading", Vector2.Zero, new Vector2(1280, 720), MenuUI.BgNormal, new Color(1, 1, 1, 0.25f));
        UIKit.RectOf(rc.imgBackgroundLoading.gameObject).fill = true;
        UIKit.Text(loading, "Text", "GET READY...", new Vector2(0, 20), new Vector2(800, 90), 64, UIKit.Gold);
        var bar = UIKit.Image(loading, "Bar", new Vector2(0, -60), new Vector2(500, 26), null, new Color(1, 1, 1, 0.15f));
        bar.cornerRadius = 13;
        var fill = UIKit.Image(bar.gameObject, "Fill", Vector2.Zero, new Vector2(500, 26), null, UIKit.ButtonColor);
        fill.cornerRadius = 13;
        // Without a fill method the bar would have no direction in which fillAmount could reveal
        // it. The fill is as large as its track, so an amount of 1 covers it fully.
        fill.fillMethod = FillMethod.Horizontal;
        loading.AddComponent<LoadingFill>().fill = fill;
        loading.SetActive(false);
    }
}

/// <summary>Fills the loading overlay's bar while it is up.</summary>
public class LoadingFill : Behaviour
{
    public UIImage fill = null!;
    private float _t;
    /// <summary>
    /// Restarts the bar from empty each time the overlay is activated, since the same overlay is
    /// shown again for later matches.
    /// </summary>
    protected override void OnEnable() { _t = 0; fill.fillAmount = 0; }
    protected override void Update()
    {
        // Unscaled time keeps the bar moving even when the game's time scale is zero.
        _t += Time.unscaledDeltaTime;
        // Reaches full after 0.4 seconds and stays there: at 0.1 seconds the amount is 0.25, and
        // at 0.6 the minimum holds it at 1. No loading progress is read.
        fill.fillAmount = MathF.Min(1f, _t / 0.4f);
    }
}
