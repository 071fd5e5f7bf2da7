/*
 * Checks that account names are compared by a folded key, so that names which merely look
 * different count as one. The theory registers one spelling and tries the other; the second test
 * sets a database back to older keys and expects a restart to rebuild them.
 */
using System.Net;

namespace Vantorix.Server.Tests;

public class NameTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the name registered first and its
    /// look-alike.
    /// </summary>
    public static TheoryData<string, string, string> LookAlikes => new()
    {
        { "composed and decomposed", "Jos\u00E91", "Jose\u03011" },
        { "ligature", "\uFB01fi12", "fifi12" },
        { "roman numeral", "\u216Buser", "XIIuser" },
        { "full width", "\uFF4B\uFF41\uFF59\uFF41\uFF11", "kaya1" },
        { "case", "STORM", "storm" },
        { "case after folding", "\u1E9Eold", "\u00DFold" },
    };

    [Theory]
    [MemberData(nameof(LookAlikes))]
    public async Task A_name_that_only_looks_different_is_taken_and_signs_in_to_the_same_account(string what, string first, string second)
    {
        await using var s = await TestServer.Start();
        // The two passwords differ, so signing in with the first one and getting the same id
        // proves that the look-alike reached the first account.
        var (id, _) = await s.Account(first, "correct horse");
        var again = await s.Register(second, "another password");
        Assert.True(again.status == HttpStatusCode.Conflict, what + ": " + again.code);
        var login = await s.Login(second, "correct horse");
        Assert.Equal(HttpStatusCode.OK, login.status);
        Assert.Equal(id, login.json.GetProperty("accountId").GetString());
    }

    [Fact]
    public async Task Names_stored_under_the_old_comparison_are_brought_up_to_it()
    {
        string dir;
        {
            await using var s = await TestServer.Start();
            await s.Account("\uFB01ne", "correct horse");
            dir = s.dataDir;
            // As an older server stored them: lower case only, and schema 1.
            await using (var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(dir, "server.db")))
            {
                await c.OpenAsync();
                await using var cmd = c.CreateCommand();
                // Removing the later version rows makes the restart migrate again. Until then the
                // key still holds the ligature, and "fine" would not match it.
                cmd.CommandText = "UPDATE accounts SET name_key = name; DROP TABLE limit_counts; DELETE FROM schema_version WHERE version >= 2;";
                await cmd.ExecuteNonQueryAsync();
            }
            await s.Restart();
            Assert.Equal(HttpStatusCode.Conflict, (await s.Register("fine", "third password")).status);
            Assert.Equal(HttpStatusCode.OK, (await s.Login("fine", "correct horse")).status);
        }
    }
}
