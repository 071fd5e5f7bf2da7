using Raylib_cs;
using Vantorix.Desktop.Rendering;

namespace Vantorix.Desktop;

/// <summary>
/// --batch-check PNG (a tool for the people who make the game, not in --help): draws a textured quad right
/// after a run of coloured triangles that brings Raylib's batch to each count around its end, where a
/// flush falls between the texture and the quads' begin, and saves the strip. Every quad must show its
/// picture (red); the plain white of the batch's default texture is the fault that once flashed a white
/// square at the hero's hand. Exit code 1 when any quad came out white.
/// </summary>
public static class BatchCheck
{
    /// <summary>Triangle counts tried: the batch's 32,768 vertices, give or take a few triangles.</summary>
    public const int First = 10912, Last = 10930;
    private const int Cell = 8;

    public static bool TryRun(string[] args, out int code)
    {
        code = 0;
        int i = Array.IndexOf(args, "--batch-check");
        if (i < 0) return false;
        if (i + 1 >= args.Length) { Console.Error.WriteLine("Vantorix: --batch-check needs a PNG path"); code = 2; return true; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 64, "Vantorix batch check");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("Vantorix: cannot open a window"); code = 1; return true; }
        try { code = Run(args[i + 1]); }
        finally { Raylib.CloseWindow(); }
        return true;
    }

    private static int Run(string path)
    {
        var img = Raylib.GenImageColor(4, 4, Color.Red);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        int cases = Last - First + 1;
        var target = Raylib.LoadRenderTexture(cases * Cell, Cell);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        var clear = new Color((byte)0, (byte)0, (byte)0, (byte)0);
        for (int c = 0; c < cases; c++)
        {
            // An empty batch, then the triangles (out of sight), then the picture in its cell.
            Rlgl.DrawRenderBatchActive();
            for (int t = 0; t < First + c; t++)
                Draw2D.Triangle(new(-4, -4), new(-3, -4), new(-4, -3), clear, clear, clear);
            Draw2D.Texture(tex, new Rectangle(c * Cell, 0, Cell, Cell), System.Numerics.Vector2.Zero, 0, Color.White);
        }
        Raylib.EndTextureMode();
        var shot = Raylib.LoadImageFromTexture(target.Texture);
        int white = 0;
        for (int c = 0; c < cases; c++)
        {
            var px = Raylib.GetImageColor(shot, c * Cell + Cell / 2, Cell / 2);
            if (px.G > 128 && px.B > 128) white++;
        }
        Raylib.ExportImage(shot, path);
        Raylib.UnloadImage(shot);
        Raylib.UnloadRenderTexture(target);
        Raylib.UnloadTexture(tex);
        Console.WriteLine($"batch-check: {cases} cases, {white} white");
        return white == 0 ? 0 : 1;
    }
}
