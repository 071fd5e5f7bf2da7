/*
 * Writes an account.json into a fresh TestProfile folder, opens it through AccountFile, then
 * checks the sign-in state, the log and the file on disk. The AccountFile constructor does the
 * reading, so each test must put its file in place first and may look at the log only afterwards.
 * Refusals are recognised by their log line, and a good sign-in by the lack of one.
 */
using Vantorix.Game.Services;

namespace Vantorix.Game.Tests.Outside;

/// <summary>A hand-edited account.json: anything but a whole sign-in is "signed out", one log line, the file kept.</summary>
public class AccountFileTests
{
    /// <summary>
    /// Several rows are valid JSON and still refused: a name may be left out, yet a null or numeric
    /// name voids the whole sign-in, and so does a line break inside the token. The rest have a
    /// root that is not an object, are cut short, or are not JSON.
    /// </summary>
    public static TheoryData<string> Broken => new()
    {
        "{\"accountId\":\"a\",\"token\":null}",
        "{\"accountId\":null,\"token\":\"t\"}",
        "{\"accountId\":\"a\"}",
        "{\"accountId\":1,\"token\":\"t\"}",
        "{\"accountId\":\"a\",\"token\":[\"t\"]}",
        "{\"accountId\":\"a\",\"token\":{}}",
        "{\"accountId\":\"a\",\"token\":\"t\",\"name\":null}",
        "{\"accountId\":\"a\",\"token\":\"t\",\"name\":5}",
        "{\"accountId\":\"a\",\"token\":\"t\\r\\nX-Evil: 1\"}",
        "{\"accountId\":\"\",\"token\":\"t\"}",
        "[\"a\",\"t\"]",
        "null",
        "\"text\"",
        "42",
        "",
        "{",
        "{\"accountId\":\"a\",\"token\":\"t\"",
        "\u0000\u0001binary",
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_account_file_means_signed_out_with_one_line_and_is_left_in_place(string text)
    {
        using var p = new TestProfile();
        string file = Path.Combine(p.Folder, AccountFile.FileName);
        File.WriteAllText(file, text);
        var a = new AccountFile(p.Folder);
        Assert.False(a.IsSignedIn);
        Assert.Null(a.Token);
        Assert.Single(p.Log, l => l.StartsWith("account: ", StringComparison.Ordinal));
        Assert.Contains("signed out", p.Log.Single(l => l.StartsWith("account: ", StringComparison.Ordinal)));
        // Comparing the full text shows that the file was neither deleted nor rewritten.
        Assert.Equal(text, File.ReadAllText(file));
    }

    [Fact]
    public void A_huge_file_is_not_read_into_memory()
    {
        using var p = new TestProfile();
        string file = Path.Combine(p.Folder, AccountFile.FileName);
        // SetLength makes the file one byte too long without writing any content, and the inner
        // using closes the handle before AccountFile opens the same path.
        using (var f = File.Create(file)) f.SetLength(AccountFile.MaxFileBytes + 1);
        Assert.False(new AccountFile(p.Folder).IsSignedIn);
        Assert.Single(p.Log, l => l.Contains("larger than", StringComparison.Ordinal));
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void A_whole_sign_in_is_read_with_or_without_a_name()
    {
        using var p = new TestProfile();
        string file = Path.Combine(p.Folder, AccountFile.FileName);
        File.WriteAllText(file, "{\"accountId\":\"abc\",\"token\":\"tok\"}");
        var a = new AccountFile(p.Folder);
        Assert.True(a.IsSignedIn);
        // With no name in the file, AccountName is an empty string, not null.
        Assert.Equal(("abc", "", "tok"), (a.AccountId, a.AccountName, a.Token));
        Assert.DoesNotContain(p.Log, l => l.StartsWith("account: ", StringComparison.Ordinal));
    }
}
