/*
 * Checks the endpoint that hands the game one promotion at a time from a JSON file in the data
 * folder, and the icons served beside it. Write puts the icons and the file in place while the
 * server runs, and Ask requests the next entry without signing in. The tests cover rotation,
 * reading the file again after a change, leaving out bad entries, limits on which icon paths are
 * served, and the request limit.
 */
using System.Net;
using Vantorix.Server.Endpoints;

namespace Vantorix.Server.Tests;

public class PromotionTests
{
    /// <summary>
    /// The first eight bytes are the PNG signature. The rest is filler, as the tests compare bytes
    /// and never decode the picture.
    /// </summary>
    private static readonly byte[] FakePng = { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 1, 2, 3 };

    /// <summary>
    /// Icons are written before the JSON file, so an entry never names a picture that is still to
    /// come. Those of earlier calls stay in the folder.
    /// </summary>
    private static void Write(TestServer s, string json, params string[] icons)
    {
        Directory.CreateDirectory(Path.Combine(s.dataDir, "icons"));
        foreach (var i in icons) File.WriteAllBytes(Path.Combine(s.dataDir, "icons", i), FakePng);
        var file = Path.Combine(s.dataDir, Promotions.FileName);
        File.WriteAllText(file, json);
        // A new time stamp even within the file system's resolution.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(Random.Shared.Next(1, 1000)));
    }

    private static Task<TestServer.Reply> Ask(TestServer s, string os = "android")
        => s.Post("/vantorix/getAdsGame.php", TestServer.Form(("package", "com.qix.vantorix"), ("os", os)));

    /// <summary>
    /// One icon is a bare file name and the other a full address, so both ways of naming a picture
    /// are covered.
    /// </summary>
    private const string Two = """
        [
          { "name": "Sky Forge", "icon": "skyforge.png", "link_chplay": "https://play.example/skyforge", "link_appstore": "https://apps.example/skyforge" },
          { "name": "Tide Runner", "icon": "https://cdn.example/tide.png", "link_chplay": "https://play.example/tide", "link_appstore": "https://apps.example/tide" }
        ]
        """;

    [Fact]
    public async Task Entries_rotate_without_a_sign_in_and_a_local_icon_is_served_by_the_same_server()
    {
        await using var s = await TestServer.Start();
        Write(s, Two, "skyforge.png");
        var replies = new List<System.Text.Json.JsonElement>();
        // Four requests over two entries go round twice, which shows that the rotation starts
        // again at the first.
        for (int i = 0; i < 4; i++)
        {
            var r = await Ask(s);
            Assert.Equal(HttpStatusCode.OK, r.status);
            replies.Add(r.json.GetProperty("data"));
        }
        Assert.Equal(new[] { "Sky Forge", "Tide Runner", "Sky Forge", "Tide Runner" }, replies.Select(d => d.GetProperty("name").GetString()));

        var sky = replies[0];
        // A bare file name becomes an address on this server, while a full https address is passed
        // on unchanged.
        Assert.Equal(s.Url + "/vantorix/icons/skyforge.png", sky.GetProperty("icon").GetString());
        Assert.Equal("https://cdn.example/tide.png", replies[1].GetProperty("icon").GetString());
        Assert.Equal("https://play.example/skyforge", sky.GetProperty("link_chplay").GetString());
        Assert.Equal("https://apps.example/skyforge", sky.GetProperty("link_appstore").GetString());
        using var icon = await s.http.GetAsync(sky.GetProperty("icon").GetString());
        Assert.Equal("image/png", icon.Content.Headers.ContentType!.MediaType);
        Assert.Equal(FakePng, await icon.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task The_file_is_read_again_when_it_changes_and_an_empty_or_missing_one_answers_404()
    {
        await using var s = await TestServer.Start();
        // Nothing has been written yet, so this is the case of the missing file.
        Assert.Equal(HttpStatusCode.NotFound, (await Ask(s)).status);
        Write(s, Two, "skyforge.png");
        Assert.Equal(HttpStatusCode.OK, (await Ask(s)).status);
        Write(s, "[]");
        Assert.Equal(HttpStatusCode.NotFound, (await Ask(s)).status);
        // Names no icon to write, because skyforge.png is still there from the first call.
        Write(s, """[{ "name": "Ember Hill", "icon": "skyforge.png", "link_chplay": "https://p.example/e", "link_appstore": "https://a.example/e" }]""");
        Assert.Equal("Ember Hill", (await Ask(s)).json.GetProperty("data").GetProperty("name").GetString());
        // After the deletion the server must not go on answering with the entry it had read
        // before.
        File.Delete(Path.Combine(s.dataDir, Promotions.FileName));
        Assert.Equal(HttpStatusCode.NotFound, (await Ask(s)).status);
    }

    [Fact]
    public async Task Unsafe_or_broken_entries_are_left_out_and_named_in_the_log()
    {
        await using var s = await TestServer.Start();
        // The first four entries each have one fault: a javascript link, a file address as icon, a
        // path that climbs out of the icon folder, and no icon at all.
        Write(s, """
            [
              { "name": "Script", "icon": "skyforge.png", "link_chplay": "javascript:alert(1)", "link_appstore": "https://a.example/x" },
              { "name": "Local file", "icon": "file:///etc/passwd", "link_chplay": "https://p.example/x", "link_appstore": "https://a.example/x" },
              { "name": "Escape", "icon": "../server.db", "link_chplay": "https://p.example/x", "link_appstore": "https://a.example/x" },
              { "name": "No icon", "link_chplay": "https://p.example/x", "link_appstore": "https://a.example/x" },
              { "name": "Good", "icon": "skyforge.png", "link_chplay": "https://p.example/good", "link_appstore": "https://a.example/good" }
            ]
            """, "skyforge.png");
        for (int i = 0; i < 3; i++) Assert.Equal("Good", (await Ask(s)).json.GetProperty("data").GetProperty("name").GetString());
        // Entries are numbered from 0 by their place in the file, so the good one is entry 4.
        foreach (var entry in new[] { "entry 0", "entry 1", "entry 2", "entry 3" }) Assert.Contains(entry, s.log.All);

        Write(s, "[\n  { \"name\": \"Broken\",\n  ]");
        Assert.Equal(HttpStatusCode.NotFound, (await Ask(s)).status);
        Assert.Contains("promotions.json line 3: not valid JSON", s.log.All);
    }

    [Theory]
    [InlineData("/vantorix/icons/..%2Fserver.db")]
    [InlineData("/vantorix/icons/server.db")]
    [InlineData("/vantorix/icons/missing.png")]
    [InlineData("/vantorix/icons/.hidden.png")]
    public async Task Only_pictures_of_the_icon_folder_are_served(string path)
    {
        await using var s = await TestServer.Start();
        Write(s, Two, "skyforge.png");
        // This file does exist, so its 404 has to come from the leading dot in its name and not
        // from a missing file.
        File.WriteAllBytes(Path.Combine(s.dataDir, "icons", ".hidden.png"), FakePng);
        using var r = await s.http.GetAsync(s.Url + path);
        Assert.Equal(HttpStatusCode.NotFound, r.StatusCode);
    }

    [Fact]
    public async Task The_banner_is_rate_limited_per_address()
    {
        // With a limit of 3, the fourth and fifth requests from the same address get 429.
        await using var s = await TestServer.Start(configure: o => o.PromotionRequestsPerAddress = 3);
        Write(s, Two, "skyforge.png");
        var codes = new List<int>();
        for (int i = 0; i < 5; i++) codes.Add((await Ask(s)).code);
        Assert.Equal(new[] { 200, 200, 200, 429, 429 }, codes);
    }
}
