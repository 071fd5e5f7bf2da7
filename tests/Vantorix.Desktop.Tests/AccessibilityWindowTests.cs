namespace Vantorix.Desktop.Tests;

/// <summary>
/// Every screen at the largest text size, checked by the game's own layout check (each label's text against
/// its box, the screen and its neighbours), and the menus and a match played with a pad alone and with keys
/// alone. One class per script: each plays for up to a minute, so they run side by side.
/// </summary>
[Lasts(45)]
public static class AccessibilityWindowTests
{
    // Each script ends itself with "quit" well before this; a loaded machine runs game time slower than the clock.
    private const int Seconds = 150;

    // A short interstitial after a match: the card's own length is no part of these walks.
    private static readonly Dictionary<string, string?> ShortCards = new() { ["VANTORIX_INTERSTITIAL_SECONDS"] = "1" };

    private static async Task<WindowScript.Result> LargestText(string tour)
    {
        using var dir = new TempDir();
        var run = await WindowScript.Run(tour, dir.Path, Seconds, ShortCards);
        WindowScript.AssertRanToEnd(run);
        WindowScript.AssertShotsDrawn(run);
        Assert.Contains("script: text size 150 %", run.log);
        var outside = run.log.Split('\n').Where(l => l.StartsWith("script: text outside its box", StringComparison.Ordinal)).ToList();
        Assert.True(outside.Count == 0, $"text outside its box at 150 %:\n{string.Join('\n', outside)}");
        return run;
    }

    public class MenusAtLargestText
    {
        [Fact]
        public Task The_home_screen_its_panels_and_dialogs_keep_their_text_in_its_boxes_at_150_percent() => LargestText("text150-menus.txt");
    }

    public class RewardsAtLargestText
    {
        [Fact]
        public Task Missions_gifts_the_wheel_and_the_shop_keep_their_text_in_its_boxes_at_150_percent() => LargestText("text150-rewards.txt");
    }

    public class MatchAtLargestText
    {
        [Fact]
        public Task The_fight_its_pause_and_end_screens_keep_their_text_in_its_boxes_at_150_percent() => LargestText("text150-match.txt");
    }

    public class MapsAtLargestText
    {
        [Fact]
        public Task The_maps_and_the_training_room_keep_their_text_in_its_boxes_at_150_percent() => LargestText("text150-more.txt");
    }

    // Steps that give no input, or input of one kind only.
    private static readonly string[] Neutral = { "wait", "until", "gone", "focused", "shot", "set", "seti", "see", "absent", "fight", "quit", "textsize" };

    private static void AssertOnly(string script, params string[] input)
    {
        var path = WindowScript.FindUp(Path.Combine("tests", "Vantorix.Desktop.Tests", script))!;
        var steps = File.ReadAllLines(path).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).Select(l => l.Split(' ')[0]).ToList();
        var other = steps.Where(s => !Neutral.Contains(s) && !input.Contains(s)).Distinct().ToList();
        Assert.True(other.Count == 0, $"{script} uses other input: {string.Join(", ", other)}");
        Assert.Contains("fight", steps);
    }

    public class PadAlone
    {
        [Fact]
        public async Task The_menus_and_a_match_play_through_with_a_pad_s_buttons_only()
        {
            AssertOnly("pad-only.txt", "pad", "padhold", "padmash", "stick");
            using var dir = new TempDir();
            var run = await WindowScript.Run("pad-only.txt", dir.Path, Seconds, ShortCards);
            WindowScript.AssertRanToEnd(run);
            WindowScript.AssertShotsDrawn(run);
            foreach (var want in new[] { "script: objSkill is shown", "script: LetterPad is shown", "script: objSetNameSuccess is shown", "script: focus on Resume", "script: objVictory is shown", "script: focus on btnNext" })
                Assert.Contains(want, run.log);
            // The Accessibility page was worked by the pad as well: its choices are in the profile.
            using var store = new Vantorix.Engine.Services.SqliteKeyValueStore(dir.Path);
            Assert.Equal(150, store.GetInt(Vantorix.Game.Core.DEFINE.OPT_TEXT_SIZE));
            Assert.Equal("TOGGLE", store.GetString(Vantorix.Game.Core.DEFINE.OPT_HOLD_TOGGLE));
            // The name was typed on the letters on screen.
            Assert.Equal("KAYA", store.GetString(Vantorix.Game.Core.DEFINE.NAMEPLAYER));
        }
    }

    public class KeysAlone
    {
        [Fact]
        public async Task The_menus_and_a_match_play_through_with_keys_only_and_the_name_is_typed()
        {
            AssertOnly("keys-only.txt", "key", "hold", "mash", "type");
            using var dir = new TempDir();
            var run = await WindowScript.Run("keys-only.txt", dir.Path, Seconds, ShortCards);
            WindowScript.AssertRanToEnd(run);
            WindowScript.AssertShotsDrawn(run);
            foreach (var want in new[] { "script: objSkill is shown", "script: objSetNameSuccess is shown", "script: objVictory is shown" })
                Assert.Contains(want, run.log);
            using var store = new Vantorix.Engine.Services.SqliteKeyValueStore(dir.Path);
            Assert.Equal("Kaya", store.GetString(Vantorix.Game.Core.DEFINE.NAMEPLAYER));
            Assert.Equal(125, store.GetInt(Vantorix.Game.Core.DEFINE.OPT_TEXT_SIZE));
        }
    }
}
