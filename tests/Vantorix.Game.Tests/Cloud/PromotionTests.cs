/*
 * Runs the promotion banners on the home screen and in the new-game notice against a local server,
 * and checks what they show, log and open. Each test starts a CloudFixture, waits with Until for
 * the banners' own requests to finish, and then reads the QIXAds components. Promote builds the
 * callback that fills the server's folder before the start; without it the server has nothing to
 * promote. Tests of bad input let the first requests settle and then hand a reply text straight to
 * onSuccess. Log lines beginning with "promotion:" and the device's OpenedUrls are the evidence
 * that something was refused.
 */
using System.Numerics;
using Vantorix.Art.Tests;
using Vantorix.Game.Services;

namespace Vantorix.Game.Tests.Cloud;

public class PromotionTests
{
    // The fixture is made inside an async method; the world begun here is the one it wires, so the test
    // body sees it after each await (see World).
    public PromotionTests() => World.StartNew();

    /// <summary>
    /// The two links must differ, or the tests could not tell which store a banner picked.
    /// </summary>
    private const string Chplay = "https://play.example/skyforge", Appstore = "https://apps.example/skyforge";

    /// <summary>A real PNG picture of that size.</summary>
    private static byte[] Picture(int w, int h)
    {
        // GetTempFileName already creates the file on disk, so the finally block has to delete it
        // even when writing fails.
        var path = Path.GetTempFileName();
        try
        {
            // Four bytes per pixel: each fourth one (i % 4 == 3) is 255, so the picture is opaque.
            // The others keep the low byte of i * 7; i = 40 gives 280, stored as 24.
            PngFile.Write(path, Enumerable.Range(0, w * h * 4).Select(i => (byte)(i % 4 == 3 ? 255 : i * 7)).ToArray(), w, h);
            return File.ReadAllBytes(path);
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Nothing is written until the returned action is called with the server's folder. The icon
    /// argument only sets the name in promotions.json, while the extra files are merely served
    /// beside it. They are written after skyforge.png, so an extra of that name would replace it.
    /// The icons folder must exist already, as WriteAllBytes creates no folders.
    /// </summary>
    private static Action<string> Promote(string icon = "skyforge.png", params (string file, byte[] bytes)[] icons) => dir =>
    {
        File.WriteAllBytes(Path.Combine(dir, "icons", "skyforge.png"), Picture(96, 96));
        foreach (var (file, bytes) in icons) File.WriteAllBytes(Path.Combine(dir, "icons", file), bytes);
        // With $$ a single brace is plain JSON and a double one is a hole. The values go in
        // unescaped, so a quote in an icon name would break the JSON.
        File.WriteAllText(Path.Combine(dir, "promotions.json"),
            $$"""[{ "name": "Sky Forge", "icon": "{{icon}}", "link_chplay": "{{Chplay}}", "link_appstore": "{{Appstore}}" }]""");
    };

    /// <summary>
    /// The ! only quiets the compiler: if the object is renamed, the tests stop here with a null
    /// reference.
    /// </summary>
    private static QIXAds Home(CloudFixture f) => f.m.Find("objQIXAds")!.GetComponent<QIXAds>()!;
    private static QIXAds NewGame(CloudFixture f) => f.m.Find("objQIXAdsNewGame")!.GetComponent<QIXAds>()!;

    [Fact]
    public async Task A_good_reply_shows_the_icon_on_home_and_the_name_in_the_new_game_notice_and_a_click_opens_the_store()
    {
        await using var f = await CloudFixture.Start(serverFiles: Promote());
        var home = Home(f);
        // Each banner makes its own request, so one icon can be up while the other is still
        // loading; wait for both.
        f.Until(() => home.holder.activeSelf && NewGame(f).holder.activeSelf, "the promotion icons");
        Assert.True(global::Vantorix.Art.SpriteNames.IsKnown(home.icon.sprite!), home.icon.sprite + " is a downloaded picture's name");
        Assert.StartsWith("net/", home.icon.sprite);
        Assert.True(home.move);
        Assert.Equal("Sky Forge", home.name);
        Assert.Equal(Chplay, home.urlStore);
        Assert.Equal("android", home.os);

        var ng = NewGame(f);
        Assert.Equal("Sky Forge", ng.txtNameGame!.text);
        // Only the home banner drifts; the one in the notice keeps its place.
        Assert.False(ng.move);
        // The holder's own flag was already on, but activeInHierarchy also needs its parents
        // active, so the dialog has to be opened first.
        f.m.dialogs.showDialogNewGame();
        Assert.True(f.m.Find("newGameBanner/holder")!.activeInHierarchy);

        f.m.Press("objQIXAds/holder/" + PromotionBanners.IconName);
        // Comparing the whole list also proves that one click opens one page, not two.
        Assert.Equal(new[] { Chplay }, f.m.device.OpenedUrls);
    }

    [Fact]
    public async Task With_another_os_the_store_link_is_the_appstore_one()
    {
        await using var f = await CloudFixture.Start(serverFiles: Promote());
        var home = Home(f);
        f.Until(() => home.holder.activeSelf, "the first icon");
        home.os = "ios";
        // Emptied so that the wait below can end only on the second reply, not on the link the
        // first one left behind.
        home.urlStore = "";
        home.reCall();
        f.Until(() => home.urlStore.Length > 0, "the second reply");
        Assert.Equal(Appstore, home.urlStore);
    }

    /// <summary>
    /// Each row breaks one rule. big.png is too many bytes, wide.png is too wide at 600 although
    /// its height of 300 is allowed, text.png is small but no picture, and missing.png is never
    /// written to the server, hence the 404.
    /// </summary>
    public static TheoryData<string, string> Icons => new()
    {
        // the icon the server serves, what the log says
        { "big.png", "promotion: the icon was not downloaded (larger than 262144 bytes)" },
        { "wide.png", "promotion: the icon is refused (600x300 is larger than 512x512); nothing shown" },
        { "text.png", "promotion: the icon is refused (not a PNG or JPEG picture); nothing shown" },
        { "missing.png", "promotion: the icon was not downloaded (HTTP 404)" },
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public async Task An_oversize_or_non_image_icon_is_refused_and_nothing_shows(string file, string logged)
    {
        // A valid small PNG followed by 307200 zero bytes: it is over the 262144 limit by length
        // alone, while its start still looks like a good picture.
        var big = Picture(8, 8).Concat(new byte[300 * 1024]).ToArray();
        await using var f = await CloudFixture.Start(serverFiles: Promote("skyforge.png",
            ("big.png", big), ("wide.png", Picture(600, 300)), ("text.png", "<html>hello</html>"u8.ToArray())));
        var home = Home(f);
        var fresh = NewGame(f);
        f.Until(() => home.holder.activeSelf && fresh.holder.activeSelf, "the good icons");
        // Puts the banner back to showing nothing, so an icon seen at the end could come only from
        // the bad reply.
        fresh.holder.SetActive(false);
        fresh.icon.sprite = null;
        fresh.onSuccess(Reply(f.server!.Url + "/vantorix/icons/" + file, Chplay));
        // Contains compares whole log lines here, so the rows must match the message exactly. The
        // refusal comes after a download, which is why it is waited for; the extra 0.2 seconds
        // would reveal an icon shown late.
        f.Until(() => f.m.profile.Log.Contains(logged), "the icon to be refused");
        f.m.Seconds(0.2f);
        Assert.False(fresh.holder.activeSelf);
        Assert.False(fresh.haveSprites());
    }

    /// <summary>
    /// Three-brace holes are needed because the JSON itself ends in two closing braces. Both stores
    /// get the same link, so the banner's os does not matter.
    /// </summary>
    private static string Reply(string icon, string link) =>
        $$$"""{"data": {"icon": "{{{icon}}}", "name": "Sky Forge", "link_chplay": "{{{link}}}", "link_appstore": "{{{link}}}"}}""";

    /// <summary>
    /// An icon of the wrong type (the number 12) is reported just like an absent one. The last row
    /// is complete and well formed, and fails only on the scheme of its icon address.
    /// </summary>
    public static TheoryData<string, string> BadReplies => new()
    {
        { """{"data": {"name": "Sky Forge", "link_chplay": "https://p.example/x", "link_appstore": "https://a.example/x"}}""", "\"icon\" is missing" },
        { """{"data": {"icon": 12, "name": "Sky Forge", "link_chplay": "https://p.example/x", "link_appstore": "https://a.example/x"}}""", "\"icon\" is missing" },
        { """{"data": "nothing"}""", "no \"data\" object" },
        { "<html>502</html>", "not understood" },
        { """{"data": {"icon": "file:///etc/passwd", "name": "x", "link_chplay": "https://p.example/x", "link_appstore": "https://a.example/x"}}""", "the icon address is not an http(s) address" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public async Task A_malformed_reply_logs_one_line_and_shows_nothing(string reply, string logged)
    {
        await using var f = await CloudFixture.Start();
        var home = Home(f);
        // Both banners asked and were told there is nothing to promote.
        f.Until(() => f.m.profile.Log.Count(l => l.StartsWith("promotion: the promotion server answered 404")) == 2, "the empty answers");
        // The two 404 lines are already in the log; counting them first lets Skip leave only what
        // the bad reply adds.
        int before = f.m.profile.Log.Count(l => l.StartsWith("promotion:"));
        home.onSuccess(reply);
        f.m.Seconds(0.2f);
        var lines = f.m.profile.Log.Where(l => l.StartsWith("promotion:")).Skip(before).ToList();
        Assert.Single(lines);
        Assert.Contains(logged, lines[0]);
        Assert.False(home.holder.activeSelf);
        // Calls the click handler itself, since the icon is hidden; with no accepted reply there
        // is no link to open.
        home.iconOnClick();
        Assert.Empty(f.m.device.OpenedUrls);
    }

    [Theory]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("market://details?id=com.qix.other")]
    public async Task A_store_link_that_is_not_a_web_address_is_never_opened(string link)
    {
        await using var f = await CloudFixture.Start(serverFiles: Promote());
        var home = Home(f);
        f.Until(() => home.holder.activeSelf, "the icon");
        // The icon is good and only the link is bad, so the banner stays up and can be pressed.
        home.onSuccess(Reply(f.server!.Url + "/vantorix/icons/skyforge.png", link));
        // The banner stores the link as it came. The refusal happens on the click, which is why
        // the log line is looked for after the press.
        f.Until(() => home.urlStore == link, "the reply");
        f.m.Seconds(0.2f);
        f.m.Press("objQIXAds/holder/" + PromotionBanners.IconName);
        Assert.Empty(f.m.device.OpenedUrls);
        Assert.Contains(f.m.profile.Log, l => l.StartsWith("link: the promotion's store page address is not an http(s) address"));
    }

    [Fact]
    public async Task No_server_means_one_line_no_icon_and_a_click_that_does_nothing()
    {
        // Nothing is expected to listen on port 1 of the local machine, so both requests fail
        // without an answer.
        await using var f = await CloudFixture.Start("http://127.0.0.1:1");
        var home = Home(f);
        f.Until(() => f.m.profile.Log.Count(l => l.StartsWith("promotion: no answer")) == 2, "the failures");
        // Leaves time for a repeated request to log again; the count below must still be two.
        f.m.Seconds(0.5f);
        Assert.Equal(2, f.m.profile.Log.Count(l => l.StartsWith("promotion:"))); // one per banner
        Assert.False(home.holder.activeSelf);
        home.iconOnClick();
        Assert.Empty(f.m.device.OpenedUrls);
    }

    [Fact]
    public async Task The_drift_stays_inside_its_box_for_ten_minutes_and_a_still_banner_never_moves()
    {
        await using var f = await CloudFixture.Start(serverFiles: Promote());
        var home = Home(f);
        f.Until(() => home.holder.activeSelf && NewGame(f).holder.activeSelf, "the icons");
        var still = NewGame(f).rect.anchoredPosition;
        // The limits may be set as negative numbers, and InRange needs the lower bound first.
        float bx = MathF.Abs(home.maxX), by = MathF.Abs(home.maxY);
        float minX = 0, maxX = 0, minY = 0, maxY = 0;
        // 36000 steps, which is ten minutes at 60 frames a second.
        for (int frame = 0; frame < 10 * 60 * 60; frame++)
        {
            f.m.host.Step();
            var p = home.rect.anchoredPosition;
            Assert.InRange(p.X, -bx, bx);
            Assert.InRange(p.Y, -by, by);
            // The extremes are kept because staying inside the box would also hold for a banner
            // that never moved. The check after the loop wants each edge approached to within 1
            // unit, as a step need not land exactly on it.
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        // It really bounced between the edges.
        Assert.True(minX < -bx + 1 && maxX > bx - 1 && minY < -by + 1 && maxY > by - 1, $"x {minX}..{maxX}, y {minY}..{maxY}");
        Assert.Equal(still, NewGame(f).rect.anchoredPosition);
        Assert.Equal(Vector2.Zero, still);
    }
}
