using Vantorix.Bench;

// With no argument: every figure, one a line. A name runs one part (sim, headless, profile, draw,
// startup, server [SECONDS [ROUNDS]], audio [DIR], newcomer [N] [-v]) or a tool (gaps RECORDING.wav, soak N [seed], balance,
// economy DAYS [seed], alloc MINUTES, fuzz MINUTES [seed], leak N, levels, trace MODE LEVEL HERO OWNED SEED).
string mode = args.Length > 0 ? args[0] : "all";
int Arg(int i, int fallback) => args.Length > i && int.TryParse(args[i], out int v) ? v : fallback;
switch (mode)
{
    case "sim": SimBench.Run(); break;
    case "replay": ReplayBench.Run(Arg(1, 3)); break;
    case "headless": HeadlessBench.Run(); SoakCommand.FramesPerSecond(); break;
    case "profile": ProfileBench.Run(); break;
    case "server": ServerBench.Run(Arg(1, 3), Arg(2, 3)); break;
    case "draw": DrawBench.Fight(); break;
    case "match-starts": DrawBench.MatchStarts(); break;
    case "startup": DrawBench.Startup(); DrawBench.StartupPackaged(); break;
    case "audio": return AudioBench.Run(args);
    case "gaps": return AudioBench.Gaps(args[1]);
    case "voice-search": return VoiceSearch.Run(args);
    case "alloc": AllocTrace.Run(Arg(1, 20), args.Contains("--profile-calls")); break;
    case "leak": LeakProbe.Run(Arg(1, 3)); break;
    case "stuck": StuckProbe.Run(args[1] == "advance", Arg(2, 1), args[3], Arg(4, 0), Arg(5, 1)); break;
    case "trace": TraceProbe.Run(args[1] == "advance", Arg(2, 1), args[3], Arg(4, 0), Arg(5, 1)); break;
    case "grid": return BalanceGrid.Run(args);
    case "balance": return BalanceReport.Run(args);
    // A newcomer's first two levels over fresh profiles (-v: one line a profile).
    case "newcomer": NewcomerBench.Run(Arg(1, 50), args.Contains("-v")); break;
    case "fuzz":
        {
            // Every parser of outside input for MINUTES, from a new seed each night (printed, so a fault can be replayed).
            ulong seed = args.Length > 2 && ulong.TryParse(args[2], out var s) ? s : (ulong)DateTime.UtcNow.Ticks;
            Console.WriteLine($"fuzz: seed {seed}");
            return Vantorix.Fuzz.FuzzRun.Run(0, Arg(1, 10), seed, null);
        }
    case "soak": return SoakCommand.Run(Arg(1, 1000), Arg(2, 1), args.Contains("-v"));
    case "economy": return EconomyCommand.Run(args);
    case "economy-kind": return EconomyCommand.RunKind(args);
    // Every shipped level with the autoplay bot at the owned level a progressing player has.
    case "levels": MatchBench.Run(Enumerable.Range(1, 40).Select(n => (false, n)).Concat(Enumerable.Range(1, 36).Select(n => (true, n)))); break;
    default:
        SimBench.Run();
        ReplayBench.Run();
        HeadlessBench.Run();
        SoakCommand.FramesPerSecond();
        ProfileBench.Run();
        ServerBench.Run();
        DrawBench.Startup();
        DrawBench.StartupPackaged();
        DrawBench.MatchStarts();
        DrawBench.Fight();
        NewcomerBench.Run();
        break;
}
return 0;
