/*
 * Turns the command line into one run and its exit code. Each tool command is offered the
 * arguments in turn, and the first to accept them ends the program with its own code. Otherwise
 * the options are parsed and checked, the data folder is resolved, and a headless match or the
 * window runs.
 */
using Vantorix.Desktop.Rendering;
using Vantorix.Engine.Services;
using Vantorix.Game.Menus;
using Vantorix.Game.Startup;

namespace Vantorix.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (IconTool.TryRun(args, out int iconCode)) return iconCode;
        if (BatchCheck.TryRun(args, out int batchCode)) return batchCode;
        if (BakeCommand.TryRun(args, out int bakeCode)) return bakeCode;
        if (ArtGallery.TryRun(args, out int artCode)) return artCode;
        // Must come before the parse: the arguments go in by ref, so Parse reads whatever array
        // this leaves.
        var (replayAt, endless, motion) = DrawReplay.TakeOptions(ref args);
        var options = GameOptions.Parse(args, out var error);
        // Skipped for help, so the usage still prints when an output option is bad.
        if (options != null && !options.Help) error = options.CheckOutputs();
        if (options == null || error != null)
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
            int code = options.Headless ? QuickMatch.RunHeadless(options) : new DesktopApp(options) { ReplayAt = replayAt, KeepFighting = endless, WatchMotion = motion }.Run();
            // A script failure only turns 0 into 1; a run that already failed keeps its own code,
            // and the script's failure is not printed.
            if (code == 0 && UIScript.Current?.failure is string failed)
            {
                Console.Error.WriteLine("Vantorix: script FAILED at " + failed);
                code = 1;
            }
            return code;
        }
        catch (InvalidDataException e)
        {
            // A refused profile or data file, like a bad option.
            Console.Error.WriteLine("Vantorix: " + e.Message);
            return 2;
        }
    }
}
