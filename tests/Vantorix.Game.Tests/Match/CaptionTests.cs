/*
 * Plays matches headlessly and compares the audio history with the visible text after every step.
 * Watch does the pairing: it steps the match, picks out the clips that step added and looks each
 * one up in Says. The first test feeds one growing list of heard clips through a whole match, so
 * the order of announcements is checked as well. The second reads the laugh's caption directly,
 * with the sound switched off.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Tests.Match;

/// <summary>Every word the announcer says is on screen while it is said: as the count, a banner or a caption.</summary>
public class CaptionTests
{
    // What each voice clip says, and the words a player must be able to read meanwhile.
    private static readonly Dictionary<string, string> Says = new()
    {
        ["announcer_3"] = "3",
        ["announcer_2"] = "2",
        ["announcer_1"] = "1",
        ["announcer_fight"] = "FIGHT",
        ["announcer_round1"] = "ROUND 1",
        ["announcer_round2"] = "ROUND 2",
        ["announcer_round3"] = "ROUND 3",
        ["announcer_round4"] = "ROUND 4",
        ["announcer_final_round"] = "FINAL ROUND",
        ["enemy_laugh"] = "laughter",
    };

    private static IEnumerable<string> TextsOnScreen(HeadlessHost host) =>
        host.Scene.FindAllActive(go => go.GetComponent<UIText>() is { enabled: true }).Select(go => go.GetComponent<UIText>()!.text);

    /// <summary>Steps, and at every voice clip that starts checks its words are shown; returns the clips heard.</summary>
    private static List<string> Watch(MatchHarness m, float seconds, List<string> heard)
    {
        var history = m.Host.Audio.History;
        // Counts 60 steps to the second, so 0.1 s is six steps.
        for (int f = 0; f < seconds * 60; f++)
        {
            int before = history.Count;
            m.Step();
            // Only clips added by this step are looked at. Should the history have become shorter,
            // Math.Min skips all of it instead of replaying old clips.
            foreach (var clip in history.Skip(Math.Min(before, history.Count)))
            {
                // Clips without an entry are other sounds and never reach the heard list, which
                // lets the tests compare that list exactly.
                if (!Says.TryGetValue(clip, out var words)) continue;
                heard.Add(clip);
                var shown = TextsOnScreen(m.Host).ToList();
                Assert.True(shown.Any(t => t.Contains(words, StringComparison.OrdinalIgnoreCase)),
                    $"{clip} said \"{words}\" with no such text on screen: {string.Join(" | ", shown.Where(t => t.Length > 0))}");
            }
        }
        return heard;
    }

    [Fact]
    public void The_count_the_rounds_and_the_laugh_over_a_fallen_hero_are_all_on_screen_while_heard()
    {
        using var f = new MatchFixture();
        var m = f.Start("PARVO:1-PARVO:1-PARVO:1");
        var heard = new List<string>();
        Watch(m, 0.1f, heard);
        while (!GameController.isStartGame) Watch(m, 0.1f, heard);
        Assert.Equal(new[] { "announcer_3", "announcer_2", "announcer_1", "announcer_fight", "announcer_round1" }, heard);
        // With three opponents the third round is the last, so it is announced as the final round
        // and not as round 3.
        foreach (var next in new[] { "announcer_round2", "announcer_final_round" })
        {
            m.StepToFight();
            f.Defeat(m.Enemy!);
            // Gives up after 150 rounds of 0.1 s, about 15 s, so a missing clip fails the
            // assertion below instead of looping on.
            for (int i = 0; i < 150 && !heard.Contains(next); i++) Watch(m, 0.1f, heard);
            Assert.Contains(next, heard);
        }
        m.StepToFight();
        m.Hero!.isProtect = false;
        m.Hero.hit(m.Hero.hp);
        Watch(m, 3f, heard);
        Assert.Equal("enemy_laugh", heard[^1]);
    }

    [Fact]
    public void The_caption_shows_with_the_sound_off_too()
    {
        using var f = new MatchFixture();
        var m = f.Start("PARVO:1");
        m.StepToFight();
        GameSave.isSoundON = false;
        m.Hero!.hit(m.Hero.hp);
        // The caption must be up 1.6 s after the fall and gone by 3.2 s.
        m.StepSeconds(1.6f);
        Assert.Contains(TextsOnScreen(m.Host), t => t == PlayerNPC.LaughCaption);
        m.StepSeconds(1.6f);
        Assert.DoesNotContain(TextsOnScreen(m.Host), t => t == PlayerNPC.LaughCaption);
    }
}
