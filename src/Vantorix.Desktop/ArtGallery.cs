/*
 * Runs one developer view of the art per launch, picked by command-line flag, against the real
 * window and a throwaway save. TryRun opens the window, points the static GameSave at a temporary
 * store, runs the chosen mode and tears everything down again. The fight modes share one path:
 * BusyFight sets up a match, then each frame calls Drive, steps the match and passes its host to
 * DrawGame, which paints into Frame and presents it. Save writes out whatever Frame last held, so
 * it has to follow a draw. DrawGame also adds its timings to the static Split array, which Bench
 * clears after warming up and reads at the end.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vantorix.Art;
using Vantorix.Art.Pictures;
using Vantorix.Art.Sound;
using Vantorix.Desktop.Rendering;
using Vantorix.Engine.Core;
using Vantorix.Engine.Rendering;
using Vantorix.Engine.Services;
using Vantorix.Engine.UI;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using RColor = Raylib_cs.Color;

namespace Vantorix.Desktop;

/// <summary>
/// Developer views of the art, in the real window and the real renderer:
///   --gallery [DIR]              every sprite name on contact sheets (arrows page, Esc quits; with DIR, writes the pages and exits)
///   --fight-shot TYPE:LEVEL:PNG  a fight with the hero at a transformation level, written as a screenshot
///   --hit-shots DIR              heavy hits frame by frame, 0.1 s apart, one sheet per hit (<see cref="HitShots"/>)
///   --strips DIR                 attacks, a heavy hit, a transformation, a boss entering, an idle opponent, 0.1 s apart (<see cref="FightStrips"/>)
///   --flash-check DIR [--flash-only SCENE]  a busy fight and a transformation, reduce flashing off and on: the flashes of each part of the screen (<see cref="FlashCheck"/>)
///   --colour-check DIR           the fight's bars, colour-blind safe off and on, as each colour-blind eye sees them (<see cref="ColourCheck"/>)
///   --bench-draw [SECONDS]       draws a busy fight and prints the draw time per frame (p50, p99)
/// </summary>
public static class ArtGallery
{
    /// <summary>
    /// Returns false only when none of the flags is present, so the caller can carry on with a
    /// normal start. True means the request was handled, even if it failed, and code is then the
    /// exit code.
    /// </summary>
    public static bool TryRun(string[] args, out int code)
    {
        code = 0;
        // Gives the word after a flag, or null when the flag is absent, comes last or is followed
        // by another "--" option. With "--gallery --strips out", Arg("--gallery") is null and
        // Arg("--strips") is "out".
        string? Arg(string flag)
        {
            int i = Array.IndexOf(args, flag);
            return i >= 0 && i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[i + 1] : null;
        }
        bool gallery = args.Contains("--gallery"), bench = args.Contains("--bench-draw"), shot = args.Contains("--fight-shot"), hits = args.Contains("--hit-shots"), strips = args.Contains("--strips"), flashes = args.Contains("--flash-check"), colours = args.Contains("--colour-check");
        if (!gallery && !bench && !shot && !hits && !strips && !flashes && !colours) return false;
        // From here on the arguments count as handled, so a window that will not open returns true
        // with exit code 1 and does not fall through to the game.
        if (!OpenWindow()) { code = 1; return true; }
        // The process id keeps two runs at the same time from sharing a save folder.
        var folder = Path.Combine(Path.GetTempPath(), "vantorix-art-" + Environment.ProcessId);
        try
        {
            // Declared inside the try so that it is disposed before the finally block runs; the
            // folder is deleted there, and an open database file could block that.
            using var store = new SqliteKeyValueStore(folder);
            GameSave.Store = store;
            GameSave.Rng = new SeededRandom(3);
            GameSave.ResetGlobalState();
            // Only one mode runs. If several flags are given, the first in this chain wins, and
            // the bench comes last.
            if (gallery) code = Gallery(Arg("--gallery"));
            else if (shot) code = FightShot(Arg("--fight-shot") ?? "MAVEDRIK:0:fight.png");
            else if (hits) code = HitShots.Run(Arg("--hit-shots") ?? "hits");
            else if (strips) code = FightStrips.Run(Arg("--strips") ?? "strips");
            else if (flashes) code = FlashCheck.Run(Arg("--flash-check") ?? "flashes", Arg("--flash-only"));
            else if (colours) code = ColourCheck.Run(Arg("--colour-check") ?? "colours");
            else code = Bench(float.TryParse(Arg("--bench-draw"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 10f);
        }
        finally
        {
            // Textures belong to the window's graphics context, so the caches are emptied before
            // CloseWindow destroys it.
            SpriteCache.Clear();
            Silhouette.Unload();
            Raylib.CloseWindow();
            // Clearing up is best effort: a locked or protected folder is left behind in the temp
            // directory and does not change the exit code.
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return true;
    }

    /// <summary>
    /// Order matters here: the config flags only take effect if set before InitWindow, and the
    /// frame and fonts need the graphics context that InitWindow creates.
    /// </summary>
    private static bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Frame.Width, Frame.Height, "Vantorix art");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Vantorix: cannot open a window (is a display available? try xvfb-run -a)");
            return false;
        }
        // Zero lifts the frame cap. With a cap, EndDrawing would sleep to fill out each frame, and
        // that wait would end up in the bench's draw times.
        Raylib.SetTargetFPS(0);
        // With culling on, a quad whose corners run the other way round, as a mirrored one's do,
        // would not be drawn.
        Rlgl.DisableBackfaceCulling();
        Frame.Load();
        Fonts.Load();
        return true;
    }

    // ---- contact sheets ----

    private static int Gallery(string? outDir)
    {
        // A list of its own, because names found in a running match are appended below.
        var names = new List<string>(SpriteNames.All());
        // Whatever a real match shows, whoever named it.
        using (var m = MatchHarness.Start(advance: true, level: 1, host: new HeadlessHost(rethrow: false)))
        {
            // Twelve simulated seconds let the fight put its objects in the scene; the walk then
            // sees only what exists at that moment.
            m.StepSeconds(12f);
            m.Host.Scene.Walk(go =>
            {
                foreach (var c in go.Components)
                {
                    string? n = c switch { SpriteRenderer s => s.sprite?.name, UIImage i => i.sprite, _ => null };
                    // Keeps each name once, in the order first met, so the known names stay ahead
                    // of those found in the match.
                    if (!string.IsNullOrEmpty(n) && !names.Contains(n)) names.Add(n);
                }
            });
        }
        // A page holds 12 × 7 = 84 names, and the page count rounds up: 84 names need one list
        // page, 85 need (85 + 83) / 84 = 2, plus the Special pages in front.
        const int cols = 12, rows = 7, cw = 106, ch = 100;
        // Two pages come first: the roster side by side, and both heroes' forms in steps.
        int pages = Special + (names.Count + cols * rows - 1) / (cols * rows);
        Console.WriteLine($"gallery: {names.Count} sprite names on {pages} pages");
        int page = 0;
        var host = new HeadlessHost(rethrow: false);
        while (!Raylib.WindowShouldClose())
        {
            Frame.Begin();
            Raylib.ClearBackground(new RColor(30, 32, 48, 255));
            if (page == 0) Roster();
            else if (page == 1) Forms();
            for (int k = 0; k < cols * rows && page >= Special; k++)
            {
                // List pages start after the special ones: on page 3, cell 5 shows name (3 - 2) *
                // 84 + 5 = 89. The last page stops early when the names run out.
                int idx = (page - Special) * cols * rows + k;
                if (idx >= names.Count) break;
                string n = names[idx];
                int x = 8 + (k % cols) * cw, y = 6 + (k / cols) * ch;
                Draw2D.RoundedRect(new Rectangle(x, y, cw - 6, ch - 4), 8, new RColor(44, 48, 70, 255));
                // Long shapes are asked for at 96 × 54 instead of 78 × 78, so they are not painted
                // into a square.
                bool wide = n.StartsWith("bg/", StringComparison.Ordinal) || n.Contains("beam") || n.Contains("laser") || n.StartsWith("ui/button") || n.StartsWith("ui/bar");
                int tw = wide ? 96 : 78, th = wide ? 54 : 78;
                var tex = SpriteCache.Get(n, tw, th);
                Frame.SetBlend(BlendMode.Alpha);
                // Centres the picture in its card, which is 100 wide: a wide one sits 2 in from
                // the left and 14 down, a square one 11 in and 2 down.
                Draw2D.Texture(tex, new Rectangle(x + (cw - 6 - tw) / 2f, y + 2 + (78 - th) / 2f, tw, th), Vector2.Zero, 0, RColor.White);
                // Long names lose their start, not their end, since names in one family share a
                // prefix. The ellipsis plus 17 characters makes 18.
                string label = n.Length > 18 ? "…" + n[^17..] : n;
                Fonts.Draw(label, new Vector2(x + 3, y + ch - 20), 11, false, SpriteCache.UnknownNames.Contains(n) ? new RColor(255, 120, 120, 255) : new RColor(220, 224, 240, 255));
            }
            if (page >= Special) Fonts.Draw($"Vantorix art — page {page + 1}/{pages} — {names.Count} names (red: drawn by the fallback)", new Vector2(10, Frame.Height - 16), 12, true, RColor.White);
            Frame.End();
            Present();
            // With a folder, each pass saves one page and moves on without reading the keys; the
            // loop ends after the last page.
            if (outDir != null)
            {
                Directory.CreateDirectory(outDir);
                Save(Path.Combine(outDir, $"gallery-{page + 1:00}.png"));
                if (++page >= pages) break;
                continue;
            }
            if (Raylib.IsKeyPressed(KeyboardKey.Right) || Raylib.IsKeyPressed(KeyboardKey.PageDown)) page = (page + 1) % pages;
            // Adding pages first keeps the remainder from going negative, so Left on page 0 of 5
            // gives (0 + 5 - 1) % 5 = 4.
            if (Raylib.IsKeyPressed(KeyboardKey.Left) || Raylib.IsKeyPressed(KeyboardKey.PageUp)) page = (page + pages - 1) % pages;
            if (Raylib.IsKeyPressed(KeyboardKey.Escape)) break;
        }
        host.Dispose();
        if (SpriteCache.UnknownNames.Count > 0) Console.WriteLine("gallery: fallback pictures for " + string.Join(", ", SpriteCache.UnknownNames));
        return 0;
    }

    /// <summary>
    /// The number of pages before the name list. It must match the page tests in Gallery that call
    /// Roster and Forms, because the page count and the name index both build on it.
    /// </summary>
    private const int Special = 2;

    /// <summary>The twenty opponents, each portrait beside its body, on a sky strip and a night strip.</summary>
    private static void Roster()
    {
        var all = SpriteNames.Opponents.ToList();
        for (int i = 0; i < all.Count; i++)
        {
            // Five to a row: opponent 7 lands in column 2, row 1, at x 516, y 178. As five is odd,
            // the backdrops alternate down the columns as well as along the rows.
            int x = 8 + i % 5 * 254, y = 6 + i / 5 * 172;
            var night = i % 2 == 1;
            Draw2D.RoundedRect(new Rectangle(x, y, 248, 166), 8, night ? new RColor(18, 20, 44, 255) : new RColor(120, 170, 220, 255));
            Picture(SpriteNames.OpponentPortrait(all[i]), x + 4, y + 24, 96, 96);
            Picture(SpriteNames.Opponent(all[i], "idle"), x + 104, y + 4, 140, 140);
            Fonts.Draw(all[i], new Vector2(x + 6, y + 4), 15, true, RColor.White);
            Fonts.Draw(FighterData.Opponent(all[i])?.boss == true ? "boss" : "", new Vector2(x + 6, y + 140), 13, true, new RColor(255, 120, 120, 255));
        }
        Fonts.Draw("Vantorix art — the roster: portrait and body (sky and night backdrops alternate)", new Vector2(10, Frame.Height - 16), 12, true, RColor.White);
    }

    /// <summary>Both heroes at forms 0, 3, 6, 10, 15 and 20, body and portrait.</summary>
    private static void Forms()
    {
        int[] forms = { 0, 3, 6, 10, 15, 20 };
        for (int r = 0; r < SpriteNames.HeroTypes.Count; r++)
            for (int c = 0; c < forms.Length; c++)
            {
                string t = SpriteNames.HeroTypes[r];
                int x = 8 + c * 212, y = 6 + r * 350;
                Draw2D.RoundedRect(new Rectangle(x, y, 206, 344), 8, new RColor(44, 48, 70, 255));
                // The aura goes first and in the same rectangle as the body, so the body covers it
                // and the two line up.
                Picture(SpriteNames.HeroPart(t, forms[c], "aura"), x + 3, y + 30, 200, 250);
                Picture(SpriteNames.Hero(t, forms[c], "idle"), x + 3, y + 30, 200, 250);
                Picture(SpriteNames.HeroPortrait(t, forms[c]), x + 70, y + 280, 62, 62);
                Fonts.Draw($"{t} {forms[c]}", new Vector2(x + 6, y + 6), 16, true, RColor.White);
            }
        Fonts.Draw("Vantorix art — hero forms 0, 3, 6, 10, 15, 20 (aura behind the body as in a fight)", new Vector2(10, Frame.Height - 16), 12, true, RColor.White);
    }

    /// <summary>
    /// Draws one named picture at the size it is painted at, so it is not rescaled. Auras are added
    /// to what lies beneath, so they glow; the blend is set back to alpha afterwards for whatever
    /// is drawn next.
    /// </summary>
    private static void Picture(string name, float x, float y, int w, int h)
    {
        var tex = SpriteCache.Get(name, w, h);
        Frame.SetBlend(name.EndsWith("/aura", StringComparison.Ordinal) ? BlendMode.Additive : BlendMode.Alpha);
        Draw2D.Texture(tex, new Rectangle(x, y, w, h), Vector2.Zero, 0, RColor.White);
        Frame.SetBlend(BlendMode.Alpha);
    }

    // ---- a fight at a transformation level ----

    internal static MatchHarness BusyFight(string type, int level, bool advance, int? arena = null)
    {
        // Each form in its own arena, so the shots show them all (unless the arena is asked for).
        if (!GameSave.isFirstRunDone()) GameSave.initFirstRun();
        // Written before the match starts. An arena that is passed in replaces the whole sum, 0
        // included; otherwise level 10 gives arena 2, or 4 for TOLVAN.
        GameSave.WritePlayerPrefebsInt(DEFINE.NUM_MAP, arena ?? level / 4 + (type == DEFINE.TOLVAN ? 2 : 0));
        var m = MatchHarness.Start(advance, level: 3, heroType: type, ownedLevel: level, host: new HeadlessHost(rethrow: false));
        // Steps until play has begun, for at most 20 simulated seconds, because the hero is
        // changed directly below.
        m.StepUntil(() => GameController.isStartGame, 20f);
        var hero = m.Hero!;
        // The level is held both in the save and on the hero. Both, and the name built from it,
        // are set before readData and the restyling calls, so those work with the new form.
        GameSave.numZYR = level;
        hero.numZYR = level;
        hero.namePlayer = "ZYR" + level + GameSave.getVal();
        hero.readData();
        // Restyled and shown in the HUD as a transformation would: portrait, level badge, unlocked attacks.
        hero.getColorAura();
        hero.changeSprites();
        hero.getChangeSpriteForSkill();
        m.Gui.updateCurrentZYR(level);
        return m;
    }

    /// <summary>
    /// Apart from the first, these are method names sent as messages, so the compiler will not
    /// notice if one is renamed on the hero.
    /// </summary>
    private static readonly string[] Attacks = { "attack_SkillDefault", "attack_skill_nhieu_chuong", "attack_lumbra", "attack_ravok", "attack_dragon" };

    /// <summary>Keeps the hero fighting: full mana and an attack every few frames, never dying.</summary>
    internal static void Drive(MatchHarness m, int frame)
    {
        var hero = m.Hero;
        if (hero == null) return;
        // Refilled before the attack below, so no attack is short of mana, and on each call, so
        // damage never adds up from frame to frame.
        hero.mana = hero.mana_Start;
        hero.hp = hero.hp_Start;
        // One attack every 20 frames, in turn: frame 0 uses the first, frame 20 the second, and
        // frame 100 the first again. The default attack is called directly because it takes an
        // argument.
        if (frame % 20 == 0)
        {
            string a = Attacks[(frame / 20) % Attacks.Length];
            if (a == "attack_SkillDefault") hero.attack_SkillDefault(1); else hero.gameObject.SendMessage(a);
        }
        foreach (var e in new[] { m.Enemy, m.Enemy1 })
            if (e != null) e.hp = e.hp_Start * 100; // the fight goes on: nobody falls
    }

    private static int FightShot(string request)
    {
        // Splits into three parts at most, so a path may hold colons itself: "MAVEDRIK:5:C:/a.png"
        // keeps "C:/a.png" whole.
        var parts = request.Split(':', 3);
        if (parts.Length != 3 || !int.TryParse(parts[1], out int level)) { Console.Error.WriteLine("--fight-shot TYPE:LEVEL:PNG"); return 2; }
        using var m = BusyFight(parts[0], Math.Clamp(level, 0, 20), advance: false);
        var world = new WorldRenderer();
        var ui = new UIRenderer();
        for (int f = 0; f < 150; f++)
        {
            Drive(m, f);
            m.Step();
            // The camera moves only when a frame is drawn, so every tenth step is drawn to let it
            // follow the fight. Step 149 is always drawn, as that is the picture saved.
            if (f % 10 == 0 || f == 149) DrawGame(m.Host, world, ui);
        }
        Save(parts[2]);
        Console.WriteLine($"fight-shot: {parts[0]} level {level} -> {parts[2]}");
        return 0;
    }

    // ---- draw-time figure ----

    private static int Bench(float seconds)
    {
        // Sound: every clip the game names, made from scratch (the loops included).
        var synth = Stopwatch.StartNew();
        double slowest = 0; string slowName = "";
        foreach (var clip in Synth.KnownClips)
        {
            var one = Stopwatch.StartNew();
            Synth.Build(clip);
            if (one.Elapsed.TotalMilliseconds > slowest) { slowest = one.Elapsed.TotalMilliseconds; slowName = clip; }
        }
        Console.WriteLine($"synth_ms_all_clips: {synth.Elapsed.TotalMilliseconds:0} ms ({Synth.KnownClips.Count} clips, slowest {slowName} {slowest:0} ms)");
        // Art: painting every sprite this book knows at a typical size.
        var art = Stopwatch.StartNew();
        int painted = 0;
        // Names the book returns null for are not counted, though the time spent on them is. The
        // Math.Max below avoids dividing by zero when nothing was painted.
        foreach (var n in SpriteNames.All()) if (ArtBook.Render(n, 96, 96) != null) painted++;
        Console.WriteLine($"art_ms_per_sprite_96px: {art.Elapsed.TotalMilliseconds / Math.Max(1, painted):0.00} ms ({painted} sprites)");

        using var m = BusyFight("MAVEDRIK", 20, advance: true);
        var world = new WorldRenderer();
        var ui = new UIRenderer();
        // Warm the sprite cache so the figure is the steady state, not first-use painting.
        for (int f = 0; f < 240; f++) { Drive(m, f); m.Step(); DrawGame(m.Host, world, ui); }
        // DrawGame added the warm-up frames to these sums too; without this the means below would
        // be too high.
        Array.Clear(Split);
        var times = new List<double>();
        int items = 0, shots = 0, paintedBefore = SpriteCache.Count;
        var tags = new[] { "skill_hero", "skill_many", "multilskill", "skill_enemy", "Ball", "Laser", "Laser_yellow" };
        var sw = new Stopwatch();
        var total = Stopwatch.StartNew();
        // Frames count on from the warm-up so that the rota of attacks continues. The time limit
        // covers stepping as well as drawing, while sw times the drawing alone.
        for (int f = 240; total.Elapsed.TotalSeconds < seconds; f++)
        {
            Drive(m, f);
            m.Step();
            sw.Restart();
            DrawGame(m.Host, world, ui);
            sw.Stop();
            times.Add(sw.Elapsed.TotalMilliseconds);
            items = Math.Max(items, world.LastItemCount);
            // Searching by tag is slow, so it is done every 30th frame and outside the timed part.
            if (f % 30 == 0)
            {
                int n = 0;
                foreach (var t in tags) n += GameObject.FindGameObjectsWithTag(t).Length;
                shots = Math.Max(shots, n);
            }
        }
        times.Sort();
        // Reads the sorted times by rank, rounding down: with 1000 frames, p99 is entry (int)(0.99
        // * 999) = 989.
        double P(double q) => times[Math.Clamp((int)(q * (times.Count - 1)), 0, times.Count - 1)];
        Console.WriteLine($"draw_frames: {times.Count}");
        Console.WriteLine($"draw_world_items_max: {items}");
        Console.WriteLine($"draw_ms_per_frame_p50: {P(0.5):0.00} ms");
        Console.WriteLine($"draw_ms_per_frame_p99: {P(0.99):0.00} ms");
        Console.WriteLine($"draw_ms_per_frame_max: {times[^1]:0.00} ms");
        Console.WriteLine($"draw_ms_split_mean: world {Split[0] / times.Count:0.00} ms, ui {Split[1] / times.Count:0.00} ms, present {Split[2] / times.Count:0.00} ms");
        Console.WriteLine($"shots_in_flight_max: {shots}");
        Console.WriteLine($"fight_state: hero hp {m.Hero?.hp}/{m.Hero?.hp_Start}, state '{m.Hero?.animator?.currentStateName}', ended {GameSave.endGame}, paused {GameSave.pauseGame}, opponents {(m.Enemy != null ? 1 : 0) + (m.Enemy1 != null ? 1 : 0)}");
        Console.WriteLine($"sprite_textures: {SpriteCache.Count} ({SpriteCache.Count - paintedBefore} first painted while measuring)");
        // Comes last, so its own drawing cannot touch the figures already printed.
        DrawReplay.Run(m.Host, world, ui);
        return 0;
    }

    /// <summary>Milliseconds spent in the world, the UI and presenting, summed over the measured frames.</summary>
    private static readonly double[] Split = new double[3];
    private static readonly Stopwatch SplitWatch = new();

    /// <summary>
    /// Draws one frame of the host's scene, world first and UI on top, then shows it. Pass
    /// moveCamera false to draw with the camera left where it is.
    /// </summary>
    internal static void DrawGame(GameHost host, WorldRenderer world, UIRenderer ui, bool moveCamera = true)
    {
        host.MakeCurrent();
        SplitWatch.Restart();
        // One drawn frame of a 60 Hz display: the fight's camera moves as in the window.
        if (moveCamera) world.FrameCamera(host, 1f / 60f);
        Frame.Begin();
        Raylib.ClearBackground(Frame.ToRay(host.Camera.backgroundColor));
        world.Draw(host);
        // Raylib queues shapes and sends them later. Flushing here charges the world's queued
        // shapes to the world's time and not to the UI's.
        Rlgl.DrawRenderBatchActive();
        Split[0] += SplitWatch.Elapsed.TotalMilliseconds;
        SplitWatch.Restart();
        ui.Draw(host);
        Frame.End();
        Split[1] += SplitWatch.Elapsed.TotalMilliseconds;
        SplitWatch.Restart();
        Present();
        Split[2] += SplitWatch.Elapsed.TotalMilliseconds;
    }

    private static void Present()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RColor.Black);
        // The smaller ratio makes the whole frame fit, with black margins around it. In a window
        // twice as wide as the frame but equally high, the scale is 1 and each side margin is half
        // the frame's width.
        float s = MathF.Min(Raylib.GetScreenWidth() / (float)Frame.Width, Raylib.GetScreenHeight() / (float)Frame.Height);
        var view = new Rectangle((Raylib.GetScreenWidth() - Frame.Width * s) / 2, (Raylib.GetScreenHeight() - Frame.Height * s) / 2, Frame.Width * s, Frame.Height * s);
        Draw2D.Texture(Frame.Target.Texture, view, Vector2.Zero, 0, RColor.White);
        Raylib.EndDrawing();
    }

    internal static void Save(string path)
    {
        // Taking the full path first means a bare "fight.png" resolves to the working directory.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = Frame.Grab();
        // Drops the alpha channel, so see-through pixels left in the frame do not make the saved
        // picture transparent.
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
    }
}
