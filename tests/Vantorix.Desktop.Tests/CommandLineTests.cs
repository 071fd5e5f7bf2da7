/*
 * Checks the game's command line at two levels. The parsing cases call GameOptions.Parse in this
 * process, which answers with a pair: options and a null error on success, or null options and a
 * message on a mistake. The other cases start the built program through GameProcess.Run and look
 * at its exit code, its output and the files it leaves behind. Each such run may take up to 60
 * seconds, and the ones that need a folder use a TempDir, removed when the test ends.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Startup;

namespace Vantorix.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Options_are_read_with_their_values()
    {
        // Mixes both ways of giving a value, "--data-dir=VALUE" and "--seed VALUE". The -7 begins
        // with a dash and must still be read as the seed's value, not as another option.
        var o = GameOptions.Parse(new[]
        {
            "--dev", "--seed", "-7", "--data-dir=/tmp/x y", "--exit-after", "2.5",
            "--screenshot", "3:/tmp/late.png", "--screenshot", "0.5:C:\\shots\\early.png",
            "--quick-match", "advance:3", "--autoplay", "--headless",
        }, out var error)!;

        Assert.Null(error);
        Assert.True(o.Dev && o.Autoplay && o.Headless && !o.Help);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("/tmp/x y", o.DataDir);
        Assert.Equal(2.5f, o.ExitAfter);
        // Shots come back in time order; a path may itself hold a colon.
        Assert.Equal(new[] { new ScheduledShot(0.5f, "C:\\shots\\early.png"), new ScheduledShot(3f, "/tmp/late.png") }, o.Screenshots);
        Assert.Equal(new QuickMatchRequest(true, 3), o.QuickMatch);
    }

    /// <summary>
    /// These are the upper limits, so they must be accepted; advance:37 and normal:99 are refused
    /// in the mistakes below.
    /// </summary>
    [Theory]
    [InlineData("normal:40", false, 40)]
    [InlineData("advance:36", true, 36)]
    public void The_last_level_of_each_mode_is_a_quick_match(string arg, bool advance, int level) =>
        Assert.Equal(new QuickMatchRequest(advance, level), GameOptions.Parse(new[] { "--quick-match", arg }, out _)!.QuickMatch);

    [Fact]
    public void No_arguments_means_a_plain_start()
    {
        var o = GameOptions.Parse(Array.Empty<string>(), out var error)!;
        Assert.Null(error);
        Assert.False(o.Dev || o.Headless || o.Autoplay || o.Help);
        // Null stands for "not given", which keeps an explicit seed of 0 distinct from no seed.
        Assert.Null(o.Seed);
        Assert.Null(o.ExitAfter);
        Assert.Null(o.QuickMatch);
        Assert.Empty(o.Screenshots);
    }

    /// <summary>
    /// The expected text comes first because params has to be last and gathers the remaining
    /// strings: "--seed" alone becomes a one-element array, the case of a missing value. Note that
    /// normal:0 gets the message about the form, while normal:99 gets the one that names the range.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unknown option 'menu'", "menu")]
    [InlineData("--seed needs a whole number", "--seed", "many")]
    [InlineData("--seed needs a whole number", "--seed")]
    [InlineData("--data-dir needs a folder", "--data-dir")]
    [InlineData("--exit-after needs seconds", "--exit-after", "-1")]
    [InlineData("--exit-after needs seconds", "--exit-after", "soon")]
    [InlineData("--screenshot needs SECONDS:PATH", "--screenshot", "2")]
    [InlineData("--screenshot needs SECONDS:PATH", "--screenshot", ":shot.png")]
    [InlineData("--screenshot needs SECONDS:PATH", "--screenshot", "2:")]
    [InlineData("--screenshot needs SECONDS:PATH", "--screenshot", "x:shot.png")]
    [InlineData("--quick-match needs normal:LEVEL or advance:LEVEL", "--quick-match", "hard:2")]
    [InlineData("--quick-match needs normal:LEVEL or advance:LEVEL", "--quick-match", "normal:0")]
    [InlineData("--quick-match needs normal:LEVEL or advance:LEVEL", "--quick-match", "normal")]
    [InlineData("option --quick-match: normal levels are 1–40, got 99", "--quick-match", "normal:99")]
    [InlineData("option --quick-match: advance levels are 1–36, got 37", "--quick-match", "advance:37")]
    [InlineData("option --dev takes no value", "--dev=yes")]
    public void Mistakes_are_named_in_one_line(string expected, params string[] args)
    {
        Assert.Null(GameOptions.Parse(args, out var error));
        Assert.NotNull(error);
        // A substring match, so the message may say more around the expected words.
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Unknown_option_exits_with_code_2_and_one_line()
    {
        var r = GameProcess.Run(new[] { "--bogus" }, TimeSpan.FromSeconds(60));
        Assert.Equal(2, r.exitCode);
        // The whole of stderr is compared after trimming, so any extra line printed there fails
        // the test.
        Assert.Equal("Vantorix: unknown option '--bogus' (try --help)", r.stderr.Trim());
    }

    [Fact]
    public void Help_lists_the_options()
    {
        // Keeps the first word of each usage line that starts with "--" once its indent is
        // trimmed. The result is an array, so the check in the loop below needs a whole word to
        // match, while the one on stdout accepts any substring.
        var r = GameOptions.Usage.Split('\n').Where(l => l.TrimStart().StartsWith("--")).Select(l => l.Trim().Split(' ')[0]).ToArray();
        var run = GameProcess.Run(new[] { "--help" }, TimeSpan.FromSeconds(60));
        Assert.Equal(0, run.exitCode);
        // The first line is the build's one version, as Directory.Build.props sets it.
        string props = File.ReadAllText(Path.Combine(PackagedBuild.RepoRoot, "Directory.Build.props"));
        string version = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.Equal("Vantorix " + version, run.stdout.Split('\n')[0]);
        foreach (var opt in new[] { "--help", "--data-dir", "--dev", "--seed", "--exit-after", "--screenshot", "--quick-match", "--autoplay", "--headless" })
        {
            Assert.Contains(opt, r);
            Assert.Contains(opt, run.stdout);
        }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_one_clear_line()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("plain-file"), "not a folder");
        // A folder cannot be made beneath a plain file whatever rights the user has, so the
        // failure does not depend on permissions.
        string bad = Path.Combine(dir.File("plain-file"), "profile");
        var r = GameProcess.Run(new[] { "--data-dir", bad, "--exit-after", "1" }, TimeSpan.FromSeconds(60));
        Assert.Equal(1, r.exitCode);
        var lines = r.stderr.Trim().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith($"Vantorix: cannot use the data folder '{bad}'", lines[0]);
    }

    [Fact]
    public void Headless_run_needs_no_display_and_keeps_its_log_in_the_data_folder()
    {
        using var dir = new TempDir();
        // With --headless, GameProcess.Run starts no virtual display, and the null value leaves
        // DISPLAY out of the child's environment, so an inherited display cannot help the run.
        var r = GameProcess.Run(new[] { "--headless", "--exit-after", "2", "--data-dir", dir.Path }, TimeSpan.FromSeconds(60),
            new Dictionary<string, string?> { ["DISPLAY"] = null });
        // A plain condition with its own message, so that a failure shows what the program
        // printed.
        Assert.True(r.exitCode == 0, $"exit code {r.exitCode}\n{r.stdout}\n{r.stderr}");
        Assert.True(File.Exists(dir.File("profile.db")));
        Assert.Contains("Vantorix start", File.ReadAllText(dir.File("debug.log")));
    }
}
