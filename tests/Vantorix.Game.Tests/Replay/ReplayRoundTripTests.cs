using System.Numerics;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Replay;
using Core = Vantorix.Game.Core;

namespace Vantorix.Game.Tests.Replay;

/// <summary>
/// Twenty-two matches played on one match panel as the menu plays them (the bot on the hero, and a player's
/// hands on the keys, the pointer and the window's focus for some), each kept as a replay; then every
/// replay is played back on a fresh host and must agree with its match at every checksum and at the end.
/// </summary>
public sealed class ReplayRoundTripTests
{
    /// <summary>A recorded match: what it is and what the hands do besides the bot.</summary>
    private sealed record Plan(bool Advance, int Level, string Hero, int Owned, int Seed, int Beans = 0, int Armor = 0,
        bool Pauses = false, bool Drags = false, bool Keys = false, bool ArmorKey = false, bool FocusLoss = false, string Skills = "", string Custom = "", bool Video = false)
    {
        public override string ToString() => $"{(Advance ? "advance" : "normal")}:{Level} {Hero} owned {Owned} seed {Seed}";
    }

    private const string M = DEFINE.MAVEDRIK, T = DEFINE.TOLVAN;

    // Both modes and heroes; owned levels from none to the top (every attack opens by level 6, the
    // transformation climbs to the owned level); beans the bot eats when low; armor pressed by its key;
    // pauses by Escape and by the window losing focus; drags on the arena; the arrow keys.
    private static readonly Plan[] Plans =
    {
        new(false, 1, M, 0, 11),
        new(false, 2, T, 1, 12, Pauses: true),
        new(false, 3, M, 4, 13, Beans: 3, Drags: true),
        new(false, 5, T, 6, 14, Armor: 2, ArmorKey: true),
        new(false, 8, M, 10, 15, Keys: true, Skills: "3/2/2/1/1"),
        new(false, 12, T, 20, 16, Armor: 2, ArmorKey: true, FocusLoss: true, Video: true),
        new(false, 18, M, 6, 17, Beans: 5),
        new(false, 25, T, 12, 18, Pauses: true, Drags: true),
        new(false, 33, M, 20, 19, Armor: 3, ArmorKey: true, Keys: true),
        new(false, 40, T, 20, 20, Beans: 4, Skills: "10/10/10/10/10"),
        new(true, 1, M, 2, 21),
        new(true, 2, T, 4, 22, Beans: 2, Pauses: true),
        new(true, 4, M, 6, 23, Drags: true, ArmorKey: true, Armor: 1),
        new(true, 7, T, 8, 24, Keys: true),
        new(true, 10, M, 14, 25, FocusLoss: true, Beans: 3),
        new(true, 15, T, 20, 26, Armor: 2, ArmorKey: true),
        new(true, 20, M, 9, 27, Pauses: true, Video: true),
        new(true, 27, T, 16, 28, Drags: true, Keys: true),
        new(true, 33, M, 20, 29, Skills: "6/6/6/6/6", Beans: 2),
        new(true, 36, T, 20, 30, Armor: 4, ArmorKey: true, FocusLoss: true),
        // The boss rush and a custom fight, whose opponents come from the fight's own text.
        new(false, BossRush.Level, M, 20, 31, Beans: 3, Skills: "10/10/10/10/10"),
        new(false, CustomFightSlot.Level, T, 8, 32, Custom: "arena:ice_field|PARVO:3|TESKAR:2|", Pauses: true),
    };

    [Fact]
    public void Recorded_matches_play_back_the_same_at_every_checksum()
    {
        var keep = Path.Combine(Path.GetTempPath(), "vantorix-replays-" + Guid.NewGuid().ToString("N"));
        try { check(Record(Plans, keep)); }
        finally { Directory.Delete(keep, true); }
    }

    private static void check(List<string> files)
    {
        Assert.Equal(Plans.Length, files.Count);
        var verdicts = new ReplayVerdict[files.Count];
        Parallel.For(0, files.Count, i => verdicts[i] = ReplayCheck.Play(ReplayFile.Read(files[i])));
        var bad = Enumerable.Range(0, files.Count).Where(i => !verdicts[i].Same)
            .Select(i => $"{Plans[i]}: {verdicts[i].Reason}").ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
        Assert.All(verdicts, v => Assert.True(v.ChecksumsCompared > 0));
        // The mix really held what it claims.
        var all = files.Select(ReplayFile.Read).ToList();
        var commands = all.SelectMany(f => f.Tape.Commands.Select(c => c.Command)).ToHashSet();
        foreach (var c in new[] { MatchCommand.Bolt, MatchCommand.Volley, MatchCommand.PowerUp, MatchCommand.Beam, MatchCommand.Dragon,
                     MatchCommand.Transform, MatchCommand.Bean, MatchCommand.Armor, MatchCommand.Resume,
                     MatchCommand.VideoWatch, MatchCommand.VideoDecline, MatchCommand.VideoRewardBean, MatchCommand.VideoCollect })
            Assert.Contains(c, commands);
        Assert.Contains(all, f => f.Tape.Frames.Any(x => (x.Flags & (byte)MatchFrameFlags.Drag) != 0));
        Assert.Contains(all, f => f.Tape.Frames.Any(x => (x.Flags & (byte)MatchFrameFlags.FocusLost) != 0));
        Assert.Contains(all, f => f.Tape.Frames.Any(x => x.Held != 0));
        Assert.Contains(all, f => f.Tape.Frames.Any(x => (x.Pressed & 1) != 0));
    }

    /// <summary>Plays the plans one after another on one panel of one host and returns the replay files, in order.</summary>
    private static List<string> Record(IReadOnlyList<Plan> plans, string keep)
    {
        using var profile = new TestProfile();
        GameSave.initFirstRun();
        var store = new ReplayStore(Path.Combine(profile.Folder, "replays"));
        var recorder = ReplayRecorder.Install(store);
        // A video network that always has one and plays it at once.
        Platform.Ads = new InstantAds();
        var files = new List<string>();
        // Copied out as they come: the store keeps only the last twenty, and the profile's folder goes with it.
        Directory.CreateDirectory(keep);
        MatchHarness? m = null;
        try
        {
            foreach (var p in plans)
            {
                GameSave.Rng = new SeededRandom(p.Seed);
                Core.Profile.HeroType = p.Hero;
                Core.Profile.SetOwnedZyr(p.Hero, p.Owned);
                new SoakMatch(p.Advance, p.Level, p.Hero, p.Owned, p.Seed, p.Skills, p.Beans).ApplyKit();
                GameSave.addArmor(p.Armor - GameSave.getArmor());
                // Short of gold, a bean press with no bean left offers a video.
                if (p.Video) GameSave.addGold(-GameSave.getGold());
                GameSave.customFightName = p.Custom.Length > 0 ? "Ice duel" : "";
                GameSave.customFightData = p.Custom;
                if (m == null)
                {
                    m = MatchHarness.Start(p.Advance, p.Level);
                    m.Root.AddComponent<AutoplayBot>();
                }
                else m.Again(p.Advance, p.Level);
                var before = recorder.Last;
                var hands = new Hands(m, p);
                for (int frame = 0; m.Result == null && frame < 20 * 60 * 60; frame++)
                {
                    hands.Before(frame);
                    m.Step();
                }
                Assert.True(m.Result != null, $"{p} did not end");
                Assert.True(recorder.Last != null && recorder.Last != before, $"{p} was not recorded");
                var to = Path.Combine(keep, recorder.Last!.Name);
                File.Copy(recorder.Last.Path, to);
                files.Add(to);
                hands.Release();
                m.Step(30);
            }
            return files;
        }
        finally
        {
            m?.Dispose();
        }
    }

    private sealed class InstantAds : IAdvertising
    {
        public bool IsInterstitialReady() => false;
        public void ShowInterstitial() { }
        public bool IsRewardedReady() => true;
        public void ShowRewarded(Action<bool> onDone) => onDone(true);
    }

    /// <summary>A player's hands beside the bot: keys, a drag on the arena, the window's focus, at set frames.</summary>
    private sealed class Hands(MatchHarness m, Plan plan)
    {
        private readonly InputState input = m.Host.Input;
        private KeyCode _answered;

        public void Before(int f)
        {
            // Out of beans and short of gold, a press offers a video: watched (Enter) or declined (Escape);
            // the reward is collected and the no-video notice closed with Enter.
            if (_answered != KeyCode.None) { input.SetKey(_answered, false); _answered = KeyCode.None; }
            else if (m.Gui.objAskDialog is { activeSelf: true }) answer(plan.Video ? KeyCode.Return : KeyCode.Escape);
            else if (m.Gui.objRewardDialog is { activeSelf: true } || m.Gui.objNetworkReady is { activeSelf: true }) answer(KeyCode.Return);
            if (plan.Pauses)
            {
                // Escape pauses, Escape again resumes; later the pause button's panel is left by its back key.
                if (f is 500 or 620 or 1500 or 1590) tap(KeyCode.Escape);
                if (f is 501 or 621 or 1501 or 1591) input.SetKey(KeyCode.Escape, false);
            }
            if (plan.FocusLoss)
            {
                if (f == 700) input.hasFocus = false;
                if (f == 760) input.hasFocus = true;
                if (f == 820) tap(KeyCode.Escape);
                if (f == 821) input.SetKey(KeyCode.Escape, false);
            }
            // The bean by its key, beside the bot's own when the hero runs low.
            if ((plan.Beans > 0 || plan.Video) && f % 800 == 300) tap(KeyCode.B);
            if ((plan.Beans > 0 || plan.Video) && f % 800 == 301) input.SetKey(KeyCode.B, false);
            if (plan.ArmorKey && f % 700 == 450) tap(KeyCode.N);
            if (plan.ArmorKey && f % 700 == 451) input.SetKey(KeyCode.N, false);
            if (plan.Keys)
            {
                input.SetKey(KeyCode.UpArrow, f % 600 is >= 420 and < 470);
                input.SetKey(KeyCode.LeftArrow, f % 600 is >= 450 and < 490);
                input.SetKey(KeyCode.DownArrow, f % 600 is >= 500 and < 560);
            }
            if (plan.Drags)
            {
                int d = f % 900;
                if (d is >= 400 and < 520)
                {
                    // Up and down the left of the arena, in design pixels.
                    var at = new Vector2(220 + d % 40, 200 + 3 * (d - 400));
                    input.SetTouch(new Touch { phase = d == 400 ? TouchPhase.Began : TouchPhase.Moved, position = at });
                    input.mousePosition = at;
                    input.mouseHeld[0] = true;
                }
                else if (d == 520)
                {
                    input.SetTouch(new Touch { phase = TouchPhase.Ended, position = input.mousePosition });
                    input.mouseHeld[0] = false;
                }
                else if (d == 521) input.ClearTouches();
            }
        }

        private void tap(KeyCode k) => input.SetKey(k, true);

        private void answer(KeyCode k)
        {
            input.SetKey(k, true);
            _answered = k;
        }

        public void Release()
        {
            foreach (var k in new[] { KeyCode.Escape, KeyCode.N, KeyCode.B, KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.DownArrow }) input.SetKey(k, false);
            input.ClearTouches();
            input.mouseHeld[0] = false;
            input.hasFocus = true;
        }
    }
}
