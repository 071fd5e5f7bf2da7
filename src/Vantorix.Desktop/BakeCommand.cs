using Vantorix.Art.Baking;

namespace Vantorix.Desktop;

/// <summary>
/// `--bake DIR [--pictures FILE] [--force]`: paints every picture of the list (data/art/pictures.txt beside the
/// program) and synthesises every fixed sound into DIR, as the build does (no window; the work is the art's).
/// </summary>
public static class BakeCommand
{
    public static bool TryRun(string[] args, out int code)
    {
        code = 0;
        int at = Array.IndexOf(args, "--bake");
        if (at < 0) return false;
        if (at + 1 >= args.Length) { Console.Error.WriteLine("Vantorix: --bake needs a folder"); code = 2; return true; }
        string dir = args[at + 1];
        int p = Array.IndexOf(args, "--pictures");
        string list = p >= 0 && p + 1 < args.Length ? args[p + 1] : Path.Combine(Vantorix.Engine.Services.FolderResources.FindDataFolder(), "art", "pictures.txt");
        try { Console.WriteLine(Baker.Run(dir, list, args.Contains("--force"))); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Vantorix: baking failed: " + e.Message);
            code = 1;
        }
        return true;
    }
}
