using Raylib_cs;
using Vantorix.Desktop.Rendering;
using Vantorix.Engine.Core;
using Vantorix.Engine.Rendering;
using Vantorix.Engine.UI;
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Progression;
using Vantorix.Game.Startup;

namespace Vantorix.Desktop;

/// <summary>
/// The menu's pairs a player tells apart by colour: a locked level on the map against an open one, a
/// locked hero level against an owned one, a goal that can be claimed against one that cannot, today's gift against a later day's. Each is
/// read back from the drawn screen, with the cue that tells it apart without colour (the lock drawn on
/// one and not the other, the button's word). One line a pair:
/// "colour-check: safe=on map-locked/map-open: normal 12.0 protanopia ...; cue lock '1'/'0'".
/// </summary>
internal static class MenuColourCheck
{
    public static void Run(string dir, string tag, bool safe)
    {
        using var host = new HeadlessHost(rethrow: false);
        host.MakeCurrent();
        var ui = GameMenu.Build();
        host.StepSeconds(0.3f);
        var world = new WorldRenderer();
        var draw = new UIRenderer();
        void CloseDialogs()
        {
            foreach (var d in DialogController.ins!.all.Values) d.SetActive(false);
            host.Step();
        }
        CloseDialogs();

        ui.openPlay();
        host.StepSeconds(0.5f);
        CloseDialogs();
        var levels = Find<SelectLevelUI>(host).Where(l => l.gameObject.activeInHierarchy).ToList();
        var lockedLevel = levels.FirstOrDefault(l => l.objLock.activeInHierarchy);
        var openLevel = levels.FirstOrDefault(l => !l.objLock.activeInHierarchy);
        Shot(host, world, draw, dir, tag + "-map", img =>
        {
            if (lockedLevel == null || openLevel == null) { Console.WriteLine($"colour-check: safe={On(safe)} map-locked/map-open: not both on the map"); return; }
            Report(safe, "map-locked/map-open", ColourCheck.ReadBox(img, lockedLevel.GetComponent<UIImage>()!), ColourCheck.ReadBox(img, openLevel.GetComponent<UIImage>()!),
                "lock", Bit(lockedLevel.objLock), Bit(openLevel.objLock));
        });

        Home(ui);
        ui.openShop();
        host.StepSeconds(0.5f);
        CloseDialogs();
        var boxes = Find<ListBox>(host).Where(b => b.gameObject.activeInHierarchy && InFrame(b.imgBox)).ToList();
        var lockedBox = boxes.FirstOrDefault(b => b.objLock.activeInHierarchy);
        var ownedBox = boxes.FirstOrDefault(b => !b.objLock.activeInHierarchy);
        Shot(host, world, draw, dir, tag + "-hero", img =>
        {
            if (lockedBox == null || ownedBox == null) { Console.WriteLine($"colour-check: safe={On(safe)} hero-locked/hero-owned: not both on the screen"); return; }
            Report(safe, "hero-locked/hero-owned", ColourCheck.ReadBox(img, lockedBox.imgBox), ColourCheck.ReadBox(img, ownedBox.imgBox),
                "lock", Bit(lockedBox.objLock), Bit(ownedBox.objLock));
        });

        ui.openSkill();
        host.StepSeconds(0.5f);
        CloseDialogs();
        var skills = Find<SkillUI>(host).Where(k => k.gameObject.activeInHierarchy && InFrame(k.imgBtnUpgrade)).ToList();
        var waiting = skills.FirstOrDefault(k => k.txtRequire.gameObject.activeInHierarchy);
        var open = skills.FirstOrDefault(k => !k.txtRequire.gameObject.activeInHierarchy);
        Shot(host, world, draw, dir, tag + "-skills", img =>
        {
            if (waiting == null || open == null) { Console.WriteLine($"colour-check: safe={On(safe)} skill-locked/skill-open: not both on the screen"); return; }
            Report(safe, "skill-locked/skill-open", ColourCheck.ReadBox(img, waiting.imgBtnUpgrade), ColourCheck.ReadBox(img, open.imgBtnUpgrade),
                "note", Shown(waiting.txtRequire), Shown(open.txtRequire));
        });

        // Today's gold goal met, so one goal can be claimed and the rest cannot.
        GameSave.addGoldMission_DAY(5000);
        Home(ui);
        ui.openMission();
        host.StepSeconds(0.5f);
        CloseDialogs();
        var goals = Find<ArchieUI>(host).Where(r => r.btnGet.gameObject.activeInHierarchy && InFrame(r.imgBtnGet)).ToList();
        var claimable = goals.FirstOrDefault(r => r.isMax);
        var notYet = goals.FirstOrDefault(r => !r.isMax);
        Shot(host, world, draw, dir, tag + "-missions", img =>
        {
            if (claimable == null || notYet == null) { Console.WriteLine($"colour-check: safe={On(safe)} claimable/not-yet: not both on the screen"); return; }
            Report(safe, "claimable/not-yet", ColourCheck.ReadBox(img, claimable.imgBtnGet), ColourCheck.ReadBox(img, notYet.imgBtnGet),
                "word", UIKit.Label(claimable.btnGet)?.text ?? "", UIKit.Label(notYet.btnGet)?.text ?? "");
        });

        Home(ui);
        ui.openDailGift();
        host.StepSeconds(0.5f);
        CloseDialogs();
        var days = Find<GiftUI>(host).Where(g => g.gameObject.activeInHierarchy && InFrame(g.thisImg)).ToList();
        var today = days.FirstOrDefault(g => g.objToday.activeInHierarchy);
        var later = days.FirstOrDefault(g => g.objLock.activeInHierarchy);
        Shot(host, world, draw, dir, tag + "-gift", img =>
        {
            if (today == null || later == null) { Console.WriteLine($"colour-check: safe={On(safe)} gift-today/gift-later: not both on the screen"); return; }
            Report(safe, "gift-today/gift-later", ColourCheck.ReadBox(img, today.thisImg), ColourCheck.ReadBox(img, later.thisImg),
                "lock", Bit(today.objLock), Bit(later.objLock));
        });
    }

    /// <summary>Every screen closed, the coin shop too, so the next one opens alone.</summary>
    private static void Home(UIController ui)
    {
        ui.openCoin_Hanlder();
        ui.objCoin.SetActive(false);
    }

    private static string On(bool safe) => safe ? "on" : "off";

    /// <summary>"1" when the lock picture under this object is drawn (the object and the icon both on), else "0".</summary>
    private static string Bit(GameObject go) =>
        go.activeInHierarchy && go.GetComponentsInChildren<UIImage>().Any(i => i.gameObject.activeInHierarchy && i.enabled && i.sprite == MenuUI.IconLock) ? "1" : "0";

    /// <summary>"1" when the text is on screen and says something.</summary>
    private static string Shown(UIText text) => text.gameObject.activeInHierarchy && text.text.Length > 0 ? "1" : "0";

    private static bool InFrame(UIImage widget)
    {
        var r = widget.GetComponent<UIRect>()!.GetScreenRect();
        return r.x >= 0 && r.y >= 0 && r.x + r.width <= Frame.Width && r.y + r.height <= Frame.Height;
    }

    private static void Report(bool safe, string pair, (byte r, byte g, byte b) a, (byte r, byte g, byte b) b, string cue, string cueA, string cueB)
    {
        string apart = $"normal {ColourVision.Apart(a, b):0.0}";
        foreach (var d in Enum.GetValues<Dichromacy>()) apart += $" {d.ToString().ToLowerInvariant()} {ColourVision.Apart(a, b, d):0.0}";
        Console.WriteLine($"colour-check: safe={On(safe)} {pair}: {apart}; cue {cue} '{cueA}'/'{cueB}'");
    }

    private static void Shot(GameHost host, WorldRenderer world, UIRenderer draw, string dir, string name, Action<Image> read)
    {
        ArtGallery.DrawGame(host, world, draw, moveCamera: false);
        var img = Frame.Grab();
        read(img);
        Raylib.ExportImage(img, Path.Combine(dir, name + ".png"));
        Raylib.UnloadImage(img);
    }

    private static List<T> Find<T>(GameHost host) where T : Component
    {
        var found = new List<T>();
        host.Scene.Walk(go =>
        {
            var c = go.GetComponent<T>();
            if (c != null) found.Add(c);
        });
        return found;
    }
}
