/*
 * Runs the SQLite profile store and the debug log against real file trouble: a file or folder that
 * cannot be written, a disk with no room left, and a database with the wrong tables. Disposable
 * scopes from HostileFiles create the read-only and full-disk conditions. Those profile tests
 * write a profile with EarlierProfile, reopen it under the bad condition, check CannotWriteReason
 * and the values held in memory, and then open the file afresh to see what really reached it. Each
 * test works in its own temporary folder and deletes it at the end.
 */
using Microsoft.Data.Sqlite;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Tests.Match;
using Vantorix.Tests.Shared;
using static Vantorix.Tests.Shared.HostileFiles;

namespace Vantorix.Game.Tests.Reliability;

/// <summary>The real profile file on file systems that refuse writes: read-only, shared read-only, full.</summary>
public class HostileProfileTests
{
    /// <summary>A profile an earlier run wrote and closed.</summary>
    private static string EarlierProfile(string dir)
    {
        // The store is disposed on return, so the database is closed before the caller hashes the
        // file or makes it read-only.
        using var s = new SqliteKeyValueStore(dir);
        s.SetInt(DEFINE.GOLD, 500);
        s.SetString(DEFINE.NAMEPLAYER, "Kaya");
        return Path.Combine(dir, SqliteKeyValueStore.FileName);
    }

    [HostileTheory(chattr: true, mount: true)]
    [InlineData("file")]   // chattr +i on profile.db
    [InlineData("share")]  // the whole folder read-only: SQLite cannot make its side files
    public void A_read_only_profile_plays_a_whole_match_in_memory_and_leaves_the_file_as_it_was(string readOnly)
    {
        string dir = TempFolder("readonly");
        try
        {
            string file = EarlierProfile(dir);
            string before = Sha(file);
            // Disposal runs from the inside out: the match and the store go first, then the
            // read-only condition is lifted, then the fixture goes. The checks after the block
            // therefore meet a writable file again.
            using (var f = new MatchFixture())
            using (readOnly == "file" ? Immutable(file) : ReadOnlyFolder(dir))
            {
                using var store = new SqliteKeyValueStore(dir);
                Assert.Equal("it is read-only", store.CannotWriteReason);
                GameSave.Store = store;
                // The 500 comes from the file. The 100 added next lives only in memory, so this
                // run sees 600 while the file still says 500 at the end.
                Assert.Equal(500, GameSave.getGold());
                GameSave.addGold(100);
                Assert.Equal(600, GameSave.getGold());

                // The match writes on every fall and every pickup; none of it may stop the fight.
                using var m = MatchHarness.Start(false, 1, DEFINE.MAVEDRIK, ownedLevel: 1);
                f.m = m;
                m.Root.AddComponent<AutoplayBot>();
                // The win has to move both counters below, one kill and normal level 2, which
                // shows that values written during the fight can be read back though the file
                // refuses them.
                Assert.Equal("WIN", m.StepToEnd(180));
                Assert.Equal(1, GameSave.ReadPlayerPrefebsInt(DEFINE.KILL));
                Assert.Equal(2, GameSave.getLevelPlayNormal());
            }
            Assert.Equal(before, Sha(file));
            // A new store on the same folder sees only what the earlier run wrote: 500 rather than
            // 600, and no KILL key at all.
            using var after = new SqliteKeyValueStore(dir);
            Assert.Null(after.CannotWriteReason);
            Assert.Equal((500, "Kaya", false), (after.GetInt(DEFINE.GOLD), after.GetString(DEFINE.NAMEPLAYER), after.HasKey(DEFINE.KILL)));
        }
        finally { Directory.Delete(dir, true); }
    }

    [HostileTheory(mount: true)]
    [InlineData(false)] // single writes, each its own transaction
    [InlineData(true)]  // one transaction of many writes, as a purchase is granted
    public void On_a_full_disk_the_first_failed_write_is_told_once_and_the_file_keeps_what_was_written(bool together)
    {
        string dir = TempFolder("full");
        try
        {
            using (SmallDisk(dir, 1024))
            {
                EarlierProfile(dir);
                int told = 0;
                // Disposed by hand further down, because the file must be closed before its
                // integrity is checked while the small disk is still in place.
                var store = new SqliteKeyValueStore(dir);
                store.WriteFailed += _ => told++;
                // Written while there is still room, so 700 is what the file must hold if the
                // later 800 fails or is rolled back.
                store.SetInt(DEFINE.GOLD, 700);
                Fill(dir);
                // Flood writes this 80 times, 1,280,000 characters in all, so it runs into the
                // limit even if Fill leaves a little room.
                string big = new('x', 16_000);
                // What went to the file before it ran out: a write that returned while the store still wrote.
                int goldSaved = 700, bigsSaved = 0;
                // The setters return normally even when the file refuses a value, so
                // CannotWriteReason is read after each call to learn which ones got through. If
                // BIG0 to BIG2 are written and BIG3 fails, bigsSaved stays at 3.
                void Flood()
                {
                    store.SetInt(DEFINE.GOLD, 800);
                    if (store.CannotWriteReason == null) goldSaved = 800;
                    for (int i = 0; i < 80; i++)
                    {
                        store.SetString("BIG" + i, big);
                        if (store.CannotWriteReason == null) bigsSaved = i + 1;
                    }
                }
                // Inside one transaction the counters only tell which calls returned before the
                // failure; nothing is committed yet, which is why they are set back to 700 and 0
                // before the file is compared.
                if (together) store.InTransaction(Flood); else Flood();
                Assert.Equal("the disk is full", store.CannotWriteReason);
                Assert.Equal(1, told);
                // This run goes on with everything it wrote, the writes that failed included.
                Assert.Equal((800, big), (store.GetInt(DEFINE.GOLD), store.GetString("BIG79")));
                // In memory too, a transaction cut short leaves nothing behind.
                Assert.Throws<IOException>(() => store.InTransaction(() => { store.SetInt(DEFINE.GOLD, 900); throw new IOException("cut short"); }));
                Assert.Equal(800, store.GetInt(DEFINE.GOLD));
                // A write after the rollback still takes effect in memory and raises no second
                // WriteFailed, so told stays at 1.
                store.SetInt(DEFINE.GOLD, 901);
                Assert.Equal((901, 1), (store.GetInt(DEFINE.GOLD), told));
                store.Dispose();

                // Room is freed before the file is opened again, or the checks would run into the
                // full disk themselves.
                File.Delete(Path.Combine(dir, "filler"));
                // Without pooling, disposing the connection really closes the file, so the store
                // opened next does not share it with an idle connection.
                using (var db = new SqliteConnection($"Data Source={Path.Combine(dir, SqliteKeyValueStore.FileName)};Pooling=False"))
                {
                    db.Open();
                    using var c = db.CreateCommand();
                    c.CommandText = "PRAGMA integrity_check;";
                    Assert.Equal("ok", c.ExecuteScalar());
                }
                using var again = new SqliteKeyValueStore(dir);
                Assert.Equal("Kaya", again.GetString(DEFINE.NAMEPLAYER));
                if (together) (goldSaved, bigsSaved) = (700, 0); // all or nothing
                Assert.Equal(goldSaved, again.GetInt(DEFINE.GOLD));
                // Checks both sides of the boundary: with bigsSaved at 3, BIG0 to BIG2 must exist
                // and BIG3 to BIG79 must not.
                for (int i = 0; i < 80; i++) Assert.Equal(i < bigsSaved, again.HasKey("BIG" + i));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [HostileFact(mount: true)]
    public void The_debug_log_on_a_full_disk_drops_lines_counts_them_and_says_so_once()
    {
        string dir = TempFolder("fulllog");
        try
        {
            using (SmallDisk(dir, 128))
            {
                // The disk is full before the log is opened, so even the first line finds no room.
                Fill(dir);
                var told = new List<string>();
                // Open is expected to return a log even now, hence the "!", and it reports its
                // trouble through told.Add.
                using var log = LogFile.Open(Path.Combine(dir, "debug.log"), 1 << 20, told.Add)!;
                for (int i = 0; i < 50; i++) log.Write("line " + i);
                Assert.Equal(50, log.Dropped);
                Assert.Single(told);
                Assert.StartsWith($"cannot write the debug log {Path.Combine(dir, "debug.log")} (No space left on device)", told[0]);

                // Room again: lines are written again, and the loss is not told twice.
                File.Delete(Path.Combine(dir, "filler"));
                log.Write("room again");
                Assert.Equal((50, 1), (log.Dropped, told.Count));
                // The whole file is compared, so none of the 50 dropped lines may turn up late and
                // no half-written line may stand before the new one.
                Assert.Equal("room again\n", File.ReadAllText(Path.Combine(dir, "debug.log")));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    // Files another program, an older layout or a hand edit may have left under the profile's name.
    [Theory]
    [InlineData("CREATE TABLE entries(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value, extra INT)",
        "its entries table has the columns (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value, extra INT), not (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)")]
    [InlineData("CREATE TABLE entries(key TEXT PRIMARY KEY, value)", "its entries table has the columns (key TEXT PRIMARY KEY, value), not")]
    [InlineData("CREATE TABLE entries(key TEXT, kind TEXT NOT NULL, value)", "its entries table has the columns (key TEXT, kind TEXT NOT NULL, value), not")]
    [InlineData("CREATE TABLE entries(name TEXT PRIMARY KEY, kind TEXT NOT NULL, value)", "(name TEXT PRIMARY KEY, kind TEXT NOT NULL, value), not")]
    [InlineData("CREATE TABLE scores(player TEXT, points INT)", "it is a database of another program (tables scores; no entries table)")]
    public void A_database_not_laid_out_as_a_profile_is_refused_naming_the_file_and_left_untouched(string sql, string reason)
    {
        string dir = TempFolder("layout");
        try
        {
            string file = Path.Combine(dir, SqliteKeyValueStore.FileName);
            // Pooling is off so that the file is closed at the end of this block; the hash and the
            // store then meet a database nobody else holds.
            using (var db = new SqliteConnection($"Data Source={file};Pooling=False"))
            {
                db.Open();
                using var c = db.CreateCommand();
                c.CommandText = sql + "; PRAGMA user_version = 7;";
                c.ExecuteNonQuery();
            }
            string before = Sha(file);

            // The constructor itself refuses the file, so there is no store to dispose afterwards.
            var e = Assert.Throws<InvalidDataException>(() => new SqliteKeyValueStore(dir));
            Assert.StartsWith($"The profile {file} cannot be opened: ", e.Message);
            Assert.Contains(reason, e.Message);
            Assert.DoesNotContain('\n', e.Message);
            // The path can be taken from the exception, without cutting it out of the message
            // text.
            Assert.Equal(file, ProfileRefused.PathOf(e));
            Assert.Equal(before, Sha(file));
            Assert.Equal(new[] { file }, Directory.GetFiles(dir)); // no -wal or -shm made beside it
        }
        finally { Directory.Delete(dir, true); }
    }
}
