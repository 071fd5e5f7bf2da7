using Raylib_cs;
using Vantorix.Desktop.Rendering;
using Vantorix.Engine.Core;
using Vantorix.Engine.Rendering;
using Vantorix.Engine.Services;
using Vantorix.Engine.UI;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Desktop;

/// <summary>
/// `--colour-check DIR`: draws a fight with colour-blind safe off and on, reads the hit-point and mana
/// bars' colours back from the frame, and says how far apart each pair a player must tell apart looks to
/// normal, protan, deutan and tritan eyes (CIEDE2000), and how many notches each bar shows (the pattern
/// that tells them apart without colour). One line a pair and setting:
/// "colour-check: safe=on hero-hp/hero-mana: normal 70.4 protanopia 63.1 deuteranopia 67.8 tritanopia 47.2; notches 0/9".
/// Writes the frame and the frame as each eye sees it to DIR.
/// </summary>
internal static class ColourCheck
{
    public static int Run(string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (bool safe in new[] { false, true })
        {
            AccessibilitySettings.ColourSafe = safe;
            GameSave.Rng = new SeededRandom(5);
            using var m = ArtGallery.BusyFight("MAVEDRIK", 3, advance: false, arena: 3);
            m.StepSeconds(1f);
            var world = new WorldRenderer();
            var ui = new UIRenderer();
            ArtGallery.DrawGame(m.Host, world, ui);
            var img = Frame.Grab();
            string tag = safe ? "safe-on" : "safe-off";
            var bars = new (string name, UIImage? fill)[]
            {
                ("hero-hp", m.Gui.img_hp_player), ("hero-mana", m.Gui.img_mana_player), ("opponent-hp", m.Gui.img_hp_enemy), ("opponent-mana", m.Gui.img_mana_enemy),
            };
            var read = bars.ToDictionary(b => b.name, b => ReadBar(img, b.fill!));
            foreach (var (a, b) in new[] { ("hero-hp", "hero-mana"), ("opponent-hp", "opponent-mana"), ("hero-hp", "opponent-hp") })
            {
                var x = read[a]; var y = read[b];
                string apart = $"normal {ColourVision.Apart(x.colour, y.colour):0.0}";
                foreach (var d in Enum.GetValues<Dichromacy>()) apart += $" {d.ToString().ToLowerInvariant()} {ColourVision.Apart(x.colour, y.colour, d):0.0}";
                Console.WriteLine($"colour-check: safe={(safe ? "on" : "off")} {a}/{b}: {apart}; notches {x.notches}/{y.notches}");
            }
            // A locked attack (the power-up, opened at level 4) against an open one (the beam): colour, and the lock's label.
            var lockedAt = ReadBox(img, m.Gui.listImg[2]);
            var openAt = ReadBox(img, m.Gui.listImg[3]);
            string lockApart = $"normal {ColourVision.Apart(lockedAt, openAt):0.0}";
            foreach (var d in Enum.GetValues<Dichromacy>()) lockApart += $" {d.ToString().ToLowerInvariant()} {ColourVision.Apart(lockedAt, openAt, d):0.0}";
            bool lockShown = m.Gui.imgMaskRavOk?.gameObject.activeInHierarchy == true;
            Console.WriteLine($"colour-check: safe={(safe ? "on" : "off")} locked-attack/open-attack: {lockApart}; lock label {(lockShown ? 1 : 0)}/0");
            Shots(dir, tag, safe);
            TelegraphCheck.Run(dir, tag, safe);
            MenuColourCheck.Run(dir, tag, safe);
            Raylib.ExportImage(img, Path.Combine(dir, tag + ".png"));
            foreach (var d in Enum.GetValues<Dichromacy>()) WriteSimulated(img, d, Path.Combine(dir, $"{tag}-{d.ToString().ToLowerInvariant()}.png"));
            Raylib.UnloadImage(img);
        }
        return 0;
    }

    /// <summary>
    /// A bar's colour (the median of its middle line, notches left out) and its notches (dark breaks
    /// along that line), from the drawn frame.
    /// </summary>
    private static unsafe ((byte r, byte g, byte b) colour, int notches) ReadBar(Image img, UIImage fill)
    {
        var r = fill.GetComponent<UIRect>()!.GetScreenRect();
        int y = (int)(Frame.Height - (r.y + r.height / 2));
        int x0 = (int)(r.x + r.width * 0.05f), x1 = (int)(r.x + r.width * 0.95f);
        var px = (byte*)img.Data;
        var line = new List<(byte r, byte g, byte b, double lum)>();
        for (int x = x0; x < x1; x++)
        {
            int p = (y * img.Width + x) * 4;
            var c = (px[p], px[p + 1], px[p + 2]);
            line.Add((c.Item1, c.Item2, c.Item3, ColourVision.ToLab(c).L));
        }
        var sorted = line.OrderBy(c => c.lum).ToList();
        var mid = sorted[sorted.Count * 3 / 4];
        int notches = 0;
        bool inDip = false;
        foreach (var c in line)
        {
            bool dark = c.lum < mid.lum * 0.6;
            if (dark && !inDip) notches++;
            inDip = dark;
        }
        return ((mid.r, mid.g, mid.b), notches);
    }

    private static readonly string[] HeroShotTags = { "skill_hero", "skill_many", "multilskill" }, OpponentShotTags = { "skill_enemy", "Ball", "Laser", "Laser_yellow" };

    /// <summary>
    /// The hero's and the opponent's shots in flight, on the day arena: how many near-black pixels hug each
    /// (the dark edge an opponent's shot wears with the option on). One line: "colour-check: safe=on shots:
    /// hero N dark px over K, opponent M dark px over J".
    /// </summary>
    private static unsafe void Shots(string dir, string tag, bool safe)
    {
        GameSave.Rng = new SeededRandom(5);
        using var m = ArtGallery.BusyFight("MAVEDRIK", 6, advance: false, arena: 0);
        var world = new WorldRenderer();
        var ui = new UIRenderer();
        m.StepSeconds(0.5f);
        for (int f = 0; f < 600; f++)
        {
            ArtGallery.Drive(m, f);
            m.Step();
            if (f < 60 || Live(m, OpponentShotTags).Count == 0 || Live(m, HeroShotTags).Count == 0) continue;
            ArtGallery.DrawGame(m.Host, world, ui);
            var img = Frame.Grab();
            int Dark(List<SpriteRenderer> shots)
            {
                int n = 0;
                var px = (byte*)img.Data;
                foreach (var s in shots)
                {
                    var c = world.ToFrame(s.transform.position);
                    float half = MathF.Max(s.sprite!.size.X, s.sprite.size.Y) * MathF.Abs(s.transform.lossyScale.X) * s.drawScale * Frame.PixelsPerUnit / 2 + 6;
                    for (int y = (int)Math.Max(0, c.Y - half); y < Math.Min(Frame.Height, c.Y + half); y++)
                        for (int x = (int)Math.Max(0, c.X - half); x < Math.Min(Frame.Width, c.X + half); x++)
                        {
                            int p = (y * img.Width + x) * 4;
                            if (px[p] < 40 && px[p + 1] < 20 && px[p + 2] < 30) n++;
                        }
                }
                return n;
            }
            var heroes = Live(m, HeroShotTags);
            var foes = Live(m, OpponentShotTags);
            Console.WriteLine($"colour-check: safe={(safe ? "on" : "off")} shots: hero {Dark(heroes)} dark px over {heroes.Count}, opponent {Dark(foes)} dark px over {foes.Count}");
            Raylib.ExportImage(img, Path.Combine(dir, tag + "-shots.png"));
            Raylib.UnloadImage(img);
            return;
        }
        Console.WriteLine($"colour-check: safe={(safe ? "on" : "off")} shots: none in flight together");
    }

    /// <summary>The visible sprites of the shots in flight under these tags.</summary>
    private static List<SpriteRenderer> Live(MatchHarness m, string[] tags)
    {
        var found = new List<SpriteRenderer>();
        foreach (var t in tags)
            foreach (var go in GameObject.FindGameObjectsWithTag(t))
                if (go.activeInHierarchy)
                    found.AddRange(go.GetComponentsInChildren<SpriteRenderer>().Where(r => r.isVisible && r.sprite != null));
        return found;
    }

    /// <summary>The mean colour of the middle of a widget as drawn.</summary>
    internal static unsafe (byte r, byte g, byte b) ReadBox(Image img, UIImage widget)
    {
        var r = widget.GetComponent<UIRect>()!.GetScreenRect();
        int x0 = (int)(r.x + r.width * 0.25f), x1 = (int)(r.x + r.width * 0.75f);
        int y0 = (int)(Frame.Height - r.y - r.height * 0.75f), y1 = (int)(Frame.Height - r.y - r.height * 0.25f);
        var px = (byte*)img.Data;
        long sr = 0, sg = 0, sb = 0, n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Frame.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Frame.Width, x1); x++)
            {
                int p = (y * img.Width + x) * 4;
                sr += px[p]; sg += px[p + 1]; sb += px[p + 2]; n++;
            }
        return n == 0 ? ((byte)0, (byte)0, (byte)0) : ((byte)(sr / n), (byte)(sg / n), (byte)(sb / n));
    }

    private static unsafe void WriteSimulated(Image img, Dichromacy d, string path)
    {
        var copy = Raylib.ImageCopy(img);
        var m = ColourVision.Matrix(d);
        var lin = Enumerable.Range(0, 256).Select(i => ColourVision.ToLinear(i / 255.0)).ToArray();
        var back = Enumerable.Range(0, 4096).Select(i => (byte)Math.Round(ColourVision.ToSrgb(i / 4095.0) * 255)).ToArray();
        var px = (byte*)copy.Data;
        for (int i = 0; i < copy.Width * copy.Height * 4; i += 4)
        {
            double r = lin[px[i]], g = lin[px[i + 1]], b = lin[px[i + 2]];
            for (int k = 0; k < 3; k++)
                px[i + k] = back[(int)(Math.Clamp(m[k, 0] * r + m[k, 1] * g + m[k, 2] * b, 0, 1) * 4095)];
        }
        Raylib.ExportImage(copy, path);
        Raylib.UnloadImage(copy);
    }
}
