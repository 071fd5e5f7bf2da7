using Vantorix.Engine;
using Vantorix.Game;

namespace Vantorix.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (IconTool.TryRun(args, out int iconCode)) return iconCode;
        if (ArtGallery.TryRun(args, out int artCode)) return artCode;
        ArtPrewarm.Start(); // the home backdrop and the first arena start on worker threads
        var options = GameOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("Vantorix: " + error);
            return 2;
        }
        if (options.Help)
        {
            Console.Write(GameOptions.Usage);
            return 0;
        }
        try
        {
            // A data folder that cannot be made fails here, before any window opens.
            try { DataFolder.Resolve(options.DataDir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Vantorix: cannot use the data folder '{options.DataDir ?? Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable) ?? "(default)"}': {e.Message}");
                return 1;
            }
            return options.Headless ? HeadlessRun.Run(options) : new DesktopApp(options).Run();
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine("Vantorix: " + e.Message);
            return 1;
        }
    }
}

/// <summary>--headless: the game with no window. The match code supplies the real runner; until then the menu boots and idles.</summary>
public static class HeadlessRun
{
    public static int Run(GameOptions options)
    {
        if (GameBoot.HeadlessRunner != null) return GameBoot.HeadlessRunner(options);
        var host = new HeadlessHost(rethrow: false);
        using var boot = GameBoot.Start(host, options, consoleLog: options.Dev);
        // The scene goes before the profile it reads from.
        using var scene = host;
        float seconds = options.ExitAfter ?? 5f;
        host.StepSeconds(seconds);
        Console.WriteLine($"headless: scene '{host.Scene.name}' after {host.FrameIndex} frames ({seconds:0.##} s)");
        return 0;
    }
}
