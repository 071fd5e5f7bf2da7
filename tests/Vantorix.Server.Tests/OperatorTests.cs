/*
 * Checks what an operator relies on under load and when watching the server: sign-ins beyond the
 * hashing capacity are turned away with a 503 while restores go on, the health check answers, and
 * metrics appear when switched on and carry no private values. Each test starts its own server,
 * with options chosen to force the case.
 */
using System.Net;

namespace Vantorix.Server.Tests;

public class OperatorTests
{
    [Fact]
    public async Task Sign_ins_beyond_the_hashing_queue_wait_briefly_then_get_503_with_Retry_After()
    {
        await using var s = await TestServer.Start(configure: o =>
        {
            // Costly hashes on one thread, with one place in the queue and a wait of 50
            // milliseconds, mean that twelve sign-ins at once cannot all be served.
            o.PasswordIterations = 200_000;
            o.HashThreads = 1;
            o.HashQueue = 1;
            o.HashWait = TimeSpan.FromMilliseconds(50);
        });
        var (id, token) = await s.Account("kaya", "correct horse");
        await s.Backup(token, id);
        // ToArray starts all twelve requests now; without it the lazy Select would send none until
        // WhenAll walks it, after the restore.
        var storm = Enumerable.Range(0, 12).Select(async _ =>
        {
            using var r = await s.http.PostAsync(s.Url + "/vantorix/account/login", new FormUrlEncodedContent(TestServer.Form(("name", "kaya"), ("password", "correct horse"))));
            return (r.StatusCode, r.Headers.RetryAfter?.Delta, await r.Content.ReadAsStringAsync());
        }).ToArray();
        // Restores go on while every hashing slot is taken.
        var restore = await s.Restore(token, id);
        var answers = await Task.WhenAll(storm);
        Assert.Equal(HttpStatusCode.OK, restore.status);
        Assert.Contains(answers, a => a.StatusCode == HttpStatusCode.OK);
        var busy = answers.Where(a => a.StatusCode == HttpStatusCode.ServiceUnavailable).ToArray();
        Assert.NotEmpty(busy);
        Assert.All(busy, a => Assert.True(a.Delta > TimeSpan.Zero));
        Assert.All(busy, a => Assert.Contains("\"error\"", a.Item3));
        // Every answer must be a 200 or a 503, so a 500 or any other status fails the test.
        Assert.Equal(12, answers.Count(a => a.StatusCode is HttpStatusCode.OK or HttpStatusCode.ServiceUnavailable));
    }

    [Fact]
    public async Task Healthz_says_whether_the_database_answers_and_metrics_are_off_unless_asked_for()
    {
        await using var s = await TestServer.Start();
        using (var h = await s.http.GetAsync(s.Url + "/healthz"))
        {
            Assert.Equal(HttpStatusCode.OK, h.StatusCode);
            Assert.Contains("\"ok\"", await h.Content.ReadAsStringAsync());
        }
        using var m = await s.http.GetAsync(s.Url + "/metrics");
        Assert.Equal(HttpStatusCode.NotFound, m.StatusCode);
    }

    [Fact]
    public async Task Metrics_count_requests_refusals_and_the_hashing_queue_without_names_or_tokens()
    {
        await using var s = await TestServer.Start(configure: o => o.Metrics = true);
        var (id, token) = await s.Account("metricname", "correct horse");
        await s.Backup(token, id);
        // A wrong password and a bad token give the refusal counter something to show, and give
        // the search for leaked values below something to find.
        await s.Login("metricname", "wrong password");
        await s.Restore("bad-token-value", id);
        string text = "";
        // Asks up to 50 times, 100 milliseconds apart, so the counter has at least five seconds to
        // appear.
        for (int i = 0; i < 50 && !text.Contains("vantorix_refusals"); i++)
        {
            await Task.Delay(100);
            using var m = await s.http.GetAsync(s.Url + "/metrics");
            Assert.Equal(HttpStatusCode.OK, m.StatusCode);
            text = await m.Content.ReadAsStringAsync();
        }
        Assert.Contains("http_server_request_duration_seconds_bucket", text);
        Assert.Contains("vantorix_refusals", text);
        Assert.Contains("wrong name or password", text);
        Assert.Contains("vantorix_hashing_queue_length", text);
        foreach (var secret in new[] { "metricname", token, id, "bad-token-value", "correct horse" }) Assert.DoesNotContain(secret, text);
    }
}
