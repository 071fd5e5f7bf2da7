/*
 * Tests watching a replay, from the pacing of frames up to the screen a player sees. The transport
 * is tested alone first: each window slot asks it how many match frames to run, and pause, step
 * and speed change only that answer. The other tests record a real match to a file, open it in the
 * viewer as a guest of a headless host, and drive it by keys, pad and mouse. The last two let a
 * replay run out and read its end card, for a faithful file and for an edited one.
 */
using Vantorix.Game.Content;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Replay;

namespace Vantorix.Game.Tests.Replay;

public sealed class ReplayViewerTests
{
    public static TheoryData<int, int, int> Paces => new()
    {
        // speed index, slots of the window, match frames run in them
        { 0, 8, 2 },   // 0.25x: each match frame is shown for four slots
        { 1, 8, 4 },
        { 2, 8, 8 },
        { 3, 8, 16 },
        { 4, 8, 32 },  // 4x: four frames a slot
    };

    [Theory]
    [MemberData(nameof(Paces))]
    public void Each_speed_runs_whole_frames_at_its_pace(int speed, int slots, int frames)
    {
        var t = new ReplayTransport();
        t.SetSpeed(speed);
        // TakeSlot changes the transport, so the list is made at once; a lazy query would take new
        // slots each time an assert went through it.
        var perSlot = Enumerable.Range(0, slots).Select(_ => t.TakeSlot()).ToList();
        Assert.Equal(frames, perSlot.Sum());
        // Below normal speed the whole division would give 0, so slow speeds are held only to
        // their total.
        if (frames >= slots) Assert.All(perSlot, n => Assert.Equal(frames / slots, n));
        // At 0.25x the frame falls on the fourth slot of each four, not the first.
        if (speed == 0) Assert.Equal(new[] { 0, 0, 0, 1, 0, 0, 0, 1 }, perSlot);
    }

    [Fact]
    public void Paused_it_runs_nothing_but_the_frames_stepped_one_by_one()
    {
        var t = new ReplayTransport();
        t.SetSpeed(4);
        t.TakeSlot();
        t.StepFrame(); // a playing replay pauses on a step
        Assert.True(t.Paused);
        // A step is owed to the next slot and spent there, so the slot after it runs nothing.
        // Steps asked for between two slots add up, as the pair below shows.
        Assert.Equal(1, t.TakeSlot());
        Assert.Equal(0, t.TakeSlot());
        t.StepFrame();
        t.StepFrame();
        Assert.Equal(2, t.TakeSlot());
        t.TogglePause();
        Assert.Equal(4, t.TakeSlot());
        // Speeds stop at the ends.
        t.Faster();
        Assert.Equal(4f, t.Speed);
        // Four presses reach the slowest speed from the fastest; the other five must change
        // nothing.
        for (int i = 0; i < 9; i++) t.Slower();
        Assert.Equal(0.25f, t.Speed);
    }

    /// <summary>A real replay, recorded from a match the bot played, open in the viewer on a headless host.</summary>
    private sealed class Viewing : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantorix-replays-" + Guid.NewGuid().ToString("N"));
        public readonly TestProfile profile;
        public readonly HeadlessHost host;
        /// <summary>
        /// Gets one entry for each time the viewer opens the replay, so a second entry means it was
        /// started again.
        /// </summary>
        public readonly List<FilePlayback> made = new();
        public ReplayViewer viewer = null!;
        /// <summary>
        /// Counts calls of the viewer's leave callback; leaving once must give 1.
        /// </summary>
        public int left;

        /// <summary>
        /// The match is recorded before this object's own profile and host exist. The bindings go
        /// onto the host's input before the viewer opens, as the tests press keys and pad buttons.
        /// </summary>
        public Viewing(int seed)
        {
            string path = Recorded.One(_folder, seed);
            profile = new TestProfile();
            host = new HeadlessHost();
            PlayerBindings.Apply(host.Input);
            host.Step();
            // The viewer is given a way to open the replay rather than an open one, because
            // watching again calls it a second time.
            viewer = ReplayViewer.Open(() => { var p = (FilePlayback)FilePlayback.Open(path); made.Add(p); return p; }, "NORMAL LEVEL 1", () => left++, out var error)!;
            Assert.Null(error);
        }

        /// <summary>
        /// Read from the viewer on each use, since watching again puts another playback in place.
        /// </summary>
        public FilePlayback Playback => (FilePlayback)viewer.Playback!;

        /// <summary>
        /// Playbacks go first, then the host and profile they ran under, and the folder last; a
        /// failed delete is ignored.
        /// </summary>
        public void Dispose()
        {
            foreach (var p in made) p.Dispose();
            host.Dispose();
            profile.Dispose();
            try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void Keys_pause_step_change_speed_hide_the_display_and_leave()
    {
        using var v = new Viewing(seed: 3);
        var h = v.host;
        h.StepFrames(30);
        long at = v.Playback.Frame;
        // Thirty steps at normal speed, with one frame of slack on either side.
        Assert.InRange(at, 29, 31);

        h.PressKey(KeyCode.P);
        Assert.True(v.viewer.Transport.Paused);
        at = v.Playback.Frame;
        h.StepFrames(20);
        Assert.Equal(at, v.Playback.Frame);
        Assert.True(v.viewer.objPaused.activeSelf);

        // PressKey steps the host itself: the frame moves on by one here with no further step.
        h.PressKey(KeyCode.RightArrow);
        Assert.Equal(at + 1, v.Playback.Frame);
        Assert.Contains("frame " + (at + 1), v.viewer.txtPaused.text);

        // Two presses go from 1x through 2x to 4x.
        h.PressKey(KeyCode.E);
        h.PressKey(KeyCode.E);
        Assert.Equal(4f, v.viewer.Transport.Speed);
        h.PressKey(KeyCode.P);
        at = v.Playback.Frame;
        h.StepFrames(10);
        // Ten slots at four frames make 40; the slack is one slot's worth either way.
        Assert.InRange(v.Playback.Frame - at, 36, 44);

        Assert.True(v.viewer.HudShown);
        h.PressKey(KeyCode.H);
        Assert.False(v.viewer.HudShown);
        Assert.False(h.Guest!.DrawUI);
        Assert.Equal("Show HUD", UIKit.Label(v.viewer.btnHud)!.text);

        // Kept now, because the host drops its guest on leaving and the last assert still needs
        // its world.
        var guest = h.Guest.Host;
        h.PressKey(KeyCode.Escape);
        h.Step();
        Assert.Null(h.Guest);
        Assert.Equal(1, v.left);
        Assert.Null(ReplayViewer.Current);
        Assert.NotSame(guest.World, World.Current);
    }

    [Fact]
    public void The_pad_and_the_mouse_reach_the_same_controls()
    {
        using var v = new Viewing(seed: 3);
        var h = v.host;
        h.PressPad(PadButton.North);
        Assert.True(v.viewer.Transport.Paused);
        h.PressPad(PadButton.DpadRight);
        // One notch up from normal speed, made while paused; the pause holds until the button is
        // clicked below.
        h.PressPad(PadButton.RightShoulder);
        Assert.Equal(2f, v.viewer.Transport.Speed);
        h.Click(v.viewer.btnSpeeds[0]);
        Assert.Equal(0.25f, v.viewer.Transport.Speed);
        h.Click(v.viewer.btnHud);
        Assert.False(v.viewer.HudShown);
        h.Click(v.viewer.btnPause);
        Assert.False(v.viewer.Transport.Paused);
        h.PressPad(PadButton.East);
        h.Step();
        Assert.Equal(1, v.left);
    }

    [Fact]
    public void Over_it_offers_to_watch_again_from_the_start()
    {
        using var v = new Viewing(seed: 5);
        v.viewer.SetSpeed(4);
        // The limit is 36,000 host steps, ten minutes at 60 a second; at 4x that covers up to
        // 144,000 match frames.
        v.host.StepUntil(() => v.Playback.Finished, 60 * 60 * 10, "the replay to end");
        v.host.Step();
        Assert.True(v.viewer.objEnd.activeSelf);
        var ended = v.Playback.Verdict();
        Assert.True(ended.Same, ended.Reason);
        Assert.Contains(ended.Outcome!.Value.Result == "WIN" ? "VICTORY" : "DEFEAT", v.viewer.txtEndTitle.text);
        // The clock stopped at the result, as the Replays page gives the fight's length.
        string fight = ReplayViewer.Clock(ended.Outcome!.Value.DecidedFrame);
        Assert.Equal(fight + " / " + fight, v.viewer.txtTime.text);
        v.host.PressKey(KeyCode.Return);
        Assert.Equal(2, v.made.Count);
        Assert.False(v.viewer.objEnd.activeSelf);
        Assert.True(v.Playback.Frame < 10);
        // Starting again resets the frame but keeps the speed the viewer had.
        Assert.Equal(4f, v.viewer.Transport.Speed);
        v.host.StepUntil(() => v.Playback.Finished, 60 * 60 * 10, "the second showing to end");
        // The whole verdict is compared, so the second showing must match the first in more than
        // its result.
        Assert.Equal(ended, v.Playback.Verdict());
    }

    [Fact]
    public void A_replay_that_plays_out_differently_says_so_on_its_end_card()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vantorix-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            string path = Recorded.One(folder, seed: 3);
            // Hand-edited: the second half of the hero's presses taken out. A sound file, another fight.
            var f = ReplayFile.Read(path);
            // The outcome and checksums stay those of the full match, so playback has something to
            // differ from.
            var tape = new MatchTape { Seed = f.Tape.Seed, Outcome = f.Tape.Outcome, StartPhase = f.Tape.StartPhase };
            tape.Frames.AddRange(f.Tape.Frames);
            tape.Checksums.AddRange(f.Tape.Checksums);
            // Whole division: of 9 commands the first 4 stay and the last 5 go.
            int half = f.Tape.Commands.Count / 2;
            tape.Commands.AddRange(f.Tape.Commands.Take(half));
            string edited = Path.Combine(folder, "edited" + ReplayFile.Extension);
            new ReplayFile { Info = f.Info, Tape = tape, StartState = f.StartState, CustomData = f.CustomData, Profile = f.Profile }.Write(edited);

            using var profile = new TestProfile();
            using var host = new HeadlessHost();
            host.Step();
            var viewer = ReplayViewer.Open(() => FilePlayback.Open(edited), "NORMAL LEVEL 1", null, out var error)!;
            Assert.Null(error);
            viewer.SetSpeed(4);
            host.StepUntil(() => viewer.Playback!.Finished, 60 * 60 * 10, "the edited replay to end");
            host.Step();
            Assert.True(viewer.objEnd.activeSelf);
            Assert.StartsWith("It played out differently from the match: ", viewer.txtEndLine.text);
            // Left while the host and profile are still alive; both are disposed at the end of the
            // try block, before the folder is deleted.
            viewer.Leave();
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
