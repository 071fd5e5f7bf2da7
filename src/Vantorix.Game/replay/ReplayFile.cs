/*
 * Packs a recorded match into a compact binary file and rebuilds it, refusing input that breaks
 * the layout or the limits. Write saves what ToBytes makes: a plain header (magic, format, game
 * version, length, CRC-32) followed by a deflated body from writeBody. Read and TryRead go through
 * FromBytes, which checks the header and the checksum before it unpacks the body for readBody. The
 * body has no field tags, so writeBody and readBody, like the two halves of FrameCodec, must
 * handle the same fields in the same order.
 */
using System.IO.Compression;
using System.Text;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Replay;

/// <summary>
/// What a replay's list shows of it: when it was played, where, by whom, how it ended and how long it ran.
/// </summary>
public sealed record ReplayInfo
{
    public DateTime RecordedAtUtc { get; init; }
    /// <summary>
    /// ToBytes puts this in the header as it stands, and FromBytes accepts the file only when it
    /// equals ReplayVersion.Current.
    /// </summary>
    public string GameVersion { get; init; } = "";
    /// <summary>
    /// Chooses the level limit on reading: LEVELMAX2 when set, else LEVELMAX. The boss rush and
    /// custom fight slots are accepted only when it is false.
    /// </summary>
    public bool Advance { get; init; }
    public int Level { get; init; }
    /// <summary>The custom fight's name when <see cref="Level"/> is the custom fight's slot, else "".</summary>
    public string CustomName { get; init; } = "";
    public string HeroType { get; init; } = DEFINE.MAVEDRIK;
    public int OwnedLevel { get; init; }
    public IReadOnlyList<int> SkillLevels { get; init; } = new int[5];
    public int Beans { get; init; }
    public int Armor { get; init; }
    public int Gold { get; init; }
    /// <summary>"WIN" or "LOSE".</summary>
    public string Result { get; init; } = "";
    /// <summary>Frames recorded, to the end screen (an interstitial before it may hold the clock a while).</summary>
    public int Frames { get; init; }
    /// <summary>The frame the match was decided on.</summary>
    public int DecidedFrame { get; init; }
    /// <summary>How long the fight ran, to its result.</summary>
    public TimeSpan Duration => TimeSpan.FromSeconds(DecidedFrame / 60.0);
}

/// <summary>One stored profile value as the match found it when it first looked (absent: never stored).</summary>
public readonly record struct ProfileValue(string Key, ProfileValueKind Kind, int Int, string Text);

/// <summary>Present: stored, but the match only asked whether it was (never read its value).</summary>
public enum ProfileValueKind : byte { Absent, Int, Text, Present }

/// <summary>
/// A replay file: <see cref="Read"/> (or <see cref="TryRead"/>) loads and checks one, <see cref="Write"/>
/// saves one atomically. A file from another game version, a damaged or hand-edited one is refused with
/// one line naming the file and the reason (<see cref="ReplayFileException"/>).
/// </summary>
public sealed class ReplayFile
{
    public const string Extension = ".vxr";
    private static readonly byte[] Magic = "VXREPLAY"u8.ToArray();
    /// <summary>
    /// Must change with the layout: a reader accepts its own number only and stops before
    /// interpreting anything after it.
    /// </summary>
    private const byte Format = 1;
    /// <summary>Longest match a replay may hold (the headless runner's own limit).</summary>
    public const int MaxFrames = 30 * 60 * 60;
    /// <summary>
    /// Applied on reading, before a count or length from the file is used to size anything: 16 MiB
    /// packed, 20000 profile entries, 1048576 characters in a text.
    /// </summary>
    private const int MaxPayload = 16 << 20, MaxEntries = 20000, MaxText = 1 << 20;
    // A command's byte: its number, and this bit when it came before its frame began.
    private const int EarlyBit = 0x80;

    public ReplayInfo Info { get; init; } = new();
    public MatchTape Tape { get; init; } = new();
    /// <summary>The run's values the match starts from (mode, level, balancing, what a previous match left).</summary>
    public IReadOnlyList<int> StartState { get; init; } = Array.Empty<int>();
    public string CustomData { get; init; } = "";
    public IReadOnlyList<ProfileValue> Profile { get; init; } = Array.Empty<ProfileValue>();

    // ---- writing ----

    /// <summary>Writes the file through a temporary one renamed into place: a reader never sees half of it.</summary>
    public void Write(string path)
    {
        // Built in full before the disk is touched, so a failure while encoding leaves an existing
        // replay as it was.
        var bytes = ToBytes();
        string temp = path + ".tmp";
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            f.Write(bytes);
            // The bytes must be on disk before the rename; otherwise a power cut could leave the
            // final name on an incomplete file.
            f.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    public byte[] ToBytes()
    {
        var body = new MemoryStream();
        // Both usings end before ToArray below: the writer flushes into the deflater, and closing
        // the deflater emits its last block. Taken earlier, the payload would be cut short.
        using (var z = new DeflateStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(z, Encoding.UTF8))
            writeBody(w);
        var payload = body.ToArray();
        var all = new MemoryStream();
        using (var w = new BinaryWriter(all, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Format);
            w.Write(Info.GameVersion);
            w.Write(payload.Length);
            // Taken over the packed bytes, so a reader can check it before unpacking anything.
            w.Write(Crc32.Of(payload));
            w.Write(payload);
        }
        return all.ToArray();
    }

    /// <summary>
    /// Writes values by position only. An added, removed or reordered one needs the same change in
    /// readBody and a new Format.
    /// </summary>
    private void writeBody(BinaryWriter w)
    {
        var i = Info;
        w.Write(i.RecordedAtUtc.Ticks);
        w.Write(i.Advance);
        w.Write(i.Level);
        w.Write(i.CustomName);
        w.Write(i.HeroType);
        w.Write(i.OwnedLevel);
        w.Write(i.SkillLevels.Count);
        foreach (var s in i.SkillLevels) w.Write(s);
        w.Write(i.Beans);
        w.Write(i.Armor);
        w.Write(i.Gold);
        // Result and decided frame come from the tape, not from Info, and so does the frame count
        // below; Info's own copies are not written. A tape without an outcome gets an empty
        // result, which readBody refuses.
        var o = Tape.Outcome ?? new MatchOutcome("", 0, 0, 0, -1);
        w.Write(o.Result);
        w.Write(o.DecidedFrame);
        w.Write(o.HeroHp);
        w.Write(o.OpponentHp);
        w.Write(o.PartnerHp);
        // Stands well ahead of the frames themselves because the reader needs it to check the
        // decided frame and to know when FrameCodec.Read is done.
        w.Write(Tape.Frames.Count);

        w.Write(Tape.Seed);
        w.Write((byte)Tape.StartPhase);
        w.Write(StartState.Count);
        foreach (var v in StartState) w.Write(v);
        w.Write(CustomData);
        w.Write(Profile.Count);
        foreach (var p in Profile)
        {
            w.Write(p.Key);
            w.Write((byte)p.Kind);
            // Absent and Present carry no value, so nothing follows their kind byte.
            if (p.Kind == ProfileValueKind.Int) w.Write(p.Int);
            else if (p.Kind == ProfileValueKind.Text) w.Write(p.Text);
        }

        FrameCodec.Write(w, Tape.Frames);
        w.Write(Tape.Commands.Count);
        int last = 0;
        foreach (var c in Tape.Commands)
        {
            // Commands are stored as steps from the previous one's frame, so they must be in
            // ascending frame order: frames 10, 10, 25 become 10, 0, 15. A backward step would be
            // negative, which the reader refuses.
            w.Write7BitEncodedInt(c.Frame - last);
            // The top bit is the early flag, leaving 1 to 127 for the command: number 3 is stored
            // as 0x03, or as 0x83 when it came before its frame.
            w.Write((byte)((byte)c.Command | (c.BeforeFrame ? EarlyBit : 0)));
            last = c.Frame;
        }
        w.Write(Tape.Checksums.Count);
        foreach (var c in Tape.Checksums) w.Write(c);
    }

    // ---- reading ----

    /// <summary>Loads and checks a replay; a refusal says which file and why, in one line.</summary>
    public static ReplayFile Read(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Only the first line of the system's message is kept, without its full stop, so it
            // fits inside the brackets of a one-line refusal.
            throw new ReplayFileException(path, "cannot be read (" + e.Message.Split('\n')[0].TrimEnd('.') + ")");
        }
        return FromBytes(bytes, path);
    }

    /// <summary>As <see cref="Read"/>, with the refusal's line instead of an exception.</summary>
    public static bool TryRead(string path, out ReplayFile? file, out string? problem)
    {
        // Only ReplayFileException becomes a false result; another exception passes through to the
        // caller. Exactly one of file and problem is non-null on return.
        try
        {
            file = Read(path);
            problem = null;
            return true;
        }
        catch (ReplayFileException e)
        {
            file = null;
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Works on bytes already in memory; path is used only to name the file in refusals.
    /// </summary>
    public static ReplayFile FromBytes(byte[] bytes, string path)
    {
        string version = "";
        var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
        byte[] payload;
        try
        {
            // The length is tested first because slicing eight bytes from a shorter array would
            // throw.
            if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
                throw new ReplayFileException(path, "is not a replay (bad header)");
            r.ReadBytes(Magic.Length);
            byte format = r.ReadByte();
            if (format != Format) throw new ReplayFileException(path, $"has replay format {format}, this game reads format {Format}");
            version = r.ReadString();
            if (version.Length > 64) throw new ReplayFileException(path, "has a bad header (version)");
            // Checked before length and checksum, so a file from another version gets this refusal
            // even if its payload is damaged too.
            if (version != ReplayVersion.Current)
                throw new ReplayFileException(path, $"was recorded by Vantorix {version}, this is {ReplayVersion.Current}: it would not play the same, so it is not played", otherVersion: true);
            int length = r.ReadInt32();
            uint crc = r.ReadUInt32();
            // What remains after the header must be exactly the payload: with a length of 100, 90
            // bytes left means truncated and 110 means extra bytes at the end.
            long left = bytes.Length - r.BaseStream.Position;
            if (length < 0 || length > MaxPayload || length > left) throw new ReplayFileException(path, "is truncated");
            if (length < left) throw new ReplayFileException(path, "has bytes after its end");
            payload = r.ReadBytes(length);
            if (Crc32.Of(payload) != crc) throw new ReplayFileException(path, "fails its checksum (damaged or edited)");
        }
        catch (EndOfStreamException) { throw new ReplayFileException(path, "is truncated"); }

        try
        {
            using var z = new DeflateStream(new MemoryStream(payload), CompressionMode.Decompress);
            var body = new MemoryStream();
            var buf = new byte[81920];
            int n;
            while ((n = z.Read(buf, 0, buf.Length)) > 0)
            {
                body.Write(buf, 0, n);
                // Deflate can expand a small payload about a thousandfold, so the unpacked size is
                // capped at 64 MiB, tested after each chunk rather than at the end.
                if (body.Length > MaxPayload * 4L) throw new ReplayFileException(path, "unpacks to more than a replay can hold");
            }
            body.Position = 0;
            var file = readBody(new BinaryReader(body, Encoding.UTF8), path, version);
            // Leftover bytes mean the body does not match the layout readBody expects, even though
            // the checksum was right.
            if (body.Position != body.Length) throw new ReplayFileException(path, "has bytes after its end");
            return file;
        }
        catch (EndOfStreamException) { throw new ReplayFileException(path, "is truncated"); }
        catch (InvalidDataException) { throw new ReplayFileException(path, "is damaged (its contents do not unpack)"); }
        catch (FormatException) { throw new ReplayFileException(path, "is damaged (bad number or text)"); }
    }

    private static ReplayFile readBody(BinaryReader r, string path, string version)
    {
        // Returns the exception instead of throwing it, so it can stand in a throw expression and
        // be passed to FrameCodec, which does not know the path.
        ReplayFileException bad(string what) => new(path, what);
        // Both ends are allowed, and the value is handed back so that a read can be wrapped in its
        // check.
        int range(int v, int lo, int hi, string what) => v >= lo && v <= hi ? v : throw bad($"has {what} {v}, outside {lo}–{hi}");
        string text(int max, string what)
        {
            string s = r.ReadString();
            return s.Length <= max ? s : throw bad($"has a {what} too long");
        }

        long ticks = r.ReadInt64();
        // The DateTime constructor below would throw an argument exception for such ticks, which
        // FromBytes does not turn into a refusal.
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw bad("has a bad date");
        bool advance = r.ReadBoolean();
        int level = r.ReadInt32();
        bool special = !advance && level is BossRush.Level or CustomFightSlot.Level;
        if (!special) range(level, 1, advance ? DEFINE.LEVELMAX2 : DEFINE.LEVELMAX, "level");
        string custom = text(200, "custom fight name");
        string hero = text(20, "hero type");
        if (hero != DEFINE.MAVEDRIK && hero != DEFINE.TOLVAN) throw bad($"has hero type '{hero}'");
        int owned = range(r.ReadInt32(), 0, GameSave.MaxZYR, "owned level");
        int skills = range(r.ReadInt32(), 0, 16, "skill count");
        var skillLevels = new int[skills];
        for (int k = 0; k < skills; k++) skillLevels[k] = range(r.ReadInt32(), 0, 1000, "skill level");
        int beans = range(r.ReadInt32(), 0, int.MaxValue, "beans");
        int armor = range(r.ReadInt32(), 0, int.MaxValue, "armor");
        int gold = range(r.ReadInt32(), 0, int.MaxValue, "gold");
        string result = text(8, "result");
        if (result != "WIN" && result != "LOSE") throw bad($"has result '{result}'");
        int decided = r.ReadInt32();
        // Hit points have no range check, since negative values are meaningful: ReplayCheck.Line
        // shows them as "gone".
        int heroHp = r.ReadInt32(), oppHp = r.ReadInt32(), partnerHp = r.ReadInt32();
        int frames = range(r.ReadInt32(), 1, MaxFrames, "frame count");
        // Can only be checked here, because the frame count is stored after the decided frame.
        range(decided, 0, frames, "decided frame");

        var tape = new MatchTape { Seed = r.ReadInt32() };
        byte phase = r.ReadByte();
        if (!Enum.IsDefined((FramePhase)phase)) throw bad($"has start phase {phase}");
        tape.StartPhase = (FramePhase)phase;
        // Equal bounds demand exactly MatchStart.Count values; a file with more or fewer is
        // refused.
        int stateCount = range(r.ReadInt32(), MatchStart.Count, MatchStart.Count, "start value count");
        var state = new int[stateCount];
        for (int k = 0; k < stateCount; k++) state[k] = r.ReadInt32();
        string customData = text(MaxText, "custom fight");
        int entries = range(r.ReadInt32(), 0, MaxEntries, "profile entry count");
        var profile = new List<ProfileValue>(entries);
        var seen = new HashSet<string>();
        for (int k = 0; k < entries; k++)
        {
            string key = text(256, "profile key");
            // SandboxStore keeps numbers and texts in separate tables, so a repeated key could end
            // up in both.
            if (!seen.Add(key)) throw bad($"has profile key '{key}' twice");
            byte kind = r.ReadByte();
            profile.Add(kind switch
            {
                (byte)ProfileValueKind.Absent => new ProfileValue(key, ProfileValueKind.Absent, 0, ""),
                (byte)ProfileValueKind.Int => new ProfileValue(key, ProfileValueKind.Int, r.ReadInt32(), ""),
                (byte)ProfileValueKind.Text => new ProfileValue(key, ProfileValueKind.Text, 0, text(MaxText, "profile value")),
                (byte)ProfileValueKind.Present => new ProfileValue(key, ProfileValueKind.Present, 0, ""),
                _ => throw bad($"has profile value kind {kind}"),
            });
        }

        FrameCodec.Read(r, frames, tape.Frames, bad);
        // Allows eight commands per frame on average: a match of 600 frames may hold up to 4800.
        int commands = range(r.ReadInt32(), 0, frames * 8, "command count");
        int at = 0;
        for (int k = 0; k < commands; k++)
        {
            // A step is never negative, so the list comes out in the ascending order ReplayInput
            // relies on as it walks it once. Since at stays below frames before each addition, the
            // sum cannot overflow.
            at += range(r.Read7BitEncodedInt(), 0, frames, "command frame step");
            if (at >= frames) throw bad($"has a command at frame {at}, after its last frame");
            byte b = r.ReadByte();
            byte c = (byte)(b & ~EarlyBit);
            // Zero is refused whether or not the enum defines it.
            if (c == 0 || !Enum.IsDefined((MatchCommand)c)) throw bad($"has command {c}");
            tape.Commands.Add(new TapeCommand(at, (MatchCommand)c, (b & EarlyBit) != 0));
        }
        // Checksum n belongs to frame (n + 1) * ChecksumEvery, which is how ReplayInput looks it
        // up.
        int sums = range(r.ReadInt32(), 0, frames / MatchInputs.ChecksumEvery + 1, "checksum count");
        for (int k = 0; k < sums; k++) tape.Checksums.Add(r.ReadUInt32());
        tape.Outcome = new MatchOutcome(result, decided, heroHp, oppHp, partnerHp);

        return new ReplayFile
        {
            Info = new ReplayInfo
            {
                RecordedAtUtc = new DateTime(ticks, DateTimeKind.Utc),
                GameVersion = version,
                Advance = advance,
                Level = level,
                CustomName = custom,
                HeroType = hero,
                OwnedLevel = owned,
                SkillLevels = skillLevels,
                Beans = beans,
                Armor = armor,
                Gold = gold,
                Result = result,
                Frames = frames,
                DecidedFrame = decided,
            },
            Tape = tape,
            StartState = state,
            CustomData = customData,
            Profile = profile,
        };
    }
}

/// <summary>A replay file refused: the message is one line naming the file and the reason.</summary>
public sealed class ReplayFileException : Exception
{
    public string Path { get; }
    /// <summary>The file is sound but was made by another version of the game.</summary>
    public bool OtherVersion { get; }

    /// <summary>
    /// The reason must read on from the file's name, as in "replay 'a.vxr' is truncated".
    /// </summary>
    public ReplayFileException(string path, string reason, bool otherVersion = false)
        : base($"replay '{path}' {reason}")
    {
        Path = path;
        OtherVersion = otherVersion;
    }
}

/// <summary>
/// The frames as runs: a count of frames equal to the one before, then one frame told by what changed
/// (a byte of which fields, then each as a signed step from the last).
/// </summary>
internal static class FrameCodec
{
    /// <summary>
    /// Frames A A B B B are written as run 0, A, run 1, B, run 2. A tape that ends inside a run
    /// stops after the count, with no changed frame behind it.
    /// </summary>
    public static void Write(BinaryWriter w, List<MatchFrame> frames)
    {
        // Both directions start from the default frame, so a match that opens with no input begins
        // with a run.
        var prev = default(MatchFrame);
        int i = 0;
        while (i < frames.Count)
        {
            int run = 0;
            while (i + run < frames.Count && frames[i + run] == prev) run++;
            w.Write7BitEncodedInt(run);
            i += run;
            if (i >= frames.Count) break;
            var f = frames[i++];
            // One bit per group of fields; held actions and drag changing together give 1 + 8 = 9.
            // X and Y share a bit, so both are written even when one stands still.
            int mask = (f.Held != prev.Held ? 1 : 0) | (f.Pressed != prev.Pressed ? 2 : 0) | (f.Flags != prev.Flags ? 4 : 0)
                | (f.DragX != prev.DragX || f.DragY != prev.DragY ? 8 : 0)
                | (f.StickX != prev.StickX || f.StickY != prev.StickY ? 16 : 0)
                | (f.SteerX != prev.SteerX || f.SteerY != prev.SteerY ? 32 : 0);
            w.Write((byte)mask);
            if ((mask & 1) != 0) w.Write(f.Held);
            if ((mask & 2) != 0) w.Write(f.Pressed);
            if ((mask & 4) != 0) w.Write(f.Flags);
            if ((mask & 8) != 0) { step(w, f.DragX, prev.DragX); step(w, f.DragY, prev.DragY); }
            if ((mask & 16) != 0) { step(w, f.StickX, prev.StickX); step(w, f.StickY, prev.StickY); }
            if ((mask & 32) != 0) { step(w, f.SteerX, prev.SteerX); step(w, f.SteerY, prev.SteerY); }
            prev = f;
        }
    }

    public static void Read(BinaryReader r, int count, List<MatchFrame> into, Func<string, Exception> bad)
    {
        // Carries over from frame to frame: fields whose bit is not set keep their last value, and
        // each Add stores a copy.
        var f = default(MatchFrame);
        while (into.Count < count)
        {
            int run = r.Read7BitEncodedInt();
            // Checked before the loop, so a false count cannot fill the list past the promised
            // frames.
            if (run < 0 || run > count - into.Count) throw bad("has more frames than it says");
            for (int k = 0; k < run; k++) into.Add(f);
            if (into.Count >= count) break;
            int mask = r.ReadByte();
            // A frame equal to the last belongs in a run, so an empty mask is invalid; 63 is all
            // six bits together.
            if (mask == 0 || mask > 63) throw bad($"has a frame with fields {mask}");
            if ((mask & 1) != 0) f.Held = bits(r.ReadByte(), MatchInputs.HeldActions.Length, bad);
            if ((mask & 2) != 0) f.Pressed = bits(r.ReadByte(), MatchInputs.PressedActions.Length, bad);
            if ((mask & 4) != 0) f.Flags = bits(r.ReadByte(), 3, bad);
            if ((mask & 8) != 0) { f.DragX = step(r, f.DragX, bad); f.DragY = step(r, f.DragY, bad); }
            if ((mask & 16) != 0) { f.StickX = step(r, f.StickX, bad); f.StickY = step(r, f.StickY, bad); }
            if ((mask & 32) != 0) { f.SteerX = step(r, f.SteerX, bad); f.SteerY = step(r, f.SteerY, bad); }
            into.Add(f);
        }
    }

    /// <summary>
    /// Bounds the rebuilt value rather than the single step, so many small steps cannot add up past
    /// it.
    /// </summary>
    private const int Limit = 100000 * (int)MatchInputs.Step;

    /// <summary>
    /// With a count of 3, values 0 to 7 pass and 8 is refused.
    /// </summary>
    private static byte bits(byte v, int count, Func<string, Exception> bad) =>
        v < 1 << count ? v : throw bad($"has input bits {v} where only {count} exist");

    private static void step(BinaryWriter w, int v, int prev)
    {
        // The difference of two ints may not fit in an int, so it is taken as a long.
        long d = (long)v - prev;
        // Folds the sign into the lowest bit so that small steps either way stay short: 0, -1, 1,
        // -2 become 0, 1, 2, 3. Without it a negative step would take the longest encoding.
        w.Write7BitEncodedInt64((d << 1) ^ (d >> 63));
    }

    private static int step(BinaryReader r, int prev, Func<string, Exception> bad)
    {
        long z = r.Read7BitEncodedInt64();
        // Undoes the folding: 5 gives 2 ^ -1 = -3, and 6 gives 3 ^ 0 = 3. The unsigned shift keeps
        // the top bit from being copied down.
        long d = (long)((ulong)z >> 1) ^ -(z & 1);
        long v = prev + d;
        return v >= -Limit && v <= Limit ? (int)v : throw bad($"has an input value {v} out of range");
    }
}

/// <summary>The CRC-32 of zip and PNG.</summary>
internal static class Crc32
{
    private static readonly uint[] Table = make();

    private static uint[] make()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            // Eight steps, one for each bit of the index. For 128, seven shifts bring it to 1 and
            // the eighth gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }

    public static uint Of(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        // The table replaces eight single-bit steps for each byte. Empty data leaves the start
        // value, which the final inversion turns into 0.
        foreach (var b in data) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
