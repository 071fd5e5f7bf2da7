using System.Numerics;
using Raylib_cs;
using Vantorix.Desktop.Rendering;
using Vantorix.Engine.Core;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Desktop;

/// <summary>
/// `--hit-shots DIR`: heavy hits as contact sheets, nine frames 0.1 s apart from one frame before the
/// hit, cropped round the fighter that was hit. One sheet per hit: the hero losing a third of its hit
/// points to the opponent, the opponent taking the dragon, and the opponent taking the beam.
/// </summary>
internal static class HitShots
{
    private const int Cols = 3, Rows = 3, TileW = 426, TileH = 240;

    public static int Run(string dir)
    {
        Directory.CreateDirectory(dir);
        Sheet(Path.Combine(dir, "hero-hit.png"), "MAVEDRIK", 3, m => m.Hero!.gameObject, m => HitNextFrame(m.Hero!));
        Sheet(Path.Combine(dir, "dragon-hit.png"), "MAVEDRIK", 6, m => m.Enemy!.gameObject, m => Fire(m, "attack_dragon", 4));
        Sheet(Path.Combine(dir, "beam-hit.png"), "TOLVAN", 6, m => m.Enemy!.gameObject, m => Fire(m, "attack_lumbra", 3));
        Console.WriteLine($"hit-shots: three sheets in {dir}");
        return 0;
    }

    /// <summary>The opponent's blow, a third of the hero's hit points, lands on the next frame.</summary>
    private static void HitNextFrame(PlayerNPC hero) => hero.StartCoroutine(Later(() => hero.hit((int)(hero.hp_Start * 0.35f))));

    private static System.Collections.IEnumerator Later(Action a)
    {
        yield return null;
        a();
    }

    /// <summary>Fires a hero attack at an opponent the blow will take a third of (so it lives to show it).</summary>
    private static void Fire(MatchHarness m, string attack, int slot)
    {
        var hero = m.Hero!;
        var enemy = m.Enemy!;
        enemy.hp_Start = enemy.hp = Math.Max(enemy.hp_Start, (int)(hero.LIST_INFO_SKILL[slot].damage / 0.35f));
        hero.mana = hero.mana_Start;
        hero.gameObject.SendMessage(attack);
    }

    private static void Sheet(string path, string type, int level, Func<MatchHarness, GameObject> target, Action<MatchHarness> strike)
    {
        using var m = ArtGallery.BusyFight(type, level, advance: false);
        m.StepSeconds(1.5f);
        var world = new WorldRenderer();
        var ui = new UIRenderer();
        var sheet = Raylib.GenImageColor(Cols * TileW, Rows * TileH, Raylib_cs.Color.Black);
        var enemy = m.Enemy!;
        var hero = m.Hero!;
        int hpBefore() => target(m) == hero.gameObject ? hero.hp : enemy.hp;
        strike(m);
        int start = hpBefore();
        bool landed = false;
        Image? before = null;
        // Step until the blow lands, keeping the frame before it (a direct hit lands at once: the frame
        // before it is then this one, drawn before the hit is applied below).
        for (int f = 0; f < 360 && !landed; f++)
        {
            ArtGallery.DrawGame(m.Host, world, ui);
            if (before is { } old) Raylib.UnloadImage(old);
            before = Frame.Grab();
            // The hero's attacks fly straight: keep the hero level with the opponent until one lands.
            if (target(m) != hero.gameObject) hero.transform.position = new Vector3(hero.transform.position.X, enemy.transform.position.Y, 0);
            m.Step();
            landed = hpBefore() != start;
        }
        if (!landed) Console.WriteLine($"hit-shots: {Path.GetFileName(path)}: the blow did not land (hero '{hero.animator?.currentStateName}', paused {GameSave.pauseGame}, started {GameController.isStartGame}, shielded {enemy.isProtect})");
        var at = target(m).transform.position;
        for (int k = 0; k < Cols * Rows; k++)
        {
            Image frame;
            if (k == 0 && before is { } b) frame = b;
            else
            {
                if (k > 1) m.Step(6);
                ArtGallery.DrawGame(m.Host, world, ui);
                frame = Frame.Grab();
            }
            var c = world.ToFrame(at);
            var src = new Rectangle(Math.Clamp(c.X - 320, 0, Frame.Width - 640), Math.Clamp(c.Y - 200, 0, Frame.Height - 360), 640, 360);
            Raylib.ImageDraw(ref sheet, frame, src, new Rectangle(k % Cols * TileW, k / Cols * TileH, TileW, TileH), Raylib_cs.Color.White);
            string label = k == 0 ? "-0.1 s" : $"+{(k - 1) * 0.1f:0.0} s";
            Raylib.ImageDrawText(ref sheet, label, k % Cols * TileW + 8, k / Cols * TileH + 6, 20, Raylib_cs.Color.Yellow);
            Raylib.UnloadImage(frame);
        }
        Raylib.ExportImage(sheet, path);
        Raylib.UnloadImage(sheet);
    }
}
