/*
 * Checks what happens to a backup from upload to restore: it comes back unchanged, old copies are
 * pruned, only the owner's token and this game are accepted, and malformed or oversized texts are
 * refused. Tests usually take TestServer.Example, change one piece with Replace, send it and then
 * restore or count copies to see what was stored. Replace returns the text unchanged when it finds
 * no match, so the pieces quoted here must stay in step with that example.
 */
using System.Net;
using Vantorix.Backup;

namespace Vantorix.Server.Tests;

public class BackupTests
{
    [Theory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task A_copy_comes_back_exactly_and_the_newest_wins(string kind)
    {
        await using var s = await TestServer.Start(kind);
        var (id, token) = await s.Account();
        // An account without a copy gets 404. Later tests use the same answer as proof that
        // nothing was stored.
        Assert.Equal(HttpStatusCode.NotFound, (await s.Restore(token, id)).status);

        Assert.Equal(HttpStatusCode.OK, (await s.Backup(token, id)).status);
        var r = await s.Restore(token, id);
        Assert.Equal(HttpStatusCode.OK, r.status);
        Assert.Equal(TestServer.Example, r.body);

        // The second copy has to differ from the first, or the last comparison could not tell
        // which one came back.
        string newer = TestServer.Example.Replace("Gold: 5200", "Gold: 7");
        await s.Backup(token, id, newer);
        Assert.Equal(newer, (await s.Restore(token, id)).body);
    }

    [Theory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Only_the_last_ten_copies_of_an_account_are_kept(string kind)
    {
        await using var s = await TestServer.Start(kind);
        var (id, token) = await s.Account();
        var (other, otherToken) = await s.Account("ren");
        // A single copy in another account shows below that pruning counts each account
        // separately.
        await s.Backup(otherToken, other);
        // Gold carries the copy's number, so a restored text shows which of the thirteen it is.
        for (int i = 1; i <= 13; i++) await s.Backup(token, id, TestServer.Example.Replace("5200", i.ToString()));
        // Pruning runs away from the requests; the newest copy is there at once.
        Assert.StartsWith("Gold: 13|", (await s.Restore(token, id)).body);
        // Waits for the background pruning; counted earlier, the account could still hold more
        // than ten copies.
        await s.server.Settle();
        Assert.Equal(10, await s.server.Store.BackupCount(id, "vantorix"));
        Assert.Equal(1, await s.server.Store.BackupCount(other, "vantorix"));
        Assert.StartsWith("Gold: 13|", (await s.Restore(token, id)).body);
    }

    /// <summary>
    /// The labels are also the keys of the switch in the test below. A new label needs its own case
    /// there, or the request goes out valid and the expected refusal never comes.
    /// </summary>
    public static TheoryData<string, int> Refusals => new()
    {
        // who asks, what the backup and the restore answer
        { "no token", 401 },
        { "wrong token", 401 },
        { "expired token", 401 },
        { "another account's device_id", 403 },
        { "game_id of another game", 400 },
        { "game_id twice", 400 },
        { "query game_id of another game", 400 },
    };

    /// <summary>
    /// Sends a backup and a restore that are valid except for the one thing the label names, then
    /// checks that neither account's stored copies changed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Backup_and_restore_need_the_owners_token_and_this_game(string who, int expected)
    {
        await using var s = await TestServer.Start();
        var (id, token) = await s.Account();
        var (victim, victimToken) = await s.Account("ren");
        await s.Backup(victimToken, victim);
        string? t = token;
        string device = id, game = "vantorix", save = TestServer.SavePath, restore = TestServer.RestorePath;
        switch (who)
        {
            case "no token": t = null; break;
            // Changes the last two characters and keeps the length. The choice between AA and BB
            // makes sure the result differs: a token already ending in AA gets BB.
            case "wrong token": t = token[..^2] + (token.EndsWith("AA", StringComparison.Ordinal) ? "BB" : "AA"); break;
            case "expired token": s.clock.now += TimeSpan.FromDays(30) + TimeSpan.FromSeconds(1); break;
            case "another account's device_id": device = victim; break;
            case "game_id of another game": game = "othergame"; break;
            // The form still names the right game, so the 400 shows that a game_id in the query is
            // checked as well.
            case "query game_id of another game": save = "/vantorix/saveData.php?game_id=other"; restore = "/vantorix/getData.php?game_id=other"; break;
        }
        TestServer.Reply b, r;
        if (who == "game_id twice")
        {
            // The right game comes first and a wrong one second, so a server that just took the
            // first value would fail.
            b = await s.Post(save, TestServer.Form(("game_id", "vantorix"), ("game_id", "other"), ("device_id", id), ("dataSave", TestServer.Example)), t);
            r = await s.Post(restore, TestServer.Form(("game_id", "vantorix"), ("game_id", "other"), ("device_id", id)), t);
        }
        else
        {
            // A well-formed text, so the refusal cannot be blamed on its content. Its gold of 1
            // differs from the victim's 5200, so a copy written to the wrong account would show in
            // the restore below.
            b = await s.Backup(t, device, "Gold: 1|ZYR: 1|Exp: 1000|LevelPlay: 1,1,1,1|LevelSkill: 0,0,0,0,0|MaxLevel: True|Daily: |Trophy: |NumMission: 1", game, save);
            r = await s.Restore(t, device, game, restore);
        }
        Assert.Equal(expected, b.code);
        Assert.Equal(expected, r.code);
        Assert.DoesNotContain("Gold: 5200", r.body);
        // The victim's copy is untouched.
        s.clock.now = new MovableClock().now;
        // The clock had to go back to its start first: in the expired case the victim's token,
        // issued at the same clock time, has run out too.
        Assert.Equal(TestServer.Example, (await s.Restore(victimToken, victim)).body);
        Assert.Equal(0, await s.server.Store.BackupCount(id, "vantorix"));
    }

    [Fact]
    public async Task A_token_lasts_thirty_days()
    {
        await using var s = await TestServer.Start();
        var (id, token) = await s.Account();
        // The two checks lie one minute before and one minute after the thirty days. The
        // successful backup in between must not extend the token, so a lifetime renewed by use
        // would fail.
        s.clock.now += TimeSpan.FromDays(30) - TimeSpan.FromMinutes(1);
        Assert.Equal(HttpStatusCode.OK, (await s.Backup(token, id)).status);
        s.clock.now += TimeSpan.FromMinutes(2);
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.Backup(token, id)).status);
    }

    /// <summary>
    /// Each text breaks the format in one place or more: a field missing, extra or renamed, a wrong
    /// number of values, a value out of range, or a claim list with bad slots. A slot is its
    /// number, a dash, 0 or 1, and a comma that is needed even after the last one. The row with +1
    /// matters because ordinary number parsing would accept the sign.
    /// </summary>
    public static TheoryData<string> Malformed => new()
    {
        "",
        "hello",
        TestServer.Example.Replace("|NumMission: 2", ""),
        TestServer.Example + "|Extra: 1",
        TestServer.Example.Replace("Gold: 5200", "Gold: lots"),
        TestServer.Example.Replace("Gold: 5200", "Gold: -5"),
        TestServer.Example.Replace("Gold: 5200", "Gold: 99999999999"),
        TestServer.Example.Replace("ZYR: 4", "ZYR: 21"),
        TestServer.Example.Replace("Gold:", "Gould:"),
        TestServer.Example.Replace("7,2,1,1", "7,2,1"),
        TestServer.Example.Replace("3,1,0,0,0", "3,1,0,0,0,0"),
        TestServer.Example.Replace("False", "Maybe"),
        TestServer.Example.Replace("4-0,|", "4-0|"),
        TestServer.Example.Replace("2-1,", "2-7,"),
        TestServer.Example.Replace("1-1,2-0,", "1-1-1,"),
        TestServer.Example.Replace("NumMission: 2", "NumMission: 9"),
        // Only what the game itself can write: slots numbered in order, levels and skills in the game's ranges.
        TestServer.Example.Replace("Daily: 1-0,2-1,3-0,4-0,", "Daily: <img src=x onerror=alert(1)>-1,abc-0,"),
        TestServer.Example.Replace("Daily: 1-0,2-1,3-0,4-0,", "Daily: 2-0,1-1,"),
        TestServer.Example.Replace("Daily: 1-0,2-1,3-0,4-0,", "Daily: 1-0,2-1,3-0,4-0,5-0,"),
        TestServer.Example.Replace("Trophy: 1-1,2-0,", "Trophy: " + string.Concat(Enumerable.Range(1, 43).Select(i => i + "-0,"))),
        TestServer.Example.Replace("Trophy: 1-1,2-0,", "Trophy: +1-1,"),
        TestServer.Example.Replace("LevelPlay: 7,2,1,1", "LevelPlay: 2147483647,2,1,1"),
        TestServer.Example.Replace("LevelPlay: 7,2,1,1", "LevelPlay: 41,2,1,1"),
        TestServer.Example.Replace("LevelPlay: 7,2,1,1", "LevelPlay: 7,37,1,1"),
        TestServer.Example.Replace("LevelPlay: 7,2,1,1", "LevelPlay: 7,2,-1,1"),
        TestServer.Example.Replace("LevelSkill: 3,1,0,0,0", "LevelSkill: 2147483647,2147483647,2147483647,2147483647,2147483647"),
        TestServer.Example.Replace("LevelSkill: 3,1,0,0,0", "LevelSkill: 3,1,0,0,11"),
        TestServer.Example.Replace("Exp: 1000", "Exp: -1"),
    };

    [Fact]
    public void The_largest_values_the_game_can_write_are_accepted()
    {
        // The upper limits, several of which Malformed oversteps by one: 20 for ZYR, 40 and 36 in
        // turn for LevelPlay, 10 for each skill, 4 daily slots and 42 trophy slots. Change both
        // places together. Gold goes up to the largest 32-bit integer.
        string most = "Gold: 2147483647|ZYR: 20|Exp: 1000|LevelPlay: 40,36,40,36|LevelSkill: 10,10,10,10,10|MaxLevel: True|Daily: 1-1,2-1,3-1,4-1,|Trophy: "
            + string.Concat(Enumerable.Range(1, 42).Select(i => i + "-1,")) + "|NumMission: 4";
        // The reason given by the parser is passed as the assertion's message, so a failure says
        // which rule refused the text.
        Assert.True(BackupText.TryParse(most, out _, out var why), why);
        // The lower end: zeros are valid, and so are empty Daily and Trophy lists.
        Assert.True(BackupText.IsValid("Gold: 0|ZYR: 0|Exp: 1000|LevelPlay: 0,0,0,0|LevelSkill: 0,0,0,0,0|MaxLevel: False|Daily: |Trophy: |NumMission: 1"));
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public async Task A_malformed_backup_text_is_refused_and_nothing_is_stored(string text)
    {
        // The parser is asked first and the server after it, which shows that the upload applies
        // the same rules.
        Assert.False(BackupText.IsValid(text));
        await using var s = await TestServer.Start();
        var (id, token) = await s.Account();
        Assert.Equal(HttpStatusCode.BadRequest, (await s.Backup(token, id, text)).status);
        Assert.Equal(HttpStatusCode.NotFound, (await s.Restore(token, id)).status);
    }

    [Fact]
    public async Task Bodies_over_16_KB_are_refused_and_an_unsigned_one_is_not_even_read()
    {
        await using var s = await TestServer.Start();
        var (id, token) = await s.Account();
        // Four thousand slots make roughly 26,900 characters, well over the 16,384 allowed; the
        // next line guards this if the example changes.
        string big = TestServer.Example.Replace("Trophy: 1-1,2-0,", "Trophy: " + string.Concat(Enumerable.Range(1, 4000).Select(i => i + "-0,")));
        Assert.True(big.Length > 16 * 1024);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await s.Backup(token, id, big)).status);
        // The same body without a token gets 401 and not 413, so the token is checked before the
        // size.
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.Backup(null, id, big)).status);

        // Without a length up front the limit still holds while reading.
        using var req = new HttpRequestMessage(HttpMethod.Post, s.Url + TestServer.SavePath)
        {
            Content = new StreamContent(new MemoryStream(System.Text.Encoding.ASCII.GetBytes("game_id=vantorix&device_id=" + id + "&dataSave=" + new string('x', 40_000)))),
        };
        // StreamContent sets no content type by itself, and the server needs this one to read the
        // body as a form.
        req.Content.Headers.ContentType = new("application/x-www-form-urlencoded");
        // Chunked sending leaves out Content-Length, so the server finds the 40,000 characters too
        // long only while reading them.
        req.Headers.TransferEncodingChunked = true;
        req.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await s.Send(req)).status);

        // Account forms have a lower limit than backups: about 5,000 bytes is already too large,
        // and the answer is 413 where a name that is merely too long gets 400.
        var huge = await s.Register(new string('n', 5000), "correct horse");
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, huge.status);
        Assert.Equal(HttpStatusCode.NotFound, (await s.Restore(token, id)).status);
    }

    [Theory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task SQL_and_script_text_in_every_field_is_only_ever_data(string kind)
    {
        await using var s = await TestServer.Start(kind);
        // At 23 characters the name fits the limit of 24, so it must be accepted and stored like
        // any other.
        string sqlName = "';DROP TABLE accounts--", scriptPassword = "<script>alert(1)</script>";
        var (id, token) = await s.Account(sqlName, scriptPassword);
        await s.Account("ren", "correct horse");
        Assert.Equal(HttpStatusCode.OK, (await s.Login(sqlName, scriptPassword)).status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.Login("' OR '1'='1", "' OR '1'='1")).status);
        // The account ren exists, so if the name were pasted into a query, the comment mark could
        // cut off the rest of the condition and find it.
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.Login("ren' --", "anything at all")).status);

        // Treated as an id that is not the caller's, hence 403 as for another account's device_id.
        Assert.Equal(HttpStatusCode.Forbidden, (await s.Restore(token, "' OR '1'='1")).status);
        Assert.Equal(HttpStatusCode.BadRequest, (await s.Restore(token, id, "vantorix' OR '1'='1")).status);
        Assert.Equal(HttpStatusCode.BadRequest, (await s.Backup(token, id, TestServer.Example.Replace("5200", "5200'); DELETE FROM backups;--"))).status);

        // Script in the claim slots is refused like any other slot that is not the game's; nothing is stored.
        string scripted = TestServer.Example.Replace("1-1,2-0,", "<script>alert(1)</script>-1,'; DROP TABLE backups; x-0,");
        Assert.Equal(HttpStatusCode.BadRequest, (await s.Backup(token, id, scripted)).status);
        Assert.Equal(HttpStatusCode.NotFound, (await s.Restore(token, id)).status);
        // A good copy is stored after the hostile ones, so the restore below also shows that the
        // backups are still there and working.
        Assert.Equal(HttpStatusCode.OK, (await s.Backup(token, id)).status);
        using var req = new HttpRequestMessage(HttpMethod.Post, s.Url + TestServer.RestorePath)
        {
            Content = new FormUrlEncodedContent(TestServer.Form(("game_id", "vantorix"), ("device_id", id))),
        };
        req.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        using var r = await s.http.SendAsync(req);
        // As plain text, a copy opened in a browser is shown and not run as a page. The header is
        // why this request is sent by hand.
        Assert.Equal("text/plain", r.Content.Headers.ContentType!.MediaType);
        Assert.Equal(TestServer.Example, await r.Content.ReadAsStringAsync());
        // A new registration succeeds, so the accounts table has survived the DROP TABLE in the
        // name.
        Assert.Equal(HttpStatusCode.Created, (await s.Register("third", "correct horse")).status);
    }
}
