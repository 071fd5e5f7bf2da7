using Raylib_cs;
using Vantorix.Desktop.Rendering;
using Vantorix.Engine.Core;
using Vantorix.Engine.Services;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Desktop;

/// <summary>
/// `--flash-check DIR`: draws a busy fight and a transformation frame by frame, with reduce flashing off
/// and on, and counts the flashes of every part of the screen (<see cref="FlashScan"/>). Prints one line a
/// run, "flash-check: SCENE reduce-flashing=off|on: worst N flashes/s ...", and writes to DIR a sheet of
/// each run 0.1 s apart and the frame that brightened most from the one before.
/// </summary>
internal static class FlashCheck
{
    private static readonly (string name, string hero, int level, bool advance, int arena, float seconds, Action<MatchHarness, int> act)[] Scenes =
    {
        // The darkest arena: a flash shows most against night.
        ("fight", "MAVEDRIK", 20, true, 3, 4f, ArtGallery.Drive),
        ("fight-day", "MAVEDRIK", 20, true, 0, 4f, ArtGallery.Drive),
        ("transformation", "TOLVAN", 12, false, 3, 3.5f, (m, f) =>
        {
            ArtGallery.Drive(m, f + 10);
            if (f == 30)
            {
                GameSave.numZYR = 0; m.Hero!.numZYR = 0;
                m.Gui.hanlder_Skill_ZYRJ_Tut();
            }
        }),
    };

    private static int Seed => int.TryParse(Environment.GetEnvironmentVariable("VANTORIX_FLASH_SEED"), out int s) ? s : 11;

    public static int Run(string dir, string? only = null)
    {
        Directory.CreateDirectory(dir);
        int worst = 0;
        if (only != null && !Scenes.Any(s => s.name == only))
        {
            Console.Error.WriteLine($"--flash-only: no scene '{only}' (scenes: {string.Join(", ", Scenes.Select(s => s.name))})");
            return 2;
        }
        foreach (var scene in Scenes.Where(s => only == null || s.name == only))
            foreach (bool reduce in new[] { false, true })
            {
                var w = Scan(dir, scene.name, scene.hero, scene.level, scene.advance, scene.arena, scene.seconds, scene.act, reduce);
                worst = Math.Max(worst, w.flashes);
            }
        Console.WriteLine($"flash_check_worst: {worst} flashes/s");
        return 0;
    }

    private static unsafe FlashScan.Worst Scan(string dir, string name, string hero, int level, bool advance, int arena, float seconds,
        Action<MatchHarness, int> act, bool reduce)
    {
        AccessibilitySettings.ReduceFlashing = reduce;
        // The same fight with the option off and on.
        GameSave.Rng = new SeededRandom(Seed);
        using var m = ArtGallery.BusyFight(hero, level, advance, arena);
        m.StepSeconds(1f);
        var world = new WorldRenderer();
        var ui = new UIRenderer();
        var scan = new FlashScan(Frame.Width, Frame.Height);
        var sheet = new List<Image>();
        // Every frame at quarter size: the worst stretch is cut from these afterwards.
        var thumbs = new List<Image>();
        Image? peak = null;
        double lastMean = -1, peakRise = double.MinValue;
        int frames = (int)(seconds * 60);
        string tag = $"{name}-reduce-{(reduce ? "on" : "off")}";
        for (int f = 0; f < frames; f++)
        {
            act(m, f);
            if (!m.Host.Hold.TakeFrame()) m.Step();
            ArtGallery.DrawGame(m.Host, world, ui);
            var img = Frame.Grab();
            var bytes = new ReadOnlySpan<byte>((void*)img.Data, img.Width * img.Height * 4);
            scan.Add(bytes, img.Width, img.Height);
            double mean = MeanByte(bytes);
            bool keep = false;
            if (lastMean >= 0 && mean - lastMean > peakRise)
            {
                peakRise = mean - lastMean;
                if (peak is { } old) Raylib.UnloadImage(old);
                peak = Raylib.ImageCopy(img);
            }
            lastMean = mean;
            var thumb = Raylib.ImageCopy(img);
            Raylib.ImageResizeNN(ref thumb, Frame.Width / 4, Frame.Height / 4);
            thumbs.Add(thumb);
            if (f % 6 == 0 && sheet.Count < 24) { sheet.Add(img); keep = true; }
            if (!keep) Raylib.UnloadImage(img);
        }
        FightStrips.WriteSheet(Path.Combine(dir, tag + ".png"), sheet, "0.0 s", 0.1f, fromZero: true);
        if (peak is { } p)
        {
            Raylib.ExportImage(p, Path.Combine(dir, tag + "-brightest-jump.png"));
            Raylib.UnloadImage(p);
        }
        var w = scan.WorstSecond();
        WorstSecondSheet(Path.Combine(dir, tag + "-worst-second.png"), thumbs, scan, w);
        foreach (var t in thumbs) Raylib.UnloadImage(t);
        File.WriteAllLines(Path.Combine(dir, tag + "-worst-field.txt"), scan.Trace(w.column, w.row).Select((v, i) =>
            $"{i / 60f:0.000} {v:0.000}{(scan.Transitions(w.column, w.row).Contains(i) ? " turn" : "")}"));
        var r = w.Rect;
        Console.WriteLine($"flash-check: {name} reduce-flashing={(reduce ? "on" : "off")}: worst {w.flashes} flashes/s " +
            $"(field {r.w}x{r.h} at {r.x},{r.y}, from {w.frame / 60f:0.00} s), {scan.Frames} frames");
        return w;
    }

    /// <summary>
    /// Half a second of the worst stretch, frame by frame: the worst field (framed) and round it, from the
    /// quarter-size copies; the frame is red where the field's middle tile turned.
    /// </summary>
    private static void WorstSecondSheet(string path, List<Image> small, FlashScan scan, FlashScan.Worst w)
    {
        const int cols = 6, count = 30, q = 4, tw = 208, th = 160;
        int from = Math.Clamp(w.frame - 2, 0, Math.Max(0, small.Count - count));
        var (fx, fy, fw, fh) = w.Rect;
        int cx = fx + fw / 2, cy = fy + fh / 2;
        var turns = scan.Transitions(w.column, w.row);
        var src = new Rectangle((cx - 208) / q, (cy - 160) / q, 416 / q, 320 / q);
        var sheet = Raylib.GenImageColor(cols * tw, (count + cols - 1) / cols * th, Raylib_cs.Color.Black);
        for (int k = 0; k < count && from + k < small.Count; k++)
        {
            int x = k % cols * tw, y = k / cols * th;
            Raylib.ImageDraw(ref sheet, small[from + k], src, new Rectangle(x, y, tw, th), Raylib_cs.Color.White);
            bool turn = turns.Contains(from + k);
            Raylib.ImageDrawRectangleLines(ref sheet, new Rectangle(x + tw / 4, y + th / 4, tw / 2, th / 2), turn ? 3 : 1, turn ? Raylib_cs.Color.Red : Raylib_cs.Color.Yellow);
            Raylib.ImageDrawText(ref sheet, $"{(from + k) / 60f:0.00} s", x + 4, y + 4, 16, Raylib_cs.Color.Yellow);
        }
        Raylib.ExportImage(sheet, path);
        Raylib.UnloadImage(sheet);
    }

    private static double MeanByte(ReadOnlySpan<byte> rgba)
    {
        long sum = 0;
        for (int i = 0; i < rgba.Length; i += 16) sum += rgba[i] + rgba[i + 1] + rgba[i + 2];
        return sum / (rgba.Length / 16.0 * 3);
    }
}
