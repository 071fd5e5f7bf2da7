/*
 * Records one bot-played match, then checks what can be done with its bytes. The fixture plays the
 * match once and holds the file both raw and parsed; the tests share that copy, so those that
 * damage or edit it work on clones. Damage is made in two ways: raw byte changes, which the
 * header, length or checksum should catch, and edits written out again with a fitting checksum,
 * which only the checks on values or the playback itself can catch. Other tests cover the store's
 * pruning and starring, and a match whose replay cannot be written.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Replay;
using Vantorix.Game.Startup;

namespace Vantorix.Game.Tests.Replay;

/// <summary>
/// One real recorded match (the bot on level 2), then what is done with its file: kept, listed, starred,
/// pruned; refused when damaged, edited or from another version; and caught when its play differs.
/// </summary>
public sealed class ReplayFileTests : IClassFixture<ReplayFileTests.Recorded>
{
    /// <summary>A match recorded once for the class.</summary>
    public sealed class Recorded : IDisposable
    {
        /// <summary>
        /// The random name keeps runs at the same time apart. The tests also put their broken files
        /// and their store here, so one recursive delete clears them.
        /// </summary>
        public readonly string Folder = Path.Combine(Path.GetTempPath(), "vantorix-replay-" + Guid.NewGuid().ToString("N"));
        public readonly byte[] Bytes;
        public readonly ReplayFile File;

        /// <summary>
        /// The match runs on a thread of its own with execution-context flow suppressed, so
        /// async-local values of the constructing thread do not reach it and values set there do
        /// not come back. Flow must be restored on the thread that suppressed it, which is why Join
        /// comes inside the using block.
        /// </summary>
        public Recorded()
        {
            Directory.CreateDirectory(Folder);
            using (ExecutionContext.SuppressFlow())
            {
                byte[]? bytes = null;
                var t = new Thread(() =>
                {
                    // Disposed when the thread's body ends, after the match harness declared
                    // later. The replay lies in this profile's folder, so its bytes are read
                    // before that point.
                    using var profile = new TestProfile(seed: 3);
                    GameSave.initFirstRun();
                    GameSave.addArmor(2);
                    var recorder = ReplayRecorder.Install(new ReplayStore(Path.Combine(profile.Folder, "replays")));
                    using var m = MatchHarness.Start(false, 2, DEFINE.TOLVAN, ownedLevel: 3);
                    m.Root.AddComponent<AutoplayBot>();
                    m.StepToFight();
                    // The headless check test later removes this very command; without it there
                    // would be nothing to find, and RemoveAt would throw on index -1.
                    m.Gui.press(MatchCommand.Armor);
                    m.StepToEnd(300);
                    bytes = System.IO.File.ReadAllBytes(recorder.Last!.Path);
                });
                t.Start();
                t.Join();
                Bytes = bytes!;
            }
            File = ReplayFile.FromBytes(Bytes, "recorded");
        }

        /// <summary>
        /// A file of the same name is overwritten, so each caller passes a name of its own and gets
        /// the full path back.
        /// </summary>
        public string Write(string name, byte[] bytes)
        {
            var path = Path.Combine(Folder, name);
            System.IO.File.WriteAllBytes(path, bytes);
            return path;
        }

        /// <summary>
        /// A file still in use raises IOException here; it is swallowed so that leftover temp files
        /// do not fail the tests.
        /// </summary>
        public void Dispose()
        {
            try { Directory.Delete(Folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// xUnit builds this class anew for each test but passes in the same fixture, so a change made
    /// through r would leak into the tests that run after it.
    /// </summary>
    private readonly Recorded r;
    public ReplayFileTests(Recorded r) => this.r = r;

    [Fact]
    public void A_match_is_kept_small_with_what_it_started_from()
    {
        // The armor count is expected as it stood before the fight, although armor is pressed
        // during it; the stored profile is held to the same number below.
        var i = r.File.Info;
        // The first run's armor and the two given.
        Assert.Equal((false, 2, DEFINE.TOLVAN, 3, 3), (i.Advance, i.Level, i.HeroType, i.OwnedLevel, i.Armor));
        Assert.Equal(ReplayVersion.Current, i.GameVersion);
        Assert.Equal(5, i.SkillLevels.Count);
        Assert.Contains(i.Result, new[] { "WIN", "LOSE" });
        Assert.Contains(r.File.Tape.Commands, c => c.Command == MatchCommand.Armor);
        Assert.Equal(r.File.Tape.Frames.Count, i.Frames);
        // Frames count at 60 a second: a match decided at frame 3630 must give 60.5 seconds, to
        // three decimals.
        Assert.Equal(r.File.Tape.Outcome!.Value.DecidedFrame / 60.0, i.Duration.TotalSeconds, 3);
        // At least about one checksum a second. The division is whole: frame 3630 gives 60, so 59
        // checksums are enough.
        Assert.True(r.File.Tape.Checksums.Count >= r.File.Tape.Outcome!.Value.DecidedFrame / 60 - 1);
        Assert.Contains(r.File.Profile, p => p.Key == DEFINE.ARMOR && p.Int == 3);
        // A minute or so of fighting in a few kilobytes.
        Assert.True(r.Bytes.Length < 8 * 1024, $"{r.Bytes.Length} bytes for {i.Frames} frames");
        // Reading and writing again must give the same bytes. The edited cases lean on this: a
        // rewritten file differs only by its edit.
        Assert.Equal(r.Bytes, r.File.ToBytes());
    }

    // Offsets into the file: magic 8, format 1, version (length byte + text), payload length 4, CRC 4, payload.
    private int PayloadStart => 8 + 1 + 1 + ReplayVersion.Current.Length + 8;

    /// <summary>
    /// Each kind needs an arm in the test's switch, which throws on an unknown one; the second text
    /// is a part of the message expected.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "empty", "is not a replay (bad header)" },
        { "text", "is not a replay (bad header)" },
        { "format", "has replay format 9" },
        { "version", "was recorded by Vantorix 0.0.1-other" },
        // Same version, another build (other code or fighter data): it would not play out the same either.
        { "other build", "+0123456789, this is " },
        { "cut header", "is truncated" },
        { "cut payload", "is truncated" },
        { "extra", "has bytes after its end" },
        { "flipped", "fails its checksum" },
        { "edited level", "has level 99, outside 1–40" },
        { "edited hero", "has hero type 'GOKU'" },
        { "edited command", "has command 100" },
        { "not deflate", "is damaged (its contents do not unpack)" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_or_edited_file_is_refused_in_one_line_naming_it(string kind, string reason)
    {
        // Offsets follow the header layout. Byte 8 is the format, right after the magic; 12 bytes
        // end two characters into the version text; cutting 10 bytes leaves the stored length
        // larger than what remains. The flip toggles one bit inside the payload, so the lengths
        // still fit and only the checksum can tell.
        var b = r.Bytes;
        byte[] bad = kind switch
        {
            "empty" => Array.Empty<byte>(),
            "text" => "level=3\nresult=WIN\n"u8.ToArray(),
            "format" => patch(b, 8, 9),
            "version" => withVersion(b, "0.0.1-other"),
            "other build" => withVersion(b, GameVersion.Text + "+0123456789"),
            "cut header" => b[..12],
            "cut payload" => b[..(b.Length - 10)],
            "extra" => b.Concat(new byte[] { 1, 2, 3 }).ToArray(),
            "flipped" => patch(b, b.Length - 5, (byte)(b[^5] ^ 0x40)),
            "edited level" => reseal(r.File, f => new ReplayFile { Info = f.Info with { Level = 99 }, Tape = f.Tape, StartState = f.StartState, CustomData = f.CustomData, Profile = f.Profile }),
            "edited hero" => reseal(r.File, f => new ReplayFile { Info = f.Info with { HeroType = "GOKU" }, Tape = f.Tape, StartState = f.StartState, CustomData = f.CustomData, Profile = f.Profile }),
            "edited command" => reseal(r.File, f => { var t = copy(f.Tape); t.Commands[0] = t.Commands[0] with { Command = (MatchCommand)100 }; return new ReplayFile { Info = f.Info, Tape = t, StartState = f.StartState, CustomData = f.CustomData, Profile = f.Profile }; }),
            "not deflate" => sealPayload(b, Enumerable.Range(0, 64).Select(x => (byte)(x * 37 + 255)).ToArray()),
            _ => throw new ArgumentException(kind),
        };
        var path = r.Write(kind.Replace(' ', '-') + ReplayFile.Extension, bad);
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path));
        Assert.StartsWith($"replay '{path}' ", e.Message);
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // A different format number is not counted as another version; only a differing version
        // text is, including the same version with another build suffix.
        Assert.Equal(kind is "version" or "other build", e.OtherVersion);
        // The headless check says the same line and exits 2.
        var output = new StringWriter();
        Assert.Equal(2, ReplayCheck.Run(path, output));
        Assert.Equal(e.Message, output.ToString().Trim());
    }

    [Fact]
    public void The_headless_check_passes_the_recording_and_catches_one_changed_input()
    {
        var same = new StringWriter();
        // Run returns 0 for a match that plays the same, 1 for one that differs and 2 for a file
        // it cannot read. Its output is the assert message, so a failure shows the reason.
        Assert.True(ReplayCheck.Run(r.Write("same" + ReplayFile.Extension, r.Bytes), same) == 0, same.ToString());
        Assert.Contains(": same: ", same.ToString());

        // The armor press taken out: the hero takes the hits it kept off, and it shows.
        var tape = copy(r.File.Tape);
        tape.Commands.RemoveAt(tape.Commands.FindIndex(c => c.Command == MatchCommand.Armor));
        // The recorded checksums and outcome stay as they were, since playback is compared with
        // them. ToBytes writes a checksum that fits, so the file opens and only its play can give
        // the edit away.
        var changed = new ReplayFile { Info = r.File.Info, Tape = tape, StartState = r.File.StartState, CustomData = r.File.CustomData, Profile = r.File.Profile };
        var output = new StringWriter();
        Assert.Equal(1, ReplayCheck.Run(r.Write("changed" + ReplayFile.Extension, changed.ToBytes()), output));
        Assert.Contains("DIFFERENT: the match state differs from the recording at frame", output.ToString());

        // The program's options for it.
        var options = GameOptions.Parse(new[] { "--replay", "x.vxr", "--headless" }, out var error)!;
        Assert.Null(error);
        Assert.Equal(("x.vxr", true), (options.Replay, options.Headless));
        Assert.Null(GameOptions.Parse(new[] { "--replay" }, out error));
        Assert.Equal("option --replay needs a replay file", error);
    }

    [Fact]
    public void The_store_keeps_the_last_twenty_and_every_starred_one()
    {
        var store = new ReplayStore(Path.Combine(r.Folder, "store-" + Guid.NewGuid().ToString("N")));
        var start = new DateTime(2027, 1, 1, 10, 0, 0, DateTimeKind.Utc);
        // Saves the same match under a later time; the minute alone sets the order that listing
        // and pruning go by.
        ReplayEntry save(int minute) => store.Save(new ReplayFile
        {
            Info = r.File.Info with { RecordedAtUtc = start.AddMinutes(minute) },
            Tape = r.File.Tape,
            StartState = r.File.StartState,
            CustomData = r.File.CustomData,
            Profile = r.File.Profile,
        });
        var first = save(0);
        var second = save(1);
        var starred = store.Star(first);
        Assert.True(starred.Starred);
        // Starring moves the file, so the old entry's path is dead and the returned entry must be
        // used. The name stays the same, and the later lookups rely on it.
        Assert.False(File.Exists(first.Path));
        // Thirty saves in all, minutes 0 to 29. One is starred, which leaves 29 ordinary ones;
        // with twenty kept, minutes 10 to 29 remain and minute 1 is gone.
        for (int k = 2; k < 30; k++) save(k);
        var list = store.List();
        Assert.Equal(ReplayStore.Kept, list.Count(e => !e.Starred));
        Assert.Single(list, e => e.Starred && e.Name == first.Name);
        // Newest first; the oldest unstarred ones went.
        Assert.Equal(start.AddMinutes(29), list[0].Info!.RecordedAtUtc);
        Assert.DoesNotContain(list, e => e.Name == second.Name);
        Assert.All(list, e => Assert.Null(e.Problem));
        // Unstarred, it is an ordinary replay again: the next save prunes it, the oldest of all.
        var back = store.Unstar(list.Single(e => e.Starred));
        Assert.False(back.Starred);
        Assert.True(File.Exists(back.Path));
        save(40);
        Assert.DoesNotContain(store.List(), e => e.Name == first.Name);
        // A broken file in the folder is listed with its reason, not dropped or thrown.
        File.WriteAllText(Path.Combine(store.Folder, "zzzz" + ReplayFile.Extension), "junk");
        var junk = store.List().Single(e => e.Name.StartsWith("zzzz", StringComparison.Ordinal));
        Assert.Null(junk.Info);
        Assert.Contains("bad header", junk.Problem);
        // The junk file has no Info, so the filter passes over it to an entry that can be loaded.
        Assert.Equal(r.File.Info.Level, ReplayStore.Load(store.List().First(e => e.Info != null)).Info.Level);
    }

    [Fact]
    public void A_replay_that_cannot_be_written_leaves_the_match_and_the_profile_alone()
    {
        using var profile = new TestProfile(seed: 9);
        GameSave.initFirstRun();
        // The replays folder is a file: nothing can be written under it.
        var blocked = Path.Combine(profile.Folder, "replays");
        File.WriteAllText(blocked, "not a folder");
        var recorder = ReplayRecorder.Install(new ReplayStore(blocked));
        // Taken before the match, so the win must add exactly one: the failed write may neither
        // lose the result nor count it twice.
        int kills = Core.Profile.Kills;
        using var m = MatchHarness.Start(false, 1, DEFINE.MAVEDRIK, ownedLevel: 1);
        m.Root.AddComponent<AutoplayBot>();
        Assert.Equal("WIN", m.StepToEnd(200));
        Assert.Null(recorder.Last);
        Assert.Equal(kills + 1, Core.Profile.Kills);
        Assert.Same(profile.Store, GameSave.Store);
        // The failure shows up in the log and as a null Last, not as an exception out of the
        // match.
        Assert.Contains(profile.Log, l => l.StartsWith("Replay: could not be written", StringComparison.Ordinal));
    }

    /// <summary>
    /// Works on a clone, because b is the fixture's shared array.
    /// </summary>
    private static byte[] patch(byte[] b, int at, byte v)
    {
        var c = (byte[])b.Clone();
        c[at] = v;
        return c;
    }

    /// <summary>
    /// Swaps the version text and keeps the rest. BinaryWriter writes a byte array bare but puts a
    /// length before a string, one byte for texts under 128 bytes. With a current version of 5
    /// characters, the old file is picked up again at 9 + 1 + 5 = 15, where the payload length
    /// starts.
    /// </summary>
    private static byte[] withVersion(byte[] b, string version)
    {
        var head = new MemoryStream();
        using (var w = new BinaryWriter(head))
        {
            w.Write(b[..9]);
            w.Write(version);
        }
        int rest = 9 + 1 + ReplayVersion.Current.Length;
        return head.ToArray().Concat(b[rest..]).ToArray();
    }

    // A hand-edited file with its checksum made to fit: the values themselves must be refused.
    private static byte[] reseal(ReplayFile f, Func<ReplayFile, ReplayFile> edit) => edit(f).ToBytes();

    /// <summary>
    /// Puts another payload behind the original header, with a length and checksum that match it,
    /// so the reader gets as far as unpacking. The test's bytes begin with 255, whose low three
    /// bits name deflate's reserved block type, so they cannot unpack.
    /// </summary>
    private byte[] sealPayload(byte[] b, byte[] payload)
    {
        var head = b[..(PayloadStart - 8)];
        var all = new MemoryStream();
        using (var w = new BinaryWriter(all))
        {
            w.Write(head);
            w.Write(payload.Length);
            w.Write(Crc(payload));
            w.Write(payload);
        }
        return all.ToArray();
    }

    /// <summary>
    /// The common reflected CRC-32, one bit at a time: the ASCII text 123456789 gives CBF43926 and
    /// empty input gives 0. It must agree with the reader's, or the case that cannot unpack would
    /// be refused at the checksum instead.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var x in data)
        {
            c ^= x;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Gives the copy lists of its own, so removing or replacing an entry leaves the fixture's tape
    /// as it was. The entries are carried over as they are; replace one rather than alter it in
    /// place.
    /// </summary>
    private static MatchTape copy(MatchTape t)
    {
        var c = new MatchTape { Seed = t.Seed, StartPhase = t.StartPhase, Outcome = t.Outcome };
        c.Frames.AddRange(t.Frames);
        c.Commands.AddRange(t.Commands);
        c.Checksums.AddRange(t.Checksums);
        return c;
    }
}
