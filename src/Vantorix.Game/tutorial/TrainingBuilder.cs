/*
 * Builds the training room once, with everything hanging on one TrainingRoom component. Build adds
 * that component to the panel, then the arena, HUD and button steps store their parts in its
 * fields and bind its methods to the controls. Panel and arena are both left inactive, and the
 * doors lead to the room's open methods. The UIController must already have its home and hero
 * screens, as the doors are added to them.
 */
using System.Numerics;
using Vantorix.Art;
using Vantorix.Game.Content;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Menus;
using Vantorix.Game.Presentation;

namespace Vantorix.Game.Tutorial;

/// <summary>
/// Builds the training room into the menu: its panel "objTraining" (the two fighters' bars, the damage
/// readout, the attack buttons with their keys, Back), its arena in the world, and the doors to it:
/// "btnTraining" on the home screen and on the hero screen.
/// </summary>
public static class TrainingBuilder
{
    public static readonly Color DoorColor = Color.FromBytes(32, 160, 150);

    public static TrainingRoom Build(GameObject root, UIController ui)
    {
        var panel = UIKit.Fill(root, "objTraining");
        // The room comes before its contents, because the steps below write into its fields and
        // take its methods as callbacks.
        var room = panel.AddComponent<TrainingRoom>();
        room.ui = ui;
        buildWorld(room);
        buildHud(panel, room);
        buildButtons(panel, room);
        var back = MenuUI.Click(UIKit.Button(panel, "btnBack", "Back", new Vector2(0, -92), new Vector2(150, 52), room.close, UIKit.ButtonGray, 26, new Vector2(0.5f, 1)));
        back.action = Actions.Back;
        back.navigable = false;
        UIKit.Scope(panel, null, back);
        // Switched off only after its contents exist. The arena is created inactive, so nothing of
        // the room shows before it is opened.
        panel.SetActive(false);
        buildDoors(ui, room);
        return room;
    }

    // The arena of the first match (sky temple), and the markers the beam and power-up fly to.
    private static void buildWorld(TrainingRoom room)
    {
        var world = new GameObject("TrainingArena", active: false);
        // The set's own flag is on, but it stays hidden while its parent is inactive; activating
        // the arena object is enough to show it.
        ArenaBackgrounds.BuildSet(world, ArenaBackgrounds.Arenas[0]).SetActive(true);
        Transform marker(string name)
        {
            // Every marker sits on the dummy's own spot, so an attack that flies to one needs no
            // aiming. If the dummy's place moves, change DummyAt and the markers follow.
            var m = world.CreateChild(name, TrainingRoom.DummyAt);
            m.AddComponent<CircleCollider2D>().radius = 0.25f;
            return m.transform;
        }
        room.markLumbra = marker("_target_lumbra");
        room.markRavok = marker("_target_ravok");
        room.markMany = marker("_target_manySkill");
        room.world = world;
    }

    private static void buildHud(GameObject panel, TrainingRoom room)
    {
        var top = UIKit.Fill(panel, "Top");
        // Anchored to the top left corner: x grows inward and y is negative going down. Positions
        // are centres, so a new width needs a new x. Name, hit point bar and mana bar all start at
        // 140: 250 - 110, 330 - 190 and 305 - 165.
        var left = new Vector2(0, 1);
        var frame = UIKit.Image(top, "HeroFrame", new Vector2(78, -78), new Vector2(118, 118), null, UIKit.PanelEdge, left);
        // Half of 118, which makes the frame a circle; the avatar of 106 inside leaves a ring 6
        // wide.
        frame.cornerRadius = 59;
        room.avatar = UIKit.Image(frame.gameObject, "Avatar", Vector2.Zero, new Vector2(106, 106), SpriteNames.HeroPortrait(DEFINE.MAVEDRIK, 0));
        room.avatar.cornerRadius = 53;
        room.txtName = UIKit.Text(top, "NameHero", "", new Vector2(250, -28), new Vector2(220, 34), 26, align: TextAnchor.MiddleLeft, anchor: left);
        var plate = UIKit.Image(top, "LevelPlate", new Vector2(420, -26), new Vector2(96, 34), null, UIKit.PanelColor, left);
        plate.cornerRadius = 12;
        room.txtLevel = UIKit.Text(plate.gameObject, "Level", "Lv 0", Vector2.Zero, new Vector2(92, 32), 24, UIKit.Gold);
        room.hpHero = MatchHud.Bar(top, "HpHero", new Vector2(330, -64), new Vector2(380, 28), MatchHud.HpHero, fromRight: false);
        room.manaHero = MatchHud.Bar(top, "ManaHero", new Vector2(305, -94), new Vector2(330, 16), MatchHud.ManaHero, fromRight: false, notched: true);
        var card = UIKit.Image(top, "About", new Vector2(262, -186), new Vector2(488, 84), null, new Color(0, 0, 0, 0.5f), left);
        card.cornerRadius = 14;
        UIKit.Text(card.gameObject, "Line1", "Try every attack, and TRANSFORM.", new Vector2(0, 24), new Vector2(464, 24), 18, Color.white, TextAnchor.MiddleLeft);
        UIKit.Text(card.gameObject, "Line2", "The dummy never hits back. Nothing here is saved.", new Vector2(0, 0), new Vector2(464, 24), 18, Color.white, TextAnchor.MiddleLeft);
        // Left empty here, since the text comes from the template, whose names in braces stand for
        // the keys bound to each move.
        KeyText.Attach(UIKit.Text(card.gameObject, "MoveHint", "", new Vector2(0, -24), new Vector2(464, 24), 18, UIKit.Gold, TextAnchor.MiddleLeft),
            "Move: {moveUp} {moveLeft} {moveDown} {moveRight}, or drag on the left");

        // The dummy: its picture, its bar, and what the hits did.
        var right = new Vector2(1, 1);
        // The dummy's side mirrors the hero's with negative x from the right corner. Its name and
        // bar both end 140 from the edge: -290 + 150 and -330 + 190.
        var dframe = UIKit.Image(top, "DummyFrame", new Vector2(-78, -78), new Vector2(118, 118), null, MatchHud.HpEnemy, right);
        dframe.cornerRadius = 59;
        var pic = UIKit.Image(dframe.gameObject, "Avatar", new Vector2(0, -4), new Vector2(80, 112), SpriteNames.TrainingDummy);
        pic.preserveAspect = true;
        UIKit.Text(top, "NameDummy", "TRAINING DUMMY", new Vector2(-290, -28), new Vector2(300, 34), 26, align: TextAnchor.MiddleRight, anchor: right);
        // Fills from the right, the mirror of the hero's bar.
        room.hpDummy = MatchHud.Bar(top, "HpDummy", new Vector2(-330, -64), new Vector2(380, 28), MatchHud.HpEnemy, fromRight: true);
        var readout = UIKit.Image(top, "Readout", new Vector2(-330, -108), new Vector2(388, 44), null, new Color(0, 0, 0, 0.5f), right);
        readout.cornerRadius = 14;
        UIKit.Text(readout.gameObject, "LastLabel", "LAST HIT", new Vector2(-136, 0), new Vector2(96, 36), 17, MenuUI.Soft, TextAnchor.MiddleLeft);
        // The dash and the 0 below are what shows before the first hit. Places inside the readout
        // count from its centre: the total ends at 146 + 48 = 194, exactly half the plate's 388,
        // so a wider number field needs a wider plate.
        room.txtLastHit = UIKit.Text(readout.gameObject, "txtLastHit", "-", new Vector2(-30, 0), new Vector2(112, 36), 22, UIKit.Gold, TextAnchor.MiddleLeft);
        UIKit.Text(readout.gameObject, "TotalLabel", "TOTAL", new Vector2(66, 0), new Vector2(70, 36), 17, MenuUI.Soft, TextAnchor.MiddleLeft);
        room.txtTotal = UIKit.Text(readout.gameObject, "txtTotal", "0", new Vector2(146, 0), new Vector2(96, 36), 22, UIKit.Gold, TextAnchor.MiddleLeft);

        // What the room is: its name between the two.
        var title = UIKit.Image(top, "TitlePlate", new Vector2(0, -30), new Vector2(200, 46), null, UIKit.PanelEdge, new Vector2(0.5f, 1));
        title.cornerRadius = 16;
        var t = UIKit.Text(title.gameObject, "Title", "TRAINING", Vector2.Zero, new Vector2(190, 42), 28, MenuUI.Ink);
        t.outlineColor = Color.clear;
    }

    // The match's layout: the bolt in the corner, the other attacks around it, transform and bean apart.
    private static void buildButtons(GameObject panel, TrainingRoom room)
    {
        var skills = UIKit.Fill(panel, "Skills");
        var br = new Vector2(1, 0);
        var c = new Vector2(-108, 104);
        float small = MatchControls.AttackButtonSize;
        // A point 180 from the bolt's centre, with degrees counted anticlockwise from the right.
        // arc(180) is straight left at (-288, 104), and arc(104) is about (-152, 279), up and
        // slightly left. The closest pair, 104 and 74, has its centres about 93 apart, which
        // limits how large the small buttons can be.
        Vector2 arc(float deg) => c + 180f * new Vector2(MathF.Cos(deg * Mathf.Deg2Rad), MathF.Sin(deg * Mathf.Deg2Rad));
        var bolt = MatchControls.skillButton(skills, "TrainBolt", "BOLT", c, 144, br, "ui/skill_bolt", room.bolt, Actions.Bolt);
        var volley = MatchControls.skillButton(skills, "TrainVolley", "VOLLEY", arc(180), small, br, "ui/skill_volley", room.volley, Actions.Volley);
        var power = MatchControls.skillButton(skills, "TrainPowerUp", "POWER-UP", arc(142), small, br, "ui/skill_power", room.powerUp, Actions.PowerUp);
        var beam = MatchControls.skillButton(skills, "TrainBeam", "BEAM", arc(104), small, br, "ui/skill_beam", room.beam, Actions.Beam);
        var dragon = MatchControls.skillButton(skills, "TrainDragon", "DRAGON", arc(74), small, br, "ui/skill_dragon", room.dragon, Actions.Dragon);
        // Only the five attacks go in, in this order; transform and bean stay out. Code that picks
        // an image by index depends on the order.
        foreach (var b in new[] { bolt, volley, power, beam, dragon }) room.buttonImages.Add(b.targetGraphic!);
        MatchControls.skillButton(skills, "TrainZYR", "TRANSFORM", new Vector2(-420, 84), 112, br, "ui/skill_zyr", room.transformHero, Actions.Transform);
        // Anchored to the bottom centre, unlike the others, so it keeps its distance from the
        // middle of the screen and not from the right corner.
        MatchControls.skillButton(skills, "TrainBean", "FREE BEAN", new Vector2(-250, 70), 96, new Vector2(0.5f, 0), "ui/icon_bean", room.bean, Actions.Bean);
    }

    // The doors: under the play buttons on the home screen, beside Back on the hero screen.
    private static void buildDoors(UIController ui, TrainingRoom room)
    {
        // The button's own label is empty because icon and text are separate children: the icon
        // ends at -160 + 19 = -141 and the text box begins at 20 - 160 = -140.
        var home = MenuUI.Click(UIKit.Button(ui.objChild, "btnTraining", "", new Vector2(290, -179), new Vector2(420, 62), room.openFromHome, DoorColor));
        UIKit.Image(home.gameObject, "Icon", new Vector2(-160, 0), new Vector2(38, 52), SpriteNames.TrainingDummy);
        UIKit.Text(home.gameObject, "Text", "TRAINING ROOM", new Vector2(20, 0), new Vector2(320, 50), 30);
        // Found by name: without a child called "Body" the hero screen gets no door, while the
        // home door above is already in place.
        var body = ui.objTransform.transform.Find("Body")?.gameObject;
        if (body == null) return;
        // Calls a different open method from the home door, so the room can tell which screen it
        // was entered from.
        MenuUI.Click(UIKit.Button(body, "btnTraining", "TRAINING", new Vector2(-60, -232), new Vector2(200, 64), room.openFromHeroes, DoorColor));
    }
}
