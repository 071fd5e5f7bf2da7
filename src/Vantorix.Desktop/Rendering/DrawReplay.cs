using System.Diagnostics;
using Raylib_cs;
using Vantorix.Engine.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Menus;

namespace Vantorix.Desktop.Rendering;

/// <summary>
/// The renderer against raw Raylib on one frozen frame: the frame is recorded once (<see cref="DrawRecord"/>),
/// then drawn again and again, in turns, by the record's plain Raylib loop and by the game's renderer from the
/// scene. Each turn is timed from the first call to the last batch handed to GL; the GL work itself is waited
/// for outside the timing, so a turn does not pay for the one before.
/// </summary>
public static class DrawReplay
{
    /// <summary>
    /// Takes the bench's own options out of the arguments: --bench-replay SECONDS (the game time of the frame
    /// to compare) and --bench-endless (a match's fighters never fall, so a long fight stays a fight).
    /// </summary>
    public static (float? replayAt, bool endless, bool motion) TakeOptions(ref string[] args)
    {
        float? at = null;
        int i = Array.IndexOf(args, "--bench-replay");
        if (i >= 0 && i + 1 < args.Length && float.TryParse(args[i + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float t))
        {
            at = t;
            args = args.Take(i).Concat(args.Skip(i + 2)).ToArray();
        }
        bool endless = args.Contains("--bench-endless"), motion = args.Contains("--bench-motion");
        args = args.Where(a => a != "--bench-endless" && a != "--bench-motion").ToArray();
        return (at, endless, motion);
    }

    /// <summary>Tops up both sides of the match in progress (--bench-endless).</summary>
    public static void KeepFighting()
    {
        var c = UIController.ins?.match?.controller;
        if (c == null) return;
        // Far more hit points than any attack takes, topped up: no one falls, and the bars stay full.
        if (c.hero?.GetComponent<PlayerNPC>() is { hp: > 0 } hero) TopUp(hero);
        if (c.enemy is { isDestroyed: false } a && a.GetComponent<Enemy>() is { hp: > 0 } e0) TopUp(e0);
        if (c.enemy1 is { isDestroyed: false } b && b.GetComponent<Enemy>() is { hp: > 0 } e1) TopUp(e1);
    }

    private static void TopUp(PlayerNPC fighter)
    {
        if (fighter.hp_Start < 1_000_000_000) fighter.hp_Start = 1_000_000_000;
        if (fighter.hp < fighter.hp_Start / 2) fighter.hp = fighter.hp_Start;
    }

    public static void Run(GameHost host, WorldRenderer world, UIRenderer ui, int turns = 300)
    {
        host.MakeCurrent();
        var record = new DrawRecord();
        DrawRecord.Current = record;
        try { Game(host, world, ui); }
        finally { DrawRecord.Current = null; }
        Sync();

        var raw = new List<double>(turns);
        var game = new List<double>(turns);
        for (int i = 0; i < turns; i++)
        {
            long t = Stopwatch.GetTimestamp();
            Frame.Begin();
            Raylib.ClearBackground(Frame.ToRay(host.Camera.backgroundColor));
            record.Replay();
            Frame.End();
            raw.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            Sync();

            t = Stopwatch.GetTimestamp();
            Game(host, world, ui);
            game.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            Sync();
        }
        double rawMs = Median(raw), gameMs = Median(game);
        Console.WriteLine($"draw_list_sprites: {record.Sprites}");
        Console.WriteLine($"draw_list_glyphs: {record.Glyphs}");
        Console.WriteLine($"draw_list_shapes: {record.Shapes}");
        Console.WriteLine($"draw_list_vertex_runs: {record.VertexRuns}");
        Console.WriteLine($"draw_list_shader_switches: {record.ShaderSwitches}");
        Console.WriteLine($"draw_list_texture_switches: {record.TextureSwitches}");
        Console.WriteLine($"draw_raw_cpu_ms: {rawMs:0.000} ms");
        Console.WriteLine($"draw_game_cpu_ms: {gameMs:0.000} ms");
        Console.WriteLine($"draw_cpu_ratio_to_raw: {gameMs / rawMs:0.00}");
    }

    private static void Game(GameHost host, WorldRenderer world, UIRenderer ui)
    {
        Frame.Begin();
        Raylib.ClearBackground(Frame.ToRay(host.Camera.backgroundColor));
        world.Draw(host);
        ui.Draw(host);
        Frame.End();
    }

    /// <summary>Waits until GL has drawn everything into the frame (a one-pixel read back).</summary>
    private static unsafe void Sync()
    {
        Raylib.BeginTextureMode(Frame.Target);
        var px = Rlgl.ReadScreenPixels(1, 1);
        Raylib.MemFree(px);
        Raylib.EndTextureMode();
    }

    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }
}
