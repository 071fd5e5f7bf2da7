using System.Globalization;
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Startup;

/// <summary>
/// Straight into a match from the command line: --quick-match opens the menu's match panel on the
/// chosen level (or, with --headless, a bare match that runs as fast as the CPU allows and prints one
/// JSON line with the result); --autoplay lets <see cref="AutoplayBot"/> play the hero.
/// </summary>
public static class QuickMatch
{
    /// <summary>Longest match the headless runner simulates before it gives up.</summary>
    public const float MaxMatchSeconds = SoakRunner.MaxMatchSeconds;

    /// <summary>Called by <see cref="GameBoot.Start"/>. Checks the level first: a bad one fails before anything is shown.</summary>
    public static void Start(QuickMatchRequest q)
    {
        LevelFile.Load(q.advance, q.level);
        FighterData.Hero(DEFINE.MAVEDRIK);
        // The headless runner builds its own bare match.
        if (GameOptions.Current.Headless) return;
        // A new profile is set up here, so no welcome dialog waits on top of the fight.
        if (!GameSave.isFirstRunDone()) GameSave.initFirstRun();
        // Through the loading screen, as every start goes: the menu and the match's pictures are made ready there.
        SceneManager.LoadScene(Scenes.Loading);
        Reopen(q, GameOptions.Current.Autoplay);
    }

    /// <summary>Opens the match panel on that level once the menu scene that is loading is up.</summary>
    public static void Reopen(QuickMatchRequest q, bool autoplay) => QuickMatchOpener.Open(q, autoplay);

    /// <summary>The --headless run (the desktop program calls it): returns the exit code (0 finished, 1 unfinished, 2 bad level).</summary>
    public static int RunHeadless(GameOptions options)
    {
        // A replay's check needs no profile: it plays on a copy of the recorded one.
        if (options.Replay != null) return Replay.ReplayCheck.Run(options.Replay, Console.Out);
        using var host = new HeadlessHost(rethrow: false);
        if (options.QuickMatch is not QuickMatchRequest q)
        {
            // No match asked for: the menu boots and idles for the time given.
            using var menu = GameBoot.Start(host, options, consoleLog: options.Dev);
            float idle = options.ExitAfter ?? 5f;
            host.StepSeconds(idle);
            Console.WriteLine($"headless: scene '{host.Scene.name}' after {host.FrameIndex} frames ({idle:0.##} s)");
            return 0;
        }
        GameBoot boot;
        try
        {
            boot = GameBoot.Start(host, options);
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine("Vantorix: " + e.Message);
            return 2;
        }
        using var _ = boot;
        int killsBefore = Profile.Kills;
        host.Step();
        using var m = MatchHarness.Start(q.advance, q.level, host: host);
        if (options.Autoplay) m.Root.AddComponent<AutoplayBot>();
        long start = host.FrameIndex;
        float limit = options.ExitAfter ?? MaxMatchSeconds;
        while (m.Result == null && (host.FrameIndex - start) / 60f < limit) host.Step();
        float seconds = (host.FrameIndex - start) / 60f;
        string result = m.Result ?? "UNFINISHED";
        Console.WriteLine(ResultLine(result, q, seconds, Profile.Kills - killsBefore, GameSave.totalGoldEarn));
        return m.Result == null ? 1 : 0;
    }

    public static string ResultLine(string result, QuickMatchRequest q, float seconds, int kills, int gold) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{{\"result\":\"{result}\",\"mode\":\"{(q.advance ? "advance" : "normal")}\",\"level\":{q.level},\"seconds\":{seconds:0.0},\"kills\":{kills},\"goldEarned\":{gold}}}");
}
