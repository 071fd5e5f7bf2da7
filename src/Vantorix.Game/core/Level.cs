/*
 * Loads and saves one level layout as JSON through GameSave, using nameLevel both as a field of
 * the record and as its storage key, so nameLevel must be set before init, getData or saveData
 * runs.
 */
namespace Vantorix.Game.Core;

/// <summary>A level layout from the authoring screen, stored under its nameLevel ("Lv_" + name). No seed.</summary>
public class Level
{
    public string nameLevel { get; set; } = "";
    public string data { get; set; } = "";

    public Level() { }

    public Level(string _nameLevel, string _data)
    {
        nameLevel = _nameLevel; data = _data;
    }

    public void setVal(string name, string data)
    {
        nameLevel = name;
        this.data = data;
    }

    public void init() => getData();

    public void getData()
    {
        string text = GameSave.ReadPlayerPrefebsString(nameLevel);
        var stored = JsonRecords.TryRead<Level>(text);
        if (stored == null)
        {
            JsonRecords.Recover<Level>(nameLevel, text, null, null);
            return;
        }
        // An explicit null in the JSON overrides the property defaults, hence the fallbacks. The
        // stored nameLevel replaces the one used for the lookup, so a later saveData writes under
        // the stored name.
        nameLevel = stored.nameLevel ?? ""; data = stored.data ?? "";
    }

    public void saveData() => GameSave.WritePlayerPrefebsString(nameLevel, JsonRecords.Write(this));
}
