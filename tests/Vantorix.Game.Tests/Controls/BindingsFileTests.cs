/*
 * Checks that BindingsFile.Parse accepts the shipped bindings.json and refuses broken ones with a
 * message that leads to the mistake. The shipped text is the base for everything: one test parses
 * it as it is, and the table of broken cases changes one field in a parsed copy and turns it back
 * into text. The last test feeds text that is not JSON at all.
 */
using Newtonsoft.Json.Linq;
using Vantorix.Game.Controls;

namespace Vantorix.Game.Tests.Controls;

public class BindingsFileTests
{
    /// <summary>
    /// Read from disk at each use, so a row that edits its copy cannot affect the next one.
    /// </summary>
    private static string Shipped => File.ReadAllText(Path.Combine(FolderResources.FindDataFolder(), "bindings.json"));

    [Fact]
    public void The_shipped_table_binds_every_action_and_no_two_actions_read_at_one_moment_share_a_key_or_button()
    {
        var table = BindingsFile.Parse(BindingsFile.FileName, Shipped).Table;
        Assert.Empty(table.Clashes());
        // A pad button alone is enough for an action to count as bound.
        Assert.All(Actions.All, a => Assert.True(table[a].Keys.Count + table[a].Pads.Count > 0, a.Id + " has no key"));
        // Developer keys are chords, so walking down with S (or any play key) never sets one off.
        Assert.All(Actions.All.Where(a => a.Context == InputContext.Developer),
            a => Assert.All(table[a].Keys, k => Assert.Equal(KeyCode.LeftControl, k.Modifier)));
    }

    /// <summary>
    /// A clash may be reported on the action that was not edited: giving bolt the K that volley has
    /// blames match.volley. A C# null removes the field, while the text "null" writes a JSON null,
    /// and the two give different errors.
    /// </summary>
    [Theory]
    // field to replace (dotted), its new JSON (null removes it), the error
    [InlineData("match.bolt.keys", "[\"K\"]", "match.volley: K is already bound to match.bolt")]
    [InlineData("match.bolt.pad", "[\"West\"]", "match.volley: pad West is already bound to match.bolt")]
    [InlineData("global.screenshot.keys", "[\"J\"]", "global.screenshot: J is already bound to match.bolt")]
    [InlineData("developer.devHeroFalls.keys", "[\"P\"]", "developer.devHeroFalls.keys[0]: developer keys need a modifier (LeftControl+key), or they fire while playing")]
    [InlineData("developer.devHeroFalls.keys", "[\"LeftControl+J\", \"LeftControl+J\"]", "developer.devHeroFalls.keys[1]: LeftControl+J is listed twice")]
    [InlineData("match.bolt.keys", "[\"Jay\"]", "match.bolt.keys[0]: \"Jay\" is not a key")]
    [InlineData("match.bolt.keys", "[\"7\"]", "match.bolt.keys[0]: \"7\" is not a key")]
    [InlineData("match.bolt.keys", "\"J\"", "match.bolt.keys: must be a list of key names")]
    [InlineData("match.bolt.pad", "[\"Z\"]", "match.bolt.pad[0]: \"Z\" is not a pad button")]
    [InlineData("match.bolt.label", "\"\"", "match.bolt.label: must be non-empty text")]
    [InlineData("match.bolt", null, "match.bolt: missing (every action needs its default keys)")]
    [InlineData("match.blot", "{\"label\": \"Blot\", \"keys\": [\"P\"]}", "match.blot: is not an action the game has")]
    [InlineData("match.screenshot", "{\"label\": \"Shot\", \"keys\": [\"P\"]}", "match.screenshot: belongs in \"global\"")]
    [InlineData("globel", "{}", "globel: is not a context (menu, match, global, developer)")]
    [InlineData("menu", null, "menu: missing")]
    [InlineData("match.pause.keys", null, "match.pause.keys: missing (an action without keys lists \"keys\": [])")]
    [InlineData("match.pause.kyes", "[\"Escape\"]", "match.pause.kyes: no such field (label, keys, pad)")]
    [InlineData("match.pause.label", "null", "match.pause.label: must be non-empty text")]
    [InlineData("match.pause.keys", "null", "match.pause.keys: must be a list of key names")]
    [InlineData("match.pause.pad", "[null]", "match.pause.pad[0]: null is not a pad button")]
    public void A_broken_bindings_file_is_refused_naming_the_file_and_the_field(string field, string? json, string error)
    {
        var root = JObject.Parse(Shipped);
        var path = field.Split('.');
        // Walks down to the object that holds the last name: "match.bolt.keys" ends at bolt. For a
        // single name such as "menu" there is nothing to walk and the parent is the root itself.
        // The names on the way must exist in the shipped file.
        var parent = (JObject)path[..^1].Aggregate((JToken)root, (t, p) => t[p]!);
        // Assigning through the indexer adds a property that is not there yet; the rows with
        // unknown names (match.blot, globel, kyes) depend on that.
        if (json == null) parent.Remove(path[^1]);
        else parent[path[^1]] = JToken.Parse(json);
        var e = Assert.Throws<InvalidDataException>(() => BindingsFile.Parse(BindingsFile.FileName, root.ToString()));
        // The whole message is compared, so a change of wording in the parser has to be made in
        // the rows too.
        Assert.Equal("data/bindings.json: " + error, e.Message);
    }

    [Fact]
    public void Text_that_is_not_json_is_refused_with_its_line()
    {
        var e = Assert.Throws<InvalidDataException>(() => BindingsFile.Parse(BindingsFile.FileName, "{\n  \"menu\": {\n    \"up\": ]\n  }\n}"));
        Assert.StartsWith("data/bindings.json: line 3: not valid JSON", e.Message);
    }
}
