/*
 * Builds the list of fuzz targets, each pairing seed texts with a callback that runs one parser
 * and then uses what it accepted. FuzzRun asks for the list once with a scratch folder, then hands
 * each target to the fuzzer. A callback catches only the parser's own refusal; code after that
 * runs unguarded, so an exception there is reported as a fault. The callbacks share process-wide
 * state set up at the start (resources, save store, clock) and one headless host for built
 * fighters and played scripts. Two targets go through files in the scratch folder, which must
 * exist while they run.
 */
using System.Net.Http.Headers;
using Microsoft.Extensions.Logging.Abstractions;
using Newtonsoft.Json.Linq;
using Vantorix.Art;
using Vantorix.Backup;
using Vantorix.Engine.Core;
using Vantorix.Engine.Rendering;
using Vantorix.Engine.Services;
using Vantorix.Game.Content;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Menus;
using Vantorix.Game.Replay;
using Vantorix.Game.Services;
using Vantorix.Server;
using Vantorix.Server.Endpoints;

namespace Vantorix.Fuzz;

/// <summary>
/// A parser of outside input as the game or the server runs it. <see cref="Read"/> returns true when the
/// input was taken (and then hands it to the code that uses it, which must not fail), false when it was
/// refused the way the parser refuses; anything it throws is a fault.
/// </summary>
public sealed record Target(string Name, IReadOnlyList<string> Seeds, Func<string, int, bool> Read);

/// <summary>
/// Seeds and callbacks are tied by position: the second argument of Read is the index of the seed
/// the text was mutated from. Where a parser needs a file name, the callback looks it up with that
/// index in the array the seeds were read from, so the two must keep the same order and length.
/// </summary>
public static class Targets
{
    /// <summary>A broken character goes to the file as the replacement character, as an editor would save it.</summary>
    private static readonly System.Text.Encoding Lenient = new System.Text.UTF8Encoding(false, false);

    private static string Data(string path) => File.ReadAllText(Path.Combine(FolderResources.FindDataFolder(), path));

    /// <summary>
    /// Directory.GetFiles promises no order, so the ordinal sort is what makes a seed index mean
    /// the same file on each machine. The order is by character, not by number: 10.txt comes before
    /// 2.txt.
    /// </summary>
    private static string[] Files(string folder, string pattern) =>
        Directory.GetFiles(Path.Combine(FolderResources.FindDataFolder(), folder), pattern).Order(StringComparer.Ordinal).ToArray();

    /// <summary>Every target, with its seeds: the shipped files and the documented examples.</summary>
    public static IReadOnlyList<Target> All(string scratch)
    {
        // These three assignments are process-wide and must come before any target is read. The
        // store is shared by the targets and nothing empties it between inputs, so a value one
        // callback writes stays until it is overwritten.
        Platform.Resources = new FolderResources(FolderResources.FindDataFolder());
        GameSave.Store = new MemoryStore();
        // A fixed time keeps code that asks this clock from giving a different answer on another
        // day, so a failing input can be repeated.
        GameSave.Clock = new ManualClock(new DateTime(2026, 3, 5, 12, 0, 0));
        var levels = Files("Level", "*.txt").Concat(Files("Level2", "*.txt")).ToArray();
        var opponents = Files("fighters/opponents", "*.json");
        var heroes = Files("fighters/heroes", "*.json");
        const string backup = "Gold: 5200|ZYR: 4|Exp: 1000|LevelPlay: 7,2,1,1|LevelSkill: 3,1,0,0,0|MaxLevel: False|Daily: 1-0,2-1,3-0,4-0,|Trophy: 1-1,2-0,3-0,|NumMission: 2";
        // One instance serves the hero, opponent and script targets, so its host and its call
        // count carry over from one target to the next.
        var builds = new Builds();
        return new[]
        {
            new Target("level files", levels.Select(File.ReadAllText).ToArray(), (text, seed) =>
            {
                // The kind and number of the level come from the seed's path, never from the
                // mutated text. A seed at Level2/7.txt gives advance = true and number 7; a file
                // name that is not a whole number would make int.Parse throw.
                bool advance = levels[seed].Contains("Level2", StringComparison.Ordinal);
                string path = LevelFile.PathFor(advance, int.Parse(Path.GetFileNameWithoutExtension(levels[seed])));
                LevelFile level;
                try { level = LevelFile.Parse(path, text, advance); }
                catch (InvalidDataException) { return false; }
                // Looks up the stats of each entry as the match would need them, under a key of
                // stat name, underscore and tier. This stands outside the try, so an accepted
                // level that names an unknown opponent ends in an exception and counts as a fault.
                foreach (var e in level.entries)
                    _ = ENEMYDEFINE.ENEMY_INFO[FighterData.Opponent(e.name)!.statName + "_" + e.tier];
                return true;
            }),
            new Target("hero templates", heroes.Select(File.ReadAllText).ToArray(), (text, seed) =>
            {
                HeroTemplate h;
                try { h = FighterData.ParseHero("data/fighters/heroes/" + Path.GetFileName(heroes[seed]), text); }
                catch (InvalidDataException) { return false; }
                // Building happens after the try on purpose: even an InvalidDataException thrown
                // here is a fault, because the template had already been accepted.
                builds.Use(() => FighterTemplates.BuildHero(h));
                return true;
            }),
            new Target("opponent templates", opponents.Select(File.ReadAllText).ToArray(), (text, seed) =>
            {
                OpponentTemplate o;
                try { o = FighterData.ParseOpponent("data/fighters/opponents/" + Path.GetFileName(opponents[seed]), text); }
                catch (InvalidDataException) { return false; }
                builds.Use(() => FighterTemplates.BuildOpponent(o));
                return true;
            }),
            new Target("bindings.json", new[] { Data("bindings.json") }, (text, at) =>
            {
                BindingDefaults d;
                try { d = BindingsFile.Parse(BindingsFile.FileName, text); }
                catch (InvalidDataException) { return false; }
                // Bindings without clashes are part of what acceptance means here, so a clash in
                // an accepted file is turned into a fault by throwing.
                if (d.Table.Clashes().Any()) throw new InvalidOperationException("accepted bindings that clash");
                // Reads the label and the keys of each known action, so a file that leaves an
                // action without a usable entry shows up here and not later in a menu.
                foreach (var a in Actions.All) { _ = d.Label(a); _ = d.Table[a].Keys.Count; }
                return true;
            }),
            new Target("settings.json", new[] { SettingsSeed }, (text, at) =>
            {
                // Load takes a folder and not a text, so the input goes through a real file that
                // each new input overwrites.
                File.WriteAllText(Path.Combine(scratch, GameSettings.FileName), text, Lenient);
                var s = GameSettings.Load(scratch, _ => null);
                // Only addresses that IsWebAddress accepts are given to Uri, whose constructor
                // throws on a malformed one. The loop therefore checks that the two agree: what
                // the game calls a web address must also parse.
                foreach (var url in new[] { s.BackupUrl, s.RestoreUrl, s.PromotionUrl, s.AccountUrl("login") })
                    if (SecureTransport.IsWebAddress(url)) _ = new Uri(url).Host;
                using var http = Network.For(s);
                // A load error is reported as a refusal, but only after the addresses and the
                // client were tried, so the settings left by a failed load must be usable too.
                return s.LoadError == null;
            }),
            new Target("store listings", new[] { Data("store/listings.txt") }, (text, at) =>
            {
                StoreListings l;
                try { l = StoreListings.Parse(text); }
                catch (InvalidDataException) { return false; }
                // Formatting runs on the prices and currencies as accepted, so an extreme number
                // or odd currency that passed the parser must still format without throwing.
                foreach (var x in l.All) _ = StoreListings.Format(x.price, x.currency);
                return true;
            }),
            new Target("promotions file", new[] { PromotionsSeed }, (text, at) =>
            {
                File.WriteAllText(Path.Combine(scratch, Promotions.FileName), text, Lenient);
                var p = new Promotions(new ServerOptions { DataDir = scratch }, NullLoggerFactory.Instance);
                var next = p.Next();
                // No promotion to show counts as a refusal. Once one is returned, both links go to
                // Uri without a check first, so an entry with a missing or relative link must not
                // get this far.
                if (next == null) return false;
                foreach (var link in new[] { next.link_chplay, next.link_appstore }) _ = new Uri(link).Host;
                return true;
            }),
            new Target("account.json", new[] { "{\"accountId\":\"0123456789abcdef0123456789abcdef\",\"name\":\"kaya\",\"token\":\"tok-123_ABC.def\"}" }, (text, at) =>
            {
                if (!AccountFile.TryRead(text, out var id, out _, out var token, out _)) return false;
                // The sign-in goes out as a header and a form field, as the backup sends it.
                using var req = new HttpRequestMessage(HttpMethod.Post, "http://127.0.0.1/") { Content = new FormUrlEncodedContent(FormPost.Fields(("device_id", id))) };
                // The request is only built, never sent. The header classes throw on values they
                // cannot carry, so a token that TryRead accepts must also fit in a header.
                req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                _ = req.Headers.ToString();
                return true;
            }),
            new Target("KEY_BINDINGS", new[] { "{\"bolt\":{\"keys\":[\"P\"],\"pad\":[\"South\"]},\"pause\":{\"keys\":[\"Escape\",\"F1\"],\"pad\":[]}}" }, (text, at) =>
            {
                // Load takes no text and reads the profile, so the input is planted in the shared
                // store first.
                GameSave.Store.SetString(PlayerBindings.StoreKey, text);
                var table = PlayerBindings.Load();
                if (table.Clashes().Any()) throw new InvalidOperationException("the player's bindings clash after loading");
                foreach (var a in Actions.All) _ = table.Label(a);
                // Load gives back a table whatever the text was, so taken or refused is decided
                // here: only a JSON object counts as taken, while [] or broken JSON is refused.
                // The checks above have run in both cases, as a bad text must still leave a table
                // without clashes.
                try { return JToken.Parse(text) is JObject; }
                catch (Newtonsoft.Json.JsonException) { return false; }
            }),
            new Target("backup text", new[] { backup, backup.Replace("MaxLevel: False", "MaxLevel: True") }, (text, at) =>
            {
                if (!BackupText.TryParse(text, out var d, out _)) return false;
                // What was taken writes back as a text that reads the same.
                string again = BackupText.Build(d!);
                // The second build is compared with the first and not with the input, since an
                // accepted text may be spelled differently from what Build writes. What must hold
                // is that build, parse and build again gives the same text.
                if (!BackupText.TryParse(again, out var d2, out var why)) throw new InvalidOperationException("a taken backup does not build back: " + why);
                if (BackupText.Build(d2!) != again) throw new InvalidOperationException("a taken backup changes when built again");
                return true;
            }),
            new Target("promotion reply", new[] { PromotionReplySeed }, (text, at) =>
            {
                if (!QIXAds.ReadReply(text, "android", out var icon, out _, out var store, out _)) return false;
                if (SecureTransport.IsWebAddress(icon)) _ = new Uri(icon).Host;
                _ = SecureTransport.IsWebAddress(store);
                return true;
            }),
            new Target("replay files", new[] { ReplaySeed() }, (text, at) =>
            {
                // The body with a header and checksum that fit it, as a hand-edited file whose checksum
                // was made again: the values themselves must be refused or taken whole.
                ReplayFile file;
                // Sealed gives the mutated body a fitting header and checksum, so a refusal here
                // comes from the packed values and not from a damaged wrapper. Characters above
                // U+00FF, which some edits insert, become question marks in Latin-1. The second
                // read below is outside the try, so a refusal there is a fault.
                try { file = ReplayFile.FromBytes(Sealed(System.Text.Encoding.Latin1.GetBytes(text)), "fuzz.vxr"); }
                catch (ReplayFileException) { return false; }
                // What was taken is written again the same and read back.
                _ = ReplayFile.FromBytes(file.ToBytes(), "fuzz-again.vxr");
                _ = file.Info.Duration;
                return true;
            }),
            new Target("script files", ScriptSeeds(), (text, at) =>
            {
                // The constructor reports a bad script through Refused and is not expected to
                // throw, so there is no try here.
                var s = new UIScript(text.Split('\n'));
                if (s.Refused != null) return false;
                // A script that was taken is played a few frames on an empty screen: no step may throw.
                builds.Play(s);
                return true;
            }),
        };
    }

    private const string SettingsSeed = """
        {
          "serverHost": "http://127.0.0.1:5780",
          "promotionUrl": "",
          "promotionOs": "android",
          "adsReady": true,
          "interstitialReady": true,
          "purchasesReady": true,
          "offline": false,
          "storeUrl": "https://play.google.com/store/apps/details?id="
        }
        """;

    private const string PromotionsSeed = """
        [ { "name": "Sky Forge", "icon": "https://example.org/skyforge.png",
            "link_chplay": "https://play.google.com/store/apps/details?id=com.qix.skyforge",
            "link_appstore": "https://apps.apple.com/app/sky-forge/id000000001" } ]
        """;

    private const string PromotionReplySeed =
        "{\"data\":{\"icon\":\"http://127.0.0.1:5780/vantorix/icons/skyforge.png\",\"name\":\"Sky Forge\",\"link_chplay\":\"https://play.google.com/store/apps/details?id=com.qix.skyforge\",\"link_appstore\":\"https://apps.apple.com/app/sky-forge/id000000001\"}}";

    /// <summary>A replay's body (what the file packs), as one character a byte: drags, presses, a profile.</summary>
    private static string ReplaySeed()
    {
        var tape = new MatchTape { Seed = 42, StartPhase = FramePhase.Invokes, Outcome = new MatchOutcome("WIN", 250, 900, 0, -1) };
        // Each block of 50 frames has 20 drag frames followed by 30 with held buttons and a stick,
        // so both kinds of frame are in the seed. Frame 60 is a drag (60 % 50 = 10) with DragX
        // -1140 and DragY 180.
        for (int f = 0; f < 300; f++)
            tape.Frames.Add(f % 50 < 20
                ? new MatchFrame { Flags = (byte)MatchFrameFlags.Drag, DragX = -1200 + f, DragY = 3 * f }
                : new MatchFrame { Held = (byte)(f % 3), SteerX = 256, StickY = -40 });
        // Places 13 commands, at frames 10, 33, 56 and on to 286. As 23 % 22 is 1, the command
        // number goes up by one each time: 11, 12, 13 up to 22, then 1 at frame 286. Only the
        // first has its last argument true.
        for (int f = 10; f < 300; f += 23) tape.Commands.Add(new TapeCommand(f, (MatchCommand)(1 + f % 22), f == 10));
        for (int k = 0; k < 4; k++) tape.Checksums.Add(0xC0FFEE00u + (uint)k);
        // Frames, DecidedFrame, Gold and Result agree with the tape above (300 frames, outcome at
        // 250, 900 and WIN), so change them together.
        var file = new ReplayFile
        {
            Info = new ReplayInfo { GameVersion = ReplayVersion.Current, Level = 7, HeroType = DEFINE.TOLVAN, OwnedLevel = 4, SkillLevels = new[] { 1, 2, 3, 0, 0 }, Beans = 2, Armor = 1, Gold = 900, Result = "WIN", Frames = 300, DecidedFrame = 250 },
            Tape = tape,
            StartState = new int[18],
            Profile = new[] { new ProfileValue("GOLD", ProfileValueKind.Int, 900, ""), new ProfileValue("TYPEHERO", ProfileValueKind.Text, 0, "TOLVAN"), new ProfileValue("ARMOR", ProfileValueKind.Absent, 0, "") },
        };
        var bytes = file.ToBytes();
        // Skips the header that Sealed writes: 8 bytes of signature and 1 of format number, 1 for
        // the length of the version string, the string itself, then 4 for the payload length and 4
        // for the checksum. A version of 5 bytes puts the payload at 9 + 1 + 5 + 8 = 23.
        // BinaryWriter uses a single length byte only for strings under 128 bytes. Any change to
        // the header must be made here and in Sealed.
        int at = 9 + 1 + System.Text.Encoding.UTF8.GetByteCount(ReplayVersion.Current) + 8;
        using var z = new System.IO.Compression.DeflateStream(new MemoryStream(bytes, at, bytes.Length - at), System.IO.Compression.CompressionMode.Decompress);
        var body = new MemoryStream();
        z.CopyTo(body);
        // Latin-1 maps bytes 0 to 255 onto the characters with the same numbers, so the text edits
        // can work on binary data and Sealed gets back the same bytes wherever nothing was edited.
        // UTF-8 would lose bytes that are not valid sequences.
        return System.Text.Encoding.Latin1.GetString(body.ToArray());
    }

    /// <summary>A replay file around <paramref name="body"/>: this version's header, the body packed, its CRC-32.</summary>
    private static byte[] Sealed(byte[] body)
    {
        var packed = new MemoryStream();
        // The stream has to be closed before the result is read, because DeflateStream writes its
        // last block on disposal; leaveOpen keeps the buffer usable afterwards.
        using (var z = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) z.Write(body);
        var payload = packed.ToArray();
        // CRC-32 worked out bit by bit, lowest bit first: it starts with all bits set and is
        // inverted when written. It covers the packed payload and not the body, so it must be
        // computed after packing.
        uint c = 0xFFFFFFFFu;
        foreach (var b in payload)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        var all = new MemoryStream();
        using (var w = new BinaryWriter(all))
        {
            // The signature is written as raw bytes with no length in front, unlike the version
            // string, which BinaryWriter prefixes with its length. Order and widths must match
            // what FromBytes reads.
            w.Write("VXREPLAY"u8);
            w.Write((byte)1);
            w.Write(ReplayVersion.Current);
            w.Write(payload.Length);
            w.Write(c ^ 0xFFFFFFFFu);
            w.Write(payload);
        }
        return all.ToArray();
    }

    /// <summary>The scripts the window tests play, as shipped beside them.</summary>
    private static string[] ScriptSeeds()
    {
        // The tests folder is looked for beside the data folder: /repo/data leads to
        // /repo/tests/Vantorix.Desktop.Tests.
        var dir = Path.Combine(Path.GetDirectoryName(FolderResources.FindDataFolder())!, "tests", "Vantorix.Desktop.Tests");
        var found = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.txt").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray() : Array.Empty<string>();
        // A target needs at least one seed, since Mutations.Cases picks an index from 0 to seeds -
        // 1. With no scripts found, this short one stands in.
        return found.Length > 0 ? found : new[] { "# a walk\nclick btnPlay\nwait 0.5\nuntil objMap 5\nkey Escape\nmash J StepZYR 40\nshot /tmp/x.png\nquit\n" };
    }

    /// <summary>
    /// What the match does with a template it took: builds the fighter under a headless host. Every picture
    /// the built fighter names must be one the game paints.
    /// </summary>
    private sealed class Builds
    {
        private HeadlessHost? _host;
        private int _built;

        public void Play(UIScript script)
        {
            // The host is replaced on calls 200, 400 and so on, which bounds what can pile up in
            // it while sparing most inputs the cost of a new one. Use counts on the same counter.
            if (++_built % 200 == 0) { _host?.Dispose(); _host = null; }
            _host ??= new HeadlessHost();
            // At most 12 frames are played, so a script that waits or loops is cut off and still
            // passes; only an exception fails it.
            for (int i = 0; i < 12 && !script.done; i++)
            {
                script.Tick(_host);
                _host.Step();
            }
        }

        /// <summary>
        /// The fighter comes as a delegate and not as a finished object because it has to be built
        /// after the host exists.
        /// </summary>
        public void Use(Func<GameObject> build)
        {
            if (++_built % 200 == 0) { _host?.Dispose(); _host = null; }
            _host ??= new HeadlessHost();
            var go = build();
            // Inactive children are included, so a picture shown only later in a fight is checked
            // as well. Renderers without a sprite are passed over.
            foreach (var sr in go.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                if (sr.sprite is { } sp && !SpriteNames.IsKnown(sp.name))
                    throw new InvalidOperationException($"a taken template builds a sprite the game does not paint: {sp.name}");
            // Removes the fighter and steps one frame, so the next input does not start with this
            // one still in the scene.
            GameObject.Destroy(go);
            _host.Step();
        }
    }
}

/// <summary>A profile in memory, for the parsers that read the profile.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    /// <summary>
    /// Numbers and texts share one dictionary, and a read must ask for the type that was written.
    /// After SetString("GOLD", "5"), GetInt("GOLD") gives 0 although HasKey is true; a missing key
    /// reads as 0 or an empty string.
    /// </summary>
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v is int i ? i : 0;
    public string GetString(string key) => _values.TryGetValue(key, out var v) && v is string s ? s : "";
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    /// <summary>
    /// Runs the body directly with no rollback: if it throws, the values it had already set remain.
    /// </summary>
    public void InTransaction(Action body) => body();
}
