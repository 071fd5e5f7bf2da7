using Microsoft.Data.Sqlite;
using Vantorix.Server;

namespace Vantorix.Desktop.Tests;

/// <summary>The account dialog, a backup and a restore, clicked through in the real window against the real server.</summary>
[Lasts(15)]
public class CloudWindowTests
{
    [Fact]
    public async Task Sign_in_back_up_and_restore_click_through_in_the_window()
    {
        using var dir = new TempDir();
        await using var server = await VantorixServer.StartAsync(new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDir = Path.Combine(dir.Path, "server"),
            PasswordIterations = 1000,
            // This test runs in invariant globalization mode; its account name is plain.
            CheckNormalisation = false,
        });
        var run = await WindowScript.Run("cloud-backup.txt", dir.Path, 90, new Dictionary<string, string?> { ["VANTORIX_SERVER"] = server.Url });
        WindowScript.AssertRanToEnd(run);
        Assert.Contains("account: signed in", run.log);
        Assert.Contains("restore: applied the server's copy", run.log);
        WindowScript.AssertShotsDrawn(run);

        var account = await server.Store.FindAccount("kaya storm");
        Assert.NotNull(account);
        Assert.StartsWith("Gold: 2000|", await server.Store.LatestBackup(account.id, "vantorix"));
        // The profile was set to 5 gold between the backup and the restore.
        Assert.Equal(2000, ProfileInt(dir.Path, "GOLD"));
        Assert.DoesNotContain("correct-horse-9", run.log);
    }

    private static long ProfileInt(string dataDir, string key)
    {
        // Opens read-only and unpooled, so no connection keeps the file open after the read.
        using var c = new SqliteConnection($"Data Source={Path.Combine(dataDir, "profile.db")};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM entries WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        // A missing key gives null, which converts to 0 and so fails the comparison with 2000.
        return Convert.ToInt64(cmd.ExecuteScalar());
    }
}
