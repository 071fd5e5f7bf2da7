using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Tests.Menus;

namespace Vantorix.Game.Tests.Outside;

/// <summary>A name set by hand in the profile is read through the name field's own checks.</summary>
public class StoredNameTests
{
    public static TheoryData<string, string> Names => new()
    {
        { new string('W', 5000), "WWWWWWWWWWWW" },
        { "Kaya\u0000\u200b\u2028", "Kaya" },
        { "中文Kaya", "Kaya" },
        { "  Kaya  ", "Kaya" },
        { "Жанна Ω", "Жанна Ω" },
        // The font has no combining marks, so the field would not have taken them either.
        { string.Concat(Enumerable.Repeat("e\u0301", 13)), "eeeeeeeeeeee" },
        { "\u0000\u0001", "VEDRO" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_hand_set_name_is_shown_as_the_name_field_would_have_taken_it_and_logged_once(string stored, string shown)
    {
        using var m = new MenuFixture();
        m.CloseDialogs();
        GameSave.WritePlayerPrefebsString(DEFINE.NAMEPLAYER, stored);
        m.Press("btnProfile");
        var profile = m.Find("objProfile")!.GetComponent<ProfileController>()!;
        Assert.Equal(shown, profile.txtName.text);
        // Twelve letters are drawn smaller than a short name, so they stay on the card.
        Assert.Equal(shown.Length >= 12 ? ProfileController.NameSize * 8.5f / 12 : ProfileController.NameSize, profile.txtName.fontSize, 2);
        m.Press("btnRename");
        Assert.Equal(shown == "VEDRO" ? "" : shown, m.Find("ipfName")!.GetComponent<UIInputField>()!.text);
        m.CloseDialogs();
        profile.refresh();
        bool changed = GameSave.cleanName(stored) != stored;
        Assert.Equal(changed ? 1 : 0, m.profile.Log.Count(l => l.StartsWith("profile: 'NAMEPLAYER'", StringComparison.Ordinal)));
        Assert.Equal(stored, GameSave.ReadPlayerPrefebsString(DEFINE.NAMEPLAYER));
    }
}
