/*
 * Plays whole matches with no player and checks how they are reported. One test steps a match by
 * hand with an autoplay bot attached, one checks only the JSON text of a result, and one goes
 * through the headless runner, whose exit code and console output are the result. The fixture is
 * built per test case and disposed after it.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Startup;

namespace Vantorix.Game.Tests.Match;

[Collection(ProcessWide.Name)]
public sealed class QuickMatchTests : IDisposable
{
    private readonly MatchFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_bot_plays_the_first_level_to_a_win_with_the_real_attacks()
    {
        var m = MatchHarness.Start(false, 1, DEFINE.MAVEDRIK, ownedLevel: 1);
        f.m = m;
        m.Root.AddComponent<AutoplayBot>();
        Assert.Equal("WIN", m.StepToEnd(180));
        // Winning level 1 moves the level reached on to 2, and its single opponent counts as one
        // kill.
        Assert.Equal(2, GameSave.getLevelPlayNormal());
        Assert.Equal(1, GameSave.ReadPlayerPrefebsInt(DEFINE.KILL));
        Assert.True(GameSave.numZYR >= 1, "the bot transformed");
    }

    [Fact]
    public void The_result_line_is_one_json_object()
    {
        // The seconds are cut to one decimal, 71.44 giving 71.4, and the request's flag becomes a
        // word: false is "normal", true is "advance".
        string line = QuickMatch.ResultLine("WIN", new QuickMatchRequest(false, 3), 71.44f, 3, 300);
        Assert.Equal("{\"result\":\"WIN\",\"mode\":\"normal\",\"level\":3,\"seconds\":71.4,\"kills\":3,\"goldEarned\":300}", line);
        var o = Newtonsoft.Json.Linq.JObject.Parse(QuickMatch.ResultLine("LOSE", new QuickMatchRequest(true, 12), 5f, 0, 0));
        Assert.Equal(("LOSE", "advance", 12), ((string)o["result"]!, (string)o["mode"]!, (int)o["level"]!));
    }

    [Theory]
    [InlineData(false, 41, 2)]
    [InlineData(true, 37, 2)]
    [InlineData(false, 1, 0)]
    public void The_headless_runner_plays_a_level_or_refuses_a_missing_one(bool advance, int level, int code)
    {
        var dir = Path.Combine(f.profile.Folder, "headless");
        var options = new GameOptions { Headless = true, Autoplay = true, Seed = 4, DataDir = dir, QuickMatch = new QuickMatchRequest(advance, level) };
        var output = new StringWriter();
        var error = new StringWriter();
        // The console writers belong to the whole process, so the old ones are put back in a
        // finally block even when the run throws.
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(output); Console.SetError(error);
        int exit;
        try { exit = QuickMatch.RunHeadless(options); }
        finally { Console.SetOut(oldOut); Console.SetError(oldErr); }
        Assert.Equal(code, exit);
        if (code == 2)
        {
            Assert.Equal($"Vantorix: data/{(advance ? "Level2" : "Level")}/{level}.txt: no such level file", error.ToString().Trim());
            return;
        }
        var o = Newtonsoft.Json.Linq.JObject.Parse(output.ToString().Trim());
        Assert.Equal("WIN", (string)o["result"]!);
        Assert.Equal(1, (int)o["kills"]!);
        Assert.True(File.Exists(Path.Combine(dir, "profile.db")));
    }
}
