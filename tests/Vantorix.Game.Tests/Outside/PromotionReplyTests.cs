/*
 * Feeds raw server replies to QIXAds.ReadReply and checks whether each is accepted, and with which
 * name and store link. A null expected name doubles as "refused", so the theory derives the
 * expected return value from it. A refusal must also give a reason.
 */
using Vantorix.Game.Services;

namespace Vantorix.Game.Tests.Outside;

/// <summary>The promotion server's reply as the banner reads it.</summary>
public class PromotionReplyTests
{
    /// <summary>
    /// Shared by the rows that test the name, so those differ in nothing else.
    /// </summary>
    private const string Links = "\"icon\":\"https://a.example/i.png\",\"link_chplay\":\"https://play.example/x\",\"link_appstore\":\"https://apps.example/x\"";

    public static TheoryData<string, string?> Replies => new()
    {
        // the reply, the name the banner shows (null: refused)
        { "{\"data\":{" + Links + ",\"name\":\"Sky Forge\"}}", "Sky Forge" },
        { "{\"data\":{" + Links + ",\"name\":\"" + new string('W', 5000) + "\"}}", new string('W', QIXAds.MaxNameCharacters) },
        { "{\"data\":{" + Links + ",\"name\":\"Sky\\u200b\\u0000 Forge \"}}", "Sky Forge" },
        { "{\"data\":{" + Links + ",\"name\":\"\\u200b \"}}", null },
        { "{\"data\":{" + Links + ",\"name\":null}}", null },
        { "{\"data\":{" + Links + "}}", null },
        { "{\"data\":[]}", null },
        { "[{\"data\":{}}]", null },
        { "<html>502</html>", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_reply_is_read_whole_or_refused_and_the_name_is_cut_to_what_the_banner_shows(string reply, string? shown)
    {
        bool ok = QIXAds.ReadReply(reply, "android", out _, out var name, out var store, out var why);
        Assert.Equal(shown != null, ok);
        // For "android" the store link has to be the link_chplay one.
        if (ok) Assert.Equal((shown, "https://play.example/x"), (name, store));
        else Assert.NotEqual("", why);
    }
}
