using System.Diagnostics;

namespace Vantorix.Bench;

/// <summary>
/// An offline speech recogniser as a stand-in listener for the announcer: Debian's pocketsphinx with its
/// US English model, held to a grammar of the phrases an announcer could say, so each clip is heard as
/// exactly one of them (or as nothing). Needs `apt-get install pocketsphinx pocketsphinx-en-us`.
/// </summary>
public static class Recogniser
{
    private const string Tool = "pocketsphinx_continuous";
    private const string Model = "/usr/share/pocketsphinx/model/en-us";

    /// <summary>The phrases the recogniser may choose from: the nine the announcer says and one it never does alone.</summary>
    public static readonly string[] Phrases =
        { "three", "two", "one", "four", "fight", "round one", "round two", "round three", "round four", "final round" };

    public static string? Missing()
    {
        bool tool = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, Tool)));
        if (!tool || !Directory.Exists(Path.Combine(Model, "en-us"))) return "apt-get install pocketsphinx pocketsphinx-en-us";
        return null;
    }

    /// <summary>What the recogniser heard in a 16 kHz mono file with its whole English language model, no phrase list.</summary>
    public static string HearOpen(string wav16k)
    {
        return Run("-infile", wav16k, "-lm", Path.Combine(Model, "en-us.lm.bin"), "-hmm", Path.Combine(Model, "en-us"),
            "-dict", Path.Combine(Model, "cmudict-en-us.dict"), "-logfn", "/dev/null");
    }

    /// <summary>What the recogniser heard in a 16 kHz mono file ("" for nothing).</summary>
    public static string Hear(string wav16k, string workDir)
    {
        string grammar = Path.Combine(workDir, "announcer.jsgf");
        if (!File.Exists(grammar))
            File.WriteAllText(grammar, "#JSGF V1.0;\ngrammar announcer;\npublic <phrase> = " + string.Join(" | ", Phrases) + ";\n");
        return Run("-infile", wav16k, "-jsgf", grammar, "-hmm", Path.Combine(Model, "en-us"),
            "-dict", Path.Combine(Model, "cmudict-en-us.dict"), "-logfn", "/dev/null");
    }

    /// <summary>Runs the recogniser and gives what it printed, its words joined by single spaces.</summary>
    private static string Run(params string[] args)
    {
        var psi = new ProcessStartInfo(Tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string heard = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = err.Result;
        return string.Join(" ", heard.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
    }
}
