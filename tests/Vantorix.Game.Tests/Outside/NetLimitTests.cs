/*
 * Runs NetHttp, and the game's restore dialog on top of it, against LoopbackFake servers that
 * flood, stall, redirect or answer late. Three tests call PostForm directly and look at the result
 * it returns; the last one drives the menu through CloudFixture, with the fake as its server. Each
 * fake answers on its own task while the test waits, so the tests judge by what the fake recorded
 * as well as by what the client reports.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using Vantorix.Game.Core;
using Vantorix.Game.Services;
using Vantorix.Game.Tests.Cloud;

namespace Vantorix.Game.Tests.Outside;

/// <summary>
/// The network service against servers that answer too much, too slowly or too late. Alone in the process:
/// what a refusal allocates is measured process-wide, and the late answer's timing wants a quiet machine.
/// </summary>
[Collection(ProcessWide.Name)]
public class NetLimitTests
{
    /// <summary>
    /// One shared 64 KiB block is sent over and over, so the fake's own writing adds little to the
    /// allocation total measured for the whole process.
    /// </summary>
    private static readonly byte[] Junk = Encoding.ASCII.GetBytes(new string('x', 64 * 1024));
    private const long Huge = 1_500_000_000;

    /// <summary>Writes junk until the client goes away or <see cref="Huge"/> bytes are out.</summary>
    private static async Task Flood(LoopbackFake fake, NetworkStream s, bool chunked, CancellationToken stop)
    {
        // With Content-Length the client can refuse on the headers alone. A chunked reply
        // announces no total, so the client has to count while it reads; both routes need a cap.
        await LoopbackFake.Write(s, chunked
            ? "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nContent-Type: text/plain\r\n\r\n"
            : $"HTTP/1.1 200 OK\r\nContent-Length: {Huge}\r\nContent-Type: text/plain\r\n\r\n", stop);
        // A chunk starts with its length in hex and ends with a line break: 65536 bytes give
        // "10000" here, and the closing break is written after the junk.
        var chunkHead = Encoding.ASCII.GetBytes($"{Junk.Length:x}\r\n");
        // The loop normally ends early: once the client hangs up, a write throws, and LoopbackFake
        // catches that and counts it.
        for (long sent = 0; sent < Huge; sent += Junk.Length)
        {
            if (chunked) await s.WriteAsync(chunkHead, stop);
            await s.WriteAsync(Junk, stop);
            if (chunked) await s.WriteAsync("\r\n"u8.ToArray(), stop);
            // Counted after the write returns, so the figure means bytes handed to the socket,
            // which can be more than the client read.
            fake.Count(Junk.Length);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_huge_reply_is_refused_after_reading_at_most_the_cap(bool chunked)
    {
        // The answer needs the fake that is still being constructed, so it captures this variable
        // instead. It is set before the first request goes out, hence never null when Flood runs.
        LoopbackFake? fake = null;
        await using var f = new LoopbackFake((_, s, stop) => Flood(fake!, s, chunked, stop));
        fake = f;
        using var http = new NetHttp();
        long before = GC.GetTotalAllocatedBytes(true);
        var r = await http.PostForm(f.Url + "/vantorix/getData.php", FormPost.Fields(("game_id", "vantorix")));
        long allocated = GC.GetTotalAllocatedBytes(true) - before;
        Assert.True(r.isNetworkError);
        Assert.Equal("", r.text);
        // What got out before the client hung up: the cap and what the sockets' buffers hold, far from 1.5 GB.
        await Task.Delay(200);
        Assert.True(f.BytesSent < 32 << 20, $"the fake got {f.BytesSent} bytes out");
        // 64 << 20 is 67,108,864 bytes. The total covers all threads and includes memory already
        // collected, so reading the reply in small pieces and dropping them would still show up
        // here.
        Assert.True(allocated < 64 << 20, $"{allocated} bytes allocated while refusing");
    }

    [Fact]
    public async Task A_reply_that_sends_its_headers_then_stalls_is_cut_off_at_the_time_out()
    {
        await using var f = new LoopbackFake(async (_, s, stop) =>
        {
            // Promises 200 bytes and sends 7, which leaves the client waiting for 193 that don't
            // come. The long delay after it ends as soon as the fake is disposed.
            await LoopbackFake.Write(s, "HTTP/1.1 200 OK\r\nContent-Length: 200\r\n\r\nGold: 7", stop);
            await Task.Delay(TimeSpan.FromSeconds(60), stop);
        });
        using var http = new NetHttp(new NetLimits { Timeout = TimeSpan.FromSeconds(1) });
        var clock = Stopwatch.StartNew();
        var r = await http.PostForm(f.Url + "/vantorix/getData.php", FormPost.Fields(("game_id", "vantorix")));
        Assert.True(r.isNetworkError);
        // The lower bound shows that the client really waited for its one-second limit and did not
        // fail at once; the upper one leaves room for a slow machine yet stays far below the
        // fake's 60 seconds.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.9, 8);
    }

    [Fact]
    public async Task A_redirect_is_not_followed()
    {
        await using var target = new LoopbackFake((_, s, stop) => LoopbackFake.Write(s, "HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok", stop));
        // A 307 asks the client to repeat the POST, body included, at the new address. Following
        // it would therefore leave a request in the target's list and turn the result into a 200.
        await using var f = new LoopbackFake((_, s, stop) =>
            LoopbackFake.Write(s, $"HTTP/1.1 307 Temporary Redirect\r\nLocation: {target.Url}/x\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", stop));
        using var http = new NetHttp();
        var r = await http.PostForm(f.Url + "/vantorix/saveData.php", FormPost.Fields(("dataSave", "x")), "token");
        Assert.Equal(307, r.status);
        Assert.False(r.isSuccess);
        Assert.Empty(target.Requests);
    }

    [Fact]
    public async Task A_restore_answered_after_the_game_gave_up_is_cancelled_and_changes_nothing()
    {
        const string Late = "Gold: 777777|ZYR: 4|Exp: 1000|LevelPlay: 7,2,1,1|LevelSkill: 3,1,0,0,0|MaxLevel: True|Daily: 1-0,|Trophy: 1-1,|NumMission: 2";
        // Null until the fake has seen the request end, then true if the client hung up and false
        // if it was still connected after the wait.
        bool? cancelled = null;
        await using var fake = new LoopbackFake(async (line, s, stop) =>
        {
            // Other requests get an immediate 404, so that only the restore request is held back.
            if (!line.Contains("getData.php", StringComparison.Ordinal)) { await LoopbackFake.Write(s, "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", stop); return; }
            // Answers 4 s of real time later, unless the client has hung up by then.
            cancelled = await LoopbackFake.ClosedWithin(s, TimeSpan.FromSeconds(4), stop);
            // Late is plain ASCII, so its character count is also its byte count. If the client
            // has gone, a failing write is absorbed by LoopbackFake.
            await LoopbackFake.Write(s, $"HTTP/1.1 200 OK\r\nContent-Length: {Late.Length}\r\nContent-Type: text/plain\r\n\r\n{Late}", stop);
        });
        await using var f = await CloudFixture.Start(fake.Url);
        f.account.Remember("0123456789abcdef0123456789abcdef", "kaya", "token-from-before");
        f.OpenProfile();
        GameSave.WritePlayerPrefebsInt(DEFINE.GOLD, 2000);
        // Taken after the gold is set, so the comparison at the end reveals any profile entry the
        // late reply might have changed, not just the gold.
        var before = f.ProfileEntries();

        f.m.Press("objProfile/Body/btnRestore");
        f.m.Press("dialogRestore/Panel/Content/Button0");
        // The wait is wrapped to add the fake's requests and the game's log to the failure, since
        // a bare time-out would not show how far the restore got.
        try { f.Until(() => fake.Requests.Any(l => l.Contains("getData.php", StringComparison.Ordinal)), "the request to arrive", 10); }
        catch (Xunit.Sdk.XunitException e) { throw new Xunit.Sdk.XunitException(e.Message + "; the fake saw " + string.Join(", ", fake.Requests) + "; log: " + string.Join(" / ", f.m.profile.Log)); }
        f.m.Seconds(DataHelper.TimeOutSeconds + 0.5f);
        Assert.True(f.data.requestTimeOutDialog.activeSelf, "the player is told there was no answer");
        Assert.Contains(f.m.profile.Log, l => l.StartsWith("restore: no answer from the server", StringComparison.Ordinal));
        Assert.DoesNotContain(f.m.profile.Log, l => l.StartsWith("backup: no answer", StringComparison.Ordinal));

        // Long past the late answer: the game keeps running and nothing of it lands.
        f.Until(() => cancelled != null, "the fake to see the request end", 10);
        // Keeps stepping the game for another second of real time, so an answer that did get
        // through would have the chance to be applied before the checks.
        var end = DateTime.UtcNow.AddSeconds(1);
        while (DateTime.UtcNow < end) { f.m.host.Step(); Thread.Sleep(5); }
        Assert.True(cancelled, "the request was cancelled, not left running");
        Assert.Equal(2000, GameSave.getGold());
        Assert.Equal(before, f.ProfileEntries());
        Assert.False(f.data.dialogSuccess.activeSelf);
        Assert.False(GameSave.isClickRestore);
        Assert.DoesNotContain(f.m.profile.Log, l => l.StartsWith("restore: applied", StringComparison.Ordinal));
    }
}
