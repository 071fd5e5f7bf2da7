/*
 * Each test prepares a temporary folder, runs the program on it through GameProcess and judges it
 * from outside: by exit code, the stderr lines that Said keeps, debug.log, screenshots and file
 * hashes. In these tests exit code 0 means the program coped and carried on, 2 that it refused a
 * profile, an option or a data file, and 1 that a script failed. The nested classes share the
 * outer class's private helpers and its Limit. Expected messages are spelled out here, so
 * rewording one in the program means changing it here too.
 */
using Microsoft.Data.Sqlite;
using Vantorix.Engine.Services;
using Vantorix.Tests.Shared;
using static Vantorix.Tests.Shared.HostileFiles;

namespace Vantorix.Desktop.Tests;

/// <summary>
/// The real program against unwritable, full and foreign profiles, bad fonts, scripts and output paths.
/// The slower ones (a window, a copied data folder) are in classes of their own, so they run side by side.
/// </summary>
[Lasts(20)]
public class HostileTests
{
    /// <summary>
    /// Passed to every run below, nested classes included. It stays above the longest --exit-after
    /// used here, 120 seconds, so the program's own deadline comes first.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(150);

    /// <summary>A profile an earlier run wrote and closed.</summary>
    private static string EarlierProfile(string dir)
    {
        // Disposed as the method returns, so the store is closed before a caller hashes the file,
        // locks it or starts the program on it.
        using var s = new SqliteKeyValueStore(dir);
        s.SetInt("GOLD", 500);
        return Path.Combine(dir, SqliteKeyValueStore.FileName);
    }

    /// <summary>The program's own stderr lines (the audio library adds its own on a machine with no sound card).</summary>
    private static string[] Said(GameProcess.Result r) =>
        r.stderr.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("Vantorix", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The whole stderr line, compared for equality by the callers; only the reason in brackets
    /// differs between a read-only file and a full disk.
    /// </summary>
    private static string Unsaved(string file, string why) =>
        $"Vantorix: the profile {file} cannot be written ({why}); playing on, progress will not be saved";

    [HostileFact(chattr: true)]
    public void A_read_only_profile_is_told_once_and_the_headless_match_plays_to_its_end()
    {
        using var dir = new TempDir();
        string file = EarlierProfile(dir.Path);
        // Taken before the run and compared after it, so a single changed byte in the profile
        // fails the test.
        string before = Sha(file);
        GameProcess.Result r;
        // The block ends Immutable's scope right after the run, before the profile is hashed again
        // and before dir is disposed.
        using (Immutable(file))
            r = GameProcess.Run(new[] { "--headless", "--quick-match", "normal:1", "--autoplay", "--seed", "3", "--data-dir", dir.Path }, Limit);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}\n{r.stdout}\n{r.stderr}");
        Assert.Contains("\"result\":\"WIN\"", r.stdout);
        // Comparing with a one-element array checks the count as well as the text: a second
        // warning during the match would fail here.
        Assert.Equal(new[] { Unsaved(file, "it is read-only") }, Said(r));
        Assert.Equal(before, Sha(file));
    }

    public class ReadOnlyWindow
    {
        [HostileFact(chattr: true)]
        public void A_read_only_profile_shows_the_banner_in_the_window_and_the_match_is_not_frozen()
        {
            using var dir = new TempDir();
            string file = EarlierProfile(dir.Path);
            string script = dir.File("play.txt"), shot = dir.File("victory.png");
            // The picture is taken only after objVictory has appeared, and reaching it shows that
            // the match ran on. The quit step ends the run well before the 120 seconds of
            // --exit-after.
            File.WriteAllLines(script, new[] { "fight", "win", "until objVictory 20", "wait 0.5", "shot " + shot, "quit" });
            GameProcess.Result r;
            using (Immutable(file))
                r = GameProcess.Run(new[] { "--data-dir", dir.Path, "--quick-match", "normal:1", "--script", script, "--exit-after", "120" }, Limit);
            Assert.True(r.exitCode == 0, $"exit {r.exitCode}\n{r.stderr}\n{File.ReadAllText(dir.File("debug.log"))}");
            Assert.Equal(new[] { Unsaved(file, "it is read-only") }, Said(r));
            Assert.Contains("script: objVictory is shown", File.ReadAllText(dir.File("debug.log")));

            // The pill at the top right of the end screen: dark red where the backdrop is navy.
            var png = Png.Read(shot);
            // Samples a grid over the banner's place: 12 rows (y 22 to 55) by 77 columns (x 680 to
            // 1136), 924 points in all. The coordinates are fixed, so moving the banner means
            // moving them.
            int red = 0, all = 0;
            for (int y = 22; y < 58; y += 3)
                for (int x = 680; x < 1140; x += 6, all++)
                {
                    // Red must pass 60 and be over twice both green and blue: (90, 20, 20) counts,
                    // while a navy (20, 30, 80) does not.
                    var (pr, pg, pb) = png.At(x, y);
                    if (pr > 60 && pr > pg * 2 && pr > pb * 2) red++;
                }
            // More than half must be red, at least 463 of 924, which leaves room for the lettering
            // and the edges.
            Assert.True(red > all / 2, $"no banner at the top ({red} of {all} samples red)");
        }
    }

    [HostileFact(mount: true)]
    public void On_a_full_disk_the_log_and_the_profile_are_each_told_once_and_the_match_plays_on()
    {
        using var dir = new TempDir();
        string file;
        using (SmallDisk(dir.Path, 2048))
        {
            // The profile has to be written before Fill takes the remaining space, and the program
            // started after both.
            file = EarlierProfile(dir.Path);
            Fill(dir.Path);
            var r = GameProcess.Run(new[] { "--headless", "--quick-match", "normal:1", "--autoplay", "--seed", "3", "--data-dir", dir.Path }, Limit);
            Assert.True(r.exitCode == 0, $"exit {r.exitCode}\n{r.stdout}\n{r.stderr}");
            Assert.Contains("\"result\":\"WIN\"", r.stdout);
            var said = Said(r);
            Assert.Equal(2, said.Length);
            // Only the start of this line is compared, but the order is fixed: the log's failure
            // is reported before the profile's.
            Assert.StartsWith($"Vantorix: cannot write the debug log {dir.File("debug.log")} (No space left on device)", said[0]);
            Assert.Equal(Unsaved(file, "the disk is full"), said[1]);

            // Frees space before the store is opened on the same disk.
            File.Delete(dir.File("filler"));
            using var store = new SqliteKeyValueStore(dir.Path);
            // 500 is what EarlierProfile wrote: the profile still opens after the failed writes,
            // and the won match has not changed its gold.
            Assert.Equal(500, store.GetInt("GOLD"));
        }
    }

    /// <summary>A database of the right name laid out for something else.</summary>
    private static void Foreign(string file)
    {
        // Without Pooling=False the library would keep the connection open after Dispose, and the
        // file could still be held when it is hashed and handed to the program.
        using var db = new SqliteConnection($"Data Source={file};Pooling=False");
        db.Open();
        using var c = db.CreateCommand();
        // The refusal message quotes this column list word for word, so a change here must be
        // repeated in the expected text of the headless test.
        c.CommandText = "CREATE TABLE entries(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value, changed INT);";
        c.ExecuteNonQuery();
    }

    [Fact]
    public void A_foreign_profile_is_refused_headless_in_one_line_with_code_2_and_left_untouched()
    {
        using var dir = new TempDir();
        string file = dir.File("profile.db");
        Foreign(file);
        string before = Sha(file);
        // Both ways of starting headless, with and without a match, meet the same file; the hash
        // after the loop covers the two runs together.
        foreach (var args in new[] { new[] { "--headless" }, new[] { "--headless", "--quick-match", "normal:1" } })
        {
            var r = GameProcess.Run(args.Concat(new[] { "--data-dir", dir.Path }), Limit);
            Assert.Equal(2, r.exitCode);
            var said = Said(r);
            Assert.Single(said);
            Assert.StartsWith($"Vantorix: The profile {file} cannot be opened: its entries table has the columns (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value, changed INT)", said[0]);
        }
        Assert.Equal(before, Sha(file));
    }

    public class UnopenableProfile
    {
        [Theory]
        [InlineData("foreign")]
        [InlineData("not a database")]
        public void A_profile_that_cannot_be_opened_is_shown_in_the_window_before_the_game_exits(string kind)
        {
            using var dir = new TempDir();
            string file = dir.File("profile.db");
            if (kind == "foreign") Foreign(file);
            else File.WriteAllBytes(file, Enumerable.Range(0, 8192).Select(i => (byte)(i * 7)).ToArray());
            string before = Sha(file), shot = dir.File("problem.png");
            // The screenshot is due at 2 seconds and the exit at 2.5, so the picture is taken
            // while the problem is still on show.
            var r = GameProcess.Run(new[] { "--data-dir", dir.Path, "--exit-after", "2.5", "--screenshot", "2:" + shot }, Limit);
            Assert.Equal(2, r.exitCode);
            Assert.Single(Said(r));
            Assert.Equal(before, Sha(file));
            string log = File.ReadAllText(dir.File("debug.log"));
            Assert.Contains($"profile refused: The profile {file} cannot be opened: ", log);

            // The panel's gold title ribbon stands at the top of the frame, over the dimmed menu backdrop.
            var png = Png.Read(shot);
            // One pixel stands for the whole ribbon. A hue of 35 to 55 is gold, and the saturation
            // and brightness limits below rule out a dimmed or greyish backdrop of the same hue.
            var ribbon = Png.Hsv(png.At(400, 125));
            Assert.InRange(ribbon.h, 35, 55);
            Assert.True(ribbon.s > 0.6f && ribbon.v > 0.8f, $"no title ribbon at the top ({ribbon})");
        }
    }

    [Fact]
    public void A_script_that_fails_at_a_line_exits_with_code_1()
    {
        using var dir = new TempDir();
        string script = dir.File("bad.txt");
        File.WriteAllLines(script, new[] { "# a step that cannot be done", "click btnNowhere" });
        var r = GameProcess.Run(new[] { "--headless", "--script", script, "--exit-after", "1", "--data-dir", dir.Path }, Limit);
        Assert.Equal(1, r.exitCode);
        Assert.Equal(new[] { "Vantorix: script FAILED at line 2 'click btnNowhere': no button or field btnNowhere on screen" }, Said(r));
    }

    [Theory]
    [InlineData("file/shot.png", "cannot write '{0}/file/shot.png': The file '{0}/file' already exists")] // its folder is a file
    [InlineData("", "cannot write '{0}/': it is a folder")]
    public void A_screenshot_path_that_cannot_be_written_exits_2_in_one_line(string under, string expected)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("file"), "in the way");
        // Joined by hand because Path.Combine would drop the empty second part and its slash; the
        // second case needs the path to end in '/', as its message shows.
        string path = dir.Path + "/" + under;
        var r = GameProcess.Run(new[] { "--headless", "--screenshot", "1:" + path, "--data-dir", dir.Path }, Limit);
        Assert.Equal(2, r.exitCode);
        Assert.Equal(new[] { "Vantorix: option --screenshot " + string.Format(expected, dir.Path) }, Said(r));
        // With no profile.db created, the path must have been refused before the profile was
        // opened.
        Assert.False(File.Exists(dir.File("profile.db")), "the game started anyway");
    }

    public class Fonts
    {
        [Theory]
        [InlineData("missing", "font: VANTORIX_FONT names '{0}', which does not exist; using the system's font")]
        [InlineData("not a font", "font: VANTORIX_FONT names '{0}', which could not be loaded; using the system's font")]
        public void A_bad_font_setting_gets_a_log_line_and_the_system_font_is_used(string kind, string line)
        {
            using var dir = new TempDir();
            string font = dir.File("face.ttf");
            // In the "missing" case nothing is written, so the setting names a path that does not
            // exist.
            if (kind == "not a font") File.WriteAllText(font, "not a TrueType file");
            var r = GameProcess.Run(new[] { "--data-dir", dir.Path, "--exit-after", "1" }, Limit, new Dictionary<string, string?> { ["VANTORIX_FONT"] = font });
            Assert.Equal(0, r.exitCode);
            var log = File.ReadAllLines(dir.File("debug.log"));
            Assert.Contains(string.Format(line, font), log);
            // The line naming the font in use starts with an absolute path, which sets it apart
            // from the complaint above; it must not be the bad file's path.
            Assert.Contains(log, l => l.StartsWith("font: /", StringComparison.Ordinal) && !l.Contains(font));
        }
    }

    /// <summary>
    /// Each case leaves out one half of the sign-in, with null in place of the token or the account
    /// id.
    /// </summary>
    [Theory]
    [InlineData("{\"accountId\":\"a\",\"token\":null}")]
    [InlineData("{\"accountId\":null,\"token\":\"t\"}")]
    public void A_hand_edited_account_file_starts_the_game_signed_out_and_stays_for_the_player_to_see(string text)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("account.json"), text);
        var r = GameProcess.Run(new[] { "--headless", "--quick-match", "normal:1", "--autoplay", "--seed", "3", "--data-dir", dir.Path }, Limit);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}\n{r.stdout}\n{r.stderr}");
        Assert.Contains("\"result\":\"WIN\"", r.stdout);
        var said = File.ReadAllLines(dir.File("debug.log")).Where(l => l.Contains("account: ", StringComparison.Ordinal)).ToArray();
        Assert.True(said.Length == 1 && said[0].Contains("signed out", StringComparison.Ordinal), string.Join("\n", said));
        // The text must come back exactly as written: being signed out must neither delete nor
        // rewrite the file.
        Assert.Equal(text, File.ReadAllText(dir.File("account.json")));
    }

    public class DataFiles
    {
        /// <summary>
        /// 1e308 is still a finite double, so it parses and only the range check can refuse it. The
        /// second case misspells a field name, which must be reported instead of ignored.
        /// </summary>
        [Theory]
        [InlineData("fighters/opponents/PARVO.json", "\"timeMove\": 2.4", "\"timeMove\": 1e308",
            "data/fighters/opponents/PARVO.json: timeMove: 1E+308 is outside 0.1..60")]
        [InlineData("bindings.json", "\"label\": \"Pause\",         \"keys\": [\"Escape\"],", "\"label\": \"Pause\",         \"kyes\": [\"Escape\"],",
            "data/bindings.json: match.pause.kyes: no such field (label, keys, pad)")]
        public void A_hand_edited_data_file_is_refused_on_one_line_with_exit_2(string file, string from, string to, string said)
        {
            using var dir = new TempDir();
            string content = Path.Combine(dir.Path, "data");
            CopyFolder(FolderResources.FindDataFolder(), content);
            string text = File.ReadAllText(Path.Combine(content, file));
            // Replace does nothing when the text is not found, so without this check a reformatted
            // data file would reach the program undamaged and the failure would be misleading.
            Assert.Contains(from, text);
            File.WriteAllText(Path.Combine(content, file), text.Replace(from, to));
            var r = GameProcess.Run(new[] { "--headless", "--quick-match", "normal:1", "--autoplay", "--data-dir", dir.File("profile") }, Limit,
                new Dictionary<string, string?> { ["VANTORIX_CONTENT_DIR"] = content });
            Assert.True(r.exitCode == 2, $"exit {r.exitCode}\n{r.stdout}\n{r.stderr}");
            Assert.Equal(new[] { "Vantorix: " + said }, Said(r));
        }

        private static void CopyFolder(string from, string to)
        {
            // Folders come first because File.Copy does not create them; a path maps by swapping
            // its prefix, so from/fighters/a.json lands in to/fighters/a.json.
            foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(d.Replace(from, to));
            Directory.CreateDirectory(to);
            foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, f.Replace(from, to));
        }
    }

    [Theory]
    [InlineData("click", "line 2 'click': expects click NAME")]
    [InlineData("wait abc", "line 2 'wait abc': expects wait SECONDS (SECONDS \"abc\" is not a number)")]
    [InlineData("wait 1e308", "line 2 'wait 1e308': expects wait SECONDS (SECONDS \"1e308\" is not a number)")]
    public void A_script_step_with_bad_arguments_is_refused_with_its_line_before_anything_runs(string step, string said)
    {
        using var dir = new TempDir();
        string script = dir.File("bad.txt");
        File.WriteAllLines(script, new[] { "wait 0.1", step, "quit" });
        var r = GameProcess.Run(new[] { "--headless", "--script", script, "--exit-after", "30", "--data-dir", dir.Path }, Limit);
        Assert.Equal(1, r.exitCode);
        Assert.Equal(new[] { "Vantorix: script FAILED at " + said }, Said(r));
        // Set below the 30 seconds of --exit-after, so a program that merely ran until its
        // deadline would fail.
        Assert.True(r.took < TimeSpan.FromSeconds(20), $"took {r.took}");
    }
}
