/*
 * Plays short scripted fights step by step and writes each one as a PNG of time-labelled tiles.
 * Run calls Strip for the sheets built around an action, passing that action as a delegate, and
 * BossEntering for the entrance. Both alternate a grabbed frame with six calls to Tick, so tiles
 * lie 0.1 s apart, then give the images to WriteSheet, which lays them out and frees them.
 */
using Raylib_cs;
using Vantorix.Desktop.Rendering;
using Vantorix.Engine.Core;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Desktop;

/// <summary>
/// `--strips DIR`: how the fight moves, as contact sheets of whole frames 0.1 s apart: each hero attack
/// from the press to its recovery, a heavy hit on the hero, a transformation, a boss coming into the ring
/// and an opponent left alone for two seconds.
/// </summary>
internal static class FightStrips
{
    private const int Cols = 4, TileW = 320, TileH = 180;

    /// <summary>
    /// The name goes into the file name; the message must match a hero method exactly, since
    /// SendMessage finds it by string and the compiler won't catch a rename.
    /// </summary>
    private static readonly (string name, string message)[] Attacks =
    {
        ("bolt", "attack_SkillDefault"), ("volley", "attack_skill_nhieu_chuong"), ("beam", "attack_lumbra"),
        ("power", "attack_ravok"), ("dragon", "attack_dragon"),
    };

    public static int Run(string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var (name, message) in Attacks)
            Strip(Path.Combine(dir, $"attack-{name}.png"), "MAVEDRIK", 6, 16, m =>
            {
                var hero = m.Hero!;
                // Strip's loop refills mana only after this action has run, so the press needs its
                // own refill.
                hero.mana = hero.mana_Start;
                // The default attack takes an argument, so it is called directly; the others go by
                // name alone.
                if (message == "attack_SkillDefault") hero.attack_SkillDefault(1); else hero.gameObject.SendMessage(message);
            });
        Strip(Path.Combine(dir, "heavy-hit.png"), "MAVEDRIK", 3, 12, m => m.Hero!.hit((int)(m.Hero!.hp_Start * 0.35f)));
        Strip(Path.Combine(dir, "transformation.png"), "TOLVAN", 8, 16, m =>
        {
            GameSave.numZYR = 0; m.Hero!.numZYR = 0;
            m.Gui.hanlder_Skill_ZYRJ_Tut();
        });
        BossEntering(Path.Combine(dir, "boss-entering.png"));
        Strip(Path.Combine(dir, "idle-opponent.png"), "MAVEDRIK", 3, 20, m => { });
        Console.WriteLine($"strips: {Attacks.Length + 4} sheets in {dir}");
        return 0;
    }

    /// <summary>Advances one drawn frame (1/60 s of real time) as the window's loop would: a held frame or a step, then the camera.</summary>
    private static void Tick(MatchHarness m, WorldRenderer world)
    {
        // A held frame uses up its 1/60 s without a step, so hit-stops take their real length on
        // the sheet.
        if (!m.Host.Hold.TakeFrame()) m.Step();
        m.Host.MakeCurrent();
        // The camera moves here, once per tick, which is why the grabs pass moveCamera: false.
        world.FrameCamera(m.Host, 1f / 60f);
    }

    private static void Strip(string path, string type, int level, int frames, Action<MatchHarness> act)
    {
        using var m = ArtGallery.BusyFight(type, level, advance: false);
        m.StepSeconds(1.5f);
        var hero = m.Hero!;
        hero.hp = hero.hp_Start;
        // Raises the maximum first and then fills hp to it: 100 becomes 5000 of 5000, so the enemy
        // outlasts far more damage.
        if (m.Enemy is { } e0) e0.hp = e0.hp_Start = e0.hp_Start * 50;
        var frameList = new List<Image>();
        var world = new WorldRenderer();
        var ui = new UIRenderer();
        Image grab() { ArtGallery.DrawGame(m.Host, world, ui, moveCamera: false); return Frame.Grab(); }
        frameList.Add(grab());
        // Acts after the first grab, so tile 0 shows the moment before; 16 frames then cover 15 x
        // 6 = 90 ticks, or 1.5 s.
        act(m);
        for (int k = 1; k < frames; k++)
        {
            for (int f = 0; f < 6; f++)
            {
                hero.mana = hero.mana_Start;
                Tick(m, world);
            }
            frameList.Add(grab());
        }
        WriteSheet(path, frameList, "-0.1 s", 0.1f);
    }

    private static void BossEntering(string path)
    {
        // This match is started directly, not through ArtGallery.BusyFight, so the save is set up
        // here first.
        if (!GameSave.isFirstRunDone()) GameSave.initFirstRun();
        using var m = MatchHarness.Start(false, level: 40, heroType: "MAVEDRIK", ownedLevel: 4, host: new HeadlessHost(rethrow: false));
        var world = new WorldRenderer();
        var ui = new UIRenderer();
        var frames = new List<Image>();
        for (int k = 0; k < 24; k++)
        {
            ArtGallery.DrawGame(m.Host, world, ui, moveCamera: false);
            frames.Add(Frame.Grab());
            for (int f = 0; f < 6; f++) Tick(m, world);
        }
        WriteSheet(path, frames, "0.0 s", 0.1f, fromZero: true);
    }

    /// <summary>
    /// Takes ownership of the images: each is unloaded once drawn, so the caller must not use the
    /// list afterwards.
    /// </summary>
    internal static void WriteSheet(string path, List<Image> frames, string first, float step, bool fromZero = false)
    {
        // Rounds up so a partly filled last row still gets space: 13 frames give 16 / 4 = 4 rows.
        int rows = (frames.Count + Cols - 1) / Cols;
        var sheet = Raylib.GenImageColor(Cols * TileW, rows * TileH, Raylib_cs.Color.Black);
        for (int k = 0; k < frames.Count; k++)
        {
            var src = new Rectangle(0, 0, Frame.Width, Frame.Height);
            Raylib.ImageDraw(ref sheet, frames[k], src, new Rectangle(k % Cols * TileW, k / Cols * TileH, TileW, TileH), Raylib_cs.Color.White);
            string label = fromZero ? $"{k * step:0.0} s" : k == 0 ? first : $"+{(k - 1) * step:0.0} s";
            Raylib.ImageDrawText(ref sheet, label, k % Cols * TileW + 6, k / Cols * TileH + 4, 18, Raylib_cs.Color.Yellow);
            Raylib.UnloadImage(frames[k]);
        }
        Raylib.ExportImage(sheet, path);
        Raylib.UnloadImage(sheet);
    }
}
