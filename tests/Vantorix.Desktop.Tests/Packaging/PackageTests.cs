/*
 * Opens the archives that the packaging script made and checks their contents, then runs what the
 * Linux one holds. The tests share one PackagedBuild fixture, so the slow script runs once; its
 * exit code is checked only in Archive, so a failed build shows up as a failure of the test that
 * asks for an archive. Content checks go through Files, which strips the top folder and returns
 * entries by path for Leftovers, Text and NoticesCoverEveryPackage to work on. The two tests that
 * start something unpack the Linux archive into a TempDir of their own, which leaves the shared
 * archives untouched.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using Vantorix.Game.Core;

namespace Vantorix.Desktop.Tests;

/// <summary>The archives a player downloads: what each holds, and the Linux one started as a player would.</summary>
[Lasts(60)]
public class PackageTests : IClassFixture<PackagedBuild>
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test but hands in the same fixture, so a
    /// test must not change or delete what is in its output folder.
    /// </summary>
    private readonly PackagedBuild _build;
    public PackageTests(PackagedBuild build) => _build = build;

    [DisplayFact]
    public void Linux_build_starts_from_its_unpacked_folder_with_no_sdk_and_keeps_the_profile_in_the_user_folder()
    {
        using var dir = new TempDir();
        string game = ArchiveFile.Unpack(_build.Archive("linux-x64"), dir.File("unpacked"));
        string home = Directory.CreateDirectory(dir.File("home")).FullName;
        string elsewhere = Directory.CreateDirectory(dir.File("elsewhere")).FullName;
        // PATH will point at this existing but empty folder, so a lookup of any tool by name finds
        // nothing.
        string emptyPath = Directory.CreateDirectory(dir.File("no-tools")).FullName;
        string shot = dir.File("menu.png");
        // Must be taken before the launch, as the last assertion compares it with the folder after
        // the run.
        var before = Snapshot(game);

        // Nothing of the machine's: no dotnet on the path, no .NET variables, started from another folder.
        var r = GameProcess.RunProgram(Path.Combine(game, "Vantorix"), new[] { "--exit-after", "3", "--screenshot", "2:" + shot }, TimeSpan.FromSeconds(90), elsewhere, psi =>
        {
            // Both values are read before Clear, which would drop them; the window still needs
            // them to reach the display. XAUTHORITY is optional and goes back only if it was set.
            string? display = psi.Environment["DISPLAY"], xauth = psi.Environment.TryGetValue("XAUTHORITY", out var x) ? x : null;
            psi.Environment.Clear();
            psi.Environment["DISPLAY"] = display;
            if (xauth != null) psi.Environment["XAUTHORITY"] = xauth;
            psi.Environment["HOME"] = home;
            psi.Environment["PATH"] = emptyPath;
        });

        Assert.True(r.exitCode == 0, $"exit code {r.exitCode}\n{r.stdout}\n{r.stderr}");
        // With the environment cleared there is no XDG_DATA_HOME, so the per-user data folder is
        // the default one, .local/share under HOME.
        string data = Path.Combine(home, ".local", "share", "Vantorix");
        Assert.True(File.Exists(Path.Combine(data, "profile.db")), "no profile in the per-user data folder " + data + "\n" + r.stderr);
        var log = File.ReadAllText(Path.Combine(data, "debug.log"));
        Assert.Contains("version " + GameVersion.Text, log);
        Assert.True(log.Contains("startup: menu interactive"), "the menu never came up:\n" + log);
        Assert.True(log.Contains("baked pictures on"), "the package's baked art was not used:\n" + log);
        Assert.True(File.Exists(shot), "no screenshot was written\n" + r.stderr);
        HomeScreenShot.Check(shot, log);
        // The game's own folder stays as it was unpacked: profile, cache and log all went to the user's folder.
        Assert.Equal(before, Snapshot(game));
    }

    // Runtime, the folder of the program inside the archive's top folder, the program, and the native
    // libraries of Raylib and SQLite.
    public static TheoryData<string, string, string, string, string> Layouts => new()
    {
        { "linux-x64", "", "Vantorix", "libraylib.so", "libe_sqlite3.so" },
        { "win-x64", "", "Vantorix.exe", "raylib.dll", "e_sqlite3.dll" },
        { "osx-arm64", "Vantorix.app/Contents/MacOS/", "Vantorix", "libraylib.dylib", "libe_sqlite3.dylib" },
    };

    /// <summary>
    /// Runs once per row of Layouts. The bin prefix goes in front of each program path: for
    /// osx-arm64 the key looked up is "Vantorix.app/Contents/MacOS/Vantorix", for the other two it
    /// is the bare file name.
    /// </summary>
    [Theory, MemberData(nameof(Layouts))]
    public void Archive_holds_the_program_data_native_libraries_readme_and_notices_and_no_build_leftovers(string runtime, string bin, string program, string raylib, string sqlite)
    {
        var files = Files(_build.Archive(runtime), runtime);

        Assert.True(files.ContainsKey(bin + program), $"no {bin + program} in the {runtime} archive");
        // Zip entries are listed with a null mode, so the executable bit is checked only for the
        // tar archives.
        if (files[bin + program].mode != null) Assert.True(files[bin + program].Executable, program + " is not executable");
        Assert.True(files.ContainsKey(bin + raylib), $"no Raylib native library {raylib} in the {runtime} archive");
        Assert.True(files.ContainsKey(bin + sqlite), $"no SQLite native library {sqlite} in the {runtime} archive");

        // The data is the tree's data folder, whatever it holds.
        string dataRoot = Path.Combine(PackagedBuild.RepoRoot, "data");
        // Both lists are relative to their data folder, use '/' and are sorted ordinally, because
        // Assert.Equal compares sequences position by position.
        var tree = Directory.GetFiles(dataRoot, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(dataRoot, f).Replace('\\', '/')).Order(StringComparer.Ordinal);
        var shipped = files.Keys.Where(k => k.StartsWith(bin + "data/", StringComparison.Ordinal)).Select(k => k[(bin + "data/").Length..]).Order(StringComparer.Ordinal);
        Assert.Equal(tree, shipped.Where(k => !k.StartsWith("baked/", StringComparison.Ordinal)));
        // Beside it, the art the build baked: the index and every page and bank it names.
        Assert.True(files.TryGetValue(bin + "data/baked/atlas.json", out var index), $"no baked art in the {runtime} archive");
        // Names in the index are relative to data/baked, so "file": "a.png" becomes "baked/a.png",
        // the form used in shipped. The pattern expects exactly one space after the colon; an
        // index written without it would match nothing.
        var named = System.Text.RegularExpressions.Regex.Matches(Text(index), "\"(?:file|soundBank)\": \"([^\"]+)\"").Select(m => "baked/" + m.Groups[1].Value).ToList();
        // Except on an empty list is empty too, so without this count the next assertion would
        // pass on an index that was not understood.
        Assert.True(named.Count > 3, "the baked index names no pages");
        Assert.Empty(named.Except(shipped));

        Assert.Empty(Leftovers(files.Keys));

        string readme = Text(files["README.txt"]);
        Assert.Contains("Vantorix " + GameVersion.Text, readme);
        foreach (var part in new[] { "Controls", "Where your profile is kept", "THIRD-PARTY-NOTICES.txt" }) Assert.Contains(part, readme);
        Assert.DoesNotMatch(@"\{\{|@[A-Z]+@", readme); // every block marker and placeholder is gone

        // The .deps.json is looked up beside the program, under the same bin prefix, while the
        // notices and the readme sit at the top of the archive on each system.
        NoticesCoverEveryPackage(Text(files["THIRD-PARTY-NOTICES.txt"]), files[bin + "Vantorix.deps.json"]);
    }

    [Fact]
    public void Windows_program_opens_no_console_and_carries_the_painted_icon()
    {
        var files = Files(_build.Archive("win-x64"), "win-x64");
        var exe = files["Vantorix.exe"].read();
        // A PE file keeps the offset of its "PE\0\0" signature as a little-endian integer at 0x3C;
        // the header positions below are counted from there.
        int pe = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(0x3C));
        Assert.Equal("PE\0\0"u8.ToArray(), exe[pe..(pe + 4)]);
        // 0x5C is 4 bytes of signature, 20 of COFF header and 68 into the optional header, where
        // the subsystem field lies.
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(pe + 0x5C))); // subsystem 2: windowed

        // The 256 px icon image is byte for byte the one painted for the Linux desktop entry.
        var icon = Files(_build.Archive("linux-x64"), "linux-x64")["vantorix.png"].read();
        // Searches for the whole PNG as one unbroken run of bytes, so encoding the picture again
        // for only one of the two packages fails here.
        Assert.True(exe.AsSpan().IndexOf(icon) >= 0, "Vantorix.exe does not carry the game's icon");
    }

    [Fact]
    public void Mac_app_bundle_names_its_program_version_and_icon()
    {
        var files = Files(_build.Archive("osx-arm64"), "osx-arm64");
        string plist = Text(files["Vantorix.app/Contents/Info.plist"]);
        // Key and value are matched as one string with nothing between them, so these checks also
        // depend on the layout of the plist, not just on its values.
        Assert.Contains("<key>CFBundleExecutable</key><string>Vantorix</string>", plist);
        Assert.Contains($"<key>CFBundleShortVersionString</key><string>{GameVersion.Text}</string>", plist);
        Assert.Contains("<key>CFBundleIconFile</key><string>vantorix</string>", plist);
        var icns = files["Vantorix.app/Contents/Resources/vantorix.icns"].read();
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // An icns file begins with its four-letter magic and then its total length, header
        // included, as a big-endian integer; a truncated file would not match.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
    }

    [Fact]
    public void Desktop_entry_installs_pointing_at_the_unpacked_program_wherever_it_is()
    {
        using var dir = new TempDir();
        // A folder name with the characters a desktop entry must escape.
        string game = ArchiveFile.Unpack(_build.Archive("linux-x64"), dir.File("my \"games\" $HOME 100%"));
        // XDG_DATA_HOME is pointed here so that the script installs into the temporary folder and
        // not into the real user's applications.
        string xdg = dir.File("xdg");
        var r = GameProcess.RunProgram("sh", new[] { Path.Combine(game, "install-desktop-entry.sh") }, TimeSpan.FromSeconds(30), dir.Path,
            psi => psi.Environment["XDG_DATA_HOME"] = xdg);
        Assert.True(r.exitCode == 0, r.stdout + r.stderr);

        var entry = File.ReadAllLines(Path.Combine(xdg, "applications", "vantorix.desktop"));
        Assert.Contains("[Desktop Entry]", entry);
        // Exactly one line may begin with the key and '='; a missing or repeated key fails. Only
        // that prefix is cut, so a value may itself contain '='.
        string Value(string key) => Assert.Single(entry, l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];
        Assert.Equal(Path.Combine(game, "Vantorix"), ExecProgram(Value("Exec")));
        // Compares the bytes and not the paths, so Icon may name the unpacked picture or a copy of
        // it.
        Assert.Equal(File.ReadAllBytes(Path.Combine(game, "vantorix.png")), File.ReadAllBytes(Value("Icon")));
    }

    [ServerProjectFact]
    public void Server_archive_holds_its_program_readme_and_notices_and_no_build_leftovers()
    {
        var files = Files(_build.Archive("Server-linux-x64"), "Server-linux-x64");
        // The program's name is taken from the archive: the one "X.deps.json" means the executable
        // must be "X" in the same folder. A second .deps.json fails the test.
        var deps = Assert.Single(files.Keys, k => k.EndsWith(".deps.json", StringComparison.Ordinal));
        string program = deps[..^".deps.json".Length];
        Assert.True(files.TryGetValue(program, out var exe) && exe.Executable, $"no executable {program} in the server archive");
        Assert.Empty(Leftovers(files.Keys));
        Assert.Contains(GameVersion.Text, Text(files["README.txt"]));
        NoticesCoverEveryPackage(Text(files["THIRD-PARTY-NOTICES.txt"]), files[deps]);
    }

    /// <summary>The files of an archive by their path under its one top folder, named for the package and version.</summary>
    private static Dictionary<string, ArchiveEntry> Files(string archive, string name)
    {
        var entries = ArchiveFile.List(archive);
        // The version goes after the "Server-" prefix: "linux-x64" gives
        // "Vantorix-<version>-linux-x64", "Server-linux-x64" gives
        // "Vantorix-Server-<version>-linux-x64".
        string top = "Vantorix-" + PackagedBuild.VersionedName(name);
        var outside = entries.Where(e => e.path != top && !e.path.StartsWith(top + "/", StringComparison.Ordinal)).Select(e => e.path).ToList();
        Assert.True(outside.Count == 0, $"entries outside the top folder {top}: {string.Join(", ", outside.Take(5))}");
        // The extra 1 drops the slash after the top folder. ToDictionary throws on a repeated key,
        // so a path stored twice in an archive fails the test.
        return entries.Where(e => !e.folder).ToDictionary(e => e.path[(top.Length + 1)..]);
    }

    /// <summary>
    /// "obj" and "bin" must be whole path segments, so "data/binary.json" passes. The listed words
    /// match anywhere and in any case, so a shipped file named "contests.json" would be reported
    /// because of "tests".
    /// </summary>
    private static List<string> Leftovers(IEnumerable<string> paths) => paths.Where(p =>
        p.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase)
        || p.Split('/').Any(s => s is "obj" or "bin")
        || new[] { "Tests", "Bench", "Probe", "xunit", "testhost", "TestPlatform" }.Any(w => p.Contains(w, StringComparison.OrdinalIgnoreCase))).ToList();

    /// <summary>Every package the program loads (its .deps.json) is named with its version in the notices, with its licence text.</summary>
    private static void NoticesCoverEveryPackage(string notices, ArchiveEntry depsJson)
    {
        using var deps = JsonDocument.Parse(depsJson.read());
        // Library keys have the form "Name/1.2.3". "runtimepack.Some.Pack/1.2.3" becomes
        // "Some.Pack 1.2.3", which is how the notices must spell it; entries of other types, such
        // as the project itself, are left out.
        var packages = deps.RootElement.GetProperty("libraries").EnumerateObject()
            .Where(l => l.Value.GetProperty("type").GetString() is "package" or "runtimepack")
            .Select(l => l.Name.Replace("runtimepack.", "").Replace('/', ' ')).ToList();
        Assert.NotEmpty(packages);
        var missing = packages.Where(p => !notices.Contains(p, StringComparison.Ordinal)).ToList();
        Assert.True(missing.Count == 0, "packages without a notice: " + string.Join(", ", missing));
        // A line starting "The Foo licence text is at the end" yields the id "Foo" and requires a
        // heading line "The Foo licence". The newline in the search keeps the referring line from
        // satisfying itself.
        foreach (var line in notices.Split('\n').Where(l => l.StartsWith("The ", StringComparison.Ordinal) && l.Contains("licence text is at the end")))
        {
            string id = line["The ".Length..line.IndexOf(" licence", StringComparison.Ordinal)];
            Assert.Contains($"The {id} licence\n", notices);
        }
    }

    /// <summary>The program of a desktop entry's Exec line: one quoted argument, unescaped as launchers do.</summary>
    private static string ExecProgram(string exec)
    {
        var s = new StringBuilder();
        // The file's string escaping first, then the quoting of the argument.
        string value = exec.Replace("\\\\", "\\");
        Assert.True(value.Length >= 2 && value[0] == '"' && value[^1] == '"', "Exec is not one quoted argument: " + exec);
        // Starts after the opening quote and stops before the closing one; the same bound in the
        // branches below keeps an escape from swallowing the closing quote.
        for (int i = 1; i < value.Length - 1; i++)
        {
            char c = value[i];
            // For a folder named my "games", the file holds \\" before the word; the replacement
            // above leaves \" and this branch yields the bare quote. A percent sign is doubled
            // instead, so 100%% becomes 100%.
            if (c == '\\' && i + 1 < value.Length - 1) s.Append(value[++i]);
            else if (c == '%' && i + 1 < value.Length - 1 && value[i + 1] == '%') { s.Append('%'); i++; }
            else if (c is '"' or '`' or '$' or '%' or '\\') Assert.Fail($"'{c}' is not escaped in Exec: {exec}");
            else s.Append(c);
        }
        return s.ToString();
    }

    /// <summary>
    /// Line ends become "\n" so that searches containing a newline work whichever way the file was
    /// written.
    /// </summary>
    private static string Text(ArchiveEntry e) => Encoding.UTF8.GetString(e.read()).Replace("\r\n", "\n");

    /// <summary>
    /// Records relative paths, with the length for files and a trailing slash for folders, in
    /// ordinal order so two snapshots can be compared directly. It notices entries added, removed
    /// or resized, not timestamps.
    /// </summary>
    private static List<string> Snapshot(string folder) =>
        Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(folder, p) + (File.Exists(p) ? ":" + new FileInfo(p).Length : "/"))
            .Order(StringComparer.Ordinal).ToList();
}

/// <summary>A test of the server's package: skipped, with the reason, while the server project is not in the tree.</summary>
public sealed class ServerProjectFactAttribute : FactAttribute
{
    /// <summary>
    /// Uses only the static RepoRoot, so deciding whether to skip does not start the packaging
    /// script. Skip left null means the test runs.
    /// </summary>
    public ServerProjectFactAttribute()
    {
        if (!Directory.Exists(Path.Combine(PackagedBuild.RepoRoot, "src", "Vantorix.Server")))
            Skip = "src/Vantorix.Server is not in this tree, so there is no server package";
    }
}
