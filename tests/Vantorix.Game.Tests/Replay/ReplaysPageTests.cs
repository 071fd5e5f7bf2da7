/*
 * Checks the page that lists recorded replays and the viewer it opens, using files the real
 * recorder makes from bot matches. Tests that need replays record them first and then call Open,
 * which sets a shelf over the test's folder before the menus start. They go on to read the page's
 * rows or click their buttons. The speed test needs no menus: it plays one recorded file in the
 * viewer at several speeds and compares the outcome with the one on the tape. The current world is
 * shared state, so code that enters another world must make the earlier one current again.
 */
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Menus;
using Vantorix.Game.Replay;
using Vantorix.Game.Tests.Menus;

namespace Vantorix.Game.Tests.Replay;

/// <summary>Real replays, recorded by the game's own recorder from matches the bot plays, in a folder a test owns.</summary>
public static class Recorded
{
    /// <summary>Plays a match to its end in a world of its own, recording it into <paramref name="folder"/>; returns the file.</summary>
    public static string One(string folder, int seed, int level = 1)
    {
        // The caller's world is remembered because the profile and the match bring their own. The
        // using variables are disposed as the try block ends, before the finally block runs, so
        // the caller's world is made current last, also when the match throws.
        var outer = World.Current;
        try
        {
            using var profile = new TestProfile(seed: seed);
            var recorder = ReplayRecorder.Install(new ReplayStore(folder));
            using var m = MatchHarness.Start(false, level);
            m.Root.AddComponent<AutoplayBot>();
            m.StepToEnd();
            // With nothing recorded this fails here, with a clear message, instead of handing the
            // test a null path.
            return recorder.Last?.Path ?? throw new InvalidOperationException("the match was not recorded");
        }
        finally { outer.MakeCurrent(); }
    }
}

public sealed class ReplaysPageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets a folder name of its own and sees
    /// no other test's replays.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantorix-replays-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// With build: false the menus wait for Start, which leaves Open time to set the shelf.
    /// </summary>
    private readonly MenuFixture _m = new(build: false);
    private ReplaysPage _page = null!;

    private void Open()
    {
        // The shelf has to be in the world before Start, so that whatever the menus build already
        // finds the test's folder.
        World.Current.Set<IReplayShelf>(new StoreShelf(new ReplayStore(_folder)));
        _m.Start();
        _m.CloseDialogs();
        _m.ui.openProfile();
        // One frame passes before the click, since Find looks among active objects and the profile
        // screen has just been opened.
        _m.host.Step();
        _m.host.Click(Find("btnReplays"));
        // The page is a sibling of the profile screen, so it is looked up by name from their
        // common parent.
        _page = _m.ui.objProfile.transform.parent!.Find("objReplays")!.gameObject.GetComponent<ReplaysPage>()!;
        Assert.True(_page.gameObject.activeInHierarchy);
    }

    private static string Text(ReplaysPage.Row row, string name) => row.root.transform.Find(name)!.gameObject.GetComponent<UIText>()!.text;

    private UIButton Find(string name) => _m.host.Scene.FindActive(g => g.name == name)!.GetComponent<UIButton>()!;

    public void Dispose()
    {
        _m.Dispose();
        // A failed delete is swallowed so that cleaning up can't fail a test. That covers a folder
        // that was never made: DirectoryNotFoundException is an IOException.
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void With_no_replay_the_page_says_how_they_come()
    {
        Open();
        Assert.True(_page.objEmpty.activeSelf);
        Assert.False(_page.objHeader.activeSelf);
        Assert.Empty(_page.rows);
        // Back goes to the profile screen.
        _m.host.PressKey(KeyCode.Escape);
        _m.host.Step();
        Assert.True(_m.ui.objProfile.activeSelf);
        Assert.False(_page.gameObject.activeSelf);
    }

    [Fact]
    public void Replays_are_listed_newest_first_a_broken_file_in_one_line_and_another_version_not_playable()
    {
        // The order of these two calls matters: b is recorded after a and must be listed above it.
        string a = Recorded.One(_folder, seed: 3);
        string b = Recorded.One(_folder, seed: 4);
        var bytes = File.ReadAllBytes(a);
        // Half of a good recording makes the broken file. Its name carries the earliest day of the
        // four, which puts it last.
        File.WriteAllBytes(Path.Combine(_folder, "20200101-000000-000-normal-1.vxr"), bytes[..(bytes.Length / 2)]);
        var other = (byte[])bytes.Clone();
        // The new digit is sure to differ from the old byte: '9' becomes '8', and anything else
        // becomes '9'. The file keeps its full length, so it is turned down for this byte and not
        // for being cut short.
        other[10] = (byte)(other[10] == (byte)'9' ? '8' : '9');
        File.WriteAllBytes(Path.Combine(_folder, "20200102-000000-000-normal-1.vxr"), other);
        Open();

        Assert.False(_page.objEmpty.activeSelf);
        Assert.Equal(new[] { Path.GetFileName(b), Path.GetFileName(a), "20200102-000000-000-normal-1.vxr", "20200101-000000-000-normal-1.vxr" },
            _page.rows.Select(r => r.listing.FileName));
        var first = _page.rows[0];
        var info = ReplayFile.Read(b).Info;
        // The expected texts come from the file's own info through the page's and viewer's
        // formatters, so this checks which values are shown and not how they are written.
        Assert.Equal(ReplaysPage.When(info.RecordedAtUtc.ToLocalTime()), Text(first, "txtReplayDate"));
        Assert.Equal("Normal 1", Text(first, "txtReplayLevel"));
        Assert.Equal(ReplayViewer.Clock(info.DecidedFrame), Text(first, "txtReplayLength"));
        Assert.Equal(info.Result == "WIN" ? "WIN" : "LOSS", first.root.transform.Find("Result")!.Find("Text")!.gameObject.GetComponent<UIText>()!.text);
        Assert.NotNull(first.btnWatch);

        var otherRow = _page.rows[2];
        // A replay that can't be played has no Watch button at all, rather than a disabled one.
        Assert.Null(otherRow.btnWatch);
        Assert.Contains("cannot be played here", otherRow.txtLine.text);
        // What it is still shows, from the file's name: when and where it was played.
        Assert.Equal("Normal 1", Text(otherRow, "txtReplayLevel"));
        // The stamp in the file name is UTC and the page shows local time, so the same conversion
        // here lets the test pass in any time zone.
        Assert.Equal(ReplaysPage.When(new DateTime(2020, 1, 2, 0, 0, 0, DateTimeKind.Utc).ToLocalTime()), Text(otherRow, "txtReplayDate"));
        var broken = _page.rows[3];
        Assert.Null(broken.btnWatch);
        Assert.Null(broken.btnStar);
        // The space that ends the expected start shows that more text follows the file name. The
        // next two checks hold it all to one line.
        Assert.StartsWith("Broken: 20200101-000000-000-normal-1.vxr ", broken.txtLine.text);
        Assert.DoesNotContain("\n", broken.txtLine.text);
        Assert.False(broken.txtLine.wrap);
    }

    [Fact]
    public void A_star_keeps_a_replay_and_shows_as_a_filled_star_and_a_gold_edge()
    {
        string a = Recorded.One(_folder, seed: 3);
        Open();
        var row = _page.rows.Single();
        Assert.Equal("☆", row.txtStar!.text);
        _m.host.Click(row.btnStar!);
        // The row is fetched again after the click, because the list may have been built anew and
        // the old row would show the old star.
        row = _page.rows.Single();
        Assert.Equal("★", row.txtStar!.text);
        Assert.NotNull(row.root.transform.Find("StarEdge"));
        // The star is kept as a place on disk: starring moves the file into the "starred"
        // subfolder under the same name, and a second click moves it back.
        Assert.True(File.Exists(Path.Combine(_folder, "starred", Path.GetFileName(a))));
        Assert.False(File.Exists(a));
        _m.host.Click(row.btnStar!);
        Assert.True(File.Exists(a));
        Assert.Equal("☆", _page.rows.Single().txtStar!.text);
    }

    [Fact]
    public void Watch_opens_the_viewer_over_the_page_and_leaving_gives_the_page_back()
    {
        Recorded.One(_folder, seed: 3);
        Open();
        _m.host.Click(_page.rows.Single().btnWatch!);
        var viewer = ReplayViewer.Current;
        Assert.NotNull(viewer);
        Assert.NotNull(_m.host.Guest);
        _m.host.StepFrames(30);
        // Thirty host frames should give about thirty replay frames. The range leaves room for a
        // few lost while the viewer starts.
        Assert.InRange(viewer!.Playback!.Frame, 25, 31);
        // Its world logs into the player's log.
        viewer.Playback.Host.MakeCurrent();
        // The line is logged while the replay's world is current, and reaches the player's log
        // with "replay: " in front.
        Debug.Log("a line of the replay's world");
        // The menus' world must be current again before the key press and the checks below, which
        // are meant for the player's side.
        _m.host.MakeCurrent();
        Assert.Contains("replay: a line of the replay's world", _m.profile.Log);
        _m.host.PressKey(KeyCode.Escape);
        _m.host.Step();
        Assert.Null(_m.host.Guest);
        Assert.True(_page.gameObject.activeInHierarchy);
        // The replay's match played on a profile of its own: the player's is as it was.
        Assert.Equal(0, Core.Profile.Kills);
    }
}

public sealed class RecordedReplaySpeedTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantorix-replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void A_recorded_match_ends_as_it_was_recorded_at_every_speed_of_the_viewer()
    {
        string path = Recorded.One(_folder, seed: 9, level: 2);
        // The outcome is read before any playback. The null check keeps the later comparison from
        // passing with nothing on both sides.
        var want = ReplayFile.Read(path).Tape.Outcome;
        Assert.NotNull(want);
        // speed index; -1: a player pausing, stepping and changing the speed as it plays.
        foreach (int speed in new[] { 0, 2, 4, -1 })
        {
            // Each pass has a fresh profile and host, so no speed inherits state from the one
            // before.
            using var profile = new TestProfile();
            using var host = new HeadlessHost();
            host.Step();
            var viewer = ReplayViewer.Open(() => FilePlayback.Open(path), "NORMAL LEVEL 2", null, out var error);
            Assert.True(viewer != null, error);
            if (speed >= 0) viewer!.SetSpeed(speed);
            var p = (FilePlayback)viewer!.Playback!;
            int slots = 0;
            while (!p.Finished)
            {
                // The periods 89, 127 and 41 share no factor, so speed, pause and step fall
                // together in ever new ways. All three fire at slot 0. The speed index goes 0 at
                // slot 0, 1 at slot 89, 4 at slot 356 and back to 0 at slot 445.
                if (speed < 0 && slots % 89 == 0) viewer.SetSpeed(slots / 89 % 5);
                if (speed < 0 && slots % 127 == 0) viewer.TogglePause();
                if (speed < 0 && slots % 41 == 0) viewer.StepFrame();
                host.Step();
                // The limit of 108,000 host steps turns a replay that hangs, for instance one left
                // paused, into a failure.
                Assert.True(++slots < 60 * 60 * 30, "the replay never ended");
            }
            var verdict = p.Verdict();
            Assert.True(verdict.Same, $"at speed {speed}: {verdict.Reason}");
            // Same is the playback's own judgement; this compares its outcome with the one read
            // from the file beforehand.
            Assert.Equal(want, verdict.Outcome);
            // The player's world saw none of it.
            Assert.Equal(0, Core.Profile.Kills);
            viewer.Leave();
            Assert.Null(host.Guest);
        }
    }
}
